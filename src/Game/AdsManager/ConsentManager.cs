/*
 * When check_consent is not yet set, Start schedules CheckConsent, which requests a consent
 * update; OnConsentInfoUpdated then loads the form if one is required. The callback waits in a
 * field across these steps and receives true on an error at either stage, otherwise CanRequestAds.
 * Start passes an empty callback, so on that route the outcome only reaches the log.
 */
using System.Collections;
using Hearth;
using PawHouse.Platform;
using PawHouse.Platform.Consent;

/// <summary>Asks for the user's consent on the first launch only; the answer is logged, ads start regardless.</summary>
public class ConsentManager : Behaviour
{
    public static ConsentManager? Instance;

    public bool isTest;
    public List<string> testDeviceHashIDs = new();
    /// <summary>
    /// Holds one callback: another CheckConsent call replaces it, and later answers go to the new
    /// one.
    /// </summary>
    public Action<bool>? complete;

    static ConsentManager() => Engine.Resetting += () => Instance = null;

    IConsentService Service => PlatformServices.Consent;

    protected override void Awake()
    {
        // The first live component keeps the slot; a later one takes it only once that one is
        // gone.
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start()
    {
        var pref = DataManager.Instance.GamePlayPref;
        if (pref.check_consent) return;
        StartRoutine(StartCheckConsent());
        // Set before the outcome is known, so the request is made on one launch only.
        pref.SetCheckConsent();
    }

    public IEnumerator StartCheckConsent()
    {
        yield return new WaitSeconds(0.5f);
        CheckConsent(_ => { });
    }

    public void CheckConsent(Action<bool>? complete)
    {
        this.complete = complete;
        ConsentRequestParameters parameters;
        if (isTest)
        {
            Service.Reset();
            // The ids are copied, so later edits to the list do not alter this request.
            parameters = new ConsentRequestParameters(true, new List<string>(testDeviceHashIDs));
        }
        else parameters = ConsentRequestParameters.Plain;
        Service.RequestInfoUpdate(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(string? error)
    {
        if (error != null)
        {
            Log.Warn("consent information update failed: " + error);
            complete?.Invoke(true);
            return;
        }
        Service.LoadAndShowFormIfRequired(formError =>
        {
            if (formError != null)
            {
                Log.Warn("consent form failed: " + formError);
                complete?.Invoke(true);
                return;
            }
            bool can = Service.CanRequestAds;
            Log.Info($"consent answered; ads may be requested: {can}");
            complete?.Invoke(can);
        });
    }
}
