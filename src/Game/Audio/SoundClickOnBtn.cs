using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Audio;

/// <summary>Marks a button whose clicks sound: a pointer click on its object plays <see cref="SoundTypes.ClickUI"/>.</summary>
public sealed class SoundClickOnBtn : Behaviour, IPointerClickHandler, IPointerDownHandler
{
    public void OnPointerClick(PointerEventData eventData) => SoundsController.PlaySound(SoundTypes.ClickUI);

    /// <summary>Taken and left alone, as a button takes the press it may turn into a click.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
    }
}
