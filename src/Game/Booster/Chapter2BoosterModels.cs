/*
 * Builds two held booster models out of primitive shapes, using the helpers of BoosterModelKit.
 * Both builders take the same path: Root makes the object under the holder, Part hangs shapes on
 * its transform, Effect adds a particle system that is tuned and handed to the Booster component,
 * and Finish closes the build. Root has to come first, because the later steps need its transform
 * and the Booster it leaves on the object. The syringe launcher also gets a Bamboo component,
 * wired to a dart template and an attach point.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;
using static BoosterModelKit;

/// <summary>
/// The second chapter's two direct boosters as held models: the bamboo launcher with its syringe and the mud gun.
/// Like the first chapter's, each is built hidden, on the player layer, with a <see cref="Booster"/> and its effect.
/// </summary>
public static class Chapter2BoosterModels
{
    public static readonly Color Bamboo = Color.Hex("#8DBF5A");
    public static readonly Color BambooRing = Color.Hex("#5E8A3A");
    /// <summary>
    /// Colours both the gun's tank and one end of the spray, so a change here keeps the two
    /// matched.
    /// </summary>
    public static readonly Color Mud = Color.Hex("#6B4A2E");
    public static readonly Color MudDark = Color.Hex("#4A321E");

    static readonly Vector3 HeldAt = new(0.02f, 0.02f, 0f);

    /// <summary>
    /// Each call builds a fresh pair under the holder, syringe first.
    /// </summary>
    public static List<GameObject> Build(Transform holder) => new() { Syringe(holder), GunMud(holder) };

    /// <summary>A length of bamboo with a syringe loaded at its mouth; the launcher reloads each time it is shown.</summary>
    public static GameObject Syringe(Transform holder)
    {
        var go = Root(holder, TypeBooster.Syringe, HeldAt);
        var t = go.transform;
        Part(PrimitiveType.Cylinder, t, "Tube", Bamboo, new(0, 0, 0.02f), new(0.05f, 0.12f, 0.05f), new(90, 0, 0));
        // The rings land at z -0.08, 0.02 and 0.12, the middle one on the tube's centre; at 0.056
        // across against the tube's 0.05 they stand proud of it.
        for (int i = 0; i < 3; i++) Part(PrimitiveType.Cylinder, t, "Node", BambooRing, new(0, 0, -0.08f + i * 0.1f), new(0.056f, 0.008f, 0.056f), new(90, 0, 0));
        Part(PrimitiveType.Cube, t, "Grip", BambooRing, new(0, -0.05f, -0.04f), new(0.03f, 0.07f, 0.035f), new(-15, 0, 0));
        var tip = new GameObject("AttachPoint", t);
        tip.transform.localPosition = new Vector3(0, 0, 0.15f);
        var template = new GameObject("Dart", t);
        Part(PrimitiveType.Cylinder, template.transform, "Barrel", Color.Hex("#E8F4FA"), Vector3.Zero, new(0.022f, 0.035f, 0.022f), new(90, 0, 0));
        Part(PrimitiveType.Cylinder, template.transform, "Serum", Color.Hex("#7BD389"), new(0, 0, 0.005f), new(0.016f, 0.022f, 0.016f), new(90, 0, 0));
        Part(PrimitiveType.Cylinder, template.transform, "Needle", Color.Hex("#B8B5AE"), new(0, 0, 0.05f), new(0.004f, 0.018f, 0.004f), new(90, 0, 0));
        Part(PrimitiveType.Cone, template.transform, "Tail", Color.Hex("#FF6B8A"), new(0, 0, -0.04f), new(0.03f, 0.025f, 0.03f), new(-90, 0, 0));
        // The template hangs under the launcher itself, so left active it would show as a second
        // dart at the launcher's origin.
        template.SetActive(false);
        var bamboo = go.AddComponent<Bamboo>();
        bamboo.syringePrefab = template;
        bamboo.childAttachPoint = tip.transform;
        var ps = Effect(t, "E_Puff", new(0, 0, 0.17f));
        ps.duration = 0.4f;
        // With no steady rate, the whole puff is the single burst of 16 at time zero.
        ps.rateOverTime = 0f;
        ps.bursts.Add(new Burst(0f, 16));
        ps.startLifetime = new MinMax(0.3f, 0.6f);
        ps.startSpeed = new MinMax(0.6f, 1.5f);
        ps.startSize = new MinMax(0.03f, 0.06f);
        ps.startColorA = Color.Hex("#FFFFFF");
        ps.startColorB = Color.Hex("#CFF5D6");
        ps.shapeAngle = 20f;
        // The null-forgiving operator relies on Root having added the Booster; without one this
        // line throws.
        go.GetComponent<Booster>()!.effectBooster = ps;
        Finish(go);
        return go;
    }

    /// <summary>A chunky brown blaster that sprays a gout of mud.</summary>
    public static GameObject GunMud(Transform holder)
    {
        var go = Root(holder, TypeBooster.GunMud, HeldAt);
        var t = go.transform;
        Part(PrimitiveType.Cube, t, "Body", Color.Hex("#C9A66B"), Vector3.Zero, new(0.06f, 0.07f, 0.15f));
        Part(PrimitiveType.Cylinder, t, "Barrel", MudDark, new(0, 0.01f, 0.11f), new(0.045f, 0.04f, 0.045f), new(90, 0, 0));
        Part(PrimitiveType.Sphere, t, "Tank", Mud, new(0, 0.065f, -0.02f), new(0.08f, 0.07f, 0.09f));
        Part(PrimitiveType.Cube, t, "Grip", MudDark, new(0, -0.06f, -0.04f), new(0.04f, 0.08f, 0.045f), new(-15, 0, 0));
        var ps = Effect(t, "E_Mud", new(0, 0.01f, 0.16f));
        ps.duration = 0.7f;
        // Over one 0.7 s run this gives about 49 particles, on top of the 24 in the opening burst.
        ps.rateOverTime = 70f;
        ps.bursts.Add(new Burst(0f, 24));
        ps.startLifetime = new MinMax(0.4f, 0.8f);
        ps.startSpeed = new MinMax(4f, 7f);
        ps.startSize = new MinMax(0.05f, 0.1f);
        ps.startColorA = Mud;
        ps.startColorB = MudDark;
        ps.shapeAngle = 10f;
        ps.gravityModifier = 0.8f;
        ps.blendMode = BlendMode.Opaque;
        go.GetComponent<Booster>()!.effectBooster = ps;
        Finish(go);
        return go;
    }
}
