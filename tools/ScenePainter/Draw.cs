using SkiaSharp;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// The painter's brushes: shape builders and the shaded fills every object uses, so that all pictures share
/// one illustrated look (a soft gradient body, an inner shadow on the far side, a highlight on the near side
/// and a darker rim).
/// </summary>
public static class Draw
{
    public static SKColor Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static SKColor Lighten(SKColor c, float t) =>
        new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);

    public static SKColor Darken(SKColor c, float t) =>
        new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)), c.Alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>Shifts a colour's hue a little, for families of similar objects that should not look cloned.</summary>
    public static SKColor Vary(SKColor c, Random rng, float amount = 0.08f)
    {
        c.ToHsv(out var h, out var s, out var v);
        h = (h + (float)(rng.NextDouble() * 2 - 1) * amount * 360f + 360f) % 360f;
        s = Math.Clamp(s + (float)(rng.NextDouble() * 2 - 1) * amount * 50f, 0, 100);
        v = Math.Clamp(v + (float)(rng.NextDouble() * 2 - 1) * amount * 40f, 0, 100);
        return SKColor.FromHsv(h, s, v, c.Alpha);
    }

    // ---- shapes -------------------------------------------------------------------------------------------

    public static SKPath Rect(float x, float y, float w, float h) { var p = new SKPath(); p.AddRect(SKRect.Create(x, y, w, h)); return p; }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    { var p = new SKPath(); p.AddRoundRect(SKRect.Create(x, y, w, h), r, r); return p; }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    { var p = new SKPath(); p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry)); return p; }

    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static SKPath Poly(params SKPoint[] pts) { var p = new SKPath(); p.AddPoly(pts, true); return p; }

    public static SKPath Poly(params float[] xy)
    {
        var pts = new SKPoint[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new SKPoint(xy[2 * i], xy[2 * i + 1]);
        return Poly(pts);
    }

    /// <summary>A star or sun-ray shape with <paramref name="n"/> points.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int n, float rot = -90f)
    {
        var pts = new SKPoint[n * 2];
        for (var i = 0; i < n * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rot + i * 180f / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Poly(pts);
    }

    /// <summary>A smooth closed curve through the points (Catmull-Rom turned into cubic segments).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts)
    {
        var p = new SKPath();
        var n = pts.Count;
        p.MoveTo(pts[0]);
        for (var i = 0; i < n; i++)
        {
            var p0 = pts[(i - 1 + n) % n]; var p1 = pts[i]; var p2 = pts[(i + 1) % n]; var p3 = pts[(i + 2) % n];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p;
    }

    /// <summary>A soft irregular round blob (bushes, crowns, rocks).</summary>
    public static SKPath Blob(float cx, float cy, float rx, float ry, Random rng, int n = 9, float wobble = 0.18f)
    {
        var pts = new SKPoint[n];
        var phase = (float)rng.NextDouble() * MathF.Tau;
        for (var i = 0; i < n; i++)
        {
            var a = phase + i * MathF.Tau / n;
            var k = 1f + (float)(rng.NextDouble() * 2 - 1) * wobble;
            pts[i] = new SKPoint(cx + rx * k * MathF.Cos(a), cy + ry * k * MathF.Sin(a));
        }
        return Smooth(pts);
    }

    /// <summary>The union of several circles: clouds, tree crowns, foam, sheep's wool.</summary>
    public static SKPath Puff(float cx, float cy, float w, float h, Random rng, int n = 5)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(cx - w * 0.5f, cy - h * 0.1f, cx + w * 0.5f, cy + h * 0.5f));
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0.5f : i / (float)(n - 1);
            var x = cx - w * 0.36f + w * 0.72f * t;
            var r = h * (0.3f + 0.22f * MathF.Sin(t * MathF.PI)) * (0.85f + 0.3f * (float)rng.NextDouble());
            var y = cy + h * 0.15f - r * 0.6f;
            using var c = Circle(x, y, r);
            path = Union(path, c);
        }
        return path;
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;

    public static SKPath Union(IEnumerable<SKPath> paths)
    {
        SKPath? acc = null;
        foreach (var p in paths) acc = acc is null ? new SKPath(p) : Union(acc, p);
        return acc ?? new SKPath();
    }

    public static SKPath Transformed(SKPath p, SKMatrix m) { var q = new SKPath(p); q.Transform(m); return q; }

    // ---- fills --------------------------------------------------------------------------------------------

    private static readonly ThreadLocal<SKPaint> sPaint = new(() => new SKPaint { IsAntialias = true });

    [ThreadStatic] private static DrawPart sPart;
    [ThreadStatic] private static int sHalos;

    /// <summary>
    /// Which part of the drawing this thread draws: all of it, the bodies without their halos of light, or
    /// the halos alone (a piece whose halo would leave its card empty keeps the halo in the background).
    /// </summary>
    public static DrawPart Part { get => sPart; set => sPart = value; }

    /// <summary>Halos of light this thread has drawn so far.</summary>
    public static int HalosDrawn => sHalos;

    private static SKPaint P()
    {
        var p = sPaint.Value!;
        p.Reset();
        p.IsAntialias = true;
        // Drawing only the halos: every other fill leaves the canvas as it is.
        if (sPart == DrawPart.Halo) p.BlendMode = SKBlendMode.Dst;
        return p;
    }

    /// <summary>The standard shaded body: gradient, inner shadow, highlight, rim.</summary>
    public static void Body(SKCanvas c, SKPath path, SKColor col, float rim = 3f, float shade = 1f)
    {
        var b = path.Bounds;
        var p = P();
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left + b.Width * 0.4f, b.Bottom),
            [Lighten(col, 0.22f), col, Darken(col, 0.18f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        p.Shader = null;
        Shading(c, path, col, shade);
        if (rim > 0) Rim(c, path, col, rim);
    }

    /// <summary>Inner shadow towards the lower right and a soft highlight towards the upper left.</summary>
    public static void Shading(SKCanvas c, SKPath path, SKColor col, float amount = 1f)
    {
        var b = path.Bounds;
        var size = Math.Max(4f, Math.Min(b.Width, b.Height));
        var p = P();
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = size * 0.22f;
        p.Color = Darken(col, 0.45f).WithAlpha((byte)(110 * amount));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.06f);
        c.Save();
        c.Translate(-size * 0.1f, -size * 0.1f);
        c.DrawPath(path, p);
        c.Restore();
        p.Style = SKPaintStyle.Fill;
        p.Color = SKColors.White.WithAlpha((byte)(70 * amount));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.08f);
        c.DrawOval(new SKRect(b.Left + b.Width * 0.12f, b.Top + b.Height * 0.08f, b.Left + b.Width * 0.5f, b.Top + b.Height * 0.38f), p);
        p.MaskFilter = null;
        c.Restore();
    }

    public static void Rim(SKCanvas c, SKPath path, SKColor col, float width = 3f)
    {
        var p = P();
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = width;
        p.StrokeJoin = SKStrokeJoin.Round;
        p.Color = Darken(col, 0.5f).WithAlpha(220);
        c.DrawPath(path, p);
    }

    public static void Flat(SKCanvas c, SKPath path, SKColor col)
    {
        var p = P();
        p.Color = col;
        c.DrawPath(path, p);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        var p = P();
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = w;
        p.StrokeCap = SKStrokeCap.Round;
        p.Color = col;
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor col, float w)
    {
        var p = P();
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = w;
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        p.Color = col;
        c.DrawPath(path, p);
    }

    /// <summary>A vertical gradient over a rectangle (skies, water, walls).</summary>
    public static void VGradient(SKCanvas c, SKRect r, params SKColor[] cols)
    {
        var p = P();
        var pos = new float[cols.Length];
        for (var i = 0; i < cols.Length; i++) pos[i] = cols.Length == 1 ? 0 : i / (float)(cols.Length - 1);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), cols, pos, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    public static void VGradientPath(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        var p = P();
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom), [top, bottom], null, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>A soft radial glow (sun halo, lamp light, moonlight).</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        if (sPart == DrawPart.Body) return;
        sHalos++;
        var p = P();
        p.BlendMode = SKBlendMode.SrcOver;
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [col, col.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>A rolling hill band across the picture, from <paramref name="y"/> down to the bottom.</summary>
    public static SKPath Hills(float w, float h, float y, float amp, Random rng, int bumps = 3)
    {
        var p = new SKPath();
        p.MoveTo(-20, h + 20);
        p.LineTo(-20, y);
        var phase = (float)rng.NextDouble() * MathF.Tau;
        const int steps = 48;
        for (var i = 0; i <= steps; i++)
        {
            var x = -20 + (w + 40) * i / steps;
            var yy = y - amp * (0.6f * MathF.Sin(phase + i * MathF.Tau * bumps / steps) + 0.4f * MathF.Sin(phase * 2 + i * MathF.Tau * bumps * 2.3f / steps));
            p.LineTo(x, yy);
        }
        p.LineTo(w + 20, h + 20);
        p.Close();
        return p;
    }
}
