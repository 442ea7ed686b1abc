/*
 * Sets its own vertical offsets from two reference rects on every enable and again in Start; a
 * later change of either reference shows only when one of these runs.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>Stretches its object vertically between a top and a bottom reference element.</summary>
public class ResizeBetweenElems : Behaviour
{
    public RectTransform? topRT;

    public RectTransform? bottomRT;

    private RectTransform? mRT;

    protected override void OnEnable() => Resize();

    protected override void Start() => Resize();

    private void Resize()
    {
        mRT ??= Transform as RectTransform;
        if (mRT is null || topRT is null || bottomRT is null) return;
        mRT.OffsetMin = new Vector2(0f, bottomRT.Rect.Height + bottomRT.AnchoredPosition.Y);
        // A top rect 100 high at Y -20 gives -(100 + 20) = -120.
        mRT.OffsetMax = new Vector2(mRT.OffsetMax.X, -(topRT.Rect.Height - topRT.AnchoredPosition.Y));
    }
}
