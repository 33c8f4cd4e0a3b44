/*
 * Sets up the first chapter for the mini-game tests, with fake input, ads and analytics, and
 * records what the game reports. The constructor loads the scene, steps three frames and only then
 * attaches the recorders, so their lists hold nothing from loading. Tests set Fish and the game
 * name, press the panel's buttons, and move time with Seconds.
 */
using Hearth;
using Hearth.Testing;
using PawHouse.Platform;
using PawHouse.Platform.Analytics;
using HInput = Hearth.Input.Input;

namespace Game.Tests.MiniGames;

/// <summary>The first chapter over the scriptable ad network and analytics, the cat looking at whack-a-mouse.</summary>
sealed class MiniGameFixture : IDisposable
{
    public readonly Harness H = new();
    public readonly FakeAnalytics Analytics = new();
    /// <summary>
    /// Filled in by the constructor, since it needs the harness.
    /// </summary>
    public Game.Tests.Ads.RewardedAdFake Ads = null!;
    public readonly List<string> Results = new();
    public readonly List<string> Credits = new();
    public readonly List<string> Sounds = new();
    public readonly Hearth.Input.FakeInput Input = new();
    // Frames of 1/16 s add up exactly.
    public const float Dt = 0.0625f;

    public MiniGameFixture()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = Input;
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        CheckBool.check_tut = false;
        CheckBool.isPlayingMiniGame = false;
        SceneManager.LoadScene(KeysScene.chapter_1);
        H.Frames(3, Dt);
        PlatformServices.Analytics = Analytics;
        Ads = new Game.Tests.Ads.RewardedAdFake(H);
        TaskCredit.Credited += Credits.Add;
        Game.Tests.Audio.SoundLog.Place(Sounds.Add);
        MiniGameEnd.Ended += Results.Add;
        // Whack-a-mouse is the default; tests of other games overwrite this before pressing the
        // panel's button.
        SetValue.setMiniGameName = Keys.Game_WhackAMouse;
    }

    /// <summary>The games started, as the "play_minigame" events name them.</summary>
    public List<string> Tracked => Analytics.Events.Where(e => e.name == "play_minigame")
        .Select(e => e.parameters.First(p => p.Name == "name_minigame").Text!).ToList();

    public static int Fish
    {
        get => DataManager.Instance.GameCurrencyPrefs.fish;
        set => DataManager.Instance.GameCurrencyPrefs.fish = value;
    }

    /// <summary>
    /// Panel and Board read the current instance on each use, so after a rebuild Board gives the
    /// new board, not the one a test may still hold.
    /// </summary>
    public static PopupMiniGame Panel => PopupMiniGame.Instance!;
    public static WhackAMouseGame Board => WhackAMouseGame.Instance!;

    public void Seconds(float s) => H.Seconds(s, Dt);

    /// <summary>Pays with fish and presses Play on the intro.</summary>
    public WhackAMouseGame Play()
    {
        Fish = 100;
        Panel.ButtonPlayMiniGame();
        P_WhackAMouseGame.Instance!.ButtonPlay();
        return Board;
    }

    /// <summary>
    /// A name missing from the dictionary counts as not shown, the same as an inactive button.
    /// </summary>
    public static bool ButtonShown(string name) =>
        CanvasGamePlay.Instance!.buttonDict.TryGetValue(name, out var b) && b.gameObject.activeSelf;

    public void Dispose()
    {
        // The flag is static and outlives the scene, so it is cleared to keep the next test from
        // starting in mini-game mode.
        CheckBool.isPlayingMiniGame = false;
        H.Dispose();
    }
}
