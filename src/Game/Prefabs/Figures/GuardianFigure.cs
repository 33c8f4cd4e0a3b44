/*
 * Builds the guard from primitives on the same joint names and hip height as the grandmother,
 * which is what lets her clips drive him. Build makes hips, torso, head and limbs through
 * FigureKit, then adds the collider holder, shadow and clip player. Clips passes on a chosen part
 * of her set and adds a sleeping clip of his own. A renamed joint would no longer be found by the
 * borrowed clips.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;
using Hearth.Rendering;

namespace PawHouse.Prefabs.Figures;

/// <summary>
/// The guard: a broad man of primitives in a navy uniform with a peaked cap, a gold badge, a belt with a torch and
/// a moustache; about 1.75 m. Parts as the grandmother's, so the shared clips move him too. "objBones" carries his
/// collider, tagged "Guardian".
/// </summary>
public static class GuardianFigure
{
    /// <summary>
    /// Tied to her value because the borrowed clips move Hips to whole positions worked out from
    /// it. With another height he would jump to hers whenever a clip such as the slip or the ambush
    /// set his hips.
    /// </summary>
    public const float HipHeight = GrandmaFigure.HipHeight;

    static readonly Color Skin = Color.Hex("#D9A07A");
    static readonly Color Navy = Color.Hex("#2E3F66");
    static readonly Color NavyDark = Color.Hex("#22304F");
    static readonly Color Shirt = Color.Hex("#8FA7CF");
    static readonly Color Gold = Color.Hex("#E6B43C");
    static readonly Color Black = Color.Hex("#1E1D22");
    static readonly Color Hair = Color.Hex("#4A3528");

    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Guardian", parent);
        root.tag = Keys.Tag_Guardian;

        var hips = FigureKit.Part("Hips", root.transform, new(0, HipHeight, 0));
        // Belt, buckle and torch hang from Hips, not Torso, so they stay in place when a clip
        // leans or twists the upper body.
        FigureKit.Mesh(PrimitiveType.Cylinder, hips, "Belt", Black, new(0, 0.03f, 0), new(0.46f, 0.05f, 0.36f));
        FigureKit.Mesh(PrimitiveType.Cube, hips, "Buckle", Gold, new(0, 0.03f, 0.18f), new(0.06f, 0.04f, 0.02f));
        FigureKit.Mesh(PrimitiveType.Cylinder, hips, "Torch", Black, new(0.22f, -0.04f, 0.06f), new(0.05f, 0.09f, 0.05f));
        var torso = FigureKit.Part("Torso", hips, Vector3.Zero);
        FigureKit.Mesh(PrimitiveType.Sphere, torso, "Body", Shirt, new(0, 0.3f, 0), new(0.52f, 0.68f, 0.4f));
        FigureKit.Mesh(PrimitiveType.Sphere, torso, "Jacket", Navy, new(0, 0.28f, -0.01f), new(0.54f, 0.6f, 0.41f));
        FigureKit.Mesh(PrimitiveType.Cube, torso, "Tie", NavyDark, new(0, 0.42f, 0.2f), new(0.05f, 0.2f, 0.02f));
        FigureKit.Mesh(PrimitiveType.Cylinder, torso, "Badge", Gold, new(-0.13f, 0.45f, 0.18f), new(0.07f, 0.01f, 0.07f), new(80, 0, 0));
        FigureKit.Mesh(PrimitiveType.Cube, torso, "PocketR", NavyDark, new(0.13f, 0.43f, 0.19f), new(0.09f, 0.07f, 0.01f));
        FigureKit.Mesh(PrimitiveType.Cylinder, torso, "Collar", Shirt, new(0, 0.6f, 0), new(0.2f, 0.04f, 0.18f));

        // The neck is 0.03 higher than hers. That is fine with shared clips because they turn the
        // head and never set its position.
        var head = FigureKit.Part("Head", torso, new(0, 0.6f, 0.01f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Face", Skin, new(0, 0.12f, 0), new(0.26f, 0.28f, 0.25f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Hair", Hair, new(0, 0.14f, -0.04f), new(0.26f, 0.22f, 0.22f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Nose", Skin, new(0, 0.1f, 0.13f), new(0.06f, 0.055f, 0.06f));
        FigureKit.Mesh(PrimitiveType.Capsule, head, "Moustache", Hair, new(0, 0.065f, 0.12f), new(0.11f, 0.025f, 0.03f), new(0, 0, 90));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EyeL", Black, new(-0.05f, 0.15f, 0.115f), new(0.025f, 0.03f, 0.015f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EyeR", Black, new(0.05f, 0.15f, 0.115f), new(0.025f, 0.03f, 0.015f));
        // The opposite rolls lower the inner ends of both brows, which gives him a frown.
        FigureKit.Mesh(PrimitiveType.Cube, head, "BrowL", Hair, new(-0.05f, 0.185f, 0.115f), new(0.06f, 0.014f, 0.01f), new(0, 0, -10));
        FigureKit.Mesh(PrimitiveType.Cube, head, "BrowR", Hair, new(0.05f, 0.185f, 0.115f), new(0.06f, 0.014f, 0.01f), new(0, 0, 10));
        FigureKit.Mesh(PrimitiveType.Cylinder, head, "Cap", Navy, new(0, 0.25f, 0), new(0.29f, 0.08f, 0.29f));
        FigureKit.Mesh(PrimitiveType.Cylinder, head, "CapBand", Black, new(0, 0.215f, 0), new(0.275f, 0.03f, 0.275f));
        FigureKit.Mesh(PrimitiveType.Cube, head, "Peak", Black, new(0, 0.215f, 0.15f), new(0.2f, 0.015f, 0.1f), new(-10, 0, 0));
        FigureKit.Mesh(PrimitiveType.Cylinder, head, "CapBadge", Gold, new(0, 0.26f, 0.14f), new(0.045f, 0.01f, 0.045f), new(80, 0, 0));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EarL", Skin, new(-0.13f, 0.12f, 0), new(0.03f, 0.06f, 0.04f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EarR", Skin, new(0.13f, 0.12f, 0), new(0.03f, 0.06f, 0.04f));

        // Limbs gives the joints the names the clips look for. Shoulders and hips may be wider
        // than hers, since the clips turn arms and legs without moving their joints.
        FigureKit.Limbs(torso, hips, shoulderX: 0.27f, armTilt: 8f, hipX: 0.11f,
            arm: (arm, _) =>
            {
                FigureKit.Mesh(PrimitiveType.Capsule, arm, "Sleeve", Navy, new(0, -0.2f, 0), new(0.14f, 0.22f, 0.14f));
                FigureKit.Mesh(PrimitiveType.Cylinder, arm, "Cuff", Gold, new(0, -0.37f, 0), new(0.12f, 0.012f, 0.12f));
                FigureKit.Mesh(PrimitiveType.Sphere, arm, "Hand", Skin, new(0, -0.45f, 0.01f), new(0.11f, 0.12f, 0.1f));
            },
            leg: (leg, _) => FigureKit.Mesh(PrimitiveType.Cylinder, leg, "Thigh", NavyDark, new(0, -0.18f, 0), new(0.13f, 0.18f, 0.13f)),
            knee: (knee, _) =>
            {
                FigureKit.Mesh(PrimitiveType.Cylinder, knee, "Shin", NavyDark, new(0, -0.15f, 0), new(0.11f, 0.15f, 0.11f));
                // The boot's centre is 0.72 - 0.36 - 0.33 = 0.03 above the root, level with her
                // slippers, so clips that plant her feet plant his too.
                FigureKit.Rounded(knee, "Boot", Black, new(0, -0.33f, 0.045f), new(0.13f, 0.08f, 0.25f), 0.03f, Vector3.Zero);
            });

        // The capsule is centred at 1.75 / 2 = 0.875 and stands on the ground. The tag is repeated
        // on this child so that a hit on the collider finds it there as well as on the root.
        FigureKit.Bones(root, Keys.Tag_Guardian, radius: 0.33f, height: 1.75f);
        root.AddComponent<BlobShadow>().radius = 0.45f;
        // The starting clip must be among those Clips returns, so Anim_Idle has to stay in the
        // borrowed list.
        FigureKit.Clips(root, Clips(), Keys.Anim_Idle);
        return root;
    }

    /// <summary>Every clip he has, by the game's names; most come from the grandmother's set.</summary>
    public static IEnumerable<AnimationClip> Clips()
    {
        // Used by the sleeping clip at the end. Its single keys set the drooping pose and the
        // swings move slowly around it: the torso leans 8 plus or minus 3 degrees, and the head
        // adds 32 to that.
        var x = Vector3.UnitX; var y = Vector3.UnitY;
        // The names act as a filter over her whole set. Clips arrive in her order, not the order
        // listed here, and a name she has no clip for is passed over without an error. They are
        // new objects, so changing one on his player leaves hers alone. To let him sit, for
        // instance, the sitting clips' names would have to be added here.
        foreach (var clip in FigureKit.GrandmasClips(Keys.Anim_Idle, Keys.Anim_Walk, Keys.Anim_Run, Keys.Anim_Ambushed,
            Keys.Anim_Angry, Keys.Anim_Attack, Keys.Anim_SlipBanana, Keys.Anim_StandUp2))
            yield return clip;

        // Asleep on his feet: head dropped, arms hanging, a slow sway.
        yield return new AnimationClip(Keys.Anim_Sleep, 3f)
            .Rotate("Head", 0f, new Vector3(32, 0, 0)).Swing("Head", Vector3.UnitZ, 6f, cycles: 1)
            .Rotate("Torso", 0f, new Vector3(8, 0, 0)).Swing("Torso", x, 3f, cycles: 1)
            .Rotate("ArmL", 0f, new Vector3(6, 0, -4)).Rotate("ArmR", 0f, new Vector3(6, 0, 4))
            .Pulse("Torso", 0.02f, cycles: 1).Bob("Hips", y, 0.01f, cycles: 1);
    }
}
