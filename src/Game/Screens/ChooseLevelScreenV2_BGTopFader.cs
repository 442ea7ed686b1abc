using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The header art over the list: its alpha follows the outer scroll view, opaque at the top, gone at the bottom.</summary>
public class ChooseLevelScreenV2_BGTopFader : Behaviour
{
    public UIScrollRect2? m_Scrollrect;

    private CanvasGroup? mCG;

    protected override void Awake()
    {
        mCG = GetComponent<CanvasGroup>();
        m_Scrollrect?.OnValueChanged.AddListener(OnScroll);
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void OnDestroy() => m_Scrollrect?.OnValueChanged.RemoveListener(OnScroll);

    /// <summary>The outer view's vertical position, clamped to 0..1 and snapped to its ends within 0.001.</summary>
    public static float Position(ScrollRect? scroll)
    {
        var p = Math.Clamp(scroll?.VerticalNormalizedPosition ?? 1f, 0f, 1f);
        if (p > 0.999f) return 1f;
        return p < 0.001f ? 0f : p;
    }

    private void OnScroll(System.Numerics.Vector2 _) => Apply();

    private void Apply()
    {
        if (mCG is not null) mCG.Alpha = Position(m_Scrollrect);
    }
}
