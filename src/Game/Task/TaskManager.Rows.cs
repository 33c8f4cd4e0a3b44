using Hearth;

/// <summary>The rows both chapter managers share: the main row, the three side rows and the side-group payout.</summary>
public partial class TaskManager
{
    /// <summary>Hint targets per main task (first chapter: one entry per main index; second: entry 0).</summary>
    public List<HintTask> listHint = new();
    public ItemMainTask? itemMainTask;
    /// <summary>The three side rows in row order.</summary>
    public List<ItemSideTask> listItemSideTask = new();

    public const float GroupPayoutDelay = 1f;
    public const int GroupSize = 3;

    // The payout waits 1 s of real time and may land after a scene load, so the pending mark is the chapter's,
    // not the scene's: a second credit on a complete group (in this scene or the next) must not pay again.
    static readonly HashSet<int> PayoutPending = new();

    static void ResetRowState() => PayoutPending.Clear();

    public static bool IsGroupPayoutPending(int chapter) => PayoutPending.Contains(chapter);

    /// <summary>True once this scene's files are loaded and the rows drawn; credits before that are ignored.</summary>
    public bool RowsReady { get; protected set; }

    /// <summary>Row counters are "side_task_" + (this + row).</summary>
    protected virtual int SideCounterBase => 0;

    /// <summary>The first index of the shown side group.</summary>
    protected virtual int SideGroupStart(TaskPrefs prefs) => prefs.side_task;

    public static string SideCounterName(int row) => "side_task_" + row;

    protected void ShowSideRows()
    {
        int s = SideGroupStart(DataManager.Instance.TaskPrefs);
        for (int r = 0; r < listItemSideTask.Count; r++)
            if (listItemSideTask[r].IsAlive()) listItemSideTask[r].DisplayTask(s + r, SideCounterBase + r);
        // A group whose last credit was stored but whose payout was not (the game ended in the second between)
        // would stay complete for good: it is paid now.
        if (AllRowsComplete() && !PayoutPending.Contains(ChapterId))
        {
            Log.Info($"[tasks] side group {s} is complete but unpaid: paying it");
            ScheduleGroupPayout();
        }
    }

    /// <summary>
    /// One credit of side task index in row idItem: it counts only while index is in the shown group and the row
    /// still shows that task. When the group is then complete, its fish are paid 1 s later, once.
    /// </summary>
    protected void CreditSideTask(int index, int idItem)
    {
        if (!RowsReady)
        {
            Log.Info($"[tasks] side task {index} credited before the rows are shown: ignored");
            return;
        }
        int s = SideGroupStart(DataManager.Instance.TaskPrefs);
        if (index < s || index >= s + GroupSize) return;
        if (idItem != index - s || idItem >= listItemSideTask.Count || !listItemSideTask[idItem].IsAlive())
        {
            Log.Warn($"[tasks] side task {index} credited in row {idItem}, but it is shown in row {index - s}: ignored");
            return;
        }
        var row = listItemSideTask[idItem];
        // Between the payout and the redraw the rows still show the paid group; their counters are the new group's.
        if (row.shownIndex != index) return;
        row.UpdateTaskProgress();
        if (AllRowsComplete() && !PayoutPending.Contains(ChapterId)) ScheduleGroupPayout();
    }

    bool AllRowsComplete()
    {
        bool any = false;
        foreach (var row in listItemSideTask)
        {
            if (!row.IsAlive() || row.currentTask == null) continue; // a row past the list's end shows nothing
            if (!row.isComplete) return false;
            any = true;
        }
        return any;
    }

    void ScheduleGroupPayout()
    {
        int chapter = ChapterId, fish = numberRewardFish, counterBase = SideCounterBase;
        int count = SetValue.listSideTask.side_tasks.Count;
        var particle = particleFish;
        PayoutPending.Add(chapter);
        Delayed.Call(GroupPayoutDelay, () => PayGroup(chapter, fish, count, counterBase, particle));
    }

    // Touches only the saved data and, fail-soft, the particle: the scene may have changed in the second before.
    static void PayGroup(int chapter, int fish, int count, int counterBase, Hearth.Rendering.ParticleEmitter? particle)
    {
        PayoutPending.Remove(chapter);
        if (particle.IsAlive()) particle!.Play();
        var dm = DataManager.Instance;
        var prefs = dm.TaskPrefs;
        int s = chapter == 1 ? prefs.side_task : prefs.side_task_2;
        // The advance, the zeroed counters and the fish in one write: no moment on disk holds a paid group without
        // its fish, or fish without the advance.
        using (dm.StoreTogether())
        {
            // Only a whole next group is opened; a partial group at the end of the list would index past it.
            bool advance = s + 2 * GroupSize <= count;
            if (chapter == 1) { if (advance) prefs.SetIdSideTask(); else prefs.ResetIdSideTask(); }
            else { if (advance) prefs.SetIdSideTask2(); else prefs.ResetIdSideTask2(); }
            for (int r = 0; r < GroupSize; r++) TaskSideData.ZeroUnsaved(SideCounterName(counterBase + r));
            SetValue.GetMoreFish(fish);
        }
        Log.Info($"[tasks] side group {s} of chapter {chapter} paid {fish} fish and stored");
    }
}
