using Hearth;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>
/// The chapter loading panel: picks the scene behind Play or a chapter button, loads it held behind a bar and
/// lets it in once the bar is full.
/// </summary>
public class LoadingChapter : Behaviour
{
    public Image? progressBar;
    /// <summary>Seconds of game time the bar takes to fill.</summary>
    public int loadingDuration = 2;
    public SceneLoadOperation? sceneLoadOperation;
    public TaskPrefs? taskPrefs;
    public string? targetScene;

    protected override void Start()
    {
        taskPrefs = DataManager.Instance.TaskPrefs;
        targetScene = DetermineTargetScene();
        // A route to an unknown scene would leave the player on the loading panel for good.
        targetScene = SceneRoutes.OrHome(targetScene);
        sceneLoadOperation = SceneManager.LoadSceneAsync(targetScene);
        sceneLoadOperation.allowSceneActivation = false;
        var op = sceneLoadOperation;
        float seconds = Math.Max(0, loadingDuration);
        if (progressBar.IsAlive())
            progressBar.TweenFill(1f, seconds).SetEase(Ease.Linear).SetLink(this).OnComplete(() => op.allowSceneActivation = true);
        else
            StartRoutine(AllowAfter(op, seconds));
    }

    static System.Collections.IEnumerator AllowAfter(SceneLoadOperation op, float seconds)
    {
        yield return new WaitSeconds(seconds);
        op.allowSceneActivation = true;
    }

    /// <summary>The scene behind Play: the intro on a first run, a due duel, the second chapter's storyboard until it has progress.</summary>
    public string DetermineTargetScene()
    {
        var data = DataManager.Instance;
        var tasks = taskPrefs ?? data.TaskPrefs;
        if (data.GamePlayPref.first_time_play == 0) return KeysScene.story_board;
        if (SetValue.setNameMap == KeysScene.chapter_1)
            return DuelSchedule.IsDue(tasks.main_task) ? KeysScene.solo_game : KeysScene.chapter_1;
        if (SetValue.setNameMap == KeysScene.chapter_2)
        {
            if (tasks.time_main_task_2 != 0) return KeysScene.chapter_2;
            SetValue.storyboard_current = StoryBoardType.Map_2_0;
            return KeysScene.story_board;
        }
        return KeysScene.chapter_1;
    }
}
