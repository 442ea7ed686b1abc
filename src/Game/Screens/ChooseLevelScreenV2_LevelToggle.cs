using System.Collections;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// One section tab: the section's name in its selected and unselected look, and the object shown while the tab
/// is off. The table's text colours (dark and light theme) replace the built ones when they are set.
/// </summary>
public class ChooseLevelScreenV2_LevelToggle : Behaviour
{
    public Text? m_baseText;
    public Text? m_UntoggledText;
    public Text? m_ToggledText;
    public GameObject? OffBtn;
    public ToggleBtn? toggle;

    private LevelTypes mCurLevelType;

    public LevelTypes LevelType => mCurLevelType;

    protected override void Awake()
    {
        if (toggle is not null) toggle.OnValueChangedEvent += OnValueChanged;
    }

    protected override void Start() => StartTask(AfterFirstFrame());

    protected override void OnDestroy()
    {
        if (toggle is not null) toggle.OnValueChangedEvent -= OnValueChanged;
    }

    public void Init(LevelTypes levelType, string text, Color darkSelected, Color darkUnselected, Color lightSelected, Color lightUnselected)
    {
        mCurLevelType = levelType;
        foreach (var t in new[] { m_baseText, m_UntoggledText, m_ToggledText })
            if (t is not null) t.Value = text;
        if (darkSelected.A > 0f) Changer(m_ToggledText)?.SetNewColorForText(darkSelected, lightSelected);
        if (darkUnselected.A > 0f) Changer(m_UntoggledText)?.SetNewColorForText(darkUnselected, lightUnselected);
    }

    /// <summary>Shows the off-state object exactly while the tab is off (the radio group sets values without events).</summary>
    public void ApplyState() => OffBtn?.SetActive(toggle is not { IsOn: true });

    private static ThemeChanger? Changer(Text? text) =>
        text is null ? null : text.GetComponent<ThemeChanger>() ?? text.GameObject.AddComponent<ThemeChanger>();

    private void OnValueChanged(bool on) => OffBtn?.SetActive(!on);

    private IEnumerator AfterFirstFrame()
    {
        yield return null;
        m_baseText?.GameObject.SetActive(false);
        ApplyState();
    }
}
