/*
 * Runs the game's boot scene against a recording ad presenter, to check that the opening ad holds
 * back the home scene until it closes and that a second launch can serve a rewarded request.
 * Launch builds a harness, registers the game and installs the presenter before it loads the boot
 * scene, so the opening ad already finds the presenter in place. The presenter keeps the close
 * callback of the latest full-screen ad, and the test calls Close to let the game go on. Both
 * launches use one data directory, which Dispose deletes.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using PawHouse;
using PawHouse.Platform;
using PawHouse.Platform.Ads;

namespace Game.Tests.Ads;

/// <summary>Stands in for the drawing of the simulated ads: records what was shown and closes on demand.</summary>
sealed class RecordingPresenter : IAdPresenter
{
    public readonly List<FullScreenKind> Shown = new();
    public int Banners;
    public Vector2? Mrec;
    Action? _close;

    public bool Open => _close != null;

    public void ShowFullScreen(FullScreenKind kind, float seconds, Action onClosed)
    {
        Shown.Add(kind);
        _close = onClosed;
    }

    /// <summary>
    /// Clears the stored callback before invoking it, so an ad shown from inside that callback
    /// keeps its own and Open stays true for it. With no ad open this does nothing.
    /// </summary>
    public void Close()
    {
        var c = _close;
        _close = null;
        c?.Invoke();
    }

    public void ShowBanner(BannerAnchor anchor) => Banners++;
    public void HideBanner() { }
    public void ShowMrec(Vector2 screenPoint) => Mrec = screenPoint;
    public void HideMrec() => Mrec = null;
}

public sealed class BootAdsTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so saved state from another run
    /// cannot turn a first launch into a later one.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "pawhouse-boot-ads-" + Guid.NewGuid().ToString("N"));
    Harness h = null!;
    RecordingPresenter ads = null!;

    void Launch()
    {
        h = new Harness(dataDir);
        GameSetup.RegisterAll();
        ads = new RecordingPresenter();
        PlatformServices.AdPresenter = ads;
        SceneManager.LoadScene(GameSetup.BootScene);
    }

    static bool InHome => SceneManager.activeScene.name == KeysScene.home && HomeScene.Instance.IsAlive();

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_opening_ad_shows_before_home_and_a_later_launch_serves_the_first_rewarded_request()
    {
        Launch();
        h.Frames(2);
        var anchor = SetPositionAds.Instance!.GetUIPositionOnScreen();
        Assert.True(h.Until(() => ads.Open, BootSceneBuilderSeconds));
        Assert.Equal(new[] { FullScreenKind.InterstitialNoVideo }, ads.Shown);
        h.Seconds(1f);
        Assert.False(InHome);           // held until the ad closes
        Assert.NotNull(OpenAdsManager.Instance.OnComplete);
        ads.Close();
        Assert.True(h.Until(() => InHome, 2f));
        h.Seconds(1f);
        Assert.Null(OpenAdsManager.Instance.OnComplete); // answered, and only once
        Assert.Single(ads.Shown);

        // The MREC was placed while the boot scene's anchor existed.
        AdsManager.Instance.ShowMrecAds();
        Assert.Equal(anchor, ads.Mrec);
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("no MREC anchor", StringComparison.Ordinal));
        Assert.Empty(h.Errors);

        // A later launch: the tutorial is done, so nothing on Home asks for an ad before the player does.
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        // The first run must end before Launch builds another harness on the same folder. The flag
        // is set ahead of the quit so that it belongs to the run being ended.
        Engine.EnsureQuit();
        Launch();
        Assert.True(h.Until(() => ads.Open, BootSceneBuilderSeconds + 1f));
        ads.Close();
        Assert.True(h.Until(() => InHome, 2f));
        h.Frames(2);
        Assert.Null(OpenAdsManager.Instance.OnComplete);
        Assert.True(ads.Banners > 0);   // the banner loaded in the boot shows on Home

        int rewarded = 0;
        AdsManager.Instance.ShowRewardAds(() => rewarded++);
        Assert.Equal(FullScreenKind.Rewarded, ads.Shown.Last());
        ads.Close();
        h.Frames(3);
        Assert.Equal(1, rewarded);
        Assert.Empty(h.Errors);
    }

    const float BootSceneBuilderSeconds = PawHouse.Scenes.BootSceneBuilder.LoadingSeconds + 1f;
}
