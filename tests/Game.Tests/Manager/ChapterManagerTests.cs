/*
 * Puts the chapter managers into small hand-built scenes, calls the methods their buttons call,
 * and moves harness time forward to see what follows. Results are read from a shared text log,
 * from the active scene's name and from static flags in CheckBool and SetValue. Those statics and
 * the saved preferences carry over between scenes, so the constructor resets them, and a test that
 * needs other start values sets them before it builds its scene. BuildChapter1 serves the
 * first-chapter tests, while the second-chapter and NPC tests build their own scenes.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using PawHouse.Platform;
using PawHouse.Platform.Analytics;

namespace Game.Tests.ChapterManagers;

/// <summary>The chapter managers in small scenes: the alarm, the buttons, the sleep storyboards, the second chapter.</summary>
public sealed class ChapterManagerTests : IDisposable
{
    readonly Harness _h = new();
    /// <summary>
    /// Task credits, sounds, closing eyes and the thief's entrance share this one list, so a single
    /// comparison checks both what happened and in which order.
    /// </summary>
    readonly List<string> _calls = new();
    readonly FakeAnalytics _analytics = new();

    public ChapterManagerTests()
    {
        PlatformServices.Analytics = _analytics;
        // The scenes a sleep can lead to are stubs with one object, enough for a test to recognise
        // the load by the active scene's name.
        foreach (var n in new[] { KeysScene.story_board, KeysScene.chapter_1, KeysScene.home })
            SceneManager.Register(n, _ => new GameObject("Stub"));
        TaskCredit.Credited += _calls.Add;
        Game.Tests.Audio.SoundLog.Place(s =>
        {
            // Meows are dropped so they can't break the exact comparisons. Music and channel
            // entries keep their own prefix and the rest gain "sfx ", so balloon_pop is logged as
            // "sfx balloon_pop".
            if (s != KeysAudioClip.cat_meowing) _calls.Add(s.StartsWith("music ") || s.StartsWith("channel ") ? s : "sfx " + s);
        });
        GameplayPopups.Register();
        SetValue.interactiveObject = null;
        SetValue.strInteractiveObject = null;
        CheckBool.loadScene = false;
        CheckBool.isSleeping = false;
        // By default this is a later run with the alarm already closed once, so neither the
        // tutorial nor the alarm disturbs a test that isn't about them.
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
    }

    public void Dispose()
    {
        CheckBool.loadScene = false;
        CheckBool.isSleeping = false;
        _h.Dispose();
    }

    sealed class Scene1
    {
        public Chapter_1_Manager manager = null!;
        public PlayerController player = null!;
        public GameObject remote = null!;
    }

    /// <summary>
    /// The optional callback runs last inside the build, when the manager and player are wired but
    /// no frame has passed, so objects it adds are there when the manager starts.
    /// </summary>
    Scene1 BuildChapter1(Action<Scene1>? more = null)
    {
        var s = new Scene1();
        _h.Build("Chapter1Test", _ =>
        {
            var cat = new GameObject("Player");
            s.player = cat.AddComponent<PlayerController>();
            s.remote = new GameObject("Remote", cat.transform);
            // Starts hidden, so that finding it active later proves the remote was taken.
            s.remote.SetActive(false);
            s.player.m_remoteTV = s.remote;
            s.manager = new GameObject("Chapter_1_Manager").AddComponent<Chapter_1_Manager>();
            s.manager.playerController = s.player;
            s.manager.transPlayer = cat.transform;
            ScenePanels.PopupLayer(Hearth.UI.UiBuild.Canvas("Canvas").transform);
            more?.Invoke(s);
        });
        _h.Frames(2);
        // Start-up entries such as the background music are thrown away here, after the first two
        // frames, so the log holds only what the test itself causes. The eyes are watched from
        // this point on.
        _calls.Clear();
        _ = new Game.Tests.Popups.EyesWatch(() => _calls.Add("eyes"));
        return s;
    }

    /// <summary>
    /// The liveness check comes first because the static instance may be null or already destroyed,
    /// and reading its gameObject would then fail.
    /// </summary>
    static bool AlarmShown => PopupBurglarAlarm.Instance.IsAlive() && PopupBurglarAlarm.Instance!.gameObject.activeInHierarchy;

    /// <summary>
    /// Gives the object both the interactive tag and a kind. Kinds that need a further component,
    /// such as Soffa or Chandelier, get it from the test.
    /// </summary>
    static GameObject Prop(InteractiveObjectType type, string name = "Prop")
    {
        var go = new GameObject(name) { tag = Keys.Tag_Interactive };
        go.AddComponent<InteractiveObject>().type = type;
        return go;
    }

    // ---- alarm ----

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_alarm_comes_30_s_after_start_with_the_thief_only_while_never_closed(bool closedOnce, bool expected)
    {
        // The preference has to be in place before the build, since it decides whether this
        // scene's alarm comes at all.
        DataManager.Instance.GamePlayPref.first_burglar_alarm = closedOnce;
        BuildChapter1(_ =>
        {
            var thief = Thief.Place(new Vector3(4f, 0f, 4f), 0f, Array.Empty<BaseCharacterController.Destination>(), null);
            // Logs each switch to active, so a thief let in twice would leave two entries and fail
            // the count at the end.
            thief.gameObject.AddComponent<Game.Tests.Popups.SwitchRecorder>().Switched = on => { if (on) _calls.Add("thief"); };
        });
        // Stops one second short of the delay and then steps to half a second past it, so an alarm
        // that comes early fails as surely as one that never comes.
        _h.Seconds(Chapter_1_Manager.BurglarAlarmDelay - 1f);
        Assert.False(AlarmShown);
        Assert.DoesNotContain("thief", _calls);
        _h.Seconds(1.5f);
        Assert.Equal(expected, AlarmShown);
        Assert.Equal(expected ? new[] { "thief" } : Array.Empty<string>(), _calls.Where(c => c == "thief"));
        var shown = PopupBurglarAlarm.Instance;
        _h.Seconds(40f);
        // One appearance: the same popup still up, the thief let in once.
        Assert.Equal(expected, AlarmShown);
        // The same instance after 40 more seconds, longer than a whole further delay, rules out a
        // repeating timer that opens a new popup.
        Assert.Same(shown, PopupBurglarAlarm.Instance);
        Assert.Equal(expected ? 1 : 0, _calls.Count(c => c == "thief"));
    }

    [Fact]
    public void The_alarm_waits_on_the_game_clock()
    {
        DataManager.Instance.GamePlayPref.first_burglar_alarm = false;
        BuildChapter1();
        // With the time scale at zero the harness runs 40 seconds while game time stands still; a
        // wait on real time would have opened the alarm by then.
        Time.timeScale = 0f;
        try
        {
            _h.Seconds(40f);
            Assert.False(AlarmShown);
        }
        finally { Time.timeScale = 1f; }
        // None of the frozen time counted, so nearly the full 30 seconds must still pass. The
        // scale is restored in the finally block because it is static and would otherwise stop
        // later tests too.
        _h.Seconds(31f);
        Assert.True(AlarmShown);
    }

    // ---- interact ----

    [Theory]
    [InlineData(InteractiveObjectType.Soffa, "main 26")]
    [InlineData(InteractiveObjectType.Fish, "main 11")]
    [InlineData(InteractiveObjectType.Balloon, "sfx balloon_pop|main 10")]
    [InlineData(InteractiveObjectType.HotDog, "main 19")]
    [InlineData(InteractiveObjectType.RemoteTV, "")]
    [InlineData(InteractiveObjectType.WaterTab, "main 7|channel water_sound")]
    [InlineData(InteractiveObjectType.Chandelier, "main 25")]
    [InlineData(InteractiveObjectType.ModelCat, "")]
    [InlineData(InteractiveObjectType.Animal, "")]
    [InlineData(InteractiveObjectType.TrashCan, "")]
    [InlineData(InteractiveObjectType.Acorn, "")]
    public void First_chapter_interact_dispatches_on_the_kind_name(InteractiveObjectType type, string expected)
    {
        GameObject prop = null!;
        Chandelier? chandelier = null;
        var s = BuildChapter1(_ =>
        {
            prop = Prop(type);
            if (type == InteractiveObjectType.Soffa)
            {
                var marks = new GameObject("Scratch", prop.transform);
                marks.SetActive(false);
                prop.AddComponent<Soffa>().spr_Scratch = marks;
            }
            if (type == InteractiveObjectType.Chandelier)
            {
                chandelier = prop.AddComponent<Chandelier>();
                // Disabled at first, because enabling the component is how the interaction sets
                // off the fall.
                chandelier.enabled = false;
            }
        });
        SetValue.interactiveObject = prop;
        s.manager.ButtonInteractive();
        _h.Frames(2); // an enabled chandelier starts its fall at its first frame
        Assert.Equal(type.ToString(), SetValue.strInteractiveObject);
        // The joined log fixes the order as well as the content: the balloon pops before its
        // credit, while the tap is credited before its water sound. An empty string means the kind
        // is accepted but leaves no entry.
        Assert.Equal(expected, string.Join("|", _calls));
        // What the player's own actions do with the prop.
        if (type is InteractiveObjectType.Fish or InteractiveObjectType.HotDog) Assert.False(prop.activeSelf);
        // Checked for every kind, so it also shows that no other prop puts the remote in the cat's
        // hand.
        Assert.Equal(type == InteractiveObjectType.RemoteTV, s.remote.activeSelf);
        if (chandelier != null) Assert.True(chandelier.enabled);
        if (type == InteractiveObjectType.Soffa) Assert.True(prop.GetComponent<Soffa>()!.spr_Scratch!.activeSelf);
        if (type == InteractiveObjectType.WaterTab)
        {
            // Single also asserts that exactly one voice uses the channel bus. It is then checked
            // 0.2 seconds before and about 0.2 seconds after its time limit.
            var tap = Game.Tests.Audio.SoundLog.Voices.Single(v => v.Bus == Hearth.Audio.AudioBus.Channel);
            _h.Seconds(Chapter_1_Manager.WaterSoundSeconds - 0.2f);
            Assert.True(tap.Playing);
            _h.Seconds(0.4f);
            Assert.False(tap.Playing);
        }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    [InlineData("no kind")]
    public void Interact_with_nothing_usable_at_the_centre_does_nothing_and_drops_the_stale_name(string what)
    {
        GameObject? target = null;
        var s = BuildChapter1(_ =>
        {
            target = what == "no kind" ? new GameObject("Plain") : Prop(InteractiveObjectType.Balloon);
        });
        // Three ways for the target to be unusable: no reference, a reference to a destroyed
        // object, and a live but inactive one. The extra frame lets the destruction take effect
        // before the press.
        if (what == "none") target = null;
        else if (what == "destroyed") { GameObject.Destroy(target!); _h.Frames(1); }
        else if (what == "hidden") target!.SetActive(false);
        SetValue.interactiveObject = target;
        // If this name survived, later code reading it would act on a balloon that is no longer in
        // front of the cat, so the press must clear it even when it does nothing else.
        SetValue.strInteractiveObject = nameof(InteractiveObjectType.Balloon); // left over from an earlier press
        s.manager.ButtonInteractive();
        Assert.Empty(_calls);
        Assert.Null(SetValue.strInteractiveObject);
    }

    [Fact]
    public void Catch_and_hold_buttons_put_their_widgets_away()
    {
        GameObject arrow = null!;
        var s = BuildChapter1(m => { arrow = new GameObject("Arrow"); m.manager.e_arrow = arrow; });
        s.manager.ButtonHoldObject();
        Assert.False(arrow.activeSelf);
        s.manager.ButtonCatchTheMouse();
        // The exact list also shows that holding an object made no sound and gave no credit.
        Assert.Equal(new[] { "sfx catch_mouse" }, _calls);
    }

    // ---- sleep ----

    [Theory]
    [InlineData(7, StoryBoardType.Map_1_1)]
    [InlineData(19, StoryBoardType.Map_1_2)]
    [InlineData(23, StoryBoardType.Map_1_3)]
    [InlineData(27, StoryBoardType.Map_1_4)]
    public void Sleep_indices_with_a_storyboard_hold_its_scene_three_real_seconds_then_play_it(int id, StoryBoardType board)
    {
        // These indices lead to the storyboard whether or not the caller is skipping, so both
        // values run through the same checks in a fresh scene.
        foreach (var skip in new[] { false, true })
        {
            BuildChapter1();
            // A board that none of the cases expects, so the next check can't pass on a value left
            // by the previous pass.
            SetValue.storyboard_current = StoryBoardType.Map_1_0;
            Chapter_1_Manager.Instance!.CheckIdSleep(id, skip);
            Assert.Equal(board, SetValue.storyboard_current);
            Assert.True(CheckBool.isSleeping);
            Assert.Equal(new[] { "eyes" }, _calls);
            Time.timeScale = 0f; // the wait is real time
            // Checks at 2.5 seconds that the old scene is still active and at 3.5 that the
            // storyboard has replaced it. A wait on game time would never finish at zero scale.
            _h.Seconds(Chapter_1_Manager.StoryboardActivationDelay - 0.5f);
            Assert.Equal("Chapter1Test", SceneManager.activeScene.name);
            _h.Seconds(1f);
            Time.timeScale = 1f;
            Assert.Equal(KeysScene.story_board, SceneManager.activeScene.name);
            // The sleeping flag must be down again once the storyboard is active, or the next
            // sleep would begin with it already set.
            Assert.False(CheckBool.isSleeping);
        }
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(11, false, true)]
    [InlineData(0, false, true)]
    [InlineData(3, true, false)]
    [InlineData(20, true, false)]
    public void Other_indices_sleep_plainly_unless_skipping(int id, bool skip, bool sleeps)
    {
        BuildChapter1();
        Chapter_1_Manager.Instance!.CheckIdSleep(id, skip);
        Assert.Equal(sleeps, CheckBool.isSleeping);
        Assert.Equal(sleeps ? new[] { "eyes" } : Array.Empty<string>(), _calls);
        // Four seconds is longer than the storyboard wait, so still being in the test scene shows
        // that no load was left pending.
        _h.Seconds(4f);
        Assert.Equal("Chapter1Test", SceneManager.activeScene.name);
    }

    [Fact]
    public void A_second_storyboard_request_while_one_waits_does_not_strand_the_first()
    {
        BuildChapter1();
        Chapter_1_Manager.Instance!.CheckIdSleep(7, true);
        _h.Seconds(1f);
        // Comes one second into the three-second wait. The eyes must not close again, and the load
        // already waiting must still be activated, which the five-second limit checks.
        Chapter_1_Manager.Instance!.CheckIdSleep(7, true); // a second press of the skip button
        Assert.Single(_calls, "eyes");
        Assert.True(_h.Until(() => SceneManager.activeScene.name == KeysScene.story_board, 5f));
    }

    [Theory]
    [InlineData(0, "", "Chapter1")]
    [InlineData(5, "", "Chapter1")]
    [InlineData(3, "main 4", "Chapter1")]
    [InlineData(15, "main 16", "Chapter1")]
    [InlineData(7, "main 8", "StoryBoard")]
    [InlineData(27, "main 28", "StoryBoard")]
    public void The_bed_credits_only_sleep_tasks_then_reloads_or_plays_the_storyboard(int id, string credit, string then)
    {
        var prefs = DataManager.Instance.TaskPrefs;
        prefs.main_task = id;
        // One repetition is left, so a credit shows up as a drop to 0 and a missing credit as an
        // unchanged 1.
        prefs.time_main_task = 1;
        var s = BuildChapter1();
        s.manager.ButtonSleep();
        // The logged number is one above the task's index: index 3 gives "main 4". Indices 0 and 5
        // are not sleep tasks, so sleeping there logs nothing, though the cat still sleeps.
        Assert.Equal(credit, string.Join("|", _calls.Where(c => c.StartsWith("main"))));
        Assert.Equal(credit == "" ? 1 : 0, prefs.time_main_task);
        Assert.True(CheckBool.loadScene); // the next first chapter wakes the cat at the bed
        _h.Seconds(3.5f);
        // The test scene is called "Chapter1Test", so reading "Chapter1" proves a real reload, not
        // that nothing happened. The 3.5 seconds also cover the storyboard's wait.
        Assert.Equal(then, SceneManager.activeScene.name);
    }

    // ---- second chapter and the characters' holder ----

    [Fact]
    public void Second_chapter_start_logs_its_event_once_per_install_and_drops_the_bed_flag()
    {
        // Two starts on the same saved data: music plays both times, the analytics event is sent
        // only the first time, and the bed flag is dropped on each start.
        for (int run = 0; run < 2; run++)
        {
            CheckBool.loadScene = true;
            _h.Build("Chapter2Test", _ => new GameObject("M").AddComponent<Chapter_2_Manager>());
            _h.Frames(2);
            Assert.False(CheckBool.loadScene);
        }
        Assert.Equal(new[] { "music bg_music", "music bg_music" }, _calls);
        Assert.Single(_analytics.Names, "start_game_map_2");
    }

    [Theory]
    [InlineData(InteractiveObjectType.Balloon, "sfx balloon_pop|ch2 side 6 0")]
    [InlineData(InteractiveObjectType.TrashCan, "ch2 side 2 2")]
    [InlineData(InteractiveObjectType.Animal, "ch2 side 1 1")]     // a mole, caught where it stands
    [InlineData(InteractiveObjectType.ModelCat, "ch2 main")]
    [InlineData(InteractiveObjectType.Acorn, "")]
    [InlineData(InteractiveObjectType.Soffa, "")]
    [InlineData(InteractiveObjectType.WaterTab, "")]
    public void Second_chapter_interact_dispatches_on_the_kind_name(InteractiveObjectType type, string expected)
    {
        Chapter_2_Manager m = null!;
        GameObject prop = null!, hand = null!;
        _h.Build("Chapter2Test", _ =>
        {
            m = new GameObject("M").AddComponent<Chapter_2_Manager>();
            hand = new GameObject("AcornHand");
            hand.SetActive(false);
            m.acornHand = hand;
            prop = Prop(type);
            // The id is what gets recorded, so 3 must turn up among the saved model pieces below.
            if (type == InteractiveObjectType.ModelCat) prop.AddComponent<ModelPiece>().idModel = 3;
            if (type == InteractiveObjectType.Animal)
            {
                // The kind alone only says Animal; the mole type and its controller are what lead
                // to the catch and its side credit.
                prop.AddComponent<Animal>().typeAnimal = TypeAnimal.mole;
                prop.AddComponent<MoleController>();
            }
        });
        _h.Frames(2);
        _calls.Clear();
        SetValue.interactiveObject = prop;
        m.ButtonInteractive();
        Assert.Equal(expected, string.Join("|", _calls));
        bool acorn = type == InteractiveObjectType.Acorn;
        Assert.Equal(acorn, m.isHoldingAcorn);
        Assert.Equal(acorn, hand.activeSelf);
        // A model piece is recorded and put away; other props stay.
        bool piece = type == InteractiveObjectType.ModelCat;
        Assert.Equal(!acorn && !piece, prop.activeSelf);
        if (type == InteractiveObjectType.Animal) Assert.True(prop.GetComponent<MoleController>()!.isArrested);
        if (piece) Assert.Contains(3, DataManager.Instance.TaskPrefs.GetModelPiece());
        // Called for every kind, so hiding the hand must also work when no acorn was ever picked
        // up.
        m.HideAcornHand();
        Assert.False(m.isHoldingAcorn || hand.activeSelf);
    }

    [Theory]
    [InlineData(7, false, false)]
    [InlineData(8, true, false)]
    [InlineData(23, true, false)]
    [InlineData(24, true, true)]
    public void The_animals_show_once_the_story_reaches_them(int mainTask, bool parrot, bool blackCat)
    {
        // The cases sit on both sides of each threshold: the parrot appears from task 8 and the
        // black cat from task 24. The value is set before the build because the manager applies it
        // as it starts.
        DataManager.Instance.TaskPrefs.main_task = mainTask;
        NPC_Chapter1_Manager npc = null!;
        _h.Build("Chapter1Test", _ =>
        {
            npc = new GameObject("NPC").AddComponent<NPC_Chapter1_Manager>();
            foreach (var name in new[] { "Thief", "BlackCat", "Parrot" })
            {
                var go = new GameObject(name);
                // All three start hidden, so an active one was switched on by the manager. The
                // thief stays hidden at every task tested, since its entrance belongs to the
                // alarm.
                go.SetActive(false);
                if (name == "Thief") npc.thief = go; else if (name == "BlackCat") npc.blackCat = go; else npc.parrot = go;
            }
        });
        _h.Frames(2);
        Assert.Equal(parrot, npc.parrot!.activeSelf);
        Assert.Equal(blackCat, npc.blackCat!.activeSelf);
        Assert.False(npc.thief!.activeSelf);
        Assert.Same(npc, NPC_Chapter1_Manager.Instance);
    }
}
