using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its transform, tinted by <see cref="Color"/>, with a material of its own.
/// Renderers are drawn by every camera whose culling mask holds the object's layer, in order of
/// <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then hierarchy order.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IColorTarget
{
    private Material? mMaterial;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>
    /// This renderer's material. Reading it before one is set gives a new plain sprite material owned by
    /// this renderer alone; setting it makes the renderer draw with that instance.
    /// </summary>
    public Material Material
    {
        get => mMaterial ??= Material.CreateDefault();
        set => mMaterial = value;
    }

    /// <summary>The material if one was read or set, without creating one.</summary>
    public Material? MaterialOrNull => mMaterial;

    /// <summary>The sprite's corners in world space: bottom-left, bottom-right, top-right, top-left of the picture.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        if (Sprite is not { } s)
        {
            var p = Transform.Position;
            corners[0] = corners[1] = corners[2] = corners[3] = new Vector2(p.X, p.Y);
            return;
        }
        var size = s.Size;
        var x0 = -s.Pivot.X * size.X;
        var y0 = -s.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var m = Transform.LocalToWorld;
        corners[0] = Point(m, x0, y0);
        corners[1] = Point(m, x1, y0);
        corners[2] = Point(m, x1, y1);
        corners[3] = Point(m, x0, y1);
    }

    private static Vector2 Point(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>The world-space rectangle the sprite covers.</summary>
    public Rect Bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }
}
