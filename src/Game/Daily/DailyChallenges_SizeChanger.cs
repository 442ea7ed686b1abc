using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>
/// Once, at creation, places and sizes its rectangle for the daily-challenge mode on or off (and hides it with
/// the mode off when told), so layouts make room for the mode's bottom bar.
/// </summary>
public sealed class DailyChallenges_SizeChanger : Behaviour
{
    public Vector2 m_AnchorPosFeatureOff;
    public Vector2 m_AnchorPosFeatureOn;
    /// <summary>Heights with the mode off and on; 0 or less keeps the height.</summary>
    public float m_HeightFeatureOff;
    public float m_HeightFeatureOn;
    public bool m_DisableIfMechanicIsOff;
    public bool m_OffsetMinBottom;

    protected override void Awake()
    {
        var on = GlobalGameData.DailyChallenges_Active;
        if (m_DisableIfMechanicIsOff && !on)
        {
            GameObject.SetActive(false);
            return;
        }
        if (Transform is not RectTransform rt) return;
        rt.AnchoredPosition = on ? m_AnchorPosFeatureOn : m_AnchorPosFeatureOff;
        var height = on ? m_HeightFeatureOn : m_HeightFeatureOff;
        if (height > 0f) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        if (m_OffsetMinBottom) rt.OffsetMin = Vector2.Zero;
    }
}
