using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>The options screen. Until it exists it shows nothing and counts how often it was asked to show and to hide.</summary>
public sealed class OptionsScreen : Behaviour
{
    public int ShowRequests { get; private set; }

    public int HideRequests { get; private set; }

    public void Show() => ShowRequests++;

    public void HideScreen() => HideRequests++;
}
