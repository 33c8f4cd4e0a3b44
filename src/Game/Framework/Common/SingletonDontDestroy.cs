using Hearth;

namespace Orvel.Framework;

/// <summary>
/// Base of a service the game keeps exactly once for the whole process. The first request for
/// <see cref="Instance"/> makes it when none lives; a later copy (for example one placed in a scene that is
/// loaded again) destroys its own object at creation and does nothing else.
/// </summary>
public abstract class SingletonDontDestroy<T> : Behaviour where T : SingletonDontDestroy<T>
{
    protected static T? instance;

    /// <summary>False on a copy that found a live instance at its creation and destroyed itself.</summary>
    protected bool IsInstance { get; private set; }

    static SingletonDontDestroy() => Engine.Resetting += () => instance = null;

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                var go = new GameObject(typeof(T).Name + "_Singleton");
                var made = (T)go.AddComponent(typeof(T));
                // Inside a scene build the creation step would wait for the batch; the caller needs it now.
                made.EnsureAwake();
                if (!instance.IsAlive())
                {
                    instance = made;
                    GameObject.DontDestroyOnLoad(go);
                }
            }
            return instance!;
        }
    }

    /// <summary>
    /// The creation step. Derived services call it first and return at once when <see cref="IsInstance"/> is false.
    /// </summary>
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            IsInstance = false;
            GameObject.Destroy(gameObject);
            return;
        }
        instance = (T)this;
        IsInstance = true;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
