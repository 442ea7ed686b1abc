/*
 * Paints promotional pictures for a fixed table of games and writes them with the JSON list that
 * names their bundles. Write sends the list out twice, then has each entry's painter fill two
 * canvases, packs both into one bundle and passes it to putBundle. The painters share one
 * signature and place things mostly by fractions of width and height, so one method serves both
 * picture shapes. Each picture has its own seeded generator, and the painters draw from it in a
 * fixed order, so an added or moved random call changes what is drawn after it.
 */
using System.Text;
using Quenlark.Platform.Content;
using SkiaSharp;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// The promoted-games list and one creative bundle per game: a list popup picture ("popup_screen", 600 × 400)
/// and a pause-screen banner picture ("pause_screen", 900 × 300), each an atlas of one sprite of its own name,
/// painted with the scenes' brushes. The list goes to the second content server and is packaged as well; the
/// creative bundles only to the server, so they are downloaded at the first start.
/// </summary>
public static class CrossPromoPainting
{
    public const string ServerFolder = "server/StreamingAssets/Android/crosspromo";
    public const string PackagedList = "assets/streaming/crosspromo/crosspromo.json";

    /// <summary>
    /// One row of the table: Key becomes ElemName, Package fills the ids and store paths, and Hints
    /// is the reward count. Bundle names the file and also enters the random seed. Paint receives
    /// canvas, width, height and generator.
    /// </summary>
    private sealed record Game(string Key, string Bundle, string Package, int Hints, Action<SKCanvas, int, int, Random> Paint);

    /// <summary>
    /// The list keeps this order. Renaming a bundle also changes its pictures, because the name is
    /// part of their seed.
    /// </summary>
    private static readonly Game[] sGames =
    [
        new("key_crosspromo_game_harbour", "promo_harbour", "com.quenlark.lanternharbour", 3, PaintHarbour),
        new("key_crosspromo_game_orchard", "promo_orchard", "com.quenlark.orchardtiles", 2, PaintOrchard),
        new("key_crosspromo_game_starlit", "promo_starlit", "com.quenlark.starlitsketches", 3, PaintStarlit),
        new("key_crosspromo_game_bakery", "promo_bakery", "com.quenlark.littlebakery", 5, PaintBakery),
    ];

    /// <summary>Writes the list (server and packaged) and the creative bundles with their manifests.</summary>
    public static void Write(int seed, Action<string, string, byte[]> put, Action<string, string, string, byte[]> putBundle)
    {
        // One byte array serves both places, so the server's list and the packaged one are
        // identical.
        var list = Encoding.UTF8.GetBytes(ListJson());
        put("crosspromo list", $"{ServerFolder}/crosspromo.json", list);
        put("crosspromo list", PackagedList, list);
        foreach (var game in sGames)
        {
            var writer = new BundleWriter(game.Bundle);
            foreach (var (name, w, h) in new[] { ("popup_screen", 600, 400), ("pause_screen", 900, 300) })
            {
                // Has an alpha channel because the corners outside the rounded clip stay
                // transparent.
                using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var c = new SKCanvas(bmp))
                {
                    c.Clear(SKColors.Transparent);
                    // The seed must be the same in each process, which the runtime's own string
                    // hash is not, so GetHashCodeStable is used. Adding the width gives a game's
                    // two pictures different seeds.
                    var rng = new Random(seed * 7919 + game.Bundle.GetHashCodeStable() + w);
                    // Set before painting, so the painters can fill right up to the edges and
                    // still get rounded corners.
                    using var clip = Draw.RoundRect(0, 0, w, h, 28);
                    c.ClipPath(clip, SKClipOperation.Intersect, true);
                    game.Paint(c, w, h, rng);
                }
                // The canvas is already disposed here, so drawing has ended before the pixels are
                // encoded.
                writer.AddAtlas(name, Png.Encode(bmp), new AtlasInfo
                {
                    pixelsPerUnit = 100f,
                    sprites = [new AtlasSpriteInfo { name = name, x = 0, y = 0, w = w, h = h }],
                });
            }
            putBundle("crosspromo creative", $"{ServerFolder}/bundles/{game.Bundle}", game.Bundle, writer.ToBytes());
        }
    }

    private static string ListJson()
    {
        var sb = new StringBuilder("{\n  \"Elements\": [\n");
        for (var i = 0; i < sGames.Length; i++)
        {
            var g = sGames[i];
            // Takes what follows the last dot: com.quenlark.orchardtiles gives orchardtiles.
            // Without a dot LastIndexOf returns -1, the start becomes 0 and the whole text is
            // used.
            var slug = g.Package[(g.Package.LastIndexOf('.') + 1)..];
            // Nothing is escaped, so the table's texts must hold no quotes or backslashes. Of the
            // five braces after Hints, the first ends the value and the other four write two,
            // closing Reward and the element.
            sb.Append($"    {{\"ElemName\": \"{g.Key}\", \"StorePathAndroid\": \"https://store.example/app/{g.Package}\", " +
                      $"\"StorePathIOS\": \"https://apps.example/{slug}\", \"PackageIDAndroid\": \"{g.Package}\", \"PackageIDIOS\": \"{g.Package}\", " +
                      $"\"CreativeBundle\": \"{g.Bundle}\", \"Reward\": {{\"rewtype\": 0, \"count\": {g.Hints}}}}}");
            sb.Append(i < sGames.Length - 1 ? ",\n" : "\n");
        }
        return sb.Append("  ]\n}\n").ToString();
    }

    /// <summary>
    /// Multiplies by 31 and adds each character, letting the product wrap; the mask then clears the
    /// sign bit, so the result is never negative. For "ab": 17 * 31 + 97 = 624, then 624 * 31 + 98
    /// = 19442. A change here repaints all the promo pictures.
    /// </summary>
    private static int GetHashCodeStable(this string s)
    {
        var h = 17;
        foreach (var ch in s) h = unchecked(h * 31 + ch);
        return h & 0x7fffffff;
    }

    // ---- the four pictures ------------------------------------------------------------------------

    /// <summary>Lanterns over a harbour at dusk: a violet-to-peach sky, a low sun, water with reflections and two boats.</summary>
    private static void PaintHarbour(SKCanvas c, int w, int h, Random rng)
    {
        // Later fills cover earlier ones, so the scene is painted from far to near.
        Draw.VGradient(c, SKRect.Create(0, 0, w, h), Draw.Rgb(0x4b3b8f), Draw.Rgb(0xc36f9e), Draw.Rgb(0xffb98a));
        Draw.Glow(c, w * 0.72f, h * 0.62f, h * 0.5f, Draw.Rgb(0xffd8a0).WithAlpha(150));
        // Reaches from 0.52 to 0.76 of the height; the hills and the water, painted next, hide its
        // lower part.
        using (var sun = Draw.Circle(w * 0.72f, h * 0.64f, h * 0.12f)) Draw.Flat(c, sun, Draw.Rgb(0xffe3b0));
        using (var hills = Draw.Hills(w, h, h * 0.62f, h * 0.06f, rng)) Draw.Body(c, hills, Draw.Rgb(0x5a4a8a), 0f, 0.5f);
        var water = SKRect.Create(0, h * 0.66f, w, h * 0.34f);
        Draw.VGradient(c, water, Draw.Rgb(0x6f62b0), Draw.Rgb(0x2f2a66));
        // Glints lie between 0.70 and 0.98 of the height, inside the water, which starts at 0.66.
        // One that starts near the right side is cut off by the picture's edge.
        for (var i = 0; i < 14; i++)
        {
            var y = h * (0.7f + 0.28f * (float)rng.NextDouble());
            var x = (float)rng.NextDouble() * w;
            Draw.Line(c, x, y, x + w * 0.06f, y, Draw.Rgb(0xffd8b0).WithAlpha(110), 3f);
        }
        foreach (var (bx, scale) in new[] { (0.24f, 1f), (0.5f, 0.7f) })
        {
            var cx = w * bx;
            var cy = h * 0.78f;
            // Unit for all of this boat's lengths. At height 400 the first boat has s = 64 and a
            // hull 2.8 * 64 = 179 wide; the second is 0.7 of that.
            var s = h * 0.16f * scale;
            using var hull = Draw.Poly(cx - s * 1.4f, cy, cx + s * 1.4f, cy, cx + s, cy + s * 0.5f, cx - s, cy + s * 0.5f);
            Draw.Body(c, hull, Draw.Rgb(0x8c4a3a), 2f);
            Draw.Line(c, cx, cy, cx, cy - s * 1.8f, Draw.Rgb(0x3b2a2a), 3f);
            using var sail = Draw.Poly(cx + 3, cy - s * 1.7f, cx + s * 1.1f, cy - s * 0.2f, cx + 3, cy - s * 0.2f);
            Draw.Body(c, sail, Draw.Rgb(0xfff1dc), 2f);
        }
        // A string of lanterns across the top.
        var n = Math.Max(5, w / 110);
        // Integer division gives 5 lanterns at width 600 and 8 at width 900.
        for (var i = 0; i < n; i++)
        {
            // Centre of the i-th of n equal parts, which leaves half a gap at both ends. The sine
            // is 0 at the edges and 1 in the middle, so the row sags from 0.16 to 0.24 of the
            // height.
            var t = (i + 0.5f) / n;
            var x = w * t;
            var y = h * (0.16f + 0.08f * MathF.Sin(t * MathF.PI));
            Draw.Glow(c, x, y + h * 0.04f, h * 0.09f, Draw.Rgb(0xffc46b).WithAlpha(170));
            using var lantern = Draw.RoundRect(x - h * 0.03f, y, h * 0.06f, h * 0.085f, h * 0.02f);
            Draw.Body(c, lantern, i % 2 == 0 ? Draw.Rgb(0xff7a4a) : Draw.Rgb(0xffc043), 2f);
        }
        // The control point at 0.34 pulls the middle of the curve down to 0.24 of the height, the
        // same depth as the lantern row; change the two together.
        using var cord = new SKPath();
        cord.MoveTo(0, h * 0.14f);
        cord.QuadTo(w * 0.5f, h * 0.34f, w, h * 0.14f);
        Draw.Stroke(c, cord, Draw.Rgb(0x3b2a4a).WithAlpha(180), 2.5f);
    }

    /// <summary>An orchard on green hills with apple trees, laid over a faint pattern of square tiles.</summary>
    private static void PaintOrchard(SKCanvas c, int w, int h, Random rng)
    {
        Draw.VGradient(c, SKRect.Create(0, 0, w, h), Draw.Rgb(0x8fd3f4), Draw.Rgb(0xd8f1ff));
        // From the far hill to the near one, each lower and darker. The colours are int in these
        // tuples, hence the cast to uint.
        foreach (var (y, col) in new[] { (0.55f, 0x8fcf6a), (0.7f, 0x6cb84f), (0.84f, 0x4f9a3c) })
            using (var hill = Draw.Hills(w, h, h * y, h * 0.07f, rng)) Draw.Body(c, hill, Draw.Rgb((uint)col), 0f, 0.6f);
        var trees = Math.Max(4, w / 150);
        for (var i = 0; i < trees; i++)
        {
            // Shifts a tree by at most 2% of the width, while the spacing is 25% with 4 trees at
            // width 600 and about 17% with 6 at width 900, so their order holds.
            var x = w * (i + 0.5f) / trees + (float)(rng.NextDouble() - 0.5) * w * 0.04f;
            var y = h * (0.62f + 0.1f * (i % 2));
            var r = h * 0.15f;
            using var trunk = Draw.RoundRect(x - r * 0.14f, y - r * 0.2f, r * 0.28f, r * 1.1f, r * 0.08f);
            Draw.Body(c, trunk, Draw.Rgb(0x8a5a36), 2f);
            // Painted after the trunk to cover its top: the trunk starts 0.2 r above y, and the
            // crown reaches to about 0.25 r below it.
            using var crown = Draw.Blob(x, y - r * 0.55f, r, r * 0.8f, rng);
            Draw.Body(c, crown, Draw.Vary(Draw.Rgb(0x3f9a3a), rng), 2.5f);
            for (var k = 0; k < 5; k++)
            {
                var ax = x + (float)(rng.NextDouble() - 0.5) * r * 1.3f;
                var ay = y - r * 0.55f + (float)(rng.NextDouble() - 0.5) * r;
                using var apple = Draw.Circle(ax, ay, r * 0.12f);
                Draw.Body(c, apple, Draw.Rgb(0xe8433a), 1.5f);
            }
        }
        // Taken from the height for both directions, so the tiles are square: 80 at height 400, 60
        // at height 300. The grid is drawn last and lies over the trees, faint through its low
        // alpha.
        var cell = h / 5f;
        for (var x = 0f; x < w; x += cell)
            Draw.Line(c, x, 0, x, h, SKColors.White.WithAlpha(40), 2f);
        for (var y = 0f; y < h; y += cell)
            Draw.Line(c, 0, y, w, y, SKColors.White.WithAlpha(40), 2f);
    }

    /// <summary>A starry night with pencil-drawn constellations over a sleeping town.</summary>
    private static void PaintStarlit(SKCanvas c, int w, int h, Random rng)
    {
        Draw.VGradient(c, SKRect.Create(0, 0, w, h), Draw.Rgb(0x141a44), Draw.Rgb(0x2c3a7a), Draw.Rgb(0x5a5aa8));
        // One dot per 2500 pixels: 96 on the 600 × 400 picture, 108 on the 900 × 300 one.
        for (var i = 0; i < w * h / 2500; i++)
        {
            var x = (float)rng.NextDouble() * w;
            var y = (float)rng.NextDouble() * h * 0.75f;
            using var dot = Draw.Circle(x, y, 1f + (float)rng.NextDouble() * 1.8f);
            Draw.Flat(c, dot, SKColors.White.WithAlpha((byte)rng.Next(120, 255)));
        }
        var pts = new List<SKPoint>();
        // Only the height is random, between 0.20 and 0.45; x moves in fixed steps from 0.15 to
        // 0.80 of the width, so the joined line runs left to right and cannot cross itself.
        for (var i = 0; i < 6; i++) pts.Add(new SKPoint(w * (0.15f + 0.13f * i), h * (0.2f + 0.25f * (float)rng.NextDouble())));
        for (var i = 1; i < pts.Count; i++) Draw.Line(c, pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y, Draw.Rgb(0xbfd0ff).WithAlpha(150), 2f);
        foreach (var p in pts)
        {
            Draw.Glow(c, p.X, p.Y, h * 0.05f, Draw.Rgb(0xfff2b0).WithAlpha(160));
            using var star = Draw.Star(p.X, p.Y, h * 0.035f, h * 0.015f, 5);
            Draw.Body(c, star, Draw.Rgb(0xffe27a), 1.5f);
        }
        using (var moon = Draw.Circle(w * 0.86f, h * 0.22f, h * 0.11f)) Draw.Body(c, moon, Draw.Rgb(0xfff4d2), 0f);
        // Cuts the moon to a crescent with an opaque disc set a little to the right and up. Its
        // colour is fixed, so it has to be matched by hand if the sky gradient changes.
        using (var bite = Draw.Circle(w * 0.86f + h * 0.05f, h * 0.19f, h * 0.1f)) Draw.Flat(c, bite, Draw.Rgb(0x1c2456));
        var x0 = 0f;
        // Ends because each house is at least 0.12 of the height wide; the last may run past the
        // right edge, where it is cut off.
        while (x0 < w)
        {
            var bw = h * (0.12f + 0.1f * (float)rng.NextDouble());
            var bh = h * (0.14f + 0.14f * (float)rng.NextDouble());
            using var house = Draw.Rect(x0, h - bh, bw, bh);
            Draw.Body(c, house, Draw.Vary(Draw.Rgb(0x2a2f5a), rng), 0f, 0.5f);
            using var window = Draw.Rect(x0 + bw * 0.35f, h - bh * 0.7f, bw * 0.3f, bh * 0.22f);
            Draw.Flat(c, window, Draw.Rgb(0xffd36b).WithAlpha((byte)rng.Next(140, 255)));
            x0 += bw + 2f;
        }
    }

    /// <summary>A warm bakery counter with loaves, a cupcake and a steaming pie.</summary>
    private static void PaintBakery(SKCanvas c, int w, int h, Random rng)
    {
        Draw.VGradient(c, SKRect.Create(0, 0, w, h), Draw.Rgb(0xffe7c7), Draw.Rgb(0xf7c79a));
        var stripe = w / 12f;
        // Paints every second of 12 equal stripes, six in all, ending just above the counter.
        for (var i = 0; i < 12; i += 2)
            using (var s = Draw.Rect(i * stripe, 0, stripe, h * 0.62f)) Draw.Flat(c, s, SKColors.White.WithAlpha(60));
        using (var counter = Draw.Rect(0, h * 0.68f, w, h * 0.32f)) Draw.Body(c, counter, Draw.Rgb(0xa8623c), 0f, 0.5f);
        Draw.Line(c, 0, h * 0.68f, w, h * 0.68f, Draw.Rgb(0xd98a56), 6f);
        // Gives 3 items at width 600 and 4 at width 900, where the fourth is a loaf again because
        // 3 % 3 is 0.
        var items = Math.Max(3, w / 200);
        for (var i = 0; i < items; i++)
        {
            var cx = w * (i + 0.5f) / items;
            // Just below the counter's upper edge at 0.68, so the goods appear to stand on it;
            // their parts are measured upwards from here in units of s.
            var base_ = h * 0.7f;
            var s = h * 0.16f;
            switch (i % 3)
            {
                case 0:
                    using (var loaf = Draw.Ellipse(cx, base_ - s * 0.5f, s * 1.3f, s * 0.6f)) Draw.Body(c, loaf, Draw.Rgb(0xd99245), 2.5f);
                    for (var k = -1; k <= 1; k++)
                        Draw.Line(c, cx + k * s * 0.45f - s * 0.15f, base_ - s * 0.8f, cx + k * s * 0.45f + s * 0.15f, base_ - s * 0.3f, Draw.Rgb(0xf4c27a), 4f);
                    break;
                case 1:
                    using (var cup = Draw.Poly(cx - s * 0.6f, base_ - s * 0.8f, cx + s * 0.6f, base_ - s * 0.8f, cx + s * 0.45f, base_, cx - s * 0.45f, base_))
                        Draw.Body(c, cup, Draw.Rgb(0x6fb8e8), 2f);
                    // The only use of rng in this picture, so another seed changes the cream
                    // alone. It overlaps the top of the cup, and must come after the cup and
                    // before the cherry.
                    using (var cream = Draw.Puff(cx, base_ - s * 1.05f, s * 1.4f, s * 0.7f, rng)) Draw.Body(c, cream, Draw.Rgb(0xffc6d9), 2f);
                    using (var cherry = Draw.Circle(cx, base_ - s * 1.45f, s * 0.16f)) Draw.Body(c, cherry, Draw.Rgb(0xe0313f), 1.5f);
                    break;
                default:
                    using (var pie = Draw.Ellipse(cx, base_ - s * 0.35f, s * 1.3f, s * 0.42f)) Draw.Body(c, pie, Draw.Rgb(0xe3a25a), 2.5f);
                    for (var k = 0; k < 3; k++)
                    {
                        // Control points on opposite sides bend each wisp into an S, from 0.8 s to
                        // 1.6 s above the base.
                        using var steam = new SKPath();
                        var sx = cx + (k - 1) * s * 0.4f;
                        steam.MoveTo(sx, base_ - s * 0.8f);
                        steam.CubicTo(sx - s * 0.2f, base_ - s * 1.1f, sx + s * 0.2f, base_ - s * 1.3f, sx, base_ - s * 1.6f);
                        Draw.Stroke(c, steam, SKColors.White.WithAlpha(170), 4f);
                    }
                    break;
            }
        }
    }
}
