using Hearth.Localisation;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>
/// One face rasterised by Raylib with only the code points asked of it. New code points are gathered and the
/// face is rebuilt with the union, at most once a frame; the replaced atlas is freed a frame later, after the
/// draws that still point at it have been flushed. The face's bytes are read by range (a collection file is never
/// read whole) and held only while an atlas is built: a rebuild reads them again from the file.
/// </summary>
internal sealed unsafe class RaylibFont
{
    public const int RasterSize = 64;

    byte[]? _data;
    readonly HashSet<int> _wanted = new();
    readonly HashSet<int> _loaded = new();
    readonly Dictionary<int, int> _glyphIndex = new();
    int _lastBuildFrame = -1, _version, _builtVersion = -1;
    bool _failed;

    public FontFace Face { get; }
    public Font Font { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>Fonts replaced this frame; freed at the start of the next.</summary>
    public static readonly List<Font> Retired = new();

    public RaylibFont(FontFace face)
    {
        Face = face;
        try
        {
            _data = FontFile.ReadFace(face.File, face.Index);
            if (_data == null) Log.WarnOnce("font-bad:" + face.Key, $"font {face} could not be read as a font; the next font is used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarnOnce("font-bad:" + face.Key, $"font {face} cannot be read ({e.Message}); the next font is used");
        }
        _failed = _data == null;
        for (int c = 0x20; c < 0x7F; c++) Want(c);
    }

    public bool Usable => !_failed;

    /// <summary>Adds a code point to the set this face must hold (only when the face has the glyph).</summary>
    public void Want(int cp)
    {
        if (cp >= 0x20 && !_loaded.Contains(cp) && Face.Coverage.Contains(cp) && _wanted.Add(cp)) _version++;
    }

    public bool Has(int cp) => _loaded.Contains(cp);

    /// <summary>True when some wanted code point is not in the atlas yet.</summary>
    public bool Stale => _version != _builtVersion;

    /// <summary>Rebuilds the atlas when it lacks wanted code points and has not been rebuilt this frame.</summary>
    public void Refresh()
    {
        if (_failed || !Stale || _lastBuildFrame == Time.frameCount) return;
        _lastBuildFrame = Time.frameCount;
        _builtVersion = _version;
        var cps = _wanted.ToArray();
        Array.Sort(cps);
        if (_data == null && !Reread()) return;
        Font font;
        fixed (byte* data = _data)
        fixed (int* points = cps)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(".ttf\0");
            fixed (byte* e = ext)
                font = Raylib.LoadFontFromMemory((sbyte*)e, data, _data!.Length, RasterSize, points, cps.Length);
        }
        // The rasteriser keeps no pointer into the bytes.
        _data = null;
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Glyphs == null)
        {
            _failed = true;
            Log.WarnOnce("font-bad:" + Face.Key, $"font {Face} could not be rasterised; the next font is used");
            return;
        }
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;

        if (IsLoaded) Retired.Add(Font);
        Font = font;
        IsLoaded = true;
        _loaded.Clear();
        _glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            _glyphIndex[font.Glyphs[i].Value] = i;
            _loaded.Add(font.Glyphs[i].Value);
        }
        // Code points the rasteriser dropped are not asked again.
        foreach (var cp in cps) _loaded.Add(cp);
        TextService.MeasuresChanged();
    }

    bool Reread()
    {
        try { _data = FontFile.ReadFace(Face.File, Face.Index); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _data = null; }
        if (_data != null) return true;
        _failed = true;
        Log.WarnOnce("font-bad:" + Face.Key, $"font {Face} cannot be read again; the next font is used");
        return false;
    }

    /// <summary>Advance of a code point in pixels at <paramref name="size"/>.</summary>
    public float Advance(int cp, float size)
    {
        if (!_glyphIndex.TryGetValue(cp, out int i)) return size * 0.5f;
        var g = Font.Glyphs[i];
        return g.AdvanceX * size / Font.BaseSize;
    }

    public void Unload()
    {
        if (IsLoaded) Raylib.UnloadFont(Font);
        IsLoaded = false;
        _loaded.Clear();
        _glyphIndex.Clear();
    }

    public static void FreeRetired()
    {
        foreach (var f in Retired) Raylib.UnloadFont(f);
        Retired.Clear();
    }
}
