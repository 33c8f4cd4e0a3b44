namespace Hearth.Animation;

/// <summary>
/// Plays a figure's clips by name with cuts or cross-fades (a real blend of two poses: the outgoing clip keeps
/// advancing while it fades). Each play has its own end callback: a newer play drops the older one's.
/// Freeze a figure with <see cref="PoseDriver.speed"/> = 0, by disabling the component, or with <see cref="Stop"/>.
/// </summary>
public sealed class ClipPlayer : PoseDriver
{
    readonly Dictionary<string, AnimationClip> _clips = new();
    readonly Dictionary<string, List<Action>> _eventHandlers = new();

    /// <summary>A clip played when the component starts, if set and present.</summary>
    public string? playOnStart;

    /// <summary>Raised when a play reaches its clip's end (once per play), with the state and its play id.</summary>
    public event Action<ClipState>? ClipEnded;
    /// <summary>Raised for every clip event passed.</summary>
    public event Action<AnimationEvent>? EventRaised;

    public ClipPlayer AddClip(AnimationClip clip, string? name = null)
    {
        _clips[name ?? clip.name] = clip;
        return this;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);
    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;
    public IEnumerable<string> clipNames => _clips.Keys;

    /// <summary>Registers a handler for clip events of this name.</summary>
    public void On(string eventName, Action handler)
    {
        if (!_eventHandlers.TryGetValue(eventName, out var list)) _eventHandlers[eventName] = list = new List<Action>();
        list.Add(handler);
    }

    public void Off(string eventName, Action handler)
    {
        if (_eventHandlers.TryGetValue(eventName, out var list)) list.Remove(handler);
    }

    /// <summary>Cuts to a clip. Playing the current clip again continues it unless <paramref name="restart"/>.</summary>
    public ClipState? Play(string name, Action? onEnd = null, bool restart = false) => CrossFade(name, 0f, onEnd, restart);

    /// <summary>
    /// Fades to a clip over <paramref name="duration"/> seconds at a fixed rate: a clip already part-way in
    /// takes the matching part of the duration. Returns the playing state (set its speed or onEnd), or null
    /// when the player has no clip of that name (logged once).
    /// </summary>
    public ClipState? CrossFade(string name, float duration, Action? onEnd = null, bool restart = false)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.WarnOnce($"anim-clip:{this.name}:{name}", $"animation: {this.name} has no clip \"{name}\"");
            return null;
        }
        var st = Mixer.Play(name, clip, duration, restart);
        st.onEnd = onEnd;
        return st;
    }

    /// <summary>Stops every clip; the figure keeps its current pose.</summary>
    public void Stop() => Mixer.Stop();

    /// <summary>The current (fading-in or playing) state, or null.</summary>
    public ClipState? current => Mixer.current;
    public string? currentClip => Mixer.current?.name;

    public ClipState? GetState(string name) => Mixer.Find(name);

    /// <summary>Whether this clip is the current one and still advancing.</summary>
    public bool IsPlaying(string name) => Mixer.current is { } c && c.name == name && c.isPlaying;

    public bool isPlaying => Mixer.current is { isPlaying: true };

    /// <summary>The current state's normalised time (see <see cref="ClipState.normalizedTime"/>); 0 with none.</summary>
    public float normalizedTime
    {
        get => Mixer.current?.normalizedTime ?? 0f;
        set { if (Mixer.current != null) Mixer.current.normalizedTime = value; }
    }

    public float time
    {
        get => Mixer.current?.time ?? 0f;
        set { if (Mixer.current != null) Mixer.current.time = value; }
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(playOnStart) && Mixer.current == null && HasClip(playOnStart)) Play(playOnStart);
    }

    internal override void Tick(float dt) => Mixer.Tick(dt);

    internal override Action<ClipState>? EndHandler(string stateName) => ClipEnded == null ? null : st => ClipEnded?.Invoke(st);

    internal override void RaiseEvent(AnimationEvent e, ClipState state)
    {
        e.action?.Invoke();
        if (e.name.Length > 0 && _eventHandlers.TryGetValue(e.name, out var list))
            foreach (var h in list.ToArray()) h();
        EventRaised?.Invoke(e);
    }
}
