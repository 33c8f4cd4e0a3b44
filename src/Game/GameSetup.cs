using Hearth;

namespace PawHouse;

/// <summary>Registers the game's scenes and resources with the engine; the first scene is the boot scene.</summary>
public static class GameSetup
{
    public const string BootScene = "Boot";

    public static void RegisterAll()
    {
        Hearth.Localisation.TextBinding.Install();
        SceneManager.Register(BootScene, Scenes.BootSceneBuilder.Build);
        PawHouse.Audio.GameSounds.RegisterAll();
        PopupLanguage.Register();
        GameplayPopups.Register();
        FreeBoosterOffers.Register();
        SceneManager.Register(KeysScene.home, Scenes.HomeSceneBuilder.Build);
        Scenes.StoryBoardSceneBuilder.Register();
        Scenes.Chapter1SceneBuilder.Register();
        Scenes.Chapter2SceneBuilder.Register();
        Scenes.BoosterShowcaseScene.Register();
        Scenes.SoloGameSceneBuilder.Register();
        Scenes.FishingTestScene.Register();
    }
}
