/*
 * Keeps a number in step with a fill bar and a handle by moving their anchors. A press or drag
 * goes through FollowPointer, which turns the pointer's place in Area into a fraction for
 * normalizedValue; that, value and SetValueWithoutNotify all end in Set, which limits the number,
 * redraws and notifies. The fields minValue, maxValue and direction are plain, so after changing
 * them call UpdateVisuals or set the value.
 */
using System.Numerics;

namespace Hearth.UI;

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
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    void Set(float v, bool notify)
    {
        // Math.Clamp lets NaN through, so it is caught first; an infinity of either sign also
        // becomes minValue.
        if (!float.IsFinite(v)) v = minValue;
        // minValue may exceed maxValue, while Math.Clamp throws when its limits are swapped.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Done even when the value is unchanged, since the range may have moved. Listeners come
        // last and so see the new value and anchors.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void Start() => UpdateVisuals();

    public void UpdateVisuals()
    {
        float n = Math.Clamp(normalizedValue, 0, 1);
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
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
    /// The pointer is measured against the rectangle the handle moves in, else the fill's parent,
    /// else the slider itself.
    /// </summary>
    RectTransform Area => (handleRect?.parent as RectTransform) ?? (fillRect?.parent as RectTransform) ?? (RectTransform)transform;

    void FollowPointer(PointerEventData e)
    {
        var area = Area;
        if (!RectTransformUtility.ScreenPointToLocalPoint(area, e.position, out var l)) return;
        var r = area.rect;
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
