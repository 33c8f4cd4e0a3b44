/*
 * Paints the garden's textures pixel by pixel in code and wraps them in materials. Lawn, gravel
 * and flagstone make a new material on each call around a cached texture, because the repeat count
 * sits on the material and, for lawn and gravel, follows the surface's size. Meadow, water and net
 * are cached as whole materials. The noisy painters use fixed seeds, so the same grain comes out
 * each time.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace PawHouse.Scenes.Garden;

/// <summary>The garden's surfaces: a striped mown lawn, gravel, flagstones and still water, made once per run.</summary>
internal static class GardenLook
{
    /// <summary>
    /// Filled by ??= on first use, so a cached texture must not depend on the caller's size; that
    /// goes into textureScale alone.
    /// </summary>
    static Texture2D? _lawn, _gravel, _flag;
    static Material? _water, _meadow;

    /// <summary>Mown stripes of about two metres over a lawn of the given size.</summary>
    public static Material Lawn(float sizeX, float sizeZ)
    {
        // A tile holds four bands over 8 units, so a band is 2 units wide: 24 units along x give 3
        // repeats and 12 bands.
        _lawn ??= Stripes(Color.Hex("#7FAF52"), Color.Hex("#6B9C45"), 3);
        // The top face of a box runs u along z and v along x.
        return new Material("lawn") { texture = _lawn, textureScale = new Vector2(sizeZ / 8f, sizeX / 8f) };
    }

    public static Material PitchGrass(float sizeX, float sizeZ)
    {
        var t = Stripes(Color.Hex("#7DB55A"), Color.Hex("#6FA84E"), 5);
        // With v fixed at 1, the four bands stretch over the whole x extent, while the grain
        // repeats every 6 units along z.
        return new Material("pitch grass") { texture = t, textureScale = new Vector2(sizeZ / 6f, 1f) };
    }

    public static Material Meadow => _meadow ??= new Material(Color.Hex("#76A052"), "meadow");

    /// <summary>Gravel of a path of the given size, a texture tile per metre.</summary>
    public static Material Gravel(float sizeX, float sizeZ) =>
        new("gravel") { texture = _gravel ??= Speckle(Color.Hex("#CDB48A"), 0.22f, 7), textureScale = new Vector2(sizeZ, sizeX) };

    /// <summary>A goal's net: white cords with the light through them.</summary>
    public static Material Net => _net ??= new Material("goal net")
    {
        texture = NetTexture(), textureScale = new Vector2(6f, 3f), blendMode = BlendMode.Transparent, doubleSided = true,
    };
    static Material? _net;

    static Texture2D NetTexture()
    {
        const int n = 16;
        var t = new Texture2D(n, n) { name = "net" };
        // Cords fill two pixels along two edges only; the neighbouring repeat closes the other
        // sides around a 14 by 14 hole.
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                t.SetPixel(x, y, x < 2 || y < 2 ? new Color(0.97f, 0.97f, 0.95f, 1f) : new Color(1f, 1f, 1f, 0f));
        t.Apply();
        return t;
    }

    public static Material Flagstone => new("flagstones") { texture = _flag ??= Flags(Color.Hex("#D4C6AE")), textureScale = new Vector2(2f, 2f) };

    public static Material Water => _water ??= new Material(Color.Hex("#4E97BA"), "pond water") { emission = Color.Hex("#123A4E") };

    static Texture2D Stripes(Color a, Color b, int seed)
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "lawn" };
        var rng = new Random(seed);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var c = (y / (n / 4)) % 2 == 0 ? a : b;
                // Runs from 0.93 to just under 1.05; Math.Min then stops a brightened channel at
                // 1.
                float k = 0.93f + (float)rng.NextDouble() * 0.12f;
                t.SetPixel(x, y, new Color(Math.Min(1, c.r * k), Math.Min(1, c.g * k), Math.Min(1, c.b * k)));
            }
        t.Apply();
        return t;
    }

    static Texture2D Speckle(Color c, float spread, int seed)
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "gravel" };
        var rng = new Random(seed);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float k = 1f - spread + (float)rng.NextDouble() * spread * 2f;
                t.SetPixel(x, y, new Color(Math.Min(1, c.r * k), Math.Min(1, c.g * k), Math.Min(1, c.b * k)));
            }
        t.Apply();
        return t;
    }

    static Texture2D Flags(Color c)
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "flagstones" };
        var rng = new Random(4);
        var tone = new float[16];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.88f + (float)rng.NextDouble() * 0.18f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Odd rows shift by 8 pixels, half a stone. The % 4 wraps the stone cut by the
                // tile's edge: at y = 20, x = 60 gives 68 / 16 = 4, so column 0, the same tone as
                // x = 3, and the halves match across repeats.
                int row = y / 16, col = (x + (row % 2) * 8) / 16 % 4;
                bool joint = y % 16 == 0 || (x + (row % 2) * 8) % 16 == 0;
                float k = joint ? 0.7f : tone[row * 4 + col];
                t.SetPixel(x, y, new Color(Math.Min(1, c.r * k), Math.Min(1, c.g * k), Math.Min(1, c.b * k)));
            }
        t.Apply();
        return t;
    }
}
