using PawHouse.Bench;

// Benchmarks print figures; they do not pass or fail.
var which = args.Length > 0 ? args[0] : "all";
if (which == "playthrough") return PawHouse.Playthrough.PlaythroughCommand.Run(args[1..]);
foreach (var b in BenchRegistry.All)
{
    if (which != "all" && !b.Name.StartsWith(which, StringComparison.OrdinalIgnoreCase)) continue;
    Console.WriteLine($"== {b.Name}");
    try { b.Run(); }
    catch (Exception e) { Console.WriteLine($"   failed: {e.Message}"); }
}
return 0;
