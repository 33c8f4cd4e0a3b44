using System.Collections;
using Hearth;
using Orvel.Framework;
using PawHouse.Platform;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Analytics;
using PawHouse.Platform.Attribution;

/// <summary>
/// The ad-mediation network's manager: interstitial, rewarded, banner and MREC. One completion slot serves
/// both full-screen formats; <see cref="adsIsShowing"/> holds from a show until 5 s after the close.
/// </summary>
public class MediationAdsManager : SingletonDontDestroy<MediationAdsManager>
{
    public string sdkKey = "";
    public Color bannerColor = new(0f, 0f, 0f, 1f);
    public int retryAttemptInterstitial;
    public int retryAttemptRewarded;
    public Action? onComplete;
    public bool appOpenShow = true;
    public bool adsIsShowing;

    /// <summary>The not-ready path of the pending request, run when its ad fails to display.</summary>
    Action? _pendingFailure;
    Routine? _showingClear;
    IMediationNetwork? _network;
    bool _started;

    public const float ShowingHoldSeconds = 5f;

    IMediationNetwork Network => _network ??= PlatformServices.Mediation;

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance) return;
        if (string.IsNullOrEmpty(sdkKey)) { PlatformSettings.EnsureLoaded(); sdkKey = PlatformSettings.mediationSdkKey; }
    }

    protected override void Start()
    {
        if (!IsInstance) return;
        _started = true;
        adsIsShowing = false;
        Network.AdEvent += OnAdEvent;
        Network.Initialized += OnInitialized;
        Network.Initialize(sdkKey);
        if (Network.IsInitialized) OnInitialized();
        StartSocial();
    }

    protected override void OnDestroy()
    {
        if (!_started || _network == null) return;
        _listening.Clear();
        _network.AdEvent -= OnAdEvent;
        _network.Initialized -= OnInitialized;
    }

    bool _initialised;

    void OnInitialized()
    {
        if (_initialised) return;
        _initialised = true;
        _listening.Add(MediationFormat.Interstitial);
        _listening.Add(MediationFormat.Rewarded);
        LoadInterstitial();
        LoadRewardedAd();
        InitializeBannerAds(MaxKeys.bannerID);
        InitializeMRecAds(MaxKeys.mRecID);
    }

    // ---- full-screen formats

    public void ShowInterstitialAds(Action? onComplete, Action? callBack) => ShowFullScreen(MediationFormat.Interstitial, MaxKeys.interstitialID, onComplete, callBack);

    public void ShowRewardedAds(Action? onComplete, Action? callBack) => ShowFullScreen(MediationFormat.Rewarded, MaxKeys.rewardedID, onComplete, callBack);

    void ShowFullScreen(MediationFormat format, string id, Action? completion, Action? callBack)
    {
        // A request that finds no ad is answered through its not-ready path only; it leaves the slot to the
        // ad that may still be on screen, so neither caller is answered twice or in the other's place.
        if (Network.IsReady(format, id))
        {
            onComplete = completion;
            _pendingFailure = callBack;
            // A new ad on screen outlives any earlier close's 5 s hold.
            StopRoutine(_showingClear);
            _showingClear = null;
            adsIsShowing = true;
            Network.Show(format, id);
        }
        else callBack?.Invoke();
    }

    public void LoadInterstitial() => Network.Load(MediationFormat.Interstitial, MaxKeys.interstitialID);
    public void LoadRewardedAd() => Network.Load(MediationFormat.Rewarded, MaxKeys.rewardedID);

    // The formats whose handlers are subscribed; the network raises one event stream for all of them.
    readonly HashSet<MediationFormat> _listening = new();

    void OnAdEvent(MediationEvent e)
    {
        if (!_listening.Contains(e.Format)) return;
        switch (e.Format)
        {
            case MediationFormat.Interstitial:
            case MediationFormat.Rewarded:
                OnFullScreenEvent(e);
                break;
            case MediationFormat.Banner:
                if (e.Kind == MediationEventKind.Loaded) AdsManager.Instance.ShowBannerAds();
                else if (e.Kind == MediationEventKind.RevenuePaid && e.Info != null) OnAdRevenuePaidEvent(e.AdUnitId, e.Info);
                break;
            case MediationFormat.AppOpen:
                // The app-open hidden handler does nothing; its revenue is reported like the others.
                if (e.Kind == MediationEventKind.RevenuePaid && e.Info != null) OnAdRevenuePaidEvent(e.AdUnitId, e.Info);
                break;
            // MREC events do nothing; its revenue is not reported.
        }
    }

    void OnFullScreenEvent(MediationEvent e)
    {
        bool interstitial = e.Format == MediationFormat.Interstitial;
        Action load = interstitial ? LoadInterstitial : LoadRewardedAd;
        switch (e.Kind)
        {
            case MediationEventKind.Loaded:
                if (interstitial) retryAttemptInterstitial = 0; else retryAttemptRewarded = 0;
                break;
            case MediationEventKind.LoadFailed:
            {
                int n = interstitial ? ++retryAttemptInterstitial : ++retryAttemptRewarded;
                StartRoutine(DelayCallback(RetryDelay(n), load));
                break;
            }
            case MediationEventKind.Hidden:
                StartRoutine(DelayCloseAds(() =>
                {
                    load();
                    var done = onComplete;
                    onComplete = null;
                    _pendingFailure = null;
                    done?.Invoke();
                    StopRoutine(_showingClear);
                    _showingClear = StartRoutine(DelayCallback(ShowingHoldSeconds, () => { adsIsShowing = false; _showingClear = null; }));
                }));
                break;
            case MediationEventKind.DisplayFailed:
            {
                // The caller is answered through its not-ready path, and resume ads are no longer held back.
                Log.Warn($"[ads] {e.Format} failed to display: {e.Error}");
                load();
                adsIsShowing = false;
                var fail = _pendingFailure;
                onComplete = null;
                _pendingFailure = null;
                fail?.Invoke();
                break;
            }
            case MediationEventKind.RevenuePaid:
                if (e.Info != null) OnAdRevenuePaidEvent(e.AdUnitId, e.Info);
                break;
            // The reward event is not needed: the completion runs on close.
        }
    }

    /// <summary>Seconds before the next load after n consecutive failures: 2, 4, ... 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(6, Math.Max(1, failures)));

    public IEnumerator DelayCloseAds(Action callback)
    {
        yield return WaitEndOfFrame.Instance;
        callback();
    }

    public IEnumerator DelayCallback(float seconds, Action? callback)
    {
        yield return new WaitSeconds(seconds);
        callback?.Invoke();
    }

    // ---- banner and MREC

    public void ShowBanner() => Network.ShowBanner(MaxKeys.bannerID);
    public void HideBanner() => Network.HideBanner(MaxKeys.bannerID);
    public void ShowMRec() => Network.ShowMRec(MaxKeys.mRecID);
    public void HideMRec() => Network.HideMRec(MaxKeys.mRecID);

    public void InitializeBannerAds(string adUnitId)
    {
        Network.CreateBanner(adUnitId, BannerAnchor.BottomCenter);
        Network.SetBannerExtraParameter(adUnitId, "adaptive_banner", "false");
        Network.SetBannerBackgroundColor(adUnitId, bannerColor);
        _listening.Add(MediationFormat.Banner);
    }

    public void InitializeMRecAds(string adUnitId)
    {
        var anchor = SetPositionAds.Instance;
        // Without a live anchor the MREC goes to the bottom left corner rather than failing the whole set-up.
        var p = anchor.IsAlive() && anchor!.gameObject.IsAlive() ? anchor.GetUIPositionOnScreen() : System.Numerics.Vector2.Zero;
        if (!anchor.IsAlive()) Log.Warn("[ads] no MREC anchor in the scene; the MREC is placed at the bottom left");
        float d = Network.ScreenDensity > 0 ? Network.ScreenDensity : 1f;
        Network.CreateMRec(adUnitId, p.X / d, (Engine.ScreenHeight - p.Y) / d);
        _listening.Add(MediationFormat.MRec);
    }

    public void RemoveListenerMRec() => _listening.Remove(MediationFormat.MRec);

    // ---- the mediation network's own app-open format (the opening and resume ads come from the second network)

    /// <summary>Lets the next app-open request load an ad instead of showing one.</summary>
    public void ShowOpenAds() => appOpenShow = false;

    /// <summary>Shows a ready app-open ad of <paramref name="adsID"/> once armed; otherwise loads one.</summary>
    public void ShowOpenAds(string adsID)
    {
        if (appOpenShow && Network.IsReady(MediationFormat.AppOpen, adsID))
        {
            appOpenShow = false;
            Network.Show(MediationFormat.AppOpen, adsID);
        }
        else Network.Load(MediationFormat.AppOpen, adsID);
    }

    public void InitializeOpenAds(string adUnitId) => _listening.Add(MediationFormat.AppOpen);

    // ---- revenue

    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        OnAdRevenueSendToAnalytics(adUnitId, adInfo);
        OnAdRevenueSendToAttribution(adUnitId, adInfo);
    }

    public void OnAdRevenueSendToAnalytics(string adUnitId, AdInfo adInfo) =>
        PlatformServices.Analytics.LogEvent("ad_impression", new[]
        {
            Parameter.Of("ad_platform", "Mediation"),
            Parameter.Of("ad_source", adInfo.NetworkName),
            Parameter.Of("ad_unit_name", adInfo.AdUnitIdentifier),
            Parameter.Of("ad_format", adInfo.AdFormat),
            Parameter.Of("value", adInfo.Revenue),
            Parameter.Of("currency", "USD"),
        });

    public void OnAdRevenueSendToAttribution(string adUnitId, AdInfo adInfo) =>
        PlatformServices.Attribution.LogAdRevenue(new AdRevenueReport(adInfo.NetworkName, MediationNetworks.Mediation, "USD", adInfo.Revenue,
            new[] { new KeyValuePair<string, string>("ad_unit", adInfo.AdUnitIdentifier), new("ad_type", adInfo.AdFormat) }));

    // ---- social SDK

    void StartSocial()
    {
        var social = PlatformServices.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        var social = PlatformServices.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            social.AutoLogAppEventsEnabled = false;
            Log.Info("[social] initialised");
        }
        else Log.Warn("[social] failed to initialise");
    }

    static void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;
}
