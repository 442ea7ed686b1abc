using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Flow;

/// <summary>
/// The core test environment with a headless host (manual clock, 60 frames a second) and the statics of the
/// start-up, consent and connectivity parts reset around each test.
/// </summary>
public class MainFlowEnv : CoreTestEnv
{
    public readonly HeadlessHost Host;
    private readonly SynchronizationContext? mPreviousContext;

    public MainFlowEnv()
    {
        GameRoot.InstallServiceHooks();
        Host = new HeadlessHost(1080, 1920);
        // Start-up steps called from the test body resume on the host's main thread, as they do from a frame.
        mPreviousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.MainThreadContext);
    }

    public ManualClock Clock => Host.ManualClock;

    /// <summary>
    /// Runs one frame once the platform's worker threads are idle. Requests, bundle opening and asset loading run
    /// on workers; without this wait their results would arrive after however many frames the machine's load
    /// allows, so the same test could pass or fail depending on it.
    /// </summary>
    public void StepFrame()
    {
        Assert.True(BackgroundWork.WaitForIdle(TimeSpan.FromMinutes(1)), "background work still running after a minute");
        Host.Step();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 20_000, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            StepFrame();
        }
        Assert.Fail($"still waiting after {maxFrames} frames{(what is null ? "" : " for " + what)}");
    }

    public override void Dispose()
    {
        foreach (var root in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(mPreviousContext);
        base.Dispose();
    }
}
