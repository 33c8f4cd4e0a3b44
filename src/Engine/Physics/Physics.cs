using System.Numerics;

namespace Hearth.Physics;

/// <summary>
/// The world's settings and queries. The world steps every fixed step (0.02 s) after FixedUpdate.
/// Queries read the colliders where their transforms are now. A ray or cast that starts inside a collider does
/// not hit that collider.
/// </summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    static Vector3 _gravity = DefaultGravity;
    static readonly uint[] IgnoreTable = new uint[32];

    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>Process-wide gravity; a change acts on the next step (sleeping bodies wake).</summary>
    public static Vector3 gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) { Log.Warn($"ignored a non-finite gravity {value}"); return; }
            _gravity = value;
            foreach (var b in PhysicsWorld.Bodies) b.WakeUp();
        }
    }

    /// <summary>Whether queries hit triggers when they ask for the global default.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Kinematic bodies report contacts with static colliders and other kinematic bodies (no response).</summary>
    public static bool reportKinematicContacts { get; set; } = true;

    internal static void ResetSettings()
    {
        _gravity = DefaultGravity;
        queriesHitTriggers = true;
        reportKinematicContacts = true;
        Array.Clear(IgnoreTable);
    }

    /// <summary>Stops (or restarts) collisions and triggers between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Warn($"IgnoreLayerCollision: layer out of range ({layer1}, {layer2})"); return; }
        if (ignore) { IgnoreTable[layer1] |= 1u << layer2; IgnoreTable[layer2] |= 1u << layer1; }
        else { IgnoreTable[layer1] &= ~(1u << layer2); IgnoreTable[layer2] &= ~(1u << layer1); }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (IgnoreTable[layer1] & (1u << layer2)) != 0;

    internal static bool LayersCollide(int a, int b) => (IgnoreTable[a] & (1u << b)) == 0;

    /// <summary>Steps the world by hand (tests, tools); the engine does this every fixed step.</summary>
    public static void Simulate(float step)
    {
        PhysicsWorld.EnsureInstalled();
        PhysicsWorld.Step(step);
    }

    /// <summary>Makes queries see transform changes now (they do so on their own; kept for callers that ask).</summary>
    public static void SyncTransforms() => PhysicsWorld.Sync(false);

    static bool Triggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    static bool ValidRay(Vector3 origin, Vector3 direction, ref float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        return float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z) && direction.LengthSquared() > 1e-12f;
    }

    // ---- rays ----

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along a ray within maxDistance, among colliders in the mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidRay(origin, direction, ref maxDistance)) return false;
        PhysicsWorld.EnsureSynced();
        var v = new NearestRay { o = origin, d = Vector3.Normalize(direction), mask = layerMask, triggers = Triggers(triggers), bestT = maxDistance };
        float lim = PhysicsWorld.StaticTree.Ray(origin, v.d, maxDistance, 0f, ref v);
        PhysicsWorld.MobileTree.Ray(origin, v.d, lim, 0f, ref v);
        if (v.best == null) return false;
        hit = new RaycastHit(origin + v.d * v.bestT, v.bestN, v.bestT, v.best);
        return true;
    }

    struct NearestRay : IRayVisitor
    {
        public Vector3 o, d, bestN;
        public int mask;
        public bool triggers;
        public Collider? best;
        public float bestT;

        public float Visit(Collider c, float limit)
        {
            if (!PhysicsWorld.Accept(c, mask, triggers)) return limit;
            if (Narrow.Raycast(c._shape, o, d, limit, out var t, out var n) && t <= limit) { best = c; bestT = t; bestN = n; return t; }
            return limit;
        }
    }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRay(origin, direction, ref maxDistance)) return Array.Empty<RaycastHit>();
        PhysicsWorld.EnsureSynced();
        var d = Vector3.Normalize(direction);
        bool trig = Triggers(triggers);
        var hits = new List<RaycastHit>();
        int stamp = PhysicsWorld.NextStamp();
        float Visit(Collider c, float limit)
        {
            if (c._stamp == stamp || !PhysicsWorld.Accept(c, layerMask, trig)) return limit;
            c._stamp = stamp;
            if (Narrow.Raycast(c._shape, origin, d, limit, out var t, out var n)) hits.Add(new RaycastHit(origin + d * t, n, t, c));
            return limit;
        }
        PhysicsWorld.StaticTree.Ray(origin, d, maxDistance, 0f, Visit);
        PhysicsWorld.MobileTree.Ray(origin, d, maxDistance, 0f, Visit);
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    // ---- sphere casts ----

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a sphere along a direction; the hit point is on the collider, distance is how far the centre moved.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidRay(origin, direction, ref maxDistance) || !(radius >= 0f)) return false;
        if (maxDistance > 1e6f) maxDistance = 1e6f;
        PhysicsWorld.EnsureSynced();
        var v = new NearestSweep { o = origin, d = Vector3.Normalize(direction), radius = radius, mask = layerMask, triggers = Triggers(triggers), bestT = maxDistance };
        float lim = PhysicsWorld.StaticTree.Ray(origin, v.d, maxDistance, radius, ref v);
        PhysicsWorld.MobileTree.Ray(origin, v.d, lim, radius, ref v);
        if (v.best == null) return false;
        hit = new RaycastHit(v.bestP, v.bestN, v.bestT, v.best);
        return true;
    }

    // A struct visitor, so a cast (the camera's, every frame) allocates nothing.
    struct NearestSweep : IRayVisitor
    {
        public Vector3 o, d, bestP, bestN;
        public float radius, bestT;
        public int mask;
        public bool triggers;
        public Collider? best;

        public float Visit(Collider c, float limit)
        {
            if (!PhysicsWorld.Accept(c, mask, triggers)) return limit;
            if (Narrow.SphereCast(c._shape, o, d, radius, limit, out var t, out var p, out var n) && t <= limit)
            { best = c; bestT = t; bestP = p; bestN = n; return t; }
            return limit;
        }
    }

    // ---- overlaps ----

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Capsule(position, position, MathF.Max(0f, radius)), layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(position, radius, layerMask, triggers).Length > 0;

    static Collider[] Overlap(WorldShape s, int mask, QueryTriggerInteraction triggers)
    {
        if (!float.IsFinite(s.aabb.center.X + s.aabb.center.Y + s.aabb.center.Z)) return Array.Empty<Collider>();
        PhysicsWorld.EnsureSynced();
        bool trig = Triggers(triggers);
        var cands = new List<Collider>();
        PhysicsWorld.QueryBox(s.aabb.min, s.aabb.max, cands);
        var result = new List<Collider>();
        foreach (var c in cands)
            if (PhysicsWorld.Accept(c, mask, trig) && Narrow.Overlap(s, c._shape)) result.Add(c);
        return result.ToArray();
    }

    // ---- the static world, for navigation ----

    /// <summary>
    /// Each enabled, solid (non-trigger) collider that does not move by simulation: no rigid body, or a kinematic
    /// one. Character controllers are left out. Each comes as a world box (centre, rotation, half extents; spheres and
    /// capsules as their enclosing box) with its object. The list reflects the transforms at the call.
    /// </summary>
    public static IEnumerable<StaticColliderInfo> EnumerateStaticColliders()
    {
        PhysicsWorld.EnsureSynced();
        var list = new List<StaticColliderInfo>();
        foreach (var c in PhysicsWorld.Colliders)
        {
            if (c.isTrigger || c is CharacterController) continue;
            var b = c._body;
            if (b != null && !b.isKinematic) continue;
            c._shape.Obb(out var center, out var rot, out var half);
            list.Add(new StaticColliderInfo(c, center, rot, half, c._shape.aabb));
        }
        return list;
    }
}
