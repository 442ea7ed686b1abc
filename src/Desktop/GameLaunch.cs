using Quenlark.Core;
using Quenlark.Flow;

namespace Quenlark.Desktop;

/// <summary>The game being started in the window: the boot screen shows first, the game scene is built behind it.</summary>
public sealed class GameLaunch
{
    /// <summary>The game scene, once the boot screen has had it built; null before.</summary>
    public GameRoot? Game { get; internal set; }
}
