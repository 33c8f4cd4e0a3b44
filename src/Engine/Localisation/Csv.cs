using System.Text;

namespace Hearth.Localisation;

/// <summary>
/// RFC-4180 reader: fields split on commas, a quoted field may hold commas, doubled quotes and line breaks.
/// A malformed record (a stray quote inside a bare field, text after a closing quote, an unclosed quote)
/// is reported by its starting line and skipped; reading goes on with the next record.
/// </summary>
public static class Csv
{
    public readonly record struct Record(int Line, List<string> Fields);

    const string Unclosed = "a quoted field is never closed";

    public static List<Record> Parse(string text, string sourceName = "csv")
    {
        var records = new List<Record>();
        int i = 0, line = 1;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1; // byte-order mark
        while (i < text.Length)
        {
            int start = line, startIndex = i;
            var (fields, error) = ReadRecord(text, ref i, ref line);
            if (error == Unclosed)
            {
                // An unclosed quote would swallow the rest of the file: drop only its first line.
                int nl = text.IndexOf('\n', startIndex);
                i = nl < 0 ? text.Length : nl + 1;
                line = start + 1;
            }
            if (error != null)
            {
                Log.Warn($"{sourceName}: line {start}: {error}; the row is skipped");
                continue;
            }
            if (fields.Count == 1 && fields[0].Length == 0) continue; // blank line
            records.Add(new Record(start, fields));
        }
        return records;
    }

    static (List<string> fields, string? error) ReadRecord(string s, ref int i, ref int line)
    {
        var fields = new List<string>();
        var sb = new StringBuilder();
        string? error = null;
        while (true)
        {
            sb.Clear();
            if (i < s.Length && s[i] == '"')
            {
                i++;
                bool closed = false;
                while (i < s.Length)
                {
                    char c = s[i];
                    if (c == '"')
                    {
                        if (i + 1 < s.Length && s[i + 1] == '"') { sb.Append('"'); i += 2; continue; }
                        i++; closed = true; break;
                    }
                    if (c == '\n') line++;
                    sb.Append(c); i++;
                }
                if (!closed) return (fields, Unclosed);
                if (i < s.Length && s[i] != ',' && s[i] != '\r' && s[i] != '\n')
                {
                    error ??= "text after a closing quote";
                }
            }
            else
            {
                while (i < s.Length && s[i] != ',' && s[i] != '\r' && s[i] != '\n')
                {
                    if (s[i] == '"') error ??= "a quote inside an unquoted field";
                    sb.Append(s[i]); i++;
                }
            }
            fields.Add(sb.ToString());
            if (error != null)
            {
                // Skip to the end of this physical line so the next record starts clean.
                while (i < s.Length && s[i] != '\n') i++;
                if (i < s.Length) { i++; line++; }
                return (fields, error);
            }
            if (i >= s.Length) return (fields, null);
            char sep = s[i];
            if (sep == ',') { i++; if (i >= s.Length) { fields.Add(""); return (fields, null); } continue; }
            if (sep == '\r') i++;
            if (i < s.Length && s[i] == '\n') i++;
            line++;
            return (fields, null);
        }
    }

    /// <summary>Quotes a field when it needs it.</summary>
    public static string Quote(string field) =>
        field.IndexOfAny(new[] { ',', '"', '\n', '\r' }) >= 0 ? "\"" + field.Replace("\"", "\"\"") + "\"" : field;
}
