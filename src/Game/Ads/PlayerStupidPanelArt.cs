using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>
/// Builds the stuck-player panel on the play screen: a cream card standing on the strip's top edge at the right,
/// with the round gold offer button (a bulb, a "+2" badge and a video badge), the offer's line and the draining
/// bar. Out of view it waits beyond the right edge; it belongs to the strip's bar, so it rises with the strip
/// when the banner shows.
/// </summary>
public static class PlayerStupidPanelArt
{
    public static readonly Vector2 PanelSize = new(600f, 180f);

    /// <summary>Where the panel stands in view: at the right, on the strip's top edge.</summary>
    public static readonly Vector2 ShowPos = new(-24f, 20f);

    public static PlayerStupidPanel Create(RectTransform stripBar)
    {
        // The panel wakes once its fields are set.
        using ((stripBar.GameObject.Host ?? SceneHost.RequireCurrent()).DeferAwake())
            return Build(stripBar);
    }

    private static PlayerStupidPanel Build(RectTransform stripBar)
    {
        var root = GameObject.Create<RectTransform>("PlayerStupidPanel");
        var rt = (RectTransform)root.Transform;
        rt.SetParent(stripBar, false);
        rt.StretchToParent();

        var move = StandInUi.MakeRect("MovePanel", rt, Vector2.Zero, PanelSize);
        move.AnchorMin = move.AnchorMax = Vector2.One;
        move.Pivot = new Vector2(1f, 0f);
        var card = StandInUi.MakePanel("Card", move, Vector2.Zero, PanelSize, UiPalette.Cream);
        card.RaycastTarget = true;
        ScreenArt.Theme(card.GameObject, UiPalette.Cream, ScreenArt.CardDark, isText: false);

        var face = StandInUi.MakeRect("AddHint2Btn", move, new Vector2(-PanelSize.X / 2f + 100f, 8f), new Vector2(150, 150));
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Sprite = UiSprites.ButtonIn("ui-button-gold", UiPalette.Gold);
        faceImage.Type = ImageType.Sliced;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        face.GameObject.AddComponent<ButtonAnim>();
        StandInUi.MakeIcon("Bulb", face, new Vector2(0, 8), new Vector2(112, 112), UiSprites.Bulb, Color.White);
        var plus = StandInUi.MakeIcon("PlusBadge", face, new Vector2(50, -46), new Vector2(70, 70), UiSprites.Disc, UiPalette.Berry);
        var count = StandInUi.MakeText("Count", plus.Transform, new Vector2(0, 2), new Vector2(70, 60), "+2", 38f, Color.White);
        count.FontId = ScreenArt.BoldFont;
        var video = StandInUi.MakeIcon("VideoBadge", face, new Vector2(-50, -46), new Vector2(60, 60), UiSprites.Disc, OfferPopupArt.Watch);
        StandInUi.MakeIcon("Icon", video.Transform, Vector2.Zero, new Vector2(44, 44), OfferSprites.Video, Color.White);

        var text = ScreenArt.Line("Text", move, new Vector2(95f, 22f), new Vector2(370, 110), LocaKeyNames.StuckPanelText, 44f, 26f, UiPalette.Ink, ScreenArt.BoldFont);
        ScreenArt.Theme(text.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);

        var track = StandInUi.MakeIcon("BarTrack", move, new Vector2(95f, -52f), new Vector2(370, 26), UiSprites.BarTrack, new Color(0.86f, 0.72f, 0.62f, 1f));
        track.Type = ImageType.Sliced;
        var bar = StandInUi.MakeIcon("Bar", track.Transform, Vector2.Zero, new Vector2(370, 26), UiSprites.BarFill, UiPalette.Orange);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;

        var panel = root.AddComponent<PlayerStupidPanel>();
        panel.m_AddHint2Btn = button;
        panel.m_ProgressImg = bar;
        panel.m_MovePanel = move;
        panel.m_ShowPos = ShowPos;
        panel.m_HidePos = new Vector2(PanelSize.X + 40f, 20f);
        return panel;
    }
}
