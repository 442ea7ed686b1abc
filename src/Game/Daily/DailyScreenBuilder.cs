/*
 * Assembles UI object trees in code: each builder creates rects and graphics, adds components,
 * fills their public fields and returns the result, while the behaviour itself lives in those
 * components. Build makes the whole screen and hands the carousel PageTemplate; instantiating that
 * runs BuildPage, which calls BuildCell once per day. Build also supplies HelpTemplate to the help
 * controller, so BuildHelp runs only when that popup is instantiated, and BuildPanel stands apart
 * from both. Creation order matters throughout, because later siblings draw over earlier ones.
 * Many parts leave here inactive, without text or stacked on one spot, and rely on the components
 * they are handed to for the rest.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Daily;

/// <summary>
/// Builds the daily-challenge screens in code: the screen with its month carousel, paging arrows, gear and
/// medal; the month page template with its 31 cells; the help popup's template; and the panel for level
/// selection. Sizes are canvas units with 1080 across the window's shorter side.
/// </summary>
public static class DailyScreenBuilder
{
    /// <summary>Room kept free at the bottom for the mode's bottom bar.</summary>
    public const float BarReserve = 230f;

    /// <summary>
    /// These tints multiply the near-white cell sprite, whose lower rim is painted at 0.8 grey, so
    /// each state gets a darker rim without a second colour. The green of CellDone, for example,
    /// drops from 0.76 to about 0.61 there.
    /// </summary>
    public static readonly Color CellOpen = new(1f, 0.91f, 0.8f, 1f);
    public static readonly Color CellFuture = new(0.93f, 0.9f, 0.87f, 1f);
    public static readonly Color CellDone = new(0.42f, 0.76f, 0.4f, 1f);

    /// <summary>The help popup, built under the parent it is instantiated into.</summary>
    public static readonly Prefab HelpTemplate = new(DailyChallenges_HelpScreenController.TemplatePath, BuildHelp);

    /// <summary>One month page of the carousel.</summary>
    public static readonly Prefab PageTemplate = new("DailyChallengesPage", BuildPage);

    /// <summary>Builds the screen, inactive, under <paramref name="parent"/> (a canvas of the screens).</summary>
    public static DailyChallengesScreen Build(Transform parent)
    {
        // Only an unset template is filled in, so one assigned before the first Build stays in
        // force, and repeated builds change nothing.
        DailyChallenges_HelpScreenController.Template ??= HelpTemplate;
        var rt = StandInUi.MakeFull("DailyChallengesScreen", parent);
        var back = StandInUi.MakeFullPanel("Back", rt, Color.White);
        back.Sprite = UiSprites.Gradient("daily-back", new Color(1f, 0.95f, 0.86f, 1f), new Color(1f, 0.82f, 0.64f, 1f));
        // The backdrop takes pointer hits, so a press that misses the controls stops here instead
        // of reaching whatever lies behind the screen.
        back.RaycastTarget = true;
        StandInUi.MakeIcon("Glow", rt, new Vector2(0, 300), new Vector2(1400, 1100), UiSprites.Glow, new Color(1f, 1f, 1f, 0.5f));

        // The carousel fills the screen above the bottom bar.
        var area = StandInUi.MakeFull("Pages", rt);
        // The two offsets are the bar's 230 units with the feature on and 0 with it off, so
        // changing BarReserve changes the room left under the pages.
        var offset = area.GameObject.AddComponent<DailyChallenges_BottomOffsetChanger>();
        offset.m_OffsetFeatureOn = BarReserve;
        offset.m_OffsetFeatureOff = 0f;
        // The mask sits on a fully transparent image, which gives the area a surface of its own
        // without painting over the backdrop and glow.
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        area.GameObject.AddComponent<Mask>();
        var content = StandInUi.MakeRect("Content", area, Vector2.Zero, Vector2.Zero);
        // Anchored to the whole left edge with a zero SizeDelta, the content is as tall as the
        // area and starts with no width. The pivot on that edge makes added width grow to the
        // right, so the left end stays put.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        // Without inertia the scroll rect adds no glide of its own after a drag, leaving the
        // resting position to the carousel.
        scroll.Inertia = false;

        // The arrows are children of the area, not of the content, so they stay still while pages
        // scroll. Being created after the content, they also draw over it.
        var left = Arrow(area, "Left", right: false);
        var rightBtn = Arrow(area, "Right", right: true);
        // The fields are assigned after AddComponent returns, so nothing the carousel does while
        // being added can rely on them. The same holds for the other components wired up in these
        // builders.
        var carousel = area.GameObject.AddComponent<CarouselScrollViewHorizontal>();
        carousel.viewPortRT = area;
        carousel.contentRT = content;
        carousel.elemTemplate = PageTemplate;
        carousel.mSetElemWidthAsViewPort = true;
        carousel.m_CenterElemsAfterMove = true;
        carousel.m_LeftBtn = left;
        carousel.m_RightBtn = rightBtn;
        // Arrow leaves both buttons at the same point, so without this component placing their
        // rects one would cover the other.
        var arrows = area.GameObject.AddComponent<DailyArrowsLayout>();
        arrows.Left = (RectTransform)left.Transform;
        arrows.Right = (RectTransform)rightBtn.Transform;

        // The gear sits in the top corner, clear of the page's card.
        var gearRt = StandInUi.MakeRect("Settings", rt, new Vector2(-95, -80), new Vector2(124, 124));
        // Both anchors sit in the screen's top right corner, which is why the offset is negative
        // on both axes: 95 units in from the right and 80 down.
        gearRt.AnchorMin = gearRt.AnchorMax = Vector2.One;
        var gearFace = gearRt.GameObject.AddComponent<Image>();
        gearFace.Sprite = UiSprites.Disc;
        gearFace.Color = UiPalette.Orange;
        StandInUi.MakeIcon("Icon", gearRt, Vector2.Zero, new Vector2(84, 84), OptionsArt.Gear, Color.White);
        var gear = gearRt.GameObject.AddComponent<Button>();
        gear.TargetGraphic = gearFace;
        gearRt.GameObject.AddComponent<ButtonAnim>();

        // The medal flies above everything from the screen's centre over a point above it.
        var medalRoot = StandInUi.MakeFull("MedalAnim", rt);
        var waypoint = StandInUi.MakeRect("FirstPoint", medalRoot, new Vector2(0, 260), new Vector2(10, 10));
        var icon = StandInUi.MakeIcon("Medal", medalRoot, Vector2.Zero, new Vector2(120, 120), DailySprites.Medal, Color.White);
        var medal = medalRoot.GameObject.AddComponent<DailyChallengesScreen_MedalAnim>();
        medal.m_MedalIconTr = (RectTransform)icon.Transform;
        medal.m_FirstPointTr = waypoint;
        // The first leg rises from -60 to the waypoint at 260, 320 units in all, while the scale
        // grows sixfold from 0.4 to 2.4. Delay and both legs add up to 0.15 + 0.45 + 0.4 = 1
        // second, so anything timed to the landing depends on all three values.
        medal.m_StartPos = new Vector2(0, -60);
        medal.m_StartScale = 0.4f;
        medal.m_FirstPointScale = 2.4f;
        medal.m_EndScale = 1f;
        medal.m_StartDelaySec = 0.15f;
        medal.m_ToFirstPointDurationSec = 0.45f;
        medal.m_ToEndDurationSec = 0.4f;
        medalRoot.GameObject.SetActive(false);

        // The screen component comes last because it needs the finished gear, carousel and medal.
        // Its object is then switched off, so the caller must activate it to show anything.
        var screen = rt.GameObject.AddComponent<DailyChallengesScreen>();
        screen.settingsBtn = gear;
        screen.m_ScrollView = carousel;
        screen.m_MedalAnim = medal;
        rt.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes one round paging button whose disc is the button's tinted graphic. Its position is
    /// only provisional: zero offset from the parent's top centre, to be replaced by
    /// DailyArrowsLayout.
    /// </summary>
    private static Button Arrow(Transform parent, string name, bool right)
    {
        var rt = StandInUi.MakeRect(name, parent, Vector2.Zero, new Vector2(110, 110));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        var face = rt.GameObject.AddComponent<Image>();
        face.Sprite = UiSprites.Disc;
        face.Color = UiPalette.Orange;
        StandInUi.MakeIcon("Chevron", rt, Vector2.Zero, new Vector2(66, 66), DailySprites.Chevron(right), Color.White);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rt.GameObject.AddComponent<ButtonAnim>();
        return button;
    }

    /// <summary>
    /// Builds the page from the outside in, then gives the same parts to two components:
    /// DailyChallengesScreen_ChallengeElem for content and DailyPageLayout for placement. A new
    /// part on the card needs a place in the layout or a position of its own, since the existing
    /// ones are all created at zero offset.
    /// </summary>
    private static GameObject BuildPage(Transform? parent)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>("DailyChallengesPage").Transform;
        // The parent may be null. Passing false keeps the local values, so the page takes on its
        // parent's scale rather than compensating for it.
        rt.SetParent(parent, false);
        // Anchors and pivot share the parent's left middle, so a page's X is the distance from the
        // content's left edge to its own. At 1080 wide and with no gaps, the third page would sit
        // at 2160.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(1080, 1500);
        rt.GameObject.AddComponent<CarouselScrollViewElement>();

        var card = StandInUi.MakePanel("CalendarPanel", rt, Vector2.Zero, new Vector2(960, 1300), UiPalette.Cream);
        var cardRt = (RectTransform)card.Transform;
        cardRt.AnchorMin = cardRt.AnchorMax = new Vector2(0.5f, 1f);
        // With the pivot on the top edge, a change of the card's height moves only its bottom, and
        // the top stays aligned with the page.
        cardRt.Pivot = new Vector2(0.5f, 1f);
        ScreenArt.Theme(card.GameObject, UiPalette.Cream, ScreenArt.CardDark, isText: false);

        var title = ScreenArt.Line("MonthTitle", cardRt, Vector2.Zero, new Vector2(700, 110), null, 76f, 40f, UiPalette.Ink, ScreenArt.BoldFont);
        // The text's colour pair must stay matched with the card's: ink goes with the cream card
        // and cream with the dark one. Swapping one pair alone would make the title vanish into
        // the card.
        ScreenArt.Theme(title.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);
        TopCentre(title.Transform);

        var grid = StandInUi.MakeRect("Grid", cardRt, Vector2.Zero, new Vector2(900, 650));
        TopCentre(grid);
        var calendar = grid.GameObject.AddComponent<DailyChallengesScreen_Calendar>();
        // The title is created with null text; the calendar holds it to write the month and year.
        calendar.m_MontAndYearText = title;
        var layout = rt.GameObject.AddComponent<DailyPageLayout>();
        // Both lists receive the same cells in the same order, so day d is at index d - 1 in each:
        // day 1 at 0 and day 31 at 30. Every page gets the full set whatever its month, and cells
        // start inactive, so those beyond a shorter month's end can simply stay off.
        for (var d = 1; d <= DailyChallengesScreen_Calendar.CellsCount; d++)
        {
            var cell = BuildCell(grid, d);
            calendar.m_DaysList.Add(cell);
            layout.Cells.Add(cell);
        }

        var cupRt = StandInUi.MakeRect("Cup", cardRt, Vector2.Zero, new Vector2(220, 220));
        TopCentre(cupRt);
        // The cup's rect must already have its size here, because Sparkles works out the ring from
        // it once and does not follow later changes.
        var particles = Sparkles(cupRt, 0.62f, 6);
        var cup = StandInUi.MakeIcon("Icon", cupRt, Vector2.Zero, Vector2.Zero, DailySprites.BronzeCup, Color.White);
        ((RectTransform)cup.Transform).StretchToParent();
        cup.PreserveAspect = true;
        // The sparkles were created before the cup icon and would be drawn behind it without this
        // move.
        particles.Transform.SetAsLastSibling();

        var counter = ScreenArt.Line("Counter", cardRt, Vector2.Zero, new Vector2(320, 110), null, 72f, 36f, UiPalette.InkSoft, ScreenArt.BoldFont);
        ScreenArt.Theme(counter.GameObject, UiPalette.InkSoft, UiPalette.Apricot, isText: true);
        TopCentre(counter.Transform);

        var play = ScreenArt.Primary("Play", cardRt, Vector2.Zero, new Vector2(480, 150), LocaKeyNames.DailyChallengePlay);
        TopCentre(play.Transform);

        var page = rt.GameObject.AddComponent<DailyChallengesScreen_ChallengeElem>();
        page.ElemRT = rt;
        page.CalendarPanelRT = cardRt;
        page.m_Calendar = calendar;
        page.m_PlayBtn = play;
        page.m_CompletedCounterText = counter;
        page.m_Icon = cup;
        page.m_IconParticlesAnim = particles;
        // The page keeps all three cups so it can swap the picture, which starts as bronze.
        // Reading these properties paints a cup on first use; later pages get the cached sprite as
        // long as its texture has not been released.
        page.m_CupSprites.BronzeCup = DailySprites.BronzeCup;
        page.m_CupSprites.SilverCup = DailySprites.SilverCup;
        page.m_CupSprites.GoldCup = DailySprites.GoldCup;

        layout.Card = cardRt;
        layout.Title = (RectTransform)title.Transform;
        layout.Grid = grid;
        layout.Cup = cupRt;
        layout.Counter = (RectTransform)counter.Transform;
        layout.Play = (RectTransform)play.Transform;
        return rt.GameObject;
    }

    /// <summary>
    /// Builds one day as a stack of alternative looks of the same size, each with its own copy of
    /// the number. All are handed to DailyChallenges_CalendarDay, which has to choose what is
    /// visible.
    /// </summary>
    private static DailyChallenges_CalendarDay BuildCell(RectTransform grid, int day)
    {
        var rt = StandInUi.MakeRect("Day" + day, grid, Vector2.Zero, new Vector2(120, 120));
        // Anchored to the grid's top left corner, so columns go towards positive X and rows
        // towards negative Y.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        // The hit area belongs to the cell, not to a look, so the button keeps the same target
        // whichever look is showing. The looks' backgrounds ignore pointer hits for the same
        // reason.
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        // The looks carry their own colours; the button's tint only dims its clear hit area.
        button.DisabledColor = Color.Clear;
        rt.GameObject.AddComponent<ButtonAnim>();
        var cell = rt.GameObject.AddComponent<DailyChallenges_CalendarDay>();

        // Needs the cell component to exist, because each call adds its number to m_TextsList. The
        // four calls below leave four texts there, in the order unselected, selected, completed,
        // future; the callers discard the out value since the list already holds it.
        GameObject Look(string name, Color tint, Color number, out Text text)
        {
            var look = StandInUi.MakeFullPanel(name, rt, tint);
            look.Sprite = DailySprites.Cell;
            // The sprite is 96 wide with borders of 34, so only the middle 28 stretches. The
            // rounded corners, 22 in radius and inset by 4, lie within the borders and keep their
            // shape at other sizes.
            look.Type = ImageType.Sliced;
            look.RaycastTarget = false;
            text = StandInUi.MakeText("Number", look.Transform, new Vector2(0, 2), Vector2.Zero, day.ToString(System.Globalization.CultureInfo.InvariantCulture), 50f, number);
            ((RectTransform)text.Transform).StretchToParent();
            text.FontId = ScreenArt.BoldFont;
            cell.m_TextsList.Add(text);
            return look.GameObject;
        }

        (GameObject Obj, Image Fill) Progress(GameObject look, Color track, Color fill)
        {
            var ring = StandInUi.MakeIcon("Progress", look.Transform, Vector2.Zero, Vector2.Zero, DailySprites.ProgressRing, track);
            var ringRt = (RectTransform)ring.Transform;
            ringRt.StretchToParent();
            // The ring is inset by 8 on each side, which makes it 104 across in a cell of 120.
            ringRt.OffsetMin = new Vector2(8, 8);
            ringRt.OffsetMax = new Vector2(-8, -8);
            var arc = StandInUi.MakeIcon("Fill", ring.Transform, Vector2.Zero, Vector2.Zero, DailySprites.ProgressRing, fill);
            ((RectTransform)arc.Transform).StretchToParent();
            // The arc uses the same sprite and rect as the track, so it covers it exactly, and its
            // fill amount decides how much of the circle shows.
            arc.Type = ImageType.Filled;
            arc.FillMethod = FillMethod.Radial360;
            // The ring is created after the number, so it has to move to the back to keep the
            // digits on top. The arc is its child and goes along, which also means that switching
            // off the returned object hides both.
            ring.Transform.SetAsFirstSibling();
            return (ring.GameObject, arc);
        }

        cell.m_UnselectedState = Look("Unselected", CellOpen, UiPalette.Ink, out _);
        (cell.m_UnSelectedProgressObj, cell.m_UnselectedProgressImg) = Progress(cell.m_UnselectedState, new Color(1f, 0.8f, 0.62f, 1f), UiPalette.Orange);
        cell.m_SelectedState = Look("Selected", UiPalette.Orange, Color.White, out _);
        var selRing = StandInUi.MakeIcon("Ring", cell.m_SelectedState.Transform, Vector2.Zero, Vector2.Zero, DailySprites.CellRing, new Color(0.8f, 0.36f, 0.1f, 1f));
        selRing.Type = ImageType.Sliced;
        ((RectTransform)selRing.Transform).StretchToParent();
        (cell.m_SelectedProgressObj, cell.m_SelectedProgressImg) = Progress(cell.m_SelectedState, new Color(1f, 1f, 1f, 0.3f), Color.White);
        cell.m_CompletedState = Look("Completed", CellDone, Color.White, out _);
        var check = StandInUi.MakeIcon("Check", cell.m_CompletedState.Transform, Vector2.Zero, new Vector2(40, 40), UiSprites.Check, Color.White);
        var checkRt = (RectTransform)check.Transform;
        checkRt.AnchorMin = checkRt.AnchorMax = new Vector2(1f, 1f);
        // About a centred pivot, the 40-unit tick ends 2 units inside the cell's top right corner,
        // since -22 + 20 = -2.
        checkRt.AnchoredPosition = new Vector2(-22, -22);
        // This outline hangs on the cell rather than on the completed look, so it can be switched
        // separately. It has neither fill nor number and makes sense only over the completed look,
        // which is created earlier and so lies beneath it.
        var doneSel = StandInUi.MakeIcon("CompletedSelected", rt, Vector2.Zero, Vector2.Zero, DailySprites.CellRing, UiPalette.Gold);
        doneSel.Type = ImageType.Sliced;
        var doneSelRt = (RectTransform)doneSel.Transform;
        doneSelRt.StretchToParent();
        // Negative minimum and positive maximum offsets push the outline 6 units out on each side,
        // 132 across for a cell of 120, so it frames the green instead of covering its edge.
        doneSelRt.OffsetMin = new Vector2(-6, -6);
        doneSelRt.OffsetMax = new Vector2(6, 6);
        cell.m_CompletedSelectedState = doneSel.GameObject;
        cell.m_FutureState = Look("Future", CellFuture, new Color(0.7f, 0.63f, 0.58f, 1f), out _);
        var lockIcon = StandInUi.MakeIcon("Lock", cell.m_FutureState.Transform, Vector2.Zero, new Vector2(34, 34), UiSprites.Lock, new Color(0.74f, 0.67f, 0.62f, 1f));
        var lockRt = (RectTransform)lockIcon.Transform;
        lockRt.AnchorMin = lockRt.AnchorMax = new Vector2(1f, 1f);
        lockRt.AnchoredPosition = new Vector2(-22, -22);
        // Every state object must be listed here. One left out would start visible and show
        // through as soon as the cell is activated, whatever the day's state.
        foreach (var look in new[] { cell.m_UnselectedState, cell.m_SelectedState, cell.m_CompletedState, cell.m_CompletedSelectedState, cell.m_FutureState })
            look.SetActive(false);
        rt.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>Sparkles around a rectangle: <paramref name="count"/> twinkles on a ring of the given share of its size.</summary>
    private static DailyChallengesScreen_ParticlesAnim Sparkles(RectTransform around, float radius, int count, float sizeShare = 0.36f)
    {
        // The ring's root is a child of the given rect and covers it, so the sparkles move with
        // it, and one switch on the root shows or hides them all.
        var root = StandInUi.MakeFull("Particles", around);
        var anim = root.GameObject.AddComponent<DailyChallengesScreen_ParticlesAnim>();
        // SizeDelta equals the real width only while the rect's left and right anchors coincide;
        // on a stretched rect it is the difference from the parent, and the ring would collapse or
        // invert. Only the width counts, so the ring stays a circle around the 440 by 380 help
        // picture too.
        var size = around.SizeDelta.X;
        // Sparkles are spread evenly from the right, counter-clockwise. With 6 they stand 60
        // degrees apart and skip 270, straight down; a count divisible by 4 would put one there,
        // as i = 3 of 4 does.
        for (var i = 0; i < count; i++)
        {
            // None straight below, where the counter or the page dots are.
            var a = MathF.Tau * i / count;
            // Odd sparkles sit closer in and are smaller. For the cup, 220 wide with a share of
            // 0.62, the radii alternate between about 136 and 106, and the sizes between about 79
            // and 57.
            var r = size * radius * (i % 2 == 0 ? 1f : 0.78f);
            var s = size * sizeShare * (i % 2 == 0 ? 1f : 0.72f);
            // Both tints have zero alpha, so a sparkle stays invisible until the animation raises
            // it, even once the root is active. Every third one, starting with the first, gets the
            // paler yellow.
            var spark = StandInUi.MakeIcon("Sparkle" + i, root, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), new Vector2(s, s), DailySprites.Sparkle,
                i % 3 == 0 ? new Color(1f, 0.93f, 0.55f, 0f) : new Color(1f, 0.78f, 0.25f, 0f));
            anim.m_Particles.Add(spark);
        }
        root.GameObject.SetActive(false);
        return anim;
    }

    /// <summary>
    /// Moves only the anchors, to the parent's top centre, so Y offsets below the top edge are
    /// negative; pivot and size stay as they were. The cast throws for a transform that is not a
    /// RectTransform.
    /// </summary>
    private static void TopCentre(Transform t)
    {
        var rt = (RectTransform)t;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
    }

    /// <summary>
    /// Builds one set of controls for both help sections: a single picture, text and button whose
    /// content the view swaps, and two indicators for the position. The text and the button's label
    /// are created with null text for the view to fill.
    /// </summary>
    private static GameObject BuildHelp(Transform? parent)
    {
        const float width = 900f;
        const float height = 1000f;
        var rt = (RectTransform)GameObject.Create<RectTransform>("DailyChallengesHelpScreen").Transform;
        rt.SetParent(parent, false);
        rt.StretchToParent();
        // The dimming layer is created before the window so that it lies behind it.
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, new Vector2(width, height));

        // Taken from the window's centre, the picture spans 40 to 420, the dots -27 to 7, the text
        // -275 to -45 and the button -440 to -300, within a card reaching 500 each way. Enlarging
        // one part means shifting its neighbours.
        var pictureRt = StandInUi.MakeRect("Picture", window, new Vector2(0, 230), new Vector2(440, 380));
        var particles0 = Sparkles(pictureRt, 0.55f, 6, 0.22f);
        var particles1 = Sparkles(pictureRt, 0.55f, 6, 0.22f);
        var picture = StandInUi.MakeIcon("Icon", pictureRt, Vector2.Zero, Vector2.Zero, DailySprites.HelpCalendar, Color.White);
        ((RectTransform)picture.Transform).StretchToParent();
        // The two pictures differ in shape, so the aspect must be kept: in this 440 by 380 box the
        // 320 by 280 calendar shows at about 434 by 380, and the square cup at 380 by 380.
        picture.PreserveAspect = true;
        particles0.Transform.SetAsLastSibling();
        particles1.Transform.SetAsLastSibling();

        Toggle Indicator(string name, float x)
        {
            var dot = StandInUi.MakeIcon(name, window, new Vector2(x, -10), new Vector2(34, 34), UiSprites.Disc, UiPalette.Locked);
            var on = StandInUi.MakeIcon("On", dot.Transform, Vector2.Zero, new Vector2(34, 34), UiSprites.Disc, UiPalette.Orange);
            var toggle = dot.GameObject.AddComponent<Toggle>();
            // The orange disc is as large as the grey one, so it hides it completely when the
            // toggle is on.
            toggle.Graphic = on;
            // The dots only report the section and cannot be pressed. The white disabled colour
            // multiplies by one, so being disabled does not dim them.
            toggle.Interactable = false;
            toggle.DisabledColor = Color.White;
            return toggle;
        }

        var indicator0 = Indicator("Indicator0", -30);
        var indicator1 = Indicator("Indicator1", 30);
        var descr = ScreenArt.Body(window, new Vector2(0, -160), new Vector2(780, 230), null);
        descr.FontSize = 52f;

        var nextRt = StandInUi.MakeRect("Next", window, new Vector2(0, -370), new Vector2(560, 140));
        var face = nextRt.GameObject.AddComponent<Image>();
        face.Sprite = UiSprites.Button;
        face.Type = ImageType.Sliced;
        face.Color = UiPalette.Orange;
        var next = nextRt.GameObject.AddComponent<Button>();
        next.TargetGraphic = face;
        var label = ScreenArt.Line("Label", nextRt, new Vector2(0, 6), new Vector2(490, 100), null, 58f, 30f, Color.White, ScreenArt.BoldFont);
        nextRt.GameObject.AddComponent<ButtonAnim>();

        var view = rt.GameObject.AddComponent<DailyChallenges_HelpScreenView>();
        view.isPopup = true;
        view.backgroundFaderImg = dim;
        view.windowRt = window;
        view.m_IconImg = picture;
        view.m_DescrText = descr;
        view.m_BtnText = label;
        view.m_SectionIndicator0 = indicator0;
        view.m_SectionIndicator1 = indicator1;
        view.m_NextBtn = next;
        view.m_Icons.FirstScreen = DailySprites.HelpCalendar;
        // Both pictures are fetched when the popup is built, so the second is painted even if only
        // the first section is viewed.
        view.m_Icons.SecondScreen = DailySprites.HelpCup;
        view.m_Particles0 = particles0;
        view.m_Particles1 = particles1;
        return rt.GameObject;
    }

    /// <summary>
    /// The daily panel for level selection, under <paramref name="parent"/>: a card with today's date, a play
    /// button and a completed button; the card itself is the third button. Hidden with the mode off.
    /// </summary>
    public static DailyChallenges_InChooseLevelPanel BuildPanel(Transform parent, Vector2 anchoredPos, Vector2 anchor)
    {
        var card = StandInUi.MakePanel("DailyChallengesPanel", parent, anchoredPos, new Vector2(960, 220), UiPalette.Cream);
        var rt = (RectTransform)card.Transform;
        // The anchors collapse to the caller's point, and anchoredPos is measured from there.
        rt.AnchorMin = rt.AnchorMax = anchor;
        card.RaycastTarget = true;
        ScreenArt.Theme(card.GameObject, UiPalette.Cream, ScreenArt.CardDark, isText: false);
        var back = card.GameObject.AddComponent<Button>();
        back.TargetGraphic = card;
        // The card doubles as a button, and a white disabled tint keeps its colour unchanged when
        // that button is not interactable.
        back.DisabledColor = Color.White;

        var medalDisc = StandInUi.MakeIcon("Badge", rt, new Vector2(-370, 0), new Vector2(170, 170), UiSprites.Disc, new Color(1f, 0.9f, 0.72f, 1f));
        StandInUi.MakeIcon("Medal", medalDisc.Transform, new Vector2(0, 4), new Vector2(140, 140), DailySprites.Medal, Color.White);
        var date = ScreenArt.Line("Date", rt, new Vector2(-80, 0), new Vector2(380, 150), null, 64f, 34f, UiPalette.Ink, ScreenArt.BoldFont);
        ScreenArt.Theme(date.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);

        (Button Button, Text Label) CaptionButton(string name, Color face)
        {
            // Both caption buttons get this same rect, so only one of them should be visible at a
            // time. Neither is hidden here, which leaves that choice to the panel component.
            var b = StandInUi.MakeRect(name, rt, new Vector2(265, 0), new Vector2(360, 140));
            var image = b.GameObject.AddComponent<Image>();
            image.Sprite = UiSprites.Button;
            image.Type = ImageType.Sliced;
            image.Color = face;
            var button = b.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            var label = ScreenArt.Line("Label", b, new Vector2(0, 6), new Vector2(300, 100), null, 56f, 28f, Color.White, ScreenArt.BoldFont);
            b.GameObject.AddComponent<ButtonAnim>();
            return (button, label);
        }

        var (active, activeText) = CaptionButton("Play", UiPalette.Orange);
        var (done, doneText) = CaptionButton("Completed", UiPalette.Green);
        var sizer = card.GameObject.AddComponent<DailyChallenges_SizeChanger>();
        sizer.m_DisableIfMechanicIsOff = true;
        // The position is the same with the feature on and off, so switching it never moves the
        // card; only the disable flag above makes a difference.
        sizer.m_AnchorPosFeatureOn = sizer.m_AnchorPosFeatureOff = anchoredPos;
        var panel = card.GameObject.AddComponent<DailyChallenges_InChooseLevelPanel>();
        panel.m_DateText = date;
        panel.m_BtnActive = active;
        panel.m_BtnActiveText = activeText;
        // The "not active" button is the green completed one, shown in place of the play button
        // rather than a disabled version of it.
        panel.m_BtnNotActive = done;
        panel.m_BtnNotActiveText = doneText;
        panel.m_BackBtn = back;
        return panel;
    }
}
