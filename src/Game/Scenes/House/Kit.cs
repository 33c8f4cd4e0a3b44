using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace PawHouse.Scenes.House;

/// <summary>Small helpers that place coloured primitives and colliders; positions and sizes are local, in metres.</summary>
internal static class Kit
{
    static readonly Dictionary<(Vector3, float), Mesh> Rounded = new();

    public static int Layer(string name) => Math.Max(0, Layers.NameToLayer(name));

    /// <summary>An empty holder at a local position, turned by a yaw in degrees.</summary>
    public static GameObject Group(string name, Transform parent, Vector3 pos, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        go.transform.localRotation = Mathx.Euler(0, yaw, 0);
        return go;
    }

    public static MeshRenderer Box(Transform parent, string name, Color c, Vector3 pos, Vector3 size, bool isStatic = true) =>
        Shape(PrimitiveType.Cube, parent, name, Material.OfColor(c), pos, size, Vector3.Zero, isStatic);

    public static MeshRenderer Box(Transform parent, string name, Material m, Vector3 pos, Vector3 size, bool isStatic = true) =>
        Shape(PrimitiveType.Cube, parent, name, m, pos, size, Vector3.Zero, isStatic);

    /// <summary>A box with soft edges (cushions, mattresses, cabinets).</summary>
    public static MeshRenderer Round(Transform parent, string name, Color c, Vector3 pos, Vector3 size, float radius, bool isStatic = true, Vector3 euler = default)
    {
        var key = (size, radius);
        if (!Rounded.TryGetValue(key, out var mesh)) Rounded[key] = mesh = Primitives.RoundedBox(size, radius, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 0.25f ? 1 : 2);
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        go.transform.localRotation = Mathx.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = Material.OfColor(c);
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>An upright cylinder of a diameter and height, centred at pos.</summary>
    public static MeshRenderer Cyl(Transform parent, string name, Color c, Vector3 pos, float diameter, float height, bool isStatic = true, Vector3 euler = default) =>
        Shape(PrimitiveType.Cylinder, parent, name, Material.OfColor(c), pos, new Vector3(diameter, height / 2f, diameter), euler, isStatic);

    public static MeshRenderer Ball(Transform parent, string name, Color c, Vector3 pos, Vector3 size, bool isStatic = true) =>
        Shape(PrimitiveType.Sphere, parent, name, Material.OfColor(c), pos, size, Vector3.Zero, isStatic);

    static readonly Dictionary<PrimitiveType, Mesh> LowPoly = new();

    /// <summary>
    /// The house has hundreds of small round things: they get coarser shapes than the stock ones, which keeps the
    /// merged meshes light to draw.
    /// </summary>
    static Mesh Coarse(PrimitiveType type)
    {
        if (LowPoly.TryGetValue(type, out var m)) return m;
        m = type switch
        {
            PrimitiveType.Sphere => Primitives.Sphere(0.5f, 14, 9),
            PrimitiveType.Cylinder => Primitives.Cylinder(0.5f, 2f, 14),
            PrimitiveType.Cone => Primitives.Cone(0.5f, 1f, 14),
            PrimitiveType.Torus => Primitives.Torus(0.5f, 0.15f, 18, 8),
            PrimitiveType.Capsule => Primitives.Capsule(0.5f, 2f, 14, 4),
            _ => Primitives.Get(type),
        };
        return LowPoly[type] = m;
    }

    public static MeshRenderer Shape(PrimitiveType type, Transform parent, string name, Material m, Vector3 pos, Vector3 scale, Vector3 euler, bool isStatic = true)
    {
        var r = MeshRenderer.Create(type, name, parent, m);
        r.mesh = Coarse(type);
        r.transform.localPosition = pos;
        r.transform.localScale = scale;
        r.transform.localRotation = Mathx.Euler(euler);
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>A solid box collider on an unscaled holder, in its local space.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        return c;
    }

    public static BoxCollider Trigger(GameObject go, Vector3 center, Vector3 size)
    {
        var c = Solid(go, center, size);
        c.isTrigger = true;
        return c;
    }

    /// <summary>A walkable box: floors, steps, landings.</summary>
    public static GameObject Walkable(Transform parent, string name, Material m, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        go.tag = Keys.Tag_Ground;
        go.layer = Layer("Ground");
        Solid(go, Vector3.Zero, size);
        Box(go.transform, "Mesh", m, Vector3.Zero, size);
        return go;
    }

    /// <summary>A dynamic prop the cat can knock over, carry or throw.</summary>
    public static Rigidbody Graspable(GameObject go, float mass, string tag = "")
    {
        go.tag = tag.Length > 0 ? tag : Keys.Tag_GraspableObject;
        go.layer = Layer("GraspableObject");
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.05f;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.isStatic = false;
        return rb;
    }

    public static void NotStatic(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.isStatic = false;
    }
}
