using Hearth;

/// <summary>Builds the games that are reset by rebuilding: a fresh copy of a template replaces the played one.</summary>
public class MiniGameManager : Behaviour
{
    public static MiniGameManager? Instance;

    static MiniGameManager() => Engine.Resetting += () => Instance = null;

    public GameObject? p_WhackAMouseGame, p_MouseGame, p_FindFishGame, p_CrocodileGame;
    [NoClone] public GameObject? objWhackAMouseGame, objMouseGame, objFindFishGame, objCrocodileGame;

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
        CreateWhackAMouseGame();
        CreateMouseGame();
        CreateFindFishGame();
        CreateCrocodileGame();
    }

    public void CreateWhackAMouseGame() => ResetOrCreate(ref objWhackAMouseGame, p_WhackAMouseGame);
    public void CreateMouseGame() => ResetOrCreate(ref objMouseGame, p_MouseGame);
    public void CreateFindFishGame() => ResetOrCreate(ref objFindFishGame, p_FindFishGame);
    public void CreateCrocodileGame() => ResetOrCreate(ref objCrocodileGame, p_CrocodileGame);

    /// <summary>Discards the live copy (its routines and linked delayed steps die with it) and builds a new one.</summary>
    public void ResetOrCreate(ref GameObject? live, GameObject? template)
    {
        if (template == null) return;
        if (live.IsAlive()) GameObject.Destroy(live);
        var copy = GameObject.Instantiate(template, transform, worldPositionStays: true);
        // Templates are kept inactive so they never claim a game's Instance themselves.
        copy.SetActive(true);
        copy.name = template.name;
        live = copy;
    }
}

/// <summary>The price badge of a paid button: the fish icon when the player can pay, else the ad icon.</summary>
public class ButtonFish : Behaviour
{
    public GameObject? fish;
    public GameObject? ads;
    public int numb_fish = 20;

    protected override void OnEnable() => SetShowButton();

    public void SetShowButton() => ActiveFish(DataManager.Instance.GameCurrencyPrefs.fish >= numb_fish);

    public void ActiveFish(bool isActive)
    {
        fish?.SetActive(isActive);
        ads?.SetActive(!isActive);
    }
}
