using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.UI;
using Quenlark.Play.Hud;

namespace Quenlark.Screens;

/// <summary>
/// Puts theme changers on the play screen's bars: the top bar's backdrop and edge, its counter and percent
/// texts, and the strip's band. The light colours are the ones the bars were built with; the dark ones are
/// the same warm art dimmed to dusk.
/// </summary>
public static class PlayBarsTheme
{
    /// <summary>The multiplier that dims a bar's light art for the dark theme.</summary>
    public static readonly Color DarkTint = new(0.4f, 0.36f, 0.44f, 1f);

    public static void Attach(GamePlayUI ui)
    {
        if (ui.topCG is { } top)
        {
            // The bar's own pictures lie behind its controls: its first children, which take no presses.
            foreach (var child in top.Transform.Children)
            {
                if (child.GameObject.GetComponent<Image>() is not { RaycastTarget: false } image || child.GameObject.GetComponent<Button>() is not null) continue;
                if (child.ChildCount > 0) continue;
                Dim(image);
            }
        }
        if (ui.itemsListPanelUI?.GetComponent<Image>() is { } band) Dim(band);
        if (ui.itemsCounterUI?.counterText is { } counter) ScreenArt.Theme(counter.GameObject, counter.Color, UiPalette.Cream, isText: true);
        if (ui.progressSlider?.sliderText is { } percent) ScreenArt.Theme(percent.GameObject, percent.Color, UiPalette.Apricot, isText: true);
    }

    private static void Dim(Image image)
    {
        var light = image.Color;
        ScreenArt.Theme(image.GameObject, light, new Color(light.R * DarkTint.R, light.G * DarkTint.G, light.B * DarkTint.B, light.A), isText: false);
    }
}
