/*
 * Checks how one drag is shared between an inner list and the outer scroll view it depends on. The
 * constructor builds both views without inertia, so content moves only with the pointer, and the
 * tests then drive the pointer through Host frame by frame and compare content positions. The
 * outer view takes vertical movement while it has room, the inner list takes over at the outer
 * bottom, and a reversal goes back to the outer view.
 */
using System.Numerics;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens;

public class NestedScrollTests : ScreensTestBase
{
    private readonly UIScrollRect2 mOuter;
    private readonly RectTransform mOuterContent;
    private readonly ScrollRectDependOnParentScrollRect mInner;
    private readonly RectTransform mInnerContent;

    public NestedScrollTests()
    {
        var outerView = MakeRect("outer", Canvas.Transform, new Vector2(800, 1000));
        outerView.GameObject.AddComponent<Image>();
        mOuterContent = MakeRect("outerContent", outerView, new Vector2(800, 2000), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        mOuter = outerView.GameObject.AddComponent<UIScrollRect2>();
        mOuter.Content = mOuterContent;
        mOuter.Horizontal = false;
        mOuter.Inertia = false;

        // The inner list fills the outer view's area wherever the outer content is, so drags always start on it.
        var innerView = MakeRect("inner", Canvas.Transform, new Vector2(600, 600));
        innerView.GameObject.AddComponent<Image>();
        mInnerContent = MakeRect("innerContent", innerView, new Vector2(600, 3000), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        mInner = innerView.GameObject.AddComponent<ScrollRectDependOnParentScrollRect>();
        mInner.Content = mInnerContent;
        mInner.Horizontal = false;
        mInner.Inertia = false;
        // The two views are siblings on the canvas, so this reference is what ties the inner list
        // to the outer view.
        mInner.parentScrollRect = mOuter;
        Host.Step();
    }

    /// <summary>Presses at the centre, then moves by <paramref name="steps"/> (screen y deltas), one per frame.</summary>
    private void DragSteps(params float[] steps)
    {
        // The pointer is never released, so the drag is still open on return and a test can carry
        // on from 960 plus the sum of the steps.
        var y = 960f;
        Host.PointerDown(540, y);
        Host.Step();
        foreach (var d in steps)
        {
            y += d;
            Host.PointerMove(540, y);
            Host.Step();
        }
    }

    [Fact]
    public void With_the_outer_view_mid_range_a_drag_on_the_inner_list_moves_only_the_outer_view()
    {
        mOuter.VerticalNormalizedPosition = 0.5f;
        var outerStart = mOuterContent.AnchoredPosition.Y;
        DragSteps(20, 20, 20, 20, 20);
        // Five steps of 20 move the pointer by 100, but the content follows by 80: the first step
        // only starts the drag.
        Assert.Equal(outerStart + 80, mOuterContent.AnchoredPosition.Y, 2);
        Assert.Equal(0f, mInnerContent.AnchoredPosition.Y);
    }

    [Fact]
    public void At_the_outer_bottom_the_inner_list_scrolls_and_a_reversal_hands_back_without_a_jump()
    {
        mOuter.VerticalNormalizedPosition = 0f;
        var outerBottom = mOuterContent.AnchoredPosition.Y;
        DragSteps(20, 20, 20, 20, 20);
        Assert.Equal(outerBottom, mOuterContent.AnchoredPosition.Y, 2);
        Assert.Equal(80f, mInnerContent.AnchoredPosition.Y, 2);

        // The drag is still held at 1060, so going to 1030 is a single step of -30. The outer view
        // takes all of it and the inner list keeps its 80.
        Host.PointerMove(540, 960 + 100 - 30);
        Host.Step();
        Assert.Equal(outerBottom - 30, mOuterContent.AnchoredPosition.Y, 2);
        Assert.Equal(80f, mInnerContent.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_without_vertical_movement_goes_to_the_inner_list()
    {
        mOuter.VerticalNormalizedPosition = 0.5f;
        var outerStart = mOuterContent.AnchoredPosition.Y;
        Host.PointerDown(540, 960);
        Host.Step();
        // Only x changes, so the drag has no vertical direction that could send it to the outer
        // view.
        Host.PointerMove(600, 960);
        Host.Step();
        Host.PointerMove(660, 960);
        Host.Step();
        Assert.Equal(outerStart, mOuterContent.AnchoredPosition.Y, 2);
        Assert.True(mInner.IsDragging);
    }
}
