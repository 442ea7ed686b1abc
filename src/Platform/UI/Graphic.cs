using System.Numerics;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>
/// Base of the visible UI elements (<see cref="Image"/>, <see cref="Text"/>). A graphic draws inside its
/// rect transform, in the canvas above it, and takes pointer hits there when <see cref="RaycastTarget"/>
/// is set. The drawn colour is <see cref="Color"/> times the tint a selectable gives it times the alpha of
/// the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private Color mColor = Color.White;

    public Color Color
    {
        get => mColor;
        set => mColor = value;
    }

    /// <summary>Whether the graphic takes pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplied in by a button or toggle for its state; white when none.</summary>
    public Color TintColor { get; set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Graphic on '{GameObject.Name}' needs a RectTransform: create its object with GameObject.Create<RectTransform>(name).");

    /// <summary>The canvas this graphic belongs to (the nearest one above it), or null outside any canvas.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn, before group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = mColor * TintColor;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>True when the screen point lies on this graphic. The default is the whole rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Canvas canvas)
    {
        var world = canvas.ScreenToWorld(screenPoint);
        var local = Transform.InverseTransformPoint(world);
        var r = RectTransform.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>Adds the graphic to the draw list; called by the canvas in drawing order.</summary>
    internal abstract void Draw(in UIDrawContext ctx, float groupAlpha);
}
