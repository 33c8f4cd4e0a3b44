using System.Diagnostics;
using System.Globalization;

namespace PawHouse.Playthrough;

/// <summary>
/// `playthrough [--seed N] [--main N] [--sides N] [--gate N] [--trace]`: plays from a new save and prints a line per
/// task; exits non-zero when a task whose parts are built could not be finished (a waiting plan only reports).
/// With --gate N only the first N main tasks and the side tasks met before the first failure count for the exit
/// code: the part proved so far, while plans further on are still being worked out.
/// </summary>
public static class PlaythroughCommand
{
    public static int Run(string[] args)
    {
        var run = new PlaythroughRun();
        bool trace = false;
        int gate = int.MaxValue;
        for (int i = 0; i < args.Length; i++)
        {
            int Next() => i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
                ? (i++, v).v : throw new ArgumentException($"{args[i]} needs a whole number");
            switch (args[i])
            {
                case "--seed": run.Seed = Next(); break;
                case "--main": run.MainTasks = Next(); break;
                case "--sides": run.SideGroups = Next(); break;
                case "--gate": gate = Next(); break;
                case "--trace": trace = true; break;
                default: Console.Error.WriteLine($"playthrough: unknown option {args[i]}"); return 2;
            }
        }
        if (trace) run.Trace = Console.WriteLine;
        run.OnResult = r => Console.WriteLine("   " + r.Line);
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"   play-through from a new save, seed {run.Seed}");
        run.Play();
        var summary = run.Table().Split('\n')[^1];
        float game = run.Results.Sum(r => r.Seconds);
        Console.WriteLine($"   {summary}; {game:F0} s of game time in {clock.Elapsed.TotalSeconds:F0} s");
        var counted = run.Failures.Where(f => Gated(run, f, gate)).ToList();
        foreach (var f in run.Failures)
            Console.WriteLine($"   {(counted.Contains(f) ? "FAILED" : "failed, past the gate")} {f.Id}: {f.Note}");
        return counted.Count > 0 ? 1 : 0;
    }

    /// <summary>Whether a failure counts: a main task within the gate, or anything before the gate's end.</summary>
    static bool Gated(PlaythroughRun run, TaskResult f, int gate)
    {
        if (gate == int.MaxValue) return true;
        int at = run.Results.IndexOf(f);
        int end = run.Results.FindIndex(r => r.Id == Keys.main_task + (gate + 1).ToString(CultureInfo.InvariantCulture));
        return end < 0 || at < end;
    }
}
