using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;
using Hearth.Rendering;

namespace PawHouse.Prefabs.Figures;

/// <summary>Small building helpers for the figures made of primitives.</summary>
static class FigureKit
{
    public static Transform Part(string name, Transform parent, Vector3 pos)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = pos;
        return t;
    }

    public static MeshRenderer Mesh(PrimitiveType type, Transform parent, string name, Color c, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var r = MeshRenderer.Create(type, name, parent, Material.OfColor(c));
        r.transform.localPosition = pos;
        r.transform.localScale = scale;
        r.transform.localRotation = Mathx.Euler(euler);
        return r;
    }

    public static MeshRenderer Rounded(Transform parent, string name, Color c, Vector3 pos, Vector3 size, float radius, Vector3 euler)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        go.transform.localRotation = Mathx.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.RoundedBox(size, radius, 2);
        r.material = Material.OfColor(c);
        return r;
    }

    /// <summary>
    /// The limbs the people's shared clips move: "ArmL"/"ArmR" at the shoulders (tilted out by
    /// <paramref name="armTilt"/> degrees), "LegL"/"LegR" at the hips and "KneeL"/"KneeR" 0.36 m below them. The
    /// callbacks put the figure's own meshes on each part as it is made (x is -1 on the left, 1 on the right).
    /// </summary>
    public static void Limbs(Transform torso, Transform hips, float shoulderX, float armTilt, float hipX,
        Action<Transform, float> arm, Action<Transform, float> leg, Action<Transform, float> knee)
    {
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var a = Part("Arm" + side, torso, new(shoulderX * x, 0.5f, 0));
            a.localRotation = Mathx.Euler(0, 0, -armTilt * x);
            arm(a, x);
            var l = Part("Leg" + side, hips, new(hipX * x, 0, 0));
            leg(l, x);
            var k = Part("Knee" + side, l, new(0, -0.36f, 0));
            knee(k, x);
        }
    }

    /// <summary>"objBones": the holder of the body's upright capsule, standing on the ground, tagged for what hits it.</summary>
    public static GameObject Bones(GameObject root, string tag, float radius, float height)
    {
        var bones = new GameObject("objBones", root.transform);
        bones.tag = tag;
        var body = bones.AddComponent<CapsuleCollider>();
        body.radius = radius;
        body.height = height;
        body.center = new(0, height / 2f, 0);
        return bones;
    }

    /// <summary>The figure's clip player holding its clips, starting with <paramref name="playOnStart"/>.</summary>
    public static ClipPlayer Clips(GameObject root, IEnumerable<AnimationClip> clips, string playOnStart)
    {
        var player = root.AddComponent<ClipPlayer>();
        foreach (var clip in clips) player.AddClip(clip);
        player.playOnStart = playOnStart;
        return player;
    }

    /// <summary>The grandmother's clips of these names, which another person's figure moves with too.</summary>
    public static IEnumerable<AnimationClip> GrandmasClips(params string[] names)
    {
        var shared = new HashSet<string>(names);
        foreach (var clip in GrandmaFigure.Clips())
            if (shared.Contains(clip.name)) yield return clip;
    }

    /// <summary>A walking or running cycle: legs in turn, knees bending on the forward swing, arms counter-swinging.</summary>
    public static AnimationClip Gait(string name, float length, float leg, float knee, float arm, float bob, float lean)
    {
        var x = Vector3.UnitX;
        var clip = new AnimationClip(name, length)
            .Rotate("Torso", 0f, new Vector3(lean, 0, 0))
            .Swing("LegL", x, leg).Swing("LegR", x, leg, phase: 0.5f)
            .Swing("KneeL", x, knee * 0.5f, phase: 0.75f, offsetDegrees: knee * 0.5f)
            .Swing("KneeR", x, knee * 0.5f, phase: 0.25f, offsetDegrees: knee * 0.5f)
            .Swing("Torso", Vector3.UnitY, 4f, phase: 0.5f)
            .Bob("Hips", Vector3.UnitY, bob, phase: 0.25f, cycles: 2)
            .Swing("Head", x, 2f, cycles: 2);
        if (arm > 0f) clip.Swing("ArmL", x, arm, phase: 0.5f).Swing("ArmR", x, arm);
        return clip;
    }
}
