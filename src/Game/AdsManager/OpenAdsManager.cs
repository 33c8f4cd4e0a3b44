/*
 * Loads, shows and reloads two full-screen ads, one app-open and one interstitial, and reports the
 * outcome of a requested show. Start initialises the network and requests both ads; a load takes
 * the next id from its saved list and, on success, stores the ad and hooks its events. A show
 * prefers the interstitial when the remote switch is on and falls back to the app-open ad. When an
 * ad closes or fails to show, its handler asks for the next one and passes the result through
 * Answer to the single pending callback. OpenAdsIDDefault supplies the built-in id lists.
 */
using System.Collections;
using Hearth;
using Orvel.Framework;
using PawHouse.Platform;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Social;

public enum AppState { Foreground, Background }

/// <summary>
/// The second ad network: one app-open ad and one interstitial without video, loaded from the id lists of the
/// saved record. Shows the opening ad at the end of the boot and a resume ad when the app comes back.
/// </summary>
public class OpenAdsManager : SingletonDontDestroy<OpenAdsManager>
{
    public bool ActiveForeground;
    public Action<bool>? OnComplete;
    public IFullScreenAd? appOpenAd;
    /// <summary>
    /// Moment at which the loaded app-open ad stops counting as available. It is set on load to the
    /// game clock plus AppOpenLifetime, so an ad loaded at 9:00 is refused from 13:00 on.
    /// </summary>
    public DateTime _expireTime;
    public int currentAppOpenAdsID;
    public int maxTimesLoadOpenAds = 3;
    public bool isShowOpenAdsEditor;
    public int currentTimesLoadOpenAds;
    public bool isShowingAd;
    public int currentInterNoVideoID;
    public bool isLoading_Inter;
    public IFullScreenAd? interstitialNotVideo;

    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    IOpenAdNetwork? _network;
    IOpenAdNetwork Network => _network ??= PlatformServices.OpenAds;

    protected override void Start()
    {
        if (!IsInstance) return;
        Network.Initialize(() =>
        {
            OnLoadAppOpenAds();
            OnLoadInterstitialNoVideo();
        });
    }

    /// <summary>Minimising and restoring the window are the app's background and foreground.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (IsInstance) OnAppStateChanged(paused ? AppState.Background : AppState.Foreground);
    }

    public void OnAppStateChanged(AppState state)
    {
        // While ActiveForeground is false, coming back to the app shows nothing.
        if (state != AppState.Foreground || !ActiveForeground) return;
        if (MediationAdsManager.Instance.adsIsShowing) return;
        if (RemoteConfig.ads_inter_no_video) ShowInterNoVideo();
        else if (IsAdAvailable) ShowAppOpenAds();
    }

    public void ShowOpenAdsOrInterstitialNoVideo(Action<bool>? OnComplete)
    {
        // One callback is held at a time, so a new request replaces one still unanswered. It must
        // be stored before the show, because with no ad ready ShowAppOpenAds answers false inside
        // this very call.
        this.OnComplete = OnComplete;
        if (RemoteConfig.ads_inter_no_video) ShowInterNoVideo();
        else ShowAppOpenAds();
    }

    public void SetActiveForeground() => ActiveForeground = true;

    /// <summary>Answers the current request once; a later resume ad then completes into nothing.</summary>
    void Answer(bool shown)
    {
        // The field is cleared before the call, so a callback that starts a new request keeps the
        // one it has just stored.
        var done = OnComplete;
        OnComplete = null;
        done?.Invoke(shown);
    }

    public void ShowInterNoVideo()
    {
        if (interstitialNotVideo != null && interstitialNotVideo.CanShowAd()) interstitialNotVideo.Show();
        else ShowAppOpenAds();
    }

    public void ShowAppOpenAds()
    {
        if (IsAdAvailable && !isShowingAd && appOpenAd!.CanShowAd()) appOpenAd.Show();
        else Answer(false);
    }

    public bool IsAdAvailable => appOpenAd != null && appOpenAd.CanShowAd() && GameServices.Clock.Now < _expireTime;

    /// <summary>
    /// A successful call moves the cursor past the id it returns, so call this only when a load
    /// follows.
    /// </summary>
    public bool GetOpenAdsID(out string id) => NextId(DataManager.Instance.RemotePrefs.open_ads_ids, ref currentAppOpenAdsID, out id);

    public bool GetInterNoVideoID(out string id) => NextId(DataManager.Instance.RemotePrefs.interstitial_no_video_ids, ref currentInterNoVideoID, out id);

    /// <summary>
    /// Hands out the ids in order. The call after the last one returns false and rewinds, so with
    /// two ids the calls give first, second, false, first. That false is what ends a chain of
    /// retries; a null or empty list gives false every time.
    /// </summary>
    static bool NextId(List<string>? list, ref int index, out string id)
    {
        id = "";
        if (list != null && index < list.Count)
        {
            id = list[index];
            index++;
            return true;
        }
        index = 0;
        return false;
    }

    public void OnLoadAppOpenAds()
    {
        if (GetOpenAdsID(out var id)) LoadAppOpenAds(id);
    }

    public void OnLoadInterstitialNoVideo()
    {
        if (isLoading_Inter) return;
        if (GetInterNoVideoID(out var id)) LoadInterstitialAd(id);
    }

    public void OnLoadAds()
    {
        OnLoadAppOpenAds();
        OnLoadInterstitialNoVideo();
    }

    public void AppOpenAdsLoadFailed()
    {
        currentTimesLoadOpenAds++;
        if (currentTimesLoadOpenAds >= maxTimesLoadOpenAds) currentTimesLoadOpenAds = 0;
    }

    public void LoadAppOpenAds(string id)
    {
        // The previous ad is destroyed before the request goes out, so no app-open ad is available
        // until the callback stores a new one.
        appOpenAd?.Destroy();
        appOpenAd = null;
        Log.Info("Loading the app open ad.");
        Network.LoadAppOpenAd(id, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("app open ad failed to load an ad with error : " + (error ?? "no ad"));
                AppOpenAdsLoadFailed();
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
            _expireTime = GameServices.Clock.Now + AppOpenLifetime;
            appOpenAd = ad;
            ad.OnAdPaid += OnPaid;
            ad.OnAdFullScreenContentClosed += () =>
            {
                // Events of an ad that has since been replaced are ignored. Clearing appOpenAd
                // below also makes a repeated close event of the same ad fall out here, so it
                // cannot answer twice.
                if (appOpenAd != ad) return;
                ad.Destroy();
                appOpenAd = null;
                isShowingAd = false;
                OnLoadAppOpenAds();
                // The answer waits for the end of the frame, whereas the failure handler and the
                // interstitial's handlers answer directly.
                StartRoutine(DelayEndOfFrameRealTime(() => Answer(true)));
            };
            ad.OnAdFullScreenContentFailed += err =>
            {
                if (appOpenAd != ad) return;
                Log.Warn("app open ad failed to show: " + err);
                ad.Destroy();
                appOpenAd = null;
                isShowingAd = false;
                OnLoadAppOpenAds();
                Answer(false);
            };
            ad.OnAdClicked += () => LogAdClick("OPEN_ADS_DEFAULT");
        });
    }

    public void LoadInterstitialAd(string id)
    {
        interstitialNotVideo?.Destroy();
        interstitialNotVideo = null;
        isLoading_Inter = true;
        Network.LoadInterstitialAd(id, (ad, error) =>
        {
            // Must be cleared before the retry below, since OnLoadInterstitialNoVideo returns at
            // once while a load is marked as running.
            isLoading_Inter = false;
            if (ad == null || error != null)
            {
                Log.Warn("interstitial without video failed to load: " + (error ?? "no ad"));
                // A failed load moves on to the next id. With two ids that both fail, the second
                // failure finds the list used up and the chain stops there until another caller
                // asks for a load.
                OnLoadInterstitialNoVideo();
                return;
            }
            interstitialNotVideo = ad;
            ad.OnAdPaid += OnPaid;
            ad.OnAdClicked += () => LogAdClick("OPEN_ADS_INTERTITIAL");
            ad.OnAdFullScreenContentFailed += err =>
            {
                if (interstitialNotVideo != ad) return;
                Log.Warn("interstitial without video failed to show: " + err);
                isLoading_Inter = false;
                OnLoadInterstitialNoVideo();
                Answer(false);
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                if (interstitialNotVideo != ad) return;
                ad.Destroy();
                interstitialNotVideo = null;
                // The next load is requested before the caller is answered; interstitialNotVideo
                // is already null, so the destroyed ad is not destroyed again by
                // LoadInterstitialAd.
                OnLoadInterstitialNoVideo();
                Answer(true);
            };
        });
    }

    static void OnPaid(AdValue? value)
    {
        TrackingRevenueConnector.SendRevenue_ToAnalytics_OpenAds(value);
        TrackingRevenueConnector.SendRevenue_ToAttribution_OpenAds(value);
    }

    public void OnAdRevenuePaidEvent(AdValue? value) => OnPaid(value);

    static void LogAdClick(string adType) =>
        PlatformServices.Social.LogAppEvent("EVENT_NAME_AD_CLICK", null, new Dictionary<string, object> { ["Ad Type"] = adType });

    public IEnumerator DelayEndOfFrameRealTime(Action? callback)
    {
        yield return WaitEndOfFrame.Instance;
        callback?.Invoke();
    }
}

/// <summary>The built-in id lists of the second network, from the platform configuration; the saved lists start from these.</summary>
public static class OpenAdsIDDefault
{
    /// <summary>
    /// Null until first read. The getters then copy the platform's lists, so editing a returned
    /// list leaves PlatformSettings alone but is seen by later readers of the same property.
    /// </summary>
    static List<string>? _openAdsID, _interstitialNoVideoAdsID;

    // Read at first use, not when the assembly loads: by then the command line has chosen the data folder whose
    // platform.json holds them.
    public static List<string> openAdsID
    {
        get { PlatformSettings.EnsureLoaded(); return _openAdsID ??= new List<string>(PlatformSettings.openAdsIds); }
        set => _openAdsID = value;
    }

    public static List<string> interstitialNoVideoAdsID
    {
        get { PlatformSettings.EnsureLoaded(); return _interstitialNoVideoAdsID ??= new List<string>(PlatformSettings.interstitialNoVideoIds); }
        set => _interstitialNoVideoAdsID = value;
    }
}
