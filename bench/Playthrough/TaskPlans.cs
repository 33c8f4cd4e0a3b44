using System.Numerics;
using Hearth;
using Hearth.Testing;

namespace PawHouse.Playthrough;

/// <summary>
/// How a player finishes a task: one attempt of it (the runner repeats attempts until the board counts the task
/// done or the time limit passes). A plan whose game part is not in the build yet says what it waits for.
/// </summary>
public sealed record TaskPlan(string Id, Action<GameBot>? Attempt, string? WaitingFor = null, float LimitSeconds = 300f)
{
    public bool Waiting => Attempt == null || WaitingFor != null;
}

/// <summary>The first chapter's tasks by id, played through the cat's buttons.</summary>
public static class TaskPlans
{
    static TaskPlan Ready(string id, Action<GameBot> attempt, float limit = 300f) => new(id, attempt, null, limit);
    static TaskPlan Waits(string id, string part, Action<GameBot>? attempt = null) => new(id, attempt, part);

    /// <summary>Props the paw can throw without breaking them.</summary>
    static readonly string[] Throwables = { "YarnBall", "Football", "Basketball", "Pillow", "Pillow_2" };

    public static readonly Dictionary<string, TaskPlan> Chapter1 = new[]
    {
        Ready("main_task_1", HitGrandma),
        Ready("main_task_2", g => BreakOne(g, "Vase", "Vase_2")),
        Ready("main_task_3", ChangeChannels),
        Ready("main_task_4", SleepInBed),
        Ready("main_task_5", g => BreakOne(g, "Plate", "Plate_2")),
        Ready("main_task_6", g => WalkInto(g, "Refrigerator")),
        Ready("main_task_7", g => g.PressOn("WaterTab", "ButtonInteractive")),
        Ready("main_task_8", SleepInBed),
        Waits("main_task_9", "not planned yet"),
        Waits("main_task_10", "not planned yet"),
        Waits("main_task_11", "not planned yet"),
        Ready("main_task_12", SleepInBed),
        Waits("main_task_13", "not planned yet"),
        Waits("main_task_14", "not planned yet"),
        Waits("main_task_15", "not planned yet"),
        Ready("main_task_16", SleepInBed),
        Waits("main_task_17", "not planned yet"),
        Waits("main_task_18", "not planned yet"),
        Waits("main_task_19", "not planned yet"),
        Ready("main_task_20", SleepInBed),
        Waits("main_task_21", "a plan for the parrot's throw duel in SoloGame (ButtonThrowWeapon)"),
        Waits("main_task_22", "not planned yet"),
        Waits("main_task_23", "not planned yet"),
        Ready("main_task_24", SleepInBed),
        Waits("main_task_25", "not planned yet"),
        Waits("main_task_26", "not planned yet"),
        Waits("main_task_27", "not planned yet"),
        Ready("main_task_28", SleepInBed),
        Waits("main_task_29", "a plan for the black cat's throw duel in SoloGame (ButtonThrowWeapon)"),

        Ready("side_task_c1_1", g => WalkInto(g, "Floor_2")),
        Ready("side_task_c1_2", g => ScoreBall(g, "Basketball", "BasketNet")),
        Ready("side_task_c1_3", HitGrandma),
    }.ToDictionary(p => p.Id);

    // ---------------------------------------------------------------- routines

    /// <summary>The throwable prop nearest the cat that is still in the house.</summary>
    static GameObject NearestThrowable(GameBot g)
    {
        var cat = g.Cat.transform.position;
        return Throwables.Select(n => GameObject.Find(n)).Where(o => o != null && o.activeInHierarchy)
            .OrderBy(o => g.Unaimable.Contains(o!.name)).ThenBy(o => Vector3.Distance(o!.transform.position, cat)).FirstOrDefault()
            ?? throw new BotStuckException("no throwable prop left in the house");
    }

    static int _ballThrows;

    /// <summary>
    /// Carries the ball to a couple of metres from the net and throws it at the net, a little higher each miss (the
    /// ball's arc drops with the distance), as a player finds the range.
    /// </summary>
    static void ScoreBall(GameBot g, string ball, string net)
    {
        if (!g.Bot.IsShown(Keys.ButtonThrow)) g.PickUp(ball);
        var target = g.Obj(net);
        g.GoNear(target, 1.8f);
        var at = GameBotActions.Centre(target) + new Vector3(0, 0.15f * (_ballThrows++ % 5), 0);
        g.ThrowAt(at);
        g.H.Seconds(1.5f);
        g.Trace($"ball thrown at {at}: the ball is at {g.Obj(ball).transform.position}");
    }

    static GameObject Grandma(GameBot g) => g.Obj("GrandMother");

    /// <summary>Takes a throwable, walks up to the grandmother and throws it at her.</summary>
    static void HitGrandma(GameBot g)
    {
        WaitOutChase(g);
        if (!g.Bot.IsShown(Keys.ButtonThrow)) g.PickUp(NearestThrowable(g).name);
        var granny = Grandma(g);
        g.FollowTo(granny, 1.6f);
        // The throw lifts above the aim: from close by, aim at her feet and it meets her body.
        var feet = granny.transform.position + new Vector3(0, 0.1f, 0);
        g.ThrowAt(feet);
        g.Trace($"thrown at the grandmother: main {GameBot.Tasks.time_main_task}, chasing {CheckBool.isChasing}");
        WaitOutChase(g);
    }

    /// <summary>A chase ends when she catches the cat or gives up; the bot waits it out where it is.</summary>
    static void WaitOutChase(GameBot g)
    {
        if (!CheckBool.isChasing) return;
        g.Bot.WaitUntil(() => !CheckBool.isChasing, 60f, "the grandmother's chase to end");
        g.Recover();
    }

    /// <summary>Carries the first unbroken one of the props and throws it at the floor.</summary>
    static void BreakOne(GameBot g, params string[] props) => BreakOne(g, props, null);

    static void BreakOne(GameBot g, string a, string b, string onTopOf) => BreakOne(g, new[] { a, b }, onTopOf);

    static void BreakOne(GameBot g, string[] props, string? onTopOf)
    {
        var left = props.Select(n => GameObject.Find(n)).FirstOrDefault(o => o != null && o.GetComponent<BreakObject>() is { isBroken: false });
        if (left == null)
        {
            // All broken: a sleep in the bed brings the house back as it was.
            SleepInBed(g);
            return;
        }
        if (!g.Bot.IsShown(Keys.ButtonThrow))
        {
            if (onTopOf != null) g.ClimbOnto(onTopOf);
            g.PickUp(left.name, onTopOf != null ? 2.5f : 1.1f);
        }
        g.ThrowAtFloor();
    }

    /// <summary>Takes the remote, presses its next-channel button and puts it down.</summary>
    static void ChangeChannels(GameBot g)
    {
        g.PressOn("RemoteTV", "ButtonInteractive");
        g.H.Seconds(0.6f);
        for (int i = 0; i < 5; i++)
        {
            g.TapProp("Button_Next");
            g.H.Seconds(0.3f);
        }
        g.TapProp("Button_Exit");
        g.H.Seconds(0.5f);
    }

    static void SleepInBed(GameBot g)
    {
        g.PressOn(Keys.Name_Bed, Keys.ButtonSleep, 1.4f);
        g.H.Seconds(1f);
        g.Recover();
    }

    /// <summary>Walks into a zone: to the walkable point nearest the prop, right up to it.</summary>
    static void WalkInto(GameBot g, string prop)
    {
        var go = g.Obj(prop);
        g.GoNear(go, 0.3f);
        g.H.Seconds(0.5f);
    }
}
