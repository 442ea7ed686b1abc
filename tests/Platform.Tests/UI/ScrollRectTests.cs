/*
 * Exercises the scroll view by dragging its content with a simulated pointer and stepping frames,
 * then reading the content's position, velocity and normalised position. The constructor builds a
 * 400-unit view over 2000 units of content, and xUnit makes a new instance for each test case, so
 * every case starts at the top and at rest. The content's anchored Y is the distance scrolled: 0
 * at the start and 2000 - 400 = 1600 at the end, growing as the pointer drags upwards.
 */
using System.Numerics;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Tests.UI;

/// <summary>Scroll view physics at the headless host's fixed 1/60 s step.</summary>
public class ScrollRectTests : UITestBase
{
    private readonly ScrollRect mScroll;
    private readonly RectTransform mContent;

    public ScrollRectTests()
    {
        var canvas = MakeCanvas();
        var viewport = MakeImage("viewport", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        viewport.GameObject.AddComponent<Mask>();
        mContent = MakeRect("content", viewport.Transform, Vector2.Zero, new Vector2(400, 2000));
        // Anchors and pivot at the top centre make anchored Y zero when the content's top meets
        // the view's top.
        mContent.AnchorMin = mContent.AnchorMax = mContent.Pivot = new Vector2(0.5f, 1f);
        mContent.AnchoredPosition = Vector2.Zero;
        mScroll = viewport.GameObject.AddComponent<ScrollRect>();
        mScroll.Content = mContent;
        mScroll.Horizontal = false;
        Host.Step();
    }

    [Fact]
    public void A_fling_coasts_on_after_release_then_slows_to_a_stop()
    {
        Drag(Screen(Vector2.Zero), new Vector2(0, 300), steps: 5);
        var released = mContent.AnchoredPosition.Y;
        // The drag moves 60 units a frame, or 3600 a second at 60 frames, so the bound of 1000
        // leaves ample room for smoothing.
        Assert.True(mScroll.Velocity.Y > 1000, $"velocity {mScroll.Velocity.Y}");

        var last = released;
        var frames = 0;
        // The frame limit turns endless coasting into a failed assertion instead of a hung test.
        while (mScroll.Velocity != Vector2.Zero && frames < 1000)
        {
            Host.Step();
            Assert.True(mContent.AnchoredPosition.Y >= last, "coasting never turns back");
            last = mContent.AnchoredPosition.Y;
            frames++;
        }
        Assert.True(frames < 1000, "the content kept coasting");
        Assert.True(last > released + 100, $"coasted from {released} to {last}");
        Host.Step(10);
        Assert.Equal(last, mContent.AnchoredPosition.Y);
    }

    [Fact]
    public void StopMovement_ends_coasting_at_once()
    {
        Drag(Screen(Vector2.Zero), new Vector2(0, 300), steps: 5);
        mScroll.StopMovement();
        var y = mContent.AnchoredPosition.Y;
        Host.Step(5);
        Assert.Equal(y, mContent.AnchoredPosition.Y);
    }

    [Fact]
    public void Content_pulled_past_the_start_resists_and_springs_back_exactly()
    {
        Drag(Screen(Vector2.Zero), new Vector2(0, -200), steps: 10, release: false);
        var pulled = mContent.AnchoredPosition.Y;
        // The content follows the 200-unit pull only in part: it has to move, but by less than the
        // pointer did.
        Assert.InRange(pulled, -199f, -1f);
        // Released where the drag ended, 960 - 200 = 760, so the release adds no movement of its
        // own.
        Host.PointerUp(540, 760);

        Host.StepSeconds(1.5f);
        Assert.Equal(0f, mContent.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, mScroll.Velocity);
        Assert.Equal(1f, mScroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Clamped_content_never_passes_its_ends()
    {
        mScroll.MovementType = MovementType.Clamped;
        Drag(Screen(Vector2.Zero), new Vector2(0, -200), steps: 10, release: false);
        Assert.Equal(0f, mContent.AnchoredPosition.Y);
        Host.PointerUp(540, 760);

        // Puts the content at 0.95 × 1600 = 1520, only 80 short of the end, so the 600-unit drag
        // would run far past it.
        mScroll.VerticalNormalizedPosition = 0.05f;
        Drag(Screen(Vector2.Zero), new Vector2(0, 600), steps: 3);
        Host.StepSeconds(2f);
        Assert.Equal(1600f, mContent.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Normalised 1 is the top and 0 the bottom, so anchored Y is (1 - n) × 1600; 0.25 gives 1200.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 800f)]
    [InlineData(0.25f, 1200f)]
    [InlineData(0f, 1600f)]
    public void Normalised_position_round_trips_and_maps_to_the_hidden_length(float normalised, float anchoredY)
    {
        mScroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(anchoredY, mContent.AnchoredPosition.Y, 3);
        Assert.Equal(normalised, mScroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Value_changed_is_raised_once_per_frame_that_moved_and_not_when_still()
    {
        var calls = new List<Vector2>();
        mScroll.OnValueChanged.AddListener(calls.Add);
        Host.Step(3);
        Assert.Empty(calls);

        // Two changes within one frame have to give a single call, carrying the later value.
        mScroll.VerticalNormalizedPosition = 0.5f;
        mScroll.VerticalNormalizedPosition = 0.4f;
        Host.Step();
        Assert.Single(calls);
        Assert.Equal(0.4f, calls[0].Y, 4);
    }

    [Fact]
    public void Content_shorter_than_the_view_rests_at_its_pivot_side_and_reads_as_the_start()
    {
        // Shorter than the 400-unit view, so nothing is hidden and the drag has to spring back.
        // The normalised position reads 0 here, where long content at its top reads 1.
        mContent.SizeDelta = new Vector2(400, 300);
        Host.Step();
        Drag(Screen(Vector2.Zero), new Vector2(0, 150), steps: 5);
        Host.StepSeconds(1.5f);
        Assert.Equal(0f, mContent.AnchoredPosition.Y, 3);
        Assert.Equal(0f, mScroll.VerticalNormalizedPosition);
    }
}
