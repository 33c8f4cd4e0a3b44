using PawHouse.Playthrough;

namespace Game.Tests.Playthrough;

/// <summary>
/// The start of the play-through, by input only: from a new save into the chapter, the first main tasks in the
/// board's order and the first side group as far as the built game lets it pay.
/// </summary>
public class PlaythroughTests
{
    [Fact]
    public void The_first_main_tasks_and_the_first_side_groups_are_finished_by_play()
    {
        var run = new PlaythroughRun { Seed = 1, MainTasks = PlayedMainTasks, SideGroups = 1, IncludeChapter2 = false };
        run.Play();
        var table = run.Table();
        Assert.True(!run.Failures.Any(), table);
        foreach (var id in ExpectedDone)
            Assert.True(run.Results.Any(r => r.Id == id && r.Outcome == Outcome.Done), $"{id} was not finished:\n{table}");
        // The first group paid its fish and the board moved on to the second.
        Assert.Equal(3, run.FinalSideIndex);
        // Plans still waiting for their part are listed by name with what they wait for, and fail nothing.
        var waiting = run.Results.Where(r => r.Outcome == Outcome.Waiting).ToList();
        Assert.Contains(waiting, r => r.Id == "side_task_c1_5");
        Assert.All(waiting, r => Assert.StartsWith("waiting for ", r.Note));
        Assert.DoesNotContain(run.Failures, f => waiting.Contains(f));
    }

    /// <summary>As far as the built game goes today; grow it as plans are proved.</summary>
    const int PlayedMainTasks = 8;

    static readonly string[] ExpectedDone =
    {
        "main_task_1", "main_task_2", "main_task_3", "main_task_4", "main_task_5", "main_task_6", "main_task_7", "main_task_8",
        "side_task_c1_1", "side_task_c1_2", "side_task_c1_3",
        // The second group, as far as its plans go: the thief's ambush still waits for one.
        "side_task_c1_4", "side_task_c1_6",
    };
}
