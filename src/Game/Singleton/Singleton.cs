using Hearth;

/// <summary>
/// Base of a component found in the loaded scenes or made on first request. It survives scene loads unless
/// the derived type turns <see cref="DontDestroyOnLoad"/> off. A copy placed in a scene becomes the instance
/// only when a request finds it; no second copy is destroyed.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    protected static T? _instance;

    static Singleton() => Engine.Resetting += () => _instance = null;

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            var found = GameObject.FindFirst<T>();
            if (found == null)
            {
                var go = new GameObject(typeof(T).FullName + " (Singleton)");
                found = (T)go.AddComponent(typeof(T));
            }
            _instance = found;
            found.Init();
            if (found.DontDestroyOnLoad) GameObject.DontDestroyOnLoad(found.gameObject);
            return found;
        }
    }

    /// <summary>Whether the instance survives scene loads.</summary>
    public virtual bool DontDestroyOnLoad => true;

    /// <summary>Runs once when the instance is first handed out.</summary>
    public virtual void Init() { }

    /// <summary>Touches nothing; a call site that only wants the instance to exist.</summary>
    public void Wakeup() { }
}
