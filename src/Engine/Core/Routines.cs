using System.Collections;

namespace Hearth;

/// <summary>A running routine. It can be waited on by another routine.</summary>
public sealed class Routine : IWait
{
    internal readonly Behaviour? Owner;
    /// <summary>The iterator that runs now (the innermost, when routines nest); null once it is done.</summary>
    internal IEnumerator? Top;
    // The iterators waiting on a nested one, made at the first nesting: most routines never nest.
    Stack<IEnumerator>? _outer;
    internal bool Stopped;
    /// <summary>Inside a step: a stop from within disposes the iterators once the step has returned.</summary>
    internal bool Running;
    internal long QueuedFrame;
    internal IWait? Polled;

    public bool IsRunning => !Stopped;
    bool IWait.KeepWaiting => !Stopped;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    internal void Push(IEnumerator nested)
    {
        if (Top != null) (_outer ??= new Stack<IEnumerator>()).Push(Top);
        Top = nested;
    }

    /// <summary>Leaves the innermost iterator: the one that yielded it runs on.</summary>
    internal IEnumerator? Pop()
    {
        var t = Top;
        Top = _outer is { Count: > 0 } ? _outer.Pop() : null;
        return t;
    }

    public void Stop()
    {
        if (Stopped) return;
        Owner?._routines?.Remove(this);
        Halt();
    }

    /// <summary>Marks it stopped and disposes its iterators, so their finally blocks run.</summary>
    internal void Halt()
    {
        Stopped = true;
        if (!Running) DisposeStack();
    }

    internal void DisposeStack()
    {
        // Innermost first, as an unwinding would.
        while (Top != null)
        {
            var e = Pop();
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception ex)
            {
                Log.Exception(ex, Owner != null ? $"finally of a routine of {Owner.GetType().Name} on '{Owner.gameObject.name}'" : "finally of a routine");
            }
        }
    }
}

/// <summary>
/// The routine scheduler. A routine runs at once up to its first wait; waits on seconds sit in a queue
/// ordered by wake time and cost nothing until due. Routines die with their owner's deactivation or destruction.
/// </summary>
public static class Routines
{
    static readonly PriorityQueue<Routine, (double, long)> GameTimed = new();
    static readonly PriorityQueue<Routine, (double, long)> RealTimed = new();
    static List<Routine> _frame = new(), _frameNext = new();
    static List<Routine> _polled = new(), _polledNext = new();
    static List<Routine> _endOfFrame = new(), _endOfFrameNext = new();
    static List<Routine> _fixed = new(), _fixedNext = new();
    static long _seq;
    static bool _warnedUnknown;

    internal static void Reset()
    {
        GameTimed.Clear(); RealTimed.Clear();
        _frame.Clear(); _frameNext.Clear(); _polled.Clear(); _polledNext.Clear();
        _endOfFrame.Clear(); _endOfFrameNext.Clear(); _fixed.Clear(); _fixedNext.Clear();
        _seq = 0;
    }

    /// <summary>Starts a routine that belongs to no component (it outlives scene loads).</summary>
    public static Routine StartGlobal(IEnumerator body) => Start(null, body);

    internal static Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null)
        {
            if (owner._destroyed || !owner._gameObject.activeInHierarchy)
            {
                Log.Warn($"a routine cannot start on inactive or destroyed '{owner._gameObject.name}' ({owner.GetType().Name})");
                r.Stopped = true;
                return r;
            }
            (owner._routines ??= new List<Routine>()).Add(r);
        }
        Step(r);
        return r;
    }

    internal static void StopAll(Behaviour owner)
    {
        var list = owner._routines;
        if (list == null || list.Count == 0) return;
        owner._routines = null;
        foreach (var r in list)
            if (!r.Stopped) r.Halt();
    }

    static void Step(Routine r)
    {
        // For a profiler: each step reported by the method the routine is in (the iterator's type names it).
        var timed = Engine.StepTimed;
        string? name = null;
        long t0 = 0;
        if (timed != null && r.Top != null) { name = r.Top.GetType().Name; t0 = System.Diagnostics.Stopwatch.GetTimestamp(); }
        r.Running = true;
        try { StepInner(r); }
        finally
        {
            r.Running = false;
            if (r.Stopped) r.DisposeStack();
            if (name != null) timed!.Invoke(name, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        }
    }

    static void StepInner(Routine r)
    {
        while (!r.Stopped)
        {
            var top = r.Top!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner != null ? $"routine of {r.Owner.GetType().Name} on '{r.Owner.gameObject.name}'" : "routine");
                r.Stop();
                return;
            }
            if (r.Stopped) return; // stopped from inside: the step finished, nothing resumes
            if (!more)
            {
                r.Pop();
                if (r.Top == null) { r.Stop(); return; }
                continue;
            }
            if (Schedule(r, top.Current)) return;
        }
    }

    /// <summary>Queues the routine for what it yielded; false means go on at once.</summary>
    static bool Schedule(Routine r, object? wait)
    {
        r.QueuedFrame = Time.frameCount;
        switch (wait)
        {
            case null:
            case WaitFrame:
                _frameNext.Add(r);
                return true;
            case WaitSeconds s:
                if (s.seconds <= 0f) { _frameNext.Add(r); return true; }
                GameTimed.Enqueue(r, (Time.time + s.seconds, _seq++));
                return true;
            case WaitRealSeconds rs:
                if (rs.seconds <= 0f) { _frameNext.Add(r); return true; }
                RealTimed.Enqueue(r, (Time.unscaledTime + rs.seconds, _seq++));
                return true;
            case WaitEndOfFrame:
                _endOfFrameNext.Add(r);
                return true;
            case WaitFixedStep:
                _fixedNext.Add(r);
                return true;
            case IEnumerator nested:
                r.Push(nested);
                return false;
            case IWait w:
                if (!w.KeepWaiting) return false;
                r.Polled = w;
                _polledNext.Add(r);
                return true;
            default:
                if (!_warnedUnknown) { _warnedUnknown = true; Log.Warn($"a routine yielded {wait.GetType().Name}; treated as one frame"); }
                _frameNext.Add(r);
                return true;
        }
    }

    /// <summary>After Update: resumes frame waits, due timed waits and met conditions.</summary>
    internal static void RunFrame()
    {
        // Frame waits queued before this frame resume now; those queued during it wait for the next.
        (_frame, _frameNext) = (_frameNext, _frame);
        for (int i = 0; i < _frame.Count; i++)
        {
            var r = _frame[i];
            if (r.Stopped) continue;
            if (r.QueuedFrame >= Time.frameCount) { _frameNext.Add(r); continue; }
            Step(r);
        }
        _frame.Clear();

        DrainTimed(GameTimed, Time.time);
        DrainTimed(RealTimed, Time.unscaledTime);

        (_polled, _polledNext) = (_polledNext, _polled);
        for (int i = 0; i < _polled.Count; i++)
        {
            var r = _polled[i];
            if (r.Stopped) continue;
            bool keep;
            try { keep = r.QueuedFrame >= Time.frameCount || (r.Polled?.KeepWaiting ?? false); }
            catch (Exception e) { Log.Exception(e, "routine wait condition"); r.Stop(); continue; }
            if (keep) { _polledNext.Add(r); continue; }
            r.Polled = null;
            Step(r);
        }
        _polled.Clear();
    }

    static void DrainTimed(PriorityQueue<Routine, (double, long)> q, double now)
    {
        while (q.TryPeek(out var r, out var key))
        {
            if (r.Stopped) { q.Dequeue(); continue; }
            if (key.Item1 > now + 1e-6) break;
            q.Dequeue();
            Step(r);
        }
    }

    internal static void RunEndOfFrame()
    {
        (_endOfFrame, _endOfFrameNext) = (_endOfFrameNext, _endOfFrame);
        for (int i = 0; i < _endOfFrame.Count; i++)
            if (!_endOfFrame[i].Stopped) Step(_endOfFrame[i]);
        _endOfFrame.Clear();
    }

    internal static void RunFixed()
    {
        (_fixed, _fixedNext) = (_fixedNext, _fixed);
        for (int i = 0; i < _fixed.Count; i++)
            if (!_fixed[i].Stopped) Step(_fixed[i]);
        _fixed.Clear();
    }
}
