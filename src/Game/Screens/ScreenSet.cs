/*
 * Assembles in code the canvases, screens and popups of the game scene under one root and wires
 * them into a UIManager. Build creates the set and runs BuildAll inside a deferred-awake scope, so
 * the components wake with their references already assigned. BuildAll makes one canvas after
 * another, fills the set's properties through the private builders and the other screen builders,
 * and attaches the manager last, when everything it points to exists. BuildBootScreen needs no set
 * and can also be called on its own. Which canvas covers which is decided by the order constants,
 * not by the order of creation.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;

namespace Quenlark.Screens;

/// <summary>
/// Builds the screens of the game scene and the <see cref="UIManager"/> that holds them, each group on its own
/// canvas in drawing order. The game scene and the headless flow fixtures build the same set, so flows are
/// tested over the real screens.
/// </summary>
public sealed class ScreenSet
{
    // Canvas order, back to front (the play screen's canvas is below them all).
    public const int DailyOrder = 19;
    public const int ChooseLevelOrder = 20;
    public const int NextLevelOrder = 30;
    public const int PopupsOrder = 34;
    public const int DynamicPopupsOrder = 36;
    /// <summary>
    /// Above level selection, the next level screen and both popup canvases, so an active blocker
    /// keeps presses from them; the fader, the preloader and the boot screen stay above it.
    /// </summary>
    public const int BlockerOrder = 38;
    public const int FaderOrder = 40;
    public const int PreloaderOrder = 44;
    public const int BootOrder = 50;

    public const float PopupWidth = 900f;
    /// <summary>
    /// Card height of the need-load popup; the info popup passes its own 700. The badge is 210 high
    /// and centred on the card's top edge, so it adds 105: from the card's centre the popup reaches
    /// 390 + 105 = 495 up and 390 down. Moved by -50 that is 445 up and 440 down, 885 of the 1080
    /// units.
    /// </summary>
    public const float PopupHeight = 780f;

    /// <summary>
    /// Build is the only place that creates a set, and it returns one after BuildAll has filled the
    /// null! properties below.
    /// </summary>
    private ScreenSet() { }

    public UIManager Manager { get; private set; } = null!;
    public ChooseLevelScreen ChooseLevel { get; private set; } = null!;
    public ChooseLevelScreen ChooseLevelDaily { get; private set; } = null!;
    public DailyChallengesScreen Daily { get; private set; } = null!;
    public DailyChallenges_InChooseLevelPanel DailyPanel { get; private set; } = null!;
    public NextLevelScreen NextLevel { get; private set; } = null!;
    public NeedLoadLevelScreen NeedLoadLevel { get; private set; } = null!;
    public InfoPopupScreen InfoPopup { get; private set; } = null!;
    public PreloaderScreen Preloader { get; private set; } = null!;
    public GlobalBackground Fader { get; private set; } = null!;
    public GameObject Blocker { get; private set; } = null!;
    public Transform DynamicPopups { get; private set; } = null!;

    /// <summary>The canvases of the screens (not level selection's), back to front.</summary>
    public List<Canvas> Canvases { get; } = new();

    /// <summary>The boot screen, when it was built with the set.</summary>
    public GamePrestartScreen? Boot { get; private set; }

    /// <summary>
    /// Builds the set under <paramref name="root"/>. <paramref name="gameCanvas"/> is the play screen's canvas and
    /// <paramref name="cover"/> its dissolving cover, recoloured for the theme; <paramref name="withBootScreen"/>
    /// adds the boot screen (the window builds its own first, before the game scene).
    /// </summary>
    public static ScreenSet Build(Transform root, Canvas? gameCanvas, SpriteRendererDissolveFxModified? cover, bool withBootScreen)
    {
        var set = new ScreenSet();
        // Uses the root's own scene host, or the current one when the root has none. The scope
        // closes before the return, so the caller gets the set after the deferred wake-ups and not
        // in the middle of them.
        using ((root.GameObject.Host ?? SceneHost.RequireCurrent()).DeferAwake())
            set.BuildAll(root, gameCanvas, cover, withBootScreen);
        return set;
    }

    /// <summary>Builds the boot screen on its own canvas under <paramref name="parent"/>, or as a root object.</summary>
    public static GamePrestartScreen BuildBootScreen(Transform? parent)
    {
        // 1080 units across the window's shorter side and a centred composition: the same picture in any shape.
        var canvas = StandInUi.MakeCanvas("BootCanvas", parent, BootOrder);
        // The same scaling that ScreenArt.ScreenCanvas sets, done by hand because the parent may
        // be null here. The ! relies on MakeCanvas putting a CanvasScaler on the canvas.
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = ScaleMode.ShorterSide;
        var rt = StandInUi.MakeFull("GamePrestartScreen", canvas.Transform);
        // The group sits on the screen's root object, above the background, glows, title and bar,
        // so one alpha value fades them together.
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var back = StandInUi.MakeFullPanel("Back", rt, Color.White);
        back.Sprite = UiSprites.Gradient("ui-boot-sky", new Color(1f, 0.95f, 0.84f, 1f), new Color(1f, 0.72f, 0.52f, 1f));
        back.RaycastTarget = true;
        // Soft light behind the title and two warm glows near the corners.
        StandInUi.MakeIcon("Glow", rt, new Vector2(0, 160), new Vector2(1300, 900), UiSprites.Glow, new Color(1f, 1f, 1f, 0.85f));
        var low = StandInUi.MakeIcon("GlowLow", rt, new Vector2(60, 60), new Vector2(900, 900), UiSprites.Glow, new Color(1f, 0.6f, 0.45f, 0.35f));
        // Both anchors in the lower left corner make (60, 60) an offset from that corner, so the
        // glow stays with it in any window shape.
        low.RectTransform.AnchorMin = low.RectTransform.AnchorMax = Vector2.Zero;
        var high = StandInUi.MakeIcon("GlowHigh", rt, new Vector2(-80, -100), new Vector2(800, 800), UiSprites.Glow, new Color(1f, 0.85f, 0.4f, 0.45f));
        // The same for the upper right corner: the glow's centre lies 80 units left of it and 100
        // below it.
        high.RectTransform.AnchorMin = high.RectTransform.AnchorMax = Vector2.One;
        var title = StandInUi.MakeShadowedText("Title", rt, new Vector2(0, 160), new Vector2(1000, 260), "Tarnwick", 190f, UiPalette.Ink,
            new Color(0.8f, 0.45f, 0.25f, 0.35f));
        // The shadow is a separate object, found by name under the screen. Both need the same
        // face, or the shadow's letters would not match the ones in front.
        title.FontId = ScreenArt.BoldFont;
        ((Text)rt.Find("TitleShadow")!.GameObject.GetComponent<Text>()!).FontId = ScreenArt.BoldFont;

        const float barWidth = 800f;
        const float barHeight = 40f;
        var track = StandInUi.MakeIcon("Bar", rt, new Vector2(0, -260), new Vector2(barWidth, barHeight), UiSprites.BarTrack,
            new Color(0.86f, 0.62f, 0.48f, 1f));
        track.Type = ImageType.Sliced;
        // The fill keeps its two round ends: it is never narrower than the bar is high.
        var area = StandInUi.MakeRect("FillArea", track.Transform, new Vector2(barHeight / 2f, 0), new Vector2(barWidth - barHeight, barHeight));
        var fill = StandInUi.MakeFullPanel("Fill", area, UiPalette.Orange);
        fill.Sprite = UiSprites.BarFill;
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        var fillRt = (RectTransform)fill.Transform;
        // Each side reaches 20 units past the part of the area that the slider assigns. An empty
        // bar therefore still shows a fill 40 wide, as wide as it is high, and a full one 760 + 40
        // = 800, the width of the track.
        fillRt.OffsetMin = new Vector2(-barHeight / 2f, 0);
        fillRt.OffsetMax = new Vector2(barHeight / 2f, 0);
        var slider = track.GameObject.AddComponent<Slider>();
        // The bar only displays progress; an interactable slider would let a drag change its
        // value.
        slider.Interactable = false;
        slider.FillRect = fillRt;

        // The fields are set after the component is added, and this method opens no deferred-awake
        // scope itself. When BuildAll calls it, the scope in Build covers it.
        var boot = rt.GameObject.AddComponent<GamePrestartScreen>();
        boot.cg = group;
        boot.backImg = back;
        boot.progressSlider = slider;
        return boot;
    }

    private void BuildAll(Transform root, Canvas? gameCanvas, SpriteRendererDissolveFxModified? cover, bool withBootScreen)
    {
        // Only the object is made here; its UIManager component is added at the end of the method.
        var managerGo = new GameObject("UIManager");
        managerGo.Transform.SetParent(root, false);

        // Made with MakeCanvas directly, so unlike the canvases from ScreenCanvas it is not
        // switched to the shorter-side scaling.
        var chooseCanvas = StandInUi.MakeCanvas("ChooseLevelCanvas", root, ChooseLevelOrder);
        ChooseLevel = StandInUi.MakeFull("ChooseLevelScreen", chooseCanvas.Transform).GameObject.AddComponent<ChooseLevelScreen>();
        ChooseLevel.BuildView();
        // A second instance of the same screen class on the same canvas, for the daily levels; it
        // also carries DailyPanel.
        ChooseLevelDaily = StandInUi.MakeFull("ChooseLevelScreenDaily", chooseCanvas.Transform).GameObject.AddComponent<ChooseLevelScreen>();
        ChooseLevelDaily.BuildView();
        var bottom = StandInUi.MakeRect("SectionMainDCSelectorBottomPanel", chooseCanvas.Transform, Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<SectionMainDCSelectorBottomPanel>();
        bottom.GameObject.SetActive(false);
        // The daily screen draws below level selection's canvas, so the bottom bar stays above it.
        var dailyCanvas = ScreenArt.ScreenCanvas("DailyChallengesCanvas", root, DailyOrder);
        Daily = DailyScreenBuilder.Build(dailyCanvas.Transform);
        // Parented to the daily level selection and not to the daily canvas, so the panel appears
        // and disappears with that screen.
        DailyPanel = DailyScreenBuilder.BuildPanel(ChooseLevelDaily.Transform, new Vector2(0, 170), new Vector2(0.5f, 0f));

        var nextCanvas = ScreenArt.ScreenCanvas("NextLevelCanvas", root, NextLevelOrder);
        NextLevel = BuildNextLevel(nextCanvas.Transform);

        var popupCanvas = ScreenArt.ScreenCanvas("PopupsCanvas", root, PopupsOrder);
        NeedLoadLevel = BuildNeedLoadLevel(popupCanvas.Transform);
        InfoPopup = BuildInfoPopup(popupCanvas.Transform);
        // Options, rate and the unlocked screen have no property on the set; they are reached
        // through the manager's fields.
        var options = OptionsScreenBuilder.Build(popupCanvas.Transform);
        var rate = RateScreenBuilder.Build(popupCanvas.Transform);
        // A bare object with just the component: no card or dim is built for it here, and it is
        // not switched off like the popups beside it.
        var unlocked = new GameObject("NewLevelsSectionUnlockedScreen").AddComponent<NewLevelsSectionUnlockedScreen>();
        unlocked.Transform.SetParent(popupCanvas.Transform, false);

        var dynamicCanvas = ScreenArt.ScreenCanvas("DynamicPopupsCanvas", root, DynamicPopupsOrder);
        // Built without popups in it; the manager receives the same transform as its container for
        // them.
        DynamicPopups = StandInUi.MakeFull("DynamicPopupsContainer", dynamicCanvas.Transform);
        DynamicPopups.GameObject.AddComponent<CanvasGroup>();
        DynamicPopups.GameObject.AddComponent<MultiTouchCheckerCanvasGroup>();

        var blockerCanvas = ScreenArt.ScreenCanvas("BlockerCanvas", root, BlockerOrder);
        // A clear colour with RaycastTarget on gives a panel that takes presses without being
        // seen. It starts inactive, since an active one would block the screens below from the
        // first frame.
        var blocker = StandInUi.MakeFullPanel("ScreenBlocker", blockerCanvas.Transform, Color.Clear);
        blocker.RaycastTarget = true;
        Blocker = blocker.GameObject;
        Blocker.SetActive(false);

        var faderCanvas = ScreenArt.ScreenCanvas("FaderCanvas", root, FaderOrder);
        var faderImage = ScreenArt.Cover(faderCanvas.Transform, "GlobalBackground");
        // White leaves the gradient sprite's own colours untouched, so alpha alone has to change
        // for a fade, from 0 here to a full cover.
        faderImage.Color = Color.White with { A = 0f };
        Fader = faderImage.GameObject.AddComponent<GlobalBackground>();
        // A child of the fader image, so it can show only while that image's object is active.
        Fader.m_Preloader = ScreenArt.Spinner(faderImage.Transform, Vector2.Zero, 150f);
        faderImage.GameObject.SetActive(false);

        var preloaderCanvas = ScreenArt.ScreenCanvas("PreloaderCanvas", root, PreloaderOrder);
        Preloader = BuildPreloader(preloaderCanvas.Transform);

        // Without the flag Boot stays null, so readers of it must allow for that.
        if (withBootScreen) Boot = BuildBootScreen(root);
        // The list is written out by hand in rising order, 30 to 44; a new canvas has to go in at
        // its place to keep it back to front. The daily and boot canvases are not in it.
        Canvases.AddRange([nextCanvas, popupCanvas, dynamicCanvas, blockerCanvas, faderCanvas, preloaderCanvas]);

        // The effect goes on the cover's own object; with no cover there is nothing to attach and
        // the step is skipped.
        if (cover is not null) cover.GameObject.AddComponent<FadeFX>().fx = cover;

        // Added last, with its fields set before the deferred scope ends, so the manager wakes
        // with its references in place. A screen added to the set also needs its line here to be
        // known to the manager.
        Manager = managerGo.AddComponent<UIManager>();
        Manager.canvasGameUI = gameCanvas;
        Manager.dynamicPopupsContainer = DynamicPopups;
        Manager.globalBack = Fader;
        // V2 takes the ordinary level selection and V3 the daily one. Both have the same type, so
        // the compiler would not notice a swap.
        Manager.chooseLevelScreenV2UI = ChooseLevel;
        Manager.chooseLevelScreenV3UI = ChooseLevelDaily;
        Manager.sectionMainDCSelectorBottomPanelUI = bottom;
        Manager.dailyChallengesScreenUI = Daily;
        Manager.optionsScreenUI = options;
        Manager.rateGameScreenUI = rate;
        Manager.needLoadLevelScreenUI = NeedLoadLevel;
        Manager.preloaderScreenUI = Preloader;
        Manager.newLevelsSectionUnlockedScreenUI = unlocked;
        Manager.nextlevelScreen = NextLevel;
        Manager.infoPopupScreenUI = InfoPopup;
        Manager.m_ScreenBlocker = Blocker;
    }

    private static NextLevelScreen BuildNextLevel(Transform parent)
    {
        var rt = StandInUi.MakeFull("NextLevelScreen", parent);
        rt.GameObject.AddComponent<CanvasGroup>();
        // Sized to its title and button, low in the window and beside or below the finished picture (the screen
        // lays it out for the window's shape).
        var panel = StandInUi.MakePanel("Panel", rt, Vector2.Zero, new Vector2(NextLevelScreen.PanelWidth, NextLevelScreen.PanelHeight), UiPalette.Cream);
        var panelRt = (RectTransform)panel.Transform;
        // Anchored to the middle of the bottom edge, so the height set next is measured from
        // there.
        panelRt.AnchorMin = panelRt.AnchorMax = new Vector2(0.5f, 0f);
        // The position is that of the panel's centre: half the height plus the margin leaves
        // exactly PanelMargin free below the panel.
        panelRt.AnchoredPosition = new Vector2(0, NextLevelScreen.PanelMargin + NextLevelScreen.PanelHeight * 0.5f);
        panel.RaycastTarget = true;
        ScreenArt.Theme(panel.GameObject, UiPalette.Cream, ScreenArt.CardDark, isText: false);
        // A green check on a white ring, sitting on the panel's top edge.
        var ring = StandInUi.MakeIcon("Ring", panel.Transform, new Vector2(0, NextLevelScreen.PanelHeight * 0.5f - 5f), new Vector2(130, 130), UiSprites.Disc, Color.White);
        // 108 inside the ring's 130 leaves a white rim of (130 - 108) / 2 = 11 units.
        var badge = StandInUi.MakeIcon("Badge", ring.Transform, Vector2.Zero, new Vector2(108, 108), UiSprites.Disc, UiPalette.Green);
        StandInUi.MakeIcon("Check", badge.Transform, Vector2.Zero, new Vector2(96, 96), UiSprites.Check, Color.White);
        // Lowers the title's largest size from the usual 78 to 74; it can still shrink to 44 to
        // fit.
        ScreenArt.Title(panel.Transform, new Vector2(0, 58), new Vector2(700, 100), LocaKeyNames.NextLevelTitle).FontSize = 74f;
        var button = ScreenArt.Primary("Next", panel.Transform, new Vector2(0, -80), new Vector2(540, 130), LocaKeyNames.NextLevelBtn);
        var screen = rt.GameObject.AddComponent<NextLevelScreen>();
        screen.btn = button;
        screen.panelRt = panelRt;
        // Returned active, unlike the popups, which their builders switch off.
        return screen;
    }

    /// <summary>The popup frame: its object stretched over the canvas, the dim, and the card window.</summary>
    private static (RectTransform Root, Image Dim, RectTransform Window) Popup(Transform parent, string name, float height)
    {
        var rt = StandInUi.MakeFull(name, parent);
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, new Vector2(PopupWidth, height));
        // The badge rises above the card: the whole lies within 1080 units, centred.
        window.AnchoredPosition = new Vector2(0, -50);
        // Root takes the screen component and is what gets switched on and off; dim and window go
        // into that component's fields.
        return (rt, dim, window);
    }

    private static NeedLoadLevelScreen BuildNeedLoadLevel(Transform parent)
    {
        var (rt, dim, window) = Popup(parent, "NeedLoadLevelScreen", PopupHeight);
        // This badge and the next share one position on the card's top edge, so with both active
        // the second would hide the first. The screen gets both, to switch them separately.
        var download = ScreenArt.Badge(window, PopupHeight, ScreenSprites.CloudDown, UiPalette.Sky);
        var lockBadge = ScreenArt.Badge(window, PopupHeight, ScreenSprites.NoSignal, ScreenArt.Signal);
        // A null key adds no LocalizedText, so the title and description stay empty until the
        // screen writes them.
        var title = ScreenArt.Title(window, new Vector2(0, 220), new Vector2(780, 110), null);
        var descr = ScreenArt.Body(window, new Vector2(0, 50), new Vector2(780, 220), null);
        var ok = ScreenArt.Primary("Ok", window, new Vector2(0, -145), new Vector2(560, 140), LocaKeyNames.PopupOk);
        var close = ScreenArt.Secondary("Close", window, new Vector2(0, -295), new Vector2(460, 110), LocaKeyNames.PopupClose);
        var screen = rt.GameObject.AddComponent<NeedLoadLevelScreen>();
        screen.isPopup = true;
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.okBtn = ok;
        screen.closeBtn = close;
        screen.titleText = title;
        screen.descrText = descr;
        // Badge returns the innermost icon, which sits in the disc, which sits in the ring. Two
        // parents up is the ring, so switching it takes the whole badge along; the icon alone
        // would leave an empty disc.
        screen.downloadIcon = download.Transform.Parent!.Parent!.GameObject;
        screen.lockIcon = lockBadge.Transform.Parent!.Parent!.GameObject;
        rt.GameObject.SetActive(false);
        return screen;
    }

    private static InfoPopupScreen BuildInfoPopup(Transform parent)
    {
        const float height = 700f;
        var (rt, dim, window) = Popup(parent, "InfoPopupScreen", height);
        // The returned icon is not kept, because this popup has a single badge that stays the
        // same.
        ScreenArt.Badge(window, height, ScreenSprites.Info, UiPalette.Sky);
        var title = ScreenArt.Title(window, new Vector2(0, 190), new Vector2(780, 110), null);
        var descr = ScreenArt.Body(window, new Vector2(0, 10), new Vector2(780, 240), null);
        var ok = ScreenArt.Primary("Ok", window, new Vector2(0, -220), new Vector2(560, 140), LocaKeyNames.PopupOk);
        var screen = rt.GameObject.AddComponent<InfoPopupScreen>();
        screen.isPopup = true;
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.okBtn = ok;
        screen.titleText = title;
        screen.descrText = descr;
        rt.GameObject.SetActive(false);
        return screen;
    }

    private static PreloaderScreen BuildPreloader(Transform parent)
    {
        var cover = ScreenArt.Cover(parent, "PreloaderScreen");
        var spinner = ScreenArt.Spinner(cover.Transform, Vector2.Zero, 150f);
        var bar = ScreenArt.PercentBar(cover.Transform, Vector2.Zero, 760f);
        // The screen component sits on the cover image itself, so switching that one object shows
        // or hides cover, spinner and bar together.
        var screen = cover.GameObject.AddComponent<PreloaderScreen>();
        screen.preloader = spinner;
        screen.progressSlider = bar;
        // Spinner has already switched its own object off, while PercentBar returns an active one,
        // so the bar is hidden here.
        bar.GameObject.SetActive(false);
        cover.GameObject.SetActive(false);
        return screen;
    }
}
