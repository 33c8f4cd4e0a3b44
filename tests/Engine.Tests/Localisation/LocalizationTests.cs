/*
 * Tests the CSV parser, the static Localization lookup built on such tables, and the table that
 * ships with the game. Localization keeps its language and listeners in static state, so each test
 * opens a Harness, which starts it again in English with no listeners. Tests then load a table,
 * set CurrentLanguage and read terms back. Problems in a table surface as warnings in Log.Recent,
 * not as exceptions, so many checks look there.
 */
using Hearth;
using Hearth.Localisation;
using Hearth.Testing;

namespace Engine.Tests.Localisation;

public class CsvTests
{
    [Fact]
    public void Quoted_fields_keep_commas_quotes_and_line_breaks()
    {
        using var h = new Harness();
        // Mixes a byte order mark, CRLF row ends, a bare LF inside quotes, a trailing comma and a
        // last row with no line end. The mark must not become part of the first field, or "Term"
        // would not match.
        var text = "\uFEFFTerm,English\r\nplain,Hello\r\ncomma,\"One, two\"\r\nquote,\"Say \"\"hi\"\"\"\r\nlines,\"First\nSecond\"\r\nempty,\r\nlast,End";
        var rows = Csv.Parse(text);
        Assert.Equal(7, rows.Count);
        Assert.Equal(new[] { "Term", "English" }, rows[0].Fields);
        Assert.Equal("One, two", rows[2].Fields[1]);
        Assert.Equal("Say \"hi\"", rows[3].Fields[1]);
        Assert.Equal("First\nSecond", rows[4].Fields[1]);
        Assert.Equal(new[] { "empty", "" }, rows[5].Fields);
        Assert.Equal(8, rows[6].Line); // the quoted line break counts as a line
        Assert.Equal("End", rows[6].Fields[1]);
    }

    [Theory]
    [InlineData("bad,wor\"d")]        // a quote inside a bare field
    [InlineData("bad,\"closed\"tail")] // text after the closing quote
    [InlineData("bad,\"never closed")] // an unclosed quote only costs its own line
    public void A_malformed_row_is_logged_and_skipped_and_the_next_rows_are_kept(string badRow)
    {
        using var h = new Harness();
        var rows = Csv.Parse($"Term,English\n{badRow}\ngood,Fine\n", "t.csv");
        Assert.Equal(new[] { "Term", "good" }, rows.Select(r => r.Fields[0]));
        Assert.Single(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("t.csv: line 2"));
    }
}

public class LocalizationTests
{
    /// <summary>
    /// Holds one row for each fallback case, plus "broken" with five fields for four columns and a
    /// second "hello" that must not replace the first.
    /// </summary>
    const string Table =
        "Term,English,French,Japanese\n" +
        "hello,Hello,Bonjour,こんにちは\n" +
        "only_en,Only English,,\n" +
        "no_en,,Seulement français,\n" +
        "quoted,\"Fish, lots of \"\"fish\"\"\",\"Poissons, beaucoup\",\n" +
        "broken,a,b,c,d\n" +
        "hello,Again,Encore,また\n";

    /// <summary>
    /// German is a known language that this table has no column for. That differs from an unknown
    /// name, which switches the current language itself back to English.
    /// </summary>
    [Theory]
    [InlineData("English", "hello", "Hello")]
    [InlineData("French", "hello", "Bonjour")]
    [InlineData("Japanese", "hello", "こんにちは")]
    [InlineData("French", "only_en", "Only English")] // empty cell -> English
    [InlineData("German", "hello", "Hello")]          // no column -> English
    [InlineData("English", "no_en", "no_en")]         // no English either -> the term
    [InlineData("French", "no_en", "Seulement français")]
    [InlineData("French", "missing_term", "missing_term")]
    [InlineData("English", "quoted", "Fish, lots of \"fish\"")]
    [InlineData("English", "broken", "broken")]       // too many fields: skipped
    public void Lookup_falls_back_from_current_to_English_to_the_term(string language, string term, string expected)
    {
        using var h = new Harness();
        Localization.LoadTable(Table, "test.csv");
        Localization.CurrentLanguage = language;
        Assert.Equal(expected, Localization.GetTerm(term));
    }

    [Fact]
    public void Table_problems_are_logged_once_each_and_the_first_row_of_a_term_wins()
    {
        using var h = new Harness();
        Localization.LoadTable("Term,English,Klingon\nhello,Hello,x\nhello,Again,y\nrow,a,b,c\n", "test.csv");
        Assert.Equal("Hello", Localization.GetTerm("hello"));
        Assert.Equal(1, Localization.TermCount);
        var warnings = Log.Recent.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Klingon' is not a known language"));
        Assert.Contains(warnings, w => w.Contains("line 3") && w.Contains("appears again"));
        Assert.Contains(warnings, w => w.Contains("line 4") && w.Contains("skipped"));
    }

    [Fact]
    public void Null_and_empty_terms_give_empty_text_and_no_table_still_answers()
    {
        using var h = new Harness();
        // The folder does not exist and no table is loaded by hand. The warning checked below
        // names the table file, and lookups still answer with the term itself.
        Paths.AssetsDir = Path.Combine(h.DataDir, "no-assets");
        Assert.Equal("", Localization.GetTerm(null));
        Assert.Equal("", Localization.GetTerm(""));
        Assert.Equal("btn_play", Localization.GetTerm("btn_play"));
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains(Localization.TableFileName));
    }

    [Theory]
    [InlineData("VietNamese", "vi")] [InlineData("English", "en")] [InlineData("Korean", "ko")]
    [InlineData("French", "fr")] [InlineData("Chinese", "zh")] [InlineData("Russian", "ru")]
    [InlineData("Portuguese", "pt")] [InlineData("Japanese", "ja")] [InlineData("Thai", "th")]
    [InlineData("Indonesian", "id")] [InlineData("Spanish", "es")] [InlineData("German", "de")]
    public void Each_language_has_its_code(string name, string code)
    {
        using var h = new Harness();
        Localization.CurrentLanguage = name;
        // An unknown name would read back as English, so getting the same name back shows that it
        // was accepted.
        Assert.Equal(name, Localization.CurrentLanguage);
        Assert.Equal(code, Localization.CurrentLanguageCode);
        Assert.Equal(code, Localization.CodeOf(name));
    }

    [Fact]
    public void An_unknown_language_is_logged_and_English_is_used()
    {
        using var h = new Harness();
        Localization.LoadTable(Table);
        // Starting from French makes the fall back to English a real change, so the event fires
        // once. Starting from English there would be no change and no event.
        Localization.CurrentLanguage = "French";
        int changes = 0;
        Localization.LanguageChanged += () => changes++;
        Localization.CurrentLanguage = "Klingon";
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal("Hello", Localization.GetTerm("hello"));
        Assert.Equal(1, changes);
        Assert.Single(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("Klingon"));
        // CodeOf gives null for an unknown name and does not fall back to the English code.
        Assert.Null(Localization.CodeOf("Klingon"));
    }

    sealed class BoundLabel : Behaviour, ILocalizedText
    {
        public string term = "hello";
        public string shown = "";
        public int refreshes;
        public void RefreshTerm() { refreshes++; shown = Localization.GetTerm(term); }
        protected override void OnEnable() { Localization.LanguageChanged += RefreshTerm; RefreshTerm(); }
        /// <summary>
        /// Must mirror OnEnable: the event is static, so without this a disabled label would go on
        /// being refreshed, and each new enable would add another subscription.
        /// </summary>
        protected override void OnDisable() => Localization.LanguageChanged -= RefreshTerm;
    }

    [Fact]
    public void A_change_raises_the_event_once_and_bound_texts_refresh()
    {
        using var h = new Harness();
        Localization.LoadTable(Table);
        BoundLabel? a = null, b = null;
        h.Build("s", _ =>
        {
            a = new GameObject("a").AddComponent<BoundLabel>();
            b = new GameObject("b").AddComponent<BoundLabel>();
        });
        int raised = 0;
        Localization.LanguageChanged += () => raised++;
        // The exception must not reach the line that sets the language. It is expected once in
        // h.Errors, which also shows that the event ran only once.
        Localization.LanguageChanged += () => throw new InvalidOperationException("a faulty listener");

        b!.gameObject.SetActive(false);
        Localization.CurrentLanguage = "Japanese";
        Assert.Equal(1, raised);
        Assert.Equal("こんにちは", a!.shown);
        Assert.Equal("Hello", b.shown);             // off: not refreshed...
        b.gameObject.SetActive(true);
        Assert.Equal("こんにちは", b.shown);         // ...but caught up when shown

        int before = a.refreshes;
        Localization.CurrentLanguage = "Japanese";   // same language: no event
        Assert.Equal(1, raised);
        Assert.Equal(before, a.refreshes);
        Assert.Single(h.Errors, e => e.Contains("faulty listener"));
    }

    [Fact]
    public void A_restart_goes_back_to_English_and_drops_listeners()
    {
        // Declared outside the block so that the count outlives the first harness. Thai is set
        // before the listener is added, so it stays at 0 until a later change reaches that
        // listener.
        int raised = 0;
        using (var h = new Harness())
        {
            Localization.CurrentLanguage = "Thai";
            Localization.LanguageChanged += () => raised++;
        }
        using var h2 = new Harness();
        Assert.Equal("English", Localization.CurrentLanguage);
        // A real change after the restart, so a listener left over from the first harness would be
        // called here.
        Localization.CurrentLanguage = "German";
        Assert.Equal(0, raised);
    }
}

public class PackagedTableTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file, so the tests must
    /// run from inside the source tree. If no parent has that file, the assertion fails.
    /// </summary>
    static string TablePath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PawHouse.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Game", "Assets", Localization.TableFileName);
    }

    [Fact]
    public void The_game_table_loads_cleanly_with_every_language_translated()
    {
        using var h = new Harness();
        Assert.True(Localization.LoadFile(TablePath()));
        // One warning is enough to fail, so a repeated term, an unknown language column or a row
        // with too many fields in the game's table is caught here.
        Assert.DoesNotContain(Log.Recent, l => l.level >= LogLevel.Warning);
        Assert.True(Localization.TermCount >= 10);
        Assert.Equal("Ads not ready", Localization.GetTerm("noti_fail_Ads"));
        Assert.Equal("Not enough fish", Localization.GetTerm("noti_not_enough_fish"));

        var terms = Csv.Parse(File.ReadAllText(TablePath())).Skip(1).Select(r => r.Fields[0]).ToList();
        // Must run before the loop, while the harness's starting language, English, is still
        // current. ToDictionary would throw on a repeated term.
        var english = terms.ToDictionary(t => t, t => Localization.GetTerm(t));
        foreach (var lang in Localization.Languages.Where(l => l != "English"))
        {
            Localization.CurrentLanguage = lang;
            int same = 0;
            foreach (var t in terms)
            {
                Assert.True(Localization.TryGetTerm(t, out var text) && text.Length > 0, $"{lang}/{t}");
                // A missing translation that falls back to English looks just like this. Some
                // texts may rightly be the same, so up to a quarter is allowed, rounded down: 10
                // terms allow 2.
                if (text == english[t]) same++;
            }
            Assert.True(same <= terms.Count / 4, $"{lang}: {same} of {terms.Count} texts are the English ones");
        }
    }
}
