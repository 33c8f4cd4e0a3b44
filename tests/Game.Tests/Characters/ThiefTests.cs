/*
 * Plays the thief's appearances in a ThiefRoom, built anew for each run, by stepping its harness
 * through frames and seconds. ActivateAndReachBank or ActivateAndCarry first brings him to a known
 * phase; the test then calls reactions on the controller and checks his clip, speed and position
 * along with the recorded credits, sounds and analytics. The bank on the floor and the one in his
 * hands are two separate objects, so both are checked at each hand-over. The waits are matched to
 * his timings, so a changed duration in the thief needs changed waits here.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace Game.Tests.Characters;

public class ThiefTests
{
    [Fact]
    public void An_appearance_takes_the_bank_at_the_first_stop_carries_it_home_and_vanishes_and_the_next_one_starts_afresh()
    {
        using var r = new ThiefRoom();
        Assert.False(r.On);
        Assert.Null(ThiefController.Instance);                     // claimed only when he first appears
        Assert.Null(ThiefController.InPlay);

        r.ActivateAndReachBank();
        Assert.Same(r.thief, ThiefController.Instance);
        Assert.Same(r.thief, ThiefController.InPlay);
        Assert.True(r.bank.activeSelf);
        Assert.False(r.Held.activeSelf);
        Assert.Equal(Keys.Anim_Searching, r.Clip);
        // Together with the 1 s wait further down this makes 1.6 s at the stop, so this check
        // falls inside the 1 s rest and the next ones after it.
        r.h.Seconds(0.6f);                                           // the turn to the search facing
        // A dot product near 1 means that the two unit quaternions describe nearly the same
        // rotation.
        Assert.True(Quaternion.Dot(r.thief.transform.rotation, r.thief.searchRotation) > 0.999f);

        // Switching him on again while he is about changes nothing.
        Thief.Activate();
        Assert.Equal(1, r.thief.idCurrent);

        r.h.Seconds(ThiefRoom.BankRest);
        Assert.False(r.bank.activeSelf);                             // the bank is in his hands now
        Assert.True(r.Held.activeSelf);
        Assert.Equal(Keys.Anim_Carrying, r.Clip);
        Assert.Contains(KeysAudioClip.thief_smiling, r.sounds);
        Assert.Equal(ThiefController.CarrySpeed, r.thief.agent!.speed);

        // About 7.2 m are left of the route: 3 m to the hall stop, then √18 ≈ 4.24 m to the
        // origin, with a 1 s rest in the hall. The limit of 15 s leaves room for his slower
        // carrying pace.
        Assert.True(r.h.Until(() => !r.On, 15f), "he never went home");
        Assert.True(r.Flat(Vector3.Zero) < 0.15f);
        Assert.Null(ThiefController.InPlay);
        Assert.False(r.bank.activeSelf);                             // he got away with it
        // Only being driven off earns the "side 4 1" credit; reaching home by himself earns none.
        Assert.Equal(0, r.Escapes);

        // Set by hand so that the false below proves that the activation cleared it.
        r.thief.isGetOut = true;
        Thief.Activate();
        Assert.False(r.thief.isGetOut);
        Assert.True(r.bank.activeSelf);                              // back in its place for the new appearance
        Assert.False(r.Held.activeSelf);
        Assert.Equal(1, r.thief.idCurrent);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void Driven_off_once_per_appearance_he_drops_the_bank_runs_home_and_the_bank_is_back_five_seconds_later()
    {
        using var r = new ThiefRoom();
        r.ActivateAndCarry();
        // Read before the drop, because the same held object is the one that falls.
        var carriedAt = r.Held.transform.position;

        r.thief.ForceRunOut(Keys.Anim_RunHurt);                     // the scratch
        // The first call decides the clip he runs with: RunHurt is what plays 1.2 s later, not
        // this one.
        r.thief.ForceRunOut(Keys.Anim_BeeSting);                    // a break right after changes nothing
        Assert.Equal(1, r.Escapes);
        Assert.Equal(1, r.Tracked);
        Assert.Contains(KeysAudioClip.thief_beated, r.sounds);
        Assert.Equal(Keys.Anim_Ambushed, r.Clip);
        Assert.Null(r.Held.transform.parent);                        // dropped: left without a parent, falling
        Assert.False(r.Held.GetComponent<Rigidbody>()!.isKinematic);

        // The Ambushed clip starts at once and is over within this wait, after which he runs at
        // speedRun.
        r.h.Seconds(1.2f);
        Assert.Equal(Keys.Anim_RunHurt, r.Clip);
        Assert.Equal(r.thief.speedRun, r.thief.agent!.speed);
        Assert.True(r.Held.transform.position.Y < carriedAt.Y - 0.3f, "the dropped bank did not fall");

        Assert.True(r.h.Until(() => !r.On, 5f), "he never got out");
        Assert.True(r.Flat(Vector3.Zero) < 0.15f);
        // The put-back is due 5 s after the drop. With the 1.2 s already spent this wait reaches
        // at least 4.9 s, and the time he needed to run home comes on top. The bank may therefore
        // be back already, or need up to 0.5 s more, and the next line accepts both.
        r.h.Seconds(5f - 1.2f - 0.1f);
        Assert.True(r.bank.activeSelf || r.h.Until(() => r.bank.activeSelf, 0.5f));
        Assert.False(r.Held.activeSelf);
        // The dropped object is reused, so it has to return to its old parent and local position,
        // and be kinematic again so that physics no longer moves it.
        Assert.Same(r.thief.originalParent, r.Held.transform.parent);
        Assert.Equal(r.thief.originalLocalPosition, r.Held.transform.localPosition);
        Assert.True(r.Held.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(1, r.Escapes);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void Nothing_drives_off_a_thief_who_is_not_about_and_a_new_appearance_before_the_put_back_has_the_bank_in_place()
    {
        using var r = new ThiefRoom();
        // He has not been activated yet, so neither call may earn a credit or switch him on.
        r.thief.ForceRunOut(Keys.Anim_RunHurt);
        r.thief.BeeSting();
        Assert.Equal(0, r.Escapes);
        Assert.False(r.On);

        r.ActivateAndCarry();
        r.thief.ForceRunOut(Keys.Anim_RunHurt);
        Assert.True(r.h.Until(() => !r.On, 6f));
        // He is gone less than 5 s after the drop, which leaves the put-back to run into the next
        // appearance.
        Assert.False(r.bank.activeSelf);                              // the put-back is still pending
        Thief.Activate();
        Assert.True(r.bank.activeSelf);
        Assert.Same(r.thief.originalParent, r.Held.transform.parent);
        // Longer than the 5 s delay, so the moment of the old put-back passes during the new
        // appearance.
        r.h.Seconds(5.5f);                                            // the stale put-back does not hide what he holds
        // Exactly one of the two banks may show, whether he has picked it up by now or not.
        Assert.Equal(r.Held.activeSelf, !r.bank.activeSelf);
        Assert.Empty(r.h.Errors);
    }

    [Theory]
    [InlineData("BeeSting", "thief_bee_sting")]
    [InlineData("Burned", "thief_burned")]
    public void A_sting_or_burn_ends_a_chase_shows_its_look_and_restarts_the_escape_with_a_new_credit(string booster, string look)
    {
        using var r = new ThiefRoom();
        r.ActivateAndCarry();
        r.thief.ForceRunOut(Keys.Anim_RunHurt);
        r.h.Seconds(1.3f);
        // Set by hand, so that the false below can only come from the sting or burn.
        CheckBool.isChasing = true;                                   // the grandmother is after the cat

        if (booster == "BeeSting") r.thief.BeeSting(); else r.thief.Burned();
        Assert.False(CheckBool.isChasing);
        Assert.Contains(KeysAudioClip.boss_sad, r.sounds);
        // One credit from the scratch and one from the booster. A second ForceRunOut during an
        // escape adds none, but a sting or burn does.
        Assert.Equal(2, r.Escapes);
        Assert.Equal(2, r.Tracked);
        Assert.All(r.thief.skinnedMesh, m => Assert.Equal(look, m.sharedMaterials[0]?.name));
        r.h.Seconds(1.2f);
        // A burn ends in the BeeSting run clip as well; only the material differs between the two
        // cases.
        Assert.Equal(Keys.Anim_BeeSting, r.Clip);
        Assert.True(r.h.Until(() => !r.On, 6f));
        Assert.Empty(r.h.Errors);
    }

    public static TheoryData<string, float> Stopping => new()
    {
        // reaction, seconds until he moves on
        { "SlipBanana", 9f }, { "Electrocuted", 5f }, { "Frozen", 5f }, { "Shrunk", 5.5f },
    };

    /// <summary>
    /// Calls the reaction by its name in the Stopping data. Only Shrunk uses the ball and needs one
    /// with a Rigidbody; an unknown name does nothing.
    /// </summary>
    static void Hit(ThiefRoom r, string reaction, GameObject? ball = null)
    {
        switch (reaction)
        {
            case "SlipBanana": r.thief.SlipBanana(); break;
            case "Electrocuted": r.thief.Electrocuted(); break;
            case "Frozen": r.thief.Frozen(); break;
            case "Shrunk": r.thief.Shrunk(ball!.transform, 0.5f, ball.GetComponent<Rigidbody>()!); break;
        }
    }

    static GameObject Ball(ThiefRoom r)
    {
        var ball = MeshRenderer.Create(PrimitiveType.Sphere, "MagicBall", null, Color.Hex("#A070F0"), r.thief.transform.position + new Vector3(0f, 0.6f, 0.6f), new Vector3(0.4f)).gameObject;
        var body = ball.AddComponent<Rigidbody>();
        // Kinematic, so the ball hangs where it is placed instead of falling.
        body.isKinematic = true;
        return ball;
    }

    [Theory]
    [MemberData(nameof(Stopping))]
    public void A_reaction_that_stops_him_ends_in_the_escape_even_when_it_interrupted_one_and_credits_it_once(string reaction, float moveOn)
    {
        // Each reaction runs twice, once while he carries the bank and once in the middle of an
        // escape. The room is declared inside the loop, so the first is disposed before the second
        // is built.
        foreach (bool escaping in new[] { false, true })
        {
            using var r = new ThiefRoom();
            r.ActivateAndCarry();
            if (escaping)
            {
                r.thief.ForceRunOut(Keys.Anim_RunHurt);
                r.h.Seconds(1.3f);
            }
            var at = r.thief.transform.position;
            Hit(r, reaction, reaction == "Shrunk" ? Ball(r) : null);
            if (reaction == "Electrocuted") Assert.Null(r.Held.transform.parent);   // the shock makes him drop the bank
            // Stops 0.3 s short of the time he moves on: after a banana he must still be in place
            // at 8.7 s.
            r.h.Seconds(moveOn - 0.3f);
            Assert.True(r.On);
            Assert.True(Vector3.Distance(at, r.thief.transform.position) < 0.2f, $"{reaction}: he moved while stopped");
            // An interrupted escape was credited when it began; otherwise nothing is credited
            // while he is stopped.
            Assert.Equal(escaping ? 1 : 0, r.Escapes);

            Assert.True(r.h.Until(() => !r.On, 8f), $"{reaction} (escaping {escaping}): he stayed in the house for good");
            // The total is 1 on both paths: the resumed escape is not credited again, and an
            // uninterrupted one is credited as he sets off.
            Assert.Equal(1, r.Escapes);
            Assert.Equal(1, r.Tracked);
            // Whatever the reaction changed has to be undone by the time he leaves, or it would
            // carry over into his next appearance.
            Assert.False(r.thief.isShrunk);
            Assert.Equal(Vector3.One, r.thief.transform.localScale);
            Assert.True(r.thief.clipPlayer!.enabled);
            Assert.Empty(r.h.Errors);
        }
    }

    [Fact]
    public void A_break_or_scratch_while_he_is_shrunk_waits_for_him_to_grow_back()
    {
        using var r = new ThiefRoom();
        r.ActivateAndCarry();
        var ball = Ball(r);
        r.thief.Shrunk(ball.transform, 0.5f, ball.GetComponent<Rigidbody>()!);
        r.h.Seconds(1f);
        // Both calls arrive while he hangs on the ball as its child. They earn no credit now and
        // do not free him.
        r.thief.ForceRunOut(Keys.Anim_BeeSting);
        r.thief.BeeSting();
        Assert.Equal(0, r.Escapes);
        Assert.True(r.thief.isShrunk);
        Assert.Same(ball.transform, r.thief.transform.parent);

        Assert.True(r.h.Until(() => !r.thief.isShrunk, 6f));
        Assert.Null(r.thief.transform.parent);
        Assert.True(r.thief.agent!.enabled);
        // Two calls came during the shrink, yet only one escape is credited.
        Assert.Equal(1, r.Escapes);                                    // the close of the shrink drives him off
        Assert.True(r.h.Until(() => !r.On, 6f));
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_route_without_a_way_home_makes_him_vanish_where_he_is_driven_off_with_a_warning()
    {
        // The route now ends at the hall, so there is no InitialPosition stop to run to.
        using var r = new ThiefRoom(withHome: false);
        r.ActivateAndCarry();
        r.thief.ForceRunOut(Keys.Anim_RunHurt);
        // The same wait after which he is running in the other tests; here he is switched off
        // instead, and the cause is logged as a warning, not an error.
        r.h.Seconds(1.2f);
        Assert.False(r.On);
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains(Keys.Destination_InitialPosition));
        Assert.Empty(r.h.Errors);
    }
}
