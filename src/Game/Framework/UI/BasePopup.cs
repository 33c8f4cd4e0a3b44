using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

namespace Orvel.Framework;

/// <summary>
/// Base of every popup. Shown through its class's static Show (made once per scene by <see cref="PopupManager"/>),
/// it scales its body in from <see cref="customScale"/> and fades in, plays its intro tweens, and on Hide plays its
/// outro and scales out, all on unscaled time, so popups work while the game is paused.
/// </summary>
public class BasePopup : Behaviour
{
    public bool isSubPopup;
    /// <summary>Takes no close mask and counts as an overlay in the stack.</summary>
    public bool ignoreMaskClose;
    public bool isIntro;
    public UIAnimationConfig?[] Intro_TweenAnimations = Array.Empty<UIAnimationConfig?>();
    public bool isOutro;
    public float outroDuration = 0.7f;
    public UIAnimationConfig?[] Outro_TweenAnimations = Array.Empty<UIAnimationConfig?>();
    public bool isScaleBG;
    /// <summary>The body that scales in and out.</summary>
    public Transform? bgScale;
    public Ease animShow = Ease.Linear;
    public Ease animHide = Ease.Linear;
    public float animDuration = 0.75f;
    public Vector3 customScale = new(0.25f, 0.25f, 0.25f);
    [NoClone] public FadeGroup? canvasGroup;
    [NoClone] public Tween? tween;
    [NoClone] float alphaValue;
    // The fade runs beside the scale tween; kept apart so a re-show replaces a running fade-out.
    [NoClone] Tween? alphaTween;
    [NoClone] bool listening;
    [NoClone] bool closing;

    /// <summary>Called after the close button's Dismiss; stored by Show.</summary>
    [NoClone] public Action? onClose;

    public float AlphaValue
    {
        get => alphaValue;
        set
        {
            alphaValue = value;
            if (canvasGroup != null) canvasGroup.alpha = value;
        }
    }

    /// <summary>Hide ran and the popup has not been shown again; close taps are ignored meanwhile.</summary>
    public bool IsClosing => closing;

    /// <summary>Starts the show animations and wires the popup; overrides call this first, then fill the content.</summary>
    public virtual void Init()
    {
        tween?.Kill();
        tween = null;
        closing = false;
        // Shown again while closing: the mask the close put over this popup would swallow every tap.
        var pm = PopupManager.Instance;
        if (pm.IsAlive() && pm!.maskCloseRef.IsAlive() && pm.maskCloseRef!.activeSelf && pm.maskCloseRef.transform.parent == transform)
            pm.SetFirstMaskClose();
        Tween_IntroAnimation();
        PopupScaleShow();
        CallWhenActivePopup();
        // A second Show on an open popup must not wire its listeners twice.
        if (listening) RemoveListener();
        AddListener();
        listening = true;
    }

    protected override void Awake()
    {
        if (!isScaleBG) bgScale = null;
        if (bgScale != null) canvasGroup = gameObject.GetComponent<FadeGroup>() ?? gameObject.AddComponent<FadeGroup>();
    }

    protected override void Start() { }

    protected override void OnDestroy() { }

    public virtual void AddListener() { }

    public virtual void RemoveListener() { }

    /// <summary>Called on the overlay on top of the stack after a popup below it closed.</summary>
    public virtual void OnActiveInHierarchy() { }

    protected override void OnEnable()
    {
        if (ignoreMaskClose) return;
        var pm = PopupManager.Instance;
        if (pm.IsAlive()) pm!.ShowMaskClose(transform);
    }

    protected override void OnDisable()
    {
        RemoveListener();
        listening = false;
    }

    public virtual void Hide()
    {
        closing = true;
        Tween_OutroAnimation();
        PopupScaleHide();
    }

    public void Tween_IntroAnimation()
    {
        if (!isIntro) return;
        foreach (var cfg in Intro_TweenAnimations)
            if (cfg != null && cfg.tweenAnimation != null) cfg.tweenAnimation.Restart();
    }

    public void Tween_OutroAnimation()
    {
        if (!isOutro) return;
        foreach (var cfg in Outro_TweenAnimations)
        {
            if (cfg == null || cfg.tweenAnimation == null) continue;
            var anim = cfg.tweenAnimation;
            if (cfg.isPlayBackwards)
            {
                float delay = cfg.outro_TimeDelay > 0 ? cfg.outro_TimeDelay : anim.delay;
                Tween.Sequence().AppendInterval(delay).AppendCallback(() => { if (anim.IsAlive()) anim.PlayBackwards(); });
            }
            else anim.Restart();
        }
    }

    public virtual void PopupScaleShow()
    {
        if (bgScale == null) return;
        bgScale.localScale = customScale;
        tween?.Kill();
        tween = bgScale.TweenScale(Vector3.One, animDuration).SetEase(animShow).SetUnscaled();
        ShowAlpha();
    }

    public virtual void PopupScaleHide()
    {
        var pm = PopupManager.Instance;
        if (bgScale != null)
        {
            tween?.Kill();
            if (pm.IsAlive()) pm!.SetLastMaskClose();
            tween = bgScale.TweenScale(Vector3.Zero, animDuration).SetEase(animHide).SetUnscaled()
                .OnComplete(() =>
                {
                    gameObject.SetActive(false);
                    Complete();
                });
            HideAlpha();
        }
        else if (!isOutro)
        {
            Complete();
            gameObject.SetActive(false);
        }
        else
        {
            tween?.Kill();
            if (pm.IsAlive()) pm!.SetLastMaskClose();
            tween = Tween.Value(0f, 1f, outroDuration, _ => { }).SetUnscaled().SetLink(this)
                .OnComplete(() =>
                {
                    Complete();
                    gameObject.SetActive(false);
                });
        }
    }

    void Complete()
    {
        tween = null;
        var pm = PopupManager.Instance;
        if (pm.IsAlive()) pm!.HidePopupComplete(this);
    }

    public void ShowAlpha()
    {
        if (canvasGroup == null) return;
        canvasGroup.alpha = 0f;
        FadeTo(1f);
    }

    public void HideAlpha()
    {
        if (canvasGroup == null) return;
        canvasGroup.alpha = 1f;
        FadeTo(0f);
    }

    void FadeTo(float to)
    {
        alphaTween?.Kill();
        alphaTween = Tween.To(() => AlphaValue, v => AlphaValue = v, to, animDuration).SetEase(animShow).SetUnscaled().SetLink(this);
    }

    public void CallWhenActivePopup()
    {
        var pm = PopupManager.Instance;
        if (pm.IsAlive()) pm!.OnPopupChanged?.Invoke(this);
    }

    public void KillAllTweenAnimation() => tween?.Kill();

    public void SetSubPopup(bool value) => isSubPopup = value;

    public void DelayCallback(float seconds, Action? callback) => StartRoutine(After(Helper.Wait(seconds), callback));

    public void DelayCallbackRealTime(float seconds, Action? callback) => StartRoutine(After(Helper.WaitRealTime(seconds), callback));

    public void DelayCallbackEndOfFrame(Action? callback) => StartRoutine(After(WaitEndOfFrame.Instance, callback));

    static IEnumerator After(object wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    // The static Show/Dismiss/HidePopup protocol every popup class follows, shared here.

    /// <summary>Makes or reuses the popup, stores <paramref name="onClose"/>, activates it, runs <paramref name="fill"/>
    /// and Init. Null, with a log line, when the scene has no popup manager or the resource is missing.</summary>
    protected static T? Open<T>(ref T? instance, string resourceName, Action? onClose, Action<T>? fill = null) where T : BasePopup
    {
        if (!instance.IsAlive())
        {
            instance = null;
            var pm = PopupManager.Instance;
            if (!pm.IsAlive())
            {
                Log.Error($"popup '{resourceName}' cannot open: this scene has no popup manager");
                return null;
            }
            var go = pm!.CreatePopup(resourceName);
            if (go == null) return null;
            instance = go.GetComponent<T>();
            if (instance == null)
            {
                Log.Error($"popup resource '{resourceName}' has no {typeof(T).Name} on its root");
                return null;
            }
        }
        instance.onClose = onClose;
        instance.gameObject.SetActive(true);
        fill?.Invoke(instance);
        instance.Init();
        return instance;
    }

    /// <summary>Hides the popup with its animation and forgets it.</summary>
    protected static void Close<T>(ref T? instance) where T : BasePopup
    {
        if (instance.IsAlive()) instance!.Hide();
        instance = null;
    }

    /// <summary>Deactivates the popup at once (no animation, no stack update) and forgets it.</summary>
    protected static void HideNow<T>(ref T? instance) where T : BasePopup
    {
        if (instance.IsAlive()) instance!.gameObject.SetActive(false);
        instance = null;
    }

    /// <summary>The close button's order: the popup's own side effects, its Dismiss, then the stored onClose.
    /// A tap on a popup that is already closing does nothing.</summary>
    protected void CloseByButton(Action? sideEffects, Action dismiss)
    {
        if (closing || !gameObject.activeInHierarchy) return;
        var callback = onClose;
        sideEffects?.Invoke();
        dismiss();
        callback?.Invoke();
    }
}
