using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>
/// The intro of one mini-game: its rules, Play and a close button. Made by name from its class name; the game's
/// name is the class name without its "P_" prefix.
/// </summary>
public abstract class P_MiniGameIntro<TSelf> : Popup<TSelf> where TSelf : P_MiniGameIntro<TSelf>, new()
{
    public Button? buttonPlay;
    public Button? buttonClose;

    public static string ResourceName => typeof(TSelf).Name;
    public static string GameName => ResourceName.Substring(2);

    public static TSelf? Show(Action? onClose = null) => OpenOverMrec(ResourceName, onClose);

    public override void Init() => base.Init();

    public override void AddListener()
    {
        buttonPlay?.onClick.AddListener(ButtonPlay);
        buttonClose?.onClick.AddListener(ButtonClose);
    }

    public override void RemoveListener()
    {
        buttonPlay?.onClick.RemoveListener(ButtonPlay);
        buttonClose?.onClick.RemoveListener(ButtonClose);
    }

    public void ButtonPlay() => CloseByButton(() =>
    {
        // The game was here when its fee was taken; if it has gone since, leave as the close button does.
        if (!MiniGameCatalog.CanStart(GameName))
        {
            Log.Warn($"mini-game '{GameName}' is no longer in this scene; left without playing");
            ShowNotification.GameUnavailableNotice();
            if (PopupMiniGame.Instance.IsAlive()) PopupMiniGame.Instance!.ButtonClosePopup();
            return;
        }
        PlayerView.Instance?.HideView();
        MiniGameCatalog.Start.TryGetValue(GameName, out var start);
        if (PopupMiniGame.Instance.IsAlive()) PopupMiniGame.Instance!.HidePopupPlayMiniGame(start);
        else
        {
            Log.Warn($"{ResourceName}: no mini-game panel in this scene; the game starts without mini-game mode");
            start?.Invoke();
        }
        OnPlay();
    }, Dismiss);

    public void ButtonClose() => CloseByButton(() =>
    {
        if (PopupMiniGame.Instance.IsAlive()) PopupMiniGame.Instance!.ButtonClosePopup();
    }, Dismiss);

    /// <summary>A game's own step after Play switched the scene into mini-game mode.</summary>
    protected virtual void OnPlay() { }

    /// <summary>Registers the intro's resource: the title, the rules and the two buttons.</summary>
    /// <param name="termKey">Its title and rules read the terms "mg_title_" and "mg_rules_" followed by this key.</param>
    public static void Register(string title, string rules, string? termKey = null) =>
        Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), () =>
        {
            var f = PopupKit.Build<TSelf>(ResourceName, title, new Vector2(960, 640));
            if (termKey != null) f.title.term = "mg_title_" + termKey;
            var p = (TSelf)f.popup;
            PopupKit.Bounce(p);
            var body = PopupKit.BodyText(f.body, rules, 42, 0, 140, 0, 0);
            if (termKey != null) body.term = "mg_rules_" + termKey;
            p.buttonPlay = PopupKit.ActionButton(f.body, "ButtonPlay", "Play", "icon_play", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(0, 6)).Term("btn_play");
            p.buttonClose = f.close;
            return f.root;
        });
}

public sealed class P_WhackAMouseGame : P_MiniGameIntro<P_WhackAMouseGame> { }
public sealed class P_FindFishGame : P_MiniGameIntro<P_FindFishGame> { }
public sealed class P_MouseGame : P_MiniGameIntro<P_MouseGame> { }
public sealed class P_CrocodileGame : P_MiniGameIntro<P_CrocodileGame> { }
public sealed class P_FishingGame : P_MiniGameIntro<P_FishingGame> { }

public sealed class P_FeedTheBirds : P_MiniGameIntro<P_FeedTheBirds>
{
    protected override void OnPlay()
    {
        // Only the second chapter has this task; elsewhere the credit does not apply.
        TaskCredit.Side(Chapter2SideTask.FeedBirds);
    }
}

/// <summary>Holds the result text of the result popup.</summary>
public class FinishMiniGame : Behaviour
{
    public static FinishMiniGame? Instance;

    public Text? textResults;

    static FinishMiniGame() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void GameResults(string strResults)
    {
        if (textResults != null) textResults.text = strResults;
    }
}

/// <summary>The result of a finished mini-game, shown for a moment.</summary>
public class P_FinishMiniGame : Popup<P_FinishMiniGame>
{
    public const string ResourceName = nameof(P_FinishMiniGame);

    public static P_FinishMiniGame? Show(Action? onClose = null) => Open(ref Instance, ResourceName, onClose);

    public override void Init() => base.Init();

    public void ButtonClose() => CloseByButton(null, Dismiss);

    public static void Register() =>
        Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), () =>
        {
            var f = PopupKit.Build<P_FinishMiniGame>(ResourceName, "Result", new Vector2(760, 420), closeButton: false);
            f.title.term = "txt_result";
            var p = (P_FinishMiniGame)f.popup;
            p.animShow = Ease.OutBack;
            p.animDuration = 0.35f;
            var text = PopupKit.BodyText(f.body, "", 72);
            text.fontStyle = FontStyle.Bold;
            f.root.AddComponent<FinishMiniGame>().textResults = text;
            return f.root;
        });
}

/// <summary>The countdown of the mouse chase.</summary>
public class P_TimePlay : Popup<P_TimePlay>
{
    public const string ResourceName = nameof(P_TimePlay);

    public Text? textTime;

    public static P_TimePlay? Show(Action? onClose = null) => Open(ref Instance, ResourceName, onClose);

    public override void Init() => base.Init();

    // The countdown stops at the press, not when the hide animation ends.
    public void ButtonClose() => CloseByButton(() => GetComponent<TimePlay>()?.StopTime(), Dismiss);

    public static void Register() =>
        Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), () =>
        {
            var root = GameObject.CreateWith<RectTransform>(ResourceName);
            var rt = (RectTransform)root.transform;
            rt.Stretch();
            var p = root.AddComponent<P_TimePlay>();
            p.ignoreMaskClose = true;
            var box = UiBuild.Node("Box", rt, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(260, 100), new Vector2(0.5f, 1f));
            UiBuild.Panel(box, UiPalette.Cream);
            UiBuild.Image(UiBuild.Node("Clock", box, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(56), new Vector2(0f, 0.5f)), UiPalette.Orange, "icon_paw").raycastTarget = false;
            p.textTime = UiBuild.Text(UiBuild.Fill("Time", box, 70, 0, 10, 0), "01:00", 56, UiPalette.Brown);
            root.AddComponent<TimePlay>().text_Time = p.textTime;
            return root;
        });
}
