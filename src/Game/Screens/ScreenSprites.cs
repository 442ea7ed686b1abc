using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Screens;

/// <summary>
/// The icons of the popups, drawn in code once per run in the interface's shapes: white, so the image's colour
/// tints them, on 128-texel squares.
/// </summary>
public static class ScreenSprites
{
    private static readonly Dictionary<string, Sprite> sMade = new();

    /// <summary>A cloud with an arrow pointing down into it, cut out of the cloud.</summary>
    public static Sprite CloudDown => Get("ui-icon-cloud-down", () =>
    {
        var p = new UiPainter(128, 128);
        Func<Vector2, float> cloud = q => MathF.Min(MathF.Min(
                Vector2.Distance(q, new Vector2(44, 62)) - 22f,
                Vector2.Distance(q, new Vector2(70, 50)) - 28f),
            MathF.Min(Vector2.Distance(q, new Vector2(94, 66)) - 18f, UiSprites.RoundedBox(q, new Vector2(22, 62), new Vector2(112, 88), 13)));
        Func<Vector2, float> arrow = q => MathF.Min(MathF.Min(
                UiSprites.Capsule(q, new Vector2(66, 52), new Vector2(66, 104), 6.5f),
                UiSprites.Capsule(q, new Vector2(66, 106), new Vector2(50, 90), 6.5f)),
            UiSprites.Capsule(q, new Vector2(66, 106), new Vector2(82, 90), 6.5f));
        p.Fill(q => MathF.Max(cloud(q), -(arrow(q) - 6f)), Vector4.One);
        p.Fill(arrow, Vector4.One);
        return p.ToSprite("ui-icon-cloud-down");
    });

    /// <summary>Signal arcs over a dot, crossed out by a slanted bar.</summary>
    public static Sprite NoSignal => Get("ui-icon-no-signal", () =>
    {
        var p = new UiPainter(128, 128);
        var c = new Vector2(64, 96);
        Func<Vector2, float> arcs = q =>
        {
            var r = Vector2.Distance(q, c);
            var up = c.Y - q.Y;
            // Arcs open upwards within ±50° of the vertical.
            var cone = MathF.Abs(q.X - c.X) - up * 1.2f;
            var ring1 = MathF.Abs(r - 26f) - 6f;
            var ring2 = MathF.Abs(r - 50f) - 6f;
            var rings = MathF.Min(ring1, ring2);
            return MathF.Max(rings, cone);
        };
        Func<Vector2, float> bar = q => UiSprites.Capsule(q, new Vector2(28, 22), new Vector2(100, 106), 6.5f);
        p.Fill(q => MathF.Max(MathF.Min(arcs(q), Vector2.Distance(q, c) - 9f), -(bar(q) - 7f)), Vector4.One);
        p.Fill(bar, Vector4.One);
        return p.ToSprite("ui-icon-no-signal");
    });

    /// <summary>A lower-case "i": a dot over a rounded stem.</summary>
    public static Sprite Info => Get("ui-icon-info", () =>
    {
        var p = new UiPainter(128, 128);
        p.Fill(q => Vector2.Distance(q, new Vector2(64, 32)) - 10f, Vector4.One);
        p.Fill(q => UiSprites.Capsule(q, new Vector2(64, 58), new Vector2(64, 98), 9f), Vector4.One);
        p.Fill(q => UiSprites.Capsule(q, new Vector2(52, 58), new Vector2(64, 58), 6f), Vector4.One);
        p.Fill(q => UiSprites.Capsule(q, new Vector2(50, 100), new Vector2(78, 100), 6f), Vector4.One);
        return p.ToSprite("ui-icon-info");
    });

    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (sMade)
        {
            if (!sMade.TryGetValue(name, out var sprite) || sprite.Texture.IsReleased) sMade[name] = sprite = make();
            return sprite;
        }
    }
}
