/*
 * Indexes the scene's counter labels by name in Awake, through UIRegistry.Fill, so that UpdateText
 * can find one without walking the list.
 */
using Hearth;
using Text = Hearth.UI.Text;

/// <summary>The currency counter labels of the scene, written by name.</summary>
public class UIText : Behaviour
{
    public static UIText? Instance { get; private set; }

    static UIText() => Engine.Resetting += () => Instance = null;

    public List<UIElement<Text>> textList = new();
    public readonly Dictionary<string, Text> textDict = new();

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        UIRegistry.Fill(textList, textDict);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void UpdateText(string textName, string strValue)
    {
        // An unknown name or a destroyed label is ignored; an entry added to textList after Awake
        // is not found.
        if (textDict.TryGetValue(textName, out var t) && t.IsAlive()) t.text = strValue;
    }
}
