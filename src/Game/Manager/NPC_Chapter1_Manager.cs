using Hearth;

/// <summary>
/// Holds the first chapter's thief, black cat and parrot (the chapter's builder sets them), and shows the animals
/// once the story has reached them. Nothing here hides them; the thief stays as the scene has it until the burglar
/// alarm. The chapter reloads after each sleep, so a start is where progress shows.
/// </summary>
public class NPC_Chapter1_Manager : Behaviour
{
    public static NPC_Chapter1_Manager? Instance { get; private set; }

    static NPC_Chapter1_Manager() => Engine.Resetting += () => Instance = null;

    public GameObject? thief;
    public GameObject? blackCat;
    public GameObject? parrot;
    [NoClone] public TaskPrefs? taskPrefs;

    /// <summary>The parrot comes after this main index (the saved "main_task"), the black cat after the second.</summary>
    public const int ParrotAfter = 7;
    public const int BlackCatAfter = 23;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        taskPrefs = DataManager.Instance.TaskPrefs;
        if (taskPrefs.main_task > ParrotAfter && parrot.IsAlive()) parrot!.SetActive(true);
        if (taskPrefs.main_task > BlackCatAfter && blackCat.IsAlive()) blackCat!.SetActive(true);
    }
}
