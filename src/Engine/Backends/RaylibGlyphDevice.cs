/*
 * Draws glyphs as tinted rectangles cut from atlas pages, keeping one texture per page. DrawGlyph
 * asks Texture for the page's current texture, which uploads pixels only when the page's version
 * differs from the one last recorded. Unload releases the textures and forgets the versions.
 */
using System.Numerics;
using Hearth.Localisation;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>
/// Atlas pages as Raylib textures (grey and alpha, mipmapped, trilinear), uploaded again when a page gained glyphs.
/// The draws already batched keep their texture: a page only ever gains glyphs, so they stay right.
/// </summary>
internal sealed unsafe class RaylibGlyphDevice : IGlyphDevice
{
    /// <summary>
    /// Indexed by page.Index. Gaps are filled with texture id 0 and version -1, meaning not
    /// uploaded yet.
    /// </summary>
    readonly List<(Texture2D texture, int version)> _pages = new();

    public void DrawGlyph(in GlyphDraw g)
    {
        var tex = Texture(g.Page);
        if (tex.Id == 0) return;
        var (r, gr, b, a) = g.Color.ToBytes();
        Raylib.DrawTexturePro(tex,
            new Rectangle(g.Source.x, g.Source.y, g.Source.width, g.Source.height),
            new Rectangle(g.Dest.x, g.Dest.y, g.Dest.width, g.Dest.height),
            Vector2.Zero, 0, new Raylib_cs.Color(r, gr, b, a));
    }

    Texture2D Texture(AtlasPage page)
    {
        while (_pages.Count <= page.Index) _pages.Add((default, -1));
        var (tex, version) = _pages[page.Index];
        if (version == page.Version) return tex;
        fixed (byte* px = page.Pixels)
        {
            // The first upload creates the texture; later ones overwrite its pixels in place, so
            // the id stays the same.
            if (tex.Id == 0)
            {
                var image = new Image { Data = px, Width = page.Size, Height = page.Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                tex = Raylib.LoadTextureFromImage(image);
                if (tex.Id == 0)
                {
                    Log.WarnOnce("glyph-page-texture", "a glyph atlas page could not be made a texture; its glyphs are not drawn");
                    // Recording the version with id 0 stops a retry on every glyph; creation is
                    // tried again once the page's version changes.
                    _pages[page.Index] = (tex, page.Version);
                    return tex;
                }
            }
            else Raylib.UpdateTexture(tex, px);
        }
        // The upload replaces only the full-size level, so the smaller ones are rebuilt from it
        // each time.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        _pages[page.Index] = (tex, page.Version);
        return tex;
    }

    public void Unload()
    {
        foreach (var (tex, _) in _pages) if (tex.Id != 0) Raylib.UnloadTexture(tex);
        _pages.Clear();
    }
}
