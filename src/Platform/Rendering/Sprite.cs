using System.Numerics;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// A rectangle of a texture drawn as one picture. <see cref="TextureRect"/> is in texels with the origin at the
/// texture's bottom-left (y up); <see cref="Pivot"/> is normalised within the rectangle (0.5, 0.5 is the centre),
/// and the sprite measures TextureRect.Size / PixelsPerUnit world units.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect textureRect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Texture = texture;
        TextureRect = textureRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering the whole texture with a centred pivot.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, string? name = null) =>
        new(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; }
    public Texture Texture { get; }
    public Rect TextureRect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-patch border in texels (left, bottom, right, top) for sliced UI images; zero for none.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => TextureRect.Size / PixelsPerUnit;

    /// <summary>True when the sprite is a part of a larger texture (an atlas) rather than the whole of it.</summary>
    public bool IsPacked => TextureRect.X != 0 || TextureRect.Y != 0 || (int)TextureRect.Width != Texture.Width || (int)TextureRect.Height != Texture.Height;

    /// <summary>The rectangle in normalised texture coordinates (0..1, origin bottom-left).</summary>
    public Rect UvRect => new(TextureRect.X / Texture.Width, TextureRect.Y / Texture.Height,
        TextureRect.Width / Texture.Width, TextureRect.Height / Texture.Height);

    public override string ToString() => $"Sprite({Name})";
}
