using Hearth;
using Hearth.Physics;

/// <summary>The selection test the cat's handlers share.</summary>
public abstract class InteractionBase
{
    public CanvasGamePlay? canvasGamePlay;

    protected InteractionBase(CanvasGamePlay? ui) => canvasGamePlay = ui;

    /// <summary>
    /// A hit on the tag reports its object; any other hit resets a selection that holds something. Nothing changes
    /// while the cat holds something.
    /// </summary>
    protected static void CheckObject(RaycastHit hit, ref GameObject? selection, string tag, Action<GameObject> onDetected, Action onReset)
    {
        if (CheckBool.isHolding) return;
        var obj = hit.collider?.gameObject;
        if (obj != null && obj.tag == tag) onDetected(obj);
        else if (selection != null) onReset();
    }
}
