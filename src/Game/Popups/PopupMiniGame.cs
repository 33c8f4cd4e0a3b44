using Hearth;

/// <summary>
/// The one way into and out of a paid mini-game: pays, opens the game's intro, switches the scene into
/// mini-game mode for Play and back out on leaving.
/// </summary>
public class PopupMiniGame : Behaviour
{
    public const int Fee = 20;
    /// <summary>How long after leaving or closing the mini-game flag stays set (unscaled seconds).</summary>
    public const float FlagDelay = 5f;

    public static PopupMiniGame? Instance;

    public GameObject? buttonsController;
    public PopupGetMoreFish? p_GetMoreFish;
    public CanvasGamePlay? canvasGamePlay;
    public ControllerManager? controllerManager;

    // Each opened intro is a session; the game it opened and the flag clears it scheduled belong to it, so the
    // exit rebuilds the game that was played, and a late clear cannot end a newer session.
    static int _session;
    static string? _sessionGame;

    public static int Session => _session;
    /// <summary>The game of the open session; null when none is open.</summary>
    public static string? SessionGame => _sessionGame;

    static PopupMiniGame() => Engine.Resetting += () =>
    {
        Instance = null;
        _session = 0;
        _sessionGame = null;
    };

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (!canvasGamePlay.IsAlive()) canvasGamePlay = CanvasGamePlay.Instance;
        if (!controllerManager.IsAlive()) controllerManager = ControllerManager.Instance;
    }

    public void ButtonPlayMiniGame()
    {
        // Nothing is paid for a game this scene cannot start.
        if (!MiniGameCatalog.CanStart(SetValue.setMiniGameName))
        {
            Log.Warn($"mini-game '{SetValue.setMiniGameName ?? "(none)"}' cannot start in this scene; no fee taken");
            ShowNotification.GameUnavailableNotice();
            return;
        }
        if (DataManager.Instance.GameCurrencyPrefs.fish >= Fee)
        {
            LoadPopupMiniGame();
            SetValue.GetMoreFish(-Fee);
        }
        else AdsManager.Instance.ShowRewardAds(LoadPopupMiniGame);
    }

    public void LoadPopupMiniGame()
    {
        CheckBool.isPlayingMiniGame = true;
        Canvas?.ShowButton(Keys.ButtonPlayMiniGame, false);
        var name = SetValue.setMiniGameName;
        bool opened = true;
        if (name == Keys.Game_WhackAMouse) P_WhackAMouseGame.Show();
        else if (name == Keys.Game_FindFish) P_FindFishGame.Show();
        else if (name == Keys.Game_Mouse) P_MouseGame.Show();
        else if (name == Keys.Game_Crocodile) P_CrocodileGame.Show();
        else if (name == Keys.Game_FishingGame) P_FishingGame.Show();
        else if (name == Keys.Game_FeedTheBirds) P_FeedTheBirds.Show();
        else opened = false;
        if (!opened)
        {
            // Nothing opened that could ever clear the flag: leave mini-game mode at once.
            Log.Warn($"mini-game '{name ?? "(none)"}' has no intro; nothing opens");
            CheckBool.isPlayingMiniGame = false;
            return;
        }
        _session++;
        _sessionGame = name;
        EventTracking.TrackPlayMiniGame(name!);
    }

    public void HidePopupPlayMiniGame(Action? action)
    {
        Canvas?.ShowButton(Keys.ButtonExitMiniGame, true);
        buttonsController?.SetActive(false);
        AdsManager.Instance.HideMRec();
        if (CurrentGame != Keys.Game_Mouse) Hub?.PauseControl();
        action?.Invoke();
    }

    public void ButtonExitMiniGame()
    {
        ActiveButtonControl();
        Canvas?.ShowButton(Keys.ButtonExitMiniGame, false);
        Hub?.ContinueControl();
        PlayerView.Instance?.ShowHandView();
        ClearFlagLater();
        var game = CurrentGame;
        _sessionGame = null;
        if (game != null && MiniGameCatalog.Leave.TryGetValue(game, out var leave)) leave();
    }

    public void ButtonClosePopup()
    {
        ActiveButtonControl();
        ClearFlagLater();
        _sessionGame = null;
        AdsManager.Instance.HideMRec();
    }

    public void ActiveButtonControl() => buttonsController?.SetActive(true);

    public static void ResetCheckBool(Action setValueCheck) => Delayed.Call(FlagDelay, setValueCheck);

    /// <summary>Clears the mini-game flag after <paramref name="seconds"/> unless another intro opened meanwhile.</summary>
    public static void ClearFlagLater(float seconds = FlagDelay)
    {
        int session = _session;
        Delayed.Call(seconds, () =>
        {
            if (session == _session) CheckBool.isPlayingMiniGame = false;
        });
    }

    string? CurrentGame => _sessionGame ?? SetValue.setMiniGameName;
    CanvasGamePlay? Canvas => canvasGamePlay.IsAlive() ? canvasGamePlay : CanvasGamePlay.Instance;
    ControllerManager? Hub => controllerManager.IsAlive() ? controllerManager : ControllerManager.Instance;
}
