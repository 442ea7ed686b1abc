using Quenlark.Platform.Logging;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Net;

/// <summary>
/// Work that runs off the main thread (a web request, opening a bundle, loading its assets) and whose end the
/// game sees on the main thread. A frame task can wait for it (<c>yield return op</c>): it keeps waiting while
/// <see cref="IsDone"/> is false.
/// <para>
/// The result becomes visible, and <see cref="Completed"/> runs, in the main-thread continuations stage of the
/// frame after the work ended, when a scene host was current at creation, and a frame task waiting for it goes
/// on in that same frame, right after that stage; without a host (tools, plain tests) both happen on the thread
/// that finished the work. Subscribing to an operation that has already ended runs the
/// handler at once, so a handler added right after starting the operation is never missed.
/// </para>
/// </summary>
public abstract class AsyncOperation : IAnswerWait
{
    private readonly object mLock = new();
    private readonly SynchronizationContext? mContext;
    private readonly ManualResetEventSlim mSettled = new(false);
    private Action<AsyncOperation>? mCompleted;
    private volatile bool mIsDone;
    private bool mFinishing;

    protected AsyncOperation()
    {
        mContext = MainThread.Context;
    }

    /// <summary>True once the result is known; read it on the main thread.</summary>
    public bool IsDone => mIsDone;

    /// <summary>For frame-task waits: true while the operation runs.</summary>
    public bool KeepWaiting => !mIsDone;

    /// <summary>Raised once, on the main thread, when the operation has ended (in success or failure).</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value is null) return;
            lock (mLock)
            {
                if (!mIsDone)
                {
                    mCompleted += value;
                    return;
                }
            }
            Invoke(value);
        }
        remove
        {
            lock (mLock) mCompleted -= value;
        }
    }

    /// <summary>
    /// Ends the operation: <paramref name="apply"/> stores the result. Safe to call from any thread and more
    /// than once; only the first call counts.
    /// </summary>
    protected void Finish(Action apply)
    {
        lock (mLock)
        {
            if (mFinishing) return;
            mFinishing = true;
        }
        if (mContext is not null && SynchronizationContext.Current != mContext)
            mContext.Post(_ => Complete(apply), null);
        else
            Complete(apply);
        mSettled.Set();
    }

    /// <summary>Ends the operation on the calling thread at once (abort, immediate failures).</summary>
    protected void FinishNow(Action apply)
    {
        lock (mLock)
        {
            if (mFinishing) return;
            mFinishing = true;
        }
        Complete(apply);
        mSettled.Set();
    }

    /// <summary>True once the operation has been told how it ends (it may still wait for the main thread).</summary>
    protected bool IsFinishing
    {
        get { lock (mLock) return mFinishing; }
    }

    /// <summary>
    /// Blocks until the background work has ended and its result is on its way to the main thread. For tests and
    /// tools: a headless test waits here, then steps one frame to see the result.
    /// </summary>
    public bool WaitForBackground(TimeSpan timeout) => mSettled.Wait(timeout);

    private void Complete(Action apply)
    {
        Action<AsyncOperation>? handlers;
        lock (mLock)
        {
            if (mIsDone) return;
            try
            {
                apply();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{GetType().Name}::Complete]");
            }
            mIsDone = true;
            handlers = mCompleted;
            mCompleted = null;
        }
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) Invoke((Action<AsyncOperation>)d);
    }

    private void Invoke(Action<AsyncOperation> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            // A failing handler is the caller's fault; it must not stop the other handlers or the frame.
            Log.Exception(e, $"[{GetType().Name}::Completed]");
        }
    }
}
