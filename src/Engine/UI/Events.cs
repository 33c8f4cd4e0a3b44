using System.Numerics;
using Hearth.Input;

namespace Hearth.UI;

/// <summary>One pointer's state as the event system sees it; handlers read it (positions are screen pixels, top-left).</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position, delta, pressPosition;
    /// <summary>The object that took the press (a down handler, else a click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object actually under the press.</summary>
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    /// <summary>The object under the pointer now.</summary>
    public GameObject? hovered;
    public bool dragging;
    public bool eligibleForClick;
    public bool fromMouse;
    public float scrollDelta;
    /// <summary>Set by a handler to tell later code it was dealt with.</summary>
    public bool used;
}

// Components implement the steps they need; each has an empty default, so subclasses override only what they use.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e) { } }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e) { } }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e) { } }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e) { } }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e) { } }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e) { } }
public interface IDragHandler { void OnDrag(PointerEventData e) { } }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e) { } }
public interface IScrollHandler { void OnScroll(PointerEventData e) { } }
/// <summary>Marks a drag handler that follows the finger from the first pixel (sliders, joysticks), with no drag threshold.</summary>
public interface IImmediateDrag { }

/// <summary>A list of listeners added and removed from code.</summary>
public class UiEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

public class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

/// <summary>
/// Routes fingers (and the hovering mouse) to UI handlers each frame at <see cref="FramePhase.EarlyUpdate"/>.
/// A press goes to the nearest down handler above the hit (else the nearest click handler); a click is sent only when
/// the finger lifts over the same click handler and did not turn into a drag.
/// </summary>
public static class EventSystem
{
    sealed class PointerState
    {
        public readonly PointerEventData data = new();
        public readonly List<GameObject> hover = new();
        public bool down, beganOverUI;
    }

    static readonly Dictionary<int, PointerState> Pointers = new();
    static readonly List<GameObject> NewHover = new();

    public static bool enabled = true;
    /// <summary>Pixels a finger moves before a press becomes a drag.</summary>
    public static float dragThreshold = 10f;

    /// <summary>Whether the finger (or, for finger 0 with a mouse, the mouse) is over a raycast target now.</summary>
    public static bool IsPointerOverUI(int fingerId)
    {
        if (Hearth.Input.Input.TryGetTouch(fingerId, out var t)) return UiSystem.Raycast(t.position) != null;
        if (fingerId == 0 && Hearth.Input.Input.mousePresent) return UiSystem.Raycast(Hearth.Input.Input.mousePosition) != null;
        return false;
    }

    public static bool IsPointerOverUI() => IsPointerOverUI(0);

    /// <summary>Whether the finger was over the UI when it went down (false for unknown fingers).</summary>
    public static bool BeganOverUI(int fingerId) => Pointers.TryGetValue(fingerId, out var s) && s.down && s.beganOverUI;

    /// <summary>The object under a screen point (the raycast target's object), or null.</summary>
    public static GameObject? ObjectAt(Vector2 screen) => UiSystem.Raycast(screen)?.gameObject;

    public static void Process()
    {
        if (!enabled) return;
        var touches = Hearth.Input.Input.touches;
        bool mouseFinger0 = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.fingerId == 0 && t.fromMouse) mouseFinger0 = true;
            try { Handle(t); }
            catch (Exception e) { Log.Exception(e, "UI pointer handling"); }
        }
        if (Hearth.Input.Input.mousePresent && !mouseFinger0 && !(Pointers.TryGetValue(0, out var p0) && p0.down))
        {
            var s = State(0);
            s.data.position = Hearth.Input.Input.mousePosition;
            s.data.fromMouse = true;
            UpdateHover(s, UiSystem.Raycast(s.data.position)?.gameObject);
        }
        float wheel = Hearth.Input.Input.mouseScrollDelta;
        if (wheel != 0 && Hearth.Input.Input.mousePresent)
        {
            var hit = UiSystem.Raycast(Hearth.Input.Input.mousePosition)?.gameObject;
            var target = FindHandler<IScrollHandler>(hit);
            if (target != null)
            {
                var s = State(0);
                s.data.scrollDelta = wheel;
                Send<IScrollHandler>(target, s.data, static (h, e) => h.OnScroll(e));
            }
        }
    }

    static PointerState State(int id)
    {
        if (!Pointers.TryGetValue(id, out var s)) { s = new PointerState(); s.data.pointerId = id; Pointers[id] = s; }
        return s;
    }

    static void Handle(Touch t)
    {
        var s = State(t.fingerId);
        var e = s.data;
        e.delta = t.position - e.position;
        e.position = t.position;
        e.fromMouse = t.fromMouse;
        e.used = false;
        var hit = UiSystem.Raycast(t.position)?.gameObject;
        e.hovered = hit;

        switch (t.phase)
        {
            case TouchPhase.Began:
                e.delta = Vector2.Zero;
                s.down = true;
                s.beganOverUI = hit != null;
                UpdateHover(s, hit);
                e.pressPosition = t.position;
                e.rawPointerPress = hit;
                e.dragging = false;
                e.eligibleForClick = true;
                var down = FindHandler<IPointerDownHandler>(hit);
                if (down != null) Send<IPointerDownHandler>(down, e, static (h, ev) => h.OnPointerDown(ev));
                e.pointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
                e.pointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
                break;

            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!s.down) break;
                UpdateHover(s, hit);
                if (e.pointerDrag != null && !e.pointerDrag.activeInHierarchy) e.pointerDrag = null;
                if (e.pointerDrag != null && !e.dragging && e.position != e.pressPosition
                    && Vector2.Distance(e.position, e.pressPosition) >= (IsImmediate(e.pointerDrag) ? 0f : dragThreshold))
                {
                    e.dragging = true;
                    Send<IBeginDragHandler>(e.pointerDrag, e, static (h, ev) => h.OnBeginDrag(ev));
                    if (e.pointerPress != null && e.pointerPress != e.pointerDrag)
                    {
                        Send<IPointerUpHandler>(e.pointerPress, e, static (h, ev) => h.OnPointerUp(ev));
                        e.pointerPress = null;
                    }
                    e.eligibleForClick = false;
                }
                if (e.dragging && e.pointerDrag != null && e.delta != Vector2.Zero)
                    Send<IDragHandler>(e.pointerDrag, e, static (h, ev) => h.OnDrag(ev));
                break;

            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                if (!s.down) break;
                if (e.dragging && e.pointerDrag != null && e.delta != Vector2.Zero)
                    Send<IDragHandler>(e.pointerDrag, e, static (h, ev) => h.OnDrag(ev));
                var press = e.pointerPress;
                if (press != null) Send<IPointerUpHandler>(press, e, static (h, ev) => h.OnPointerUp(ev));
                if (t.phase == TouchPhase.Ended && press != null && e.eligibleForClick && press.activeInHierarchy)
                {
                    var clickNow = FindHandler<IPointerClickHandler>(hit);
                    if (clickNow != null && clickNow == FindHandler<IPointerClickHandler>(e.rawPointerPress))
                        Send<IPointerClickHandler>(clickNow, e, static (h, ev) => h.OnPointerClick(ev));
                }
                if (e.dragging && e.pointerDrag != null) Send<IEndDragHandler>(e.pointerDrag, e, static (h, ev) => h.OnEndDrag(ev));
                e.pointerPress = null; e.rawPointerPress = null; e.pointerDrag = null;
                e.dragging = false; e.eligibleForClick = false;
                s.down = false; s.beganOverUI = false;
                // A lifted finger leaves whatever it was over; the mouse keeps hovering.
                if (!t.fromMouse) UpdateHover(s, null);
                break;
        }
    }

    static void UpdateHover(PointerState s, GameObject? hit)
    {
        NewHover.Clear();
        for (var n = hit?.transform; n != null; n = n.parent) NewHover.Add(n.gameObject);
        var e = s.data;
        for (int i = 0; i < s.hover.Count; i++)
        {
            var old = s.hover[i];
            if (!NewHover.Contains(old) && old.IsAlive()) Send<IPointerExitHandler>(old, e, static (h, ev) => h.OnPointerExit(ev), requireActive: false);
        }
        for (int i = NewHover.Count - 1; i >= 0; i--)
        {
            var nw = NewHover[i];
            if (!s.hover.Contains(nw)) Send<IPointerEnterHandler>(nw, e, static (h, ev) => h.OnPointerEnter(ev));
        }
        s.hover.Clear();
        s.hover.AddRange(NewHover);
        e.pointerEnter = hit;
    }

    static bool IsImmediate(GameObject go) => go.GetComponent<IImmediateDrag>() != null;

    static bool Accepts(Component c) => !c._destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>The nearest object at or above <paramref name="go"/> with an active handler of the type.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var n = go?.transform; n != null; n = n.parent)
        {
            if (!n.gameObject.activeInHierarchy) return null;
            foreach (var c in n.gameObject.components)
                if (c is T && Accepts(c)) return n.gameObject;
        }
        return null;
    }

    static void Send<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call, bool requireActive = true) where T : class
    {
        if (!go.IsAlive() || (requireActive && !go.activeInHierarchy)) return;
        foreach (var c in go.components.ToArray())
        {
            if (c is not T h || (requireActive && !Accepts(c))) continue;
            try { call(h, e); }
            catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} on {go.name}"); }
        }
    }

    /// <summary>Lifts every pointer (pointer-up, end-drag and exit, no clicks); used when a device is swapped or the UI reset.</summary>
    public static void CancelAll()
    {
        foreach (var (id, s) in Pointers.ToArray())
            if (s.down) Handle(new Touch(id, TouchPhase.Cancelled, s.data.position, Vector2.Zero, s.data.pressPosition, s.data.fromMouse));
    }

    internal static void ResetState()
    {
        Pointers.Clear();
        NewHover.Clear();
        enabled = true;
        dragThreshold = 10f;
    }
}
