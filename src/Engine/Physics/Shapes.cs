/*
 * Describes box and capsule colliders in world space and answers geometric questions about them:
 * contacts, overlap, ray and sphere casts, and distances. A WorldShape is built by its Box or
 * Capsule factory, which also fills the bounds, and is then passed by reference to Narrow. Collide
 * picks a routine by the pair of kinds, and Overlap reuses it behind a cheap bounds test. Box
 * queries mostly move the other shape into the box's local frame, where the box is axis-aligned at
 * the origin, and turn the results back to world space. Narrow keeps no state: results leave
 * through out parameters and the caller's span.
 */
using System.Numerics;

namespace Hearth.Physics;

internal enum ShapeKind { Box, Capsule }

/// <summary>A collider's shape in world space. Spheres are capsules whose two ends coincide.</summary>
internal struct WorldShape
{
    /// <summary>
    /// The kind decides which fields carry meaning: rotation and half describe a box, while a, b
    /// and radius describe a capsule. Both kinds fill center and aabb.
    /// </summary>
    public ShapeKind kind;
    public Vector3 center;
    public Quaternion rotation;
    public Vector3 half;     // box half extents
    public Vector3 a, b;     // capsule segment ends
    public float radius;     // capsule radius
    public Bounds aabb;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        // Abs keeps the half extents non-negative, because later code clamps points between -half
        // and +half and needs the lower bound not to exceed the upper.
        var s = new WorldShape { kind = ShapeKind.Box, center = center, rotation = rotation, half = Vector3.Abs(half) };
        // System.Numerics transforms row vectors, so the rotation on the left is applied first and
        // the translation second. The other order would swing the box around the world origin.
        s.aabb = new Bounds(Vector3.Zero, s.half * 2f).Transformed(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        return s;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { kind = ShapeKind.Capsule, a = a, b = b, radius = MathF.Abs(radius), center = (a + b) * 0.5f, rotation = Quaternion.Identity };
        var r = new Vector3(s.radius);
        // The segment's bounds grown by the radius on each axis: ends (0,0,0) and (0,2,0) with
        // radius 0.5 give (-0.5,-0.5,-0.5) to (0.5,2.5,0.5).
        s.aabb = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }

    public readonly WorldShape Translated(Vector3 d)
    {
        // Assigning this copies the struct, so the source shape is untouched. A pure translation
        // leaves the bounds' size valid, so moving their centre is enough.
        var s = this;
        s.center += d; s.a += d; s.b += d; s.aabb.center += d;
        return s;
    }

    /// <summary>The smallest dimension: a body moving further than this in a step may pass through thin walls.</summary>
    public readonly float MinExtent => kind == ShapeKind.Box ? MathF.Min(half.X, MathF.Min(half.Y, half.Z)) : radius;

    /// <summary>An oriented box around the shape (for the static-world reader).</summary>
    public readonly void Obb(out Vector3 c, out Quaternion rot, out Vector3 h)
    {
        if (kind == ShapeKind.Box) { c = center; rot = rotation; h = half; return; }
        var axis = b - a;
        float len = axis.Length();
        c = center;
        // A sphere has no axis to align with, and dividing by its zero length would give NaN, so
        // it gets an unrotated cube.
        if (len < 1e-6f) { rot = Quaternion.Identity; h = new Vector3(radius); return; }
        // Rotate +Y onto the capsule axis.
        var dir = axis / len;
        var cross = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        // The cross product with 1 + dot, once normalised, is the shortest rotation from +Y to
        // dir. For dir = +X it is (0,0,-1,1), a quarter turn about -Z. For dir = -Y all four parts
        // vanish and cannot be normalised, so a half turn about X is used instead.
        rot = cross.LengthSquared() < 1e-10f
            ? (dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.Normalize(new Quaternion(cross, 1f + dot));
        // Y runs along the capsule and includes both caps: ends 2 apart with radius 0.5 give a
        // half height of 1.5.
        h = new Vector3(radius, len * 0.5f + radius, radius);
    }
}

/// <summary>
/// One touching point between two shapes. Depth is negative when the shapes are apart but still
/// within the margin given to Collide.
/// </summary>
internal struct ContactData
{
    public Vector3 point;
    public Vector3 normal; // from the first shape towards the second
    public float depth;    // positive when overlapping
}

/// <summary>Contact generation, overlap tests and casts between the shapes.</summary>
internal static class Narrow
{
    /// <summary>
    /// The most contacts one Collide call writes. The box-box routine can fill this many without
    /// checking the span's length, so callers should pass a span at least this long.
    /// </summary>
    public const int MaxContacts = 8;

    // ---- helpers ----

    static Vector3 ToLocal(in WorldShape box, Vector3 p) => Vector3.Transform(p - box.center, Quaternion.Conjugate(box.rotation));
    /// <summary>
    /// Directions are only rotated; adding the centre, as ToWorld does for points, would corrupt
    /// normals.
    /// </summary>
    static Vector3 ToWorldDir(in WorldShape box, Vector3 d) => Vector3.Transform(d, box.rotation);
    static Vector3 ToWorld(in WorldShape box, Vector3 p) => Vector3.Transform(p, box.rotation) + box.center;

    static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Projects p onto the segment and clamps to its ends. From (0,0,0) to (4,0,0), the point
        // (6,1,0) gives 24/16 = 1.5, clamped to 1. A segment of almost no length yields t = 0
        // rather than a division by zero.
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between two segments.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments shrunk to points, as spheres are, must be handled first because the general
        // formulas divide by a and e.
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Closest point on the first infinite line, clamped to its segment. Parallel lines
                // make denom vanish; any s serves there, so 0 is taken and t is worked out from
                // it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0f;
                t = (b * s + f) / e;
                // When t falls off the second segment it is pinned to that end, and s must be
                // recomputed for the pinned point. For (0,0,0)-(4,0,0) against (1,1,0)-(1,3,0), s
                // = 0.25 and t = -0.5, so t becomes 0 and s = 4/16 = 0.25, giving points (1,0,0)
                // and (1,1,0).
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Squared distance from a box-local point to the box; zero anywhere inside or on the surface.
    /// </summary>
    static float DistSqPointBoxLocal(Vector3 p, Vector3 h)
    {
        var q = Vector3.Clamp(p, -h, h);
        return (p - q).LengthSquared();
    }

    /// <summary>The parameter on a local segment closest to a box at the origin (the distance is convex along it).</summary>
    static float ClosestTSegmentBox(Vector3 p0, Vector3 p1, Vector3 h)
    {
        float lo = 0f, hi = 1f;
        var d = p1 - p0;
        if (d.LengthSquared() < 1e-12f) return 0f;
        // Ternary search: each pass drops a third of the interval, so 24 passes leave about
        // 0.00006 of the segment's length. It relies on the distance having no separate local
        // minima along the segment.
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            // Ties keep the lower part, so a segment lying parallel above a face, with equal
            // distances throughout, ends near t = 0.
            if (DistSqPointBoxLocal(p0 + d * m1, h) <= DistSqPointBoxLocal(p0 + d * m2, h)) hi = m2; else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    // ---- contacts ----

    /// <summary>Contacts between two shapes closer than <paramref name="margin"/>; normals point from s1 to s2.</summary>
    public static int Collide(in WorldShape s1, in WorldShape s2, Span<ContactData> outc, float margin)
    {
        if (s1.kind == ShapeKind.Capsule && s2.kind == ShapeKind.Capsule) return CapsuleCapsule(s1, s2, outc, margin);
        if (s1.kind == ShapeKind.Box && s2.kind == ShapeKind.Capsule) return BoxCapsule(s1, s2, outc, margin);
        if (s1.kind == ShapeKind.Capsule && s2.kind == ShapeKind.Box)
        {
            // The routine expects the box first, so the shapes are swapped and the normals flipped
            // back to point from s1 to s2. Points and depths do not depend on the order.
            int n = BoxCapsule(s2, s1, outc, margin);
            for (int i = 0; i < n; i++) outc[i].normal = -outc[i].normal;
            return n;
        }
        return BoxBox(s1, s2, outc, margin);
    }

    static int CapsuleCapsule(in WorldShape s1, in WorldShape s2, Span<ContactData> outc, float margin)
    {
        ClosestSegmentSegment(s1.a, s1.b, s2.a, s2.b, out var c1, out var c2);
        var d = c2 - c1;
        float dist = d.Length(), rs = s1.radius + s2.radius;
        if (dist > rs + margin) return 0;
        // When the axes touch or cross there is no direction between them, so a direction
        // perpendicular to the first axis stands in and avoids dividing by zero.
        var n = dist > 1e-6f ? d / dist : AnyPerpendicular(s1.b - s1.a);
        float depth = rs - dist;
        // The point lies midway between the two surfaces. Radii of 1 with centres 1.5 apart give
        // depth 0.5 and a point 0.75 from c1, between the surfaces at 0.5 and 1.
        outc[0] = new ContactData { normal = n, depth = depth, point = c1 + n * (s1.radius - depth * 0.5f) };
        return 1;
    }

    static Vector3 AnyPerpendicular(Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-10f) return Vector3.UnitY;
        var p = Vector3.Cross(axis, Vector3.UnitY);
        // An almost vertical axis gives a near-zero cross product with Y, so X is crossed instead;
        // normalising the zero vector would give NaN.
        if (p.LengthSquared() < 1e-8f) p = Vector3.Cross(axis, Vector3.UnitX);
        return Vector3.Normalize(p);
    }

    /// <summary>
    /// Treats the capsule as up to three spheres on its axis: the one nearest the box and the two
    /// ends. The ends let a capsule lying on a face rest on two separated points instead of
    /// pivoting on one.
    /// </summary>
    static int BoxCapsule(in WorldShape box, in WorldShape cap, Span<ContactData> outc, float margin)
    {
        var p0 = ToLocal(box, cap.a);
        var p1 = ToLocal(box, cap.b);
        float tMin = ClosestTSegmentBox(p0, p1, box.half);
        int n = 0;
        bool single = (p1 - p0).LengthSquared() < 1e-10f;
        Span<float> ts = stackalloc float[3];
        int cnt = 0;
        ts[cnt++] = tMin;
        if (!single)
        {
            // An end close to the nearest point is skipped to avoid a near-duplicate contact: tMin
            // = 0.02 tests only 0.02 and 1, while tMin = 0.5 tests all three.
            if (tMin > 0.05f) ts[cnt++] = 0f;
            if (tMin < 0.95f) ts[cnt++] = 1f;
        }
        for (int i = 0; i < cnt; i++)
        {
            var p = Vector3.Lerp(p0, p1, ts[i]);
            if (PointBoxContact(box, p, cap.radius, margin, out var c)) outc[n++] = c;
        }
        return n;
    }

    /// <summary>A sphere at local point p against the box; the normal points from the box to the sphere.</summary>
    static bool PointBoxContact(in WorldShape box, Vector3 p, float r, float margin, out ContactData c)
    {
        var h = box.half;
        var q = Vector3.Clamp(p, -h, h);
        var d = p - q;
        float dist = d.Length();
        c = default;
        if (dist > r + margin) return false;
        // The centre is outside, so the offset from the nearest surface point gives the normal. At
        // almost zero distance that direction is undefined, and the face search below takes over.
        if (dist > 1e-6f)
        {
            c.normal = ToWorldDir(box, d / dist);
            c.depth = r - dist;
            c.point = ToWorld(box, q);
            return true;
        }
        // Centre inside the box: leave through the nearest face.
        int axis = 0; float best = float.MaxValue;
        // Finds the face with the least distance to travel; equal distances keep the earlier axis.
        // With half extents of 1, p = (0,0.8,0) and r = 0.5, Y wins with 0.2, so the normal is +Y,
        // the depth 0.7 and the point (0,1,0).
        for (int i = 0; i < 3; i++)
        {
            float pen = Comp(h, i) - MathF.Abs(Comp(p, i));
            if (pen < best) { best = pen; axis = i; }
        }
        var nl = Vector3.Zero;
        float sign = Comp(p, axis) >= 0 ? 1f : -1f;
        if (axis == 0) nl.X = sign; else if (axis == 1) nl.Y = sign; else nl.Z = sign;
        c.normal = ToWorldDir(box, nl);
        c.depth = best + r;
        var face = p; if (axis == 0) face.X = sign * h.X; else if (axis == 1) face.Y = sign * h.Y; else face.Z = sign * h.Z;
        c.point = ToWorld(box, face);
        return true;
    }

    static void Axes(in WorldShape b, Span<Vector3> ax)
    {
        ax[0] = Vector3.Transform(Vector3.UnitX, b.rotation);
        ax[1] = Vector3.Transform(Vector3.UnitY, b.rotation);
        ax[2] = Vector3.Transform(Vector3.UnitZ, b.rotation);
    }

    /// <summary>
    /// Half the length of the box's shadow on the unit axis n. Two boxes are separated along n when
    /// their centre distance exceeds the sum of these.
    /// </summary>
    static float ProjectRadius(in WorldShape b, ReadOnlySpan<Vector3> ax, Vector3 n) =>
        b.half.X * MathF.Abs(Vector3.Dot(ax[0], n)) + b.half.Y * MathF.Abs(Vector3.Dot(ax[1], n)) + b.half.Z * MathF.Abs(Vector3.Dot(ax[2], n));

    /// <summary>
    /// The box corner farthest along n, choosing a sign per axis; an axis perpendicular to n takes
    /// the positive side.
    /// </summary>
    static Vector3 Support(in WorldShape b, ReadOnlySpan<Vector3> ax, Vector3 n)
    {
        var p = b.center;
        p += ax[0] * (Vector3.Dot(ax[0], n) >= 0 ? b.half.X : -b.half.X);
        p += ax[1] * (Vector3.Dot(ax[1], n) >= 0 ? b.half.Y : -b.half.Y);
        p += ax[2] * (Vector3.Dot(ax[2], n) >= 0 ? b.half.Z : -b.half.Z);
        return p;
    }

    /// <summary>
    /// Separating-axis test followed by contact building. Any one of 15 axes with a gap wider than
    /// the margin proves the boxes apart; otherwise the axis of least overlap becomes the normal
    /// and corner tests supply the points.
    /// </summary>
    static int BoxBox(in WorldShape A, in WorldShape B, Span<ContactData> outc, float margin)
    {
        Span<Vector3> aa = stackalloc Vector3[3];
        Span<Vector3> ba = stackalloc Vector3[3];
        Axes(A, aa); Axes(B, ba);
        var t = B.center - A.center;
        float bestDepth = float.MaxValue; Vector3 bestN = Vector3.UnitY;
        bool bestIsEdge = false;
        for (int i = 0; i < 15; i++)
        {
            Vector3 n;
            if (i < 3) n = aa[i];
            else if (i < 6) n = ba[i - 3];
            else
            {
                // Indices 6 to 14 pair each edge direction of A with each of B; i = 10 crosses
                // aa[1] with ba[1]. Parallel edges give a zero vector, which is skipped since it
                // names no direction.
                n = Vector3.Cross(aa[(i - 6) / 3], ba[(i - 6) % 3]);
                float l = n.LengthSquared();
                if (l < 1e-8f) continue;
                n /= MathF.Sqrt(l);
            }
            float dist = Vector3.Dot(t, n);
            float overlap = ProjectRadius(A, aa, n) + ProjectRadius(B, ba, n) - MathF.Abs(dist);
            if (overlap < -margin) return 0;
            // Prefer face axes a little: their contacts are steadier.
            float score = i < 6 ? overlap : overlap + 1e-3f;
            // The normal is flipped to point from A to B. The penalty makes a face overlap of 0.1
            // beat an edge overlap of 0.0995, which scores 0.1005.
            if (score < bestDepth) { bestDepth = score; bestN = dist >= 0 ? n : -n; bestIsEdge = i >= 6; }
        }
        // Takes the edge penalty off again so the reported depth is the measured overlap.
        float depth = bestIsEdge ? bestDepth - 1e-3f : bestDepth;
        int cnt = 0;
        // Keeps a small tolerance even at zero margin, so corners lying exactly on a face are not
        // lost to rounding.
        float tol = MathF.Max(margin, 1e-3f);
        // Corners of B inside A and corners of A inside B.
        Span<Vector3> corners = stackalloc Vector3[8];
        // The first pass tests B's corners against A, the second A's against B. Both write to the
        // same output and share its limit.
        for (int pass = 0; pass < 2 && cnt < MaxContacts; pass++)
        {
            ref readonly var S = ref (pass == 0 ? ref B : ref A);
            ref readonly var O = ref (pass == 0 ? ref A : ref B);
            var sa = pass == 0 ? ba : aa;
            // The three low bits of k choose the signs: k = 5 is +X, -Y, +Z.
            for (int k = 0; k < 8; k++)
                corners[k] = S.center + sa[0] * ((k & 1) != 0 ? S.half.X : -S.half.X) + sa[1] * ((k & 2) != 0 ? S.half.Y : -S.half.Y) + sa[2] * ((k & 4) != 0 ? S.half.Z : -S.half.Z);
            for (int k = 0; k < 8 && cnt < MaxContacts; k++)
            {
                var lp = ToLocal(O, corners[k]);
                if (MathF.Abs(lp.X) <= O.half.X + tol && MathF.Abs(lp.Y) <= O.half.Y + tol && MathF.Abs(lp.Z) <= O.half.Z + tol)
                {
                    // Depth of this corner along the normal, measured against the other box's face.
                    var oa = pass == 0 ? aa : ba;
                    float faceDist = ProjectRadius(O, oa, bestN);
                    // Measured outward from O, hence the sign change when O is B. For boxes of
                    // half extent 1 with B 1.9 above A, B's lower corners lie 0.9 along the
                    // normal, against a face at 1, giving depth 0.1.
                    float along = Vector3.Dot(corners[k] - O.center, pass == 0 ? bestN : -bestN);
                    float d = faceDist - along;
                    if (d < -margin) continue;
                    // The cap stops a single corner from claiming more depth than the
                    // least-overlap axis allows, apart from the tolerance.
                    outc[cnt++] = new ContactData { point = corners[k], normal = bestN, depth = MathF.Min(d, depth + tol) };
                }
            }
        }
        if (cnt == 0)
        {
            // Edge against edge: one contact between the deepest features.
            var pa = Support(A, aa, bestN);
            var pb = Support(B, ba, -bestN);
            // Boxes that pass the axis test therefore yield at least one contact, even when no
            // corner lies inside the other box.
            outc[cnt++] = new ContactData { point = (pa + pb) * 0.5f, normal = bestN, depth = depth };
        }
        return cnt;
    }

    /// <summary>True when the shapes overlap (touching counts).</summary>
    public static bool Overlap(in WorldShape s1, in WorldShape s2)
    {
        if (!s1.aabb.Intersects(s2.aabb)) return false;
        Span<ContactData> c = stackalloc ContactData[MaxContacts];
        int n = Collide(s1, s2, c, 0f);
        // The small negative allowance keeps rounding from turning an exact touch into a miss.
        for (int i = 0; i < n; i++) if (c[i].depth >= -1e-5f) return true;
        return false;
    }

    // ---- rays and casts ----

    /// <summary>First entry of a ray into a shape within maxDistance; origins inside the shape do not hit.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        // The direction should be unit length: t is then a distance, and the sphere test leaves
        // out the squared length of d.
        t = 0; normal = default;
        if (s.kind == ShapeKind.Box)
        {
            var lo = ToLocal(s, o);
            var ld = Vector3.Transform(d, Quaternion.Conjugate(s.rotation));
            var h = s.half;
            if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return false;
            float tmin = 0f, tmax = maxDistance; int axis = -1; float sign = 0;
            for (int i = 0; i < 3; i++)
            {
                float oi = Comp(lo, i), di = Comp(ld, i), hi = Comp(h, i);
                // A ray parallel to this pair of faces misses if it starts outside them; otherwise
                // the pair sets no limit, and dividing by di is avoided.
                if (MathF.Abs(di) < 1e-9f) { if (oi < -hi || oi > hi) return false; continue; }
                float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
                float sg = -1f;
                if (t1 > t2) { (t1, t2) = (t2, t1); sg = 1f; }
                // Keeps the latest entry and, below, the earliest exit; the ray misses once they
                // cross. From x = -3 heading +X at half extent 1, entry is 2 and exit 4, so t = 2
                // with normal -X.
                if (t1 > tmin) { tmin = t1; axis = i; sign = sg; }
                if (t2 < tmax) tmax = t2;
                if (tmin > tmax) return false;
            }
            // No entry lies ahead of the origin, as when the ray starts on a face heading inward,
            // so there is no hit.
            if (axis < 0) return false;
            var nl = Vector3.Zero;
            if (axis == 0) nl.X = sign; else if (axis == 1) nl.Y = sign; else nl.Z = sign;
            t = tmin; normal = ToWorldDir(s, nl);
            return true;
        }
        return RayCapsule(o, d, s.a, s.b, s.radius, maxDistance, out t, out normal);
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        // Starting inside or on the sphere, or heading away from it, is ruled out first, so the
        // smaller root below is the entry ahead. At distance 5 straight towards radius 1, b = -5,
        // cc = 24, disc = 1 and t = 4.
        if (cc <= 0f) return false; // inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxD, out float t, out Vector3 n)
    {
        // Starts at the largest value so that the nearest of the two end spheres and the side wall
        // wins. It stays there on a miss, so t is meaningful only when the result is true.
        t = float.MaxValue; n = default;
        // Origin inside: no hit.
        var cp = ClosestOnSegment(a, b, o, out _);
        if ((o - cp).LengthSquared() < r * r) return false;
        bool hit = false;
        if (RaySphere(o, d, a, r, out var ta) && ta <= maxD) { t = ta; hit = true; }
        if (RaySphere(o, d, b, r, out var tb) && tb <= maxD && tb < t) { t = tb; hit = true; }
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 > 1e-12f)
        {
            // Infinite cylinder, limited to the segment.
            var axis = ab / MathF.Sqrt(len2);
            var m = o - a;
            // Removing the parts along the axis reduces the side wall to a ray against a circle. A
            // ray parallel to the axis leaves A near zero and can only hit the end spheres.
            var dp = d - axis * Vector3.Dot(d, axis);
            var mp = m - axis * Vector3.Dot(m, axis);
            float A = dp.LengthSquared(), B = 2f * Vector3.Dot(dp, mp), C = mp.LengthSquared() - r * r;
            float disc = B * B - 4 * A * C;
            if (A > 1e-12f && disc >= 0)
            {
                float tc = (-B - MathF.Sqrt(disc)) / (2 * A);
                if (tc >= 0 && tc <= maxD && tc < t)
                {
                    float s = Vector3.Dot(m + d * tc, axis);
                    // The cylinder counts only between the two ends; s is the distance along the
                    // axis, and the non-negative check makes comparing squares valid.
                    if (s >= 0 && s * s <= len2) { t = tc; hit = true; }
                }
            }
        }
        if (!hit) return false;
        var p = o + d * t;
        var c = ClosestOnSegment(a, b, p, out _);
        n = Mathx.SafeNormalize(p - c);
        return true;
    }

    /// <summary>Distance between a sphere's centre and a shape's surface (negative depth inside is reported as 0).</summary>
    static float DistancePoint(in WorldShape s, Vector3 p, out Vector3 closest)
    {
        if (s.kind == ShapeKind.Box)
        {
            var lp = ToLocal(s, p);
            var q = Vector3.Clamp(lp, -s.half, s.half);
            closest = ToWorld(s, q);
            return (lp - q).Length();
        }
        var c = ClosestOnSegment(s.a, s.b, p, out _);
        var d = p - c;
        float len = d.Length();
        // For a capsule this is a point on the surface, even when p is inside; on the axis itself
        // no direction exists and the axis point is returned. For a box, an inside point is its
        // own closest point.
        closest = len > 1e-6f ? c + d / len * s.radius : c;
        return MathF.Max(0f, len - s.radius);
    }

    /// <summary>Sweeps a sphere along a ray (conservative advancement); a sphere already touching does not hit.</summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, Vector3 d, float r, float maxD, out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0; point = default; normal = default;
        float dist = DistancePoint(s, o, out var cl);
        if (dist <= r) return false;
        for (int i = 0; i < 48; i++)
        {
            // No part of the shape is nearer than dist, so the sphere can advance by the gap
            // without passing through it. A wall 5 away and radius 1 give a step of 4, then a gap
            // of 0 and a hit at t = 4.
            float step = dist - r;
            if (step < 1e-4f)
            {
                var c = o + d * t;
                point = cl;
                normal = Mathx.SafeNormalize(c - cl);
                // If the centre coincides with the closest point there is no direction to
                // normalise, so the normal faces back along the sweep.
                if (normal == Vector3.Zero) normal = -d;
                return true;
            }
            // Moving away from the closest point: it cannot come nearer along a ray for a convex shape.
            if (Vector3.Dot(cl - (o + d * t), d) <= 0f) return false;
            t += step;
            if (t > maxD) return false;
            dist = DistancePoint(s, o + d * t, out cl);
        }
        return false;
    }

    /// <summary>Distance between a segment-swept sphere (capsule) and a shape, for the character sweep.</summary>
    public static float DistanceCapsule(in WorldShape s, Vector3 a, Vector3 b, float r)
    {
        if (s.kind == ShapeKind.Capsule)
        {
            ClosestSegmentSegment(a, b, s.a, s.b, out var c1, out var c2);
            // Negative when the capsules overlap, unlike DistancePoint, which stops at zero.
            return (c2 - c1).Length() - r - s.radius;
        }
        var p0 = ToLocal(s, a); var p1 = ToLocal(s, b);
        float tt = ClosestTSegmentBox(p0, p1, s.half);
        // The axis-to-box distance is zero once the axis enters the box, so the result goes no
        // lower than -r however deep the overlap is.
        return MathF.Sqrt(DistSqPointBoxLocal(Vector3.Lerp(p0, p1, tt), s.half)) - r;
    }
}
