using Hearth;
using Hearth.UI;

/// <summary>A name bound to a widget in a scene list; the registries index these once, at creation.</summary>
[Serializable]
public class UIElement<T> where T : class
{
    public string name = "";
    public T? element;

    public UIElement() { }

    public UIElement(string name, T? element)
    {
        this.name = name;
        this.element = element;
    }
}

/// <summary>Builds the name maps of the registries.</summary>
static class UIRegistry
{
    /// <summary>Walks the list in order; entries without a widget are skipped, a later name replaces an earlier one.</summary>
    public static void Fill<T>(List<UIElement<T>> list, Dictionary<string, T> dict) where T : class
    {
        foreach (var e in list)
        {
            if (e == null || e.name == null) continue;
            if (e.element is EngineObject eo ? !eo.IsAlive() : e.element == null) continue;
            dict[e.name] = e.element!;
        }
    }
}
