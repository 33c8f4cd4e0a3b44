/*
 * Checks that saved progress survives the game being ended at any point. Run seeds a data folder,
 * then loops: top up the side-task counters if they are all zero, read the state, launch the game
 * with the script, end it after a random delay, read the state again and compare it with the
 * game's log. The state after one end is the baseline of the next, so progress builds up in one
 * folder. Broken checks are counted and reported as they occur, and the count decides at the end
 * whether the run throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace PawHouse.Bench;

/// <summary>
/// Starts the real game again and again on one data folder while a script closes the opening ad, earns fish in the
/// reward shop, enters the chapter (where a side group left complete is paid) and buys outfits, and ends it at a
/// random moment with SIGKILL or SIGTERM. After every end the preferences file and the record must parse, and the disk must hold what the game
/// logged as stored (or what it was storing when it died), with a side group either wholly paid or wholly unpaid.
/// Needs a display (run it under xvfb-run). KILLS=N sets the number of ends (default 50).
/// </summary>
public static class KillBench
{
    /// <summary>
    /// The script quits by itself at 28, while the delay before a signal can be almost 32 s, so
    /// some launches may end normally. Those go through the same disk checks.
    /// </summary>
    const string Script = """
        4.0  tap-button ButtonCloseAd
        6.0  tap-button ButtonShop
        7.0  tap-button ButtonGet
        9.5  tap-button ButtonCloseAd
        10.0 tap-button ButtonGet
        12.5 tap-button ButtonCloseAd
        16   tap-button ButtonClose
        16.5 tap-button ButtonPlay
        23   tap-button ButtonShopOutfit
        24   tap-button ButtonBuyFish
        25   tap-button ButtonBuyFish
        26   tap-button ButtonBuyFish
        28   quit
        """;

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, so a SIGTERM has to go through libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    sealed record State(int fish, int keys, int main, int side, int side2, int outfits, int[] counters)
    {
        /// <summary>
        /// Compared as a whole string with the text the game logs, so wording, order and spacing
        /// must match that log line exactly. The counters are left out and checked separately.
        /// </summary>
        public string Summary => $"fish {fish} keys {keys} main {main} side {side} side2 {side2} outfits {outfits}";
    }

    public static void Run()
    {
        // A missing, non-numeric, zero or negative KILLS gives 50.
        int kills = int.TryParse(Environment.GetEnvironmentVariable("KILLS"), out var k) && k > 0 ? k : 50;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("   needs a display: run under xvfb-run");
            return;
        }
        var exe = FindExecutable();
        var dir = Path.Combine(Path.GetTempPath(), "pawhouse-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The script lies beside the data folder, not in it, which is why the clean-up deletes it
        // separately.
        var script = Path.Combine(dir, "..", Path.GetFileName(dir) + ".script");
        File.WriteAllText(script, Script);
        var sides = SideTimes(Path.Combine(Path.GetDirectoryName(exe)!, "Assets", "Tasks", "Chapter1_SideTasks.json"));
        SeedFirstLaunch(dir);

        // A fixed seed repeats the same sequence of signals and delays on each run, though where
        // the game stands at that moment still varies.
        var rng = new Random(20261227);
        int lost = 0, sigterms = 0, groupsPaid = 0, rewardsStored = 0, purchases = 0;
        var before = ReadState(dir, out _)!;
        for (int i = 0; i < kills; i++)
        {
            // The player finished the shown group just before this launch: its counters stand complete, unpaid.
            if (before.counters.All(c => c == 0)) SeedCompleteGroup(dir, sides, before.side);
            // Read again because seeding may just have changed the counters, and the checks below
            // compare against them.
            before = ReadState(dir, out _)!;

            // About one end in three is a SIGTERM; the others are SIGKILL.
            bool term = rng.Next(3) == 0;
            int afterMs = rng.Next(2000, 32000);
            var p = Start(exe, dir, script);
            bool exited = p.WaitForExit(afterMs);
            if (!exited)
            {
                if (term) { kill(p.Id, 15); sigterms++; }
                else p.Kill();
                // A game that ignores the signal for 20 s is killed and counted as a failure, so
                // the loop cannot hang on it.
                if (!p.WaitForExit(20000)) { p.Kill(); p.WaitForExit(); Fail(ref lost, i, "did not end after SIGTERM within 20 s"); }
            }
            string log = File.Exists(Path.Combine(dir, "game.log")) ? File.ReadAllText(Path.Combine(dir, "game.log")) : "";
            var after = ReadState(dir, out var problem);
            // Without a readable state there is no baseline for another launch, so the loop stops
            // here.
            if (after == null) { Fail(ref lost, i, "unreadable after the end: " + problem); break; }

            var stored = Regex.Matches(log, @"saved record stored: (.+)").Select(m => m.Groups[1].Value.Trim()).ToList();
            var lastStoring = Regex.Matches(log, @"saved record storing: (.+)").Select(m => m.Groups[1].Value.Trim()).LastOrDefault();
            // The disk may hold the last record logged as stored, or the last one whose storing
            // had begun, since the end can fall between the two log lines. With stored "fish 2010
            // ..." and storing "fish 2020 ...", either passes. If nothing was stored, the state
            // before the launch must still stand.
            var allowed = new List<string> { stored.Count > 0 ? stored[^1] : before.Summary };
            if (lastStoring != null) allowed.Add(lastStoring);
            if (!allowed.Contains(after.Summary))
                Fail(ref lost, i, $"the disk holds '{after.Summary}', the game last stored '{allowed[0]}'");
            if (term && !exited && !log.Contains("on SIGTERM")) Fail(ref lost, i, "SIGTERM did not quit through the quit steps");

            // Payment must be all or nothing. If side moved on, all three counters must be 0; if
            // it did not, they must equal those before the launch. Any mixture means that only
            // part of the payment reached the disk.
            bool advanced = after.side != before.side;
            if (advanced && after.counters.Any(c => c != 0)) Fail(ref lost, i, "the group advanced but its counters were not zeroed");
            if (!advanced && !after.counters.SequenceEqual(before.counters)) Fail(ref lost, i, $"the unpaid group's counters changed: {string.Join(",", after.counters)}");
            if (advanced) groupsPaid++;
            int lastFish = before.fish;
            foreach (var line in stored)
            {
                // The second word of a summary is the fish count: "fish 2010 keys 0 ..." gives
                // 2010. A rise of exactly 10 over the previous stored record counts as a shop
                // reward; other changes only move the baseline.
                int f = int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
                if (f == lastFish + 10) rewardsStored++;
                lastFish = f;
            }
            purchases += Math.Max(0, after.outfits - before.outfits);
            Console.WriteLine($"   end {i + 1,2}: {(exited ? "exited" : term ? "SIGTERM" : "SIGKILL")} at {afterMs / 1000.0:F1} s -> {after.Summary}");
            before = after;
        }
        Console.WriteLine($"   {kills} ends ({sigterms} SIGTERM), {rewardsStored} shop rewards and {groupsPaid} side groups stored, {purchases} outfits bought, final {before.Summary}; lost {lost}");
        // A folder that can't be removed because of an IOException must not hide the result, which
        // is decided on the next line.
        try { Directory.Delete(dir, true); File.Delete(script); } catch (IOException) { }
        if (lost > 0) throw new InvalidOperationException($"{lost} ends lost or broke saved progress");
    }

    /// <summary>
    /// Counts broken checks, not launches: one end that fails two checks adds 2.
    /// </summary>
    static void Fail(ref int lost, int i, string what)
    {
        lost++;
        Console.WriteLine($"   end {i + 1}: LOST: {what}");
    }

    static string FindExecutable()
    {
        // bench/bin/<configuration>/net10.0 -> src/Desktop/bin/<configuration>/net10.0
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Four parents up from net10.0 are the configuration, bin, bench and the root. The
        // configuration and framework names are reused, so the desktop build must exist for the
        // same pair as this bench.
        var root = here.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Desktop", "bin", here.Parent!.Name, here.Name, "PawHouse.dll");
    }

    static Process Start(string exe, string dir, string script)
    {
        // Both outputs are redirected and read by empty handlers. Without a reader, a full pipe
        // would block the game and spoil the timing.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { exe, "--data-dir", dir, "--script", script, "--adShowSeconds=1", "--seed", "7" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Keeps the file's order, because SeedCompleteGroup indexes the result by task position.
    /// </summary>
    static int[] SideTimes(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("side_tasks").EnumerateArray().Select(t => t.GetProperty("times").GetInt32()).ToArray();
    }

    /// <summary>
    /// Wraps a value as the preferences file holds it: a type tag, "s" for the text record and "i"
    /// for the whole-number counters, next to the value.
    /// </summary>
    static JsonObject Entry(string t, JsonNode v) => new() { ["t"] = t, ["v"] = v };

    // Past the first run (no language chooser, story or tutorial), with fish to spend.
    static void SeedFirstLaunch(string dir)
    {
        var record = new JsonObject
        {
            ["GameCurrencyPrefs"] = new JsonObject { ["fish"] = 2000, ["key"] = 0, ["map"] = 1 },
            ["TaskPrefs"] = new JsonObject { ["main_task"] = 1 },
            ["GamePlayPref"] = new JsonObject { ["first_time_play"] = 1, ["languageName"] = "English", ["check_consent"] = true },
        };
        // The record is stored as JSON text inside a JSON string, so ReadState has to parse twice.
        var file = new JsonObject { ["dataKey"] = Entry("s", record.ToJsonString()) };
        File.WriteAllText(Path.Combine(dir, "prefs.json"), file.ToJsonString());
    }

    /// <summary>
    /// Sets the three counters to the required times of the tasks starting at index group: group 4
    /// takes times[4], times[5] and times[6]. The new content goes to a neighbouring file that then
    /// replaces the old one, leaving the other entries as they were.
    /// </summary>
    static void SeedCompleteGroup(string dir, int[] times, int group)
    {
        var path = Path.Combine(dir, "prefs.json");
        var file = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        for (int r = 0; r < 3; r++) file["side_task_" + r] = Entry("i", times[group + r]);
        File.WriteAllText(path + ".seed", file.ToJsonString());
        File.Move(path + ".seed", path, overwrite: true);
    }

    /// <summary>
    /// Returns null with the reason in problem when the file or the record can't be read or parsed.
    /// A missing counter, section or field reads as 0 instead, so a record that lacks one still
    /// yields a state; a missing dataKey does not.
    /// </summary>
    static State? ReadState(string dir, out string problem)
    {
        problem = "";
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
            int Counter(int r) => file.RootElement.TryGetProperty("side_task_" + r, out var c) ? c.GetProperty("v").GetInt32() : 0;
            using var record = JsonDocument.Parse(file.RootElement.GetProperty("dataKey").GetProperty("v").GetString()!);
            var root = record.RootElement;
            int Get(string section, string field) =>
                root.TryGetProperty(section, out var s) && s.TryGetProperty(field, out var f) ? f.GetInt32() : 0;
            // Outfits are the summed lengths of the four unlocked lists, so a purchase shows up as
            // a rise whichever list it lands in.
            int outfits = 0;
            if (root.TryGetProperty("EquipmentPref", out var e))
                foreach (var list in new[] { "unlockedSkins", "unlockedHats", "unlockedClothes", "unlockedShoes" })
                    if (e.TryGetProperty(list, out var l) && l.ValueKind == JsonValueKind.Array) outfits += l.GetArrayLength();
            return new State(Get("GameCurrencyPrefs", "fish"), Get("GameCurrencyPrefs", "key"), Get("TaskPrefs", "main_task"),
                Get("TaskPrefs", "side_task"), Get("TaskPrefs", "side_task_2"), outfits, [Counter(0), Counter(1), Counter(2)]);
        }
        catch (Exception ex) when (ex is JsonException or IOException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
