using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Input;

/// <summary>Our own key names; devices map their codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>One finger this frame. Positions are screen pixels, top-left origin (as everywhere in Hearth).</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition, Vector2 startPosition, bool fromMouse);

/// <summary>A raw contact reported by a device: its own id and position.</summary>
public readonly record struct TouchPoint(int id, Vector2 position);

/// <summary>What the input module reads once a frame. <see cref="Poll"/> is called first.</summary>
public interface IInputDevice
{
    void Poll();
    bool HasMouse { get; }
    Vector2 MousePosition { get; }
    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);
    /// <summary>Wheel movement since the last poll (positive = away from the user).</summary>
    float WheelDelta { get; }
    int TouchCount { get; }
    TouchPoint GetTouch(int index);
    bool IsKeyDown(Key key);
}

/// <summary>
/// A device that can also tell of presses that began and ended between two polls, which a held-button poll never sees.
/// </summary>
public interface IShortPressSource
{
    /// <summary>Presses of the button (0 left, 1 right, 2 middle) that went down and up since the last call.</summary>
    int TakeShortPresses(int button);

    /// <summary>Presses of the key that went down and up since the last call.</summary>
    int TakeShortKeyPresses(Key key) => 0;
}

/// <summary>No input at all (the default before a device is installed).</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll() { }
    public bool HasMouse => false;
    public Vector2 MousePosition => Vector2.Zero;
    public bool IsMouseButtonDown(int button) => false;
    public float WheelDelta => 0;
    public int TouchCount => 0;
    public TouchPoint GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    public bool IsKeyDown(Key key) => false;
}

/// <summary>
/// Keyboard, mouse and fingers, read once a frame at <see cref="FramePhase.Input"/>. Finger 0 is the left mouse button
/// while it is held (real touches are then ignored); otherwise real touches get the lowest free finger ids.
/// </summary>
public static class Input
{
    const int MouseRawId = int.MinValue;
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static bool[] _keys = new bool[KeyCount], _prevKeys = new bool[KeyCount];
    static readonly bool[] _buttons = new bool[3], _prevButtons = new bool[3];
    static readonly int[] _shortPresses = new int[3];
    static readonly int[] _shortKeyPresses = new int[Enum.GetValues<Key>().Length];
    const int MaxShortPresses = 4;
    static readonly List<Touch> _touches = new();
    static readonly Dictionary<int, (int finger, Vector2 pos, Vector2 start, bool mouse)> _live = new();
    static readonly List<TouchPoint> _raw = new();
    static IInputDevice _device = new NullInputDevice();
    static bool _cancelAll;
    static Vector2 _mouse, _prevMouse;

    /// <summary>The device installed by the host (Raylib); <see cref="Device"/> returns to it on every engine reset.</summary>
    public static IInputDevice DefaultDevice { get; set; } = new NullInputDevice();

    /// <summary>The device read each frame. Replacing it cancels the fingers that are down.</summary>
    public static IInputDevice Device
    {
        get => _device;
        set { if (value == _device) return; _device = value ?? new NullInputDevice(); _cancelAll = true; }
    }

    public static IReadOnlyList<Touch> touches => _touches;
    public static int touchCount => _touches.Count;
    public static Touch GetTouch(int index) => _touches[index];

    public static bool TryGetTouch(int fingerId, out Touch touch)
    {
        foreach (var t in _touches) if (t.fingerId == fingerId) { touch = t; return true; }
        touch = default;
        return false;
    }

    public static bool GetKey(Key k) => _keys[(int)k];
    public static bool GetKeyDown(Key k) => _keys[(int)k] && !_prevKeys[(int)k];
    public static bool GetKeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];

    public static bool anyKey
    {
        get { for (int i = 1; i < KeyCount; i++) if (_keys[i]) return true; return false; }
    }

    public static bool anyKeyDown
    {
        get { for (int i = 1; i < KeyCount; i++) if (_keys[i] && !_prevKeys[i]) return true; return false; }
    }

    public static bool mousePresent => _device.HasMouse;
    public static Vector2 mousePosition => _mouse;
    public static Vector2 mouseDelta => _mouse - _prevMouse;
    public static float mouseScrollDelta { get; private set; }
    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && _buttons[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _buttons[b] && !_prevButtons[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !_buttons[b] && _prevButtons[b];

    /// <summary>Reads the device; the engine calls this at the input phase.</summary>
    public static void Update()
    {
        (_prevKeys, _keys) = (_keys, _prevKeys);
        Array.Copy(_buttons, _prevButtons, 3);
        _prevMouse = _mouse;
        try { _device.Poll(); }
        catch (Exception e) { Log.Exception(e, "input device poll"); }

        for (int i = 1; i < KeyCount; i++) _keys[i] = _device.IsKeyDown((Key)i);
        for (int b = 0; b < 3; b++) _buttons[b] = _device.IsMouseButtonDown(b);
        if (_device is IShortPressSource shortSource) PlayShortPresses(shortSource);
        _mouse = _device.MousePosition;
        mouseScrollDelta = _device.WheelDelta;

        _raw.Clear();
        if (_buttons[0]) _raw.Add(new TouchPoint(MouseRawId, _mouse));
        else
            for (int i = 0; i < _device.TouchCount; i++) _raw.Add(_device.GetTouch(i));
        UpdateTouches();
    }

    /// <summary>
    /// A press too short for any poll to see is played as down for one frame and up on the next, so it is a click
    /// (or, for a key, one key-down).
    /// </summary>
    static void PlayShortPresses(IShortPressSource source)
    {
        for (int k = 1; k < KeyCount; k++)
        {
            int n = 0;
            try { n = source.TakeShortKeyPresses((Key)k); }
            catch (Exception e) { Log.Exception(e, "input device short key presses"); }
            _shortKeyPresses[k] = Math.Min(MaxShortPresses, _shortKeyPresses[k] + Math.Max(0, n));
            if (_keys[k]) { _shortKeyPresses[k] = 0; continue; }
            if (_prevKeys[k] || _shortKeyPresses[k] == 0) continue;
            _keys[k] = true;
            _shortKeyPresses[k]--;
        }
        for (int b = 0; b < 3; b++)
        {
            int n = 0;
            try { n = source.TakeShortPresses(b); }
            catch (Exception e) { Log.Exception(e, "input device short presses"); }
            _shortPresses[b] = Math.Min(MaxShortPresses, _shortPresses[b] + Math.Max(0, n));
            if (_buttons[b]) { _shortPresses[b] = 0; continue; } // a real press is under way: it is the click
            if (_prevButtons[b] || _shortPresses[b] == 0) continue;
            _buttons[b] = true;
            _shortPresses[b]--;
        }
    }

    static void UpdateTouches()
    {
        _touches.Clear();
        if (_cancelAll && _live.Count > 0)
        {
            // The old device's fingers end here; the new device's contacts begin next frame, so ids never clash.
            _cancelAll = false;
            foreach (var (_, f) in _live) _touches.Add(new Touch(f.finger, TouchPhase.Cancelled, f.pos, Vector2.Zero, f.start, f.mouse));
            _live.Clear();
            return;
        }
        _cancelAll = false;
        // Lifted fingers first, so a finger id freed this frame can be reused.
        List<int>? gone = null;
        foreach (var (rawId, f) in _live)
        {
            bool still = false;
            foreach (var r in _raw) if (r.id == rawId) { still = true; break; }
            if (still) continue;
            _touches.Add(new Touch(f.finger, TouchPhase.Ended, f.pos, Vector2.Zero, f.start, f.mouse));
            (gone ??= new()).Add(rawId);
        }
        if (gone != null) foreach (var g in gone) _live.Remove(g);

        foreach (var r in _raw)
        {
            if (_live.TryGetValue(r.id, out var f))
            {
                var d = r.position - f.pos;
                _touches.Add(new Touch(f.finger, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, r.position, d, f.start, f.mouse));
                _live[r.id] = (f.finger, r.position, f.start, f.mouse);
            }
            else
            {
                bool mouse = r.id == MouseRawId;
                int finger = mouse ? 0 : FreeFinger();
                if (mouse && FingerInUse(0)) finger = FreeFinger();
                _live[r.id] = (finger, r.position, r.position, mouse);
                _touches.Add(new Touch(finger, TouchPhase.Began, r.position, Vector2.Zero, r.position, mouse));
            }
        }
    }

    static bool FingerInUse(int id)
    {
        foreach (var (_, f) in _live) if (f.finger == id) return true;
        return false;
    }

    static int FreeFinger()
    {
        int id = 0;
        while (FingerInUse(id)) id++;
        return id;
    }

    internal static void ResetState()
    {
        Array.Clear(_keys); Array.Clear(_prevKeys); Array.Clear(_buttons); Array.Clear(_prevButtons); Array.Clear(_shortPresses);
        _touches.Clear(); _live.Clear(); _raw.Clear();
        _mouse = _prevMouse = Vector2.Zero;
        mouseScrollDelta = 0;
        _cancelAll = false;
        _device = DefaultDevice;
    }

#pragma warning disable CA2255 // the engine library owns its module hooks
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Engine.Hook(FramePhase.Input, "input", Update, -100);
        Engine.Resetting += ResetState;
    }
}
