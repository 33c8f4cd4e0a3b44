/*
 * Checks what a booster does once it is thrown: whom it affects, how often, and what becomes of
 * its model. Each test builds its own BoosterRoom and usually throws through TakeAndThrow. Then it
 * either lets physics carry the booster to a target or calls OnContact by hand to choose the
 * collider and the moment. Targets are mostly FakeTarget recorders, whose calls list shows which
 * reaction arrived, while the guardian and the last test's grandmother are real controllers.
 * CheckBool flags are static, so they outlive a room until the next room's constructor resets
 * them.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace Game.Tests.Boosters;

public class BoosterEffectTests
{
    /// <summary>
    /// Uses and throws one booster, one frame apart. The reference is read before the throw, so
    /// callers keep following that very object whatever the controller's dictionary holds later.
    /// </summary>
    static Booster TakeAndThrow(BoosterRoom r, string key)
    {
        r.bc.UseBooster(key, "use_fish");
        r.h.Frames(1);
        var b = r.HeldBooster(key);
        r.bc.ThrowBooster();
        return b;
    }

    [Theory]
    [InlineData("BananaPeel", "SlipBanana")]
    [InlineData("HoneyComb", "BeeSting")]
    [InlineData("MagicBall", "Shrunk MagicBall 1")]
    public void A_thrown_booster_flies_to_the_aimed_character_and_acts_once(string key, string reaction)
    {
        using var r = new BoosterRoom();
        var target = r.Target(Keys.Tag_GrandMother, new Vector3(0f, CatRig.EyeHeight, 2.2f));
        r.h.Frames(2);
        var b = TakeAndThrow(r, key);
        Assert.True(r.h.Until(() => target.calls.Count > 0, 1.5f));
        Assert.Equal(new[] { reaction }, target.calls);
        // Later contacts (it lies against her, bounces, is touched again) are ignored.
        b.OnContact(target.GetComponent<Collider>()!);
        // A further second of physics adds whatever real contacts occur to the one made by hand,
        // and the count must still be one.
        r.h.Seconds(1f);
        Assert.Single(target.calls);
    }

    [Theory]
    [InlineData("BananaPeel")]
    [InlineData("HoneyComb")]
    [InlineData("MagicBall")]
    public void Every_thrown_kind_makes_the_guardian_slip_and_nothing_acts_before_the_throw(string key)
    {
        using var r = new BoosterRoom();
        // He stands at his post, far off the throw line, so contacts are handed over by hand with
        // the collider that carries his tag.
        var body = r.guard.GetComponentsInChildren<Collider>().First(c => c.gameObject.tag == Keys.Tag_Guardian);
        r.bc.UseBooster(key, "use_fish");
        r.h.Frames(1);
        var b = r.HeldBooster(key);
        b.OnContact(body);
        Assert.Empty(r.credits);
        Assert.NotEqual(Keys.Anim_SlipBanana, r.guard.clipPlayer!.currentClip);
        r.bc.ThrowBooster();
        b.OnContact(body);
        b.OnContact(body);
        // Two contacts after the throw give one credit, and the contact before it gave none. The
        // credit is the same for all three kinds.
        Assert.Equal(new[] { "ch2 side 8 2" }, r.credits);
        Assert.Equal(Keys.Anim_SlipBanana, r.guard.clipPlayer.currentClip);
    }

    [Fact]
    public void A_honeycomb_that_lands_first_breaks_there_with_its_bees_and_the_phone_buzzes_once()
    {
        using var r = new BoosterRoom();
        var phone = new PawHouse.Platform.Vibration.FakeVibrator();
        Orvel.Framework.Vibration.Device = phone;
        DataManager.Instance.GamePlayPref.isVibrationOn = true;
        var b = TakeAndThrow(r, "HoneyComb");
        var hive = b.GetComponent<Hive>()!;
        var ground = GameObject.Find("Floor")!.GetComponent<Collider>()!;
        b.OnContact(ground);
        Assert.True(hive.broken);
        Assert.True(b.effectBooster!.isPlaying);
        Assert.All(hive.listRigFragment, p => Assert.True(p.gameObject.activeSelf));
        // The breaking itself shows at once, but the loss of the booster's own body and collider
        // is checked only after a frame has run.
        r.h.Frames(1);
        Assert.Null(b.GetComponent<Rigidbody>());
        Assert.Null(b.GetComponent<MeshCollider>());
        b.OnContact(ground);
        // Switching the hive off and on, like the second ground contact, must not break it again:
        // the recorder still holds a single buzz of 50.
        hive.enabled = false;
        hive.enabled = true;
        Assert.Equal(new[] { 50L }, phone.Durations);
        // The pieces come to rest on the floor, not under it.
        r.h.Seconds(2f);
        // The floor cube is 0.1 thick with its centre at -0.05, so its top is at 0 and the lower
        // bound allows a piece to sink 2 cm.
        Assert.All(hive.listRigFragment, p => Assert.InRange(p.transform.position.Y, -0.02f, 1.5f));
    }

    [Fact]
    public void A_honeycomb_that_stings_her_breaks_at_once()
    {
        using var r = new BoosterRoom();
        // The floor reaches 20 m each way, so a target at 30, 30 is out of the flight's reach and
        // only the contact made by hand can record a reaction.
        var target = r.Target(Keys.Tag_GrandMother, new Vector3(30f, 0f, 30f));
        var b = TakeAndThrow(r, "HoneyComb");
        b.OnContact(target.GetComponent<Collider>()!);
        Assert.Equal(new[] { "BeeSting" }, target.calls);
        Assert.True(b.GetComponent<Hive>()!.broken);
    }

    [Fact]
    public void A_magic_ball_that_swallowed_her_stays_and_one_that_hit_nobody_shrinks_away()
    {
        using var r = new BoosterRoom();
        var target = r.Target(Keys.Tag_GrandMother, new Vector3(30f, 0f, 30f));
        var used = TakeAndThrow(r, "MagicBall");
        used.OnContact(target.GetComponent<Collider>()!);
        Assert.Equal(new[] { "Shrunk MagicBall 1" }, target.calls);
        Assert.Equal(RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotation, used.rb!.constraints);
        // 5.7 s is the total after which the missed ball below is gone (5.1 + 0.6), so surviving
        // it shows that the hit is what keeps this ball.
        r.h.Seconds(5.7f);
        Assert.True(used.IsAlive());
        Assert.False(CheckBool.usingBooster);

        var missed = TakeAndThrow(r, "MagicBall");
        r.h.Seconds(5.1f);
        Assert.True(missed.IsAlive());
        r.h.Seconds(0.6f);
        Assert.False(missed.IsAlive());
    }

    [Fact]
    public void The_magic_ball_swallows_only_while_the_throw_window_is_open()
    {
        using var r = new BoosterRoom();
        var target = r.Target(Keys.Tag_GrandMother, new Vector3(30f, 0f, 30f));
        var b = TakeAndThrow(r, "MagicBall");
        // The flag is cleared between throw and contact, so the ball touches her with the window
        // already shut and no reaction may be recorded.
        CheckBool.boosterBall = false;
        b.OnContact(target.GetComponent<Collider>()!);
        Assert.Empty(target.calls);
    }

    [Fact]
    public void The_flag_clear_runs_at_time_scale_0_and_dies_with_a_scene_left_early()
    {
        using (var r = new BoosterRoom())
        {
            TakeAndThrow(r, "BananaPeel");
            Time.timeScale = 0f;
            // Game time stands still here, so the flag can only be cleared by a wait that does not
            // depend on the time scale.
            r.h.Seconds(5.2f);
            Assert.False(CheckBool.usingBooster);
            // The time scale is static and would otherwise carry over into the second room.
            Time.timeScale = 1f;
        }
        using (var r = new BoosterRoom())
        {
            var b = TakeAndThrow(r, "BananaPeel");
            GameObject.Destroy(b.gameObject); // the scene is left inside the window
            r.h.Frames(1);
            // Raised only after the first booster is destroyed. If its pending clear outlived it,
            // the flag would drop within the 6 s below, since 5.2 s was enough above.
            CheckBool.usingBooster = true; // the next scene's booster
            r.h.Seconds(6f);
            Assert.True(CheckBool.usingBooster);
        }
    }

    [Fact]
    public void A_honeycomb_thrown_at_the_grandmother_stings_her_and_credits_the_side_task()
    {
        using var r = new BoosterRoom();
        var credits = new List<string>();
        TaskCredit.Credited += credits.Add;
        // The real controller stands 2.2 m ahead of the cat, turned to face it, with no
        // destinations to walk to.
        var granny = Grandmother.Place(new Vector3(0f, 0f, 2.2f), 180f, Array.Empty<BaseCharacterController.Destination>());
        r.h.Frames(3);
        TakeAndThrow(r, "HoneyComb");
        Assert.True(r.h.Until(() => credits.Count > 0, 1.5f));
        Assert.Equal(new[] { "side 17 2" }, credits);
        Assert.Equal(granny.m_BeeSting, granny.skinnedMesh[0].sharedMaterials[0]);
    }
}
