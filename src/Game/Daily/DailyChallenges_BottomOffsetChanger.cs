using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>Once, at creation, sets its rectangle's bottom offset for the daily-challenge mode on or off.</summary>
public sealed class DailyChallenges_BottomOffsetChanger : Behaviour
{
    public float m_OffsetFeatureOff;
    public float m_OffsetFeatureOn;

    protected override void Awake()
    {
        if (Transform is RectTransform rt)
            rt.OffsetMin = new Vector2(0f, GlobalGameData.DailyChallenges_Active ? m_OffsetFeatureOn : m_OffsetFeatureOff);
    }
}
