using System.Text.Json;
using System.Text.Json.Serialization;
using Hearth;

/// <summary>One task of a task file. The JSON keys are the field names.</summary>
[Serializable]
public class TaskInGame
{
    public string id = "";
    public string name = "";
    public int times = 1;
    public int reward;
}

/// <summary>The root of a task file: the main and the side tasks.</summary>
[Serializable]
public class TaskList
{
    public List<TaskInGame> main_tasks = new();
    public List<TaskInGame> side_tasks = new();

    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>
    /// Parses a task file's text. Returns null (with the reason) when the text is empty or not a task file;
    /// a null list reads as empty, and entries the rows could not use are mended so that indices stay put.
    /// </summary>
    public static TaskList? Parse(string text, string source, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "the file is empty"; return null; }
        TaskList? list;
        try { list = JsonSerializer.Deserialize<TaskList>(text, Json); }
        catch (JsonException e) { error = e.Message; return null; }
        catch (NotSupportedException e) { error = e.Message; return null; }
        if (list == null) { error = "the file holds no task list"; return null; }
        list.main_tasks = Mend(list.main_tasks, source, "main_tasks");
        list.side_tasks = Mend(list.side_tasks, source, "side_tasks");
        return list;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    // A hole or a zero count would let a row show nothing or finish without play; keep the position, fix the entry.
    static List<TaskInGame> Mend(List<TaskInGame>? tasks, string source, string listName)
    {
        if (tasks == null) return new List<TaskInGame>();
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t == null)
            {
                Log.Warn($"task file {source}: {listName}[{i}] is null; it shows as an empty task");
                tasks[i] = t = new TaskInGame();
            }
            t.id ??= "";
            t.name ??= t.id;
            if (t.times < 1)
            {
                Log.Warn($"task file {source}: {listName}[{i}] '{t.id}' needs {t.times} credits; 1 is used");
                t.times = 1;
            }
            if (t.reward < 0)
            {
                Log.Warn($"task file {source}: {listName}[{i}] '{t.id}' pays {t.reward} keys; 0 is used");
                t.reward = 0;
            }
        }
        return tasks;
    }
}
