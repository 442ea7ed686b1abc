using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens;

public class CarouselTests : ScreensTestBase
{
    private static Prefab Row(Vector2 size, Vector2 anchorPivot) => new("row", parent =>
    {
        var go = GameObject.Create<RectTransform>("row");
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchorPivot;
        rt.SizeDelta = size;
        go.AddComponent<Image>();
        go.AddComponent<CarouselScrollViewElement>();
        return go;
    });

    private (CarouselScrollView List, ScrollRect Scroll, RectTransform Content) MakeVertical(
        float viewHeight = 900, float rowHeight = 300, float spacing = 0, bool nested = false)
    {
        var view = MakeRect("view", Canvas.Transform, new Vector2(400, viewHeight));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<Mask>();
        var content = MakeRect("content", view, new Vector2(400, 0), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        CarouselScrollView list = nested
            ? view.GameObject.AddComponent<CarouselScrollViewDependOnParentScrollRect>()
            : view.GameObject.AddComponent<CarouselScrollView>();
        list.elSpacing = spacing;
        list.viewPortRT = view;
        list.contentRT = content;
        list.elemTemplate = Row(new Vector2(400, rowHeight), new Vector2(0.5f, 1f));
        return (list, scroll, content);
    }

    [Theory]
    [InlineData(10, 4, true)]
    [InlineData(3, 3, false)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public void Init_creates_the_rows_that_fill_the_view_plus_one_spare(int items, int created, bool spare)
    {
        var (list, _, content) = MakeVertical();
        var elems = list.Init(items);
        Assert.Equal(created, elems.Count);
        Assert.Equal(Enumerable.Range(0, created), elems.Select(e => e.ElemID));
        Assert.Equal(items * 300f - (items - 1) * 0f, content.Rect.Height);
        Assert.Equal(spare ? 4 : items, Host.RootObjects.Sum(r => r.GetComponentsInChildren<CarouselScrollViewElement>().Length));
    }

    [Fact]
    public void Scrolling_recycles_one_row_per_value_change_with_the_right_index_and_stops_at_the_ends()
    {
        var (list, scroll, content) = MakeVertical();
        list.Init(10);
        var reports = new List<(int Id, int[] Sorted)>();
        list.OnElementChangedEvent += e => reports.Add((e.ElemID, list.Elems.Select(x => x.ElemID).ToArray()));
        Host.Step();

        for (var y = 0f; y <= 2100f; y += 50f)
        {
            content.AnchoredPosition = new Vector2(0, y);
            Host.Step();
        }
        Assert.Equal([4, 5, 6, 7, 8, 9], reports.Select(r => r.Id));
        Assert.All(reports, r => Assert.Equal(r.Sorted.OrderBy(i => i), r.Sorted));
        Assert.Equal([6, 7, 8, 9], list.Elems.Select(e => e.ElemID));

        reports.Clear();
        for (var y = 2100f; y >= 0f; y -= 50f)
        {
            content.AnchoredPosition = new Vector2(0, y);
            Host.Step();
        }
        Assert.Equal([5, 4, 3, 2, 1, 0], reports.Select(r => r.Id));
        Assert.Equal([0, 1, 2, 3], list.Elems.Select(e => e.ElemID));
        // Every row sits where its index says.
        Assert.All(list.Elems, e => Assert.Equal(-300f * e.ElemID, ((CarouselScrollViewElement)e).RT.AnchoredPosition.Y));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void GoToIndex_recycles_on_the_way_and_leaves_the_index_at_the_top()
    {
        var (list, scroll, content) = MakeVertical();
        list.Init(10);
        list.GoToIndex(5);
        Assert.Equal(1500f, content.AnchoredPosition.Y, 1);
        Assert.Equal([5, 6, 7, 8], list.Elems.Select(e => e.ElemID));

        list.GoToIndex(99);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void GoToIndex_on_a_list_not_longer_than_its_view_stays_at_the_start(int items)
    {
        var (list, _, content) = MakeVertical();
        list.Init(items);
        list.GoToIndex(2);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(items, list.Elems.Count);

        var nested = list.GameObject.AddComponent<CarouselScrollViewDependOnParentScrollRect>();
        nested.viewPortRT = list.viewPortRT;
        nested.contentRT = content;
        nested.elemTemplate = list.elemTemplate;
        list.ClearAll();
        nested.Init(items);
        nested.GoToIndex(2);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    /// <summary>Pages as wide as the 600 px view, or <paramref name="pageWidth"/> wide.</summary>
    private (CarouselScrollViewHorizontal List, ScrollRect Scroll, RectTransform Content) MakeHorizontal(
        int items, float? pageWidth = null, float spacing = 0)
    {
        var view = MakeRect("hview", Canvas.Transform, new Vector2(600, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<Mask>();
        var content = MakeRect("hcontent", view, new Vector2(0, 400), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
        CarouselScrollViewHorizontal list;
        using (Host.DeferAwake())
        {
            list = view.GameObject.AddComponent<CarouselScrollViewHorizontal>();
            list.viewPortRT = view;
            list.contentRT = content;
            list.elemTemplate = Row(new Vector2(pageWidth ?? 100, 400), new Vector2(0f, 0.5f));
            list.mSetElemWidthAsViewPort = pageWidth is null;
            list.elSpacing = spacing;
            list.m_CenterElemsAfterMove = true;
            list.m_LeftBtn = MakeButton("left", view);
            list.m_RightBtn = MakeButton("right", view);
        }
        list.Init(items);
        Host.Step();
        return (list, scroll, content);
    }

    [Fact]
    public void A_released_drag_snaps_to_the_nearest_page_in_0_15_s_with_the_buttons_locked_until_then()
    {
        var (list, scroll, content) = MakeHorizontal(5);
        // Pages as wide as the view: page 0, page 1 (filled up to the view's width inclusive) and a spare.
        Assert.Equal([0, 1, 2], list.Elems.Select(e => e.ElemID));

        // Drag the pages 400 px to the left (two thirds of a page) and let go.
        Host.PointerDown(700, 960);
        Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            Host.PointerMove(700 - 50 * i, 960);
            Host.Step();
        }
        Host.PointerUp(300, 960);
        Host.Step();
        Assert.False(list.m_RightBtn!.Interactable);

        Host.StepSeconds(0.2f);
        Assert.Equal(-600f, content.AnchoredPosition.X, 2);
        Assert.Equal(1, list.NearestIndex());
        Assert.True(list.m_RightBtn.Interactable);
        AssertPageAt(list, 1, 600f);
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Paging_with_the_buttons_moves_one_page_and_a_list_disabled_mid_page_pages_again_when_enabled()
    {
        var (list, _, content) = MakeHorizontal(5);
        list.GoRight();
        Host.StepSeconds(0.3f);
        Assert.Equal(-600f, content.AnchoredPosition.X, 2);
        Assert.False(list.mNowGo);

        list.GoRight();
        Host.Step(2);
        list.Enabled = false;
        list.Enabled = true;
        Assert.False(list.mNowGo);
        Assert.True(list.m_RightBtn!.Interactable);

        // The cut move left the pages near page 1, so the next page is 2.
        list.GoRight();
        Host.StepSeconds(0.3f);
        Assert.Equal(-1200f, content.AnchoredPosition.X, 2);
        AssertPageAt(list, 2, 1200f);
    }

    private static void AssertPageAt(CarouselScrollViewHorizontal list, int index, float x)
    {
        var ids = list.Elems.Select(e => e.ElemID).ToArray();
        Assert.Equal(Enumerable.Range(ids[0], ids.Length), ids);
        var page = list.Elems.Single(e => e.ElemID == index);
        Assert.Equal(x, ((CarouselScrollViewElement)page).RT.AnchoredPosition.X, 2);
    }

    [Fact]
    public void GoToIndex_during_a_page_move_does_nothing()
    {
        var (list, _, content) = MakeHorizontal(5);
        list.GoRight();
        list.GoToIndex(4);
        Host.StepSeconds(0.3f);
        Assert.Equal(-600f, content.AnchoredPosition.X, 2);
    }

    // Scrolls of several rows per value change.

    /// <summary>A list seen along its axis: how far it is scrolled toward its end, and where item i belongs.</summary>
    private sealed record Lane(CarouselScrollViewBase List, RectTransform Content, bool Horizontal, float ElemLength, float Pitch, float ViewLength)
    {
        public float Offset => Horizontal ? -Content.AnchoredPosition.X : Content.AnchoredPosition.Y;

        public Vector2 PlaceOf(int index) => Horizontal ? new Vector2(index * Pitch, 0) : new Vector2(0, -index * Pitch);

        public bool IsPlaced(ICarouselScrollViewElementPublic e) =>
            Vector2.Distance(((CarouselScrollViewElement)e).RT.AnchoredPosition, PlaceOf(e.ElemID)) < 0.01f;

        /// <summary>
        /// Each reported element's index and whether it was a single recycling step: it sat where its index
        /// belongs, its index extended the run of live indices by one at one end, and the live elements were
        /// then exactly that run, in order.
        /// </summary>
        public List<(int Id, bool Placed)> RecordReports()
        {
            var reports = new List<(int, bool)>();
            var lo = List.Elems[0].ElemID;
            var hi = List.Elems[^1].ElemID;
            List.OnElementChangedEvent += e =>
            {
                var onward = e.ElemID == hi + 1;
                var back = e.ElemID == lo - 1;
                if (onward) { lo++; hi++; }
                else if (back) { lo--; hi--; }
                var run = List.Elems.Select(x => x.ElemID).SequenceEqual(Enumerable.Range(lo, hi - lo + 1));
                reports.Add((e.ElemID, (onward || back) && run && IsPlaced(e)));
            };
            return reports;
        }

        /// <summary>The live elements are consecutive indices in order, each in its place, and hold every item the view shows.</summary>
        public void AssertCoversView()
        {
            var ids = List.Elems.Select(e => e.ElemID).ToArray();
            Assert.Equal(Enumerable.Range(ids[0], ids.Length), ids);
            Assert.All(List.Elems, e => Assert.True(IsPlaced(e), $"element {e.ElemID} is out of place"));
            for (var i = 0; i < List.ElemsCount; i++)
            {
                if (i * Pitch < Offset + ViewLength && i * Pitch + ElemLength > Offset)
                    Assert.True(ids.Contains(i), $"item {i} is in view at offset {Offset} but the elements hold {ids[0]}..{ids[^1]}");
            }
        }
    }

    /// <summary>Rows 300 high with 20 between them in a 900 high view: elements 0-3.</summary>
    private Lane VerticalLane(int items, bool nested = false)
    {
        var (list, _, content) = MakeVertical(spacing: 20, nested: nested);
        list.Init(items);
        Host.Step();
        return new Lane(list, content, false, 300, 320, 900);
    }

    /// <summary>Pages 150 wide with 10 between them in a 600 wide view: elements 0-4.</summary>
    private Lane HorizontalLane(int items)
    {
        var (list, _, content) = MakeHorizontal(items, pageWidth: 150, spacing: 10);
        return new Lane(list, content, true, 150, 160, 600);
    }

    /// <summary>The reports of a scroll toward the end from the first elements: every index after them, once, in order, each a single step.</summary>
    private static void AssertReportedOnwardTo(Lane lane, List<(int Id, bool Placed)> reports, int poolSize)
    {
        var last = lane.List.Elems[^1].ElemID;
        Assert.Equal(Enumerable.Range(poolSize, last - poolSize + 1), reports.Select(r => r.Id));
        Assert.All(reports, r => Assert.True(r.Placed, $"report of {r.Id} was not a single step"));
    }

    /// <summary>The reports of a scroll back to the start: every index before the first element, once, in falling order, each a single step.</summary>
    private static void AssertReportedBackFrom(int first, List<(int Id, bool Placed)> reports)
    {
        Assert.Equal(Enumerable.Range(0, first).Reverse(), reports.Select(r => r.Id));
        Assert.All(reports, r => Assert.True(r.Placed, $"report of {r.Id} was not a single step"));
    }

    [Theory]
    // One jump of the position in one frame: 1, 3 and 50 rows (vertical), 2 and 4 pages (horizontal drag step).
    [InlineData(false, 1f, 1)]
    [InlineData(false, 3f, 1)]
    [InlineData(false, 50f, 1)]
    [InlineData(true, 2f, 1)]
    [InlineData(true, 4f, 1)]
    // A fast scroll at a fixed frame step, not a whole number of rows per frame.
    [InlineData(false, 1.7f, 12)]
    [InlineData(false, 6.4f, 5)]
    [InlineData(true, 1.3f, 3)]
    [InlineData(true, 2.4f, 2)]
    public void A_scroll_of_several_rows_per_frame_keeps_the_view_covered_and_reports_each_row_once_in_order(bool horizontal, float rowsPerFrame, int frames)
    {
        var lane = horizontal ? HorizontalLane(20) : VerticalLane(100);
        var poolSize = lane.List.Elems.Count;
        var step = rowsPerFrame * lane.Pitch;
        // The vertical list's position is set straight; the horizontal list recycles only under a finger, so it is dragged.
        var fingerX = 835f;
        if (horizontal)
        {
            Host.PointerDown(fingerX, 960);
            Host.Step();
            fingerX -= 15;
            Host.PointerMove(fingerX, 960);
            Host.Step();
        }
        void MoveBy(float delta)
        {
            if (horizontal)
            {
                fingerX -= delta;
                Host.PointerMove(fingerX, 960);
            }
            else
            {
                lane.Content.AnchoredPosition += new Vector2(0, delta);
            }
            Host.Step();
            lane.AssertCoversView();
        }

        var reports = lane.RecordReports();
        for (var f = 0; f < frames; f++) MoveBy(step);
        Assert.Equal(step * frames, lane.Offset, 2);
        AssertReportedOnwardTo(lane, reports, poolSize);

        var first = lane.List.Elems[0].ElemID;
        reports.Clear();
        for (var f = 0; f < frames; f++) MoveBy(-step);
        Assert.Equal(0f, lane.Offset, 2);
        AssertReportedBackFrom(first, reports);
        Assert.Equal(Enumerable.Range(0, poolSize), lane.List.Elems.Select(e => e.ElemID));
    }

    [Theory]
    [InlineData(20000f, 60)]
    [InlineData(60000f, 60)]
    [InlineData(60000f, 10)]
    public void A_fling_coasting_at_a_fixed_frame_step_keeps_the_view_covered_both_ways(float speed, int framesPerSecond)
    {
        var lane = VerticalLane(100);
        var scroll = lane.List.GetComponent<ScrollRect>()!;
        Host.ManualClock.FrameStep = 1f / framesPerSecond;
        var reports = lane.RecordReports();
        bool Coasted()
        {
            lane.AssertCoversView();
            return scroll.Velocity == Vector2.Zero;
        }

        scroll.Velocity = new Vector2(0, speed);
        Host.Step();
        Host.RunUntil(Coasted);
        Assert.True(lane.Offset > 5 * lane.Pitch);
        AssertReportedOnwardTo(lane, reports, 4);

        var first = lane.List.Elems[0].ElemID;
        reports.Clear();
        scroll.Velocity = new Vector2(0, -2 * speed);
        Host.Step();
        Host.RunUntil(Coasted);
        Assert.Equal(0f, lane.Offset, 1);
        AssertReportedBackFrom(first, reports);
        Assert.Equal([0, 1, 2, 3], lane.List.Elems.Select(e => e.ElemID));
    }

    [Theory]
    // Steps of 0.005 of a long list's range are several rows long; so is a nested list's step set above a row.
    [InlineData(false, 1000, 500)]
    [InlineData(true, 100, 50)]
    public void GoToIndex_in_steps_longer_than_a_row_leaves_the_index_at_the_top_with_every_row_reported(bool nested, int items, int index)
    {
        var lane = VerticalLane(items, nested);
        if (lane.List is CarouselScrollViewDependOnParentScrollRect n) n.m_AutoMoveStep = 1000;
        var reports = lane.RecordReports();
        ((CarouselScrollView)lane.List).GoToIndex(index);
        Host.Step();
        Assert.Equal(index * lane.Pitch, lane.Offset, 1);
        lane.AssertCoversView();
        // The last step may pass the target, and setting it brings rows back; every report is still one step.
        Assert.NotEmpty(reports);
        Assert.All(reports, r => Assert.True(r.Placed, $"report of {r.Id} was not a single step"));
    }
}
