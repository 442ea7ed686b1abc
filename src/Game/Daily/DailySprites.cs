using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Screens;
using static Quenlark.Screens.UiSprites;

namespace Quenlark.Daily;

/// <summary>
/// The pictures of the daily-challenge screens, drawn in code once per run in the interface's shapes: the cups,
/// the medal, the sparkle, the day cell and its progress ring, the help pages' pictures and the page arrows.
/// Tinted ones are white; the cups and the medal carry their own metal colours.
/// </summary>
public static class DailySprites
{
    private static readonly Dictionary<string, Sprite> sMade = new();

    private static readonly Vector4 sGoldLight = new(1f, 0.9f, 0.45f, 1f);
    private static readonly Vector4 sGoldDeep = new(0.9f, 0.58f, 0.1f, 1f);
    private static readonly Vector4 sBronzeLight = new(0.93f, 0.66f, 0.45f, 1f);
    private static readonly Vector4 sBronzeDeep = new(0.6f, 0.34f, 0.18f, 1f);
    private static readonly Vector4 sSilverLight = new(0.95f, 0.96f, 0.98f, 1f);
    private static readonly Vector4 sSilverDeep = new(0.62f, 0.66f, 0.72f, 1f);

    public static Sprite GoldCup => Get("daily-cup-gold", () => Cup("daily-cup-gold", sGoldLight, sGoldDeep));
    public static Sprite SilverCup => Get("daily-cup-silver", () => Cup("daily-cup-silver", sSilverLight, sSilverDeep));
    public static Sprite BronzeCup => Get("daily-cup-bronze", () => Cup("daily-cup-bronze", sBronzeLight, sBronzeDeep));

    /// <summary>A gold medal on a red and blue ribbon, a star struck in its face.</summary>
    public static Sprite Medal => Get("daily-medal", () =>
    {
        var p = new UiPainter(160, 160);
        var shadow = new Vector4(0.35f, 0.18f, 0.08f, 0.3f);
        p.Fill(q => Capsule(q, new Vector2(56, 10), new Vector2(76, 70), 13f), new Vector4(0.86f, 0.27f, 0.3f, 1f));
        p.Fill(q => Capsule(q, new Vector2(104, 10), new Vector2(84, 70), 13f), new Vector4(0.26f, 0.5f, 0.86f, 1f));
        var c = new Vector2(80, 100);
        p.Shadow(q => Vector2.Distance(q, c + new Vector2(0, 4)) - 50f, shadow, 8f);
        p.Fill(q => Vector2.Distance(q, c) - 52f, sGoldDeep);
        p.Fill(q => Vector2.Distance(q, c) - 46f, q => Vector4.Lerp(sGoldLight, sGoldDeep, Mathf.Clamp01((q.Y - 56f) / 90f)));
        p.Fill(q => Star(q, c, 30f, 13f, 5), new Vector4(1f, 0.97f, 0.8f, 1f));
        p.Fill(q => MathF.Abs(Vector2.Distance(q, c) - 40f) - 1.5f, new Vector4(1f, 1f, 1f, 0.45f), mask: q => q.Y < c.Y - 8f);
        return p.ToSprite("daily-medal");
    });

    /// <summary>A four-pointed twinkle with a soft halo (white, tinted by the image).</summary>
    public static Sprite Sparkle => Get("daily-sparkle", () =>
    {
        var p = new UiPainter(64, 64);
        var c = new Vector2(32, 32);
        p.Fill(q => Vector2.Distance(q, c) - 30f, q =>
        {
            var t = Mathf.Clamp01(Vector2.Distance(q, c) / 30f);
            return new Vector4(1f, 1f, 1f, 0.35f * (1f - t) * (1f - t));
        });
        p.Fill(q => Star(q, c, 30f, 5f, 4), Vector4.One);
        return p.ToSprite("daily-sparkle");
    });

    /// <summary>A day cell: a rounded square with a soft lower rim, nine-sliced (white, tinted by the look).</summary>
    public static Sprite Cell => Get("daily-cell", () =>
    {
        var p = new UiPainter(96, 96);
        Func<Vector2, float> body = q => RoundedBox(q, new Vector2(4, 4), new Vector2(92, 90), 22);
        p.Fill(q => body(q - new Vector2(0, 3)), new Vector4(0.8f, 0.8f, 0.8f, 1f));
        p.Fill(body, q => Vector4.Lerp(Vector4.One, new Vector4(0.95f, 0.95f, 0.95f, 1f), q.Y / 96f));
        return p.ToSprite("daily-cell", new Vector4(34));
    });

    /// <summary>A ring outline for a selected cell, nine-sliced (white, tinted).</summary>
    public static Sprite CellRing => Get("daily-cell-ring", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => MathF.Max(RoundedBox(q, new Vector2(1, 1), new Vector2(95, 95), 25), -RoundedBox(q, new Vector2(8, 8), new Vector2(88, 88), 19)), Vector4.One);
        return p.ToSprite("daily-cell-ring", new Vector4(34));
    });

    /// <summary>A thin round ring: the track and the fill of a day's progress.</summary>
    public static Sprite ProgressRing => Get("daily-progress-ring", () =>
    {
        var p = new UiPainter(128, 128);
        p.Fill(q => MathF.Abs(Vector2.Distance(q, new Vector2(64, 64)) - 56f) - 6f, Vector4.One);
        return p.ToSprite("daily-progress-ring");
    });

    /// <summary>A chevron pointing left or right (white, tinted).</summary>
    public static Sprite Chevron(bool right) => Get(right ? "daily-chevron-right" : "daily-chevron-left", () =>
    {
        var p = new UiPainter(96, 96);
        var tip = right ? new Vector2(62, 48) : new Vector2(34, 48);
        var back = right ? 36f : 60f;
        p.Fill(q => MathF.Min(Capsule(q, new Vector2(back, 22), tip, 8f), Capsule(q, new Vector2(back, 74), tip, 8f)), Vector4.One);
        return p.ToSprite(right ? "daily-chevron-right" : "daily-chevron-left");
    });

    /// <summary>The first help page: a calendar sheet with a few days ticked and today's ringed.</summary>
    public static Sprite HelpCalendar => Get("daily-help-calendar", () =>
    {
        var p = new UiPainter(320, 280);
        var shadow = new Vector4(0.35f, 0.18f, 0.08f, 0.28f);
        Func<Vector2, float> sheet = q => RoundedBox(q, new Vector2(20, 30), new Vector2(300, 266), 28);
        p.Shadow(q => sheet(q - new Vector2(0, 6)), shadow, 10f);
        p.Fill(sheet, new Vector4(1f, 0.98f, 0.94f, 1f));
        p.Fill(q => MathF.Max(sheet(q), q.Y - 82f), new Vector4(1f, 0.55f, 0.24f, 1f));
        foreach (var x in new[] { 92f, 228f })
        {
            p.Fill(q => Capsule(q, new Vector2(x, 14), new Vector2(x, 48), 9f), new Vector4(0.55f, 0.4f, 0.31f, 1f));
        }
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 5; col++)
        {
            var min = new Vector2(42 + col * 50, 100 + row * 54);
            var max = min + new Vector2(40, 42);
            var i = row * 5 + col;
            var colour = i < 6 ? new Vector4(0.36f, 0.74f, 0.36f, 1f) : i == 6 ? new Vector4(1f, 0.55f, 0.24f, 1f) : new Vector4(1f, 0.88f, 0.76f, 1f);
            p.Fill(q => RoundedBox(q, min, max, 10), colour);
            if (i < 6)
            {
                var c = (min + max) / 2f;
                p.Fill(q => MathF.Min(Capsule(q, c + new Vector2(-10, 0), c + new Vector2(-3, 8), 3.2f), Capsule(q, c + new Vector2(-3, 8), c + new Vector2(10, -8), 3.2f)), Vector4.One);
            }
        }
        return p.ToSprite("daily-help-calendar");
    });

    /// <summary>A large gold cup for the second help page.</summary>
    public static Sprite HelpCup => Get("daily-help-cup", () => Cup("daily-help-cup", sGoldLight, sGoldDeep, 280));

    /// <summary>A trophy cup in two metal tones: bowl, handles, stem and a two-step base, with a highlight.</summary>
    private static Sprite Cup(string name, Vector4 light, Vector4 deep, int size = 160)
    {
        var p = new UiPainter(size, size);
        var k = size / 160f;
        Vector2 S(float x, float y) => new(x * k, y * k);
        var shadow = new Vector4(0.35f, 0.18f, 0.08f, 0.28f);
        // The bowl is the lower part of a disc, cut flat under the rim.
        Func<Vector2, float> bowl = q => MathF.Max(MathF.Max(Vector2.Distance(q, S(80, 40)) - 52f * k, q.Y - 96f * k), 30f * k - q.Y);
        Func<Vector2, float> top = q => RoundedBox(q, S(26, 24), S(134, 40), 6f * k);
        Func<Vector2, float> handles = q => MathF.Min(
            MathF.Abs(Vector2.Distance(q, S(30, 58)) - 18f * k) - 6f * k,
            MathF.Abs(Vector2.Distance(q, S(130, 58)) - 18f * k) - 6f * k);
        Func<Vector2, float> stem = q => RoundedBox(q, S(70, 92), S(90, 122), 4f * k);
        Func<Vector2, float> foot = q => MathF.Min(RoundedBox(q, S(50, 118), S(110, 134), 5f * k), RoundedBox(q, S(40, 130), S(120, 148), 6f * k));
        Func<Vector2, float> all = q => MathF.Min(MathF.Min(bowl(q), top(q)), MathF.Min(MathF.Min(handles(q), stem(q)), foot(q)));
        p.Shadow(q => all(q - S(0, 4)), shadow, 8f * k);
        Func<Vector2, Vector4> metal = q => Vector4.Lerp(light, deep, Mathf.Clamp01((q.X - 30f * k) / (110f * k)));
        p.Fill(handles, deep);
        p.Fill(bowl, metal);
        p.Fill(top, light);
        p.Fill(stem, deep);
        p.Fill(foot, metal);
        p.Fill(q => Capsule(q, S(56, 46), S(62, 78), 5f * k), new Vector4(1f, 1f, 1f, 0.45f));
        p.Fill(q => Star(q, S(86, 58), 17f * k, 7.5f * k, 5), new Vector4(1f, 1f, 1f, 0.75f));
        return p.ToSprite(name);
    }

    /// <summary>Signed distance (approximate) to a star of <paramref name="points"/> points.</summary>
    private static float Star(Vector2 q, Vector2 c, float outer, float inner, int points)
    {
        var d = q - c;
        var r = d.Length();
        var a = MathF.Atan2(d.X, -d.Y);
        var sector = MathF.Tau / points;
        var u = ((a % sector) + sector) % sector;
        // 0 at a point's tip, 1 halfway between two points.
        var t = MathF.Min(u, sector - u) / (sector / 2f);
        var edge = outer + (inner - outer) * t;
        return r - edge;
    }

    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (sMade)
        {
            if (!sMade.TryGetValue(name, out var sprite) || sprite.Texture.IsReleased) sMade[name] = sprite = make();
            return sprite;
        }
    }
}
