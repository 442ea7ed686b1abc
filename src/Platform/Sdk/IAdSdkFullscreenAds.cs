namespace Quenlark.Platform.Sdk;

/// <summary>
/// The interstitial or the rewarded units of the ad SDK. Callbacks come on the main thread, in a later frame than
/// the call that caused them. A unit shown is not ready again until its next load has finished.
/// </summary>
public interface IAdSdkFullscreenAds
{
    bool IsAdReady(string adUnitId);

    /// <summary>Starts loading the unit; a unit that is loading or loaded already is left as it is.</summary>
    void LoadAd(string adUnitId);

    /// <summary>Shows the loaded advertisement; without one the display fails.</summary>
    void ShowAd(string adUnitId);

    event Action<string, AdInfo>? OnAdLoadedEvent;
    event Action<string, AdError>? OnAdLoadFailedEvent;
    event Action<string, AdInfo>? OnAdDisplayedEvent;
    event Action<string, AdInfo>? OnAdClickedEvent;
    event Action<string, AdInfo>? OnAdHiddenEvent;
    event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    /// <summary>Rewarded units only: the advertisement was watched long enough; raised before it is hidden.</summary>
    event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;
}
