using System.Globalization;
using System.Text.Json;
using Hearth;

namespace PawHouse.Platform;

/// <summary>
/// How the SDK stand-ins behave, read from "platform.json" in the data folder and then from values the
/// executable passes (for example --adsAvailable=false). Ad unit ids and the mediation key are configuration;
/// the defaults are harmless placeholders.
/// </summary>
public static class PlatformSettings
{
    public const string FileName = "platform.json";

    public static bool adsAvailable;
    public static bool adsFailToLoad;
    public static bool adsFailToShow;
    public static float adLoadSeconds;
    public static float adShowSeconds;
    public static bool consentRequired;
    public static float consentFormSeconds;
    public static float fetchDelaySeconds;
    public static bool remoteSettingsAvailable;
    public static double fakeRevenue;

    public static string mediationSdkKey = "";
    public static string bannerId = "";
    public static string interstitialId = "";
    public static string rewardedId = "";
    public static string mrecId = "";
    public static List<string> openAdsIds = new();
    public static List<string> interstitialNoVideoIds = new();

    /// <summary>
    /// True once a load has been attempted, whether or not the file was there or could be read.
    /// </summary>
    static bool _loaded;

    static PlatformSettings()
    {
        Defaults();
        // Clearing the flag along with the values matters: with it still set, the defaults would
        // stay and the file would not be read again.
        Engine.Resetting += () => { Defaults(); _loaded = false; };
    }

    static void Defaults()
    {
        adsAvailable = true;
        adsFailToLoad = false;
        adsFailToShow = false;
        adLoadSeconds = 1f;
        adShowSeconds = 3f;
        consentRequired = false;
        consentFormSeconds = 1f;
        fetchDelaySeconds = 0.5f;
        remoteSettingsAvailable = true;
        fakeRevenue = 0.0125;
        mediationSdkKey = "sim-mediation-key";
        bannerId = "sim-banner";
        interstitialId = "sim-interstitial";
        rewardedId = "sim-rewarded";
        mrecId = "sim-mrec";
        openAdsIds = new() { "sim-open-ads", "sim-open-ads", "sim-open-ads" };
        interstitialNoVideoIds = new() { "sim-inter-no-video", "sim-inter-no-video", "sim-inter-no-video" };
    }

    /// <summary>Reads the settings file of the data folder once (until the engine resets).</summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before the file is touched, so a missing or broken file is tried and logged once
        // rather than at each call.
        _loaded = true;
        var path = Paths.Data(FileName);
        if (!File.Exists(path)) return;
        try
        {
            // The whole text is parsed before a value is applied, so a syntax error near the end
            // of the file still leaves all the defaults in place.
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{FileName}: not a JSON object; the stand-ins keep their defaults");
                return;
            }
            // Members are applied one by one: a bad one is skipped and the rest still count. If a
            // name is repeated, the last valid value stays.
            foreach (var p in doc.RootElement.EnumerateObject()) ApplyJson(p.Name, p.Value);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{FileName} is unreadable ({e.Message}); the stand-ins keep their defaults");
        }
    }

    /// <summary>Values from the command line; each wins over the file. Unknown or bad ones are logged.</summary>
    public static void ApplyOverrides(IEnumerable<KeyValuePair<string, string>> values)
    {
        // The file has to be read first; loaded afterwards, it would overwrite the values from the
        // command line.
        EnsureLoaded();
        foreach (var (k, v) in values) Set(k, v);
    }

    static void ApplyJson(string name, JsonElement v)
    {
        if (name is nameof(openAdsIds) or nameof(interstitialNoVideoIds))
        {
            // A list is taken whole or not at all: one blank or non-string entry rejects it. An
            // empty array passes this test, since it has no bad entry, and is caught by the count
            // check below.
            if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())))
            {
                Log.Warn($"{FileName}: '{name}' wants an array of ids; kept the default");
                return;
            }
            var list = v.EnumerateArray().Select(e => e.GetString()!).ToList();
            if (list.Count == 0) { Log.Warn($"{FileName}: '{name}' is empty; kept the default"); return; }
            if (name == nameof(openAdsIds)) openAdsIds = list; else interstitialNoVideoIds = list;
            return;
        }
        // Scalars become text for Set, so the string "true" and the literal true work alike. A
        // number keeps its JSON spelling, such as 0.5, which the parsers read with the invariant
        // culture. Null, objects and arrays give null and are refused.
        var text = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Number => v.GetRawText(),
            _ => null,
        };
        if (text == null) { Log.Warn($"{FileName}: '{name}' has a value of the wrong kind; kept the default"); return; }
        Set(name, text);
    }

    /// <summary>Sets one value by its field name; false (and a log line) when the name or value is bad.</summary>
    public static bool Set(string name, string value)
    {
        // Names must match a field exactly, case included. The two id lists have no arm here, so a
        // command-line value for either is logged and ignored.
        bool ok = name switch
        {
            nameof(adsAvailable) => Bool(value, ref adsAvailable),
            nameof(adsFailToLoad) => Bool(value, ref adsFailToLoad),
            nameof(adsFailToShow) => Bool(value, ref adsFailToShow),
            nameof(adLoadSeconds) => Seconds(value, ref adLoadSeconds),
            nameof(adShowSeconds) => Seconds(value, ref adShowSeconds),
            nameof(consentRequired) => Bool(value, ref consentRequired),
            nameof(consentFormSeconds) => Seconds(value, ref consentFormSeconds),
            nameof(fetchDelaySeconds) => Seconds(value, ref fetchDelaySeconds),
            nameof(remoteSettingsAvailable) => Bool(value, ref remoteSettingsAvailable),
            nameof(fakeRevenue) => Revenue(value, ref fakeRevenue),
            nameof(mediationSdkKey) => Text(value, ref mediationSdkKey),
            nameof(bannerId) => Text(value, ref bannerId),
            nameof(interstitialId) => Text(value, ref interstitialId),
            nameof(rewardedId) => Text(value, ref rewardedId),
            nameof(mrecId) => Text(value, ref mrecId),
            _ => false,
        };
        if (!ok) Log.Warn($"platform setting '{name}' = '{(IsSecret(name) ? Mask(value) : value)}' is unknown or malformed; ignored");
        return ok;
    }

    static bool IsSecret(string name) => name == nameof(mediationSdkKey);

    /// <summary>
    /// Accepts "true" and "false" in any letter case; "1" or "yes" fails. Like the three parsers
    /// below, it writes the field only on success.
    /// </summary>
    static bool Bool(string s, ref bool field)
    {
        if (!bool.TryParse(s, out var b)) return false;
        field = b;
        return true;
    }

    static bool Seconds(string s, ref float field)
    {
        // Allows 0 to 3600 inclusive. The finite check is needed because NaN is neither below 0
        // nor above 3600 and would pass both comparisons. "1.5" is accepted in any system
        // language, while "1,5" and "-1" are refused.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f < 0 || f > 3600) return false;
        field = f;
        return true;
    }

    static bool Revenue(string s, ref double field)
    {
        // The same parsing as for seconds, but with no upper limit; zero is allowed.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d) || d < 0) return false;
        field = d;
        return true;
    }

    static bool Text(string s, ref string field)
    {
        // A blank value cannot erase an id or the key; other values lose their surrounding spaces.
        if (string.IsNullOrWhiteSpace(s)) return false;
        field = s.Trim();
        return true;
    }

    /// <summary>A key for log lines: only its last four characters.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        // Keeps the length: "abcdefghij" becomes "******ghij". With four characters or fewer the
        // last four would be the whole key, so "abc" becomes "***".
        return secret.Length <= 4 ? new string('*', secret.Length) : new string('*', secret.Length - 4) + secret[^4..];
    }
}
