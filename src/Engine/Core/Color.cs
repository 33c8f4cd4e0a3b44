/*
 * Holds an immutable colour with presets, blending and conversion to and from 8-bit channels;
 * components are not clamped on construction, so values outside 0..1 last until ToBytes.
 */
using System.Globalization;

namespace Hearth;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathx.Clamp01(t);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// Lets t run past the ends: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too, so White * 0.5 is half transparent.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else gives white.</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return White;
        // Moves RGB up and adds full alpha, so both forms unpack alike: FF8000 becomes FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>
    /// Clamping first keeps the byte casts in range: 1.2 gives 255 and -0.1 gives 0. Rounding
    /// brings bytes read by Hex back unchanged.
    /// </summary>
    public (byte r, byte g, byte b, byte a) ToBytes() =>
        ((byte)MathF.Round(Mathx.Clamp01(r) * 255), (byte)MathF.Round(Mathx.Clamp01(g) * 255),
         (byte)MathF.Round(Mathx.Clamp01(b) * 255), (byte)MathF.Round(Mathx.Clamp01(a) * 255));
}
