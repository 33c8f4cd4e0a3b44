using System.Numerics;

namespace Hearth.Animation;

/// <summary>
/// Runs the clip states of one figure and writes their blended pose to its parts. The current state fades
/// towards weight 1 at a fixed rate; the others share what remains in their own proportions, so the weights
/// (with the rest pose taking any remainder) always sum to 1. Parts are resolved once per clip and cached.
/// </summary>
internal sealed class PoseMixer
{
    readonly Transform _root;
    readonly List<Transform?> _parts = new();
    readonly List<PartPose> _rest = new();
    readonly Dictionary<string, int> _slotByPath = new();
    readonly Dictionary<string, ClipState> _states = new();
    readonly List<ClipState> _active = new();
    readonly List<Action> _pending = new();
    // Per-slot accumulators, reused every frame.
    Vector3[] _accPos = Array.Empty<Vector3>();
    Quaternion[] _accRot = Array.Empty<Quaternion>();
    Vector3[] _accScale = Array.Empty<Vector3>();
    float[] _accW = Array.Empty<float>();

    public ClipState? current { get; private set; }
    float _fadeRate = float.PositiveInfinity;
    int _nextPlayId;
    readonly Func<string, Action<ClipState>?> _raiseEnd;
    readonly Action<AnimationEvent, ClipState> _raiseEvent;

    public PoseMixer(Transform root, Func<string, Action<ClipState>?> endHandler, Action<AnimationEvent, ClipState> eventHandler)
    {
        _root = root;
        _raiseEnd = endHandler;
        _raiseEvent = eventHandler;
    }

    public IReadOnlyList<ClipState> active => _active;

    public ClipState? Find(string name) => _states.TryGetValue(name, out var s) ? s : null;

    public bool InTransition => current != null && current.weight < 1f - 1e-5f && _active.Count > 1;

    /// <summary>Makes a clip current with a fade of <paramref name="fade"/> seconds (0 cuts). A new play id every time.</summary>
    public ClipState Play(string name, AnimationClip clip, float fade, bool restart)
    {
        if (!_states.TryGetValue(name, out var st) || st.clip != clip)
        {
            st = new ClipState(name, clip);
            _states[name] = st;
            restart = true;
        }
        foreach (var a in _active) a.onEnd = null;   // a new play drops every older play's end callback
        if (st.binding == null) st.binding = Bind(clip);
        if (restart || !st.isPlaying || !_active.Contains(st)) st.Restart();
        st.onEnd = null;
        st.playId = ++_nextPlayId;
        if (!_active.Contains(st)) { st.weight = 0f; _active.Add(st); }
        current = st;
        _fadeRate = fade <= 1e-6f ? float.PositiveInfinity : 1f / fade;
        if (float.IsPositiveInfinity(_fadeRate)) Rebalance(1f);
        return st;
    }

    /// <summary>Stops advancing and drops every state; the parts keep their current pose.</summary>
    public void Stop()
    {
        foreach (var a in _active) { a.isPlaying = false; a.onEnd = null; a.weight = 0f; }
        _active.Clear();
        current = null;
    }

    /// <summary>Advances times (events, ends), fades, then writes the blended pose.</summary>
    public void Tick(float dt)
    {
        if (_active.Count == 0) return;
        for (int i = 0; i < _active.Count; i++) Advance(_active[i], dt);

        if (current != null)
        {
            float w = float.IsPositiveInfinity(_fadeRate) ? 1f : Mathx.MoveTowards(current.weight, 1f, _fadeRate * dt);
            Rebalance(w);
        }

        if (_pending.Count > 0)
        {
            // Callbacks may play other clips; they run before the pose is written, so a chained clip shows at once.
            var calls = _pending.ToArray();
            _pending.Clear();
            foreach (var c in calls)
            {
                try { c(); }
                catch (Exception e) { Log.Exception(e, $"animation callback on {_root.name}"); }
            }
        }
        Apply();
    }

    void Rebalance(float currentWeight)
    {
        float others = 0f;
        foreach (var a in _active) if (a != current) others += a.weight;
        if (current != null) current.weight = currentWeight;
        float remain = 1f - (current?.weight ?? 0f);
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var a = _active[i];
            if (a == current) continue;
            a.weight = others > 1e-6f ? a.weight * (remain / others) : 0f;
            if (a.weight <= 1e-5f) { a.weight = 0f; a.onEnd = null; _active.RemoveAt(i); }
        }
    }

    void Advance(ClipState st, float dt)
    {
        if (!st.isPlaying) return;
        var clip = st.clip;
        float len = clip.length;
        float from = st.time;
        float to = from + dt * st.speed;
        if (clip.wrapMode == WrapMode.Once && to >= len) to = len;
        st.time = to;
        if (clip.events.Count > 0) RaiseEvents(st, from, to);
        if (!st.endRaised && to >= len && st.speed > 0f)
        {
            st.endRaised = true;
            if (clip.wrapMode == WrapMode.Once) st.isPlaying = false;
            var cb = st.onEnd;
            st.onEnd = null;
            var handler = _raiseEnd(st.name);
            if (cb != null || handler != null) QueueEnd(st, handler, cb);
        }
        else if (clip.wrapMode == WrapMode.Once && to >= len) st.isPlaying = false;
    }

    // The closures are made in these, not in the callers: a captured parameter would make its closure at every
    // call of the method that captures it, every frame of every playing clip.
    void QueueEnd(ClipState st, Action<ClipState>? handler, Action? cb) => _pending.Add(() => { handler?.Invoke(st); cb?.Invoke(); });

    void QueueEvent(AnimationEvent e, ClipState st) => _pending.Add(() => _raiseEvent(e, st));

    void RaiseEvents(ClipState st, float from, float to)
    {
        var clip = st.clip;
        float len = clip.length;
        // The first advance of a play includes events at exactly 0.
        bool first = st.eventCursor < 0f;
        st.eventCursor = to;
        if (to <= from && !first) return;
        int firstCycle = clip.isLooping ? (int)MathF.Floor(MathF.Max(0f, from) / len) : 0;
        int lastCycle = clip.isLooping ? (int)MathF.Floor(to / len) : 0;
        if (lastCycle - firstCycle > 100) firstCycle = lastCycle - 100;   // a huge step fires a bounded number
        for (int c = firstCycle; c <= lastCycle; c++)
        {
            var events = clip.events;
            for (int i = 0; i < events.Count; i++) // by index: no boxed enumerator a frame
            {
                var e = events[i];
                float at = c * len + e.time;
                bool after = first && c == 0 ? at >= from : at > from;
                if (after && at <= to) QueueEvent(e, st);
            }
        }
    }

    int[] Bind(AnimationClip clip)
    {
        var map = new int[clip.tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            string path = clip.tracks[i].path;
            if (!_slotByPath.TryGetValue(path, out int slot))
            {
                var t = path.Length == 0 ? _root : _root.Find(path);
                if (t == null && !path.Contains('/')) t = _root.FindDeep(path);
                if (t == null)
                {
                    Log.WarnOnce($"anim-part:{_root.name}:{clip.name}:{path}", $"animation: {_root.name} has no part \"{path}\" (clip \"{clip.name}\"); ignored");
                    slot = -1;
                }
                else
                {
                    slot = _parts.Count;
                    _parts.Add(t);
                    _rest.Add(PartPose.Of(t));
                }
                _slotByPath[path] = slot;
            }
            map[i] = slot;
        }
        if (_accW.Length < _parts.Count)
        {
            int n = _parts.Count;
            Array.Resize(ref _accPos, n);
            Array.Resize(ref _accRot, n);
            Array.Resize(ref _accScale, n);
            Array.Resize(ref _accW, n);
        }
        return map;
    }

    /// <summary>Writes the blended pose of the active states to the parts.</summary>
    public void Apply()
    {
        int n = _parts.Count;
        if (n == 0 || _active.Count == 0) return;
        Array.Clear(_accW, 0, n);
        Array.Clear(_accPos, 0, n);
        Array.Clear(_accScale, 0, n);
        foreach (var st in _active)
        {
            float w = st.weight;
            if (w <= 0f) continue;
            var clip = st.clip;
            float t = clip.LocalTime(st.time);
            var map = st.binding!;
            for (int i = 0; i < map.Length; i++)
            {
                int s = map[i];
                if (s < 0) continue;
                var p = clip.Sample(i, t, _rest[s]);
                _accPos[s] += p.position * w;
                _accScale[s] += p.scale * w;
                float aw = _accW[s];
                _accRot[s] = aw <= 0f ? p.rotation : Quaternion.Slerp(_accRot[s], p.rotation, w / (aw + w));
                _accW[s] = aw + w;
            }
        }
        for (int s = 0; s < n; s++)
        {
            var part = _parts[s];
            if (part == null || !part.IsAlive()) { _parts[s] = null; continue; }
            var rest = _rest[s];
            float aw = _accW[s];
            float r = 1f - aw;
            Vector3 pos, scale; Quaternion rot;
            if (aw <= 1e-6f) { pos = rest.position; rot = rest.rotation; scale = rest.scale; }
            else if (r <= 1e-6f) { pos = _accPos[s] / aw; rot = _accRot[s]; scale = _accScale[s] / aw; }
            else
            {
                pos = _accPos[s] + rest.position * r;
                scale = _accScale[s] + rest.scale * r;
                rot = Quaternion.Slerp(_accRot[s], rest.rotation, r);
            }
            part.SetLocalPose(pos, rot, scale);
        }
    }
}
