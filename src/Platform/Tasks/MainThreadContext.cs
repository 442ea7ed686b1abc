using System.Collections.Concurrent;
using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Tasks;

/// <summary>
/// The synchronization context of a scene host's main thread. Work posted from any thread (continuations of
/// awaited start-up steps, web responses) runs in the continuations stage of the next frame, on the main thread.
/// Work posted while the queue is being run waits for the following frame, so a loop of posts cannot hold a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> mQueue = new();
    private int mMainThreadId;

    public MainThreadContext() => mMainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Whether the caller is on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mMainThreadId;

    /// <summary>Number of work items waiting for the next pump.</summary>
    public int Pending => mQueue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        mQueue.Enqueue((d, state));
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the next pump has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure is not null) throw new InvalidOperationException("Work sent to the main thread failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>The thread that calls the frames; set by the host when a frame runs.</summary>
    internal void BindToCurrentThread() => mMainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs the work queued before this call. Each item's exception is logged and the rest still run.</summary>
    internal void Pump()
    {
        var count = mQueue.Count;
        for (var i = 0; i < count && mQueue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[MainThreadContext::Pump] A continuation on the main thread failed:");
            }
        }
    }
}
