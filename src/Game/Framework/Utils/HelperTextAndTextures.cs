using Hearth;
using Hearth.Rendering;
using Hearth.Tweening;
using Hearth.UI;

namespace Orvel.Framework;

public static partial class Helper
{
    /// <summary>
    /// Types <paramref name="context"/> into the label one character at a time, <paramref name="speed"/> seconds
    /// each (real time unless told otherwise); none for a missing label or an empty text.
    /// </summary>
    public static Tween? DoText(Text? label, string? context, float speed = 0.02f, bool ignoreTimeScale = true)
    {
        if (label == null || string.IsNullOrEmpty(context)) return null;
        label.text = "";
        int shown = 0;
        return Tween.To(() => shown, n =>
            {
                shown = Math.Clamp(n, 0, context.Length);
                if (label.IsAlive()) label.text = context.Substring(0, shown);
            }, context.Length, context.Length * speed)
            .SetEase(Ease.Linear).SetUnscaled(ignoreTimeScale).SetTarget(label).SetLink(label);
    }

    /// <summary>A readable copy of a texture, the same size (our textures keep their pixels, so this is a copy).</summary>
    public static Texture2D GetTextureReadable(Texture2D source)
    {
        var copy = new Texture2D(source.width, source.height, (byte[])source.pixels.Clone()) { name = source.name + " (readable)", smooth = source.smooth, repeat = source.repeat };
        copy.Apply();
        return copy;
    }

    /// <summary>A new blank RGBA texture the size of <paramref name="texture"/>; the pixels are not copied.</summary>
    public static Texture2D ToTexture2D(Texture2D texture) => new(texture.width, texture.height) { name = texture.name + " (blank)" };
}
