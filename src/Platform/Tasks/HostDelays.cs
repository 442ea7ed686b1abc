/*
 * Turns delays into tasks without a timer, by comparing due times with a clock. Add lists an entry
 * under the lock, Fire removes and completes those that are due, and CancelAll cancels the rest. A
 * delay that is not cancelled ends in the first Fire call at or after its due time.
 */
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tasks;

/// <summary>Delays measured on a host's unscaled clock; they complete in the continuations stage.</summary>
internal sealed class HostDelays
{
    private readonly object mLock = new();
    private readonly List<(double DueAt, TaskCompletionSource Source, CancellationTokenRegistration Registration)> mPending = new();

    public Task Add(Clock clock, TimeSpan delay, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        if (delay <= TimeSpan.Zero) return Task.CompletedTask;
        var source = new TaskCompletionSource();
        // A token that cannot be cancelled gets the default registration, whose Dispose does
        // nothing.
        var registration = cancellationToken.CanBeCanceled
            ? cancellationToken.Register(() => source.TrySetCanceled(cancellationToken))
            : default;
        lock (mLock) mPending.Add((clock.UnscaledTimeAsDouble + delay.TotalSeconds, source, registration));
        return source.Task;
    }

    /// <summary>Completes every delay that is due; their continuations run inline on the main thread.</summary>
    public void Fire(Clock clock)
    {
        List<(double DueAt, TaskCompletionSource Source, CancellationTokenRegistration Registration)>? due = null;
        var now = clock.UnscaledTimeAsDouble + Clock.WaitSlack;
        lock (mLock)
        {
            var kept = 0;
            for (var i = 0; i < mPending.Count; i++)
            {
                var entry = mPending[i];
                // Cancelled entries stay listed until this sweep. Kept ones slide down in order:
                // if only A of A, B, C is due, B moves to 0, C to 1, and the last slot is cut.
                if (entry.Source.Task.IsCompleted || entry.DueAt <= now) (due ??= new()).Add(entry);
                else mPending[kept++] = entry;
            }
            mPending.RemoveRange(kept, mPending.Count - kept);
        }
        if (due is null) return;
        // The list is in order of adding, so a 3 s delay added just before a 1 s one must be
        // sorted behind it.
        due = due.OrderBy(e => e.DueAt).ToList();
        foreach (var entry in due)
        {
            entry.Registration.Dispose();
            // Has no effect if cancellation came first.
            entry.Source.TrySetResult();
        }
    }

    public void CancelAll()
    {
        lock (mLock)
        {
            foreach (var entry in mPending)
            {
                entry.Registration.Dispose();
                entry.Source.TrySetCanceled();
            }
            mPending.Clear();
        }
    }
}
