/*
 * Tests the settings panel, the tutorial card and the first chapter that uses both. Panel tests go
 * through OpenSettings, which builds and activates the panel, then drive its sliders, toggle or
 * button methods and compare the widgets with the shared saved preferences and the live audio,
 * render, look and vibration state. Card tests go through ShowCard, which also keeps the title
 * banner in a field for later checks. Preferences, the input device and the vibrator are static,
 * so each value has to be set before the panel or card that reads it is activated.
 */
using Hearth;
using Hearth.UI;
using PawHouse.Platform.Vibration;
using HInput = Hearth.Input.Input;
using Game.Tests.Popups;

namespace Game.Tests.Panels;

public sealed class SettingsAndTutorialTests : IDisposable
{
    readonly PopupStackFixture f = new();
    readonly Hearth.Input.FakeInput input = new();
    public void Dispose()
    {
        // One test swaps the static vibration device for a fake; putting a simulated one back here
        // keeps that fake from receiving calls made by later tests.
        Orvel.Framework.Vibration.Device = new SimulatedVibrator();
        f.Dispose();
    }

    /// <summary>
    /// Builds the panel inside the fixture's scene next to an audio manager, so a volume change has
    /// something to act on, then activates it and runs one frame. Preferences must be seeded before
    /// this call, because activation is what loads them into the widgets.
    /// </summary>
    PopupSetting OpenSettings(bool inGame = true)
    {
        PopupSetting? panel = null;
        f.Scene(c =>
        {
            AudioManager.CreateInScene();
            panel = SettingsPanel.Build(c, inGame);
        });
        panel!.gameObject.SetActive(true);
        f.H.Frames(1);
        return panel;
    }

    [Fact]
    public void Opening_shows_the_saved_settings_without_writing_them_and_reopening_reads_them_again()
    {
        // The sensitivity of 0.05 lies under the live minimum of 0.1. If opening the panel wrote
        // the clamped live value back, the last check on the preference would read 0.1 and fail.
        var pref = PopupStackFixture.Pref;
        (pref.volumeBGM, pref.volumeSFX, pref.sensitivity, pref.isVibrationOn) = (0.3f, 0.6f, 0.05f, false);
        var panel = OpenSettings();
        Assert.Equal((0.3f, 0.6f, 0.05f, false), (panel.sliderBGM!.value, panel.sliderSFX!.value, panel.sliderSensitivity!.value, panel.toggleVibration!.isOn));
        Assert.Equal((false, true), (panel.imgOn!.activeSelf, panel.imgOff!.activeSelf));
        Assert.Equal(0.05f, pref.sensitivity);

        panel.ButtonClose();
        Assert.False(panel.gameObject.activeSelf);
        // The preference changes while the panel is closed, and no frame runs after the panel is
        // activated again. Reading 0.9 therefore shows that activation itself reloads the slider,
        // not the build and not a later update.
        pref.volumeBGM = 0.9f;
        panel.gameObject.SetActive(true);
        Assert.Equal(0.9f, panel.sliderBGM.value);
    }

    [Fact]
    public void The_volume_sliders_write_the_saved_settings_and_the_audio_follows_at_once()
    {
        var panel = OpenSettings();
        var audio = AudioManager.Instance!;
        panel.sliderBGM!.value = 0.25f;
        panel.sliderSFX!.value = 0.75f;
        Assert.Equal((0.25f, 0.75f), (PopupStackFixture.Pref.volumeBGM, PopupStackFixture.Pref.volumeSFX));
        // One effects slider drives two sources, the ordinary and the custom one. No frame has run
        // since the sliders moved, so the volumes have to be applied inside the change handler.
        Assert.Equal((0.25f, 0.75f, 0.75f), (audio.audioBGM.volume, audio.audioSFX.volume, audio.audioCustomSFX.volume));
    }

    [Fact]
    public void The_detail_slider_sets_the_render_scale_for_this_machine_within_its_range()
    {
        var panel = OpenSettings();
        var changes = 0;
        // A named local function gives the finally block the same handler to remove. The event is
        // static, so a handler left on it would go on counting after this test.
        void Count() => changes++;
        Hearth.Rendering.GraphicsSettings.Changed += Count;
        try
        {
            var slider = panel.sliderDetail!;
            Assert.Equal("Detail", slider.transform.parent!.gameObject.name);
            Assert.Equal(1f, slider.value); // headless: no software renderer, full scale
            Assert.Equal(Hearth.Rendering.GraphicsSettings.MinRenderScale, slider.minValue);
            slider.value = 0.6f;
            Assert.Equal(0.6f, Hearth.Rendering.GraphicsSettings.RenderScale, 3);
            Assert.Equal(0.6f, Prefs.GetFloat(Hearth.Rendering.GraphicsSettings.RenderScaleKey), 3);
            // One slider move must raise the event exactly once; a handler that sets the scale
            // twice or writes the slider back would show up here.
            Assert.Equal(1, changes);
            panel.ButtonClose();
            panel.gameObject.SetActive(true);
            Assert.Equal(0.6f, panel.sliderDetail!.value, 3);
        }
        finally { Hearth.Rendering.GraphicsSettings.Changed -= Count; }
    }

    /// <summary>
    /// The stored and the live value have different lower bounds. For example -1 is stored as 0 but
    /// used as 0.1, and 0.05 is stored unchanged yet also used as 0.1, while 1.5 becomes 1 in both.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1.5f, 1f, 1f)]
    [InlineData(-1f, 0f, 0.1f)]
    public void Sensitivity_is_stored_clamped_to_0_to_1_and_used_live_clamped_to_a_tenth_to_1(float value, float saved, float live)
    {
        var panel = OpenSettings();
        // Calls the handler directly, so values outside 0 to 1 reach its own clamping without
        // passing through the slider first.
        panel.ChangedSensitivity(value);
        Assert.Equal((saved, live), (PopupStackFixture.Pref.sensitivity, SetValue.val_sensitivity));
    }

    [Fact]
    public void The_sensitivity_slider_reaches_the_live_look()
    {
        var panel = OpenSettings();
        // Goes through the widget this time, which proves that the slider is wired to the handler:
        // 0.02 is saved as it is and the live look gets the minimum, 0.1.
        panel.sliderSensitivity!.value = 0.02f;
        Assert.Equal((0.02f, 0.1f), (PopupStackFixture.Pref.sensitivity, SetValue.val_sensitivity));
    }

    [Fact]
    public void Turning_vibration_off_with_a_tap_switches_the_pictures_and_silences_the_vibrator_at_once()
    {
        var device = new FakeVibrator();
        // The fake is installed before the panel opens, so the empty call list at the end also
        // covers opening the panel and the tap itself, not just the explicit Vibrate call.
        Orvel.Framework.Vibration.Device = device;
        var panel = OpenSettings();
        HInput.Device = input;
        var rt = (RectTransform)panel.toggleVibration!.transform;
        // The rectangle's centre is in local coordinates, so it goes to world space and then to
        // the screen, where the tap lands. The frames that follow let the press and the release
        // both be processed.
        input.Tap(RectTransformUtility.WorldToScreenPoint(rt.TransformPoint(new System.Numerics.Vector3(rt.rect.center, 0))));
        f.H.Frames(4);
        Assert.False(PopupStackFixture.Pref.isVibrationOn);
        Assert.Equal((false, true), (panel.imgOn!.activeSelf, panel.imgOff!.activeSelf));
        Orvel.Framework.Vibration.Vibrate(40);
        Assert.Empty(device.Calls);
    }

    [Fact]
    public void Language_and_chapter_buttons_close_the_settings_and_open_their_popups()
    {
        var panel = OpenSettings();
        panel.ButtonLanguage();
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(PopupLanguage.Instance.IsAlive() && PopupLanguage.Instance!.gameObject.activeSelf);
        // The language button has just closed the panel, so it is opened again before the chapter
        // button is tried from the same starting state.
        panel.gameObject.SetActive(true);
        panel.ButtonOpenChater();
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(PopupChapter.Instance.IsAlive() && PopupChapter.Instance!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Home_loads_the_home_scene()
    {
        var panel = OpenSettings();
        PopupStackFixture.Pref.SetFirstTimePlay();
        panel.ButtonHome();
        // The scene change need not be finished when the button method returns, so the test polls
        // for up to one second.
        Assert.True(f.H.Until(() => SceneManager.activeScene.name == KeysScene.home, 1f));
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_home_copy_has_only_the_language_button_and_the_chapter_copy_all_three()
    {
        PopupSetting? home = null, game = null;
        f.Scene(c => { home = SettingsPanel.Build(c, inGame: false); game = SettingsPanel.Build(c, inGame: true, "PopupSetting"); });
        // Passing true includes inactive buttons, which matters because neither panel is activated
        // here. The array comparison checks the order of the buttons as well as their names.
        static string[] Names(PopupSetting p) => p.transform.Find("Panel/Buttons")!.GetComponentsInChildren<Button>(true).Select(b => b.gameObject.name).ToArray();
        Assert.Equal(new[] { "ButtonLanguage" }, Names(home!));
        Assert.Equal(new[] { "ButtonLanguage", "ButtonChapter", "ButtonHome" }, Names(game!));
    }

    /// <summary>
    /// Set by ShowCard and read afterwards by the test that follows the title's fade.
    /// </summary>
    TitleMainTask? banner;

    /// <summary>
    /// Builds the card with a hand-made title banner, and wires the banner, the Closed handler and
    /// the fake input before activation, so that nothing the card does from its first active frame
    /// is missed. Each close adds one "closed" to the caller's list.
    /// </summary>
    PopupTutorial ShowCard(List<string> calls)
    {
        PopupTutorial? card = null;
        f.Scene(c =>
        {
            card = TutorialCardPanel.Build(c);
            var node = UiBuild.Node("Banner", c, new System.Numerics.Vector2(0.5f), default, new System.Numerics.Vector2(400, 80));
            banner = node.gameObject.AddComponent<TitleMainTask>();
            banner.canvasGroup = node.gameObject.AddComponent<FadeGroup>();
            banner.content = UiBuild.Fill("Content", node);
            card.titleMainTask = banner;
        });
        card!.Closed += () => calls.Add("closed");
        HInput.Device = input;
        card!.gameObject.SetActive(true);
        f.H.Frames(1);
        return card;
    }

    [Fact]
    public void The_card_starts_the_tutorial_and_fades_its_label_in_after_three_seconds()
    {
        // Cleared first, so that finding it true afterwards proves the card set it.
        CheckBool.check_tut = false;
        var card = ShowCard(new List<string>());
        Assert.True(CheckBool.check_tut);
        Assert.Equal(0f, card.buttonGotIt!.alpha);
        // Brackets the delay: at about 2.9 s the label is still fully transparent, and at about
        // 3.6 s it is fully opaque, so the fade has to start and finish between the two.
        f.H.Seconds(2.9f, PopupStackFixture.Dt);
        Assert.Equal(0f, card.buttonGotIt.alpha);
        f.H.Seconds(0.7f, PopupStackFixture.Dt);
        Assert.Equal(1f, card.buttonGotIt.alpha);
        Assert.True(card.gameObject.activeSelf);
    }

    [Fact]
    public void A_press_before_the_label_closes_the_card_once_with_the_step_and_the_title()
    {
        var calls = new List<string>();
        var card = ShowCard(calls);
        // The press comes right after the card appears, long before its label shows. Holding it
        // for five frames must still give a single "closed", so closing may not repeat for every
        // frame the button is down.
        input.PressMouse(new System.Numerics.Vector2(40, 40));
        f.H.Frames(5); // held over several frames
        input.ReleaseMouse();
        Assert.Equal(new[] { "closed" }, calls);
        Assert.False(card.gameObject.activeSelf);
        // The title fades in over half a second, then stays.
        f.H.Seconds(0.6f, PopupStackFixture.Dt);
        Assert.Equal(1f, banner!.canvasGroup!.alpha, 3);
    }

    [Fact]
    public void The_first_chapter_places_the_panels_and_shows_the_card_on_a_first_run_only()
    {
        SceneManager.LoadScene(KeysScene.chapter_1);
        f.H.Frames(3);
        var card = f.H.Get<PopupTutorial>();
        Assert.True(card.IsAlive() && card!.gameObject.activeSelf);
        // The same popup component serves two owners, and only the flag tells them apart: false on
        // the canvas manager's copy, true on the one held by the ad display.
        var reward = CanvasManager.Instance!.p_GetMoreFish!.GetComponent<PopupGetMoreFish>()!;
        var offer = DisplayInterAds.Instance!.p_getMoreFish!.GetComponent<PopupGetMoreFish>()!;
        Assert.Equal((false, true), (reward.watch_ads_inter, offer.watch_ads_inter));
        CanvasManager.Instance.ShowPopup(Keys.PopupPause, true);
        Assert.True(f.H.Get<PopupSetting>()!.gameObject.activeSelf);
        Assert.Empty(f.H.Errors);
        // Closing the card steps the chapter's cat forward.
        var cat = f.H.Get<PlayerController>()!.transform;
        var before = cat.position;
        card.HidePopup();
        f.H.Seconds(0.6f, PopupStackFixture.Dt);
        Assert.False(card.gameObject.activeSelf);
        Assert.InRange(System.Numerics.Vector3.Distance(before, cat.position), 0.8f, 1.3f);

        // Marks the first run as over before the chapter loads again, since the card's visibility
        // is decided during loading.
        PopupStackFixture.Pref.SetFirstTimePlay();
        SceneManager.LoadScene(KeysScene.chapter_1);
        f.H.Frames(3);
        // Inactive objects are included because the card must still exist, exactly once, and
        // merely be hidden.
        Assert.False(GameObject.FindAll<PopupTutorial>(includeInactive: true).Single().gameObject.activeSelf);
    }
}
