/*
 * Checks the ball toys of the first chapter: basketball goals, the time limit after a throw, the
 * score reset, the side task credit and the sliding football net. The tests start by building a
 * ToyRoom, which loads the chapter, and then read the game's singleton. A goal comes about in one
 * of two ways: Shoot goes through the hold and throw buttons as a player would, while DropIntoNet
 * moves the rigid body by hand and so counts as no throw. Simulated time passes only when the
 * room's harness is stepped, so the waits in the tests are exact parts of what they check.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace Game.Tests.Toys;

public class BallToyTests
{
    /// <summary>
    /// World position at the hoop. ThrowSpot shares its X, so a shot runs straight along Z over
    /// 7.17 - 5.4 = 1.77 m.
    /// </summary>
    static readonly Vector3 Rim = new(8.3f, 1.38f, 7.17f);
    static readonly Vector3 ThrowSpot = new(8.3f, 0.05f, 5.4f);

    /// <summary>
    /// Searched for on each access, because every test loads its own scene and a stored ball would
    /// belong to an earlier one.
    /// </summary>
    static GameObject Basketball => GameObject.Find("Basketball")!;

    /// <summary>Carries the basketball to the throw spot under the hoop and throws it up at the wall over the rim.</summary>
    static void Shoot(ToyRoom r)
    {
        r.PickUp(Basketball);
        r.StandAndLook(ThrowSpot, Rim + new Vector3(0, 0.4f, 0));
        r.Press(Keys.ButtonThrow);
    }

    /// <summary>Lets a lying ball fall into the net from just above it.</summary>
    static void DropIntoNet(GameObject ball)
    {
        var rb = ball.GetComponent<Rigidbody>()!;
        // A ball still parented to the paw would follow it instead of falling.
        ball.transform.SetParent(null, true);
        // Kinematic during the move so that physics does not act on the jump. The velocity is
        // cleared after it is dynamic again, and the wake-up is needed because a resting body may
        // be asleep and would hang in the air.
        rb.isKinematic = true;
        ball.transform.position = new Vector3(Rim.X, Rim.Y + 0.35f, Rim.Z);
        rb.isKinematic = false;
        rb.velocity = Vector3.Zero;
        rb.WakeUp();
    }

    [Fact]
    public void A_ball_carried_and_thrown_through_the_hoop_scores_once_on_the_board()
    {
        using var r = new ToyRoom();
        var game = BasketBallGame.Instance!;
        Assert.Equal("0", game.scoreBoard!.text);
        Assert.False(game.confetti!.activeSelf);
        Shoot(r);
        Assert.True(r.h.Until(() => game.score == 1, 2f), "the throw went in");
        r.h.Seconds(3f); // it bounces about under the hoop
        Assert.Equal(1, game.score);
        Assert.Equal("1", game.scoreBoard.text);
        Assert.True(game.confetti.activeSelf);
        Assert.Empty(r.h.Errors);
    }

    [Theory]
    [InlineData(false, 0f, 1)]   // never carried: it scores whenever it rolls in
    [InlineData(true, 1.2f, 1)]  // inside its window
    [InlineData(true, 2.5f, 0)]  // a slow roll, past the window
    public void A_ball_scores_only_inside_two_seconds_of_its_throw(bool thrown, float enterAfter, int expected)
    {
        using var r = new ToyRoom();
        var ball = Basketball;
        if (thrown)
        {
            r.PickUp(ball);
            // This throw starts the time window without scoring; the goal itself comes from
            // DropIntoNet once enterAfter has passed.
            r.StandAndLook(new Vector3(6.4f, 0.05f, 4.5f), new Vector3(4f, 0.1f, 4.5f)); // away from the hoop
            r.Press(Keys.ButtonThrow);
            r.h.Seconds(enterAfter);
        }
        DropIntoNet(ball);
        r.h.Seconds(1.5f);
        Assert.Equal(expected, BasketBallGame.Instance!.score);
    }

    /// <summary>
    /// A goal restarts the five minute wait. The second goal falls about 200 s after the first, so
    /// 298 s later the first is some 498 s old and the score still stands at 2; 3 s more takes the
    /// second past 300 s and clears it.
    /// </summary>
    [Fact]
    public void The_score_goes_back_to_nought_five_minutes_after_the_last_goal()
    {
        using var r = new ToyRoom();
        var game = BasketBallGame.Instance!;
        DropIntoNet(Basketball); // never carried: scores
        r.h.Seconds(1f);
        r.h.Seconds(199f, 0.1f);
        Shoot(r);
        Assert.True(r.h.Until(() => game.score == 2, 2f));
        r.h.Seconds(298f, 0.1f);
        Assert.Equal(2, game.score);
        r.h.Seconds(3f, 0.1f);
        Assert.Equal(0, game.score);
        Assert.Equal("0", game.scoreBoard!.text);
    }

    [Fact]
    public void Three_baskets_credit_the_side_task_and_the_first_group_pays_its_fish()
    {
        // The callback runs before the chapter loads, so the task board starts on group 0 and the
        // fish count from zero.
        using var r = new ToyRoom(() =>
        {
            DataManager.Instance.TaskPrefs.side_task = 0;
            DataManager.Instance.GameCurrencyPrefs.fish = 0;
        });
        var tasks = Chapter1TaskManager.Instance!;
        r.h.Frames(2);
        // Fills the other rows of the group, so that the three baskets are what completes it.
        // side_task then moves from 0 to 3, the start of the next group.
        tasks.CompleteSideTask(0, 0);
        tasks.CompleteSideTask(2, 2);
        tasks.CompleteSideTask(2, 2);
        for (int i = 0; i < 3; i++)
        {
            Shoot(r);
            Assert.True(r.h.Until(() => BasketBallGame.Instance!.score == i + 1, 2f), $"basket {i + 1}");
            r.h.Seconds(1f);
        }
        Assert.True(r.h.Until(() => DataManager.Instance.GameCurrencyPrefs.fish == tasks.numberRewardFish, 4f), "the group paid");
        Assert.Equal(3, DataManager.Instance.TaskPrefs.side_task);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void The_goal_net_slides_and_back()
    {
        using var r = new ToyRoom();
        var game = FootBallGame.Instance!;
        var net = game.transTargetNet!;
        // Compared with startPos and not with the current position, because the room has already
        // run five frames. The net is 1.5 to the negative side after 1.5 s and back at its start
        // after 3.1 s.
        float start = game.startPos.X;
        r.h.Seconds(1.5f);
        Assert.Equal(start - 1.5f, net.localPosition.X, 1);
        r.h.Seconds(1.6f);
        Assert.Equal(start, net.localPosition.X, 1);
    }
}
