using System.Numerics;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Tests.UI;

/// <summary>The shorter-side canvas scale and text best fit (headless metrics: 0.55 × size a character, line height = size).</summary>
public class FitTests : UITestBase
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1080, 1080, 1f)]
    [InlineData(2560, 1440, 1.3333f)]
    public void The_shorter_side_is_1080_units_in_either_shape(int w, int h, float expected)
    {
        var scaler = MakeCanvas().GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ShorterSide;
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    private Text MakeText(string value, Vector2 size, float fontSize, bool bestFit, float min = 10f)
    {
        var canvas = MakeCanvas();
        var text = MakeRect("text", canvas.Transform, Vector2.Zero, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.BestFit = bestFit;
        text.MinFontSize = min;
        return text;
    }

    // Text, rectangle, set size, minimum; the size drawn and whether it fits.
    [Theory]
    [InlineData("short", 400, 100, 40, 10, 40, true)]           // fits at its size: unchanged
    [InlineData("a long line of words here", 200, 60, 40, 10, 26, true)] // wraps and shrinks until two lines fit the height
    [InlineData("unbreakableword", 100, 100, 40, 30, 30, false)] // a word wider than the rectangle at the minimum: stays there
    public void Best_fit_steps_down_to_the_largest_size_that_fits(string value, float w, float h, float size, float min, float drawn, bool fits)
    {
        var text = MakeText(value, new Vector2(w, h), size, bestFit: true, min);
        Assert.Equal(drawn, text.DrawnFontSize);
        Assert.Equal(fits, text.FitsRect);
    }

    [Fact]
    public void Without_best_fit_the_size_stays_and_an_overflow_is_reported()
    {
        var text = MakeText("a long line of words here", new Vector2(200, 60), 40, bestFit: false);
        Assert.Equal(40, text.DrawnFontSize);
        Assert.False(text.FitsRect);
    }
}
