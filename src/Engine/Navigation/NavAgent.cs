using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// Walks its object over the <see cref="NavSurface"/>. Paths are computed synchronously, so every answer
/// (hasPath, remainingDistance, corners) is valid in the frame of the request. A disabled agent answers
/// every query with a defined value and refuses requests; enabling it again snaps it onto the surface.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second the agent turns towards its motion.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    /// <summary>The agent stops this far (along the path) from its end.</summary>
    public float stoppingDistance;
    /// <summary>Slow down before the end of the path so the agent does not overshoot.</summary>
    public bool autoBraking = true;
    /// <summary>Turn to face the direction of motion.</summary>
    public bool updateRotation = true;
    /// <summary>How far from the surface the agent looks for footing when it is enabled or moved.</summary>
    public float snapDistance = 10f;

    static readonly List<NavAgent> Active = new();
    /// <summary>The enabled agents (the debug view draws their paths).</summary>
    public static IReadOnlyList<NavAgent> allAgents => Active;

    static NavAgent() => Engine.Resetting += () => Active.Clear();

    const float ArriveEpsilon = 1e-3f;

    readonly NavPath _path = new();
    int _corner;          // index of the next corner to reach
    bool _hasPath;
    bool _isStopped;
    Vector3 _destination;
    Vector3 _velocity;
    float _speedNow;
    int _span = -1;
    int _surfaceVersion = -1;
    Vector3 _lastPos;
    bool _searchedHere;   // a failed footing search at _lastPos on this surface version

    bool Live => _enabled && !_destroyed && gameObject.activeInHierarchy;

    // ------------------------------------------------------------------ queries

    /// <summary>Paths are answered at once, so a request is never pending.</summary>
    public bool pathPending => false;
    public bool hasPath => Live && _hasPath;
    public bool isOnNavMesh => Footing();
    public NavPathStatus pathStatus => Live && _hasPath ? _path.status : NavPathStatus.Invalid;
    /// <summary>The current path's corners, its start first; empty without a path.</summary>
    public IReadOnlyList<Vector3> corners => Live && _hasPath ? _path.corners : Array.Empty<Vector3>();
    public Vector3 velocity
    {
        get => Live ? _velocity : Vector3.Zero;
        set
        {
            if (!Live) return;
            _velocity = value;
            _speedNow = value.Length();
        }
    }

    /// <summary>The point the agent heads for (the requested point; the path may end short of it).</summary>
    public Vector3 destination
    {
        get => _hasPath || _destination != default ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent walks towards, or its position without a path.</summary>
    public Vector3 steeringTarget => hasPath && _corner < _path._corners.Count ? _path._corners[_corner] : transform.position;

    /// <summary>Distance left along the path to its end; 0 without a path and on arrival.</summary>
    public float remainingDistance
    {
        get
        {
            if (!Live || !_hasPath) return 0f;
            var c = _path._corners;
            if (_corner >= c.Count) return 0f;
            float d = Vector3.Distance(transform.position, c[_corner]);
            for (int i = _corner + 1; i < c.Count; i++) d += Vector3.Distance(c[i - 1], c[i]);
            return d;
        }
    }

    public bool isStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) { _velocity = Vector3.Zero; _speedNow = 0; }
        }
    }

    // ------------------------------------------------------------------ requests

    /// <summary>
    /// Plans a path to the point at once. An unreachable or off-surface point is replaced by the nearest
    /// reachable one. False when the agent is disabled or off the surface, or the search ran out of budget
    /// (the agent then heads as far as the search got).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        if (!Live)
        {
            Log.WarnOnce("nav.inactive." + name, $"navigation: SetDestination on the inactive agent '{name}' is ignored");
            return false;
        }
        if (!Footing()) return false;
        _destination = target;
        return Plan();
    }

    bool Plan()
    {
        bool ok = NavSurface.PathFromSpan(_span, _lastPos, _destination, _path);
        if (!ok && _path.status != NavPathStatus.BudgetExceeded)
        {
            ClearPath();
            return false;
        }
        _hasPath = true;
        _corner = Math.Min(1, _path._corners.Count);
        if (remainingDistance <= Math.Max(stoppingDistance, ArriveEpsilon)) Arrive();
        return ok;
    }

    public void ResetPath()
    {
        ClearPath();
        _destination = default;
    }

    void ClearPath()
    {
        _hasPath = false;
        _path.Clear();
        _corner = 0;
        _velocity = Vector3.Zero;
        _speedNow = 0;
    }

    /// <summary>Moves the agent to the walkable point nearest the given one, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!Live || !float.IsFinite(position.X + position.Y + position.Z)) return false;
        int s = NavSurface.Snap(position, snapDistance, out var p);
        if (s < 0) return false;
        ResetPath();
        transform.position = p;
        _span = s;
        _surfaceVersion = NavSurface.version;
        _lastPos = transform.position;
        _searchedHere = false;
        return true;
    }

    // ------------------------------------------------------------------ life

    protected override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
        _span = -1;
        _surfaceVersion = -1;
        Footing();
    }

    protected override void OnDisable()
    {
        Active.Remove(this);
        ClearPath();
        _span = -1;
    }

    protected override void OnDestroy() => Active.Remove(this);

    /// <summary>
    /// Makes sure the agent stands on the surface: after a rebuild, after its transform was moved by
    /// someone else, or when it was enabled, it snaps to the nearest walkable point and replans.
    /// </summary>
    bool Footing()
    {
        if (!Live) return false;
        var pos = transform.position;
        bool surfaceChanged = _surfaceVersion != NavSurface.version;
        if (!surfaceChanged && pos == _lastPos)
        {
            if (_span >= 0) return true;
            if (_searchedHere) return false;
        }
        _surfaceVersion = NavSurface.version;
        var settings = NavSurface.Grid.settings;
        int s = surfaceChanged ? -1 : NavSurface.SpanAt(pos, settings.stepHeight);
        Vector3 p;
        if (s >= 0) p = new Vector3(pos.X, NavSurface.Grid.y[s], pos.Z);
        else s = NavSurface.Snap(pos, snapDistance, out p);
        if (s < 0)
        {
            _span = -1;
            _lastPos = pos;
            _searchedHere = true;
            if (_hasPath) ClearPath();
            return false;
        }
        _span = s;
        _searchedHere = false;
        if (p != pos) transform.position = p;
        _lastPos = transform.position;
        if (_hasPath) Plan();
        return true;
    }

    protected override void Update()
    {
        if (!Footing()) { _velocity = Vector3.Zero; _speedNow = 0; return; }
        if (!_hasPath || _isStopped) { _velocity = Vector3.Zero; _speedNow = 0; return; }
        float dt = Time.deltaTime;
        if (dt <= 0) return;

        float remaining = remainingDistance;
        float toStop = remaining - stoppingDistance;
        if (toStop <= ArriveEpsilon) { Arrive(); return; }

        float target = Math.Max(0f, speed);
        if (autoBraking && acceleration > 0) target = MathF.Min(target, MathF.Sqrt(2f * acceleration * toStop));
        _speedNow = acceleration > 0 ? Mathx.MoveTowards(_speedNow, target, acceleration * dt) : target;
        float step = _speedNow * dt;
        bool arrives = step >= toStop;
        if (arrives) step = toStop;

        var g = NavSurface.Grid;
        var c = _path._corners;
        var pos = _lastPos;
        var start = pos;
        var dir = Vector3.Zero;
        while (step > 0 && _corner < c.Count)
        {
            var seg = c[_corner] - pos;
            float len = seg.Length();
            if (len > 1e-6f) dir = seg / len;
            if (len <= step) { pos = c[_corner]; step -= len; _corner++; }
            else { pos += dir * step; step = 0; }
        }

        // Keep to the surface's height: follow the links from the old cell to the new one.
        int s = g.Walk(_span, start, pos);
        if (s < 0) s = g.FindInColumn(g.ColumnOf(pos.X, pos.Z).cx, g.ColumnOf(pos.X, pos.Z).cz, pos.Y, g.settings.stepHeight * 2f);
        if (s >= 0) { _span = s; pos.Y = g.y[s]; }

        transform.position = pos;
        _lastPos = transform.position;
        _velocity = dir * _speedNow;

        if (updateRotation)
        {
            var flat = new Vector3(dir.X, 0, dir.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                var want = Mathx.LookRotation(Vector3.Normalize(flat));
                transform.rotation = Mathx.RotateTowards(transform.rotation, want, Math.Max(0f, angularSpeed) * dt);
            }
        }
        if (arrives || _corner >= c.Count) Arrive();
    }

    void Arrive()
    {
        _hasPath = false;
        _corner = _path._corners.Count;
        _velocity = Vector3.Zero;
        _speedNow = 0;
    }
}
