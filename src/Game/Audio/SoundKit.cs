using Hearth.Audio;

namespace PawHouse.Audio;

/// <summary>Building blocks the game's sounds share on top of the engine synth: voices with moving formants, bells, shaped noise.</summary>
internal static class SoundKit
{
    public const int Rate = PcmBuffer.DefaultRate;

    /// <summary>A buffer filled sample by sample from f(i, t).</summary>
    public static PcmBuffer Fill(float seconds, Func<int, float, float> f)
    {
        var b = new PcmBuffer(seconds);
        var s = b.Samples;
        for (int i = 0; i < s.Length; i++) s[i] = f(i, i / (float)Rate);
        return b;
    }

    /// <summary>
    /// A voiced sound: a glottal-ish saw following <paramref name="pitch"/> (0..1 across the sound), a breath of
    /// noise, through three resonators whose centres follow <paramref name="formants"/>. Amplitude follows
    /// <paramref name="amp"/> (0..1 across the sound).
    /// </summary>
    public static PcmBuffer Voiced(float seconds, Func<float, float> pitch, Func<float, (float f1, float f2, float f3)> formants,
        Func<float, float> amp, float breath = 0.08f, float jitter = 0.004f, int seed = 1)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        uint rng = (uint)seed * 2654435761u + 7u;
        float Rand() { rng = rng * 1664525u + 1013904223u; return (rng >> 8) / 8388608f - 1f; }
        float jit = 0;
        var r1 = new Resonator(); var r2 = new Resonator(); var r3 = new Resonator();
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if ((i & 255) == 0) jit = Rand() * jitter;
            float hz = pitch(u) * (1 + jit);
            phase += hz / Rate;
            if (phase >= 1) phase -= Math.Floor(phase);
            // Rosenberg-like pulse: a rounded opening then a sharp close, rich in harmonics but not buzzy.
            float p = (float)phase;
            float src = p < 0.6f ? 0.5f * (1 - MathF.Cos(MathF.PI * p / 0.6f)) : MathF.Cos(MathF.PI * (p - 0.6f) / 0.8f);
            src = src * 2 - 0.8f + Rand() * breath;
            if ((i & 31) == 0)
            {
                var (f1, f2, f3) = formants(u);
                r1.Set(f1, 90); r2.Set(f2, 130); r3.Set(f3, 200);
            }
            float y = r1.Run(src) + 0.6f * r2.Run(src) + 0.3f * r3.Run(src);
            s[i] = y * amp(u);
        }
        return new PcmBuffer(s).HighPass(70);
    }

    /// <summary>Two-pole resonator with unit gain at its centre.</summary>
    sealed class Resonator
    {
        float a1, a2, g, y1, y2;
        public void Set(float hz, float bandwidth)
        {
            hz = Math.Clamp(hz, 40f, Rate * 0.45f);
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            a1 = -2 * r * MathF.Cos(2 * MathF.PI * hz / Rate);
            a2 = r * r;
            g = 1 - r;
        }
        public float Run(float x)
        {
            float y = g * x - a1 * y1 - a2 * y2;
            y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>A struck bell or glass: inharmonic sine partials that ring out, the higher ones shorter.</summary>
    public static PcmBuffer Bell(float hz, float ring, float volume = 0.5f, params float[] ratios)
    {
        if (ratios.Length == 0) ratios = new[] { 1f, 2.76f, 5.4f };
        var b = new PcmBuffer(ring + 0.05f);
        for (int k = 0; k < ratios.Length; k++)
        {
            float len = ring / (1 + k * 0.8f);
            var env = new Envelope(0.001f, len, 0f, 0.03f);
            b.Mix(Synth.Tone(new Voice(Waveform.Sine, env, volume / (1 + k)), hz * ratios[k], len), 0, 1);
        }
        return b;
    }

    /// <summary>A short hit: a falling sine body and a click of filtered noise.</summary>
    public static PcmBuffer Knock(float fromHz, float toHz, float seconds, float click, float clickLow, float clickHigh, int seed = 1)
    {
        var b = Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.001f, seconds, 0, 0.02f), 1f), fromHz, toHz, seconds);
        b.Mix(Synth.Noise(0.03f, new Envelope(0.0005f, 0.02f, 0, 0.005f), click, seed).BandPass(clickLow, clickHigh));
        return b;
    }

    /// <summary>A smooth 0..1..0 hump over u (attack share a, release share r).</summary>
    public static float Hump(float u, float a, float r) =>
        u < a ? Smooth(u / a) : u > 1 - r ? Smooth((1 - u) / r) : 1f;

    public static float Smooth(float x) { x = Math.Clamp(x, 0, 1); return x * x * (3 - 2 * x); }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Piecewise-linear curve through (u, value) points.</summary>
    public static Func<float, float> Curve(params (float u, float v)[] pts) => u =>
    {
        if (u <= pts[0].u) return pts[0].v;
        for (int i = 1; i < pts.Length; i++)
            if (u <= pts[i].u)
            {
                float t = (u - pts[i - 1].u) / Math.Max(1e-6f, pts[i].u - pts[i - 1].u);
                return Lerp(pts[i - 1].v, pts[i].v, t);
            }
        return pts[^1].v;
    };

    /// <summary>Vowel formants (F1, F2, F3) by name, for voices.</summary>
    public static (float, float, float) Vowel(char v) => v switch
    {
        'a' => (800, 1200, 2500),
        'e' => (500, 1800, 2500),
        'i' => (320, 2300, 3000),
        'o' => (500, 900, 2400),
        'u' => (350, 750, 2300),
        'm' => (280, 1000, 2200),
        'r' => (450, 1150, 1600),
        _ => (600, 1300, 2500),
    };

    public static (float, float, float) Mix((float, float, float) x, (float, float, float) y, float t) =>
        (Lerp(x.Item1, y.Item1, t), Lerp(x.Item2, y.Item2, t), Lerp(x.Item3, y.Item3, t));
}
