using Hearth;

/// <summary>
/// The first chapter's task manager: the chain of 29 main tasks (credited by number) and seven groups of three
/// side tasks. Gameplay reaches it through <see cref="Instance"/>.
/// </summary>
public class Chapter1TaskManager : ChapterTaskManager<Chapter1TaskManager>
{
    public override void LoadDataTasks()
    {
        base.LoadDataTasks();
        // A duel won in the duel scene: after a win the shown task is already the next one, so this finds no match.
        if (CheckBool.defeatParrot) CompleteMainTask(MainTask.BeatParrotInDuel);
        else if (CheckBool.defeatBlackCat) CompleteMainTask(MainTask.BeatBlackCatInDuel);
    }

    /// <summary>Credits main task N ("main_task_" + N) when it is the shown one.</summary>
    public void CompleteMainTask(int index)
    {
        if (!RowsReady || !itemMainTask.IsAlive() || itemMainTask!.currentTask == null)
        {
            Log.Info($"[tasks] main task {index} credited before the rows are shown: ignored");
            return;
        }
        if (SetValue.main_task_name != "main_task_" + index) return;
        itemMainTask.UpdateTaskProgress(1);
    }

    public override void ActiveHint(bool isActive)
    {
        int index = DataManager.Instance.TaskPrefs.main_task;
        if (index < 0 || index >= listHint.Count || listHint[index] is not { } hint) return;
        foreach (var target in hint.listTarget)
            if (target.IsAlive()) target.enabled = isActive;
    }

    protected override void SkipCurrentMainTask()
    {
        if (itemMainTask.IsAlive()) itemMainTask!.SkipCurrentTask();
    }

    protected override void CheckIdSleep(int id, bool skip)
    {
        if (Chapter_1_Manager.Instance.IsAlive()) Chapter_1_Manager.Instance!.CheckIdSleep(id, skip);
        else Log.Info($"[tasks] sleep check at main task {id} (skip {skip}) with no first-chapter manager in the scene");
    }

    protected override Action? SkipWithoutBoard(int pressedAtIndex) => () => SkipOnSavedRecord(pressedAtIndex);

    /// <summary>
    /// A skip whose ad closed after the board was gone: the task at the pressed index is finished on the saved
    /// record (keys, advance, progress reset, event), unless the chain has moved on meanwhile.
    /// </summary>
    public static void SkipOnSavedRecord(int pressedAtIndex)
    {
        var prefs = DataManager.Instance.TaskPrefs;
        var tasks = SetValue.listMainTask.main_tasks;
        if (prefs.main_task != pressedAtIndex || pressedAtIndex < 0 || pressedAtIndex >= tasks.Count)
        {
            Log.Warn($"[tasks] skip of main task {pressedAtIndex} arrived after the board was gone and the chain is at {prefs.main_task}: nothing is skipped");
            return;
        }
        int reward = tasks[pressedAtIndex].reward;
        SetValue.SetIdMainTask();
        prefs.ResetTimeMainTask();
        EventTracking.TrackFinishMainMission(prefs.main_task);
        PayKeys(reward);
        Log.Info($"[tasks] main task {pressedAtIndex} skipped on the saved record after the board was gone");
        // A board already built in the next scene still shows the skipped task.
        var board = Instance;
        if (board.IsAlive()) board!.UpdateTaskUI();
    }
}
