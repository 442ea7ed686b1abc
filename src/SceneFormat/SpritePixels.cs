/*
 * Keeps a sprite's size together with its pixel bytes; the constructor checks that the two agree,
 * and Alpha relies on that to find a pixel.
 */
namespace Quenlark.SceneFormat;

/// <summary>The decoded pixels of one sprite: premultiplied RGBA bytes, rows from the top, no padding.</summary>
public sealed class SpritePixels
{
    public SpritePixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite size {width}x{height} must be positive");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes do not make {width}x{height} RGBA pixels", nameof(rgba));
        Width = width;
        Height = height;
        // The array is kept, not copied, so a later write by the caller shows here.
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// With Width 4, pixel (1, 2) has its alpha at (2 * 4 + 1) * 4 + 3 = 39.
    /// </summary>
    public byte Alpha(int x, int y) => Rgba[(y * Width + x) * 4 + 3];
}
