/// <summary>Registers the gameplay popups under "Popups/" + their class names.</summary>
public static class GameplayPopups
{
    public static void Register()
    {
        PopupEyesClose.Register();
        PopupBurglarAlarm.Register();
        PopupChapter.Register();
        PopupGamePlay.Register();
        PopupTutorialUseFish.Register();
        PopupOpenMap.Register();
        PopupShowAdsInter.Register();
    }
}
