using Hearth;

/// <summary>
/// The side-task row counters ("side_task_" + row). They live in the preferences store, not in the saved
/// record, and are saved at every change so a credit survives a crash before the next record save.
/// </summary>
public static class TaskSideData
{
    public static int GetData(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);

    /// <summary>Adds value to the stored counter (it does not replace it) and saves at once.</summary>
    public static void SetData(string key, int value)
    {
        Prefs.SetInt(key, GetData(key) + value);
        Prefs.Save();
    }

    public static void ResetData(string key)
    {
        Prefs.SetInt(key, 0);
        Prefs.Save();
    }

    /// <summary>Zeroes a counter in memory only; the caller's next store writes it along with the rest.</summary>
    internal static void ZeroUnsaved(string key) => Prefs.SetInt(key, 0);

    public static int number_of_time_side_task(string id_task) => GetData(id_task, 0);
}
