using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quenlark.Platform.Content;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Tests.Content;

/// <summary>Small bundles for the bundle tests: one of each kind, and raw archives for broken ones.</summary>
internal static class BundleFixtures
{
    /// <summary>A blank RGBA PNG of the given size that decodes, as bundle images must.</summary>
    public static byte[] Png(int width, int height) => PngWriter.Encode(width, height, new byte[width * height * 4]);

    /// <summary>Only the signature and header of a PNG: it claims a size but holds no image data.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>A PNG whose header claims <paramref name="width"/> × <paramref name="height"/> but whose image data is that of a 1 × 1 image.</summary>
    public static byte[] PngLyingAboutItsSize(int width, int height)
    {
        var png = Png(1, 1);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    public const string SceneJson = "{\"width\": 1200, \"height\": 1600, \"items\": [\"a\", \"b\"], \"SceneWidth\": 1200}";

    public static BundleWriter Level(string name = "level_1") => new BundleWriter(name)
        .AddText("notes", "hello")
        .AddAsset("level_1", BundleFormat.KindScene, "level_1.json", Encoding.UTF8.GetBytes(SceneJson))
        .AddAsset("backdrop", BundleFormat.KindTexture, "backdrop.png", Png(64, 32))
        .AddSprite("sun", Png(16, 16), new SpriteInfo { pivotX = 0.5f, pivotY = 0f, pixelsPerUnit = 1 })
        .AddAtlas("pieces", Png(100, 50), new AtlasInfo
        {
            pixelsPerUnit = 1,
            sprites =
            {
                new AtlasSpriteInfo { name = "leaf", x = 0, y = 0, w = 40, h = 10 },
                new AtlasSpriteInfo { name = "stem", x = 40, y = 10, w = 20, h = 40, pivotX = 0.25f },
            },
        });

    /// <summary>A zip with exactly these entries, written by hand so that broken bundles can be made.</summary>
    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return ms.ToArray();
    }

    public static string Index(string kind, string file) =>
        $"{{\"name\":\"broken\",\"assets\":[{{\"name\":\"a\",\"kind\":\"{kind}\",\"file\":\"{file}\"}}]}}";

    /// <summary>A bundle with one text asset "big" held in an entry of <paramref name="zeros"/> zero bytes, deflated.</summary>
    public static byte[] WithZeroEntry(long zeros)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var s = zip.CreateEntry("bundle.json").Open()) s.Write(Encoding.UTF8.GetBytes(Index("text", "big.bin")));
            using var big = zip.CreateEntry("big.bin", CompressionLevel.SmallestSize).Open();
            var block = new byte[1 << 20];
            for (long left = zeros; left > 0; left -= block.Length) big.Write(block, 0, (int)Math.Min(block.Length, left));
        }
        return ms.ToArray();
    }

    /// <summary>
    /// <paramref name="zip"/> with the sizes its central directory declares for <paramref name="entry"/> changed,
    /// as a hostile archive would declare them; the stored data is left as it is.
    /// </summary>
    public static byte[] Declaring(byte[] zip, string entry, uint inflated, uint? stored = null)
    {
        var bytes = (byte[])zip.Clone();
        var name = Encoding.UTF8.GetBytes(entry);
        for (var i = 0; i + 46 <= bytes.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i)) != 0x02014b50) continue;
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i + 28));
            if (!bytes.AsSpan(i + 46, nameLength).SequenceEqual(name)) continue;
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 24), inflated);
            if (stored is { } s) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 20), s);
            return bytes;
        }
        throw new ArgumentException($"no entry '{entry}' in the archive", nameof(entry));
    }

    /// <summary>A bundle of <paramref name="count"/> small text assets "t0", "t1", ….</summary>
    public static byte[] Texts(int count)
    {
        var writer = new BundleWriter("texts");
        for (var i = 0; i < count; i++) writer.AddText("t" + i, "text number " + i);
        return writer.ToBytes();
    }

    /// <summary>A bundle whose one texture asset is <paramref name="png"/>.</summary>
    public static byte[] WithImage(byte[] png) => new BundleWriter("picture").AddAsset("picture", BundleFormat.KindTexture, "picture.png", png).ToBytes();
}

/// <summary>The scene record a game reads from a scene asset.</summary>
public sealed class ScenePicture
{
    public int width;
    public int height;
    public List<string> items = new();
}
