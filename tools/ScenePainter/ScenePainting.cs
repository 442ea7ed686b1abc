using Quenlark.SceneFormat;
using SkiaSharp;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;

namespace Quenlark.Tools.ScenePainter;

/// <summary>What one scene job asks for.</summary>
public sealed record SceneRequest(string SceneName, ITheme Theme, int PieceCount, int Seed, int Variant, int Level);

/// <summary>
/// One painted scene: the scene file, its sprites and atlases, the finished picture, and the steps of play
/// (kept only when asked, for the layer view).
/// </summary>
public sealed class PaintedScene : IDisposable
{
    public required SceneFile Scene;
    public required List<AtlasPacker.Packed> Atlases;
    public required SKBitmap Finished;
    public required Dictionary<string, (SKBitmap Bitmap, SKRect Place)> Sprites;

    /// <summary>What the art checks still find in the scene after the painter's own mending (normally nothing).</summary>
    public IReadOnlyList<ArtProblem> Problems = [];

    public byte[] BundleBytes()
    {
        var w = new BundleWriter(Scene.name);
        w.AddAsset(Scene.name, BundleFormat.KindScene, "scene.json", System.Text.Encoding.UTF8.GetBytes(JsonUtil.ToJson(Scene, pretty: true)));
        for (var i = 0; i < Atlases.Count; i++)
            w.AddAtlas(Scene.atlases[i], Png.Encode(Atlases[i].Image), Atlases[i].Info);
        return w.ToBytes();
    }

    public void Dispose()
    {
        foreach (var a in Atlases) a.Image.Dispose();
        foreach (var s in Sprites.Values) s.Bitmap.Dispose();
        Finished.Dispose();
    }
}

/// <summary>
/// Turns a theme's composition into a playable scene: chooses the pieces (the biggest objects first, details
/// later), numbers their layers, draws every piece and its outline as sprites at one texel per unit, draws
/// the rest into the background, and builds the play group, the end group and the end animation.
/// </summary>
public static class ScenePainting
{
    private const int MinPieceSize = 34;
    private const int MaxLayers = 5;
    private const int SketchOrderBase = 10000;

    /// <summary>Clear border around a sprite's drawing: room for the rim and the outline's line.</summary>
    private const float SpritePad = 7f;

    /// <summary>How far drawing may stray past an object's outline and still be measured into its sprite.</summary>
    private const float ProbeReach = 40f;

    /// <summary>Room the safe-frame fit keeps for such drawing.</summary>
    private const float StrayReach = 14f;

    /// <summary>How many times a scene short of pieces is composed again with more objects to choose from.</summary>
    private const int MaxRecompose = 3;

    /// <summary>The night look of daylight themes: everything but lit objects shaded blue and dark.</summary>
    private static readonly SKColorFilter sNightShade = SKColorFilter.CreateColorMatrix(
    [
        0.68f, 0.04f, 0.04f, 0, 0.02f,
        0.03f, 0.74f, 0.05f, 0, 0.03f,
        0.03f, 0.06f, 0.9f, 0, 0.07f,
        0, 0, 0, 1, 0,
    ]);

    /// <summary>One composition of a scene with its objects, the candidates for pieces and the pieces chosen.</summary>
    private sealed class Attempt : IDisposable
    {
        public required Composer Comp;
        public required List<Node> All;
        public required List<Node> Candidates;
        public ItemChooser? Chooser;
        public HashSet<Node> Chosen = new();

        public void Dispose() => Chooser?.Dispose();
    }

    public static PaintedScene Paint(SceneRequest req)
    {
        var safe = SafeRect();
        var picture = SKRect.Create(0, 0, Composer.Width, Composer.Height);

        // A composition that does not yield the pieces its level asks for (too few objects, or too many that
        // no mend makes readable) is composed again with more of the theme's scattered objects; the one with
        // the most pieces is painted.
        Attempt? best = null;
        var target = req.PieceCount;
        for (var attempt = 0; attempt <= MaxRecompose; attempt++)
        {
            Attempt a;
            using (StageClock.Time("compose")) a = Compose(req, target, safe, picture);
            if (a.Candidates.Count == 0) throw new InvalidOperationException($"theme {req.Theme.Name} composed no object big enough to be a piece");
            if (a.Candidates.Count < req.PieceCount && attempt < MaxRecompose)
            {
                target += MoreObjects(req.PieceCount - a.Candidates.Count);
                continue;
            }
            var count = Math.Clamp(req.PieceCount, Math.Min(2, a.Candidates.Count), a.Candidates.Count);
            a.Chooser = new ItemChooser(a.All, a.Candidates, count, safe, (Node o, List<Node> owned, out SKRect rect) => Sprite(a.Comp, o, owned, picture, out rect));
            using (StageClock.Time("choose")) a.Chosen = a.Chooser.Choose();
            if (best is null || a.Chosen.Count > best.Chosen.Count) { best?.Dispose(); best = a; }
            else a.Dispose();
            if (best.Chosen.Count >= req.PieceCount) break;
            target += MoreObjects(req.PieceCount - best.Chosen.Count);
        }
        using var chosenAttempt = best ?? throw new InvalidOperationException($"scene {req.SceneName} was never composed");
        var comp = chosenAttempt.Comp;
        var all = chosenAttempt.All;
        var chosen = chosenAttempt.Chosen;
        var tSprites = StageClock.Time("sprites");
        var layers = AssignLayers(chosen);
        var owner = Owners(all, chosen);
        var owners = all.Where(n => owner[n] == n).ToList();

        var sprites = new Dictionary<string, (SKBitmap Bitmap, SKRect Place)>(StringComparer.Ordinal);
        var bg = new SKBitmap(new SKImageInfo(Composer.Width, Composer.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bg))
        {
            c.Clear(SKColors.White);
            Shaded(comp, c, false, () => comp.Backdrop(c));
            foreach (var n in all)
            {
                if (owner[n] is null) Shaded(comp, c, n.Lit, () => n.Paint(c));
                else if (owner[n]!.HaloInBackground) PaintPart(DrawPart.Halo, () => Shaded(comp, c, n.Lit, () => n.Paint(c)));
            }
        }
        sprites["bg"] = (bg, picture);

        foreach (var o in owners)
        {
            var owned = all.Where(n => owner[n] == o).ToList();
            if (!chosen.Contains(o) || !chosenAttempt.Chooser!.TakeSprite(o, owned, out var bmp, out var rect))
                bmp = Sprite(comp, o, owned, picture, out rect);
            sprites[o.Name] = (bmp, rect);
            if (chosen.Contains(o))
            {
                using var silhouette = Draw.Union(owned.Select(n => n.Shape));
                sprites[o.Name + "_sketch"] = (Render(rect, c => DrawSketch(c, silhouette, 0)), rect);
            }
        }

        var scene = new SceneFile { name = req.SceneName, SceneWidth = Composer.Width, SceneHeight = Composer.Height };
        scene.GameLayerGO.items.Add(Item(SceneItemTypes.BG, "bg", -1, "bg", picture, 0));
        scene.AnimationLayerGO.items.Add(Item(SceneItemTypes.Animation, "bg", -1, "bg", picture, 0));
        foreach (var o in owners.Where(o => !chosen.Contains(o)))
            scene.GameLayerGO.items.Add(Item(SceneItemTypes.BG, o.Name, -1, o.Name, sprites[o.Name].Item2, o.Order));
        foreach (var o in owners.Where(chosen.Contains).OrderBy(o => layers[o]).ThenBy(o => o.Order))
        {
            var rect = sprites[o.Name].Item2;
            scene.GameLayerGO.items.Add(Item(SceneItemTypes.Game, o.Name, layers[o], o.Name, rect, o.Order));
            scene.GameLayerGO.items.Add(Item(SceneItemTypes.Sketch, o.Name, layers[o], o.Name + "_sketch", rect, SketchOrderBase + o.Order));
        }
        foreach (var o in owners)
        {
            var rect = sprites[o.Name].Item2;
            scene.AnimationLayerGO.items.Add(Item(SceneItemTypes.Animation, o.Name, -1, o.Name, rect, o.Order));
            if (o.Motion != Motion.None) scene.endAnimation.tracks.Add(Track(o, rect, req.Seed));
        }
        SceneValidator.EnsureValid(scene, sprites.Keys.ToHashSet(StringComparer.Ordinal));
        tSprites.Dispose();
        var tArt = StageClock.Time("art check");

        // An outline that does not stand out from what lies under it is drawn again with a bolder line.
        var pixels = sprites.ToDictionary(kv => kv.Key, kv => ContentCheck.Pixels(kv.Value.Bitmap), StringComparer.Ordinal);
        var art = SceneValidator.ValidateArt(scene, pixels);
        for (var weight = 1; weight <= MaxSketchWeight; weight++)
        {
            var weakOutlines = art.Where(p => p.Kind == ArtProblemKind.LowContrast).Select(p => p.Item).Distinct().ToList();
            if (weakOutlines.Count == 0) break;
            foreach (var weak in weakOutlines)
            {
                var o = owners.First(n => n.Name == weak);
                var key = o.Name + "_sketch";
                var rect = sprites[key].Place;
                using var silhouette = Draw.Union(all.Where(n => owner[n] == o).Select(n => n.Shape));
                sprites[key].Bitmap.Dispose();
                var w = weight;
                sprites[key] = (Render(rect, c => DrawSketch(c, silhouette, w)), rect);
                pixels[key] = ContentCheck.Pixels(sprites[key].Bitmap);
            }
            art = SceneValidator.ValidateArt(scene, pixels);
        }

        tArt.Dispose();
        var tPack = StageClock.Time("pack");
        var packed = AtlasPacker.Pack(sprites.Select(kv => (kv.Key, kv.Value.Bitmap)).ToList());
        for (var i = 0; i < packed.Count; i++) scene.atlases.Add($"{req.SceneName}_atlas{i}");

        var finished = new SKBitmap(new SKImageInfo(Composer.Width, Composer.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(finished))
        {
            c.DrawBitmap(bg, 0, 0);
            foreach (var o in owners) c.DrawBitmap(sprites[o.Name].Item1, sprites[o.Name].Item2.Left, sprites[o.Name].Item2.Top);
        }

        tPack.Dispose();
        return new PaintedScene { Scene = scene, Atlases = packed, Finished = finished, Sprites = sprites, Problems = art };
    }

    /// <summary>How much to raise a composition's wanted pieces to get about <paramref name="missing"/> more objects.</summary>
    private static int MoreObjects(int missing) => missing * 3 + 3;

    /// <summary>Composes the scene for <paramref name="target"/> pieces and lists the objects that may become pieces.</summary>
    private static Attempt Compose(SceneRequest req, int target, SKRect safe, SKRect picture)
    {
        var comp = new Composer(req.Seed, req.Variant, req.Level, target);
        req.Theme.Compose(comp);
        var all = comp.All().ToList();
        for (var i = 0; i < all.Count; i++) all[i].Order = i + 1;

        // Everything that can become a sprite of its own is brought inside the safe frame first.
        foreach (var r in comp.Roots) FitInto(r, safe, picture);
        foreach (var n in all) n.Tier = EffectiveTier(n);
        var candidates = all
            .Where(n => Math.Min(n.Bounds.Width, n.Bounds.Height) >= MinPieceSize && safe.Contains(Center(n.Bounds)))
            .OrderBy(n => n.Tier).ThenByDescending(n => n.Area).ThenBy(n => n.Order).ToList();
        return new Attempt { Comp = comp, All = all, Candidates = candidates };
    }

    /// <summary>Draws with the night shade over it when the scene wants one (lit objects stay bright).</summary>
    private static void Shaded(Composer comp, SKCanvas c, bool lit, Action draw)
    {
        if (!comp.NightShade || lit) { draw(); return; }
        using var shade = new SKPaint { ColorFilter = sNightShade };
        c.SaveLayer(shade);
        draw();
        c.Restore();
    }

    private static void PaintPart(DrawPart part, Action draw)
    {
        var was = Draw.Part;
        Draw.Part = part;
        try { draw(); }
        finally { Draw.Part = was; }
    }

    /// <summary>The sprite of a piece or a moving object with the objects it owns; a halo left to the background is not drawn.</summary>
    private static SKBitmap Sprite(Composer comp, Node o, List<Node> owned, SKRect picture, out SKRect rect)
    {
        SKRect r = default;
        SKBitmap? bmp = null;
        PaintPart(o.HaloInBackground ? DrawPart.Body : DrawPart.All, () =>
            bmp = RenderMeasured(owned, picture, !o.HaloInBackground, c => Shaded(comp, c, o.Lit, () => { foreach (var n in owned) n.Paint(c); }), out r));
        rect = r;
        return bmp!;
    }

    /// <summary>The safe frame in picture pixels, y down.</summary>
    public static SKRect SafeRect()
    {
        var (l, t, r, b) = SceneSafeFrame.For(Composer.Width, Composer.Height);
        return new SKRect(l, t, r, b);
    }

    /// <summary>
    /// Brings every object that may get a sprite of its own (one big enough to be a piece with its middle in
    /// the picture, or one that moves) inside the safe frame with all its details: moved in, and made smaller
    /// when it is larger than the frame. Objects that stay background may run off the picture.
    /// </summary>
    private static void FitInto(Node n, SKRect safe, SKRect picture)
    {
        var own = n.Bounds;
        var qualifies = n.Motion != Motion.None || (Math.Min(own.Width, own.Height) >= MinPieceSize && picture.Contains(Center(own)));
        if (!qualifies)
        {
            foreach (var c in n.Children.ToList()) FitInto(c, safe, picture);
            return;
        }
        var box = BoxOf(n);
        if (safe.Contains(box)) return;
        var k = Math.Min(1f, Math.Min(safe.Width / box.Width, safe.Height / box.Height));
        var m = SKMatrix.CreateScale(k, k, box.MidX, box.MidY);
        var scaled = m.MapRect(box);
        var dx = scaled.Left < safe.Left ? safe.Left - scaled.Left : scaled.Right > safe.Right ? safe.Right - scaled.Right : 0;
        var dy = scaled.Top < safe.Top ? safe.Top - scaled.Top : scaled.Bottom > safe.Bottom ? safe.Bottom - scaled.Bottom : 0;
        n.Reshape(m.PostConcat(SKMatrix.CreateTranslation(dx, dy)));
    }

    /// <summary>
    /// The room an object and its details take, with their glow and room for drawing that strays a little
    /// past the outline (legs, wheels, rims).
    /// </summary>
    internal static SKRect BoxOf(Node n)
    {
        var box = SKRect.Empty;
        foreach (var d in n.SelfAndDescendants())
        {
            var b = Inflated(d.Bounds, d.Bleed + SpritePad + StrayReach);
            box = box.IsEmpty ? b : SKRect.Union(box, b);
        }
        return box;
    }

    /// <summary>
    /// Draws objects into a sprite that holds all they paint: drawn with room to spare, then cut to the drawn
    /// pixels and the outline, plus the pad.
    /// </summary>
    private static SKBitmap RenderMeasured(List<Node> owned, SKRect picture, bool bleed, Action<SKCanvas> draw, out SKRect rect)
    {
        var shapes = SpriteRect(owned.Select(n => Inflated(n.Bounds, bleed ? n.Bleed : 0)), picture, 0);
        var probe = SpriteRect([shapes], picture, ProbeReach);
        using var big = Render(probe, draw);
        var tScan = StageClock.Time("render.scan");
        var px = big.GetPixelSpan();
        int w = big.Width, h = big.Height, x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (px[(y * w + x) * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        tScan.Dispose();
        var drawn = x1 < 0 ? shapes : SKRect.Union(shapes, new SKRect(probe.Left + x0, probe.Top + y0, probe.Left + x1 + 1, probe.Top + y1 + 1));
        rect = SpriteRect([drawn], picture, SpritePad);
        var bmp = new SKBitmap(new SKImageInfo((int)rect.Width, (int)rect.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        using (var c = new SKCanvas(bmp)) c.DrawBitmap(big, probe.Left - rect.Left, probe.Top - rect.Top);
        return bmp;
    }

    /// <summary>
    /// Each object's sprite: that of its nearest chosen ancestor (or itself). Moving objects that are not pieces
    /// keep a sprite of their own so the end animation can move them; the rest (null) is background.
    /// </summary>
    internal static Dictionary<Node, Node?> Owners(List<Node> all, HashSet<Node> chosen)
    {
        var owner = new Dictionary<Node, Node?>();
        foreach (var n in all)
        {
            Node? o = null;
            for (var a = n; a is not null; a = a.Parent)
                if (chosen.Contains(a)) { o = a; break; }
            if (o is null)
                for (var a = n; a is not null; a = a.Parent)
                    if (a.Motion != Motion.None) o = a;
            owner[n] = o;
        }
        return owner;
    }

    /// <summary>
    /// Layer numbers from the detail tiers of the chosen pieces (so a detail is never placed before the object
    /// it sits on), at least two layers and at most <see cref="MaxLayers"/>.
    /// </summary>
    private static Dictionary<Node, int> AssignLayers(HashSet<Node> chosen)
    {
        var tiers = chosen.Select(n => n.Tier).Distinct().Order().ToList();
        var layers = chosen.ToDictionary(n => n, n => Math.Min(tiers.IndexOf(n.Tier), MaxLayers - 1));
        if (tiers.Count == 1 && chosen.Count >= 2)
        {
            var bySize = chosen.OrderByDescending(n => n.Area).ThenBy(n => n.Order).ToList();
            for (var i = 0; i < bySize.Count; i++) layers[bySize[i]] = i < (bySize.Count + 1) / 2 ? 0 : 1;
        }
        else if (tiers.Count < MaxLayers)
        {
            // A first layer holding most of the pieces is split by size, so the biggest come first on their own.
            var first = chosen.Where(n => layers[n] == 0).OrderByDescending(n => n.Area).ThenBy(n => n.Order).ToList();
            if (first.Count >= 4 && first.Count * 2 > chosen.Count)
            {
                foreach (var n in chosen.Where(n => layers[n] > 0)) layers[n]++;
                for (var i = (first.Count + 1) / 2; i < first.Count; i++) layers[first[i]] = 1;
            }
        }
        return layers;
    }

    /// <summary>
    /// Detail tier from size: big objects first, smaller ones in later layers, and a detail always at least one
    /// tier after the object it sits on.
    /// </summary>
    private static int EffectiveTier(Node n)
    {
        var size = Math.Max(n.Bounds.Width, n.Bounds.Height);
        var bySize = size >= 250 ? 0 : size >= 140 ? 1 : size >= 80 ? 2 : 3;
        var t = Math.Max(n.Tier, bySize);
        return n.Parent is null ? t : Math.Max(t, n.Parent.Tier + 1);
    }

    private static SKRect Inflated(SKRect r, float by) { r.Inflate(by, by); return r; }

    private static SKPoint Center(SKRect r) => new(r.MidX, r.MidY);

    private static SKRect SpriteRect(IEnumerable<SKRect> bounds, SKRect picture, float pad)
    {
        var r = SKRect.Empty;
        foreach (var b in bounds) r = r.IsEmpty ? b : SKRect.Union(r, b);
        r.Inflate(pad, pad);
        r = SKRect.Intersect(r, picture);
        return new SKRect(MathF.Floor(r.Left), MathF.Floor(r.Top), MathF.Ceiling(r.Right), MathF.Ceiling(r.Bottom));
    }

    private static SKBitmap Render(SKRect rect, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo((int)rect.Width, (int)rect.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        using var c = new SKCanvas(bmp);
        c.Translate(-rect.Left, -rect.Top);
        draw(c);
        return bmp;
    }

    /// <summary>Heaviest outline weight: the plain line is 0; each weight up draws a wider, more opaque line.</summary>
    private const int MaxSketchWeight = 2;

    /// <summary>
    /// The outline of a piece: a faint veil over its place and a clean dark line with a light core, so that one
    /// of the two stands out from any ground. A ground that swallows the plain line gets a heavier
    /// <paramref name="weight"/>: wider and opaque.
    /// </summary>
    public static void DrawSketch(SKCanvas c, SKPath silhouette, int weight)
    {
        Draw.Flat(c, silhouette, SKColors.White.WithAlpha(60));
        Draw.Stroke(c, silhouette, new SKColor(40, 36, 60, (byte)(weight > 0 ? 255 : 210)), 5.5f + weight * 2.5f);
        Draw.Stroke(c, silhouette, SKColors.White.WithAlpha((byte)(weight > 0 ? 255 : 235)), 2f + weight * 1.5f);
    }

    private static SceneFileItem Item(string type, string name, int layer, string sprite, SKRect rect, int order) => new()
    {
        itemType = type,
        itemName = name,
        layer = layer,
        sprite = sprite,
        x = rect.MidX,
        y = Composer.Height - rect.MidY,
        sortingOrder = order,
    };

    private static SceneFileTrack Track(Node n, SKRect rect, int seed)
    {
        var rng = new Random(StableHash($"{seed}:{n.Order}:{n.Name}"));
        float x = rect.MidX, y = Composer.Height - rect.MidY;
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        SceneFileKey K(float t, float kx = 0, float ky = 0, float v = 0, string ease = "InOutSine") => new() { time = t, x = kx, y = ky, value = v, ease = ease };
        var t = new SceneFileTrack { target = n.Name, loop = SceneFileTrack.LoopYoyo };
        switch (n.Motion)
        {
            case Motion.Drift:
                t.property = SceneFileTrack.PropertyPosition;
                t.keys = [K(0, x, y), K(R(6, 9), x + (rng.Next(2) == 0 ? -1 : 1) * R(40, 90), y)];
                break;
            case Motion.Swim:
                t.property = SceneFileTrack.PropertyPosition;
                t.keys = [K(0, x, y), K(R(1.8f, 2.6f), x + R(-50, 50), y + R(6, 14)), K(R(4, 5), x + (rng.Next(2) == 0 ? -1 : 1) * R(50, 90), y)];
                break;
            case Motion.Bob:
                t.property = SceneFileTrack.PropertyPosition;
                t.keys = [K(0, x, y), K(R(1.4f, 2.2f), x, y + R(8, 14))];
                break;
            case Motion.Spin:
                t.property = SceneFileTrack.PropertyRotation;
                t.loop = SceneFileTrack.LoopRestart;
                t.keys = [K(0), K(R(20, 30), v: -360, ease: "Linear")];
                break;
            case Motion.Twinkle:
                t.property = SceneFileTrack.PropertyAlpha;
                t.keys = [K(0, v: 1), K(R(0.8f, 1.6f), v: 0.35f)];
                break;
            case Motion.Sway:
                t.property = SceneFileTrack.PropertyRotation;
                var a = R(3, 6);
                t.keys = [K(0, v: -a), K(R(2.2f, 3.4f), v: a)];
                break;
            case Motion.Pulse:
                t.property = SceneFileTrack.PropertyScale;
                var s = R(1.05f, 1.1f);
                t.keys = [K(0, 1, 1), K(R(0.9f, 1.4f), s, s)];
                break;
        }
        return t;
    }

    /// <summary>A string hash that is the same in every process (string.GetHashCode is randomised per run).</summary>
    public static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in s) h = (h ^ ch) * 16777619;
            return h & 0x7fffffff;
        }
    }
}

/// <summary>PNG encoding with fixed settings, so identical pixels give identical files.</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap bmp)
    {
        using var _ = StageClock.Time("png encode");
        if (bmp.ColorType != SKColorType.Rgba8888 || bmp.AlphaType != SKAlphaType.Premul)
        {
            using var conv = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (!bmp.CopyTo(conv, SKColorType.Rgba8888)) throw new InvalidOperationException("bitmap cannot be converted to RGBA");
            return PngEncoder.Encode(conv.Width, conv.Height, conv.GetPixelSpan());
        }
        return PngEncoder.Encode(bmp.Width, bmp.Height, bmp.GetPixelSpan());
    }

    public static SKBitmap Scaled(SKBitmap src, int w, int h)
    {
        var dst = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(dst);
        using var img = SKImage.FromBitmap(src);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(img, SKRect.Create(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        return dst;
    }

    /// <summary>The greyed look of a picture not yet played: desaturated and lightened.</summary>
    public static SKBitmap Greyed(SKBitmap src)
    {
        var dst = new SKBitmap(src.Info);
        using var c = new SKCanvas(dst);
        using var paint = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0.25f, 0.55f, 0.12f, 0, 0.18f,
                0.25f, 0.55f, 0.12f, 0, 0.18f,
                0.25f, 0.55f, 0.12f, 0, 0.2f,
                0, 0, 0, 1, 0,
            ]),
        };
        c.DrawBitmap(src, 0, 0, paint);
        return dst;
    }
}
