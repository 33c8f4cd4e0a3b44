using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using PawHouse.Prefabs.Popups;

/// <summary>The toast messages' terms and their English texts.</summary>
public static class KeysNotification
{
    public static readonly (string term, string text) noti_fail_Ads;
    public static readonly (string term, string text) noti_not_enough_fish;
    public static readonly (string term, string text) noti_game_unavailable;

    static KeysNotification()
    {
        noti_fail_Ads = ("noti_fail_Ads", "Ads not ready");
        noti_not_enough_fish = ("noti_not_enough_fish", "Not enough fish");
        noti_game_unavailable = ("noti_game_unavailable", "This game can't be played right now");
    }
}

/// <summary>
/// The toast: a short message that fades in over 0.5 s, stays and fades out from 3 s, on the game clock. A new
/// message replaces the text at once and restarts the timeline; a fade already under way runs on.
/// </summary>
public class ShowNotification : Behaviour
{
    public static ShowNotification? Instance;

    public const float FadeSeconds = 0.5f;
    public const float HoldSeconds = 3f;

    static ShowNotification() => Engine.Resetting += () => Instance = null;

    public Text? text_content;
    /// <summary>The term binding of <see cref="text_content"/>: its term decides the shown translation.</summary>
    public Text? localizeComponent;
    [NoClone] public FadeGroup? canvasGroupContent;
    [NoClone] public Sequence? sequence;

    /// <summary>Raised with the text of each message as it is put up.</summary>
    public event Action<string>? Shown;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        canvasGroupContent = GetComponent<FadeGroup>() ?? gameObject.AddComponent<FadeGroup>();
        canvasGroupContent.blocksRaycasts = false;
        canvasGroupContent.alpha = 0f;
        localizeComponent ??= text_content;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetTextNotification(string str)
    {
        var group = canvasGroupContent;
        if (group == null) return;
        group.alpha = 0f;
        if (text_content != null)
        {
            // A plain message must not be overwritten by the term of an earlier one on a language change.
            text_content.term = null;
            text_content.text = str;
        }
        if (sequence != null && sequence.IsActive) sequence.Kill();
        sequence = Tween.Sequence()
            .AppendCallback(() => Fade(group, 1f))
            .AppendInterval(HoldSeconds)
            .AppendCallback(() => Fade(group, 0f));
        sequence.SetLink(this);
        Shown?.Invoke(str);
    }

    void Fade(FadeGroup group, float to)
    {
        if (group.IsAlive()) group.TweenAlpha(to, FadeSeconds).SetEase(Ease.Linear).SetLink(this);
    }

    public void Ads_fail() => Show(KeysNotification.noti_fail_Ads);

    public void NotEnoughFish() => Show(KeysNotification.noti_not_enough_fish);

    void Show((string term, string text) message)
    {
        SetTextNotification(message.text);
        if (localizeComponent != null) localizeComponent.term = message.term;
    }

    /// <summary>The toast of a mini-game that cannot start here, or a log line where the scene has none.</summary>
    public static void GameUnavailableNotice()
    {
        if (Instance.IsAlive()) Instance!.Show(KeysNotification.noti_game_unavailable);
        else Log.Info("[toast] This game can't be played right now (no toast in this scene)");
    }

    /// <summary>The "Ads not ready" toast of the scene, or a log line where the scene has none.</summary>
    public static void AdsFailNotice()
    {
        if (Instance.IsAlive()) Instance!.Ads_fail();
        else Log.Info("[toast] Ads not ready (no toast in this scene)");
    }

    /// <summary>A toast on its own canvas above every panel; it takes no taps.</summary>
    public static ShowNotification Build(string name = "Toast")
    {
        var canvas = UiBuild.Canvas(name + "Canvas", 90);
        canvas.gameObject.AddComponent<CanvasResolution>();
        var rt = UiBuild.Node(name, canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(820, 120));
        var shadow = UiBuild.Node("Shadow", rt, new Vector2(0.5f), new Vector2(0, -8), new Vector2(860, 150));
        UiBuild.Image(shadow, new Color(0.2f, 0.1f, 0.05f, 0.45f), "panel_shadow", ImageType.Sliced).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", rt), new Color(0.30f, 0.18f, 0.11f, 0.94f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Rim", rt, 6, 6, 6, 6), new Color(1f, 0.62f, 0.26f, 0.22f), "panel_pill").raycastTarget = false;
        var badge = UiBuild.Node("Badge", rt, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(80), new Vector2(0, 0.5f));
        UiBuild.Image(badge, UiPalette.Gold, "circle").raycastTarget = false;
        var mark = UiBuild.Text(UiBuild.Fill("Mark", badge), "!", 56, UiPalette.Brown);
        mark.fontStyle = FontStyle.Bold;
        var t = UiBuild.Text(UiBuild.Fill("Text", rt, 120, 10, 40, 10), "", 48, Color.White);
        t.fontStyle = FontStyle.Bold;
        t.shrinkToFit = true;
        t.minSize = 24;
        t.wrap = false;
        t.raycastTarget = false;
        var toast = rt.gameObject.AddComponent<ShowNotification>();
        toast.text_content = t;
        toast.localizeComponent = t;
        return toast;
    }
}
