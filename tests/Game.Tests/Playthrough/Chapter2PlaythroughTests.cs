using Hearth;
using Hearth.Testing;
using PawHouse.Playthrough;

namespace Game.Tests.Playthrough;

/// <summary>
/// The second chapter by input only, from saved records: with keys enough to open it (Home's card and unlock, the
/// model pieces, then the garden's first three side groups, each paid), and past those three groups (the slide,
/// thrown things, the mud gun and the bat at the keeper, the squirrel's acorn and fishing, each group paid; then
/// fishing once more to a win of its own).
/// </summary>
public sealed class Chapter2PlaythroughTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "c2-playthrough-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    const string Play =
        "\"GamePlayPref\":{\"first_time_play\":1,\"volumeSFX\":1,\"volumeBGM\":1,\"sensitivity\":1,\"isVibrationOn\":true," +
        "\"check_consent\":true,\"first_ads_inter\":false,\"first_burglar_alarm\":true,\"languageName\":\"English\"}}";

    /// <summary>Past the tutorial and the burglar alarm, 12 keys (the second chapter costs 10) and 60 fish.</summary>
    const string AtTheUnlock =
        "{\"GameCurrencyPrefs\":{\"fish\":60,\"key\":12,\"map\":1},\"TaskPrefs\":{\"main_task\":4,\"side_task\":0,\"time_main_task\":0," +
        "\"main_task_2\":0,\"side_task_2\":0,\"time_main_task_2\":0,\"model_piece\":[]}," + Play;

    /// <summary>The second chapter open, its model pieces taken, its first three side groups paid.</summary>
    const string PastThreeGroups =
        "{\"GameCurrencyPrefs\":{\"fish\":300,\"key\":30,\"map\":2},\"TaskPrefs\":{\"main_task\":0,\"side_task\":0,\"time_main_task\":0," +
        "\"main_task_2\":0,\"side_task_2\":9,\"time_main_task_2\":5,\"model_piece\":[1,2,3,4,5]}," + Play;

    public static TheoryData<string, string, int, string[], int> Stretches => new()
    {
        // All three groups paid and the board moved on to the fourth.
        { "first three groups", AtTheUnlock, 3,
          Enumerable.Range(1, 9).Select(i => "side_task_c2_" + i).Prepend("main_task_c2_1").ToArray(), 9 },
        // The last group paid: the board starts the groups over.
        { "last two groups and fishing", PastThreeGroups, 5,
          Enumerable.Range(10, 6).Select(i => "side_task_c2_" + i).Append("play_fishing").ToArray(), 0 },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void The_gardens_side_groups_are_finished_by_play(string stretch, string record, int groups, string[] finished, int finalSideIndex)
    {
        using (new Harness(_dir))
        {
            Prefs.SetString("dataKey", record);
            Prefs.Save();
        }
        var run = new PlaythroughRun { Seed = 1, Chapter2SideGroups = groups, FromSave = _dir };
        run.Play();
        var table = run.Table();
        Assert.True(!run.Failures.Any(), stretch + "\n" + table);
        foreach (var id in finished)
            Assert.True(run.Results.Any(r => r.Id == id && r.Outcome == Outcome.Done), $"{stretch}: {id} was not finished:\n{table}");
        Assert.Equal(finalSideIndex, run.FinalChapter2SideIndex);
    }
}
