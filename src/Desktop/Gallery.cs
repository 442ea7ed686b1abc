/*
 * Builds the whole widget page in code rather than from a stored layout, then keeps it fitted to
 * the window. Build sets up the camera and canvas, calls Lay to create and wire the widgets while
 * their waking is deferred, runs a layout pass, and then calls Fill to start the widgets that must
 * be awake first. The Lay methods place everything through small shared helpers (Box, Centred,
 * Stretch, Paint, Write) and leave references in fields for Fill, the running bar task and the
 * quit report. Scrolling reuses list elements, so their captions and colours are set again from
 * the element's index.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.UI;
using Quenlark.Screens;
using Text = Quenlark.Platform.UI.Text;

namespace Quenlark.Desktop;

/// <summary>
/// Developer view of the reusable widgets (--gallery): an animating percent bar, the four-dot loader, the
/// spinner with a switch that shows and hides it, a button with its press animation, a radio group of tabs,
/// a long recycling list nested in an outer scroll view and a paged carousel, under a pointer drawn in code
/// (<see cref="GalleryCursor"/>) that shrinks and tilts while pressed. Laid out on a 1080×1920
/// reference page. When the app quits it logs which row is the first whole one in the list and which page
/// the carousel shows, with a point of each one's colour swatch in window pixels, so scripted runs can check
/// their screenshots against what the widgets report.
/// </summary>
public sealed class Gallery : Behaviour
{
    public const int DefaultRows = 1000;
    /// <summary>
    /// Matches the eight entries of sPagePalette, so no two pages share a colour; a ninth page
    /// would get the first page's colour again.
    /// </summary>
    public const int PageCount = 8;

    /// <summary>Row height and gap of the long list, in reference units.</summary>
    public const float RowHeight = 110f, RowSpacing = 10f;

    /// <summary>
    /// Used both as the canvas scaler's reference resolution and in FitPage's shape test, which
    /// agree only while they take the same numbers.
    /// </summary>
    private const float PageWidth = 1080f, PageHeight = 1920f;

    private static readonly Color sBackground = Color.FromBytes(22, 26, 38);
    private static readonly Color sCard = Color.FromBytes(36, 42, 60);
    private static readonly Color sWell = Color.FromBytes(28, 33, 48);
    private static readonly Color sRowBack = Color.FromBytes(50, 58, 82);
    private static readonly Color sInk = Color.FromBytes(238, 241, 250);
    private static readonly Color sMuted = Color.FromBytes(150, 160, 186);
    private static readonly Color sAccent = Color.FromBytes(255, 138, 76);
    private static readonly Color sGreen = Color.FromBytes(82, 196, 122);
    private static readonly Color sOff = Color.FromBytes(88, 96, 120);

    /// <summary>
    /// RowColor wraps round these six, so row 7 takes entry 1 and neighbouring rows differ in
    /// colour.
    /// </summary>
    private static readonly Color[] sRowPalette =
    [
        Color.FromBytes(235, 87, 87), Color.FromBytes(242, 153, 74), Color.FromBytes(242, 201, 76),
        Color.FromBytes(111, 207, 151), Color.FromBytes(86, 204, 242), Color.FromBytes(155, 81, 224),
    ];

    private static readonly Color[] sPagePalette =
    [
        Color.FromBytes(64, 120, 200), Color.FromBytes(200, 90, 110), Color.FromBytes(60, 160, 120),
        Color.FromBytes(210, 150, 60), Color.FromBytes(130, 90, 190), Color.FromBytes(50, 150, 170),
        Color.FromBytes(180, 110, 70), Color.FromBytes(110, 130, 60),
    ];

    /// <summary>
    /// Build sets the canvas and scaler, and Lay the rest, before anything reads them; the null!
    /// initialisers hold only because instances are made through Build.
    /// </summary>
    private Canvas mCanvas = null!;
    private CanvasScaler mScaler = null!;
    private RectTransform mOuterView = null!;
    private RectTransform mListView = null!;
    private RectTransform mPageView = null!;
    private SliderFillImageControl2 mBar = null!;
    private CirclePreloader mSpinner = null!;
    private ToggleGroupAdvanced mTabs = null!;
    private readonly List<ToggleBtn> mTabList = new();

    /// <summary>The long list, its scroll view and content.</summary>
    public CarouselScrollViewDependOnParentScrollRect Rows { get; private set; } = null!;
    public ScrollRect RowsScroll { get; private set; } = null!;
    public RectTransform RowsContent { get; private set; } = null!;

    /// <summary>The paged carousel.</summary>
    public CarouselScrollViewHorizontal Pages { get; private set; } = null!;

    /// <summary>The colour swatch of a list row, by index.</summary>
    public static Color RowColor(int index) => sRowPalette[index % sRowPalette.Length];

    /// <summary>The background of a carousel page, by index.</summary>
    public static Color PageColor(int index) => sPagePalette[index % sPagePalette.Length];

    /// <summary>Builds the gallery in <paramref name="host"/> (its pointer router must be an <see cref="EventSystem"/>).</summary>
    public static Gallery Build(SceneHost host, int rows = DefaultRows)
    {
        // The GameObject calls below take no host argument, so the host has to be current before
        // the first object is created.
        host.MakeCurrent();
        var camGo = new GameObject("Main Camera");
        var camera = camGo.AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = sBackground;
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);

        var canvasGo = GameObject.Create<RectTransform>("GalleryCanvas");
        Gallery gallery;
        // Components are added first and given their references afterwards, so waking is held back
        // until the block ends. Without this a widget could wake before its buttons, texts or
        // template are assigned.
        using (host.DeferAwake())
        {
            var canvas = canvasGo.AddComponent<Canvas>();
            var scaler = canvasGo.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(PageWidth, PageHeight);
            gallery = canvasGo.AddComponent<Gallery>();
            gallery.mCanvas = canvas;
            gallery.mScaler = scaler;
            // Chooses the scaling side before the first layout pass, since Update has not run yet.
            gallery.FitPage();
            gallery.Lay();
        }
        // Rects get their sizes here, before Fill creates list elements that depend on the size of
        // their viewports.
        gallery.mCanvas.UpdateLayout();
        gallery.Fill(rows);
        GalleryCursor.Build(host, new Vector2(PageWidth, PageHeight));
        return gallery;
    }

    protected override void Start() => StartTask(RunBar());

    /// <summary>
    /// Repeated every frame so that a resized window is picked up without a resize event.
    /// </summary>
    protected override void Update() => FitPage();

    /// <summary>
    /// Scales the reference page to lie whole in the window, whatever its shape: by the width in a window
    /// narrower than the page, by the height in a wider one (a landscape window shows it as a column).
    /// </summary>
    private void FitPage()
    {
        var host = GameObject.Host;
        // Compares the two shapes by cross-multiplying, which needs no division. A 1920×1080
        // window gives 1920·1920 = 3,686,400 against 1080·1080 = 1,166,400, so the height decides
        // and the page is 607.5 pixels wide. A 1080×2400 window gives 2,073,600 against 2,592,000,
        // so the width decides. In a window of exactly the page's shape both choices give the same
        // scale.
        mScaler.MatchWidthOrHeight = host.ScreenWidth * PageHeight <= host.ScreenHeight * PageWidth ? 0f : 1f;
    }

    /// <summary>Walks the bar through a cycle that shows both fill modes and the run up to full before a drop to 0.</summary>
    private IEnumerator RunBar()
    {
        // Has no end of its own; each yield hands control back to the frame loop. One round lasts
        // 0.6 + 3 × 0.9 = 3.3 seconds.
        while (true)
        {
            // Sets the value directly, while the loop below goes through the animated setter: 10
            // to 40, to 75, then down to 0.
            mBar.SetValue(10);
            yield return new WaitForSeconds(0.6f);
            foreach (var percent in new[] { 40, 75, 0 })
            {
                mBar.SetValueAnim(percent);
                yield return new WaitForSeconds(0.9f);
            }
        }
    }

    protected override void OnApplicationQuit()
    {
        var (row, rowAt) = FirstWholeRow();
        var page = Pages.NearestIndex();
        var view = mCanvas.ScreenBounds(mPageView);
        // A page's swatch is its whole background with the label in the middle, so the sample
        // point is taken 15% in from the view's left edge, clear of the text. For a view starting
        // at x 100 and 400 pixels wide that is x 160.
        var pageAt = ToWindow(new Vector2(view.X + view.Width * 0.15f, view.Center.Y));
        // The invariant culture keeps the line's number format the same whatever the language of
        // the run, so a script can parse it.
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Gallery::OnApplicationQuit] first whole row {row} (swatch at {rowAt.X:0},{rowAt.Y:0}), page {page} (swatch at {pageAt.X:0},{pageAt.Y:0})"));
    }

    /// <summary>
    /// The lowest-index row whose top is in sight (inside the list's view and the outer view), and its swatch's
    /// centre in window pixels.
    /// </summary>
    public (int Row, Vector2 Swatch) FirstWholeRow()
    {
        // Screen Y grows upwards, so YMax is a top edge and the smaller of the two is the edge
        // that really cuts the rows off once the outer view has scrolled.
        var viewTop = MathF.Min(mCanvas.ScreenBounds(mListView).YMax, mCanvas.ScreenBounds(mOuterView).YMax);
        // Returns at the first match, so the result is the lowest index as long as Elems is listed
        // in index order.
        foreach (var e in Rows.Elems)
        {
            if (e.GetElementComponent<GalleryCell>() is not { Swatch: { } swatch } cell) continue;
            // Half a pixel of tolerance keeps rounding from rejecting a row resting exactly at the
            // edge: with the edge at 800, a top at 800.3 is accepted and one at 801 is passed
            // over. Bottom edges are not tested.
            if (mCanvas.ScreenBounds((RectTransform)cell.Transform).YMax > viewTop + 0.5f) continue;
            return (e.ElemID, ToWindow(mCanvas.ScreenBounds((RectTransform)swatch.Transform).Center));
        }
        // No row qualified; the quit report then prints row -1 with a swatch at 0,0.
        return (-1, default);
    }

    /// <summary>Screen pixels (origin bottom-left) to window pixels (origin top-left).</summary>
    private Vector2 ToWindow(Vector2 screen) => new(screen.X, GameObject.Host.ScreenHeight - screen.Y);

    /// <summary>Starts what needs woken widgets: the tab group, the spinner and the two lists.</summary>
    private void Fill(int rows)
    {
        // The list was filled by LayButtons in left-to-right order.
        mTabs.Init(mTabList);
        // Matches the initial on state that LayLoaders gives the switch; change the two together.
        mSpinner.ShowAnimate(0.3f);
        // The handler redraws a cell when its element is handed another index, and the loop after
        // it draws the elements Init returns. The carousel below follows the same pattern.
        Rows.OnElementChangedEvent += e => e.GetElementComponent<GalleryCell>()?.Show(e.ElemID);
        foreach (var e in Rows.Init(rows)) e.GetElementComponent<GalleryCell>()?.Show(e.ElemID);
        Pages.OnElementChangedEvent += e => e.GetElementComponent<GalleryCell>()?.Show(e.ElemID);
        foreach (var e in Pages.Init(PageCount)) e.GetElementComponent<GalleryCell>()?.Show(e.ElemID);
        // Comes after Init so that the arrows are worked out from a carousel that already has its
        // pages.
        Pages.CheckLeftRightBtns();
    }

    /// <summary>
    /// Card positions are absolute and leave 20 units between cards: 130 + 160 = 290, then 310 to
    /// 510, 530 to 690, 710 to 1450 and 1470 to 1890. Making one card taller means moving those
    /// below it, and only 30 units remain at the page's foot.
    /// </summary>
    private void Lay()
    {
        var page = (RectTransform)GameObject.Create<RectTransform>("Page").Transform;
        page.SetParent(Transform, false);
        page.SizeDelta = new Vector2(PageWidth, PageHeight);

        Write(Box(page, "Title", 48, 36, 980, 80), "Widget gallery", 60, sInk, TextAnchor.MiddleLeft);

        LayBar(CardAt(page, "Progress", 130, 160, "Percent bar"));
        LayLoaders(CardAt(page, "Loaders", 310, 200, null));
        LayButtons(CardAt(page, "Buttons", 530, 160, null));
        LayNested(page);
        LayCarousel(CardAt(page, "Carousel", 1470, 420, "Paged carousel"));
    }

    /// <summary>
    /// Cards are 1000 wide at x 40, which leaves 40 on both sides of the page. A null caption is
    /// for cards that write several captions of their own.
    /// </summary>
    private static RectTransform CardAt(RectTransform page, string name, float y, float h, string? caption)
    {
        var card = Box(page, name, 40, y, 1000, h);
        Paint(card, GallerySprites.Rounded, sCard);
        if (caption is not null) Caption(card, caption, 30, 16);
        return card;
    }

    private void LayBar(RectTransform card)
    {
        var bar = Box(card, "Bar", 30, 82, 780, 44);
        Paint(bar, GallerySprites.Rounded, sWell);
        var slider = bar.GameObject.AddComponent<Slider>();
        // The slider is a display here; its value comes from RunBar through mBar, not from the
        // pointer.
        slider.Interactable = false;
        var fill = (RectTransform)GameObject.Create<RectTransform>("Fill").Transform;
        fill.SetParent(bar, false);
        fill.StretchToParent();
        Paint(fill, GallerySprites.Rounded, sAccent);
        slider.FillRect = fill;
        var percent = Write(Box(card, "Percent", 830, 66, 150, 76), "0%", 46, sInk, TextAnchor.MiddleRight);
        mBar = bar.GameObject.AddComponent<SliderFillImageControl2>();
        mBar.sliderText = percent;
    }

    private void LayLoaders(RectTransform card)
    {
        Caption(card, "Four-dot loader", 30, 16);
        Caption(card, "Spinner", 370, 16);
        Caption(card, "Show spinner", 700, 16);

        // A box of zero size acts as a centre point. All four dots start on it and nothing here
        // spaces them, so their places are left to ImagePreloader. The scale turns the 12-unit
        // dots into 31.2 units.
        var dots = Box(card, "Dots", 165, 125, 0, 0);
        dots.LocalScale = new Vector3(2.6f, 2.6f, 1f);
        var loader = dots.GameObject.AddComponent<ImagePreloader>();
        loader.dotsTr = Enumerable.Range(0, 4).Select(i =>
        {
            var dot = Centred(dots, $"Dot{i}", 12, 12);
            Paint(dot, GallerySprites.Disc, sInk);
            return dot;
        }).ToArray();

        var spinnerRt = Box(card, "Spinner", 500, 122, 0, 0);
        var group = spinnerRt.GameObject.AddComponent<CanvasGroup>();
        var lit = new List<GameObject>();
        for (var i = 0; i < 8; i++)
        {
            // Angles run clockwise from the top because sine feeds X and cosine feeds Y: cell 0
            // sits at (0, 46) and cell 2 at (46, 0). The order of activeCells follows this ring.
            var a = MathF.Tau * i / 8;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 46f;
            var cell = Centred(spinnerRt, $"Cell{i}", 22, 22);
            cell.AnchoredPosition = at;
            Paint(cell, GallerySprites.Disc, new Color(1f, 1f, 1f, 0.18f));
            // The bright disc covers its faint parent exactly, so switching the bright object off
            // leaves the faint one showing in its place.
            var on = Centred(cell, "Lit", 22, 22);
            Paint(on, GallerySprites.Disc, sAccent);
            lit.Add(on.GameObject);
        }
        var spinner = spinnerRt.GameObject.AddComponent<CirclePreloader>();
        spinner.cg = group;
        spinner.activeCells = lit.ToArray();
        mSpinner = spinner;

        var toggle = Switch(Box(card, "Switch", 760, 92, 128, 64), on: true);
        toggle.OnValueChangedEvent += on =>
        {
            if (on) spinner.ShowAnimate(0.3f);
            else spinner.HideAnimate(null);
        };
    }

    /// <summary>An on/off switch: a green capsule with the knob right while on, a grey one with the knob left while off.</summary>
    private static ToggleBtn Switch(RectTransform rt, bool on)
    {
        // Builds one complete face per state, each its own button filling the switch. The numbers
        // fit a 64-unit height: 6 + 52 + 6. With a width of 128 the knob sits at x 70 when on and
        // x 6 when off, 6 units from the nearer end.
        Button Face(string name, Color color, float knobX)
        {
            var face = Box(rt, name, 0, 0, rt.SizeDelta.X, rt.SizeDelta.Y);
            var image = Paint(face, GallerySprites.Pill, color);
            var knob = Box(face, "Knob", knobX, 6, 52, 52);
            // The knob ignores the pointer so that a press on it reaches the capsule, which is the
            // button's target graphic.
            Paint(knob, GallerySprites.Disc, sInk).RaycastTarget = false;
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            return button;
        }
        var toggle = rt.GameObject.AddComponent<ToggleBtn>();
        toggle.OnBtn = Face("On", sGreen, rt.SizeDelta.X - 58);
        toggle.OffBtn = Face("Off", sOff, 6);
        // Set last, so that both faces exist when the state is applied.
        toggle.IsOn = on;
        return toggle;
    }

    private void LayButtons(RectTransform card)
    {
        Caption(card, "Button", 30, 16);
        Caption(card, "Tabs", 380, 16);

        // Pivot in the middle, so the press animation shrinks the button about its centre.
        var buttonRt = Box(card, "PressButton", 30 + 150, 60 + 42, 300, 84);
        // Box was given the centre (180, 102) instead of a corner, so with the pivot moved the
        // button covers x 30 to 330 and y 60 to 144, level with the tabs.
        buttonRt.Pivot = new Vector2(0.5f, 0.5f);
        var image = Paint(buttonRt, GallerySprites.Rounded, sAccent);
        var label = Write(Stretch(buttonRt, "Label"), "Press me", 38, sInk, TextAnchor.MiddleCenter);
        var button = buttonRt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f, 1f);
        buttonRt.GameObject.AddComponent<ButtonAnim>();
        var presses = 0;
        // The count lives in the closure and is raised before it is shown, so the first click
        // reads "Pressed 1".
        button.OnClick.AddListener(() => label.Value = $"Pressed {++presses}");

        var tabsRt = Box(card, "Tabs", 380, 60, 590, 84);
        mTabs = tabsRt.GameObject.AddComponent<ToggleGroupAdvanced>();
        var names = new[] { "First", "Second", "Third" };
        for (var i = 0; i < names.Length; i++)
        {
            // Tabs are 190 wide at steps of 200, leaving gaps of 10; the third ends at 590, the
            // width of the group.
            var tabRt = Box(tabsRt, $"Tab{i}", i * 200, 0, 190, 84);
            // Reads the loop variable, which is shared by the whole loop. That is correct because
            // both calls happen within the same pass; a call kept for later would see the final i.
            Button Face(string name, Color back, Color ink)
            {
                var face = Stretch(tabRt, name);
                var faceImage = Paint(face, GallerySprites.Rounded, back);
                Write(Stretch(face, "Label"), names[i], 34, ink, TextAnchor.MiddleCenter);
                var b = face.GameObject.AddComponent<Button>();
                b.TargetGraphic = faceImage;
                return b;
            }
            var tab = tabRt.GameObject.AddComponent<ToggleBtn>();
            tab.OnBtn = Face("On", sAccent, sInk);
            tab.OffBtn = Face("Off", sWell, sMuted);
            // A radio choice is left by picking another tab, so clicks on the lit one are to be
            // ignored. The spinner's switch leaves this flag alone because it must be able to go
            // off.
            tab.m_IgnoreOffClick = true;
            mTabList.Add(tab);
        }
    }

    /// <summary>The outer scroll view: a header, the long list and a footer, taller than the view.</summary>
    private void LayNested(RectTransform page)
    {
        var outerView = mOuterView = Box(page, "Nested", 40, 710, 1000, 740);
        Paint(outerView, GallerySprites.Rounded, sCard);
        outerView.GameObject.AddComponent<Mask>();
        // 960 units of content in a 740-unit view give the outer scroll 220 units of travel. The
        // list takes 150 to 770 and the footer 790 to 940 of it.
        var outerContent = Box(outerView, "NestedContent", 0, 0, 1000, 960);
        var outer = outerView.GameObject.AddComponent<UIScrollRect2>();
        outer.Content = outerContent;
        outer.Horizontal = false;

        Caption(outerContent, "Nested scroll views", 30, 16);
        Write(Box(outerContent, "Hint", 30, 62, 940, 90),
            "Drag the list: the outer view moves first, then the rows.", 32, sMuted, TextAnchor.UpperLeft);

        mListView = Box(outerContent, "ListView", 20, 150, 960, 620);
        Paint(mListView, GallerySprites.Rounded, sWell);
        mListView.GameObject.AddComponent<Mask>();
        // Starts with no height, as the list component sizes it for its rows. The anchor and pivot
        // are then moved to the top middle, so it grows downwards, and the position is reset
        // because Box had set it for a top-left anchor.
        RowsContent = Box(mListView, "ListContent", 0, 0, 960, 0);
        RowsContent.AnchorMin = RowsContent.AnchorMax = RowsContent.Pivot = new Vector2(0.5f, 1f);
        RowsContent.AnchoredPosition = Vector2.Zero;
        var inner = mListView.GameObject.AddComponent<ScrollRectDependOnParentScrollRect>();
        inner.Content = RowsContent;
        inner.Horizontal = false;
        // Ties the two views together so that one drag can be shared between them; both scroll
        // vertically only.
        inner.parentScrollRect = outer;
        RowsScroll = inner;
        Rows = mListView.GameObject.AddComponent<CarouselScrollViewDependOnParentScrollRect>();
        Rows.viewPortRT = mListView;
        Rows.contentRT = RowsContent;
        // With the row height of 110 this gives a pitch of 120, so about five rows fit in the
        // 620-unit view.
        Rows.paddingTop = Rows.paddingBottom = Rows.elSpacing = RowSpacing;
        // Builds a blank row whenever the list asks for an element. It cannot know the index yet,
        // so the label stays empty and the swatch plain until Show is called.
        Rows.elemTemplate = new Prefab("GalleryRow", parent =>
        {
            var row = Cell(parent, "Row", new Vector2(0.5f, 1f), new Vector2(920, RowHeight), sRowBack, "Row", RowColor);
            var cell = row.GameObject.GetComponent<GalleryCell>()!;
            // 15 units above and below the 80-unit disc centre it in the 110-unit row.
            cell.Swatch = Paint(Box(row, "Swatch", 24, 15, 80, 80), GallerySprites.Disc, sInk);
            cell.Label = Write(Box(row, "Label", 130, 0, 700, RowHeight), "", 40, sInk, TextAnchor.MiddleLeft);
            return row.GameObject;
        });

        var footer = Box(outerContent, "Footer", 20, 790, 960, 150);
        Paint(footer, GallerySprites.Rounded, sRowBack);
        Write(Stretch(footer, "Label"), "End of the outer view", 34, sMuted, TextAnchor.MiddleCenter);
    }

    private void LayCarousel(RectTransform card)
    {
        mPageView = Box(card, "PageView", 110, 76, 780, 310);
        mPageView.GameObject.AddComponent<Mask>();
        // The sideways counterpart of the list content: zero width, anchored at the left middle,
        // so that it grows to the right as pages are added.
        var content = Box(mPageView, "PageContent", 0, 0, 0, 310);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = mPageView.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        // A released drag does not coast on, which leaves the final move onto a page to the
        // carousel component.
        scroll.Inertia = false;

        Button Arrow(string name, float x, Sprite sprite)
        {
            // The arrow's centre, 181 + 50 = 231, is that of the page view, 76 + 155. The view
            // spans x 110 to 890, so arrows at 15 and 905 stand 15 units clear of it.
            var rt = Box(card, name, x, 181, 80, 100);
            var image = Paint(rt, GallerySprites.Rounded, sWell);
            Paint(Centred(rt, "Chevron", 48, 48), sprite, sInk).RaycastTarget = false;
            var b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = image;
            return b;
        }

        Pages = mPageView.GameObject.AddComponent<CarouselScrollViewHorizontal>();
        Pages.viewPortRT = mPageView;
        Pages.contentRT = content;
        Pages.mSetElemWidthAsViewPort = true;
        Pages.m_CenterElemsAfterMove = true;
        Pages.m_LeftBtn = Arrow("Left", 15, GallerySprites.ChevronLeft);
        Pages.m_RightBtn = Arrow("Right", 905, GallerySprites.ChevronRight);
        Pages.elemTemplate = new Prefab("GalleryPage", parent =>
        {
            var pageRt = Cell(parent, "Page", new Vector2(0f, 0.5f), new Vector2(780, 310), Color.White, "Page", PageColor);
            var cell = pageRt.GameObject.GetComponent<GalleryCell>()!;
            // The page's own background is its swatch, unlike the separate disc in a row, so the
            // page colour fills the whole element and is multiplied over the white given above.
            cell.Swatch = pageRt.GameObject.GetComponent<Image>();
            cell.Label = Write(Stretch(pageRt, "Label"), "", 64, sInk, TextAnchor.MiddleCenter);
            return pageRt.GameObject;
        });
    }

    /// <summary>The root of a recycled element: a rounded back, the list's element component and a <see cref="GalleryCell"/>.</summary>
    private static RectTransform Cell(Transform? parent, string name, Vector2 anchorPivot, Vector2 size, Color back,
        string caption, Func<int, Color> colorOf)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        // Anchor and pivot must match those of the list's content: top middle for rows, left
        // middle for pages. With both anchors on one point, SizeDelta is the actual size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchorPivot;
        rt.SizeDelta = size;
        Paint(rt, GallerySprites.Rounded, back);
        rt.GameObject.AddComponent<CarouselScrollViewElement>();
        var cell = rt.GameObject.AddComponent<GalleryCell>();
        // Cells differ between the two lists just in these two values, which must be set before
        // the first Show.
        cell.Caption = caption;
        cell.ColorOf = colorOf;
        return rt;
    }

    /// <summary>A child placed by its top-left corner, <paramref name="y"/> measured down from the parent's top.</summary>
    private static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        // UI space has Y growing upwards, so the downward distance is negated: the title's (48,
        // 36) becomes (48, -36).
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Placed on the parent's centre; a caller may then set AnchoredPosition as an offset from it,
    /// as the spinner's ring does.
    /// </summary>
    private static RectTransform Centred(Transform parent, string name, float w, float h)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Fills the parent and follows its size, which suits labels laid over a painted object.
    /// </summary>
    private static RectTransform Stretch(Transform parent, string name)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        rt.StretchToParent();
        return rt;
    }

    private static Image Paint(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Sprites with a border are sliced, so their rounded corners keep their shape at any size;
        // those without one are stretched as a whole.
        image.Type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Adds the text to the given object itself, so callers that have already painted an object
    /// pass a stretched child instead.
    /// </summary>
    private static Text Write(RectTransform rt, string value, float size, Color color, TextAnchor alignment)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// The caption also serves as the object's name, and its box is a fixed 320 × 44 whatever the
    /// length of the text.
    /// </summary>
    private static void Caption(RectTransform parent, string value, float x, float y) =>
        Write(Box(parent, value, x, y, 320, 44), value, 30, sMuted, TextAnchor.MiddleLeft);
}
