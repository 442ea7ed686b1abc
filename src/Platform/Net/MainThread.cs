using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Net;

/// <summary>Where asynchronous platform operations deliver their results.</summary>
internal static class MainThread
{
    /// <summary>The main thread's context of the current scene host, or null when no host runs.</summary>
    public static SynchronizationContext? Context => SceneHost.Current?.MainThreadContext;
}
