/*
 * Sets up a harness with the game registered and a fake ad network, so that popups can be tested
 * in a small scene of their own. The constructor puts the fake network in place first; Scene then
 * builds the canvas and popup layer, creates the ad managers and completes the network's start.
 * Call Scene before using Canvas, which is null until then.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse;
using PawHouse.Platform;
using PawHouse.Platform.Ads;

namespace Game.Tests.Popups;

/// <summary>The game registered, fake ads, and a named scene with a canvas and the popup stack.</summary>
sealed class GameplayPopupFixture : IDisposable
{
    public readonly Harness H = new();
    public readonly FakeMediationNetwork Mediation = new();
    public Canvas Canvas = null!;

    // Frames of 1/16 s add up exactly.
    public const float Dt = 0.0625f;

    public GameplayPopupFixture()
    {
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        GameSetup.RegisterAll();
        PlatformServices.Mediation = Mediation;
    }

    public GameplayPopupFixture Scene(string name = "Popups", Action<Transform>? place = null)
    {
        H.Build(name, _ =>
        {
            Canvas = UiBuild.Canvas("Canvas");
            place?.Invoke(Canvas.transform);
            ScenePanels.PopupLayer(Canvas.transform);
        });
        // Reading Instance is enough to create each manager; the frame after it lets them start
        // before the network reports ready.
        _ = AdsManager.Instance;
        _ = MediationAdsManager.Instance;
        H.Frames(1);
        Mediation.CompleteInitialize();
        return this;
    }

    /// <summary>Steps <paramref name="seconds"/> in frames of <see cref="Dt"/>.</summary>
    public void Seconds(float seconds) => H.Seconds(seconds, Dt);

    /// <summary>
    /// Null when no call so far mentions mrec.
    /// </summary>
    public string? LastMrecCall => Mediation.Calls.LastOrDefault(c => c.Contains("mrec", StringComparison.Ordinal));

    public static GamePlayPref Pref => DataManager.Instance.GamePlayPref;
    public static GameCurrencyPrefs Purse => DataManager.Instance.GameCurrencyPrefs;

    public void Dispose()
    {
        H.Dispose();
    }
}
