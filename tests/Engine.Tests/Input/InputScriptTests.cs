/*
 * Feeds timed input scripts to InputScript and checks what they do to the static Input state and
 * the static Log. A test parses a script text, where each line starts with a time in seconds, and
 * most then start it in a scene and step the harness through frames. xUnit makes a new instance of
 * the class for each test case, so each case gets its own harness, and Dispose ends it.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Testing;

namespace Hearth.Tests.InputScripts;

public class InputScriptTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void Bad_lines_are_skipped_with_a_warning_and_steps_sort_by_time()
    {
        // Four lines are bad: a time that is no number, an unknown command, an unknown key and a
        // nan coordinate. The comment line is dropped without a warning, so the count is 4 and
        // three steps remain.
        var s = InputScript.Parse("""
            # a comment
            2 key W 1
            1 tap 10 20
            x tap 1 1
            3 fly away
            4 key NoSuchKey 1
            5 drag 0 0 nan 1 1
            6 quit
            """);
        Assert.Equal(new[] { "tap", "key", "quit" }, s.Steps.Select(x => x.command));
        Assert.Equal(4, Log.Recent.Count(l => l.level == LogLevel.Warning));
    }

    [Fact]
    public void Keys_are_held_for_their_time_and_expectations_log()
    {
        _h.Build("s", _ => new GameObject("mover").AddComponent<Mover>());
        var s = InputScript.Parse("""
            0 mark mover
            0.1 key D 0.5
            0.2 expect-moved mover 0.2
            0.2 expect-scene s
            0.3 expect-scene elsewhere
            """);
        s.Start();
        _h.Seconds(1.5f);
        Assert.True(s.Finished);
        Assert.Contains(Log.Recent, l => l.text.Contains("'mover' moved"));
        var errors = _h.Errors.ToList();
        // Scene 's' is the loaded one, so only the check for 'elsewhere' fails. It is logged as an
        // error and does not stop the script, which still finishes.
        Assert.Single(errors);
        Assert.Contains("elsewhere", errors[0]);
    }

    [Fact]
    public void Waits_hold_the_script_until_the_log_line_comes_and_fail_aloud_when_it_does_not()
    {
        _h.Build("s", _ => { });
        // The number after wait-log is its time limit in seconds. After the line is heard, the
        // second wait uses 1 s and the plain wait 0.5 s, so the 2.5 s run below covers both.
        var s = InputScript.Parse("0 wait-log 2 the kettle boiled\n0.1 wait-log 1 the kettle boiled\n0.2 wait 0.5\n0.3 expect-scene s");
        s.Start();
        _h.Seconds(0.5f);
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("scene 's' reached")); // still waiting
        Log.Info("the kettle boiled");
        _h.Seconds(2.5f);
        // The first wait takes the line; the second needs one of its own, gives up after 1 s, and says so.
        Assert.Contains(Log.Recent, l => l.text == "script: heard 'the kettle boiled'");
        Assert.Single(_h.Errors, e => e.Contains("no log line with 'the kettle boiled'"));
        Assert.Contains(Log.Recent, l => l.text.Contains("scene 's' reached"));
        Assert.True(s.Finished);
    }

    [Fact]
    public void Durations_beyond_the_bound_are_refused_rather_than_queued()
    {
        var s = InputScript.Parse("""
            2 key W 1e9
            2 drag 0 0 100 100 1e9
            2 key W -1
            3 key W 600
            """);
        Assert.Equal(new[] { "key" }, s.Steps.Select(x => x.command));
        Assert.Equal(3, Log.Recent.Count(l => l.level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(1f / 20)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void A_key_is_held_and_a_drag_moves_for_real_seconds_whatever_the_frame_rate(float dt)
    {
        _h.Build("s", _ => new GameObject("probe"));
        var s = InputScript.Parse("""
            0 key D 0.5
            1 drag 0 0 100 0 0.5
            """);
        s.Start();
        // lastX starts below the drag's first x of 0, so the first sample passes the monotonic
        // check.
        float keyTime = 0, dragTime = 0, lastX = -1;
        bool monotonic = true;
        for (int i = 0; i < (int)(2.5f / dt); i++)
        {
            _h.Frames(1, dt);
            if (Hearth.Input.Input.GetKey(Key.D)) keyTime += dt;
            if (Hearth.Input.Input.GetMouseButton(0))
            {
                dragTime += dt;
                monotonic &= Hearth.Input.Input.mousePosition.X >= lastX;
                lastX = Hearth.Input.Input.mousePosition.X;
            }
        }
        // A hold may overrun by one frame and a drag by two: at 20 frames a second that allows
        // 0.55 s and 0.6 s, plus rounding.
        Assert.InRange(keyTime, 0.5f - 0.001f, 0.5f + dt + 0.001f);
        Assert.InRange(dragTime, 0.5f - 0.001f, 0.5f + 2 * dt + 0.001f);
        Assert.True(monotonic);
        Assert.Equal(100f, lastX);
        Assert.True(s.Finished);
    }

    sealed class Mover : Behaviour
    {
        protected override void Update()
        {
            if (Hearth.Input.Input.GetKey(Key.D)) transform.position += new Vector3(Time.deltaTime, 0, 0);
        }
    }
}
