using Hearth.Audio;

namespace PawHouse.Audio;

/// <summary>
/// The home tune, also played in the house: a bouncy little piece in F major at 112 beats a minute, twelve bars
/// (about 25.7 s) that loop. Soft pad, plucked off-beat chords, a walking bass, a mallet melody with a touch of
/// echo, and light kick, wood block and shaker. Tails fold onto the start so the loop joins cleanly.
/// </summary>
internal static class HomeMusic
{
    const float Bpm = 112f;
    const int Bars = 12;

    // (bass root, voicing, beats) in order; most bars hold one chord, the last two split in halves.
    static readonly (int root, int[] notes, float beats)[] Changes =
    {
        (41, new[] { 60, 65, 69 }, 4), // F
        (38, new[] { 62, 65, 69 }, 4), // Dm
        (43, new[] { 62, 67, 70 }, 4), // Gm
        (36, new[] { 60, 64, 67 }, 4), // C
        (41, new[] { 60, 65, 69 }, 4), // F
        (45, new[] { 60, 64, 69 }, 4), // Am
        (46, new[] { 62, 65, 70 }, 4), // Bb
        (48, new[] { 60, 64, 67 }, 4), // C
        (46, new[] { 62, 65, 70 }, 4), // Bb
        (48, new[] { 60, 64, 67 }, 4), // C
        (45, new[] { 60, 64, 69 }, 2), // Am
        (38, new[] { 62, 65, 69 }, 2), // Dm
        (43, new[] { 62, 67, 70 }, 2), // Gm
        (36, new[] { 58, 64, 67 }, 2), // C7
    };

    static readonly (string n, float b, float l)[] Tune =
    {
        ("C5", 0, .5f), ("F5", .5f, .5f), ("A5", 1, 1), ("G5", 2, .5f), ("F5", 2.5f, .5f), ("C6", 3, 1),
        ("A5", 4, 1.5f), ("F5", 5.5f, .5f), ("D5", 6, 1), ("F5", 7, 1),
        ("G5", 8, .5f), ("A5", 8.5f, .5f), ("Bb5", 9, 1), ("D6", 10, 1), ("Bb5", 11, 1),
        ("A5", 12, .5f), ("G5", 12.5f, .5f), ("E5", 13, 1), ("C5", 14, 2),
        ("C5", 16, .5f), ("F5", 16.5f, .5f), ("A5", 17, 1), ("G5", 18, .5f), ("F5", 18.5f, .5f), ("C6", 19, 1),
        ("E6", 20, 1.5f), ("C6", 21.5f, .5f), ("A5", 22, 1), ("C6", 23, 1),
        ("D6", 24, .5f), ("C6", 24.5f, .5f), ("Bb5", 25, .5f), ("A5", 25.5f, .5f), ("F5", 26, 1), ("D5", 27, 1),
        ("E5", 28, .5f), ("F5", 28.5f, .5f), ("G5", 29, 2), ("C5", 31, 1),
        ("D5", 32, .5f), ("F5", 32.5f, .5f), ("Bb5", 33, 1), ("A5", 34, .5f), ("Bb5", 34.5f, .5f), ("D6", 35, 1),
        ("C6", 36, 1.5f), ("Bb5", 37.5f, .5f), ("G5", 38, 1), ("E5", 39, 1),
        ("A5", 40, .5f), ("G5", 40.5f, .5f), ("A5", 41, 1), ("F5", 42, .5f), ("E5", 42.5f, .5f), ("D5", 43, 1),
        ("Bb4", 44, .5f), ("D5", 44.5f, .5f), ("G5", 45, 1), ("C5", 46, 1), ("E5", 47, .5f), ("G5", 47.5f, .5f),
    };

    public static ClipData Build()
    {
        float beat = 60f / Bpm;
        float loop = Bars * 4 * beat;

        var comp = new List<NoteEvent>();
        var bass = new List<NoteEvent>();
        var padChords = new List<(float at, float beats, int[] notes)>();
        float at = 0;
        for (int c = 0; c < Changes.Length; c++)
        {
            var (root, notes, beats) = Changes[c];
            padChords.Add((at, beats, notes.Prepend(notes[0] - 12).ToArray()));
            // Plucked chord on the "and" of each beat: the bounce.
            for (float k = 0.5f; k < beats; k += 1f)
                foreach (var n in notes) comp.Add(new(n, at + k, 0.3f, ((int)k % 2 == 1) ? 0.9f : 0.7f));
            // Bass: root, fifth; a passing note into the next chord on full bars.
            int next = Changes[(c + 1) % Changes.Length].root;
            bass.Add(new(root, at, 0.8f, 1f));
            if (beats >= 4)
            {
                bass.Add(new(root + 7, at + 1, 0.5f, 0.75f));
                bass.Add(new(root + 12, at + 2, 0.8f, 0.85f));
                bass.Add(new(next + (next > root ? -1 : 1), at + 3, 0.6f, 0.7f));
            }
            else bass.Add(new(root + 7, at + 1, 0.6f, 0.75f));
            at += beats;
        }

        // The layers are independent, so they render side by side; the pad, the longest, is split by chord.
        var padParts = new PcmBuffer[padChords.Count];
        PcmBuffer compBuf = null!, bassBuf = null!, melody = null!, perc = null!;
        var jobs = new List<Action>
        {
            () => compBuf = Synth.Sequence(new Voice(Waveform.Triangle, new Envelope(0.003f, 0.18f, 0.1f, 0.08f), 0.5f), Bpm, comp).LowPass(2600),
            () => bassBuf = Bass(bass),
            () => melody = Melody(beat),
            () => perc = Percussion(beat),
        };
        var padVoice = new Voice(Waveform.Sine, new Envelope(0.3f, 0.5f, 0.7f, 0.6f), 0.5f);
        for (int i = 0; i < padChords.Count; i++)
        {
            int k = i;
            jobs.Add(() => padParts[k] = Synth.Chord(padVoice, padChords[k].beats * beat - 0.05f, padChords[k].notes));
        }
        Parallel.Invoke(jobs.ToArray());

        var pad = new PcmBuffer(loop + 1f);
        for (int i = 0; i < padParts.Length; i++) pad.Mix(padParts[i], padChords[i].at * beat);
        var mix = new PcmBuffer(loop + 1f);
        mix.Mix(pad.LowPass(1200), 0, 0.1f);
        mix.Mix(compBuf, 0, 0.16f);
        mix.Mix(bassBuf, 0, 0.42f);
        mix.Mix(melody, 0, 0.3f);
        mix.Mix(perc, 0, 0.22f);
        return mix.WrapTail(loop).HighPass(35).Normalize(0.8f).ToClip();
    }

    static PcmBuffer Bass(List<NoteEvent> bass)
    {
        var bassVoice = new Voice(Waveform.Triangle, new Envelope(0.006f, 0.25f, 0.35f, 0.08f), 0.9f);
        var buf = Synth.Sequence(bassVoice, Bpm, bass);
        buf.Mix(Synth.Sequence(bassVoice with { Wave = Waveform.Sine, Volume = 0.6f }, Bpm, bass));
        return buf.LowPass(700);
    }

    /// <summary>A mallet (sine with a quiet octave) over a soft singing triangle, gently echoed.</summary>
    static PcmBuffer Melody(float beat)
    {
        var melNotes = Tune.Select(t => new NoteEvent(Synth.Note(t.n), t.b, t.l * 0.85f, 0.9f)).ToList();
        var mallet = new Voice(Waveform.Sine, new Envelope(0.004f, 0.4f, 0.25f, 0.18f), 0.6f);
        var melody = Synth.Sequence(mallet, Bpm, melNotes);
        melody.Mix(Synth.Sequence(mallet with { Env = new Envelope(0.002f, 0.12f, 0, 0.05f), Volume = 0.15f, DetuneCents = 1200 }, Bpm, melNotes));
        melody.Mix(Synth.Sequence(mallet with { Wave = Waveform.Triangle, Env = new Envelope(0.02f, 0.3f, 0.5f, 0.2f), Volume = 0.18f, VibratoHz = 5, VibratoCents = 8 }, Bpm, melNotes));
        return melody.LowPass(5000).Echo(beat * 0.75f, 0.3f, 0.18f, 2);
    }

    /// <summary>Soft kick on one and three, a wood block on two and four, shaker eighths.</summary>
    static PcmBuffer Percussion(float beat)
    {
        var perc = new PcmBuffer(Bars * 4 * beat + 1f);
        var kick = Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.002f, 0.16f, 0, 0.04f), 1f), 120, 45, 0.18f);
        var block = Synth.Tone(new Voice(Waveform.Sine, new Envelope(0.0005f, 0.05f, 0, 0.02f), 0.5f), 1650, 0.05f)
            .Mix(Synth.Noise(0.01f, new Envelope(0.0003f, 0.008f, 0, 0.002f), 0.3f, seed: 9).BandPass(1500, 5000));
        for (int b = 0; b < Bars * 4; b++)
        {
            if (b % 2 == 0) perc.Mix(kick, b * beat, 0.8f);
            else perc.Mix(block, b * beat, 0.45f);
            for (int e = 0; e < 2; e++)
                perc.Mix(Synth.Noise(0.035f, new Envelope(0.003f, 0.03f, 0, 0.015f), 0.4f, seed: 20 + b * 2 + e).HighPass(6500),
                    (b + e * 0.5f) * beat, e == 1 ? 0.6f : 0.35f);
        }
        return perc;
    }
}
