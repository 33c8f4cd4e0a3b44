using System.Diagnostics;
using Hearth;
using Hearth.Backends;

namespace PawHouse.Bench;

/// <summary>
/// The real boot in a 1280x720 window on the real clock, as the executable runs it: when the loading bar is
/// full, when "Home" is in, and when Home is interactive (its first frame after which frames stay quick, so a
/// tap is answered), with the long frames on the way. Goal: interactive at most 1 s after the bar is full.
/// Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
public static class BootBench
{
    public static void Run()
    {
        Console.WriteLine($"   load average {File.ReadAllText("/proc/loadavg").Trim()} on {Environment.ProcessorCount} cores");
        // Boots in turn with the sounds rendered in the background (as shipped) and on the boot's thread before the
        // first frame (as before), so the machine's drift falls on both alike.
        var results = new Dictionary<bool, List<(double bar, double home, double interactive)>> { [true] = new(), [false] = new() };
        for (int round = 0; round < 6; round++)
        {
            bool background = round % 2 == 0;
            if (round > 0) BenchRegistry.UseFreshFolder("boot"); // each boot a first launch of its own
            try { results[background].Add(Once(background)); }
            catch (InvalidOperationException e) { Console.WriteLine($"   boot {round + 1}: {e.Message}"); }
        }
        double Median(List<double> xs) { xs.Sort(); return xs.Count == 0 ? double.NaN : xs[xs.Count / 2]; }
        foreach (var background in new[] { true, false })
        {
            var r = results[background];
            double after = Median(r.Select(x => x.interactive - x.bar).ToList()), first = Median(r.Select(x => x.interactive).ToList());
            Console.WriteLine($"   sounds {(background ? "in the background" : "on the boot's thread")}: Home interactive {after * 1000:F0} ms after the bar is full " +
                $"(goal <= 1000 ms, ratio {after:F2}), {first * 1000:F0} ms after start; median of {r.Count} boots");
        }
    }

    static (double bar, double home, double interactive) Once(bool background)
    {
        Log.ToConsole = false;
        var sw = Stopwatch.StartNew();
        var backend = new RaylibBackend(1280, 720, "boot bench");
        try
        {
            Engine.Init(backend, new SystemClock());
            RaylibModules.Install(backend);
            MainThread.InstallSynchronizationContext();
            PawHouse.GameSetup.RegisterAll();
            // The process keeps rendered sounds between boots, so each boot renders them all again itself: on
            // worker threads while the boot goes on, or side by side before the first frame as the boot used to.
            void RenderAll() => Parallel.ForEach(PawHouse.Audio.GameSounds.All.Values, build => build());
            if (background) _ = Task.Run(RenderAll); else RenderAll();
            double setup = sw.Elapsed.TotalSeconds;
            SceneManager.LoadScene(SceneManager.RegisteredScenes[0]);
            double bar = -1, home = -1, interactive = -1, last = sw.Elapsed.TotalSeconds, firstFrame = -1;
            var longFrames = new List<string>();
            for (int frame = 0; frame < 3000 && (interactive < 0 || sw.Elapsed.TotalSeconds < interactive + 1.5); frame++)
            {
                string scene = SceneManager.activeScene.name;
                double start = sw.Elapsed.TotalSeconds;
                if (!Engine.Frame()) break;
                double now = sw.Elapsed.TotalSeconds, ms = (now - last) * 1000;
                last = now;
                if (firstFrame < 0) firstFrame = now;
                if (ms > 100) longFrames.Add($"{scene} {ms:F0} ms at {now:F2} s");
                // The bar fills early in the frame that then lets Home in (the opening ad asked for and done at once):
                // that frame's start is when the player sees a full bar, give or take its update.
                if (bar < 0 && SceneManager.activeScene.name == KeysScene.home) bar = start;
                bool atHome = SceneManager.activeScene.name == KeysScene.home;
                if (atHome && home < 0) home = now;
                if (atHome && interactive < 0 && home > 0 && now > home && ms < 50) interactive = now - ms / 1000; // the frame before this quick one
            }
            Console.WriteLine($"   boot, sounds {(background ? "in the background" : "first")}: window and modules {setup * 1000:F0} ms, first frame at {firstFrame * 1000:F0} ms, bar full at {bar * 1000:F0} ms, " +
                $"Home in at {home * 1000:F0} ms, Home interactive at {interactive * 1000:F0} ms ({(interactive - bar) * 1000:F0} ms after the bar)");
            Console.WriteLine($"     frames over 100 ms: {(longFrames.Count == 0 ? "none" : string.Join("; ", longFrames))}");
            Engine.EnsureQuit();
            return (bar, home, interactive);
        }
        finally { backend.Shutdown(); }
    }
}
