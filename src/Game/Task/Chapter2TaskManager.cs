using Hearth;

/// <summary>
/// The second chapter's task manager: one main task (the model pieces) and five groups of three side tasks,
/// whose row counters are "side_task_20" to "side_task_22".
/// </summary>
public class Chapter2TaskManager : ChapterTaskManager<Chapter2TaskManager>
{
    public const int CounterBase = 20;

    protected override int ChapterId => 2;
    protected override int SideCounterBase => CounterBase;
    protected override int SideGroupStart(TaskPrefs prefs) => prefs.side_task_2;

    /// <summary>Credits the chapter's one main task (a model piece picked up).</summary>
    public void CompleteMainTask()
    {
        if (!RowsReady || !itemMainTask.IsAlive())
        {
            Log.Info("[tasks] second chapter main task credited before the rows are shown: ignored");
            return;
        }
        itemMainTask!.UpdateTaskProgress(2);
    }

    /// <summary>Only the first target whose object is in play (a piece not yet picked up) is switched.</summary>
    public override void ActiveHint(bool isActive)
    {
        if (listHint.Count == 0 || listHint[0] is not { } hint) return;
        foreach (var target in hint.listTarget)
        {
            if (!target.IsAlive() || !target.gameObject.activeInHierarchy) continue;
            target.enabled = isActive;
            return;
        }
    }
}
