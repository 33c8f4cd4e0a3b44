using System.Numerics;

namespace Hearth.UI;

/// <summary>A vertex of a textured triangle: screen pixels (top-left origin) and texture coordinates (0..1, v down).</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv);

/// <summary>What the UI needs to draw. Coordinates are screen pixels with the top-left origin.</summary>
public interface IUiDevice
{
    void FillRect(Rect r, Color c);
    void FillRoundedRect(Rect r, float radius, Color c);
    /// <summary>Draws part of a sprite (source in the sprite's pixels) into a screen rectangle.</summary>
    void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint);
    /// <summary>Triangles in groups of three; a null sprite draws them flat.</summary>
    void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> vertices, Color tint);
    /// <summary>Clips later drawing to the rectangle (already intersected with the enclosing clip).</summary>
    void PushScissor(Rect r);
    void PopScissor();
}

/// <summary>Draws nothing; counts calls so tests can see what would have been drawn.</summary>
public sealed class HeadlessUiDevice : IUiDevice
{
    public int Calls { get; private set; }
    public int ScissorDepth { get; private set; }
    public void FillRect(Rect r, Color c) => Calls++;
    public void FillRoundedRect(Rect r, float radius, Color c) => Calls++;
    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint) => Calls++;
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> vertices, Color tint) => Calls++;
    public void PushScissor(Rect r) => ScissorDepth++;
    public void PopScissor() => ScissorDepth--;
}
