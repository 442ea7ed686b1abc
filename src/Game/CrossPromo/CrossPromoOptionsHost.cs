using System.Numerics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.CrossPromo;

/// <summary>
/// Hosts the promotion's three entry points on the options screen, the game's one screen between levels that
/// a player opens at will: the settings banner, and the pause-screen banner and button. They sit beside the card,
/// below it in a portrait window and in a column on its right in a landscape one, laid out again whenever the
/// window changes shape. The banner slides in each time the screen starts to show.
/// </summary>
public sealed class CrossPromoOptionsHost : Behaviour
{
    public const float ColumnWidth = 480f;
    public const float SettingsHeight = 150f;
    public const float BannerHeight = 236f;
    public static readonly Vector2 ButtonSize = new(300, 112);

    public BaseScreen? screen;
    public RectTransform? settingsBanner;
    public RectTransform? pauseButton;
    public CrossPromoPauseScreenBanner? pauseBanner;
    public Vector2 cardSize = new(900, 1040);

    private Vector2 mLastSize = new(-1, -1);

    /// <summary>Builds the entry points under <paramref name="options"/>'s root, above its dim and card.</summary>
    public static CrossPromoOptionsHost Attach(BaseScreen options, Vector2 cardSize)
    {
        var root = (RectTransform)options.Transform;
        var side = StandInUi.MakeFull("CrossPromoEntries", root);
        var host = side.GameObject.AddComponent<CrossPromoOptionsHost>();
        host.screen = options;
        host.cardSize = cardSize;
        host.settingsBanner = BuildSettingsBanner(side);
        host.pauseButton = BuildPauseButton(side);
        host.pauseBanner = BuildPauseBanner(side);
        options.OnShowStartEvent += host.OnScreenShowStart;
        return host;
    }

    private void OnScreenShowStart(IBaseScreen _)
    {
        Layout();
        if (pauseBanner is { IsDestroyed: false } banner) banner.StartInit();
    }

    protected override void OnDestroy()
    {
        if (screen is { IsDestroyed: false } s) s.OnShowStartEvent -= OnScreenShowStart;
    }

    protected override void LateUpdate() => Layout();

    /// <summary>Places the three entries for the window's shape; nothing to do while the shape stays.</summary>
    public void Layout()
    {
        var size = ((RectTransform)Transform).Rect.Size;
        if (size == mLastSize) return;
        mLastSize = size;
        var landscape = size.X > size.Y;
        if (landscape)
        {
            // A column in the middle of the room right of the card.
            var x = (cardSize.X / 2f + size.X / 2f) / 2f;
            Place(pauseButton, new Vector2(x, 330));
            Place(settingsBanner, new Vector2(x, 150));
            pauseBanner?.SetPlaces(new Vector2(size.X / 2f + ColumnWidth, -130), new Vector2(x, -130));
        }
        else
        {
            // Two rows in the room below the card: the settings banner beside the button, the banner under both.
            var top = -cardSize.Y / 2f;
            var room = size.Y / 2f + top;
            var row1 = top - Math.Min(room * 0.25f, 100f);
            Place(settingsBanner, new Vector2(-(ButtonSize.X + 30f) / 2f, row1));
            Place(pauseButton, new Vector2((ColumnWidth + 30f) / 2f, row1));
            var row2 = row1 - SettingsHeight / 2f - 30f - BannerHeight / 2f;
            pauseBanner?.SetPlaces(new Vector2(0, -size.Y / 2f - BannerHeight), new Vector2(0, row2));
        }
    }

    private static void Place(RectTransform? rt, Vector2 pos)
    {
        if (rt is { IsDestroyed: false }) rt.AnchoredPosition = pos;
    }

    private static RectTransform BuildSettingsBanner(RectTransform parent)
    {
        var face = StandInUi.MakePanel("CrossPromoSettingsBanner", parent, Vector2.Zero, new Vector2(ColumnWidth, SettingsHeight), UiPalette.Cream);
        face.RaycastTarget = true;
        ScreenArt.Theme(face.GameObject, UiPalette.Cream, ScreenArt.CardDark, isText: false);
        var disc = StandInUi.MakeIcon("IconDisc", face.Transform, new Vector2(-ColumnWidth / 2f + 72f, 2), new Vector2(100, 100), UiSprites.Disc, UiPalette.Berry);
        StandInUi.MakeIcon("Gift", disc.Transform, Vector2.Zero, new Vector2(66, 66), CrossPromoArt.Gift, Color.White);
        const float textWidth = ColumnWidth - 150f - 60f;
        var textX = -ColumnWidth / 2f + 138f + textWidth / 2f;
        var title = ScreenArt.Line("Title", face.Transform, new Vector2(textX, 24), new Vector2(textWidth, 60), LocaKeyNames.CrossPromoBannerTitle, 44f, 26f,
            UiPalette.Ink, ScreenArt.BoldFont);
        title.Alignment = TextAnchor.MiddleLeft;
        ScreenArt.Theme(title.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);
        var descr = ScreenArt.Line("Descr", face.Transform, new Vector2(textX, -28), new Vector2(textWidth, 52), LocaKeyNames.CrossPromoBannerDescr, 32f, 20f,
            UiPalette.InkSoft, 0);
        descr.Alignment = TextAnchor.MiddleLeft;
        ScreenArt.Theme(descr.GameObject, UiPalette.InkSoft, UiPalette.Apricot, isText: true);
        StandInUi.MakeIcon("Chevron", face.Transform, new Vector2(ColumnWidth / 2f - 40f, 2), new Vector2(52, 52), CrossPromoArt.Chevron, UiPalette.Orange);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.GameObject.AddComponent<ButtonAnim>();
        face.GameObject.AddComponent<SoundClickOnBtn>();
        face.GameObject.AddComponent<CrossPromoSettingsBanner>();
        return (RectTransform)face.Transform;
    }

    private static RectTransform BuildPauseButton(RectTransform parent)
    {
        var button = CrossPromoTemplates.Button("CrossPromoPauseScreenBtn", parent, Vector2.Zero, ButtonSize, LocaKeyNames.CrossPromoPauseBtn, UiPalette.Berry);
        // The label moves right to make room for the gift.
        foreach (var label in button.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var rt = (RectTransform)label.Transform;
            rt.AnchoredPosition += new Vector2(34, 0);
            rt.SizeDelta -= new Vector2(70, 0);
        }
        StandInUi.MakeIcon("Gift", button.Transform, new Vector2(-ButtonSize.X / 2f + 58f, 6), new Vector2(62, 62), CrossPromoArt.Gift, Color.White);
        button.GameObject.AddComponent<CrossPromoPauseScreenBtn>();
        return (RectTransform)button.Transform;
    }

    private static CrossPromoPauseScreenBanner BuildPauseBanner(RectTransform parent)
    {
        var size = new Vector2(ColumnWidth, BannerHeight);
        var face = StandInUi.MakePanel("CrossPromoPauseScreenBanner", parent, Vector2.Zero, size, Color.White);
        face.RaycastTarget = true;
        var pictureSize = new Vector2(size.X - 24f, 150f);
        var pictureAt = new Vector2(0, size.Y / 2f - 12f - pictureSize.Y / 2f);
        var noPicture = StandInUi.MakeIcon("NoPicture", face.Transform, pictureAt, pictureSize,
            UiSprites.Gradient("ui-crosspromo-nobanner", new Color(0.62f, 0.8f, 0.98f, 1f), new Color(0.42f, 0.6f, 0.92f, 1f)), Color.White);
        StandInUi.MakeIcon("Gift", noPicture.Transform, Vector2.Zero, new Vector2(100, 100), CrossPromoArt.Gift, new Color(1f, 1f, 1f, 0.9f));
        var picture = StandInUi.MakeIcon("Picture", face.Transform, pictureAt, pictureSize, UiSprites.Disc, Color.White);
        picture.PreserveAspect = true;
        var name = ScreenArt.Line("Name", face.Transform, new Vector2(-30, -size.Y / 2f + 40f), new Vector2(size.X - 120f, 56), null, 40f, 24f, UiPalette.Ink,
            ScreenArt.BoldFont);
        StandInUi.MakeIcon("Store", face.Transform, new Vector2(size.X / 2f - 48f, -size.Y / 2f + 40f), new Vector2(54, 54), CrossPromoArt.StoreBag, Color.White);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Locked while it slides: it keeps its look, only the touch waits.
        button.DisabledColor = button.NormalColor;
        face.GameObject.AddComponent<SoundClickOnBtn>();
        var banner = face.GameObject.AddComponent<CrossPromoPauseScreenBanner>();
        banner.m_Img = picture;
        banner.m_NoPicture = noPicture.GameObject;
        banner.m_GameNameText = name;
        banner.m_Btns.Add(button);
        banner.m_HidePos = new Vector2(0, -2000);
        banner.m_ShowPos = Vector2.Zero;
        return banner;
    }
}
