/*
 * Builds the complete output folder from a seed and the content tables, and draws two kinds of
 * inspection picture. Run clears old output, paints scenes on worker threads, then on the calling
 * thread writes the level chunks, ad pictures, month lists and promo bundles; the chunks need the
 * piece counts, and the month lists the pool files, that the parallel part leaves behind. The
 * stamp is deleted first and written after all content, so IsCurrent, which compares it with
 * StampFor, rejects a run that broke off. ContactSheet and LayerSteps use the same request and
 * paint calls but leave the stamp alone.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;
using Quenlark.SceneFormat;
using SkiaSharp;

namespace Quenlark.Tools.ScenePainter;

/// <summary>What a full run writes, and how much of it (tests ask for a small slice).</summary>
public sealed class RunOptions
{
    /// <summary>
    /// Root of the output. Run deletes the assets, server and daily_pool folders under it before
    /// painting, so keep nothing else in them.
    /// </summary>
    public required string OutDir;
    public int Seed = 1;
    public string? ResourcesDir;
    /// <summary>
    /// Null takes the plan's full count; a number can only lower it. With 500 levels in the plan,
    /// 20 paints 20 and 900 still paints 500. SideLevels works the same way for each side type.
    /// </summary>
    public int? RegularLevels;
    public int? SideLevels;
    /// <summary>
    /// Replaces the plan's pool size with no upper cap; at 0 or less no daily scene is painted and
    /// WriteMonths writes no list.
    /// </summary>
    public int? DailyPool;
    /// <summary>
    /// Last month to write, inclusive, with Month from 1 to 12; null takes DefaultUntil.
    /// </summary>
    public (int Year, int Month)? Until;
    public int Jobs = Environment.ProcessorCount;
    public TextWriter Log = Console.Out;

    /// <summary>Print the time spent in each stage of painting, summed over the worker threads.</summary>
    public bool Timings;
}

/// <summary>
/// Writes all generated content: scene and preview bundles (packaged and server copies), level settings chunks,
/// daily month lists with their day scenes, and the stamp. Scenes are painted in parallel; every file's bytes
/// depend only on the seed and the tables, never on the order the work finishes in.
/// </summary>
public static class ContentWriter
{
    public const string ServerBundles = "server/StreamingAssets/Android/bundles";
    public const string Streaming = "assets/streaming/bundles";
    public const string DiffsFolder = "assets/resources/platforms/android/diffs";
    /// <summary>
    /// Daily scenes are painted once into this folder, outside the server tree; WriteMonths then
    /// links or copies them into each month that names them.
    /// </summary>
    private const string PoolFolder = "daily_pool";
    private const int PreviewW = 360, PreviewH = 480;

    /// <summary>
    /// What the painted content was made by: the hash of the painter's inputs built into it (its sources and
    /// those of the code it uses), or, without one, the assembly's own identity.
    /// </summary>
    public static string PainterVersion { get; } = "3." + (
        typeof(ContentWriter).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .OfType<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "PainterInputs")?.Value?.ToLowerInvariant()
        ?? typeof(ContentWriter).Assembly.ManifestModule.ModuleVersionId.ToString("N"))[..16];

    /// <summary>
    /// Depends on the local clock, so the stamp text of a run without Until changes when the month
    /// turns, and IsCurrent then asks for a new run.
    /// </summary>
    public static (int Year, int Month) DefaultUntil()
    {
        var now = DateTime.Now;
        // Months are counted from zero so that division and remainder split them again. December
        // 2000 gives 24000 + 11 + 12 = 24023, which is year 2001, remainder 11, month 12.
        var m = now.Year * 12 + now.Month - 1 + 12;
        return (m / 12, m % 12 + 1);
    }

    /// <summary>The stamp text a run with these options writes; a matching stamp means the output is current.</summary>
    public static string StampFor(RunOptions o, ContentPlan plan)
    {
        var until = o.Until ?? DefaultUntil();
        // A limit left null joins as empty text, so a run with RegularLevels 20 gets another stamp
        // than a full one. Sides are sorted by ordinal key to keep the text independent of the
        // order they are stored in.
        var tables = string.Join(";", plan.MaxLoopLevel, plan.ScenesBegin, plan.PreviewsBegin, plan.StartMonth,
            string.Join(",", plan.Sides.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key}={k.Value}")),
            o.RegularLevels, o.SideLevels, o.DailyPool);
        // IsCurrent compares this text as a whole, so even a change of spacing here makes existing
        // output count as stale.
        return $"{{\n  \"painter\": \"{PainterVersion}\",\n  \"seed\": {o.Seed},\n  \"until\": \"{until.Year}_{until.Month}\",\n  \"tables\": \"{tables}\"\n}}\n";
    }

    public static bool IsCurrent(RunOptions o)
    {
        // A stamp without the folders it vouches for (someone removed part of the output) is not current.
        var stamp = Path.Combine(o.OutDir, "stamp.json");
        // A missing stamp ends the test before the plan is loaded. The folders are tested for
        // presence only; their files are not looked at.
        return File.Exists(stamp) && File.ReadAllText(stamp) == StampFor(o, ContentPlan.Load(o.ResourcesDir))
            && Directory.Exists(Path.Combine(o.OutDir, Streaming)) && Directory.Exists(Path.Combine(o.OutDir, ServerBundles, "scenes"))
            && Directory.Exists(Path.Combine(o.OutDir, DiffsFolder));
    }

    public static void Run(RunOptions o)
    {
        var clock = Stopwatch.StartNew();
        StageClock.Reset();
        var plan = ContentPlan.Load(o.ResourcesDir);
        var until = o.Until ?? DefaultUntil();
        var outDir = Path.GetFullPath(o.OutDir);
        Directory.CreateDirectory(outDir);
        // The folder must exist by now: File.Delete ignores a missing file but throws on a missing
        // folder.
        File.Delete(Path.Combine(outDir, "stamp.json"));
        File.Delete(Path.Combine(outDir, "art-problems.txt"));
        // Whole trees go, so a smaller run leaves no scenes of a larger one behind. It also
        // removes old hard links between the pool and the month folders before new bytes are
        // written.
        foreach (var d in new[] { "assets", "server", PoolFolder })
            if (Directory.Exists(Path.Combine(outDir, d))) Directory.Delete(Path.Combine(outDir, d), true);

        var jobs = new List<(string Type, int Level)>();
        // Also passed to WriteChunks, so the chunks list just the regular levels that were
        // painted.
        var regular = Math.Min(o.RegularLevels ?? plan.MaxLoopLevel, plan.MaxLoopLevel);
        for (var n = 1; n <= regular; n++) jobs.Add(("regular", n));
        // WriteChunks repeats this limit for the side types; change both together, or the chunks
        // and the painted scenes will disagree.
        foreach (var t in ContentPlan.SideTypes)
            for (var n = 1; n <= Math.Min(o.SideLevels ?? plan.Sides[t].MaxLevels, plan.Sides[t].MaxLevels); n++) jobs.Add((t, n));
        var pool = o.DailyPool ?? plan.DailyPool;
        for (var n = 1; n <= pool; n++) jobs.Add(("daily", n));

        // Workers add to these three collections at the same time, and a bag promises no order, so
        // the results are grouped or sorted before they are reported.
        var written = new ConcurrentBag<(string Kind, long Bytes)>();
        var problems = new ConcurrentBag<string>();
        var pieces = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        // Runs on several workers at once. CreateDirectory accepts a folder that already exists,
        // so jobs may share one, but each file needs a path of its own.
        void Put(string kind, string rel, byte[] bytes)
        {
            var path = Path.Combine(outDir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            written.Add((kind, bytes.LongLength));
        }
        // The manifest is made from the very bytes just written and lies beside the bundle under
        // the same name plus the extension; WriteMonths counts on that pair.
        void PutBundle(string kind, string rel, string name, byte[] bytes)
        {
            Put(kind, rel, bytes);
            Put("manifest", rel + BundleFormat.ManifestExtension, Encoding.UTF8.GetBytes(JsonUtil.ToJson(BundleWriter.ManifestFor(name, bytes), pretty: true)));
        }

        // Returns only when all jobs have ended. An exception in a job comes out here as an
        // AggregateException, before any stamp is written.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, o.Jobs) }, job =>
        {
            var req = ContentPlan.Request(job.Type, job.Level, o.Seed);
            using var painted = ScenePainting.Paint(req);
            // Art problems do not stop the job: its bundle is still written, and the messages are
            // reported at the end.
            foreach (var p in painted.Problems) problems.Add($"{req.SceneName}: {p.Message}");
            // Counts the pieces in the finished scene. WriteChunks prefers this to the requested
            // PieceCount, which it uses only when a scene has no entry here.
            pieces[req.SceneName] = painted.Scene.GameLayerGO.items.Count(i => i.itemType == SceneItemTypes.Game);
            byte[] bundle;
            using (StageClock.Time("bundle")) bundle = painted.BundleBytes();
            // Daily scenes get neither previews nor a packaged copy, so their job ends here.
            if (job.Type == "daily")
            {
                PutBundle("scene", $"{PoolFolder}/{req.SceneName}", req.SceneName, bundle);
                return;
            }
            // Levels below these bounds are packaged as well as put on the server. With
            // ScenesBegin 31, levels 1 to 30 go to both places and 31 onwards to the server alone.
            var scenesBegin = job.Type == "regular" ? plan.ScenesBegin : plan.Sides[job.Type].ScenesBegin;
            var previewsBegin = job.Type == "regular" ? plan.PreviewsBegin : plan.Sides[job.Type].PreviewsBegin;
            PutBundle("scene", $"{ServerBundles}/scenes/{req.SceneName}", req.SceneName, bundle);
            if (job.Level < scenesBegin) PutBundle("scene", $"{Streaming}/scenes/{req.SceneName}", req.SceneName, bundle);

            var number = SceneValidator.PictureNumber(req.SceneName);
            // Keeps previews of different types apart when their numbers are equal: number 12
            // gives 12_active for a regular level and 12_t_active for a side type t.
            var typePart = job.Type == "regular" ? "" : "_" + job.Type;
            // Disposed by hand, because a using block would also end the life of the two bitmaps,
            // which are still needed below.
            var tPrev = StageClock.Time("preview");
            using var small = Png.Scaled(painted.Finished, PreviewW, PreviewH);
            using var grey = Png.Greyed(small);
            tPrev.Dispose();
            foreach (var (suffix, bmp) in new[] { ("_active", small), ("_hidden", grey) })
            {
                var name = $"{number}{typePart}{suffix}";
                var bytes = new BundleWriter(name).AddSprite(name, Png.Encode(bmp)).ToBytes();
                PutBundle("preview", $"{ServerBundles}/images/previews/{name}", name, bytes);
                if (job.Level < previewsBegin) PutBundle("preview", $"{Streaming}/images/previews/{name}", name, bytes);
            }
        });

        WriteChunks(plan, regular, o, pieces, Put);
        AdCreatives.Write(Put);
        var days = WriteMonths(plan, until, pool, outDir, Put);
        CrossPromoPainting.Write(o.Seed, Put, PutBundle);

        File.WriteAllText(Path.Combine(outDir, "stamp.json"), StampFor(o, plan));
        // Scenes that LinkOrCopy places in month folders do not pass through Put, so these totals
        // count only their pool copies.
        var summary = written.GroupBy(w => w.Kind).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Count()} {g.Key} files ({g.Sum(x => x.Bytes) / 1024.0 / 1024.0:0.0} MB)");
        o.Log.WriteLine($"[ScenePainter] seed {o.Seed}: {jobs.Count} scenes painted; wrote {string.Join(", ", summary)}; {days} daily entries up to {until.Year}_{until.Month}; into {outDir}");
        // Art problems are only a warning: the stamp is already written, and the output counts as
        // current.
        if (!problems.IsEmpty)
        {
            var list = problems.Order(StringComparer.Ordinal).ToList();
            File.WriteAllLines(Path.Combine(outDir, "art-problems.txt"), list);
            o.Log.WriteLine($"[ScenePainter] warning: {list.Count} art problems remain, first: {list[0]} (all in {Path.Combine(outDir, "art-problems.txt")})");
        }
        o.Log.WriteLine($"[ScenePainter] pieces: {ItemShares.Summary(pieces.Select(kv => (kv.Key, kv.Value)))}");
        if (o.Timings) o.Log.WriteLine($"[ScenePainter] time per stage over all threads: {StageClock.Report()}");
        o.Log.WriteLine($"[ScenePainter] done in {clock.Elapsed.TotalSeconds:0.0} s on {o.Jobs} threads");
    }

    private static void WriteChunks(ContentPlan plan, int regular, RunOptions o, IReadOnlyDictionary<string, int> pieces, Action<string, string, byte[]> put)
    {
        void Section(string type, string folder, int count)
        {
            // Files cover 50 levels, and the name keeps the full range even if the last is short:
            // with 120 levels, LevelSettings_101_150.json holds 101 to 120. A count of 0 writes no
            // file.
            for (var a = 1; a <= count; a += 50)
            {
                var b = a + 49;
                var sb = new StringBuilder("{\n  \"LevelsDiff\": [\n");
                for (var n = a; n <= Math.Min(b, count); n++)
                {
                    // The same type, level and seed as in Run give the same scene name, which is
                    // the key into pieces.
                    var rec = ContentPlan.Request(type, n, o.Seed);
                    // Values go into the JSON unescaped, so type and scene names must hold no
                    // quotes or backslashes. Only regular level 1 gets tutorlevel 1.
                    sb.Append(CultureInfo.InvariantCulture,
                        $"    {{\"lvl\": {n}, \"scene\": \"{rec.SceneName}\", \"scene_B\": \"\", \"scene_C\": \"\", \"scene_D\": \"\", \"tutorlevel\": {(type == "regular" && n == 1 ? 1 : 0)}, \"tutorlevel_B\": -1, \"tutorlevel_C\": -1, \"tutorlevel_D\": -1, \"sprites\": {pieces.GetValueOrDefault(rec.SceneName, rec.PieceCount)}, \"sprites_B\": -1, \"sprites_C\": -1, \"sprites_D\": -1, \"typename\": \"{type}\", \"lvlorig\": {n}}}");
                    // JSON allows no comma after the last element, so this test must use the same
                    // bound as the loop.
                    sb.Append(n < Math.Min(b, count) ? ",\n" : "\n");
                }
                sb.Append("  ]\n}\n");
                put("chunk", $"{DiffsFolder}/{folder}LevelSettings_{a}_{b}.json", Encoding.UTF8.GetBytes(sb.ToString()));
            }
        }
        Section("regular", "", regular);
        foreach (var t in ContentPlan.SideTypes) Section(t, t + "/", Math.Min(o.SideLevels ?? plan.Sides[t].MaxLevels, plan.Sides[t].MaxLevels));
    }

    /// <summary>
    /// Month lists from the start month to <paramref name="until"/>, each day naming a scene of the daily pool;
    /// every month's folder holds the scenes its days name (as hard links to one copy where the disk allows).
    /// </summary>
    private static int WriteMonths(ContentPlan plan, (int Year, int Month) until, int pool, string outDir, Action<string, string, byte[]> put)
    {
        // Keeps the remainder by pool below from dividing by zero.
        if (pool <= 0) return 0;
        var entries = 0;
        var index = 0;
        // Comparing year * 12 + month makes the end inclusive across years; an end before the
        // start writes nothing. index counts the months passed.
        for (var (y, m) = plan.StartMonth; y * 12 + m <= until.Year * 12 + until.Month; (y, m) = m == 12 ? (y + 1, 1) : (y, m + 1), index++)
        {
            var days = DateTime.DaysInMonth(y, m);
            var sb = new StringBuilder("{\n  \"Days\": [\n");
            // A pool smaller than the month repeats scenes; the set makes each be placed once.
            var scenes = new SortedSet<string>(StringComparer.Ordinal);
            for (var d = 1; d <= days; d++)
            {
                // Each month starts 11 scenes after the one before and wraps within 1 to pool.
                // With a pool of 40 and index 2, day 1 gets 22 % 40 + 1 = 23 and day 19 gets 40 %
                // 40 + 1 = 1.
                var k = (index * 11 + d - 1) % pool + 1;
                var scene = ContentPlan.SceneName("daily", k);
                scenes.Add(scene);
                sb.Append(CultureInfo.InvariantCulture, $"    {{\"day\": {d}, \"scene\": \"{scene}\"}}{(d < days ? "," : "")}\n");
                entries++;
            }
            sb.Append("  ]\n}\n");
            var folder = $"{ServerBundles}/daily_challenges/{y}/{m}";
            put("month list", $"{folder}/{y}_{m}.json", Encoding.UTF8.GetBytes(sb.ToString()));
            foreach (var s in scenes)
                foreach (var ext in new[] { "", BundleFormat.ManifestExtension })
                    LinkOrCopy(Path.Combine(outDir, PoolFolder, s + ext), Path.Combine(outDir, folder, "scenes", s + ext));
        }
        return entries;
    }

    /// <summary>
    /// Returns 0 on success. It fails if newPath exists or the two paths lie on different file
    /// systems.
    /// </summary>
    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int HardLink(string oldPath, string newPath);

    /// <summary>
    /// Linked files share their bytes: writing into one in place would change the pool copy and
    /// each month that links it.
    /// </summary>
    private static void LinkOrCopy(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        // A hard link cannot replace an existing file, and a copy written over an old link would
        // reach its other names.
        if (File.Exists(to)) File.Delete(to);
        try
        {
            // Windows, a failed link and a missing library or entry point all end in the plain
            // copy below.
            if (!OperatingSystem.IsWindows() && HardLink(from, to) == 0) return;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        File.Copy(from, to, overwrite: true);
    }

    /// <summary>Paints levels of one type and lays their finished pictures out on one labelled sheet.</summary>
    public static void ContactSheet(string outPng, string type, int from, int to, int seed, TextWriter log)
    {
        var clock = Stopwatch.StartNew();
        // A reversed range gives an empty list, and the sheet is then only a strip of padding.
        var levels = Enumerable.Range(from, Math.Max(0, to - from + 1)).ToList();
        // Each worker fills the slot of its own index, so the tiles keep level order without a
        // lock.
        var tiles = new SKBitmap[levels.Count];
        var pieces = new int[levels.Count];
        const int tw = 240, th = 320, cols = 6, pad = 14, label = 26;
        Parallel.For(0, levels.Count, i =>
        {
            using var painted = ScenePainting.Paint(ContentPlan.Request(type, levels[i], seed));
            tiles[i] = Png.Scaled(painted.Finished, tw, th);
            pieces[i] = painted.Scene.GameLayerGO.items.Count(it => it.itemType == SceneItemTypes.Game);
        });
        // Rounds up: 13 levels give 18 / 6 = 3 rows.
        var rows = (levels.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(cols * (tw + pad) + pad, rows * (th + pad + label) + pad);
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(new SKColor(40, 42, 54));
            using var font = new SKFont(SKTypeface.Default, 17);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (var i = 0; i < levels.Count; i++)
            {
                // Integer division picks the row and the remainder the column: tile 7 is in column
                // 1, row 1, at x = 14 + 254 = 268 and y = 14 + 360 = 374.
                float x = pad + i % cols * (tw + pad), y = pad + i / cols * (th + pad + label);
                c.DrawBitmap(tiles[i], x, y);
                var req = ContentPlan.Request(type, levels[i], seed);
                c.DrawText($"{levels[i]}: {req.Theme.Name} ({pieces[i]})", x + 2, y + th + 19, font, paint);
                tiles[i].Dispose();
            }
        }
        // The full path is taken first because a bare file name has an empty folder part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPng))!);
        File.WriteAllBytes(outPng, Png.Encode(sheet));
        log.WriteLine($"[ScenePainter] sheet {outPng}: {type} {from}-{to} in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>
    /// Renders one scene as play builds it: the outlines of layer 0 over the background, then each later
    /// layer's outlines over the pieces placed so far, then the finished picture.
    /// </summary>
    public static void LayerSteps(string outDir, string type, int level, int seed, TextWriter log)
    {
        Directory.CreateDirectory(outDir);
        using var painted = ScenePainting.Paint(ContentPlan.Request(type, level, seed));
        var items = painted.Scene.GameLayerGO.items;
        // Items with a negative layer make no step of their own; they are drawn in each picture.
        var layers = items.Where(i => i.layer >= 0).Select(i => i.layer).Distinct().Order().ToList();
        using var strip = new SKBitmap((Composer.Width / 3 + 8) * (layers.Count + 1) + 8, Composer.Height / 3 + 16);
        using var stripCanvas = new SKCanvas(strip);
        stripCanvas.Clear(new SKColor(40, 42, 54));
        var step = 0;
        // The extra value lies above the real layers, so its pass takes in all the pieces and no
        // outlines, which gives the finished picture.
        foreach (var l in layers.Append(int.MaxValue))
        {
            using var bmp = new SKBitmap(Composer.Width, Composer.Height);
            using (var c = new SKCanvas(bmp))
            {
                // For layer 2 this takes the negative layers, the Game pieces of layers 0 and 1,
                // and the Sketch outlines of layer 2. OrderBy is stable, so equal sortingOrder
                // keeps the list order.
                var shown = items.Where(i => i.layer < 0 || (i.itemType == SceneItemTypes.Game && i.layer < l) || (i.itemType == SceneItemTypes.Sketch && i.layer == l))
                    .OrderBy(i => i.sortingOrder);
                foreach (var it in shown)
                {
                    var (sb, place) = painted.Sprites[it.sprite];
                    c.DrawBitmap(sb, place.Left, place.Top);
                }
            }
            var name = l == int.MaxValue ? "finished" : $"layer_{l}";
            File.WriteAllBytes(Path.Combine(outDir, $"{painted.Scene.name}_{name}.png"), Png.Encode(bmp));
            using var small = Png.Scaled(bmp, Composer.Width / 3, Composer.Height / 3);
            stripCanvas.DrawBitmap(small, 8 + step++ * (Composer.Width / 3 + 8), 8);
        }
        File.WriteAllBytes(Path.Combine(outDir, $"{painted.Scene.name}_steps.png"), Png.Encode(strip));
        log.WriteLine($"[ScenePainter] {painted.Scene.name}: {layers.Count} layers, {items.Count(i => i.itemType == SceneItemTypes.Game)} pieces, written to {outDir}");
    }
}
