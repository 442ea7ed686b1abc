using Quenlark.Platform.Statics;
using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Sdk;

/// <summary>The two shapes the local ad network draws its cards with, painted once per run: a rounded box and a disc.</summary>
internal static class LocalAdShapes
{
    [ProcessWide("art drawn once and shared by every use")]
    private static Sprite? sRounded;
    [ProcessWide("art drawn once and shared by every use")]
    private static Sprite? sDisc;

    /// <summary>A white box with corners of 24 units, nine-sliced so it keeps them at any size.</summary>
    public static Sprite Rounded => sRounded ??= Paint("localad-rounded", 64, 24f, new Vector4(28));

    /// <summary>A white disc.</summary>
    public static Sprite Disc => sDisc ??= Paint("localad-disc", 64, 32f, Vector4.Zero);

    private static Sprite Paint(string name, int size, float radius, Vector4 border)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance to the rounded box, for an anti-aliased edge.
                var q = new Vector2(MathF.Abs(x + 0.5f - size / 2f), MathF.Abs(y + 0.5f - size / 2f)) - new Vector2(size / 2f - radius);
                var d = new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(a * 255);
            }
        }
        var texture = new Texture(name, size, size, PngWriter.Encode(size, size, rgba));
        return new Sprite(name, texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)) { Border = border };
    }
}
