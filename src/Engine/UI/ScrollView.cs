/*
 * Moves a content rectangle inside a viewport by drag, wheel, glide or a normalized position. Each
 * of these proposes an anchored position to SetContent, which adds the correction from
 * ClampOffset, restores the disabled axes and raises onValueChanged only on a real move. Drag
 * handlers position the content directly, while LateUpdate measures its speed and, once the drag
 * ends, spends that speed as a decaying glide. The clamp maths takes the content's local position
 * as viewport coordinates, so the content has to be an unscaled, unrotated direct child of the
 * viewport.
 */
using System.Numerics;

namespace Hearth.UI;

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
        // Measured in the viewport's space because the content moves under the finger. OnDrag
        // works from these two start values instead of adding up steps, so after overshooting a
        // clamped end the content stays put until the pointer returns.
        RectTransformUtility.ScreenPointToLocalPoint(View, e.position, out _pointerStart);
        _contentStart = content.anchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        RectTransformUtility.ScreenPointToLocalPoint(View, e.position, out var now);
        var d = now - _pointerStart;
        var p = _contentStart + new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0);
        SetContent(p);
    }

    /// <summary>
    /// Velocity is left as the drag built it, for LateUpdate to glide on.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        // A positive wheel delta lowers the content, towards its top edge: delta 1 at sensitivity
        // 40 moves it 40 units down. The wheel drives x only when vertical is off.
        var d = new Vector2(0, -e.scrollDelta * scrollSensitivity);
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
        // Reading anchoredPosition syncs the transform, so this must come before localPosition is
        // read.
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
                // Pads short content to the viewport's size. With a view 300 high, content 100
                // high and pivot y 1, all 200 go below, so the tops are aligned.
                cmin -= diff * pv; cmax += diff * (1 - pv);
            }
            float o = 0;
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
        // A disabled axis gets its current value back after the clamp, so it is neither scrolled
        // nor corrected.
        if (!horizontal) anchored.X = content.anchoredPosition.X;
        if (!vertical) anchored.Y = content.anchoredPosition.Y;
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
            // At the high end the left and bottom edges show, hence the inversion. If y may run
            // from 0 to 700, a position of 175 gives 0.75. With no room to scroll, the result is x
            // 0 and y 1.
            float nx = hi.X - lo.X > 0.01f ? (hi.X - p.X) / (hi.X - lo.X) : 0;
            float ny = hi.Y - lo.Y > 0.01f ? (hi.Y - p.Y) / (hi.Y - lo.Y) : 1;
            return new Vector2(nx, ny);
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
        var c = content!;
        var here = c.anchoredPosition;
        // Probes far beyond each end and lets the clamp pull the position back to the limit.
        // Callers check content for null first.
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
            // Blends in a tenfold-dt share of the latest speed, 0.2 at 0.02 s, which smooths out
            // uneven pointer steps.
            if (dt > 0) velocity = Vector2.Lerp(velocity, (pos - _prevPos) / dt, Math.Clamp(dt * 10, 0, 1));
        }
        else if (inertia && velocity != Vector2.Zero && dt > 0)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1) velocity = Vector2.Zero;
            var want = pos + velocity * dt;
            // Checked here because SetContent clamps without reporting it; an axis that hits its
            // end loses its speed.
            var off = ClampOffset(want);
            if (off.X != 0) velocity.X = 0;
            if (off.Y != 0) velocity.Y = 0;
            SetContent(want);
        }
        else if (!inertia) velocity = Vector2.Zero;
        if (!_dragging)
        {
            // Catches content or viewport resizes that happen without any scrolling.
            var off = ClampOffset(content.anchoredPosition);
            if (off != Vector2.Zero) SetContent(content.anchoredPosition);
        }
        _prevPos = content.anchoredPosition;
    }

    protected override void OnDisable() { _dragging = false; velocity = Vector2.Zero; }
}
