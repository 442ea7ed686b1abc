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

    private (CarouselScrollView List, ScrollRect Scroll, RectTransform Content) MakeVertical(float viewHeight = 900, float rowHeight = 300)
    {
        var view = MakeRect("view", Canvas.Transform, new Vector2(400, viewHeight));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<Mask>();
        var content = MakeRect("content", view, new Vector2(400, 0), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = view.GameObject.AddComponent<CarouselScrollView>();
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

    private (CarouselScrollViewHorizontal List, ScrollRect Scroll, RectTransform Content) MakeHorizontal(int items)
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
            list.elemTemplate = Row(new Vector2(100, 400), new Vector2(0f, 0.5f));
            list.mSetElemWidthAsViewPort = true;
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
}
