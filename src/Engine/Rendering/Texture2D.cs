namespace Hearth.Rendering;

/// <summary>An RGBA image in CPU memory (rows from the top) that materials, billboards and particles can use.</summary>
public sealed class Texture2D
{
    public readonly int width, height;
    /// <summary>RGBA bytes, row by row from the top.</summary>
    public readonly byte[] pixels;
    public string name = "texture";
    /// <summary>Smooth (bilinear) filtering; false gives crisp pixels.</summary>
    public bool smooth = true;
    public bool repeat = true;

    /// <summary>Bumped by <see cref="Apply"/>; devices re-upload when it moves.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width; this.height = height;
        pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba) : this(width, height)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, pixels, 0, rgba.Length);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++) for (int x = 0; x < width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed.</summary>
    public void Apply() => version++;

    public void Release() => RenderPipeline.Device.Release(this);

    static Texture2D? _soft;

    /// <summary>A white disc with a soft edge, alpha falling off to the rim (particles, blob shadows).</summary>
    public static Texture2D SoftCircle
    {
        get
        {
            if (_soft != null) return _soft;
            const int n = 64;
            var t = new Texture2D(n, n) { name = "soft-circle", repeat = false };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Mathx.Clamp01(1 - d);
                    a = a * a * (3 - 2 * a); // smoothstep: a bright core and a soft rim
                    t.SetPixel(x, y, new Color(1, 1, 1, a));
                }
            return _soft = t;
        }
    }

    /// <summary>A two-colour checker, handy for floors and tests.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size) { name = "checker", smooth = false };
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        return t;
    }
}
