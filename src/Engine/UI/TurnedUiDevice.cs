using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Draws through another device with every point carried by one affine map (a turn, a mirror or a skew on screen),
/// so a graphic laid out as an upright rectangle lands where its turned rectangle lies. Rectangles and sprites
/// become triangles; scissors take the bounding box of the mapped rectangle.
/// </summary>
public sealed class TurnedUiDevice : IUiDevice
{
    const int RoundSteps = 8;

    IUiDevice _inner = new HeadlessUiDevice();
    Matrix3x2 _map = Matrix3x2.Identity;
    bool _flips;
    UiVertex[] _buffer = new UiVertex[64];

    /// <summary>Upright screen rectangles drawn into <paramref name="inner"/> through <paramref name="map"/> (screen pixels to screen pixels).</summary>
    public TurnedUiDevice Through(IUiDevice inner, Matrix3x2 map)
    {
        _inner = inner;
        _map = map;
        // A mirror reverses the triangles' turning sense; they are put back in the order the backends draw.
        _flips = map.M11 * map.M22 - map.M12 * map.M21 < 0;
        return this;
    }

    /// <summary>
    /// The upright screen rectangle of <paramref name="rt"/> and the map that carries it onto the turned one; false
    /// (and the plain bounding box) when the rectangle is upright already.
    /// </summary>
    public static bool Frame(RectTransform rt, out Rect upright, out Matrix3x2 map)
    {
        rt.Sync();
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        map = Matrix3x2.Identity;
        const float eps = 1e-4f;
        if (MathF.Abs(m.M12) < eps && MathF.Abs(m.M21) < eps && m.M11 > 0 && m.M22 > 0)
        {
            upright = rt.GetScreenRect();
            return false;
        }
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (sx < eps || sy < eps)
        {
            upright = rt.GetScreenRect();
            return false;
        }
        // The pivot (local origin) stays put; local x runs along the turned x axis, local y up the turned y axis.
        float h = Engine.ScreenHeight;
        var pivot = new Vector2(m.M41, h - m.M42);
        upright = new Rect(pivot.X + r.xMin * sx, pivot.Y - r.yMax * sy, r.width * sx, r.height * sy);
        var linear = new Matrix3x2(m.M11 / sx, -m.M12 / sx, -m.M21 / sy, m.M22 / sy, 0, 0);
        map = linear;
        map.Translation = pivot - Vector2.Transform(pivot, linear);
        return true;
    }

    Vector2 P(Vector2 p) => Vector2.Transform(p, _map);

    UiVertex[] Buffer(int n)
    {
        if (_buffer.Length < n) _buffer = new UiVertex[Math.Max(n, _buffer.Length * 2)];
        return _buffer;
    }

    void Emit(Sprite? sprite, int count, Color c)
    {
        if (_flips)
            for (int i = 0; i + 2 < count; i += 3) (_buffer[i + 1], _buffer[i + 2]) = (_buffer[i + 2], _buffer[i + 1]);
        _inner.DrawTriangles(sprite, _buffer.AsSpan(0, count), c);
    }

    // Two triangles, counter-clockwise on a screen whose y grows downwards, as the backends draw them.
    void Quad(Sprite? sprite, Rect r, Rect uv, Color c)
    {
        var b = Buffer(6);
        var tl = new UiVertex(P(new(r.x, r.y)), new(uv.x, uv.y));
        var tr = new UiVertex(P(new(r.xMax, r.y)), new(uv.xMax, uv.y));
        var br = new UiVertex(P(new(r.xMax, r.yMax)), new(uv.xMax, uv.yMax));
        var bl = new UiVertex(P(new(r.x, r.yMax)), new(uv.x, uv.yMax));
        b[0] = tl; b[1] = bl; b[2] = br;
        b[3] = tl; b[4] = br; b[5] = tr;
        Emit(sprite, 6, c);
    }

    public void FillRect(Rect r, Color c) => Quad(null, r, new Rect(0, 0, 1, 1), c);

    public void FillRoundedRect(Rect r, float radius, Color c)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(r.width, r.height) / 2);
        if (radius <= 0.01f) { FillRect(r, c); return; }
        // A fan from the centre round the four corner arcs.
        int n = 4 * (RoundSteps + 1);
        var b = Buffer(n * 3);
        var centre = new UiVertex(P(r.center), new(0.5f, 0.5f));
        Span<Vector2> ring = stackalloc Vector2[n];
        Span<Vector2> corners = stackalloc Vector2[4];
        // Screen angles: 0 right, 90 down; the corners in that order of sweep.
        corners[0] = new(r.xMax - radius, r.yMax - radius);
        corners[1] = new(r.x + radius, r.yMax - radius);
        corners[2] = new(r.x + radius, r.y + radius);
        corners[3] = new(r.xMax - radius, r.y + radius);
        for (int k = 0, i = 0; k < 4; k++)
            for (int s = 0; s <= RoundSteps; s++, i++)
            {
                float a = (k * 90f + 90f * s / RoundSteps) * MathF.PI / 180f;
                ring[i] = corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        for (int i = 0; i < n; i++)
        {
            var a = ring[i];
            var next = ring[(i + 1) % n];
            b[i * 3] = centre;
            b[i * 3 + 1] = new UiVertex(P(next), default);
            b[i * 3 + 2] = new UiVertex(P(a), default);
        }
        Emit(null, n * 3, c);
    }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint) =>
        Quad(sprite, dest, new Rect(source.x / sprite.width, source.y / sprite.height, source.width / sprite.width, source.height / sprite.height), tint);

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> vertices, Color tint)
    {
        var b = Buffer(vertices.Length);
        for (int i = 0; i < vertices.Length; i++) b[i] = vertices[i] with { position = P(vertices[i].position) };
        Emit(sprite, vertices.Length, tint);
    }

    public void PushScissor(Rect r)
    {
        Vector2 a = P(new(r.x, r.y)), b = P(new(r.xMax, r.y)), c = P(new(r.xMax, r.yMax)), d = P(new(r.x, r.yMax));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        _inner.PushScissor(new Rect(x0, y0, x1 - x0, y1 - y0));
    }

    public void PopScissor() => _inner.PopScissor();
}
