/*
 * Tests how the game moves between loading panel, storyboard and chapter scenes. Start makes a
 * harness with fake analytics and stub target scenes, and BuildBoards makes a small storyboard
 * scene with short clips. A test sets the save and SetValue.storyboard_current before building,
 * because these decide which board plays and which scene follows. It then steps frames and reads
 * StoryBoardManager, the active scene and the logged events. The last test swaps the small scene
 * for the real storyboard builder.
 */
using Hearth;
using Hearth.Animation;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Platform;
using PawHouse.Platform.Analytics;
using PawHouse.Scenes;

namespace Game.Tests.Storyboard;

public class StoryboardTests
{
    /// <summary>
    /// Registered as stubs holding one empty object, so reaching a scene can be checked by its name
    /// without building its content.
    /// </summary>
    static readonly string[] Targets = { "Chapter1", "Chapter2", "SoloGame", "Home" };

    /// <summary>
    /// The caller owns the harness and has to dispose it, which the tests do with a using variable.
    /// Passing the same dataDir twice lets a second harness start on the first one's saved data.
    /// </summary>
    static (Harness h, FakeAnalytics a) Start(string? dataDir = null)
    {
        var h = new Harness(dataDir);
        var a = new FakeAnalytics();
        PlatformServices.Analytics = a;
        foreach (var n in Targets) SceneManager.Register(n, _ => new GameObject("Stub_" + n));
        return (h, a);
    }

    /// <summary>A storyboard scene with one storyboard per listed type, each a one-second clip played at 0.5.</summary>
    static void BuildBoards(Harness h, params StoryBoardType[] types)
    {
        h.Build(KeysScene.story_board, _ =>
        {
            var skip = UiBuild.Button(UiBuild.Node("Skip", UiBuild.Canvas("C").transform, default, default, new(100, 50)), Color.White);
            new GameObject("Manager").AddComponent<StoryBoardManager>()._skip = skip;
            foreach (var t in types)
            {
                var go = new GameObject("Board_" + t);
                new GameObject("Part", go.transform);
                var ctrl = new AnimatorController();
                // The clip moves its target by name, so "Part" has to match the child created
                // above.
                ctrl.AddState("Play", new AnimationClip("c", 1f, WrapMode.Once).Move("Part", 1f, System.Numerics.Vector3.One));
                go.AddComponent<Animator>().controller = ctrl;
                // The global:: prefix is needed because inside this namespace the plain name
                // Storyboard means the namespace Game.Tests.Storyboard, not the component.
                go.AddComponent<global::Storyboard>()._type = t;
            }
        });
    }

    static int Count(FakeAnalytics a, string name) => a.Names.Count(n => n == name);

    /// <summary>
    /// With first_time_play 0 the storyboard wins whatever the map. Otherwise Chapter1 gives way to
    /// SoloGame at tasks 20 and 28, and the neighbours 19, 21 and 27 pin those exact values.
    /// Chapter2 goes through the storyboard while time_main_task_2 is 0 and straight in at 4. An
    /// unknown or null map falls back to Chapter1, even at task 20 or 28.
    /// </summary>
    [Theory]
    [InlineData(0, "Chapter2", 5, 3, "StoryBoard", false)]
    [InlineData(1, "Chapter1", 19, 0, "Chapter1", false)]
    [InlineData(1, "Chapter1", 20, 0, "SoloGame", false)]
    [InlineData(1, "Chapter1", 21, 0, "Chapter1", false)]
    [InlineData(1, "Chapter1", 27, 0, "Chapter1", false)]
    [InlineData(1, "Chapter1", 28, 0, "SoloGame", false)]
    [InlineData(1, "Chapter2", 20, 0, "StoryBoard", true)]
    [InlineData(1, "Chapter2", 20, 4, "Chapter2", false)]
    [InlineData(1, "Elsewhere", 20, 0, "Chapter1", false)]
    [InlineData(1, null, 28, 0, "Chapter1", false)]
    public void Routing_picks_the_scene_and_sets_the_chapter_two_storyboard_only_on_its_branch(
        int firstTime, string? map, int mainTask, int time2, string expected, bool setsMap20)
    {
        var (h, _) = Start();
        using var _h = h;
        var data = DataManager.Instance;
        data.GamePlayPref.first_time_play = firstTime;
        data.TaskPrefs.main_task = mainTask;
        data.TaskPrefs.time_main_task_2 = time2;
        SetValue.setNameMap = map;
        // Starts from a value that differs from Map_2_0, so both a wanted change and an unwanted
        // one show up in the last assertion.
        SetValue.storyboard_current = StoryBoardType.Map_1_3;
        var go = new GameObject("Panel");
        // Made inactive before the component is added, so that the panel does not start its own
        // loading and only the routing method is exercised.
        go.SetActive(false);
        var panel = go.AddComponent<LoadingChapter>();

        Assert.Equal(expected, panel.DetermineTargetScene());
        Assert.Equal(setsMap20 ? StoryBoardType.Map_2_0 : StoryBoardType.Map_1_3, SetValue.storyboard_current);
    }

    /// <summary>
    /// The board type and the task number together decide the next scene: task 20 leads to SoloGame
    /// after Map_1_2 but to Chapter2 after Map_2_0.
    /// </summary>
    [Theory]
    [InlineData(StoryBoardType.Map_1_0, 0, "Chapter1")]
    [InlineData(StoryBoardType.Map_1_1, 8, "Chapter1")]
    [InlineData(StoryBoardType.Map_1_2, 20, "SoloGame")]
    [InlineData(StoryBoardType.Map_1_3, 24, "Chapter1")]
    [InlineData(StoryBoardType.Map_1_4, 28, "SoloGame")]
    [InlineData(StoryBoardType.Map_1_5, 0, "Chapter1")]
    [InlineData(StoryBoardType.Map_2_0, 20, "Chapter2")]
    public void The_storyboard_holds_the_load_of_the_scene_that_follows(StoryBoardType type, int mainTask, string next)
    {
        var (h, _) = Start();
        using var _h = h;
        DataManager.Instance.TaskPrefs.main_task = mainTask;
        SetValue.storyboard_current = type;
        BuildBoards(h, Enum.GetValues<StoryBoardType>());
        h.Frames(10);

        var op = StoryBoardManager.Instance.operation!;
        Assert.Equal(next, op.sceneName);
        // After ten frames the load is under way but not let in, so the storyboard scene is still
        // the active one.
        Assert.False(op.allowSceneActivation);
        Assert.Equal(KeysScene.story_board, SceneManager.activeScene.name);
    }

    [Fact]
    public void One_raise_leaves_exactly_the_chosen_storyboard_subscribed()
    {
        var (h, _) = Start();
        using var _h = h;
        SetValue.storyboard_current = StoryBoardType.Map_1_3;
        BuildBoards(h, Enum.GetValues<StoryBoardType>());
        h.Frames(1);

        // All types are built, so the boards that do not match must have switched themselves off
        // and dropped their subscription, leaving one listener.
        var live = GameObject.FindAll<global::Storyboard>().Where(s => s.isActiveAndEnabled).ToList();
        Assert.Equal(StoryBoardType.Map_1_3, Assert.Single(live)._type);
        Assert.Equal(1, StoryBoardManager.Instance.listenerCount);
    }

    [Fact]
    public void The_end_hides_the_skip_then_completes_once_and_the_next_scene_comes_in()
    {
        var (h, a) = Start();
        using var _h = h;
        SetValue.storyboard_current = StoryBoardType.Map_1_1;
        BuildBoards(h, Enum.GetValues<StoryBoardType>());
        h.Frames(1);
        var manager = StoryBoardManager.Instance;
        var board = GameObject.FindAll<global::Storyboard>().Single(s => s.isActiveAndEnabled);
        var skip = manager._skip!.gameObject;

        // One-second clip at speed 0.5: 95 % at 1.9 s.
        h.Seconds(1.8f);
        // At half speed 1.8 seconds bring the clip to about 0.9, short of the 0.95 at which the
        // skip button goes.
        Assert.True(skip.activeSelf);
        Assert.False(manager.isCompleted);
        h.Until(() => board._animator!.GetCurrentStateInfo(0).normalizedTime >= 0.95f);
        // One more frame lets the board react to the animator time that the wait has just seen.
        h.Frames(1);
        Assert.False(skip.activeSelf);

        Assert.True(h.Until(() => SceneManager.activeScene.name == KeysScene.chapter_1, 2f));
        Assert.True(manager.operation!.isDone);
        Assert.Equal(1, Count(a, "first_storyboard"));
    }

    [Fact]
    public void A_skip_then_the_end_complete_once_and_a_late_callback_after_the_scene_is_gone_does_nothing()
    {
        var (h, a) = Start();
        using var _h = h;
        SetValue.storyboard_current = StoryBoardType.Map_1_0;
        BuildBoards(h, Enum.GetValues<StoryBoardType>());
        h.Frames(1);
        var manager = StoryBoardManager.Instance;
        manager._skip!.onClick.Invoke();
        Assert.True(manager.isCompleted);
        Assert.True(h.Until(() => SceneManager.activeScene.name == KeysScene.chapter_1, 1f));

        // Clearing the stored flag removes the once-per-install guard. If the late OnComplete ran
        // its body again, the event would be logged a second time, so a count of 1 shows that the
        // manager itself ignores the call.
        Prefs.DeleteKey("first_storyboard");
        manager.OnComplete();
        Assert.Equal(1, Count(a, "first_storyboard"));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Without_a_matching_storyboard_the_scene_goes_on_at_once()
    {
        var (h, _) = Start();
        using var _h = h;
        SetValue.storyboard_current = StoryBoardType.Map_1_5;
        BuildBoards(h, StoryBoardType.Map_1_0, StoryBoardType.Map_1_1);
        // A built board needs about two seconds for its clip, so arriving within one second shows
        // that no board was played to its end.
        Assert.True(h.Until(() => SceneManager.activeScene.name == KeysScene.chapter_1, 1f));
    }

    [Fact]
    public void The_first_storyboard_event_is_logged_once_per_install()
    {
        var dir = Path.Combine(Path.GetTempPath(), "story-install-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both runs share one directory, and the using variable disposes each harness at the
            // end of its pass, before the next one opens the same data. The analytics fake is new
            // each time, so the counts are per run: 1, then 0.
            for (int run = 0; run < 2; run++)
            {
                var (h, a) = Start(dir);
                using var _h = h;
                SetValue.storyboard_current = StoryBoardType.Map_1_0;
                BuildBoards(h, StoryBoardType.Map_1_0);
                h.Frames(1);
                StoryBoardManager.Instance._skip!.onClick.Invoke();
                h.Frames(2);
                Assert.Equal(run == 0 ? 1 : 0, Count(a, "first_storyboard"));
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_loading_panel_lets_the_scene_in_only_after_its_duration_of_game_time()
    {
        var (h, _) = Start();
        using var _h = h;
        var data = DataManager.Instance;
        data.GamePlayPref.first_time_play = 1;
        data.TaskPrefs.main_task = 20;
        SetValue.setNameMap = KeysScene.chapter_1;
        GameObject? panel = null;
        h.Build("Home", _ => panel = LoadingChapterPanel.Build(UiBuild.Canvas("Canvas").transform));
        Assert.False(panel!.activeSelf);
        h.Frames(2);
        // Switching the panel on starts the loading. The save set above routes Chapter1 at task 20
        // to SoloGame.
        panel.SetActive(true);
        h.Frames(1);
        var loading = panel.GetComponent<LoadingChapter>()!;
        Assert.Equal(KeysScene.solo_game, loading.targetScene);

        Time.timeScale = 0.5f;
        // At half speed 3.8 seconds are 1.9 seconds of game time, so the bar must be nearly full
        // with the scene still held back. Up to 0.5 seconds more, a quarter second of game time,
        // has to let it in.
        h.Seconds(3.8f);
        Assert.Equal("Home", SceneManager.activeScene.name);
        Assert.False(loading.sceneLoadOperation!.allowSceneActivation);
        Assert.InRange(loading.progressBar!.fillAmount, 0.85f, 0.99f);
        Assert.True(h.Until(() => SceneManager.activeScene.name == KeysScene.solo_game, 0.5f));
    }

    [Fact]
    public void Every_storyboard_of_the_real_scene_plays_through_and_leads_on()
    {
        var (h, a) = Start();
        using var _h = h;
        StoryBoardSceneBuilder.Register();
        // One harness carries all the types in turn, so each pass also starts from whatever the
        // previous storyboard and its next scene left behind.
        foreach (var type in Enum.GetValues<StoryBoardType>())
        {
            SetValue.storyboard_current = type;
            h.Load(KeysScene.story_board);
            h.Frames(1);
            var board = GameObject.FindAll<global::Storyboard>().Single(s => s.isActiveAndEnabled);
            Assert.Equal(type, board._type);
            var manager = StoryBoardManager.Instance;
            h.Seconds(7f);
            // Brackets the length of the real boards: none may complete within 7 seconds, and each
            // must have led on at most 10 seconds later.
            Assert.False(manager.isCompleted);
            Assert.True(h.Until(() => SceneManager.activeScene.name != KeysScene.story_board, 10f), type.ToString());
            // The scene has changed by now, but the reference taken earlier still lets the board's
            // flag be read.
            Assert.True(board._hasFinished);
        }
        Assert.Empty(h.Errors);
    }
}
