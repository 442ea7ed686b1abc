using Quenlark.Platform.Scene;

namespace Quenlark.DevTools.Panels;

/// <summary>A placeholder of the options screen's hidden panel; it has no behaviour.</summary>
public sealed class DebugPanelDCCompleteCurMonth : Behaviour
{
}
