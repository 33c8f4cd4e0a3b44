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
            foreach (var t in HintTarget.Shown)
            {
                if (!t.IsAlive() || !t.gameObject.activeInHierarchy) continue;
                var (pos, angle, edge) = Place(cam.WorldToScreenPoint(t.Point), w, h, EdgeMargin * scale, TopMargin * scale);
                var arrow = Arrow(used++);
                // Over the object it bobs above the point; on the edge it leans towards the object.
                var lift = edge ? Vector2.Zero : new Vector2(0, -(ArrowSize * 0.6f + bob) * scale);
                arrow.position = RectTransformUtility.ScreenToWorld(pos + lift);
                if (arrow.GetComponent<TurnedImage>() is { } img) { img.degrees = angle; img.color = t.color; }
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
            var img = rt.gameObject.AddComponent<TurnedImage>();
            img.sprite = SpriteLibrary.Get("icon_arrow_up");
            img.raycastTarget = false;
            _arrows.Add(rt);
        }
        return _arrows[i];
    }
}

/// <summary>A sprite drawn turned about its rectangle's centre (clockwise degrees on screen).</summary>
public class TurnedImage : Graphic
{
    public Sprite? sprite;
    public float degrees;
    [NoClone] readonly UiVertex[] _verts = new UiVertex[12];

    protected override void Draw(in UiDrawContext ctx)
    {
        if (sprite == null || transform is not RectTransform rt) return;
        var c = DrawColor(ctx);
        if (c.a <= 0.002f) return;
        var r = rt.GetScreenRect();
        if (r.width <= 0 || r.height <= 0) return;
        var centre = r.center;
        float a = degrees * Mathx.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        Vector2 Corner(float u, float v)
        {
            var local = new Vector2((u - 0.5f) * r.width, (v - 0.5f) * r.height);
            // Clockwise on a screen whose y grows downwards.
            return centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        }
        UiVertex V(float u, float v) => new(Corner(u, v), new Vector2(u, v));
        var tl = V(0, 0); var tr = V(1, 0); var br = V(1, 1); var bl = V(0, 1);
        // Both windings, so no culling rule can hide it.
        _verts[0] = tl; _verts[1] = tr; _verts[2] = br; _verts[3] = tl; _verts[4] = br; _verts[5] = bl;
        _verts[6] = tl; _verts[7] = br; _verts[8] = tr; _verts[9] = tl; _verts[10] = bl; _verts[11] = br;
        ctx.device.DrawTriangles(sprite, _verts, c);
    }
}
