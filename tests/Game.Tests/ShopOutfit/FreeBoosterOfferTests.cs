/*
 * Checks the offers that give a booster in return for watching an ad: how they open, when the
 * booster is granted and what closing does. ShopRoom supplies the scene, the offer timer and an ad
 * mediation that records its calls as text. A test makes an ad available with AdReady and finishes
 * it with AdWatched, so the time between request and reward can be examined. Results are read from
 * the static flags in CheckBool and SetValue as well as from the popup itself.
 */
using Hearth;
using Orvel.Framework;

namespace Game.Tests.Shops;

public sealed class FreeBoosterOfferTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own room
    /// and disposes it afterwards.
    /// </summary>
    readonly ShopRoom room = new();
    public void Dispose() => room.Dispose();

    static BasePopup? Open(string resource) => FreeBoosterOffers.Show(resource);

    /// <summary>
    /// Resource, class and booster key are listed separately because none can be worked out from
    /// another: "PB_Bamboo" opens PB_BambooGun, whose key is "Syringe".
    /// </summary>
    [Theory]
    [InlineData("PB_GunIce", typeof(PB_GunIce), "GunIce")]
    [InlineData("PB_GunElectric", typeof(PB_GunElectric), "GunElectric")]
    [InlineData("PB_FlamSprayer", typeof(PB_FlamSprayer), "FlameSprayer")]
    [InlineData("PB_BananaPeel", typeof(PB_BananaPeel), "BananaPeel")]
    [InlineData("PB_HoneyComb", typeof(PB_HoneyComb), "HoneyComb")]
    [InlineData("PB_MagicBall", typeof(PB_MagicBall), "MagicBall")]
    [InlineData("PB_Bamboo", typeof(PB_BambooGun), "Syringe")]
    [InlineData("PB_Mud", typeof(PB_MudGun), "GunMud")]
    public void Each_offer_opens_from_its_resource_with_the_mrec_and_names_its_booster(string resource, Type type, string key)
    {
        var popup = Open(resource);
        Assert.NotNull(popup);
        Assert.IsType(type, popup);
        Assert.True(popup!.gameObject.activeInHierarchy);
        Assert.Equal(resource, popup.gameObject.name);
        Assert.Equal(key, FreeBoosterOffers.KeyOf(type));
        Assert.Contains(room.mediation.Calls, c => c.StartsWith("show mrec", StringComparison.Ordinal));
    }

    [Fact]
    public void The_booster_picker_and_the_offer_timer_open_the_offers()
    {
        // The scripted draw replaces chance, so the picker's choice is repeatable: a draw of 4
        // opens PB_GunIce.
        GameServices.OfferDraws = new ScriptedOfferDraws(4);
        PopupBooster.Instance!.ActivePopup();
        Assert.True(PB_GunIce.Instance.IsAlive() && PB_GunIce.Instance!.gameObject.activeSelf);
        Assert.True(CheckBool.isShowPopupBooster);

        PB_MudGun.Show();
        PB_BambooGun.Show();
        Assert.True(PB_MudGun.Instance!.gameObject.activeSelf && PB_BambooGun.Instance!.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_without_the_ad_gives_nothing_and_rearms_the_timer_with_half_the_period_cancelling_the_pending_offer()
    {
        var offer = (PB_HoneyComb)Open("PB_HoneyComb")!;
        // Set by hand because Open bypasses the picker; otherwise the later check that closing
        // clears the flag would prove nothing.
        CheckBool.isShowPopupBooster = true;
        // A booster offer already waiting on the timer.
        room.timer.ClosePopup();
        offer.ButtonClose();
        room.h.Seconds(1f);
        Assert.False(offer.gameObject.activeSelf);
        Assert.False(CheckBool.isShowPopupBooster);
        Assert.False(CheckBool.usingBooster);
        Assert.Contains(room.mediation.Calls, c => c.StartsWith("hide mrec", StringComparison.Ordinal));

        // 50 s remote period: the get-more-fish offer after 25 s, and the cancelled booster offer never.
        DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
        // With the second already run, this reaches 24.5 s after closing, just before the 25 s
        // mark. The next second reaches 25.5 s, just past it.
        room.h.Seconds(23.5f);
        Assert.False(room.timer.p_getMoreFish!.activeSelf);
        room.h.Seconds(1f);
        Assert.True(room.timer.p_getMoreFish!.activeSelf);
        Assert.Null(PB_MudGun.Instance);
        Assert.Null(PB_BambooGun.Instance);
    }

    [Fact]
    public void The_booster_is_given_only_when_the_ad_completes_then_the_offer_closes()
    {
        // A stale name from another booster, so that "MagicBall" below can only come from the
        // grant.
        SetValue.setUseBoosterName = "GunIce"; // what the ray last saw
        var offer = (PB_MagicBall)Open("PB_MagicBall")!;
        CheckBool.isShowPopupBooster = true;

        offer.ButtonFreeBooster(); // no ad ready
        room.h.Frames(2);
        Assert.False(CheckBool.usingBooster);
        Assert.True(offer.gameObject.activeSelf);

        room.AdReady();
        offer.ButtonFreeBooster();
        room.h.Frames(2);
        // The ad is showing but not finished, and a started ad must not grant anything yet.
        Assert.False(CheckBool.usingBooster);
        room.AdWatched();
        Assert.True(CheckBool.usingBooster);
        Assert.Equal("MagicBall", SetValue.setUseBoosterName);
        Assert.Equal("MagicBall", room.bc.boosterName);
        Assert.True(room.bc.dictionaryBooster["MagicBall"].activeSelf);
        Assert.Equal(new[] { "popup_booster" }, room.UseEvents);
        // The flag is down as soon as the reward is given, while the popup itself is only expected
        // to be gone a second later.
        Assert.False(CheckBool.isShowPopupBooster);
        room.h.Seconds(1f);
        Assert.False(offer.gameObject.activeSelf);
    }

    [Fact]
    public void While_a_booster_is_in_the_paw_the_offer_asks_for_no_ad_and_stays_open()
    {
        room.AdReady();
        var offer = (PB_MudGun)Open("PB_Mud")!;
        // An ad is ready, so the missing request can only be due to the booster already in use.
        CheckBool.usingBooster = true;
        offer.ButtonFreeBooster();
        room.h.Frames(2);
        Assert.DoesNotContain(room.mediation.Calls, c => c.StartsWith("show Rewarded", StringComparison.Ordinal));
        Assert.True(offer.gameObject.activeSelf);
    }

    [Fact]
    public void An_ad_that_completes_after_the_offer_was_closed_gives_nothing()
    {
        room.AdReady();
        var offer = (PB_GunElectric)Open("PB_GunElectric")!;
        offer.ButtonFreeBooster();
        // The offer closes between the ad's request and its completion; the late reward must be
        // dropped, with neither a booster nor a use event.
        offer.ButtonClose();
        room.AdWatched();
        Assert.False(CheckBool.usingBooster);
        Assert.Empty(room.UseEvents);
    }
}
