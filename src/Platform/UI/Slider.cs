using System.Numerics;

namespace Quenlark.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle that grows
/// from the left (its right anchor follows the normalised value) and set by pressing or dragging along the
/// slider. Dragging starts at once, without the drag threshold.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float mMin;
    private float mMax = 1f;
    private float mValue;

    /// <summary>Raised with the new value when it changes through <see cref="Value"/> or the pointer.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The rectangle stretched from the left to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>A handle placed at the value, optional.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => mMin;
        set { mMin = value; Set(mValue, notify: true); }
    }

    public float MaxValue
    {
        get => mMax;
        set { mMax = value; Set(mValue, notify: true); }
    }

    public float Value
    {
        get => mValue;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => Mathf.Approximately(mMin, mMax) ? 0f : Mathf.InverseLerp(mMin, mMax, mValue);
        set => Value = Mathf.Lerp(mMin, mMax, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void Start() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(mMin, mMax);
        var hi = MathF.Max(mMin, mMax);
        var v = Mathf.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != mValue;
        mValue = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(n, fill.AnchorMax.Y);
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(n, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(n, handle.AnchorMax.Y);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var rt = Transform as RectTransform;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (rt is null || canvas is null) return;
        var local = Transform.InverseTransformPoint(canvas.ScreenToWorld(eventData.Position));
        var r = rt.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = Mathf.Clamp01((local.X - r.XMin) / r.Width);
    }
}
