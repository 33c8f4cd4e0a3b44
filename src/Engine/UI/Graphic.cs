using System.Numerics;

namespace Hearth.UI;

/// <summary>What a graphic needs while drawing: the device, the alpha of the fade groups above it, the canvas scale.</summary>
public readonly record struct UiDrawContext(IUiDevice device, float alpha, float scale);

/// <summary>Something drawn in a UI rectangle and, when <see cref="raycastTarget"/> is set, hit by pointers.</summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    Color _color = Color.White;
    /// <summary>A multiplier owned by selectables (button tint states); it leaves <see cref="color"/> to tweens.</summary>
    internal Color _tint = Color.White;

    public Color color { get => _color; set => _color = value; }
    public bool raycastTarget = true;

    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException($"{name} has no RectTransform");
    internal bool HasRect => transform is RectTransform;

    /// <summary>The colour drawn: colour × tint × the fade groups' alpha.</summary>
    public Color DrawColor(in UiDrawContext ctx)
    {
        var c = _color * _tint;
        return c with { a = c.a * ctx.alpha };
    }

    protected internal abstract void Draw(in UiDrawContext ctx);

    /// <summary>A finer hit test after the rectangle test (screen point); the default accepts the whole rectangle.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screen) => true;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Horizontal: Left/Right; vertical: Bottom/Top; radial: where the fill starts.</summary>
public enum FillOrigin { Left = 0, Bottom = 0, Right = 1, Top = 1, RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3 }

/// <summary>A coloured rectangle, rounded rectangle, sprite, nine-slice panel or filled bar.</summary>
public sealed class Image : Graphic, IFillTarget
{
    float _fill = 1f;
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for a plain (sprite-less) image.</summary>
    public float cornerRadius;
    /// <summary>Multiplies the nine-slice border (sprite pixels to canvas units).</summary>
    public float sliceScale = 1f;

    public float fillAmount { get => _fill; set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    // The UI draws on one thread, one graphic at a time.
    static readonly TurnedUiDevice Turned = new();

    /// <summary>Sets a sprite by library name.</summary>
    public string spriteName { set => sprite = SpriteLibrary.Get(value); }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        if (!HasRect) return;
        var c = DrawColor(ctx);
        if (c.a <= 0.002f) return;
        // A turned image is laid out upright and drawn through the map onto its turned rectangle.
        var d = ctx.device;
        if (TurnedUiDevice.Frame(rectTransform, out var r, out var map)) d = Turned.Through(d, map);
        if (r.width <= 0 || r.height <= 0) return;

        if (type == ImageType.Filled)
        {
            DrawFilled(d, sprite ?? SpriteLibrary.Get("white"), Fit(r), c);
            return;
        }
        if (sprite == null)
        {
            if (cornerRadius > 0) d.FillRoundedRect(r, MathF.Min(cornerRadius * ctx.scale, MathF.Min(r.width, r.height) / 2), c);
            else d.FillRect(r, c);
            return;
        }
        if (type == ImageType.Sliced && !sprite.border.IsEmpty) DrawSliced(d, sprite, r, c, sliceScale * ctx.scale);
        else d.DrawSprite(sprite, sprite.fullRect, Fit(r), c);
    }

    Rect Fit(Rect r)
    {
        if (!preserveAspect || sprite == null) return r;
        float sa = sprite.width / (float)sprite.height, ra = r.width / r.height;
        if (ra > sa) { float w = r.height * sa; return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
        float h = r.width / sa;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    static void DrawSliced(IUiDevice d, Sprite s, Rect r, Color c, float k)
    {
        var b = s.border;
        float l = b.left * k, t = b.top * k, rt = b.right * k, bt = b.bottom * k;
        // Borders wider than the rectangle shrink together so corners stay round and whole.
        float sx = l + rt > r.width ? r.width / (l + rt) : 1, sy = t + bt > r.height ? r.height / (t + bt) : 1;
        float f = MathF.Min(sx, sy);
        l *= f; rt *= f; t *= f; bt *= f;
        Span<float> dx = stackalloc float[] { r.x, r.x + l, r.xMax - rt, r.xMax };
        Span<float> dy = stackalloc float[] { r.y, r.y + t, r.yMax - bt, r.yMax };
        Span<float> sxs = stackalloc float[] { 0, b.left, s.width - b.right, s.width };
        Span<float> sys = stackalloc float[] { 0, b.top, s.height - b.bottom, s.height };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                float sw = sxs[i + 1] - sxs[i], sh = sys[j + 1] - sys[j];
                if (w <= 0.01f || h <= 0.01f || sw <= 0 || sh <= 0) continue;
                d.DrawSprite(s, new Rect(sxs[i], sys[j], sw, sh), new Rect(dx[i], dy[j], w, h), c);
            }
    }

    void DrawFilled(IUiDevice d, Sprite s, Rect r, Color c)
    {
        float f = _fill;
        if (f <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f, sw = s.width * f;
                if (fillOrigin == 1) d.DrawSprite(s, new Rect(s.width - sw, 0, sw, s.height), new Rect(r.xMax - w, r.y, w, r.height), c);
                else d.DrawSprite(s, new Rect(0, 0, sw, s.height), new Rect(r.x, r.y, w, r.height), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, sh = s.height * f;
                if (fillOrigin == 1) d.DrawSprite(s, new Rect(0, 0, s.width, sh), new Rect(r.x, r.y, r.width, h), c);
                else d.DrawSprite(s, new Rect(0, s.height - sh, s.width, sh), new Rect(r.x, r.yMax - h, r.width, h), c);
                break;
            }
            default:
                if (f >= 1) { d.DrawSprite(s, s.fullRect, r, c); break; }
                var verts = RadialFan(r, f, fillOrigin, fillClockwise);
                d.DrawTriangles(s, verts, c);
                break;
        }
    }

    /// <summary>Triangles covering the part of the rectangle swept from the origin side by <paramref name="fill"/> of a turn.</summary>
    internal static UiVertex[] RadialFan(Rect r, float fill, int origin, bool clockwise)
    {
        var c = r.center;
        // Screen angles: 0 = right, +90 = down. Origin 0 bottom, 1 right, 2 top, 3 left.
        float start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        float sweep = fill * 360f * (clockwise ? 1 : -1);
        var angles = new List<float>();
        const int steps = 48;
        for (int i = 0; i <= steps; i++) angles.Add(start + sweep * i / steps);
        float hx = r.width / 2, hy = r.height / 2;
        foreach (var corner in new[] { new Vector2(hx, hy), new Vector2(-hx, hy), new Vector2(-hx, -hy), new Vector2(hx, -hy) })
        {
            float a = MathF.Atan2(corner.Y, corner.X) * 180 / MathF.PI;
            for (int k = -2; k <= 2; k++)
            {
                float ak = a + 360 * k;
                float lo = MathF.Min(start, start + sweep), hi = MathF.Max(start, start + sweep);
                if (ak > lo && ak < hi) angles.Add(ak);
            }
        }
        angles.Sort();
        if (!clockwise) angles.Reverse();
        var verts = new UiVertex[(angles.Count - 1) * 3];
        UiVertex V(Vector2 p) => new(p, new Vector2((p.X - r.x) / r.width, (p.Y - r.y) / r.height));
        Vector2 Edge(float deg)
        {
            float a = deg * MathF.PI / 180;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
            return c + dir * t;
        }
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            // Wound the same way for either direction, so backface culling never hides a fill.
            var a = Edge(angles[i]); var b = Edge(angles[i + 1]);
            if (!clockwise) (a, b) = (b, a);
            verts[i * 3] = V(c); verts[i * 3 + 1] = V(b); verts[i * 3 + 2] = V(a);
        }
        return verts;
    }

    public override bool IsRaycastLocationValid(Vector2 screen) => true;
}

/// <summary>Clips the drawing and hit-testing of its children to its rectangle.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}

/// <summary>
/// Multiplies the alpha of a subtree and controls whether it can be used (<see cref="interactable"/>) and hit
/// (<see cref="blocksRaycasts"/>). A group at alpha 0 that blocks raycasts still takes taps.
/// </summary>
public sealed class FadeGroup : Behaviour, IAlphaTarget
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
