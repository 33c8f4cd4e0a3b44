using System.Collections;
using Hearth;
using Hearth.Localisation;
using Hearth.UI;
using Text = Hearth.UI.Text;

/// <summary>The boot screen: fills the bar while "Home" loads held back, then lets it in after the opening ad.</summary>
public class LoadingScene : Behaviour
{
    public Image? progressBar;
    public Text? text_loading;
    public Text? text_percent;
    /// <summary>Seconds over which the bar fills; 0 or less fills it at once.</summary>
    public int timeLoading = 3;

    public string baseLoadingText = "";
    public GamePlayPref? gamePlayPref;

    public const float StartFill = 0.06f;

    SceneLoadOperation? _load;
    Action<bool>? _onAdComplete;

    /// <summary>How many times the opening ad was requested (once per boot).</summary>
    public int adRequests { get; private set; }

    protected override void Start()
    {
        Engine.targetFrameRate = 60;
        gamePlayPref = DataManager.Instance.GamePlayPref;
        baseLoadingText = text_loading?.text ?? "";
        Localization.CurrentLanguage = gamePlayPref.languageName;
        StartRoutine(LoadSceneAsync());
        StartRoutine(LoadingDotEffect());
        EventTracking.TrackStartGame();
    }

    IEnumerator LoadSceneAsync()
    {
        _load = SceneManager.LoadSceneAsync(KeysScene.home);
        _load.allowSceneActivation = false;
        float elapsed = 0f, target = 1f;
        bool requested = false;
        _onAdComplete = _ =>
        {
            OpenAdsManager.Instance.OnComplete = null;
            if (_load != null) _load.allowSceneActivation = true;
        };
        while (!_load.isDone)
        {
            if (!requested)
            {
                float progress;
                if (timeLoading <= 0) progress = 1f;
                else
                {
                    elapsed += Time.deltaTime;
                    progress = Math.Clamp(elapsed / timeLoading, 0f, 1f);
                }
                float fill = StartFill + (target - StartFill) * progress;
                if (progressBar != null) progressBar.fillAmount = fill;
                if (text_percent != null) text_percent.text = Percent(fill) + "%";
                // Requested on the frame the bar fills, judged on progress so float rounding cannot skip it.
                if (progress >= 1f)
                {
                    requested = true;
                    adRequests++;
                    AdsManager.Instance.ShowOpenAdsOrInterstitialNoVideo(_onAdComplete);
                }
            }
            yield return null;
        }
    }

    /// <summary>Whole percent, truncated, in single precision (half time reads 52).</summary>
    public static int Percent(float fill)
    {
        float p = fill * 100f;
        return (int)p;
    }

    IEnumerator LoadingDotEffect()
    {
        int count = 1;
        while (true)
        {
            if (text_loading != null) text_loading.text = baseLoadingText + new string('.', count);
            yield return new WaitSeconds(0.5f);
            count = (count + 1) % 4;
        }
    }
}
