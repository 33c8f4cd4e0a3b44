/*
 * Builds the six held booster models that BoosterSetup hangs in the cat's paw. Each builder
 * follows one path: Root makes the object with its Booster, Part adds the shapes, Effect adds a
 * particle system that is then tuned and handed to the Booster, and Finish closes the build.
 * Finish must stay last, because it switches off and re-layers only what already hangs under the
 * root. The peel, the comb and the ball also get a collider and a kinematic body; the two pistols
 * and the sprayer get neither on their root.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using static BoosterModelKit;

/// <summary>
/// The held booster models of the first chapter, made from primitives, each with its <see cref="Booster"/> and its
/// effect. Every model is built hidden, kinematic and with its colliders off until it is thrown.
/// </summary>
public static class BoosterModels
{
    /// <summary>
    /// The palette is shared between shapes and particles: Ice and Volt each colour a pistol body
    /// and also serve as the second start colour of that pistol's effect, so changing one changes
    /// both.
    /// </summary>
    public static readonly Color Ice = Color.Hex("#8FD3F4");
    public static readonly Color IceDeep = Color.Hex("#3F8FC4");
    public static readonly Color Volt = Color.Hex("#FFD43B");
    public static readonly Color Steel = Color.Hex("#5E6670");
    public static readonly Color Flame = Color.Hex("#E8452C");
    public static readonly Color Banana = Color.Hex("#F2D54B");
    public static readonly Color BananaTip = Color.Hex("#6B4A1E");
    public static readonly Color Honey = Color.Hex("#F2A22C");
    public static readonly Color HoneyDark = Color.Hex("#B8660F");
    public static readonly Color Magic = Color.Hex("#9B5DE5");

    /// <summary>The six models under the paw holder, in the order of <see cref="TypeBooster"/>.</summary>
    public static List<GameObject> BuildChapter1(Transform holder) => new()
    {
        GunIce(holder), GunElectric(holder), FlameSprayer(holder), BananaPeel(holder), HoneyComb(holder), MagicBall(holder),
    };

    /// <summary>
    /// Adds the body a thrown model needs. It starts kinematic, so gravity and forces do not pull
    /// the model out of the paw while it is held. The comb's loose pieces get their own bodies
    /// instead.
    /// </summary>
    static Rigidbody Body(GameObject go, float mass)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = true;
        return rb;
    }

    /// <summary>A stubby pistol: body, barrel along +Z, grip below.</summary>
    static void Pistol(Transform t, Color body, Color trim)
    {
        // Sizes are in metres of the unscaled root, and +Z is the firing direction that the barrel
        // and the effects' positions follow.
        Part(PrimitiveType.Cube, t, "Body", body, new(0, 0, 0), new(0.05f, 0.06f, 0.14f));
        // The quarter turn about X lays the cylinder's long Y axis along Z, so the middle scale
        // value, 0.04, sets the barrel's length and not its height.
        Part(PrimitiveType.Cylinder, t, "Barrel", trim, new(0, 0.005f, 0.1f), new(0.03f, 0.04f, 0.03f), new(90, 0, 0));
        Part(PrimitiveType.Cube, t, "Grip", trim, new(0, -0.055f, -0.04f), new(0.04f, 0.08f, 0.045f), new(-15, 0, 0));
    }

    public static GameObject GunIce(Transform holder)
    {
        var go = Root(holder, TypeBooster.GunIce, new(0.02f, 0.02f, 0f));
        var t = go.transform;
        Pistol(t, Ice, IceDeep);
        Part(PrimitiveType.Sphere, t, "Tank", Color.Hex("#DDF3FF"), new(0, 0.05f, -0.03f), new(0.06f));
        var ps = Effect(t, "E_IceShards", new(0, 0.005f, 0.15f));
        ps.duration = 0.6f;
        ps.rateOverTime = 0f;
        // With a rate of zero the shards come only from the two bursts: 30 at once and 20 more at
        // 0.2 s, 50 in all. Both times must stay inside the 0.6 s duration or the later burst is
        // lost.
        ps.bursts.Add(new Burst(0f, 30));
        ps.bursts.Add(new Burst(0.2f, 20));
        ps.startLifetime = new MinMax(0.4f, 0.8f);
        ps.startSpeed = new MinMax(5f, 8f);
        ps.startSize = new MinMax(0.03f, 0.07f);
        ps.startRotation = new MinMax(0f, 180f);
        ps.startColorA = Color.Hex("#FFFFFF");
        ps.startColorB = Ice;
        ps.shapeAngle = 7f;
        ps.gravityModifier = 0.3f;
        ps.blendMode = BlendMode.Opaque;
        // Root has already added the Booster, so the lookup cannot come back null here.
        go.GetComponent<Booster>()!.effectBooster = ps;
        Finish(go);
        return go;
    }

    public static GameObject GunElectric(Transform holder)
    {
        var go = Root(holder, TypeBooster.GunElectric, new(0.02f, 0.02f, 0f));
        var t = go.transform;
        Pistol(t, Volt, Steel);
        Part(PrimitiveType.Torus, t, "Coil", Color.Hex("#FF9F1C"), new(0, 0.005f, 0.07f), new(0.05f, 0.05f, 0.05f), new(90, 0, 0));
        Part(PrimitiveType.Sphere, t, "Tip", Color.Hex("#B9F3FF"), new(0, 0.005f, 0.13f), new(0.025f));
        var ps = Effect(t, "E_Sparks", new(0, 0.005f, 0.14f));
        ps.duration = 0.8f;
        // A steady stream on top of the opening burst: 90 a second for 0.8 s is about 72 sparks,
        // plus 25 at the start.
        ps.rateOverTime = 90f;
        ps.bursts.Add(new Burst(0f, 25));
        ps.startLifetime = new MinMax(0.15f, 0.4f);
        ps.startSpeed = new MinMax(4f, 9f);
        ps.startSize = new MinMax(0.015f, 0.04f);
        ps.startColorA = Color.Hex("#FFFFFF");
        ps.startColorB = Volt;
        ps.shapeAngle = 18f;
        ps.blendMode = BlendMode.Additive;
        go.GetComponent<Booster>()!.effectBooster = ps;
        Finish(go);
        return go;
    }

    public static GameObject FlameSprayer(Transform holder)
    {
        var go = Root(holder, TypeBooster.FlameSprayer, new(0.02f, 0.02f, 0f));
        var t = go.transform;
        Part(PrimitiveType.Cylinder, t, "Tank", Flame, new(0, 0, -0.02f), new(0.07f, 0.08f, 0.07f));
        Part(PrimitiveType.Cylinder, t, "Nozzle", Steel, new(0, 0.02f, 0.08f), new(0.025f, 0.08f, 0.025f), new(90, 0, 0));
        Part(PrimitiveType.Cone, t, "Mouth", Color.Hex("#3A3F45"), new(0, 0.02f, 0.16f), new(0.04f, 0.03f, 0.04f), new(90, 0, 0));
        Part(PrimitiveType.Cube, t, "Grip", Steel, new(0, -0.06f, 0.02f), new(0.03f, 0.06f, 0.035f));
        var ps = Effect(t, "E_Flames", new(0, 0.02f, 0.18f));
        ps.duration = 1.2f;
        // No burst here; the flames build up evenly, about 132 particles over the 1.2 s.
        ps.rateOverTime = 110f;
        ps.startLifetime = new MinMax(0.35f, 0.7f);
        ps.startSpeed = new MinMax(3f, 5f);
        ps.startSize = new MinMax(0.05f, 0.1f);
        ps.startColorA = Color.Hex("#FFD04A");
        ps.startColorB = Color.Hex("#FF6A1E");
        // The end colour has zero alpha, so a flame fades out over its life and does not vanish at
        // full brightness.
        ps.colorOverLifetime = new Gradient(Color.Hex("#FFE08A"), new Color(0.55f, 0.1f, 0.05f, 0f));
        // Each flame grows from 0.6 to 2.2 times its start size over its life, and the negative
        // gravity below makes it rise as it spreads.
        ps.sizeOverLifetime = Hearth.Curve.Linear(0f, 0.6f, 1f, 2.2f);
        ps.shapeAngle = 12f;
        ps.gravityModifier = -0.15f;
        ps.blendMode = BlendMode.Additive;
        go.GetComponent<Booster>()!.effectBooster = ps;
        Finish(go);
        return go;
    }

    public static GameObject BananaPeel(Transform holder)
    {
        var go = Root(holder, TypeBooster.BananaPeel, new(0.02f, 0f, 0.02f));
        var t = go.transform;
        Part(PrimitiveType.Sphere, t, "Core", Banana, new(0, 0, 0), new(0.06f, 0.05f, 0.06f));
        for (int i = 0; i < 3; i++)
        {
            // The three flaps stand at 0, 120 and 240 degrees. The same yaw places a flap and
            // turns it, so its long Z side points away from the core. For i = 1 the centre lies
            // 0.05 out at 120 degrees, which gives z = -0.025, and 0.015 down.
            float yaw = i * 120f;
            var dir = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, yaw, 0));
            Part(PrimitiveType.Sphere, t, "Flap" + i, Banana, dir * 0.05f + new Vector3(0, -0.015f, 0), new(0.04f, 0.015f, 0.1f), new(-20, yaw, 0));
        }
        Part(PrimitiveType.Cylinder, t, "Stem", BananaTip, new(0, 0.035f, 0), new(0.012f, 0.02f, 0.012f));
        var col = go.AddComponent<BoxCollider>();
        // One flat box on the root stands for the whole peel.
        col.size = new Vector3(0.16f, 0.06f, 0.16f);
        Body(go, 0.3f);
        Finish(go);
        return go;
    }

    public static GameObject HoneyComb(Transform holder)
    {
        var go = Root(holder, TypeBooster.HoneyComb, new(0.02f, 0f, 0.02f));
        var t = go.transform;
        // The comb's own renderer and mesh collider are what the break strips.
        var comb = go.AddComponent<MeshRenderer>();
        comb.mesh = Primitives.Get(PrimitiveType.Cylinder);
        comb.material = Material.OfColor(Honey);
        // The root itself is scaled, so all child positions and sizes below are fractions of the
        // comb. A cell at height 0.52 sits 0.52 * 0.06 = 0.031 above the centre, and its width of
        // 0.2 becomes 0.028.
        t.localScale = new Vector3(0.14f, 0.06f, 0.14f);
        // The cells share one parent so that the hive can hold them as a single model.
        var cells = new GameObject("Cells", t);
        for (int i = 0; i < 6; i++)
        {
            // Turning about Y keeps the height of 0.52 and spreads the six cells 60 degrees apart
            // on a ring of radius 0.28; the seventh fills the middle.
            var at = Vector3.Transform(new Vector3(0.28f, 0.52f, 0f), Mathx.Euler(0, i * 60f, 0));
            Part(PrimitiveType.Cylinder, cells.transform, "Cell" + i, HoneyDark, at, new(0.2f, 0.05f, 0.2f));
        }
        Part(PrimitiveType.Cylinder, cells.transform, "CellMid", HoneyDark, new(0, 0.52f, 0), new(0.2f, 0.05f, 0.2f));
        go.AddComponent<MeshCollider>();
        go.AddComponent<Outline>().enabled = false;
        Body(go, 0.4f);
        var hive = go.AddComponent<Hive>();
        hive.model = cells;
        // Seven fragments: 0 to 5 stand on a ring of radius 0.3, and 6 sits in the centre. Even
        // ones are light and odd ones dark, and each is turned 25 degrees further than the last.
        for (int i = 0; i < 7; i++)
        {
            var at = i == 6 ? Vector3.Zero : Vector3.Transform(new Vector3(0.3f, 0f, 0f), Mathx.Euler(0, i * 60f, 0));
            var piece = Part(PrimitiveType.Cylinder, t, "Piece" + i, i % 2 == 0 ? Honey : HoneyDark, at, new(0.34f, 0.9f, 0.34f), new(0, i * 25f, 0));
            piece.gameObject.AddComponent<BoxCollider>();
            var rb = piece.gameObject.AddComponent<Rigidbody>();
            rb.mass = 0.05f;
            // Each piece is switched off on its own, so showing the comb does not show its
            // fragments. Finish still reaches their colliders, because its search includes
            // inactive children.
            piece.gameObject.SetActive(false);
            hive.listRigFragment.Add(rb);
        }
        // The hive is filled completely but left disabled, so it has to be enabled before it runs.
        hive.enabled = false;
        var bees = Effect(t, "E_Bees", Vector3.Zero);
        bees.duration = 2.5f;
        // About 14 * 2.5 = 35 bees follow the first 18. A bee lives up to 3 s, so the last ones
        // can still fly 5.5 s after the effect starts.
        bees.rateOverTime = 14f;
        bees.bursts.Add(new Burst(0f, 18));
        bees.shape = EmitShape.Sphere;
        bees.shapeRadius = 0.25f;
        bees.startLifetime = new MinMax(1.5f, 3f);
        bees.startSpeed = new MinMax(0.3f, 1f);
        bees.startSize = new MinMax(0.04f, 0.07f);
        bees.startColorA = Color.Hex("#FFD21F");
        bees.startColorB = Color.Hex("#2B2100");
        bees.gravityModifier = -0.05f;
        bees.blendMode = BlendMode.Opaque;
        go.GetComponent<Booster>()!.effectBooster = bees;
        Finish(go);
        return go;
    }

    public static GameObject MagicBall(Transform holder)
    {
        var go = Root(holder, TypeBooster.MagicBall, new(0.02f, 0f, 0.02f));
        var t = go.transform;
        // The ball's own renderer: the character's restore switches it off.
        var ball = go.AddComponent<MeshRenderer>();
        ball.mesh = Primitives.Get(PrimitiveType.Sphere);
        ball.material = new Material(Magic, "magic ball") { emission = Magic * 0.45f };
        // As with the comb, the root carries the size, so the ring's 1.05 is measured against the
        // ball and comes to about 0.137.
        t.localScale = new Vector3(0.13f);
        Part(PrimitiveType.Torus, t, "Ring", Color.Hex("#F4E1FF"), Vector3.Zero, new(1.05f, 1.05f, 1.05f), new(70, 0, 20));
        go.AddComponent<SphereCollider>();
        Body(go, 0.35f);
        go.AddComponent<AbsorbIntoSphere>();
        var ps = Effect(t, "E_MagicSparkles", Vector3.Zero);
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        // All 40 sparkles leave at once in every direction from a sphere, and the slight negative
        // gravity lets them drift upward.
        ps.bursts.Add(new Burst(0f, 40));
        ps.shape = EmitShape.Sphere;
        ps.shapeRadius = 0.5f;
        ps.startLifetime = new MinMax(0.6f, 1.2f);
        ps.startSpeed = new MinMax(0.8f, 2f);
        ps.startSize = new MinMax(0.03f, 0.07f);
        ps.startColorA = Color.Hex("#FFFFFF");
        ps.startColorB = Color.Hex("#C77DFF");
        ps.gravityModifier = -0.1f;
        ps.blendMode = BlendMode.Additive;
        go.GetComponent<Booster>()!.effectBooster = ps;
        Finish(go);
        return go;
    }
}
