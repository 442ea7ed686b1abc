/*
 * Runs the scene painter's content build into temporary folders and checks what it writes. Small
 * slices serve the tests of repeatability and folder layout; the two whole-content tests read the
 * repository's generated folder when it has a stamp, and otherwise make a full run of their own.
 * The validity test opens each bundle as a zip, follows its index to the scene and atlases, and
 * hands both to the scene validator. Each test instance has its own temporary folder, removed on
 * disposal.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;
using Quenlark.SceneFormat;
using Quenlark.Tools.ScenePainter;

namespace Quenlark.Game.Tests.Content;

public sealed class PainterTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs that happen at the same time out of each other's output.
    /// </summary>
    private readonly string mTemp = Path.Combine(Path.GetTempPath(), "tarnwick-painter-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if a test wrote something: the piece count rows, for example,
        // never create it, and Delete would throw on a missing folder.
        if (Directory.Exists(mTemp)) Directory.Delete(mTemp, true);
    }

    private static string Repo => Program.FindRepoRoot() ?? throw new InvalidOperationException("repository root not found");

    /// <summary>A small slice of the content: two main-track levels, one level per side section, two daily scenes.</summary>
    private string Slice(string name, int seed, int jobs)
    {
        // The name keeps several slices of one test apart under the same temporary folder.
        var dir = Path.Combine(mTemp, name);
        ContentWriter.Run(new RunOptions
        {
            OutDir = dir, Seed = seed, ResourcesDir = Path.Combine(Repo, "assets", "resources"),
            RegularLevels = 2, SideLevels = 1, DailyPool = 2, Until = (2026, 2), Jobs = jobs, Log = TextWriter.Null,
        });
        return dir;
    }

    /// <summary>
    /// Maps each file's path, relative to the folder and with forward slashes, to its bytes, so two
    /// output folders can be compared by key. The .lock file is left out because it is not content.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != ".lock")
            .ToDictionary(f => Path.GetRelativePath(dir, f).Replace('\\', '/'), File.ReadAllBytes);

    [Fact]
    public void One_seed_gives_identical_files_whatever_the_parallelism_and_another_seed_differs()
    {
        // Same seed, one job against one per processor: output that depended on the order in which
        // jobs finish would show up as a difference here.
        var a = Files(Slice("a", 7, 1));
        var b = Files(Slice("b", 7, Environment.ProcessorCount));
        // Comparing the sorted names first means a missing or extra file is reported as such, and
        // the lookup b[path] below can't fail on an absent key.
        Assert.Equal(a.Keys.Order(), b.Keys.Order());
        foreach (var (path, bytes) in a) Assert.True(bytes.AsSpan().SequenceEqual(b[path]), $"{path} differs between two runs with one seed");

        var c = Files(Slice("c", 8, Environment.ProcessorCount));
        // One differing scene is enough. The lookup uses the paths of the first slice, so scene
        // names must not depend on the seed.
        Assert.Contains(a.Keys.Where(k => k.Contains("/scenes/")), k => !a[k].AsSpan().SequenceEqual(c[k]));
    }

    [Fact]
    public void Content_lands_where_the_loaders_look_for_it()
    {
        var dir = Slice("layout", 1, Environment.ProcessorCount);
        var plan = ContentPlan.Load(Path.Combine(Repo, "assets", "resources"));
        var server = Path.Combine(dir, ContentWriter.ServerBundles);
        var packaged = Path.Combine(dir, ContentWriter.Streaming);

        // The file is named for levels 1 to 50 even though this slice holds two levels.
        var chunk = JsonUtil.FromJson<Chunk>(File.ReadAllText(Path.Combine(dir, ContentWriter.DiffsFolder, "LevelSettings_1_50.json")));
        Assert.NotNull(chunk);
        Assert.Equal([1, 2], chunk!.LevelsDiff.Select(r => r.lvl));
        foreach (var r in chunk.LevelsDiff)
        {
            Assert.True(SceneValidator.IsValidSceneName(r.scene), r.scene);
            Assert.True(File.Exists(Path.Combine(server, "scenes", r.scene)) && File.Exists(Path.Combine(server, "scenes", r.scene + ".manifest")));
            // Compares two booleans, so it fails both when an early level's scene is not packaged
            // and when a later level's scene is packaged needlessly. The server copy is required
            // for every level.
            Assert.Equal(r.lvl < plan.ScenesBegin, File.Exists(Path.Combine(packaged, "scenes", r.scene)));
            // Previews are filed by the number that ends the scene name: a scene ending in _12 has
            // 12_active and 12_hidden.
            var n = SceneValidator.PictureNumber(r.scene);
            foreach (var s in new[] { "_active", "_hidden" })
            {
                Assert.True(File.Exists(Path.Combine(server, "images/previews", $"{n}{s}.manifest")));
                // Previews have their own threshold, separate from the one for scenes.
                Assert.Equal(r.lvl < plan.PreviewsBegin, File.Exists(Path.Combine(packaged, "images/previews", $"{n}{s}")));
            }
        }
        var rare = JsonUtil.FromJson<Chunk>(File.ReadAllText(Path.Combine(dir, ContentWriter.DiffsFolder, "rare", "LevelSettings_1_50.json")))!;
        Assert.Equal("rare", rare.LevelsDiff[0].typename);
        // Side sections put their type into the preview name, as in 12_rare_active, unlike the
        // main track.
        Assert.True(File.Exists(Path.Combine(server, "images/previews", $"{SceneValidator.PictureNumber(rare.LevelsDiff[0].scene)}_rare_active")));

        // Month numbers are not padded, so January is read from 2026/1/2026_1.json. The pool holds
        // two scenes, yet each calendar day must have an entry whose scene file exists in that
        // month's folder.
        foreach (var (y, m, days) in new[] { (2026, 1, 31), (2026, 2, 28) })
        {
            var month = JsonUtil.FromJson<Month>(File.ReadAllText(Path.Combine(server, $"daily_challenges/{y}/{m}/{y}_{m}.json")))!;
            Assert.Equal(Enumerable.Range(1, days), month.Days.Select(d => d.day));
            foreach (var d in month.Days) Assert.True(File.Exists(Path.Combine(server, $"daily_challenges/{y}/{m}/scenes/{d.scene}")), d.scene);
        }
        // Until is inclusive: February 2026 is written and March is not.
        Assert.False(Directory.Exists(Path.Combine(server, "daily_challenges/2026/3")));
    }

    /// <summary>
    /// Both bounds are inclusive, so level 10 may have 8 pieces or 16. The ranges leave room to
    /// tune the curve but keep it rising.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 5)]
    [InlineData(10, 8, 16)]
    [InlineData(120, 36, 42)]
    public void Piece_counts_grow_from_a_few_to_about_forty(int level, int min, int max) =>
        Assert.InRange(ContentPlan.PieceCount(level), min, max);

    /// <summary>
    /// Every scene the build produced (or, without it, a fresh full run) passes the scene checks with the sprites
    /// its own bundle holds, and every bundle matches its manifest.
    /// </summary>
    [Fact]
    public void Every_generated_scene_is_valid_and_matches_its_manifest()
    {
        // The stamp file decides whether the build's output is used. Without it a full run with
        // default options goes to the temporary folder, which takes far more work than a slice.
        var root = Path.Combine(Repo, "generated");
        if (!File.Exists(Path.Combine(root, "stamp.json")))
        {
            root = Path.Combine(mTemp, "full");
            ContentWriter.Run(new RunOptions { OutDir = root, ResourcesDir = Path.Combine(Repo, "assets", "resources"), Log = TextWriter.Null });
        }
        // Main and side scenes lie directly in one folder, while daily ones are nested by year and
        // month and need the recursive search. Manifests lie beside the bundles and are dropped,
        // since each is read through its bundle's path.
        var bundles = Directory.EnumerateFiles(Path.Combine(root, ContentWriter.ServerBundles, "scenes"))
            .Concat(Directory.EnumerateFiles(Path.Combine(root, ContentWriter.ServerBundles, "daily_challenges"), "*", SearchOption.AllDirectories).Where(f => f.Contains("/scenes/")))
            .Where(f => !f.EndsWith(BundleFormat.ManifestExtension, StringComparison.Ordinal))
            .ToList();
        // The floor is 120 + 80 + 31 = 231 files, counted before repeats are dropped. Without it
        // an almost empty folder would pass for want of anything to check.
        Assert.True(bundles.Count >= 120 + 4 * 20 + 31, $"only {bundles.Count} scene bundles");
        var failures = new List<string>();
        var pieceCounts = new List<int>();
        // A scene that appears in several folders under one file name is checked once, on the
        // first copy found.
        foreach (var path in bundles.DistinctBy(Path.GetFileName))
        {
            var bytes = File.ReadAllBytes(path);
            var manifest = JsonUtil.FromJson<BundleManifestInfo>(File.ReadAllText(path + BundleFormat.ManifestExtension));
            // A null manifest makes the first comparison true, because null differs from any
            // length, so the second half is not evaluated and can't dereference it.
            if (manifest?.size != bytes.Length || manifest.sha256 != Convert.ToHexStringLower(SHA256.HashData(bytes)))
                failures.Add($"{Path.GetFileName(path)}: manifest does not match");
            using var zip = new ZipArchive(new MemoryStream(bytes));
            // Reads a whole zip entry as text. The entry has to exist; a name that the index gives
            // but the zip lacks ends the test with an exception.
            string Text(string e) => new StreamReader(zip.GetEntry(e)!.Open()).ReadToEnd();
            var index = JsonUtil.FromJson<BundleIndex>(Text(BundleFormat.IndexEntry))!;
            // Single enforces exactly one scene per bundle: none or two throws.
            var scene = JsonUtil.FromJson<SceneFile>(Text(index.assets.Single(a => a.kind == BundleFormat.KindScene).file));
            // Collects the sprite names of all atlases in this bundle, so a scene that relies on a
            // sprite from another bundle fails validation.
            var sprites = index.assets.Where(a => a.kind == BundleFormat.KindAtlas)
                .SelectMany(a => JsonUtil.FromJson<AtlasInfo>(Text(a.file + BundleFormat.AtlasInfoSuffix))!.sprites.Select(s => s.name))
                .ToHashSet(StringComparer.Ordinal);
            failures.AddRange(SceneValidator.Validate(scene, sprites).Select(e => $"{Path.GetFileName(path)}: {e}"));
            // The scene's inner name must equal the file name. A scene that failed to parse gives
            // null here and is reported as well.
            if (scene?.name != Path.GetFileName(path)) failures.Add($"{Path.GetFileName(path)}: scene is named '{scene?.name}'");
            if (scene is not null) pieceCounts.Add(scene.GameLayerGO.items.Count(i => i.itemType == SceneItemTypes.Game));
        }
        // Failures are gathered over all bundles first, so one run shows the full list.
        Assert.Empty(failures);
        // Only the fullest scene is bounded: the largest piece count must lie between 30 and 45.
        Assert.InRange(pieceCounts.Max(), 30, 45);
    }

    /// <summary>
    /// Every scene the build painted passes the art checks on the pixels its bundle holds: inside the safe
    /// frame and not cut off, outlines standing out, no two pieces alike, none too small for its card.
    /// </summary>
    [Fact]
    public void Every_generated_scene_passes_the_art_checks()
    {
        var root = Path.Combine(Repo, "generated");
        if (!File.Exists(Path.Combine(root, "stamp.json")))
        {
            root = Path.Combine(mTemp, "full");
            ContentWriter.Run(new RunOptions { OutDir = root, ResourcesDir = Path.Combine(Repo, "assets", "resources"), Log = TextWriter.Null });
        }
        // The check walks the server bundles itself and returns the number it saw, which is held
        // to the same floor of 231 as above.
        var problems = ContentCheck.CheckAll(Path.Combine(root, ContentWriter.ServerBundles), out var count);
        Assert.True(count >= 120 + 4 * 20 + 31, $"only {count} scene bundles");
        // The message gives the total but lists at most 40 problems, to stay readable when many
        // scenes fail at once.
        Assert.True(problems.Count == 0, $"{problems.Count} art problems:\n" + string.Join("\n", problems.Take(40)));
    }

    /// <summary>
    /// These four classes declare just the fields the tests read from the written JSON. Strings and
    /// lists start empty, so a value absent from the file shows up as a failed assertion.
    /// </summary>
    private sealed class Chunk { public List<Record> LevelsDiff = new(); }
    private sealed class Record { public int lvl; public string scene = ""; public string typename = ""; }
    private sealed class Month { public List<Day> Days = new(); }
    private sealed class Day { public int day; public string scene = ""; }
}
