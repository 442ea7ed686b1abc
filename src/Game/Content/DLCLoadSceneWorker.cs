using System.Collections;
using Quenlark.Platform.Tasks;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;

namespace Quenlark.Content;

/// <summary>
/// Downloads the scene bundle of one level of one level type, with its ".manifest" companion, into the
/// downloaded-content folder, after clearing downloaded scenes of that type behind the cache window. One
/// download runs per (level, type); a second request for the pair joins the running one.
/// </summary>
public sealed class DLCLoadSceneWorker
{
    private static readonly List<DLCLoadSceneWorker> sActiveWorkers = new();

    private readonly List<Action<bool>?> mCompleteCallbacks = new();
    private float mLoadProgressBundle;
    private float mLoadProgressManifest;

    private DLCLoadSceneWorker(int level, LevelTypes levelType)
    {
        Level = level;
        LevelType = levelType;
    }

    /// <summary>Progress of a scene download: (level, level type, mean progress 0..1), on the main thread.</summary>
    public static event Action<int, LevelTypes, float>? OnLoadProgressChangedEvent;

    public int Level { get; }

    public LevelTypes LevelType { get; }

    public float LoadProgress => (mLoadProgressBundle + mLoadProgressManifest) * 0.5f;

    /// <summary>The downloads running now.</summary>
    public static int ActiveCount => sActiveWorkers.Count;

    /// <summary>"bundles/scenes/{type}/" in the downloaded-content folder.</summary>
    public static string TypeFolder(LevelTypes levelType) =>
        OrmTools.PathCombine(FileUtils.GetDLCPath(), "bundles/scenes/" + levelType.LowerName());

    /// <summary>The downloaded bundle file of a scene; null when the name is not a plain scene name.</summary>
    public static string? BundlePath(LevelTypes levelType, string? sceneName) =>
        ContentNames.SafeSceneName(sceneName) is { } safe ? OrmTools.PathCombine(TypeFolder(levelType), safe) : null;

    /// <summary>Starts or joins the download of the scene of (level, type); the callback later gets true when both files were written.</summary>
    public static void DownloadBundle(int level, LevelTypes levelType, Action<bool>? completeCallback)
    {
        var worker = new DLCLoadSceneWorker(level, levelType);
        foreach (var running in sActiveWorkers)
        {
            if (running.Level == level && running.LevelType == levelType)
            {
                running.mCompleteCallbacks.Add(completeCallback);
                return;
            }
        }
        worker.mCompleteCallbacks.Add(completeCallback);
        sActiveWorkers.Add(worker);
        Coroutiner.StartCoroutine(worker.Download());
    }

    private IEnumerator Download()
    {
        var success = false;
        var dlcPath = FileUtils.GetDLCPath();
        Log.Info("[downloadBundle] dlcPath: " + dlcPath);
        var sceneName = ContentNames.CheckedSceneName(GlobalGameData.GetSceneNameByLevel(Level, LevelType), "DLCLoadSceneWorker::DownloadBundle");
        if (sceneName is not null && CreateFolder(TypeFolder(LevelType)))
        {
            var address = OrmTools.PathCombine(FileUtils.GetWebPathBundles(), "scenes/" + sceneName);
            Log.Info("[DLC_LOADER now loading:" + address + "]");
            // Both requests run at once; the worker goes on when the later of the two has answered. The bundle
            // streams into a file beside its real name, hashed as it comes, so no copy of it is held in memory;
            // it takes its real name only once it matches the manifest. The file is named by the level too, as
            // two levels of a looped track can share a scene and download it at once.
            var target = OrmTools.PathCombine(TypeFolder(LevelType), sceneName);
            var part = target + "." + Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ContentFiles.TempSuffix;
            var bundleLoad = new WaitForCallback<DownloadedFile?>(done => new SourceLoader().LoadDataToFile(address, part, true, p => Report(ref mLoadProgressBundle, p), done));
            var manifestLoad = new WaitForCallback<byte[]?>(done => new SourceLoader().LoadData(address + ".manifest", false, p => Report(ref mLoadProgressManifest, p), done));
            yield return bundleLoad;
            yield return manifestLoad;
            var (bundle, manifest) = (bundleLoad.Result, manifestLoad.Result);

            var bundlePath = "bundles/scenes/" + sceneName;
            if (bundle is { Length: > 0 } && manifest is { Length: > 0 })
            {
                var mismatch = DownloadCheck.Mismatch(bundle, manifest);
                if (mismatch is not null)
                {
                    Log.Error("[DLCLoadSceneWorker] " + address + " does not match its manifest (" + mismatch + "); nothing written");
                    ContentFiles.TryDelete(bundle.Path);
                }
                else
                {
                    ClearOldLevels();
                    // The rename and the manifest's write (flushed to disk) run on a worker while frames go on.
                    var manifestBytes = manifest;
                    var write = BackgroundWork.Run(() => ContentFiles.CommitPair(bundle.Path, target, manifestBytes));
                    while (!write.IsCompleted) yield return null;
                    var errors = write.IsCompletedSuccessfully ? write.Result : ["the write failed: " + write.Exception?.GetBaseException().Message];
                    foreach (var e in errors) Log.Error("[DLCLoadSceneWorker] write to file error: " + e);
                    success = errors.Count == 0;
                }
            }
            else
            {
                if (bundle is not null) ContentFiles.TryDelete(bundle.Path);
                Log.Info("[DLC_LOADER bundle not loaded!!!]" + bundlePath);
            }
            // A download makes no texture or other object a sweep could release (its bytes are plain garbage), so
            // it ends without one: a sweep here would stall the frame of every download, failed ones too.
        }

        if (success)
        {
            mLoadProgressBundle = mLoadProgressManifest = 1f;
            RaiseProgress();
        }
        sActiveWorkers.Remove(this);
        foreach (var callback in mCompleteCallbacks)
        {
            if (callback is null) continue;
            try
            {
                callback(success);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[DLCLoadSceneWorker::DownloadBundle]");
            }
        }
    }

    private void Report(ref float field, float progress)
    {
        field = progress;
        RaiseProgress();
    }

    private void RaiseProgress()
    {
        try
        {
            OnLoadProgressChangedEvent?.Invoke(Level, LevelType, LoadProgress);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[DLCLoadSceneWorker::OnLoadProgressChangedEvent]");
        }
    }

    /// <summary>
    /// Deletes downloaded scenes of this type whose level lies below the cache window. The window is computed
    /// on level numbers mapped back into the section, as the scene tables number them, so a main track that
    /// loops past its last level keeps the scenes around the player instead of deleting them all.
    /// </summary>
    private void ClearOldLevels()
    {
        var cut = LevelType == LevelTypes.Regular
            ? ContentNames.MapIntoLoop(GlobalGameData.AchievedLevel, LevelTypes.Regular) - GlobalGameData.DLC_ScenesToCache
            : ContentNames.MapIntoLoop(Level, LevelType) - (LevelsTypesSet.GetLevelSets(LevelType)?.dlc_scenes_to_cache ?? 0);
        var folder = TypeFolder(LevelType);
        try
        {
            foreach (var file in Directory.GetFiles(folder))
            {
                var path = file.Replace('\\', '/');
                // A download in progress (of this worker or another) is not a kept scene.
                if (path.EndsWith(ContentFiles.TempSuffix, StringComparison.Ordinal)) continue;
                var name = Path.GetRelativePath(folder, path).Replace('\\', '/').Replace(".manifest", "", StringComparison.Ordinal);
                var level = GlobalGameData.GetLevelBySceneName(name, LevelType);
                if (level >= cut) continue;
                Log.Info("[DLCLoadSceneWorker] Going to del file: " + path);
                File.Delete(path);
                Log.Info("[DLCLoadSceneWorker] File deleted: " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error((LevelType == LevelTypes.Regular ? "[DLCLoadSceneWorker] ClearOldLevels error: " : "[DLCLoadSceneWorker] ClearOldCustomLevels error: ") + e.Message);
        }
    }

    private static bool CreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[DLCLoadSceneWorker] cannot create " + folder + ": " + e.Message);
            return false;
        }
    }

    internal static void ResetForTests()
    {
        sActiveWorkers.Clear();
        OnLoadProgressChangedEvent = null;
    }
}
