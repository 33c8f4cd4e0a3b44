/*
 * Passes ad revenue reports on, either as lines of a JSON file or, in the fake, as objects kept in
 * memory. Callers see only IAttribution; the file version flattens a report into a parameter list
 * and hands it to JsonLines, stamped with the current UTC time.
 */
using PawHouse.Platform.Analytics;

namespace PawHouse.Platform.Attribution;

/// <summary>The attribution service's names of the ad networks that mediate revenue.</summary>
public static class MediationNetworks
{
    public const string Mediation = "mediation_sdk";
    public const string SecondNetwork = "second_ad_network";
}

public sealed record AdRevenueReport(string MonetizationNetwork, string MediationNetwork, string Currency, double Revenue,
    IReadOnlyList<KeyValuePair<string, string>> Additional);

public interface IAttribution
{
    void LogAdRevenue(AdRevenueReport report);
}

/// <summary>The desktop stand-in: reports appended to "attribution.jsonl" in the data folder.</summary>
public sealed class JsonLinesAttribution : IAttribution
{
    public const string FileName = "attribution.jsonl";

    public void LogAdRevenue(AdRevenueReport r)
    {
        var ps = new List<Parameter>
        {
            Parameter.Of("monetization_network", r.MonetizationNetwork),
            Parameter.Of("mediation_network", r.MediationNetwork),
            Parameter.Of("currency", r.Currency),
            Parameter.Of("revenue", r.Revenue),
        };
        // The extra pairs follow the four fixed parameters in the order the report gives them.
        // Nothing merges equal names, so an extra pair keyed "currency" would be a second entry in
        // the list.
        ps.AddRange(r.Additional.Select(kv => Parameter.Of(kv.Key, kv.Value)));
        JsonLines.Append(FileName, JsonLines.Line("attribution", "ad_revenue", ps, DateTime.UtcNow));
    }
}

public sealed class FakeAttribution : IAttribution
{
    public readonly List<AdRevenueReport> Reports = new();
    public void LogAdRevenue(AdRevenueReport report) => Reports.Add(report);
}
