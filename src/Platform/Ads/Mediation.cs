/*
 * Defines the contract for a mediation ad network and provides two implementations of it. Callers
 * initialize, load an ad unit, wait for its Loaded event or ask IsReady, then show it; outcomes
 * come back through AdEvent, not as return values. The simulated network moves each format and
 * unit pair from loading to ready after a delay, draws through the presenter and posts its events
 * to the main thread. The fake network records calls as text and leaves readiness and events to
 * the test.
 */
using System.Numerics;
using Hearth;

namespace PawHouse.Platform.Ads;

public enum MediationFormat { Interstitial, Rewarded, Banner, MRec, AppOpen }

/// <summary>
/// The simulated network raises neither Clicked, Expanded nor Collapsed; a test can raise them
/// through the fake.
/// </summary>
public enum MediationEventKind
{
    Loaded, LoadFailed, Displayed, DisplayFailed, Clicked, Hidden, RevenuePaid, RewardReceived, Expanded, Collapsed,
}

/// <summary>What the mediation network tells about a served ad.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, string AdFormat, double Revenue);

/// <summary>One event of the mediation network; raised on the main thread.</summary>
public sealed record MediationEvent(MediationEventKind Kind, MediationFormat Format, string AdUnitId, AdInfo? Info = null, string? Error = null);

/// <summary>The ad-mediation network: interstitial, rewarded, banner and MREC formats by ad unit id.</summary>
public interface IMediationNetwork
{
    bool IsInitialized { get; }
    /// <summary>Raised once, on the main thread, when the network is ready.</summary>
    event Action? Initialized;
    /// <summary>Every format's events, on the main thread.</summary>
    event Action<MediationEvent>? AdEvent;

    void Initialize(string sdkKey);
    /// <summary>
    /// Pixels per density-independent unit: at a density of 2, an MREC x of 100 lies 200 pixels
    /// from the left edge.
    /// </summary>
    float ScreenDensity { get; }

    void Load(MediationFormat format, string adUnitId);
    bool IsReady(MediationFormat format, string adUnitId);
    void Show(MediationFormat format, string adUnitId);

    void CreateBanner(string adUnitId, BannerAnchor anchor);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Position in density-independent units from the top left.</summary>
    void CreateMRec(string adUnitId, float x, float y);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);
}

/// <summary>
/// The desktop stand-in. Loads succeed after a short delay unless the settings say no ad is available or loads
/// fail; a shown ad is drawn by the presenter, and its close raises revenue, the reward (rewarded) and hidden.
/// </summary>
public sealed class SimulatedMediationNetwork : IMediationNetwork
{
    /// <summary>
    /// Called afresh for each ad drawn, so a presenter installed later is picked up without
    /// rebuilding the network.
    /// </summary>
    readonly Func<IAdPresenter> _presenter;
    /// <summary>
    /// Loaded ads by format and unit. Show takes its entry out, while ShowBanner and ShowMRec only
    /// look, so a loaded strip can be hidden and shown again.
    /// </summary>
    readonly HashSet<(MediationFormat, string)> _ready = new();
    /// <summary>
    /// Loads whose delay is still running; an entry here blocks a second load of the same pair.
    /// </summary>
    readonly HashSet<(MediationFormat, string)> _loading = new();
    readonly Dictionary<string, (float x, float y)> _mrecs = new();
    readonly HashSet<string> _banners = new();

    public SimulatedMediationNetwork(Func<IAdPresenter> presenter) => _presenter = presenter;

    public bool IsInitialized { get; private set; }
    public event Action? Initialized;
    public event Action<MediationEvent>? AdEvent;
    public float ScreenDensity => 1f;

    public void Initialize(string sdkKey)
    {
        Log.Info($"[ads] mediation network starting (key {PlatformSettings.Mask(sdkKey)})");
        MainThread.Post(() =>
        {
            // Two Initialize calls may both have posted this step; only the first to run raises
            // Initialized. The flag is set before the event so that handlers already see the
            // network as ready.
            if (IsInitialized) return;
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    /// <summary>
    /// The handler list is read when the posted action runs, so whoever is subscribed at that
    /// moment gets the event.
    /// </summary>
    void Raise(MediationEvent e) => MainThread.Post(() => AdEvent?.Invoke(e));

    static AdInfo Info(MediationFormat f, string id) => new(id, "Simulated", f.ToString().ToUpperInvariant(), PlatformSettings.fakeRevenue);

    public void Load(MediationFormat format, string adUnitId)
    {
        // A repeated request during the delay is dropped, and both callers share the one Loaded or
        // LoadFailed event.
        if (!_loading.Add((format, adUnitId))) return;
        Delayed.Call(PlatformSettings.adLoadSeconds, () =>
        {
            // Cleared before the outcome is raised, so a handler that retries on LoadFailed is not
            // turned away as a duplicate. The settings below are read now, after the delay, so a
            // change made during the wait counts.
            _loading.Remove((format, adUnitId));
            if (!PlatformSettings.adsAvailable || PlatformSettings.adsFailToLoad)
            {
                Raise(new(MediationEventKind.LoadFailed, format, adUnitId, Error: PlatformSettings.adsAvailable ? "simulated load failure" : "no fill"));
                return;
            }
            _ready.Add((format, adUnitId));
            Raise(new(MediationEventKind.Loaded, format, adUnitId, Info(format, adUnitId)));
        });
    }

    /// <summary>
    /// Switching ads off hides loaded ads without forgetting them; they count as ready again once
    /// ads are back on.
    /// </summary>
    public bool IsReady(MediationFormat format, string adUnitId) => PlatformSettings.adsAvailable && _ready.Contains((format, adUnitId));

    public void Show(MediationFormat format, string adUnitId)
    {
        // Remove comes first in the condition, so the ad is used up even when the settings force a
        // display failure; a new Load is needed before the next try.
        if (!_ready.Remove((format, adUnitId)) || PlatformSettings.adsFailToShow)
        {
            Raise(new(MediationEventKind.DisplayFailed, format, adUnitId, Error: "simulated display failure"));
            return;
        }
        var info = Info(format, adUnitId);
        Raise(new(MediationEventKind.Displayed, format, adUnitId, info));
        // Formats other than Rewarded get the interstitial placeholder.
        var kind = format == MediationFormat.Rewarded ? FullScreenKind.Rewarded : FullScreenKind.Interstitial;
        _presenter().ShowFullScreen(kind, PlatformSettings.adShowSeconds, () =>
        {
            // The order matters to listeners: revenue first, then the reward, then Hidden, so code
            // that resumes the game on Hidden already knows whether the reward was earned.
            Raise(new(MediationEventKind.RevenuePaid, format, adUnitId, info));
            if (format == MediationFormat.Rewarded) Raise(new(MediationEventKind.RewardReceived, format, adUnitId, info));
            Raise(new(MediationEventKind.Hidden, format, adUnitId, info));
        });
    }

    public void CreateBanner(string adUnitId, BannerAnchor anchor)
    {
        _banners.Add(adUnitId);
        Load(MediationFormat.Banner, adUnitId);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void ShowBanner(string adUnitId)
    {
        // Does nothing until the banner has been created and its load has finished; the request is
        // not remembered, so call it again after Loaded.
        if (_banners.Contains(adUnitId) && _ready.Contains((MediationFormat.Banner, adUnitId))) _presenter().ShowBanner(BannerAnchor.BottomCenter);
    }

    public void HideBanner(string adUnitId) => _presenter().HideBanner();

    public void CreateMRec(string adUnitId, float x, float y)
    {
        _mrecs[adUnitId] = (x, y);
        Load(MediationFormat.MRec, adUnitId);
    }

    public void ShowMRec(string adUnitId)
    {
        if (!_mrecs.TryGetValue(adUnitId, out var p) || !_ready.Contains((MediationFormat.MRec, adUnitId))) return;
        // Turns the top-left origin into the presenter's bottom-left one: with a screen height of
        // 1080 and a density of 1, the point (100, 200) becomes (100, 880).
        _presenter().ShowMrec(new Vector2(p.x * ScreenDensity, Engine.ScreenHeight - p.y * ScreenDensity));
    }

    public void HideMRec(string adUnitId) => _presenter().HideMrec();
}

/// <summary>For tests: ready states are set by hand and every event is raised on demand (synchronously).</summary>
public sealed class FakeMediationNetwork : IMediationNetwork
{
    /// <summary>
    /// Calls in order as plain text, such as "load Rewarded unit1"; tests compare these strings, so
    /// changing a format breaks them.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly HashSet<(MediationFormat, string)> Ready = new();
    public readonly Dictionary<string, (float x, float y)> MRecs = new();
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;
    public event Action<MediationEvent>? AdEvent;
    public float ScreenDensity { get; set; } = 1f;
    /// <summary>
    /// Lets a test check that listeners unsubscribe; the event is null without handlers, which
    /// counts as 0.
    /// </summary>
    public int Subscribers => AdEvent?.GetInvocationList().Length ?? 0;

    public void Initialize(string sdkKey) => Calls.Add("init");

    /// <summary>
    /// Initialize only records the call; the test decides when start-up finishes by calling this.
    /// </summary>
    public void CompleteInitialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void Raise(MediationEventKind kind, MediationFormat format, string adUnitId, AdInfo? info = null, string? error = null) =>
        AdEvent?.Invoke(new(kind, format, adUnitId, info, error));

    /// <summary>
    /// Only recorded: the test adds the pair to Ready and raises Loaded itself.
    /// </summary>
    public void Load(MediationFormat format, string adUnitId) => Calls.Add($"load {format} {adUnitId}");
    public bool IsReady(MediationFormat format, string adUnitId) => Ready.Contains((format, adUnitId));

    public void Show(MediationFormat format, string adUnitId)
    {
        Calls.Add($"show {format} {adUnitId}");
        // Uses up the ad as the simulated network does, but raises no event.
        Ready.Remove((format, adUnitId));
    }

    public void CreateBanner(string adUnitId, BannerAnchor anchor) => Calls.Add($"create banner {adUnitId} {anchor}");
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Calls.Add($"banner param {key}={value}");
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add("banner color");
    public void ShowBanner(string adUnitId) => Calls.Add($"show banner {adUnitId}");
    public void HideBanner(string adUnitId) => Calls.Add($"hide banner {adUnitId}");

    public void CreateMRec(string adUnitId, float x, float y)
    {
        MRecs[adUnitId] = (x, y);
        Calls.Add($"create mrec {adUnitId}");
    }

    public void ShowMRec(string adUnitId) => Calls.Add($"show mrec {adUnitId}");
    public void HideMRec(string adUnitId) => Calls.Add($"hide mrec {adUnitId}");
}
