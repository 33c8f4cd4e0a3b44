/*
 * Tests the gameplay popups end to end: their registration and translations, the eyes-closing
 * overlay, the burglar alarm, the chapter switch, the fish card, the plain popup and the chapter
 * unlock on Home. A test usually builds a scene through the fixture, opens a popup with its static
 * Show, steps the clock and clicks, then reads the popup, the saved preferences and the last ad
 * call. Timed events are checked from both sides, with one look shortly before the moment and one
 * shortly after. Close callbacks carry assertions of their own, since the state at the moment of
 * the call is what matters there.
 */
using Hearth;
using Hearth.Localisation;
using Hearth.UI;
using Orvel.Framework;

namespace Game.Tests.Popups;

public sealed class GameplayPopupTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test case, so no two cases share a fixture, and
    /// Dispose ends it after each.
    /// </summary>
    readonly PopupStackFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(nameof(PopupEyesClose))]
    [InlineData(nameof(PopupBurglarAlarm))]
    [InlineData(nameof(PopupChapter))]
    [InlineData(nameof(PopupGamePlay))]
    [InlineData(nameof(PopupTutorialUseFish))]
    [InlineData(nameof(PopupOpenMap))]
    public void Each_popup_is_registered_under_its_class_name_and_its_texts_are_translated(string name)
    {
        var template = Resources.Load(string.Format(PopupManager.ResourceFormat, name));
        Assert.NotNull(template);
        var popup = template!.GetComponent<BasePopup>();
        Assert.Equal(name, popup!.GetType().Name);

        // Inactive texts are included, as much of a popup starts hidden; texts without a term drop
        // out at OfType.
        var terms = template.GetComponentsInChildren<Text>(true).Select(t => t.term).OfType<string>().Distinct().ToList();
        // The current language is static, so the finally block sets English again even when an
        // assertion throws.
        try
        {
            foreach (var term in terms)
            {
                // The inner loop leaves the last language selected, so English has to be chosen
                // again for each term.
                Localization.CurrentLanguage = "English";
                Assert.True(Localization.TryGetTerm(term, out var english), $"'{term}' has no English text");
                foreach (var language in Localization.Languages.Where(l => l != "English"))
                {
                    Localization.CurrentLanguage = language;
                    Assert.True(Localization.TryGetTerm(term, out var text), $"'{term}' missing in {language}");
                    // Our new texts read differently in every language; an English copy means a missing translation.
                    if (term is not ("btn_ok" or "btn_chapter" or "loading_chapter" or "txt_chapter_1" or "txt_chapter_2" or "txt_sleep_zzz"))
                        Assert.NotEqual(english, text);
                }
            }
        }
        finally { Localization.CurrentLanguage = "English"; }
    }

    [Fact]
    public void The_show_calls_open_the_popups()
    {
        f.Scene();
        PopupEyesClose.Show();
        Assert.True(PopupEyesClose.Instance.IsAlive());
        PopupChapter.Show();
        Assert.True(PopupChapter.Instance.IsAlive());
        PopupTutorialUseFish.Show();
        Assert.True(PopupTutorialUseFish.Instance.IsAlive());
        PopupOpenMap.Show();
        Assert.True(PopupOpenMap.Instance.IsAlive());
        PopupEyesClose.HidePopup();
        Assert.Null(PopupEyesClose.Instance);
        Assert.Empty(f.H.Errors);
    }

    // ---- the eyes-closing overlay

    [Fact]
    public void The_eyes_close_while_the_game_is_paused_and_the_sleep_flag_clears_3_s_after_the_hide()
    {
        f.Scene();
        // With the time scale at 0, anything that ran on the scaled clock would stand still, so
        // lids that move prove the overlay uses unscaled time.
        Time.timeScale = 0f;
        CheckBool.isSleeping = true;
        var p = PopupEyesClose.Show()!;
        var anim = p.skeletonGraphic!;
        float openTop = anim.topLid!.anchorMin.Y;
        var pm = PopupManager.Instance!;
        Assert.False(pm.maskCloseRef.IsAlive() && pm.maskCloseRef!.transform.parent == p.transform); // no close mask

        f.Seconds(0.5f);
        Assert.True(anim.topLid.anchorMin.Y < openTop - 0.1f); // drooping at time scale 0
        f.Seconds(EyesCloseAnimation.CloseTime);
        Assert.True(anim.topLid.anchorMin.Y < anim.bottomLid!.anchorMax.Y); // the lids overlap: the screen is covered

        PopupEyesClose.HidePopup();
        Assert.False(p.gameObject.activeSelf); // at once, no animation
        Assert.Null(PopupEyesClose.Instance);
        // Looks 0.125 s before WakeDelay is up and then 0.125 s after it. The popup is already
        // inactive, so the countdown has to run without it.
        f.Seconds(PopupEyesClose.WakeDelay - 0.125f);
        Assert.True(CheckBool.isSleeping);
        f.Seconds(0.25f);
        Assert.False(CheckBool.isSleeping);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Hiding_an_overlay_that_was_never_shown_leaves_the_sleep_flag_alone()
    {
        f.Scene();
        CheckBool.isSleeping = true;
        PopupEyesClose.HidePopup();
        // Waits a full second longer than the wake delay, so a countdown started by the empty hide
        // would have cleared the flag by now.
        f.Seconds(PopupEyesClose.WakeDelay + 1f);
        Assert.True(CheckBool.isSleeping);
    }

    [Fact]
    public void Every_show_starts_the_eyes_from_open()
    {
        f.Scene();
        var p = PopupEyesClose.Show()!;
        float openTop = p.skeletonGraphic!.topLid!.anchorMin.Y;
        f.Seconds(2f);
        Assert.NotEqual(openTop, p.skeletonGraphic.topLid.anchorMin.Y);
        PopupEyesClose.HidePopup();
        // Show hands back the same popup object, so the animation keeps its old time and lid
        // positions unless each show rewinds them.
        Assert.Same(p, PopupEyesClose.Show());
        Assert.Equal(0f, p.skeletonGraphic.time);
        Assert.Equal(openTop, p.skeletonGraphic.topLid.anchorMin.Y);
    }

    // ---- the burglar alarm

    sealed class AlarmScene
    {
        /// <summary>
        /// Each entry holds the unscaled seconds since T0 and whether the camera went on or off.
        /// </summary>
        public readonly List<(float at, bool on)> Camera = new();
        public GameObject Offer = null!;
        public float T0;
    }

    /// <summary>
    /// Builds a Chapter1 scene with just what the alarm touches: a hidden offer, the chapter
    /// manager that holds the thief camera, and a recorder on that camera.
    /// </summary>
    AlarmScene AlarmSetup()
    {
        var s = new AlarmScene();
        // An odd period on purpose of the check below: halved as a whole number it gives 3 s, not
        // 3.5 s.
        RemoteConfig.camp_time_inter = 7;
        f.Scene("Chapter1", _ =>
        {
            s.Offer = new GameObject("Offer");
            s.Offer.SetActive(false);
            new GameObject("DisplayInterAds").AddComponent<DisplayInterAds>().p_getMoreFish = s.Offer;
            // The chapter's manager holds the camera; switched off, it starts nothing of its own.
            var manager = new GameObject("Chapter_1_Manager").AddComponent<Chapter_1_Manager>();
            manager.enabled = false;
            var cam = new GameObject("CameraSawThief");
            // Switched off before the recorder is added, so the first entry in the list comes from
            // the alarm and not from the set-up.
            cam.SetActive(false);
            manager.cameraSawThief = cam.AddComponent<Hearth.Cameras.VirtualCamera>();
            cam.AddComponent<SwitchRecorder>().Switched = on => s.Camera.Add((Time.unscaledTime - s.T0, on));
        });
        // The recorder reads T0 only when a switch happens, so setting it after the scene is built
        // still gives times counted from here.
        s.T0 = Time.unscaledTime;
        return s;
    }

    [Fact]
    public void The_alarm_cuts_to_the_thief_camera_from_2_5_s_to_6_s_then_shows_the_card_and_the_close_button_at_9_s()
    {
        var s = AlarmSetup();
        var p = PopupBurglarAlarm.Show()!;
        var black = p.imgBlack!;
        Assert.Equal(1f, p.imgWarning!.alpha);

        // Sample times are whole frames of the fixture.
        (float at, float alpha)[] blackAt = { (1.875f, 0f), (2.25f, 0.5f), (2.5f, 1f), (3f, 0.5f), (3.375f, 0f), (5.75f, 0.5f), (6.125f, 1f), (6.5f, 0.5f), (6.875f, 0f) };
        float now = 0;
        foreach (var (at, alpha) in blackAt)
        {
            // The samples are absolute times, so each step covers only the gap from the last one,
            // such as 0.375 s from 1.875 to 2.25.
            f.Seconds(at - now);
            now = at;
            // The black image peaks at each cut, near 2.5 s and 6 s, and is clear between them. A
            // sample expected at 0.5 passes from 0.2 to 0.8, which still tells a fade from full
            // black or none.
            Assert.InRange(black.alpha, alpha - 0.3f, alpha + 0.3f); // a frame or two of slack
            if (at >= 3f) Assert.Equal(0f, p.imgWarning.alpha); // gone with the first cut
            // The card is still off at the 5.75 s sample and on at 6.125 s, so it appears under
            // the second black peak.
            Assert.Equal(at > 6f, p.p_tut!.activeSelf);
        }
        Assert.Equal(2, s.Camera.Count);
        Assert.True(s.Camera[0].on);
        // The switch may come up to two frames late but not early, as the recorded time is that of
        // the frame that made it.
        Assert.InRange(s.Camera[0].at, 2.5f, 2.5f + 2 * PopupStackFixture.Dt);
        Assert.False(s.Camera[1].on);
        Assert.InRange(s.Camera[1].at, 6f, 6f + 2 * PopupStackFixture.Dt);

        // The last sample was at 6.875 s, so this steps 2 s to 8.875 s; the next step reaches
        // 9.125 s, just past the button's moment.
        f.Seconds(8.875f - now);
        Assert.False(p.buttonClosePopup!.activeInHierarchy);
        f.Seconds(0.25f);
        Assert.True(p.buttonClosePopup.activeInHierarchy);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Closing_the_alarm_keeps_it_away_re_arms_the_offer_with_half_the_period_then_calls_back()
    {
        var s = AlarmSetup();
        bool called = false;
        // The callback runs inside the click, after the flag has been saved and Instance cleared;
        // code that opens something next can rely on both.
        var p = PopupBurglarAlarm.Show(() =>
        {
            called = true;
            Assert.True(PopupStackFixture.Pref.first_burglar_alarm);
            Assert.Null(PopupBurglarAlarm.Instance);
        })!;
        f.Seconds(9.25f);
        // The whole alarm has played by now, yet the flag is unset: closing marks it as seen, not
        // showing.
        Assert.False(PopupStackFixture.Pref.first_burglar_alarm);
        p.closeButton!.Click();
        Assert.True(called);
        p.closeButton.Click(); // a second tap while it closes does nothing

        // 7 / 2 = 3 s on the game clock, then the offer opens now that the alarm was closed.
        f.Seconds(2.875f);
        Assert.False(s.Offer.activeSelf);
        // Reaches 3.125 s after the close. An offer armed with the full 7 s would still be hidden
        // here.
        f.Seconds(0.25f);
        Assert.True(s.Offer.activeSelf);
        Assert.False(p.gameObject.activeSelf);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void An_alarm_hidden_while_the_thief_camera_is_on_switches_it_off_and_runs_no_further()
    {
        var s = AlarmSetup();
        var p = PopupBurglarAlarm.Show()!;
        // Falls between the cut to the thief camera at 2.5 s and the cut back at 6 s, so the
        // camera is on when the popup is hidden.
        f.Seconds(3f);
        Assert.Equal(new[] { true }, s.Camera.Select(c => c.on));
        PopupBurglarAlarm.HidePopup();
        // No frame has passed since the hide, so the camera has to be switched off within the
        // HidePopup call itself.
        Assert.Equal(new[] { true, false }, s.Camera.Select(c => c.on));
        // Runs well past the 6 s and 9 s marks, where a sequence still alive would switch the
        // camera again and show the card and button.
        f.Seconds(10f);
        Assert.Equal(2, s.Camera.Count);
        Assert.False(p.p_tut!.activeSelf);
        Assert.False(p.buttonClosePopup!.activeSelf);
    }

    // ---- the chapter switch

    [Theory]
    [InlineData("Chapter1", 1, 2, false)] // the chapter the player is in: nothing
    [InlineData("Chapter1", 2, 2, true)]
    [InlineData("Chapter2", 2, 2, false)]
    [InlineData("Chapter2", 1, 2, true)]
    [InlineData("Home", 1, 1, true)]
    public void A_chapter_button_loads_another_chapter_and_hides_the_mrec(string scene, int chapter, int map, bool loads)
    {
        // The scene's name decides which chapter the player counts as being in, so the same button
        // can load from one scene and do nothing in another.
        f.Scene(scene);
        PopupStackFixture.Purse.map = map;
        // A marker value: if it is still there after the call, no load was asked for.
        SetValue.setNameMap = "before";
        var p = PopupChapter.Show()!;
        Assert.Equal(scene, PopupChapter.currentSceneName);
        Assert.StartsWith("show mrec", f.LastMrecCall);
        // A map of 2 means the second chapter is open, so its button works and its dark cover is
        // off.
        Assert.Equal(map == 2, p.buttonChapter2!.interactable);
        Assert.Equal(map != 2, p.checkChapter_2!.imgDark!.activeSelf);

        if (chapter == 1) p.LoadingChapter1(); else p.LoadingChapter2();

        Assert.Equal(loads ? "Chapter" + chapter : "before", SetValue.setNameMap);
        Assert.Equal(loads, p.loadingChapter!.activeSelf);
        Assert.Equal(loads, f.LastMrecCall!.StartsWith("hide mrec", StringComparison.Ordinal));
        Assert.Same(p, PopupChapter.Instance); // stays open either way
    }

    [Fact]
    public void Closing_the_chapter_switch_hides_the_mrec_dismisses_and_calls_back()
    {
        f.Scene();
        int calls = 0;
        var p = PopupChapter.Show(() =>
        {
            // Checked inside the callback to fix the order: the ad is hidden and Instance cleared
            // before the caller hears of the close.
            calls++;
            Assert.StartsWith("hide mrec", f.LastMrecCall);
            Assert.Null(PopupChapter.Instance);
        })!;
        p.buttonClose!.Click();
        p.buttonClose.Click();
        Assert.Equal(1, calls);
        // The callback comes at the click, but the object stays until its closing animation ends,
        // so time has to pass before it reads inactive.
        f.Seconds(1f);
        Assert.False(p.gameObject.activeSelf);
        Assert.False(p.loadingChapter!.activeSelf);
    }

    // ---- the fish card and the plain popup

    [Fact]
    public void The_fish_card_offers_its_button_after_3_s_even_when_paused_and_closing_marks_it_seen()
    {
        f.Scene();
        Time.timeScale = 0f;
        var order = new List<string>();
        var p = PopupTutorialUseFish.Show(() =>
        {
            // Packs three facts of the callback's moment into one string, so a single comparison
            // checks the saved flag, the cleared Instance and the hidden ad, and also that the
            // callback ran once.
            order.Add($"callback seen={PopupStackFixture.Pref.first_ads_inter} open={PopupTutorialUseFish.Instance != null} {f.LastMrecCall!.Split(' ')[0]}");
        })!;
        Assert.StartsWith("show mrec", f.LastMrecCall);
        f.Seconds(PopupTutorialUseFish.ButtonAfter - 0.125f);
        Assert.False(p.obj_ButtonGotIt!.activeSelf);
        f.Seconds(0.25f);
        Assert.True(p.obj_ButtonGotIt.activeSelf);
        // The button being on offer does not yet count as seen; only the click saves that.
        Assert.False(PopupStackFixture.Pref.first_ads_inter);

        p.buttonGotIt!.Click();
        Assert.Equal(new[] { "callback seen=True open=False hide" }, order);
        f.Seconds(1f);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void The_plain_popup_closes_then_calls_back_once()
    {
        f.Scene();
        int calls = 0;
        // Instance is already null when the callback runs, so the caller could open another popup
        // from it.
        var p = PopupGamePlay.Show(() => { calls++; Assert.Null(PopupGamePlay.Instance); })!;
        p.buttonClose!.Click();
        p.buttonClose.Click();
        Assert.Equal(1, calls);
    }

    // ---- the chapter unlock on Home

    HomeScene Home(int keys)
    {
        PopupStackFixture.Pref.first_time_play = 1; // no language chooser over Home
        _ = AdsManager.Instance;
        _ = MediationAdsManager.Instance;
        f.H.Load(KeysScene.home);
        f.H.Frames(2);
        // The purse is filled after Home has loaded, so what the card offers depends on the
        // amounts at the time of the click.
        PopupStackFixture.Purse.map = 1;
        PopupStackFixture.Purse.key = keys;
        return HomeScene.Instance!;
    }

    /// <summary>
    /// The first row has exactly the price and ends at 0; the second shows that 10 is taken and the
    /// rest kept, 25 to 15.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(25, 15)]
    public void The_second_chapter_card_offers_the_unlock_which_pays_10_keys_once_and_selects_the_chapter(int keys, int keysAfter)
    {
        var home = Home(keys);
        home.listViewChapters[1].OnClickChapter();
        var p = PopupOpenMap.Instance!;
        Assert.NotNull(p);
        Assert.True(home.noteLocked!.activeSelf);
        int calls = 0;
        p.onClose = () => calls++;

        p.buttonUnlock!.Click();
        p.buttonUnlock.Click(); // a second tap while it closes pays nothing

        // Nothing has been stepped since the clicks, so the payment, the new map and Home's
        // refreshed cards all have to happen within the first click.
        Assert.Equal(2, PopupStackFixture.Purse.map);
        Assert.Equal(keysAfter, PopupStackFixture.Purse.key);
        Assert.Equal(1, calls);
        Assert.Null(PopupOpenMap.Instance);
        Assert.False(home.noteLocked.activeSelf);
        Assert.True(home.buttonPlay!.gameObject.activeSelf);
        Assert.True(home.listViewChapters[1].imgSelect!.gameObject.activeSelf);
        f.H.Seconds(3f);
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// 9 keys is one short of the price and 0 is an empty purse.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    public void Without_10_keys_the_unlock_takes_nothing_and_the_popup_stays(int keys)
    {
        var home = Home(keys);
        home.listViewChapters[1].OnClickChapter();
        Assert.Null(PopupOpenMap.Instance); // the card does not offer it
        // Opened directly, past the card's own check, to show that the unlock button checks the
        // price for itself.
        var p = PopupOpenMap.Show()!;
        p.buttonUnlock!.Click();
        Assert.Equal(1, PopupStackFixture.Purse.map);
        Assert.Equal(keys, PopupStackFixture.Purse.key);
        Assert.Same(p, PopupOpenMap.Instance);
        Assert.Contains(Log.Recent, l => l.text.Contains("chapter unlock refused", StringComparison.Ordinal));

        p.buttonClose!.Click();
        Assert.Null(PopupOpenMap.Instance);
        Assert.Equal(1, PopupStackFixture.Purse.map);
    }
}

/// <summary>Records every switch of its object on or off.</summary>
public sealed class SwitchRecorder : Behaviour
{
    /// <summary>
    /// Set only after the component is added, hence the null checks; on an active object the first
    /// switch could pass before anyone listens.
    /// </summary>
    public Action<bool>? Switched;
    protected override void OnEnable() => Switched?.Invoke(true);
    protected override void OnDisable() => Switched?.Invoke(false);
}
