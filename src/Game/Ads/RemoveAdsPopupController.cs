using System.Collections;
using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tasks;
using Quenlark.Screens;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Ads;

/// <summary>
/// The ad-free period and its popup. Every <see cref="GlobalGameData.RemoveAdsPopup_RewardWatchCount"/>
/// rewarded views in the popup start a period of <see cref="GlobalGameData.RemoveAdsPopup_RewardWatchTimerSecs"/>
/// seconds without interstitials and banner; the count and the period are saved in UTC ticks, so they outlive
/// the run. The popup shows the progress as a percent bar and, during a period, the time left. It opens from
/// the options screen's and the play screen's ad-free buttons, and by itself at most once a run when the level
/// loop returns to level selection.
/// </summary>
public sealed class RemoveAdsPopupController : OfferPopupController<RemoveAdsPopupController, RemoveAdsPopupView>
{
    public const string TEMPLATE_NAME = "RemoveAdsPopup";
    public const string SAVEDATA_WATCH_COUNT = "savedata_removeadspopup_watchcount";
    public const string SAVEDATA_WATCH_NEXT_DT = "savedata_removeadspopup_watchnextdt";
    public const string SAVEDATA_WATCH_START_DT = "savedata_removeadspopup_watchstartdt";

    private const string Caller = "RemoveAdsPopupController";

    /// <summary>Raised when an ad-free period starts.</summary>
    public static event Action? OnTimerStartedEvent;

    private static bool sLoggedWatchCount;

    /// <summary>The automatic opening has happened in this run.</summary>
    public static bool IsAutoShowed;

    private Action? mCompleteCallback;
    private bool mNowWatch;
    private FrameTask? mWatchTimer;

    /// <summary>Whether a rewarded attempt is under way.</summary>
    public bool NowWatch => mNowWatch;

    /// <summary>Whether an ad-free period runs now: saved start ≤ now &lt; saved end (UTC).</summary>
    public static bool IsInTimerNow
    {
        get
        {
            var now = Time.UtcNow;
            var start = SavedStart ?? now;
            var end = SavedEnd ?? now.AddSeconds(-100);
            return now < end && now >= start;
        }
    }

    /// <summary>
    /// Views needed for a period. The parameter set is expected to give at least 1; a smaller value would make
    /// the percentage undefined, so it counts as 1 (logged once a run).
    /// </summary>
    public static int WatchCountNeeded
    {
        get
        {
            var need = GlobalGameData.RemoveAdsPopup_RewardWatchCount;
            if (need >= 1) return need;
            if (!sLoggedWatchCount)
            {
                sLoggedWatchCount = true;
                Log.Error($"[{Caller}::WatchCountNeeded] RemoveAdsPopup_RewardWatchCount is {need}; 1 view is asked for instead");
            }
            return 1;
        }
    }

    /// <summary>The views saved towards the next period.</summary>
    public static int SavedWatchCount => SavedData.GetInt(SAVEDATA_WATCH_COUNT, 0);

    private static DateTime? SavedStart => SavedTicks.Read(SAVEDATA_WATCH_START_DT, DateTimeKind.Utc, Caller + "::IsInTimerNow");

    private static DateTime? SavedEnd => SavedTicks.Read(SAVEDATA_WATCH_NEXT_DT, DateTimeKind.Utc, Caller + "::IsInTimerNow");

    /// <summary>
    /// The level loop's question on its way back to level selection: opens the popup by itself when every
    /// condition holds, and calls <paramref name="complete"/> when it has closed; otherwise at once.
    /// </summary>
    public static void CheckAutoShow(Action? complete)
    {
        if (!IsInTimerNow
            && GlobalGameData.RemoveAdsPopup_Active
            && GlobalGameData.LevelsPerSessionFinished >= GlobalGameData.RemoveAdspopup_AutoShowLevelCountForSession
            && GlobalGameData.AchievedLevel >= GlobalGameData.RemoveAdspopup_StartAutoShowOnLevel
            && !IsOpen
            && !IsAutoShowed)
        {
            IsAutoShowed = true;
            LoadAndShow(true, complete);
            return;
        }
        complete?.Invoke();
    }

    /// <summary>The ad-free buttons of the options and play screens: opens the popup unless it is open.</summary>
    public static void OnNoAdClick()
    {
        if (!IsOpen) LoadAndShow(false, null);
    }

    private static void LoadAndShow(bool auto, Action? complete)
    {
        var wasPause = GlobalGameData.Pause;
        GlobalGameData.Pause = true;
        void End()
        {
            GlobalGameData.Pause = wasPause;
            complete?.Invoke();
        }
        if (Load(TEMPLATE_NAME) is not { } controller)
        {
            End();
            return;
        }
        controller.InitAndShow(auto, End);
    }

    private void InitAndShow(bool auto, Action complete)
    {
        var view = View!;
        mNowWatch = false;
        mCompleteCallback = complete;
        view.m_CloseBtn?.OnClick.AddListener(OnCloseClicked);
        SendEvent__remove_ads_popup_show(AdsWatchedForEvent(), auto ? PopupShowStatus.autoshow : PopupShowStatus.show);
        view.m_AdsBtn?.OnClick.AddListener(OnWatchAdsClicked);
        if (view.m_DescrText is { } descr)
        {
            var minutes = Math.Max(1, (int)Math.Round(GlobalGameData.RemoveAdsPopup_RewardWatchTimerSecs / 60.0, MidpointRounding.AwayFromZero));
            descr.Value = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLoca(LocaKeyNames.RemoveAdsDescr), WatchCountNeeded, minutes);
        }
        // The state is drawn now as well as a frame later, so the popup never shows its template's values.
        UpdateSectionsState();
        view.DoShow(null);
        StartTask(HorizLayoutGroupFix());
    }

    private static int AdsWatchedForEvent() => IsInTimerNow ? WatchCountNeeded : SavedWatchCount;

    private IEnumerator HorizLayoutGroupFix()
    {
        yield return null;
        UpdateSectionsState();
    }

    /// <summary>The bar's percentage: count ÷ need × 100 in single precision, to the nearest integer, halves to even.</summary>
    public static int Percent(int count, int need) => (int)MathF.Round(count / (float)need * 100f, MidpointRounding.ToEven);

    private void UpdateSectionsState()
    {
        if (View is not { } view) return;
        if (view.m_CloseBtn is { } close) close.Interactable = true;
        var need = WatchCountNeeded;
        var count = SavedWatchCount;
        var inPeriod = IsInTimerNow;
        if (view.m_AdsCG is { } group) group.Alpha = inPeriod ? 0.5f : 1f;
        view.m_ProgressSlider?.SetValue(Percent(count, need));
        view.m_CirclePreloaderAds?.GameObject.SetActive(false);
        if (inPeriod) view.m_ProgressSlider?.SetValue(100);
        if (view.m_AdsBtn is { } ads) ads.Interactable = !inPeriod;
        view.m_AdsBtnText?.SetActive(true);
        view.m_AdsBtnIcon?.SetActive(!inPeriod);
        StopTask(mWatchTimer);
        mWatchTimer = null;
        if (!inPeriod)
        {
            OfferPopupArt.SetText(view.m_AdsBtnText, LocalizationManager.GetLoca(LocaKeyNames.RemoveAdsWatchText));
            return;
        }
        OfferPopupArt.SetText(view.m_AdsBtnText, TimeLeftText(SavedEnd ?? Time.UtcNow.AddSeconds(-100)));
        if (IsActiveAndEnabled) mWatchTimer = StartTask(UpdateWatchTimer());
    }

    /// <summary>The time left until <paramref name="end"/>, hours running past 24 ("27:04:09").</summary>
    private static string TimeLeftText(DateTime end) => OrmTools.FormatSecsToTime(Math.Max(0, (end - Time.UtcNow).TotalSeconds), true);

    private IEnumerator UpdateWatchTimer()
    {
        var end = SavedEnd ?? Time.UtcNow.AddSeconds(-100);
        while (true)
        {
            if (!IsInTimerNow)
            {
                mWatchTimer = null;
                UpdateSectionsState();
                yield break;
            }
            OfferPopupArt.SetText(View?.m_AdsBtnText, TimeLeftText(end));
            yield return new WaitForSeconds(1f);
        }
    }

    private void OnWatchAdsClicked()
    {
        if (mNowWatch || Hiding) return;
        StartTask(WatchAd());
    }

    private IEnumerator WatchAd()
    {
        var view = View!;
        mNowWatch = true;
        view.m_AdsBtnIcon?.SetActive(false);
        if (view.m_AdsBtn is { } ads) ads.Interactable = false;
        view.m_AdsBtnText?.SetActive(false);
        if (view.m_CloseBtn is { } close) close.Interactable = false;
        view.m_CirclePreloaderAds?.ShowAnimate();

        var success = false;
        yield return OfferAdWatch.Watch(PlacementId.RemoveAdPopup, ok => success = ok);
        if (success) CountView();
        UpdateSectionsState();
        mNowWatch = false;
    }

    /// <summary>One rewarded view counted; the last one needed starts the period and the count begins again.</summary>
    internal static void CountView()
    {
        var count = SavedWatchCount + 1;
        if (count >= WatchCountNeeded)
        {
            var now = Time.UtcNow;
            SavedTicks.Write(SAVEDATA_WATCH_START_DT, now);
            SavedTicks.Write(SAVEDATA_WATCH_NEXT_DT, now.AddSeconds(GlobalGameData.RemoveAdsPopup_RewardWatchTimerSecs));
            RaiseTimerStarted();
            count = 0;
        }
        SavedData.SetInt(SAVEDATA_WATCH_COUNT, count);
        SavedData.Save();
    }

    private static void RaiseTimerStarted()
    {
        if (OnTimerStartedEvent is not { } handlers) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{Caller}::WatchAd] a handler of OnTimerStartedEvent failed:");
            }
        }
    }

    private void OnCloseClicked() => Hide();

    protected override void OnHiding() => SendEvent__remove_ads_popup_show(AdsWatchedForEvent(), PopupShowStatus.close);

    protected override void ReportClosed()
    {
        var complete = mCompleteCallback;
        mCompleteCallback = null;
        complete?.Invoke();
    }

    /// <summary>Starts an ad-free period at once, as a last counted view would (tests of what the period refuses).</summary>
    internal static void StartTimerForTests()
    {
        var now = Time.UtcNow;
        SavedTicks.Write(SAVEDATA_WATCH_START_DT, now);
        SavedTicks.Write(SAVEDATA_WATCH_NEXT_DT, now.AddSeconds(Math.Max(60, GlobalGameData.RemoveAdsPopup_RewardWatchTimerSecs)));
        RaiseTimerStarted();
    }

    internal static new void ResetForTests()
    {
        OfferPopupController<RemoveAdsPopupController, RemoveAdsPopupView>.ResetForTests();
        IsAutoShowed = false;
        sLoggedWatchCount = false;
        OnTimerStartedEvent = null;
    }
}
