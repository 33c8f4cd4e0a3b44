using System.Collections;

namespace Hearth;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject = null!;

    public GameObject gameObject => _gameObject;

    /// <summary>Its game object's name: renaming the object renames its components, and the other way round.</summary>
    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject != null) _gameObject.name = value; }
    }
    public Transform transform => _gameObject.transform;

    public string tag { get => _gameObject.tag; set => _gameObject.tag = value; }
    public bool CompareTag(string t) => _gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public List<T> GetComponents<T>() where T : class => _gameObject.GetComponents<T>();

    /// <summary>Called on the copy after <see cref="Instantiate"/> copied its fields; engine state is reset here.</summary>
    internal virtual void OnClonedFrom(Component original) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}

/// <summary>
/// A component with an enabled switch and the lifecycle callbacks. Override only what is needed:
/// the engine calls Update, LateUpdate and FixedUpdate only on types that override them.
/// </summary>
/// <remarks>
/// The order of the callbacks:
/// <list type="number">
/// <item><see cref="Awake"/> once, at the first activation (not at construction when the object starts inactive),
/// even while the component is disabled.</item>
/// <item><see cref="OnEnable"/> at every activation while enabled, synchronously inside SetActive or the enabled switch.</item>
/// <item><see cref="Start"/> once, before the first update after the first enabling. When a scene loads, every Awake
/// and OnEnable of its objects runs before any Start.</item>
/// <item>Each frame: FixedUpdate at each fixed step (0.02 s, then the physics step and its collision and trigger
/// callbacks), Update, the routines, the delayed calls and tweens, LateUpdate, drawing, the end-of-frame routines.</item>
/// <item><see cref="OnDisable"/> when the object or the component is switched off, and before OnDestroy.</item>
/// <item><see cref="OnDestroy"/> when the object is destroyed (callbacks stop at once; removal is at the end of the frame).</item>
/// </list>
/// Application pause, focus and quit reach every running behaviour. Deactivating or destroying the object stops its
/// routines; disabling only the component does not.
/// </remarks>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _running; // OnEnable called and not yet disabled
    internal bool _started;
    internal bool _startQueued;
    internal int _updateSlot = -1, _lateSlot = -1, _fixedSlot = -1;
    internal List<Routine>? _routines;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed) return;
            if (value) Lifecycle.TryEnable(this);
            else Lifecycle.Disable(this, stopRoutines: false);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _running && !_destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokePause(bool p) => OnApplicationPause(p);
    internal void InvokeFocus(bool f) => OnApplicationFocus(f);
    internal void InvokeQuit() => OnApplicationQuit();

    /// <summary>
    /// Runs this component's creation step at once if it is active and has not been created yet, for a service
    /// that is asked for while a scene is still being built. Does nothing otherwise.
    /// </summary>
    protected void EnsureAwake() => Lifecycle.AwakeNow(this);

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started. Safe from inside one of them.</summary>
    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls a method after a delay on the game clock, as a routine of this component.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(InvokeRoutine(action, seconds));

    static IEnumerator InvokeRoutine(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    internal override void OnClonedFrom(Component original)
    {
        _awoken = false;
        _running = false;
        _started = false;
        _startQueued = false;
        _updateSlot = _lateSlot = _fixedSlot = -1;
        _routines = null;
        _destroyed = false;
    }
}
