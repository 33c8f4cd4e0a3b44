using System.Numerics;

namespace Hearth.Physics;

/// <summary>How AddForce and AddTorque apply their amount.</summary>
public enum ForceMode
{
    /// <summary>Continuous, mass-dependent: applied over the next step.</summary>
    Force,
    /// <summary>Continuous, ignores mass.</summary>
    Acceleration,
    /// <summary>Instant, mass-dependent.</summary>
    Impulse,
    /// <summary>Instant, ignores mass.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Use <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>What a ray or a cast hit.</summary>
public readonly struct RaycastHit
{
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly float distance;
    public readonly Collider collider;

    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point; this.normal = normal; this.distance = distance; this.collider = collider;
    }

    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}

/// <summary>One point of a contact, seen from the receiving side: the normal points towards the receiver.</summary>
public readonly struct ContactPoint
{
    public readonly Vector3 point;
    public readonly Vector3 normal;
    /// <summary>Negative when the shapes overlap.</summary>
    public readonly float separation;
    public readonly Collider thisCollider;
    public readonly Collider otherCollider;

    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        this.point = point; this.normal = normal; this.separation = separation;
        this.thisCollider = thisCollider; this.otherCollider = otherCollider;
    }
}

/// <summary>A collision as one side sees it: everything names the other side.</summary>
/// <summary>
/// One side's view of a touch, handed to <see cref="ICollisionHandler"/>. The engine reuses the object and its
/// contact array for later events: read what you need during the call, and copy it to keep it.
/// </summary>
public sealed class Collision
{
    public Collider collider { get; private set; } = null!;
    public Collider thisCollider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public ContactPoint[] contacts { get; private set; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    /// <summary>The other side's velocity relative to this side at the first contact, before the response.</summary>
    public Vector3 relativeVelocity { get; private set; }
    /// <summary>The total impulse of the response (along the contact normal, towards this side).</summary>
    public Vector3 impulse { get; private set; }

    internal Collision() { }

    internal void Set(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        this.thisCollider = thisCollider; collider = other; this.contacts = contacts;
        this.relativeVelocity = relativeVelocity; this.impulse = impulse;
    }

    /// <summary>Lets go of the colliders once delivered, so a reused event keeps nothing alive.</summary>
    internal void Clear() => Set(null!, null!, Array.Empty<ContactPoint>(), default, default);

    public ContactPoint GetContact(int index) => contacts[index];
}

/// <summary>Collision callbacks. A component on a colliding object (or on the rigid body's object of a child
/// collider) that implements this receives them; only enabled behaviours are called. The <see cref="Collision"/>
/// and its contacts are the engine's, reused for later events (so steady frames allocate nothing): a handler
/// reads them during the call and copies what it keeps; none may hold the object itself.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>Trigger callbacks, sent to both sides of a trigger overlap.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>What a character controller touched while it moved.</summary>
public readonly struct ControllerColliderHit
{
    public readonly CharacterController controller;
    public readonly Collider collider;
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly Vector3 moveDirection;
    public readonly float moveLength;

    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        this.controller = controller; this.collider = collider; this.point = point; this.normal = normal;
        this.moveDirection = moveDirection; this.moveLength = moveLength;
    }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>Called on the controller's object for each collider it ran into during Move.</summary>
public interface IControllerHitHandler
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}

/// <summary>Flags for which sides Move touched.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>A static collider as the navigation module reads it: its world box and its object.</summary>
public readonly struct StaticColliderInfo
{
    public readonly Collider collider;
    public readonly Vector3 center;
    public readonly Quaternion rotation;
    public readonly Vector3 halfExtents;
    public readonly Bounds bounds;

    internal StaticColliderInfo(Collider c, Vector3 center, Quaternion rotation, Vector3 half, Bounds bounds)
    {
        collider = c; this.center = center; this.rotation = rotation; halfExtents = half; this.bounds = bounds;
    }

    public GameObject gameObject => collider.gameObject;
}
