using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quenlark.Platform.Json;

namespace Quenlark.Platform.Content;

/// <summary>
/// A bundle file read into memory and checked: its index, every asset's file and the side files of atlases and
/// sprites. Reading fails with <see cref="BundleException"/> and a message that says what is wrong.
/// </summary>
internal sealed class BundleArchive
{
    private BundleArchive(BundleIndex index, Dictionary<string, byte[]> files, string identity)
    {
        Index = index;
        Files = files;
        Identity = identity;
    }

    public BundleIndex Index { get; }

    /// <summary>Entry name → bytes, for the files the index needs.</summary>
    public Dictionary<string, byte[]> Files { get; }

    /// <summary>What makes two opened bundles the same: the index name, or the content hash when it has none.</summary>
    public string Identity { get; }

    public static BundleArchive Read(byte[] bytes, string source)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        BundleIndex? index;
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var e in zip.Entries) entries.TryAdd(e.FullName, e);
            if (!entries.TryGetValue(BundleFormat.IndexEntry, out var indexEntry))
                throw new BundleException($"{source} is not a bundle: it has no {BundleFormat.IndexEntry}");
            index = JsonUtil.FromJson<BundleIndex>(Encoding.UTF8.GetString(ReadEntry(indexEntry)));
            if (index is null) throw new BundleException($"{source}: {BundleFormat.IndexEntry} is not a valid asset list");
            foreach (var asset in index.assets)
            {
                Check(asset, source);
                Take(entries, files, asset.file, source, required: true);
                if (asset.kind == BundleFormat.KindAtlas)
                    Take(entries, files, asset.file + BundleFormat.AtlasInfoSuffix, source, required: true);
                else if (asset.kind == BundleFormat.KindSprite)
                    Take(entries, files, asset.file + BundleFormat.SpriteInfoSuffix, source, required: false);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            throw new BundleException($"{source} is not a readable bundle archive: {e.Message}");
        }
        var identity = string.IsNullOrEmpty(index.name) ? "sha256:" + Convert.ToHexStringLower(SHA256.HashData(bytes)) : index.name;
        return new BundleArchive(index, files, identity);
    }

    private static void Check(BundleAssetEntry? asset, string source)
    {
        if (asset is null || string.IsNullOrEmpty(asset.name))
            throw new BundleException($"{source}: an asset in {BundleFormat.IndexEntry} has no name");
        if (!BundleFormat.Kinds.Contains(asset.kind))
            throw new BundleException($"{source}: asset '{asset.name}' has the unknown kind '{asset.kind}' (known: {string.Join(", ", BundleFormat.Kinds)})");
        if (!BundleFormat.IsValidEntryName(asset.file))
            throw new BundleException($"{source}: asset '{asset.name}' names the file '{asset.file}', which is not a plain path inside the archive");
    }

    private static void Take(Dictionary<string, ZipArchiveEntry> entries, Dictionary<string, byte[]> files, string name, string source, bool required)
    {
        if (files.ContainsKey(name)) return;
        if (!entries.TryGetValue(name, out var entry))
        {
            if (required) throw new BundleException($"{source}: the archive has no file '{name}'");
            return;
        }
        files[name] = ReadEntry(entry);
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var ms = new MemoryStream(entry.Length is > 0 and < int.MaxValue ? (int)entry.Length : 0);
        s.CopyTo(ms);
        return ms.ToArray();
    }
}

/// <summary>A bundle or one of its assets cannot be read; the message says why.</summary>
internal sealed class BundleException(string message) : Exception(message);
