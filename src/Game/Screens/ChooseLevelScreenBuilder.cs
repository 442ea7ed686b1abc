/*
 * Builds the widget trees for choosing a level and hands each component the objects it works on;
 * it keeps no state between calls beyond its constants. Build nests the level list in an outer
 * scroll view whose content is taller than the view by all that lies above the tabs, so at the end
 * of that scroll the tabs reach the top and the list fills the rest. Rows and tabs are prefabs
 * whose code runs when one is instantiated; a row calls BuildTile twice. BuildBar and
 * BuildUnlockedPopup make trees of their own. Build and BuildUnlockedPopup return theirs inactive,
 * so the caller has to show them.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Builds level selection in the screens' art set: the screen in its two layouts (without and with the daily
/// challenges, the latter with room for the daily panel above the tabs and for the bottom bar), the row and tab
/// templates, the bottom bar and the section-unlocked popup. Sizes are units of a canvas with 1080 units across
/// the window's shorter side; the list's rows follow the list's height, so portrait and landscape both show
/// whole tiles.
/// </summary>
public static class ChooseLevelScreenBuilder
{
    /// <summary>
    /// Build stacks these from the top of the outer content: the header from 0 to 230, the daily
    /// panel from 230 to 530 if there is one, then the tabs. A change to the header or the daily
    /// panel also changes how far the outer view scrolls.
    /// </summary>
    public const float HeaderHeight = 230f;
    public const float DailyPanelHeight = 300f;
    public const float TabsHeight = 150f;
    /// <summary>
    /// Shared by BuildBar, which makes the bar this high, and by Build, which lifts the lower edge
    /// of the outer view by the same amount in the daily layout. One constant keeps the list ending
    /// where the bar begins.
    /// </summary>
    public const float BarHeight = 170f;
    /// <summary>
    /// The tab's root and both of its faces take this width, and the two face texts are 24 units
    /// narrower, so a section name has 146 units to fit in.
    /// </summary>
    public const float TabWidth = 170f;

    /// <summary>From the right edge to the gear's centre; the tabs keep clear of the gear.</summary>
    public const float GearInset = 80f;
    /// <summary>
    /// Width divided by height. RowTemplate starts from the height, so a tile 624 high becomes 468
    /// wide.
    /// </summary>
    public const float TileAspect = 0.75f;

    /// <summary>
    /// Multiplied with the sprite they tint, as are the colours below; alpha is 1, so nothing
    /// behind them shows through where the sprite is solid.
    /// </summary>
    public static readonly Color Paper = new(1f, 0.95f, 0.87f, 1f);
    public static readonly Color Band = new(1f, 0.985f, 0.95f, 1f);
    public static readonly Color RareColor = new(0.26f, 0.56f, 0.9f, 1f);
    public static readonly Color VipColor = new(0.93f, 0.62f, 0.12f, 1f);

    /// <summary>The screen and, in the daily layout, the empty rectangle left for the daily panel.</summary>
    public sealed record Result(ChooseLevelScreenV2 Screen, RectTransform? DailyPanelSlot);

    /// <summary>The height of a list row for a list <paramref name="viewHeight"/> high: about 1.75 rows in view, within 380..640.</summary>
    public static float RowHeightFor(float viewHeight) => Math.Clamp(viewHeight / 1.75f, 380f, 640f);

    /// <summary>
    /// The daily layout differs in three ways: the outer view stops above the bottom bar,
    /// everything from the tabs down starts 300 units lower, and the result carries a slot for the
    /// caller to fill. Without it the slot is null.
    /// </summary>
    public static Result Build(Transform parent, string name, bool withDaily)
    {
        var root = StandInUi.MakeFull(name, parent);
        var back = StandInUi.MakeFullPanel("Back", root, Color.White);
        back.Sprite = UiSprites.Gradient("ui-ls-back", new Color(1f, 0.96f, 0.89f, 1f), new Color(1f, 0.86f, 0.72f, 1f));
        back.RaycastTarget = true;
        ScreenArt.Theme(back.GameObject, Color.White, PlayBarsTheme.DarkTint, isText: false);

        // The outer view scrolls the header (and the daily panel) away before the list scrolls.
        var outerRt = StandInUi.MakeFull("OuterScroll", root);
        if (withDaily) outerRt.OffsetMin = new Vector2(0, BarHeight);
        var outerImg = outerRt.GameObject.AddComponent<Image>();
        outerImg.Color = Color.Clear;
        outerImg.RaycastTarget = true;
        // Distance from the top of the content to the tabs, and so the whole scroll range of the
        // outer view: 230 without the daily panel, 530 with it. The header, the tabs and the top
        // of the list are all placed by this value and have to move together.
        var topExtra = HeaderHeight + (withDaily ? DailyPanelHeight : 0f);
        var content = StandInUi.MakeFull("Content", outerRt);
        content.Pivot = new Vector2(0.5f, 1f);
        // The content is stretched over the view and its lower edge is then pushed topExtra
        // further down. A view 1920 high gets a content of 1920 + 230 = 2150 in the plain layout,
        // which leaves 230 to scroll whatever the height of the window.
        content.OffsetMin = new Vector2(0, -topExtra);
        content.OffsetMax = Vector2.Zero;
        var outer = outerRt.GameObject.AddComponent<UIScrollRect2>();
        outer.Content = content;
        outer.Viewport = outerRt;
        outer.Horizontal = false;
        // Clamped movement ends exactly at the limits of the range, so the tabs come to rest at
        // the top edge of the view and are not dragged past it.
        outer.MovementType = MovementType.Clamped;
        outer.Inertia = true;

        // Header: the warm glow, the title and the gear, fading as the outer view scrolls down.
        var header = TopBand("Header", content, 0f, topExtra);
        header.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = true;
        StandInUi.MakeIcon("Glow", header, new Vector2(0, 20), new Vector2(1400, topExtra + 260), UiSprites.Glow, new Color(1f, 1f, 1f, 0.8f));
        var title = ScreenArt.Line("Title", header, Vector2.Zero, new Vector2(760, 130), LocaKeyNames.ChooseLevelTitle, 84f, 48f, UiPalette.Ink,
            ScreenArt.BoldFont);
        // Pinned to the top edge, not to the middle, because the header band is 530 high in the
        // daily layout. The title's centre stays 115 units down, in the middle of the upper 230,
        // and clear of the daily panel.
        Pin((RectTransform)title.Transform, new Vector2(0.5f, 1f), new Vector2(0, -HeaderHeight / 2f));
        ScreenArt.Theme(title.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);
        header.GameObject.AddComponent<ChooseLevelScreenV2_BGTopFader>().m_Scrollrect = outer;

        RectTransform? dailySlot = null;
        // The slot lies over the lower 300 units of the header band, from 230 to 530, and ends
        // where the tabs begin. As a later sibling of the header it is drawn above the glow.
        if (withDaily) dailySlot = TopBand("DailyPanelSlot", content, HeaderHeight, DailyPanelHeight);

        // Tab bar.
        var tabsBand = TopBand("Tabs", content, topExtra, TabsHeight);
        var tabsBack = StandInUi.MakeFullPanel("Band", tabsBand, Band);
        tabsBack.Sprite = UiSprites.Gradient("ui-ls-band", new Color(1f, 0.99f, 0.96f, 1f), new Color(1f, 0.93f, 0.84f, 1f));
        ScreenArt.Theme(tabsBack.GameObject, Color.White, new Color(0.5f, 0.48f, 0.55f, 1f), isText: false);
        var tabsView = StandInUi.MakeFull("TabsView", tabsBand);
        var tabsViewImg = tabsView.GameObject.AddComponent<Image>();
        // The clear image gives the strip a surface for presses, so a drag can also start in the
        // space beside the tabs. The mask graphic below stays drawn for the same reason as the one
        // of the list.
        tabsViewImg.Color = Color.Clear;
        tabsViewImg.RaycastTarget = true;
        tabsView.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var tabsContent = StandInUi.MakeFull("TabsContent", tabsView);
        // Anchored to the left edge with the pivot on it, so a change of width moves only the
        // right end of the strip and the first tab keeps its place.
        tabsContent.AnchorMin = new Vector2(0, 0);
        tabsContent.AnchorMax = new Vector2(0, 1);
        tabsContent.Pivot = new Vector2(0, 0.5f);
        tabsContent.SizeDelta = new Vector2(1080, 0);
        var tabsScroll = tabsView.GameObject.AddComponent<ScrollRect>();
        tabsScroll.Content = tabsContent;
        tabsScroll.Viewport = tabsView;
        tabsScroll.Vertical = false;
        tabsScroll.MovementType = MovementType.Clamped;
        var group = tabsContent.GameObject.AddComponent<ToggleGroupAdvanced>();
        var sections = tabsBand.GameObject.AddComponent<ChooseLevelScreenV2_LevelsSectionPanel>();
        sections.m_ToggleGroup = group;
        sections.m_ScrollRect = tabsScroll;
        sections.m_ToggleTemplate = TabTemplate();
        // The gear is 120 wide and centred 80 from the right edge, so it covers 20 to 140 units
        // from that edge. A reserve of 160 clears it with 20 to spare.
        sections.rightReserve = 2f * GearInset;

        // The list below the tabs, as high as the outer view less the tabs.
        var listView = StandInUi.MakeFull("List", content);
        // The content is topExtra higher than the view and the list starts topExtra + 150 below
        // its top, so topExtra cancels out: a view 1920 high gives a list of 1770 in the plain
        // layout. Once the outer view is scrolled to its end, tabs and list fill it exactly.
        listView.OffsetMax = new Vector2(0, -(topExtra + TabsHeight));
        // Transparent, but drawn: a mask graphic that is not drawn takes no presses, and a drag between two tiles
        // would then reach the outer view alone, which never hands it to the list.
        var listImg = listView.GameObject.AddComponent<Image>();
        listImg.Color = Color.Clear;
        listImg.RaycastTarget = true;
        listView.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var listGroup = listView.GameObject.AddComponent<CanvasGroup>();
        var listContent = StandInUi.MakeFull("ListContent", listView);
        // Hangs from the top edge and takes its width from the list. The height is zero until the
        // carousel sets it through SetContentExtent for the number of rows, and the top pivot
        // makes it grow downwards.
        listContent.AnchorMin = new Vector2(0, 1);
        listContent.AnchorMax = new Vector2(1, 1);
        listContent.Pivot = new Vector2(0.5f, 1);
        listContent.SizeDelta = Vector2.Zero;
        var inner = listView.GameObject.AddComponent<ScrollRectDependOnParentScrollRect>();
        inner.Content = listContent;
        inner.Viewport = listView;
        inner.Horizontal = false;
        inner.MovementType = MovementType.Clamped;
        inner.parentScrollRect = outer;
        // Has to sit on the same object as the scroll rect added above: the carousel looks up its
        // ScrollRect on its own object and throws if there is none.
        var carousel = listView.GameObject.AddComponent<CarouselScrollViewDependOnParentScrollRect>();
        carousel.viewPortRT = listView;
        carousel.contentRT = listContent;
        carousel.paddingTop = 24f;
        carousel.paddingBottom = 60f;
        // CreateElements counts this between neighbouring rows, so with rows 640 high each further
        // row adds 660 to the length of the content.
        carousel.elSpacing = 20f;
        carousel.elemTemplate = RowTemplate(listView);

        // The shadow under the tabs while they are pinned at the top; it follows the outer view.
        var shadow = StandInUi.MakeIcon("TabsShadow", tabsBand, Vector2.Zero, new Vector2(0, 26),
            UiSprites.Gradient("ui-ls-shadow", new Color(0.45f, 0.25f, 0.12f, 0.28f), new Color(0.45f, 0.25f, 0.12f, 0f)), Color.White);
        // Stretched along the lower edge of the band with the pivot at its own top, so the 26
        // units of shadow hang below the tabs, over the list. The zero width in its size means as
        // wide as the band.
        shadow.RectTransform.AnchorMin = new Vector2(0, 0);
        shadow.RectTransform.AnchorMax = new Vector2(1, 0);
        shadow.RectTransform.Pivot = new Vector2(0.5f, 1f);
        shadow.RectTransform.AnchoredPosition = Vector2.Zero;
        shadow.GameObject.AddComponent<ChooseLevelScreenShadowActivator>().m_Scrollrect = outer;
        // The tab band is drawn over the list's top rows as they scroll under it.
        tabsBand.SetAsLastSibling();

        // A child of the list view and not of its content, so it stays put when the rows scroll
        // and is still clipped by the mask. The position given here is replaced below by 420 units
        // under the top of the list; the badge, 260 higher, is then centred 160 under it.
        var empty = ScreenArt.Line("EmptyText", listView, new Vector2(0, 120), new Vector2(860, 300), null, 64f, 36f, UiPalette.InkSoft,
            ScreenArt.BoldFont);
        ((RectTransform)empty.Transform).AnchorMin = ((RectTransform)empty.Transform).AnchorMax = new Vector2(0.5f, 1f);
        ((RectTransform)empty.Transform).AnchoredPosition = new Vector2(0, -420);
        ScreenArt.Theme(empty.GameObject, UiPalette.InkSoft, UiPalette.Apricot, isText: true);
        // A padlock badge over the text, shown and hidden with it.
        var badge = StandInUi.MakeIcon("Badge", empty.Transform, new Vector2(0, 260), new Vector2(200, 200), UiSprites.Disc, new Color(1f, 0.78f, 0.56f, 1f));
        StandInUi.MakeIcon("Lock", badge.Transform, new Vector2(0, 4), new Vector2(130, 130), UiSprites.Lock, Color.White);
        empty.GameObject.SetActive(false);

        // The gear stays at the top right over everything, also while the header is scrolled away; the tabs
        // leave it room.
        var gear = StandInUi.MakeIcon("SettingsBtn", root, Vector2.Zero, new Vector2(120, 120), UiSprites.Disc, UiPalette.Orange);
        // Half the height of the tabs below the top edge, which is the centre line of the tab band
        // once the header is scrolled away. Gear and tabs then stand in one row.
        Pin(gear.RectTransform, new Vector2(1f, 1f), new Vector2(-GearInset, -TabsHeight / 2f));
        gear.RaycastTarget = true;
        StandInUi.MakeIcon("Gear", gear.Transform, Vector2.Zero, new Vector2(88, 88), OptionsArt.Gear, Color.White);
        var settings = gear.GameObject.AddComponent<Button>();
        settings.TargetGraphic = gear;
        gear.GameObject.AddComponent<ButtonAnim>();

        // Added to the root after its parts exist, since each reference below points to an object
        // made above. The carousel, the toggle group and the outer view given here are the same
        // objects that the panels and scroll rects were wired to.
        var screen = root.GameObject.AddComponent<ChooseLevelScreenV2>();
        screen.settingsBtn = settings;
        screen.scrollView = carousel;
        screen.m_ToggleGroup = group;
        screen.m_ScrollViewCG = listGroup;
        screen.m_LevelSectionsPanel = sections;
        screen.m_EmptyText = empty.GameObject;
        screen.m_OuterScroll = outer;
        root.GameObject.SetActive(false);
        return new Result(screen, dailySlot);
    }

    /// <summary>A band across the outer content, <paramref name="top"/> units below its top edge.</summary>
    private static RectTransform TopBand(string name, Transform parent, float top, float height)
    {
        // A positive distance from the top becomes a negative position, as y grows upwards. With
        // the anchors at both sides, the x of SizeDelta is the difference from the parent's width,
        // so 0 means full width; the size is put again once the anchors are set.
        var rt = StandInUi.MakeRect(name, parent, Vector2.Zero, new Vector2(0, height));
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.SizeDelta = new Vector2(0, height);
        return rt;
    }

    /// <summary>
    /// Moves only the anchor point and the offset from it; size and pivot stay as they were made.
    /// Both anchors are set to one point, so the element keeps its size when the parent is resized.
    /// </summary>
    private static void Pin(RectTransform rt, Vector2 anchor, Vector2 pos)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = pos;
    }

    /// <summary>One tab: the name on a white pill while selected, the plain name while not.</summary>
    private static Prefab TabTemplate() => new("SectionTab", parent =>
    {
        // The two faces lie on the same spot, each with its own button and text, and the base text
        // is beneath both. All three texts are made without a key, so they are blank until the tab
        // component fills them.
        var rt = StandInUi.MakeRect("SectionTab", parent!, Vector2.Zero, new Vector2(TabWidth, 112));
        var baseText = ScreenArt.Line("BaseText", rt, Vector2.Zero, new Vector2(TabWidth - 20, 90), null, 44f, 26f, UiPalette.Ink, ScreenArt.BoldFont);
        var on = StandInUi.MakePanel("On", rt, Vector2.Zero, new Vector2(TabWidth, 104), Color.White);
        on.RaycastTarget = true;
        ScreenArt.Theme(on.GameObject, Color.White, new Color(0.36f, 0.33f, 0.4f, 1f), isText: false);
        var onBtn = on.GameObject.AddComponent<Button>();
        onBtn.TargetGraphic = on;
        var toggled = ScreenArt.Line("ToggledText", on.Transform, new Vector2(0, 4), new Vector2(TabWidth - 24, 80), null, 44f, 24f, UiPalette.Ink,
            ScreenArt.BoldFont);
        ScreenArt.Theme(toggled.GameObject, UiPalette.Ink, Color.White, isText: true);
        var underline = StandInUi.MakePanel("Underline", on.Transform, new Vector2(0, -40), new Vector2(TabWidth * 0.4f, 10), UiPalette.Orange);
        underline.RaycastTarget = false;
        // Clear, so that only the name shows, but still a target for presses. Without
        // RaycastTarget only what lies on it could be hit, and not the whole face.
        var off = StandInUi.MakePanel("Off", rt, Vector2.Zero, new Vector2(TabWidth, 104), Color.Clear);
        off.RaycastTarget = true;
        var offBtn = off.GameObject.AddComponent<Button>();
        offBtn.TargetGraphic = off;
        off.GameObject.AddComponent<ButtonAnim>();
        var untoggled = ScreenArt.Line("UntoggledText", off.Transform, new Vector2(0, 4), new Vector2(TabWidth - 24, 80), null, 42f, 24f,
            UiPalette.InkSoft, 0);
        ScreenArt.Theme(untoggled.GameObject, UiPalette.InkSoft, new Color(0.8f, 0.78f, 0.84f, 1f), isText: true);
        var toggle = rt.GameObject.AddComponent<ToggleBtn>();
        toggle.OnBtn = onBtn;
        toggle.OffBtn = offBtn;
        toggle.m_IgnoreOffClick = true;
        // Both components have a field named OffBtn, with different types: ToggleBtn takes the
        // Button and this one the GameObject that carries it.
        var tab = rt.GameObject.AddComponent<ChooseLevelScreenV2_LevelToggle>();
        tab.m_baseText = baseText;
        tab.m_ToggledText = toggled;
        tab.m_UntoggledText = untoggled;
        tab.OffBtn = off.GameObject;
        tab.toggle = toggle;
        return rt.GameObject;
    });

    /// <summary>A row of two tiles, sized for the list's height when it is made.</summary>
    private static Prefab RowTemplate(RectTransform listView) => new("LevelPreviewsBlock", parent =>
    {
        // Read when a row is instantiated, so rows follow the height the list has at that moment.
        // A list 1770 high gives 1011, cut to 640; one 900 high gives about 514; one 500 high
        // gives about 286, raised to 380.
        var rowHeight = RowHeightFor(listView.Rect.Height);
        // Tiles are centred in the row, so this leaves 8 units above and below each. At the
        // largest row a tile is 624 by 468, and two of them with their gap take about 973 units,
        // which still fits a width of 1080.
        var tileHeight = rowHeight - 16f;
        var tileWidth = tileHeight * TileAspect;
        var rt = StandInUi.MakeRect("Row", parent!, Vector2.Zero, new Vector2(0, rowHeight));
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // The carousel takes the length of its elements from the first row made, reading the
        // height of this rectangle, and spaces all other rows by it. Rows of one list therefore
        // need to be equally high.
        rt.SizeDelta = new Vector2(0, rowHeight);
        // Required by the carousel: CreateElement looks for this component on the root of the
        // template and throws if it is missing.
        rt.GameObject.AddComponent<CarouselScrollViewElement>();
        // The placeholder given to the block as emptyTextGO is a half-transparent star picture,
        // hidden at first.
        var emptyText = StandInUi.MakeIcon("Empty", rt, Vector2.Zero, new Vector2(220, 220), LevelSelectSprites.Star, new Color(1f, 0.8f, 0.6f, 0.5f));
        emptyText.GameObject.SetActive(false);
        // The 36 units hold for tiles up to 450 wide; above that the gap grows with them. A tile
        // of 468 gets 37.44, one of 273 gets 36.
        var gap = MathF.Max(36f, tileWidth * 0.08f);
        // Each centre lies half a tile and half a gap from the middle of the row. With tiles of
        // 468 that is 252.72 to either side, which leaves exactly one gap between them.
        var left = BuildTile("PreviewLeft", rt, new Vector2(-(tileWidth + gap) / 2f, 0), new Vector2(tileWidth, tileHeight));
        var right = BuildTile("PreviewRight", rt, new Vector2((tileWidth + gap) / 2f, 0), new Vector2(tileWidth, tileHeight));
        var block = rt.GameObject.AddComponent<ChooseLevelScreen_LevelPreviewsBlock>();
        block.emptyTextGO = emptyText.GameObject;
        block.previewLeft = left;
        block.previewRight = right;
        return rt.GameObject;
    });

    /// <summary>One level tile of <paramref name="size"/>: frame, picture, marks, options panel and spinner.</summary>
    public static ChooseLevelScreenLevelPreview BuildTile(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        // Marks are placed from the tile's centre, so w / 2 and h / 2 are its right and top edges.
        // Children are drawn in the order they are made: frame, picture, marks, options panel and,
        // on top, the spinner. Moving a block changes what covers what.
        var w = size.X;
        var h = size.Y;
        var rt = StandInUi.MakeRect(name, parent, pos, size);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        var frame = rt.GameObject.AddComponent<Image>();
        frame.Sprite = LevelSelectSprites.Frame;
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        rt.GameObject.AddComponent<ButtonAnim>();

        const float inset = 14f;
        var bed = StandInUi.MakeFull("Bed", rt);
        // The lower edge is inset 4 units more than the others, so a tile of 468 by 624 leaves a
        // picture area of 440 by 592.
        bed.OffsetMin = new Vector2(inset, inset + 4f);
        bed.OffsetMax = new Vector2(-inset, -inset);
        var bedImg = bed.GameObject.AddComponent<Image>();
        bedImg.Sprite = LevelSelectSprites.Bed;
        bedImg.Type = ImageType.Sliced;
        bedImg.Color = new Color(0.97f, 0.93f, 0.88f, 1f);
        bedImg.RaycastTarget = false;
        var picture = StandInUi.MakeFull("Picture", bed);
        var group = picture.GameObject.AddComponent<CanvasGroup>();
        // This group spans the picture only, so changing its alpha leaves the frame, number and
        // badges alone. It takes no presses; they go to the frame, which is the target graphic of
        // the tile's button.
        group.BlocksRaycasts = false;
        var previewRt = StandInUi.MakeFull("PreviewImg", picture);
        var preview = previewRt.GameObject.AddComponent<Image>();
        preview.RaycastTarget = false;
        // Starts fully transparent, as no sprite is set here. Whoever sets the picture also has to
        // raise the alpha, or it stays invisible.
        preview.Color = Color.Clear;

        // Both ribbons take the same place at the foot of the tile and start hidden. Shown
        // together, the second would cover the first.
        var rare = Ribbon("RarePanel", rt, w, h, RareColor, LevelSelectSprites.Star, "key_section_rare");
        var vip = Ribbon("VipPanel", rt, w, h, VipColor, LevelSelectSprites.Star, "key_section_vip");
        // Unlike the ribbons, the crown, the ad badge, the number, the lock and the play icon are
        // left active here. Which of them a level shows is up to the code that fills the tile.
        var crown = StandInUi.MakeIcon("CrownIcon", rt, new Vector2(0, h / 2f - 45f), new Vector2(150, 131), LevelSelectSprites.Crown, Color.White);
        var ads = StandInUi.MakeIcon("AdsIcon", rt, new Vector2(w / 2f - 56f, h / 2f - 56f), new Vector2(92, 92), UiSprites.Disc, UiPalette.Orange);
        StandInUi.MakeIcon("Glyph", ads.Transform, new Vector2(0, 1), new Vector2(62, 49), LevelSelectSprites.AdBadge, Color.White);

        // The number is a sibling of its dark backing and not a child, so hiding one leaves the
        // other. That is why the tile gets both, as levelNumText and levelNumBack.
        var numBack = StandInUi.MakePanel("NumberBack", rt, new Vector2(-w / 2f + 72f, h / 2f - 58f), new Vector2(112, 78),
            new Color(0.28f, 0.16f, 0.1f, 0.55f));
        numBack.Sprite = LevelSelectSprites.Bed;
        numBack.RaycastTarget = false;
        var number = StandInUi.MakeText("LevelNum", rt, new Vector2(-w / 2f + 72f, h / 2f - 56f), new Vector2(112, 78), string.Empty, 54f, Color.White);
        number.FontId = ScreenArt.BoldFont;

        var lockDisc = StandInUi.MakeIcon("LockIcon", rt, Vector2.Zero, new Vector2(150, 150), UiSprites.Disc, new Color(0.35f, 0.24f, 0.2f, 0.75f));
        StandInUi.MakeIcon("Lock", lockDisc.Transform, new Vector2(0, 2), new Vector2(110, 110), UiSprites.Lock, Color.White);
        var play = StandInUi.MakeIcon("PlayIcon", rt, Vector2.Zero, new Vector2(180, 180), LevelSelectSprites.PlayBadge, Color.White);

        // Sits in the same strip as the ribbons, 70 units above the lower edge, and is drawn over
        // them. After the scale of 0.8 the width passed comes to about half the tile: 468 × 0.62 ×
        // 0.8 is about 232.
        var progress = ScreenArt.PercentBar(rt, new Vector2(0, -h / 2f + 70f), w * 0.62f);
        progress.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        progress.GameObject.SetActive(false);

        // The View/Play/Cancel panel of a completed level.
        var options = StandInUi.MakeFull("OptionsPanel", rt);
        var optionsBack = options.GameObject.AddComponent<Image>();
        optionsBack.Sprite = LevelSelectSprites.Frame;
        optionsBack.Type = ImageType.Sliced;
        optionsBack.Color = new Color(0.3f, 0.18f, 0.12f, 0.72f);
        optionsBack.RaycastTarget = true;
        // Buttons shrink with small tiles and stop growing on large ones. A tile of 468 by 624
        // gives 380 by 110; one of 273 by 364 gives 213 by about 65.5. With centres 1.2 heights
        // apart, a fifth of a button's height stays free between neighbours.
        var bw = MathF.Min(w - 60f, 380f);
        var bh = MathF.Min(110f, h * 0.18f);
        // The button is recoloured through its target graphic, which has to be an Image, or the
        // cast below throws.
        var view = ScreenArt.Secondary("BtnView", options, new Vector2(0, bh * 1.2f), new Vector2(bw, bh), LocaKeyNames.ChooseLevelOptionView);
        ((Image)view.TargetGraphic!).Color = UiPalette.Sky;
        var playBtn = ScreenArt.Primary("BtnPlay", options, Vector2.Zero, new Vector2(bw, bh), LocaKeyNames.ChooseLevelOptionPlay);
        var cancel = ScreenArt.Secondary("BtnCancel", options, new Vector2(0, -bh * 1.2f), new Vector2(bw, bh), LocaKeyNames.ChooseLevelOptionCancel);
        options.GameObject.SetActive(false);

        var spinner = ScreenArt.Spinner(rt, Vector2.Zero, 140f);

        var tile = rt.GameObject.AddComponent<ChooseLevelScreenLevelPreview>();
        tile.btn = button;
        tile.previewImg = preview;
        tile.levelNumText = number;
        tile.levelNumBack = numBack.GameObject;
        tile.lockIconImg = lockDisc;
        tile.playIconImg = play;
        tile.bordersFrameImg = frame;
        tile.cg = group;
        tile.progressIcon = progress;
        tile.AdsIcon = ads.GameObject;
        tile.CrownIcon = crown.GameObject;
        tile.RarePanel = rare;
        tile.VipPanel = vip;
        tile.optionsPanel = options.GameObject;
        tile.btnView = view;
        tile.btnPlay = playBtn;
        tile.btnCancel = cancel;
        tile.m_AdPreloader = spinner;
        return tile;
    }

    /// <summary>A coloured ribbon across the tile's lower part with a star and the section's name.</summary>
    private static GameObject Ribbon(string name, Transform tile, float w, float h, Color color, Platform.Rendering.Sprite icon, string key)
    {
        // The band runs from 20 to 104 units above the tile's lower edge and leaves 20 free at
        // each side.
        var band = StandInUi.MakePanel(name, tile, new Vector2(0, -h / 2f + 62f), new Vector2(w - 40f, 84f), color);
        band.Sprite = LevelSelectSprites.Bed;
        band.RaycastTarget = false;
        // The star's right edge and the label's left edge are both measured from the tile's width
        // so that 3 units stay between them at any size: for a width of 468 the star ends at -138
        // and the label begins at -135.
        StandInUi.MakeIcon("Star", band.Transform, new Vector2(-(w - 40f) / 2f + 48f, 0), new Vector2(56, 56), icon, Color.White);
        var label = ScreenArt.Line("Label", band.Transform, new Vector2(24, 2), new Vector2(w - 150f, 70), key, 44f, 24f, Color.White, ScreenArt.BoldFont);
        label.RaycastTarget = false;
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    /// <summary>
    /// The bottom bar of the daily layout: the levels tab and the daily tab, each an icon over a caption, the
    /// chosen one raised in orange.
    /// </summary>
    public static SectionMainDCSelectorBottomPanel BuildBar(Transform parent, GameObject chooseLevelScreen, GameObject? dailyScreen)
    {
        var rt = StandInUi.MakeRect("SectionMainDCSelectorBottomPanel", parent, Vector2.Zero, new Vector2(0, BarHeight));
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0, BarHeight);
        var shade = StandInUi.MakeIcon("Shade", rt, Vector2.Zero, new Vector2(0, 24),
            UiSprites.Gradient("ui-ls-bar-shade", new Color(0.45f, 0.25f, 0.12f, 0f), new Color(0.45f, 0.25f, 0.12f, 0.22f)), Color.White);
        // Anchored to the bar's upper edge with the pivot at its own foot, so the 24 units of
        // shade rise above the bar, over the end of the list.
        shade.RectTransform.AnchorMin = new Vector2(0, 1);
        shade.RectTransform.AnchorMax = new Vector2(1, 1);
        shade.RectTransform.Pivot = new Vector2(0.5f, 0);
        shade.RectTransform.AnchoredPosition = Vector2.Zero;
        var back = StandInUi.MakeFullPanel("Back", rt, Color.White);
        back.Sprite = UiSprites.Gradient("ui-ls-bar", new Color(1f, 0.99f, 0.96f, 1f), new Color(1f, 0.94f, 0.86f, 1f));
        back.RaycastTarget = true;
        ScreenArt.Theme(back.GameObject, Color.White, new Color(0.5f, 0.48f, 0.55f, 1f), isText: false);
        var tabs = StandInUi.MakeRect("Tabs", rt, Vector2.Zero, new Vector2(760, BarHeight));
        var group = tabs.GameObject.AddComponent<ToggleGroupAdvanced>();
        // Two tabs of 340 centred at 190 to either side reach from -360 to 360, inside the 760 of
        // their parent, with 40 units between them.
        var levels = BarTab("LevelsTab", tabs, new Vector2(-190, 0), LevelSelectSprites.Grid, LocaKeyNames.BottomBarLevels);
        var daily = BarTab("DailyTab", tabs, new Vector2(190, 0), LevelSelectSprites.Calendar, LocaKeyNames.BottomBarDaily);
        group.Init([levels, daily]);
        // Placed again after Init, so these positions hold whatever the group did to its toggles.
        levels.Transform.LocalPosition = new Vector3(-190, 0, 0);
        daily.Transform.LocalPosition = new Vector3(190, 0, 0);
        var bar = rt.GameObject.AddComponent<SectionMainDCSelectorBottomPanel>();
        bar.m_ToggleGroup = group;
        bar.m_ChooseLevelScreen = chooseLevelScreen;
        bar.m_DailyChallengesScreen = dailyScreen;
        return bar;
    }

    private static ToggleBtn BarTab(string name, Transform parent, Vector2 pos, Platform.Rendering.Sprite icon, string key)
    {
        // Both faces have the full size and their own icon and caption, since each is a complete
        // picture of the tab. The contents of the chosen face stand 4 units higher: the icon at 26
        // against 22, the caption at -30 against -34.
        var size = new Vector2(340, 140);
        var rt = StandInUi.MakeRect(name, parent, pos, size);
        var on = StandInUi.MakeRect("On", rt, Vector2.Zero, size).GameObject.AddComponent<Image>();
        on.Sprite = UiSprites.Button;
        on.Type = ImageType.Sliced;
        on.Color = UiPalette.Orange;
        var onBtn = on.GameObject.AddComponent<Button>();
        onBtn.TargetGraphic = on;
        StandInUi.MakeIcon("Icon", on.Transform, new Vector2(0, 26), new Vector2(64, 64), icon, Color.White);
        ScreenArt.Line("Caption", on.Transform, new Vector2(0, -30), new Vector2(300, 50), key, 38f, 22f, Color.White, ScreenArt.BoldFont);
        var off = StandInUi.MakePanel("Off", rt, Vector2.Zero, size, Color.Clear);
        off.RaycastTarget = true;
        var offBtn = off.GameObject.AddComponent<Button>();
        offBtn.TargetGraphic = off;
        off.GameObject.AddComponent<ButtonAnim>();
        StandInUi.MakeIcon("Icon", off.Transform, new Vector2(0, 22), new Vector2(64, 64), icon, ScreenArt.Muted);
        var caption = ScreenArt.Line("Caption", off.Transform, new Vector2(0, -34), new Vector2(300, 50), key, 38f, 22f, UiPalette.InkSoft, ScreenArt.BoldFont);
        ScreenArt.Theme(caption.GameObject, UiPalette.InkSoft, new Color(0.85f, 0.82f, 0.88f, 1f), isText: true);
        var toggle = rt.GameObject.AddComponent<ToggleBtn>();
        toggle.OnBtn = onBtn;
        toggle.OffBtn = offBtn;
        toggle.m_IgnoreOffClick = true;
        return toggle;
    }

    /// <summary>The section-unlocked popup: the section's emblem over the card, the title, the section's name, Ok and Close.</summary>
    public static NewLevelsSectionUnlockedScreen BuildUnlockedPopup(Transform parent)
    {
        const float height = 860f;
        var rt = StandInUi.MakeFull("NewLevelsSectionUnlockedScreen", parent);
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, new Vector2(ScreenSet.PopupWidth, height));
        // Lowered because the emblem sticks out at the top: its upper edge is 555 above the card's
        // centre, 125 beyond the card. After the shift the whole reaches from -500 to 485 and
        // looks centred.
        window.AnchoredPosition = new Vector2(0, -70);
        // Made before the emblem at the same centre, so the glow lies behind it. The screen gets
        // it as an object of its own, to be switched apart from the emblem.
        var glow = StandInUi.MakeIcon("Glow", window, new Vector2(0, height / 2f - 10f), new Vector2(560, 560), UiSprites.Glow, new Color(1f, 0.9f, 0.6f, 0.9f));
        // The rare emblem is only what the image starts with; the emblems for all four kinds of
        // section are put in m_Sprites below.
        var img = StandInUi.MakeIcon("SectionImg", window, new Vector2(0, height / 2f - 10f), new Vector2(270, 270),
            LevelSelectSprites.Emblem(SectionEmblem.Rare), Color.White);
        ScreenArt.Title(window, new Vector2(0, 150), new Vector2(800, 110), LocaKeyNames.NewSectionTitle);
        // Made without a key, so it is blank until the screen writes the section's name through
        // m_SectionName.
        var section = ScreenArt.Line("SectionName", window, new Vector2(0, 30), new Vector2(800, 110), null, 88f, 50f, UiPalette.Orange,
            ScreenArt.BoldFont);
        var ok = ScreenArt.Primary("Ok", window, new Vector2(0, -135), new Vector2(560, 140), LocaKeyNames.NewSectionOk);
        var close = ScreenArt.Secondary("Close", window, new Vector2(0, -290), new Vector2(460, 110), LocaKeyNames.NewSectionClose);
        var screen = rt.GameObject.AddComponent<NewLevelsSectionUnlockedScreen>();
        screen.isPopup = true;
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.okBtn = ok;
        screen.closeBtn = close;
        screen.m_Img = img;
        screen.m_ImgGlow = glow.GameObject;
        screen.m_SectionName = section;
        screen.m_Sprites.Regular = LevelSelectSprites.Emblem(SectionEmblem.Regular);
        screen.m_Sprites.Rare = LevelSelectSprites.Emblem(SectionEmblem.Rare);
        screen.m_Sprites.Fantasy = LevelSelectSprites.Emblem(SectionEmblem.Fantasy);
        screen.m_Sprites.Mistery = LevelSelectSprites.Emblem(SectionEmblem.Mistery);
        rt.GameObject.SetActive(false);
        return screen;
    }
}
