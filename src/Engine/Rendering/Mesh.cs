using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Triangle geometry that game code can build. Triangles are clockwise seen from their front (outside), so
/// Vector3.Cross(b - a, c - a) points the way the face looks. Several index lists (sub-meshes) can share the
/// vertices; a renderer draws sub-mesh i with its material i.
/// </summary>
public sealed class Mesh
{
    public string name;
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[]? _colors;
    readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    Bounds _bounds;
    Vector3[]? _outlineNormals;
    int _outlineVersion = -1;

    public Mesh(string name = "mesh") => this.name = name;

    /// <summary>Coarser meshes for when this one is small on screen, finest first (see <see cref="MeshDetail"/>); not copied by <see cref="Clone"/>.</summary>
    public DetailLevel[]? detailLevels;

    /// <summary>Bumped on every change; devices re-upload when it moves.</summary>
    public int version { get; private set; }

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? []; Changed(); RecalculateBounds(); } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? []; Changed(); } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? []; Changed(); } }
    /// <summary>Per-vertex colours, multiplied with the material colour; null means white.</summary>
    public Color[]? colors { get => _colors; set { _colors = value; Changed(); } }

    /// <summary>All triangles of sub-mesh 0; setting it makes this a single sub-mesh.</summary>
    public int[] triangles
    {
        get => _subMeshes[0];
        set { _subMeshes.Clear(); _subMeshes.Add(value ?? []); Changed(); }
    }

    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_subMeshes.Count < value) _subMeshes.Add([]);
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Changed();
        }
    }

    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < _subMeshes.Count ? _subMeshes[subMesh] : [];

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh >= _subMeshes.Count) subMeshCount = subMesh + 1;
        _subMeshes[subMesh] = indices ?? [];
        Changed();
    }

    public int vertexCount => _vertices.Length;

    public int triangleCount
    {
        get { int n = 0; foreach (var s in _subMeshes) n += s.Length / 3; return n; }
    }

    /// <summary>The local box around the vertices.</summary>
    public Bounds bounds { get => _bounds; set => _bounds = value; }

    void Changed() => version++;

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() { Changed(); RecalculateBounds(); }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var mn = _vertices[0]; var mx = mn;
        foreach (var v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        _bounds = Bounds.FromMinMax(mn, mx);
    }

    /// <summary>Smooth normals from the triangles, weighted by area (faces that share no vertex stay hard).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
                var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Mathx.Up;
        normals = n;
    }

    /// <summary>
    /// Normals averaged over vertices at the same position, so an outline hull pushed out along them stays closed
    /// at hard edges.
    /// </summary>
    public Vector3[] GetOutlineNormals()
    {
        if (_outlineNormals != null && _outlineVersion == version) return _outlineNormals;
        var sum = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int i = 0; i < _vertices.Length; i++)
        {
            var k = Key(_vertices[i]);
            var nn = i < _normals.Length ? _normals[i] : Vector3.Zero;
            // Each distinct face direction counts once, so a cube corner's normal points along the diagonal.
            sum[k] = sum.TryGetValue(k, out var s) ? s + nn : nn;
        }
        var result = new Vector3[_vertices.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var s = sum[Key(_vertices[i])];
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : (i < _normals.Length ? _normals[i] : Mathx.Up);
        }
        _outlineNormals = result;
        _outlineVersion = version;
        return result;
    }

    /// <summary>Checks the arrays agree: index range, whole triangles, one normal and uv per vertex. Null when sound.</summary>
    public string? Validate()
    {
        int n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n) return $"{name}: {_normals.Length} normals for {n} vertices";
        if (_uv.Length != 0 && _uv.Length != n) return $"{name}: {_uv.Length} uvs for {n} vertices";
        if (_colors != null && _colors.Length != n) return $"{name}: {_colors.Length} colours for {n} vertices";
        for (int s = 0; s < _subMeshes.Count; s++)
        {
            var t = _subMeshes[s];
            if (t.Length % 3 != 0) return $"{name}: sub-mesh {s} has {t.Length} indices, not whole triangles";
            foreach (var i in t) if ((uint)i >= (uint)n) return $"{name}: sub-mesh {s} index {i} out of range";
        }
        return null;
    }

    /// <summary>A deep copy that can be edited without touching this mesh.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[]?)_colors?.Clone(),
            _bounds = _bounds,
        };
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        return m;
    }

    /// <summary>Frees the GPU copy; the mesh uploads again if it is drawn later.</summary>
    public void Release() => RenderPipeline.Device.Release(this);
}
