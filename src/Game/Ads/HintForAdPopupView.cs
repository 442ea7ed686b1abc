using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>The one-hint offer's window: the hint picture with its count, the watch button and the close button.</summary>
public sealed class HintForAdPopupView : BaseScreen
{
    internal Text? m_CountText;
    internal Button? m_CloseBtn;
    internal Button? m_AdBtn;
    internal GameObject? m_Titles;
    internal GameObject? m_AdBtnText;
    internal GameObject? m_AdBtnIcon;
    internal HintForAdPopupCirclePreloader? m_CirclePreloader;

    public Text? CountText => m_CountText;
    public Button? CloseBtn => m_CloseBtn;
    public Button? AdBtn => m_AdBtn;
    public GameObject? Titles => m_Titles;
    public GameObject? AdBtnText => m_AdBtnText;
    public GameObject? AdBtnIcon => m_AdBtnIcon;
    public HintForAdPopupCirclePreloader? CirclePreloader => m_CirclePreloader;

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    protected override void ScreenHided() { }
}
