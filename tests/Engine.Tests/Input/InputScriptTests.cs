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
            1.0 expect-moved mover 0.2
            1.0 expect-scene s
            1.1 expect-scene elsewhere
            """);
        s.Start();
        _h.Seconds(1.5f);
        Assert.True(s.Finished);
        Assert.Contains(Log.Recent, l => l.text.Contains("'mover' moved"));
        var errors = _h.Errors.ToList();
        Assert.Single(errors);
        Assert.Contains("elsewhere", errors[0]);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void A_key_is_held_for_real_seconds_at_any_frame_time(float frameTime)
    {
        _h.Build("s", _ => new GameObject("mover").AddComponent<Mover>());
        var s = InputScript.Parse("0 key D 0.6");
        s.Start();
        _h.Seconds(1.5f, frameTime);
        Assert.InRange(GameObject.Find("mover")!.transform.position.X, 0.5f, 0.75f);
    }

    [Fact]
    public void Waits_hold_the_script_until_the_log_line_comes_and_fail_aloud_when_it_does_not()
    {
        _h.Build("s", _ => { });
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

    sealed class Mover : Behaviour
    {
        protected override void Update()
        {
            if (Hearth.Input.Input.GetKey(Key.D)) transform.position += new Vector3(Time.deltaTime, 0, 0);
        }
    }
}
