using Quenlark.Platform.Statics;
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using static Quenlark.Screens.UiSprites;

namespace Quenlark.Play.Tutorial;

/// <summary>
/// The two poses of the tutorial hand (idle and tapping), drawn in code from simple shapes into textures
/// painted the first time they are drawn. The hand points up with its index finger; <see cref="FingertipPivot"/>
/// puts the tip of that finger on the pointer's position.
/// </summary>
public static class TutorHandSprites
{
    /// <summary>Pixels per design unit: the shapes are laid out on a 128 × 176 grid and drawn at twice that.</summary>
    private const int Scale = 2;

    public const int Width = 128 * Scale;
    public const int Height = 176 * Scale;

    private static readonly Vector4 sOutline = Rgba(92, 54, 34);
    private static readonly Vector4 sSkin = Rgba(252, 212, 178);
    private static readonly Vector4 sSkinShade = Rgba(232, 176, 140);
    private static readonly Vector4 sCuff = Rgba(70, 132, 214);
    private static readonly Vector4 sCuffShade = Rgba(46, 98, 176);
    private static readonly Vector4 sRipple = new(1f, 1f, 1f, 0.9f);

    [ProcessWide("art drawn once and shared by every use")]
    private static Sprite? sIdle;
    [ProcessWide("art drawn once and shared by every use")]
    private static Sprite? sTap;

    /// <summary>Where the fingertip lies in the image, normalised with the origin at the bottom left.</summary>
    public static Vector2 FingertipPivot => new(44f / 128f, 1f - 14f / 176f);

    public static Sprite Idle => sIdle ??= Make("tutor_hand_idle", tapping: false);

    public static Sprite Tap => sTap ??= Make("tutor_hand_tap", tapping: true);

    private static Sprite Make(string name, bool tapping)
    {
        var texture = Texture.FromPixels(name, Width, Height, () => Draw(tapping));
        return new Sprite(name, texture, new Rect(0, 0, Width, Height), FingertipPivot, 1f);
    }

    /// <summary>RGBA pixels, rows from the top, of one pose.</summary>
    internal static byte[] Draw(bool tapping)
    {
        var px = new Vector4[Width * Height];

        // Back to front: each shape is outlined and then filled, so the fingers in front keep their own edges.
        // In the tapping pose the index finger is pressed down a little and two ripples ring its tip.
        var tipY = tapping ? 34f : 24f;
        Paint(px, p => RoundedBox(p, new Vector2(32, 80), new Vector2(114, 142), 18), shade: true);
        Paint(px, p => Capsule(p, new Vector2(104, 88), new Vector2(104, 104), 10), shade: true);
        Paint(px, p => Capsule(p, new Vector2(86, 80), new Vector2(86, 100), 11), shade: true);
        Paint(px, p => Capsule(p, new Vector2(66, 74), new Vector2(66, 96), 12), shade: true);
        Paint(px, p => Capsule(p, new Vector2(36, 106), new Vector2(16, 82), 11), shade: true);
        Paint(px, p => Capsule(p, new Vector2(44, tipY), new Vector2(44, 96), 12), shade: true);
        Paint(px, p => RoundedBox(p, new Vector2(38, 136), new Vector2(112, 172), 6), fill: sCuff, dark: sCuffShade);
        if (tapping)
        {
            foreach (var radius in new[] { 14f, 22f })
            {
                var r = radius;
                Fill(px, p => MathF.Abs(Vector2.Distance(p, new Vector2(44, 24)) - r) - 1.4f, sRipple,
                    mask: p => p.Y < 24);
            }
        }

        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < px.Length; i++)
        {
            var c = px[i];
            // Stored straight (not premultiplied): divide the colour back out of the accumulated alpha.
            var a = c.W;
            var rgb = a > 0 ? new Vector3(c.X, c.Y, c.Z) / a : Vector3.Zero;
            bytes[i * 4] = ToByte(rgb.X);
            bytes[i * 4 + 1] = ToByte(rgb.Y);
            bytes[i * 4 + 2] = ToByte(rgb.Z);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    private static void Paint(Vector4[] px, Func<Vector2, float> sdf, bool shade = false, Vector4? fill = null, Vector4? dark = null)
    {
        const float outlineWidth = 3f;
        Fill(px, p => sdf(p) - outlineWidth, sOutline);
        var light = fill ?? sSkin;
        var deep = dark ?? sSkinShade;
        Fill(px, sdf, light, colourAt: shade || dark is not null
            ? p => Vector4.Lerp(light, deep, Mathf.Clamp01((p.X - 30f) / 110f * 0.6f + (p.Y - 60f) / 120f * 0.4f))
            : null);
    }

    /// <summary>Composites a shape over the pixels; <paramref name="sdf"/> is a signed distance in design units.</summary>
    private static void Fill(Vector4[] px, Func<Vector2, float> sdf, Vector4 colour,
        Func<Vector2, Vector4>? colourAt = null, Func<Vector2, bool>? mask = null)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                if (mask is not null && !mask(p)) continue;
                // One pixel of soft edge, measured in pixels.
                var coverage = Mathf.Clamp01(0.5f - sdf(p) * Scale);
                if (coverage <= 0f) continue;
                var c = colourAt?.Invoke(p) ?? colour;
                var a = c.W * coverage;
                ref var dst = ref px[y * Width + x];
                // Premultiplied "over".
                dst = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + dst * (1f - a);
            }
        }
    }

    private static Vector4 Rgba(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
