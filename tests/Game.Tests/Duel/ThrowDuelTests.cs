/*
 * Plays the throwing duel in its real scene through DuelFixture, which loads it at a chosen main
 * index and offers aiming, throwing and direct hits. The tests cover the setup for each index, the
 * flight and cooldown of the cat's weapons, the opponent's projectiles, and winning, losing or
 * leaving. Both sides lose a third of their bar per hit, and the opponent ignores hits while
 * stunned, so the waits between hits matter. Progress is read from the static DataManager, as a
 * win changes it.
 */
using Hearth;

namespace Game.Tests.Duel;

public class ThrowDuelTests
{
    [Theory]
    [InlineData(20, "ParrotGame", "AvatarParrot", false)]
    [InlineData(28, "BlackCatGame", "AvatarBlackCat", true)]
    [InlineData(21, null, null, false)]
    public void The_main_index_picks_the_opponent_its_avatar_and_the_weapon(int index, string? game, string? avatar, bool hotDog)
    {
        using var f = new DuelFixture(index);
        // With index 21 the expected names are null, so no name matches and both opponents and
        // both avatars must be hidden. The weapon is then the fork.
        foreach (var g in new[] { "ParrotGame", "BlackCatGame" })
            Assert.Equal(g == game, DuelFixture.Any(g).activeSelf);
        foreach (var a in new[] { "AvatarParrot", "AvatarBlackCat" })
            Assert.Equal(a == avatar, DuelFixture.Any(a).activeSelf);
        var weapon = f.Duel.currentWeapon!;
        Assert.Equal(hotDog, weapon.hotDog!.activeSelf);
        Assert.Equal(!hotDog, weapon.fork!.activeSelf);
        // A weapon waiting to be thrown hangs under transParent; throwing it clears the parent,
        // which later tests use as the sign of a throw.
        Assert.Equal(f.Duel.transParent, weapon.transform.parent);
    }

    [Fact]
    public void A_weapon_thrown_at_the_opponent_hits_it_once_and_it_walks_on_after_its_stun()
    {
        using var f = new DuelFixture(20);
        var parrot = f.Opponent!;
        f.AimAt(f.OpponentCentre());
        var weapon = f.Duel.currentWeapon!;
        f.PressThrow();
        Assert.Null(weapon.transform.parent);
        Assert.True(f.h.Until(() => parrot.isStopped, 1.5f), "the thrown fork reached the parrot");
        f.h.Seconds(0.6f);
        // One of three hits leaves two thirds of the bar.
        Assert.Equal(2f / 3f, f.Duel.img_blood_enemy!.fillAmount, 4);
        Assert.True(weapon.isSpent);
        // Now 2.1 s after the hit, which is past the stun. The bar is read again to show that the
        // spent weapon did not hit a second time.
        f.h.Seconds(1.5f);
        Assert.False(parrot.isStopped);
        Assert.Equal(2f / 3f, f.Duel.img_blood_enemy.fillAmount, 4);
        Assert.Empty(f.h.Errors);
    }

    [Fact]
    public void Throw_again_within_the_cooldown_does_nothing_and_a_new_weapon_comes_after_three_seconds()
    {
        using var f = new DuelFixture(20);
        var first = f.Duel.currentWeapon!;
        f.PressThrow();
        f.h.Seconds(1f);
        f.PressThrow();
        // Now 2.9 s after the first throw, just short of the 3 s reload; the next wait goes to 3.1
        // s. Had the press at 1 s restarted the cooldown, the weapon would not come before 4 s.
        f.h.Seconds(1.9f);
        Assert.False(f.Duel.isReady);
        Assert.Null(f.Duel.currentWeapon);
        f.h.Seconds(0.2f);
        var second = f.Duel.currentWeapon!;
        Assert.True(f.Duel.isReady);
        Assert.NotSame(first, second);
        Assert.Equal(f.Duel.transParent, second.transform.parent);
        f.PressThrow();
        Assert.Null(second.transform.parent);
        Assert.True(first.isThrown && second.isThrown);
    }

    [Fact]
    public void Only_a_projectile_flying_at_the_cat_hits_it_and_it_counts_at_the_top_of_the_arc()
    {
        using var f = new DuelFixture(20);
        var parrot = f.Opponent!;
        parrot.enabled = false; // its own patrol would throw in between
        parrot.StopAllRoutines();
        var bar = f.Duel.img_blood_player!;
        bool sawHit = false, sawMiss = false;
        // Up to eight shots, until one has been aimed at the cat and one elsewhere.
        for (int i = 0; i < 8 && !(sawHit && sawMiss); i++)
        {
            float before = bar.fillAmount;
            parrot.Respawn(ParrotAttack.PoolKey);
            f.h.Frames(1);
            // Single demands exactly one projectile that has its target but has not flown yet, so
            // an extra throw would fail here.
            var shot = GameObject.FindAll<WeaponEnemy>().Single(w => !w.hasFlown && w.targetIndex >= 0);
            // The damage has to fall between 0.8 s and 1 s after the spawn, while the shot reaches
            // its target only by 1.6 s.
            f.h.Seconds(0.5f + 0.3f);
            Assert.Equal(before, bar.fillAmount); // still rising
            f.h.Seconds(0.2f);
            var target = f.Duel.listTransCome[shot.targetIndex].position;
            if (shot.targetIndex == WeaponEnemy.TargetAtCat) { sawHit = true; Assert.True(bar.fillAmount < before); }
            else { sawMiss = true; Assert.Equal(before, bar.fillAmount); }
            f.h.Seconds(0.6f);
            Assert.True(System.Numerics.Vector3.Distance(target, shot.transform.position) < 0.01f);
            // Enough hits on the cat end the duel, and no further shots are wanted then.
            if (f.Duel.endGame) break;
        }
        Assert.True(sawHit && sawMiss);
    }

    [Theory]
    [InlineData(20, 21, "Chapter1", false)]
    [InlineData(28, 0, "StoryBoard", true)]
    public void Three_hits_win_move_the_chain_on_at_once_and_lead_to_the_next_scene(int index, int next, string scene, bool blackCat)
    {
        using var f = new DuelFixture(index);
        // Not zero beforehand, so that the zero after the win proves a reset.
        DataManager.Instance.TaskPrefs.time_main_task = 1;
        for (int i = 0; i < 2; i++)
        {
            f.Hit();
            // Longer than the stun, so each of the two hits counts and the third one wins.
            f.h.Seconds(2.1f);
        }
        Assert.False(f.Duel.endGame);
        Assert.Equal(index, DataManager.Instance.TaskPrefs.main_task);
        f.Hit();
        // No frame passes after the last hit: the index, flags and result text have to change
        // within the call itself, while the panels and the scene follow later.
        Assert.True(f.Duel.endGame);
        Assert.Equal(next, DataManager.Instance.TaskPrefs.main_task);
        Assert.Equal(0, DataManager.Instance.TaskPrefs.time_main_task);
        Assert.True(f.Opponent!.isDown);
        Assert.Equal(blackCat, CheckBool.defeatBlackCat);
        Assert.Equal(!blackCat, CheckBool.defeatParrot);
        if (blackCat) Assert.Equal(StoryBoardType.Map_1_5, SetValue.storyboard_current);
        Assert.Equal(Keys.Win, f.Duel.finishMiniGame!.textResults!.text);

        f.h.Seconds(2.2f);
        f.Hit(); // down for good: a later hit changes nothing
        Assert.Equal(next, DataManager.Instance.TaskPrefs.main_task);
        Assert.True(f.Duel.img_blood_enemy!.fillAmount <= 0f);
        Assert.True(f.Duel.p_finishMiniGame!.activeSelf);
        Assert.False(f.Duel.p_dark!.activeSelf);
        // At 2.2 s the result panel is up without the dark one; by 3.1 s the dark panel shows, and
        // the next scene follows within another 0.6 s.
        f.h.Seconds(0.9f);
        Assert.True(f.Duel.p_dark.activeSelf);
        Assert.True(f.h.Until(() => f.Scene == scene, 0.6f));
        Assert.Empty(f.h.Errors);
    }

    [Fact]
    public void Two_hits_inside_the_stun_count_once()
    {
        using var f = new DuelFixture(20);
        f.Hit();
        f.h.Seconds(1f);
        f.Hit();
        // Read 1.6 s after the first hit. Had both counted, the bar would stand at one third.
        f.h.Seconds(0.6f);
        Assert.Equal(2f / 3f, f.Duel.img_blood_enemy!.fillAmount, 4);
    }

    [Fact]
    public void Three_hits_on_the_cat_lose_and_a_hit_after_the_loss_moves_nothing_on()
    {
        using var f = new DuelFixture(28);
        for (int i = 0; i < 3; i++)
        {
            f.Duel.HitPlayer();
            f.h.Seconds(0.6f);
        }
        Assert.True(f.Duel.endGame);
        Assert.Equal(Keys.Fail, f.Duel.finishMiniGame!.textResults!.text);
        // A loss leads back into the same scene, and as the index stays at 28 the black cat is
        // fought again.
        Assert.Equal(KeysScene.solo_game, f.Duel.nextScene);
        f.Hit();
        f.PressThrow();
        Assert.Equal(28, DataManager.Instance.TaskPrefs.main_task);
        Assert.False(f.Opponent!.isDown);
        Assert.Equal(1f, f.Duel.img_blood_enemy!.fillAmount);
        Assert.NotNull(f.Duel.currentWeapon); // the throw was refused

        // f.Duel reads the current instance, so the old one is kept here to see it go; the endGame
        // check below then concerns the new duel.
        var old = f.Duel;
        Assert.True(f.h.Until(() => !old.IsAlive(), 3f));
        f.h.Frames(2);
        Assert.Equal(KeysScene.solo_game, f.Scene);
        Assert.False(old.IsAlive());
        Assert.False(f.Duel.endGame);
        Assert.True(DuelFixture.Any("BlackCatGame").activeSelf);
    }

    [Fact]
    public void Leaving_in_the_middle_leaves_nothing_running()
    {
        using var f = new DuelFixture(20);
        var parrot = f.Opponent!;
        parrot.Respawn(ParrotAttack.PoolKey); // a walnut in its wind-up
        f.PressThrow();                        // a reload pending
        f.h.Frames(1);
        SceneManager.LoadScene(KeysScene.home);
        // Longer than the 3 s reload and the projectile's flight, so either would have shown up by
        // now had it survived the change of scene.
        f.h.Seconds(4f);
        Assert.Equal(KeysScene.home, f.Scene);
        Assert.False(ThrowTaskManager.Instance.IsAlive());
        Assert.Empty(GameObject.FindAll<Weapon>());
        Assert.Empty(GameObject.FindAll<WeaponEnemy>());
        Assert.Equal(20, DataManager.Instance.TaskPrefs.main_task);
        Assert.Empty(f.h.Errors);
    }
}
