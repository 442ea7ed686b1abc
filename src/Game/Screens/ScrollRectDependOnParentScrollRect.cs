using System.Numerics;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The inner list of nested vertical scroll views. A drag moves the outer view until the outer view reaches
/// its end in the drag's direction; only then does the inner list scroll. When the outer view takes over
/// again after the inner list scrolled, its drag restarts from the previous pointer position, so it moves by
/// the new movement only and does not jump by what the inner list consumed.
/// </summary>
public class ScrollRectDependOnParentScrollRect : UIScrollRect
{
    public UIScrollRect2? parentScrollRect;

    public Vector2 mPointerLastLocalCursor = Vector2.Zero;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!NestedTouch.TryGetPosition(out var pos)) return;
        eventData.Position = pos;
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled) return;
        mPointerLastLocalCursor = pos;
        parentScrollRect?.OnBeginDrag(eventData);
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        parentScrollRect?.OnEndDrag(eventData);
        base.OnEndDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!NestedTouch.TryGetPosition(out var pos)) return;
        eventData.Position = pos;
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled) return;
        if (!ScreenToLocal(ViewRect, pos, out _)) return;

        var newY = pos.Y;
        var delta = mPointerLastLocalCursor.Y - newY;
        mPointerLastLocalCursor = pos;

        var outer = parentScrollRect;
        if (outer is null)
        {
            base.OnDrag(eventData);
            return;
        }
        var p = (decimal)outer.VerticalNormalizedPosition;
        if (p < 0.001m) p = 0m;
        if (p > 0.999m) p = 1m;

        bool outerTakes;
        if (delta < 0 && p > 0)
        {
            outerTakes = true;
            if (p == 1m) RestartOuter(outer, eventData, delta);
        }
        else if (delta > 0 && p < 1)
        {
            outerTakes = true;
            if (p == 0m) RestartOuter(outer, eventData, delta);
        }
        else
        {
            outerTakes = false;
        }

        if (!outerTakes)
        {
            base.OnDrag(eventData);
            return;
        }
        outer.Drag(eventData);
    }

    private static void RestartOuter(UIScrollRect2 outer, PointerEventData eventData, float delta)
    {
        var at = eventData.Position;
        eventData.Position = new Vector2(at.X, at.Y + delta);
        outer.OnEndDrag(eventData);
        outer.BeginDrag(eventData);
        eventData.Position = new Vector2(at.X, eventData.Position.Y - delta);
    }
}
