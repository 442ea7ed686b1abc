using SkiaSharp;
using Quenlark.Platform.Content;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// Packs a scene's sprites into as few atlas images as fit within the size limit, with shelves of sprites
/// sorted by height. The result depends only on the sprites given, never on timing.
/// </summary>
public static class AtlasPacker
{
    public const int MaxSize = 2048;
    private const int Pad = 2;

    public sealed record Packed(SKBitmap Image, AtlasInfo Info);

    public static List<Packed> Pack(IReadOnlyList<(string Name, SKBitmap Bitmap)> sprites)
    {
        var order = sprites.OrderByDescending(s => s.Bitmap.Height).ThenByDescending(s => s.Bitmap.Width)
            .ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var pages = new List<List<(string Name, SKBitmap Bitmap, int X, int Y)>>();
        var page = new List<(string, SKBitmap, int, int)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var (name, bmp) in order)
        {
            if (bmp.Width > MaxSize || bmp.Height > MaxSize) throw new InvalidOperationException($"sprite {name} is larger than an atlas");
            if (x + bmp.Width > MaxSize) { x = 0; y += shelf + Pad; shelf = 0; }
            if (y + bmp.Height > MaxSize)
            {
                pages.Add(page);
                page = new();
                x = 0; y = 0; shelf = 0;
            }
            page.Add((name, bmp, x, y));
            x += bmp.Width + Pad;
            shelf = Math.Max(shelf, bmp.Height);
        }
        if (page.Count > 0) pages.Add(page);

        var result = new List<Packed>();
        foreach (var p in pages)
        {
            var w = Align(p.Max(s => s.X + s.Bitmap.Width));
            var h = Align(p.Max(s => s.Y + s.Bitmap.Height));
            var img = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            var dst = img.GetPixelSpan();
            dst.Clear();
            // Sprites never overlap on a page, so each is copied row by row: the same pixels drawing them onto
            // the transparent page gives, without blending.
            foreach (var s in p) Copy(s.Bitmap, dst, w, s.X, s.Y);
            var info = new AtlasInfo { pixelsPerUnit = 1f };
            foreach (var s in p.OrderBy(s => s.Name, StringComparer.Ordinal))
                info.sprites.Add(new AtlasSpriteInfo { name = s.Name, x = s.X, y = s.Y, w = s.Bitmap.Width, h = s.Bitmap.Height, pivotX = 0.5f, pivotY = 0.5f });
            result.Add(new Packed(img, info));
        }
        return result;
    }

    private static void Copy(SKBitmap sprite, Span<byte> page, int pageWidth, int x, int y)
    {
        if (sprite.ColorType != SKColorType.Rgba8888 || sprite.AlphaType != SKAlphaType.Premul)
            throw new InvalidOperationException("sprites are premultiplied RGBA");
        var src = sprite.GetPixelSpan();
        var row = sprite.Width * 4;
        for (var r = 0; r < sprite.Height; r++)
            src.Slice(r * sprite.RowBytes, row).CopyTo(page.Slice(((y + r) * pageWidth + x) * 4, row));
    }

    private static int Align(int v) => (v + 3) / 4 * 4;
}
