using System.Globalization;
using System.Text.Json;
using Hearth;

namespace PawHouse.Platform.RemoteSettings;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableMissing, UnavailableOther }

/// <summary>How a typed read went: the key has no value, it was read, or its value is not of that type.</summary>
public enum ValueState { Missing, Ok, Invalid }

/// <summary>The remote-settings service. Every completion arrives on the main thread.</summary>
public interface IRemoteSettings
{
    void CheckAndFixDependencies(Action<DependencyStatus> done);
    /// <summary>Fetches the values; a cache age of zero always asks the server.</summary>
    void Fetch(TimeSpan cacheAge, Action done);
    bool LastFetchSucceeded { get; }
    void Activate(Action<bool> done);
    ValueState GetDouble(string key, out double value);
    ValueState GetBool(string key, out bool value);
    ValueState GetString(string key, out string value);
    IReadOnlyDictionary<string, string> AllValues();
}

/// <summary>Typed reads over a table of JSON values; shared by the stand-in and the test fake.</summary>
public abstract class JsonValueTable : IRemoteSettings
{
    protected readonly Dictionary<string, JsonElement> Values = new(StringComparer.Ordinal);

    public abstract void CheckAndFixDependencies(Action<DependencyStatus> done);
    public abstract void Fetch(TimeSpan cacheAge, Action done);
    public abstract void Activate(Action<bool> done);
    public bool LastFetchSucceeded { get; protected set; }

    public ValueState GetDouble(string key, out double value)
    {
        value = 0;
        if (!Values.TryGetValue(key, out var e)) return ValueState.Missing;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value)) return ValueState.Ok;
        if (e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
            return ValueState.Ok;
        value = 0;
        return ValueState.Invalid;
    }

    public ValueState GetBool(string key, out bool value)
    {
        value = false;
        if (!Values.TryGetValue(key, out var e)) return ValueState.Missing;
        switch (e.ValueKind)
        {
            case JsonValueKind.True: value = true; return ValueState.Ok;
            case JsonValueKind.False: return ValueState.Ok;
            case JsonValueKind.String when bool.TryParse(e.GetString(), out value): return ValueState.Ok;
            default: return ValueState.Invalid;
        }
    }

    /// <summary>A string value as it stands; any other value as its JSON text (so a list may be given as an object).</summary>
    public ValueState GetString(string key, out string value)
    {
        value = "";
        if (!Values.TryGetValue(key, out var e)) return ValueState.Missing;
        value = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.GetRawText();
        return ValueState.Ok;
    }

    public IReadOnlyDictionary<string, string> AllValues() =>
        Values.ToDictionary(kv => kv.Key, kv => kv.Value.ValueKind == JsonValueKind.String ? kv.Value.GetString() ?? "" : kv.Value.GetRawText());

    /// <summary>Replaces the values with a JSON object's members; false (and the table unchanged) when it is not one.</summary>
    protected bool LoadObject(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{source}: not a JSON object; the built-in defaults hold");
                return false;
            }
            Values.Clear();
            foreach (var p in doc.RootElement.EnumerateObject()) Values[p.Name] = p.Value.Clone();
            return true;
        }
        catch (JsonException e)
        {
            Log.Warn($"{source} is malformed ({e.Message}); the built-in defaults hold");
            return false;
        }
    }
}

/// <summary>
/// The desktop stand-in: after a short simulated fetch, values come from "remote_settings.json" in the data
/// folder; keys the file lacks keep the game's built-in defaults.
/// </summary>
public sealed class FileRemoteSettings : JsonValueTable
{
    public const string FileName = "remote_settings.json";

    public override void CheckAndFixDependencies(Action<DependencyStatus> done)
    {
        var status = PlatformSettings.remoteSettingsAvailable ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
        MainThread.Post(() => done(status));
    }

    public override void Fetch(TimeSpan cacheAge, Action done)
    {
        Delayed.Call(PlatformSettings.fetchDelaySeconds, () => MainThread.Post(() =>
        {
            LastFetchSucceeded = ReadFile();
            done();
        }));
    }

    bool ReadFile()
    {
        var path = Paths.Data(FileName);
        if (!File.Exists(path))
        {
            Log.Info($"[remote] no {FileName}; the built-in defaults hold");
            return false;
        }
        try { return LoadObject(File.ReadAllText(path), FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{FileName} cannot be read ({e.Message}); the built-in defaults hold");
            return false;
        }
    }

    public override void Activate(Action<bool> done) => MainThread.Post(() => done(LastFetchSucceeded));
}

/// <summary>For tests: values set by hand; the completions wait until the test runs them.</summary>
public sealed class FakeRemoteSettings : JsonValueTable
{
    public DependencyStatus Status = DependencyStatus.Available;
    public readonly List<TimeSpan> Fetches = new();
    public Action? PendingFetch;
    public Action<bool>? PendingActivate;
    public bool FetchWillSucceed = true;

    public void SetJson(string objectJson) => LoadObject(objectJson, "fake remote settings");

    public override void CheckAndFixDependencies(Action<DependencyStatus> done) => MainThread.Post(() => done(Status));

    public override void Fetch(TimeSpan cacheAge, Action done)
    {
        Fetches.Add(cacheAge);
        PendingFetch = () => { LastFetchSucceeded = FetchWillSucceed; done(); };
    }

    public override void Activate(Action<bool> done) => PendingActivate = done;
}
