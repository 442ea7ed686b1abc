using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Screens;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Ads;

/// <summary>
/// The two-hint offer that follows a rewarded one-hint offer: two more hints for one rewarded advertisement
/// on <see cref="PlacementId.HintX3ForAd"/>, with no quota. Built from its template on each <see cref="Show"/>,
/// destroyed when hidden; its caller learns whether a view was rewarded.
/// </summary>
public sealed class Hint3ForAdPopupController : Behaviour
{
    public const string TEMPLATE_NAME = "Hint3ForAdPopup";

    private static Hint3ForAdPopupController? sCurController;

    private Hint3ForAdPopupView? mView;
    private Action<bool>? mCompleteCallback;
    private bool mAdSuccess;
    private bool mHiding;

    public static Hint3ForAdPopupController? Current => sCurController;

    public static bool IsOpen => sCurController is not null;

    public Hint3ForAdPopupView? View => mView;

    /// <summary>Opens the popup; <paramref name="complete"/> as for the one-hint offer.</summary>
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
        var view = OfferPopupTemplates.Instantiate<Hint3ForAdPopupView>(TEMPLATE_NAME, "Hint3ForAdPopupController::LoadAndShow");
        if (view is null)
        {
            complete?.Invoke(false);
            return;
        }
        var controller = view.GameObject.AddComponent<Hint3ForAdPopupController>();
        sCurController = controller;
        controller.InitAndShow(view, complete);
    }

    private void InitAndShow(Hint3ForAdPopupView view, Action<bool>? complete)
    {
        SendEvent__popup_show(PopupShowTypes.hints3_ad, PopupShowStatus.show);
        mCompleteCallback = complete;
        mView = view;
        view.DoShow(null);
        UpdateSectionsState();
        view.m_CloseBtn?.OnClick.AddListener(OnCloseClicked);
        view.m_AdBtn?.OnClick.AddListener(OnWatchAdsClicked);
        view.OnHideEvent += OnHide;
        OfferPopupArt.SetText(view.m_AdBtnText, LocalizationManager.GetLoca(LocaKeyNames.HintForAdsWatchBtn));
        StartTask(LayoutFix());
    }

    private void UpdateSectionsState()
    {
        if (mView is not { } view) return;
        if (view.m_CloseBtn is { } close) close.Interactable = true;
        view.m_CirclePreloader?.GameObject.SetActive(false);
        if (view.m_AdBtn is { } ad) ad.Interactable = true;
        view.m_AdBtnText?.SetActive(true);
        view.m_AdBtnIcon?.SetActive(true);
    }

    private IEnumerator LayoutFix()
    {
        yield return null;
        if (mView?.m_AdBtn?.GameObject is { ActiveSelf: true } go)
        {
            go.SetActive(false);
            go.SetActive(true);
        }
    }

    private void OnWatchAdsClicked()
    {
        if (mHiding) return;
        SendEvent__popup_show(PopupShowTypes.hints3_ad, PopupShowStatus.go);
        StartTask(WatchAd());
    }

    private IEnumerator WatchAd()
    {
        var view = mView!;
        view.m_AdBtnIcon?.SetActive(false);
        if (view.m_AdBtn is { } ad) ad.Interactable = false;
        view.m_AdBtnText?.SetActive(false);
        if (view.m_CloseBtn is { } close) close.Interactable = false;
        view.m_CirclePreloader?.ShowAnimate();

        var success = false;
        yield return OfferAdWatch.Watch(PlacementId.HintX3ForAd, ok => success = ok);
        if (success)
        {
            OfferRewards.GrantHints(2);
            mAdSuccess = true;
            Hide();
        }
        UpdateSectionsState();
    }

    private void OnCloseClicked() => Hide();

    private void Hide()
    {
        if (mHiding || mView is null) return;
        mHiding = true;
        SendEvent__popup_show(PopupShowTypes.hints3_ad, PopupShowStatus.close);
        mView.DoHide(null);
    }

    private void OnHide(IBaseScreen _)
    {
        if (mView is { } view) view.OnHideEvent -= OnHide;
        Destroy(GameObject);
        if (sCurController == this) sCurController = null;
        var complete = mCompleteCallback;
        mCompleteCallback = null;
        complete?.Invoke(mAdSuccess);
    }

    // A popup torn down with its scene never hid: it must not count as open.
    protected override void OnDestroy()
    {
        if (sCurController == this) sCurController = null;
    }

    internal static void ResetForTests() => sCurController = null;
}
