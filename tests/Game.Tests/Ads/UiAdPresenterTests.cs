/*
 * Checks the drawn full-screen ad from showing to closing: no close button during the countdown,
 * then one that reports the close a single time and removes the ad.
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
        // Game time stands still, so the countdown must run on unscaled time or the button would
        // never come.
        Time.timeScale = 0f;
        new UiAdPresenter().ShowFullScreen(FullScreenKind.Rewarded, 2f, () => closed++);
        _h.Frames(2);
        Assert.NotNull(GameObject.Find("Advertisement"));
        Assert.Null(GameObject.Find("ButtonCloseAd"));
        _h.Seconds(2.5f);
        var close = GameObject.Find("ButtonCloseAd");
        Assert.NotNull(close);
        var at = ((RectTransform)close!.transform).GetScreenRect().center;
        // The second tap lands where the button was, and must not report another close.
        fake.Tap(at).Wait(2).Tap(at);
        _h.Frames(8);
        Assert.Equal(1, closed);
        Assert.Null(GameObject.Find("Advertisement"));
    }
}
