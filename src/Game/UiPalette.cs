using Hearth;

/// <summary>
/// The warm colours of the game's screens: the gameplay canvas, the task board, popups and panels, the mini-game
/// displays. Cream faces with brown text, bright buttons with a darker lip below them.
/// </summary>
public static class UiPalette
{
    public static readonly Color Cream = Color.Hex("#FFF6E9");
    /// <summary>The rim round a cream panel, slider tracks, pale rows.</summary>
    public static readonly Color Rim = Color.Hex("#F3DFC6");
    public static readonly Color Brown = Color.Hex("#5B3A29");
    /// <summary>Secondary text: counts, headers.</summary>
    public static readonly Color SoftBrown = Color.Hex("#8A5A3C");
    public static readonly Color Orange = Color.Hex("#FF9F43");
    public static readonly Color Green = Color.Hex("#5CC16B");
    public static readonly Color Blue = Color.Hex("#4DA3FF");
    public static readonly Color Pink = Color.Hex("#FF6B8A");
    public static readonly Color Purple = Color.Hex("#9B7BFF");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Teal = Color.Hex("#2EC4B6");

    /// <summary><paramref name="c"/> darkened by <paramref name="k"/> (a button's lip), its alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
