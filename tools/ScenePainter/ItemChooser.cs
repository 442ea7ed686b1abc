using System.Numerics;
using Quenlark.SceneFormat;
using SkiaSharp;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// Chooses a scene's pieces in the candidates' order and makes each one readable rather than dropping it: a
/// piece too small for its card is grown (and its halo of light left to the background when the halo is what
/// leaves the card empty), one that looks like a piece chosen before takes another look. Only a piece that no
/// mend makes readable stays background, and the next candidates fill the places left. The sprites drawn on
/// the way are kept, so the scene does not draw its pieces twice.
/// </summary>
public sealed class ItemChooser : IDisposable
{
    public delegate SKBitmap SpriteRenderer(Node owner, List<Node> owned, out SKRect rect);

    /// <summary>Growth factors a piece too small for its card may take, the least first.</summary>
    private static readonly float[] sGrowths = [1f, 1.2f, 1.45f, 1.75f, 2.1f];

    /// <summary>The looks a piece may take when it looks like another: mirrored, darker, lighter, squashed.</summary>
    private static readonly (bool Mirror, bool Squash, float Light)[] sLooks =
    [
        (true, false, 0), (false, false, -0.38f), (false, false, 0.4f), (true, false, -0.38f),
        (false, true, 0), (true, false, 0.4f), (false, true, -0.38f), (true, true, 0.4f),
    ];

    private static readonly SKColorFilter sDarker = LightFilter(-0.38f);
    private static readonly SKColorFilter sLighter = LightFilter(0.4f);

    /// <summary>Margin of the chooser's look-alike test over the validator's, so the written scene passes for sure.</summary>
    private const int AlikeMargin = 0;

    /// <summary>How much nearer than alike turned pixels may come before a look is not drawn at all.</summary>
    private const int PredictionSlack = 2;

    /// <summary>Room a sprite keeps around its drawing: what growing a piece cannot make smaller.</summary>
    private const float FixedRoom = 2 * 7f + 2;

    private readonly List<Node> mAll;
    private readonly List<Node> mCandidates;
    private readonly int mCount;
    private readonly SKRect mSafe;
    private readonly SpriteRenderer mRender;
    private readonly Dictionary<Node, ItemMend> mMends = new();
    private readonly Dictionary<Node, Rendered> mRendered = new();
    private readonly HashSet<Node> mHaloed = new();

    /// <summary>The last sprite drawn of a piece, with what it was drawn from and what the checks measure on it.</summary>
    private sealed record Rendered(int OwnedKey, ItemMend Mend, SKBitmap Bitmap, SKRect Rect, SpritePixels Pixels, double Fill, ulong Hash);

    public ItemChooser(List<Node> all, List<Node> candidates, int count, SKRect safe, SpriteRenderer render)
    {
        mAll = all;
        mCandidates = candidates;
        mCount = count;
        mSafe = safe;
        mRender = render;
    }

    public HashSet<Node> Choose()
    {
        var chosen = new HashSet<Node>();
        var rejected = new HashSet<Node>();
        var accepted = new List<ulong>();
        for (var round = 0; round < 8; round++)
        {
            foreach (var n in mCandidates)
            {
                if (chosen.Count >= mCount) break;
                if (!rejected.Contains(n)) chosen.Add(n);
            }
            var owner = ScenePainting.Owners(mAll, chosen);
            var changed = false;
            accepted.Clear();
            foreach (var n in mCandidates.Where(chosen.Contains))
            {
                var owned = mAll.Where(x => owner[x] == n).ToList();
                var key = OwnedKey(owned);
                var before = MendOf(n);
                var r = Evaluate(n, owned, key, before);
                if (r is null || !Readable(r, accepted))
                {
                    r = Mended(n, owned, key, accepted);
                    if (r is null)
                    {
                        chosen.Remove(n);
                        rejected.Add(n);
                        changed = true;
                        continue;
                    }
                }
                if (r.Mend != before) changed = true;
                accepted.Add(r.Hash);
            }
            if (!changed) break;
        }
        return chosen;
    }

    /// <summary>
    /// Hands over the sprite the chooser last drew of <paramref name="piece"/> when it was drawn from the
    /// same objects in the piece's final look; the caller owns it then.
    /// </summary>
    public bool TakeSprite(Node piece, List<Node> owned, out SKBitmap bitmap, out SKRect rect)
    {
        if (mRendered.TryGetValue(piece, out var r) && r.OwnedKey == OwnedKey(owned) && r.Mend == MendOf(piece))
        {
            mRendered.Remove(piece);
            (bitmap, rect) = (r.Bitmap, r.Rect);
            return true;
        }
        (bitmap, rect) = (null!, default);
        return false;
    }

    public void Dispose()
    {
        foreach (var r in mRendered.Values) r.Bitmap.Dispose();
        mRendered.Clear();
    }

    private ItemMend MendOf(Node n) => mMends.GetValueOrDefault(n, ItemMend.None);

    private static int OwnedKey(List<Node> owned) => owned.Aggregate(17, (h, x) => h * 31 + x.Order);

    private bool Readable(Rendered r, List<ulong> accepted) => r.Fill >= SceneValidator.MinCardFill && !Alike(r.Hash, accepted);

    private static bool Alike(ulong hash, List<ulong> accepted, int bits = SceneValidator.LookAlikeBits + AlikeMargin) =>
        accepted.Any(a => BitOperations.PopCount(a ^ hash) <= bits);

    /// <summary>
    /// The sprite's pixels mirrored, squashed and lightened or darkened as a look would draw them: near enough
    /// to tell which looks are worth drawing.
    /// </summary>
    private static SpritePixels Turned(SpritePixels px, bool mirror, bool squash, float light)
    {
        var src = px.Rgba;
        int sw = px.Width, sh = px.Height;
        int w = squash ? Math.Max(1, (int)MathF.Round(sw * 1.12f)) : sw, h = squash ? Math.Max(1, (int)MathF.Round(sh * 0.88f)) : sh;
        var dst = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Min(sw - 1, x * sw / w);
                var sy = Math.Min(sh - 1, y * sh / h);
                var si = (sy * sw + (mirror ? sw - 1 - sx : sx)) * 4;
                var di = (y * w + x) * 4;
                int a = src[si + 3];
                for (var c = 0; c < 3; c++)
                {
                    var v = light < 0 ? src[si + c] * (1 + light) : src[si + c] * (1 - light) + light * a;
                    dst[di + c] = (byte)Math.Clamp((int)MathF.Round(v), 0, a);
                }
                dst[di + 3] = (byte)a;
            }
        return new SpritePixels(w, h, dst);
    }

    /// <summary>
    /// The least mend that makes the piece readable: the smallest growth (with or without its halo) that fills
    /// its card, then, if it still looks like a piece before it, the first look that sets it apart. Null, and
    /// the piece back as composed, when nothing does.
    /// </summary>
    private Rendered? Mended(Node n, List<Node> owned, int key, List<ulong> accepted)
    {
        var halos = mHaloed.Contains(n) ? new[] { false, true } : [false];
        foreach (var halo in halos)
        {
            var plain = Evaluate(n, owned, key, ItemMend.None with { HaloInBackground = halo });
            if (plain is null) continue;
            foreach (var grow in sGrowths)
            {
                // The room around a sprite's drawing does not grow with it, so the fill a growth can reach is
                // known before drawing; growths that cannot reach the least fill are not drawn.
                if (grow > 1f && Reach(plain, grow) < SceneValidator.MinCardFill) continue;
                var sized = grow == 1f ? plain : Evaluate(n, owned, key, new ItemMend(grow, halo, -1));
                if (sized is null || sized.Fill < SceneValidator.MinCardFill) continue;
                if (!Alike(sized.Hash, accepted)) return sized;
                var basis = sized.Pixels;
                for (var look = 0; look < sLooks.Length; look++)
                {
                    // Drawing a piece again costs far more than turning its pixels: a look whose turned pixels
                    // still look like a piece before is not drawn.
                    var (mirror, squash, light) = sLooks[look];
                    if (Alike(SceneValidator.PerceptualHash(Turned(basis, mirror, squash, light)), accepted, SceneValidator.LookAlikeBits - PredictionSlack)) continue;
                    var r = Evaluate(n, owned, key, new ItemMend(grow, halo, look));
                    if (r is not null && Readable(r, accepted)) return r;
                }
                // A look-alike stays one at any size.
                break;
            }
        }
        Apply(n, ItemMend.None);
        return null;
    }

    /// <summary>The fill a sprite would reach at <paramref name="grow"/> times its size, its fixed room kept.</summary>
    private static double Reach(Rendered r, float grow)
    {
        var side = Math.Max(r.Rect.Width, r.Rect.Height);
        var drawnSide = Math.Max(1f, side - FixedRoom);
        return r.Fill * side * grow / (drawnSide * grow + FixedRoom);
    }

    /// <summary>The piece drawn with <paramref name="mend"/> (drawn again only when something changed), or null when that mend does not fit in the frame.</summary>
    private Rendered? Evaluate(Node n, List<Node> owned, int key, ItemMend mend)
    {
        if (mRendered.TryGetValue(n, out var last) && last.OwnedKey == key && last.Mend == mend && MendOf(n) == mend) return last;
        // Drawn anew: the look is laid again too, since the piece it sits on may have moved since.
        if (!Apply(n, mend, force: true)) return null;
        var halosBefore = Draw.HalosDrawn;
        SKBitmap bmp; SKRect rect;
        using (StageClock.Time("choose.render")) bmp = mRender(n, owned, out rect);
        var tm = StageClock.Time("choose.measure");
        if (Draw.HalosDrawn > halosBefore) mHaloed.Add(n);
        var px = ContentCheck.Pixels(bmp);
        var fill = SceneValidator.CardFill(px);
        var hash = fill >= SceneValidator.MinCardFill ? SceneValidator.PerceptualHash(px) : 0;
        if (mRendered.TryGetValue(n, out var old)) old.Bitmap.Dispose();
        tm.Dispose();
        var r = new Rendered(key, mend, bmp, rect, px, fill, hash);
        mRendered[n] = r;
        return r;
    }

    /// <summary>
    /// Gives the piece the mend's look, moved back inside the safe frame when growing takes it out. False when
    /// it cannot fit at all. The pieces sitting on it follow, so their sprites are drawn anew.
    /// </summary>
    private bool Apply(Node n, ItemMend mend, bool force = false)
    {
        if (!force && MendOf(n) == mend) return true;
        var b = n.BaseBounds;
        var m = SKMatrix.Identity;
        SKColorFilter? filter = null;
        if (mend.Look >= 0)
        {
            var (mirror, squash, light) = sLooks[mend.Look];
            if (mirror) m = SKMatrix.CreateScale(-1, 1, b.MidX, b.MidY);
            if (squash) m = m.PostConcat(SKMatrix.CreateScale(1.12f, 0.88f, b.MidX, b.Bottom));
            filter = light < 0 ? sDarker : light > 0 ? sLighter : null;
        }
        if (mend.Grow != 1f)
        {
            // Things standing on something keep their foot where it was; things in the air grow about their middle.
            var pivotY = n.Motion == Motion.None ? b.Bottom : b.MidY;
            m = m.PostConcat(SKMatrix.CreateScale(mend.Grow, mend.Grow, b.MidX, pivotY));
        }
        var was = n.CurrentLook;
        n.HaloInBackground = mend.HaloInBackground;
        mMends[n] = mend;
        var fits = true;
        if (was.Matrix != m || was.Filter != filter) n.Look(m, filter);
        var box = ScenePainting.BoxOf(n);
        if (!mSafe.Contains(box))
        {
            fits = box.Width <= mSafe.Width && box.Height <= mSafe.Height;
            var dx = box.Left < mSafe.Left ? mSafe.Left - box.Left : box.Right > mSafe.Right ? mSafe.Right - box.Right : 0;
            var dy = box.Top < mSafe.Top ? mSafe.Top - box.Top : box.Bottom > mSafe.Bottom ? mSafe.Bottom - box.Bottom : 0;
            if (fits) n.Look(m.PostConcat(SKMatrix.CreateTranslation(dx, dy)), filter);
        }
        // The pieces sitting on this one moved with it: their sprites are drawn anew.
        if (n.CurrentLook != was)
            foreach (var d in n.SelfAndDescendants().Skip(1))
                if (mRendered.Remove(d, out var stale)) stale.Bitmap.Dispose();
        return fits;
    }

    private static SKColorFilter LightFilter(float light) => light < 0
        ? SKColorFilter.CreateColorMatrix([1 + light, 0, 0, 0, 0, 0, 1 + light, 0, 0, 0, 0, 0, 1 + light, 0, 0, 0, 0, 0, 1, 0])
        : SKColorFilter.CreateColorMatrix([1 - light, 0, 0, 0, light, 0, 1 - light, 0, 0, light, 0, 0, 1 - light, 0, light, 0, 0, 0, 1, 0]);
}
