using Hearth;

namespace Kestrel;

/// <summary>Strips the drawing and physics parts off a broken object.</summary>
public static class ComponentUtils
{
    /// <summary>
    /// The component kinds a broken object loses, in order: mesh renderer, mesh collider, rigid body, outline.
    /// The rendering and physics modules register their types here.
    /// </summary>
    public static readonly List<Type> BrokenObjectParts = new();

    public static void DestroyComponentObject(GameObject obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var kind in BrokenObjectParts)
        {
            foreach (var c in obj.components)
            {
                if (kind.IsInstanceOfType(c) && c is not Transform)
                {
                    GameObject.Destroy(c);
                    break;
                }
            }
        }
    }

    public static void DestroyComponent<T>(GameObject obj) where T : Component
    {
        if (!obj.IsAlive()) return;
        var c = obj.GetComponent<T>();
        if (c != null) GameObject.Destroy(c);
    }
}
