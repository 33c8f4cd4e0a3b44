using Hearth;

/// <summary>
/// Where the scene panels meet systems that come with other parts of the game (chapter popup, fish tutorial
/// card, interstitial countdown and the chapter manager). Each default calls the real component.
/// </summary>
public static class PanelSeams
{
    public static Action ShowPopupChapter = null!;
    public static Action ShowTutorialUseFish = null!;
    public static Action ShowAdsInterCountdown = null!;
    /// <summary>Shows or hides the first tutorial card through the chapter manager.</summary>
    public static Action<bool> ActivePopupTutorial = null!;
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
        ActivePopupTutorial = on =>
        {
            if (Chapter_1_Manager.Instance.IsAlive()) Chapter_1_Manager.Instance!.ActivePopupTutorial(on);
        };
        MoveToWard = () =>
        {
            var player = GameObject.FindFirst<PlayerController>();
            if (player.IsAlive()) player!.MoveToWard();
        };
    }
}
