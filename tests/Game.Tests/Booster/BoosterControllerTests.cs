/*
 * Runs the booster controller in a BoosterRoom, a scene with pick-ups, held models, characters and
 * a fake rewarded ad. Tests either aim at a pick-up and press the use button, which takes fish or
 * shows an ad, or call UseBooster directly. Both ways lead to the same state, kept in the static
 * CheckBool flags and the SetValue key, which the tests read and sometimes set by hand. From there
 * a direct booster fires at an aimed character, while a thrown one waits for ThrowBooster. The
 * room is disposed after each case.
 */
using System.Numerics;
using Hearth;
using Orvel.Framework;

namespace Game.Tests.Boosters;

public class BoosterControllerTests
{
    /// <summary>
    /// The price is 30 and having exactly that is enough: 30 fish leave 0 and 31 leave 1, while 29
    /// stay untouched and one ad is shown.
    /// </summary>
    [Theory]
    [InlineData(30, true, 0)]
    [InlineData(31, true, 1)]
    [InlineData(29, false, 29)]
    public void The_use_button_takes_30_fish_or_asks_for_an_ad(int fish, bool paidWithFish, int fishAfter)
    {
        using var r = new BoosterRoom(fish);
        r.AimAt("HoneyComb");
        Assert.True(r.UseButton.activeSelf);
        r.bc.ButtonUseBooster();
        Assert.Equal(fishAfter, BoosterRoom.Fish);
        Assert.Equal(paidWithFish, CheckBool.usingBooster);
        Assert.Equal(paidWithFish ? 0 : 1, r.ads.Shown);
    }

    [Fact]
    public void A_completed_ad_gives_the_booster_for_free_and_a_failed_one_changes_nothing()
    {
        using var r = new BoosterRoom(fish: 10);
        r.AimAt("BananaPeel");
        // 10 fish are below the price of 30, so this press goes to the ad.
        r.bc.ButtonUseBooster();
        Assert.Equal(1, r.ads.Shown);
        // The ad is still showing (or failed and never calls back): nothing is taken.
        r.h.Frames(5);
        Assert.False(CheckBool.usingBooster);
        Assert.True(r.pickUps["BananaPeel"].activeSelf);
        Assert.Empty(r.UseEvents);

        r.ads.WatchToTheEnd(r.h);
        Assert.True(CheckBool.usingBooster);
        Assert.True(r.Held("BananaPeel").activeSelf);
        Assert.False(r.pickUps["BananaPeel"].activeSelf);
        Assert.Equal(10, BoosterRoom.Fish);
        // A booster earned by an ad logs the same use_fish event as a paid one, though the fish
        // count has not moved.
        Assert.Equal(new[] { "BananaPeel use_fish" }, r.UseEvents);
    }

    [Theory]
    [InlineData("BananaPeel", true)]
    [InlineData("HoneyComb", true)]
    [InlineData("MagicBall", true)]
    [InlineData("GunIce", false)]
    [InlineData("GunElectric", false)]
    [InlineData("FlameSprayer", false)]
    public void Taking_a_booster_sets_the_flags_logs_shows_the_model_and_hides_the_pick_up(string key, bool thrown)
    {
        using var r = new BoosterRoom();
        r.AimAt(key);
        Assert.Equal(key, SetValue.setUseBoosterName);
        r.bc.ButtonUseBooster();
        Assert.True(CheckBool.isHolding);
        Assert.True(CheckBool.usingBooster);
        Assert.False(r.UseButton.activeSelf);
        Assert.True(r.Held(key).activeInHierarchy);
        Assert.False(r.pickUps[key].activeSelf);
        // The throw control belongs to thrown boosters only; the three guns fire by themselves
        // when a character is aimed at.
        Assert.Equal(thrown, r.ThrowShown);
        Assert.Equal(new[] { key + " use_fish" }, r.UseEvents);

        // A second press while it is in the paw does nothing, and the ray no longer moves the button.
        r.bc.ButtonUseBooster();
        r.h.Frames(2);
        // The room starts with 100 fish, so 70 means one charge of 30; a second charge would have
        // left 40.
        Assert.Equal(70, BoosterRoom.Fish);
        Assert.Single(r.UseEvents);
    }

    [Fact]
    public void An_offer_logs_popup_booster_and_the_other_models_stay_hidden()
    {
        using var r = new BoosterRoom();
        SetValue.setUseBoosterName = "MagicBall";
        // Called without an event name, UseBooster logs popup_booster; the button's path logs
        // use_fish.
        Assert.True(r.bc.UseBooster("MagicBall"));
        Assert.Equal(new[] { "MagicBall popup_booster" }, r.UseEvents);
        Assert.All(r.bc.dictionaryBooster.Where(kv => kv.Key != "MagicBall"), kv => Assert.False(kv.Value.activeSelf));
    }

    [Fact]
    public void Re_aiming_at_a_pick_up_after_an_offer_wrote_another_key_takes_the_aimed_one()
    {
        using var r = new BoosterRoom();
        r.AimAt("HoneyComb");
        Assert.Same(r.pickUps["HoneyComb"].GetComponent<ItemBooster>(), r.bc.currentBooster);
        SetValue.setUseBoosterName = "GunIce"; // an offer (not taken) wrote its key meanwhile
        // The ray still rests on the honeycomb, and one frame of it writes that key back. Without
        // this the press below would take GunIce.
        r.h.Frames(1);
        Assert.Equal("HoneyComb", SetValue.setUseBoosterName);
        r.bc.ButtonUseBooster();
        Assert.True(r.Held("HoneyComb").activeSelf);
        Assert.True(r.pickUps["GunIce"].activeSelf);
    }

    [Fact]
    public void A_tagged_pick_up_without_its_component_shows_no_button_and_keeps_the_key()
    {
        using var r = new BoosterRoom();
        var bare = new GameObject("Booster_Nothing") { tag = Keys.Tag_Booster };
        bare.transform.position = new Vector3(0f, CatRig.EyeHeight, 1.2f);
        bare.AddComponent<Hearth.Physics.BoxCollider>().size = new Vector3(0.3f);
        // A key set beforehand shows whether the ray overwrites it: the object has the booster
        // tag, but no ItemBooster to read a key from.
        SetValue.setUseBoosterName = "GunIce";
        r.h.Frames(2);
        Assert.False(r.UseButton.activeSelf);
        Assert.Equal("GunIce", SetValue.setUseBoosterName);
    }

    [Theory]
    [InlineData("carrying")]
    [InlineData("in use")]
    [InlineData("unknown key")]
    [InlineData("no key")]
    public void A_booster_that_cannot_be_taken_is_refused_with_nothing_charged(string why)
    {
        using var r = new BoosterRoom();
        string? key = "GunIce";
        if (why == "carrying") CheckBool.isHolding = true;
        if (why == "in use") CheckBool.usingBooster = true;
        // Syringe works in a room built with secondChapterModels; this room is built without them,
        // so the key is unknown here.
        if (why == "unknown key") key = "Syringe";
        if (why == "no key") key = null;
        SetValue.setUseBoosterName = key;
        // Both ways in are tried, the button and the direct call, because each must refuse before
        // it charges, shows an ad or logs.
        r.bc.ButtonUseBooster();
        Assert.False(r.bc.UseBooster(key!, "use_fish"));
        Assert.Equal(100, BoosterRoom.Fish);
        Assert.Equal(0, r.ads.Shown);
        Assert.Empty(r.UseEvents);
        Assert.True(r.pickUps["GunIce"].activeSelf);
        Assert.Empty(r.h.Errors);
    }

    /// <summary>The thief's look after a direct booster: frozen stiff, his electrocuted clip, or burned.</summary>
    static string Look(ThiefController t) => t.isFrozen ? "Frozen"
        : t.clipPlayer!.currentClip == Keys.Anim_Electrocuted ? "Electrocuted"
        : t.skinnedMesh[0].sharedMaterials[0] == t.m_Burned ? "Burned" : "-";

    /// <summary>
    /// Follows one use from start to end: 10 s in the paw without a target, a shot at first sight
    /// of the thief, the model put away between 4.2 and 4.4 s later, and the pick-up back after two
    /// minutes. Then a second use follows.
    /// </summary>
    [Theory]
    [InlineData("GunIce", "Frozen")]
    [InlineData("GunElectric", "Electrocuted")]
    [InlineData("FlameSprayer", "Burned")]
    public void A_direct_booster_waits_in_the_paw_fires_once_at_the_aimed_character_and_returns_120_s_after(string key, string reaction)
    {
        using var r = new BoosterRoom();
        r.bc.UseBooster(key, "use_fish");
        var held = r.Held(key);
        // Noted so the check after the shot can show that the model has its old size again, ready
        // for its next use.
        var scale = held.transform.localScale;
        r.h.Seconds(10f);
        CheckBool.isTargetBlackCat = true; // the black cat is no target
        r.h.Frames(3);
        Assert.Equal(0, r.Reactions);
        Assert.True(CheckBool.usingBooster && CheckBool.isHolding && held.activeSelf);

        // The thief comes into view: the frame ray finds him and the booster fires.
        r.ThiefInView();
        Assert.Equal(reaction, Look(r.thief));
        Assert.Equal(1, r.Reactions);
        Assert.True(r.HeldBooster(key).effectBooster!.isPlaying);
        r.h.Seconds(4.2f);
        Assert.True(held.activeSelf);
        r.h.Seconds(0.2f); // 4.4 s after firing
        Assert.False(held.activeSelf);
        Assert.Equal(scale, held.transform.localScale);
        Assert.False(CheckBool.usingBooster);
        Assert.False(CheckBool.isHolding);
        float spent = Time.time;
        // The thief was in view well after the shot, yet there is still one reaction: a booster
        // fires once per use.
        Assert.Equal(1, r.Reactions);
        Assert.False(r.pickUps[key].activeSelf);
        // Driven off, he runs home and is gone.
        Assert.True(r.h.Until(() => !r.thief.gameObject.activeSelf, 15f));
        // The thief's run home takes a varying time, so the wait is worked out from the moment the
        // model was put away. The 120 s count from there too: counted from the shot, about 4.4 s
        // earlier, the pick-up would already be back at this check.
        r.h.Seconds(spent + 119f - Time.time);
        Assert.False(r.pickUps[key].activeSelf);
        r.h.Seconds(1.5f);
        Assert.True(r.pickUps[key].activeSelf);

        // The same model fires again at its next use, at the thief back at his watch.
        r.bc.UseBooster(key, "use_fish");
        // A direct booster uses the same model again, whereas a thrown one is replaced by a copy.
        Assert.Same(held, r.Held(key));
        r.ThiefInView();
        Assert.Equal(2, r.Reactions);
        Assert.Equal(reaction, Look(r.thief));
    }

    [Fact]
    public void A_direct_booster_granted_while_aiming_at_a_character_fires_at_once()
    {
        using var r = new BoosterRoom();
        r.ThiefInView();
        // The thief is already aimed at and no frame passes before the check, so the shot has to
        // happen within this call.
        r.bc.UseBooster("GunElectric");
        Assert.Equal("Electrocuted", Look(r.thief));
        Assert.Equal(1, r.Reactions);
        r.h.Frames(3);
        Assert.Equal(1, r.Reactions);
        Assert.Empty(r.h.Errors);
    }

    /// <summary>
    /// Each row gives the credit reported for the hit and the material it leaves on the guard,
    /// where "-" means he keeps his own.
    /// </summary>
    [Theory]
    [InlineData("GunIce", "", "-")]
    [InlineData("GunMud", "ch2 side 11 2", "guardian_mud")]
    [InlineData("Syringe", "", "-")]
    public void A_direct_booster_fired_at_the_guard_is_spent_with_its_effect_and_his_own_reaction(string key, string credit, string look)
    {
        using var r = new BoosterRoom(secondChapterModels: true);
        r.GuardInView();
        // Read before the shot, since an unchanged look can only be told by comparing with the
        // material he had.
        var own = r.guard.skinnedMesh[0].sharedMaterials[0];
        r.bc.UseBooster(key);
        r.h.Frames(2);
        Assert.True(r.HeldBooster(key).isUsing);
        Assert.True(r.HeldBooster(key).effectBooster!.isPlaying);
        Assert.Equal(credit, string.Join(",", r.credits));
        var material = r.guard.skinnedMesh[0].sharedMaterials[0];
        Assert.Equal(look, material == own ? "-" : material?.name);
        r.h.Seconds(1.2f);
        // The syringe puts him to sleep on his feet a second later; the ice gun does nothing to him.
        Assert.Equal(key == "Syringe", r.guard.clipPlayer!.currentClip == Keys.Anim_Sleep);
        // Brings the time since the shot to about 4.5 s, just past the 4.4 s after which a direct
        // booster is put away.
        r.h.Seconds(3.3f);
        Assert.False(CheckBool.usingBooster);
        // Mud and syringe end in his chase (5 s after the hit, and after the sleep); the ice gun in none.
        Assert.Equal(key != "GunIce", r.h.Until(() => CheckBool.isChasing, 2.5f));
    }

    /// <summary>
    /// Two clocks start at the throw: the flags clear after 5 s and the pick-up returns after 120
    /// s. The thrown object itself outlives the flags by a moment.
    /// </summary>
    [Fact]
    public void Throwing_leaves_a_fresh_hidden_copy_for_the_next_use_and_the_pick_up_returns_at_120_s()
    {
        using var r = new BoosterRoom();
        r.bc.UseBooster("BananaPeel", "use_fish");
        r.h.Frames(1);
        var thrown = r.Held("BananaPeel");
        r.bc.ThrowBooster();
        Assert.False(CheckBool.isHolding);
        // The paw is free at once, but usingBooster stays set for 5 s, and while it is set no
        // other booster can be taken.
        Assert.True(CheckBool.usingBooster);
        Assert.True(CheckBool.boosterBall);
        var copy = r.Held("BananaPeel");
        Assert.NotSame(thrown, copy);
        Assert.False(copy.activeSelf);
        Assert.Same(r.bc.parentBoosters, copy.transform.parent);
        Assert.Null(thrown.transform.parent);

        // Within the 5 s a second throw (say of a carried object) does not launch the hidden copy.
        r.bc.ThrowBooster();
        // The same copy under the same parent shows that the second throw neither launched it nor
        // made another.
        Assert.Same(copy, r.Held("BananaPeel"));
        Assert.Same(r.bc.parentBoosters, copy.transform.parent);

        r.h.Seconds(4.9f);
        Assert.True(CheckBool.usingBooster);
        r.h.Seconds(0.2f);
        Assert.False(CheckBool.usingBooster);
        Assert.False(CheckBool.boosterBall);
        Assert.True(thrown.IsAlive());
        // 4.9 + 0.2 + 0.6 makes 5.7 s after the throw: the object was still there at 5.1 s and is
        // gone now.
        r.h.Seconds(0.6f);
        Assert.False(thrown.IsAlive());

        r.h.Seconds(114f); // 119.8 s after the throw
        Assert.False(r.pickUps["BananaPeel"].activeSelf);
        r.h.Seconds(0.5f);
        Assert.True(r.pickUps["BananaPeel"].activeSelf);

        Assert.True(r.bc.UseBooster("BananaPeel", "use_fish"));
        Assert.True(copy.activeSelf);
        // The copy must start out as not thrown, although it took the place of a booster that was.
        Assert.False(copy.GetComponent<Booster>()!.isThrow);
    }

    [Fact]
    public void The_booster_button_face_shows_the_price_or_the_ad()
    {
        using var r = new BoosterRoom(fish: 40);
        var face = r.UseButton.GetComponent<ButtonUseBooster>()!;
        r.AimAt("GunIce");
        Assert.True(face.buttonFish!.activeSelf);
        Assert.False(face.buttonFree!.activeSelf);
        Assert.Equal("30", face.buttonText!.text);
        // Looking away and back makes the button appear anew, this time with 29 fish, one short of
        // the price.
        r.AimAway("GunIce");
        BoosterRoom.SetFish(29);
        r.AimAt("GunIce");
        Assert.False(face.buttonFish.activeSelf);
        Assert.True(face.buttonFree.activeSelf);
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("no price row"));
    }

    [Theory]
    [InlineData(1, "PB_BananaPeel")]
    [InlineData(2, "PB_FlamSprayer")]
    [InlineData(3, "PB_GunElectric")]
    [InlineData(4, "PB_GunIce")]
    [InlineData(5, "PB_HoneyComb")]
    [InlineData(6, "PB_MagicBall")]
    public void The_offer_draw_opens_its_offer_once_until_it_closes(int draw, string offer)
    {
        using var r = new BoosterRoom();
        var opened = new List<string>();
        // Null arguments are skipped, so the list holds just the popups that came up, in order.
        PopupManager.Instance!.OnPopupChanged += p => { if (p != null) opened.Add(p.gameObject.name); };
        // Fixes the draw, so each row knows which offer to expect: 1 gives the banana peel, 6 the
        // magic ball.
        GameServices.OfferDraws = new ScriptedOfferDraws(draw);
        PopupBooster.Instance!.ActivePopup();
        // The first call has set isShowPopupBooster, so this one must add nothing to the list.
        PopupBooster.Instance.ActivePopup();
        Assert.Equal(new[] { offer }, opened);
        Assert.True(GameObject.Find(offer)!.activeInHierarchy);
        Assert.True(CheckBool.isShowPopupBooster);
        // Cleared by hand so that usingBooster alone is left to hold back the third call;
        // otherwise the check would not show which flag stopped it.
        CheckBool.isShowPopupBooster = false;
        CheckBool.usingBooster = true;
        PopupBooster.Instance.ActivePopup();
        Assert.Single(opened);
        Assert.Empty(r.h.Errors);
    }
}
