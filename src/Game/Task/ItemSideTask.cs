using System.Globalization;
using Hearth;
using Hearth.UI;

/// <summary>One side-task row: title, progress "(n/times)" from its stored counter, and a tick when done.</summary>
public class ItemSideTask : Behaviour
{
    public Text? text_title;
    public Text? text_times;
    public Image? iconTick;
    /// <summary>The title's localised text: its term is the task id, the task's name is the fallback.</summary>
    public Text? localizeComponent;
    public Color timesColor = UiPalette.SoftBrown;
    public Color doneColor = Color.Hex("#3FA34D");

    [NoClone] public bool isComplete;
    /// <summary>The stored counter of this row: "side_task_" + row number.</summary>
    [NoClone] public string itemName = "";
    [NoClone] public TaskInGame? currentTask;
    /// <summary>The side-task index shown, or -1 when the row is empty.</summary>
    [NoClone] public int shownIndex = -1;

    public int Counter => TaskSideData.number_of_time_side_task(itemName);

    public void DisplayTask(int idTask, int i)
    {
        var tasks = SetValue.listSideTask.side_tasks;
        currentTask = idTask >= 0 && idTask < tasks.Count ? tasks[idTask] : null;
        shownIndex = currentTask != null ? idTask : -1;
        itemName = TaskManager.SideCounterName(i);
        if (currentTask == null) Log.Warn($"[tasks] no side task at index {idTask} ({tasks.Count} loaded): row {i} stays empty");
        UpdateProgress();
        CheckTaskCompletion();
    }

    public void UpdateProgress()
    {
        if (currentTask == null)
        {
            if (localizeComponent != null) localizeComponent.term = null;
            if (text_title != null) text_title.text = "";
            if (text_times != null) text_times.text = "";
            return;
        }
        if (text_title != null) text_title.text = currentTask.name;
        if (localizeComponent != null) localizeComponent.term = currentTask.id;
        if (text_times != null)
            text_times.text = string.Format(CultureInfo.InvariantCulture, ItemMainTask.ProgressFormat, Counter, currentTask.times);
    }

    public void CheckTaskCompletion()
    {
        // A counter above times (a file that lowered it) counts as done rather than stranding the group.
        isComplete = currentTask != null && Counter >= currentTask.times;
        if (isComplete) EventTracking.TrackFinishSideMission(currentTask!.id);
        if (iconTick != null) iconTick.gameObject.SetActive(isComplete);
        if (text_times != null) text_times.color = isComplete ? doneColor : timesColor;
    }

    /// <summary>One credit: the stored counter rises (saved at once) while below times.</summary>
    public void UpdateTaskProgress()
    {
        if (currentTask == null) return;
        if (Counter < currentTask.times) TaskSideData.SetData(itemName, 1);
        UpdateProgress();
        CheckTaskCompletion();
    }
}
