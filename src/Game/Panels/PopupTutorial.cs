/*
 * Assembles the first tutorial card in code and runs it until a press dismisses it.
 * TutorialCardPanel.Build returns the card switched off with only its fading label wired, so
 * titleMainTask, any Closed handler and the activation are left to the caller. Once active,
 * PopupTutorial polls the input each frame and passes a press to HidePopup, which raises Closed,
 * deactivates the card and then shows the title.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using PawHouse.Prefabs.Popups;
using HInput = Hearth.Input.Input;

/// <summary>
/// The first tutorial card of the first chapter: it starts the tutorial, its acknowledge label fades in after
/// 3 s, and any press (also before that) closes it: the card hides, the chapter's cat steps forward (on
/// <see cref="Closed"/>) and the main task's title shows.
/// </summary>
public class PopupTutorial : Behaviour
{
    public const float LabelDelay = 3f;
    public const float LabelFade = 0.5f;

    public FadeGroup? buttonGotIt;
    /// <summary>The main-task title banner of the chapter's task board.</summary>
    public TitleMainTask? titleMainTask;
    // One close per showing: the press is still held on the frames after it.
    [NoClone] bool hidden;

    /// <summary>Raised once per showing when a press closes the card.</summary>
    public event Action? Closed;

    protected override void Start()
    {
        // Nothing in this class clears the flag again, so closing the card leaves it set.
        CheckBool.check_tut = true;
        if (buttonGotIt != null) buttonGotIt.alpha = 0f;
        Delayed.Call(LabelDelay, () =>
        {
            // The label is tested when the delay ends, since it may have been destroyed in those 3
            // s. Full opacity is reached 3.5 s after Start.
            if (buttonGotIt.IsAlive()) buttonGotIt!.TweenAlpha(1f, LabelFade).SetEase(Ease.Linear).SetLink(buttonGotIt);
        }, this);
    }

    /// <summary>
    /// Rearms the card on each activation; without this a card shown a second time would ignore
    /// presses.
    /// </summary>
    protected override void OnEnable() => hidden = false;

    protected override void Update()
    {
        if (HInput.GetMouseButton(0) || HInput.touchCount > 0) HidePopup();
    }

    /// <summary>
    /// The flag is set before Closed is raised, so a handler that calls back in here returns at
    /// once. Handlers run while the card is still active. A missing title only logs a warning,
    /// after the card has already closed.
    /// </summary>
    public void HidePopup()
    {
        if (hidden) return;
        hidden = true;
        Closed?.Invoke();
        gameObject.SetActive(false);
        if (titleMainTask.IsAlive()) titleMainTask!.ShowTitle();
        else Log.Warn("tutorial card: no main-task title to show");
    }
}

/// <summary>Builds the first tutorial card.</summary>
public static class TutorialCardPanel
{
    public static PopupTutorial Build(Transform canvas)
    {
        PanelLook.RegisterArt();
        var root = UiBuild.Fill("p_tutorial", canvas);
        // The one image here that takes raycasts, over the whole canvas. Closing does not depend
        // on it, because Update reads the input directly.
        UiBuild.Image(UiBuild.Fill("Backdrop", root), new Color(0.16f, 0.09f, 0.05f, 0.45f)).raycastTarget = true;
        var size = new Vector2(1040, 560);
        var card = UiBuild.Node("Card", root, new Vector2(0.5f), new Vector2(0, 40), size);
        // 60 larger than the card is 30 beyond each edge; the drop of 14 makes that 44 below and
        // 16 above.
        UiBuild.Image(UiBuild.Node("Shadow", card, new Vector2(0.5f), new Vector2(0, -14), size + new Vector2(60)), new Color(0.2f, 0.1f, 0.05f, 0.55f), "panel_shadow", ImageType.Sliced).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Rim", card), UiPalette.Rim).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", card, 10, 16, 10, 10), UiPalette.Cream).raycastTarget = false;

        // Hung from the card's top edge and raised by 70, the 170 badge has 70 above the card and
        // 100 inside it, which clears the title starting 130 down.
        var badge = UiBuild.Node("PawBadge", card, new Vector2(0.5f, 1), new Vector2(0, 70), new Vector2(170), new Vector2(0.5f, 1));
        UiBuild.Image(badge, UiPalette.Orange, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Ring", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(170)), Color.White, "ring").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Paw", badge, new Vector2(0.5f), new Vector2(0, -4), new Vector2(100)), Color.White, "icon_paw").raycastTarget = false;

        var title = UiBuild.Text(UiBuild.Node("Title", card, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(900, 90), new Vector2(0.5f, 1)), "Welcome home, little cat!", 64, UiPalette.Brown);
        title.fontStyle = FontStyle.Bold;
        // With wrapping off, a long translation stays on one line and shrinks from 64 to no less
        // than 30.
        title.shrinkToFit = true;
        title.minSize = 30;
        title.wrap = false;
        title.term = "txt_tutorial_title";
        var body = PopupKit.BodyText(UiBuild.Node("Body", card, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(900, 170), new Vector2(0.5f, 1)),
            "Grandma's house is yours to explore. Knock things over, scratch everything and don't get caught!", 44);
        body.term = "txt_tutorial_welcome";
        body.gameObject.AddComponent<LocalizedFontStyleSwitcher>();

        var label = UiBuild.Node("GotIt", card, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(480, 100), new Vector2(0.5f, 0));
        UiBuild.Panel(UiBuild.Node("Lip", label, new Vector2(0.5f), new Vector2(0, -8), new Vector2(480, 100)), UiPalette.Shade(UiPalette.Green, 0.75f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", label), UiPalette.Green, "panel_pill").raycastTarget = false;
        var t = UiBuild.Text(UiBuild.Fill("Label", label, 20, 6, 20, 6), "Tap to start", 48, Color.White);
        t.fontStyle = FontStyle.Bold;
        t.shrinkToFit = true;
        t.minSize = 24;
        t.term = "txt_tap_to_start";
        // Sits on the label's root node so that one alpha fades the lip, face and text together.
        var fade = label.gameObject.AddComponent<FadeGroup>();
        fade.blocksRaycasts = false;
        // Loops without end, 0.7 s each way, so the link to the label's object is what bounds its
        // life.
        label.TweenScale(new Vector3(1.06f, 1.06f, 1f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetUnscaled().SetLink(label.gameObject);

        var view = root.gameObject.AddComponent<PopupTutorial>();
        view.buttonGotIt = fade;
        root.gameObject.SetActive(false);
        return view;
    }
}
