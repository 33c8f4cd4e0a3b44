/*
 * Turns the value of a paid impression into currency units and reports it to two services. Both
 * senders ignore a null value, pass the amount through ConvertRevenue and then build their own
 * event, so a change to the conversion reaches both.
 */
using System.Globalization;
using Hearth;
using PawHouse.Platform;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Analytics;
using PawHouse.Platform.Attribution;

/// <summary>Forwards the second network's paid impressions to analytics and attribution.</summary>
public static class TrackingRevenueConnector
{
    public enum RevenueSource { OpenAds = 0, Any = 1 }

    public const string OpenAdsNetwork = "open_ads_network";

    public static void SendRevenue_ToAnalytics_OpenAds(AdValue? value)
    {
        if (value == null) return;
        double v = ConvertRevenue(value.ValueMicros, RevenueSource.OpenAds);
        PlatformServices.Analytics.LogEvent("ad_impression", new[]
        {
            Parameter.Of("ad_platform", "Android"),
            Parameter.Of("value", v),
            Parameter.Of("currency", "USD"),
        });
    }

    public static void SendRevenue_ToAttribution_OpenAds(AdValue? value)
    {
        if (value == null) return;
        double v = ConvertRevenue(value.ValueMicros, RevenueSource.OpenAds);
        PlatformServices.Attribution.LogAdRevenue(new AdRevenueReport(OpenAdsNetwork, MediationNetworks.SecondNetwork, "USD", v,
            new[]
            {
                new KeyValuePair<string, string>(StandardParameters.AdSource, OpenAdsNetwork),
                new KeyValuePair<string, string>(StandardParameters.AdFormat, "unit"),
            }));
    }

    /// <summary>The second network reports millionths; a result of 1000 or more is logged as suspect but still sent.</summary>
    public static double ConvertRevenue(double revenue, RevenueSource revenueSource)
    {
        // OpenAds values are divided by a million and others pass unchanged: 2,500,000 becomes 2.5
        // for OpenAds and stays 2,500,000 for Any.
        double v = revenueSource == RevenueSource.OpenAds ? revenue / 1_000_000d : revenue;
        // For OpenAds the threshold is reached at 1,000,000,000 millionths. The check only logs,
        // and since both senders convert the same value, one such impression logs twice.
        if (v >= 1000)
            Log.Error("Impression Fail: " + v.ToString(CultureInfo.InvariantCulture) + "////////////////// Check /////////////////////////------------------------------------------");
        return v;
    }
}
