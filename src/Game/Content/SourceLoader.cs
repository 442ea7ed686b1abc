using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Content;

/// <summary>
/// Reads text, raw bytes and content bundles from the packaged assets, the downloaded-content folder and the
/// content servers, with retries, and keeps downloads in the downloaded-content folder. A fresh loader is made
/// for each request. Every operation runs as a frame task on its own host, returns at once and calls its
/// callback exactly once (a missing callback is skipped); failures come back as "", none or a file not on
/// disk, never as an exception.
/// </summary>
public sealed class SourceLoader
{
    /// <summary>Pause after a failed try of <see cref="LoadData"/>.</summary>
    public const float LoadDataRetryDelay = 3f;

    /// <summary>Pause after a failed try of a bundle opening.</summary>
    public const float BundleRetryDelay = 0.2f;

    private const int RawDownloadTries = 3;
    private const int LoadDataTries = 3;

    /// <summary>Tries of the bundle openings when the caller asks for repeats.</summary>
    public int repeatTryCnt = 3;

    /// <summary>
    /// Builds the object template of a scene from an open bundle (bundle, scene asset name, answer), while the
    /// bundle is open; the play code's scene builder unless replaced.
    /// </summary>
    public static Func<Bundle, string, Action<Prefab?>, IEnumerator>? TemplateFactory = Quenlark.Play.SceneInstantiator.LoadTemplate;

    // ---- Text ------------------------------------------------------------------------------------

    public void LoadTextFromLocalStreamingAssets(string filePath, Action<string>? completeCallback) =>
        Run(ReadText(FileUtils.GetLocalStreamingAssetsPath() + filePath, completeCallback));

    public void LoadTextFromDLC(string filePath, Action<string>? completeCallback) =>
        Run(ReadText(AppConfig.GetDLCPath() + filePath, completeCallback));

    public void LoadText(string path, Action<string>? complete) => Run(ReadText(path, complete));

    /// <summary>Downloads a text from the second content server, keeps it in the downloaded-content folder and answers the kept copy.</summary>
    public void LoadTextFromWebStreamingAssetsAndSaveToDLC(string filePath, Action<string>? completeCallback) =>
        Run(SaveTextRoutine(filePath, null, completeCallback));

    /// <summary>
    /// As the plain form, but the downloaded text replaces the kept copy only when <paramref name="keep"/> accepts
    /// it, so one bad answer (an error page, a torn body) never displaces a good list.
    /// </summary>
    public void LoadTextFromWebStreamingAssetsAndSaveToDLC(string filePath, Func<string, bool>? keep, Action<string>? completeCallback) =>
        Run(SaveTextRoutine(filePath, keep, completeCallback));

    /// <summary>Downloads a bundle and its ".manifest" from the second content server and keeps both, only as a pair.</summary>
    public void LoadBundleFromWebStreamingAssetsAndSaveToDLC(string filePath, Action? completeCallback) =>
        Run(SaveBundleRoutine(filePath, completeCallback));

    // ---- Bundles ---------------------------------------------------------------------------------

    public void LoadAssetBundleFromLocalStreamingAssets(string url, string assetName, bool onErrorRepeatLoad, Action<Prefab?>? callback) =>
        Run(BundleRoutine(FileUtils.GetLocalPathBundles(), url, assetName, onErrorRepeatLoad, web: false, deleteOnMismatch: false, callback));

    public void LoadAssetBundleFromLocalDLC(string url, string assetName, bool onErrorRepeatLoad, Action<Prefab?>? callback) =>
        Run(BundleRoutine(FileUtils.GetDLCPathBundles(), url, assetName, onErrorRepeatLoad, web: false, deleteOnMismatch: true, callback));

    /// <summary>Downloads a bundle into memory (never saved) and answers its first asset.</summary>
    public void LoadAssetBundleFromWeb(string url, bool onErrorRepeatLoad, Action<Prefab?>? callback) =>
        Run(BundleRoutine(FileUtils.GetWebPathBundles(), url, null, onErrorRepeatLoad, web: true, deleteOnMismatch: false, callback));

    // ---- Raw data --------------------------------------------------------------------------------

    /// <summary>
    /// HEAD, then GET with progress: up to 3 GETs when <paramref name="tryRepeat"/>, else 1, each failed one
    /// followed by a 3 s pause. A failed or redirected HEAD answers none without a GET.
    /// </summary>
    public void LoadData(string url, bool tryRepeat, Action<float>? updateCallback, Action<byte[]?>? completeCallback) =>
        Run(LoadDataRoutine(url, tryRepeat, updateCallback, completeCallback));

    /// <summary>
    /// <see cref="LoadData"/> for a large body: the same HEAD, tries and progress, but the body streams into
    /// <paramref name="file"/> (hashed as it comes) instead of memory. The answer is the file with its length and
    /// SHA-256, or none, with no file left behind.
    /// </summary>
    public void LoadDataToFile(string url, string file, bool tryRepeat, Action<float>? updateCallback, Action<DownloadedFile?>? completeCallback) =>
        Run(LoadDataToFileRoutine(url, file, tryRepeat, updateCallback, completeCallback));

    private static void Run(IEnumerator routine) => Coroutiner.StartCoroutine(routine);

    private static IEnumerator ReadText(string address, Action<string>? complete)
    {
        var result = "";
        var request = WebRequest.Get(address);
        yield return request;
        if (request.IsSuccess)
        {
            result = request.Text;
            Log.Info("text_file loaded:" + address);
        }
        else
        {
            Log.Info("TextFile not downloaded:" + address + "; error:" + request.Error);
        }
        request.Dispose();
        Invoke(complete, result);
    }

    private static IEnumerator LoadDataRoutine(string url, bool tryRepeat, Action<float>? update, Action<byte[]?>? complete) =>
        DownloadRoutine(url, tryRepeat, () => WebRequest.Get(url), get => get.Data, update, complete);

    private static IEnumerator LoadDataToFileRoutine(string url, string file, bool tryRepeat, Action<float>? update, Action<DownloadedFile?>? complete) =>
        DownloadRoutine(url, tryRepeat, () => WebRequest.GetToFile(url, file),
            get => get.BodySha256 is { } sha ? new DownloadedFile(file, get.BodyLength, sha) : null, update, complete);

    /// <summary>
    /// The HEAD, then the GETs that <paramref name="start"/> makes, each with progress, until one succeeds with
    /// an answer that <paramref name="take"/> reads from it (null: none), a pause after each failed one.
    /// </summary>
    private static IEnumerator DownloadRoutine<T>(string url, bool tryRepeat, Func<WebRequest> start, Func<WebRequest, T?> take,
        Action<float>? update, Action<T?>? complete) where T : class
    {
        Log.Info("[LoadSources::LoadDataEnumerator] " + url);
        var head = WebRequest.Head(url);
        yield return head;
        var headOk = head.IsSuccess;
        var redirected = headOk && head.FinalUrl != url;
        if (!headOk || redirected)
        {
            if (redirected) Log.Info("sourceURL = " + url + "; error = redirected to " + head.FinalUrl);
            else Log.Info("sourceURL = " + url + "; error = " + head.Error);
            head.Dispose();
            Invoke(complete, null);
            yield break;
        }
        head.Dispose();

        var tries = tryRepeat ? LoadDataTries : 1;
        while (tries > 0)
        {
            var get = start();
            while (!get.IsDone)
            {
                // A body still arriving (or an error page) is not a finished download: 1 means success only.
                Invoke(update, Math.Min(get.DownloadProgress, 0.99f));
                yield return null;
            }
            if (get.IsSuccess && take(get) is { } got)
            {
                get.Dispose();
                Invoke(update, 1f);
                Invoke(complete, got);
                yield break;
            }
            Log.Info("sourceURL = " + url + "; error = " + (get.Error ?? "empty answer"));
            get.Dispose();
            yield return new WaitForSecondsRealtime(LoadDataRetryDelay);
            tries--;
        }
        Invoke(complete, null);
    }

    private static IEnumerator RawDownload(string address, Action<byte[]?> done)
    {
        Log.Info("[LoadSources::LoadDataEnumerator] " + address);
        for (var i = 0; i < RawDownloadTries; i++)
        {
            var get = WebRequest.Get(address);
            yield return get;
            if (get.IsSuccess && get.Data is { } body)
            {
                get.Dispose();
                done(body);
                yield break;
            }
            Log.Info("sourceURL = " + address + "; error = " + (get.Error ?? "empty answer"));
            get.Dispose();
        }
        done(null);
    }

    private static IEnumerator SaveTextRoutine(string filePath, Func<string, bool>? keep, Action<string>? complete)
    {
        var folder = AppConfig.GetDLCPath();
        var target = ContentFiles.TryJoin(FileUtils.PathOfAddress(folder), filePath);
        if (target is null)
        {
            Invoke(complete, "");
            yield break;
        }
        byte[]? body = null;
        yield return RawDownload(AppConfig.GetWebStreamingAssetsPath() + filePath, b => body = b);
        if (body is { Length: > 0 } && keep is not null && !Accepts(keep, body))
        {
            Log.Error("[SourceLoader::SaveFile] " + AppConfig.GetWebStreamingAssetsPath() + filePath + " was refused by its reader; the kept copy stays");
            body = null;
        }
        if (body is { Length: > 0 })
        {
            if (ContentFiles.WriteAtomic(target, body) is { } error) Log.Error("[SourceLoader::SaveFile] write to file error: " + error);
            else Log.Info("SaveFile:" + target);
        }
        // The kept copy answers, so a list downloaded once survives later failures of the server.
        yield return ReadText(folder + filePath, text => Invoke(complete, text));
    }

    private static bool Accepts(Func<string, bool> keep, byte[] body)
    {
        try
        {
            var span = body.AsSpan();
            if (span.StartsWith(System.Text.Encoding.UTF8.Preamble)) span = span[System.Text.Encoding.UTF8.Preamble.Length..];
            return keep(System.Text.Encoding.UTF8.GetString(span));
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SourceLoader::SaveFile]");
            return false;
        }
    }

    private static IEnumerator SaveBundleRoutine(string filePath, Action? complete)
    {
        var folder = AppConfig.GetDLCPath();
        var target = ContentFiles.TryJoin(FileUtils.PathOfAddress(folder), filePath);
        if (target is null)
        {
            Invoke(complete);
            yield break;
        }
        var address = AppConfig.GetWebStreamingAssetsPath() + filePath;
        byte[]? manifest = null;
        byte[]? bundle = null;
        yield return RawDownload(address + ".manifest", b => manifest = b);
        yield return RawDownload(address, b => bundle = b);
        if (bundle is { Length: > 0 } && manifest is { Length: > 0 })
        {
            if (DownloadCheck.Mismatch(bundle, manifest) is { } mismatch)
            {
                Log.Error("[SourceLoader::SaveFile] " + address + " does not match its manifest (" + mismatch + "); nothing kept");
            }
            else
            {
                var errors = ContentFiles.WritePair(target, bundle, manifest);
                if (errors.Count > 0) Log.Error("[SourceLoader::SaveFile] write to file error: " + string.Join("; ", errors));
                else Log.Info("SaveFile:" + target);
            }
        }
        Invoke(complete);
    }

    private IEnumerator BundleRoutine(string root, string url, string? assetName, bool repeat, bool web, bool deleteOnMismatch, Action<Prefab?>? callback)
    {
        var tries = repeat ? repeatTryCnt : 1;
        Bundle? bundle = null;
        while (true)
        {
            var fullPath = ContentFiles.TryJoin(root, url);
            if (fullPath is not null)
            {
                var open = web ? Bundle.LoadFromWebAsync(fullPath) : Bundle.LoadFromFileAsync(fullPath);
                yield return open;
                bundle = open.Bundle;
                if (bundle is null)
                {
                    Log.Info((web ? "error load from web bundle sourceURL = " : "error load from local bundle sourceURL = ") + fullPath + ";");
                    if (open.Error is { } error) Log.Info(error);
                    if (deleteOnMismatch && open.IsDamaged) DeleteDamaged(fullPath, open.Error);
                    else if (deleteOnMismatch) DeleteWhenNotMatching(fullPath);
                }
            }
            Log.Info("!!![LoadBundleResult]" + url + " : success:" + (bundle is not null ? "True" : "False") + "; tries left:" + tries);
            if (bundle is not null) break;
            yield return new WaitForSecondsRealtime(BundleRetryDelay);
            tries--;
            if (tries <= 0)
            {
                Log.Error("Error loading asset bundle: " + url);
                Invoke(callback, null);
                yield break;
            }
        }

        Log.Info("[bundle loaded] " + url);
        bundle.Name = url;
        Prefab? template = null;
        var name = assetName ?? (bundle.AssetNames.Count > 0 ? bundle.AssetNames[0] : "");
        var factory = TemplateFactory;
        if (factory is null)
        {
            Log.Error("[SourceLoader::LoadAssetBundle] no scene template builder is installed; " + url + " gives none");
        }
        else
        {
            var answered = false;
            var task = SafeEnumerate(factory(bundle, name, t =>
            {
                if (answered) return;
                answered = true;
                template = t;
            }));
            yield return task;
            if (!answered) Log.Error("[SourceLoader::LoadAssetBundle] the template builder gave no answer for " + url);
        }
        // The bundle closes now; a template keeps its textures through an owner that releases them when the last
        // copy of the scene is destroyed, so the level's end frees them without a collection.
        if (template is not null) template = SceneBundleOwner.Wrap(template, bundle.UnloadKeepingObjects());
        else bundle.Unload(true);
        if (template is null && factory is not null) Log.Error("Error loading asset bundle: " + url + " (asset \"" + name + "\" missing or unreadable)");
        Invoke(callback, template);
    }

    /// <summary>Steps a routine, ending it (logged) at its first exception so the caller still answers.</summary>
    private static IEnumerator SafeEnumerate(IEnumerator routine)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!routine.MoveNext()) yield break;
                current = routine.Current;
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SourceLoader::TemplateFactory]");
                yield break;
            }
            yield return current;
        }
    }

    /// <summary>
    /// A downloaded bundle that matches its manifest but cannot be used (over its bounds, a picture that does not
    /// decode) is deleted with it, so it is fetched again rather than refused on every later run.
    /// </summary>
    private static void DeleteDamaged(string bundlePath, string? why)
    {
        Log.Error("[SourceLoader::LoadAssetBundleFromLocalDLC] " + bundlePath + " cannot be used (" + why + "); deleted with its manifest to be downloaded again");
        ContentFiles.TryDelete(bundlePath);
        ContentFiles.TryDelete(BundleManifest.PathFor(bundlePath));
    }

    /// <summary>A downloaded bundle that no longer matches its manifest is deleted with it, so it is fetched again.</summary>
    private static void DeleteWhenNotMatching(string bundlePath)
    {
        var manifestPath = BundleManifest.PathFor(bundlePath);
        if (!File.Exists(bundlePath) || !File.Exists(manifestPath)) return;
        string? mismatch;
        try
        {
            var info = BundleManifest.Read(manifestPath);
            mismatch = info is null ? "unreadable manifest" : BundleManifest.Mismatch(File.ReadAllBytes(bundlePath), info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mismatch = e.Message;
        }
        if (mismatch is null) return;
        Log.Error("[SourceLoader::LoadAssetBundleFromLocalDLC] " + bundlePath + " does not match its manifest (" + mismatch + "); both deleted to be downloaded again");
        ContentFiles.TryDelete(bundlePath);
        ContentFiles.TryDelete(manifestPath);
    }

    private static void Invoke<T>(Action<T>? callback, T value)
    {
        if (callback is null) return;
        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SourceLoader::Callback]");
        }
    }

    private static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SourceLoader::Callback]");
        }
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => TemplateFactory = Quenlark.Play.SceneInstantiator.LoadTemplate;
}
