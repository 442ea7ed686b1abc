/*
 * Checks that with a HeadlessHost alive, a finished web request or bundle load stays unfinished to
 * its users until the host steps. Each test waits for the background work, then calls Step once
 * and looks at the result. Waiter covers frame tasks that yield on an operation, and the other
 * test covers the Completed callback.
 */
using System.Collections;
using Quenlark.Platform.Content;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tests.Content;

namespace Quenlark.Platform.Tests.Net;

/// <summary>With a scene host running, results and completion callbacks arrive on the main thread in a frame.</summary>
public sealed class MainThreadDeliveryTests : IDisposable
{
    /// <summary>
    /// Bounds each wait, so work that never ends fails the test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(10);
    private readonly LoopbackServer mServer = new();
    private readonly HeadlessHost mHost = new();

    public MainThreadDeliveryTests()
    {
        // The offline switch and the loaded bundles are static state that other tests may have
        // changed.
        WebRequest.Offline = false;
        Bundle.UnloadAllBundles(false);
    }

    public void Dispose()
    {
        Bundle.UnloadAllBundles(false);
        mHost.Dispose();
        mServer.Dispose();
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator WaitFor(AsyncOperation op, string name)
        {
            Steps.Add("sent");
            yield return op;
            // Records IsDone at the moment the task goes on, so "request done" shows that the
            // result was already visible to it.
            Steps.Add(name + (op.IsDone ? " done" : " still running"));
        }
    }

    [Fact]
    public void A_response_becomes_visible_in_a_frame_and_its_callback_runs_on_the_main_thread()
    {
        mServer.OnBytes("/a", "hi"u8.ToArray());
        var mainThread = Environment.CurrentManagedThreadId;
        var request = WebRequest.Get(mServer.Url("/a"));
        int? callbackThread = null;
        request.Completed += _ => callbackThread = Environment.CurrentManagedThreadId;

        Assert.True(request.WaitForBackground(sWait));
        // The background work has ended, yet nothing shows before the next frame.
        Assert.False(request.IsDone);
        Assert.Null(callbackThread);

        mHost.Step();

        Assert.True(request.IsDone);
        Assert.Equal("hi", request.Text);
        // The callback ran inside Step, on the thread that called it.
        Assert.Equal(mainThread, callbackThread);
    }

    [Fact]
    public void A_frame_task_goes_on_in_the_frame_a_request_or_a_bundle_ends()
    {
        mServer.OnBytes("/b", BundleFixtures.Level().ToBytes());
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var request = WebRequest.Get(mServer.Url("/b"));
        waiter.StartTask(waiter.WaitFor(request, "request"));

        // The task goes on in the frame whose continuations stage makes the result visible.
        Assert.True(request.WaitForBackground(sWait));
        mHost.Step();
        // One step is enough both to publish the result and to resume the task waiting for it.
        Assert.Equal(["sent", "request done"], waiter.Steps);

        // The downloaded bytes are themselves a bundle, so the same waiter can go on to test a
        // bundle load.
        var open = Bundle.LoadFromMemoryAsync(request.Data!);
        waiter.StartTask(waiter.WaitFor(open, "bundle"));
        Assert.True(open.WaitForBackground(sWait));
        mHost.Step();
        Assert.Equal(["sent", "request done", "sent", "bundle done"], waiter.Steps);
        Assert.NotNull(open.Bundle);
    }
}
