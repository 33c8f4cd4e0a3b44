/*
 * Keeps typed key-value settings in a static dictionary that is filled lazily: the key queries,
 * getters, setters, deletes and Save first call EnsureLoaded, which reads the file at most once
 * until UseFile resets the state. Loading goes from bytes to text to JSON, and ReadEntry decides
 * for each property whether it enters the dictionary or is reported as damage. Setters and deletes
 * change memory only and raise the dirty flag; Save writes the whole dictionary and lowers it.
 * Getters convert between kinds, so a key may be read as another type than it was stored as. There
 * is no locking around the shared state.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hearth;

/// <summary>
/// Stored preferences: ints, floats and strings by key, kept in memory and written to one JSON file
/// only on <see cref="Save"/>. The write is atomic; a corrupt or empty file reads as empty and is kept aside.
/// </summary>
public static class Prefs
{
    enum Kind { Int, Float, String }
    /// <summary>
    /// Only the field that matches kind carries the value; the others stay 0 or null.
    /// </summary>
    readonly record struct Entry(Kind kind, long i, double f, string? s);

    static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static string? _path;
    static bool _loaded;
    static bool _dirty;

    public const string FileName = "prefs.json";

    /// <summary>
    /// Resolved on first use and then cached, so a later change of Paths.DataDir has no effect
    /// until UseFile sets another path.
    /// </summary>
    public static string FilePath => _path ??= Path.Combine(Paths.DataDir, FileName);

    /// <summary>Points the store at a file and drops what is in memory (tests, --data-dir).</summary>
    public static void UseFile(string path)
    {
        // Nothing is read here; clearing the loaded flag makes the next access read the new file.
        // Unsaved changes are dropped without being written.
        _path = path;
        Values.Clear();
        _loaded = false;
        _dirty = false;
    }

    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would silently substitute them; that is how
    /// the loader notices such damage.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    static void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before the read, so a missing or unreadable file is not tried again on each access;
        // every early return below leaves a loaded, empty store.
        _loaded = true;
        Values.Clear();
        var path = FilePath;
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Moved aside rather than copied: a file we cannot read cannot be copied, and the next save must not
            // overwrite what may still be the player's progress.
            Paths.MoveAside(path, $"preferences {path} cannot be read ({e.Message}); starting empty");
            return;
        }
        var damage = new List<string>();
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException)
        {
            // The lenient decoder puts U+FFFD in place of bad bytes, so the JSON may still parse
            // and the undamaged entries survive.
            text = Encoding.UTF8.GetString(bytes);
            damage.Add("it holds bytes that are not UTF-8");
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Paths.KeepAside(path, "preferences file is empty; starting empty");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The earlier value goes before the new one is examined, so if the later duplicate
                // is unreadable the key ends up absent.
                if (Values.Remove(p.Name)) damage.Add($"'{p.Name}' appears more than once (the last is kept)");
                if (ReadEntry(p.Value, out var entry, out var why)) Values[p.Name] = entry;
                else damage.Add($"'{p.Name}' {why}");
            }
        }
        catch (JsonException e)
        {
            Values.Clear();
            Paths.KeepAside(path, $"preferences file is corrupt ({e.Message}); starting empty");
            return;
        }
        // At most five problems are spelled out: seven give five and "and 2 more". The readable
        // entries stay in memory.
        if (damage.Count > 0)
            Paths.KeepAside(path, $"preferences file is damaged: {string.Join("; ", damage.Take(5))}{(damage.Count > 5 ? $"; and {damage.Count - 5} more" : "")}; kept what was readable");
    }

    // One stored value: {"t":"i"|"f"|"s","v":...}. Anything else is refused, so a save can always write it back.
    static bool ReadEntry(JsonElement node, out Entry entry, out string why)
    {
        entry = default;
        // The reason for both shape checks below; the cases of the switch replace it with a more
        // specific one.
        why = "is not a stored value";
        if (node.ValueKind != JsonValueKind.Object) return false;
        if (!node.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String || !node.TryGetProperty("v", out var v))
            return false;
        switch (t.GetString())
        {
            case "i":
                // TryGetInt64 refuses fractions such as 1.5 and numbers beyond 64 bits.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var i)) { why = "is not a whole number in range"; return false; }
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case "f":
                // The finite check matters because an oversized literal such as 1e999 can parse to
                // infinity.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var f) || !double.IsFinite(f)) { why = "is not a finite number"; return false; }
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "s":
                if (v.ValueKind != JsonValueKind.String) { why = "is not a text"; return false; }
                entry = new Entry(Kind.String, 0, 0, v.GetString());
                return true;
            default:
                why = "has an unknown kind";
                return false;
        }
    }

    public static bool HasKey(string key) { EnsureLoaded(); return Values.ContainsKey(key); }

    /// <summary>
    /// Removing an absent key leaves the dirty flag as it was.
    /// </summary>
    public static void DeleteKey(string key) { EnsureLoaded(); if (Values.Remove(key)) _dirty = true; }

    public static void DeleteAll() { EnsureLoaded(); Values.Clear(); _dirty = true; }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (!Values.TryGetValue(key, out var e)) return defaultValue;
        // A stored 3000000000 is clamped to 2147483647, a float 2.9 is truncated to 2, and a
        // string that does not parse as an int gives the default.
        return e.kind switch
        {
            Kind.Int => (int)Math.Clamp(e.i, int.MinValue, int.MaxValue),
            Kind.Float => (int)e.f,
            _ => int.TryParse(e.s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue,
        };
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        if (!Values.TryGetValue(key, out var e)) return defaultValue;
        // Integers above 2^24 may round: 16777217 reads back as 16777216.
        return e.kind switch
        {
            Kind.Float => (float)e.f,
            Kind.Int => e.i,
            _ => float.TryParse(e.s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue,
        };
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (!Values.TryGetValue(key, out var e)) return defaultValue;
        return e.kind switch
        {
            Kind.String => e.s ?? defaultValue,
            Kind.Int => e.i.ToString(CultureInfo.InvariantCulture),
            _ => e.f.ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// Replaces the whole entry, so a key that held a string or float becomes an int.
    /// </summary>
    public static void SetInt(string key, int value) { EnsureLoaded(); Values[key] = new Entry(Kind.Int, value, 0, null); _dirty = true; }
    /// <summary>A non-finite value is refused (the stored one stays), so the store can always be written.</summary>
    public static void SetFloat(string key, float value)
    {
        EnsureLoaded();
        if (!float.IsFinite(value)) { Log.Warn($"preferences: '{key}' = {value} is not a finite number; kept the stored value"); return; }
        // Widening float to double is exact, so GetFloat's cast returns the same value.
        Values[key] = new Entry(Kind.Float, 0, value, null);
        _dirty = true;
    }
    /// <summary>
    /// Null is stored as an empty text, so GetString then returns "" and not the caller's default.
    /// </summary>
    public static void SetString(string key, string value) { EnsureLoaded(); Values[key] = new Entry(Kind.String, 0, 0, value ?? ""); _dirty = true; }

    /// <summary>Writes the store to disk. Returns false (and logs) when the disk refuses.</summary>
    public static bool Save()
    {
        // Without this, a save before any access would write an empty store over the existing
        // file.
        EnsureLoaded();
        var root = new JsonObject();
        // Ordinal order makes the output depend only on the contents, not on the order in which
        // keys were set.
        foreach (var (key, e) in Values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.kind switch
            {
                Kind.Int => new JsonObject { ["t"] = "i", ["v"] = e.i },
                Kind.Float => new JsonObject { ["t"] = "f", ["v"] = e.f },
                _ => new JsonObject { ["t"] = "s", ["v"] = e.s },
            };
        }
        try
        {
            Paths.WriteAllTextAtomic(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            // Reached only once the write has returned; after a failure the flag and the values
            // stay, so a later Save can try again.
            _dirty = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Does not trigger a load.
    /// </summary>
    public static bool IsDirty => _dirty;
}
