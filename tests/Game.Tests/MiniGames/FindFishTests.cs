/*
 * Exercises the find-the-fish cup game inside the first chapter: swap pacing per level, the
 * reveal, when taps count, the delayed verdict, and leaving mid-level. Play enters the way a
 * player does, through the panel and the intro, while the pacing test calls StartLevel directly.
 * Time moves only when a test steps it, in 1/16 s frames, and UntilSelecting runs the swaps out
 * before a cup is judged. A final verdict or an exit replaces the game with a new instance, so
 * tests keep the reference they began with and read FindFishGame.Instance again to see the
 * replacement.
 */
using Hearth;

namespace Game.Tests.MiniGames;

public sealed class FindFishTests : IDisposable
{
    readonly MiniGameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The name must be set before the panel's button is pressed, as it selects the game. 100 fish
    /// covers the fee of 20, so no ad comes in between.
    /// </summary>
    FindFishGame Play()
    {
        SetValue.setMiniGameName = Keys.Game_FindFish;
        MiniGameFixture.Fish = 100;
        MiniGameFixture.Panel.ButtonPlayMiniGame();
        P_FindFishGame.Instance!.ButtonPlay();
        return FindFishGame.Instance!;
    }

    /// <summary>
    /// First throws when no cup matches; for an empty cup it returns the earliest one in list
    /// order.
    /// </summary>
    static HiddenCup Cup(FindFishGame g, bool withFish) => g.cups.Select(c => c.GetComponent<HiddenCup>()!).First(c => c.isExactly == withFish);

    /// <summary>Steps until the game takes a tap; returns the seconds it took.</summary>
    float UntilSelecting(FindFishGame g)
    {
        float t = 0f;
        // The cap stops a game that never opens for taps from hanging the run. The slowest levels
        // need about 8.64 s (2.5 + 15 x 0.4096), so 20 s is ample. Reaching the cap does not
        // throw.
        while (!g.isSelecting && t < 20f)
        {
            _f.Seconds(MiniGameFixture.Dt);
            t += MiniGameFixture.Dt;
        }
        return t;
    }

    [Theory]
    [InlineData(1, 3, 1f)]
    [InlineData(2, 6, 0.8f)]
    [InlineData(3, 9, 0.64f)]
    [InlineData(4, 12, 0.512f)]
    [InlineData(5, 15, 0.4096f)]
    public void Each_level_swaps_more_and_faster(int level, int swaps, float seconds)
    {
        var game = FindFishGame.Instance!;
        game.currentLevel = level;
        game.StartLevel();
        Assert.Equal(swaps, game.swapCount);
        Assert.Equal(seconds, game.swapSpeed, 4);
        Assert.False(game.isSelecting);
        // The cups are shown open, then taps open 2.5 s plus the swaps later (each swap may end a frame late).
        float expected = 2.5f + swaps * seconds;
        // Level 2 expects 2.5 + 6 x 0.8 = 7.3 s, so the accepted range runs from 7.2375 s to
        // 7.7375 s.
        Assert.InRange(UntilSelecting(game), expected - MiniGameFixture.Dt, expected + (swaps + 1) * MiniGameFixture.Dt);
    }

    [Fact]
    public void The_fish_stays_under_its_cup_while_the_cups_trade_places()
    {
        var game = Play();
        _f.Seconds(2f);
        var fishCup = Cup(game, true);
        Assert.True(fishCup.fish!.activeSelf);
        Assert.All(game.cups.Select(c => c.GetComponent<HiddenCup>()!).Where(c => c != fishCup), c => Assert.False(c.fish!.activeSelf));
        // ToArray keeps the old positions for comparison; the later check passes once any one cup
        // has moved.
        var before = game.cups.Select(c => c.transform.position).ToArray();
        UntilSelecting(game);
        Assert.Same(fishCup, Cup(game, true));
        Assert.NotEqual(before, game.cups.Select(c => c.transform.position).ToArray());
        Assert.Contains(KeysAudioClip.swap_cup, _f.Sounds);
    }

    [Theory]
    [InlineData(true, 1, null)]       // right at level 1: level 2 starts with the verdict
    [InlineData(false, 1, "You fail!")]
    [InlineData(false, 3, "You fail!")]
    [InlineData(true, 5, "You win!")]
    public void The_verdict_comes_two_and_a_quarter_seconds_after_the_tap(bool right, int level, string? result)
    {
        var game = Play();
        game.currentLevel = level;
        _f.Seconds(2f);
        UntilSelecting(game);
        var cup = Cup(game, right);
        cup.CheckCup();
        game.isSelecting = false;
        // These steps bracket the verdict: nothing may show at 2.125 s, and it must be there by
        // 2.3125 s.
        _f.Seconds(2.25f - 2 * MiniGameFixture.Dt);
        Assert.Empty(_f.Results);
        Assert.Equal(level, game.currentLevel);
        _f.Seconds(3 * MiniGameFixture.Dt);
        if (result == null)
        {
            Assert.Empty(_f.Results);
            Assert.Equal(level + 1, game.currentLevel);
            Assert.Equal(3 * (level + 1), game.swapCount);
            return;
        }
        Assert.Equal(new[] { result }, _f.Results);
        // The reward counts the level reached on a loss too: failing at level 3 still sets 3 x
        // FishPerLevel.
        Assert.Equal(level * FindFishGame.FishPerLevel, SetValue.numberRewardFish);
        _f.Seconds(1.5f);
        Assert.Equal(result == Keys.Win, CanvasManager.Instance!.p_GetMoreFish!.activeSelf);
        Assert.NotSame(game, FindFishGame.Instance);
    }

    [Fact]
    public void Taps_count_only_after_the_last_swap_and_once_a_level()
    {
        var game = Play();
        _f.Seconds(3f);
        var cam = Hearth.Cameras.Camera.main!;
        // Press and release each get a frame of their own, so the game can see both.
        void Tap(HiddenCup c)
        {
            var p = cam.WorldToScreenPoint(c.cup!.transform.position);
            _f.Input.PressMouse(new System.Numerics.Vector2(p.X, p.Y));
            _f.H.Frames(1, MiniGameFixture.Dt);
            _f.Input.ReleaseMouse();
            _f.H.Frames(1, MiniGameFixture.Dt);
        }
        Tap(Cup(game, false)); // during the reveal
        Assert.False(game.isSelecting);
        UntilSelecting(game);
        _f.Seconds(0.3f);
        Tap(Cup(game, true));
        Assert.False(game.isSelecting);
        // Were this tap on an empty cup counted, a failure would be reported instead of level 2
        // starting.
        Tap(Cup(game, false)); // a second tap in the level
        _f.Seconds(2.5f);
        Assert.Empty(_f.Results);
        Assert.Equal(2, game.currentLevel);
    }

    [Fact]
    public void Leaving_during_the_swaps_rebuilds_the_game_and_no_verdict_follows()
    {
        var game = Play();
        // Level 1 opens for taps after about 5.5 s, so 4 s falls among the swaps.
        _f.Seconds(4f);
        MiniGameFixture.Panel.ButtonExitMiniGame();
        Assert.False(game.IsAlive());
        var fresh = FindFishGame.Instance!;
        _f.Seconds(20f);
        Assert.Empty(_f.Results);
        Assert.Equal(1, fresh.currentLevel);
        Assert.False(fresh.isSelecting);
        Assert.True(fresh.box_Collider!.activeSelf);
        Assert.All(fresh.cups, c => Assert.False(c.GetComponent<HiddenCup>()!.fish!.activeSelf));
    }
}
