using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>
/// Base of the controls the player operates (<see cref="Button"/>, <see cref="Toggle"/>, <see cref="Slider"/>):
/// the interactable flag, combined with the canvas groups above, and a colour tint of the target graphic for
/// the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool mInteractable = true;

    public bool Interactable
    {
        get => mInteractable;
        set { mInteractable = value; ApplyTint(); }
    }

    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True between pointer down on the control and pointer up.</summary>
    public bool IsPressed { get; private set; }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Own flag, enabled, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => mInteractable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPressed = IsInteractable();
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    protected void ApplyTint()
    {
        if (TargetGraphic is { IsDestroyed: false } g) g.TintColor = CurrentTint;
    }

    protected override void Update()
    {
        // Canvas groups above can change without telling the control; keep the tint true to the state.
        if (TargetGraphic is { IsDestroyed: false } g)
        {
            var tint = CurrentTint;
            if (g.TintColor != tint) g.TintColor = tint;
        }
    }
}
