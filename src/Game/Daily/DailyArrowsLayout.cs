/*
 * Each LateUpdate compares the view's size with the last one handled and, when it differs, places
 * both arrows symmetrically about a centre taken from DailyPageLayout.Measure.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Daily;

/// <summary>Keeps the carousel's paging arrows on the title row of the pages, beside the month's name.</summary>
public sealed class DailyArrowsLayout : Behaviour
{
    public RectTransform? Left;
    public RectTransform? Right;

    /// <summary>
    /// Starts at a size no view has, so the first pass always arranges.
    /// </summary>
    private Vector2 mArrangedFor = new(-1f, -1f);

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform view || Left is null || Right is null) return;
        var size = view.Rect.Size;
        if (size == mArrangedFor) return;
        mArrangedFor = size;
        var m = DailyPageLayout.Measure(size);
        var y = -m.TopMargin + m.TitleY;
        var centreX = m.Wide ? m.GridCentre.X : 0f;
        // Wide pages use half the grid's width less 55, keeping the arrows' centres inside its
        // edges.
        var half = m.Wide ? (DailyPageLayout.Columns * m.Cell + (DailyPageLayout.Columns - 1) * m.Gap) / 2f - 55f : m.ArrowX;
        Left.AnchoredPosition = new Vector2(centreX - half, y);
        Right.AnchoredPosition = new Vector2(centreX + half, y);
    }
}
