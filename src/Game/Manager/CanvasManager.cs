using Hearth;
using Hearth.UI;

/// <summary>
/// The scene's general buttons and panels, switched by name. Also the common end of a paid mini-game.
/// </summary>
public class CanvasManager : Behaviour
{
    public static CanvasManager? Instance { get; private set; }

    static CanvasManager() => Engine.Resetting += () => Instance = null;

    public List<UIElement<Button>> buttonList = new();
    public List<UIElement<GameObject>> popupList = new();
    /// <summary>The fish-reward panel opened after a won mini-game.</summary>
    public GameObject? p_GetMoreFish;

    public readonly Dictionary<string, Button> buttonDict = new();
    public readonly Dictionary<string, GameObject> popupDict = new();

    /// <summary>How long the result of a mini-game stays up before the game is left (unscaled seconds).</summary>
    public const float FinishDelay = 1.5f;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        UIRegistry.Fill(buttonList, buttonDict);
        UIRegistry.Fill(popupList, popupDict);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowButton(string buttonName, bool isActive)
    {
        if (buttonDict.TryGetValue(buttonName, out var b) && b.IsAlive()) b.gameObject.SetActive(isActive);
        else Log.Warn("Button '" + buttonName + "' exist");
    }

    public void ShowPopup(string popupName, bool isActive)
    {
        if (popupDict.TryGetValue(popupName, out var p) && p.IsAlive()) p.SetActive(isActive);
        else Log.Warn("Popup '" + popupName + "' No exist");
    }

    /// <summary>Ends a paid mini-game: the result now, the exit and (on a win) the fish reward 1.5 s later, also at time scale 0.</summary>
    public void PopupFinishMiniGame(string strResults)
    {
        var exit = MiniGameEnd.Begin(strResults);
        ShowButton(Keys.ButtonExitMiniGame, false);
        MiniGameEnd.ShowControlButtons();
        Delayed.Call(FinishDelay, () =>
        {
            MiniGameEnd.CloseResult();
            exit?.Invoke();
            MiniGameEnd.RaiseLeft(strResults);
            if (strResults == Keys.Win && p_GetMoreFish.IsAlive()) p_GetMoreFish!.SetActive(true);
        }, this);
    }
}

/// <summary>
/// Steps of the mini-game end that belong to the mini-game panel, the result popup and the player view, and the
/// two moments others listen for: the result shown, and the game left once the result has closed.
/// </summary>
public static class MiniGameEnd
{
    /// <summary>A paid mini-game ended with this result ("Win" or "Lose"); its result popup is opening.</summary>
    public static event Action<string>? Ended;
    /// <summary>The result popup closed and the game was left, 1.5 unscaled seconds after <see cref="Ended"/>.</summary>
    public static event Action<string>? Left;

    static MiniGameEnd() => Engine.Resetting += () => { Ended = null; Left = null; };

    /// <summary>Shows the result popup with the text and the hand view; returns the exit of the panel that ran the game.</summary>
    public static Action? Begin(string result)
    {
        Log.Info($"mini-game ended: {result}");
        var panel = PopupMiniGame.Instance;
        PlayerView.Instance?.ShowHandView();
        MiniGamePopups.EnsureRegistered();
        P_FinishMiniGame.Show();
        FinishMiniGame.Instance?.GameResults(result);
        Ended?.Invoke(result);
        if (!panel.IsAlive()) return null;
        return () =>
        {
            if (panel.IsAlive()) panel!.ButtonExitMiniGame();
        };
    }

    /// <summary>Shows the controller buttons again.</summary>
    public static void ShowControlButtons()
    {
        if (PopupMiniGame.Instance.IsAlive()) PopupMiniGame.Instance!.ActiveButtonControl();
    }

    /// <summary>Closes the result popup.</summary>
    public static void CloseResult()
    {
        if (P_FinishMiniGame.Instance.IsAlive()) P_FinishMiniGame.Instance!.ButtonClose();
    }

    internal static void RaiseLeft(string result) => Left?.Invoke(result);
}
