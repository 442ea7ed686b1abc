/*
 * Checks the pure arithmetic behind the strip: when a pull lifts a piece, where slots lie, how
 * wide the content is, when a raised piece matches, where a released piece goes back and where a
 * scroll ends. Those theories call static ItemsListGeometry methods with plain numbers, so they
 * need no scene and share no state. The size ratio is the exception, as it depends on a level
 * camera and a canvas, and its test builds both under a headless host of the given screen size.
 */
using System.Numerics;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play.Strip;

namespace Quenlark.Game.Tests.Play.Strip;

public class ItemsListGeometryTests
{
    /// <summary>
    /// Both limits are exclusive: 20 and 160 fail while 20.5 and 159.9 pass. The sideways rows stay
    /// inside those limits, since (137, 50) is about 146 pixels long, so there the angle alone
    /// decides.
    /// </summary>
    [Theory]
    // pointer offset from the press (screen pixels, y up) → lifts
    [InlineData(0f, 20f, false)]
    [InlineData(0f, 20.5f, true)]
    [InlineData(0f, 21f, true)]
    [InlineData(0f, 159f, true)]
    [InlineData(0f, 159.9f, true)]
    [InlineData(0f, 160f, false)]
    [InlineData(0f, 300f, false)]
    [InlineData(0f, -50f, false)]
    [InlineData(30f, -100f, false)]
    [InlineData(137f, 50f, true)] // 69.9 degrees from straight up
    [InlineData(-137f, 50f, true)]
    [InlineData(138f, 50f, false)] // 70.1 degrees
    [InlineData(-138f, 50f, false)]
    [InlineData(400f, 30f, false)]
    public void A_press_lifts_only_on_an_upward_pull_of_20_to_160_pixels_within_70_degrees(float dx, float dy, bool lifts)
    {
        // A press point away from the origin shows that the offset between the points counts, not
        // the pointer's absolute position.
        var start = new Vector2(300f, 120f);
        Assert.Equal(lifts, ItemsListGeometry.IsLift(start, start + new Vector2(dx, dy)));
    }

    /// <summary>
    /// The result is the slot's centre: paddingLeft + width / 2 + index * (width + 10). For index 4
    /// that is 20 + 100 + 4 * 210 = 960.
    /// </summary>
    [Theory]
    // paddingLeft, element width, index → slot x
    [InlineData(20f, 200f, 0, 120f)]
    [InlineData(20f, 200f, 1, 330f)]
    [InlineData(20f, 200f, 4, 960f)]
    [InlineData(0f, 100f, 2, 270f)]
    public void Slots_are_a_frame_and_a_ten_unit_gap_apart(float paddingLeft, float width, int index, float x)
    {
        Assert.Equal(new Vector2(x, 0f), ItemsListGeometry.SlotPosition(paddingLeft, width, index));
    }

    /// <summary>
    /// Each element adds its width plus a gap, the last one included: 20 + 30 + 5 * 210 = 1100. An
    /// empty band keeps its two paddings.
    /// </summary>
    [Theory]
    // paddingLeft, paddingRight, element width, count → content width
    [InlineData(20f, 30f, 200f, 0, 50f)]
    [InlineData(20f, 30f, 200f, 1, 260f)]
    [InlineData(20f, 30f, 200f, 5, 1100f)]
    public void The_content_holds_every_slot_and_both_paddings(float left, float right, float width, int count, float expected)
    {
        Assert.Equal(expected, ItemsListGeometry.ContentWidth(left, right, width, count));
    }

    /// <summary>
    /// The distance is straight-line and the limit inclusive: (60, 80) is exactly 100 and matches,
    /// (61, 80) is about 100.6 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(100f, 0f, true)]
    [InlineData(0f, -100f, true)]
    [InlineData(60f, 80f, true)]
    [InlineData(101f, 0f, false)]
    [InlineData(0f, 101f, false)]
    [InlineData(61f, 80f, false)]
    public void A_raised_piece_matches_up_to_the_match_distance_and_not_one_unit_beyond(float dx, float dy, bool matches)
    {
        var place = new Vector2(400f, 900f);
        Assert.Equal(matches, ItemsListGeometry.IsMatch(place + new Vector2(dx, dy), place, 100f));
    }

    /// <summary>
    /// An index equal to the count is valid, because it inserts after the last element. The clamped
    /// flag is set just when the old slot lies beyond that end, as with slot 6 and five elements.
    /// </summary>
    [Theory]
    // slot left, elements now in the band → slot, clamped
    [InlineData(0, 0, 0, false)]
    [InlineData(2, 5, 2, false)]
    [InlineData(5, 5, 5, false)]
    [InlineData(6, 5, 5, true)]
    [InlineData(3, 0, 0, true)]
    public void A_released_piece_goes_back_to_the_slot_it_left_or_the_end_of_the_band(int left, int count, int expected, bool clamped)
    {
        Assert.Equal(expected, ItemsListGeometry.ReturnIndex(left, count, out var wasClamped));
        Assert.Equal(clamped, wasClamped);
    }

    /// <summary>
    /// The target offset is (index - 1) * 210 divided by the scrollable width, content minus
    /// viewport, then held within 0 to 1. Index 5 gives 840 / 1060, while index 9 would give 1680 /
    /// 1060 and stops at 1. Content narrower than the viewport, as 880 in 1080, yields 0 rather
    /// than a negative quotient.
    /// </summary>
    [Theory]
    // target index, count, content width, viewport width → normalized position (element width 200)
    [InlineData(0, 10, 2140f, 1080f, 0f)]
    [InlineData(1, 10, 2140f, 1080f, 0f)]
    [InlineData(2, 10, 2140f, 1080f, 210f / 1060f)]
    [InlineData(5, 10, 2140f, 1080f, 840f / 1060f)]
    [InlineData(9, 10, 2140f, 1080f, 1f)]
    [InlineData(-1, 10, 2140f, 1080f, 0f)]
    [InlineData(3, 4, 880f, 1080f, 0f)]
    [InlineData(0, 0, 40f, 1080f, 0f)]
    public void Scrolling_to_an_element_keeps_one_element_visible_to_its_left(int index, int count, float content, float viewport, float expected)
    {
        Assert.Equal(expected, ItemsListGeometry.ScrollTarget(index, count, 200f, content, viewport), 5);
    }

    [Theory]
    // screen size, level camera viewport (x, y, w, h), orthographic size
    [InlineData(1080, 1920, 0f, 0.2f, 1f, 0.7f, 256f)]
    [InlineData(540, 960, 0f, 0.2f, 1f, 0.7f, 256f)]
    [InlineData(1920, 1080, 0.1f, 0.25f, 0.8f, 0.75f, 300f)]
    [InlineData(1000, 1000, 0f, 0f, 1f, 1f, 128f)]
    public void A_lifted_piece_has_on_screen_the_size_its_piece_has_in_the_picture(int w, int h, float vx, float vy, float vw, float vh, float ortho)
    {
        using var host = new HeadlessHost(w, h);
        var camera = new GameObject("level").AddComponent<Camera>();
        camera.Rect = new Platform.Rect(vx, vy, vw, vh);
        camera.OrthographicSize = ortho;
        var go = GameObject.Create<RectTransform>("canvas");
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        // No frame is stepped in this test, so the layout is run by hand before the ratio and
        // ScaleFactor are read.
        canvas.UpdateLayout();

        var ratio = ItemsListGeometry.SizeRatio(camera, canvas);

        // A 64-texel sprite (one texel per scene unit) as it spans the screen in the picture and in the drag layer.
        var inPicture = camera.WorldToScreenPoint(new Vector3(64f, 0f, 0f)).X - camera.WorldToScreenPoint(Vector3.Zero).X;
        // The ratio gives canvas units per scene unit, and ScaleFactor turns canvas units into
        // pixels, so both sides of the comparison are in pixels.
        var lifted = 64f * ratio * canvas.ScaleFactor;
        Assert.Equal(inPicture, lifted, 3);
    }
}
