/*
 * Checks how AnimationManager plays clips by name: table lookup, restart, fades, chained clips and
 * the sound that goes with Angry. Figure builds a small character with a ClipPlayer and a filled
 * table, and each clip made by Hold puts the head at its own x. Tests then read the head's
 * position to see which clip wins, the player's state for time, speed and weight, and the
 * recording audio device for sounds.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Audio;
using Hearth.Testing;

namespace Game.Tests.Animation;

public class AnimationManagerTests
{
    const float Dt = Harness.FrameTime;

    /// <summary>Each clip holds the head at its own x, so the pose shows which clip plays.</summary>
    static AnimationClip Hold(string name, float x, float length = 1f, WrapMode mode = WrapMode.Loop) =>
        new AnimationClip(name, length, mode).Move("Head", 0f, new Vector3(x, 0, 0));

    static RecordingAudioDevice Rec => (RecordingAudioDevice)AudioService.Device;
    /// <summary>
    /// Counts voices of the clip registered behind "boss_angry", since the device records the
    /// clip's key and not the name the manager asks for.
    /// </summary>
    static int AngrySounds => Rec.Voices.Count(v => v.Key == "grunt");

    /// <summary>A figure whose manager holds the given list; optionally an audio service with "boss_angry".</summary>
    static (AnimationManager am, ClipPlayer player, Transform head) Figure(Harness h, bool withAudio, params (string name, ClipTransition anim)[] list)
    {
        // A new device for each figure starts the sound count at zero, also when one test builds
        // two figures.
        AudioService.UseDevice(new RecordingAudioDevice());
        AudioClips.Register("grunt", () => Synth.Tone(new Voice(), 200, 0.3f).ToClip());
        AnimationManager am = null!;
        ClipPlayer player = null!;
        Transform head = null!;
        h.Build("fig", _ =>
        {
            if (withAudio)
                new GameObject("Audio").AddComponent<AudioManager>().audioClipList.Add(new("boss_angry", new AudioClip("grunt")));
            var root = new GameObject("Granny");
            head = new GameObject("Head", root.transform).transform;
            player = root.AddComponent<ClipPlayer>();
            am = root.AddComponent<AnimationManager>();
            am.clipPlayer = player;
            foreach (var (n, a) in list) am.listAnimation.Add(new(n, a));
        });
        // The table is filled inside Build, before this frame, so the manager starts with its
        // entries in place.
        h.Frames(1);
        return (am, player, head);
    }

    [Fact]
    public void Later_duplicate_wins_and_a_missing_name_plays_nothing_not_even_a_sound()
    {
        using var h = new Harness();
        var (am, player, head) = Figure(h, true, ("Run", Hold("runA", 1)), ("Run", new ClipTransition(Hold("runB", 2), 0.1f)), ("Idle", Hold("idle", 0)));
        am.PlayAnimation("Run", 1f);
        // Longer than the fade, so the head rests fully on one clip: x = 2 is the later Run entry,
        // x = 1 would be the earlier.
        h.Seconds(0.6f);
        Assert.Equal(2f, head.localPosition.X, 3);

        am.PlayAnimation("Angry", 1f);                   // not in this table
        h.Frames(2);
        // The player knows the clip by its table name, Run, and not by the clip's own name, runB.
        Assert.Equal("Run", player.currentClip);
        Assert.Equal(0, AngrySounds);
    }

    [Fact]
    public void Replaying_the_current_name_restarts_it_at_time_zero_with_the_new_speed()
    {
        using var h = new Harness();
        var (am, player, _) = Figure(h, false, ("Walk", Hold("walk", 1, 4f)));
        am.PlayAnimation("Walk", 1f);
        h.Seconds(1f);
        Assert.True(player.time > 0.9f);
        am.PlayAnimation("Walk", 2f);
        // Read before a frame runs, so the restart must happen inside the call itself. The clip
        // lasts 4 s, so the time above 0.9 s had not wrapped.
        Assert.Equal(0f, player.time);
        Assert.Equal(2f, player.current!.speed);
        h.Frames(6);
        Assert.Equal(6 * Dt * 2f, player.time, 3);
    }

    [Fact]
    public void Angry_sounds_once_per_play_and_only_with_a_service()
    {
        using var h = new Harness();
        var (am, _, _) = Figure(h, true, ("Angry", Hold("angry", 3)));
        // Two plays of the same name without a frame between them must give two sounds, so a
        // repeat is not swallowed.
        am.PlayAnimation("Angry", 1f);
        am.PlayAnimation("Angry", 1f);
        Assert.Equal(2, AngrySounds);

        using var h2 = new Harness();
        var (lone, _, _) = Figure(h2, false, ("Angry", Hold("angry", 3)));
        lone.PlayAnimation("Angry", 1f);                 // no audio service: the clip plays, silently
        Assert.Equal(0, AngrySounds);
        Assert.Empty(h2.Errors);
    }

    [Fact]
    public void Chain_plays_the_second_name_at_the_same_speed_with_its_sound()
    {
        using var h = new Harness();
        var (am, player, head) = Figure(h, true, ("SlipBanana", Hold("slip", 1, 1f, WrapMode.Once)), ("Angry", Hold("angry", 3)));
        am.PlaySequentialAnimation("SlipBanana", 2f, "Angry");
        Assert.Equal(0, AngrySounds);
        // The 1 s clip at speed 2 ends after 0.5 s: at 0.45 s it still plays, and at 0.55 s the
        // second clip has taken over with the same speed.
        h.Seconds(0.45f);
        Assert.Equal("SlipBanana", player.currentClip);
        h.Seconds(0.1f);                                 // 0.5 s at speed 2: the end
        Assert.Equal("Angry", player.currentClip);
        Assert.Equal(2f, player.current!.speed);
        Assert.Equal(1, AngrySounds);
        h.Seconds(0.6f);
        Assert.Equal(3f, head.localPosition.X, 3);
        // Angry lasts 1 s and loops, so at speed 2 it comes round several times here without
        // another sound.
        h.Seconds(2f);
        Assert.Equal(1, AngrySounds);                    // chained once, not again at the next loop
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("SlipBanana")]                           // the same name again drops the pending chain too
    public void An_interrupted_chain_never_plays_its_second_name(string interrupter)
    {
        using var h = new Harness();
        var (am, player, _) = Figure(h, true,
            ("SlipBanana", Hold("slip", 1, 1f, WrapMode.Once)), ("StandUp2", Hold("stand", 2)), ("Idle", Hold("idle", 0)));
        am.PlaySequentialAnimation("SlipBanana", 1f, "StandUp2");
        h.Seconds(0.5f);
        am.PlayAnimation(interrupter, 1f);
        // The first clip would have ended 0.5 s after the interruption, so 2 s runs well past the
        // moment when a surviving chain would fire.
        h.Seconds(2f);
        Assert.Equal(interrupter, player.currentClip);
        // No state exists for the second name, which shows that it was not started even briefly.
        Assert.Null(player.GetState("StandUp2"));
    }

    [Fact]
    public void A_fade_that_starts_part_way_takes_the_matching_part_of_half_a_second()
    {
        using var h = new Harness();
        var (am, player, head) = Figure(h, false, ("Idle", new ClipTransition(Hold("idle", 0), 2f)), ("Walk", Hold("walk", 10)));
        am.PlayAnimation("Idle", 1f);
        h.Seconds(0.6f);
        am.PlayAnimation("Walk", 1f);
        h.Frames(12);                                    // 0.2 s: Walk at 0.4, Idle at 0.6
        Assert.Equal(0.6f, player.GetState("Idle")!.weight, 2);
        // Idle still has weight 0.6, so 0.4 is missing, and 0.4 of half a second is 0.2 s or 12
        // frames. That is why it is below 1 after 11 frames and full after one more.
        am.PlayAnimation("Idle", 1f);
        h.Frames(11);
        Assert.True(player.current!.weight < 1f);
        h.Frames(1);                                     // 0.2 s, not 0.5 s (nor the clip's own 2 s)
        Assert.Equal(1f, player.current!.weight, 3);
        Assert.Equal(0f, head.localPosition.X, 3);
        Assert.Equal(0f, player.time, 0.21f);            // restarted from its start, not continued
    }
}
