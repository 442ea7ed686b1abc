using System.Numerics;

namespace Quenlark.SceneFormat;

/// <summary>
/// Checks of what a scene looks like, measured on its painted pixels: everything inside the safe frame and
/// nothing cut off, outlines that stand out, pieces a player can tell apart and big enough on their cards.
/// </summary>
public static partial class SceneValidator
{
    /// <summary>Alpha from which a pixel counts as drawn (faint glows fade out below it).</summary>
    public const int DrawnAlpha = 8;

    /// <summary>Alpha from which an outline pixel counts as the outline's line (the veil over the place is fainter).</summary>
    public const int OutlineAlpha = 128;

    /// <summary>Least luminance contrast an outline must reach against what lies under it.</summary>
    public const double MinOutlineContrast = 3.0;

    /// <summary>
    /// How far across the line a pixel looks for contrast. An outline has a dark band and a light core, so at
    /// each point of it one of the two has to stand out against what lies under it.
    /// </summary>
    public const int OutlineReach = 3;

    /// <summary>Share of an outline's line pixels that must pass (the rest is left to anti-aliased corners).</summary>
    public const double OutlinePassShare = 0.97;

    /// <summary>
    /// Two pieces look alike when the perceptual hashes of their sprites (63 bits of the lowest frequencies of
    /// the sprite's grey image, fitted into a square) differ in at most this many bits.
    /// </summary>
    public const int LookAlikeBits = 8;

    /// <summary>Share of the card's shorter side the card gives its piece's image (the rest is the margin).</summary>
    public const double CardImageShare = 0.8;

    /// <summary>
    /// Least drawn area of a piece on its card, as a share of the card's shorter side: the drawn pixels, at the
    /// scale the card fits the sprite, cover at least a square of a third of that side.
    /// </summary>
    public const double MinCardFill = 1.0 / 3.0;

    /// <summary>
    /// Every way the painted scene fails a player's eye. <paramref name="sprites"/> holds the decoded pixels of
    /// the sprites the scene names. Items are taken at their place and scale; rotation is not considered.
    /// </summary>
    public static IReadOnlyList<ArtProblem> ValidateArt(SceneFile scene, IReadOnlyDictionary<string, SpritePixels> sprites)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(sprites);
        var problems = new List<ArtProblem>();
        var play = (scene.GameLayerGO?.items ?? []).Where(i => i is not null).ToList();
        var end = (scene.AnimationLayerGO?.items ?? []).Where(i => i is not null).ToList();
        foreach (var it in play.Concat(end).Where(i => i.sprite.Length > 0 && !sprites.ContainsKey(i.sprite)).DistinctBy(i => i.sprite))
            problems.Add(new(ArtProblemKind.MissingSprite, it.itemName, $"item '{it.itemName}' names sprite '{it.sprite}', which has no pixels"));

        CheckFrame(scene, play.Concat(end), sprites, problems);
        CheckOutlines(scene, play, sprites, problems);
        CheckPieces(play, sprites, problems);
        return problems;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> listing every art problem of the scene.</summary>
    public static void EnsureArtValid(SceneFile scene, IReadOnlyDictionary<string, SpritePixels> sprites)
    {
        var problems = ValidateArt(scene, sprites);
        if (problems.Count > 0)
            throw new InvalidDataException($"scene '{scene.name}' fails the art checks: " + string.Join("; ", problems));
    }

    private readonly record struct Placed(SceneFileItem Item, SpritePixels Pixels, float Left, float Top, float Scale)
    {
        public float Right => Left + Pixels.Width * Scale;
        public float Bottom => Top + Pixels.Height * Scale;
    }

    private static Placed? Place(SceneFile scene, SceneFileItem it, IReadOnlyDictionary<string, SpritePixels> sprites)
    {
        if (it.sprite.Length == 0 || !sprites.TryGetValue(it.sprite, out var px)) return null;
        var s = it.scale > 0 ? it.scale : 1f;
        return new Placed(it, px, it.x - px.Width * s * 0.5f, scene.SceneHeight - it.y - px.Height * s * 0.5f, s);
    }

    /// <summary>True for a sprite that covers the whole picture: the backdrop, which is the frame's own ground.</summary>
    private static bool IsBackdrop(SceneFile scene, Placed p) =>
        p.Left <= 0.5f && p.Top <= 0.5f && p.Right >= scene.SceneWidth - 0.5f && p.Bottom >= scene.SceneHeight - 0.5f;

    private static void CheckFrame(SceneFile scene, IEnumerable<SceneFileItem> items, IReadOnlyDictionary<string, SpritePixels> sprites, List<ArtProblem> problems)
    {
        var (fl, ft, fr, fb) = SceneSafeFrame.For(scene.SceneWidth, scene.SceneHeight);
        var seen = new HashSet<(string, string, float, float)>();
        foreach (var it in items)
        {
            if (Place(scene, it, sprites) is not { } p || IsBackdrop(scene, p) || !seen.Add((it.itemName, it.sprite, it.x, it.y))) continue;
            var label = $"{it.itemType} '{it.itemName}'";
            if (DrawnBounds(p.Pixels) is not { } drawn) continue;
            var (x0, y0, x1, y1) = drawn;
            if (x0 == 0 || y0 == 0 || x1 == p.Pixels.Width || y1 == p.Pixels.Height)
                problems.Add(new(ArtProblemKind.CutSprite, it.itemName, $"{label}: its drawing runs into the edge of sprite '{it.sprite}' (cut off)"));
            float l = p.Left + x0 * p.Scale, t = p.Top + y0 * p.Scale, r = p.Left + x1 * p.Scale, b = p.Top + y1 * p.Scale;
            var over = Math.Max(Math.Max(fl - l, ft - t), Math.Max(r - fr, b - fb));
            if (over > 0.5f)
                problems.Add(new(ArtProblemKind.OutsideFrame, it.itemName,
                    $"{label} reaches {over:0} units outside the safe frame ({l:0},{t:0})-({r:0},{b:0}) against ({fl:0},{ft:0})-({fr:0},{fb:0})"));
        }
    }

    /// <summary>The smallest box (left, top, right, bottom; right and bottom exclusive) holding every drawn pixel.</summary>
    private static (int, int, int, int)? DrawnBounds(SpritePixels px)
    {
        int x0 = px.Width, y0 = px.Height, x1 = -1, y1 = -1;
        var a = px.Rgba;
        for (var y = 0; y < px.Height; y++)
        {
            var row = y * px.Width * 4;
            for (var x = 0; x < px.Width; x++)
            {
                if (a[row + x * 4 + 3] < DrawnAlpha) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        return x1 < 0 ? null : (x0, y0, x1 + 1, y1 + 1);
    }

    /// <summary>
    /// Builds the picture as play shows it, layer by layer: each layer's outlines are measured against the
    /// background, the pieces outside layers and the pieces of the layers before, then the layer's pieces are
    /// laid on.
    /// </summary>
    private static void CheckOutlines(SceneFile scene, List<SceneFileItem> play, IReadOnlyDictionary<string, SpritePixels> sprites, List<ArtProblem> problems)
    {
        int w = scene.SceneWidth, h = scene.SceneHeight;
        if (w <= 0 || h <= 0) return;
        var canvas = new byte[w * h * 4];
        var placed = play.Select(i => Place(scene, i, sprites)).OfType<Placed>().OrderBy(p => p.Item.sortingOrder).ToList();
        foreach (var p in placed.Where(p => p.Item.itemType != SceneItemTypes.Game && p.Item.itemType != SceneItemTypes.Sketch && p.Item.layer < 0))
            Composite(canvas, w, h, p);
        var layers = placed.Where(p => p.Item.layer >= 0).Select(p => p.Item.layer).Distinct().Order().ToList();
        foreach (var l in layers)
        {
            foreach (var s in placed.Where(p => p.Item.itemType == SceneItemTypes.Sketch && p.Item.layer == l))
            {
                var (pass, pixels) = OutlineContrast(canvas, w, h, s);
                if (pixels > 0 && pass < OutlinePassShare)
                    problems.Add(new(ArtProblemKind.LowContrast, s.Item.itemName,
                        $"outline '{s.Item.itemName}' (layer {l}) stands out {MinOutlineContrast}:1 along only {pass:P0} of its length"));
            }
            foreach (var g in placed.Where(p => p.Item.itemType == SceneItemTypes.Game && p.Item.layer == l)) Composite(canvas, w, h, g);
        }
    }

    private static void Composite(byte[] canvas, int w, int h, Placed p)
    {
        var src = p.Pixels.Rgba;
        int pw = p.Pixels.Width;
        var x0 = Math.Max(0, (int)MathF.Round(p.Left));
        var y0 = Math.Max(0, (int)MathF.Round(p.Top));
        var x1 = Math.Min(w, (int)MathF.Round(p.Right));
        var y1 = Math.Min(h, (int)MathF.Round(p.Bottom));
        for (var y = y0; y < y1; y++)
        {
            var sy = Math.Clamp((int)((y + 0.5f - p.Top) / p.Scale), 0, p.Pixels.Height - 1);
            for (var x = x0; x < x1; x++)
            {
                var sx = Math.Clamp((int)((x + 0.5f - p.Left) / p.Scale), 0, pw - 1);
                var si = (sy * pw + sx) * 4;
                int a = src[si + 3];
                if (a == 0) continue;
                var di = (y * w + x) * 4;
                if (a == 255)
                {
                    canvas[di] = src[si]; canvas[di + 1] = src[si + 1]; canvas[di + 2] = src[si + 2]; canvas[di + 3] = 255;
                    continue;
                }
                var k = 255 - a;
                for (var c = 0; c < 4; c++) canvas[di + c] = (byte)Math.Min(255, src[si + c] + (canvas[di + c] * k + 127) / 255);
            }
        }
    }

    /// <summary>
    /// Share of the outline's line pixels that have, within <see cref="OutlineReach"/> pixels (across the line's
    /// width), a pixel reaching the contrast; and how many line pixels there are.
    /// </summary>
    private static (double Pass, int Pixels) OutlineContrast(byte[] canvas, int w, int h, Placed s)
    {
        var src = s.Pixels.Rgba;
        int pw = s.Pixels.Width, ph = s.Pixels.Height;
        var ratio = new float[pw * ph];
        var line = 0;
        for (var sy = 0; sy < ph; sy++)
            for (var sx = 0; sx < pw; sx++)
            {
                var si = (sy * pw + sx) * 4;
                int a = src[si + 3];
                if (a < OutlineAlpha) continue;
                var x = (int)(s.Left + (sx + 0.5f) * s.Scale);
                var y = (int)(s.Top + (sy + 0.5f) * s.Scale);
                if (x < 0 || y < 0 || x >= w || y >= h) continue;
                var di = (y * w + x) * 4;
                var k = 255 - a;
                var under = Luminance(canvas[di], canvas[di + 1], canvas[di + 2]);
                var drawn = Luminance(Over(src[si], canvas[di], k), Over(src[si + 1], canvas[di + 1], k), Over(src[si + 2], canvas[di + 2], k));
                ratio[sy * pw + sx] = (float)((Math.Max(under, drawn) + 0.05) / (Math.Min(under, drawn) + 0.05));
                line++;
            }
        if (line == 0) return (1, 0);
        // The best ratio near each pixel: a square maximum filter, one pass across and one down.
        var across = new float[ratio.Length];
        for (var y = 0; y < ph; y++)
            for (var x = 0; x < pw; x++)
            {
                var m = 0f;
                for (int xx = Math.Max(0, x - OutlineReach), e = Math.Min(pw - 1, x + OutlineReach); xx <= e; xx++) m = Math.Max(m, ratio[y * pw + xx]);
                across[y * pw + x] = m;
            }
        var pass = 0;
        for (var y = 0; y < ph; y++)
            for (var x = 0; x < pw; x++)
            {
                if (ratio[y * pw + x] == 0) continue;
                var m = 0f;
                for (int yy = Math.Max(0, y - OutlineReach), e = Math.Min(ph - 1, y + OutlineReach); yy <= e; yy++) m = Math.Max(m, across[yy * pw + x]);
                if (m >= MinOutlineContrast) pass++;
            }
        return (pass / (double)line, line);
    }

    private static int Over(byte src, byte dst, int k) => Math.Min(255, src + (dst * k + 127) / 255);

    private static readonly double[] sLinear = Enumerable.Range(0, 256)
        .Select(v => v / 255.0).Select(c => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4)).ToArray();

    /// <summary>Relative luminance of an sRGB colour (0 black to 1 white).</summary>
    public static double Luminance(int r, int g, int b) => 0.2126 * sLinear[r] + 0.7152 * sLinear[g] + 0.0722 * sLinear[b];

    private static void CheckPieces(List<SceneFileItem> play, IReadOnlyDictionary<string, SpritePixels> sprites, List<ArtProblem> problems)
    {
        var pieces = play.Where(i => i.itemType == SceneItemTypes.Game && i.layer >= 0 && sprites.ContainsKey(i.sprite)).ToList();
        var hashes = new List<(SceneFileItem Item, ulong Hash)>();
        foreach (var it in pieces)
        {
            var px = sprites[it.sprite];
            var fill = CardFill(px);
            if (fill < MinCardFill)
                problems.Add(new(ArtProblemKind.Tiny, it.itemName,
                    $"piece '{it.itemName}' fills {fill:0.00} of its card's shorter side; at least {MinCardFill:0.00} is needed"));
            var hash = PerceptualHash(px);
            foreach (var (other, oh) in hashes)
            {
                var d = BitOperations.PopCount(hash ^ oh);
                if (d > LookAlikeBits) continue;
                problems.Add(new(ArtProblemKind.LookAlike, it.itemName,
                    $"piece '{it.itemName}' looks like piece '{other.itemName}' (hashes {d} bits apart; {LookAlikeBits} or fewer is alike)"));
                break;
            }
            hashes.Add((it, hash));
        }
    }

    /// <summary>
    /// How much of its card a piece fills: the side of a square as large as its drawn pixels, at the scale the
    /// card fits the sprite, as a share of the card's shorter side.
    /// </summary>
    public static double CardFill(SpritePixels px)
    {
        long drawn = 0;
        var a = px.Rgba;
        for (var i = 3; i < a.Length; i += 4) if (a[i] >= OutlineAlpha) drawn++;
        var scale = CardImageShare / Math.Max(px.Width, px.Height);
        return Math.Sqrt(drawn) * scale;
    }

    private const int HashSize = 32;
    private const int HashFreq = 8;

    private static readonly double[,] sCos = BuildCos();

    private static double[,] BuildCos()
    {
        var t = new double[HashFreq, HashSize];
        for (var u = 0; u < HashFreq; u++)
            for (var x = 0; x < HashSize; x++) t[u, x] = Math.Cos((2 * x + 1) * u * Math.PI / (2 * HashSize));
        return t;
    }

    /// <summary>
    /// A perceptual hash of a sprite: its grey image laid on mid grey and fitted whole into a 32 × 32 square,
    /// the 8 × 8 lowest frequencies of its cosine transform, one bit per frequency (but the constant one) for
    /// lying above their median. Alike drawings give hashes a few bits apart whatever their size.
    /// </summary>
    public static ulong PerceptualHash(SpritePixels px)
    {
        var grey = new double[HashSize, HashSize];
        var scale = (double)HashSize / Math.Max(px.Width, px.Height);
        double ox = (HashSize - px.Width * scale) * 0.5, oy = (HashSize - px.Height * scale) * 0.5;
        var a = px.Rgba;
        for (var ty = 0; ty < HashSize; ty++)
            for (var tx = 0; tx < HashSize; tx++)
            {
                int sx0 = (int)Math.Floor((tx - ox) / scale), sx1 = (int)Math.Ceiling((tx + 1 - ox) / scale);
                int sy0 = (int)Math.Floor((ty - oy) / scale), sy1 = (int)Math.Ceiling((ty + 1 - oy) / scale);
                sx0 = Math.Max(sx0, 0); sy0 = Math.Max(sy0, 0);
                sx1 = Math.Min(sx1, px.Width); sy1 = Math.Min(sy1, px.Height);
                double sum = 0;
                var n = 0;
                for (var y = sy0; y < sy1; y++)
                    for (var x = sx0; x < sx1; x++)
                    {
                        var i = (y * px.Width + x) * 4;
                        sum += (0.299 * a[i] + 0.587 * a[i + 1] + 0.114 * a[i + 2]) / 255.0 + 0.5 * (1 - a[i + 3] / 255.0);
                        n++;
                    }
                grey[ty, tx] = n == 0 ? 0.5 : sum / n;
            }
        var rows = new double[HashFreq, HashSize];
        for (var u = 0; u < HashFreq; u++)
            for (var y = 0; y < HashSize; y++)
            {
                double s = 0;
                for (var x = 0; x < HashSize; x++) s += grey[y, x] * sCos[u, x];
                rows[u, y] = s;
            }
        var coef = new double[HashFreq * HashFreq - 1];
        for (int v = 0, k = 0; v < HashFreq; v++)
            for (var u = 0; u < HashFreq; u++)
            {
                if (u == 0 && v == 0) continue;
                double s = 0;
                for (var y = 0; y < HashSize; y++) s += rows[u, y] * sCos[v, y];
                coef[k++] = s;
            }
        var median = coef.Order().ElementAt(coef.Length / 2);
        ulong hash = 0;
        for (var k = 0; k < coef.Length; k++) if (coef[k] > median) hash |= 1UL << k;
        return hash;
    }
}
