using PawHouse.Playthrough;

namespace Game.Tests.Playthrough;

/// <summary>
/// The start of the play-through, by input only: from a new save into the chapter, the first main tasks in the
/// board's order and the first two side groups, each paid.
/// </summary>
public class PlaythroughTests
{
    [Fact]
    public void The_first_main_tasks_and_the_first_side_groups_are_finished_by_play()
    {
        var run = new PlaythroughRun { Seed = 1, MainTasks = PlayedMainTasks, SideGroups = 2, IncludeChapter2 = false };
        run.Play();
        var table = run.Table();
        Assert.True(!run.Failures.Any(), table);
        foreach (var id in ExpectedDone)
            Assert.True(run.Results.Any(r => r.Id == id && r.Outcome == Outcome.Done), $"{id} was not finished:\n{table}");
        // Both groups paid their fish and the board moved on to the third.
        Assert.Equal(6, run.FinalSideIndex);
        // Every first-chapter task met has a plan of its own.
        Assert.DoesNotContain(run.Results, r => r.Outcome == Outcome.Waiting);
    }

    /// <summary>As far as the built game goes today; grow it as plans are proved.</summary>
    const int PlayedMainTasks = 8;

    static readonly string[] ExpectedDone =
    {
        "main_task_1", "main_task_2", "main_task_3", "main_task_4", "main_task_5", "main_task_6", "main_task_7", "main_task_8",
        "side_task_c1_1", "side_task_c1_2", "side_task_c1_3",
        "side_task_c1_4", "side_task_c1_5", "side_task_c1_6",
    };
}
