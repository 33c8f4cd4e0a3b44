/*
 * Tests the tween engine as callers see it: sequences, loops, clocks, killing, links to objects,
 * routines, and the move, rotate, path and shake helpers. Start gives each test a Harness whose
 * first frame is already spent, after which Frames(n, Dt) moves real time on by n tenths of a
 * second, and game time too while the time scale is 1. Tweens write through setters into locals or
 * transforms, and the tests compare those with values worked out by hand for that moment. The
 * running tweens are shared engine state, so they must be gone when a new Harness starts, which
 * the last test checks.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Hearth.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    const float Dt = 0.1f;

    /// <summary>
    /// Without the spent frame the hand-worked times would be one step late: three frames would
    /// give 0.2 s, not 0.3 s. The caller owns the Harness and must dispose it.
    /// </summary>
    static Harness Start()
    {
        var h = new Harness();
        h.Frames(1); // the first frame has no delta
        return h;
    }

    sealed class Fader : Component, IAlphaTarget
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>
    /// On the timeline the move takes 0 to 1, the scale joins it at 0 and ends at 0.5, the interval
    /// fills 1 to 1.5, and "end" fires at 1.5. Join shares the start of the part appended before
    /// it, while InsertCallback takes an absolute time and leaves the length alone.
    /// </summary>
    [Fact]
    public void Sequence_timeline_runs_appends_joins_inserts_intervals_and_callbacks_in_order()
    {
        using var h = Start();
        var go = new GameObject("box");
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(go.transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("move")))
            .Join(go.transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("scale")))
            .InsertCallback(0.25f, () => log.Add($"cb@0.25 x={go.transform.position.X:F1}"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("end"))
            .Append(go.transform.TweenMoveY(5f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)); // placed at 2.0, ends at 2.5
        seq.OnComplete(() => log.Add("seq"));

        h.Frames(3, Dt); // 0.3
        Assert.Equal(3f, go.transform.position.X, 3);
        // The scale is 0.3 s into its 0.5 s, so it has gone 60% of the way from 1 to 2.
        Assert.Equal(1.6f, go.transform.localScale.X, 3);
        // The logged x is 3.0 and not 2.5: the move has already been set to the frame's time, 0.3,
        // when the callback runs.
        Assert.Equal(new[] { "cb@0.25 x=3.0" }, log); // the callback runs in the frame that passes its time

        h.Frames(4, Dt); // 0.7
        Assert.Equal(2f, go.transform.localScale.X, 3);
        Assert.Equal(new[] { "cb@0.25 x=3.0", "scale" }, log);

        h.Frames(8, Dt); // 1.5
        Assert.Equal(10f, go.transform.position.X, 3);
        Assert.Equal(new[] { "cb@0.25 x=3.0", "scale", "move", "end" }, log);
        Assert.Equal(0f, go.transform.position.Y, 3); // the delayed part waits on its own offset

        h.Frames(7, Dt); // 2.2
        // The delayed part began at 2.0, so it is 0.2 s into 0.5 s: 5 * 0.4 = 2.
        Assert.Equal(2f, go.transform.position.Y, 3);
        h.Frames(4, Dt);
        Assert.Equal(5f, go.transform.position.Y, 3);
        Assert.Equal("seq", log[^1]);
        Assert.Equal(2.5f, seq.Duration, 3);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// One loop lasts 0.5 s, the length of the child. The inner callback sits at the start of a
    /// loop and the outer one at its end, which is why the inner count is ahead until the last loop
    /// is over.
    /// </summary>
    [Fact]
    public void Nested_sequences_and_a_restart_loop_replay_callbacks_each_loop()
    {
        using var h = Start();
        float x = 0f;
        int inner = 0, outer = 0;
        var child = Tween.Sequence()
            .AppendCallback(() => inner++)
            .Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear));
        var seq = Tween.Sequence().Append(child).AppendCallback(() => outer++).SetLoops(3);
        h.Frames(3, Dt);
        Assert.Equal(0.6f, x, 3);
        Assert.Equal((1, 0), (inner, outer));
        h.Frames(4, Dt); // 0.7: second loop restarted from 0
        // At 0.7 s the second loop is 0.2 s old, so x is 0.2 / 0.5 = 0.4.
        Assert.Equal(0.4f, x, 3);
        Assert.Equal((2, 1), (inner, outer));
        h.Frames(20, Dt);
        Assert.Equal((3, 3), (inner, outer));
        Assert.Equal(1f, x, 3);
        Assert.False(seq.IsActive);
        Assert.False(child.IsActive); // children die with their sequence
    }

    /// <summary>
    /// A yoyo loop is one leg, so two loops go out and back and end at the start value. The step
    /// callback fires for both legs, the complete callback once at the very end.
    /// </summary>
    [Fact]
    public void Yoyo_loops_come_back_and_step_callbacks_count_loops()
    {
        using var h = Start();
        float x = 0f;
        int steps = 0, completes = 0;
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopMode.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        h.Frames(13, Dt); // 1.3: on the way back
        Assert.Equal(7f, x, 3);
        h.Frames(10, Dt);
        Assert.Equal(0f, x, 3);
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void Endless_loops_keep_running_and_incremental_loops_add_up()
    {
        using var h = Start();
        float yo = 0f, inc = 0f;
        var endless = Tween.To(() => yo, v => yo = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
        var step = Tween.To(() => inc, v => inc = v, 2f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopMode.Incremental);
        h.Frames(25, Dt); // 2.5 s: endless is in its fifth half-loop going up again
        Assert.True(endless.IsActive);
        Assert.True(endless.IsEndless);
        // Five legs of 0.5 s are done and the fifth went up, so the value stands at the turn, 1.
        Assert.Equal(1f, yo, 3);
        Assert.Equal(5, endless.CompletedLoops);
        // Incremental loops start where the last one ended: two full loops give 4, and half of the
        // third adds 1.
        Assert.Equal(5f, inc, 3);
        h.Seconds(200f, Dt);
        Assert.True(endless.IsPlaying);
        Assert.Equal(6f, inc, 3);
        endless.Kill();
        Assert.False(endless.IsActive);
    }

    /// <summary>
    /// DelayedCall runs on unscaled time unless told otherwise, so the first call fires while the
    /// game stands still and the second, with unscaled: false, has to wait.
    /// </summary>
    [Fact]
    public void Unscaled_tweens_and_delayed_calls_run_at_time_scale_0_and_game_clock_tweens_wait()
    {
        using var h = Start();
        Time.timeScale = 0f;
        float game = 0f, real = 0f;
        bool called = false;
        Tween.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Tween.DelayedCall(0.45f, () => called = true);
        var onGame = Tween.DelayedCall(0.1f, () => game = -1f, unscaled: false);
        h.Frames(5, Dt);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);
        Assert.True(called);
        Assert.True(onGame.IsActive);
        Time.timeScale = 0.5f;
        h.Frames(2, Dt);
        // Two frames at half speed give 0.1 s of game time, just enough for the call. The first
        // tween writes to the same variable, so the check must come right after the frame in which
        // the call fires; one more frame would overwrite the -1.
        Assert.Equal(-1f, game);
    }

    [Fact]
    public void Kill_with_and_without_completing()
    {
        using var h = Start();
        float a = 0f, b = 0f;
        var log = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 10f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = Tween.To(() => b, v => b = v, 10f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        h.Frames(2, Dt);
        float aMid = a;
        ta.Kill();
        tb.Kill(complete: true);
        // A plain kill skips the complete callback. With complete: true the tween first jumps to
        // its end value and reports completion, then reports the kill.
        Assert.Equal(new[] { "a killed", "b done", "b killed" }, log);
        Assert.Equal(10f, b);
        h.Frames(5, Dt);
        Assert.Equal(aMid, a); // stopped where it was
        Assert.False(ta.IsActive);
        Assert.False(ta.IsPlaying);

        // A dead handle controls nothing, least of all a newer tween.
        float c = 0f;
        var tc = Tween.To(() => c, v => c = v, 1f, 1f);
        // Were one of these calls to reach tc, it would be paused, killed or finished, and the
        // IsPlaying check below would fail.
        ta.Pause(); ta.Restart(); ta.Kill(true); ta.Complete();
        h.Frames(2, Dt);
        Assert.True(tc.IsPlaying);
        Assert.True(c > 0f);
        Assert.Equal(2, log.Count(l => l.EndsWith("killed"))); // no second kill callback
    }

    /// <summary>
    /// Kill returns how many tweens it ended. The move and the scale have the transform as target,
    /// while the sequence is tied to the GameObject by SetLink, so killing by transform leaves it
    /// for the second call.
    /// </summary>
    [Fact]
    public void Kill_by_target_and_is_tweening()
    {
        using var h = Start();
        var go = new GameObject("o");
        var other = new GameObject("p");
        go.transform.TweenMove(Vector3.One, 1f);
        go.transform.TweenScale(3f, 1f);
        var keep = other.transform.TweenScale(3f, 1f);
        var owned = Tween.Sequence().AppendInterval(1f).SetLink(go);
        h.Frames(2, Dt);
        Assert.True(Tween.IsTweening(go.transform));
        Assert.Equal(2, Tween.Kill(go.transform, complete: true));
        Assert.Equal(new Vector3(3f), go.transform.localScale);
        Assert.Equal(Vector3.One, go.transform.position);
        Assert.False(Tween.IsTweening(go.transform));
        Assert.Equal(1, Tween.Kill(go)); // the linked sequence
        Assert.False(owned.IsActive);
        Assert.True(keep.IsActive);
    }

    /// <summary>
    /// Covers the ways a tween can hang on an object: as target, through a component, while paused,
    /// by link, and as part of a sequence. The first asserts follow Destroy without a frame
    /// between, so those tweens must end at once.
    /// </summary>
    [Fact]
    public void Tweens_die_with_a_destroyed_target_or_link_owner_without_errors()
    {
        using var h = Start();
        var go = new GameObject("bob");
        var owner = new GameObject("owner");
        var fader = go.AddComponent<Fader>();
        bool called = false;
        var bob = go.transform.TweenLocalMoveY(1f, 1f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);
        var fade = fader.TweenAlpha(0f, 1f);
        var paused = go.transform.TweenScale(2f, 1f);
        paused.Pause();
        var call = Tween.DelayedCall(0.5f, () => called = true).SetLink(owner);
        var seqMove = Tween.Sequence().Append(go.transform.TweenMoveX(5f, 1f)).Append(Tween.Wait(1f));
        h.Frames(2, Dt);
        GameObject.Destroy(go);
        GameObject.Destroy(owner);
        Assert.False(bob.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(Tween.IsTweening(go.transform));
        h.Frames(10, Dt);
        Assert.False(paused.IsActive);
        Assert.False(called);
        Assert.True(seqMove.IsActive); // a sequence is not tied to the targets of its parts
        // The sequence lasts 2 s and 2.4 s have now passed. Its move lost its target at 0.2 s, yet
        // it ran out its time without logging an error.
        h.Frames(12, Dt);
        Assert.False(seqMove.IsActive);
        Assert.Empty(h.Errors);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Notes the time before and after two waits, one yielding the tween itself and one yielding
    /// WaitForCompletion. The tween field must be set before Start runs, because the routine yields
    /// it without a null check.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public Tween? tween;
        public readonly List<float> marks = new();
        protected override void Start() => StartRoutine(Run());
        IEnumerator Run()
        {
            marks.Add(Time.time);
            yield return tween!;
            marks.Add(Time.time);
            var again = Tween.Wait(0.3f);
            yield return again.WaitForCompletion();
            marks.Add(Time.time);
        }
    }

    [Fact]
    public void A_routine_waits_for_a_sequence_to_end()
    {
        using var h = Start();
        Waiter w = null!;
        int ends = 0;
        h.Build("s", _ =>
        {
            w = new GameObject("w").AddComponent<Waiter>();
            w.tween = Tween.Sequence().AppendInterval(0.5f).AppendCallback(() => ends++).AppendInterval(0.5f);
        });
        Assert.True(h.Until(() => w.marks.Count == 3, 5f, Dt));
        Assert.Equal(1, ends);
        // The waits last 1.0 s and 0.3 s. The upper bounds leave room for a frame or two, since a
        // routine goes on only at a frame.
        Assert.InRange(w.marks[1] - w.marks[0], 0.99f, 1.21f);
        Assert.InRange(w.marks[2] - w.marks[1], 0.29f, 0.41f);
    }

    /// <summary>
    /// SetAutoKill(false) is what keeps the handle usable after the tween has ended; the later
    /// Restart, Rewind, Complete and Goto all depend on it.
    /// </summary>
    [Fact]
    public void Backwards_restart_rewind_and_complete_on_a_kept_tween()
    {
        using var h = Start();
        float x = 0f;
        int completes = 0;
        var t = Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).SetDelay(0.2f)
            .OnComplete(() => completes++);
        h.Frames(2, Dt);
        Assert.Equal(0f, x); // in its delay
        h.Frames(6, Dt); // 0.6 of tween time
        Assert.Equal(6f, x, 3);
        t.PlayBackwards();
        h.Frames(3, Dt);
        Assert.Equal(3f, x, 3);
        h.Frames(10, Dt);
        Assert.Equal(0f, x, 3);
        // Running back to the start stops the tween but neither kills it nor counts as completion,
        // so completes is still 1 after the next full run.
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        t.Restart();
        h.Frames(1, Dt);
        Assert.Equal(0f, x); // the delay again
        h.Frames(20, Dt);
        Assert.Equal(10f, x, 3);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive);
        t.Rewind();
        Assert.Equal(0f, x);
        t.Complete();
        // Rewind and Complete act at once, without a frame, and Complete raises the callback a
        // second time.
        Assert.Equal((10f, 2), (x, completes));
        t.Goto(0.5f);
        // Goto counts tween time without the delay: 0.5 s gives 5, where counting the 0.2 s delay
        // would give 3.
        Assert.Equal(5f, x, 3);
    }

    [Fact]
    public void Int_speed_based_relative_and_from_values()
    {
        using var h = Start();
        var seen = new List<int>();
        Tween.Value(0, 3, 1f, v => seen.Add(v)).SetEase(Ease.Linear);
        var go = new GameObject("o");
        // With SetSpeedBased the second argument is a speed, so 4 units at 2 per second make a
        // duration of 2 s, and after 1 s the object is half way.
        var speed = go.transform.TweenMove(new Vector3(4, 0, 0), 2f).SetSpeedBased().SetEase(Ease.Linear); // 2 units/s
        float r = 5f;
        Tween.To(() => r, v => r = v, 2f, 1f).SetRelative();
        float f = 0f;
        Tween.To(() => f, v => f = v, 1f, 1f).From(-1f);
        Assert.Equal(-1f, f); // shown at once
        h.Frames(10, Dt);
        Assert.All(seen, v => Assert.Contains(v, new[] { 0, 1, 2, 3 }));
        // Distinct keeps the order of first appearance, so this also shows that the whole numbers
        // came in rising order with none skipped.
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Distinct());
        Assert.Equal(2f, speed.Duration, 3);
        Assert.Equal(2f, go.transform.position.X, 3);
        // The relative tween adds its 2 to the starting 5, while From changes only the start and
        // still ends at 1.
        Assert.Equal((7f, 1f), (r, f));
    }

    [Fact]
    public void Rotations_take_the_shortest_way_or_literal_angles_and_look_at()
    {
        using var h = Start();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        a.TweenRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear); // shortest: -90 via -45
        // By the shortest way 360 degrees would be no turn at all; taken literally, it is at 180
        // half way.
        b.TweenRotate(new Vector3(0, 360, 0), 1f, RotateMode.ByAngles).SetEase(Ease.Linear);
        c.position = new Vector3(0, 0, 0);
        c.TweenLookAt(new Vector3(5, 0, 0), 0.5f);
        h.Frames(5, Dt);
        // Compares angles, not components: within half a degree the expression yields 45 and
        // passes, otherwise -1 and fails.
        Assert.Equal(45f, Mathx.Angle(a.rotation, Mathx.Euler(0, -45, 0)) < 0.5f ? 45f : -1f);
        Assert.True(Mathx.Angle(b.rotation, Mathx.Euler(0, 180, 0)) < 0.5f);
        Assert.True(Vector3.Distance(c.forward, Vector3.UnitX) < 1e-3f);
        h.Frames(6, Dt);
        Assert.True(Mathx.Angle(a.rotation, Mathx.Euler(0, 270, 0)) < 0.5f);
    }

    [Fact]
    public void Paths_punches_and_shakes_end_where_they_should()
    {
        using var h = Start();
        var p = new GameObject("p").transform;
        var line = p.TweenPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 1f).SetEase(Ease.Linear);
        var q = new GameObject("q").transform;
        var curve = q.TweenPath(new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0) }, 1f, PathKind.CatmullRom).SetEase(Ease.Linear);
        var s = new GameObject("s").transform;
        s.localPosition = new Vector3(1, 2, 3);
        s.TweenPunchPosition(new Vector3(0, 1, 0), 0.5f);
        s.TweenShakeScale(new Vector3(0.5f), 0.5f);
        bool moved = false;
        // Punches and shakes end where they began, so the end values alone would also pass if
        // nothing had happened; the flag proves that the rotation left its rest pose on the way.
        s.TweenPunchRotation(new Vector3(0, 30, 0), 0.5f, swings: 3).OnUpdate(() => moved |= Mathx.Angle(s.localRotation, Quaternion.Identity) > 1f);
        h.Frames(5, Dt); // half way along 7 units of straight path: 3.5 in
        // Speed is even along the whole path, not per segment: 3.5 units are the full 3 along x
        // and 0.5 of the 4 along y.
        Assert.True(Vector3.Distance(new Vector3(3, 0.5f, 0), p.position) < 1e-3f);
        Assert.Equal(7f, line.Length, 3);
        // A curve through the points cannot be shorter than the straight lines between them; the
        // 0.01 allows for a measured length that falls slightly short.
        Assert.True(curve.Length > Vector3.Distance(Vector3.Zero, new Vector3(1, 1, 0)) + Vector3.Distance(new Vector3(1, 1, 0), new Vector3(2, 0, 0)) - 0.01f);
        Assert.True(moved);
        h.Frames(6, Dt);
        Assert.Equal(new Vector3(3, 4, 0), p.position);
        Assert.Equal(new Vector3(2, 0, 0), q.position);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), s.localPosition) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.One, s.localScale) < 1e-4f);
        Assert.True(Mathx.Angle(s.localRotation, Quaternion.Identity) < 0.01f);
    }

    /// <summary>
    /// The two failures differ in effect: a throwing setter ends its own tween, while a throwing
    /// OnUpdate callback leaves its tween running to the end value.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        using var h = Start();
        float x = 0f;
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tween.To(() => x, v => x = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("cb"));
        h.Frames(6, Dt);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, x);
        Assert.Contains(h.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void An_engine_reset_clears_every_tween()
    {
        // Disposed by hand and not with using, because the old engine must be gone before the
        // second Harness is made. Both tweens are still unfinished then, so only the reset can
        // have ended them.
        var h = Start();
        var t = Tween.To(() => 0f, _ => { }, 1f, 10f);
        var s = Tween.Sequence().Append(Tween.Wait(1f));
        h.Dispose();
        using var h2 = new Harness();
        Assert.False(t.IsActive);
        Assert.False(s.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
