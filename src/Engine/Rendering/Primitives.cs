/*
 * Builds stock and custom meshes in code. Get hands out one shared mesh per type, made by Build on
 * first use, while Build and the shape methods work anew on each call. Round shapes turn a profile
 * of (distance from the axis, height) points into a surface, and all but the torus give MeshDetail
 * a function that rebuilds them with another segment count. Boxes lay out their faces with Axis
 * and Comp; Extrude cuts its caps into triangles by ear clipping.
 */
using System.Numerics;

namespace Hearth.Rendering;

public enum PrimitiveType { Cube, Sphere, Cylinder, Cone, Capsule, Plane, Quad, Torus }

/// <summary>
/// The stock shapes, shared and never to be edited in place (Clone first). Sizes: cube 1; sphere diameter 1;
/// cylinder and capsule height 2, diameter 1; cone height 1, base diameter 1 at y = -0.5; plane 10 x 10 on XZ facing
/// up; quad 1 x 1 on XY facing -Z (towards a camera looking forward); torus radius 0.5, tube 0.15, lying on XZ.
/// </summary>
public static class Primitives
{
    static readonly Dictionary<PrimitiveType, Mesh> Cache = new();

    public static Mesh Get(PrimitiveType type)
    {
        // Building inside the lock means that two threads asking for the same type get one mesh,
        // not two.
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var m)) Cache[type] = m = Build(type);
            return m;
        }
    }

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f, 16, 10), // most spheres are small parts of figures; more rings cost triangles nobody sees
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
        PrimitiveType.Cone => Cone(0.5f, 1f, 24),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, 24, 8),
        PrimitiveType.Plane => Plane(10f, 10f, 10),
        PrimitiveType.Quad => Quad(1f, 1f),
        PrimitiveType.Torus => Torus(0.5f, 0.15f, 32, 12),
        _ => Box(Vector3.One),
    };

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Each axis gives two opposite faces, spanned by the other two axes taken in turn: for
        // axis 1 the normal is along Y, u is Z and v is X.
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * Comp(h, axis);
                var du = u * Comp(h, (axis + 1) % 3);
                var dv = v * Comp(h, (axis + 2) % 3);
                b.FlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        return b.ToMesh("Cube");
    }

    /// <summary>A sphere with coarser levels for small sizes on screen (half as many rings as segments each).</summary>
    public static Mesh Sphere(float radius, int segments, int rings) =>
        MeshDetail.WithRoundLevels(BareSphere(radius, segments, rings), segments, true, n => BareSphere(radius, n, Math.Max(3, (n + 1) / 2)));

    static Mesh BareSphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        var profile = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            // Runs from the bottom pole at -90 degrees to the top one at +90; 10 rings make
            // 18-degree steps and 11 points.
            float a = -MathF.PI / 2 + r / (float)rings * MathF.PI;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        // Normals from the centre, not the slope, so the poles stay smooth.
        b.Lathe(profile, segments, r => profile[r]);
        return b.ToMesh("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments) =>
        MeshDetail.WithRoundLevels(BareCylinder(radius, height, segments), segments, false, n => BareCylinder(radius, height, n));

    static Mesh BareCylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float h = height / 2;
        b.Lathe(new[] { new Vector2(radius, -h), new Vector2(radius, h) }, segments);
        b.Disc(radius, h, segments, true);
        b.Disc(radius, -h, segments, false);
        return b.ToMesh("Cylinder");
    }

    public static Mesh Cone(float radius, float height, int segments) =>
        MeshDetail.WithRoundLevels(BareCone(radius, height, segments), segments, false, n => BareCone(radius, height, n));

    static Mesh BareCone(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float h = height / 2;
        // The tip ring has a tiny radius so the tip keeps a sensible normal.
        b.Lathe(new[] { new Vector2(radius, -h), new Vector2(radius * 1e-3f, h) }, segments);
        b.Disc(radius, -h, segments, false);
        return b.ToMesh("Cone");
    }

    /// <summary>
    /// Cap rings follow the segment count at about a quarter of it: 24 segments give 6 rings, 12
    /// give 3, and 2 is the least.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings) =>
        MeshDetail.WithRoundLevels(BareCapsule(radius, height, segments, capRings), segments, true, n => BareCapsule(radius, height, n, Math.Max(2, (n + 3) / 4)));

    static Mesh BareCapsule(float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        // Half the straight part: height 2 and radius 0.5 give 0.5. A height under two radii gives
        // 0, which leaves a full sphere, taller than the height asked for.
        float half = MathF.Max(0, height / 2 - radius);
        var profile = new List<Vector2>();
        for (int r = 0; r <= capRings; r++)
        {
            float a = -MathF.PI / 2 + r / (float)capRings * MathF.PI / 2;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
        }
        // Starts at the equator again although the lower cap ended there: these two rings of equal
        // radius, at -half and half, bound the straight wall.
        for (int r = 0; r <= capRings; r++)
        {
            float a = r / (float)capRings * MathF.PI / 2;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
        }
        // Each normal points away from the centre of its own cap, at -half for the first capRings
        // + 1 points and at half for the rest. It is level on both equators, so the wall meets the
        // caps without a crease.
        b.Lathe(profile, segments, r => profile[r] - new Vector2(0, r <= capRings ? -half : half));
        return b.ToMesh("Capsule");
    }

    public static Mesh Plane(float width, float depth, int cells)
    {
        var b = new MeshBuilder();
        cells = Math.Max(1, cells);
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vector3((x / (float)cells - 0.5f) * width, 0, (z / (float)cells - 0.5f) * depth), Mathx.Up, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Rows are cells + 1 vertices apart, so with 10 cells the first quad joins 0, 1,
                // 12 and 11.
                int i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        return b.ToMesh("Plane");
    }

    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        float w = width / 2, h = height / 2;
        var n = -Mathx.Forward;
        int a = b.Vertex(new(-w, -h, 0), n, new(0, 0)), c = b.Vertex(new(w, -h, 0), n, new(1, 0));
        int d = b.Vertex(new(w, h, 0), n, new(1, 1)), e = b.Vertex(new(-w, h, 0), n, new(0, 1));
        b.Quad(a, c, d, e);
        return b.ToMesh("Quad");
    }

    public static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        var b = new MeshBuilder();
        var profile = new List<Vector2>();
        for (int s = 0; s <= sides; s++)
        {
            float a = s / (float)sides * MathF.PI * 2f;
            profile.Add(new Vector2(radius + MathF.Cos(a) * tube, MathF.Sin(a) * tube));
        }
        // The normal points away from the middle of the tube, which lies radius from the axis.
        b.Lathe(profile, segments, r => profile[r] - new Vector2(radius, 0));
        return b.ToMesh("Torus");
    }

    /// <summary>A box with rounded edges and corners; radius is clamped to half the smallest side.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int steps = 4)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        int n = Math.Max(2, steps * 2 + 1);
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var nAxis = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                int start = b.VertexCount;
                for (int j = 0; j <= n; j++)
                    for (int i = 0; i <= n; i++)
                    {
                        // A grid bunched near the edges, so the rounded band gets most of the rows.
                        float fu = Bunch(i / (float)n), fv = Bunch(j / (float)n);
                        var p = nAxis * Comp(h, axis) + u * ((fu * 2 - 1) * Comp(h, (axis + 1) % 3)) + v * ((fv * 2 - 1) * Comp(h, (axis + 2) % 3));
                        // The nearest core point to a spot on the sharp box gives the direction to
                        // push out by radius. For size 2 and radius 0.5, the corner (1, 1, 1)
                        // clamps to (0.5, 0.5, 0.5) and ends near 0.79 on each axis. Where
                        // neighbouring faces meet they start from the same p, so their positions
                        // agree, and with a radius above 0 their normals do too.
                        var c = Vector3.Clamp(p, -inner, inner);
                        var d = p - c;
                        // With radius 0 the core is the whole box and d is zero, so the face
                        // normal is used and the edges stay sharp.
                        var nn = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : nAxis;
                        b.Vertex(c + nn * radius, nn, new Vector2(fu, fv));
                    }
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                    {
                        int a = start + j * (n + 1) + i;
                        b.Quad(a, a + 1, a + n + 2, a + n + 1);
                    }
            }
        return b.ToMesh("RoundedBox");

        float Bunch(float t)
        {
            // Maps 0..1 so that the outer quarters of the steps sit inside the rounding.
            float edge = radius / MathF.Max(1e-5f, MathF.Min(h.X, MathF.Min(h.Y, h.Z))) * 0.5f;
            // k is the share of a side given to the first quarter of the steps, and again to the
            // last. With k = 0.1, a t of 0.25, 0.5 and 0.75 maps to 0.1, 0.5 and 0.9. The limits
            // keep rows apart: at 0 the outer quarters would collapse onto the edges, at 0.5 the
            // middle would vanish.
            float k = Math.Clamp(edge, 0.05f, 0.45f);
            if (t < 0.25f) return t / 0.25f * k;
            if (t > 0.75f) return 1 - (1 - t) / 0.25f * k;
            return k + (t - 0.25f) / 0.5f * (1 - 2 * k);
        }
    }

    /// <summary>
    /// A prism from a simple polygon on the XZ plane (points in either order) extruded up by height, with flat caps
    /// and hard side walls.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float height)
    {
        // A copy, so that reversing it leaves the caller's list alone.
        var pts = outline.ToList();
        if (pts.Count < 3) throw new ArgumentException("an extrusion needs at least three points", nameof(outline));
        if (SignedArea(pts) < 0) pts.Reverse(); // counter-clockwise in (x, z)
        var b = new MeshBuilder();
        var tris = Triangulate(pts);
        foreach (var (y, up) in new[] { (height, true), (0f, false) })
        {
            // The caps need separate vertices because their normals are opposite; both use the one
            // triangulation. The outline point doubles as the uv, which therefore runs in units of
            // length, not 0 to 1.
            int start = b.VertexCount;
            var n = up ? Mathx.Up : -Mathx.Up;
            foreach (var p in pts) b.Vertex(new Vector3(p.X, y, p.Y), n, p);
            for (int i = 0; i < tris.Count; i += 3) b.Triangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Count];
            var edge = q - p;
            // A repeated point, such as a last one equal to the first, gives no direction for a
            // normal; normalizing a zero vector would yield NaN.
            if (edge.LengthSquared() < 1e-12f) continue;
            var n = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X)); // outward for a counter-clockwise outline
            b.FlatQuad(new Vector3(p.X, 0, p.Y), new Vector3(q.X, 0, q.Y), new Vector3(q.X, height, q.Y), new Vector3(p.X, height, p.Y), n);
        }
        return b.ToMesh("Extrusion");
    }

    /// <summary>
    /// Shoelace formula, positive for counter-clockwise. The square (0,0), (1,0), (1,1), (0,1) sums
    /// to 2 and gives 1; in reverse order it gives -1.
    /// </summary>
    static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++) { var u = p[i]; var v = p[(i + 1) % p.Count]; a += u.X * v.Y - v.X * u.Y; }
        return a / 2;
    }

    // Ear clipping for a counter-clockwise simple polygon.
    static List<int> Triangulate(List<Vector2> p)
    {
        // Indices of the corners not yet cut off. A clip drops one corner and yields one triangle,
        // so n points end as n - 2 triangles, the closing fan included.
        var idx = Enumerable.Range(0, p.Count).ToList();
        var result = new List<int>();
        int guard = p.Count * p.Count + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (Cross(p[b] - p[a], p[c] - p[a]) <= 1e-9f) continue; // reflex
                bool inside = false;
                // With another corner in the candidate triangle, clipping would cut across the
                // outline, so this ear has to wait.
                foreach (var o in idx)
                    if (o != a && o != b && o != c && InTriangle(p[o], p[a], p[b], p[c])) { inside = true; break; }
                if (inside) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fan out the rest rather than loop
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Holds for counter-clockwise triangles only, which the reflex test has ensured by then.
    /// Points on an edge count as inside.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>
    /// Goes together with Comp: 0 is X, 1 is Y and 2 is Z. Callers wrap with % 3, as any other
    /// number would count as Z.
    /// </summary>
    static Vector3 Axis(int i) => i == 0 ? Mathx.Right : i == 1 ? Mathx.Up : Mathx.Forward;
    static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
