/*
 * Runs the bird-feeding game on three birds built in code and checks its timer, its rising rhythm,
 * scoring and the ways it can stop. The constructor wires the manager, the birds and the UI and
 * runs one frame, after which the camera and UI element are hidden until StartGame. Time then
 * moves in fixed small steps, so tests can look just before and just after an event. Results reach
 * the list through MiniGameEnd.Ended, while birds report their state through IsBusy.
 */
using Hearth;
using Hearth.Animation;
using Hearth.Testing;
using Hearth.UI;

namespace Game.Tests.MiniGames;

public sealed class FeedTheBirdsTests : IDisposable
{
    readonly Harness _h = new();
    readonly List<string> _results = new();
    /// <summary>
    /// A sixteenth of a second is exact in binary, so repeated steps add up without rounding drift:
    /// 32 of them make exactly 2 seconds.
    /// </summary>
    const float Dt = 0.0625f;
    FeedTheBirdGameManager _m = null!;
    GameObject _camera = null!, _element = null!;
    Text _time = null!;

    public FeedTheBirdsTests()
    {
        _h.Build("Birds", _ =>
        {
            new GameObject("CanvasManager").AddComponent<CanvasManager>();
            var go = new GameObject("FeedTheBirdGameManager");
            _m = go.AddComponent<FeedTheBirdGameManager>();
            // Short enough to play to the end, yet long enough for several birds to rise.
            _m._totalTime = 7f;
            _camera = new GameObject("BirdCamera");
            _m._camera = _camera;
            for (int i = 0; i < 3; i++)
            {
                var b = new GameObject("Bird" + i);
                b.AddComponent<ClipPlayer>();
                var bird = b.AddComponent<Bird>();
                bird._idleClip = new AnimationClip("idle", 1f);
                bird._riseUpClip = new AnimationClip("up", 0.5f);
                bird._riseLoopClip = new AnimationClip("loop", 1f);
                bird._sinkDownClip = new AnimationClip("down", 0.5f);
                bird._outline = b.AddComponent<Hearth.Rendering.Outline>();
                _m._gameplay._birds.Add(bird);
            }
            var ui = new GameObject("UI").AddComponent<FeedTheBirdGameUI>();
            var canvas = UiBuild.Canvas("Canvas");
            _time = UiBuild.Text(UiBuild.Fill("Time", (RectTransform)canvas.transform), "", 30, Color.White);
            ui._timeText = _time;
            _element = new GameObject("Element");
            ui._elements.Add(_element);
        });
        MiniGameEnd.Ended += _results.Add;
        _h.Frames(1, Dt);
    }

    public void Dispose() => _h.Dispose();

    List<Bird> Birds => _m.Gameplay._birds;

    /// <summary>
    /// Fractions of a second are cut, not rounded, so 59.5 reads 00:59, and time below zero still
    /// shows 00:00.
    /// </summary>
    [Theory]
    [InlineData(60f, "01:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0.01f, "00:00")]
    [InlineData(-0.5f, "00:00")]
    public void Time_label(float t, string label) => Assert.Equal(label, FeedTheBirdGameUI.TimeLabel(t));

    [Fact]
    public void A_bird_rises_every_interval_and_sinks_after_its_time_unless_fed()
    {
        Assert.False(_camera.activeSelf);
        Assert.False(_element.activeSelf);
        _m.StartGame();
        Assert.True(_camera.activeSelf);
        Assert.True(_element.activeSelf);
        // Nothing is up at 1.9 seconds, and one bird is up at 2.1, which places the first rise at
        // the two-second interval.
        _h.Seconds(1.9f, Dt);
        Assert.DoesNotContain(Birds, b => b.IsBusy);
        _h.Seconds(0.2f, Dt);
        var first = Assert.Single(Birds, b => b.IsBusy);
        Assert.True(first._outline!.enabled);
        _h.Seconds(2f, Dt); // a second bird rose; the first never rises twice in a row
        Assert.Equal(2, Birds.Count(b => b.IsBusy));
        // Now about 5.2 seconds in: the first bird, up since about 2, has gone down by itself and
        // lost its outline.
        _h.Seconds(1.1f, Dt);
        Assert.False(first.IsBusy);
        Assert.False(first._outline.enabled);
    }

    [Fact]
    public void Feeding_scores_once_per_rise_and_the_end_always_wins_with_the_score()
    {
        _m.StartGame();
        _h.Seconds(2.1f, Dt);
        var up = Birds.Single(b => b.IsBusy);
        up.OnFeeding();
        // A second feeding in the same rise must not score, and neither must feeding a bird that
        // is resting, as tried below.
        up.OnFeeding();
        Assert.False(up._outline!.enabled);
        Assert.Equal(1, _m.Gameplay.Score);
        Birds.First(b => !b.IsBusy).OnFeeding();
        Assert.Equal(1, _m.Gameplay.Score);
        // A fed bird is free within two frames instead of staying up for the rest of its time.
        _h.Frames(2, Dt);
        Assert.False(up.IsBusy);

        // Carries the game past its 7 seconds. Reaching the end counts as a win whatever the
        // score, and the score itself, 1 here, becomes the fish reward.
        _h.Seconds(5f, Dt);
        Assert.Equal(new[] { Keys.Win }, _results);
        Assert.Equal(1, SetValue.numberRewardFish);
        Assert.Equal(GameManager.GameplayState.Ended, _m.GameplayState);
        Assert.False(_camera.activeSelf);
        Assert.False(_element.activeSelf);
        Assert.Equal("00:00", _time.text);
    }

    [Fact]
    public void Quitting_ends_the_loop_without_a_result()
    {
        _m.StartGame();
        _h.Seconds(2.1f, Dt);
        // Leaves through the catalog's entry for this game while a bird is up. The 8 seconds that
        // follow exceed the whole playing time, so a loop still running would have reported a
        // result.
        MiniGameCatalog.Leave[Keys.Game_FeedTheBirds]();
        _h.Seconds(8f, Dt);
        Assert.Empty(_results);
        Assert.False(_camera.activeSelf);
        Assert.All(Birds, b => Assert.False(b._outline!.enabled));
        Assert.DoesNotContain(Birds, b => b.IsBusy);
    }

    [Fact]
    public void A_bird_switched_off_in_the_middle_of_its_rise_is_free_again()
    {
        var bird = Birds[0];
        bird.RiseThenSink();
        _h.Frames(3, Dt);
        Assert.True(bird.IsBusy);
        // Switching the object off interrupts the rise before it can finish normally, so the busy
        // state has to be released at that moment; otherwise the bird could not be sent up again.
        bird.gameObject.SetActive(false);
        Assert.False(bird.IsBusy);
        bird.gameObject.SetActive(true);
        bird.RiseThenSink();
        Assert.True(bird.IsBusy);
    }
}
