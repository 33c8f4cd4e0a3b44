using System.Globalization;
using Hearth;
using Hearth.Testing;

namespace PawHouse.Playthrough;

public enum Outcome { Done, Failed, Waiting, Blocked }

/// <summary>One task's line in the table: how it ended and the game time it took.</summary>
public sealed record TaskResult(string Id, string Name, Outcome Outcome, float Seconds, string Note)
{
    public string Line => $"{Id,-16} {Outcome,-8} {Seconds,7:F1} s  {Name}{(Note.Length > 0 ? "  -- " + Note : "")}";
}

/// <summary>
/// Plays the first chapter from a new save with the bot: the main tasks in the board's order, and after each the
/// shown side group as far as its plans go. A plan that waits for a missing part is reported, not played; what
/// follows a waiting or failed main task is blocked behind it.
/// </summary>
public sealed class PlaythroughRun
{
    public int Seed = 1;
    /// <summary>How many main tasks to play, from the first.</summary>
    public int MainTasks = 29;
    /// <summary>How many side groups to play, from the first.</summary>
    public int SideGroups = 7;
    /// <summary>How many of the second chapter's side groups to play, from the first.</summary>
    public int Chapter2SideGroups = 5;
    public Action<string>? Trace;
    /// <summary>Whether the table lists the second chapter's tasks (the whole play-through does).</summary>
    public bool IncludeChapter2 = true;
    public Action<TaskResult>? OnResult;
    /// <summary>A saved record to start from (written by <see cref="SaveAtChapter2"/> of an earlier run): the boot, Home and the second chapter's card, then its side groups.</summary>
    public string? FromSave;
    /// <summary>Where to keep the saved record once the second chapter is entered and its main task played.</summary>
    public string? SaveAtChapter2;

    public readonly List<TaskResult> Results = new();
    /// <summary>The first index of the side group the board shows when the run ends.</summary>
    public int FinalSideIndex { get; private set; }
    /// <summary>The first index of the second chapter's side group the board shows when its groups are played.</summary>
    public int FinalChapter2SideIndex { get; private set; }
    readonly HashSet<string> _sideReported = new();
    readonly HashSet<string> _sideGivenUp = new();
    int _groupsPaid;
    int _lastSideIndex;
    /// <summary>Whether the side groups played are the second chapter's (their own index and row counters).</summary>
    bool _chapter2;

    int SideIndex => _chapter2 ? GameBot.Tasks.side_task_2 : GameBot.Tasks.side_task;

    /// <summary>Tasks that did not finish although their plan is ready (the failures that count).</summary>
    public IEnumerable<TaskResult> Failures => Results.Where(r => r.Outcome == Outcome.Failed);

    void Add(TaskResult r)
    {
        Results.Add(r);
        OnResult?.Invoke(r);
    }

    public void Play()
    {
        if (FromSave != null) { PlayFromSave(FromSave); return; }
        using var g = new GameBot(Seed, Trace);
        try { g.StartNewGame(); }
        catch (BotStuckException e)
        {
            Add(new TaskResult("new_game", "From the boot into the chapter", Outcome.Failed, g.Now, e.Message));
            return;
        }
        var mains = SetValue.listMainTask.main_tasks;
        string? blockedBy = null;
        for (int i = 0; i < Math.Min(MainTasks, mains.Count); i++)
        {
            var task = mains[i];
            if (blockedBy != null) { Add(new TaskResult(task.id, task.name, Outcome.Blocked, 0, $"behind {blockedBy}{PlanNote(task.id)}")); continue; }
            var r = PlayMain(g, i, task);
            Add(r);
            if (r.Outcome != Outcome.Done) blockedBy = task.id;
            PlaySides(g);
        }
        PlaySides(g);
        FinalSideIndex = GameBot.Tasks.side_task;
        // Side tasks never reached (their group waits behind another) are listed too.
        var sides = SetValue.listSideTask.side_tasks;
        for (int i = 0; i < Math.Min(SideGroups * 3, sides.Count); i++)
            if (_sideReported.Add(sides[i].id))
                Add(new TaskResult(sides[i].id, sides[i].name, Outcome.Blocked, 0, "its group was not reached" + PlanNote(sides[i].id)));
        PlayOwn(g);
        if (IncludeChapter2) PlayChapter2(g, blockedBy);
    }

    /// <summary>Whether the mini-games played for their own sake are played (in the scene that holds each).</summary>
    public bool OwnPlays = true;

    /// <summary>The mini-games of the scene the bot is in, each to a win and its reward, a line each.</summary>
    void PlayOwn(GameBot g)
    {
        if (!OwnPlays) return;
        // Back in the scene after a duel or a storyboard first.
        try { g.Recover(); }
        catch (BotStuckException e) { Trace?.Invoke($"   own plays: {e.Message}"); }
        foreach (var play in TaskPlans.OwnPlays.Where(p => p.Scene == g.Scene))
        {
            float start = g.Now;
            string last = "";
            bool won = false;
            while (!won && g.Now - start < play.LimitSeconds)
            {
                try { g.Recover(); won = play.Attempt(g); }
                catch (BotStuckException e) { last = e.Message; Trace?.Invoke($"   {play.Id}: {e.Message}"); }
            }
            Add(new TaskResult(play.Id, play.Name, won ? Outcome.Done : Outcome.Failed, g.Now - start,
                won ? "" : $"not won in {play.LimitSeconds:F0} s{(last.Length > 0 ? "; last: " + last : "")}"));
        }
    }

    /// <summary>From a saved record past the first chapter: in through Home as a player comes back, then the second chapter.</summary>
    void PlayFromSave(string dir)
    {
        var data = Path.Combine(Path.GetTempPath(), "playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
        try
        {
            using var g = new GameBot(Seed, Trace, data);
            float start = g.Now;
            try { g.StartFromSaveIntoChapter2(); }
            catch (BotStuckException e)
            {
                Add(new TaskResult("chapter_2_entry", "From the saved record into the second chapter", Outcome.Failed, g.Now - start, e.Message));
                return;
            }
            PlayChapter2(g, null, entered: true);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The second chapter, once the first is through: its unlock from Home, its main task played to the end; its side
    /// tasks are listed with what their plans wait for.
    /// </summary>
    void PlayChapter2(GameBot g, string? blockedBy, bool entered = false)
    {
        const string entry = "chapter_2_entry";
        var main = TaskPlans.Chapter2["main_task_c2_1"];
        if (blockedBy != null) Add(new TaskResult(main.Id, "", Outcome.Blocked, 0, "behind " + blockedBy));
        else
        {
            float start = g.Now;
            if (!entered)
            {
                try { g.EnterChapter2(); entered = true; }
                catch (BotStuckException e) { Add(new TaskResult(entry, "Unlock the second chapter from Home", Outcome.Failed, g.Now - start, e.Message)); }
                if (entered) Add(new TaskResult(entry, "Unlock the second chapter from Home", Outcome.Done, g.Now - start, ""));
            }
            if (entered)
            {
                start = g.Now;
                var task = SetValue.listMainTask.main_tasks.FirstOrDefault(t => t.id == main.Id);
                int times = task?.times ?? 5;
                string last = "";
                int Count() => GameBot.Tasks.GetModelPiece().Count;
                while (Count() < times && g.Now - start < main.LimitSeconds)
                {
                    try { g.Recover(); main.Attempt!(g); }
                    catch (BotStuckException e) { last = e.Message; Trace?.Invoke($"   {main.Id}: {e.Message}"); }
                }
                Add(Count() >= times
                    ? new TaskResult(main.Id, task?.name ?? "", Outcome.Done, g.Now - start, "")
                    : new TaskResult(main.Id, task?.name ?? "", Outcome.Failed, g.Now - start,
                        $"not finished in {main.LimitSeconds:F0} s ({Count()}/{times}){(last.Length > 0 ? "; last: " + last : "")}"));
                if (SaveAtChapter2 != null && g.Scene == KeysScene.chapter_2) g.KeepSave(SaveAtChapter2);
            }
        }
        if (g.Scene != KeysScene.chapter_2)
        {
            foreach (var plan in TaskPlans.Chapter2.Values.Where(p => p.Waiting))
                Add(new TaskResult(plan.Id, "", Outcome.Waiting, 0, "waiting for " + plan.WaitingFor));
            return;
        }
        // Its side groups, as the first chapter's: the count starts afresh with the chapter's own table.
        _groupsPaid = 0;
        _chapter2 = true;
        _lastSideIndex = SideIndex;
        int firstChapterGroups = SideGroups;
        SideGroups = Chapter2SideGroups;
        try { PlaySides(g); FinalChapter2SideIndex = SideIndex; }
        finally { SideGroups = firstChapterGroups; _chapter2 = false; }
        PlayOwn(g);
        var sides = SetValue.listSideTask.side_tasks;
        for (int i = 0; i < Math.Min(Chapter2SideGroups * 3, sides.Count); i++)
            if (_sideReported.Add(sides[i].id))
                Add(new TaskResult(sides[i].id, sides[i].name, Outcome.Blocked, 0, "its group was not reached" + PlanNote(sides[i].id)));
    }

    /// <summary>For a task not reached: whether its own plan is ready or what it waits for.</summary>
    static string PlanNote(string id) =>
        !TaskPlans.Find(id, out var plan) ? "; no plan yet" : plan.Waiting ? "; its plan waits for " + plan.WaitingFor : "";

    TaskResult PlayMain(GameBot g, int index, TaskInGame task)
    {
        if (GameBot.Tasks.main_task != index)
            return new TaskResult(task.id, task.name, Outcome.Failed, 0, $"the board shows main task {GameBot.Tasks.main_task + 1}, not this one");
        if (!TaskPlans.Chapter1.TryGetValue(task.id, out var plan) || plan.Waiting)
            return new TaskResult(task.id, task.name, Outcome.Waiting, 0, "waiting for " + (plan?.WaitingFor ?? "a plan"));
        float start = g.Now;
        // The board shows the next task a few seconds after the last one is paid; credits before that count for nothing.
        g.H.Until(() => SetValue.main_task_name == task.id, 8f);
        string last = "";
        int attempts = 0;
        while (GameBot.Tasks.main_task == index && g.Now - start < plan.LimitSeconds)
        {
            attempts++;
            try
            {
                g.Recover();
                plan.Attempt!(g);
                g.H.Until(() => GameBot.Tasks.main_task != index, 1f);
            }
            catch (BotStuckException e) { last = e.Message; Trace?.Invoke($"   {task.id}: {e.Message}"); }
        }
        float took = g.Now - start;
        if (GameBot.Tasks.main_task != index)
            return new TaskResult(task.id, task.name, Outcome.Done, took, "");
        return new TaskResult(task.id, task.name, Outcome.Failed, took,
            $"not finished in {plan.LimitSeconds:F0} s ({GameBot.Tasks.time_main_task}/{task.times} after {attempts} attempts){(last.Length > 0 ? "; last: " + last : "")}");
    }

    int Counter(int row) =>
        TaskSideData.GetData(Keys.side_task + ((_chapter2 ? Chapter2TaskManager.CounterBase : 0) + row).ToString(CultureInfo.InvariantCulture));

    /// <summary>The shown side group: each row not yet complete, by its plan; a complete group waits for its pay.</summary>
    void PlaySides(GameBot g)
    {
        var sides = SetValue.listSideTask.side_tasks;
        while (true)
        {
            int s = SideIndex;
            // Groups are counted by the board's index, so a group paid during a main task (its last row done along
            // the way) counts too; the index going back means the board started the groups over: all are paid.
            if (s > _lastSideIndex) _groupsPaid += (s - _lastSideIndex) / 3;
            else if (s < _lastSideIndex) _groupsPaid = Math.Max(_groupsPaid, SideGroups);
            _lastSideIndex = s;
            if (_groupsPaid >= SideGroups) return;
            bool progress = false;
            for (int r = 0; r < 3 && s + r < sides.Count; r++)
            {
                var task = sides[s + r];
                if (Counter(r) >= task.times)
                {
                    if (_sideReported.Add(task.id)) Add(new TaskResult(task.id, task.name, Outcome.Done, 0, "done along the way"));
                    continue;
                }
                if (_sideGivenUp.Contains(task.id)) continue;
                if (!TaskPlans.Find(task.id, out var plan) || plan.Waiting)
                {
                    _sideGivenUp.Add(task.id);
                    _sideReported.Add(task.id);
                    Add(new TaskResult(task.id, task.name, Outcome.Waiting, 0, "waiting for " + (plan?.WaitingFor ?? "a plan")));
                    continue;
                }
                // Not yet possible (what it needs is not in the house yet): left for a later visit.
                if (plan.When is { } when && !when()) continue;
                float start = g.Now;
                string last = "";
                int row = r;
                while (Counter(row) < task.times && SideIndex == s && g.Now - start < plan.LimitSeconds)
                {
                    try
                    {
                        g.Recover();
                        plan.Attempt!(g);
                        g.H.Until(() => Counter(row) >= task.times, 1f);
                    }
                    catch (BotStuckException e) { last = e.Message; Trace?.Invoke($"   {task.id}: {e.Message}"); }
                }
                _sideReported.Add(task.id);
                if (Counter(row) >= task.times || SideIndex != s)
                {
                    Add(new TaskResult(task.id, task.name, Outcome.Done, g.Now - start, ""));
                    progress = true;
                }
                else
                {
                    _sideGivenUp.Add(task.id);
                    Add(new TaskResult(task.id, task.name, Outcome.Failed, g.Now - start,
                        $"not finished in {plan.LimitSeconds:F0} s ({Counter(row)}/{task.times}){(last.Length > 0 ? "; last: " + last : "")}"));
                }
            }
            bool complete = Enumerable.Range(0, 3).All(r => s + r >= sides.Count || Counter(r) >= sides[s + r].times);
            if (complete)
            {
                // The group pays a second after its last row and the board shows the next one.
                if (!g.H.Until(() => SideIndex != s, 10f))
                {
                    Add(new TaskResult($"side_group_{(_chapter2 ? "c2_" : "")}{s / 3 + 1}", "The side group's fish", Outcome.Failed, 10f, "all three rows done but the group did not pay"));
                    return;
                }
                continue;
            }
            if (!progress) return;
        }
    }

    /// <summary>The table, one line a task, and a summary line.</summary>
    public string Table()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in Results) sb.AppendLine(r.Line);
        sb.Append($"{Results.Count(r => r.Outcome == Outcome.Done)} done, {Results.Count(r => r.Outcome == Outcome.Failed)} failed, " +
                  $"{Results.Count(r => r.Outcome == Outcome.Waiting)} waiting, {Results.Count(r => r.Outcome == Outcome.Blocked)} blocked");
        return sb.ToString();
    }
}
