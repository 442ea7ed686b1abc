using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>
/// What the offer popups (the hint offers and the ad-free period's) do alike: at most one open per popup class, built from its template on
/// each show, hidden once, and destroyed when its hide animation has ended, when its caller learns the outcome.
/// A popup torn down with its scene without hiding no longer counts as open.
/// </summary>
/// <typeparam name="TSelf">The popup's own controller class; each has its own open popup.</typeparam>
/// <typeparam name="TView">The view on the popup's template.</typeparam>
public abstract class OfferPopupController<TSelf, TView> : Behaviour
    where TSelf : OfferPopupController<TSelf, TView>, new()
    where TView : BaseScreen
{
    private static TSelf? sCurController;

    private TView? mView;
    private bool mHiding;

    /// <summary>The open popup's controller, or null.</summary>
    public static TSelf? Current => sCurController;

    public static bool IsOpen => sCurController is not null;

    public TView? View => mView;

    /// <summary>Whether the popup has begun to hide by its own step.</summary>
    protected bool Hiding => mHiding;

    /// <summary>
    /// A new popup from template <paramref name="templateName"/> with its controller, marked open and not yet
    /// shown; null when one is open already or it cannot be built (the caller then answers at once).
    /// </summary>
    protected static TSelf? Load(string templateName)
    {
        if (sCurController is not null) return null;
        var view = OfferPopupTemplates.Instantiate<TView>(templateName, typeof(TSelf).Name + "::LoadAndShow");
        if (view is null) return null;
        var controller = view.GameObject.AddComponent<TSelf>();
        sCurController = controller;
        controller.mView = view;
        view.OnHideEvent += controller.OnHide;
        return controller;
    }

    /// <summary>Hides the popup; only the first call counts.</summary>
    protected void Hide()
    {
        if (mHiding || mView is null) return;
        mHiding = true;
        OnHiding();
        mView.DoHide(null);
    }

    /// <summary>The popup begins to hide by its own step (the back key hides it without this).</summary>
    protected virtual void OnHiding() { }

    /// <summary>The popup has gone: its caller learns the outcome.</summary>
    protected abstract void ReportClosed();

    /// <summary>The hide animation has ended (a button, a reward or the back key): the popup goes.</summary>
    private void OnHide(IBaseScreen _)
    {
        if (mView is { } view) view.OnHideEvent -= OnHide;
        Destroy(GameObject);
        if (ReferenceEquals(sCurController, this)) sCurController = null;
        ReportClosed();
    }

    // A popup torn down with its scene never hid: it must not count as open.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(sCurController, this)) sCurController = null;
    }

    internal static void ResetForTests() => sCurController = null;
}
