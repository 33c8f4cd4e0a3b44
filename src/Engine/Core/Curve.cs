namespace Hearth;

/// <summary>One point of a <see cref="Curve"/>: a value at a time with the slopes coming in and going out.</summary>
public readonly record struct CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A curve of keyframes joined by cubic Hermite segments, evaluated by time. Outside the first and last key it
/// holds the end values. Used for custom eases and blends.
/// </summary>
[Serializable]
public sealed class Curve
{
    CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public IReadOnlyList<CurveKey> keys => _keys;
    public int length => _keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = MathF.Abs(t1 - t0) < Mathx.Epsilon ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped curve with flat ends from (t0, v0) to (t1, v1).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public void AddKey(CurveKey key)
    {
        var list = new List<CurveKey>(_keys) { key };
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        _keys = list.ToArray();
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // Few keys in practice: a linear scan beats a search.
        int i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        if (dt < Mathx.Epsilon) return b.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
