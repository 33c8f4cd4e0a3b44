/*
 * Tweens its own scale on press and release, on top of the base button's pointer handling. Awake
 * records the resting scale and derives the pressed one from it, so the transform must already
 * have its final scale by then. Both pointer handlers share one tween field, and each kills the
 * running tween before starting its own.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

namespace Orvel.Framework;

/// <summary>A button that shrinks a little while pressed and bounces back on release (unscaled time).</summary>
public class UIButton : Button
{
    static readonly Color PressedGrey = new(0.57f, 0.57f, 0.57f, 1f);

    public bool isScale = true;
    public bool isAudio = true;
    public Vector3 vec3Default;
    public Vector3 vec3Scale;
    public float duration = 0.1f;
    [NoClone] public Tween? tweenScaleToDefault;
    /// <summary>Raised on every press, interactable or not.</summary>
    public readonly UiEvent onButtonDown = new();

    protected override void Awake()
    {
        base.Awake();
        vec3Default = transform.localScale;
        // X and Y shrink to 92 percent while Z becomes 1: a resting scale of (2, 2, 2) gives
        // (1.84, 1.84, 1).
        vec3Scale = new Vector3(0.92f * vec3Default.X, 0.92f * vec3Default.Y, 1f);
        colors = colors with { pressedColor = PressedGrey };
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (isScale && IsInteractable())
        {
            // Without the kill, a quick tap would leave the press and release tweens writing the
            // same scale together.
            tweenScaleToDefault?.Kill();
            tweenScaleToDefault = transform.TweenScale(vec3Scale, duration).SetUnscaled();
        }
        onButtonDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (isScale && IsInteractable())
        {
            tweenScaleToDefault?.Kill();
            // The release has its own fixed time; the duration field covers only the press.
            tweenScaleToDefault = transform.TweenScale(vec3Default, 0.5f).SetEase(Ease.OutBounce).SetUnscaled();
        }
    }
}
