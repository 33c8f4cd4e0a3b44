using Hearth;

/// <summary>What the chapters' interact buttons act on: the prop at the screen centre.</summary>
public static class InteractiveTarget
{
    /// <summary>
    /// The first step of the interact button: the prop at the screen centre with its kind's name written into
    /// <see cref="SetValue.strInteractiveObject"/>, or null. The reference outlives the ray and the scene, so a
    /// destroyed, hidden or kindless object counts as nothing and its stale name is not dispatched.
    /// </summary>
    public static GameObject? TakeInteractiveName()
    {
        var obj = SetValue.interactiveObject;
        if (!obj.IsAlive() || !obj!.activeInHierarchy)
        {
            SetValue.interactiveObject = null;
            SetValue.strInteractiveObject = null;
            return null;
        }
        var kind = obj.GetComponent<InteractiveObject>();
        if (kind == null)
        {
            Log.Warn($"interact: {obj.name} has no interactive kind; nothing happens");
            SetValue.strInteractiveObject = null;
            return null;
        }
        kind.SetType();
        return obj;
    }
}
