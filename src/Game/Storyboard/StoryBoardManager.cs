using Hearth;
using Hearth.UI;

/// <summary>
/// Runs the storyboard scene: tells the storyboards which one plays, holds the load of the scene that follows
/// and lets it in once the storyboard ends or is skipped. Dies with its scene.
/// </summary>
public class StoryBoardManager : Singleton<StoryBoardManager>
{
    /// <summary>The free skip: it ends the storyboard at once.</summary>
    public Button? _skip;
    public SceneLoadOperation? operation;

    bool _completed;

    /// <summary>Raised once, at the first frame, with the storyboard to play.</summary>
    public event Action<StoryBoardType>? _onExecuteStoryboard;

    public override bool DontDestroyOnLoad => false;

    public int listenerCount => _onExecuteStoryboard?.GetInvocationList().Length ?? 0;
    public bool isCompleted => _completed;

    protected override void OnEnable() => _skip?.onClick.AddListener(OnComplete);
    protected override void OnDisable() => _skip?.onClick.RemoveListener(OnComplete);

    protected override void Start()
    {
        var current = SetValue.storyboard_current;
        // The invocation list is a snapshot, so a storyboard that switches itself off (and unsubscribes) inside
        // the raise does not disturb the others.
        _onExecuteStoryboard?.Invoke(current);
        LoadNextChapterScene();
        if (!AnyPlaying(current))
        {
            // Without a storyboard nothing would ever end the scene but the skip.
            Log.Warn($"storyboard: no storyboard for {current}; going on at once");
            OnComplete();
        }
    }

    static bool AnyPlaying(StoryBoardType type)
    {
        foreach (var s in GameObject.FindAll<Storyboard>())
            if (s._type == type && s.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Ends the storyboard: lets the next scene in and logs the first storyboard. Runs once.</summary>
    public void OnComplete()
    {
        // A late ad callback may arrive after the scene is gone.
        if (!this.IsAlive() || _completed) return;
        _completed = true;
        if (operation != null) operation.allowSceneActivation = true;
        EventTracking.TrackFirstStoryboard();
    }

    /// <summary>A paid skip: a rewarded ad, then the end.</summary>
    public void ButtonSkip()
    {
        AdsManager.Instance.ShowRewardAds(() =>
        {
            if (this.IsAlive()) OnComplete();
        });
    }

    /// <summary>The scene after a storyboard.</summary>
    public static string NextChapterScene(StoryBoardType current, int mainTask)
    {
        if (current == StoryBoardType.Map_2_0) return KeysScene.chapter_2;
        if (DuelSchedule.IsDue(mainTask)) return KeysScene.solo_game;
        return KeysScene.chapter_1;
    }

    public void LoadNextChapterScene() =>
        StartLoadingSceneAsync(NextChapterScene(SetValue.storyboard_current, DataManager.Instance.TaskPrefs.main_task));

    public void StartLoadingSceneAsync(string nameScene)
    {
        operation = SceneManager.LoadSceneAsync(SceneRoutes.OrHome(nameScene));
        operation.allowSceneActivation = _completed;
    }
}
