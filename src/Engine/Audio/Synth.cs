namespace Hearth.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>Attack, decay, sustain level and release, in seconds (sustain 0..1). The gate is the held time.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Short hit that dies away (plucks, blips).</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.3f, 0f, 0.05f);
    /// <summary>Soft swell that holds (pads).</summary>
    public static readonly Envelope Pad = new(0.4f, 0.6f, 0.7f, 0.8f);
    /// <summary>Gentle note for melodies.</summary>
    public static readonly Envelope Soft = new(0.02f, 0.25f, 0.55f, 0.25f);
    public static readonly Envelope Organ = new(0.01f, 0.05f, 1f, 0.05f);

    /// <summary>Level at time <paramref name="t"/> after the note started, for a note held <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0) return 0;
        float held = Held(Math.Min(t, gate));
        if (t <= gate) return held;
        if (Release <= 0) return 0;
        float r = (t - gate) / Release;
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    float Held(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (t < Decay) { float d = t / Decay; return 1 - (1 - Sustain) * (1 - (1 - d) * (1 - d)); }
        return Sustain;
    }
}

/// <summary>How a voice sounds: waveform, envelope, level, and optional detune, vibrato and pulse width.</summary>
public sealed record Voice(Waveform Wave = Waveform.Sine, Envelope? Env = null, float Volume = 0.5f,
    float DetuneCents = 0f, float VibratoHz = 0f, float VibratoCents = 0f, float Duty = 0.5f)
{
    public Envelope Envelope => Env ?? Envelope.Soft;
}

/// <summary>A note of a sequence: MIDI number, start and length in beats, velocity 0..1.</summary>
public readonly record struct NoteEvent(int Midi, float Beat, float Beats, float Velocity = 1f);

/// <summary>
/// A float sample buffer to build sounds in: mix parts at offsets, filter, echo, fade, normalise, then turn it
/// into a 16-bit clip. Operations work in place and return the buffer so they chain.
/// </summary>
public sealed class PcmBuffer
{
    public const int DefaultRate = 44100;

    public PcmBuffer(float seconds, int sampleRate = DefaultRate)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(0, (int)MathF.Round(seconds * sampleRate))];
    }

    public PcmBuffer(float[] samples, int sampleRate = DefaultRate) { Samples = samples; SampleRate = sampleRate; }

    public float[] Samples { get; private set; }
    public int SampleRate { get; }
    public float Duration => Samples.Length / (float)SampleRate;
    public int Length => Samples.Length;

    /// <summary>Adds another buffer starting at <paramref name="atSeconds"/>; the buffer grows when the part runs past its end.</summary>
    public PcmBuffer Mix(PcmBuffer part, float atSeconds = 0f, float gain = 1f)
    {
        int off = Math.Max(0, (int)MathF.Round(atSeconds * SampleRate));
        int need = off + part.Length;
        if (need > Samples.Length) { var s = Samples; Array.Resize(ref s, need); Samples = s; }
        for (int i = 0; i < part.Length; i++) Samples[off + i] += part.Samples[i] * gain;
        return this;
    }

    /// <summary>Folds everything past <paramref name="loopSeconds"/> back onto the start, so a loop's tails ring into its next pass.</summary>
    public PcmBuffer WrapTail(float loopSeconds)
    {
        int n = (int)MathF.Round(loopSeconds * SampleRate);
        if (n <= 0 || n >= Samples.Length) { if (n > Samples.Length) { var s = Samples; Array.Resize(ref s, n); Samples = s; } return this; }
        var loop = new float[n];
        for (int i = 0; i < Samples.Length; i++) loop[i % n] += Samples[i];
        Samples = loop;
        return this;
    }

    public PcmBuffer Gain(float g)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= g;
        return this;
    }

    /// <summary>Two-pole low-pass; the cutoff may glide from one value to another over the buffer.</summary>
    public PcmBuffer LowPass(float cutoffHz, float endCutoffHz = -1f, float q = 0.707f) => Biquad(true, cutoffHz, endCutoffHz, q);

    public PcmBuffer HighPass(float cutoffHz, float endCutoffHz = -1f, float q = 0.707f) => Biquad(false, cutoffHz, endCutoffHz, q);

    /// <summary>Band-pass as a high-pass then a low-pass.</summary>
    public PcmBuffer BandPass(float lowHz, float highHz) => HighPass(lowHz).LowPass(highHz);

    PcmBuffer Biquad(bool low, float f0, float f1, float q)
    {
        if (f1 <= 0) f1 = f0;
        double b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0, x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        int n = Samples.Length;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float f = n <= 1 ? f0 : f0 * MathF.Pow(f1 / f0, i / (float)(n - 1));
                f = Math.Clamp(f, 10f, SampleRate * 0.45f);
                double w = 2 * Math.PI * f / SampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
                double a0 = 1 + alpha;
                if (low) { b0 = (1 - cos) / 2 / a0; b1 = (1 - cos) / a0; b2 = b0; }
                else { b0 = (1 + cos) / 2 / a0; b1 = -(1 + cos) / a0; b2 = b0; }
                a1 = -2 * cos / a0; a2 = (1 - alpha) / a0;
            }
            double x = Samples[i];
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            Samples[i] = (float)y;
        }
        return this;
    }

    /// <summary>Feedback echo mixed under the dry sound; the buffer grows to hold the repeats.</summary>
    public PcmBuffer Echo(float delaySeconds, float feedback = 0.35f, float mix = 0.3f, int repeats = 4)
    {
        int d = Math.Max(1, (int)(delaySeconds * SampleRate));
        int dry = Samples.Length;
        var outp = new float[dry + d * repeats];
        Array.Copy(Samples, outp, dry);
        float g = mix;
        for (int r = 1; r <= repeats; r++, g *= feedback)
            for (int i = 0; i < dry; i++) outp[i + d * r] += Samples[i] * g;
        Samples = outp;
        return this;
    }

    public PcmBuffer FadeIn(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) Samples[i] *= i / (float)n;
        return this;
    }

    public PcmBuffer FadeOut(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) Samples[Samples.Length - 1 - i] *= i / (float)n;
        return this;
    }

    public float Peak()
    {
        float m = 0;
        foreach (var s in Samples) m = Math.Max(m, Math.Abs(s));
        return m;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public PcmBuffer Normalize(float peak = 0.89f)
    {
        float m = Peak();
        return m > 1e-9f ? Gain(peak / m) : this;
    }

    /// <summary>To 16-bit samples; anything past full scale is softly limited instead of wrapping.</summary>
    public ClipData ToClip()
    {
        var s = new short[Samples.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float x = Samples[i];
            if (float.IsNaN(x)) x = 0;
            if (MathF.Abs(x) > 0.9f) x = MathF.Sign(x) * (0.9f + 0.1f * MathF.Tanh((MathF.Abs(x) - 0.9f) * 10f));
            s[i] = (short)Math.Clamp((int)MathF.Round(x * 32767f), -32767, 32767);
        }
        return new ClipData(s, SampleRate);
    }
}

/// <summary>Oscillators, notes, chords and note sequences rendered into <see cref="PcmBuffer"/>s.</summary>
public static class Synth
{
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>MIDI number of a note name such as "C4", "F#3" or "Bb5" (C4 = 60).</summary>
    public static int Note(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("empty note name");
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
        char l = char.ToUpperInvariant(name[0]);
        if (l < 'A' || l > 'G') throw new ArgumentException($"bad note name '{name}'");
        int i = 1, semis = steps[l - 'A'];
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new ArgumentException($"bad note name '{name}'");
        return 12 * (octave + 1) + semis;
    }

    /// <summary>A tone held <paramref name="seconds"/> (plus its release) whose pitch follows <paramref name="hzAt"/> (0..1 across the held part).</summary>
    public static PcmBuffer Tone(Voice v, Func<float, float> hzAt, float seconds, int seed = 1, int sampleRate = PcmBuffer.DefaultRate)
    {
        var env = v.Envelope;
        float total = Math.Max(0, seconds) + env.Release;
        var buf = new PcmBuffer(total, sampleRate);
        var s = buf.Samples;
        double phase = 0;
        uint rng = (uint)seed * 2654435761u + 12345u;
        float detune = MathF.Pow(2f, v.DetuneCents / 1200f);
        float dt = 1f / sampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * dt;
            float u = seconds <= 0 ? 1 : Math.Min(1f, t / seconds);
            float hz = hzAt(u) * detune;
            if (v.VibratoHz > 0) hz *= MathF.Pow(2f, v.VibratoCents / 1200f * MathF.Sin(2 * MathF.PI * v.VibratoHz * t));
            double inc = Math.Clamp(hz, 0f, sampleRate * 0.45f) / sampleRate;
            float x;
            if (v.Wave == Waveform.Noise)
            {
                rng = rng * 1664525u + 1013904223u;
                x = (rng >> 8) / 8388608f - 1f;
            }
            else x = Osc(v.Wave, phase, inc, v.Duty);
            phase += inc;
            if (phase >= 1) phase -= Math.Floor(phase);
            s[i] = x * env.At(t, seconds) * v.Volume;
        }
        return buf;
    }

    public static PcmBuffer Tone(Voice v, float hz, float seconds, int seed = 1) => Tone(v, _ => hz, seconds, seed);

    /// <summary>A pitch sweep from one frequency to another, exponential (even in musical steps).</summary>
    public static PcmBuffer Sweep(Voice v, float fromHz, float toHz, float seconds, int seed = 1) =>
        Tone(v, u => fromHz * MathF.Pow(toHz / fromHz, u), seconds, seed);

    /// <summary>White noise through an envelope (filter the result for colour).</summary>
    public static PcmBuffer Noise(float seconds, Envelope env, float volume = 0.5f, int seed = 1) =>
        Tone(new Voice(Waveform.Noise, env, volume), _ => 0f, seconds, seed);

    /// <summary>Several notes held together.</summary>
    public static PcmBuffer Chord(Voice v, float seconds, params int[] midi)
    {
        var buf = new PcmBuffer(seconds + v.Envelope.Release + 0.01f);
        foreach (var m in midi) buf.Mix(Tone(v, NoteHz(m), seconds), 0f, 1f / MathF.Sqrt(Math.Max(1, midi.Length)));
        return buf;
    }

    /// <summary>Notes placed on a beat grid at <paramref name="bpm"/>.</summary>
    public static PcmBuffer Sequence(Voice v, float bpm, IEnumerable<NoteEvent> notes)
    {
        float beat = 60f / bpm;
        var list = notes as IReadOnlyCollection<NoteEvent> ?? notes.ToList();
        float end = 0;
        foreach (var n in list) end = Math.Max(end, (n.Beat + n.Beats) * beat);
        var buf = new PcmBuffer(end + v.Envelope.Release + 0.01f); // sized once: mixing never regrows it
        int seed = 1;
        foreach (var n in list)
            buf.Mix(Tone(v, NoteHz(n.Midi), n.Beats * beat, seed++), n.Beat * beat, n.Velocity);
        return buf;
    }

    /// <summary>One sample of a waveform at phase 0..1; square and saw are band-limited (polyBLEP) so they do not buzz.</summary>
    static float Osc(Waveform w, double phase, double inc, float duty)
    {
        float p = (float)phase;
        switch (w)
        {
            case Waveform.Sine: return MathF.Sin(2 * MathF.PI * p);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw: return 2f * p - 1f - Blep(phase, inc);
            case Waveform.Square:
            {
                duty = Math.Clamp(duty, 0.05f, 0.95f);
                float x = p < duty ? 1f : -1f;
                x += Blep(phase, inc);
                double q = phase - duty; if (q < 0) q += 1;
                x -= Blep(q, inc);
                return x;
            }
            default: return 0;
        }
    }

    static float Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1); }
        if (t > 1 - dt) { t = (t - 1) / dt; return (float)(t * t + t + t + 1); }
        return 0;
    }
}
