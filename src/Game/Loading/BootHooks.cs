using Hearth;

/// <summary>
/// Services the boot and home screens call that other modules provide (ads, analytics, audio, popups).
/// The integrator points these at the real services; the defaults keep the flow going on their own.
/// </summary>
public static class BootHooks
{
    /// <summary>
    /// The opening ad, with its completion (true when an ad was shown). Until the ad network exists the
    /// completion comes at once with false, so the boot never waits on a missing service.
    /// </summary>
    public static Action<Action<bool>> ShowOpeningAd = DefaultShowOpeningAd;

    /// <summary>Clears the open-ad network's pending completion once the opening ad has answered.</summary>
    public static Action ClearOpeningAdCompletion = () => { };

    /// <summary>The one-time "start_game" analytics event.</summary>
    public static Action TrackStartGame = () => Log.Info("analytics: start_game (no analytics service)");

    /// <summary>Background music by clip key.</summary>
    public static Action<string> PlayMusic = key => Log.Info($"music '{key}' requested (no audio service)");

    /// <summary>Arms the ad shown when the game comes back to the foreground.</summary>
    public static Action SetActiveForeground = () => { };

    /// <summary>Opens the language chooser.</summary>
    public static Action ShowLanguagePopup = () => Log.Info("language chooser requested (not built yet)");

    /// <summary>Opens the popup that unlocks the second chapter for keys.</summary>
    public static Action ShowOpenMapPopup = () => Log.Info("chapter unlock popup requested (not built yet)");

    static BootHooks() => Engine.Resetting += Reset;

    public static void Reset()
    {
        ShowOpeningAd = DefaultShowOpeningAd;
        ClearOpeningAdCompletion = () => { };
        TrackStartGame = () => Log.Info("analytics: start_game (no analytics service)");
        PlayMusic = key => Log.Info($"music '{key}' requested (no audio service)");
        SetActiveForeground = () => { };
        ShowLanguagePopup = () => Log.Info("language chooser requested (not built yet)");
        ShowOpenMapPopup = () => Log.Info("chapter unlock popup requested (not built yet)");
    }

    static void DefaultShowOpeningAd(Action<bool> onComplete) => onComplete(false);
}
