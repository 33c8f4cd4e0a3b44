/*
 * Checks the collision and trigger callbacks that behaviours receive: how often they come, on
 * which side, with which contacts, and what happens when objects leave, sleep, are disabled or
 * destroyed, or when a handler throws. Scenes are built in P.Scene, with a Recorder or one of the
 * private handlers attached, then time is advanced and counters or logs are compared. P.Scene has
 * already run one frame, so bodies may have begun to fall before a test's own steps start. The two
 * allocation tests call Engine.Frame directly and do a warm-up run before reading the thread's
 * byte count.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Testing;
using PhysicsApi = Hearth.Physics.Physics;

namespace Engine.Tests.Physics;

public class EventTests
{
    sealed class Thrower : Behaviour, ICollisionHandler
    {
        public int calls;
        /// <summary>
        /// Counts before throwing, so calls shows that the handler ran even though it did not
        /// finish.
        /// </summary>
        public void OnCollisionEnter(Collision c) { calls++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void Collision_enter_stay_exit_carry_the_other_side_and_contacts()
    {
        using var h = new Harness();
        Recorder ball = null!, floorRec = null!;
        Rigidbody rb = null!;
        P.Scene(h, () =>
        {
            floorRec = P.Floor().gameObject.AddComponent<Recorder>();
            var s = P.Sphere("ball", new Vector3(0, 1, 0), 0.25f);
            rb = P.Body(s);
            ball = s.gameObject.AddComponent<Recorder>();
        });
        // The ball's underside starts 0.75 m above the floor, so it lands after about 0.4 s at
        // nearly 4 m/s; that is why an impact speed above 2 is a fair demand below.
        Assert.True(h.Until(() => ball.enters > 0, 2f));
        var c = ball.lastEnter!.Value;
        Assert.Equal("floor", c.other);
        Assert.True(c.contacts.Length >= 1);
        Assert.Equal(0f, c.contacts[0].point.Y, 1);
        Assert.True(c.contacts[0].normal.Y > 0.9f, "normal points towards the receiver");
        Assert.True(c.relativeVelocity.Length() > 2f, $"impact speed {c.relativeVelocity}");
        Assert.Equal("ball", floorRec.lastEnter!.Value.other);
        // Both sides hear of the same touch, but the normal points towards whoever receives it: up
        // for the ball, down for the floor.
        Assert.True(floorRec.lastEnter.Value.contacts[0].normal.Y < -0.9f);
        h.Seconds(0.3f);
        Assert.True(ball.stays > 0);
        // At 8 m/s upwards the flight lasts about 1.6 s, so within the next 0.3 s the ball leaves
        // once and cannot land again.
        rb.velocity = new Vector3(0, 8, 0);
        h.Seconds(0.3f);
        Assert.Equal(1, ball.exits);
        Assert.Equal(1, floorRec.exits);
    }

    /// <summary>
    /// Implements enter and leaves stay and exit to the interface, so a lasting touch has no stay
    /// handler here to call.
    /// </summary>
    sealed class EnterOnly : Behaviour, ICollisionHandler
    {
        public int enters;
        public void OnCollisionEnter(Collision c) => enters++;
    }

    [Fact]
    public void A_touch_that_goes_on_heard_only_on_enter_costs_no_allocation_a_step()
    {
        using var h = new Harness();
        EnterOnly quiet = null!;
        Rigidbody rb = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            var a = P.Sphere("quiet", new Vector3(0, 0.3f, 0), 0.25f);
            rb = P.Body(a);
            quiet = a.gameObject.AddComponent<EnterOnly>();
        });
        h.Seconds(1f);
        Assert.Equal(1, quiet.enters);

        // Rolled along the floor, so the touch goes on step after step with the body awake.
        void Roll(int frames)
        {
            // Steps the engine by hand rather than through h.Frames, which keeps the harness
            // helper's own work out of the measured bytes.
            for (int i = 0; i < frames; i++) { rb.velocity = new Vector3(1, 0, 0); h.Clock.Advance(Harness.FrameTime); Hearth.Engine.Frame(); }
        }
        // A warm-up run, so that one-time costs such as first-use buffers fall before the baseline
        // is read.
        Roll(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Roll(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still one: rolling must continue the first touch and not start new ones.
        Assert.Equal(1, quiet.enters);
    }

    /// <summary>Hears every kind of touch and checks, during the call, that the contacts are its own.</summary>
    sealed class Bouncer : Behaviour, ICollisionHandler
    {
        public int enters, stays, exits, foreign;
        public Vector3 lastExitPoint;
        void Check(Collision c)
        {
            // The balls stand 3 m apart with a radius of 0.25, so a contact more than 0.5 away in
            // x must belong to another ball. An event with no contacts, or one naming another
            // object's collider as this side, counts as foreign too.
            if (c.contactCount == 0 || MathF.Abs(c.contacts[0].point.X - transform.position.X) > 0.5f || c.thisCollider.gameObject != gameObject) foreign++;
        }
        public void OnCollisionEnter(Collision c) { enters++; Check(c); }
        public void OnCollisionStay(Collision c) { stays++; Check(c); }
        /// <summary>
        /// Keeps the point as a value, since the contact array is the engine's and may be refilled
        /// once the call returns. An exit without contacts would leave the default point and also
        /// count as foreign.
        /// </summary>
        public void OnCollisionExit(Collision c) { exits++; Check(c); lastExitPoint = c.contacts.Length > 0 ? c.contacts[0].point : default; }
    }

    [Fact]
    public void Bodies_that_land_and_leave_over_and_over_get_their_own_contacts_without_allocating()
    {
        using var h = new Harness();
        var balls = new Bouncer[3];
        var bodies = new Rigidbody[3];
        P.Scene(h, () =>
        {
            P.Floor();
            for (int i = 0; i < 3; i++)
            {
                // Places the balls at x = -3, 0 and 3, far enough apart that they never touch each
                // other.
                var s = P.Sphere("ball" + i, new Vector3(i * 3 - 3, 0.3f, 0), 0.25f);
                bodies[i] = P.Body(s);
                balls[i] = s.gameObject.AddComponent<Bouncer>();
            }
        });
        // Two balls hop out of step with each other (enter, stay, exit); the third lies still and falls asleep,
        // its touch carried on while the others' contact arrays come and go.
        int frame = 0;
        // The frame counter lives outside the function, so the rhythm runs on across calls: ball 0
        // jumps at frames 0, 40, 80 and ball 1 at 17, 57, 97.
        void Hop(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // A jump at 2.5 m/s lasts about 0.51 s, or 31 frames at 60 a second, which leaves
                // some 9 frames on the floor for stay events before the next jump.
                if (frame % 40 == 0) bodies[0].velocity = new Vector3(0, 2.5f, 0);
                if (frame % 40 == 17) bodies[1].velocity = new Vector3(0, 2.5f, 0);
                h.Clock.Advance(Harness.FrameTime);
                Hearth.Engine.Frame();
            }
        }
        // Long enough to warm up the contact storage and to let the third ball fall asleep before
        // anything is measured.
        Hop(200);
        Assert.True(bodies[2].IsSleeping(), "the third ball rests");
        int enters = balls[0].enters + balls[1].enters, exits = balls[0].exits + balls[1].exits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Hop(400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 400 frames hold 10 jumps for each of the two balls, 20 in all; 16 leaves room for
        // landings that fall across the ends of the span.
        Assert.True(balls[0].enters + balls[1].enters - enters >= 16, "the balls kept landing");
        Assert.True(balls[0].exits + balls[1].exits - exits >= 16, "the balls kept leaving");
        Assert.True(bytes == 0, $"{bytes} bytes over 400 frames of landings");

        // The sleeper's exit still carries the contact it made when it came to rest.
        bodies[2].WakeUp();
        bodies[2].velocity = new Vector3(0, 4, 0);
        // A jump at 4 m/s lasts about 49 frames, so after 30 the ball is still in the air and has
        // left exactly once.
        Hop(30);
        Assert.Equal(1, balls[2].exits);
        Assert.Equal(3f, balls[2].lastExitPoint.X, 1);
        Assert.Equal(0f, balls[2].lastExitPoint.Y, 1);
        Assert.All(balls, b => Assert.Equal(0, b.foreign));
    }

    [Fact]
    public void Trigger_enter_and_exit_fire_once_each_on_both_sides()
    {
        using var h = new Harness();
        Recorder zone = null!, ball = null!;
        P.Scene(h, () =>
        {
            var t = P.Box("zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2));
            t.isTrigger = true;
            zone = t.gameObject.AddComponent<Recorder>();
            var s = P.Sphere("ball", new Vector3(0, 8, 0), 0.25f);
            P.Body(s);
            ball = s.gameObject.AddComponent<Recorder>();
        });
        // With no floor the ball falls right through. The zone spans y = 4 to 6, so it enters
        // after about 0.6 s and is clear of it after about 0.93 s.
        h.Seconds(2f);
        // Stay calls are counted but not logged, so the whole log can be compared: one enter, one
        // exit, nothing more.
        Assert.Equal(new[] { "tenter ball", "texit ball" }, zone.log);
        Assert.Equal(new[] { "tenter zone", "texit zone" }, ball.log);
        Assert.True(zone.tStays > 0);
        // A trigger overlap must not also be reported as a collision.
        Assert.Equal(0, zone.enters);
    }

    [Fact]
    public void A_moved_static_trigger_meets_a_character_controller()
    {
        using var h = new Harness();
        Recorder player = null!;
        BoxCollider zone = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            var go = new GameObject("cat");
            go.transform.position = new Vector3(0, 1, 0);
            go.AddComponent<CharacterController>();
            player = go.AddComponent<Recorder>();
            zone = P.Box("coin", new Vector3(5, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
            zone.isTrigger = true;
        });
        // Carries the coin 6 m in steps of 0.1, from x = 5 to -1 and so across the controller at x
        // = 0. Neither side has a Rigidbody, and a frame runs after each shift so the overlap is
        // noticed.
        for (int i = 0; i < 60; i++) { zone.transform.position -= new Vector3(0.1f, 0, 0); h.Frames(1); }
        Assert.Equal(new[] { "tenter coin", "texit coin" }, player.log);
    }

    [Fact]
    public void Destroying_or_disabling_a_collider_sends_exit_to_the_other_side()
    {
        using var h = new Harness();
        Recorder zoneA = null!, zoneB = null!;
        GameObject a = null!; SphereCollider b = null!;
        P.Scene(h, () =>
        {
            var t1 = P.Box("zoneA", new Vector3(0, 0, 0), new Vector3(2, 2, 2)); t1.isTrigger = true;
            zoneA = t1.gameObject.AddComponent<Recorder>();
            var t2 = P.Box("zoneB", new Vector3(10, 0, 0), new Vector3(2, 2, 2)); t2.isTrigger = true;
            zoneB = t2.gameObject.AddComponent<Recorder>();
            // Gravity is off so that both spheres stay inside their zones; any exit then comes
            // from the destroy or the disable, not from falling out.
            var s1 = P.Sphere("a", Vector3.Zero, 0.3f); P.Body(s1).useGravity = false; a = s1.gameObject;
            b = P.Sphere("b", new Vector3(10, 0, 0), 0.3f); P.Body(b).useGravity = false;
        });
        h.Seconds(0.1f);
        Assert.Equal(1, zoneA.tEnters);
        Assert.Equal(1, zoneB.tEnters);
        GameObject.Destroy(a);
        b.enabled = false;
        h.Seconds(0.1f);
        Assert.Equal(1, zoneA.tExits);
        Assert.Equal(1, zoneB.tExits);
        b.enabled = true;
        h.Seconds(0.1f);
        // Re-enabled while still inside the zone, the collider counts as a new arrival.
        Assert.Equal(2, zoneB.tEnters);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger()
    {
        using var h = new Harness();
        Rigidbody rb = null!; Recorder rec = null!;
        P.Scene(h, () =>
        {
            var floor = P.Floor(); floor.gameObject.layer = 9;
            var s = P.Sphere("ghost", new Vector3(0, 1, 0), 0.25f); s.gameObject.layer = 6;
            rb = P.Body(s);
            rec = s.gameObject.AddComponent<Recorder>();
        });
        // The rule is set after the scene's first frame, while the ball is still well above the
        // floor.
        PhysicsApi.IgnoreLayerCollision(6, 9);
        // Asked with the layers swapped, because the rule must hold in either order.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(9, 6));
        h.Seconds(1f);
        // A free fall of 1 s covers about 4.9 m, so the ball is far below the floor, whose slab
        // ends at y = -1.
        Assert.True(rb.transform.position.Y < -1f);
        Assert.Equal(0, rec.enters);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_others_still_run()
    {
        using var h = new Harness();
        Thrower thrower = null!; Recorder rec = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            var s = P.Sphere("ball", new Vector3(0, 0.5f, 0), 0.25f);
            P.Body(s);
            thrower = s.gameObject.AddComponent<Thrower>();
            // Sits on the same object as the thrower, so its count shows that the exception did
            // not cut off the other handlers of that touch.
            rec = s.gameObject.AddComponent<Recorder>();
        });
        h.Seconds(1f);
        Assert.Equal(1, thrower.calls);
        Assert.Equal(1, rec.enters);
        Assert.Contains(h.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Disabled_behaviours_receive_no_callbacks()
    {
        using var h = new Harness();
        Recorder rec = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            var s = P.Sphere("ball", new Vector3(0, 0.5f, 0), 0.25f);
            P.Body(s);
            rec = s.gameObject.AddComponent<Recorder>();
            // Disabled during the build, before any frame runs, so no enter can slip in first.
            rec.enabled = false;
        });
        h.Seconds(1f);
        Assert.Equal(0, rec.enters);
    }
}
