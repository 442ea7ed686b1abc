using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// Answers of the local SDKs that come "later", as a real SDK's do: on the main thread, in the continuations stage
/// of a frame at least the given number of frames after the call.
/// </summary>
internal static class SdkFrames
{
    /// <summary>Runs <paramref name="run"/> <paramref name="frames"/> frames from now (at least the next frame).</summary>
    public static void After(int frames, Action run)
    {
        var host = SceneHost.RequireCurrent();
        var context = host.MainThreadContext;
        var target = host.Clock.FrameCount + Math.Max(1, frames);
        void Check(object? _)
        {
            // A continuation posted during a frame's pump runs in the next frame's pump.
            if (host.Clock.FrameCount >= target) run();
            else context.Post(Check, null);
        }
        context.Post(Check, null);
    }
}
