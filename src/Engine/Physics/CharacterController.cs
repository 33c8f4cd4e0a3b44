using System.Numerics;

namespace Hearth.Physics;

/// <summary>
/// A capsule (upright, along local Y) that moves only when told: <see cref="Move"/> collides and slides against
/// solid colliders, climbs ledges up to <see cref="stepOffset"/> and walkable slopes up to <see cref="slopeLimit"/>.
/// It meets triggers and dynamic bodies hit it as a kinematic capsule; it is stopped by dynamic bodies rather than
/// pushing them, so it can never press one through a wall. Colliders on its own object and below are ignored.
/// </summary>
public class CharacterController : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;

    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public float radius { get => _radius; set { _radius = MathF.Max(0.01f, value); Changed(); } }
    public float height { get => _height; set { _height = MathF.Max(0f, value); Changed(); } }
    public float stepOffset = 0.3f;
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float slopeLimit = 45f;
    /// <summary>How far below the capsule the ground may be and still count as grounded.</summary>
    public float skinWidth = 0.08f;
    public bool detectCollisions = true;

    public bool isGrounded { get; private set; }
    /// <summary>The velocity of the last Move (its motion over the frame's delta).</summary>
    public Vector3 velocity { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }

    float _fallSpeed;
    readonly List<Collider> _near = new();
    readonly List<ControllerColliderHit> _hits = new();

    internal override WorldShape BuildShape() => CapsuleCollider.BuildCapsule(transform, _center, _radius, _height, 1);

    /// <summary>Moves by a world motion with collide-and-slide; returns the sides touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        PhysicsWorld.EnsureSynced();
        PhysicsWorld.Refresh(this);
        var t = transform;
        var start = t.position;
        var offset = _shape.center - start;
        var shape0 = _shape.Translated(-_shape.center); // centred at the origin
        _hits.Clear();
        var flags = CollisionFlags.None;
        float cosLimit = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathx.Deg2Rad);

        var horiz = new Vector3(motion.X, 0f, motion.Z);
        float up = MathF.Max(0f, motion.Y), down = MathF.Max(0f, -motion.Y);
        float step = horiz.LengthSquared() > 1e-12f ? MathF.Max(0f, stepOffset) : 0f;

        var pos = start + offset;
        var stepped = pos;
        bool ground = false;
        var f1 = CollisionFlags.None;
        // Up by the step, across, then down by what was lifted and the fall.
        float feet = pos.Y + shape0.aabb.min.Y;
        float lifted = Pass(ref stepped, shape0, new Vector3(0, up + step, 0), cosLimit, false, ref f1, ref ground);
        Pass(ref stepped, shape0, horiz, cosLimit, true, ref f1, ref ground);
        ground = false;
        Pass(ref stepped, shape0, new Vector3(0, -(down + MathF.Max(0f, lifted - up)), 0), cosLimit, false, ref f1, ref ground, feet + up, step);
        flags = f1;
        bool climbed = stepped.Y > pos.Y + up + 1e-3f;
        if (step > 0f && climbed && !GroundBelow(stepped, shape0, cosLimit, out _, walkable: true))
        {
            // The step landed nowhere walkable: move again without it.
            _hits.Clear();
            var plain = pos; var f2 = CollisionFlags.None; ground = false;
            Pass(ref plain, shape0, new Vector3(0, up, 0), cosLimit, false, ref f2, ref ground);
            Pass(ref plain, shape0, horiz, cosLimit, true, ref f2, ref ground);
            ground = false;
            Pass(ref plain, shape0, new Vector3(0, -down, 0), cosLimit, false, ref f2, ref ground, feet + up, 0f);
            stepped = plain; flags = f2;
        }
        pos = stepped;
        isGrounded = ground || GroundBelow(pos, shape0, cosLimit, out _);
        if (isGrounded) flags |= CollisionFlags.Below;
        collisionFlags = flags;

        var end = pos - offset;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        t.position = end;
        PhysicsWorld.Refresh(this);
        SendHits(motion);
        return flags;
    }

    /// <summary>Moves at a horizontal speed (m/s) with gravity of its own; returns whether it is grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        if (isGrounded && _fallSpeed < 0f) _fallSpeed = 0f;
        _fallSpeed += Physics.gravity.Y * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, _fallSpeed * dt, 0f));
        if (isGrounded) _fallSpeed = 0f;
        return isGrounded;
    }

    bool Solid(Collider c) =>
        c != this && c._registered != 0 && !c.isTrigger && !c.transform.IsChildOf(transform) &&
        Physics.LayersCollide(gameObject.layer, c.gameObject.layer);

    /// <summary>Moves the capsule centre along a motion in steps no longer than half the radius, pushing out of
    /// solids after each. Returns how far it got along the motion.</summary>
    float Pass(ref Vector3 pos, in WorldShape shape0, Vector3 motion, float cosLimit, bool side, ref CollisionFlags flags, ref bool ground, float feetStart = float.NaN, float stepLimit = 0f)
    {
        float len = motion.Length();
        if (len < 1e-7f || !detectCollisions) { pos += motion; return len; }
        var dir = motion / len;
        float r = MathF.Max(shape0.radius, 0.01f);
        float maxStep = r * 0.5f;
        int n = Math.Min(64, (int)MathF.Ceiling(len / maxStep));
        float stepLen = MathF.Min(len / n, maxStep);
        var start = pos;
        var sweepMin = Vector3.Min(pos, pos + dir * stepLen * n) + shape0.aabb.min - new Vector3(0.05f);
        var sweepMax = Vector3.Max(pos, pos + dir * stepLen * n) + shape0.aabb.max + new Vector3(0.05f);
        _near.Clear();
        PhysicsWorld.QueryBox(sweepMin, sweepMax, _near);
        for (int i = _near.Count - 1; i >= 0; i--) if (!Solid(_near[i])) _near.RemoveAt(i);
        Span<ContactData> buf = stackalloc ContactData[Narrow.MaxContacts];
        for (int s = 0; s < n; s++)
        {
            pos += dir * stepLen;
            if (_near.Count == 0) continue;
            for (int iter = 0; iter < 4; iter++)
            {
                bool pushed = false;
                var shape = shape0.Translated(pos);
                foreach (var c in _near)
                {
                    if (!shape.aabb.Intersects(c._shape.aabb)) continue;
                    int k = Narrow.Collide(shape, c._shape, buf, 0f);
                    // Resolve the deepest contact of this collider.
                    float best = 1e-5f; Vector3 bn = default, bp = default;
                    for (int j = 0; j < k; j++) if (buf[j].depth > best) { best = buf[j].depth; bn = -buf[j].normal; bp = buf[j].point; }
                    if (bn == default) continue;
                    var push = bn;
                    if (push.Y > 0.7f) flags |= CollisionFlags.Below;
                    else if (push.Y < -0.7f) flags |= CollisionFlags.Above;
                    else flags |= CollisionFlags.Sides;
                    bool down = !side && motion.Y < 0f;
                    if (down && push.Y > 0.02f && bp.Y - feetStart <= stepLimit + 1e-3f && SupportNormal(c, bp, bn).Y >= cosLimit - 1e-4f)
                    {
                        // Standing on it (a floor, a walkable slope, the edge of a low step): rise straight up.
                        ground = true;
                        flags |= CollisionFlags.Below;
                        pos += new Vector3(0f, MathF.Min(best / push.Y, best + stepLimit), 0f);
                        shape = shape0.Translated(pos);
                        pushed = true;
                        AddHit(c, bp, bn, dir, len);
                        continue;
                    }
                    if (push.Y >= cosLimit - 1e-4f) ground = true;
                    else if (side && push.Y > 0f)
                    {
                        // Too steep to walk: it holds like a wall.
                        var flat = new Vector3(push.X, 0f, push.Z);
                        if (flat.LengthSquared() > 1e-8f) push = Vector3.Normalize(flat);
                    }
                    pos += push * best;
                    shape = shape0.Translated(pos);
                    pushed = true;
                    AddHit(c, bp, bn, dir, len);
                }
                if (!pushed) break;
            }
        }
        return MathF.Max(0f, Vector3.Dot(pos - start, dir));
    }

    /// <summary>The surface normal under a contact: for a box, the most upward face the point lies on, so that
    /// the edge of a step reads as the step's top.</summary>
    static Vector3 SupportNormal(Collider c, Vector3 point, Vector3 contactNormal)
    {
        ref readonly var s = ref c._shape;
        if (s.kind != ShapeKind.Box) return contactNormal;
        var lp = Vector3.Transform(point - s.center, Quaternion.Conjugate(s.rotation));
        var best = contactNormal; float bestY = float.MinValue; bool any = false;
        for (int i = 0; i < 3; i++)
        {
            float v = i == 0 ? lp.X : i == 1 ? lp.Y : lp.Z, h = i == 0 ? s.half.X : i == 1 ? s.half.Y : s.half.Z;
            if (MathF.Abs(v) < h - 1e-3f) continue;
            var axis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var n = Vector3.Transform(axis * MathF.Sign(v), s.rotation);
            if (n.Y > bestY) { bestY = n.Y; best = n; any = true; }
        }
        return any ? best : contactNormal;
    }

    bool GroundBelow(Vector3 pos, in WorldShape shape0, float cosLimit, out Collider? groundCollider, bool walkable = false)
    {
        groundCollider = null;
        var probe = shape0.Translated(pos - new Vector3(0f, MathF.Max(0.01f, skinWidth), 0f));
        _near.Clear();
        PhysicsWorld.QueryBox(probe.aabb.min, probe.aabb.max, _near);
        Span<ContactData> buf = stackalloc ContactData[Narrow.MaxContacts];
        foreach (var c in _near)
        {
            if (!Solid(c)) continue;
            int k = Narrow.Collide(probe, c._shape, buf, 0f);
            for (int j = 0; j < k; j++)
                if (buf[j].depth > 1e-5f && -buf[j].normal.Y > 0.05f && (!walkable || SupportNormal(c, buf[j].point, -buf[j].normal).Y >= cosLimit - 1e-4f))
                { groundCollider = c; return true; }
        }
        return false;
    }

    void AddHit(Collider c, Vector3 p, Vector3 n, Vector3 dir, float len)
    {
        foreach (var h in _hits) if (h.collider == c) return;
        _hits.Add(new ControllerColliderHit(this, c, p, n, dir, len));
    }

    void SendHits(Vector3 motion)
    {
        if (_hits.Count == 0) return;
        // Snapshots: a handler may move the controller or add and remove components.
        var hits = Scratch<ControllerColliderHit>.Rent();
        var comps = Scratch<Component>.Rent();
        hits.AddRange(_hits);
        comps.AddRange(gameObject._components);
        try
        {
            foreach (var comp in comps)
            {
                if (comp is not IControllerHitHandler h || comp is not Behaviour b || !b.isActiveAndEnabled) continue;
                foreach (var hit in hits)
                {
                    try { h.OnControllerColliderHit(hit); }
                    catch (Exception e) { Log.Exception(e, $"OnControllerColliderHit of {comp.GetType().Name} on '{gameObject.name}'"); }
                }
            }
        }
        finally
        {
            Scratch<ControllerColliderHit>.Return(hits);
            Scratch<Component>.Return(comps);
        }
    }
}
