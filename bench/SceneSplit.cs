/*
 * Loads one game scene with a fake clock and fake input, lets it settle, then times a run of
 * frames while Engine.StepTimed reports what each step cost. Step times are summed within a frame
 * first, then folded into totals and worst frames, from which the report is printed. Further
 * listings break down what was drawn, and an empty frame gives the cost of clear and swap alone.
 * Arguments are told apart by form, not position: a capitalised word is the scene, a positive
 * number the frame count, and "sources" and "who" add listings.
 */
using System.Diagnostics;
using Hearth;
using Hearth.Backends;
using Hearth.Rendering;
using HInput = Hearth.Input.Input;

namespace PawHouse.Bench;

/// <summary>
/// Where a scene's window frame goes: `scenesplit NAME` (Home by default) in a real 1280x720 window on a fixed
/// 1/60 s clock with no frame cap, with a saved record past the tutorial; the median and p99 frame against the
/// goals, and each step of the frame (module hooks, the engine's own steps, behaviours by type) by its mean and
/// its worst. Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
public static class SceneSplit
{
    /// <summary>
    /// Names the object with up to three of its ancestors, outermost first: E under A/B/C/D gives
    /// B/C/D/E. This lets repeated objects share a group.
    /// </summary>
    static string Path(Hearth.Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null && parts.Count < 4; p = p.parent) parts.Insert(0, p.name);
        return string.Join("/", parts);
    }

    public static void Run()
    {
        string scene = BenchRegistry.Args.FirstOrDefault(a => char.IsUpper(a[0])) ?? "Home";
        // Building this message also switches to a fresh data folder, so it must stay ahead of the
        // setup that writes the saved record. Reading /proc/loadavg ties the benchmark to Linux.
        Console.WriteLine($"   load average {File.ReadAllText("/proc/loadavg").Trim()} on {Environment.ProcessorCount} cores; data in {BenchRegistry.UseFreshFolder("scenesplit")}");
        Log.ToConsole = false;
        var backend = new RaylibBackend(1280, 720, "scene split", vsync: false, msaa: MsaaChoice.Off);
        try
        {
            RaylibModules.Install(backend);
            var clock = new FakeClock();
            Engine.Init(backend, clock);
            Engine.targetFrameRate = 0;
            HInput.Device = new Hearth.Input.FakeInput();
            PawHouse.GameSetup.RegisterAll();
            PawHouse.Audio.GameSounds.WaitRendered();
            // The record is put in place before the scene loads, so the scene starts from it.
            Chapter1Bench.PastTutorial();
            SceneManager.LoadScene(scene);
            // Two simulated seconds run before the timing hook is set, keeping loading and
            // first-use costs out of the figures.
            for (int i = 0; i < 120; i++) { clock.Advance(1.0 / 60); Engine.Frame(); }
            // Words that aren't numbers parse to 0 and are passed over, as are negative values;
            // with no positive number the run is 600 frames.
            int n = BenchRegistry.Args.Select(a => int.TryParse(a, out int v) ? v : 0).FirstOrDefault(v => v > 0);
            if (n == 0) n = 600;
            var sums = new Dictionary<string, double>();
            var worst = new Dictionary<string, double>();
            var frame = new Dictionary<string, double>();
            double toMs = 1000.0 / Stopwatch.Frequency;
            // A step may report several times in a frame, so its ticks are added up. At a
            // frequency of 10,000,000, 25,000 ticks become 2.5 ms.
            Engine.StepTimed = (name, ticks) => frame[name] = frame.GetValueOrDefault(name) + ticks * toMs;
            var ms = new List<double>(n);
            var sw = new Stopwatch();
            for (int i = 0; i < n; i++)
            {
                frame.Clear();
                sw.Restart();
                clock.Advance(1.0 / 60);
                Engine.Frame();
                ms.Add(sw.Elapsed.TotalMilliseconds);
                // Folding happens after the stopwatch is read, so it isn't part of the frame time.
                // The worst value is a step's total in one frame, not its longest single call.
                foreach (var (k, v) in frame) { sums[k] = sums.GetValueOrDefault(k) + v; worst[k] = Math.Max(worst.GetValueOrDefault(k), v); }
            }
            Engine.StepTimed = null;
            // Shows whether frame time drifts during a long run. Only whole stretches count: 1500
            // frames print two medians and leave the last 300 out of this line.
            if (n >= 1200)
                Console.WriteLine("   median by stretch of 600 frames: " + string.Join(", ", Enumerable.Range(0, n / 600).Select(b => $"{BenchRegistry.Stats(ms.GetRange(b * 600, 600)).median:F2}")));
            var (median, p99) = BenchRegistry.Stats(new List<double>(ms));
            Console.WriteLine($"   {scene}: median {median:F2} ms (goal <= 16.7, ratio {median / 16.7:F2}), p99 {p99:F2} ms (goal <= 20, ratio {p99 / 20:F2}) over {n} frames, every step timed; {RenderPipeline.Stats}");
            // The mean divides by all n frames, so a step that ran in half of them shows half its
            // usual cost.
            Console.WriteLine("   steps by mean ms a frame (worst frame): " + string.Join(", ", sums.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Key} {kv.Value / n:F3} ({worst[kv.Key]:F2})")));
            // What the 3D pass drew in the last frame: triangles by mesh, the textured ones marked (lit per pixel).
            long Tris(MeshRenderer r) => Enumerable.Range(0, r.mesh!.subMeshCount).Sum(k => (long)r.mesh.GetTriangles(k).Length / 3);
            var drawn = RenderPipeline.AllRenderers.Where(r => r.isVisible && r.mesh != null).ToList();
            // Meshes are grouped by name, so different meshes with the same name are counted
            // together.
            Console.WriteLine($"   drawn: {drawn.Count} renderers, {drawn.Sum(Tris)} triangles; the most by mesh: " + string.Join(", ", drawn
                .GroupBy(r => r.mesh!.name + (r.material?.texture != null ? " (textured)" : ""))
                .Select(g => (g.Key, n: g.Count(), t: g.Sum(Tris))).OrderByDescending(x => x.t).Take(12).Select(x => $"{x.Key} x{x.n} {x.t}")));
            if (BenchRegistry.Args.Contains("sources"))
                Console.WriteLine("   merged away, triangles by source mesh: " + string.Join(", ", RenderPipeline.AllRenderers.Where(r => r.isMerged && r.mesh != null)
                    .GroupBy(r => r.mesh!.name).Select(g => (g.Key, n: g.Count(), t: g.Sum(Tris))).OrderByDescending(x => x.t).Take(20).Select(x => $"{x.Key} x{x.n} {x.t}")));
            // Leaves out static renderers whose grandparent is "Static Batch", listing what was
            // drawn outside the batches. Mesh and static flag come from the first of each group.
            if (BenchRegistry.Args.Contains("who"))
                foreach (var g in drawn.Where(r => !r.isStatic || r.transform.parent?.parent?.name != "Static Batch").GroupBy(r => Path(r.transform)).OrderByDescending(g => g.Count()).Take(25))
                    Console.WriteLine($"     {g.Count()} x {g.Key} ({g.First().mesh!.name}, static {g.First().isStatic})");
            // Goes straight to the backend, skipping the engine, to give a floor for the frame
            // times above.
            var empty = BenchRegistry.Stats(BenchRegistry.Time(30, 300, () => { backend.BeginFrame(Engine.ClearColor); backend.EndFrame(null); }));
            Console.WriteLine($"   an empty frame (clear + swap): median {empty.median:F2} ms, p99 {empty.p99:F2} ms");
            var shot = BenchRegistry.OutPath($"{scene}.png");
            clock.Advance(1.0 / 60);
            Engine.Frame(shot);
            Console.WriteLine($"   screenshot {shot}");
            // The engine quits while the window is still open; the finally block closes it
            // afterwards.
            Engine.EnsureQuit();
        }
        finally { backend.Shutdown(); }
    }
}
