/*
 * Turns the argument array into one CommandLine object in a single pass from left to right, with
 * Parse as the way in. A bad argument does not throw: it adds a sentence to Errors and the pass
 * goes on, so one run can report several mistakes. The caller therefore has to look at Errors
 * before it uses the values. Options that were not given keep their field initialisers.
 */
using System.Globalization;

namespace PawHouse.Desktop;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    public int Width = 1280, Height = 720;
    /// <summary>
    /// -1 stands for no limit: Parse stores only values above zero, and the main loop tests for
    /// that.
    /// </summary>
    public int Frames = -1;
    public string? Screenshot;
    public string? DataDir;
    /// <summary>
    /// Null means not given, which keeps an explicit --seed 0 distinct from no seed.
    /// </summary>
    public int? Seed;
    public string? Script;
    public bool Help;
    public bool NavDebug;
    public bool Stats;
    /// <summary>The scene to open in place of the boot scene.</summary>
    public string? Scene;
    /// <summary>The booster the showcase character plays.</summary>
    public string? Showcase;
    public readonly List<string> Errors = new();
    /// <summary>
    /// Names are case-sensitive, and a repeated name keeps its last value.
    /// </summary>
    public readonly Dictionary<string, string> Extra = new(StringComparer.Ordinal);

    /// <summary>
    /// Options is a constant, so it is ready here although it is declared further down.
    /// </summary>
    public static readonly string Usage = Options + Hearth.Input.InputScript.Help;

    const string Options = """
        PawHouse - a cat loose in a grandmother's house

        Options:
          --size WxH         window size (default 1280x720)
          --frames N         quit cleanly after N frames
          --screenshot PATH  save the last frame as PNG
          --data-dir DIR     where saves and logs go (default: XDG data home)
          --seed N           seed for the game's random numbers
          --script FILE      play back timed input events
          --nav-debug        draw the walkable surface and the walkers' paths
          --scene NAME       open this scene instead of the boot scene (e.g. BoosterShowcase, FishingTest)
          --showcase NAME    the booster the showcase plays: GunIce, GunElectric, FlameSprayer,
                             BananaPeel, HoneyComb or MagicBall
          --stats            at quit, print each scene's frames, median and p99 frame time and peak memory
          --NAME=VALUE       a stand-in setting, e.g. --adsAvailable=false (see platform.json)
          --help             this text
        """;

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. It takes
            // the next argument whatever it looks like: "--scene --stats" sets Scene to "--stats".
            // At the end of the array it records the error itself, so callers only have to skip a
            // null.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                c.Errors.Add($"{a} needs a value");
                return null;
            }
            switch (a)
            {
                case "--help": case "-h": c.Help = true; break;
                case "--size":
                {
                    var v = Next();
                    if (v == null) break;
                    var parts = v.ToLowerInvariant().Split('x');
                    // Digits only, so signs and spaces fail. "1920X1080" is lowered and split into
                    // 1920 and 1080; "1920x" fails on its empty second part. Both sizes change
                    // together or not at all.
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 240 && w <= 8192 && h <= 8192)
                    { c.Width = w; c.Height = h; }
                    else c.Errors.Add($"--size wants WxH between 320x240 and 8192x8192, not '{v}'");
                    break;
                }
                case "--frames":
                {
                    var v = Next();
                    if (v != null && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) c.Frames = n;
                    else if (v != null) c.Errors.Add($"--frames wants a positive whole number, not '{v}'");
                    break;
                }
                case "--screenshot": c.Screenshot = Next(); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--script": c.Script = Next(); break;
                case "--nav-debug": c.NavDebug = true; break;
                case "--stats": c.Stats = true; break;
                case "--scene": c.Scene = Next(); break;
                case "--showcase": c.Showcase = Next(); break;
                case "--seed":
                {
                    var v = Next();
                    // A leading sign is allowed here, so -5 is a seed; a number beyond the int
                    // range ends in the error below.
                    if (v != null && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)) c.Seed = s;
                    else if (v != null) c.Errors.Add($"--seed wants a whole number, not '{v}'");
                    break;
                }
                default:
                    // Reached only when no case matched the whole argument. The split stops after
                    // two pieces, so "--a=b=c" stores "b=c" under "a", and "--a=" stores an empty
                    // value.
                    if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('='))
                    {
                        var kv = a[2..].Split('=', 2);
                        c.Extra[kv[0]] = kv[1];
                    }
                    else c.Errors.Add($"unknown option '{a}'");
                    break;
            }
        }
        return c;
    }
}
