using System.Numerics;
using Game.Tests.Chapter;
using Hearth;

namespace Game.Tests.MiniGames;

/// <summary>Bird feeding at the garden's bird table, through its own view: every bird that rises can be tapped.</summary>
public class FeedTheBirdsInTheGardenTests
{
    [Fact]
    public void Every_bird_of_the_flock_is_fed_by_a_tap_where_it_hovers()
    {
        using var f = new Chapter2Fixture(() => DataManager.Instance.GameCurrencyPrefs.fish = 200);
        // The cat uses the table from where it stands, among the flock.
        var table = GameObject.Find(Keys.Game_FeedTheBirds)!;
        var birds = FeedTheBirdGameManager.Instance.Gameplay._birds;
        f.Aim(table, 1.4f, new Vector3(0, 0.6f, 0));
        Chapter2Fixture.Press(Keys.ButtonPlayMiniGame);
        f.H.Seconds(1f);
        P_FeedTheBirds.Instance!.ButtonPlay();
        // The game's own view takes over the screen.
        f.H.Seconds(2.5f);
        var game = FeedTheBirdGameManager.Instance;
        Assert.Equal(GameManager.GameplayState.GameLoop, game.GameplayState);
        var missed = new List<string>();
        foreach (var bird in birds)
        {
            // Whichever bird rose by itself is left to sink first.
            f.H.Until(() => !bird.IsBusy, 4f);
            bird.RiseThenSink();
            f.H.Seconds(0.6f);
            int before = game.Gameplay.Score;
            var sp = Hearth.Cameras.Camera.main!.WorldToScreenPoint(bird.transform.FindDeep("Body")!.position);
            f.Input.Tap(new Vector2(sp.X, sp.Y));
            f.H.Frames(3);
            if (game.Gameplay.Score != before + 1) missed.Add(bird.name);
        }
        Assert.Empty(missed);
    }
}
