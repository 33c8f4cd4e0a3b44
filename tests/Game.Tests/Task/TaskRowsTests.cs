/*
 * Runs the real chapter managers and board against the shipped task files, from a credit to its
 * stored result. A test sets the stored indices, calls Board to build a chapter scene, credits
 * tasks through the manager and advances the clock past the payout and redraw delays. It then
 * compares the rows on screen, the saved record, the side counters and the analytics events.
 * Progress lives in static and stored state that survives a second call to Board, which is how
 * reloads and scene changes are tested. Rows take credit only once they are shown, so a frame has
 * to run first.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Platform;
using PawHouse.Platform.Analytics;
using PawHouse.Scenes;

namespace Game.Tests.Tasks;

/// <summary>
/// The chapter task managers with the shipped task files and the real board: main and side credits, the key and
/// fish payouts, the chain and group wrap, hints and skips.
/// </summary>
public sealed class TaskRowsTests : IDisposable
{
    readonly Harness _h = new();
    /// <summary>
    /// Records event names in place of sending them; the constructor installs it on the static
    /// platform services.
    /// </summary>
    readonly FakeAnalytics _analytics = new();

    /// <summary>
    /// An empty behaviour used as a hint target: its enabled flag shows what the hint did.
    /// </summary>
    sealed class Marker : Behaviour { }

    /// <summary>
    /// The task name and the duel flags are static, so they are cleared here to keep an earlier
    /// test from deciding this one.
    /// </summary>
    public TaskRowsTests()
    {
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        PlatformServices.Analytics = _analytics;
        SetValue.main_task_name = null;
        CheckBool.defeatParrot = false;
        CheckBool.defeatBlackCat = false;
    }

    public void Dispose()
    {
        CheckBool.defeatParrot = false;
        CheckBool.defeatBlackCat = false;
        _h.Dispose();
    }

    /// <summary>
    /// This name hides the engine's preferences class, and the next one hides the class of key
    /// names. Tests that need the engine's store therefore write Hearth.Prefs in full.
    /// </summary>
    static TaskPrefs Prefs => DataManager.Instance.TaskPrefs;
    static int Keys => DataManager.Instance.GameCurrencyPrefs.GetKey();
    static int Fish => DataManager.Instance.GameCurrencyPrefs.GetFish();
    int Logged(string name) => _analytics.Names.Count(n => n == name);

    /// <summary>
    /// Builds a chapter scene with only a canvas and the board, replacing the scene before it. With
    /// start set to false no frame runs, so the manager exists but its rows are not yet shown.
    /// </summary>
    TaskBoardParts Board(int chapter = 1, bool start = true)
    {
        TaskBoardParts? parts = null;
        _h.Build("Chapter" + chapter, _ =>
        {
            var canvas = UiBuild.Canvas("CanvasGamePlay");
            parts = TaskBoard.Build((RectTransform)canvas.transform, chapter);
        });
        if (start) _h.Frames(1);
        return parts!;
    }

    /// <summary>
    /// Looked up on each use, so after a second Board call it gives the new scene's manager and not
    /// the old one.
    /// </summary>
    static Chapter1TaskManager First => Chapter1TaskManager.Instance!;

    /// <summary>
    /// Derives the row from the index, as the board does: index 5 is row 2 of the group that starts
    /// at 3.
    /// </summary>
    static void Credit(int index, int times = 1)
    {
        for (int i = 0; i < times; i++) First.CompleteSideTask(index, index % 3);
    }

    // ---- main tasks ----

    [Theory]
    [InlineData(0, 1, 1)]   // the shown task
    [InlineData(0, 2, 0)]   // another task's event
    [InlineData(0, 11, 0)]  // "main_task_11" must not match "main_task_1"
    [InlineData(4, 5, 1)]
    [InlineData(4, 4, 0)]
    [InlineData(10, 1, 0)]
    public void A_main_credit_counts_only_for_the_shown_task(int shownIndex, int credited, int progress)
    {
        // The stored index is zero-based and the credited number one-based, so index 4 shows task
        // 5 and only a credit for 5 counts.
        Prefs.main_task = shownIndex;
        var board = Board();
        First.CompleteMainTask(credited);
        Assert.Equal(progress, Prefs.time_main_task);
        Assert.Equal(shownIndex, Prefs.main_task);
        Assert.Equal($"({progress}/{board.mainRow.currentTask!.times})", board.mainRow.text_times!.text);
    }

    [Fact]
    public void A_finished_main_task_pays_its_keys_advances_and_logs_once_then_shows_the_next()
    {
        Prefs.main_task = 1; // "Break vases": 2 credits, 2 keys
        var board = Board();
        First.CompleteMainTask(2);
        First.CompleteMainTask(2);

        Assert.Equal(2, Prefs.main_task);
        Assert.Equal(0, Prefs.time_main_task); // reset with the advance
        // The number in the event is the index after the advance, here 1 + 1 = 2.
        Assert.Equal(1, Logged("finish_main_mission_2"));
        Assert.Equal("(2/2)", board.mainRow.text_times!.text); // the finished task stays until its fade
        // The keys are stored with the advance, so no quit can keep one without the other.
        Assert.Equal(2, Keys);
        // Looks in the stored text of the record, not in the live object, to show that keys and
        // index were saved together.
        Assert.Contains("\"main_task\":2,", Hearth.Prefs.GetString("dataKey"));
        Assert.Contains("\"key\":2,", Hearth.Prefs.GetString("dataKey"));

        // Until the next task shows, nothing is credited: neither the old task nor the new one.
        First.CompleteMainTask(2);
        First.CompleteMainTask(3);
        // Neither credit may have moved the index or started a count for the next task.
        Assert.Equal((2, 0), (Prefs.main_task, Prefs.time_main_task));

        // The two waits add up to 3.6 s: the keys must not be paid again along the way, and by the
        // end the next task is on screen.
        _h.Seconds(3.1f);
        Assert.Equal(2, Keys);
        _h.Seconds(0.5f);
        Assert.Equal("main_task_3", board.mainRow.currentTask!.id);
        Assert.Equal("main_task_3", SetValue.main_task_name);
        Assert.Equal("(0/5)", board.mainRow.text_times!.text);
        First.CompleteMainTask(3);
        Assert.Equal(1, Prefs.time_main_task);

        // The finish event is once per install.
        Prefs.main_task = 1;
        Prefs.time_main_task = 0;
        // The record was rewound by hand, so the rows must be redrawn before they show task 2 and
        // take its credits again.
        First.UpdateTaskUI();
        First.CompleteMainTask(2);
        First.CompleteMainTask(2);
        // The task finishes a second time and advances again, but its event is not logged again.
        Assert.Equal(1, Logged("finish_main_mission_2"));
        Assert.Equal(2, Prefs.main_task);
    }

    [Theory]
    [InlineData(27, 28)]
    [InlineData(28, 0)]
    public void The_chain_wraps_after_the_last_task_and_the_event_names_the_index_after_the_advance(int index, int next)
    {
        Prefs.main_task = index;
        var board = Board();
        var task = board.mainRow.currentTask!;
        // Gives exactly as many credits as the task needs, whatever the file says. For index 28
        // the advance goes to 0, so the event is finish_main_mission_0.
        for (int i = 0; i < task.times; i++) First.CompleteMainTask(index + 1);
        Assert.Equal(next, Prefs.main_task);
        Assert.Equal(1, Logged("finish_main_mission_" + next));
        _h.Seconds(3.5f);
        Assert.Equal("main_task_" + (next + 1), board.mainRow.currentTask!.id);
        Assert.Equal(task.reward, Keys);
    }

    [Fact]
    public void A_scene_change_right_after_a_finish_keeps_the_keys_and_starts_the_next_task_at_zero()
    {
        Prefs.main_task = 0; // 3 credits, 1 key
        Board();
        // Two of the three credits are set by hand, so the next one finishes the task.
        Prefs.time_main_task = 2;
        First.CompleteMainTask(1);
        // Leaves in the middle of the change to the next task, before the old board has redrawn.
        _h.Seconds(1f);

        var board = Board(); // the sleep reload, the home button...
        Assert.Equal("main_task_2", board.mainRow.currentTask!.id);
        Assert.Equal("(0/2)", board.mainRow.text_times!.text);
        // Now 3.5 s after the finish, so any delayed work of the old board would have run; the
        // keys must still be 1.
        _h.Seconds(2.5f);
        Assert.Equal(1, Keys);
        First.CompleteMainTask(2);
        First.CompleteMainTask(2);
        Assert.Equal(2, Prefs.main_task); // the next task finishes with its own count
    }

    [Fact]
    public void Credits_before_the_rows_are_shown_are_ignored()
    {
        // The stale name matches the credited task, so comparing names alone would wrongly accept
        // the credit.
        SetValue.main_task_name = "main_task_1"; // left by the previous chapter scene
        Board(start: false);
        First.CompleteMainTask(1);
        First.CompleteSideTask(0, 0);
        Assert.Equal(0, Prefs.time_main_task);
        Assert.Equal(0, TaskSideData.GetData("side_task_0"));

        _h.Frames(1);
        First.CompleteMainTask(1);
        First.CompleteSideTask(0, 0);
        Assert.Equal(1, Prefs.time_main_task);
        Assert.Equal(1, TaskSideData.GetData("side_task_0"));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Short_lists_leave_rows_empty_and_take_no_credit()
    {
        Prefs.main_task = 28;
        Prefs.side_task = 18;
        Board(start: false);
        _h.Frames(1);
        // The lists are replaced after the first frame, since loading would otherwise have
        // corrected the indices. Index 28 then points into an empty list and 18 past a list of
        // one.
        SetValue.listMainTask = new TaskList();
        SetValue.listSideTask = new TaskList { side_tasks = { new TaskInGame { id = "only", times = 1 } } };
        First.UpdateTaskUI();
        First.CompleteMainTask(29);
        Credit(18);
        Assert.Equal(0, Prefs.time_main_task);
        // With no task to show, the current name is cleared, so no main credit can match it.
        Assert.Null(SetValue.main_task_name);
        Assert.Equal(0, TaskSideData.GetData("side_task_0"));
        Assert.Empty(_h.Errors);
    }

    /// <summary>
    /// Columns are stored main index, expected main index, stored side index, expected side index.
    /// The main chain runs from 0 to 28. Side groups start at multiples of three up to 18, so 4 is
    /// inside the list but still goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(29, 0, 0, 0)]
    [InlineData(-1, 0, -3, 0)]
    [InlineData(40, 0, 21, 0)]
    [InlineData(28, 28, 4, 0)]   // a side index inside the list but not at a group's start
    [InlineData(5, 5, 18, 18)]   // both sound: kept
    public void Stored_indices_outside_the_lists_come_back_into_them_at_load(int main, int shownMain, int side, int shownSide)
    {
        Prefs.main_task = main;
        Prefs.time_main_task = 1;
        Prefs.side_task = side;
        var board = Board();
        Assert.Equal((shownMain, shownSide), (Prefs.main_task, Prefs.side_task));
        Assert.Equal("main_task_" + (shownMain + 1), board.mainRow.currentTask!.id);
        // The three rows must show three neighbouring tasks from the corrected start, so 18 gives
        // 18, 19 and 20.
        Assert.Equal(Enumerable.Range(shownSide, 3), board.sideRows.Select(r => r.shownIndex));
        // Progress belongs to the task it was earned on: it is kept when the index was sound and
        // dropped when the index had to move.
        Assert.Equal(main == shownMain ? 1 : 0, Prefs.time_main_task);
        // The rows take credits again, and the skip finishes the shown task.
        Credit(shownSide);
        Assert.Equal(1, TaskSideData.GetData("side_task_0"));
        board.mainRow.SkipCurrentTask();
        Assert.Equal(shownMain < 28 ? shownMain + 1 : 0, Prefs.main_task);
    }

    // ---- side tasks ----

    [Theory]
    [InlineData(0, 0, 0, 1)]     // shown in row 0
    [InlineData(0, 3, 0, 0)]     // row 0's number, but the next group
    [InlineData(0, 1, 0, 0)]     // the wrong row for its index
    [InlineData(3, 3, 0, 1)]
    [InlineData(3, 2, 2, 0)]     // the previous group
    [InlineData(18, 20, 2, 1)]
    public void A_side_credit_counts_only_inside_the_shown_group_and_is_stored_at_once(int group, int index, int row, int stored)
    {
        Prefs.side_task = group;
        Board();
        First.CompleteSideTask(index, row);
        // Counters are named by row, not by task index. Index 20 in the group at 18 is stored
        // under side_task_2, the same counter that index 2 uses in the first group.
        Assert.Equal(stored, TaskSideData.GetData("side_task_" + row));
        Assert.False(Hearth.Prefs.IsDirty);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_group_pays_its_fish_once_and_shows_the_next_group(bool reloadBeforePayout)
    {
        var board = Board();
        Credit(0);
        // The first group needs 1, 3 and 2 credits. The payout must not be pending until the third
        // row is complete too.
        Credit(1, 3);
        Assert.False(TaskManager.IsGroupPayoutPending(1));
        Assert.True(board.sideRows[0].iconTick!.gameObject.activeSelf);
        Assert.Equal("(3/3)", board.sideRows[1].text_times!.text);
        Credit(2, 2);
        Assert.True(TaskManager.IsGroupPayoutPending(1));
        // The event is logged as soon as the group is complete, before the fish are paid.
        Assert.Equal(1, Logged("finish_side_mission_side_task_c1_3"));

        // Rebuilds the scene inside the payout's one-second delay. The new board has to make the
        // payment, and the old one must not add a second.
        if (reloadBeforePayout) { _h.Seconds(0.3f); board = Board(); }
        Credit(2); // complete already: no second payout
        _h.Seconds(1.1f);
        Assert.Equal(TaskBoard.RewardFishPerGroup, Fish);
        Assert.Equal(3, Prefs.side_task);
        // The next group uses the same three counters, so they must be zero before its tasks can
        // be credited.
        Assert.All(new[] { 0, 1, 2 }, r => Assert.Equal(0, TaskSideData.GetData("side_task_" + r)));

        // Until the redraw the rows still show the paid group, and take no credit for the new one.
        Credit(3);
        Assert.Equal(0, TaskSideData.GetData("side_task_0"));
        // Brings the time since the first wait to 3.7 s, after the redraw that lets the rows take
        // credit again.
        _h.Seconds(2.6f);
        Assert.Equal(new[] { 3, 4, 5 }, board.sideRows.Select(r => r.shownIndex));
        Assert.All(board.sideRows, r => Assert.False(r.iconTick!.gameObject.activeSelf));
        Credit(3);
        Assert.Equal(1, TaskSideData.GetData("side_task_0"));
        // Waits well beyond the delays to catch a late second payment.
        _h.Seconds(5f);
        Assert.Equal(TaskBoard.RewardFishPerGroup, Fish);
    }

    // What a process killed at this moment would find: the preferences file on disk, not the memory.
    (int fish, int sideTask, int[] counters) OnDisk()
    {
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_h.DataDir, Hearth.Prefs.FileName)));
        // An entry in the file is an object with its value under "v". A counter that was never
        // written is missing and reads as 0.
        int Counter(int r) => file.RootElement.TryGetProperty("side_task_" + r, out var c) ? c.GetProperty("v").GetInt32() : 0;
        // Without a stored record the fish and the group index are still at their start, while
        // counters may already be there.
        if (!file.RootElement.TryGetProperty("dataKey", out var stored)) return (0, 0, [Counter(0), Counter(1), Counter(2)]);
        // The record is stored as a string that is itself JSON, so it needs a second parse.
        using var record = System.Text.Json.JsonDocument.Parse(stored.GetProperty("v").GetString()!);
        return (record.RootElement.GetProperty("GameCurrencyPrefs").GetProperty("fish").GetInt32(),
            record.RootElement.GetProperty("TaskPrefs").GetProperty("side_task").GetInt32(), [Counter(0), Counter(1), Counter(2)]);
    }

    [Fact]
    public void A_paid_group_reaches_the_disk_with_its_fish_its_advance_and_its_zeroed_counters_together()
    {
        Board();
        Credit(0); Credit(1, 3); Credit(2, 2);
        var before = OnDisk();
        Assert.Equal(new[] { 1, 3, 2 }, before.counters); // each credit is stored at once
        // Counts the log lines for a stored record, so that the payout can be shown to cause
        // exactly one more. Separate writes would leave moments with the fish paid but the group
        // not advanced.
        int stores = Log.Recent.Count(l => l.text.StartsWith("saved record stored", StringComparison.Ordinal));
        _h.Seconds(1.1f);
        Assert.Equal(stores + 1, Log.Recent.Count(l => l.text.StartsWith("saved record stored", StringComparison.Ordinal)));
        var after = OnDisk();
        Assert.Equal((TaskBoard.RewardFishPerGroup, 3), (after.fish, after.sideTask));
        Assert.Equal(new[] { 0, 0, 0 }, after.counters);
    }

    [Fact]
    public void A_group_stored_complete_but_never_paid_is_paid_when_the_board_is_next_shown()
    {
        var sides = TaskManager.LoadChapterFile(TaskManager.Chapter1SideFile).side_tasks;
        // Fills the counters directly, up to what each task needs, so no credit takes place that
        // could start the payout. Showing the board has to notice the finished group itself.
        for (int r = 0; r < 3; r++) TaskSideData.SetData("side_task_" + r, sides[r].times);
        Board();
        _h.Seconds(1.1f);
        Assert.Equal((TaskBoard.RewardFishPerGroup, 3), (Fish, Prefs.side_task));
        Assert.Equal(TaskBoard.RewardFishPerGroup, OnDisk().fish);
        _h.Seconds(3f);
        Assert.Equal(TaskBoard.RewardFishPerGroup, Fish); // paid once
    }

    /// <summary>
    /// Columns are chapter, group start and next group start. The first chapter has 21 side tasks,
    /// so its last group starts at 18; the second has 15, so its last starts at 12.
    /// </summary>
    [Theory]
    [InlineData(1, 15, 18)]
    [InlineData(1, 18, 0)]
    [InlineData(2, 9, 12)]
    [InlineData(2, 12, 0)]
    public void The_groups_advance_by_three_and_the_last_returns_to_the_first(int chapter, int start, int next)
    {
        // The second chapter's counters start at an offset, which keeps its rows from sharing
        // storage with the first chapter's.
        int counterBase = chapter == 1 ? 0 : Chapter2TaskManager.CounterBase;
        if (chapter == 1) Prefs.side_task = start; else Prefs.side_task_2 = start;
        // A group left complete (say the process ended inside the payout's second): the next credit pays it.
        var sides = TaskManager.LoadChapterFile(chapter == 1 ? TaskManager.Chapter1SideFile : TaskManager.Chapter2SideFile).side_tasks;
        for (int r = 0; r < 3; r++) TaskSideData.SetData("side_task_" + (counterBase + r), sides[start + r].times);
        Board(chapter);
        if (chapter == 1) First.CompleteSideTask(start, 0); else Chapter2TaskManager.Instance!.CompleteSideTask(start, 0);
        _h.Seconds(1.1f);
        Assert.Equal(next, chapter == 1 ? Prefs.side_task : Prefs.side_task_2);
        // Exactly one group's fish, although the group was already complete both when the board
        // appeared and when the credit came.
        Assert.Equal(TaskBoard.RewardFishPerGroup, Fish);
        Assert.Equal(0, TaskSideData.GetData("side_task_" + counterBase));
    }

    // ---- second chapter ----

    [Fact]
    public void The_second_chapter_task_pays_once_and_keeps_its_tick()
    {
        var board = Board(2);
        var times = board.mainRow.currentTask!.times;
        var c2 = Chapter2TaskManager.Instance!;
        // The second chapter has a single main task, so its credit call takes no id.
        for (int i = 0; i < times; i++) c2.CompleteMainTask();
        Assert.Equal(1, Logged("finish_main_mission_222"));
        // The finished task shows its tick in place of the reward.
        Assert.True(board.mainRow.checkItemTask!.objTick!.activeSelf);
        Assert.False(board.mainRow.checkItemTask.objReward!.activeSelf);
        _h.Seconds(3.5f);
        int paid = Keys;
        Assert.Equal(board.mainRow.currentTask.reward, paid);

        c2.CompleteMainTask(); // a spare piece, after the flags cleared
        Board(2);
        // After a rebuild the finished state has to come from storage, so a further credit may not
        // pay again.
        Chapter2TaskManager.Instance!.CompleteMainTask();
        _h.Seconds(3.5f);
        Assert.Equal(paid, Keys);
        // The count stays at the required number: spare credits do not push it higher, and it is
        // not reset, which is what keeps the tick.
        Assert.Equal(times, Prefs.time_main_task_2);
        Assert.True(Chapter2TaskManager.Instance.itemMainTask!.checkItemTask!.objTick!.activeSelf);
        Assert.Null(Chapter1TaskManager.Instance);
    }

    // ---- hints ----

    [Fact]
    public void Hints_switch_the_targets_of_the_current_task_and_bounds_are_safe()
    {
        Prefs.main_task = 2;
        Board();
        var targets = Enumerable.Range(0, 3).Select(i => new GameObject("Target" + i).AddComponent<Marker>()).ToList();
        // Hint lists are matched to main tasks by index: two targets belong to the shown task 2
        // and one to the next.
        First.listHint[2].listTarget.AddRange(targets.Take(2));
        First.listHint[3].listTarget.Add(targets[2]);

        targets.ForEach(t => t.enabled = false);
        First.ActiveHint(true);
        Assert.Equal(new[] { true, true, false }, targets.Select(t => t.enabled));
        First.ActiveHint(false);
        Assert.All(targets, t => Assert.False(t.enabled));

        Prefs.main_task = 28;
        // Leaves ten lists while the task index is 28, so the lookup falls past the end and must
        // do nothing.
        First.listHint.RemoveRange(10, First.listHint.Count - 10);
        First.ActiveHint(true); // past the end: nothing
        Assert.All(targets, t => Assert.False(t.enabled));
    }

    [Fact]
    public void The_second_chapter_hint_switches_only_the_first_target_in_play()
    {
        Board(2);
        var c2 = Chapter2TaskManager.Instance!;
        var targets = Enumerable.Range(0, 3).Select(i => new GameObject("Piece" + i).AddComponent<Marker>()).ToList();
        targets.ForEach(t => t.enabled = false);
        // An inactive object stands for a piece already collected. The hint must pass over it and
        // enable the second target, leaving the third off.
        targets[0].gameObject.SetActive(false); // picked up
        c2.listHint[0].listTarget.AddRange(targets);
        c2.ActiveHint(true);
        Assert.Equal(new[] { false, true, false }, targets.Select(t => t.enabled));
    }

    // ---- skips ----

    [Fact]
    public void A_skip_pays_the_full_reward_once()
    {
        Prefs.main_task = 2; // 5 credits, 1 key
        var board = Board();
        var ads = new Game.Tests.Ads.RewardedAdFake(_h);
        // One of the five credits is earned before the skip, so the skip has to drop this partial
        // count as it advances.
        First.CompleteMainTask(3);
        board.skipButton!.Click();
        board.skipButton.Click(); // while the ad is on screen: not ready, nothing more
        ads.WatchToTheEnd(_h);
        Assert.Equal(1, ads.Shown);
        Assert.Equal((3, 0), (Prefs.main_task, Prefs.time_main_task));
        _h.Seconds(3.1f);
        // The full reward of 1 key is paid once, although the task was unfinished and the button
        // was clicked twice.
        Assert.Equal(1, Keys);
        _h.Seconds(0.5f);
        Assert.Equal("main_task_4", board.mainRow.currentTask!.id);
        Assert.Equal(3, Prefs.main_task);
    }

    [Fact]
    public void A_skip_whose_ad_closes_after_the_board_is_gone_still_reaches_the_saved_record()
    {
        Prefs.main_task = 5;
        var board = Board();
        var ads = new Game.Tests.Ads.RewardedAdFake(_h);
        board.skipButton!.Click();
        // Read before the advance, from the row being skipped.
        var reward = SetValue.listMainTask.main_tasks[5].reward;

        // The manager that asked for the ad is gone when it closes, so the skip has to be applied
        // to the saved record.
        var next = Board(); // a new chapter scene before the ad closes
        ads.WatchToTheEnd(_h);
        Chapter1TaskManager.SkipOnSavedRecord(5); // a late skip of the same task: the chain has moved on
        // One advance from 5 to 6, although two skips of index 5 arrived: a skip counts only while
        // the record still stands at the index it was asked for.
        Assert.Equal((6, 0), (Prefs.main_task, Prefs.time_main_task));
        Assert.Equal(reward, Keys);
        Assert.Equal(1, Logged("finish_main_mission_6"));
        Assert.Equal("main_task_7", next.mainRow.currentTask!.id);
    }

    // ---- wiring ----

    [Fact]
    public void Credits_the_hint_button_and_the_currency_redraw_reach_the_first_chapter_board()
    {
        // IsAlive is called on a null instance here, so it has to answer false and not throw.
        Assert.False(Chapter1TaskManager.Instance.IsAlive());
        TaskCredit.Main(MainTask.HitGrandma); // no board: nothing, no error
        var board = Board();
        Assert.True(Chapter1TaskManager.Instance.IsAlive());
        TaskCredit.Main(MainTask.HitGrandma);
        TaskCredit.Side(Chapter1SideTask.GoUpstairs);
        TaskCredit.Side(Chapter2SideTask.ScoreGoals); // another chapter's task: not this board's
        Assert.Equal(1, Prefs.time_main_task);
        Assert.Equal(1, TaskSideData.GetData("side_task_0"));

        var target = new GameObject("Vase").AddComponent<Marker>();
        target.enabled = false;
        First.listHint[0].listTarget.Add(target);
        // The static call must find the current board and switch the targets of the shown task,
        // index 0.
        ControllerManager.ShowTaskHints();
        Assert.True(target.enabled);

        // Side rows are redrawn 2.5 s after any fish change.
        Prefs.side_task = 6;
        // The group index was changed without telling the board, so only the redraw that follows a
        // fish change can bring 6 into the first row.
        SetValue.GetMoreFish(5);
        _h.Seconds(2.6f);
        Assert.Equal(6, board.sideRows[0].shownIndex);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void The_board_rolls_its_side_tasks_up_and_down()
    {
        var parts = Board();
        var side = parts.board.sideGroup!;
        parts.scrollButton.Click();
        // The state and the animation trigger change at the click itself; the panel height and the
        // group's visibility follow during the next 0.4 s.
        Assert.Equal((true, PopupTaskBoard.TriggerScrollUp), (parts.board.scrollUp, parts.board.lastTrigger));
        _h.Seconds(0.4f);
        Assert.False(side.gameObject.activeSelf);
        Assert.Equal(parts.board.collapsedHeight, parts.board.panel!.sizeDelta.Y, 0.01f);
        parts.scrollButton.Click();
        Assert.Equal((false, PopupTaskBoard.TriggerScrollDown), (parts.board.scrollUp, parts.board.lastTrigger));
        _h.Seconds(0.4f);
        Assert.True(side.gameObject.activeSelf);
        Assert.Equal(1f, side.alpha, 0.01f);
        // Sizes and alpha come out of an animation, so they are compared with a small tolerance.
        Assert.Equal(parts.board.expandedHeight, parts.board.panel.sizeDelta.Y, 0.01f);
    }

    [Fact]
    public void The_first_chapter_scene_has_its_board_and_a_second_manager_removes_itself()
    {
        // The scenes must be registered before one can be loaded by name.
        PawHouse.GameSetup.RegisterAll();
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
        var manager = Chapter1TaskManager.Instance;
        Assert.NotNull(manager);
        Assert.True(manager!.RowsReady);
        Assert.Equal("main_task_1", SetValue.main_task_name);
        Assert.Equal(3, manager.listItemSideTask.Count(r => r.currentTask != null));

        // A second manager in the same scene must destroy itself and leave the static instance
        // pointing at the first.
        var extra = new GameObject("TaskManager2").AddComponent<Chapter1TaskManager>();
        _h.Frames(1);
        Assert.False(extra.IsAlive());
        Assert.Same(manager, Chapter1TaskManager.Instance);
        Assert.Empty(_h.Errors);
    }
}
