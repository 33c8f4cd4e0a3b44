using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// A UI rectangle. Local units are canvas units with Y up; the position is the pivot's, relative to the anchor
/// reference point in the parent's rectangle. <see cref="Transform.localPosition"/> stays in step with
/// <see cref="anchoredPosition"/>, so moves and tweens of either agree; a parent's resize keeps the anchored position.
/// The world space of a screen canvas is screen pixels with the origin at the bottom-left and Y up.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    Vector2 _written;
    bool _hasWritten;
    internal Vector2? _rootSize; // set by a root canvas: its size in canvas units

    public RectTransform? parentRect => parent as RectTransform;

    public Vector2 anchorMin { get { Sync(); return _anchorMin; } set { Sync(); _anchorMin = value; Sync(); } }
    public Vector2 anchorMax { get { Sync(); return _anchorMax; } set { Sync(); _anchorMax = value; Sync(); } }
    public Vector2 pivot { get { Sync(); return _pivot; } set { Sync(); _pivot = value; Sync(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Sync(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var off = value - offsetMin;
            _sizeDelta -= off;
            anchoredPosition = _anchoredPosition + off * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var off = value - offsetMax;
            _sizeDelta += off;
            anchoredPosition = _anchoredPosition + off * _pivot;
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 size
    {
        get
        {
            if (_rootSize is { } s) return s;
            var p = parentRect;
            var ps = p?.size ?? Vector2.Zero;
            return ps * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in local units around the pivot (y up).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along an axis, keeping the anchors (the size delta absorbs it).</summary>
    public void SetSize(Vector2 wanted)
    {
        var ps = parentRect?.size ?? Vector2.Zero;
        _sizeDelta = wanted - ps * (_anchorMax - _anchorMin);
    }

    /// <summary>Fills the parent with margins (left, bottom, right, top) in canvas units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        Sync();
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), at an offset, with a size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPos, Vector2 sizeUnits, Vector2? pivotPoint = null)
    {
        Sync();
        _anchorMin = _anchorMax = anchor;
        _pivot = pivotPoint ?? anchor;
        _sizeDelta = sizeUnits;
        _anchoredPosition = anchoredPos;
        Sync();
    }

    Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.x + pr.width * a.X, pr.y + pr.height * a.Y);
    }

    /// <summary>Brings the local position and the anchored position in step (whichever changed last wins).</summary>
    internal void Sync()
    {
        if (_rootSize != null || _gameObject == null) return;
        var lp3 = localPosition;
        var lp = new Vector2(lp3.X, lp3.Y);
        var reference = AnchorReference();
        if (_hasWritten && lp != _written) _anchoredPosition = lp - reference;
        var want = reference + _anchoredPosition;
        _written = want;
        _hasWritten = true;
        if (want != lp) localPosition = new Vector3(want, lp3.Z);
    }

    /// <summary>Syncs this node and its subtree (the UI does this before drawing and hit-testing).</summary>
    internal void SyncTree()
    {
        Sync();
        foreach (var c in children) if (c is RectTransform r && r.gameObject.activeInHierarchy) r.SyncTree();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        Sync();
        var r = rect;
        return new[]
        {
            TransformPoint(new Vector3(r.xMin, r.yMin, 0)), TransformPoint(new Vector3(r.xMin, r.yMax, 0)),
            TransformPoint(new Vector3(r.xMax, r.yMax, 0)), TransformPoint(new Vector3(r.xMax, r.yMin, 0)),
        };
    }

    /// <summary>The bounding box on screen, in screen pixels with the top-left origin.</summary>
    public Rect GetScreenRect()
    {
        Sync();
        var r = rect;
        var m = localToWorldMatrix;
        float h = Engine.ScreenHeight;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = new(r.xMin, r.yMin); pts[1] = new(r.xMin, r.yMax); pts[2] = new(r.xMax, r.yMax); pts[3] = new(r.xMax, r.yMin);
        foreach (var p in pts)
        {
            var w = Vector3.Transform(new Vector3(p, 0), m);
            float sx = w.X, sy = h - w.Y;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal override void OnClonedFrom(Component original)
    {
        base.OnClonedFrom(original);
        _rootSize = null;
    }
}

/// <summary>Conversions between screen pixels (top-left origin) and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>Screen pixels (top-left) to UI world (bottom-left, y up).</summary>
    public static Vector3 ScreenToWorld(Vector2 screen) => new(screen.X, Engine.ScreenHeight - screen.Y, 0);

    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, Engine.ScreenHeight - world.Y);

    /// <summary>A screen point in the rectangle's local units (origin at its pivot, y up).</summary>
    public static bool ScreenPointToLocalPoint(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        rt.Sync();
        var p = rt.InverseTransformPoint(ScreenToWorld(screen));
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screen) =>
        ScreenPointToLocalPoint(rt, screen, out var l) && Contains(rt.rect, l);

    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
