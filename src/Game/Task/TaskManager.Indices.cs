using Hearth;

/// <summary>Stored task indices brought back into the loaded lists, so a damaged record cannot leave a row empty for good.</summary>
public partial class TaskManager
{
    /// <summary>
    /// An index outside its list starts the chain or the groups again at 0, as finishing the last one does; a side
    /// index that does not start a whole group of three does too. An empty list (a missing file) changes nothing.
    /// </summary>
    protected void BringIndicesIntoLists(TaskPrefs prefs)
    {
        int mains = SetValue.listMainTask.main_tasks.Count, sides = SetValue.listSideTask.side_tasks.Count;
        if (ChapterId == 1)
        {
            if (mains > 0 && (prefs.main_task < 0 || prefs.main_task >= mains))
            {
                Log.Warn($"[tasks] stored main task {prefs.main_task} is outside the {mains} tasks: the chain starts again at 0");
                prefs.ResetIdMainTask();
                prefs.ResetTimeMainTask();
            }
            if (prefs.time_main_task < 0) prefs.ResetTimeMainTask();
            if (!IsGroupStart(prefs.side_task, sides))
            {
                Log.Warn($"[tasks] stored side group {prefs.side_task} is not a group of the {sides} side tasks: the groups start again at 0");
                prefs.ResetIdSideTask();
            }
        }
        else
        {
            if (prefs.time_main_task_2 < 0) prefs.ResetTimeMainTask2();
            if (!IsGroupStart(prefs.side_task_2, sides))
            {
                Log.Warn($"[tasks] stored side group {prefs.side_task_2} is not a group of the {sides} side tasks: the groups start again at 0");
                prefs.ResetIdSideTask2();
            }
        }
    }

    static bool IsGroupStart(int s, int count) => count < GroupSize || (s >= 0 && s % GroupSize == 0 && s + GroupSize <= count);
}
