using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Merges meshes that never move into a few big ones, one per material, so a whole house draws in a handful of
/// calls. The originals stay (colliders, names, lookups) but no longer draw; hiding one of them afterwards does
/// not hide it in the merged mesh, so leave out anything the game shows and hides.
/// </summary>
public static class StaticBatch
{
    /// <summary>Vertices per merged mesh; the device index format is 16-bit.</summary>
    public const int MaxVertices = 65000;

    /// <summary>
    /// Merges every enabled renderer under <paramref name="root"/> (marked <see cref="MeshRenderer.isStatic"/>
    /// when <paramref name="onlyMarkedStatic"/>) with opaque materials. The merged renderers sit on a child
    /// "Static Batch" of the root, in the root's space. Returns how many renderers were merged.
    /// </summary>
    public static int Combine(GameObject root, bool onlyMarkedStatic = false)
    {
        var rootInv = Matrix4x4.Invert(root.transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var groups = new Dictionary<Material, List<(Mesh mesh, int sub, Matrix4x4 m)>>();
        var order = new List<Material>();
        var merged = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled || r.batchedAway || r.mesh == null || (onlyMarkedStatic && !r.isStatic)) continue;
            var mats = r.materialsDirect;
            bool anyTransparent = false;
            for (int s = 0; s < Math.Min(mats.Length, r.mesh.subMeshCount); s++) if (mats[s]?.IsTransparent == true) anyTransparent = true;
            if (anyTransparent) continue; // they must sort on their own
            var m = r.transform.localToWorldMatrix * rootInv;
            for (int s = 0; s < Math.Min(mats.Length, r.mesh.subMeshCount); s++)
            {
                var mat = mats[s];
                if (mat == null) continue;
                if (!groups.TryGetValue(mat, out var list)) { groups[mat] = list = new(); order.Add(mat); }
                list.Add((r.mesh, s, m));
            }
            merged.Add(r);
        }
        if (merged.Count == 0) return 0;

        var holder = new GameObject("Static Batch", root.transform);
        holder.transform.localPosition = Vector3.Zero;
        holder.transform.localRotation = Quaternion.Identity;
        holder.transform.localScale = Vector3.One;
        int part = 0;
        foreach (var mat in order)
        {
            var acc = new Accumulator();
            foreach (var (mesh, sub, m) in groups[mat])
            {
                if (acc.Vertices + mesh.vertexCount > MaxVertices && acc.Vertices > 0)
                {
                    Emit(holder, acc.ToMesh($"static {mat.name} {part}"), mat, part++);
                    acc = new Accumulator();
                }
                acc.Add(mesh, sub, m);
            }
            if (acc.Vertices > 0) Emit(holder, acc.ToMesh($"static {mat.name} {part}"), mat, part++);
        }
        foreach (var r in merged) { r.batchedAway = true; }
        return merged.Count;
    }

    static void Emit(GameObject holder, Mesh mesh, Material mat, int part)
    {
        var go = new GameObject("part " + part, holder.transform);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        r.isStatic = true;
    }

    /// <summary>Undoes a <see cref="Combine"/>: the originals draw again and the merged meshes go.</summary>
    public static void Split(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.batchedAway = false;
        var holder = root.transform.Find("Static Batch");
        if (holder != null) GameObject.Destroy(holder.gameObject);
    }

    sealed class Accumulator
    {
        readonly List<Vector3> _p = new(), _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<Color> _c = new();
        readonly List<int> _t = new();
        bool _colours;
        public int Vertices => _p.Count;

        public void Add(Mesh mesh, int sub, Matrix4x4 m)
        {
            // Only the vertices this sub-mesh uses.
            var tris = mesh.GetTriangles(sub);
            var remap = new Dictionary<int, int>();
            var nm = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            bool flip = m.GetDeterminant() < 0;
            var verts = mesh.vertices; var norms = mesh.normals; var uvs = mesh.uv; var cols = mesh.colors;
            if (cols != null) _colours = true;
            int Map(int i)
            {
                if (remap.TryGetValue(i, out var j)) return j;
                j = _p.Count;
                _p.Add(Vector3.Transform(verts[i], m));
                _n.Add(i < norms.Length ? Mathx.SafeNormalize(Vector3.TransformNormal(norms[i], nm)) : Mathx.Up);
                _uv.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
                _c.Add(cols != null && i < cols.Length ? cols[i] : Color.White);
                remap[i] = j;
                return j;
            }
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = Map(tris[i]), b = Map(tris[i + 1]), c = Map(tris[i + 2]);
                _t.Add(a);
                if (flip) { _t.Add(c); _t.Add(b); } else { _t.Add(b); _t.Add(c); }
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { vertices = _p.ToArray(), normals = _n.ToArray(), uv = _uv.ToArray(), triangles = _t.ToArray() };
            if (_colours) mesh.colors = _c.ToArray();
            return mesh;
        }
    }
}
