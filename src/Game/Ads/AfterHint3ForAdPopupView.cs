namespace Quenlark.Ads;

/// <summary>The message after a two-hint offer's reward, with a close and a next button.</summary>
public sealed class AfterHint3ForAdPopupView : AfterHintForAdPopupView
{
}
