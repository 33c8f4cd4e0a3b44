/*
 * Builds the grandmother from primitives and defines the clips that move her. Build makes the
 * joints first (Hips, then Torso, Head and the limbs from FigureKit.Limbs), then adds the collider
 * holder, outline, shadow and clip player. Clips produces her animations one at a time, with Gait
 * and Sit making those that share a pattern. Clips reach joints by name and key the hips at whole
 * positions based on HipHeight, so skeleton and clips must change together. The guard borrows some
 * of these clips through FigureKit, so an edit here can alter him as well.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;
using Hearth.Rendering;

using static PawHouse.Prefabs.Figures.FigureKit;

namespace PawHouse.Prefabs.Figures;

/// <summary>
/// The grandmother: a round old lady of primitives (dress, apron, grey bun, glasses, slippers), about 1.6 m, with
/// a clip player holding her clips by the game's animation names. Parts: Hips (bobs; parent of Torso and the
/// legs), Torso, Head, ArmL/ArmR at the shoulders, LegL/LegR at the hips, KneeL/KneeR. No behaviour: the
/// controller adds its agent and body. "objBones" carries her collider, tagged and layered "GrandMother".
/// </summary>
public static class GrandmaFigure
{
    /// <summary>
    /// Height of the Hips joint above the root, matched to the leg lengths: the knee is 0.36 below
    /// the hip and the slipper's centre 0.33 below the knee, which leaves 0.72 - 0.36 - 0.33 = 0.03
    /// above the ground. Changing this alone would lift or sink the feet. The guard uses the same
    /// value.
    /// </summary>
    public const float HipHeight = 0.72f;

    static readonly Color Skin = Color.Hex("#F1C6A8");
    static readonly Color Dress = Color.Hex("#7E5A9B");
    static readonly Color DressDark = Color.Hex("#674883");
    static readonly Color Apron = Color.Hex("#FBF6EC");
    static readonly Color Hair = Color.Hex("#C9C6C2");
    static readonly Color Stocking = Color.Hex("#D9B9A3");
    static readonly Color Slipper = Color.Hex("#E889A0");
    static readonly Color Glasses = Color.Hex("#5A3D2B");
    static readonly Color Ink = Color.Hex("#2B2624");
    static readonly Color Cheek = Color.Hex("#EE9C95");

    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("GrandMother", parent);
        root.tag = Keys.Tag_GrandMother;
        // A negative index from the name lookup becomes layer 0, so the root is never given a
        // negative layer.
        root.layer = Math.Max(0, Layers.NameToLayer("GrandMother"));

        var hips = Part("Hips", root.transform, new(0, HipHeight, 0));
        // Torso sits at the same point as Hips but is a separate joint, so the upper body can lean
        // and twist while the legs, which hang from Hips, stay where they are.
        var torso = Part("Torso", hips, Vector3.Zero);
        Mesh(PrimitiveType.Sphere, torso, "Body", Dress, new(0, 0.3f, 0), new(0.56f, 0.66f, 0.46f));
        Mesh(PrimitiveType.Cone, torso, "Skirt", DressDark, new(0, -0.12f, 0), new(0.64f, 0.6f, 0.54f));
        Mesh(PrimitiveType.Sphere, torso, "Bust", Dress, new(0, 0.42f, 0.06f), new(0.44f, 0.3f, 0.34f));
        Rounded(torso, "Apron", Apron, new(0, -0.02f, 0.245f), new(0.36f, 0.56f, 0.03f), 0.012f, new(-6, 0, 0));
        Rounded(torso, "Bib", Apron, new(0, 0.36f, 0.225f), new(0.24f, 0.22f, 0.03f), 0.012f, new(8, 0, 0));
        Rounded(torso, "Pocket", Color.Hex("#E7A4A0"), new(0, -0.08f, 0.265f), new(0.16f, 0.1f, 0.01f), 0.008f, new(-6, 0, 0));
        Mesh(PrimitiveType.Cylinder, torso, "Collar", Apron, new(0, 0.6f, 0), new(0.2f, 0.03f, 0.18f));

        // Child of Torso, so the head follows its lean and clip angles for the head come on top of
        // the torso's. The joint is at the neck, 0.72 + 0.57 = 1.29 above the root, with the face
        // centred 0.12 higher so that nods turn about the neck.
        var head = Part("Head", torso, new(0, 0.57f, 0.01f));
        Mesh(PrimitiveType.Sphere, head, "Face", Skin, new(0, 0.12f, 0), new(0.26f, 0.27f, 0.25f));
        Mesh(PrimitiveType.Sphere, head, "HairCap", Hair, new(0, 0.17f, -0.025f), new(0.28f, 0.24f, 0.26f));
        Mesh(PrimitiveType.Sphere, head, "Bun", Hair, new(0, 0.265f, -0.07f), new(0.13f, 0.11f, 0.13f));
        Mesh(PrimitiveType.Sphere, head, "Nose", Skin, new(0, 0.1f, 0.13f), new(0.05f, 0.045f, 0.05f));
        Mesh(PrimitiveType.Sphere, head, "CheekL", Cheek, new(-0.075f, 0.08f, 0.1f), new(0.05f, 0.035f, 0.02f));
        Mesh(PrimitiveType.Sphere, head, "CheekR", Cheek, new(0.075f, 0.08f, 0.1f), new(0.05f, 0.035f, 0.02f));
        Mesh(PrimitiveType.Sphere, head, "EyeL", Ink, new(-0.05f, 0.14f, 0.118f), new(0.025f, 0.03f, 0.015f));
        Mesh(PrimitiveType.Sphere, head, "EyeR", Ink, new(0.05f, 0.14f, 0.118f), new(0.025f, 0.03f, 0.015f));
        // The lenses share the x and y of the eyes and sit 0.01 further forward; move an eye and
        // its lens together.
        Mesh(PrimitiveType.Torus, head, "LensL", Glasses, new(-0.05f, 0.14f, 0.128f), new(0.09f, 0.09f, 0.09f), new(90, 0, 0));
        Mesh(PrimitiveType.Torus, head, "LensR", Glasses, new(0.05f, 0.14f, 0.128f), new(0.09f, 0.09f, 0.09f), new(90, 0, 0));
        Mesh(PrimitiveType.Cube, head, "Bridge", Glasses, new(0, 0.145f, 0.13f), new(0.02f, 0.008f, 0.008f));
        Mesh(PrimitiveType.Cube, head, "Mouth", Color.Hex("#B45A55"), new(0, 0.045f, 0.115f), new(0.05f, 0.012f, 0.012f));
        Mesh(PrimitiveType.Sphere, head, "EarL", Skin, new(-0.13f, 0.12f, 0), new(0.03f, 0.06f, 0.04f));
        Mesh(PrimitiveType.Sphere, head, "EarR", Skin, new(0.13f, 0.12f, 0), new(0.03f, 0.06f, 0.04f));

        // Limbs creates and names the joints, left side first, and calls these functions to dress
        // them. The side argument is ignored because the meshes are centred on their joint in x
        // and need no mirroring. The knee joint hangs from the leg joint, so a leg swing carries
        // shin and slipper along.
        Limbs(torso, hips, shoulderX: 0.25f, armTilt: 8f, hipX: 0.1f,
            arm: (arm, _) =>
            {
                Mesh(PrimitiveType.Capsule, arm, "Sleeve", Dress, new(0, -0.2f, 0), new(0.13f, 0.21f, 0.13f));
                Mesh(PrimitiveType.Cylinder, arm, "Cuff", Apron, new(0, -0.37f, 0), new(0.11f, 0.015f, 0.11f));
                Mesh(PrimitiveType.Sphere, arm, "Hand", Skin, new(0, -0.44f, 0.01f), new(0.1f, 0.11f, 0.09f));
            },
            leg: (leg, _) => Mesh(PrimitiveType.Cylinder, leg, "Thigh", Stocking, new(0, -0.18f, 0), new(0.11f, 0.18f, 0.11f)),
            knee: (knee, _) =>
            {
                Mesh(PrimitiveType.Cylinder, knee, "Shin", Stocking, new(0, -0.16f, 0), new(0.09f, 0.16f, 0.09f));
                // Rounded builds the size into the mesh and leaves the transform's scale alone, so
                // the pom can be its child without being stretched. Under an object made by Mesh
                // it would take on that object's scale.
                var slipper = Rounded(knee, "Slipper", Slipper, new(0, -0.33f, 0.04f), new(0.12f, 0.07f, 0.22f), 0.03f, Vector3.Zero);
                Mesh(PrimitiveType.Sphere, slipper.transform, "Pom", Apron, new(0, 0.035f, 0.08f), new(0.06f));
            });

        // Bones sets the tag but not the layer, so the root's layer is copied here to keep both
        // the same. The capsule is centred at 1.6 / 2 = 0.8 and so stands on the ground.
        Bones(root, Keys.Tag_GrandMother, radius: 0.3f, height: 1.6f).layer = root.layer;

        // Added switched off, so no outline shows until something sets enabled.
        root.AddComponent<Outline>().enabled = false;
        root.AddComponent<BlobShadow>().radius = 0.42f;
        // The class name is needed because a bare Clips means this class's own method, which takes
        // no arguments. The player reads that sequence to its end here, so the clips are built at
        // this point.
        FigureKit.Clips(root, Clips(), Keys.Anim_Idle);
        return root;
    }

    /// <summary>Every clip she has, by the game's names.</summary>
    public static IEnumerable<AnimationClip> Clips()
    {
        // The method is an iterator: its body runs again on each enumeration and makes new clip
        // objects. The guard's borrowed clips are therefore separate from the ones on her player.
        var x = Vector3.UnitX; var y = Vector3.UnitY; var z = Vector3.UnitZ;
        // The Hips position as built. Move keys hold whole positions, so a clip that begins or
        // ends standing must use this value to avoid a jump.
        var hipRest = new Vector3(0, HipHeight, 0);

        // The cycle counts are whole numbers, so the end of the clip meets its start and it can
        // repeat without a jerk. The arms are half a cycle apart and sway in turn.
        yield return new AnimationClip(Keys.Anim_Idle, 3f)
            .Pulse("Torso", 0.012f, cycles: 1)
            .Swing("Head", y, 5f, cycles: 1).Swing("Head", x, 2f, phase: 0.25f, cycles: 2)
            .Swing("ArmL", x, 3f, cycles: 1).Swing("ArmR", x, 3f, phase: 0.5f, cycles: 1)
            .Bob("Hips", y, 0.005f, cycles: 1);

        // One cycle is two steps, so this walk makes 2 steps a second and the run below 2 / 0.6,
        // about 3.3, with wider swings, more bob and a deeper lean.
        yield return Gait(Keys.Anim_Walk, 1.0f, leg: 24f, knee: 14f, arm: 18f, bob: 0.022f, lean: 4f);
        yield return Gait(Keys.Anim_Run, 0.6f, leg: 38f, knee: 30f, arm: 38f, bob: 0.05f, lean: 12f);

        // The single Rotate keys set a raised-arm pose and the swings shake around it, 4 times in
        // 0.8 s. The legs get opposite signs so that they move in turn.
        yield return new AnimationClip(Keys.Anim_Angry, 0.8f)
            .Rotate("Torso", 0f, new Vector3(6, 0, 0))
            .Rotate("ArmL", 0f, new Vector3(-70, 0, -25)).Rotate("ArmR", 0f, new Vector3(-70, 0, 25))
            .Swing("ArmL", x, 18f, cycles: 4).Swing("ArmR", x, 18f, phase: 0.5f, cycles: 4)
            .Swing("Head", z, 7f, cycles: 2)
            .Bob("Hips", y, 0.03f, cycles: 2)
            .Swing("LegL", x, -10f, cycles: 1).Swing("LegR", x, 10f, cycles: 1);

        // The right arm goes back to -160 by 0.35 s and strikes down to -40 by 0.55 s, as the
        // torso tips from -8 to 18. The "Hit" event is set at that same 0.55 s; if the strike keys
        // move, the event must move too or it fires off the blow. The last keys repeat the first,
        // so she ends as she began.
        yield return new AnimationClip(Keys.Anim_Attack, 1.0f, WrapMode.Once).Smooth()
            .Rotate("ArmR", 0f, new Vector3(0, 0, 8)).Rotate("ArmR", 0.35f, new Vector3(-160, 0, 10))
            .Rotate("ArmR", 0.55f, new Vector3(-40, 0, 0)).Rotate("ArmR", 1.0f, new Vector3(0, 0, 8))
            .Rotate("ArmL", 0f, new Vector3(0, 0, -8)).Rotate("ArmL", 0.45f, new Vector3(-50, 0, -20)).Rotate("ArmL", 1.0f, new Vector3(0, 0, -8))
            .Rotate("Torso", 0f, Vector3.Zero).Rotate("Torso", 0.35f, new Vector3(-8, 0, 0))
            .Rotate("Torso", 0.55f, new Vector3(18, 0, 0)).Rotate("Torso", 1.0f, Vector3.Zero)
            .Event(0.55f, "Hit");

        // The right arm is held up while torso and head sweep from side to side. The head's turn
        // adds to the torso's, but its phase is shifted by 0.08, so the peaks miss each other and
        // the total stays a little under 25 + 20 = 45 degrees.
        yield return new AnimationClip(Keys.Anim_FindPlayer, 2.0f)
            .Rotate("ArmR", 0f, new Vector3(-125, 0, -35))
            .Swing("Torso", y, 25f, cycles: 1).Swing("Head", y, 20f, phase: 0.08f, cycles: 1)
            .Swing("Head", x, 4f, cycles: 2);

        // Seated hip position, 0.26 lower and 0.28 further back than standing. The three sitting
        // clips share it so that one leads into the next.
        var sitHips = new Vector3(0, 0.46f, -0.28f);
        yield return Sit(Keys.Anim_SitDown, 1.0f, down: true, hipRest, sitHips);
        // Holds the pose that Sit reaches at its seated end, so its leg, knee, arm and torso
        // angles must equal those there. The knee's 85 cancels the leg's -85, which leaves the
        // shins upright with the thighs level.
        yield return new AnimationClip(Keys.Anim_SitDownIdle, 3f)
            .Move("Hips", 0f, sitHips)
            .Rotate("LegL", 0f, new Vector3(-85, 0, -4)).Rotate("LegR", 0f, new Vector3(-85, 0, 4))
            .Rotate("KneeL", 0f, new Vector3(85, 0, 0)).Rotate("KneeR", 0f, new Vector3(85, 0, 0))
            .Rotate("ArmL", 0f, new Vector3(-30, 0, -12)).Rotate("ArmR", 0f, new Vector3(-30, 0, 12))
            .Rotate("Torso", 0f, new Vector3(-4, 0, 0))
            .Pulse("Torso", 0.012f).Swing("Head", y, 6f).Swing("Head", x, 4f, phase: 0.2f, cycles: 1);
        yield return Sit(Keys.Anim_StandUp, 1.0f, down: false, hipRest, sitHips);

        // Hip position on the floor, where the slip ends and Anim_StandUp2 begins.
        var lying = new Vector3(0, 0.25f, -0.35f);
        // She is thrown up and forward until 0.3 s and her hips land at 0.75 s, while arms, legs
        // and head go on settling until 1.2 s. ClampForever then keeps her lying there until
        // another clip takes over.
        yield return new AnimationClip(Keys.Anim_SlipBanana, 1.2f, WrapMode.ClampForever).Smooth()
            .Move("Hips", 0f, hipRest).Move("Hips", 0.3f, hipRest + new Vector3(0, 0.12f, 0.15f)).Move("Hips", 0.75f, lying)
            .Rotate("Torso", 0f, Vector3.Zero).Rotate("Torso", 0.3f, new Vector3(-25, 0, 0)).Rotate("Torso", 0.75f, new Vector3(-78, 0, 0))
            .Rotate("LegL", 0f, Vector3.Zero).Rotate("LegL", 0.3f, new Vector3(-70, 0, 0)).Rotate("LegL", 0.75f, new Vector3(-30, 0, -6)).Rotate("LegL", 1.2f, new Vector3(-15, 0, -6))
            .Rotate("LegR", 0f, Vector3.Zero).Rotate("LegR", 0.3f, new Vector3(-50, 0, 0)).Rotate("LegR", 0.75f, new Vector3(-45, 0, 6)).Rotate("LegR", 1.2f, new Vector3(-20, 0, 6))
            .Rotate("ArmL", 0f, new Vector3(0, 0, -8)).Rotate("ArmL", 0.3f, new Vector3(-150, 0, -40)).Rotate("ArmL", 1.2f, new Vector3(-170, 0, -50))
            .Rotate("ArmR", 0f, new Vector3(0, 0, 8)).Rotate("ArmR", 0.3f, new Vector3(-150, 0, 40)).Rotate("ArmR", 1.2f, new Vector3(-170, 0, 50))
            .Rotate("Head", 0.75f, new Vector3(-10, 0, 0)).Rotate("Head", 1.2f, new Vector3(10, 0, 8));

        // The keys at time 0 repeat the last pose of the slip (torso -78, legs -15 and -20, arms
        // -170, head 10 and 8), so change both clips together. At 0.6 s she crouches with bent
        // knees and the torso 25 forward, then straightens to the standing pose.
        yield return new AnimationClip(Keys.Anim_StandUp2, 1.5f, WrapMode.Once).Smooth()
            .Move("Hips", 0f, lying).Move("Hips", 0.6f, new Vector3(0, 0.45f, -0.1f)).Move("Hips", 1.5f, hipRest)
            .Rotate("Torso", 0f, new Vector3(-78, 0, 0)).Rotate("Torso", 0.6f, new Vector3(25, 0, 0)).Rotate("Torso", 1.5f, Vector3.Zero)
            .Rotate("LegL", 0f, new Vector3(-15, 0, -6)).Rotate("LegL", 0.6f, new Vector3(-70, 0, 0)).Rotate("LegL", 1.5f, Vector3.Zero)
            .Rotate("LegR", 0f, new Vector3(-20, 0, 6)).Rotate("LegR", 0.6f, new Vector3(-40, 0, 0)).Rotate("LegR", 1.5f, Vector3.Zero)
            .Rotate("KneeL", 0f, Vector3.Zero).Rotate("KneeL", 0.6f, new Vector3(80, 0, 0)).Rotate("KneeL", 1.5f, Vector3.Zero)
            .Rotate("KneeR", 0f, Vector3.Zero).Rotate("KneeR", 0.6f, new Vector3(50, 0, 0)).Rotate("KneeR", 1.5f, Vector3.Zero)
            .Rotate("ArmL", 0f, new Vector3(-170, 0, -50)).Rotate("ArmL", 0.6f, new Vector3(-40, 0, -10)).Rotate("ArmL", 1.5f, new Vector3(0, 0, -8))
            .Rotate("ArmR", 0f, new Vector3(-170, 0, 50)).Rotate("ArmR", 0.6f, new Vector3(-20, 0, 30)).Rotate("ArmR", 1.5f, new Vector3(0, 0, 8))
            .Rotate("Head", 0f, new Vector3(10, 0, 8)).Rotate("Head", 1.5f, Vector3.Zero);

        yield return new AnimationClip(Keys.Anim_BeeSting, 0.5f)
            .Rotate("ArmL", 0f, new Vector3(-150, 0, -30)).Rotate("ArmR", 0f, new Vector3(-150, 0, 30))
            .Swing("ArmL", z, 35f, cycles: 2).Swing("ArmR", z, 35f, phase: 0.5f, cycles: 2)
            .Swing("Head", z, 12f, cycles: 2).Swing("Torso", y, 15f, cycles: 1)
            .Bob("Hips", y, 0.06f, cycles: 2)
            .Swing("LegL", x, -25f, cycles: 1).Swing("LegR", x, 25f, cycles: 1);

        // Three cycles in 0.3 s make the arms shake 10 times a second, which reads as a tremble
        // around the spread-arm pose.
        yield return new AnimationClip(Keys.Anim_Electrocuted, 0.3f)
            .Rotate("ArmL", 0f, new Vector3(-10, 0, -70)).Rotate("ArmR", 0f, new Vector3(-10, 0, 70))
            .Rotate("Head", 0f, new Vector3(-15, 0, 0))
            .Swing("ArmL", x, 20f, cycles: 3).Swing("ArmR", x, 20f, phase: 0.5f, cycles: 3)
            .Swing("Torso", z, 6f, cycles: 3).Swing("Head", x, 10f, phase: 0.3f, cycles: 3)
            .Bob("Hips", y, 0.025f, cycles: 4).Pulse("Torso", 0.03f, cycles: 3);

        // A short hop back, up by 0.1 at 0.15 s and landed by 0.35 s. The second hipRest key at
        // 0.8 s keeps the hips still while the arms, raised until 0.6 s, come down.
        yield return new AnimationClip(Keys.Anim_Ambushed, 0.8f, WrapMode.Once).Smooth()
            .Move("Hips", 0f, hipRest).Move("Hips", 0.15f, hipRest + new Vector3(0, 0.1f, -0.05f)).Move("Hips", 0.35f, hipRest).Move("Hips", 0.8f, hipRest)
            .Rotate("ArmL", 0f, new Vector3(0, 0, -8)).Rotate("ArmL", 0.2f, new Vector3(-150, 0, -35)).Rotate("ArmL", 0.6f, new Vector3(-140, 0, -30)).Rotate("ArmL", 0.8f, new Vector3(0, 0, -8))
            .Rotate("ArmR", 0f, new Vector3(0, 0, 8)).Rotate("ArmR", 0.2f, new Vector3(-150, 0, 35)).Rotate("ArmR", 0.6f, new Vector3(-140, 0, 30)).Rotate("ArmR", 0.8f, new Vector3(0, 0, 8))
            .Rotate("Torso", 0f, Vector3.Zero).Rotate("Torso", 0.2f, new Vector3(-12, 0, 0)).Rotate("Torso", 0.8f, Vector3.Zero)
            .Rotate("Head", 0f, Vector3.Zero).Rotate("Head", 0.2f, new Vector3(-15, 0, 0)).Rotate("Head", 0.8f, Vector3.Zero);
    }

    /// <summary>A walking or running cycle: legs swing in turn with the knee bending on the way forward, arms counter-swing, the body bobs twice.</summary>
    static AnimationClip Gait(string name, float length, float leg, float knee, float arm, float bob, float lean)
    {
        // Calls to Gait in this class reach this method, not the one in FigureKit with the same
        // name. This one also sways the torso about Z and swings the arms whatever their angle.
        var x = Vector3.UnitX;
        // Swinging by half the knee angle around an offset of the same half keeps the knee between
        // 0 and its full value, so it never bends backwards: a run with knee 30 gives 15 plus or
        // minus 15, from 0 to 30.
        return new AnimationClip(name, length)
            .Rotate("Torso", 0f, new Vector3(lean, 0, 0))
            .Swing("LegL", x, leg).Swing("LegR", x, leg, phase: 0.5f)
            // The knee bends most while its leg swings forward (the second half of its swing).
            .Swing("KneeL", x, knee * 0.5f, phase: 0.75f, offsetDegrees: knee * 0.5f)
            .Swing("KneeR", x, knee * 0.5f, phase: 0.25f, offsetDegrees: knee * 0.5f)
            .Swing("ArmL", x, arm, phase: 0.5f).Swing("ArmR", x, arm)
            .Swing("Torso", Vector3.UnitY, 4f, phase: 0.5f).Swing("Torso", Vector3.UnitZ, 2.5f)
            .Bob("Hips", Vector3.UnitY, bob, phase: 0.25f, cycles: 2)
            .Swing("Head", x, 2f, cycles: 2);
    }

    static AnimationClip Sit(string name, float length, bool down, Vector3 stand, Vector3 sit)
    {
        // a is the time of the standing pose and b of the seated one, so one set of keys serves
        // both directions: for 1 s, sitting down has a = 0 and b = 1, standing up a = 1 and b = 0.
        // Standing up thus adds its keys latest first, and relies on them being placed by time.
        float a = down ? 0f : length, b = down ? length : 0f, m = length * 0.5f;
        // The middle key bends the path of the hips: 55% of the way is 0.577 high and 0.154 back,
        // and the extra 0.05 forward makes that 0.104. The torso leans 22 forward at the same
        // moment, as a person does to keep balance.
        return new AnimationClip(name, length, WrapMode.Once).Smooth()
            .Move("Hips", a, stand).Move("Hips", m, Vector3.Lerp(stand, sit, 0.55f) + new Vector3(0, 0, 0.05f)).Move("Hips", b, sit)
            .Rotate("LegL", a, Vector3.Zero).Rotate("LegL", b, new Vector3(-85, 0, -4))
            .Rotate("LegR", a, Vector3.Zero).Rotate("LegR", b, new Vector3(-85, 0, 4))
            .Rotate("KneeL", a, Vector3.Zero).Rotate("KneeL", b, new Vector3(85, 0, 0))
            .Rotate("KneeR", a, Vector3.Zero).Rotate("KneeR", b, new Vector3(85, 0, 0))
            .Rotate("Torso", a, Vector3.Zero).Rotate("Torso", m, new Vector3(22, 0, 0)).Rotate("Torso", b, new Vector3(-4, 0, 0))
            .Rotate("ArmL", a, new Vector3(0, 0, -8)).Rotate("ArmL", b, new Vector3(-30, 0, -12))
            .Rotate("ArmR", a, new Vector3(0, 0, 8)).Rotate("ArmR", b, new Vector3(-30, 0, 12));
    }
}
