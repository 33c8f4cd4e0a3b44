namespace Hearth;

/// <summary>Anything a routine can wait on until it reports done (tweens, loads, custom waits).</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Seconds on the game clock. Stateless: one instance can be shared by many routines.</summary>
public sealed class WaitSeconds
{
    public readonly float seconds;
    public WaitSeconds(float seconds) => this.seconds = seconds;

    // Shared waits by length, for routines that rest again and again; bounded, so random lengths cannot grow it.
    const int MostShared = 256;
    static readonly Dictionary<float, WaitSeconds> Shared = new();

    /// <summary>A shared wait of this length (main thread): a routine that waits in a loop allocates nothing.</summary>
    public static WaitSeconds Of(float seconds)
    {
        if (Shared.TryGetValue(seconds, out var w)) return w;
        w = new WaitSeconds(seconds);
        if (Shared.Count < MostShared) Shared[seconds] = w;
        return w;
    }
}

/// <summary>Seconds of real (unscaled) time. Stateless.</summary>
public sealed class WaitRealSeconds
{
    public readonly float seconds;
    public WaitRealSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes on the next frame; <c>yield return null</c> means the same.</summary>
public sealed class WaitFrame
{
    public static readonly WaitFrame Instance = new();
}

/// <summary>Resumes on the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Resumes once the condition is true (checked every frame).</summary>
public sealed class WaitUntil : IWait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => !_condition();
}

/// <summary>Resumes once the condition is false (checked every frame).</summary>
public sealed class WaitWhile : IWait
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => _condition();
}
