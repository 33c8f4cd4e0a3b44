using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

/// <summary>
/// The pieces every held booster model is made of: its root with the <see cref="Booster"/>, parts of primitives, an
/// effect waiting unplayed, and the finish that hides it on the player layer until it is used.
/// </summary>
static class BoosterModelKit
{
    public static MeshRenderer Part(PrimitiveType type, Transform parent, string name, Color c, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var r = MeshRenderer.Create(type, name, parent, c, pos, scale);
        r.transform.localRotation = Mathx.Euler(euler.X, euler.Y, euler.Z);
        return r;
    }

    public static GameObject Root(Transform holder, TypeBooster type, Vector3 localPos)
    {
        var go = new GameObject(type.ToString(), holder);
        go.transform.localPosition = localPos;
        go.AddComponent<Booster>().type = type;
        return go;
    }

    /// <summary>Colliders off until it is thrown, every part on the player layer, the model hidden.</summary>
    public static void Finish(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        SetLayer(go.transform, Layers.NameToLayer(Keys.Tag_Player));
        go.SetActive(false);
    }

    static void SetLayer(Transform t, int layer)
    {
        if (layer < 0) return;
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>A one-shot particle effect in world space, played by the booster when it fires.</summary>
    public static ParticleSystem Effect(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.simulationSpace = SimulationSpace.World;
        return ps;
    }
}
