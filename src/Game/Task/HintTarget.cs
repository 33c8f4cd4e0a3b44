using System.Numerics;
using Hearth;

/// <summary>
/// A spot the task hint points at: while this component is enabled the hint's arrow shows the way to its object.
/// Switched by the chapter's task manager; off until the hint button asks for it.
/// </summary>
public class HintTarget : Behaviour
{
    /// <summary>Where on the object the arrow points, from its origin.</summary>
    public Vector3 offset = new(0f, 0.3f, 0f);

    public Vector3 Point => transform.position + offset;
}
