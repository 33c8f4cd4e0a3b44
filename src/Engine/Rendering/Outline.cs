using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// A highlight round every mesh of this object and its children: a hull pushed out along smoothed normals, drawn
/// in <see cref="color"/> behind the object. Toggle with <c>enabled</c>; remove the component to drop it.
/// </summary>
public sealed class Outline : Behaviour
{
    public Color color = new(1f, 0.84f, 0.3f);
    /// <summary>Thickness in pixels.</summary>
    public float width = 4f;
    [NoClone] internal int registryIndex = -1;

    protected override void OnEnable() => RenderPipeline.Register(this);
    protected override void OnDisable() => RenderPipeline.Unregister(this);
    protected override void OnDestroy() => RenderPipeline.Unregister(this);
}
