/*
 * Tests rigid bodies by running small scenes and looking at where the bodies end up. P builds
 * floors, colliders and bodies inside a scene callback, and Recorder components note the contacts.
 * Most tests let the harness run frames or seconds; those that check exact velocities call
 * Simulate with a step of 0.02 s, so the expected number can be worked out by hand. Covered are
 * resting, fast throws at thin walls, forces, gravity, kinematic bodies, constraints, compound
 * bodies and surface materials.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Testing;
using PhysicsApi = Hearth.Physics.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("rotated box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Dropped_body_comes_to_rest_on_the_floor(string shape)
    {
        using var h = new Harness();
        Rigidbody rb = null!;
        float restHeight = 0;
        P.Scene(h, () =>
        {
            P.Floor();
            Collider c = shape switch
            {
                "box" => P.Box("thing", new Vector3(0, 3, 0), new Vector3(1, 1, 1)),
                "rotated box" => P.Box("thing", new Vector3(0, 3, 0), new Vector3(1, 0.5f, 1)),
                "sphere" => P.Sphere("thing", new Vector3(0, 3, 0), 0.5f),
                _ => P.Capsule("thing", new Vector3(0, 3, 0), 0.3f, 1.6f, direction: 0),
            };
            // Starts tilted on all three axes, so it has to tumble before it can lie flat.
            if (shape == "rotated box") c.transform.rotation = Mathx.Euler(new Vector3(20, 10, 35));
            rb = P.Body(c);
            // Height of the centre at rest: half the box's height, or the radius for the round
            // shapes. The rotated box is 0.5 high and ends at 0.25; the capsule lies on its side
            // and ends at its radius of 0.3.
            restHeight = shape switch { "box" => 0.5f, "rotated box" => 0.25f, "sphere" => 0.5f, _ => 0.3f };
        });
        h.Seconds(6f);
        var p = rb.transform.position;
        Assert.InRange(p.Y, restHeight - 0.03f, restHeight + 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        // Round shapes may roll a little, but a body that is flung sideways on landing fails.
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 1.5f);
        // Sleep is asked only of the plain box, which lands flat; the other shapes just have to be
        // nearly still.
        if (shape == "box") Assert.True(rb.IsSleeping());
    }

    [Theory]
    [InlineData("sphere", 20f)]
    [InlineData("box", 20f)]
    [InlineData("sphere", 60f)]
    public void Fast_throw_does_not_pass_through_a_thin_wall(string shape, float speed)
    {
        using var h = new Harness();
        Rigidbody rb = null!;
        var rec = default(Recorder)!;
        P.Scene(h, () =>
        {
            P.Floor();
            // The wall is 0.1 m thick. In a step of 0.02 s a body at 20 m/s covers 0.4 m and one
            // at 60 m/s 1.2 m, so checking for overlap only at the end of a step could miss the
            // wall.
            var wall = P.Box("wall", new Vector3(0, 2, 5), new Vector3(4, 4, 0.1f));
            rec = wall.gameObject.AddComponent<Recorder>();
            Collider c = shape == "sphere" ? P.Sphere("ball", new Vector3(0, 1.5f, 0), 0.1f) : P.Box("brick", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 0.2f, 0.2f));
            rb = P.Body(c, 0.5f);
        });
        rb.velocity = new Vector3(0, 0, speed);
        h.Seconds(1f);
        Assert.True(rb.transform.position.Z < 5f, $"went through: z = {rb.transform.position.Z}");
        // Exactly one contact: none would mean the stop was not reported, and more would mean the
        // hit was counted again.
        Assert.Equal(1, rec.enters);
    }

    /// <summary>
    /// A carried object is kinematic until the throw; a wall that moved a moment ago sits with the moving colliders.
    /// Either way a fast body thrown at it from close by stops at it.
    /// </summary>
    [Theory]
    [InlineData("carried, then thrown", 30f)]
    [InlineData("carried, then thrown", 60f)]
    [InlineData("at a wall that just moved", 30f)]
    public void A_fast_throw_from_close_by_stops_at_the_wall(string setup, float speed)
    {
        using var h = new Harness();
        Rigidbody rb = null!;
        BoxCollider wall = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            wall = P.Box("wall", new Vector3(-10, 1.5f, 0), new Vector3(0.16f, 3, 9));
            // The wall's face is at x = -9.92 and the ball's surface 0.23 m from it, so at these
            // speeds the first step after the throw already reaches the wall.
            rb = P.Body(P.Sphere("ball", new Vector3(-9.6f, 0.3f, 0), 0.09f), 0.15f);
        });
        if (setup.StartsWith("carried"))
        {
            // Held kinematic for a few frames and released just before the throw, so the body has
            // to be treated as a fast dynamic one from its first step.
            rb.isKinematic = true;
            h.Frames(5);
            rb.isKinematic = false;
        }
        else
        {
            h.Frames(3);
            // A millimetre is enough to count as a move but does not change where the ball should
            // stop.
            wall.transform.position += new Vector3(0, 0.001f, 0);
            h.Frames(2);
        }
        // The direction is normalised before scaling, so the speed is the row's value although the
        // throw also goes up and sideways.
        rb.velocity = Vector3.Normalize(new Vector3(-1, 0.3f, 0.2f)) * speed;
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            // A ball touching the face has its centre at -9.83, so the limit of -9.87 lets it sink
            // in 4 cm. Checking each frame also catches a ball that passes through and comes back.
            Assert.True(rb.transform.position.X > -9.92f + 0.05f, $"frame {i}: through the wall at x = {rb.transform.position.X}");
        }
    }

    /// <summary>
    /// The force is 10 along X. Impulse divides by mass (10 / 2 = 5) and VelocityChange does not.
    /// Force gives 10 / 2 * 0.02 = 0.1, and Acceleration leaves the mass out, giving 10 * 0.02 =
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]         // 10 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 2f, 0.1f)]         // 10 N for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    public void AddForce_modes_give_the_expected_velocity(ForceMode mode, float mass, float expected)
    {
        using var h = new Harness();
        Rigidbody rb = null!;
        // Gravity is off and there is no floor, so the added force is the only thing that changes
        // the velocity.
        P.Scene(h, () => { rb = P.Body(P.Sphere("b", Vector3.Zero, 0.5f), mass); rb.useGravity = false; });
        rb.AddForce(new Vector3(10, 0, 0), mode);
        PhysicsApi.Simulate(0.02f);
        Assert.Equal(expected, rb.velocity.X, 3);
        PhysicsApi.Simulate(0.02f);
        Assert.Equal(expected, rb.velocity.X, 3); // continuous forces last one step
    }

    [Fact]
    public void Changing_gravity_acts_on_a_falling_body_at_once()
    {
        using var h = new Harness();
        Rigidbody rb = null!;
        P.Scene(h, () => rb = P.Body(P.Sphere("b", new Vector3(0, 50, 0), 0.5f)));
        PhysicsApi.Simulate(0.02f);
        // Velocity after one step is gravity times the step: -9.81 * 0.02 = -0.196.
        Assert.Equal(-9.81f * 0.02f, rb.velocity.Y, 3);
        var before = rb.velocity;
        PhysicsApi.gravity = new Vector3(0, 5, 0);
        PhysicsApi.Simulate(0.02f);
        // The new gravity adds 5 * 0.02 = 0.1 in the very next step, giving about -0.096. The
        // velocity gained so far is kept.
        Assert.Equal(before.Y + 5f * 0.02f, rb.velocity.Y, 3);
        rb.useGravity = false;
        var v = rb.velocity;
        PhysicsApi.Simulate(0.02f);
        // With useGravity off the body keeps its speed; it stops accelerating but does not stop
        // moving.
        Assert.Equal(v.Y, rb.velocity.Y, 4);
    }

    [Fact]
    public void Gravity_is_reset_with_the_engine()
    {
        // Gravity is static, so the change would leak into later tests if the engine did not reset
        // it between harnesses.
        using (new Harness()) PhysicsApi.gravity = Vector3.Zero;
        using var h = new Harness();
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsApi.gravity);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_pushes_dynamic_bodies_and_reports_contacts()
    {
        using var h = new Harness();
        Rigidbody kin = null!, dyn = null!;
        Recorder kinRec = null!, dynRec = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            var k = P.Box("paddle", new Vector3(-3, 0.5f, 0), Vector3.One);
            kin = P.Body(k); kin.isKinematic = true;
            kinRec = k.gameObject.AddComponent<Recorder>();
            var d = P.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
            dyn = P.Body(d);
            dynRec = d.gameObject.AddComponent<Recorder>();
        });
        h.Seconds(0.5f);
        // The paddle was placed touching the floor, and neither gravity nor that contact has moved
        // it.
        Assert.Equal(0.5f, kin.transform.position.Y, 4);
        // Moved by its transform, as an agent or a tween would.
        for (int i = 0; i < 60; i++) { kin.transform.position += new Vector3(0.05f, 0, 0); h.Frames(1); }
        // The paddle moves 60 * 0.05 = 3 m to x = 0, so its front face ends at 0.5. The crate
        // started there with its centre at 0, so it must have been pushed along.
        Assert.True(dyn.transform.position.X > 0.3f, $"crate not pushed: {dyn.transform.position}");
        Assert.True(kinRec.enters >= 1 && kinRec.log.Contains("enter crate"));
        // Both sides of a contact get the message, each naming the other object.
        Assert.Contains("enter paddle", dynRec.log);
        Assert.Equal(0.5f, kin.transform.position.Y, 4);
    }

    [Fact]
    public void Switching_kinematic_off_lets_the_body_fall()
    {
        using var h = new Harness();
        Rigidbody rb = null!;
        P.Scene(h, () => { rb = P.Body(P.Sphere("b", new Vector3(0, 10, 0), 0.5f)); rb.isKinematic = true; });
        h.Seconds(0.5f);
        Assert.Equal(10f, rb.transform.position.Y, 4);
        rb.isKinematic = false;
        h.Seconds(0.5f);
        // Half a second of free fall is about 1.2 m, so from 10 m it is clearly below 9.
        Assert.True(rb.transform.position.Y < 9f);
    }

    [Fact]
    public void Freeze_constraints_hold_the_frozen_axes()
    {
        using var h = new Harness();
        Rigidbody all = null!, yOnly = null!;
        P.Scene(h, () =>
        {
            all = P.Body(P.Box("a", new Vector3(0, 5, 0), Vector3.One)); all.constraints = RigidbodyConstraints.FreezeAll;
            // Y and all turning are frozen while X and Z stay free, to show that the flags act on
            // each axis separately.
            yOnly = P.Body(P.Box("y", new Vector3(5, 5, 0), Vector3.One)); yOnly.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        // Both bodies are pushed along free and frozen axes alike while gravity stays on, so a
        // frozen axis has to resist both.
        all.AddForce(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        all.AddTorque(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        yOnly.AddForce(new Vector3(3, 3, 0), ForceMode.VelocityChange);
        yOnly.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        h.Seconds(0.5f);
        // Compared exactly: a fully frozen body may not drift even by a rounding error.
        Assert.Equal(new Vector3(0, 5, 0), all.transform.position);
        Assert.Equal(Quaternion.Identity, all.transform.rotation);
        Assert.Equal(5f, yOnly.transform.position.Y, 4);
        // At 3 m/s for half a second it should move about 1.5 m along its free axis, from 5 to
        // about 6.5.
        Assert.True(yOnly.transform.position.X > 6f);
        Assert.Equal(Quaternion.Identity, yOnly.transform.rotation);
    }

    [Fact]
    public void Child_colliders_form_one_body_and_report_to_the_body_object()
    {
        using var h = new Harness();
        Rigidbody rb = null!;
        Recorder onBody = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            var root = new GameObject("table");
            root.transform.position = new Vector3(0, 2, 0);
            // The body sits on the root, which has no collider of its own; its shape comes from
            // the five child boxes added below.
            rb = root.AddComponent<Rigidbody>();
            onBody = root.AddComponent<Recorder>();
            P.Box("top", new Vector3(0, 2.5f, 0), new Vector3(2, 0.1f, 1), root.transform);
            foreach (var (x, z) in new[] { (-0.9f, -0.4f), (0.9f, -0.4f), (-0.9f, 0.4f), (0.9f, 0.4f) })
                P.Box("leg", new Vector3(x, 2, z), new Vector3(0.1f, 1, 0.1f), root.transform);
        });
        h.Seconds(4f);
        var top = h.Find("top")!;
        Assert.Equal(rb, top.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The legs' lower ends are 1 m below the centre of the top, so a table that landed upright
        // has its top at about 1 m. One that tipped over, or whose parts fell separately, misses
        // the range.
        Assert.InRange(top.transform.position.Y, 1.0f, 1.1f); // legs (1 m) stand on the floor
        // It is a leg that touches the floor, but the contact arrives at the object that holds the
        // Rigidbody.
        Assert.Contains("enter floor", onBody.log);
    }

    [Fact]
    public void Bounciness_makes_a_ball_bounce_and_friction_stops_a_slide()
    {
        using var h = new Harness();
        Rigidbody ball = null!, slider = null!;
        P.Scene(h, () =>
        {
            var floor = P.Floor();
            var s = P.Sphere("ball", new Vector3(0, 2, 0), 0.25f);
            // Only the ball gets a material of its own; the floor and the slider keep what P gives
            // them.
            s.material = new PhysicsMaterial(0.5f, 0.8f);
            ball = P.Body(s);
            var b = P.Box("slider", new Vector3(5, 0.5f, 0), Vector3.One);
            slider = P.Body(b);
        });
        slider.velocity = new Vector3(3, 0, 0);
        float maxAfterBounce = 0; bool bounced = false;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            // An upward speed above 1 m/s marks the first bounce. Heights count only from then on,
            // or the 2 m drop height would be taken as the peak.
            if (ball.velocity.Y > 1f) bounced = true;
            if (bounced) maxAfterBounce = MathF.Max(maxAfterBounce, ball.transform.position.Y);
        }
        Assert.True(bounced);
        // The ball must rise well clear of the floor, yet no higher than the 2 m it was dropped
        // from.
        Assert.InRange(maxAfterBounce, 0.9f, 2f);
        Assert.True(slider.velocity.Length() < 0.05f);
        // The slider started at x = 5, so it has to slide between 0.3 and 1.5 m: friction must
        // stop it, but not at once.
        Assert.InRange(slider.transform.position.X, 5.3f, 6.5f);
    }
}
