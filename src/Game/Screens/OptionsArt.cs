using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The settings' art: the row icons (speaker, note, vibrating phone, moon), drawn once per run in white on
/// 128-texel squares so the image's colour tints them, and the on/off switch built from two capsule buttons.
/// </summary>
public static class OptionsArt
{
    public const float SwitchWidth = 176f;
    public const float SwitchHeight = 92f;

    public static readonly Color SwitchOff = new(0.8f, 0.74f, 0.69f, 1f);
    public static readonly Color RowLight = new(1f, 0.91f, 0.8f, 1f);
    public static readonly Color RowDark = new(0.34f, 0.31f, 0.37f, 1f);

    private static readonly Dictionary<string, Sprite> sMade = new();

    /// <summary>A speaker cone with two sound waves.</summary>
    public static Sprite Speaker => Get("ui-icon-speaker", () =>
    {
        var p = new UiPainter(128, 128);
        var c = new Vector2(62, 64);
        p.Fill(q => MathF.Min(UiSprites.RoundedBox(q, new Vector2(16, 48), new Vector2(44, 80), 5),
            Convex(q, new Vector2(36, 50), new Vector2(66, 24), new Vector2(66, 104), new Vector2(36, 78)) - 2f), Vector4.One);
        p.Fill(q =>
        {
            var r = Vector2.Distance(q, c);
            var cone = MathF.Abs(q.Y - c.Y) - (q.X - c.X) * 1.1f;
            return MathF.Max(MathF.Min(MathF.Abs(r - 22f) - 5f, MathF.Abs(r - 42f) - 5f), cone);
        }, Vector4.One);
        return p.ToSprite("ui-icon-speaker");
    });

    /// <summary>Two beamed notes.</summary>
    public static Sprite Note => Get("ui-icon-note", () =>
    {
        var p = new UiPainter(128, 128);
        Func<Vector2, float> head1 = q => Ellipse(q, new Vector2(38, 94), new Vector2(17, 13));
        Func<Vector2, float> head2 = q => Ellipse(q, new Vector2(90, 82), new Vector2(17, 13));
        p.Fill(q => MathF.Min(MathF.Min(head1(q), head2(q)), MathF.Min(MathF.Min(
            UiSprites.Capsule(q, new Vector2(51, 92), new Vector2(51, 30), 5f),
            UiSprites.Capsule(q, new Vector2(103, 80), new Vector2(103, 18), 5f)),
            UiSprites.Capsule(q, new Vector2(51, 30), new Vector2(103, 18), 9f))), Vector4.One);
        return p.ToSprite("ui-icon-note");
    });

    /// <summary>A phone between two pairs of shaking strokes.</summary>
    public static Sprite Vibration => Get("ui-icon-vibration", () =>
    {
        var p = new UiPainter(128, 128);
        p.Fill(q => MathF.Abs(UiSprites.RoundedBox(q, new Vector2(42, 18), new Vector2(86, 110), 12)) - 5f, Vector4.One);
        p.Fill(q => UiSprites.Capsule(q, new Vector2(58, 96), new Vector2(70, 96), 3.5f), Vector4.One);
        p.Fill(q => MathF.Min(
            MathF.Min(UiSprites.Capsule(q, new Vector2(28, 44), new Vector2(28, 84), 5f), UiSprites.Capsule(q, new Vector2(12, 54), new Vector2(12, 74), 5f)),
            MathF.Min(UiSprites.Capsule(q, new Vector2(100, 44), new Vector2(100, 84), 5f), UiSprites.Capsule(q, new Vector2(116, 54), new Vector2(116, 74), 5f))),
            Vector4.One);
        return p.ToSprite("ui-icon-vibration");
    });

    /// <summary>A crescent moon with a small star.</summary>
    public static Sprite Moon => Get("ui-icon-moon", () =>
    {
        var p = new UiPainter(128, 128);
        p.Fill(q => MathF.Max(Vector2.Distance(q, new Vector2(60, 68)) - 44f, -(Vector2.Distance(q, new Vector2(86, 46)) - 36f)), Vector4.One);
        p.Fill(q => MathF.Min(UiSprites.Capsule(q, new Vector2(98, 76), new Vector2(98, 100), 3.5f),
            UiSprites.Capsule(q, new Vector2(86, 88), new Vector2(110, 88), 3.5f)), Vector4.One);
        return p.ToSprite("ui-icon-moon");
    });

    /// <summary>A gear with eight teeth and a round hole.</summary>
    public static Sprite Gear => Get("ui-icon-gear", () =>
    {
        var p = new UiPainter(128, 128);
        var c = new Vector2(64, 64);
        p.Fill(q =>
        {
            var body = Vector2.Distance(q, c) - 38f;
            for (var i = 0; i < 8; i++)
            {
                var a = MathF.Tau * i / 8f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                body = MathF.Min(body, UiSprites.Capsule(q, c + dir * 36f, c + dir * 50f, 9f));
            }
            return MathF.Max(body, -(Vector2.Distance(q, c) - 16f));
        }, Vector4.One);
        return p.ToSprite("ui-icon-gear");
    });

    /// <summary>A shield with a check mark cut out of it.</summary>
    public static Sprite Shield => Get("ui-icon-shield", () =>
    {
        var p = new UiPainter(128, 128);
        p.Fill(q =>
        {
            // The top part is a rounded box; below it two arcs, upright where they meet the box, close in to a point.
            var top = UiSprites.RoundedBox(q, new Vector2(22, 14), new Vector2(106, 64), 10);
            var point = MathF.Max(MathF.Max(Vector2.Distance(q, new Vector2(52.8f, 64)) - 53.2f, Vector2.Distance(q, new Vector2(75.2f, 64)) - 53.2f),
                50f - q.Y);
            var body = MathF.Min(top, point);
            var check = MathF.Min(UiSprites.Capsule(q, new Vector2(44, 62), new Vector2(58, 78), 7f),
                UiSprites.Capsule(q, new Vector2(58, 78), new Vector2(86, 46), 7f));
            return MathF.Max(body, -check);
        }, Vector4.One);
        return p.ToSprite("ui-icon-shield");
    });

    /// <summary>A filled star: gold, lighter towards the top, with a warm rim and a small shine.</summary>
    public static Sprite StarFull => Get("ui-star-full", () =>
    {
        var p = new UiPainter(160, 160);
        p.Shadow(q => Star(q + new Vector2(0, -5)), new Vector4(0.55f, 0.25f, 0.05f, 0.35f), 8f);
        p.Fill(Star, new Vector4(0.93f, 0.55f, 0.12f, 1f));
        p.Fill(q => Star(q) + 7f, q => Vector4.Lerp(new Vector4(1f, 0.9f, 0.42f, 1f), new Vector4(1f, 0.7f, 0.16f, 1f), q.Y / 160f));
        p.Fill(q => UiSprites.Capsule(q, new Vector2(62, 62), new Vector2(74, 50), 6f), new Vector4(1f, 1f, 1f, 0.55f));
        return p.ToSprite("ui-star-full");
    });

    /// <summary>An empty star: a pale face inside a rim, white so the image's colour tints it.</summary>
    public static Sprite StarEmpty => Get("ui-star-empty", () =>
    {
        var p = new UiPainter(160, 160);
        p.Fill(Star, new Vector4(0.78f, 0.72f, 0.68f, 1f));
        p.Fill(q => Star(q) + 7f, new Vector4(0.95f, 0.93f, 0.91f, 1f));
        return p.ToSprite("ui-star-empty");
    });

    /// <summary>The knob of a switch: a white disc with a soft shadow.</summary>
    public static Sprite Knob => Get("ui-switch-knob", () =>
    {
        var p = new UiPainter(96, 96);
        p.Shadow(q => Vector2.Distance(q, new Vector2(48, 51)) - 38f, new Vector4(0.3f, 0.15f, 0.05f, 0.3f), 5f);
        p.Fill(q => Vector2.Distance(q, new Vector2(48, 47)) - 38f, Vector4.One);
        return p.ToSprite("ui-switch-knob");
    });

    /// <summary>
    /// An on/off switch of <see cref="SwitchWidth"/> by <see cref="SwitchHeight"/> at <paramref name="pos"/>: a green
    /// track with the knob on the right while on, a muted one with the knob on the left while off.
    /// </summary>
    public static ToggleBtn Switch(string name, Transform parent, Vector2 pos) =>
        Switch(name, parent, pos, null);

    /// <summary>
    /// As <see cref="Switch(string, Transform, Vector2)"/>, with the switch component on <paramref name="host"/> (a
    /// row that shows and hides with its switch) when given.
    /// </summary>
    public static ToggleBtn Switch(string name, Transform parent, Vector2 pos, GameObject? host)
    {
        var rt = StandInUi.MakeRect(name, parent, pos, new Vector2(SwitchWidth, SwitchHeight));
        var on = SwitchFace("On", rt, UiPalette.Green, SwitchWidth / 2f - SwitchHeight / 2f);
        var off = SwitchFace("Off", rt, SwitchOff, -(SwitchWidth / 2f - SwitchHeight / 2f));
        ScreenArt.Theme(off.TargetGraphic!.GameObject, SwitchOff, new Color(0.48f, 0.44f, 0.5f, 1f), isText: false);
        var toggle = (host ?? rt.GameObject).AddComponent<ToggleBtn>();
        toggle.OnBtn = on;
        toggle.OffBtn = off;
        return toggle;
    }

    /// <summary>A row of the settings card: a tinted strip with the icon in a disc, the label and the switch.</summary>
    public static ToggleBtn Row(string name, Transform parent, float y, float width, Sprite icon, Color iconColor, string key)
    {
        const float height = 124f;
        var strip = StandInUi.MakePanel(name, parent, new Vector2(0, y), new Vector2(width, height), RowLight);
        strip.Sprite = UiSprites.Button;
        strip.Type = ImageType.Sliced;
        ScreenArt.Theme(strip.GameObject, RowLight, RowDark, isText: false);
        var disc = StandInUi.MakeIcon("IconDisc", strip.Transform, new Vector2(-width / 2f + 74f, 3), new Vector2(96, 96), UiSprites.Disc, iconColor);
        StandInUi.MakeIcon("Icon", disc.Transform, Vector2.Zero, new Vector2(62, 62), icon, Color.White);
        var labelWidth = width - 148f - SwitchWidth - 50f;
        var label = ScreenArt.Line("Label", strip.Transform, new Vector2(-width / 2f + 136f + labelWidth / 2f, 3), new Vector2(labelWidth, 96), key,
            50f, 28f, UiPalette.Ink, ScreenArt.BoldFont);
        label.Alignment = TextAnchor.MiddleLeft;
        ScreenArt.Theme(label.GameObject, UiPalette.Ink, UiPalette.Cream, isText: true);
        return Switch("Switch", strip.Transform, new Vector2(width / 2f - SwitchWidth / 2f - 24f, 3));
    }

    private static Button SwitchFace(string name, Transform parent, Color color, float knobX)
    {
        var track = StandInUi.MakeIcon(name, parent, Vector2.Zero, new Vector2(SwitchWidth, SwitchHeight), UiSprites.BarTrack, color);
        track.Type = ImageType.Sliced;
        track.RaycastTarget = true;
        var knob = StandInUi.MakeIcon("Knob", track.Transform, new Vector2(knobX, 0), new Vector2(SwitchHeight - 10f, SwitchHeight - 10f), Knob, Color.White);
        knob.RaycastTarget = false;
        var button = track.GameObject.AddComponent<Button>();
        button.TargetGraphic = track;
        return button;
    }

    /// <summary>Distance to a rounded five-pointed star centred in a 160-texel square, a point upwards.</summary>
    private static float Star(Vector2 q)
    {
        // The painter's rows run downwards; the star is measured with y up.
        var p = new Vector2(q.X - 80f, 84f - q.Y);
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        const float r = 66f;
        const float rf = 0.5f;
        p.Y -= r;
        var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return Vector2.Distance(p, ba * h) * MathF.Sign(p.Y * ba.X - p.X * ba.Y) - 6f;
    }

    /// <summary>Distance to a convex polygon in either winding: exact along the edges, enough for coverage.</summary>
    private static float Convex(Vector2 q, params Vector2[] points)
    {
        var centre = Vector2.Zero;
        foreach (var point in points) centre += point;
        centre /= points.Length;
        // The winding decides which way the edge normals face; the centre must come out inside.
        var outward = EdgeMax(centre, points, 1f) < 0f ? 1f : -1f;
        return EdgeMax(q, points, outward);
    }

    private static float EdgeMax(Vector2 q, Vector2[] points, float sign)
    {
        var d = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var edge = Vector2.Normalize(points[(i + 1) % points.Length] - a);
            d = MathF.Max(d, sign * Vector2.Dot(q - a, new Vector2(edge.Y, -edge.X)));
        }
        return d;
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
