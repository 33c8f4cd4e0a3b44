/*
 * Exercises the grandmother's chase, catch, search and her blow at the black cat, all in simulated
 * time. A test builds a GrannyRoom, places the cat, provokes her with Angry or MoveToBrokenObject,
 * steps the harness, and then reads her clip, her position and the shared CheckBool flags. The
 * waits add up, so changing one of them moves the later checks of the same test along her
 * timeline.
 */
using System.Numerics;
using Hearth;

namespace Game.Tests.Characters;

public class ChaseTests
{
    /// <summary>
    /// A stop half a metre from the origin, where the room places her, so the patrol hardly moves
    /// her. It is passed as a constructor argument, so its object is made before the room builds
    /// its scene.
    /// </summary>
    static BaseCharacterController.Destination[] OneStop() => new[] { GrannyRoom.Stop("Home", new Vector3(0f, 0f, 0.5f), 1f) };

    [Fact]
    public void A_chase_that_reaches_the_cat_catches_it_and_puts_it_to_sleep()
    {
        using var r = new GrannyRoom(OneStop());
        r.PutCat(new Vector3(0f, 0f, 5f));
        // The flag and the first credit must come inside this call, as no frame runs before they
        // are checked. The argument only delays the run by 0.5 s.
        Assert.True(r.granny.Angry(0.5f));
        Assert.True(CheckBool.isChasing);
        Assert.Contains("main 22", r.credits);

        Assert.True(r.h.Until(() => r.granny.isCatching, 5f));
        Assert.True(r.granny.DistancePlayer() <= BaseCharacterController.CatchDistance);
        Assert.Contains("side 2 2", r.credits);
        Assert.True(r.granny.plan!.activeSelf);
        Assert.True(r.AttackCameraOn);
        Assert.False(r.Hub.playerController!.enabled);        // control paused
        Assert.Equal(Keys.Anim_Idle, r.Clip);

        // Counted from the catch, the blow is playing silently at 1.1 s, its sound has come by 1.9
        // s with the eyes still open, and the eyes have closed by 2.7 s. The three waits bracket
        // the hit and then the sleep.
        r.h.Seconds(1.1f);
        Assert.Equal(Keys.Anim_Attack, r.Clip);
        Assert.DoesNotContain(KeysAudioClip.boss_hit, r.sounds);
        r.h.Seconds(0.8f);
        Assert.Contains(KeysAudioClip.boss_hit, r.sounds);
        Assert.Equal(0, r.eyesClosed);
        r.h.Seconds(0.8f);
        Assert.Equal(1, r.eyesClosed);                        // the player's sleep
        Assert.True(CheckBool.isSleeping);
        Assert.True(CheckBool.isChasing);                     // the catch itself does not clear the flag

        r.h.Seconds(3.2f);                                   // then 3 s later she patrols again
        Assert.False(CheckBool.isChasing);
        Assert.False(r.AttackCameraOn);
        Assert.False(r.granny.plan!.activeSelf);
        Assert.Equal(Keys.Anim_Walk, r.Clip);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_cat_out_of_reach_is_not_caught_and_she_gives_up_after_the_chase_time()
    {
        using var r = new GrannyRoom(OneStop(), timeChase: 2f);
        r.granny.speedChase = 0.5f;            // far too slow to close 12 m in 2 s
        Assert.True(r.granny.Angry(0f));
        r.h.Seconds(2.2f);
        Assert.False(r.granny.isCatching);
        // Either pose will do here; the point is that she is no longer running.
        Assert.Contains(r.Clip, new[] { Keys.Anim_Angry, Keys.Anim_Idle });
        Assert.True(CheckBool.isChasing);       // until she moves again
        // This makes 5.3 s since the anger: 2 s of chase, 3 s of standing, and 0.3 s to spare.
        r.h.Seconds(3.1f);
        Assert.False(CheckBool.isChasing);
        Assert.Equal(0, r.eyesClosed);
        Assert.True(r.Hub.playerController!.enabled);
    }

    [Fact]
    public void A_second_anger_during_a_chase_starts_nothing_and_credits_nothing()
    {
        using var r = new GrannyRoom(OneStop());
        // The 3 s wait keeps the first chase pending while the next two calls arrive, and no frame
        // runs in between.
        Assert.True(r.granny.Angry(3f));
        r.granny.AttackedByAmbush();
        Assert.Equal(Keys.Anim_Ambushed, r.Clip);               // she still startles
        // This form of Single counts only the entries equal to "main 22", so it catches a repeated
        // credit but not a different one.
        Assert.Single(r.credits, "main 22");
        Assert.False(r.granny.Angry(0f));
    }

    [Fact]
    public void A_cleared_flag_during_the_wait_runs_the_start_step_then_gives_up_at_once()
    {
        using var r = new GrannyRoom(OneStop());
        r.PutCat(new Vector3(0f, 0f, 1.5f));                    // within reach, yet no catch
        r.granny.Angry(0.5f);
        // The flag drops while the 0.5 s wait is still running. At 0.6 s the start step has
        // credited "side 2 2", but the chase found the flag down and ended in the angry pose.
        CheckBool.isChasing = false;
        r.h.Seconds(0.6f);
        Assert.Contains("side 2 2", r.credits);
        Assert.False(r.granny.isCatching);
        Assert.Contains(r.Clip, new[] { Keys.Anim_Angry });
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_cat_asleep_or_in_a_mini_game_is_not_caught_again(bool asleep, bool inMiniGame)
    {
        using var r = new GrannyRoom(OneStop());
        r.PutCat(new Vector3(0f, 0f, 1.5f));
        // The flags go up after the room exists, because its constructor resets them. At 1.5 m the
        // distance cannot be what prevents the catch.
        CheckBool.isSleeping = asleep;
        CheckBool.isPlayingMiniGame = inMiniGame;
        r.granny.Angry(0f);
        r.h.Seconds(3f);
        Assert.False(r.granny.isCatching);
        Assert.False(r.AttackCameraOn);
        Assert.Equal(0, r.eyesClosed);
        Assert.True(r.Hub.playerController!.enabled);
    }

    [Fact]
    public void A_booster_that_cuts_a_catch_short_gives_control_and_the_view_back()
    {
        using var r = new GrannyRoom(OneStop());
        r.PutCat(new Vector3(0f, 0f, 1.5f));
        r.granny.Angry(0f);
        r.h.Seconds(1.2f);
        Assert.True(r.granny.isCatching);
        Assert.False(r.Hub.playerController!.enabled);
        // The checks that follow run before another frame, so the call itself must end the catch,
        // switch the camera off and return control.
        r.granny.SlipBanana();
        Assert.False(r.granny.isCatching);
        Assert.False(r.AttackCameraOn);
        Assert.True(r.Hub.playerController!.enabled);
        Assert.True(CheckBool.isPlayerMoving);
        r.h.Seconds(2f);
        Assert.Equal(0, r.eyesClosed);                           // the cut catch never puts the cat to sleep
    }

    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(4.6f, false)]
    public void After_a_break_she_runs_there_searches_and_turns_angry_only_when_the_cat_is_within_four(float catDistance, bool angry)
    {
        var home = new Vector3(-3f, 0f, 0f);
        // The rest of 30 s keeps her at home, so leaving it can only be the answer to the break.
        using var r = new GrannyRoom(new[] { GrannyRoom.Stop("Home", home, 30f) });
        r.h.Until(() => Vector3.Distance(r.Pos, home) < 0.1f, 5f);
        var vase = new Vector3(5f, 0f, 2f);
        // With up to 0.1 m of stopping error, 3.9 stays at or under 4.0 m from her and 4.6 at or
        // above 4.5 m, so neither case depends on where exactly she halts.
        r.PutCat(vase + new Vector3(0f, 0f, catDistance));        // she stops within 0.1 of the point
        r.granny.MoveToBrokenObject(vase);
        r.h.Seconds(1.5f);
        Assert.True(Vector3.Distance(r.Pos, home) < 0.1f);      // 2 s of anger first
        // Either sign ends the wait, since with the cat near the chase may follow the search at
        // once.
        Assert.True(r.h.Until(() => r.Clip == Keys.Anim_FindPlayer || CheckBool.isChasing, 6f));
        Assert.True(Vector3.Distance(Mathx.Flat(r.Pos), Mathx.Flat(vase)) < 0.15f);
        Assert.True(r.granny.plan!.activeSelf);
        r.h.Frames(2);
        Assert.Equal(angry, CheckBool.isChasing);
        if (angry) return;

        r.h.Seconds(10f);                                        // the search ends, then 3 s later she patrols again
        Assert.False(CheckBool.isChasing);
        Assert.True(r.h.Until(() => Vector3.Distance(r.Pos, home) < 0.15f, 12f));
        Assert.False(r.granny.plan!.activeSelf);
    }

    [Fact]
    public void A_break_far_from_any_walkable_point_starts_the_search_where_she_stands()
    {
        using var r = new GrannyRoom(OneStop());
        r.h.Seconds(1f);
        var stand = r.Pos;
        r.granny.MoveToBrokenObject(new Vector3(0f, 8f, 0f));    // 8 m up: nothing within 2
        // Just past the 2 s of anger: with no walk to make, the search clip must already be
        // showing.
        r.h.Seconds(2.1f);
        Assert.Equal(Keys.Anim_FindPlayer, r.Clip);
        Assert.True(Vector3.Distance(r.Pos, stand) < 0.05f);
    }

    [Fact]
    public void The_black_cat_is_beaten_when_the_cat_is_far_and_a_booster_in_the_blow_cancels_the_rest()
    {
        BlackCatController cat = null!;
        // The setup runs inside the room's constructor, so the variable is filled before the next
        // line uses it.
        using var r = new GrannyRoom(OneStop(), setup: _ => cat = AnimalPlacement.BlackCat(new Vector3(-6f, 0f, 6f), 0f));
        StayAt(r, cat, new Vector3(0.5f, 0f, 2.5f));
        // The black cat sits about 2.1 m from this point and the player's cat 12.5 m, so only the
        // black cat is near enough to be blamed.
        r.granny.MoveToBrokenObject(new Vector3(0f, 0f, 0.5f));
        Assert.True(r.h.Until(() => r.credits.Contains("main 27"), 4f));
        Assert.Equal(Keys.Anim_Attack, r.Clip);
        r.h.Seconds(0.3f);
        r.granny.Frozen();
        r.h.Seconds(1f);
        Assert.False(cat.isScratched);                      // the stale blow did not land
        Assert.False(CheckBool.isChasing);
        Assert.Equal(Keys.Anim_Attack, r.Clip);              // still frozen, not walking off on patrol
    }

    /// <summary>Holds the black cat sitting at a point (its own scratch rest would end the test's point).</summary>
    static void StayAt(GrannyRoom r, BlackCatController cat, Vector3 at)
    {
        // Routines stop first, so that none of them can set the agent walking again after it is
        // halted. Warp then places it in one step instead of along a path.
        cat.StopAllRoutines();
        cat.agent!.isStopped = true;
        cat.agent.Warp(at);
        r.h.Frames(1);
    }

    [Fact]
    public void An_untouched_blow_scratches_the_black_cat_and_she_moves_on()
    {
        BlackCatController cat = null!;
        using var r = new GrannyRoom(OneStop(), setup: _ => cat = AnimalPlacement.BlackCat(new Vector3(-6f, 0f, 6f), 0f));
        StayAt(r, cat, new Vector3(0.5f, 0f, 2.5f));
        r.granny.MoveToBrokenObject(new Vector3(0f, 0f, 0.5f));
        Assert.True(r.h.Until(() => cat.isScratched, 5f));
        // It sits for 5 s, then walks on.
        r.h.Seconds(4.8f);
        // The rest is bracketed: still scratched 4.8 s after the blow was seen, and free by 5.3 s.
        Assert.True(cat.isScratched);
        Assert.True(r.h.Until(() => !cat.isScratched, 0.5f));
        Assert.Contains(KeysAudioClip.boss_hit, r.sounds);
    }
}
