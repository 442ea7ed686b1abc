/*
 * Assembles each offer popup in code and returns its view. A builder takes the root, dim and card
 * from the shared frame step, lays out titles, picture and buttons on the card, then adds the view
 * component and hands it the parts that the controllers need to reach. No click handler is
 * attached here and the watch label is left without text; for the hint offers, the controller does
 * both after showing the popup. Positions count from the middle of the parent with y upwards, so a
 * card's top edge lies at half its height. No popup is remembered between calls.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>
/// Builds the offers' popup templates in the screens' look: a cream card over the warm dim, a badge on its top
/// edge, a bold title, the reward's picture, a raised green watch button with a video icon, its label and a
/// cell spinner, and a round close button on the card's corner. Sizes are canvas units of the popups' canvas
/// (1080 across the window's shorter side), so every card, with its badge, fits a landscape window too.
/// </summary>
public static class OfferPopupArt
{
    /// <summary>
    /// On a canvas 1080 units across its shorter side, this leaves 90 units free on each side of
    /// the card.
    /// </summary>
    public const float CardWidth = 900f;
    public const float OfferHeight = 700f;
    /// <summary>
    /// Shared by the button itself and by the section that holds it in the ad-free popup, and the
    /// icon and label positions are worked out from it, so a new size moves them too.
    /// </summary>
    public static readonly Vector2 WatchSize = new(640f, 150f);
    public static readonly Color Watch = new(0.33f, 0.72f, 0.38f, 1f);

    /// <summary>Puts <paramref name="value"/> into every text on <paramref name="go"/> and below it (a label and its shadow).</summary>
    public static void SetText(GameObject? go, string value)
    {
        if (go is null) return;
        // Inactive objects are included because the label is switched off while an advertisement
        // is fetched, and a text set at that time must still arrive. Label and shadow get the same
        // string, which keeps them from drifting apart.
        foreach (var text in go.GetComponentsInChildren<Text>(includeInactive: true)) text.Value = value;
    }

    /// <summary>The first text on <paramref name="go"/> or below it.</summary>
    public static string? GetText(GameObject? go) => go?.GetComponentsInChildren<Text>(includeInactive: true).LastOrDefault()?.Value;

    /// <summary>
    /// The two text lines sit in a holder of their own, so that the view can give out both as one
    /// object. With the holder at y 155, the title lands at 155 + 40 = 195 and the description at
    /// 155 - 42 = 113, the same heights the three-hint offer uses directly on its card.
    /// </summary>
    public static HintForAdPopupView BuildHintForAd(Transform? parent)
    {
        var (rt, dim, window) = Frame(parent, HintForAdPopupController.TEMPLATE_NAME, OfferHeight);
        ScreenArt.Badge(window, OfferHeight, UiSprites.Bulb, UiPalette.Gold);
        var titles = StandInUi.MakeRect("Titles", window, new Vector2(0, 155), new Vector2(800, 190));
        ScreenArt.Title(titles, new Vector2(0, 40), new Vector2(780, 100), LocaKeyNames.HintForAdsTitle);
        ScreenArt.Body(titles, new Vector2(0, -42), new Vector2(780, 70), LocaKeyNames.HintForAdsDescr);
        // The count's text is kept for the view here, while the other popups drop it. The 1 is
        // only what the badge first reads: the hints granted come from the controller's
        // RewardHints, so the two have to be kept in step by hand.
        var count = HintPicture(window, new Vector2(0, -30), 1, 0.8f);
        var (ad, text, icon, spinner) = WatchButton<HintForAdPopupCirclePreloader>(window, new Vector2(0, -250));
        var close = CloseButton(window, OfferHeight);
        var view = rt.GameObject.AddComponent<HintForAdPopupView>();
        Wire(view, dim, window);
        view.m_CountText = count;
        view.m_CloseBtn = close;
        view.m_AdBtn = ad;
        view.m_Titles = titles.GameObject;
        view.m_AdBtnText = text;
        view.m_AdBtnIcon = icon;
        view.m_CirclePreloader = spinner;
        return view;
    }

    /// <summary>
    /// Places its title and description straight on the card, without a holder, and the view gets
    /// no reference to them or to the count. The picture's glow reaches down to -30 - 136 = -166
    /// and the watch button begins at -250 + 75 = -175, so only 9 units part them; a larger scale
    /// would make them overlap.
    /// </summary>
    public static Hint3ForAdPopupView BuildHint3ForAd(Transform? parent)
    {
        var (rt, dim, window) = Frame(parent, Hint3ForAdPopupController.TEMPLATE_NAME, OfferHeight);
        ScreenArt.Badge(window, OfferHeight, UiSprites.Plus, UiPalette.Green);
        ScreenArt.Title(window, new Vector2(0, 195), new Vector2(780, 100), LocaKeyNames.Hint3ForAdsTitle);
        ScreenArt.Body(window, new Vector2(0, 113), new Vector2(780, 70), LocaKeyNames.Hint3ForAdsDescr);
        HintPicture(window, new Vector2(0, -30), 2, 0.8f);
        var (ad, text, icon, spinner) = WatchButton<HintForAdPopupCirclePreloader>(window, new Vector2(0, -250));
        var close = CloseButton(window, OfferHeight);
        var view = rt.GameObject.AddComponent<Hint3ForAdPopupView>();
        Wire(view, dim, window);
        view.m_CloseBtn = close;
        view.m_AdBtn = ad;
        view.m_AdBtnText = text;
        view.m_AdBtnIcon = icon;
        view.m_CirclePreloader = spinner;
        return view;
    }

    public static AfterHint3ForAdPopupView BuildAfterHint3(Transform? parent) =>
        BuildAfterHint<AfterHint3ForAdPopupView>(parent, AfterHint3ForAdPopupController.TEMPLATE_NAME, LocaKeyNames.AfterHint3ForAdsDescr, 3);

    public static AfterHint2ForAdPopupView BuildAfterHint2(Transform? parent) =>
        BuildAfterHint<AfterHint2ForAdPopupView>(parent, AfterHint2ForAdPopupController.TEMPLATE_NAME, LocaKeyNames.AfterHint2ForAdsDescr, 2);

    /// <summary>
    /// From the top down, the card holds the title, a description, the percentage, its bar and the
    /// watch button. The bar spans y -122 to -62 and the button -330 to -180, which leaves 30 units
    /// to the card's lower edge at -360.
    /// </summary>
    public static RemoveAdsPopupView BuildRemoveAds(Transform? parent)
    {
        const float height = 720f;
        var (rt, dim, window) = Frame(parent, RemoveAdsPopupController.TEMPLATE_NAME, height);
        NoAdsBadge(window, height);
        ScreenArt.Title(window, new Vector2(0, 205), new Vector2(780, 100), LocaKeyNames.RemoveAdsTitle);
        // Built with no text key; the view keeps the reference so that the text can be written
        // later.
        var descr = ScreenArt.Body(window, new Vector2(0, 88), new Vector2(780, 110), null);
        var bar = PercentBar(window, new Vector2(0, -92), 700f);
        var section = StandInUi.MakeRect("WatchSection", window, new Vector2(0, -255), WatchSize);
        // This group covers the whole watch section and is the one the view receives. The button
        // inside carries a second group of its own, so the two fades are separate.
        var group = section.GameObject.AddComponent<CanvasGroup>();
        // The section already has the position, so the button goes to its middle; an offset here
        // would be added to the section's.
        var (ad, text, icon, spinner) = WatchButton<RemoveAdsPopupCirclePreloader>(section, Vector2.Zero);
        var close = CloseButton(window, height);
        var view = rt.GameObject.AddComponent<RemoveAdsPopupView>();
        Wire(view, dim, window);
        view.m_CloseBtn = close;
        view.m_AdsBtn = ad;
        view.m_ProgressSlider = bar;
        view.m_CirclePreloaderAds = spinner;
        view.m_AdsCG = group;
        view.m_AdsBtnText = text;
        view.m_AdsBtnIcon = icon;
        view.m_DescrText = descr;
        return view;
    }

    /// <summary>
    /// Shared body of the two thank-you popups, which differ only in view class, object name,
    /// message and the number on the picture. There is no watch button: the view gets a next button
    /// and a close button.
    /// </summary>
    private static T BuildAfterHint<T>(Transform? parent, string name, string messageKey, int hints) where T : AfterHintForAdPopupView, new()
    {
        const float height = 700f;
        var (rt, dim, window) = Frame(parent, name, height);
        ScreenArt.Badge(window, height, UiSprites.Check, UiPalette.Green);
        ScreenArt.Title(window, new Vector2(0, 190), new Vector2(780, 100), LocaKeyNames.AfterHintForAdsTitle);
        // At scale 0.72 the count badge's right edge comes to -250 + (82 + 58) * 0.72 = -149, just
        // where the message box begins at 110 - 260 = -150. A larger picture or a wider message
        // would run into the other.
        HintPicture(window, new Vector2(-250, 0), hints, 0.72f);
        var message = ScreenArt.Body(window, new Vector2(110, 0), new Vector2(520, 220), messageKey);
        message.Alignment = TextAnchor.MiddleLeft;
        var next = ScreenArt.Primary("Next", window, new Vector2(0, -215), new Vector2(560, 140), LocaKeyNames.AfterHintForAdsNext);
        var close = CloseButton(window, height);
        var view = rt.GameObject.AddComponent<T>();
        Wire(view, dim, window);
        view.m_CloseBtn = close;
        view.m_NextBtn = next;
        return view;
    }

    /// <summary>The popup object stretched over its parent, its dim and its card.</summary>
    private static (RectTransform Root, Image Dim, RectTransform Window) Frame(Transform? parent, string name, float height)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        // Passing false keeps the local placement instead of the world one, and the stretch then
        // fits the root to its parent. With a null parent the popup is built unattached.
        if (parent is not null) rt.SetParent(parent, false);
        rt.StretchToParent();
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, new Vector2(CardWidth, height));
        // The badge rises above the card. The whole stays within 1080 units, a little above the middle, so that
        // a banner along the bottom of a landscape window leaves the card clear.
        window.AnchoredPosition = new Vector2(0, 20);
        return (rt, dim, window);
    }

    /// <summary>
    /// Gives the base screen its dim and card. Each builder calls it as soon as the view is added,
    /// so the fields are set before the view is returned and can be shown.
    /// </summary>
    private static void Wire(BaseScreen view, Image dim, RectTransform window)
    {
        view.isPopup = false;
        view.backgroundFaderImg = dim;
        view.windowRt = window;
    }

    /// <summary>The hint picture: a bulb in a soft glow on an apricot disc, with a badge of "+N" hints; returns the count's text.</summary>
    private static Text HintPicture(Transform parent, Vector2 pos, int count, float scale = 1f)
    {
        var root = StandInUi.MakeRect("HintPicture", parent, pos, new Vector2(300, 300));
        // The parts below are laid out at full size and shrink together: at 0.8 the 220 unit disc
        // measures 176.
        root.LocalScale = new Vector3(scale, scale, 1f);
        StandInUi.MakeIcon("Glow", root, Vector2.Zero, new Vector2(340, 340), UiSprites.Glow, new Color(1f, 0.86f, 0.4f, 0.7f));
        var disc = StandInUi.MakeIcon("Disc", root, Vector2.Zero, new Vector2(220, 220), UiSprites.Disc, UiPalette.Apricot);
        // The first colour repeats the one the disc was built with, so a change of colour has to
        // be made in both places.
        ScreenArt.Theme(disc.GameObject, UiPalette.Apricot, new Color(0.42f, 0.36f, 0.4f, 1f), isText: false);
        StandInUi.MakeIcon("Bulb", root, new Vector2(0, 6), new Vector2(190, 190), UiSprites.Bulb, Color.White);
        var ring = StandInUi.MakeIcon("CountBadge", root, new Vector2(82, -70), new Vector2(116, 116), UiSprites.Disc, Color.White);
        var badge = StandInUi.MakeIcon("Disc", ring.Transform, Vector2.Zero, new Vector2(100, 100), UiSprites.Disc, UiPalette.Berry);
        StandInUi.MakeIcon("Plus", badge.Transform, new Vector2(-21, 0), new Vector2(44, 44), UiSprites.Plus, Color.White);
        var text = StandInUi.MakeText("Count", badge.Transform, new Vector2(14, 2), new Vector2(60, 80), count.ToString(System.Globalization.CultureInfo.InvariantCulture), 56f, Color.White);
        text.FontId = ScreenArt.BoldFont;
        return text;
    }

    /// <summary>
    /// The green watch button: its canvas group (dimmed while disabled), a video icon, the label object (a label
    /// with its shadow) and a cell spinner in the middle, hidden until a view is fetched.
    /// </summary>
    private static (Button Button, GameObject Text, GameObject Icon, T Spinner) WatchButton<T>(Transform parent, Vector2 pos)
        where T : HintForAdPopupCirclePreloader, new()
    {
        var image = StandInUi.MakeRect("WatchBtn", parent, pos, WatchSize).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.ButtonIn("ui-button-watch", Watch);
        image.Type = ImageType.Sliced;
        image.GameObject.AddComponent<CanvasGroup>();
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A white tint leaves the image's own colours as they are, so the disabled look is left to
        // the canvas group.
        button.DisabledColor = Color.White;
        image.GameObject.AddComponent<ButtonAnim>();
        var icon = StandInUi.MakeIcon("Icon", image.Transform, new Vector2(-WatchSize.X / 2f + 80f, 8), new Vector2(92, 92), OfferSprites.Video, Color.White);
        // The icon ends at -240 + 46 = -194 and the label box runs from -175 to 275, so long
        // translations stay clear of the icon and inside the button's edge at 320.
        var label = StandInUi.MakeRect("Text", image.Transform, new Vector2(50, 6), new Vector2(WatchSize.X - 190f, WatchSize.Y - 40f));
        // The shadow is added before the label so that the label is drawn over it. Both hang under
        // one object, which lets the controller hide or fill them together.
        var shadow = ScreenArt.Line("LabelShadow", label, new Vector2(0, -4), label.SizeDelta, null, 54f, 28f, new Color(0.1f, 0.3f, 0.1f, 0.4f), ScreenArt.BoldFont);
        shadow.RaycastTarget = false;
        ScreenArt.Line("Label", label, Vector2.Zero, label.SizeDelta, null, 54f, 28f, Color.White, ScreenArt.BoldFont);
        // Sits where the label is, so the label has to be hidden while the spinner shows; the hint
        // offers' controller does so before it starts the animation.
        var spinner = Spinner<T>(image.Transform, new Vector2(0, 8), 96f);
        return (button, label.GameObject, icon.GameObject, spinner);
    }

    /// <summary>A ring of cells that light up in turn, transparent and inactive until shown.</summary>
    private static T Spinner<T>(Transform parent, Vector2 pos, float diameter) where T : HintForAdPopupCirclePreloader, new()
    {
        var (root, group, lit) = ScreenArt.SpinnerRing(parent, pos, diameter, 0.22f, new Color(1f, 1f, 1f, 0.3f), Color.White);
        var spinner = root.AddComponent<T>();
        spinner.cg = group;
        spinner.activeCells = lit;
        // Switched off only after the group and cells are assigned, so the spinner is complete
        // when it is first activated.
        root.SetActive(false);
        return spinner;
    }

    /// <summary>The round close button on the card's top-right corner.</summary>
    private static Button CloseButton(RectTransform window, float cardHeight)
    {
        // On a 700 unit card this gives (380, 280). With a half size of 52 the button ends 18
        // units inside the card's right and top edges.
        var pos = new Vector2(CardWidth / 2f - 70f, cardHeight / 2f - 70f);
        var image = StandInUi.MakeRect("CloseBtn", window, pos, new Vector2(104, 104)).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Disc;
        image.Color = ScreenArt.Muted;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.GameObject.AddComponent<ButtonAnim>();
        StandInUi.MakeIcon("Cross", image.Transform, Vector2.Zero, new Vector2(84, 84), OfferSprites.Cross, Color.White);
        return button;
    }

    /// <summary>The ad-free badge: "AD" struck through on a berry disc.</summary>
    private static void NoAdsBadge(RectTransform window, float cardHeight)
    {
        var ring = StandInUi.MakeIcon("Badge", window, new Vector2(0, cardHeight / 2f), new Vector2(210, 210), UiSprites.Disc, Color.White);
        var disc = StandInUi.MakeIcon("Disc", ring.Transform, Vector2.Zero, new Vector2(178, 178), UiSprites.Disc, UiPalette.Berry);
        var label = StandInUi.MakeText("Label", disc.Transform, new Vector2(0, 4), new Vector2(170, 110), "AD", 84f, Color.White);
        label.FontId = ScreenArt.BoldFont;
        var strike = StandInUi.MakeIcon("Strike", disc.Transform, new Vector2(0, 4), new Vector2(150, 16), UiSprites.BarFill, Color.White);
        // Turned about its middle, the 150 unit bar reaches at most 75 + 4 = 79 units from the
        // disc's centre, so it stays within the radius of 89 at any angle.
        strike.Transform.LocalEulerZ = 35f;
    }

    /// <summary>A capsule percent bar with its "{0}%" label above it.</summary>
    private static RemoveAdsPopupSliderFillImageControll PercentBar(Transform parent, Vector2 pos, float width)
    {
        const float height = 60f;
        var track = StandInUi.MakeIcon("ProgressBar", parent, pos, new Vector2(width, height), UiSprites.BarTrack, new Color(0.86f, 0.72f, 0.62f, 1f));
        track.Type = ImageType.Sliced;
        ScreenArt.Theme(track.GameObject, new Color(0.86f, 0.72f, 0.62f, 1f), new Color(0.2f, 0.18f, 0.22f, 1f), isText: false);
        // Ten units smaller both ways, which leaves a rim of 5 units of track visible around a
        // full bar.
        var fillArea = StandInUi.MakeRect("FillArea", track.Transform, Vector2.Zero, new Vector2(width - 10f, height - 10f));
        var fill = StandInUi.MakeFullPanel("Fill", fillArea, UiPalette.Orange);
        fill.Sprite = UiSprites.BarFill;
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        // The bar only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = (RectTransform)fill.Transform;
        var percent = StandInUi.MakeText("Percent", track.Transform, new Vector2(0, 78), new Vector2(width, 80), "0%", 60f, UiPalette.Ink);
        percent.FontId = ScreenArt.BoldFont;
        ScreenArt.Theme(percent.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);
        // The control sits on the same object as the slider and gets the label to write; until
        // then the bar reads 0%.
        var bar = track.GameObject.AddComponent<RemoveAdsPopupSliderFillImageControll>();
        bar.sliderText = percent;
        return bar;
    }
}
