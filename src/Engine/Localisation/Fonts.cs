using System.Diagnostics;
using System.Globalization;

namespace Hearth.Localisation;

/// <summary>Sorted, merged code point ranges (a font's coverage as fontconfig reports it).</summary>
public sealed class CodepointRanges
{
    readonly (int lo, int hi)[] _ranges;

    public CodepointRanges(IEnumerable<(int lo, int hi)> ranges)
    {
        var sorted = ranges.Where(r => r.hi >= r.lo).OrderBy(r => r.lo).ToList();
        var merged = new List<(int lo, int hi)>();
        foreach (var r in sorted)
        {
            if (merged.Count > 0 && r.lo <= merged[^1].hi + 1)
                merged[^1] = (merged[^1].lo, Math.Max(merged[^1].hi, r.hi));
            else merged.Add(r);
        }
        _ranges = merged.ToArray();
    }

    /// <summary>Reads fontconfig's charset notation: hex code points and ranges separated by spaces ("20-7e a0 e01-e3a").</summary>
    public static CodepointRanges Parse(string text)
    {
        var list = new List<(int, int)>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-');
            var a = dash < 0 ? part : part[..dash];
            var b = dash < 0 ? part : part[(dash + 1)..];
            if (int.TryParse(a, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int lo)
                && int.TryParse(b, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int hi))
                list.Add((lo, hi));
        }
        return new CodepointRanges(list);
    }

    public bool IsEmpty => _ranges.Length == 0;

    public bool Contains(int cp)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < _ranges[mid].lo) hi = mid - 1;
            else if (cp > _ranges[mid].hi) lo = mid + 1;
            else return true;
        }
        return false;
    }
}

/// <summary>One face of a font file (a collection file holds several, picked by index).</summary>
public sealed class FontFace
{
    public FontFace(string family, string file, int index, CodepointRanges coverage)
    {
        Family = family; File = file; Index = index; Coverage = coverage;
    }

    public string Family { get; }
    public string File { get; }
    public int Index { get; }
    public CodepointRanges Coverage { get; }
    /// <summary>Identity of the face: the same file and index is the same font, whatever family asked for it.</summary>
    public string Key => File + "#" + Index.ToString(CultureInfo.InvariantCulture);
    public override string ToString() => $"{Family} ({File}, face {Index})";
}

/// <summary>Asks the system for the best file of a font family.</summary>
public interface IFontQuery
{
    /// <summary>fontconfig's answer as four lines (family list, file, face index, charset), or null when it cannot answer.</summary>
    string? Match(string family);
}

/// <summary>Runs fc-match as a process with fixed arguments (no shell; the family is one argument).</summary>
public sealed class FontconfigQuery : IFontQuery
{
    public string? Match(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{family}\\n%{file}\\n%{index}\\n%{charset}\\n");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var errTask = p.StandardError.ReadToEndAsync();
            var outTask = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                Log.WarnOnce("fc-match-timeout", "fc-match did not answer in time; fonts fall back");
                return null;
            }
            var output = outTask.Result;
            _ = errTask.Result;
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.WarnOnce("fc-match-missing", $"fontconfig cannot be asked for fonts ({e.Message}); the built-in font is used");
            return null;
        }
    }
}

/// <summary>
/// The font per script, found by family name. A family that is missing (fontconfig answers with another family,
/// or a file that does not exist) is logged once and the next candidate is tried; the last resort is DejaVu Sans,
/// and when nothing is found the caller draws with the built-in font.
/// </summary>
public sealed class FontCatalog
{
    readonly IFontQuery _query;
    readonly Func<string, bool> _fileExists;
    readonly Dictionary<string, FontFace?> _byFamily = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<Script, FontFace?> _byScript = new();

    public const string LastResort = "DejaVu Sans";

    public FontCatalog(IFontQuery query, Func<string, bool>? fileExists = null)
    {
        _query = query;
        _fileExists = fileExists ?? System.IO.File.Exists;
    }

    /// <summary>Families tried for a script, best first.</summary>
    public static IReadOnlyList<string> Candidates(Script script) => script switch
    {
        Script.Thai => new[] { "Noto Sans Thai", "Noto Sans Thai UI", "Noto Looped Thai", LastResort },
        Script.Hangul => new[] { "Noto Sans CJK KR", "Noto Sans KR", "Noto Sans CJK JP", "Noto Sans CJK SC", LastResort },
        Script.Kana => new[] { "Noto Sans CJK JP", "Noto Sans JP", "Noto Sans CJK SC", "Noto Sans CJK KR", LastResort },
        Script.Han => new[] { "Noto Sans CJK SC", "Noto Sans SC", "Noto Sans CJK TC", "Noto Sans CJK JP", "Noto Sans CJK KR", LastResort },
        _ => new[] { "Noto Sans", LastResort },
    };

    /// <summary>The face of exactly this family, or null (logged once) when the system has none.</summary>
    public FontFace? Find(string family)
    {
        if (_byFamily.TryGetValue(family, out var known)) return known;
        FontFace? face = null;
        string? answer = _query.Match(family);
        if (answer != null)
        {
            var lines = answer.Split('\n');
            if (lines.Length >= 3)
            {
                var families = lines[0].Split(',', StringSplitOptions.TrimEntries);
                bool sameFamily = families.Any(f => string.Equals(f, family, StringComparison.OrdinalIgnoreCase));
                var file = lines[1].Trim();
                int.TryParse(lines[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index);
                var coverage = CodepointRanges.Parse(lines.Length > 3 ? lines[3] : "");
                if (sameFamily && file.Length > 0 && _fileExists(file))
                    face = new FontFace(family, file, index, coverage);
            }
        }
        if (face == null) Log.WarnOnce("font-missing:" + family, $"font '{family}' is not installed; the next font is tried");
        _byFamily[family] = face;
        return face;
    }

    /// <summary>The first installed candidate for a script, or null when none is (the built-in font is then used).</summary>
    public FontFace? ForScript(Script script)
    {
        if (_byScript.TryGetValue(script, out var known)) return known;
        FontFace? face = null;
        foreach (var family in Candidates(script))
        {
            face = Find(family);
            if (face != null) break;
        }
        if (face == null) Log.WarnOnce("font-none:" + script, $"no font for {script} text; the built-in font is used");
        _byScript[script] = face;
        return face;
    }

    /// <summary>
    /// The face that draws one code point of a text whose own script is <paramref name="textScript"/>: the text's
    /// face when it has the glyph (so digits and spaces match the words around them), else the face of the code
    /// point's own script, else any known face that has it, else the text's face.
    /// </summary>
    public FontFace? Pick(int cp, Script textScript)
    {
        var primary = ForScript(textScript);
        if (primary != null && primary.Coverage.Contains(cp)) return primary;
        var own = ScriptPicker.Of(cp);
        if (own != null)
        {
            var f = ForScript(own.Value);
            if (f != null && f.Coverage.Contains(cp)) return f;
        }
        foreach (Script s in Enum.GetValues<Script>())
        {
            var f = ForScript(s);
            if (f != null && f.Coverage.Contains(cp)) return f;
        }
        return primary;
    }
}
