using Hearth;
using Hearth.Cameras;

/// <summary>
/// The first chapter's scene manager: starts the chapter (music, the first-run tutorial, the wake-up at the bed
/// after a sleep reload, the burglar alarm) and serves the chapter's interact, sleep and catch-the-mouse buttons.
/// </summary>
public class Chapter_1_Manager : Behaviour
{
    public static Chapter_1_Manager? Instance { get; private set; }

    static Chapter_1_Manager() => Engine.Resetting += () => Instance = null;

    /// <summary>The first tutorial card.</summary>
    public GameObject? p_tutorial;
    /// <summary>Shown on a first run until the first pick-up.</summary>
    public GameObject? e_arrow;
    /// <summary>Where the cat wakes after a sleep.</summary>
    public Transform? posPlayerSleep;
    public Transform? transPlayer;
    /// <summary>Shows the thief while the burglar alarm is open.</summary>
    public VirtualCamera? cameraSawThief;
    public PlayerController? playerController;
    [NoClone] public DataManager? dataManager;
    [NoClone] public CanvasGamePlay? canvasGamePlay;

    /// <summary>The sleep tasks' main indices.</summary>
    public readonly int[] sleepMissionIds = { 3, 7, 11, 15, 19, 23, 27 };

    /// <summary>The sleep tasks that lead into a storyboard.</summary>
    public readonly Dictionary<int, StoryBoardType> storyboardByMissionId = new()
    {
        [7] = StoryBoardType.Map_1_1,
        [19] = StoryBoardType.Map_1_2,
        [23] = StoryBoardType.Map_1_3,
        [27] = StoryBoardType.Map_1_4,
    };

    public const float BurglarAlarmDelay = 30f;
    public const float StoryboardActivationDelay = 3f;
    public const float WaterSoundSeconds = 5f;

    // The held storyboard load; a second request while it waits would cancel it and leave nothing to activate.
    [NoClone] SceneLoadOperation? _storyboardLoad;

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
        dataManager = DataManager.Instance;
        canvasGamePlay = CanvasGamePlay.Instance;
        AudioManager.Music(KeysAudioClip.bg_music);
        var play = dataManager.GamePlayPref;
        if (play.first_time_play == 0)
        {
            ActivePopupTutorial(true);
            if (TutorialManager.Instance.IsAlive()) TutorialManager.Instance!.ActiveTutorialHand(true);
            if (e_arrow.IsAlive()) e_arrow!.SetActive(true);
        }
        if (CheckBool.loadScene)
        {
            CheckBool.loadScene = false;
            PutPlayerAtBed();
        }
        if (!play.GetBurglarAlarm()) StartRoutine(BurglarAlarm());
    }

    /// <summary>Switches the view of the burglar coming in on or off (the burglar alarm's popup).</summary>
    public void ShowThiefCamera(bool on)
    {
        if (cameraSawThief.IsAlive()) cameraSawThief!.gameObject.SetActive(on);
        else Log.Warn($"chapter 1: no thief camera to switch {(on ? "on" : "off")}");
    }

    void PutPlayerAtBed()
    {
        if (!transPlayer.IsAlive() || !posPlayerSleep.IsAlive())
        {
            Log.Warn("chapter 1: no cat or no wake-up point; the cat stays where the scene put it");
            return;
        }
        transPlayer!.position = posPlayerSleep!.position;
        transPlayer.rotation = posPlayerSleep.rotation;
        // The look control keeps its own yaw; it must take the new facing or it turns the cat back.
        var look = transPlayer.GetComponent<Kestrel.LookSwipeControl>() ?? Kestrel.LookSwipeControl.Instance;
        if (look.IsAlive()) look!.OnEnter();
    }

    System.Collections.IEnumerator BurglarAlarm()
    {
        yield return new WaitSeconds(BurglarAlarmDelay);
        // Over a tutorial step, another popup or a mini-game it waits for them to go; the thief comes in with his alarm.
        while (ModalPopups.HoldTimedPopups()) yield return null;
        Thief.Activate();
        PopupBurglarAlarm.Show();
    }

    // ---- called by other systems ----

    public void ActivePopupTutorial(bool isActive)
    {
        if (p_tutorial.IsAlive()) p_tutorial!.SetActive(isActive);
    }

    /// <summary>
    /// A sleep task at this index: its storyboard when it leads into one, else (unless skipping) the plain sleep.
    /// </summary>
    public void CheckIdSleep(int currentMissionId, bool skip)
    {
        if (storyboardByMissionId.TryGetValue(currentMissionId, out var board))
        {
            SetValue.storyboard_current = board;
            StoryboardSleep();
        }
        else if (!skip) Sleep();
    }

    void Sleep()
    {
        if (playerController.IsAlive()) playerController!.Sleep();
        else Log.Warn("chapter 1: no player controller to put to sleep");
    }

    void StoryboardSleep()
    {
        if (_storyboardLoad is { cancelled: false, isDone: false })
        {
            Log.Info("chapter 1: the storyboard sleep is already under way");
            return;
        }
        if (canvasGamePlay.IsAlive()) canvasGamePlay!.ShowButton(Keys.ButtonSleep, false);
        CheckBool.isSleeping = true;
        if (ControllerManager.Instance.IsAlive()) ControllerManager.Instance!.SetPlayerControl(false);
        PopupEyesClose.Show();
        var op = SceneManager.LoadSceneAsync(KeysScene.story_board);
        op.allowSceneActivation = false;
        _storyboardLoad = op;
        // Unowned: it must run even if this scene is already going away.
        Delayed.Call(StoryboardActivationDelay, () =>
        {
            op.allowSceneActivation = true;
            CheckBool.isSleeping = false;
        });
    }

    // ---- buttons ----

    public void ButtonHoldObject()
    {
        if (e_arrow.IsAlive()) e_arrow!.SetActive(false);
    }

    public void ButtonCatchTheMouse()
    {
        if (playerController.IsAlive()) playerController!.CatchTheMouse();
        if (canvasGamePlay.IsAlive()) canvasGamePlay!.ShowButton(Keys.ButtonCatch, false);
        AudioManager.Sfx(KeysAudioClip.catch_mouse);
    }

    public void ButtonSleep()
    {
        var prefs = (dataManager ?? DataManager.Instance).TaskPrefs;
        int id = prefs.main_task;
        CheckBool.loadScene = true;
        if (Array.IndexOf(sleepMissionIds, id) < 0)
        {
            Sleep();
            return;
        }
        TaskCredit.Main(id + 1);
        prefs.ResetTimeMainTask();
        CheckIdSleep(id, false);
    }

    public void ButtonInteractive()
    {
        var obj = InteractiveTarget.TakeInteractiveName();
        if (obj == null) return;
        var pc = playerController.IsAlive() ? playerController : null;
        switch (SetValue.strInteractiveObject)
        {
            case nameof(InteractiveObjectType.Soffa):
                if (obj.GetComponent<Soffa>() is { } sofa) sofa.DislayScrath();
                else Log.Warn($"chapter 1: {obj.name} is served as a sofa but has no sofa");
                TaskCredit.Main(MainTask.ScratchSofa);
                break;
            case nameof(InteractiveObjectType.Fish):
                Player(pc)?.CatchFish();
                break;
            case nameof(InteractiveObjectType.Chandelier):
                var chandelier = obj.GetComponent<Chandelier>();
                if (chandelier != null) chandelier.enabled = true;
                else Log.Warn($"chapter 1: {obj.name} is a chandelier prop without a chandelier");
                break;
            case nameof(InteractiveObjectType.Balloon):
                Player(pc)?.PopTheBalloon();
                AudioManager.Sfx(KeysAudioClip.balloon_pop);
                TaskCredit.Main(MainTask.PopBalloon);
                break;
            case nameof(InteractiveObjectType.HotDog):
                Player(pc)?.EatHotDog();
                break;
            case nameof(InteractiveObjectType.RemoteTV):
                Player(pc)?.PickUpRemote();
                break;
            case nameof(InteractiveObjectType.WaterTab):
                Player(pc)?.OpenWaterTab();
                AudioManager.Channel(KeysAudioClip.water_sound, WaterSoundSeconds);
                break;
        }
    }

    static PlayerController? Player(PlayerController? pc)
    {
        if (pc == null) Log.Warn("chapter 1: the interact button has no player controller to act");
        return pc;
    }
}
