using System.Numerics;

namespace Hearth.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens that are alive (playing, paused or waiting on a delay), not counting those inside sequences.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in TweenManager.All) if (!t._killed && t._parent == null) n++;
            return n;
        }
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) => new(getter, setter, to, duration);
    /// <summary>Whole values: the setter gets the rounded value at each update.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int to, float duration) => new(getter, setter, to, duration);
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) => new(getter, setter, to, duration);
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) => new(getter, setter, to, duration);
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) => new(getter, setter, to, duration);
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) => new(getter, setter, to, duration);
    /// <summary>Rotations take the shortest way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) => new(getter, setter, to, duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> at each update.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        return new Tweener<float>(() => v, x => { v = x; onValue(x); }, to, duration).From(from, showNow: false);
    }

    /// <summary>Whole values from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> at each update.</summary>
    public static Tweener<int> Value(int from, int to, float duration, Action<int> onValue)
    {
        int v = from;
        return new Tweener<int>(() => v, x => { v = x; onValue(x); }, to, duration).From(from, showNow: false);
    }

    /// <summary>A tween that changes nothing and only takes time: wait on it, or hang callbacks on it.</summary>
    public static Tweener<float> Wait(float duration)
    {
        float v = 0f;
        return new Tweener<float>(() => v, x => v = x, 1f, duration).SetEase(Ease.Linear);
    }

    public static Sequence Sequence() => new();

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/>, on unscaled time unless told otherwise.
    /// It belongs to no object (it outlives scene loads) until linked to an owner with SetLink.
    /// </summary>
    public static Sequence DelayedCall(float seconds, Action action, bool unscaled = true)
    {
        var s = new Sequence().AppendInterval(seconds).AppendCallback(action);
        s._unscaled = unscaled;
        return s;
    }

    /// <summary>Kills every tween whose target or link owner is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        var all = TweenManager.All;
        int n = 0, count = all.Count;
        for (int i = 0; i < count && i < all.Count; i++)
        {
            var t = all[i];
            if (t._killed || t._parent != null) continue;
            if (!ReferenceEquals(t._target, target) && !ReferenceEquals(t._link, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var all = TweenManager.All;
        int n = 0, count = all.Count;
        for (int i = 0; i < count && i < all.Count; i++)
        {
            var t = all[i];
            if (t._killed || t._parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a live tween has <paramref name="target"/> as its target or link owner.</summary>
    public static bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var t in TweenManager.All)
            if (t.IsActive && t._parent == null && (ReferenceEquals(t._target, target) || ReferenceEquals(t._link, target)))
                return true;
        return false;
    }

    /// <summary>Ends a tween without callbacks (engine reset).</summary>
    internal virtual void KillQuietly()
    {
        _killed = true;
        _playing = false;
    }
}
