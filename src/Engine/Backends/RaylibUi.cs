/*
 * Turns UI drawing calls into Raylib calls, with a plain text renderer beside them. Sprites pass
 * through a texture cache keyed by sprite id, filled on first draw and emptied by Unload. Clipping
 * is a stack, because Raylib itself holds a single scissor rectangle; each push needs its matching
 * pop.
 */
using System.Numerics;
using Hearth.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hearth.Backends;

/// <summary>Draws the UI with Raylib; sprites are uploaded once as textures (with mipmaps) and cached.</summary>
public sealed class RaylibUiDevice : IUiDevice
{
    readonly Dictionary<int, Texture2D> _textures = new();
    readonly Stack<Rect> _scissors = new();

    static RlColor C(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void FillRect(Rect r, Color c) => Raylib.DrawRectangleRec(R(r), C(c));

    public void FillRoundedRect(Rect r, float radius, Color c)
    {
        // Raylib takes roundness as a share of half the shorter side, not as pixels. A radius of
        // 10 on a 100 by 40 box gives 20 / 40 = 0.5; a radius of 30 gives 1.5, clamped to 1 for
        // fully round ends.
        float m = MathF.Min(r.width, r.height);
        if (m <= 0) return;
        float roundness = Math.Clamp(radius * 2 / m, 0, 1);
        Raylib.DrawRectangleRounded(R(r), roundness, 12, C(c));
    }

    unsafe Texture2D Texture(Sprite s)
    {
        if (_textures.TryGetValue(s.id, out var t)) return t;
        // The pixels need pinning only during the upload, which copies them to the GPU. Later
        // changes to them under the same id do not show, as the cached texture is returned first.
        fixed (byte* p = s.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s.width, Height = s.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        // A power of two shares no bits with the number below it: 64 & 63 is 0, but 96 & 95 is 64.
        // Sprites with a border skip mipmaps and stay bilinear.
        bool pow2 = (s.width & (s.width - 1)) == 0 && (s.height & (s.height - 1)) == 0;
        if (pow2 && s.border.IsEmpty && s.width >= 64)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        _textures[s.id] = t;
        return t;
    }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint)
    {
        var t = Texture(sprite);
        Raylib.DrawTexturePro(t, R(source), R(dest), Vector2.Zero, 0, C(tint));
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> v, Color tint)
    {
        var c = C(tint);
        if (sprite == null)
        {
            // The bound drops an incomplete last triangle: 7 vertices draw two.
            for (int i = 0; i + 2 < v.Length; i += 3) Raylib.DrawTriangle(v[i].position, v[i + 1].position, v[i + 2].position, c);
            return;
        }
        var t = Texture(sprite);
        // Quads with the last corner doubled: the batch keeps the texture across quads but not across a mode change.
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 2 < v.Length; i += 3)
            for (int k = 0; k < 4; k++)
            {
                // Corners run 0, 1, 2, 2, so the quad's second half has no area.
                var q = v[i + Math.Min(k, 2)];
                Rlgl.TexCoord2f(q.uv.X, q.uv.Y);
                Rlgl.Vertex2f(q.position.X, q.position.Y);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void PushScissor(Rect r)
    {
        _scissors.Push(r);
        Apply(r);
    }

    public void PopScissor()
    {
        if (_scissors.Count > 0) _scissors.Pop();
        Raylib.EndScissorMode();
        // Ending scissor mode lifts all clipping, so the enclosing rectangle must be set again.
        if (_scissors.Count > 0) Apply(_scissors.Peek());
    }

    static void Apply(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    public void Unload()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        // Clearing stops freed textures from being handed out; a later draw uploads afresh.
        _textures.Clear();
    }
}

/// <summary>Text in Raylib's built-in font, until a real font renderer is installed.</summary>
public sealed class RaylibDefaultTextRenderer : ITextRenderer
{
    /// <summary>
    /// Shared by Measure and Draw so that measured and drawn widths agree.
    /// </summary>
    const float Spacing = 0.1f; // of the font size

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        return Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fontSize, fontSize * Spacing);
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, topLeft, fontSize, fontSize * Spacing, new RlColor(r, g, b, a));
    }
}
