using System.Numerics;
using Hearth;

namespace PawHouse.Platform.Ads;

public enum FullScreenKind { Interstitial, Rewarded, AppOpen, InterstitialNoVideo }

/// <summary>
/// Draws the simulated ads: the full-screen placeholder ("Advertisement", a countdown, a close button), the
/// banner strip and the MREC rectangle. The user interface installs its own; the default only logs.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Shows the placeholder; <paramref name="onClosed"/> runs once, when the player closes it.</summary>
    void ShowFullScreen(FullScreenKind kind, float seconds, Action onClosed);
    void ShowBanner(BannerAnchor anchor);
    void HideBanner();
    /// <summary>Screen point in pixels, origin bottom left.</summary>
    void ShowMrec(Vector2 screenPoint);
    void HideMrec();
}

public enum BannerAnchor { BottomCenter, TopCenter }

/// <summary>The default presenter: a log line, and the placeholder "closes" after its time on unscaled time.</summary>
public sealed class LoggingAdPresenter : IAdPresenter
{
    public void ShowFullScreen(FullScreenKind kind, float seconds, Action onClosed)
    {
        Log.Info($"[ads] Advertisement ({kind}) shown for {seconds:0.#} s");
        Delayed.Call(seconds, () =>
        {
            Log.Info($"[ads] Advertisement ({kind}) closed");
            onClosed();
        });
    }

    public void ShowBanner(BannerAnchor anchor) => Log.Info($"[ads] banner shown at {anchor}");
    public void HideBanner() => Log.Info("[ads] banner hidden");
    public void ShowMrec(Vector2 screenPoint) => Log.Info($"[ads] MREC shown at ({screenPoint.X:0}, {screenPoint.Y:0})");
    public void HideMrec() => Log.Info("[ads] MREC hidden");
}
