using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The outer scroll view of nested lists: reads drag positions from the first touch and ignores drags
/// while nothing touches the screen. <see cref="BeginDrag"/> and <see cref="Drag"/> run the toolkit's
/// handlers directly, for the inner list that hands drags over.
/// </summary>
public class UIScrollRect2 : ScrollRect
{
    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!NestedTouch.TryGetPosition(out var pos)) return;
        eventData.Position = pos;
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!NestedTouch.TryGetPosition(out var pos)) return;
        eventData.Position = pos;
        base.OnDrag(eventData);
    }

    public void BeginDrag(PointerEventData eventData) => base.OnBeginDrag(eventData);

    public void Drag(PointerEventData eventData) => base.OnDrag(eventData);
}
