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
    /// Connects the shared screen-centre aim to the physics world (triggers are not aimed at) and keeps carried
    /// objects, which take the player's layer, from colliding with the cat. Safe to call more than once.
    /// </summary>
    public static void Install()
    {
        SetValue.Raycast = (ray, max, mask) =>
            HPhysics.Raycast(ray, out var hit, max, mask, QueryTriggerInteraction.Ignore) ? hit.point : null;
        int player = Layers.NameToLayer("Player");
        if (player >= 0) HPhysics.IgnoreLayerCollision(player, player);
    }
}
