using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// Delivers the local ad network's callbacks on the main thread: each one no earlier than the frame after the
/// call that queued it and not before its time (unscaled), in the order of their times and, at one time, of
/// queueing. It runs from the overlay's Update.
/// </summary>
internal sealed class LocalAdScheduler
{
    private readonly List<(double At, int Frame, long Seq, Action Run)> mQueue = new();
    private long mSeq;

    public int Pending => mQueue.Count;

    public void After(double seconds, Action run)
    {
        var clock = SceneHost.RequireCurrent().Clock;
        mQueue.Add((clock.UnscaledTimeAsDouble + Math.Max(0, seconds), clock.FrameCount + 1, mSeq++, run));
    }

    /// <summary>Runs what is due now; callbacks queued meanwhile wait for a later frame.</summary>
    public void Run(Clock clock)
    {
        if (mQueue.Count == 0) return;
        var now = clock.UnscaledTimeAsDouble + 1e-7;
        var due = mQueue.Where(q => q.At <= now && q.Frame <= clock.FrameCount).OrderBy(q => q.At).ThenBy(q => q.Seq).ToList();
        if (due.Count == 0) return;
        foreach (var item in due) mQueue.Remove(item);
        foreach (var item in due)
        {
            try
            {
                item.Run();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "[LocalAdNetwork] a callback failed:");
            }
        }
    }
}
