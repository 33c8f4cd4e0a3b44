using System.Numerics;

namespace Hearth.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationKind
{
    Move, LocalMove, Rotate, LocalRotate, Scale,
    /// <summary>The alpha of an alpha target (fade group), or else of a colour target.</summary>
    Fade,
    Color, Fill,
    PunchPosition, PunchScale, PunchRotation,
    ShakePosition, ShakeScale, ShakeRotation,
}

/// <summary>
/// A tween set up in a scene builder: kind, from/to, duration, delay, ease, loops, auto-play. It keeps its tween
/// (no auto-kill), so it can restart from the beginning, play backwards from where it stands to its start, rewind
/// and complete. Vectors are positions, Euler angles or scales by kind; <see cref="toValue"/> is the alpha or fill.
/// The tween dies with this component.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationKind kind = TweenAnimationKind.LocalMove;
    /// <summary>What to animate; empty means this object's transform, or its alpha, colour or fill component.</summary>
    public Component? target;
    /// <summary>A name to tell several animations on one object apart.</summary>
    public string id = "";

    public bool useFrom;
    public Vector3 fromVector, toVector;
    public float fromValue, toValue = 1f;
    public Color fromColor = Color.White, toColor = Color.White;
    public bool relative;

    public float duration = 1f;
    /// <summary>Waited before each play from the start (auto-play and Restart).</summary>
    public float delay;
    public Ease ease = Easing.Default;
    /// <summary>When set, the ease follows this curve instead.</summary>
    public Curve? curve;
    public int loops = 1;
    public LoopMode loopMode = LoopMode.Restart;
    public RotateMode rotateMode = RotateMode.Shortest;
    public int swings = 10;
    public float rebound = 1f;
    public bool autoPlay = true;
    public bool unscaled;

    /// <summary>Runs each time the animation reaches its end playing forwards.</summary>
    public event Action? completed;

    [NoClone] Tween? _tween;

    public Tween? tween => _tween is { IsActive: true } ? _tween : null;
    public bool IsPlaying => _tween is { IsPlaying: true };
    /// <summary>Delay plus every loop; infinity when endless.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + Math.Max(0f, duration) * Math.Max(1, loops);

    protected override void Start()
    {
        if (autoPlay && tween == null) Restart();
    }

    protected override void OnDestroy() => _tween?.Kill();

    /// <summary>Plays forwards from where it stands (made on first use).</summary>
    public void Play()
    {
        var t = Ensure();
        if (t == null) return;
        t.PlayForward();
    }

    /// <summary>Back to the start (the from value) and plays again after the delay.</summary>
    public void Restart()
    {
        var t = Ensure();
        if (t == null) return;
        t.Restart(includeDelay: true);
    }

    /// <summary>Runs from where it stands back to the start, and stops there.</summary>
    public void PlayBackwards() => tween?.PlayBackwards();

    public void Pause() => tween?.Pause();
    public void Rewind() => tween?.Rewind();
    public void Complete() => tween?.Complete();

    /// <summary>Drops the tween; the next play builds a fresh one that reads its start again.</summary>
    public void Kill(bool complete = false)
    {
        _tween?.Kill(complete);
        _tween = null;
    }

    Tween? Ensure()
    {
        if (tween != null) return _tween;
        if (!this.IsAlive()) return null;
        var t = Build();
        if (t == null) return null;
        if (t is Tweener tw)
        {
            tw.SetEase(ease);
            if (curve != null) tw.SetEase(curve);
            tw.SetRelative(relative);
        }
        t.SetLoops(loops, loopMode).SetDelay(delay).SetUnscaled(unscaled).SetAutoKill(false).SetLink(this)
            .OnComplete(() => completed?.Invoke());
        t.Pause();
        _tween = t;
        return t;
    }

    Tween? Build()
    {
        var tr = target as Transform ?? target?.transform ?? transform;
        switch (kind)
        {
            case TweenAnimationKind.Move: return WithFrom(tr.TweenMove(toVector, duration), fromVector);
            case TweenAnimationKind.LocalMove: return WithFrom(tr.TweenLocalMove(toVector, duration), fromVector);
            case TweenAnimationKind.Scale: return WithFrom(tr.TweenScale(toVector, duration), fromVector);
            case TweenAnimationKind.Rotate:
            case TweenAnimationKind.LocalRotate:
            {
                bool local = kind == TweenAnimationKind.LocalRotate;
                var t = local ? tr.TweenLocalRotate(toVector, duration, rotateMode) : tr.TweenRotate(toVector, duration, rotateMode);
                if (useFrom)
                {
                    if (t is Tweener<Vector3> angles) angles.From(fromVector);
                    else if (t is Tweener<Quaternion> q) q.From(Mathx.Euler(fromVector));
                }
                return t;
            }
            case TweenAnimationKind.Fade:
            {
                if (Find<IAlphaTarget>() is { } a) return WithFrom(a.TweenAlpha(toValue, duration), fromValue);
                if (Find<IColorTarget>() is { } c) return WithFrom(c.TweenColorAlpha(toValue, duration), fromValue);
                return Missing("an alpha or colour");
            }
            case TweenAnimationKind.Color:
                return Find<IColorTarget>() is { } col ? WithFrom(col.TweenColor(toColor, duration), fromColor) : Missing("a colour");
            case TweenAnimationKind.Fill:
                return Find<IFillTarget>() is { } f ? WithFrom(f.TweenFill(toValue, duration), fromValue) : Missing("a fill");
            case TweenAnimationKind.PunchPosition: return tr.TweenPunchPosition(toVector, duration, swings, rebound);
            case TweenAnimationKind.PunchScale: return tr.TweenPunchScale(toVector, duration, swings, rebound);
            case TweenAnimationKind.PunchRotation: return tr.TweenPunchRotation(toVector, duration, swings, rebound);
            case TweenAnimationKind.ShakePosition: return tr.TweenShakePosition(toVector, duration, swings);
            case TweenAnimationKind.ShakeScale: return tr.TweenShakeScale(toVector, duration, swings);
            case TweenAnimationKind.ShakeRotation: return tr.TweenShakeRotation(toVector, duration, swings);
            default: return null;
        }
    }

    Tweener<TV> WithFrom<TV>(Tweener<TV> t, TV from) where TV : struct => useFrom ? t.From(from) : t;

    T? Find<T>() where T : class => target as T ?? (target != null ? target.GetComponent<T>() : GetComponent<T>());

    Tween? Missing(string what)
    {
        Log.Warn($"tween animation '{id}' on '{gameObject.name}' has no {what} target; it does nothing");
        return null;
    }
}
