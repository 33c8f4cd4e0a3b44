using Hearth;

namespace Orvel.Framework;

/// <summary>A routine wait that ends when the operation it started calls back with its result.</summary>
public sealed class WaitForCallback<TResult> : IWait
{
    public bool done;
    public TResult? Result { get; private set; }

    public WaitForCallback(Action<Action<TResult>> operation)
    {
        operation(r =>
        {
            Result = r;
            done = true;
        });
    }

    public bool KeepWaiting => !done;
}
