using System.Diagnostics;

namespace PawHouse.Bench;

/// <summary>
/// The process's peak resident memory, and a fresh start of it between stages of a bench: on Linux the kernel keeps
/// the high-water mark (VmHWM) and lets a process reset it, so each stage's peak is its own and not an earlier
/// stage's. Elsewhere the runtime's peak working set, which cannot be reset.
/// </summary>
public static class PeakMemory
{
    public const double GoalMb = 300;

    public static bool CanReset => File.Exists("/proc/self/clear_refs");

    /// <summary>Peak resident memory in MB since the start or the last <see cref="Reset"/>.</summary>
    public static double Mb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1048576.0;
    }

    /// <summary>Starts the peak again from what the process holds now (the memory it keeps counts, as it should).</summary>
    public static void Reset()
    {
        _before = Math.Max(_before, Mb());
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static double _before;

    /// <summary>Peak resident memory in MB over the whole run, resets or not.</summary>
    public static double WholeMb() => Math.Max(_before, Mb());

    /// <summary>"peak memory of WHAT N MB (goal <= 300 MB, ratio R)", over the whole run.</summary>
    public static string Line(string what)
    {
        double mb = WholeMb();
        return $"peak memory of {what} {mb:F0} MB (goal <= {GoalMb:F0} MB, ratio {mb / GoalMb:F2})";
    }
}
