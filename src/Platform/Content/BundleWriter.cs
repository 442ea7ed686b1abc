using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quenlark.Platform.Json;

namespace Quenlark.Platform.Content;

/// <summary>
/// Builds a bundle file and its ".manifest" companion. Output is byte-identical for identical input:
/// entries keep the order they were added in and carry a fixed time stamp.
/// </summary>
public sealed class BundleWriter
{
    private static readonly DateTimeOffset sFixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(string File, byte[] Data)> mFiles = new();
    private readonly BundleIndex mIndex;

    public BundleWriter(string bundleName)
    {
        mIndex = new BundleIndex { name = bundleName };
    }

    /// <summary>Adds an asset with its file.</summary>
    public BundleWriter AddAsset(string name, string kind, string file, byte[] data)
    {
        if (!BundleFormat.Kinds.Contains(kind)) throw new ArgumentException($"unknown asset kind '{kind}'", nameof(kind));
        AddFile(file, data);
        mIndex.assets.Add(new BundleAssetEntry { name = name, kind = kind, file = file });
        return this;
    }

    /// <summary>Adds a file that no asset names directly (an atlas's sprite list, a sprite's pivot).</summary>
    public BundleWriter AddFile(string file, byte[] data)
    {
        if (!BundleFormat.IsValidEntryName(file)) throw new ArgumentException($"not a valid bundle entry name: '{file}'", nameof(file));
        if (file == BundleFormat.IndexEntry || mFiles.Any(f => f.File == file)) throw new ArgumentException($"duplicate bundle entry '{file}'", nameof(file));
        mFiles.Add((file, data));
        return this;
    }

    public BundleWriter AddText(string name, string text) =>
        AddAsset(name, BundleFormat.KindText, name + ".txt", Encoding.UTF8.GetBytes(text));

    public BundleWriter AddAtlas(string name, byte[] png, AtlasInfo info)
    {
        var file = name + ".png";
        AddAsset(name, BundleFormat.KindAtlas, file, png);
        return AddFile(file + BundleFormat.AtlasInfoSuffix, Encoding.UTF8.GetBytes(JsonUtil.ToJson(info)));
    }

    public BundleWriter AddSprite(string name, byte[] png, SpriteInfo? info = null)
    {
        var file = name + ".png";
        AddAsset(name, BundleFormat.KindSprite, file, png);
        return info is null ? this : AddFile(file + BundleFormat.SpriteInfoSuffix, Encoding.UTF8.GetBytes(JsonUtil.ToJson(info)));
    }

    /// <summary>The bundle file's bytes.</summary>
    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Put(zip, BundleFormat.IndexEntry, Encoding.UTF8.GetBytes(JsonUtil.ToJson(mIndex, pretty: true)));
            foreach (var (file, data) in mFiles) Put(zip, file, data);
        }
        return ms.ToArray();
    }

    /// <summary>Writes the bundle to <paramref name="path"/> and its manifest beside it; returns the manifest.</summary>
    public BundleManifestInfo Write(string path)
    {
        var bytes = ToBytes();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, bytes);
        var manifest = ManifestFor(mIndex.name, bytes);
        File.WriteAllText(path + BundleFormat.ManifestExtension, JsonUtil.ToJson(manifest, pretty: true));
        return manifest;
    }

    public static BundleManifestInfo ManifestFor(string name, byte[] bundleBytes) => new()
    {
        name = name,
        size = bundleBytes.LongLength,
        sha256 = Convert.ToHexStringLower(SHA256.HashData(bundleBytes)),
    };

    private static void Put(ZipArchive zip, string name, byte[] data)
    {
        // PNG data is already compressed; storing it saves time and gives nothing away.
        var level = name.EndsWith(".png", StringComparison.Ordinal) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = sFixedTime;
        using var s = entry.Open();
        s.Write(data);
    }
}
