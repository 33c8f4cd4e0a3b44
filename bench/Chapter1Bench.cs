/*
 * Times the first chapter in two halves, one headless for the logic and one in a window for the
 * drawing, and prints the figures beside their goals. Run either starts both halves as child
 * processes or, given a half's name, runs it here. The windowed half keeps its clock, cat and pose
 * in static fields that Step and Place share, so they must be set before the first Step; Measure
 * then fills the Settings with samples. Raw records a frame's 3D calls through Recorder and
 * replays them from a RawList. Device and pipeline switches are shared too, and whoever changes
 * one puts it back or sets it before the next measurement.
 */
using System.Diagnostics;
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.Rendering;
using Hearth.Testing;
using Kestrel;
using Raylib_cs;
using Color = Hearth.Color;
using HInput = Hearth.Input.Input;
using Material = Hearth.Rendering.Material;
using Mesh = Hearth.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Hearth.Rendering.Texture2D;
using BlendMode = Hearth.Rendering.BlendMode;

namespace PawHouse.Bench;

/// <summary>
/// The first chapter, with a save past the first-run tutorial so the cat walks: headless logic frames with the cat
/// walking figure-eights on held keys; then in a real 1280x720 window (vsync and frame cap off, the game clock
/// stepped 1/60 s a frame) the frame time at three viewpoints with the cat walking, each setting measured side by
/// side in alternating blocks (the machine is shared: drift falls on every setting alike), the fragments and draw
/// calls behind them, and the engine's 3D pass against the same draw list replayed through plain Raylib.
/// `chapter1 msaa` opens the window multisampled; `chapter1 headless` / `chapter1 window` run one half. Run whole,
/// each half runs in a child process, so the peak memory printed for each is that half's own.
/// Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
public static class Chapter1Bench
{
    /// <summary>
    /// Milliseconds a frame: 16.7 for the median, and for the 99th percentile 20 at the default
    /// render scale and 25 at scale 1.
    /// </summary>
    const double FrameGoal = 1000.0 / 60, P99Goal = 25, P99GoalDefault = 20;
    /// <summary>A frame allocating more than this is counted apart, as a first use rather than a recurring cost.</summary>
    const long LargeFrameBytes = 1024;

    /// <summary>
    /// Without a half's name it starts itself twice and stops; the children get the name and so go
    /// on to the code below. With both names given, both halves run in this one process and share
    /// its peak.
    /// </summary>
    public static void Run()
    {
        // Shared machines: the load says how far the figures can be trusted.
        Console.WriteLine($"   load average {Load()} on {Environment.ProcessorCount} cores");
        var args = BenchRegistry.Args;
        bool headless = args.Contains("headless"), window = args.Contains("window");
        if (!headless && !window)
        {
            // Both halves: each in a process of its own, so neither's peak carries the other's scene.
            var rest = args.Where(a => a != "headless" && a != "window").ToArray();
            // A single | evaluates both sides, so the window half runs even when the headless one
            // failed, and the result is nonzero if either exit code is.
            int failed = RunPart("headless", rest) | RunPart("window", rest);
            if (failed != 0) Console.WriteLine("   failed: a half of the bench did not finish");
            return;
        }
        if (headless) Headless();
        if (window) Windowed(args.Contains("msaa"));
        Console.WriteLine($"   {PeakMemory.Line($"the {(headless ? "headless" : "windowed")} half, whole process")}; load average now {Load()}");
    }

    /// <summary>Runs one half of this bench as a child process of the same executable, its output passed through.</summary>
    static int RunPart(string part, string[] rest)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Started through the shared host (`dotnet Bench.dll`), the child needs the assembly named.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(Chapter1Bench).Assembly.Location);
        // These become the child's arguments: the bench's name, then the half, which keeps the
        // child from splitting again. The remaining words, such as msaa or a view's name, follow
        // unchanged.
        start.ArgumentList.Add("chapter1");
        start.ArgumentList.Add(part);
        foreach (var a in rest) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the bench could not start itself");
        // The halves run one after the other, so neither disturbs the other's timing.
        child.WaitForExit();
        return child.ExitCode;
    }

    static string Load()
    {
        // The file exists on Linux; elsewhere the missing file or folder raises an IOException and
        // the load prints as unknown.
        try { return File.ReadAllText("/proc/loadavg").Trim(); } catch (IOException) { return "unknown"; }
    }

    /// <summary>A returning player's saved record: no tutorial holds the cat, no first-run card, the burglar alarm seen.</summary>
    internal static void PastTutorial()
    {
        // Callers do this after RegisterAll and before loading the chapter, so that the scene
        // finds these values when it starts.
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.GamePlayPref.SetBurglarAlarm();
        CheckBool.check_tut = false;
    }

    // ---------------------------------------------------------------- headless logic

    static void Headless()
    {
        using var h = new Harness();
        PawHouse.GameSetup.RegisterAll();
        PawHouse.Audio.GameSounds.WaitRendered();
        var input = new FakeInput();
        HInput.Device = input;
        PastTutorial();
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(30);
        var cat = GameObject.Find("Player") ?? throw new InvalidOperationException("no Player in the chapter");
        // May be null; the cat then walks on the held keys without the added turn, as Step checks.
        var look = cat.GetComponent<LookSwipeControl>();

        // W with A (turning left) for one loop, then W with D (turning right): a figure-eight. The turn goes on the
        // look control's target yaw, where a swipe would put it; the keys go through the fake device.
        const float turnDegPerSec = 120f;
        // 360 degrees at 120 a second take 3 s, so a loop is 180 frames of 1/60 s.
        int loopFrames = (int)(360f / turnDegPerSec * 60f);
        int frame = 0;
        bool left = false;
        input.HoldKey(Key.W);
        float travelled = 0;
        var last = cat.transform.position;
        Vector3 min = last, max = last;
        // Advances the walk by one frame: switches the keys when a loop is complete, adds the
        // turn, moves the clock on, runs the engine, then books how far the cat got. The clock
        // must advance before Engine.Frame, which takes its time step from it.
        void Step()
        {
            // Frame 0 counts as a loop's start, so the first call flips left to true and holds A;
            // frame 180 changes to D.
            if (frame % loopFrames == 0)
            {
                left = !left;
                input.ReleaseKey(left ? Key.D : Key.A);
                input.HoldKey(left ? Key.A : Key.D);
            }
            // At 120 degrees a second this is 2 degrees a frame, negative for the left loop.
            if (look != null) look.currentX += (left ? -turnDegPerSec : turnDegPerSec) * Harness.FrameTime;
            frame++;
            h.Clock.Advance(Harness.FrameTime);
            Engine.Frame();
            var p = cat.transform.position;
            travelled += Vector3.Distance(Mathx.Flat(p), Mathx.Flat(last));
            last = p; min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }

        for (int i = 0; i < 600; i++) Step();
        // The walk so far was warm-up, so distance and bounds start again from where the cat
        // stands now.
        travelled = 0; min = max = last;
        const int n = 6000;
        var phases = new PhaseClock();
        phases.Hook();
        // Both lists get their full size here, so adding to them in the measured loop does not
        // allocate.
        var ms = new List<double>(n);
        var allocs = new List<long>(n);
        int gc0, gc2;
        long bytes0;
        var sw = new Stopwatch();
        // Made only when asked for, since timing each step costs time that would show in the frame
        // figures.
        var slow = BenchRegistry.Args.Contains("slow") ? new SlowFrames(n) : null;
        slow?.Hook();
        var stepAllocs = BenchRegistry.Args.Contains("allocsteps") ? new StepAllocs() : null;
        stepAllocs?.Hook();
        // Steady frames only: the runtime recompiles hot code optimised a while after it first runs (call counting
        // for 30 calls, then a compile in the background), which slowed some 30-80 frames after the warm-up. With
        // the measuring hooks in place, walk on in short stretches with pauses for the compiler (real time, not
        // game time: the walk stays as long).
        for (int round = 0; round < 4; round++) { Thread.Sleep(400); for (int i = 0; i < 150; i++) Step(); }
        // The warm-up frames were booked into the first frame's row, as EndFrame had not yet moved
        // on; without this they would make frame 0 look huge.
        slow?.Clear();
        travelled = 0; min = max = last;
        // The runtime counts collections from the start of the process, so the run's own number is
        // the later count less this one.
        gc0 = GC.CollectionCount(0); gc2 = GC.CollectionCount(2);
        bytes0 = GC.GetTotalAllocatedBytes(true);
        var total = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
        {
            // The counter is read right before and after the step, so the bookkeeping that follows
            // in the loop is not charged to the frame.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            int g0 = GC.CollectionCount(0);
            sw.Restart();
            Step();
            ms.Add(sw.Elapsed.TotalMilliseconds);
            allocs.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
            // Must come straight after the step: it takes the time since the overlay as the end of
            // the frame.
            phases.EndFrame();
            // A frame counts as having had a collection if the gen 0 counter moved, which
            // collections of older generations also raise.
            slow?.EndFrame(i, sw.Elapsed.TotalMilliseconds, GC.CollectionCount(0) != g0);
            stepAllocs?.EndFrame(i, allocs[^1]);
        }
        total.Stop();
        // Detaches whichever recorder was listening, so that it gets no step after the measured
        // frames.
        Engine.StepTimed = null;
        // Covers the whole process, the background threads included, while the per-frame list
        // holds the game thread alone; the two sums printed below can therefore differ.
        long bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
        int gcs0 = GC.CollectionCount(0) - gc0, gcs2 = GC.CollectionCount(2) - gc2;
        phases.Unhook();
        var (median, p99) = BenchRegistry.Stats(ms);
        // Which frames allocated, before the sort loses their order: a bench figure that counts them all is honest
        // only next to how many they were and how much of it the one-time firsts (a path, a popup) were.
        var allocating = Enumerable.Range(0, n).Where(i => allocs[i] > 0).ToList();
        var large = allocating.Where(i => allocs[i] > LargeFrameBytes).ToList();
        long largeBytes = large.Sum(i => allocs[i]), threadBytes = allocs.Sum();
        // Sorted for the median; the indices gathered above no longer match this list from here
        // on.
        allocs.Sort();
        // Taken from the whole loop's wall time, so the measuring between frames counts against
        // the rate but not against the median.
        double rate = n / total.Elapsed.TotalSeconds;
        Console.WriteLine($"   headless chapter 1, {n} logic frames of 1/60 s, cat walking figure-eights (W + A / W + D), past the tutorial:");
        Console.WriteLine($"     {rate:F0} frames/s over the run (goal >= 2,000, ratio {rate / 2000:F2}); median {median:F3} ms ({1000 / median:F0} frames/s)");
        Console.WriteLine($"     p99 {p99:F3} ms (goal <= 1 ms, ratio {p99 / 1:F2})");
        Console.WriteLine($"     allocated {bytes / (double)n:F0} bytes/frame on average, median frame {allocs[n / 2]} bytes, {allocs.Count(a => a == 0) * 100.0 / n:F0}% of frames 0 bytes (goal 0); " +
            $"{bytes / 1024.0 / 1024.0:F1} MB in all; GCs gen0 {gcs0}, gen2 {gcs2}");
        Console.WriteLine($"     of the {n} measured frames {allocating.Count} allocated ({threadBytes} B on the game thread); " +
            $"{large.Count} of them over {LargeFrameBytes} B held {largeBytes} B (firsts: a path, a popup's first opening; frames {string.Join(", ", large.Take(8))}); " +
            $"the other {allocating.Count - large.Count} held {threadBytes - largeBytes} B, {(threadBytes - largeBytes) / (double)n:F1} B/frame (`allocsteps` names the steps)");
        Console.WriteLine($"     split (mean ms): {phases.Report(n)}");
        Console.WriteLine($"     the cat walked {travelled:F0} m in {n / 60f:F0} s game time, within x {min.X:F1}..{max.X:F1}, z {min.Z:F1}..{max.Z:F1}; errors logged {h.Errors.Count()}");
        Console.WriteLine($"     (the headless frame includes the renderer's scene walk, culling and batching into a recording device; {RenderPipeline.Stats})");
        slow?.Report();
        stepAllocs?.Report();
        // The last 15 log lines at Info or above, to set beside the allocating frames.
        if (stepAllocs != null) foreach (var l in Log.Recent.Where(l => l.level >= LogLevel.Info).TakeLast(15)) Console.WriteLine($"       log: {l.text}");
        input.ReleaseAll();
    }

    /// <summary>
    /// What the slowest frames spend: every step of every frame timed (module hooks, the engine's own steps, each
    /// behaviour's update by type); for the frames over the 99th percentile, the steps that took longer than they
    /// usually do.
    /// </summary>
    sealed class SlowFrames(int frames)
    {
        /// <summary>
        /// The width of a row in the table below: step k of frame f is at f * 512 + k.
        /// </summary>
        const int MaxSteps = 512;
        /// <summary>
        /// Allocated in one go so that recording does not allocate: 6,000 frames of 512 longs are
        /// about 25 MB.
        /// </summary>
        readonly long[] _ticks = new long[frames * MaxSteps];
        readonly double[] _ms = new double[frames];
        readonly bool[] _gc = new bool[frames];
        /// <summary>
        /// Gives each step name a column in the order first seen; _names turns the column back into
        /// the name.
        /// </summary>
        readonly Dictionary<string, int> _index = new();
        readonly string[] _names = new string[MaxSteps];
        int _frame;

        public void Hook()
        {
            Engine.StepTimed = (name, ticks) =>
            {
                if (!_index.TryGetValue(name, out int k))
                {
                    // With the 512 columns taken, a step with a new name is left out rather than
                    // written past the row.
                    if (_index.Count == MaxSteps) return;
                    k = _index.Count; _index[name] = k; _names[k] = name;
                }
                // Added rather than set, because a name can come more than once in a frame, as
                // when several behaviours share a type.
                _ticks[_frame * MaxSteps + k] += ticks;
            };
        }

        /// <summary>
        /// Zeroes the times but keeps the names' columns, so the steps met in the warm-up need no
        /// new dictionary entries later.
        /// </summary>
        public void Clear() { Array.Clear(_ticks); _frame = 0; }

        /// <summary>
        /// Stores frame i and points the recorder at the next row. After the last frame it stays on
        /// the last row, since a further step would otherwise be written past the table.
        /// </summary>
        public void EndFrame(int i, double ms, bool gc) { _ms[i] = ms; _gc[i] = gc; _frame = i + 1 < frames ? i + 1 : i; }

        public void Report()
        {
            int n = frames, steps = _index.Count;
            var sorted = (double[])_ms.Clone();
            Array.Sort(sorted);
            // With 6,000 frames these are the sorted entries 5,940 and 3,000.
            double p99 = sorted[(int)(n * 0.99)], median = sorted[n / 2];
            double toMs = 1000.0 / Stopwatch.Frequency;
            var typical = new double[steps];
            for (int k = 0; k < steps; k++)
            {
                var v = new double[n];
                for (int f = 0; f < n; f++) v[f] = _ticks[f * MaxSteps + k] * toMs;
                Array.Sort(v);
                // The step's median over the run, with 0 for frames it did not run in; a step that
                // runs in fewer than half the frames thus has a typical time of 0, and its whole
                // time counts as excess.
                typical[k] = v[n / 2];
            }
            // At least 60 frames of 6,000, and more when several tie at the limit.
            var slowFrames = Enumerable.Range(0, n).Where(f => _ms[f] >= p99).ToList();
            Console.WriteLine($"     slow frames (>= p99 {p99:F3} ms; median {median:F3}): {slowFrames.Count}, {slowFrames.Count(f => _gc[f])} with a collection; with timing on every step");
            var excessByStep = new double[steps];
            // The first 20 in the order they were played, not the 20 slowest; the sums further
            // down take in the whole set.
            foreach (var f in slowFrames.Take(20))
            {
                var top = Enumerable.Range(0, steps).Select(k => (k, ex: _ticks[f * MaxSteps + k] * toMs - typical[k])).OrderByDescending(x => x.ex).Take(4);
                Console.WriteLine($"       frame {f}: {_ms[f]:F3} ms{(_gc[f] ? " (GC)" : "")}: " + string.Join(", ", top.Select(x => $"{_names[x.k]} +{x.ex:F3}")));
            }
            // A step that was quicker than its median in a slow frame lowers its sum, so only a
            // step that is regularly late ends up high.
            foreach (var f in slowFrames)
                for (int k = 0; k < steps; k++) excessByStep[k] += _ticks[f * MaxSteps + k] * toMs - typical[k];
            var worst = Enumerable.Range(0, steps).OrderByDescending(k => excessByStep[k]).Take(10);
            Console.WriteLine("       over all slow frames, the steps' time beyond their median (ms per slow frame): " +
                string.Join(", ", worst.Select(k => $"{_names[k]} {excessByStep[k] / slowFrames.Count:F3}")));
        }
    }

    /// <summary>
    /// Which steps allocate: the thread's allocation counter read at each step's end, the growth since the last read
    /// booked to that step; for the frames that allocate, the steps that did.
    /// </summary>
    sealed class StepAllocs
    {
        /// <summary>
        /// Bytes by step for the current frame; EndFrame moves them into the totals and empties it.
        /// </summary>
        readonly Dictionary<string, long> _frame = new();
        readonly Dictionary<string, (long bytes, int frames)> _total = new();
        readonly List<string> _shown = new();
        long _last;
        int _allocFrames;

        public void Hook()
        {
            // The starting point for the first step; without it that step would be charged with
            // what the thread had allocated before.
            _last = GC.GetAllocatedBytesForCurrentThread();
            Engine.StepTimed = (name, _) =>
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                // If the counter stood at 1,000 after the previous step and stands at 1,240 now,
                // this step gets 240.
                long d = a - _last;
                _last = GC.GetAllocatedBytesForCurrentThread();
                if (d == 0) return;
                _frame[name] = (_frame.TryGetValue(name, out var v) ? v : 0) + d;
            };
        }

        public void EndFrame(int i, long frameBytes)
        {
            if (_frame.Count > 0)
            {
                // Counts frames by what the caller measured around the whole frame, while the loop
                // below books what was seen at the step ends.
                if (frameBytes > 0) _allocFrames++;
                foreach (var (k, v) in _frame)
                {
                    var t = _total.TryGetValue(k, out var x) ? x : (0, 0);
                    // The frame count goes up by one for each frame the step allocated in, however
                    // often it ran in that frame.
                    _total[k] = (t.bytes + v, t.frames + 1);
                }
                // Lists the first 30 allocating frames and after that only those over 4,096 bytes,
                // so a long run cannot flood the report.
                if (_shown.Count < 30 || frameBytes > 4096) _shown.Add($"frame {i}: {frameBytes} B: " + string.Join(", ", _frame.Select(kv => $"{kv.Key} {kv.Value}")));
                _frame.Clear();
            }
            // The strings and entries made above were allocated on the same thread; reading the
            // counter again keeps them off the next frame's first step.
            _last = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Report()
        {
            Console.WriteLine($"     allocating steps ({_allocFrames} frames allocate):");
            foreach (var (k, (b, f)) in _total.OrderByDescending(kv => kv.Value.bytes))
                Console.WriteLine($"       {k}: {b} B over {f} frames");
            foreach (var l in _shown) Console.WriteLine("       " + l);
        }
    }

    /// <summary>Mean time of each part of Engine.Frame, by hooks at the edges of the render phases.</summary>
    sealed class PhaseClock
    {
        readonly Stopwatch _sw = new();
        /// <summary>
        /// Sums over the frames closed by EndFrame; Report divides them by the number of frames it
        /// is given.
        /// </summary>
        double _logic, _begin, _render, _overlay, _end;
        /// <summary>
        /// Stopwatch readings at the edges, in milliseconds since the frame's start, overwritten
        /// each frame.
        /// </summary>
        double _tLate, _tRender, _tOverlay, _tOverlayEnd;
        /// <summary>
        /// Set by the frame-start hook, so EndFrame ignores a frame whose start was not seen.
        /// </summary>
        bool _started;

        public void Hook()
        {
            // Tied orders run in the order hooked, so these come after the engine's own edge steps.
            Engine.Hook(FramePhase.Input, "bench.frame-start", () => { _sw.Restart(); _started = true; }, int.MinValue);
            // int.MaxValue puts this behind the phase's other hooks, so the logic part includes
            // them; int.MinValue below puts a reading ahead of the phase's hooks.
            Engine.Hook(FramePhase.LateUpdate, "bench.logic-end", () => _tLate = _sw.Elapsed.TotalMilliseconds, int.MaxValue);
            Engine.Hook(FramePhase.Render, "bench.render-start", () => _tRender = _sw.Elapsed.TotalMilliseconds, int.MinValue);
            Engine.Hook(FramePhase.RenderOverlay, "bench.overlay-start", () => _tOverlay = _sw.Elapsed.TotalMilliseconds, int.MinValue);
            Engine.Hook(FramePhase.RenderOverlay, "bench.overlay-end", () => _tOverlayEnd = _sw.Elapsed.TotalMilliseconds, int.MaxValue);
        }

        public void Unhook()
        {
            // The names must match those given in Hook, since hooks are removed by name; one left
            // behind would go on writing to this clock.
            foreach (var n in new[] { "bench.frame-start", "bench.logic-end", "bench.render-start", "bench.overlay-start", "bench.overlay-end" })
                Engine.Unhook(n);
        }

        /// <summary>Call right after Engine.Frame returns.</summary>
        public void EndFrame()
        {
            if (!_started) return;
            double t = _sw.Elapsed.TotalMilliseconds;
            // Each part is the gap between two readings. Readings of 2, 3, 9 and 10 with 12 at the
            // end give logic 2, begin 1, render 6, overlay 1 and end 2.
            Last = (_tLate, _tRender - _tLate, _tOverlay - _tRender, _tOverlayEnd - _tOverlay, t - _tOverlayEnd);
            _logic += _tLate; _begin += _tRender - _tLate; _render += _tOverlay - _tRender;
            _overlay += _tOverlayEnd - _tOverlay; _end += t - _tOverlayEnd;
            _started = false;
        }

        /// <summary>The last frame's parts: logic, begin + clear, 3D render, overlay, end frame.</summary>
        public (double logic, double begin, double render, double overlay, double end) Last;

        /// <summary>
        /// The caller passes how many frames it closed with EndFrame; another number would scale
        /// the means wrongly.
        /// </summary>
        public string Report(int frames) =>
            $"logic (input..late update) {_logic / frames:F3}, begin frame + clear {_begin / frames:F3}, 3D render {_render / frames:F3}, " +
            $"overlay (UI, world text) {_overlay / frames:F3}, end frame (swap) + end-of-frame {_end / frames:F3}";
    }

    // ---------------------------------------------------------------- the window

    /// <summary>One way of drawing, switched on before each of its blocks.</summary>
    sealed record Setting(string name, float scale, bool vertexLit, bool roomMerge, double p99Goal, bool cells = true, bool picture = false)
    {
        /// <summary>
        /// One entry a measured frame, added to over the rounds, so a setting's blocks end up in a
        /// single list.
        /// </summary>
        public readonly List<double> ms = new();
        /// <summary>
        /// One entry a block, in pictures' worth of fragments; stays empty when no query is
        /// available.
        /// </summary>
        public readonly List<double> fragments = new();
        public readonly List<int> calls = new();
    }

    /// <summary>
    /// State of the windowed half, set in Windowed before the first Step; null until then.
    /// </summary>
    static FakeClock _clock = null!;
    static FakeInput _input = null!;
    static GameObject _cat = null!;
    static LookSwipeControl? _look;
    /// <summary>
    /// Where the current view starts its walk and which way the cat faces; Place reads it.
    /// </summary>
    static (Vector3 at, float yaw) _pose;
    static int _walkFrame;

    /// <summary>One frame on the fixed clock, with the cat walking from the view's pose (set back every 40 frames).</summary>
    static void Step(string? shot = null)
    {
        // The test sees the count before it is raised, so the cat is put back on frames 0, 40, 80
        // and so on. A caller that sets the count to 0 gets the view's pose on the next step; one
        // that sets it to 1 after calling Place gets 39 steps without a reset.
        if (_walkFrame++ % 40 == 0) Place();
        _clock.Advance(1.0 / 60);
        Engine.Frame(shot);
    }

    static void Place()
    {
        _cat.transform.position = _pose.at + new Vector3(0, 0.05f, 0);
        _cat.transform.rotation = Mathx.Euler(0, _pose.yaw, 0);
        // The look control keeps a target yaw and pitch of its own, which would otherwise still
        // hold the previous view's angles.
        if (_look != null) { _look.currentX = _pose.yaw; _look.currentY = 0; }
    }

    /// <summary>
    /// Opens the window, loads the chapter and works through the views twice: first at the settings
    /// timed side by side, followed by the paused game, then for the costlier comparisons and the
    /// raw replay. The second pass needs the samples kept in measured, because the summary's rows
    /// set both passes next to each other.
    /// </summary>
    static void Windowed(bool msaa)
    {
        Console.WriteLine($"   the window's data and pictures in {BenchRegistry.UseFreshFolder("chapter1-window")}");
        Log.ToConsole = false;
        var backend = new RaylibBackend(1280, 720, "chapter 1 bench", vsync: false, msaa: msaa ? MsaaChoice.On : MsaaChoice.Off);
        try
        {
            RaylibModules.Install(backend);
            var device = (RaylibRenderDevice)RenderPipeline.Device;
            _clock = new FakeClock();
            Engine.Init(backend, _clock);
            Engine.targetFrameRate = 0;
            _input = new FakeInput(); // the window's keyboard plays no part
            HInput.Device = _input;
            PawHouse.GameSetup.RegisterAll();
            PawHouse.Audio.GameSounds.WaitRendered();
            PastTutorial();
            SceneManager.LoadScene(KeysScene.chapter_1);
            _cat = GameObject.Find("Player") ?? throw new InvalidOperationException("no Player in the chapter");
            _look = _cat.GetComponent<LookSwipeControl>();
            _pose = (_cat.transform.position, 0);
            // Plain frames instead of Step, so the cat stays at its spawn while the chapter
            // starts.
            for (int i = 0; i < 30; i++) { _clock.Advance(1.0 / 60); Engine.Frame(); }
            // The offer timer would open its card over the views after 50 s of game time.
            DisplayInterAds.Instance?.StopAllRoutines();
            float defaultScale = GraphicsSettings.DefaultRenderScale(backend.GlRenderer);
            Console.WriteLine($"   window {Engine.ScreenWidth}x{Engine.ScreenHeight}, vsync off, no frame cap; renderer \"{backend.GlRenderer}\"" +
                $"{(backend.IsSoftwareRenderer ? " (software)" : "")}; multisampling {(backend.Msaa ? "4x" : "off")}; default render scale {defaultScale:0.##}");
            // The floor under the figures below: no frame in this window can be quicker than
            // clearing and swapping.
            var empty = BenchRegistry.Stats(BenchRegistry.Time(30, 300, () => { backend.BeginFrame(Engine.ClearColor); backend.EndFrame(null); }));
            Console.WriteLine($"   an empty frame (clear + swap): median {empty.median:F2} ms, p99 {empty.p99:F2} ms");
            // Null where the context offers no such query; Measure then leaves the fragment lists
            // empty.
            var fragments = GlFragments.Open();
            if (fragments == null) Console.WriteLine("   (no occlusion query here: fragments are not counted)");

            var house = GameObject.Find("House") ?? throw new InvalidOperationException("no House in the chapter");
            // Taken once, and handed to Combine whenever the house is merged by room again.
            var roomGroups = PawHouse.Scenes.House.HouseBuilder.MergeGroups(house);
            // The chapter comes up merged by room; this remembers the state, so that asking for
            // the current one does nothing.
            bool roomMerged = true;
            void Merge(bool perRoom)
            {
                if (roomMerged == perRoom) return;
                StaticBatch.Split(house);
                Step(); // the old merged meshes go at the end of a frame
                // Their memory back before the new merge is built, so the comparison holds one house at a time.
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
                StaticBatch.Combine(house, onlyMarkedStatic: true, perRoom ? roomGroups : null, bakeColours: perRoom);
                roomMerged = perRoom;
            }

            var spawn = GameObject.Find("CatSpawn")!.transform;
            var views = new (string name, Vector3 at, float yaw)[]
            {
                ("spawn", spawn.position, Mathx.ToEuler(spawn.rotation).Y),
                ("kitchen", new Vector3(4.0f, 0, -1.0f), YawTo(new Vector3(4.0f, 0, -1.0f), new Vector3(8.0f, 0, -5.0f))),
                ("stairs", new Vector3(0.3f, 0, -2.5f), YawTo(new Vector3(0.3f, 0, -2.5f), new Vector3(2.3f, 0, 4.5f))),
            };
            _input.HoldKey(Key.W);
            // `chapter1 window kitchen` measures one view.
            var only = views.Where(v => BenchRegistry.Args.Contains(v.name)).ToArray();
            // First what the game itself does (the views at its own settings, the paused game), so the process's
            // peak up to there is the game's; then the bench's own comparisons, which hold more (the house merged
            // twice over, the draw list uploaded again).
            var measured = new List<(string name, Vector3 at, float yaw, List<Setting> settings)>();
            // Without a view's name among the arguments, the three are measured in turn.
            foreach (var (name, at, yaw) in only.Length > 0 ? only : views)
            {
                _pose = (at, yaw);
                _walkFrame = 0;
                for (int i = 0; i < 30; i++) Step();
                var shot = Path.Combine(BenchRegistry.Folder, $"chapter1-{name}.png");
                // The cat is placed by hand and the count set past 0, so the picture shows the
                // first frame after the pose.
                _walkFrame = 1; Place();
                Step(shot);
                Console.WriteLine($"   {name}: screenshot {shot}");
                // The ratios and the summary below pick these by position: 0 default scale, 1
                // scale 1, 2 lit per pixel, 3 and 4 without room culling, 5 through the picture.
                // New entries belong at the end, and the first is also the one the slow report
                // watches.
                var settings = new List<Setting>
                {
                    new($"default scale {defaultScale:0.##}", defaultScale, true, true, P99GoalDefault),
                    new("scale 1", 1f, true, true, P99Goal),
                    new("scale 1, lit per pixel", 1f, false, true, P99Goal),
                    new($"default scale {defaultScale:0.##}, no culling by rooms", defaultScale, true, true, P99GoalDefault, cells: false),
                    new("scale 1, no culling by rooms", 1f, true, true, P99Goal, cells: false),
                    new("scale 1, through the kept picture on every frame", 1f, true, true, P99Goal, picture: true),
                };
                // A new recorder for each view, so that its frames are not mixed with another
                // view's.
                if (BenchRegistry.Args.Contains("slow")) _slowFrames = new WindowSlowFrames();
                // 10 blocks of 30 frames give 300 samples a setting.
                Measure(settings, device, fragments, rounds: 10, frames: 30);
                foreach (var st in settings) Console.WriteLine("     " + Line(st));
                _slowFrames?.Report(name);
                // Measure leaves the scale of the last setting, 1, so the default is set again for
                // the split.
                device.RenderScale = defaultScale;
                var phases = new PhaseClock();
                phases.Hook();
                for (int i = 0; i < 120; i++) { Step(); phases.EndFrame(); }
                phases.Unhook();
                Console.WriteLine($"     split at the default scale (mean ms of 120 frames): {phases.Report(120)}");
                Console.WriteLine($"     ratio lit per vertex / per pixel {Median(settings[1].ms) / Median(settings[2].ms):F2}; default scale / scale 1 {Median(settings[0].ms) / Median(settings[1].ms):F2}; " +
                    $"culled by rooms / not, default scale {Median(settings[0].ms) / Median(settings[3].ms):F2}, scale 1 {Median(settings[1].ms) / Median(settings[4].ms):F2}; " +
                    $"scale 1 straight into the window / through the picture {Median(settings[1].ms) / Median(settings[5].ms):F2}");
                measured.Add((name, at, yaw, settings));
            }
            Paused(device);
            Console.WriteLine($"   {PeakMemory.Line("the game's part (the load, the views at the game's settings, the paused game)")}");

            var rows = new List<string>();
            foreach (var (name, at, yaw, settings) in measured)
            {
                _pose = (at, yaw);
                _walkFrame = 0;
                for (int i = 0; i < 30; i++) Step();
                Console.WriteLine($"   {name}, the bench's comparisons:");
                // Merging by material only against per room, at scale 1: fewer, longer blocks (a merge takes a while).
                var merges = new List<Setting> { new("scale 1, merged per room", 1f, true, true, P99Goal), new("scale 1, merged by material only", 1f, true, false, P99Goal) };
                Staged("the merge comparison (the house split and merged again)", () =>
                {
                    // The hook before each block merges the house the way its setting wants; the
                    // two settings alternate, so the house is rebuilt between blocks. 3 blocks of
                    // 60 frames give 180 samples each.
                    Measure(merges, device, fragments, rounds: 3, frames: 60, before: st => Merge(st.roomMerge));
                    // The last block leaves the house merged by material only; the raw replay and
                    // the next view expect it by room.
                    Merge(true);
                });
                foreach (var st in merges) Console.WriteLine("     " + Line(st));
                Console.WriteLine($"     ratio per room / by material only: {Median(merges[0].ms) / Median(merges[1].ms):F2}");
                // The replay is compared at scale 1; the recorded list takes its picture size from
                // this value.
                device.RenderScale = 1f;
                string raw = "";
                Staged("the raw replay (the draw list uploaded again)", () => raw = Raw(name, device, backend));
                // The first two numbers come from the first pass; Raw returns the last three,
                // already padded to line up with the summary's heading.
                rows.Add($"{name,-8} | {Median(settings[0].ms),6:F2} | {Median(settings[1].ms),6:F2} | " + raw);
                device.RenderScale = defaultScale;
            }
            _input.ReleaseAll();
            Console.WriteLine("   summary (median ms): view | full frame, default scale | full frame, scale 1 | engine 3D only | raw replay | engine 3D / raw");
            foreach (var r in rows) Console.WriteLine("     " + r);
            foreach (var (stage, mb) in _stagePeaks)
                Console.WriteLine($"   peak memory of {stage}, from what the process held before it: {mb:F0} MB (goal <= {PeakMemory.GoalMb:F0} MB, ratio {mb / PeakMemory.GoalMb:F2})");
            // The engine quits while the window still exists; the shutdown in the finally block
            // closes it afterwards.
            Engine.EnsureQuit();
        }
        finally
        {
            backend.Shutdown();
        }
    }

    // The comparisons' own peaks (the most over the views), each from what the process held when it began.
    static readonly Dictionary<string, double> _stagePeaks = new();

    static void Staged(string stage, Action run)
    {
        // Restarts the peak at what the process holds now, so the figure belongs to this stage
        // alone. The largest over the views is kept, beginning from 0 for a stage not met before.
        PeakMemory.Reset();
        run();
        _stagePeaks[stage] = Math.Max(_stagePeaks.GetValueOrDefault(stage), PeakMemory.Mb());
    }

    /// <summary>
    /// Stats sorts the list it is given, so it gets a copy and the samples stay in the order they
    /// were taken.
    /// </summary>
    static double Median(List<double> ms) => BenchRegistry.Stats(new List<double>(ms)).median;

    /// <summary>
    /// One setting's result as text. It averages the draw calls, so the setting must have been
    /// measured at least once; the fragments are left out when none were counted.
    /// </summary>
    static string Line(Setting st)
    {
        var (median, p99) = BenchRegistry.Stats(new List<double>(st.ms));
        string frags = st.fragments.Count > 0 ? $"{st.fragments.Average():F2} screens of fragments in the 3D pass (of its own picture), " : "";
        return $"{st.name}: median {median:F2} ms (goal <= {FrameGoal:F1}, ratio {median / FrameGoal:F2}), p99 {p99:F2} ms (goal <= {st.p99Goal:F0}, ratio {p99 / st.p99Goal:F2}); " +
            $"{frags}{st.calls.Average():F0} draw calls ({st.ms.Count} frames)";
    }

    /// <summary>The settings in turn, block by block, so the machine's drift falls on each alike.</summary>
    static void Measure(List<Setting> settings, RaylibRenderDevice device, GlFragments? fragments, int rounds, int frames, Action<Setting>? before = null)
    {
        var sw = new Stopwatch();
        for (int round = 0; round < rounds; round++)
            foreach (var st in settings)
            {
                // Runs ahead of the switches and the settling frames, so a merge done here is not
                // in the measured frames.
                before?.Invoke(st);
                device.RenderScale = st.scale;
                device.VertexLighting = st.vertexLit;
                RenderPipeline.cellCulling = st.cells;
                device.AlwaysIntoPicture = st.picture;
                // Five frames unmeasured, so that the first frames after a switch do not count.
                for (int i = 0; i < 5; i++) Step();
                if (fragments != null)
                {
                    // One frame's 3D pass alone, counted: samples that passed the depth test over the 3D picture's pixels.
                    Engine.Hook(FramePhase.Render, "bench.count-begin", fragments.Begin, int.MinValue);
                    // Stops at the start of the overlay phase, before its hooks, so the UI's
                    // fragments are not in the count.
                    Engine.Hook(FramePhase.RenderOverlay, "bench.count-end", fragments.End, int.MinValue);
                    Step();
                    Engine.Unhook("bench.count-begin"); Engine.Unhook("bench.count-end");
                    double window = (double)Engine.ScreenWidth * Engine.ScreenHeight;
                    double pixels = Math.Round(Engine.ScreenWidth * st.scale) * Math.Round(Engine.ScreenHeight * st.scale);
                    // Less the stretch of the picture over the window, one window of fragments.
                    double stretch = device.DrawsIntoPicture ? window : 0;
                    // An example at scale 0.5 in a 1280x720 window: the picture has 230,400 pixels
                    // and the stretch covers 921,600. A count of 1,382,400 less the stretch leaves
                    // 460,800, which is 2.00 pictures.
                    st.fragments.Add((fragments.Result() - stretch) / pixels);
                }
                // Only the first setting is watched, and only with `slow`. The same object is
                // asked for, where == on a record would compare its values.
                bool watch = _slowFrames != null && ReferenceEquals(st, settings[0]);
                if (watch) _slowFrames!.phases.Hook();
                for (int i = 0; i < frames; i++)
                {
                    // Both are read before the step: Step raises the walk count itself, and 0 here
                    // marks the frame on which the cat is put back.
                    int g0 = GC.CollectionCount(0), walk = _walkFrame % 40;
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    Step();
                    // The time is taken before anything is stored, so the bookkeeping below stays
                    // out of it.
                    st.ms.Add(sw.Elapsed.TotalMilliseconds);
                    st.calls.Add(RenderPipeline.Stats.drawCalls);
                    if (watch)
                    {
                        // Closes the frame and fills Last, which the next line copies; the order
                        // matters.
                        _slowFrames!.phases.EndFrame();
                        _slowFrames.frames.Add((st.ms[^1], i, walk, GC.CollectionCount(0) != g0, GC.GetAllocatedBytesForCurrentThread() - a0, _slowFrames.phases.Last, RenderPipeline.Stats.drawCalls, RenderPipeline.Stats.visible));
                    }
                }
                // The next setting's blocks run without the clock's hooks.
                if (watch) _slowFrames!.phases.Unhook();
            }
        // Puts the switches back to the game's values. The render scale is left as the last block
        // had it, and callers set it themselves.
        device.VertexLighting = true;
        RenderPipeline.cellCulling = true;
        device.AlwaysIntoPicture = false;
    }

    /// <summary>`chapter1 window slow`: each frame of the first setting, its parts, to see what the slowest do.</summary>
    sealed class WindowSlowFrames
    {
        public readonly PhaseClock phases = new();
        public readonly List<(double ms, int inBlock, int walk, bool gc, long bytes, (double logic, double begin, double render, double overlay, double end) parts, int calls, int visible)> frames = new();

        public void Report(string view)
        {
            // Without frames there is nothing to index, and the percentiles below would fail.
            if (frames.Count == 0) return;
            var sorted = frames.Select(f => f.ms).OrderBy(x => x).ToArray();
            // For 300 frames these are the sorted entries 297, 285 and 150.
            double p99 = sorted[(int)(sorted.Length * 0.99)], p95 = sorted[(int)(sorted.Length * 0.95)], median = sorted[sorted.Length / 2];
            // The middle value of one part over the frames. Each part has its own middle frame, so
            // the printed parts need not add up to the median frame.
            double Med(Func<(double logic, double begin, double render, double overlay, double end), double> f) =>
                frames.Select(x => f(x.parts)).OrderBy(x => x).ElementAt(frames.Count / 2);
            Console.WriteLine($"     {view}, first setting, {frames.Count} frames: median {median:F2}, p95 {p95:F2}, p99 {p99:F2} ms; median parts logic {Med(p => p.logic):F2}, " +
                $"begin {Med(p => p.begin):F2}, 3D {Med(p => p.render):F2}, overlay {Med(p => p.overlay):F2}, end {Med(p => p.end):F2}");
            // The slowest twentieth, slowest first: about 15 frames of 300, each with its place in
            // the block and in the walk, to tell a one-off from a pattern.
            foreach (var f in frames.Where(f => f.ms >= p95).OrderByDescending(f => f.ms))
                Console.WriteLine($"       {f.ms:F2} ms: frame {f.inBlock} of its block, walk frame {f.walk}{(f.gc ? ", GC" : "")}, {f.bytes} B; logic {f.parts.logic:F2}, " +
                    $"begin {f.parts.begin:F2}, 3D {f.parts.render:F2}, overlay {f.parts.overlay:F2}, end {f.parts.end:F2}; {f.calls} calls, {f.visible} visible");
            // By walk frame (0 = the cat put back at the view's place): median 3D part, to see a pattern.
            Console.WriteLine("       3D part by walk frame (median ms): " + string.Join(" ", frames.GroupBy(f => f.walk).OrderBy(g => g.Key)
                .Select(g => $"{g.Key}:{g.Select(f => f.parts.render).OrderBy(x => x).ElementAt(g.Count() / 2):F1}/{g.Select(f => f.calls).Max()}")));
            frames.Clear();
        }
    }

    /// <summary>
    /// Null unless `slow` was asked for; Measure takes that as the sign not to watch.
    /// </summary>
    static WindowSlowFrames? _slowFrames;

    /// <summary>A popup over the paused game: the 3D picture kept against drawn again under it.</summary>
    static void Paused(RaylibRenderDevice device)
    {
        CanvasManager.Instance?.ShowPopup(Keys.PopupPause, true);
        // Kept so that the speed found here is put back at the end, whatever it was.
        float before = Time.timeScale;
        Time.timeScale = 0;
        _walkFrame = 1;
        var kept = new Setting("popup over the paused game, last 3D frame kept", device.RenderScale, true, true, P99GoalDefault);
        var redrawn = new Setting("popup over the paused game, 3D drawn again", device.RenderScale, true, true, P99GoalDefault);
        var sw = new Stopwatch();
        for (int round = 0; round < 10; round++)
            foreach (var st in new[] { kept, redrawn })
            {
                // The two settings differ in name, so the record comparison is true for kept
                // alone; this flag is the only thing that changes between the blocks.
                RenderPipeline.keepStillFrames = st == kept;
                for (int i = 0; i < 5; i++) { _clock.Advance(1.0 / 60); Engine.Frame(); }
                for (int i = 0; i < 30; i++)
                {
                    sw.Restart();
                    // The clock moves on as in a running game; the time scale of 0 is what holds
                    // the game still under the popup.
                    _clock.Advance(1.0 / 60);
                    Engine.Frame();
                    st.ms.Add(sw.Elapsed.TotalMilliseconds);
                    st.calls.Add(RenderPipeline.Stats.drawCalls);
                }
            }
        // Back on before the screenshot, so the picture shows the popup with still frames allowed,
        // as in the first setting.
        RenderPipeline.keepStillFrames = true;
        var shot = Path.Combine(BenchRegistry.Folder, "chapter1-paused.png");
        _clock.Advance(1.0 / 60);
        Engine.Frame(shot);
        Console.WriteLine($"   {Line(kept)}");
        Console.WriteLine($"   {Line(redrawn)}");
        Console.WriteLine($"   ratio kept / drawn again {Median(kept.ms) / Median(redrawn.ms):F2}; still frames shown {RenderPipeline.StillFrames}; screenshot {shot}");
        Time.timeScale = before;
        CanvasManager.Instance?.ShowPopup(Keys.PopupPause, false);
    }

    /// <summary>
    /// Yaw in degrees, 0 along +Z and 90 along +X; height is ignored. The kitchen view looks from
    /// (4, -1) to (8, -5) in x and z, a difference of (4, -4), which gives 135.
    /// </summary>
    static float YawTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
    }

    /// <summary>The engine's 3D pass against one frame's recorded draw list replayed through plain Raylib, frame about.</summary>
    static string Raw(string name, RaylibRenderDevice device, RaylibBackend backend)
    {
        const int warm = 30, n = 300;
        // One frame's 3D draw list, recorded as the device got it, with the cat standing at the view's pose.
        _walkFrame = 1; Place();
        // Stands in for the device during one engine frame; it still draws through the real one,
        // so the frame itself comes out as usual.
        var rec = new Recorder(device);
        RenderPipeline.Device = rec;
        _clock.Advance(1.0 / 60);
        Engine.Frame();
        // The real device goes back before the list is built; left in place, the recorder would
        // clear its calls at the next scene.
        RenderPipeline.Device = device;
        var list = rec.Build(device);
        var clear = Engine.ClearColor;
        Console.WriteLine($"     recorded list at scale 1: {list.Summary}");
        // The profile is a full replay, so it needs a drawing frame around it.
        Raylib.BeginDrawing();
        Console.WriteLine($"     costliest calls to submit (CPU ms, one replay; the raster itself lands in the swap): {list.Profile(clear, 5)}");
        Raylib.EndDrawing();

        // The engine's 3D pass alone (no logic, no UI: walk, cull, sort, batch, draw) and the same list through plain
        // Raylib with the same programs and the same kind of picture, frame about. The game clock stands still, so
        // both draw the same view.
        var engineMs = new List<double>(n);
        var rawMs = new List<double>(n);
        var sw = new Stopwatch();
        // 330 pairs, of which the first 30 are dropped. Alternating the two puts a slow spell of
        // the machine on both.
        for (int i = 0; i < warm + n; i++)
        {
            sw.Restart();
            backend.BeginFrame(clear);
            RenderPipeline.Render();
            // The swap is timed on both sides, because the work handed to the driver may only be
            // done there.
            backend.EndFrame(null);
            double e = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            Raylib.BeginDrawing();
            list.Draw(clear);
            Raylib.EndDrawing();
            double r = sw.Elapsed.TotalMilliseconds;
            if (i >= warm) { engineMs.Add(e); rawMs.Add(r); }
        }
        var engine3d = BenchRegistry.Stats(engineMs);
        var raw = BenchRegistry.Stats(rawMs);
        // Where the CPU side of the 3D pass goes: the same pass into a device that draws nothing.
        var idle = new HeadlessRenderDevice();
        RenderPipeline.Device = idle;
        var walkOnly = BenchRegistry.Stats(BenchRegistry.Time(warm, n, RenderPipeline.Render));
        RenderPipeline.Device = device;

        Raylib.BeginDrawing();
        list.Draw(clear);
        // Sends what is still batched, so the picture read back is complete.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var rawShot = Path.Combine(BenchRegistry.Folder, $"chapter1-{name}-raw.png");
        Raylib.ExportImage(img, rawShot);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        // Only after the last replay, since it frees the picture the list draws into.
        list.Dispose();

        Console.WriteLine($"     engine 3D pass alone (begin, RenderPipeline.Render, swap; frames alternate with the raw replay): median {engine3d.median:F2} ms, p99 {engine3d.p99:F2} ms");
        Console.WriteLine($"     of which scene walk + cull + sort + batch into a device that draws nothing: median {walkOnly.median:F3} ms, p99 {walkOnly.p99:F3} ms");
        Console.WriteLine($"     raw Raylib replay of that list (begin, the same calls, swap): median {raw.median:F2} ms, p99 {raw.p99:F2} ms; screenshot {rawShot}");
        Console.WriteLine($"     ratio engine 3D / raw {engine3d.median / raw.median:F2} (goal <= 1.2, ratio to goal {engine3d.median / raw.median / 1.2:F2})");
        return $"{engine3d.median,6:F2} | {raw.median,6:F2} | {engine3d.median / raw.median:F2}";
    }

    // ---------------------------------------------------------------- recording and replay

    enum Kind { Meshes, Outlines, Quads, Lines }

    /// <summary>
    /// One recorded call of whichever kind; the fields a kind does not use are null, zero or empty,
    /// so a reader must go by kind first.
    /// </summary>
    sealed record Call(Kind kind, Mesh? mesh, int sub, Material? material, Matrix4x4[] worlds, Color color, float width,
        Texture2D? texture, WorldQuad[] quads, BlendMode blend, LineSegment[] lines);

    /// <summary>Passes every call on to the real device and keeps a copy of the 3D ones.</summary>
    sealed class Recorder(IRenderDevice inner) : IRenderDevice
    {
        readonly List<Call> _calls = new();
        RenderView _view;

        /// <summary>
        /// Clears what came before, so the list holds the last scene begun, together with its view.
        /// </summary>
        public void BeginScene(in RenderView view) { _calls.Clear(); _view = view; inner.BeginScene(view); }
        public void DrawMeshes(Mesh mesh, int subMesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
        {
            // The span is only good during the call, so the matrices are copied. The mesh and
            // material are kept by reference and read when the list is built and drawn, so they
            // have to live, unchanged, until the replay is over.
            _calls.Add(new(Kind.Meshes, mesh, subMesh, material, worlds.ToArray(), material.color, 0, null, [], material.blendMode, []));
            inner.DrawMeshes(mesh, subMesh, material, worlds);
        }
        public void DrawOutlines(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, float widthPixels)
        {
            _calls.Add(new(Kind.Outlines, mesh, 0, null, worlds.ToArray(), color, widthPixels, null, [], BlendMode.Opaque, []));
            inner.DrawOutlines(mesh, worlds, color, widthPixels);
        }
        public void DrawQuads(Texture2D? texture, ReadOnlySpan<WorldQuad> quads, BlendMode blend)
        {
            // Quads carry their own corners and colours, so they need no matrices; the copied
            // array and the texture are enough to draw them again.
            _calls.Add(new(Kind.Quads, null, 0, null, [], default, 0, texture, quads.ToArray(), blend, []));
            inner.DrawQuads(texture, quads, blend);
        }
        public void DrawLines(ReadOnlySpan<LineSegment> lines)
        {
            _calls.Add(new(Kind.Lines, null, 0, null, [], default, 0, null, [], BlendMode.Opaque, lines.ToArray()));
            inner.DrawLines(lines);
        }
        public void EndScene() => inner.EndScene();
        /// <summary>
        /// Passed on but not recorded: screen quads are the UI, which the replay leaves out.
        /// </summary>
        public void DrawScreenQuads(Texture2D? texture, ReadOnlySpan<ScreenQuad> quads, BlendMode blend) => inner.DrawScreenQuads(texture, quads, blend);
        public bool Capture(string path) => inner.Capture(path);
        public void Release(Mesh mesh) => inner.Release(mesh);
        public void Release(Texture2D texture) => inner.Release(texture);
        public void ReleaseAll() => inner.ReleaseAll();

        /// <summary>
        /// Shares the recorded list instead of copying it, so it has to be called before another
        /// scene is begun on this recorder.
        /// </summary>
        public RawList Build(RaylibRenderDevice device) => new(device, _view, _calls);
    }

    /// <summary>
    /// The recorded 3D pass as plain Raylib calls: the camera and light set once, then per call the material's
    /// uniforms on the program the device picks for it (lit per vertex or per pixel), the cull and blend state and
    /// one DrawMeshInstanced per uploaded piece, with the matrices already in Raylib's layout; quads and lines
    /// through rlgl. The same GPU meshes, textures and programs as the device's, into a picture of the same size
    /// as the device's (stretched to the window the same way) when the device draws into one.
    /// </summary>
    sealed unsafe class RawList : IDisposable
    {
        /// <summary>
        /// The values SetCullFace takes. Mirroring z turns the triangles' winding round, so
        /// ordinary meshes are drawn culling front faces here, and a mesh with a mirrored matrix
        /// culls back faces.
        /// </summary>
        const int CullFront = 0, CullBack = 1;
        readonly RenderView _v;
        readonly RaylibLitProgram _pixel, _vertex;
        readonly Shader _outline;
        readonly Raylib_cs.Material _outlineMat;
        readonly int _uOutlineColor, _uOutlineWidth, _uScreenSize;
        /// <summary>
        /// Loaded only when _intoTarget is true; it is not to be used or unloaded otherwise.
        /// </summary>
        readonly RenderTexture2D _target;
        readonly bool _intoTarget;

        sealed class Item
        {
            public Kind kind;
            /// <summary>
            /// The mesh's pieces on the GPU, owned by the device; each is drawn once with the whole
            /// set of matrices.
            /// </summary>
            public IReadOnlyList<RlMesh> parts = [];
            public Matrix4x4[] m = [];
            public Material? material; public RaylibLitProgram? program; public RlTexture tex;
            public bool doubleSided, mirrored, transparent, additive;
            public Vector4 outlineColor; public float outlineWidth;
            public WorldQuad[] quads = []; public LineSegment[] lines = [];
            public string label = "";
        }
        readonly List<Item> _items = new();
        public string Summary { get; }

        /// <summary>
        /// Does the looking up and converting ahead of time, turning each recorded call into an
        /// Item, so that Draw is left with little beyond the Raylib calls being timed. The totals
        /// counted on the way go into Summary.
        /// </summary>
        public RawList(RaylibRenderDevice device, RenderView view, List<Call> calls)
        {
            _v = view;
            _pixel = device.PixelLit; _vertex = device.VertexLit;
            _outline = device.OutlineShader;
            // DrawMeshInstanced takes its shader from the material, so the outline shader is put
            // into one of its own.
            _outlineMat = Raylib.LoadMaterialDefault(); _outlineMat.Shader = _outline;
            // Raylib gives -1 for a uniform the shader does not have; the setters below skip
            // those.
            _uOutlineColor = Raylib.GetShaderLocation(_outline, "outlineColor");
            _uOutlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
            _uScreenSize = Raylib.GetShaderLocation(_outline, "screenSize");
            // Fixed for the life of the list; a later change of the device's scale does not reach
            // the replay.
            _intoTarget = device.DrawsIntoPicture;
            if (_intoTarget)
                _target = Raylib.LoadRenderTexture((int)MathF.Round(Raylib.GetRenderWidth() * device.RenderScale), (int)MathF.Round(Raylib.GetRenderHeight() * device.RenderScale));
            // Flips z, as the engine and Raylib look along it in opposite directions: a point at
            // (1, 2, 3) goes to (1, 2, -3). M does the same to single points, and the two must
            // agree.
            var mirror = Matrix4x4.CreateScale(1, 1, -1);
            int triangles = 0, meshCalls = 0, instances = 0, pieces = 0, outlines = 0, quadCalls = 0, quads = 0, lineCalls = 0, vertexLit = 0;
            foreach (var c in calls)
            {
                var it = new Item { kind = c.kind, label = c.mesh != null ? $"{c.mesh.name}x{c.worlds.Length}" : c.kind.ToString() };
                // The flip comes after the world matrix, as System.Numerics multiplies row
                // vectors; the transpose then gives Raylib's layout.
                it.m = c.worlds.Select(w => Matrix4x4.Transpose(w * mirror)).ToArray();
                switch (c.kind)
                {
                    case Kind.Meshes:
                        var mt = c.material!;
                        it.material = mt;
                        // Asked of the device, so the replay lights this material with the same
                        // program as the engine does.
                        it.program = device.ProgramFor(mt);
                        if (it.program == _vertex) vertexLit++;
                        it.parts = device.GpuParts(c.mesh!, c.sub);
                        it.tex = device.GpuTexture(mt.texture);
                        it.doubleSided = mt.doubleSided;
                        // A negative determinant means an odd number of flipped axes, as with a
                        // scale of (-1, 1, 1). The first matrix decides for the whole call, which
                        // relies on a batch not mixing mirrored and plain instances.
                        it.mirrored = c.worlds.Length > 0 && c.worlds[0].GetDeterminant() < 0;
                        it.transparent = mt.IsTransparent;
                        it.additive = mt.blendMode == BlendMode.Additive;
                        meshCalls++; instances += c.worlds.Length; pieces += it.parts.Count;
                        // Counted over the instances: a mesh of 200 triangles drawn in 5 places
                        // adds 1,000.
                        int tris = it.parts.Sum(pp => pp.TriangleCount) * c.worlds.Length;
                        triangles += tris;
                        it.label += $" ({tris} tris)";
                        break;
                    case Kind.Outlines:
                        var all = new List<RlMesh>();
                        // An outline goes round the whole mesh, so the pieces of its submeshes are
                        // gathered into one item, in the form the device keeps for outlines.
                        for (int s = 0; s < c.mesh!.subMeshCount; s++) all.AddRange(device.GpuParts(c.mesh, s, outline: true));
                        it.parts = all;
                        it.mirrored = c.worlds.Length > 0 && c.worlds[0].GetDeterminant() < 0;
                        it.outlineColor = new Vector4(c.color.r, c.color.g, c.color.b, c.color.a);
                        it.outlineWidth = c.width;
                        outlines++; pieces += all.Count;
                        break;
                    case Kind.Quads:
                        it.tex = device.GpuTexture(c.texture);
                        it.quads = c.quads;
                        it.additive = c.blend == BlendMode.Additive;
                        quadCalls++; quads += c.quads.Length;
                        break;
                    case Kind.Lines:
                        it.lines = c.lines;
                        lineCalls++;
                        break;
                }
                _items.Add(it);
            }
            Summary = $"{meshCalls} mesh calls ({vertexLit} lit per vertex; {instances} instances, {pieces} GPU pieces, {triangles} triangles), {outlines} outline calls, " +
                $"{quadCalls} quad calls ({quads} quads), {lineCalls} line calls - the 3D pass only, in the order drawn" +
                (_intoTarget ? $", into a {_target.Texture.Width}x{_target.Texture.Height} picture" : ", straight to the window") +
                "; the UI canvas and world text are not in it";
        }

        public void Dispose()
        {
            // The picture is freed here; meshes, textures and lit programs belong to the device
            // and are left alone.
            if (_intoTarget) Raylib.UnloadRenderTexture(_target);
        }

        static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
        /// <summary>
        /// These three send a uniform only if the shader has it, a location below 0 meaning it does
        /// not.
        /// </summary>
        void Vec2(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2); }
        void Vec4(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4); }
        void Float(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }

        /// <summary>Replays once, timing each call's submission; the top few by time.</summary>
        public string Profile(Color clear, int top)
        {
            // Having this array is what tells Draw to time its items; it is dropped again below,
            // so later replays run without the timing.
            _times = new double[_items.Count];
            Draw(clear);
            var order = Enumerable.Range(0, _items.Count).OrderByDescending(i => _times[i]).Take(top);
            var text = string.Join("; ", order.Select(i => $"{_items[i].label} {_times[i]:F2}"));
            text += $"; all {_times.Sum():F2}";
            _times = null;
            return text;
        }

        /// <summary>
        /// Milliseconds by item, in the order of _items; null except while Profile runs.
        /// </summary>
        double[]? _times;

        /// <summary>
        /// Replays the list once, between the caller's BeginDrawing and EndDrawing. Camera,
        /// projection and scene uniforms are set first, then each item changes the state it needs
        /// and puts it back, so the next one starts from the same state. If the device draws into a
        /// picture, it does so here too and stretches the result over the window at the end.
        /// </summary>
        public void Draw(Color clear)
        {
            var (cr, cg, cb, ca) = clear.ToBytes();
            var clearRl = new Raylib_cs.Color(cr, cg, cb, ca);
            Raylib.ClearBackground(clearRl);
            // The size of whatever is drawn into; the outline shader gets it because the outline's
            // width is in pixels, which differ between picture and window when scaled.
            int pw = Raylib.GetRenderWidth(), ph = Raylib.GetRenderHeight();
            if (_intoTarget)
            {
                Raylib.BeginTextureMode(_target);
                Raylib.ClearBackground(clearRl);
                pw = _target.Texture.Width; ph = _target.Texture.Height;
            }
            var v = _v;
            // Position, target and up are mirrored like the matrices. The camera sets the view;
            // its projection is replaced just below.
            Raylib.BeginMode3D(new Camera3D(M(v.position), M(v.position + v.forward), M(v.up), v.fieldOfView, CameraProjection.Perspective));
            // Half the height and width of the near plane. With near 0.1, a 60 degree view and an
            // aspect of 16:9, top is 0.0577 and right 0.1026. Set by hand because BeginMode3D uses
            // its own near and far distances, and the depths would not match the engine's.
            double top = v.near * Math.Tan(v.fieldOfView * 0.5 * Math.PI / 180.0), right = top * v.aspect;
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Frustum(-right, right, -top, top, v.near, v.far);
            // Back to the view matrix, or later matrix calls would alter the projection.
            Rlgl.MatrixMode(MatrixMode.ModelView);
            // Both programs get the camera and light now, since the items switch between them.
            _pixel.SetScene(v);
            _vertex.SetScene(v);
            Vec2(_outline, _uScreenSize, new Vector2(pw, ph));
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();

            long t0 = 0;
            for (int k = 0; k < _items.Count; k++)
            {
                var it = _items[k];
                if (_times != null) t0 = Stopwatch.GetTimestamp();
                switch (it.kind)
                {
                    case Kind.Meshes:
                        var program = it.program!;
                        program.SetMaterial(it.material!, it.tex);
                        // A double-sided mesh is drawn without culling, so which way it is
                        // mirrored no longer matters.
                        if (it.doubleSided) Rlgl.DisableBackfaceCulling(); else if (it.mirrored) Rlgl.SetCullFace(CullBack);
                        // Transparent meshes are still tested against the depth but do not write
                        // it, so they do not hide what is drawn after them.
                        if (it.transparent) Rlgl.DisableDepthMask();
                        if (it.additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                        // Pinned while Raylib reads the matrices through the pointer; each piece
                        // goes out in one instanced call.
                        fixed (Matrix4x4* p = it.m)
                            foreach (var part in it.parts) Raylib.DrawMeshInstanced(part, program.material, p, it.m.Length);
                        if (it.additive) Raylib.EndBlendMode();
                        if (it.transparent) Rlgl.EnableDepthMask();
                        if (it.doubleSided) Rlgl.EnableBackfaceCulling();
                        // Undoes the mirrored case; the next item counts on front faces being
                        // culled.
                        Rlgl.SetCullFace(CullFront);
                        break;
                    case Kind.Outlines:
                        Vec4(_outline, _uOutlineColor, it.outlineColor);
                        Float(_outline, _uOutlineWidth, it.outlineWidth);
                        // The reverse of the mesh pass: the widened shell shows its far side only,
                        // which the mesh covers except around the edge.
                        Rlgl.SetCullFace(it.mirrored ? CullFront : CullBack);
                        fixed (Matrix4x4* p = it.m)
                            foreach (var part in it.parts) Raylib.DrawMeshInstanced(part, _outlineMat, p, it.m.Length);
                        Rlgl.SetCullFace(CullFront);
                        break;
                    case Kind.Quads:
                        // Batched vertices are drawn with the state at the time they are sent, so
                        // anything waiting has to go before the state changes.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableBackfaceCulling();
                        Rlgl.DisableDepthMask();
                        if (it.additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                        Rlgl.SetTexture(it.tex.Id);
                        // Mode 7 is rlgl's quads, four vertices each.
                        Rlgl.Begin(7);
                        foreach (var q in it.quads)
                        {
                            // Sends the batch first if four more vertices would not fit, so that a
                            // quad is not split.
                            Rlgl.CheckRenderBatchLimit(4);
                            var (r, g, b, a) = q.color.ToBytes();
                            Rlgl.Color4ub(r, g, b, a);
                            // The corners run a, b, c, d with the texture's v at 1 for a and b and
                            // 0 for c and d; z is negated as in M.
                            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.a.X, q.a.Y, -q.a.Z);
                            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.b.X, q.b.Y, -q.b.Z);
                            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.c.X, q.c.Y, -q.c.Z);
                            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.d.X, q.d.Y, -q.d.Z);
                        }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        // Drawn now, while the blend, depth and cull settings still hold; after
                        // the lines below they would come out with the wrong ones.
                        Rlgl.DrawRenderBatchActive();
                        if (it.additive) Raylib.EndBlendMode();
                        Rlgl.EnableDepthMask();
                        Rlgl.EnableBackfaceCulling();
                        Rlgl.SetCullFace(CullFront);
                        break;
                    case Kind.Lines:
                        // Mode 1 is rlgl's lines, two vertices each.
                        Rlgl.Begin(1);
                        foreach (var l in it.lines)
                        {
                            var (r, g, b, a) = l.color.ToBytes();
                            Rlgl.Color4ub(r, g, b, a);
                            Rlgl.Vertex3f(l.a.X, l.a.Y, -l.a.Z);
                            Rlgl.Vertex3f(l.b.X, l.b.Y, -l.b.Z);
                        }
                        Rlgl.End();
                        Rlgl.DrawRenderBatchActive();
                        break;
                }
                // The time to hand the item over on the CPU; the GPU may still be working on it.
                if (_times != null) _times[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Raylib.EndMode3D();
            // Leaves Raylib's usual culling of back faces for whatever is drawn next, beginning
            // with the stretched picture.
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableBackfaceCulling();
            if (!_intoTarget) return;
            Raylib.EndTextureMode();
            Rlgl.DrawRenderBatchActive();
            // The picture replaces the window's pixels; with blending on, its alpha would let the
            // cleared background through.
            Rlgl.DisableColorBlend();
            // A render texture is stored bottom row first, so the negative source height turns it
            // upright.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
                new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Raylib_cs.Color.White);
            // Sent before blending comes back on, since the quad would otherwise be drawn with it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }
}
