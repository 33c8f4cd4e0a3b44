using System.Diagnostics;
using System.Globalization;

namespace PawHouse.Playthrough;

/// <summary>
/// `playthrough [--seed N] [--main N] [--sides N] [--gate N] [--side-gate N] [--c2-sides N] [--trace]
/// [--save-at-c2 DIR] [--from-save DIR] [--game-log]`: plays from a new save and prints a line per
/// task; exits non-zero when a task whose parts are built could not be finished (a waiting plan only reports).
/// With --gate N only the first N main tasks and the side tasks met before the first failure count for the exit
/// code: the part proved so far, while plans further on are still being worked out; with --side-gate N a side
/// task's failure counts only in the first N side groups; --c2-sides N plays the second chapter's first N side groups. --save-at-c2 DIR keeps the saved record once
/// the second chapter's main task is played; --from-save DIR starts from such a record (boot, Home, the second
/// chapter's card) and plays only the second chapter's side groups: quicker to iterate, while the run from a new save
/// stays the check. --game-log prints the game's own log lines among the bot's.
/// </summary>
public static class PlaythroughCommand
{
    public static int Run(string[] args)
    {
        var run = new PlaythroughRun();
        bool trace = false;
        int gate = int.MaxValue, sideGate = int.MaxValue;
        for (int i = 0; i < args.Length; i++)
        {
            int Next() => i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
                ? (i++, v).v : throw new ArgumentException($"{args[i]} needs a whole number");
            string NextPath() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a folder");
            switch (args[i])
            {
                case "--seed": run.Seed = Next(); break;
                case "--main": run.MainTasks = Next(); break;
                case "--sides": run.SideGroups = Next(); break;
                case "--gate": gate = Next(); break;
                case "--side-gate": sideGate = Next(); break;
                case "--c2-sides": run.Chapter2SideGroups = Next(); break;
                case "--trace": trace = true; break;
                case "--game-log": Hearth.Log.Written += (level, line) => Console.WriteLine($"   log {level}: {line}"); break;
                case "--save-at-c2": run.SaveAtChapter2 = NextPath(); break;
                case "--from-save": run.FromSave = NextPath(); break;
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
        var counted = run.Failures.Where(f => Gated(run, f, gate) && SideGated(f, sideGate)).ToList();
        foreach (var f in run.Failures)
            Console.WriteLine($"   {(counted.Contains(f) ? "FAILED" : "failed, past the gate")} {f.Id}: {f.Note}");
        return counted.Count > 0 ? 1 : 0;
    }

    /// <summary>Whether a side failure counts: its group is among the first N (a group's pay counts as its own).</summary>
    static bool SideGated(TaskResult f, int sideGate)
    {
        if (sideGate == int.MaxValue) return true;
        int group;
        if (f.Id.StartsWith("side_group_c2_", StringComparison.Ordinal)) return true;
        if (f.Id.StartsWith("side_group_", StringComparison.Ordinal)) group = int.Parse(f.Id["side_group_".Length..], CultureInfo.InvariantCulture);
        else if (f.Id.StartsWith("side_task_c1_", StringComparison.Ordinal)
                 && int.TryParse(f.Id["side_task_c1_".Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            group = (n - 1) / 3 + 1;
        else return true;
        return group <= sideGate;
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
