using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>The ad-free popup's window: title, explanation, the percent bar and the watch section.</summary>
public sealed class RemoveAdsPopupView : BaseScreen
{
    internal Button? m_CloseBtn;
    internal Button? m_AdsBtn;
    internal RemoveAdsPopupSliderFillImageControll? m_ProgressSlider;
    internal RemoveAdsPopupCirclePreloader? m_CirclePreloaderAds;
    internal CanvasGroup? m_AdsCG;
    internal GameObject? m_AdsBtnText;
    internal GameObject? m_AdsBtnIcon;
    internal Text? m_DescrText;

    public Button? CloseBtn => m_CloseBtn;
    public Button? AdsBtn => m_AdsBtn;
    public RemoveAdsPopupSliderFillImageControll? ProgressSlider => m_ProgressSlider;
    public RemoveAdsPopupCirclePreloader? CirclePreloaderAds => m_CirclePreloaderAds;
    public CanvasGroup? AdsCG => m_AdsCG;
    public GameObject? AdsBtnText => m_AdsBtnText;
    public GameObject? AdsBtnIcon => m_AdsBtnIcon;

    /// <summary>The explanation, which names the number of videos and the length of the period.</summary>
    public Text? DescrText => m_DescrText;

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    protected override void ScreenHided() { }
}
