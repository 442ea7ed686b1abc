using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Ads;

/// <summary>
/// The one-hint offer: one hint for one rewarded advertisement on <see cref="PlacementId.HintForAd"/>. In the
/// limited flows (3, 5 and 6) a daily quota caps the views; it starts anew on each new local calendar date.
/// Every successful view uses up one of the quota, in every flow. The popup is built from its template on
/// each <see cref="Show"/> and destroys itself when hidden; its caller learns whether a view was rewarded.
/// </summary>
public sealed class HintForAdPopupController : HintOfferPopupController<HintForAdPopupController, HintForAdPopupView>
{
    public const string TEMPLATE_NAME = "HintForAdPopup";
    public const string SAVEDATA_LIMITED_REWARDS_HINTS_COUNT = "savedata_limited_rewards_hints_count";
    public const string SAVEDATA_LIMITED_REWARDS_HINTS_LAST_DT = "savedata_limited_rewards_hints_last_dt";

    protected override PopupShowTypes PopupType => PopupShowTypes.hint_ad;

    protected override PlacementId Placement => PlacementId.HintForAd;

    protected override int RewardHints => 1;

    /// <summary>Whether the flow number asks for the daily quota.</summary>
    public static bool IsLimitedFlow(int flow) => flow is 3 or 5 or 6;

    /// <summary>
    /// Opens the popup; <paramref name="complete"/> gets true when it closes after a rewarded view, false when
    /// it closes otherwise, and false at once when one is open already or it cannot be built.
    /// </summary>
    public static void Show(Action<bool>? complete) => LoadAndShow(TEMPLATE_NAME, complete);

    /// <summary>The count of the hint picture, and the watch text: with the views left today in the limited flows.</summary>
    protected override void SetTexts(HintForAdPopupView view)
    {
        if (view.m_CountText is { } count) count.Value = "1";

        var limit = GlobalGameData.LimitedBoostersForAdsDaily_BoosterHint;
        if (IsLimitedFlow(GlobalGameData.HintForInAppOrAdsLogic))
        {
            var remaining = RemainingToday(limit);
            OfferPopupArt.SetText(view.m_AdBtnText, string.Format(CultureInfo.InvariantCulture,
                LocalizationManager.GetLoca(LocaKeyNames.HintForAdsWatchBtnLimited), remaining, limit));
            SetAdBtnInteractable(remaining > 0);
        }
        else
        {
            base.SetTexts(view);
        }
    }

    /// <summary>
    /// The views left today: the saved count, or the limit when none is saved. A last view on another local
    /// calendar date (later or, with the clock set back, earlier) starts a new quota: both keys go.
    /// </summary>
    internal static int RemainingToday(int limit)
    {
        var remaining = SavedData.HasKey(SAVEDATA_LIMITED_REWARDS_HINTS_COUNT) ? SavedData.GetInt(SAVEDATA_LIMITED_REWARDS_HINTS_COUNT, limit) : limit;
        var now = Time.Now;
        var last = SavedTicks.Read(SAVEDATA_LIMITED_REWARDS_HINTS_LAST_DT, DateTimeKind.Local, "HintForAdPopupController::InitAndShow") ?? now;
        if (last.Date != now.Date)
        {
            remaining = limit;
            SavedData.DeleteKey(SAVEDATA_LIMITED_REWARDS_HINTS_COUNT);
            SavedData.DeleteKey(SAVEDATA_LIMITED_REWARDS_HINTS_LAST_DT);
            SavedData.Save();
        }
        return remaining;
    }

    /// <summary>One view of the quota used: the saved count less one (never below 0) and now as the last view.</summary>
    internal static void ConsumeQuota()
    {
        var limit = GlobalGameData.LimitedBoostersForAdsDaily_BoosterHint;
        var count = SavedData.HasKey(SAVEDATA_LIMITED_REWARDS_HINTS_COUNT) ? SavedData.GetInt(SAVEDATA_LIMITED_REWARDS_HINTS_COUNT, limit) : limit;
        if (count > 0) SavedData.SetInt(SAVEDATA_LIMITED_REWARDS_HINTS_COUNT, count - 1);
        SavedTicks.Write(SAVEDATA_LIMITED_REWARDS_HINTS_LAST_DT, Time.Now);
        SavedData.Save();
    }

    /// <summary>The watch button on or off, at full or half opacity.</summary>
    protected override void SetAdBtnInteractable(bool interactable)
    {
        if (View?.m_AdBtn is not { } button) return;
        if (button.GetComponent<Platform.UI.CanvasGroup>() is { } group) group.Alpha = interactable ? 1f : 0.5f;
        base.SetAdBtnInteractable(interactable);
    }

    /// <summary>The titles' layout is rebuilt too.</summary>
    protected override void RebuildLayout(HintForAdPopupView view)
    {
        base.RebuildLayout(view);
        Rebuild(view.m_Titles);
    }

    /// <summary>Every rewarded view uses up one of the daily quota, limited or not.</summary>
    protected override void OnRewarded() => ConsumeQuota();
}
