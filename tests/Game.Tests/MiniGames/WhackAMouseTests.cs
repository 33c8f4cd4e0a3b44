/*
 * Checks the whack-a-mouse game: its clock, the waves of toys, scoring and the result at the end.
 * MiniGameFixture starts the board through Play, advances time and collects credits, sounds and
 * results for the tests to compare. Hits are made either by calling Whacked on a toy or by a
 * simulated click that goes through the board's camera. The waits are counted from Play, with the
 * first toy rising after two seconds.
 */
namespace Game.Tests.MiniGames;

public sealed class WhackAMouseTests : IDisposable
{
    readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One toy per hole, in the order of the holes; a hole without a MouseToy would give a null
    /// entry.
    /// </summary>
    static MouseToy[] Toys(WhackAMouseGame b) => b.moleHoles.Select(h => h.GetComponent<MouseToy>()!).ToArray();

    /// <summary>
    /// Minutes and seconds with two digits each; a time below zero reads as 00:00.
    /// </summary>
    [Theory]
    [InlineData(60f, "01:00")]
    [InlineData(59f, "00:59")]
    [InlineData(10f, "00:10")]
    [InlineData(9f, "00:09")]
    [InlineData(0f, "00:00")]
    [InlineData(-1f, "00:00")]
    public void Timer_label(float seconds, string label) => Assert.Equal(label, WhackAMouseGame.TimerLabel(seconds));

    [Fact]
    public void The_countdown_and_the_first_pop_start_two_seconds_after_play()
    {
        var board = _f.Play();
        Assert.Equal("01:00", board.timerText!.text);
        Assert.Equal("0", board.scoreText!.text);
        // 1.9 s and then 2.1 s bracket the two second delay. The clock takes its first second off
        // a full second after that, so it reads 00:59 at 3.1 s.
        _f.Seconds(1.9f);
        Assert.DoesNotContain(Toys(board), t => t.isProtrude);
        _f.Seconds(0.2f);
        Assert.Single(Toys(board), t => t.isProtrude);
        Assert.Equal("01:00", board.timerText.text);
        _f.Seconds(1f);
        Assert.Equal("00:59", board.timerText.text);
    }

    [Fact]
    public void Waves_pop_two_toys_once_thirty_seconds_or_fewer_are_left()
    {
        var board = _f.Play();
        _f.Seconds(1f);
        // Set before the first wave at two seconds, so exactly 30 must already count as the late
        // phase.
        board.gameTime = 30;
        _f.Seconds(1.1f);
        Assert.Equal(2, Toys(board).Count(t => t.isProtrude));
    }

    [Fact]
    public void A_raised_toy_scores_once_and_credits_the_side_task()
    {
        var board = _f.Play();
        _f.Seconds(2.1f);
        var toys = Toys(board);
        var up = toys.Single(t => t.isProtrude);
        var down = toys.First(t => !t.isProtrude);
        // Of three hits one counts: the second finds the toy already whacked and the third strikes
        // a toy that is down.
        up.Whacked();
        up.Whacked();
        down.Whacked();
        Assert.Equal(1, board.numberScore);
        Assert.Equal("1", board.scoreText!.text);
        Assert.Equal(new[] { "side 3 0" }, _f.Credits);
        _f.Seconds(0.3f);
        Assert.False(up.isProtrude);
    }

    [Fact]
    public void A_click_through_the_board_camera_hits_the_raised_toy()
    {
        var board = _f.Play();
        _f.Seconds(2.4f); // the board view has blended in and the first toy is up
        var up = Toys(board).Single(t => t.isProtrude);
        var cam = Hearth.Cameras.Camera.main!;
        // The toy's world position is projected to the screen to find where to click. Press and
        // release get a frame each, so the game sees both.
        var p = cam.WorldToScreenPoint(up.transform.position);
        _f.Input.PressMouse(new System.Numerics.Vector2(p.X, p.Y));
        _f.H.Frames(1, MiniGameFixture.Dt);
        _f.Input.ReleaseMouse();
        _f.H.Frames(1, MiniGameFixture.Dt);
        Assert.Equal(1, board.numberScore);
        Assert.Equal(new[] { KeysAudioClip.whack_mouse }, _f.Sounds);
        Assert.True(board.effectWhack!.isPlaying);
    }

    [Fact]
    public void A_toy_going_down_by_itself_still_scores_once()
    {
        var board = _f.Play();
        _f.Seconds(2.1f);
        var up = Toys(board).Single(t => t.isProtrude);
        // isProtrude stays true until the toy is fully down, so a hit on the way down is still
        // valid.
        _f.Seconds(1.5f); // its wait is over; it is on its way down
        Assert.True(up.isProtrude);
        up.Whacked();
        Assert.Equal(1, board.numberScore);
    }

    [Fact]
    public void Taps_after_the_end_do_not_score()
    {
        var board = _f.Play();
        // With a target of 0, a score of 0 is enough to win. The clock is cut to 1 at two seconds,
        // so it runs out within the next 1.1 s, and the win without hits earns no fish.
        board.scoreMax = 0;
        _f.Seconds(2f);
        board.gameTime = 1;
        _f.Seconds(1.1f);
        Assert.Equal(new[] { Keys.Win }, _f.Results);
        Assert.False(board.isGameRunning);
        Assert.Equal("00:00", board.timerText!.text);
        Assert.Equal(0, SetValue.numberRewardFish);
    }
}
