/*
 * Sends named analytics events to the platform service, either once per saved preferences or on
 * every call. One-time events pass through LogOneTimeEvent, which checks and then sets a
 * preference flag; the others go straight to the service, some with parameters.
 */
using System.Globalization;
using Hearth;
using PawHouse.Platform;
using PawHouse.Platform.Analytics;

/// <summary>The game's analytics events. One-time events are remembered in the preferences under their own name.</summary>
public static class EventTracking
{
    static readonly Parameter[] None = Array.Empty<Parameter>();

    public static void TrackStartGame() => LogOneTimeEvent("start_game");
    public static void TrackStartGameMap2() => LogOneTimeEvent("start_game_map_2");
    public static void TrackFirstStoryboard() => LogOneTimeEvent("first_storyboard");
    public static void TrackCompleteTutorial() => LogOneTimeEvent("complete_tutorial");

    /// <summary>
    /// The id is part of the name, so each mission has its own flag: mission 7 logs
    /// finish_main_mission_7 once, whatever mission 8 has done.
    /// </summary>
    public static void TrackFinishMainMission(int idMission) =>
        LogOneTimeEvent(string.Format(CultureInfo.InvariantCulture, "finish_main_mission_{0}", idMission));

    public static void TrackFinishSideMission(string idMission) =>
        LogOneTimeEvent(string.Format(CultureInfo.InvariantCulture, "finish_side_mission_{0}", idMission));

    public static void TrackShopOutfit() => LogRepeatableEvent("shop_outfit");
    public static void TrackUseHint() => LogRepeatableEvent("use_hint");
    public static void TrackInteractThief() => LogRepeatableEvent("interact_thief");

    public static void TrackPlayMiniGame(string miniGame) =>
        PlatformServices.Analytics.LogEvent("play_minigame", new[] { Parameter.Of("name_minigame", miniGame) });

    /// <summary>
    /// The booster name is read from SetValue at the moment of the call, so it must be set
    /// beforehand.
    /// </summary>
    public static void TrackUseBooster(string formWhere) =>
        PlatformServices.Analytics.LogEvent("use_booster", new[]
        {
            Parameter.Of("boostername", SetValue.setUseBoosterName),
            Parameter.Of("value", formWhere),
        });

    public static void LogOneTimeEvent(string eventName)
    {
        // The event name doubles as the preference key, so it must not match another preference,
        // and renaming an event makes it log again.
        if (Prefs.GetInt(eventName, 0) == 1) return;
        PlatformServices.Analytics.LogEvent(eventName, None);
        // Set after the send, so an exception from LogEvent leaves the event unmarked and the next
        // call tries again.
        Prefs.SetInt(eventName, 1);
        Prefs.Save();
    }

    public static void LogRepeatableEvent(string eventName) => PlatformServices.Analytics.LogEvent(eventName, None);
}
