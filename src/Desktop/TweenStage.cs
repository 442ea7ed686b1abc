using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Desktop;

/// <summary>Runs the tween runner in the host's tween stage of each frame.</summary>
internal sealed class TweenStage : IFrameStage
{
    public void Run(SceneHost host) => TweenRunner.Current.Update(host.Clock.DeltaTime, host.Clock.UnscaledDeltaTime);
}
