using Quenlark.Platform.Statics;
namespace Quenlark.Platform.Net;

/// <summary>
/// The worker-thread part of the platform's asynchronous operations (web requests, bundle opening and asset
/// loading), counted while it runs. A headless test that must not let the machine's load decide in which frame a
/// result arrives waits here for the workers to end, then steps frames as usual.
/// </summary>
public static class BackgroundWork
{
    private static readonly object sLock = new();
    [ProcessWide("counts workers that may outlive a test; a reset would make a running one drive the count below zero")]
    private static int sRunning;

    /// <summary>How many background parts are running now.</summary>
    public static int Running
    {
        get { lock (sLock) return sRunning; }
    }

    /// <summary>
    /// Blocks until no background part runs (their results are then on their way to the main thread); false when
    /// some still run after <paramref name="timeout"/>. For tests and tools only.
    /// </summary>
    public static bool WaitForIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (sLock)
        {
            while (sRunning > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(sLock, left)) return sRunning == 0;
            }
            return true;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker, counted like the platform's own parts, for game code that moves
    /// slow work (hashing, file writes) off the main thread. The task has its result or exception before the
    /// count drops, so a frame stepped after <see cref="WaitForIdle"/> sees it ended.
    /// </summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Begin();
        _ = Task.Run(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
            finally
            {
                End();
            }
        });
        return done.Task;
    }

    internal static void Run(Func<Task> work)
    {
        Begin();
        _ = Task.Run(async () =>
        {
            try
            {
                await work().ConfigureAwait(false);
            }
            finally
            {
                End();
            }
        });
    }

    internal static void Run(Action work)
    {
        Begin();
        _ = Task.Run(() =>
        {
            try
            {
                work();
            }
            finally
            {
                End();
            }
        });
    }

    private static void Begin()
    {
        lock (sLock) sRunning++;
    }

    private static void End()
    {
        lock (sLock)
        {
            sRunning--;
            Monitor.PulseAll(sLock);
        }
    }
}
