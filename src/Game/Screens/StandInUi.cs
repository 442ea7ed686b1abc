using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// UI pieces for the screens that are still simple stand-ins: a full-screen canvas, a rounded panel, a text
/// line and a raised button with a label, in the 1080 × 1920 reference units of the canvas scaler. Panels and
/// buttons are nine-sliced sprites of <see cref="UiSprites"/>, tinted by their colour.
/// </summary>
public static class StandInUi
{
    public static Canvas MakeCanvas(string name, Transform? parent, int sortingOrder)
    {
        var go = GameObject.Create<RectTransform>(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A child rectangle centred at <paramref name="pos"/> (from the parent's centre) of the given size.</summary>
    public static RectTransform MakeRect(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform MakeFull(string name, Transform parent)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A rounded card with a soft shadow, tinted <paramref name="color"/>.</summary>
    public static Image MakePanel(string name, Transform parent, Vector2 pos, Vector2 size, Color color)
    {
        var image = MakeRect(name, parent, pos, size).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Panel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A picture that takes no presses: an icon or a decoration.</summary>
    public static Image MakeIcon(string name, Transform parent, Vector2 pos, Vector2 size, Platform.Rendering.Sprite sprite, Color color)
    {
        var image = MakeRect(name, parent, pos, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Image MakeFullPanel(string name, Transform parent, Color color)
    {
        var image = MakeFull(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text MakeText(string name, Transform parent, Vector2 pos, Vector2 size, string value, float fontSize, Color color)
    {
        var text = MakeRect(name, parent, pos, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Text with a soft darker copy a little below it, so light text stays readable on bright buttons. The copy
    /// comes first and is named after the text with "Shadow".
    /// </summary>
    public static Text MakeShadowedText(string name, Transform parent, Vector2 pos, Vector2 size, string value, float fontSize, Color color,
        Color shadow)
    {
        MakeText(name + "Shadow", parent, pos + new Vector2(0, -fontSize * 0.06f), size, value, fontSize, shadow);
        return MakeText(name, parent, pos, size, value, fontSize, color);
    }

    /// <summary>A raised orange button with a white label; its colour tints the face.</summary>
    public static Button MakeButton(string name, Transform parent, Vector2 pos, Vector2 size, string label, Action onClick)
    {
        var image = MakeRect(name, parent, pos, size).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Button;
        image.Type = ImageType.Sliced;
        image.Color = UiPalette.Orange;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        // The face sits above the button's lip, so the label is raised by half the lip.
        MakeShadowedText("Label", image.Transform, new Vector2(0, 4), size, label, 56f, Color.White, new Color(0.35f, 0.15f, 0.05f, 0.45f));
        return button;
    }
}
