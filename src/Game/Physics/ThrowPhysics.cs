using System.Numerics;
using Hearth;
using Hearth.Physics;
using HPhysics = Hearth.Physics.Physics;

/// <summary>The pushes the cat gives objects, and the physics settings the carry needs.</summary>
public static class ThrowPhysics
{
    /// <summary>The lift added to a throw's direction before it is scaled by the force.</summary>
    public const float ThrowLift = 0.25f;

    /// <summary>The unit vector from a to b; zero when they are 0.00001 apart or closer.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len > 0.00001f ? d / len : Vector3.Zero;
    }

    /// <summary>The impulse of a throw from a point toward an aim.</summary>
    public static Vector3 ThrowImpulse(Vector3 from, Vector3 aim, float force)
    {
        var d = Direction(from, aim);
        return new Vector3(d.X, d.Y + ThrowLift, d.Z) * force;
    }

    /// <summary>The impulse of a scratch: away from the camera and up.</summary>
    public static Vector3 ScratchImpulse(Vector3 camera, Vector3 body, float force) =>
        (Direction(camera, body) + Vector3.UnitY) * force;

    /// <summary>Unparents the object (world pose kept) and, if it has a body, frees it and pushes it toward the aim.</summary>
    public static void Launch(GameObject obj, Vector3 aim, float force)
    {
        if (!obj.IsAlive()) return;
        obj.transform.SetParent(null, true);
        var rb = obj.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.isKinematic = false;
        rb.WakeUp();
        rb.AddForce(ThrowImpulse(obj.transform.position, aim, force), ForceMode.Impulse);
    }

    /// <summary>
    /// Brings a carried object back to this side of whatever stands between <paramref name="from"/> (the cat's head)
    /// and it: standing close to a wall, the paw reaches through it, and a throw from there would start outside the
    /// room. The object's own layer (the player's, while carried) is not tested, nor triggers. True when it moved.
    /// </summary>
    public static bool KeepInReach(GameObject obj, Vector3 from)
    {
        if (!obj.IsAlive()) return false;
        var t = obj.transform;
        var to = BoundsOf(obj, out float radius) - from;
        float dist = to.Length();
        if (dist < 1e-4f) return false;
        var dir = to / dist;
        int mask = ~(1 << obj.layer);
        if (!HPhysics.SphereCast(new Ray(from, dir), radius, out var hit, dist, mask, QueryTriggerInteraction.Ignore)) return false;
        // The centre goes where the swept sphere first touched, less a small gap.
        var back = dir * (dist - MathF.Max(0f, hit.distance - 0.01f));
        t.position -= back;
        return true;
    }

    /// <summary>
    /// Moves a prop about to be thrown out of its thrower's body, ahead towards the aim. The paw holds it close, and
    /// closer still with the view tilted down, where <see cref="KeepInReach"/> lifts it back above the floor towards the
    /// head: a wide prop (a plate) then overlaps the cat's own capsule, and the throw bounces off the cat and drops at
    /// its feet. It is not pushed through a wall on the way. True when it moved.
    /// </summary>
    public static bool ClearOfThrower(GameObject obj, CharacterController? thrower, Vector3 aim)
    {
        if (!obj.IsAlive() || thrower == null || !thrower.IsAlive()) return false;
        var centre = BoundsOf(obj, out float radius, out var half);
        var body = thrower.transform.position + thrower.center;
        float top = body.Y + thrower.height * 0.5f, bottom = body.Y - thrower.height * 0.5f;
        if (centre.Y - half.Y > top || centre.Y + half.Y < bottom) return false;
        var flat = new Vector3(centre.X - body.X, 0f, centre.Z - body.Z);
        float need = thrower.radius + thrower.skinWidth + MathF.Max(half.X, half.Z) + 0.02f;
        if (flat.LengthSquared() >= need * need) return false;
        var dir = new Vector3(aim.X - body.X, 0f, aim.Z - body.Z);
        if (dir.LengthSquared() < 1e-6f) dir = flat.LengthSquared() > 1e-6f ? flat : new Vector3(thrower.transform.forward.X, 0f, thrower.transform.forward.Z);
        if (dir.LengthSquared() < 1e-6f) return false;
        dir = Vector3.Normalize(dir);
        // The step along the heading that puts its centre that far from the body's axis.
        float b = Vector3.Dot(flat, dir), c = flat.LengthSquared() - need * need;
        float step = -b + MathF.Sqrt(MathF.Max(0f, b * b - c));
        int mask = ~(1 << obj.layer);
        // Only a wall ahead stops the step: not the floor it grazes, nor loose props (the throw hits those anyway).
        if (HPhysics.SphereCast(new Ray(centre, dir), radius, out var hit, step, mask, QueryTriggerInteraction.Ignore)
            && hit.rigidbody is not { isKinematic: false } && Vector3.Dot(hit.normal, dir) < -0.5f)
            step = MathF.Max(0f, hit.distance - 0.01f);
        if (step <= 1e-4f) return false;
        obj.transform.position += dir * step;
        return true;
    }

    /// <summary>
    /// The centre of an object's solid colliders, the radius of a sphere inside them (small enough to pass where it fits)
    /// and their half size.
    /// </summary>
    static Vector3 BoundsOf(GameObject obj, out float radius) => BoundsOf(obj, out radius, out _);

    static Vector3 BoundsOf(GameObject obj, out float radius, out Vector3 half)
    {
        var box = default(Bounds);
        bool any = false;
        foreach (var c in obj.GetComponentsInChildren<Collider>())
        {
            if (!c.enabled || c.isTrigger) continue;
            if (any) box.Encapsulate(c.bounds);
            else { box = c.bounds; any = true; }
        }
        if (!any) { radius = 0.05f; half = new Vector3(0.05f); return obj.transform.position; }
        var e = half = box.extents;
        radius = Math.Clamp(MathF.Min(e.X, MathF.Min(e.Y, e.Z)), 0.02f, 0.25f);
        return box.center;
    }

    /// <summary>
    /// Keeps carried objects, which take the player's layer, from colliding with the cat. Safe to call more than once.
    /// </summary>
    public static void Install()
    {
        int player = Layers.NameToLayer("Player");
        if (player >= 0) HPhysics.IgnoreLayerCollision(player, player);
    }
}
