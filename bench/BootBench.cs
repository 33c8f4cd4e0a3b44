using System.Diagnostics;
using Hearth;
using Hearth.Backends;
using Hearth.UI;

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
        var rounds = new List<(double bar, double home, double interactive)>();
        for (int round = 0; round < 3; round++)
        {
            if (round > 0) BenchRegistry.UseFreshFolder("boot"); // each boot a first launch of its own
            rounds.Add(Once(round == 0));
        }
        var after = rounds.Select(r => r.interactive - r.bar).OrderBy(x => x).ToList();
        double median = after[after.Count / 2];
        Console.WriteLine($"   Home interactive after the bar is full, median of {rounds.Count} boots: {median * 1000:F0} ms (goal <= 1000 ms, ratio {median:F2}); " +
            $"each: {string.Join(", ", after.Select(a => $"{a * 1000:F0}"))} ms");
    }

    static (double bar, double home, double interactive) Once(bool first)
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
            double setup = sw.Elapsed.TotalSeconds;
            SceneManager.LoadScene(SceneManager.RegisteredScenes[0]);
            double bar = -1, home = -1, interactive = -1, last = sw.Elapsed.TotalSeconds, firstFrame = -1;
            var longFrames = new List<string>();
            for (int frame = 0; frame < 3000 && (interactive < 0 || sw.Elapsed.TotalSeconds < interactive + 1.5); frame++)
            {
                string scene = SceneManager.activeScene.name;
                if (!Engine.Frame()) break;
                double now = sw.Elapsed.TotalSeconds, ms = (now - last) * 1000;
                last = now;
                if (firstFrame < 0) firstFrame = now;
                if (ms > 100) longFrames.Add($"{scene} {ms:F0} ms at {now:F2} s");
                if (bar < 0 && GameObject.FindAll<LoadingScene>().FirstOrDefault() is { progressBar: { } fill } && fill.fillAmount >= 0.999f) bar = now;
                bool atHome = SceneManager.activeScene.name == KeysScene.home;
                if (atHome && home < 0) home = now;
                if (atHome && interactive < 0 && home > 0 && now > home && ms < 50) interactive = now - ms / 1000; // the frame before this quick one
            }
            Console.WriteLine($"   boot{(first ? "" : " again (fresh data)")}: window and modules {setup * 1000:F0} ms, first frame at {firstFrame * 1000:F0} ms, bar full at {bar * 1000:F0} ms, " +
                $"Home in at {home * 1000:F0} ms, Home interactive at {interactive * 1000:F0} ms ({(interactive - bar) * 1000:F0} ms after the bar)");
            Console.WriteLine($"     frames over 100 ms: {(longFrames.Count == 0 ? "none" : string.Join("; ", longFrames))}");
            Engine.EnsureQuit();
            return (bar, home, interactive);
        }
        finally { backend.Shutdown(); }
    }
}
