namespace Quenlark.Ads;

/// <summary>The two-hint offer's window: the watch button and the close button.</summary>
public sealed class Hint3ForAdPopupView : HintOfferPopupView
{
}
