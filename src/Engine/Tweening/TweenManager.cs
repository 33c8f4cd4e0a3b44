namespace Hearth.Tweening;

/// <summary>
/// Runs every top-level tween once a frame at the Update hook. Killed tweens, and tweens placed into sequences,
/// leave the list in the same frame, so a finished tween costs nothing afterwards.
/// </summary>
internal static class TweenManager
{
    static readonly List<Tween> Tweens = new(256);
    static readonly Predicate<Tween> Gone = static t => t._killed || t._parent != null;

    // Touched by the first tween's constructor, so the hook is in place before any tween exists.
    static TweenManager()
    {
        Engine.Hook(FramePhase.Update, "tweening", Step);
        Engine.Resetting += Clear;
    }

    public static int Count => Tweens.Count;
    internal static List<Tween> All => Tweens;

    public static void Add(Tween t)
    {
        t._registered = true;
        Tweens.Add(t);
    }

    static void Step()
    {
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        int n = Tweens.Count; // tweens made during the pass start next frame
        bool gone = false;
        for (int i = 0; i < n; i++)
        {
            var t = Tweens[i];
            if (t._killed || t._parent != null) { gone = true; continue; }
            try { t.Tick(dt, udt); }
            catch (Exception e)
            {
                Log.Exception(e, "tween update");
                t.KillCore();
            }
            if (t._killed) gone = true;
        }
        if (gone) Tweens.RemoveAll(Gone);
    }

    static void Clear()
    {
        // An engine reset ends every tween quietly: no callbacks into a world that is gone.
        foreach (var t in Tweens) t.KillQuietly();
        Tweens.Clear();
    }
}
