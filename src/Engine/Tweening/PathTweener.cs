using System.Numerics;

namespace Hearth.Tweening;

/// <summary>How a path joins its points.</summary>
public enum PathKind
{
    /// <summary>Straight lines between the points.</summary>
    Linear,
    /// <summary>A smooth curve through every point, each leg bending towards its neighbours (a thrown thing's arc).</summary>
    CatmullRom,
}

/// <summary>
/// Moves through points at an even speed along the path, starting from the value it reads at start.
/// A curved path is cut into short straight pieces once, at start, so a frame only interpolates along a line.
/// </summary>
public sealed class PathTweener : Tweener
{
    /// <summary>Pieces per leg of a curved path: an arc across a room looks round, and a frame stays cheap.</summary>
    public const int SamplesPerSegment = 10;

    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3[] _waypoints;
    readonly PathKind _kind;
    Vector3[] _points = Array.Empty<Vector3>();
    float[] _lengths = Array.Empty<float>(); // running length at each point
    int _hint;

    internal PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathKind kind)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _waypoints = (Vector3[])waypoints.Clone();
        _kind = kind;
    }

    /// <summary>The length of the path (known once started).</summary>
    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    internal override void Startup()
    {
        if (TargetDead) return;
        var all = new Vector3[_waypoints.Length + 1];
        all[0] = _getter();
        Array.Copy(_waypoints, 0, all, 1, _waypoints.Length);
        if (_relative) for (int i = 1; i < all.Length; i++) all[i] += all[0];
        _points = _kind == PathKind.CatmullRom && all.Length > 2 ? Sample(all) : all;
        _lengths = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        if (_speedBased)
        {
            float speed = _duration;
            _duration = speed > 0f ? Length / speed : 0f;
        }
    }

    static Vector3[] Sample(Vector3[] p)
    {
        int segs = p.Length - 1;
        var result = new Vector3[segs * SamplesPerSegment + 1];
        for (int s = 0; s < segs; s++)
        {
            // End tangents are mirrored so the curve leaves and arrives along its first and last legs.
            Vector3 p0 = s > 0 ? p[s - 1] : 2 * p[0] - p[1];
            Vector3 p1 = p[s], p2 = p[s + 1];
            Vector3 p3 = s + 2 < p.Length ? p[s + 2] : 2 * p[^1] - p[^2];
            for (int k = 0; k < SamplesPerSegment; k++)
            {
                float t = k / (float)SamplesPerSegment, t2 = t * t, t3 = t2 * t;
                result[s * SamplesPerSegment + k] = 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
            }
        }
        result[^1] = p[^1];
        return result;
    }

    internal override void Write(float eased, int loop)
    {
        if (_points.Length == 0) return;
        if (_points.Length == 1) { _setter(_points[0]); return; }
        float total = Length;
        float d = eased * total;
        if (d <= 0f) { _setter(eased < 0f && total > 0f ? Extrapolate(0, d) : _points[0]); return; }
        if (d >= total) { _setter(eased > 1f ? Extrapolate(_points.Length - 2, d) : _points[^1]); return; }
        // Frames move forward in small steps: start the search from the last piece.
        int i = Math.Clamp(_hint, 0, _points.Length - 2);
        while (i > 0 && _lengths[i] > d) i--;
        while (i < _points.Length - 2 && _lengths[i + 1] < d) i++;
        _hint = i;
        _setter(Extrapolate(i, d));
    }

    Vector3 Extrapolate(int i, float d)
    {
        float seg = _lengths[i + 1] - _lengths[i];
        float f = seg > 0f ? (d - _lengths[i]) / seg : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }
}
