using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>The message after a hint offer's reward, with a close and a next button.</summary>
public abstract class AfterHintForAdPopupView : BaseScreen
{
    internal Button? m_CloseBtn;
    internal Button? m_NextBtn;

    public Button? CloseBtn => m_CloseBtn;
    public Button? NextBtn => m_NextBtn;

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    protected override void ScreenHided() { }
}
