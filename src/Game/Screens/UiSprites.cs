using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;

namespace Quenlark.Screens;

/// <summary>
/// The warm colours the screens around the pictures share: cream and apricot grounds, a deep cocoa ink, and
/// bright accents that sit well next to the painted scenes.
/// </summary>
public static class UiPalette
{
    public static readonly Color Cream = new(1f, 0.965f, 0.9f, 1f);
    public static readonly Color Apricot = new(1f, 0.84f, 0.66f, 1f);
    public static readonly Color Ink = new(0.33f, 0.2f, 0.14f, 1f);
    public static readonly Color InkSoft = new(0.55f, 0.4f, 0.31f, 1f);
    public static readonly Color Orange = new(1f, 0.55f, 0.24f, 1f);
    public static readonly Color Green = new(0.36f, 0.74f, 0.36f, 1f);
    public static readonly Color Sky = new(0.3f, 0.64f, 0.92f, 1f);
    public static readonly Color Gold = new(1f, 0.74f, 0.2f, 1f);
    public static readonly Color Berry = new(0.9f, 0.3f, 0.36f, 1f);
    public static readonly Color Locked = new(0.86f, 0.8f, 0.74f, 1f);
}

/// <summary>
/// The shapes of the interface, drawn in code once per run into small PNG textures: nine-sliced rounded
/// panels and buttons with soft shadows, capsule bars, gradients and a few icons. Most are white or grey so an
/// image's colour tints them; a few carry their own colours. Shapes are signed distances in texels, so every
/// edge is anti-aliased; texels map one to one onto canvas units when sliced.
/// </summary>
public static class UiSprites
{
    private static readonly Vector4 sShadow = new(0.35f, 0.18f, 0.08f, 1f);
    private static readonly Dictionary<string, Sprite> sMade = new();

    /// <summary>A rounded card with a soft shadow below it; corners of 34 units at any size.</summary>
    public static Sprite Panel => Get("ui-panel", () =>
    {
        var p = new UiPainter(128, 128);
        Func<Vector2, float> body = q => RoundedBox(q, new Vector2(8, 6), new Vector2(120, 114), 34);
        p.Shadow(q => body(q - new Vector2(0, 5)), WithAlpha(sShadow, 0.3f), 9f);
        p.Fill(body, new Vector4(0.86f, 0.86f, 0.86f, 1f));
        p.Fill(q => body(q) + 3f, q => Vector4.Lerp(Vector4.One, new Vector4(0.95f, 0.95f, 0.95f, 1f), q.Y / 128f));
        return p.ToSprite("ui-panel", new Vector4(56));
    });

    /// <summary>A strip slot, 200 × 200 units: a white card with a warm rim and a soft shadow, drawn at its own size.</summary>
    public static Sprite Slot => Get("ui-slot", () =>
    {
        var p = new UiPainter(200, 200);
        Func<Vector2, float> body = q => RoundedBox(q, new Vector2(10, 8), new Vector2(190, 186), 30);
        p.Shadow(q => body(q - new Vector2(0, 5)), WithAlpha(sShadow, 0.28f), 9f);
        p.Fill(body, new Vector4(1f, 0.86f, 0.7f, 1f));
        p.Fill(q => body(q) + 4f, q => Vector4.Lerp(new Vector4(1f, 1f, 0.98f, 1f), new Vector4(1f, 0.95f, 0.88f, 1f), q.Y / 200f));
        return p.ToSprite("ui-slot");
    });

    /// <summary>A raised button: a gradient face on a darker lip, a gloss on its upper half; tinted by the image colour.</summary>
    public static Sprite Button => Get("ui-button", () => MakeButton("ui-button", Vector4.One));

    /// <summary>A raised button face in <paramref name="face"/>, for images whose colour is set by others.</summary>
    public static Sprite ButtonIn(string name, Color face) => Get(name, () => MakeButton(name, ToVector(face)));

    /// <summary>The hollow of a bar: a capsule 40 units high, darker along its top edge.</summary>
    public static Sprite BarTrack => Get("ui-bar-track", () =>
    {
        var p = new UiPainter(80, 40);
        Func<Vector2, float> body = q => RoundedBox(q, Vector2.Zero, new Vector2(80, 40), 20);
        p.Fill(body, new Vector4(0.78f, 0.78f, 0.78f, 1f));
        p.Fill(q => RoundedBox(q, new Vector2(0, 4), new Vector2(80, 40), 18) + 1f, new Vector4(1f, 1f, 1f, 1f));
        return p.ToSprite("ui-bar-track", new Vector4(20));
    });

    /// <summary>The filled part of a bar: a capsule 40 units high with a gloss stripe.</summary>
    public static Sprite BarFill => Get("ui-bar-fill", () =>
    {
        var p = new UiPainter(80, 40);
        p.Fill(q => RoundedBox(q, new Vector2(2, 2), new Vector2(78, 38), 18),
            q => Vector4.Lerp(Vector4.One, new Vector4(0.74f, 0.74f, 0.74f, 1f), q.Y / 40f));
        p.Fill(q => Capsule(q, new Vector2(16, 11), new Vector2(64, 11), 3.5f), new Vector4(1f, 1f, 1f, 0.55f));
        return p.ToSprite("ui-bar-fill", new Vector4(20));
    });

    /// <summary>A white disc with a faint shade towards the bottom, for badges.</summary>
    public static Sprite Disc => Get("ui-disc", () =>
    {
        var p = new UiPainter(64, 64);
        p.Fill(q => Vector2.Distance(q, new Vector2(32, 32)) - 30f, new Vector4(0.8f, 0.8f, 0.8f, 1f));
        p.Fill(q => Vector2.Distance(q, new Vector2(32, 32)) - 27f,
            q => Vector4.Lerp(Vector4.One, new Vector4(0.88f, 0.88f, 0.88f, 1f), q.Y / 64f));
        return p.ToSprite("ui-disc");
    });

    /// <summary>A soft round glow, white in the middle fading to nothing at the edge.</summary>
    public static Sprite Glow => Get("ui-glow", () =>
    {
        var p = new UiPainter(128, 128);
        p.Fill(q => -1f, q =>
        {
            var t = Mathf.Clamp01(Vector2.Distance(q, new Vector2(64, 64)) / 64f);
            return new Vector4(1f, 1f, 1f, (1f - t) * (1f - t));
        });
        return p.ToSprite("ui-glow");
    });

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, to stretch over a rectangle.</summary>
    public static Sprite Gradient(string name, Color top, Color bottom) => Get(name, () =>
    {
        var p = new UiPainter(4, 256);
        p.Fill(q => -1f, q => Vector4.Lerp(ToVector(top), ToVector(bottom), Mathf.Clamp01((q.Y - 0.5f) / 255f)));
        return p.ToSprite(name);
    });

    /// <summary>An arrow pointing left, white.</summary>
    public static Sprite BackArrow => Get("ui-icon-back", () => Stroke("ui-icon-back", 7f,
        (new Vector2(30, 48), new Vector2(70, 48)), (new Vector2(30, 48), new Vector2(48, 30)), (new Vector2(30, 48), new Vector2(48, 66))));

    /// <summary>A check mark, white.</summary>
    public static Sprite Check => Get("ui-icon-check", () => Stroke("ui-icon-check", 8f,
        (new Vector2(24, 50), new Vector2(40, 66)), (new Vector2(40, 66), new Vector2(72, 32))));

    /// <summary>A plus sign, white.</summary>
    public static Sprite Plus => Get("ui-icon-plus", () => Stroke("ui-icon-plus", 8f,
        (new Vector2(48, 24), new Vector2(48, 72)), (new Vector2(24, 48), new Vector2(72, 48))));

    /// <summary>A play triangle with rounded corners pointing right, white.</summary>
    public static Sprite PlayTriangle => Get("ui-icon-play", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => Triangle(q, new Vector2(36, 26), new Vector2(72, 48), new Vector2(36, 70)) - 4f, Vector4.One);
        return p.ToSprite("ui-icon-play");
    });

    /// <summary>A padlock, white.</summary>
    public static Sprite Lock => Get("ui-icon-lock", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => MathF.Max(MathF.Abs(Vector2.Distance(q, new Vector2(48, 40)) - 13f) - 4.5f, q.Y - 44f), Vector4.One);
        p.Fill(q => Capsule(q, new Vector2(35, 40), new Vector2(35, 50), 4.5f), Vector4.One);
        p.Fill(q => Capsule(q, new Vector2(61, 40), new Vector2(61, 50), 4.5f), Vector4.One);
        p.Fill(q => RoundedBox(q, new Vector2(26, 46), new Vector2(70, 76), 7), Vector4.One);
        return p.ToSprite("ui-icon-lock");
    });

    /// <summary>A glowing light bulb in its own colours: pale yellow glass with a cocoa outline and a grey screw base.</summary>
    public static Sprite Bulb => Get("ui-icon-bulb", () =>
    {
        var p = new UiPainter(96, 96);
        var outline = new Vector4(0.42f, 0.24f, 0.12f, 1f);
        Func<Vector2, float> glass = q => SmoothMin(Vector2.Distance(q, new Vector2(48, 38)) - 22f,
            RoundedBox(q, new Vector2(38, 48), new Vector2(58, 68), 4), 6f);
        Func<Vector2, float> socket = q => RoundedBox(q, new Vector2(37, 64), new Vector2(59, 80), 5);
        p.Fill(q => Vector2.Distance(q, new Vector2(48, 40)) - 40f, q =>
        {
            var t = Mathf.Clamp01(Vector2.Distance(q, new Vector2(48, 40)) / 40f);
            return new Vector4(1f, 0.98f, 0.75f, 0.55f * (1f - t) * (1f - t));
        });
        p.Fill(q => MathF.Min(glass(q), socket(q)) - 3.5f, outline);
        p.Fill(glass, q => Vector4.Lerp(new Vector4(1f, 1f, 0.86f, 1f), new Vector4(1f, 0.86f, 0.36f, 1f),
            Mathf.Clamp01(Vector2.Distance(q, new Vector2(42, 30)) / 34f)));
        p.Fill(socket, new Vector4(0.72f, 0.7f, 0.74f, 1f));
        p.Fill(q => Capsule(q, new Vector2(39, 71), new Vector2(57, 71), 1.4f), outline);
        p.Fill(q => Capsule(q, new Vector2(40, 76), new Vector2(56, 76), 1.4f), outline);
        p.Fill(q => MathF.Abs(Vector2.Distance(q, new Vector2(48, 38)) - 13f) - 2.4f, new Vector4(1f, 1f, 1f, 0.85f),
            mask: q => q.X < 44 && q.Y < 36);
        p.Fill(q => Capsule(q, new Vector2(42, 60), new Vector2(54, 60), 1.6f), new Vector4(0.8f, 0.55f, 0.2f, 1f));
        return p.ToSprite("ui-icon-bulb");
    });

    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (sMade)
        {
            if (!sMade.TryGetValue(name, out var sprite) || sprite.Texture.IsReleased) sMade[name] = sprite = make();
            return sprite;
        }
    }

    private static Sprite MakeButton(string name, Vector4 face)
    {
        var p = new UiPainter(128, 128);
        var light = Vector4.Min(face * 1.1f, Vector4.One) with { W = 1f };
        var deep = (face * 0.84f) with { W = 1f };
        var lip = (face * 0.62f) with { W = 1f };
        p.Shadow(q => RoundedBox(q, new Vector2(8, 12), new Vector2(120, 118), 32), WithAlpha(sShadow, 0.28f), 8f);
        p.Fill(q => RoundedBox(q, new Vector2(6, 14), new Vector2(122, 116), 32), lip);
        p.Fill(q => RoundedBox(q, new Vector2(6, 6), new Vector2(122, 106), 32),
            q => Vector4.Lerp(light, deep, Mathf.Clamp01((q.Y - 6f) / 100f)));
        p.Fill(q => RoundedBox(q, new Vector2(16, 12), new Vector2(112, 50), 22), new Vector4(1f, 1f, 1f, 0.22f));
        return p.ToSprite(name, new Vector4(56));
    }

    /// <summary>Round-capped white strokes on a 96-texel icon.</summary>
    private static Sprite Stroke(string name, float halfWidth, params (Vector2 A, Vector2 B)[] segments)
    {
        var p = new UiPainter(96, 96);
        p.Fill(q =>
        {
            var d = float.MaxValue;
            foreach (var (a, b) in segments) d = MathF.Min(d, Capsule(q, a, b, halfWidth));
            return d;
        }, Vector4.One);
        return p.ToSprite(name);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 WithAlpha(Vector4 c, float a) => c with { W = a };

    /// <summary>Signed distance to a box from <paramref name="min"/> to <paramref name="max"/> with rounded corners.</summary>
    public static float RoundedBox(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f - new Vector2(r);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>Signed distance to a segment thickened by <paramref name="r"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        var t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t) - r;
    }

    /// <summary>Signed distance to a triangle (exact inside and along the edges, which is all coverage needs).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var outside = MathF.Min(MathF.Min(Capsule(p, a, b, 0f), Capsule(p, b, c, 0f)), Capsule(p, c, a, 0f));
        var inside = Side(p, a, b) <= 0 && Side(p, b, c) <= 0 && Side(p, c, a) <= 0
            || Side(p, a, b) >= 0 && Side(p, b, c) >= 0 && Side(p, c, a) >= 0;
        return inside ? -outside : outside;
    }

    private static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float SmoothMin(float a, float b, float k)
    {
        var h = Mathf.Clamp01(0.5f + 0.5f * (b - a) / k);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
