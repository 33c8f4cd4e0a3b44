using Hearth;
using Hearth.Tweening;
using Hearth.UI;

/// <summary>The hint targets of one main task: off-screen indicators switched on and off together.</summary>
[Serializable]
public class HintTask
{
    public List<Behaviour> listTarget = new();
}

/// <summary>The second chapter's main row: the reward gives way to a tick once the task is done.</summary>
public class CheckItemTask : Behaviour
{
    public GameObject? objReward;
    public GameObject? objTick;

    public void Complete()
    {
        objReward?.SetActive(false);
        objTick?.SetActive(true);
    }
}

/// <summary>The banner that shows a new main task's title, then flies to the task board and fades.</summary>
public class TitleMainTask : Behaviour
{
    public const float FadeInDuration = 0.5f;
    public const float StayDuration = 3f;
    public const float FlyDuration = 0.5f;

    public FadeGroup? canvasGroup;
    public RectTransform? content;
    /// <summary>Where it flies to: a sibling of <see cref="content"/>.</summary>
    public Transform? transCome;
    public Text? text_title;
    public Text? localizeComponent;

    [NoClone] int _play;

    protected override void Awake()
    {
        if (canvasGroup != null) canvasGroup.alpha = 0f;
    }

    public void SetTextTitle(string name, string id)
    {
        if (text_title != null) text_title.text = name;
        if (localizeComponent != null) localizeComponent.term = id;
    }

    public void ShowTitle()
    {
        if (canvasGroup == null || content == null) return;
        int play = ++_play;
        Tween.Kill(canvasGroup);
        Tween.Kill(content);
        canvasGroup.alpha = 0f;
        content.localPosition = System.Numerics.Vector3.Zero;
        content.localScale = System.Numerics.Vector3.One;
        canvasGroup.TweenAlpha(1f, FadeInDuration).SetEase(Ease.Linear).SetLink(this);
        // A newer play owns the banner; the older one's flight is dropped.
        Delayed.Call(StayDuration, () => { if (play == _play) Fly(); }, this);
    }

    void Fly()
    {
        if (canvasGroup == null || content == null) return;
        var to = transCome != null ? transCome.localPosition : content.localPosition;
        content.TweenLocalMove(to, FlyDuration).SetEase(Ease.Linear).SetLink(this);
        content.TweenScale(0.5f, FlyDuration).SetEase(Ease.Linear).SetLink(this);
        canvasGroup.TweenAlpha(0f, FlyDuration).SetEase(Ease.Linear).SetLink(this);
    }
}

/// <summary>
/// The task board panel. Its button rolls the side tasks up under the main task ("ScrollUp") and back down
/// ("ScrollDown"): a two-state slide of the panel's height and the side section's alpha.
/// </summary>
public class PopupTaskBoard : Behaviour
{
    public const string TriggerScrollUp = "ScrollUp";
    public const string TriggerScrollDown = "ScrollDown";
    public const float SlideDuration = 0.3f;

    public bool scrollUp;
    /// <summary>The board's background, whose height slides.</summary>
    public RectTransform? panel;
    public float expandedHeight = 100f;
    public float collapsedHeight = 50f;
    public FadeGroup? sideGroup;
    /// <summary>The button's arrow: up while the board is open, down once it is rolled up.</summary>
    public Image? arrow;

    [NoClone] float _rolled;
    [NoClone] public string lastTrigger = "";

    public void ButtonScroll()
    {
        if (!scrollUp)
        {
            scrollUp = true;
            SetTrigger(TriggerScrollUp);
        }
        else
        {
            SetTrigger(TriggerScrollDown);
            scrollUp = false;
        }
    }

    void SetTrigger(string trigger)
    {
        lastTrigger = trigger;
        Tween.Kill(this);
        if (sideGroup != null) sideGroup.gameObject.SetActive(true);
        float to = trigger == TriggerScrollUp ? 1f : 0f;
        Tween.To(() => _rolled, Apply, to, SlideDuration).SetTarget(this).SetLink(this)
            .OnComplete(() => { if (sideGroup != null) sideGroup.gameObject.SetActive(_rolled < 1f); });
    }

    /// <summary>0 shows the whole board, 1 only the main task.</summary>
    public void Apply(float rolled)
    {
        _rolled = Math.Clamp(rolled, 0f, 1f);
        if (panel != null) panel.sizeDelta = new System.Numerics.Vector2(panel.sizeDelta.X, expandedHeight + (collapsedHeight - expandedHeight) * _rolled);
        if (sideGroup != null) sideGroup.alpha = 1f - _rolled;
        if (arrow != null) arrow.sprite = SpriteLibrary.Get(_rolled > 0.5f ? "icon_arrow_down" : "icon_arrow_up");
    }
}
