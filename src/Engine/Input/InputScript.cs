using System.Globalization;
using System.Numerics;
using Hearth.UI;

namespace Hearth.Input;

/// <summary>
/// Timed input events played back as if a person did them, from a text file:
/// one event a line, "SECONDS COMMAND ARGS", seconds of real time since the script started; '#' starts a comment.
/// Commands: tap X Y | tap-button NAME [SECONDS] | key KEY SECONDS | drag X1 Y1 X2 Y2 SECONDS | mark NAME |
/// expect-scene NAME | expect-moved NAME METRES | aim NAME SECONDS | walk-to NAME METRES SECONDS |
/// tap-object NAME [N] (the N-th active object of that name, tapped where the main camera sees it) | auto-tap NAME |
/// wait SECONDS | wait-log SECONDS TEXT | quit.
/// "aim" turns the view until the middle of the screen rests on the named object and "walk-to" walks there along the
/// walkable surface; both steer with drags and keys as a person would, and the script waits for them. "tap-button"
/// with SECONDS waits that long for the button to come up. "wait" pauses the script; "wait-log" waits for a log line
/// that holds TEXT, written since the last such wait (or the start). "auto-tap NAME" presses the named button whenever
/// it comes up from then on (the closes of popups that open at their own times). Keys are held for real seconds.
/// "wait-button NAME SECONDS" and "wait-text NAME SECONDS TEXT" hold the following steps until the named button can
/// be pressed, or an object of that name shows the text; unlike the other waits, the clock of the following steps
/// then starts again from the wait's own time, so slow frames shift the script instead of crowding it.
/// "expect-text NAME TEXT" checks a text.
/// An expectation that fails is logged as an error, so a smoke run can check what a script reached; so is a step
/// that waited in vain. The steps after a waiting one run as soon as it ends if their time has passed.
/// Durations are real seconds, whatever the frame rate, and at most <see cref="MaxSeconds"/>.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Step(float time, string command, string[] args, int line);

    readonly List<Step> _steps = new();
    readonly Dictionary<string, Vector3> _marks = new(StringComparer.Ordinal);
    readonly ScriptAutoTaps _autoTaps = new();
    readonly ScriptLookGauge _gauge = new();
    readonly List<string> _lines = new();
    int _lineCursor;
    FakeInput? _input;
    int _next;
    double _start = double.NaN;
    // Time the waits held the script; later steps count from the end of a wait.
    double _held;
    Step? _waiting;
    double _waitSince;

    /// <summary>The longest key press or drag a script may ask for.</summary>
    public const float MaxSeconds = 600f;

    // The key press or drag under way: given the real seconds since it began, it returns true once done.
    Func<float, bool>? _timed;
    float _timedStart;

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>What "quit" does; the host can take it to draw one last frame first. Default: quit at once.</summary>
    public static Action? QuitHandler { get; set; }
    public bool Finished => _next >= _steps.Count;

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
        return s;
    }

    static bool Valid(Step s) => s.command switch
    {
        "tap" => s.args.Length == 2 && Nums(s.args),
        "tap-button" => s.args.Length == 1 || (s.args.Length == 2 && Nums(s.args[1..]) && Duration(s.args[1])),
        "mark" or "expect-scene" => s.args.Length == 1,
        "wait" => s.args.Length == 1 && Nums(s.args) && Duration(s.args[0]),
        "wait-log" => s.args.Length >= 2 && Nums(s.args[..1]) && Duration(s.args[0]),
        "key" => s.args.Length == 2 && Enum.TryParse<Key>(s.args[0], true, out _) && Nums(s.args[1..]) && Duration(s.args[1]),
        "drag" => s.args.Length == 5 && Nums(s.args) && Duration(s.args[4]),
        "tap-object" => s.args.Length == 1 || (s.args.Length == 2 && int.TryParse(s.args[1], out var n) && n >= 0),
        "expect-moved" => s.args.Length == 2 && Nums(s.args[1..]),
        "aim" => s.args.Length == 2 && Nums(s.args[1..]) && Duration(s.args[1]),
        "auto-tap" => s.args.Length == 1,
        "walk-to" => s.args.Length == 3 && Nums(s.args[1..]) && Duration(s.args[2]),
        "wait-button" => s.args.Length == 2 && Nums(s.args[1..]) && Duration(s.args[1]),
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
        // Key presses and drags are timed on the real clock, which the waits do not shift.
        float clock = (float)raw;
        if (_timed != null && _timed(clock - _timedStart)) _timed = null;
        if (_waiting is { } w && !Waited(w, raw)) return;
        // Input changes land one a frame, so a step waits while the device still plays an earlier one.
        // The time is read again after each step: a wait met at once still moves the clock.
        while (_waiting == null && _next < _steps.Count && _steps[_next].time <= (float)(raw - _held) && !Busy)
        {
            var s = _steps[_next++];
            if (s.command is "wait-button" or "wait-text")
            {
                _waiting = s;
                _waitSince = raw;
                if (!Waited(s, raw)) break;
            }
            else Run(s, clock);
        }
        if (Finished && _waiting == null && !Busy)
        {
            Engine.Unhook("input-script");
            Log.Written -= Heard;
        }
    }

    void Heard(LogLevel level, string text)
    {
        lock (_lines) _lines.Add(text);
    }

    /// <summary>Finds a line holding the text after the cursor and moves the cursor past it.</summary>
    bool TakeLine(string text)
    {
        lock (_lines)
        {
            for (int i = _lineCursor; i < _lines.Count; i++)
                // The script's own lines (what it heard, what it tapped) are not the game's.
                if (!_lines[i].StartsWith("script", StringComparison.Ordinal) && _lines[i].Contains(text, StringComparison.Ordinal))
                { _lineCursor = i + 1; return true; }
        }
        return false;
    }

    /// <summary>Keeps the device busy until the condition holds or the time is up, then runs the matching action.</summary>
    void WaitFor(float seconds, Func<bool> condition, Action done, Action timedOut)
    {
        float waited = 0f;
        void Check()
        {
            if (condition()) { done(); return; }
            waited += Time.unscaledDeltaTime;
            if (waited > seconds) { timedOut(); return; }
            _input!.Then(Check);
        }
        _input!.Then(Check);
    }

    static RectTransform? ShownButton(string name)
    {
        var go = GameObject.Find(name);
        if (go == null || !go.activeInHierarchy || go.transform is not RectTransform rt) return null;
        var b = go.GetComponent<Button>();
        return b == null || (b.isActiveAndEnabled && b.interactable) ? rt : null;
    }

    bool Busy => _timed != null || (_input?.Busy ?? false);

    /// <summary>Whether a wait is over (its condition met, or its time out); the clock then restarts from it.</summary>
    bool Waited(Step w, double raw)
    {
        bool met = w.command == "wait-button" ? ButtonUp(w.args[0]) : ShowsText(w.args[0], Joined(w.args, 2));
        if (!met && raw - _waitSince < F(w.args[1])) return false;
        if (met) Log.Info($"script: waited {raw - _waitSince:F1} s for '{w.args[0]}'");
        else Log.Error($"script line {w.line}: '{w.args[0]}' did not come up in {w.args[1]} s");
        _held = Math.Max(_held, raw - w.time);
        _waiting = null;
        return true;
    }

    static string Joined(string[] args, int from) => string.Join(' ', args[from..]);

    static bool ButtonUp(string name) =>
        GameObject.FindAll<Button>().Any(b => b.gameObject.name == name && b.isActiveAndEnabled && b.interactable);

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

    void Run(Step s, float now)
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
                    if (ShownButton(name) == null) Log.Error($"script line {s.line}: no visible button '{name}' to tap");
                    else Press();
                    break;
                }
                float within = F(s.args[1]);
                WaitFor(within, () => ShownButton(name) != null, Press,
                    () => Log.Error($"script line {s.line}: the button '{name}' did not come up in {within:F0} s"));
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
                var text = string.Join(' ', s.args[1..]);
                WaitFor(within, () => TakeLine(text), () => Log.Info($"script: heard '{text}'"),
                    () => Log.Error($"script line {s.line}: no log line with '{text}' in {within:F0} s"));
                break;
            }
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
                int index = s.args.Length == 2 ? int.Parse(s.args[1], CultureInfo.InvariantCulture) : 0;
                var go = ActiveNamed(s.args[0]).Skip(index).FirstOrDefault();
                var cam = Cameras.Camera.main;
                // Not an expectation: a script taps what is there, and a game may be over before its last tap.
                if (go == null || cam == null) { Log.Warn($"script line {s.line}: no object '{s.args[0]}' #{index} in view to tap"); break; }
                var p = cam.WorldToScreenPoint(go.transform.position);
                input.Tap(new Vector2(p.X, p.Y));
                Log.Info($"script: tap object '{s.args[0]}' #{index}");
                break;
            }
            case "aim":
                ScriptSteering.Aim(input, _gauge, s.args[0], F(s.args[1]), s.line);
                break;
            case "walk-to":
                ScriptSteering.WalkTo(input, _gauge, s.args[0], F(s.args[1]), F(s.args[2]), s.line);
                break;
            case "quit":
                if (QuitHandler != null) QuitHandler();
                else Engine.Quit();
                break;
        }
    }
}
