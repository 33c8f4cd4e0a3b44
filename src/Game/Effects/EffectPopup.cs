/*
 * Replays a panel's entrance on each enable, with overlay and content animated side by side and
 * either one optional.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>A panel's entrance: the dark overlay fades in while the content grows from nothing.</summary>
public class EffectPopup : Behaviour
{
    public const float OverlayFade = 0.25f;
    public const float ContentGrow = 0.5f;

    public FadeGroup? darkOverlay;
    public Transform? content;

    protected override void OnEnable() => ShowPopup();

    public void ShowPopup()
    {
        if (darkOverlay.IsAlive())
        {
            // Tweens still running on this target are killed before the reset, or a second
            // ShowPopup would have old and new ones writing the same alpha.
            Tween.Kill(darkOverlay!);
            darkOverlay!.alpha = 0f;
            darkOverlay.TweenAlpha(1f, OverlayFade).SetEase(Ease.Linear).SetLink(this);
        }
        if (content.IsAlive())
        {
            Tween.Kill(content!);
            content!.localScale = Vector3.Zero;
            content.TweenScale(Vector3.One, ContentGrow).SetEase(Ease.InOutSine).SetLink(this);
        }
    }
}
