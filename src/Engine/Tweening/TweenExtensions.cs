using System.Numerics;

namespace Hearth.Tweening;

/// <summary>How a rotation tween to Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Shortest,
    /// <summary>Each Euler angle runs literally from its start to the given value: 360 is one whole turn.</summary>
    ByAngles,
}

/// <summary>Chained settings for any tween. Settings that change timing only work before the tween starts.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayCore(seconds); return t; }
    /// <summary>A count of loops, or -1 for endless.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopMode mode = LoopMode.Restart) where T : Tween { t.SetLoopsCore(loops, mode); return t; }
    /// <summary>Runs on real time, going on at time scale 0 (popups, buttons).</summary>
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween { t.SetUnscaledCore(unscaled); return t; }
    /// <summary>With auto-kill off the tween stays after completing and can be replayed, rewound or played backwards.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.SetAutoKillCore(autoKill); return t; }
    /// <summary>The object the tween acts on: used by Tween.Kill(target); an engine object also kills it when destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.SetTargetCore(target); return t; }
    /// <summary>Ties the tween to an owner: it is killed when the owner is destroyed.</summary>
    public static T SetLink<T>(this T t, EngineObject? owner) where T : Tween { t.SetLinkCore(owner); return t; }
    public static T SetTimeScale<T>(this T t, float scale) where T : Tween { t.SetTimeScaleCore(scale); return t; }

    public static T OnStart<T>(this T t, Action a) where T : Tween { t.OnStartCore(a); return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.OnUpdateCore(a); return t; }
    /// <summary>After each loop (and at the end).</summary>
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.OnStepCore(a); return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.OnCompleteCore(a); return t; }
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.OnKillCore(a); return t; }

    /// <summary>Eases that set none use <see cref="Easing.Default"/>. The overshoot applies to the Back eases.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tweener
    {
        if (!t.CanSet) return t;
        t._ease = ease;
        t._overshoot = overshoot;
        t._curve = null;
        return t;
    }

    /// <summary>Eases along a curve over times 0..1.</summary>
    public static T SetEase<T>(this T t, Curve curve) where T : Tweener
    {
        if (!t.CanSet) return t;
        t._ease = Ease.Custom;
        t._curve = curve;
        return t;
    }

    /// <summary>The end value is read as a change from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tweener
    {
        if (t.CanSet) t._relative = relative;
        return t;
    }

    /// <summary>The duration given at creation is read as units per second.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tweener
    {
        if (t.CanSet) t._speedBased = speedBased;
        return t;
    }
}

/// <summary>Tweens of transforms and of anything with a colour, alpha or fill. Each is targeted at the object it moves.</summary>
public static class TweenExtensions
{
    static Tweener<TV> On<TV>(Tweener<TV> tw, object target) where TV : struct { tw.SetTargetCore(target); return tw; }

    // ---- position ----

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        On(Tween.To(() => t.position, v => t.position = v, to, duration), t);

    public static Tweener<float> TweenMoveX(this Transform t, float to, float duration) =>
        On(Tween.To(() => t.position.X, x => { var p = t.position; p.X = x; t.position = p; }, to, duration), t);

    public static Tweener<float> TweenMoveY(this Transform t, float to, float duration) =>
        On(Tween.To(() => t.position.Y, y => { var p = t.position; p.Y = y; t.position = p; }, to, duration), t);

    public static Tweener<float> TweenMoveZ(this Transform t, float to, float duration) =>
        On(Tween.To(() => t.position.Z, z => { var p = t.position; p.Z = z; t.position = p; }, to, duration), t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        On(Tween.To(() => t.localPosition, v => t.localPosition = v, to, duration), t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        On(Tween.To(() => t.localPosition.X, x => { var p = t.localPosition; p.X = x; t.localPosition = p; }, to, duration), t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        On(Tween.To(() => t.localPosition.Y, y => { var p = t.localPosition; p.Y = y; t.localPosition = p; }, to, duration), t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float to, float duration) =>
        On(Tween.To(() => t.localPosition.Z, z => { var p = t.localPosition; p.Z = z; t.localPosition = p; }, to, duration), t);

    /// <summary>Through <paramref name="points"/> from where the transform stands (world space, or local).</summary>
    public static PathTweener TweenPath(this Transform t, Vector3[] points, float duration, PathKind kind = PathKind.Linear, bool local = false)
    {
        var tw = local
            ? new PathTweener(() => t.localPosition, v => t.localPosition = v, points, duration, kind)
            : new PathTweener(() => t.position, v => t.position = v, points, duration, kind);
        tw.SetTargetCore(t);
        return tw;
    }

    // ---- rotation ----

    public static Tweener<Quaternion> TweenRotate(this Transform t, Quaternion to, float duration) =>
        On(Tween.To(() => t.rotation, q => t.rotation = q, to, duration), t);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform t, Quaternion to, float duration) =>
        On(Tween.To(() => t.localRotation, q => t.localRotation = q, to, duration), t);

    /// <summary>To Euler angles in degrees; see <see cref="RotateMode"/>. ByAngles returns a Vector3 tweener in the tweener's Target.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.ByAngles
            ? On(Tween.To(() => Mathx.ToEuler(t.rotation), e => t.rotation = Mathx.Euler(e), euler, duration), t)
            : t.TweenRotate(Mathx.Euler(euler), duration);

    public static Tweener TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.ByAngles
            ? On(Tween.To(() => t.localEulerAngles, e => t.localEulerAngles = e, euler, duration), t)
            : t.TweenLocalRotate(Mathx.Euler(euler), duration);

    /// <summary>Turns to face a world point (the facing is worked out when the tween starts).</summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform t, Vector3 point, float duration, Vector3? up = null)
    {
        var tw = t.TweenRotate(Quaternion.Identity, duration);
        var u = up ?? Mathx.Up;
        tw._endAtStart = () =>
        {
            var dir = point - t.position;
            return dir.LengthSquared() < Mathx.Epsilon ? t.rotation : Mathx.LookRotation(dir, u);
        };
        return tw;
    }

    // ---- scale ----

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        On(Tween.To(() => t.localScale, v => t.localScale = v, to, duration), t);

    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    // ---- punch and shake (local, about the pose at start; linear unless eased) ----

    public static JoltTweener TweenPunchPosition(this Transform t, Vector3 punch, float duration, int swings = 10, float rebound = 1f)
    {
        Vector3 start = default;
        return Jolt(t, () => start = t.localPosition, o => t.localPosition = start + o, punch, duration, swings, rebound, false);
    }

    public static JoltTweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int swings = 10, float rebound = 1f)
    {
        Vector3 start = default;
        return Jolt(t, () => start = t.localScale, o => t.localScale = start + o, punch, duration, swings, rebound, false);
    }

    /// <summary>A punch of Euler angles in degrees.</summary>
    public static JoltTweener TweenPunchRotation(this Transform t, Vector3 punch, float duration, int swings = 10, float rebound = 1f)
    {
        Quaternion start = Quaternion.Identity;
        return Jolt(t, () => start = t.localRotation, o => t.localRotation = start * Mathx.Euler(o), punch, duration, swings, rebound, false);
    }

    public static JoltTweener TweenShakePosition(this Transform t, Vector3 strength, float duration, int swings = 10)
    {
        Vector3 start = default;
        return Jolt(t, () => start = t.localPosition, o => t.localPosition = start + o, strength, duration, swings, 1f, true);
    }

    public static JoltTweener TweenShakeScale(this Transform t, Vector3 strength, float duration, int swings = 10)
    {
        Vector3 start = default;
        return Jolt(t, () => start = t.localScale, o => t.localScale = start + o, strength, duration, swings, 1f, true);
    }

    public static JoltTweener TweenShakeRotation(this Transform t, Vector3 strength, float duration, int swings = 10)
    {
        Quaternion start = Quaternion.Identity;
        return Jolt(t, () => start = t.localRotation, o => t.localRotation = start * Mathx.Euler(o), strength, duration, swings, 1f, true);
    }

    static JoltTweener Jolt(Transform t, Action capture, Action<Vector3> apply, Vector3 strength, float duration, int swings, float rebound, bool shake)
    {
        var tw = new JoltTweener(capture, apply, strength, duration, swings, rebound, shake);
        tw.SetTargetCore(t);
        return tw;
    }

    // ---- looks ----

    public static Tweener<Color> TweenColor(this IColorTarget target, Color to, float duration) =>
        On(Tween.To(() => target.color, c => target.color = c, to, duration), target);

    /// <summary>The alpha of a coloured thing, leaving its colour.</summary>
    public static Tweener<float> TweenColorAlpha(this IColorTarget target, float to, float duration) =>
        On(Tween.To(() => target.color.a, a => target.color = target.color.WithAlpha(a), to, duration), target);

    /// <summary>The alpha of a fade group or anything with an alpha.</summary>
    public static Tweener<float> TweenAlpha(this IAlphaTarget target, float to, float duration) =>
        On(Tween.To(() => target.alpha, a => target.alpha = a, to, duration), target);

    public static Tweener<float> TweenFill(this IFillTarget target, float to, float duration) =>
        On(Tween.To(() => target.fillAmount, f => target.fillAmount = f, to, duration), target);
}
