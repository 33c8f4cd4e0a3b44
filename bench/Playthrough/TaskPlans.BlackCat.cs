using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Testing;
using HPhysics = Hearth.Physics.Physics;

namespace PawHouse.Playthrough;

/// <summary>
/// Framing the black cat: the grandmother runs to a noise, stands where it was and looks about for the vandal. She
/// whacks the black cat if it is within her reach there, unless the cat is within her sight first. So the break
/// must land beside the black cat (which then sits a while, startled), on bare floor (a throw that a chair, the
/// black cat's back or the cat's own body stops lands too softly to break), and the cat must be well away by the
/// time she gets there.
/// </summary>
public static partial class TaskPlans
{
    /// <summary>How far beside the black cat the throw lands: within its startle and her reach, clear of its body; the first is best.</summary>
    static readonly float[] BesideBlackCat = { 1.2f, 0.9f, 1.6f };
    /// <summary>Where her search would see the cat (her search distance) and some margin.</summary>
    const float OutOfHerSight = GrandMotherController.SearchAngryDistance + 1f;
    /// <summary>Her run: the start she takes (angry, then off) and her chase speed, a little slow for the corners.</summary>
    const float HerStart = 2f, HerSpeed = 3.2f;
    /// <summary>The cat's walk, a little slow for the turns, and the time the bot takes to set off.</summary>
    const float CatSpeed = 2.5f, CatSetOff = 0.5f;

    sealed record FramingThrow(Vector3 Stand, Vector3 Aim, Vector3 Land, Vector3 Escape, float EscapeSeconds);

    /// <summary>Beyond this a throw lands too far from where it was meant to (a light prop flies fast and skids): others first.</summary>
    const float LongThrow = 3.2f;

    /// <summary>Where on the floor ahead the throw is aimed (a steep aim from close by throws short and low).</summary>
    const float ThrowAim = 1.8f;

    static void FrameTheBlackCatAway(GameBot g)
    {
        const int task = 26;
        WaitOutChase(g);
        var blackCat = g.Obj("BlackCat");
        var held = BreakableInPaw(g) ?? TakeBreakableFor(g, blackCat.transform.position);
        // It wanders the whole house, a slow walk up and down the stairs: wait for it where it is going to rest, then
        // for it to rest there, so it is still there when the throw lands.
        var agent = blackCat.GetComponent<NavAgent>();
        var rest = agent is { pathPending: false } && agent.remainingDistance > 1f ? agent.destination : blackCat.transform.position;
        if (!PlayBot.Near(g.Cat.transform.position, rest, 4f)) g.Bot.WalkTo(rest, 3f, 40f, "where the black cat is going");
        WaitForStill(g, blackCat, 40f, "the black cat to rest");
        var at = blackCat.transform.position;
        var misses = new Dictionary<string, int>();
        var plan = PlanFramingThrow(g, at, held, misses);
        if (plan == null)
        {
            // Nowhere to throw from where it rests (against the furniture, on a rug): wait for it to move on and rest again.
            g.Trace($"  no throw beside the black cat at {at}: {string.Join(", ", misses.Select(m => $"{m.Key} {m.Value}"))}");
            g.Bot.WaitUntil(() => Mathx.Flat(blackCat.transform.position - at).Length() > 1f, 30f, "the black cat to move on");
            return;
        }
        bool Stayed() => Mathx.Flat(blackCat.transform.position - at).Length() <= 0.5f;
        // She must not get there before the cat is out of her sight: while she is that close, wait for her to walk on.
        var granny = Grandma(g);
        float Margin() => HerStart + PathLength(granny.transform.position, plan.Land) / HerSpeed - plan.EscapeSeconds;
        // An offer that opens on the way is closed and the throw goes on, while the black cat still rests there.
        for (int tries = 0; ; tries++)
        {
            try
            {
                g.Recover(10f);
                if (!Stayed()) throw new BotStuckException("the black cat walked on");
                g.Bot.WalkTo(plan.Stand, 0.3f, 15f, "the spot to throw from");
                if (Margin() < 0.5f)
                {
                    g.Trace($"  the grandmother is too close to the black cat ({Margin():F1} s to spare): waiting for her to walk on");
                    if (!g.H.Until(() => Margin() >= 0.5f || !Stayed(), 20f) || !Stayed())
                        throw new BotStuckException("the grandmother stayed by the black cat, or it walked on");
                }
                g.Bot.AimAt(plan.Aim + new Vector3(0, 0.02f, 0), 2f, what: "the floor beside the black cat");
                if (Margin() < 0.3f || !Stayed()) throw new BotStuckException("the grandmother came near, or the black cat walked on, while aiming");
                g.Bot.TapButton(Keys.ButtonThrow, 2f);
                break;
            }
            catch (BotStuckException e) when (tries < 4 && Stayed() && !CheckBool.isChasing && BreakableInPaw(g) == held)
            {
                g.Trace($"  the throw beside the black cat, again: {e.Message}");
            }
        }
        if (!g.H.Until(() => held.isBroken, 1.2f))
        {
            g.Trace($"  {held.name} did not break at {held.transform.position}");
            return;
        }
        g.Trace($"  {held.name} broke {Vector3.Distance(held.transform.position, blackCat.transform.position):F1} m from the black cat, {Vector3.Distance(held.transform.position, plan.Land):F1} m from where it should have landed"
                + $" (startled {blackCat.GetComponent<BlackCatController>()?.isScratched}); the grandmother is {PathLength(granny.transform.position, held.transform.position):F1} m away by her path");
        // Away at once (from where it broke, which may not be where it was meant to land), then stay out of her sight while she looks about.
        var broke = held.transform.position;
        var escape = Vector3.Distance(broke, plan.Land) < 0.3f ? plan.Escape : Escape(g.Cat.transform.position, broke, granny.transform.position)?.to ?? plan.Escape;
        float end = g.Now + 25f;
        while (g.Now < end && GameBot.Tasks.main_task == task && !CheckBool.isChasing)
        {
            try
            {
                g.Recover(10f);
                if (!PlayBot.Near(g.Cat.transform.position, escape, 0.8f)) g.Bot.WalkTo(escape, 0.8f, end - g.Now, "away from the noise");
                g.H.Until(() => GameBot.Tasks.main_task != task || CheckBool.isChasing || !g.InControl, end - g.Now);
            }
            catch (BotStuckException e) { g.Trace($"  waiting for the grandmother to find the black cat: {e.Message}"); }
        }
        g.Trace($"  the grandmother is {Vector3.Distance(granny.transform.position, blackCat.transform.position):F1} m from the black cat"
                + $" and {Vector3.Distance(granny.transform.position, g.Cat.transform.position):F1} m from the cat; chasing {CheckBool.isChasing}");
    }

    /// <summary>The unbroken breakable in the paw, if any (after a break in the paw the throw button can stay with nothing to throw).</summary>
    static BreakObject? BreakableInPaw(GameBot g)
    {
        var cat = g.Cat.transform;
        if (!g.Bot.IsShown(Keys.ButtonThrow)) return null;
        return Breakables.Select(n => GameObject.Find(n)?.GetComponent<BreakObject>())
            .FirstOrDefault(b => b is { isBroken: false } && b.transform.parent != null && b.GetComponent<Rigidbody>() is { isKinematic: true }
                                 && Vector3.Distance(b.transform.position, cat.position) < 2f);
    }

    /// <summary>Takes the breakable with the shortest way by it to the black cat (less carrying, fewer knocks in the paw).</summary>
    static BreakObject TakeBreakableFor(GameBot g, Vector3 blackCat)
    {
        // An empty paw that still shows the throw button lets go first.
        if (g.Bot.IsShown(Keys.ButtonThrow)) { g.Bot.TapButton(Keys.ButtonThrow, 2f); g.H.Seconds(0.7f); }
        var cat = g.Cat.transform.position;
        // Plates last: held low and wide, a plate thrown at the floor close by is pulled back against the cat and bounces off it.
        var item = Breakables.Select(n => GameObject.Find(n))
            .Where(o => o != null && !g.Unaimable.Contains(o.name) && o.GetComponent<BreakObject>() is { isBroken: false })
            .OrderBy(o => PathLength(cat, o!.transform.position) + PathLength(o!.transform.position, blackCat)
                          + (o.GetComponent<BreakObject>()!.objectType == ObjectName.plate ? 30f : 0f)
                          + 10f * MathF.Max(0f, ThrowRange(o) - LongThrow)).FirstOrDefault();
        if (item == null)
        {
            SleepInBed(g);
            g.Unaimable.Clear();
            throw new BotStuckException("nothing left to break: slept to bring the house back");
        }
        // One just thrown that lies at the cat's feet may not offer the hold button again while the view stays on it.
        try { g.PickUp(item.name); }
        catch (BotStuckException) { g.Unaimable.Add(item.name); throw; }
        return BreakableInPaw(g) ?? throw new BotStuckException($"{item.name} is not in the paw");
    }

    static readonly NavPath _framePath = new();

    /// <summary>The walking length between two points (far when there is no way).</summary>
    static float PathLength(Vector3 from, Vector3 to) =>
        NavSurface.CalculatePath(from, to, _framePath) && _framePath.status == NavPathStatus.Complete ? _framePath.length : 1000f;

    /// <summary>
    /// A throw that lands on bare floor beside the black cat, thrown across it or landing short of it, from a spot the cat can
    /// stand on with nothing in the way, and the quickest way from there out of her sight. Where a throw lands depends on
    /// what is thrown (the push is the same, a light plate flies twice as fast as a lamp), so the spot is worked out
    /// from the prop's weight and where the paw holds it.
    /// </summary>
    static FramingThrow? PlanFramingThrow(GameBot g, Vector3 blackCat, BreakObject held, Dictionary<string, int> misses)
    {
        int mask = ~(ControllerManager.Instance?.playerController?.ignoreLayers ?? 0);
        var cat = g.Cat.transform.position;
        float range = ThrowRange(held.gameObject);
        FramingThrow? best = null;
        float bestCost = float.MaxValue;
        void Miss(string why) => misses[why] = misses.GetValueOrDefault(why) + 1;
        for (int i = 0; i < 16 * BesideBlackCat.Length; i++)
        {
            var u = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 16) * MathF.PI / 8f));
            float beside = BesideBlackCat[i / 16];
            if (!BareFloor(blackCat + beside * u, blackCat.Y, mask, out var land)) { Miss("no bare floor beside it"); continue; }
            // Across its side either way, or straight at it landing short (the landing is close enough to the plan for that).
            foreach (var v in new[] { Vector3.Cross(Vector3.UnitY, u), -Vector3.Cross(Vector3.UnitY, u), -u })
            {
                // A throw a little short or long lands on bare floor too.
                if (!BareFloor(land + 0.6f * v, blackCat.Y, mask, out _) || !BareFloor(land - 0.6f * v, blackCat.Y, mask, out _)) { Miss("no bare floor short or long"); continue; }
                if (!NavSurface.SamplePosition(land - range * v, 0.3f, out var stand) || MathF.Abs(stand.position.Y - blackCat.Y) > 0.3f) { Miss("nowhere to stand"); continue; }
                var s = stand.position;
                var aim = s + ThrowAim * v;
                if (!HPhysics.Raycast(new Vector3(aim.X, blackCat.Y + 0.6f, aim.Z), -Vector3.UnitY, out var aimHit, 1.2f, mask, QueryTriggerInteraction.Ignore)) { Miss("nothing to aim at"); continue; }
                aim = aimHit.point;
                // Nothing between the paw and where it lands (a chair's seat, a table leg, a wall).
                var paw = s + new Vector3(0, 0.15f, 0) + 0.4f * v;
                if (Blocked(paw, land + 0.6f * v + new Vector3(0, 0.15f, 0), mask) || Blocked(paw + new Vector3(0, 0.4f, 0), aim + new Vector3(0, 0.05f, 0), mask)) { Miss("something in the way"); continue; }
                float walk = PathLength(cat, s);
                if (walk >= 1000f) { Miss("no way to the spot"); continue; }
                var escape = Escape(s, land, Grandma(g).transform.position);
                if (escape == null) { Miss("no way out of her sight"); continue; }
                float cost = walk / CatSpeed + 3f * escape.Value.seconds + 10f * MathF.Abs(beside - BesideBlackCat[0]);
                if (cost < bestCost) { bestCost = cost; best = new FramingThrow(s, aim, land, escape.Value.to, escape.Value.seconds); }
            }
        }
        if (best != null) g.Trace($"  {held.name} from {best.Stand} to land at {best.Land} ({range:F1} m); out of her sight in {best.EscapeSeconds:F1} s at {best.Escape}");
        return best;
    }

    /// <summary>
    /// How far ahead of the cat a throw of the prop comes down when aimed at the floor <see cref="ThrowAim"/> ahead: from
    /// the paw that holds that kind of prop, with the view tilted down at the aim, pushed by the throw (no drag, flat floor).
    /// </summary>
    static float ThrowRange(GameObject prop)
    {
        var pc = ControllerManager.Instance?.playerController;
        var hand = pc?.handPosition is { } hands ? ObjectInteractionHandler.HandPointOf(prop, hands) : null;
        var local = hand?.localPosition ?? new Vector3(0.1f, -0.24f, 0.5f);
        float pitch = MathF.Atan2(CatRig.EyeHeight, ThrowAim);
        float pawUp = MathF.Max(0.02f, CatRig.EyeHeight + local.Y * MathF.Cos(pitch) - local.Z * MathF.Sin(pitch));
        float pawAhead = local.Z * MathF.Cos(pitch) + local.Y * MathF.Sin(pitch);
        float mass = prop.GetComponent<Rigidbody>()?.mass ?? 0.6f;
        var d = Vector3.Normalize(new Vector3(ThrowAim - pawAhead, -pawUp, 0f));
        var vel = new Vector3(d.X, d.Y + ThrowPhysics.ThrowLift, 0f) * ((pc?.throwForce ?? 5f) / MathF.Max(0.05f, mass));
        float gy = -HPhysics.gravity.Y;
        float t = (vel.Y + MathF.Sqrt(vel.Y * vel.Y + 2f * gy * pawUp)) / gy;
        return pawAhead + vel.X * t;
    }

    /// <summary>The floor below a point, when it is bare floor (the ground) at the black cat's level.</summary>
    static bool BareFloor(Vector3 p, float level, int mask, out Vector3 floor)
    {
        floor = p;
        if (!HPhysics.Raycast(new Vector3(p.X, level + 0.6f, p.Z), -Vector3.UnitY, out var hit, 1.2f, mask, QueryTriggerInteraction.Ignore)) return false;
        if (hit.collider.gameObject.tag != Keys.Tag_Ground || MathF.Abs(hit.point.Y - level) > 0.3f) return false;
        floor = hit.point;
        return true;
    }

    static bool Blocked(Vector3 from, Vector3 to, int mask)
    {
        var d = to - from;
        return HPhysics.SphereCast(new Ray(from, Vector3.Normalize(d)), 0.12f, out var hit, d.Length(), mask, QueryTriggerInteraction.Ignore)
               && hit.collider.gameObject.tag != Keys.Tag_Ground && hit.collider.gameObject.tag != "Player";
    }

    /// <summary>
    /// The quickest way from the throwing spot out of her sight from the noise: to a point on the walkable floor well away,
    /// by a path that never comes closer to the noise; with the time it takes to leave her sight.
    /// </summary>
    static (Vector3 to, float seconds)? Escape(Vector3 from, Vector3 noise, Vector3 granny)
    {
        // Not towards her: she comes to the noise from there, and the cat would meet her on her way.
        var toHer = Mathx.Flat(granny - noise);
        toHer = toHer.LengthSquared() > 1e-4f ? Vector3.Normalize(toHer) : Vector3.Zero;
        (Vector3, float)? best = null;
        for (int i = 0; i < 16; i++)
        {
            var dir = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 8f));
            foreach (float d in new[] { 6f, 8f })
            {
                if (!NavSurface.SamplePosition(noise + d * dir, 1f, out var hit)) continue;
                if (Vector3.Distance(hit.position, noise) < OutOfHerSight + 0.5f) continue;
                if (!NavSurface.CalculatePath(from, hit.position, _framePath) || _framePath.status != NavPathStatus.Complete) continue;
                // Walk the path in half-metre steps: the way out of her sight, never back towards the noise.
                float walked = 0f, start = Vector3.Distance(from, noise), outAt = -1f;
                bool back = false;
                var c = _framePath.corners;
                for (int k = 1; k < c.Count && outAt < 0f && !back; k++)
                {
                    float len = Vector3.Distance(c[k - 1], c[k]);
                    for (float t = 0f; t < len; t += 0.5f)
                    {
                        float away = Vector3.Distance(Vector3.Lerp(c[k - 1], c[k], t / len), noise);
                        if (away < start - 0.3f) { back = true; break; }
                        if (away >= OutOfHerSight) { outAt = walked + t; break; }
                    }
                    walked += len;
                }
                if (back || outAt < 0f) continue;
                float seconds = CatSetOff + outAt / CatSpeed + (Vector3.Dot(dir, toHer) > 0.5f ? 2f : 0f);
                if (best == null || seconds < best.Value.Item2) best = (hit.position, seconds);
            }
        }
        return best;
    }
}
