using System.Collections;
using System.Numerics;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tasks;
using Quenlark.Play;
using Quenlark.SceneFormat;

namespace Quenlark.Desktop;

/// <summary>
/// Developer view of one packaged level scene (--show-scene): loads it, plays it through the scene model's own
/// operations, placing the pieces one after another, saves screenshots at the moments worth looking at
/// (outlines dissolving in, a piece mid find animation, a later layer, the end animation) into
/// "scene_shots" under the data folder, then quits.
/// </summary>
public sealed class SceneWalkthrough : Behaviour
{
    /// <summary>The play frame in viewport coordinates: the picture between a top and a bottom band.</summary>
    private static readonly Vector2 sFrameDownLeft = new(0f, 0.15f);
    private static readonly Vector2 sFrameUpRight = new(1f, 0.85f);

    private string mSceneName = "";
    private string mShotDir = "";
    private Action<string> mShoot = _ => { };
    private Action mFail = () => { };

    public static void Build(SceneHost host, string sceneName, Action<string> shoot, Action fail)
    {
        var go = new GameObject("SceneWalkthrough");
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = new Platform.Color(0.12f, 0.12f, 0.14f, 1f);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var walk = go.AddComponent<SceneWalkthrough>();
        walk.mSceneName = sceneName;
        walk.mShotDir = Path.Combine(AppPaths.PersistentDataPath, "scene_shots");
        walk.mShoot = shoot;
        walk.mFail = fail;
        walk.StartTask(walk.Run(host, cam));
    }

    private IEnumerator Run(SceneHost host, Camera cam)
    {
        // The name chooses a file, so only a well-formed scene name is accepted.
        if (!SceneValidator.IsValidSceneName(mSceneName))
        {
            Stop(host, $"'{mSceneName}' is not a scene name (lower-case letters, digits and _, ending in _N)");
            yield break;
        }
        var path = Path.Combine(AppPaths.StreamingAssetsPath, "bundles", "scenes", mSceneName);
        var bundleOp = Bundle.LoadFromFileAsync(path);
        yield return bundleOp;
        if (bundleOp.Bundle is not { } bundle)
        {
            Stop(host, $"the scene bundle {path} could not be opened: {bundleOp.Error}");
            yield break;
        }
        Prefab? template = null;
        yield return SceneInstantiator.LoadTemplate(bundle, mSceneName, t => template = t);
        if (template is null)
        {
            Stop(host, $"scene '{mSceneName}' could not be built (see the lines above)");
            yield break;
        }

        Directory.CreateDirectory(mShotDir);
        var scene = template.Instantiate<GameSceneManager>();
        scene.InitForGame(cam, sFrameDownLeft, sFrameUpRight);
        var complete = false;
        scene.OnLevelCompleteEvent += () => complete = true;
        scene.StartGame();

        yield return new WaitForSeconds(0.45f);
        Shot("1_outlines");
        yield return null;

        var placed = 0;
        while (!complete)
        {
            var layer = scene.CurLayerNumber;
            if (scene.GetActiveItem() is { } next)
            {
                scene.MatchItem(next.ItemName);
                placed++;
                if (placed == 1)
                {
                    yield return new WaitForSeconds(0.3f);
                    Shot("2_find");
                    yield return null;
                }
                yield return new WaitForSeconds(0.25f);
                continue;
            }
            yield return new WaitUntil(() => complete || scene.CurLayerNumber != layer);
            if (!complete && scene.CurLayerNumber == 1)
            {
                yield return new WaitForSeconds(1.2f);
                Shot("3_layer");
                yield return null;
            }
        }

        yield return new WaitForSeconds(1.5f);
        Shot("4_end");
        yield return null;
        yield return new WaitForSeconds(0.3f);
        Log.Info($"[SceneWalkthrough::Run] {mSceneName}: {placed} pieces placed; screenshots in {mShotDir}");
        host.Quit();
    }

    /// <summary>Asks for a screenshot of this frame; the caller yields a frame so nothing changes before it is taken.</summary>
    private void Shot(string label) => mShoot(Path.Combine(mShotDir, $"{mSceneName}_{label}.png"));

    private void Stop(SceneHost host, string why)
    {
        Log.Error($"[SceneWalkthrough::Run] {why}");
        mFail();
        host.Quit();
    }
}
