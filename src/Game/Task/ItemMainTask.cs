using System.Globalization;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>
/// The main-task row: the shown task's title, progress "(n/times)" and key reward. The first chapter's row walks
/// the chain of main tasks; the second chapter's row shows its one task and ticks it when done.
/// </summary>
public class ItemMainTask : Behaviour
{
    public const string ProgressFormat = "({0}/{1})";
    public const float NextTaskDelay = 3f;
    public const float FadeDuration = 0.3f;

    /// <summary>1 or 2: whose progress the row shows.</summary>
    public int idChapter = 1;
    public FadeGroup? fadeContent;
    public Text? text_title;
    public Text? text_times;
    public Text? text_reward;
    public TitleMainTask? titleMainTask;
    /// <summary>The title's localised text: its term is the task id, the task's name is the fallback.</summary>
    public Text? localizeComponent;
    /// <summary>The second chapter's tick.</summary>
    public CheckItemTask? checkItemTask;

    [NoClone] public TaskInGame? currentTask;
    [NoClone] public int rewardAmount;
    [NoClone] public TaskPrefs? taskPrefs;
    [NoClone] public bool hasReceivedReward;
    [NoClone] public bool hasSkippedTask;
    /// <summary>The manager that pays the keys; set when it draws the board.</summary>
    [NoClone] public TaskManager? manager;

    /// <summary>A finished first-chapter task waits for its fade before the next one is shown.</summary>
    public bool FinishPending => idChapter == 1 && hasReceivedReward;

    // The saved sections are handed out by reference; ask each time so a reloaded record is the one changed.
    TaskPrefs Prefs => taskPrefs = DataManager.Instance.TaskPrefs;

    int Progress => idChapter == 1 ? Prefs.time_main_task : Prefs.time_main_task_2;

    protected override void Awake() => taskPrefs = DataManager.Instance.TaskPrefs;

    public void ShowTask()
    {
        var tasks = SetValue.listMainTask.main_tasks;
        int index = idChapter == 1 ? Prefs.main_task : 0;
        currentTask = index >= 0 && index < tasks.Count ? tasks[index] : null;
        if (currentTask == null)
        {
            Log.Warn($"[tasks] no main task at index {index} ({tasks.Count} loaded): the row stays empty");
            SetValue.main_task_name = null;
            rewardAmount = 0;
            if (localizeComponent != null) localizeComponent.term = null;
            SetText(text_title, "");
            SetText(text_times, "");
            SetText(text_reward, "");
            return;
        }
        SetText(text_title, currentTask.name);
        if (localizeComponent != null) localizeComponent.term = currentTask.id;
        titleMainTask?.SetTextTitle(currentTask.name, currentTask.id);
        SetText(text_reward, currentTask.reward.ToString(CultureInfo.InvariantCulture));
        SetValue.main_task_name = currentTask.id;
        rewardAmount = currentTask.reward;
        UpdateProgressText(idChapter);
        if (idChapter == 1 || Progress < currentTask.times) titleMainTask?.ShowTitle();
    }

    public void UpdateProgressText(int chapter)
    {
        if (currentTask == null) return;
        int done = chapter == 1 ? Prefs.time_main_task : Prefs.time_main_task_2;
        SetText(text_times, string.Format(CultureInfo.InvariantCulture, ProgressFormat, done, currentTask.times));
        if (chapter == 2 && done >= currentTask.times) checkItemTask?.Complete();
    }

    /// <summary>One credit for the shown task of the given chapter; other chapter numbers do nothing.</summary>
    public void UpdateTaskProgress(int chapter)
    {
        if (currentTask == null || chapter != idChapter) return;
        if (chapter == 1)
        {
            // A finished task takes no credit until the next one is shown.
            if (hasReceivedReward) return;
            if (Prefs.time_main_task < currentTask.times) Prefs.SetTimeMainTask(1);
            Log.Info($"[tasks] main task credited: {currentTask.id} {Prefs.time_main_task}/{currentTask.times}");
            UpdateProgressText(1);
            CheckTaskCompletion(1);
        }
        else if (chapter == 2)
        {
            // The second chapter's task is finished once: only the credit that reaches times pays.
            if (Prefs.time_main_task_2 >= currentTask.times) return;
            Prefs.SetTimeMainTask2(1);
            UpdateProgressText(2);
            CheckTaskCompletion(2);
        }
    }

    public void CheckTaskCompletion(int chapter)
    {
        if (currentTask == null || hasReceivedReward || Progress < currentTask.times) return;
        hasReceivedReward = true;
        Log.Info($"[tasks] main task finished: {currentTask.id} \"{currentTask.name}\"");
        if (chapter == 1)
        {
            PayReward(rewardAmount);
            SetValue.SetIdMainTask();
            // Reset with the advance: a scene change before the fade must not hand this count to the next task.
            Prefs.ResetTimeMainTask();
            // The keys, the advance and the reset in one store.
            DataManager.Instance.OnSaveData();
            EventTracking.TrackFinishMainMission(Prefs.main_task);
            Delayed.Call(NextTaskDelay, FadeToNextTask, this);
        }
        else
        {
            EventTracking.TrackFinishMainMission(222);
            PayReward(rewardAmount);
            DataManager.Instance.OnSaveData();
            Delayed.Call(NextTaskDelay, () => hasReceivedReward = hasSkippedTask = false, this);
        }
    }

    /// <summary>Finishes the shown first-chapter task with its full reward (after the skip's ad).</summary>
    public void SkipCurrentTask()
    {
        if (idChapter != 1 || currentTask == null || hasSkippedTask || hasReceivedReward) return;
        hasSkippedTask = true;
        Prefs.SetTimeMainTask(Math.Max(0, currentTask.times - Prefs.time_main_task));
        UpdateProgressText(1);
        CheckTaskCompletion(1);
    }

    void PayReward(int keys)
    {
        if (manager.IsAlive()) { manager!.AwardKey(keys); return; }
        Log.Warn("[tasks] main task finished with no task manager: the keys are paid without the particle");
        DataManager.Instance.GameCurrencyPrefs.SetKey(keys);
        Delayed.Call(3f, TaskManager.ShowKeys);
    }

    void FadeToNextTask()
    {
        void Next()
        {
            ShowTask();
            hasReceivedReward = false;
            hasSkippedTask = false;
            fadeContent?.TweenAlpha(1f, FadeDuration).SetLink(this);
        }
        if (fadeContent == null) { Next(); return; }
        fadeContent.TweenAlpha(0f, FadeDuration).SetLink(this).OnComplete(Next);
    }

    static void SetText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }
}
