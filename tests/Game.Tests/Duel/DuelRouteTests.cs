/*
 * Checks that the ways into a chapter or duel choose the right scene for the current main index.
 * The first test compares three of them, the loading panel, the storyboard and the cut-scene skip,
 * using empty stub scenes. The others register the real scenes and go through the home button or
 * the storyboard's skip button. The index, storyboard and scene map are static state, so each test
 * sets what it needs before it loads a scene or asks for one.
 */
using Hearth;
using Hearth.Testing;

namespace Game.Tests.Duel;

public class DuelRouteTests
{
    /// <summary>
    /// Each way into a first-chapter scene, by main index: Play on the first card, the storyboard that index
    /// follows (or the closing one), and the cut-scene skip.
    /// </summary>
    [Theory]
    [InlineData(0, StoryBoardType.Map_1_5, "Chapter1")]
    [InlineData(8, StoryBoardType.Map_1_1, "Chapter1")]
    [InlineData(19, StoryBoardType.Map_1_1, "Chapter1")]
    [InlineData(20, StoryBoardType.Map_1_2, "SoloGame")]
    [InlineData(21, StoryBoardType.Map_1_2, "Chapter1")]
    [InlineData(24, StoryBoardType.Map_1_3, "Chapter1")]
    [InlineData(27, StoryBoardType.Map_1_3, "Chapter1")]
    [InlineData(28, StoryBoardType.Map_1_4, "SoloGame")]
    public void Play_the_storyboard_and_the_cut_scene_skip_agree_on_the_scene(int mainTask, StoryBoardType board, string scene)
    {
        // The index decides, not the board alone: 20 and 21 share Map_1_2, yet 20 leads to the
        // duel in SoloGame and 21 to Chapter1.
        using var h = new Harness();
        foreach (var n in new[] { KeysScene.chapter_1, KeysScene.solo_game })
            SceneManager.Register(n, _ => new GameObject("Stub_" + n));
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.TaskPrefs.main_task = mainTask;
        SetValue.setNameMap = KeysScene.chapter_1;

        var panel = new GameObject("Panel");
        // Switched off before the component is added, so LoadingChapter sits on an inactive object
        // and is only asked for its answer.
        panel.SetActive(false);
        Assert.Equal(scene, panel.AddComponent<LoadingChapter>().DetermineTargetScene());
        // The storyboard's choice is a static function of board and index, so no storyboard scene
        // has to be loaded.
        Assert.Equal(scene, StoryBoardManager.NextChapterScene(board, mainTask));

        h.Build("Cut", _ =>
        {
            var dark = new GameObject("Dark");
            dark.SetActive(false);
            new GameObject("Cut").AddComponent<CutSceneManager>().p_dark = dark;
        });
        h.Frames(1);
        h.Get<CutSceneManager>()!.ButtonSkipCutScene();
        Assert.True(GameObject.Find("Dark")!.activeSelf);
        // The skip shows the dark panel at once but changes the scene only later: still "Cut"
        // after 0.2 s, and at the target by about 0.5 s.
        h.Seconds(0.2f);
        Assert.Equal("Cut", SceneManager.activeScene.name);
        Assert.True(h.Until(() => SceneManager.activeScene.name == scene, 0.3f));
        Assert.Empty(h.Errors);
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("not in this build"));
    }

    [Fact]
    public void Play_at_a_duel_enters_the_real_duel_scene()
    {
        using var h = new Harness();
        // Uses the real scenes, because the check at the end needs the actual duel and its parrot.
        PawHouse.GameSetup.RegisterAll();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.TaskPrefs.main_task = DuelSchedule.ParrotIndex;
        SceneManager.LoadScene(KeysScene.home);
        h.Frames(3);
        HomeScene.Instance!.ButtonPlayChapter();
        Assert.True(h.Until(() => SceneManager.activeScene.name == KeysScene.solo_game, 5f));
        h.Frames(2);
        Assert.True(ThrowTaskManager.Instance!.parrotGame!.activeSelf);
        Assert.Empty(h.Errors);
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("not in this build"));
    }

    /// <summary>The storyboard shows one skip, in the top right corner, and it leads where the storyboard does.</summary>
    [Theory]
    [InlineData(StoryBoardType.Map_1_4, 28, "SoloGame")]
    [InlineData(StoryBoardType.Map_1_1, 8, "Chapter1")]
    [InlineData(StoryBoardType.Map_2_0, 0, "Chapter2")]
    public void The_storyboard_s_one_skip_sits_top_right_and_leads_into_the_scene_that_follows(StoryBoardType board, int mainTask, string scene)
    {
        using var h = new Harness();
        PawHouse.GameSetup.RegisterAll();
        // Chapter 2 is an empty object here, so its case checks only where the skip leads.
        SceneManager.Register(KeysScene.chapter_2, _ => new GameObject("Stub"));
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.TaskPrefs.main_task = mainTask;
        SetValue.storyboard_current = board;
        SceneManager.LoadScene(KeysScene.story_board);
        h.Frames(2);
        // Buttons that are hidden, or sit under a hidden parent, do not count. Assert.Single then
        // fails on none as well as on two.
        var shown = GameObject.FindAll<Hearth.UI.Button>().Where(b => b.gameObject.activeInHierarchy).ToList();
        var skip = Assert.Single(shown);
        Assert.Equal("ButtonSkip", skip.gameObject.name);
        var rect = ((Hearth.UI.RectTransform)skip.transform).GetScreenRect();
        // Screen Y grows downwards, so the top right corner means a centre beyond 75 % of the
        // width and above 25 % of the height.
        Assert.True(rect.center.X > Engine.ScreenWidth * 0.75f && rect.center.Y < Engine.ScreenHeight * 0.25f, $"skip at {rect.center}");
        skip.onClick.Invoke();
        Assert.True(h.Until(() => SceneManager.activeScene.name == scene, 1f));
        h.Frames(2);
        // Of the three cases only index 28 ends in the duel, and there the black cat must be the
        // opponent.
        if (scene == KeysScene.solo_game) Assert.True(ThrowTaskManager.Instance!.blackCatGame!.activeSelf);
        Assert.Empty(h.Errors);
    }
}
