using System.Collections;
using Hearth;

/// <summary>
/// The chapter's offer timer: every period it opens the get-more-fish offer; after the player closes that offer
/// it waits half a period and opens a free-booster offer. Re-armed by rewarded ads and the booster offers.
/// </summary>
public class DisplayInterAds : Behaviour
{
    public static DisplayInterAds? Instance;

    public int idChapter = 1;
    public int camp_time = 50;
    public bool isShowPopup;
    public GameObject? p_getMoreFish;

    static DisplayInterAds() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive() || !Instance!.gameObject.IsAlive()) Instance = this;
    }

    protected override void Start()
    {
        if (RemoteConfig.camp_time_inter != 0) camp_time = RemoteConfig.camp_time_inter;
        else RemoteConfig.camp_time_inter = camp_time;
        if (DataManager.Instance.GamePlayPref.first_time_play == 1) ShowPopup(camp_time);
    }

    /// <summary>Re-arms: cancels a pending offer and a pending booster offer, then waits <paramref name="time"/> seconds.</summary>
    public void ShowPopup(float time)
    {
        StopAllRoutines();
        StartRoutine(ShowAgain(time));
    }

    /// <summary>Re-arms the scene's timer for half the remote period (whole seconds); a scene without one has no offers.</summary>
    public static void RearmHalfPeriod()
    {
        var timer = Instance;
        if (timer.IsAlive()) timer!.ShowPopup(RemoteConfig.camp_time_inter / 2);
        else Log.Info("offer timer re-armed in a scene without one");
    }

    /// <summary>The player closed the get-more-fish offer.</summary>
    public void ClosePopup()
    {
        StartRoutine(ShowPopupBooster());
        isShowPopup = false;
    }

    /// <summary>
    /// A tutorial step or another popup is up: an offer that falls due then waits for it to go, so offers never
    /// pile up over each other. A mini-game keeps its own rule (a full period again).
    /// </summary>
    public static bool Busy() => !CheckBool.isPlayingMiniGame && ModalPopups.HoldTimedPopups();

    IEnumerator ShowAgain(float time)
    {
        yield return WaitSeconds.Of(time);
        if (isShowPopup) yield break;
        while (Busy() && !isShowPopup) yield return null;
        if (isShowPopup) yield break;
        if (!CheckBool.isPlayingMiniGame && DataManager.Instance.GamePlayPref.first_burglar_alarm)
        {
            if (p_getMoreFish.IsAlive()) p_getMoreFish!.SetActive(true);
            else Log.Warn("offer timer: no get-more-fish offer in the scene");
            isShowPopup = true;
        }
        else ShowPopup(camp_time);
    }

    IEnumerator ShowPopupBooster()
    {
        yield return WaitSeconds.Of(camp_time / 2);
        while (Busy()) yield return null;
        if (CheckBool.isPlayingMiniGame) ShowPopup(camp_time);
        else if (PopupBooster.Instance.IsAlive() && idChapter == 1) PopupBooster.Instance!.ActivePopup();
        else if (GameServices.OfferDraws.MudGunOffer()) PB_MudGun.Show();
        else PB_BambooGun.Show();
    }
}

/// <summary>
/// The interstitial countdown ("3", "2", "1") of the countdown popup, on the game clock: 3 for two seconds,
/// then 2 and 1, then the popup is dismissed, its close callback runs and an interstitial is requested.
/// The popup runs one at a time: starting one stops the last, and closing by hand stops it.
/// </summary>
public sealed class AdsInterCountdown
{
    readonly Behaviour _host;
    Routine? _running;

    public AdsInterCountdown(Behaviour host) => _host = host;

    public bool IsRunning => _running is { IsRunning: true };

    public void Start(Action<string> setText, Action dismiss, Action? onClose)
    {
        Stop();
        setText("3");
        _running = _host.StartRoutine(Run(setText, dismiss, onClose));
    }

    public void Stop()
    {
        _running?.Stop();
        _running = null;
    }

    IEnumerator Run(Action<string> setText, Action dismiss, Action? onClose)
    {
        yield return new WaitSeconds(1f);
        float t = 3;
        while (t > 0)
        {
            setText(((int)MathF.Ceiling(t)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return new WaitSeconds(1f);
            t -= 1;
        }
        _running = null;
        dismiss();
        onClose?.Invoke();
        AdsManager.Instance.ShowInterstitialAds(() => { }, () => { });
    }
}
