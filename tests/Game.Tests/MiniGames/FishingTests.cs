using System.Numerics;
using Hearth;
using Hearth.Testing;
using PawHouse.Scenes;

namespace Game.Tests.MiniGames;

/// <summary>Fishing at the pond test level, entered and left through the mini-game panel.</summary>
public sealed class FishingTests : IDisposable
{
    readonly Harness _h = new();
    readonly List<string> _results = new();
    const float Dt = 0.0625f;

    public FishingTests()
    {
        PawHouse.GameSetup.RegisterAll();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        CheckBool.check_tut = false;
        CheckBool.isPlayingMiniGame = false;
        SceneManager.LoadScene(FishingTestScene.Name);
        _h.Frames(3, Dt);
        MiniGameEnd.Ended += _results.Add;
    }

    public void Dispose()
    {
        CheckBool.isPlayingMiniGame = false;
        _h.Dispose();
    }

    static FishingGameManager M => FishingGameManager.Instance;
    static FishingGameUI Screen => GameObject.FindFirst<FishingGameUI>()!;
    static List<Bubble> Bubbles => M._gameplay._bubbles;

    void Play()
    {
        SetValue.setMiniGameName = Keys.Game_FishingGame;
        DataManager.Instance.GameCurrencyPrefs.fish = 100;
        PopupMiniGame.Instance!.ButtonPlayMiniGame();
        P_FishingGame.Instance!.ButtonPlay();
    }

    bool Until(Func<bool> cond, float seconds = 20f) => _h.Until(cond, seconds, Dt);

    /// <summary>Waits for every bubble of the attempt to be up, then pops them all: a catch.</summary>
    void Catch()
    {
        Assert.True(Until(() => Bubbles.All(b => b.gameObject.activeSelf)));
        foreach (var b in Bubbles) b.OnPointerDown(null!);
        _h.Frames(2, Dt);
    }

    void Continue()
    {
        Assert.True(Screen._buttonContinue!.gameObject.activeSelf);
        Screen._buttonContinue.onClick.Invoke();
    }

    [Theory]
    [InlineData(100, 3, 45)]  // every catch rolls a fish
    [InlineData(0, 0, 0)]     // every catch rolls trash: still a win, paying nothing
    public void Three_attempts_always_end_won_and_pay_fifteen_per_fish(int chanceFish, int fish, int reward)
    {
        M._gameplay._chanceFish = chanceFish;
        Play();
        Assert.True(M._camera!.activeSelf);
        Assert.True(ControllerManager.Instance!.playerController!.enabled == false);
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            Assert.True(Until(() => M._gameplay.State == FishingGameplay.FishingState.Waiting));
            float wait = M._gameplay._fishingTime;
            Assert.InRange(wait, 5f, 10f);
            Assert.Equal(MathF.Round(wait), wait);
            Catch();
            if (attempt < 3) Continue();
        }
        Assert.True(Until(() => _results.Count > 0, 2f));
        Assert.Equal(new[] { Keys.Win }, _results);
        Assert.Equal(fish, M._score);
        Assert.Equal(reward, SetValue.numberRewardFish);
        Assert.False(M._camera.activeSelf);
        Assert.False(Screen._buttonContinue!.gameObject.activeSelf);
        _h.Seconds(1.6f, Dt);
        Assert.True(CanvasManager.Instance!.p_GetMoreFish!.activeSelf);
        Assert.Single(_results);
    }

    /// <summary>Pops each bubble in the frame it rises, as quick as a finger can be.</summary>
    void PopEachAsItRises(Func<Bubble, bool> pop)
    {
        Assert.True(Until(() => M._gameplay.State == FishingGameplay.FishingState.BubblePhase));
        var popped = new HashSet<Bubble>();
        Until(() =>
        {
            foreach (var b in Bubbles.Where(b => b.gameObject.activeSelf && !b.Touched && pop(b))) { b.OnPointerDown(null!); popped.Add(b); }
            return M._gameplay.State == FishingGameplay.FishingState.Finished;
        }, 10f);
    }

    [Fact]
    public void Popping_every_bubble_the_moment_it_rises_is_a_catch()
    {
        M._gameplay._chanceFish = 100;
        Play();
        // The first bubble is popped before the second rises: none is up then, yet none was missed.
        PopEachAsItRises(_ => true);
        Assert.Equal(1, M._score);
        Assert.False(Screen._missText!.activeSelf);
    }

    [Fact]
    public void A_later_attempt_is_judged_on_its_own_bubbles_not_the_last_attempts()
    {
        M._gameplay._chanceFish = 100;
        Play();
        Catch();
        Continue();
        // Every bubble still counts as popped from the first attempt; popping only the first of the new ones is
        // no catch: the others rise again and shrink away unpopped.
        PopEachAsItRises(b => b == Bubbles[0]);
        Assert.True(Until(() => Screen._missText!.activeSelf, 9f));
        Assert.Equal(1, M._score);
        Assert.Equal(2, M._currentFishingAttempts);
    }

    [Fact]
    public void A_bubble_left_to_shrink_is_a_miss_and_the_notice_shows_for_two_seconds()
    {
        Play();
        Assert.True(Until(() => M._gameplay.State == FishingGameplay.FishingState.BubblePhase));
        Assert.True(Until(() => Bubbles.All(b => b.gameObject.activeSelf)));
        foreach (var b in Bubbles.Skip(1)) b.OnPointerDown(null!);
        // The first bubble shrinks away 7.45 s after it rose.
        Assert.True(Until(() => Screen._missText!.activeSelf, 8f));
        Assert.Equal(0, M._score);
        Assert.Equal(1, M._currentFishingAttempts);
        Assert.True(Screen._buttonContinue!.gameObject.activeSelf);
        _h.Seconds(2.1f, Dt);
        Assert.False(Screen._missText!.activeSelf);
        Assert.Empty(_results);
    }

    [Theory]
    [InlineData(0.5f)]   // before the loop starts
    [InlineData(3f)]     // while the paw waits
    [InlineData(-1f)]    // while the bubbles rise
    [InlineData(-2f)]    // while waiting for Continue
    public void A_quit_at_any_moment_stops_the_game_and_the_next_one_starts_clean(float at)
    {
        Play();
        if (at > 0f) _h.Seconds(at, Dt);
        else if (at == -1f) Assert.True(Until(() => Bubbles.Count(b => b.gameObject.activeSelf) >= 2));
        else Catch();
        PopupMiniGame.Instance!.ButtonExitMiniGame();
        Assert.False(M._camera!.activeSelf);
        _h.Seconds(25f, Dt);
        Assert.All(Bubbles, b => Assert.False(b.gameObject.activeSelf));
        Assert.False(M._gameplay._hand!.gameObject.activeSelf);
        Assert.Empty(_results);
        Assert.False(Screen._hud!.activeSelf);
        Assert.True(ControllerManager.Instance!.playerController!.enabled);

        M._gameplay._chanceFish = 100;
        _h.Seconds(5f, Dt); // the mini-game flag of the left game clears
        Play();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            Catch();
            Assert.Equal(attempt, M._currentFishingAttempts);
            if (attempt < 3) Continue();
        }
        Assert.True(Until(() => _results.Count > 0, 2f));
        _h.Seconds(5f, Dt);
        Assert.Equal(new[] { Keys.Win }, _results);
        Assert.Equal(45, SetValue.numberRewardFish);
    }

    [Theory]
    [InlineData(1100f, 520f, 250f, 5, 5)]
    [InlineData(1000f, 500f, 250f, 8, 8)]   // 4 x 2 places
    [InlineData(600f, 300f, 250f, 5, 2)]    // too few places: only two bubbles get one
    [InlineData(100f, 100f, 250f, 3, 0)]
    public void Bubble_places_lie_on_the_grid_within_their_jitter(float w, float h, float d, int count, int placed)
    {
        var places = FishingGameplay.GetRandomPositionsWithJitter(new Vector2(w, h), d, count);
        Assert.Equal(placed, places.Count);
        foreach (var p in places)
        {
            Assert.InRange(p.X, -w / 2 + d / 2 - d * 0.2f, w / 2 - d / 2 + d * 0.2f);
            Assert.InRange(p.Y, -h / 2 + d / 2 - d * 0.2f, h / 2 - d / 2 + d * 0.2f);
        }
        Assert.Equal(placed, places.Select(p => (MathF.Round((p.X + w / 2 - d / 2) / d), MathF.Round((p.Y + h / 2 - d / 2) / d))).Distinct().Count());
    }
}
