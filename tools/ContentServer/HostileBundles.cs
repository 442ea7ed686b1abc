using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Quenlark.Tools.ContentServer;

/// <summary>
/// Hostile copies of bundle files, each with a manifest that matches it, as a compromised server would send them:
/// the bundle with one more entry of 1 GiB of zeros (about a megabyte once deflated), or with its first PNG image
/// replaced by one whose header claims 60000 × 60000 pixels. A copy is made once per file and kept.
/// </summary>
internal sealed class HostileBundles
{
    public const long ZeroEntryBytes = 1L << 30;
    public const int HugeImageSide = 60000;

    private readonly ConcurrentDictionary<(FaultKind, string), Lazy<byte[]>> mMade = new();

    public static bool IsHostileBundle(FaultKind kind) => kind is FaultKind.ZeroEntryBundle or FaultKind.HugeImageBundle;

    /// <summary>The hostile copy of the bundle at <paramref name="bundlePath"/>.</summary>
    public byte[] Bundle(FaultKind kind, string bundlePath) =>
        mMade.GetOrAdd((kind, bundlePath), key => new Lazy<byte[]>(() => Make(key.Item1, key.Item2), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A manifest that matches the hostile copy, in the game's manifest form.</summary>
    public byte[] Manifest(FaultKind kind, string bundlePath)
    {
        var bytes = Bundle(kind, bundlePath);
        var name = Path.GetFileName(bundlePath);
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
        return Encoding.UTF8.GetBytes($"{{\n  \"name\": \"{name}\",\n  \"size\": {bytes.LongLength},\n  \"sha256\": \"{hash}\"\n}}");
    }

    private static byte[] Make(FaultKind kind, string bundlePath)
    {
        var original = File.ReadAllBytes(bundlePath);
        using var output = new MemoryStream();
        using (var source = new ZipArchive(new MemoryStream(original), ZipArchiveMode.Read))
        using (var target = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            var replaced = false;
            foreach (var entry in source.Entries)
            {
                using var copy = target.CreateEntry(entry.FullName, CompressionLevel.Fastest).Open();
                if (kind == FaultKind.HugeImageBundle && !replaced && entry.FullName.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    copy.Write(LyingPng(HugeImageSide, HugeImageSide));
                    replaced = true;
                    continue;
                }
                using var from = entry.Open();
                from.CopyTo(copy);
            }
            if (kind == FaultKind.ZeroEntryBundle)
            {
                using var zeros = target.CreateEntry("zeros.bin", CompressionLevel.SmallestSize).Open();
                var block = new byte[1 << 20];
                for (long left = ZeroEntryBytes; left > 0; left -= block.Length) zeros.Write(block);
            }
        }
        return output.ToArray();
    }

    /// <summary>A 1 × 1 PNG whose header then claims <paramref name="width"/> × <paramref name="height"/>.</summary>
    private static byte[] LyingPng(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using var pixels = new MemoryStream();
        using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true)) z.Write(new byte[5]);
        Chunk(png, "IDAT", pixels.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        s.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
