using Hearth;

namespace PawHouse.Platform.Consent;

public sealed record ConsentRequestParameters(bool DebugGeographyEea, IReadOnlyList<string> TestDeviceHashedIds)
{
    public static readonly ConsentRequestParameters Plain = new(false, Array.Empty<string>());
}

/// <summary>The consent service. Completions carry an error text or null, on the main thread.</summary>
public interface IConsentService
{
    void Reset();
    void RequestInfoUpdate(ConsentRequestParameters parameters, Action<string?> onUpdated);
    void LoadAndShowFormIfRequired(Action<string?> onDismissed);
    bool CanRequestAds { get; }
}

/// <summary>Shows the consent dialog; the user interface installs its own, the default logs and agrees.</summary>
public interface IConsentFormPresenter
{
    void ShowForm(Action<bool> answered);
}

public sealed class LoggingConsentFormPresenter : IConsentFormPresenter
{
    public void ShowForm(Action<bool> answered)
    {
        Log.Info("[consent] consent form shown");
        Delayed.Call(PlatformSettings.consentFormSeconds, () => answered(true));
    }
}

/// <summary>
/// The desktop stand-in: whether a form is required comes from the platform settings; the answer is stored in
/// the preferences, so a later launch does not ask again.
/// </summary>
public sealed class SimulatedConsentService : IConsentService
{
    public const string AnswerKey = "platform.consent.can_request_ads";
    readonly Func<IConsentFormPresenter> _presenter;
    public SimulatedConsentService(Func<IConsentFormPresenter> presenter) => _presenter = presenter;

    int Answer => Prefs.GetInt(AnswerKey, -1);
    bool Required => PlatformSettings.consentRequired && Answer < 0;

    public void Reset()
    {
        Prefs.DeleteKey(AnswerKey);
        Prefs.Save();
    }

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<string?> onUpdated)
    {
        Log.Info($"[consent] information update (debug EEA: {parameters.DebugGeographyEea}, {parameters.TestDeviceHashedIds.Count} test devices)");
        MainThread.Post(() => onUpdated(null));
    }

    public void LoadAndShowFormIfRequired(Action<string?> onDismissed)
    {
        if (!Required)
        {
            MainThread.Post(() => onDismissed(null));
            return;
        }
        _presenter().ShowForm(agreed => MainThread.Post(() =>
        {
            Prefs.SetInt(AnswerKey, agreed ? 1 : 0);
            Prefs.Save();
            onDismissed(null);
        }));
    }

    public bool CanRequestAds => Answer != 0;
}

public sealed class FakeConsentService : IConsentService
{
    public readonly List<ConsentRequestParameters> Requests = new();
    public int Resets;
    public Action<string?>? PendingUpdate;
    public Action<string?>? PendingForm;
    public bool CanRequestAds { get; set; } = true;

    public void Reset() => Resets++;
    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<string?> onUpdated)
    {
        Requests.Add(parameters);
        PendingUpdate = onUpdated;
    }

    public void LoadAndShowFormIfRequired(Action<string?> onDismissed) => PendingForm = onDismissed;
}
