using Hearth;
using Hearth.Testing;

namespace Game.Tests.Tasks;

/// <summary>
/// A break task counts one credit per object broken, and a day in the house holds only what its builder set: each
/// such task needs at least as many of its kind as the task file asks for, or it cannot be finished in one day.
/// </summary>
public sealed class BreakTaskSupplyTests
{
    [Fact]
    public void The_house_holds_enough_of_each_kind_a_break_task_counts()
    {
        using var h = new Harness();
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        PawHouse.GameSetup.RegisterAll();
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(5);
        var breakables = GameObject.FindAll<BreakObject>().Where(b => !b.isBroken).ToList();
        var tasks = SetValue.listMainTask.main_tasks;
        Assert.NotEmpty(tasks);
        foreach (var (kind, task) in new[]
                 {
                     (ObjectName.vase, MainTask.BreakVases), (ObjectName.plate, MainTask.BreakPlates),
                     (ObjectName.pig, MainTask.BreakPorcelainPig), (ObjectName.waterBottle, MainTask.BreakWaterBottle),
                 })
        {
            int needed = tasks[task - 1].times;
            int held = breakables.Count(b => b.objectType == kind);
            Assert.True(held >= needed, $"{tasks[task - 1].id} needs {needed} breaks of {kind}; the house holds {held}");
        }
    }
}
