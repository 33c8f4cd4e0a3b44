using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace Engine.Tests.UI;

/// <summary>Script waits hold the steps after them until the screen shows what they wait for, however long that takes.</summary>
public class ScriptWaitTests
{
    [Fact]
    public void The_steps_after_a_button_wait_keep_their_spacing_from_when_it_came_up()
    {
        using var f = new UiFixture();
        var rt = f.Box("ButtonGo", 100, 100, 200, 100);
        int clicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        rt.gameObject.SetActive(false);
        var s = InputScript.Parse("""
            0   wait-button ButtonGo 10
            0.5 tap-button ButtonGo
            0.6 key W 1
            0.7 wait-button ButtonGo 10
            1.2 tap-button ButtonGo
            """);
        s.Start();
        f.H.Seconds(2f);
        Assert.Equal(0, clicks);
        rt.gameObject.SetActive(true);
        f.H.Seconds(0.3f);
        Assert.Equal(0, clicks); // half a second after it came up, not at once
        f.H.Seconds(0.5f);
        Assert.Equal(1, clicks);
        // A wait run late behind the key press and met at once: the tap after it still keeps its half second.
        f.H.Seconds(1f);
        Assert.Equal(1, clicks);
        f.H.Seconds(0.5f);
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
        var s = InputScript.Parse("""
            0   wait-text Score 10 You win!
            0.1 expect-text Score You win!
            0.2 expect-text Score 90
            """);
        s.Start();
        f.H.Seconds(1f);
        Assert.Empty(f.H.Errors);
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("shows 'You win!'"));
        text.text = "You win!";
        f.H.Seconds(0.5f);
        Assert.Contains(Log.Recent, l => l.text.Contains("'Score' shows 'You win!'"));
        var error = Assert.Single(f.H.Errors);
        Assert.Contains("shows 'You win!', expected '90'", error);
    }
}
