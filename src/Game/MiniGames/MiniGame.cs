using Hearth;

public enum TypeMiniGame
{
    WhackAMouseGame = 0,
    FindFishGame = 1,
    Mousegame = 2,
    CrocodileGame = 3,
    FishingGame = 4,
    FeedTheBirds = 5,
}

/// <summary>Marks a mini-game's trigger object; the frame ray records its game as the chosen one.</summary>
public class MiniGame : Behaviour
{
    public TypeMiniGame type;

    /// <summary>The protocol's name of a kind; null outside the enumeration.</summary>
    public static string? NameOf(TypeMiniGame type) => type switch
    {
        TypeMiniGame.WhackAMouseGame => Keys.Game_WhackAMouse,
        TypeMiniGame.FindFishGame => Keys.Game_FindFish,
        TypeMiniGame.Mousegame => Keys.Game_Mouse,
        TypeMiniGame.CrocodileGame => Keys.Game_Crocodile,
        TypeMiniGame.FishingGame => Keys.Game_FishingGame,
        TypeMiniGame.FeedTheBirds => Keys.Game_FeedTheBirds,
        _ => null,
    };

    public void GetMiniGame()
    {
        var name = NameOf(type);
        if (name != null) SetMiniGame(name);
    }

    public void SetMiniGame(string minGameName) => SetValue.setMiniGameName = minGameName;
}

/// <summary>
/// What Play starts and what leaving does, per game name. Games built elsewhere replace their entries;
/// an entry left at its default logs, so a trigger for a game this build lacks never breaks the protocol.
/// </summary>
public static class MiniGameCatalog
{
    public static readonly Dictionary<string, Action> Start = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Action> Leave = new(StringComparer.Ordinal);

    /// <summary>Raised after the defaults are set, so games elsewhere can put in their entries.</summary>
    public static event Action? Registering;

    static MiniGameCatalog()
    {
        Reset();
        Engine.Resetting += Reset;
    }

    public static readonly string[] Names =
    {
        Keys.Game_WhackAMouse, Keys.Game_FindFish, Keys.Game_Mouse, Keys.Game_Crocodile, Keys.Game_FishingGame, Keys.Game_FeedTheBirds,
    };

    public static void Reset()
    {
        Start.Clear();
        Leave.Clear();
        // Each start is reached only after CanStart said the game is here (at the fee and again at Play).
        Start[Keys.Game_WhackAMouse] = () => WhackAMouseGame.Instance!.StartGame();
        Start[Keys.Game_FindFish] = () => FindFishGame.Instance!.ButtonPlayGame();
        Start[Keys.Game_Crocodile] = () => CrocodileGame.Instance!.ButtonPlayGame();
        Start[Keys.Game_Mouse] = () => MouseGame.Instance!.StartPlayGame();
        Start[Keys.Game_FishingGame] = () => FishingGameManager.Instance.StartGame();
        Start[Keys.Game_FeedTheBirds] = () => FeedTheBirdGameManager.Instance.StartGame();
        Leave[Keys.Game_FishingGame] = () => GameObject.FindFirst<FishingGameManager>()?.QuitGame();
        Leave[Keys.Game_WhackAMouse] = () => MiniGameManager.Instance?.CreateWhackAMouseGame();
        Leave[Keys.Game_FindFish] = () => MiniGameManager.Instance?.CreateFindFishGame();
        Leave[Keys.Game_Crocodile] = () => MiniGameManager.Instance?.CreateCrocodileGame();
        Leave[Keys.Game_Mouse] = () =>
        {
            if (P_TimePlay.Instance.IsAlive()) P_TimePlay.Instance!.ButtonClose();
            MiniGameManager.Instance?.CreateMouseGame();
        };
        Leave[Keys.Game_FeedTheBirds] = () =>
        {
            // Quitting must not make a manager in a scene that has none.
            var m = GameObject.FindFirst<FeedTheBirdGameManager>();
            if (m != null) m.QuitGame();
        };
        Registering?.Invoke();
    }

    /// <summary>
    /// Whether the scene holds the game of this name, built and ready: the template games need their template on the
    /// scene's mini-game manager, the timed games their manager. Entry asks before it takes any fee.
    /// </summary>
    public static bool CanStart(string? name)
    {
        if (name == null) return false;
        var m = MiniGameManager.Instance.IsAlive() ? MiniGameManager.Instance : null;
        if (name == Keys.Game_WhackAMouse) return m?.p_WhackAMouseGame != null && WhackAMouseGame.Instance.IsAlive();
        if (name == Keys.Game_FindFish) return m?.p_FindFishGame != null && FindFishGame.Instance.IsAlive();
        if (name == Keys.Game_Crocodile) return m?.p_CrocodileGame != null && CrocodileGame.Instance.IsAlive();
        if (name == Keys.Game_Mouse) return m?.p_MouseGame != null && MouseGame.Instance.IsAlive();
        if (name == Keys.Game_FishingGame) return GameObject.FindFirst<FishingGameManager>() != null;
        if (name == Keys.Game_FeedTheBirds) return GameObject.FindFirst<FeedTheBirdGameManager>() != null;
        return false;
    }
}
