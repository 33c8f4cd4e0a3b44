using System.Numerics;
using Hearth.Cameras;
using Hearth.Navigation;

namespace Hearth.Input;

/// <summary>
/// Script steps that steer as a person would, with the same drags and keys: turn the view onto a named object, or walk
/// to it along the walkable surface (turning towards the next corner of the path, W held while roughly facing it).
/// Each runs one frame at a time on the scripted device and keeps the script waiting until it is done.
/// </summary>
sealed class ScriptSteering
{
    // Where the look drags begin: open view, right of the middle, above the action buttons.
    static readonly Vector2 DragStart = new(0.62f, 0.3f);
    const float MaxDrift = 260f, TurnGain = 0.8f, MaxStep = 60f, WalkWithin = 30f;

    readonly FakeInput _input;
    readonly string _name;
    readonly float _metres, _seconds;
    readonly bool _walk;
    readonly int _line;
    readonly NavPath _path = new();
    float _elapsed;
    int _settled, _repath;
    Vector2? _drag;
    bool _pressed;

    ScriptSteering(FakeInput input, string name, float metres, float seconds, bool walk, int line)
    { _input = input; _name = name; _metres = metres; _seconds = seconds; _walk = walk; _line = line; }

    public static void Aim(FakeInput input, string name, float seconds, int line) =>
        input.Then(new ScriptSteering(input, name, 0f, seconds, false, line).Step);

    public static void WalkTo(FakeInput input, string name, float metres, float seconds, int line) =>
        input.Then(new ScriptSteering(input, name, metres, seconds, true, line).Step);

    void Step()
    {
        _elapsed += Time.unscaledDeltaTime;
        // The camera tagged as the main one is the player's view; other cameras (cut-scenes) may sit deeper.
        var cam = GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? Camera.main;
        var go = GameObject.Find(_name);
        if (cam == null || go == null) { Finish($"script line {_line}: no camera or nothing named '{_name}' to steer to", error: true); return; }
        var eye = cam.transform.position;
        var target = go.transform.position;
        var flat = new Vector3(target.X - eye.X, 0f, target.Z - eye.Z);

        Vector3 aimAt = target;
        if (_walk)
        {
            if (flat.Length() <= _metres) { Finish($"script: reached '{_name}' ({flat.Length():F1} m)"); return; }
            if (_repath-- <= 0)
            {
                _repath = 15;
                if (!NavSurface.CalculatePath(eye, target, _path, 3f)) _path.Clear();
            }
            aimAt = NextCorner(eye, target);
            aimAt.Y = eye.Y; // walk with a level view
        }
        var fwd = cam.transform.forward;
        var to = aimAt - eye;
        float yawErr = Mathx.DeltaAngle(Yaw(fwd), Yaw(to));
        float pitchErr = Pitch(to) - Pitch(fwd);
        if (_elapsed > _seconds)
        {
            if (_walk) Finish($"script line {_line}: did not reach '{_name}' in {_seconds:F0} s ({flat.Length():F1} m left)", error: true);
            else Finish($"script: aimed at '{_name}' within {MathF.Abs(yawErr):F1} and {MathF.Abs(pitchErr):F1} degrees (camera '{cam.name}')");
            return;
        }
        if (!_walk && MathF.Abs(yawErr) < 1.5f && MathF.Abs(pitchErr) < 1.5f)
        {
            if (++_settled >= 10) { Finish($"script: aimed at '{_name}'"); return; }
        }
        else _settled = 0;
        Turn(yawErr, pitchErr);
        if (_walk)
        {
            if (MathF.Abs(yawErr) < WalkWithin) _input.HoldKey(Key.W);
            else _input.ReleaseKey(Key.W);
        }
        _input.Then(Step);
    }

    Vector3 NextCorner(Vector3 eye, Vector3 target)
    {
        foreach (var c in _path.corners)
            if (new Vector2(c.X - eye.X, c.Z - eye.Z).Length() > 0.5f) return c;
        return target;
    }

    void Turn(float yawErr, float pitchErr)
    {
        var screen = new Vector2(Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight);
        var start = DragStart * screen;
        if (_drag == null || Vector2.Distance(_drag.Value, start) > MaxDrift)
        {
            // A new swipe: lift, then press at the start; the press begins on its own frame.
            if (_pressed) { _input.ReleaseMouse(); _pressed = false; _drag = null; return; }
            _input.PressMouse(start);
            _pressed = true;
            _drag = start;
            return;
        }
        var d = new Vector2(Math.Clamp(yawErr * TurnGain, -MaxStep, MaxStep), Math.Clamp(pitchErr * TurnGain, -MaxStep, MaxStep));
        _drag = _drag.Value + d;
        _input.MoveMouse(_drag.Value);
    }

    void Finish(string message, bool error = false)
    {
        _input.ReleaseKey(Key.W);
        if (_pressed) _input.ReleaseMouse();
        if (error) Log.Error(message); else Log.Info(message);
    }

    // Yaw grows from +Z towards +X; pitch grows looking down (the engine's Euler convention).
    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
    static float Pitch(Vector3 d) => -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathx.Rad2Deg;
}

/// <summary>
/// Buttons a script presses whenever they come up (the closes of popups that open at their own times), so a long
/// scripted walk is not left stuck behind one. The press is the button's own click, logged.
/// </summary>
sealed class ScriptAutoTaps
{
    readonly HashSet<string> _names = new(StringComparer.Ordinal);
    int _frame;

    public void Add(string name) => _names.Add(name);

    public void Tick()
    {
        if (_names.Count == 0 || ++_frame % 10 != 0) return;
        foreach (var b in GameObject.FindAll<Hearth.UI.Button>())
        {
            if (!_names.Contains(b.gameObject.name) || !b.isActiveAndEnabled || !b.interactable) continue;
            Log.Info($"script: auto-tap '{b.gameObject.name}'");
            b.Click();
            return; // one a check: what it opens or closes settles first
        }
    }
}
