namespace Hearth;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();
    public string name { get; }
    public bool isLoaded { get; internal set; }
    internal bool IsTemplateHolder { get; init; }
    internal bool IsPersistent { get; init; }

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> Roots => _roots;
    public int rootCount => _roots.Count;

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => name;
}

/// <summary>A pending asynchronous load. Progress stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : IWait
{
    public string sceneName { get; }
    public bool allowSceneActivation { get; set; } = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>True when a later request replaced this one before it activated.</summary>
    public bool cancelled { get; internal set; }
    public event Action<SceneLoadOperation>? completed;
    internal int FramesPrepared;

    internal SceneLoadOperation(string name) => sceneName = name;

    internal void RaiseCompleted()
    {
        try { completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"completion of the load of '{sceneName}'"); }
    }

    bool IWait.KeepWaiting => !isDone && !cancelled;
}

/// <summary>
/// Scenes are builders registered by name. A load destroys every object that is not persistent and builds
/// the new scene inside one activation batch, so all its creation and enable steps run before any Start.
/// Loads requested during a frame happen at the end of that frame.
/// A second request while an asynchronous load is pending replaces it: the pending operation is cancelled
/// (never activates) and the newer request is the one that loads.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    static readonly List<string> Order = new();
    static Scene? _active;
    static Scene? _persistent;
    static Scene? _templates;
    static SceneLoadOperation? _pendingAsync;
    static string? _pendingImmediate;

    /// <summary>
    /// A full collection between the old scene and the new one, under the loading screen, so the old scene's
    /// garbage is gone before the new scene's build allocates (the game sets it; tests leave it off).
    /// </summary>
    public static bool collectGarbageOnLoad;

    public static event Action<Scene>? sceneLoaded;
    public static event Action<Scene>? sceneUnloading;

    public static Scene activeScene => _active ??= NewScene("Untitled");

    public static Scene PersistentScene => _persistent ??= new Scene("DontDestroyOnLoad") { IsPersistent = true, isLoaded = true };

    internal static Scene TemplateScene => _templates ??= new Scene("Templates") { IsTemplateHolder = true, isLoaded = true };

    /// <summary>Where objects built right now go (the active scene, or the template holder while a template is built).</summary>
    internal static Scene SceneForNewObjects => _buildTarget ?? activeScene;
    static Scene? _buildTarget;

    public static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return activeScene;
            if (_persistent != null) yield return _persistent;
        }
    }

    public static IReadOnlyList<string> RegisteredScenes => Order;

    public static void Register(string name, Action<Scene> builder)
    {
        if (!Builders.ContainsKey(name)) Order.Add(name);
        Builders[name] = builder;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static SceneLoadOperation? PendingLoad => _pendingAsync;

    /// <summary>Loads at once outside a frame, or at the end of the current frame when called from game code.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) { Log.Error($"scene '{name}' is not registered"); return; }
        CancelPending();
        if (Engine.InFrame) _pendingImmediate = name;
        else DoLoad(name);
    }

    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered");
            op.cancelled = true;
            return op;
        }
        CancelPending();
        _pendingImmediate = null;
        _pendingAsync = op;
        return op;
    }

    static void CancelPending()
    {
        if (_pendingAsync != null)
        {
            Log.Info($"the pending load of '{_pendingAsync.sceneName}' is replaced by a newer request");
            _pendingAsync.cancelled = true;
            _pendingAsync = null;
        }
    }

    /// <summary>Advances an asynchronous load (called once a frame by the engine).</summary>
    internal static void Tick()
    {
        var op = _pendingAsync;
        if (op == null) return;
        // Preparation is simulated over a few frames; the build itself happens at activation.
        if (op.FramesPrepared < 3)
        {
            op.FramesPrepared++;
            op.progress = 0.3f * op.FramesPrepared;
            return;
        }
        op.progress = 0.9f;
    }

    /// <summary>End of frame: an immediate request, or an allowed asynchronous one, loads now.</summary>
    internal static void ApplyPending()
    {
        if (_pendingImmediate != null)
        {
            var n = _pendingImmediate;
            _pendingImmediate = null;
            DoLoad(n);
            return;
        }
        var op = _pendingAsync;
        if (op != null && op.progress >= 0.9f && op.allowSceneActivation)
        {
            _pendingAsync = null;
            DoLoad(op.sceneName);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
    }

    static void DoLoad(string name)
    {
        var old = _active;
        if (old != null)
        {
            try { sceneUnloading?.Invoke(old); } catch (Exception e) { Log.Exception(e, "scene unloading handler"); }
            foreach (var root in old.Roots.ToArray()) GameObject.Destroy(root);
            old.isLoaded = false;
            Lifecycle.FlushRemovals();
            // The GPU copies of the old scene's meshes and textures go with it; what the next scene shares is
            // uploaded again at its first draw.
            Rendering.RenderPipeline.ReleaseSceneObjects();
            if (collectGarbageOnLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        var scene = NewScene(name);
        _active = scene;
        Log.Info($"scene '{name}' loading");
        Lifecycle.BeginBatch();
        try { Builders[name](scene); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}'"); }
        finally { Lifecycle.EndBatch(); }
        try { sceneLoaded?.Invoke(scene); } catch (Exception e) { Log.Exception(e, "scene loaded handler"); }
    }

    static Scene NewScene(string name) => new(name) { isLoaded = true };

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null || go._destroyed) return;
        var root = go.transform.root.gameObject;
        if (root._scene == PersistentScene) return;
        root._scene?.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Builds objects into the template holder (inactive, never updated) instead of the scene.</summary>
    internal static T BuildInto<T>(Scene target, Func<T> build)
    {
        var prev = _buildTarget;
        _buildTarget = target;
        try { return build(); }
        finally { _buildTarget = prev; }
    }

    internal static void Reset()
    {
        Builders.Clear(); Order.Clear();
        _active = null; _persistent = null; _templates = null;
        _pendingAsync = null; _pendingImmediate = null; _buildTarget = null;
        sceneLoaded = null; sceneUnloading = null;
    }
}
