using System.Numerics;
using Hearth;
using Hearth.Rendering;
using PawHouse.Scenes.Garden;

/// <summary>
/// The second chapter's animals: the mole digging under the lawn, the duck by the pond, the dove hopping by the
/// terrace and the squirrel running round its oak. Build them after the walkable surface.
/// </summary>
public static class GardenAnimals
{
    public static void PlaceInChapter2(GardenAnchors garden)
    {
        Mole(garden.moleSpawn.position);
        var duck = AnimalPlacement.Duck(garden.duckSpawn.position);
        duck.transform.rotation = garden.duckSpawn.rotation;
        duck.moveDistance = 4f;
        duck.relaxingTime = 4f;
        var dove = AnimalPlacement.Dove(garden.dovePoints[0].position, garden.dovePoints);
        dove.speedMove = 1.4f;
        dove.timeIdle = 3f;
        var squirrel = AnimalPlacement.Squirrel(garden.squirrelPoints[0].position, garden.squirrelPoints);
        squirrel.speedMove = 0.8f;
        squirrel.timeIdle = 2.5f;
        squirrel.gameObject.AddComponent<SquirrelAcornZone>();
    }

    /// <summary>The mole with its two earth mounds (resting, digging) and the trail of a digging mole.</summary>
    public static MoleController Mole(Vector3 at)
    {
        var mole = AnimalPlacement.Walker<MoleController>("Mole", at, TypeAnimal.mole);
        mole.movingTime = 6f;
        mole.relaxingTime = 5f;
        var earth = Color.Hex("#6B4A32");
        mole.land_1 = Mound(mole.transform, "Land_Rest", earth, new Vector3(0.34f, 0.12f, 0.34f));
        mole.land_2 = Mound(mole.transform, "Land_Dig", Color.Lerp(earth, Color.Black, 0.15f), new Vector3(0.26f, 0.08f, 0.42f));
        var fx = new GameObject("HoleMove", mole.transform);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.playOnAwake = false;
        ps.rateOverTime = 18f;
        ps.startLifetime = new MinMax(0.4f, 0.8f);
        ps.startSpeed = new MinMax(0.3f, 0.8f);
        ps.startSize = new MinMax(0.03f, 0.06f);
        ps.startColorA = earth;
        ps.startColorB = Color.Hex("#8A6A4A");
        ps.gravityModifier = 0.8f;
        ps.shapeAngle = 35f;
        ps.simulationSpace = SimulationSpace.World;
        mole.particleHoleMove = ps;
        // A capsule, which it drops after a throw to sink away through the lawn.
        if (mole.GetComponent<Hearth.Physics.SphereCollider>() is { } sphere) sphere.enabled = false;
        var capsule = mole.gameObject.AddComponent<Hearth.Physics.CapsuleCollider>();
        capsule.radius = 0.09f;
        capsule.height = 0.24f;
        capsule.direction = 2;
        capsule.center = new Vector3(0f, 0.08f, 0f);
        return mole;
    }

    /// <summary>A mound that tweens between nothing and its full size, which is its holder's scale of one.</summary>
    static GameObject Mound(Transform parent, string name, Color c, Vector3 size)
    {
        var mound = new GameObject(name, parent);
        var r = MeshRenderer.Create(PrimitiveType.Sphere, "Earth", mound.transform, c, new Vector3(0f, 0.01f, 0f), size);
        r.isStatic = false;
        r.castShadows = false;
        mound.transform.localScale = Vector3.Zero;
        return mound;
    }
}

/// <summary>
/// Bound to the squirrel: a cat that comes right up to it offers an acorn when it carries one (the squirrel takes
/// it), and otherwise sends it off for a while. A catch from further away is untouched.
/// </summary>
public class SquirrelAcornZone : Behaviour
{
    public float radius = 0.9f;
    [NoClone] Transform? _cat;
    [NoClone] bool _inside;

    protected override void Update()
    {
        if (!_cat.IsAlive())
        {
            _cat = GameObject.FindWithTag(Keys.Tag_Player)?.transform;
            if (_cat == null) return;
        }
        var d = Mathx.Flat(_cat!.position - transform.position);
        bool inside = d.LengthSquared() <= radius * radius;
        // The squirrel in the cat's paw is nobody to greet.
        if (inside && !_inside && transform.parent == null) GetComponent<SquirrelController>()?.AcornOrGone();
        _inside = inside;
    }
}
