/*
 * Keeps the tutorial's widgets behind a single live Instance that other code calls to switch them.
 * Awake destroys a second copy, and OnDestroy clears Instance only for the copy that holds it, so
 * a rejected copy leaves the first in place. ShowArrow goes on working through timers after the
 * call returns.
 */
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>The first-run tutorial's widgets: the pointing hands, the hint button and its ad mark, the closing arrow.</summary>
public class TutorialManager : Behaviour
{
    public static TutorialManager? Instance;

    public List<GameObject> listTut = new();
    public GameObject? buttonHint;
    public GameObject? iconAds;
    public FadeGroup? arrow;

    public const float ArrowFade = 0.5f;
    public const float ArrowSeconds = 5f;

    static TutorialManager() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ActiveTutorialHand(bool isActive)
    {
        // Hands and hint button are opposites: passing true hides the button with its ad mark,
        // false brings both back.
        iconAds?.SetActive(!isActive);
        buttonHint?.SetActive(!isActive);
        foreach (var hand in listTut) hand?.SetActive(isActive);
    }

    public void ShowButtonHint() => buttonHint?.SetActive(true);

    public void ShowArrow()
    {
        if (arrow == null) return;
        var a = arrow;
        a.gameObject.SetActive(true);
        a.alpha = 0f;
        a.TweenAlpha(1f, ArrowFade).SetEase(Ease.Linear).SetLink(a.gameObject);
        // Counted from the call, not from the end of the fade-in: the arrow is full at 0.5 s,
        // starts to fade at 5 s and is hidden at 5.5 s.
        Delayed.Call(ArrowSeconds, () =>
        {
            if (!a.IsAlive()) return;
            a.TweenAlpha(0f, ArrowFade).SetEase(Ease.Linear).SetLink(a.gameObject)
                .OnComplete(() => { if (a.IsAlive()) a.gameObject.SetActive(false); });
        }, a);
    }
}
