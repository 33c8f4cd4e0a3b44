using System.Globalization;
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
    readonly record struct Entry(Kind kind, long i, double f, string? s);

    static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static string? _path;
    static bool _loaded;
    static bool _dirty;

    public const string FileName = "prefs.json";

    public static string FilePath => _path ??= Path.Combine(Paths.DataDir, FileName);

    /// <summary>Points the store at a file and drops what is in memory (tests, --data-dir).</summary>
    public static void UseFile(string path)
    {
        _path = path;
        Values.Clear();
        _loaded = false;
        _dirty = false;
    }

    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Values.Clear();
        var path = FilePath;
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) { Log.Warn($"preferences {path} cannot be read: {e.Message}; starting empty"); return; }
        if (string.IsNullOrWhiteSpace(text))
        {
            Paths.KeepAside(path, "preferences file is empty; starting empty");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o) continue;
                var t = o["t"]?.GetValue<string>();
                var v = o["v"];
                if (v == null) continue;
                switch (t)
                {
                    case "i": Values[key] = new Entry(Kind.Int, v.GetValue<long>(), 0, null); break;
                    case "f": Values[key] = new Entry(Kind.Float, 0, v.GetValue<double>(), null); break;
                    case "s": Values[key] = new Entry(Kind.String, 0, 0, v.GetValue<string>()); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Values.Clear();
            Paths.KeepAside(path, $"preferences file is corrupt ({e.Message}); starting empty");
        }
    }

    public static bool HasKey(string key) { EnsureLoaded(); return Values.ContainsKey(key); }

    public static void DeleteKey(string key) { EnsureLoaded(); if (Values.Remove(key)) _dirty = true; }

    public static void DeleteAll() { EnsureLoaded(); Values.Clear(); _dirty = true; }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (!Values.TryGetValue(key, out var e)) return defaultValue;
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

    public static void SetInt(string key, int value) { EnsureLoaded(); Values[key] = new Entry(Kind.Int, value, 0, null); _dirty = true; }
    public static void SetFloat(string key, float value) { EnsureLoaded(); Values[key] = new Entry(Kind.Float, 0, value, null); _dirty = true; }
    public static void SetString(string key, string value) { EnsureLoaded(); Values[key] = new Entry(Kind.String, 0, 0, value ?? ""); _dirty = true; }

    /// <summary>Writes the store to disk. Returns false (and logs) when the disk refuses.</summary>
    public static bool Save()
    {
        EnsureLoaded();
        var root = new JsonObject();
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
            _dirty = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    public static bool IsDirty => _dirty;
}
