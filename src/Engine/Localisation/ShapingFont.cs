using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace Hearth.Localisation;

/// <summary>
/// One face opened for shaping: its positions come in font units and are scaled by the caller. The em is sized so
/// that ascender to descender spans the font size, as the code-point renderer sizes it, so both draw alike.
/// </summary>
public sealed class ShapingFont : IDisposable
{
    readonly Blob _blob;
    readonly Face _face;
    readonly HarfBuzzSharp.Font _font;

    ShapingFont(FontFace source, Blob blob, Face face, HarfBuzzSharp.Font font)
    {
        Source = source; _blob = blob; _face = face; _font = font;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        _font.SetScale(UnitsPerEm, UnitsPerEm);
        _font.SetFunctionsOpenType();
        int asc = UnitsPerEm, desc = 0;
        if (_font.TryGetHorizontalFontExtents(out var ext)) { asc = ext.Ascender; desc = ext.Descender; }
        if (asc - desc <= 0) { asc = UnitsPerEm; desc = 0; }
        Ascender = asc;
        // Units to pixels per pixel of font size.
        UnitScale = 1f / (asc - desc);
    }

    public FontFace Source { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascender in font units.</summary>
    public int Ascender { get; }
    /// <summary>Multiplied by the font size, turns font units into pixels.</summary>
    public float UnitScale { get; }
    internal IntPtr Handle => _font.Handle;

    /// <summary>Opens the face, or null (logged once) when the file is not a usable font.</summary>
    public static ShapingFont? Open(FontFace source)
    {
        try
        {
            var blob = Blob.FromFile(source.File);
            if (blob.Length == 0 || source.Index < 0 || source.Index >= Math.Max(1, blob.FaceCount))
            {
                blob.Dispose();
                Log.WarnOnce("shape-font-bad:" + source.Key, $"font {source} cannot be opened for shaping; it is drawn glyph by glyph");
                return null;
            }
            var face = new Face(blob, (uint)source.Index);
            var font = new HarfBuzzSharp.Font(face);
            return new ShapingFont(source, blob, face, font);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.WarnOnce("shape-font-bad:" + source.Key, $"font {source} cannot be opened for shaping ({e.Message}); it is drawn glyph by glyph");
            return null;
        }
    }

    /// <summary>Shapes <paramref name="length"/> UTF-16 units from <paramref name="start"/>, the rest of the line as context.</summary>
    public void Shape(HarfBuzzSharp.Buffer buffer, string line, int start, int length, List<ShapedGlyph> into, ref float penUnitsX, float toEm)
    {
        buffer.ClearContents();
        buffer.AddUtf16(line, start, length);
        buffer.GuessSegmentProperties();
        _font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        for (int i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            into.Add(new ShapedGlyph(this, infos[i].Codepoint, (int)infos[i].Cluster,
                (penUnitsX + p.XOffset) * toEm, -p.YOffset * toEm, p.XAdvance * toEm));
            penUnitsX += p.XAdvance;
        }
    }

    /// <summary>The outline of a glyph in font units (y up), through the font's own drawing callbacks.</summary>
    public void Outline(uint glyph, IOutlineSink sink) => GlyphOutlines.Draw(this, glyph, sink);

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}

/// <summary>
/// A shaped glyph: its font, glyph id, the cluster (UTF-16 index in the line) it came from, and its pen position
/// and advance in pixels per pixel of font size (x right, y down from the baseline).
/// </summary>
public readonly record struct ShapedGlyph(ShapingFont Font, uint Glyph, int Cluster, float X, float Y, float Advance);

/// <summary>Receives an outline: contours of lines and quadratic and cubic curves.</summary>
public interface IOutlineSink
{
    void MoveTo(float x, float y);
    void LineTo(float x, float y);
    void QuadTo(float cx, float cy, float x, float y);
    void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y);
    void Close();
}

/// <summary>The outline callbacks of the shaping library, which its managed wrapper leaves out.</summary>
static unsafe class GlyphOutlines
{
    const string Lib = "libHarfBuzzSharp";

    [DllImport(Lib)] static extern IntPtr hb_draw_funcs_create();
    [DllImport(Lib)] static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(Lib)] static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    static IntPtr _funcs;

    static IntPtr Funcs()
    {
        if (_funcs != IntPtr.Zero) return _funcs;
        var f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, &Close, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_make_immutable(f);
        return _funcs = f;
    }

    public static void Draw(ShapingFont font, uint glyph, IOutlineSink sink)
    {
        var handle = GCHandle.Alloc(sink);
        try { hb_font_draw_glyph(font.Handle, glyph, Funcs(), GCHandle.ToIntPtr(handle)); }
        finally { handle.Free(); }
    }

    static IOutlineSink Sink(IntPtr data) => (IOutlineSink)GCHandle.FromIntPtr(data).Target!;

    [UnmanagedCallersOnly]
    static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Sink(data).MoveTo(x, y);
    [UnmanagedCallersOnly]
    static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Sink(data).LineTo(x, y);
    [UnmanagedCallersOnly]
    static void QuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) => Sink(data).QuadTo(cx, cy, x, y);
    [UnmanagedCallersOnly]
    static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) => Sink(data).CubicTo(c1x, c1y, c2x, c2y, x, y);
    [UnmanagedCallersOnly]
    static void Close(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => Sink(data).Close();
}
