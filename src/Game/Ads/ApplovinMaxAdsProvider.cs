using Quenlark.Core;
using Quenlark.Platform.Logging;

namespace Quenlark.Ads;

/// <summary>
/// The ad-mediation wrapper. On the desktop the mediation SDK is a local stand-in: its start-up reports the consent
/// state given by the setting <see cref="SdkConsentState"/> and finishes at once.
/// </summary>
public sealed class ApplovinMaxAdsProvider
{
    /// <summary>The consent state the SDK stand-in reports at start-up (a setting; applies unless told otherwise).</summary>
    public static ConsentDialogState SdkConsentState { get; set; } = ConsentDialogState.Applies;

    /// <summary>The consent last passed to the SDK; null until one was passed.</summary>
    public static bool? SdkConsent { get; private set; }

    /// <summary>Raised when the start-up has told the consent manager whether consent applies.</summary>
    public event Action? OnConsentInitedEvent;

    public bool IsInited { get; private set; }

    /// <summary>Passes the player's consent to personalised advertising to the SDK.</summary>
    public static void SetConsent(bool consent) => SdkConsent = consent;

    /// <summary>Starts the SDK; <paramref name="complete"/> runs once its start-up has finished.</summary>
    public void Init(Action? complete)
    {
        var state = SdkConsentState;
        Log.Info("[ApplovinMaxAdsProvider::Init] consent dialog state: " + state);
        CoreServiceHooks.ReportConsentApplies?.Invoke(state != ConsentDialogState.DoesNotApply);
        OnConsentInitedEvent?.Invoke();
        IsInited = true;
        complete?.Invoke();
    }

    internal static void ResetForTests()
    {
        SdkConsentState = ConsentDialogState.Applies;
        SdkConsent = null;
    }
}
