namespace Hearth.Audio;

/// <summary>
/// A handful of generic sounds made with the synth kit: examples to build on and clips for tests and tools.
/// <see cref="RegisterAll"/> adds them under "demo_*" keys.
/// </summary>
public static class DemoSounds
{
    public static readonly IReadOnlyDictionary<string, Func<ClipData>> All = new Dictionary<string, Func<ClipData>>
    {
        ["demo_click"] = Click,
        ["demo_pop"] = Pop,
        ["demo_whoosh"] = Whoosh,
        ["demo_chime"] = Chime,
        ["demo_thud"] = Thud,
        ["demo_meow"] = Meow,
        ["demo_music"] = WarmTune,
    };

    public static void RegisterAll()
    {
        foreach (var (key, build) in All) AudioClips.Register(key, build);
    }

    /// <summary>A short, soft button tick.</summary>
    public static ClipData Click()
    {
        var b = Synth.Sweep(new Voice(Waveform.Square, new Envelope(0.001f, 0.03f, 0, 0.01f), 0.5f, Duty: 0.3f), 2200, 1400, 0.03f);
        b.Mix(Synth.Noise(0.01f, new Envelope(0.0005f, 0.008f, 0, 0.002f), 0.3f).HighPass(3000), 0, 1);
        return b.LowPass(6000).Normalize(0.7f).ToClip();
    }

    /// <summary>A bubbly pop: a fast falling sine with a breath of noise.</summary>
    public static ClipData Pop()
    {
        var b = Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.002f, 0.09f, 0, 0.03f), 0.8f), 950, 260, 0.1f);
        b.Mix(Synth.Noise(0.02f, new Envelope(0.001f, 0.015f, 0, 0.005f), 0.25f).BandPass(800, 4000));
        return b.Normalize(0.8f).ToClip();
    }

    /// <summary>Air rushing past: noise whose brightness rises and falls.</summary>
    public static ClipData Whoosh()
    {
        var up = Synth.Noise(0.28f, new Envelope(0.22f, 0.06f, 0.8f, 0.1f), 0.7f, seed: 3).LowPass(300, 3200, 1.2f);
        var down = Synth.Noise(0.25f, new Envelope(0.01f, 0.2f, 0.0f, 0.05f), 0.6f, seed: 4).LowPass(3200, 250, 1.2f);
        var b = new PcmBuffer(0f).Mix(up).Mix(down, 0.26f);
        return b.HighPass(120).Normalize(0.75f).FadeOut(0.05f).ToClip();
    }

    /// <summary>A small bell: two struck notes with inharmonic partials that ring out.</summary>
    public static ClipData Chime()
    {
        var b = new PcmBuffer(0f);
        void Bell(int midi, float at, float gain)
        {
            float f = Synth.NoteHz(midi);
            float[] ratios = { 1f, 2.76f, 5.4f, 8.93f };
            float[] gains = { 1f, 0.45f, 0.22f, 0.1f };
            for (int i = 0; i < ratios.Length; i++)
                b.Mix(Synth.Tone(new Voice(Waveform.Sine, new Envelope(0.002f, 1.2f / (1 + i), 0, 0.2f), gains[i]), f * ratios[i], 1.2f / (1 + i)), at, gain);
        }
        Bell(Synth.Note("E6"), 0f, 1f);
        Bell(Synth.Note("B6"), 0.12f, 0.8f);
        return b.Echo(0.18f, 0.3f, 0.2f, 3).Normalize(0.7f).ToClip();
    }

    /// <summary>Something soft landing on a wooden floor.</summary>
    public static ClipData Thud()
    {
        var b = Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.002f, 0.25f, 0, 0.05f), 1f), 120, 42, 0.28f);
        b.Mix(Synth.Noise(0.08f, new Envelope(0.001f, 0.06f, 0, 0.02f), 0.5f, seed: 7).LowPass(700), 0, 1);
        return b.LowPass(1800).Normalize(0.85f).ToClip();
    }

    /// <summary>A meow-like glide: a nasal pulse wave rising then falling, through two vowel-ish bands.</summary>
    public static ClipData Meow()
    {
        float Curve(float u) => u < 0.35f ? 520 + 330 * (u / 0.35f) : 850 - 380 * ((u - 0.35f) / 0.65f);
        var v = new Voice(Waveform.Saw, new Envelope(0.05f, 0.15f, 0.75f, 0.12f), 0.6f, VibratoHz: 6f, VibratoCents: 25f);
        var raw = Synth.Tone(v, Curve, 0.55f);
        var f1 = new PcmBuffer((float[])raw.Samples.Clone()).BandPass(700, 1400);
        var f2 = new PcmBuffer((float[])raw.Samples.Clone()).BandPass(2200, 3400);
        var b = new PcmBuffer(0f).Mix(f1, 0, 1f).Mix(f2, 0, 0.5f).Mix(raw.LowPass(900), 0, 0.3f);
        return b.Normalize(0.75f).FadeOut(0.08f).ToClip();
    }

    /// <summary>
    /// A warm, gentle loop (about 21 s, 92 beats a minute, C major): soft pad chords (Cmaj7 Am7 Fmaj7 G Cmaj7 Em7
    /// Fmaj7 G7), a round bass, an electric-piano arpeggio, a singing melody with echo and a quiet shaker.
    /// Tails are folded onto the start so the loop joins without a click.
    /// </summary>
    public static ClipData WarmTune()
    {
        const float bpm = 92f;
        float beat = 60f / bpm;
        const int bars = 8;
        float loop = bars * 4 * beat;
        int[][] chords =
        {
            new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 62, 67 },
            new[] { 60, 64, 67, 71 }, new[] { 52, 55, 59, 62 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 62, 65 },
        };
        int[] roots = { 48, 45, 41, 43, 48, 40, 41, 43 };

        var mix = new PcmBuffer(loop);

        // Pad: detuned triangle pairs, slow swell, darkened.
        var pad = new PcmBuffer(0f);
        var padA = new Voice(Waveform.Triangle, Envelope.Pad, 0.5f);
        var padB = padA with { Wave = Waveform.Sine, DetuneCents = 7f };
        for (int bar = 0; bar < bars; bar++)
        {
            float at = bar * 4 * beat;
            pad.Mix(Synth.Chord(padA, 4 * beat - 0.1f, chords[bar]), at);
            pad.Mix(Synth.Chord(padB, 4 * beat - 0.1f, chords[bar]), at, 0.7f);
        }
        mix.Mix(pad.LowPass(1400), 0, 0.22f);

        // Bass: root, a pickup fifth, root, then the octave.
        var bassNotes = new List<NoteEvent>();
        for (int bar = 0; bar < bars; bar++)
        {
            float b0 = bar * 4;
            int r = roots[bar];
            bassNotes.Add(new(r, b0, 1.4f, 1f));
            bassNotes.Add(new(r + 7, b0 + 1.5f, 0.45f, 0.7f));
            bassNotes.Add(new(r, b0 + 2, 0.9f, 0.9f));
            bassNotes.Add(new(r + 12, b0 + 3, 0.9f, 0.6f));
        }
        var bass = Synth.Sequence(new Voice(Waveform.Triangle, new Envelope(0.01f, 0.3f, 0.6f, 0.12f), 0.8f), bpm, bassNotes);
        mix.Mix(bass.LowPass(600), 0, 0.5f);

        // Electric-piano arpeggio in eighths, an octave up.
        int[] pattern = { 0, 2, 1, 3, 2, 1, 3, 2 };
        var arpNotes = new List<NoteEvent>();
        for (int bar = 0; bar < bars; bar++)
            for (int k = 0; k < 8; k++)
                arpNotes.Add(new(chords[bar][pattern[k]] + 12, bar * 4 + k * 0.5f, 0.45f, k % 2 == 0 ? 0.9f : 0.65f));
        var arpVoice = new Voice(Waveform.Sine, new Envelope(0.003f, 0.5f, 0.0f, 0.3f), 0.5f);
        var arp = Synth.Sequence(arpVoice, bpm, arpNotes);
        arp.Mix(Synth.Sequence(arpVoice with { Wave = Waveform.Triangle, DetuneCents = 1200, Volume = 0.12f }, bpm, arpNotes));
        mix.Mix(arp.LowPass(3500).Echo(beat * 0.75f, 0.3f, 0.25f, 3), 0, 0.22f);

        // Melody: a singing sine-triangle blend with light vibrato and echo.
        (string n, float b, float l)[] tune =
        {
            ("E5", 0, 1.5f), ("G5", 1.5f, 0.5f), ("E5", 2, 1), ("D5", 3, 1),
            ("C5", 4, 1.5f), ("E5", 5.5f, 0.5f), ("A4", 6, 2),
            ("A4", 8, 1), ("C5", 9, 1), ("F5", 10, 1.5f), ("E5", 11.5f, 0.5f),
            ("D5", 12, 3), ("B4", 15, 1),
            ("E5", 16, 1), ("G5", 17, 1), ("C6", 18, 1.5f), ("B5", 19.5f, 0.5f),
            ("G5", 20, 1.5f), ("E5", 21.5f, 0.5f), ("B4", 22, 2),
            ("A4", 24, 1), ("C5", 25, 1), ("A5", 26, 1), ("G5", 27, 1),
            ("F5", 28, 1), ("E5", 29, 1), ("D5", 30, 2),
        };
        var melNotes = tune.Select(t => new NoteEvent(Synth.Note(t.n), t.b, t.l * 0.92f, 0.9f)).ToList();
        var melVoice = new Voice(Waveform.Sine, new Envelope(0.03f, 0.3f, 0.6f, 0.3f), 0.6f, VibratoHz: 5f, VibratoCents: 12f);
        var melody = Synth.Sequence(melVoice, bpm, melNotes);
        melody.Mix(Synth.Sequence(melVoice with { Wave = Waveform.Triangle, Volume = 0.25f, DetuneCents = 4f }, bpm, melNotes));
        mix.Mix(melody.LowPass(4000).Echo(beat * 1.5f, 0.35f, 0.22f, 3), 0, 0.3f);

        // Shaker on the off-beats and a soft low pulse on one and three.
        var perc = new PcmBuffer(0f);
        for (int b = 0; b < bars * 4; b++)
        {
            perc.Mix(Synth.Noise(0.04f, new Envelope(0.004f, 0.035f, 0, 0.02f), 0.5f, seed: 11 + b).HighPass(6000), (b + 0.5f) * beat, 0.6f);
            if (b % 2 == 0)
                perc.Mix(Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.002f, 0.18f, 0, 0.05f), 1f), 95, 48, 0.2f), b * beat, 0.8f);
        }
        mix.Mix(perc, 0, 0.12f);

        return mix.WrapTail(loop).HighPass(30).Normalize(0.8f).ToClip();
    }
}
