using Hearth.Testing;
using PawHouse.Platform;
using PawHouse.Platform.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// The game's real rewarded-ad path over the scriptable ad network: a rewarded ad is always ready, and the test
/// decides when the player has watched it to the end.
/// </summary>
sealed class RewardedAdFake
{
    public readonly FakeMediationNetwork Mediation = new();
    static string Id => MaxKeys.rewardedID;

    /// <summary>Installs the fake network and starts the ad managers; call after the scene is built.</summary>
    public RewardedAdFake(Harness h)
    {
        PlatformServices.Mediation = Mediation;
        _ = AdsManager.Instance;
        _ = MediationAdsManager.Instance;
        h.Frames(1);
        Mediation.CompleteInitialize();
        Mediation.Ready.Add((MediationFormat.Rewarded, Id));
    }

    /// <summary>The rewarded ads put on screen so far.</summary>
    public int Shown => Mediation.Calls.Count(c => c == $"show {MediationFormat.Rewarded} {Id}");

    /// <summary>The player watches the ad on screen to the end and closes it; the next one is ready again.</summary>
    public void WatchToTheEnd(Harness h)
    {
        Mediation.Raise(MediationEventKind.RewardReceived, MediationFormat.Rewarded, Id);
        Mediation.Raise(MediationEventKind.Hidden, MediationFormat.Rewarded, Id);
        h.Frames(2);
        Mediation.Ready.Add((MediationFormat.Rewarded, Id));
    }
}
