/*
 * Stateless scalar, vector and quaternion helpers that take and return angles in degrees and
 * convert to radians only inside. Degenerate input such as zero vectors, equal range ends or
 * parallel directions is caught by small thresholds and gets a defined result instead of NaN. The
 * angle helpers rest on WrapAngle, the direction-to-rotation ones on SafeNormalize, and Euler and
 * ToEuler must keep the same axis order to stay inverse.
 */
using System.Numerics;

namespace Hearth;

/// <summary>
/// Math helpers over System.Numerics. World axes: +X right, +Y up, +Z forward; a positive yaw turns
/// forward towards right and a positive pitch turns it down. Euler angles are degrees, applied Z, then X, then Y.
/// The renderer mirrors Z when it hands geometry to the GPU.
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of a division by zero. For the range 10 to 20, the value 15 gives
    /// 0.5.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// The tolerance is absolute for small values and relative for large ones: 0.00001 up to size
    /// 1, and 0.01 at size 1000.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>Wraps an angle in degrees to (-180, 180].</summary>
    public static float WrapAngle(float deg)
    {
        // The remainder keeps its sign and lies within one turn of zero, so a single correction is
        // enough: 270 becomes -90, and -540 becomes -180 and then 180.
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        if (deg <= -180f) deg += 360f;
        return deg;
    }

    public static float DeltaAngle(float current, float target) => WrapAngle(target - current);

    /// <summary>
    /// Takes the short way round, and the result is not wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Moves towards the target like a critically damped spring. The caller must keep velocity
    /// between calls, as it carries the motion from one step to the next.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the distance limits the speed; the spring then aims at t, a point nearer than
        // the real target.
        change = Clamp(change, -maxChange, maxChange);
        float t = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = t + (change + temp) * exp;
        // True when the step has passed the target. The result then snaps to it and the velocity
        // becomes 0, which prevents oscillation.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // The length test avoids dividing by zero when already at the target.
        return len <= maxDelta || len < Epsilon ? target : current + d / len * maxDelta;
    }

    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len < Epsilon ? Vector3.Zero : v / len;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length means the normal need not be a unit vector: (1, 2, 0)
        // against (0, 2, 0) gives (1, 0, 0). A near-zero normal leaves v unchanged.
        return sq < Epsilon ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-12f) return 0f;
        // Rounding can push the cosine slightly past 1, where Acos would return NaN.
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Right, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Up, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Forward, z * Deg2Rad);
        // The right-hand factor acts first, so this product turns by Z, then X, then Y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for q = qy * qx * qz.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Within about a quarter degree of straight up or down, yaw and roll turn about the same
        // axis and cannot be told apart. Roll is set to 0 and yaw takes it all: Euler(90, 30, 10)
        // comes back as (90, 20, 0).
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Positive(x * Rad2Deg), Positive(y * Rad2Deg), Positive(z * Rad2Deg));
    }

    static float Positive(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        // Adding 360 to a tiny negative angle can round to 360 itself, which would leave the
        // range, so values this close become 0.
        if (deg >= 359.9999f) deg = 0f;
        return deg;
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = SafeNormalize(forward);
        // A zero forward has no direction, so no rotation is returned.
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Right : Forward, f);
        }
        r = Vector3.Normalize(r);
        // Needs no normalizing, since f and r are perpendicular unit vectors.
        var u = Vector3.Cross(f, r);
        // Columns r, u, f form the rotation matrix; System.Numerics stores rows, so place them as rows.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped to measure the
        // shorter arc.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Acos is imprecise near 1, so rotations less than about 0.16 degrees apart count as
        // equal; RotateTowards then jumps straight to its goal.
        return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        // The share of the arc allowed in this step: 90 degrees apart with a limit of 30 gives a
        // third.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = SafeNormalize(from);
        var b = SafeNormalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // Opposite directions have a vanishing cross product, so a half turn about any
        // perpendicular axis is used. Up replaces Right when a lies along Right.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Right, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // The cross product has length sin and 1 + d is 1 + cos, so normalizing yields the
        // half-angle form without trigonometry. At 90 degrees w becomes 0.707, the cosine of 45. A
        // zero input vector ends up as the identity.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
