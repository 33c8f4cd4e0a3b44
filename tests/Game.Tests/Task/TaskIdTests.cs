/*
 * Ties the task constants used by game code to the rows of the packaged task files. Two
 * hand-written tables pair a constant with the English name its row must carry, and the theories
 * look the row up by the constant's index and compare. A reflection test then compares the tables
 * with the constants themselves, so a constant added without a table entry fails. The last test
 * checks that the duel schedule picks the two duel rows. The files are read straight from the
 * packaged folder, with no task manager or board involved.
 */
using System.Reflection;
using Hearth;
using Hearth.Testing;

namespace Game.Tests.Tasks;

/// <summary>
/// Each named task id against its row in the packaged task files: a renumbered or reordered file fails here instead
/// of crediting the wrong task in play.
/// </summary>
public sealed class TaskIdTests : IDisposable
{
    /// <summary>
    /// Keeps an engine harness alive for the length of a test; the tests here do not read anything
    /// from it.
    /// </summary>
    readonly Harness _h = new();
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");
    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The method hides System.IO.File inside this class, which is why the body spells out the full
    /// name. The parse error is dropped, so an unusable file shows up as a null reference in the
    /// caller; PackagedTaskFileTests reports the reason.
    /// </summary>
    static TaskList File(string name)
    {
        var text = System.IO.File.ReadAllText(Path.Combine(Assets, TaskManager.TaskFolder, name));
        return TaskList.Parse(text, name, out _)!;
    }

    /// <summary>
    /// The names are typed out here and not read from the file, so that file and constants can
    /// disagree. The table has 22 entries for a chain of 29: rows without a constant, such as the
    /// sleep tasks, have no place in it.
    /// </summary>
    public static TheoryData<int, string> Mains => new()
    {
        { MainTask.HitGrandma, "Hit Grandma with a thrown object" },
        { MainTask.BreakVases, "Break vases" },
        { MainTask.ChangeTvChannel, "Change the TV channel" },
        { MainTask.BreakPlates, "Break plates" },
        { MainTask.SneakToRefrigerator, "Sneak up to the refrigerator" },
        { MainTask.TurnOnTap, "Turn on the water tap" },
        { MainTask.CageParrot, "Put the parrot in its cage" },
        { MainTask.PopBalloon, "Pop a balloon" },
        { MainTask.CatchFish, "Catch the fish" },
        { MainTask.CrackTvScreen, "Crack the TV screen" },
        { MainTask.BreakPorcelainPig, "Break the porcelain pig" },
        { MainTask.ThrowBook, "Throw the book" },
        { MainTask.HitGrandmaWithFork, "Hit Grandma with the fork" },
        { MainTask.BreakWaterBottle, "Break the water bottle" },
        { MainTask.EatHotDog, "Eat the hot dog" },
        { MainTask.BeatParrotInDuel, "Beat the parrot in the throwing duel" },
        { MainTask.MakeGrandmaChase, "Make Grandma angry enough to chase you" },
        { MainTask.HitGrandmaWithCockroach, "Hit Grandma with the cockroach" },
        { MainTask.DropChandelier, "Drop the chandelier" },
        { MainTask.ScratchSofa, "Scratch the sofa" },
        { MainTask.MakeGrandmaWhackBlackCat, "Make Grandma whack the black cat" },
        { MainTask.BeatBlackCatInDuel, "Beat the black cat in the throwing duel" },
    };

    [Theory]
    [MemberData(nameof(Mains))]
    public void A_main_task_id_names_its_row(int id, string name)
    {
        // MainTask.Index turns the one-based id into a list position, so id 3 must land on
        // position 2, whose row is main_task_3. Checking id and name together catches both a
        // renumbered row and two rows that swapped texts.
        var row = File(TaskManager.Chapter1MainFile).main_tasks[MainTask.Index(id)];
        Assert.Equal(("main_task_" + id, name), (row.id, row.name));
    }

    /// <summary>
    /// Keys are field names taken with nameof, so renaming a constant carries the key along. The
    /// "2." prefix marks the second chapter and is needed because both classes have fields such as
    /// ScoreGoals and PopBalloon or similar names that could clash. There are 21 entries for the
    /// first chapter and 15 for the second, one for each side task in the packaged files.
    /// </summary>
    public static TheoryData<string, string> Sides => new()
    {
        { nameof(Chapter1SideTask.GoUpstairs), "Go upstairs to the second floor" },
        { nameof(Chapter1SideTask.ScoreBaskets), "Score baskets with the basketball" },
        { nameof(Chapter1SideTask.GetChasedByGrandma), "Get chased by Grandma" },
        { nameof(Chapter1SideTask.WhackMice), "Whack mice in Whack-a-Mouse" },
        { nameof(Chapter1SideTask.AmbushThief), "Ambush the thief" },
        { nameof(Chapter1SideTask.ScratchGrandma), "Scratch Grandma" },
        { nameof(Chapter1SideTask.TipLamppost), "Scratch the lamppost until it tips over" },
        { nameof(Chapter1SideTask.CrackComputerScreen), "Crack the computer screen" },
        { nameof(Chapter1SideTask.ShrinkGrandma), "Shrink Grandma with the magic ball" },
        { nameof(Chapter1SideTask.HamsterInWheel), "Throw the hamster into its wheel" },
        { nameof(Chapter1SideTask.PlayCrocodileTeeth), "Play the crocodile teeth game" },
        { nameof(Chapter1SideTask.PlayMouseChase), "Play the mouse chase game" },
        { nameof(Chapter1SideTask.ScoreGoals), "Score goals with the football" },
        { nameof(Chapter1SideTask.ThrowPillow), "Throw the pillow" },
        { nameof(Chapter1SideTask.ZapGrandma), "Zap Grandma with the electric gun" },
        { nameof(Chapter1SideTask.BurnGrandma), "Burn Grandma with the flame sprayer" },
        { nameof(Chapter1SideTask.FreezeGrandma), "Freeze Grandma with the ice gun" },
        { nameof(Chapter1SideTask.HoneycombOnGrandma), "Throw the honeycomb at Grandma" },
        { nameof(Chapter1SideTask.PeeOnFloor), "Pee on the floor" },
        { nameof(Chapter1SideTask.PoopOnGrandma), "Hit Grandma with the poop" },
        { nameof(Chapter1SideTask.ScratchBlackCat), "Scratch the black cat" },
        { "2." + nameof(Chapter2SideTask.ScoreGoals), "Score goals with the football toy" },
        { "2." + nameof(Chapter2SideTask.CatchMole), "Catch the mole" },
        { "2." + nameof(Chapter2SideTask.KnockOverTrashCan), "Knock over the trash can" },
        { "2." + nameof(Chapter2SideTask.CatchSquirrel), "Catch the squirrel" },
        { "2." + nameof(Chapter2SideTask.GetChasedByGuard), "Get chased by the guard" },
        { "2." + nameof(Chapter2SideTask.CatchDove), "Catch the dove" },
        { "2." + nameof(Chapter2SideTask.PopBalloon), "Pop a balloon" },
        { "2." + nameof(Chapter2SideTask.FeedBirds), "Play the bird feeding game" },
        { "2." + nameof(Chapter2SideTask.TripGuard), "Trip up the guard with a thrown booster" },
        { "2." + nameof(Chapter2SideTask.GoDownSlide), "Go down the slide" },
        { "2." + nameof(Chapter2SideTask.HitGuard), "Hit the guard with a thrown object" },
        { "2." + nameof(Chapter2SideTask.MudOnGuard), "Splash the guard with the mud gun" },
        { "2." + nameof(Chapter2SideTask.AcornForSquirrel), "Give the squirrel an acorn" },
        { "2." + nameof(Chapter2SideTask.CatchFishInFishingGame), "Catch fish in the fishing game" },
        { "2." + nameof(Chapter2SideTask.HitGuardWithBat), "Hit the guard with the baseball bat" },
    };

    /// <summary>
    /// Turns a table key back into its constant: "2.CatchMole" gives the field CatchMole of
    /// Chapter2SideTask, and a key without the prefix is looked up in Chapter1SideTask. A key that
    /// matches no public static field throws here.
    /// </summary>
    static SideTask Named(string key)
    {
        var (type, name) = key.StartsWith("2.") ? (typeof(Chapter2SideTask), key[2..]) : (typeof(Chapter1SideTask), key);
        return (SideTask)type.GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_side_task_names_its_row_and_the_board_row_it_shows_in(string key, string name)
    {
        var task = Named(key);
        // The file follows the task's own chapter value, and the next line checks that value
        // against the key, so a constant declared with the wrong chapter cannot pass by matching a
        // row elsewhere.
        var file = task.chapter == 1 ? TaskManager.Chapter1SideFile : TaskManager.Chapter2SideFile;
        Assert.Equal(key.StartsWith("2.") ? 2 : 1, task.chapter);
        Assert.Equal(name, File(file).side_tasks[task.index].name);
        // The board shows side tasks three at a time, each in its row of the group.
        Assert.Equal(task.index % TaskManager.GroupSize, task.row);
    }

    [Fact]
    public void Every_named_task_is_in_the_tables()
    {
        // Lists the public static fields of a constants class, which makes reflection the source
        // of truth and the tables the thing being checked.
        static IEnumerable<string> Fields(Type t, string prefix) =>
            t.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => prefix + f.Name);
        // The cast unboxes an int, so a public static field of another type added to MainTask
        // would throw here.
        var mains = typeof(MainTask).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (int)f.GetValue(null)!);
        // Both sides are sorted and compared as whole lists: a constant missing from the table, a
        // leftover entry and a duplicate all fail, while the order of declaration does not matter.
        Assert.Equal(mains.Order(), Mains.Select(r => (int)r[0]).Order());
        var sides = Fields(typeof(Chapter1SideTask), "").Concat(Fields(typeof(Chapter2SideTask), "2."));
        Assert.Equal(sides.Order(), Sides.Select(r => (string)r[0]).Order());
    }

    [Fact]
    public void The_duels_are_the_two_duel_tasks_of_the_chain()
    {
        var mains = File(TaskManager.Chapter1MainFile).main_tasks;
        // Asks the schedule about each position of the chain, from 0 to the last. The names come
        // out in chain order, so the parrot must come before the black cat, and a third due
        // position would fail too.
        var duels = Enumerable.Range(0, mains.Count).Where(DuelSchedule.IsDue).Select(i => mains[i].name);
        Assert.Equal(new[] { "Beat the parrot in the throwing duel", "Beat the black cat in the throwing duel" }, duels);
    }
}
