using Hearth;
using Hearth.Rendering;
using Hearth.UI;

/// <summary>
/// Base of the chapter task managers: copies the chapter's packaged task files into the data folder at every
/// scene start, loads them into <see cref="SetValue.listMainTask"/> / <see cref="SetValue.listSideTask"/>,
/// pays a main task's keys and runs the skip button. The chapter managers add the rows.
/// </summary>
public partial class TaskManager : Behaviour
{
    /// <summary>Sub-folder of both the assets and the data folder that holds the task files.</summary>
    public const string TaskFolder = "Tasks";

    public const string Chapter1MainFile = "Chapter1_MainTasks.json";
    public const string Chapter1SideFile = "Chapter1_SideTasks.json";
    public const string Chapter2MainFile = "Chapter2_MainTasks.json";
    public const string Chapter2SideFile = "Chapter2_SideTasks.json";

    /// <summary>File name of the main-task file (scene data).</summary>
    public string main_tasks = "";
    /// <summary>File name of the side-task file (scene data).</summary>
    public string side_tasks = "";
    public Button? buttonSkip;
    public int numberRewardFish;
    public ParticleEmitter? particleKey;
    public ParticleEmitter? particleFish;
    [NoClone] public string file_main_task = "";
    [NoClone] public string file_side_task = "";
    [NoClone] public TaskPrefs? taskPrefs;

    /// <summary>True once the task files are loaded; credits before that must not reach the rows.</summary>
    public bool IsLoaded { get; private set; }

    static TaskManager() => Engine.Resetting += ResetRowState;

    /// <summary>1 for the first chapter, 2 for the second; the skip only exists in the first.</summary>
    protected virtual int ChapterId => 1;

    protected override void Start()
    {
        // Desktop reads are instant, so the files are ready before the first frame and no credit can
        // arrive while the rows are still empty.
        CopyTaskFileIfNeeded(main_tasks);
        if (side_tasks != main_tasks) CopyTaskFileIfNeeded(side_tasks);
        file_main_task = DataPath(main_tasks) ?? "";
        file_side_task = DataPath(side_tasks) ?? "";
        taskPrefs = DataManager.Instance.TaskPrefs;
        LoadDataTasks();
        IsLoaded = true;
    }

    public virtual void LoadDataTasks()
    {
        SetValue.listMainTask = LoadChapterFile(main_tasks);
        SetValue.listSideTask = LoadChapterFile(side_tasks);
        taskPrefs ??= DataManager.Instance.TaskPrefs;
        BringIndicesIntoLists(taskPrefs);
        // The index is the first chapter's; the second chapter has no skip.
        if (ChapterId == 1 && buttonSkip.IsAlive()
            && SetValue.listMainTask.main_tasks.Count == taskPrefs.main_task + 1)
            buttonSkip!.gameObject.SetActive(false);
    }

    /// <summary>Redraws the rows: the main row here, the side rows in the chapter managers.</summary>
    public virtual void UpdateTaskUI()
    {
        // A finished main task keeps its row until the row's own fade shows the next one.
        if (itemMainTask.IsAlive() && !itemMainTask!.FinishPending) itemMainTask.ShowTask();
    }

    /// <summary>Switches the hint of the current main task; the chapter managers fill it.</summary>
    public virtual void ActiveHint(bool isActive) { }

    /// <summary>Finishes the shown main task with its full reward; the first chapter's manager fills it.</summary>
    protected virtual void SkipCurrentMainTask() =>
        Log.Warn($"{gameObject.name}: no main-task row to skip");

    /// <summary>
    /// Pays a finished main task's keys: hint off and the keys into the record now (the finishing row stores them
    /// with the task's advance, so a quit or a kill in the next seconds cannot keep one without the other); the
    /// particle plays after 1 s and the currency texts show the keys after 3 s. The calls are not owned by the
    /// scene: a sleep reload or storyboard must not eat them.
    /// </summary>
    public void AwardKey(int val)
    {
        ActiveHint(false);
        DataManager.Instance.GameCurrencyPrefs.SetKey(val);
        var particle = particleKey;
        Delayed.Call(1f, () =>
        {
            if (particle.IsAlive()) particle!.Play();
            Delayed.Call(2f, ShowKeys);
        });
    }

    internal static void ShowKeys()
    {
        try { SetValue.GetCurrency(); }
        catch (Exception e) { Log.Exception(e, "currency texts after a task reward"); }
    }

    internal static void PayKeys(int val)
    {
        DataManager.Instance.GameCurrencyPrefs.SetKey(val);
        DataManager.Instance.OnSaveData();
        ShowKeys();
    }

    /// <summary>
    /// The skip button: a rewarded ad, then the skip, then the storyboard check. The storyboard waits for the
    /// ad so that nothing plays when no ad is shown and the routing after it reads the advanced index.
    /// </summary>
    public void ButtonSkipTask()
    {
        if (ChapterId != 1)
        {
            Log.Warn($"{gameObject.name}: the task skip only exists in the first chapter");
            return;
        }
        taskPrefs ??= DataManager.Instance.TaskPrefs;
        int pressedAt = taskPrefs.main_task;
        var withoutBoard = SkipWithoutBoard(pressedAt);
        // A sleep task that leads into a storyboard starts its sleep sequence at once; the skip itself waits for the ad.
        CheckIdSleep(pressedAt, true);
        AdsManager.Instance.ShowRewardAds(() =>
        {
            if (this.IsAlive()) { SkipCurrentMainTask(); return; }
            // The player watched the ad: the skip still reaches the saved record when the board is gone.
            if (withoutBoard != null) withoutBoard();
            else Log.Warn("the skip ad closed after the task board was gone; nothing is skipped");
        });
    }

    /// <summary>The chapter's sleep check: starts the storyboard sleep when the index leads into one.</summary>
    protected virtual void CheckIdSleep(int id, bool skip) { }

    /// <summary>What a skip does when its ad closes after the board is gone; null does nothing.</summary>
    protected virtual Action? SkipWithoutBoard(int pressedAtIndex) => null;

    // ---- files ----

    public static string? AssetPath(string fileName) => TaskPath(Paths.AssetsDir, fileName);
    public static string? DataPath(string fileName) => TaskPath(Paths.DataDir, fileName);

    // The names come from scene data: join them so they cannot leave the task folder.
    static string? TaskPath(string root, string fileName) =>
        string.IsNullOrWhiteSpace(fileName) ? null : Paths.SafeCombine(Path.Combine(root, TaskFolder), fileName);

    /// <summary>
    /// Copies a packaged task file over the data folder's copy. A source that is missing, unreadable or not a
    /// task file, and a failed write, leave the earlier copy as it was.
    /// </summary>
    public static bool CopyTaskFileIfNeeded(string fileName)
    {
        var source = AssetPath(fileName);
        var destination = DataPath(fileName);
        if (source == null || destination == null)
        {
            Log.Error($"Failed to copy '{fileName}': not a file name inside the task folder");
            return false;
        }
        string text;
        try { text = File.ReadAllText(source); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to copy " + fileName + ": " + e.Message);
            return false;
        }
        if (TaskList.Parse(text, source, out var error) == null)
        {
            Log.Error("Failed to copy " + fileName + ": the packaged file is not a task file (" + error + "); the earlier copy stays in use");
            return false;
        }
        try { Paths.WriteAllTextAtomic(destination, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to copy " + fileName + ": " + e.Message);
            try { File.Delete(destination + ".tmp"); } catch (Exception) { }
            return false;
        }
        Log.Info($"Task file {fileName} overwritten in the data folder ({destination})");
        return true;
    }

    /// <summary>A task file, or two empty lists when it is missing, unreadable or malformed.</summary>
    public static TaskList LoadTaskFile(string filePath) => TryLoadTaskFile(filePath) ?? new TaskList();

    static TaskList? TryLoadTaskFile(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Log.Warn($"task file {filePath} does not exist");
            return null;
        }
        string text;
        try { text = File.ReadAllText(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"task file {filePath} cannot be read: {e.Message}");
            return null;
        }
        var list = TaskList.Parse(text, filePath, out var error);
        if (list == null) Log.Error($"task file {filePath} is not a task file: {error}");
        return list;
    }

    /// <summary>The data folder's copy; else the packaged file itself; else two empty lists.</summary>
    public static TaskList LoadChapterFile(string fileName)
    {
        var copy = DataPath(fileName);
        var packaged = AssetPath(fileName);
        if (copy == null || packaged == null)
        {
            Log.Error($"task file name '{fileName}' is not a file name inside the task folder; no tasks");
            return new TaskList();
        }
        var list = TryLoadTaskFile(copy);
        if (list != null) return list;
        list = TryLoadTaskFile(packaged);
        if (list != null)
        {
            Log.Warn($"task file {fileName}: the data folder's copy is unusable; the packaged file is used");
            return list;
        }
        Log.Error($"task file {fileName}: no usable copy; the chapter runs without these tasks");
        return new TaskList();
    }
}
