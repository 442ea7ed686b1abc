using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>On a button that needs the network: a press while offline slides in the no-internet warning.</summary>
public sealed class NoInternetBtnHelper : Behaviour, IPointerDownHandler
{
    public Button? btn;

    protected override void Awake() => btn = GetComponent<Button>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!InternetChecker.InternetAvailable)
            InternetChecker.ShowWarningPanel(LocalizationManager.GetLoca(InternetChecker.NoInternetKey));
    }
}
