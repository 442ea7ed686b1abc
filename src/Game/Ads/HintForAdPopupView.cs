using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Ads;

/// <summary>The one-hint offer's window: the hint picture with its count, the watch button and the close button.</summary>
public sealed class HintForAdPopupView : HintOfferPopupView
{
    internal Text? m_CountText;
    internal GameObject? m_Titles;

    public Text? CountText => m_CountText;
    public GameObject? Titles => m_Titles;
}
