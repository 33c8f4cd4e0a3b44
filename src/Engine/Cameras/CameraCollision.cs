using System.Numerics;
using Hearth.Physics;
using HPhysics = Hearth.Physics.Physics;

namespace Hearth.Cameras;

/// <summary>
/// Keeps a camera in front of whatever stands between it and what it watches: each frame a sphere is swept from
/// <see cref="anchor"/> to the camera's wanted place, and the camera stops where the sphere first touches something.
/// It pulls in at once and eases back out, so a wall never hides the anchor and the view does not jump back and forth.
/// </summary>
public sealed class CameraCollision : Behaviour
{
    /// <summary>What the camera watches; the sweep starts here.</summary>
    public Transform? anchor;
    /// <summary>The camera's clearance from walls, a little more than its near plane.</summary>
    public float radius = 0.12f;
    /// <summary>What stops the camera; leave out the watched body and what moves about.</summary>
    public int layerMask = HPhysics.DefaultRaycastLayers;
    /// <summary>Seconds to ease back out to the wanted place once the way is clear.</summary>
    public float releaseTime = 0.3f;
    /// <summary>The wanted place in the parent's space; taken from the local position at creation.</summary>
    public Vector3 wantedLocalPosition;

    float _distance = -1f;

    protected override void Awake() => wantedLocalPosition = transform.localPosition;

    protected override void OnEnable() => _distance = -1f;

    protected override void LateUpdate() => Settle(Time.deltaTime);

    /// <summary>Places the camera for this frame.</summary>
    public void Settle(float dt)
    {
        var t = transform;
        var wanted = t.parent != null ? t.parent.TransformPoint(wantedLocalPosition) : wantedLocalPosition;
        if (!anchor.IsAlive()) { t.position = wanted; return; }
        var from = anchor!.position;
        var to = wanted - from;
        float full = to.Length();
        if (!(full > 1e-4f)) { t.position = wanted; return; }
        var dir = to / full;
        float free = HPhysics.SphereCast(from, radius, dir, out var hit, full, layerMask, QueryTriggerInteraction.Ignore)
            ? Math.Max(0f, hit.distance)
            : full;
        if (_distance < 0f || free <= _distance || releaseTime <= 0f) _distance = free;
        else _distance += (free - _distance) * (1f - MathF.Exp(-dt * 4f / releaseTime));
        t.position = from + dir * _distance;
    }
}
