/*
 * Each test writes damaged preference text or bytes to a folder of its own, starts the engine on
 * it through Started and checks what DataManager.Instance then holds. The hand-written cases pin
 * single rules, such as a default for one bad value, the last of two duplicates and saturating
 * sums. The fuzz test builds a sound record, damages it with MutateText or MutateBytes and hands
 * it to RunCase. That method loads it, stores again and starts a second time to see that the
 * stored text stays as it is. SaysTheSame is the judge in between: where it finds a difference, a
 * copy of the original must lie in the folder.
 */
using System.Text;
using System.Text.Json;
using Hearth;
using Hearth.Testing;

namespace Game.Tests;

/// <summary>
/// Damaged saved records and preference files: the data layer keeps what is readable, keeps the original aside
/// when it had to change anything, and can always store again.
/// </summary>
public sealed class SavedRecordDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, and the fresh Guid gives each
    /// one its own folder, so no case sees another's files or kept copies.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pawhouse-damage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// GoodRecord stamps its day section with this same instant, so the clock of a started engine
    /// and the record agree on the day.
    /// </summary>
    static readonly DateTime Now = new(2026, 5, 10, 12, 0, 0, DateTimeKind.Local);

    public SavedRecordDamageTests()
    {
        // The folder has to exist first, because some tests write the preferences file into it
        // before any engine start.
        Directory.CreateDirectory(_dir);
    }

    /// <summary>An engine start on the data folder, its wall clock at <see cref="Now"/>.</summary>
    static Harness Started(string dir)
    {
        // Callers that start twice on one folder dispose the first harness before the second
        // start, which then reads what the first left on disk.
        var h = new Harness(dir);
        GameServices.Clock = new FixedWallClock(Now);
        return h;
    }

    public void Dispose()
    {
        // A folder that is in use or already gone must not turn a passed test into a failure;
        // exceptions other than IOException still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string PrefsFile => Path.Combine(_dir, Prefs.FileName);

    /// <summary>
    /// The pattern matches both kinds of copy: "dataKey.bad-…" for a record and "prefs.json.bad-…"
    /// for a whole file.
    /// </summary>
    static string[] KeptAside(string dir) => Directory.GetFiles(dir, "*.bad-*");

    [Fact]
    public void A_level_that_would_stop_every_store_is_refused_at_load_with_its_default()
    {
        using (Started(_dir))
        {
            // 1e39 is valid JSON but lies beyond the float range (about 3.4e38), so it would turn
            // into infinity, which the JSON writer refuses by default. The -3 is finite and yet
            // also falls back to 1, so a level's range counts too. The sound 0.5 between them has
            // to survive.
            Prefs.SetString("dataKey", "{\"GameCurrencyPrefs\":{\"fish\":12,\"key\":3,\"map\":1},\"GamePlayPref\":{\"volumeSFX\":1e39,\"volumeBGM\":0.5,\"sensitivity\":-3}}");
            Prefs.Save();
        }
        using (Started(_dir))
        {
            var dm = DataManager.Instance;
            Assert.Equal((1f, 0.5f, 1f), (dm.GamePlayPref.volumeSFX, dm.GamePlayPref.volumeBGM, dm.GamePlayPref.sensitivity));
            Assert.Equal(12, dm.GameCurrencyPrefs.fish);
            Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("volumeSFX"));
            // Two levels were refused, but the record is kept aside only once.
            Assert.Single(Directory.GetFiles(_dir, "dataKey.bad-*"));
            // A level written straight into the field is mended before it could break the store.
            dm.GamePlayPref.volumeBGM = float.NaN;
            // JSON has no number for NaN and the serializer throws on it by default, so the store
            // can only succeed if the level is replaced by 1 first.
            dm.OnSaveData();
            Assert.Contains("\"volumeBGM\":1", Prefs.GetString("dataKey"));
        }
    }

    [Fact]
    public void One_unreadable_number_costs_only_its_own_value()
    {
        using (Started(_dir))
        {
            // Three kinds of misfit: 1e20 is too large for an int, 3.5 is not whole, and "x" is no
            // number inside a list of ids. The values beside them are sound and show how far each
            // loss spreads.
            Prefs.SetString("dataKey", "{\"GameCurrencyPrefs\":{\"fish\":1e20,\"key\":5,\"map\":2},\"TaskPrefs\":{\"main_task\":7,\"side_task\":3.5},"
                + "\"EquipmentPref\":{\"idCurrentHat\":2,\"unlockedHats\":[2,\"x\"]}}");
            Prefs.Save();
        }
        using (Started(_dir))
        {
            var dm = DataManager.Instance;
            Assert.Equal((0, 5, 2), (dm.GameCurrencyPrefs.fish, dm.GameCurrencyPrefs.key, dm.GameCurrencyPrefs.map));
            Assert.Equal((7, 0), (dm.TaskPrefs.main_task, dm.TaskPrefs.side_task));
            Assert.Equal(2, dm.EquipmentPref.idCurrentHat);
            // A list is dropped as a whole: the readable 2 goes with the "x", while idCurrentHat
            // in the same section keeps its value.
            Assert.Empty(dm.EquipmentPref.unlockedHats);
            Assert.Single(Directory.GetFiles(_dir, "dataKey.bad-*"));
        }
    }

    [Fact]
    public void A_preferences_file_with_the_record_twice_loads_the_last_and_keeps_the_file_aside()
    {
        // JSON parsers accept a repeated name, so this file is readable but ambiguous: 3 first,
        // then 40. The copy is expected under the name of the file, not of the record, since the
        // repetition is in the file.
        File.WriteAllText(PrefsFile, "{\"dataKey\":{\"t\":\"s\",\"v\":\"{\\\"GameCurrencyPrefs\\\":{\\\"fish\\\":3}}\"},"
            + "\"dataKey\":{\"t\":\"s\",\"v\":\"{\\\"GameCurrencyPrefs\\\":{\\\"fish\\\":40}}\"}}");
        using (var h = Started(_dir))
        {
            Assert.Equal(40, DataManager.Instance.GameCurrencyPrefs.fish);
            Assert.Single(Directory.GetFiles(_dir, "prefs.json.bad-*"));
            // The quit runs before the errors are read, so anything it reports is checked as well.
            Engine.EnsureQuit();
            Assert.DoesNotContain(h.Errors, e => e.Contains("Exception"));
        }
        using (Started(_dir)) Assert.Equal(40, DataManager.Instance.GameCurrencyPrefs.fish);
    }

    /// <summary>
    /// In the first row 2147483642 + 10 would wrap to -2147483644, and must stop at 2147483647
    /// instead. The second row is its mirror at the lower end, and the third shows that an ordinary
    /// subtraction is left alone.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(100, -30, 70)]
    public void Fish_and_keys_stop_at_the_32_bit_limits_instead_of_wrapping(int have, int add, int expected)
    {
        using var h = Started(_dir);
        var c = DataManager.Instance.GameCurrencyPrefs;
        c.fish = have;
        c.key = have;
        SetValue.GetMoreFish(add);
        SetValue.GetMoreKey(add);
        Assert.Equal((expected, expected), (c.fish, c.key));
        h.Seconds(3f); // the count-up runs to the saturated value without overflowing
        Assert.Equal((expected, expected), (c.fish, c.key));
    }

    // ---- the fuzz: a real record with values everywhere, damaged at random ----

    static string GoodRecord()
    {
        // The lists differ in length and one is empty, and the fractions 0.75, 0.25 and 0.5 are
        // exact in binary, so they come through a float unchanged.
        var d = new GameData
        {
            DayPrefs = new DayPrefs(Now.ToBinary(), 4) { firstOpenApp = false },
            RemotePrefs = new RemotePrefs(1, new List<string> { "open-a", "open-b" }, new List<string> { "inter-a" }),
            GameCurrencyPrefs = new GameCurrencyPrefs(1234, 56, 2),
            TaskPrefs = new TaskPrefs(17, 9, 1, 0, 6, 2, new List<int> { 1, 3 }),
            GamePlayPref = new GamePlayPref(1, 0.75f, 0.25f, 0.5f, false, true, true, false, "French"),
            EquipmentPref = new EquipmentPref(2, 1, 0, 3, new List<int> { 2 }, new List<int> { 1, 4 }, new List<int>(), new List<int> { 3 }),
        };
        // The serializer skips public fields unless IncludeFields is set. RunCase compares text
        // made with this same option, so the two have to stay alike.
        return JsonSerializer.Serialize(d, new JsonSerializerOptions { IncludeFields = true });
    }

    /// <summary>
    /// The order matters: ReplaceNumber draws from the first six only, which are complete JSON
    /// values, so the text still parses after the swap. They overflow a double (1e400), a float
    /// (1e39) or a long (the twenty nines). The later ones break the syntax or, like "fish":7, can
    /// repeat a field.
    /// </summary>
    static readonly string[] Tokens =
    [
        "1e400", "-1e400", "1e39", "-1", "99999999999999999999", "null", "\"x\"", "{", "}", "[", "]", ",", ":", "true",
        "0.5", "\"fish\":7,", "\"GameCurrencyPrefs\":{\"fish\":9},", "\"\\ud800\"", "NaN",
    ];

    /// <summary>
    /// Makes one to three changes, each on the result of the one before. A cut at position 0 leaves
    /// an empty text, and the loop then ends, because overwriting a character would reach past the
    /// end.
    /// </summary>
    static string MutateText(Random rng, string s)
    {
        int n = 1 + rng.Next(3);
        for (int i = 0; i < n && s.Length > 0; i++)
        {
            int at = rng.Next(s.Length);
            s = rng.Next(5) switch
            {
                0 => s[..at],
                1 => s.Remove(at, Math.Min(s.Length - at, 1 + rng.Next(12))),
                2 => s.Insert(at, Tokens[rng.Next(Tokens.Length)]),
                3 => s[..at] + (char)rng.Next(32, 127) + s[(at + 1)..],
                // Replace a number with another token: the commonest damage that still parses.
                _ => ReplaceNumber(rng, s),
            };
        }
        return s;
    }

    /// <summary>
    /// The pattern takes no account of context, so digits inside a name or string count as numbers
    /// too. Text without digits comes back unchanged, as there would be no match to pick.
    /// </summary>
    static string ReplaceNumber(Random rng, string s)
    {
        var numbers = System.Text.RegularExpressions.Regex.Matches(s, @"-?\d+(\.\d+)?(E[+-]?\d+)?");
        if (numbers.Count == 0) return s;
        var m = numbers[rng.Next(numbers.Count)];
        // For example "fish":1234 can become "fish":1e39 or "fish":null.
        return s[..m.Index] + Tokens[rng.Next(6)] + s[(m.Index + m.Length)..];
    }

    /// <summary>
    /// Works below the level of text, so it can hit the wrapping around the record as well as the
    /// record, and can leave bytes that are not UTF-8.
    /// </summary>
    static byte[] MutateBytes(Random rng, byte[] b)
    {
        var list = b.ToList();
        int n = 1 + rng.Next(3);
        for (int i = 0; i < n && list.Count > 0; i++)
        {
            int at = rng.Next(list.Count);
            switch (rng.Next(4))
            {
                case 0: list[at] = (byte)rng.Next(256); break;
                case 1: list.RemoveRange(at, list.Count - at); break;
                // 0xFF and 0xFE never occur in valid UTF-8, so this pair makes a strict decode
                // fail.
                case 2: list.InsertRange(at, rng.Next(2) == 0 ? [0xFF, 0xFE] : Encoding.UTF8.GetBytes(Tokens[rng.Next(Tokens.Length)])); break;
                // Where this lands between two entries the file still parses, but holds
                // side_task_0 twice.
                default: list.InsertRange(at, Encoding.UTF8.GetBytes("\"side_task_0\":{\"t\":\"i\",\"v\":2},")); break;
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// JsonObject escapes the record as a string value, so the file is sound JSON however broken
    /// the record inside it is. The whole-number entries let SaysTheSame check values outside the
    /// record too.
    /// </summary>
    static byte[] PrefsFileWith(string record) => Encoding.UTF8.GetBytes(new System.Text.Json.Nodes.JsonObject
    {
        ["dataKey"] = new System.Text.Json.Nodes.JsonObject { ["t"] = "s", ["v"] = record },
        ["side_task_0"] = new System.Text.Json.Nodes.JsonObject { ["t"] = "i", ["v"] = 2 },
        ["side_task_1"] = new System.Text.Json.Nodes.JsonObject { ["t"] = "i", ["v"] = 1 },
        ["finish_main_mission_3"] = new System.Text.Json.Nodes.JsonObject { ["t"] = "i", ["v"] = 1 },
    }.ToJsonString());

    /// <summary>
    /// Seeds 7000 to 7005 run as separate theory rows, each with 60 cases.
    /// </summary>
    public static IEnumerable<object[]> FuzzSeeds() => Enumerable.Range(0, 6).Select(i => new object[] { 7000 + i });

    [Theory]
    [MemberData(nameof(FuzzSeeds))]
    public void Damaged_records_and_files_boot_keep_the_original_aside_and_store_again(int seed)
    {
        // One generator serves all 60 cases, so a case depends on the draws before it: replaying
        // case 12 means running the loop from 0. An added or moved draw changes the damage in the
        // cases after it.
        var rng = new Random(seed);
        var good = GoodRecord();
        for (int c = 0; c < 60; c++)
        {
            // A folder for each case keeps the copies of one case from satisfying the check of
            // another.
            var dir = Path.Combine(_dir, $"{seed}-{c}");
            Directory.CreateDirectory(dir);
            // Half the cases damage the record inside a sound file, half the file's own bytes.
            byte[] bytes = c % 2 == 0 ? PrefsFileWith(MutateText(rng, good)) : MutateBytes(rng, PrefsFileWith(good));
            File.WriteAllBytes(Path.Combine(dir, Prefs.FileName), bytes);
            // Invalid bytes show as replacement characters in this message, so the seed and case
            // number are the exact way back to the input.
            string context = $"seed {seed} case {c}: {Encoding.UTF8.GetString(bytes)}";
            RunCase(dir, bytes, context);
        }
    }

    static void RunCase(string dir, byte[] bytes, string context)
    {
        string stored;
        using (var h = Started(dir))
        {
            var dm = DataManager.Instance;
            Assert.NotNull(dm.DayPrefs); Assert.NotNull(dm.RemotePrefs); Assert.NotNull(dm.GameCurrencyPrefs);
            Assert.NotNull(dm.TaskPrefs); Assert.NotNull(dm.GamePlayPref); Assert.NotNull(dm.EquipmentPref);
            Assert.True(h.Errors.All(e => !e.Contains("Exception")), context);

            // Whatever the load changed of what the file said must be kept aside, byte for byte.
            var aside = KeptAside(dir);
            // Either form of copy will do: the file's exact bytes, or the record text that Prefs
            // still returns. The check has to come before OnSaveData below, which puts a new
            // record under "dataKey".
            if (!SaysTheSame(bytes, dm, Prefs.GetString("dataKey")))
                Assert.True(aside.Any(f => File.ReadAllBytes(f).SequenceEqual(bytes) || File.ReadAllText(f) == Prefs.GetString("dataKey")),
                    "changed without keeping the original: " + context);

            dm.GameCurrencyPrefs.SetFish(1);
            dm.OnSaveData();
            stored = Prefs.GetString("dataKey");
        }
        using (var h = Started(dir))
        {
            // A record the data layer wrote itself must load without any repair, so the text is
            // still the stored one after the second start.
            Assert.Equal(stored, Prefs.GetString("dataKey"));
            // Writing the loaded sections out again covers the fields that no assertion names: one
            // value lost or altered by the load would change the text.
            var again = JsonSerializer.Serialize(GetRecord(), new JsonSerializerOptions { IncludeFields = true });
            Assert.Equal(stored, again);
        }
    }

    static GameData GetRecord()
    {
        var dm = DataManager.Instance;
        return new GameData
        {
            DayPrefs = dm.DayPrefs, RemotePrefs = dm.RemotePrefs, GameCurrencyPrefs = dm.GameCurrencyPrefs,
            TaskPrefs = dm.TaskPrefs, GamePlayPref = dm.GamePlayPref, EquipmentPref = dm.EquipmentPref,
        };
    }

    /// <summary>
    /// True when every value the file holds (read strictly) is what the loaded data layer holds. Values the load
    /// rules change on purpose (the day section, empty id lists, nulls) are not compared.
    /// </summary>
    static bool SaysTheSame(byte[] bytes, DataManager dm, string recordInPrefs)
    {
        JsonDocument file;
        // The strict decoder throws on bad bytes instead of replacing them. A file that cannot be
        // read this way counts as changed, so the caller then demands a copy.
        try { file = JsonDocument.Parse(new UTF8Encoding(false, true).GetString(bytes)); }
        catch (Exception e) when (e is JsonException or DecoderFallbackException) { return false; }
        using (file)
        {
            if (file.RootElement.ValueKind != JsonValueKind.Object) return false;
            var names = new HashSet<string>();
            foreach (var p in file.RootElement.EnumerateObject())
            {
                // JsonDocument hands out repeated names one by one. A repeat counts as changed
                // even if both values agree, since the load can keep only one entry.
                if (!names.Add(p.Name)) return false;
                if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("t", out var t) || !p.Value.TryGetProperty("v", out var v)) return false;
                // An entry other than the record must be a whole number of type "i". The default
                // int.MinValue makes a missing entry differ from the values PrefsFileWith writes,
                // and a number beyond the int range matches nothing.
                if (p.Name == "dataKey") { if (v.ValueKind != JsonValueKind.String || !RecordSaysTheSame(v.GetString()!, dm)) return false; }
                else if (t.ValueKind != JsonValueKind.String || t.GetString() != "i" || v.ValueKind != JsonValueKind.Number
                         || !v.TryGetInt64(out var i) || Prefs.GetInt(p.Name, int.MinValue) != i) return false;
            }
            _ = recordInPrefs;
            return true;
        }
    }

    static bool RecordSaysTheSame(string record, DataManager dm)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(record); }
        catch (JsonException) { return false; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            // Turning the loaded sections into JSON lets both sides be compared by name and value
            // without code for each field.
            using var loaded = JsonDocument.Parse(JsonSerializer.Serialize(GetRecord(), new JsonSerializerOptions { IncludeFields = true }));
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                // A null section holds no value that could be lost, and RunCase has already
                // checked that the load put an object in its place.
                if (section.Value.ValueKind == JsonValueKind.Null) continue;
                if (!loaded.RootElement.TryGetProperty(section.Name, out var have) || section.Value.ValueKind != JsonValueKind.Object) return false;
                // Skipped only after the test above, so a day section that is not an object still
                // counts as changed.
                if (section.Name == "DayPrefs") continue;
                // A field that appears twice is compared twice. With "fish":7 and "fish":1234 at
                // most one can match, so the record counts as changed.
                foreach (var field in section.Value.EnumerateObject())
                {
                    if (!have.TryGetProperty(field.Name, out var mine)) return false;
                    if (field.Value.ValueKind == JsonValueKind.Null) continue;
                    // Only the id lists of RemotePrefs are let off; an empty list in EquipmentPref
                    // must still be empty after the load.
                    if (field.Value.ValueKind == JsonValueKind.Array && field.Value.GetArrayLength() == 0 && section.Name == "RemotePrefs") continue;
                    if (!SameValue(field.Value, mine)) return false;
                }
            }
            return true;
        }
    }

    static bool SameValue(JsonElement a, JsonElement b)
    {
        // Both sides are narrowed to float, so spellings such as 0.5 and 0.50 are equal, while
        // 1e39 becomes infinity and matches no finite level.
        if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number)
            return a.TryGetDouble(out var x) && b.TryGetDouble(out var y) && (float)x == (float)y;
        if (a.ValueKind != b.ValueKind) return false;
        // True and false are kinds of their own, so booleans are settled by the line above.
        // Objects are checked from the file's side only, and strings by raw text, where another
        // escape for the same letter counts as a difference.
        return a.ValueKind switch
        {
            JsonValueKind.Array => a.GetArrayLength() == b.GetArrayLength() && a.EnumerateArray().Zip(b.EnumerateArray()).All(p => SameValue(p.First, p.Second)),
            JsonValueKind.Object => a.EnumerateObject().All(p => b.TryGetProperty(p.Name, out var q) && SameValue(p.Value, q)),
            _ => a.GetRawText() == b.GetRawText(),
        };
    }
}
