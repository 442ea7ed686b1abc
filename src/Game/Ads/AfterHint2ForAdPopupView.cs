namespace Quenlark.Ads;

/// <summary>The message after a stuck-player offer's reward, with a close and a next button.</summary>
public sealed class AfterHint2ForAdPopupView : AfterHintForAdPopupView
{
}
