/*
 * Builds the real house scene in a test harness and checks what game code expects to find in it. A
 * build callback hands back HouseAnchors, the record of named objects, routes, spawns and room
 * centres, and the tests compare that record with the scene tree, the physics layers and the
 * navigation surface. One test goes further and drives a character controller along a computed
 * path, frame by frame, up the stairs. The grandmother is built alone, without a house, to sample
 * the poses of her clips. The last class casts one ray at the television from cat height.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using PawHouse.Prefabs.Figures;
using PawHouse.Scenes.House;

namespace PawHouse.Tests.House;

public class HouseTests
{
    /// <summary>
    /// The anchors come out through the captured variable, so the build callback has to have run by
    /// the time h.Build returns. The harness is handed over undisposed: each caller takes it with a
    /// using declaration, which ends the scene even when an assertion fails.
    /// </summary>
    static (Harness h, HouseAnchors house) Build()
    {
        var h = new Harness();
        HouseAnchors? house = null;
        h.Build("house-test", s => house = HouseBuilder.Build(s));
        return (h, house!);
    }

    // name, tag (null: any), layer, needs a dynamic body
    public static TheoryData<string, string?, string, bool> Named => new()
    {
        { "Bed", null, "Default", false },
        { "WaterTab", "Interactive", "Default", false },
        { "Soffa", "Interactive", "Default", false },
        { "Chandelier", "Interactive", "Default", false },
        { "RemoteTV", "Interactive", "Default", false },
        { "Fish", "Interactive", "Default", false },
        { "HotDog", "Interactive", "Default", false },
        { "Balloon", "Interactive", "Default", false },
        { "Balloon_2", "Interactive", "Default", false },
        { "Balloon_3", "Interactive", "Default", false },
        { "Floor_2", null, "Ignore Raycast", false },
        { "Refrigerator", null, "Ignore Raycast", false },
        { "Cage", null, "Ignore Raycast", false },
        { "ScreenTV", "GraspableObject", "GraspableObject", false },
        { "ScreenPC", "GraspableObject", "GraspableObject", false },
        { "LampPost", "GraspableObject", "GraspableObject", false },
        { "Vase", "GraspableObject", "GraspableObject", true },
        { "Vase_2", "GraspableObject", "GraspableObject", true },
        { "Plate", "GraspableObject", "GraspableObject", true },
        { "Plate_2", "GraspableObject", "GraspableObject", true },
        { "Plate_3", "GraspableObject", "GraspableObject", true },
        { "Pig", "GraspableObject", "GraspableObject", true },
        { "WaterBottle", "GraspableObject", "GraspableObject", true },
        { "Book", "GraspableObject", "GraspableObject", true },
        { "Pillow", "GraspableObject", "GraspableObject", true },
        { "Lamp", "GraspableObject", "GraspableObject", true },
        { "Fork", "GraspableObject", "GraspableObject", true },
        { "Shit", "GraspableObject", "GraspableObject", true },
        { "PiggyBank", "GraspableObject", "GraspableObject", true },
        { "Basketball", "Ball", "GraspableObject", true },
        { "Football", "Ball", "GraspableObject", true },
        { "Cockroach", "Animal", "Animal", false },
        { "Hamster", "Animal", "Animal", false },
        { "TrashCan", "TrashCan", "Default", false },
        { "BasketNet", "TargetNet", "Ignore Raycast", false },
        { "GoalNet", "TargetNet", "Ignore Raycast", false },
        { "WhackAMouseGame", "MiniGame", "Default", false },
        { "FindFishGame", "MiniGame", "Default", false },
        { "CrocodileGame", "MiniGame", "Default", false },
        { "MouseGame", "MiniGame", "Default", false },
        { "Booster_GunIce", "Booster", "Booster", false },
        { "Booster_GunElectric", "Booster", "Booster", false },
        { "Booster_FlameSprayer", "Booster", "Booster", false },
        { "Booster_BananaPeel", "Booster", "Booster", false },
        { "Booster_HoneyComb", "Booster", "Booster", false },
        { "Booster_MagicBall", "Booster", "Booster", false },
        { "HamsterWheel", null, "Default", false },
        { "Slide", null, "Default", false },
        { "FootballGoal", null, "Default", false },
        { "BasketballHoop", null, "Default", false },
        { "ModelPiece_1", null, "Default", false },
    };

    /// <summary>
    /// Runs once per row of Named, with a fresh house for each. A false in the last column only
    /// skips the body checks; it does not assert that the object has no Rigidbody.
    /// </summary>
    [Theory]
    [MemberData(nameof(Named))]
    public void Every_named_object_exists_with_its_tag_layer_and_collider(string name, string? tag, string layer, bool dynamic)
    {
        var (h, house) = Build();
        using var harness = h;
        var t = house.root.transform.FindDeep(name);
        Assert.NotNull(t);
        var go = t!.gameObject;
        // The scene tree and the objects dictionary are filled separately from the test's point of
        // view, so both must lead to the same instance, not merely to equal names.
        Assert.Same(go, house.objects[name]);
        // Lookups by name must find this one and no other.
        Assert.Single(house.root.GetComponentsInChildren<Transform>(true), x => x.name == name);
        // A null tag accepts whatever tag the object has, as for "Bed"; the layer is compared in
        // all rows.
        if (tag != null) Assert.Equal(tag, go.tag);
        Assert.Equal(layer, Layers.LayerToName(go.layer));
        Assert.NotNull(go.GetComponent<Collider>());
        var rb = go.GetComponent<Rigidbody>();
        if (dynamic)
        {
            Assert.NotNull(rb);
            Assert.False(rb!.isKinematic);
            // Static pieces are merged into room meshes. A renderer marked static on a moving body
            // would leave its picture behind when the body moves, so none below a dynamic prop may
            // be static.
            Assert.All(go.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.isStatic));
        }
        // An error logged while the house was built fails the row even if the named object itself
        // is right.
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Anchors_hold_the_routes_and_zones_later_code_looks_up()
    {
        var (h, house) = Build();
        using var harness = h;
        // Both conditions must hold for the same stop: a living room stop with a shorter rest does
        // not count.
        Assert.Contains(house.grandmaPatrol, s => s.name == Keys.Destination_LivingRoom && s.relaxingTime >= 2);
        Assert.Contains(house.grandmaPatrol, s => s.name == Keys.Destination_WorkRoom);
        // The thief starts his work elsewhere and comes back: the first stop must not be the
        // initial position, the last must be. The first stop also has to lie within 1.2 of the
        // piggy bank, measured in three dimensions, so a height difference uses up part of that
        // reach.
        Assert.NotEqual(Keys.Destination_InitialPosition, house.thiefRoute[0].name);
        Assert.Equal(Keys.Destination_InitialPosition, house.thiefRoute[^1].name);
        Assert.True(Vector3.Distance(house.thiefRoute[0].point.position, house.piggyBank.transform.position) < 1.2f);
        Assert.Equal(6, house.boosters.Count);
        Assert.Equal(4, house.miniGames.Count);
        foreach (var room in new[] { "LivingRoom", "Kitchen", "WorkRoom", "PlayRoom", "Hall", "Bedroom", "Bathroom" })
            Assert.True(house.roomCentres.ContainsKey(room), room);
        // The upstairs zone is a trigger over the upper floor; it must not catch the aiming ray.
        var zone = house.floor2Zone.GetComponent<BoxCollider>()!;
        Assert.True(zone.isTrigger);
        // The points are raised by 0.3 so that they lie clearly above the floor and not on the
        // edge of the box. The bedroom must be inside the zone and the cat's spawn outside it,
        // which is what tells the storeys apart.
        Assert.True(zone.bounds.Contains(house.roomCentres["Bedroom"].position + new Vector3(0, 0.3f, 0)));
        Assert.False(zone.bounds.Contains(house.catSpawn.position + new Vector3(0, 0.3f, 0)));
        Assert.False(Layers.InMask(house.floor2Zone.layer, Hearth.Physics.Physics.DefaultRaycastLayers));
        // Static geometry was merged; moving props were left out of it.
        var renderers = house.root.GetComponentsInChildren<MeshRenderer>();
        // Merged meshes sit in one holder per room under "Static Batch".
        bool Merged(MeshRenderer r) => r.transform.parent?.parent?.name == "Static Batch" || r.transform.parent?.name == "Static Batch";
        int merged = renderers.Count(Merged);
        int sources = renderers.Count(r => r.isStatic && !Merged(r));
        // The source pieces stay in the tree after merging and are counted beside the merged
        // meshes. Each merged mesh must replace more than ten of them on average: 20 merged meshes
        // need at least 201 static pieces. The first condition stops a house with no merging at
        // all from passing.
        Assert.True(merged > 0 && merged * 10 < sources, $"{merged} merged meshes for {sources} static pieces");
        // Inactive bodies and renderers are included, so a prop that is switched off at the start
        // is held to the same rule.
        Assert.All(house.root.GetComponentsInChildren<Rigidbody>(true), rb =>
            Assert.All(rb.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.isStatic)));
    }

    [Fact]
    public void Cat_spawn_is_walkable_and_the_upper_floor_bed_and_tap_are_reachable()
    {
        var (h, house) = Build();
        using var harness = h;
        Assert.True(NavSurface.isBuilt);
        Assert.True(NavSurface.SamplePosition(house.catSpawn.position, 0.3f, out var hit));
        Assert.True(hit.distance < 0.3f);

        var path = new NavPath();
        Assert.True(NavSurface.CalculatePath(house.catSpawn.position, house.stairsTop.position, path));
        // The return value alone is not enough: the status must be Complete, so a path that stops
        // short of the stairs' top fails.
        Assert.Equal(NavPathStatus.Complete, path.status);
        // The last corner must be within 5 cm of the upper floor, which rules out a path ending on
        // the storey below the target.
        Assert.InRange(path.corners[^1].Y, house.floor2Height - 0.05f, house.floor2Height + 0.05f);

        foreach (var target in new[] { house.bed, house.waterTap })
        {
            // The floor beside the object, on its own storey.
            var p = target.transform.position;
            // The sample is taken at floor height under the object, not at the object's own
            // height, and reaches 1.6 sideways because the furniture itself may cover the walkable
            // surface. The height check that follows rejects a hit on another storey.
            Assert.True(NavSurface.SamplePosition(new Vector3(p.X, house.floor2Height, p.Z), 1.6f, out var near), target.name);
            Assert.InRange(near.position.Y, house.floor2Height - 0.05f, house.floor2Height + 0.05f);
            Assert.True(NavSurface.CalculatePath(house.catSpawn.position, near.position, path), target.name);
            Assert.Equal(NavPathStatus.Complete, path.status);
        }
        // The thief's stops are tested from the grandmother's spawn too, so one connected surface
        // has to serve both routes. The same NavPath is refilled for each query, and its status is
        // read before the next one.
        foreach (var stop in house.grandmaPatrol.Concat(house.thiefRoute))
        {
            Assert.True(NavSurface.SamplePosition(stop.point.position, 0.3f, out _), stop.name);
            Assert.True(NavSurface.CalculatePath(house.grandmaSpawn.position, stop.point.position, path), stop.name);
            Assert.Equal(NavPathStatus.Complete, path.status);
        }
    }

    [Fact]
    public void A_cat_sized_controller_walks_from_the_spawn_up_the_stairs()
    {
        var (h, house) = Build();
        using var harness = h;
        var cat = new GameObject("TestCat");
        cat.transform.position = house.catSpawn.position + new Vector3(0, 0.05f, 0);
        var cc = cat.AddComponent<CharacterController>();
        // The centre at 0.25 is half the height of 0.5, so the capsule's foot sits at the
        // transform's origin. That lets the final height be compared with the floor height
        // directly.
        cc.radius = 0.2f; cc.height = 0.5f; cc.stepOffset = 0.3f; cc.center = new Vector3(0, 0.25f, 0);
        h.Frames(1);

        var path = new NavPath();
        Assert.True(NavSurface.CalculatePath(cat.transform.position, house.stairsTop.position, path));
        var corners = path.corners.ToList();
        // Corner 0 is where the path starts, so walking begins with corner 1.
        int next = 1;
        float fall = 0f;
        // The limit of 2400 turns is 40 seconds at 60 frames a second. A cat stuck on a step runs
        // out of turns with corners left, and the count check after the loop fails instead of the
        // test hanging.
        for (int frame = 0; frame < 60 * 40 && next < corners.Count; frame++)
        {
            var pos = cat.transform.position;
            var to = corners[next] - pos;
            // Only the horizontal direction is steered; the climb has to come from the controller
            // stepping up the stairs.
            to.Y = 0;
            // A corner counts as reached within 0.15. The turn is used up without moving, and the
            // check also keeps a zero-length vector away from Normalize below.
            if (to.Length() < 0.15f) { next++; continue; }
            // On the ground a steady speed of -1 presses the cat to the floor, so it follows the
            // stairs and stays grounded. In the air the speed drops by 9.81 / 60, about 0.16, per
            // frame.
            fall = cc.isGrounded ? -1f : fall - 9.81f / 60f;
            // Walking speed is 2.5 a second, about 0.042 a frame, cut to the remaining distance so
            // a step cannot overshoot the corner.
            var step = Vector3.Normalize(to) * MathF.Min(2.5f / 60f, to.Length());
            cc.Move(step + new Vector3(0, fall / 60f, 0));
            h.Frames(1);
        }
        Assert.Equal(corners.Count, next);
        Assert.InRange(cat.transform.position.Y, house.floor2Height - 0.05f, house.floor2Height + 0.1f);
        Assert.True(Vector3.Distance(cat.transform.position, house.stairsTop.position) < 0.5f);
    }

    [Fact]
    public void Grandmother_has_every_clip_and_her_walk_swings_legs_and_arms_against_each_other()
    {
        using var h = new Harness();
        GameObject? gran = null;
        h.Build("gran", _ => gran = GrandmaFigure.Build(null));
        var player = gran!.GetComponent<ClipPlayer>()!;
        foreach (var clip in new[]
        {
            Keys.Anim_Idle, Keys.Anim_Walk, Keys.Anim_Run, Keys.Anim_Angry, Keys.Anim_Attack, Keys.Anim_FindPlayer,
            Keys.Anim_SitDown, Keys.Anim_SitDownIdle, Keys.Anim_StandUp, Keys.Anim_StandUp2, Keys.Anim_SlipBanana,
            Keys.Anim_BeeSting, Keys.Anim_Electrocuted, Keys.Anim_Ambushed,
        })
            Assert.True(player.HasClip(clip), clip);
        Assert.Equal(Keys.Tag_GrandMother, gran.tag);
        Assert.Equal("GrandMother", Layers.LayerToName(gran.layer));
        var bones = gran.transform.Find("objBones")!.gameObject;
        Assert.Equal(Keys.Tag_GrandMother, bones.tag);
        Assert.NotNull(bones.GetComponent<CapsuleCollider>());

        // Takes the highest point over all her meshes, so hair or headwear counts towards her
        // height as well.
        float top = gran.GetComponentsInChildren<MeshRenderer>().Max(r => r.bounds.max.Y);
        Assert.InRange(top, 1.5f, 1.75f);

        player.Play(Keys.Anim_Walk);
        var legL = gran.transform.FindDeep("LegL")!; var legR = gran.transform.FindDeep("LegR")!;
        var armL = gran.transform.FindDeep("ArmL")!; var hips = gran.transform.FindDeep("Hips")!;
        h.Seconds(0.25f); // a quarter cycle: the left leg at the back
        // The angles are wrapped to signed values so that the two swing directions differ in sign.
        // Here positive is backwards and negative forwards: the left leg must be beyond 15 and the
        // right beyond -15.
        float l = Mathx.WrapAngle(Mathx.ToEuler(legL.localRotation).X), r = Mathx.WrapAngle(Mathx.ToEuler(legR.localRotation).X);
        float a = Mathx.WrapAngle(Mathx.ToEuler(armL.localRotation).X);
        Assert.True(l > 15 && r < -15, $"legs {l} {r}");
        Assert.True(a < -10, $"left arm {a} swings forward while the left leg is back");
        var ys = new List<float>();
        // Thirty frames are half a second at 60 a second. The hips' highest and lowest points in
        // that time must differ by more than 2 cm.
        for (int i = 0; i < 30; i++) { h.Frames(1); ys.Add(hips.localPosition.Y); }
        Assert.True(ys.Max() - ys.Min() > 0.02f, "the body bobs");

        player.Play(Keys.Anim_SitDown);
        h.Seconds(1.2f);
        // Compared with the standing HipHeight constant, not with the last walking pose, so the
        // bob of the walk does not affect the result.
        Assert.True(hips.localPosition.Y < GrandmaFigure.HipHeight - 0.2f, "sitting lowers her hips");
    }
}

public class ScreenSightTests
{
    /// <summary>A look at the television's picture from in front of it, at the cat's eye height, meets the screen.</summary>
    [Fact]
    public void A_look_at_the_middle_of_the_television_meets_its_screen_not_the_set()
    {
        const string name = "ScreenTV";
        using var h = new Harness();
        HouseAnchors? house = null;
        h.Build("house-test", s => house = HouseBuilder.Build(s));
        h.Frames(2);
        var screen = house!.objects[name];
        var centre = screen.GetComponent<BoxCollider>()!.bounds.center;
        // The forward direction is flattened first, so a tilted screen does not shorten the
        // horizontal distance of the eye from the picture.
        var front = Vector3.Normalize(Mathx.Flat(screen.transform.forward));
        var eye = centre + 1.4f * front;
        // Overwrites the height that came from the screen's centre, so the ray runs at a slant
        // from the cat's eye. With 1.4 of horizontal distance, the ray length of 3 still allows a
        // height difference of about 2.6.
        eye.Y = 0.34f;
        Assert.True(Hearth.Physics.Physics.Raycast(eye, Vector3.Normalize(centre - eye), out var hit, 3f));
        // The first collider met must belong to the screen. A frame or cabinet collider in front
        // of the picture would take the hit and is named in the message.
        Assert.True(hit.collider.transform.IsChildOf(screen.transform), $"the look meets {hit.collider.name}");
    }
}
