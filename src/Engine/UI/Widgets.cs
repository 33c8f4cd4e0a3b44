/*
 * Turns pointer events into the state and look of the interactive controls. Selectable records
 * whether the pointer is inside or down, derives one state from that and the interactable checks,
 * and fades its graphic's tint towards that state's colour in LateUpdate. Button, Toggle and
 * Slider build on it and report through their events. ScrollView stands apart: drag, wheel and
 * inertia all propose a content position, and SetContent clamps it, applies it and raises the
 * change event. Subclasses that override the pointer or lifecycle methods must call the base
 * versions to keep the tint and press scale working.
 */
using System.Numerics;

namespace Hearth.UI;

/// <summary>Tints of a selectable's states, multiplied over its target graphic's colour.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float fadeDuration)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f), 0.1f);
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The base of buttons, toggles and sliders: interactable flag, pointer state and tint transitions.</summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>Scale of the object while pressed (1 = none), a common casual-game feel.</summary>
    public float pressedScale = 1f;
    /// <summary>
    /// Set by the pointer handlers and cleared in OnDisable; currentState is worked out from them
    /// on each read.
    /// </summary>
    protected bool isPointerInside, isPointerDown;
    Color _shownTint = Color.White;
    Vector3 _restScale = Vector3.One;
    bool _scaled;

    /// <summary>
    /// The order of the tests is the priority: a disabled control shows as disabled even while
    /// held, and a pressed one as pressed even after the pointer slides off it.
    /// </summary>
    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled : isPointerDown ? SelectionState.Pressed : isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>Interactable, and no fade group above forbids it.</summary>
    public bool IsInteractable() => interactable && UiSystem.GroupsAllowInteraction(transform);

    /// <summary>
    /// A graphic assigned beforehand is kept; otherwise the first one found on this object is used,
    /// and with none the tinting is skipped.
    /// </summary>
    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        // The resting scale is captured only on the first press. Without the _scaled guard, a
        // second press at 0.9 would store 0.9 as the resting scale and shrink to 0.81, and the
        // release would leave the object at 0.9.
        if (pressedScale != 1f && !_scaled) { _restScale = transform.localScale; transform.localScale = _restScale * pressedScale; _scaled = true; }
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        // No interactable check here, so a control disabled in the middle of a press still gets
        // its scale back.
        isPointerDown = false;
        Unscale();
    }

    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;

    void Unscale()
    {
        if (!_scaled) return;
        // Restores the captured scale, so any change made to localScale during the press is
        // overwritten.
        transform.localScale = _restScale;
        _scaled = false;
    }

    protected override void LateUpdate()
    {
        if (targetGraphic == null) return;
        var want = currentState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
        // Each frame covers a share of the distance still left, so the fade slows as it nears its
        // goal. With a duration of 0.1 and frames of 0.02 s, k is 0.2 and about 67% is covered
        // after five frames. A duration of zero or less jumps at once. Unscaled time keeps the
        // fade running when game time is stopped.
        float k = colors.fadeDuration <= 0 ? 1 : Math.Clamp(Time.unscaledDeltaTime / colors.fadeDuration, 0, 1);
        _shownTint = Color.Lerp(_shownTint, want, k);
        targetGraphic._tint = _shownTint;
    }

    /// <summary>
    /// LateUpdate cannot finish a fade on a disabled control, so the press, hover and scale are
    /// dropped here and the tint jumps straight to its resting colour.
    /// </summary>
    protected override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        Unscale();
        _shownTint = IsInteractable() ? colors.normalColor : colors.disabledColor;
        if (targetGraphic != null) targetGraphic._tint = _shownTint;
    }
}

/// <summary>Raises <see cref="onClick"/> when a press is released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Click();
    }

    /// <summary>Clicks from code (scripts, keyboard shortcuts), honouring the interactable state.</summary>
    public void Click()
    {
        // Checked here as well as in OnPointerClick, because code can call this directly.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; <see cref="graphic"/> (the check mark) is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        // The new state is stored and shown before listeners run, so a listener reading isOn sees
        // the new value. Setting the same value returns early, which stops two toggles that set
        // each other from looping.
        set { if (_isOn == value) return; _isOn = value; Refresh(); onValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Refresh(); }

    void Refresh()
    {
        if (graphic == null) return;
        // A check mark on its own object hides with its children; one on the toggle itself is only switched off.
        if (graphic.gameObject != gameObject) graphic.gameObject.SetActive(_isOn);
        else graphic.enabled = _isOn;
    }

    /// <summary>
    /// Assigning graphic does not refresh it, so the state held so far is applied to it here.
    /// </summary>
    protected override void Start() => Refresh();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along it.</summary>
public class Slider : Selectable, IDragHandler, IImmediateDrag
{
    float _value;
    public RectTransform? fillRect, handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue, maxValue = 1;
    public bool wholeNumbers;
    public readonly UiEvent<float> onValueChanged = new();

    bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    /// <summary>
    /// Anchors and local y grow upwards, so it is TopToBottom that counts as reversed on the
    /// vertical axis.
    /// </summary>
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // A range of almost no width gives 0 instead of a division by zero. The limits may be
        // given in falling order: from 10 to 0, a value of 2.5 gives 0.75.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0 : (_value - minValue) / (maxValue - minValue);
        set => value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    void Set(float v, bool notify)
    {
        // NaN would pass through Clamp unchanged, so anything not finite becomes minValue first.
        if (!float.IsFinite(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, since the limits or direction may have changed.
        // It also comes before the event, so listeners see the visuals up to date.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void Start() => UpdateVisuals();

    /// <summary>
    /// Places the fill and handle by their anchors, as fractions of their parents. At n = 0.25 a
    /// LeftToRight fill spans 0 to 0.25 and a RightToLeft one 0.75 to 1; the handle has both
    /// anchors at 0.25 or 0.75. The cross axis spans the whole parent. Call it after changing the
    /// limits, direction or rectangles, as those fields do not refresh the view.
    /// </summary>
    public void UpdateVisuals()
    {
        float n = Math.Clamp(normalizedValue, 0, 1);
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            if (Reversed) Set(ref mn, axis, 1 - n); else Set(ref mx, axis, n);
            fillRect.anchorMin = mn; fillRect.anchorMax = mx;
        }
        if (handleRect != null)
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            float p = Reversed ? 1 - n : n;
            Set(ref mn, axis, p); Set(ref mx, axis, p);
            handleRect.anchorMin = mn; handleRect.anchorMax = mx;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>
    /// The handle's parent comes first because the handle's anchors are fractions of that
    /// rectangle, so pointer fractions are measured on the same track.
    /// </summary>
    RectTransform Area => (handleRect?.parent as RectTransform) ?? (fillRect?.parent as RectTransform) ?? (RectTransform)transform;

    void FollowPointer(PointerEventData e)
    {
        var area = Area;
        if (!RectTransformUtility.ScreenPointToLocalPoint(area, e.position, out var l)) return;
        var r = area.rect;
        // The fraction runs from the area's left or bottom edge; an area with no size gives 0
        // before any reversal.
        float n = Horizontal ? (r.width > 0 ? (l.X - r.xMin) / r.width : 0) : (r.height > 0 ? (l.Y - r.yMin) / r.height : 0);
        if (Reversed) n = 1 - n;
        normalizedValue = Math.Clamp(n, 0, 1);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FollowPointer(e);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FollowPointer(e);
    }
}

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> by dragging or the wheel, with inertia; the content is
/// clamped so it never leaves the viewport empty. Put a <see cref="Mask"/> on the viewport to clip.
/// </summary>
public class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal, vertical = true;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 40f;
    /// <summary>
    /// In anchored units per second; measured during a drag and used up by inertia afterwards.
    /// </summary>
    public Vector2 velocity;
    public readonly UiEvent<Vector2> onValueChanged = new();

    bool _dragging;
    Vector2 _pointerStart, _contentStart, _prevPos;

    RectTransform View => viewport ?? (RectTransform)transform;
    public bool isDragging => _dragging;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        _dragging = true;
        velocity = Vector2.Zero;
        // Measured in the viewport's space, which stays still while the content moves under the
        // pointer.
        RectTransformUtility.ScreenPointToLocalPoint(View, e.position, out _pointerStart);
        _contentStart = content.anchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        RectTransformUtility.ScreenPointToLocalPoint(View, e.position, out var now);
        var d = now - _pointerStart;
        // Worked out from the start of the drag, not added up frame by frame. A pointer that
        // overshoots a limit by 50 must come back 50 before the content moves again.
        var p = _contentStart + new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0);
        SetContent(p);
    }

    /// <summary>
    /// The velocity is left as it is, so LateUpdate can carry on with inertia.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        var d = new Vector2(0, -e.scrollDelta * scrollSensitivity);
        // The wheel drives the vertical axis when it is enabled, and the horizontal one only when
        // it is not.
        if (!vertical) d = new Vector2(e.scrollDelta * scrollSensitivity, 0);
        velocity = Vector2.Zero;
        SetContent(content.anchoredPosition + d);
    }

    /// <summary>How far the content must move (in the viewport's units) to sit inside the clamp.</summary>
    Vector2 ClampOffset(Vector2 anchored)
    {
        if (content == null) return Vector2.Zero;
        var view = View.rect;
        var cr = content.rect;
        // The position asked about may not be the current one, so the content's local edges are
        // shifted by the difference. They are compared directly with the viewport's rect, which
        // relies on the content being an unscaled, unrotated direct child of it.
        var shift = anchored - content.anchoredPosition;
        var lp = content.localPosition;
        var min = new Vector2(lp.X + shift.X + cr.xMin, lp.Y + shift.Y + cr.yMin);
        var max = min + cr.size;
        var off = Vector2.Zero;
        var piv = content.pivot;
        for (int a = 0; a < 2; a++)
        {
            float vmin = a == 0 ? view.xMin : view.yMin, vmax = a == 0 ? view.xMax : view.yMax;
            float cmin = a == 0 ? min.X : min.Y, cmax = a == 0 ? max.X : max.Y;
            float size = cmax - cmin, vsize = vmax - vmin;
            if (size < vsize)
            {
                // Short content keeps the side its pivot names (a top pivot sits at the top).
                float diff = vsize - size, pv = a == 0 ? piv.X : piv.Y;
                // Pads the content to the viewport's size: 100 high in a view of 400, a pivot of 1
                // puts all 300 below it, and a pivot of 0.5 puts 150 on each side.
                cmin -= diff * pv; cmax += diff * (1 - pv);
            }
            float o = 0;
            // The content is now at least as large as the view, so only one side can show a gap.
            // Edges at 50 and 650 in a view from 0 to 400 give -50.
            if (cmin > vmin) o = vmin - cmin;
            else if (cmax < vmax) o = vmax - cmax;
            if (a == 0) off.X = o; else off.Y = o;
        }
        return off;
    }

    void SetContent(Vector2 anchored)
    {
        if (content == null) return;
        anchored += ClampOffset(anchored);
        // A locked axis is restored after clamping, so the clamp cannot move it either.
        if (!horizontal) anchored.X = content.anchoredPosition.X;
        if (!vertical) anchored.Y = content.anchoredPosition.Y;
        // With nothing moved, no event is raised; LateUpdate can therefore call this freely.
        if (anchored == content.anchoredPosition) return;
        content.anchoredPosition = anchored;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>0..1 per axis: x 0 = left edge shown, y 1 = top edge shown.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var (lo, hi) = Range();
            var p = content.anchoredPosition;
            // For content 1000 wide in a view of 400, x may run from -600 to 0, so a position of
            // -150 gives 0.25. Content with no room to move gives 0.
            float nx = hi.X - lo.X > 0.01f ? (hi.X - p.X) / (hi.X - lo.X) : 0;
            float ny = hi.Y - lo.Y > 0.01f ? (hi.Y - p.Y) / (hi.Y - lo.Y) : 1;
            return new Vector2(nx, 1 - ny);
        }
        set
        {
            if (content == null) return;
            var (lo, hi) = Range();
            var p = content.anchoredPosition;
            if (horizontal) p.X = hi.X - (hi.X - lo.X) * Math.Clamp(value.X, 0, 1);
            if (vertical) p.Y = hi.Y - (hi.Y - lo.Y) * Math.Clamp(value.Y, 0, 1);
            velocity = Vector2.Zero;
            SetContent(p);
        }
    }

    /// <summary>The anchored positions allowed by the clamp, per axis (low, high).</summary>
    (Vector2 lo, Vector2 hi) Range()
    {
        // Callers must have checked content for null. Each limit is found by asking for a position
        // a million units away and adding the correction the clamp returns.
        var c = content!;
        var here = c.anchoredPosition;
        var a = here + ClampOffset(here + new Vector2(-1e6f)) + new Vector2(-1e6f);
        var b = here + ClampOffset(here + new Vector2(1e6f)) + new Vector2(1e6f);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (_dragging)
        {
            // Blends towards this frame's speed, so one jerky frame does not decide the throw; the
            // dt check avoids dividing by zero.
            if (dt > 0) velocity = Vector2.Lerp(velocity, (pos - _prevPos) / dt, Math.Clamp(dt * 10, 0, 1));
        }
        else if (inertia && velocity != Vector2.Zero && dt > 0)
        {
            // The power makes the decay independent of frame rate: at 0.135, a speed of 1000 falls
            // to 135 after one second however many frames that takes.
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1) velocity = Vector2.Zero;
            var want = pos + velocity * dt;
            var off = ClampOffset(want);
            // Reaching a limit stops that axis only; the other keeps gliding.
            if (off.X != 0) velocity.X = 0;
            if (off.Y != 0) velocity.Y = 0;
            SetContent(want);
        }
        else if (!inertia) velocity = Vector2.Zero;
        if (!_dragging)
        {
            // Catches content or a viewport that changed size without any scrolling.
            var off = ClampOffset(content.anchoredPosition);
            if (off != Vector2.Zero) SetContent(content.anchoredPosition);
        }
        // Updated on idle frames too, so the first frame of a drag measures its speed from the
        // latest position.
        _prevPos = content.anchoredPosition;
    }

    /// <summary>
    /// Ends a drag cut short by disabling, so neither it nor the old speed resumes on enabling.
    /// </summary>
    protected override void OnDisable() { _dragging = false; velocity = Vector2.Zero; }
}
