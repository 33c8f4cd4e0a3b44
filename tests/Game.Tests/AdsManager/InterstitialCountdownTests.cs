/*
 * Plays the fish offer through in the real chapter scene: the offer opens, its claim button is
 * clicked, a countdown popup follows, and the count ends in one interstitial or, if closed by
 * hand, in none. The constructor sets the static configuration, the saved flags and a ready
 * interstitial before it loads the scene, since the offer timer starts with the chapter. The
 * theory then advances the harness clock in steps placed just before and just after each expected
 * change.
 */
using Hearth;
using Hearth.Input;
using Hearth.UI;
using PawHouse.Platform.Ads;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Ads;

/// <summary>The timed fish offer in the real first chapter, claimed after the fish card was seen once.</summary>
public sealed class InterstitialCountdownTests : IDisposable
{
    readonly AdsFixture f = new();

    public InterstitialCountdownTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new FakeInput();
        CheckBool.ResetAll();
        // Zero leaves the period to the scene, which uses 50 s; the 51 s limit in the test rests
        // on that.
        RemoteConfig.camp_time_inter = 0;
        RemoteConfig.ads_inter_get_more_fish = true;
        var pref = DataManager.Instance.GamePlayPref;
        pref.first_time_play = 1;
        pref.first_burglar_alarm = true;
        pref.first_ads_inter = true;
        f.Started();
        f.Mediation.Ready.Add((MediationFormat.Interstitial, MaxKeys.interstitialID));
        SceneManager.LoadScene(KeysScene.chapter_1);
        f.H.Frames(2);
    }

    public void Dispose()
    {
        // The input device is static and would outlive this test, so it is replaced before the
        // fixture goes.
        HInput.Device = new NullInputDevice();
        f.Dispose();
    }

    int Interstitials => f.Mediation.Calls.Count(c => c == $"show Interstitial {MaxKeys.interstitialID}");

    static void Click(GameObject root, string name) => root.transform.FindDeep(name)!.GetComponent<Button>()!.Click();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Claiming_the_offer_leads_to_the_countdown_which_ends_in_one_interstitial_unless_closed(bool closeByHand)
    {
        var offer = DisplayInterAds.Instance!.p_getMoreFish!;
        Assert.True(f.H.Until(() => offer.activeSelf, 51f));
        Click(offer, "ButtonClaim");
        f.H.Seconds(2.4f);
        Assert.False(PopupShowAdsInter.Instance.IsAlive());
        f.H.Seconds(0.2f);
        var popup = PopupShowAdsInter.Instance!;
        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.Equal("3", popup.countdownText!.text);
        Assert.True(popup.contentAlpha!.alpha < 0.5f); // fading in

        if (closeByHand)
        {
            f.H.Seconds(3.7f); // "1" is showing: the close animation would outlast the count
            Assert.Equal("1", popup.countdownText.text);
            Click(popup.gameObject, "ButtonClose");
            f.H.Seconds(5f);
            Assert.False(popup.gameObject.activeInHierarchy);
            Assert.Equal(0, Interstitials);
            return;
        }
        // The popup came up about 2.5 s after the claim and counts for 4 s, so it ends near 6.5 s.
        // The checks fall at 4.1, 5.1 and 6.1 s, and the last at 6.7 s finds the interstitial
        // shown.
        f.H.Seconds(1.5f);
        Assert.Equal(1f, popup.contentAlpha.alpha);
        Assert.Equal("3", popup.countdownText.text);
        f.H.Seconds(1f);
        Assert.Equal("2", popup.countdownText.text);
        f.H.Seconds(1f);
        Assert.Equal("1", popup.countdownText.text);
        Assert.Equal(0, Interstitials);
        f.H.Seconds(0.6f);
        Assert.Equal(1, Interstitials);
        f.H.Seconds(5f);
        Assert.False(popup.gameObject.activeInHierarchy);
        Assert.Equal(1, Interstitials);
        Assert.Empty(f.H.Errors);
    }
}
