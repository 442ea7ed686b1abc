using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Ads;

/// <summary>
/// The two-hint offer that follows a rewarded one-hint offer: two more hints for one rewarded advertisement
/// on <see cref="PlacementId.HintX3ForAd"/>, with no quota. Built from its template on each <see cref="Show"/>,
/// destroyed when hidden; its caller learns whether a view was rewarded.
/// </summary>
public sealed class Hint3ForAdPopupController : HintOfferPopupController<Hint3ForAdPopupController, Hint3ForAdPopupView>
{
    public const string TEMPLATE_NAME = "Hint3ForAdPopup";

    protected override PopupShowTypes PopupType => PopupShowTypes.hints3_ad;

    protected override PlacementId Placement => PlacementId.HintX3ForAd;

    protected override int RewardHints => 2;

    /// <summary>Opens the popup; <paramref name="complete"/> as for the one-hint offer.</summary>
    public static void Show(Action<bool>? complete) => LoadAndShow(TEMPLATE_NAME, complete);
}
