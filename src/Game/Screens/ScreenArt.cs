using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The one look of the screens, grown from the interface's warm palette and shapes: a warm dim behind popups,
/// rounded cream cards with a soft shadow, a badge with the subject's icon, bold titles, raised orange primary
/// buttons and muted secondary ones that give under the finger, a deep warm cover with a spinner, and a
/// capsule progress bar. Sizes are canvas units of a canvas with 1080 units across the window's shorter side.
/// </summary>
public static class ScreenArt
{
    /// <summary>The font number of the bold face (the window backend falls back to the regular face without one).</summary>
    public const int BoldFont = 1;

    public static readonly Color Dim = new(0.24f, 0.12f, 0.06f, 0f);
    public static readonly Color CoverTop = new(0.42f, 0.24f, 0.18f, 1f);
    public static readonly Color CoverBottom = new(0.2f, 0.11f, 0.1f, 1f);
    public static readonly Color CardDark = new(0.27f, 0.24f, 0.29f, 1f);
    public static readonly Color Muted = new(0.74f, 0.64f, 0.57f, 1f);
    public static readonly Color Signal = new(0.9f, 0.42f, 0.36f, 1f);

    /// <summary>A canvas at <paramref name="sortingOrder"/> that puts 1080 units across the window's shorter side.</summary>
    public static Canvas ScreenCanvas(string name, Transform parent, int sortingOrder)
    {
        var canvas = StandInUi.MakeCanvas(name, parent, sortingOrder);
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = ScaleMode.ShorterSide;
        return canvas;
    }

    /// <summary>The warm dim of a popup, transparent until the popup fades it in; it takes every press.</summary>
    public static Image DimBackground(Transform parent)
    {
        var dim = StandInUi.MakeFullPanel("Dim", parent, Dim);
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>The deep warm cover of the fader and the preloader; it takes every press.</summary>
    public static Image Cover(Transform parent, string name)
    {
        var cover = StandInUi.MakeFullPanel(name, parent, Color.White);
        cover.Sprite = UiSprites.Gradient("ui-screens-cover", CoverTop, CoverBottom);
        cover.RaycastTarget = true;
        return cover;
    }

    /// <summary>A popup window: a rounded cream card of <paramref name="size"/> centred on its parent, dark in the dark theme.</summary>
    public static RectTransform Card(Transform parent, Vector2 size)
    {
        var window = StandInUi.MakeRect("Window", parent, Vector2.Zero, size);
        var card = StandInUi.MakePanel("Card", window, Vector2.Zero, size, UiPalette.Cream);
        card.RaycastTarget = true;
        Theme(card.GameObject, UiPalette.Cream, CardDark, isText: false);
        return window;
    }

    /// <summary>A round badge on the card's top edge with the popup's icon.</summary>
    public static Image Badge(Transform window, float cardHeight, Sprite icon, Color color)
    {
        var ring = StandInUi.MakeIcon("Badge", window, new Vector2(0, cardHeight / 2f), new Vector2(210, 210), UiSprites.Disc, Color.White);
        var disc = StandInUi.MakeIcon("Disc", ring.Transform, Vector2.Zero, new Vector2(178, 178), UiSprites.Disc, color);
        return StandInUi.MakeIcon("Icon", disc.Transform, new Vector2(0, 2), new Vector2(128, 128), icon, Color.White);
    }

    /// <summary>A bold title that wraps and shrinks to fit.</summary>
    public static Text Title(Transform parent, Vector2 pos, Vector2 size, string? key)
    {
        var text = Line("Title", parent, pos, size, key, 78f, 44f, UiPalette.Ink, BoldFont);
        Theme(text.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);
        return text;
    }

    /// <summary>The description: regular face, wraps and shrinks to fit.</summary>
    public static Text Body(Transform parent, Vector2 pos, Vector2 size, string? key)
    {
        var text = Line("Description", parent, pos, size, key, 48f, 30f, UiPalette.InkSoft, 0);
        text.LineSpacing = 1.12f;
        Theme(text.GameObject, UiPalette.InkSoft, UiPalette.Apricot, isText: true);
        return text;
    }

    /// <summary>A raised orange button with a bold white label of <paramref name="key"/>.</summary>
    public static Button Primary(string name, Transform parent, Vector2 pos, Vector2 size, string key) =>
        MakeButton(name, parent, pos, size, key, UiPalette.Orange);

    /// <summary>A muted button for the way out.</summary>
    public static Button Secondary(string name, Transform parent, Vector2 pos, Vector2 size, string key) =>
        MakeButton(name, parent, pos, size, key, Muted);

    /// <summary>The waiting spinner: a ring of cells that light up in turn, transparent until shown.</summary>
    public static CirclePreloader Spinner(Transform parent, Vector2 pos, float diameter)
    {
        var (root, group, lit) = SpinnerRing(parent, pos, diameter, 0.2f, new Color(1f, 0.92f, 0.84f, 0.22f), UiPalette.Apricot);
        var spinner = root.AddComponent<CirclePreloader>();
        spinner.cg = group;
        spinner.activeCells = lit;
        root.SetActive(false);
        return spinner;
    }

    /// <summary>
    /// A ring of ten dim cells, each holding a lit copy that starts hidden, under a transparent group that lets
    /// presses through; the spinner component that lights them in turn is the caller's.
    /// </summary>
    public static (GameObject Root, CanvasGroup Group, GameObject[] Lit) SpinnerRing(Transform parent, Vector2 pos, float diameter,
        float cellShare, Color dim, Color litColor)
    {
        var rt = StandInUi.MakeRect("Spinner", parent, pos, new Vector2(diameter, diameter));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        const int cells = 10;
        var cell = diameter * cellShare;
        var lit = new GameObject[cells];
        for (var i = 0; i < cells; i++)
        {
            var a = MathF.Tau * i / cells;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (diameter - cell) / 2f;
            var dot = StandInUi.MakeIcon("Cell" + i, rt, at, new Vector2(cell, cell), UiSprites.Disc, dim);
            var on = StandInUi.MakeIcon("Lit", dot.Transform, Vector2.Zero, new Vector2(cell, cell), UiSprites.Disc, litColor);
            on.GameObject.SetActive(false);
            lit[i] = on.GameObject;
        }
        return (rt.GameObject, group, lit);
    }

    /// <summary>A capsule percent bar of <paramref name="width"/> with its "{0}%" label above it.</summary>
    public static SliderFillImageControl2 PercentBar(Transform parent, Vector2 pos, float width)
    {
        const float height = 56f;
        var track = StandInUi.MakeIcon("ProgressBar", parent, pos, new Vector2(width, height), UiSprites.BarTrack, new Color(0.55f, 0.36f, 0.3f, 1f));
        track.Type = ImageType.Sliced;
        var fillArea = StandInUi.MakeRect("FillArea", track.Transform, Vector2.Zero, new Vector2(width - 8f, height - 8f));
        var fill = StandInUi.MakeFullPanel("Fill", fillArea, UiPalette.Orange);
        fill.Sprite = UiSprites.BarFill;
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = (RectTransform)fill.Transform;
        var percent = StandInUi.MakeText("Percent", track.Transform, new Vector2(0, 100), new Vector2(width, 90), "0%", 60f, UiPalette.Cream);
        percent.FontId = BoldFont;
        var bar = track.GameObject.AddComponent<SliderFillImageControl2>();
        bar.sliderText = percent;
        return bar;
    }

    /// <summary>A line of text (wrapping, shrinking to fit between <paramref name="size"/> and <paramref name="minSize"/>).</summary>
    public static Text Line(string name, Transform parent, Vector2 pos, Vector2 rect, string? key, float size, float minSize, Color color, int font)
    {
        var text = StandInUi.MakeText(name, parent, pos, rect, string.Empty, size, color);
        text.FontId = font;
        text.BestFit = true;
        text.MinFontSize = minSize;
        if (key is not null) text.GameObject.AddComponent<LocalizedText>().key = key;
        return text;
    }

    /// <summary>Light and dark colours that follow the colour theme.</summary>
    public static void Theme(GameObject go, Color light, Color dark, bool isText)
    {
        var changer = go.AddComponent<ThemeChanger>();
        if (isText)
        {
            changer.defaultThemeColorTexts = light;
            changer.darkThemeColorTexts = dark;
        }
        else
        {
            changer.defaultThemeColorSprites = light;
            changer.darkThemeColorSprites = dark;
        }
    }

    private static Button MakeButton(string name, Transform parent, Vector2 pos, Vector2 size, string key, Color face)
    {
        var image = StandInUi.MakeRect(name, parent, pos, size).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Button;
        image.Type = ImageType.Sliced;
        image.Color = face;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The face sits above the button's lip, so the label is raised a little; it shrinks to stay on the face.
        var labelRect = new Vector2(size.X - 70f, size.Y - 40f);
        var shadow = Line("LabelShadow", image.Transform, new Vector2(0, 2), labelRect, key, 58f, 30f, new Color(0.35f, 0.15f, 0.05f, 0.4f), BoldFont);
        shadow.RaycastTarget = false;
        Line("Label", image.Transform, new Vector2(0, 6), labelRect, key, 58f, 30f, Color.White, BoldFont);
        image.GameObject.AddComponent<ButtonAnim>();
        return button;
    }
}
