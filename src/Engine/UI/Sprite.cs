using System.Numerics;

namespace Hearth.UI;

/// <summary>Nine-slice border in sprite pixels.</summary>
public readonly record struct SpriteBorder(float left, float top, float right, float bottom)
{
    public static readonly SpriteBorder None = default;
    public bool IsEmpty => left <= 0 && top <= 0 && right <= 0 && bottom <= 0;
    public static SpriteBorder All(float b) => new(b, b, b, b);
}

/// <summary>
/// An image held as a CPU pixel buffer (RGBA bytes, straight alpha, rows from the top). The Raylib UI device uploads
/// it once and caches the texture; headless, only the buffer exists.
/// </summary>
public sealed class Sprite
{
    static int _nextId;

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public SpriteBorder border { get; }
    public byte[] pixels { get; }
    public int id { get; } = Interlocked.Increment(ref _nextId);
    public bool isPlaceholder { get; internal init; }

    public Sprite(string name, int width, int height, byte[] rgba, SpriteBorder border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a sprite needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite {name}: {rgba.Length} bytes for {width}x{height}");
        this.name = name; this.width = width; this.height = height; pixels = rgba; this.border = border;
    }

    public Vector2 size => new(width, height);
    public Rect fullRect => new(0, 0, width, height);

    /// <summary>Alpha (0..1) of the pixel at x, y; outside reads as 0.</summary>
    public float AlphaAt(int x, int y) => x < 0 || y < 0 || x >= width || y >= height ? 0 : pixels[(y * width + x) * 4 + 3] / 255f;

    public override string ToString() => $"Sprite({name} {width}x{height})";
}
