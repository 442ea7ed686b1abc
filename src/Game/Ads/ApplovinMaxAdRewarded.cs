/*
 * Runs one rewarded show as a task and works out its result from two flags, click and reward,
 * which SDK events set while it waits. The base class loads the unit, routes the events here and
 * ends the wait itself when the display fails.
 */
using System.Collections;
using Quenlark.Analytics;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Tasks;

namespace Quenlark.Ads;

/// <summary>
/// The rewarded unit: reward and click give ClickAndWatch, a click alone Clicked, the reward alone Watched, a close
/// with neither Canceled, and a show that could not happen NotReady.
/// </summary>
public sealed class ApplovinMaxAdRewarded : ApplovinMaxAdUnitBase
{
    private bool mWasClick;
    private bool mWasReward;

    protected override string LogName => nameof(ApplovinMaxAdRewarded);

    protected override GameEventsAnalyticsManager.AdsError_AdType ErrorAdType => GameEventsAnalyticsManager.AdsError_AdType.Rewarded;

    protected override string UnitIdOf(AdSdkSettings settings) => settings.RewardedAdUnitId;

    protected override IAdSdkFullscreenAds AdsOf(IAdSdk sdk) => sdk.Rewarded;

    public override void Show(string placement, Action<AdShowResTypes>? callback) => StartTask(ShowRoutine(callback));

    private IEnumerator ShowRoutine(Action<AdShowResTypes>? callback)
    {
        mShowDone = false;
        mWasClick = false;
        mWasReward = false;
        // Stands as the answer when nothing could be shown; a close without click or reward
        // replaces it with Canceled.
        mShowRes = AdShowResTypes.NotReady;
        if (CanShow()) Ads!.ShowAd(AD_UNIT_ID);
        else mShowDone = true;
        yield return new WaitUntil(() => mShowDone);
        // The flags outrank mShowRes and are read only after the wait, so the order of click and
        // reward does not matter. With a reward and no click, mShowRes is still NotReady, yet the
        // result is Watched.
        var result = mWasClick ? (mWasReward ? AdShowResTypes.ClickAndWatch : AdShowResTypes.Clicked)
            : mWasReward ? AdShowResTypes.Watched
            : mShowRes;
        callback?.Invoke(result);
    }

    protected override void OnClicked() => mWasClick = true;

    protected override void OnRewarded() => mWasReward = true;

    protected override void OnHidden()
    {
        if (!mWasClick && !mWasReward) mShowRes = AdShowResTypes.Canceled;
        mShowDone = true;
    }
}
