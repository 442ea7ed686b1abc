using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>A radio group of <see cref="ToggleBtn"/>s: exactly one is on after <c>Init</c>, and the group reports which.</summary>
public class ToggleGroupAdvanced : Behaviour
{
    /// <summary>Raised with the switch a click turned on.</summary>
    public event Action<ToggleBtn>? OnToggleActivatedEvent;

    public List<ToggleBtn> m_TogglesList = new();

    public int mSelectedToggleIndx;

    /// <summary>A copy of the group's switches, in order.</summary>
    public List<ToggleBtn> TogglesList => new(m_TogglesList);

    public int SelectedIndx => mSelectedToggleIndx;

    /// <summary>Adds the switches to the group (under its transform, scale 1); the first of the list is on.</summary>
    public void Init(IList<ToggleBtn> toggles)
    {
        m_TogglesList.AddRange(toggles);
        foreach (var t in toggles)
        {
            t.Transform.SetParent(Transform, false);
            t.Transform.LocalScale = Vector3.One;
            t.SetValue(false);
        }
        if (m_TogglesList.Count == 0) return;
        m_TogglesList[0].SetValue(true);
        mSelectedToggleIndx = 0;
        foreach (var t in toggles) t.OnToggleEvent += OnToggleActivated;
    }

    /// <summary>Puts the group back to its first switch; safe to run any number of times.</summary>
    public void Init()
    {
        foreach (var t in m_TogglesList) t.OnToggleEvent -= OnToggleActivated;
        foreach (var t in m_TogglesList) t.SetValue(false);
        if (m_TogglesList.Count > 0) m_TogglesList[0].SetValue(true);
        mSelectedToggleIndx = 0;
        foreach (var t in m_TogglesList) t.OnToggleEvent += OnToggleActivated;
    }

    private void OnToggleActivated(ToggleBtn toggle)
    {
        foreach (var t in m_TogglesList)
            if (t != toggle) t.SetValue(false);
        mSelectedToggleIndx = m_TogglesList.IndexOf(toggle);
        OnToggleActivatedEvent?.Invoke(toggle);
    }

    protected override void OnDestroy()
    {
        foreach (var t in m_TogglesList) t.OnToggleEvent -= OnToggleActivated;
    }
}
