/*
 * Fetches scenes and previews ahead of the player, so they tend to be on disk before a level needs
 * them. InitPrefetch subscribes to level changes and seeds the queues; each later change goes
 * through FillWindows, which appends the levels now in reach. StartLoops starts ScenesLoop and
 * ImagesLoop, which each work on the head of their own queue, one download at a time, together
 * with the two processors of on-demand pictures. StopPrefetch undoes the subscriptions.
 */
using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Tasks;

namespace Quenlark.Content;

public sealed partial class DLCLoader
{
    /// <summary>Failures in a row after which a prefetch entry is dropped, so one undeliverable level does not block its queue for good.</summary>
    public const int MaxPrefetchFailures = 3;

    public const float SceneRetryDelay = 5f;
    public const float PreviewRetryDelay = 1f;

    private readonly List<LevelTypeKey> mLoadScenesQueue = new();
    private readonly List<LevelTypeKey> mLoadImagesQueue = new();
    /// <summary>
    /// Set only when InitPrefetch found downloads active, so StopPrefetch does nothing without a
    /// subscription or on a second call.
    /// </summary>
    private bool mSubscribed;

    /// <summary>The levels whose scenes are to be fetched, oldest first.</summary>
    public IReadOnlyList<LevelTypeKey> LoadScenesQueue => mLoadScenesQueue;

    /// <summary>The levels whose two previews are to be fetched, oldest first.</summary>
    public IReadOnlyList<LevelTypeKey> LoadImagesQueue => mLoadImagesQueue;

    private void InitPrefetch()
    {
        if (!GlobalGameData.DLC_Active) return;
        GlobalGameData.OnLevelChangedEvent += OnRegularLevelChanged;
        mSubscribed = true;
        // Seeds the queues for the level already achieved, without waiting for the next level
        // change.
        OnRegularLevelChanged(GlobalGameData.AchievedLevel);
        FlowEvents.OnAdditionalLevelStartedEvent += OnAdditionalLevelChanged;
        foreach (var type in new[] { LevelTypes.Rare, LevelTypes.Vip, LevelTypes.Fantasy, LevelTypes.Mistery, LevelTypes.DailyChallenges })
            OnAdditionalLevelChanged(1, type);
        DLCLoadPreviewActiveWorker.OnLoadProgressChangedEvent += OnPreviewActiveLoadProgress;
        DLCLoadPreviewHiddenWorker.OnLoadProgressChangedEvent += OnPreviewHiddenLoadProgress;
    }

    private void StopPrefetch()
    {
        if (!mSubscribed) return;
        mSubscribed = false;
        GlobalGameData.OnLevelChangedEvent -= OnRegularLevelChanged;
        FlowEvents.OnAdditionalLevelStartedEvent -= OnAdditionalLevelChanged;
        DLCLoadPreviewActiveWorker.OnLoadProgressChangedEvent -= OnPreviewActiveLoadProgress;
        DLCLoadPreviewHiddenWorker.OnLoadProgressChangedEvent -= OnPreviewHiddenLoadProgress;
    }

    private void StartLoops()
    {
        if (!GlobalGameData.DLC_Active) return;
        StartTask(ScenesLoop());
        StartTask(ImagesLoop());
        StartTask(LoadActiveImages4AsyncProcessor());
        StartTask(LoadHiddenImages4AsyncProcessor());
    }

    /// <summary>Fills both windows of the main track for the achieved level.</summary>
    public void OnRegularLevelChanged(int level) =>
        FillWindows(level, LevelTypes.Regular, GlobalGameData.DLC_ScenesBeginLoadAtLevel, GlobalGameData.DLC_ScenesToCache,
            GlobalGameData.DLC_PreviewsBeginLoadAtLevel, GlobalGameData.DLC_PreviewsToCache);

    /// <summary>Fills both windows of a side section when one of its levels starts (raised by the level loop).</summary>
    public void OnAdditionalLevelChanged(int level, LevelTypes levelType)
    {
        if (levelType is LevelTypes.DailyChallenges or LevelTypes.Regular) return;
        var row = LevelsTypesSet.GetLevelSets(levelType);
        if (row is null || row.active == 0) return;
        FillWindows(level, levelType, row.dlc_scenes_begin_load_at_level, row.dlc_scenes_to_cache,
            row.dlc_previews_begin_load_at_level, row.dlc_previews_to_cache);
    }

    /// <summary>
    /// Here l is the level reached, t its type, b and w the begin level and window of scenes, pb
    /// and pw those of previews.
    /// </summary>
    private void FillWindows(int l, LevelTypes t, int b, int w, int pb, int pw)
    {
        if (l >= b - w)
        {
            // With b = 10 and w = 3, level 6 queues nothing, level 7 queues 10 and level 8 queues
            // 11. From level 10 on the whole window is queued, 10 to 12 here and 13 below, which
            // also picks up levels that were skipped or dropped earlier.
            if (l >= b)
                for (var i = l; i <= l + w - 1; i++) AddOnce(mLoadScenesQueue, new LevelTypeKey(i, t));
            AddOnce(mLoadScenesQueue, new LevelTypeKey(l + w, t));
        }
        if (l >= pb - pw)
        {
            // Previews get just the current level and the one pw ahead: with pb = 5 and pw = 2,
            // level 3 queues 5, and level 5 queues 5 and 7.
            if (l >= pb) AddOnce(mLoadImagesQueue, new LevelTypeKey(l, t));
            AddOnce(mLoadImagesQueue, new LevelTypeKey(l + pw, t));
        }
    }

    private static void AddOnce(List<LevelTypeKey> queue, LevelTypeKey key)
    {
        if (!queue.Contains(key)) queue.Add(key);
    }

    private IEnumerator ScenesLoop()
    {
        var failures = 0;
        while (true)
        {
            if (mLoadScenesQueue.Count == 0)
            {
                yield return new WaitForSeconds(1f);
                continue;
            }
            var head = mLoadScenesQueue[0];
            // A scene already on disk leaves the queue without a download or a wait, and the next
            // head starts with a clean failure count.
            if (SceneBundleLoaded(head.Level, head.LevelType))
            {
                mLoadScenesQueue.RemoveAt(0);
                failures = 0;
                continue;
            }
            var download = new WaitForCallback<bool>(done => DLCLoadSceneWorker.DownloadBundle(head.Level, head.LevelType, done));
            yield return download;
            if (download.Result)
            {
                Remove(mLoadScenesQueue, head);
                failures = 0;
                continue;
            }
            // The count belongs to the current head: two failures keep it in front for another try
            // after the delay, the third drops it. A dropped level can be queued again by a later
            // FillWindows, since AddOnce looks only at what is queued now.
            if (++failures >= MaxPrefetchFailures)
            {
                Log.Error("[DLCLoader::ScenesLoop] scene of level " + head.Level + " (" + head.LevelType + ") dropped from the prefetch queue after " + failures + " failed downloads");
                Remove(mLoadScenesQueue, head);
                failures = 0;
            }
            yield return new WaitForSeconds(SceneRetryDelay);
        }
    }

    /// <summary>
    /// Works like ScenesLoop but needs no disk check of its own, as the preview workers answer true
    /// for a picture already on disk.
    /// </summary>
    private IEnumerator ImagesLoop()
    {
        var failures = 0;
        while (true)
        {
            if (mLoadImagesQueue.Count == 0)
            {
                yield return new WaitForSeconds(1f);
                continue;
            }
            var head = mLoadImagesQueue[0];
            var download = new WaitForCallback<bool>(done => DLCLoadPreviewBothWorker.DownloadBundle(head.Level, head.LevelType, done));
            yield return download;
            if (download.Result)
            {
                Remove(mLoadImagesQueue, head);
                failures = 0;
                continue;
            }
            if (++failures >= MaxPrefetchFailures)
            {
                Log.Error("[DLCLoader::ImagesLoop] previews of level " + head.Level + " (" + head.LevelType + ") dropped from the prefetch queue after " + failures + " failed downloads");
                Remove(mLoadImagesQueue, head);
                failures = 0;
            }
            yield return new WaitForSeconds(PreviewRetryDelay);
        }
    }

    /// <summary>
    /// The finished key is normally still the head, as new keys are appended at the end; otherwise
    /// it is searched for, and a missing key changes nothing.
    /// </summary>
    private static void Remove(List<LevelTypeKey> queue, LevelTypeKey key)
    {
        if (queue.Count > 0 && queue[0] == key) queue.RemoveAt(0);
        else queue.Remove(key);
    }
}
