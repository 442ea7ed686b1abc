using System.Collections;
using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Screens;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Ads;

/// <summary>
/// The one-hint offer: one hint for one rewarded advertisement on <see cref="PlacementId.HintForAd"/>. In the
/// limited flows (3, 5 and 6) a daily quota caps the views; it starts anew on each new local calendar date.
/// Every successful view uses up one of the quota, in every flow. The popup is built from its template on
/// each <see cref="Show"/> and destroys itself when hidden; its caller learns whether a view was rewarded.
/// </summary>
public sealed class HintForAdPopupController : Behaviour
{
    public const string TEMPLATE_NAME = "HintForAdPopup";
    public const string SAVEDATA_LIMITED_REWARDS_HINTS_COUNT = "savedata_limited_rewards_hints_count";
    public const string SAVEDATA_LIMITED_REWARDS_HINTS_LAST_DT = "savedata_limited_rewards_hints_last_dt";

    private static HintForAdPopupController? sCurController;

    private HintForAdPopupView? mView;
    private Action<bool>? mCompleteCallback;
    private bool mSuccessAds;
    private bool mHiding;

    /// <summary>The open popup's controller, or null.</summary>
    public static HintForAdPopupController? Current => sCurController;

    public static bool IsOpen => sCurController is not null;

    public HintForAdPopupView? View => mView;

    /// <summary>Whether the flow number asks for the daily quota.</summary>
    public static bool IsLimitedFlow(int flow) => flow is 3 or 5 or 6;

    /// <summary>
    /// Opens the popup; <paramref name="complete"/> gets true when it closes after a rewarded view, false when
    /// it closes otherwise, and false at once when one is open already or it cannot be built.
    /// </summary>
    public static void Show(Action<bool>? complete)
    {
        if (sCurController is not null)
        {
            complete?.Invoke(false);
            return;
        }
        LoadAndShow(complete);
    }

    private static void LoadAndShow(Action<bool>? complete)
    {
        var view = OfferPopupTemplates.Instantiate<HintForAdPopupView>(TEMPLATE_NAME, "HintForAdPopupController::LoadAndShow");
        if (view is null)
        {
            complete?.Invoke(false);
            return;
        }
        var controller = view.GameObject.AddComponent<HintForAdPopupController>();
        sCurController = controller;
        controller.InitAndShow(view, complete);
    }

    private void InitAndShow(HintForAdPopupView view, Action<bool>? complete)
    {
        SendEvent__popup_show(PopupShowTypes.hint_ad, PopupShowStatus.show);
        mCompleteCallback = complete;
        mView = view;
        view.DoShow(null);
        UpdateSectionsState();
        view.m_CloseBtn?.OnClick.AddListener(OnCloseClicked);
        view.m_AdBtn?.OnClick.AddListener(OnWatchAdsClicked);
        view.OnHideEvent += OnHide;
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
            OfferPopupArt.SetText(view.m_AdBtnText, LocalizationManager.GetLoca(LocaKeyNames.HintForAdsWatchBtn));
        }
        StartTask(LayoutFix());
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

    private void SetAdBtnInteractable(bool interactable)
    {
        if (mView?.m_AdBtn is not { } button) return;
        if (button.GetComponent<Platform.UI.CanvasGroup>() is { } group) group.Alpha = interactable ? 1f : 0.5f;
        button.Interactable = interactable;
    }

    private void UpdateSectionsState()
    {
        if (mView is not { } view) return;
        if (view.m_CloseBtn is { } close) close.Interactable = true;
        view.m_CirclePreloader?.GameObject.SetActive(false);
        SetAdBtnInteractable(true);
        view.m_AdBtnText?.SetActive(true);
        view.m_AdBtnIcon?.SetActive(true);
    }

    /// <summary>Rebuilds the button's and the titles' layout once the final texts are in.</summary>
    private IEnumerator LayoutFix()
    {
        yield return null;
        if (mView is not { } view) yield break;
        Rebuild(view.m_AdBtn?.GameObject);
        Rebuild(view.m_Titles);
    }

    private static void Rebuild(GameObject? go)
    {
        if (go is null || !go.ActiveSelf) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    private void OnWatchAdsClicked()
    {
        if (mHiding) return;
        SendEvent__popup_show(PopupShowTypes.hint_ad, PopupShowStatus.go);
        StartTask(WatchAd());
    }

    private IEnumerator WatchAd()
    {
        var view = mView!;
        view.m_AdBtnIcon?.SetActive(false);
        SetAdBtnInteractable(false);
        view.m_AdBtnText?.SetActive(false);
        if (view.m_CloseBtn is { } close) close.Interactable = false;
        view.m_CirclePreloader?.ShowAnimate();

        var success = false;
        yield return OfferAdWatch.Watch(PlacementId.HintForAd, ok => success = ok);
        if (success)
        {
            OfferRewards.GrantHints(1);
            mSuccessAds = true;
            ConsumeQuota();
            Hide();
        }
        UpdateSectionsState();
    }

    private void OnCloseClicked() => Hide();

    private void Hide()
    {
        if (mHiding || mView is null) return;
        mHiding = true;
        SendEvent__popup_show(PopupShowTypes.hint_ad, PopupShowStatus.close);
        mView.DoHide(null);
    }

    /// <summary>The hide animation has ended (close button, reward or back key): the popup goes and its caller learns the outcome.</summary>
    private void OnHide(IBaseScreen _)
    {
        if (mView is { } view) view.OnHideEvent -= OnHide;
        Destroy(GameObject);
        if (sCurController == this) sCurController = null;
        var complete = mCompleteCallback;
        mCompleteCallback = null;
        complete?.Invoke(mSuccessAds);
    }

    // A popup torn down with its scene never hid: it must not count as open.
    protected override void OnDestroy()
    {
        if (sCurController == this) sCurController = null;
    }

    internal static void ResetForTests() => sCurController = null;
}
