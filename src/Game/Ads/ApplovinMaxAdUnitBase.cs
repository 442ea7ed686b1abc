/*
 * Connects one fullscreen ad unit to the SDK: Init subscribes to its events and starts the first
 * load, and later loads follow from failures and closes. Handlers drop events of other unit ids,
 * then update the retry count or the show state, or call the subclass hooks. A subclass's show
 * task waits on mShowDone, which OnHidden or a failed display sets, and then reads mShowRes. Init
 * has to run before a show can succeed, since readiness is false without the SDK's ad object.
 */
using System.Collections;
using System.Globalization;
using Quenlark.Analytics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Tasks;

namespace Quenlark.Ads;

/// <summary>
/// What the interstitial and the rewarded unit share: keeping the unit loaded, retrying a failed load after 2, 4,
/// 8, 16, 32 and then 64 seconds of game time, reloading at once after a close or a failed display, and passing
/// each paid impression's revenue on.
/// </summary>
public abstract class ApplovinMaxAdUnitBase : Behaviour, IApplovinMaxAd
{
    /// <summary>
    /// Sets the next retry delay; a successful load puts it back to 0.
    /// </summary>
    protected int mRetryAttempt;
    /// <summary>
    /// Ends the subclass's wait, so each show must clear it before asking the SDK.
    /// </summary>
    protected bool mShowDone;
    protected AdShowResTypes mShowRes = AdShowResTypes.NotReady;
    private IAdSdk? mSdk;
    /// <summary>
    /// Stays null when Init finds no SDK or settings; CanShow, LoadAfter and OnDestroy all allow
    /// for that.
    /// </summary>
    private IAdSdkFullscreenAds? mAds;

    /// <summary>The unit's id among the app's settings.</summary>
    public string AD_UNIT_ID { get; private set; } = "";

    /// <summary>Failed loads since the last good one.</summary>
    public int RetryAttempt => mRetryAttempt;

    /// <summary>The class name the unit's log lines carry.</summary>
    protected abstract string LogName { get; }

    protected abstract GameEventsAnalyticsManager.AdsError_AdType ErrorAdType { get; }

    /// <summary>
    /// Init calls this once the settings are known to exist; the id it returns is what every
    /// handler compares against.
    /// </summary>
    protected abstract string UnitIdOf(AdSdkSettings settings);

    protected abstract IAdSdkFullscreenAds AdsOf(IAdSdk sdk);

    protected IAdSdkFullscreenAds? Ads => mAds;

    public void Init()
    {
        mSdk = ApplovinMaxAdsProvider.ActiveSdk;
        var settings = ApplovinMaxAdsProvider.ActiveSettings;
        if (mSdk is null || settings is null)
        {
            Log.Error($"[{LogName}::Init] the ad SDK has not started; the unit stays empty");
            return;
        }
        // The id is set before subscribing and loading, because the handlers filter by it and
        // LoadAd needs it.
        AD_UNIT_ID = UnitIdOf(settings);
        mAds = AdsOf(mSdk);
        mAds.OnAdLoadedEvent += OnAdLoaded;
        mAds.OnAdLoadFailedEvent += OnAdLoadFailed;
        mAds.OnAdDisplayedEvent += OnAdDisplayed;
        mAds.OnAdClickedEvent += OnAdClicked;
        mAds.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        mAds.OnAdHiddenEvent += OnAdHidden;
        mAds.OnAdDisplayFailedEvent += OnAdDisplayFailed;
        mAds.OnAdReceivedRewardEvent += OnAdReceivedReward;
        StartLoad(0f);
    }

    protected override void OnDestroy()
    {
        // Init subscribes only after setting mAds, so null means there is nothing to undo. Each
        // handler added there needs its counterpart here, or the SDK would keep calling a
        // destroyed unit.
        if (mAds is not { } ads) return;
        ads.OnAdLoadedEvent -= OnAdLoaded;
        ads.OnAdLoadFailedEvent -= OnAdLoadFailed;
        ads.OnAdDisplayedEvent -= OnAdDisplayed;
        ads.OnAdClickedEvent -= OnAdClicked;
        ads.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
        ads.OnAdHiddenEvent -= OnAdHidden;
        ads.OnAdDisplayFailedEvent -= OnAdDisplayFailed;
        ads.OnAdReceivedRewardEvent -= OnAdReceivedReward;
    }

    public bool CanShow() => mAds?.IsAdReady(AD_UNIT_ID) ?? false;

    /// <summary>
    /// Does nothing: a fullscreen show ends through the hidden or display-failed event, not through
    /// this call.
    /// </summary>
    public void Hide()
    {
    }

    public abstract void Show(string placement, Action<AdShowResTypes>? callback);

    protected void StartLoad(float delay) => StartTask(LoadAfter(delay));

    private IEnumerator LoadAfter(float delay)
    {
        // A zero delay skips the wait, which is how the first load and the reloads after a show go
        // straight to the SDK.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[{LogName}] StartLoad after delay:{delay}"));
        mAds?.LoadAd(AD_UNIT_ID);
    }

    private void OnAdLoaded(string unit, AdInfo info)
    {
        if (unit == AD_UNIT_ID) mRetryAttempt = 0;
    }

    private void OnAdLoadFailed(string unit, AdError error)
    {
        if (unit != AD_UNIT_ID) return;
        GameEventsAnalyticsManager.SendEvent__ads_error(ErrorAdType, GameEventsAnalyticsManager.AdsError_Type.LoadError, error.Code,
            error.CodeName, error.Message, error.MediatedNetworkName);
        // Counted before the delay is worked out, so the first failure waits 2^1 = 2 seconds. The
        // exponent stops at 6: the seventh failure still waits 2^6 = 64 seconds, while the count
        // itself goes on rising.
        mRetryAttempt++;
        StartLoad(MathF.Pow(2, Math.Min(6, mRetryAttempt)));
    }

    private void OnAdDisplayed(string unit, AdInfo info)
    {
        if (unit == AD_UNIT_ID) Log.Info($"[{LogName}] OnAdDisplayedEvent");
    }

    private void OnAdClicked(string unit, AdInfo info)
    {
        if (unit == AD_UNIT_ID) OnClicked();
    }

    private void OnAdHidden(string unit, AdInfo info)
    {
        if (unit != AD_UNIT_ID) return;
        // Loading the next advertisement does not wait for the caller to receive this show's
        // result.
        StartLoad(0f);
        OnHidden();
    }

    private void OnAdDisplayFailed(string unit, AdError error, AdInfo info)
    {
        if (unit != AD_UNIT_ID) return;
        GameEventsAnalyticsManager.SendEvent__ads_error(ErrorAdType, GameEventsAnalyticsManager.AdsError_Type.ShowError, error.Code,
            error.CodeName, error.Message, info.NetworkName);
        StartLoad(0f);
        // No hidden event is relied on here: the result and the done flag are set directly, so the
        // waiting show task can finish. The rewarded unit uses this result only if neither click
        // nor reward was noted.
        mShowRes = AdShowResTypes.NotReady;
        mShowDone = true;
    }

    private void OnAdReceivedReward(string unit, AdReward reward, AdInfo info)
    {
        if (unit == AD_UNIT_ID) OnRewarded();
    }

    private void OnAdRevenuePaid(string unit, AdInfo info)
    {
        if (unit == AD_UNIT_ID) ReportRevenue(LogName, info, mSdk);
    }

    protected abstract void OnClicked();

    protected abstract void OnHidden();

    /// <summary>
    /// Empty by default, so a unit without rewards, such as the interstitial, need not override it.
    /// </summary>
    protected virtual void OnRewarded()
    {
    }

    /// <summary>Logs a paid impression and passes its revenue, in USD, to the ad-targeting events.</summary>
    internal static void ReportRevenue(string logName, AdInfo info, IAdSdk? sdk)
    {
        // The country becomes an empty string when the SDK or its configuration is missing, so the
        // revenue is still reported.
        var country = sdk?.GetSdkConfiguration()?.CountryCode ?? "";
        // The invariant culture keeps the revenue's decimal point the same whatever the device's
        // language.
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[{0}] OnAdRevenuePaidEvent. Revenue: {1}; CountryCode:{2}; NetworkName:{3}; AdUnitID:{4}; Placement:{5}",
            logName, info.Revenue, country, info.NetworkName, info.AdUnitIdentifier, info.Placement));
        AdsTargetingAnalyticsManager.LOG_EVENT_AD_REVENUE(info.Revenue, "USD", info.AdUnitIdentifier, info.NetworkName, country);
    }
}
