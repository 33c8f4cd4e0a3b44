using Hearth;

/// <summary>
/// What both chapters' task managers do alike: one live manager per chapter (a second copy destroys itself and
/// loads nothing), the rows shown once the task files are loaded, and side credits by group and row.
/// </summary>
public abstract class ChapterTaskManager<T> : TaskManager where T : ChapterTaskManager<T>
{
    public static T? Instance { get; private set; }

    static ChapterTaskManager() => Engine.Resetting += () => Instance = null;

    [NoClone] bool _duplicate;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            _duplicate = true;
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = (T)this;
    }

    protected override void Start()
    {
        if (!_duplicate) base.Start();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void LoadDataTasks()
    {
        base.LoadDataTasks();
        if (itemMainTask.IsAlive()) itemMainTask!.manager = this;
        RowsReady = true;
        UpdateTaskUI();
    }

    public void CompleteSideTask(int index, int idItem) => CreditSideTask(index, idItem);

    public override void UpdateTaskUI()
    {
        if (!RowsReady) return;
        base.UpdateTaskUI();
        ShowSideRows();
    }
}
