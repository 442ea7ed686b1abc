using System.Numerics;
using Quenlark.Platform.Rendering;
using Rect = Quenlark.Platform.Rect;

namespace Quenlark.Desktop;

/// <summary>
/// The white shapes the widget gallery tints: a rounded rectangle and a pill for nine-slicing, a disc and
/// left and right chevrons and the mouse pointer with its outline, drawn once with anti-aliased edges.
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

    /// <summary>The corners of the drawn mouse pointer in texels from the top-left: tip, left edge, notch, tail, wing.</summary>
    private static readonly Vector2[] sArrow =
        [new(8, 4), new(8, 50), new(19, 40), new(28, 58), new(36, 54), new(27, 36), new(42, 36)];

    /// <summary>Where the pointer's tip lies in its texture, as a pivot (0..1, origin bottom-left).</summary>
    public static Vector2 PointerTip { get; } = new(8f / Size, 1f - 4f / Size);

    /// <summary>The mouse pointer's face.</summary>
    public static Sprite Pointer { get; } = Plain("gallery-pointer", (x, y) => Coverage(Polygon(new Vector2(x, y), sArrow)));

    /// <summary>The pointer grown by three texels: its outline, and its shadow.</summary>
    public static Sprite PointerOutline { get; } = Plain("gallery-pointer-outline", (x, y) => Coverage(Polygon(new Vector2(x, y), sArrow) - 3f));

    /// <summary>Signed distance to a closed polygon: negative inside (even-odd rule).</summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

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
