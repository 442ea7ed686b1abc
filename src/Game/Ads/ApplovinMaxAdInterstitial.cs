/*
 * Runs one interstitial show as a task that asks the SDK to show and then waits until an SDK event
 * sets the shared done flag. The base class loads the unit, filters its events and ends a failed
 * display; the overrides here turn click and close into the result.
 */
using System.Collections;
using Quenlark.Analytics;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Tasks;

namespace Quenlark.Ads;

/// <summary>The interstitial unit: a show ends Watched when closed, ClickAndWatch when clicked first, NotReady when it could not show.</summary>
public sealed class ApplovinMaxAdInterstitial : ApplovinMaxAdUnitBase
{
    protected override string LogName => nameof(ApplovinMaxAdInterstitial);

    protected override GameEventsAnalyticsManager.AdsError_AdType ErrorAdType => GameEventsAnalyticsManager.AdsError_AdType.Interstitial;

    protected override string UnitIdOf(AdSdkSettings settings) => settings.InterstitialAdUnitId;

    protected override IAdSdkFullscreenAds AdsOf(IAdSdk sdk) => sdk.Interstitials;

    public override void Show(string placement, Action<AdShowResTypes>? callback) => StartTask(ShowRoutine(callback));

    private IEnumerator ShowRoutine(Action<AdShowResTypes>? callback)
    {
        // Cleared before the SDK is asked, or the flag left by the previous show would end the
        // wait at once.
        mShowDone = false;
        if (CanShow())
        {
            Ads!.ShowAd(AD_UNIT_ID);
        }
        else
        {
            mShowRes = AdShowResTypes.NotReady;
            mShowDone = true;
        }
        yield return new WaitUntil(() => mShowDone);
        callback?.Invoke(mShowRes);
    }

    /// <summary>
    /// Clicked is only an interim mark here; the show goes on until it is closed.
    /// </summary>
    protected override void OnClicked() => mShowRes = AdShowResTypes.Clicked;

    protected override void OnHidden()
    {
        mShowDone = true;
        // A click then a close gives ClickAndWatch; a close alone gives Watched, even if mShowRes
        // still holds ClickAndWatch from the show before.
        mShowRes = mShowRes == AdShowResTypes.Clicked ? AdShowResTypes.ClickAndWatch : AdShowResTypes.Watched;
    }
}
