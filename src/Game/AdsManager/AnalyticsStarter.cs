/*
 * Start checks the service's dependencies, and only an Available status leads on to
 * InitializeAnalytics, FetchDataAsync and then FetchComplete. FetchComplete writes the ad period
 * and switches into static RemoteConfig fields and the ad id lists into DataManager's RemotePrefs,
 * so readers take them from there. A key without a usable value leaves its target as it was.
 * DataManager.Instance must therefore exist by the time the fetch answers.
 */
using Hearth;
using Orvel.Framework;
using PawHouse.Platform;
using PawHouse.Platform.RemoteSettings;

/// <summary>Starts analytics and copies the remote settings into <see cref="RemoteConfig"/>, once per process.</summary>
public class AnalyticsStarter : SingletonDontDestroy<AnalyticsStarter>
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public Action? OnFetchRemoteComplete;
    public Dictionary<string, string>? remoteConfigDic;

    IRemoteSettings Service => PlatformServices.RemoteSettings;

    protected override void Start()
    {
        if (!IsInstance) return;
        Service.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status != DependencyStatus.Available)
            {
                Log.Error($"Could not resolve all analytics dependencies: {status}; remote settings keep their defaults");
                return;
            }
            InitializeAnalytics();
        });
    }

    public void InitializeAnalytics()
    {
        PlatformServices.Analytics.SetCollectionEnabled(true);
        FetchDataAsync();
    }

    public Task FetchDataAsync()
    {
        var tcs = new TaskCompletionSource();
        Service.Fetch(TimeSpan.Zero, () =>
        {
            // The values are copied before the task completes, so a caller awaiting it finds them
            // in place.
            FetchComplete(tcs.Task);
            tcs.TrySetResult();
        });
        return tcs.Task;
    }

    /// <summary>
    /// Reads the values as the service holds them. Each key is read on its own: a bad value is logged and keeps
    /// its field, and the keys after it are still read.
    /// </summary>
    public void FetchComplete(Task task)
    {
        var s = Service;
        // Only the dictionary and the event depend on a successful fetch; the reads below run
        // either way, on whatever the service holds.
        if (s.LastFetchSucceeded)
        {
            s.Activate(_ =>
            {
                remoteConfigDic = new Dictionary<string, string>(s.AllValues());
                OnFetchRemoteComplete?.Invoke();
            });
        }

        switch (s.GetDouble("camp_time_inter", out var period))
        {
            // The bounds keep the cast within int: 30.9 becomes 30, while -1 or NaN drops to the
            // warning. A state that is neither Ok nor Invalid changes nothing and logs nothing.
            case ValueState.Ok when period >= 0 && period < int.MaxValue:
                RemoteConfig.camp_time_inter = (int)period;
                break;
            case ValueState.Ok:
            case ValueState.Invalid:
                Log.Warn("remote 'camp_time_inter' is not a period in seconds; kept " + RemoteConfig.camp_time_inter);
                break;
        }
        ReadBool(s, "ads_inter_get_more_fish", ref RemoteConfig.ads_inter_get_more_fish);
        ReadBool(s, "ads_banner_enable", ref RemoteConfig.ads_banner_enable);
        ReadBool(s, "ads_inter_no_video", ref RemoteConfig.ads_inter_no_video);

        var prefs = DataManager.Instance.RemotePrefs;
        // Null means no new list, so the stored ids stay.
        if (ReadIds(s, "open_ads_ids") is { } open) prefs.open_ads_ids = open;
        if (ReadIds(s, "interstitial_no_video_ids") is { } noVideo) prefs.interstitial_no_video_ids = noVideo;
    }

    static void ReadBool(IRemoteSettings s, string key, ref bool field)
    {
        switch (s.GetBool(key, out var b))
        {
            case ValueState.Ok: field = b; break;
            case ValueState.Invalid: Log.Warn($"remote '{key}' is not true or false; kept {field}"); break;
        }
    }

    static List<string>? ReadIds(IRemoteSettings s, string key) =>
        s.GetString(key, out var text) == ValueState.Ok ? AdsData.ParseIds(text, key) : null;
}
