using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Play;

/// <summary>
/// The packaged materials of the picture, addressed by resource path ("Materials/DefSpriteMaterial"). A material
/// is its shader pair of the same name under Shaders/ with no property set, so every call gives a fresh instance
/// that the caller owns: effects on two sprites never share a value.
/// </summary>
public static class PlayMaterials
{
    public const string DissolveAndLinearDodgeMat = "Materials/DissolveAndLinearDodgeMat";
    public const string DissolveEffectForGameScreenFadeFX = "Materials/DissolveEffectForGameScreenFadeFX";
    public const string DissolveEffectAtlasSupportMat = "Materials/DissolveEffectAtlasSupportMat";
    public const string DefSpriteMaterial = "Materials/DefSpriteMaterial";

    /// <summary>A new instance of the packaged material at <paramref name="path"/>.</summary>
    public static Material Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var slash = path.LastIndexOf('/');
        var shaderName = slash >= 0 ? path[(slash + 1)..] : path;
        return new Material(shaderName, shaderName);
    }

    /// <summary>
    /// The sprite's rectangle inside its texture as fractions of the texture's size (x, y, width, height; y up
    /// from the bottom row), so a shader can map the sprite's own area to 0..1 even inside an atlas.
    /// </summary>
    public static Vector4 UsedSpriteRect(Sprite? sprite)
    {
        if (sprite is null || sprite.Texture.Width <= 0 || sprite.Texture.Height <= 0) return new Vector4(0, 0, 1, 1);
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        var r = sprite.TextureRect;
        return new Vector4(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }
}
