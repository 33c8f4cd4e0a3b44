using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Triangles added through
/// <see cref="Triangle"/> are turned to face along their vertex normals, so callers need not mind winding.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _pos = new();
    readonly List<Vector3> _nrm = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _col = new();
    readonly List<int> _tri = new();
    bool _hasColors;

    public int VertexCount => _pos.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _pos.Add(position); _nrm.Add(normal); _uv.Add(uv); _col.Add(Color.White);
        return _pos.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _hasColors = true;
        _pos.Add(position); _nrm.Add(normal); _uv.Add(uv); _col.Add(color);
        return _pos.Count - 1;
    }

    /// <summary>Adds a triangle, flipped if needed so its face looks the way its vertex normals do.</summary>
    public void Triangle(int a, int b, int c)
    {
        var f = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (f.LengthSquared() < 1e-20f) return; // degenerate (a pole), adds nothing
        if (Vector3.Dot(f, _nrm[a] + _nrm[b] + _nrm[c]) < 0) (b, c) = (c, b);
        _tri.Add(a); _tri.Add(b); _tri.Add(c);
    }

    /// <summary>A quad of four vertices in order round its edge.</summary>
    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>A flat quad with one normal; corners in order round the edge.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = Vertex(a, normal, new(0, 0)), j = Vertex(b, normal, new(1, 0)), k = Vertex(c, normal, new(1, 1)), l = Vertex(d, normal, new(0, 1));
        Quad(i, j, k, l);
    }

    /// <summary>
    /// A surface of revolution about Y from a profile of (radius, height) points, with smooth normals taken from
    /// the profile's slope, or from <paramref name="profileNormal"/> (ring index to (radial, up)) when given.
    /// </summary>
    public void Lathe(IReadOnlyList<Vector2> profile, int segments, Func<int, Vector2>? profileNormal = null)
    {
        int rings = profile.Count;
        int start = VertexCount;
        for (int r = 0; r < rings; r++)
        {
            var prev = profile[Math.Max(0, r - 1)];
            var next = profile[Math.Min(rings - 1, r + 1)];
            var tangent = next - prev;                       // along the profile
            var n2 = profileNormal != null ? Vector2.Normalize(profileNormal(r)) : Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)); // (radial, up)
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.PI * 2f;
                float cx = MathF.Cos(a), sz = MathF.Sin(a);
                var p = new Vector3(profile[r].X * cx, profile[r].Y, profile[r].X * sz);
                var n = Vector3.Normalize(new Vector3(n2.X * cx, n2.Y, n2.X * sz));
                Vertex(p, n, new Vector2(s / (float)segments, r / (float)(rings - 1)));
            }
        }
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = start + r * (segments + 1) + s, i1 = i0 + 1, i2 = i0 + segments + 1, i3 = i2 + 1;
                Triangle(i0, i1, i3);
                Triangle(i0, i3, i2);
            }
    }

    /// <summary>A flat disc at height y facing up or down.</summary>
    public void Disc(float radius, float y, int segments, bool up)
    {
        var n = up ? Mathx.Up : -Mathx.Up;
        int centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.PI * 2f;
            Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int s = 0; s < segments; s++) Triangle(centre, first + s, first + s + 1);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            vertices = _pos.ToArray(),
            normals = _nrm.ToArray(),
            uv = _uv.ToArray(),
            triangles = _tri.ToArray(),
        };
        if (_hasColors) m.colors = _col.ToArray();
        return m;
    }
}
