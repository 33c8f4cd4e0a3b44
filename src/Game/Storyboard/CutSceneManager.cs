using System.Collections;
using Hearth;

/// <summary>A cut scene's skip: a dark cover, then the first chapter or the duel that is due.</summary>
public class CutSceneManager : Behaviour
{
    public GameObject? p_dark;
    TaskPrefs? taskPrefs;

    protected override void Start() => taskPrefs = DataManager.Instance.TaskPrefs;

    public void ButtonSkipCutScene()
    {
        int main = (taskPrefs ?? DataManager.Instance.TaskPrefs).main_task;
        string target = DuelSchedule.IsDue(main) ? KeysScene.solo_game : KeysScene.chapter_1;
        if (p_dark.IsAlive()) p_dark.SetActive(true);
        StartRoutine(LoadAfterCover(target));
    }

    static IEnumerator LoadAfterCover(string target)
    {
        yield return new WaitSeconds(0.25f);
        SceneManager.LoadSceneAsync(target);
    }
}
