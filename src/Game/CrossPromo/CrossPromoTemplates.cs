/*
 * Builds the promotion popups and their list rows in code. Three Prefab fields pair a path with a
 * builder method, and Open instantiates a popup template in the shared container and hands back
 * its screen component, still inactive. Both popup builders start from Frame, add their own
 * content with positions measured from the card's centre, and finish by putting the screen
 * component on the root and filling its fields. The row builder does the same for
 * CrossPromoScreen_Elem, whose Init later writes the game's data into the parts assigned here.
 */
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.CrossPromo;

/// <summary>
/// The object templates of the two popups and of a list element, in the screens' art set: a cream card (dark in
/// the dark theme) with a gift badge on its top edge, a bold title, a round close button in the corner and raised
/// buttons. Both cards are at most 1040 units high, so they fit the 1080 units of the shorter side in portrait
/// and landscape alike.
/// </summary>
public static class CrossPromoTemplates
{
    public const float ListCardWidth = 960f;
    /// <summary>
    /// Title, description and viewport hang from the card's top and bottom edges, so a change of
    /// height goes wholly to the viewport, which is the height less 334.
    /// </summary>
    public const float ListCardHeight = 940f;
    public const float ConfirmCardWidth = 900f;
    public const float ConfirmCardHeight = 880f;
    public const float ElemWidth = 880f;
    public const float ElemHeight = 236f;
    public const float ElemSpacing = 18f;

    public static readonly Color RowLight = new(1f, 0.91f, 0.8f, 1f);
    public static readonly Color RowDark = new(0.34f, 0.31f, 0.37f, 1f);

    /// <summary>
    /// TemplatePath is a constant, so reading it does not run the static initialiser of
    /// CrossPromoScreen, whose Template field reads ListScreen back from here.
    /// </summary>
    public static readonly Prefab ListScreen = new(CrossPromoScreen.TemplatePath, BuildListScreen);
    public static readonly Prefab ConfirmScreen = new(CrossPromoConfirmScreen.TemplatePath, BuildConfirmScreen);
    public static readonly Prefab Element = new("prefabs/CrossPromoScreenElem", BuildElement);

    /// <summary>
    /// Makes a popup from <paramref name="template"/> in the run-time popups container, stretched over it and left
    /// inactive for its show; null (logged) when the screens are not in the scene.
    /// </summary>
    public static T? Open<T>(Prefab template) where T : BaseScreen
    {
        // One pattern covers a missing manager, a missing container and a destroyed container.
        // CrossPromoScreen.Show turns the null into an immediate Close answer, so its caller still
        // hears back.
        if (UIManager.instance?.dynamicPopupsContainer is not { IsDestroyed: false } container)
        {
            Log.Error($"[{typeof(T).Name}::Show] the run-time popups container is not in the scene; nothing opens");
            return null;
        }
        var go = template.Instantiate(container);
        // CrossPromoScreen adds its OnShowStartEvent handler after Open returns, so the popup has
        // to stay inactive until showScreen brings it up.
        go.SetActive(false);
        var rt = (RectTransform)go.Transform;
        rt.LocalPosition = Vector3.Zero;
        rt.LocalScale = Vector3.One;
        rt.StretchToParent();
        rt.AnchoredPosition = Vector2.Zero;
        // Looks on the root object, which is why the builders add their screen component there and
        // not on the card.
        return go.GetComponent<T>();
    }

    private static (RectTransform Root, Image Dim, RectTransform Window) Frame(Transform? parent, string name, Vector2 card)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.StretchToParent();
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, card);
        // The badge rises above the card: the whole stays within the shorter side's 1080 units.
        window.AnchoredPosition = new Vector2(0, -40);
        // Shifted down by 40, the 940-unit list card spans +430 to -510 of a 1080-unit side that
        // runs from +540 to -540, leaving 110 units above it for the badge and 30 below. The
        // 880-unit card leaves 140 and 60.
        ScreenArt.Badge(window, card.Y, CrossPromoArt.Gift, UiPalette.Berry);
        return (rt, dim, window);
    }

    /// <summary>A round muted close button with a cross, in the card's top-right corner.</summary>
    private static Button CloseButton(RectTransform window, Vector2 card)
    {
        // The centre lies 70 units in from the top and right edges, at (410, 400) on the 960 by
        // 940 card, so the 104-unit disc stays 18 units clear of both.
        var face = StandInUi.MakeIcon("CloseBtn", window, new Vector2(card.X / 2f - 70f, card.Y / 2f - 70f), new Vector2(104, 104), UiSprites.Disc,
            ScreenArt.Muted);
        // The disc is the surface the pointer has to hit; the cross is only a picture on top of
        // it.
        face.RaycastTarget = true;
        StandInUi.MakeIcon("Cross", face.Transform, Vector2.Zero, new Vector2(70, 70), CrossPromoArt.Cross, Color.White);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.GameObject.AddComponent<ButtonAnim>();
        face.GameObject.AddComponent<SoundClickOnBtn>();
        // Only animation and sound are attached here. The screen adds the closing action itself,
        // as CrossPromoScreen does in InitAndShow.
        return button;
    }

    private static GameObject BuildListScreen(Transform? parent)
    {
        var card = new Vector2(ListCardWidth, ListCardHeight);
        var (rt, dim, window) = Frame(parent, "CrossPromoScreen", card);
        var top = card.Y / 2f;
        ScreenArt.Title(window, new Vector2(0, top - 142f), new Vector2(700, 100), LocaKeyNames.CrossPromoTitle).FontSize = 76f;
        var descr = ScreenArt.Body(window, new Vector2(0, top - 238f), new Vector2(820, 96), LocaKeyNames.CrossPromoDescr);
        descr.FontSize = 40f;

        // The list: a masked viewport below the title, its content anchored at the viewport's top.
        var viewTop = top - 294f;
        // With top at 470 the viewport runs from 176 down to -430, which makes it 606 units high
        // with its centre at -127.
        var viewBottom = -top + 40f;
        var view = StandInUi.MakeRect("ScrollView", window, new Vector2(0, (viewTop + viewBottom) / 2f), new Vector2(ElemWidth + 20f, viewTop - viewBottom));
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Color = Color.White;
        // Lets a drag that starts in a gap between rows still land on the list.
        viewImage.RaycastTarget = true;
        // The mask takes its shape from the image above; hiding the graphic keeps the clipping
        // without painting a white panel over the card.
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = StandInUi.MakeRect("Content", view, Vector2.Zero, new Vector2(ElemWidth + 20f, 0));
        // With anchors and pivot all at the top centre, position zero is the start of the list and
        // added height extends downwards. The content starts with no height, since the number of
        // games is known only when FillList runs.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        var list = view.GameObject.AddComponent<CarouselScrollView>();
        list.viewPortRT = view;
        list.contentRT = content;
        list.elemTemplate = Element;
        // A 236-unit row and its gap take 254 units, so the 606-unit viewport shows two whole rows
        // and part of a third, a hint that the list scrolls.
        list.elSpacing = ElemSpacing;
        list.paddingTop = 8f;
        list.paddingBottom = 8f;

        var screen = rt.GameObject.AddComponent<CrossPromoScreen>();
        screen.isPopup = true;
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.CloseBtn = CloseButton(window, card);
        screen.m_ScrollView = list;
        // The object is handed over, not the text, because FillList switches the whole description
        // on or off with the reward mode.
        screen.m_DescrText = descr.GameObject;
        return rt.GameObject;
    }

    private static GameObject BuildElement(Transform? parent)
    {
        var go = GameObject.Create<RectTransform>("CrossPromoElem");
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(ElemWidth, ElemHeight);
        var strip = go.AddComponent<Image>();
        strip.Sprite = UiSprites.Button;
        strip.Type = ImageType.Sliced;
        strip.Color = RowLight;
        // The whole row takes clicks: CrossPromoScreen_Elem.OnPointerClick raises the same event
        // as the row's buttons.
        strip.RaycastTarget = true;
        ScreenArt.Theme(go, RowLight, RowDark, isText: false);
        go.AddComponent<CarouselScrollViewElement>();

        // The picture on the left, framed; without one a soft tile with the gift stands in its place.
        var frame = StandInUi.MakePanel("PictureFrame", rt, new Vector2(-ElemWidth / 2f + 170f, 4), new Vector2(312, 208), Color.White);
        frame.RaycastTarget = false;
        var noPicture = StandInUi.MakeIcon("NoPicture", frame.Transform, Vector2.Zero, new Vector2(292, 188),
            UiSprites.Gradient("ui-crosspromo-nopicture", new Color(1f, 0.86f, 0.72f, 1f), new Color(0.98f, 0.7f, 0.56f, 1f)), Color.White);
        // A child of the tile, so the one SetActive call in Init shows or hides tile and gift
        // together.
        StandInUi.MakeIcon("Gift", noPicture.Transform, Vector2.Zero, new Vector2(110, 110), CrossPromoArt.Gift, new Color(1f, 1f, 1f, 0.9f));
        // The disc is only a first sprite; Init replaces it with the game's picture, or disables
        // the image when there is none.
        var picture = StandInUi.MakeIcon("Preview", frame.Transform, Vector2.Zero, new Vector2(296, 192), UiSprites.Disc, Color.White);
        picture.PreserveAspect = true;

        // The column spans -80 to 420: 34 units right of the picture frame, which ends at -114,
        // and 20 short of the row's edge at 440.
        const float right = 170f; // centre of the right-hand column
        const float rightWidth = 500f;
        var name = ScreenArt.Line("Name", rt, new Vector2(right, 52), new Vector2(rightWidth, 84), null, 50f, 28f, UiPalette.Ink, ScreenArt.BoldFont);
        name.Alignment = TextAnchor.MiddleLeft;
        ScreenArt.Theme(name.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);

        // Below the name, from the left: the reward counter, the store's icon and the status button.
        var counterIcon = StandInUi.MakeIcon("CounterIcon", rt, new Vector2(right - rightWidth / 2f + 32f, -50), new Vector2(70, 70), UiSprites.Bulb, Color.White);
        var counter = ScreenArt.Line("Counter", rt, new Vector2(right - rightWidth / 2f + 112f, -50), new Vector2(96, 70), null, 50f, 30f, UiPalette.Orange,
            ScreenArt.BoldFont);
        counter.Alignment = TextAnchor.MiddleLeft;

        var buttonSize = new Vector2(262, 104);
        // Aligned to the column's right end: 170 + 250 - 131 gives a centre of 289, so the button
        // covers 158 to 420. The store icon, placed from this value, is centred at 116 and ends 12
        // units before the button.
        var buttonPos = new Vector2(right + rightWidth / 2f - buttonSize.X / 2f, -50);
        var storeIcon = StandInUi.MakeIcon("StoreIcon", rt, new Vector2(buttonPos.X - buttonSize.X / 2f - 42f, -48), new Vector2(60, 60),
            CrossPromoArt.StoreBag, Color.White);
        // The three buttons share one place because Init shows at most one of them; in reward mode
        // a game whose reward was claimed shows none.
        var download = Button("DownloadBtn", rt, buttonPos, buttonSize, LocaKeyNames.CrossPromoDownload, UiPalette.Sky);
        var getReward = Button("GetRewardBtn", rt, buttonPos, buttonSize, LocaKeyNames.CrossPromoGetReward, UiPalette.Green);
        var play = Button("PlayBtn", rt, buttonPos, buttonSize, LocaKeyNames.CrossPromoPlay, UiPalette.Orange);

        // FillList skips a row on which it finds no CrossPromoScreen_Elem, so without this
        // component the row would get neither data nor a click handler.
        var elem = go.AddComponent<CrossPromoScreen_Elem>();
        elem.m_PreviewImg = picture;
        elem.m_NoPicture = noPicture.GameObject;
        elem.m_GameNameText = name;
        elem.m_CounterText = counter;
        elem.m_CounterIcon = counterIcon;
        elem.m_StoreIcon = storeIcon;
        elem.m_DownloadBtn = download;
        elem.m_GetRewardBtn = getReward;
        elem.m_PlayBtn = play;
        elem.m_StoreIcons = new StoreIcons { GoogleSpr = CrossPromoArt.StoreBag, AppleSpr = CrossPromoArt.StoreBagDark };
        // Init assigns this sprite to the counter icon on each fill, so leaving it null would wipe
        // the bulb set above.
        elem.m_BoosterIcons = new BoosterIcons { Hint = UiSprites.Bulb };
        return go;
    }

    private static GameObject BuildConfirmScreen(Transform? parent)
    {
        var card = new Vector2(ConfirmCardWidth, ConfirmCardHeight);
        var (rt, dim, window) = Frame(parent, "CrossPromoConfirmationScreen", card);
        // The rows of this card are fixed numbers, not derived from its height: after a change to
        // ConfirmCardHeight only the frame, badge and close button follow. The lowest button ends
        // at -396, 44 units above the card's edge at -440.
        ScreenArt.Title(window, new Vector2(0, 300), new Vector2(700, 100), LocaKeyNames.CrossPromoConfirmTitle);
        var name = ScreenArt.Line("GameName", window, new Vector2(0, 205), new Vector2(760, 80), null, 56f, 32f, UiPalette.Berry, ScreenArt.BoldFont);
        var descr = ScreenArt.Body(window, new Vector2(0, 90), new Vector2(780, 150), LocaKeyNames.CrossPromoConfirmDescr);
        descr.FontSize = 42f;
        var counterIcon = StandInUi.MakeIcon("CounterIcon", window, new Vector2(-60, -40), new Vector2(110, 110), UiSprites.Bulb, Color.White);
        var counter = ScreenArt.Line("Counter", window, new Vector2(50, -40), new Vector2(180, 100), null, 80f, 40f, UiPalette.Orange, ScreenArt.BoldFont);
        counter.Alignment = TextAnchor.MiddleLeft;
        // Unlike the buttons of a list row, these two have places of their own, with 24 units
        // between them, so both can be visible together.
        var getReward = Button("GetRewardBtn", window, new Vector2(0, -190), new Vector2(560, 140), LocaKeyNames.CrossPromoGetReward, UiPalette.Green);
        var download = Button("NeedDownloadBtn", window, new Vector2(0, -340), new Vector2(460, 112), LocaKeyNames.CrossPromoDownload, UiPalette.Sky);

        var screen = rt.GameObject.AddComponent<CrossPromoConfirmScreen>();
        screen.isPopup = true;
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.CloseBtn = CloseButton(window, card);
        screen.m_GetRewardBtn = getReward;
        screen.m_NeedDownloadBtn = download;
        screen.m_CounterText = counter;
        screen.m_CounterIcon = counterIcon;
        screen.m_GameNameText = name;
        screen.m_RewardIcons = new RewardIcons { Hint = UiSprites.Bulb };
        return rt.GameObject;
    }

    /// <summary>A raised button in <paramref name="face"/> with a bold white label; its clicks sound.</summary>
    public static Button Button(string name, Transform parent, Vector2 pos, Vector2 size, string key, Color face)
    {
        var button = ScreenArt.Primary(name, parent, pos, size, key);
        // Recolours the button after Primary has made it; a target graphic that is not an Image
        // keeps the colour it came with.
        if (button.TargetGraphic is Image image) image.Color = face;
        button.GameObject.AddComponent<SoundClickOnBtn>();
        return button;
    }
}
