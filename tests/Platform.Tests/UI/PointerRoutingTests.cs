/*
 * Pins down which object a pointer event reaches. Direct Events.Raycast calls check the
 * front-to-back order and what takes an object out of it, such as a mask's edge or a disabled
 * graphic. Simulated presses, drags and releases check how a hit turns into handler calls, with
 * the recorders and button listeners noting what arrived. Every tree gets one Host.Step() before
 * its first raycast or press, and each pointer call is followed by a step, so that press, move and
 * release fall in separate frames.
 */
using System.Numerics;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Tests.UI;

public class PointerRoutingTests : UITestBase
{
    [Fact]
    public void Later_sibling_over_an_earlier_one_takes_the_press_and_children_win_over_parents()
    {
        var canvas = MakeCanvas();
        var back = MakeImage("back", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var front = MakeImage("front", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // Covers 125 to 175 on both axes: inside back, which reaches 200, but clear of front,
        // which ends at 100. The hit there depends only on parent and child order.
        var child = MakeImage("child", back.Transform, new Vector2(150, 150), new Vector2(50, 50));
        Host.Step();

        Assert.Same(front.GameObject, Events.Raycast(Host, Screen(Vector2.Zero)));
        Assert.Same(child.GameObject, Events.Raycast(Host, Screen(new Vector2(150, 150))));
        Assert.Same(back.GameObject, Events.Raycast(Host, Screen(new Vector2(-150, -150))));
        // Outside all three images but still on the canvas, which is itself no target.
        Assert.Null(Events.Raycast(Host, Screen(new Vector2(300, 0))));

        // Sibling order is read at raycast time: no frame is stepped before the next check.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back.GameObject, Events.Raycast(Host, Screen(Vector2.Zero)));
    }

    [Fact]
    public void Higher_canvas_sorting_order_is_in_front_whatever_the_creation_order()
    {
        // Created first, so creation order alone would put the other canvas in front.
        var top = MakeCanvas("top", sortingOrder: 5);
        var bottom = MakeCanvas("bottom", sortingOrder: 1);
        var onTop = MakeImage("a", top.Transform, Vector2.Zero, new Vector2(100, 100));
        MakeImage("b", bottom.Transform, Vector2.Zero, new Vector2(100, 100));
        Host.Step();

        Assert.Same(onTop.GameObject, Events.Raycast(Host, Screen(Vector2.Zero)));
        // Now below the other canvas's order of 1, so the hit has to change sides.
        top.SortingOrder = 0;
        Assert.NotSame(onTop.GameObject, Events.Raycast(Host, Screen(Vector2.Zero)));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_with_a_handler_and_skip_non_targets()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var recorder = panel.GameObject.AddComponent<PointerRecorder>();
        // The label takes the hit but has no handler, so the events have to climb to the recorder
        // on the panel.
        var label = MakeImage("label", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        var overlay = MakeImage("overlay", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // As the last sibling, the overlay lies in front of the label at the same spot. Were it a
        // target, the events would climb from it to the canvas and miss the panel.
        overlay.RaycastTarget = false;
        Host.Step();

        Click(Screen(Vector2.Zero));

        Assert.Equal(["down", "up", "click"], recorder.Events);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_handler_that_hides_its_object_does_not_keep_the_next_handler_on_it_from_the_click()
    {
        var canvas = MakeCanvas();
        var close = MakeImage("close", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() => close.GameObject.SetActive(false));
        // Added after the button, so the object is already inactive when the click comes to this
        // second handler.
        var after = close.GameObject.AddComponent<PointerRecorder>();
        Host.Step();

        Click(Screen(Vector2.Zero));

        Assert.Equal(["down", "up", "click"], after.Events);
        Assert.False(close.GameObject.ActiveSelf);
    }

    [Fact]
    public void Release_outside_the_pressed_object_gives_up_without_click()
    {
        var canvas = MakeCanvas();
        var button = MakeImage("button", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var recorder = button.GameObject.AddComponent<PointerRecorder>();
        MakeImage("other", canvas.Transform, new Vector2(300, 0), new Vector2(100, 100));
        Host.Step();

        Host.PointerDown(540, 960);
        Host.Step();
        // Released 300 pixels to the right, over the other image and with no move beforehand, so
        // the release frame itself brings the whole jump.
        Host.PointerUp(840, 960);
        Host.Step();

        // The recorder is also a drag handler, so the jump past the threshold makes a drag first.
        Assert.Equal(["down", "begin", "drag", "up", "end"], recorder.Events);
    }

    /// <summary>
    /// The threshold counts as passed at exactly 10 pixels. Every distance stays within the
    /// button's half size of 50, so the release is still over the button and only the drag can
    /// cancel the click.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, false)]
    [InlineData(40f, false)]
    public void A_drag_past_the_threshold_taken_by_a_parent_cancels_the_click(float distance, bool clicks)
    {
        var canvas = MakeCanvas();
        var list = MakeImage("list", canvas.Transform, Vector2.Zero, new Vector2(600, 600));
        // The button on top handles no drags, so the drag goes to the recorder on its parent.
        var dragger = list.GameObject.AddComponent<PointerRecorder>();
        var button = MakeImage("button", list.Transform, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        Host.Step();

        Drag(Screen(Vector2.Zero), new Vector2(0, distance), steps: 3);

        Assert.Equal(clicks ? 1 : 0, clicked);
        // Only begin and end are compared, as the number of drag events between them depends on
        // the frames moved.
        if (clicks) Assert.DoesNotContain("begin", dragger.Events);
        else Assert.Equal(["begin", "end"], dragger.Events.Where(e => e is "begin" or "end"));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_non_interactable_canvas_group_locks_buttons_below_it_while_hits_stay_blocked()
    {
        var canvas = MakeCanvas();
        // A sibling of the panel and not its parent, so a click could get here only by passing
        // through the locked button, not by bubbling.
        var behind = MakeImage("behind", canvas.Transform, Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<ClickRecorder>();
        var panel = MakeRect("panel", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = MakeImage("button", panel, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        Host.Step();

        group.Interactable = false;
        Click(Screen(Vector2.Zero));
        Assert.Equal(0, clicked);
        Assert.Equal(0, behind.Clicks);
        // The disabled tint is checked after one more frame.
        Host.Step();
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.TintColor);

        group.Interactable = true;
        Click(Screen(Vector2.Zero));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_hits_through_to_what_is_behind()
    {
        var canvas = MakeCanvas();
        var behind = MakeImage("behind", canvas.Transform, Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<ClickRecorder>();
        var panel = MakeRect("panel", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        var inner = MakeRect("inner", panel, Vector2.Zero, new Vector2(400, 400));
        // The nested group keeps its own default settings, so this also checks that the outer
        // group's BlocksRaycasts reaches through an inner group.
        inner.GameObject.AddComponent<CanvasGroup>();
        var front = MakeImage("front", inner, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<ClickRecorder>();
        Host.Step();

        outer.BlocksRaycasts = false;
        Click(Screen(Vector2.Zero));
        // Both counts run on through the test: the second click adds one to the front and leaves
        // the one behind at 1.
        Assert.Equal((1, 0), (behind.Clicks, front.Clicks));

        outer.BlocksRaycasts = true;
        Click(Screen(Vector2.Zero));
        Assert.Equal((1, 1), (behind.Clicks, front.Clicks));
    }

    [Fact]
    public void A_mask_clips_hits_on_its_children_to_its_rectangle()
    {
        var canvas = MakeCanvas();
        var viewport = MakeImage("viewport", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        viewport.GameObject.AddComponent<Mask>();
        // With the viewport itself no target, a hit can only be the row, and the mask has to clip
        // all the same.
        viewport.RaycastTarget = false;
        // Spans y from 50 to 350, while the mask ends at 100. The point at 90 is inside both; the
        // one at 150 is on the row but clipped away.
        var row = MakeImage("row", viewport.Transform, new Vector2(0, 200), new Vector2(200, 300));
        Host.Step();

        Assert.Same(row.GameObject, Events.Raycast(Host, Screen(new Vector2(0, 90))));
        Assert.Null(Events.Raycast(Host, Screen(new Vector2(0, 150))));
    }

    [Fact]
    public void Inactive_or_disabled_graphics_take_no_hits()
    {
        var canvas = MakeCanvas();
        var back = MakeImage("back", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var front = MakeImage("front", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        Host.Step();

        // Disabling the component and deactivating the object are tried one at a time, each taking
        // effect without a frame in between.
        front.Enabled = false;
        Assert.Same(back.GameObject, Events.Raycast(Host, Screen(Vector2.Zero)));
        front.Enabled = true;
        front.GameObject.SetActive(false);
        Assert.Same(back.GameObject, Events.Raycast(Host, Screen(Vector2.Zero)));
    }
}
