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
    private RectTransform? mContent;
    private RectTransform? mViewport;
    private Vector2 mPointerStartLocalCursor;
    private Vector2 mContentStartPosition;
    private Rect mViewBounds;
    private Rect mContentBounds;
    private Rect mPrevViewBounds;
    private Rect mPrevContentBounds;
    private Vector2 mPrevPosition;
    private Vector2 mVelocity;
    private bool mDragging;
    private bool mHasPrevData;

    public RectTransform? Content
    {
        get => mContent;
        set => mContent = value;
    }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => mViewport;
        set => mViewport = value;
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
        get => mVelocity;
        set => mVelocity = value;
    }

    public bool IsDragging => mDragging;

    protected RectTransform ViewRect => mViewport ?? (Transform as RectTransform)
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
    public void StopMovement() => mVelocity = Vector2.Zero;

    protected override void OnEnable()
    {
        mHasPrevData = false;
    }

    protected override void OnDisable()
    {
        mDragging = false;
        mVelocity = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        mVelocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || mContent is null) return;
        UpdateBounds();
        if (!ScreenToLocal(ViewRect, eventData.Position, out mPointerStartLocalCursor)) return;
        mContentStartPosition = mContent.AnchoredPosition;
        mDragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        mDragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!mDragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || mContent is null) return;
        if (!ScreenToLocal(ViewRect, eventData.Position, out var localCursor)) return;
        UpdateBounds();
        var pointerDelta = localCursor - mPointerStartLocalCursor;
        var position = mContentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - mContent.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, mViewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, mViewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>Moves the content; only along the enabled axes.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (mContent is null) return;
        if (!Horizontal) position.X = mContent.AnchoredPosition.X;
        if (!Vertical) position.Y = mContent.AnchoredPosition.Y;
        if (position != mContent.AnchoredPosition)
        {
            mContent.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    protected override void LateUpdate()
    {
        if (mContent is null) return;
        UpdateBounds();
        var dt = GameObject.Host.Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!mDragging && (offset != Vector2.Zero || mVelocity != Vector2.Zero) && dt > 0)
        {
            var position = mContent.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var vel = axis == 0 ? mVelocity.X : mVelocity.Y;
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
                if (axis == 0) { position.X = pos; mVelocity.X = vel; }
                else { position.Y = pos; mVelocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - mContent.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }

        if (mDragging && Inertia && dt > 0)
        {
            var newVelocity = (mContent.AnchoredPosition - mPrevPosition) / dt;
            mVelocity = Vector2.Lerp(mVelocity, newVelocity, MathF.Min(1f, dt * 10));
        }

        if (!mHasPrevData || mViewBounds != mPrevViewBounds || mContentBounds != mPrevContentBounds || mContent.AnchoredPosition != mPrevPosition)
        {
            var first = !mHasPrevData;
            UpdatePrevData();
            if (!first) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void UpdatePrevData()
    {
        mPrevPosition = mContent?.AnchoredPosition ?? Vector2.Zero;
        mPrevViewBounds = mViewBounds;
        mPrevContentBounds = mContentBounds;
        mHasPrevData = true;
    }

    /// <summary>Reads the view and content rectangles, in the view's local space.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        mViewBounds = view.Rect;
        if (mContent is null)
        {
            mContentBounds = default;
            return;
        }
        mContentBounds = ContentBoundsInView(view);
        // Content smaller than the view is treated as the view's size, grown about the content's pivot,
        // so that it rests at the side its pivot names instead of floating.
        var size = mContentBounds.Size;
        var min = mContentBounds.Min;
        var excess = mViewBounds.Size - size;
        if (excess.X > 0) { min.X -= excess.X * mContent.Pivot.X; size.X = mViewBounds.Width; }
        if (excess.Y > 0) { min.Y -= excess.Y * mContent.Pivot.Y; size.Y = mViewBounds.Height; }
        mContentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Rect ContentBoundsInView(RectTransform view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        mContent!.GetWorldCorners(corners);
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
        var min = mContentBounds.Min;
        var max = mContentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > mViewBounds.XMin) offset.X = mViewBounds.XMin - min.X;
            else if (max.X < mViewBounds.XMax) offset.X = mViewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < mViewBounds.YMax) offset.Y = mViewBounds.YMax - max.Y;
            else if (min.Y > mViewBounds.YMin) offset.Y = mViewBounds.YMin - min.Y;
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
            ? (mContentBounds.Width, mViewBounds.Width, mViewBounds.XMin, mContentBounds.XMin)
            : (mContentBounds.Height, mViewBounds.Height, mViewBounds.YMin, mContentBounds.YMin);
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
        if (mContent is null) return;
        var (contentSize, viewSize, viewMin, contentMin) = AxisBounds(axis);
        var hidden = contentSize - viewSize;
        var wantedMin = viewMin - value * hidden;
        var move = wantedMin - contentMin;
        if (MathF.Abs(move) <= 0.01f) return;
        // Content bounds are in the view's space; the content's parent may be scaled relative to the view.
        var local = mContent.AnchoredPosition;
        var scale = ContentToViewScale(axis);
        if (scale == 0) return;
        if (axis == 0) local.X += move / scale; else local.Y += move / scale;
        mContent.AnchoredPosition = local;
        if (axis == 0) mVelocity.X = 0; else mVelocity.Y = 0;
        UpdateBounds();
    }

    private float ContentToViewScale(int axis)
    {
        var parent = mContent!.Parent;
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
