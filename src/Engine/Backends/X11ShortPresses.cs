using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>
/// Finds mouse presses that went down and up between two of Raylib's polls. Raylib keeps only whether a button is
/// held at each poll, so such a press leaves no trace there. This reads the X server's raw button events on a
/// connection of its own (raw events may be selected by any number of clients, so it takes nothing from the window's
/// own connection) and counts a press whose down and up Raylib never reported.
/// </summary>
/// <remarks>
/// Raw events carry no window, so a press counts only while Raylib has the cursor over the window and the window has
/// the focus, and only when its up followed its down within one frame (longer presses are Raylib's to see; a longer
/// unseen one belongs to another window). An event read at one poll is in Raylib's state by the next poll at the
/// latest, so a press still unclaimed one poll after it was read was missed.
/// </remarks>
sealed class X11ShortPresses : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    const int MaxQueued = 64;

    readonly IntPtr _display;
    readonly int _opcode;
    readonly List<(bool down, int poll)>[] _queues = { new(), new(), new() };
    readonly int[] _missed = new int[3];
    readonly IntPtr _event = Marshal.AllocHGlobal(192); // an XEvent is a union of 24 longs
    int _poll;
    bool _disposed;

    X11ShortPresses(IntPtr display, int opcode) { _display = display; _opcode = opcode; }

    /// <summary>The watcher, or null where there is no X display or no input extension (then nothing changes).</summary>
    public static X11ShortPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(display); return null; }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = new byte[3];
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = mask.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref em, 1);
            }
            finally { handle.Free(); }
            XFlush(display);
            return new X11ShortPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            Log.Info($"short mouse presses are not watched ({e.GetType().Name})");
            return null;
        }
    }

    /// <summary>Call once a frame, after Raylib's poll: reads the raw events and claims those Raylib reported.</summary>
    public void Poll()
    {
        if (_disposed) return;
        _poll++;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int evtype = Marshal.ReadInt32(_event, 36);
                if (evtype is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
                var data = Marshal.ReadIntPtr(_event, 48);
                int b = ToButton(Marshal.ReadInt32(data, 56)); // XIRawEvent.detail
                if (b < 0) continue;
                var q = _queues[b];
                if (q.Count < MaxQueued) q.Add((evtype == XI_RawButtonPress, _poll));
            }
            finally { XFreeEventData(_display, _event); }
        }

        bool inside = Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        for (int b = 0; b < 3; b++) Settle(b, inside);
    }

    void Settle(int b, bool inside)
    {
        var q = _queues[b];
        var rl = (MouseButton)b;
        if (Raylib.IsMouseButtonPressed(rl)) { int i = q.FindLastIndex(e => e.down); if (i >= 0) q.RemoveAt(i); }
        if (Raylib.IsMouseButtonReleased(rl)) { int i = q.FindIndex(e => !e.down); if (i >= 0) q.RemoveAt(i); }
        while (q.Count > 0)
        {
            var head = q[0];
            if (head.poll >= _poll) break; // Raylib may still report it next frame
            if (!head.down) { q.RemoveAt(0); continue; }
            if (q.Count >= 2 && !q[1].down && q[1].poll - head.poll <= 1)
            {
                if (inside) _missed[b]++;
                q.RemoveRange(0, 2);
                continue;
            }
            if (_poll - head.poll > 1) { q.RemoveAt(0); continue; } // held longer, or on another window
            break;
        }
    }

    public int TakeShortPresses(int button)
    {
        if (button is < 0 or > 2) return 0;
        int n = _missed[button];
        _missed[button] = 0;
        return n;
    }

    // X numbers the buttons 1 left, 2 middle, 3 right; ours are 0 left, 1 right, 2 middle.
    static int ToButton(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
