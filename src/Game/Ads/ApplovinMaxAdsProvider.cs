using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Tasks;

namespace Quenlark.Ads;

/// <summary>
/// The mediation wrapper: starts the ad SDK with the app's key, hands the SDK's consent finding to the consent
/// manager, then makes and starts the three ad units. Until it has started nothing is ready, a show answers
/// NotReady and a banner asked for is remembered and shown as soon as it has.
/// </summary>
public sealed class ApplovinMaxAdsProvider : Behaviour, IAdsProvider
{
    private static ApplovinMaxAdsProvider? sInstance;

    private IApplovinMaxAdsFactory? mAdsTypesFactory;
    private IApplovinMaxAd? mAdInterstitial;
    private IApplovinMaxAd? mAdRewarded;
    private IApplovinMaxAd? mAdBanner;
    private bool mInited;
    private bool mConsentInited;
    private bool mShowBannerAfterInit;
    private bool mCanShowBanner = true;
    private IAdSdk? mSdk;

    /// <summary>Raised once the SDK's consent finding has been handed on.</summary>
    public static event Action? OnConsentInitedEvent;

    /// <summary>
    /// The consent state the SDK reports when the host installed none (<see cref="AdSdk.Current"/> null): the
    /// wrapper then runs over a network that starts at once and never fills.
    /// </summary>
    public static ConsentDialogState SdkConsentState { get; set; } = ConsentDialogState.Applies;

    /// <summary>The consent last passed to the SDK; null until one was passed.</summary>
    public static bool? SdkConsent { get; private set; }

    /// <summary>The SDK of the started wrapper (the units' SDK).</summary>
    internal static IAdSdk? ActiveSdk => sInstance?.mSdk ?? AdSdk.Current;

    /// <summary>The key and units the wrapper started with.</summary>
    internal static AdSdkSettings? ActiveSettings { get; private set; }

    public bool IsInited => mInited;

    /// <summary>Whether the banner unit has its banner on screen.</summary>
    public bool BannerShown => mAdBanner is ApplovinMaxAdBanner { BannerShowNow: true };

    protected override void Awake() => sInstance = this;

    protected override void OnDestroy()
    {
        if (mSdk is not null) mSdk.OnSdkInitializedEvent -= OnSdkInitialized;
        if (sInstance == this) sInstance = null;
    }

    public void SetupDI(IApplovinMaxAdsFactory factory) => mAdsTypesFactory = factory;

    /// <summary>Passes the player's consent to personalised advertising to the SDK.</summary>
    public static void SetConsent(bool consent)
    {
        SdkConsent = consent;
        ActiveSdk?.SetHasUserConsent(consent);
    }

    public void Init(Action? complete) => StartTask(InitRoutine(complete));

    private IEnumerator InitRoutine(Action? complete)
    {
        AdSdkSettings settings;
        try
        {
            settings = AdSdkSettings.Load();
        }
        catch (FormatException e)
        {
            Log.Error("[ApplovinMaxAdsProvider::Init] the ad SDK cannot start: " + e.Message);
            yield break;
        }
        ActiveSettings = settings;
        mSdk = AdSdk.Current ?? new LocalAdNetwork(LocalAdNetworkSettings.Silent(SdkConsentState), settings.SdkKey, settings.AdUnitIds);
        if (SdkConsent is { } consent) mSdk.SetHasUserConsent(consent);
        mSdk.OnSdkInitializedEvent -= OnSdkInitialized;
        mSdk.OnSdkInitializedEvent += OnSdkInitialized;
        mSdk.SetVerboseLogging(false);
        mSdk.SetSdkKey(settings.SdkKey);
        mSdk.InitializeSdk();
        yield return new WaitUntil(() => mConsentInited);

        mSdk.SetIsAgeRestrictedUser(false);
        mSdk.SetDoNotSell(false);
        if (mAdsTypesFactory is { } factory)
        {
            mAdInterstitial = factory.CreateAdInstance(ApplovingMaxAdsTypes.Interstitial, Transform);
            mAdRewarded = factory.CreateAdInstance(ApplovingMaxAdsTypes.Rewarded, Transform);
            mAdBanner = factory.CreateAdInstance(ApplovingMaxAdsTypes.Banner, Transform);
        }
        else
        {
            Log.Error("[ApplovinMaxAdsProvider::Init] no unit factory was given; no advertisement can load");
        }
        mAdInterstitial?.Init();
        mAdRewarded?.Init();
        mAdBanner?.Init();

        mInited = true;
        if (mShowBannerAfterInit) ShowBanner();
        complete?.Invoke();
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        switch (configuration.ConsentDialogState)
        {
            case ConsentDialogState.DoesNotApply:
                Log.Info("[ApplovinMaxAdsProvider::OnSdkInitialized] consent dialog state: does not apply");
                CoreServiceHooks.ReportConsentApplies?.Invoke(false);
                break;
            case ConsentDialogState.Applies:
                Log.Info("[ApplovinMaxAdsProvider::OnSdkInitialized] consent dialog state: applies");
                CoreServiceHooks.ReportConsentApplies?.Invoke(true);
                break;
            default:
                Log.Info("[ApplovinMaxAdsProvider::OnSdkInitialized] consent dialog state: unknown");
                CoreServiceHooks.ReportConsentApplies?.Invoke(true);
                break;
        }
        mConsentInited = true;
        OnConsentInitedEvent?.Invoke();
    }

    public bool AdIsReady(PlacementId needPlacement, AdTypes needAdType)
    {
        if (!mInited) return false;
        return needAdType switch
        {
            AdTypes.Rewarded => mAdRewarded?.CanShow() ?? false,
            AdTypes.Interstitial => mAdInterstitial?.CanShow() ?? false,
            AdTypes.Banner => mAdBanner?.CanShow() ?? false,
            _ => false,
        };
    }

    public void ShowAd(PlacementId needPlacement, AdTypes needAdType, Action<AdShowResTypes>? completeShowCallback)
    {
        var unit = needAdType switch
        {
            AdTypes.Rewarded => mAdRewarded,
            AdTypes.Interstitial => mAdInterstitial,
            _ => null,
        };
        // Before the start, and for a kind that is not shown this way, the show cannot happen.
        if (!mInited || unit is null)
        {
            completeShowCallback?.Invoke(AdShowResTypes.NotReady);
            return;
        }
        unit.Show(needPlacement.ToString(), completeShowCallback);
    }

    public void ShowBanner()
    {
        if (!mCanShowBanner) return;
        if (!mInited)
        {
            mShowBannerAfterInit = true;
            return;
        }
        mShowBannerAfterInit = false;
        mAdBanner?.Show("banner", null);
    }

    public void HideBanner()
    {
        mShowBannerAfterInit = false;
        if (mInited) mAdBanner?.Hide();
    }

    public void ShowDebug()
    {
        if (mInited) mSdk?.ShowMediationDebugger();
    }

    /// <summary>Allows or forbids the banner; forbidding hides it.</summary>
    public void ActivateBanner(bool active)
    {
        mCanShowBanner = active;
        if (!active) HideBanner();
    }

    internal static void ResetForTests()
    {
        SdkConsentState = ConsentDialogState.Applies;
        SdkConsent = null;
        ActiveSettings = null;
        OnConsentInitedEvent = null;
        sInstance = null;
    }
}
