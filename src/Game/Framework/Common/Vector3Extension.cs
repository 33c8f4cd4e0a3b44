/*
 * Compares and rounds vectors component by component, with the public rounding overloads all
 * ending in one scalar helper.
 */
using System.Numerics;

/// <summary>Vector comparisons and rounding.</summary>
public static class Vector3Extension
{
    public static bool Compare(this Vector3 v1, Vector3 v2, double epsilon = 0.0001)
    {
        double dx = v1.X - (double)v2.X, dy = v1.Y - (double)v2.Y, dz = v1.Z - (double)v2.Z;
        // Epsilon is held against the squared distance, so the default 0.0001 accepts points up to
        // 0.01 apart.
        return dx * dx + dy * dy + dz * dz <= epsilon;
    }

    /// <summary>
    /// Comparing squares spares the root; a point exactly on the edge counts as inside.
    /// </summary>
    public static bool InsideCircle(this Vector3 v, Vector3 center, float radius) =>
        Vector3.DistanceSquared(v, center) <= radius * radius;

    /// <summary>
    /// Ties go to the even digit: 0.25 at one digit gives 0.2.
    /// </summary>
    public static Vector3 Round(this Vector3 v, int digit = 1) => v.Round(digit, MidpointRounding.ToEven);

    public static Vector2 Round(this Vector2 v, int digit) => v.Round(digit, MidpointRounding.ToEven);

    public static Vector3 Round(this Vector3 v, int digit, MidpointRounding rounding) =>
        new(R(v.X, digit, rounding), R(v.Y, digit, rounding), R(v.Z, digit, rounding));

    public static Vector2 Round(this Vector2 v, int digit, MidpointRounding rounding) =>
        new(R(v.X, digit, rounding), R(v.Y, digit, rounding));

    static float R(float x, int digit, MidpointRounding rounding) => (float)Math.Round((double)x, digit, rounding);
}
