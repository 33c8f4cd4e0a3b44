using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse;
using PawHouse.Platform;
using PawHouse.Platform.Ads;

namespace Game.Tests.Panels;

/// <summary>A harness with the game registered, fake ads, and a 1920 × 1080 canvas with a popup stack and a toast.</summary>
sealed class PanelFixture : IDisposable
{
    public readonly Harness H = new();
    public readonly FakeMediationNetwork Mediation = new();
    public Canvas Canvas = null!;
    public ShowNotification Toast = null!;

    // Frames of 1/16 s add up exactly.
    public const float Dt = 0.0625f;

    public PanelFixture()
    {
        // Other tests point the assets folder elsewhere; these need the packaged term table.
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        GameSetup.RegisterAll();
        PlatformServices.Mediation = Mediation;
        // Popup classes keep their instance across engine restarts, which tests do and the game does not.
        PopupLanguage.Instance = null;
    }

    /// <summary>Builds the scene; <paramref name="place"/> adds the panels under the canvas before the popup stack.</summary>
    public PanelFixture Scene(Action<Transform>? place = null)
    {
        H.Build("Panels", _ =>
        {
            Canvas = UiBuild.Canvas("Canvas");
            place?.Invoke(Canvas.transform);
            ScenePanels.PopupLayer(Canvas.transform);
            Toast = ShowNotification.Build();
        });
        _ = AdsManager.Instance;
        _ = MediationAdsManager.Instance;
        H.Frames(1);
        Mediation.CompleteInitialize();
        return this;
    }

    public static GamePlayPref Pref => DataManager.Instance.GamePlayPref;
    public static int Fish => DataManager.Instance.GameCurrencyPrefs.fish;

    public void Dispose()
    {
        H.Dispose();
    }
}
