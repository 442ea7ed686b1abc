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
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private bool _applying;

    /// <summary>The anchors' lower-left corner in the parent rectangle, normalised.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(); } }
    }

    /// <summary>The anchors' upper-right corner in the parent rectangle, normalised.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(); } }
    }

    /// <summary>The point of this rectangle that sits at the anchored position and about which it rotates and scales.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(); } }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>Size added to the span between the anchors; with anchors together it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(); } }
    }

    /// <summary>The rectangle in local coordinates (origin at the pivot).</summary>
    public Rect Rect => _rect;

    /// <summary>The rectangle's size (<see cref="Rect"/> size).</summary>
    public Vector2 Size => _rect.Size;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Relayout();
        }
    }

    /// <summary>Anchored position with a z, as the tween factories for 3D positions expect.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y);
            _applying = true;
            try { LocalPosition = new Vector3(AnchorReference() + _anchoredPosition, value.Z); }
            finally { _applying = false; }
        }
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>Sets the size along one axis without moving the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var i = (int)axis;
        var span = (i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y));
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        SizeDelta = sd;
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = _rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The four corners in local space, same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = _rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The parent's rectangle in the parent's local space; empty when the parent is not a rect transform.</summary>
    private Rect ParentRect() => Parent is RectTransform p ? p._rect : default;

    private Vector2 ParentSize() => Parent is RectTransform p ? p._rect.Size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * anchor;
    }

    private void ApplyLocalPosition()
    {
        var p = AnchorReference() + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X == p.X && lp.Y == p.Y) return;
        _applying = true;
        try { LocalPosition = new Vector3(p, lp.Z); }
        finally { _applying = false; }
    }

    /// <summary>Recomputes the rectangle and the local position; children follow when the rectangle changed.</summary>
    internal void Relayout()
    {
        var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        ApplyLocalPosition();
        if (rect == _rect) return;
        _rect = rect;
        RectChanged?.Invoke();
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout();
    }

    /// <summary>Raised after this rectangle changed size or origin (layout listeners such as scroll views).</summary>
    public event Action? RectChanged;

    /// <summary>Keeps the anchored position in step when something moves the local position directly.</summary>
    protected override void OnTransformChanged()
    {
        if (_applying) return;
        var lp = LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    /// <summary>
    /// A new parent keeps the local position (or the world position, as the move asked) and the size delta:
    /// the anchored position is read again against the new parent's rectangle and the size follows its anchors.
    /// </summary>
    protected override void OnParentChanged()
    {
        var lp = LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
        Relayout();
    }
}

/// <summary>A layout axis.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
