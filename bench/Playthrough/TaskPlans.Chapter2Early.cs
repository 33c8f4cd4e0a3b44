using System.Numerics;
using GameManager;
using Hearth;
using Hearth.Testing;

namespace PawHouse.Playthrough;

/// <summary>The second chapter's first three side groups: the garden's animals, its keeper, a balloon and bird feeding.</summary>
public static partial class TaskPlans
{
    /// <summary>
    /// Catches an animal that runs a round of resting spots (the squirrel, the dove): waits a little off the spot it
    /// comes to after the one it is heading for, looking at it, and takes it with the hold button once it rests there.
    /// A player learns the round by watching it once; the bot reads the spots from the animal.
    /// </summary>
    static void CatchAtRest(GameBot g, string name, IReadOnlyList<Transform> round, Func<int> heading, float standOff)
    {
        ReleaseWhatThePawHolds(g);
        g.Bot.WaitUntil(() => GameObject.Find(name) != null, 20f, $"the {name} to be about");
        var animal = g.Obj(name);
        var centre = round.Aggregate(Vector3.Zero, (s, t) => s + t.position) / round.Count;
        int spot = (heading() + 1) % round.Count;
        var at = round[spot].position;
        // Outside the round, so its runs to and from the spot keep clear of the cat.
        var outward = Mathx.Flat(at - centre);
        outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitZ;
        var stand = at + standOff * outward;
        if (Hearth.Navigation.NavSurface.SamplePosition(stand, 1f, out var hit)) stand = hit.position;
        g.Bot.WalkTo(stand, 0.3f, 40f, $"a spot beside the {name}'s rest {spot + 1}");
        try { g.Bot.AimAt(at + new Vector3(0, 0.1f, 0), 2f, what: $"the {name}'s rest {spot + 1}"); }
        catch (BotStuckException) { }
        // It rests where it stops (a hop's last stretch is still in the air); a long wait means it went the other way
        // (scared off, or its round restarted).
        var last = animal.transform.position;
        int still = 0;
        bool Resting()
        {
            var p = animal.transform.position;
            still = Vector3.Distance(p, last) < 0.002f ? still + 1 : 0;
            last = p;
            return animal.activeInHierarchy && still >= 6 && Mathx.Flat(p - at).Length() < 0.25f;
        }
        g.Bot.WaitUntil(Resting, 25f, $"the {name} to rest at spot {spot + 1}");
        AimAndPress(g, animal, Keys.ButtonHold, 2.8f, Resting);
        g.H.Seconds(0.6f);
        g.Trace($"held at the {name}: it is at {animal.transform.position}, in the paw {animal.transform.IsChildOf(g.Cat.transform)}");
        ReleaseWhatThePawHolds(g);
    }

    /// <summary>
    /// The garden's football: once the last shot has stopped rolling (a rolling ball slips out of the aim), take it,
    /// stand before the first goal's mouth, watch its net slide to learn the ends of its run, aim at the middle of the
    /// run and shoot as the net comes up to it, so that it is there when the ball arrives.
    /// </summary>
    static void ScoreGoal(GameBot g)
    {
        var ball = g.Obj("Football_2");
        if (!ball.transform.IsChildOf(g.Cat.transform)) ReleaseWhatThePawHolds(g);
        if (!g.Bot.IsShown(Keys.ButtonThrow))
        {
            try { WaitForStill(g, ball, 8f, "the football to stop rolling"); }
            catch (BotStuckException) { }
            g.PickUp(ball.name);
        }
        var goal = g.Obj("Goal_1").transform;
        var zone = g.Obj("GoalZone_1").transform;
        // Out in front of the mouth (it opens along the goal's forward axis).
        var stand = goal.TransformPoint(new Vector3(0f, 0f, ShotDistance));
        if (Hearth.Navigation.NavSurface.SamplePosition(stand, 1f, out var hit)) stand = hit.position;
        g.Bot.WalkTo(stand, 0.3f, 40f, "a spot before the goal's mouth");
        // The net's run, from watching it for one full slide there and back.
        Vector3 a = zone.position, b = zone.position;
        var across = Vector3.Normalize(goal.TransformDirection(Vector3.UnitX));
        float end = g.Now + 3.4f;
        while (g.Now < end)
        {
            var p = zone.position;
            if (Vector3.Dot(p - a, across) < 0) a = p;
            if (Vector3.Dot(p - b, across) > 0) b = p;
            g.H.Frames(1);
        }
        var middle = (a + b) / 2f;
        var aim = middle + new Vector3(0, ShotLift * (g.Next("goal shots") % 3), 0);
        g.Bot.AimAt(aim, 1.5f, what: "the middle of the net's run");
        // Shoot as the net, coming towards the middle, is the ball's flight away from it.
        var last = zone.position;
        bool Due()
        {
            var p = zone.position;
            float toward = -Vector3.Dot(p - last, Vector3.Normalize(middle - p));
            last = p;
            float off = Vector3.Distance(Mathx.Flat(p), Mathx.Flat(middle));
            return toward < 0 && off < NetLead + 0.08f && off > NetLead - 0.08f;
        }
        g.Bot.WaitUntil(Due, 5f, "the net to come up to the middle of its run");
        g.Bot.TapButton(Keys.ButtonThrow, 1f);
        g.H.Seconds(1.5f);
        g.Trace($"shot at {aim}: the ball is at {g.Obj("Football_2").transform.position}, {Counter2(0)} goals");
    }

    const float ShotDistance = 2.2f, ShotLift = 0.12f, NetLead = 0.45f;

    static int Counter2(int row) => TaskSideData.GetData(Keys.side_task + (Chapter2TaskManager.CounterBase + row));

    /// <summary>
    /// Aims at the target and presses the button; an offer that opens over the view meanwhile is closed and the aim
    /// taken again, as long as the target is still where it was.
    /// </summary>
    static void AimAndPress(GameBot g, GameObject target, string button, float reach, Func<bool> stillThere)
    {
        for (int i = 0; ; i++)
        {
            if (g.TryTapAny(GameBot.Closers)) g.H.Seconds(0.7f);
            if (!stillThere()) throw new BotStuckException($"{target.name} moved on before the press");
            g.AimAtProp(target, reach, mayStep: false);
            if (g.H.Until(() => g.Bot.TryTapButton(button), 1.5f)) return;
            if (i == 2) throw new BotStuckException($"the button \"{button}\" did not come free on {target.name}");
        }
    }

    /// <summary>
    /// Puts down what the paw holds (a caught animal goes back to its round); an offer that opened over the view is
    /// closed first, or the paw would keep it into the next task, where it blocks the scratch.
    /// </summary>
    static void ReleaseWhatThePawHolds(GameBot g)
    {
        for (int i = 0; i < 3 && g.Bot.IsShown(Keys.ButtonThrow); i++)
        {
            try
            {
                g.Recover();
                g.ThrowAtFloor();
            }
            catch (BotStuckException e)
            {
                g.Trace($"could not put down what the paw holds: {e.Message}");
                g.Bot.TryTapButton(Keys.ButtonThrow);
            }
            g.H.Seconds(0.5f);
        }
    }

    static void CatchTheSquirrel(GameBot g)
    {
        var s = GameObject.FindFirst<SquirrelController>() ?? throw new BotStuckException("no squirrel in the garden");
        // Closer than its greeting distance it does not wait to be caught.
        var zone = s.GetComponent<SquirrelAcornZone>();
        CatchAtRest(g, s.gameObject.name, s.listPoint, () => s.idDestination, (zone?.radius ?? 0.9f) + 0.6f);
    }

    static void CatchTheDove(GameBot g)
    {
        var d = GameObject.FindFirst<DoveController>() ?? throw new BotStuckException("no dove in the garden");
        CatchAtRest(g, d.gameObject.name, d.listPoint, () => d.idDestination, 1.4f);
    }

    /// <summary>
    /// Scratches the keeper; his chase starts a few seconds later. The paw lands half a second after the press, on
    /// what the view then has in the middle, so he is met at a stop of his round and scratched as he stands there.
    /// </summary>
    static void ScratchTheKeeper(GameBot g)
    {
        WaitOutChase(g);
        // The paw scratches only when it holds nothing.
        ReleaseWhatThePawHolds(g);
        var (guard, stop) = MeetTheKeeperAtAStop(g, 1.0f);
        AimAndPress(g, guard, "ButtonScratch", 2.5f, () => AtStop(guard, stop));
        g.H.Until(() => CheckBool.isChasing, 5f);
        g.Trace($"scratched at the keeper: chasing {CheckBool.isChasing}");
        WaitOutChase(g);
    }

    /// <summary>
    /// Waits for the keeper beside the stop of his round after the one he is walking to (a player learns the round by
    /// watching it), off his way in, and looks at the stop; returns once he stands there.
    /// </summary>
    static (GameObject guard, Vector3 stop) MeetTheKeeperAtAStop(GameBot g, float standOff)
    {
        var guard = g.Obj("Guardian");
        var c = guard.GetComponent<GuardianController>() ?? throw new BotStuckException("the keeper has no round");
        var stops = c.listDestination.Where(d => d.transCome.IsAlive()).Select(d => d.transCome!.position).ToList();
        if (stops.Count == 0) throw new BotStuckException("the keeper's round has no stops");
        int n = stops.Count;
        int next = ((c.idCurrent % n) + n) % n;
        var at = stops[next];
        var incoming = Mathx.Flat(at - stops[(next + n - 1) % n]);
        incoming = incoming.LengthSquared() > 1e-4f ? Vector3.Normalize(incoming) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, incoming);
        if (Vector3.Dot(side, Mathx.Flat(g.Cat.transform.position - at)) < 0) side = -side;
        var stand = at + standOff * side;
        if (Hearth.Navigation.NavSurface.SamplePosition(stand, 1f, out var hit)) stand = hit.position;
        g.Bot.WalkTo(stand, 0.3f, 40f, $"a spot beside the keeper's stop {next + 1}");
        try { g.Bot.AimAt(at + new Vector3(0, 0.8f, 0), 2f, what: $"the keeper's stop {next + 1}"); }
        catch (BotStuckException) { }
        var last = guard.transform.position;
        int still = 0;
        g.Bot.WaitUntil(() =>
        {
            var p = guard.transform.position;
            still = Vector3.Distance(p, last) < 0.002f ? still + 1 : 0;
            last = p;
            return still >= 3 && AtStop(guard, at);
        }, 40f, $"the keeper to stand at his stop {next + 1}");
        return (guard, at);
    }

    static bool AtStop(GameObject guard, Vector3 stop) => Mathx.Flat(guard.transform.position - stop).Length() < 0.4f;

    /// <summary>
    /// Takes a thrown booster at its crate (fish, or an ad when the fish run short), walks up to the keeper and throws
    /// it at him while he stands at a stop of his round (a throw at a walking man flies behind him): he slips, and
    /// gives chase once he is up, which is waited out. A crate comes back a while after its booster was taken.
    /// </summary>
    static void TripTheKeeper(GameBot g)
    {
        WaitOutChase(g);
        if (!CheckBool.usingBooster)
        {
            ReleaseWhatThePawHolds(g);
            GameObject? Crate()
            {
                var cat = g.Cat.transform.position;
                return new[] { Keys.BoosterBananaPeel, Keys.BoosterHoneyComb }.Select(k => GameObject.Find("Booster_" + k))
                    .Where(o => o != null && o.activeInHierarchy).OrderBy(o => Vector3.Distance(o!.transform.position, cat)).FirstOrDefault();
            }
            g.Bot.WaitUntil(() => Crate() != null, BoosterController.RespawnTime + 5f, "a thrown booster's crate to come back");
            var crate = Crate()!;
            g.PressOn(crate.name, "ButtonUseBooster", 1.2f);
            g.H.Until(() => CheckBool.usingBooster || g.TryTapAny(GameBot.Closers), 20f);
            g.Bot.WaitUntil(() => CheckBool.usingBooster, 30f, $"the booster of {crate.name} in the paw");
        }
        // The last throw's booster is still about (the paw holds none): it is spent in a few seconds.
        if (!g.Bot.IsShown(Keys.ButtonThrow)) { g.Bot.WaitUntil(() => !CheckBool.usingBooster, 10f, "the thrown booster to be spent"); return; }
        var (guard, stop) = MeetTheKeeperAtAStop(g, 1.5f);
        AimAndPress(g, guard, Keys.ButtonThrow, 2.8f, () => AtStop(guard, stop));
        g.H.Seconds(1.5f);
        g.Trace($"booster thrown at the keeper: chasing {CheckBool.isChasing}");
        WaitOutChase(g);
    }

    /// <summary>Waits until the object has stood still for a few frames.</summary>
    static void WaitForStill(GameBot g, GameObject go, float maxSeconds, string what)
    {
        var last = go.transform.position;
        int still = 0;
        g.Bot.WaitUntil(() =>
        {
            var p = go.transform.position;
            still = Vector3.Distance(p, last) < 0.002f ? still + 1 : 0;
            last = p;
            return still >= 6;
        }, maxSeconds, what);
    }

    /// <summary>
    /// Bird feeding from its table: its card, Play (the fee), then a tap on every bird that rises, where it shows on
    /// the game's view, until the minute is up; the reward is claimed and the game left.
    /// </summary>
    static void FeedTheBirds(GameBot g)
    {
        ReleaseWhatThePawHolds(g);
        g.PressOn(Keys.Game_FeedTheBirds, Keys.ButtonPlayMiniGame, 1.3f);
        var manager = FeedTheBirdGameManager.Instance;
        bool Running() => manager.IsAlive() && manager!.GameplayState == GameplayState.GameLoop && manager._timer > 0f;
        g.Bot.WaitUntil(() => Running() || g.Bot.TryTapButton("ButtonPlay"), 8f, "the bird-feeding card's play");
        g.Bot.WaitUntil(Running, 8f, "the bird-feeding game to start");
        float end = g.Now + manager._totalTime + 10f;
        int taps = 0;
        while (Running() && g.Now < end)
        {
            var cam = Hearth.Cameras.Camera.main;
            var up = manager.Gameplay._birds.FirstOrDefault(b => b.IsAlive() && b.IsBusy && !b.IsFed);
            if (cam != null && up != null)
            {
                // Where the bird shows: its body, up in the air while it hovers.
                var sp = cam.WorldToScreenPoint(up.transform.FindDeep("Body")?.position ?? GameBotActions.Centre(up.gameObject));
                if (sp.Z > 0) { g.Bot.Tap(new Vector2(sp.X, sp.Y)); taps++; g.H.Frames(2); continue; }
            }
            g.H.Frames(1);
        }
        g.Trace($"bird feeding over: {manager.Gameplay.Score} fed with {taps} taps");
        g.H.Seconds(2f);
        g.H.Until(() => g.TryTapAny("ButtonExitMiniGame") || g.InControl || g.TryTapAny(GameBot.Closers), 20f);
        g.Recover();
    }
}
