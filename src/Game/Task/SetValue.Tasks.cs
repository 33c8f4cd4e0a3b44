public static partial class SetValue
{
    /// <summary>The current chapter's main-task file (only its main list is used).</summary>
    public static TaskList listMainTask = new();

    /// <summary>The current chapter's side-task file (only its side list is used).</summary>
    public static TaskList listSideTask = new();
}
