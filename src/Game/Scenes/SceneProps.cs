using Hearth;
using Hearth.Rendering;

namespace PawHouse.Scenes;

/// <summary>What both chapters' object tables do alike when they give the built props their interactions.</summary>
internal static class SceneProps
{
    /// <summary>The prop of that name, or null with a log line naming the place (<paramref name="where"/>) that lacks it.</summary>
    public static GameObject? Find(IReadOnlyDictionary<string, GameObject> objects, string name, string where)
    {
        if (objects.TryGetValue(name, out var go) && go.IsAlive()) return go;
        Log.Warn($"{where} has no \"{name}\"; it gets no interaction");
        return null;
    }

    /// <summary>Each prop of the table becomes carriable with its grip kind, can be outlined, and comes back if it leaves the level.</summary>
    public static void Carriable(Func<string, GameObject?> find, IEnumerable<(string name, TypeGraspableObject type)> table)
    {
        foreach (var (name, type) in table)
        {
            var go = find(name);
            if (go == null) continue;
            go.AddComponent<GraspableObject>().type = type;
            go.AddComponent<PropReturn>();
            Highlightable(go);
        }
    }

    /// <summary>An outline, off until the cat aims at it; a prop that has one keeps it.</summary>
    public static void Highlightable(GameObject go)
    {
        if (go.GetComponent<Outline>() != null) return;
        go.AddComponent<Outline>().enabled = false;
    }
}
