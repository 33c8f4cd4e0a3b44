/*
 * Checks the game's sounds as sample data. A theory takes each key constant and measures the
 * length, loudness and edges of its clip, while a separate test times RegisterAll and looks the
 * clips up in the audio registry. The theory's cases share one set of rendered clips.
 */
using System.Diagnostics;
using System.Reflection;
using Hearth.Audio;
using Hearth.Testing;
using PawHouse.Audio;
using Xunit.Abstractions;

namespace Game.Tests.Audio;

public class GameSoundsTests
{
    readonly ITestOutputHelper _out;
    public GameSoundsTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Rendered on first use and then shared, so the cases do not each render the whole set. The
    /// sounds are rendered in parallel, so their functions must not depend on shared changing
    /// state.
    /// </summary>
    static readonly Lazy<Dictionary<string, ClipData>> Rendered = new(() =>
        GameSounds.All.AsParallel().ToDictionary(kv => kv.Key, kv => kv.Value()));

    /// <summary>
    /// One case per key constant, so a key added without a sound fails under its own name.
    /// </summary>
    public static TheoryData<string> SoundKeys()
    {
        var data = new TheoryData<string>();
        foreach (var f in typeof(KeysAudioClip).GetFields(BindingFlags.Public | BindingFlags.Static)) data.Add((string)f.GetValue(null)!);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundKeys))]
    public void Every_sound_key_has_a_clean_clip_of_sane_length(string key)
    {
        Assert.True(GameSounds.All.ContainsKey(key), $"no sound for {key}");
        var clip = Rendered.Value[key];
        Assert.Equal(PcmBuffer.DefaultRate, clip.SampleRate);
        bool music = key == KeysAudioClip.bg_music;
        if (music) Assert.InRange(clip.Duration, 20f, 30f);
        else Assert.InRange(clip.Duration, 0.04f, 3.5f);
        Assert.InRange(clip.Peak(), 0.3f, 0.891f);                 // audible, and under -1 dBFS
        // A single loud spike would satisfy the peak check, so the average level is tested too.
        Assert.True(clip.Rms() > 0.02f, $"{key} is nearly silent (rms {clip.Rms():0.000})");
        // No clip starts or (unless it loops) ends on a jump.
        Assert.True(Math.Abs(clip.Samples[0]) < 2000, $"{key} starts with a click");
        // A loop plays its first sample right after its last, so the step between the two is what
        // counts; a one-shot is followed by silence, so its last sample must itself be near zero.
        if (GameSounds.Loops.Contains(key))
            Assert.True(Math.Abs(clip.Samples[^1] - clip.Samples[0]) < 4000, $"{key} loop seam jumps");
        else Assert.True(Math.Abs(clip.Samples[^1]) < 500, $"{key} ends with a click");
    }

    [Fact]
    public void Register_all_renders_every_sound_quickly_and_the_service_can_play_them()
    {
        using var h = new Harness();
        var sw = Stopwatch.StartNew();
        GameSounds.RegisterAll();
        sw.Stop();
        _out.WriteLine($"all {GameSounds.All.Count} sounds rendered in {sw.Elapsed.TotalMilliseconds:0} ms");
        Assert.Equal(GameSounds.All.Count, GameSounds.All.Keys.Count(AudioClips.Contains));
        Assert.All(GameSounds.All.Keys, k => Assert.NotNull(AudioClips.Get(k)));
        Assert.True(sw.Elapsed.TotalSeconds < 3, "rendering the sounds took " + sw.Elapsed);   // generous for loaded CI

        // Written out for listening and for checks with external tools.
        var dir = Environment.GetEnvironmentVariable("PAWHOUSE_SOUND_DIR");
        // Without this variable the test writes no files.
        if (!string.IsNullOrEmpty(dir))
            foreach (var k in GameSounds.All.Keys) WavFile.Write(Path.Combine(dir, k + ".wav"), AudioClips.Get(k)!);
    }
}
