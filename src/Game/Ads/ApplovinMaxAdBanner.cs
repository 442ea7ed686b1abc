/*
 * Wraps the SDK's banner calls and remembers whether the banner is up. Init must run first: it
 * takes the SDK and the unit id, subscribes to revenue and creates the banner, which Show and Hide
 * then only toggle. Paid impressions go to the reporting shared with the fullscreen units.
 */
using Quenlark.Platform;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Ads;

/// <summary>The banner unit: made once at the bottom centre, then shown and hidden; each call reaches the SDK only when it changes something.</summary>
public sealed class ApplovinMaxAdBanner : Behaviour, IApplovinMaxAd
{
    private bool mBannerShowNow;
    private IAdSdk? mSdk;

    public string AD_UNIT_ID { get; private set; } = "";

    public bool BannerShowNow => mBannerShowNow;

    public void Init()
    {
        mSdk = ApplovinMaxAdsProvider.ActiveSdk;
        var settings = ApplovinMaxAdsProvider.ActiveSettings;
        if (mSdk is null || settings is null)
        {
            Log.Error("[ApplovinMaxAdBanner::Init] the ad SDK has not started; no banner");
            return;
        }
        AD_UNIT_ID = settings.BannerAdUnitId;
        mSdk.Banners.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        mSdk.Banners.CreateBanner(AD_UNIT_ID, BannerPosition.BottomCenter);
        mSdk.Banners.SetBannerExtraParameter(AD_UNIT_ID, "adaptive_banner", "false");
        // Alpha 0 makes the background fully transparent.
        mSdk.Banners.SetBannerBackgroundColor(AD_UNIT_ID, new Color(0f, 0f, 0f, 0f));
    }

    protected override void OnDestroy()
    {
        if (mSdk is not null) mSdk.Banners.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
    }

    public bool CanShow() => true;

    public void Show(string placement, Action<AdShowResTypes>? callback)
    {
        // The flag keeps a repeated Show from reaching the SDK again; without an SDK it stays
        // false, so Hide also does nothing.
        if (!mBannerShowNow && mSdk is not null)
        {
            mSdk.Banners.ShowBanner(AD_UNIT_ID);
            mBannerShowNow = true;
        }
        // The answer comes within the call, also when the banner was already up; unlike the
        // fullscreen units, nothing waits for a close.
        callback?.Invoke(AdShowResTypes.Watched);
    }

    public void Hide()
    {
        if (!mBannerShowNow) return;
        mSdk?.Banners.HideBanner(AD_UNIT_ID);
        mBannerShowNow = false;
    }

    private void OnAdRevenuePaid(string unit, AdInfo info)
    {
        // The event carries a unit id, so impressions of other units are passed over.
        if (unit == AD_UNIT_ID) ApplovinMaxAdUnitBase.ReportRevenue(nameof(ApplovinMaxAdBanner), info, mSdk);
    }
}
