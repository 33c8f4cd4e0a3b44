using Hearth.Backends;

namespace Hearth;

/// <summary>The points in a frame where engine modules hook their work.</summary>
public enum FramePhase
{
    /// <summary>Input devices are read.</summary>
    Input,
    /// <summary>Before Update: UI events, touches.</summary>
    EarlyUpdate,
    /// <summary>Each fixed step, after FixedUpdate: the physics world steps here.</summary>
    FixedStep,
    /// <summary>After Update and routines, before LateUpdate: tweens.</summary>
    Update,
    /// <summary>After LateUpdate: cameras settle.</summary>
    LateUpdate,
    /// <summary>The 3D world is drawn.</summary>
    Render,
    /// <summary>Overlays: the UI and screen-space effects.</summary>
    RenderOverlay,
}

/// <summary>
/// The frame loop. One frame: read input, pump the main-thread queue, advance loads, Start the newcomers,
/// fixed steps, Update, routines, delayed calls, tweens, LateUpdate, draw, end-of-frame routines,
/// remove the destroyed, apply a pending scene load.
/// </summary>
public static class Engine
{
    static readonly List<(FramePhase phase, int order, string name, Action step)> Hooks = new();
    static Action[][] _byPhase = BuildPhases();
    static bool _focused = true, _paused;
    static bool _quitRequested, _quitDone;

    public static IBackend Backend { get; private set; } = new HeadlessBackend();
    public static IFrameClock Clock { get; private set; } = new SystemClock();
    public static bool InFrame { get; private set; }
    public static Color ClearColor { get; set; } = new(0.95f, 0.9f, 0.82f);
    public static bool QuitRequested => _quitRequested;
    public static bool HasQuit => _quitDone;
    public static int Seed { get; set; }

    /// <summary>Raised after a module reset so modules can clear their own static state.</summary>
    public static event Action? Resetting;

    public static int targetFrameRate
    {
        get => Backend.TargetFrameRate;
        set => Backend.TargetFrameRate = value;
    }

    public static int ScreenWidth => Backend.ScreenWidth;
    public static int ScreenHeight => Backend.ScreenHeight;

    /// <summary>Starts (or restarts) the engine on a backend and a clock. All static state is cleared.</summary>
    public static void Init(IBackend backend, IFrameClock clock)
    {
        Backend = backend;
        Clock = clock;
        Lifecycle.Reset();
        Routines.Reset();
        Delayed.Reset();
        MainThread.Reset();
        SceneManager.Reset();
        Resources.Reset();
        Layers.ResetTable();
        UI.SpriteLibrary.Reset();
        Navigation.PhysicsNavSources.WalkableLayers = 0;
        Paths.AppFolderName = Paths.EngineFolderName;
        Time.Reset();
        Rng.Seed(1); // each start is repeatable until the host seeds it
        _focused = true; _paused = false; _quitRequested = false; _quitDone = false;
        InFrame = false;
        Resetting?.Invoke();
    }

    /// <summary>Adds a module step at a phase; lower order runs first. A name already hooked is replaced.</summary>
    public static void Hook(FramePhase phase, string name, Action step, int order = 0)
    {
        Hooks.RemoveAll(h => h.name == name);
        Hooks.Add((phase, order, name, step));
        _byPhase = BuildPhases();
    }

    public static void Unhook(string name)
    {
        Hooks.RemoveAll(h => h.name == name);
        _byPhase = BuildPhases();
    }

    static Action[][] BuildPhases()
    {
        var n = Enum.GetValues<FramePhase>().Length;
        var arr = new Action[n][];
        _namesByPhase = new string[n][];
        for (int i = 0; i < n; i++)
        {
            var hooks = Hooks.Where(h => (int)h.phase == i).OrderBy(h => h.order).ToArray();
            arr[i] = hooks.Select(h => h.step).ToArray();
            _namesByPhase[i] = hooks.Select(h => h.name).ToArray();
        }
        return arr;
    }

    static string[][] _namesByPhase = [];

    /// <summary>
    /// For a profiler: while set, each step of a frame reports its name and its length in stopwatch ticks (the
    /// module hooks by name, the engine's own steps, each behaviour's update by type). Unset, it costs nothing.
    /// </summary>
    public static Action<string, long>? StepTimed;

    static void RunPhase(FramePhase p)
    {
        var steps = _byPhase[(int)p];
        var timed = StepTimed;
        for (int i = 0; i < steps.Length; i++)
        {
            long t0 = timed != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try { steps[i](); }
            catch (Exception e) { Log.Exception(e, $"engine step at {p}"); }
            timed?.Invoke(_namesByPhase[(int)p][i], System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        }
    }

    static long Timed(string name, long t0)
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        StepTimed?.Invoke(name, t - t0);
        return t;
    }

    /// <summary>Runs one whole frame. Returns false once the application has quit.</summary>
    public static bool Frame(string? screenshotPath = null)
    {
        if (_quitDone) return false;
        InFrame = true;
        try
        {
            Time.BeginFrame(Clock.Now);
            PollWindow();
            RunPhase(FramePhase.Input);
            long t = StepTimed != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            MainThread.Pump();
            SceneManager.Tick();
            if (StepTimed != null) t = Timed("engine.pump+scenes", t);
            Lifecycle.RunStarts();
            if (StepTimed != null) t = Timed("engine.starts", t);
            RunPhase(FramePhase.EarlyUpdate);

            int steps = Time.TakeFixedSteps();
            for (int i = 0; i < steps; i++)
            {
                Time.EnterFixed();
                if (StepTimed != null) t = System.Diagnostics.Stopwatch.GetTimestamp();
                Lifecycle.RunFixedUpdates();
                if (StepTimed != null) t = Timed("engine.fixed-updates", t);
                RunPhase(FramePhase.FixedStep);
                if (StepTimed != null) t = System.Diagnostics.Stopwatch.GetTimestamp();
                Routines.RunFixed();
                if (StepTimed != null) Timed("engine.fixed-routines", t);
                Time.ExitFixed();
            }

            if (StepTimed != null) t = System.Diagnostics.Stopwatch.GetTimestamp();
            Lifecycle.RunStarts();
            if (StepTimed != null) t = Timed("engine.starts", t);
            Lifecycle.RunUpdates();
            if (StepTimed != null) t = Timed("engine.updates", t);
            Routines.RunFrame();
            if (StepTimed != null) t = Timed("engine.routines", t);
            Delayed.Run();
            if (StepTimed != null) Timed("engine.delayed", t);
            RunPhase(FramePhase.Update);
            if (StepTimed != null) t = System.Diagnostics.Stopwatch.GetTimestamp();
            Lifecycle.RunLateUpdates();
            if (StepTimed != null) Timed("engine.late-updates", t);
            RunPhase(FramePhase.LateUpdate);

            Backend.BeginFrame(ClearColor);
            RunPhase(FramePhase.Render);
            RunPhase(FramePhase.RenderOverlay);
            if (StepTimed != null) t = System.Diagnostics.Stopwatch.GetTimestamp();
            Backend.EndFrame(screenshotPath);
            if (StepTimed != null) t = Timed("engine.end-frame", t);

            Routines.RunEndOfFrame();
            Lifecycle.FlushRemovals();
            SceneManager.ApplyPending();
            if (StepTimed != null) Timed("engine.end-of-frame", t);
        }
        finally { InFrame = false; }

        if (_quitRequested) DoQuit();
        return !_quitDone;
    }

    static void PollWindow()
    {
        if (Backend.CloseRequested) _quitRequested = true;
        bool minimized = Backend.IsMinimized;
        if (minimized != _paused) SetPaused(minimized);
        bool focused = Backend.IsFocused;
        if (focused != _focused) SetFocus(focused);
    }

    /// <summary>Sends the application pause step (minimise, or a test).</summary>
    public static void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Lifecycle.Broadcast(b => b.InvokePause(paused), "OnApplicationPause");
    }

    /// <summary>Sends the application focus step.</summary>
    public static void SetFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        Lifecycle.Broadcast(b => b.InvokeFocus(focused), "OnApplicationFocus");
    }

    public static bool IsPaused => _paused;
    public static bool IsFocused => _focused;

    /// <summary>Asks to quit: the quit steps run at the end of this frame, before the host tears anything down.</summary>
    public static void Quit() => _quitRequested = true;

    static void DoQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        Lifecycle.Broadcast(b => b.InvokeQuit(), "OnApplicationQuit");
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e, "quit handler"); }
    }

    /// <summary>Runs the quit steps now if they have not run (the host calls this before teardown).</summary>
    public static void EnsureQuit()
    {
        _quitRequested = true;
        DoQuit();
    }

    /// <summary>Raised once after every component's quit step.</summary>
    public static event Action? Quitting;
}
