using System.Text.Json;
using System.Text.Json.Serialization;
using Hearth;

/// <summary>The ad pacing settings of this process: built-in defaults, replaced by each completed fetch.</summary>
public static class RemoteConfig
{
    public static int camp_time_inter;
    public static bool ads_inter_get_more_fish;
    public static bool ads_banner_enable;
    public static bool ads_inter_no_video;

    static RemoteConfig()
    {
        Defaults();
        Engine.Resetting += Defaults;
    }

    static void Defaults()
    {
        camp_time_inter = 0;
        ads_inter_get_more_fish = true;
        ads_banner_enable = true;
        ads_inter_no_video = true;
    }
}

/// <summary>A remote list of ad unit ids: {"ads_ids": ["...", ...]}.</summary>
public class AdsData
{
    [JsonPropertyName("ads_ids")]
    public List<string>? ads_ids { get; set; }

    /// <summary>The ids of a remote text; null when the text is empty, malformed, or holds no usable ids.</summary>
    public static List<string>? ParseIds(string? json, string key)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var data = JsonSerializer.Deserialize<AdsData>(json);
            var ids = data?.ads_ids;
            if (ids == null || ids.Count == 0) return null;
            if (ids.Any(string.IsNullOrWhiteSpace))
            {
                Log.Warn($"remote '{key}' holds an empty id; the saved list is kept");
                return null;
            }
            return ids;
        }
        catch (JsonException e)
        {
            Log.Warn($"remote '{key}' is not an id list ({e.Message}); the saved list is kept");
            return null;
        }
    }
}
