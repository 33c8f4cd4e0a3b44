using System.Numerics;
using Hearth.Navigation;

namespace Hearth.Tests.Navigation;

/// <summary>Small worlds of boxes for the navigation tests.</summary>
static class NavFixtures
{
    public static NavBuildSource Floor(float cx, float cz, float sx, float sz, float top = 0f) =>
        NavBuildSource.Box(new Vector3(cx, top - 0.1f, cz), new Vector3(sx, 0.2f, sz), NavSourceKind.Walkable);

    public static NavBuildSource Block(float cx, float cz, float sx, float sz, float bottom = 0f, float height = 2.5f) =>
        NavBuildSource.Box(new Vector3(cx, bottom + height / 2, cz), new Vector3(sx, height, sz), NavSourceKind.Obstacle);

    /// <summary>A 10 x 10 ground floor with a 6 m wall across the middle (x -3..3 at z = 0).</summary>
    public static List<NavBuildSource> WallRoom() => new() { Floor(0, 0, 10, 10), Block(0, 0, 6, 0.2f) };

    /// <summary>
    /// Two storeys: a 10 x 10 ground floor, an upper floor at 3 m over z 0..5, and a flight along +z at x 3..4.5
    /// from z -4.2 (ground) to z 0 (upper floor) made either of 15 step boxes or of one tilted ramp box.
    /// </summary>
    public static List<NavBuildSource> TwoStoreys(bool ramp)
    {
        var list = new List<NavBuildSource> { Floor(0, 0, 10, 10), Floor(0, 2.5f, 10, 5, top: 3f) };
        const int steps = 15;
        const float rise = 0.2f, tread = 0.28f, z0 = -steps * tread;
        if (ramp)
        {
            float run = -z0, angle = MathF.Atan2(steps * rise, run);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            var normal = Vector3.Transform(Vector3.UnitY, rot);
            var mid = new Vector3(3.75f, steps * rise / 2, z0 / 2);
            float length = MathF.Sqrt(run * run + steps * rise * steps * rise);
            list.Add(NavBuildSource.Box(mid - normal * 0.1f, new Vector3(1.5f, 0.2f, length), rot, NavSourceKind.Walkable));
        }
        else
        {
            for (int i = 1; i <= steps; i++)
            {
                float top = i * rise, za = z0 + (i - 1) * tread;
                list.Add(NavBuildSource.Box(new Vector3(3.75f, top / 2, za + tread / 2), new Vector3(1.5f, top, tread), NavSourceKind.Walkable));
            }
        }
        return list;
    }

    /// <summary>Distance from a point to a box's footprint on the ground plane.</summary>
    public static float FootprintDistance(Vector3 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(0, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0, MathF.Max(min.Y - p.Z, p.Z - max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every few centimetres along a path's corners.</summary>
    public static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners, float step = 0.05f)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1]; var b = corners[i];
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / step));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }
}
