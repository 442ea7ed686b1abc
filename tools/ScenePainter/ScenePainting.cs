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

    public static PaintedScene Paint(SceneRequest req)
    {
        var comp = new Composer(req.Seed, req.Variant, req.Level, req.PieceCount);
        req.Theme.Compose(comp);
        var all = comp.All().ToList();
        for (var i = 0; i < all.Count; i++) all[i].Order = i + 1;
        foreach (var n in all) n.Tier = EffectiveTier(n);

        var picture = SKRect.Create(0, 0, Composer.Width, Composer.Height);
        var candidates = all
            .Where(n => Math.Min(n.Bounds.Width, n.Bounds.Height) >= MinPieceSize && picture.Contains(Center(n.Bounds)))
            .OrderBy(n => n.Tier).ThenByDescending(n => n.Area).ThenBy(n => n.Order).ToList();
        var count = Math.Clamp(req.PieceCount, Math.Min(2, candidates.Count), candidates.Count);
        if (count == 0) throw new InvalidOperationException($"theme {req.Theme.Name} composed no object big enough to be a piece");
        var chosen = candidates.Take(count).ToHashSet();
        var layers = AssignLayers(chosen);

        // Every object is drawn into the sprite of its nearest chosen ancestor (or itself). Moving objects that
        // are not pieces keep a sprite of their own so the end animation can move them; the rest is background.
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
        var owners = all.Where(n => owner[n] == n).ToList();

        using var shade = comp.NightShade ? new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0.68f, 0.04f, 0.04f, 0, 0.02f,
                0.03f, 0.74f, 0.05f, 0, 0.03f,
                0.03f, 0.06f, 0.9f, 0, 0.07f,
                0, 0, 0, 1, 0,
            ]),
        } : null;
        void Shaded(SKCanvas c, bool lit, Action draw)
        {
            if (shade is null || lit) { draw(); return; }
            c.SaveLayer(shade);
            draw();
            c.Restore();
        }

        var sprites = new Dictionary<string, (SKBitmap, SKRect)>(StringComparer.Ordinal);
        var bg = new SKBitmap(new SKImageInfo(Composer.Width, Composer.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bg))
        {
            c.Clear(SKColors.White);
            Shaded(c, false, () => comp.Backdrop(c));
            foreach (var n in all.Where(n => owner[n] is null)) Shaded(c, n.Lit, () => n.Paint(c));
        }
        sprites["bg"] = (bg, picture);

        foreach (var o in owners)
        {
            var owned = all.Where(n => owner[n] == o).ToList();
            var rect = SpriteRect(owned.Select(n => Inflated(n.Bounds, n.Bleed)), picture);
            sprites[o.Name] = (Render(rect, c => Shaded(c, o.Lit, () => { foreach (var n in owned) n.Paint(c); })), rect);
            if (chosen.Contains(o))
            {
                using var silhouette = Draw.Union(owned.Select(n => n.Shape));
                sprites[o.Name + "_sketch"] = (Render(rect, c => DrawSketch(c, silhouette)), rect);
            }
        }

        var scene = new SceneFile { name = req.SceneName, SceneWidth = Composer.Width, SceneHeight = Composer.Height };
        var packed = AtlasPacker.Pack(sprites.Select(kv => (kv.Key, kv.Value.Item1)).ToList());
        for (var i = 0; i < packed.Count; i++) scene.atlases.Add($"{req.SceneName}_atlas{i}");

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

        var finished = new SKBitmap(new SKImageInfo(Composer.Width, Composer.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(finished))
        {
            c.DrawBitmap(bg, 0, 0);
            foreach (var o in owners) c.DrawBitmap(sprites[o.Name].Item1, sprites[o.Name].Item2.Left, sprites[o.Name].Item2.Top);
        }

        return new PaintedScene { Scene = scene, Atlases = packed, Finished = finished, Sprites = sprites };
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

    private static SKRect SpriteRect(IEnumerable<SKRect> bounds, SKRect picture)
    {
        var r = SKRect.Empty;
        foreach (var b in bounds) r = r.IsEmpty ? b : SKRect.Union(r, b);
        r.Inflate(8, 8);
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

    /// <summary>The outline of a piece: a faint veil over its place and a clean dark line with a light core.</summary>
    public static void DrawSketch(SKCanvas c, SKPath silhouette)
    {
        Draw.Flat(c, silhouette, SKColors.White.WithAlpha(60));
        Draw.Stroke(c, silhouette, new SKColor(40, 36, 60, 210), 5.5f);
        Draw.Stroke(c, silhouette, SKColors.White.WithAlpha(235), 2f);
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
        using var pix = bmp.PeekPixels();
        using var data = pix.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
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
