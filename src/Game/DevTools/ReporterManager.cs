using Quenlark.Platform.Scene;

namespace Quenlark.DevTools;

/// <summary>
/// Keeps the log viewer's object alive across scene loads: at start it lifts its object to the scene's top
/// level (only a top-level object outlives a scene) and marks it to be kept.
/// </summary>
public sealed class ReporterManager : Behaviour
{
    protected override void Start()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        GameObject.DontDestroyOnLoad = true;
    }

    /// <summary>Does nothing: the viewer is part of the scene from the start.</summary>
    public void InstantiateReporter()
    {
    }
}
