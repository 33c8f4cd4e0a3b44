/*
 * Turns debug shapes into coloured line segments, each queued with an expiry time. Rays, boxes and
 * spheres all end in DrawLine, so its on/off switch and size cap apply to them too. Within this
 * class, only an engine reset removes entries from the shared list.
 */
using System.Numerics;

namespace Hearth.Rendering;

/// <summary>Debug lines and wire shapes, drawn over the next frame (or for a while). Off in release builds by choice.</summary>
public static class Gizmos
{
    public static bool enabled = true;
    internal static readonly List<(LineSegment line, float until)> Lines = new();

    static Gizmos() => Engine.Resetting += () => Lines.Clear();

    public static void DrawLine(Vector3 a, Vector3 b, Color color, float seconds = 0f)
    {
        if (!enabled) return;
        // Tested before adding, so the list tops out at 100,001 entries; further lines are dropped
        // silently.
        if (Lines.Count > 100_000) return; // something is drawing every frame with a long duration
        Lines.Add((new LineSegment(a, b, color), Time.unscaledTime + seconds));
    }

    public static void DrawRay(Vector3 origin, Vector3 direction, Color color, float seconds = 0f) =>
        DrawLine(origin, origin + direction, color, seconds);

    /// <summary>
    /// Scaling comes first because vectors multiply from the left; the other order would scale the
    /// centre too.
    /// </summary>
    public static void DrawWireBox(Vector3 center, Vector3 size, Color color, float seconds = 0f) =>
        DrawWireBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color, seconds);

    public static void DrawWireBounds(Bounds b, Color color, float seconds = 0f) => DrawWireBox(b.center, b.size, color, seconds);

    /// <summary>The unit cube under a matrix (a rotated box).</summary>
    public static void DrawWireBox(Matrix4x4 m, Color color, float seconds = 0f)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        // Bits 0, 1 and 2 of i pick the x, y and z side: i = 5 gives (0.5, -0.5, 0.5) before the
        // transform.
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m);
        // Edges join corners differing in one bit; starting only where that bit is clear draws
        // each of the 12 once.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DrawLine(c[i], c[i | bit], color, seconds);
    }

    public static void DrawWireSphere(Vector3 center, float radius, Color color, float seconds = 0f)
    {
        const int n = 24;
        for (int axis = 0; axis < 3; axis++)
            for (int i = 0; i < n; i++)
            {
                // Each step spans 15 degrees, and the last ends at a full turn, closing the
                // circle.
                float a0 = i / (float)n * MathF.PI * 2, a1 = (i + 1) / (float)n * MathF.PI * 2;
                DrawLine(center + Circle(axis, a0) * radius, center + Circle(axis, a1) * radius, color, seconds);
            }
    }

    static Vector3 Circle(int axis, float a) => axis switch
    {
        0 => new Vector3(0, MathF.Cos(a), MathF.Sin(a)),
        1 => new Vector3(MathF.Cos(a), 0, MathF.Sin(a)),
        _ => new Vector3(MathF.Cos(a), MathF.Sin(a), 0),
    };
}
