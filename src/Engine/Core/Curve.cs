namespace Hearth;

/// <summary>A key of a <see cref="Curve"/>: a value at a time with the slopes on either side.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A float curve of keys with cubic Hermite segments. Before the first key and after the last one the curve
/// holds the end values. Keys are kept sorted by time.
/// </summary>
[Serializable]
public sealed class Curve
{
    readonly List<Keyframe> _keys = new();

    public Curve() { }

    public Curve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<Keyframe> keys => _keys;
    public int length => _keys.Count;

    public void AddKey(Keyframe key)
    {
        int i = _keys.FindIndex(k => k.time > key.time);
        if (i < 0) _keys.Add(key); else _keys.Insert(i, key);
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float t)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || !(t > _keys[0].time)) return _keys[0].value;   // also catches NaN
        if (t >= _keys[n - 1].time) return _keys[n - 1].value;
        int hi = 1;
        while (_keys[hi].time < t) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float dt = b.time - a.time;
        if (dt <= 1e-9f) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = MathF.Abs(t1 - t0) < 1e-9f ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) with flat ends (smoothstep).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static Curve Constant(float value) => new(new Keyframe(0f, value));
}
