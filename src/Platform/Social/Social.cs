using Hearth;

namespace PawHouse.Platform.Social;

/// <summary>The social SDK: activation reports and app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    /// <summary><paramref name="onHide"/> gets true when the game is shown again, false while the SDK hides it.</summary>
    void Init(Action onInitialized, Action<bool> onHide);
    void ActivateApp();
    bool AutoLogAppEventsEnabled { get; set; }
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>The desktop stand-in: initialises at once and logs; it never hides the game.</summary>
public sealed class LoggingSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public bool AutoLogAppEventsEnabled { get; set; } = true;

    public void Init(Action onInitialized, Action<bool> onHide)
    {
        IsInitialized = true;
        MainThread.Post(onInitialized);
    }

    public void ActivateApp() => Log.Info("[social] app activated");

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Log.Info($"[social] {name} {string.Join(", ", parameters.Select(kv => $"{kv.Key}={kv.Value}"))}");
}

public sealed class FakeSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; set; }
    public bool AutoLogAppEventsEnabled { get; set; } = true;
    public int Activations;
    public Action? PendingInit;
    public Action<bool>? HideCallback;
    public readonly List<(string name, Dictionary<string, object> parameters)> AppEvents = new();

    public void Init(Action onInitialized, Action<bool> onHide)
    {
        PendingInit = onInitialized;
        HideCallback = onHide;
    }

    public void ActivateApp() => Activations++;
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        AppEvents.Add((name, new Dictionary<string, object>(parameters)));
}
