/*
 * Turns a set of boxes into a grid of standing heights and answers position, line and path queries
 * on it. Build samples each box at the cell centres, keeps the floors with enough headroom and
 * hands them to the constructor, which links neighbouring spans and labels connected pieces; Erode
 * then makes a second, narrower grid from the first, and landmarks are placed on that result. A
 * span is an index shared by y, sx, sz, comp and nb, so it has meaning only for the grid that
 * issued it. Search keeps its working arrays and result list in the grid, so one search must end
 * and its list be read before the next begins.
 */
using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// The walkable surface as a layered height field: a grid of columns over the floors, each column holding
/// the heights (spans) an agent can stand at. Neighbouring spans are linked when the height step is small enough,
/// so several storeys share one grid and stairs or ramps join them.
/// </summary>
internal sealed class NavGrid
{
    // Directions: 0..3 orthogonal, 4..7 diagonal.
    internal static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    /// <summary>
    /// Read together with Dx: 0 is +x, 1 is +z, 2 is -x and 3 is -z. Link and Walk write these
    /// numbers out, and the step costs take every direction below 4 as one cell long, so the order
    /// cannot change alone.
    /// </summary>
    internal static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };

    public readonly NavSurfaceSettings settings;
    /// <summary>
    /// The cell size in use, which can exceed settings.cellSize because Build applies a minimum and
    /// may coarsen it; all conversions between metres and columns must use this one.
    /// </summary>
    public readonly float cell, minX, minZ;
    public readonly int w, d;
    /// <summary>
    /// Holds w * d + 1 entries, with column c = cz * w + cx; equal neighbouring entries mean an
    /// empty column. Heights within a column run from low to high.
    /// </summary>
    public readonly int[] colStart;   // spans of column c are colStart[c] .. colStart[c+1]-1
    public readonly float[] y;
    public readonly int[] sx, sz;     // column coordinates of each span
    public readonly int[] nb;         // span * 8 + dir -> linked span or -1
    public readonly int[] comp;       // connected piece of each span
    public int SpanCount => y.Length;

    NavGrid(NavSurfaceSettings s, float cell, float minX, float minZ, int w, int d, int[] colStart, float[] y)
    {
        settings = s; this.cell = cell; this.minX = minX; this.minZ = minZ; this.w = w; this.d = d;
        this.colStart = colStart; this.y = y;
        int n = y.Length;
        sx = new int[n]; sz = new int[n];
        // Undoes c = cz * w + cx: with w = 10, column 23 is cx 3, cz 2.
        for (int c = 0; c < w * d; c++)
            for (int i = colStart[c]; i < colStart[c + 1]; i++) { sx[i] = c % w; sz[i] = c / w; }
        nb = new int[n * 8];
        comp = new int[n];
        // Label floods along nb, so the links must exist first.
        Link();
        Label();
    }

    // ------------------------------------------------------------------ landmarks

    /// <summary>
    /// Path lengths from a few far-apart spans of the largest piece. Their differences bound the distance
    /// between any two spans from below, which steers the search towards stairs that the straight-line
    /// estimate cannot see.
    /// </summary>
    float[][] _landmarks = Array.Empty<float[]>();

    /// <summary>
    /// Picks landmarks by repeatedly taking the span farthest from those already chosen. It works
    /// on the largest connected piece, found by counting spans per label.
    /// </summary>
    void PlaceLandmarks(int count)
    {
        int n = y.Length;
        // Small grids keep the empty landmark list, and H then relies on its straight-line
        // estimate.
        if (n < 64) return;
        var size = new int[n];
        for (int s = 0; s < n; s++) size[comp[s]]++;
        int main = 0;
        for (int c = 1; c < n; c++) if (size[c] > size[main]) main = c;
        int seed = Array.IndexOf(comp, main);
        var list = new List<float[]>();
        var minDist = new float[n];
        Array.Fill(minDist, float.PositiveInfinity);
        // The seed is only a starting point, not a landmark: its distances give the first landmark
        // and later serve as the test for which spans can be reached.
        var first = Distances(seed);
        int next = Farthest(first, first);
        for (int k = 0; k < count && next >= 0; k++)
        {
            var dist = Distances(next);
            list.Add(dist);
            for (int s = 0; s < n; s++) minDist[s] = MathF.Min(minDist[s], dist[s]);
            // A chosen landmark has distance 0 to itself, and Farthest wants a score above 0, so
            // none is picked twice; when no candidate is left it returns -1 and the loop ends
            // early.
            next = Farthest(minDist, first);
        }
        _landmarks = list.ToArray();
    }

    static int Farthest(float[] score, float[] reach)
    {
        int best = -1;
        float bestScore = 0;
        for (int s = 0; s < score.Length; s++)
            if (float.IsFinite(reach[s]) && score[s] > bestScore) { bestScore = score[s]; best = s; }
        return best;
    }

    /// <summary>
    /// Dijkstra over the links from one span; spans that cannot be reached stay at infinity, which
    /// Farthest and H both test for.
    /// </summary>
    float[] Distances(int from)
    {
        var dist = new float[y.Length];
        Array.Fill(dist, float.PositiveInfinity);
        var pq = new PriorityQueue<int, float>();
        dist[from] = 0;
        pq.Enqueue(from, 0);
        float diag = cell * MathF.Sqrt(2f);
        while (pq.TryDequeue(out int s, out float ds))
        {
            // The queue cannot lower a priority, so an improved span is queued again and its
            // older, longer entry is skipped here.
            if (ds > dist[s]) continue;
            for (int dir = 0; dir < 8; dir++)
            {
                int t = nb[s * 8 + dir];
                if (t < 0) continue;
                float dy = y[t] - y[s];
                float step = dir < 4 ? cell : diag;
                // Length along the slope, the same cost that Search charges, so that landmark
                // distances and path costs can be compared.
                float nd = ds + (dy == 0 ? step : MathF.Sqrt(step * step + dy * dy));
                if (nd < dist[t]) { dist[t] = nd; pq.Enqueue(t, nd); }
            }
        }
        return dist;
    }

    public static NavGrid Empty(NavSurfaceSettings s) => new(s, s.cellSize, 0, 0, 0, 0, new int[1], Array.Empty<float>());

    // ------------------------------------------------------------------ build

    public static NavGrid Build(IReadOnlyList<NavBuildSource> sources, NavSurfaceSettings s)
    {
        // The minimum keeps a zero or negative cell size out of the divisions below.
        float cell = MathF.Max(0.02f, s.cellSize);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var src in sources)
        {
            // Only walkable boxes set the extent; obstacles beyond it are clipped away when they
            // are rasterised.
            if (src.kind != NavSourceKind.Walkable || !Valid(src)) continue;
            var (lo, hi) = AabbXZ(src);
            minX = MathF.Min(minX, lo.X); minZ = MathF.Min(minZ, lo.Y);
            maxX = MathF.Max(maxX, hi.X); maxZ = MathF.Max(maxZ, hi.Y);
        }
        // The extremes are still in their starting order when no valid walkable box was seen.
        if (minX > maxX) return Empty(s);

        // One cell of margin on each side: a floor from 0 to 10 with cells of 0.25 spans -0.25 to
        // 10.25, which gives 42 columns.
        minX -= cell; minZ -= cell; maxX += cell; maxZ += cell;
        int w = (int)MathF.Ceiling((maxX - minX) / cell), d = (int)MathF.Ceiling((maxZ - minZ) / cell);
        // The product is taken as long because w * d could overflow an int before it is compared.
        // Each pass makes cells 1.5 times wider, leaving roughly 4/9 of the columns.
        while ((long)w * d > s.maxColumns)
        {
            cell *= 1.5f;
            w = (int)MathF.Ceiling((maxX - minX) / cell); d = (int)MathF.Ceiling((maxZ - minZ) / cell);
            Log.WarnOnce("nav.coarse", $"navigation: the walkable area is too large for the grid; cells coarsened to {cell:F2} m");
        }

        // Rasterise every box along the vertical line through each cell centre.
        var floors = new List<(int col, float y)>();
        var solids = new List<(int col, float lo, float hi)>();
        // The slope limit as the smallest vertical part of a face normal: 45 degrees gives about
        // 0.707. Clamping below 90 keeps the threshold above zero.
        float minNormalY = MathF.Cos(Mathx.Clamp(s.maxSlope, 0f, 89.9f) * Mathx.Deg2Rad);
        foreach (var src in sources)
        {
            if (!Valid(src)) continue;
            var (lo, hi) = AabbXZ(src);
            // Clamping to the grid leaves x1 below x0 for a box wholly outside it, so the loops
            // below do not run for it.
            int x0 = Math.Max(0, (int)MathF.Floor((lo.X - minX) / cell)), x1 = Math.Min(w - 1, (int)MathF.Floor((hi.X - minX) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((lo.Y - minZ) / cell)), z1 = Math.Min(d - 1, (int)MathF.Floor((hi.Y - minZ) / cell));
            var inv = Quaternion.Inverse(Quaternion.Normalize(src.rotation));
            var up = Vector3.Transform(Vector3.UnitY, inv);
            var h = src.halfExtents;
            bool walkable = src.kind == NavSourceKind.Walkable;
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    // The line starts at world height 0 and up has unit length, so the t values
                    // that Slab returns are world heights, whatever the box's rotation.
                    var o = Vector3.Transform(new Vector3(minX + (cx + 0.5f) * cell, 0, minZ + (cz + 0.5f) * cell) - src.center, inv);
                    if (!Slab(o, up, h, out float tLo, out float tHi, out float topNormalY)) continue;
                    int col = cz * w + cx;
                    // Walkable boxes are solid too: an upper storey can take the headroom of the
                    // floor below it, and a walkable box that is too steep still blocks.
                    solids.Add((col, tLo, tHi));
                    if (walkable && topNormalY >= minNormalY) floors.Add((col, tHi));
                }
        }

        // Group by column.
        int cols = w * d;
        var fStart = CountSort(floors.Count, cols, i => floors[i].col, out var fOrder);
        var sStart = CountSort(solids.Count, cols, i => solids[i].col, out var sOrder);

        const float tol = 0.02f;
        var keptY = new List<float>();
        var colCount = new int[cols];
        var tmp = new List<float>();
        for (int c = 0; c < cols; c++)
        {
            int fa = fStart[c], fb = fStart[c + 1];
            if (fa == fb) continue;
            tmp.Clear();
            for (int i = fa; i < fb; i++) tmp.Add(floors[fOrder[i]].y);
            tmp.Sort();
            float last = float.PositiveInfinity;
            for (int k = tmp.Count - 1; k >= 0; k--)
            {
                float fy = tmp[k];
                // Compared with the last distinct floor, even if that one was blocked. Floors at
                // 1.00, 0.99 and 0.96 give two candidates, 1.00 and 0.96.
                if (last - fy < tol) continue; // same floor from two boxes
                last = fy;
                bool blocked = false;
                for (int i = sStart[c]; i < sStart[c + 1] && !blocked; i++)
                {
                    var (_, lo, hi) = solids[sOrder[i]];
                    // A box blocks when it reaches above the floor and begins below head height.
                    // The floor's own box ends at fy and so does not count. With an agent 2 high
                    // on a floor at 0, a box from 0 to 1 blocks and a ceiling from 2.5 to 2.7 does
                    // not.
                    blocked = hi > fy + tol && lo < fy + s.agentHeight;
                }
                if (blocked) continue;
                keptY.Add(fy); colCount[c]++;
            }
        }

        // Spans were added per column from the top down; store them bottom-up.
        var start = new int[cols + 1];
        // Running sum of the counts: columns with 0, 2 and 1 spans start at 0, 0 and 2, and the
        // last entry, 3, is the total.
        for (int c = 0; c < cols; c++) start[c + 1] = start[c] + colCount[c];
        var ys = new float[keptY.Count];
        for (int c = 0, k = 0; c < cols; c++)
            for (int j = colCount[c] - 1; j >= 0; j--) ys[start[c] + j] = keptY[k++];

        var raw = new NavGrid(s, cell, minX, minZ, w, d, start, ys);
        var grid = raw.Erode(s.agentRadius);
        // Erosion renumbers the spans, so landmarks have to be measured on the grid that is
        // returned.
        grid.PlaceLandmarks(6);
        return grid;
    }

    /// <summary>
    /// A height of zero is allowed, so a flat plane can be a floor, while width and depth must be
    /// positive. NaN extents fail the comparisons.
    /// </summary>
    static bool Valid(in NavBuildSource s) =>
        float.IsFinite(s.center.X) && float.IsFinite(s.center.Y) && float.IsFinite(s.center.Z) &&
        s.halfExtents.X > 0 && s.halfExtents.Y >= 0 && s.halfExtents.Z > 0 &&
        float.IsFinite(s.halfExtents.X + s.halfExtents.Y + s.halfExtents.Z);

    /// <summary>
    /// Sums the absolute reach of the three rotated half axes, which gives the tight bounds of a
    /// turned box. The Y of each returned vector holds world Z.
    /// </summary>
    static (Vector2 lo, Vector2 hi) AabbXZ(in NavBuildSource s)
    {
        var r = Quaternion.Normalize(s.rotation);
        var ax = Vector3.Transform(new Vector3(s.halfExtents.X, 0, 0), r);
        var ay = Vector3.Transform(new Vector3(0, s.halfExtents.Y, 0), r);
        var az = Vector3.Transform(new Vector3(0, 0, s.halfExtents.Z), r);
        float ex = MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X);
        float ez = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z);
        return (new Vector2(s.center.X - ex, s.center.Z - ez), new Vector2(s.center.X + ex, s.center.Z + ez));
    }

    /// <summary>The vertical line o + t*up (local box space) against the box; the top face's normal height too.</summary>
    static bool Slab(Vector3 o, Vector3 up, Vector3 h, out float tLo, out float tHi, out float topNormalY)
    {
        tLo = float.NegativeInfinity; tHi = float.PositiveInfinity; topNormalY = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float ua = a == 0 ? up.X : a == 1 ? up.Y : up.Z;
            float ha = a == 0 ? h.X : a == 1 ? h.Y : h.Z;
            // The line runs parallel to this pair of faces: outside them it misses the box,
            // between them they set no limit.
            if (MathF.Abs(ua) < 1e-7f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / ua, t2 = (ha - oa) / ua;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tLo) tLo = t1;
            // The line leaves through the face with the smallest exit, which is the top one seen
            // from above; its axis component along up is the vertical part of that face's normal.
            if (t2 < tHi) { tHi = t2; topNormalY = MathF.Abs(ua); }
        }
        // Equality counts as a hit, so a box without thickness still yields a height.
        return tLo <= tHi;
    }

    /// <summary>
    /// Groups item indices by key without moving the items, keeping their order within a bucket.
    /// Keys 2, 0, 2 in three buckets give start 0, 1, 1, 3 and order 1, 0, 2.
    /// </summary>
    static int[] CountSort(int n, int buckets, Func<int, int> key, out int[] order)
    {
        var start = new int[buckets + 1];
        for (int i = 0; i < n; i++) start[key(i) + 1]++;
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        var fill = (int[])start.Clone();
        order = new int[n];
        for (int i = 0; i < n; i++) order[fill[key(i)]++] = i;
        return start;
    }

    void Link()
    {
        float step = settings.stepHeight;
        Array.Fill(nb, -1);
        for (int s = 0; s < y.Length; s++)
            for (int dir = 0; dir < 4; dir++)
                nb[s * 8 + dir] = FindInColumn(sx[s] + Dx[dir], sz[s] + Dz[dir], y[s], step);
        for (int s = 0; s < y.Length; s++)
            for (int dir = 4; dir < 8; dir++)
            {
                // A diagonal needs both orthogonal routes to meet at the same span: no cutting corners.
                int ox = Dx[dir] > 0 ? 0 : 2, oz = Dz[dir] > 0 ? 1 : 3;
                // For direction 5 (-x, +z), a is the neighbour at -x and b the one at +z; t1 and
                // t2 then finish the two routes.
                int a = nb[s * 8 + ox], b = nb[s * 8 + oz];
                if (a < 0 || b < 0) continue;
                int t1 = nb[a * 8 + oz], t2 = nb[b * 8 + ox];
                if (t1 >= 0 && t1 == t2) nb[s * 8 + dir] = t1;
            }
    }

    /// <summary>
    /// Flood fill with its own stack, so large floors cannot exhaust the call stack. Orthogonal
    /// links suffice, because a diagonal exists only where two orthogonal ones lead to the same
    /// span.
    /// </summary>
    void Label()
    {
        Array.Fill(comp, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < y.Length; s++)
        {
            if (comp[s] >= 0) continue;
            comp[s] = next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = nb[c * 8 + dir];
                    if (t >= 0 && comp[t] < 0) { comp[t] = next; stack.Push(t); }
                }
            }
            next++;
        }
    }

    /// <summary>Drops the spans closer than the radius to an edge (a wall, an obstacle, a drop).</summary>
    NavGrid Erode(float radius)
    {
        int n = y.Length;
        if (radius <= 0 || n == 0) return this;
        var dist = new float[n];
        var pq = new PriorityQueue<int, float>();
        for (int s = 0; s < n; s++)
        {
            bool edge = false;
            for (int dir = 0; dir < 4; dir++) edge |= nb[s * 8 + dir] < 0;
            // A span lacking any orthogonal link is an edge, and its centre counts as half a cell
            // from it. With cells of 0.25 and a radius of 0.4, distances 0.125 and 0.375 are
            // dropped and 0.625 is kept.
            dist[s] = edge ? cell * 0.5f : float.PositiveInfinity;
            if (edge) pq.Enqueue(s, dist[s]);
        }
        float diag = cell * MathF.Sqrt(2f);
        while (pq.TryDequeue(out int s, out float ds))
        {
            // Distances at or past the radius need not spread: whatever they would reach is kept
            // anyway, and spans never reached stay at infinity.
            if (ds > dist[s] || ds >= radius) continue;
            for (int dir = 0; dir < 8; dir++)
            {
                int t = nb[s * 8 + dir];
                if (t < 0) continue;
                float nd = ds + (dir < 4 ? cell : diag);
                if (nd < dist[t]) { dist[t] = nd; pq.Enqueue(t, nd); }
            }
        }

        int cols = w * d;
        var start = new int[cols + 1];
        var ys = new List<float>(n);
        for (int c = 0; c < cols; c++)
        {
            // The small allowance keeps a span at exactly the radius from being lost to rounding.
            // Copying in index order preserves the low-to-high order within columns.
            for (int s = colStart[c]; s < colStart[c + 1]; s++)
                if (dist[s] >= radius - 1e-4f) ys.Add(y[s]);
            start[c + 1] = ys.Count;
        }
        return new NavGrid(settings, cell, minX, minZ, w, d, start, ys.ToArray());
    }

    // ------------------------------------------------------------------ lookups

    public bool InGrid(int cx, int cz) => cx >= 0 && cz >= 0 && cx < w && cz < d;

    /// <summary>
    /// Floor rather than a plain cast, so a point just left of the grid gives -1 and not column 0.
    /// The result may lie outside the grid; test it with InGrid.
    /// </summary>
    public (int cx, int cz) ColumnOf(float x, float z) =>
        ((int)MathF.Floor((x - minX) / cell), (int)MathF.Floor((z - minZ) / cell));

    public Vector3 Center(int s) => new(minX + (sx[s] + 0.5f) * cell, y[s], minZ + (sz[s] + 0.5f) * cell);

    /// <summary>The span in a column closest in height to <paramref name="atY"/>, within <paramref name="maxDy"/>.</summary>
    public int FindInColumn(int cx, int cz, float atY, float maxDy)
    {
        if (!InGrid(cx, cz)) return -1;
        int c = cz * w + cx, best = -1;
        float bestDy = maxDy;
        for (int s = colStart[c]; s < colStart[c + 1]; s++)
        {
            float dy = MathF.Abs(y[s] - atY);
            // The limit itself is included, and of two spans equally near, the higher wins because
            // it comes later in the column.
            if (dy <= bestDy) { bestDy = dy; best = s; }
        }
        return best;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> within <paramref name="maxDist"/>, optionally only
    /// on one connected piece. Searches rings of columns outward and stops once no closer cell can exist.
    /// </summary>
    public int Nearest(Vector3 p, float maxDist, int onlyComp, out Vector3 point, out float distance)
    {
        point = default; distance = float.PositiveInfinity;
        // Written as a negation so that a NaN distance is refused as well.
        if (y.Length == 0 || !(maxDist >= 0) || !float.IsFinite(p.X + p.Y + p.Z)) return -1;
        float gx = Mathx.Clamp(p.X, minX, minX + w * cell), gz = Mathx.Clamp(p.Z, minZ, minZ + d * cell);
        float outside = MathF.Sqrt((gx - p.X) * (gx - p.X) + (gz - p.Z) * (gz - p.Z));
        if (outside > maxDist) return -1;
        var (cx, cz) = ColumnOf(gx, gz);
        // A point on the far border falls into column w or d, one past the last.
        cx = Math.Clamp(cx, 0, w - 1); cz = Math.Clamp(cz, 0, d - 1);
        int maxRing = (int)MathF.Min(Math.Max(w, d), MathF.Ceiling(maxDist / cell) + 1);
        int best = -1;
        // Starting at the squared limit lets one comparison enforce both the range and the best
        // find so far.
        float bestD2 = maxDist * maxDist;
        for (int r = 0; r <= maxRing; r++)
        {
            // Cells in ring r are at least r - 1 cells away from the starting point, so once that
            // exceeds the best distance no later ring can improve on it.
            float bound = MathF.Max(0, (r - 1) * cell);
            if (bound * bound > bestD2) break;
            for (int oz = -r; oz <= r; oz++)
            {
                int z = cz + oz;
                if (z < 0 || z >= d) continue;
                bool edgeRow = oz == -r || oz == r;
                // Top and bottom rows are scanned in full, the rows between only at their two
                // ends: ring 2 visits 5 + 5 + 3 * 2 = 16 columns.
                for (int ox = -r; ox <= r; ox += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + ox;
                    if (x >= 0 && x < w) TestColumn(x, z, p, onlyComp, ref best, ref bestD2, ref point);
                    if (r == 0) break;
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(bestD2);
        return best;
    }

    void TestColumn(int x, int z, Vector3 p, int onlyComp, ref int best, ref float bestD2, ref Vector3 point)
    {
        int c = z * w + x;
        int a = colStart[c], b = colStart[c + 1];
        if (a == b) return;
        // Nearest point of the cell's square; a hair inside the far edge so it maps back to the same column.
        float x0 = minX + x * cell, z0 = minZ + z * cell, e = cell * 1e-3f;
        float qx = p.X < x0 ? x0 : p.X > x0 + cell - e ? x0 + cell - e : p.X;
        float qz = p.Z < z0 ? z0 : p.Z > z0 + cell - e ? z0 + cell - e : p.Z;
        float h2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
        if (h2 > bestD2) return;
        for (int s = a; s < b; s++)
        {
            // A negative onlyComp accepts every piece.
            if (onlyComp >= 0 && comp[s] != onlyComp) continue;
            float dy = y[s] - p.Y;
            float d2 = h2 + dy * dy;
            // A tie is taken only while nothing has been found, so a span at exactly the maximum
            // distance still counts.
            if (d2 < bestD2 || (d2 == bestD2 && best < 0)) { bestD2 = d2; best = s; point = new Vector3(qx, y[s], qz); }
        }
    }

    /// <summary>
    /// Walks the straight line between two points of the surface through the grid, following the links;
    /// true when it stays on the surface and ends on <paramref name="toSpan"/>.
    /// </summary>
    public bool LineOfSight(int fromSpan, Vector3 from, int toSpan, Vector3 to) =>
        fromSpan == toSpan || Walk(fromSpan, from, to) == toSpan;

    /// <summary>
    /// Follows the straight line from a point on a span to the column under <paramref name="to"/>, crossing
    /// only linked neighbours. The span reached, or -1 where the line leaves the surface.
    /// </summary>
    public int Walk(int fromSpan, Vector3 from, Vector3 to)
    {
        float fx = (from.X - minX) / cell, fz = (from.Z - minZ) / cell;
        float tx = (to.X - minX) / cell, tz = (to.Z - minZ) / cell;
        // The start column comes from the span and not from the point, so links are followed from
        // the span the caller stands on.
        int cx = sx[fromSpan], cz = sz[fromSpan];
        var (ex, ez) = ColumnOf(to.X, to.Z);
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        float tDeltaZ = dz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        // Line parameter, 0 at the start and 1 at the end, where the first cell border is crossed.
        // From x 2.25 to 4.25 in cell units, a cell takes 0.5 and the first border comes at 0.75 *
        // 0.5 = 0.375.
        float tMaxX = dx == 0 ? float.PositiveInfinity : ((stepX > 0 ? cx + 1 - fx : fx - cx) * tDeltaX);
        float tMaxZ = dz == 0 ? float.PositiveInfinity : ((stepZ > 0 ? cz + 1 - fz : fz - cz) * tDeltaZ);
        int dirX = stepX > 0 ? 0 : 2, dirZ = stepZ > 0 ? 1 : 3;
        int s = fromSpan;
        // Bounds the walk in case rounding carries it past the target column; the final test then
        // returns -1.
        int limit = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        for (int i = 0; i < limit && (cx != ex || cz != ez); i++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both ways round must be open.
                int a = nb[s * 8 + dirX], b = nb[s * 8 + dirZ];
                if (a < 0 || b < 0) return -1;
                int ta = nb[a * 8 + dirZ], tb = nb[b * 8 + dirX];
                if (ta < 0 || ta != tb) return -1;
                s = ta; cx += stepX; cz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                s = nb[s * 8 + dirX]; cx += stepX; tMaxX += tDeltaX;
            }
            else
            {
                s = nb[s * 8 + dirZ]; cz += stepZ; tMaxZ += tDeltaZ;
            }
            // Checked before the next step, which would use s as an index.
            if (s < 0) return -1;
        }
        return cx == ex && cz == ez ? s : -1;
    }

    // ------------------------------------------------------------------ search

    float[] _g = Array.Empty<float>();
    /// <summary>
    /// A stamp equal to the current generation marks an open span, its negative a closed one, and
    /// other values one not yet seen. This spares clearing the arrays for each search.
    /// </summary>
    int[] _parent = Array.Empty<int>(), _stamp = Array.Empty<int>();
    int _gen;
    readonly PriorityQueue<int, float> _open = new();
    readonly List<int> _nodes = new();

    /// <summary>
    /// A* from one span to another. Returns the span list (start first) in <see cref="_nodes"/> and whether
    /// the goal was reached; when the budget runs out the list leads to the explored span nearest the goal.
    /// </summary>
    public bool Search(int start, int goal, int budget, out int expanded, out List<int> nodes)
    {
        int n = y.Length;
        if (_g.Length != n) { _g = new float[n]; _parent = new int[n]; _stamp = new int[n]; _gen = 0; }
        // Restarts the numbering before it can overflow; old stamps must go then, or they would
        // match generations used again.
        if (++_gen == int.MaxValue) { Array.Clear(_stamp); _gen = 1; }
        int openGen = _gen;
        _open.Clear();
        _nodes.Clear();
        nodes = _nodes;
        expanded = 0;

        // The parent of -1 ends the walk back from the end span.
        _g[start] = 0; _parent[start] = -1; _stamp[start] = openGen;
        _open.Enqueue(start, H(start, goal));
        int bestNode = start;
        float bestH = H(start, goal);
        bool found = false;
        float diag = cell * MathF.Sqrt(2f), cell2 = cell * cell, diag2 = 2 * cell * cell;
        // Closed spans are marked with a negative stamp of this generation.
        while (_open.TryDequeue(out int cur, out float f))
        {
            // Leftover entry of a span that was queued again at a lower cost and is already
            // closed.
            if (_stamp[cur] == -openGen) continue;
            _stamp[cur] = -openGen;
            if (cur == goal) { found = true; break; }
            // With a budget of 100, the search stops at its 101st expansion, before following that
            // span's links, and expanded reads 101.
            if (++expanded > budget) break;
            // Recovers the estimate from the queue priority instead of computing H again.
            float hc = f - _g[cur];
            if (hc < bestH) { bestH = hc; bestNode = cur; }
            float gc = _g[cur], yc = y[cur];
            int baseIdx = cur * 8;
            for (int dir = 0; dir < 8; dir++)
            {
                int t = nb[baseIdx + dir];
                if (t < 0 || _stamp[t] == -openGen) continue;
                float dy = y[t] - yc;
                float cost = dy == 0 ? (dir < 4 ? cell : diag) : MathF.Sqrt((dir < 4 ? cell2 : diag2) + dy * dy);
                float ng = gc + cost;
                if (_stamp[t] == openGen && ng >= _g[t]) continue;
                _stamp[t] = openGen; _g[t] = ng; _parent[t] = cur;
                _open.Enqueue(t, ng + H(t, goal));
            }
        }
        // Also covers an unreachable goal: the queue runs dry and the path leads to the closed
        // span with the lowest estimate.
        int end = found ? goal : bestNode;
        for (int s = end; s >= 0; s = _parent[s]) _nodes.Add(s);
        _nodes.Reverse();
        return found;
    }

    // Above 1 the search favours nodes towards the goal: far fewer expansions, paths within a few per cent
    // of the shortest, and the smoothing straightens them anyway.
    const float HeuristicWeight = 1.3f;

    float H(int a, int b)
    {
        int ax = Math.Abs(sx[a] - sx[b]), az = Math.Abs(sz[a] - sz[b]);
        int mn = Math.Min(ax, az), mx = Math.Max(ax, az);
        // Diagonal steps first, then straight ones: 5 by 2 columns is 3 + 2 * 1.414, about 5.83
        // cells. The height difference takes over where it is larger.
        float h = MathF.Max((mx - mn + mn * 1.41421356f) * cell, MathF.Abs(y[a] - y[b]));
        var marks = _landmarks;
        for (int k = 0; k < marks.Length; k++)
        {
            float da = marks[k][a], db = marks[k][b];
            // Spans off the landmarks' piece have infinite distances, whose difference would be
            // NaN, so they are skipped. A landmark 40 from a and 10 from b raises the estimate to
            // 30, even if the two lie one above the other.
            if (da < float.PositiveInfinity && db < float.PositiveInfinity) h = MathF.Max(h, MathF.Abs(da - db));
        }
        return h * HeuristicWeight;
    }
}
