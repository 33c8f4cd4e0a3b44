/*
 * Drives a CharacterController through small physics scenes and checks where it ends up, whether
 * it is grounded, and what velocity and collision flags it reports. A test opens a Harness, builds
 * the scene in P.Scene, which also steps one frame, and then moves the controller through Walk or
 * by calling Move itself. The controllers are created inside the builder callback, so the null!
 * locals hold real objects only once P.Scene has returned.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Testing;

namespace Engine.Tests.Physics;

public class ControllerTests
{
    static CharacterController Cat(Vector3 feet, float stepOffset = 0.3f)
    {
        var go = new GameObject("cat");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        // With height 1 and the centre 0.5 up, the capsule's bottom lies at the transform's
        // position, so tests can read position.Y as the height of the feet.
        cc.radius = 0.25f; cc.height = 1f; cc.center = new Vector3(0, 0.5f, 0);
        cc.stepOffset = stepOffset;
        return cc;
    }

    static void Walk(Harness h, CharacterController cc, Vector3 speed, float seconds)
    {
        // Counts 60 frames to the second and drops any fraction, so 2 s gives 120 moves.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            h.Frames(1);
            // A small downward part, about 0.016 m a frame, keeps the controller pressed to the
            // ground; without it a level move would give isGrounded no floor contact to report.
            cc.Move(speed * Time.deltaTime + new Vector3(0, -9.81f * 0.1f * Time.deltaTime, 0));
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.2f, false)]
    public void Climbs_a_step_only_within_the_step_offset(float stepOffset, bool climbs)
    {
        using var h = new Harness();
        CharacterController cc = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            P.Box("step", new Vector3(0, 0.15f, 3), new Vector3(4, 0.3f, 2)); // top at 0.3, near face at z = 2
            cc = Cat(Vector3.Zero, stepOffset);
        });
        // 2 m/s for 2 s is 4 m of travel, and the step's far edge is at z = 4, so a climber should
        // still be on top when its height is read.
        Walk(h, cc, new Vector3(0, 0, 2), 2f);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"stopped at {p}");
            Assert.Equal(0.3f, p.Y, 1);
        }
        else
        {
            Assert.InRange(p.Z, 1.6f, 1.76f); // radius 0.25 from the face
            Assert.Equal(0f, p.Y, 1);
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_and_never_passes_it()
    {
        using var h = new Harness();
        CharacterController cc = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            P.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 0.1f));
            cc = Cat(Vector3.Zero);
        });
        // Diagonally into the wall: the x part carries on, the z part stops.
        Walk(h, cc, new Vector3(2, 0, 2), 2f);
        var p = cc.transform.position;
        // The wall's near face is at 1.95, so a radius of 0.25 stops the centre near 1.70; using
        // 0.24 leaves 1 cm of tolerance.
        Assert.True(p.Z < 2f - 0.05f - 0.24f, $"in the wall: {p}");
        // Unhindered, x would reach 4 in 2 s, so 3.5 allows for a small loss while sliding.
        Assert.True(p.X > 3.5f, $"did not slide: {p}");
        Assert.True(cc.velocity.X > 1.5f && MathF.Abs(cc.velocity.Z) < 0.1f, $"velocity {cc.velocity}");
        // One huge move straight at the wall stops at it.
        cc.Move(new Vector3(0, 0, 10));
        Assert.True(cc.transform.position.Z < 2f);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Grounded_on_the_floor_and_not_in_the_air()
    {
        using var h = new Harness();
        CharacterController cc = null!;
        P.Scene(h, () => { P.Floor(); cc = Cat(new Vector3(0, 3, 0)); });
        cc.Move(new Vector3(0, -0.1f, 0));
        Assert.False(cc.isGrounded);
        // Move alone lowers the controller: 3 - 0.1 = 2.9, although P.Scene has already stepped a
        // frame.
        Assert.Equal(2.9f, cc.transform.position.Y, 3);
        // At 0.2 a call, the remaining 2.9 m takes 15 calls, the last one cut short by the floor.
        Assert.True(h.Until(() => { cc.Move(new Vector3(0, -0.2f, 0)); return cc.isGrounded; }, 2f));
        Assert.Equal(0f, cc.transform.position.Y, 2);
        cc.Move(new Vector3(0, 1f, 0));
        Assert.False(cc.isGrounded);
    }

    [Fact]
    public void Does_not_climb_a_slope_steeper_than_the_limit()
    {
        using var h = new Harness();
        CharacterController gentle = null!, steep = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            // The negative angle lifts the far end of the ramp. Its half length of 3 at 25 degrees
            // rises about 1.27, enough for the 1 m asked for below.
            var r1 = P.Box("gentle", new Vector3(0, 0, 2.5f), new Vector3(2, 0.2f, 6)); r1.transform.rotation = Mathx.Euler(new Vector3(-25, 0, 0));
            var r2 = P.Box("steep", new Vector3(10, 0, 2.5f), new Vector3(2, 0.2f, 6)); r2.transform.rotation = Mathx.Euler(new Vector3(-60, 0, 0));
            // A low step offset keeps stepping from lifting the controller up a ramp that the
            // slope limit should refuse.
            gentle = Cat(new Vector3(0, 0, 0), 0.1f);
            steep = Cat(new Vector3(10, 0, 0), 0.1f);
        });
        float gentleTop = 0, steepTop = 0;
        for (int i = 0; i < 150; i++)
        {
            h.Frames(1);
            gentle.Move(new Vector3(0, -0.05f, 2f * Time.deltaTime));
            steep.Move(new Vector3(0, -0.05f, 2f * Time.deltaTime));
            // The highest point is kept, so sliding back or dropping off the end cannot hide a
            // climb.
            gentleTop = MathF.Max(gentleTop, gentle.transform.position.Y);
            steepTop = MathF.Max(steepTop, steep.transform.position.Y);
        }
        Assert.True(gentleTop > 1f, $"gentle reached {gentleTop}");
        Assert.True(steepTop < 0.3f, $"steep reached {steepTop}");
    }

    [Fact]
    public void A_thrown_body_hits_the_controller_and_both_hear_of_it()
    {
        using var h = new Harness();
        CharacterController cc = null!; Rigidbody ball = null!; Recorder catRec = null!, ballRec = null!;
        P.Scene(h, () =>
        {
            P.Floor();
            cc = Cat(Vector3.Zero);
            catRec = cc.gameObject.AddComponent<Recorder>();
            var s = P.Sphere("slipper", new Vector3(0, 0.6f, -4), 0.1f);
            ball = P.Body(s);
            ballRec = s.gameObject.AddComponent<Recorder>();
        });
        // The slipper covers the 3.65 m to the capsule's surface in about 0.18 s; the upward 1 m/s
        // roughly cancels gravity's drop, so it strikes near y = 0.6, well within the capsule's
        // height.
        ball.velocity = new Vector3(0, 1, 20);
        h.Seconds(0.5f);
        Assert.Contains("enter slipper", catRec.log);
        Assert.Contains("enter cat", ballRec.log);
        Assert.True(ball.transform.position.Z < 0f, "bounced off, not through");
        // Compared exactly: the hit must not push the controller at all.
        Assert.Equal(Vector3.Zero, cc.transform.position);
    }
}
