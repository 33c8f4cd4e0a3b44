/*
 * Tests the clip player: fades, end callbacks, wrap modes, clip events and speed. Each test
 * creates a harness, gets a small figure from Figure with its clips already added, plays them and
 * advances by frames or seconds. The clips are made so that the head's x or the leg's angle
 * reveals the clip's time, its weight or which clip is in control. Many expected values follow
 * from the 60 frames per second and the clip lengths, so these have to change together.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Testing;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    const float Dt = Harness.FrameTime;

    /// <summary>A figure with Body/Head and a leg; the clips move Head's x from 0 (A) and 10 (B).</summary>
    static (ClipPlayer player, Transform head, Transform leg) Figure(Harness h, params AnimationClip[] clips)
    {
        ClipPlayer player = null!;
        Transform head = null!, leg = null!;
        h.Build("fig", _ =>
        {
            var root = new GameObject("Cat");
            var body = new GameObject("Body", root.transform);
            head = new GameObject("Head", body.transform).transform;
            leg = new GameObject("LegFL", body.transform).transform;
            // An offset that the clips here leave unkeyed, so a test can tell whether the rest
            // pose is kept.
            leg.localPosition = new Vector3(0.2f, -0.3f, 0.2f);
            player = root.AddComponent<ClipPlayer>();
            foreach (var c in clips) player.AddClip(c);
        });
        h.Frames(1);
        return (player, head, leg);
    }

    /// <summary>
    /// Holds a constant pose: the head at x and the leg turned by three times x degrees, so x = 10
    /// gives 30°. The leg is keyed by its bare name although it sits under Body, while the head is
    /// keyed by its path.
    /// </summary>
    static AnimationClip Hold(string name, float x, float length = 1f, WrapMode mode = WrapMode.Loop) =>
        new AnimationClip(name, length, mode).Move("Body/Head", 0f, new Vector3(x, 0, 0)).Rotate("LegFL", 0f, new Vector3(x * 3f, 0, 0));

    [Fact]
    public void HalfWayCrossFadeGivesTheMeanPose_AndOutgoingClipKeepsAdvancing()
    {
        using var h = new Harness();
        // A moves its head along x with time, so "keeps advancing" shows in the blend.
        var a = new AnimationClip("A", 2f).Move("Body/Head", 0f, Vector3.Zero).Move("Body/Head", 2f, new Vector3(2, 0, 0))
            .Rotate("LegFL", 0f, Vector3.Zero);
        var b = Hold("B", 10f);
        var (p, head, leg) = Figure(h, a, b);
        p.Play("A");
        h.Frames(30);                                 // A at 0.5 s
        float aTime = p.time;
        // Starts from a weight of 0 for B, so the 15 frames below, 0.25 s of a 0.5 s fade, bring
        // both weights to one half.
        p.CrossFade("B", 0.5f);
        h.Frames(15);                                 // 0.25 s into the fade
        var outgoing = p.GetState("A")!;
        Assert.Equal(aTime + 15 * Dt, outgoing.time, 3);
        Assert.Equal(0.5f, p.current!.weight, 3);
        Assert.Equal(0.5f, outgoing.weight, 3);
        // With A at about 0.75 s this is (0.75 + 10) / 2 = 5.375; had A stopped at the start of
        // the fade, it would be 5.25.
        float expectedX = (outgoing.time + 10f) / 2f;   // A's x equals its time
        Assert.Equal(expectedX, head.localPosition.X, 3);
        Assert.Equal(15f, Mathx.Angle(leg.localRotation, Quaternion.Identity), 1);  // slerp half of 30°
        Assert.True(p.isInTransition);
        // Makes 31 frames, just over the 30 that the fade lasts, so A has dropped out entirely.
        h.Frames(16);
        Assert.False(p.isInTransition);
        Assert.Equal(10f, head.localPosition.X, 4);
        Assert.Equal(0f, p.GetState("A")!.weight);
    }

    [Fact]
    public void FadeAtFixedRate_ClipAlreadyPartWayInTakesTheRemainingPart()
    {
        using var h = new Harness();
        var (p, head, _) = Figure(h, Hold("A", 0f), Hold("B", 10f));
        p.Play("A");
        h.Frames(1);
        p.CrossFade("B", 0.5f);
        h.Frames(12);                                  // B at 0.4
        p.CrossFade("A", 0.5f);                        // A at 0.6: back to 1 in 0.2 s
        // The fade runs at 1 / 0.5 = 2 per second, so the missing 0.4 takes 0.2 s, which is these
        // 12 frames. A fade that spread the rest over the full 0.5 s would still be short of 1.
        h.Frames(12);
        Assert.Equal(1f, p.current!.weight, 3);
        Assert.Equal(0f, head.localPosition.X, 3);
    }

    [Fact]
    public void EndEventFiresOncePerPlay_AndNotForAReplacedPlay()
    {
        using var h = new Harness();
        var (p, _, _) = Figure(h, Hold("Loop", 0f, 0.5f), Hold("Other", 1f, 0.5f));
        int ends = 0, replaced = 0;
        p.Play("Loop", () => ends++);
        h.Seconds(2f);                                // four cycles
        // The clip loops on, but its callback belongs to the play and not to the cycle, so only
        // the first pass through 0.5 s counts.
        Assert.Equal(1, ends);

        p.Play("Loop", () => replaced++, restart: true);
        // Half of the 0.5 s clip, so the play is replaced before its end is due.
        h.Seconds(0.25f);
        p.Play("Other");                              // replaces the play before its end
        h.Seconds(1f);
        Assert.Equal(0, replaced);

        // Playing the same clip again (no restart) is a new play: the old callback is dropped too.
        int first = 0, second = 0;
        p.Play("Loop", () => first++, restart: true);
        h.Seconds(0.2f);
        // The clip goes on from about 0.2 s, so its end comes some 0.3 s later, within the wait
        // below, and reaches only the new callback.
        p.Play("Loop", () => second++);
        h.Seconds(0.5f);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void ChainedPlayStartsAtTheFirstOnesEnd()
    {
        using var h = new Harness();
        var (p, head, _) = Figure(h, Hold("SlipBanana", 0f, 0.5f, WrapMode.Once), Hold("StandUp2", 5f));
        float endedAt = -1f;
        int endPlayId = 0;
        // The next clip is started from inside the end callback, which is what lets it take over
        // in the same frame.
        var st = p.Play("SlipBanana", () => { endedAt = Time.time; p.Play("StandUp2", restart: true); })!;
        p.ClipEnded += s => endPlayId = s.playId;
        float started = Time.time;
        h.Until(() => endedAt >= 0f, 2f);
        // The event must name the play that ended, not the one its callback has just started.
        Assert.Equal(st.playId, endPlayId);
        // An end is noticed only when a frame is processed, so it may come up to one frame late;
        // the small allowance below 0.5 is for rounding.
        Assert.InRange(endedAt - started, 0.5f - 1e-4f, 0.5f + Dt);
        // Same frame: the chained clip is current at time 0 and its pose is already written.
        Assert.Equal("StandUp2", p.currentClip);
        Assert.Equal(0f, p.time, 5);
        Assert.Equal(5f, head.localPosition.X, 4);
        h.Frames(1);
        Assert.Equal(Dt, p.time, 4);
    }

    [Fact]
    public void RestartSetsTimeToZero_WithoutRestartTheClipContinues()
    {
        using var h = new Harness();
        var (p, _, _) = Figure(h, Hold("Walk", 0f));
        p.Play("Walk");
        h.Seconds(0.5f);
        p.Play("Walk");
        Assert.True(p.time > 0.4f);
        // Fading to the clip that is already current still rewinds it when restart is set. At
        // speed 2, the six frames below advance it by 12 frame times, or 0.2 s.
        p.CrossFade("Walk", 0.5f, restart: true)!.speed = 2f;
        Assert.Equal(0f, p.time);
        h.Frames(6);
        Assert.Equal(12 * Dt, p.time, 4);
    }

    /// <summary>
    /// At 2.5 s the modes part: Loop is halfway through its third cycle, Once has stopped with its
    /// time held at 1, and ClampForever keeps counting and playing while the pose stays at the last
    /// key.
    /// </summary>
    public static TheoryData<WrapMode, float, float, bool, float> WrapCases => new()
    {
        // mode, seconds played (clip of 1 s), expected normalizedTime, still playing, head x (x = 10·local time)
        { WrapMode.Loop, 0.5f, 0.5f, true, 5f },
        { WrapMode.Loop, 2.5f, 2.5f, true, 5f },
        { WrapMode.Once, 0.5f, 0.5f, true, 5f },
        { WrapMode.Once, 2.5f, 1f, false, 10f },
        { WrapMode.ClampForever, 0.5f, 0.5f, true, 5f },
        { WrapMode.ClampForever, 2.5f, 2.5f, true, 10f },
    };

    [Theory, MemberData(nameof(WrapCases))]
    public void WrapModes(WrapMode mode, float seconds, float normalized, bool playing, float x)
    {
        using var h = new Harness();
        var clip = new AnimationClip("C", 1f, mode).Move("Body/Head", 0f, Vector3.Zero).Move("Body/Head", 1f, new Vector3(10, 0, 0));
        var (p, head, _) = Figure(h, clip);
        p.Play("C");
        // Rounded because the division may fall just under a whole number, and the cast alone
        // would then drop a frame.
        h.Frames((int)MathF.Round(seconds / Dt));
        Assert.Equal(normalized, p.normalizedTime, 3);
        Assert.Equal(playing, p.IsPlaying("C"));
        Assert.Equal(x, head.localPosition.X, 2);
    }

    [Fact]
    public void EventsFireByNameAndAction_OncePerCycle()
    {
        using var h = new Harness();
        int steps = 0, starts = 0, raised = 0;
        var clip = new AnimationClip("Walk", 0.5f).Rotate("LegFL", 0f, Vector3.Zero)
            .Event(0f, () => starts++).Event(0.25f, "Footstep");
        var (p, _, _) = Figure(h, clip);
        p.On("Footstep", () => steps++);
        p.EventRaised += _ => raised++;
        p.Play("Walk");
        h.Seconds(1.1f);                              // cycles start at 0, 0.5, 1.0
        Assert.Equal(3, starts);
        // Footsteps fall at 0.25 s and 0.75 s; the next would be at 1.25 s, after the test's 1.1
        // s.
        Assert.Equal(2, steps);
        // The general event covers both kinds, those with an action and those with a name: 3 + 2.
        Assert.Equal(5, raised);
    }

    [Fact]
    public void FreezeKeepsThePose_StopKeepsThePose()
    {
        using var h = new Harness();
        var clip = new AnimationClip("C", 1f).Move("Body/Head", 0f, Vector3.Zero).Move("Body/Head", 1f, new Vector3(10, 0, 0));
        var (p, head, _) = Figure(h, clip);
        p.Play("C");
        h.Seconds(0.3f);
        // Speed 0 halts time without ending the play, so setting it back to 1 resumes from the
        // same pose.
        p.speed = 0f;
        float x = head.localPosition.X;
        h.Seconds(0.5f);
        Assert.Equal(x, head.localPosition.X);
        p.speed = 1f;
        h.Frames(3);
        Assert.True(head.localPosition.X > x);
        p.Stop();
        x = head.localPosition.X;
        h.Seconds(0.3f);
        Assert.Equal(x, head.localPosition.X);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void SwingAndRestPose_MissingPartLoggedOnceAndIgnored()
    {
        using var h = new Harness();
        var walk = new AnimationClip("Walk", 1f)
            .Swing("LegFL", Vector3.UnitX, 30f)                    // 0 at t=0, +30° at a quarter
            .Rotate("Body/NoSuchPart", 0f, new Vector3(10, 0, 0));
        var (p, head, leg) = Figure(h, walk);
        // Read before the clip plays, as the reference for a channel that the clip does not key.
        var rest = leg.localPosition;
        p.Play("Walk");
        h.Frames(15);                                                // 0.25 s
        Assert.Equal(30f, Mathx.Angle(leg.localRotation, Quaternion.Identity), 1);
        Assert.Equal(rest, leg.localPosition);                      // unkeyed channels keep the rest pose
        // Many more frames with the part still missing, so a warning on each frame would break the
        // single-entry check below.
        h.Seconds(1f);
        Assert.Single(Log.Recent, l => l.text.Contains("NoSuchPart"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void UnknownClipDoesNothing()
    {
        using var h = new Harness();
        var (p, head, _) = Figure(h, Hold("Idle", 3f));
        p.Play("Idle");
        h.Frames(2);
        // An unknown name gives null instead of an exception, and the frames after it show that
        // the running clip has not been faded or stopped.
        Assert.Null(p.CrossFade("Nope", 0.5f, () => { }));
        h.Frames(2);
        Assert.True(p.IsPlaying("Idle"));
        Assert.Equal(3f, head.localPosition.X, 4);
    }
}
