using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Screens;

/// <summary>
/// The pictures of level selection, drawn in code once per run in the interface's shapes: the tile's frame and
/// marks (crown, advertisement badge, star, play badge), the two tab icons of the bottom bar and the emblems of
/// the sections that the section-unlocked popup shows. White shapes are tinted by their image's colour; the
/// play badge and the emblems carry their own colours.
/// </summary>
public static class LevelSelectSprites
{
    private static readonly Dictionary<string, Sprite> sMade = new();

    /// <summary>A rounded frame ring (white), nine-sliced with corners of 36 units.</summary>
    public static Sprite Frame => Get("ui-ls-frame", () =>
    {
        var p = new UiPainter(128, 128);
        p.Shadow(q => UiSprites.RoundedBox(q, new Vector2(6, 8), new Vector2(122, 124), 36), new Vector4(0.35f, 0.18f, 0.08f, 0.3f), 7f);
        p.Fill(q => UiSprites.RoundedBox(q, new Vector2(4, 4), new Vector2(124, 120), 36), Vector4.One);
        return p.ToSprite("ui-ls-frame", new Vector4(52));
    });

    /// <summary>A filled rounded box with smaller corners, nine-sliced: the picture's bed and the number pill.</summary>
    public static Sprite Bed => Get("ui-ls-bed", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => UiSprites.RoundedBox(q, new Vector2(0, 0), new Vector2(96, 96), 26), Vector4.One);
        return p.ToSprite("ui-ls-bed", new Vector4(40));
    });

    /// <summary>A crown with three points and jewels, in gold.</summary>
    public static Sprite Crown => Get("ui-ls-crown", () =>
    {
        var p = new UiPainter(128, 112);
        var gold = new Vector4(1f, 0.78f, 0.22f, 1f);
        var deep = new Vector4(0.85f, 0.52f, 0.1f, 1f);
        Func<Vector2, float> body = q => MathF.Min(
            MathF.Min(Tri(q, new Vector2(18, 88), new Vector2(24, 26), new Vector2(54, 70)),
                Tri(q, new Vector2(40, 72), new Vector2(64, 14), new Vector2(88, 72))),
            MathF.Min(Tri(q, new Vector2(74, 70), new Vector2(104, 26), new Vector2(110, 88)),
                UiSprites.RoundedBox(q, new Vector2(18, 66), new Vector2(110, 96), 6)));
        p.Shadow(q => body(q - new Vector2(0, 3)), new Vector4(0.35f, 0.18f, 0.08f, 0.35f), 6f);
        p.Fill(q => body(q) - 4f, deep);
        p.Fill(body, q => Vector4.Lerp(new Vector4(1f, 0.92f, 0.5f, 1f), gold, Math.Clamp(q.Y / 96f, 0f, 1f)));
        foreach (var c in new[] { new Vector2(24, 26), new Vector2(64, 14), new Vector2(104, 26) })
            p.Fill(q => Vector2.Distance(q, c) - 8f, gold);
        p.Fill(q => Vector2.Distance(q, new Vector2(64, 81)) - 8f, new Vector4(0.9f, 0.3f, 0.36f, 1f));
        p.Fill(q => Vector2.Distance(q, new Vector2(36, 81)) - 6f, new Vector4(0.3f, 0.64f, 0.92f, 1f));
        p.Fill(q => Vector2.Distance(q, new Vector2(92, 81)) - 6f, new Vector4(0.3f, 0.64f, 0.92f, 1f));
        return p.ToSprite("ui-ls-crown");
    });

    /// <summary>A white rounded screen with a play triangle cut out: the mark of a level opened by an advertisement.</summary>
    public static Sprite AdBadge => Get("ui-ls-ad", () =>
    {
        var p = new UiPainter(112, 88);
        Func<Vector2, float> tri = q => Tri(q, new Vector2(46, 28), new Vector2(72, 44), new Vector2(46, 60)) - 3f;
        p.Fill(q => MathF.Max(UiSprites.RoundedBox(q, new Vector2(6, 8), new Vector2(106, 80), 18), -tri(q)), Vector4.One);
        return p.ToSprite("ui-ls-ad");
    });

    /// <summary>A five-pointed star, white.</summary>
    public static Sprite Star => Get("ui-ls-star", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => StarSdf(q, new Vector2(48, 50), 42f, 18f), Vector4.One);
        return p.ToSprite("ui-ls-star");
    });

    /// <summary>The play badge of the current level: an orange disc with a white ring and a white triangle.</summary>
    public static Sprite PlayBadge => Get("ui-ls-play", () =>
    {
        var p = new UiPainter(160, 160);
        var c = new Vector2(80, 82);
        p.Shadow(q => Vector2.Distance(q, c + new Vector2(0, 4)) - 70f, new Vector4(0.35f, 0.18f, 0.08f, 0.35f), 8f);
        p.Fill(q => Vector2.Distance(q, c) - 72f, Vector4.One);
        p.Fill(q => Vector2.Distance(q, c) - 63f,
            q => Vector4.Lerp(new Vector4(1f, 0.66f, 0.32f, 1f), new Vector4(0.95f, 0.45f, 0.18f, 1f), Math.Clamp((q.Y - 20f) / 124f, 0f, 1f)));
        p.Fill(q => Tri(q, new Vector2(64, 48), new Vector2(112, 82), new Vector2(64, 116)) - 6f, Vector4.One);
        return p.ToSprite("ui-ls-play");
    });

    /// <summary>A grid of four rounded squares, white: the levels tab of the bottom bar.</summary>
    public static Sprite Grid => Get("ui-ls-grid", () =>
    {
        var p = new UiPainter(96, 96);
        foreach (var (x, y) in new[] { (14, 14), (52, 14), (14, 52), (52, 52) })
            p.Fill(q => UiSprites.RoundedBox(q, new Vector2(x, y), new Vector2(x + 30, y + 30), 8), Vector4.One);
        return p.ToSprite("ui-ls-grid");
    });

    /// <summary>A calendar leaf with two rings and a marked day, white: the daily tab of the bottom bar.</summary>
    public static Sprite Calendar => Get("ui-ls-calendar", () =>
    {
        var p = new UiPainter(96, 96);
        Func<Vector2, float> sheet = q => UiSprites.RoundedBox(q, new Vector2(12, 20), new Vector2(84, 84), 10);
        Func<Vector2, float> holes = q => MathF.Min(
            MathF.Min(UiSprites.RoundedBox(q, new Vector2(22, 42), new Vector2(38, 56), 3), UiSprites.RoundedBox(q, new Vector2(40, 42), new Vector2(56, 56), 3)),
            MathF.Min(UiSprites.RoundedBox(q, new Vector2(58, 42), new Vector2(74, 56), 3), UiSprites.RoundedBox(q, new Vector2(22, 62), new Vector2(38, 76), 3)));
        p.Fill(q => MathF.Max(sheet(q), -MathF.Min(holes(q), UiSprites.RoundedBox(q, new Vector2(12, 34), new Vector2(84, 37), 0))), Vector4.One);
        p.Fill(q => UiSprites.Capsule(q, new Vector2(32, 12), new Vector2(32, 26), 5f), Vector4.One);
        p.Fill(q => UiSprites.Capsule(q, new Vector2(64, 12), new Vector2(64, 26), 5f), Vector4.One);
        return p.ToSprite("ui-ls-calendar");
    });

    /// <summary>The emblem of a section for the section-unlocked popup: a coloured medallion with the section's sign.</summary>
    public static Sprite Emblem(SectionEmblem kind) => Get("ui-ls-emblem-" + kind, () =>
    {
        var p = new UiPainter(256, 256);
        var c = new Vector2(128, 128);
        var (light, deep) = kind switch
        {
            SectionEmblem.Rare => (new Vector4(0.5f, 0.78f, 1f, 1f), new Vector4(0.18f, 0.42f, 0.8f, 1f)),
            SectionEmblem.Fantasy => (new Vector4(0.86f, 0.6f, 1f, 1f), new Vector4(0.48f, 0.24f, 0.72f, 1f)),
            SectionEmblem.Mistery => (new Vector4(0.5f, 0.86f, 0.76f, 1f), new Vector4(0.14f, 0.44f, 0.44f, 1f)),
            _ => (new Vector4(1f, 0.74f, 0.42f, 1f), new Vector4(0.9f, 0.42f, 0.2f, 1f)),
        };
        p.Shadow(q => Vector2.Distance(q, c + new Vector2(0, 6)) - 112f, new Vector4(0.35f, 0.18f, 0.08f, 0.35f), 12f);
        p.Fill(q => Vector2.Distance(q, c) - 116f, Vector4.One);
        p.Fill(q => Vector2.Distance(q, c) - 104f, q => Vector4.Lerp(light, deep, Math.Clamp((q.Y - 24f) / 208f, 0f, 1f)));
        p.Fill(q => MathF.Abs(Vector2.Distance(q, c) - 92f) - 2f, new Vector4(1f, 1f, 1f, 0.35f));
        var white = Vector4.One;
        switch (kind)
        {
            case SectionEmblem.Rare:
                // A cut gem: a crown of facets over a pointed base.
                p.Fill(q => MathF.Min(MathF.Min(Tri(q, new Vector2(62, 104), new Vector2(96, 64), new Vector2(160, 64)),
                    Tri(q, new Vector2(62, 104), new Vector2(160, 64), new Vector2(194, 104))),
                    Tri(q, new Vector2(62, 110), new Vector2(194, 110), new Vector2(128, 200))) - 3f, white);
                p.Fill(q => MathF.Min(UiSprites.Capsule(q, new Vector2(96, 108), new Vector2(128, 190), 2.5f),
                    UiSprites.Capsule(q, new Vector2(160, 108), new Vector2(128, 190), 2.5f)), new Vector4(0.5f, 0.78f, 1f, 0.9f));
                p.Fill(q => UiSprites.Capsule(q, new Vector2(66, 106), new Vector2(190, 106), 2.5f), new Vector4(0.5f, 0.78f, 1f, 0.9f));
                break;
            case SectionEmblem.Fantasy:
                // A wand with a star and sparkles.
                p.Fill(q => UiSprites.Capsule(q, new Vector2(76, 190), new Vector2(140, 120), 10f), white);
                p.Fill(q => StarSdf(q, new Vector2(156, 98), 46f, 20f), white);
                p.Fill(q => StarSdf(q, new Vector2(84, 84), 16f, 6f), white);
                p.Fill(q => StarSdf(q, new Vector2(190, 168), 14f, 5f), white);
                break;
            case SectionEmblem.Mistery:
                // A crescent moon with a question mark.
                p.Fill(q => MathF.Max(Vector2.Distance(q, new Vector2(122, 128)) - 70f, -(Vector2.Distance(q, new Vector2(156, 104)) - 60f)), white);
                p.Fill(q => MathF.Max(MathF.Abs(Vector2.Distance(q, new Vector2(160, 112)) - 20f) - 8f, -(q.X - 150f) - (q.Y - 118f)), white);
                p.Fill(q => UiSprites.Capsule(q, new Vector2(166, 132), new Vector2(160, 146), 8f), white);
                p.Fill(q => Vector2.Distance(q, new Vector2(160, 170)) - 9f, white);
                break;
            default:
                // A framed landscape.
                p.Fill(q => MathF.Max(UiSprites.RoundedBox(q, new Vector2(66, 74), new Vector2(190, 182), 12),
                    -UiSprites.RoundedBox(q, new Vector2(80, 88), new Vector2(176, 168), 6)), white);
                p.Fill(q => MathF.Max(Tri(q, new Vector2(84, 164), new Vector2(118, 112), new Vector2(152, 164)), -UiSprites.RoundedBox(q, new Vector2(0, 168), new Vector2(256, 256), 0)), white);
                p.Fill(q => Vector2.Distance(q, new Vector2(152, 112)) - 12f, white);
                break;
        }
        return p.ToSprite("ui-ls-emblem-" + kind);
    });

    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (sMade)
        {
            if (!sMade.TryGetValue(name, out var sprite) || sprite.Texture.IsReleased) sMade[name] = sprite = make();
            return sprite;
        }
    }

    private static float StarSdf(Vector2 q, Vector2 c, float outer, float inner)
    {
        var d = float.MaxValue;
        var inside = false;
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            d = MathF.Min(d, UiSprites.Capsule(q, pts[j], pts[i], 0f));
            if ((pts[i].Y > q.Y) != (pts[j].Y > q.Y) && q.X < (pts[j].X - pts[i].X) * (q.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    private static float Tri(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(MathF.Min(UiSprites.Capsule(q, a, b, 0f), UiSprites.Capsule(q, b, c, 0f)), UiSprites.Capsule(q, c, a, 0f));
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        var s1 = Side(q, a, b);
        var s2 = Side(q, b, c);
        var s3 = Side(q, c, a);
        var inside = (s1 <= 0 && s2 <= 0 && s3 <= 0) || (s1 >= 0 && s2 >= 0 && s3 >= 0);
        return inside ? -d : d;
    }
}
