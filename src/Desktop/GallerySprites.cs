using System.Numerics;
using Quenlark.Platform.Rendering;
using Rect = Quenlark.Platform.Rect;

namespace Quenlark.Desktop;

/// <summary>
/// The white shapes the widget gallery tints: a rounded rectangle and a pill for nine-slicing, a disc and
/// left and right chevrons, drawn once with anti-aliased edges.
/// </summary>
internal static class GallerySprites
{
    private const int Size = 64;

    /// <summary>Corners of radius 20 texels; sliced, they keep that radius at any size.</summary>
    public static Sprite Rounded { get; } = Sliced("gallery-rounded", 20, 22);

    /// <summary>Half-round ends; sliced into a rectangle lower than 64 texels it becomes a capsule.</summary>
    public static Sprite Pill { get; } = Sliced("gallery-pill", 32, 32);

    public static Sprite Disc { get; } = Plain("gallery-disc", (x, y) => Coverage(Vector2.Distance(new(x, y), new(32, 32)) - 30f));

    public static Sprite ChevronRight { get; } = Plain("gallery-chevron-right", (x, y) => Chevron(x, y));

    public static Sprite ChevronLeft { get; } = Plain("gallery-chevron-left", (x, y) => Chevron(Size - x, y));

    private static Sprite Sliced(string name, float radius, float border)
    {
        var texture = Make(name, (x, y) => Coverage(RoundedBox(x, y, radius)));
        return new Sprite(name, texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 1f)
        {
            Border = new Vector4(border),
        };
    }

    private static Sprite Plain(string name, Func<float, float, float> coverage) =>
        Sprite.FromTexture(Make(name, coverage), 1f, name);

    /// <summary>Signed distance from a pixel centre to a box filling the texture with rounded corners.</summary>
    private static float RoundedBox(float x, float y, float radius)
    {
        var half = Size / 2f;
        var q = new Vector2(MathF.Abs(x - half), MathF.Abs(y - half)) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A right-pointing chevron: two strokes meeting at the right, 7 texels thick.</summary>
    private static float Chevron(float x, float y)
    {
        var p = new Vector2(x, y);
        var tip = new Vector2(42, 32);
        var d = MathF.Min(SegmentDistance(p, new Vector2(24, 12), tip), SegmentDistance(p, new Vector2(24, 52), tip));
        return Coverage(d - 3.5f);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>Pixel coverage from a signed distance: one texel of soft edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Texture Make(string name, Func<float, float, float> coverage)
    {
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var i = (y * Size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(255 * coverage(x + 0.5f, y + 0.5f));
        }
        return Texture.FromPng(PngWriter.Encode(Size, Size, px), name)
            ?? throw new InvalidOperationException($"the generated image {name} could not be read back");
    }
}
