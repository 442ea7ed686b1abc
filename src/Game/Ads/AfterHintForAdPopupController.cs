namespace Quenlark.Ads;

/// <summary>
/// The message shown after a hint offer's reward: both its buttons close it; it sends no event and grants
/// nothing. Its caller's callback runs when it has closed, or at once when one is open already.
/// </summary>
public abstract class AfterHintForAdPopupController<TSelf, TView> : OfferPopupController<TSelf, TView>
    where TSelf : AfterHintForAdPopupController<TSelf, TView>, new()
    where TView : AfterHintForAdPopupView
{
    private Action? mCompleteCallback;

    /// <summary>Opens the popup of template <paramref name="templateName"/>, or calls <paramref name="complete"/> at once.</summary>
    protected static void LoadAndShow(string templateName, Action? complete)
    {
        if (Load(templateName) is { } controller) controller.InitAndShow(complete);
        else complete?.Invoke();
    }

    private void InitAndShow(Action? complete)
    {
        mCompleteCallback = complete;
        var view = View!;
        view.DoShow(null);
        view.m_CloseBtn?.OnClick.AddListener(OnCloseClicked);
        view.m_NextBtn?.OnClick.AddListener(OnCloseClicked);
    }

    private void OnCloseClicked() => Hide();

    protected override void ReportClosed()
    {
        var complete = mCompleteCallback;
        mCompleteCallback = null;
        complete?.Invoke();
    }
}
