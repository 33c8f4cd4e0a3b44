using PawHouse.Bench;

// Benchmarks print figures; they do not pass or fail.
var which = args.Length > 0 ? args[0] : "all";
// The play-through passes or fails: it is a check, run by CI.
if (which == "playthrough") return PawHouse.Playthrough.PlaythroughCommand.Run(args[1..]);
BenchRegistry.Args = args.Skip(1).ToArray();
foreach (var b in BenchRegistry.All)
{
    if (which != "all" && !b.Name.StartsWith(which, StringComparison.OrdinalIgnoreCase)) continue;
    Console.WriteLine($"== {b.Name} (its data and pictures in {BenchRegistry.UseFreshFolder(b.Name)})");
    try { b.Run(); }
    catch (Exception e) { Console.WriteLine($"   failed: {e.Message}"); }
}
return 0;
