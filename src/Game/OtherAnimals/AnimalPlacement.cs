using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Prefabs.Figures;
using PawHouse.Scenes.House;

/// <summary>
/// Builds the animals into scenes: the first chapter's (the house's cockroach and hamster, the parrot at its cage,
/// the black cat) and single animals for small levels. Build them after the walkable surface.
/// </summary>
public static class AnimalPlacement
{
    public const float WalkTime = 6f;

    /// <summary>
    /// Gives the house's animals their behaviour and adds the parrot and the black cat, both hidden: the chapter's
    /// <see cref="NPC_Chapter1_Manager"/> shows them once the story has reached them.
    /// </summary>
    public static (ParrotController? parrot, BlackCatController blackCat) PlaceInChapter1(HouseAnchors house)
    {
        if (house.objects.TryGetValue("Cockroach", out var roach) && roach.IsAlive())
        {
            AnimalFigures.GiveSmallCritterClips(roach, 0.006f, 0.25f);
            MakeWalker<CockroachController>(roach, TypeAnimal.cockroach, radius: 0.05f);
        }
        else Log.Warn("animals: the house has no \"Cockroach\"");
        if (house.objects.TryGetValue("Hamster", out var hamster) && hamster.IsAlive())
        {
            AnimalFigures.GiveSmallCritterClips(hamster, 0.012f, 0.4f);
            MakeWalker<HamsterController>(hamster, TypeAnimal.hamster, radius: 0.07f);
        }
        else Log.Warn("animals: the house has no \"Hamster\"");

        ParrotController? parrot = null;
        if (house.objects.TryGetValue(Keys.Name_Cage, out var cage) && cage.IsAlive())
        {
            parrot = Parrot(CagePerch(cage.transform), ParrotPerches(cage.transform));
            parrot.gameObject.SetActive(false);
        }
        else Log.Warn("animals: the house has no cage; no parrot");

        var hall = house.roomCentres.TryGetValue("Hall", out var h) ? h.position : house.catSpawn.position;
        var cat = BlackCat(hall + new Vector3(0.8f, 0f, 0.5f), 200f);
        cat.gameObject.SetActive(false);
        return (parrot, cat);
    }

    /// <summary>Where the caged parrot sits: on the cage's perch.</summary>
    public static Vector3 CagePerch(Transform cage) => cage.position + new Vector3(0f, 0.25f, 0f);

    /// <summary>Perches in the room in front of the cage, the cage itself last.</summary>
    static List<Transform> ParrotPerches(Transform cage)
    {
        var c = cage.position;
        var points = new[] { c + new Vector3(-1.2f, 0.7f, -1.1f), c + new Vector3(0.1f, 0.9f, -1.9f), c + new Vector3(-1.0f, 0.5f, -2.0f), CagePerch(cage) + new Vector3(0, 0.4f, 0) };
        var holder = new GameObject("ParrotPerches");
        var list = new List<Transform>();
        for (int i = 0; i < points.Length; i++)
        {
            var t = new GameObject("Perch_" + i, holder.transform).transform;
            t.position = points[i];
            list.Add(t);
        }
        return list;
    }

    /// <summary>A navigation-surface walker on an existing animal object (tag, layer, body and carry kind as the scene set them).</summary>
    public static T MakeWalker<T>(GameObject go, TypeAnimal kind, float radius) where T : BaseAnimalController, new()
    {
        var agent = go.AddComponent<NavAgent>();
        agent.angularSpeed = 540f;
        agent.acceleration = 12f;
        if (go.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        if (go.GetComponent<GraspableObject>() == null) go.AddComponent<GraspableObject>().type = TypeGraspableObject.type_1;
        go.AddComponent<Animal>().typeAnimal = kind;
        var c = go.AddComponent<T>();
        c.movingTime = WalkTime;
        AnimalFigures.FillTable(c, go);
        return c;
    }

    /// <summary>A catchable walker of its own figure at a point (cockroach, hamster or mole).</summary>
    public static T Walker<T>(string name, Vector3 at, TypeAnimal kind) where T : BaseAnimalController, new()
    {
        GameObject go;
        if (kind == TypeAnimal.mole) go = AnimalFigures.Mole(null);
        else
        {
            go = new GameObject(name);
            var color = kind == TypeAnimal.hamster ? Color.Hex("#E9A25B") : Color.Hex("#5A3620");
            var body = MeshRenderer.Create(PrimitiveType.Sphere, "Body", go.transform, color, new Vector3(0, 0.045f, 0), new Vector3(0.1f, 0.08f, 0.13f));
            body.isStatic = false;
            AnimalFigures.GiveSmallCritterClips(go, 0.01f, 0.3f);
        }
        go.name = name;
        go.transform.position = at;
        Catchable(go, 0.1f, new Vector3(0, 0.05f, 0));
        return MakeWalker<T>(go, kind, 0.06f);
    }

    /// <summary>The parrot at its cage perch, flying the given perches.</summary>
    public static ParrotController Parrot(Vector3 at, List<Transform> perches)
    {
        var go = AnimalFigures.Parrot(null);
        go.transform.position = at;
        Catchable(go, 0.09f, new Vector3(0, 0.1f, 0));
        go.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_GrandMother));
        go.AddComponent<GraspableObject>().type = TypeGraspableObject.type_1;
        go.AddComponent<Animal>().typeAnimal = TypeAnimal.parrot;
        var p = go.AddComponent<ParrotController>();
        p.listPoint.AddRange(perches);
        p.speedFly = 1.2f;
        p.timeIdle = 4f;
        AnimalFigures.FillTable(p, go);
        return p;
    }

    /// <summary>A dove hopping the given points.</summary>
    public static DoveController Dove(Vector3 at, IEnumerable<Transform> points)
    {
        var go = AnimalFigures.Dove(null);
        go.transform.position = at;
        Catchable(go, 0.08f, new Vector3(0, 0.08f, 0));
        go.AddComponent<GraspableObject>().type = TypeGraspableObject.type_1;
        go.AddComponent<Animal>().typeAnimal = TypeAnimal.dove;
        var d = go.AddComponent<DoveController>();
        d.listPoint.AddRange(points);
        AnimalFigures.FillTable(d, go);
        return d;
    }

    /// <summary>A squirrel running the given points, with its acorn and icon hidden.</summary>
    public static SquirrelController Squirrel(Vector3 at, IEnumerable<Transform> points)
    {
        var go = AnimalFigures.Squirrel(null);
        go.transform.position = at;
        Catchable(go, 0.08f, new Vector3(0, 0.1f, 0));
        go.AddComponent<GraspableObject>().type = TypeGraspableObject.type_1;
        go.AddComponent<Animal>().typeAnimal = TypeAnimal.squirrel;
        var s = go.AddComponent<SquirrelController>();
        s.listPoint.AddRange(points);
        var acorn = MeshRenderer.Create(PrimitiveType.Sphere, "Acorn", go.transform, Color.Hex("#8A5A2B"), new Vector3(0, 0.1f, 0.07f), new Vector3(0.04f, 0.05f, 0.04f)).gameObject;
        acorn.SetActive(false);
        s.acorn = acorn;
        // Shrunk to nothing until the squirrel takes the acorn; then it pops up for a second.
        var icon = MeshRenderer.Create(PrimitiveType.Sphere, "Icon", go.transform, Color.Hex("#FFD34D"), new Vector3(0, 0.35f, 0), new Vector3(0.08f)).gameObject;
        s.icon = icon.AddComponent<FloatingIcon>();
        AnimalFigures.FillTable(s, go);
        return s;
    }

    /// <summary>A duck on the surface; it cannot be caught.</summary>
    public static DuckController Duck(Vector3 at)
    {
        var go = AnimalFigures.Duck(null);
        go.transform.position = at;
        go.AddComponent<NavAgent>().angularSpeed = 360f;
        var d = go.AddComponent<DuckController>();
        d.movingTime = WalkTime;
        return d;
    }

    /// <summary>The black cat at a point: its agent, a body the aim hits (tag "BlackCat") and its scratch effect.</summary>
    public static BlackCatController BlackCat(Vector3 at, float yaw)
    {
        var go = AnimalFigures.BlackCat(null);
        go.transform.position = at;
        go.transform.rotation = Mathx.Euler(0f, yaw, 0f);
        go.tag = Keys.Tag_BlackCat;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.25f, 0.03f);
        box.size = new Vector3(0.24f, 0.4f, 0.6f);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var agent = go.AddComponent<NavAgent>();
        agent.angularSpeed = 360f;
        var c = go.AddComponent<BlackCatController>();
        c.effectScratched = ScratchEffect(go.transform);
        AnimalFigures.FillTable(c, go);
        return c;
    }

    static ParticleSystem ScratchEffect(Transform parent)
    {
        var fx = new GameObject("EffectScratched", parent);
        fx.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 0.4f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new Burst(0f, 12));
        ps.startLifetime = new MinMax(0.3f, 0.6f);
        ps.startSpeed = new MinMax(0.5f, 1.2f);
        ps.startSize = new MinMax(0.03f, 0.06f);
        ps.startColorA = Color.Hex("#FFFFFF");
        ps.startColorB = Color.Hex("#FFD6E0");
        return ps;
    }

    /// <summary>The body mass of the animals the cat catches and throws.</summary>
    public const float ThrownMass = 0.6f;

    /// <summary>Tag "Animal", a sphere the aim hits and a kinematic body.</summary>
    static void Catchable(GameObject go, float radius, Vector3 center)
    {
        go.tag = Keys.Tag_Animal;
        go.layer = Math.Max(0, Layers.NameToLayer("Animal"));
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.center = center;
        var rb = go.AddComponent<Rigidbody>();
        // The throw's push is the same for everything in the paw: as heavy as a vase, an animal is tossed a few
        // metres; a tenth of that sent it out of the garden at tens of metres a second.
        rb.mass = ThrownMass;
        rb.isKinematic = true;
        go.AddComponent<Outline>().enabled = false;
    }

}
