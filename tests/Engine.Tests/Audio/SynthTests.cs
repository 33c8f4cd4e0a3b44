/*
 * Checks the synthesiser from single oscillators and envelopes up to finished demo clips. Sound is
 * built as float samples in a PcmBuffer, which may go beyond full scale while mixing, and ToClip
 * turns it into limited integer samples. The tests therefore check float buffers for shape and
 * length, and clips for loudness, clipping and a WAV round trip.
 */
using Hearth.Audio;
using Hearth.Testing;

namespace Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string> DemoKeys() => new(DemoSounds.All.Keys);

    [Theory]
    [MemberData(nameof(DemoKeys))]
    public void Demo_sounds_are_audible_unclipped_and_of_a_sensible_length(string key)
    {
        var clip = DemoSounds.All[key]();
        Assert.Equal(PcmBuffer.DefaultRate, clip.SampleRate);
        float peak = clip.Peak(), rms = clip.Rms();
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(rms > 0.01f, $"rms {rms}");
        // The music must last exactly 1920 / 92 ≈ 20.87 s, because a loop of the wrong length
        // would be heard at the seam. For other keys -1 selects the loose range below.
        float expected = key == "demo_music" ? 8 * 4 * 60f / 92f : -1;
        if (expected > 0) Assert.Equal(expected, clip.Duration, 2);
        else Assert.InRange(clip.Duration, 0.02f, 2.5f);
        // No flat-topped runs of full-scale samples (a sign of clipping).
        int run = 0, longest = 0;
        // Counts consecutive samples at or above 32000 in size, and a quieter sample resets the
        // run. One or two in a row pass as a natural peak; three fail.
        foreach (var s in clip.Samples) { run = Math.Abs((int)s) >= 32000 ? run + 1 : 0; longest = Math.Max(longest, run); }
        Assert.True(longest < 3, $"{longest} samples at full scale in a row");
    }

    [Theory]
    [InlineData(Waveform.Sine)] [InlineData(Waveform.Square)] [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)] [InlineData(Waveform.Noise)]
    public void Each_oscillator_renders_finite_samples_in_range_for_the_held_time_plus_release(Waveform w)
    {
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.2f);
        var b = Synth.Sweep(new Voice(w, env, 1f, VibratoHz: 5, VibratoCents: 50), 200, 4000, 0.5f);
        // 0.5 s held plus 0.2 s release gives 0.7 s; attack and decay fall inside the held time
        // and add nothing.
        Assert.Equal((int)MathF.Round(0.7f * PcmBuffer.DefaultRate), b.Length);
        Assert.All(b.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1.2f));
        Assert.True(b.Peak() > 0.3f);
        Assert.Equal(0f, b.Samples[^1], 3); // released to silence
    }

    [Fact]
    public void Envelope_shape_and_note_names()
    {
        // Arguments are attack, decay, sustain level and release. With a 1 s hold, the level peaks
        // at 0.1 s, rests at 0.5 from 0.3 s and reaches zero at 1.4 s.
        var e = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0f, e.At(0, 1));
        Assert.Equal(1f, e.At(0.1f, 1), 3);
        Assert.Equal(0.5f, e.At(0.8f, 1), 3);
        Assert.Equal(0f, e.At(1.4f, 1), 3);
        Assert.InRange(e.At(1.1f, 1), 0.05f, 0.45f);
        // Held for 0.05 s of a 0.1 s attack, the level gets to 0.5. At 0.25 s half of the release
        // remains, and 0.5 × 0.5² = 0.125; a straight-line release would give 0.25.
        Assert.Equal(0.125f, e.At(0.25f, 0.05f), 3); // released from the attack level it reached
        Assert.Equal(60, Synth.Note("C4"));
        Assert.Equal(69, Synth.Note("A4"));
        Assert.Equal(70, Synth.Note("Bb4"));
        Assert.Equal(66, Synth.Note("F#4"));
        Assert.Equal(440f, Synth.NoteHz(69), 3);
        Assert.Throws<ArgumentException>(() => Synth.Note("H2"));
    }

    [Fact]
    public void Mixing_grows_the_buffer_and_a_loop_folds_its_tail_onto_the_start()
    {
        var b = new PcmBuffer(1f);
        var part = new PcmBuffer(new float[] { 0.5f, 0.5f, 0.5f, 0.5f });
        // Starts the four-sample part two samples before the end, so two overlap the buffer and
        // two extend it.
        b.Mix(part, (b.Length - 2) / (float)PcmBuffer.DefaultRate);
        Assert.Equal(PcmBuffer.DefaultRate + 2, b.Length);
        // Cuts the buffer back to 1 s and adds the two samples beyond it to samples 0 and 1.
        // Sample 2 stays 0, which shows that nothing else was moved.
        b.WrapTail(1f);
        Assert.Equal(PcmBuffer.DefaultRate, b.Length);
        Assert.Equal(0.5f, b.Samples[0]);
        Assert.Equal(0.5f, b.Samples[1]);
        Assert.Equal(0.5f, b.Samples[^1]);
        Assert.Equal(0f, b.Samples[2]);
    }

    [Fact]
    public void The_low_pass_dampens_high_tones_and_keeps_low_ones()
    {
        float Level(float hz) => Synth.Tone(new Voice(Waveform.Sine, Envelope.Organ, 1f), hz, 0.5f).LowPass(500).Peak();
        // 100 Hz lies well under the 500 Hz cutoff and keeps its level, while 8000 Hz is four
        // octaves above it and nearly vanishes.
        Assert.InRange(Level(100), 0.9f, 1.1f);
        Assert.True(Level(8000) < 0.02f);
    }

    [Fact]
    public void Loud_mixes_are_limited_not_wrapped_and_silence_stays_silent()
    {
        var loud = new PcmBuffer(new float[] { 3f, -3f, 0.5f, float.NaN }).ToClip();
        // Wrapping would flip the sign of a 3.0 sample, so the signs are checked as well as the
        // size. A sample of 0.5 must stay at about half of 32767, untouched by the limiter, and
        // NaN becomes 0.
        Assert.True(loud.Samples[0] > 29000 && loud.Samples[1] < -29000);
        Assert.Equal(16383, loud.Samples[2], 1f);
        Assert.Equal(0, loud.Samples[3]);
        // Normalising silence has a peak of zero to divide by, so the result must stay 0 and not
        // turn into NaN.
        Assert.Equal(0f, new PcmBuffer(0.1f).Normalize().Peak());
    }

    /// <summary>Writes the demo sounds as WAV files for listening (and for sox); checks they read back the same.</summary>
    [Fact]
    public void Demo_sounds_write_to_wav_files_that_read_back()
    {
        using var h = new Harness();
        var dir = Path.Combine(Path.GetTempPath(), "pawhouse-audio");
        foreach (var (key, build) in DemoSounds.All)
        {
            var clip = build();
            var path = Path.Combine(dir, key + ".wav");
            WavFile.Write(path, clip);
            var back = WavFile.Read(File.ReadAllBytes(path));
            Assert.NotNull(back);
            Assert.Equal(clip.SampleRate, back!.SampleRate);
            Assert.Equal(clip.Samples, back.Samples);
        }
        // Data too short to hold a WAV header gives null and not an exception.
        Assert.Null(WavFile.Read(new byte[] { 1, 2, 3 }));
    }
}
