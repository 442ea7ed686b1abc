using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.UI;

/// <summary>How an <see cref="Image"/> maps its sprite onto its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>Nine-patch: corners keep their size, edges and centre stretch (the sprite's border).</summary>
    Sliced,

    /// <summary>Only the <see cref="Image.FillAmount"/> part is drawn, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left edge towards the right (or the reverse with a right origin).</summary>
    Horizontal,

    /// <summary>From the bottom edge upwards (or the reverse with a top origin).</summary>
    Vertical,

    /// <summary>A sweep about the centre, starting at the top, clockwise unless counter-clockwise is set.</summary>
    Radial360,
}

/// <summary>Draws a sprite (or a plain colour when it has none) in its rectangle.</summary>
public sealed class Image : Graphic
{
    private float mFillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1, the drawn share of a filled image.</summary>
    public float FillAmount
    {
        get => mFillAmount;
        set => mFillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Horizontal: fill from the right; vertical: from the top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Radial fill sweeps clockwise (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's aspect, fitted inside the rectangle about the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-patch border of the sprite in texels: left, bottom, right, top; zero for none.</summary>
    public Vector4 Border => Sprite?.Border ?? Vector4.Zero;

    /// <summary>Sets the rectangle to the sprite's size in texels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SizeDelta = s.TextureRect.Size;
    }

    /// <summary>The rectangle actually drawn: the whole rectangle, or the aspect-fitted part of it.</summary>
    public Rect DrawnRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced) return r;
        var s = Sprite.TextureRect.Size;
        if (s.X <= 0 || s.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var spriteAspect = s.X / s.Y;
        var rectAspect = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            var h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    internal override void Draw(in UIDrawContext ctx, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var tex = Sprite?.Texture;
        var r = DrawnRect();
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Border != Vector4.Zero:
                DrawSliced(ctx, rt, r, color);
                break;
            case ImageType.Filled:
                DrawFilled(ctx, rt, r, tex, uv, color);
                break;
            default:
                ctx.LocalQuad(rt, r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax), tex, uv, color);
                break;
        }
    }

    private void DrawSliced(in UIDrawContext ctx, RectTransform rt, Rect r, Color color)
    {
        var s = Sprite!;
        var b = Border;
        var tr = s.TextureRect;
        // Borders shrink together when the rectangle is smaller than the two borders of an axis.
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax };
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        Span<float> us = stackalloc float[] { tr.XMin / tw, (tr.XMin + b.X) / tw, (tr.XMax - b.Z) / tw, tr.XMax / tw };
        Span<float> vs = stackalloc float[] { tr.YMin / th, (tr.YMin + b.Y) / th, (tr.YMax - b.W) / th, tr.YMax / th };
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
        {
            if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
            var uv = new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]);
            ctx.LocalQuad(rt, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                new Vector2(xs[x], ys[y + 1]), s.Texture, uv, color);
        }
    }

    private void DrawFilled(in UIDrawContext ctx, RectTransform rt, Rect r, Texture? tex, Rect uv, Color color)
    {
        var f = mFillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var x0 = FillFromEnd ? r.XMax - r.Width * f : r.XMin;
                var x1 = FillFromEnd ? r.XMax : r.XMin + r.Width * f;
                var u0 = uv.X + uv.Width * (x0 - r.XMin) / r.Width;
                var u1 = uv.X + uv.Width * (x1 - r.XMin) / r.Width;
                ctx.LocalQuad(rt, new Vector2(x0, r.YMin), new Vector2(x1, r.YMin), new Vector2(x1, r.YMax), new Vector2(x0, r.YMax),
                    tex, new Rect(u0, uv.Y, u1 - u0, uv.Height), color);
                break;
            }
            case FillMethod.Vertical:
            {
                var y0 = FillFromEnd ? r.YMax - r.Height * f : r.YMin;
                var y1 = FillFromEnd ? r.YMax : r.YMin + r.Height * f;
                var v0 = uv.Y + uv.Height * (y0 - r.YMin) / r.Height;
                var v1 = uv.Y + uv.Height * (y1 - r.YMin) / r.Height;
                ctx.LocalQuad(rt, new Vector2(r.XMin, y0), new Vector2(r.XMax, y0), new Vector2(r.XMax, y1), new Vector2(r.XMin, y1),
                    tex, new Rect(uv.X, v0, uv.Width, v1 - v0), color);
                break;
            }
            default:
                DrawRadial(ctx, rt, r, tex, uv, color, f);
                break;
        }
    }

    /// <summary>
    /// A radial fill drawn as horizontal strips, each cut where the sweep's edge crosses it, so every piece is
    /// an axis-aligned quad with exact texture coordinates. The sweep starts at the top and turns clockwise
    /// (or counter-clockwise); 24 strips per half height are finer than the eye notices at UI sizes.
    /// </summary>
    private void DrawRadial(in UIDrawContext ctx, RectTransform rt, Rect r, Texture? tex, Rect uv, Color color, float f)
    {
        const int stripsPerHalf = 24;
        if (r.Width <= 0 || r.Height <= 0) return;
        var sweep = MathF.Tau * f;
        var c = r.Center;
        var hx = r.Width / 2;
        for (var s = 0; s < stripsPerHalf * 2; s++)
        {
            var y0 = r.YMin + r.Height * s / (stripsPerHalf * 2);
            var y1 = r.YMin + r.Height * (s + 1) / (stripsPerHalf * 2);
            var dy = (y0 + y1) / 2 - c.Y;
            // Right half (clockwise side first), then left half; x measured from the centre, 0..hx.
            for (var side = 0; side < 2; side++)
            {
                var (a, b) = CoveredSpan(dy, hx, sweep, rightHalf: side == 0);
                if (b <= a) continue;
                var mirror = (side == 0) == FillClockwise ? 1f : -1f;
                var xa = c.X + mirror * a;
                var xb = c.X + mirror * b;
                var x0 = MathF.Min(xa, xb);
                var x1 = MathF.Max(xa, xb);
                var u0 = uv.X + uv.Width * (x0 - r.XMin) / r.Width;
                var u1 = uv.X + uv.Width * (x1 - r.XMin) / r.Width;
                var v0 = uv.Y + uv.Height * (y0 - r.YMin) / r.Height;
                var v1 = uv.Y + uv.Height * (y1 - r.YMin) / r.Height;
                ctx.LocalQuad(rt, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1),
                    tex, new Rect(u0, v0, u1 - u0, v1 - v0), color);
            }
        }
    }

    /// <summary>
    /// The part 0..hx of a half strip at height dy (from the centre) whose points lie within the sweep,
    /// angles measured clockwise from straight up. On the right half the angle grows from 0 (top) to π
    /// (bottom); on the left half from π (bottom) to 2π (top).
    /// </summary>
    internal static (float From, float To) CoveredSpan(float dy, float hx, float sweep, bool rightHalf)
    {
        if (sweep >= MathF.Tau - 1e-5f) return (0, hx);
        if (rightHalf)
        {
            if (sweep >= MathF.PI) return (0, hx);
            // angle(x) = atan2(x, dy), growing with x when dy > 0, shrinking towards π/2.. when dy < 0.
            if (dy >= 0)
            {
                // angles from 0 (x = 0) up to atan2(hx, dy) < π/2: covered for x <= dy·tan(sweep)
                if (sweep >= MathF.PI / 2) return (0, hx);
                return (0, MathF.Min(hx, dy * MathF.Tan(sweep)));
            }
            // dy < 0: angles from π (x = 0) down to atan2(hx, dy) > π/2: covered for x >= x(sweep)
            if (sweep <= MathF.PI / 2) return (0, 0);
            var x = -dy * MathF.Tan(MathF.PI - sweep);
            return (MathF.Min(hx, x), hx);
        }
        if (sweep <= MathF.PI) return (0, 0);
        var rest = sweep - MathF.PI; // sweep into the left half, measured from straight down
        if (dy <= 0)
        {
            if (rest >= MathF.PI / 2) return (0, hx);
            return (0, MathF.Min(hx, -dy * MathF.Tan(rest)));
        }
        if (rest <= MathF.PI / 2) return (0, 0);
        var xl = dy * MathF.Tan(MathF.PI - rest);
        return (MathF.Min(hx, xl), hx);
    }
}
