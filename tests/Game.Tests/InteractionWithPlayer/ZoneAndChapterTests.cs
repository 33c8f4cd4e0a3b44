/*
 * Drives trigger zones, the trash can and the props of the first chapter, and checks what each
 * reports or changes. The zone tests read the credits that InteractionRoom collects in its calls
 * list, first with trigger callbacks made by hand, then with a moving character controller and
 * real physics. The chapter test loads the actual scene through a Harness after registering the
 * game, so it checks the built props rather than objects assembled here.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using PawHouse.Scenes;

namespace Game.Tests.Interaction;

public class ZoneAndChapterTests
{
    [Theory]
    [InlineData(ColliderName.Refrigerator, "main 6")]
    [InlineData(ColliderName.Floor_2, "side 0 0")]
    public void A_zone_credits_once_per_stay_of_the_cat(ColliderName zone, string credit)
    {
        // The sequence covers each rule in turn: the ball earns nothing, the cat's first entry
        // earns a credit, a repeated entry without an exit earns nothing, and the exit arms the
        // zone again. Five callbacks therefore leave exactly two credits.
        using var room = new InteractionRoom();
        var z = new GameObject("Zone").AddComponent<ColliderType>();
        z.colliderName = zone;
        var cat = new GameObject("Cat") { tag = Keys.Tag_Player }.AddComponent<BoxCollider>();
        var other = new GameObject("Ball") { tag = Keys.Tag_Ball }.AddComponent<BoxCollider>();
        z.OnTriggerEnter(other);
        z.OnTriggerEnter(cat);
        z.OnTriggerEnter(cat);
        z.OnTriggerExit(cat);
        z.OnTriggerEnter(cat);
        Assert.Equal($"{credit}|{credit}", string.Join("|", room.calls));
    }

    [Fact]
    public void The_cat_walking_into_a_real_trigger_zone_is_heard_by_it()
    {
        using var room = new InteractionRoom();
        var zone = new GameObject("Refrigerator");
        zone.transform.position = new Vector3(0, 0.5f, 3f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 1);
        box.isTrigger = true;
        zone.AddComponent<ColliderType>().colliderName = ColliderName.Refrigerator;
        var cat = new GameObject("Player") { tag = Keys.Tag_Player };
        cat.transform.position = new Vector3(0, 0.05f, 1f);
        var cc = cat.AddComponent<CharacterController>();
        cc.radius = 0.2f; cc.height = 0.48f; cc.center = new Vector3(0, 0.24f, 0);
        room.h.Frames(2);
        // The box spans z = 2.5 to 3.5, and sixty moves of 0.05 aim the cat from z = 1 at z = 4. A
        // frame after each move lets physics notice the overlap, and the whole crossing must still
        // give one credit.
        for (int i = 0; i < 60; i++) { cc.Move(new Vector3(0, -0.01f, 0.05f)); room.h.Frames(1); }
        Assert.Equal(new[] { "main 6" }, room.calls);
    }

    [Fact]
    public void The_trash_can_spills_and_tips_away_from_the_camera()
    {
        using var room = new InteractionRoom();
        var can = MeshRenderer.Create(PrimitiveType.Cylinder, "TrashCan", null, Color.White, new Vector3(0, 0.3f, 2f), new Vector3(0.4f, 0.3f, 0.4f)).gameObject;
        var trash = new GameObject("Trash", can.transform);
        var rb = can.AddComponent<Rigidbody>();
        rb.mass = 2f;
        var tip = can.AddComponent<TrashCanTipping>();
        tip._trashHolder = trash;
        // The trash was created active, so it is the component that hides it during this frame;
        // without the frame the next check would fail.
        room.h.Frames(1);
        Assert.False(trash.activeSelf);
        // The can may already be moving after that frame, so the push is measured as a change in
        // velocity.
        var before = rb.velocity;
        tip.TipOver();
        Assert.True(trash.activeSelf);
        var d = Vector3.Normalize(can.transform.position - Camera.main!.transform.position);
        // A strength of 10 on a mass of 2 gives a speed change of 5, pointing from the camera to
        // the can.
        Assert.True(Vector3.Distance(d * 10f / 2f, rb.velocity - before) < 1e-3f);
    }

    [Fact]
    public void The_first_chapter_props_carry_their_interactions()
    {
        using var h = new Harness();
        PawHouse.GameSetup.RegisterAll();
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(5);
        Assert.Empty(h.Errors);
        var vase = GameObject.Find("Vase")!;
        var b = vase.GetComponent<BreakObject>()!;
        Assert.Equal(ObjectName.vase, b.objectType);
        Assert.Equal(Chapter1Objects.FragmentCount, b.listRigFragment.Count);
        Assert.All(b.listRigFragment, f => Assert.False(f.gameObject.activeSelf));
        Assert.NotNull(vase.GetComponent<MeshCollider>());
        Assert.Equal(TypeGraspableObject.type_2, vase.GetComponent<GraspableObject>()!.type);
        Assert.False(b.isBroken); // nothing broke while the house settled
        Assert.Equal(ColliderName.Floor_2, GameObject.Find("Floor_2")!.GetComponent<ColliderType>()!.colliderName);
        Assert.Equal(ObjectName.lamppost, GameObject.Find("LampPost")!.GetComponent<FallObject>()!.objName);
        Assert.Null(GameObject.Find("LampPost")!.GetComponent<GraspableObject>());
        Assert.False(GameObject.Find("Chandelier")!.GetComponent<Chandelier>()!.enabled);
        Assert.Equal(InteractiveObjectType.Soffa, GameObject.Find("Soffa")!.GetComponent<InteractiveObject>()!.type);
        var screen = GameObject.Find("ScreenTV")!.GetComponent<BreakScreen>()!;
        Assert.False(screen.spr_Crack!.activeSelf);
        Assert.IsType<ObjectInteractionHandler>(GameObject.Find("Player")!.GetComponent<PlayerController>()!.objectInteractionHandler);

        h.Seconds(3f); // props settle on their tables without breaking
        Assert.DoesNotContain(GameObject.FindAll<BreakObject>(), x => x.isBroken);
    }

    [Fact]
    public void Interactive_props_name_their_kind()
    {
        using var h = new Harness();
        var go = new GameObject("Sofa").AddComponent<InteractiveObject>();
        go.type = InteractiveObjectType.Soffa;
        // The object is named Sofa but the expected text is Soffa, which shows that the text comes
        // from the enum value and not from the object's name.
        go.SetType();
        Assert.Equal("Soffa", SetValue.strInteractiveObject);
    }
}
