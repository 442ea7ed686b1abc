using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The game's on/off switch: two buttons on one object, <see cref="OnBtn"/> shown while on (clicking it
/// switches off) and <see cref="OffBtn"/> shown while off (clicking it switches on). Set the buttons before
/// the object's first frame; they are wired at <c>Awake</c>.
/// </summary>
public class ToggleBtn : Behaviour
{
    /// <summary>Raised by a click with the new value.</summary>
    public event Action<bool>? OnValueChangedEvent;

    /// <summary>Raised only when a click (or <see cref="SetToggleOn"/>) switches it on.</summary>
    public event Action<ToggleBtn>? OnToggleEvent;

    /// <summary>Current value; setting it does not update the display.</summary>
    public bool IsOn { get; set; }

    /// <summary>While true both buttons are not interactable and the display is frozen.</summary>
    public bool mIsDeactivated;

    /// <summary>The off-state button stays visible also when on.</summary>
    public bool m_DontDisableOffBtn;

    public Button? OnBtn;

    public Button? OffBtn;

    /// <summary>Clicking the on-state button does nothing (radio-group use).</summary>
    public bool m_IgnoreOffClick;

    private bool mWired;

    protected override void Awake()
    {
        Wire();
        UpdateDisplay();
    }

    /// <summary>Connects the buttons; runs once, at creation.</summary>
    private void Wire()
    {
        if (mWired) return;
        mWired = true;
        OnBtn?.OnClick.AddListener(SwitchOffClick);
        OffBtn?.OnClick.AddListener(SwitchOnClick);
    }

    private void UpdateDisplay()
    {
        if (mIsDeactivated) return;
        if (OnBtn is { IsDestroyed: false } on) on.GameObject.SetActive(IsOn);
        if (OffBtn is { IsDestroyed: false } off) off.GameObject.SetActive(m_DontDisableOffBtn || !IsOn);
    }

    private void SwitchOffClick()
    {
        if (m_IgnoreOffClick) return;
        IsOn = false;
        UpdateDisplay();
        OnValueChangedEvent?.Invoke(false);
    }

    private void SwitchOnClick()
    {
        IsOn = true;
        UpdateDisplay();
        OnValueChangedEvent?.Invoke(true);
        OnToggleEvent?.Invoke(this);
    }

    /// <summary>Switches on as a click on the off-state button does, with both events.</summary>
    public void SetToggleOn() => SwitchOnClick();

    /// <summary>Sets the value and the display, without events.</summary>
    public void SetValue(bool value)
    {
        IsOn = value;
        UpdateDisplay();
    }

    /// <summary>Locks (true) or unlocks both buttons; while locked the display stays as it is.</summary>
    public void Deactivate(bool deactivate)
    {
        if (OnBtn is { IsDestroyed: false } on) on.Interactable = !deactivate;
        if (OffBtn is { IsDestroyed: false } off) off.Interactable = !deactivate;
        mIsDeactivated = deactivate;
    }
}
