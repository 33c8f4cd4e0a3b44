/*
 * Gives a button its motion, click sound and cooldown. Type1 runs an endless pulse started on each
 * enable, while Type2 eases between originalScale and hoverScale2 as the pointer enters and
 * leaves. originalScale is read in Awake and is the size a disable puts back. A non-null
 * scaleRoutine or cooldownRoutine marks an effect in progress, so both coroutines clear their own
 * field when they finish.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

public enum TypeButton { Type1 = 0, Type2 = 1 }

/// <summary>Button feedback: an idle pulse or a hover scale, the click sound, and a click cooldown.</summary>
public class EffectButton : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public TypeButton typeButton;
    public float maxScale = 1.05f;
    public float blinkDuration = 0.5f;
    public Vector3 hoverScale2 = new(0.98f, 0.98f, 0.98f);
    public float scaleDuration = 0.2f;
    public Vector3 originalScale;
    public Button? button;
    public Routine? cooldownRoutine;
    public Routine? scaleRoutine;
    Tween? _pulse;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        originalScale = transform.localScale;
        if (button != null && button.interactable)
            button.onClick.AddListener(() => AudioManager.Sfx(KeysAudioClip.click_button));
    }

    protected override void OnEnable() => ScaleButton();

    protected override void OnDisable()
    {
        // A button hidden mid-effect would otherwise come back stuck: pulses piled up, half-scaled, or locked.
        _pulse?.Kill();
        _pulse = null;
        if (scaleRoutine != null) { StopRoutine(scaleRoutine); scaleRoutine = null; }
        if (cooldownRoutine != null)
        {
            StopRoutine(cooldownRoutine);
            cooldownRoutine = null;
            if (button.IsAlive()) button!.interactable = true;
        }
        transform.localScale = originalScale;
    }

    public void ScaleButton()
    {
        if (typeButton != TypeButton.Type1) return;
        // Killing the old pulse and going back to originalScale keeps a repeated call from
        // stacking pulses or starting from a half-grown size.
        _pulse?.Kill();
        transform.localScale = originalScale;
        _pulse = transform.TweenScale(new Vector3(maxScale), blinkDuration).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopMode.Yoyo).SetLink(gameObject);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (typeButton == TypeButton.Type2) StartScaling(hoverScale2);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (typeButton == TypeButton.Type2) StartScaling(originalScale);
    }

    public void ResetScale() => StartScaling(originalScale);

    public void StartScaling(Vector3 target)
    {
        // Two running routines would both write localScale, so the old one stops first; the new
        // one sets out from whatever scale was reached.
        if (scaleRoutine != null) StopRoutine(scaleRoutine);
        scaleRoutine = StartRoutine(ScaleTo(target, scaleDuration));
    }

    public IEnumerator ScaleTo(Vector3 target, float duration)
    {
        var start = transform.localScale;
        float t = 0;
        while (t < duration)
        {
            // Covers the elapsed share of the way: from 1 to 0.98 over 0.2 s, 0.1 s in gives 0.99.
            transform.localScale = start + (target - start) * Math.Clamp(t / duration, 0f, 1f);
            t += Time.deltaTime;
            yield return null;
        }
        // Frames seldom land exactly on duration, so the target is set outright; a duration of
        // zero skips the loop and comes straight here.
        transform.localScale = target;
        scaleRoutine = null;
    }

    public void OnButtonClicked(float duration)
    {
        // A call during a running cooldown is dropped: it neither restarts nor lengthens the wait.
        if (cooldownRoutine != null) return;
        cooldownRoutine = StartRoutine(DisableButtonTemporarily(duration));
    }

    public IEnumerator DisableButtonTemporarily(float duration)
    {
        if (button.IsAlive()) button!.interactable = false;
        yield return new WaitSeconds(duration);
        if (button.IsAlive()) button!.interactable = true;
        cooldownRoutine = null;
    }
}
