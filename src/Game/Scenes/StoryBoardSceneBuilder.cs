/*
 * Builds the story scene entirely in code: Build makes the overlay (caption, skip button, manager)
 * and then runs seven methods, one per storyboard. Each of these calls Begin for a root with
 * camera, light and empty clip, places figures and props under the root, writes timed keys into
 * the clip, and calls Finish to attach the animator, storyboard and caption components. The seven
 * boards share one caption Text, so it has to exist before the first of them is built. Clip keys
 * address objects by name path from the board's root, for example "Cat/Body/Head", so renaming or
 * reparenting a part means changing its keys too. Times are in clip seconds, and a pose is held by
 * keying the same value twice.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.UI;
using PawHouse.Storyboards;
using static PawHouse.Storyboards.StoryFigures;

namespace PawHouse.Scenes;

/// <summary>
/// The storyboard scene: the manager with its free skip, a caption band and seven storyboards, each a small lit
/// set with its own camera and light, posed by one animator playing one clip once.
/// </summary>
public static class StoryBoardSceneBuilder
{
    /// <summary>
    /// Speed given to the "Play" state of every storyboard in Finish, so changing it retimes all
    /// seven together.
    /// </summary>
    public const float ClipStateSpeed = 1f;
    static readonly Color Brown = Color.Hex("#5B3A29");

    /// <summary>
    /// Passes Build as a delegate under the story_board key without running it here.
    /// </summary>
    public static void Register() => SceneManager.Register(KeysScene.story_board, Build);

    /// <summary>
    /// Order matters: the caption is made before the storyboards, because each one hands it to its
    /// own StoryCaption through Finish.
    /// </summary>
    public static void Build(Scene scene)
    {
        // These settings are static and belong to no single storyboard. What differs from board to
        // board is the camera background and the light that Begin sets from its arguments.
        Engine.ClearColor = Color.Hex("#1E1A2E");
        RenderSettings.ambientSky = new Color(0.55f, 0.53f, 0.6f);
        RenderSettings.ambientGround = new Color(0.35f, 0.3f, 0.26f);

        var canvas = UiBuild.Canvas("CanvasStory", 10);
        canvas.gameObject.AddComponent<CanvasResolution>();
        var band = UiBuild.Node("CaptionBand", canvas.transform, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1500, 150), new Vector2(0.5f, 0));
        // The band and its text are both taken out of pointer hit testing, which leaves the skip
        // button as the only control created on this canvas.
        UiBuild.Panel(band, new Color(0.12f, 0.08f, 0.06f, 0.62f)).raycastTarget = false;
        // The text starts empty and is never written here; the story lines arrive as the beats
        // given to Finish.
        var caption = UiBuild.Text(UiBuild.Fill("Caption", band, 40, 10, 40, 10), "", 48, Color.Hex("#FFF6E9"));
        caption.fontStyle = FontStyle.Bold;
        caption.shadowOffset = new Vector2(0, 3);
        caption.shrinkToFit = true;
        caption.raycastTarget = false;

        var skipRect = UiBuild.Node("ButtonSkip", canvas.transform, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(260, 96), new Vector2(1, 1));
        var skip = UiBuild.Button(skipRect, Color.Hex("#FF9F43"), "icon_arrow_right", "Skip", 42);
        // The term is set only if the button has a "Label" child carrying a Text. If either is
        // missing the condition is false, and the button simply keeps the literal "Skip" it was
        // built with.
        if (skipRect.Find("Label")?.gameObject.GetComponent<Text>() is { } label) label.term = "story_skip";

        var manager = new GameObject("StoryBoardManager").AddComponent<StoryBoardManager>();
        // One skip, top right where a player looks for it: it ends the storyboard at once and lets in the scene
        // that follows (the due duel included), so a paid or a second skip beside it would only offer the same.
        manager._skip = skip;

        // Each call leaves a complete storyboard root in the scene. A new one needs its own
        // StoryBoardType value, a method following the Begin, build, key, Finish pattern, and a
        // call here.
        Intro(caption);
        FirstDream(caption);
        ParrotNight(caption);
        EyesAtWindow(caption);
        Rival(caption);
        Victory(caption);
        NewGarden(caption);
    }

    // ---- shared scaffolding ----------------------------------------------------------------------

    sealed record Board(Transform root, AnimationClip clip);

    /// <summary>
    /// Creates the root, camera, light and clip of one storyboard. The root is left at its default
    /// placement, as it is in the storyboard methods, so all seven sets occupy the same coordinates
    /// and the positions in each method can be read as local to its root.
    /// </summary>
    static Board Begin(StoryBoardType type, float length, Color sky, Color light, float intensity, Vector3 lightEuler)
    {
        var root = new GameObject("Storyboard_" + type).transform;
        var cam = new GameObject("Cam", root).AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = sky;
        var sun = new GameObject("Light", root).AddComponent<Light>();
        sun.transform.localRotation = Mathx.Euler(lightEuler);
        sun.color = light;
        sun.intensity = intensity;
        // The clip is still empty here. The storyboard methods add keys through chained calls
        // whose results they discard, so they change this very instance, and Finish later puts the
        // same instance into the animator.
        return new Board(root, new AnimationClip(type.ToString(), length, WrapMode.Once).Smooth());
    }

    /// <summary>
    /// Wires a built set for playback. Pass the same type as to Begin: Begin uses it to name the
    /// root and the clip, while this method stores it on the Storyboard component. Beats pair a
    /// start time with a text term; each storyboard passes three, in ascending order, with the
    /// first at 0 so that a line is due from the start.
    /// </summary>
    static void Finish(Board b, StoryBoardType type, Text caption, params (float time, string term)[] beats)
    {
        var controller = new AnimatorController();
        controller.AddState("Play", b.clip, ClipStateSpeed);
        // The animator goes on the root itself, which is why key paths start at the root's
        // children and leave out the "Storyboard_" name.
        var animator = b.root.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        var board = b.root.gameObject.AddComponent<Storyboard>();
        board._type = type;
        board._animator = animator;
        var cap = b.root.gameObject.AddComponent<StoryCaption>();
        cap.caption = caption;
        cap.animator = animator;
        cap.beats.AddRange(beats);
    }

    /// <summary>
    /// Keeps a part still from t0 to t1 by keying one position at both ends. With only the first
    /// key, the part would begin drifting at once towards its next key.
    /// </summary>
    static void Hold(AnimationClip c, string part, float t0, float t1, Vector3 pos)
    {
        c.Move(part, t0, pos).Move(part, t1, pos);
    }

    /// <summary>
    /// Keys the whole rotation, so pitch and roll become zero at this time; a part that also tilts
    /// needs a full Rotate key instead. As the walks show, yaw 0 faces +Z, away from the cameras,
    /// 90 faces +X, -90 faces -X and 180 faces the viewer.
    /// </summary>
    static void Yaw(AnimationClip c, string part, float t, float yaw) => c.Rotate(part, t, new Vector3(0, yaw, 0));

    /// <summary>Where the cat lies asleep on the bed of the night bedroom.</summary>
    static readonly Vector3 OnTheBed = new(0.8f, 0.32f, 1.5f);

    /// <summary>Grandmother's bedroom at night, with the orange cat ("Cat") asleep on the bed.</summary>
    static void NightBedroom(Transform root)
    {
        Room(root, Color.Hex("#3C4A78"), Color.Hex("#5A4636"));
        Window(root, new Vector3(-1.6f, 1.7f, 2.88f), Color.Hex("#0E1633"));
        // The moon and the stars sit at z 2.84, just 0.04 in front of the window at 2.88, so that
        // the pane does not cover them.
        Part(PrimitiveType.Sphere, "Moon", root, Color.Hex("#FFF3B0"), new Vector3(-1.9f, 1.95f, 2.84f), new Vector3(0.26f, 0.26f, 0.02f));
        // Five stars step 0.2 to the right from x -2.05 to -1.25, while i % 2 alternates their
        // height between 1.45 and 1.70 to make a zigzag.
        for (int i = 0; i < 5; i++)
            Part(PrimitiveType.Sphere, "Star" + i, root, Color.Hex("#FFFFFF"), new Vector3(-2.05f + i * 0.2f, 1.45f + (i % 2) * 0.25f, 2.84f), new Vector3(0.035f));
        Bed(root, new Vector3(0.9f, 0, 1.8f));
        Part(PrimitiveType.Cylinder, "Rug", root, Color.Hex("#7E5AA8"), new Vector3(-0.4f, 0.01f, 0.4f), new Vector3(2.2f, 0.01f, 1.4f));
        // The pivot groups stand, stem and shade so they move as one. The shade is only a coloured
        // shape; the light in this room comes from Begin.
        var lamp = Pivot("Lamp", root, new Vector3(2.1f, 0, 2.4f));
        Part(PrimitiveType.Cube, "Nightstand", lamp, Color.Hex("#86583A"), new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.45f));
        Part(PrimitiveType.Cone, "Shade", lamp, Color.Hex("#FFD98A"), new Vector3(0, 0.95f, 0), new Vector3(0.36f, 0.3f, 0.36f));
        Part(PrimitiveType.Cylinder, "Stem", lamp, Color.Hex("#555555"), new Vector3(0, 0.7f, 0), new Vector3(0.04f, 0.1f, 0.04f));
        // The cat uses the shared OnTheBed position because ParrotNight keys its rise from that
        // same point; a different value here would make the cat jump.
        OrangeCat("Cat", root, OnTheBed, -120);
    }

    /// <summary>A cat curled asleep on the bed (legs tucked, head down, slow breathing).</summary>
    static void SleepingCat(AnimationClip c, string cat, float t0, float t1)
    {
        // Legs and tail get a single key at t0, so t1 limits only the head. A caller that wants
        // the cat awake has to key the legs back to full scale itself.
        foreach (var leg in new[] { "LegFL", "LegFR", "LegBL", "LegBR" })
            c.Rotate(cat + "/" + leg, t0, new Vector3(0, 0, 0)).Scale(cat + "/" + leg, t0, new Vector3(1, 0.4f, 1));
        // Two equal keys keep the head down until t1. The caller's next head key then sets how
        // long waking takes: ParrotNight sleeps until 2.2 and keys the raised head at 2.6, which
        // gives 0.4 seconds.
        c.Rotate(cat + "/Body/Head", t0, new Vector3(28, -20, 0)).Rotate(cat + "/Body/Head", t1, new Vector3(28, -20, 0));
        c.Rotate(cat + "/Body/Tail", t0, new Vector3(-95, 50, 0));
    }

    /// <summary>
    /// Builds the room shared by Rival (night) and Victory (day). The day flag changes just the
    /// wall and window colours; the furniture is identical, and the lighting has to be matched by
    /// the caller through Begin.
    /// </summary>
    static void LivingRoom(Transform root, bool day)
    {
        Room(root, day ? Color.Hex("#F1D9B5") : Color.Hex("#B99A78"), Color.Hex("#B07D54"));
        Window(root, new Vector3(1.8f, 1.7f, 2.88f), day ? Color.Hex("#A9DBF5") : Color.Hex("#30406E"));
        var sofa = Pivot("Sofa", root, new Vector3(-1.5f, 0, 2.3f));
        Part(PrimitiveType.Cube, "Seat", sofa, Color.Hex("#C0504D"), new Vector3(0, 0.3f, 0), new Vector3(2.0f, 0.4f, 0.8f));
        Part(PrimitiveType.Cube, "Back", sofa, Color.Hex("#A8403E"), new Vector3(0, 0.75f, 0.32f), new Vector3(2.0f, 0.6f, 0.2f));
        Part(PrimitiveType.Cube, "ArmL", sofa, Color.Hex("#A8403E"), new Vector3(-1.0f, 0.5f, 0), new Vector3(0.2f, 0.5f, 0.8f));
        Part(PrimitiveType.Cube, "ArmR", sofa, Color.Hex("#A8403E"), new Vector3(1.0f, 0.5f, 0), new Vector3(0.2f, 0.5f, 0.8f));
        Part(PrimitiveType.Cylinder, "Rug", root, Color.Hex("#E3B04B"), new Vector3(0, 0.01f, 0.3f), new Vector3(3.0f, 0.01f, 2.0f));
        // The inner rug lies 0.01 higher than the outer one, so the two surfaces do not flicker
        // against each other.
        Part(PrimitiveType.Cylinder, "RugInner", root, Color.Hex("#C98A2E"), new Vector3(0, 0.02f, 0.3f), new Vector3(2.0f, 0.01f, 1.3f));
        var plant = Pivot("Plant", root, new Vector3(2.9f, 0, 2.3f));
        Part(PrimitiveType.Cylinder, "Pot", plant, Color.Hex("#C8643B"), new Vector3(0, 0.25f, 0), new Vector3(0.4f, 0.25f, 0.4f));
        Part(PrimitiveType.Sphere, "Leaves", plant, Color.Hex("#4E9A4A"), new Vector3(0, 0.85f, 0), new Vector3(0.7f, 0.8f, 0.7f));
    }

    // ---- the seven storyboards -------------------------------------------------------------------

    /// <summary>The stray cat comes up the lane to grandmother's house, and she takes it in.</summary>
    static void Intro(Text caption)
    {
        var b = Begin(StoryBoardType.Map_1_0, 7f, Color.Hex("#9ED4F2"), Color.Hex("#FFF2D6"), 0.95f, new Vector3(48, 30, 0));
        var r = b.root;
        Part(PrimitiveType.Cube, "Lawn", r, Color.Hex("#8CC46E"), new Vector3(0, -0.05f, 1), new Vector3(14, 0.1f, 12));
        Part(PrimitiveType.Cube, "Lane", r, Color.Hex("#D9C6A0"), new Vector3(-2, 0.005f, 0.5f), new Vector3(8, 0.02f, 1.0f));
        // The path is centred 0.001 above the lane because the two overlap near z 0.7 to 1.0; at
        // equal height their top faces would coincide and flicker.
        Part(PrimitiveType.Cube, "Path", r, Color.Hex("#D9C6A0"), new Vector3(0, 0.006f, 1.4f), new Vector3(1.0f, 0.02f, 1.4f));
        var house = Pivot("House", r, new Vector3(0, 0, 3.5f));
        Part(PrimitiveType.Cube, "Walls", house, Color.Hex("#F6E7C8"), new Vector3(0, 1.2f, 0), new Vector3(4.4f, 2.4f, 3));
        Part(PrimitiveType.Cube, "RoofL", house, Color.Hex("#C9553F"), new Vector3(-1.1f, 2.95f, 0), new Vector3(2.7f, 0.18f, 3.3f), new Vector3(0, 0, 35));
        Part(PrimitiveType.Cube, "RoofR", house, Color.Hex("#B84A36"), new Vector3(1.1f, 2.95f, 0), new Vector3(2.7f, 0.18f, 3.3f), new Vector3(0, 0, -35));
        Part(PrimitiveType.Cube, "Gable", house, Color.Hex("#F6E7C8"), new Vector3(0, 2.7f, -1.45f), new Vector3(1.6f, 0.6f, 0.1f));
        Part(PrimitiveType.Cube, "Chimney", house, Color.Hex("#9C4A3A"), new Vector3(1.3f, 3.4f, 0.4f), new Vector3(0.35f, 0.8f, 0.35f));
        Part(PrimitiveType.Cube, "DoorFrame", house, Color.Hex("#FFFFFF"), new Vector3(0, 0.95f, -1.52f), new Vector3(1.0f, 1.9f, 0.05f));
        // The dark hall panel lies 0.01 further forward than the white frame and is narrower, so
        // the frame shows as a border around what looks like an open doorway.
        Part(PrimitiveType.Cube, "Hall", house, Color.Hex("#5A3A28"), new Vector3(0, 0.9f, -1.53f), new Vector3(0.84f, 1.78f, 0.05f));
        Window(house, new Vector3(-1.4f, 1.4f, -1.56f), Color.Hex("#BFE6FA"));
        Window(house, new Vector3(1.4f, 1.4f, -1.56f), Color.Hex("#BFE6FA"));
        // The pivot is the hinge. The leaf is 0.84 wide and centred 0.42 to its right, so it spans
        // x -0.42 to 0.42, exactly over the hall panel, and a yaw on "Door" swings it about its
        // left edge. The door hangs under the root rather than under "House", so its key path is
        // just "Door".
        var door = Pivot("Door", r, new Vector3(-0.42f, 0, 1.93f));
        Part(PrimitiveType.Cube, "DoorLeaf", door, Color.Hex("#6FA3D9"), new Vector3(0.42f, 0.9f, -0.03f), new Vector3(0.84f, 1.78f, 0.06f));
        Part(PrimitiveType.Sphere, "Knob", door, Color.Hex("#F5C542"), new Vector3(0.72f, 0.9f, -0.08f), new Vector3(0.07f));
        Tree(r, "TreeL", new Vector3(-4f, 0, 3.2f), 1.2f);
        Tree(r, "TreeR", new Vector3(3.8f, 0, 2.6f), 1f);
        Fence(r, new Vector3(-5.5f, 0, 1.3f), 12, Color.Hex("#FFFFFF"));
        Fence(r, new Vector3(1.2f, 0, 1.3f), 12, Color.Hex("#FFFFFF"));
        Part(PrimitiveType.Sphere, "Sun", r, Color.Hex("#FFE27A"), new Vector3(-3.5f, 5f, 9f), new Vector3(1.2f));
        OrangeCat("Cat", r, new Vector3(-4.5f, 0, 0.5f), 90);
        // She starts hidden inside the solid walls, whose front face is at z 2.0 (3.5 minus half
        // the depth of 3), and comes into view only when her keys bring her forward.
        Granny("Granny", r, new Vector3(0.15f, 0, 2.8f), 180);

        var c = b.clip;
        c.Move("Cat", 0f, new Vector3(-4.5f, 0, 0.5f)).Move("Cat", 2.6f, new Vector3(-0.3f, 0, 0.5f));
        // The trot covers the same 0 to 2.6 window as the move above; change both together, or the
        // legs will work while the cat stands still.
        Trot(c, "Cat", 0f, 2.6f);
        Yaw(c, "Cat", 2.6f, 90); Yaw(c, "Cat", 3.0f, 0);
        c.Rotate("Cat/Body/Head", 0f, Vector3.Zero).Rotate("Cat/Body/Head", 3.0f, Vector3.Zero).Rotate("Cat/Body/Head", 3.4f, new Vector3(-22, 0, 0));
        c.Swing("Cat/Body/Tail", Vector3.UnitZ, 18f, 0, 6);
        // The repeated 0 at 3.5 keeps the door shut until then. It is fully open at 4.2, while
        // grandmother leaves her place at 4.0 and needs about half a second to reach the wall
        // front, so she does not meet a closed door.
        Yaw(c, "Door", 0f, 0); Yaw(c, "Door", 3.5f, 0); Yaw(c, "Door", 4.2f, -105);
        Hold(c, "Granny", 0f, 4.0f, new Vector3(0.15f, 0, 2.8f));
        c.Move("Granny", 4.9f, new Vector3(0.2f, 0, 1.45f));
        // The rest pose is repeated at 4.9, when she stops walking, so the arms open only after
        // she has arrived. The right arm below mirrors this by flipping the sign of the roll.
        c.Rotate("Granny/Body/ArmL", 0f, new Vector3(0, 0, -12)).Rotate("Granny/Body/ArmL", 4.9f, new Vector3(0, 0, -12)).Rotate("Granny/Body/ArmL", 5.4f, new Vector3(-40, 0, -70));
        c.Rotate("Granny/Body/ArmR", 0f, new Vector3(0, 0, 12)).Rotate("Granny/Body/ArmR", 4.9f, new Vector3(0, 0, 12)).Rotate("Granny/Body/ArmR", 5.4f, new Vector3(-40, 0, 70));
        c.Rotate("Granny/Body", 4.9f, Vector3.Zero).Rotate("Granny/Body", 5.6f, new Vector3(14, 0, 0)).Rotate("Granny/Body", 7f, new Vector3(10, 0, 0));
        // The key at 5.5 repeats where the cat stopped at 2.6, so it waits 2.9 seconds before
        // hopping: up to 0.35 at 5.8 and down in front of grandmother at 6.1.
        c.Move("Cat", 5.5f, new Vector3(-0.3f, 0, 0.5f)).Move("Cat", 5.8f, new Vector3(-0.15f, 0.35f, 0.75f)).Move("Cat", 6.1f, new Vector3(0f, 0, 0.95f));
        Cam(c, 0f, new Vector3(-3.2f, 1.1f, -2.6f), new Vector3(-3.6f, 0.4f, 0.8f));
        Cam(c, 2.6f, new Vector3(-1.0f, 1.5f, -3.0f), new Vector3(-0.4f, 0.7f, 1.2f));
        Cam(c, 4.6f, new Vector3(0.8f, 1.6f, -2.6f), new Vector3(0f, 0.9f, 1.5f));
        Cam(c, 7f, new Vector3(0.6f, 1.3f, -1.6f), new Vector3(0f, 0.8f, 1.3f));
        // The second and third captions start at 2.6 and 4.6, the same times as two camera keys,
        // so text and view change together. Move them as a pair.
        Finish(b, StoryBoardType.Map_1_0, caption, (0f, "story_intro_1"), (2.6f, "story_intro_2"), (4.6f, "story_intro_3"));
    }

    /// <summary>The first night: the cat asleep on grandmother's bed dreams of a giant fish.</summary>
    static void FirstDream(Text caption)
    {
        var b = Begin(StoryBoardType.Map_1_1, 6f, Color.Hex("#141A33"), Color.Hex("#AFC2FF"), 0.55f, new Vector3(55, -30, 0));
        var r = b.root;
        NightBedroom(r);
        // Cloud and fish share this pivot so that scaling "Dream" makes both appear together. The
        // fish is 0.2 nearer the viewer, clear of the cloud's half depth of 0.15.
        var bubble = Pivot("Dream", r, new Vector3(-0.5f, 1.9f, 1.6f));
        Part(PrimitiveType.Sphere, "Cloud", bubble, new Color(1, 1, 1, 0.85f), Vector3.Zero, new Vector3(1.5f, 1.0f, 0.3f));
        Fish("BigFish", bubble, new Vector3(0, 0, -0.2f), 1.8f, Color.Hex("#F7A440"));
        // The puffs climb from the cat towards the cloud: x falls from 0.55 to -0.15, height grows
        // from 0.95 to 1.51 and size from 0.10 to 0.24.
        for (int i = 0; i < 3; i++)
            Part(PrimitiveType.Sphere, "Puff" + i, r, new Color(1, 1, 1, 0.85f), new Vector3(0.55f - i * 0.35f, 0.95f + i * 0.28f, 1.5f), new Vector3(0.1f + i * 0.07f));

        var c = b.clip;
        SleepingCat(c, "Cat", 0f, 6f);
        c.Pulse("Cat/Body", 0.04f, 0, 4);
        // The bubble stays tiny until 1.8, after the last puff is full at 1.7, then swells a
        // little past full size to 1.05 and settles at 1.
        c.Scale("Dream", 0f, 0.01f).Scale("Dream", 1.8f, 0.01f).Scale("Dream", 2.6f, 1.05f).Scale("Dream", 2.9f, 1f).Scale("Dream", 6f, 1f);
        c.Bob("Dream/BigFish", Vector3.UnitY, 0.08f, 0, 3);
        c.Swing("Dream/BigFish", Vector3.UnitZ, 12f, 0.25f, 3);
        c.Rotate("Dream/BigFish", 0f, new Vector3(0, 0, 0)).Rotate("Dream/BigFish", 6f, new Vector3(0, 20, 0));
        // Puffs pop up in turn: number i starts growing at 0.6 + 0.4i and is full 0.3 seconds
        // later, so they finish at 0.9, 1.3 and 1.7. The final scale repeats the size formula used
        // when they were built; change both together.
        for (int i = 0; i < 3; i++)
            c.Scale("Puff" + i, 0f, 0.01f).Scale("Puff" + i, 0.6f + i * 0.4f, 0.01f).Scale("Puff" + i, 0.9f + i * 0.4f, 0.1f + i * 0.07f);
        Cam(c, 0f, new Vector3(2.6f, 1.8f, -2.2f), new Vector3(0.4f, 0.8f, 1.6f));
        Cam(c, 6f, new Vector3(1.4f, 1.6f, -1.3f), new Vector3(0.1f, 1.2f, 1.6f));
        Finish(b, StoryBoardType.Map_1_1, caption, (0f, "story_dream_1"), (2.2f, "story_dream_2"), (4.3f, "story_dream_3"));
    }

    /// <summary>A parrot flies in through the window and wakes the cat: it wants a throwing duel.</summary>
    static void ParrotNight(Text caption)
    {
        var b = Begin(StoryBoardType.Map_1_2, 6f, Color.Hex("#141A33"), Color.Hex("#B8C8FF"), 0.6f, new Vector3(55, -30, 0));
        var r = b.root;
        NightBedroom(r);
        Parrot("Parrot", r, new Vector3(-1.6f, 1.7f, 2.7f), 120);

        var c = b.clip;
        SleepingCat(c, "Cat", 0f, 2.2f);
        c.Rotate("Cat/Body/Head", 2.6f, new Vector3(-15, -30, 0)).Rotate("Cat/Body/Head", 6f, new Vector3(-15, -40, 0));
        c.Scale("Cat/LegFL", 2.6f, Vector3.One).Scale("Cat/LegFR", 2.6f, Vector3.One).Scale("Cat/LegBL", 2.6f, Vector3.One).Scale("Cat/LegBR", 2.6f, Vector3.One);
        // The body rises by 0.13 in the same 0.4 seconds in which the legs regain their full
        // length. The with expression changes a copy of the struct, so the shared OnTheBed stays
        // as it is.
        c.Move("Cat", 2.2f, OnTheBed).Move("Cat", 2.6f, OnTheBed with { Y = 0.45f });
        c.Rotate("Cat/Body/Tail", 2.6f, new Vector3(-20, 0, 0));
        // The flight starts just in front of the window and ends on the perch at 3.0; the equal
        // key at 6 keeps the parrot sitting there to the end.
        c.Move("Parrot", 0f, new Vector3(-1.6f, 1.7f, 2.7f)).Move("Parrot", 1.2f, new Vector3(-0.9f, 2.0f, 1.8f))
            .Move("Parrot", 2.2f, new Vector3(0.2f, 1.5f, 1.2f)).Move("Parrot", 3.0f, new Vector3(0.4f, 1.28f, 2.78f)).Move("Parrot", 6f, new Vector3(0.4f, 1.28f, 2.78f));
        Yaw(c, "Parrot", 0f, 120); Yaw(c, "Parrot", 2.2f, 100); Yaw(c, "Parrot", 3.0f, 200); Yaw(c, "Parrot", 6f, 200);
        c.Rotate("Parrot/Body/WingL", 0f, Vector3.Zero).Rotate("Parrot/Body/WingR", 0f, Vector3.Zero);
        // Wing keys come every 0.2 seconds from 0.2 to 2.8, spread at 55 degrees on odd steps and
        // closed on even ones, with opposite signs for the two sides. The count is even on purpose
        // of the pose: step 14 closes the wings at 2.8, just before the landing at 3.0. An odd
        // count would leave them spread.
        for (int i = 1; i <= 14; i++)
        {
            float t = i * 0.2f;
            float a = i % 2 == 0 ? 0f : 55f;
            c.Rotate("Parrot/Body/WingL", t, new Vector3(0, 0, -a)).Rotate("Parrot/Body/WingR", t, new Vector3(0, 0, a));
        }
        // The head tilts start at 3.0, once the parrot has landed, and swing from side to side
        // every 0.4 seconds before returning upright at 4.6.
        c.Rotate("Parrot/Body/Head", 3.0f, Vector3.Zero).Rotate("Parrot/Body/Head", 3.4f, new Vector3(0, 0, 25))
            .Rotate("Parrot/Body/Head", 3.8f, new Vector3(0, 0, -25)).Rotate("Parrot/Body/Head", 4.2f, new Vector3(0, 0, 25)).Rotate("Parrot/Body/Head", 4.6f, Vector3.Zero);
        Cam(c, 0f, new Vector3(1.8f, 1.8f, -2.4f), new Vector3(-1.0f, 1.5f, 2.2f));
        Cam(c, 3.0f, new Vector3(2.4f, 1.7f, -1.8f), new Vector3(0.5f, 1.0f, 2.0f));
        Cam(c, 6f, new Vector3(1.9f, 1.4f, -0.9f), new Vector3(0.5f, 1.0f, 2.0f));
        Finish(b, StoryBoardType.Map_1_2, caption, (0f, "story_parrot_1"), (2.4f, "story_parrot_2"), (4.4f, "story_parrot_3"));
    }

    /// <summary>Deep in the night two yellow eyes appear at the window: a black cat prowls around the house.</summary>
    static void EyesAtWindow(Text caption)
    {
        var b = Begin(StoryBoardType.Map_1_3, 6f, Color.Hex("#0E1226"), Color.Hex("#8FA4E8"), 0.45f, new Vector3(55, -30, 0));
        var r = b.root;
        NightBedroom(r);
        // At z 3.05 the black cat stands behind the window at 2.88, outside the room, and yaw 180
        // makes it look in.
        BlackCat("BlackCat", r, new Vector3(-1.6f, 0.7f, 3.05f), 180);

        var c = b.clip;
        SleepingCat(c, "Cat", 0f, 3.2f);
        // Only the head turns towards the window. No further leg or body keys follow, so the cat
        // stays lying on the bed.
        c.Rotate("Cat/Body/Head", 3.8f, new Vector3(-5, -60, 0)).Rotate("Cat/Body/Head", 6f, new Vector3(-5, -60, 0));
        // Equal keys in pairs make the pauses: low until 1.8, up at the window from 2.6 to 4.6,
        // then a slide of 0.4 to the side, finished at 5.4.
        c.Move("BlackCat", 0f, new Vector3(-1.6f, 0.7f, 3.05f)).Move("BlackCat", 1.8f, new Vector3(-1.6f, 0.7f, 3.05f))
            .Move("BlackCat", 2.6f, new Vector3(-1.6f, 1.3f, 3.05f)).Move("BlackCat", 4.6f, new Vector3(-1.6f, 1.3f, 3.05f))
            .Move("BlackCat", 5.4f, new Vector3(-1.2f, 1.3f, 3.05f)).Move("BlackCat", 6f, new Vector3(-1.2f, 1.3f, 3.05f));
        c.Rotate("BlackCat/Body/Head", 2.6f, Vector3.Zero).Rotate("BlackCat/Body/Head", 3.4f, new Vector3(0, 0, 18)).Rotate("BlackCat/Body/Head", 4.2f, new Vector3(0, 0, -10));
        c.Swing("BlackCat/Body/Tail", Vector3.UnitZ, 25f, 0, 4);
        Cam(c, 0f, new Vector3(1.6f, 1.5f, -1.8f), new Vector3(0.6f, 0.6f, 1.6f));
        Cam(c, 2.4f, new Vector3(0.9f, 1.6f, -1.4f), new Vector3(-1.4f, 1.4f, 2.9f));
        Cam(c, 6f, new Vector3(0.2f, 1.55f, 0.2f), new Vector3(-1.5f, 1.5f, 2.9f));
        Finish(b, StoryBoardType.Map_1_3, caption, (0f, "story_eyes_1"), (2.3f, "story_eyes_2"), (4.4f, "story_eyes_3"));
    }

    /// <summary>The black cat walks into the living room and the two cats square up: a duel is due.</summary>
    static void Rival(Text caption)
    {
        var b = Begin(StoryBoardType.Map_1_4, 6f, Color.Hex("#2A2238"), Color.Hex("#FFD9A8"), 0.75f, new Vector3(50, 20, 0));
        var r = b.root;
        LivingRoom(r, day: false);
        OrangeCat("Cat", r, new Vector3(-0.9f, 0, 0.3f), 90);
        BlackCat("BlackCat", r, new Vector3(4.5f, 0, 0.3f), -90);

        var c = b.clip;
        // The black cat stops at x 0.9, mirroring the orange cat at -0.9, so the pair is centred
        // on x 0, where the camera stands from 2.4 on.
        c.Move("BlackCat", 0f, new Vector3(4.5f, 0, 0.3f)).Move("BlackCat", 2.4f, new Vector3(0.9f, 0, 0.3f));
        Trot(c, "BlackCat", 0f, 2.4f, 0.5f, 22f);
        c.Swing("BlackCat/Body/Tail", Vector3.UnitZ, 20f, 0, 5);
        c.Rotate("Cat/Body/Head", 0f, new Vector3(0, -40, 0)).Rotate("Cat/Body/Head", 1.6f, new Vector3(0, 0, 0));
        c.Rotate("Cat/Body/Tail", 2.4f, new Vector3(-35, 0, 0)).Rotate("Cat/Body/Tail", 3.0f, new Vector3(-5, 0, 0));
        c.Rotate("BlackCat/Body/Tail", 2.4f, new Vector3(-35, 0, 0)).Rotate("BlackCat/Body/Tail", 3.0f, new Vector3(-5, 0, 0));
        // Both arch their backs and crouch.
        c.Move("Cat/Body", 2.6f, new Vector3(0, 0.26f, 0)).Move("Cat/Body", 3.1f, new Vector3(0, 0.33f, -0.03f)).Move("Cat/Body", 6f, new Vector3(0, 0.31f, -0.03f));
        // Body keys are local to each figure, so the same numbers serve both cats although they
        // face each other: the body rises from 0.26 to 0.33, and z -0.03 draws each one back from
        // its opponent.
        c.Move("BlackCat/Body", 2.6f, new Vector3(0, 0.26f, 0)).Move("BlackCat/Body", 3.1f, new Vector3(0, 0.33f, -0.03f)).Move("BlackCat/Body", 6f, new Vector3(0, 0.31f, -0.03f));
        c.Pulse("Cat/Body/Head", 0.03f, 0, 8);
        Cam(c, 0f, new Vector3(2.4f, 1.3f, -2.6f), new Vector3(2.2f, 0.4f, 0.5f));
        Cam(c, 2.4f, new Vector3(0f, 1.2f, -2.4f), new Vector3(0f, 0.4f, 0.3f));
        Cam(c, 6f, new Vector3(0.0f, 0.6f, -1.2f), new Vector3(0f, 0.35f, 0.3f));
        Finish(b, StoryBoardType.Map_1_4, caption, (0f, "story_rival_1"), (2.4f, "story_rival_2"), (4.3f, "story_rival_3"));
    }

    /// <summary>After the duel the black cat slinks off, the cat dances with a fish and grandmother cheers.</summary>
    static void Victory(Text caption)
    {
        var b = Begin(StoryBoardType.Map_1_5, 7f, Color.Hex("#F8E6CC"), Color.Hex("#FFF2D6"), 0.95f, new Vector3(50, 20, 0));
        var r = b.root;
        LivingRoom(r, day: true);
        OrangeCat("Cat", r, new Vector3(0f, 0, 0.3f), 180);
        BlackCat("BlackCat", r, new Vector3(1.0f, 0, 0.4f), -90);
        Granny("Granny", r, new Vector3(-1.4f, 0, 1.2f), 150);
        // The fish hangs under its own pivot, not under the cat, so it does not follow the cat by
        // itself and needs matching keys for each jump.
        var trophy = Pivot("Trophy", r, new Vector3(0.0f, 0.75f, 0.45f));
        Fish("Prize", trophy, Vector3.Zero, 0.9f, Color.Hex("#F5C542"));

        var c = b.clip;
        c.Move("BlackCat", 0f, new Vector3(1.0f, 0, 0.4f)).Move("BlackCat", 0.6f, new Vector3(1.0f, 0, 0.4f));
        // The second -90 holds the pose until 0.6; the cat then turns round by 1.0 to face +X, the
        // direction in which it leaves.
        Yaw(c, "BlackCat", 0f, -90); Yaw(c, "BlackCat", 0.6f, -90); Yaw(c, "BlackCat", 1.0f, 90);
        c.Move("BlackCat", 3.4f, new Vector3(5.0f, 0, 0.6f));
        Trot(c, "BlackCat", 1.0f, 3.4f, 0.6f, 18f);
        c.Rotate("BlackCat/Body/Head", 0f, new Vector3(25, 0, 0)).Rotate("BlackCat/Body/Tail", 0f, new Vector3(60, 0, 0));
        // Five jumps of 0.8 seconds start at 2.4, 3.2, 4.0, 4.8 and 5.6, each peaking 0.4 later.
        // Cat and trophy rise by the same 0.3, which keeps the fish 0.75 above the cat. Each
        // landing is the next round's first key.
        for (int i = 0; i < 5; i++)
        {
            float t = 2.4f + i * 0.8f;
            c.Move("Cat", t, new Vector3(0f, 0, 0.3f)).Move("Cat", t + 0.4f, new Vector3(0f, 0.3f, 0.3f));
            c.Move("Trophy", t, new Vector3(0f, 0.75f, 0.45f)).Move("Trophy", t + 0.4f, new Vector3(0f, 1.05f, 0.45f));
        }
        // The last jump has no following round to bring it down, so its landing at 6.4 (5.6 + 0.8)
        // is keyed here.
        c.Move("Cat", 6.4f, new Vector3(0f, 0, 0.3f)).Move("Trophy", 6.4f, new Vector3(0f, 0.75f, 0.45f));
        c.Swing("Cat/Body/Tail", Vector3.UnitZ, 25f, 0, 7);
        c.Swing("Trophy", Vector3.UnitY, 25f, 0, 3);
        for (int i = 0; i <= 8; i++)
        {
            float t = 2.6f + i * 0.35f;
            // The arms alternate between rolls of 15 and 35 degrees (55 - 40 and 75 - 40),
            // mirrored left and right, every 0.35 seconds from 2.6 to 5.4.
            float a = i % 2 == 0 ? 55 : 75;
            c.Rotate("Granny/Body/ArmL", t, new Vector3(-70, 0, -a + 40)).Rotate("Granny/Body/ArmR", t, new Vector3(-70, 0, a - 40));
        }
        // This rest pose at 0 is added after the later keys of the same tracks, so the clip has to
        // accept keys out of time order.
        c.Rotate("Granny/Body/ArmL", 0f, new Vector3(0, 0, -12)).Rotate("Granny/Body/ArmR", 0f, new Vector3(0, 0, 12));
        c.Bob("Granny", Vector3.UnitY, 0.04f, 0, 10);
        Cam(c, 0f, new Vector3(1.2f, 1.2f, -2.4f), new Vector3(0.8f, 0.4f, 0.4f));
        Cam(c, 3.4f, new Vector3(-0.3f, 1.5f, -2.8f), new Vector3(-0.5f, 0.7f, 0.8f));
        Cam(c, 7f, new Vector3(-0.4f, 1.3f, -2.2f), new Vector3(-0.5f, 0.7f, 0.8f));
        Finish(b, StoryBoardType.Map_1_5, caption, (0f, "story_victory_1"), (2.6f, "story_victory_2"), (4.9f, "story_victory_3"));
    }

    /// <summary>With the keys a new gate opens onto a big garden, where a grumpy guardian keeps watch.</summary>
    static void NewGarden(Text caption)
    {
        var b = Begin(StoryBoardType.Map_2_0, 7f, Color.Hex("#BFE3F7"), Color.Hex("#FFF4DE"), 0.95f, new Vector3(45, -25, 0));
        var r = b.root;
        Part(PrimitiveType.Cube, "Grass", r, Color.Hex("#7DBB5E"), new Vector3(0, -0.05f, 3), new Vector3(16, 0.1f, 16));
        Part(PrimitiveType.Cube, "Walk", r, Color.Hex("#CDBB96"), new Vector3(0, 0.005f, 2.5f), new Vector3(1.2f, 0.02f, 9));
        Part(PrimitiveType.Cube, "HedgeL", r, Color.Hex("#3F8A45"), new Vector3(-3.7f, 0.6f, 1.2f), new Vector3(6, 1.2f, 0.8f));
        Part(PrimitiveType.Cube, "HedgeR", r, Color.Hex("#3F8A45"), new Vector3(3.7f, 0.6f, 1.2f), new Vector3(6, 1.2f, 0.8f));
        Part(PrimitiveType.Cube, "PostL", r, Color.Hex("#9A9A9A"), new Vector3(-0.75f, 0.9f, 1.2f), new Vector3(0.3f, 1.8f, 0.3f));
        Part(PrimitiveType.Cube, "PostR", r, Color.Hex("#9A9A9A"), new Vector3(0.75f, 0.9f, 1.2f), new Vector3(0.3f, 1.8f, 0.3f));
        // Both gate leaves come from one loop, with dir mirroring the right one. The hinges at x
        // -0.6 and 0.6 match the inner edges of the posts, and each 0.6 wide leaf reaches inwards,
        // so the closed leaves meet at x 0.
        foreach (var (name, x, dir) in new[] { ("GateL", -0.6f, 1f), ("GateR", 0.6f, -1f) })
        {
            var g = Pivot(name, r, new Vector3(x, 0, 1.2f));
            for (int i = 0; i < 5; i++)
                Part(PrimitiveType.Cylinder, "Bar" + i, g, Color.Hex("#3A3A44"), new Vector3(dir * (0.06f + i * 0.12f), 0.75f, 0), new Vector3(0.04f, 0.7f, 0.04f));
            Part(PrimitiveType.Cube, "Top", g, Color.Hex("#3A3A44"), new Vector3(dir * 0.3f, 1.4f, 0), new Vector3(0.6f, 0.06f, 0.05f));
            Part(PrimitiveType.Cube, "Low", g, Color.Hex("#3A3A44"), new Vector3(dir * 0.3f, 0.2f, 0), new Vector3(0.6f, 0.06f, 0.05f));
        }
        var shed = Pivot("Greenhouse", r, new Vector3(2.6f, 0, 6.5f));
        Part(PrimitiveType.Cube, "Glass", shed, new Color(0.75f, 0.92f, 0.95f, 0.7f), new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1.8f, 2));
        Part(PrimitiveType.Cube, "Roof", shed, Color.Hex("#FFFFFF"), new Vector3(0, 1.85f, 0), new Vector3(2.7f, 0.1f, 2.1f));
        Tree(r, "TreeA", new Vector3(-3f, 0, 6f), 1.4f);
        Tree(r, "TreeB", new Vector3(-1.4f, 0, 8.5f), 1.1f);
        Tree(r, "TreeC", new Vector3(5f, 0, 4f), 0.9f);
        // Colour alternates with i % 2 while depth cycles through 3.2, 3.5 and 3.8 with i % 3, so
        // the row looks scattered yet is the same on every run.
        for (int i = 0; i < 6; i++)
            Part(PrimitiveType.Sphere, "Flower" + i, r, i % 2 == 0 ? Color.Hex("#FF6B8A") : Color.Hex("#FFC93C"), new Vector3(-1.2f - i * 0.35f, 0.12f, 3.2f + (i % 3) * 0.3f), new Vector3(0.16f));
        OrangeCat("Cat", r, new Vector3(0, 0, -2.5f), 0);
        Guardian("Guardian", r, new Vector3(1.4f, 0, 3.0f), -60);

        var c = b.clip;
        // The leaves turn by opposite angles and are open at 1.8. The cat sets off at 1.2 and
        // reaches the gate line at z 1.2 only around 3.1, so there is room to start it a little
        // earlier, but not to open the gate much later.
        Yaw(c, "GateL", 0f, 0); Yaw(c, "GateL", 0.6f, 0); Yaw(c, "GateL", 1.8f, -100);
        Yaw(c, "GateR", 0f, 0); Yaw(c, "GateR", 0.6f, 0); Yaw(c, "GateR", 1.8f, 100);
        c.Move("Cat", 0f, new Vector3(0, 0, -2.5f)).Move("Cat", 1.2f, new Vector3(0, 0, -2.5f)).Move("Cat", 3.6f, new Vector3(0, 0, 2.1f));
        Trot(c, "Cat", 1.2f, 3.6f);
        // The head turns after the walk ends at 3.6, with a positive yaw towards the guardian, who
        // stands on the +X side.
        c.Rotate("Cat/Body/Head", 3.6f, Vector3.Zero).Rotate("Cat/Body/Head", 4.2f, new Vector3(-10, 40, 0)).Rotate("Cat/Body/Head", 5.0f, new Vector3(-10, 40, 0));
        c.Rotate("Cat/Body/Tail", 4.6f, new Vector3(-35, 0, 0)).Rotate("Cat/Body/Tail", 5.2f, new Vector3(10, 0, 0));
        // The guardian keeps its first pose until 4.2, then turns towards the cat and the viewer
        // by 4.8; its arm keys repeat the rest pose at 4.8 so that the gestures wait for this
        // turn.
        Yaw(c, "Guardian", 0f, -60); Yaw(c, "Guardian", 4.2f, -60); Yaw(c, "Guardian", 4.8f, -150);
        c.Rotate("Guardian/Body/ArmL", 0f, new Vector3(0, 0, -10)).Rotate("Guardian/Body/ArmL", 4.8f, new Vector3(0, 0, -10)).Rotate("Guardian/Body/ArmL", 5.3f, new Vector3(0, 0, -45));
        // The right arm is raised by 5.3 and then shaken: the pitch stays at -100 while the roll
        // goes 10, 30, -5, 30 at steps of 0.4 seconds.
        c.Rotate("Guardian/Body/ArmR", 0f, new Vector3(0, 0, 10)).Rotate("Guardian/Body/ArmR", 4.8f, new Vector3(0, 0, 10)).Rotate("Guardian/Body/ArmR", 5.3f, new Vector3(-100, 0, 10))
            .Rotate("Guardian/Body/ArmR", 5.7f, new Vector3(-100, 0, 30)).Rotate("Guardian/Body/ArmR", 6.1f, new Vector3(-100, 0, -5)).Rotate("Guardian/Body/ArmR", 6.5f, new Vector3(-100, 0, 30));
        c.Rotate("Guardian/Body/Head", 0f, Vector3.Zero).Rotate("Guardian/Body/Head", 5.0f, Vector3.Zero).Rotate("Guardian/Body/Head", 5.4f, new Vector3(12, 0, 0));
        Cam(c, 0f, new Vector3(0.4f, 1.3f, -4.6f), new Vector3(0f, 0.8f, 1.2f));
        Cam(c, 3.6f, new Vector3(-0.5f, 1.5f, -0.8f), new Vector3(0.3f, 0.5f, 2.4f));
        Cam(c, 7f, new Vector3(-0.3f, 1.2f, -0.3f), new Vector3(1.2f, 1.1f, 3.0f));
        Finish(b, StoryBoardType.Map_2_0, caption, (0f, "story_garden_1"), (2.4f, "story_garden_2"), (4.6f, "story_garden_3"));
    }
}
