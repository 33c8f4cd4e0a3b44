/*
 * Checks that the drawn banner and MREC do not cover the controls a player needs. The constructor
 * loads the first chapter, shows both ads and stores their screen rectangles. Each test then finds
 * buttons and joysticks in the chapter, the storyboard or an opened popup, and compares their
 * rectangles with the stored ones. The comparison needs a layout that is up to date, so frames are
 * run after each scene load and before popups are measured.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Platform.Ads;
using HInput = Hearth.Input.Input;
using Rect = Hearth.Rect;

namespace Game.Tests.Ads;

/// <summary>The drawn banner and MREC, as the boot places them, against the controls of the first chapter.</summary>
public sealed class AdLayoutTests : IDisposable
{
    readonly Harness h = new();
    Rect banner, mrec;

    public AdLayoutTests()
    {
        PawHouse.GameSetup.RegisterAll();
        CheckBool.ResetAll();
        // Set before the chapter is loaded, so the scene starts with this value already in place.
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        HInput.Device = new FakeInput();
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(3);
        var ads = new UiAdPresenter();
        ads.ShowBanner(BannerAnchor.BottomCenter);
        var anchor = PawHouse.Scenes.BootSceneBuilder.MrecAnchor;
        // MrecAnchor is a fraction of the screen, so it is multiplied by the screen size to get
        // the pixel position ShowMrec takes.
        ads.ShowMrec(new Vector2(anchor.X * Engine.ScreenWidth, anchor.Y * Engine.ScreenHeight));
        h.Frames(1);
        // The rectangles are read once, after a frame has laid the ads out, and are not refreshed
        // when a test loads another scene.
        banner = ScreenRect(GameObject.Find("Banner")!);
        mrec = ScreenRect(GameObject.Find("Mrec")!);
    }

    public void Dispose()
    {
        // The input device is static, so the fake one is replaced before the harness goes.
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }

    static Rect ScreenRect(GameObject go) => ((RectTransform)go.transform).GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so two rectangles that only share an edge do not overlap: one
    /// ending at x 100 and one starting at x 100 are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Collects the objects under root that hold a Button or a Joystick. With includeHidden,
    /// inactive ones count too, which covers controls that the game shows only later; without it,
    /// just those active in the hierarchy are kept.
    /// </summary>
    static IEnumerable<GameObject> Controls(GameObject root, bool includeHidden) =>
        root.GetComponentsInChildren<Button>(includeHidden).Select(b => b.gameObject)
            .Concat(root.GetComponentsInChildren<Joystick>(includeHidden).Select(j => j.gameObject))
            .Where(g => includeHidden || g.activeInHierarchy);

    [Fact]
    public void The_banner_stays_clear_of_the_joystick_and_every_action_button_of_the_chapter()
    {
        var canvas = h.Get<CanvasManager>()!.gameObject;
        var controls = Controls(canvas, includeHidden: true).ToList();
        // Assert.All passes on an empty list, so these two checks first prove that the search
        // found the joystick and the hold button.
        Assert.Contains(controls, c => c.GetComponent<Joystick>() != null);
        Assert.Contains(controls, c => c.name == "ButtonHold");
        Assert.All(controls, c => Assert.False(Overlap(banner, ScreenRect(c)), $"the banner covers {c.name}"));
    }

    [Fact]
    public void The_banner_stays_under_the_storyboard_caption_and_its_skip_button()
    {
        SceneManager.LoadScene(KeysScene.story_board);
        h.Frames(3);
        var caption = GameObject.Find("CaptionBand")!;
        Assert.False(Overlap(banner, ScreenRect(caption)));
        Assert.All(Controls(GameObject.Find("CanvasStory")!, includeHidden: true),
            c => Assert.False(Overlap(banner, ScreenRect(c)), $"the banner covers {c.name}"));
    }

    // The popups and panels that show the MREC, opened as the game opens them.
    [Theory]
    [InlineData("PopupLanguage")]
    [InlineData("PopupTutorialUseFish")]
    [InlineData("PopupChapter")]
    [InlineData("PB_GunIce")]
    [InlineData("PB_MudGun")]
    [InlineData("PopupSetting")]
    [InlineData("p_getMoreFish")]
    public void No_ad_covers_a_button_of_a_popup_that_shows_the_mrec(string popup)
    {
        // Most cases open through their own Show. PopupSetting is opened by clicking the pause
        // button, and the last case is a panel already in the scene, which only needs to be made
        // active.
        GameObject root = popup switch
        {
            "PopupLanguage" => PopupLanguage.Show()!.gameObject,
            "PopupTutorialUseFish" => PopupTutorialUseFish.Show()!.gameObject,
            "PopupChapter" => PopupChapter.Show()!.gameObject,
            "PB_GunIce" => PB_GunIce.Show()!.gameObject,
            "PB_MudGun" => PB_MudGun.Show()!.gameObject,
            "PopupSetting" => Open(h.Find("ButtonPause")!, "PopupSetting"),
            _ => Activate(DisplayInterAds.Instance!.p_getMoreFish!),
        };
        h.Seconds(3.5f); // shown in full, with any button that comes late
        var controls = Controls(root, includeHidden: false).ToList();
        // Without this the loop below would pass for a popup whose buttons were not found.
        Assert.NotEmpty(controls);
        foreach (var c in controls)
        {
            var r = ScreenRect(c);
            Assert.False(Overlap(mrec, r), $"the MREC covers {c.name} of {popup}");
            Assert.False(Overlap(banner, r), $"the banner covers {c.name} of {popup}");
        }
        // The panel's own face and rim stand clear of the banner too.
        if (root.transform.Find("Panel") is { } panel) Assert.False(Overlap(banner, ScreenRect(panel.gameObject)), $"the banner covers the foot of {popup}");
    }

    /// <summary>
    /// Calls Click directly, with no pointer involved. No frame runs before the search, so the
    /// panel must exist as soon as Click returns.
    /// </summary>
    static GameObject Open(GameObject button, string panel)
    {
        button.GetComponent<Button>()!.Click();
        return GameObject.Find(panel)!;
    }

    static GameObject Activate(GameObject panel)
    {
        panel.SetActive(true);
        return panel;
    }
}
