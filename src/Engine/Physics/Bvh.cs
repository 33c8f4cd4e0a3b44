using System.Numerics;

namespace Hearth.Physics;

/// <summary>
/// A bounding-volume tree over colliders, built in one go (median split). The static world is built once and
/// rebuilt only when its membership changes; moving colliders get a fresh tree each step.
/// </summary>
internal sealed class Bvh
{
    struct Node
    {
        public Vector3 min, max;
        public int left, right;   // children; left < 0 marks a leaf
        public int start, count;  // leaf range in _items
    }

    Node[] _nodes = new Node[16];
    int _nodeCount;
    Collider[] _items = Array.Empty<Collider>();
    Vector3[] _mins = Array.Empty<Vector3>(), _maxs = Array.Empty<Vector3>(), _cents = Array.Empty<Vector3>();
    int[] _order = Array.Empty<int>();
    // Scratch for a build, kept so a rebuild each step allocates nothing.
    Collider[] _tmp = Array.Empty<Collider>();
    Vector3[] _tmpMins = Array.Empty<Vector3>(), _tmpMaxs = Array.Empty<Vector3>();
    float[] _keys = Array.Empty<float>();
    int _count;
    readonly Stack<int> _stack = new();
    const int LeafSize = 4;

    public int Count => _count;

    public void Build(List<Collider> colliders)
    {
        _count = colliders.Count;
        if (_items.Length < _count)
        {
            int cap = Math.Max(_count, 16);
            _items = new Collider[cap]; _mins = new Vector3[cap]; _maxs = new Vector3[cap]; _cents = new Vector3[cap]; _order = new int[cap];
            _tmp = new Collider[cap]; _tmpMins = new Vector3[cap]; _tmpMaxs = new Vector3[cap]; _keys = new float[cap];
        }
        var tmp = _tmp;
        for (int i = 0; i < _count; i++)
        {
            var b = colliders[i]._shape.aabb;
            _mins[i] = b.min; _maxs[i] = b.max; _cents[i] = b.center; _order[i] = i; tmp[i] = colliders[i];
        }
        _nodeCount = 0;
        if (_count == 0) return;
        BuildNode(0, _count);
        for (int i = 0; i < _count; i++) _items[i] = tmp[_order[i]];
        // Leaf boxes were computed from _order indices; swap the per-item boxes into tree order.
        var mins = _tmpMins; var maxs = _tmpMaxs;
        for (int i = 0; i < _count; i++) { mins[i] = _mins[_order[i]]; maxs[i] = _maxs[_order[i]]; }
        Array.Copy(mins, _mins, _count); Array.Copy(maxs, _maxs, _count);
        Array.Clear(tmp, 0, _count); // no stale references to removed colliders
    }

    int BuildNode(int start, int count)
    {
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        int idx = _nodeCount++;
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue), cmn = new(float.MaxValue), cmx = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int o = _order[i];
            mn = Vector3.Min(mn, _mins[o]); mx = Vector3.Max(mx, _maxs[o]);
            cmn = Vector3.Min(cmn, _cents[o]); cmx = Vector3.Max(cmx, _cents[o]);
        }
        _nodes[idx].min = mn; _nodes[idx].max = mx;
        if (count <= LeafSize)
        {
            _nodes[idx].left = -1; _nodes[idx].start = start; _nodes[idx].count = count;
            return idx;
        }
        var ext = cmx - cmn;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            var c = _cents[_order[i]];
            _keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        Array.Sort(_keys, _order, start, count);
        int half = count / 2;
        int l = BuildNode(start, half);
        int r = BuildNode(start + half, count - half);
        _nodes[idx].left = l; _nodes[idx].right = r;
        return idx;
    }

    static bool Overlaps(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;

    /// <summary>Every collider whose box overlaps the given box.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> result)
    {
        if (_nodeCount == 0) return;
        _stack.Clear();
        _stack.Push(0);
        while (_stack.Count > 0)
        {
            ref var n = ref _nodes[_stack.Pop()];
            if (!Overlaps(n.min, n.max, min, max)) continue;
            if (n.left < 0)
            {
                for (int i = n.start; i < n.start + n.count; i++)
                    if (Overlaps(_mins[i], _maxs[i], min, max)) result.Add(_items[i]);
            }
            else { _stack.Push(n.left); _stack.Push(n.right); }
        }
    }

    static bool SlabHit(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        float t1 = (min.X - o.X) * inv.X, t2 = (max.X - o.X) * inv.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * inv.Y; t2 = (max.Y - o.Y) * inv.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * inv.Z; t2 = (max.Z - o.Z) * inv.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        tEnter = MathF.Max(tmin, 0f);
        // NaN (0 * inf on a face) compares false: treat as a hit and let the exact test decide.
        return !(tmax < tEnter) && !(tEnter > maxT);
    }

    /// <summary>
    /// Visits colliders whose boxes (grown by <paramref name="inflate"/>) the ray enters before the current limit,
    /// nearer subtrees first. The visitor returns the new limit (the nearest hit so far, or the old limit to keep all).
    /// </summary>
    public float Ray(Vector3 o, Vector3 d, float maxT, float inflate, Func<Collider, float, float> visit)
    {
        var v = new FuncVisitor { f = visit };
        return Ray(o, d, maxT, inflate, ref v);
    }

    struct FuncVisitor : IRayVisitor
    {
        public Func<Collider, float, float> f;
        public float Visit(Collider c, float limit) => f(c, limit);
    }

    public float Ray<TV>(Vector3 o, Vector3 d, float maxT, float inflate, ref TV visitor) where TV : struct, IRayVisitor
    {
        if (_nodeCount == 0) return maxT;
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        var grow = new Vector3(inflate);
        Span<int> sn = stackalloc int[128];
        Span<float> st = stackalloc float[128];
        int sp = 0;
        if (!SlabHit(_nodes[0].min - grow, _nodes[0].max + grow, o, inv, maxT, out var t0)) return maxT;
        sn[sp] = 0; st[sp++] = t0;
        while (sp > 0)
        {
            sp--;
            int ni = sn[sp];
            if (st[sp] > maxT) continue;
            ref var n = ref _nodes[ni];
            if (n.left < 0)
            {
                for (int i = n.start; i < n.start + n.count; i++)
                    if (SlabHit(_mins[i] - grow, _maxs[i] + grow, o, inv, maxT, out _)) maxT = visitor.Visit(_items[i], maxT);
            }
            else
            {
                bool hl = SlabHit(_nodes[n.left].min - grow, _nodes[n.left].max + grow, o, inv, maxT, out var tl);
                bool hr = SlabHit(_nodes[n.right].min - grow, _nodes[n.right].max + grow, o, inv, maxT, out var tr);
                // Nearer child last so it is popped first.
                if (hl && hr)
                {
                    if (tl <= tr) { sn[sp] = n.right; st[sp++] = tr; sn[sp] = n.left; st[sp++] = tl; }
                    else { sn[sp] = n.left; st[sp++] = tl; sn[sp] = n.right; st[sp++] = tr; }
                }
                else if (hl) { sn[sp] = n.left; st[sp++] = tl; }
                else if (hr) { sn[sp] = n.right; st[sp++] = tr; }
            }
        }
        return maxT;
    }
}

internal interface IRayVisitor
{
    float Visit(Collider c, float limit);
}
