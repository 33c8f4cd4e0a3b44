/*
 * Checks how one guard patrols, reacts to hits and boosters, chases, and returns to his stops.
 * GuardRoom resets the shared state, builds the scene, attaches the recorders for credits and
 * sounds, and runs two frames before a test takes over. The tests then call the guard's own entry
 * points instead of simulating throws or shots, step the harness, and read his clip, flags and
 * position. Most delays are checked from both sides, once shortly before they end and once shortly
 * after.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Characters;

/// <summary>A small test level: a flat floor, the cat far away, the hub and one guard patrolling two stops.</summary>
sealed class GuardRoom : IDisposable
{
    public static readonly Vector3 StopA = new(3f, 0f, 0f), StopB = new(3f, 0f, 3f);
    public readonly Harness h = new();
    public readonly List<string> credits = new();
    public readonly List<string> sounds = new();
    public GuardianController guard = null!;
    public GameObject cat = null!;

    /// <summary>
    /// The default chase of 1 s is too short to reach the cat 12 m away, so a chase gives up
    /// quickly unless a test moves the cat or passes a longer time.
    /// </summary>
    public GuardRoom(float timeChase = 1f)
    {
        // These flags are static and outlive a room, so they are reset before the scene is built
        // and anything in it can read them.
        CheckBool.ResetAll();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        HInput.Device = new FakeInput();
        GameplayPopups.Register();
        h.Build("GuardRoom", _ =>
        {
            FlatFloor.Build("#9AA36B");
            cat = CatRig.Build(GrannyRoom.CatFar, 0f);
            PlayerWiring.AddInputHub(cat, GameplayCanvasBuilder.Build());
            guard = Guardian.Place(Vector3.Zero, 0f, new[] { GrannyRoom.Stop("A", StopA, 1f), GrannyRoom.Stop("B", StopB, 1f) });
            guard.timeChase = timeChase;
        });
        // Recording starts after the build but before the first frames, so the lists hold what
        // happens in play and nothing from the construction.
        TaskCredit.Credited += credits.Add;
        Game.Tests.Audio.SoundLog.Place(sounds.Add);
        h.Frames(2);
    }

    public string? Clip => guard.clipPlayer!.currentClip;
    /// <summary>
    /// Distance along the ground only; height is dropped so that it cannot keep him from counting
    /// as arrived.
    /// </summary>
    public float Flat(Vector3 p) => Vector3.Distance(Mathx.Flat(guard.transform.position), Mathx.Flat(p));

    /// <summary>
    /// A bare object without collider or body is enough, because the tests hand it straight to
    /// OnThrownContact, which is judged here by tag and name.
    /// </summary>
    public GameObject Thing(string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        return go;
    }

    public void Dispose()
    {
        // The input device is static as well, so the fake one must not stay installed for later
        // tests.
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }
}

public class GuardianTests
{
    [Fact]
    public void He_patrols_his_stops_resting_idle_at_each()
    {
        using var r = new GuardRoom();
        Assert.True(r.h.Until(() => r.Flat(GuardRoom.StopA) < 0.12f, 6f));
        // Half of the 1 s rest, so he is still standing at the stop when the clip is read.
        r.h.Seconds(0.5f);
        Assert.Equal(Keys.Anim_Idle, r.Clip);
        Assert.True(r.h.Until(() => r.Flat(GuardRoom.StopB) < 0.12f, 6f));
        Assert.True(r.h.Until(() => r.Flat(GuardRoom.StopA) < 0.12f, 8f));   // round again
        Assert.Empty(r.credits);
        Assert.Empty(r.h.Errors);
    }

    /// <summary>
    /// The rows vary the conditions in turn. The bat's name earns a credit of its own before the
    /// common one, but only under an accepted tag: as "Animal" it earns nothing. The last two rows
    /// show that a hit is ignored when isThrow is down or the guard flag is already up.
    /// </summary>
    [Theory]
    // tag, name, isThrow, guard set, expected credits
    [InlineData("GraspableObject", "Cup", true, false, "ch2 side 10 1")]
    [InlineData("Ball", "Ball", true, false, "ch2 side 10 1")]
    [InlineData("GraspableObject", "baseballbat", true, false, "ch2 side 14 2,ch2 side 10 1")]
    [InlineData("Animal", "baseballbat", true, false, "")]
    [InlineData("GraspableObject", "Cup", false, false, "")]
    [InlineData("GraspableObject", "Cup", true, true, "")]
    public void A_thrown_thing_hurts_him_by_its_tag_and_name_and_he_chases_three_seconds_later(string tag, string name, bool isThrow, bool guarded, string expected)
    {
        using var r = new GuardRoom();
        CheckBool.isThrow = isThrow;
        r.guard.thrown = guarded;
        r.guard.OnThrownContact(r.Thing(name, tag));
        Assert.Equal(expected, string.Join(",", r.credits));
        // An ignored hit must leave his clip alone too, and has no delays to follow.
        if (expected == "") { Assert.NotEqual(Keys.Anim_Ambushed, r.Clip); return; }

        Assert.True(r.guard.thrown);
        Assert.Equal(Keys.Anim_Ambushed, r.Clip);
        Assert.Contains(KeysAudioClip.thief_beated, r.sounds);
        // The chase must start between 2.8 s and 3.2 s after the hit; the guard flag is then read
        // at 3.3 s.
        r.h.Seconds(2.8f);
        Assert.False(CheckBool.isChasing);
        r.h.Seconds(0.4f);
        Assert.True(CheckBool.isChasing);
        Assert.Contains("ch2 side 4 1", r.credits);
        r.h.Seconds(0.1f);
        Assert.False(r.guard.thrown);                                 // 3 s guard over
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void Every_scratch_starts_the_chase_again_found_from_the_collider_he_was_aimed_at()
    {
        using var r = new GuardRoom();
        var collider = r.guard.objBones!.GetComponent<CapsuleCollider>()!;
        var found = GuardianController.Behind(collider);
        Assert.Same(r.guard, found);
        found!.AttackedByAmbush();
        r.h.Seconds(2f);
        found.AttackedByAmbush();
        // Now 4.5 s after the first scratch but only 2.5 s after the second, so a delay left
        // running from the first would already have raised the flag. The next wait reaches 3.2 s
        // from the second.
        r.h.Seconds(2.5f);
        Assert.False(CheckBool.isChasing);                            // restarted: 3 s from the second scratch
        r.h.Seconds(0.7f);
        Assert.True(CheckBool.isChasing);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_chase_that_misses_ends_and_three_seconds_later_he_patrols_from_the_first_stop()
    {
        using var r = new GuardRoom(timeChase: 1f);
        r.guard.AttackedByAmbush();
        r.h.Seconds(3.2f);
        Assert.True(CheckBool.isChasing);
        r.h.Seconds(1.2f);                                             // gave up: the cat is far
        Assert.Equal(Keys.Anim_Angry, r.Clip);
        // The hit is now 7.4 s old: 3 s of startle, 1 s of chase, 3 s of standing, and 0.4 s to
        // spare.
        r.h.Seconds(3f);
        Assert.False(CheckBool.isChasing);
        Assert.Equal(Keys.Anim_Walk, r.Clip);
        Assert.Equal(1, r.guard.idCurrent);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_chase_near_the_cat_catches_it_into_sleep_and_he_goes_back_to_his_patrol()
    {
        // Eight seconds instead of one, so that the chase cannot time out before he reaches the
        // cat.
        using var r = new GuardRoom(timeChase: 8f);
        var eyes = new Game.Tests.Popups.EyesWatch();
        r.cat.transform.position = r.guard.transform.position + new Vector3(-1.5f, 0f, 0f);
        r.h.Frames(1);
        r.guard.AttackedByAmbush();
        // The limit has to hold the 3 s startle as well as the short run.
        Assert.True(r.h.Until(() => r.guard.isCatching, 5f));
        Assert.True(r.guard.camAttack!.gameObject.activeSelf);
        Assert.True(r.h.Until(() => CheckBool.isSleeping, 4f));
        Assert.Equal(1, eyes.Shown);
        Assert.True(Game.Tests.Popups.EyesWatch.Shut);
        Assert.True(r.h.Until(() => !CheckBool.isChasing, 6f));
        Assert.False(r.guard.camAttack!.gameObject.activeSelf);
        Assert.Empty(r.h.Errors);
    }

    public static TheoryData<string, string, string, float> Boosters => new()
    {
        // booster, pose, credits, seconds until the chase
        { "Banana", Keys.Anim_SlipBanana, "ch2 side 8 2", 9f },
        { "Syringe", Keys.Anim_Sleep, "", 6f },
        { "Mud", Keys.Anim_Idle, "ch2 side 11 2", 5f },
    };

    [Theory]
    [MemberData(nameof(Boosters))]
    public void A_booster_stops_him_shows_its_look_and_he_chases_after_its_delay(string booster, string pose, string credit, float chaseAfter)
    {
        using var r = new GuardRoom();
        r.h.Seconds(0.5f);
        // ToList reads the materials now. Left as a lazy query, it would be evaluated at the final
        // comparison and would only compare his looks with themselves.
        var own = r.guard.skinnedMesh.Select(m => m.sharedMaterials[0]).ToList();
        switch (booster)
        {
            case "Banana": r.guard.BoosterSlipBanana(); break;
            case "Syringe": r.guard.BoosterSyringe(); break;
            case "Mud": r.guard.BoosterMudGun(); break;
        }
        Assert.Equal(credit, string.Join(",", r.credits));
        var at = r.guard.transform.position;
        // The sleeping pose comes with a delay, so the syringe's clip is checked after the next
        // wait instead.
        if (booster != "Syringe") Assert.Equal(pose, r.Clip);
        r.h.Seconds(1.2f);
        if (booster == "Syringe") Assert.Equal(pose, r.Clip);         // asleep a second after the shot
        if (booster == "Syringe") Assert.True(r.guard.iconSleep!.label!.enabled);
        if (booster == "Mud") Assert.All(r.guard.skinnedMesh, m => Assert.Equal("guardian_mud", m.sharedMaterials[0]?.name));
        if (booster != "Syringe") Assert.True(r.guard.e_fallBanana!.isPlaying);

        // Brings the clock to 0.2 s before the chase is due. For the banana that is 9 - 1.2 - 0.2
        // = 7.6 s more, so the flag is read at 8.8 s and again at 9.2 s.
        r.h.Seconds(chaseAfter - 1.2f - 0.2f);
        Assert.False(CheckBool.isChasing);
        Assert.True(Vector3.Distance(at, r.guard.transform.position) < 0.2f);
        r.h.Seconds(0.4f);
        Assert.True(CheckBool.isChasing);
        // The chase of 1 s gives up; 3 s later he patrols in his own looks.
        r.h.Seconds(1.2f + 3.2f);
        Assert.False(CheckBool.isChasing);
        Assert.Equal(own, r.guard.skinnedMesh.Select(m => m.sharedMaterials[0]));
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_syringe_whose_sleep_is_overtaken_by_a_hit_does_not_start_a_second_chase()
    {
        using var r = new GuardRoom();
        r.guard.BoosterSyringe();
        // Short enough that the mud arrives before the sleep pose is due. The check at 1.3 s after
        // the shot then falls where an undisturbed syringe would show him asleep.
        r.h.Seconds(0.5f);
        r.guard.BoosterMudGun();
        r.h.Seconds(0.8f);
        Assert.NotEqual(Keys.Anim_Sleep, r.Clip);
        Assert.False(r.guard.iconSleep!.label!.enabled);
        Assert.Empty(r.h.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_targeted_chase_succeeds_near_the_target_or_fails_after_ten_seconds_and_both_end_on_patrol_at_speed_one(bool reachable)
    {
        using var r = new GuardRoom();
        // Ends the patrol first, so the run towards the target is the only thing moving him.
        r.guard.StopMoving();
        var target = new GameObject("Bamboo");
        target.transform.position = reachable ? new Vector3(-5f, 0f, 0f) : new Vector3(0f, 0f, 40f);   // off the floor: never within 3
        r.guard.Chasing(target);
        Assert.Equal(GuardianController.ChasingState.Chasing, r.guard._chasingState);
        Assert.Equal(Keys.Anim_Run, r.Clip);

        if (reachable)
        {
            Assert.True(r.h.Until(() => r.guard._chasingState == GuardianController.ChasingState.Busy, 5f));
            // The reach is 3 m; the 5 cm are tolerance for reading his position after the frame
            // that changed the state.
            Assert.True(Vector3.Distance(r.guard.transform.position, target.transform.position) <= 3.05f);
            r.h.Seconds(2.8f);
            Assert.Equal(Keys.Anim_Run, r.Clip);                      // still by the target: the patrol waits 3 s
            r.h.Seconds(0.4f);
        }
        else
        {
            // Still chasing at 9.8 s and given up by 10.2 s, which brackets the limit of ten.
            r.h.Seconds(9.8f);
            Assert.Equal(GuardianController.ChasingState.Chasing, r.guard._chasingState);
            r.h.Seconds(0.4f);
            Assert.Equal(GuardianController.ChasingState.Busy, r.guard._chasingState);
        }
        // Both branches meet here with him walking: after a success the patrol resumes some 3 s
        // later, after a failure within 0.2 s of giving up.
        Assert.Equal(Keys.Anim_Walk, r.Clip);                         // back on his patrol, not running on the spot
        // The speed is held both in his own field and in the agent, so a running speed left in
        // either one would show.
        Assert.Equal(1f, r.guard.speedNormal);
        Assert.Equal(1f, r.guard.agent!.speed);
        Assert.True(r.h.Until(() => r.Flat(GuardRoom.StopA) < 0.12f, 15f));
        Assert.Empty(r.h.Errors);
    }
}
