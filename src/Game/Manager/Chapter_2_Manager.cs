using Hearth;

/// <summary>
/// The second chapter's scene manager: its music and start event, and the interact button over the chapter's
/// props (balloons, trash cans, animals, model-cat pieces, acorns).
/// </summary>
public class Chapter_2_Manager : Behaviour
{
    public static Chapter_2_Manager? Instance { get; private set; }

    static Chapter_2_Manager() => Engine.Resetting += () => Instance = null;

    /// <summary>The cat carries an acorn.</summary>
    public bool isHoldingAcorn;
    /// <summary>The acorn in the cat's paw.</summary>
    public GameObject? acornHand;
    /// <summary>The scene's player; found at the first frame when the scene leaves it empty.</summary>
    public PlayerController? playerController;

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
        // Only the first chapter wakes at the bed; a flag left by a sleep there must not make a catch here load it.
        CheckBool.loadScene = false;
        if (!playerController.IsAlive()) playerController = GameObject.FindFirst<PlayerController>();
        AudioManager.Music(KeysAudioClip.bg_music);
        EventTracking.TrackStartGameMap2();
    }

    public void HideAcornHand()
    {
        if (acornHand.IsAlive()) acornHand!.SetActive(false);
        isHoldingAcorn = false;
    }

    /// <summary>An animal served by the interact button is caught where it stands; carrying it is the hold button's.</summary>
    public void CatchAnimal(GameObject obj) => Animal.Catch(obj);

    public void ButtonInteractive()
    {
        var obj = InteractiveTarget.TakeInteractiveName();
        if (obj == null) return;
        switch (SetValue.strInteractiveObject)
        {
            case nameof(InteractiveObjectType.Balloon):
                if (playerController.IsAlive()) playerController!.PopTheBalloon();
                else Log.Warn("chapter 2: no player controller to pop the balloon");
                AudioManager.Sfx(KeysAudioClip.balloon_pop);
                TaskCredit.Side(Chapter2SideTask.PopBalloon);
                break;
            case nameof(InteractiveObjectType.TrashCan):
                obj.GetComponent<TrashCanTipping>()?.TipOver();
                TaskCredit.Side(Chapter2SideTask.KnockOverTrashCan);
                break;
            case nameof(InteractiveObjectType.Animal):
                CatchAnimal(obj);
                break;
            case nameof(InteractiveObjectType.ModelCat):
            {
                // A piece already in the saved list has been counted: each id credits the main task once.
                var piece = obj.GetComponent<ModelPiece>();
                bool counted = piece != null && DataManager.Instance.TaskPrefs.GetModelPiece().Contains(piece.idModel);
                if (piece != null) piece.SetModelPiece();
                else Log.Warn($"chapter 2: {obj.name} is served as a model piece but has none");
                if (!counted) TaskCredit.Chapter2Main();
                break;
            }
            case nameof(InteractiveObjectType.Acorn):
                obj.SetActive(false);
                if (acornHand.IsAlive()) acornHand!.SetActive(true);
                isHoldingAcorn = true;
                break;
        }
    }
}
