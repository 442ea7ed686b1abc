/*
 * Exercises the life of a bundle: opening it from memory, file or web, loading assets by name and
 * type, refusing damaged or oversized input, and unloading. Archives come from BundleFixtures,
 * mostly as byte arrays. Bundle keeps its open bundles and SceneRecordType in static state, so the
 * constructor and Dispose clear both around a test. Success paths run through Open and Load, which
 * assert a result; failure paths call Done directly, because they need the ended operation and its
 * Error text.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Quenlark.Platform.Content;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Tests.Net;
using Quenlark.SceneFormat;

namespace Quenlark.Platform.Tests.Content;

public sealed class BundleTests : IDisposable
{
    /// <summary>
    /// Upper bound for one background operation, so that a hang shows up as a failed assertion
    /// instead of a stuck run.
    /// </summary>
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(10);
    private readonly DirectoryInfo mDir = Directory.CreateTempSubdirectory("tarnwick-bundle-");

    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before every one of them.
    /// A "level_1" left open elsewhere would otherwise make Open fail as already open.
    /// </summary>
    public BundleTests()
    {
        // Without a scene host results arrive on the worker thread; a host left by another test would hold them.
        SceneHost.Current?.Dispose();
        Bundle.UnloadAllBundles(false);
        WebRequest.Offline = false;
        Bundle.SceneRecordType = typeof(SceneFile);
    }

    /// <summary>
    /// Runs after a failed test too, so a bundle left open by a broken assertion cannot collide
    /// with the next test that opens the same one.
    /// </summary>
    public void Dispose()
    {
        Bundle.UnloadAllBundles(false);
        Bundle.SceneRecordType = null;
        mDir.Delete(recursive: true);
    }

    /// <summary>
    /// Blocks the test thread until the operation ends, then hands back the same operation with its
    /// own type, so calls can be chained. It does not look at Error: a failed operation passes
    /// through, and the caller decides whether that was expected.
    /// </summary>
    private static T Done<T>(T op) where T : AsyncOperation
    {
        Assert.True(op.WaitForBackground(sWait), $"{op} did not end");
        Assert.True(op.IsDone);
        return op;
    }

    /// <summary>
    /// Passes op.Error as the assertion message, so an unexpected refusal reports its reason and
    /// not just a missing bundle.
    /// </summary>
    private static Bundle Open(byte[] bytes)
    {
        var op = Done(Bundle.LoadFromMemoryAsync(bytes));
        Assert.True(op.Bundle is not null, op.Error);
        return op.Bundle!;
    }

    /// <summary>
    /// T selects how the entry is read, not only how the result is cast: "level_1" can be loaded as
    /// TextAsset, ScenePicture or SceneFile.
    /// </summary>
    private static T Load<T>(Bundle b, string name) where T : class
    {
        var op = Done(b.LoadAssetAsync<T>(name));
        Assert.True(op.Asset is not null, op.Error);
        return op.Asset!;
    }

    [Fact]
    public void Each_kind_round_trips_through_the_writer()
    {
        var b = Open(BundleFixtures.Level().ToBytes());

        Assert.Equal("level_1", b.Name);
        // Only the five entries are listed. The sprites inside the "pieces" atlas are missing
        // here, although they can be loaded by name.
        Assert.Equal(["notes", "level_1", "backdrop", "sun", "pieces"], b.AssetNames);
        // The entry is called "notes"; asking for "NOTES" shows that lookup ignores case.
        Assert.Equal("hello", Load<TextAsset>(b, "NOTES").Text);
        Assert.Equal(BundleFixtures.SceneJson, Load<TextAsset>(b, "level_1").Text);
        var scene = Load<ScenePicture>(b, "level_1");
        Assert.Equal((1200, 1600, 2), (scene.width, scene.height, scene.items.Count));
        // Relies on the constructor having set SceneRecordType to SceneFile.
        Assert.Equal(1200, Load<SceneFile>(b, "level_1").SceneWidth);

        var backdrop = Load<Texture>(b, "backdrop");
        Assert.Equal((64, 32), (backdrop.Width, backdrop.Height));

        var sun = Load<Sprite>(b, "sun");
        Assert.Equal(new Rect(0, 0, 16, 16), sun.TextureRect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), sun.Pivot);
        Assert.Equal(1f, sun.PixelsPerUnit);
    }

    [Fact]
    public void Atlas_sprites_come_by_name_with_rectangles_counted_from_the_bottom()
    {
        var b = Open(BundleFixtures.Level().ToBytes());
        var atlas = Load<SpriteAtlas>(b, "pieces");

        Assert.Equal(["leaf", "stem"], atlas.GetSprites().Select(s => s.Name));
        // leaf: top-left (0,0) 40x10 in a 50-high image starts 40 texels above the bottom.
        Assert.Equal(new Rect(0, 40, 40, 10), atlas.GetSprite("leaf")!.TextureRect);
        // The same conversion for stem: a height of 40 ending at y 0 in the 50-high image means
        // its top edge lies 50 - 40 = 10 texels down.
        Assert.Equal(new Rect(40, 0, 20, 40), atlas.GetSprite("stem")!.TextureRect);
        Assert.Null(atlas.GetSprite("root"));

        var stem = Load<Sprite>(b, "stem");
        // Loading an atlas sprite by its own name gives the atlas's object, not a second copy, so
        // both share one texture.
        Assert.Same(atlas.GetSprite("stem"), stem);
        Assert.Same(atlas.Texture, stem.Texture);
        Assert.Equal(0.25f, stem.Pivot.X);
    }

    [Fact]
    public void Load_all_gives_every_asset_of_a_type_in_bundle_order()
    {
        var b = Open(BundleFixtures.Level().ToBytes());

        // Sprites inside an atlas count as sprites and take the atlas's place in the order: "sun"
        // precedes "pieces", so it comes before leaf and stem.
        Assert.Equal(["sun", "leaf", "stem"], Done(b.LoadAllAssetsAsync<Sprite>()).AllAssets.Select(s => s.Name));
        Assert.Equal(["pieces"], Done(b.LoadAllAssetsAsync<SpriteAtlas>()).AllAssets.Select(a => a.Name));
        Assert.Equal(["notes", "level_1"], Done(b.LoadAllAssetsAsync<TextAsset>()).AllAssets.Select(a => a.Name));
        // Without a type, an entry yields one object of its main kind. The scene therefore arrives
        // as SceneFile although it can also be read as text, and the atlas is not split into its
        // sprites.
        var all = Done(b.LoadAllAssetsAsync()).AllAssets;
        Assert.Equal([typeof(TextAsset), typeof(SceneFile), typeof(Texture), typeof(Sprite), typeof(SpriteAtlas)], all.Select(a => a.GetType()));
        // Asset on a load-all operation is the first element, here "notes".
        Assert.IsType<TextAsset>(Done(b.LoadAllAssetsAsync()).Asset);
    }

    /// <summary>
    /// The first name does not exist at all; the second exists but is a texture. Both must end in
    /// the same "no asset" error.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("backdrop")]
    public void An_asset_that_is_not_there_as_that_type_is_an_error(string name)
    {
        var b = Open(BundleFixtures.Level().ToBytes());
        var op = Done(b.LoadAssetAsync<SpriteAtlas>(name));

        Assert.Null(op.Asset);
        Assert.Contains($"no asset '{name}'", op.Error);
    }

    [Fact]
    public void Unload_keeping_objects_leaves_them_usable_and_closes_the_bundle()
    {
        var b = Open(BundleFixtures.Level().ToBytes());
        var sun = Load<Sprite>(b, "sun");

        b.Unload(unloadAllLoadedObjects: false);

        Assert.False(sun.Texture.IsReleased);
        Assert.True(b.IsUnloaded);
        Assert.DoesNotContain(b, Bundle.AllLoadedBundles);
        // Not passed through Done on purpose: a load on an unloaded bundle has to come back
        // already finished, with the error set.
        var after = b.LoadAssetAsync<Sprite>("sun");
        Assert.True(after.IsDone);
        Assert.Contains("unloaded", after.Error);
    }

    [Fact]
    public void Unload_with_objects_releases_the_textures_made_from_the_bundle()
    {
        var b = Open(BundleFixtures.Level().ToBytes());
        var atlas = Load<SpriteAtlas>(b, "pieces");
        var backdrop = Load<Texture>(b, "backdrop");

        b.Unload(unloadAllLoadedObjects: true);

        Assert.True(atlas.Texture.IsReleased);
        Assert.True(backdrop.IsReleased);
    }

    [Fact]
    public void The_same_bundle_cannot_be_open_twice_until_it_is_unloaded()
    {
        var bytes = BundleFixtures.Level().ToBytes();
        var first = Open(bytes);

        // Done is used instead of Open because the refusal is the expected result, and Open would
        // assert on the null Bundle.
        var second = Done(Bundle.LoadFromMemoryAsync(bytes));
        Assert.Null(second.Bundle);
        Assert.Contains("already open", second.Error);

        // A bundle of another name opens while the first is still open, so the refusal concerns
        // the same bundle and is no limit of one at a time.
        Assert.NotNull(Open(BundleFixtures.Level("level_2").ToBytes()));
        first.Unload(false);
        Assert.NotNull(Open(bytes));
    }

    [Fact]
    public void A_file_opens_when_its_manifest_matches_or_is_absent()
    {
        // The test does not create the "scenes" folder, so it depends on Write doing that.
        var path = Path.Combine(mDir.FullName, "scenes", "level_1");
        BundleFixtures.Level().Write(path);
        Assert.NotNull(BundleManifest.Read(BundleManifest.PathFor(path)));
        var withManifest = Done(Bundle.LoadFromFileAsync(path));
        Assert.True(withManifest.Bundle is not null, withManifest.Error);
        // Must happen before the second open below, which would otherwise be refused as already
        // open.
        withManifest.Bundle!.Unload(false);

        File.Delete(BundleManifest.PathFor(path));
        Assert.NotNull(Done(Bundle.LoadFromFileAsync(path)).Bundle);
    }

    [Theory]
    [InlineData("changed", "SHA-256")]
    [InlineData("shorter", "size")]
    [InlineData("garbage", "unreadable manifest")]
    public void A_file_that_does_not_match_its_manifest_fails_to_open(string damage, string expected)
    {
        var path = Path.Combine(mDir.FullName, "level_1");
        BundleFixtures.Level().Write(path);
        var bytes = File.ReadAllBytes(path);
        // Each damage reaches a different check. Flipping the bits of one byte keeps the length,
        // so only the hash can notice. Dropping the last byte alters the length, which is what
        // gets reported. "garbage" leaves the bundle intact and ruins only the manifest.
        switch (damage)
        {
            case "changed": bytes[^30] ^= 0xFF; File.WriteAllBytes(path, bytes); break;
            case "shorter": File.WriteAllBytes(path, bytes[..^1]); break;
            case "garbage": File.WriteAllText(BundleManifest.PathFor(path), "{\"size\": \"many\""); break;
        }

        var op = Done(Bundle.LoadFromFileAsync(path));

        Assert.Null(op.Bundle);
        Assert.Contains(expected, op.Error);
        Assert.Empty(Bundle.AllLoadedBundles);
    }

    /// <summary>
    /// Rows hold a label, the archive bytes and a fragment of the expected error. Some also pin the
    /// order of checks: "rooted" has no such entry in the archive, yet the path is what gets
    /// reported; "atlas list missing" holds an image that is no PNG, yet the missing list is
    /// reported.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenBundles => new()
    {
        { "not a zip", Encoding.UTF8.GetBytes("PK this is not an archive"), "not a readable bundle archive" },
        { "truncated zip", BundleFixtures.Level().ToBytes()[..100], "not a readable bundle archive" },
        { "no index", BundleFixtures.Zip(("a.txt", "x")), "has no bundle.json" },
        { "index not json", BundleFixtures.Zip(("bundle.json", "{assets: [")), "not a valid asset list" },
        { "unknown kind", BundleFixtures.Zip(("bundle.json", BundleFixtures.Index("movie", "a.mp4")), ("a.mp4", "x")), "unknown kind 'movie'" },
        { "climbs out", BundleFixtures.Zip(("bundle.json", BundleFixtures.Index("text", "../../etc/passwd")), ("../../etc/passwd", "x")), "not a plain path inside the archive" },
        { "rooted", BundleFixtures.Zip(("bundle.json", BundleFixtures.Index("text", "/etc/passwd"))), "not a plain path inside the archive" },
        { "file missing", BundleFixtures.Zip(("bundle.json", BundleFixtures.Index("text", "a.txt"))), "has no file 'a.txt'" },
        { "atlas list missing", BundleFixtures.Zip(("bundle.json", BundleFixtures.Index("atlas", "a.png")), ("a.png", "x")), "has no file 'a.png.atlas.json'" },
    };

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void Broken_bundles_fail_with_a_clear_error(string what, byte[] bytes, string expected)
    {
        var op = Done(Bundle.LoadFromMemoryAsync(bytes));

        Assert.True(op.Bundle is null, what);
        Assert.Contains(expected, op.Error);
    }

    /// <summary>Archives whose declared or real sizes would eat memory; each must fail before the entry is inflated.</summary>
    public static TheoryData<string, Func<byte[]>, string> HostileArchives => new()
    {
        { "65 MiB entry", () => BundleFixtures.WithZeroEntry(65L << 20), "entry 'big.bin' is 68157440 bytes inflated, more than 64 MiB" },
        { "ratio 1000:1", () => BundleFixtures.WithZeroEntry(2L << 20), "entry 'big.bin' inflates" },
        { "declares 1 GiB", () => BundleFixtures.Declaring(BundleFixtures.Texts(1), "t0.txt", 1u << 30, 1u << 24), "entry 't0.txt' is 1073741824 bytes inflated" },
        { "five of 60 MiB", () => Enumerable.Range(0, 5).Aggregate(BundleFixtures.Texts(5), (zip, i) => BundleFixtures.Declaring(zip, $"t{i}.txt", 60u << 20, 1u << 20)), "pass 256 MiB together (at 't4.txt')" },
    };

    /// <summary>
    /// The sizes sit just past the limits: 65 MiB is 68157440 bytes against 64 MiB for one entry.
    /// Five entries of 60 MiB pass that limit singly but add up to 60, 120, 180, 240 and then 300
    /// MiB, so the fifth, t4.txt, crosses 256. The archives come as functions, so they are built
    /// only when a case runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void A_hostile_archive_is_refused_naming_the_entry(string what, Func<byte[]> make, string expected)
    {
        var op = Done(Bundle.LoadFromMemoryAsync(make()));

        Assert.True(op.Bundle is null, what);
        Assert.Contains(expected, op.Error);
        Assert.Empty(Bundle.AllLoadedBundles);
    }

    /// <summary>
    /// Images are judged at open, before any asset is loaded. 8193 is one past the limit, and a
    /// single side over it is enough, as the height of 1 shows.
    /// </summary>
    public static TheoryData<string, byte[], string> BadImages => new()
    {
        { "header only", BundleFixtures.PngHeaderOnly(64, 32), "has no image data" },
        { "60000 a side", BundleFixtures.PngLyingAboutItsSize(60000, 60000), "60000x60000 passes 8192 pixels a side" },
        { "8193 wide", BundleFixtures.PngLyingAboutItsSize(8193, 1), "passes 8192" },
        { "claims more rows than it holds", BundleFixtures.PngLyingAboutItsSize(1, 4), "ends after" },
        { "data not zlib", Garbled(BundleFixtures.Png(8, 8)), "does not decompress" },
        { "not a png", Encoding.UTF8.GetBytes("GIF89a................................"), "not a PNG image" },
    };

    /// <summary>
    /// Changes the given array in place and returns it, so pass a fresh one that contains an IDAT
    /// chunk.
    /// </summary>
    private static byte[] Garbled(byte[] png)
    {
        // The zlib header sits right after the IDAT type; a wrong one cannot be inflated.
        var at = png.AsSpan().IndexOf("IDAT"u8) + 4;
        // The low four bits of the first zlib byte name the method and must be 8 for deflate; 0xFF
        // makes them 15. The chunk's checksum is not recomputed, and the expected error is still
        // the one about decompression.
        png[at] = 0xFF;
        png[at + 1] = 0xFF;
        return png;
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void An_image_that_cannot_be_drawn_fails_the_bundle_open(string what, byte[] png, string expected)
    {
        var op = Done(Bundle.LoadFromMemoryAsync(BundleFixtures.WithImage(png)));

        Assert.True(op.Bundle is null, what);
        Assert.Contains("image 'picture.png' of asset 'picture' cannot be used", op.Error);
        Assert.Contains(expected, op.Error);
    }

    [Fact]
    public void An_image_of_8192_a_side_opens()
    {
        // Exactly the largest side allowed, the counterpart to the 8193 case; the buffer holds
        // four bytes per pixel.
        var png = PngWriter.Encode(8192, 1, new byte[8192 * 4]);
        Assert.NotNull(Open(BundleFixtures.WithImage(png)));
    }

    /// <summary>
    /// The first sprite starts at x 90 and is 20 wide, so it ends at 110 in an image 100 wide. The
    /// second text is valid JSON but an array, not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"pixelsPerUnit\":1,\"sprites\":[{\"name\":\"big\",\"x\":90,\"y\":0,\"w\":20,\"h\":10}]}", "outside")]
    [InlineData("[1,2,3]", "not valid")]
    public void A_broken_atlas_fails_its_load_not_the_caller(string atlasJson, string expected)
    {
        // Opening succeeds, because the content of the atlas list is only judged when the atlas is
        // loaded. A list that is absent altogether already fails the open.
        var b = Open(new BundleWriter("bad_atlas").AddAsset("pieces", BundleFormat.KindAtlas, "p.png", BundleFixtures.Png(100, 50))
            .AddFile("p.png.atlas.json", Encoding.UTF8.GetBytes(atlasJson)).ToBytes());

        var op = Done(b.LoadAssetAsync<SpriteAtlas>("pieces"));

        Assert.Null(op.Asset);
        Assert.Contains(expected, op.Error);
    }

    [Fact]
    public void A_bundle_downloads_into_memory_and_opens()
    {
        using var server = new LoopbackServer();
        // Only this path is registered, so the request for level_9 is answered with 404.
        server.OnBytes("/bundles/level_1", BundleFixtures.Level().ToBytes());

        var ok = Done(Bundle.LoadFromWebAsync(server.Url("/bundles/level_1")));
        Assert.True(ok.Bundle is not null, ok.Error);
        Assert.Equal("hello", Load<TextAsset>(ok.Bundle!, "notes").Text);

        var missing = Done(Bundle.LoadFromWebAsync(server.Url("/bundles/level_9")));
        Assert.Null(missing.Bundle);
        Assert.Contains("404", missing.Error);
    }

    [Fact]
    public void Unused_textures_are_released_and_referenced_ones_kept()
    {
        var b = Open(BundleFixtures.Level().ToBytes());
        var kept = Load<Texture>(b, "backdrop");
        // The result sits in a heap object so that the event handler can report the release
        // without the test holding the sprite or its texture.
        var released = new StrongBox<bool>();
        LoadAndForgetSun(b, released);
        // Keeping the objects leaves the textures without an owning bundle, so from here only
        // references decide what the sweep releases.
        b.Unload(unloadAllLoadedObjects: false);

        var op = Bundle.UnloadUnusedAssets();

        Assert.True(op.IsDone);
        Assert.True(released.Value);
        Assert.False(kept.IsReleased);
        // Keeps the backdrop reachable up to this point, so the sweep above cannot find it
        // collectable.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Inlining could leave the sprite in a local or register of the test's own frame, where it
    /// would still count as referenced during the sweep.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadAndForgetSun(Bundle b, StrongBox<bool> released)
    {
        var sun = Load<Sprite>(b, "sun");
        // The lambda captures only the box and discards its argument, so it adds no reference that
        // would keep the texture alive.
        sun.Texture.Released += _ => released.Value = true;
    }
}
