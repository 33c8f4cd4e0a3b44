namespace Kestrel;

/// <summary>Game-wide callbacks raised by the on-screen controls.</summary>
public static class GameEvent
{
    /// <summary>True when a finger goes down on the joystick, false when it lifts; raised before the stick handles it.</summary>
    public static Action<bool>? ControlPlayer;
}
