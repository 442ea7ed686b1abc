using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>Relays a click on its object as <see cref="OnClickEvent"/>.</summary>
public class ButtonHandleClick : Behaviour, IPointerClickHandler
{
    public event Action? OnClickEvent;

    public void OnPointerClick(PointerEventData eventData) => OnClickEvent?.Invoke();
}
