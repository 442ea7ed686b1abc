using System.Numerics;
using Quenlark.Daily;

namespace Quenlark.Game.Tests.Daily;

/// <summary>A month page's measures keep the card in the page and the calendar, cup, counter and Play in the card.</summary>
public sealed class DailyPageLayoutTests
{
    // Pages of the screen (canvas units, 1080 across the shorter side, the bar's room taken off) in portrait,
    // landscape, square and very wide windows.
    [Theory]
    [InlineData(1080, 1690, false)]
    [InlineData(1080, 2170, false)]
    [InlineData(1920, 850, true)]
    [InlineData(1080, 850, true)]
    [InlineData(1080, 940, true)]
    [InlineData(1080, 1100, false)]
    [InlineData(2560, 850, true)]
    [InlineData(1440, 850, true)]
    public void Everything_lies_inside_its_card_and_the_card_inside_the_page(float width, float height, bool wide)
    {
        var m = DailyPageLayout.Measure(new Vector2(width, height));
        var cardHeight = height - m.TopMargin;
        Assert.Equal(wide, m.Wide);
        Assert.InRange(m.CardWidth, 0f, width);
        var gridSize = new Vector2(DailyPageLayout.Columns * m.Cell + 6 * m.Gap, DailyPageLayout.Rows * m.Cell + 4 * m.Gap);
        Inside(m.GridCentre, gridSize);
        Inside(m.CupCentre, new Vector2(m.CupSize));
        Inside(m.PlayCentre, m.PlaySize);
        Inside(m.CounterCentre, new Vector2(300f, 100f));
        Assert.True(m.Cell >= 64f, $"cells of {m.Cell} are too small to tap");

        void Inside(Vector2 centre, Vector2 size)
        {
            Assert.InRange(centre.X - size.X / 2f, -m.CardWidth / 2f, m.CardWidth / 2f);
            Assert.InRange(centre.X + size.X / 2f, -m.CardWidth / 2f, m.CardWidth / 2f);
            Assert.InRange(centre.Y + size.Y / 2f, -cardHeight, 0f);
            Assert.InRange(centre.Y - size.Y / 2f, -cardHeight, 0f);
        }
    }
}
