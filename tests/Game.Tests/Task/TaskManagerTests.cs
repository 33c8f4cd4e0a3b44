/*
 * Tests the base TaskManager with small task files written for each case, in place of the shipped
 * ones. Package writes a file into a private assets folder, PutCopy plants an earlier copy in the
 * data folder, and Start builds a scene with a manager and runs the frame in which it copies and
 * loads them. Results are read from the static lists in SetValue, from the files on disk and from
 * the harness error list. Two small subclasses stand for the chapters, and the first records the
 * hooks it receives, so the order of hint, sleep check and skip can be compared. A fake rewarded
 * ad lets a test choose when the ad closes.
 */
using Hearth;
using Hearth.Rendering;
using Hearth.Testing;
using Hearth.UI;

namespace Game.Tests.Tasks;

/// <summary>The copy and load at chapter start, the skip button, the key payout and the skip.</summary>
public sealed class TaskManagerTests : IDisposable
{
    readonly Harness _h = new();
    /// <summary>
    /// Lies inside the harness data folder, so the packaged files of one test stay apart from the
    /// real ones.
    /// </summary>
    readonly string _assets;
    const string MainFile = "Main.json";
    const string SideFile = "Side.json";

    /// <summary>
    /// Replaces the hooks with entries in Calls, so a skip or sleep check is noted but not carried
    /// out. The chapter id is the one inherited from TaskManager.
    /// </summary>
    sealed class FirstChapter : TaskManager
    {
        public readonly List<string> Calls = new();
        public override void ActiveHint(bool isActive) => Calls.Add("hint " + isActive);
        protected override void SkipCurrentMainTask() => Calls.Add("skip " + taskPrefs!.main_task);
        protected override void CheckIdSleep(int id, bool skip) => Calls.Add($"sleep {id} {skip}");
    }

    sealed class SecondChapter : TaskManager
    {
        protected override int ChapterId => 2;
    }

    /// <summary>
    /// The harness field is already set when this body runs; its data folder and the ad fake both
    /// depend on it.
    /// </summary>
    public TaskManagerTests()
    {
        _assets = Path.Combine(_h.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(_assets, TaskManager.TaskFolder));
        Paths.AssetsDir = _assets;
        // These lists are static. Emptying them keeps tasks loaded by an earlier test from hiding
        // a load that did nothing.
        SetValue.listMainTask = new TaskList();
        SetValue.listSideTask = new TaskList();
        _ads = new Game.Tests.Ads.RewardedAdFake(_h);
    }

    readonly Game.Tests.Ads.RewardedAdFake _ads;

    public void Dispose()
    {
        // The packaged folder is process-wide: later tests load the real chapter files from it.
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        _h.Dispose();
    }

    /// <summary>
    /// Builds file text with predictable content: Tasks(2, 0, "x ") holds main_task_1 named "x 0"
    /// and main_task_2 named "x 1". The tag in the name tells a test which version of a file was
    /// loaded.
    /// </summary>
    static string Tasks(int mains, int sides, string tag = "") => new TaskList
    {
        main_tasks = Enumerable.Range(0, mains).Select(i => new TaskInGame { id = "main_task_" + (i + 1), name = tag + i, times = 1, reward = 2 }).ToList(),
        side_tasks = Enumerable.Range(0, sides).Select(i => new TaskInGame { id = "side_" + i, name = tag + i, times = 1 }).ToList(),
    }.ToJson();

    /// <summary>
    /// Null means the file is absent, while an empty string writes an empty file; the tests treat
    /// these as separate cases.
    /// </summary>
    void Package(string file, string? text)
    {
        var path = Path.Combine(_assets, TaskManager.TaskFolder, file);
        if (text == null) File.Delete(path); else File.WriteAllText(path, text);
    }

    string CopyPath(string file) => Path.Combine(_h.DataDir, TaskManager.TaskFolder, file);

    void PutCopy(string file, string text)
    {
        // A fresh data folder has no task folder until a chapter has started, so it is created
        // here.
        Directory.CreateDirectory(Path.GetDirectoryName(CopyPath(file))!);
        File.WriteAllText(CopyPath(file), text);
    }

    /// <summary>The scene's key counter, empty until something writes it.</summary>
    static Text KeyCounter()
    {
        // The blank text lets a test tell a counter not yet written from one showing a number.
        // Registering it under TextTotalKey is how the payout finds it.
        var key = new GameObject("key").AddComponent<Text>();
        key.text = "";
        new GameObject("UIText").AddComponent<UIText>().textList.Add(new UIElement<Text>(Keys.TextTotalKey, key));
        return key;
    }

    /// <summary>
    /// The file names and the optional setup are applied inside the build callback, so they are in
    /// place before the single frame in which the manager starts. Calling it again replaces the
    /// scene.
    /// </summary>
    T Start<T>(string main = MainFile, string side = SideFile, Action<T>? setup = null) where T : TaskManager, new()
    {
        T? m = null;
        _h.Build("Chapter", _ =>
        {
            m = new GameObject("TaskManager").AddComponent<T>();
            m.main_tasks = main;
            m.side_tasks = side;
            setup?.Invoke(m);
        });
        _h.Frames(1);
        return m!;
    }

    [Theory]
    [InlineData(null)]          // fresh data folder
    [InlineData("edited")]      // the player's edit is replaced by the packaged file
    [InlineData("{ corrupt")]   // a broken copy is replaced too
    public void Chapter_start_copies_the_packaged_files_over_the_data_folder_and_loads_them(string? earlier)
    {
        Package(MainFile, Tasks(29, 0, "packaged "));
        Package(SideFile, Tasks(0, 21, "packaged "));
        // With null no copy is planted, which is the first start on a fresh data folder.
        if (earlier == "edited") PutCopy(MainFile, Tasks(3, 0, "edited "));
        else if (earlier != null) PutCopy(MainFile, earlier);

        var m = Start<FirstChapter>();

        Assert.True(m.IsLoaded);
        Assert.Equal(File.ReadAllText(Path.Combine(_assets, TaskManager.TaskFolder, MainFile)), File.ReadAllText(CopyPath(MainFile)));
        // The manager must remember the path of the copy, not that of the packaged file.
        Assert.Equal(CopyPath(MainFile), m.file_main_task);
        Assert.Equal((29, 21), (SetValue.listMainTask.main_tasks.Count, SetValue.listSideTask.side_tasks.Count));
        Assert.Equal("packaged 0", SetValue.listMainTask.main_tasks[0].name);
        // No temporary file may be left next to the finished copy.
        Assert.False(File.Exists(CopyPath(MainFile) + ".tmp"));
        Assert.Empty(_h.Errors);
    }

    /// <summary>
    /// Four ways to be unusable: absent, empty, cut off in the middle, and valid JSON of the wrong
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"main_tasks\": [ { \"id\": ")]
    [InlineData("[1, 2, 3]")]
    public void An_unusable_packaged_file_leaves_the_earlier_copy_in_use(string? packaged)
    {
        Package(MainFile, packaged);
        Package(SideFile, Tasks(0, 3));
        var earlier = Tasks(5, 0, "earlier ");
        PutCopy(MainFile, earlier);

        Start<FirstChapter>();

        // The earlier copy must be untouched, character for character, which shows the packaged
        // text is checked before anything is overwritten.
        Assert.Equal(earlier, File.ReadAllText(CopyPath(MainFile)));
        Assert.Equal("earlier 4", SetValue.listMainTask.main_tasks[4].name);
        Assert.Contains(_h.Errors, e => e.StartsWith("Failed to copy " + MainFile, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unusable_copy_falls_back_to_the_packaged_file_then_to_empty_lists()
    {
        // The copy cannot be written (a folder stands where the file goes), and the old copy is unreadable.
        Package(MainFile, Tasks(4, 0));
        // The two files take different paths. The main copy can be neither written nor read, so
        // its four tasks come straight from the package. The side file is bad in both places, so
        // its list ends up empty and an error names it.
        Directory.CreateDirectory(CopyPath(MainFile));
        Package(SideFile, "not json");
        PutCopy(SideFile, "not json either");

        Start<FirstChapter>();

        Assert.Equal(4, SetValue.listMainTask.main_tasks.Count);
        Assert.Empty(SetValue.listSideTask.side_tasks);
        Assert.Contains(_h.Errors, e => e.Contains(SideFile) && e.Contains("no usable copy"));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/tmp/escape.json")]
    [InlineData("")]
    public void A_file_name_from_the_scene_cannot_leave_the_task_folder(string name)
    {
        Package(SideFile, Tasks(0, 3));
        // A decoy just above the task folder, where "../escape.json" would lead. Following that
        // path would load its two tasks, so an empty main list shows the name was refused.
        File.WriteAllText(Path.Combine(_assets, "escape.json"), Tasks(2, 0));

        Start<FirstChapter>(main: name);

        Assert.Empty(SetValue.listMainTask.main_tasks);
        // The refusal concerns one file only: the side file of the same start still loads.
        Assert.Equal(3, SetValue.listSideTask.side_tasks.Count);
        Assert.False(File.Exists(Path.Combine(_h.DataDir, "escape.json")));
        Assert.NotEmpty(_h.Errors);
    }

    /// <summary>
    /// In the row with two entries, the null one still counts, so later tasks keep their positions.
    /// The other has no name, zero times and a negative reward, and must come back with a name, at
    /// least 1 and at least 0. Wrongly typed or null content gives empty lists.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, 0)]
    [InlineData("{ \"main_tasks\": null, \"side_tasks\": null }", 0, 0)]
    [InlineData("{ \"main_tasks\": [ null, { \"id\": \"main_task_2\", \"times\": 0, \"reward\": -4 } ] }", 2, 0)]
    [InlineData("null", 0, 0)]
    [InlineData("{ \"main_tasks\": 7 }", 0, 0)]
    public void LoadTaskFile_gives_lists_the_rows_can_index(string text, int mains, int sides)
    {
        var path = Path.Combine(_h.DataDir, "t.json");
        File.WriteAllText(path, text);

        var list = TaskManager.LoadTaskFile(path);

        Assert.Equal((mains, sides), (list.main_tasks.Count, list.side_tasks.Count));
        Assert.All(list.main_tasks, t => { Assert.NotNull(t.id); Assert.NotNull(t.name); Assert.True(t.times >= 1); Assert.True(t.reward >= 0); });
        // A file that does not exist also gives an empty list, not null or an exception.
        Assert.Empty(TaskManager.LoadTaskFile(Path.Combine(_h.DataDir, "missing.json")).main_tasks);
    }

    /// <summary>
    /// With 29 tasks the last index is 28, which hides the button; 27 is the nearest index that
    /// keeps it.
    /// </summary>
    [Theory]
    [InlineData(28, false)]
    [InlineData(27, true)]
    public void The_skip_button_is_hidden_only_at_the_last_first_chapter_task(int index, bool visible)
    {
        Package(MainFile, Tasks(29, 0));
        Package(SideFile, Tasks(0, 21));
        DataManager.Instance.TaskPrefs.main_task = index;
        Button? skip = null;
        var m = Start<FirstChapter>(setup: t => skip = t.buttonSkip = new GameObject("Skip").AddComponent<Button>());

        Assert.Equal(visible, skip!.gameObject.activeSelf);
        DataManager.Instance.TaskPrefs.main_task = 28; // decided once per scene start
        _h.Frames(5);
        // In the second case the stored index has moved to the last task since the start, yet the
        // button must stay.
        Assert.Equal(visible, skip.gameObject.activeSelf);
        Assert.True(m.IsLoaded);
    }

    [Fact]
    public void The_second_chapter_keeps_its_skip_button_and_tolerates_none()
    {
        Package(MainFile, Tasks(1, 0));
        Package(SideFile, Tasks(0, 15));
        DataManager.Instance.TaskPrefs.main_task = 0; // the first chapter's index; count 1 == 0 + 1
        Button? skip = null;
        Start<SecondChapter>(setup: t => skip = t.buttonSkip = new GameObject("Skip").AddComponent<Button>());
        Assert.True(skip!.gameObject.activeSelf);

        // One task and index 0 is the last-task case, so the first chapter wants to hide a button
        // that is not there and must do so without an error.
        Start<FirstChapter>(setup: t => t.buttonSkip = null);
        Assert.Empty(_h.Errors);
    }

    /// <summary>
    /// The row with time scale 0 shows that the payout delays do not depend on game time. The last
    /// row swaps the scene before the texts are due.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void AwardKey_hint_off_and_keys_in_the_record_now_particle_at_1s_texts_at_3s(float timeScale, bool sceneLoadAt3s)
    {
        Package(MainFile, Tasks(29, 0));
        Package(SideFile, Tasks(0, 21));
        ParticleSystem? particle = null;
        Text counter = null!;
        var m = Start<FirstChapter>(setup: t =>
        {
            particle = new GameObject("Key").AddComponent<ParticleSystem>();
            // Without this the particle could already be playing, and the check at one second
            // would prove nothing.
            particle.playOnAwake = false;
            t.particleKey = particle;
            counter = KeyCounter();
        });
        var currency = DataManager.Instance.GameCurrencyPrefs;
        int before = currency.key;
        Time.timeScale = timeScale;

        m.AwardKey(4);
        Assert.Equal(new[] { "hint False" }, m.Calls);
        // The keys are in the record at once; only the particle and the text are delayed, so
        // leaving early cannot lose them.
        Assert.Equal(before + 4, currency.key);

        // The clock goes 0.9, 1.1, 2.9 and 3.1 s, stepping over the particle at one second and the
        // text at three.
        _h.Seconds(0.9f);
        Assert.False(particle!.isPlaying);
        _h.Seconds(0.2f);
        Assert.True(particle.isPlaying);
        _h.Seconds(1.8f);
        Assert.Equal("", counter.text);
        // Reassigns the captured variable, so the last check reads the new scene's counter. The
        // delayed update has to outlive the manager that started it.
        if (sceneLoadAt3s) _h.Build("Chapter1", _ => counter = KeyCounter()); // the texts of the scene then
        _h.Seconds(0.2f);
        Assert.Equal(before + 4, currency.key);
        Assert.Equal((before + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        // The time scale is static, so it goes back to normal for later tests.
        Time.timeScale = 1f;
    }

    [Fact]
    public void Skip_starts_the_sleep_check_at_once_and_skips_only_when_the_ad_closes()
    {
        Package(MainFile, Tasks(29, 0));
        Package(SideFile, Tasks(0, 21));
        // Index 19 is one of the sleep tasks' places in the packaged chain.
        DataManager.Instance.TaskPrefs.main_task = 19;
        var m = Start<FirstChapter>();

        m.ButtonSkipTask();
        Assert.Equal(1, _ads.Shown);
        Assert.Equal(new[] { "sleep 19 True" }, m.Calls); // the skip itself waits for the ad

        _ads.WatchToTheEnd(_h);
        Assert.Equal(new[] { "sleep 19 True", "skip 19" }, m.Calls);
    }

    [Fact]
    public void Skip_does_nothing_outside_the_first_chapter_or_after_the_board_is_gone()
    {
        Package(MainFile, Tasks(1, 0));
        Package(SideFile, Tasks(0, 15));
        // The press in the second chapter must not even show an ad.
        Start<SecondChapter>().ButtonSkipTask();
        Assert.Equal(0, _ads.Shown);

        var first = Start<FirstChapter>();
        int pressedAt = DataManager.Instance.TaskPrefs.main_task;
        first.ButtonSkipTask();
        // Keeps the list itself, because the manager that fills it goes away with its scene.
        var calls = first.Calls;
        _h.Build("Home", _ => new GameObject("Home"));
        _h.Frames(1);
        _ads.WatchToTheEnd(_h);
        Assert.Equal(new[] { $"sleep {pressedAt} True" }, calls); // asked at the press, before the board went away; no skip
        Assert.Equal(pressedAt, DataManager.Instance.TaskPrefs.main_task);
    }

    [Fact]
    public void Side_counters_add_and_reach_storage_at_once()
    {
        TaskSideData.SetData("side_task_1", 1);
        // SetData adds to the stored value: 1 and then 2 give 3.
        TaskSideData.SetData("side_task_1", 2);
        Assert.False(Prefs.IsDirty);
        Assert.Equal(3, TaskSideData.number_of_time_side_task("side_task_1"));
        Assert.Contains("side_task_1", File.ReadAllText(Prefs.FilePath));

        TaskSideData.ResetData("side_task_1");
        Assert.False(Prefs.IsDirty);
        // The default of 9 separates two states: a reset counter exists and reads 0, while one
        // that was never written returns the default.
        Assert.Equal(0, TaskSideData.GetData("side_task_1", 9));
        Assert.Equal(9, TaskSideData.GetData("side_task_2", 9));
    }
}
