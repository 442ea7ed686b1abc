using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Screens;

namespace Quenlark.Ads;

/// <summary>
/// The icons of the offers, drawn in code once per run in the interface's shapes: white, so the image's colour
/// tints them, on 96-texel squares.
/// </summary>
public static class OfferSprites
{
    private static readonly Dictionary<string, Sprite> sMade = new();

    /// <summary>A cross of two round-capped strokes, for close buttons.</summary>
    public static Sprite Cross => Get("ui-icon-cross", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => MathF.Min(UiSprites.Capsule(q, new Vector2(30, 30), new Vector2(66, 66), 7.5f),
            UiSprites.Capsule(q, new Vector2(66, 30), new Vector2(30, 66), 7.5f)), Vector4.One);
        return p.ToSprite("ui-icon-cross");
    });

    /// <summary>A video camera: a rounded body with a play triangle cut out and a lens wedge on its right.</summary>
    public static Sprite Video => Get("ui-icon-video", () =>
    {
        var p = new UiPainter(96, 96);
        Func<Vector2, float> body = q => UiSprites.RoundedBox(q, new Vector2(10, 26), new Vector2(64, 70), 10);
        Func<Vector2, float> play = q => Wedge(q, new Vector2(30, 37), new Vector2(30, 59), new Vector2(48, 48)) - 1.5f;
        p.Fill(q => MathF.Max(body(q), -play(q)), Vector4.One);
        p.Fill(q => Wedge(q, new Vector2(68, 48), new Vector2(88, 30), new Vector2(88, 66)) - 3f, Vector4.One);
        return p.ToSprite("ui-icon-video");
    });

    /// <summary>A clock face with two hands, for the time left of the ad-free period.</summary>
    public static Sprite Clock => Get("ui-icon-clock", () =>
    {
        var p = new UiPainter(96, 96);
        var c = new Vector2(48, 48);
        p.Fill(q => MathF.Abs(Vector2.Distance(q, c) - 30f) - 6f, Vector4.One);
        p.Fill(q => MathF.Min(UiSprites.Capsule(q, c, new Vector2(48, 30), 5f), UiSprites.Capsule(q, c, new Vector2(62, 54), 5f)), Vector4.One);
        return p.ToSprite("ui-icon-clock");
    });

    /// <summary>Signed distance to a triangle, by its three edges' half-planes (good enough for coverage).</summary>
    private static float Wedge(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = float.MinValue;
        foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
        {
            var e = v - u;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            // The outward normal is the one pointing away from the third corner.
            var third = (a + b + c) / 3f;
            if (Vector2.Dot(third - u, n) > 0) n = -n;
            d = MathF.Max(d, Vector2.Dot(q - u, n));
        }
        return d;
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
