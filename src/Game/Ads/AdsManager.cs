using System.Collections;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tasks;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Ads;

/// <summary>
/// The ad service, one object of the game scene. Every request names a placement; the placement table gives its
/// kind, and the service decides whether it may show now (the placement's level gate, the two pacing intervals
/// of interstitials, the ad-free period) before it asks the provider. It shows one advertisement at a time, counts
/// the advertisements watched over the app's lifetime and reports every show. Other code reaches it through its
/// static functions, which answer "not ready" or do nothing while it is missing.
/// <para>
/// <see cref="OnAdStartedEvent"/> is raised when a show starts and <see cref="OnAdFinishedEvent"/> when it has
/// ended and its caller has been told: what must be quiet while an advertisement covers the game (music) follows
/// these two.
/// </para>
/// </summary>
public sealed class AdsManager : Behaviour, IInitOrderService, IAdsWatchDispatcher
{
    public const string ADS_VIEWS_COUNT_PLAYER_PREFS = "dovrelle_ads_views_count";

    private static AdsManager? sInstance;
    private static readonly Dictionary<PlacementId, AdTypes> sPlacementsDict = BuildPlacements();
    private static int sAdsViewsCount = -1;

    private IAdsProvider? mCurrentAdsProvider;
    private IAdsProviderFactory? mAdsProviderFactory;
    private DateTime mLastInterstitialShowTime;
    private DateTime mLastRewardedShowTime;
    private PlacementId mCurPlacement;
    private bool mNowShow;

    /// <summary>Raised when a show starts (before the provider is asked).</summary>
    public static event Action? OnAdStartedEvent;

    /// <summary>Raised when a show has finished and its caller's callback has run.</summary>
    public static event Action? OnAdFinishedEvent;

    /// <summary>Raised after each counted view with the new lifetime count.</summary>
    public event Action<int>? OnAdWatchEvent;

    public static AdsManager? Instance => sInstance;

    public static IReadOnlyDictionary<PlacementId, AdTypes> Placements => sPlacementsDict;

    /// <summary>True while an advertisement is on screen; false without the ad service.</summary>
    public static bool NowShow => sInstance is { } ads && ads.mNowShow;

    /// <summary>Whether the banner is on screen now.</summary>
    public static bool BannerShown => sInstance?.mCurrentAdsProvider is ApplovinMaxAdsProvider provider && provider.BannerShown;

    /// <summary>The provider once start-up has made it.</summary>
    public IAdsProvider? CurrentAdsProvider => mCurrentAdsProvider;

    /// <summary>The lifetime count of counted views, read once from saved data and saved at once when set.</summary>
    public static int AdsViewsCount
    {
        get
        {
            if (sAdsViewsCount < 0) sAdsViewsCount = SavedData.GetInt(ADS_VIEWS_COUNT_PLAYER_PREFS, 0);
            return sAdsViewsCount;
        }
        set
        {
            sAdsViewsCount = value;
            SavedData.SetInt(ADS_VIEWS_COUNT_PLAYER_PREFS, value);
            SavedData.Save();
        }
    }

    private static Dictionary<PlacementId, AdTypes> BuildPlacements() => new()
    {
        [PlacementId.banner] = AdTypes.Banner,
        [PlacementId.start_level_start] = AdTypes.Interstitial,
        [PlacementId.game_restart] = AdTypes.Interstitial,
        [PlacementId.game_next_level_before] = AdTypes.Interstitial,
        [PlacementId.game_next_level] = AdTypes.Interstitial,
        [PlacementId.pause_restart] = AdTypes.Interstitial,
        [PlacementId.pause_resume] = AdTypes.Interstitial,
        [PlacementId.Add_Time] = AdTypes.Rewarded,
        [PlacementId.Hint] = AdTypes.Rewarded,
        [PlacementId.Activity_Active] = AdTypes.Interstitial,
        [PlacementId.InGameInter] = AdTypes.Interstitial,
        [PlacementId.UnlockLevelRare] = AdTypes.Rewarded,
        [PlacementId.UnlockLevelFantasy] = AdTypes.Rewarded,
        [PlacementId.UnlockLevelMistery] = AdTypes.Rewarded,
        [PlacementId.RemoveAdPopup] = AdTypes.Rewarded,
        [PlacementId.HintForAd] = AdTypes.Rewarded,
        [PlacementId.HintX3ForAd] = AdTypes.Rewarded,
        [PlacementId.GameplayHint] = AdTypes.Rewarded,
    };

    protected override void Awake()
    {
        if (sInstance is { IsDestroyed: false } && sInstance != this)
        {
            Destroy(GameObject);
            return;
        }
        sInstance = this;
        // Both stamps lie far back, so the first interstitial of a run is not held back by pacing.
        var past = Time.UtcNow.AddSeconds(-1000);
        mLastInterstitialShowTime = past;
        mLastRewardedShowTime = past;
    }

    protected override void OnDestroy()
    {
        RemoveAdsPopupController.OnTimerStartedEvent -= OnAdFreeTimerStarted;
        if (sInstance == this) sInstance = null;
    }

    /// <summary>
    /// The start-up step: makes the provider and waits for it to start. When the step is cancelled first (the
    /// start-up order bounds every step), it completes without waiting further; a provider that starts later
    /// still gets the ad-free handler subscribed, so the banner goes when an ad-free period starts.
    /// </summary>
    public async Task InitService(CancellationToken token)
    {
        mAdsProviderFactory = new AdsProviderFactory();
        mCurrentAdsProvider = mAdsProviderFactory.CreateAdsProvider(AdsProviderTypes.ApplovinMax, Transform);
        var started = false;
        mCurrentAdsProvider?.Init(() =>
        {
            started = true;
            RemoveAdsPopupController.OnTimerStartedEvent -= OnAdFreeTimerStarted;
            RemoveAdsPopupController.OnTimerStartedEvent += OnAdFreeTimerStarted;
        });
        if (started || token.IsCancellationRequested) return;
        var done = new TaskCompletionSource();
        using var registration = token.Register(() => done.TrySetResult());
        StartTask(WaitStarted(() => started, done));
        await done.Task;
    }

    /// <summary>Checks once a frame whether the provider has started; the step's token ends the wait too.</summary>
    private static IEnumerator WaitStarted(Func<bool> started, TaskCompletionSource done)
    {
        while (!started() && !done.Task.IsCompleted) yield return null;
        done.TrySetResult();
    }

    private void OnAdFreeTimerStarted() => HideBannerAd();

    /// <summary>Whether the placement may show now and the provider has an advertisement for it.</summary>
    public static bool AdIsReady(PlacementId needPlacement, bool dontShowWarning)
    {
        if (sInstance is not { } ads || ads.mNowShow || ads.mCurrentAdsProvider is null || !ads.CheckPlacement(needPlacement)) return false;
        var type = TypeOf(needPlacement);
        var ready = ads.mCurrentAdsProvider.AdIsReady(needPlacement, type);
        if (!ready && type == AdTypes.Rewarded && !dontShowWarning)
            InternetChecker.ShowWarningPanel(LocalizationManager.GetLoca(LocaKeyNames.NoInternetPanelNoAds));
        if (!dontShowWarning)
            SendEvent__video_ads_available(type, needPlacement,
                ready ? VideoAdsAvailableResultTypes.success : VideoAdsAvailableResultTypes.not_available, InternetChecker.InternetAvailable);
        return ready;
    }

    /// <summary>
    /// Shows the placement's advertisement and calls back once with its result. With no provider, or while
    /// another show runs, the answer is Canceled at once. Without the ad service the answer is NotReady at once,
    /// so a caller that did not ask first is never left waiting.
    /// </summary>
    public static void ShowAd(PlacementId needPlacement, Action<AdShowResTypes>? completeShowCallback)
    {
        if (sInstance is not { } ads)
        {
            completeShowCallback?.Invoke(AdShowResTypes.NotReady);
            return;
        }
        if (ads.mCurrentAdsProvider is null || ads.mNowShow)
        {
            completeShowCallback?.Invoke(AdShowResTypes.Canceled);
            return;
        }
        ads.mNowShow = true;
        ads.mCurPlacement = needPlacement;
        ads.StartTask(ads.ShowRoutine(needPlacement, completeShowCallback));
    }

    private IEnumerator ShowRoutine(PlacementId placement, Action<AdShowResTypes>? callback)
    {
        var type = TypeOf(placement);
        RaiseStatic(OnAdStartedEvent, nameof(OnAdStartedEvent));
        var result = AdShowResTypes.Canceled;
        SendEvent__video_ads_started(type, placement, VideoAdsStartedResult.start, InternetChecker.InternetAvailable);
        var done = false;
        mCurrentAdsProvider!.ShowAd(placement, type, r =>
        {
            result = r;
            done = true;
        });
        if (!done) yield return new WaitUntil(() => done);

        if (result is AdShowResTypes.ClickAndWatch or AdShowResTypes.Watched && type != AdTypes.Banner)
        {
            var count = AdsViewsCount + 1;
            AdsViewsCount = count;
            AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEW(count);
            if (count == 40) AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEWS_COUNT_40();
            else if (count == 20) AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEWS_COUNT_20();
            else if (count == 10) AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEWS_COUNT_10();
            else if (count == 5) AdsTargetingAnalyticsManager.LOG_EVENT_ADS_VIEWS_COUNT_5();
            OnAdWatchEvent?.Invoke(count);
        }
        if (result != AdShowResTypes.NotReady)
            SendEvent__video_ads_watch(type, placement, GlobalGameData.SelectedLevel, GlobalGameData.SelectedSceneName ?? "",
                GlobalGameData.PlayedLevelsCount, GlobalGameData.SelectedLevelType, result, InternetChecker.InternetAvailable);
        if (type == AdTypes.Interstitial) mLastInterstitialShowTime = Time.UtcNow;
        else if (type == AdTypes.Rewarded) mLastRewardedShowTime = Time.UtcNow;

        mNowShow = false;
        try
        {
            callback?.Invoke(result);
        }
        finally
        {
            RaiseStatic(OnAdFinishedEvent, nameof(OnAdFinishedEvent));
        }
    }

    /// <summary>The placement passes every rule, but the provider has nothing ready for it.</summary>
    public static bool CheckIsNoFill(PlacementId needPlacement)
    {
        if (sInstance is not { } ads || ads.mNowShow || !ads.CheckPlacement(needPlacement)) return false;
        if (ads.mCurrentAdsProvider is null) return false;
        return !ads.mCurrentAdsProvider.AdIsReady(needPlacement, TypeOf(needPlacement));
    }

    /// <summary>Counts now as the end of an interstitial (a cross-promotion shown in its place).</summary>
    public static void UpdateInterstitalLastShowDT()
    {
        if (sInstance is { } ads) ads.mLastInterstitialShowTime = Time.UtcNow;
    }

    /// <summary>Shows the banner unless an ad-free period runs or the player's level is below the banner's.</summary>
    public static void ShowBannerAd()
    {
        if (sInstance?.mCurrentAdsProvider is not { } provider) return;
        if (RemoveAdsPopupController.IsInTimerNow || !GlobalGameData.CanShowBanner) return;
        provider.ShowBanner();
        Log.Info("[AdsManager] Show Banner");
    }

    public static void HideBannerAd() => sInstance?.mCurrentAdsProvider?.HideBanner();

    /// <summary>Opens the ad SDK's mediation debugger (developer panels).</summary>
    public static void ShowDebug() => sInstance?.mCurrentAdsProvider?.ShowDebug();

    /// <summary>The rewarded placement that unlocks a level of the given section.</summary>
    public static PlacementId GetPlacementForLevelType(LevelTypes levelType) => levelType switch
    {
        LevelTypes.Mistery => PlacementId.UnlockLevelMistery,
        LevelTypes.Fantasy => PlacementId.UnlockLevelFantasy,
        _ => PlacementId.UnlockLevelRare,
    };

    /// <summary>
    /// Losing focus during a show keeps the show as a late event that reports it Canceled: if the app is closed
    /// behind the advertisement, the next run still sends it; a show that completes sends its live event instead.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !mNowShow) return;
        SendEventLate__video_ads_watch(TypeOf(mCurPlacement), mCurPlacement, GlobalGameData.SelectedLevel, GlobalGameData.SelectedSceneName ?? "",
            GlobalGameData.PlayedLevelsCount, GlobalGameData.SelectedLevelType, AdShowResTypes.Canceled, InternetChecker.InternetAvailable);
    }

    private static AdTypes TypeOf(PlacementId placement) =>
        sPlacementsDict.TryGetValue(placement, out var type) ? type : AdTypes.Interstitial;

    /// <summary>The gates of one placement, then the pacing of interstitials and the ad-free period.</summary>
    private bool CheckPlacement(PlacementId placement)
    {
        var level = GlobalGameData.AchievedLevel;
        var gate = placement switch
        {
            PlacementId.start_level_start => level >= GlobalGameData.ADStartShowOnLevel_StartLevelStart,
            PlacementId.game_restart => level >= GlobalGameData.ADStartShowOnLevel_GameRestart,
            PlacementId.game_next_level_before or PlacementId.game_next_level => level >= GlobalGameData.ADStartShowOnLevel_GameNextLevel,
            PlacementId.pause_restart or PlacementId.pause_resume => level >= GlobalGameData.ADStartShowOnLevel_PauseResumeRestart,
            PlacementId.Activity_Active => GlobalGameData.AdsInterstitial_ActivityActive_Enabled,
            _ => true,
        };
        var now = Time.UtcNow;
        var sinceInterstitial = (now - mLastInterstitialShowTime).TotalSeconds;
        var sinceRewarded = (now - mLastRewardedShowTime).TotalSeconds;
        var type = TypeOf(placement);
        var internet = InternetChecker.InternetAvailable;
        if (!gate)
        {
            if (type == AdTypes.Interstitial) SendEvent__video_ads_available(type, placement, VideoAdsAvailableResultTypes.game_design, internet);
            return false;
        }
        if (type != AdTypes.Interstitial) return true;
        if (GlobalGameData.RemoveAdsPopup_Active && RemoveAdsPopupController.IsInTimerNow) return false;
        if (sinceInterstitial > GlobalGameData.AdsShowInterval_Interstitial && sinceRewarded > GlobalGameData.AdShowIntervalInterstitialByRewarded)
            return true;
        SendEvent__video_ads_available(type, placement,
            sinceRewarded <= GlobalGameData.AdShowIntervalInterstitialByRewarded
                ? VideoAdsAvailableResultTypes.min_interval_rewarded
                : VideoAdsAvailableResultTypes.min_interval_interstitital,
            internet);
        return false;
    }

    private static void RaiseStatic(Action? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[AdsManager] a handler of {name} failed:");
            }
        }
    }

    /// <summary>Marks a show as running or not, as a show would (tests of what waits for advertisements).</summary>
    internal void SetNowShowForTests(bool value) => mNowShow = value;

    internal static void ResetForTests()
    {
        sInstance = null;
        sAdsViewsCount = -1;
        OnAdStartedEvent = null;
        OnAdFinishedEvent = null;
    }
}
