namespace Hearth.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Append places after everything so far, Join runs alongside the
/// last placed item, Insert places at a time. A placed tween is driven by the sequence alone (its own delay becomes
/// an offset on the timeline). Callbacks run when the timeline passes their time, in either direction.
/// Build it before it first updates; items added later are ignored.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Entry
    {
        public float start;
        public Tween? tween;
        public Action? callback;
    }

    readonly List<Entry> _entries = new();
    float _lastStart;
    float _prev = -1f; // timeline time last shown; below 0 so callbacks at 0 run on the first pass

    internal Sequence() { }

    public int Count => _entries.Count;

    public Sequence Append(Tween tween) => Place(_duration, tween);
    public Sequence Join(Tween tween) => Place(_lastStart, tween);
    public Sequence Insert(float time, Tween tween) => Place(Clean(time), tween);

    public Sequence AppendInterval(float seconds)
    {
        if (!CanBuild()) return this;
        if (float.IsFinite(seconds) && seconds > 0f) _duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback);
    public Sequence JoinCallback(Action callback) => PlaceCallback(_lastStart, callback);
    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(Clean(time), callback);

    static float Clean(float time) => float.IsFinite(time) ? Math.Max(0f, time) : 0f;

    bool CanBuild()
    {
        if (_killed) return false;
        if (_started || _parent is { _started: true })
        {
            Log.WarnOnce("tween-seq-late", "a sequence cannot change once it has started; the item is ignored");
            return false;
        }
        return true;
    }

    Sequence Place(float time, Tween tween)
    {
        if (!CanBuild()) return this;
        if (tween == null || tween._killed || tween._parent != null || tween._started || ReferenceEquals(tween, this) || Contains(tween, this))
        {
            Log.Warn("a tween that is killed, started or already placed cannot go into a sequence; ignored");
            return this;
        }
        if (tween._loops < 0)
        {
            Log.Warn("an endless tween cannot go into a sequence; it plays one loop there");
            tween._loops = 1;
        }
        tween._parent = this;
        float start = time + tween._delay;
        tween._delay = tween._delayLeft = 0f;
        Insert(new Entry { start = start, tween = tween });
        _lastStart = time;
        float end = start + tween.FullDuration;
        if (end > _duration) _duration = end;
        return this;
    }

    static bool Contains(Tween candidate, Sequence seq)
    {
        // A sequence placed inside itself, directly or deeper, would recurse forever.
        for (Tween? p = seq; p != null; p = p._parent) if (ReferenceEquals(p, candidate)) return true;
        return false;
    }

    Sequence PlaceCallback(float time, Action callback)
    {
        if (!CanBuild() || callback == null) return this;
        Insert(new Entry { start = time, callback = callback });
        _lastStart = time;
        if (time > _duration) _duration = time;
        return this;
    }

    void Insert(Entry e)
    {
        // Kept in start order, stable among equal starts, so a forward pass meets items in timeline order.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].start > e.start) i--;
        _entries.Insert(i, e);
    }

    internal override void Startup() { }

    internal override void Apply(float time, int loop, bool silent)
    {
        float prev = _prev;
        _prev = time;
        var list = _entries;
        if (time >= prev)
        {
            for (int i = 0; i < list.Count && !_killed; i++)
            {
                var e = list[i];
                if (time < e.start) continue;
                if (e.callback != null)
                {
                    if (!silent && prev < e.start) Call(e.callback);
                    continue;
                }
                var t = e.tween!;
                if (t._killed) continue;
                float ct = MathF.Min(time - e.start, t.FullDuration);
                if (!t._started || t.Elapsed != ct || (!t._complete && ct >= t.FullDuration)) t.GotoFull(ct, silent);
            }
        }
        else
        {
            for (int i = list.Count - 1; i >= 0 && !_killed; i--)
            {
                var e = list[i];
                if (e.callback != null)
                {
                    if (!silent && time < e.start && e.start <= prev) Call(e.callback);
                    continue;
                }
                var t = e.tween!;
                if (t._killed || !t._started) continue;
                float ct = Math.Clamp(time - e.start, 0f, t.FullDuration);
                if (t.Elapsed != ct || (ct <= 0f && t._complete)) t.GotoFull(ct, silent);
            }
            // Back at the start (also as a rewound child): the next forward pass runs the callbacks at 0 again.
            if (time <= 0f) _prev = -1f;
        }
    }

    internal override void OnLoopJump(bool forward, bool silent)
    {
        // A restart loop: put every item back at the other end without running callbacks.
        if (forward) { Apply(0f, 0, silent: true); _prev = -1f; }
        else { Apply(_duration, 0, silent: true); _prev = _duration; }
    }

    internal override void OnRewound() => _prev = -1f;

    internal override void OnKilled()
    {
        foreach (var e in _entries) e.tween?.KillCore();
    }

    internal override void KillQuietly()
    {
        base.KillQuietly();
        foreach (var e in _entries) e.tween?.KillQuietly();
    }

    void Call(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, "sequence callback"); }
    }
}
