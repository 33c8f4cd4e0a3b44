using System.Globalization;

namespace Hearth.Localisation;

/// <summary>A text shaped once, in pixels per pixel of font size: its glyphs line by line and its widest line.</summary>
public sealed class ShapedText
{
    public ShapedText(IReadOnlyList<ShapedGlyph[]> lines, float width)
    {
        Lines = lines; Width = width;
    }

    public IReadOnlyList<ShapedGlyph[]> Lines { get; }
    /// <summary>Width of the widest line per pixel of font size.</summary>
    public float Width { get; }
}

/// <summary>
/// Shapes texts into glyphs: each line is cut into runs of one face (a code point takes the face that the font
/// catalogue picks for it; a combining mark stays in its base's face), and each run is shaped by the face's own
/// tables, so substituted glyphs and mark positions come from the font. Results are kept per text; positions are
/// per pixel of font size, so one entry serves every size.
/// </summary>
public sealed class TextShaper : IDisposable
{
    /// <summary>Above this many kept texts the cache starts again (texts with counters change every frame).</summary>
    public const int CacheLimit = 8192;

    readonly FontCatalog _catalog;
    readonly Dictionary<string, ShapingFont?> _fonts = new();
    readonly Dictionary<string, ShapedText?> _cache = new(StringComparer.Ordinal);
    readonly HarfBuzzSharp.Buffer _buffer;
    readonly List<ShapedGlyph> _glyphs = new();

    TextShaper(FontCatalog catalog, HarfBuzzSharp.Buffer buffer)
    {
        _catalog = catalog; _buffer = buffer;
    }

    public FontCatalog Catalog => _catalog;
    public int CachedTexts => _cache.Count;

    /// <summary>
    /// A shaper, or null (one log line) when the shaping library cannot be loaded; <paramref name="load"/> stands in
    /// for loading it in tests.
    /// </summary>
    public static TextShaper? TryCreate(FontCatalog catalog, Func<HarfBuzzSharp.Buffer>? load = null)
    {
        try
        {
            var buffer = (load ?? (() => new HarfBuzzSharp.Buffer()))();
            return new TextShaper(catalog, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            // The loader's message runs over several lines of advice; its first sentence says what is missing.
            var why = e.Message.Split('\n')[0];
            int stop = why.IndexOf(". ", StringComparison.Ordinal);
            if (stop > 0) why = why[..(stop + 1)];
            Log.Warn($"text shaping is not available ({e.GetType().Name}: {why.Trim()}); text is drawn glyph by glyph");
            return null;
        }
    }

    ShapingFont? FontFor(FontFace? face)
    {
        if (face == null) return null;
        if (!_fonts.TryGetValue(face.Key, out var f))
        {
            f = ShapingFont.Open(face);
            _fonts[face.Key] = f;
        }
        return f;
    }

    /// <summary>The shaped text, or null when some code point has no face that can shape it (draw it the old way).</summary>
    public ShapedText? Shape(string text)
    {
        if (_cache.TryGetValue(text, out var known)) return known;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        var shaped = ShapeNew(text);
        _cache[text] = shaped;
        return shaped;
    }

    ShapedText? ShapeNew(string text)
    {
        var script = ScriptPicker.ForText(text);
        var lines = new List<ShapedGlyph[]>();
        float widest = 0;
        int lineStart = 0;
        while (true)
        {
            int end = text.IndexOf('\n', lineStart);
            int lineEnd = end < 0 ? text.Length : end;
            var line = text.Substring(lineStart, lineEnd - lineStart).TrimEnd('\r');
            if (!ShapeLine(line, script, out float width)) return null;
            lines.Add(_glyphs.ToArray());
            widest = Math.Max(widest, width);
            if (end < 0) break;
            lineStart = end + 1;
        }
        return new ShapedText(lines, widest);
    }

    bool ShapeLine(string line, Script script, out float width)
    {
        _glyphs.Clear();
        width = 0;
        float penPx = 0;
        ShapingFont? runFont = null;
        int runStart = 0;
        for (int i = 0; i < line.Length;)
        {
            int cp = CodePointAt(line, i, out int n);
            ShapingFont? f;
            if (runFont != null && StaysWithBase(cp) && runFont.Source.Coverage.Contains(cp)) f = runFont;
            else f = FontFor(_catalog.Pick(cp, script));
            if (f == null) return false;
            if (runFont != null && f != runFont)
            {
                Run(runFont, line, runStart, i - runStart, ref penPx);
                runStart = i;
            }
            runFont = f;
            i += n;
        }
        if (runFont != null) Run(runFont, line, runStart, line.Length - runStart, ref penPx);
        width = penPx;
        return true;
    }

    void Run(ShapingFont font, string line, int start, int length, ref float penPx)
    {
        // Each face has its own units; the pen carries on in pixels per pixel of size.
        float toEm = font.UnitScale;
        float units = penPx / toEm;
        font.Shape(_buffer, line, start, length, _glyphs, ref units, toEm);
        penPx = units * toEm;
    }

    static int CodePointAt(string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }

    static bool StaysWithBase(int cp)
    {
        if (cp == 0x200D || cp == 0x200C || (cp >= 0xFE00 && cp <= 0xFE0F)) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f?.Dispose();
        _fonts.Clear();
        _cache.Clear();
        _buffer.Dispose();
    }
}
