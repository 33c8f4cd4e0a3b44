/*
 * Checks what breaks a breakable prop and what follows: credits, sounds, vibration, fragments and
 * the reactions of nearby characters. A test builds an InteractionRoom, places its props, lets
 * simulated time pass with Frames or Seconds, and lets them fall or be hit, or calls Break
 * directly. Results are read from the objects and from room.calls, which lists credits ("main 2")
 * and sounds ("sfx broken_object") in the order they arrive. CheckBool flags are static, so a test
 * sets them after the room's constructor, which resets them.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace Game.Tests.Interaction;

public class BreakTests
{
    [Theory]
    [InlineData(0.02f, true, false)]  // a soft landing is no impact
    [InlineData(1.2f, true, true)]
    [InlineData(1.2f, false, false)] // the floor counts only after a throw
    public void A_dropped_vase_breaks_on_the_floor_only_when_armed_and_hard_enough(float height, bool armed, bool breaks)
    {
        using var room = new InteractionRoom();
        var vase = room.Breakable("Vase", new Vector3(0, height, 1.5f));
        room.h.Frames(1);
        vase.isThrow = armed;
        room.h.Seconds(1.5f);
        Assert.Equal(breaks, vase.isBroken);
        // The kind defaults to vase, whose credit is "main 2". The count must be exactly one for a
        // broken vase and zero for a whole one, so a bounce that credits twice fails too.
        Assert.Equal(breaks ? 1 : 0, room.calls.Count(c => c == "main 2"));
    }

    [Fact]
    public void A_graspable_body_breaks_a_resting_vase_at_any_time_and_only_once()
    {
        using var room = new InteractionRoom();
        var vase = room.Breakable("Vase", new Vector3(0, 0f, 1.5f));
        room.h.Seconds(0.5f);
        Assert.False(vase.isBroken); // resting on the floor, never thrown
        var rock = room.Prop("Rock", new Vector3(0, 1.2f, 1.5f), mass: 2f);
        room.h.Seconds(1f);
        Assert.True(vase.isBroken);
        vase.Break();
        vase.OnCollisionEnter(null!); // a further contact is ignored before it is read
        Assert.Single(room.calls, c => c == "main 2");
        Assert.Single(room.calls, c => c == "sfx broken_object");
        // One 50 ms pulse in the record means the second Break returned before vibrating.
        Assert.Equal(new long[] { 50 }, room.vibrator.calls);
        _ = rock;
    }

    [Fact]
    public void Breaking_strips_the_model_and_sets_the_fragments_flying_until_they_shrink_away()
    {
        using var room = new InteractionRoom();
        var vase = room.Breakable("Vase", new Vector3(0, 0.8f, 1.5f));
        room.h.Frames(1);
        var frags = vase.listRigFragment.ToList();
        Assert.All(frags, f => Assert.False(f.gameObject.activeSelf));
        vase.Break();
        room.h.Frames(1);
        var go = vase.gameObject;
        Assert.Null(go.GetComponent<MeshCollider>());
        Assert.Null(go.GetComponent<Rigidbody>());
        Assert.Empty(go.GetComponentsInChildren<MeshRenderer>(true));
        Assert.All(frags, f =>
        {
            Assert.True(f.gameObject.activeInHierarchy);
            Assert.Null(f.transform.parent);
        });
        room.h.Seconds(0.3f);
        Assert.All(frags, f => Assert.True(Vector3.Distance(f.transform.position, go.transform.position) > 0.2f));
        // About 30.2 s after the break the fragments must still be visible; 0.7 s later, at about
        // 30.9 s, they must be switched off. The shrinking therefore has to end inside that gap.
        room.h.Seconds(29.9f);
        Assert.All(frags, f => Assert.True(f.transform.localScale.X > 0.01f && f.gameObject.activeSelf));
        room.h.Seconds(0.7f);
        Assert.All(frags, f => Assert.False(f.gameObject.activeSelf));
    }

    [Theory]
    // chasing, thief about, black cat's distance; whether she comes, then the credits and sounds
    [InlineData(false, false, 10f, true, "sfx broken_object|sfx boss_angry")]
    [InlineData(true, false, 10f, false, "sfx broken_object")]                         // a chase keeps her chasing
    [InlineData(true, true, 2.9f, false, "sfx broken_object|side 4 1|sfx thief_beated|side 20 2")]
    [InlineData(false, false, 3.0f, true, "sfx broken_object|sfx boss_angry")]         // the black cat is 3 m away: calm
    public void The_noise_of_a_break_reaches_the_characters_that_are_there(bool chasing, bool thief, float catDistance, bool comes, string expected)
    {
        var vaseAt = new Vector3(0, 0f, 1.5f);
        GrandMotherController granny = null!;
        ThiefController? burglar = null;
        BlackCatController cat = null!;
        // The cast runs inside the room's build, after the walkable surface exists, and fills the
        // locals declared above, so they are usable once the constructor returns.
        using var room = new InteractionRoom(_ =>
        {
            var none = Array.Empty<BaseCharacterController.Destination>();
            granny = Grandmother.Place(new Vector3(-6f, 0f, 8f), 0f, none);
            if (thief) burglar = Thief.Place(new Vector3(6f, 0f, 8f), 0f, none, null);
            cat = AnimalPlacement.BlackCat(vaseAt + new Vector3(catDistance, 0, 0), 0f);
        });
        // This kind credits no task of its own, so the expected text holds only the break sound
        // and what the characters add.
        var vase = room.Breakable("Vase", vaseAt, ObjectName.nomal);
        if (thief) Thief.Activate();
        room.h.Frames(2);
        CheckBool.isChasing = chasing;
        room.calls.Clear();
        var grannyClip = granny.clipPlayer!.currentClip;
        cat.transform.position = vase.transform.position + new Vector3(catDistance, 0, 0); // it wanders meanwhile
        Assert.Same(cat, BlackCatController.Instance);
        Assert.False(cat.isScratched);
        vase.Break();
        Assert.Equal(expected, string.Join("|", room.calls));
        // The limit is strict: 2.9 m sets isScratched, exactly 3.0 m does not.
        Assert.Equal(catDistance < 3f, cat.isScratched);
        if (thief) Assert.True(burglar!.isGetOut);
        if (comes)
        {
            Assert.Equal(Keys.Anim_Angry, granny.clipPlayer.currentClip);
            // She starts at (-6, 0, 8), about 8.85 m from the vase, so after four seconds she must
            // be nearer than about 6.85 m.
            var from = Vector3.Distance(granny.transform.position, vaseAt);
            room.h.Seconds(4f);
            Assert.True(Vector3.Distance(granny.transform.position, vaseAt) < from - 2f, "she did not come to the break");
        }
        else Assert.Equal(grannyClip, granny.clipPlayer.currentClip);
    }

    [Theory]
    [InlineData(ObjectName.vase, "main 2")]
    [InlineData(ObjectName.plate, "main 5")]
    [InlineData(ObjectName.pig, "main 14")]
    [InlineData(ObjectName.waterBottle, "main 18")]
    [InlineData(ObjectName.piggyBank, "")]
    [InlineData(ObjectName.nomal, "")]
    public void Each_breakable_kind_credits_its_task(ObjectName kind, string credit)
    {
        using var room = new InteractionRoom();
        var b = room.Breakable("Thing", new Vector3(0, 0f, 1.5f), kind);
        room.h.Frames(1);
        b.Break();
        // Sounds are filtered out because the break records one as well; an empty result means the
        // kind credits nothing.
        Assert.Equal(credit, string.Join("|", room.calls.Where(c => c.StartsWith("main") || c.StartsWith("side"))));
    }

    [Fact]
    public void The_chandelier_credits_its_fall_and_breaks_on_the_ground()
    {
        using var room = new InteractionRoom();
        var go = new GameObject("Chandelier");
        go.transform.position = new Vector3(0, 2.5f, 2f);
        var full = MeshRenderer.Create(PrimitiveType.Sphere, "objFull", go.transform, Color.White, Vector3.Zero, new Vector3(0.5f)).gameObject;
        var rb = go.AddComponent<Rigidbody>();
        // A kinematic body ignores gravity and the component below is disabled, so the half second
        // that follows must leave it hanging at 2.5 m with nothing credited.
        rb.isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 0.3f, 0.6f);
        var c = go.AddComponent<Chandelier>();
        c.objFull = full;
        c.enabled = false;
        room.h.Seconds(0.5f);
        Assert.Empty(room.calls);
        Assert.Equal(2.5f, go.transform.position.Y, 3);

        c.enabled = true;
        room.h.Frames(1);
        // Enabling the component credits the fall within a frame, before the landing; the last
        // check proves that the landing adds no second credit.
        Assert.Equal(new[] { "main 25" }, room.calls);
        Assert.True(room.h.Until(() => c.isBroken, 3f));
        Assert.False(full.activeSelf);
        Assert.False(box.enabled);
        Assert.Single(room.calls, x => x == "main 25");
    }

    [Fact]
    public void The_first_impact_after_a_carry_is_heard_once()
    {
        using var room = new InteractionRoom();
        var a = room.Prop("A", new Vector3(0, 0.6f, 1.5f));
        var b = room.Prop("B", new Vector3(1, 0.6f, 1.5f));
        // Set by hand in place of a finished pick-up. Both props land within the second, but the
        // first impact clears the flag, so the second makes no sound.
        CheckBool.isGraspableObj = true;
        room.h.Seconds(1f);
        Assert.Single(room.calls, x => x == "sfx wall_ball");
        Assert.False(CheckBool.isGraspableObj);
        _ = (a, b);
    }
}
