/*
 * Checks the four task files that ship in the Assets folder, without starting a chapter. The tests
 * read a file's text straight from disk; Parse turns it into a TaskList, while the key test reads
 * the raw JSON. The Files table supplies the file names and expected counts to the theories, and
 * the id and language test walks the same table. The harness, the assets path, the log counters
 * and the current language are shared static or engine state, so the class points the path at the
 * packaged folder first and disposes the harness after each test.
 */
using System.Text.Json;
using Hearth;
using Hearth.Localisation;
using Hearth.Testing;

namespace Game.Tests.Tasks;

/// <summary>The task files shipped with the game: they parse, have the counts and ids the rows expect, and every task has its texts.</summary>
public sealed class PackagedTaskFileTests : IDisposable
{
    readonly Harness _h = new();
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>
    /// Runs after the _h initializer, so the packaged folder is the path in force once the harness
    /// exists.
    /// </summary>
    public PackagedTaskFileTests() => Paths.AssetsDir = Assets;
    public void Dispose() => _h.Dispose();

    static string Packaged(string file) => File.ReadAllText(Path.Combine(Assets, TaskManager.TaskFolder, file));

    /// <summary>
    /// Fails with the file name and the parser's own message when the text is unusable, so callers
    /// can rely on a non-null list.
    /// </summary>
    static TaskList Parse(string file)
    {
        var list = TaskList.Parse(Packaged(file), file, out var error);
        Assert.True(list != null, $"{file}: {error}");
        return list!;
    }

    /// <summary>
    /// Each row is file, main task count, side task count. Adding or removing a task in a packaged
    /// file means changing its number here.
    /// </summary>
    public static TheoryData<string, int, int> Files => new()
    {
        { TaskManager.Chapter1MainFile, 29, 0 },
        { TaskManager.Chapter1SideFile, 0, 21 },
        { TaskManager.Chapter2MainFile, 1, 0 },
        { TaskManager.Chapter2SideFile, 0, 15 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_file_parses_without_mending_and_has_its_counts(string file, int mains, int sides)
    {
        var list = Parse(file);
        Assert.Empty(_h.Errors);
        // A parse can succeed and still log that it repaired a value, so a clean log is what shows
        // the shipped text was sound as written.
        Assert.Equal(0, Log.WarningCount);
        Assert.Equal((mains, sides), (list.main_tasks.Count, list.side_tasks.Count));
        Assert.All(list.main_tasks.Concat(list.side_tasks), t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t.id));
            Assert.False(string.IsNullOrWhiteSpace(t.name));
            Assert.InRange(t.times, 1, 20);
        });
        // Rewards are checked on main tasks alone; side task rewards are not constrained here.
        Assert.All(list.main_tasks, t => Assert.InRange(t.reward, 1, 10));
    }

    [Fact]
    public void First_chapter_chain_ids_follow_the_position_and_sleep_tasks_need_one_credit()
    {
        var mains = Parse(TaskManager.Chapter1MainFile).main_tasks;
        // Ids are one-based and positions zero-based: mains[0] must be main_task_1 and mains[28]
        // main_task_29.
        for (int i = 0; i < mains.Count; i++) Assert.Equal("main_task_" + (i + 1), mains[i].id);
        // Zero-based places, four apart: 3 is main_task_4 and 27 is main_task_28.
        foreach (var sleepIndex in new[] { 3, 7, 11, 15, 19, 23, 27 })
            Assert.Equal(1, mains[sleepIndex].times);
        // The duels are won once in the duel scene.
        Assert.Equal(1, mains[20].times);
        Assert.Equal(1, mains[28].times);
    }

    [Fact]
    public void Ids_are_unique_and_every_task_has_a_term_in_all_twelve_languages()
    {
        // Pools 29 + 21 + 1 + 15 = 66 tasks, because texts are looked up by id alone and a repeat
        // across two files would share one term.
        var all = Files.Select(row => (string)row[0]).SelectMany(f => { var l = Parse(f); return l.main_tasks.Concat(l.side_tasks); }).ToList();
        Assert.Equal(all.Count, all.Select(t => t.id).Distinct().Count());

        Localization.LoadFile(Path.Combine(Assets, Localization.TableFileName));
        Assert.Empty(_h.Errors);
        // The current language is static, so it is put back even when an assertion throws midway.
        try
        {
            foreach (var language in Localization.Languages)
            {
                Localization.CurrentLanguage = language;
                foreach (var t in all)
                {
                    Assert.True(Localization.TryGetTerm(t.id, out var text), $"no term {t.id}");
                    if (language == Localization.DefaultLanguage) Assert.Equal(t.name, text);
                    else Assert.NotEqual(t.name, text); // a missing column would fall back to English
                }
            }
        }
        finally { Localization.CurrentLanguage = Localization.DefaultLanguage; }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Json_keys_are_exactly_the_record_field_names(string file, int mains, int sides)
    {
        // The shared Files table passes three values per row, so the counts must be accepted
        // although this test has no use for them.
        _ = (mains, sides);
        using var doc = JsonDocument.Parse(Packaged(file));
        // The sequences are compared in order, so an extra, missing, misspelt or moved key fails.
        Assert.Equal(new[] { "main_tasks", "side_tasks" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        foreach (var task in doc.RootElement.GetProperty("main_tasks").EnumerateArray().Concat(doc.RootElement.GetProperty("side_tasks").EnumerateArray()))
            Assert.Equal(new[] { "id", "name", "times", "reward" }, task.EnumerateObject().Select(p => p.Name));

        // What the game writes reads back the same way.
        using var written = JsonDocument.Parse(new TaskList { main_tasks = { new TaskInGame { id = "a", name = "b", times = 2, reward = 3 } } }.ToJson());
        Assert.Equal(new[] { "id", "name", "times", "reward" },
            written.RootElement.GetProperty("main_tasks")[0].EnumerateObject().Select(p => p.Name));
    }
}
