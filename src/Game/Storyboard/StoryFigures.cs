/*
 * Builds cats, people, a parrot, fish and scenery from coloured primitives, and writes the
 * animation keys that move the legs and the camera. The figure methods create a root with Pivot,
 * hang named pivots below it for the joints, dress those with Part meshes and return the root.
 * Trot and Cam add keys to a clip and find their objects by name path alone, so renaming or
 * reparenting a pivot here means changing those paths too. The class keeps no state between calls;
 * objects belong to the parent passed in.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Rendering;

namespace PawHouse.Storyboards;

/// <summary>
/// Primitive figures and props for the storyboards. Every moving part is an unscaled pivot with its meshes below,
/// so keys on a pivot never stretch its children. Figures face +Z.
/// </summary>
public static class StoryFigures
{
    /// <summary>
    /// The position and angles are relative to the parent. No scale is set here, which is what lets
    /// a figure's joints nest without distorting what hangs from them.
    /// </summary>
    public static Transform Pivot(string name, Transform parent, Vector3 pos, Vector3? euler = null)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = pos;
        if (euler is { } e) t.localRotation = Mathx.Euler(e);
        return t;
    }

    /// <summary>
    /// The scale goes on the mesh object itself, so nothing should be parented to a part: a child
    /// would inherit its uneven scale. Hang children from a Pivot beside it instead.
    /// </summary>
    public static Transform Part(PrimitiveType type, string name, Transform parent, Color c, Vector3 pos, Vector3 scale, Vector3? euler = null)
    {
        var t = MeshRenderer.Create(type, name, parent, c, pos, scale).transform;
        // Create takes no rotation, so a tilt is applied afterwards; without angles the part keeps
        // the rotation it was created with.
        if (euler is { } e) t.localRotation = Mathx.Euler(e);
        return t;
    }

    /// <summary>A cat about 0.6 long: Body, Head (ears, eyes), Tail, four legs (LegFL, LegFR, LegBL, LegBR).</summary>
    public static Transform Cat(string name, Transform parent, Vector3 pos, float yaw, Color fur, Color belly, Color eyes)
    {
        var root = Pivot(name, parent, pos, new Vector3(0, yaw, 0));
        // Head and tail hang from Body while the legs hang from the root, so a key that bobs or
        // tilts Body carries the head and tail along and leaves the paws where they are.
        var body = Pivot("Body", root, new Vector3(0, 0.26f, 0));
        Part(PrimitiveType.Sphere, "Torso", body, fur, Vector3.Zero, new Vector3(0.34f, 0.3f, 0.56f));
        Part(PrimitiveType.Sphere, "Belly", body, belly, new Vector3(0, -0.05f, 0.06f), new Vector3(0.26f, 0.22f, 0.4f));
        // Offsets add up through the pivots: the head's centre is 0.26 + 0.17 = 0.43 above the
        // root and 0.3 in front of it.
        var head = Pivot("Head", body, new Vector3(0, 0.17f, 0.3f));
        Part(PrimitiveType.Sphere, "Skull", head, fur, Vector3.Zero, new Vector3(0.32f, 0.28f, 0.28f));
        Part(PrimitiveType.Sphere, "Muzzle", head, belly, new Vector3(0, -0.05f, 0.11f), new Vector3(0.16f, 0.11f, 0.1f));
        Part(PrimitiveType.Sphere, "Nose", head, Color.Hex("#E8798A"), new Vector3(0, -0.02f, 0.16f), new Vector3(0.04f));
        Part(PrimitiveType.Sphere, "EyeL", head, eyes, new Vector3(-0.07f, 0.03f, 0.12f), new Vector3(0.05f, 0.065f, 0.04f));
        Part(PrimitiveType.Sphere, "EyeR", head, eyes, new Vector3(0.07f, 0.03f, 0.12f), new Vector3(0.05f, 0.065f, 0.04f));
        // A positive turn about Z leans the cone's top toward -X, so 18 on the left and -18 on the
        // right tip both ears outward.
        Part(PrimitiveType.Cone, "EarL", head, fur, new Vector3(-0.09f, 0.16f, 0), new Vector3(0.1f, 0.13f, 0.07f), new Vector3(0, 0, 18));
        Part(PrimitiveType.Cone, "EarR", head, fur, new Vector3(0.09f, 0.16f, 0), new Vector3(0.1f, 0.13f, 0.07f), new Vector3(0, 0, -18));
        // The pivot is at the tail's base and -35 degrees about X leans it backward. The mesh is
        // centred 0.16 up from there, so a turn of the pivot swings the tail from its base rather
        // than about its middle.
        var tail = Pivot("Tail", body, new Vector3(0, 0.06f, -0.26f), new Vector3(-35, 0, 0));
        Part(PrimitiveType.Capsule, "TailMesh", tail, fur, new Vector3(0, 0.16f, 0), new Vector3(0.06f, 0.09f, 0.06f));
        // Trot addresses these four names directly below the figure's root, so they must keep both
        // the names and that place. Negative x is the L side and positive z the front pair.
        foreach (var (leg, x, z) in new[] { ("LegFL", -0.1f, 0.16f), ("LegFR", 0.1f, 0.16f), ("LegBL", -0.1f, -0.16f), ("LegBR", 0.1f, -0.16f) })
        {
            // The pivot is the hip, 0.2 above the root, with leg and paw below it; a turn about X
            // therefore swings the paw fore and aft. The paw's centre comes to 0.2 - 0.18 = 0.02
            // above the root.
            var l = Pivot(leg, root, new Vector3(x, 0.2f, z));
            Part(PrimitiveType.Cylinder, "Leg", l, fur, new Vector3(0, -0.1f, 0), new Vector3(0.08f, 0.08f, 0.08f));
            Part(PrimitiveType.Sphere, "Paw", l, belly, new Vector3(0, -0.18f, 0.02f), new Vector3(0.1f, 0.07f, 0.12f));
        }
        return root;
    }

    /// <summary>
    /// The colours go in the order fur, belly, eyes. Both coloured cats share one set of part
    /// names, so a clip keyed by those names fits either.
    /// </summary>
    public static Transform OrangeCat(string name, Transform parent, Vector3 pos, float yaw) =>
        Cat(name, parent, pos, yaw, Color.Hex("#F2A04E"), Color.Hex("#FFF1DC"), Color.Hex("#2B2118"));

    public static Transform BlackCat(string name, Transform parent, Vector3 pos, float yaw) =>
        Cat(name, parent, pos, yaw, Color.Hex("#2E2A33"), Color.Hex("#4A4452"), Color.Hex("#F5D742"));

    /// <summary>A grandmother about 1.5 tall: Body, Head (bun, glasses), ArmL, ArmR.</summary>
    public static Transform Granny(string name, Transform parent, Vector3 pos, float yaw)
    {
        var root = Pivot(name, parent, pos, new Vector3(0, yaw, 0));
        var dress = Color.Hex("#B5619A");
        var skin = Color.Hex("#F6CFB0");
        // Unlike the cat's, this Body is at the root's own height, so tilting it rocks the whole
        // figure about its feet.
        var body = Pivot("Body", root, Vector3.Zero);
        Part(PrimitiveType.Cone, "Skirt", body, dress, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1.0f, 0.62f));
        Part(PrimitiveType.Cylinder, "Waist", body, dress, new Vector3(0, 0.55f, 0), new Vector3(0.5f, 0.18f, 0.45f));
        Part(PrimitiveType.Sphere, "Chest", body, dress, new Vector3(0, 0.95f, 0), new Vector3(0.44f, 0.5f, 0.38f));
        // The -8 degrees lean the apron's top back toward the body, following the skirt as it
        // narrows upward.
        Part(PrimitiveType.Cube, "Apron", body, Color.Hex("#FFF7EA"), new Vector3(0, 0.6f, 0.22f), new Vector3(0.32f, 0.5f, 0.04f), new Vector3(-8, 0, 0));
        var head = Pivot("Head", body, new Vector3(0, 1.32f, 0));
        Part(PrimitiveType.Sphere, "Face", head, skin, Vector3.Zero, new Vector3(0.34f, 0.36f, 0.34f));
        Part(PrimitiveType.Sphere, "Hair", head, Color.Hex("#D9D9DE"), new Vector3(0, 0.07f, -0.04f), new Vector3(0.37f, 0.3f, 0.36f));
        Part(PrimitiveType.Sphere, "Bun", head, Color.Hex("#D9D9DE"), new Vector3(0, 0.2f, -0.1f), new Vector3(0.17f));
        // The quarter turn about X points the torus's own Y axis forward, so the ring faces the
        // same way as the face. The rings are centred 0.01 in front of the eyes they surround.
        Part(PrimitiveType.Torus, "GlassL", head, Color.Hex("#5A4636"), new Vector3(-0.07f, 0.0f, 0.165f), new Vector3(0.11f), new Vector3(90, 0, 0));
        Part(PrimitiveType.Torus, "GlassR", head, Color.Hex("#5A4636"), new Vector3(0.07f, 0.0f, 0.165f), new Vector3(0.11f), new Vector3(90, 0, 0));
        Part(PrimitiveType.Sphere, "EyeL", head, Color.Hex("#2B2118"), new Vector3(-0.07f, 0.0f, 0.155f), new Vector3(0.035f));
        Part(PrimitiveType.Sphere, "EyeR", head, Color.Hex("#2B2118"), new Vector3(0.07f, 0.0f, 0.155f), new Vector3(0.035f));
        Part(PrimitiveType.Sphere, "Smile", head, Color.Hex("#C0505A"), new Vector3(0, -0.09f, 0.15f), new Vector3(0.08f, 0.025f, 0.03f));
        foreach (var (arm, x) in new[] { ("ArmL", -0.25f), ("ArmR", 0.25f) })
        {
            // The sign follows the side, so both arms hang slightly outward. On the left, the hand
            // 0.44 below the shoulder ends near x = -0.25 - 0.44 * sin 12° = -0.34, at a height of
            // about 0.65.
            var a = Pivot(arm, body, new Vector3(x, 1.08f, 0), new Vector3(0, 0, x < 0 ? -12 : 12));
            Part(PrimitiveType.Capsule, "Sleeve", a, dress, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.2f, 0.13f));
            Part(PrimitiveType.Sphere, "Hand", a, skin, new Vector3(0, -0.44f, 0), new Vector3(0.1f));
        }
        return root;
    }

    /// <summary>The second chapter's guardian: a stout keeper in uniform and cap. Body, Head, ArmL, ArmR.</summary>
    public static Transform Guardian(string name, Transform parent, Vector3 pos, float yaw)
    {
        var root = Pivot(name, parent, pos, new Vector3(0, yaw, 0));
        var suit = Color.Hex("#36558F");
        var skin = Color.Hex("#E9B792");
        var body = Pivot("Body", root, Vector3.Zero);
        // These legs are meshes under Body, not pivots, and their names are not the ones Trot
        // keys, so Trot cannot make the guardian walk.
        Part(PrimitiveType.Cylinder, "LegL", body, Color.Hex("#26324F"), new Vector3(-0.13f, 0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f));
        Part(PrimitiveType.Cylinder, "LegR", body, Color.Hex("#26324F"), new Vector3(0.13f, 0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f));
        Part(PrimitiveType.Sphere, "Trunk", body, suit, new Vector3(0, 0.95f, 0), new Vector3(0.62f, 0.72f, 0.5f));
        Part(PrimitiveType.Cube, "Belt", body, Color.Hex("#2A2A2A"), new Vector3(0, 0.72f, 0), new Vector3(0.56f, 0.07f, 0.46f));
        Part(PrimitiveType.Sphere, "Badge", body, Color.Hex("#F5C542"), new Vector3(-0.14f, 1.08f, 0.23f), new Vector3(0.07f, 0.07f, 0.03f));
        var head = Pivot("Head", body, new Vector3(0, 1.45f, 0));
        Part(PrimitiveType.Sphere, "Face", head, skin, Vector3.Zero, new Vector3(0.36f, 0.38f, 0.36f));
        Part(PrimitiveType.Cylinder, "Cap", head, suit, new Vector3(0, 0.15f, 0), new Vector3(0.38f, 0.06f, 0.38f));
        // Cap and brim hang from the Head pivot, so they turn with the face; the brim is pushed to
        // z = 0.19 to stick out over the eyes.
        Part(PrimitiveType.Cube, "Brim", head, Color.Hex("#1E2B48"), new Vector3(0, 0.1f, 0.19f), new Vector3(0.3f, 0.02f, 0.14f));
        Part(PrimitiveType.Sphere, "Moustache", head, Color.Hex("#5B3A29"), new Vector3(0, -0.06f, 0.17f), new Vector3(0.18f, 0.05f, 0.06f));
        Part(PrimitiveType.Sphere, "EyeL", head, Color.Hex("#2B2118"), new Vector3(-0.07f, 0.03f, 0.16f), new Vector3(0.04f));
        Part(PrimitiveType.Sphere, "EyeR", head, Color.Hex("#2B2118"), new Vector3(0.07f, 0.03f, 0.16f), new Vector3(0.04f));
        foreach (var (arm, x) in new[] { ("ArmL", -0.34f), ("ArmR", 0.34f) })
        {
            var a = Pivot(arm, body, new Vector3(x, 1.18f, 0), new Vector3(0, 0, x < 0 ? -10 : 10));
            Part(PrimitiveType.Capsule, "Sleeve", a, suit, new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.22f, 0.15f));
            Part(PrimitiveType.Sphere, "Hand", a, skin, new Vector3(0, -0.48f, 0), new Vector3(0.12f));
        }
        return root;
    }

    /// <summary>A green parrot: Body, Head, WingL, WingR.</summary>
    public static Transform Parrot(string name, Transform parent, Vector3 pos, float yaw)
    {
        var root = Pivot(name, parent, pos, new Vector3(0, yaw, 0));
        var green = Color.Hex("#3FB66B");
        // The root is at the middle of the chest, not at the feet, so the position given is the
        // height of the bird's body, which suits flying or perching.
        var body = Pivot("Body", root, Vector3.Zero);
        Part(PrimitiveType.Sphere, "Chest", body, green, Vector3.Zero, new Vector3(0.22f, 0.3f, 0.22f));
        Part(PrimitiveType.Cone, "TailFan", body, Color.Hex("#2F7FD8"), new Vector3(0, -0.2f, -0.06f), new Vector3(0.1f, 0.25f, 0.05f), new Vector3(200, 0, 0));
        var head = Pivot("Head", body, new Vector3(0, 0.19f, 0.03f));
        Part(PrimitiveType.Sphere, "Skull", head, Color.Hex("#E8493F"), Vector3.Zero, new Vector3(0.17f));
        // 100 degrees about X turn the cone's tip forward and slightly down.
        Part(PrimitiveType.Cone, "Beak", head, Color.Hex("#F5C542"), new Vector3(0, -0.02f, 0.09f), new Vector3(0.06f, 0.09f, 0.06f), new Vector3(100, 0, 0));
        Part(PrimitiveType.Sphere, "EyeL", head, Color.Hex("#111111"), new Vector3(-0.06f, 0.03f, 0.05f), new Vector3(0.03f));
        Part(PrimitiveType.Sphere, "EyeR", head, Color.Hex("#111111"), new Vector3(0.06f, 0.03f, 0.05f), new Vector3(0.03f));
        foreach (var (wing, x) in new[] { ("WingL", -0.1f), ("WingR", 0.1f) })
        {
            var w = Pivot(wing, body, new Vector3(x, 0.06f, 0));
            // Multiplying by x mirrors the offset: on the left, -0.1 * 0.9 = -0.09 beyond the
            // pivot, so the feathers' centre is 0.19 from the body's middle. The resting tilt is
            // on the mesh, which leaves the wing pivot at zero rotation for flapping.
            Part(PrimitiveType.Sphere, "Feathers", w, Color.Hex("#2C8E52"), new Vector3(x * 0.9f, -0.05f, -0.02f), new Vector3(0.2f, 0.26f, 0.06f), new Vector3(0, 0, x < 0 ? 30 : -30));
        }
        return root;
    }

    /// <summary>
    /// The fish lies along X, with its eye toward +X and its tail toward -X, so a yaw meant for the
    /// figures that face +Z points it a quarter turn off.
    /// </summary>
    public static Transform Fish(string name, Transform parent, Vector3 pos, float size, Color c)
    {
        var root = Pivot(name, parent, pos);
        // Size multiplies the offsets and the mesh scales instead of scaling the root, which stays
        // an unscaled pivot. At size 2 the tail's centre moves from -0.28 to -0.56 and the parts
        // double with it, so the shape holds together.
        Part(PrimitiveType.Sphere, "FishBody", root, c, Vector3.Zero, new Vector3(0.45f, 0.28f, 0.12f) * size);
        Part(PrimitiveType.Cone, "FishTail", root, c, new Vector3(-0.28f, 0, 0) * size, new Vector3(0.2f, 0.2f, 0.06f) * size, new Vector3(0, 0, 90));
        Part(PrimitiveType.Sphere, "FishEye", root, Color.Hex("#1C1C1C"), new Vector3(0.13f, 0.04f, 0.06f) * size, new Vector3(0.04f) * size);
        return root;
    }

    /// <summary>Floor, back wall and side wall of a room, with a skirting board.</summary>
    public static void Room(Transform parent, Color wall, Color floor)
    {
        // The slab is 0.1 thick and centred at -0.05, so its top is at y = 0 and figures placed at
        // that height stand on it. There is no wall toward -Z or +X, which leaves those sides open
        // to the camera.
        Part(PrimitiveType.Cube, "Floor", parent, floor, new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 8));
        Part(PrimitiveType.Cube, "BackWall", parent, wall, new Vector3(0, 1.6f, 3), new Vector3(10, 3.2f, 0.2f));
        // The side wall is a tenth darker so the corner shows. WithAlpha keeps it opaque whatever
        // the multiplication does to the alpha.
        Part(PrimitiveType.Cube, "SideWall", parent, (wall * 0.9f).WithAlpha(1f), new Vector3(-4, 1.6f, 0), new Vector3(0.2f, 3.2f, 8));
        // The back wall's front face is at 3 - 0.1 = 2.9; the board spans 2.85 to 2.91, so it
        // stands out from the wall and leaves no gap behind.
        Part(PrimitiveType.Cube, "Skirting", parent, Color.Hex("#8C5A3C"), new Vector3(0, 0.08f, 2.88f), new Vector3(10, 0.16f, 0.06f));
    }

    /// <summary>A window in the back wall with a sky pane (day or night) and a frame.</summary>
    public static void Window(Transform parent, Vector3 pos, Color sky)
    {
        // The position is used as given, not snapped to the wall: its z must put the pane's front,
        // 0.025 nearer the room, ahead of the wall's face at 2.9. With no pivot of its own the
        // window cannot be moved as one, and two windows under one parent share part names.
        Part(PrimitiveType.Cube, "WindowPane", parent, sky, pos, new Vector3(1.2f, 1.0f, 0.05f));
        var frame = Color.Hex("#FFFFFF");
        // The bar spans 0.49 to 0.57 above the centre and so overlaps the pane's edge at 0.5. The
        // -0.03 in z brings the frame toward the room, which fits only a window seen from -Z.
        Part(PrimitiveType.Cube, "FrameTop", parent, frame, pos + new Vector3(0, 0.53f, -0.03f), new Vector3(1.34f, 0.08f, 0.06f));
        Part(PrimitiveType.Cube, "FrameBottom", parent, frame, pos + new Vector3(0, -0.53f, -0.03f), new Vector3(1.34f, 0.08f, 0.06f));
        Part(PrimitiveType.Cube, "FrameMid", parent, frame, pos + new Vector3(0, 0, -0.03f), new Vector3(0.06f, 1.0f, 0.06f));
        Part(PrimitiveType.Cube, "FrameCross", parent, frame, pos + new Vector3(0, 0, -0.03f), new Vector3(1.2f, 0.06f, 0.06f));
    }

    public static void Bed(Transform parent, Vector3 pos)
    {
        var b = Pivot("Bed", parent, pos);
        Part(PrimitiveType.Cube, "Frame", b, Color.Hex("#9C6B46"), new Vector3(0, 0.2f, 0), new Vector3(1.4f, 0.4f, 2.0f));
        Part(PrimitiveType.Cube, "Headboard", b, Color.Hex("#86583A"), new Vector3(0, 0.6f, 0.98f), new Vector3(1.4f, 1.0f, 0.1f));
        // The layers overlap a little so no gap shows: the frame ends at 0.4, the mattress spans
        // 0.38 to 0.52 and the blanket 0.50 to 0.56. A figure lying on the bed needs about those
        // heights.
        Part(PrimitiveType.Cube, "Mattress", b, Color.Hex("#FFFFFF"), new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.14f, 1.9f));
        Part(PrimitiveType.Cube, "Blanket", b, Color.Hex("#6C8FD6"), new Vector3(0, 0.53f, -0.3f), new Vector3(1.34f, 0.06f, 1.3f));
        Part(PrimitiveType.Sphere, "Pillow", b, Color.Hex("#FDF3E1"), new Vector3(0, 0.58f, 0.68f), new Vector3(0.8f, 0.16f, 0.36f));
    }

    public static void Tree(Transform parent, string name, Vector3 pos, float size)
    {
        var t = Pivot(name, parent, pos);
        // Heights and scales grow by the same factor, so the tree grows from its foot at the given
        // position and the crown stays on the trunk.
        Part(PrimitiveType.Cylinder, "Trunk", t, Color.Hex("#7A5234"), new Vector3(0, 0.6f, 0) * size, new Vector3(0.25f, 0.6f, 0.25f) * size);
        Part(PrimitiveType.Sphere, "Crown", t, Color.Hex("#5FA55A"), new Vector3(0, 1.6f, 0) * size, new Vector3(1.3f) * size);
        Part(PrimitiveType.Sphere, "Crown2", t, Color.Hex("#6DB865"), new Vector3(0.35f, 1.95f, -0.1f) * size, new Vector3(0.9f) * size);
    }

    public static void Fence(Transform parent, Vector3 from, int posts, Color c)
    {
        // Pickets run toward +X from the start point, 0.35 apart, and are numbered from 0 on each
        // call, so two fences under one parent repeat the names.
        for (int i = 0; i < posts; i++)
            Part(PrimitiveType.Cube, "Picket" + i, parent, c, from + new Vector3(i * 0.35f, 0.35f, 0), new Vector3(0.12f, 0.7f, 0.06f));
        // The rail is centred on the row and reaches half a gap past both ends. Five posts stand
        // from 0 to 1.4, so the rail is centred at 0.7 and 1.75 long. With zero posts a rail of
        // zero length is still made.
        Part(PrimitiveType.Cube, "Rail", parent, c, from + new Vector3((posts - 1) * 0.175f, 0.45f, -0.04f), new Vector3(posts * 0.35f, 0.08f, 0.04f));
    }

    // ---- clip helpers ----------------------------------------------------------------------------

    /// <summary>Trotting legs between two times (keys alternate every quarter step).</summary>
    public static void Trot(AnimationClip clip, string fig, float t0, float t1, float step = 0.36f, float swing = 28f)
    {
        // Keys lie about step / 2 apart, so a full swing and back takes one step, which must be
        // above zero. The count is rounded to fit the interval: one second at 0.36 gives 5.56, so
        // 6 gaps of 0.167 s. The minimum of 1 avoids dividing by zero below when the times are
        // equal. An interval under about 0.27 s gets only the two resting keys, so the legs do not
        // move.
        int n = Math.Max(1, (int)MathF.Round((t1 - t0) / (step / 2)));
        for (int i = 0; i <= n; i++)
        {
            float t = t0 + (t1 - t0) * i / n;
            // The first and last keys are at rest, so a trot joins a standing pose without a jump.
            // With n = 4 the angles run 0, -28, 28, -28, 0.
            float a = i == 0 || i == n ? 0f : (i % 2 == 0 ? swing : -swing);
            // Diagonal legs share an angle and the other pair gets its opposite, as in a real
            // trot. A negative angle swings a paw forward, so the front left and back right lead.
            clip.Rotate(fig + "/LegFL", t, new Vector3(a, 0, 0)).Rotate(fig + "/LegBR", t, new Vector3(a, 0, 0));
            clip.Rotate(fig + "/LegFR", t, new Vector3(-a, 0, 0)).Rotate(fig + "/LegBL", t, new Vector3(-a, 0, 0));
        }
    }

    /// <summary>The camera at a time, looking at a point.</summary>
    public static void Cam(AnimationClip clip, float t, Vector3 pos, Vector3 target)
    {
        // The animated root needs a child named Cam. The target must differ from the position,
        // since a zero vector cannot be normalised, and must not be straight above or below it,
        // where the up vector gives no heading. The aim is exact only at the key: position and
        // rotation are keyed separately, so between distant keys the view can drift off the
        // target.
        clip.Move("Cam", t, pos).Rotate("Cam", t, Mathx.LookRotation(Vector3.Normalize(target - pos), Vector3.UnitY));
    }
}
