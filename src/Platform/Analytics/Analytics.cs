using System.Globalization;
using System.Text;
using System.Text.Json;
using Hearth;

namespace PawHouse.Platform.Analytics;

/// <summary>One event parameter: a string or a double.</summary>
public readonly record struct Parameter(string Name, string? Text, double Number)
{
    public static Parameter Of(string name, string? value) => new(name, value ?? "", 0);
    public static Parameter Of(string name, double value) => new(name, null, value);
    public bool IsText => Text != null;
    public override string ToString() => IsText ? $"{Name}={Text}" : $"{Name}={Number.ToString(CultureInfo.InvariantCulture)}";
}

/// <summary>The analytics service's standard parameter names.</summary>
public static class StandardParameters
{
    public const string AdSource = "ad_source";
    public const string AdFormat = "ad_format";
}

public interface IAnalytics
{
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name, IReadOnlyList<Parameter> parameters);
}

/// <summary>Writes events as JSON lines; each line one object with the time, the sink's kind, the name and parameters in order.</summary>
public static class JsonLines
{
    public static string Line(string kind, string name, IEnumerable<Parameter> parameters, DateTime utc)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            w.WriteStartArray("params");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                if (p.IsText) w.WriteString("value", p.Text);
                else if (double.IsFinite(p.Number)) w.WriteNumber("value", p.Number);
                else w.WriteString("value", p.Number.ToString(CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Appends one line to a fixed file of the data folder; a write error is logged once and dropped.</summary>
    public static void Append(string fileName, string line)
    {
        try { File.AppendAllText(Paths.Data(fileName), line + "\n", new UTF8Encoding(false)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarnOnce("jsonl-" + fileName, $"{fileName} cannot be written ({e.Message}); events are not kept");
        }
    }
}

/// <summary>The desktop stand-in: events appended to "analytics.jsonl" in the data folder.</summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    bool _enabled = true;

    public void SetCollectionEnabled(bool enabled)
    {
        _enabled = enabled;
        Log.Info($"[analytics] collection {(enabled ? "on" : "off")}");
    }

    public void LogEvent(string name, IReadOnlyList<Parameter> parameters)
    {
        if (!_enabled) return;
        JsonLines.Append(FileName, JsonLines.Line("analytics", name, parameters, DateTime.UtcNow));
    }
}

/// <summary>For tests: records every event in order.</summary>
public sealed class FakeAnalytics : IAnalytics
{
    public readonly List<(string name, List<Parameter> parameters)> Events = new();
    public bool CollectionEnabled;
    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void LogEvent(string name, IReadOnlyList<Parameter> parameters) => Events.Add((name, parameters.ToList()));
    public IEnumerable<string> Names => Events.Select(e => e.name);
}
