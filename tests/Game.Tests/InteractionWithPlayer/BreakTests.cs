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
        Assert.Single(room.calls, c => c.StartsWith("grandma comes"));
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
        room.h.Seconds(29.9f);
        Assert.All(frags, f => Assert.True(f.transform.localScale.X > 0.01f && f.gameObject.activeSelf));
        room.h.Seconds(0.7f);
        Assert.All(frags, f => Assert.False(f.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(false, false, 10f, "sfx broken_object|grandma comes Vase")]
    [InlineData(true, false, 10f, "sfx broken_object")]                       // a chase keeps her chasing
    [InlineData(true, true, 2.9f, "sfx broken_object|thief BeeSting|black cat 15")]
    [InlineData(false, false, 3.0f, "sfx broken_object|grandma comes Vase")]  // the black cat is 3 m away: calm
    public void The_noise_of_a_break_reaches_the_characters_that_are_there(bool chasing, bool thief, float catDistance, string expected)
    {
        using var room = new InteractionRoom();
        var vase = room.Breakable("Vase", new Vector3(0, 0f, 1.5f), ObjectName.nomal);
        room.h.Frames(1);
        CheckBool.isChasing = chasing;
        InteractionSeams.ThiefInScene = () => thief;
        var cat = vase.transform.position + new Vector3(catDistance, 0, 0);
        SetValue.BlackCatLocator = () => cat;
        try { vase.Break(); }
        finally { SetValue.BlackCatLocator = () => null; }
        Assert.Equal(expected, string.Join("|", room.calls));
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
        CheckBool.isGraspableObj = true;
        room.h.Seconds(1f);
        Assert.Single(room.calls, x => x == "sfx wall_ball");
        Assert.False(CheckBool.isGraspableObj);
        _ = (a, b);
    }
}
