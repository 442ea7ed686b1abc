namespace Quenlark.Ads;

/// <summary>
/// The message shown after the stuck-player offer's reward: both its buttons close it; it sends no event and grants nothing. Built
/// from its template on each <see cref="Show"/>, destroyed when hidden; one at a time.
/// </summary>
public sealed class AfterHint2ForAdPopupController : AfterHintForAdPopupController<AfterHint2ForAdPopupController, AfterHint2ForAdPopupView>
{
    public const string TEMPLATE_NAME = "AfterHint2ForAdPopup";

    /// <summary>Opens the popup; <paramref name="complete"/> runs when it has closed, or at once when one is open already.</summary>
    public static void Show(Action? complete) => LoadAndShow(TEMPLATE_NAME, complete);
}
