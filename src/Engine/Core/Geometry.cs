/*
 * Supplies the value types for spatial queries, and the game's random numbers. Bounds stores
 * centre and size and derives its corners on each read; its tests count the faces as inside, while
 * Rect leaves out its upper edges. Rng draws from a single static generator, so each draw shifts
 * the results of all later ones until Seed starts a new stream.
 */
using System.Numerics;

namespace Hearth;

/// <summary>A ray with a normalised direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    /// <summary>
    /// Normalising here is what lets GetPoint and IntersectRay treat their numbers as distances
    /// along the ray.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Mathx.SafeNormalize(direction);
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Ray({origin} -> {direction})";
}

/// <summary>An axis-aligned box by centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }

    public Vector3 extents { readonly get => size * 0.5f; set => size = value * 2f; }
    public readonly Vector3 min => center - size * 0.5f;
    public readonly Vector3 max => center + size * 0.5f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Both corners are read before centre and size change, since they derive from them. A box
    /// spanning -1 to 1 on X that takes in X = 3 gets centre 1 and size 4. A default Bounds is a
    /// point at the origin, so growing one keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var mn = Vector3.Min(min, p);
        var mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; size = mx - mn;
    }

    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public readonly bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>Slab test; the distance along the ray to the entry point (0 when the origin is inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // The ray's overlap with the box so far. Starting at 0 rejects boxes behind the origin and
        // gives 0 from inside. For a box from -1 to 1 and a ray from X = -3 along +X, the X slab
        // gives 2 to 4, so the distance is 2.
        float tmin = 0f, tmax = float.PositiveInfinity;
        var mn = min; var mx = max;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? ray.origin.X : i == 1 ? ray.origin.Y : ray.origin.Z;
            float d = i == 0 ? ray.direction.X : i == 1 ? ray.direction.Y : ray.direction.Z;
            float lo = i == 0 ? mn.X : i == 1 ? mn.Y : mn.Z;
            float hi = i == 0 ? mx.X : i == 1 ? mx.Y : mx.Z;
            // A ray parallel to this slab never crosses its planes, and dividing by d could give
            // NaN or infinity; it can only hit if its origin already lies between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative direction meets the high plane first, so the two are put in order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        distance = tmin;
        return true;
    }

    /// <summary>The world box around this local box under a transform matrix.</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = extents;
        // Rows of the matrix are the images of the local axes; their absolute values add up to the
        // furthest reach on each world axis. A cube with extents 1 turned 45 degrees about Z
        // reaches about 1.414 on X and Y.
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var ay = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var az = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        return new Bounds(c, (ax + ay + az) * 2f);
    }

    public override readonly string ToString() => $"Bounds(c={center}, s={size})";
}

/// <summary>A 2D rectangle: x, y of its lower corner, width and height.</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly Vector2 size => new(width, height);
    /// <summary>
    /// Lower edges are inside and upper ones are not, so a point on the border of two adjoining
    /// rectangles belongs to one of them.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public readonly bool Overlaps(Rect o) => x < o.xMax && xMax > o.x && y < o.yMax && yMax > o.y;
    public override readonly string ToString() => $"Rect({x}, {y}, {width}, {height})";
}

/// <summary>Seedable random numbers for the game (one shared stream, reseeded from --seed).</summary>
public static class Rng
{
    static Random _r = new(1);
    public static void Seed(int seed) => _r = new Random(seed);
    /// <summary>Inclusive of both ends.</summary>
    public static float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);
    /// <summary>Min inclusive, max exclusive; an empty range gives min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _r.Next(min, max);
    public static float value => (float)_r.NextDouble();
    public static Vector2 insideUnitCircle
    {
        get
        {
            // The square root spreads points evenly by area: half the draws fall within radius
            // 0.707, which encloses half the disc.
            float a = value * MathF.PI * 2f, r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
    public static Vector3 insideUnitSphere
    {
        get
        {
            // Draws from the enclosing cube until a point falls in the ball, which about 52% do.
            // The number of values taken from the shared stream therefore varies, three per try.
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
