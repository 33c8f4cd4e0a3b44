using System.Runtime.InteropServices;
using Hearth;

namespace PawHouse.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a desktop logging out, Ctrl+C) quit the game as closing its window does: the main
/// loop ends after its frame and the quit steps store the record. Process exit without them stores too.
/// </summary>
public static class QuitSignals
{
    /// <summary>How long a signal waits for the loop before the process ends without it.</summary>
    const int GraceMs = 10_000;

    static readonly List<PosixSignalRegistration> Registrations = new();
    static readonly ManualResetEventSlim LoopEnded = new(false);
    static int _mainThread;
    static volatile string? _received;

    public static string? Received => _received;

    public static void Install()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            Registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
            {
                ctx.Cancel = true; // the loop ends by itself
                OnSignal(name);
            }));
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => OnProcessExit();
    }

    static void OnSignal(string name)
    {
        if (_received != null) return;
        _received = name;
        Log.Info($"{name} received: quitting");
        Engine.Quit();
        // A loop stuck in one frame must not keep the process alive for good.
        new Thread(() =>
        {
            if (LoopEnded.Wait(GraceMs)) return;
            Log.Error($"{name}: the game did not quit within {GraceMs / 1000} s; ending without the quit steps");
            Log.CloseFile();
            Environment.Exit(1);
        }) { IsBackground = true, Name = "quit-grace" }.Start();
    }

    static void OnProcessExit()
    {
        if (LoopEnded.IsSet) return;
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            // Exit called from the game's own thread: the quit steps can run here.
            try { Engine.EnsureQuit(); } catch (Exception e) { Log.Exception(e, "quit at process exit"); }
            return;
        }
        Engine.Quit();
        LoopEnded.Wait(GraceMs / 2);
    }

    /// <summary>The main loop and its quit steps are over.</summary>
    public static void MarkLoopEnded() => LoopEnded.Set();
}
