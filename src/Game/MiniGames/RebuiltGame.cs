using Hearth;

/// <summary>
/// Base of the games that are reset by rebuilding (see <see cref="MiniGameManager"/>): the newest copy is the
/// instance, and it destroys the copy it was built to replace.
/// </summary>
public abstract class RebuiltGame<T> : Behaviour where T : RebuiltGame<T>
{
    public static T? Instance;

    static RebuiltGame() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (Instance == this) return;
        if (Instance.IsAlive()) GameObject.Destroy(Instance!.gameObject);
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
