using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (normalised
/// points of the parent rectangle), a pivot (normalised point of its own rectangle), the anchored position
/// (pivot relative to the anchor reference point) and the size delta (size beyond the anchors' span).
/// Create one with <c>GameObject.Create&lt;RectTransform&gt;(name)</c>.
/// <para>
/// The anchored values are the truth; the base transform's local position is kept in step with them, and
/// whenever this rectangle changes size or origin the children re-place themselves at once, so a parent
/// resize (the canvas following the window) lays the whole tree out again without a separate pass.
/// Moving the local position directly (a tween on the transform) updates the anchored position.
/// A move to another parent keeps the local position (or the world position when asked), like any transform;
/// set anchors and the anchored position after parenting.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 mAnchorMin = new(0.5f, 0.5f);
    private Vector2 mAnchorMax = new(0.5f, 0.5f);
    private Vector2 mPivot = new(0.5f, 0.5f);
    private Vector2 mAnchoredPosition;
    private Vector2 mSizeDelta = new(100f, 100f);
    private Rect mRect = new(-50f, -50f, 100f, 100f);
    private bool mApplying;

    /// <summary>The anchors' lower-left corner in the parent rectangle, normalised.</summary>
    public Vector2 AnchorMin
    {
        get => mAnchorMin;
        set { if (mAnchorMin != value) { mAnchorMin = value; Relayout(); } }
    }

    /// <summary>The anchors' upper-right corner in the parent rectangle, normalised.</summary>
    public Vector2 AnchorMax
    {
        get => mAnchorMax;
        set { if (mAnchorMax != value) { mAnchorMax = value; Relayout(); } }
    }

    /// <summary>The point of this rectangle that sits at the anchored position and about which it rotates and scales.</summary>
    public Vector2 Pivot
    {
        get => mPivot;
        set { if (mPivot != value) { mPivot = value; Relayout(); } }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => mAnchoredPosition;
        set
        {
            if (mAnchoredPosition == value) return;
            mAnchoredPosition = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>Size added to the span between the anchors; with anchors together it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => mSizeDelta;
        set { if (mSizeDelta != value) { mSizeDelta = value; Relayout(); } }
    }

    /// <summary>The rectangle in local coordinates (origin at the pivot).</summary>
    public Rect Rect => mRect;

    /// <summary>The rectangle's size (<see cref="Rect"/> size).</summary>
    public Vector2 Size => mRect.Size;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => mAnchoredPosition - mSizeDelta * mPivot;
        set
        {
            var offset = value - OffsetMin;
            mSizeDelta -= offset;
            mAnchoredPosition += offset * (Vector2.One - mPivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => mAnchoredPosition + mSizeDelta * (Vector2.One - mPivot);
        set
        {
            var offset = value - OffsetMax;
            mSizeDelta += offset;
            mAnchoredPosition += offset * mPivot;
            Relayout();
        }
    }

    /// <summary>Anchored position with a z, as the tween factories for 3D positions expect.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(mAnchoredPosition, LocalPosition.Z);
        set
        {
            mAnchoredPosition = new Vector2(value.X, value.Y);
            mApplying = true;
            try { LocalPosition = new Vector3(AnchorReference() + mAnchoredPosition, value.Z); }
            finally { mApplying = false; }
        }
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void StretchToParent()
    {
        mAnchorMin = Vector2.Zero;
        mAnchorMax = Vector2.One;
        mSizeDelta = Vector2.Zero;
        mAnchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>Sets the size along one axis without moving the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var i = (int)axis;
        var span = (i == 0 ? parent.X * (mAnchorMax.X - mAnchorMin.X) : parent.Y * (mAnchorMax.Y - mAnchorMin.Y));
        var sd = mSizeDelta;
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        SizeDelta = sd;
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = mRect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The four corners in local space, same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = mRect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The parent's rectangle in the parent's local space; empty when the parent is not a rect transform.</summary>
    private Rect ParentRect() => Parent is RectTransform p ? p.mRect : default;

    private Vector2 ParentSize() => Parent is RectTransform p ? p.mRect.Size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var anchor = mAnchorMin + (mAnchorMax - mAnchorMin) * mPivot;
        return pr.Min + pr.Size * anchor;
    }

    private void ApplyLocalPosition()
    {
        var p = AnchorReference() + mAnchoredPosition;
        var lp = LocalPosition;
        if (lp.X == p.X && lp.Y == p.Y) return;
        mApplying = true;
        try { LocalPosition = new Vector3(p, lp.Z); }
        finally { mApplying = false; }
    }

    /// <summary>Recomputes the rectangle and the local position; children follow when the rectangle changed.</summary>
    internal void Relayout()
    {
        var size = ParentSize() * (mAnchorMax - mAnchorMin) + mSizeDelta;
        var rect = new Rect(-mPivot.X * size.X, -mPivot.Y * size.Y, size.X, size.Y);
        ApplyLocalPosition();
        if (rect == mRect) return;
        mRect = rect;
        RectChanged?.Invoke();
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout();
    }

    /// <summary>Raised after this rectangle changed size or origin (layout listeners such as scroll views).</summary>
    public event Action? RectChanged;

    /// <summary>Keeps the anchored position in step when something moves the local position directly.</summary>
    protected override void OnTransformChanged()
    {
        if (mApplying) return;
        var lp = LocalPosition;
        mAnchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    /// <summary>
    /// A new parent keeps the local position (or the world position, as the move asked) and the size delta:
    /// the anchored position is read again against the new parent's rectangle and the size follows its anchors.
    /// </summary>
    protected override void OnParentChanged()
    {
        var lp = LocalPosition;
        mAnchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
        Relayout();
    }
}

/// <summary>A layout axis.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
