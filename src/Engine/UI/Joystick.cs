using System.Numerics;
using Hearth.Input;
using InputState = Hearth.Input.Input;

namespace Hearth.UI;

/// <summary>
/// An on-screen stick. A finger pressed on it moves the knob within <see cref="handleRange"/> of the radius and sets
/// <see cref="Horizontal"/> and <see cref="Vertical"/> (-1..1). WASD or the arrows drive it while no finger holds it,
/// as a virtual finger. <see cref="OnControl"/> and the instance events fire on finger down and up before the stick's
/// own handling. Hidden (inactive or disabled) means released: a held stick raises its up callback and zeroes.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IImmediateDrag
{
    static readonly List<Joystick> Live = new();

    public RectTransform? knob;
    /// <summary>How far the knob may travel, as a fraction of the stick's radius.</summary>
    public float handleRange = 1f;
    /// <summary>Deflections below this (0..1) read as zero.</summary>
    public float deadZone;
    public bool keyboardControl = true;

    /// <summary>Any stick: true when a finger goes down on it, false when it lifts.</summary>
    public static event Action<bool>? OnControl;
    public event Action? FingerDown, FingerUp;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);
    /// <summary>The finger holding it, or -1 (the keyboard reads as -1 too).</summary>
    public int fingerId { get; private set; } = -1;
    public bool isHeld => fingerId >= 0 || _keyHeld;
    bool _keyHeld;

    public static IReadOnlyList<Joystick> active => Live;

    /// <summary>Whether any active stick is held by that finger.</summary>
    public static bool IsJoystickFinger(int finger)
    {
        foreach (var j in Live) if (j.fingerId == finger && finger >= 0) return true;
        return false;
    }

    RectTransform Rt => (RectTransform)transform;

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }

    protected override void OnDisable()
    {
        Live.Remove(this);
        if (isHeld) Raise(false);
        fingerId = -1;
        _keyHeld = false;
        Zero();
    }

    void Raise(bool down)
    {
        try { OnControl?.Invoke(down); } catch (Exception e) { Log.Exception(e, "joystick control callback"); }
        try { (down ? FingerDown : FingerUp)?.Invoke(); } catch (Exception e) { Log.Exception(e, "joystick finger callback"); }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (fingerId >= 0) return; // one finger at a time
        if (_keyHeld) _keyHeld = false; // the finger takes over from the keys without a second "down"
        else Raise(true);
        fingerId = e.pointerId;
        Follow(e.position);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (e.pointerId == fingerId) Follow(e.position);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId != fingerId) return;
        Raise(false);
        fingerId = -1;
        Zero();
    }

    void Follow(Vector2 screen)
    {
        if (!RectTransformUtility.ScreenPointToLocalPoint(Rt, screen, out var local)) return;
        var r = Rt.rect;
        SetDeflection((local - r.center) / Radius);
    }

    float Radius => MathF.Max(1e-3f, MathF.Min(Rt.rect.width, Rt.rect.height) / 2 * MathF.Max(handleRange, 1e-3f));

    void SetDeflection(Vector2 v)
    {
        if (v.Length() > 1) v = Vector2.Normalize(v);
        if (knob != null) knob.anchoredPosition = v * Radius;
        if (v.Length() < deadZone) v = Vector2.Zero;
        Horizontal = Math.Clamp(v.X, -1, 1);
        Vertical = Math.Clamp(v.Y, -1, 1);
    }

    void Zero()
    {
        Horizontal = Vertical = 0;
        if (knob != null) knob.anchoredPosition = Vector2.Zero;
    }

    /// <summary>The keys' direction: WASD or the arrows, diagonals normalised.</summary>
    public static Vector2 KeyboardVector()
    {
        float x = 0, y = 0;
        if (InputState.GetKey(Key.D) || InputState.GetKey(Key.Right)) x += 1;
        if (InputState.GetKey(Key.A) || InputState.GetKey(Key.Left)) x -= 1;
        if (InputState.GetKey(Key.W) || InputState.GetKey(Key.Up)) y += 1;
        if (InputState.GetKey(Key.S) || InputState.GetKey(Key.Down)) y -= 1;
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    protected override void Update()
    {
        if (!keyboardControl || fingerId >= 0) return;
        var k = KeyboardVector();
        if (k != Vector2.Zero)
        {
            if (!_keyHeld) { Raise(true); _keyHeld = true; }
            SetDeflection(k);
        }
        else if (_keyHeld)
        {
            Raise(false);
            _keyHeld = false;
            Zero();
        }
    }

    internal static void ResetStatics() { Live.Clear(); OnControl = null; }
}

/// <summary>
/// The swipe-look finger: one that went down outside the UI and is not a joystick's. The mouse counts as finger 0.
/// </summary>
public static class TouchLook
{
    /// <summary>Finds the look finger this frame and its movement in screen pixels since the last frame.</summary>
    public static bool TryGet(out int fingerId, out Vector2 delta)
    {
        foreach (var t in InputState.touches)
        {
            if (t.phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Cancelled) continue;
            if (Joystick.IsJoystickFinger(t.fingerId) || EventSystem.BeganOverUI(t.fingerId)) continue;
            fingerId = t.fingerId;
            delta = t.deltaPosition;
            return true;
        }
        fingerId = -1;
        delta = Vector2.Zero;
        return false;
    }

    public static Vector2 Delta => TryGet(out _, out var d) ? d : Vector2.Zero;
}
