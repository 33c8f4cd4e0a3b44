using Hearth;
using Hearth.Testing;
using PawHouse.Platform;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Analytics;
using PawHouse.Platform.Attribution;
using PawHouse.Platform.Social;

namespace Game.Tests.Ads;

/// <summary>A harness with every ad SDK replaced by its scriptable fake.</summary>
sealed class AdsFixture : IDisposable
{
    public readonly Harness H = new();
    public readonly FakeMediationNetwork Mediation = new();
    public readonly FakeOpenAdNetwork OpenAds = new();
    public readonly FakeAnalytics Analytics = new();
    public readonly FakeAttribution Attribution = new();
    public readonly FakeSocialSdk Social = new();
    public int NotReadyToasts;

    public AdsFixture()
    {
        PlatformServices.Mediation = Mediation;
        PlatformServices.OpenAds = OpenAds;
        PlatformServices.Analytics = Analytics;
        PlatformServices.Attribution = Attribution;
        PlatformServices.Social = Social;
        H.Build("Boot", _ => ShowNotification.Build());
        ListenToToast();
    }

    /// <summary>Counts the "Ads not ready" toasts of the scene's toast; call again after building a scene with its own.</summary>
    public void ListenToToast() => ShowNotification.Instance!.Shown += text =>
    {
        if (text == KeysNotification.noti_fail_Ads.text) NotReadyToasts++;
    };

    /// <summary>Both managers started and the mediation network initialised.</summary>
    public AdsFixture Started()
    {
        _ = AdsManager.Instance;
        _ = MediationAdsManager.Instance;
        _ = OpenAdsManager.Instance;
        H.Frames(1);
        Mediation.CompleteInitialize();
        OpenAds.CompleteInitialize();
        return this;
    }

    public static string Id(MediationFormat f) => f == MediationFormat.Rewarded ? MaxKeys.rewardedID : MaxKeys.interstitialID;

    public void Dispose() => H.Dispose();
}
