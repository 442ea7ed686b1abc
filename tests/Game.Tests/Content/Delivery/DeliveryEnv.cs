using System.Collections;
using System.Diagnostics;
using System.Text;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Content;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Json;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.SceneFormat;
using Server = Quenlark.Tools.ContentServer.ContentServer;

namespace Quenlark.Game.Tests.Content.Delivery;

/// <summary>
/// A fresh game process for content delivery: the core's test environment, a headless host with a manual
/// clock, packaged bundles in a temporary assets folder and a content server on 127.0.0.1 over a temporary
/// server folder laid out as the real one. Scene names are "regular_scene_N", "rare_scene_N", ...
/// </summary>
public class DeliveryEnv : CoreTestEnv
{
    public const string ServerBundles = "quenva_cdn/Tarnwick/StreamingAssets/Android/bundles";

    public readonly HeadlessHost Host = new();
    public readonly Server Server;
    public readonly string ServerRoot;
    public readonly string AssetsRoot;

    public DeliveryEnv(string? config = null)
    {
        ServerRoot = Path.Combine(Root, "server");
        AssetsRoot = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Path.Combine(ServerRoot, ServerBundles));
        Directory.CreateDirectory(Path.Combine(AssetsRoot, "streaming", "bundles"));
        AppPaths.AssetsRoot = AssetsRoot;
        WriteConfig(config ?? Config());
        WriteAllChunks();
        CoroutinerInstance.ClearAll();
        SetUpDelivery();
        SourceLoader.TemplateFactory = TestTemplate;
        Server = Server.Start(ServerRoot);
        Server.Faults.SlowDelay = TimeSpan.FromMilliseconds(5);
        Server.Faults.SlowChunkBytes = 256;
        FileUtils.ContentServerHost = Server.BaseAddress.AbsoluteUri.TrimEnd('/');
        GlobalGameData.Init();
        Host.MakeCurrent();
        Screens = Quenlark.Screens.ScreenSet.Build(new GameObject("Screens").Transform, null, null, withBootScreen: false);
    }

    /// <summary>The game's screens: the loader's download popup and preloader are the real ones.</summary>
    public readonly Quenlark.Screens.ScreenSet Screens;

    /// <summary>A parameter set with downloads on; the main track loops after 60 levels.</summary>
    public static string Config(int dlcActive = 1, int scenesBegin = 4, int scenesToCache = 3, int previewsBegin = 4, int previewsToCache = 2, int maxLoop = 60) =>
        $$"""
        { "ConfigVersion": 1, "MaxLoopLevel": {{maxLoop}}, "DLC_Active": {{dlcActive}},
          "DLC_ScenesBeginLoadAtLevel": {{scenesBegin}}, "DLC_ScenesToCache": {{scenesToCache}},
          "DLC_PreviewsBeginLoadAtLevel": {{previewsBegin}}, "DLC_PreviewsToCache": {{previewsToCache}} }
        """;

    public static string SceneName(LevelTypes type, int level) => $"{type.LowerName()}_scene_{level}";

    /// <summary>A small scene bundle holding one scene asset named <paramref name="name"/>.</summary>
    public static BundleWriter SceneBundle(string name)
    {
        var scene = new SceneFile { name = name, SceneWidth = 64, SceneHeight = 32 };
        var json = Encoding.UTF8.GetBytes(JsonUtil.ToJson(scene));
        // Padding makes the bundle large enough for progress to be seen in several steps.
        return new BundleWriter(name).AddAsset(name, BundleFormat.KindScene, name + ".json", json)
            .AddText("padding", new string('x', 20_000));
    }

    /// <summary>Puts the scene bundle of (type, level) with its manifest on the server; returns its file path.</summary>
    public string AddServerScene(LevelTypes type, int level)
    {
        var name = SceneName(type, level);
        var path = Path.Combine(ServerRoot, ServerBundles, "scenes", name);
        SceneBundle(name).Write(path);
        return path;
    }

    public void AddServerScenes(LevelTypes type, int from, int to)
    {
        for (var n = from; n <= to; n++) AddServerScene(type, n);
    }

    /// <summary>Puts the scene bundle of (type, level) among the packaged bundles.</summary>
    public void AddPackagedScene(LevelTypes type, int level)
    {
        var name = SceneName(type, level);
        SceneBundle(name).Write(Path.Combine(AssetsRoot, "streaming", "bundles", "scenes", name));
    }

    /// <summary>The scene's bundle file in the downloaded-content folder.</summary>
    public string DlcScene(LevelTypes type, int level) =>
        Path.Combine(DataDir, FileUtils.DLCFolderName, "bundles", "scenes", type.LowerName(), SceneName(type, level));

    public void PutDlcScene(LevelTypes type, int level) => SceneBundle(SceneName(type, level)).Write(DlcScene(type, level));

    public bool HasDlcPair(LevelTypes type, int level) =>
        File.Exists(DlcScene(type, level)) && File.Exists(DlcScene(type, level) + ".manifest");

    /// <summary>Every file under the downloaded-content folder, relative, sorted.</summary>
    public string[] DlcFiles()
    {
        var dlc = Path.Combine(DataDir, FileUtils.DLCFolderName);
        if (!Directory.Exists(dlc)) return [];
        return Directory.GetFiles(dlc, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dlc, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
    }

    public int Gets(string pathEnd) => Server.Requests.Count(r => r.Method == "GET" && r.Path.EndsWith(pathEnd, StringComparison.Ordinal));

    public int Heads(string pathEnd) => Server.Requests.Count(r => r.Method == "HEAD" && r.Path.EndsWith(pathEnd, StringComparison.Ordinal));

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, failing the test (never hanging) after
    /// <paramref name="maxFrames"/> frames or <paramref name="maxRealSeconds"/> of real time.
    /// <para>
    /// Real requests are answered on other threads while frames are stepped on this one. Left free, the loop
    /// steps a frame every few microseconds, so on a busy machine a late answer would use up any frame budget
    /// before it arrives; frames are therefore stepped no faster than one per <see cref="MinFrameTicks"/>, and
    /// the processor is handed to the other threads whenever the loop runs ahead of that pace. The game still
    /// sees only the manual clock; the pace decides how many frames a late answer costs, never what they do.
    /// </para>
    /// </summary>
    public int Pump(Func<bool> condition, int maxFrames = 250_000, double maxRealSeconds = 180)
    {
        var watch = Stopwatch.StartNew();
        for (var frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames >= maxFrames || watch.Elapsed.TotalSeconds > maxRealSeconds)
                throw new TimeoutException($"condition not met after {frames} frames and {watch.Elapsed.TotalSeconds:0.0} s");
            Host.Step();
            while (watch.Elapsed.Ticks < (frames + 1L) * MinFrameTicks) Thread.Yield();
        }
    }

    /// <summary>The shortest real time a pumped frame takes (20 µs), so the frame budget covers at least 5 s of waiting for answers.</summary>
    public const long MinFrameTicks = 200;

    /// <summary>Game time now, in seconds.</summary>
    public double Now => Host.Clock.UnscaledTimeAsDouble;

    /// <summary>The scene template of a bundle: a root object named after the scene asset.</summary>
    public static IEnumerator TestTemplate(Bundle bundle, string name, Action<Prefab?> done)
    {
        var op = bundle.LoadAssetAsync<SceneFile>(name);
        yield return op;
        done(op.Asset is { } scene ? new Prefab(scene.name, _ => new GameObject(scene.name)) : null);
    }

    private static void SetUpDelivery()
    {
        // Frames are stepped faster than real answers arrive, so on a busy machine game time could reach the
        // check's download bound before a healthy download ends; the test of that bound sets it back.
        DLCLoader.MaxDownloadSeconds = 1e6f;
    }

    /// <summary>Makes the loader component; it starts at the next frame.</summary>
    public DLCLoader MakeLoader() => new GameObject("DLCLoader").AddComponent<DLCLoader>();

    /// <summary>Puts a preview picture bundle ("12_active", "12_rare_hidden") on the server.</summary>
    public void AddServerPreview(string name)
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
        new BundleWriter(name).AddSprite("picture", png).AddText("padding", new string('y', 5000))
            .Write(Path.Combine(ServerRoot, ServerBundles, "images", "previews", name));
    }

    public override void Dispose()
    {
        CoroutinerInstance.ClearAll();
        Bundle.UnloadAllBundles(false);
        Host.Dispose();
        Server.Dispose();
        base.Dispose();
    }
}
