/*
 * Takes scenes through the whole way from a written bundle to a running scene model. OpenBundle
 * packs a scene file and an atlas into bytes and opens them, Load reads the scene and then the
 * atlases it names, and SceneInstantiator makes the template or refuses it. Settle drives each
 * asynchronous step to its end, since nothing advances unless the host is stepped. The end
 * animation test skips the bundle and uses PlaySceneEnv.Build.
 */
using System.Buffers.Binary;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Play;
using Quenlark.SceneFormat;

namespace Quenlark.Game.Tests.Play;

public class SceneInstantiatorTests
{
    /// <summary>
    /// The pixels are all zero; only the size matters to these tests.
    /// </summary>
    private static byte[] PngHeader(int width, int height) => PngWriter.Encode(width, height, new byte[width * height * 4]);

    /// <summary>
    /// Bounds the wait for background work, so a stuck load fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(20);

    private static Bundle OpenBundle(PlaySceneEnv env, SceneFile scene)
    {
        // A name used by several items gets a single cell. The cells are 16 pixels wide in one
        // row, so the third sprite starts at x = 32 and the atlas is as wide as the number of
        // names times 16.
        var names = scene.GameLayerGO.items.Concat(scene.AnimationLayerGO.items).Select(i => i.sprite).Distinct().ToList();
        var info = new AtlasInfo { pixelsPerUnit = 1 };
        for (var i = 0; i < names.Count; i++) info.sprites.Add(new AtlasSpriteInfo { name = names[i], x = i * 16, y = 0, w = 16, h = 16 });
        // Has to be set before the scene is turned into JSON below, because Load finds the atlases
        // by the names stored there.
        scene.atlases = ["test_1_atlas0"];
        var bytes = new BundleWriter(scene.name)
            .AddAsset(scene.name, BundleFormat.KindScene, "scene.json", System.Text.Encoding.UTF8.GetBytes(JsonUtil.ToJson(scene)))
            .AddAtlas("test_1_atlas0", PngHeader(names.Count * 16, 16), info)
            .ToBytes();
        return Settle(env, Bundle.LoadFromMemoryAsync(bytes)).Bundle ?? throw new InvalidOperationException("the test bundle did not open");
    }

    /// <summary>
    /// The order matters: the background part must have ended before the host steps, as that step
    /// is what completes the operation on the main loop.
    /// </summary>
    private static T Settle<T>(PlaySceneEnv env, T op) where T : AsyncOperation
    {
        Assert.True(op.WaitForBackground(sWait), $"{op} did not end");
        env.Host.Step();
        Assert.True(op.IsDone);
        return op;
    }

    /// <summary>Loads the scene and its atlases the way a scene bundle is read, then builds the template.</summary>
    private static Prefab? Load(PlaySceneEnv env, Bundle bundle)
    {
        var scene = Settle(env, bundle.LoadAssetAsync<SceneFile>("test_1")).Asset!;
        var atlases = scene.atlases.Select(a => Settle(env, bundle.LoadAssetAsync<SpriteAtlas>(a)).Asset!).ToList();
        return SceneInstantiator.TryCreateTemplate(scene, atlases);
    }

    [Fact]
    public void A_bundled_scene_becomes_groups_of_sorted_sprites_with_the_scene_model_on_the_root()
    {
        using var env = new PlaySceneEnv();
        var file = env.File(PlaySceneEnv.Piece("a", 0, x: 40, y: 60), PlaySceneEnv.Piece("b", 1));
        var bundle = OpenBundle(env, file);

        var template = Load(env, bundle);
        Assert.NotNull(template);
        var scene = template!.Instantiate<GameSceneManager>();
        scene.InitForGame(env.Camera, PlaySceneEnv.FrameDownLeft, PlaySceneEnv.FrameUpRight);

        // The background leads, and each piece is followed by its outline, in the order of the
        // file.
        Assert.Equal(["bg", "a", "a", "b", "b"], scene.itemsList.Select(i => i.itemName));
        Assert.Equal([ItemTypes.BG, ItemTypes.Game, ItemTypes.Sketch, ItemTypes.Game, ItemTypes.Sketch], scene.itemsList.Select(i => i.itemType));
        var a = scene.itemsList[1];
        Assert.Equal((40f, 60f), (a.Transform.Position.X, a.Transform.Position.Y));
        Assert.Equal(10, a.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(5, scene.itemsList[2].GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal("a", a.CurrentSprite!.Name);
        // The cell is 16 pixels wide at one pixel per unit, which makes 16 units.
        Assert.Equal(16f, a.CurrentSprite.Size.X);
        Assert.True(scene.GameLayerGO!.ActiveSelf);
        Assert.False(scene.AnimationLayerGO!.ActiveSelf);
        Assert.False(scene.GetComponent<EndAnimationPlayer>()!.Enabled, "the end animation waits for the finished picture");
        // Only the two game pieces count, not the background or the outlines.
        Assert.Equal(2, scene.AllItemsCount);
        bundle.Unload(false);
    }

    /// <summary>
    /// The track turns 90 degrees in 4 s. After 2 s it stands at 45; after 6 s it has one full
    /// round and half of the next, 90 + 45 = 135. A loop that restarted from zero would show 45
    /// again.
    /// </summary>
    [Fact]
    public void The_end_animation_runs_its_tracks_once_enabled()
    {
        using var env = new PlaySceneEnv();
        var scene = env.Build(PlaySceneEnv.Piece("a", 0));
        var sun = scene.AnimationLayerGO!.Transform.Find("sun")!;
        scene.StartEndGameAnimation();
        env.Host.StepSeconds(2f);
        Assert.Equal(45f, sun.LocalEulerZ, 1f);
        env.Host.StepSeconds(4f);
        Assert.Equal(135f, sun.LocalEulerZ, 1f); // the incremental loop keeps turning
    }

    /// <summary>
    /// The pieces lie in layers 0 and 2, and the gap alone makes the scene unsound. The caller gets
    /// null, not an exception, and the log names both the scene and the missing layer.
    /// </summary>
    [Fact]
    public void An_unsound_scene_is_refused_with_its_reasons_logged()
    {
        using var env = new PlaySceneEnv();
        var bundle = OpenBundle(env, env.File(PlaySceneEnv.Piece("a", 0), PlaySceneEnv.Piece("b", 2)));

        Assert.Null(Load(env, bundle));
        Assert.Contains(env.Errors, e => e.StartsWith("[SceneInstantiator::TryCreateTemplate] scene 'test_1' is refused") && e.Contains("layer 1 is missing"));
        bundle.Unload(true);
    }
}
