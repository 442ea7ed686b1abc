namespace Quenlark.Platform.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; the check graphic is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool mIsOn;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes through the setter or a click.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (its object is activated and deactivated).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => mIsOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Start() => ShowState();

    private void Set(bool value, bool notify)
    {
        if (mIsOn == value) return;
        mIsOn = value;
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (Graphic is { IsDestroyed: false } g && g.GameObject.ActiveSelf != mIsOn) g.GameObject.SetActive(mIsOn);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
