namespace Hearth.Cameras;

/// <summary>
/// Sits on the main camera's object and moves it to the live virtual camera every frame, blending when the
/// live camera changes. It runs in the engine's LateUpdate hook, after every LateUpdate of the game, so
/// follow targets have settled. A blend that is interrupted starts the next one from where the view is.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>The blend used when the live camera changes (the game picks it from its list of blends).</summary>
    public CameraBlend defaultBlend = CameraBlend.EaseInOut(2f);
    public bool ignoreTimeScale;

    VirtualCamera? _live;
    VirtualCamera? _from;
    CameraState _fromSnapshot;
    bool _fromIsSnapshot;
    CameraBlend? _blend;
    float _blendTime;
    CameraState _output;
    bool _hasOutput;

    /// <summary>Raised when the live camera changes: (incoming, outgoing; either may be null).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    static readonly List<CameraBrain> Brains = new();
    static CameraBrain() => Engine.Resetting += () => Brains.Clear();
    internal static IReadOnlyList<CameraBrain> all => Brains;

    public VirtualCamera? ActiveVirtualCamera => _live;
    public bool IsBlending => _blend != null;
    /// <summary>0..1 through the current blend (1 when not blending).</summary>
    public float BlendProgress => _blend == null ? 1f : Mathx.Clamp01(_blendTime / _blend.duration);
    public CameraBlend? ActiveBlend => _blend;
    /// <summary>The camera the blend under way set out from; null when none is under way.</summary>
    public VirtualCamera? BlendingFrom => _blend != null ? _from : null;
    /// <summary>The pose written last frame, before shake.</summary>
    public CameraState Output => _output;

    public void SetDefaultBlend(CameraBlend blend) => defaultBlend = blend;

    protected override void OnEnable()
    {
        if (!Brains.Contains(this)) Brains.Add(this);
        CameraSystem.EnsureInstalled();
    }

    protected override void OnDisable() => Brains.Remove(this);
    protected override void OnDestroy() => Brains.Remove(this);

    internal void Step()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        var next = VirtualCamera.Highest();
        if (next != _live) Switch(next);
        if (_live == null) return;

        CameraState state;
        if (_blend != null)
        {
            _blendTime += dt;
            var from = _fromIsSnapshot || !_from.IsAlive() ? _fromSnapshot : _from.State;
            var to = _live.State;
            if (_blendTime >= _blend.duration) { _blend = null; state = to; }
            else state = CameraState.Lerp(from, to, _blend.Weight(_blendTime / _blend.duration));
        }
        else state = _live!.State;

        _output = state;
        _hasOutput = true;
        var cam = GetComponent<Camera>();
        var listener = GetComponent<CameraImpulseListener>();
        var pos = state.position;
        var rot = state.rotation;
        if (listener != null && listener.isActiveAndEnabled) listener.AddShake(ref pos, ref rot);
        transform.SetPositionAndRotation(pos, rot);
        if (cam != null) cam.fieldOfView = state.fieldOfView;
    }

    void Switch(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        var blend = defaultBlend ?? CameraBlend.Cut;
        if ((previous == null && !_hasOutput) || next == null || blend.isCut)
        {
            _blend = null;
        }
        else
        {
            // From the view as it is: a running blend freezes into a snapshot, a settled camera keeps moving.
            _fromIsSnapshot = _blend != null || previous == null;
            _fromSnapshot = _fromIsSnapshot ? _output : previous!.State;
            _from = previous;
            _blend = blend;
            _blendTime = 0f;
        }
        try { CameraActivated?.Invoke(next, previous); }
        catch (Exception e) { Log.Exception(e, "camera activated handler"); }
    }
}

/// <summary>The frame step of the cameras: virtual cameras, then brains, then shake on cameras without a brain.</summary>
public static class CameraSystem
{
    public const string HookName = "cameras.brain";

    static CameraSystem() => Engine.Hook(FramePhase.LateUpdate, HookName, Step, -100);

    public static void EnsureInstalled() { }

    static void Step()
    {
        float dt = Time.deltaTime;
        var cams = VirtualCamera.enabledCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var v = cams[i];
            if (!v.isActiveAndEnabled) continue;
            try { v.Step(dt); }
            catch (Exception e) { Log.Exception(e, $"virtual camera {v.name}"); }
        }
        var brains = CameraBrain.all;
        for (int i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (!b.isActiveAndEnabled) continue;
            try { b.Step(); }
            catch (Exception e) { Log.Exception(e, $"camera brain {b.name}"); }
        }
        CameraImpulseListener.StepStandalone();
        CameraImpulses.Prune();
    }
}
