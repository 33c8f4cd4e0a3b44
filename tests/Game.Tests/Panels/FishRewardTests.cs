/*
 * Checks what the fish reward panel pays, when it pays and what follows its close, for both the
 * mini-game reward and the timed offer. Open builds the scene and activates the panel; the tests
 * then press its buttons by calling their handlers and read the fish balance from the saved data.
 * Ads run through a fake network: a test marks an ad as ready, the panel asks for it, and
 * AdWatched raises the events that complete it. A panel pays at most once per opening, and most
 * tests press again after a payment to prove it.
 */
using Hearth;
using PawHouse.Platform.Ads;
using Game.Tests.Popups;

namespace Game.Tests.Panels;

public sealed class FishRewardTests : IDisposable
{
    readonly PopupStackFixture f = new();
    public void Dispose()
    {
        f.Dispose();
    }

    /// <summary>
    /// Builds the panel, sets the reward and then activates it, in that order, so the reward is in
    /// place before the panel shows. The optional place callback runs before the panel is built,
    /// for objects that must already be in the scene.
    /// </summary>
    PopupGetMoreFish Open(bool timedOffer, int reward, Action? place = null)
    {
        PopupGetMoreFish? panel = null;
        f.Scene(c => { place?.Invoke(); panel = FishRewardPanel.Build(c, timedOffer); });
        SetValue.numberRewardFish = reward;
        panel!.gameObject.SetActive(true);
        f.H.Frames(1);
        return panel;
    }

    static string Rewarded => MaxKeys.rewardedID;

    /// <summary>
    /// Raises the reward before the hide, as for an ad watched to its end, then runs two frames so
    /// that the result can reach the panel.
    /// </summary>
    void AdWatched()
    {
        f.Mediation.Raise(MediationEventKind.RewardReceived, MediationFormat.Rewarded, Rewarded);
        f.Mediation.Raise(MediationEventKind.Hidden, MediationFormat.Rewarded, Rewarded);
        f.H.Frames(2);
    }

    [Fact]
    public void Claim_pays_the_reward_once_and_the_panel_closes_itself_two_and_a_half_seconds_later_even_when_paused()
    {
        var panel = Open(timedOffer: false, reward: 25);
        Assert.Equal("+25", panel.text_number_fish!.text);
        panel.ButtonClose();
        panel.ButtonClose();
        // Doubling after a claim is refused too: the balance stays at 25 and no rewarded ad is
        // requested.
        panel.ButtonX2Finsh();
        Assert.Equal(25, PopupStackFixture.Fish);
        Assert.DoesNotContain(f.Mediation.Calls, c => c.StartsWith("show Rewarded", StringComparison.Ordinal));

        // With the time scale at 0 the close can come only from unscaled time; the checks fall at
        // 2.4 s and 2.6 s.
        Time.timeScale = 0f;
        f.H.Seconds(2.4f, PopupStackFixture.Dt);
        Assert.True(panel.gameObject.activeSelf);
        f.H.Seconds(0.2f, PopupStackFixture.Dt);
        Assert.False(panel.gameObject.activeSelf);
        // Takes the last call that concerns the mrec, so a banner shown again after the hide would
        // fail here.
        Assert.Equal("hide mrec " + MaxKeys.mRecID, f.Mediation.Calls.Last(c => c.Contains("mrec", StringComparison.Ordinal)));
        Assert.Equal(25, PopupStackFixture.Fish);
    }

    [Fact]
    public void Double_pays_twice_the_reward_only_after_the_ad_completes()
    {
        var panel = Open(timedOffer: false, reward: 10);
        f.Mediation.Ready.Add((MediationFormat.Rewarded, Rewarded));
        panel.ButtonX2Finsh();
        // Asking for the ad pays nothing yet; the 20 fish arrive with the reward event.
        Assert.Equal(0, PopupStackFixture.Fish);
        AdWatched();
        Assert.Equal(20, PopupStackFixture.Fish);
        Assert.Equal("+20", panel.text_number_fish!.text);
        panel.ButtonClose();
        Assert.Equal(20, PopupStackFixture.Fish);
    }

    [Fact]
    public void Without_an_ad_the_panel_stays_with_both_choices_and_says_so()
    {
        var panel = Open(timedOffer: false, reward: 10);
        panel.ButtonX2Finsh();
        Assert.Equal("Ads not ready", f.Toast.text_content!.text);
        // Longer than the 2.5 s self-close, which shows that a failed request does not start the
        // closing.
        f.H.Seconds(3f);
        Assert.True(panel.gameObject.activeSelf);
        // The failed request has not used up the choice, so a plain claim still pays 10.
        panel.ButtonClose();
        Assert.Equal(10, PopupStackFixture.Fish);
    }

    [Fact]
    public void An_ad_that_answers_after_the_claim_or_after_the_panel_opened_again_pays_nothing()
    {
        var panel = Open(timedOffer: false, reward: 10);
        f.Mediation.Ready.Add((MediationFormat.Rewarded, Rewarded));
        panel.ButtonX2Finsh();
        panel.ButtonClose(); // the stand-in ad does not block the panel
        AdWatched();
        // The claim has settled this opening; had the late ad paid as well, the balance would be
        // 30.
        Assert.Equal(10, PopupStackFixture.Fish);

        f.H.Seconds(6f); // closed, and the ad network's hold is over
        f.Mediation.Ready.Add((MediationFormat.Rewarded, Rewarded));
        panel.gameObject.SetActive(true);
        panel.ButtonX2Finsh();
        // Closes and reopens the panel while the ad is pending, so its answer belongs to the
        // earlier opening.
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        AdWatched();
        Assert.Equal(10, PopupStackFixture.Fish);
        panel.ButtonClose();
        // 10 from the first opening and 10 from this one: the outdated ad neither paid nor blocked
        // the new claim.
        Assert.Equal(20, PopupStackFixture.Fish);
    }

    // After the close of the timed offer: the fish card the first time, then the countdown only when allowed.
    [Theory]
    [InlineData(false, true, "card")]
    [InlineData(false, false, "card")]
    [InlineData(true, true, "countdown")]
    [InlineData(true, false, "")]
    public void The_timed_offer_pays_five_tells_the_timer_and_follows_up_after_its_close(bool firstAdsInter, bool remoteAllows, string followUp)
    {
        // Names the follow-up popups that are visible. Comparing the whole list also catches both
        // showing at once; IsAlive comes first because a static Instance can outlast its object.
        static string[] Shown() => new[]
        {
            PopupTutorialUseFish.Instance.IsAlive() && PopupTutorialUseFish.Instance!.gameObject.activeInHierarchy ? "card" : null,
            PopupShowAdsInter.Instance.IsAlive() && PopupShowAdsInter.Instance!.gameObject.activeInHierarchy ? "countdown" : null,
        }.OfType<string>().ToArray();
        PopupStackFixture.Pref.first_ads_inter = firstAdsInter;
        RemoteConfig.ads_inter_get_more_fish = remoteAllows;
        DisplayInterAds? timer = null;
        // The timer is created through place, so it exists before the panel that has to reset its
        // flag.
        var panel = Open(timedOffer: true, reward: 40, () => timer = new GameObject("Timer").AddComponent<DisplayInterAds>());
        timer!.isShowPopup = true; // a stale mini-game reward of 40 must not show or pay
        Assert.Equal("+5", panel.text_number_fish!.text);
        panel.ButtonCloseGetFish();
        panel.ButtonCloseGetFish();
        // 5 and not 10: the second press pays nothing.
        Assert.Equal(5, PopupStackFixture.Fish);
        Assert.False(timer.isShowPopup);
        Assert.Equal("+5", panel.text_number_fish.text);

        f.H.Seconds(2.4f, PopupStackFixture.Dt);
        Assert.Empty(Shown());
        f.H.Seconds(0.2f, PopupStackFixture.Dt);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(followUp == "" ? Array.Empty<string>() : new[] { followUp }, Shown());
    }

    [Fact]
    public void The_two_copies_offer_the_right_buttons()
    {
        PopupGetMoreFish? reward = null, offer = null;
        f.Scene(c => { reward = FishRewardPanel.Build(c, false); offer = FishRewardPanel.Build(c, true); });
        // Passing true includes inactive objects, needed because these panels are never activated;
        // sorting by name keeps the check independent of hierarchy order.
        static string[] Buttons(PopupGetMoreFish p) => p.GetComponentsInChildren<Hearth.UI.Button>(true).Select(b => b.gameObject.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "ButtonClaim", "ButtonX2" }, Buttons(reward!));
        Assert.Equal(new[] { "ButtonClaim" }, Buttons(offer!));
        Assert.True(offer!.watch_ads_inter);
        Assert.False(reward!.watch_ads_inter);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 48)]
    public void The_reward_number_stands_clear_of_the_buttons_and_in_front(bool timedOffer, int reward)
    {
        var panel = Open(timedOffer, reward);
        var amount = (Hearth.UI.RectTransform)panel.text_number_fish!.transform;
        var a = amount.GetScreenRect();
        foreach (var b in panel.GetComponentsInChildren<Hearth.UI.Button>(true))
        {
            var r = ((Hearth.UI.RectTransform)b.transform).GetScreenRect();
            bool overlap = a.xMin < r.xMax && r.xMin < a.xMax && a.yMin < r.yMax && r.yMin < a.yMax;
            Assert.False(overlap, $"\"+{reward}\" overlaps {b.name}");
        }
        // The last sibling is drawn over the others, so the number must hold the highest index
        // under its parent.
        Assert.Equal(amount.parent!.childCount - 1, amount.GetSiblingIndex());
    }
}
