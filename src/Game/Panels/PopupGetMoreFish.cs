using System.Globalization;
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using PawHouse.Prefabs.Popups;

/// <summary>
/// The fish-reward panel, switched on directly: after a won mini-game it offers the reward or twice it for a
/// rewarded ad; as the timed offer it pays a fixed 5. One choice per activation; it closes itself 2.5 s later.
/// </summary>
public class PopupGetMoreFish : Behaviour
{
    public const float CloseDelay = 2.5f;
    public const int OfferFish = 5;

    public Text? text_number_fish;
    /// <summary>Set on the timed offer: its amount is fixed art and never rewritten.</summary>
    public bool watch_ads_inter;
    public Vector3 posParticle;
    public bool isClick;
    // Counts activations, so a rewarded ad that answers after the panel was closed and opened again pays nothing.
    [NoClone] int activation;

    protected override void Start()
    {
        if (text_number_fish.IsAlive()) posParticle = text_number_fish!.transform.position;
    }

    protected override void OnEnable()
    {
        activation++;
        AdsManager.Instance.ShowMrecAds();
        UpateValueFish(SetValue.numberRewardFish);
        isClick = false;
    }

    public void UpateValueFish(int val)
    {
        if (watch_ads_inter || text_number_fish == null) return;
        text_number_fish.text = string.Format(CultureInfo.InvariantCulture, "+{0}", val);
    }

    /// <summary>Take the reward.</summary>
    public void ButtonClose()
    {
        if (isClick) return;
        isClick = true;
        HandleButtonClick(SetValue.numberRewardFish);
    }

    /// <summary>Twice the reward after a rewarded ad; until the ad completes both choices stay open.</summary>
    public void ButtonX2Finsh()
    {
        if (isClick) return;
        int asked = activation;
        AdsManager.Instance.ShowRewardAds(() =>
        {
            // A stand-in ad does not block the panel: a choice made meanwhile, or a later opening, wins.
            if (isClick || asked != activation || !this.IsAlive()) return;
            isClick = true;
            HandleButtonClick(SetValue.numberRewardFish * 2);
        });
    }

    /// <summary>Close of the timed offer: always 5 fish; then the fish card once, later the interstitial countdown (each waits for a popup then up).</summary>
    public void ButtonCloseGetFish()
    {
        if (isClick) return;
        isClick = true;
        var timer = DisplayInterAds.Instance;
        if (timer.IsAlive()) timer!.ClosePopup();
        HandleButtonClick(OfferFish);
        // Scheduled after the panel's own close, so on the same frame the close runs first.
        Delayed.Call(CloseDelay, () => ModalPopups.WhenFree(() =>
        {
            if (!DataManager.Instance.GamePlayPref.first_ads_inter) PopupTutorialUseFish.Show();
            else if (RemoteConfig.ads_inter_get_more_fish) PopupShowAdsInter.Show();
        }, this), this);
    }

    public void HandleButtonClick(int rewardValue)
    {
        UpateValueFish(rewardValue);
        ParticleManager.PlayIn(ParticleManager.get_more_fish, posParticle);
        SetValue.GetMoreFish(rewardValue);
        Delayed.Call(CloseDelay, ClosePopup, this);
    }

    public void ClosePopup()
    {
        gameObject.SetActive(false);
        AdsManager.Instance.HideMRec();
    }
}

/// <summary>Builds the two copies of the fish-reward panel.</summary>
public static class FishRewardPanel
{
    /// <summary>The panel under a 1920 × 1080 canvas, inactive. The timed offer shows "+5" and one claim button
    /// (every way out of it tells the offer timer); the reward copy has claim and x2.</summary>
    public static PopupGetMoreFish Build(Transform canvas, bool timedOffer)
    {
        PanelLook.RegisterArt();
        var root = UiBuild.Fill(timedOffer ? "p_getMoreFish" : "p_GetMoreFish", canvas);
        UiBuild.Image(UiBuild.Fill("Backdrop", root), PopupKit.Backdrop).raycastTarget = true;
        var panel = UiBuild.Node("Panel", root, new Vector2(0.5f), new Vector2(0, -20), new Vector2(960, 740));
        UiBuild.Image(UiBuild.Node("Shadow", panel, new Vector2(0.5f), new Vector2(0, -14), new Vector2(1020, 800)), new Color(0.2f, 0.1f, 0.05f, 0.55f), "panel_shadow", ImageType.Sliced).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Rim", panel), UiPalette.Rim);
        UiBuild.Panel(UiBuild.Fill("Face", panel, 10, 16, 10, 10), UiPalette.Cream).raycastTarget = false;

        var ribbon = UiBuild.Node("Ribbon", panel, new Vector2(0.5f, 1), new Vector2(0, 44), new Vector2(640, 116), new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Node("Lip", ribbon, new Vector2(0.5f), new Vector2(0, -8), new Vector2(640, 116)), UiPalette.Shade(UiPalette.Orange, 0.78f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", ribbon), UiPalette.Orange, "panel_pill").raycastTarget = false;
        var title = UiBuild.Text(UiBuild.Fill("Title", ribbon, 40, 8, 40, 8), timedOffer ? "Free fish!" : "You win!", 58, Color.White);
        title.fontStyle = FontStyle.Bold;
        title.shrinkToFit = true;
        title.minSize = 28;
        title.term = timedOffer ? "txt_free_fish" : "txt_you_win";

        // A sunburst of soft rays behind a big fish, the amount under it.
        // Centred under the ribbon, so it sways about its middle and the amount stands below the fish.
        var glow = UiBuild.Node("Glow", panel, new Vector2(0.5f, 1), new Vector2(0, -285), new Vector2(420), new Vector2(0.5f));
        for (int i = 0; i < 8; i++)
        {
            var ray = UiBuild.Node("Ray" + i, glow, new Vector2(0.5f), Vector2.Zero, new Vector2(46, 400));
            ray.localRotation = Mathx.Euler(0, 0, i * 22.5f);
            UiBuild.Image(ray, new Color(1f, 0.82f, 0.35f, 0.28f), "panel_pill", ImageType.Sliced).raycastTarget = false;
        }
        UiBuild.Image(UiBuild.Node("Halo", glow, new Vector2(0.5f), Vector2.Zero, new Vector2(250)), new Color(1f, 0.93f, 0.7f), "circle").raycastTarget = false;
        var fish = UiBuild.Image(UiBuild.Node("Fish", glow, new Vector2(0.5f), new Vector2(0, 6), new Vector2(190)), UiPalette.Blue, "icon_fish");
        fish.preserveAspect = true;
        fish.raycastTarget = false;
        glow.TweenLocalRotate(Mathx.Euler(0, 0, 8f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetUnscaled().SetLink(glow.gameObject);

        var amount = UiBuild.Text(UiBuild.Node("Amount", panel, new Vector2(0.5f, 1), new Vector2(0, -505), new Vector2(600, 130), new Vector2(0.5f)), timedOffer ? "+" + PopupGetMoreFish.OfferFish.ToString(CultureInfo.InvariantCulture) : "+0", 108, UiPalette.Gold);
        amount.fontStyle = FontStyle.Bold;
        amount.outlineColor = UiPalette.Brown;
        amount.outlineWidth = 5f;
        amount.raycastTarget = false;

        var view = root.gameObject.AddComponent<PopupGetMoreFish>();
        view.text_number_fish = amount;
        view.watch_ads_inter = timedOffer;

        var body = UiBuild.Fill("Buttons", panel, 48, 44, 48, 0);
        if (timedOffer)
        {
            Label(PopupKit.ActionButton(body, "ButtonClaim", "Claim", "icon_check", UiPalette.Green, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(380, 116)), "btn_claim")
                .onClick.AddListener(view.ButtonCloseGetFish);
        }
        else
        {
            Label(PopupKit.ActionButton(body, "ButtonClaim", "Claim", "icon_check", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(-210, 0), new Vector2(380, 116)), "btn_claim")
                .onClick.AddListener(view.ButtonClose);
            Label(PopupKit.ActionButton(body, "ButtonX2", "x2 Reward", "icon_ads", UiPalette.Orange, new Vector2(0.5f, 0), new Vector2(210, 0), new Vector2(380, 116)), "btn_x2")
                .onClick.AddListener(view.ButtonX2Finsh);
        }
        // The amount stands clear of the buttons and in front of everything on the panel.
        amount.transform.SetAsLastSibling();
        root.gameObject.SetActive(false);
        return view;
    }

    static Button Label(Button b, string term)
    {
        var t = b.transform.Find("Label")?.GetComponent<Text>();
        if (t != null) t.term = term;
        return b;
    }
}
