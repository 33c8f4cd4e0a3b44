/*
 * Defines a second ad network whose loads hand back ad objects, with a simulated and a test
 * implementation. A caller requests an app-open or interstitial ad and receives either an ad or an
 * error text; it then subscribes to that ad's own events, asks CanShowAd and calls Show. The
 * simulated network answers after a delay and lets the presenter draw the ad. The fake one stores
 * each request until the test answers it.
 */
using Hearth;

namespace PawHouse.Platform.Ads;

/// <summary>A paid impression of the second network, in millionths of the currency unit.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);

/// <summary>One loaded full-screen ad of the second network (app-open or interstitial without video).</summary>
public interface IFullScreenAd
{
    bool CanShowAd();
    void Show();
    void Destroy();
    string ResponseInfo { get; }
    event Action<AdValue?>? OnAdPaid;
    event Action? OnAdFullScreenContentClosed;
    event Action<string>? OnAdFullScreenContentFailed;
    event Action? OnAdClicked;
}

/// <summary>The second ad network. Results and ad events arrive on the main thread.</summary>
public interface IOpenAdNetwork
{
    void Initialize(Action onInitialized);
    /// <summary>The result carries an ad or an error text.</summary>
    void LoadAppOpenAd(string adUnitId, Action<IFullScreenAd?, string?> result);
    void LoadInterstitialAd(string adUnitId, Action<IFullScreenAd?, string?> result);
}

/// <summary>The desktop stand-in of the second network, driven by the platform settings and the presenter.</summary>
public sealed class SimulatedOpenAdNetwork : IOpenAdNetwork
{
    readonly Func<IAdPresenter> _presenter;
    public SimulatedOpenAdNetwork(Func<IAdPresenter> presenter) => _presenter = presenter;

    public void Initialize(Action onInitialized)
    {
        Log.Info("[ads] second ad network starting");
        MainThread.Post(onInitialized);
    }

    public void LoadAppOpenAd(string adUnitId, Action<IFullScreenAd?, string?> result) => Load(FullScreenKind.AppOpen, adUnitId, result);
    public void LoadInterstitialAd(string adUnitId, Action<IFullScreenAd?, string?> result) => Load(FullScreenKind.InterstitialNoVideo, adUnitId, result);

    void Load(FullScreenKind kind, string id, Action<IFullScreenAd?, string?> result)
    {
        // Each call runs its own delay and yields its own ad object, even for the same unit. The
        // settings are read when the answer is given, and missing availability wins over a forced
        // failure: with both set, the error is "no fill".
        Delayed.Call(PlatformSettings.adLoadSeconds, () => MainThread.Post(() =>
        {
            if (!PlatformSettings.adsAvailable) result(null, "no fill");
            else if (PlatformSettings.adsFailToLoad) result(null, "simulated load failure");
            else result(new SimulatedAd(kind, id, _presenter), null);
        }));
    }

    sealed class SimulatedAd : IFullScreenAd
    {
        readonly FullScreenKind _kind;
        readonly Func<IAdPresenter> _presenter;
        /// <summary>
        /// Either flag ends the ad's use: it can be shown once, and not after Destroy.
        /// </summary>
        bool _destroyed, _shown;

        public SimulatedAd(FullScreenKind kind, string id, Func<IAdPresenter> presenter)
        {
            _kind = kind;
            _presenter = presenter;
            ResponseInfo = $"simulated {kind} {id}";
        }

        public string ResponseInfo { get; }
        public event Action<AdValue?>? OnAdPaid;
        public event Action? OnAdFullScreenContentClosed;
        public event Action<string>? OnAdFullScreenContentFailed;
        /// <summary>
        /// This ad raises no clicks, so the accessors accept handlers and keep none.
        /// </summary>
        public event Action? OnAdClicked { add { } remove { } }

        public bool CanShowAd() => !_destroyed && !_shown && PlatformSettings.adsAvailable;

        public void Show()
        {
            // The forced failure is not part of CanShowAd, so Show can fail right after CanShowAd
            // returned true. A failed call leaves _shown unset, and the ad is not used up.
            if (!CanShowAd() || PlatformSettings.adsFailToShow)
            {
                MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke("simulated display failure"));
                return;
            }
            // Set before the presenter is called, so a second Show while the ad is open reports a
            // failure instead of opening another placeholder.
            _shown = true;
            // Payment and close are raised in one posted action, payment first, so a handler that
            // drops the ad on close has already received its value.
            _presenter().ShowFullScreen(_kind, PlatformSettings.adShowSeconds, () => MainThread.Post(() =>
            {
                // Revenue becomes millionths: 0.0125 gives 12500. Rounding comes before the cast
                // because the cast alone would cut off a product that falls just below the whole
                // number.
                OnAdPaid?.Invoke(new AdValue((long)Math.Round(PlatformSettings.fakeRevenue * 1_000_000), "USD"));
                OnAdFullScreenContentClosed?.Invoke();
            }));
        }

        /// <summary>
        /// Only bars later shows; a placeholder already on screen stays, and closing it still
        /// raises the events.
        /// </summary>
        public void Destroy() => _destroyed = true;
    }
}

/// <summary>For tests: every load waits until the test answers it; ads raise their events on demand.</summary>
public sealed class FakeOpenAdNetwork : IOpenAdNetwork
{
    public sealed record Request(FullScreenKind Kind, string AdUnitId, Action<IFullScreenAd?, string?> Result);

    /// <summary>
    /// Answered requests stay in the list, so a test can count loads, and answering again without a
    /// new load calls the same callback twice.
    /// </summary>
    public readonly List<Request> Requests = new();
    Action? _onInit;
    public bool InitializeCalled;

    public void Initialize(Action onInitialized) { InitializeCalled = true; _onInit = onInitialized; }
    /// <summary>
    /// Does nothing if Initialize has not been called yet.
    /// </summary>
    public void CompleteInitialize() => _onInit?.Invoke();

    public void LoadAppOpenAd(string adUnitId, Action<IFullScreenAd?, string?> result) => Requests.Add(new(FullScreenKind.AppOpen, adUnitId, result));
    public void LoadInterstitialAd(string adUnitId, Action<IFullScreenAd?, string?> result) => Requests.Add(new(FullScreenKind.InterstitialNoVideo, adUnitId, result));

    public IEnumerable<Request> Of(FullScreenKind kind) => Requests.Where(r => r.Kind == kind);

    /// <summary>Answers the latest request of that kind with a new ad.</summary>
    public FakeAd Succeed(FullScreenKind kind)
    {
        var ad = new FakeAd();
        // Last throws when no request of that kind was made, which fails the test at once. The
        // callback runs synchronously, so the caller has handled the ad before it is returned
        // here.
        Of(kind).Last().Result(ad, null);
        return ad;
    }

    public void Fail(FullScreenKind kind, string error = "no fill") => Of(kind).Last().Result(null, error);
}

/// <summary>
/// An ad under the test's control: Show and Destroy only count their calls, CanShow changes only by
/// hand, and events fire synchronously through the Raise methods.
/// </summary>
public sealed class FakeAd : IFullScreenAd
{
    public bool CanShow = true;
    public int Shows, Destroys;
    public bool CanShowAd() => CanShow;
    public void Show() => Shows++;
    public void Destroy() => Destroys++;
    public string ResponseInfo => "fake response";
    public event Action<AdValue?>? OnAdPaid;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<string>? OnAdFullScreenContentFailed;
    public event Action? OnAdClicked;
    public void RaisePaid(AdValue? v) => OnAdPaid?.Invoke(v);
    public void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    public void RaiseFailed(string e) => OnAdFullScreenContentFailed?.Invoke(e);
    public void RaiseClicked() => OnAdClicked?.Invoke();
}
