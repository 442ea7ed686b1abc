using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Screens;

namespace Quenlark.CrossPromo;

/// <summary>
/// The promotion's own icons, drawn once per run in the screens' style: a gift (the popups' badge and the
/// pause-screen button), a store bag with a play mark (the store icon of a list element), a close cross and a
/// chevron. White shapes tint with their image's colour, except the store bag, which has its own colours.
/// </summary>
public static class CrossPromoArt
{
    private static readonly Dictionary<string, Sprite> sMade = new();

    /// <summary>A wrapped present with a bow.</summary>
    public static Sprite Gift => Get("ui-icon-gift", () =>
    {
        var p = new UiPainter(128, 128);
        // Two bow loops and their knot above the lid, then the box; the ribbon is a lighter band down the middle.
        p.Fill(q => MathF.Min(MathF.Min(UiSprites.Capsule(q, new Vector2(64, 36), new Vector2(40, 18), 11f),
            UiSprites.Capsule(q, new Vector2(64, 36), new Vector2(88, 18), 11f)), Vector2.Distance(q, new Vector2(64, 36)) - 10f), Vector4.One);
        p.Fill(q => UiSprites.RoundedBox(q, new Vector2(16, 40), new Vector2(112, 64), 8), Vector4.One);
        p.Fill(q => UiSprites.RoundedBox(q, new Vector2(24, 66), new Vector2(104, 114), 8), Vector4.One);
        p.Fill(q => UiSprites.RoundedBox(q, new Vector2(56, 40), new Vector2(72, 114), 1), new Vector4(1f, 0.86f, 0.86f, 1f));
        p.Fill(q => MathF.Abs(q.Y - 65f) - 1.5f, new Vector4(0.85f, 0.55f, 0.55f, 1f), mask: q => q.X > 16 && q.X < 112);
        return p.ToSprite("ui-icon-gift");
    });

    /// <summary>A shopping bag in sky blue with a white play mark: the store a game is fetched from.</summary>
    public static Sprite StoreBag => Get("ui-icon-store", () => Bag("ui-icon-store", new Vector4(0.3f, 0.64f, 0.92f, 1f)));

    /// <summary>The same bag in graphite, for the other store.</summary>
    public static Sprite StoreBagDark => Get("ui-icon-store-dark", () => Bag("ui-icon-store-dark", new Vector4(0.3f, 0.3f, 0.34f, 1f)));

    /// <summary>A close cross.</summary>
    public static Sprite Cross => Get("ui-icon-cross", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => MathF.Min(UiSprites.Capsule(q, new Vector2(26, 26), new Vector2(70, 70), 8f),
            UiSprites.Capsule(q, new Vector2(70, 26), new Vector2(26, 70), 8f)), Vector4.One);
        return p.ToSprite("ui-icon-cross");
    });

    /// <summary>A chevron pointing right.</summary>
    public static Sprite Chevron => Get("ui-icon-chevron", () =>
    {
        var p = new UiPainter(96, 96);
        p.Fill(q => MathF.Min(UiSprites.Capsule(q, new Vector2(36, 22), new Vector2(62, 48), 8f),
            UiSprites.Capsule(q, new Vector2(62, 48), new Vector2(36, 74), 8f)), Vector4.One);
        return p.ToSprite("ui-icon-chevron");
    });

    private static Sprite Bag(string name, Vector4 body)
    {
        var p = new UiPainter(96, 96);
        p.Shadow(q => UiSprites.RoundedBox(q, new Vector2(16, 32), new Vector2(80, 88), 10), new Vector4(0.2f, 0.1f, 0.05f, 0.25f), 5f);
        p.Fill(q => MathF.Abs(Ellipse(q, new Vector2(48, 32), new Vector2(15, 17))) - 4f, body, mask: q => q.Y < 34);
        p.Fill(q => UiSprites.RoundedBox(q, new Vector2(16, 30), new Vector2(80, 86), 10), body);
        p.Fill(q => Triangle(q, new Vector2(40, 44), new Vector2(40, 74), new Vector2(64, 59)), Vector4.One);
        return p.ToSprite(name);
    }

    private static float Triangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        var edge = MathF.Max(MathF.Max(Side(q, a, b), Side(q, b, c)), Side(q, c, a));
        return edge;
    }

    // Distance to the line through a and b, positive on the right of a → b (the outside of a clockwise triangle).
    private static float Side(Vector2 q, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return (q - a).X * -d.Y + (q - a).Y * d.X;
    }

    private static float Ellipse(Vector2 q, Vector2 centre, Vector2 radii)
    {
        var k = (q - centre) / radii;
        return (k.Length() - 1f) * MathF.Min(radii.X, radii.Y);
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
