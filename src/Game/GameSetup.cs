using Hearth;

namespace PawHouse;

/// <summary>Registers the game's tables, scenes and resources with the engine; the game starts at <see cref="BootScene"/>.</summary>
public static class GameSetup
{
    public const string BootScene = "Boot";
    /// <summary>The game's folder under the user's data folder.</summary>
    public const string AppFolderName = "PawHouse";

    /// <summary>What the game adds to the engine's own tables; needed again after every engine start.</summary>
    public static void DefineTables()
    {
        Paths.AppFolderName = AppFolderName;
        GameLayers.Define();
        GameIcons.Register();
    }

    /// <summary>Everything the game brings, after the host has started and seeded the engine.</summary>
    public static void RegisterAll()
    {
        DefineTables();
        SetValue.Rng = new Random(Engine.Seed);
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
