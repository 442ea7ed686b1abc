using System.Text.RegularExpressions;

namespace Quenlark.Platform.Content;

/// <summary>
/// The bundle file: a zip archive holding "bundle.json" (the list of assets: name, kind, file) and the asset
/// files. Its ".manifest" companion is a small JSON file with the bundle's size and SHA-256.
/// </summary>
public static partial class BundleFormat
{
    public const string IndexEntry = "bundle.json";
    public const string ManifestExtension = ".manifest";

    public const string KindScene = "scene";
    public const string KindTexture = "texture";
    public const string KindSprite = "sprite";
    public const string KindAtlas = "atlas";
    public const string KindText = "text";

    /// <summary>Suffix of the JSON beside an atlas image that lists its sprites.</summary>
    public const string AtlasInfoSuffix = ".atlas.json";

    /// <summary>Suffix of the optional JSON beside a sprite image with its pivot and scale.</summary>
    public const string SpriteInfoSuffix = ".sprite.json";

    public static readonly IReadOnlyList<string> Kinds = [KindScene, KindTexture, KindSprite, KindAtlas, KindText];

    /// <summary>
    /// A file inside a bundle: relative, forward slashes, no "." or ".." segments, plain characters only.
    /// </summary>
    public static bool IsValidEntryName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 200 && EntryNameRegex().IsMatch(name)
        && name.Split('/').All(s => s.Length > 0 && s != "." && s != "..");

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_./-]*$")]
    private static partial Regex EntryNameRegex();
}

/// <summary>The "bundle.json" index of a bundle.</summary>
public sealed class BundleIndex
{
    public string name = "";
    public List<BundleAssetEntry> assets = new();
}

/// <summary>One asset of a bundle: its name, kind and the file that holds it.</summary>
public sealed class BundleAssetEntry
{
    public string name = "";
    public string kind = "";
    public string file = "";
}

/// <summary>The sprites of an atlas image; x and y count from the image's top-left, in pixels.</summary>
public sealed class AtlasInfo
{
    public float pixelsPerUnit = 100f;
    public List<AtlasSpriteInfo> sprites = new();
}

public sealed class AtlasSpriteInfo
{
    public string name = "";
    public int x;
    public int y;
    public int w;
    public int h;
    public float pivotX = 0.5f;
    public float pivotY = 0.5f;
}

/// <summary>Pivot and scale of a sprite asset that is a whole image.</summary>
public sealed class SpriteInfo
{
    public float pivotX = 0.5f;
    public float pivotY = 0.5f;
    public float pixelsPerUnit = 100f;
}

/// <summary>The ".manifest" companion of a bundle file.</summary>
public sealed class BundleManifestInfo
{
    public string name = "";
    public long size;
    public string sha256 = "";
}
