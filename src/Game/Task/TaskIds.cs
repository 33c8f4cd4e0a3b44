using Hearth;

/// <summary>The first chapter's main tasks that play credits, by the number of their "main_task_N" id.</summary>
public static class MainTask
{
    public const int HitGrandma = 1;
    public const int BreakVases = 2;
    public const int ChangeTvChannel = 3;
    public const int BreakPlates = 5;
    public const int SneakToRefrigerator = 6;
    public const int TurnOnTap = 7;
    public const int CageParrot = 9;
    public const int PopBalloon = 10;
    public const int CatchFish = 11;
    public const int CrackTvScreen = 13;
    public const int BreakPorcelainPig = 14;
    public const int ThrowBook = 15;
    public const int HitGrandmaWithFork = 17;
    public const int BreakWaterBottle = 18;
    public const int EatHotDog = 19;
    public const int BeatParrotInDuel = 21;
    public const int MakeGrandmaChase = 22;
    public const int HitGrandmaWithCockroach = 23;
    public const int DropChandelier = 25;
    public const int ScratchSofa = 26;
    public const int MakeGrandmaWhackBlackCat = 27;
    public const int BeatBlackCatInDuel = 29;

    /// <summary>The task's position in the chain (the saved "main_task" counts from 0).</summary>
    public static int Index(int id) => id - 1;
}

/// <summary>A side task: its chapter, its position in the chapter's side-task file and the board row it shows in.</summary>
public readonly record struct SideTask(int chapter, int index, int row)
{
    public override string ToString() => chapter == 1 ? $"side {index} {row}" : $"ch{chapter} side {index} {row}";
}

/// <summary>The first chapter's side tasks that play credits.</summary>
public static class Chapter1SideTask
{
    public static readonly SideTask GoUpstairs = new(1, 0, 0);
    public static readonly SideTask ScoreBaskets = new(1, 1, 1);
    public static readonly SideTask GetChasedByGrandma = new(1, 2, 2);
    public static readonly SideTask WhackMice = new(1, 3, 0);
    public static readonly SideTask AmbushThief = new(1, 4, 1);
    public static readonly SideTask ScratchGrandma = new(1, 5, 2);
    public static readonly SideTask TipLamppost = new(1, 6, 0);
    public static readonly SideTask CrackComputerScreen = new(1, 7, 1);
    public static readonly SideTask ShrinkGrandma = new(1, 8, 2);
    public static readonly SideTask HamsterInWheel = new(1, 9, 0);
    public static readonly SideTask PlayCrocodileTeeth = new(1, 10, 1);
    public static readonly SideTask PlayMouseChase = new(1, 11, 2);
    public static readonly SideTask ScoreGoals = new(1, 12, 0);
    public static readonly SideTask ThrowPillow = new(1, 13, 1);
    public static readonly SideTask ZapGrandma = new(1, 14, 2);
    public static readonly SideTask BurnGrandma = new(1, 15, 0);
    public static readonly SideTask FreezeGrandma = new(1, 16, 1);
    public static readonly SideTask HoneycombOnGrandma = new(1, 17, 2);
    public static readonly SideTask PeeOnFloor = new(1, 18, 0);
    public static readonly SideTask PoopOnGrandma = new(1, 19, 1);
    public static readonly SideTask ScratchBlackCat = new(1, 20, 2);
}

/// <summary>The second chapter's side tasks that play credits.</summary>
public static class Chapter2SideTask
{
    public static readonly SideTask ScoreGoals = new(2, 0, 0);
    public static readonly SideTask CatchMole = new(2, 1, 1);
    public static readonly SideTask KnockOverTrashCan = new(2, 2, 2);
    public static readonly SideTask CatchSquirrel = new(2, 3, 0);
    public static readonly SideTask GetChasedByGuard = new(2, 4, 1);
    public static readonly SideTask CatchDove = new(2, 5, 2);
    public static readonly SideTask PopBalloon = new(2, 6, 0);
    public static readonly SideTask FeedBirds = new(2, 7, 1);
    public static readonly SideTask TripGuard = new(2, 8, 2);
    public static readonly SideTask GoDownSlide = new(2, 9, 0);
    public static readonly SideTask HitGuard = new(2, 10, 1);
    public static readonly SideTask MudOnGuard = new(2, 11, 2);
    public static readonly SideTask AcornForSquirrel = new(2, 12, 0);
    public static readonly SideTask CatchFishInFishingGame = new(2, 13, 1);
    public static readonly SideTask HitGuardWithBat = new(2, 14, 2);
}

/// <summary>
/// Where play credits tasks: the chapter's task manager in the loaded scene, when there is one. A scene without
/// that chapter's tasks (a test room, the duel) credits nothing. <see cref="Credited"/> tells listeners what was
/// credited, whatever the board made of it.
/// </summary>
public static class TaskCredit
{
    static TaskCredit() => Engine.Resetting += () => Credited = null;

    /// <summary>A credit given by play: "main N", "ch2 main" or the side task's text ("side 14 2", "ch2 side 4 1").</summary>
    public static event Action<string>? Credited;

    /// <summary>A first-chapter main task, by its id number.</summary>
    public static void Main(int id)
    {
        Credited?.Invoke($"main {id}");
        if (Chapter1TaskManager.Instance.IsAlive()) Chapter1TaskManager.Instance!.CompleteMainTask(id);
    }

    /// <summary>The second chapter's main task (the model pieces).</summary>
    public static void Chapter2Main()
    {
        Credited?.Invoke("ch2 main");
        if (Chapter2TaskManager.Instance.IsAlive()) Chapter2TaskManager.Instance!.CompleteMainTask();
    }

    public static void Side(SideTask task)
    {
        Credited?.Invoke(task.ToString());
        if (task.chapter == 1 && Chapter1TaskManager.Instance.IsAlive()) Chapter1TaskManager.Instance!.CompleteSideTask(task.index, task.row);
        else if (task.chapter == 2 && Chapter2TaskManager.Instance.IsAlive()) Chapter2TaskManager.Instance!.CompleteSideTask(task.index, task.row);
    }
}
