namespace Quenlark.Platform.Sdk;

/// <summary>
/// The ad-mediation SDK as the game uses it: start with the app's SDK key, report the consent finding, pass the
/// player's consent, open the mediation debugger, and the three kinds of units.
/// </summary>
public interface IAdSdk
{
    /// <summary>Raised once, on the main thread, when the SDK has started.</summary>
    event Action<AdSdkConfiguration>? OnSdkInitializedEvent;

    void SetVerboseLogging(bool enabled);
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK with the key set before; <see cref="OnSdkInitializedEvent"/> tells when it has.</summary>
    void InitializeSdk();

    void SetHasUserConsent(bool hasUserConsent);
    void SetIsAgeRestrictedUser(bool isAgeRestricted);
    void SetDoNotSell(bool doNotSell);
    void ShowMediationDebugger();

    /// <summary>The configuration reported at start-up; null before the SDK has started.</summary>
    AdSdkConfiguration? GetSdkConfiguration();

    IAdSdkFullscreenAds Interstitials { get; }
    IAdSdkFullscreenAds Rewarded { get; }
    IAdSdkBanners Banners { get; }
}
