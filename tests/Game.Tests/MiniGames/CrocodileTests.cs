/*
 * Plays the crocodile tooth game through its panels and checks turns, bites, the rotation limit,
 * taps and leaving. Play opens the game and returns its current instance; about a second later the
 * first turn begins and one tooth becomes the biting one, so tests wait that long before touching
 * teeth. From then on a press hands the turn to the black cat or ends the game, and the outcome
 * arrives in the fixture's Results. Leaving replaces the game object, so an instance obtained
 * earlier must not be used afterwards.
 */
using System.Numerics;
using Hearth;

namespace Game.Tests.MiniGames;

public sealed class CrocodileTests : IDisposable
{
    readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The game's name has to be set before the panel's play button is pressed, as the panel uses
    /// it to choose the game. The fish are there to pay for playing, and the instance is read last
    /// so that it is the one just started.
    /// </summary>
    CrocodileGame Play()
    {
        SetValue.setMiniGameName = Keys.Game_Crocodile;
        MiniGameFixture.Fish = 100;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        P_CrocodileGame.Instance!.ButtonPlay();
        return CrocodileGame.Instance!;
    }

    /// <summary>
    /// Throws until the first turn has begun, because up to then every tooth counts as correct.
    /// </summary>
    static ToothCrocodile Wrong(CrocodileGame g) => g.listTooth.Single(t => !t.isCorrect);

    [Fact]
    public void Play_credits_the_side_task_at_once_and_the_first_turn_comes_a_second_later_with_one_biting_tooth()
    {
        var game = Play();
        Assert.Equal(new[] { "side 10 1" }, _f.Credits);
        Assert.True(game.cameraGame!.gameObject.activeSelf);
        Assert.False(game.colliderTag!.enabled);
        Assert.False(game.myTurn);
        Assert.All(game.listTooth, t => Assert.True(t.isCorrect));
        _f.Seconds(1f);
        Assert.True(game.myTurn);
        Assert.True(game.isPlaying);
        Assert.Single(game.listTooth, t => !t.isCorrect);
    }

    // The black cat's pick is steered by leaving it only one tooth to choose from.
    [Theory]
    [InlineData(true, false, 3.75f)]  // the cat presses the biting tooth: bitten at 0.75 s, result at 3.75 s
    [InlineData(false, true, 6.75f)]  // the cat's tooth is fine; the black cat presses the biting one 2.75 s later
    [InlineData(false, false, -1f)]   // both fine: the turn comes back to the cat, nothing is decided
    public void The_turns_and_who_is_bitten(bool catPressesWrong, bool blackCatPressesWrong, float resultAt)
    {
        var game = Play();
        _f.Seconds(1f);
        var wrong = Wrong(game);
        var fine = game.listTooth.Where(t => t.isCorrect).ToList();
        var pressed = catPressesWrong ? wrong : fine[0];
        // The first press ends the cat's turn at once, so neither the repeated press nor the one
        // on another tooth may count.
        pressed.PlayTouch();
        pressed.PlayTouch();
        fine[1].PlayTouch(); // not the cat's turn any more
        Assert.False(CrocodileGame.isWipe);
        Assert.False(fine[1].isTouched);
        // Cutting the remaining teeth to one makes the black cat's choice certain. When the cat
        // has pressed the biting tooth there is no black cat's turn to steer.
        if (!catPressesWrong) game.listToothRemain = new List<ToothCrocodile> { blackCatPressesWrong ? wrong : fine[2] };
        float t = 0f;
        // Polls in quarter seconds and gives up after 8, beyond the latest expected result at
        // 6.75. The 0.3 tolerance below allows for one polling step.
        while (_f.Results.Count == 0 && t < 8f)
        {
            _f.Seconds(0.25f);
            t += 0.25f;
        }
        if (resultAt < 0f)
        {
            Assert.Empty(_f.Results);
            Assert.True(game.myTurn);
            Assert.True(CrocodileGame.isWipe);
            Assert.True(fine[2].isTouched);
            return;
        }
        Assert.Equal(resultAt, t, 0.3f);
        // The result is told from the cat's side: a bitten black cat is a win. The reward amount
        // is set the same way in both outcomes.
        Assert.Equal(new[] { catPressesWrong ? Keys.Fail : Keys.Win }, _f.Results);
        Assert.Equal(CrocodileGame.Reward, SetValue.numberRewardFish);
        Assert.Equal("Bite", game.animCrocodile!.currentStateName);
        Assert.False(game.isPlaying);
        Assert.False(game.handCat!.activeSelf);
    }

    [Fact]
    public void A_pressed_tooth_goes_down_and_clicks()
    {
        var game = Play();
        _f.Seconds(1f);
        var tooth = game.listTooth.First(t => t.isCorrect);
        float y = tooth.transform.position.Y;
        tooth.PlayTouch();
        _f.Seconds(0.8f);
        Assert.Equal(y - ToothCrocodile.PressDepth, tooth.transform.position.Y, 3);
        Assert.Contains(KeysAudioClip.crocodile_teeth, _f.Sounds);
        // A pressed tooth must leave the remaining list, or the black cat could pick it again.
        Assert.DoesNotContain(tooth, game.listToothRemain);
    }

    [Theory]
    [InlineData(100000f, -60f)]
    [InlineData(-100000f, 60f)]
    public void The_crocodile_never_turns_beyond_sixty_degrees(float dragX, float limit)
    {
        var game = Play();
        _f.Seconds(1f);
        // Repeats a huge drag for 200 frames, so the limit must hold both against one oversized
        // step and against steps adding up. Dragging right turns towards -60, dragging left
        // towards 60.
        for (int i = 0; i < 200; i++)
        {
            game.RotateCrocodile(dragX);
            _f.H.Frames(1, MiniGameFixture.Dt);
        }
        Assert.Equal(limit, game.currentRotation, 1);
        Assert.InRange(game.currentRotation, -60f, 60f);
    }

    [Fact]
    public void A_tap_on_a_tooth_through_the_game_camera_presses_it()
    {
        var game = Play();
        _f.Seconds(1.6f); // the game view has blended in
        var tooth = game.listTooth[3];
        var p = Hearth.Cameras.Camera.main!.WorldToScreenPoint(tooth.transform.position);
        // Press and release fall in separate frames, so the game sees a complete tap. The tooth
        // may happen to be the biting one, which doesn't matter: either way it is touched and the
        // turn ends.
        _f.Input.PressMouse(new Vector2(p.X, p.Y));
        _f.H.Frames(1, MiniGameFixture.Dt);
        _f.Input.ReleaseMouse();
        _f.H.Frames(1, MiniGameFixture.Dt);
        Assert.True(tooth.isTouched);
        Assert.False(game.myTurn);
    }

    [Fact]
    public void Leaving_after_a_press_rebuilds_the_game_and_nothing_of_the_old_one_plays_on()
    {
        var game = Play();
        _f.Seconds(1f);
        Wrong(game).PlayTouch();
        // Leaves 0.3 seconds after the press, before the bite due at 0.75. The six seconds that
        // follow outlast the result due at 3.75, so anything still running from the old game would
        // show in Results.
        _f.Seconds(0.3f);
        MiniGameFixture.Panel.ButtonExitMiniGame();
        Assert.False(game.IsAlive());
        var fresh = CrocodileGame.Instance!;
        Assert.NotSame(game, fresh);
        _f.Seconds(6f);
        Assert.Empty(_f.Results);
        Assert.False(fresh.isPlaying);
        Assert.False(fresh.cameraGame!.gameObject.activeSelf);
        Assert.All(fresh.listTooth, t => Assert.True(t.isCorrect && !t.isTouched));
        Assert.True(fresh.colliderTag!.enabled);
        Assert.True(ControllerManager.Instance!.playerController!.enabled);

        // Playing again shows that the rebuilt game is usable: it picks a single biting tooth and
        // gives the cat its turn.
        var second = Play();
        _f.Seconds(1f);
        Assert.Single(second.listTooth, t => !t.isCorrect);
        Assert.True(second.myTurn);
    }
}
