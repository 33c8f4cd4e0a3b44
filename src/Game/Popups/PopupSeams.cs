using Hearth;

/// <summary>
/// Where the gameplay popups meet the first chapter's manager, which comes with another part of the game.
/// The default logs; the chapter manager replaces it.
/// </summary>
public static class PopupSeams
{
    /// <summary>Switches the chapter's thief camera (the view of the burglar coming in) on or off.</summary>
    public static Action<bool> SetThiefCamera = null!;

    static PopupSeams()
    {
        Reset();
        Engine.Resetting += Reset;
    }

    public static void Reset()
    {
        SetThiefCamera = on =>
        {
            var cam = Chapter_1_Manager.Instance.IsAlive() ? Chapter_1_Manager.Instance!.cameraSawThief : null;
            if (cam.IsAlive()) cam!.gameObject.SetActive(on);
            else Log.Info($"[popup] thief camera {(on ? "on" : "off")} (no thief camera in the scene)");
        };
    }
}
