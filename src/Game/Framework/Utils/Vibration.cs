using Hearth;
using PawHouse.Platform.Vibration;

namespace Orvel.Framework;

/// <summary>
/// Vibrates the device, unless the player turned vibration off in the settings. The device is a service that tests
/// replace; each engine start goes back to the simulated one.
/// </summary>
public static class Vibration
{
    static Vibration() => Engine.Resetting += () => Device = new SimulatedVibrator();

    public static IVibrator Device { get; set; } = new SimulatedVibrator();

    /// <summary>The saved switch; read at each request so the settings panel takes effect at once.</summary>
    public static bool IsEnabled() => DataManager.Instance.GamePlayPref.isVibrationOn;

    public static void Vibrate(long milliseconds)
    {
        if (IsEnabled()) Device.Vibrate(milliseconds);
    }

    public static void Vibrate()
    {
        if (IsEnabled()) Device.Vibrate();
    }

    public static void Vibrate(long[] pattern, int repeat)
    {
        if (IsEnabled()) Device.Vibrate(pattern, repeat);
    }

    public static void Cancel() => Device.Cancel();

    public static bool HasVibrator() => Device.HasVibrator;

    public static bool isAndroid() => true;
}
