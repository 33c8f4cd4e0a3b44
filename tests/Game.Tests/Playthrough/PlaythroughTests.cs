using PawHouse.Playthrough;

namespace Game.Tests.Playthrough;

/// <summary>
/// The start of the play-through, by input only: from a new save into the chapter, the first main tasks in the
/// board's order and the first side group as far as the built game lets it pay.
/// </summary>
public class PlaythroughTests
{
    [Fact]
    public void The_first_main_tasks_and_the_first_side_group_are_finished_by_play()
    {
        var run = new PlaythroughRun { Seed = 1, MainTasks = PlayedMainTasks, SideGroups = 1 };
        run.Play();
        var table = run.Table();
        Assert.True(!run.Failures.Any(), table);
        foreach (var id in ExpectedDone)
            Assert.True(run.Results.Any(r => r.Id == id && r.Outcome == Outcome.Done), $"{id} was not finished:\n{table}");
        // The first group paid its fish and the board moved on to the second.
        Assert.Equal(3, run.FinalSideIndex);
    }

    /// <summary>As far as the built game goes today; grow it as plans are proved.</summary>
    const int PlayedMainTasks = 8;

    static readonly string[] ExpectedDone =
    {
        "main_task_1", "main_task_2", "main_task_3", "main_task_4", "main_task_5", "main_task_6", "main_task_7", "main_task_8",
        "side_task_c1_1", "side_task_c1_2", "side_task_c1_3",
    };

    [Fact]
    public void A_plan_that_waits_for_a_missing_part_is_reported_by_name_and_does_not_count_as_a_failure()
    {
        var waiting = TaskPlans.Chapter1.Values.Where(p => p.Waiting).ToList();
        Assert.All(waiting, p => Assert.False(string.IsNullOrWhiteSpace(p.WaitingFor), p.Id));
        Assert.Contains(waiting, p => p.Id == "main_task_21");
    }
}
