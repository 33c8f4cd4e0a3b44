/*
 * Checks how a change of fish or keys is saved, shown and settled. SetValue stores the new count
 * at once, starts a count-up of the text after 1.25 s, and settles the texts and task rows at 2.5
 * s. The constructor builds the two counters that SetValue writes to, and Set gives them a known
 * start. Watch and WatchBoth then advance frames and collect the numbers shown, so a test can tell
 * a gradual count from a jump.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Scenes;
using Text = Hearth.UI.Text;

namespace Game.Tests.Home;

public sealed class CurrencyTests : IDisposable
{
    readonly Harness h = new();
    readonly Text fish, key;

    /// <summary>
    /// The texts go through locals because C# does not let a lambda assign readonly fields. They
    /// are registered under the keys by which the game looks them up.
    /// </summary>
    public CurrencyTests()
    {
        Text f = null!, k = null!;
        h.Build("Counters", _ =>
        {
            f = new GameObject("fish").AddComponent<Text>();
            k = new GameObject("key").AddComponent<Text>();
            var ui = new GameObject("UIText").AddComponent<UIText>();
            ui.textList.Add(new UIElement<Text>(Keys.TextTotalFish, f));
            ui.textList.Add(new UIElement<Text>(Keys.TextTotalKey, k));
        });
        fish = f; key = k;
    }

    public void Dispose()
    {
        // The time scale is global, so a test that stopped it must not leave later tests frozen.
        Time.timeScale = 1f;
        h.Dispose();
    }

    static GameCurrencyPrefs Purse => DataManager.Instance.GameCurrencyPrefs;

    /// <summary>
    /// Writes the saved counts before GetCurrency, which copies them to the texts; in the other
    /// order the counters would show the old values.
    /// </summary>
    static void Set(int fishCount, int keyCount)
    {
        Purse.fish = fishCount;
        Purse.key = keyCount;
        SetValue.GetCurrency();
    }

    /// <summary>Runs to a time after the call, noting every shown value.</summary>
    List<int> Watch(Text t, float seconds)
    {
        var seen = new List<int>();
        float end = Time.unscaledTime + seconds;
        // Unscaled time keeps the loop ending even at time scale zero, and the small margin stops
        // rounding in the summed frame times from adding a frame. Repeats in a row are dropped, so
        // 10, 10, 11 gives 10, 11.
        while (Time.unscaledTime < end - 1e-4f)
        {
            h.Frames(1);
            int v = int.Parse(t.text);
            if (seen.Count == 0 || seen[^1] != v) seen.Add(v);
        }
        return seen;
    }

    (List<int>, List<int>) WatchBoth(Text a, Text b, float seconds)
    {
        // Starts with the values shown before the first frame, unlike Watch, whose first entry is
        // read after one.
        var sa = new List<int> { int.Parse(a.text) };
        var sb = new List<int> { int.Parse(b.text) };
        float end = Time.unscaledTime + seconds;
        while (Time.unscaledTime < end - 1e-4f)
        {
            h.Frames(1);
            int va = int.Parse(a.text), vb = int.Parse(b.text);
            if (sa[^1] != va) sa.Add(va);
            if (sb[^1] != vb) sb.Add(vb);
        }
        return (sa, sb);
    }

    [Fact]
    public void Fish_are_saved_at_once_and_counted_up_between_one_and_a_quarter_and_two_and_a_quarter_seconds()
    {
        Set(10, 0);
        SetValue.GetMoreFish(5);
        Assert.Equal(15, Purse.fish);
        Assert.Equal("10", fish.text);

        // Up to 1.2 s, just short of the 1.25 s delay, the text must not move although 15 is
        // already saved.
        Assert.Equal(new[] { 10 }, Watch(fish, 1.2f));
        var counting = Watch(fish, 1.1f); // to 2.3 s
        Assert.Equal(15, counting[^1]);
        // From 10 to 15 there are at most six values, so more than three means a gradual count and
        // not one jump.
        Assert.True(counting.Count > 3, "the counter steps through values");
        Assert.Equal(counting.OrderBy(x => x), counting);
        h.Seconds(0.3f);
        Assert.Equal("15", fish.text);
    }

    [Fact]
    public void Keys_count_down_and_are_saved_at_once_so_a_quit_cannot_lose_them()
    {
        Set(0, 12);
        // A negative amount spends: 12 - 10 leaves 2, saved before the counter starts to fall.
        SetValue.GetMoreKey(-10);
        Assert.Equal(2, Purse.key);
        h.Seconds(1.2f);
        Assert.Equal("12", key.text);
        var counting = Watch(key, 1.1f);
        Assert.Equal(2, counting[^1]);
        Assert.Equal(counting.OrderByDescending(x => x), counting);
        h.Seconds(0.3f);
        Assert.Equal("2", key.text);
    }

    [Theory]
    // chapter of the board in the scene, currency; fish redraw both chapters' rows, keys the first chapter's
    [InlineData(1, "fish", true)]
    [InlineData(2, "fish", true)]
    [InlineData(1, "key", true)]
    [InlineData(2, "key", false)]
    public void A_settled_change_redraws_the_task_rows_of_the_chapter_in_the_scene(int chapter, string which, bool redrawn)
    {
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        var tasks = DataManager.Instance.TaskPrefs;
        tasks.main_task = 0;
        // Both chapters start from zero progress, so the single step stored below is the only
        // difference a redraw can show.
        tasks.time_main_task = tasks.time_main_task_2 = 0;
        TaskBoardParts board = null!;
        h.Build("Chapter" + chapter, _ =>
            board = TaskBoard.Build((RectTransform)UiBuild.Canvas("CanvasGamePlay").transform, chapter));
        h.Frames(1);
        var row = board.mainRow;
        string before = row.text_times!.text;
        // Progress stored behind the board's back: only a redraw shows it.
        if (chapter == 1) tasks.time_main_task = 1; else tasks.time_main_task_2 = 1;
        if (which == "fish") SetValue.GetMoreFish(5); else SetValue.GetMoreKey(1);
        // Looks 0.2 s before the settle step and then 0.2 s after it, which pins the redraw to
        // that step. For keys on the second chapter's board the old text must remain.
        h.Seconds(SetValue.SettleDelay - 0.2f);
        Assert.Equal(before, row.text_times.text);
        h.Seconds(0.4f);
        Assert.Equal(redrawn ? $"(1/{row.currentTask!.times})" : before, row.text_times.text);
    }

    // Only the later count-up runs when the two calls come within 1.25 s; both settle to the saved counts at 2.5 s.
    [Theory]
    [InlineData(true, 0.5f, false, true)]
    [InlineData(false, 0.5f, false, true)]
    [InlineData(true, 1.5f, true, true)]
    public void A_second_change_within_the_delay_cancels_the_first_count_up(bool fishFirst, float gap, bool firstCounts, bool secondCounts)
    {
        Set(10, 5);
        var (firstText, secondText) = fishFirst ? (fish, key) : (key, fish);
        void Fish() => SetValue.GetMoreFish(3);
        void Key() => SetValue.GetMoreKey(4);
        if (fishFirst) Fish(); else Key();
        // With a gap of 0.5 s the first count-up has not begun and the second call cancels it, so
        // its text jumps at the settle step. With 1.5 s it began at 1.25 s and its middle values
        // are seen.
        var (firstSeen, _) = WatchBoth(firstText, secondText, gap);
        if (fishFirst) Key(); else Fish();
        var (firstLater, secondSeen) = WatchBoth(firstText, secondText, 2.6f);
        firstSeen.AddRange(firstLater);

        // A count-up shows the values between the old and the new count; a settle step jumps over them.
        static bool Counted(List<int> seen, int from, int to) => seen.Any(v => v > Math.Min(from, to) && v < Math.Max(from, to));
        // Old and new counts: 10 + 3 fish and 5 + 4 keys. A count-up of fish must show 11 or 12,
        // one of keys 6, 7 or 8.
        var (f0, f1, k0, k1) = (10, 13, 5, 9);
        Assert.Equal(firstCounts, fishFirst ? Counted(firstSeen, f0, f1) : Counted(firstSeen, k0, k1));
        Assert.Equal(secondCounts, fishFirst ? Counted(secondSeen, k0, k1) : Counted(secondSeen, f0, f1));
        Assert.Equal(("13", "9"), (fish.text, key.text));
        Assert.Equal((13, 9), (Purse.fish, Purse.key));
    }

    [Fact]
    public void Steps_complete_at_time_scale_zero_and_survive_a_scene_change()
    {
        Set(0, 7);
        Assert.Equal(("0", "7"), (fish.text, key.text));
        Time.timeScale = 0f;
        SetValue.GetMoreFish(4);
        // Runs past the 2.5 s settle with the game clock stopped; the saved count must be right
        // regardless.
        h.Seconds(2.6f);
        Assert.Equal(4, Purse.fish);
        Time.timeScale = 1f; // the frozen count-up resumes on the game clock and ends on the saved count
        h.Seconds(1.1f);
        Assert.Equal("4", fish.text);

        SetValue.GetMoreKey(2);
        // Changes the scene while the key change is still pending. The later steps must run
        // without logging an error and leave 7 + 2 = 9 keys.
        h.Build("Elsewhere", _ => new GameObject("nothing"));
        h.Seconds(3f);
        Assert.Equal(9, Purse.key);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("fish", 15)]
    [InlineData("fish", -20)]
    [InlineData("key", 4)]
    public void A_currency_change_is_on_disk_at_once_so_a_kill_right_after_keeps_it(string which, int add)
    {
        Set(30, 10);
        if (which == "fish") SetValue.GetMoreFish(add); else SetValue.GetMoreKey(add);
        // A fresh read of the file, as the next launch after a kill would see it.
        Prefs.UseFile(Path.Combine(h.DataDir, Prefs.FileName));
        using var record = System.Text.Json.JsonDocument.Parse(Prefs.GetString("dataKey"));
        var purse = record.RootElement.GetProperty("GameCurrencyPrefs");
        // The other currency is compared too, so a save that disturbed it would fail. For example,
        // -20 fish from 30 and 10 must read back as 10 and 10.
        Assert.Equal(which == "fish" ? (30 + add, 10) : (30, 10 + add), (purse.GetProperty("fish").GetInt32(), purse.GetProperty("key").GetInt32()));
    }
}
