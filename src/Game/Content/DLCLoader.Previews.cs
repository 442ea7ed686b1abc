using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Tasks;

namespace Quenlark.Content;

public sealed partial class DLCLoader
{
    /// <summary>On-demand picture downloads of one kind running at once.</summary>
    public const int MaxPicturesInLoad = 4;

    /// <summary>Failed downloads of one picture after which its waiting requests are answered with none and its slot freed.</summary>
    public const int MaxPictureAttempts = 5;

    private readonly PictureKind mActive = new(DLCLoadPreviewActiveWorker.sDownload, DLCLoadPreviewActiveWorker.DownloadBundle);
    private readonly PictureKind mHidden = new(DLCLoadPreviewHiddenWorker.sDownload, DLCLoadPreviewHiddenWorker.DownloadBundle);

    /// <summary>The coloured pictures being downloaded on demand now.</summary>
    public IReadOnlyList<LevelTypeKey> AsyncImagesActiveInLoad => mActive.InLoad;

    public IReadOnlyList<LevelTypeKey> AsyncImagesHiddenInLoad => mHidden.InLoad;

    public static int PreviewsBeginLevel(LevelTypes levelType) => levelType == LevelTypes.Regular
        ? GlobalGameData.DLC_PreviewsBeginLoadAtLevel
        : LevelsTypesSet.GetLevelSets(levelType)?.dlc_previews_begin_load_at_level ?? 0;

    public static bool ImagesActiveBundleLoaded(int num, LevelTypes levelType) => DLCLoadPreviewActiveWorker.BundleLoaded(num, levelType);

    public static bool ImagesHiddenBundleLoaded(int num, LevelTypes levelType) => DLCLoadPreviewHiddenWorker.BundleLoaded(num, levelType);

    /// <summary>Asks for the coloured picture of a level; the answer comes through the request, in a later frame at the earliest.</summary>
    public static void LoadPreviewActiveImage(int lvl, LevelTypes levelType, TextureLoadRequest loadRequest) =>
        RequireInstance().Request(RequireInstance().mActive, lvl, levelType, loadRequest);

    /// <summary>Asks for the greyed picture of a level.</summary>
    public static void LoadPreviewHiddenImage(int lvl, LevelTypes levelType, TextureLoadRequest loadRequest) =>
        RequireInstance().Request(RequireInstance().mHidden, lvl, levelType, loadRequest);

    private static DLCLoader RequireInstance() => sInstance
        ?? throw new InvalidOperationException("The level content loader does not exist yet: create the game scene before asking for previews.");

    private void Request(PictureKind kind, int lvl, LevelTypes levelType, TextureLoadRequest request)
    {
        if (kind.Download.OnDisk(lvl, levelType))
        {
            if (request.IsActive) LoadFromDisk(kind, new LevelTypeKey(lvl, levelType), request);
            return;
        }
        if (!GlobalGameData.DLC_Active || lvl < PreviewsBeginLevel(levelType))
        {
            TextureLoadHelper.LoadTextureFromBundleLocalStreamingAssets(request);
            return;
        }
        Enqueue(kind, new LevelTypeKey(lvl, levelType), request);
    }

    /// <summary>Puts the request among those waiting for the picture's download, queueing the download when none runs.</summary>
    private static void Enqueue(PictureKind kind, LevelTypeKey key, TextureLoadRequest request)
    {
        if (kind.WaitReqs.TryGetValue(key, out var waiting))
        {
            waiting.Add(request);
            return;
        }
        kind.WaitReqs[key] = [request];
        if (!kind.Queue.Contains(key) && !kind.InLoad.Contains(key)) kind.Queue.Add(key);
    }

    /// <summary>
    /// Opens a downloaded picture. A pair on disk that gives no picture (cut short, damaged, refused when opened)
    /// would leave its tile blank in every later run: the first time in a run it is deleted and downloaded again
    /// for the waiting request; should the new copy fail too, the answer is none.
    /// </summary>
    private static void LoadFromDisk(PictureKind kind, LevelTypeKey key, TextureLoadRequest request)
    {
        var probe = new TextureLoadRequest { Level = request.Level, Path = request.Path };
        probe.CompleteCallback = picture =>
        {
            if (picture is null && request.IsActive && (kind.Repaired.Add(key) ? DeletePair(kind, key) : kind.WaitReqs.ContainsKey(key)))
            {
                Enqueue(kind, key, request);
                return;
            }
            if (request.IsActive) request.CompleteCallback?.Invoke(picture);
        };
        TextureLoadHelper.LoadTextureFromBundleLocalDLC(probe);
    }

    private static bool DeletePair(PictureKind kind, LevelTypeKey key)
    {
        var path = kind.Download.DlcPath(key.Level, key.LevelType);
        if (path is null) return false;
        Log.Error("[DLCLoader::LoadPreviewImage] the downloaded preview " + path + " gives no picture; deleted with its manifest to be downloaded again");
        ContentFiles.TryDelete(path);
        ContentFiles.TryDelete(path + ".manifest");
        return true;
    }

    public void OnPreviewActiveLoadProgress(int level, LevelTypes levelType, float progress) => Progress(mActive, level, levelType, progress);

    public void OnPreviewHiddenLoadProgress(int level, LevelTypes levelType, float progress) => Progress(mHidden, level, levelType, progress);

    private static void Progress(PictureKind kind, int level, LevelTypes levelType, float progress)
    {
        if (!kind.WaitReqs.TryGetValue(new LevelTypeKey(level, levelType), out var waiting)) return;
        foreach (var r in waiting.ToArray()) r.LoadProgress = progress;
    }

    private IEnumerator LoadActiveImages4AsyncProcessor() => Processor(mActive);

    private IEnumerator LoadHiddenImages4AsyncProcessor() => Processor(mHidden);

    private IEnumerator Processor(PictureKind kind)
    {
        while (true)
        {
            while (kind.InLoad.Count < MaxPicturesInLoad && kind.Queue.Count > 0)
            {
                var key = kind.Queue.FirstOrDefault(k => !kind.InLoad.Contains(k));
                if (!kind.Queue.Contains(key)) break;
                kind.InLoad.Add(key);
                kind.Queue.Remove(key);
                StartTask(PictureTask(kind, key));
            }
            yield return null;
        }
    }

    private IEnumerator PictureTask(PictureKind kind, LevelTypeKey key)
    {
        var success = false;
        for (var attempt = 1; ; attempt++)
        {
            var download = new WaitForCallback<bool>(done => kind.DownloadBundle(key.Level, key.LevelType, done));
            yield return download;
            if (download.Result)
            {
                success = true;
                break;
            }
            if (attempt >= MaxPictureAttempts)
            {
                Log.Error("[DLCLoader::PictureTask] preview of level " + key.Level + " (" + key.LevelType + ") could not be downloaded after " + attempt + " attempts");
                break;
            }
            yield return new WaitForSeconds(1f);
        }
        if (kind.WaitReqs.Remove(key, out var waiting))
        {
            foreach (var r in waiting)
            {
                if (!r.IsActive) continue;
                if (success)
                {
                    TextureLoadHelper.LoadTextureFromBundleLocalDLC(r);
                    continue;
                }
                try
                {
                    r.CompleteCallback?.Invoke(null);
                }
                catch (Exception e)
                {
                    // A tile's failing callback must not end this task before the slot below is freed.
                    Log.Exception(e, "[DLCLoader::PictureTask]");
                }
            }
        }
        kind.Queue.Remove(key);
        kind.InLoad.Remove(key);
    }

    private sealed class PictureKind(PreviewPictureDownload download, Action<int, LevelTypes, Action<bool>?> downloadBundle)
    {
        public readonly PreviewPictureDownload Download = download;
        public readonly Action<int, LevelTypes, Action<bool>?> DownloadBundle = downloadBundle;
        public readonly List<LevelTypeKey> Queue = new();
        public readonly List<LevelTypeKey> InLoad = new();
        public readonly Dictionary<LevelTypeKey, List<TextureLoadRequest>> WaitReqs = new();

        /// <summary>Pictures whose pair on disk was found damaged in this run; each is downloaded again once at most.</summary>
        public readonly HashSet<LevelTypeKey> Repaired = new();
    }
}
