using System.Diagnostics;

namespace PawHouse.Bench;

public sealed record BenchCase(string Name, Action Run);

/// <summary>Every benchmark, by name; run `dotnet run -c Release --project bench [name]`.</summary>
public static class BenchRegistry
{
    public static readonly List<BenchCase> All = new()
    {
        new("core", CoreBench.Run),
        new("anim", AnimBench.Run),
        new("tween", TweenBench.Run),
        new("nav", NavBench.Run),
        new("textlook", TextLook.Run),
        new("render", RenderBench.Run),
        new("uilook", UiLook.Run),
        new("physics", PhysicsBench.Run),
        new("sound", SoundBench.Run),
        new("popuplook", PopupLook.Run),
        new("gameplaypopuplook", GameplayPopupLook.Run),
        new("playerlook", PlayerLook.Run),
        new("storylook", StoryLook.Run),
        new("houselook", HouseLook.Run),
        new("chapter1", Chapter1Bench.Run),
        new("allocs", AllocBench.Run),
        new("boot", BootBench.Run),
        new("thieflook", ThiefLook.Run),
        new("effectslook", EffectsLook.Run),
        new("kills", KillBench.Run),
        new("cellslook", CellsLook.Run),
        new("scenesplit", SceneSplit.Run),
        new("views", ViewsBench.Run),
    };

    /// <summary>The words after the bench's name on the command line (e.g. "msaa").</summary>
    public static string[] Args { get; set; } = [];

    /// <summary>The running bench's own folder: its data folder (saves, prefs, logs) and where its pictures go.</summary>
    public static string Folder { get; private set; } = Path.GetTempPath();

    /// <summary>Makes a fresh folder for a bench and points the data folder and the stored preferences at it.</summary>
    public static string UseFreshFolder(string bench)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"pawhouse-bench-{bench}-{Guid.NewGuid().ToString("N")[..8]}");
        Directory.CreateDirectory(Folder);
        Hearth.Paths.DataDir = Folder;
        Hearth.Prefs.UseFile(Path.Combine(Folder, Hearth.Prefs.FileName));
        return Folder;
    }

    /// <summary>A file in the running bench's folder.</summary>
    public static string OutPath(string file) => Path.Combine(Folder, file);

    /// <summary>Median and 99th percentile of a list of milliseconds.</summary>
    public static (double median, double p99) Stats(List<double> ms)
    {
        ms.Sort();
        return (ms[ms.Count / 2], ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.99))]);
    }

    public static List<double> Time(int warmup, int count, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var list = new List<double>(count);
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            frame();
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        return list;
    }
}
