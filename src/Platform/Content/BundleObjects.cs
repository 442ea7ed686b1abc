using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Content;

/// <summary>
/// The textures of a closed bundle, held by whoever uses them (a level's scene) and released by it at a point it
/// chooses, so their backend data is freed deterministically rather than found by a collection. Not released,
/// they are still noticed once nothing references them, as every bundle texture is.
/// </summary>
public sealed class BundleObjects
{
    private List<Texture>? mTextures;

    internal BundleObjects(string name, List<Texture> textures)
    {
        Name = name;
        mTextures = textures;
        TextureCount = textures.Count;
    }

    /// <summary>The bundle's name when it closed.</summary>
    public string Name { get; }

    /// <summary>How many textures the bundle had made.</summary>
    public int TextureCount { get; }

    public bool IsReleased => mTextures is null;

    /// <summary>Releases every texture once (on the main thread); later calls do nothing.</summary>
    public void Release()
    {
        var textures = mTextures;
        if (textures is null) return;
        mTextures = null;
        foreach (var t in textures)
        {
            UnusedAssetTracker.Forget(t);
            t.Release();
        }
    }

    public override string ToString() => $"BundleObjects({Name}, {TextureCount} textures{(IsReleased ? ", released" : "")})";
}
