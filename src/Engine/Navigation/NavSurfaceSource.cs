using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// Marks an object as a navigation build source: its transform applied to a box of the given local
/// centre and size (a unit cube by default) is a walkable floor or an obstacle.
/// </summary>
public sealed class NavSurfaceSource : Component
{
    public NavSourceKind kind = NavSourceKind.Walkable;
    public Vector3 center = Vector3.Zero;
    public Vector3 size = Vector3.One;

    public NavBuildSource ToBuildSource()
    {
        var t = transform;
        var scale = t.lossyScale;
        var half = new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), MathF.Abs(size.Z * scale.Z)) * 0.5f;
        return new NavBuildSource(t.TransformPoint(center), t.rotation, half, kind);
    }
}
