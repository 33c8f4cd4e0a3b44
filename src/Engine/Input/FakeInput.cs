using System.Numerics;

namespace Hearth.Input;

/// <summary>
/// A scriptable device for tests and scripted play. Immediate setters change the state at once; the scripted steps
/// (<see cref="Tap"/>, <see cref="Drag"/>, <see cref="PressKey"/>, <see cref="Wait"/>) queue one step per frame.
/// With a pass-through device it overlays it, so presses can be injected into the live game.
/// </summary>
public sealed class FakeInput : IInputDevice, IShortPressSource
{
    readonly int[] _shortPresses = new int[3];
    readonly Dictionary<Key, int> _shortKeyPresses = new();
    readonly HashSet<Key> _held = new();
    readonly bool[] _buttons = new bool[3];
    readonly Dictionary<int, Vector2> _touches = new();
    readonly List<int> _touchOrder = new();
    readonly Queue<Action> _script = new();
    Vector2 _mouse;
    float _pendingWheel, _wheel;
    bool _mouseMoved;

    public FakeInput(IInputDevice? passthrough = null) { Passthrough = passthrough; }

    public IInputDevice? Passthrough { get; set; }

    /// <summary>Steps queued and not yet played.</summary>
    public int Pending => _script.Count;
    public bool Busy => _script.Count > 0;

    bool OwnsPointer => _buttons[0] || _buttons[1] || _buttons[2] || _touches.Count > 0 || _script.Count > 0 || _mouseMoved;

    public void Poll()
    {
        Passthrough?.Poll();
        _wheel = _pendingWheel;
        _pendingWheel = 0;
        if (_script.Count > 0) _script.Dequeue()();
    }

    public bool HasMouse => true;
    public Vector2 MousePosition => Passthrough != null && !OwnsPointer ? Passthrough.MousePosition : _mouse;
    public bool IsMouseButtonDown(int button) =>
        (button is >= 0 and < 3 && _buttons[button]) || (Passthrough?.IsMouseButtonDown(button) ?? false);
    public float WheelDelta => _wheel + (Passthrough?.WheelDelta ?? 0);
    public int TouchCount => _touches.Count > 0 || Passthrough == null ? _touches.Count : Passthrough.TouchCount;
    public TouchPoint GetTouch(int index)
    {
        if (_touches.Count == 0 && Passthrough != null) return Passthrough.GetTouch(index);
        int id = _touchOrder[index];
        return new TouchPoint(id, _touches[id]);
    }
    public int TakeShortPresses(int button)
    {
        if (button is < 0 or > 2) return 0;
        int n = _shortPresses[button] + (Passthrough is IShortPressSource p ? p.TakeShortPresses(button) : 0);
        _shortPresses[button] = 0;
        return n;
    }

    public int TakeShortKeyPresses(Key key)
    {
        int n = (_shortKeyPresses.Remove(key, out var mine) ? mine : 0)
                + (Passthrough is IShortPressSource p ? p.TakeShortKeyPresses(key) : 0);
        return n;
    }

    public bool IsKeyDown(Key key) => _held.Contains(key) || (Passthrough?.IsKeyDown(key) ?? false);

    // ---- immediate state ----
    public void MoveMouse(Vector2 p) { _mouse = p; _mouseMoved = true; }
    public void PressMouse(Vector2 p, int button = 0) { _mouse = p; _mouseMoved = true; _buttons[button] = true; }
    public void ReleaseMouse(int button = 0)
    {
        _buttons[button] = false;
        // Over a live device the real pointer is read again once the scripted press is over.
        if (Passthrough != null && !_buttons[0] && !_buttons[1] && !_buttons[2]) _mouseMoved = false;
    }
    /// <summary>A press that goes down and up between two polls, at <paramref name="p"/>: no poll sees it held.</summary>
    public void PressBetweenPolls(Vector2 p, int button = 0)
    {
        _mouse = p;
        if (Passthrough == null) _mouseMoved = true;
        _shortPresses[button]++;
    }
    /// <summary>A key that goes down and up between two polls: no poll sees it held.</summary>
    public void PressKeyBetweenPolls(Key k) => _shortKeyPresses[k] = _shortKeyPresses.GetValueOrDefault(k) + 1;
    public void HoldKey(Key k) => _held.Add(k);
    public void ReleaseKey(Key k) => _held.Remove(k);
    public void ReleaseAll() { _held.Clear(); Array.Clear(_buttons); _touches.Clear(); _touchOrder.Clear(); _mouseMoved = false; }
    public void Scroll(float delta) => _pendingWheel += delta;
    /// <summary>A real (non-mouse) contact with the device's own id.</summary>
    public void TouchDown(int rawId, Vector2 p) { if (!_touches.ContainsKey(rawId)) _touchOrder.Add(rawId); _touches[rawId] = p; }
    public void TouchMove(int rawId, Vector2 p) { if (_touches.ContainsKey(rawId)) _touches[rawId] = p; }
    public void TouchUp(int rawId) { _touches.Remove(rawId); _touchOrder.Remove(rawId); }

    // ---- scripted, one step a frame ----
    public FakeInput Then(Action step) { _script.Enqueue(step); return this; }
    public FakeInput Wait(int frames) { for (int i = 0; i < frames; i++) _script.Enqueue(() => { }); return this; }

    /// <summary>Press on one frame, release on the next.</summary>
    public FakeInput Tap(Vector2 p) => Then(() => PressMouse(p)).Then(() => ReleaseMouse());

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    public FakeInput Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Then(() => PressMouse(from));
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Then(() => _mouse = p);
        }
        return release ? Then(() => ReleaseMouse()) : this;
    }

    /// <summary>Holds a key for a number of frames, then releases it.</summary>
    public FakeInput PressKey(Key k, int frames = 1)
    {
        Then(() => HoldKey(k));
        Wait(Math.Max(0, frames - 1));
        return Then(() => ReleaseKey(k));
    }
}
