/*
 * Checks that a game which cannot start is refused before any fee, ad or analytics event, and that
 * the games the first chapter does have are paid for and tracked. The last test removes a game
 * after its fee is paid, where the intro's Play must give the notice and let mini-game mode end.
 */
using Hearth;

namespace Game.Tests.MiniGames;

public sealed class MiniGameRefusalTests : IDisposable
{
    readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("FishingGame", 100)]   // the first chapter has no fishing spot
    [InlineData("FeedTheBirds", 100)]
    [InlineData("CrocodileGame", 100)] // its template was lost
    [InlineData("CrocodileGame", 5)]   // refused before the ad is asked for, too
    [InlineData("NoSuchGame", 100)]
    public void A_game_that_cannot_start_takes_no_fee_and_says_so(string game, int fish)
    {
        // The chapter does have this game, so the test takes away both the template and the live
        // object, then steps a frame for the destruction to take effect.
        if (game == Keys.Game_Crocodile)
        {
            MiniGameManager.Instance!.p_CrocodileGame = null;
            GameObject.Destroy(CrocodileGame.Instance!.gameObject);
            _f.H.Frames(1, MiniGameFixture.Dt);
        }
        SetValue.setMiniGameName = game;
        MiniGameFixture.Fish = fish;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        Assert.Equal(fish, MiniGameFixture.Fish);
        // With 5 fish an available game would ask for an ad, so 0 here shows that the refusal
        // comes first.
        Assert.Equal(0, _f.Ads.Shown);
        Assert.Empty(_f.Tracked);
        Assert.False(CheckBool.isPlayingMiniGame);
        Assert.Null(P_FishingGame.Instance);
        Assert.Null(P_CrocodileGame.Instance);
        Assert.Equal(KeysNotification.noti_game_unavailable.text, ShowNotification.Instance!.text_content!.text);
    }

    [Theory]
    [InlineData("CrocodileGame")]
    [InlineData("FindFishGame")]
    [InlineData("MouseGame")]
    [InlineData("WhackAMouseGame")]
    public void Every_first_chapter_game_is_built_and_paid_for(string game)
    {
        SetValue.setMiniGameName = game;
        // Exactly the fee, so a balance of 0 proves it was charged.
        MiniGameFixture.Fish = 20;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        Assert.Equal(0, MiniGameFixture.Fish);
        Assert.Equal(new[] { game }, _f.Tracked);
        Assert.True(CheckBool.isPlayingMiniGame);
    }

    [Fact]
    public void A_game_gone_between_the_fee_and_Play_leaves_the_intro_and_mini_game_mode()
    {
        SetValue.setMiniGameName = Keys.Game_Crocodile;
        MiniGameFixture.Fish = 20;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        _f.H.Seconds(1f, MiniGameFixture.Dt);
        // The intro is kept from before the removal, as its Play button is pressed once the game
        // is gone.
        var intro = P_CrocodileGame.Instance!;
        MiniGameManager.Instance!.p_CrocodileGame = null;
        GameObject.Destroy(CrocodileGame.Instance!.gameObject);
        _f.H.Frames(1, MiniGameFixture.Dt);
        intro.ButtonPlay();
        _f.H.Seconds(1f, MiniGameFixture.Dt);
        Assert.Equal(KeysNotification.noti_game_unavailable.text, ShowNotification.Instance!.text_content!.text);
        // The flag clears after a delay, so the test waits up to 8 s for it.
        Assert.True(_f.H.Until(() => !CheckBool.isPlayingMiniGame, 8f, MiniGameFixture.Dt));
        Assert.DoesNotContain(_f.H.Errors, e => e.Contains("Exception"));
    }
}
