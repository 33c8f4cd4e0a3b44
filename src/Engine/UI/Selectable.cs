/*
 * Turns pointer events into the look of a control that can be pressed. The pointer handlers set
 * two flags, and a press can also scale the object; currentState works the state out from those
 * flags and the interactable check whenever it is read. LateUpdate moves _shownTint toward that
 * state's colour and hands it to targetGraphic. OnDisable drops the press and sets the tint at
 * once, without a fade.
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
    protected bool isPointerInside, isPointerDown;
    Color _shownTint = Color.White;
    Vector3 _restScale = Vector3.One;
    bool _scaled;

    /// <summary>
    /// The first match wins, so a control made non-interactable while held shows as Disabled, not
    /// Pressed.
    /// </summary>
    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled : isPointerDown ? SelectionState.Pressed : isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>Interactable, and no fade group above forbids it.</summary>
    public bool IsInteractable() => interactable && UiSystem.GroupsAllowInteraction(transform);

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        // The rest scale is taken once per press: with 0.9, a second press before the release
        // would otherwise record 0.9 as the rest scale and shrink to 0.81.
        if (pressedScale != 1f && !_scaled) { _restScale = transform.localScale; transform.localScale = _restScale * pressedScale; _scaled = true; }
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        // There is no interactable check here, so a control made non-interactable in mid-press
        // still gets its scale back.
        isPointerDown = false;
        Unscale();
    }

    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;

    void Unscale()
    {
        if (!_scaled) return;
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
        // The fraction is of what remains, so the fade slows toward its end: with 0.1 s and 0.02 s
        // frames, 0.2 is covered, then 0.2 of the other 0.8. A duration of 0 gives 1, an instant
        // change.
        float k = colors.fadeDuration <= 0 ? 1 : Math.Clamp(Time.unscaledDeltaTime / colors.fadeDuration, 0, 1);
        _shownTint = Color.Lerp(_shownTint, want, k);
        targetGraphic._tint = _shownTint;
    }

    protected override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        Unscale();
        _shownTint = IsInteractable() ? colors.normalColor : colors.disabledColor;
        if (targetGraphic != null) targetGraphic._tint = _shownTint;
    }
}
