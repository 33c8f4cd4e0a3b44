using System.Numerics;
using Hearth;

/// <summary>
/// A spot the task hint points at: while this component is enabled the hint's arrow shows the way to its object
/// (drawn by the canvas's <see cref="OffScreenIndicator"/>: over the object when it is in view, on the screen's
/// edge pointing towards it when it is not). Switched by the chapter's task manager; off until the hint button
/// asks for it.
/// </summary>
public class HintTarget : Behaviour
{
    static readonly List<HintTarget> _shown = new();

    /// <summary>Where on the object the arrow points, from its origin.</summary>
    public Vector3 offset = new(0f, 0.3f, 0f);
    public Color color = UiPalette.Gold;

    static HintTarget() => Engine.Resetting += _shown.Clear;

    /// <summary>The markers switched on now.</summary>
    public static IReadOnlyList<HintTarget> Shown => _shown;

    public Vector3 Point => transform.position + offset;

    protected override void OnEnable() { if (!_shown.Contains(this)) _shown.Add(this); }
    protected override void OnDisable() => _shown.Remove(this);
    protected override void OnDestroy() => _shown.Remove(this);

    /// <summary>Puts a marker on <paramref name="go"/> (or takes the one it has) that stays off until a hint switches it on.</summary>
    public static HintTarget AddTo(GameObject go, float height)
    {
        var t = go.GetComponent<HintTarget>() ?? go.AddComponent<HintTarget>();
        t.offset = new Vector3(0, height, 0);
        t.enabled = false;
        return t;
    }
}
