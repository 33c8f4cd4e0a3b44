using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>
/// The one-time card that explains fish before the first interstitial break; shown over the MREC ad. Its
/// "Got it" button appears 3 s (real time) after it opens; closing marks the card as seen.
/// </summary>
public class PopupTutorialUseFish : Popup<PopupTutorialUseFish>
{
    public const string ResourceName = "PopupTutorialUseFish";
    public const float ButtonAfter = 3f;

    /// <summary>The acknowledge button.</summary>
    public GameObject? obj_ButtonGotIt;
    public Button? buttonGotIt;
    [NoClone] DelayedCall? showButton;

    public static PopupTutorialUseFish? Show(Action? onClose = null) => OpenOverMrec(ResourceName, onClose);

    public override void Init()
    {
        base.Init();
        if (obj_ButtonGotIt != null) obj_ButtonGotIt.SetActive(false);
        // A re-show counts its 3 s afresh.
        showButton?.Cancel();
        showButton = Delayed.Call(ButtonAfter, () => { if (obj_ButtonGotIt != null) obj_ButtonGotIt.SetActive(true); }, this);
    }

    public override void AddListener() => buttonGotIt?.onClick.AddListener(ButtonClose);

    public override void RemoveListener() => buttonGotIt?.onClick.RemoveListener(ButtonClose);

    /// <summary>Hides the MREC, marks the card as seen (later fish offers lead to the interstitial countdown), closes.</summary>
    public void ButtonClose() => CloseByButton(() =>
    {
        AdsManager.Instance.HideMRec();
        DataManager.Instance.GamePlayPref.SetFirstAds();
    }, Dismiss);

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), Build);

    static GameObject Build()
    {
        var f = PopupKit.Build<PopupTutorialUseFish>(ResourceName, "Fish are treasure!", new Vector2(1180, 680), closeButton: false);
        var p = (PopupTutorialUseFish)f.popup;
        PopupKit.Bounce(p);
        f.title.term = "popup_use_fish_title";

        // A big fish on a blue bubble with a few sparkles, left; the text right.
        var bubble = UiBuild.Node("FishBubble", f.body, new Vector2(0, 0.5f), new Vector2(20, 60), new Vector2(300), new Vector2(0, 0.5f));
        UiBuild.Image(bubble, Color.Hex("#D8ECFF"), "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Fill("Ring", bubble), Color.White, "ring").raycastTarget = false;
        var fish = UiBuild.Image(UiBuild.Node("Fish", bubble, new Vector2(0.5f), new Vector2(0, 0), new Vector2(190)), UiPalette.Blue, "icon_fish");
        fish.preserveAspect = true;
        fish.raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Star1", bubble, new Vector2(0.5f), new Vector2(110, 105), new Vector2(60)), UiPalette.Gold, "icon_star").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Star2", bubble, new Vector2(0.5f), new Vector2(-118, -92), new Vector2(44)), UiPalette.Gold, "icon_star").raycastTarget = false;

        var text = PopupKit.BodyText(UiBuild.Node("Text", f.body, new Vector2(1, 0.5f), new Vector2(-10, 60), new Vector2(700, 320), new Vector2(1, 0.5f)),
            "Spend fish on boosters and mini-games. Now and then a short ad break comes along: thanks to it, the game stays free!", 42);
        text.term = "txt_use_fish";

        var button = PopupKit.ActionButton(f.body, "ButtonGotIt", "Got it!", "icon_check", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(380, 112)).Term("btn_got_it");
        var label = button.GetComponentInChildren<Text>();
        if (label != null) label.term = "btn_got_it";
        p.buttonGotIt = button;
        p.obj_ButtonGotIt = button.gameObject;
        button.gameObject.SetActive(false);
        return f.root;
    }
}
