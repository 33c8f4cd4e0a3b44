using System.Numerics;

namespace Hearth;

/// <summary>Measures and draws text in screen pixels; the UI and world-space text go through it.</summary>
public interface ITextRenderer
{
    /// <summary>Width and height in pixels of the text at the font size (lines split on '\n').</summary>
    Vector2 Measure(string text, float fontSize);
    /// <summary>Draws with the top-left corner at <paramref name="topLeft"/>.</summary>
    void Draw(string text, Vector2 topLeft, float fontSize, Color color);
}

/// <summary>Headless text: nothing drawn, a fixed advance per character so layouts are deterministic.</summary>
public sealed class ApproximateTextRenderer : ITextRenderer
{
    public Vector2 Measure(string text, float fontSize)
    {
        int longest = 0, lines = 1, run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            if (++run > longest) longest = run;
        }
        return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, Color color) { }
}

public static class TextService
{
    public static ITextRenderer Renderer { get; set; } = new ApproximateTextRenderer();

    /// <summary>Changes whenever measurements may have changed (a font gained glyphs); cached layouts compare it.</summary>
    public static int Version { get; private set; }

    public static void MeasuresChanged() => Version++;
}
