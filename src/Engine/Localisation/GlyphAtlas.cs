namespace Hearth.Localisation;

/// <summary>One square page of the glyph atlas: white pixels whose alpha is the coverage (two bytes a pixel).</summary>
public sealed class AtlasPage
{
    public AtlasPage(int index, int size)
    {
        Index = index; Size = size; Pixels = new byte[size * size * 2];
        for (int i = 0; i < Pixels.Length; i += 2) Pixels[i] = 255;
    }

    public int Index { get; }
    public int Size { get; }
    /// <summary>Grey and alpha per pixel, rows from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Grows whenever a glyph is added; a device re-uploads the page when it changed.</summary>
    public int Version { get; internal set; }
}

/// <summary>A glyph's place in the atlas, with its offset from the pen, all in raster pixels.</summary>
public readonly record struct AtlasGlyph(AtlasPage? Page, int X, int Y, int Width, int Height, int Left, int Top)
{
    public bool IsEmpty => Page == null;
}

/// <summary>
/// Glyphs by font and glyph id, rasterised once at <see cref="RasterSize"/> and packed in shelves onto pages.
/// Pages are never evicted, so a place handed out stays valid; when the last page is full, new glyphs are dropped
/// (logged once) rather than growing without bound.
/// </summary>
public sealed class GlyphAtlas
{
    public const int RasterSize = 64;
    public const int MaxPages = 16;
    const int Gap = 4; // keeps neighbours apart in the smaller mipmap levels

    readonly int _pageSize;
    readonly Dictionary<(ShapingFont font, uint glyph), AtlasGlyph> _glyphs = new();
    readonly List<AtlasPage> _pages = new();
    readonly GlyphRasteriser _rasteriser = new();
    int _shelfX, _shelfY, _shelfH;

    public GlyphAtlas(int pageSize = 1024) { _pageSize = pageSize; }

    public IReadOnlyList<AtlasPage> Pages => _pages;
    public int GlyphCount => _glyphs.Count;

    public AtlasGlyph Get(ShapingFont font, uint glyph)
    {
        if (_glyphs.TryGetValue((font, glyph), out var known)) return known;
        GlyphBitmap bitmap;
        try { bitmap = _rasteriser.Rasterise(sink => font.Outline(glyph, sink), RasterSize * font.UnitScale); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Log.WarnOnce("glyph-outlines", $"glyph outlines cannot be read ({e.Message}); shaped glyphs are not drawn");
            bitmap = GlyphBitmap.Empty;
        }
        var placed = bitmap.IsEmpty ? default : Place(bitmap);
        _glyphs[(font, glyph)] = placed;
        return placed;
    }

    AtlasGlyph Place(GlyphBitmap b)
    {
        if (b.Width + Gap > _pageSize || b.Height + Gap > _pageSize) return default;
        if (_pages.Count == 0 || _shelfX + b.Width + Gap > _pageSize)
        {
            _shelfX = 0; _shelfY += _shelfH; _shelfH = 0;
        }
        if (_pages.Count == 0 || _shelfY + b.Height + Gap > _pageSize)
        {
            if (_pages.Count >= MaxPages)
            {
                Log.WarnOnce("glyph-atlas-full", $"the glyph atlas is full ({MaxPages} pages); further glyphs are not drawn");
                return default;
            }
            _pages.Add(new AtlasPage(_pages.Count, _pageSize));
            _shelfX = 0; _shelfY = 0; _shelfH = 0;
        }
        var page = _pages[^1];
        int px = _shelfX + Gap / 2, py = _shelfY + Gap / 2;
        for (int y = 0; y < b.Height; y++)
        {
            int dst = ((py + y) * _pageSize + px) * 2 + 1, src = y * b.Width;
            for (int x = 0; x < b.Width; x++) page.Pixels[dst + 2 * x] = b.Alpha[src + x];
        }
        page.Version++;
        _shelfX += b.Width + Gap;
        _shelfH = Math.Max(_shelfH, b.Height + Gap);
        return new AtlasGlyph(page, px, py, b.Width, b.Height, b.Left, b.Top);
    }
}
