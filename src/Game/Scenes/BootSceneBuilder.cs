using Hearth;
using Hearth.UI;
using static PawHouse.Scenes.UiKit;

namespace PawHouse.Scenes;

/// <summary>The boot scene: the loading screen that lets "Home" in.</summary>
public static class BootSceneBuilder
{
    /// <summary>Seconds the loading bar takes to fill.</summary>
    public const int LoadingSeconds = 2;

    /// <summary>Where the MREC's bottom centre goes, as a fraction of the screen: in the right-hand margin that the
    /// popups carrying it leave free, above the action buttons and below the top bar.</summary>
    public static readonly System.Numerics.Vector2 MrecAnchor = new(0.935f, 0.40f);

    public static void Build(Scene scene)
    {
        Engine.ClearColor = new Color(0.98f, 0.86f, 0.68f);
        RegisterArt();
        var canvas = Canvas("LoadingCanvas");
        var root = canvas.transform;
        Gradient(root, "Background", new Color(1f, 0.86f, 0.64f), new Color(0.99f, 0.64f, 0.50f));
        Pattern(root, "Paws", "icon_paw", new Color(1f, 1f, 1f, 0.13f));

        // Title: a paw badge and the name.
        var badge = Shape(root, "TitlePaw", V(0.5f, 0.5f), V(0, 170), V(150, 150), Cream, "circle");
        Shape(badge.transform, "Paw", V(0.5f, 0.5f), V(0, -4), V(96, 96), Apricot, "icon_paw");
        Outlined(Label(root, "Title", V(0.5f, 0.5f), V(0, 40), V(900, 120), "Paw House", 110, Color.White, bold: true).Term("txt_game_title"), Brown, 6f);
        Label(root, "Tagline", V(0.5f, 0.5f), V(0, -40), V(900, 50), "A cat loose in grandma's house", 34, Brown);

        // The loading bar: a dark pill track with a warm fill.
        var track = Panel(root, "BarTrack", V(0.5f, 0f), V(0, 150), V(720, 48), new Color(0.35f, 0.18f, 0.10f, 0.55f), shadow: false, sprite: "panel_pill");
        var fillRt = UiBuild.Fill("BarFill", track, 6, 6, 6, 6);
        var fill = UiBuild.Image(fillRt, Gold, "bar_pill", ImageType.Filled);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = LoadingScene.StartFill;
        fill.raycastTarget = false;
        var percent = Outlined(Label(track, "Percent", V(0.5f, 0.5f), V(0, 0), V(200, 40), "6%", 30, Color.White, bold: true), Brown, 2.5f);
        var caption = Label(root, "Caption", V(0.5f, 0f), V(-40, 95), V(400, 44), "Loading", 32, Brown, bold: true, align: TextAnchor.MiddleLeft);
        caption.rectTransform.pivot = V(0, 0.5f);
        caption.rectTransform.anchoredPosition = V(-60, 95);
        caption.term = "txt_loading_caption";

        var loading = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        loading.progressBar = fill;
        loading.text_loading = caption;
        loading.text_percent = percent;
        loading.timeLoading = LoadingSeconds;

        // The boot scene's services: consent on the first launch, analytics and remote settings, the MREC anchor,
        // and the audio service that then stays for the whole run.
        new GameObject("ConsentManager").AddComponent<ConsentManager>();
        _ = AnalyticsStarter.Instance;
        var anchor = UiBuild.Node("MrecAnchor", root, MrecAnchor, V(0, 0), V(10, 10));
        anchor.gameObject.AddComponent<SetPositionAds>();
        // Both ad networks start here, while the anchor exists: the opening ad has loaded by the time the bar is
        // full, and rewarded ads and the banner are ready on Home on every launch.
        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("MediationAdsManager").AddComponent<MediationAdsManager>();
        new GameObject("OpenAdsManager").AddComponent<OpenAdsManager>();
        AudioManager.CreateInScene();
        // The screenshot key, kept for the whole run.
        new GameObject("Capture").AddComponent<Capture>();
    }
}
