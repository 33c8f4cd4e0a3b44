using System.Numerics;
using Hearth;
using PawHouse.Platform;

/// <summary>The mediation ad unit ids, from the platform configuration.</summary>
public static class MaxKeys
{
    public static string bannerID;
    public static string interstitialID;
    public static string rewardedID;
    public static string mRecID;

    static MaxKeys()
    {
        PlatformSettings.EnsureLoaded();
        bannerID = PlatformSettings.bannerId;
        interstitialID = PlatformSettings.interstitialId;
        rewardedID = PlatformSettings.rewardedId;
        mRecID = PlatformSettings.mrecId;
    }
}

/// <summary>Marks where the MREC goes; the first one created is the instance.</summary>
public class SetPositionAds : Behaviour
{
    public static SetPositionAds? Instance;

    static SetPositionAds() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>The rectangle's position in screen pixels, origin bottom left (a screen-space canvas needs no camera).</summary>
    public Vector2 GetUIPositionOnScreen() => new(transform.position.X, transform.position.Y);
}
