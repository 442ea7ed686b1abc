using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>
/// The message shown after the two-hint offer's reward: both its buttons close it; it sends no event and grants nothing. Built
/// from its template on each <see cref="Show"/>, destroyed when hidden; one at a time.
/// </summary>
public sealed class AfterHint3ForAdPopupController : Behaviour
{
    public const string TEMPLATE_NAME = "AfterHint3ForAdPopup";

    private static AfterHint3ForAdPopupController? sCurController;

    private AfterHint3ForAdPopupView? mView;
    private Action? mCompleteCallback;
    private bool mHiding;

    public static AfterHint3ForAdPopupController? Current => sCurController;

    public static bool IsOpen => sCurController is not null;

    public AfterHint3ForAdPopupView? View => mView;

    /// <summary>Opens the popup; <paramref name="complete"/> runs when it has closed, or at once when one is open already.</summary>
    public static void Show(Action? complete)
    {
        if (sCurController is not null)
        {
            complete?.Invoke();
            return;
        }
        var view = OfferPopupTemplates.Instantiate<AfterHint3ForAdPopupView>(TEMPLATE_NAME, "AfterHint3ForAdPopupController::LoadAndShow");
        if (view is null)
        {
            complete?.Invoke();
            return;
        }
        var controller = view.GameObject.AddComponent<AfterHint3ForAdPopupController>();
        sCurController = controller;
        controller.InitAndShow(view, complete);
    }

    private void InitAndShow(AfterHint3ForAdPopupView view, Action? complete)
    {
        mCompleteCallback = complete;
        mView = view;
        view.DoShow(null);
        view.m_CloseBtn?.OnClick.AddListener(OnCloseClicked);
        view.m_NextBtn?.OnClick.AddListener(OnCloseClicked);
        view.OnHideEvent += OnHide;
    }

    private void OnCloseClicked()
    {
        if (mHiding || mView is null) return;
        mHiding = true;
        mView.DoHide(null);
    }

    private void OnHide(IBaseScreen _)
    {
        if (mView is { } view) view.OnHideEvent -= OnHide;
        Destroy(GameObject);
        if (sCurController == this) sCurController = null;
        var complete = mCompleteCallback;
        mCompleteCallback = null;
        complete?.Invoke();
    }

    // A popup torn down with its scene never hid: it must not count as open.
    protected override void OnDestroy()
    {
        if (sCurController == this) sCurController = null;
    }

    internal static void ResetForTests() => sCurController = null;
}
