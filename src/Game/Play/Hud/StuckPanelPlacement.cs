using System.Numerics;
using Quenlark.Ads;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Hud;

/// <summary>
/// Places the stuck-player panel for the window's shape, after the frame's own work. It stands on the strip's top
/// edge; where the picture leaves a band of the window beside it wide enough (a landscape window), the panel
/// stands in the middle of the band at the picture's right, scaled down if the band is narrower than the panel,
/// so it covers nothing of the picture. Otherwise (a portrait window) it keeps to the right edge as drawn.
/// </summary>
public sealed class StuckPanelPlacement : Behaviour
{
    /// <summary>Clear space, in canvas units, between the panel and the picture or the window's edge.</summary>
    public const float Margin = 24f;

    /// <summary>The smallest scale the panel takes to fit the band beside the picture; below it the band is not used.</summary>
    public const float MinScale = 0.6f;

    public PlayerStupidPanel? panel;
    public GamePlayController? play;
    public RectTransform? stripBar;

    protected override void LateUpdate() => Place();

    /// <summary>Puts the panel's place in view (and its scale) where the window's shape and the picture's fit ask for.</summary>
    public void Place()
    {
        if (panel is null || stripBar is null) return;
        var (pos, scale) = (PlayerStupidPanelArt.ShowPos, 1f);
        if (play?.PictureScreenRect() is { } picture && stripBar.GetComponentInParent<Canvas>() is { ScaleFactor: > 0f } canvas)
        {
            var width = stripBar.Rect.Width;
            var band = width - picture.XMax / canvas.ScaleFactor;
            var fit = (band - 2f * Margin) / PlayerStupidPanelArt.PanelSize.X;
            if (fit >= MinScale)
            {
                scale = MathF.Min(1f, fit);
                pos = new Vector2(-(band - PlayerStupidPanelArt.PanelSize.X * scale) * 0.5f, PlayerStupidPanelArt.ShowPos.Y);
            }
        }
        if (pos != panel.ShowPos || MathF.Abs((panel.MovePanel?.LocalScale.X ?? 1f) - scale) > 1e-4f) panel.Place(pos, scale);
    }
}
