/*
 * Creates and styles the rectangles, images, labels and buttons that the network's views are made
 * of. Rect and At place a new object under a parent; Box, Fill, Label and Button then add
 * components to a rectangle already placed. It keeps no state, and its sprites come from
 * LocalAdShapes.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Sdk;

/// <summary>Small builders for the local ad network's views, in the canvas's reference units.</summary>
internal static class LocalAdUi
{
    /// <summary>
    /// Stretches with the parent: anchors are fractions of its size and offsets are added to them.
    /// Anchors (0.05, 0.2) to (0.95, 0.8) with zero offsets cover 90% of the width and 60% of the
    /// height.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>A rectangle of a fixed size around a point given by its anchor in the parent.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        // With both anchors on one point nothing stretches, so SizeDelta is the full size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Presses pass through unless the caller asks otherwise, which suits decoration lying on a
    /// pressable surface.
    /// </summary>
    public static Image Box(RectTransform rt, Color color, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = LocalAdShapes.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Sets no sprite, so the colour fills the plain rectangle without rounded corners.
    /// </summary>
    public static Image Fill(RectTransform rt, Color color, bool raycast)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rt, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Button Button(RectTransform rt, Color color, string label, float size, Color labelColor, Action onClick, bool disc = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = disc ? LocalAdShapes.Disc : LocalAdShapes.Rounded;
        // The disc sprite has a zero border and nothing to slice; the rounded one has a 28-unit
        // border that keeps its corners.
        image.Type = disc ? ImageType.Simple : ImageType.Sliced;
        image.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var labelRt = Rect("Label", rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Label(labelRt, label, size, labelColor);
        return button;
    }
}
