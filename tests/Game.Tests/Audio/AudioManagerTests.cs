/*
 * Exercises AudioManager over a RecordingAudioDevice, whose list of voices tells which clip
 * started, on which bus and at what volume. Most tests go through Setup, which creates the
 * harness, installs the device, registers clips and builds a scene whose service holds a table
 * from sound names to clip keys. The device and the service instance are reached through statics,
 * so the order of those steps matters, and each test disposes its harness at the end.
 */
using Hearth;
using Hearth.Audio;
using Hearth.Testing;
using Orvel.Framework;

namespace Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// Looks the device up on each use, so it follows the one the current test installed; the cast
    /// throws for another device type.
    /// </summary>
    static RecordingAudioDevice Rec => (RecordingAudioDevice)AudioService.Device;

    /// <summary>Quiet sine clips under engine keys, so a voice shows which clip played.</summary>
    static void Clip(string key, float seconds) =>
        AudioClips.Register(key, () => Synth.Tone(new Voice(Waveform.Sine, Envelope.Organ with { Release = 0 }, 0.3f), 440, seconds).ToClip());

    /// <summary>A fresh engine with a recording device and a service in the first scene holding the given table.</summary>
    static (Harness h, AudioManager am) Setup(params (string name, string clipKey)[] table)
    {
        var h = new Harness();
        AudioService.UseDevice(new RecordingAudioDevice());
        // A key used twice is registered once. Keys starting with "long" get 10 s, so they still
        // sound after a wait of some seconds; the others get 1 s.
        foreach (var (_, key) in table) if (!AudioClips.Contains(key)) Clip(key, key.StartsWith("long") ? 10f : 1f);
        AudioManager am = null!;
        h.Build("Home", _ =>
        {
            am = new GameObject("AudioManager").AddComponent<AudioManager>();
            foreach (var (name, key) in table) am.audioClipList.Add(new AudioManager.AudioClipData(name, new AudioClip(key)));
        });
        // The service picks up its preferences in its first frame, so the table is filled before
        // that frame and the service is used only after it.
        h.Frames(1);
        return (h, am);
    }

    [Fact]
    public void First_entry_of_a_key_wins_and_unknown_keys_play_nothing()
    {
        // Two entries share the name boss_hit, so a lookup that let the later one win would play
        // hitB.
        var (h, am) = Setup(("boss_hit", "hitA"), ("boss_hit", "hitB"), ("bg_music", "longTune"));
        using var _ = h;
        am.PlaySFX("boss_hit");
        Assert.Equal("hitA", Assert.Single(Rec.Voices).Key);

        am.PlaySFX("nope");
        am.PlayBGM("nope");
        am.PlayCustomSFX("nope", 1f);
        am.PlaySFX("");
        // Still the single hitA voice: three unknown names and an empty one started nothing and
        // raised no exception.
        Assert.Single(Rec.Voices);
        Assert.Null(AudioService.MusicKey);
    }

    [Fact]
    public void Music_loops_and_restarts_from_its_start_when_played_again()
    {
        var (h, am) = Setup(("bg_music", "longTune"), ("chapter", "longOther"));
        using var _ = h;
        am.PlayBGM("bg_music");
        h.Seconds(2f);
        am.PlayBGM("bg_music");
        // Playing the same tune again starts a second voice, so the first must have been stopped
        // or the two would overlap.
        var music = Rec.Voices.Where(v => v.Bus == AudioBus.Music).ToList();
        Assert.Equal(2, music.Count);
        Assert.NotNull(music[0].StoppedAt);
        Assert.True(music[1].Loop && music[1].Playing);

        am.PlayBGM("chapter");                           // entering a chapter swaps the tune at once
        Assert.Equal("longOther", AudioService.MusicKey);
        Assert.Single(Rec.Playing, v => v.Bus == AudioBus.Music);
        Assert.True(am.audioBGM.isPlaying);
    }

    [Fact]
    public void A_pending_custom_stop_ends_the_channel_at_its_own_time_after_a_second_play()
    {
        var (h, am) = Setup(("water_sound", "longWater"));
        using var _ = h;
        // With looping on, the clip's own end cannot be what silences the channel; only a pending
        // stop can.
        am.audioCustomSFX.loop = true;
        // Each timed play leaves its own stop, and a later play does not cancel it: plays at t = 0
        // and t = 3 with 5 s each give stops at t = 5 and t = 8.
        am.PlayCustomSFX("water_sound", 5f);
        h.Seconds(3f);
        am.PlayCustomSFX("water_sound", 5f);
        h.Seconds(1.9f);
        Assert.True(AudioService.IsChannelPlaying);     // t = 4.9
        h.Seconds(0.2f);
        Assert.False(AudioService.IsChannelPlaying);    // the first stop at t = 5 ended the second play

        am.PlayCustomSFX("water_sound");                 // without a duration it keeps going...
        h.Seconds(2.95f);                                // ...until the second play's stop (t = 8)
        Assert.False(AudioService.IsChannelPlaying);
        am.PlayCustomSFX("water_sound");
        // Twice the 10 s length of the clip, with both earlier stops already used up.
        h.Seconds(20f);
        Assert.True(AudioService.IsChannelPlaying);     // it loops and nothing stops it
    }

    [Fact]
    public void Saved_volumes_apply_before_the_first_frame_and_live_to_playing_sounds()
    {
        using var h = new Harness();
        AudioService.UseDevice(new RecordingAudioDevice());
        Clip("tune", 10f); Clip("tap", 10f);
        var pref = DataManager.Instance.GamePlayPref;
        // Set before the scene exists, so the service has to read the saved values itself; no
        // UpdateAudioSource call comes before the first volume checks.
        pref.volumeBGM = 0.4f; pref.volumeSFX = 0.7f;
        AudioManager am = null!;
        h.Build("Home", _ =>
        {
            am = new GameObject("AudioManager").AddComponent<AudioManager>();
            am.audioClipList.Add(new("bg_music", new AudioClip("tune")));
            am.audioClipList.Add(new("water_sound", new AudioClip("tap")));
        });
        h.Frames(1);
        Assert.Same(pref, am.gamePlayPref);
        am.PlayBGM("bg_music");
        am.PlayCustomSFX("water_sound");
        // Voices are listed in the order they started: 0 is the music, 1 the custom channel.
        Assert.Equal(0.4f, Rec.Voices[0].Volume, 3);
        Assert.Equal(0.7f, Rec.Voices[1].Volume, 3);

        pref.volumeBGM = 0.1f; pref.volumeSFX = 0f;     // what the settings panel does
        // Carries the changed preferences to voices that are already playing; the 10 s clips keep
        // both alive until here.
        am.UpdateAudioSource();
        Assert.Equal(0.1f, Rec.Voices[0].Volume, 3);
        Assert.Equal(0f, Rec.Voices[1].Volume, 3);
    }

    [Fact]
    public void A_later_copy_destroys_itself_and_the_first_keeps_its_table_across_scenes()
    {
        var (h, first) = Setup(("boss_hit", "hitA"));
        using var _ = h;
        AudioManager second = null!;
        h.Build("Chapter1", _ =>
        {
            second = new GameObject("AudioManager").AddComponent<AudioManager>();
            second.audioClipList.Add(new("boss_hit", new AudioClip("hitB")));
        });
        h.Frames(1);
        // The earlier service survives with its object and its table; had the newcomer taken over,
        // the last sound below would be hitB.
        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.gameObject.IsAlive());
        Assert.False(second.gameObject.IsAlive());
        Assert.Null(second.gamePlayPref);               // the copy got no first frame
        AudioManager.Instance!.PlaySFX("boss_hit");
        Assert.Equal("hitA", Rec.Voices.Last().Key);
    }

    [Fact]
    public void Scene_helper_places_a_service_that_plays_every_game_sound()
    {
        using var h = new Harness();
        AudioService.UseDevice(new RecordingAudioDevice());
        h.Build("Boot", _ => AudioManager.CreateInScene());
        h.Frames(1);
        var am = AudioManager.Instance!;
        // Reflection brings in new keys without a change here. It also means that each public
        // field of KeysAudioClip has to be a static string, or reading it this way throws.
        foreach (var f in typeof(KeysAudioClip).GetFields())
        {
            var key = (string)f.GetValue(null)!;
            if (key == KeysAudioClip.bg_music) am.PlayBGM(key); else am.PlaySFX(key);
            Assert.Equal(key, Rec.Voices.Last().Key);
        }
        Assert.Empty(h.Errors);
    }
}
