using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Culling by rooms. Cells are boxes (in this object's space) whose sides hide what lies beyond them except at
/// the openings between them: doors, windows, a stairwell. From the camera's cell the renderer follows the
/// openings in view, narrowing the view to each, and skips a renderer that lies only in cells it never reached or
/// outside the part of the screen their openings show. The space in no cell is one more cell, the outside.
/// A renderer lies in the cell its <see cref="MeshRenderer.cell"/> names (merged rooms), else in every cell its
/// bounds reach. Only for scenes whose cell sides really are opaque: an opening left out hides what is behind it.
/// </summary>
public sealed class CellVisibility : Behaviour
{
    /// <summary>The cells of the active scene, if it has any; culling by rooms is off without one.</summary>
    public static CellVisibility? Active { get; private set; }

    /// <summary>How far inside its bounds a renderer must reach into a cell to count as lying in it (walls meet on the cells' sides).</summary>
    public const float Tolerance = 0.02f;

    // Sides of the openings' flat boxes: which way an opening is crossed from its first cell to its second.
    const float Probe = 0.25f;
    const int MaxDepth = 24;

    sealed class Cell
    {
        public required string name;
        public readonly List<Bounds> local = new();
        public Bounds[] world = [];
        public int[] openings = [];
    }

    struct Opening
    {
        public Bounds local;
        public Vector3 localThrough;
        // World: the rectangle's corners, its plane, the cells before and after it along the normal.
        public Vector3 c0, c1, c2, c3, centre, normal, through;
        public Vector3 min, max;
        public int before, after;
    }

    readonly List<Cell> _cells = new();
    readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    readonly List<Opening> _openings = new();
    bool _dirty = true;
    int _version;

    // Per frame: the part of the screen (NDC) through which each cell is seen; the outside is the last.
    Rect[] _seen = [];
    int[] _seeds = [];
    Vector3 _pos, _right, _up, _fwd;
    float _tanX, _tanY, _near, _margin;

    /// <summary>Adds a room made of one or more boxes; returns its index. Boxes of different cells must not overlap.</summary>
    public int AddCell(string name, params Bounds[] boxes)
    {
        if (!_byName.TryGetValue(name, out int i))
        {
            i = _cells.Count;
            _cells.Add(new Cell { name = name });
            _byName[name] = i;
        }
        _cells[i].local.AddRange(boxes);
        _dirty = true;
        return i;
    }

    /// <summary>
    /// An opening: a flat box (its thinnest side is its plane) joining the cells on either side of it, or a cell and
    /// the outside. With <paramref name="onlyThrough"/> it is seen through only going that way (a ceiling that is
    /// drawn facing down hides nothing from above).
    /// </summary>
    public void AddOpening(Bounds rectangle, Vector3 onlyThrough = default)
    {
        _openings.Add(new Opening { local = rectangle, localThrough = onlyThrough });
        _dirty = true;
    }

    public int CellCount => _cells.Count;
    public int OpeningCount => _openings.Count;
    /// <summary>Bumped whenever the cells change, so renderers look their cell up again.</summary>
    internal int Version => _version;

    protected override void OnEnable() => Active = this;
    protected override void OnDisable() { if (Active == this) Active = null; }
    protected override void OnDestroy() { if (Active == this) Active = null; }

    static CellVisibility() => Engine.Resetting += () => Active = null;

    /// <summary>Index of the named cell, or -1.</summary>
    public int IndexOf(string? name) => name != null && _byName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The cell holding a world point (the outside is <see cref="CellCount"/>).</summary>
    public int CellAt(Vector3 p)
    {
        Build();
        for (int c = 0; c < _cells.Count; c++)
            foreach (var b in _cells[c].world)
                if (b.Contains(p)) return c;
        return _cells.Count;
    }

    void Build()
    {
        // Apart, so the steady frame does not make the rebuild's closures.
        if (_dirty) Rebuild();
    }

    void Rebuild()
    {
        _dirty = false;
        _version++;
        var m = transform.localToWorldMatrix;
        foreach (var c in _cells) c.world = c.local.Select(b => b.Transformed(m)).ToArray();
        var touching = _cells.Select(_ => new List<int>()).ToArray();
        var outsideList = new List<int>();
        for (int i = 0; i < _openings.Count; i++)
        {
            var o = _openings[i];
            var b = o.local.Transformed(m);
            var s = b.size;
            int axis = s.X <= s.Y && s.X <= s.Z ? 0 : s.Y <= s.Z ? 1 : 2;
            var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var mn = b.min; var mx = b.max;
            o.centre = b.center;
            o.normal = n;
            // Flattened onto its middle plane.
            if (axis == 0) { mn.X = mx.X = o.centre.X; o.c0 = new(mn.X, mn.Y, mn.Z); o.c1 = new(mn.X, mx.Y, mn.Z); o.c2 = new(mn.X, mx.Y, mx.Z); o.c3 = new(mn.X, mn.Y, mx.Z); }
            else if (axis == 1) { mn.Y = mx.Y = o.centre.Y; o.c0 = new(mn.X, mn.Y, mn.Z); o.c1 = new(mx.X, mn.Y, mn.Z); o.c2 = new(mx.X, mn.Y, mx.Z); o.c3 = new(mn.X, mn.Y, mx.Z); }
            else { mn.Z = mx.Z = o.centre.Z; o.c0 = new(mn.X, mn.Y, mn.Z); o.c1 = new(mx.X, mn.Y, mn.Z); o.c2 = new(mx.X, mx.Y, mn.Z); o.c3 = new(mn.X, mx.Y, mn.Z); }
            o.min = mn; o.max = mx;
            o.through = o.localThrough == Vector3.Zero ? Vector3.Zero : Mathx.SafeNormalize(Vector3.TransformNormal(o.localThrough, m));
            o.before = CellAtRaw(o.centre - n * Probe);
            o.after = CellAtRaw(o.centre + n * Probe);
            _openings[i] = o;
            if (o.before == o.after)
            {
                Log.Warn($"cells: an opening at {o.centre} has {(o.before == _cells.Count ? "the outside" : _cells[o.before].name)} on both sides; it is left out");
                continue;
            }
            (o.before < _cells.Count ? touching[o.before] : outsideList).Add(i);
            (o.after < _cells.Count ? touching[o.after] : outsideList).Add(i);
        }
        for (int c = 0; c < _cells.Count; c++) _cells[c].openings = touching[c].ToArray();
        _outsideOpenings = outsideList.ToArray();
        _seen = new Rect[_cells.Count + 1];
        _seeds = new int[_cells.Count + 1];
    }

    int[] _outsideOpenings = [];

    int CellAtRaw(Vector3 p)
    {
        for (int c = 0; c < _cells.Count; c++)
            foreach (var b in _cells[c].world)
                if (b.Contains(p)) return c;
        return _cells.Count;
    }

    int[] OpeningsOf(int cell) => cell < _cells.Count ? _cells[cell].openings : _outsideOpenings;

    /// <summary>Works out, for this frame's view, through which part of the screen each cell is seen.</summary>
    public void See(in RenderView view)
    {
        Build();
        _pos = view.position; _right = view.right; _up = view.up; _fwd = view.forward;
        _tanY = MathF.Tan(view.fieldOfView * 0.5f * Mathx.Deg2Rad);
        _tanX = _tanY * view.aspect;
        _near = view.near;
        // The near plane's corners reach this far from the eye: any cell that close is seen through the full view.
        _margin = view.near * MathF.Sqrt(1 + _tanX * _tanX + _tanY * _tanY) + 0.01f;
        for (int i = 0; i < _seen.Length; i++) _seen[i] = Rect.Empty;
        var full = Rect.Full;
        var eye = new Bounds(_pos, new Vector3(_margin * 2));
        bool anyCell = false;
        float eyeInside = 0;
        for (int c = 0; c < _cells.Count; c++)
        {
            bool near = false;
            foreach (var b in _cells[c].world)
            {
                float v = OverlapVolume(eye, b);
                if (v > 0) { near = true; eyeInside += v; }
            }
            if (near) { anyCell = true; _seen[c] = full; }
        }
        if (!anyCell || eyeInside < Volume(eye) * 0.999f) _seen[_cells.Count] = full;
        int seeds = 0;
        for (int c = 0; c <= _cells.Count; c++)
            if (!_seen[c].IsEmpty) _seeds[seeds++] = c;
        for (int i = 0; i < seeds; i++) Flood(_seeds[i], full, 0);
    }

    void Flood(int cell, Rect rect, int depth)
    {
        var list = OpeningsOf(cell);
        for (int k = 0; k < list.Length; k++)
        {
            ref var o = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_openings)[list[k]];
            bool forward = o.before == cell; // crossing along the normal
            int other = forward ? o.after : o.before;
            float side = Vector3.Dot(_pos - o.centre, o.normal);
            bool close = MathF.Abs(side) < _margin;
            // A straight line of sight crosses the plane once, from the eye's side.
            if (!close && (forward ? side > 0 : side < 0)) continue;
            if (o.through != Vector3.Zero && Vector3.Dot(forward ? o.normal : -o.normal, o.through) <= 0) continue;
            Rect r;
            if (close && WithinSides(o)) r = rect;
            else
            {
                r = Project(o).Intersect(rect);
                if (r.IsEmpty) continue;
            }
            ref var seen = ref _seen[other];
            if (seen.Contains(r)) continue;
            seen = seen.Union(r);
            if (depth < MaxDepth) Flood(other, r, depth + 1);
        }
    }

    bool WithinSides(in Opening o)
    {
        var p = _pos;
        return p.X >= o.min.X - _margin && p.X <= o.max.X + _margin && p.Y >= o.min.Y - _margin && p.Y <= o.max.Y + _margin
            && p.Z >= o.min.Z - _margin && p.Z <= o.max.Z + _margin;
    }

    Vector3 ToView(Vector3 p)
    {
        var d = p - _pos;
        return new Vector3(Vector3.Dot(d, _right), Vector3.Dot(d, _up), Vector3.Dot(d, _fwd));
    }

    Rect Project(in Opening o)
    {
        Span<Vector3> a = stackalloc Vector3[8];
        Span<Vector3> b = stackalloc Vector3[8];
        a[0] = ToView(o.c0); a[1] = ToView(o.c1); a[2] = ToView(o.c2); a[3] = ToView(o.c3);
        int n = 4, m = 0;
        // Clipped to the near plane, so corners behind the eye still bound the part in front.
        for (int i = 0; i < n; i++)
        {
            var p = a[i]; var q = a[(i + 1) % n];
            bool pin = p.Z >= _near, qin = q.Z >= _near;
            if (pin) b[m++] = p;
            if (pin != qin) b[m++] = Vector3.Lerp(p, q, (_near - p.Z) / (q.Z - p.Z));
        }
        var r = Rect.Empty;
        for (int i = 0; i < m; i++) r = r.Add(b[i].X / (b[i].Z * _tanX), b[i].Y / (b[i].Z * _tanY));
        return r;
    }

    Rect ProjectBox(in Bounds b)
    {
        var mn = b.min; var mx = b.max;
        var r = Rect.Empty;
        for (int i = 0; i < 8; i++)
        {
            var v = ToView(new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z));
            if (v.Z < _near) return Rect.Full; // reaches round the eye
            r = r.Add(v.X / (v.Z * _tanX), v.Y / (v.Z * _tanY));
        }
        return r;
    }

    /// <summary>Whether a renderer can be seen this frame (after <see cref="See"/>).</summary>
    public bool Shows(MeshRenderer r, in Bounds bounds)
    {
        if (r.cellVersion != _version) { r.cellIndex = IndexOf(r.cell); r.cellVersion = _version; }
        if (r.cellIndex >= 0)
        {
            var seen = _seen[r.cellIndex];
            return !seen.IsEmpty && seen.Overlaps(ProjectBox(bounds));
        }
        return Shows(bounds);
    }

    /// <summary>Whether anything within these world bounds can be seen this frame (after <see cref="See"/>).</summary>
    public bool Shows(in Bounds bounds)
    {
        var e = Vector3.Max(bounds.extents - new Vector3(Tolerance), new Vector3(0.0005f));
        var b = new Bounds(bounds.center, e * 2);
        float inside = 0;
        bool projected = false;
        Rect rect = default;
        for (int c = 0; c < _cells.Count; c++)
        {
            foreach (var box in _cells[c].world)
            {
                float v = OverlapVolume(b, box);
                if (v <= 0) continue;
                inside += v;
                if (_seen[c].IsEmpty) continue;
                if (!projected) { rect = ProjectBox(bounds); projected = true; }
                if (_seen[c].Overlaps(rect)) return true;
            }
        }
        if (inside >= Volume(b) * 0.999f) return false;
        var outside = _seen[_cells.Count];
        if (outside.IsEmpty) return false;
        if (!projected) rect = ProjectBox(bounds);
        return outside.Overlaps(rect);
    }

    /// <summary>Whether the cell is seen at all this frame (the outside is <see cref="CellCount"/>).</summary>
    public bool Seen(int cell) => cell >= 0 && cell < _seen.Length && !_seen[cell].IsEmpty;

    static float Volume(in Bounds b) => b.size.X * b.size.Y * b.size.Z;

    static float OverlapVolume(in Bounds a, in Bounds b)
    {
        var lo = Vector3.Max(a.min, b.min);
        var hi = Vector3.Min(a.max, b.max);
        var d = hi - lo;
        return d.X > 0 && d.Y > 0 && d.Z > 0 ? d.X * d.Y * d.Z : 0;
    }

    /// <summary>A part of the screen in normalised device units (-1..1 both ways).</summary>
    readonly struct Rect(float x0, float y0, float x1, float y1)
    {
        public readonly float x0 = x0, y0 = y0, x1 = x1, y1 = y1;
        public static Rect Empty => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        public static Rect Full => new(-1, -1, 1, 1);
        public bool IsEmpty => !(x0 <= x1 && y0 <= y1);
        public Rect Add(float x, float y) => new(MathF.Min(x0, x), MathF.Min(y0, y), MathF.Max(x1, x), MathF.Max(y1, y));
        public Rect Intersect(Rect o) => new(MathF.Max(x0, o.x0), MathF.Max(y0, o.y0), MathF.Min(x1, o.x1), MathF.Min(y1, o.y1));
        public Rect Union(Rect o) => IsEmpty ? o : o.IsEmpty ? this : new(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));
        public bool Contains(Rect o) => !IsEmpty && o.x0 >= x0 && o.y0 >= y0 && o.x1 <= x1 && o.y1 <= y1;
        public bool Overlaps(Rect o) => !IsEmpty && !o.IsEmpty && o.x0 <= x1 && o.x1 >= x0 && o.y0 <= y1 && o.y1 >= y0;
    }
}
