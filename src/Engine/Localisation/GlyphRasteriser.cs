/*
 * Turns a glyph's vector outline into an 8-bit alpha bitmap on the CPU. The rasteriser passes
 * itself to the outline callback, whose drawing calls become straight lines in pixel space. Once
 * the last contour is closed, the bounds of those lines size the bitmap, and each line is spread
 * over an accumulation buffer that is summed into alpha. The line list, scale, pen and buffer
 * belong to the instance, so one instance handles one glyph at a time.
 */
namespace Hearth.Localisation;

/// <summary>Coverage of one glyph: alpha bytes row by row, placed at (Left, Top) pixels from the pen on the baseline (y down).</summary>
public sealed class GlyphBitmap
{
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, []);

    public GlyphBitmap(int width, int height, int left, int top, byte[] alpha)
    {
        Width = width; Height = height; Left = left; Top = top; Alpha = alpha;
    }

    public int Width { get; }
    public int Height { get; }
    public int Left { get; }
    public int Top { get; }
    public byte[] Alpha { get; }
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Fills outlines into coverage bitmaps: curves are flattened to lines and each line adds its signed area to the
/// cells it crosses; a running sum along each row then gives the coverage (non-zero winding, antialiased).
/// </summary>
public sealed class GlyphRasteriser : IOutlineSink
{
    const int Pad = 1;
    readonly List<(float x0, float y0, float x1, float y1)> _lines = new();
    /// <summary>
    /// Pixels per unit, then the contour's start point and the pen, both already in pixels.
    /// </summary>
    float _scale, _sx, _sy, _px, _py;
    float[] _acc = [];

    /// <summary>Rasterises an outline given in font units (y up) at <paramref name="scale"/> pixels per unit.</summary>
    public GlyphBitmap Rasterise(Action<IOutlineSink> outline, float scale)
    {
        _lines.Clear();
        _scale = scale;
        outline(this);
        // Besides closing the last contour, this leaves the pen on its start point, so the next
        // glyph's first MoveTo adds no stray line.
        Close();
        if (_lines.Count == 0) return GlyphBitmap.Empty;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x0, y0, x1, y1) in _lines)
        {
            minX = MathF.Min(minX, MathF.Min(x0, x1)); maxX = MathF.Max(maxX, MathF.Max(x0, x1));
            minY = MathF.Min(minY, MathF.Min(y0, y1)); maxY = MathF.Max(maxY, MathF.Max(y0, y1));
        }
        int left = (int)MathF.Floor(minX) - Pad, top = (int)MathF.Floor(minY) - Pad;
        // With minX 2.3 and maxX 5.6, left is 1 and w is 7, which leaves at least one blank column
        // on either side.
        int w = (int)MathF.Ceiling(maxX) + Pad - left + 1, h = (int)MathF.Ceiling(maxY) + Pad - top;
        if (w <= 0 || h <= 0 || (long)w * h > 1 << 22) return GlyphBitmap.Empty;
        int stride = w + 2;
        if (_acc.Length < stride * h) _acc = new float[stride * h];
        // The buffer only grows and is reused, so sums from an earlier glyph must be wiped first.
        Array.Clear(_acc, 0, stride * h);
        foreach (var (x0, y0, x1, y1) in _lines) Line(x0 - left, y0 - top, x1 - left, y1 - top, stride, h);
        var alpha = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            float sum = 0;
            int row = y * stride;
            for (int x = 0; x < w; x++)
            {
                // Cells hold changes in coverage: a downward edge at x = 1.25 through a full row
                // stores 0.75 and 0.25 in cells 1 and 2, which sum to 0.75 and then 1.
                sum += _acc[row + x];
                // Abs makes contour direction irrelevant, and Min caps overlaps wound the same
                // way.
                float c = MathF.Min(1f, MathF.Abs(sum));
                alpha[y * w + x] = (byte)(c * 255f + 0.5f);
            }
        }
        return new GlyphBitmap(w, h, left, top, alpha);
    }

    // Outline callbacks: font units, y up, turned into pixels with y down.
    public void MoveTo(float x, float y)
    {
        // Must run before the start point is overwritten; an unclosed contour would leave its rows
        // filled to the right edge.
        Close();
        _sx = _px = x * _scale; _sy = _py = -y * _scale;
    }

    public void LineTo(float x, float y) => Add(x * _scale, -y * _scale);

    public void QuadTo(float cx, float cy, float x, float y)
    {
        float x0 = _px, y0 = _py, x1 = cx * _scale, y1 = -cy * _scale, x2 = x * _scale, y2 = -y * _scale;
        // The second difference measures the bend: (0,0), (10,20), (20,0) in pixels gives 40,
        // hence 10 segments.
        int n = Steps(MathF.Abs(x0 - 2 * x1 + x2) + MathF.Abs(y0 - 2 * y1 + y2));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            Add(u * u * x0 + 2 * u * t * x1 + t * t * x2, u * u * y0 + 2 * u * t * y1 + t * t * y2);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float x0 = _px, y0 = _py, x1 = c1x * _scale, y1 = -c1y * _scale, x2 = c2x * _scale, y2 = -c2y * _scale, x3 = x * _scale, y3 = -y * _scale;
        // A cubic has two second differences; the larger one sets the step count for the whole
        // curve.
        float dd = MathF.Max(MathF.Abs(x0 - 2 * x1 + x2) + MathF.Abs(y0 - 2 * y1 + y2), MathF.Abs(x1 - 2 * x2 + x3) + MathF.Abs(y1 - 2 * y2 + y3));
        int n = Steps(dd * 1.5f);
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            Add(u * u * u * x0 + 3 * u * u * t * x1 + 3 * u * t * t * x2 + t * t * t * x3,
                u * u * u * y0 + 3 * u * u * t * y1 + 3 * u * t * t * y2 + t * t * t * y3);
        }
    }

    public void Close()
    {
        if (_px != _sx || _py != _sy) Add(_sx, _sy);
    }

    // Enough segments that the chord stays within about a tenth of a pixel of the curve.
    static int Steps(float deviation) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation * 2.5f)), 1, 64);

    void Add(float x, float y)
    {
        if (x != _px || y != _py) _lines.Add((_px, _py, x, y));
        _px = x; _py = y;
    }

    // Adds the signed area a line covers to each cell of the rows it crosses.
    void Line(float x0, float y0, float x1, float y1, int stride, int h)
    {
        // A horizontal line covers no height, and would divide by zero below.
        if (y0 == y1) return;
        float dir = 1;
        // Lines are walked downwards; dir keeps the original direction so that opposite edges
        // cancel.
        if (y0 > y1) { (x0, x1) = (x1, x0); (y0, y1) = (y1, y0); dir = -1; }
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        int yStart = Math.Max(0, (int)y0), yEnd = Math.Min(h, (int)MathF.Ceiling(y1));
        if (y0 < 0) x -= y0 * dxdy;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * stride;
            // Height of the line inside this row: from y 1.25 to 3.5 the rows get 0.75, 1 and 0.5.
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float a = MathF.Min(x, xNext), b = MathF.Max(x, xNext);
            float aFloor = MathF.Floor(a);
            int ai = (int)aFloor;
            float bCeil = MathF.Ceiling(b);
            int bi = (int)bCeil;
            // The line stays within one column, so its mean x splits d between that cell and the
            // next.
            if (bi <= ai + 1)
            {
                float mid = 0.5f * (x + xNext) - aFloor;
                Put(row, ai, d - d * mid, stride);
                Put(row, ai + 1, d * mid, stride);
            }
            else
            {
                // The line spans several columns, s being the share of its height per column. For
                // a = 0.5, b = 2.5 and d = 1, the cells get 0.0625, 0.4375, 0.4375 and 0.0625,
                // which add up to d.
                float s = 1f / (b - a);
                float af = a - aFloor;
                float a0 = 0.5f * s * (1 - af) * (1 - af);
                float bf = b - bCeil + 1;
                float am = 0.5f * s * bf * bf;
                Put(row, ai, d * a0, stride);
                if (bi == ai + 2) Put(row, ai + 1, d * (1 - a0 - am), stride);
                else
                {
                    float a1 = s * (1.5f - af);
                    Put(row, ai + 1, d * (a1 - a0), stride);
                    for (int xi = ai + 2; xi < bi - 1; xi++) Put(row, xi, d * s, stride);
                    float a2 = a1 + (bi - ai - 3) * s;
                    Put(row, bi - 1, d * (1 - a2 - am), stride);
                }
                Put(row, bi, d * am, stride);
            }
            x = xNext;
        }
    }

    void Put(int row, int x, float v, int stride)
    {
        // Area left of the bitmap still counts for every pixel to its right, so it moves to column
        // 0; past the right end it affects no pixel.
        if (x < 0) x = 0;
        if (x >= stride) return;
        _acc[row + x] += v;
    }
}
