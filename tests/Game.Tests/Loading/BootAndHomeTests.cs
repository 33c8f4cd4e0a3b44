/*
 * Runs the boot scene and the home scene as a player meets them: the loading bar, the opening ad,
 * the chapter cards, the language question and the panels. Each test gets a fresh Harness, a
 * recording ad presenter and a counter of music starts from the constructor. Boot and Home load a
 * scene after or before its settings are placed, and the tests then advance frames and read the
 * scene's public fields. Saved values such as map, key and first_time_play decide what home shows,
 * so they must be written before home is loaded.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse;

namespace Game.Tests.Home;

public sealed class BootAndHomeTests : IDisposable
{
    readonly Harness h = new();
    readonly Game.Tests.Ads.RecordingPresenter ads = new();
    /// <summary>
    /// Goes up when the background track starts on the music bus, so a doubled or missing start
    /// shows in the count.
    /// </summary>
    int music;

    public BootAndHomeTests()
    {
        GameSetup.RegisterAll();
        // Field initialisers run before this body, so the Harness exists by now. The presenter is
        // replaced before a scene is loaded, so the opening ad goes to the recorder and stays open
        // until a test closes it.
        PawHouse.Platform.PlatformServices.AdPresenter = ads;
        ((Hearth.Audio.RecordingAudioDevice)Hearth.Audio.AudioService.Device).Started += v =>
        {
            if (v.Bus == Hearth.Audio.AudioBus.Music && v.Key == KeysAudioClip.bg_music) music++;
        };
    }

    public void Dispose() => h.Dispose();

    /// <summary>The game's audio service, as the boot scene leaves it for every later scene.</summary>
    void PlaceAudio() => h.Build("Audio", _ => AudioManager.CreateInScene());

    /// <summary>
    /// The popup may be missing or destroyed, so it is tested for life before its object is read.
    /// </summary>
    static bool LanguageAsked => PopupLanguage.Instance.IsAlive() && PopupLanguage.Instance!.gameObject.activeInHierarchy;

    // Frames of 1/16 s add up exactly, so half time is exactly half.
    const float Dt = 0.0625f;

    /// <summary>
    /// Loads the boot scene and sets its loading time before a frame has run, so the bar counts
    /// with the test's value from its first step.
    /// </summary>
    LoadingScene Boot(int timeLoading)
    {
        SceneManager.LoadScene(GameSetup.BootScene);
        var loading = h.Get<LoadingScene>()!;
        loading.timeLoading = timeLoading;
        return loading;
    }

    static bool InHome => SceneManager.activeScene.name == "Home" && HomeScene.Instance.IsAlive();

    [Fact]
    public void The_bar_fills_from_6_through_52_to_100_percent_then_one_ad_lets_home_in()
    {
        var loading = Boot(2);
        // The first frame shows the starting 6%. The next 16 frames of 1/16 s make 1 s, half of
        // the 2 s set above, and 16 more complete it.
        h.Frames(1, Dt);
        Assert.Equal(0.06f, loading.progressBar!.fillAmount, 5);
        Assert.Equal("6%", loading.text_percent!.text);
        Assert.Equal("Loading.", loading.text_loading!.text);

        h.Frames(16, Dt); // 1 s of 2
        Assert.Equal("52%", loading.text_percent.text);
        Assert.Equal(0, loading.adRequests);

        h.Frames(16, Dt);
        Assert.Equal("100%", loading.text_percent.text);
        Assert.Equal(1f, loading.progressBar.fillAmount);
        Assert.Equal(1, loading.adRequests);

        Assert.True(h.Until(() => ads.Open, 1f, Dt)); // the opening ad on screen
        h.Seconds(1f, Dt); // the boot waits for the ad's answer, asking once
        Assert.Equal(1, loading.adRequests);
        Assert.False(InHome);
        // Only this answer lets the boot go on: a full second with the ad open led neither to home
        // nor to a second request.
        ads.Close();
        Assert.True(h.Until(() => InHome, 2f));
        h.Frames(1);
        Assert.Single(ads.Shown);
        Assert.Equal(1, music);
        Assert.True(LanguageAsked); // first_time_play is still 0
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_loading_time_of_zero_or_less_does_not_hang_the_boot(int timeLoading)
    {
        PawHouse.Platform.PlatformSettings.adsAvailable = false; // the real facade answers at once: no ad
        Boot(timeLoading);
        Assert.True(h.Until(() => InHome, 3f));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_default_boot_reaches_home_in_its_loading_time_with_the_saved_counts_shown()
    {
        PawHouse.Platform.PlatformSettings.adsAvailable = false;
        // The counts are stored before the boot so that home can show them; 25 and 3 differ, which
        // would expose swapped texts.
        DataManager.Instance.GameCurrencyPrefs.fish = 25;
        DataManager.Instance.GameCurrencyPrefs.key = 3;
        SceneManager.LoadScene(GameSetup.BootScene);
        // The limit is the builder's own loading time plus half a second for the change of scene,
        // so it follows a change to that constant.
        Assert.True(h.Until(() => InHome, PawHouse.Scenes.BootSceneBuilder.LoadingSeconds + 0.5f));
        h.Frames(2);
        var texts = UIText.Instance!;
        Assert.Equal(("25", "3"), (texts.textDict[Keys.TextTotalFish].text, texts.textDict[Keys.TextTotalKey].text));
        Assert.Equal(KeysScene.chapter_1, SetValue.setNameMap);
        // The networks start in the boot scene; with no fill the app-open load failure is the one error line.
        Assert.DoesNotContain(h.Errors, e => !e.StartsWith("app open ad failed to load", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stores the progress first and loads home afterwards, then runs two frames so the scene has
    /// started before its fields are read.
    /// </summary>
    HomeScene Home(int map, int keys)
    {
        DataManager.Instance.GameCurrencyPrefs.map = map;
        DataManager.Instance.GameCurrencyPrefs.key = keys;
        SceneManager.LoadScene(KeysScene.home);
        h.Frames(2);
        return HomeScene.Instance!;
    }

    // What each card shows and chooses: Play, the locked note or the coming-soon note, and the unlock popup.
    [Theory]
    [InlineData(1, 9, 0, "play", "Chapter1", false)]
    [InlineData(1, 10, 0, "play", "Chapter1", false)]
    [InlineData(1, 9, 1, "locked", "Chapter2", false)]
    [InlineData(1, 10, 1, "locked", "Chapter2", true)]
    [InlineData(1, 10, 2, "soon", "", false)]
    [InlineData(2, 10, 1, "play", "Chapter2", false)]
    [InlineData(2, 10, 2, "soon", "", false)]
    public void Card_selection(int map, int keys, int card, string shown, string scene, bool unlockPopup)
    {
        // Cards count from 0 and map from 1, so a card plays when card < map: with map 1, card 0
        // plays and card 1 is locked. The unlock popup needs 10 keys, so 9 keys show just the
        // locked note. Card 2 is coming soon in both map states and leaves the chosen scene name
        // empty.
        var home = Home(map, keys);
        home.listViewChapters[card].GetComponent<Button>()!.Click();
        var state = (home.buttonPlay!.gameObject.activeSelf, home.noteLocked!.activeSelf, home.noteComeSoon!.activeSelf);
        var want = shown switch { "play" => (true, false, false), "locked" => (false, true, false), _ => (false, false, true) };
        Assert.Equal(want, state);
        Assert.Equal(scene, SetValue.setNameMap);
        Assert.Equal(unlockPopup, PopupOpenMap.Instance.IsAlive() && PopupOpenMap.Instance!.gameObject.activeInHierarchy);
        // Selection is exclusive: the marker must be on for the clicked card and off for the
        // others.
        for (int i = 0; i < home.listViewChapters.Count; i++)
            Assert.Equal(i == card, home.listViewChapters[i].imgSelect!.gameObject.activeSelf);
        Assert.Equal(home.listSpriteChapter[card], home.bgViewChapter!.sprite);
        // The dark cover stays on cards that are not unlocked.
        Assert.Equal(card >= map, home.listViewChapters[card].imgDrakFull!.gameObject.activeSelf);
    }

    [Fact]
    public void Each_home_start_selects_card_zero_asks_for_the_language_while_unset_and_panels_open_from_their_buttons()
    {
        // Home is loaded without the boot scene here, so the audio service must be placed by hand
        // or no music start would be counted.
        PlaceAudio();
        var home = Home(2, 0);
        Assert.True(LanguageAsked);
        home.listViewChapters[1].GetComponent<Button>()!.Click();
        Assert.Equal(KeysScene.chapter_2, SetValue.setNameMap);

        // Card 1 was chosen a moment ago; loading home again must drop that choice and go back to
        // card 0.
        home = Home(2, 0);
        Assert.Equal(KeysScene.chapter_1, SetValue.setNameMap);
        Assert.True(home.listViewChapters[0].imgSelect!.gameObject.activeSelf);
        Assert.True(LanguageAsked);
        // Two home starts so far, each starting the track once.
        Assert.Equal(2, music);

        DataManager.Instance.GamePlayPref.first_time_play = 1;
        home = Home(2, 0);
        Assert.False(LanguageAsked);

        Assert.False(home.p_Shop!.activeSelf);
        h.Find("ButtonShop")!.GetComponent<Button>()!.Click();
        Assert.True(home.p_Shop.activeSelf);
        // Searched below the shop panel, so a button of the same name in another panel cannot be
        // clicked instead.
        home.p_Shop.transform.FindDeep("ButtonClose")!.GetComponent<Button>()!.Click();
        Assert.False(home.p_Shop.activeSelf);
        h.Find("ButtonSetting")!.GetComponent<Button>()!.Click();
        Assert.True(home.p_Setting!.activeSelf);
    }

    [Fact]
    public void The_second_chapter_button_opens_once_the_chapter_is_unlocked()
    {
        GameObject dark = null!;
        Button button = null!;
        h.Build("Popup", _ =>
        {
            var go = new GameObject("Chapter2Button");
            button = go.AddComponent<Button>();
            button.interactable = false;
            dark = new GameObject("Dark", go.transform);
            go.AddComponent<CheckChapter>().imgDark = dark;
        });
        var check = button.GetComponent<CheckChapter>()!;
        DataManager.Instance.GameCurrencyPrefs.map = 1;
        // The test calls Check after each change of map, as the button is refreshed by that call:
        // map 1 keeps it dark and disabled, map 2 clears the cover and enables it.
        check.Check();
        Assert.True(dark.activeSelf && !button.interactable);
        DataManager.Instance.GameCurrencyPrefs.map = 2;
        check.Check();
        Assert.True(!dark.activeSelf && button.interactable);
    }
}
