/*
 * Drives the whole strip through a headless host with a scripted mouse and checks the state and
 * the order of events after each gesture. A typical test fills the band with Init, lets the entry
 * animation finish, presses and pulls an element, then moves or releases the pointer and steps
 * frames until the movement is over. Expected widths and positions follow from 20 units of padding
 * at either end and 210 units per slot. The environment's event list is the shared record, and
 * Init empties it once it has played the entry animation.
 */
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Platform.Device;
using Quenlark.Platform.UI;
using Quenlark.Play.Strip;
using AnimStates = Quenlark.Play.Strip.ItemsListPanelUIElement.AnimStates;

namespace Quenlark.Game.Tests.Play.Strip;

public sealed class ItemsListPanelUITests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own screen, strip and event list.
    /// </summary>
    private readonly StripEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    private ItemsListPanelUI Strip => mEnv.Strip;

    /// <summary>
    /// Compares positions exactly, so it holds only after the movements have ended on their slots.
    /// The index in Elements is the slot number, which makes this a check of list order against
    /// layout too.
    /// </summary>
    private void AssertAtSlots()
    {
        for (var i = 0; i < Strip.Elements.Count; i++)
        {
            Assert.Same(Strip.containerRT, Strip.Elements[i].RT.Parent);
            Assert.Equal(Strip.SlotPosition(i), Strip.Elements[i].Position);
        }
    }

    /// <summary>
    /// The duration is bracketed by 0.05 seconds on either side: one piece is still moving at 0.25
    /// and done at 0.35. Three pieces and seven take the same 0.45, as no more than four are
    /// animated.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(3, 0.45f)]
    [InlineData(7, 0.45f)]
    public void Set_up_shuffles_every_piece_into_the_band_and_the_entry_animation_brings_the_first_four_home(int count, float duration)
    {
        var pieces = mEnv.Init(count, showAnim: false);

        // Both sides are sorted, so this proves that no piece is lost or doubled, whatever order
        // the shuffle gave.
        Assert.Equal(pieces.Select(p => p.ItemName).Order(), mEnv.Order.Order());
        Assert.Equal(20f + 210f * count + 20f, Strip.containerRT!.Rect.Width);
        Assert.Equal($"count:{count}/{count}", mEnv.Events.Last());
        // The first four elements wait at slot 4 while later ones already rest in their own slots.
        // The slot is computed from its index, so it exists even for a band of one piece.
        var parked = Strip.SlotPosition(4);
        for (var i = 0; i < count; i++)
            Assert.Equal(i < 4 ? parked : Strip.SlotPosition(i), Strip.Elements[i].Position);
        // The strip counts as animating from Init on, before ShowStartAnim is called, and stays so
        // until the animation completes.
        Assert.True(Strip.ItemsListNowAnim);

        var done = false;
        Strip.ShowStartAnim(() => done = true);
        mEnv.Host.StepSeconds(duration - 0.05f);
        Assert.False(done);
        mEnv.Host.StepSeconds(0.1f);
        Assert.True(done);
        Assert.False(Strip.ItemsListNowAnim);
        AssertAtSlots();
        Assert.Contains(SoundTypes.ItemsListShow, mEnv.Sounds.Played);
    }

    /// <summary>
    /// The swipe (-300, 40) is about 82 degrees from straight up, beyond the 70 degree limit, and
    /// (0, -60) points down, so neither lifts.
    /// </summary>
    [Theory]
    // pull from the element's centre, screen pixels → lifted
    [InlineData(0f, 50f, true)]
    [InlineData(20f, 100f, true)]
    [InlineData(-300f, 40f, false)]
    [InlineData(0f, -60f, false)]
    public void An_upward_pull_lifts_the_piece_into_the_drag_layer_and_a_swipe_scrolls_the_band(float dx, float dy, bool lifts)
    {
        mEnv.Init(8);
        var element = Strip.Elements[2];
        var before = Strip.containerRT!.AnchoredPosition;

        mEnv.PressAndPull(element, new Vector2(dx, dy));

        Assert.Equal(lifts, Strip.IsItemLifted);
        // The press alone makes the element the dragged one; lifting is a separate, later state.
        Assert.Same(element, Strip.DraggedElement);
        if (lifts)
        {
            Assert.Same(Strip.dragpanel, element.RT.Parent);
            // A lifted element leaves Elements, so slot indexes of the pieces behind it drop by
            // one and they move up to close the gap.
            Assert.DoesNotContain(element, Strip.Elements);
            Assert.Equal(["started", "correct:" + element.ItemName], mEnv.Events);
            // With scrolling off, the pointer moves the piece without also dragging the band
            // beneath it.
            Assert.False(Strip.scrollPanel!.Enabled);
            // The 30 milliseconds come from VibroSuccessMSec in the configuration that the
            // environment writes.
            Assert.Equal(30, DeviceInfo.LastVibrationMilliseconds);
            Assert.Contains(SoundTypes.ItemDrag, mEnv.Sounds.Played);
            mEnv.Host.StepSeconds(0.35f);
            AssertAtSlots(); // the gap is closed
        }
        else
        {
            Assert.Contains(element, Strip.Elements);
            Assert.Equal(["started"], mEnv.Events);
            // Eight pieces make content 1720 units wide, which leaves room to scroll. The downward
            // pull has no sideways part, so the scroll is checked for the swipe alone.
            if (dx < -100f) Assert.True(Strip.containerRT.AnchoredPosition.X < before.X, "the band scrolled with the swipe");
        }
    }

    [Fact]
    public void A_lifted_piece_grows_to_its_picture_size_above_the_pointer_and_trails_it()
    {
        mEnv.Init(3);
        var element = Strip.Elements[0];
        var pointer = mEnv.PressAndPull(element, new Vector2(0f, 50f));
        var target = pointer + new Vector2(200f, 700f);

        mEnv.MoveTo(target);
        Assert.NotEqual(target, mEnv.ScreenOf(element)); // it trails
        mEnv.Host.StepSeconds(0.6f);

        // The element's own position settles on the pointer; the image is a child offset above it,
        // checked further down.
        Assert.Equal(target.X, mEnv.ScreenOf(element).X, 1);
        Assert.Equal(target.Y, mEnv.ScreenOf(element).Y, 1);
        Assert.Equal(AnimStates.Drag, element.CurAnimState);
        // The sprite is 64 by 48 and Init passes a ratio of 1, so the size is unchanged. The 60
        // units of lift come from CursorAddY.
        Assert.Equal(new Vector2(64f, 48f), element.img!.RectTransform.SizeDelta);
        Assert.Equal(60f, element.img.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void A_later_layer_piece_dropped_on_its_place_flies_back_between_the_same_neighbours()
    {
        // With inGameCount 0 every piece belongs to the later layer, so the lift reports "wrong"
        // instead of "correct".
        var pieces = mEnv.Init(5, inGameCount: 0);
        var order = mEnv.Order;
        var element = Strip.Elements[2];
        var piece = pieces.Single(p => p.ItemName == element.ItemName);
        var pointer = mEnv.PressAndPull(element, new Vector2(0f, 50f));
        mEnv.Host.StepSeconds(0.3f);
        // The place is set to WorldPos, the raised image's point, after that image has had time to
        // settle. At distance zero a piece in play would match, so the three quiet frames show
        // that the layer rule blocks it.
        piece.CenteredScreenPos = mEnv.ScreenOf(element.WorldPos); // exactly on its place
        mEnv.Host.Step(3);
        Assert.Equal(["started", "wrong"], mEnv.Events);

        mEnv.Release(pointer);
        // The release event precedes "finished", and both are raised in the release frame while
        // the piece is still on its way back.
        Assert.Equal(["started", "wrong", "release:" + element.ItemName, "finished"], mEnv.Events);
        Assert.True(Strip.NowDraggableItemReturnToList);
        Assert.True(Strip.ItemsListNowAnim);
        mEnv.Host.StepSeconds(0.2f);

        Assert.False(Strip.NowDraggableItemReturnToList);
        Assert.False(Strip.ItemsListNowAnim);
        // The order was recorded before the lift, so equality means that the piece went back in at
        // index 2.
        Assert.Equal(order, mEnv.Order);
        AssertAtSlots();
        Assert.Equal(AnimStates.InList, element.CurAnimState);
        Assert.Equal(new Vector2(160f, 160f), element.img!.RectTransform.SizeDelta);
        Assert.Equal(0f, element.img.RectTransform.AnchoredPosition.Y);
        Assert.Null(Strip.DraggedElement);
        Assert.True(Strip.scrollPanel!.Enabled);
    }

    /// <summary>
    /// Lifting the single piece empties the band, so no neighbour has to make room and
    /// ItemsListNowAnim stays false after the release. With neighbours present, as in the test
    /// above, it turns true.
    /// </summary>
    [Fact]
    public void The_last_piece_in_the_band_released_returns_to_slot_zero_with_nothing_moving_back()
    {
        mEnv.Init(1, inGameCount: 0);
        var element = Strip.Elements[0];
        var pointer = mEnv.PressAndPull(element, new Vector2(0f, 80f));
        Assert.Empty(Strip.Elements);

        mEnv.Release(pointer);
        Assert.False(Strip.ItemsListNowAnim);
        mEnv.Host.StepSeconds(0.2f);
        Assert.Same(element, Strip.Elements.Single());
        AssertAtSlots();
    }

    /// <summary>
    /// The two distances straddle the limit of 100 from the configuration. Repeating them at three
    /// window sizes fails if the strip measures in pixels instead of canvas units.
    /// </summary>
    [Theory]
    // screen size (so canvas units differ from pixels), distance from the raised image in canvas units → placed
    [InlineData(1080, 1920, 99.9f, true)]
    [InlineData(1080, 1920, 101f, false)]
    [InlineData(540, 960, 99.9f, true)]
    [InlineData(540, 960, 101f, false)]
    [InlineData(2160, 3840, 99.9f, true)]
    [InlineData(2160, 3840, 101f, false)]
    public void A_piece_in_play_is_placed_once_its_raised_image_is_within_the_match_distance_in_canvas_units(int w, int h, float distance, bool placed)
    {
        using var env = new StripEnv(w, h);
        var pieces = env.Init(4);
        var strip = env.Strip;
        var element = strip.Elements[1];
        var piece = pieces.Single(p => p.ItemName == element.ItemName);
        // The pull grows with the window but must stay within the lift limits, which are in
        // pixels: 25 at width 540 and 100 at width 2160.
        var pointer = env.PressAndPull(element, new Vector2(0f, 50f * w / 1080f));
        env.Host.StepSeconds(0.3f);
        // Drops "started" and "correct" from the lift, so that what follows is the outcome of the
        // match alone.
        env.Events.Clear();

        var image = env.ScreenOf(element.WorldPos);
        // ScaleFactor turns the distance from canvas units into the pixels in which
        // CenteredScreenPos is held.
        piece.CenteredScreenPos = image + new Vector2(distance * env.Canvas.ScaleFactor, 0f);
        env.Host.Step(); // the test runs every frame while the pointer rests

        if (placed)
        {
            // "finished" comes before the match, and the new count comes last. A listener to the
            // match event therefore runs before the count is announced.
            Assert.Equal(["finished", "match:" + piece.ItemName, "count:3/4"], env.Events);
            Assert.True(element.IsDestroyed);
            Assert.Null(strip.DraggedElement);
            Assert.Equal(3, strip.ItemsLeftCount);
            Assert.Equal(20f + 210f * 3 + 20f, strip.containerRT!.Rect.Width);
            env.Release(pointer);
            Assert.Equal(["finished", "match:" + piece.ItemName, "count:3/4"], env.Events); // the release does nothing more
        }
        else
        {
            Assert.Empty(env.Events);
            Assert.False(element.IsDestroyed);
            Assert.True(strip.IsItemLifted);
        }
    }

    /// <summary>
    /// Init without the animation does not clear the events, which is why "count:6/6" leads the
    /// expected list. A press that never lifts ends with "finished" and no release event.
    /// </summary>
    [Fact]
    public void A_release_during_the_entry_animation_ends_the_press_and_leaves_nothing_on_the_cursor()
    {
        mEnv.Init(6, showAnim: false);
        var done = false;
        Strip.ShowStartAnim(() => done = true);
        mEnv.Host.Step();
        var element = Strip.Elements[4]; // not animated, so it rests in its slot and takes the press
        var pointer = mEnv.PressAndPull(element, new Vector2(0f, 60f), steps: 2);
        mEnv.Release(pointer);
        // Guards the scenario: the press, the pull and the release all fell within the animation.
        Assert.False(done);

        mEnv.Host.RunUntil(() => done, 60);
        // Moving up again after the animation would lift a piece if the press had been remembered.
        mEnv.MoveTo(pointer + new Vector2(0f, 40f), frames: 5);

        Assert.False(Strip.IsItemLifted);
        Assert.False(Strip.ExistDraggedItem);
        Assert.Equal(["count:6/6", "started", "finished"], mEnv.Events);
        AssertAtSlots();
    }

    [Fact]
    public void A_press_held_through_the_entry_animation_is_followed_once_it_ends()
    {
        mEnv.Init(6, showAnim: false);
        var done = false;
        Strip.ShowStartAnim(() => done = true);
        mEnv.Host.Step();
        var element = Strip.Elements[4];
        var pointer = mEnv.PressAndPull(element, new Vector2(0f, 60f), steps: 2);
        // The pointer is already 60 pixels above the press, enough to lift, but the running
        // animation holds the lift back.
        Assert.False(Strip.IsItemLifted);

        mEnv.Host.RunUntil(() => done, 60);
        // The pointer has not moved since, so the strip must compare the held pointer with the
        // press point by itself in this frame.
        mEnv.Host.Step();
        Assert.True(Strip.IsItemLifted);
        mEnv.Release(pointer);
        Assert.False(Strip.ExistDraggedItem);
    }

    /// <summary>
    /// Two distinct known names are removed from six; the repeated "p1" and the unknown name change
    /// nothing. One count event covers the whole call, and the all count stays at 6.
    /// </summary>
    [Fact]
    public void Restoring_removes_found_pieces_keeps_the_all_count_and_closes_the_slots()
    {
        mEnv.Init(6, showAnim: false);
        mEnv.Events.Clear();

        Strip.RestoreData(["p1", "p4", "p1", "unknown"]);

        Assert.Equal(["count:4/6"], mEnv.Events);
        Assert.Equal(4, Strip.ItemsLeftCount);
        Assert.Equal(6, Strip.ItemsAllCount);
        Assert.DoesNotContain("p1", mEnv.Order);
        Assert.DoesNotContain("p4", mEnv.Order);
        Assert.Equal(20f + 210f * 4 + 20f, Strip.containerRT!.Rect.Width);
        var done = false;
        Strip.ShowStartAnim(() => done = true);
        mEnv.Host.RunUntil(() => done, 60);
        AssertAtSlots();
    }

    /// <summary>
    /// A pressed element is still in Elements and is also the dragged one, while a lifted element
    /// has left Elements. Adding the dragged element to the list's length without telling the two
    /// apart would give 6 after the press.
    /// </summary>
    [Fact]
    public void The_pieces_left_count_counts_a_pressed_or_lifted_piece_once()
    {
        mEnv.Init(5);
        Assert.Equal(5, Strip.ItemsLeftCount);
        var element = Strip.Elements[0];
        var from = mEnv.ScreenOf(element);
        mEnv.Host.PointerDown(from.X, from.Y);
        mEnv.Host.Step();
        Assert.True(Strip.ExistDraggedItem);
        Assert.Equal(5, Strip.ItemsLeftCount);
        mEnv.MoveTo(from + new Vector2(0f, 50f));
        Assert.True(Strip.IsItemLifted);
        Assert.Equal(5, Strip.ItemsLeftCount);
        mEnv.Release(from + new Vector2(0f, 50f));
        Assert.Equal(5, Strip.ItemsLeftCount);
    }

    [Fact]
    public void A_lock_leaves_only_the_excepted_element_by_identity_and_a_locked_element_takes_no_press()
    {
        mEnv.Init(4);
        var except = Strip.Elements[2];
        Strip.LockPanelAndItems(except);

        Assert.False(Strip.containerRT!.GetComponent<Image>()!.RaycastTarget);
        // Locking works by turning off RaycastTarget, so the pointer passes the element by and no
        // press starts.
        Assert.Equal([false, false, true, false], Strip.Elements.Select(e => e.GetComponent<Image>()!.RaycastTarget));
        var locked = mEnv.ScreenOf(Strip.Elements[1]);
        mEnv.Host.PointerDown(locked.X, locked.Y);
        mEnv.Host.Step();
        Assert.False(Strip.ExistDraggedItem);
        mEnv.Release(locked);

        // This item has the same name and position as the excepted element but is another object,
        // so it exempts nothing. The call also locks element 2, which the first lock had left
        // open.
        Strip.LockPanelAndItems(new OtherItem(except.ItemName, except.WorldPos));
        Assert.All(Strip.Elements, e => Assert.False(e.GetComponent<Image>()!.RaycastTarget));

        Strip.UnLockPanelAndItems();
        Assert.True(Strip.containerRT.GetComponent<Image>()!.RaycastTarget);
        Assert.All(Strip.Elements, e => Assert.True(e.GetComponent<Image>()!.RaycastTarget));
    }

    /// <summary>
    /// A tutorial item that is not a strip element, for passing in targets the band does not
    /// contain.
    /// </summary>
    private sealed record OtherItem(string ItemName, Vector3 WorldPos) : ITutorInUIListItem;

    [Theory]
    // element index (−1: an element not in the band), pieces → normalized position after the scroll
    [InlineData(0, 10, 0f)]
    [InlineData(1, 10, 0f)]
    [InlineData(3, 10, 420f / 1060f)]
    [InlineData(9, 10, 1f)]
    [InlineData(-1, 10, 0f)]
    [InlineData(3, 4, 0f)]
    public void Scrolling_to_an_element_reaches_its_position_in_half_a_second_and_completes(int index, int count, float expected)
    {
        mEnv.Init(count);
        // With ten pieces the scroll starts in the middle, so reaching 0 as well as 1 takes real
        // movement. Four pieces are narrower than the view and start at 0.
        Strip.scrollPanel!.HorizontalNormalizedPosition = count > 5 ? 0.5f : 0f;
        // An item outside the band scrolls to the start, and its callback still runs, so a caller
        // waiting for completion is not left hanging.
        ITutorInUIListItem target = index >= 0 ? Strip.Elements[index] : new OtherItem("x", Vector3.Zero);
        var done = false;

        Strip.MoveToItem(target, () => done = true);
        mEnv.Host.StepSeconds(0.45f);
        Assert.False(done);
        mEnv.Host.StepSeconds(0.1f);

        Assert.True(done);
        Assert.Equal(expected, Strip.scrollPanel.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// The lookup is case-sensitive and searches the band, so "p1" is no longer found after it is
    /// lifted.
    /// </summary>
    [Fact]
    public void Elements_are_found_by_exact_piece_name_and_a_lifted_one_is_not()
    {
        mEnv.Init(3);
        Assert.Same(mEnv.Element("p1"), Strip.GetItemByName("p1"));
        Assert.Null(Strip.GetItemByName("P1"));
        mEnv.PressAndPull(mEnv.Element("p1"), new Vector2(0f, 50f));
        Assert.Null(Strip.GetItemByName("p1"));
    }
}
