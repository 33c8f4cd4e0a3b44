/*
 * Draws shapes as functions that give the distance from a point to an edge, negative inside.
 * Rasterise calls the function once for each pixel and turns the distance into alpha. Circle, Box,
 * Segment, Polygon and the like give the distances, Union, Subtract and Intersect join them, and
 * Rotate turns the sample point before it is measured. Ellipse, StarPoints and HeartPoints build
 * outlines for Polygon and share the Outlines cache, as a shape asks for the same one at each
 * pixel.
 */
using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Signed-distance shapes rasterised into anti-aliased sprites. Icons are drawn white in a 100-unit box (y down) so
/// an image's colour tints them.
/// </summary>
public static class SpriteArt
{
    public delegate float Shape(Vector2 p);

    /// <summary>Rasterises a shape drawn in a <paramref name="units"/> box into a square sprite of <paramref name="px"/> pixels.</summary>
    public static Sprite Rasterise(string name, int px, Shape shape, float units = 100, SpriteBorder border = default, float softness = 0)
    {
        var buf = new byte[px * px * 4];
        // Box units per pixel: 100 / 128 is about 0.78. Shapes answer in units, so distances are
        // divided by k before they become alpha.
        float k = units / px;
        for (int y = 0; y < px; y++)
            for (int x = 0; x < px; x++)
            {
                var p = new Vector2((x + 0.5f) * k, (y + 0.5f) * k);
                float d = shape(p) / k; // in pixels
                // An edge through the pixel's centre (d = 0) gives half alpha; half a pixel inside
                // gives full alpha and half a pixel outside none.
                float a = softness > 0 ? SoftCoverage(d, softness / k) : Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * px + x) * 4;
                buf[i] = buf[i + 1] = buf[i + 2] = 255;
                buf[i + 3] = (byte)MathF.Round(a * 255);
            }
        return new Sprite(name, px, px, buf, border);
    }

    static float SoftCoverage(float d, float blur)
    {
        // Maps -blur..blur to 0..1 and smooths it, so alpha is 1 at -blur, 0.5 on the edge and 0
        // at blur. blur must be above zero, which Rasterise checks.
        float t = Math.Clamp((d + blur) / (2 * blur), 0, 1);
        float s = t * t * (3 - 2 * t);
        return (1 - s);
    }

    // ---- distance functions (negative inside) ----
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    public static float Ring(Vector2 p, Vector2 c, float r, float w) => MathF.Abs(Vector2.Distance(p, c) - r) - w / 2;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        // half includes the rounded corners: the box is shrunk by radius, measured, then grown
        // back. The first term below counts outside the shrunk box, the second inside it.
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float w)
    {
        var pa = p - a; var ba = b - a;
        // Clamping h to the segment's ends gives round caps. The 1e-6 floor lets a equal b, which
        // yields a dot of diameter w.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0, 1);
        return (pa - ba * h).Length() - w / 2;
    }

    public static float Polyline(Vector2 p, float w, params ReadOnlySpan<Vector2> pts)
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, Segment(p, pts[i], pts[i + 1], w));
        return d;
    }

    /// <summary>An arc of radius r from angle a0 to a1 (degrees, 0 = +x, clockwise on screen) with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float a0, float a1, float w)
    {
        // Called once a pixel: the 24 chords are walked in place, not gathered into an array.
        const int n = 24;
        float d = float.MaxValue;
        var prev = c + new Vector2(MathF.Cos(a0 * MathF.PI / 180), MathF.Sin(a0 * MathF.PI / 180)) * r;
        for (int i = 1; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180;
            var next = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            d = MathF.Min(d, Segment(p, prev, next, w));
            prev = next;
        }
        return d;
    }

    /// <summary>Exact distance to a closed polygon.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // The sign flips for each edge that a level ray from p crosses, in either winding; an
            // odd count leaves it negative, meaning inside.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    // Shapes are evaluated once a pixel: an outline is built once for its arguments and read from here after.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(int kind, Vector2 c, float a, float b, int n), Vector2[]> Outlines = new();

    static Vector2[] Remember((int, Vector2, float, float, int) key, Vector2[] pts)
    {
        // Arguments that keep changing would grow the cache without end, so it is emptied past
        // 1024 outlines. Spans already handed out still hold their arrays.
        if (Outlines.Count > 1024) Outlines.Clear();
        Outlines[key] = pts;
        return pts;
    }

    public static ReadOnlySpan<Vector2> Ellipse(Vector2 c, float rx, float ry, int n = 48)
    {
        // The leading 1 keeps ellipses apart from stars (2) and hearts (3) with equal numbers.
        if (Outlines.TryGetValue((1, c, rx, ry, n), out var known)) return known;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            pts[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return Remember((1, c, rx, ry, n), pts);
    }

    public static ReadOnlySpan<Vector2> StarPoints(Vector2 c, float outer, float inner, int points = 5)
    {
        if (Outlines.TryGetValue((2, c, outer, inner, points), out var known)) return known;
        var pts = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up, as y points down, and steps 36 degrees for 5 points, outer and
            // inner in turn.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Remember((2, c, outer, inner, points), pts);
    }

    public static ReadOnlySpan<Vector2> HeartPoints(Vector2 c, float scale, int n = 72)
    {
        if (Outlines.TryGetValue((3, c, scale, 0, n), out var known)) return known;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.PI * 2 / n;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve reaches 16 to each side and has y up, hence the minus; scale 2.8 makes
            // that 44.8 units from c.
            pts[i] = c + new Vector2(x, -y) * scale;
        }
        return Remember((3, c, scale, 0, n), pts);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Inside a and outside b: negating b swaps its inside and outside.
    /// </summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Rotates a point about the icon centre (50, 50) by degrees.</summary>
    public static Vector2 Rotate(Vector2 p, float degrees, Vector2? centre = null)
    {
        var c = centre ?? new Vector2(50, 50);
        float a = degrees * MathF.PI / 180, cs = MathF.Cos(a), sn = MathF.Sin(a);
        var d = p - c;
        // Positive degrees turn the point clockwise on screen, so a shape sampled through this
        // appears turned the other way.
        return c + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
    }
}
