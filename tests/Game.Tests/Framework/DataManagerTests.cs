/*
 * Covers how DataManager loads, completes, shares and stores its record, which is JSON text under
 * the Prefs key dataKey. The tests work in a temporary folder: a first harness leaves a record
 * there and is disposed, and a second one over the same folder acts as the next launch.
 * DataManager is created on first access to Instance or placed in a scene, so stored text and the
 * clock have to be ready before that. Engine calls for pause, focus and quit trigger the storing.
 */
using System.Text.Json;
using Hearth;
using Hearth.Testing;

namespace Game.Tests;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test case a folder of its own, since xUnit creates the class again for
    /// every case, and so stored records cannot leak between them.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pawhouse-data-" + Guid.NewGuid().ToString("N"));

    public DataManagerTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    Harness NewHarness(DateTime? now = null)
    {
        var h = new Harness(_dir);
        // The clock is replaced after the harness is made and before the first access to
        // DataManager, so that the day rule already sees the fixed time when the record loads.
        if (now is { } t) GameServices.Clock = new FixedWallClock(t);
        return h;
    }

    /// <summary>
    /// Writes raw text past DataManager, so broken or old records can be planted. It needs a live
    /// harness, and Save puts the text in the file that the next harness reads.
    /// </summary>
    static void Store(string text)
    {
        Prefs.SetString("dataKey", text);
        Prefs.Save();
    }

    /// <summary>
    /// Counts loads by their log message, so changing the start of that message breaks the tests
    /// that use it.
    /// </summary>
    static int LoadCount() => Log.Recent.Count(l => l.text.StartsWith("saved record loaded", StringComparison.Ordinal));

    /// <summary>
    /// Shared by the first launch and the bad-text cases, which must end in the same state. The
    /// lists are checked for being present, because setters add to them later.
    /// </summary>
    static void AssertDefaults(DataManager dm)
    {
        Assert.Equal((0, 0, 1), (dm.GameCurrencyPrefs.fish, dm.GameCurrencyPrefs.key, dm.GameCurrencyPrefs.map));
        var t = dm.TaskPrefs;
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, new[] { t.main_task, t.side_task, t.time_main_task, t.main_task_2, t.side_task_2, t.time_main_task_2 });
        Assert.Empty(t.model_piece);
        var g = dm.GamePlayPref;
        Assert.Equal((0, 1f, 1f, 1f, true, "English"), (g.first_time_play, g.volumeSFX, g.volumeBGM, g.sensitivity, g.isVibrationOn, g.languageName));
        // The three flags are joined with or, so a single true one fails the check.
        Assert.False(g.check_consent || g.first_ads_inter || g.first_burglar_alarm);
        Assert.Equal(1, dm.RemotePrefs.is_show_ads);
        Assert.Equal(RemotePrefs.BuiltInOpenAdsIds(), dm.RemotePrefs.open_ads_ids);
        Assert.Equal(RemotePrefs.BuiltInInterstitialNoVideoIds(), dm.RemotePrefs.interstitial_no_video_ids);
        Assert.Equal(0, dm.DayPrefs.day);
        Assert.True(dm.DayPrefs.firstOpenApp);
        // Not zero even on a first launch, because the time of opening is recorded.
        Assert.NotEqual(0, dm.DayPrefs.firstTimeOpenApp);
        var e = dm.EquipmentPref;
        Assert.NotNull(e.unlockedSkins); Assert.NotNull(e.unlockedHats); Assert.NotNull(e.unlockedClothes); Assert.NotNull(e.unlockedShoes);
    }

    [Fact]
    public void First_launch_gives_defaults_and_stores_nothing_until_a_store_moment()
    {
        using var h = NewHarness();
        var dm = DataManager.Instance;
        AssertDefaults(dm);
        h.Frames(10);
        // Ten frames pass and the key is still missing, so the defaults live in memory until
        // something stores them.
        Assert.False(Prefs.HasKey("dataKey"));
    }

    [Fact]
    public void Round_trip_keeps_every_value_and_writes_the_fields_by_name_in_order()
    {
        using (var h = NewHarness())
        {
            var dm = DataManager.Instance;
            dm.GameCurrencyPrefs.SetFish(12);
            dm.GameCurrencyPrefs.SetKey(3);
            dm.TaskPrefs.main_task = 17;
            dm.TaskPrefs.SetModelPiece(4);
            dm.GamePlayPref.SetVolumeBGM(0.25f);
            dm.GamePlayPref.SetLanguageName("French");
            dm.GamePlayPref.SetVibration(false);
            dm.EquipmentPref.SetUnlockHat(2);
            dm.EquipmentPref.idCurrentHat = 2;
            dm.OnSaveData();

            // EnumerateObject returns properties in the order of the text, so these comparisons
            // fix both the names and their order. Renaming or moving a field in a section makes
            // them fail.
            using var doc = JsonDocument.Parse(Prefs.GetString("dataKey"));
            Assert.Equal(new[] { "DayPrefs", "RemotePrefs", "GameCurrencyPrefs", "TaskPrefs", "GamePlayPref", "EquipmentPref" },
                doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(new[] { "firstTimeOpenApp", "day", "dayToString", "firstOpenApp" },
                doc.RootElement.GetProperty("DayPrefs").EnumerateObject().Select(p => p.Name));
            Assert.Equal(new[] { "main_task", "side_task", "time_main_task", "main_task_2", "side_task_2", "time_main_task_2", "model_piece" },
                doc.RootElement.GetProperty("TaskPrefs").EnumerateObject().Select(p => p.Name));
            Assert.Equal(new[] { "first_time_play", "volumeSFX", "volumeBGM", "sensitivity", "isVibrationOn", "check_consent", "first_ads_inter", "first_burglar_alarm", "languageName" },
                doc.RootElement.GetProperty("GamePlayPref").EnumerateObject().Select(p => p.Name));
            Assert.Equal(12, doc.RootElement.GetProperty("GameCurrencyPrefs").GetProperty("fish").GetInt32());
        }
        using (var h = NewHarness())
        {
            var dm = DataManager.Instance;
            // The map was not set in the first launch, so it comes back as its default of 1 beside
            // the changed fish and key.
            Assert.Equal((12, 3, 1), (dm.GameCurrencyPrefs.fish, dm.GameCurrencyPrefs.key, dm.GameCurrencyPrefs.map));
            Assert.Equal(17, dm.TaskPrefs.main_task);
            Assert.Equal(new[] { 4 }, dm.TaskPrefs.model_piece);
            Assert.Equal((0.25f, "French", false), (dm.GamePlayPref.volumeBGM, dm.GamePlayPref.languageName, dm.GamePlayPref.isVibrationOn));
            Assert.Equal(2, dm.EquipmentPref.idCurrentHat);
            Assert.Equal(new[] { 2 }, dm.EquipmentPref.unlockedHats);
        }
    }

    /// <summary>
    /// The cases cover blank text, plain words, an object cut short, an array, a null literal and a
    /// value of the wrong type. Each must give a complete set of defaults without an exception
    /// among the logged errors.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("this is not json")]
    [InlineData("{\"DayPrefs\":{\"firstTimeOpenApp\":6380")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"GameCurrencyPrefs\":{\"fish\":\"lots\"}}")]
    public void Bad_stored_text_loads_as_defaults_and_is_kept_aside(string stored)
    {
        using (var h = NewHarness()) Store(stored);
        using (var h = NewHarness())
        {
            var dm = DataManager.Instance;
            AssertDefaults(dm);
            var kept = Directory.GetFiles(_dir, "dataKey.bad-*");
            // Blank text holds nothing worth keeping, so no file is written. Other bad text must
            // land unchanged in exactly one file beside the record.
            if (string.IsNullOrWhiteSpace(stored)) Assert.Empty(kept);
            else Assert.Equal(stored, File.ReadAllText(Assert.Single(kept)));
            Assert.DoesNotContain(h.Errors, e => e.Contains("Exception"));
        }
    }

    [Fact]
    public void Older_record_missing_sections_and_lists_keeps_what_it_has()
    {
        // The planted record has no DayPrefs or GamePlayPref, two lists that are null and an empty
        // list of ids. Missing parts are to be filled in while the present numbers stay.
        using (var h = NewHarness())
            Store("{\"GameCurrencyPrefs\":{\"fish\":7,\"key\":2,\"map\":2},\"TaskPrefs\":{\"main_task\":5,\"model_piece\":null},"
                + "\"RemotePrefs\":{\"is_show_ads\":1,\"open_ads_ids\":[]},\"EquipmentPref\":{\"idCurrentSkin\":3,\"unlockedHats\":null}}");
        using (var h = NewHarness())
        {
            var dm = DataManager.Instance;
            Assert.Equal((7, 2, 2), (dm.GameCurrencyPrefs.fish, dm.GameCurrencyPrefs.key, dm.GameCurrencyPrefs.map));
            Assert.Equal(5, dm.TaskPrefs.main_task);
            // The stored list was null, so adding to it works only if loading has put a real list
            // in its place.
            dm.TaskPrefs.SetModelPiece(1);
            Assert.Equal(new[] { 1 }, dm.TaskPrefs.model_piece);
            // An empty list of ids counts as missing and gets the built-in ones, just like the
            // list that is absent from the record.
            Assert.Equal(RemotePrefs.BuiltInOpenAdsIds(), dm.RemotePrefs.open_ads_ids);
            Assert.Equal(RemotePrefs.BuiltInInterstitialNoVideoIds(), dm.RemotePrefs.interstitial_no_video_ids);
            Assert.Equal(3, dm.EquipmentPref.idCurrentSkin);
            dm.EquipmentPref.SetUnlockHat(9);
            Assert.Equal(new[] { 9 }, dm.EquipmentPref.unlockedHats);
            Assert.Equal((1f, "English"), (dm.GamePlayPref.volumeSFX, dm.GamePlayPref.languageName));
            Assert.Equal(0, dm.DayPrefs.day);
        }
    }

    /// <summary>
    /// The flag says whether the moment must store the record. The last three moments are checked
    /// for not storing.
    /// </summary>
    public static TheoryData<string, bool> StoreMoments => new()
    {
        { "pause", true },
        { "focus loss", true },
        { "quit", true },
        { "resume", false },
        { "focus gain", false },
        { "frames", false },
    };

    [Theory]
    [MemberData(nameof(StoreMoments))]
    public void Record_is_stored_on_pause_focus_loss_and_quit_only(string moment, bool stores)
    {
        using var h = NewHarness();
        var dm = DataManager.Instance;
        // Reach the starting state of the transitions that must not store, then change the record.
        if (moment == "resume") Engine.SetPaused(true);
        if (moment == "focus gain") Engine.SetFocus(false);
        // Entering the paused or unfocused state above has itself stored the record. The key is
        // deleted after that, so finding it later can only come from the moment under test.
        Prefs.DeleteKey("dataKey");
        dm.GameCurrencyPrefs.SetFish(41);
        switch (moment)
        {
            case "pause": Engine.SetPaused(true); break;
            case "focus loss": Engine.SetFocus(false); break;
            case "quit": Engine.EnsureQuit(); break;
            case "resume": Engine.SetPaused(false); break;
            case "focus gain": Engine.SetFocus(true); break;
            default: h.Frames(30); break;
        }
        Assert.Equal(stores, Prefs.HasKey("dataKey"));
        if (stores)
        {
            Assert.Contains("\"fish\":41", Prefs.GetString("dataKey"));
            // Prefs could answer from memory, so the file is read as well: the text sits under the
            // key, in the member v. This shows that the record has reached the disk, where it
            // survives the end of the process.
            var onDisk = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Prefs.FilePath))!["dataKey"]!["v"]!.GetValue<string>();
            Assert.Contains("\"fish\":41", onDisk);
        }
    }

    [Fact]
    public void Asked_for_while_a_scene_is_built_it_has_loaded_before_it_answers()
    {
        using (var h = NewHarness()) Store("{\"GameCurrencyPrefs\":{\"fish\":5,\"key\":0,\"map\":1}}");
        using (var h = NewHarness())
        {
            int seen = -1;
            // Instance is asked for inside the build callback, before a frame has run. Loading
            // therefore has to finish within that first access, and seen would differ from 5 if it
            // were left to a later step.
            h.Build("Boot", _ => seen = DataManager.Instance.GameCurrencyPrefs.fish);
            Assert.Equal(5, seen);
            Assert.Equal(1, LoadCount());
        }
    }

    [Fact]
    public void A_scene_placed_second_copy_destroys_itself_without_loading_or_storing()
    {
        using (var h = NewHarness()) Store("{\"GameCurrencyPrefs\":{\"fish\":5,\"key\":0,\"map\":1}}");
        using (var h = NewHarness())
        {
            DataManager? placed = null;
            h.Build("Boot", _ => placed = new GameObject("DataManager").AddComponent<DataManager>());
            Assert.Same(placed, DataManager.Instance);
            // SetFish adds to the stored amount, so 5 and 10 make 15, a number that exists only in
            // this instance.
            placed!.GameCurrencyPrefs.SetFish(10);

            DataManager? copy = null;
            h.Build("Home", _ => copy = new GameObject("DataManager").AddComponent<DataManager>());
            Assert.False(copy!.gameObject.IsAlive());
            Assert.Same(placed, DataManager.Instance);
            Assert.True(placed.gameObject.IsAlive());
            Assert.Equal(1, LoadCount());

            Prefs.DeleteKey("dataKey");
            // With the key deleted, the pause has to write it again. Finding 15 shows that the
            // surviving instance wrote it, since a copy that had loaded and stored for itself
            // would have left 5.
            Engine.SetPaused(true);
            Assert.Contains("\"fish\":15", Prefs.GetString("dataKey"));
            Assert.Equal(15, DataManager.Instance.GameCurrencyPrefs.fish);
        }
    }

    [Fact]
    public void Sections_are_shared_and_setters_keep_their_rules()
    {
        using var h = NewHarness();
        var a = DataManager.Instance.GameCurrencyPrefs;
        // Reached through the static of the base class and not through DataManager, yet it has to
        // be the same section object, so a change made by one side is seen by the other.
        var b = SingletonDontDestroyAccess.Instance.GameCurrencyPrefs;
        Assert.Same(a, b);
        a.SetFish(10);
        // Amounts are added without a floor: 10 - 30 leaves -20.
        a.SetFish(-30);
        Assert.Equal(-20, b.fish);

        var g = DataManager.Instance.GamePlayPref;
        // The setters limit these values to the range 0 to 1, so 1.5 becomes 1 and -0.2 becomes 0,
        // while 0.4 passes unchanged.
        g.SetVolumeSFX(1.5f); g.SetSensitivity(-0.2f); g.SetVolumeBGM(0.4f);
        Assert.Equal((1f, 0f, 0.4f), (g.volumeSFX, g.sensitivity, g.volumeBGM));

        var t = DataManager.Instance.TaskPrefs;
        t.SetIdSideTask(); t.SetIdSideTask();
        // Adding a piece that is already listed changes nothing, and the same holds for the
        // unlocked hats below.
        t.SetModelPiece(2); t.SetModelPiece(2);
        Assert.Equal(6, t.side_task);
        Assert.Equal(new[] { 2 }, t.model_piece);
        DataManager.Instance.EquipmentPref.SetUnlockHat(3);
        DataManager.Instance.EquipmentPref.SetUnlockHat(3);
        Assert.Equal(new[] { 3 }, DataManager.Instance.EquipmentPref.unlockedHats);
    }

    /// <summary>
    /// One larger part of the date is enough. From 20 February to 19 March the day number falls but
    /// the month rises, and from 10 March back to 15 February the month falls but the day number
    /// rises.
    /// </summary>
    [Theory]
    [InlineData("2023-12-31", "2024-01-01", 1)]
    [InlineData("2024-02-20", "2024-03-19", 1)]
    [InlineData("2024-03-10", "2024-02-15", 1)] // each part compared by itself: a clock set back still counts
    [InlineData("2024-03-10", "2024-03-10", 0)]
    [InlineData("2024-03-01", "2024-03-09", 1)] // several days count once
    public void New_day_rule(string stored, string now, int days)
    {
        // The two times are 9 and 10 o'clock, so the row with equal dates also proves that a later
        // hour on the same date is no new day. Local kind is kept by ToBinary, which is the form
        // the record stores.
        var storedAt = DateTime.SpecifyKind(DateTime.Parse(stored).AddHours(9), DateTimeKind.Local);
        var nowAt = DateTime.SpecifyKind(DateTime.Parse(now).AddHours(10), DateTimeKind.Local);
        using (var h = NewHarness()) Store($"{{\"DayPrefs\":{{\"firstTimeOpenApp\":{storedAt.ToBinary()},\"day\":4,\"firstOpenApp\":false}}}}");
        using (var h = NewHarness(nowAt))
        {
            var d = DataManager.Instance.DayPrefs;
            Assert.Equal(4 + days, d.day);
            // The stored time moves to now only when a day was counted. Otherwise it keeps its old
            // value, and later launches still compare with it.
            Assert.Equal(days == 1 ? nowAt.ToBinary() : storedAt.ToBinary(), d.firstTimeOpenApp);
            Assert.Equal(days == 1, DataManager.Instance.isNextDay);
        }
    }
}

/// <summary>Reaches the service the way the other subsystems do: through the base's static.</summary>
static class SingletonDontDestroyAccess
{
    public static DataManager Instance => Orvel.Framework.SingletonDontDestroy<DataManager>.Instance;
}
