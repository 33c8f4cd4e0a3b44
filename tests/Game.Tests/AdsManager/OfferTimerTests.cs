/*
 * Checks the timer that opens the fish offer and, after it closes, a booster offer, together with
 * the countdown that leads to an interstitial. Chapter builds a small scene around a
 * DisplayInterAds component and records the name of each popup that opens; the tests then step the
 * clock and close, re-arm or gate the timer. Periods are whole seconds, so half of 45 is 22. The
 * configuration, saved flags and CheckBool values are static, so Chapter sets what it needs before
 * the build and the tests put the mini-game flag back themselves.
 */
using Hearth;

namespace Game.Tests.Ads;

public class OfferTimerTests
{
    sealed class Chapter : IDisposable
    {
        public readonly AdsFixture F = new();
        public DisplayInterAds Timer = null!;
        public GameObject Offer = null!;
        public readonly List<string> Opened = new();

        public Chapter(int remote = 0, int firstTimePlay = 1, bool alarm = true, int chapter = 1, bool popupBooster = true, int random = 1)
        {
            // Configuration and saved flags come before the scene is built, because the timer
            // picks up its period as the scene starts.
            RemoteConfig.camp_time_inter = remote;
            var pref = DataManager.Instance.GamePlayPref;
            pref.first_time_play = firstTimePlay;
            pref.first_burglar_alarm = alarm;
            PawHouse.GameSetup.RegisterAll();
            GameServices.OfferDraws = new ScriptedOfferDraws(boosterOffer: 1, mudGun: random == 1);
            F.H.Build("Chapter1", _ =>
            {
                Offer = new GameObject("GetMoreFish");
                Offer.SetActive(false);
                Timer = new GameObject("Timer").AddComponent<DisplayInterAds>();
                Timer.idChapter = chapter;
                Timer.p_getMoreFish = Offer;
                ShowNotification.Build();
                GameplayCanvasBuilder.Build();
                if (popupBooster) new GameObject("PopupBooster").AddComponent<PopupBooster>();
            });
            F.ListenToToast();
            // The offers that open, by the names of their popups.
            Orvel.Framework.PopupManager.Instance!.OnPopupChanged += p => { if (p != null) Opened.Add(p.gameObject.name); };
            F.H.Frames(1);
        }

        /// <summary>Steps to just before and just after a moment measured from now.</summary>
        public bool OpenAt(float seconds)
        {
            // The offer must be closed 0.1 s before the moment and open 0.1 s after it. A call
            // that gets past the first check leaves the clock 0.1 s beyond the moment, which is
            // why a later wait is written as 50 - 0.1.
            F.H.Seconds(seconds - 0.1f);
            if (Offer.activeSelf) return false;
            F.H.Seconds(0.2f);
            return Offer.activeSelf;
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(0, 50, 50)]  // no remote period: the scene's 50 s, written back
    [InlineData(45, 45, 45)]
    public void Period_comes_from_remote_or_is_written_back(int remote, int period, int writtenBack)
    {
        using var c = new Chapter(remote);
        Assert.Equal((period, writtenBack), (c.Timer.camp_time, RemoteConfig.camp_time_inter));
        Assert.True(c.OpenAt(period));
        Assert.True(c.Timer.isShowPopup);
    }

    /// <summary>
    /// Chapter 1 with the picker present opens its own first offer. Without the picker, or in
    /// chapter 2, the scripted draw decides: 1 gives the mud offer and 0 the bamboo one.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, "PB_BananaPeel")]   // the first chapter's picker, at its first offer
    [InlineData(1, false, 1, "PB_Mud")]
    [InlineData(2, true, 1, "PB_Mud")]
    [InlineData(2, true, 0, "PB_Bamboo")]
    public void Closing_the_offer_opens_a_booster_offer_half_a_period_later(int chapter, bool popupBooster, int random, string offer)
    {
        using var c = new Chapter(45, chapter: chapter, popupBooster: popupBooster, random: random);
        Assert.True(c.OpenAt(45));
        c.Timer.ClosePopup();
        Assert.False(c.Timer.isShowPopup);
        // Half of 45 in whole seconds is 22, so nothing may open at 21.9 s and one offer must be
        // open at 22.1 s.
        c.F.H.Seconds(21.9f);
        Assert.Empty(c.Opened);
        c.F.H.Seconds(0.2f);
        Assert.Equal(new[] { offer }, c.Opened);
        c.F.H.Seconds(100f); // then idle until re-armed
        Assert.Single(c.Opened);
    }

    [Fact]
    public void Rewarded_request_re_arms_with_half_the_remote_period_even_without_an_ad()
    {
        using var c = new Chapter(45).Let(x => x.F.Started());
        c.F.H.Seconds(30f);
        AdsManager.Instance.ShowRewardAds(() => { });
        Assert.Equal(1, c.F.NotReadyToasts);
        // Re-arming at 30 s moves the opening to 52 s. Had the first wait of 45 s stood, the offer
        // would open after 15 s and OpenAt would return false at its early check.
        Assert.True(c.OpenAt(22));
    }

    [Fact]
    public void Test_mode_rewarded_request_does_not_re_arm()
    {
        using var c = new Chapter(45).Let(x => x.F.Started());
        AdsManager.Instance.isTest = true;
        c.F.H.Seconds(30f);
        int done = 0;
        AdsManager.Instance.ShowRewardAds(() => done++);
        Assert.Equal(1, done);
        Assert.True(c.OpenAt(15)); // the first wait of 45 s still stands
    }

    [Fact]
    public void A_re_arm_cancels_a_pending_booster_offer()
    {
        using var c = new Chapter();
        Assert.True(c.OpenAt(50));
        c.Timer.ClosePopup();
        // The booster offer was due 25 s after the close. The re-arm at 10 s sets a wait of 40 s,
        // so the check at 30 s falls after the old moment and before the new one.
        c.F.H.Seconds(10f);
        c.Timer.ShowPopup(40);
        c.F.H.Seconds(20f);
        Assert.Empty(c.Opened);
    }

    public enum Gate { MiniGame, AlarmNeverClosed }

    [Theory]
    [InlineData(Gate.MiniGame)]
    [InlineData(Gate.AlarmNeverClosed)]
    public void A_gated_offer_wait_restarts_a_full_period(Gate gate)
    {
        using var c = new Chapter(alarm: gate != Gate.AlarmNeverClosed);
        CheckBool.isPlayingMiniGame = gate == Gate.MiniGame;
        // The flag is static, so it is cleared even when an assertion throws; otherwise later
        // tests would find their offers gated.
        try
        {
            Assert.False(c.OpenAt(50));
            CheckBool.isPlayingMiniGame = false;
            DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
            // The gated wait ended at 50 s and began again in full, so the offer is due at 100 s.
            // The clock stands at 50.1 s, which leaves 49.9 s to go.
            Assert.True(c.OpenAt(50 - 0.1f));
        }
        finally { CheckBool.isPlayingMiniGame = false; }
    }

    [Fact]
    public void Mini_game_turns_an_elapsed_booster_wait_into_a_full_period()
    {
        using var c = new Chapter();
        Assert.True(c.OpenAt(50));
        c.Timer.ClosePopup();
        // OpenAt returns false for an offer that is already active, so it has to be inactive
        // before the next wait is measured.
        c.Offer.SetActive(false);
        CheckBool.isPlayingMiniGame = true;
        try
        {
            c.F.H.Seconds(25.1f);
            Assert.Empty(c.Opened);
            CheckBool.isPlayingMiniGame = false;
            Assert.True(c.OpenAt(50 - 0.1f));
        }
        finally { CheckBool.isPlayingMiniGame = false; }
    }

    /// <summary>
    /// The value -1 is not a saved state but picks the second scenario, which runs with
    /// first_time_play at 1.
    /// </summary>
    [Theory]
    [InlineData(0)] // first run: idle until the tutorial's hint re-arms it
    [InlineData(-1)] // offer still open when the wait ends: stopped
    public void Stopped_states(int firstTimePlay)
    {
        using var c = new Chapter(firstTimePlay: firstTimePlay < 0 ? 1 : firstTimePlay);
        if (firstTimePlay < 0)
        {
            Assert.True(c.OpenAt(50));
            // This wait runs out while the offer is still open; the timer must then stop, neither
            // clearing isShowPopup nor opening a booster offer.
            c.Timer.ShowPopup(10);
            c.F.H.Seconds(200f);
            Assert.True(c.Timer.isShowPopup);
            Assert.Empty(c.Opened);
            return;
        }
        c.F.H.Seconds(200f);
        Assert.False(c.Offer.activeSelf);
        // The remote period began at 0, but the timer wrote 50 back, so half of it is the 25 s
        // checked next.
        c.Timer.ShowPopup(RemoteConfig.camp_time_inter / 2);
        Assert.True(c.OpenAt(25));
    }

    [Fact]
    public void Countdown_reads_3_3_2_1_then_dismisses_once_and_requests_an_interstitial()
    {
        using var f = new AdsFixture().Started();
        f.Mediation.Ready.Add((PawHouse.Platform.Ads.MediationFormat.Interstitial, MaxKeys.interstitialID));
        var host = new GameObject("Popup").AddComponent<CountdownHost>();
        var cd = new AdsInterCountdown(host);
        var texts = new List<string>();
        int dismissed = 0, closed = 0;
        cd.Start(texts.Add, () => dismissed++, () => closed++);
        cd.Start(texts.Add, () => dismissed++, () => closed++); // a second show restarts, it does not double
        f.H.Seconds(3.9f);
        Assert.Equal(0, dismissed);
        f.H.Seconds(0.2f);
        // The leading "3" belongs to the first start, cut off at once by the second, which gives
        // 3, 3, 2, 1 at one-second steps and ends after 4 s.
        Assert.Equal(new[] { "3", "3", "3", "2", "1" }, texts);
        Assert.Equal((1, 1), (dismissed, closed));
        Assert.Single(f.Mediation.Calls, c => c == $"show Interstitial {MaxKeys.interstitialID}");
        cd.Start(texts.Add, () => dismissed++, () => closed++);
        cd.Stop();
        f.H.Seconds(5f);
        Assert.Equal(1, dismissed);
    }
}

sealed class CountdownHost : Behaviour { }

static class FluentExtensions
{
    /// <summary>
    /// Returns the same object after running the action on it, so that extra setup fits into a
    /// using declaration.
    /// </summary>
    public static T Let<T>(this T value, Action<T> act) { act(value); return value; }
}
