/*
 * Builds the burglar's object tree out of coloured primitives and supplies the animation clips
 * that move it. Build hangs named joints from a root (hips, then torso, then head, sack and
 * Carry), gives FigureKit.Limbs callbacks that dress the arms and legs, and finishes with
 * collider, shadow and the clips from Clips. The clips reach joints by name, such as "Hips" or
 * "ArmL", so a joint renamed in one place must be renamed in the other. No state is kept between
 * calls, as the static fields hold only fixed colours.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;
using Hearth.Rendering;

namespace PawHouse.Prefabs.Figures;

/// <summary>
/// The burglar: a lanky man of primitives in a black-and-white striped shirt, black trousers, an eye mask and a
/// beanie, with a sack over his back; about 1.7 m. Parts as the grandmother's (Hips, Torso, Head, ArmL/ArmR,
/// LegL/LegR, KneeL/KneeR), so the shared clips move him too. "Carry" in front of his chest holds the piggy bank
/// he takes ("PiggyBankHeld", hidden until he has it). "objBones" carries his collider, tagged "Thief".
/// </summary>
public static class ThiefFigure
{
    /// <summary>
    /// Tied to the grandmother's value: a change there moves his hips too, while his own thigh,
    /// shin and shoe meshes keep the offsets written below.
    /// </summary>
    public const float HipHeight = GrandmaFigure.HipHeight;

    static readonly Color Skin = Color.Hex("#E7B893");
    /// <summary>
    /// Shared by the clothes, mask, gloves and pupils, and by the eyes of the held pig, so a new
    /// value shows in all of them.
    /// </summary>
    static readonly Color Black = Color.Hex("#23222A");
    /// <summary>
    /// Colours the shirt and sleeves under the black bands, and also the whites of his eyes.
    /// </summary>
    static readonly Color Stripe = Color.Hex("#F3F1EA");
    static readonly Color Trousers = Color.Hex("#33343F");
    static readonly Color Beanie = Color.Hex("#3B3F58");
    static readonly Color Sack = Color.Hex("#B08A5A");
    static readonly Color Rope = Color.Hex("#7A5A36");
    static readonly Color Shoe = Color.Hex("#17161B");
    static readonly Color Pink = Color.Hex("#F2A7BE");

    /// <summary>
    /// Each part is attached to a transform made before it and its offset counts from that
    /// transform, so parents must be created first and moving one carries its children along.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Thief", parent);
        root.tag = Keys.Tag_Thief;

        var hips = FigureKit.Part("Hips", root.transform, new(0, HipHeight, 0));
        FigureKit.Mesh(PrimitiveType.Cylinder, hips, "Belt", Black, new(0, 0.02f, 0), new(0.36f, 0.04f, 0.26f));
        // Zero offset puts the torso's pivot on the hips, so turning it bends him at the waist
        // together with head, sack and Carry, while the legs, which belong to the hips, stay put.
        var torso = FigureKit.Part("Torso", hips, Vector3.Zero);
        // The five bands that follow share this capsule's centre, y = 0.3, and narrow away from it
        // to follow its curve. The middle one (i = 2) is 0.41 wide, just over the shirt's 0.4 so
        // that it shows; the outer ones (i = 0 and 4, at y = 0.1 and 0.5) are 0.41 - 2 * 0.025 =
        // 0.36 wide.
        FigureKit.Mesh(PrimitiveType.Capsule, torso, "Shirt", Stripe, new(0, 0.3f, 0), new(0.4f, 0.32f, 0.28f));
        // Bands of black around the shirt make the stripes.
        for (int i = 0; i < 5; i++)
            FigureKit.Mesh(PrimitiveType.Cylinder, torso, "Stripe", Black, new(0, 0.1f + i * 0.1f, 0), new(0.41f - Math.Abs(i - 2) * 0.025f, 0.025f, 0.29f - Math.Abs(i - 2) * 0.018f));
        FigureKit.Mesh(PrimitiveType.Cylinder, torso, "Collar", Black, new(0, 0.6f, 0), new(0.16f, 0.03f, 0.15f));

        // The pivot sits at the collar's height and the face is centred 0.12 above it, so the head
        // turns about the neck and not about its own middle.
        var head = FigureKit.Part("Head", torso, new(0, 0.6f, 0.01f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Face", Skin, new(0, 0.12f, 0), new(0.24f, 0.27f, 0.24f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Stubble", Color.Hex("#9C8470"), new(0, 0.05f, 0.035f), new(0.2f, 0.11f, 0.18f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Nose", Skin, new(0, 0.1f, 0.125f), new(0.06f, 0.05f, 0.06f));
        FigureKit.Mesh(PrimitiveType.Cube, head, "Mask", Black, new(0, 0.145f, 0.1f), new(0.25f, 0.06f, 0.06f));
        FigureKit.Mesh(PrimitiveType.Cylinder, head, "MaskBand", Black, new(0, 0.145f, 0), new(0.245f, 0.03f, 0.245f));
        // Depth order keeps the eyes visible: the mask's front is at 0.1 + 0.03 = 0.13, the whites
        // reach 0.128 + 0.006 = 0.134 and the pupils 0.134 + 0.004 = 0.138. Bringing the mask
        // forward by more than 0.004 would cover the whites.
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EyeL", Stripe, new(-0.05f, 0.147f, 0.128f), new(0.035f, 0.025f, 0.012f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EyeR", Stripe, new(0.05f, 0.147f, 0.128f), new(0.035f, 0.025f, 0.012f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "PupilL", Black, new(-0.05f, 0.147f, 0.134f), new(0.014f, 0.014f, 0.008f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "PupilR", Black, new(0.05f, 0.147f, 0.134f), new(0.014f, 0.014f, 0.008f));
        FigureKit.Mesh(PrimitiveType.Cube, head, "Grin", Color.Hex("#7A3B35"), new(0.01f, 0.045f, 0.11f), new(0.07f, 0.012f, 0.012f), new(0, 0, -8));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Beanie", Beanie, new(0, 0.2f, -0.01f), new(0.26f, 0.2f, 0.26f));
        FigureKit.Mesh(PrimitiveType.Cylinder, head, "BeanieCuff", Color.Hex("#2C3046"), new(0, 0.19f, -0.005f), new(0.265f, 0.04f, 0.265f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "Pom", Color.Hex("#C8433C"), new(0, 0.31f, -0.02f), new(0.07f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EarL", Skin, new(-0.12f, 0.12f, 0), new(0.03f, 0.06f, 0.04f));
        FigureKit.Mesh(PrimitiveType.Sphere, head, "EarR", Skin, new(0.12f, 0.12f, 0), new(0.03f, 0.06f, 0.04f));

        // The callbacks ignore their second argument, so left and right limbs are dressed alike.
        // All meshes sit at negative y, below their joint, which makes a rotation of the joint
        // swing them from shoulder, hip or knee.
        FigureKit.Limbs(torso, hips, shoulderX: 0.24f, armTilt: 6f, hipX: 0.1f,
            arm: (arm, _) =>
            {
                FigureKit.Mesh(PrimitiveType.Capsule, arm, "Sleeve", Stripe, new(0, -0.2f, 0), new(0.11f, 0.22f, 0.11f));
                FigureKit.Mesh(PrimitiveType.Cylinder, arm, "Band", Black, new(0, -0.14f, 0), new(0.115f, 0.025f, 0.115f));
                FigureKit.Mesh(PrimitiveType.Cylinder, arm, "Band", Black, new(0, -0.28f, 0), new(0.112f, 0.025f, 0.112f));
                FigureKit.Mesh(PrimitiveType.Sphere, arm, "Glove", Black, new(0, -0.45f, 0.01f), new(0.1f, 0.11f, 0.09f));
            },
            leg: (leg, _) => FigureKit.Mesh(PrimitiveType.Cylinder, leg, "Thigh", Trousers, new(0, -0.18f, 0), new(0.12f, 0.18f, 0.12f)),
            knee: (knee, _) =>
            {
                FigureKit.Mesh(PrimitiveType.Cylinder, knee, "Shin", Trousers, new(0, -0.15f, 0), new(0.1f, 0.15f, 0.1f));
                FigureKit.Rounded(knee, "Shoe", Shoe, new(0, -0.33f, 0.045f), new(0.12f, 0.07f, 0.24f), 0.03f, Vector3.Zero);
            });

        // The sack over his back, its neck over the left shoulder.
        var sack = FigureKit.Part("Sack", torso, new(-0.05f, 0.38f, -0.27f));
        FigureKit.Mesh(PrimitiveType.Sphere, sack, "Bag", Sack, Vector3.Zero, new(0.42f, 0.46f, 0.32f), new(0, 0, 12));
        FigureKit.Mesh(PrimitiveType.Cylinder, sack, "Tie", Rope, new(-0.08f, 0.24f, 0.02f), new(0.08f, 0.04f, 0.08f), new(0, 0, 20));
        FigureKit.Mesh(PrimitiveType.Cone, sack, "Neck", Sack, new(-0.12f, 0.32f, 0.06f), new(0.1f, 0.12f, 0.1f), new(-30, 0, 20));
        FigureKit.Mesh(PrimitiveType.Cube, sack, "Patch", Color.Hex("#8E6C45"), new(0.1f, -0.05f, -0.15f), new(0.1f, 0.1f, 0.02f), new(0, 0, 15));

        // Hangs from the torso and not from a hand, so the bank stays steady before his chest
        // while the arms are posed separately. The carrying clip only raises the arms towards this
        // point; if it moves, the arm angles there need adjusting.
        var carry = FigureKit.Part("Carry", torso, new(0, 0.22f, 0.42f));
        BuildHeldBank(carry);

        // The collider's size is given by hand and does not follow the meshes, so a taller or
        // wider figure needs new numbers here.
        FigureKit.Bones(root, Keys.Tag_Thief, radius: 0.3f, height: 1.7f);
        root.AddComponent<BlobShadow>().radius = 0.4f;
        FigureKit.Clips(root, Clips(), Keys.Anim_Walk);
        return root;
    }

    /// <summary>The bank he carries: a pink pig with a body that falls when he drops it.</summary>
    static void BuildHeldBank(Transform carry)
    {
        // The pig's origin lies at its underside, with the body centred 0.11 above, so placing the
        // object places its base.
        var pig = new GameObject("PiggyBankHeld", carry);
        var t = pig.transform;
        FigureKit.Mesh(PrimitiveType.Sphere, t, "Body", Pink, new(0, 0.11f, 0), new(0.2f, 0.18f, 0.24f));
        // Turned 90 degrees about x so that the cylinder's flat end faces forward.
        FigureKit.Mesh(PrimitiveType.Cylinder, t, "Snout", Color.Hex("#E88CA5"), new(0, 0.12f, 0.12f), new(0.08f, 0.04f, 0.08f), new(90, 0, 0));
        FigureKit.Mesh(PrimitiveType.Cone, t, "EarL", Pink, new(-0.05f, 0.21f, 0.05f), new(0.05f, 0.05f, 0.03f));
        FigureKit.Mesh(PrimitiveType.Cone, t, "EarR", Pink, new(0.05f, 0.21f, 0.05f), new(0.05f, 0.05f, 0.03f));
        FigureKit.Mesh(PrimitiveType.Sphere, t, "EyeL", Black, new(-0.035f, 0.16f, 0.1f), new(0.015f));
        FigureKit.Mesh(PrimitiveType.Sphere, t, "EyeR", Black, new(0.035f, 0.16f, 0.1f), new(0.015f));
        var box = pig.AddComponent<BoxCollider>();
        box.center = new(0, 0.11f, 0);
        // Centred at 0.11 and 0.2 high, the box spans y = 0.01 to 0.21, about the body without the
        // tips of the ears.
        box.size = new(0.2f, 0.2f, 0.24f);
        var rig = pig.AddComponent<Rigidbody>();
        // Kinematic, so physics leaves it alone and it follows Carry; it can fall only once this
        // is set to false.
        rig.isKinematic = true;
        rig.mass = 0.6f;
        // Built in full but inactive, so that showing the stolen bank takes no more than
        // activating it.
        pig.SetActive(false);
    }

    /// <summary>Every clip he has, by the game's names; the common ones come from the grandmother's set.</summary>
    public static IEnumerable<AnimationClip> Clips()
    {
        // As an iterator this runs only while its result is being enumerated, and runs again for
        // each enumeration. The carrying and running-hurt gaits below pass arm: 0 so that the
        // stride does not disturb the arm poses they set themselves.
        var x = Vector3.UnitX; var y = Vector3.UnitY; var z = Vector3.UnitZ;
        // Walking, searching, carrying and running hurt are left out of this list because they are
        // made below; naming one here as well would yield two clips under the same name.
        foreach (var clip in FigureKit.GrandmasClips(Keys.Anim_Idle, Keys.Anim_Run, Keys.Anim_Ambushed, Keys.Anim_SlipBanana,
            Keys.Anim_StandUp2, Keys.Anim_BeeSting, Keys.Anim_Electrocuted))
            yield return clip;

        // Sneaking: low, long steps, hands up like paws.
        yield return FigureKit.Gait(Keys.Anim_Walk, 1.3f, leg: 30f, knee: 24f, arm: 10f, bob: 0.03f, lean: 14f)
            .Rotate("ArmL", 0f, new Vector3(-60, 0, -10)).Rotate("ArmR", 0f, new Vector3(-60, 0, 10));

        // Rotate at time 0 sets the stooped pose and the swings play around it. Cycle counts are
        // whole, one in 2.4 s for torso and head and two of 1.2 s for arms and hips, so the end
        // meets the start when the clip loops. The differing phases keep the parts from moving in
        // step.
        yield return new AnimationClip(Keys.Anim_Searching, 2.4f)
            .Rotate("Torso", 0f, new Vector3(18, 0, 0))
            .Swing("Torso", y, 22f, cycles: 1).Swing("Head", y, 30f, phase: 0.1f, cycles: 1)
            .Rotate("ArmR", 0f, new Vector3(-70, 0, 15)).Swing("ArmR", z, 15f, cycles: 2)
            .Rotate("ArmL", 0f, new Vector3(-40, 0, -10)).Swing("ArmL", x, 12f, phase: 0.5f, cycles: 2)
            .Bob("Hips", y, 0.012f, cycles: 2);

        // Carrying the bank before him with both hands; quick, pleased steps.
        yield return FigureKit.Gait(Keys.Anim_Carrying, 0.8f, leg: 28f, knee: 20f, arm: 0f, bob: 0.035f, lean: 6f)
            .Rotate("ArmL", 0f, new Vector3(-75, 0, 12)).Rotate("ArmR", 0f, new Vector3(-75, 0, -12))
            .Swing("Head", y, 8f, cycles: 1);

        // Running off hurt: bent forward, one hand on the head, the other flailing.
        yield return FigureKit.Gait(Keys.Anim_RunHurt, 0.5f, leg: 42f, knee: 34f, arm: 0f, bob: 0.06f, lean: 22f)
            .Rotate("ArmL", 0f, new Vector3(-160, 0, 40))
            .Swing("ArmR", x, 45f, cycles: 2).Swing("Head", z, 8f, cycles: 2);
    }
}
