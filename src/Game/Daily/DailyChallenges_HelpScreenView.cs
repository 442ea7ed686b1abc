/*
 * Holds the help popup's widgets, sprites and two sparkle loops for the controller, which writes
 * to them directly and decides what each page shows. Widget references may be null and are checked
 * before use, while the icon set always starts as an empty object. Showing and hiding come from
 * BaseScreen.
 */
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Daily;

/// <summary>The two-page help popup of the daily challenges; its controller fills and closes it.</summary>
public sealed partial class DailyChallenges_HelpScreenView : BaseScreen
{
    /// <summary>Raised at the end of a full hide; its handlers run once.</summary>
    public event Action? OnScreenHidedEvent;

    public Image? m_IconImg;
    public Text? m_DescrText;
    public Text? m_BtnText;
    public Toggle? m_SectionIndicator0;
    public Toggle? m_SectionIndicator1;
    public Button? m_NextBtn;
    public Icons m_Icons = new();
    public DailyChallengesScreen_ParticlesAnim? m_Particles0;
    public DailyChallengesScreen_ParticlesAnim? m_Particles1;

    public Image? IconImg => m_IconImg;
    public Text? DescrText => m_DescrText;
    public Text? BtnText => m_BtnText;
    public Toggle? SectionIndicator0 => m_SectionIndicator0;
    public Toggle? SectionIndicator1 => m_SectionIndicator1;
    public Button? NextBtn => m_NextBtn;
    public Icons IconSprites => m_Icons;
    public DailyChallengesScreen_ParticlesAnim? Particles0 => m_Particles0;
    public DailyChallengesScreen_ParticlesAnim? Particles1 => m_Particles1;

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    protected override void ScreenHided()
    {
        // The event is emptied before the handlers run, so a handler that subscribes again during
        // the call is kept for the next hide instead of being wiped.
        var handlers = OnScreenHidedEvent;
        OnScreenHidedEvent = null;
        handlers?.Invoke();
    }

    public void Show() => showScreen(null);
}
