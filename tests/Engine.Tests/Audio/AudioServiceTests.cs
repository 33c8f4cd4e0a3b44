/*
 * Drives the static AudioService and AudioClips through a Harness that steps frames and game time,
 * then reads the outcome from a recording device that keeps its voices. A test calls Fresh,
 * registers clips, plays them and advances the clock before it asserts. The service, the clip
 * registry and the device are static, so tests must run one at a time and each needs its own
 * device and clips. Two tests open a device through OpenDevice instead, to cover the silent
 * fallback and closing on quit.
 */
using Hearth;
using Hearth.Audio;
using Hearth.Testing;

namespace Engine.Tests.Audio;

public class AudioServiceTests
{
    /// <summary>A clip of a given length (a quiet sine) registered under a key.</summary>
    static void Clip(string key, float seconds) =>
        AudioClips.Register(key, () => Synth.Tone(new Voice(Waveform.Sine, Envelope.Organ with { Release = 0 }, 0.3f), 440, seconds).ToClip());

    /// <summary>
    /// Reads the current device on each use, so it follows UseDevice. The cast throws if a silent
    /// device is installed, which is why tests that use it start with Fresh.
    /// </summary>
    static RecordingAudioDevice Rec => (RecordingAudioDevice)AudioService.Device;

    /// <summary>A harness with a fresh recording device (a test before may have left a silent one).</summary>
    static Harness Fresh()
    {
        var h = new Harness();
        // The device is static and outlasts a harness. A new one also starts with no voices, which
        // the counts and Single lookups below depend on.
        AudioService.UseDevice(new RecordingAudioDevice());
        return h;
    }

    [Fact]
    public void One_shots_overlap_and_end_after_their_length()
    {
        using var h = Fresh();
        // Clip sets Release to 0, so the sound lasts exactly 0.5 s. The first shot ends at 0.5 s
        // and the two started at 0.2 s end at 0.7 s; the checks fall at 0.2, 0.6 and 0.9 s.
        Clip("pop", 0.5f);
        h.Frames(1);
        Assert.True(AudioService.PlayOneShot("pop", 0.8f));
        h.Seconds(0.2f);
        Assert.True(AudioService.PlayOneShot("pop"));
        Assert.True(AudioService.PlayOneShot("pop", 0.5f));
        Assert.Equal(3, Rec.Playing.Count(v => v.Key == "pop" && v.Bus == AudioBus.Effect));
        Assert.Equal(3, AudioService.ActiveOneShots);
        h.Seconds(0.4f);
        Assert.Equal(2, AudioService.ActiveOneShots); // the first has ended, the later two still sound
        h.Seconds(0.3f);
        Assert.Equal(0, AudioService.ActiveOneShots);
    }

    [Fact]
    public void Music_loops_and_a_second_play_restarts_it_on_one_voice()
    {
        using var h = Fresh();
        Clip("tune", 1f);
        Clip("other", 1f);
        h.Frames(1);
        AudioService.PlayMusic("tune");
        // Keeps the first voice so the test can show that a replay of the same key stops it and
        // starts another.
        var first = Rec.Voices.Last();
        h.Seconds(3f);
        Assert.True(AudioService.IsMusicPlaying); // looping: still on after three lengths
        AudioService.PlayMusic("tune");
        Assert.False(first.Playing);
        AudioService.PlayMusic("other");
        // Three PlayMusic calls have been made by now, but only the newest voice may still sound
        // on the music bus.
        Assert.Single(Rec.Playing, v => v.Bus == AudioBus.Music);
        Assert.Equal("other", AudioService.MusicKey);
        Assert.True(Rec.Voices.Last().Loop);
        AudioService.StopMusic();
        Assert.False(AudioService.IsMusicPlaying);
        Assert.Empty(Rec.Playing);
    }

    [Fact]
    public void The_separate_channel_stops_on_request_and_after_game_time_and_an_earlier_stop_still_applies()
    {
        using var h = Fresh();
        Clip("water", 30f);
        h.Frames(1);
        AudioService.PlayChannel("water");
        Assert.True(AudioService.IsChannelPlaying);
        AudioService.StopChannel();
        Assert.False(AudioService.IsChannelPlaying);

        // The clip lasts 30 s, so any silence below comes from a stop and not from the clip
        // running out.
        AudioService.PlayChannel("water", stopAfterSeconds: 2f);
        h.Seconds(1f);
        AudioService.PlayChannel("water", stopAfterSeconds: 5f); // does not cancel the pending stop at 2 s
        h.Seconds(0.5f);
        Assert.True(AudioService.IsChannelPlaying);
        // Reaches 2.1 s after the first timed play. The second play asked for a stop at 1 + 5 = 6
        // s, so silence here proves the 2 s stop was kept.
        h.Seconds(0.6f);
        Assert.False(AudioService.IsChannelPlaying);

        AudioService.PlayChannel("water", stopAfterSeconds: 1f);
        Time.timeScale = 0f; // the stop waits on the game clock
        h.Seconds(2f);
        Assert.True(AudioService.IsChannelPlaying);
        Time.timeScale = 1f;
        // The 2 s spent at time scale 0 did not count, so the full 1 s delay still has to pass
        // after the clock resumes.
        h.Seconds(1.1f);
        Assert.False(AudioService.IsChannelPlaying);
    }

    [Fact]
    public void Volumes_reach_what_is_already_playing()
    {
        using var h = Fresh();
        Clip("tune", 10f);
        Clip("fx", 10f);
        h.Frames(1);
        AudioService.PlayMusic("tune", 0.5f);
        AudioService.PlayOneShot("fx", 0.5f);
        AudioService.PlayChannel("fx");
        var music = Rec.Voices.Single(v => v.Bus == AudioBus.Music);
        var shot = Rec.Voices.Single(v => v.Bus == AudioBus.Effect);
        var channel = Rec.Voices.Single(v => v.Bus == AudioBus.Channel);

        AudioService.MusicVolume = 0.4f;
        // A voice's volume is its play volume times the bus volume: 0.5 × 0.4 = 0.2.
        Assert.Equal(0.2f, music.Volume, 4);
        Assert.Equal(0.5f, shot.Volume, 4); // effects untouched by the music volume

        AudioService.EffectsVolume = 0.25f;
        // The effects volume drives one-shots and the channel alike: 0.5 × 0.25 = 0.125 for the
        // shot, and 1 × 0.25 for the channel, which was played at the default volume.
        Assert.Equal(0.125f, shot.Volume, 4);
        Assert.Equal(0.25f, channel.Volume, 4);
        Assert.Equal(0.2f, music.Volume, 4);

        AudioService.PlayOneShot("fx");
        Assert.Equal(0.25f, Rec.Voices.Last().Volume, 4); // new sounds start at the current volume

        // Out-of-range volumes are clamped to 0..1, and NaN becomes full volume instead of keeping
        // the earlier 0.4.
        AudioService.EffectsVolume = 3f;
        Assert.Equal(1f, AudioService.EffectsVolume);
        AudioService.MusicVolume = float.NaN;
        Assert.Equal(1f, AudioService.MusicVolume);
        AudioService.MusicVolume = -1f;
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void An_unknown_key_plays_nothing_and_warns_once()
    {
        using var h = Fresh();
        Assert.False(AudioService.PlayOneShot("nope"));
        Assert.False(AudioService.PlayMusic("nope"));
        Assert.False(AudioService.PlayChannel("nope"));
        Assert.Empty(Rec.Voices);
        // Three play methods failed on the same key, yet one warning is expected, so the report is
        // made per key and not per call.
        Assert.Single(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("'nope'"));
    }

    [Fact]
    public void A_failing_builder_is_logged_and_plays_nothing()
    {
        using var h = Fresh();
        AudioClips.Register("bad", () => throw new InvalidOperationException("synth broke"));
        Assert.False(AudioService.PlayOneShot("bad"));
        // The exception must not reach the caller, and the second attempt must not log the error
        // again.
        Assert.False(AudioService.PlayOneShot("bad"));
        Assert.Single(h.Errors, e => e.Contains("synth broke"));
    }

    /// <summary>
    /// A device that opens but reports it is not ready. Play throws, so a sound sent to it by
    /// mistake fails the test, and Closed records whether the service released it.
    /// </summary>
    sealed class NotReadyDevice : IAudioDevice
    {
        public bool Closed;
        public string Name => "dead";
        public bool IsReady => false;
        public int Play(string key, ClipData clip, AudioBus bus, float volume, bool loop) => throw new InvalidOperationException("played on a dead device");
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void Update() { }
        public void Close() => Closed = true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_audio_device_sound_is_silent_with_exactly_one_log_line(bool openerThrows)
    {
        using var h = Fresh();
        Clip("fx", 1f);
        var dead = new NotReadyDevice();
        // Marks the end of the log so that only lines written from OpenDevice onwards are counted.
        int before = Log.Recent.Count;
        AudioService.OpenDevice(() => openerThrows ? throw new InvalidOperationException("no sound card") : dead);
        Assert.IsType<SilentAudioDevice>(AudioService.Device);
        // When the opener throws, the service never receives the device and has nothing to close.
        // When it returns one that is not ready, the service must close it before falling back.
        Assert.Equal(!openerThrows, dead.Closed);

        AudioService.PlayMusic("fx");
        AudioService.PlayOneShot("fx");
        // The 0.1 s stop comes due within the 0.5 s run below, so a delayed stop on the silent
        // device is also shown to log nothing.
        AudioService.PlayChannel("fx", stopAfterSeconds: 0.1f);
        AudioService.MusicVolume = 0.5f;
        h.Seconds(0.5f);
        Assert.False(AudioService.IsMusicPlaying);
        Assert.Equal(0, AudioService.ActiveOneShots);
        var lines = Log.Recent.Skip(before).ToList();
        Assert.Single(lines);
        Assert.Contains("no audio device", lines[0].text);
    }

    [Fact]
    public void The_device_is_closed_after_the_quit_steps_and_a_restart_clears_the_state()
    {
        using var h = Fresh();
        var rec = new RecordingAudioDevice();
        AudioService.OpenDevice(() => rec, closeOnQuit: true);
        Clip("tune", 1f);
        AudioService.PlayMusic("tune");
        AudioService.EffectsVolume = 0.3f;
        // Inside the Engine.Tests namespace the bare name Engine means the namespace, so the class
        // needs its Hearth prefix. The quit is carried out by the frame that follows.
        Hearth.Engine.Quit();
        h.Frames(1);
        Assert.True(rec.Closed);
        Assert.False(AudioService.IsMusicPlaying);

        // A new harness stands for a restart: the effects volume returns from 0.3 to 1 and the
        // registered clips are gone.
        using var h2 = new Harness();
        Assert.Equal(1f, AudioService.EffectsVolume);
        Assert.False(AudioClips.Contains("tune"));
        // Leaves a working recording device in the static service in place of the closed one.
        AudioService.UseDevice(new RecordingAudioDevice());
    }
}

/// <summary>
/// Covers the clip registry alone: a clip is built once and then reused, a builder that fails
/// yields null, and registering a key again discards its built clip.
/// </summary>
public class AudioClipsTests
{
    [Fact]
    public void Building_all_at_start_up_renders_each_clip_once_and_logs_failures()
    {
        using var h = new Harness();
        int built = 0;
        // Interlocked keeps the count right even if builders run on several threads.
        AudioClips.Register("a", () => { Interlocked.Increment(ref built); return new PcmBuffer(0.1f).ToClip(); });
        AudioClips.Register("b", () => throw new InvalidOperationException("broken b"));
        AudioClips.BuildAll();
        // The second pass must neither render "a" again nor log the failure of "b" again.
        AudioClips.BuildAll();
        Assert.NotNull(AudioClips.Get("a"));
        Assert.Null(AudioClips.Get("b"));
        Assert.Equal(1, built);
        Assert.Single(h.Errors, e => e.Contains("broken b"));
        AudioClips.Register("a", () => { built++; return new PcmBuffer(0.2f).ToClip(); }); // replacing drops the old clip
        Assert.Equal(0.2f, AudioClips.Get("a")!.Duration, 3);
    }
}
