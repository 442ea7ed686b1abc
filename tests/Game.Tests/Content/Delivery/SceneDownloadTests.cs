/*
 * Tests DLCLoadSceneWorker, which fetches a scene bundle with its manifest, clears old scenes and
 * writes the pair to its section's folder, and then what becomes of a scene's textures after
 * loading. Most tests put a scene on the server, call Download, which pumps frames until the
 * answers are in, and compare the downloaded folder and the server's request counts. How far back
 * old scenes are kept depends on the achieved level for the main track and on the level being
 * downloaded for a side section. The last two tests follow textures through bundle unloading,
 * using the counters of UnusedAssetTracker to see whether a sweep had to collect garbage.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Tools.ContentServer;

namespace Quenlark.Game.Tests.Content.Delivery;

public sealed class SceneDownloadTests : IDisposable
{
    private readonly DeliveryEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// All requests are made before the first frame runs, and the method returns when as many
    /// answers as callers have come. The list holds true for a scene that was written and false for
    /// one that was not.
    /// </summary>
    private List<bool> Download(int level, LevelTypes type = LevelTypes.Regular, int callers = 1)
    {
        var results = new List<bool>();
        for (var i = 0; i < callers; i++) DLCLoadSceneWorker.DownloadBundle(level, type, results.Add);
        mEnv.Pump(() => results.Count == callers);
        return results;
    }

    [Fact]
    public void A_scene_is_downloaded_into_its_type_folder_and_then_loads_from_there()
    {
        var served = mEnv.AddServerScene(LevelTypes.Rare, 8);
        var progress = new List<float>();
        // Attached before the download starts. The event is shared by all downloads, so the
        // handler picks out its own level and section.
        DLCLoadSceneWorker.OnLoadProgressChangedEvent += (lvl, type, p) => { if (lvl == 8 && type == LevelTypes.Rare) progress.Add(p); };

        Assert.Equal([true], Download(8, LevelTypes.Rare));

        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(mEnv.DlcScene(LevelTypes.Rare, 8)));
        // The whole folder is compared, so a leftover temporary file would fail the test as well.
        Assert.Equal(["bundles/scenes/rare/rare_scene_8", "bundles/scenes/rare/rare_scene_8.manifest"], mEnv.DlcFiles());
        Assert.Equal(1f, progress[^1]);

        Quenlark.Platform.Scene.Prefab? template = null;
        var answered = false;
        // The folder has the section's name in it, so the path given to the loader is
        // scenes/rare/rare_scene_8 and not the bare scene name.
        new SourceLoader().LoadAssetBundleFromLocalDLC("scenes/rare/rare_scene_8", "rare_scene_8", true, t => { template = t; answered = true; });
        mEnv.Pump(() => answered);
        Assert.Equal("rare_scene_8", template?.Name);
    }

    [Fact]
    public void Two_requests_for_one_scene_join_one_download_and_get_the_same_answer_in_order()
    {
        mEnv.AddServerScene(LevelTypes.Regular, 9);
        var order = new List<string>();
        DLCLoadSceneWorker.DownloadBundle(9, LevelTypes.Regular, ok => order.Add("first " + ok));
        // Made before any frame has run, so the first download is still under way and this request
        // joins it. One GET for the bundle and one for the manifest serve both callers.
        DLCLoadSceneWorker.DownloadBundle(9, LevelTypes.Regular, ok => order.Add("second " + ok));
        mEnv.Pump(() => order.Count == 2);

        Assert.Equal(["first True", "second True"], order);
        Assert.Equal(1, mEnv.Gets("scenes/regular_scene_9"));
        Assert.Equal(1, mEnv.Gets("scenes/regular_scene_9.manifest"));

        // A request after the end is a new download.
        Assert.Equal([true], Download(9));
        Assert.Equal(2, mEnv.Gets("scenes/regular_scene_9"));
    }

    /// <summary>
    /// The rules have no count, so retries meet the same fault. CorruptBody is the case where a
    /// body does arrive and must be turned down before anything is written.
    /// </summary>
    [Theory]
    [InlineData("scenes/regular_scene_9", FaultKind.NotFound)]
    [InlineData("scenes/regular_scene_9", FaultKind.ServerError)]
    [InlineData("scenes/regular_scene_9", FaultKind.DroppedConnection)]
    [InlineData("scenes/regular_scene_9", FaultKind.CorruptBody)]
    [InlineData("scenes/regular_scene_9.manifest", FaultKind.NotFound)]
    [InlineData("scenes/regular_scene_9.manifest", FaultKind.DroppedConnection)]
    [InlineData("scenes/regular_scene_9.manifest", FaultKind.CorruptBody)]
    public void An_injected_fault_ends_in_false_with_nothing_written_and_the_old_scenes_kept(string file, FaultKind fault)
    {
        mEnv.AddServerScene(LevelTypes.Regular, 9);
        // With level 50 achieved, scene 5 lies far behind the cache window and would go if
        // clearing ran first. That it survives shows that old scenes are deleted only once the new
        // one has arrived intact, so a failed download costs the player nothing.
        GlobalGameData.AchievedLevel = 50;
        mEnv.PutDlcScene(LevelTypes.Regular, 5);
        mEnv.Server.Faults.Add(new FaultRule("**/" + file, fault, method: "GET"));
        var before = mEnv.DlcFiles();

        Assert.Equal([false], Download(9));
        Assert.Equal(before, mEnv.DlcFiles());
        // A failed download must leave the active list too, or later requests for the scene would
        // join one that has already ended.
        Assert.Equal(0, DLCLoadSceneWorker.ActiveCount);
    }

    [Fact]
    public void A_fault_on_the_first_try_of_the_bundle_is_recovered_by_its_retries()
    {
        mEnv.AddServerScene(LevelTypes.Regular, 9);
        // The first two GETs are dropped and the third gets through, which is the last of the
        // three tries.
        mEnv.Server.Faults.Add(new FaultRule("**/scenes/regular_scene_9", FaultKind.DroppedConnection, method: "GET", count: 2));
        Assert.Equal([true], Download(9));
        Assert.Equal(3, mEnv.Gets("scenes/regular_scene_9"));
        Assert.True(mEnv.HasDlcPair(LevelTypes.Regular, 9));
    }

    /// <summary>
    /// The window starts at achieved level 10 - 3 = 7, so 4 and 6 go while 7 and 8 stay. Counting
    /// from the downloaded level 12 would give 9 and delete those as well. The stray file goes too,
    /// and the rare folder is left alone.
    /// </summary>
    [Fact]
    public void Old_main_track_scenes_behind_the_cache_window_are_deleted_before_the_write()
    {
        GlobalGameData.AchievedLevel = 10;
        foreach (var n in new[] { 4, 6, 7, 8 }) mEnv.PutDlcScene(LevelTypes.Regular, n);
        mEnv.PutDlcScene(LevelTypes.Rare, 2);
        File.WriteAllText(Path.Combine(DLCLoadSceneWorker.TypeFolder(LevelTypes.Regular), "stray_file"), "x");
        mEnv.AddServerScene(LevelTypes.Regular, 12);

        Assert.Equal([true], Download(12));

        // The names come in text order, which puts regular_scene_12 before regular_scene_7.
        Assert.Equal(
        [
            "bundles/scenes/rare/rare_scene_2", "bundles/scenes/rare/rare_scene_2.manifest",
            "bundles/scenes/regular/regular_scene_12", "bundles/scenes/regular/regular_scene_12.manifest",
            "bundles/scenes/regular/regular_scene_7", "bundles/scenes/regular/regular_scene_7.manifest",
            "bundles/scenes/regular/regular_scene_8", "bundles/scenes/regular/regular_scene_8.manifest",
        ], mEnv.DlcFiles());
    }

    [Fact]
    public void A_looped_main_track_keeps_its_cache_window_on_mapped_level_numbers()
    {
        // Level 125 of a 60-level track plays level 5's scene: the window is 2..5, not "everything".
        GlobalGameData.AchievedLevel = 125;
        foreach (var n in new[] { 1, 3, 4, 5 }) mEnv.PutDlcScene(LevelTypes.Regular, n);
        mEnv.AddServerScene(LevelTypes.Regular, 6);

        // Level 126 maps to 126 - 2 * 60 = 6, so the scene fetched is number 6. The window is
        // mapped in the same way, and only scene 1 falls behind its start at 2.
        Assert.Equal([true], Download(126));

        Assert.False(File.Exists(mEnv.DlcScene(LevelTypes.Regular, 1)));
        foreach (var n in new[] { 3, 4, 5, 6 }) Assert.True(mEnv.HasDlcPair(LevelTypes.Regular, n), $"scene {n}");
    }

    /// <summary>
    /// A side section counts back from the level being downloaded: 20 - 5 = 15, so 10 and 14 go and
    /// 15 stays as the first level inside. Regular scene 1 shows that clearing keeps to one
    /// section's folder.
    /// </summary>
    [Fact]
    public void A_side_section_clears_behind_the_level_being_downloaded_by_its_own_window()
    {
        mEnv.WriteResource("platforms/android/levelstypes/levels_types.json", """
            { "LevelsTypes": [
              { "id": 0, "typename": "regular", "maxlevels": 60, "active": 1 },
              { "id": 1, "typename": "rare", "maxlevels": 30, "active": 1, "dlc_scenes_begin_load_at_level": 3, "dlc_scenes_to_cache": 5 } ] }
            """);
        // The section file must be written before the restart and Init, so that they pick up the
        // window of 5 set for rare.
        mEnv.Restart();
        GlobalGameData.Init();
        foreach (var n in new[] { 10, 14, 15 }) mEnv.PutDlcScene(LevelTypes.Rare, n);
        mEnv.PutDlcScene(LevelTypes.Regular, 1);
        mEnv.AddServerScene(LevelTypes.Rare, 20);

        Assert.Equal([true], Download(20, LevelTypes.Rare));

        Assert.False(File.Exists(mEnv.DlcScene(LevelTypes.Rare, 10)));
        Assert.False(File.Exists(mEnv.DlcScene(LevelTypes.Rare, 14)));
        Assert.True(mEnv.HasDlcPair(LevelTypes.Rare, 15));
        Assert.True(mEnv.HasDlcPair(LevelTypes.Regular, 1));
    }

    [Fact]
    public void A_scene_name_that_is_not_a_plain_name_is_never_requested()
    {
        // Only level 9 gets a name that climbs out of the folder. The name is turned down before
        // any network call, so the server's request list stays empty, without even a HEAD.
        mEnv.WriteChunk(null, 1, 50, n => n == 9 ? "../../x_9" : $"regular_scene_{n}");
        mEnv.Restart();
        GlobalGameData.Init();

        Assert.Equal([false], Download(9));
        Assert.Empty(mEnv.Server.Requests);
        Assert.Empty(mEnv.DlcFiles());
    }

    [Fact]
    public void A_download_makes_no_texture_and_so_ends_without_a_sweep_of_unused_assets()
    {
        // A texture kept past its bundle: a sweep now would have to collect garbage to learn whether it is used.
        var kept = KeepTexturePastItsBundle();
        mEnv.AddServerScene(LevelTypes.Regular, 9);
        // Taken after the texture has been set up, so only collections caused by the two downloads
        // would change the count.
        var before = UnusedAssetTracker.Collections;

        Assert.Equal([true], Download(9));
        Assert.Equal([false], Download(10)); // not on the server: fails after its retries

        Assert.Equal(before, UnusedAssetTracker.Collections);
        Assert.False(kept.IsReleased);
        // Shows that there was something a sweep would have had to examine; with no pending
        // texture the unchanged count would prove nothing.
        Assert.True(UnusedAssetTracker.PendingOrphans > 0);
        kept.Release();
    }

    [Fact]
    public void A_level_scene_keeps_its_textures_while_its_copy_lives_and_releases_each_exactly_once_when_it_is_destroyed()
    {
        var png = Quenlark.Platform.Rendering.PngWriter.Encode(2, 2, new byte[16]);
        DeliveryEnv.SceneBundle("regular_scene_9").AddAsset("pic", BundleFormat.KindTexture, "pic.png", png).Write(mEnv.DlcScene(LevelTypes.Regular, 9));
        var textures = new List<Quenlark.Platform.Rendering.Texture>();
        // Replaces the way a template is built from a bundle, so the test gets hold of the very
        // texture that the scene uses. It must be set before the load below starts.
        SourceLoader.TemplateFactory = (bundle, name, done) => LoadTextureTemplate(bundle, name, textures, done);
        Quenlark.Platform.Scene.Prefab? template = null;
        var answered = false;
        new SourceLoader().LoadAssetBundleFromLocalDLC("scenes/regular/regular_scene_9", "regular_scene_9", true, t => { template = t; answered = true; });
        mEnv.Pump(() => answered);
        var texture = Assert.Single(textures);
        var releases = 0;
        texture.Released += _ => releases++;
        // The bundle is closed once the template is ready, so from here on the texture lives
        // without it.
        Assert.Empty(Bundle.AllLoadedBundles);

        // In play: the level's end sweep has nothing to collect garbage for and keeps the texture.
        var copy = template!.Instantiate();
        mEnv.Pump(() => true);
        var before = UnusedAssetTracker.Collections;
        // The sweep is finished as soon as it is called, because the texture is in use by the
        // living copy and no collection is needed to find that out.
        Assert.True(Bundle.UnloadUnusedAssets().IsDone);
        Assert.False(texture.IsReleased);

        // The level is released: its texture goes with it, once, and no sweep collects.
        Quenlark.Platform.Scene.SceneObject.DestroyImmediate(copy);
        Assert.True(texture.IsReleased);
        Assert.True(Bundle.UnloadUnusedAssets().IsDone);
        // Lets finalizers run and sweeps once more, so that a second release from either would
        // raise the counter above 1. The collection forced here is the test's own and is not in
        // the tracker's count.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        UnusedAssetTracker.Sweep();
        Assert.Equal(1, releases);
        Assert.Equal(before, UnusedAssetTracker.Collections);
    }

    /// <summary>
    /// Runs as a coroutine: it waits for the texture, hands it to the test through the list, and
    /// then answers with a template. Each copy made from the template is a new object with its own
    /// sprite, but they share the one texture captured here.
    /// </summary>
    private static System.Collections.IEnumerator LoadTextureTemplate(Bundle bundle, string name, List<Quenlark.Platform.Rendering.Texture> into, Action<Quenlark.Platform.Scene.Prefab?> done)
    {
        var op = bundle.LoadAssetAsync<Quenlark.Platform.Rendering.Texture>("pic");
        yield return op;
        into.Add(op.Asset!);
        var texture = op.Asset!;
        done(new Quenlark.Platform.Scene.Prefab(name, _ =>
        {
            var go = new Quenlark.Platform.Scene.GameObject(name);
            go.AddComponent<Quenlark.Platform.Rendering.SpriteRenderer>().Sprite =
                new Quenlark.Platform.Rendering.Sprite("pic", texture, new Quenlark.Platform.Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 100f);
            return go;
        }));
    }

    /// <summary>
    /// Opens a bundle from memory, so nothing is written to disk, and returns a texture that
    /// outlives it. The caller owns the texture and has to release it.
    /// </summary>
    private Quenlark.Platform.Rendering.Texture KeepTexturePastItsBundle()
    {
        var png = Quenlark.Platform.Rendering.PngWriter.Encode(2, 2, new byte[16]);
        var open = Bundle.LoadFromMemoryAsync(new BundleWriter("kept_texture").AddAsset("pic", BundleFormat.KindTexture, "pic.png", png).ToBytes());
        mEnv.Pump(() => open.IsDone);
        var load = open.Bundle!.LoadAssetAsync<Quenlark.Platform.Rendering.Texture>("pic");
        mEnv.Pump(() => load.IsDone);
        // With false, the bundle closes but the texture loaded from it stays alive, which makes it
        // one that a sweep would have to look into.
        open.Bundle.Unload(unloadAllLoadedObjects: false);
        return load.Asset!;
    }
}
