using Hearth;
using Hearth.Testing;
using PawHouse.Playthrough;

namespace Game.Tests.Playthrough;

/// <summary>
/// The second chapter by input only, from a saved record with keys enough to open it: Home's card and unlock, the
/// model pieces, then the garden's first three side groups, each paid.
/// </summary>
public sealed class Chapter2PlaythroughTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "c2-playthrough-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Past the tutorial and the burglar alarm, 12 keys (the second chapter costs 10) and 60 fish.</summary>
    const string Record =
        "{\"GameCurrencyPrefs\":{\"fish\":60,\"key\":12,\"map\":1},\"TaskPrefs\":{\"main_task\":4,\"side_task\":0,\"time_main_task\":0," +
        "\"main_task_2\":0,\"side_task_2\":0,\"time_main_task_2\":0,\"model_piece\":[]},\"GamePlayPref\":{\"first_time_play\":1,\"volumeSFX\":1," +
        "\"volumeBGM\":1,\"sensitivity\":1,\"isVibrationOn\":true,\"check_consent\":true,\"first_ads_inter\":false,\"first_burglar_alarm\":true," +
        "\"languageName\":\"English\"}}";

    [Fact]
    public void The_gardens_first_side_groups_are_finished_by_play()
    {
        using (new Harness(_dir))
        {
            Prefs.SetString("dataKey", Record);
            Prefs.Save();
        }
        var run = new PlaythroughRun { Seed = 1, Chapter2SideGroups = 3, FromSave = _dir };
        run.Play();
        var table = run.Table();
        Assert.True(!run.Failures.Any(), table);
        foreach (var id in Enumerable.Range(1, 9).Select(i => "side_task_c2_" + i).Prepend("main_task_c2_1"))
            Assert.True(run.Results.Any(r => r.Id == id && r.Outcome == Outcome.Done), $"{id} was not finished:\n{table}");
        // All three groups paid and the board moved on to the fourth.
        Assert.Equal(9, run.FinalChapter2SideIndex);
    }
}
