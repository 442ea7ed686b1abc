using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.UI;

/// <summary>What a graphic needs to add itself to the draw list: the list and the mapping to screen pixels.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(DrawList list, Canvas canvas)
    {
        List = list;
        Canvas = canvas;
    }

    public DrawList List { get; }
    public Canvas Canvas { get; }

    /// <summary>A point of the element's local space in screen pixels.</summary>
    public Vector2 ToScreen(RectTransform rt, Vector2 local) =>
        Canvas.WorldToScreen(rt.TransformPoint(new Vector3(local, 0)));

    /// <summary>Draws a quad given in the element's local space, textured or plain.</summary>
    public void LocalQuad(RectTransform rt, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Texture? texture, Rect uv, Color color)
    {
        var p0 = ToScreen(rt, bl);
        var p1 = ToScreen(rt, br);
        var p2 = ToScreen(rt, tr);
        var p3 = ToScreen(rt, tl);
        if (texture is not null)
        {
            List.Quad(texture, p0, p1, p2, p3, uv, color);
            return;
        }
        // An untextured element without rotation is a plain fill; a rotated one falls back to its bounds.
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        List.FillRect(Rect.FromMinMax(min, max), color);
    }
}
