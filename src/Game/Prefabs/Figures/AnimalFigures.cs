/*
 * Builds small animals out of coloured primitives and gives them looping and one-shot clips. A
 * builder makes a root under the given parent, hangs a Body joint from it with Part, adds further
 * joints under Body and fills them with Mesh. Clips find joints by name, so the text in Swing,
 * Bob, Rotate or Move must match the name passed to Part. WithClips comes last: it puts the clips
 * on a ClipPlayer and starts the first one passed, so the idle clip leads the list. Duck skips
 * that step, and FillTable is for figures that have been through it.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Rendering;
using static PawHouse.Prefabs.Figures.FigureKit;

namespace PawHouse.Prefabs.Figures;

/// <summary>
/// The house animals of primitives, each with a clip player holding its clips by the game's names. Figures carry
/// no behaviour, body or collider; the placement adds those.
/// </summary>
public static class AnimalFigures
{
    /// <summary>
    /// Swing takes one of these as the axis to turn about: X pitches, Y turns sideways and Z rolls.
    /// Bob takes one as the direction to move along.
    /// </summary>
    static readonly Vector3 X = Vector3.UnitX, Y = Vector3.UnitY, Z = Vector3.UnitZ;

    /// <summary>A sleek black cat with green eyes, about 0.3 m at the shoulder. Parts: Body, Head, Tail, LegFL/FR/BL/BR.</summary>
    public static GameObject BlackCat(Transform? parent)
    {
        var root = new GameObject("BlackCat", parent);
        var fur = Color.Hex("#26232B"); var eye = Color.Hex("#9BE35A"); var pink = Color.Hex("#E79AA8");
        // Body is the one joint directly under the root. Clips move Body and carry head, tail and
        // legs with it, which leaves the root's own transform to whoever places the cat. Offsets
        // below are relative to Body, so the head joint stands 0.26 + 0.1 = 0.36 above the root.
        var body = Part("Body", root.transform, new(0, 0.26f, 0));
        Mesh(PrimitiveType.Sphere, body, "Torso", fur, Vector3.Zero, new(0.2f, 0.18f, 0.42f));
        var head = Part("Head", body, new(0, 0.1f, 0.22f));
        Mesh(PrimitiveType.Sphere, head, "Skull", fur, Vector3.Zero, new(0.17f, 0.15f, 0.15f));
        Mesh(PrimitiveType.Cone, head, "EarL", fur, new(-0.05f, 0.09f, 0), new(0.05f, 0.07f, 0.04f));
        Mesh(PrimitiveType.Cone, head, "EarR", fur, new(0.05f, 0.09f, 0), new(0.05f, 0.07f, 0.04f));
        Mesh(PrimitiveType.Sphere, head, "EyeL", eye, new(-0.035f, 0.015f, 0.065f), new(0.035f, 0.04f, 0.02f));
        Mesh(PrimitiveType.Sphere, head, "EyeR", eye, new(0.035f, 0.015f, 0.065f), new(0.035f, 0.04f, 0.02f));
        Mesh(PrimitiveType.Sphere, head, "Nose", pink, new(0, -0.015f, 0.075f), new(0.02f, 0.015f, 0.015f));
        // The joint sits at the rear of the torso with its mesh 0.12 higher, so a swing turns the
        // tail about its base instead of its middle.
        var tail = Part("Tail", body, new(0, 0.04f, -0.2f));
        Mesh(PrimitiveType.Capsule, tail, "TailMesh", fur, new(0, 0.12f, -0.03f), new(0.035f, 0.13f, 0.035f), new(-20, 0, 0));
        // A row holds the name's suffix and the offset from Body: negative x is left, positive z
        // is front. The leg joints end up 0.26 - 0.04 = 0.22 above the root, and the paw meshes
        // hang below them so that they swing from the top.
        foreach (var (n, x, z) in new[] { ("FL", -0.06f, 0.13f), ("FR", 0.06f, 0.13f), ("BL", -0.06f, -0.13f), ("BR", 0.06f, -0.13f) })
        {
            var leg = Part("Leg" + n, body, new(x, -0.04f, z));
            Mesh(PrimitiveType.Capsule, leg, "Paw", fur, new(0, -0.1f, 0), new(0.045f, 0.11f, 0.045f));
        }
        Shadow(root, 0.22f);
        // In the walk, FL and BR swing together and FR and BL half a cycle later, so diagonal legs
        // pair up and Body bobs once for each pair. Sit is a held pose, keyed at time 0, with a
        // moving tail. The legs are children of Body, so their angles must undo its pitch: the
        // front legs get -28 + 28 = 0 and stay upright, the hind legs -28 + 60 = 32, and the head
        // -28 + 24 = -4, nearly level.
        return WithClips(root, new AnimationClip(Keys.Anim_Idle, 2.5f).Swing("Tail", Z, 18f).Pulse("Body", 0.01f).Swing("Head", Y, 8f, phase: 0.3f),
            new AnimationClip(Keys.Anim_Walk, 0.6f).Swing("LegFL", X, 25f).Swing("LegBR", X, 25f).Swing("LegFR", X, 25f, phase: 0.5f)
                .Swing("LegBL", X, 25f, phase: 0.5f).Bob("Body", Y, 0.008f, cycles: 2).Swing("Tail", Y, 12f),
            new AnimationClip(Keys.Anim_Sit, 1.5f).Rotate("Body", 0f, new Vector3(-28, 0, 0)).Move("Body", 0f, new(0, 0.22f, -0.04f))
                .Rotate("LegBL", 0f, new Vector3(60, 0, 0)).Rotate("LegBR", 0f, new Vector3(60, 0, 0))
                .Rotate("LegFL", 0f, new Vector3(28, 0, 0)).Rotate("LegFR", 0f, new Vector3(28, 0, 0))
                .Rotate("Head", 0f, new Vector3(24, 0, 0)).Swing("Tail", Y, 25f, cycles: 2));
    }

    /// <summary>A green parrot with a red face and yellow beak that flaps. Parts: Body, Head, WingL/WingR, Tail.</summary>
    public static GameObject Parrot(Transform? parent)
    {
        var root = new GameObject("Parrot", parent);
        var green = Color.Hex("#3FB34F"); var red = Color.Hex("#E2483A"); var beak = Color.Hex("#F2C230");
        var body = Part("Body", root.transform, new(0, 0.1f, 0));
        Mesh(PrimitiveType.Sphere, body, "Belly", green, Vector3.Zero, new(0.11f, 0.15f, 0.12f), new(-15, 0, 0));
        var head = Part("Head", body, new(0, 0.09f, 0.02f));
        Mesh(PrimitiveType.Sphere, head, "Skull", red, Vector3.Zero, new(0.09f, 0.09f, 0.09f));
        Mesh(PrimitiveType.Cone, head, "Beak", beak, new(0, -0.01f, 0.055f), new(0.03f, 0.04f, 0.03f), new(100, 0, 0));
        Mesh(PrimitiveType.Sphere, head, "EyeL", Color.Hex("#1C1A1A"), new(-0.035f, 0.015f, 0.03f), new(0.015f));
        Mesh(PrimitiveType.Sphere, head, "EyeR", Color.Hex("#1C1A1A"), new(0.035f, 0.015f, 0.03f), new(0.015f));
        // The sign x mirrors the offsets, so one body of code builds both wings: -1 gives the left
        // at -0.05 and 1 the right at 0.05.
        foreach (var (s, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var wing = Part("Wing" + s, body, new(0.05f * x, 0.03f, 0));
            Mesh(PrimitiveType.Sphere, wing, "Feathers", Color.Hex("#2E8FD6"), new(0.04f * x, -0.02f, -0.01f), new(0.1f, 0.03f, 0.11f));
        }
        var tail = Part("Tail", body, new(0, -0.06f, -0.05f));
        Mesh(PrimitiveType.Cube, tail, "Plume", Color.Hex("#2E8FD6"), new(0, -0.03f, -0.04f), new(0.04f, 0.01f, 0.12f), new(40, 0, 0));
        Shadow(root, 0.1f);
        // The wings swing by 55 and -55 because they point opposite ways from Body; with equal
        // signs one would rise while the other fell. The single Rotate key keeps Body pitched 25
        // degrees forward throughout the flight.
        return WithClips(root, new AnimationClip(Keys.Anim_Idle, 2f).Swing("Head", Y, 20f).Swing("Head", X, 6f, phase: 0.25f, cycles: 2).Bob("Body", Y, 0.004f),
            new AnimationClip(Keys.Anim_Fly, 0.4f).Rotate("Body", 0f, new Vector3(25, 0, 0)).Swing("WingL", Z, 55f).Swing("WingR", Z, -55f).Bob("Body", Y, 0.015f));
    }

    /// <summary>A mole: round and dark with a pink nose. Parts: Body, Head, PawL/PawR.</summary>
    public static GameObject Mole(Transform? parent)
    {
        var root = new GameObject("Mole", parent);
        var fur = Color.Hex("#4B3F3A");
        var body = Part("Body", root.transform, new(0, 0.08f, 0));
        Mesh(PrimitiveType.Sphere, body, "Fur", fur, Vector3.Zero, new(0.16f, 0.15f, 0.2f));
        // This joint holds just the nose, so the idle clip's head swing shows as the nose moving
        // from side to side.
        var head = Part("Head", body, new(0, 0.02f, 0.09f));
        Mesh(PrimitiveType.Sphere, head, "Nose", Color.Hex("#F08AA0"), new(0, 0, 0.03f), new(0.04f));
        foreach (var (s, x) in new[] { ("L", -1f), ("R", 1f) })
            Mesh(PrimitiveType.Sphere, Part("Paw" + s, body, new(0.07f * x, -0.03f, 0.07f)), "Claw", Color.Hex("#F3C6B8"), Vector3.Zero, new(0.05f, 0.02f, 0.05f));
        // Move keys are whole local positions, not offsets: 0.08 is the height Body was built at,
        // and -0.12 puts it below the root. Mole_Start ends at 0.08, where Mole_End begins, so the
        // two join without a jump. ClampForever keeps the mole down after Mole_End.
        return WithClips(root, new AnimationClip("Idle", 2f).Swing("Head", Y, 15f).Pulse("Body", 0.02f),
            new AnimationClip("Mole_Start", 0.6f, WrapMode.Once).Move("Body", 0f, new(0, -0.12f, 0)).Move("Body", 0.6f, new(0, 0.08f, 0)),
            new AnimationClip("Mole_End", 0.6f, WrapMode.ClampForever).Move("Body", 0f, new(0, 0.08f, 0)).Move("Body", 0.6f, new(0, -0.12f, 0)));
    }

    /// <summary>A red squirrel with a big tail. Parts: Body, Head, Tail.</summary>
    public static GameObject Squirrel(Transform? parent)
    {
        var root = new GameObject("Squirrel", parent);
        var fur = Color.Hex("#C8672E");
        var body = Part("Body", root.transform, new(0, 0.1f, 0));
        Mesh(PrimitiveType.Sphere, body, "Fur", fur, Vector3.Zero, new(0.1f, 0.14f, 0.12f), new(-20, 0, 0));
        var head = Part("Head", body, new(0, 0.08f, 0.04f));
        Mesh(PrimitiveType.Sphere, head, "Skull", fur, Vector3.Zero, new(0.08f));
        var tail = Part("Tail", body, new(0, 0, -0.06f));
        Mesh(PrimitiveType.Capsule, tail, "Brush", Color.Hex("#DA8442"), new(0, 0.08f, -0.04f), new(0.07f, 0.1f, 0.07f), new(-25, 0, 0));
        // There are no leg joints, so running is shown by a quick bob of Body, which carries the
        // head and tail, and a wider tail swing than in idle.
        return WithClips(root, new AnimationClip(Keys.Anim_Idle, 1.5f).Swing("Tail", X, 10f).Swing("Head", Y, 25f, cycles: 2),
            new AnimationClip(Keys.Anim_Run, 0.35f).Bob("Body", Y, 0.03f).Swing("Tail", X, 20f));
    }

    /// <summary>A grey dove. Parts: Body, Head, WingL/WingR.</summary>
    public static GameObject Dove(Transform? parent)
    {
        var root = new GameObject("Dove", parent);
        var grey = Color.Hex("#B8BCC6");
        var body = Part("Body", root.transform, new(0, 0.08f, 0));
        Mesh(PrimitiveType.Sphere, body, "Belly", grey, Vector3.Zero, new(0.1f, 0.1f, 0.16f));
        var head = Part("Head", body, new(0, 0.06f, 0.07f));
        Mesh(PrimitiveType.Sphere, head, "Skull", Color.Hex("#8E93A3"), Vector3.Zero, new(0.06f));
        // Part returns the new joint, which becomes the parent of the mesh. The mesh sits a
        // further 0.02 outwards, so the wing flaps about its inner side.
        foreach (var (s, x) in new[] { ("L", -1f), ("R", 1f) })
            Mesh(PrimitiveType.Sphere, Part("Wing" + s, body, new(0.045f * x, 0.01f, 0)), "Feathers", grey, new(0.02f * x, 0, -0.01f), new(0.05f, 0.03f, 0.12f));
        // Eat dips the head in 0.3 s and lifts it in 0.5 s. It starts and ends at zero rotation,
        // the angle the head was built with, so it can follow or lead into idle smoothly.
        return WithClips(root, new AnimationClip(Keys.Anim_Idle, 1f).Bob("Body", Y, 0.004f),
            new AnimationClip("Eat", 0.8f, WrapMode.Once).Rotate("Head", 0f, Vector3.Zero).Rotate("Head", 0.3f, new Vector3(60, 0, 0)).Rotate("Head", 0.8f, Vector3.Zero),
            new AnimationClip(Keys.Anim_Fly, 0.3f).Swing("WingL", Z, 50f).Swing("WingR", Z, -50f));
    }

    /// <summary>A yellow duck (no clips: it glides).</summary>
    public static GameObject Duck(Transform? parent)
    {
        var root = new GameObject("Duck", parent);
        var body = Part("Body", root.transform, new(0, 0.1f, 0));
        Mesh(PrimitiveType.Sphere, body, "Belly", Color.Hex("#F4D23C"), Vector3.Zero, new(0.16f, 0.13f, 0.22f));
        // Head and bill are plain meshes on Body, not joints of their own, so they move as one
        // piece with it.
        Mesh(PrimitiveType.Sphere, body, "Head", Color.Hex("#F4D23C"), new(0, 0.1f, 0.09f), new(0.09f));
        Mesh(PrimitiveType.Cone, body, "Bill", Color.Hex("#F08A24"), new(0, 0.09f, 0.15f), new(0.04f, 0.05f, 0.02f), new(90, 0, 0));
        return root;
    }

    /// <summary>Walk and idle clips for the house's own cockroach and hamster shapes (their "Body" bobs).</summary>
    public static void GiveSmallCritterClips(GameObject critter, float walkBob, float walkLength)
    {
        // The critter needs a child named "Body" for these clips to move. Idle goes first because
        // WithClips starts the first clip; walkLength is the time in which Body bobs twice.
        WithClips(critter,
            new AnimationClip(Keys.Anim_Idle, 2f).Pulse("Body", 0.03f),
            new AnimationClip(Keys.Anim_Walk, walkLength).Bob("Body", Y, walkBob, cycles: 2).Swing("Body", Y, 6f));
    }

    /// <summary>Adds a clip player with the clips and starts on "Idle".</summary>
    public static GameObject WithClips(GameObject root, params AnimationClip[] clips)
    {
        // Reuses a player that is already there, so clips can be added to an object that has some;
        // playOnStart is then overwritten with the new first clip.
        var player = root.GetComponent<ClipPlayer>() ?? root.AddComponent<ClipPlayer>();
        foreach (var clip in clips) player.AddClip(clip);
        // At least one clip must be passed, since an empty list makes this index throw.
        player.playOnStart = clips[0].name;
        return root;
    }

    /// <summary>The clip player's clips as an animation table.</summary>
    public static void FillTable(AnimationManager manager, GameObject root) => manager.FillTable(root.GetComponent<ClipPlayer>());

    static void Shadow(GameObject root, float radius) => root.AddComponent<BlobShadow>().radius = radius;
}
