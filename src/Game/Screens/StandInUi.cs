using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Plain UI pieces for the screens that are still simple stand-ins: a full-screen canvas, a filled panel,
/// a text line and a button with a label, in the 1080 × 1920 reference units of the canvas scaler.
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

    public static Image MakePanel(string name, Transform parent, Vector2 pos, Vector2 size, Color color)
    {
        var image = MakeRect(name, parent, pos, size).GameObject.AddComponent<Image>();
        image.Color = color;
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

    public static Button MakeButton(string name, Transform parent, Vector2 pos, Vector2 size, string label, Action onClick)
    {
        var image = MakePanel(name, parent, pos, size, new Color(0.24f, 0.52f, 0.86f, 1f));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        MakeText("Label", image.Transform, Vector2.Zero, size, label, 56f, Color.White);
        return button;
    }
}
