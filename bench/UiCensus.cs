using System.Numerics;
using Hearth;
using Hearth.UI;

namespace PawHouse.Bench;

/// <summary>
/// Stands between the UI and the real device for one frame and counts what reaches the rasteriser: calls by kind,
/// texture switches (a flat fill counts as the blank texture), the screen area each draw covers after its clip and
/// the screen, and how much of that area is fully transparent in the sprite. Prints the biggest sprites by area.
/// </summary>
public sealed class UiCensus : IUiDevice, ITextRenderer
{
    readonly IUiDevice _inner;
    public ITextRenderer? text;
    public int texts;
    public double textArea;
    readonly Stack<Rect> _clips = new();
    readonly float _w, _h;
    int _lastTexture = -1;
    public int flat, sprites, triangles, switches, scissors;
    public double area, clearArea;
    readonly Dictionary<string, (int n, double area, double clear)> _bySprite = new();

    public UiCensus(IUiDevice inner, float width, float height) { _inner = inner; _w = width; _h = height; }

    Rect Visible(Rect r)
    {
        var v = UiSystemIntersect(r, new Rect(0, 0, _w, _h));
        return _clips.Count > 0 ? UiSystemIntersect(v, _clips.Peek()) : v;
    }

    static Rect UiSystemIntersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y), x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    readonly List<string> _sequence = new();

    void Texture(int id, string name)
    {
        if (id != _lastTexture) { switches++; _sequence.Add(name); }
        _lastTexture = id;
    }

    void Note(string key, double a, double clear)
    {
        area += a; clearArea += clear;
        _bySprite.TryGetValue(key, out var e);
        _bySprite[key] = (e.n + 1, e.area + a, e.clear + clear);
    }

    /// <summary>The share of a sprite's source rectangle whose pixels are fully transparent.</summary>
    static double ClearShare(Sprite s, Rect src)
    {
        int x0 = Math.Max(0, (int)src.x), y0 = Math.Max(0, (int)src.y);
        int x1 = Math.Min(s.width, (int)MathF.Ceiling(src.xMax)), y1 = Math.Min(s.height, (int)MathF.Ceiling(src.yMax));
        long n = 0, clear = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { n++; if (s.pixels[(y * s.width + x) * 4 + 3] == 0) clear++; }
        return n == 0 ? 0 : clear / (double)n;
    }

    public void FillRect(Rect r, Color c) { flat++; Texture(0, "(blank)"); var v = Visible(r); Note($"(flat a {c.a:F2})", v.width * v.height, 0); _inner.FillRect(r, c); }
    public void FillRoundedRect(Rect r, float radius, Color c) { flat++; Texture(0, "(blank)"); var v = Visible(r); Note($"(rounded a {c.a:F2})", v.width * v.height, 0); _inner.FillRoundedRect(r, radius, c); }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint)
    {
        sprites++; Texture(sprite.id, $"{sprite.name} {sprite.width}x{sprite.height}");
        var v = Visible(dest);
        double a = v.width * v.height;
        Note($"{sprite.name} a {tint.a:F2}", a, a * ClearShare(sprite, source));
        _inner.DrawSprite(sprite, source, dest, tint);
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> vertices, Color tint)
    {
        triangles++; Texture(sprite?.id ?? 0, sprite?.name ?? "(blank)");
        double a = 0;
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vector2 p = vertices[i].position, q = vertices[i + 1].position, r = vertices[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        Note($"{sprite?.name ?? "(flat)"} triangles a {tint.a:F2}", a, 0);
        _inner.DrawTriangles(sprite, vertices, tint);
    }

    public Vector2 Measure(string t, float fontSize) => text!.Measure(t, fontSize);

    public void Draw(string t, Vector2 topLeft, float fontSize, Color color)
    {
        texts++; Texture(-2, "(font)");
        var m = text!.Measure(t, fontSize);
        var v = Visible(new Rect(topLeft.X, topLeft.Y, m.X, m.Y));
        textArea += v.width * v.height;
        text.Draw(t, topLeft, fontSize, color);
    }

    public void PushScissor(Rect r) { scissors++; _clips.Push(r); _inner.PushScissor(r); }
    public void PopScissor() { if (_clips.Count > 0) _clips.Pop(); _inner.PopScissor(); }

    public void Print(string label)
    {
        double screen = _w * _h;
        Console.WriteLine($"   UI census {label}: {flat} flat fills, {sprites} sprites, {triangles} triangle sets, {switches} texture switches, {scissors} clips; " +
            $"{area / screen:F2} screens drawn, {clearArea / screen:F2} of them fully transparent texels; " +
            $"{texts} text draws over {textArea / screen:F3} screens of boxes");
        Console.WriteLine("      textures in order: " + string.Join(" > ", _sequence));
        foreach (var (k, e) in _bySprite.OrderByDescending(x => x.Value.area).Take(14))
            Console.WriteLine($"      {k,-34} x{e.n,-3} {e.area / screen:F3} screens, {e.clear / Math.Max(1, e.area):P0} clear");
    }
}

/// <summary>
/// A diagnosis only (it changes the picture): every sprite drawn from the blank texture, so the frame loses the
/// texture switches between sprites but keeps the same quads and covered area.
/// </summary>
public sealed class OneTextureUi(IUiDevice inner) : IUiDevice
{
    readonly Sprite _white = SpriteLibrary.Get("white");
    public void FillRect(Rect r, Color c) => inner.FillRect(r, c);
    public void FillRoundedRect(Rect r, float radius, Color c) => inner.FillRoundedRect(r, radius, c);
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint) => inner.DrawSprite(_white, _white.fullRect, dest, tint);
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> vertices, Color tint) => inner.DrawTriangles(sprite == null ? null : _white, vertices, tint);
    public void PushScissor(Rect r) => inner.PushScissor(r);
    public void PopScissor() => inner.PopScissor();
}

/// <summary>A diagnosis only: text measured but not drawn, to see its share of the frame.</summary>
public sealed class NoTextRenderer(ITextRenderer inner) : ITextRenderer
{
    public Vector2 Measure(string text, float fontSize) => inner.Measure(text, fontSize);
    public void Draw(string text, Vector2 topLeft, float fontSize, Color color) { }
}
