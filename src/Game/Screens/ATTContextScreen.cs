using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>The tracking-permission context popup; it has nothing to show on the desktop.</summary>
public sealed class ATTContextScreen : Behaviour
{
}
