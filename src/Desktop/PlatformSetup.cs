using Quenlark.Platform;
using Quenlark.Platform.Content;
using Quenlark.SceneFormat;

namespace Quenlark.Desktop;

/// <summary>What the platform is told about this application before anything else runs.</summary>
public static class PlatformSetup
{
    /// <summary>The game's identity: data folder quenlark/tarnwick, window title and user agent "Tarnwick/1.0".</summary>
    public static readonly AppIdentity Identity = new("quenlark", "tarnwick", "Tarnwick", "1.0");

    /// <summary>Gives the platform the game's identity and its scene format. Called first thing in <c>Main</c>.</summary>
    public static void Apply()
    {
        AppIdentity.Current = Identity;
        Bundle.SceneRecordType = typeof(SceneFile);
    }
}
