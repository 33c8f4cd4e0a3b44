using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Merges meshes that never move into a few big ones, one per material and group, so a whole house draws in a
/// handful of calls. Grouping by place (a room, a storey, a cell of ground) keeps each merged mesh small enough
/// for the renderer to cull it when out of view and to draw near ones first. The originals stay (colliders, names,
/// lookups) but no longer draw; each merged renderer names its group as its <see cref="MeshRenderer.cell"/>; hiding one of them afterwards does not hide it in the merged mesh, so leave out
/// anything the game shows and hides.
/// </summary>
public static class StaticBatch
{
    /// <summary>Vertices per merged mesh; the device index format is 16-bit.</summary>
    public const int MaxVertices = 65000;

    /// <summary>
    /// Merges every enabled renderer under <paramref name="root"/> (marked <see cref="MeshRenderer.isStatic"/>
    /// when <paramref name="onlyMarkedStatic"/>) with opaque materials. <paramref name="groupOf"/> names the group of
    /// a renderer from its world bounds (see <see cref="ByRegions"/> and <see cref="ByGrid"/>); renderers only merge
    /// within a group; without it everything is one group. The merged renderers sit under a child "Static Batch" of
    /// the root (one child per group, named for it), in the root's space. Returns how many renderers were merged.
    /// </summary>
    /// <remarks>
    /// With <paramref name="bakeColours"/>, untextured materials that differ only in colour merge into one mesh
    /// whose vertex colours carry them (one draw for a room instead of one per paint); a later change to such a
    /// material's colour then no longer shows on the merged pieces.
    /// </remarks>
    public static int Combine(GameObject root, bool onlyMarkedStatic = false, Func<Bounds, string>? groupOf = null, bool bakeColours = false)
    {
        var rootInv = Matrix4x4.Invert(root.transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var painted = new Dictionary<(bool lit, (byte, byte, byte, byte) emission, bool doubleSided), Material>();
        Material Bucket(Material mat)
        {
            if (!bakeColours || mat.texture != null) return mat;
            var key = (mat.lit, mat.emission.ToBytes(), mat.doubleSided);
            if (!painted.TryGetValue(key, out var shared))
                painted[key] = shared = new Material(Color.White, "painted") { lit = mat.lit, emission = mat.emission, doubleSided = mat.doubleSided };
            return shared;
        }
        var groups = new Dictionary<(string group, Material mat), List<(Mesh mesh, int sub, Matrix4x4 m, Color tint)>>();
        var order = new List<(string group, Material mat)>();
        var merged = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled || r.batchedAway || r.mesh == null || (onlyMarkedStatic && !r.isStatic)) continue;
            var mats = r.materialsDirect;
            bool anyTransparent = false;
            for (int s = 0; s < Math.Min(mats.Length, r.mesh.subMeshCount); s++) if (mats[s]?.IsTransparent == true) anyTransparent = true;
            if (anyTransparent) continue; // they must sort on their own
            var m = r.transform.localToWorldMatrix * rootInv;
            string group = groupOf?.Invoke(r.bounds) ?? "";
            for (int s = 0; s < Math.Min(mats.Length, r.mesh.subMeshCount); s++)
            {
                var own = mats[s];
                if (own == null) continue;
                var mat = Bucket(own);
                if (!groups.TryGetValue((group, mat), out var list)) { groups[(group, mat)] = list = new(); order.Add((group, mat)); }
                list.Add((r.mesh, s, m, mat == own ? Color.White : own.color.WithAlpha(1)));
            }
            merged.Add(r);
        }
        if (merged.Count == 0) return 0;

        var holder = new GameObject("Static Batch", root.transform);
        holder.transform.localPosition = Vector3.Zero;
        holder.transform.localRotation = Quaternion.Identity;
        holder.transform.localScale = Vector3.One;
        int part = 0;
        var holders = new Dictionary<string, GameObject>();
        foreach (var key in order)
        {
            var (group, mat) = key;
            if (!holders.TryGetValue(group, out var at))
            {
                holders[group] = at = group.Length == 0 ? holder : new GameObject(group, holder.transform);
                at.transform.localPosition = Vector3.Zero;
                at.transform.localRotation = Quaternion.Identity;
                at.transform.localScale = Vector3.One;
            }
            string prefix = group.Length == 0 ? "static " : $"static {group} ";
            var acc = new Accumulator();
            foreach (var (mesh, sub, m, tint) in groups[key])
            {
                if (acc.Vertices + mesh.vertexCount > MaxVertices && acc.Vertices > 0)
                {
                    Emit(at, acc.ToMesh($"{prefix}{mat.name} {part}"), mat, part++, group);
                    acc = new Accumulator();
                }
                acc.Add(mesh, sub, m, tint);
            }
            if (acc.Vertices > 0) Emit(at, acc.ToMesh($"{prefix}{mat.name} {part}"), mat, part++, group);
        }
        foreach (var r in merged) { r.batchedAway = true; }
        return merged.Count;
    }

    /// <summary>Groups by cells of ground <paramref name="cellSize"/> wide and storeys <paramref name="storeyHeight"/> high, by the bounds' centre.</summary>
    public static Func<Bounds, string> ByGrid(float cellSize, float storeyHeight = float.PositiveInfinity)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "a cell needs a positive size");
        return b =>
        {
            var c = b.center;
            int x = (int)MathF.Floor(c.X / cellSize), z = (int)MathF.Floor(c.Z / cellSize);
            int y = float.IsPositiveInfinity(storeyHeight) ? 0 : Storey(c.Y, storeyHeight);
            return $"cell {x},{y},{z}";
        };
    }

    /// <summary>
    /// Groups by named boxes (rooms): a renderer goes to the first box that holds its bounds' centre (a box's
    /// minimum sides count as inside, its maximum sides not, so a wall on the line between two rooms goes to one);
    /// what no box holds goes to <paramref name="beyond"/> (by default cells of 8 m).
    /// </summary>
    public static Func<Bounds, string> ByRegions(IReadOnlyList<(string name, Bounds box)> regions, Func<Bounds, string>? beyond = null)
    {
        var list = regions.ToArray();
        beyond ??= ByGrid(8f);
        return b =>
        {
            var c = b.center;
            foreach (var (name, box) in list)
            {
                var mn = box.min; var mx = box.max;
                if (c.X >= mn.X && c.X < mx.X && c.Y >= mn.Y && c.Y < mx.Y && c.Z >= mn.Z && c.Z < mx.Z) return name;
            }
            return beyond(b);
        };
    }

    static int Storey(float y, float storeyHeight) =>
        float.IsFinite(storeyHeight) && storeyHeight > 0 ? (int)MathF.Floor(y / storeyHeight) : 0;

    static void Emit(GameObject holder, Mesh mesh, Material mat, int part, string group)
    {
        var go = new GameObject("part " + part, holder.transform);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        r.isStatic = true;
        // A group named for a room lies in that room, for culling by rooms (a cell of that name, if the scene has one).
        if (group.Length > 0) r.cell = group;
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

        public void Add(Mesh mesh, int sub, Matrix4x4 m, Color tint)
        {
            // Only the vertices this sub-mesh uses.
            var tris = mesh.GetTriangles(sub);
            var remap = new Dictionary<int, int>();
            var nm = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            bool flip = m.GetDeterminant() < 0;
            var verts = mesh.vertices; var norms = mesh.normals; var uvs = mesh.uv; var cols = mesh.colors;
            if (cols != null || tint != Color.White) _colours = true;
            int Map(int i)
            {
                if (remap.TryGetValue(i, out var j)) return j;
                j = _p.Count;
                _p.Add(Vector3.Transform(verts[i], m));
                _n.Add(i < norms.Length ? Mathx.SafeNormalize(Vector3.TransformNormal(norms[i], nm)) : Mathx.Up);
                _uv.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
                _c.Add((cols != null && i < cols.Length ? cols[i] : Color.White) * tint);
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
