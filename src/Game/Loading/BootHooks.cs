using Hearth;

/// <summary>
/// The services the boot and home screens call (ads, analytics, audio, popups), in one place so tests can
/// replace them. Each defaults to the real service.
/// </summary>
public static class BootHooks
{
    /// <summary>The opening ad, with its completion (true when an ad was shown); it always completes once.</summary>
    public static Action<Action<bool>> ShowOpeningAd = DefaultShowOpeningAd;

    /// <summary>Clears the open-ad network's pending completion once the opening ad has answered.</summary>
    public static Action ClearOpeningAdCompletion = DefaultClearOpeningAdCompletion;

    /// <summary>The one-time "start_game" analytics event.</summary>
    public static Action TrackStartGame = EventTracking.TrackStartGame;

    /// <summary>Background music by clip key.</summary>
    public static Action<string> PlayMusic = DefaultPlayMusic;

    /// <summary>Arms the ad shown when the game comes back to the foreground.</summary>
    public static Action SetActiveForeground = DefaultSetActiveForeground;

    /// <summary>Opens the language chooser.</summary>
    public static Action ShowLanguagePopup = DefaultShowLanguagePopup;

    /// <summary>Opens the popup that unlocks the second chapter for keys.</summary>
    public static Action ShowOpenMapPopup = DefaultShowOpenMapPopup;

    static BootHooks() => Engine.Resetting += Reset;

    public static void Reset()
    {
        ShowOpeningAd = DefaultShowOpeningAd;
        ClearOpeningAdCompletion = DefaultClearOpeningAdCompletion;
        TrackStartGame = EventTracking.TrackStartGame;
        PlayMusic = DefaultPlayMusic;
        SetActiveForeground = DefaultSetActiveForeground;
        ShowLanguagePopup = DefaultShowLanguagePopup;
        ShowOpenMapPopup = DefaultShowOpenMapPopup;
    }

    static void DefaultShowOpeningAd(Action<bool> onComplete) => AdsManager.Instance.ShowOpenAdsOrInterstitialNoVideo(onComplete);
    static void DefaultClearOpeningAdCompletion() => OpenAdsManager.Instance.OnComplete = null;
    static void DefaultShowLanguagePopup() => PopupLanguage.Show();
    static void DefaultShowOpenMapPopup() => PopupOpenMap.Show();
    static void DefaultSetActiveForeground() => OpenAdsManager.Instance.SetActiveForeground();

    static void DefaultPlayMusic(string key)
    {
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance.PlayBGM(key);
        else Log.Warn($"music '{key}' requested but no audio service is placed");
    }
}
