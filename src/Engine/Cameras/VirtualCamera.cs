using System.Numerics;

namespace Hearth.Cameras;

public enum FollowSpace
{
    /// <summary>The offset turns with the target (behind the cat stays behind it).</summary>
    Target,
    /// <summary>The offset is in world axes.</summary>
    World,
}

/// <summary>
/// A camera pose the brain can make live: its own transform, or following a target with an offset and
/// looking at a target, each with damping (seconds to close most of the gap; 0 is rigid). Enabling the
/// component (or activating its object) makes it a candidate; the highest priority wins, and among equals
/// the one activated last.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;
    public float fieldOfView = 60f;

    public Transform? Follow;
    public Vector3 followOffset = new(0, 2, -4);
    public FollowSpace followSpace = FollowSpace.Target;
    public float followDamping;

    public Transform? LookAt;
    public Vector3 lookAtOffset;
    public float lookAtDamping;

    internal long activationStamp;
    int _lastUpdateFrame = int.MinValue;

    static readonly List<VirtualCamera> Enabled = new();
    static long _stamp;

    static VirtualCamera() => Engine.Resetting += () => { Enabled.Clear(); _stamp = 0; };

    public static IReadOnlyList<VirtualCamera> enabledCameras => Enabled;

    protected override void OnEnable()
    {
        activationStamp = ++_stamp;
        if (!Enabled.Contains(this)) Enabled.Add(this);
        CameraSystem.EnsureInstalled();
    }

    protected override void OnDisable() => Enabled.Remove(this);
    protected override void OnDestroy() => Enabled.Remove(this);

    /// <summary>Moves it to the top of its priority (as if just activated).</summary>
    public void Prioritize() => activationStamp = ++_stamp;

    /// <summary>The pose it gives now.</summary>
    public CameraState State => new(transform.position, transform.rotation, fieldOfView);

    /// <summary>The live candidate: highest priority among enabled cameras, the most recently activated on a tie.</summary>
    public static VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        foreach (var v in Enabled)
        {
            if (!v.isActiveAndEnabled) continue;
            if (best == null || v.priority > best.priority || (v.priority == best.priority && v.activationStamp > best.activationStamp)) best = v;
        }
        return best;
    }

    /// <summary>Steps follow and look-at once a frame; the first step after activation snaps.</summary>
    internal void Step(float dt)
    {
        int frame = Time.frameCount;
        if (_lastUpdateFrame == frame) return;
        bool snap = _lastUpdateFrame < frame - 1;
        _lastUpdateFrame = frame;
        var t = transform;

        if (Follow.IsAlive())
        {
            var desired = followSpace == FollowSpace.Target
                ? Follow.position + Vector3.Transform(followOffset, Follow.rotation)
                : Follow.position + followOffset;
            t.position = snap || followDamping <= 0f ? desired : Vector3.Lerp(t.position, desired, Approach(dt, followDamping));
        }
        if (LookAt.IsAlive())
        {
            var dir = LookAt.position + lookAtOffset - t.position;
            if (dir.LengthSquared() > 1e-8f)
            {
                var desired = Mathx.LookRotation(dir);
                t.rotation = snap || lookAtDamping <= 0f ? desired : Quaternion.Slerp(t.rotation, desired, Approach(dt, lookAtDamping));
            }
        }
        else if (Follow.IsAlive() && followSpace == FollowSpace.Target)
        {
            t.rotation = Follow.rotation;
        }
    }

    /// <summary>Frame-rate independent share of the gap closed in <paramref name="dt"/> for a damping time.</summary>
    static float Approach(float dt, float damping) => 1f - MathF.Exp(-dt * 4f / damping);
}
