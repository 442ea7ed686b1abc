/*
 * Paints each advertiser's picture by running its painter from a fixed table on an 800 by 800
 * canvas clipped to rounded corners, then encodes it as PNG and hands it to a callback. Write is
 * the way in and Paint does the shared work, so a painter only draws and never touches the bitmap
 * or the file. Painters work from back to front: the order of their statements is the layering,
 * and moving one changes what covers what. Scattered shapes take their places from Random objects
 * with fixed seeds, which keeps the pictures repeatable.
 */
using SkiaSharp;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// The pictures of the local ad network's invented advertisers, one square PNG each under
/// "assets/resources/ads/creatives/{name}.png", named as the network's advertisers name their creatives. Each is a
/// small illustration of what the advertiser sells, drawn from fixed shapes, so the same painter gives the same bytes.
/// </summary>
public static class AdCreatives
{
    public const string Folder = "assets/resources/ads/creatives";
    /// <summary>
    /// Side of the square in pixels. The painters mix it with coordinates laid out for 800, such as
    /// ground from 600 with a height of 200, so at 900 that ground would stop 100 pixels short of
    /// the bottom edge.
    /// </summary>
    private const int Size = 800;

    /// <summary>The advertisers' creative names with their painters.</summary>
    private static readonly (string Name, Action<SKCanvas> Paint)[] sCreatives =
    [
        ("puddlejump", Puddlejump),
        ("moonbakery", Moonbakery),
        ("fernwell", Fernwell),
        ("kettlecloud", Kettlecloud),
    ];

    /// <summary>Paints every creative and hands each file to <paramref name="put"/> (kind, relative path, bytes).</summary>
    public static void Write(Action<string, string, byte[]> put)
    {
        // Runs in table order, one picture at a time; an exception from a painter or from put
        // leaves the remaining pictures unwritten.
        foreach (var (name, paint) in sCreatives) put("creative", $"{Folder}/{name}.png", Paint(paint));
    }

    /// <summary>A rising wisp of steam: a gentle S from (x, bottom) up by <paramref name="height"/>.</summary>
    private static SKPath Wisp(float x, float bottom, float height)
    {
        // Y grows downwards, so height is subtracted to rise: Wisp(300, 335, 130) starts at (300,
        // 335), joins its two curves at (300, 250.5) and ends at (312, 205). The path is open, to
        // be stroked, and the caller disposes it.
        var p = new SKPath();
        p.MoveTo(x, bottom);
        p.CubicTo(x + 26, bottom - height * 0.25f, x - 26, bottom - height * 0.5f, x, bottom - height * 0.65f);
        p.CubicTo(x + 20, bottom - height * 0.8f, x + 4, bottom - height * 0.92f, x + 12, bottom - height);
        return p;
    }

    private static byte[] Paint(Action<SKCanvas> paint)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            // Clears before clipping, while the whole bitmap can still be reached; the corners
            // outside the frame then stay transparent whatever the painter draws.
            c.Clear(SKColors.Transparent);
            // Rounded corners, as the card's other parts have.
            using var frame = Draw.RoundRect(0, 0, Size, Size, 56);
            c.ClipPath(frame, SKClipOperation.Intersect, true);
            paint(c);
        }
        // Encodes only after the inner block has disposed the canvas, so all drawing has ended
        // before the pixels are read.
        return Png.Encode(bmp);
    }

    // Rain boots splashing in a puddle under a shower.
    private static void Puddlejump(SKCanvas c)
    {
        Draw.VGradient(c, SKRect.Create(0, 0, Size, Size), Draw.Rgb(0x5d9fe0), Draw.Rgb(0x9fcaf0), Draw.Rgb(0xd8ecfb));
        // Each streak takes x and then y from this sequence, so an extra draw in the loop would
        // move all later streaks. A streak starts above 560 and falls 34, ending above the grass
        // line at 600.
        var rng = new Random(11);
        for (var i = 0; i < 70; i++)
        {
            var x = (float)rng.NextDouble() * Size;
            var y = (float)rng.NextDouble() * 560;
            Draw.Line(c, x, y, x - 10, y + 34, SKColors.White.WithAlpha(150), 4);
        }
        // Each cloud has its own seeded Random, so changing one does not reshape the other.
        using (var cloud = Draw.Puff(230, 110, 300, 120, new Random(3))) Draw.Body(c, cloud, Draw.Rgb(0xf4f8fc), rim: 0, shade: 0.6f);
        using (var cloud = Draw.Puff(590, 80, 260, 100, new Random(4))) Draw.Body(c, cloud, Draw.Rgb(0xe9f1f9), rim: 0, shade: 0.6f);
        Draw.VGradient(c, SKRect.Create(0, 600, Size, 200), Draw.Rgb(0x6bab5c), Draw.Rgb(0x4d8a43));
        using (var puddle = Draw.Ellipse(400, 660, 330, 70)) Draw.VGradientPath(c, puddle, Draw.Rgb(0x7fb9ec), Draw.Rgb(0x3f7fc4));
        foreach (var (rx, ry) in new[] { (150f, 28f), (220f, 42f), (290f, 56f) })
            using (var ring = Draw.Ellipse(400, 662, rx, ry)) Draw.Stroke(c, ring, SKColors.White.WithAlpha(120), 4);
        foreach (var (x, tilt) in new[] { (300f, -8f), (470f, 10f) })
        {
            c.Save();
            // Turns the boot about a point near its foot: -8 leans the left top outwards to the
            // left, 10 leans the right one to the right. Without the Save and Restore pair the
            // second boot would also carry the first one's turn.
            c.RotateDegrees(tilt, x, 560);
            using var shaft = Draw.RoundRect(x - 62, 330, 124, 260, 34);
            using var foot = Draw.RoundRect(x - 62, 520, 190, 90, 40);
            // Shaft and foot are merged so that Body gets one outline, not two overlapping shapes.
            using var boot = Draw.Union(shaft, foot);
            Draw.Body(c, boot, Draw.Rgb(0xffd23f), rim: 5);
            using var sole = Draw.RoundRect(x - 66, 588, 198, 28, 12);
            Draw.Body(c, sole, Draw.Rgb(0x8a5a2b), rim: 3);
            using var cuff = Draw.RoundRect(x - 70, 318, 140, 40, 16);
            Draw.Body(c, cuff, Draw.Rgb(0xf2a81d), rim: 4);
            c.Restore();
        }
        foreach (var (dx, dy) in new[] { (-250f, -40f), (-200f, -90f), (230f, -60f), (280f, -20f), (180f, -110f) })
            using (var drop = Draw.Ellipse(400 + dx, 640 + dy, 14, 20)) Draw.Body(c, drop, Draw.Rgb(0x9cd0ff), rim: 2);
    }

    // A loaf rising on a board under a crescent moon.
    private static void Moonbakery(SKCanvas c)
    {
        Draw.VGradient(c, SKRect.Create(0, 0, Size, Size), Draw.Rgb(0x1f1a45), Draw.Rgb(0x3f3480), Draw.Rgb(0x6a58a8));
        var rng = new Random(21);
        for (var i = 0; i < 40; i++)
        {
            var x = (float)rng.NextDouble() * Size;
            var y = (float)rng.NextDouble() * 420;
            using var star = Draw.Star(x, y, 9 + (float)rng.NextDouble() * 8, 4, 5);
            // Next(100) gives 0 to 99, so alpha runs from 150 to 249 and the cast to byte cannot
            // overflow.
            Draw.Flat(c, star, Draw.Rgb(0xfff3c4).WithAlpha((byte)(150 + rng.Next(100))));
        }
        Draw.Glow(c, 600, 170, 190, Draw.Rgb(0xfff1b8).WithAlpha(110));
        // The bite's centre is about 64 from the disc's and its radius is 95, so it cuts through
        // the upper right edge and leaves a crescent about 74 thick at its widest. Op returns null
        // when it fails; a copy of the disc then gives a full moon, and each using still disposes
        // its own path.
        using (var disc = Draw.Circle(600, 170, 105))
        using (var bite = Draw.Circle(650, 130, 95))
        using (var moon = disc.Op(bite, SKPathOp.Difference) ?? new SKPath(disc))
            Draw.Body(c, moon, Draw.Rgb(0xfbe7a1), rim: 0);
        using (var table = Draw.Rect(0, 620, Size, 180)) Draw.VGradientPath(c, table, Draw.Rgb(0x8b5a3c), Draw.Rgb(0x5e3a26));
        using (var board = Draw.RoundRect(130, 575, 540, 70, 26)) Draw.Body(c, board, Draw.Rgb(0xc68b59), rim: 4);
        using (var loaf = Draw.Ellipse(400, 500, 230, 120)) Draw.Body(c, loaf, Draw.Rgb(0xd9954a), rim: 5);
        for (var i = -1; i <= 1; i++)
            using (var cut = Draw.Smooth([new(330 + i * 120, 440), new(360 + i * 120, 480), new(390 + i * 120, 530)]))
                Draw.Stroke(c, cut, Draw.Rgb(0xf5d7a0), 12);
        for (var i = 0; i < 3; i++)
        {
            var x = 310 + i * 90;
            // The wisps start at 370, just above the loaf, whose top is at 380.
            using var steam = Wisp(x, 370, 150);
            Draw.Stroke(c, steam, SKColors.White.WithAlpha(120), 10);
        }
    }

    // Seedlings in a sunny vegetable bed beside a watering can.
    private static void Fernwell(SKCanvas c)
    {
        Draw.VGradient(c, SKRect.Create(0, 0, Size, Size), Draw.Rgb(0x8fd0f0), Draw.Rgb(0xd7f0f7));
        Draw.Glow(c, 640, 140, 170, Draw.Rgb(0xfff2a0).WithAlpha(160));
        using (var sun = Draw.Circle(640, 140, 70)) Draw.Body(c, sun, Draw.Rgb(0xffd84a), rim: 0);
        using (var hills = Draw.Hills(Size, Size, 380, 50, new Random(5))) Draw.Body(c, hills, Draw.Rgb(0x74b85a), rim: 0, shade: 0.5f);
        using (var bed = Draw.Rect(0, 520, Size, 280)) Draw.VGradientPath(c, bed, Draw.Rgb(0x7a4e2e), Draw.Rgb(0x553520));
        for (var row = 0; row < 3; row++)
        {
            var y = 560 + row * 80;
            using (var furrow = Draw.RoundRect(40, y, 720, 34, 17)) Draw.Body(c, furrow, Draw.Rgb(0x8c5c37), rim: 2, shade: 0.6f);
            for (var k = 0; k < 5; k++)
            {
                // Odd rows shift by 50 to stagger the plants: stems stand at 110 to 670 in rows 0
                // and 2, and at 160 to 720 in row 1.
                var x = 110 + k * 140 + (row % 2) * 50;
                Draw.Line(c, x, y + 10, x, y - 34, Draw.Rgb(0x3f8f3a), 7);
                foreach (var side in new[] { -1f, 1f })
                    using (var leaf = Draw.Ellipse(x + side * 20, y - 40, 22, 11))
                        Draw.Body(c, leaf, Draw.Rgb(0x5fbf4a), rim: 2);
            }
        }
        c.Save();
        // The can is drawn in its own coordinates, so the spout corner (310, -30) lands at (690,
        // 260).
        c.Translate(380, 290);
        using (var can = Draw.RoundRect(0, 0, 200, 170, 30)) Draw.Body(c, can, Draw.Rgb(0x3f9bb6), rim: 5);
        using (var spout = Draw.Poly(190, 60, 310, -30, 330, -10, 200, 110)) Draw.Body(c, spout, Draw.Rgb(0x35869e), rim: 4);
        using (var handle = Draw.Smooth([new(20, 10), new(100, -80), new(180, 10)])) Draw.Stroke(c, handle, Draw.Rgb(0x2d6f83), 18);
        // The jets start 5 apart at the spout and end 12 apart, which fans the water out.
        for (var i = 0; i < 6; i++) Draw.Line(c, 316 + i * 5, -14 + i * 4, 330 + i * 12, 190 + i * 6, Draw.Rgb(0xbfe6ff).WithAlpha(170), 5);
        c.Restore();
    }

    // A kettle whose steam becomes a cloud, with a cup beside it.
    private static void Kettlecloud(SKCanvas c)
    {
        Draw.VGradient(c, SKRect.Create(0, 0, Size, Size), Draw.Rgb(0xf7c9a0), Draw.Rgb(0xeea27e), Draw.Rgb(0xd9765d));
        using (var shelf = Draw.Rect(0, 640, Size, 160)) Draw.VGradientPath(c, shelf, Draw.Rgb(0xa65a45), Draw.Rgb(0x7d3f31));
        using (var cloud = Draw.Puff(480, 150, 380, 170, new Random(8))) Draw.Body(c, cloud, Draw.Rgb(0xfffaf4), rim: 0, shade: 0.5f);
        using (var steam = Wisp(300, 335, 130)) Draw.Stroke(c, steam, SKColors.White.WithAlpha(170), 18);
        using (var body = Draw.Ellipse(300, 530, 200, 150)) Draw.Body(c, body, Draw.Rgb(0xc8453b), rim: 5);
        using (var spout = Draw.Poly(140, 520, 40, 420, 70, 405, 170, 480)) Draw.Body(c, spout, Draw.Rgb(0xb03c33), rim: 4);
        using (var handle = Draw.Smooth([new(470, 440), new(560, 470), new(540, 600), new(470, 610)])) Draw.Stroke(c, handle, Draw.Rgb(0x8e2f28), 26);
        using (var lid = Draw.Ellipse(300, 392, 110, 30)) Draw.Body(c, lid, Draw.Rgb(0xd85a4e), rim: 4);
        using (var knob = Draw.Circle(300, 360, 24)) Draw.Body(c, knob, Draw.Rgb(0xf2c14e), rim: 3);
        // The band is not clipped to the kettle, its width is matched to it: at y 573 the body
        // spans about 108 to 492 and the band 110 to 490. Resizing the body means resizing the
        // band.
        using (var band = Draw.RoundRect(110, 560, 380, 26, 13)) Draw.Body(c, band, Draw.Rgb(0xf2c14e), rim: 2);
        using (var cup = Draw.RoundRect(560, 520, 150, 120, 40)) Draw.Body(c, cup, Draw.Rgb(0xfff4e6), rim: 4);
        using (var ear = Draw.Ellipse(720, 575, 30, 36)) Draw.Stroke(c, ear, Draw.Rgb(0xe8d8c4), 14);
        using (var tea = Draw.Ellipse(635, 530, 64, 14)) Draw.Flat(c, tea, Draw.Rgb(0x9a5a2a));
        // Comes after the cup so that its upper edge, at 625, covers the cup's foot, which reaches
        // 640.
        using (var saucer = Draw.Ellipse(635, 645, 110, 20)) Draw.Body(c, saucer, Draw.Rgb(0xf6e9d8), rim: 3);
    }
}
