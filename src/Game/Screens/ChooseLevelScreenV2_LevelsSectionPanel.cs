using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Builds the section tabs once per screen object: one tab per row of the level-types table, in table order,
/// named by the row's title key and coloured by its text colours, into the radio group. The tabs sit side by
/// side in a horizontal scroll view, which goes back to its left end each time the panel is enabled.
/// </summary>
public class ChooseLevelScreenV2_LevelsSectionPanel : Behaviour
{
    public ToggleGroupAdvanced? m_ToggleGroup;

    /// <summary>Makes the object of one tab (its root carries the tab's <see cref="ToggleBtn"/>).</summary>
    public Prefab? m_ToggleTemplate;
    public ScrollRect? m_ScrollRect;

    /// <summary>The gap between two tabs and at both ends, in canvas units.</summary>
    public float spacing = 12f;

    /// <summary>Room kept free at the bar's right end (for a button over it).</summary>
    public float rightReserve;

    private bool mIsInited;

    public bool IsInited => mIsInited;

    protected override void OnEnable()
    {
        if (m_ScrollRect is not null) m_ScrollRect.HorizontalNormalizedPosition = 0f;
    }

    public void Init()
    {
        if (mIsInited || m_ToggleGroup is null || m_ToggleTemplate is null) return;
        var toggles = new List<ToggleBtn>();
        foreach (var row in LevelsTypesSet.GetLevelsSettings())
        {
            if (row is null) continue;
            var go = m_ToggleTemplate.Instantiate(m_ToggleGroup.Transform);
            go.SetActive(true);
            var toggle = go.GetComponent<ToggleBtn>();
            var tab = go.GetComponent<ChooseLevelScreenV2_LevelToggle>();
            if (toggle is null || tab is null) continue;
            toggles.Add(toggle);
            tab.Init((LevelTypes)row.id, LocalizationManager.GetLoca(row.locakey),
                row.text_color_dark_selected, row.text_color_dark_unselected, row.text_color_light_selected, row.text_color_light_unselected);
        }
        m_ToggleGroup.Init(toggles);
        foreach (var t in toggles) t.GetComponent<ChooseLevelScreenV2_LevelToggle>()?.ApplyState();
        Layout(toggles);
        mIsInited = true;
    }

    /// <summary>The tab of the first <paramref name="levelType"/> row, or null.</summary>
    public ToggleBtn? FindToggle(LevelTypes levelType)
    {
        if (m_ToggleGroup is null) return null;
        foreach (var t in m_ToggleGroup.m_TogglesList)
            if (t.GetComponent<ChooseLevelScreenV2_LevelToggle>() is { } tab && tab.LevelType == levelType) return t;
        return null;
    }

    /// <summary>Places the tabs left to right, each as wide as its rectangle, and sizes the content to hold them (centred when they fit).</summary>
    private void Layout(List<ToggleBtn> toggles)
    {
        if (m_ToggleGroup?.Transform is not RectTransform content) return;
        var x = spacing;
        foreach (var t in toggles)
        {
            if (t.Transform is not RectTransform rt) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.AnchoredPosition = new Vector2(x, 0f);
            x += rt.SizeDelta.X + spacing;
        }
        var view = m_ScrollRect?.Viewport ?? content.Parent as RectTransform;
        var viewWidth = view?.Rect.Width ?? x;
        content.SizeDelta = new Vector2(MathF.Max(x + rightReserve, viewWidth), content.SizeDelta.Y);
        // Tabs are centred in the bar when that keeps them clear of the reserved end, else they start at its left.
        if (x + 2f * rightReserve < viewWidth)
        {
            var shift = (viewWidth - x) / 2f;
            foreach (var t in toggles)
                if (t.Transform is RectTransform rt) rt.AnchoredPosition += new Vector2(shift, 0f);
        }
    }
}
