using Hearth;
using Hearth.UI;

/// <summary>The contextual gameplay buttons, switched by name, and the use-booster and interact buttons.</summary>
public class CanvasGamePlay : Behaviour
{
    public static CanvasGamePlay? Instance { get; private set; }

    static CanvasGamePlay() => Engine.Resetting += () => Instance = null;

    public List<UIElement<Button>> buttonList = new();
    public GameObject? buttonUseBooster;
    public GameObject? buttonInteractive;

    public readonly Dictionary<string, Button> buttonDict = new();

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        UIRegistry.Fill(buttonList, buttonDict);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Unknown names are ignored without a word: the targeting asks every frame.</summary>
    public void ShowButton(string buttonName, bool isActive)
    {
        if (buttonDict.TryGetValue(buttonName, out var b) && b.IsAlive()) b.gameObject.SetActive(isActive);
    }

    public void ActiveButtonInteractive(bool isActive)
    {
        if (buttonInteractive.IsAlive()) buttonInteractive!.SetActive(isActive);
    }
}
