using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>
/// The first chapter's burglar alarm: a warning, then a black cut to the thief camera for 3.5 s, a black cut back
/// and a card that explains the thief; its close button appears 9 s after the popup opened. The timeline runs on
/// real time, the black fades on the game clock.
/// </summary>
public class PopupBurglarAlarm : Popup<PopupBurglarAlarm>
{
    public const string ResourceName = "PopupBurglarAlarm";
    public const float BlackInAt = 2f, CameraOnAt = 2.5f, CameraFor = 3f, CutDuration = 0.5f, WarningFade = 0.25f, CloseButtonAfter = 3f;
    /// <summary>The scene's blend used for the cuts to and from the thief camera.</summary>
    public const int ThiefCameraBlend = 2;

    public FadeGroup? imgBlack;
    public FadeGroup? imgWarning;
    /// <summary>The explanation card; hidden in the resource.</summary>
    public GameObject? p_tut;
    /// <summary>The close button; hidden in the resource.</summary>
    public GameObject? buttonClosePopup;
    public Button? closeButton;
    /// <summary>The card's content, popped in when the card appears.</summary>
    public Transform? tutPop;
    [NoClone] public ControllerManager? controllerManager;
    [NoClone] List<DelayedCall>? timeline;
    [NoClone] Tween? blackTween, warningTween, popTween;
    [NoClone] bool cameraOn;

    /// <summary>Opens the alarm (the chapter manager calls it while the alarm has never been closed).</summary>
    public static PopupBurglarAlarm? Show(Action? onClose = null) => Open(ref Instance, ResourceName, onClose);

    public override void Init()
    {
        base.Init();
        controllerManager = ControllerManager.Instance.IsAlive() ? ControllerManager.Instance : null;
        // A second show starts the timeline afresh rather than running two.
        StopTimeline();
        if (imgWarning != null) { warningTween?.Kill(); imgWarning.alpha = 1f; }
        if (imgBlack != null) { blackTween?.Kill(); imgBlack.alpha = 0f; }
        After(BlackInAt, DOFadeImageBlack);
        After(CameraOnAt, OpenCamera);
    }

    public override void AddListener() => closeButton?.onClick.AddListener(ButtonClose);

    public override void RemoveListener() => closeButton?.onClick.RemoveListener(ButtonClose);

    public override void Hide()
    {
        StopTimeline();
        base.Hide();
    }

    protected override void OnDisable()
    {
        StopTimeline();
        base.OnDisable();
    }

    /// <summary>Black in over 0.5 s; once black, the warning fades away and, 0.25 s later, the black fades out over 0.5 s.</summary>
    public void DOFadeImageBlack()
    {
        if (imgBlack == null) return;
        var black = imgBlack;
        blackTween?.Kill();
        black.alpha = 0f;
        blackTween = black.TweenAlpha(1f, CutDuration).SetEase(Ease.Linear).SetLink(this).OnComplete(() =>
        {
            if (imgWarning != null)
            {
                warningTween?.Kill();
                warningTween = imgWarning.TweenAlpha(0f, WarningFade).SetLink(this);
            }
            After(WarningFade, () => blackTween = black.TweenAlpha(0f, CutDuration).SetEase(Ease.Linear).SetLink(this));
        });
    }

    public void OpenCamera()
    {
        ActiveCamera(true);
        CloseCamera();
    }

    /// <summary>3 s on: black in, and once black the camera goes off and the card shows.</summary>
    public void CloseCamera() => After(CameraFor, () =>
    {
        DOFadeImageBlack();
        After(CutDuration, () =>
        {
            ActiveCamera(false);
            ShowPopupTutorial();
        });
    });

    public void ShowPopupTutorial()
    {
        if (p_tut != null) p_tut.SetActive(true);
        if (tutPop != null)
        {
            popTween?.Kill();
            tutPop.localScale = new Vector3(0.7f);
            popTween = tutPop.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack).SetUnscaled().SetLink(this);
        }
        After(CloseButtonAfter, () => { if (buttonClosePopup != null) buttonClosePopup.SetActive(true); });
    }

    public void ActiveCamera(bool isActive)
    {
        if (controllerManager.IsAlive()) controllerManager!.SetCameraBlend(ThiefCameraBlend);
        else Log.Warn("burglar alarm: no input hub in the scene; the thief camera cuts with the current blend");
        cameraOn = isActive;
        if (Chapter_1_Manager.Instance.IsAlive()) Chapter_1_Manager.Instance!.ShowThiefCamera(isActive);
        else Log.Info($"[popup] thief camera {(isActive ? "on" : "off")} (no first-chapter manager in the scene)");
    }

    /// <summary>Keeps the alarm from coming back, re-arms the offer timer with half its period, then closes.</summary>
    public void ButtonClose() => CloseByButton(() =>
    {
        DataManager.Instance.GamePlayPref.SetBurglarAlarm();
        var offers = DisplayInterAds.Instance;
        if (offers.IsAlive() && offers!.gameObject.IsAlive()) offers.ShowPopup(RemoteConfig.camp_time_inter / 2);
        else Log.Warn("burglar alarm closed with no offer timer in the scene; nothing re-armed");
    }, Dismiss);

    void After(float seconds, Action step) => (timeline ??= new()).Add(Delayed.Call(seconds, step, this));

    // Cut short (closed or hidden mid-way): no later step may switch the camera on, and a camera left on goes off.
    void StopTimeline()
    {
        if (timeline != null)
        {
            foreach (var c in timeline) c.Cancel();
            timeline.Clear();
        }
        if (cameraOn) ActiveCamera(false);
    }

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), BurglarAlarmLook.Build);
}

/// <summary>The siren pulse of the alarm's warning: the edge glow breathes and the banner swells, on real time.</summary>
public class AlarmPulse : Behaviour
{
    public FadeGroup? glow;
    public Transform? banner;
    [NoClone] Tween? glowTween, bannerTween;

    protected override void OnEnable()
    {
        Stop();
        if (glow != null)
        {
            glow.alpha = 1f;
            glowTween = glow.TweenAlpha(0.35f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetUnscaled().SetLink(this);
        }
        if (banner != null)
        {
            banner.localScale = Vector3.One;
            bannerTween = banner.TweenScale(new Vector3(1.04f), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetUnscaled().SetLink(this);
        }
    }

    protected override void OnDisable() => Stop();

    void Stop()
    {
        glowTween?.Kill();
        bannerTween?.Kill();
        glowTween = bannerTween = null;
    }
}

/// <summary>The look of the burglar alarm: a red flashing frame with a siren banner, the thief card and a black cut.</summary>
static class BurglarAlarmLook
{
    static readonly Color Red = Color.Hex("#E5484D");
    static readonly Color DeepRed = Color.Hex("#9E1F2A");
    static readonly Color Night = Color.Hex("#2B2340");

    public static GameObject Build()
    {
        var root = GameObject.CreateWith<RectTransform>(PopupBurglarAlarm.ResourceName);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        var p = root.AddComponent<PopupBurglarAlarm>();
        PopupKit.Bounce(p, 0.35f);
        // Takes the taps meant for the scene while the alarm runs; invisible, so the thief camera shows.
        UiBuild.Image(UiBuild.Fill("Blocker", rt), Color.Black.WithAlpha(0f));

        var warning = UiBuild.Fill("Warning", rt);
        p.imgWarning = warning.gameObject.AddComponent<FadeGroup>();
        BuildWarning(warning);

        var card = UiBuild.Node("Tutorial", rt, new Vector2(0.5f), new Vector2(0, -10), new Vector2(1100, 640));
        p.p_tut = card.gameObject;
        var pop = UiBuild.Fill("Pop", card);
        p.tutPop = pop;
        BuildCard(pop, p);
        card.gameObject.SetActive(false);

        var black = UiBuild.Fill("Black", rt);
        UiBuild.Image(black, Color.Hex("#0B0706")).raycastTarget = false;
        p.imgBlack = black.gameObject.AddComponent<FadeGroup>();
        p.imgBlack.alpha = 0f;
        p.imgBlack.blocksRaycasts = false;

        p.isScaleBG = true;
        p.bgScale = card;
        return root;
    }

    static void BuildWarning(RectTransform warning)
    {
        // A red glow around the screen's edge, pulsing like a siren light.
        var glow = UiBuild.Fill("Glow", warning);
        var pulse = warning.gameObject.AddComponent<AlarmPulse>();
        pulse.glow = glow.gameObject.AddComponent<FadeGroup>();
        Strip(glow, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -90), Vector2.Zero);
        Strip(glow, "Bottom", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 90));
        Strip(glow, "Left", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 90), new Vector2(90, -90));
        Strip(glow, "Right", new Vector2(1, 0), Vector2.One, new Vector2(-90, 90), new Vector2(0, -90));
        UiBuild.Image(UiBuild.Fill("Line", glow, 70, 70, 70, 70), Red, "panel_outline", ImageType.Sliced).raycastTarget = false;

        var banner = UiBuild.Node("Banner", warning, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1180, 150), new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Node("Shadow", banner, new Vector2(0.5f), new Vector2(0, -10), new Vector2(1210, 170)), Color.Black.WithAlpha(0.35f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Node("Lip", banner, new Vector2(0.5f), new Vector2(0, -9), new Vector2(1180, 150)), DeepRed, "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", banner), Red, "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Node("Gloss", banner, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(1120, 52), new Vector2(0.5f, 1)), Color.White.WithAlpha(0.2f), "panel_pill").raycastTarget = false;
        Siren(banner, new Vector2(0, 0.5f), new Vector2(90, 0));
        Siren(banner, new Vector2(1, 0.5f), new Vector2(-90, 0));
        var text = UiBuild.Text(UiBuild.Fill("Text", banner, 170, 10, 170, 10), "A burglar is in the house!", 62, Color.White);
        text.term = "txt_burglar_alarm";
        text.fontStyle = FontStyle.Bold;
        text.shrinkToFit = true;
        text.minSize = 28;
        text.shadowOffset = new Vector2(0, 4);
        text.shadowColor = DeepRed.WithAlpha(0.8f);
        text.raycastTarget = false;
        pulse.banner = banner;
    }

    static void Strip(RectTransform glow, string name, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
    {
        var s = UiBuild.Fill(name, glow);
        s.anchorMin = min;
        s.anchorMax = max;
        s.offsetMin = offMin;
        s.offsetMax = offMax;
        UiBuild.Image(s, Red.WithAlpha(0.42f)).raycastTarget = false;
    }

    // A round yellow light with an exclamation mark.
    static void Siren(RectTransform banner, Vector2 anchor, Vector2 pos)
    {
        var s = UiBuild.Node("Siren", banner, anchor, pos, new Vector2(112));
        UiBuild.Image(UiBuild.Fill("Face", s), UiPalette.Gold, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Fill("Ring", s), Color.White, "ring").raycastTarget = false;
        var mark = UiBuild.Text(UiBuild.Fill("Mark", s, 0, 4, 0, 0), "!", 80, DeepRed);
        mark.fontStyle = FontStyle.Bold;
        mark.raycastTarget = false;
    }

    static void BuildCard(RectTransform card, PopupBurglarAlarm p)
    {
        var size = new Vector2(1100, 640);
        UiBuild.Image(UiBuild.Node("Shadow", card, new Vector2(0.5f), new Vector2(0, -14), size + new Vector2(60)), new Color(0.2f, 0.1f, 0.05f, 0.55f), "panel_shadow", ImageType.Sliced).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Rim", card), UiPalette.Rim).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", card, 10, 16, 10, 10), UiPalette.Cream).raycastTarget = false;

        var ribbon = UiBuild.Node("Ribbon", card, new Vector2(0.5f, 1), new Vector2(0, 44), new Vector2(680, 116), new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Node("Lip", ribbon, new Vector2(0.5f), new Vector2(0, -8), new Vector2(680, 116)), DeepRed, "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", ribbon), Red, "panel_pill").raycastTarget = false;
        var title = UiBuild.Text(UiBuild.Fill("Title", ribbon, 40, 8, 40, 8), "Burglar alarm!", 58, Color.White);
        title.term = "popup_burglar_title";
        title.fontStyle = FontStyle.Bold;
        title.shrinkToFit = true;
        title.minSize = 28;
        title.shadowOffset = new Vector2(0, 4);
        title.shadowColor = DeepRed.WithAlpha(0.6f);
        title.raycastTarget = false;

        // The thief: a dark round face with a robber's mask and two eyes.
        var face = UiBuild.Node("Thief", card, new Vector2(0, 0.5f), new Vector2(70, 30), new Vector2(260), new Vector2(0, 0.5f));
        UiBuild.Image(UiBuild.Fill("Head", face), Night, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Fill("Ring", face), UiPalette.Rim, "ring").raycastTarget = false;
        UiBuild.Panel(UiBuild.Node("Mask", face, new Vector2(0.5f), new Vector2(0, 18), new Vector2(220, 74)), Color.Hex("#111018"), "panel_pill").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("EyeL", face, new Vector2(0.5f), new Vector2(-46, 18), new Vector2(42, 30)), Color.White, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("EyeR", face, new Vector2(0.5f), new Vector2(46, 18), new Vector2(42, 30)), Color.White, "circle").raycastTarget = false;
        UiBuild.Panel(UiBuild.Node("Grin", face, new Vector2(0.5f), new Vector2(0, -58), new Vector2(90, 18)), UiPalette.Rim, "panel_pill").raycastTarget = false;

        var body = PopupKit.BodyText(UiBuild.Node("Body", card, new Vector2(1, 0.5f), new Vector2(-60, 36), new Vector2(660, 330), new Vector2(1, 0.5f)),
            "A thief has sneaked into Grandma's house! Find him and ambush him before he gets away with her things.", 44);
        body.term = "txt_burglar_tutorial";

        var button = PopupKit.ActionButton(card, "ButtonClosePopup", "Got it!", "icon_check", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(380, 112)).Term("btn_got_it");
        var label = button.GetComponentInChildren<Text>();
        if (label != null) label.term = "btn_got_it";
        p.closeButton = button;
        p.buttonClosePopup = button.gameObject;
        button.gameObject.SetActive(false);
    }
}
