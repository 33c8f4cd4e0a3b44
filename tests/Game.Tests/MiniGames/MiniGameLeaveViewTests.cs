using Hearth;

namespace Game.Tests.MiniGames;

/// <summary>
/// Every way out of a mini-game that never started leaves the cat as it was: the view it had (paws or body), its
/// control, and mini-game mode over (the Play button follows the view again).
/// </summary>
public sealed class MiniGameLeaveViewTests : IDisposable
{
    readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    public enum Way { RefusedAtFee, IntroClosed, NoFishAdNotWatched, NoFishAdWatchedIntroClosed, GoneBeforePlay }

    [Theory]
    [InlineData(Way.RefusedAtFee, false)]
    [InlineData(Way.RefusedAtFee, true)]
    [InlineData(Way.IntroClosed, false)]
    [InlineData(Way.IntroClosed, true)]
    [InlineData(Way.NoFishAdNotWatched, false)]
    [InlineData(Way.NoFishAdWatchedIntroClosed, false)]
    [InlineData(Way.NoFishAdWatchedIntroClosed, true)]
    [InlineData(Way.GoneBeforePlay, false)]
    [InlineData(Way.GoneBeforePlay, true)]
    public void Leaving_a_game_that_did_not_start_keeps_the_view_and_the_Play_button(Way way, bool bodyView)
    {
        var view = PlayerView.Instance!;
        if (bodyView) ControllerManager.Instance!.ButtonChangeView();
        _f.Seconds(1f);
        Assert.Equal(!bodyView, view.isHandView);

        SetValue.setMiniGameName = way == Way.RefusedAtFee ? Keys.Game_FishingGame : Keys.Game_WhackAMouse;
        MiniGameFixture.Fish = way is Way.NoFishAdNotWatched or Way.NoFishAdWatchedIntroClosed ? 5 : 100;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        if (way == Way.NoFishAdWatchedIntroClosed)
        {
            Assert.Equal(1, _f.Ads.Shown);
            _f.Ads.WatchToTheEnd(_f.H);
        }
        _f.Seconds(1f);
        SetValue.setMiniGameName = Keys.Game_WhackAMouse; // what the view rests on
        if (way is Way.IntroClosed or Way.NoFishAdWatchedIntroClosed) P_WhackAMouseGame.Instance!.ButtonClose();
        if (way == Way.GoneBeforePlay)
        {
            MiniGameManager.Instance!.p_WhackAMouseGame = null;
            var intro = P_WhackAMouseGame.Instance!;
            var board = MiniGameFixture.Board.gameObject;
            GameObject.Destroy(board);
            _f.Seconds(0.1f);
            intro.ButtonPlay();
        }
        _f.Seconds(8f);

        Assert.Equal(!bodyView, view.isHandView);
        Assert.Equal(bodyView, view.objBody!.activeSelf);
        Assert.True(CheckBool.isPlayerMoving);
        Assert.True(MiniGameFixture.Panel.buttonsController!.activeSelf);
        // The Play button follows the view again once mini-game mode is over.
        Assert.False(CheckBool.isPlayingMiniGame);
        Assert.DoesNotContain(_f.H.Errors, e => e.Contains("Exception"));
    }
}
