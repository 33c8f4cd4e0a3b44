using Hearth;

namespace Orvel.Framework;

/// <summary>
/// Base of a component kept once per scene. <see cref="Instance"/> only finds one; it never makes one.
/// </summary>
public abstract class SingletonNormal<T> : Behaviour where T : SingletonNormal<T>
{
    protected static T? instance;

    protected bool IsInstance { get; private set; }

    static SingletonNormal() => Engine.Resetting += () => instance = null;

    public static T? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = GameObject.FindFirst<T>();
            return instance;
        }
    }

    /// <summary>The creation step: a second copy destroys its object; derived steps return when <see cref="IsInstance"/> is false.</summary>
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
    }
}
