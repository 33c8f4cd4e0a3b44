using System.Numerics;
using Hearth;

/// <summary>
/// Where the scene panels meet systems that come with other parts of the game (chapter popup, fish tutorial
/// card, interstitial countdown, particles, the chapter manager and the main-task title). Each default logs or does
/// the least that keeps the panel honest; the owning system replaces it.
/// </summary>
public static class PanelSeams
{
    public static Action ShowPopupChapter = null!;
    public static Action ShowTutorialUseFish = null!;
    public static Action ShowAdsInterCountdown = null!;
    /// <summary>The "get_more_fish" burst at a world position.</summary>
    public static Action<Vector3> PlayGetMoreFish = null!;
    /// <summary>Shows or hides the first tutorial card through the chapter manager.</summary>
    public static Action<bool> ActivePopupTutorial = null!;
    /// <summary>Plays the current main task's title banner.</summary>
    public static Action ShowMainTaskTitle = null!;
    /// <summary>The cat's step forward when the tutorial card closes.</summary>
    public static Action MoveToWard = null!;

    static PanelSeams()
    {
        Reset();
        Engine.Resetting += Reset;
    }

    public static void Reset()
    {
        ShowPopupChapter = () => PopupChapter.Show();
        ShowTutorialUseFish = () => PopupTutorialUseFish.Show();
        ShowAdsInterCountdown = () => PopupShowAdsInter.Show();
        PlayGetMoreFish = p => Log.Info($"[particles] get_more_fish at {p}");
        ActivePopupTutorial = on =>
        {
            if (Chapter_1_Manager.Instance.IsAlive()) Chapter_1_Manager.Instance!.ActivePopupTutorial(on);
        };
        ShowMainTaskTitle = () => Log.Info("[tasks] main task title shown");
        MoveToWard = () =>
        {
            var player = GameObject.FindFirst<PlayerController>();
            if (player.IsAlive()) player!.MoveToWard();
        };
    }
}
