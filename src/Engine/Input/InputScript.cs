using System.Globalization;
using System.Numerics;
using Hearth.UI;

namespace Hearth.Input;

/// <summary>
/// Timed input events played back as if a person did them, from a text file:
/// one event a line, "SECONDS COMMAND ARGS"; '#' starts a comment.
/// Commands: tap X Y | tap-button NAME [SECONDS] | key KEY SECONDS | drag X1 Y1 X2 Y2 SECONDS | mark NAME |
/// expect-scene NAME | expect-moved NAME METRES | aim NAME SECONDS [METRES] | walk-to NAME METRES SECONDS |
/// tap-object NAME [N] (the N-th active object of that name, tapped where the main camera sees it) | auto-tap NAME |
/// wait SECONDS | wait-log SECONDS TEXT | wait-button NAME SECONDS | wait-text NAME SECONDS TEXT |
/// expect-text NAME TEXT | loop N | until-log SECONDS TEXT | until-button NAME SECONDS | if-log SECONDS TEXT |
/// if-button NAME SECONDS | end | quit.
/// The clock: SECONDS place the steps on the script's own clock, which stands still while a step is under way (any
/// wait, an aim, a walk, a held key, a drag, a tap as it is played, a button waited for). A step runs when the clock
/// reaches its time; once a step is over the clock counts on from that step's own time. So the gap between two
/// steps' times is the pause from the end of the one to the start of the next, however long the first took: slow
/// frames stretch a script and never crowd it.
/// "aim" turns the view until the middle of the screen rests on the named object and "walk-to" walks there along the
/// walkable surface; both steer with drags and keys as a person would. With METRES the aim counts only within that
/// reach of the eye (what the game does from the middle of the screen may reach no further): resting on the object
/// farther away, it fails at once. NAME may list names, "A|B|C": walk-to takes
/// the nearest of them along the walkable way (one that failed in a loop's round last), and a later aim with the
/// same list aims at that one.
/// A button can be pressed when it is shown, takes presses and no popup lies over its middle. "tap-button" with
/// SECONDS waits that long for that, and for the button to hold still (a popup's show over). "wait" pauses.
/// "wait-log" waits for a log line of the game that holds TEXT and that no earlier wait took. "wait-button" and
/// "wait-text" wait until the named button can be pressed, or an object of that name shows the text; "expect-text"
/// checks a text. "auto-tap NAME" presses the named button whenever it comes up from then on (the closes of popups
/// that open at their own times). Keys are held for real seconds.
/// Blocks: "loop N" ... "until-log SECONDS TEXT" plays the steps between again (N rounds at most) until a round ends
/// with such a log line heard within SECONDS ("until-button NAME SECONDS": with that button up). "if-log SECONDS
/// TEXT" ... "end" plays the steps between only when such a line is heard within SECONDS, and "if-button NAME
/// SECONDS" ... "end" only when that button can be pressed within SECONDS. Going back or skipping ahead restarts the
/// clock from the step jumped from.
/// Popups that open at their own times must not break a step: time spent waiting for a button that is there but lies
/// behind a popup does not count against the step's SECONDS, and aims and walks let go and wait while a popup takes
/// the touches of the screen's middle or a cut-scene has the camera; either for at most <see cref="MaxHeldSeconds"/>.
/// An expectation that fails is logged as an error, so a smoke run can check what a script reached; so is a step
/// that waited in vain (or an aim or walk that timed out) and a loop whose rounds ran out. Inside a loop such a step
/// is a warning instead and ends the round (an inner loop's rounds running out ends the outer one's): the loop's
/// close then decides whether another round is played.
/// Durations are real seconds, whatever the frame rate, and at most <see cref="MaxSeconds"/>.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Step(float time, string command, string[] args, int line);

    readonly List<Step> _steps = new();
    // For each block step, the index of the step at its other end ("loop" and its "until-log" or "until-button",
    // "if-log" or "if-button" and its "end").
    readonly Dictionary<int, int> _match = new();
    readonly Dictionary<int, int> _rounds = new();
    readonly Dictionary<string, Vector3> _marks = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject> _chosen = new(StringComparer.Ordinal);
    // Objects picked from lists in the loop round under way, and those of rounds that failed (tried last).
    readonly List<GameObject> _roundPicks = new();
    readonly HashSet<GameObject> _avoid = new();
    readonly ScriptAutoTaps _autoTaps = new();
    readonly ScriptLookGauge _gauge = new();
    readonly List<string> _lines = new();
    readonly List<bool> _taken = new();
    FakeInput? _input;
    int _next;
    double _start = double.NaN;
    // How far the script's clock is behind the real one: the time the steps under way held it.
    double _held;
    // The step under way, and where it sends the script once it is over (a block's jump), if anywhere.
    Step? _running;
    int? _jump;

    /// <summary>The script format in short, for the game's --help.</summary>
    public const string Help = """

        Scripts (--script): one step a line, "SECONDS COMMAND ARGS"; '#' starts a comment.
          tap X Y | tap-button NAME [SECONDS] | tap-object NAME [N] | auto-tap NAME | key KEY SECONDS |
          drag X1 Y1 X2 Y2 SECONDS | aim NAME SECONDS [METRES] | walk-to NAME METRES SECONDS | mark NAME |
          expect-scene NAME | expect-moved NAME METRES | expect-text NAME TEXT | wait SECONDS |
          wait-log SECONDS TEXT | wait-button NAME SECONDS | wait-text NAME SECONDS TEXT |
          loop N ... until-log SECONDS TEXT | loop N ... until-button NAME SECONDS |
          if-log SECONDS TEXT ... end | if-button NAME SECONDS ... end | quit
          The clock stands still while a step is under way (a wait, an aim, a walk, a held key, a drag, a tap):
          a step starts the gap between its time and the time of the step before it after that one is over,
          however long it took. A loop plays its steps again (N rounds at most) until its line or button comes; inside a loop a step
          that fails (a wait in vain, an aim or walk that times out) ends the round with a warning, elsewhere it is
          an error, as are failed expectations and a loop whose rounds run out. NAME "A|B" walks to the nearest.
          Time behind a popup or a cut-scene does not count against a step's SECONDS (60 s at most).
        """;

    /// <summary>Checks, one a frame, that a button waited for keeps its place on screen before it is tapped.</summary>
    const int SteadyChecks = 3;

    /// <summary>The longest key press or drag a script may ask for.</summary>
    public const float MaxSeconds = 600f;

    // The key press or drag under way: given the real seconds since it began, it returns true once done.
    Func<float, bool>? _timed;
    float _timedStart;

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>What "quit" does; the host can take it to draw one last frame first. Default: quit at once.</summary>
    public static Action? QuitHandler { get; set; }
    public bool Finished => _next >= _steps.Count && _running == null;

    public static InputScript Parse(string text, string source = "script")
    {
        var s = new InputScript();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts.Length < 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !float.IsFinite(t) || t < 0)
            {
                Log.Warn($"{source}:{i + 1}: expected 'SECONDS COMMAND ...', skipped");
                continue;
            }
            var step = new Step(t, parts[1].ToLowerInvariant(), parts[2..], i + 1);
            if (!Valid(step))
            {
                Log.Warn($"{source}:{i + 1}: '{parts[1]}' with {parts.Length - 2} arguments is not a known event, skipped");
                continue;
            }
            s._steps.Add(step);
        }
        s._steps.Sort((a, b) => a.time != b.time ? a.time.CompareTo(b.time) : a.line.CompareTo(b.line));
        s.MatchBlocks(source);
        return s;
    }

    /// <summary>Pairs each block's opening with its close; a block left open or closed twice is dropped with a warning.</summary>
    void MatchBlocks(string source)
    {
        var open = new Stack<int>();
        var drop = new HashSet<int>();
        for (int i = 0; i < _steps.Count; i++)
        {
            var c = _steps[i].command;
            if (c is "loop" or "if-log" or "if-button") open.Push(i);
            else if (c is "until-log" or "until-button" or "end")
            {
                string opener = c == "end" ? "if-log" : "loop";
                if (open.Count > 0 && (_steps[open.Peek()].command == opener || (c == "end" && _steps[open.Peek()].command == "if-button")))
                {
                    int o = open.Pop();
                    _match[o] = i;
                    _match[i] = o;
                }
                else
                {
                    Log.Warn($"{source}:{_steps[i].line}: '{c}' closes no '{opener}', skipped");
                    drop.Add(i);
                }
            }
        }
        foreach (int o in open)
        {
            Log.Warn($"{source}:{_steps[o].line}: '{_steps[o].command}' is never closed, skipped");
            drop.Add(o);
        }
        if (drop.Count == 0) return;
        var kept = _steps.Where((_, i) => !drop.Contains(i)).ToList();
        _steps.Clear();
        _steps.AddRange(kept);
        _match.Clear();
        MatchBlocks(source);
    }

    static bool Valid(Step s) => s.command switch
    {
        "tap" => s.args.Length == 2 && Nums(s.args),
        "tap-button" => s.args.Length == 1 || (s.args.Length == 2 && Nums(s.args[1..]) && Duration(s.args[1])),
        "mark" or "expect-scene" => s.args.Length == 1,
        "wait" => s.args.Length == 1 && Nums(s.args) && Duration(s.args[0]),
        "wait-log" or "until-log" or "if-log" => s.args.Length >= 2 && Nums(s.args[..1]) && Duration(s.args[0]),
        "loop" => s.args.Length == 1 && int.TryParse(s.args[0], out var rounds) && rounds >= 1,
        "end" => s.args.Length == 0,
        "key" => s.args.Length == 2 && Enum.TryParse<Key>(s.args[0], true, out _) && Nums(s.args[1..]) && Duration(s.args[1]),
        "drag" => s.args.Length == 5 && Nums(s.args) && Duration(s.args[4]),
        "tap-object" => s.args.Length == 1 || (s.args.Length == 2 && int.TryParse(s.args[1], out var n) && n >= 0),
        "expect-moved" => s.args.Length == 2 && Nums(s.args[1..]),
        "aim" => s.args.Length is 2 or 3 && Nums(s.args[1..]) && Duration(s.args[1]) && (s.args.Length == 2 || F(s.args[2]) > 0),
        "auto-tap" => s.args.Length == 1,
        "walk-to" => s.args.Length == 3 && Nums(s.args[1..]) && Duration(s.args[2]),
        "wait-button" or "if-button" or "until-button" => s.args.Length == 2 && Nums(s.args[1..]) && Duration(s.args[1]),
        "wait-text" => s.args.Length >= 3 && Nums(s.args[1..2]) && Duration(s.args[1]),
        "expect-text" => s.args.Length >= 2,
        "quit" => s.args.Length == 0,
        _ => false,
    };

    static IEnumerable<GameObject> ActiveNamed(string name)
    {
        var stack = new Stack<Transform>();
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (!root.activeInHierarchy) continue;
                stack.Push(root.transform);
                while (stack.Count > 0)
                {
                    var t = stack.Pop();
                    if (t.gameObject.name == name) yield return t.gameObject;
                    for (int i = t.childCount - 1; i >= 0; i--)
                        if (t.GetChild(i).gameObject.activeSelf) stack.Push(t.GetChild(i));
                }
            }
    }

    static bool Nums(string[] a) => a.All(x => float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v));
    static float F(string x) => float.Parse(x, NumberStyles.Float, CultureInfo.InvariantCulture);
    static bool Duration(string x) => F(x) is >= 0 and <= MaxSeconds;

    /// <summary>Puts a scripted device over the current one and plays the steps from the next frame on.</summary>
    public void Start()
    {
        _input = new FakeInput(Input.Device);
        Input.Device = _input;
        Log.Written += Heard;
        Engine.Hook(FramePhase.EarlyUpdate, "input-script", Tick, -100);
    }

    void Tick()
    {
        if (double.IsNaN(_start)) _start = Time.unscaledTime;
        double raw = Time.unscaledTime - _start;
        _autoTaps.Tick();
        // Key presses and drags are timed on the real clock.
        float clock = (float)raw;
        if (_timed != null && _timed(clock - _timedStart)) _timed = null;
        if (_running is { } r)
        {
            if (Busy) return;
            Over(r, raw);
        }
        while (_next < _steps.Count && _steps[_next].time <= (float)(raw - _held))
        {
            int index = _next++;
            var s = _steps[index];
            Run(s, index, clock);
            // Input changes land one a frame: a step that queued any holds the clock until the device has played it.
            if (Busy) { _running = s; break; }
            if (_jump != null) Over(s, raw);
        }
        if (Finished && !Busy)
        {
            Engine.Unhook("input-script");
            Log.Written -= Heard;
        }
    }

    /// <summary>A step is over: the clock counts on from its own time, or from the block step it jumps to.</summary>
    void Over(Step s, double raw)
    {
        _running = null;
        double from = s.time;
        if (_jump is { } j)
        {
            _jump = null;
            _next = j;
            from = _steps[j - 1].time;
        }
        _held = Math.Max(_held, raw - from);
    }

    void Heard(LogLevel level, string text)
    {
        lock (_lines) { _lines.Add(text); _taken.Add(false); }
    }

    /// <summary>Takes the first line of the game holding the text that no wait took before.</summary>
    bool TakeLine(string text)
    {
        lock (_lines)
        {
            for (int i = 0; i < _lines.Count; i++)
                // The script's own lines (what it heard, what it tapped) are not the game's.
                if (!_taken[i] && !_lines[i].StartsWith("script", StringComparison.Ordinal) && _lines[i].Contains(text, StringComparison.Ordinal))
                { _taken[i] = true; return true; }
        }
        return false;
    }

    /// <summary>
    /// Keeps the device busy until the condition holds or the time is up, then runs the matching action. While
    /// <paramref name="held"/> holds (the awaited button lies behind a popup), the time does not count, up to
    /// <see cref="MaxHeldSeconds"/>.
    /// </summary>
    void WaitFor(float seconds, Func<bool> condition, Action done, Action timedOut, Func<bool>? held = null)
    {
        float waited = 0f, heldFor = 0f;
        void Check()
        {
            if (condition()) { done(); return; }
            if (held != null && heldFor < MaxHeldSeconds && held()) heldFor += Time.unscaledDeltaTime;
            else waited += Time.unscaledDeltaTime;
            if (waited > seconds) { timedOut(); return; }
            _input!.Then(Check);
        }
        _input!.Then(Check);
    }

    /// <summary>The longest a step waits, beyond its own seconds, for a popup over what it needs to go.</summary>
    public const float MaxHeldSeconds = 60f;

    /// <summary>A button of that name that could be pressed but for a popup or panel over its middle.</summary>
    static bool Covered(string name) =>
        GameObject.FindAll<Button>().Any(b => b.gameObject.name == name && Pressable(b) && b.transform is RectTransform rt && !OnTop(rt));

    static RectTransform? ShownButton(string name)
    {
        var go = GameObject.Find(name);
        if (go == null || !go.activeInHierarchy || go.transform is not RectTransform rt) return null;
        var b = go.GetComponent<Button>();
        if (b != null && !Pressable(b)) return null;
        return OnTop(rt) ? rt : null;
    }

    static bool Pressable(Button b) => b.isActiveAndEnabled && b.interactable && UiSystem.GroupsAllowInteraction(b.transform);

    /// <summary>Whether a press in the middle of it reaches it (no popup or panel lies over it).</summary>
    static bool OnTop(RectTransform rt)
    {
        var hit = UiSystem.Raycast(rt.GetScreenRect().center);
        return hit != null && hit.transform.IsChildOf(rt);
    }

    bool Busy => _timed != null || (_input?.Busy ?? false);

    /// <summary>
    /// A step that failed (a wait in vain, an aim or a walk that timed out): inside a loop it ends the round, and the
    /// loop's close decides whether another is played; elsewhere it is an error.
    /// </summary>
    void Failed(int index, string message)
    {
        int loop = -1;
        foreach (var (open, close) in _match)
            if (_steps[open].command == "loop" && open < index && index < close && open > loop) loop = open;
        if (loop < 0) { Log.Error(message); return; }
        Log.Warn($"{message}; the round ends");
        _jump = _match[loop];
        // What this round picked from a list could not be reached or taken: the next rounds try others first.
        _avoid.UnionWith(_roundPicks);
    }

    /// <summary>Of the names listed ("A|B|C"), the active object nearest along the walkable way becomes the list's.</summary>
    void Choose(string list)
    {
        var names = list.Split('|', StringSplitOptions.RemoveEmptyEntries);
        var all = names.SelectMany(ActiveNamed).ToList();
        var fresh = all.Where(g => !_avoid.Contains(g)).ToList();
        var go = ScriptSteering.NearestByWay(fresh.Count > 0 ? fresh : all);
        if (go == null) { _chosen.Remove(list); return; }
        _chosen[list] = go;
        _roundPicks.Add(go);
        Log.Info($"script: '{list}' is '{go.name}'");
    }

    GameObject? Target(string target)
    {
        if (!target.Contains('|')) return GameObject.Find(target);
        return _chosen.TryGetValue(target, out var go) && go.IsAlive() && go.activeInHierarchy ? go : null;
    }

    static string Joined(string[] args, int from) => string.Join(' ', args[from..]);

    static bool ButtonUp(string name) =>
        GameObject.FindAll<Button>().Any(b => b.gameObject.name == name && Pressable(b) && b.transform is RectTransform rt && OnTop(rt));

    static bool ShowsText(string name, string text) =>
        ActiveNamed(name).Any(go => go.GetComponent<Text>() is { } t && t.isActiveAndEnabled && t.text == text);

    void BeginTimed(float now, Func<float, bool> step)
    {
        _timedStart = now;
        _timed = step;
    }

    // Held from this frame until the duration has passed, and for one frame at least.
    void PressKey(Key key, float seconds, float now)
    {
        _input!.HoldKey(key);
        BeginTimed(now, elapsed =>
        {
            if (elapsed < seconds) return false;
            _input.ReleaseKey(key);
            return true;
        });
    }

    // Pressed here, moved with the clock, shown one frame at the end point, then released.
    void Drag(Vector2 from, Vector2 to, float seconds, float now)
    {
        _input!.PressMouse(from);
        bool arrived = false;
        BeginTimed(now, elapsed =>
        {
            if (arrived) { _input.ReleaseMouse(); return true; }
            float t = seconds <= 0 ? 1f : Math.Clamp(elapsed / seconds, 0f, 1f);
            _input.MoveMouse(Vector2.Lerp(from, to, t));
            arrived = t >= 1f;
            return false;
        });
    }

    void Run(Step s, int index, float now)
    {
        var input = _input!;
        switch (s.command)
        {
            case "tap":
                input.Tap(new Vector2(F(s.args[0]), F(s.args[1])));
                break;
            case "tap-button":
            {
                var name = s.args[0];
                void Press()
                {
                    input.Tap(ShownButton(name)!.GetScreenRect().center);
                    Log.Info($"script: tap '{name}'");
                }
                if (s.args.Length == 1)
                {
                    if (ShownButton(name) == null) Failed(index, $"script line {s.line}: no visible button '{name}' to tap");
                    else Press();
                    break;
                }
                float within = F(s.args[1]);
                // A button still moving or growing in (a popup's show) may not take a press yet: its place must hold.
                Rect last = default;
                int steady = 0;
                bool Settled()
                {
                    var rt = ShownButton(name);
                    if (rt == null) { steady = 0; return false; }
                    var r = rt.GetScreenRect();
                    bool same = MathF.Abs(r.x - last.x) < 0.5f && MathF.Abs(r.y - last.y) < 0.5f
                        && MathF.Abs(r.width - last.width) < 0.5f && MathF.Abs(r.height - last.height) < 0.5f;
                    steady = same ? steady + 1 : 0;
                    last = r;
                    return steady >= SteadyChecks;
                }
                WaitFor(within, Settled, Press,
                    () => Failed(index, $"script line {s.line}: the button '{name}' did not come up in {within:F0} s"), () => Covered(name));
                break;
            }
            case "key":
            {
                if (Enum.TryParse<Key>(s.args[0], true, out var key)) PressKey(key, F(s.args[1]), now);
                break;
            }
            case "wait":
            {
                float pause = F(s.args[0]), waited = 0f;
                WaitFor(pause, () => (waited += Time.unscaledDeltaTime) >= pause, () => { }, () => { });
                break;
            }
            case "wait-log":
            {
                float within = F(s.args[0]);
                var text = Joined(s.args, 1);
                WaitFor(within, () => TakeLine(text), () => Log.Info($"script: heard '{text}'"),
                    () => Failed(index, $"script line {s.line}: no log line with '{text}' in {within:F0} s"));
                break;
            }
            case "wait-button":
            {
                var name = s.args[0];
                float within = F(s.args[1]), waited = 0f;
                WaitFor(within, () => { waited += Time.unscaledDeltaTime; return ButtonUp(name); },
                    () => Log.Info($"script: waited {waited:F1} s for '{name}'"),
                    () => Failed(index, $"script line {s.line}: '{name}' did not come up in {within:F0} s"), () => Covered(name));
                break;
            }
            case "wait-text":
            {
                var name = s.args[0];
                var text = Joined(s.args, 2);
                float within = F(s.args[1]), waited = 0f;
                WaitFor(within, () => { waited += Time.unscaledDeltaTime; return ShowsText(name, text); },
                    () => Log.Info($"script: waited {waited:F1} s for '{name}'"),
                    () => Failed(index, $"script line {s.line}: '{name}' did not come up in {within:F0} s"));
                break;
            }
            case "loop":
                _rounds[index] = 1;
                _roundPicks.Clear();
                break;
            case "until-log":
            case "until-button":
            {
                float within = F(s.args[0 + (s.command == "until-button" ? 1 : 0)]);
                string what = s.command == "until-log" ? $"log line with '{Joined(s.args, 1)}'" : $"button '{s.args[0]}'";
                Func<bool> met = s.command == "until-log" ? () => TakeLine(Joined(s.args, 1)) : () => ButtonUp(s.args[0]);
                Func<bool>? held = s.command == "until-button" ? () => Covered(s.args[0]) : null;
                int loop = _match[index], most = int.Parse(_steps[loop].args[0], CultureInfo.InvariantCulture);
                WaitFor(within, met, () => Log.Info($"script: the loop of line {_steps[loop].line} met its {what}"), () =>
                {
                    int round = _rounds.GetValueOrDefault(loop, 1);
                    if (round >= most) { Failed(index, $"script line {s.line}: no {what} in {most} rounds"); return; }
                    _rounds[loop] = round + 1;
                    Log.Info($"script: no {what} yet; round {round + 1} of {most}");
                    _jump = loop + 1;
                    _roundPicks.Clear();
                }, held);
                break;
            }
            case "if-log":
            {
                float within = F(s.args[0]);
                var text = Joined(s.args, 1);
                int end = _match[index];
                WaitFor(within, () => TakeLine(text), () => Log.Info($"script: heard '{text}'"), () => _jump = end + 1);
                break;
            }
            case "if-button":
            {
                var name = s.args[0];
                int end = _match[index];
                WaitFor(F(s.args[1]), () => ButtonUp(name), () => Log.Info($"script: '{name}' is up"), () => _jump = end + 1, () => Covered(name));
                break;
            }
            case "end":
                break;
            case "drag":
                Drag(new Vector2(F(s.args[0]), F(s.args[1])), new Vector2(F(s.args[2]), F(s.args[3])), F(s.args[4]), now);
                break;
            case "mark":
            {
                var go = GameObject.Find(s.args[0]);
                if (go == null) { Log.Error($"script line {s.line}: nothing named '{s.args[0]}' to mark"); break; }
                _marks[s.args[0]] = go.transform.position;
                break;
            }
            case "expect-scene":
                if (SceneManager.activeScene.name == s.args[0]) Log.Info($"script: scene '{s.args[0]}' reached");
                else Log.Error($"script line {s.line}: expected scene '{s.args[0]}', the scene is '{SceneManager.activeScene.name}'");
                break;
            case "expect-moved":
            {
                var go = GameObject.Find(s.args[0]);
                if (go == null || !_marks.TryGetValue(s.args[0], out var from))
                {
                    Log.Error($"script line {s.line}: '{s.args[0]}' was not marked or is gone");
                    break;
                }
                float d = Vector3.Distance(from, go.transform.position);
                if (d >= F(s.args[1])) Log.Info($"script: '{s.args[0]}' moved {d:F2} m");
                else Log.Error($"script line {s.line}: '{s.args[0]}' moved only {d:F2} m, expected {s.args[1]}");
                break;
            }
            case "expect-text":
            {
                var text = Joined(s.args, 1);
                if (ShowsText(s.args[0], text)) Log.Info($"script: '{s.args[0]}' shows '{text}'");
                else
                {
                    var shown = ActiveNamed(s.args[0]).Select(go => go.GetComponent<Text>()?.text).FirstOrDefault(t => t != null);
                    Log.Error($"script line {s.line}: '{s.args[0]}' shows '{shown ?? "(nothing)"}', expected '{text}'");
                }
                break;
            }
            case "auto-tap":
                _autoTaps.Add(s.args[0]);
                break;
            case "tap-object":
            {
                int nth = s.args.Length == 2 ? int.Parse(s.args[1], CultureInfo.InvariantCulture) : 0;
                var go = ActiveNamed(s.args[0]).Skip(nth).FirstOrDefault();
                var cam = Cameras.Camera.main;
                // Not an expectation: a script taps what is there, and a game may be over before its last tap.
                if (go == null || cam == null) { Log.Warn($"script line {s.line}: no object '{s.args[0]}' #{nth} in view to tap"); break; }
                var p = cam.WorldToScreenPoint(go.transform.position);
                input.Tap(new Vector2(p.X, p.Y));
                Log.Info($"script: tap object '{s.args[0]}' #{nth}");
                break;
            }
            case "aim":
            {
                var target = s.args[0];
                if (target.Contains('|') && !_chosen.ContainsKey(target)) Choose(target);
                float reach = s.args.Length == 3 ? F(s.args[2]) : float.PositiveInfinity;
                ScriptSteering.Aim(input, _gauge, target, () => Target(target), m => Failed(index, m), F(s.args[1]), reach, s.line);
                break;
            }
            case "walk-to":
            {
                var target = s.args[0];
                if (target.Contains('|')) Choose(target);
                ScriptSteering.WalkTo(input, _gauge, target, () => Target(target), m => Failed(index, m), F(s.args[1]), F(s.args[2]), s.line);
                break;
            }
            case "quit":
                if (QuitHandler != null) QuitHandler();
                else Engine.Quit();
                break;
        }
    }
}
