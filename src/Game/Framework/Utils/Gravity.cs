/*
 * Sends a body towards a point by setting its velocity once, not by applying a force over time.
 * AddGravity finds the rigidbody behind a collider and starts Pull, which waits a frame, works out
 * the direction and writes the velocity. Detecting that something came near is left to the caller,
 * which can switch the sphere collider on and off.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace Orvel.Framework;

/// <summary>A pull towards a point: a body that comes near is sent straight at the target.</summary>
public class Gravity : Behaviour
{
    protected float GRAVITY_PULL = 0.78f;
    protected float gravityRadius = 1f;
    protected bool stop;
    [NoClone] SphereCollider? sphere;
    [NoClone] Vector3 tempVelocity;

    public bool Stop => stop;
    public float Radius => gravityRadius;
    public Vector3 LastVelocity => tempVelocity;

    protected override void Awake()
    {
        sphere = GetComponent<SphereCollider>();
        // The radius is read once here; without a sphere collider it keeps its default of 1.
        if (sphere != null) gravityRadius = sphere.radius;
    }

    public void DisableSphere() { if (sphere != null) sphere.enabled = false; }
    public void EnableSphere() { if (sphere != null) sphere.enabled = true; }

    public void AddGravity(Collider other, Vector3 target, float speed)
    {
        var body = other.attachedRigidbody;
        if (body == null) return;
        StartRoutine(Pull(other, body, target, speed));
    }

    IEnumerator Pull(Collider other, Rigidbody body, Vector3 target, float speed)
    {
        yield return null;
        // Either object may have been destroyed during the frame of waiting.
        if (!body.IsAlive() || !other.IsAlive()) yield break;
        var d = target - other.transform.position;
        // Normalising a zero vector gives NaN, so a body already at the target gets zero velocity.
        // Otherwise an offset of (3, 0, 4) at speed 10 gives (6, 0, 8).
        var dir = d.LengthSquared() <= 0.00001f * 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        tempVelocity = dir * speed;
        body.velocity = tempVelocity;
    }
}
