/*
 * Puts vibration requests behind one interface, with a desktop version that writes them to the log
 * and a fake that records them. Neither tracks a vibration in progress, so Cancel is just one more
 * request.
 */
using Hearth;

namespace PawHouse.Platform.Vibration;

/// <summary>The device's vibrator.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }
    void Vibrate();
    void Vibrate(long milliseconds);
    void Vibrate(long[] pattern, int repeat);
    void Cancel();
}

/// <summary>The desktop stand-in: a log line per request.</summary>
public sealed class SimulatedVibrator : IVibrator
{
    public bool HasVibrator => true;
    public void Vibrate() => Log.Info("vibrate");
    public void Vibrate(long milliseconds) => Log.Info($"vibrate {milliseconds} ms");
    public void Vibrate(long[] pattern, int repeat) => Log.Info($"vibrate pattern [{string.Join(", ", pattern)}] repeat {repeat}");
    public void Cancel() => Log.Info("vibrate cancel");
}

/// <summary>For tests: records every request; can pretend the device has no vibrator.</summary>
public sealed class FakeVibrator : IVibrator
{
    /// <summary>
    /// Requests of every kind share this list in call order, so a test can check a sequence:
    /// Vibrate(20) and then Cancel() leave "vibrate 20" and "cancel".
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled by the single-duration overload only; the times of a pattern appear in Calls alone.
    /// </summary>
    public readonly List<long> Durations = new();
    public bool HasVibrator { get; set; } = true;

    public void Vibrate() => Calls.Add("vibrate");

    public void Vibrate(long milliseconds)
    {
        Calls.Add($"vibrate {milliseconds}");
        Durations.Add(milliseconds);
    }

    public void Vibrate(long[] pattern, int repeat) => Calls.Add($"pattern {string.Join(",", pattern)} {repeat}");
    public void Cancel() => Calls.Add("cancel");
}
