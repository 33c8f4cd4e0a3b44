/*
 * Checks the hint arrows and the reward particle bursts against the real chapter and home scenes.
 * The constructor registers the builders and sets the save, then a test loads a scene, usually
 * through LoadChapter, and turns the hint on with ActiveHint. That fills HintTarget.Shown, from
 * which OffScreenIndicator places its arrows on a later frame, so tests step a frame before
 * counting them. Place and KeepClear are also tested alone, with plain numbers and no scene.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;

namespace Game.Tests.Tasks;

/// <summary>The hint arrows of the first chapter, and the particle registry of the scenes, in the real builders.</summary>
public sealed class HintTests : IDisposable
{
    readonly Harness h = new();

    public HintTests()
    {
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        PawHouse.GameSetup.RegisterAll();
        // Marks the save as past the first play. The tutorial card test sets this back to 0 before
        // it loads the chapter.
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        CheckBool.check_tut = false;
    }

    public void Dispose() => h.Dispose();

    // What each main task needs, by the task's id in the task file.
    static readonly Dictionary<string, string[]> Needed = new()
    {
        ["main_task_1"] = new[] { "GrandMother" },
        ["main_task_2"] = new[] { "Vase", "Vase_2" },
        ["main_task_3"] = new[] { "RemoteTV" },
        ["main_task_4"] = new[] { "Bed" },
        ["main_task_5"] = new[] { "Plate", "Plate_2", "Plate_3" },
        ["main_task_6"] = new[] { "Refrigerator" },
        ["main_task_7"] = new[] { "WaterTab" },
        ["main_task_8"] = new[] { "Bed" },
        ["main_task_9"] = new[] { "Parrot", "Cage" },
        ["main_task_10"] = new[] { "Balloon", "Balloon_2", "Balloon_3" },
        ["main_task_11"] = new[] { "Fish" },
        ["main_task_12"] = new[] { "Bed" },
        ["main_task_13"] = new[] { "ScreenTV" },
        ["main_task_14"] = new[] { "Pig" },
        ["main_task_15"] = new[] { "Book" },
        ["main_task_16"] = new[] { "Bed" },
        ["main_task_17"] = new[] { "Fork", "GrandMother" },
        ["main_task_18"] = new[] { "WaterBottle" },
        ["main_task_19"] = new[] { "HotDog" },
        ["main_task_20"] = new[] { "Bed" },
        ["main_task_21"] = new[] { "Parrot" },
        ["main_task_22"] = new[] { "GrandMother" },
        ["main_task_23"] = new[] { "Cockroach", "GrandMother" },
        ["main_task_24"] = new[] { "Bed" },
        ["main_task_25"] = new[] { "Chandelier" },
        ["main_task_26"] = new[] { "Soffa" },
        ["main_task_27"] = new[] { "BlackCat", "GrandMother" },
        ["main_task_28"] = new[] { "Bed" },
        ["main_task_29"] = new[] { "BlackCat" },
    };

    /// <summary>
    /// The save is written before the load, so that the chapter starts on the wanted task. The
    /// number counts from zero while the file's ids count from one: 1 starts main_task_2, the
    /// vases, and 9 starts main_task_10, the balloons. Scene errors fail here, before a test's own
    /// checks.
    /// </summary>
    Chapter1TaskManager LoadChapter(int mainTask)
    {
        DataManager.Instance.TaskPrefs.main_task = mainTask;
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(3);
        Assert.Empty(h.Errors);
        return Chapter1TaskManager.Instance!;
    }

    [Fact]
    public void Every_main_task_of_the_file_points_at_the_objects_it_needs()
    {
        var tasks = LoadChapter(0);
        var file = SetValue.listMainTask.main_tasks;
        // Hints are matched to tasks by position, so the lists must be equally long. A task added
        // to the file needs a new count here, an entry in Needed and a hint at the same index.
        Assert.Equal(29, file.Count);
        Assert.Equal(file.Count, tasks.listHint.Count);
        for (int i = 0; i < file.Count; i++)
        {
            var targets = tasks.listHint[i].listTarget;
            // The arrays are compared in order, so the targets must be listed in the same sequence
            // as in Needed. A task id missing there throws.
            Assert.Equal(Needed[file[i].id], targets.Select(t => t.gameObject.name).ToArray());
            // Real objects of the house, not the cat's own props, and off until asked for.
            Assert.All(targets, t => Assert.False(t.enabled));
            Assert.All(targets, t => Assert.NotEqual(Keys.Tag_Player, t.transform.root.gameObject.tag));
        }
    }

    [Fact]
    public void The_hint_shows_arrows_for_the_shown_task_only_and_the_finish_takes_them_away()
    {
        var tasks = LoadChapter(1); // break the vases
        var indicator = h.Get<OffScreenIndicator>()!;
        // Counts just the children that are switched on, since an arrow no longer in use may stay
        // under the indicator.
        int Arrows() => indicator.transform.childCount == 0 ? 0 : Enumerable.Range(0, indicator.transform.childCount).Count(i => indicator.transform.GetChild(i).gameObject.activeSelf);
        Assert.Equal(0, Arrows());
        tasks.ActiveHint(true);
        h.Frames(1);
        Assert.Equal(new[] { "Vase", "Vase_2" }, HintTarget.Shown.Select(t => t.name).ToArray());
        Assert.Equal(2, Arrows());
        // The indicator lies over the board and under every panel.
        var ui = indicator.transform.parent!;
        Assert.True(indicator.transform.GetSiblingIndex() > ui.Find("TaskBoard")!.GetSiblingIndex());
        Assert.True(indicator.transform.GetSiblingIndex() < ui.Find("PopupManager")!.GetSiblingIndex());
        // Awarding the key finishes the task, which must clear the shown targets without a call to
        // ActiveHint(false).
        tasks.AwardKey(0);
        h.Frames(1);
        Assert.Empty(HintTarget.Shown);
        Assert.Equal(0, Arrows());
    }

    /// <summary>
    /// Turning round with the hint on, the arrows never cover the task board, the joystick or a shown button,
    /// though where they would ride the edge they would often lie on the board.
    /// </summary>
    [Fact]
    public void The_hint_arrows_keep_off_the_board_the_joystick_and_the_buttons_all_the_way_round()
    {
        var tasks = LoadChapter(1); // break the vases
        var indicator = h.Get<OffScreenIndicator>()!;
        // These three checks make sure that the list of areas to avoid is filled. With an empty
        // list the overlap loop below would pass without testing anything.
        Assert.Contains(indicator.keepClear, k => k.name == "Panel" && k.parent!.name == "TaskBoard");
        Assert.Contains(indicator.keepClear, k => k.name == "Joystick");
        Assert.Contains(indicator.keepClear, k => k.name == "ButtonJump");
        tasks.ActiveHint(true);
        var look = Kestrel.LookSwipeControl.Instance!;
        var cam = Hearth.Cameras.Camera.main!;
        var board = (RectTransform)indicator.keepClear.First(k => k.name == "Panel");
        float scale = indicator.GetComponentInParent<Canvas>()!.scaleFactor;
        // Half an arrow in screen pixels: the size is in canvas units, so it is multiplied by the
        // canvas scale.
        float half = OffScreenIndicator.ArrowSize / 2 * scale;
        // The comparisons are strict, so an arrow that just touches a control's edge does not
        // count as covering it.
        static bool Overlap(Hearth.Rect a, Hearth.Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
        int wouldCover = 0, checkedArrows = 0;
        for (float yaw = 0; yaw < 360; yaw += 20)
        {
            look.currentX = yaw;
            // Gives the camera time to come round to the new yaw and the arrows time to follow
            // before anything is measured.
            h.Frames(40);
            foreach (var t in HintTarget.Shown)
            {
                // Works out where the arrow would sit before it is moved clear of the controls.
                // Counting the hits on the board proves that the turn really produces the
                // situation under test.
                var (pos, _, edge) = OffScreenIndicator.Place(cam.WorldToScreenPoint(t.Point), Engine.ScreenWidth, Engine.ScreenHeight,
                    OffScreenIndicator.EdgeMargin * scale, OffScreenIndicator.TopMargin * scale);
                if (edge && Overlap(new Hearth.Rect(pos.X - half, pos.Y - half, 2 * half, 2 * half), board.GetScreenRect())) wouldCover++;
            }
            for (int i = 0; i < indicator.transform.childCount; i++)
            {
                var arrow = (RectTransform)indicator.transform.GetChild(i);
                if (!arrow.gameObject.activeSelf) continue;
                checkedArrows++;
                var c = arrow.GetScreenRect().center;
                // The box takes its size from the fixed arrow size, not from the arrow's own
                // rectangle, so its size does not depend on which way the arrow points.
                var box = new Hearth.Rect(c.X - half, c.Y - half, 2 * half, 2 * half);
                foreach (var k in indicator.keepClear.Where(k => k.gameObject.activeInHierarchy))
                    Assert.False(Overlap(box, k.GetScreenRect()), $"at yaw {yaw} an arrow at {c} covers {k.name}");
            }
        }
        // Yaw runs from 0 to 340 in steps of 20, which is 18 stops, with two vases to point at in
        // each: at least 36 arrows.
        Assert.True(checkedArrows >= 18 * 2, $"{checkedArrows} arrows seen");
        Assert.True(wouldCover > 0, "no turn put an edge arrow on the board; the check shows nothing");
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(60f, 300f, 60f, 416f)]    // on the board's left edge: below it, the shorter way
    [InlineData(380f, 150f, 439f, 150f)]  // at its right end, near the top: beside it
    [InlineData(700f, 300f, 700f, 300f)]  // clear already: stays
    public void An_arrow_on_the_board_moves_the_shorter_way_off_it(float x, float y, float ex, float ey)
    {
        // The board spans x 27 to 399 and y 98 to 376, with y growing downwards, and the arrow
        // needs 40 of clearance. From (60, 300) going below means 376 + 40 = 416, a move of 116
        // against 379 to the right. From (380, 150) going right means 399 + 40 = 439, a move of 59
        // against 266 down. At x 700 the arrow's left side is at 660, already clear.
        var board = new Hearth.Rect(27, 98, 372, 278); // the board at 1280 x 720
        var at = OffScreenIndicator.KeepClear(new System.Numerics.Vector2(x, y), 40, new[] { board }, 1280, 720, 47, 127);
        Assert.Equal(ex, at.X, 1);
        Assert.Equal(ey, at.Y, 1);
    }

    [Fact]
    public void A_popped_balloon_loses_its_arrow()
    {
        var tasks = LoadChapter(9); // pop a balloon
        tasks.ActiveHint(true);
        var balloon = h.Find("Balloon")!.GetComponent<Balloon>()!;
        // The balloon must hold the same component that the hint uses, or popping it could not
        // take its own arrow away.
        Assert.Same(balloon.GetComponent<HintTarget>(), balloon.target);
        balloon.Explode();
        // No frame is stepped after Explode, so the target has to leave the shown list within that
        // call.
        Assert.Equal(new[] { "Balloon_2", "Balloon_3" }, HintTarget.Shown.Select(t => t.name).ToArray());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 180f, false)]      // in view: over the object, pointing down
    [InlineData(2000f, 400f, 1f, 90f, true)]   // far right: on the right edge, pointing right
    [InlineData(640f, -900f, 1f, 0f, true)]    // far above: on the top, pointing up
    [InlineData(640f, 900f, -1f, 0f, true)]    // behind, seen below: mirrored, so up
    public void An_arrow_rides_the_edge_towards_what_is_out_of_view(float x, float y, float z, float angle, bool edge)
    {
        // A z of 0 marks the in-view case and is replaced by a point in front of the camera. The
        // other rows use their own numbers, where a negative z means behind the camera.
        var screen = z == 0 ? new System.Numerics.Vector3(640, 400, 5) : new System.Numerics.Vector3(x, y, z);
        var (pos, a, e) = OffScreenIndicator.Place(screen, 1280, 720, 40, 120);
        Assert.Equal(edge, e);
        Assert.Equal(angle, a, 1);
        Assert.InRange(pos.X, 0, 1280);
        Assert.InRange(pos.Y, 0, 720);
        // An edge arrow must lie on at least one border of the allowed area: 40 in from the left,
        // right and bottom, giving 40, 1240 and 680, and 120 down from the top. The extra 0.01
        // absorbs rounding.
        if (edge) Assert.True(pos.X <= 40.01f || pos.X >= 1239.99f || pos.Y <= 120.01f || pos.Y >= 679.99f);
    }

    [Theory]
    [InlineData("Chapter1")]
    [InlineData("Home")]
    public void The_scene_s_particle_registry_holds_the_three_reward_bursts(string scene)
    {
        SceneManager.LoadScene(scene);
        h.Frames(3);
        var registry = ParticleManager.Instance!;
        Assert.Equal(new[] { "get_more_fish", "get_more_key", "get_1_key" }, registry.dicParticle.Keys.ToArray());
        // The effects must be usable yet have emitted nothing, so that the particles counted later
        // come from the call under test.
        Assert.All(registry.dicParticle.Values, p => Assert.True(p.IsAlive() && p!.particleCount == 0));
        var at = new System.Numerics.Vector3(300, 200, 0);
        registry.PlayGetMoreKey(at);
        h.Frames(1);
        var key = (Hearth.Rendering.UiParticles)registry.dicParticle["get_more_key"]!;
        Assert.True(key.particleCount > 0);
        Assert.Equal(RectTransformUtility.WorldToScreenPoint(at), key.screenPosition);
        // A name the scene lacks plays nothing and keeps the game going.
        Assert.False(registry.Play("get_more_gems", at));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_fish_reward_bursts_at_its_amount_through_the_registry()
    {
        LoadChapter(0);
        // Set before the panel is switched on, so that the popup opens with this amount.
        SetValue.numberRewardFish = 20;
        var panel = CanvasManager.Instance!.p_GetMoreFish!;
        panel.SetActive(true);
        h.Frames(2);
        var reward = panel.GetComponent<PopupGetMoreFish>()!;
        // Read after the panel has opened and just before it closes, so the gain of 20 is tied to
        // ButtonClose.
        int fish = DataManager.Instance.GameCurrencyPrefs.fish;
        reward.ButtonClose();
        h.Frames(1);
        var burst = (Hearth.Rendering.UiParticles)ParticleManager.Instance!.dicParticle[ParticleManager.get_more_fish]!;
        Assert.True(burst.particleCount > 0);
        Assert.Equal(RectTransformUtility.WorldToScreenPoint(reward.posParticle), burst.screenPosition);
        Assert.Equal(fish + 20, DataManager.Instance.GameCurrencyPrefs.fish);
    }

    [Fact]
    public void Closing_the_first_tutorial_card_plays_the_main_task_title()
    {
        // Overrides the constructor's value. This and the fake input device are both set before
        // the load, so that the chapter comes up with the tutorial card.
        DataManager.Instance.GamePlayPref.first_time_play = 0;
        var input = new Hearth.Input.FakeInput();
        Hearth.Input.Input.Device = input;
        LoadChapter(0);
        var card = h.Get<PopupTutorial>()!;
        var banner = card.titleMainTask!;
        Assert.Same(h.Get<ItemMainTask>()!.titleMainTask, banner);
        h.Seconds(4f); // the chapter's own showing of the title is over
        // The title must have faded out first, otherwise the full alpha at the end could be left
        // over from the chapter's own showing.
        Assert.Equal(0f, banner.canvasGroup!.alpha, 3);
        input.PressMouse(new System.Numerics.Vector2(600, 400));
        // The press is held for two frames so that the game sees it as down before the release.
        h.Frames(2);
        input.ReleaseMouse();
        h.Seconds(0.6f);
        Assert.False(card.gameObject.activeSelf);
        Assert.Equal(1f, banner.canvasGroup.alpha, 3);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_second_chapter_s_hint_shows_one_arrow_at_the_first_piece_still_lying_about()
    {
        SceneManager.LoadScene("Chapter2");
        h.Frames(3);
        var tasks = Chapter2TaskManager.Instance!;
        var targets = tasks.listHint[0].listTarget;
        Assert.Equal(HintTargets.Chapter2[0], targets.Select(t => t.gameObject.name).ToArray());
        var indicator = h.Get<OffScreenIndicator>()!;
        tasks.ActiveHint(true);
        h.Frames(1);
        // Unlike the first chapter, where each vase gets an arrow, the list here holds several
        // pieces but only the first one still active is pointed at.
        var first = targets.First(t => t.gameObject.activeInHierarchy);
        Assert.Equal(new[] { first }, HintTarget.Shown.ToArray());
        Assert.Equal(1, Enumerable.Range(0, indicator.transform.childCount).Count(i => indicator.transform.GetChild(i).gameObject.activeSelf));
        Assert.Empty(h.Errors);
    }
}
