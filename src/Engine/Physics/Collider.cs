using System.Numerics;

namespace Hearth.Physics;

/// <summary>How two touching surfaces grip and bounce. Each pair uses the mean friction and the larger bounciness.</summary>
[Serializable]
public sealed class PhysicsMaterial
{
    public string name = "material";
    public float friction = 0.6f;
    public float bounciness;

    public PhysicsMaterial() { }
    public PhysicsMaterial(float friction, float bounciness) { this.friction = friction; this.bounciness = bounciness; }

    public static readonly PhysicsMaterial Default = new(0.6f, 0f);
}

/// <summary>
/// A shape on an object. It follows the object's transform, takes part while enabled and active, and belongs to the
/// nearest rigid body above it (a compound body); without one it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    static int _nextId;
    internal int _id = Interlocked.Increment(ref _nextId);

    bool _isTrigger;
    PhysicsMaterial? _material;

    // World cache, kept by the world.
    internal WorldShape _shape;
    internal int _shapeVersion = int.MinValue;   // transform version the shape was built from
    internal int _paramVersion;                  // bumped by shape setters
    internal int _builtParam = -1;
    internal Rigidbody? _body;
    internal int _bodyStamp = -1;
    internal int _registered;                    // index + 1 in the world's list, 0 when out
    internal int _stamp;                         // query de-duplication
    internal int _treeSlot = -1;                 // 0 static tree, 1 mobile tree, -1 none
    internal int _quietSteps;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Friction and bounciness; null reads as the default material.</summary>
    public PhysicsMaterial? material
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicsMaterial Mat => _material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with (itself or the nearest above), or null for a static one.</summary>
    public Rigidbody? attachedRigidbody => PhysicsWorld.BodyOf(this);

    /// <summary>The collider's world bounding box.</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsWorld.Refresh(this);
            return _shape.aabb;
        }
    }

    /// <summary>The point of the collider nearest to a world position (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        PhysicsWorld.Refresh(this);
        if (_shape.kind == ShapeKind.Box)
        {
            var lp = Vector3.Transform(position - _shape.center, Quaternion.Conjugate(_shape.rotation));
            var q = Vector3.Clamp(lp, -_shape.half, _shape.half);
            return Vector3.Transform(q, _shape.rotation) + _shape.center;
        }
        var c = Narrow.ClosestOnSegment(_shape.a, _shape.b, position, out _);
        var d = position - c;
        float len = d.Length();
        return len <= _shape.radius ? position : c + d / len * _shape.radius;
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        PhysicsWorld.Refresh(this);
        hit = default;
        if (!Narrow.Raycast(_shape, ray.origin, ray.direction, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit(ray.GetPoint(t), n, t, this);
        return true;
    }

    /// <summary>The world shape of this collider, built from the transform.</summary>
    internal abstract WorldShape BuildShape();

    protected void Changed() { _paramVersion++; PhysicsWorld.MarkChanged(this); }

    protected override void OnEnable() => PhysicsWorld.Add(this);
    protected override void OnDisable() => PhysicsWorld.Remove(this);

    internal override void OnClonedFrom(Component original)
    {
        base.OnClonedFrom(original);
        _shapeVersion = int.MinValue; _builtParam = -1; _body = null; _bodyStamp = -1;
        _registered = 0; _stamp = 0; _treeSlot = -1; _quietSteps = 0;
        _id = Interlocked.Increment(ref _nextId);
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.lossyScale);
}

/// <summary>An oriented box.</summary>
public class BoxCollider : Collider
{
    Vector3 _center, _size = Vector3.One;
    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public Vector3 size { get => _size; set { _size = value; Changed(); } }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        return WorldShape.Box(t.TransformPoint(_center), t.rotation, _size * 0.5f * AbsScale(t));
    }
}

/// <summary>Stands in for a mesh by the mesh's bounding box: set <see cref="center"/> and <see cref="size"/>, or
/// leave the size zero and the renderer's <see cref="BoundsProvider"/> supplies the mesh bounds.</summary>
public class MeshCollider : BoxCollider
{
    /// <summary>Local bounds of an object's drawn mesh, supplied by the rendering module (null when it has none).</summary>
    public static Func<GameObject, Bounds?>? BoundsProvider;

    /// <summary>Kept for callers that set it; every mesh collider is treated as its (convex) box.</summary>
    public bool convex;

    public MeshCollider() => size = Vector3.Zero;

    internal override WorldShape BuildShape()
    {
        var c = center; var s = size;
        if (s == Vector3.Zero)
        {
            var b = BoundsProvider?.Invoke(gameObject);
            if (b.HasValue) { c = b.Value.center; s = b.Value.size; }
            else s = Vector3.One;
        }
        var t = transform;
        return WorldShape.Box(t.TransformPoint(c), t.rotation, s * 0.5f * AbsScale(t));
    }
}

public class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public float radius { get => _radius; set { _radius = value; Changed(); } }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        var s = AbsScale(t);
        var p = t.TransformPoint(_center);
        return WorldShape.Capsule(p, p, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

/// <summary>A capsule along a local axis (0 = X, 1 = Y, 2 = Z); height includes both caps.</summary>
public class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;
    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public float radius { get => _radius; set { _radius = value; Changed(); } }
    public float height { get => _height; set { _height = value; Changed(); } }
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Changed(); } }

    internal override WorldShape BuildShape() => BuildCapsule(transform, _center, _radius, _height, _direction);

    internal static WorldShape BuildCapsule(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var s = AbsScale(t);
        float along = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = radius * across;
        float halfSeg = MathF.Max(0f, height * along * 0.5f - r);
        var axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = t.TransformPoint(center);
        var w = Vector3.Transform(axis, t.rotation) * halfSeg;
        return WorldShape.Capsule(c - w, c + w, r);
    }
}
