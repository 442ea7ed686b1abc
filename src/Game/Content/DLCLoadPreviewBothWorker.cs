/*
 * Fetches the coloured and the hidden preview of one level through their two workers and gives a
 * single answer for the pair. DownloadBundle looks in a static list for a worker already running
 * for the same level and type and joins it; otherwise it lists a new one and starts its Run
 * coroutine. Run waits for both downloads, takes the worker off the list and then calls the
 * collected callbacks.
 */
using System.Collections;
using Quenlark.Platform.Tasks;
using Quenlark.Core;
using Quenlark.Platform.Logging;

namespace Quenlark.Content;

/// <summary>Downloads both preview pictures of one level and answers once for the pair.</summary>
public sealed class DLCLoadPreviewBothWorker
{
    private static readonly List<DLCLoadPreviewBothWorker> sActiveWorkers = new();
    private readonly List<Action<bool>?> mCompleteCallbacks = new();

    private DLCLoadPreviewBothWorker(int level, LevelTypes levelType)
    {
        Level = level;
        LevelType = levelType;
    }

    public int Level { get; }

    public LevelTypes LevelType { get; }

    /// <summary>Starts or joins the pair's download; the callback gets true when both pictures are on disk.</summary>
    public static void DownloadBundle(int level, LevelTypes levelType, Action<bool>? completeCallback)
    {
        foreach (var running in sActiveWorkers)
        {
            if (running.Level == level && running.LevelType == levelType)
            {
                running.mCompleteCallbacks.Add(completeCallback);
                return;
            }
        }
        var worker = new DLCLoadPreviewBothWorker(level, levelType);
        worker.mCompleteCallbacks.Add(completeCallback);
        sActiveWorkers.Add(worker);
        Coroutiner.StartCoroutine(worker.Run());
    }

    private IEnumerator Run()
    {
        var active = new WaitForCallback<bool>(done => DLCLoadPreviewActiveWorker.DownloadBundle(Level, LevelType, done));
        var hidden = new WaitForCallback<bool>(done => DLCLoadPreviewHiddenWorker.DownloadBundle(Level, LevelType, done));
        yield return active;
        yield return hidden;
        // Leaves the list before the callbacks run, so one that asks for the same pair again
        // starts a new worker instead of adding to the list being enumerated below, which would
        // throw.
        sActiveWorkers.Remove(this);
        var success = active.Result && hidden.Result;
        foreach (var cb in mCompleteCallbacks)
        {
            if (cb is null) continue;
            // A throwing callback is logged here so the remaining ones still get their answer.
            try
            {
                cb(success);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[DLCLoadPreviewBothWorker::DownloadBundle]");
            }
        }
    }

    internal static void ResetForTests()
    {
        sActiveWorkers.Clear();
        DLCLoadPreviewActiveWorker.sDownload.Reset();
        DLCLoadPreviewHiddenWorker.sDownload.Reset();
    }
}
