using System.Numerics;

namespace Hearth.Rendering;

/// <summary>A coarser stand-in for a mesh, drawn while the mesh's bounds measure less than <c>belowPixels</c> across half the screen.</summary>
public readonly record struct DetailLevel(Mesh mesh, float belowPixels);

/// <summary>
/// Level of detail by size on screen. A round mesh made of n segments departs from the true round by
/// about r (1 - cos(pi / n)) at radius r, so a coarser level is safe while that stays under a fraction of a pixel.
/// Sizes are the half-diagonal of the world bounds seen from their nearest point, which never under-states the
/// mesh's own size; a camera inside the bounds always gets the full mesh. Merged static meshes get no levels: a
/// coarser copy of each cost the garden about 17 MB and gained no measurable frame time on software GL.
/// </summary>
public static class MeshDetail
{
    /// <summary>How far a coarser silhouette may stray from the full one, in pixels.</summary>
    public const float TolerancePixels = 0.5f;

    /// <summary>Pixels per unit of size at unit distance for a vertical field of view over a picture's height.</summary>
    public static float PixelsPerUnit(float fieldOfViewDeg, int pictureHeight) =>
        pictureHeight / (2f * MathF.Tan(Math.Clamp(fieldOfViewDeg, 1f, 179f) * 0.5f * Mathx.Deg2Rad));

    /// <summary>The half-diagonal of bounds in pixels from an eye (infinite from inside or on them).</summary>
    public static float ProjectedRadius(in Bounds b, Vector3 eye, float pixelsPerUnit)
    {
        float d = Vector3.Distance(b.ClosestPoint(eye), eye);
        return d <= 1e-4f ? float.PositiveInfinity : b.extents.Length() * pixelsPerUnit / d;
    }

    /// <summary>The coarsest level still fine at this size on screen, or the mesh itself.</summary>
    public static Mesh Pick(Mesh mesh, float radiusPixels)
    {
        var levels = mesh.detailLevels;
        if (levels == null || float.IsNaN(radiusPixels)) return mesh;
        var chosen = mesh;
        foreach (var level in levels)
        {
            if (radiusPixels >= level.belowPixels) break;
            chosen = level.mesh;
        }
        return chosen;
    }

    /// <summary>
    /// The largest radius in pixels at which a round of n segments strays at most the tolerance: a face spans
    /// pi / n either side of its middle, once around (a cylinder) or around and along (a sphere, whose faces then
    /// sink by 1 - cos^2).
    /// </summary>
    public static float RadiusFor(int segments, bool roundBothWays)
    {
        float c = MathF.Cos(MathF.PI / Math.Max(3, segments));
        return TolerancePixels / (1f - (roundBothWays ? c * c : c));
    }

    /// <summary>
    /// Gives a round mesh of <paramref name="segments"/> coarser levels built by <paramref name="build"/> for fewer
    /// segments (down to six), each used below the size where its faces stay within the tolerance of the round.
    /// </summary>
    public static Mesh WithRoundLevels(Mesh full, int segments, bool roundBothWays, Func<int, Mesh> build)
    {
        var levels = new List<DetailLevel>();
        int last = segments;
        foreach (int n in new[] { segments * 3 / 4, segments / 2, segments * 3 / 8 })
        {
            int s = Math.Max(6, n);
            if (s >= last) continue;
            last = s;
            var m = build(s);
            if (m.subMeshCount != full.subMeshCount) continue;
            m.name = $"{full.name} {s}";
            levels.Add(new DetailLevel(m, RadiusFor(s, roundBothWays)));
        }
        full.detailLevels = levels.Count > 0 ? levels.ToArray() : null;
        return full;
    }
}
