using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>How a scroll view treats content dragged beyond its edges.</summary>
public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past an edge with growing resistance and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves the <see cref="Content"/> rectangle inside the <see cref="Viewport"/>
/// (the own rectangle when none is set), horizontally and/or vertically. After the pointer is lifted the
/// content coasts with its drag velocity, slowed by <see cref="DecelerationRate"/> per second, and content
/// beyond an edge springs back within about <see cref="Elasticity"/> seconds. The physics run in
/// <c>LateUpdate</c> on unscaled time. <see cref="OnValueChanged"/> is raised at most once per frame, in
/// <c>LateUpdate</c>, with the normalised position, whenever the content or the view moved or resized.
/// Normalised positions: horizontal 0 is the left end, vertical 0 the bottom end.
/// The drag handlers are virtual, for views that share drags with an outer view.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private Vector2 _prevPosition;
    private Vector2 _velocity;
    private bool _dragging;
    private bool _hasPrevData;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Spring-back time for content pulled past an edge, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised in LateUpdate with the normalised position when anything moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Content speed in units per second (coasting or as measured while dragging).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    protected RectTransform ViewRect => _viewport ?? (Transform as RectTransform)
        ?? throw new InvalidOperationException($"ScrollRect on '{GameObject.Name}' needs a RectTransform or a viewport.");

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnEnable()
    {
        _hasPrevData = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is null) return;
        UpdateBounds();
        if (!ScreenToLocal(ViewRect, eventData.Position, out _pointerStartLocalCursor)) return;
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is null) return;
        if (!ScreenToLocal(ViewRect, eventData.Position, out var localCursor)) return;
        UpdateBounds();
        var pointerDelta = localCursor - _pointerStartLocalCursor;
        var position = _contentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>Moves the content; only along the enabled axes.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        if (!Horizontal) position.X = _content.AnchoredPosition.X;
        if (!Vertical) position.Y = _content.AnchoredPosition.Y;
        if (position != _content.AnchoredPosition)
        {
            _content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    protected override void LateUpdate()
    {
        if (_content is null) return;
        UpdateBounds();
        var dt = GameObject.Host.Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = _content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var vel = axis == 0 ? _velocity.X : _velocity.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    var speed = vel;
                    var target = pos + off;
                    pos = SmoothDamp(pos, target, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                        // Without speed the spring only creeps; settle on the edge instead of creeping for seconds.
                        if (MathF.Abs(target - pos) < 0.5f) pos = target;
                    }
                    vel = speed;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0;
                }
                if (axis == 0) { position.X = pos; _velocity.X = vel; }
                else { position.Y = pos; _velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - _content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }

        if (_dragging && Inertia && dt > 0)
        {
            var newVelocity = (_content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
        }

        if (!_hasPrevData || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.AnchoredPosition != _prevPosition)
        {
            var first = !_hasPrevData;
            UpdatePrevData();
            if (!first) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = _content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _hasPrevData = true;
    }

    /// <summary>Reads the view and content rectangles, in the view's local space.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is null)
        {
            _contentBounds = default;
            return;
        }
        _contentBounds = ContentBoundsInView(view);
        // Content smaller than the view is treated as the view's size, grown about the content's pivot,
        // so that it rests at the side its pivot names instead of floating.
        var size = _contentBounds.Size;
        var min = _contentBounds.Min;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0) { min.X -= excess.X * _content.Pivot.X; size.X = _viewBounds.Width; }
        if (excess.Y > 0) { min.Y -= excess.Y * _content.Pivot.Y; size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Rect ContentBoundsInView(RectTransform view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        _content!.GetWorldCorners(corners);
        var toLocal = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toLocal);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>The content's and the view's size and lower edge along <paramref name="axis"/> (0 = x), bounds refreshed.</summary>
    private (float ContentSize, float ViewSize, float ViewMin, float ContentMin) AxisBounds(int axis)
    {
        UpdateBounds();
        return axis == 0
            ? (_contentBounds.Width, _viewBounds.Width, _viewBounds.XMin, _contentBounds.XMin)
            : (_contentBounds.Height, _viewBounds.Height, _viewBounds.YMin, _contentBounds.YMin);
    }

    private float GetNormalizedPosition(int axis)
    {
        var (contentSize, viewSize, viewMin, contentMin) = AxisBounds(axis);
        var hidden = contentSize - viewSize;
        if (hidden <= 0.0001f) return viewMin > contentMin + 0.0001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    /// <summary>Places the content so that the normalised position along the axis becomes <paramref name="value"/>.</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null) return;
        var (contentSize, viewSize, viewMin, contentMin) = AxisBounds(axis);
        var hidden = contentSize - viewSize;
        var wantedMin = viewMin - value * hidden;
        var move = wantedMin - contentMin;
        if (MathF.Abs(move) <= 0.01f) return;
        // Content bounds are in the view's space; the content's parent may be scaled relative to the view.
        var local = _content.AnchoredPosition;
        var scale = ContentToViewScale(axis);
        if (scale == 0) return;
        if (axis == 0) local.X += move / scale; else local.Y += move / scale;
        _content.AnchoredPosition = local;
        if (axis == 0) _velocity.X = 0; else _velocity.Y = 0;
        UpdateBounds();
    }

    private float ContentToViewScale(int axis)
    {
        var parent = _content!.Parent;
        if (parent is null) return 1f;
        var a = ViewRect.InverseTransformPoint(parent.TransformPoint(Vector3.Zero));
        var b = ViewRect.InverseTransformPoint(parent.TransformPoint(axis == 0 ? Vector3.UnitX : Vector3.UnitY));
        return axis == 0 ? b.X - a.X : b.Y - a.Y;
    }

    /// <summary>Maps a screen point into a rectangle's local space through the canvas above it.</summary>
    protected bool ScreenToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            local = default;
            return false;
        }
        var p = rt.InverseTransformPoint(canvas.ScreenToWorld(screen));
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Critically damped spring towards a target, as used for the elastic return.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
