/*
 * Checks the opening ad at boot, the ad shown when the game returns to the foreground, and the id
 * lists and revenue reports behind them. Most tests start an AdsFixture and use its fake network
 * to make loads succeed or fail, then raise close, failure, paid or click events on the returned
 * ad. The opening request takes one callback that receives true after a shown ad closes and false
 * when nothing could be shown. The last test uses the simulated networks instead, where ads run on
 * the harness clock.
 */
using Hearth;
using PawHouse.Platform;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Analytics;

namespace Game.Tests.Ads;

public class OpenAdsTests
{
    public enum Loaded { None, AppOpen, AppOpenExpired, NoVideo, NoVideoCannotShow }

    /// <summary>
    /// The flag governs the no-video interstitial alone: with it off, a loaded one is ignored and
    /// the answer is false, while a loaded app-open ad shows under either setting. With the flag
    /// on, the app-open ad still serves when no interstitial is loaded.
    /// </summary>
    [Theory]
    [InlineData(true, Loaded.None, null, false)]
    [InlineData(true, Loaded.AppOpen, "app", true)]
    [InlineData(true, Loaded.AppOpenExpired, null, false)]
    [InlineData(true, Loaded.NoVideo, "novideo", true)]
    [InlineData(true, Loaded.NoVideoCannotShow, null, false)]
    [InlineData(false, Loaded.NoVideo, null, false)]
    [InlineData(false, Loaded.AppOpen, "app", true)]
    public void Opening_ad_answers_once_true_after_a_close_false_when_nothing_shows(bool noVideoFirst, Loaded loaded, string? shows, bool answer)
    {
        using var f = new AdsFixture().Started();
        RemoteConfig.ads_inter_no_video = noVideoFirst;
        var now = new DateTime(2025, 3, 1, 12, 0, 0);
        var clock = new FixedWallClock(now);
        // The clock is replaced before the ads load, since an app-open ad's age counts from its
        // load. Moving it on by four hours and one second afterwards makes the ad too old to show.
        GameServices.Clock = clock;
        FakeAd? app = null, noVideo = null;
        if (loaded is Loaded.AppOpen or Loaded.AppOpenExpired) app = f.OpenAds.Succeed(FullScreenKind.AppOpen);
        if (loaded is Loaded.NoVideo or Loaded.NoVideoCannotShow) noVideo = f.OpenAds.Succeed(FullScreenKind.InterstitialNoVideo);
        if (noVideo != null) noVideo.CanShow = loaded == Loaded.NoVideo;
        if (loaded == Loaded.AppOpenExpired) clock.Now = now + TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1);

        var answers = new List<bool>();
        AdsManager.Instance.ShowOpenAdsOrInterstitialNoVideo(answers.Add);
        Assert.Equal(shows == "app" ? 1 : 0, app?.Shows ?? 0);
        Assert.Equal(shows == "novideo" ? 1 : 0, noVideo?.Shows ?? 0);
        if (shows == null) Assert.Equal(new[] { false }, answers);
        else
        {
            Assert.Empty(answers);
            (shows == "app" ? app! : noVideo!).RaiseClosed();
            if (shows == "app") Assert.Empty(answers); // the app-open answer waits for the end of the frame
            f.H.Frames(2);
            Assert.Equal(new[] { answer }, answers);
        }
        // A later resume ad completes into nothing rather than answering the boot again.
        OpenAdsManager.Instance.SetActiveForeground();
        // Pausing and resuming stands for leaving the game and coming back. The frames that follow
        // give a wrongly kept callback time to add a second answer.
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        f.H.Frames(2);
        Assert.Single(answers);
    }

    [Fact]
    public void Failure_to_show_answers_false_and_loads_the_next_id()
    {
        using var f = new AdsFixture().Started();
        var ad = f.OpenAds.Succeed(FullScreenKind.InterstitialNoVideo);
        var answers = new List<bool>();
        AdsManager.Instance.ShowOpenAdsOrInterstitialNoVideo(answers.Add);
        ad.RaiseFailed("broken");
        Assert.Equal(new[] { false }, answers);
        // One request was the load that succeeded above; the other was started by the failure, so
        // that a replacement is on its way.
        Assert.Equal(2, f.OpenAds.Of(FullScreenKind.InterstitialNoVideo).Count());
    }

    [Fact]
    public void Resume_ad_only_after_home_started_on_foreground_and_not_within_five_seconds_of_a_mediation_ad()
    {
        using var f = new AdsFixture().Started();
        var ad = f.OpenAds.Succeed(FullScreenKind.InterstitialNoVideo);
        // Leaves and re-enters the game; the return is the moment when a resume ad may show.
        void Resume() { Engine.SetPaused(true); Engine.SetPaused(false); }

        Resume();
        Assert.Equal(0, ad.Shows); // home screen not started yet
        OpenAdsManager.Instance.SetActiveForeground();
        // A change to the background must not show an ad, even though the foreground switch is now
        // on.
        OpenAdsManager.Instance.OnAppStateChanged(AppState.Background);
        Assert.Equal(0, ad.Shows);

        var id = MaxKeys.rewardedID;
        f.Mediation.Ready.Add((MediationFormat.Rewarded, id));
        AdsManager.Instance.ShowRewardAds();
        Resume();
        Assert.Equal(0, ad.Shows); // a mediation ad is on screen
        f.Mediation.Raise(MediationEventKind.Hidden, MediationFormat.Rewarded, id);
        // At 4.5 s after the close the mediation hold is still on, so the return stays free of
        // ads. One second later, at 5.5 s, it has passed its 5 s and the ad shows.
        f.H.Seconds(4.5f);
        Resume();
        Assert.Equal(0, ad.Shows);
        f.H.Seconds(1f);
        Resume();
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void Id_lists_advance_their_own_cursor_and_three_failing_ids_are_each_tried_once()
    {
        using var f = new AdsFixture();
        var prefs = DataManager.Instance.RemotePrefs;
        // The lists must be in place before Started, which sends the first load requests with
        // them.
        prefs.interstitial_no_video_ids = new() { "n1", "n2", "n3" };
        prefs.open_ads_ids = new() { "a1", "a2" };
        f.Started();
        // Each failure asks for the next id until the third, which starts no further request. The
        // cursor has then wrapped from the end of the list back to 0.
        for (int i = 0; i < 3; i++) f.OpenAds.Fail(FullScreenKind.InterstitialNoVideo);
        Assert.Equal(new[] { "n1", "n2", "n3" }, f.OpenAds.Of(FullScreenKind.InterstitialNoVideo).Select(r => r.AdUnitId));
        Assert.Equal(0, OpenAdsManager.Instance.currentInterNoVideoID);
        // The app-open cursor moved once; its failure starts nothing.
        f.OpenAds.Fail(FullScreenKind.AppOpen);
        Assert.Equal(new[] { "a1" }, f.OpenAds.Of(FullScreenKind.AppOpen).Select(r => r.AdUnitId));
        Assert.Equal(1, OpenAdsManager.Instance.currentAppOpenAdsID);
        Assert.Contains(f.H.Errors, e => e.StartsWith("app open ad failed to load an ad with error : no fill"));
    }

    [Fact]
    public void Built_in_id_lists_come_from_configuration_with_three_entries()
    {
        using var f = new AdsFixture();
        Assert.Equal(3, DataManager.Instance.RemotePrefs.open_ads_ids!.Count);
        Assert.Equal(OpenAdsIDDefault.interstitialNoVideoAdsID, DataManager.Instance.RemotePrefs.interstitial_no_video_ids);
    }

    /// <summary>
    /// Amounts from the OpenAds source arrive in millionths and are divided by 1,000,000, so
    /// 2,500,000 becomes 2.5; with Any the amount passes through unchanged. The 1000 in the second
    /// row is still returned, but an error is logged for it.
    /// </summary>
    [Theory]
    [InlineData(2_500_000d, TrackingRevenueConnector.RevenueSource.OpenAds, 2.5, false)]
    [InlineData(1_000_000_000d, TrackingRevenueConnector.RevenueSource.OpenAds, 1000d, true)]
    [InlineData(0.75, TrackingRevenueConnector.RevenueSource.Any, 0.75, false)]
    public void Revenue_conversion(double raw, TrackingRevenueConnector.RevenueSource source, double expected, bool error)
    {
        using var f = new AdsFixture();
        Assert.Equal(expected, TrackingRevenueConnector.ConvertRevenue(raw, source));
        Assert.Equal(error, f.H.Errors.Any(e => e.StartsWith("Impression Fail: " + expected)));
    }

    [Fact]
    public void Second_network_impressions_and_clicks_are_reported_and_a_missing_value_sends_nothing()
    {
        using var f = new AdsFixture().Started();
        var ad = f.OpenAds.Succeed(FullScreenKind.AppOpen);
        // A paid event without a value must leave analytics empty, so the single event and single
        // report below come from the next one.
        ad.RaisePaid(null);
        Assert.Empty(f.Analytics.Events);
        ad.RaisePaid(new AdValue(2_500_000, "USD"));
        ad.RaiseClicked();
        var (name, ps) = Assert.Single(f.Analytics.Events);
        Assert.Equal("ad_impression", name);
        Assert.Equal(new[] { "ad_platform=Android", "value=2.5", "currency=USD" }, ps.Select(p => p.ToString()));
        var r = Assert.Single(f.Attribution.Reports);
        Assert.Equal(("open_ads_network", 2.5), (r.MonetizationNetwork, r.Revenue));
        Assert.Equal(new[] { $"{StandardParameters.AdSource}=open_ads_network", $"{StandardParameters.AdFormat}=unit" }, r.Additional.Select(kv => $"{kv.Key}={kv.Value}"));
        var click = Assert.Single(f.Social.AppEvents);
        Assert.Equal(("EVENT_NAME_AD_CLICK", "OPEN_ADS_DEFAULT"), (click.name, (string)click.parameters["Ad Type"]));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Boot_with_the_simulated_networks_answers_once(bool adsAvailable, bool answer)
    {
        using var h = new Hearth.Testing.Harness();
        PlatformSettings.adsAvailable = adsAvailable;
        // A simulated ad closes by itself after this time, which lets the 2 s wait after the
        // request cover both the show and the answer.
        PlatformSettings.adShowSeconds = 1f;
        h.Build("Boot", _ => { });
        // The values are discarded: reading Instance here brings the managers up, so that their
        // networks can start during the wait below.
        _ = MediationAdsManager.Instance;
        _ = OpenAdsManager.Instance;
        h.Seconds(2f); // networks start and the first ads load
        var answers = new List<bool>();
        AdsManager.Instance.ShowOpenAdsOrInterstitialNoVideo(answers.Add);
        h.Seconds(2f);
        Assert.Equal(new[] { answer }, answers);
        // Failed app-open loads log an error of their own, which is accepted here; other errors
        // fail the test.
        Assert.DoesNotContain(h.Errors, e => !e.StartsWith("app open ad failed"));
    }
}
