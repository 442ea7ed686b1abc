using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quenlark.Platform.Json;

namespace Quenlark.Platform.Content;

/// <summary>
/// A bundle file read into memory and checked: its index, every asset's file and the side files of atlases and
/// sprites. Reading fails with <see cref="BundleException"/> and a message that says what is wrong.
/// <para>
/// A bundle comes from a server, and its manifest from the same one, so a matching hash proves nothing about
/// its contents: the sizes its archive declares are checked against fixed bounds before anything is inflated,
/// an entry is never inflated past what it declared, and its images must decode (see <see cref="BundleImageCheck"/>).
/// </para>
/// </summary>
internal sealed class BundleArchive
{
    /// <summary>The largest an entry may be once inflated.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>The largest all entries of one bundle may be together once inflated.</summary>
    public const long MaxTotalBytes = 256L * 1024 * 1024;

    /// <summary>The highest ratio of inflated to stored size an entry may have.</summary>
    public const long MaxCompressionRatio = 200;

    /// <summary>
    /// Entries smaller than this are not held to <see cref="MaxCompressionRatio"/>: a few kilobytes of repeated text
    /// compress better than that and cannot eat memory.
    /// </summary>
    public const long RatioCheckedFromBytes = 1024 * 1024;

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
            long total = 0;
            foreach (var e in zip.Entries)
            {
                CheckBounds(e, source);
                total += e.Length;
                if (total > MaxTotalBytes)
                    throw new BundleException($"{source}: its entries pass {MaxTotalBytes / (1024 * 1024)} MiB together (at '{e.FullName}'); refused");
                entries.TryAdd(e.FullName, e);
            }
            if (!entries.TryGetValue(BundleFormat.IndexEntry, out var indexEntry))
                throw new BundleException($"{source} is not a bundle: it has no {BundleFormat.IndexEntry}");
            index = JsonUtil.FromJson<BundleIndex>(Encoding.UTF8.GetString(ReadEntry(indexEntry, source)));
            if (index is null) throw new BundleException($"{source}: {BundleFormat.IndexEntry} is not a valid asset list");
            foreach (var asset in index.assets)
            {
                Check(asset, source);
                Take(entries, files, asset.file, source, required: true);
                if (asset.kind == BundleFormat.KindAtlas)
                    Take(entries, files, asset.file + BundleFormat.AtlasInfoSuffix, source, required: true);
                else if (asset.kind == BundleFormat.KindSprite)
                    Take(entries, files, asset.file + BundleFormat.SpriteInfoSuffix, source, required: false);
                if (asset.kind is BundleFormat.KindTexture or BundleFormat.KindSprite or BundleFormat.KindAtlas
                    && BundleImageCheck.Problem(files[asset.file]) is { } problem)
                    throw new BundleException($"{source}: image '{asset.file}' of asset '{asset.name}' cannot be used: {problem}");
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
        files[name] = ReadEntry(entry, source);
    }

    private static void CheckBounds(ZipArchiveEntry entry, string source)
    {
        if (entry.Length > MaxEntryBytes)
            throw new BundleException($"{source}: entry '{entry.FullName}' is {entry.Length} bytes inflated, more than {MaxEntryBytes / (1024 * 1024)} MiB; refused");
        if (entry.Length >= RatioCheckedFromBytes && entry.Length > MaxCompressionRatio * Math.Max(entry.CompressedLength, 1))
            throw new BundleException($"{source}: entry '{entry.FullName}' inflates {entry.Length / Math.Max(entry.CompressedLength, 1)}:1, more than {MaxCompressionRatio}:1; refused");
    }

    /// <summary>The entry's bytes; an entry that inflates past the size it declared is refused, never read on.</summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry, string source)
    {
        var declared = entry.Length;
        using var s = entry.Open();
        var bytes = new byte[declared];
        var got = 0;
        while (got < bytes.Length)
        {
            var n = s.Read(bytes, got, bytes.Length - got);
            if (n == 0) throw new BundleException($"{source}: entry '{entry.FullName}' ends after {got} of its {declared} bytes");
            got += n;
        }
        if (s.ReadByte() >= 0) throw new BundleException($"{source}: entry '{entry.FullName}' inflates past the {declared} bytes it declares; refused");
        return bytes;
    }
}

/// <summary>A bundle or one of its assets cannot be read; the message says why.</summary>
internal sealed class BundleException(string message) : Exception(message);
