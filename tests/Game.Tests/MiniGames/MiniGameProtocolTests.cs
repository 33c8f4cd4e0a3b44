/*
 * Checks the steps shared by entering, playing, finishing and leaving a mini-game, with
 * whack-a-mouse as the example. A session pays the fee or shows an ad, opens the intro, pauses
 * control on Play, reports one result and then rebuilds the board. The static flag
 * CheckBool.isPlayingMiniGame outlasts the session by some seconds, so many checks step time to
 * just before and just after a change. References taken before a rebuild go dead, and the tests
 * compare them with the new instance.
 */
using Hearth;

namespace Game.Tests.MiniGames;

public sealed class MiniGameProtocolTests : IDisposable
{
    readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// 20 fish pays the fee exactly and leaves 0. 19 is one short: nothing is taken, one ad is
    /// shown, and watching it to the end opens the intro with the 19 still there.
    /// </summary>
    [Theory]
    [InlineData(20, true, 0)]
    [InlineData(19, false, 19)]
    public void Entry_pays_twenty_fish_or_asks_for_an_ad(int fish, bool opensAtOnce, int fishAfter)
    {
        MiniGameFixture.Fish = fish;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        Assert.Equal(fishAfter, MiniGameFixture.Fish);
        Assert.Equal(opensAtOnce, P_WhackAMouseGame.Instance.IsAlive());
        Assert.Equal(opensAtOnce, CheckBool.isPlayingMiniGame);
        Assert.Equal(opensAtOnce ? 0 : 1, _f.Ads.Shown);
        if (!opensAtOnce) _f.Ads.WatchToTheEnd(_f.H);
        Assert.True(P_WhackAMouseGame.Instance!.gameObject.activeSelf);
        Assert.True(CheckBool.isPlayingMiniGame);
        Assert.False(MiniGameFixture.ButtonShown(Keys.ButtonPlayMiniGame));
        Assert.Equal(new[] { Keys.Game_WhackAMouse }, _f.Tracked);
        Assert.Equal(fishAfter, MiniGameFixture.Fish);
    }

    [Fact]
    public void Closing_the_intro_keeps_the_fee_and_clears_the_flag_five_seconds_later()
    {
        // 30 less the fee of 20 leaves the 10 checked below, so closing the intro gives nothing
        // back.
        MiniGameFixture.Fish = 30;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        P_WhackAMouseGame.Instance!.ButtonClose();
        Assert.Null(P_WhackAMouseGame.Instance);
        // 4.9 s and then 5.1 s after closing bracket the five-second delay.
        _f.Seconds(4.9f);
        Assert.True(CheckBool.isPlayingMiniGame);
        _f.Seconds(0.2f);
        Assert.False(CheckBool.isPlayingMiniGame);
        Assert.Equal(10, MiniGameFixture.Fish);
        Assert.False(WhackAMouseGame.Instance!.isGameRunning);
    }

    [Fact]
    public void A_clear_left_by_a_closed_intro_does_not_end_the_next_session()
    {
        MiniGameFixture.Fish = 100;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        P_WhackAMouseGame.Instance!.ButtonClose();
        _f.Seconds(1f);
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        // This is 5.5 s after the first intro closed, but the second session is still open, so the
        // old delayed clear must not touch its flag.
        _f.Seconds(4.5f); // past the first session's clear
        Assert.True(CheckBool.isPlayingMiniGame);
        Assert.Equal(2, _f.Tracked.Count);
    }

    [Fact]
    public void Play_pauses_control_and_shows_the_exit_button()
    {
        var hub = ControllerManager.Instance!;
        var mrec = _f.Ads.Mediation.Calls;
        // Counted before Play, because the chapter may already have shown this ad; only the
        // difference matters.
        int before = mrec.Count(c => c.StartsWith("show mrec"));
        _f.Play();
        Assert.Equal(before + 1, mrec.Count(c => c.StartsWith("show mrec"))); // beside the intro
        Assert.StartsWith("hide mrec", mrec.Last(c => c.Contains(" mrec "))); // gone with it
        Assert.False(hub.playerController!.enabled);
        Assert.True(MiniGameFixture.ButtonShown(Keys.ButtonExitMiniGame));
        Assert.False(MiniGameFixture.Panel.buttonsController!.activeSelf);
        Assert.True(MiniGameFixture.Board.cameraGame!.gameObject.activeSelf);
        Assert.False(MiniGameFixture.Board.mesh!.enabled);
        Assert.Null(P_WhackAMouseGame.Instance);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_finished_game_reports_once_and_resets_after_the_result(int scoreMax, bool win)
    {
        // The loop below always lands two hits, so a target of 2 wins and a target of 3 loses,
        // with the same reward of 2.
        var board = _f.Play();
        board.scoreMax = scoreMax;
        _f.Seconds(2f);
        board.gameTime = 3; // a short game
        // Only a hit on a toy not yet whacked advances the count; when there is none, a quarter
        // second passes before looking again.
        for (int hits = 0; hits < 2;)
        {
            var up = board.moleHoles.Select(h => h.GetComponent<MouseToy>()!).FirstOrDefault(t => !t.isWhacked);
            if (up != null) { up.Whacked(); hits++; }
            else _f.Seconds(0.25f);
        }
        Assert.True(_f.H.Until(() => _f.Results.Count > 0, 5f, MiniGameFixture.Dt));
        var result = win ? Keys.Win : Keys.Fail;
        Assert.Equal(new[] { result }, _f.Results);
        Assert.Equal(2, SetValue.numberRewardFish);
        Assert.Equal(result, FinishMiniGame.Instance!.textResults!.text);
        Assert.False(board.isGameRunning);
        var reward = CanvasManager.Instance!.p_GetMoreFish!;
        Assert.False(reward.activeSelf);

        // The old board must live at 1.4 s and be gone by 1.6 s, which places the reset about 1.5
        // s after the result.
        _f.Seconds(1.4f);
        Assert.True(board.IsAlive());
        _f.Seconds(0.2f);
        Assert.False(board.IsAlive());
        Assert.NotSame(board, WhackAMouseGame.Instance);
        Assert.Equal(win, reward.activeSelf);
        Assert.True(ControllerManager.Instance!.playerController!.enabled);
        Assert.False(MiniGameFixture.ButtonShown(Keys.ButtonExitMiniGame));
        // The reset gives control back, but the flag stays up for a while longer.
        Assert.True(CheckBool.isPlayingMiniGame);
        Assert.True(MiniGameFixture.Board.mesh!.enabled);

        _f.Seconds(3.2f); // 4.8 s after the end
        Assert.True(CheckBool.isPlayingMiniGame);
        // Brings the total to 1.4 + 0.2 + 3.2 + 1.8 = 6.6 s after the end.
        _f.Seconds(1.8f);
        Assert.False(CheckBool.isPlayingMiniGame);
        Assert.Single(_f.Results);
    }

    [Fact]
    public void Leaving_during_the_start_rebuilds_the_board_and_its_pending_start_does_nothing()
    {
        var board = _f.Play();
        // Read after the fee is paid, so the later comparison shows that leaving neither refunds
        // nor charges.
        int before = MiniGameFixture.Fish;
        _f.Seconds(1f);
        MiniGameFixture.Panel.ButtonExitMiniGame();
        Assert.False(board.IsAlive());
        var fresh = MiniGameFixture.Board;
        // Long enough for the abandoned start to have come due; the fresh board must show no trace
        // of it.
        _f.Seconds(3f);
        Assert.All(fresh.moleHoles, h => Assert.False(h.GetComponent<MouseToy>()!.isProtrude));
        Assert.False(fresh.isGameRunning);
        Assert.Equal("01:00", fresh.timerText!.text);
        Assert.Empty(_f.Results);
        Assert.Equal(before, MiniGameFixture.Fish);
        Assert.True(ControllerManager.Instance!.playerController!.enabled);
        Assert.True(MiniGameFixture.Panel.buttonsController!.activeSelf);
        // 5.1 s after the exit, just past the flag's delay.
        _f.Seconds(2.1f);
        Assert.False(CheckBool.isPlayingMiniGame);
    }

    [Fact]
    public void Each_mini_game_object_of_the_chapter_records_its_own_game()
    {
        // Cleared so that the name read back can only come from GetMiniGame.
        SetValue.setMiniGameName = null;
        foreach (var game in new[] { Keys.Game_Crocodile, Keys.Game_Mouse })
        {
            GameObject.Find(game)!.GetComponent<MiniGame>()!.GetMiniGame();
            Assert.Equal(game, SetValue.setMiniGameName);
        }
    }
}
