using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>Relays a pointer-down on its object as <see cref="OnDownEvent"/>.</summary>
public class PointerDownElement : Behaviour, IPointerDownHandler
{
    public event Action? OnDownEvent;

    public void OnPointerDown(PointerEventData eventData) => OnDownEvent?.Invoke();
}
