using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>
/// The ad-free popup's percent bar: "{0}%" over a slider whose fill is drawn filled below 10 % and sliced from
/// there on, as the screens' percent bars are.
/// </summary>
public sealed class RemoveAdsPopupSliderFillImageControll : SliderFillImageControl2;
