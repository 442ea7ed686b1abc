namespace Quenlark.Ads;

/// <summary>The cell spinner of the ad-free popup's watch button; it behaves as the offers' spinner.</summary>
public sealed class RemoveAdsPopupCirclePreloader : HintForAdPopupCirclePreloader;
