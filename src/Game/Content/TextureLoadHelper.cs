/*
 * Turns a bundle path into one picture and answers requests through their callbacks. Load joins
 * root and path, then either queues the request behind a load already running for that path or
 * starts LoadRoutine. That routine opens the bundle, picks a picture and passes it to Finish,
 * which removes the waiting list and answers its requests in arrival order. A refused path or a
 * bundle that fails to open yields null.
 */
using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;

namespace Quenlark;

/// <summary>Opens a preview picture bundle once for every request waiting for that file and hands each the picture.</summary>
public static class TextureLoadHelper
{
    /// <summary>
    /// Keyed by joined path, so the same name under the two roots loads separately. An entry lasts
    /// from the first request until Finish.
    /// </summary>
    private static readonly Dictionary<string, List<TextureLoadRequest>> sWaitRequestsDict = new(StringComparer.Ordinal);

    /// <summary>Loads the request's picture from the downloaded bundles folder.</summary>
    public static void LoadTextureFromBundleLocalDLC(TextureLoadRequest loadRequest) => Load(FileUtils.GetDLCPathBundles(), loadRequest);

    /// <summary>Loads the request's picture from the packaged bundles folder.</summary>
    public static void LoadTextureFromBundleLocalStreamingAssets(TextureLoadRequest loadRequest) => Load(FileUtils.GetLocalPathBundles(), loadRequest);

    internal static int WaitingPaths => sWaitRequestsDict.Count;

    private static void Load(string root, TextureLoadRequest request)
    {
        var path = Quenlark.Content.ContentFiles.TryJoin(root, request.Path);
        if (path is null)
        {
            // Refused, but answered like every other answer of this call: in a later frame, never inside it.
            Coroutiner.StartCoroutine(AnswerLater(request));
            return;
        }
        if (sWaitRequestsDict.TryGetValue(path, out var waiting))
        {
            waiting.Add(request);
            return;
        }
        // Stored before the start, because StartCoroutine runs the routine's first step before it
        // returns.
        sWaitRequestsDict[path] = [request];
        Coroutiner.StartCoroutine(LoadRoutine(path));
    }

    private static IEnumerator LoadRoutine(string path)
    {
        var open = Bundle.LoadFromFileAsync(path);
        yield return open;
        if (open.Bundle is not { } bundle)
        {
            Log.Info(string.Format("error bundle sourceURL = {0};", path));
            // Removing the entry here also lets a later request try the file again.
            Finish(path, null);
            yield break;
        }
        var sprites = bundle.LoadAllAssetsAsync<Sprite>();
        var atlases = bundle.LoadAllAssetsAsync<SpriteAtlas>();
        while (!sprites.IsDone && !atlases.IsDone) yield return null;
        while (!sprites.IsDone || !atlases.IsDone) yield return null;

        Sprite? picture = null;
        // A sprite wins over an atlas: with no sprites and an atlas of three, the atlas's first is
        // used; with neither, null.
        if (sprites.AllAssets.Count > 0) picture = sprites.AllAssets[0];
        else if (atlases.AllAssets.Count > 0 && atlases.AllAssets[0].SpriteCount > 0) picture = atlases.AllAssets[0].GetSprites()[0];
        bundle.Unload(false);
        Finish(path, picture);
    }

    private static IEnumerator AnswerLater(TextureLoadRequest request)
    {
        // Without this yield the answer would run inside StartCoroutine, and so inside the
        // caller's request.
        yield return null;
        Answer([request], null);
    }

    private static void Finish(string path, Sprite? picture)
    {
        // Removed before the callbacks run, so a callback asking for the same path starts a new
        // load instead of changing the list being enumerated.
        if (!sWaitRequestsDict.Remove(path, out var waiting)) return;
        Answer(waiting, picture);
    }

    private static void Answer(List<TextureLoadRequest> requests, Sprite? picture)
    {
        foreach (var request in requests)
        {
            // Checked at delivery, so a request deactivated while waiting, even by an earlier
            // callback in this loop, is skipped.
            if (!request.IsActive || request.CompleteCallback is not { } callback) continue;
            try
            {
                callback(picture);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[TextureLoadHelper::LoadTexture]");
            }
        }
    }

    internal static void ResetForTests() => sWaitRequestsDict.Clear();
}
