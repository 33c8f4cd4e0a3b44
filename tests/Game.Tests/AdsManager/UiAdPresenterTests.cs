/*
 * Drives UiAdPresenter in a scene built by the harness and finds the objects it creates by name.
 * One class covers the countdown and close button of a full-screen ad, the other where the MREC
 * lands for a requested position. xUnit creates and disposes a class instance for each test case,
 * so each case has its own harness.
 */
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Platform.Ads;

namespace PawHouse.Tests.Ads;

public class UiAdPresenterTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_close_button_comes_after_the_countdown_and_closes_once_even_at_time_scale_zero()
    {
        _h.Build("s", _ => { });
        var fake = new FakeInput();
        Input.Device = fake;
        int closed = 0;
        // Scaled time stands still at zero, so a countdown that ran on it would never reach its 2
        // seconds.
        Time.timeScale = 0f;
        new UiAdPresenter().ShowFullScreen(FullScreenKind.Rewarded, 2f, () => closed++);
        _h.Frames(2);
        Assert.NotNull(GameObject.Find("Advertisement"));
        Assert.Null(GameObject.Find("ButtonCloseAd"));
        _h.Seconds(2.5f);
        var close = GameObject.Find("ButtonCloseAd");
        Assert.NotNull(close);
        var at = ((RectTransform)close!.transform).GetScreenRect().center;
        // Two taps on the same spot: the callback count of 1 below shows that the second tap does
        // not close again.
        fake.Tap(at).Wait(2).Tap(at);
        _h.Frames(8);
        Assert.Equal(1, closed);
        Assert.Null(GameObject.Find("Advertisement"));
    }
}

public class UiAdPresenterPlacementTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(640f, 100f)]
    [InlineData(5000f, 5000f)]
    public void The_mrec_stays_whole_on_screen(float x, float y)
    {
        _h.Build("s", _ => { });
        new UiAdPresenter().ShowMrec(new System.Numerics.Vector2(x, y));
        _h.Frames(1);
        var r = ((RectTransform)GameObject.Find("Mrec")!.transform).GetScreenRect();
        // Both edges are checked on both axes, so a partly hidden banner fails; half a pixel of
        // slack allows for rounding.
        Assert.InRange(r.xMin, -0.5f, Engine.ScreenWidth + 0.5f);
        Assert.InRange(r.xMax, -0.5f, Engine.ScreenWidth + 0.5f);
        Assert.InRange(r.yMin, -0.5f, Engine.ScreenHeight + 0.5f);
        Assert.InRange(r.yMax, -0.5f, Engine.ScreenHeight + 0.5f);
    }
}
