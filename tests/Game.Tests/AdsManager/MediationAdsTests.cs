/*
 * Drives the ad managers through a fake mediation network and checks how requests, closes,
 * failures, load retries, placement and revenue are answered. A test starts an AdsFixture, marks
 * ad units as ready, makes a request through AdsManager or MediationAdsManager, and then raises
 * the network's events by hand. Results are read from the fake's call log, from callback counters
 * and from the fake analytics and attribution services. Time passes only when a test steps the
 * harness, so delays such as the hold after a close or a load retry can be checked on both sides
 * of their limit.
 */
using Hearth;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Analytics;

namespace Game.Tests.Ads;

public class MediationAdsTests
{
    public enum Outcome { ShownAndClosed, NotReady, FailsToShow, TestMode }

    /// <summary>
    /// In each row the two counts add up to one: a request ends either in its completion or in a
    /// not-ready answer. Test mode completes with no ad ready and without a show call to the
    /// network.
    /// </summary>
    [Theory]
    [InlineData(MediationFormat.Interstitial, Outcome.ShownAndClosed, 1, 0)]
    [InlineData(MediationFormat.Interstitial, Outcome.NotReady, 0, 1)]
    [InlineData(MediationFormat.Interstitial, Outcome.FailsToShow, 0, 1)]
    [InlineData(MediationFormat.Interstitial, Outcome.TestMode, 1, 0)]
    [InlineData(MediationFormat.Rewarded, Outcome.ShownAndClosed, 1, 0)]
    [InlineData(MediationFormat.Rewarded, Outcome.NotReady, 0, 1)]
    [InlineData(MediationFormat.Rewarded, Outcome.FailsToShow, 0, 1)]
    [InlineData(MediationFormat.Rewarded, Outcome.TestMode, 1, 0)]
    public void Every_full_screen_request_gets_exactly_one_answer(MediationFormat format, Outcome outcome, int completions, int notReady)
    {
        using var f = new AdsFixture().Started();
        var id = AdsFixture.Id(format);
        var ads = AdsManager.Instance;
        ads.isTest = outcome == Outcome.TestMode;
        // FailsToShow needs a ready ad too, because the failure is raised after the network has
        // accepted the show; without one the row would repeat NotReady.
        if (outcome is Outcome.ShownAndClosed or Outcome.FailsToShow) f.Mediation.Ready.Add((format, id));

        int done = 0, callBacks = 0;
        if (format == MediationFormat.Rewarded) ads.ShowRewardAds(() => done++);
        else ads.ShowInterstitialAds(() => done++, () => callBacks++);
        // The two formats refuse in different ways: a rewarded request raises a toast, while an
        // interstitial calls its second callback.
        int NotReady() => format == MediationFormat.Rewarded ? f.NotReadyToasts : callBacks;

        if (outcome == Outcome.ShownAndClosed)
        {
            Assert.True(MediationAdsManager.Instance.adsIsShowing);
            // Raised for interstitials as well, where it must make no difference: in both formats
            // the completion follows the close.
            f.Mediation.Raise(MediationEventKind.RewardReceived, format, id);
            Assert.Equal(0, done); // the reward waits for the close
            f.Mediation.Raise(MediationEventKind.Hidden, format, id);
            Assert.Equal(0, done); // answered at the end of the frame of the close
        }
        if (outcome == Outcome.FailsToShow)
        {
            f.Mediation.Raise(MediationEventKind.DisplayFailed, format, id, error: "boom");
            // A failed show drops the flag at once, unlike a close, which holds it for five more
            // seconds.
            Assert.False(MediationAdsManager.Instance.adsIsShowing);
        }
        f.H.Frames(3);
        f.Mediation.Raise(MediationEventKind.Hidden, format, id); // a stray close answers nobody twice
        f.H.Frames(2);

        Assert.Equal(completions, done);
        Assert.Equal(notReady, NotReady());
        Assert.Equal(outcome is Outcome.ShownAndClosed or Outcome.FailsToShow, f.Mediation.Calls.Contains($"show {format} {id}"));
    }

    [Fact]
    public void Second_request_while_an_ad_shows_is_told_not_ready_and_the_first_keeps_its_completion()
    {
        // Both requests share one not-ready counter, so the final (1, 0, 1) shows that the second
        // was refused once and did not replace the completion of the first.
        using var f = new AdsFixture().Started();
        var id = MaxKeys.interstitialID;
        f.Mediation.Ready.Add((MediationFormat.Interstitial, id));
        int first = 0, second = 0, notReady = 0;
        AdsManager.Instance.ShowInterstitialAds(() => first++, () => notReady++);
        AdsManager.Instance.ShowInterstitialAds(() => second++, () => notReady++);
        f.Mediation.Raise(MediationEventKind.Hidden, MediationFormat.Interstitial, id);
        f.H.Frames(2);
        Assert.Equal((1, 0, 1), (first, second, notReady));
    }

    /// <summary>
    /// The first close would end the hold at 5 s. The second ad shows at 4.8 s and the check at 5.8
    /// s is past that limit, so a timer left over from the first close would be caught there. The
    /// second close then starts a hold of its own, which is over 5.1 s later.
    /// </summary>
    [Fact]
    public void Ads_showing_holds_until_five_game_seconds_after_the_close_and_a_new_show_keeps_it()
    {
        using var f = new AdsFixture().Started();
        var m = MediationAdsManager.Instance;
        var id = MaxKeys.rewardedID;
        f.Mediation.Ready.Add((MediationFormat.Rewarded, id));
        AdsManager.Instance.ShowRewardAds();
        f.Mediation.Raise(MediationEventKind.Hidden, MediationFormat.Rewarded, id);
        f.H.Seconds(4.8f);
        Assert.True(m.adsIsShowing);
        // A second ad shown inside the hold must not be cleared by the first close's timer.
        f.Mediation.Ready.Add((MediationFormat.Rewarded, id));
        AdsManager.Instance.ShowRewardAds();
        f.H.Seconds(1f);
        Assert.True(m.adsIsShowing);
        f.Mediation.Raise(MediationEventKind.Hidden, MediationFormat.Rewarded, id);
        f.H.Seconds(5.1f);
        Assert.False(m.adsIsShowing);
        Assert.Contains($"load Rewarded {id}", f.Mediation.Calls);
    }

    /// <summary>
    /// The delay is two to the power of the failure count, capped at 64 s: one failure gives 2,
    /// three give 8, six give 64, and seven stay at 64 instead of 128. The row with 40 checks that
    /// a large count stays at the cap too.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 8f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void Load_retry_backs_off(int failures, float seconds) => Assert.Equal(seconds, MediationAdsManager.RetryDelay(failures));

    [Fact]
    public void Failed_loads_retry_on_the_game_clock_with_separate_counters_reset_by_a_load()
    {
        using var f = new AdsFixture().Started();
        var m = MediationAdsManager.Instance;
        var inter = MaxKeys.interstitialID;
        int Loads() => f.Mediation.Calls.Count(c => c == $"load Interstitial {inter}");
        int before = Loads();
        // Two failures in a row start two waits from the same moment, 2 s and 4 s long. The checks
        // at 1.9, 2.1 and 4.1 s see zero, one and two new loads.
        f.Mediation.Raise(MediationEventKind.LoadFailed, MediationFormat.Interstitial, inter);
        f.Mediation.Raise(MediationEventKind.LoadFailed, MediationFormat.Interstitial, inter);
        Assert.Equal((2, 0), (m.retryAttemptInterstitial, m.retryAttemptRewarded));
        f.H.Seconds(1.9f);
        Assert.Equal(before, Loads());
        f.H.Seconds(0.2f);
        Assert.Equal(before + 1, Loads()); // the 2 s retry
        f.H.Seconds(2f);
        Assert.Equal(before + 2, Loads()); // the 4 s retry
        f.Mediation.Raise(MediationEventKind.Loaded, MediationFormat.Interstitial, inter);
        Assert.Equal(0, m.retryAttemptInterstitial);
    }

    /// <summary>
    /// The banner needs both conditions, while the MREC follows test mode alone: in the last row
    /// the banner is disabled and the MREC still shows.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Banner_shows_on_load_only_outside_test_mode_and_when_enabled(bool isTest, bool enabled, bool shown)
    {
        using var f = new AdsFixture().Started();
        AdsManager.Instance.isTest = isTest;
        RemoteConfig.ads_banner_enable = enabled;
        f.Mediation.Raise(MediationEventKind.Loaded, MediationFormat.Banner, MaxKeys.bannerID);
        AdsManager.Instance.ShowMrecAds();
        Assert.Equal(shown, f.Mediation.Calls.Contains($"show banner {MaxKeys.bannerID}"));
        Assert.Equal(!isTest, f.Mediation.Calls.Contains($"show mrec {MaxKeys.mRecID}"));
    }

    [Fact]
    public void Mrec_is_placed_at_its_anchor_in_density_units_and_survives_a_missing_anchor()
    {
        using var f = new AdsFixture();
        f.Mediation.ScreenDensity = 2f;
        var anchor = new GameObject("MrecAnchor").AddComponent<SetPositionAds>();
        // The anchor must exist before Started, where the MREC is created. With a density of 2, x
        // becomes 200 / 2 = 100, and y is measured from the opposite screen edge before it is
        // divided, hence ScreenHeight - 100.
        anchor.transform.position = new System.Numerics.Vector3(200, 100, 0);
        f.Started();
        var (x, y) = f.Mediation.MRecs[MaxKeys.mRecID];
        Assert.Equal(100f, x);
        Assert.Equal((Engine.ScreenHeight - 100) / 2f, y);

        // This fixture gets no anchor from the test: the MREC must still be created, and no error
        // may be logged.
        using var g = new AdsFixture().Started();
        Assert.True(g.Mediation.MRecs.ContainsKey(MaxKeys.mRecID));
        Assert.Empty(g.H.Errors);
    }

    [Fact]
    public void Mediation_revenue_goes_to_analytics_and_attribution_unchanged()
    {
        using var f = new AdsFixture().Started();
        var info = new AdInfo("unit-7", "NetA", "REWARDED", 0.0375);
        f.Mediation.Raise(MediationEventKind.RevenuePaid, MediationFormat.Rewarded, "unit-7", info);
        f.Mediation.Raise(MediationEventKind.RevenuePaid, MediationFormat.MRec, "m", info); // MREC revenue is not reported

        // Single also proves that the MREC event above was dropped, since a second report would
        // fail it here and again for attribution below.
        var (name, ps) = Assert.Single(f.Analytics.Events);
        Assert.Equal("ad_impression", name);
        Assert.Equal(new[] { "ad_platform=Mediation", "ad_source=NetA", "ad_unit_name=unit-7", "ad_format=REWARDED", "value=0.0375", "currency=USD" },
            ps.Select(p => p.ToString()));
        var r = Assert.Single(f.Attribution.Reports);
        Assert.Equal(("NetA", "USD", 0.0375), (r.MonetizationNetwork, r.Currency, r.Revenue));
        Assert.Equal(new[] { "ad_unit=unit-7", "ad_type=REWARDED" }, r.Additional.Select(kv => $"{kv.Key}={kv.Value}"));
    }

    [Fact]
    public void Social_sdk_is_activated_and_its_hide_callback_drives_the_time_scale()
    {
        using var f = new AdsFixture().Started();
        // The SDK has to read as initialized before its pending callback runs, because activation
        // is expected from inside that callback.
        f.Social.IsInitialized = true;
        f.Social.PendingInit!();
        Assert.Equal(1, f.Social.Activations);
        Assert.False(f.Social.AutoLogAppEventsEnabled);
        // The argument tells whether the game is visible: false stops game time and true starts it
        // again.
        f.Social.HideCallback!(false);
        Assert.Equal(0f, Time.timeScale);
        f.Social.HideCallback!(true);
        Assert.Equal(1f, Time.timeScale);
    }
    /// <summary>
    /// Two calls to ShowOpenAds, each with a ready ad, must leave exactly one show followed by one
    /// load, and appOpenShow is false after the first call. The network log is filtered by format
    /// because starting the fixture loads other ads as well.
    /// </summary>
    [Fact]
    public void The_mediation_app_open_ad_shows_once_armed_then_loads_and_reports_revenue_only_once_subscribed()
    {
        using var f = new AdsFixture().Started();
        var m = MediationAdsManager.Instance;
        f.Mediation.Ready.Add((MediationFormat.AppOpen, "open-1"));
        m.ShowOpenAds("open-1");
        Assert.False(m.appOpenShow);
        f.Mediation.Ready.Add((MediationFormat.AppOpen, "open-1"));
        m.ShowOpenAds("open-1");
        Assert.Equal(new[] { "show AppOpen open-1", "load AppOpen open-1" }, f.Mediation.Calls.Where(c => c.Contains("AppOpen")));

        var info = new AdInfo("open-1", "NetA", "APPOPEN", 0.01);
        f.Mediation.Raise(MediationEventKind.RevenuePaid, MediationFormat.AppOpen, "open-1", info);
        Assert.Empty(f.Analytics.Events);
        // Revenue from this format is reported from here on. The same event raised before this
        // call left analytics empty, so the single event found at the end comes from the second
        // one.
        m.InitializeOpenAds("open-1");
        f.Mediation.Raise(MediationEventKind.Hidden, MediationFormat.AppOpen, "open-1", info);
        f.Mediation.Raise(MediationEventKind.RevenuePaid, MediationFormat.AppOpen, "open-1", info);
        Assert.Single(f.Analytics.Events);
        Assert.Empty(f.H.Errors);
    }
}
