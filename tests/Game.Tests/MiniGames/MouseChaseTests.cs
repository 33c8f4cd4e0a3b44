/*
 * Plays the mouse chase against its one-minute countdown and checks catching, winning, losing and
 * leaving. Play opens the game through the panel and intro, and CatchButton stands in for the
 * on-screen button by handing the aimed object straight to InteractionMiniGame. Three catches end
 * the chase at once; otherwise the countdown running out loses it. The catch count is static, so a
 * new chase has to start it again from 0.
 */
using Hearth;

namespace Game.Tests.MiniGames;

public sealed class MouseChaseTests : IDisposable
{
    readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    MouseGame Play()
    {
        SetValue.setMiniGameName = Keys.Game_Mouse;
        MiniGameFixture.Fish = 100;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        P_MouseGame.Instance!.ButtonPlay();
        return MouseGame.Instance!;
    }

    static string TimeText => P_TimePlay.Instance!.textTime!.text;

    /// <summary>
    /// The label pads minutes and seconds to two digits; 60 must roll over to 01:00.
    /// </summary>
    [Theory]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(10, "00:10")]
    [InlineData(9, "00:09")]
    [InlineData(0, "00:00")]
    public void Countdown_label(int seconds, string label) => Assert.Equal(label, TimePlay.Label(seconds));

    /// <summary>The catch button pressed with the given object under the aim.</summary>
    static void CatchButton(GameObject aimed) => new InteractionMiniGame(CanvasGamePlay.Instance) { mouse = aimed }.CatchTheMouse();

    [Fact]
    public void The_chase_is_played_on_foot_with_the_countdown_open()
    {
        var chase = Play();
        // Here the player keeps control, unlike whack-a-mouse, where Play disables it.
        Assert.True(ControllerManager.Instance!.playerController!.enabled);
        Assert.True(MiniGameFixture.Panel.buttonsController!.activeSelf);
        Assert.True(MiniGameFixture.ButtonShown(Keys.ButtonExitMiniGame));
        Assert.Equal("01:00", TimeText);
        Assert.Equal(0, SetValue.numberMiceCatch);
        Assert.Contains("side 11 2", _f.Credits);
        var mouse = chase.listMouse[0];
        var start = mouse.transform.position;
        _f.Seconds(1.1f); // the sidestep, then the run
        Assert.True(mouse.agent!.enabled);
        _f.Seconds(1f);
        Assert.NotEqual(start, mouse.transform.position);
    }

    // Catches through the catch button's call, against the countdown.
    [Theory]
    [InlineData(3, 20f, "You win!")]
    [InlineData(2, 60f, "You fail!")]
    [InlineData(0, 60f, "You fail!")]
    public void Three_catches_before_the_countdown_win(int catches, float endsAt, string result)
    {
        var chase = Play();
        // 0.9 s and then 1.1 s in bracket the first tick of the countdown.
        _f.Seconds(0.9f);
        Assert.Equal("01:00", TimeText);
        _f.Seconds(0.2f);
        Assert.Equal("00:59", TimeText);
        // Brings the clock to 0.9 + 0.2 + 18.9 = 20 s, the moment the catches are made.
        _f.Seconds(18.9f);
        for (int i = 0; i < catches; i++)
        {
            CatchButton(chase.listMouse[i].gameObject);
            CatchButton(chase.listMouse[i].gameObject); // a second catch of the same mouse
        }
        // Each mouse was caught twice in a row, yet counts once.
        Assert.Equal(catches, SetValue.numberMiceCatch);
        if (endsAt > 20f)
        {
            Assert.Empty(_f.Results);
            // Steps 39.8 s to reach 59.8 s, when the label still reads 00:01; the next 0.3 s
            // crosses the minute and brings the loss. A third catch skips this branch, since it
            // ends the game without more time passing.
            _f.Seconds(endsAt - 20f - 0.2f);
            Assert.Empty(_f.Results);
            Assert.Equal("00:01", TimeText);
            _f.Seconds(0.3f);
        }
        Assert.Equal(new[] { result }, _f.Results);
        // The reward figure is the same for a win and a loss.
        Assert.Equal(MouseGame.Reward, SetValue.numberRewardFish);
        Assert.False(CheckBool.isPlayingMiniGame);
        _f.Seconds(0.6f);
        Assert.False(P_TimePlay.Instance.IsAlive() && P_TimePlay.Instance!.gameObject.activeSelf);
        // Longer than a whole countdown, so a timer still running after the end would add a second
        // result.
        _f.Seconds(70f);
        Assert.Single(_f.Results);
    }

    [Fact]
    public void A_caught_mouse_goes_back_to_its_place_and_stays()
    {
        var chase = Play();
        var mouse = chase.listMouse[1];
        var home = mouse.initialPosition;
        // Time for the mouse to leave its place, so that the return home is a real move.
        _f.Seconds(3f);
        Assert.NotEqual(home, mouse.transform.position);
        CatchButton(mouse.gameObject);
        Assert.Equal(home, mouse.transform.position);
        Assert.False(mouse.agent!.enabled);
        // With its agent off, the mouse must not run again.
        _f.Seconds(10f);
        Assert.Equal(home, mouse.transform.position);
        Assert.Equal("1/3", chase.caughtText!.text);
        Assert.Contains(KeysAudioClip.catch_mouse, _f.Sounds);
    }

    [Fact]
    public void A_whack_toy_under_the_catch_button_is_no_chase_mouse()
    {
        Play();
        // A whack-a-mouse toy is also a mouse to look at, but catching it must leave the chase's
        // count alone.
        var toy = WhackAMouseGame.Instance!.moleHoles[0];
        CatchButton(toy);
        Assert.Equal(0, SetValue.numberMiceCatch);
    }

    [Fact]
    public void Leaving_the_chase_closes_the_countdown_and_no_loss_follows()
    {
        var chase = Play();
        _f.Seconds(5f);
        MiniGameFixture.Panel.ButtonExitMiniGame();
        Assert.False(chase.IsAlive());
        // Far past the minute, so a countdown left running would have reported a failure by now.
        _f.Seconds(70f);
        Assert.Empty(_f.Results);
        // The countdown panel may be either destroyed or just hidden; both count as closed.
        Assert.False(P_TimePlay.Instance.IsAlive() && P_TimePlay.Instance!.gameObject.activeSelf);
        var fresh = MouseGame.Instance!;
        Assert.All(fresh.listMouse, m => Assert.Equal(m.initialPosition, m.transform.position));

        // A second chase checks that nothing carries over: no catches, a full minute, and not
        // already ended.
        var again = Play();
        Assert.Equal(0, SetValue.numberMiceCatch);
        Assert.Equal("01:00", TimeText);
        Assert.False(again.endGame);
    }
}
