using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Ads;

/// <summary>
/// The steps the hint offers share: hints for one rewarded advertisement, the watch button locked behind the
/// spinner while the advertisement comes, "popup_show" events for show, go and close, and a popup that closes
/// by itself after a rewarded view and gives its buttons back after any other outcome. The caller learns on
/// closing whether a view was rewarded.
/// </summary>
public abstract class HintOfferPopupController<TSelf, TView> : OfferPopupController<TSelf, TView>
    where TSelf : HintOfferPopupController<TSelf, TView>, new()
    where TView : HintOfferPopupView
{
    private Action<bool>? mCompleteCallback;
    private bool mAdSuccess;

    /// <summary>The type the popup's "popup_show" events carry.</summary>
    protected abstract PopupShowTypes PopupType { get; }

    /// <summary>Where the popup's rewarded advertisement is shown.</summary>
    protected abstract PlacementId Placement { get; }

    /// <summary>The hints one rewarded view grants.</summary>
    protected abstract int RewardHints { get; }

    /// <summary>
    /// Opens the popup of template <paramref name="templateName"/>; <paramref name="complete"/> gets false at
    /// once when one is open already or it cannot be built.
    /// </summary>
    protected static void LoadAndShow(string templateName, Action<bool>? complete)
    {
        if (Load(templateName) is { } controller) controller.InitAndShow(complete);
        else complete?.Invoke(false);
    }

    private void InitAndShow(Action<bool>? complete)
    {
        SendEvent__popup_show(PopupType, PopupShowStatus.show);
        mCompleteCallback = complete;
        var view = View!;
        view.DoShow(null);
        UpdateSectionsState();
        view.m_CloseBtn?.OnClick.AddListener(OnCloseClicked);
        view.m_AdBtn?.OnClick.AddListener(OnWatchAdsClicked);
        SetTexts(view);
        StartTask(LayoutFix());
    }

    /// <summary>The popup's texts once it shows: the plain watch text unless the offer has its own.</summary>
    protected virtual void SetTexts(TView view) =>
        OfferPopupArt.SetText(view.m_AdBtnText, LocalizationManager.GetLoca(LocaKeyNames.HintForAdsWatchBtn));

    /// <summary>Turns the watch button on or off.</summary>
    protected virtual void SetAdBtnInteractable(bool interactable)
    {
        if (View?.m_AdBtn is { } button) button.Interactable = interactable;
    }

    /// <summary>The idle state: both buttons live, the spinner away, the watch text and icon back.</summary>
    private void UpdateSectionsState()
    {
        if (View is not { } view) return;
        if (view.m_CloseBtn is { } close) close.Interactable = true;
        view.m_CirclePreloader?.GameObject.SetActive(false);
        SetAdBtnInteractable(true);
        view.m_AdBtnText?.SetActive(true);
        view.m_AdBtnIcon?.SetActive(true);
    }

    /// <summary>Rebuilds the layout once the final texts are in.</summary>
    private IEnumerator LayoutFix()
    {
        yield return null;
        if (View is { } view) RebuildLayout(view);
    }

    /// <summary>The parts whose layout the final texts change: the watch button unless the offer has more.</summary>
    protected virtual void RebuildLayout(TView view) => Rebuild(view.m_AdBtn?.GameObject);

    /// <summary>Deactivates and reactivates an active object, so that its layout is built again.</summary>
    protected static void Rebuild(GameObject? go)
    {
        if (go is null || !go.ActiveSelf) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    private void OnWatchAdsClicked()
    {
        if (Hiding) return;
        SendEvent__popup_show(PopupType, PopupShowStatus.go);
        StartTask(WatchAd());
    }

    private IEnumerator WatchAd()
    {
        var view = View!;
        view.m_AdBtnIcon?.SetActive(false);
        SetAdBtnInteractable(false);
        view.m_AdBtnText?.SetActive(false);
        if (view.m_CloseBtn is { } close) close.Interactable = false;
        view.m_CirclePreloader?.ShowAnimate();

        var success = false;
        yield return OfferAdWatch.Watch(Placement, ok => success = ok);
        if (success)
        {
            OfferRewards.GrantHints(RewardHints);
            mAdSuccess = true;
            OnRewarded();
            Hide();
        }
        UpdateSectionsState();
    }

    /// <summary>A rewarded view's hints have been granted, before the popup hides.</summary>
    protected virtual void OnRewarded() { }

    private void OnCloseClicked() => Hide();

    protected override void OnHiding() => SendEvent__popup_show(PopupType, PopupShowStatus.close);

    protected override void ReportClosed()
    {
        var complete = mCompleteCallback;
        mCompleteCallback = null;
        complete?.Invoke(mAdSuccess);
    }
}
