/*
 * Checks on screen rectangles that controls do not cover one another, over Home and during the
 * mouse chase. Each test sets the saved progress first, loads the scene, lets it settle and then
 * compares rectangles through Overlap. The fake input device is static, so Dispose replaces it
 * before the harness goes.
 */
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;
using HInput = Hearth.Input.Input;
using Rect = Hearth.Rect;

namespace Game.Tests.Panels;

/// <summary>What a player presses or reads lies clear of the rest: the language chooser over Home, the mouse chase's controls.</summary>
public sealed class ScreenOverlapTests : IDisposable
{
    readonly Harness h = new();

    public ScreenOverlapTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new FakeInput();
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }

    static Rect ScreenRect(string path) => ((RectTransform)GameObject.Find(path)!.transform).GetScreenRect();

    /// <summary>
    /// True when the rectangles share some area; touching edges give false, for example one ending
    /// at x = 100 where the other begins.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 720)]
    public void The_chooser_s_close_button_stays_clear_of_Home_s_settings_button(int w, int h0)
    {
        h.Backend.ScreenWidth = w;
        h.Backend.ScreenHeight = h0;
        // With 0, Home opens the chooser by itself, so this has to precede the load.
        DataManager.Instance.GamePlayPref.first_time_play = 0;
        SceneManager.LoadScene(KeysScene.home);
        h.Seconds(1f);
        var chooser = PopupLanguage.Instance!;
        Assert.True(chooser.gameObject.activeInHierarchy);
        var close = ((RectTransform)chooser.buttonClose!.transform).GetScreenRect();
        var gear = ScreenRect("ButtonSetting");
        Assert.False(Overlap(close, gear), $"close {close} over the settings button {gear}");
        Assert.True(close.xMax <= w && close.yMin >= 0, $"close {close} off the screen");
        Assert.Empty(h.Errors);
    }

    /// <summary>While the mouse chase is played on foot, its leave button covers neither the board nor its counters nor a shown button.</summary>
    [Fact]
    public void The_mini_game_s_leave_button_covers_nothing_shown_during_the_chase()
    {
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(3);
        // The game's name and the fish are set before the popup's play button is pressed; the
        // chase itself starts with the second press, on its own panel.
        SetValue.setMiniGameName = Keys.Game_Mouse;
        DataManager.Instance.GameCurrencyPrefs.fish = 100;
        PopupMiniGame.Instance!.ButtonPlayMiniGame();
        P_MouseGame.Instance!.ButtonPlay();
        h.Seconds(1f);
        var exit = GameObject.Find(Keys.ButtonExitMiniGame)!;
        Assert.True(exit.activeInHierarchy);
        var at = ((RectTransform)exit.transform).GetScreenRect();
        Assert.True(at.xMin >= 0 && at.yMin >= 0 && at.xMax <= Engine.ScreenWidth && at.yMax <= Engine.ScreenHeight, $"leave button at {at}");
        var ui = h.Get<CanvasManager>()!.gameObject;
        // Collects the visible buttons, leaving out the leave button, which would overlap itself,
        // and those directly under a "Panel". The board and the counters are not buttons, so they
        // are appended by hand.
        var shown = ui.GetComponentsInChildren<Button>(false).Select(b => b.gameObject).Where(g => g != exit && g.activeInHierarchy && g.transform.parent?.name != "Panel")
            .Append(GameObject.Find("TaskBoard")!.transform.Find("Panel")!.gameObject)
            .Append(MouseGame.Instance!.hud!)
            .ToList();
        // Guards the loop below: without a visible action button the chase would not be on screen,
        // and the overlap checks would prove little.
        Assert.Contains(shown, g => g.name == "ButtonCatch" || g.name == "ButtonScratch");
        foreach (var g in shown)
            Assert.False(Overlap(at, ((RectTransform)g.transform).GetScreenRect()), $"the leave button {at} covers {g.name}");
        Assert.Empty(h.Errors);
    }
}
