using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// The scene's walkable surface. Built on demand from static sources: the <see cref="NavSurfaceSource"/>
/// components of the loaded scenes plus whatever <see cref="ExtraSourceProvider"/> yields. Every query is
/// bounded and answers "not found" rather than looping.
/// </summary>
public static class NavSurface
{
    /// <summary>Pass to the area-mask overloads; the surface has one area.</summary>
    public const int AllAreas = -1;

    /// <summary>More sources (colliders, say) gathered at every build. Wiring, so it survives engine resets.</summary>
    public static Func<IEnumerable<NavBuildSource>>? ExtraSourceProvider;

    /// <summary>The settings the next build uses.</summary>
    public static NavSurfaceSettings settings { get; set; } = new();

    static NavGrid _grid = NavGrid.Empty(new NavSurfaceSettings());
    static List<NavBuildSource>? _explicitSources;

    internal static NavGrid Grid => _grid;

    /// <summary>Bumped at every build and clear, so agents know to find their footing again.</summary>
    public static int version { get; private set; }
    public static bool isBuilt { get; private set; }
    /// <summary>Walkable cells of the current surface.</summary>
    public static int cellCount => _grid.SpanCount;
    /// <summary>Separate walkable pieces of the current surface.</summary>
    public static int pieceCount { get; private set; }
    public static float lastBuildMilliseconds { get; private set; }

    static NavSurface() => Engine.Resetting += () => { settings = new NavSurfaceSettings(); Clear(); };

    /// <summary>Builds from the loaded scenes' sources and the extra provider. False when nothing is walkable.</summary>
    public static bool Build()
    {
        _explicitSources = null;
        return BuildFrom(CollectSources());
    }

    /// <summary>Builds from the given sources only; <see cref="Rebuild"/> reuses them.</summary>
    public static bool Build(IEnumerable<NavBuildSource> sources)
    {
        _explicitSources = sources.ToList();
        return BuildFrom(_explicitSources);
    }

    /// <summary>Builds again from the same kind of input as the last build (scene sources are gathered afresh).</summary>
    public static bool Rebuild() => _explicitSources != null ? BuildFrom(_explicitSources) : Build();

    public static void Clear()
    {
        _grid = NavGrid.Empty(settings);
        _explicitSources = null;
        isBuilt = false;
        pieceCount = 0;
        version++;
    }

    /// <summary>Every source a scene build would use.</summary>
    public static List<NavBuildSource> CollectSources()
    {
        var list = new List<NavBuildSource>();
        foreach (var src in GameObject.FindAll<NavSurfaceSource>())
            if (src.IsAlive() && src.gameObject.activeInHierarchy) list.Add(src.ToBuildSource());
        var extra = ExtraSourceProvider;
        if (extra != null)
        {
            try
            {
                foreach (var s in extra() ?? Enumerable.Empty<NavBuildSource>()) list.Add(s);
            }
            catch (Exception e) { Log.Exception(e, "navigation: the extra source provider failed; its sources are left out"); }
        }
        return list;
    }

    static bool BuildFrom(IReadOnlyList<NavBuildSource> sources)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        _grid = NavGrid.Build(sources, settings.Clone());
        lastBuildMilliseconds = (float)sw.Elapsed.TotalMilliseconds;
        isBuilt = _grid.SpanCount > 0;
        pieceCount = 0;
        for (int i = 0; i < _grid.SpanCount; i++) pieceCount = Math.Max(pieceCount, _grid.comp[i] + 1);
        version++;
        if (!isBuilt) Log.Warn($"navigation: the surface is empty ({sources.Count} sources, none walkable after carving)");
        return isBuilt;
    }

    // ------------------------------------------------------------------ queries

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        int s = _grid.Nearest(point, maxDistance, -1, out var p, out float dist);
        hit = s >= 0 ? new NavHit { hit = true, position = p, distance = dist } : default;
        return s >= 0;
    }

    public static bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance, int areaMask)
    {
        _ = areaMask;
        return SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>
    /// A random walkable point within <paramref name="radius"/> (horizontally) of <paramref name="center"/>,
    /// on the piece nearest to it. A bounded number of tries, then a scan; false when nothing is there.
    /// </summary>
    // The scan's candidates, kept between calls (main thread).
    static readonly List<int> Pick = new();

    public static bool RandomPoint(Vector3 center, float radius, out NavHit hit)
    {
        hit = default;
        var g = _grid;
        if (g.SpanCount == 0 || !(radius > 0) || !float.IsFinite(center.X + center.Y + center.Z)) return false;
        int near = g.Nearest(center, radius, -1, out _, out _);
        if (near < 0) return false;
        int piece = g.comp[near];
        float r2 = radius * radius;
        for (int tries = 0; tries < 30; tries++)
        {
            var u = Rng.insideUnitCircle * radius;
            var (cx, cz) = g.ColumnOf(center.X + u.X, center.Z + u.Y);
            if (!g.InGrid(cx, cz)) continue;
            int c = cz * g.w + cx, a = g.colStart[c], b = g.colStart[c + 1];
            if (a == b) continue;
            int s = a + Rng.Range(0, b - a);
            if (g.comp[s] != piece) continue;
            hit = new NavHit { hit = true, position = new Vector3(center.X + u.X, g.y[s], center.Z + u.Y) };
            hit.distance = Vector3.Distance(center, hit.position);
            return true;
        }
        // Sparse area: pick among the cells actually in range (bounded by the grid).
        var (x0, z0) = g.ColumnOf(center.X - radius, center.Z - radius);
        var (x1, z1) = g.ColumnOf(center.X + radius, center.Z + radius);
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0); x1 = Math.Min(g.w - 1, x1); z1 = Math.Min(g.d - 1, z1);
        var pick = Pick;
        pick.Clear();
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int s = g.colStart[z * g.w + x]; s < g.colStart[z * g.w + x + 1]; s++)
                {
                    var c = g.Center(s);
                    float dx = c.X - center.X, dz = c.Z - center.Z;
                    if (g.comp[s] == piece && dx * dx + dz * dz <= r2) pick.Add(s);
                }
        if (pick.Count == 0) pick.Add(near);
        int chosen = pick[Rng.Range(0, pick.Count)];
        pick.Clear();
        hit = new NavHit { hit = true, position = g.Center(chosen) };
        hit.distance = Vector3.Distance(center, hit.position);
        return true;
    }

    /// <summary>
    /// A smoothed path between two points. The start is snapped onto the surface (within the
    /// search radius); an end that cannot be reached is replaced by the nearest reachable point.
    /// True for a complete or partial path; false when there is none or the node budget ran out.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path, float snapRadius = 2f)
    {
        path.Clear();
        var g = _grid;
        int start = g.Nearest(from, snapRadius, -1, out var startPos, out _);
        if (start < 0) return false;
        return PathFromSpan(start, startPos, to, path);
    }

    internal static bool PathFromSpan(int start, Vector3 startPos, Vector3 to, NavPath path)
    {
        path.Clear();
        var g = _grid;
        if (start < 0 || start >= g.SpanCount || !float.IsFinite(to.X + to.Y + to.Z)) return false;
        // Nearest point to the target on the start's piece: the whole grid is the bound.
        const float reach = float.PositiveInfinity; // the ring search is bounded by the grid
        int goal = g.Nearest(to, reach, g.comp[start], out var goalPos, out _);
        if (goal < 0) return false;
        int anyGoal = g.Nearest(to, reach, -1, out var anyPos, out _);
        bool exact = anyGoal >= 0 && (anyGoal == goal || Vector3.DistanceSquared(anyPos, goalPos) < 1e-6f);

        bool found = g.Search(start, goal, Math.Max(1, g.settings.maxSearchNodes), out int expanded, out var nodes);
        path.searchedNodes = expanded;
        int endSpan = nodes[^1];
        var endPos = found ? goalPos : g.Center(endSpan);
        Smooth(g, nodes, startPos, endPos, path._corners);
        if (!found)
        {
            path.status = NavPathStatus.BudgetExceeded;
            Log.WarnOnce("nav.budget", $"navigation: a path search stopped at its budget of {g.settings.maxSearchNodes} nodes");
            return false;
        }
        path.status = exact ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    static void Smooth(NavGrid g, List<int> nodes, Vector3 startPos, Vector3 endPos, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(startPos);
        int n = nodes.Count;
        if (n == 1)
        {
            if (Vector3.DistanceSquared(startPos, endPos) > 1e-8f) corners.Add(endPos);
            return;
        }
        int anchor = nodes[0];
        var anchorPos = startPos;
        for (int i = 1; i < n; i++)
        {
            var target = i == n - 1 ? endPos : g.Center(nodes[i]);
            if (g.LineOfSight(anchor, anchorPos, nodes[i], target)) continue;
            // The previous node is visible from the anchor (or adjacent to it): it becomes a corner.
            anchor = nodes[i - 1];
            anchorPos = g.Center(anchor);
            corners.Add(anchorPos);
        }
        corners.Add(endPos);
    }

    // ------------------------------------------------------------------ for agents and the debug view

    internal static int Snap(Vector3 p, float radius, out Vector3 point) => _grid.Nearest(p, radius, -1, out point, out _);

    /// <summary>The span under a point near a height: the same column, within a step or so.</summary>
    internal static int SpanAt(Vector3 p, float maxDy)
    {
        var (cx, cz) = _grid.ColumnOf(p.X, p.Z);
        return _grid.FindInColumn(cx, cz, p.Y, maxDy);
    }
}
