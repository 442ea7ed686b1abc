using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>
/// Arranges a month page for the page's size whenever it changes: in a tall page the calendar above the cup,
/// the counter and Play; in a wide one the calendar on the left and the rest beside it. The screen places its
/// paging arrows on the title row with the same measures.
/// </summary>
public sealed class DailyPageLayout : Behaviour
{
    public const int Columns = 7;
    public const int Rows = 5;

    public RectTransform? Card;
    public RectTransform? Title;
    public RectTransform? Grid;
    public RectTransform? Cup;
    public RectTransform? Counter;
    public RectTransform? Play;
    public readonly List<DailyChallenges_CalendarDay> Cells = new();

    private Vector2 mArrangedFor = new(-1f, -1f);

    /// <summary>The measures of a page of <see cref="Size"/>, in the page's units from its top centre.</summary>
    public readonly record struct Metrics(Vector2 Size, bool Wide, float TopMargin, float CardWidth, float Cell, float Gap,
        float TitleY, Vector2 GridCentre, Vector2 CupCentre, float CupSize, Vector2 CounterCentre, Vector2 PlayCentre, Vector2 PlaySize)
    {
        /// <summary>Horizontal distance of the paging arrows from the card's centre.</summary>
        public float ArrowX => CardWidth / 2f - 80f;
    }

    public static Metrics Measure(Vector2 size)
    {
        const float gap = 12f;
        var wide = size.X > size.Y * 1.05f;
        if (wide)
        {
            // Beside a card that leaves the corner free the gear needs no row of its own.
            var top = size.X >= 1500f ? 36f : 150f;
            var cardHeight = size.Y - top;
            // As large as the height allows, and narrow enough to leave the side column room in the width.
            var byHeight = (cardHeight - 200f - (Rows - 1) * gap) / Rows;
            var byWidth = (size.X - 80f - 140f - 320f - (Columns - 1) * gap) / Columns;
            var cell = MathF.Max(48f, MathF.Min(104f, MathF.Min(byHeight, byWidth)));
            var gridW = Columns * cell + (Columns - 1) * gap;
            var gridH = Rows * cell + (Rows - 1) * gap;
            var side = MathF.Min(480f, MathF.Max(320f, size.X - 280f - gridW - 140f));
            var cardW = 40f + gridW + 60f + side + 40f;
            var left = -cardW / 2f + 40f + gridW / 2f;
            var right = cardW / 2f - 40f - side / 2f;
            var gridCentreY = -(150f + gridH / 2f);
            var mid = -cardHeight / 2f;
            return new Metrics(size, true, top, cardW, cell, gap, -80f, new Vector2(left, gridCentreY),
                new Vector2(right, mid + 170f), 220f, new Vector2(right, mid + 10f), new Vector2(right, mid - 150f), new Vector2(MathF.Min(440f, side), 140f));
        }
        else
        {
            const float top = 150f;
            var cardW = MathF.Min(size.X - 60f, 1000f);
            var cardHeight = size.Y - top;
            // As wide as the card allows, and short enough to leave one row for the cup, the counter and Play.
            var byWidth = (cardW - 60f - (Columns - 1) * gap) / Columns;
            var byHeight = (cardHeight - 170f - 40f - 190f - 30f - (Rows - 1) * gap) / Rows;
            var cell = MathF.Max(48f, MathF.Min(124f, MathF.Min(byWidth, byHeight)));
            var gridH = Rows * cell + (Rows - 1) * gap;
            var gridTop = 170f;
            var gridCentreY = -(gridTop + gridH / 2f);
            var below = gridTop + gridH + 40f;
            // A tall card stacks the cup, the counter and Play; a shorter one puts them in one row.
            if (cardHeight - below >= 560f)
            {
                var rest = cardHeight - below;
                var y0 = -below - (rest - 520f) / 2f;
                return new Metrics(size, false, top, cardW, cell, gap, -95f, new Vector2(0f, gridCentreY),
                    new Vector2(0f, y0 - 120f), 240f, new Vector2(0f, y0 - 290f), new Vector2(0f, y0 - 440f), new Vector2(560f, 150f));
            }
            var rowY = -below - 95f;
            return new Metrics(size, false, top, cardW, cell, gap, -95f, new Vector2(0f, gridCentreY),
                new Vector2(-cardW / 2f + 130f, rowY), 170f, new Vector2(-cardW / 2f + 300f, rowY), new Vector2(cardW / 2f - 270f, rowY),
                new Vector2(440f, 150f));
        }
    }

    protected override void LateUpdate() => Arrange();

    /// <summary>Arranges the page for its current size; nothing when that size was already arranged.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform page) return;
        var size = page.Rect.Size;
        if (size == mArrangedFor || size.X <= 0f || size.Y <= 0f) return;
        mArrangedFor = size;
        var m = Measure(size);
        if (Card is not null)
        {
            Card.SizeDelta = new Vector2(m.CardWidth, size.Y - m.TopMargin);
            Card.AnchoredPosition = new Vector2(0f, -m.TopMargin);
        }
        Place(Title, new Vector2(0f, m.TitleY), new Vector2(m.CardWidth - 2f * 150f, 110f));
        var gridSize = new Vector2(Columns * m.Cell + (Columns - 1) * m.Gap, Rows * m.Cell + (Rows - 1) * m.Gap);
        if (m.Wide) Place(Title, new Vector2(m.GridCentre.X, m.TitleY), new Vector2(gridSize.X - 2f * 130f, 100f));
        Place(Grid, m.GridCentre, gridSize);
        for (var i = 0; i < Cells.Count; i++)
        {
            var rt = (RectTransform)Cells[i].Transform;
            rt.SizeDelta = new Vector2(m.Cell, m.Cell);
            rt.AnchoredPosition = new Vector2(i % Columns * (m.Cell + m.Gap) + m.Cell / 2f, -(i / Columns * (m.Cell + m.Gap) + m.Cell / 2f));
            foreach (var text in Cells[i].m_TextsList) text.FontSize = m.Cell * 0.42f;
            // The corner marks (tick, lock) keep their share of the cell.
            foreach (var mark in new[] { Cells[i].m_CompletedState?.Transform.Find("Check"), Cells[i].m_FutureState?.Transform.Find("Lock") })
            {
                if (mark is not RectTransform markRt) continue;
                markRt.SizeDelta = new Vector2(m.Cell * 0.3f, m.Cell * 0.3f);
                markRt.AnchoredPosition = new Vector2(-m.Cell * 0.17f, -m.Cell * 0.17f);
            }
        }
        Place(Cup, m.CupCentre, new Vector2(m.CupSize, m.CupSize));
        Place(Counter, m.CounterCentre, new Vector2(m.Wide ? m.PlaySize.X : 320f, 110f));
        Place(Play, m.PlayCentre, m.PlaySize);
    }

    private static void Place(RectTransform? rt, Vector2 centre, Vector2 size)
    {
        if (rt is null) return;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
    }
}
