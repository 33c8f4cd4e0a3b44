/*
 * Runs small input scripts against a live UI and checks when each step happens. InputScript.Parse
 * turns lines of time, command and arguments into steps, Start sets the script going, and stepping
 * the fixture's harness moves it on. Results are read from outside: click counters, Log.Recent for
 * messages, the harness's Errors and the Finished flag. Many checks come in pairs, one shortly
 * before a step is due and one shortly after, so the durations passed to Seconds must be changed
 * together with the script's times.
 */
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Script waits hold the steps after them until the screen shows what they wait for, however long that takes; the
/// script's clock stands still while any step is under way; loops and conditional blocks follow the log.
/// </summary>
public class ScriptWaitTests
{
    [Fact]
    public void The_steps_after_a_button_wait_keep_their_spacing_from_when_it_came_up()
    {
        using var f = new UiFixture();
        var rt = f.Box("ButtonGo", 100, 100, 200, 100);
        int clicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // The button is hidden after it is built, so the script's first wait has something to wait
        // for that appears only when the test chooses.
        rt.gameObject.SetActive(false);
        var s = InputScript.Parse("""
            0   wait-button ButtonGo 10
            0.5 tap-button ButtonGo
            0.6 key W 1
            0.7 wait-button ButtonGo 10
            1.2 tap-button ButtonGo
            """);
        s.Start();
        // Two seconds is well past every time written in the script, so a clock that ran on during
        // the wait would have tapped at once when the button appeared.
        f.H.Seconds(2f);
        Assert.Equal(0, clicks);
        rt.gameObject.SetActive(true);
        f.H.Seconds(0.3f);
        Assert.Equal(0, clicks); // half a second after it came up, not at once
        // This brings the total to 0.8 s since the button came up, past the tap due at 0.5 s.
        f.H.Seconds(0.5f);
        Assert.Equal(1, clicks);
        // The key press holds the clock for its second; the wait after it is met at once, and the tap after that
        // still keeps its half second.
        f.H.Seconds(1f);
        Assert.Equal(1, clicks);
        // Counted from when the button came up, the key starts at 0.6 s and holds until 1.6 s, the
        // second wait is met at 1.7 s and the second tap falls at 2.2 s. The checks at 1.8 s and
        // 2.5 s lie on either side of it.
        f.H.Seconds(0.7f);
        Assert.Equal(2, clicks);
        Assert.True(s.Finished);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_wait_that_times_out_is_an_error_and_the_script_goes_on()
    {
        using var f = new UiFixture();
        var s = InputScript.Parse("""
            0   wait-button ButtonNever 1
            0.2 expect-scene ui
            """);
        s.Start();
        // The wait gives up at 1 s and the next step follows 0.2 s later, at 1.2 s, so the checks
        // at 0.9 s and 1.5 s enclose both.
        f.H.Seconds(0.9f);
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("scene 'ui' reached"));
        f.H.Seconds(0.6f);
        Assert.Contains(Log.Recent, l => l.text.Contains("scene 'ui' reached"));
        var error = Assert.Single(f.H.Errors);
        Assert.Contains("ButtonNever", error);
        Assert.True(s.Finished);
    }

    [Fact]
    public void A_text_wait_holds_until_the_text_shows_and_expectations_check_it()
    {
        using var f = new UiFixture();
        var text = UiBuild.Text(f.Box("Score", 0, 0, 300, 60, image: false), "Watch!", 30, Color.White);
        // Whatever follows the seconds in wait-text, or the name in expect-text, is the text to
        // look for, spaces included. The last line is wrong on purpose: it shows that a failed
        // expectation is reported with both the shown and the expected text.
        var s = InputScript.Parse("""
            0   wait-text Score 10 You win!
            0.1 expect-text Score You win!
            0.2 expect-text Score 90
            """);
        s.Start();
        f.H.Seconds(1f);
        Assert.Empty(f.H.Errors);
        // After a second the text is still "Watch!", so neither expectation may have run, although
        // both are due within 0.2 s on the script's clock.
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("shows 'You win!'"));
        text.text = "You win!";
        f.H.Seconds(0.5f);
        Assert.Contains(Log.Recent, l => l.text.Contains("'Score' shows 'You win!'"));
        var error = Assert.Single(f.H.Errors);
        Assert.Contains("shows 'You win!', expected '90'", error);
    }

    /// <summary>
    /// Each first step lasts about 2 s by its own means: a pause, a log wait that runs out, a held
    /// key, a slow drag, and a tap on a button that appears late.
    /// </summary>
    [Theory]
    [InlineData("0 wait 2")]
    [InlineData("0 wait-log 2 never written")]
    [InlineData("0 key W 2")]
    [InlineData("0 drag 10 10 200 10 2")]
    [InlineData("0 tap-button ButtonLater 5")]
    public void Every_step_that_takes_time_holds_the_clock_of_the_steps_after_it(string first)
    {
        using var f = new UiFixture();
        var later = f.Box("ButtonLater", 100, 100, 200, 100);
        later.gameObject.AddComponent<Button>();
        later.gameObject.SetActive(false);
        var s = InputScript.Parse(first + "\n1 expect-scene ui");
        s.Start();
        f.H.Seconds(2f);
        later.gameObject.SetActive(true); // the button waited for comes up after 2 s
        f.H.Seconds(0.8f);
        // The first step was under way for about 2 s, and the next one comes 1 s after it: not yet.
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("scene 'ui' reached"));
        // The second step is due at about 3 s, so it must be missing at 2.8 s and present at 4 s.
        f.H.Seconds(1.2f);
        Assert.Contains(Log.Recent, l => l.text.Contains("scene 'ui' reached"));
        Assert.True(s.Finished);
    }

    [Fact]
    public void A_loop_plays_its_round_again_until_the_log_says_so_and_a_failed_step_ends_a_round()
    {
        using var f = new UiFixture();
        // A round stalls at the wait for the missing button. The expectation of scene "elsewhere"
        // would raise an error if it ever ran, so an empty error list shows that a failed step
        // skips the rest of its round but still reaches until-log.
        var s = InputScript.Parse("""
            0   loop 5
            0.1 mark Canvas
            0.2 wait-button ButtonNever 0.5
            0.3 expect-scene elsewhere
            0.4 until-log 0.5 the third round
            0.5 expect-scene ui
            """);
        s.Start();
        // Counts rounds by the message that each failed button wait leaves in the log.
        int Rounds() => Log.Recent.Count(l => l.text.Contains("'ButtonNever' did not come up"));
        Assert.True(f.H.Until(() => Rounds() == 3, 10f));
        // Written after the third failure, so until-log finds it in that round. The loop then ends
        // with two of its five rounds unused, and the count stays at 3.
        Log.Info("game: the third round");
        f.H.Seconds(3f);
        Assert.True(s.Finished);
        Assert.Equal(3, Rounds());
        // The button never came: a warning that ends each round before the expectation after it, so no error at all.
        Assert.Empty(f.H.Errors);
        Assert.Contains(Log.Recent, l => l.text.Contains("scene 'ui' reached"));
    }

    [Fact]
    public void A_loop_whose_rounds_run_out_is_an_error()
    {
        using var f = new UiFixture();
        // The awaited line is never written, so both rounds run out. The loop reports one error
        // for the whole, not one per round.
        var s = InputScript.Parse("""
            0   loop 2
            0.1 wait 0.1
            0.2 until-log 0.2 never written
            """);
        s.Start();
        f.H.Seconds(3f);
        Assert.True(s.Finished);
        var error = Assert.Single(f.H.Errors);
        Assert.Contains("in 2 rounds", error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_conditional_block_plays_only_when_its_line_or_button_comes(bool comes)
    {
        using var f = new UiFixture();
        var button = f.Box("ButtonMaybe", 100, 100, 200, 100);
        button.gameObject.AddComponent<Button>();
        button.gameObject.SetActive(comes);
        // Logged before the script is even parsed, so if-log has to accept a line that is already
        // there.
        if (comes) Log.Info("game: a line that came");
        // The scene "inside" does not exist here, so the error from that step is the sign that the
        // button's block was entered. The last step must run in either case, as a skipped block
        // may not stop the script.
        var s = InputScript.Parse("""
            0   if-log 0.5 a line that came
            0.1 mark Canvas
            0.2 end
            0.3 if-button ButtonMaybe 0.5
            0.4 expect-scene inside
            0.5 end
            0.6 expect-scene ui
            """);
        s.Start();
        f.H.Seconds(3f);
        Assert.True(s.Finished);
        Assert.Contains(Log.Recent, l => l.text.Contains("scene 'ui' reached"));
        Assert.Equal(comes ? 1 : 0, f.H.Errors.Count(e => e.Contains("expected scene 'inside'")));
    }

    [Fact]
    public void A_wait_log_takes_each_line_once_and_sees_lines_from_before_it()
    {
        using var f = new UiFixture();
        // Three waits face two matching lines. The first two take one line each, and the third
        // finds none left and times out after 0.5 s, which is the single error expected.
        var s = InputScript.Parse("""
            0   wait-log 1 game: hit
            0.1 wait-log 1 game: hit
            0.2 wait-log 0.5 game: hit
            """);
        s.Start();
        // Both lines are written before any frame runs, so the second wait has to find a line
        // older than itself.
        Log.Info("game: hit 1");
        Log.Info("game: hit 2");
        f.H.Seconds(3f);
        Assert.Equal(2, Log.Recent.Count(l => l.text.Contains("script: heard 'game: hit'")));
        Assert.Single(f.H.Errors);
    }

    [Fact]
    public void Unclosed_blocks_are_skipped_with_a_warning()
    {
        // Parsing alone is tested, so no fixture is needed. The first end closes the if-log and
        // the first until-log closes the loop; the last two lines have nothing left to close, so
        // they are dropped with a warning each and four of six steps remain.
        var s = InputScript.Parse("""
            0 loop 2
            1 if-log 1 x
            2 end
            3 until-log 1 y
            4 until-log 1 z
            5 end
            """);
        Assert.Equal(new[] { "loop", "if-log", "end", "until-log" }, s.Steps.Select(x => x.command));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("closes no 'loop'"));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("closes no 'if-log'"));
    }

    [Fact]
    public void A_button_under_a_popup_is_waited_for_until_the_popup_goes()
    {
        using var f = new UiFixture();
        var rt = f.Box("ButtonGo", 100, 100, 200, 100);
        int clicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var cover = f.Box("Popup", 0, 0, 1280, 720); // drawn after the button, over it
        var s = InputScript.Parse("0 tap-button ButtonGo 5");
        s.Start();
        // The button is active all along but covered, so being active is not enough for
        // tap-button: it also has to be reachable.
        f.H.Seconds(1f);
        Assert.Equal(0, clicks);
        cover.gameObject.SetActive(false);
        f.H.Seconds(0.5f);
        Assert.Equal(1, clicks);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>A popup that opens at its own time over an awaited button: that time is not the step's.</summary>
    [Theory]
    [InlineData("0 tap-button ButtonGo 2")]
    [InlineData("0 wait-button ButtonGo 2\n0.1 tap-button ButtonGo")]
    [InlineData("0 if-button ButtonGo 2\n0.1 tap-button ButtonGo\n0.2 end")]
    [InlineData("0 loop 1\n0.1 until-button ButtonGo 2\n0.2 tap-button ButtonGo")]
    public void A_popup_over_the_awaited_button_holds_the_steps_time_until_it_goes(string script)
    {
        using var f = new UiFixture();
        var rt = f.Box("ButtonGo", 100, 100, 200, 100);
        int clicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var cover = f.Box("Popup", 0, 0, 1280, 720);
        // All four scripts allow the button 2 s, through a tap, a wait, a condition and a loop's
        // end. If covered time counted, each would have given up long before the popup goes.
        var s = InputScript.Parse(script);
        s.Start();
        f.H.Seconds(8f); // four times the step's own seconds
        Assert.Equal(0, clicks);
        cover.gameObject.SetActive(false);
        f.H.Seconds(1f);
        // Exactly one click and no error: the wait resumed where it stood, and the tap was neither
        // lost nor repeated.
        Assert.Equal(1, clicks);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_popup_that_never_goes_fails_the_wait_a_minute_late()
    {
        using var f = new UiFixture();
        var rt = f.Box("ButtonGo", 100, 100, 200, 100);
        rt.gameObject.AddComponent<Button>();
        f.Box("Popup", 0, 0, 1280, 720);
        var s = InputScript.Parse("0 tap-button ButtonGo 2");
        s.Start();
        // Time under a popup is free only up to MaxHeldSeconds; after that the step's own 2 s
        // begin to count. One second past the limit it is still waiting, and at 2.5 s past it has
        // failed.
        f.H.Seconds(InputScript.MaxHeldSeconds + 1f);
        Assert.Empty(f.H.Errors);
        f.H.Seconds(1.5f);
        Assert.Contains("'ButtonGo' did not come up", Assert.Single(f.H.Errors));
        Assert.True(s.Finished);
    }
}
