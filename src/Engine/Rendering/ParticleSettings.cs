using System.Numerics;

namespace Hearth.Rendering;

/// <summary>A random value between two ends (both the same for a constant).</summary>
[Serializable]
public struct MinMax
{
    public float min, max;
    public MinMax(float value) { min = max = value; }
    public MinMax(float min, float max) { this.min = min; this.max = max; }
    public readonly float Pick() => min == max ? min : Rng.Range(min, max);
    public static implicit operator MinMax(float v) => new(v);
}

/// <summary>Colour keys over 0..1 (linear between keys).</summary>
[Serializable]
public sealed class Gradient
{
    public List<(float t, Color color)> keys = new();
    public Gradient() { }
    public Gradient(Color from, Color to) { keys.Add((0, from)); keys.Add((1, to)); }
    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].t) return keys[0].color;
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i].t)
            {
                var (t0, c0) = keys[i - 1]; var (t1, c1) = keys[i];
                return Color.Lerp(c0, c1, t1 - t0 < 1e-6f ? 1 : (t - t0) / (t1 - t0));
            }
        return keys[^1].color;
    }
}

[Serializable]
public struct Burst
{
    public float time;
    public int count;
    /// <summary>How many times it fires (0 or less: every interval while playing).</summary>
    public int cycles;
    public float interval;
    public Burst(float time, int count, int cycles = 1, float interval = 0.01f) { this.time = time; this.count = count; this.cycles = cycles; this.interval = interval; }
}
