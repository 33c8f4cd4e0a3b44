/*
 * Loads the second chapter and checks that its garden deck offers the fishing game, charges for it
 * and opens the fishing camera.
 */
using Hearth;
using Hearth.Testing;

namespace Game.Tests.MiniGames;

public sealed class FishingInChapter2Tests : IDisposable
{
    readonly Harness _h = new();

    public FishingInChapter2Tests()
    {
        PawHouse.GameSetup.RegisterAll();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        CheckBool.isPlayingMiniGame = false;
        SceneManager.LoadScene(KeysScene.chapter_2);
        // A few frames let the loaded scene start up before a test looks for its objects.
        _h.Frames(3, 0.0625f);
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_garden_deck_starts_fishing_for_its_fee()
    {
        var deck = GameObject.Find(Keys.Game_FishingGame)!;
        Assert.Equal(TypeMiniGame.FishingGame, deck.GetComponent<MiniGame>()!.type);
        Assert.True(MiniGameCatalog.CanStart(Keys.Game_FishingGame));
        SetValue.setMiniGameName = Keys.Game_FishingGame;
        // Exactly the fee: the 0 left afterwards shows that all 20 were taken.
        DataManager.Instance.GameCurrencyPrefs.fish = 20;
        PopupMiniGame.Instance!.ButtonPlayMiniGame();
        Assert.Equal(0, DataManager.Instance.GameCurrencyPrefs.fish);
        P_FishingGame.Instance!.ButtonPlay();
        Assert.True(FishingGameManager.Instance._camera!.activeSelf);
        // Entering the game must leave a single manager and a single panel in the scene.
        Assert.Single(GameObject.FindAll<MiniGameManager>());
        Assert.Single(GameObject.FindAll<PopupMiniGame>());
    }
}
