using System.Numerics;

namespace Hearth.Cameras;

/// <summary>
/// Shake impulses in flight. Each has a force (amplitude), a duration over which it decays to exactly zero,
/// a position and an optional radius beyond which listeners do not feel it.
/// </summary>
public static class CameraImpulses
{
    internal readonly record struct Impulse(Vector3 position, float force, float duration, float radius, float start, float seed);

    static readonly List<Impulse> Active = new();
    static int _seed;

    static CameraImpulses() => Engine.Resetting += () => { Active.Clear(); _seed = 0; };

    public static int Count => Active.Count;

    /// <summary>Raises an impulse. A radius of 0 reaches every listener at full force.</summary>
    public static void Raise(Vector3 position, float force, float duration, float radius = 0f)
    {
        if (!(duration > 0f) || !float.IsFinite(force) || force == 0f) return;
        CameraSystem.EnsureInstalled();
        Active.Add(new Impulse(position, force, duration, MathF.Max(0f, radius), Time.time, ++_seed * 7.31f));
    }

    public static void Clear() => Active.Clear();

    /// <summary>The decayed strength of all impulses felt at a point now (0 once every one has run out).</summary>
    public static float StrengthAt(Vector3 where)
    {
        float sum = 0f;
        foreach (var i in Active) sum += Strength(i, where, Time.time);
        return sum;
    }

    internal static float Strength(in Impulse i, Vector3 where, float now)
    {
        float age = now - i.start;
        if (age < 0f || age >= i.duration) return 0f;
        float k = 1f - age / i.duration;
        float env = k * k;
        if (i.radius > 0f)
        {
            float d = Vector3.Distance(where, i.position);
            if (d >= i.radius) return 0f;
            env *= 1f - d / i.radius;
        }
        return MathF.Abs(i.force) * env;
    }

    /// <summary>Noise in -1..1 per axis for an impulse at a time: a few incommensurate sines.</summary>
    internal static Vector3 Noise(in Impulse i, float now, float frequency)
    {
        float t = (now - i.start) * frequency * 2f * MathF.PI;
        float s = i.seed;
        return new Vector3(
            0.6f * MathF.Sin(t + s) + 0.4f * MathF.Sin(t * 2.13f + s * 1.7f),
            0.6f * MathF.Sin(t * 1.11f + s * 2.3f) + 0.4f * MathF.Sin(t * 2.71f + s * 0.6f),
            0.6f * MathF.Sin(t * 0.93f + s * 3.1f) + 0.4f * MathF.Sin(t * 1.87f + s * 1.3f));
    }

    internal static IReadOnlyList<Impulse> all => Active;

    internal static void Prune()
    {
        float now = Time.time;
        for (int k = Active.Count - 1; k >= 0; k--) if (now - Active[k].start >= Active[k].duration) Active.RemoveAt(k);
    }
}

/// <summary>Raises shake impulses from its object's position.</summary>
public sealed class CameraImpulseSource : Behaviour
{
    public float force = 1f;
    public float duration = 0.5f;
    /// <summary>Listeners farther than this feel nothing; 0 reaches everywhere.</summary>
    public float radius;

    public void GenerateImpulse() => GenerateImpulse(force);

    public void GenerateImpulse(float withForce) => CameraImpulses.Raise(transform.position, withForce, duration, radius);
}

/// <summary>
/// Adds the shake of live impulses to a camera: a position offset (metres per unit of force) and a little
/// rotation (degrees per unit of force), both decaying to zero. On a brain's object the brain adds it to the
/// pose it writes; on its own it undoes last frame's offset before adding this frame's.
/// </summary>
public sealed class CameraImpulseListener : Behaviour
{
    public float gain = 1f;
    public float positionAmplitude = 0.08f;
    public float rotationAmplitude = 1f;
    public float frequency = 11f;

    Vector3 _appliedPos;
    Quaternion _appliedRot = Quaternion.Identity;

    static readonly List<CameraImpulseListener> Listeners = new();
    static CameraImpulseListener() => Engine.Resetting += () => Listeners.Clear();

    protected override void OnEnable()
    {
        if (!Listeners.Contains(this)) Listeners.Add(this);
        CameraSystem.EnsureInstalled();
    }

    protected override void OnDisable()
    {
        Listeners.Remove(this);
        if (GetComponent<CameraBrain>() == null) Undo();
    }

    /// <summary>The shake now, in the camera's local frame.</summary>
    public void GetShake(Vector3 at, out Vector3 localOffset, out Quaternion rotationOffset)
    {
        localOffset = Vector3.Zero;
        var euler = Vector3.Zero;
        float now = Time.time;
        foreach (var i in CameraImpulses.all)
        {
            float s = CameraImpulses.Strength(i, at, now) * gain;
            if (s <= 0f) continue;
            var n = CameraImpulses.Noise(i, now, frequency);
            localOffset += n * (s * positionAmplitude);
            euler += new Vector3(n.Y, n.X, n.Z * 0.5f) * (s * rotationAmplitude);
        }
        rotationOffset = euler == Vector3.Zero ? Quaternion.Identity : Mathx.Euler(euler);
    }

    internal void AddShake(ref Vector3 position, ref Quaternion rotation)
    {
        GetShake(position, out var local, out var rot);
        position += Vector3.Transform(local, rotation);
        rotation = Quaternion.Normalize(rotation * rot);
    }

    void Undo()
    {
        if (_appliedPos == Vector3.Zero && _appliedRot.IsIdentity) return;
        var t = transform;
        t.rotation = Quaternion.Normalize(t.rotation * Quaternion.Inverse(_appliedRot));
        t.position -= _appliedPos;
        _appliedPos = Vector3.Zero;
        _appliedRot = Quaternion.Identity;
    }

    internal static void StepStandalone()
    {
        foreach (var l in Listeners)
        {
            if (!l.isActiveAndEnabled) continue;
            var brain = l.GetComponent<CameraBrain>();
            if (brain != null && brain.isActiveAndEnabled) continue;
            l.Undo();
            var t = l.transform;
            var pos = t.position;
            var rot = t.rotation;
            l.AddShake(ref pos, ref rot);
            l._appliedPos = pos - t.position;
            l._appliedRot = Quaternion.Normalize(Quaternion.Inverse(t.rotation) * rot);
            t.SetPositionAndRotation(pos, rot);
        }
    }
}
