using System.Numerics;
using System.Text;
using Hearth.Localisation;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>
/// Text through Raylib with a font per script (found through fontconfig). Each code point is drawn with the
/// text's own face when that face has it, else with a face that does; a text with no font at all uses the
/// built-in one. Faces hold only the code points of the term table, ASCII and the texts drawn so far.
/// </summary>
public sealed class RaylibTextRenderer : ITextRenderer
{
    public const float LineHeight = 1.2f;

    readonly FontCatalog _catalog;
    readonly Dictionary<string, RaylibFont> _fonts = new();
    int _tableVersion = -1;

    public RaylibTextRenderer(FontCatalog? catalog = null)
    {
        _catalog = catalog ?? new FontCatalog(new FontconfigQuery());
        foreach (Script s in Enum.GetValues<Script>())
        {
            var face = _catalog.ForScript(s);
            if (face != null) Log.Info($"font for {s} text: {face}");
        }
        Engine.Hook(FramePhase.Input, "text.fonts", () => RaylibFont.FreeRetired(), -100);
        Engine.Quitting += Unload;
    }

    /// <summary>Installs it as the engine's text renderer.</summary>
    public static void Install() => TextService.Renderer = new RaylibTextRenderer();

    RaylibFont? FontFor(FontFace? face)
    {
        if (face == null) return null;
        if (!_fonts.TryGetValue(face.Key, out var f))
        {
            f = new RaylibFont(face);
            _fonts[face.Key] = f;
        }
        return f.Usable ? f : null;
    }

    /// <summary>Gathers the table's code points when the table changed since the last look.</summary>
    void SyncTable()
    {
        if (_tableVersion == Localization.TableVersion) return;
        Localization.EnsureLoaded();
        _tableVersion = Localization.TableVersion;
        foreach (var text in Localization.AllTexts()) Collect(text, ScriptPicker.ForText(text));
    }

    void Collect(string text, Script script)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value < 0x20) continue;
            FontFor(_catalog.Pick(r.Value, script))?.Want(r.Value);
        }
    }

    /// <summary>Walks the glyphs of a text, calling <paramref name="glyph"/> with the font, code point and pen.</summary>
    Vector2 Layout(string text, float size, Vector2 origin, bool draw, Color color)
    {
        SyncTable();
        var script = ScriptPicker.ForText(text);
        Collect(text, script);
        foreach (var f in _fonts.Values) f.Refresh();

        float lineH = size * LineHeight;
        float x = 0, widest = 0;
        int lines = 1;
        Raylib_cs.Color tint = default;
        if (draw)
        {
            var (r, g, b, a) = color.ToBytes();
            tint = new Raylib_cs.Color(r, g, b, a);
        }
        var builtIn = Raylib.GetFontDefault();
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { widest = Math.Max(widest, x); x = 0; lines++; continue; }
            if (cp == '\r') continue;
            var font = FontFor(_catalog.Pick(cp, script));
            if (font != null && font.IsLoaded && font.Has(cp))
            {
                if (draw && cp != ' ')
                    Raylib.DrawTextCodepoint(font.Font, cp, origin + new Vector2(x, (lines - 1) * lineH + size * (LineHeight - 1) / 2), size, tint);
                x += font.Advance(cp, size);
            }
            else
            {
                // No face has the glyph (or no font exists at all): the built-in font keeps the text readable.
                float scale = size / Math.Max(1, builtIn.BaseSize);
                if (draw && cp != ' ')
                    Raylib.DrawTextCodepoint(builtIn, cp, origin + new Vector2(x, (lines - 1) * lineH + size * (LineHeight - 1) / 2), size, tint);
                x += BuiltInAdvance(builtIn, cp) * scale + size / 10f;
            }
        }
        widest = Math.Max(widest, x);
        return new Vector2(widest, lines * lineH);
    }

    static unsafe float BuiltInAdvance(Font font, int cp)
    {
        int i = Raylib.GetGlyphIndex(font, cp);
        if (font.Glyphs == null || i < 0 || i >= font.GlyphCount) return font.BaseSize / 2f;
        return font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * LineHeight);
        return Layout(text, fontSize, Vector2.Zero, false, default);
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Layout(text, fontSize, topLeft, true, color);
    }

    void Unload()
    {
        RaylibFont.FreeRetired();
        foreach (var f in _fonts.Values) f.Unload();
        _fonts.Clear();
    }
}
