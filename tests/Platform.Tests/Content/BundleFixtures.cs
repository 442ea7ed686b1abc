using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quenlark.Platform.Content;

namespace Quenlark.Platform.Tests.Content;

/// <summary>Small bundles for the bundle tests: one of each kind, and raw archives for broken ones.</summary>
internal static class BundleFixtures
{
    /// <summary>The header of a PNG of the given size; enough for a texture, which decodes only in the window.</summary>
    public static byte[] Png(int width, int height)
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
}

/// <summary>The scene record a game reads from a scene asset.</summary>
public sealed class ScenePicture
{
    public int width;
    public int height;
    public List<string> items = new();
}
