using Hearth;
using Hearth.Testing;
using PawHouse.Playthrough;

namespace Game.Tests.Playthrough;

/// <summary>
/// The garden's fourth and fifth side groups by input only, from a saved record past the first three (the second
/// chapter open, its model pieces taken): the slide, thrown things, the mud gun and the bat at the keeper, the
/// squirrel's acorn and fishing, each group paid; then fishing once more to a win of its own.
/// </summary>
public sealed class Chapter2LateGroupsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "c2-late-playthrough-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    const string Record =
        "{\"GameCurrencyPrefs\":{\"fish\":300,\"key\":30,\"map\":2},\"TaskPrefs\":{\"main_task\":0,\"side_task\":0,\"time_main_task\":0," +
        "\"main_task_2\":0,\"side_task_2\":9,\"time_main_task_2\":5,\"model_piece\":[1,2,3,4,5]},\"GamePlayPref\":{\"first_time_play\":1,\"volumeSFX\":1," +
        "\"volumeBGM\":1,\"sensitivity\":1,\"isVibrationOn\":true,\"check_consent\":true,\"first_ads_inter\":false,\"first_burglar_alarm\":true," +
        "\"languageName\":\"English\"}}";

    [Fact]
    public void The_gardens_last_side_groups_and_fishing_are_finished_by_play()
    {
        using (new Harness(_dir))
        {
            Prefs.SetString("dataKey", Record);
            Prefs.Save();
        }
        var run = new PlaythroughRun { Seed = 1, Chapter2SideGroups = 5, FromSave = _dir };
        run.Play();
        var table = run.Table();
        Assert.True(!run.Failures.Any(), table);
        foreach (var id in Enumerable.Range(10, 6).Select(i => "side_task_c2_" + i).Append("play_fishing"))
            Assert.True(run.Results.Any(r => r.Id == id && r.Outcome == Outcome.Done), $"{id} was not finished:\n{table}");
        // The last group paid: the board starts the groups over.
        Assert.Equal(0, run.FinalChapter2SideIndex);
    }
}
