namespace Hearth;

/// <summary>
/// Resources by path ("Popups/PopupSettings") are registered builders. A builder makes its object once, as an
/// inactive template that is never updated; <see cref="Load"/> returns that template and Instantiate copies it.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);

    public static void Register(string path, Func<GameObject> builder)
    {
        Builders[path] = builder;
        if (Templates.Remove(path, out var old)) GameObject.Destroy(old);
    }

    public static bool Exists(string path) => Builders.ContainsKey(path);

    /// <summary>Every registered path.</summary>
    public static IReadOnlyCollection<string> Paths => Builders.Keys;

    /// <summary>The template at the path, or null (with a warning) when nothing is registered there.</summary>
    public static GameObject? Load(string path)
    {
        if (Templates.TryGetValue(path, out var t) && t.IsAlive()) return t;
        if (!Builders.TryGetValue(path, out var build))
        {
            Log.Warn($"no resource is registered at '{path}'");
            return null;
        }
        GameObject? made = null;
        Lifecycle.BeginBatch();
        try
        {
            made = SceneManager.BuildInto(SceneManager.TemplateScene, build);
            if (made != null && made.scene != SceneManager.TemplateScene)
            {
                // Built under some other parent: move it into the holder so it stays dormant.
                made.transform.SetParent(null, false);
                made.scene?.RemoveRoot(made);
                made.SetSceneRecursive(SceneManager.TemplateScene);
                SceneManager.TemplateScene.AddRoot(made);
                Lifecycle.SetHierarchyActive(made, false);
            }
        }
        catch (Exception e) { Log.Exception(e, $"building resource '{path}'"); }
        finally { Lifecycle.EndBatch(); }
        if (made == null) return null;
        Templates[path] = made;
        return made;
    }

    /// <summary>Loads and instantiates in one step.</summary>
    public static GameObject? Spawn(string path, Transform? parent = null, bool startInactive = false)
    {
        var t = Load(path);
        return t == null ? null : GameObject.Instantiate(t, parent, false, startInactive);
    }

    internal static void Reset() { Builders.Clear(); Templates.Clear(); }
}
