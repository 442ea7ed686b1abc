using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;

namespace Quenlark.Screens;

/// <summary>
/// Composites anti-aliased shapes, back to front, into an RGBA image with rows from the top, and turns it
/// into a sprite. Shapes are given as signed distances in texels (negative inside). The shapes are only
/// noted down here: the texture paints them when its pixels are first needed (when it is first drawn), on
/// several threads for a large image, so art that a run never shows costs nothing. The shape and colour
/// functions must therefore be pure, depending on their position and on values captured once.
/// </summary>
internal sealed class UiPainter
{
    /// <summary>Images of at least this many texels are painted on several threads.</summary>
    private const int ParallelTexels = 96 * 96;

    /// <summary>The least rows a worker is given.</summary>
    private const int BandRows = 16;

    private readonly int mWidth;
    private readonly int mHeight;
    private readonly List<Layer> mLayers = new();

    /// <summary>One shape: how much of a texel it covers, and its colour there.</summary>
    private readonly record struct Layer(Func<Vector2, float> CoverageAt, Func<Vector2, Vector4> ColourAt);

    public UiPainter(int width, int height)
    {
        mWidth = width;
        mHeight = height;
    }

    public void Fill(Func<Vector2, float> sdf, Vector4 colour, Func<Vector2, bool>? mask = null) =>
        Fill(sdf, _ => colour, mask);

    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Vector4> colourAt, Func<Vector2, bool>? mask = null) =>
        mLayers.Add(new Layer(p => mask is null || mask(p) ? Mathf.Clamp01(0.5f - sdf(p)) : 0f, colourAt));

    /// <summary>A blurred copy of a shape: full inside, fading out over <paramref name="blur"/> texels beyond its edge.</summary>
    public void Shadow(Func<Vector2, float> sdf, Vector4 colour, float blur) =>
        mLayers.Add(new Layer(p =>
        {
            var t = Mathf.Clamp01((sdf(p) + blur * 0.5f) / (blur * 1.5f));
            return 1f - t * t * (3f - 2f * t);
        }, _ => colour));

    /// <summary>The image as a sprite with its pivot in the middle; <paramref name="border"/> makes it nine-sliced.</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var (width, height, layers) = (mWidth, mHeight, mLayers.ToArray());
        var texture = Texture.FromPixels(name, width, height, () => Paint(width, height, layers));
        return new Sprite(name, texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 1f) { Border = border };
    }

    /// <summary>Paints <paramref name="layers"/> into straight (not premultiplied) RGBA bytes.</summary>
    private static byte[] Paint(int width, int height, Layer[] layers)
    {
        var bytes = new byte[width * height * 4];
        // Every texel depends on its own position only, so bands of rows are painted side by side; small
        // images are not worth handing out.
        if (width * height < ParallelTexels)
        {
            PaintRows(width, 0, height, layers, bytes);
            return bytes;
        }
        var bands = Math.Min(Environment.ProcessorCount, (height + BandRows - 1) / BandRows);
        Parallel.For(0, bands, band => PaintRows(width, band * height / bands, (band + 1) * height / bands, layers, bytes));
        return bytes;
    }

    private static void PaintRows(int width, int fromRow, int toRow, Layer[] layers, byte[] bytes)
    {
        for (var y = fromRow; y < toRow; y++)
        for (var x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var dst = Vector4.Zero;
            foreach (var layer in layers)
            {
                var coverage = layer.CoverageAt(p);
                if (coverage <= 0f) continue;
                var c = layer.ColourAt(p);
                var a = c.W * coverage;
                // Premultiplied "over".
                dst = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + dst * (1f - a);
            }
            var i = (y * width + x) * 4;
            var rgb = dst.W > 0f ? new Vector3(dst.X, dst.Y, dst.Z) / dst.W : Vector3.Zero;
            bytes[i] = ToByte(rgb.X);
            bytes[i + 1] = ToByte(rgb.Y);
            bytes[i + 2] = ToByte(rgb.Z);
            bytes[i + 3] = ToByte(dst.W);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
