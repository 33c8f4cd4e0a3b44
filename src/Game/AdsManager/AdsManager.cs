using Hearth;
using Orvel.Framework;

/// <summary>Every ad request of the game goes through here.</summary>
public class AdsManager : SingletonDontDestroy<AdsManager>
{
    /// <summary>Full-screen requests complete at once without an ad; banner and MREC never show.</summary>
    public bool isTest;

    public void ShowInterstitialAds(Action? onComplete = null, Action? callBack = null)
    {
        if (isTest)
        {
            onComplete?.Invoke();
            return;
        }
        MediationAdsManager.Instance.ShowInterstitialAds(onComplete, callBack);
    }

    public void ShowRewardAds(Action? onComplete = null)
    {
        if (isTest)
        {
            onComplete?.Invoke();
            return;
        }
        MediationAdsManager.Instance.ShowRewardedAds(onComplete, NoticationFailAds);
        // The offer timer is re-armed at request time, whether or not an ad was ready.
        var timer = DisplayInterAds.Instance;
        if (timer.IsAlive() && timer!.gameObject.IsAlive()) timer.ShowPopup(RemoteConfig.camp_time_inter / 2);
    }

    public void ShowBannerAds()
    {
        if (isTest || !RemoteConfig.ads_banner_enable) return;
        MediationAdsManager.Instance.ShowBanner();
    }

    public void ShowMrecAds()
    {
        if (isTest) return;
        MediationAdsManager.Instance.ShowMRec();
    }

    public void HideBanner() => MediationAdsManager.Instance.HideBanner();
    public void HideMRec() => MediationAdsManager.Instance.HideMRec();

    /// <summary>The opening ad; the answer is true after an ad closed, false when none was shown.</summary>
    public void ShowOpenAdsOrInterstitialNoVideo(Action<bool>? OnComplete) => OpenAdsManager.Instance.ShowOpenAdsOrInterstitialNoVideo(OnComplete);

    /// <summary>The "Ads not ready" toast.</summary>
    public void NoticationFailAds() => ShowNotification.AdsFailNotice();
}
