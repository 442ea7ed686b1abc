using System.Collections.Concurrent;
using System.IO.Compression;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;
using Quenlark.SceneFormat;
using SkiaSharp;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// Reads painted scene bundles back and runs every scene check on them, the art checks on their decoded
/// pixels included: what the game will load, not what the painter meant to write.
/// </summary>
public static class ContentCheck
{
    /// <summary>The scene and the decoded sprites of one scene bundle.</summary>
    public static (SceneFile? Scene, Dictionary<string, SpritePixels> Sprites) Read(byte[] bundle, string source)
    {
        using var zip = new ZipArchive(new MemoryStream(bundle));
        byte[] Entry(string name)
        {
            using var s = (zip.GetEntry(name) ?? throw new InvalidDataException($"{source} has no entry '{name}'")).Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            return m.ToArray();
        }
        string Text(string name) => System.Text.Encoding.UTF8.GetString(Entry(name));
        var index = JsonUtil.FromJson<BundleIndex>(Text(BundleFormat.IndexEntry)) ?? throw new InvalidDataException($"{source} has no index");
        SceneFile? scene = null;
        var sprites = new Dictionary<string, SpritePixels>(StringComparer.Ordinal);
        foreach (var asset in index.assets)
        {
            if (asset.kind == BundleFormat.KindScene) scene = JsonUtil.FromJson<SceneFile>(Text(asset.file));
            if (asset.kind != BundleFormat.KindAtlas) continue;
            var info = JsonUtil.FromJson<AtlasInfo>(Text(asset.file + BundleFormat.AtlasInfoSuffix));
            using var atlas = Decode(Entry(asset.file));
            foreach (var s in info?.sprites ?? []) sprites[s.name] = Cut(atlas, s.x, s.y, s.w, s.h);
        }
        return (scene, sprites);
    }

    /// <summary>Every scene problem of one bundle, one readable line each.</summary>
    public static IEnumerable<string> Problems(byte[] bundle, string source)
    {
        var (scene, sprites) = Read(bundle, source);
        foreach (var e in SceneValidator.Validate(scene, sprites.Keys.ToHashSet(StringComparer.Ordinal))) yield return e;
        if (scene is null) yield break;
        foreach (var p in SceneValidator.ValidateArt(scene, sprites)) yield return p.Message;
        if (ItemShares.BelowFloor(scene.name, Pieces(scene)) is { } few) yield return few;
    }

    /// <summary>The pieces a player places in the scene.</summary>
    public static int Pieces(SceneFile scene) => (scene.GameLayerGO?.items ?? []).Count(i => i?.itemType == SceneItemTypes.Game);

    /// <summary>Checks every scene bundle under <paramref name="root"/>; the lines name the bundle at fault.</summary>
    public static List<string> CheckAll(string root, out int checkedCount) => CheckAll(root, out checkedCount, out _);

    /// <summary>As <see cref="CheckAll(string, out int)"/>, with the pieces of every scene read.</summary>
    public static List<string> CheckAll(string root, out int checkedCount, out List<(string Scene, int Pieces)> pieces)
    {
        var bundles = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == "scenes" && Path.GetExtension(f).Length == 0)
            .DistinctBy(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Dedicated threads rather than the shared pool: a check over all content takes every core for a while,
        // and work sharing the process (a test's local server) must still get a thread when it needs one.
        var found = new ConcurrentBag<string>();
        var counted = new ConcurrentBag<(string, int)>();
        var queue = new ConcurrentQueue<string>(bundles);
        var workers = Enumerable.Range(0, Math.Max(1, Environment.ProcessorCount - 2)).Select(_ => new Thread(() =>
        {
            while (queue.TryDequeue(out var path))
            {
                try
                {
                    var bytes = File.ReadAllBytes(path);
                    foreach (var p in Problems(bytes, path)) found.Add($"{Path.GetFileName(path)}: {p}");
                    if (ReadScene(bytes) is { } scene) counted.Add((Path.GetFileName(path), Pieces(scene)));
                }
                catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
                {
                    found.Add($"{Path.GetFileName(path)}: cannot be read ({e.Message})");
                }
            }
        }) { IsBackground = true, Name = "content check" }).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        checkedCount = bundles.Count;
        pieces = counted.OrderBy(c => c.Item1, StringComparer.Ordinal).ToList();
        return found.Order(StringComparer.Ordinal).ToList();
    }

    private static SceneFile? ReadScene(byte[] bundle)
    {
        using var zip = new ZipArchive(new MemoryStream(bundle));
        string Text(string name)
        {
            using var s = (zip.GetEntry(name) ?? throw new InvalidDataException($"no entry '{name}'")).Open();
            return new StreamReader(s).ReadToEnd();
        }
        var index = JsonUtil.FromJson<BundleIndex>(Text(BundleFormat.IndexEntry));
        var entry = index?.assets.FirstOrDefault(a => a.kind == BundleFormat.KindScene);
        return entry is null ? null : JsonUtil.FromJson<SceneFile>(Text(entry.file));
    }

    public static SKBitmap Decode(byte[] png)
    {
        using var codec = SKCodec.Create(new MemoryStream(png)) ?? throw new InvalidDataException("not an image");
        var bmp = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (codec.GetPixels(bmp.Info, bmp.GetPixels()) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            throw new InvalidDataException("image does not decode");
        return bmp;
    }

    /// <summary>The pixels of a bitmap (premultiplied RGBA), or of a part of it.</summary>
    public static SpritePixels Pixels(SKBitmap bmp) => Cut(bmp, 0, 0, bmp.Width, bmp.Height);

    private static SpritePixels Cut(SKBitmap src, int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > src.Width || y + h > src.Height)
            throw new InvalidDataException($"sprite rectangle {x},{y} {w}x{h} lies outside its {src.Width}x{src.Height} atlas");
        if (src.ColorType != SKColorType.Rgba8888 || src.AlphaType != SKAlphaType.Premul)
        {
            using var conv = new SKBitmap(new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            src.CopyTo(conv, SKColorType.Rgba8888);
            return Cut(conv, x, y, w, h);
        }
        var all = src.GetPixelSpan();
        var rgba = new byte[w * h * 4];
        for (var r = 0; r < h; r++)
            all.Slice(((y + r) * src.Width + x) * 4, w * 4).CopyTo(rgba.AsSpan(r * w * 4));
        return new SpritePixels(w, h, rgba);
    }
}
