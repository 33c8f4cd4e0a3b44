namespace Hearth;

/// <summary>A scheduled call; cancel it to keep it from running.</summary>
public sealed class DelayedCall
{
    internal readonly Action Action;
    internal readonly EngineObject? Owner;
    internal readonly long Seq;
    internal bool Cancelled;
    public bool IsPending => !Cancelled && !Done;
    internal bool Done;

    internal DelayedCall(Action action, EngineObject? owner, long seq) { Action = action; Owner = owner; Seq = seq; }
    public void Cancel() => Cancelled = true;
}

/// <summary>
/// Delayed calls on unscaled time: they go on at time scale 0 and, unless linked to an owner,
/// belong to no object and outlive scene loads. A linked call dies with its owner.
/// Calls that fall due in the same frame run in the order they were scheduled.
/// </summary>
public static class Delayed
{
    static readonly PriorityQueue<DelayedCall, double> RealQueue = new();
    static readonly PriorityQueue<DelayedCall, double> GameQueue = new();
    static readonly List<DelayedCall> Due = new();
    static long _seq;

    internal static void Reset() { RealQueue.Clear(); GameQueue.Clear(); Due.Clear(); _seq = 0; }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of unscaled time.</summary>
    public static DelayedCall Call(float seconds, Action action, EngineObject? owner = null)
    {
        var c = new DelayedCall(action, owner, _seq++);
        RealQueue.Enqueue(c, Time.unscaledTime + Math.Max(0f, seconds));
        return c;
    }

    /// <summary>Runs after seconds on the game clock (paused at time scale 0).</summary>
    public static DelayedCall AfterGameSeconds(float seconds, Action action, EngineObject? owner = null)
    {
        var c = new DelayedCall(action, owner, _seq++);
        GameQueue.Enqueue(c, Time.time + Math.Max(0f, seconds));
        return c;
    }

    internal static void Run()
    {
        Collect(RealQueue, Time.unscaledTime);
        Collect(GameQueue, Time.time);
        if (Due.Count == 0) return;
        if (Due.Count > 1) Due.Sort(static (a, b) => a.Seq.CompareTo(b.Seq));
        foreach (var c in Due)
        {
            c.Done = true;
            if (c.Cancelled) continue;
            if (c.Owner != null && !OwnerAlive(c.Owner)) continue;
            try { c.Action(); }
            catch (Exception e) { Log.Exception(e, "delayed call"); }
        }
        Due.Clear();
    }

    static bool OwnerAlive(EngineObject owner) => owner switch
    {
        GameObject go => go.IsAlive(),
        Component comp => comp.IsAlive() && comp.gameObject.IsAlive(),
        _ => owner.IsAlive(),
    };

    static void Collect(PriorityQueue<DelayedCall, double> q, double now)
    {
        while (q.TryPeek(out var c, out var due))
        {
            if (c.Cancelled) { q.Dequeue(); continue; }
            if (due > now + 1e-6) break;
            q.Dequeue();
            Due.Add(c);
        }
    }
}
