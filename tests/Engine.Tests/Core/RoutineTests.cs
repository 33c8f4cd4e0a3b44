/*
 * Tests routines, which are iterators that a Behaviour runs step by step, and work queued for
 * later through Delayed and MainThread. RoutineTests starts iterators on one host object and reads
 * the texts they append to _log, so the log shows which steps were resumed and in what order.
 * DelayedCallTests does the same with counters and lists filled by callbacks. Nothing advances by
 * itself: the tests move frames and time on through the Harness.
 */
using System.Collections;
using Hearth;
using Hearth.Testing;

namespace Hearth.Tests.Core;

/// <summary>
/// Needs no members, since starting and stopping routines comes with Behaviour.
/// </summary>
public sealed class Host : Behaviour { }

public class RoutineTests : IDisposable
{
    readonly Harness _h = new();
    readonly Host _host;
    readonly List<string> _log = new();

    /// <summary>
    /// Runs one frame before the test body, so that the first frame, whose delta is zero, does not
    /// count in any timing.
    /// </summary>
    public RoutineTests()
    {
        _h.Build("s", _ => { });
        _host = new GameObject("host").AddComponent<Host>();
        _h.Frames(1);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Logs a numbered entry before each wait and "-end" after the last one. With name "r" and
    /// count 2 that is r0, wait, r1, wait, r-end. The same wait object is yielded each time.
    /// </summary>
    IEnumerator Steps(object? wait, string name, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add($"{name}{i}");
            yield return wait;
        }
        _log.Add($"{name}-end");
    }

    [Fact]
    public void Starting_runs_at_once_up_to_the_first_wait()
    {
        _host.StartRoutine(Steps(null, "r"));
        // No frame has run yet, so r0 was logged inside StartRoutine itself.
        Assert.Equal(new[] { "r0" }, _log);
        _h.Frames(1);
        Assert.Equal(new[] { "r0", "r1" }, _log);
        _h.Frames(1);
        Assert.Equal("r-end", _log.Last());
    }

    [Fact]
    public void One_shared_wait_object_serves_two_routines()
    {
        // Routine a is due at 0.5 s and b, started at 0.25 s, at 0.75 s. The checks fall at about
        // 0.55 s, when only a has ended, and 0.85 s. If the progress were kept in the shared wait
        // object, the two routines would disturb each other.
        var wait = new WaitSeconds(0.5f);
        _host.StartRoutine(Steps(wait, "a", 1));
        _h.Seconds(0.25f);
        _host.StartRoutine(Steps(wait, "b", 1));
        _h.Seconds(0.3f);
        Assert.Contains("a-end", _log);
        Assert.DoesNotContain("b-end", _log);
        _h.Seconds(0.3f);
        Assert.Contains("b-end", _log);
    }

    [Fact]
    public void Game_waits_stop_at_time_scale_zero_but_frames_and_real_time_go_on()
    {
        // WaitSeconds counts game time, which now stands still. WaitRealSeconds counts unscaled
        // time, and yielding null waits for a frame, so these two still end.
        Time.timeScale = 0f;
        _host.StartRoutine(Steps(new WaitSeconds(0.1f), "g", 1));
        _host.StartRoutine(Steps(new WaitRealSeconds(0.1f), "u", 1));
        _host.StartRoutine(Steps(null, "f", 1));
        _h.Seconds(0.5f);
        Assert.DoesNotContain("g-end", _log);
        Assert.Contains("u-end", _log);
        Assert.Contains("f-end", _log);
    }

    IEnumerator StopsItself()
    {
        _log.Add("before");
        // Stopping cannot interrupt code that is already running: the iterator goes on to its next
        // yield and is not resumed from there.
        _host.StopAllRoutines();
        _log.Add("after-stop-same-step");
        yield return null;
        _log.Add("never");
    }

    [Fact]
    public void Stop_all_from_inside_finishes_the_step_and_resumes_nothing()
    {
        // Runs on the same host and would log other1 in the next frame if the stop did not reach
        // it too.
        _host.StartRoutine(Steps(null, "other", 5));
        _host.StartRoutine(StopsItself());
        _h.Frames(3);
        Assert.Equal(new[] { "other0", "before", "after-stop-same-step" }, _log);
    }

    /// <summary>
    /// Two nested finally blocks show the order of unwinding. The 5 s wait does not run out before
    /// the stop, so the blocks can only run because the engine disposes the iterator; the "-never"
    /// entry would show that it was resumed.
    /// </summary>
    IEnumerator Guarded(string name, bool stopSelf = false)
    {
        try
        {
            try
            {
                _log.Add(name + "-in");
                if (stopSelf) _host.StopAllRoutines();
                yield return new WaitSeconds(5f);
                _log.Add(name + "-never");
            }
            finally { _log.Add(name + "-inner-finally"); }
        }
        finally { _log.Add(name + "-finally"); }
    }

    /// <summary>
    /// Yields another iterator as its wait. Disposing the outer iterator does not dispose the one
    /// it yielded in C#, so the engine has to unwind the nested one itself, and first.
    /// </summary>
    IEnumerator OuterGuarded()
    {
        try { yield return Guarded("nested"); }
        finally { _log.Add("outer-finally"); }
    }

    public static TheoryData<string> StopWays => new() { "stop", "stop-all", "deactivate", "destroy", "from-inside" };

    [Theory]
    [MemberData(nameof(StopWays))]
    public void A_stopped_routine_runs_its_finally_blocks_innermost_first_once(string how)
    {
        if (how == "from-inside")
        {
            _host.StartRoutine(Guarded("r", stopSelf: true));
            // The step that stopped it finishes first; the unwinding follows at once.
            Assert.Equal(new[] { "r-in", "r-inner-finally", "r-finally" }, _log);
            // Six seconds is longer than the 5 s wait, so a count still at 3 shows neither a late
            // resume nor a second run of the finally blocks.
            _h.Seconds(6f);
            Assert.Equal(3, _log.Count);
            return;
        }
        var r = _host.StartRoutine(OuterGuarded());
        _h.Frames(2);
        Assert.Equal(new[] { "nested-in" }, _log);
        switch (how)
        {
            case "stop": r.Stop(); break;
            case "stop-all": _host.StopAllRoutines(); break;
            case "deactivate": _host.gameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(_host.gameObject); break;
        }
        _h.Frames(2);
        Assert.Equal(new[] { "nested-in", "nested-inner-finally", "nested-finally", "outer-finally" }, _log);
        // Stopping a routine that has already ended must do nothing, even when its host was
        // destroyed; the count stays at 4.
        r.Stop();
        _h.Seconds(6f);
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void Deactivating_stops_routines_and_disabling_the_component_does_not()
    {
        // r0 is logged at once and r1 one frame later although the component is disabled.
        // Deactivating the object ends the routine before r2, and activating it again does not
        // bring it back.
        _host.StartRoutine(Steps(null, "r", 3));
        _host.enabled = false;
        _h.Frames(1);
        Assert.Contains("r1", _log);
        _host.gameObject.SetActive(false);
        _h.Frames(3);
        Assert.DoesNotContain("r2", _log);
        _host.gameObject.SetActive(true);
        _h.Frames(3);
        Assert.DoesNotContain("r-end", _log);
    }

    IEnumerator Outer()
    {
        _log.Add("outer-start");
        // The nested iterator starts within the same step, so inner0 is logged before StartRoutine
        // returns. The outer one goes on only after the inner one has ended.
        yield return Steps(new WaitSeconds(0.1f), "inner", 1);
        _log.Add("outer-end");
    }

    [Fact]
    public void Nested_routines_and_conditions()
    {
        bool flag = false;
        _host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer-start", "inner0" }, _log);
        _h.Seconds(0.2f);
        Assert.Equal("outer-end", _log.Last());

        // The lambda captures the variable flag, not its value, so the waiting routine sees the
        // change made below.
        _host.StartRoutine(Steps(new WaitUntil(() => flag), "c", 1));
        _h.Frames(3);
        Assert.DoesNotContain("c-end", _log);
        flag = true;
        _h.Frames(1);
        Assert.Contains("c-end", _log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        // Yields once first, so the exception is thrown while a frame resumes the routine and not
        // inside StartRoutine.
        static IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = _host.StartRoutine(Bad());
        _h.Frames(2);
        Assert.False(r.IsRunning);
        Assert.Contains(_h.Errors, e => e.Contains("bad step"));
    }
}

public class DelayedCallTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void Delayed_calls_run_at_time_scale_zero_in_scheduling_order()
    {
        _h.Build("s", _ => { });
        _h.Frames(1);
        var order = new List<int>();
        Time.timeScale = 0f;
        // With frames of 0.1 s nothing is due after two, and both 0.30 and 0.25 are due in the
        // third. They run in the order they were scheduled, 1 then 2, not by due time.
        Delayed.Call(0.30f, () => order.Add(1));
        Delayed.Call(0.25f, () => order.Add(2));
        Delayed.Call(1.00f, () => order.Add(3));
        _h.Frames(1, 0.1f);
        _h.Frames(1, 0.1f);
        Assert.Empty(order);
        _h.Frames(1, 0.1f); // both of the first two fall due in this frame
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void Global_calls_survive_a_scene_load_and_linked_ones_die_with_their_owner()
    {
        SceneManager.Register("a", _ => new GameObject("owner"));
        SceneManager.Register("b", _ => { });
        SceneManager.LoadScene("a");
        var owner = GameObject.Find("owner")!;
        int global = 0, linked = 0;
        Delayed.Call(0.5f, () => global++);
        // The third argument ties the call to owner. Loading "b" destroys owner before the 0.5 s
        // are over, so this call is dropped.
        Delayed.Call(0.5f, () => linked++, owner);
        SceneManager.LoadScene("b");
        _h.Seconds(1f);
        Assert.Equal(1, global);
        Assert.Equal(0, linked);
    }

    [Fact]
    public void An_exception_in_a_delayed_call_is_logged_and_the_next_still_runs()
    {
        _h.Build("s", _ => { });
        bool ran = false;
        // Same delay as the next call but scheduled earlier, so it throws first.
        Delayed.Call(0.1f, () => throw new InvalidOperationException("late boom"));
        Delayed.Call(0.1f, () => ran = true);
        _h.Seconds(0.2f);
        Assert.True(ran);
        Assert.Contains(_h.Errors, e => e.Contains("late boom"));
    }

    [Fact]
    public async Task Per_frame_awaitable_resumes_on_the_pump_and_honours_cancellation()
    {
        _h.Build("s", _ => { });
        var cts = new CancellationTokenSource();
        var t1 = MainThread.NextFrame();
        var t2 = MainThread.NextFrame(cts.Token);
        cts.Cancel();
        Assert.False(t1.IsCompleted);
        // The frame must run before the await: this test drives the frames itself, so awaiting t1
        // first would wait forever.
        _h.Frames(1);
        await t1;
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => t2);
        int posted = 0;
        // Posts from a pool thread; the action has run exactly once after the next frame.
        await Task.Run(() => MainThread.Post(() => posted++));
        _h.Frames(1);
        Assert.Equal(1, posted);
    }
}
