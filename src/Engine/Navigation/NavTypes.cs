using System.Numerics;

namespace Hearth.Navigation;

/// <summary>What a build source contributes: a floor agents stand on, or a solid that blocks them.</summary>
public enum NavSourceKind { Walkable, Obstacle }

/// <summary>An oriented box fed to the surface build: world centre, rotation and half extents.</summary>
public readonly record struct NavBuildSource(Vector3 center, Quaternion rotation, Vector3 halfExtents, NavSourceKind kind)
{
    public static NavBuildSource Box(Vector3 center, Vector3 size, NavSourceKind kind) =>
        new(center, Quaternion.Identity, size * 0.5f, kind);

    public static NavBuildSource Box(Vector3 center, Vector3 size, Quaternion rotation, NavSourceKind kind) =>
        new(center, rotation, size * 0.5f, kind);
}

/// <summary>The answer of a sampling query: whether a walkable point was found, and where.</summary>
public struct NavHit
{
    public bool hit;
    public Vector3 position;
    /// <summary>Distance from the queried point to <see cref="position"/>.</summary>
    public float distance;

    public override readonly string ToString() => hit ? $"hit {position} at {distance:F3}" : "no hit";
}

public enum NavPathStatus
{
    /// <summary>The path ends at the requested point (or the walkable point nearest to it).</summary>
    Complete,
    /// <summary>The requested point cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>The search hit its node budget; the corners lead as far as it got.</summary>
    BudgetExceeded,
    /// <summary>No path: no surface, or the start is not on it.</summary>
    Invalid,
}

/// <summary>A computed path: its corners from start to end, and how it ended.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> _corners = new();
    public IReadOnlyList<Vector3> corners => _corners;
    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;
    /// <summary>Nodes the search expanded to find this path.</summary>
    public int searchedNodes { get; internal set; }

    public float length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < _corners.Count; i++) l += Vector3.Distance(_corners[i - 1], _corners[i]);
            return l;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        status = NavPathStatus.Invalid;
        searchedNodes = 0;
    }
}

/// <summary>How the surface is built. Distances in metres, the slope in degrees.</summary>
public sealed class NavSurfaceSettings
{
    /// <summary>Side of a grid cell.</summary>
    public float cellSize = 0.15f;
    /// <summary>Obstacles and edges are kept at least this far from the agents' centres.</summary>
    public float agentRadius = 0.3f;
    /// <summary>Free height needed above a floor.</summary>
    public float agentHeight = 1.8f;
    /// <summary>Largest height difference between neighbouring cells an agent walks across.</summary>
    public float stepHeight = 0.35f;
    /// <summary>Steepest walkable face.</summary>
    public float maxSlope = 45f;
    /// <summary>Most nodes one path search may expand before it gives up.</summary>
    public int maxSearchNodes = 100_000;
    /// <summary>Largest grid the build accepts (columns); a bigger area coarsens the cells.</summary>
    public int maxColumns = 4_000_000;

    public NavSurfaceSettings Clone() => (NavSurfaceSettings)MemberwiseClone();
}
