namespace Hearth.Animation;

/// <summary>A move from one state to another, on a trigger or when the state reaches an exit time.</summary>
public sealed class AnimatorTransition
{
    public string to { get; }
    /// <summary>The trigger that fires it, or null for a transition on exit time only.</summary>
    public string? trigger { get; }
    /// <summary>Normalised time of the source state at which it fires (when <see cref="hasExitTime"/>).</summary>
    public float exitTime { get; }
    public bool hasExitTime { get; }
    /// <summary>Cross-fade seconds.</summary>
    public float duration { get; }

    internal AnimatorTransition(string to, string? trigger, bool hasExitTime, float exitTime, float duration)
    {
        this.to = to; this.trigger = trigger; this.hasExitTime = hasExitTime; this.exitTime = exitTime;
        this.duration = MathF.Max(0f, duration);
    }
}

/// <summary>A state of an animator: a clip, a speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    public string name { get; }
    public AnimationClip clip { get; }
    public float speed { get; set; }
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        this.name = name; this.clip = clip; this.speed = speed;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Goes to <paramref name="to"/> when the trigger is set (and, with an exit time, not before it).</summary>
    public AnimatorState On(string trigger, string to, float duration = 0.25f, float? exitTime = null)
    {
        transitions.Add(new AnimatorTransition(to, trigger, exitTime.HasValue, exitTime ?? 0f, duration));
        return this;
    }

    /// <summary>Goes to <paramref name="to"/> when this state reaches the exit time (1 = the clip's end).</summary>
    public AnimatorState Then(string to, float duration = 0.25f, float exitTime = 1f)
    {
        transitions.Add(new AnimatorTransition(to, null, true, exitTime, duration));
        return this;
    }
}

/// <summary>States and transitions, shareable between many animators (the duel opponents share one).</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _states = new();
    internal readonly List<AnimatorTransition> anyState = new();
    public string? defaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        var s = new AnimatorState(name, clip, speed);
        _states[name] = s;
        defaultState ??= name;
        return s;
    }

    public AnimatorState? GetState(string name) => _states.TryGetValue(name, out var s) ? s : null;
    public IEnumerable<AnimatorState> states => _states.Values;

    /// <summary>A trigger transition taken from whichever state is current (not into the state it is already in).</summary>
    public AnimatorController AnyState(string trigger, string to, float duration = 0.25f)
    {
        anyState.Add(new AnimatorTransition(to, trigger, false, 0f, duration));
        return this;
    }
}

/// <summary>What an animator is doing on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    public string name { get; }
    /// <summary>Not clamped: 2.5 after two and a half loops.</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name; this.normalizedTime = normalizedTime; this.length = length; this.speed = speed; this.loop = loop;
    }

    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// A trigger-driven state machine over a figure's clips. Triggers stay set until a transition uses them or
/// they are reset. Transitions are checked every frame after game Updates; the one taken cross-fades.
/// One layer (0). Disable the component or set speed 0 to freeze the pose.
/// </summary>
public sealed class Animator : PoseDriver
{
    public AnimatorController? controller;

    readonly HashSet<string> _triggers = new();
    AnimatorState? _state;

    /// <summary>Raised when a state is entered (by a transition, Play or CrossFade).</summary>
    public event Action<string>? StateEntered;
    /// <summary>Clip events of the states.</summary>
    public event Action<AnimationEvent>? EventRaised;

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);

    public string? currentStateName => _state?.name;

    /// <summary>Jumps to a state at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(stateName, 0f, normalizedTime);

    public void CrossFade(string stateName, float duration) => Enter(stateName, duration, 0f);

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        EnsureState();
        if (_state == null) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        var st = Mixer.current;
        return new AnimatorStateInfo(_state.name, st?.normalizedTime ?? 0f, _state.clip.length, _state.speed * speed, _state.clip.isLooping);
    }

    public bool IsInTransition(int layer = 0) => isInTransition;

    protected override void Start() => EnsureState();

    void EnsureState()
    {
        if (_state == null && controller?.defaultState is { } d) Enter(d, 0f, 0f);
    }

    bool Enter(string stateName, float duration, float normalizedTime)
    {
        var s = controller?.GetState(stateName);
        if (s == null)
        {
            Log.WarnOnce($"anim-state:{name}:{stateName}", $"animator: {name} has no state \"{stateName}\"");
            return false;
        }
        _state = s;
        var cs = Mixer.Play(s.name, s.clip, duration, restart: true);
        cs.speed = s.speed;
        cs.normalizedTime = normalizedTime;
        StateEntered?.Invoke(s.name);
        return true;
    }

    internal override void Tick(float dt)
    {
        EnsureState();
        if (_state == null) return;
        // Advance first so an exit time reached this frame is taken this frame.
        Mixer.Tick(dt);
        var next = Pick(Mixer.current?.normalizedTime ?? 0f);
        if (next != null)
        {
            if (next.trigger != null) _triggers.Remove(next.trigger);
            if (Enter(next.to, next.duration, 0f)) Mixer.Apply();
        }
    }

    AnimatorTransition? Pick(float after)
    {
        if (controller == null || _state == null) return null;
        foreach (var t in controller.anyState)
            if (t.trigger != null && _triggers.Contains(t.trigger) && t.to != _state.name) return t;
        foreach (var t in _state.transitions)
        {
            bool timeOk = !t.hasExitTime || after >= t.exitTime;
            if (t.trigger != null)
            {
                if (_triggers.Contains(t.trigger) && timeOk) return t;
            }
            else if (t.hasExitTime && timeOk) return t;
        }
        return null;
    }

    internal override void RaiseEvent(AnimationEvent e, ClipState state)
    {
        e.action?.Invoke();
        EventRaised?.Invoke(e);
    }
}
