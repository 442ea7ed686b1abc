using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>The shadow under the pinned tab bar: shown exactly while the outer scroll view is at its bottom end.</summary>
public class ChooseLevelScreenShadowActivator : Behaviour
{
    public UIScrollRect2? m_Scrollrect;

    protected override void Awake()
    {
        m_Scrollrect?.OnValueChanged.AddListener(OnScroll);
        Apply();
    }

    protected override void OnDestroy() => m_Scrollrect?.OnValueChanged.RemoveListener(OnScroll);

    private void OnScroll(System.Numerics.Vector2 _) => Apply();

    private void Apply() => GameObject.SetActive(ChooseLevelScreenV2_BGTopFader.Position(m_Scrollrect) == 0f);
}
