using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>A hint offer's window: the watch button with its text, icon and spinner, and the close button.</summary>
public abstract class HintOfferPopupView : BaseScreen
{
    internal Button? m_CloseBtn;
    internal Button? m_AdBtn;
    internal GameObject? m_AdBtnText;
    internal GameObject? m_AdBtnIcon;
    internal HintForAdPopupCirclePreloader? m_CirclePreloader;

    public Button? CloseBtn => m_CloseBtn;
    public Button? AdBtn => m_AdBtn;
    public GameObject? AdBtnText => m_AdBtnText;
    public GameObject? AdBtnIcon => m_AdBtnIcon;
    public HintForAdPopupCirclePreloader? CirclePreloader => m_CirclePreloader;

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    protected override void ScreenHided() { }
}
