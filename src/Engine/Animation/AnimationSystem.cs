namespace Hearth.Animation;

/// <summary>
/// Steps every enabled clip player and animator once a frame. It runs as the engine's Update hook "animation"
/// (after game Updates, routines, delayed calls and tweens, before LateUpdate), so game code that sets a trigger
/// or plays a clip in Update sees the pose the same frame, and LateUpdate code (a head turned to look at
/// something, a camera follow) works on top of the animated pose.
/// </summary>
public static class AnimationSystem
{
    public const string HookName = "animation";
    public const int HookOrder = 100;

    static readonly List<PoseDriver> Drivers = new();
    static PoseDriver[] _snapshot = Array.Empty<PoseDriver>();
    static bool _dirty;

    static AnimationSystem()
    {
        Engine.Hook(FramePhase.Update, HookName, Step, HookOrder);
        Engine.Resetting += () => { Drivers.Clear(); _snapshot = Array.Empty<PoseDriver>(); _dirty = false; };
    }

    /// <summary>Makes sure the frame hook is installed (it is also installed by the first player).</summary>
    public static void EnsureInstalled() { }

    public static int Count => Drivers.Count;

    internal static void Add(PoseDriver d)
    {
        if (Drivers.Contains(d)) return;
        Drivers.Add(d);
        _dirty = true;
    }

    internal static void Remove(PoseDriver d)
    {
        if (Drivers.Remove(d)) _dirty = true;
    }

    static void Step()
    {
        if (_dirty) { _snapshot = Drivers.ToArray(); _dirty = false; }
        var list = _snapshot;
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        for (int i = 0; i < list.Length; i++)
        {
            var d = list[i];
            if (!d.isActiveAndEnabled) continue;
            try { d.Tick((d.useUnscaledTime ? unscaled : scaled) * d.speed); }
            catch (Exception e) { Log.Exception(e, $"animation of {d.name}"); }
        }
    }
}

/// <summary>Base of the components that pose a figure: the clip player and the animator.</summary>
public abstract class PoseDriver : Behaviour
{
    /// <summary>Scales time for every clip and fade; 0 freezes the figure in its pose.</summary>
    public float speed = 1f;
    /// <summary>Runs on the unscaled clock (menus at time scale 0).</summary>
    public bool useUnscaledTime;

    [NoClone] PoseMixer? _mixer;

    internal PoseMixer Mixer => _mixer ??= new PoseMixer(transform, EndHandler, RaiseEvent);

    internal abstract void Tick(float dt);
    internal virtual Action<ClipState>? EndHandler(string stateName) => null;
    internal abstract void RaiseEvent(AnimationEvent e, ClipState state);

    protected override void OnEnable() => AnimationSystem.Add(this);
    protected override void OnDisable() => AnimationSystem.Remove(this);
    protected override void OnDestroy() => AnimationSystem.Remove(this);

    /// <summary>True while a cross-fade is under way.</summary>
    public bool isInTransition => _mixer?.InTransition ?? false;

    /// <summary>Writes the current blended pose now, without advancing time.</summary>
    public void Sample() => _mixer?.Apply();
}
