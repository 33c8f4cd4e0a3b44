/*
 * Builds the scene tree: an object has a transform, a component list and activity flags, and is
 * either a child of another object's transform or a root of its scene. The child and scene
 * searches walk that tree depth first through transform._children. Activation and destruction go
 * to Lifecycle, cloning to Cloner. When a parent changes, the transform must already hold the new
 * one before OnParentChanged and RefreshActiveAfterReparent run, as both derive their result from
 * it.
 */
namespace Hearth;

/// <summary>A named node of a scene with a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors' state, so reading it
    /// needs no walk up the tree.
    /// </summary>
    internal bool _activeInHierarchy;
    internal Scene? _scene;
    public Transform transform { get; private set; }

    public override string name { get; set; } = "";
    public string tag = "Untagged";
    int _layer;

    public int layer
    {
        get => _layer;
        // Out-of-range values are clamped, not refused: 40 is stored as 31 and -1 as 0.
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public GameObject(string name = "GameObject") : this(name, null, null) { }

    /// <summary>Creates an object under a parent (keeping the parent's local frame).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, null) { }

    /// <summary>
    /// The other constructors end here. With a parent, the scene argument is ignored and the
    /// parent's scene is taken; without one, the object becomes a root of the given scene or of
    /// SceneManager.SceneForNewObjects.
    /// </summary>
    internal GameObject(string name, Transform? parent, Transform? customTransform, Scene? scene = null)
    {
        this.name = name;
        transform = customTransform ?? new Transform();
        transform._gameObject = this;
        _components.Add(transform);
        if (parent != null)
        {
            _scene = parent._gameObject._scene;
            transform._parent = parent;
            parent._children.Add(transform);
            _activeInHierarchy = parent._gameObject._activeInHierarchy;
        }
        else
        {
            _scene = scene ?? SceneManager.SceneForNewObjects;
            _scene.AddRoot(this);
            // Roots of a template holder start inactive and children copy their parent's flag, so
            // a tree built there is inactive throughout although activeSelf reads true.
            _activeInHierarchy = _scene.IsTemplateHolder ? false : true;
        }
    }

    /// <summary>Creates an object whose transform is of a derived type (UI rectangles).</summary>
    public static GameObject CreateWith<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new() =>
        new(name, parent, new TTransform());

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// A destroyed object reads as inactive at once, whatever the cached flag holds.
    /// </summary>
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;
    public Scene? scene => _scene;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Activates or deactivates; creation and enable callbacks run synchronously inside.</summary>
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        // A root counts as having an active parent unless its scene is a template holder.
        // SetActive(true) under an inactive parent sets activeSelf but passes false on.
        bool parentActive = transform._parent == null ? !(_scene?.IsTemplateHolder ?? false) : transform._parent._gameObject._activeInHierarchy;
        Lifecycle.SetHierarchyActive(this, value && parentActive);
    }

    /// <summary>
    /// wasRoot tells how things stood before the change. A move between two parents touches no root
    /// list, and the subtree is walked only when the scene differs.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        bool isRoot = transform._parent == null;
        // Must come before the scene is reassigned, since _scene still names the scene that lists
        // this object as a root.
        if (wasRoot && !isRoot) _scene?.RemoveRoot(this);
        var newScene = isRoot ? _scene : transform._parent!._gameObject._scene;
        if (newScene != _scene) SetSceneRecursive(newScene);
        if (isRoot && !wasRoot) _scene?.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene? s)
    {
        _scene = s;
        foreach (var c in transform._children) c._gameObject.SetSceneRecursive(s);
    }

    /// <summary>
    /// Recomputes the effective state from the new parent and leaves activeSelf alone, so an object
    /// moved under an inactive parent can become active again when moved out.
    /// </summary>
    internal void RefreshActiveAfterReparent()
    {
        bool parentActive = transform._parent == null ? !(_scene?.IsTemplateHolder ?? false) : transform._parent._gameObject._activeInHierarchy;
        Lifecycle.SetHierarchyActive(this, _activeSelf && parentActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // An object gets its transform from the constructor, so transform types are refused here
        // along with types that are not components.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not an addable component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"cannot add a component to destroyed {name}");
        // Owner and list entry are set before Activate, so callbacks started there can already
        // reach the object and find this component.
        c._gameObject = this;
        _components.Add(c);
        if (c is Behaviour b && _activeInHierarchy) Lifecycle.Activate(b);
        return c;
    }

    /// <summary>
    /// Returns the first match in list order, or null. T may be an interface, and destroyed
    /// components still in the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Checks its own components before its children's. An inactive object ends the search of its
    /// whole branch unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            var r = child._gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) instead of making a list: for per-frame callers.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // A destroyed or inactive object cuts off everything below it. Matches are appended to the
        // one list shared by the recursion, parents before children.
        if (_destroyed || (!includeInactive && !_activeInHierarchy)) return;
        foreach (var c in _components) if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in transform._children) child._gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t._parent)
        {
            var go = t._gameObject;
            // Skips just this object and goes on upward: an inactive object can have an active
            // ancestor that matches.
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public ListView<Component> components => new(_components);

    // ---- static helpers -------------------------------------------------------------------

    /// <summary>Finds an active object by name (or a path "a/b") in the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        // Splits at the first slash only: "a/b/c" gives "a", which must name a root, and "b/c",
        // which is looked up from that root's transform.
        var parts = nameOrPath.Split('/', 2);
        foreach (var s in SceneManager.LoadedScenes)
        {
            foreach (var root in s.Roots)
            {
                if (!root.activeInHierarchy) continue;
                if (parts.Length == 2)
                {
                    if (root.name == parts[0])
                    {
                        var t = root.transform.Find(parts[1]);
                        if (t != null && t._gameObject.activeInHierarchy) return t._gameObject;
                    }
                    // A path that fails here moves on to the next root, as several roots may share
                    // a name.
                    continue;
                }
                var found = FindActiveByName(root, nameOrPath);
                if (found != null) return found;
            }
        }
        return null;
    }

    static GameObject? FindActiveByName(GameObject go, string n)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == n) return go;
        foreach (var c in go.transform._children)
        {
            var f = FindActiveByName(c._gameObject, n);
            if (f != null) return f;
        }
        return null;
    }

    public static GameObject? FindWithTag(string t) => FindGameObjectsWithTag(t).FirstOrDefault();

    public static List<GameObject> FindGameObjectsWithTag(string t)
    {
        var list = new List<GameObject>();
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots) CollectTag(root, t, list);
        return list;
    }

    static void CollectTag(GameObject go, string t, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (go.tag == t) list.Add(go);
        foreach (var c in go.transform._children) CollectTag(c._gameObject, t, list);
    }

    /// <summary>The first active and enabled component of a type in the loaded scenes.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots)
            {
                // Covers active objects only. A behaviour must be enabled as well, while other
                // components pass on the object's state alone.
                foreach (var c in root.GetComponentsInChildren<T>())
                    if (c is not Behaviour b || b.isActiveAndEnabled) return c;
            }
        return null;
    }

    /// <summary>
    /// Unlike FindFirst, this does not test isActiveAndEnabled, so disabled behaviours on active
    /// objects are in the list.
    /// </summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Destroys an object or a component: it is dead at once and removed at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => Lifecycle.Destroy(obj);

    /// <summary>Destroys after a delay on the game clock.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj == null) return;
        if (seconds <= 0f) { Lifecycle.Destroy(obj); return; }
        // The owning object is linked to the call, so the scheduled destroy is dropped if that
        // object dies first.
        var owner = obj as GameObject ?? (obj as Component)?._gameObject;
        Delayed.AfterGameSeconds(seconds, () => Lifecycle.Destroy(obj), owner);
    }

    public static void DontDestroyOnLoad(EngineObject obj) => SceneManager.DontDestroyOnLoad(obj);

    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false, bool startInactive = false) =>
        Cloner.Clone(original, parent, worldPositionStays, startInactive);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = Cloner.Clone(original, parent, false, startInactive: false, position, rotation);
        return go;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = Cloner.Clone(original._gameObject, parent, false, false);
        // The copy is found by position: a component at index 2 of the original gives index 2 of
        // the clone, so Cloner must keep the component order.
        int idx = original._gameObject._components.IndexOf(original);
        return (T)go._components[idx];
    }
}
