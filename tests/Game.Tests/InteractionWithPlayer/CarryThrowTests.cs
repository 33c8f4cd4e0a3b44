/*
 * Follows an object through ObjectInteractionHandler from pick-up to throw, and checks the timers
 * that run afterwards. The usual path is Aim, which selects the object, Hold, which starts the
 * grab and sets isHolding, a wait longer than the 0.3 s grab, then ThrowAllObjects or, for one
 * given object, Throw. State is split between the handler (selection, original layers), the object
 * itself and the static CheckBool flags, so tests that skip the pick-up set isHolding by hand.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace Game.Tests.Interaction;

public class CarryThrowTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(TypeGraspableObject.type_1)]
    [InlineData(TypeGraspableObject.type_2)]
    [InlineData(TypeGraspableObject.type_3)]
    public void Pick_up_moves_the_object_to_the_hand_point_of_its_kind_and_then_offers_the_throw(TypeGraspableObject type)
    {
        using var room = new InteractionRoom();
        var prop = room.Prop("Cup", new Vector3(0.3f, 0.1f, 1.5f), type: type);
        room.h.Frames(1);
        // Read before the pick-up, which moves the prop to the Player layer; the handler must keep
        // this value so that a throw can restore it.
        int layer = prop.layer;
        room.Aim(prop);
        Assert.True(room.Shown(Keys.ButtonHold));
        room.Hold(0.3f);
        // The kind's enum value is the index into the hand points. type_3 is index 2: camera (0,
        // 1, 0) plus offset (0.2, -0.2, 0.6) puts it at (0.2, 0.8, 0.6).
        var hand = room.hands[(int)type];
        Assert.Same(hand, prop.transform.parent);
        Assert.True(prop.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(Layers.NameToLayer("Player"), prop.layer);
        Assert.False(room.Shown(Keys.ButtonThrow));
        Assert.False(CheckBool.isGraspableObj);

        // Parent, body and layer change at once, while the position and the throw button wait for
        // the grab; 0.35 s is just past its 0.3 s.
        room.h.Seconds(0.35f);
        Near(hand.position, prop.transform.position);
        Assert.True(room.Shown(Keys.ButtonThrow));
        Assert.True(CheckBool.isGraspableObj);
        Assert.Equal(layer, room.handler.originalLayers[prop]);
    }

    [Theory]
    [InlineData("no kind")]
    [InlineData("index past the list")]
    [InlineData("hand point gone")]
    public void Without_a_hand_point_the_object_stays_but_the_hold_can_still_end(string why)
    {
        using var room = new InteractionRoom();
        var prop = room.Prop("Cup", new Vector3(0, 0.1f, 1.5f), type: why == "no kind" ? null : TypeGraspableObject.type_3);
        room.h.Frames(1);
        var hands = room.hands;
        if (why == "index past the list") room.hands = hands[..2];
        if (why == "hand point gone") { GameObject.Destroy(hands[2].gameObject); room.h.Frames(1); }
        room.handler.graspableObject = prop;
        var before = prop.transform.position;
        room.Hold();
        room.h.Seconds(0.4f);
        Assert.Null(prop.transform.parent);
        Near(before, prop.transform.position, 0.05f);
        Assert.Equal(Layers.NameToLayer("Player"), prop.layer);
        Assert.True(room.Shown(Keys.ButtonThrow)); // no soft lock: the throw ends the hold
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throw_pushes_toward_the_aim_and_times_the_flags(bool aimAtWall)
    {
        using var room = new InteractionRoom();
        if (!aimAtWall) room.camera.transform.rotation = Mathx.Euler(-80f, 0f, 0f); // the open sky: aim at the origin
        var prop = room.Prop("Cup", new Vector3(0.3f, 0.1f, 1.5f), mass: 0.5f);
        room.h.Frames(1);
        int layer = prop.layer;
        room.Aim(prop);
        room.Hold();
        room.h.Seconds(0.35f);

        var from = prop.transform.position;
        room.handler.ThrowAllObjects(room.camera, 12f, room.playerMask);
        // The wall is centred at z = 6 and 0.2 m thick, so the level view from (0, 1, 0) meets its
        // near face at z = 5.9.
        var aim = aimAtWall ? new Vector3(0, 1, 5.9f) : Vector3.Zero;
        var d = Vector3.Normalize(aim - from);
        // The 0.25 of lift is added after normalising and the sum is not normalised again. The
        // factor is 12 / 0.5 = 24, so the lift alone adds 6 m/s upward.
        Near(new Vector3(d.X, d.Y + 0.25f, d.Z) * 12f / 0.5f, prop.GetComponent<Rigidbody>()!.velocity, 0.05f);
        Assert.Null(prop.transform.parent);
        Assert.False(prop.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(layer, prop.layer);
        Assert.Same(prop, room.handler.graspableObject); // a throw keeps the selection

        Assert.True(CheckBool.isThrow);
        // The checks fall at 0.45, 0.55, 1.45 and 1.55 s after the throw: isHolding has to clear
        // near 0.5 s and isThrow near 1.5 s.
        room.h.Seconds(0.45f);
        Assert.True(CheckBool.isHolding);
        room.h.Seconds(0.1f);
        Assert.False(CheckBool.isHolding);
        Assert.True(CheckBool.isThrow);
        room.h.Seconds(0.9f);
        Assert.True(CheckBool.isThrow);
        room.h.Seconds(0.1f);
        Assert.False(CheckBool.isThrow);
    }

    [Fact]
    public void A_hold_from_elsewhere_throws_nothing_that_was_only_aimed_at_but_still_runs_the_timings()
    {
        CockroachController roach = null!;
        using var room = new InteractionRoom(_ => roach = AnimalPlacement.Walker<CockroachController>("Roach", new Vector3(1, 0f, 1.5f), TypeAnimal.cockroach));
        var prop = room.Prop("Cup", new Vector3(0, 0.1f, 1.5f));
        room.h.Seconds(0.5f);
        room.Aim(prop);
        roach.StopAgent(); // held still by something else
        room.handler.animal = roach.gameObject;
        CheckBool.isHolding = true; // a booster in the paw
        room.handler.ThrowAllObjects(room.camera, 12f, room.playerMask);
        // A real throw at this force would give a 0.6 kg prop about 12 / 0.6 = 20 m/s, so under
        // 0.5 m/s means it was not pushed.
        Assert.True(prop.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
        Assert.True(CheckBool.isThrow);
        room.h.Seconds(0.55f);
        Assert.False(CheckBool.isHolding);
        room.h.Seconds(1f);
        Assert.False(CheckBool.isThrow);
        room.h.Seconds(BaseAnimalController.ReleaseDelay);
        Assert.True(roach.isArrested); // never in the paw, so never let go
    }

    [Fact]
    public void An_animal_is_caught_before_it_moves_and_let_go_after_the_throw()
    {
        CockroachController roach = null!;
        using var room = new InteractionRoom(_ => roach = AnimalPlacement.Walker<CockroachController>("Roach", new Vector3(0, 0f, 1.5f), TypeAnimal.cockroach));
        room.h.Frames(1);
        room.Aim(roach.gameObject);
        Assert.True(room.Shown(Keys.ButtonHold));
        room.Hold();
        // Checked with no frame in between: the catch must stop the roach and its agent inside the
        // pick-up call, or it could walk on during the grab.
        Assert.True(roach.isArrested);
        Assert.False(roach.agent!.enabled);
        room.h.Seconds(0.35f);
        room.handler.ThrowAllObjects(room.camera, 5f, room.playerMask);
        Assert.True(roach.isArrested);
        room.h.Seconds(BaseAnimalController.ReleaseDelay + 0.5f);
        Assert.False(roach.isArrested); // let go: it walks again
        Assert.True(roach.agent.enabled);
        Assert.Empty(room.h.Errors);
    }

    [Fact]
    public void A_second_throw_keeps_its_own_full_throw_window()
    {
        using var room = new InteractionRoom();
        CheckBool.isHolding = true;
        room.handler.ThrowAllObjects(room.camera, 5f, room.playerMask);
        room.h.Seconds(1.2f);
        // The first throw cleared isHolding at about 0.5 s, so it is set again. The first window
        // would close at 1.5 s, yet the flag must last until about 2.7 s, 1.5 s after the second
        // throw.
        CheckBool.isHolding = true;
        room.handler.ThrowAllObjects(room.camera, 5f, room.playerMask);
        room.h.Seconds(0.5f); // 1.7 s after the first, 0.5 s after the second
        Assert.True(CheckBool.isThrow);
        room.h.Seconds(1.1f);
        Assert.False(CheckBool.isThrow);
    }

    [Fact]
    public void A_thrown_breakable_is_armed_a_tenth_of_a_second_later_and_stays_armed()
    {
        using var room = new InteractionRoom();
        var vase = room.Breakable("Vase", new Vector3(0, 0.5f, 1.5f));
        room.h.Frames(1);
        // Armed beforehand to show that Throw disarms first and arms again only after about 0.1 s,
        // between the checks at 0.08 s and 0.12 s.
        vase.isThrow = true;
        room.handler.Throw(vase.gameObject, new Vector3(0, 0.5f, 5f), 1f);
        Assert.False(vase.isThrow);
        room.h.Seconds(0.08f);
        Assert.False(vase.isThrow);
        room.h.Seconds(0.04f);
        Assert.True(vase.isThrow);
        room.h.Seconds(1f);
        Assert.True(vase.isThrow);
    }

    /// <summary>
    /// Sits on the thrown object and notes the name of what it touches from the moment it is added,
    /// so a brief contact with the cat is not missed between checks.
    /// </summary>
    sealed class ContactLog : Behaviour, ICollisionHandler
    {
        public readonly List<string> names = new();
        public void OnCollisionEnter(Collision collision) => names.Add(collision.gameObject.name);
    }

    [Theory]
    [InlineData(0.34f, 20f)] // a plate, the view tilted down: the paw dips under the floor and comes back against the cat
    [InlineData(0.2f, 0f)]   // a cup held level: clear already
    public void A_throw_leaves_the_paw_clear_of_the_cat_that_throws_it(float width, float lookDown)
    {
        using var room = new InteractionRoom();
        // The cat's body, with the view on it at its eye height.
        var cat = new GameObject("Player") { tag = Keys.Tag_Player, layer = Layers.NameToLayer("Player") };
        var cc = cat.AddComponent<CharacterController>();
        cc.radius = 0.2f;
        cc.height = 0.48f;
        cc.center = new Vector3(0f, 0.24f, 0f);
        room.camera.transform.SetParent(cat.transform, false);
        room.camera.transform.localPosition = new Vector3(0f, CatRig.EyeHeight, 0f);
        var prop = MeshRenderer.Create(PrimitiveType.Cube, "Plate", null, Color.Hex("#3A6EA5"), new Vector3(0f, 0.05f, 1.2f), new Vector3(width, 0.06f, width)).gameObject;
        prop.tag = Keys.Tag_GraspableObject;
        prop.layer = Layers.NameToLayer("GraspableObject");
        prop.AddComponent<BoxCollider>();
        prop.AddComponent<Rigidbody>().mass = 0.4f;
        prop.AddComponent<GraspableObject>();
        var contacts = prop.AddComponent<ContactLog>();
        room.h.Frames(1);
        room.Aim(prop);
        room.Hold();
        room.h.Seconds(0.35f);
        // The tilt comes after the grab, so the held plate swings down with its hand point before
        // the throw.
        room.camera.transform.localRotation = Mathx.Euler(lookDown, 0f, 0f);
        room.h.Frames(1);

        room.handler.ThrowAllObjects(room.camera, 5f, room.playerMask);
        room.h.Seconds(0.7f);
        Assert.DoesNotContain("Player", contacts.names);
        // It started at z = 1.2 and was drawn back to the paw, so passing 1.5 means it really flew
        // forward.
        Assert.True(prop.transform.position.Z > 1.5f, $"the throw dropped at {prop.transform.position}");
    }
}
