using Hearth;
using Hearth.Tweening;

/// <summary>Fish and key changes: the saved counts and the counting display of "TotalFish" and "TotalKey".</summary>
public static partial class SetValue
{
    /// <summary>The pending start of the latest count-up; one handle serves fish and keys alike.</summary>
    public static Tween? tweenGetFish;

    public const float CountStartDelay = 1.25f;
    public const float CountDuration = 1f;
    public const float SettleDelay = 2.5f;

    static SetValue() => Engine.Resetting += () =>
    {
        Rng = new Random(1); // repeatable until the host seeds it
        storyboard_current = StoryBoardType.Map_1_0; // a fresh start plays the intro, as a new program does
    };

    /// <summary>Refreshes the first chapter's task rows when its task manager is in the scene.</summary>
    static void RefreshChapter1Tasks()
    {
        if (Chapter1TaskManager.Instance.IsAlive()) Chapter1TaskManager.Instance!.UpdateTaskUI();
    }

    /// <summary>Refreshes the second chapter's task rows when its task manager is in the scene.</summary>
    static void RefreshChapter2Tasks()
    {
        if (Chapter2TaskManager.Instance.IsAlive()) Chapter2TaskManager.Instance!.UpdateTaskUI();
    }

    static GameCurrencyPrefs Currency => DataManager.Instance.GameCurrencyPrefs;

    /// <summary>
    /// Adds fish (negative to spend) to the saved count and stores the record at once, so a reward or a payment
    /// survives the game being killed; then counts the display up to it.
    /// </summary>
    public static void GetMoreFish(int addValue)
    {
        int c = Currency.GetFish();
        Currency.SetFish(addValue);
        DataManager.Instance.OnSaveData();
        // What was really added: at the 32-bit limit the saved count saturates.
        ReceiveGift(c, Currency.GetFish() - c, v => WriteText(Keys.TextTotalFish, v));
        Tween.DelayedCall(SettleDelay, () =>
        {
            WriteText(Keys.TextTotalFish, Currency.GetFish());
            RefreshChapter1Tasks();
            RefreshChapter2Tasks();
        });
    }

    /// <summary>
    /// Adds keys. The saved count changes at once, like fish, so a quit right after an unlock or a reward keeps it;
    /// the display counts as for fish and is settled to the saved count at 2.5 s even when its count-up was cancelled.
    /// </summary>
    public static void GetMoreKey(int addValue)
    {
        int c = Currency.GetKey();
        Currency.SetKey(addValue);
        DataManager.Instance.OnSaveData();
        ReceiveGift(c, Currency.GetKey() - c, v => WriteText(Keys.TextTotalKey, v));
        Tween.DelayedCall(SettleDelay, () =>
        {
            WriteText(Keys.TextTotalKey, Currency.GetKey());
            RefreshChapter1Tasks();
        });
    }

    /// <summary>
    /// The counting animation: after 1.25 s of real time, whole values from current to current + add over 1 s on
    /// the game clock. A newer call cancels a start that is still pending; a running count is left to finish.
    /// </summary>
    public static void ReceiveGift(int currentValue, int addValue, Action<int> action)
    {
        if (tweenGetFish is { IsActive: true, IsComplete: false }) tweenGetFish.Kill();
        tweenGetFish = null;
        tweenGetFish = Tween.DelayedCall(CountStartDelay, () =>
            Tween.Value(currentValue, GameCurrencyPrefs.Saturated(currentValue, addValue), CountDuration, action).SetEase(Ease.Linear));
    }

    /// <summary>Writes both saved counts into the scene's counters at once.</summary>
    public static void GetCurrency()
    {
        WriteText(Keys.TextTotalFish, Currency.GetFish());
        WriteText(Keys.TextTotalKey, Currency.GetKey());
    }

    // The steps outlive scene loads: each looks up the current scene's counters and skips a scene without them.
    static void WriteText(string name, int value)
    {
        var ui = UIText.Instance;
        if (ui.IsAlive()) ui!.UpdateText(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
