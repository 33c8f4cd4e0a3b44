/*
 * Holds one instance of each platform service in static fields. A getter returns the stored
 * instance or creates and stores the desktop default; a setter replaces it, so a service installed
 * before first use keeps its default from being built. Some defaults go through Make, which loads
 * PlatformSettings before it constructs them. An engine reset clears the fields, installed
 * replacements included.
 */
using Hearth;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Analytics;
using PawHouse.Platform.Attribution;
using PawHouse.Platform.Consent;
using PawHouse.Platform.RemoteSettings;
using PawHouse.Platform.Social;

namespace PawHouse.Platform;

/// <summary>
/// The SDKs the game talks to. Each defaults to its desktop stand-in on first use; tests and the user
/// interface replace them (the presenters draw the simulated ads and the consent dialog). Reset with the engine.
/// </summary>
public static class PlatformServices
{
    static IAdPresenter? _adPresenter;
    static IConsentFormPresenter? _consentPresenter;
    static IMediationNetwork? _mediation;
    static IOpenAdNetwork? _openAds;
    static IAnalytics? _analytics;
    static IAttribution? _attribution;
    static ISocialSdk? _social;
    static IRemoteSettings? _remote;
    static IConsentService? _consent;

    /// <summary>
    /// Runs before the first use of the class, so the subscription is in place before a service can
    /// be cached.
    /// </summary>
    static PlatformServices() => Engine.Resetting += Reset;

    /// <summary>
    /// Only drops the references: code that kept a service from before goes on using the old
    /// instance, and replacements must be installed again.
    /// </summary>
    public static void Reset()
    {
        _adPresenter = null; _consentPresenter = null; _mediation = null; _openAds = null; _analytics = null;
        _attribution = null; _social = null; _remote = null; _consent = null;
    }

    static T Make<T>(Func<T> make)
    {
        PlatformSettings.EnsureLoaded();
        return make();
    }

    public static IAdPresenter AdPresenter { get => _adPresenter ??= new LoggingAdPresenter(); set => _adPresenter = value; }
    public static IConsentFormPresenter ConsentPresenter { get => _consentPresenter ??= new LoggingConsentFormPresenter(); set => _consentPresenter = value; }
    public static IMediationNetwork Mediation { get => _mediation ??= Make<IMediationNetwork>(() => new SimulatedMediationNetwork(() => AdPresenter)); set => _mediation = value; }
    public static IOpenAdNetwork OpenAds { get => _openAds ??= Make<IOpenAdNetwork>(() => new SimulatedOpenAdNetwork(() => AdPresenter)); set => _openAds = value; }
    public static IAnalytics Analytics { get => _analytics ??= new JsonLinesAnalytics(); set => _analytics = value; }
    public static IAttribution Attribution { get => _attribution ??= new JsonLinesAttribution(); set => _attribution = value; }
    public static ISocialSdk Social { get => _social ??= new LoggingSocialSdk(); set => _social = value; }
    public static IRemoteSettings RemoteSettings { get => _remote ??= Make<IRemoteSettings>(() => new FileRemoteSettings()); set => _remote = value; }
    /// <summary>
    /// SimulatedConsentService calls this function each time it shows a form, so a presenter
    /// installed after the service was created is still used.
    /// </summary>
    public static IConsentService Consent { get => _consent ??= Make<IConsentService>(() => new SimulatedConsentService(() => ConsentPresenter)); set => _consent = value; }
}
