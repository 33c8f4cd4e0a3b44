using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse;
using PawHouse.Platform;
using PawHouse.Platform.Ads;

namespace Game.Tests.Popups;

/// <summary>
/// A harness with the game registered, fake ads, and a named scene with a 1920 × 1080 canvas, the popup stack and
/// a toast.
/// </summary>
sealed class PopupStackFixture : IDisposable
{
    public readonly Harness H = new();
    public readonly FakeMediationNetwork Mediation = new();
    public Canvas Canvas = null!;
    public ShowNotification Toast = null!;

    // Frames of 1/16 s add up exactly.
    public const float Dt = 0.0625f;

    public PopupStackFixture()
    {
        // Other tests point the assets folder elsewhere; these need the packaged term table.
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        GameSetup.RegisterAll();
        PlatformServices.Mediation = Mediation;
        // Popup classes keep their instance across engine restarts, which tests do and the game does not.
        PopupLanguage.Instance = null;
    }

    /// <summary>Builds the scene; <paramref name="place"/> adds the panels under the canvas before the popup stack.</summary>
    public PopupStackFixture Scene(Action<Transform>? place = null) => Scene("Popups", place);

    public PopupStackFixture Scene(string name, Action<Transform>? place = null)
    {
        H.Build(name, _ =>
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

    /// <summary>Steps <paramref name="seconds"/> in frames of <see cref="Dt"/>.</summary>
    public void Seconds(float seconds) => H.Seconds(seconds, Dt);

    public string? LastMrecCall => Mediation.Calls.LastOrDefault(c => c.Contains("mrec", StringComparison.Ordinal));

    public static GamePlayPref Pref => DataManager.Instance.GamePlayPref;
    public static GameCurrencyPrefs Purse => DataManager.Instance.GameCurrencyPrefs;
    public static int Fish => Purse.fish;

    public void Dispose()
    {
        H.Dispose();
    }
}
