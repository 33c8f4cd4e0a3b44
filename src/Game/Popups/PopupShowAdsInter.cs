using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;
using Text = Hearth.UI.Text;

/// <summary>
/// The short warning before an interstitial: the content fades in, counts 3, 2, 1 on the game clock, then the
/// popup closes and the interstitial is requested. Its close button ends it without an ad.
/// </summary>
public class PopupShowAdsInter : Popup<PopupShowAdsInter>
{
    public const string ResourceName = "PopupShowAdsInter";
    public const float FadeSeconds = 0.5f;

    public Text? countdownText;
    public FadeGroup? contentAlpha;
    public Button? buttonClose;
    [NoClone] AdsInterCountdown? countdown;

    AdsInterCountdown Countdown => countdown ??= new AdsInterCountdown(this);

    public static PopupShowAdsInter? Show(Action? onClose = null)
    {
        var p = Open(ref Instance, ResourceName, onClose);
        p?.StartCountdown();
        return p;
    }

    public override void AddListener() => buttonClose?.onClick.AddListener(ButtonClose);

    public override void RemoveListener() => buttonClose?.onClick.RemoveListener(ButtonClose);

    /// <summary>Closes without an ad: the countdown stops here, so a tap late in the count cannot still start one.</summary>
    public void ButtonClose()
    {
        if (IsClosing || !gameObject.activeInHierarchy) return;
        Countdown.Stop();
        var callback = onClose;
        Dismiss();
        callback?.Invoke();
    }

    /// <summary>Fades the content in and counts down; a second show restarts the count rather than adding one.</summary>
    public void StartCountdown()
    {
        if (contentAlpha != null)
        {
            contentAlpha.alpha = 0f;
            contentAlpha.TweenAlpha(1f, FadeSeconds).SetEase(Ease.Linear).SetLink(gameObject);
        }
        var callback = onClose;
        Countdown.Start(t => { if (countdownText != null) countdownText.text = t; }, Dismiss, callback);
    }

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), Build);

    static GameObject Build()
    {
        var f = PopupKit.Build<PopupShowAdsInter>(ResourceName, "Ad break", new Vector2(860, 560));
        var p = (PopupShowAdsInter)f.popup;
        PopupKit.Bounce(p, 0.35f);
        f.title.term = "popup_ads_inter_title";
        p.buttonClose = f.close;

        var content = UiBuild.Fill("Content", f.body);
        p.contentAlpha = content.gameObject.AddComponent<FadeGroup>();

        var text = PopupKit.BodyText(UiBuild.Node("Text", content, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(740, 120), new Vector2(0.5f, 1)),
            "A short ad starts in", 44);
        text.term = "txt_ads_inter_soon";

        var ring = UiBuild.Node("Ring", content, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(220), new Vector2(0.5f, 0));
        UiBuild.Image(ring, UiPalette.Orange, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Fill("Rim", ring), Color.White, "ring").raycastTarget = false;
        var count = UiBuild.Text(UiBuild.Fill("Countdown", ring), "3", 120, Color.White);
        count.fontStyle = FontStyle.Bold;
        count.outlineColor = UiPalette.Brown;
        count.outlineWidth = 4f;
        count.raycastTarget = false;
        p.countdownText = count;
        return f.root;
    }
}
