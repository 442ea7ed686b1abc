/*
 * Covers small interface parts on the shared headless canvas: the percent bar with its animation,
 * the scaler chosen by screen shape, the button press effect and the size fitter. Each test builds
 * its own widget, steps frames where time matters and reads the resulting component values.
 * MakeBar wires the slider, fill and label that the bar tests share.
 */
using System.Numerics;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens;

public class WidgetPartTests : ScreensTestBase
{
    private (SliderFillImageControl2 Bar, Slider Slider, Image Fill, Text Label) MakeBar()
    {
        var rt = MakeRect("bar", Canvas.Transform, new Vector2(500, 40));
        var slider = rt.GameObject.AddComponent<Slider>();
        var fillRt = MakeRect("fill", rt, Vector2.Zero);
        var fill = fillRt.GameObject.AddComponent<Image>();
        slider.FillRect = fillRt;
        var label = MakeRect("label", rt, new Vector2(100, 40)).GameObject.AddComponent<Text>();
        // The bar wakes only when the block ends, after its label is assigned; the slider already
        // has its fill rect by then.
        using (Host.DeferAwake())
        {
            var bar = rt.GameObject.AddComponent<SliderFillImageControl2>();
            bar.sliderText = label;
            return (bar, slider, fill, label);
        }
    }

    /// <summary>
    /// Small percentages use a filled image on a range up to 0.1, while 10 and above use a sliced
    /// image on the full range. The slider value is percent / 100 in both: 5% is 0.05, half of the
    /// short range.
    /// </summary>
    [Theory]
    [InlineData(5, ImageType.Filled, 0.1f)]
    [InlineData(10, ImageType.Sliced, 1f)]
    [InlineData(100, ImageType.Sliced, 1f)]
    public void SetValue_picks_the_fill_mode_and_range_by_the_threshold(int percent, ImageType type, float max)
    {
        var (bar, slider, fill, label) = MakeBar();
        bar.SetValue(percent);
        Assert.Equal((type, max), (fill.Type, slider.MaxValue));
        Assert.Equal(percent * 0.01f, slider.Value, 4);
        Assert.Equal($"{percent}%", label.Value);
    }

    /// <summary>
    /// A drop first runs up to 100 and then falls, so 40 to 0 peaks at 100. A rise goes straight to
    /// its target, and 100 to 0 only falls.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 100, 0)]
    [InlineData(100, 0, 100, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(20, 70, 70, 70)]
    public void SetValueAnim_runs_through_its_peak_and_ends_on_the_asked_value(int from, int to, int peak, int end)
    {
        var (bar, _, _, label) = MakeBar();
        bar.SetValue(from);
        bar.SetValueAnim(to);
        var seen = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            seen.Add(bar.curPercent);
        }
        // The last in-between step may round down by one before the end value is set.
        Assert.InRange(from == 100 ? 100 : seen.Max(), peak - 1, peak);
        Assert.Equal(end, bar.curPercent);
        Assert.Equal($"{end}%", label.Value);
        // Pairs each sample with the next one to prove that the percentage does not rise at any
        // point.
        if (from == 100) Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), "a drop from 100 only goes down");
    }

    [Fact]
    public void SetValueAnim_called_again_starts_from_the_percent_shown()
    {
        var (bar, _, _, _) = MakeBar();
        bar.SetValueAnim(80);
        // Eight frames stop the first run partway, which the range check below confirms.
        Host.Step(8);
        var shown = bar.curPercent;
        Assert.InRange(shown, 1, 79);
        bar.SetValueAnim(90);
        Host.Step();
        // The second run has to continue from the percentage on screen; a restart from 0 would
        // fall below the lower bound.
        Assert.InRange(bar.curPercent, shown, 90);
        Host.StepSeconds(0.3f);
        Assert.Equal(90, bar.curPercent);
    }

    /// <summary>
    /// The key only names the expected scaler, and the switch matches it against the same literals.
    /// The aspect is height over width, so 2048 / 1536 gives 1.333.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 2.166f)]
    [InlineData(1080, 1920, 1.777f)]
    [InlineData(1536, 2048, 1.333f)]
    public void ManualScaler_picks_the_nearest_aspect(int w, int h, float key)
    {
        Host.ScreenWidth = w;
        Host.ScreenHeight = h;
        var rt = MakeRect("scaled", Canvas.Transform, new Vector2(10, 10));
        var scaler = rt.GameObject.AddComponent<ManualScaler>();
        var picked = scaler.Select((float)h / w);
        var expected = key switch
        {
            2.166f => scaler.Ratio_19_5_x_9,
            1.777f => scaler.Ratio_16_x_9,
            _ => scaler.Ratio_4_x_3,
        };
        Assert.Same(expected, picked);
    }

    [Fact]
    public void ButtonAnim_shrinks_an_interactable_button_only()
    {
        var button = MakeButton("b", Canvas.Transform);
        var anim = button.GameObject.AddComponent<ButtonAnim>();
        // The canvas centre, where MakeButton places its button.
        Host.PointerDown(540, 960);
        Host.StepSeconds(0.1f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        Host.PointerUp(540, 960);
        Host.StepSeconds(0.1f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        // A disabled button has to ignore the same press and keep its full scale.
        button.Interactable = false;
        Host.PointerDown(540, 960);
        Host.StepSeconds(0.1f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.NotNull(anim);
    }

    [Fact]
    public void SizeFitter_with_no_children_sizes_to_zero()
    {
        var rt = MakeRect("box", Canvas.Transform, new Vector2(50, 50));
        rt.GameObject.AddComponent<SizeFitter>();
        Host.Step(2);
        // An empty fitter collapses the box instead of leaving it at 50 by 50.
        Assert.Equal(Vector2.Zero, rt.SizeDelta);
    }
}
