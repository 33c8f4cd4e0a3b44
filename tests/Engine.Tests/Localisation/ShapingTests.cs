/*
 * Compares the glyphs that the renderer draws with the answer HarfBuzz gives when it is asked
 * directly. Face and Renderer share one font catalogue, so both sides of the comparison pick their
 * face from the same place. The renderer under test draws into a recording device, and the tests
 * read glyphs and pens back from its list. Further tests cover the fallback renderer, line
 * wrapping through a Text component and the coverage values of the rasteriser.
 */
using System.Numerics;
using HarfBuzzSharp;
using Hearth;
using Hearth.Localisation;
using Hearth.Testing;
using Hearth.UI;

namespace Engine.Tests.Localisation;

public class ShapingTests
{
    const float Size = 40;
    /// <summary>
    /// Non-zero and unequal in X and Y, so an origin that is dropped or has its axes swapped shows
    /// up in the pen comparison.
    /// </summary>
    static readonly Vector2 Origin = new(10, 20);

    // Needs the Noto faces that .ci/run installs.
    static readonly FontCatalog Fonts = new(new FontconfigQuery());

    /// <summary>
    /// Picks the script from the text and asks the catalogue for that script's face. A missing face
    /// fails here with the packages to install, before it can turn into a confusing glyph mismatch.
    /// </summary>
    static FontFace Face(string text)
    {
        var face = Fonts.ForScript(ScriptPicker.ForText(text));
        Assert.True(face != null, $"no font for \"{text}\": install fonts-noto-core and fonts-noto-cjk");
        return face!;
    }

    /// <summary>
    /// Each call builds a new shaper, device and renderer, so recorded glyphs do not carry over
    /// between tests; only the catalogue is shared. TryCreate can return null, hence the assertion
    /// before the shaper is used.
    /// </summary>
    static (ShapedTextRenderer renderer, RecordingGlyphDevice device) Renderer(Func<ITextRenderer>? fallback = null)
    {
        var shaper = TextShaper.TryCreate(Fonts);
        Assert.NotNull(shaper);
        var device = new RecordingGlyphDevice();
        return (new ShapedTextRenderer(shaper!, device, fallback ?? (() => new ApproximateTextRenderer())), device);
    }

    /// <summary>The shaping library's own answer for a whole text in one face: glyphs, pens in pixels, and which have ink.</summary>
    static List<(uint glyph, Vector2 pen, bool ink, bool offset)> Reference(string text)
    {
        var source = Face(text);
        using var blob = Blob.FromFile(source.File);
        using var face = new Face(blob, (uint)source.Index);
        using var font = new HarfBuzzSharp.Font(face);
        // With the scale set to the units per em, HarfBuzz answers in font units, and k below
        // turns them into pixels.
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        Assert.True(font.TryGetHorizontalFontExtents(out var ext));
        // The descender is negative, so the subtraction adds the two heights. With an ascender of
        // 1000 and a descender of -250, k is 40 / 1250 = 0.032 pixels per unit.
        float k = Size / (ext.Ascender - ext.Descender);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        // Direction, script and language are guessed from the buffer's content, so this has to
        // come after the text is added and before shaping.
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        var result = new List<(uint, Vector2, bool, bool)>();
        float pen = 0;
        // The line's top is padded by a tenth of the size. With the numbers above the baseline is
        // 20 + 4 + 32 = 56.
        float baseline = Origin.Y + Size * 0.1f + ext.Ascender * k;
        for (int i = 0; i < buffer.Length; i++)
        {
            var info = buffer.GlyphInfos[i];
            var pos = buffer.GlyphPositions[i];
            font.TryGetGlyphExtents(info.Codepoint, out var box);
            // A space has an advance but an empty box. It stays in the result, marked as having no
            // ink, because the shaped line counts it while the device does not draw it.
            bool ink = box.Width != 0 && box.Height != 0;
            // Font units grow upwards and the screen grows downwards, so the Y offset is
            // subtracted from the baseline.
            result.Add((info.Codepoint, new Vector2(Origin.X + (pen + pos.XOffset) * k, baseline - pos.YOffset * k), ink,
                pos.XOffset != 0 || pos.YOffset != 0));
            // Only the advance moves the pen on. An offset shifts its own glyph, so a raised Thai
            // mark does not push the letters after it.
            pen += pos.XAdvance;
        }
        return result;
    }

    public static TheoryData<string, string, bool> Texts => new()
    {
        // script, text, whether the font moves some mark by its positioning tables
        { "Latin", "Settings and shop", false },
        { "Cyrillic", "Настройки магазина", false },
        { "Vietnamese", "Tiếng Việt, Quảng cáo", false },
        { "Vietnamese, marks apart (the font composes them)", "Tie\u0302\u0301ng Vie\u0323\u0302t", false },
        { "Thai", "ผู้ใหญ่ น้ำ ที่นี่", true },
        { "Thai", "โฆษณายังไม่พร้อม", true },
        { "Japanese", "広告の準備ができていません", false },
        { "Korean", "광고가 준비되지 않았습니다", false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Glyphs_are_drawn_where_the_font_places_them(string script, string text, bool marksMoved)
    {
        using var h = new Harness();
        var (renderer, device) = Renderer();
        var expected = Reference(text);
        renderer.Draw(text, Origin, Size, new Color(1, 1, 1));

        var shaped = renderer.Shaper.Shape(text)!;
        // The shaped line holds the glyphs without ink too, so it is compared with the full
        // reference and not with the inked part.
        Assert.Equal(expected.Count, shaped.Lines[0].Length);
        var inked = expected.Where(e => e.ink).ToList();
        Assert.True(inked.Count == device.Drawn.Count, $"{script}: {device.Drawn.Count} glyphs drawn, the font shapes {inked.Count} with ink");
        for (int i = 0; i < inked.Count; i++)
        {
            var drawn = device.Drawn[i];
            Assert.Equal(inked[i].glyph, drawn.Glyph);
            Assert.True(Vector2.Distance(inked[i].pen, drawn.Pen) < 0.01f,
                $"{script} glyph {i}: drawn at {drawn.Pen}, the font places it at {inked[i].pen}");
            // Its bitmap is drawn near its pen, scaled from the raster size to the font size.
            Assert.True(drawn.Dest.width > 0 && drawn.Dest.height > 0 && MathF.Abs(drawn.Dest.x - drawn.Pen.X) < Size);
        }
        // Guards the test data: if the installed font moved no visible mark, the Thai rows would
        // pass without testing any mark placement.
        if (marksMoved) Assert.Contains(expected, e => e.offset && e.ink);
        // The measured width is the pen's end; a size twice as large measures twice as wide (one cached shape).
        Assert.Equal(renderer.Measure(text, Size).X * 2, renderer.Measure(text, Size * 2).X, 3);
        // Reference equality shows that drawing and measuring at two sizes left the same cached
        // shape in place.
        Assert.Same(shaped, renderer.Shaper.Shape(text));
    }

    [Fact]
    public void Runs_of_different_scripts_take_their_own_faces_and_follow_each_other()
    {
        using var h = new Harness();
        var (renderer, device) = Renderer();
        renderer.Draw("Cat แมว 고양이", Origin, Size, new Color(1, 1, 1));
        var faces = device.Drawn.Select(d => d.Font.Source.Family).Distinct().ToList();
        // Latin, Thai and Hangul letters make three font families.
        Assert.Equal(3, faces.Count);
        // Pens are compared only where the font changes, since inside a run a mark may sit at or
        // behind the pen of its base.
        for (int i = 1; i < device.Drawn.Count; i++)
            if (device.Drawn[i].Font != device.Drawn[i - 1].Font) Assert.True(device.Drawn[i].Pen.X > device.Drawn[i - 1].Pen.X);
    }

    [Fact]
    public void Without_the_shaping_library_or_a_font_text_goes_the_old_way_with_one_log_line()
    {
        using var h = new Harness();
        // The second argument stands in for loading the native library. Its exception must end as
        // a null shaper and one log line, not reach the caller.
        Assert.Null(TextShaper.TryCreate(Fonts, () => throw new DllNotFoundException("libHarfBuzzSharp")));
        Assert.Single(Log.Recent, l => l.text.Contains("text shaping is not available"));

        // Here the library loads but no family is found, so a shaper exists and the renderer
        // itself has to turn to the fallback.
        var noFonts = TextShaper.TryCreate(new FontCatalog(new NoFonts()))!;
        var old = new CountingRenderer();
        var device = new RecordingGlyphDevice();
        var renderer = new ShapedTextRenderer(noFonts, device, () => old);
        renderer.Draw("ผู้ใหญ่", Origin, Size, new Color(1, 1, 1));
        renderer.Draw("Settings", Origin, Size, new Color(1, 1, 1));
        // The figures are those of CountingRenderer: 8 letters at 10 each and a height of 10 *
        // 1.2, which proves that measuring falls back as well as drawing.
        Assert.Equal(new Vector2(8 * 10, 12), renderer.Measure("Settings", 10));
        Assert.Equal(2, old.Draws);
        Assert.Empty(device.Drawn);
        // Two draws and one measurement fell back, yet the reason is logged once.
        Assert.Single(Log.Recent, l => l.text.Contains("drawn glyph by glyph") && l.text.Contains("no shaping font"));
    }

    sealed class NoFonts : IFontQuery { public string? Match(string family) => null; }

    /// <summary>
    /// Its width of one font size per character is easy to tell from a real font's, so a test can
    /// see who answered.
    /// </summary>
    sealed class CountingRenderer : ITextRenderer
    {
        public int Draws;
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize, fontSize * 1.2f);
        public void Draw(string text, Vector2 topLeft, float fontSize, Color color) => Draws++;
    }

    [Fact]
    public void Wrapping_a_long_Thai_text_keeps_every_mark_with_its_base_and_every_line_in_the_box()
    {
        using var h = new Harness();
        var (renderer, _) = Renderer();
        // The renderer is static state shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        var before = TextService.Renderer;
        TextService.Renderer = renderer;
        try
        {
            var go = new GameObject("label");
            var label = go.AddComponent<Text>();
            label.fontSize = 24;
            // The Thai part has no spaces, so breaks must be found inside one long run of letters
            // and marks.
            label.text = string.Concat(Enumerable.Repeat("ผู้ใหญ่น้ำที่นี่", 40)) + " Tiếng Việt";
            var (lines, px) = label.Layout(220, 4000, 1);
            Assert.True(lines.Count > 5);
            // Spaces are left out on both sides because a break may swallow one; any other lost or
            // doubled character fails.
            Assert.Equal(label.text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
            foreach (var line in lines)
            {
                // Measured at the size Layout returned, which need not be label.fontSize, with
                // half a pixel of slack.
                Assert.True(renderer.Measure(line, px).X <= 220.5f, $"\"{line}\" is wider than the box");
                // A line that starts with a non-spacing mark would mean the break had cut the mark
                // from its base.
                if (line.Length > 0)
                    Assert.NotEqual(System.Globalization.UnicodeCategory.NonSpacingMark, System.Globalization.CharUnicodeInfo.GetUnicodeCategory(line[0]));
            }
        }
        finally { TextService.Renderer = before; }
    }

    [Fact]
    public void The_rasteriser_covers_an_outline_by_its_area()
    {
        var r = new GlyphRasteriser();
        // A rectangle 10.5 by 4 pixels (y up), its left edge on a pixel boundary, its right edge halfway through one.
        var b = r.Rasterise(s => { s.MoveTo(2, 0); s.LineTo(12.5f, 0); s.LineTo(12.5f, 4); s.LineTo(2, 4); s.Close(); }, 1);
        // Each pixel counts as its covered share, so the sum is the area: 10.5 * 4 = 42.
        float area = b.Alpha.Sum(a => a / 255f);
        Assert.Equal(42f, area, 0.5f);
        // Top counts downwards from the baseline, so this is the pixel row at -2. A Top of -4
        // gives row 2 and a Top of -5 gives row 3.
        int row = -b.Top - 2; // a row inside the rectangle
        var inRow = Enumerable.Range(0, b.Width).Select(x => b.Alpha[row * b.Width + x]).ToArray();
        Assert.Equal(10, inRow.Count(a => a == 255));
        Assert.Contains(inRow, a => a is > 110 and < 145); // the half-covered column
        // A ring: the hole of an "o" stays empty whatever the contours' directions.
        var ring = r.Rasterise(s =>
        {
            // With y up, the outer square runs counter-clockwise and the inner one clockwise.
            s.MoveTo(0, 0); s.LineTo(20, 0); s.LineTo(20, 20); s.LineTo(0, 20); s.Close();
            s.MoveTo(5, 5); s.LineTo(5, 15); s.LineTo(15, 15); s.LineTo(15, 5); s.Close();
        }, 1);
        // Looks up the pixel at (10, 10), the middle of the hole, by way of the bitmap's own Left
        // and Top.
        Assert.Equal(0, ring.Alpha[(10 - ring.Top - 20) * ring.Width + (10 - ring.Left)]);
        // The outer square less the hole: 400 - 100 = 300.
        Assert.Equal(300f, ring.Alpha.Sum(a => a / 255f), 1f);
    }
}
