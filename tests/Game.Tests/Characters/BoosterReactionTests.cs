/*
 * Checks how the real grandmother reacts to boosters and thrown things, in a GrannyRoom that
 * records her sounds, credits and looks. The booster tests call her reaction methods directly and
 * then step time to either side of each expected change: the end of the chase, the new look, the
 * return of her anger. The contact tests hand objects to OnThrownContact or throw a real body at
 * her. CheckBool.isChasing and CheckBool.isThrow are static and shared with her code, so the tests
 * set and read them as part of each scenario.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace Game.Tests.Characters;

public class BoosterReactionTests
{
    static BaseCharacterController.Destination[] OneStop() => new[] { GrannyRoom.Stop("Home", new Vector3(0f, 0f, 0.5f), 1f) };

    /// <summary>
    /// A null material means she keeps her own looks, a null effect means none is checked, and an
    /// empty credit means the hit must not credit anything.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string, float> Reactions => new()
    {
        // reaction, animation, material, effect, credit, seconds until she turns angry again
        { "SlipBanana", Keys.Anim_SlipBanana, null, "E_FallBanana", "", 9f },
        { "BeeSting", Keys.Anim_BeeSting, "granny_bee_sting", "E_BeeColony", "side 17 2", 4f },
        { "Burned", Keys.Anim_BeeSting, "granny_burned", "E_Burned", "side 15 0", 4f },
        { "Electrocuted", Keys.Anim_Electrocuted, "granny_burned", "E_Electrocuted", "side 14 2", 5f },
        { "Frozen", Keys.Anim_Idle, "granny_frozen", null, "side 16 1", 5f },
    };

    static void Hit(GrandMotherController g, string reaction)
    {
        switch (reaction)
        {
            case "SlipBanana": g.SlipBanana(); break;
            case "BeeSting": g.BeeSting(); break;
            case "Burned": g.Burned(); break;
            case "Electrocuted": g.Electrocuted(); break;
            case "Frozen": g.Frozen(); break;
        }
    }

    /// <summary>
    /// A null name gives null, which makes the caller skip its effect checks; otherwise a child of
    /// that name must exist.
    /// </summary>
    static ParticleSystem? Effect(GrandMotherController g, string? name) =>
        name == null ? null : g.transform.Find(name)!.GetComponent<ParticleSystem>();

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_booster_ends_the_chase_shows_its_look_then_she_chases_again_and_later_looks_herself(
        string reaction, string anim, string? material, string? effect, string credit, float angryAfter)
    {
        // With a chase time of 1 s, the second chase also ends within the test, so her return to
        // normal can be seen.
        using var r = new GrannyRoom(OneStop(), timeChase: 1f);
        r.h.Seconds(1.5f);                                      // standing at her stop (the frozen pose is then the idle one)
        Assert.True(r.granny.Angry(5f));
        // Copied before the hit, so that the same list can show both an untouched look now and a
        // restored one at the end.
        var own = r.Looks.ToList();
        // Becoming angry earns a credit of its own, which must not mix with the booster's.
        r.credits.Clear();

        Hit(r.granny, reaction);
        Assert.False(CheckBool.isChasing);                      // at once, for the whole scene
        Assert.Contains(KeysAudioClip.boss_sad, r.sounds);
        if (credit != "") Assert.Equal(new[] { credit }, r.credits);
        else Assert.Empty(r.credits);
        // The frozen pose is a clip player switched off, so the switch is checked there in place
        // of the clip's name.
        if (reaction == "Frozen") Assert.False(r.granny.clipPlayer!.enabled);
        else Assert.Equal(anim, r.Clip);

        var ps = Effect(r.granny, effect);
        r.h.Seconds(1.1f);
        if (material != null) Assert.All(r.Looks, m => Assert.Equal(material, m?.name));
        else Assert.Equal(own, r.Looks);
        if (ps != null) Assert.True(ps.isPlaying);

        // Brings the time since the hit to 0.2 s before her anger returns. For the sting that is
        // 1.1 + 2.7 = 3.8 s, still calm; the next 0.4 s makes 4.2 s, past the 4 s in its row.
        r.h.Seconds(angryAfter - 1.1f - 0.2f);
        Assert.False(CheckBool.isChasing);                      // the first chase never came back
        r.h.Seconds(0.4f);
        Assert.True(CheckBool.isChasing);                       // angry again
        // The list was cleared after the first anger, so this credit belongs to the second.
        Assert.Contains("main 22", r.credits);
        Assert.True(r.granny.clipPlayer!.enabled);

        // The chase of 1 s gives up (the cat is far), 3 s later she patrols in her own looks; effects stopped.
        r.h.Seconds(1.5f + 1.2f + 3.2f);
        Assert.False(CheckBool.isChasing);
        Assert.Equal(own, r.Looks);
        if (ps != null) Assert.False(ps.isEmitting);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_frozen_pose_holds_five_seconds_and_a_second_booster_thaws_it_without_a_stale_restore()
    {
        using var r = new GrannyRoom(OneStop());
        r.granny.Frozen();
        r.h.Seconds(2f);
        Assert.False(r.granny.clipPlayer!.enabled);
        // The sting comes 2 s into the freeze and must set her clip player going at once, without
        // waiting for the thaw.
        r.granny.BeeSting();
        Assert.True(r.granny.clipPlayer!.enabled);
        // This is 5.2 s after the freeze but only 3.2 s after the sting, whose look lasts 4 s. A
        // restore left over from the freeze would have wiped the sting's material by now.
        r.h.Seconds(3.2f);                                      // where the freeze would have ended
        Assert.All(r.Looks, m => Assert.Equal("granny_bee_sting", m?.name));
        Assert.Equal(Keys.Anim_BeeSting, r.Clip);
    }

    [Fact]
    public void The_magic_ball_shrinks_her_frees_the_ball_and_grows_her_back_where_she_stood()
    {
        using var r = new GrannyRoom(OneStop());
        r.h.Seconds(1.5f);
        // Remembered before she is swallowed, because she must come back to this spot and not to
        // wherever the freed ball has rolled.
        var stood = r.Pos;
        var ballObj = MeshRenderer.Create(PrimitiveType.Sphere, "MagicBall", null, Color.Hex("#B06CFF"), stood + new Vector3(0f, 0.6f, 0f), new Vector3(0.5f)).gameObject;
        var ball = ballObj.AddComponent<Rigidbody>();
        ball.isKinematic = true;
        // The ball starts held in place, so its release after the shrinking can be told from its
        // state at the start.
        ball.constraints = RigidbodyConstraints.FreezeAll;
        r.h.Frames(1);

        r.granny.Shrunk(ballObj.transform, 1f, ball);
        Assert.True(r.granny.isShrunk);
        Assert.False(r.granny.agent!.enabled);
        Assert.False(r.granny.objBones!.activeSelf);
        Assert.Contains("side 8 2", r.credits);
        // Just past the 1 s shrink passed in above: she is at her smallest and the ball has been
        // let go.
        r.h.Seconds(1.05f);
        Assert.Equal(0.3f, r.granny.transform.localScale.X, 3);
        Assert.False(ball.isKinematic);
        Assert.Equal(RigidbodyConstraints.None, ball.constraints);

        // Hits while inside the ball are refused: they would cut the restore and leave her tiny for good.
        r.granny.MoveToBrokenObject(new Vector3(3f, 0f, 3f));
        r.granny.AttackedByAmbush();
        r.granny.BeeSting();
        Assert.False(CheckBool.isChasing);

        // With the 1.05 s above this makes 5.55 s, just past the 5.5 s at which she is full size
        // again.
        r.h.Seconds(4.5f);                                      // 5 s from the start, plus the 0.5 s growth
        Assert.False(r.granny.isShrunk);
        Assert.Equal(1f, r.granny.transform.localScale.X, 3);
        // She has to leave the ball's hierarchy, or hiding the ball would hide her with it.
        Assert.Null(r.granny.transform.parent);
        Assert.True(Vector3.Distance(r.Pos, stood) < 0.05f);
        Assert.True(r.granny.agent!.enabled);
        Assert.True(r.granny.objBones!.activeSelf);
        Assert.True(r.granny.rig!.isKinematic);                 // her body as it was
        Assert.False(ballObj.activeSelf);
        Assert.True(CheckBool.isChasing);                       // and angry
    }

    /// <summary>
    /// Each row holds whether a throw is under way, the object's tag, its name and the credits it
    /// earns. The last two rows earn none: one has the wrong tag, the other was not thrown.
    /// </summary>
    public static TheoryData<bool, string, string, string[]> Contacts => new()
    {
        { true, "GraspableObject", "Cup", new[] { "main 1" } },
        { true, "GraspableObject", "Shit", new[] { "main 1", "side 19 1" } },
        { true, "Ball", "Fork", new[] { "main 1", "main 17" } },
        { true, "Animal", "Cockroach", new[] { "main 1", "main 23" } },
        { true, "Untagged", "Fork", new string[0] },
        { false, "GraspableObject", "Fork", new string[0] },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_thrown_thing_angers_her_once_in_three_seconds_and_credits_by_its_name(bool isThrow, string tag, string name, string[] expected)
    {
        using var r = new GrannyRoom(OneStop());
        var thing = new GameObject(name) { tag = tag };
        CheckBool.isThrow = isThrow;
        r.granny.OnThrownContact(thing);
        // A contact that counts also makes her angry, which adds "main 22"; an ignored one adds
        // nothing.
        var want = expected.Length > 0 ? expected.Append("main 22").ToArray() : expected;
        // Both sides are sorted, so the order in which credits arrive does not matter.
        Assert.Equal(want.OrderBy(x => x), r.credits.OrderBy(x => x));
        Assert.Equal(expected.Length > 0, CheckBool.isChasing);
        if (expected.Length == 0) return;

        // Cleared by hand, so that a true value further down could come only from a new contact.
        CheckBool.isChasing = false;
        r.credits.Clear();
        r.h.Seconds(2.5f);
        r.granny.OnThrownContact(thing);                        // inside the 3 s guard: nothing at all
        Assert.Empty(r.credits);
        Assert.False(CheckBool.isChasing);
        // 2.5 + 0.7 = 3.2 s since the first contact, so the guard has run out and the same object
        // counts again.
        r.h.Seconds(0.7f);
        r.granny.OnThrownContact(thing);
        Assert.Contains("main 1", r.credits);
    }

    [Fact]
    public void A_real_thrown_body_hitting_her_is_heard_through_physics()
    {
        using var r = new GrannyRoom(OneStop());
        r.h.Seconds(1.5f);
        var rock = MeshRenderer.Create(PrimitiveType.Sphere, "Fork", null, Color.Hex("#888888"), r.Pos + new Vector3(0f, 1f, -1.2f), new Vector3(0.15f)).gameObject;
        rock.tag = Keys.Tag_GraspableObject;
        rock.AddComponent<SphereCollider>();
        var body = rock.AddComponent<Rigidbody>();
        // Without gravity the body keeps its height of 1 m. It covers the 1.2 m to her at 8 m/s in
        // about 0.15 s, well inside the 1 s allowed.
        body.useGravity = false;
        r.h.Frames(1);
        // Contacts count only while this flag is set, so it must be up before the body reaches
        // her.
        CheckBool.isThrow = true;
        body.velocity = new Vector3(0f, 0f, 8f);
        Assert.True(r.h.Until(() => r.credits.Contains("main 17"), 1f));
        Assert.Contains("main 1", r.credits);
    }
}
