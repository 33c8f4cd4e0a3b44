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

    /// <summary>The centre of an object's solid colliders and the radius of a sphere inside them (small enough to pass where it fits).</summary>
    static Vector3 BoundsOf(GameObject obj, out float radius)
    {
        var box = default(Bounds);
        bool any = false;
        foreach (var c in obj.GetComponentsInChildren<Collider>())
        {
            if (!c.enabled || c.isTrigger) continue;
            if (any) box.Encapsulate(c.bounds);
            else { box = c.bounds; any = true; }
        }
        if (!any) { radius = 0.05f; return obj.transform.position; }
        var e = box.extents;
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
