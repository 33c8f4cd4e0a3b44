namespace Hearth.Localisation;

/// <summary>
/// A text bound to a term. Binding is registry-free: the text subscribes its <see cref="RefreshTerm"/> to
/// <see cref="Localization.LanguageChanged"/> while it is enabled (and unsubscribes when disabled or destroyed),
/// and calls RefreshTerm itself when it is enabled, so a change made while it was off is caught up.
/// </summary>
public interface ILocalizedText
{
    void RefreshTerm();
}

/// <summary>
/// The term table and the current language. Lookups fall back from the current language to English and then to
/// the term itself, so a text is never null and a missing row never crashes.
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "English";
    public const string TableFileName = "Localization.csv";

    static readonly string[] Names =
        { "VietNamese", "English", "Korean", "French", "Chinese", "Russian", "Portuguese", "Japanese", "Thai", "Indonesian", "Spanish", "German" };
    static readonly string[] Codes = { "vi", "en", "ko", "fr", "zh", "ru", "pt", "ja", "th", "id", "es", "de" };
    const int EnglishIndex = 1;

    /// <summary>term -> text per language (index as in <see cref="Languages"/>; null where the cell is empty).</summary>
    static readonly Dictionary<string, string?[]> Table = new(StringComparer.Ordinal);
    static int _current = EnglishIndex;
    static bool _loaded;

    public static IReadOnlyList<string> Languages => Names;

    /// <summary>Raised after the current language changed (a handler that throws is logged; the others still run).</summary>
    public static event Action? LanguageChanged;

    /// <summary>Bumped whenever the table is (re)loaded, so caches built from it (font code points) know.</summary>
    public static int TableVersion { get; private set; }

    static Localization()
    {
        Engine.Resetting += Reset;
    }

    static void Reset()
    {
        Table.Clear();
        _loaded = false;
        _current = EnglishIndex;
        LanguageChanged = null;
        TableVersion++;
    }

    /// <summary>The current language by its name. An unknown name is logged and English is used.</summary>
    public static string CurrentLanguage
    {
        get => Names[_current];
        set
        {
            int idx = IndexOf(value);
            if (idx < 0)
            {
                Log.Warn($"unknown language '{value}'; {DefaultLanguage} is used");
                idx = EnglishIndex;
            }
            if (idx == _current) return;
            _current = idx;
            RaiseChanged();
        }
    }

    /// <summary>The two-letter code of the current language (for example "ja").</summary>
    public static string CurrentLanguageCode => Codes[_current];

    /// <summary>The code of a language name, or null for a name that is not one of the twelve.</summary>
    public static string? CodeOf(string language)
    {
        int i = IndexOf(language);
        return i < 0 ? null : Codes[i];
    }

    /// <summary>Exact name first; a name that differs only in letter case is accepted too.</summary>
    static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        int i = Array.IndexOf(Names, name);
        if (i >= 0) return i;
        for (int k = 0; k < Names.Length; k++)
            if (string.Equals(Names[k], name, StringComparison.OrdinalIgnoreCase)) return k;
        return -1;
    }

    static void RaiseChanged()
    {
        var handlers = LanguageChanged;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "language change handler"); }
        }
    }

    /// <summary>The text of a term: current language, else English, else the term itself.</summary>
    public static string GetTerm(string? term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        return TryGetTerm(term, out var text) ? text : term;
    }

    /// <summary>The text in the current language or in English; false when neither has one.</summary>
    public static bool TryGetTerm(string term, out string text)
    {
        EnsureLoaded();
        if (Table.TryGetValue(term, out var row))
        {
            var t = row[_current] ?? row[EnglishIndex];
            if (t != null) { text = t; return true; }
        }
        text = term;
        return false;
    }

    public static bool HasTerm(string term)
    {
        EnsureLoaded();
        return Table.ContainsKey(term);
    }

    public static int TermCount { get { EnsureLoaded(); return Table.Count; } }

    /// <summary>Every term of the table.</summary>
    public static IEnumerable<string> Terms { get { EnsureLoaded(); return Table.Keys.ToArray(); } }

    /// <summary>Every text of every language in the table (the font loader collects its code points from these).</summary>
    public static IEnumerable<string> AllTexts()
    {
        EnsureLoaded();
        foreach (var row in Table.Values)
            foreach (var t in row)
                if (t != null) yield return t;
    }

    /// <summary>Loads the packaged table on first use; a missing or unreadable file is logged and the table stays empty.</summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string path;
        try { path = Paths.Asset(TableFileName); }
        catch (ArgumentException e) { Log.Warn($"localisation table: {e.Message}"); return; }
        LoadFile(path);
    }

    public static bool LoadFile(string path)
    {
        _loaded = true;
        string text;
        try { text = File.ReadAllText(path, System.Text.Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"localisation table {path} cannot be read ({e.Message}); terms show their keys");
            Table.Clear();
            TableVersion++;
            return false;
        }
        LoadTable(text, Path.GetFileName(path));
        return true;
    }

    /// <summary>
    /// Replaces the table with CSV text: a header "Term,&lt;language&gt;,..." and a row per term. Unknown language
    /// columns are logged and ignored; a row with more fields than the header, an empty term or a repeated term
    /// is logged and skipped (the first row of a term wins).
    /// </summary>
    public static void LoadTable(string csvText, string sourceName = TableFileName)
    {
        _loaded = true;
        Table.Clear();
        TableVersion++;
        var records = Csv.Parse(csvText, sourceName);
        if (records.Count == 0)
        {
            Log.Warn($"{sourceName}: the localisation table is empty");
            return;
        }
        var header = records[0].Fields;
        var columnToLanguage = new int[header.Count];
        columnToLanguage[0] = -1;
        for (int c = 1; c < header.Count; c++)
        {
            int idx = Array.IndexOf(Names, header[c].Trim());
            if (idx < 0) Log.Warn($"{sourceName}: column '{header[c]}' is not a known language; it is ignored");
            columnToLanguage[c] = idx;
        }
        if (Array.IndexOf(columnToLanguage, EnglishIndex) < 0)
            Log.Warn($"{sourceName}: there is no {DefaultLanguage} column; missing texts show their keys");

        for (int r = 1; r < records.Count; r++)
        {
            var (line, fields) = records[r];
            if (fields.Count > header.Count)
            {
                Log.Warn($"{sourceName}: line {line}: {fields.Count} fields for {header.Count} columns; the row is skipped");
                continue;
            }
            var term = fields[0].Trim();
            if (term.Length == 0)
            {
                Log.Warn($"{sourceName}: line {line}: a row without a term is skipped");
                continue;
            }
            if (Table.ContainsKey(term))
            {
                Log.Warn($"{sourceName}: line {line}: term '{term}' appears again; the first row is kept");
                continue;
            }
            var row = new string?[Names.Length];
            for (int c = 1; c < fields.Count; c++)
            {
                int lang = columnToLanguage[c];
                if (lang >= 0 && fields[c].Length > 0) row[lang] = fields[c];
            }
            Table[term] = row;
        }
    }
}
