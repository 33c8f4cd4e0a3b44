using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.UI;

/// <summary>Draws the arrows of the shown hint markers on the gameplay canvas.</summary>
public class OffScreenIndicator : Behaviour
{
    /// <summary>Canvas units kept clear between an edge arrow and the screen's border.</summary>
    public const float EdgeMargin = 70f;
    /// <summary>At the top the counters and the round buttons take more room.</summary>
    public const float TopMargin = 190f;
    public const float ArrowSize = 100f;

    [NoClone] readonly List<RectTransform> _arrows = new();

    public static OffScreenIndicator Build(RectTransform canvas)
    {
        var layer = UiBuild.Fill("OffScreenIndicator", canvas);
        return layer.gameObject.AddComponent<OffScreenIndicator>();
    }

    /// <summary>
    /// Where the arrow for a point sits on a screen (pixels, top-left origin), how far an upward arrow is turned
    /// clockwise to point at it (degrees: 180 points down) and whether it rides the edge.
    /// </summary>
    public static (Vector2 pos, float angle, bool edge) Place(Vector3 screen, float w, float h, float margin) => Place(screen, w, h, margin, margin);

    public static (Vector2 pos, float angle, bool edge) Place(Vector3 screen, float w, float h, float margin, float top)
    {
        var centre = new Vector2(w / 2, h / 2);
        var p = new Vector2(screen.X, screen.Y);
        bool behind = screen.Z <= 0;
        if (!behind && p.X >= margin && p.X <= w - margin && p.Y >= top && p.Y <= h - margin)
            return (p, 180f, false);
        // The box the edge arrows ride on, and its centre, from which they point.
        var c = new Vector2(w / 2, (top + h - margin) / 2);
        float hw = w / 2 - margin, hh = (h - margin - top) / 2;
        var d = p - (behind ? centre : c);
        if (behind) d = -d; // a point behind the camera projects mirrored
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
        float sx = hw / MathF.Max(MathF.Abs(d.X), 1e-6f), sy = hh / MathF.Max(MathF.Abs(d.Y), 1e-6f);
        var at = c + d * MathF.Min(sx, sy);
        // Screen y grows downwards: an upward arrow turned by a points along (sin a, -cos a).
        float angle = MathF.Atan2(d.X, -d.Y) * Mathx.Rad2Deg;
        if (angle < 0) angle += 360f;
        return (at, angle, true);
    }

    /// <summary>
    /// What the arrows must not cover (the task board, the joystick, the buttons): checked each frame, skipped
    /// while hidden.
    /// </summary>
    public readonly List<RectTransform> keepClear = new();
    [NoClone] Rect[] _clear = new Rect[16];

    /// <summary>
    /// Moves an arrow (its centre, half its size) the shortest way along one axis out of every rectangle it covers,
    /// staying in the band the edge arrows ride in; where no single move clears them all it stays.
    /// </summary>
    public static Vector2 KeepClear(Vector2 pos, float half, ReadOnlySpan<Rect> rects, float w, float h, float margin, float top)
    {
        if (Clear(pos, half, rects)) return pos;
        float x0 = MathF.Min(margin, w / 2), x1 = MathF.Max(w - margin, w / 2), y0 = MathF.Min(top, h / 2), y1 = MathF.Max(h - margin, h / 2);
        var best = pos;
        float bestDist = float.MaxValue;
        foreach (var r in rects)
            for (int side = 0; side < 4; side++)
            {
                var p = side switch
                {
                    0 => new Vector2(r.x - half, pos.Y),
                    1 => new Vector2(r.xMax + half, pos.Y),
                    2 => new Vector2(pos.X, r.y - half),
                    _ => new Vector2(pos.X, r.yMax + half),
                };
                p = new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, y0, y1));
                float d = Vector2.DistanceSquared(p, pos);
                if (d < bestDist && Clear(p, half, rects)) { best = p; bestDist = d; }
            }
        return best;
    }

    static bool Clear(Vector2 p, float half, ReadOnlySpan<Rect> rects)
    {
        foreach (var r in rects)
            if (p.X + half > r.x && p.X - half < r.xMax && p.Y + half > r.y && p.Y - half < r.yMax) return false;
        return true;
    }

    protected override void LateUpdate()
    {
        // Nothing to draw most of the time: the hint is off.
        if (HintTarget.Shown.Count == 0 && _arrows.Count == 0) return;
        var cam = Camera.main;
        int used = 0;
        if (cam != null)
        {
            float w = Engine.ScreenWidth, h = Engine.ScreenHeight;
            float scale = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
            float bob = 10f * MathF.Sin(Time.unscaledTime * 6f);
            int clear = 0;
            if (HintTarget.Shown.Count > 0)
                foreach (var k in keepClear)
                {
                    if (!k.IsAlive() || !k.gameObject.activeInHierarchy) continue;
                    if (clear == _clear.Length) Array.Resize(ref _clear, clear * 2);
                    _clear[clear++] = k.GetScreenRect();
                }
            foreach (var t in HintTarget.Shown)
            {
                if (!t.IsAlive() || !t.gameObject.activeInHierarchy) continue;
                var (pos, angle, edge) = Place(cam.WorldToScreenPoint(t.Point), w, h, EdgeMargin * scale, TopMargin * scale);
                var arrow = Arrow(used++);
                // Over the object it bobs above the point; on the edge it leans towards the object.
                var lift = edge ? Vector2.Zero : new Vector2(0, -(ArrowSize * 0.6f + bob) * scale);
                var at = KeepClear(pos + lift, (ArrowSize / 2 + 6f) * scale, _clear.AsSpan(0, clear), w, h, EdgeMargin * scale, TopMargin * scale);
                arrow.position = RectTransformUtility.ScreenToWorld(at);
                // Turned clockwise on screen: the UI's z turns anticlockwise.
                arrow.localRotation = Mathx.Euler(0, 0, -angle);
                if (arrow.GetComponent<Image>() is { } img) img.color = t.color;
                arrow.gameObject.SetActive(true);
            }
        }
        for (int i = used; i < _arrows.Count; i++)
            if (_arrows[i].gameObject.activeSelf) _arrows[i].gameObject.SetActive(false);
    }

    RectTransform Arrow(int i)
    {
        while (_arrows.Count <= i)
        {
            var rt = UiBuild.Node("Arrow" + _arrows.Count, transform, new Vector2(0.5f), Vector2.Zero, new Vector2(ArrowSize), new Vector2(0.5f));
            UiBuild.Image(rt, Color.White, "icon_arrow_up").raycastTarget = false;
            _arrows.Add(rt);
        }
        return _arrows[i];
    }
}
