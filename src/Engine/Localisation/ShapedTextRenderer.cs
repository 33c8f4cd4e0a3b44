using System.Numerics;

namespace Hearth.Localisation;

/// <summary>One glyph to draw: the atlas page and its source rectangle, the screen rectangle, and where its pen stood.</summary>
public readonly record struct GlyphDraw(AtlasPage Page, Rect Source, Rect Dest, Color Color, ShapingFont Font, uint Glyph, Vector2 Pen);

/// <summary>Draws glyphs from atlas pages; a backend uploads a page again when its version changed.</summary>
public interface IGlyphDevice
{
    void DrawGlyph(in GlyphDraw glyph);
}

/// <summary>Draws nothing and keeps the glyphs it was given, so tests can see where each one went.</summary>
public sealed class RecordingGlyphDevice : IGlyphDevice
{
    public List<GlyphDraw> Drawn { get; } = new();
    public void DrawGlyph(in GlyphDraw glyph) => Drawn.Add(glyph);
}

/// <summary>
/// Text shaped by the fonts' own tables and drawn glyph by glyph from the atlas, at the positions shaping gave
/// (marks where the font places them). Lines are <see cref="LineHeight"/> times the size apart and the baseline
/// sits at the face's ascender, as the code-point renderer draws them. A text that cannot be shaped (no face
/// has one of its code points) goes to the fallback renderer, made on first need.
/// </summary>
public sealed class ShapedTextRenderer : ITextRenderer
{
    public const float LineHeight = 1.2f;

    readonly TextShaper _shaper;
    readonly IGlyphDevice _device;
    readonly Func<ITextRenderer> _makeFallback;
    readonly Dictionary<ShapedText, AtlasGlyph[][]> _placed = new(ReferenceEqualityComparer.Instance);
    ITextRenderer? _fallback;

    public ShapedTextRenderer(TextShaper shaper, IGlyphDevice device, Func<ITextRenderer> fallback, GlyphAtlas? atlas = null)
    {
        _shaper = shaper; _device = device; _makeFallback = fallback;
        Atlas = atlas ?? new GlyphAtlas();
    }

    public GlyphAtlas Atlas { get; }
    public TextShaper Shaper => _shaper;

    ITextRenderer Fallback
    {
        get
        {
            if (_fallback == null)
            {
                Log.WarnOnce("shape-fallback", "a text has code points that no shaping font has; such texts are drawn glyph by glyph");
                _fallback = _makeFallback();
            }
            return _fallback;
        }
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * LineHeight);
        var shaped = _shaper.Shape(text);
        if (shaped == null) return Fallback.Measure(text, fontSize);
        return new Vector2(shaped.Width * fontSize, shaped.Lines.Count * fontSize * LineHeight);
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var shaped = _shaper.Shape(text);
        if (shaped == null) { Fallback.Draw(text, topLeft, fontSize, color); return; }
        var placed = Placed(shaped);
        float k = fontSize / GlyphAtlas.RasterSize;
        float lineTop = topLeft.Y + fontSize * (LineHeight - 1) / 2;
        for (int li = 0; li < shaped.Lines.Count; li++, lineTop += fontSize * LineHeight)
        {
            var glyphs = shaped.Lines[li];
            var atlas = placed[li];
            for (int i = 0; i < glyphs.Length; i++)
            {
                var a = atlas[i];
                if (a.IsEmpty) continue;
                var g = glyphs[i];
                var pen = new Vector2(topLeft.X + g.X * fontSize, lineTop + (g.Font.Ascender * g.Font.UnitScale + g.Y) * fontSize);
                var dest = new Rect(pen.X + a.Left * k, pen.Y + a.Top * k, a.Width * k, a.Height * k);
                _device.DrawGlyph(new GlyphDraw(a.Page!, new Rect(a.X, a.Y, a.Width, a.Height), dest, color, g.Font, g.Glyph, pen));
            }
        }
    }

    /// <summary>The atlas places of a shaped text's glyphs, rasterising the new ones (once per text).</summary>
    AtlasGlyph[][] Placed(ShapedText shaped)
    {
        if (_placed.TryGetValue(shaped, out var known)) return known;
        if (_placed.Count >= TextShaper.CacheLimit) _placed.Clear();
        var result = new AtlasGlyph[shaped.Lines.Count][];
        for (int li = 0; li < result.Length; li++)
        {
            var line = shaped.Lines[li];
            var row = new AtlasGlyph[line.Length];
            for (int i = 0; i < line.Length; i++) row[i] = Atlas.Get(line[i].Font, line[i].Glyph);
            result[li] = row;
        }
        _placed[shaped] = result;
        return result;
    }
}
