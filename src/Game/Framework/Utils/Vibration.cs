using Hearth;
using PawHouse.Platform.Vibration;

namespace Orvel.Framework;

/// <summary>
/// Vibrates the device, unless the player turned vibration off in the settings. The device is a service that tests
/// replace; each engine start goes back to the simulated one and the saved switch.
/// </summary>
public static class Vibration
{
    static Vibration() => Engine.Resetting += () => { Device = new SimulatedVibrator(); IsEnabled = SavedSwitch; };

    public static IVibrator Device { get; set; } = new SimulatedVibrator();

    static bool SavedSwitch() => DataManager.Instance.GamePlayPref.isVibrationOn;

    /// <summary>The saved switch; read at each request so the settings panel takes effect at once.</summary>
    public static Func<bool> IsEnabled = SavedSwitch;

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
