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
    /// <summary>When the task can be played at all (what it needs has come into the house); until then it is left for later.</summary>
    public Func<bool>? When { get; init; }

    public bool Waiting => Attempt == null || WaitingFor != null;
}

/// <summary>The first chapter's tasks by id, played through the cat's buttons.</summary>
public static partial class TaskPlans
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
        Ready("main_task_9", CageTheParrot),
        Ready("main_task_10", g => g.PressOn("Balloon", "ButtonInteractive")),
        Ready("main_task_11", CatchFish),
        Ready("main_task_12", SleepInBed),
        Ready("main_task_13", g => g.PressOn("ScreenTV", "ButtonScratch", 1.6f)),
        Ready("main_task_14", g => BreakOne(g, "Pig")),
        Ready("main_task_15", ThrowTheBook),
        Ready("main_task_16", SleepInBed),
        Ready("main_task_17", g => HitGrandmaWith(g, "Fork")),
        Ready("main_task_18", g => BreakOne(g, "WaterBottle")),
        Ready("main_task_19", g => g.PressOn("HotDog", "ButtonInteractive")),
        Ready("main_task_20", SleepInBed),
        Ready("main_task_21", g => Duel(g, "Parrot"), limit: 400f),
        Ready("main_task_22", ScratchGrandma), // a scratch angers her as a hit does, and it does not miss
        Ready("main_task_23", g => HitGrandmaWith(g, "Cockroach")),
        Ready("main_task_24", SleepInBed),
        Ready("main_task_25", g => JumpAndPress(g, "Chandelier", "ButtonInteractive")),
        Ready("main_task_26", g => { g.PressOn("Soffa", "ButtonInteractive"); g.H.Seconds(1f); }),
        Ready("main_task_27", FrameTheBlackCatAway, limit: 450f), // she has to come to the noise and find the black cat first
        Ready("main_task_28", SleepInBed),
        Ready("main_task_29", g => Duel(g, "BlackCat"), limit: 400f),

        Ready("side_task_c1_1", g => WalkInto(g, "Floor_2")),
        Ready("side_task_c1_2", g => ScoreBall(g, "Basketball", "BasketNet")),
        Ready("side_task_c1_3", HitGrandma),
        Ready("side_task_c1_4", WhackMice, limit: 400f),
        Ready("side_task_c1_5", AmbushTheThief, limit: 400f),
        Ready("side_task_c1_6", ScratchGrandma),
        Ready("side_task_c1_7", g => { g.PressOn("LampPost", "ButtonScratch", 1.0f); g.H.Seconds(1f); }),
        Ready("side_task_c1_8", g => { g.PressOn("ScreenPC", "ButtonScratch", 1.2f); g.H.Seconds(1f); }),
        Ready("side_task_c1_9", g => BoosterAtGrandma(g, Keys.BoosterMagicBall)),
        Ready("side_task_c1_10", ThrowHamsterIntoWheel),
        Ready("side_task_c1_11", g => PlayMiniGame(g, Keys.Game_Crocodile)),
        Ready("side_task_c1_12", g => PlayMiniGame(g, Keys.Game_Mouse)),
        Ready("side_task_c1_13", g => ScoreBall(g, "Football", "TransTargetNet")),
        Ready("side_task_c1_14", ThrowThePillow),
        Ready("side_task_c1_15", g => BoosterAtGrandma(g, Keys.BoosterGunElectric)),
        Ready("side_task_c1_16", g => BoosterAtGrandma(g, Keys.BoosterFlameSprayer)),
        Ready("side_task_c1_17", g => BoosterAtGrandma(g, Keys.BoosterGunIce)),
        Ready("side_task_c1_18", g => BoosterAtGrandma(g, Keys.BoosterHoneyComb)),
        Ready("side_task_c1_19", g => { g.Recover(); g.Bot.TapButton("ButtonPee", 3f); g.H.Seconds(1.5f); }),
        Ready("side_task_c1_20", g => HitGrandmaWith(g, "Shit")),
        // The black cat moves in after the twenty-fourth main task's sleep.
        Ready("side_task_c1_21", ScratchBlackCat) with
        {
            When = () => GameBot.Tasks.main_task > NPC_Chapter1_Manager.BlackCatAfter && GameObject.Find("BlackCat") != null,
        },
    }.ToDictionary(p => p.Id);

    /// <summary>
    /// The second chapter: reached with the keys the first one pays (Home's chapter card, its unlock, its storyboard).
    /// Not planned yet; each names what its plan has to do.
    /// </summary>
    public static readonly Dictionary<string, TaskPlan> Chapter2 = new[]
    {
        Ready("main_task_c2_1", CollectModelPieces),
        Ready("side_task_c2_1", ScoreGoal),
        Ready("side_task_c2_2", CatchTheMole),
        Ready("side_task_c2_3", g => { g.PressOn("TrashCan", "ButtonInteractive", 1.3f); g.H.Seconds(1f); }),
        Ready("side_task_c2_4", CatchTheSquirrel),
        Ready("side_task_c2_5", ScratchTheKeeper),
        Ready("side_task_c2_6", CatchTheDove),
        Ready("side_task_c2_7", g => { g.PressOn("Balloon", "ButtonInteractive", 1.3f); g.H.Seconds(1f); }),
        Ready("side_task_c2_8", FeedTheBirds),
        Ready("side_task_c2_9", TripTheKeeper),
        Ready("side_task_c2_10", g => WalkInto(g, "SlideZone")),
        Ready("side_task_c2_11", g => HitTheGuardWith(g, "WateringCan")),
        Ready("side_task_c2_12", MudTheKeeper),
        Ready("side_task_c2_13", AcornForTheSquirrel),
        Ready("side_task_c2_14", g => PlayFishing(g)),
        Ready("side_task_c2_15", g => HitTheGuardWith(g, "baseballbat")),
    }.ToDictionary(p => p.Id);

    // ---------------------------------------------------------------- routines

    /// <summary>The mole is caught above ground, while it rests after a dig: wait beside it for the rest, then hold.</summary>
    static void CatchTheMole(GameBot g)
    {
        var mole = g.Obj("Mole");
        var agent = mole.GetComponent<Hearth.Navigation.NavAgent>();
        g.FollowTo(mole, 1.3f);
        g.Bot.WaitUntil(() => agent == null || agent.isStopped, 20f, "the mole to rest above ground");
        g.FollowTo(mole, 1.1f, 10f);
        g.AimAtProp(mole, 2.5f);
        g.Bot.TapButton(Keys.ButtonHold, 2f);
        g.H.Seconds(1f);
        if (g.Bot.IsShown(Keys.ButtonThrow)) { g.ThrowAtFloor(); g.H.Seconds(0.5f); }
    }

    /// <summary>Walks up to the garden's keeper and scratches him; he gives chase a few seconds later.</summary>
    static void ScratchTheGuard(GameBot g)
    {
        var guard = g.Obj("Guardian");
        g.FollowTo(guard, 1.2f);
        g.AimAtProp(guard, 2.5f);
        g.Bot.TapButton("ButtonScratch", 2f);
        g.H.Seconds(4f);
        g.H.Until(() => !CheckBool.isChasing, 40f);
        g.Recover();
    }

    /// <summary>Takes the prop, walks up to the keeper and throws it at him.</summary>
    static void HitTheGuardWith(GameBot g, string prop)
    {
        if (CheckBool.isChasing) { g.H.Until(() => !CheckBool.isChasing, 40f); g.Recover(); }
        if (OutOfTheHouse(g.Obj(prop))) throw new BotStuckException($"{prop} is out of the garden at {g.Obj(prop).transform.position}");
        if (!g.Bot.IsShown(Keys.ButtonThrow)) g.PickUp(prop);
        var guard = g.Obj("Guardian");
        g.FollowTo(guard, 1.6f);
        g.ThrowAt(GameBotActions.Centre(guard));
        g.H.Seconds(1.5f);
    }

    /// <summary>Walks to the nearest model piece not yet taken and takes it with the interact button.</summary>
    static void CollectModelPieces(GameBot g)
    {
        var taken = DataManager.Instance.TaskPrefs.GetModelPiece();
        var cat = g.Cat.transform.position;
        var piece = Enumerable.Range(1, 5).Select(i => GameObject.Find("ModelPiece_" + i))
            .Where(o => o != null && o.activeInHierarchy && o.GetComponent<ModelPiece>() is { } p && !taken.Contains(p.idModel))
            .OrderBy(o => g.Unaimable.Contains(o!.name)).ThenBy(o => Vector3.Distance(o!.transform.position, cat)).FirstOrDefault()
            ?? throw new BotStuckException("no model piece left to take, yet the task is not done");
        g.PressOn(piece.name, "ButtonInteractive", 1.0f);
        g.H.Seconds(1f);
    }

    /// <summary>The plan of a task of either chapter.</summary>
    public static bool Find(string id, out TaskPlan plan) =>
        Chapter1.TryGetValue(id, out plan!) || Chapter2.TryGetValue(id, out plan!);

    /// <summary>The throwable prop nearest the cat that is still in the house.</summary>
    static GameObject NearestThrowable(GameBot g)
    {
        var cat = g.Cat.transform.position;
        return Throwables.Select(n => GameObject.Find(n)).Where(o => o != null && o.activeInHierarchy)
            .OrderBy(o => g.Unaimable.Contains(o!.name)).ThenBy(o => Vector3.Distance(o!.transform.position, cat)).FirstOrDefault()
            ?? throw new BotStuckException("no throwable prop left in the house");
    }

    /// <summary>
    /// Carries the ball to a couple of metres from the net and throws it at the net, a little higher each miss (the
    /// ball's arc drops with the distance), as a player finds the range.
    /// </summary>
    static void ScoreBall(GameBot g, string ball, string net)
    {
        if (!g.Bot.IsShown(Keys.ButtonThrow)) g.PickUp(ball);
        var target = g.Obj(net);
        // Far enough off that the view tilts up to the net (it tilts 30° at most), on the cat's side of it.
        var centre = GameBotActions.Centre(target);
        float off = Math.Clamp((centre.Y - g.Cat.transform.position.Y - 0.34f) / MathF.Tan(22f * Mathx.Deg2Rad), 1.2f, 2.6f);
        var away = Mathx.Flat(g.Cat.transform.position - centre);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var stand = GameBotActions.FloorBelow(centre) + off * away;
        if (Hearth.Navigation.NavSurface.SamplePosition(stand, 1.5f, out var spot)) stand = spot.position;
        g.Bot.WalkTo(stand, 0.4f, 60f, "a spot before the " + net);
        var at = GameBotActions.Centre(target) + new Vector3(0, 0.15f * (g.Next("ball throws") % 5), 0);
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
        // The throw lifts above the aim: from close by, aim low on her (knee height) and it meets her body.
        // Not at her feet: with the view tilted right down the paw holds a ball below the floor, and it drops
        // out of the house.
        g.ThrowAt(granny.transform.position + new Vector3(0, 0.35f, 0));
        g.Trace($"thrown at the grandmother: main {GameBot.Tasks.time_main_task}, chasing {CheckBool.isChasing}");
        WaitOutChase(g);
    }

    /// <summary>
    /// The throw duel: in its scene, keep the opponent in the middle of the view and throw whenever a weapon is in
    /// the paw and the centre ray is on the opponent (aimed a little low: the throw lifts).
    /// </summary>
    static void Duel(GameBot g, string opponent)
    {
        if (g.Scene != KeysScene.solo_game)
        {
            g.Trace($"the duel is due but the scene is {g.Scene}");
            g.Bot.WaitUntil(() => g.InDuel, 30f, "the duel scene");
        }
        var enemy = g.Obj(opponent);
        float end = g.Now + 40f;
        while (g.Now < end && g.Scene == KeysScene.solo_game)
        {
            var at = GameBotActions.Centre(enemy);
            try { g.Bot.AimAt(at, 1.5f, () => g.CentreOn(enemy, 60f), maxStrokes: 3, what: opponent); }
            catch (BotStuckException) { }
            if (g.CentreOn(enemy, 60f) && g.Bot.TryTapButton(GameBot.DuelThrowButton)) g.H.Seconds(0.5f);
            else g.H.Frames(2);
        }
    }

    /// <summary>
    /// What hangs too high for the view from the floor (the chandelier): stand a little off, look up at it and jump,
    /// pressing the button while the rising view has it in the middle.
    /// </summary>
    static void JumpAndPress(GameBot g, string prop, string button)
    {
        var go = g.Obj(prop);
        g.GoNear(go, 1.3f);
        try { g.Bot.AimAt(GameBotActions.Centre(go), 2f, () => g.CentreOn(go, 2.9f), what: prop); }
        catch (BotStuckException) { }
        g.Input.HoldKey(Hearth.Input.Key.Space);
        g.H.Frames(2);
        g.Input.ReleaseKey(Hearth.Input.Key.Space);
        for (int i = 0; i < 60; i++)
        {
            if (g.CentreOn(go, 2.9f) && g.Bot.TryTapButton(button)) { g.H.Seconds(1f); return; }
            g.H.Frames(1);
        }
        throw new BotStuckException($"the jump did not bring {prop} into the middle of the view within reach");
    }

    /// <summary>
    /// Whack-a-mouse: start it at its board, press play on its card, then tap every mouse that is up, where it shows
    /// on the screen, until the round ends.
    /// </summary>
    static void WhackMice(GameBot g)
    {
        g.PressOn(Keys.Game_WhackAMouse, Keys.ButtonPlayMiniGame, 1.3f);
        g.Bot.WaitUntil(() => g.Bot.TryTapButton("ButtonPlay") || WhackAMouseGame.Instance is { isGameRunning: true }, 8f, "the whack-a-mouse card or round");
        g.Bot.WaitUntil(() => WhackAMouseGame.Instance is { isGameRunning: true }, 8f, "the whack-a-mouse round to start");
        var game = WhackAMouseGame.Instance!;
        float end = g.Now + 80f;
        while (game.IsAlive() && game.isGameRunning && g.Now < end)
        {
            var cam = Hearth.Cameras.Camera.main;
            var up = game.GetComponentsInChildren<MouseToy>().FirstOrDefault(m => m.isProtrude && !m.isWhacked);
            if (cam != null && up != null)
            {
                var sp = cam.WorldToScreenPoint(GameBotActions.Centre(up.gameObject));
                if (sp.Z > 0) { g.Bot.Tap(new Vector2(sp.X, sp.Y)); continue; }
            }
            g.H.Frames(1);
        }
        g.H.Seconds(2f);
        g.TryTapAny("ButtonExitMiniGame");
    }

    static readonly string[] Breakables = { "Vase", "Vase_2", "Plate", "Plate_2", "Plate_3", "WaterBottle", "Pig", "PiggyBank", "Lamp", "Lamp_2" };

    /// <summary>Takes the named prop and throws it at the grandmother.</summary>
    static void HitGrandmaWith(GameBot g, string prop)
    {
        WaitOutChase(g);
        if (OutOfTheHouse(g.Obj(prop)))
        {
            // A missed throw can send a light prop through the walls: a sleep brings the house back as it was.
            g.Trace($"{prop} is out of the house at {g.Obj(prop).transform.position}; sleeping to bring it back");
            SleepInBed(g);
            g.Unaimable.Clear();
            return;
        }
        if (!g.Bot.IsShown(Keys.ButtonThrow)) g.PickUp(prop);
        var granny = Grandma(g);
        g.FollowTo(granny, 1.6f);
        g.ThrowAt(granny.transform.position + new Vector3(0, 0.35f, 0));
        WaitOutChase(g);
    }

    static bool OutOfTheHouse(GameObject go)
    {
        var p = go.transform.position;
        return p.Y < -1f || MathF.Abs(p.X) > 25f || MathF.Abs(p.Z) > 25f;
    }

    /// <summary>
    /// The thief comes in when the grandmother goes to the work room (and once, 30 s into the first day): wait for
    /// him, catch up with him on his round and scratch him; he drops the piggy bank and runs.
    /// </summary>
    static void AmbushTheThief(GameBot g)
    {
        WaitOutChase(g);
        // A break anywhere in the house while he is in drives him off as a scratch does, and it cannot miss a man on
        // the move: take something breakable first, wait for him with it in the paw, then drop it.
        if (!g.Bot.IsShown(Keys.ButtonThrow)) PickUpBreakable(g);
        if (!(Thief.Current is { } t0 && t0.gameObject.activeInHierarchy))
        {
            g.Bot.WaitUntil(() => Thief.Current is { } t && t.gameObject.activeInHierarchy, 120f, "the thief to come in");
            g.Trace($"the thief is in at {Thief.Current!.transform.position}");
        }
        g.ThrowAtFloor();
        g.H.Seconds(1f);
    }

    static void PickUpBreakable(GameBot g)
    {
        var cat = g.Cat.transform.position;
        var item = Breakables.Select(n => GameObject.Find(n))
            .Where(o => o != null && !g.Unaimable.Contains(o.name) && o.GetComponent<BreakObject>() is { isBroken: false })
            .OrderBy(o => Vector3.Distance(o!.transform.position, cat)).FirstOrDefault();
        if (item == null)
        {
            SleepInBed(g);
            g.Unaimable.Clear();
            throw new BotStuckException("nothing left to break: slept to bring the house back");
        }
        g.PickUp(item.name);
    }

    /// <summary>
    /// Takes the booster at its pick-up with the use button (fish, or an ad when the fish run short), walks up to
    /// the grandmother and throws it at her, or for the guns and the sprayer holds the aim on her until it fires.
    /// </summary>
    static void BoosterAtGrandma(GameBot g, string key)
    {
        WaitOutChase(g);
        if (!CheckBool.usingBooster)
        {
            if (g.Bot.IsShown(Keys.ButtonThrow)) { g.ThrowAtFloor(); g.H.Seconds(0.5f); }
            g.PressOn("Booster_" + key, "ButtonUseBooster", 1.2f);
            g.H.Until(() => CheckBool.usingBooster || g.TryTapAny(GameBot.Closers), 20f);
            g.Bot.WaitUntil(() => CheckBool.usingBooster, 30f, $"the {key} booster in the paw");
        }
        var granny = Grandma(g);
        g.FollowTo(granny, 1.6f);
        if (TypeBoosterExtensions.IsThrownKey(key))
            g.ThrowAt(granny.transform.position + new Vector3(0, 0.35f, 0));
        else
        {
            g.AimAtProp(granny, 2.8f);
            g.H.Until(() => !CheckBool.usingBooster, 3f);
        }
        g.H.Seconds(1f);
        WaitOutChase(g);
    }

    /// <summary>Carries the hamster to its wheel and throws it in.</summary>
    static void ThrowHamsterIntoWheel(GameBot g)
    {
        if (OutOfTheHouse(g.Obj("Hamster")))
        {
            g.Trace($"the hamster is out of the house at {g.Obj("Hamster").transform.position}; sleeping to bring it back");
            SleepInBed(g);
            return;
        }
        if (!g.Bot.IsShown(Keys.ButtonThrow)) g.PickUp("Hamster");
        var wheel = g.Obj("HamsterWheel");
        var centre = GameBotActions.Centre(wheel);
        if (Vector3.Distance(Mathx.Flat(g.Cat.transform.position), Mathx.Flat(centre)) > 2.2f)
        {
            // On the ground floor beside it: a wide search for a walkable spot finds the floor above the wheel.
            var floor = GameBotActions.FloorBelow(centre);
            var away = Mathx.Flat(g.Cat.transform.position - centre);
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
            var stand = floor + 1.4f * away;
            if (Hearth.Navigation.NavSurface.SamplePosition(stand, 0.8f, out var spot)) stand = spot.position;
            g.Bot.WalkTo(stand, 0.4f, 60f, "a spot before the hamster wheel");
        }
        g.ThrowAt(centre);
        g.H.Seconds(1.5f);
        g.Trace($"the hamster thrown at the wheel: it is at {g.Obj("Hamster").transform.position}");
    }

    /// <summary>The pillows lie on the bed, whose frame hides them from the floor: jump up on it and take one.</summary>
    static void ThrowThePillow(GameBot g)
    {
        if (!g.Bot.IsShown(Keys.ButtonThrow))
        {
            var pillow = new[] { "Pillow", "Pillow_2" }.Select(n => GameObject.Find(n)).Where(o => o != null && !OutOfTheHouse(o))
                .OrderBy(o => g.Unaimable.Contains(o!.name)).ThenBy(o => Vector3.Distance(o!.transform.position, g.Cat.transform.position))
                .FirstOrDefault() ?? throw new BotStuckException("no pillow left in the house");
            var bed = g.Obj(Keys.Name_Bed);
            var pb = GameBotActions.SolidBounds(bed);
            bool onBed = pb is { } b && MathF.Abs(pillow.transform.position.X - b.center.X) < b.extents.X + 0.1f
                && MathF.Abs(pillow.transform.position.Z - b.center.Z) < b.extents.Z + 0.1f;
            if (onBed)
            {
                g.ClimbOnto(bed);
                g.PickUp(pillow.name, 2.5f);
            }
            else g.PickUp(pillow.name);
        }
        g.ThrowAtFloor();
        g.H.Seconds(0.5f);
    }

    /// <summary>Starts a paid mini-game at its toy, presses play on its card, plays a few seconds and leaves it.</summary>
    static void PlayMiniGame(GameBot g, string game)
    {
        g.PressOn(game, Keys.ButtonPlayMiniGame, 1.3f);
        g.H.Until(() => g.Bot.TryTapButton("ButtonPlay"), 8f);
        g.H.Seconds(4f);
        g.H.Until(() => g.TryTapAny("ButtonExitMiniGame") || g.InControl, 60f);
        g.Recover();
    }

    /// <summary>Walks up to the black cat and scratches it; it sits a while and takes no scratch until it is up.</summary>
    static void ScratchBlackCat(GameBot g)
    {
        var cat = g.Obj("BlackCat");
        g.FollowTo(cat, 1.0f);
        g.AimAtProp(cat, 2.5f);
        g.Bot.TapButton("ButtonScratch", 2f);
        g.H.Seconds(6f);
    }

    /// <summary>Walks up to the grandmother, aims at her and scratches.</summary>
    static void ScratchGrandma(GameBot g)
    {
        WaitOutChase(g);
        var granny = Grandma(g);
        g.FollowTo(granny, 1.0f);
        g.AimAtProp(granny, 2.5f);
        g.Bot.TapButton("ButtonScratch", 2f);
        g.H.Seconds(1f);
        WaitOutChase(g);
    }

    /// <summary>Catches the parrot where it perches, carries it to the cage on its stand and jumps it in.</summary>
    static void CageTheParrot(GameBot g)
    {
        var parrot = g.Obj("Parrot");
        bool InPaw() => parrot.transform.IsChildOf(g.Cat.transform);
        // A hold that caught nothing leaves only the throw button, which ends it.
        if (g.Bot.IsShown(Keys.ButtonThrow) && !InPaw()) { g.Bot.TapButton(Keys.ButtonThrow, 2f); g.H.Seconds(0.6f); }
        if (!InPaw())
        {
            // It perches higher than the paw reaches from the floor: stand a little off, aim at it and jump,
            // pressing hold while the rising view has it in the middle.
            g.FollowTo(parrot, 1.4f);
            try { g.Bot.AimAt(GameBotActions.Centre(parrot), 2f, () => g.CentreOn(parrot, 2.9f), what: "the parrot"); }
            catch (BotStuckException) { }
            g.Input.HoldKey(Hearth.Input.Key.Space);
            g.H.Frames(2);
            g.Input.ReleaseKey(Hearth.Input.Key.Space);
            bool grabbed = false;
            for (int i = 0; i < 60 && !grabbed; i++)
            {
                if (g.CentreOn(parrot, 2.9f) && g.Bot.TryTapButton(Keys.ButtonHold)) grabbed = true;
                else g.H.Frames(1);
            }
            if (!grabbed) throw new BotStuckException("the jump did not bring the parrot into the middle of the view");
            g.Bot.WaitUntil(InPaw, 3f, "the parrot to reach the paw");
        }
        var cage = g.Obj(Keys.Name_Cage);
        g.GoNear(cage, 0.5f);
        var cat = g.Cat.transform;
        var to = Mathx.Flat(cage.transform.position - cat.position);
        g.Bot.TurnBody(cat, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
        // Jump up at the cage, moving in over its tray, so the parrot in the paw passes in through the bars' ring.
        g.Input.HoldKey(Hearth.Input.Key.Space);
        g.H.Frames(2);
        g.Input.ReleaseKey(Hearth.Input.Key.Space);
        g.Input.HoldKey(g.Bot.Forward);
        g.H.Seconds(0.15f + 0.05f * g.Next("cage jumps") % 4);
        g.Input.ReleaseKey(g.Bot.Forward);
        g.Trace($"  jumped at the cage: the parrot is at {parrot.transform.position}, the cat at {cat.position}");
        g.H.Seconds(1.2f);
    }

    /// <summary>The fish lies on the kitchen table; it comes back a few seconds after each catch.</summary>
    static void CatchFish(GameBot g)
    {
        var fish = GameObject.Find("Fish");
        if (fish == null) { g.H.Seconds(1f); return; }
        g.PressOn("Fish", "ButtonInteractive");
        g.H.Seconds(1f);
    }

    /// <summary>Takes the book and throws it at the floor.</summary>
    static void ThrowTheBook(GameBot g)
    {
        if (!g.Bot.IsShown(Keys.ButtonThrow)) g.PickUp("Book");
        g.ThrowAtFloor();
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
        // One that landed out of reach (on a chair, under the furniture) counts as gone.
        var left = props.Select(n => GameObject.Find(n))
            .FirstOrDefault(o => o != null && !g.Unaimable.Contains(o.name) && o.GetComponent<BreakObject>() is { isBroken: false });
        if (left == null)
        {
            // None left: a sleep in the bed brings the house back as it was.
            SleepInBed(g);
            g.Unaimable.Clear();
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
        // Already standing in it (come in before the board showed the task): out and in again.
        g.Bot.HoldKey(g.Bot.Back, 0.5f);
        g.GoNear(go, 0.3f);
        g.H.Seconds(0.3f);
    }
}
