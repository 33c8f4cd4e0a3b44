using System.Text.Json;
using Hearth;
using Hearth.Testing;
using PawHouse.Platform;
using PawHouse.Platform.Analytics;
using PawHouse.Platform.Consent;
using PawHouse.Platform.RemoteSettings;

namespace Game.Tests.Ads;

public class AnalyticsEventTests
{
    [Fact]
    public void One_time_events_are_sent_once_per_install_under_their_stored_name()
    {
        // Both harnesses share this folder, which stands for one install. The random name keeps
        // test runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "pawhouse-ev-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new Harness(dir))
            {
                var a = new FakeAnalytics();
                PlatformServices.Analytics = a;
                EventTracking.TrackStartGame();
                EventTracking.TrackStartGame();
                EventTracking.TrackFinishMainMission(6);
                EventTracking.TrackFinishSideMission("side_3");
                EventTracking.TrackUseHint();
                EventTracking.TrackUseHint();
                // The start event is sent once for two calls, while hints are not one-time events
                // and are sent each time.
                Assert.Equal(new[] { "start_game", "finish_main_mission_6", "finish_side_mission_side_3", "use_hint", "use_hint" }, a.Names);
                Assert.False(Prefs.IsDirty); // saved at once
            }
            using (var h = new Harness(dir)) // the next launch reads the store from disk
            {
                var a = new FakeAnalytics();
                PlatformServices.Analytics = a;
                // The stored flag has the event's full name, mission number included, so each
                // mission is remembered on its own.
                Assert.Equal(1, Prefs.GetInt("finish_main_mission_6"));
                EventTracking.TrackStartGame();
                EventTracking.TrackFinishMainMission(6);
                EventTracking.TrackFinishMainMission(0);
                // The start and mission 6 are remembered from the first launch. Mission 0 has a
                // name of its own and is still sent.
                Assert.Equal(new[] { "finish_main_mission_0" }, a.Names);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Parameters_keep_their_order_and_the_log_is_valid_json_lines()
    {
        using var h = new Harness();
        // TrackUseBooster takes the booster's name from this static. The quote and the line break
        // must be escaped, since a raw line break would split the event over two lines of the log.
        SetValue.setUseBoosterName = "mud \"gun\"\n";
        EventTracking.TrackUseBooster("use_fish");
        EventTracking.TrackPlayMiniGame("Fishing");
        MediationAdsManager.Instance.OnAdRevenueSendToAnalytics("u", new PawHouse.Platform.Ads.AdInfo("u", "N", "BANNER", 0.5));

        var lines = File.ReadAllLines(Path.Combine(h.DataDir, JsonLinesAnalytics.FileName));
        // Three events, three lines: the line break inside the booster name did not add a fourth.
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("use_booster", first.RootElement.GetProperty("name").GetString());
        var ps = first.RootElement.GetProperty("params").EnumerateArray().ToList();
        Assert.Equal(("boostername", "mud \"gun\"\n"), (ps[0].GetProperty("name").GetString(), ps[0].GetProperty("value").GetString()));
        Assert.Equal(("value", "use_fish"), (ps[1].GetProperty("name").GetString(), ps[1].GetProperty("value").GetString()));
        using var third = JsonDocument.Parse(lines[2]);
        // Single also fails if the event carries two parameters named "value".
        var value = third.RootElement.GetProperty("params").EnumerateArray().Single(p => p.GetProperty("name").GetString() == "value");
        Assert.Equal(0.5, value.GetProperty("value").GetDouble());
    }
}

public class RemoteSettingsTests
{
    /// <summary>
    /// Boots a scene with the analytics starter against a fake service holding the given JSON, then
    /// completes the fetch. The caller must dispose the harness.
    /// </summary>
    static (Harness h, FakeRemoteSettings r) Start(string json, DependencyStatus status = DependencyStatus.Available)
    {
        var h = new Harness();
        var r = new FakeRemoteSettings { Status = status };
        r.SetJson(json);
        PlatformServices.RemoteSettings = r;
        PlatformServices.Analytics = new FakeAnalytics();
        h.Build("Boot", _ => new GameObject("Analytics").AddComponent<AnalyticsStarter>());
        h.Frames(2);
        // Nothing is pending when the service was unavailable and no fetch was made, hence the
        // null check.
        r.PendingFetch?.Invoke();
        return (h, r);
    }

    /// <summary>
    /// 90.7 is cut to 90, numbers and booleans written as strings are accepted, and -20 becomes 0.
    /// A key that is missing keeps its default, which is true for the three switches.
    /// </summary>
    [Theory]
    [InlineData("""{"camp_time_inter": 90.7, "ads_banner_enable": false}""", 90, true, false, true)]
    [InlineData("""{"camp_time_inter": "45", "ads_inter_no_video": "false", "ads_inter_get_more_fish": false}""", 45, false, true, false)]
    // A bad value keeps its field and the keys after it are still read.
    [InlineData("""{"camp_time_inter": "soon", "ads_inter_get_more_fish": 3, "ads_banner_enable": false}""", 0, true, false, true)]
    [InlineData("""{"camp_time_inter": -20}""", 0, true, true, true)]
    public void Values_over_defaults(string json, int period, bool moreFish, bool banner, bool noVideo)
    {
        var (h, r) = Start(json);
        using var _ = h;
        // Exactly one fetch, with a zero time span passed to it.
        Assert.Equal(TimeSpan.Zero, Assert.Single(r.Fetches));
        Assert.Equal((period, moreFish, banner, noVideo),
            (RemoteConfig.camp_time_inter, RemoteConfig.ads_inter_get_more_fish, RemoteConfig.ads_banner_enable, RemoteConfig.ads_inter_no_video));
    }

    [Theory]
    [InlineData("""{"ads_ids": ["r1", "r2"]}""", true)]
    [InlineData("""{"ads_ids": []}""", false)]
    [InlineData("""{"other": 1}""", false)]
    [InlineData("", false)]
    [InlineData("{not json", false)]
    [InlineData("""{"ads_ids": ["ok", null]}""", false)]
    public void Id_list_texts_replace_the_saved_lists_only_when_they_hold_ids(string text, bool replaced)
    {
        // An id list arrives as a string that itself holds JSON, so it can be malformed while the
        // settings around it are valid. The second list is always good, to show that a bad first
        // one does not stop the reading.
        var json = JsonSerializer.Serialize(new Dictionary<string, object> { ["open_ads_ids"] = text, ["interstitial_no_video_ids"] = """{"ads_ids":["v1"]}""" });
        var (h, _) = Start(json);
        using var _h = h;
        var prefs = DataManager.Instance.RemotePrefs;
        // An empty array, a missing key, empty or broken text, or a null among the ids all leave
        // the default list; one bad entry rejects the whole list, "ok" included.
        Assert.Equal(replaced ? new List<string> { "r1", "r2" } : OpenAdsIDDefault.openAdsID, prefs.open_ads_ids);
        Assert.Equal(new List<string> { "v1" }, prefs.interstitial_no_video_ids); // read after a bad first list
    }

    [Fact]
    public void Unavailable_service_keeps_the_defaults_and_fetches_nothing()
    {
        var (h, r) = Start("""{"camp_time_inter": 90}""", DependencyStatus.UnavailableOther);
        using var _ = h;
        Assert.Empty(r.Fetches);
        Assert.Equal((0, true, true, true), (RemoteConfig.camp_time_inter, RemoteConfig.ads_inter_get_more_fish, RemoteConfig.ads_banner_enable, RemoteConfig.ads_inter_no_video));
        // The unavailable service is reported as a single error, and the defaults stay.
        Assert.Single(h.Errors);
    }

    /// <summary>
    /// Here the id list is a plain object and not a string. In the second row the period comes
    /// before the break, yet stays 0: a malformed file is rejected as a whole.
    /// </summary>
    [Theory]
    [InlineData("""{"camp_time_inter": 30, "open_ads_ids": {"ads_ids": ["f1"]}}""", 30, "f1")]
    [InlineData("""{"camp_time_inter": 30,""", 0, null)]
    [InlineData("""[1, 2]""", 0, null)]
    public void File_stand_in_reads_after_its_fetch_delay_and_a_malformed_file_keeps_the_defaults(string file, int period, string? firstId)
    {
        using var h = new Harness();
        PlatformServices.Analytics = new FakeAnalytics();
        File.WriteAllText(Path.Combine(h.DataDir, FileRemoteSettings.FileName), file);
        h.Build("Boot", _ => new GameObject("Analytics").AddComponent<AnalyticsStarter>());
        h.Seconds(0.3f);
        // After 0.3 s the value is still the default; by 0.8 s the fetch has finished and the file
        // has been applied.
        Assert.Equal(0, RemoteConfig.camp_time_inter);
        h.Seconds(0.5f);
        Assert.Equal(period, RemoteConfig.camp_time_inter);
        Assert.Equal(firstId ?? OpenAdsIDDefault.openAdsID[0], DataManager.Instance.RemotePrefs.open_ads_ids![0]);
        Assert.Empty(h.Errors);
    }
}

public class ConsentTests
{
    [Fact]
    public void Consent_is_requested_on_the_first_launch_only_and_errors_report_true()
    {
        using var h = new Harness();
        var c = new FakeConsentService();
        PlatformServices.Consent = c;
        ConsentManager cm = null!;
        // The test settings are filled in while the scene is built, before a frame runs, so the
        // request made later carries them.
        h.Build("Boot", _ => { cm = new GameObject("Consent").AddComponent<ConsentManager>(); cm.isTest = true; cm.testDeviceHashIDs.Add("dev1"); });
        h.Frames(1);
        Assert.True(DataManager.Instance.GamePlayPref.check_consent); // set before the outcome is known
        // The flag is already saved, but the request itself waits: none after one frame, one
        // within the next 0.6 s.
        Assert.Empty(c.Requests);
        h.Seconds(0.6f);
        var req = Assert.Single(c.Requests);
        // Test mode asks for the EEA geography, passes the device hash and resets the stored
        // consent once.
        Assert.Equal((true, "dev1", 1), (req.DebugGeographyEea, req.TestDeviceHashedIds.Single(), c.Resets));

        var answers = new List<bool>();
        cm.CheckConsent(answers.Add);
        // The first check ends here: an update error answers true, without going on to a form.
        c.PendingUpdate!("offline");
        cm.CheckConsent(answers.Add);
        c.PendingUpdate!(null);
        c.CanRequestAds = false;
        // The second check had a good update, so it goes on to the form. That closes without an
        // error, and the answer is then CanRequestAds, which is false.
        c.PendingForm!(null);
        Assert.Equal(new[] { true, false }, answers);

        h.Build("Boot", _ => new GameObject("Consent").AddComponent<ConsentManager>());
        h.Seconds(1f);
        // One request came from the first boot and two from the CheckConsent calls.
        Assert.Equal(3, c.Requests.Count); // no new request from the second boot object
    }

    /// <summary>
    /// The stored answer is 1 for agreed and 0 for refused; -1 is the default passed to GetInt and
    /// means nothing was stored.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, true, -1)]
    public void Simulated_service_asks_when_required_and_stores_the_answer(bool required, bool agree, int stored)
    {
        using var h = new Harness();
        PlatformSettings.consentRequired = required;
        var forms = 0;
        PlatformServices.ConsentPresenter = new Presenter(agree, () => forms++);
        var s = PlatformServices.Consent;
        // Starts as a text, so that a callback with null can be told from a callback that never
        // came.
        string? err = "unset";
        s.LoadAndShowFormIfRequired(e => err = e);
        h.Frames(2);
        Assert.Null(err);
        Assert.Equal(required ? 1 : 0, forms);
        Assert.Equal(stored, Prefs.GetInt(SimulatedConsentService.AnswerKey, -1));
        // Only a stored refusal stops ads: both an agreement and a consent that was not required
        // allow them.
        Assert.Equal(stored != 0, s.CanRequestAds);
        s.LoadAndShowFormIfRequired(_ => { });
        h.Frames(2);
        Assert.Equal(required ? 1 : 0, forms); // answered once, not asked again
    }

    /// <summary>
    /// Counts the form as shown and then gives the fixed answer at once, inside ShowForm.
    /// </summary>
    sealed class Presenter(bool agree, Action shown) : IConsentFormPresenter
    {
        public void ShowForm(Action<bool> answered) { shown(); answered(agree); }
    }
}
