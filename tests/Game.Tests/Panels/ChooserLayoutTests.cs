/*
 * Loads Home at several screen sizes with the first play not yet done, so that the language
 * chooser opens over it, and compares screen rectangles. The constructor registers the game and
 * installs a fake input device before a scene loads; Dispose puts the null device back, since the
 * device is static and would outlive the test.
 */
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;
using HInput = Hearth.Input.Input;
using Rect = Hearth.Rect;

namespace Game.Tests.Panels;

/// <summary>The language chooser over Home, as a first run opens it.</summary>
public sealed class ChooserLayoutTests : IDisposable
{
    readonly Harness h = new();

    public ChooserLayoutTests()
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

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 720)]
    public void The_chooser_s_close_button_stays_clear_of_Home_s_settings_button(int w, int h0)
    {
        h.Backend.ScreenWidth = w;
        h.Backend.ScreenHeight = h0;
        // Must be set before the load: with 0, Home opens the chooser.
        DataManager.Instance.GamePlayPref.first_time_play = 0;
        SceneManager.LoadScene(KeysScene.home);
        h.Seconds(1f);
        var chooser = PopupLanguage.Instance!;
        Assert.True(chooser.gameObject.activeInHierarchy);
        var close = ((RectTransform)chooser.buttonClose!.transform).GetScreenRect();
        var gear = ScreenRect("ButtonSetting");
        // Strict comparisons on both axes: rectangles that merely share an edge do not count as
        // overlapping.
        bool overlap = close.xMin < gear.xMax && gear.xMin < close.xMax && close.yMin < gear.yMax && gear.yMin < close.yMax;
        Assert.False(overlap, $"close {close} over the settings button {gear}");
        Assert.True(close.xMax <= w && close.yMin >= 0, $"close {close} off the screen");
        Assert.Empty(h.Errors);
    }
}
