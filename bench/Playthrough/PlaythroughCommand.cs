using System.Diagnostics;
using System.Globalization;

namespace PawHouse.Playthrough;

/// <summary>
/// `playthrough [--seed N] [--main N] [--sides N] [--trace]`: plays from a new save and prints a line per task;
/// exits non-zero when a task whose parts are built could not be finished (a waiting plan only reports).
/// </summary>
public static class PlaythroughCommand
{
    public static int Run(string[] args)
    {
        var run = new PlaythroughRun();
        bool trace = false;
        for (int i = 0; i < args.Length; i++)
        {
            int Next() => i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
                ? (i++, v).v : throw new ArgumentException($"{args[i]} needs a whole number");
            switch (args[i])
            {
                case "--seed": run.Seed = Next(); break;
                case "--main": run.MainTasks = Next(); break;
                case "--sides": run.SideGroups = Next(); break;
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
        foreach (var f in run.Failures) Console.WriteLine($"   FAILED {f.Id}: {f.Note}");
        return run.Failures.Any() ? 1 : 0;
    }
}
