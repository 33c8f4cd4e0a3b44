using System.Numerics;
using Hearth;
using Hearth.Rendering;

/// <summary>
/// The particle effects of booster hits, shared by the characters. Each waits unplayed on a child of the character
/// and loops once played (the character stops it after its time).
/// </summary>
public static class BoosterEffects
{
    /// <summary>A swarm of yellow and black dots round the head.</summary>
    public static ParticleSystem BeeColony(Transform parent, float height = 1.55f)
    {
        var ps = Make("E_BeeColony", parent, new Vector3(0f, height, 0f));
        ps.shape = EmitShape.Sphere;
        ps.shapeRadius = 0.45f;
        ps.rateOverTime = 45f;
        ps.startLifetime = new MinMax(0.5f, 1.1f);
        ps.startSpeed = new MinMax(0.3f, 0.9f);
        ps.startSize = new MinMax(0.05f, 0.09f);
        ps.startColorA = Color.Hex("#FFD21F");
        ps.startColorB = Color.Hex("#2B2100");
        ps.blendMode = BlendMode.Opaque;
        return ps;
    }

    /// <summary>Flames turning to smoke, rising from the whole figure.</summary>
    public static ParticleSystem Burned(Transform parent)
    {
        var ps = Make("E_Burned", parent, new Vector3(0f, 0.5f, 0f));
        ps.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        ps.shape = EmitShape.Cone;
        ps.shapeAngle = 20f;
        ps.shapeRadius = 0.3f;
        ps.rateOverTime = 40f;
        ps.startLifetime = new MinMax(0.7f, 1.4f);
        ps.startSpeed = new MinMax(0.6f, 1.2f);
        ps.startSize = new MinMax(0.14f, 0.28f);
        ps.startColorA = Color.Hex("#FF8A1E");
        ps.startColorB = Color.Hex("#FFD04A");
        ps.colorOverLifetime = new Gradient(Color.White, new Color(0.25f, 0.22f, 0.2f, 0f));
        ps.sizeOverLifetime = Hearth.Curve.Linear(0f, 0.6f, 1f, 1.6f);
        ps.gravityModifier = -0.05f;
        return ps;
    }

    /// <summary>Short blue-white sparks all over the body.</summary>
    public static ParticleSystem Electrocuted(Transform parent)
    {
        var ps = Make("E_Electrocuted", parent, new Vector3(0f, 0.9f, 0f));
        ps.shape = EmitShape.Sphere;
        ps.shapeRadius = 0.5f;
        ps.rateOverTime = 90f;
        ps.startLifetime = new MinMax(0.08f, 0.22f);
        ps.startSpeed = new MinMax(1.5f, 3f);
        ps.startSize = new MinMax(0.035f, 0.07f);
        ps.startColorA = Color.Hex("#E9F6FF");
        ps.startColorB = Color.Hex("#58B8FF");
        ps.blendMode = BlendMode.Additive;
        return ps;
    }

    /// <summary>Dizzy yellow stars over the head while she gets up.</summary>
    public static ParticleSystem FallBanana(Transform parent)
    {
        var ps = Make("E_FallBanana", parent, new Vector3(0f, 1.8f, 0f));
        ps.shape = EmitShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.rateOverTime = 22f;
        ps.startLifetime = new MinMax(0.8f, 1.2f);
        ps.startSpeed = new MinMax(0.15f, 0.4f);
        ps.startSize = new MinMax(0.12f, 0.18f);
        ps.startColorA = Color.Hex("#FFE14D");
        ps.startColorB = Color.Hex("#FFF7C2");
        ps.gravityModifier = -0.02f;
        return ps;
    }

    static ParticleSystem Make(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        ps.duration = 1f;
        ps.maxParticles = 300;
        ps.simulationSpace = SimulationSpace.World;
        return ps;
    }
}
