using System.Collections;
using Quenlark.Platform.Tasks;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;

namespace Quenlark.Content;

/// <summary>
/// The download of one preview picture kind ("_active" coloured or "_hidden" greyed): the picture bundle and
/// its ".manifest" from the server's "images/previews/" into the downloaded-content folder. One download per
/// (level, type) at a time; later callers join it. Shared by the coloured and greyed workers.
/// </summary>
internal sealed class PreviewPictureDownload
{
    private readonly string mSuffix;
    private readonly string mLogName;
    private readonly List<Worker> mActiveWorkers = new();

    public PreviewPictureDownload(string suffix, string logName)
    {
        mSuffix = suffix;
        mLogName = logName;
    }

    public event Action<int, LevelTypes, float>? OnLoadProgressChangedEvent;

    public int ActiveCount => mActiveWorkers.Count;

    /// <summary>"{N}{T}{S}": the picture's number, "_type" for side sections, and the kind's suffix; null when the scene name has no number.</summary>
    public string? FileName(int level, LevelTypes levelType)
    {
        var n = ContentNames.PreviewNumber(GlobalGameData.GetSceneNameByLevel(level, levelType));
        if (n < 0) return null;
        var t = levelType == LevelTypes.Regular ? "" : "_" + levelType.LowerName();
        return n + t + mSuffix;
    }

    /// <summary>The downloaded picture bundle's path; null when the level has no valid picture name.</summary>
    public string? DlcPath(int level, LevelTypes levelType) =>
        FileName(level, levelType) is { } name ? OrmTools.PathCombine(FileUtils.GetDLCPath(), "bundles/images/previews/" + name) : null;

    public bool OnDisk(int level, LevelTypes levelType) =>
        DlcPath(level, levelType) is { } path && File.Exists(path + ".manifest") && File.Exists(path);

    public void DownloadBundle(int level, LevelTypes levelType, Action<bool>? completeCallback)
    {
        if (OnDisk(level, levelType))
        {
            Safe(completeCallback, true);
            return;
        }
        foreach (var running in mActiveWorkers)
        {
            if (running.Level == level && running.LevelType == levelType)
            {
                running.Callbacks.Add(completeCallback);
                return;
            }
        }
        var worker = new Worker(level, levelType);
        worker.Callbacks.Add(completeCallback);
        mActiveWorkers.Add(worker);
        Coroutiner.StartCoroutine(Download(worker));
    }

    private IEnumerator Download(Worker w)
    {
        var success = false;
        var dlcPath = FileUtils.GetDLCPath();
        Log.Info("[" + mLogName + "] dlcPath: " + dlcPath);
        var name = FileName(w.Level, w.LevelType);
        if (name is null)
        {
            Log.Error("[" + mLogName + "] level " + w.Level + " (" + w.LevelType + ") has no scene name with a picture number");
        }
        else
        {
            var picturePath = "bundles/images/previews/" + name;
            var address = OrmTools.PathCombine(FileUtils.GetWebPathBundles(), "images/previews/" + name);
            var targetFolder = OrmTools.PathCombine(dlcPath, "bundles/images/previews/");
            Log.Info("[" + mLogName + "] dlcPath: " + targetFolder);
            Log.Info("[DLC_LOADER now loading:" + address + "]");
            // Both requests run at once; the download goes on when the later of the two has answered.
            var manifestLoad = new WaitForCallback<byte[]?>(done => new SourceLoader().LoadData(address + ".manifest", false, p => w.Report(this, ref w.ProgressManifest, p), done));
            var bundleLoad = new WaitForCallback<byte[]?>(done => new SourceLoader().LoadData(address, true, p => w.Report(this, ref w.ProgressBundle, p), done));
            yield return manifestLoad;
            yield return bundleLoad;
            var (manifest, bundle) = (manifestLoad.Result, bundleLoad.Result);

            if (bundle is { Length: > 0 } && manifest is { Length: > 0 })
            {
                if (DownloadCheck.Mismatch(bundle, manifest) is { } mismatch)
                {
                    Log.Error("[DLCLoadPreviewWorker] " + address + " does not match its manifest (" + mismatch + "); nothing written");
                }
                else
                {
                    var errors = ContentFiles.WritePair(OrmTools.PathCombine(dlcPath, picturePath), bundle, manifest);
                    foreach (var e in errors) Log.Error("[DLCLoadPreviewWorker] write to file error:" + e);
                    success = errors.Count == 0;
                }
            }
            else
            {
                Log.Info("[DLC_LOADER bundle not loaded!!!]" + picturePath);
            }
            // No sweep of unused assets: a download makes nothing it could release, and it would stall the frame.
        }
        if (success)
        {
            w.ProgressManifest = w.ProgressBundle = 1f;
            Raise(w);
        }
        mActiveWorkers.Remove(w);
        foreach (var cb in w.Callbacks) Safe(cb, success);
    }

    private void Raise(Worker w)
    {
        try
        {
            OnLoadProgressChangedEvent?.Invoke(w.Level, w.LevelType, w.LoadProgress);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[" + mLogName + "::OnLoadProgressChangedEvent]");
        }
    }

    private static void Safe(Action<bool>? cb, bool value)
    {
        if (cb is null) return;
        try
        {
            cb(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[DLCLoadPreviewWorker::DownloadBundle]");
        }
    }

    public void Reset()
    {
        mActiveWorkers.Clear();
        OnLoadProgressChangedEvent = null;
    }

    private sealed class Worker(int level, LevelTypes levelType)
    {
        public readonly int Level = level;
        public readonly LevelTypes LevelType = levelType;
        public readonly List<Action<bool>?> Callbacks = new();
        public float ProgressManifest;
        public float ProgressBundle;

        public float LoadProgress => (ProgressManifest + ProgressBundle) * 0.5f;

        public void Report(PreviewPictureDownload owner, ref float field, float value)
        {
            field = value;
            owner.Raise(this);
        }
    }
}
