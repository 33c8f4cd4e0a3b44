namespace Hearth.Tweening;

/// <summary>How a tween with several loops runs each one after the first.</summary>
public enum LoopMode
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
    /// <summary>Each loop goes on from where the last one ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// A running animation: a tweener of one value or a sequence of them. Handles stay valid after the tween ends:
/// once killed every call is a no-op and the queries answer "not active". Handles are never reused.
/// A routine can <c>yield return</c> a tween to wait until it completes or is killed.
/// </summary>
public abstract partial class Tween : IWait
{
    // ---- settings ----
    internal float _duration;
    internal int _loops = 1; // -1: endless
    internal LoopMode _loopMode;
    internal float _delay;
    internal bool _unscaled;
    internal bool _autoKill = true;
    internal float _timeScale = 1f;
    internal object? _target;
    internal EngineObject? _targetObj; // the target when it is an engine object: the tween dies with it
    internal EngineObject? _link;

    // ---- state ----
    internal bool _killed, _playing = true, _started, _complete, _backwards;
    internal float _delayLeft;
    internal int _loop;     // current loop index
    internal float _local;  // time inside the current loop, 0.._duration
    internal Sequence? _parent;
    internal bool _registered;

    Action? _onStart, _onUpdate, _onStep, _onComplete, _onKill;

    internal Tween() => TweenManager.Add(this);

    // ---- queries ----

    /// <summary>False once killed (after completing, when auto-kill is on, or when its target was destroyed).</summary>
    public bool IsActive => !_killed && !TargetDead;
    public bool IsPlaying => IsActive && (_parent?.IsPlaying ?? (_playing && !_complete));
    public bool IsComplete => _complete;
    public bool IsBackwards => _backwards;
    public bool IsNested => _parent != null;
    public bool IsEndless => _loops < 0;
    public object? Target => _target;
    /// <summary>The length of one loop in seconds (a speed-based tween knows it only once started).</summary>
    public float Duration => _duration;
    public int Loops => _loops;
    public int CompletedLoops => _complete ? Math.Max(1, _loops) : _loop;
    /// <summary>Seconds played over all loops, not counting the delay.</summary>
    public float Elapsed => _loop * _duration + _local;
    /// <summary>The whole length over all loops; infinity when endless.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    bool IWait.KeepWaiting => IsActive && !_complete && !(_backwards && !_playing);

    /// <summary>The tween itself is the wait; this reads better in a routine.</summary>
    public IWait WaitForCompletion() => this;

    internal bool TargetDead => (_targetObj != null && _targetObj._destroyed) || (_link != null && _link._destroyed);

    // ---- settings, shared by tweeners and sequences (chain them through the extension methods) ----

    internal void SetDelayCore(float seconds)
    {
        if (!Settable("SetDelay")) return;
        _delay = _delayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
    }

    internal void SetLoopsCore(int loops, LoopMode mode)
    {
        if (!Settable("SetLoops")) return;
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopMode = mode;
    }

    internal void SetTargetCore(object? target)
    {
        _target = target;
        _targetObj = target as EngineObject;
    }

    internal void SetLinkCore(EngineObject? owner) => _link = owner;
    internal void SetUnscaledCore(bool unscaled) => _unscaled = unscaled;
    internal void SetAutoKillCore(bool autoKill) => _autoKill = autoKill;
    internal void SetTimeScaleCore(float scale) => _timeScale = float.IsFinite(scale) ? Math.Max(0f, scale) : 1f;

    internal void OnStartCore(Action a) => _onStart += a;
    internal void OnUpdateCore(Action a) => _onUpdate += a;
    internal void OnStepCore(Action a) => _onStep += a;
    internal void OnCompleteCore(Action a) => _onComplete += a;
    internal void OnKillCore(Action a) => _onKill += a;

    bool Settable(string what)
    {
        if (_killed) return false;
        if (_started || _parent is { _started: true })
        {
            Log.WarnOnce($"tween-late-{what}", $"{what} on a tween that already started is ignored");
            return false;
        }
        return true;
    }

    bool Controllable(string what)
    {
        if (_killed) return false;
        if (_parent != null)
        {
            Log.WarnOnce($"tween-nested-{what}", $"{what} on a tween inside a sequence is ignored; control the sequence");
            return false;
        }
        return true;
    }

    // ---- control ----

    public void Play()
    {
        if (!Controllable("Play")) return;
        _playing = true;
    }

    public void Pause()
    {
        if (!Controllable("Pause")) return;
        _playing = false;
    }

    public void TogglePause()
    {
        if (!Controllable("TogglePause")) return;
        _playing = !_playing;
    }

    /// <summary>Plays forwards from where it stands.</summary>
    public void PlayForward()
    {
        if (!Controllable("PlayForward")) return;
        _backwards = false;
        _playing = true;
    }

    /// <summary>Runs from where it stands back to its start, then stops there (it is not killed).</summary>
    public void PlayBackwards()
    {
        if (!Controllable("PlayBackwards")) return;
        _backwards = true;
        _playing = true;
        _delayLeft = 0f;
    }

    /// <summary>Back to the start and plays again, with its delay unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Controllable("Restart")) return;
        if (_started) { SetState(0, 0f, silent: true); OnRewound(); }
        _complete = false;
        _backwards = false;
        _playing = true;
        _delayLeft = includeDelay ? _delay : 0f;
    }

    /// <summary>Back to the start, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!Controllable("Rewind")) return;
        if (_started) { SetState(0, 0f, silent: true); OnRewound(); }
        _complete = false;
        _playing = false;
        if (includeDelay) _delayLeft = _delay;
    }

    /// <summary>Jumps to the end and runs the completion callbacks (an endless tween ends its current loop).</summary>
    public void Complete()
    {
        if (!Controllable("Complete")) return;
        CompleteCore();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable("Kill")) return;
        if (complete && !_complete && !TargetDead) CompleteCore();
        KillCore();
    }

    /// <summary>Jumps to a time (over all loops, without the delay).</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!Controllable("Goto")) return;
        if (TargetDead) return;
        _delayLeft = 0f;
        GotoFull(seconds, silent: false);
        _playing = andPlay && !_complete;
        if (_complete && _autoKill) KillCore();
    }

    void CompleteCore()
    {
        if (_complete || TargetDead) return;
        _delayLeft = 0f;
        int last = _loops < 0 ? _loop : _loops - 1;
        SetState(last, _duration, silent: false, forceComplete: true);
        if (_autoKill && !_killed) KillCore();
    }

    internal void KillCore()
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        OnKilled();
        Invoke(_onKill, "OnKill");
    }

    /// <summary>A sequence kills its children with it.</summary>
    internal virtual void OnKilled() { }

    // ---- time ----

    /// <summary>Called by the manager for a top-level tween once a frame.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (TargetDead) { KillCore(); return; }
        if (!_playing || _complete && !_backwards) return;
        float dt = (_unscaled ? unscaledDeltaTime : deltaTime) * _timeScale;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        Advance(dt);
        if (_killed) return;
        if (_complete && !_backwards)
        {
            _playing = false;
            if (_autoKill) KillCore();
        }
    }

    void Advance(float dt)
    {
        if (!_started) Begin(silent: false);
        if (_killed) return;
        float d = _duration;
        int loop = _loop;
        float local = _local;
        if (_backwards)
        {
            if (!_started || (loop == 0 && local <= 0f)) { _playing = false; return; }
            if (d <= 0f) { loop = 0; local = 0f; }
            else
            {
                local -= dt;
                if (local < 0f)
                {
                    int k = (int)MathF.Ceiling(-local / d);
                    loop -= k;
                    local += k * d;
                    if (loop < 0) { loop = 0; local = 0f; }
                }
            }
            SetState(loop, Math.Max(0f, local), silent: false);
            if (!_killed && loop == 0 && _local <= 0f) _playing = false;
            return;
        }
        if (d <= 0f) { SetState(_loops < 0 ? 0 : _loops - 1, 0f, silent: false, forceComplete: true); return; }
        local += dt;
        if (local >= d)
        {
            int k = (int)(local / d);
            loop += k;
            local -= k * d;
            if (_loops > 0 && loop >= _loops) { loop = _loops - 1; local = d; }
        }
        SetState(loop, Math.Clamp(local, 0f, d), silent: false);
    }

    /// <summary>Positions the tween at a time over all loops (used by sequences and Goto).</summary>
    internal void GotoFull(float t, bool silent)
    {
        float d = _duration;
        if (!_started) Begin(silent);
        d = _duration;
        if (d <= 0f) { SetState(_loops < 0 ? 0 : _loops - 1, 0f, silent, forceComplete: t > 0f || _parent != null); return; }
        t = Math.Max(0f, t);
        int loop;
        float local;
        if (_loops > 0 && t >= d * _loops) { loop = _loops - 1; local = d; }
        else
        {
            loop = (int)(t / d);
            local = t - loop * d;
            if (local >= d) { loop++; local = 0f; } // float edge
        }
        SetState(loop, local, silent);
    }

    void Begin(bool silent)
    {
        _started = true;
        Startup();
        if (_duration <= 0f || !float.IsFinite(_duration)) { _duration = 0f; if (_loops < 0) _loops = 1; }
        if (!silent) Invoke(_onStart, "OnStart");
    }

    internal void SetState(int loop, float local, bool silent, bool forceComplete = false)
    {
        if (!_started) Begin(silent);
        if (_killed) return;
        int old = _loop;
        if (loop != old)
        {
            bool forward = loop > old;
            ApplyAt(old, forward ? _duration : 0f, silent);
            if (_killed) return;
            if (!silent && forward) Invoke(_onStep, "OnStepComplete");
            if (_killed) return;
            if (_loopMode != LoopMode.Yoyo) OnLoopJump(forward, silent);
        }
        _loop = loop;
        _local = local;
        ApplyAt(loop, local, silent);
        if (_killed) return;
        if (!silent) Invoke(_onUpdate, "OnUpdate");
        if (_killed) return;
        bool complete = forceComplete || (_loops > 0 && loop >= _loops - 1 && local >= _duration);
        if (complete && !_complete)
        {
            _complete = true;
            if (!silent)
            {
                Invoke(_onStep, "OnStepComplete");
                if (!_killed) Invoke(_onComplete, "OnComplete");
            }
        }
        else if (!complete) _complete = false;
    }

    void ApplyAt(int loop, float local, bool silent)
    {
        bool mirrored = _loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        Apply(mirrored ? _duration - local : local, loop, silent);
    }

    /// <summary>Reads start values; a speed-based tweener sets its duration here.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state at <paramref name="time"/> inside one loop (already mirrored for yoyo).</summary>
    internal abstract void Apply(float time, int loop, bool silent);

    /// <summary>A restart loop jumps from one end of the loop to the other.</summary>
    internal virtual void OnLoopJump(bool forward, bool silent) { }

    /// <summary>Called after a silent jump back to the start, so the next pass replays from scratch.</summary>
    internal virtual void OnRewound() { }

    void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"tween {what}"); }
    }
}
