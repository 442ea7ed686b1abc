using System.Collections;
using Quenlark.Platform.Tasks;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark.Content;

/// <summary>
/// The level content loader: whether a level's scene must still be downloaded (and downloading it behind the
/// preloader, asking the player first while offline), the scene's template for level play, the prefetch
/// queues of scenes and previews, and on-demand preview pictures. One per game scene.
/// </summary>
public sealed partial class DLCLoader : Behaviour, IDLCLoader
{
    /// <summary>
    /// Failed downloads one check makes before it answers Close, so a scene the server cannot deliver
    /// returns the player to level selection instead of keeping them on the preloader.
    /// </summary>
    public const int MaxDownloadAttempts = 3;

    /// <summary>
    /// Seconds of downloading, over all attempts, after which one check gives up and answers Close: a server that
    /// accepts the connection and then stalls would otherwise hold the preloader for several minutes.
    /// Counted in unscaled game time; tests that step frames faster than real answers arrive may raise it.
    /// </summary>
    public static float MaxDownloadSeconds = DefaultMaxDownloadSeconds;

    public const float DefaultMaxDownloadSeconds = 60f;

    internal static DLCLoader? sInstance;

    /// <summary>Whether the network is reported available (replaceable for tools); <see cref="NetworkReported"/> unless set.</summary>
    public static Func<bool> InternetAvailable = NetworkReported;

    /// <summary>
    /// The connectivity probe's last answer; with the network cut off by the offline setting it is unavailable
    /// before the probe has answered too.
    /// </summary>
    public static bool NetworkReported() => !WebRequest.Offline && InternetChecker.InternetAvailable;

    /// <summary>A level as content delivery names it: its number within its level type, and the type.</summary>
    public readonly record struct LevelTypeKey(int Level, LevelTypes LevelType);

    public static DLCLoader? Instance => sInstance;

    /// <summary>The begin level of downloaded scenes of a type; levels below it are packaged.</summary>
    public static int ScenesBeginLevel(LevelTypes levelType) => levelType == LevelTypes.Regular
        ? GlobalGameData.DLC_ScenesBeginLoadAtLevel
        : LevelsTypesSet.GetLevelSets(levelType)?.dlc_scenes_begin_load_at_level ?? 0;

    /// <summary>Both files of the level's downloaded scene are in the downloaded-content folder.</summary>
    public static bool SceneBundleLoaded(int num, LevelTypes levelType)
    {
        var path = DLCLoadSceneWorker.BundlePath(levelType, GlobalGameData.GetSceneNameByLevel(num, levelType));
        return path is not null && File.Exists(path + ".manifest") && File.Exists(path);
    }

    protected override void Awake()
    {
        sInstance = this;
        InitPrefetch();
    }

    protected override void Start() => StartLoops();

    protected override void OnDestroy()
    {
        StopPrefetch();
        if (sInstance == this) sInstance = null;
    }

    public void CheckNeedLoadSceneLogic(int level, LevelTypes levelType, Action<NeedLoadLevelScreenOkClickType>? complete)
    {
        // The number compared is the one the scene tables use, as in LoadScene, so a looped level is
        // downloaded exactly when it will be loaded from the downloaded-content folder.
        var mapped = ContentNames.MapIntoLoop(level, levelType);
        if (!GlobalGameData.DLC_Active || mapped < ScenesBeginLevel(levelType) || SceneBundleLoaded(level, levelType))
        {
            complete?.Invoke(NeedLoadLevelScreenOkClickType.Ok);
            return;
        }
        StartTask(CheckRoutine(level, levelType, complete));
    }

    private IEnumerator CheckRoutine(int level, LevelTypes levelType, Action<NeedLoadLevelScreenOkClickType>? complete)
    {
        var popup = UIManager.GetNeedLoadLevelScreen();
        var preloader = UIManager.GetPreloaderScreen();
        void OnProgress(int lvl, LevelTypes type, float progress)
        {
            // Reports are matched on the level number only, as the bar shows one download at a time.
            if (lvl != level) return;
            preloader.SetProgressValue((int)Math.Round(progress * 100f, MidpointRounding.ToEven));
        }

        var attempts = 0;
        var downloadSeconds = 0f;
        var result = NeedLoadLevelScreenOkClickType.Close;
        while (true)
        {
            // Asking
            var asked = new WaitForCallback<NeedLoadLevelScreenOkClickType>(answer =>
            {
                if (InternetAvailable()) answer(NeedLoadLevelScreenOkClickType.Ok);
                else popup.ShowForDLC(answer);
            });
            yield return asked;
            if (asked.Result == NeedLoadLevelScreenOkClickType.Close) break;

            // Hiding the popup
            yield return new WaitForCallback(popup.Hide);
            if (!SceneBundleLoaded(level, levelType))
            {
                // Downloading
                DLCLoadSceneWorker.OnLoadProgressChangedEvent -= OnProgress;
                DLCLoadSceneWorker.OnLoadProgressChangedEvent += OnProgress;
                preloader.ShowProgress(0f, -1f);
                var outOfTime = false;
                if (!SceneBundleLoaded(level, levelType))
                {
                    var ended = false;
                    DLCLoadSceneWorker.DownloadBundle(level, levelType, _ => ended = true);
                    var startedAt = Time.UnscaledTime;
                    while (!ended && !outOfTime)
                    {
                        yield return null;
                        outOfTime = downloadSeconds + (Time.UnscaledTime - startedAt) >= MaxDownloadSeconds;
                    }
                    downloadSeconds += Time.UnscaledTime - startedAt;
                    attempts++;
                }
                // Hiding the preloader
                yield return new WaitForCallback(preloader.Hide);
                if (!SceneBundleLoaded(level, levelType))
                {
                    if (outOfTime)
                    {
                        // The download may still end later; its files are then kept for the next check.
                        Log.Error("[DLCLoader::CheckNeedLoadSceneLogic] the scene of level " + level + " (" + levelType + ") did not arrive within " + MaxDownloadSeconds + " s; giving up");
                        break;
                    }
                    if (attempts < MaxDownloadAttempts) continue;
                    Log.Error("[DLCLoader::CheckNeedLoadSceneLogic] the scene of level " + level + " (" + levelType + ") could not be downloaded after " + attempts + " attempts");
                    break;
                }
            }

            // Finishing
            DLCLoadSceneWorker.OnLoadProgressChangedEvent -= OnProgress;
            yield return new WaitForCallback(popup.Hide);
            result = NeedLoadLevelScreenOkClickType.Ok;
            break;
        }
        DLCLoadSceneWorker.OnLoadProgressChangedEvent -= OnProgress;
        complete?.Invoke(result);
    }

    public void LoadScene(LevelTypes levelType, LevelDiff levelDiff, Action<Prefab?>? complete) =>
        StartTask(LoadSceneRoutine(levelType, levelDiff, complete));

    private static IEnumerator LoadSceneRoutine(LevelTypes levelType, LevelDiff levelDiff, Action<Prefab?>? complete)
    {
        var sceneName = levelDiff.GetSceneName();
        var safe = ContentNames.CheckedSceneName(sceneName, "DLCLoader::LoadScene");
        Prefab? template = null;
        if (safe is not null)
        {
            var packaged = "scenes/" + safe;
            var downloaded = "scenes/" + levelType.LowerName() + "/" + safe;
            Log.Info("[TRYING LOADING SCENE]" + packaged);
            var loaded = new WaitForCallback<Prefab?>(done =>
            {
                if (levelDiff.lvl >= ScenesBeginLevel(levelType) && GlobalGameData.DLC_Active)
                    new SourceLoader().LoadAssetBundleFromLocalDLC(downloaded, sceneName, true, done);
                else
                    new SourceLoader().LoadAssetBundleFromLocalStreamingAssets(packaged, sceneName, true, done);
            });
            yield return loaded;
            template = loaded.Result;
        }
        else
        {
            // A refused name answers none, and like every other answer not inside the call.
            yield return null;
        }
        complete?.Invoke(template);
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests()
    {
        sInstance = null;
        MaxDownloadSeconds = DefaultMaxDownloadSeconds;
        InternetAvailable = NetworkReported;
    }
}
