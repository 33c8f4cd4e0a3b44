using System.Collections.Concurrent;

namespace Hearth;

/// <summary>
/// The main thread's queue, pumped once a frame: SDK callbacks posted from anywhere run here,
/// and <see cref="NextFrame"/> gives an awaitable per-frame step with cancellation.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();
    static readonly List<(TaskCompletionSource tcs, CancellationToken token)> FrameWaiters = new();
    static readonly List<(TaskCompletionSource tcs, CancellationToken token)> Resuming = new();
    static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal static void Reset()
    {
        while (Queue.TryDequeue(out _)) { }
        FrameWaiters.Clear();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Makes awaits on this thread come back through the queue (the desktop host does this).</summary>
    public static void InstallSynchronizationContext() =>
        SynchronizationContext.SetSynchronizationContext(new MainThreadContext());

    /// <summary>Runs the action on the main thread at the next pump.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Completes at the next frame's pump, on the main thread; cancelled when the token fires.</summary>
    public static Task NextFrame(CancellationToken token = default)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var tcs = new TaskCompletionSource();
        lock (FrameWaiters) FrameWaiters.Add((tcs, token));
        return tcs.Task;
    }

    internal static void Pump()
    {
        lock (FrameWaiters)
        {
            Resuming.AddRange(FrameWaiters);
            FrameWaiters.Clear();
        }
        foreach (var (tcs, token) in Resuming)
        {
            try
            {
                if (token.IsCancellationRequested) tcs.TrySetCanceled(token);
                else tcs.TrySetResult();
            }
            catch (Exception e) { Log.Exception(e, "per-frame step"); }
        }
        Resuming.Clear();
        int n = Queue.Count; // posted during the pump wait for the next frame
        while (n-- > 0 && Queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "main-thread callback"); }
        }
    }

    sealed class MainThreadContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => Queue.Enqueue(() => d(state));
        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsMainThread) d(state);
            else
            {
                using var done = new ManualResetEventSlim();
                Queue.Enqueue(() => { try { d(state); } finally { done.Set(); } });
                done.Wait();
            }
        }
        public override SynchronizationContext CreateCopy() => this;
    }
}
