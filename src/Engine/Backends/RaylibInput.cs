/*
 * Takes a snapshot of keys, wheel and touches from Raylib at each Poll, and the queries answer
 * from it until the next one; mouse position and buttons are read live instead. Poll also counts
 * key presses that began and ended between two polls, and TakeShortKeyPresses hands those counts
 * out and resets them. Short mouse presses come from an X11 helper opened at the first Poll;
 * without it their count is 0.
 */
using System.Numerics;
using Hearth.Input;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>Keyboard, mouse and touch screen through Raylib; also the presses too short for its held state to show.</summary>
public sealed class RaylibInput : IInputDevice, IShortPressSource
{
    X11ShortPresses? _shortPresses;
    bool _shortPressesTried;
    static readonly (Key key, KeyboardKey rl)[] Map = BuildMap();
    /// <summary>
    /// Indexed by the numeric value of Key, as is _shortKeys, so the enum's values must stay
    /// between 0 and its member count minus one.
    /// </summary>
    readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    readonly int[] _shortKeys = new int[Enum.GetValues<Key>().Length];
    /// <summary>
    /// Static fields initialise in textual order, so this has to stay below Map. ToDictionary
    /// throws on a repeated key, so a Raylib key may appear in Map only once.
    /// </summary>
    static readonly Dictionary<int, Key> ByRaylibKey = Map.ToDictionary(m => (int)m.rl, m => m.key);
    readonly List<TouchPoint> _touches = new();
    float _wheel;

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering these keys consecutively: i = 25 has to land on Z in
        // each.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }

    public void Poll()
    {
        if (!_shortPressesTried)
        {
            // Set before the attempt, so a failed open is not tried again on later polls.
            _shortPressesTried = true;
            _shortPresses = X11ShortPresses.TryOpen();
        }
        _shortPresses?.Poll();
        // The held state must be fresh before the queue is read: a queued key that is still down
        // counts as held, and one already up adds a short press.
        foreach (var (k, rl) in Map) _keys[(int)k] = Raylib.IsKeyDown(rl);
        // Raylib's held-key state misses a key that went down and up within one poll; its queue of pressed keys
        // still has it.
        for (int rl = Raylib.GetKeyPressed(); rl != 0; rl = Raylib.GetKeyPressed())
            if (ByRaylibKey.TryGetValue(rl, out var key) && !_keys[(int)key]) _shortKeys[(int)key]++;
        _wheel = Raylib.GetMouseWheelMove();
        _touches.Clear();
        int n = Raylib.GetTouchPointCount();
        // On the desktop Raylib mirrors the held mouse as touch 0; the module already takes the mouse as finger 0.
        if (n == 1 && Raylib.IsMouseButtonDown(MouseButton.Left)) n = 0;
        for (int i = 0; i < n; i++) _touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    public bool HasMouse => true;
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool IsMouseButtonDown(int button) => button switch
    {
        0 => Raylib.IsMouseButtonDown(MouseButton.Left),
        1 => Raylib.IsMouseButtonDown(MouseButton.Right),
        2 => Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };
    public int TakeShortPresses(int button) => _shortPresses?.TakeShortPresses(button) ?? 0;
    public int TakeShortKeyPresses(Key key)
    {
        int n = _shortKeys[(int)key];
        // Taking clears the count, so a second caller in the same frame gets 0.
        _shortKeys[(int)key] = 0;
        return n;
    }
    public float WheelDelta => _wheel;
    public int TouchCount => _touches.Count;
    public TouchPoint GetTouch(int index) => _touches[index];
    public bool IsKeyDown(Key key) => _keys[(int)key];
}
