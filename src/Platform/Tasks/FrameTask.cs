using System.Collections;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tasks;

/// <summary>How a frame task stands.</summary>
public enum FrameTaskState
{
    Running,
    Completed,
    Stopped,
    Faulted,
}

/// <summary>
/// A C# iterator run a step at a time on the main thread, owned by a behaviour.
/// What the iterator yields decides when it goes on:
/// <list type="bullet">
/// <item><c>null</c> (or any other value): the next frame's frame-task stage.</item>
/// <item><see cref="WaitForSeconds"/> / <see cref="WaitForSecondsRealtime"/>: once that much time has passed (at least one frame).</item>
/// <item>an <see cref="IEnumerator"/>: runs it as a nested routine at once; the outer one goes on when it ends.</item>
/// <item>a <see cref="FrameTask"/> or any <see cref="IWait"/> (<see cref="WaitUntil"/>, tweens, requests):
/// as soon as it no longer keeps waiting; straight away, in the same step, if it already does not. A task waiting
/// on an answer (another task, a <see cref="WaitForCallback"/>, an operation) goes on in the frame the answer
/// comes: later in the frame-task stage when it comes there, or right after the continuations stage.</item>
/// </list>
/// An exception ends this task alone and is logged. Stopping never runs the rest of the routine
/// (its <c>finally</c> blocks do run, as the iterators are disposed).
/// </summary>
public sealed class FrameTask : IWait
{
    private readonly Stack<IEnumerator> mStack = new();
    private readonly string mName;
    private object? mWait;
    private bool mStepping;
    private bool mStopRequested;

    internal FrameTask(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        mName = WaitDescription.Of(routine);
        mStack.Push(routine);
    }

    internal static FrameTask Finished(Behaviour owner, IEnumerator routine)
    {
        var task = new FrameTask(owner, routine);
        task.mStack.Clear();
        task.State = FrameTaskState.Stopped;
        return task;
    }

    public Behaviour Owner { get; }

    public FrameTaskState State { get; private set; } = FrameTaskState.Running;

    /// <summary>Ended one way or another: completed, stopped or failed.</summary>
    public bool IsDone => State != FrameTaskState.Running;

    /// <summary>The exception that ended the task, when it failed.</summary>
    public Exception? Exception { get; private set; }

    /// <summary>What the task waits on now (for debugging); null when it is not waiting.</summary>
    public object? WaitingOn => IsDone ? null : mWait;

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>
    /// Waiting on an answer that has come since the task last stepped: another task that has ended, a callback
    /// that has been called or an operation whose result is in. Such a task may go on in the same frame. Polled
    /// conditions, tweens and timed waits are not answers: they are looked at once a frame.
    /// </summary>
    internal bool AnswerCame => !IsDone && !mStepping && mWait switch
    {
        FrameTask task => task.IsDone,
        IAnswerWait answer => !answer.KeepWaiting,
        _ => false,
    };

    /// <summary>Whether the wait is over and the task should step in this frame-task stage.</summary>
    internal bool IsReady(int frame)
    {
        if (IsDone || mStepping) return false;
        try
        {
            return mWait switch
            {
                null => true,
                NextFrame n => frame > n.YieldedAt,
                IWait w => !w.KeepWaiting,
                _ => true,
            };
        }
        catch (Exception e)
        {
            Fail(e, $"its wait {mWait} failed");
            return false;
        }
    }

    /// <summary>Runs the routine until it waits for something that is not over yet, or ends.</summary>
    internal void StepNow()
    {
        if (IsDone || mStepping) return;
        mStepping = true;
        try
        {
            mWait = null;
            while (true)
            {
                var top = mStack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    Fail(e, "it threw");
                    return;
                }
                if (!moved)
                {
                    mStack.Pop();
                    DisposeRoutine(top);
                    if (mStack.Count == 0)
                    {
                        End(FrameTaskState.Completed);
                        return;
                    }
                }
                if (mStopRequested)
                {
                    End(FrameTaskState.Stopped);
                    return;
                }
                if (!moved) continue;
                if (!Accept(top.Current)) return;
            }
        }
        finally
        {
            mStepping = false;
        }
    }

    /// <summary>Takes what the routine yielded. Returns true when the task can go on at once.</summary>
    private bool Accept(object? yielded)
    {
        switch (yielded)
        {
            case null:
                mWait = new NextFrame(Owner.GameObject.Host.Clock.FrameCount);
                return false;
            case TimedWait timed:
                timed.Begin(Owner.GameObject.Host.Clock);
                mWait = timed;
                return false;
            case FrameTask task when task == this:
                Fail(new InvalidOperationException("A frame task cannot wait for itself."), "it waited for itself");
                return false;
            case IWait wait:
                bool keep;
                try
                {
                    keep = wait.KeepWaiting;
                }
                catch (Exception e)
                {
                    Fail(e, $"its wait {wait} failed");
                    return false;
                }
                if (!keep) return true;
                mWait = wait;
                return false;
            case IEnumerator nested:
                mStack.Push(nested);
                return true;
            default:
                mWait = new NextFrame(Owner.GameObject.Host.Clock.FrameCount);
                return false;
        }
    }

    /// <summary>Stops the task; it never resumes. Safe from inside its own step.</summary>
    internal void Stop()
    {
        if (IsDone) return;
        if (mStepping)
        {
            mStopRequested = true;
            return;
        }
        End(FrameTaskState.Stopped);
    }

    private void Fail(Exception e, string what)
    {
        Exception = e;
        Log.Exception(e, $"[FrameTask::Step] Task {mName} of {Owner.Name} ended because {what}:");
        End(FrameTaskState.Faulted);
    }

    private void End(FrameTaskState state)
    {
        if (IsDone) return;
        State = state;
        mWait = null;
        while (mStack.Count > 0) DisposeRoutine(mStack.Pop());
        Owner.ForgetTask(this);
    }

    private void DisposeRoutine(IEnumerator routine)
    {
        if (routine is not IDisposable d) return;
        try
        {
            d.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[FrameTask::Stop] Cleaning up task {mName} of {Owner.Name} failed:");
        }
    }

    public override string ToString() => State == FrameTaskState.Running
        ? $"FrameTask({mName}, waiting on {mWait?.ToString() ?? "nothing"})"
        : $"FrameTask({mName}, {State})";
}
