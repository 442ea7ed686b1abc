/*
 * Tests the single widgets and what the canvas draws for them. Button, toggle and slider are
 * driven with pointer input and stepped frames, then checked by their tint, active state, value
 * and listener calls. Text, radial fill, canvas groups and masks are checked by calling
 * canvas.Draw on a fresh DrawList and examining the recorded commands, so no renderer is needed.
 */
using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Tests.UI;

public class WidgetTests : UITestBase
{
    [Fact]
    public void Button_shows_its_pressed_colour_while_held_and_clicks_on_release()
    {
        var canvas = MakeCanvas();
        var image = MakeImage("button", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();

        Host.PointerDown(540, 960);
        Host.Step();
        Assert.Equal(button.PressedColor, image.TintColor);
        Host.PointerUp(540, 960);
        Host.Step();
        // The tuple checks count and tint together: the click comes with the release, which also
        // ends the pressed tint.
        Assert.Equal((1, button.NormalColor), (clicks, image.TintColor));

        button.Interactable = false;
        Click(Screen(Vector2.Zero));
        // The count stays at 1, so the click on the disabled button was not passed on.
        Assert.Equal((1, button.DisabledColor), (clicks, image.TintColor));
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_only_while_on()
    {
        var canvas = MakeCanvas();
        var toggle = MakeImage("toggle", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        var check = MakeImage("check", toggle.Transform, Vector2.Zero, new Vector2(50, 50));
        // The check lies over the point clicked; as a non-target it leaves the hit to the toggle's
        // own image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        Host.Step();
        Assert.False(check.GameObject.ActiveSelf);

        Click(Screen(Vector2.Zero));
        Click(Screen(Vector2.Zero));
        // Turns the toggle on a third time without telling listeners: the list keeps its two
        // values, yet the check shows at once.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], values);
        Assert.True(check.GameObject.ActiveSelf);
    }

    [Fact]
    public void Slider_clamps_to_its_range_moves_its_fill_and_follows_the_pointer_without_threshold()
    {
        var canvas = MakeCanvas();
        var slider = MakeRect("slider", canvas.Transform, Vector2.Zero, new Vector2(1000, 40)).GameObject.AddComponent<Slider>();
        // Gives the slider a graphic for the pointer to hit, as its rectangle alone draws nothing.
        slider.GameObject.AddComponent<Image>();
        var fill = MakeRect("fill", slider.Transform, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        Host.Step();

        slider.Value = 0.25f;
        Assert.Equal(250f, fill.Rect.Width);
        // Lowering the maximum below the current 0.25 pulls the value down to 0.1, which is then
        // the full range, so the fill takes the whole 1000 units.
        slider.MaxValue = 0.1f;
        Assert.Equal((0.1f, 1000f), (slider.Value, fill.Rect.Width));

        slider.MaxValue = 1f;
        Host.PointerDown(540, 960);
        Host.Step();
        // Five pixels is less than the 10 at which a drag normally begins, yet the slider has to
        // follow. It spans 40 to 1040 on screen, so the value is (545 - 40) / 1000 = 0.505.
        Host.PointerMove(545, 960);
        Host.Step();
        Assert.Equal(0.505f, slider.Value, 3);
        Host.PointerUp(545, 960);
        Host.Step();
    }

    [Fact]
    public void Text_wraps_at_spaces_to_its_width_and_aligns_each_line()
    {
        var canvas = MakeCanvas();
        var text = MakeRect("text", canvas.Transform, Vector2.Zero, new Vector2(300, 200)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "one two three four five\nsix";
        text.Alignment = TextAnchor.UpperRight;
        Host.Step();

        // Fixed headless metrics: 11 units per character at size 20, so 27 characters fit in 300.
        Assert.Equal(["one two three four five", "six"], text.Lines);
        // The first two words take 21 × 11 = 231 units; with the third it would be 32 × 11 = 352,
        // over the 300 available, so the break falls at the second space.
        text.Value = "aaaaaaaaaa bbbbbbbbbb cccccccccc";
        Assert.Equal(["aaaaaaaaaa bbbbbbbbbb", "cccccccccc"], text.Lines);

        var list = new DrawList();
        canvas.Draw(list);
        var cmd = list.Commands.ToArray().Single(c => c.Text == "cccccccccc");
        // Right-aligned, the ten characters start 110 units left of the right edge: 540 + 150 -
        // 110 = 580. As the second line, it is expected 20 units below the top edge at 1060.
        Assert.Equal(new Vector2(540 + 150 - 110, 960 + 100 - 20), cmd.P0);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void Radial_fill_covers_its_share_of_the_rectangle(float amount)
    {
        var canvas = MakeCanvas();
        var image = MakeImage("radial", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // The pixel array can be empty because only the shape of the drawn quads is examined.
        var texture = new Texture("t", 4, 4, Array.Empty<byte>());
        image.Sprite = Sprite.FromTexture(texture);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        var list = new DrawList();
        canvas.Draw(list);

        // Adds up the areas of the quads and compares their share of the 200 × 200 square with the
        // fill amount; at 0.25 that is about 10,000 square units.
        var area = 0f;
        foreach (var c in list.Commands)
            if (c.Kind == DrawCommandKind.Quad) area += (c.P1.X - c.P0.X) * (c.P3.Y - c.P0.Y);
        // Strips approximate the sweep's edge; one strip's worth of error is allowed.
        Assert.InRange(area / (200f * 200f), amount - 0.03f, amount + 0.03f);
    }

    [Fact]
    public void Canvas_groups_fade_what_they_hold_and_masks_bracket_their_children_with_a_clip()
    {
        var canvas = MakeCanvas();
        var group = MakeRect("group", canvas.Transform, Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<CanvasGroup>();
        // The group's alpha multiplies the image's own: 0.5 × 0.5 = 0.25 for the image inside the
        // mask.
        group.Alpha = 0.5f;
        var masked = MakeImage("mask", group.Transform, Vector2.Zero, new Vector2(200, 200));
        masked.GameObject.AddComponent<Mask>();
        MakeImage("inside", masked.Transform, Vector2.Zero, new Vector2(100, 100)).Color = new Color(1, 0, 0, 0.5f);
        var list = new DrawList();
        canvas.Draw(list);

        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The mask's own image is drawn before the clip opens, and the clip closes after the
        // child, so it can't affect whatever is drawn next.
        Assert.Equal([DrawCommandKind.FillRect, DrawCommandKind.PushClip, DrawCommandKind.FillRect, DrawCommandKind.PopClip], kinds);
        Assert.Equal(new Rect(440, 860, 200, 200), list[1].Rect);
        Assert.Equal(0.25f, list[2].Color.A);
    }
}
