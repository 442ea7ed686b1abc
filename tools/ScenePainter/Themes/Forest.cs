/*
 * Composes a forest clearing with a stream running towards the viewer. Compose fixes the horizon,
 * shapes the hills and stream, and stores a backdrop painter that reuses them. It then adds trees,
 * animals and undergrowth, each as a joined silhouette with a delegate that paints the parts from
 * back to front. The owl needs the oak's handle and the stump mushrooms need their stump's, so the
 * host is added first. Loops place the smaller plants and rocks.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A forest clearing: tall pines and oaks, a stream, stumps, mushrooms, an owl, a fox and ferns.</summary>
public sealed class Forest : ITheme
{
    public string Name => "forest";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.56f, 0.6f);
        c.NightShade = c.Variant % 3 == 2;
        var far = Hills(c.W, c.H, ground - 20, 30, c.Rng, 3);
        // The stream is one closed outline, down the left bank and back up the right. It is 0.05
        // of the width at the horizon and 0.3 at the bottom, which makes it seem to come nearer.
        var stream = new SKPath();
        stream.MoveTo(c.W * 0.55f, ground); stream.CubicTo(c.W * 0.3f, ground + 200, c.W * 0.8f, c.H - 300, c.W * 0.4f, c.H + 10);
        // The lower edge lies 10 px below the canvas, so the white bank line stroked around the
        // path does not show along the bottom.
        stream.LineTo(c.W * 0.7f, c.H + 10); stream.CubicTo(c.W * 1.0f, c.H - 300, c.W * 0.45f, ground + 200, c.W * 0.6f, ground); stream.Close();
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            // A generator seeded with the level is created on each paint, so the distant trees
            // come out the same every time and c.Rng is left untouched.
            var rng = new Random(c.Level);
            for (var i = 0; i < 14; i++)
            {
                // Each tree takes two numbers, x and then height, which lies between 300 and 500
                // px. Swapping or adding a draw would change the trees that follow.
                var x = (float)rng.NextDouble() * c.W; var h = 300 + (float)rng.NextDouble() * 200;
                Flat(cv, Poly(x, ground - h, x + 70, ground, x - 70, ground), Rgb(0x2E5D3A).WithAlpha(170));
            }
            // The hills and the grass come after the distant trees and hide their feet; the stream
            // has to come after the grass to be seen.
            VGradientPath(cv, far, Rgb(0x558B2F), Rgb(0x33691E));
            VGradient(cv, SKRect.Create(0, ground, c.W, c.H - ground), Rgb(0x7CB342), Rgb(0x558B2F));
            VGradientPath(cv, stream, Rgb(0x81D4FA), Rgb(0x0288D1));
            Stroke(cv, stream, SKColors.White.WithAlpha(150), 5);
            using var rays = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(30) };
            // Each ray slants to the right and widens from 0.08 to 0.15 of the width. The first
            // goes from 0.2-0.28 at the top to 0.25-0.4 at the horizon.
            for (var i = 0; i < 3; i++) { using var p = Poly(c.W * (0.2f + i * 0.25f), 0, c.W * (0.28f + i * 0.25f), 0, c.W * (0.4f + i * 0.25f), ground, c.W * (0.25f + i * 0.25f), ground); cv.DrawPath(p, rays); }
        };
        if (c.Variant % 3 != 2) Sun(c, c.W * 0.5f, c.H * 0.08f, 55); else Moon(c, c.W * 0.5f, c.H * 0.08f, 50);
        Pine(c, c.W * 0.1f, ground + 120, c.R(520, 600));
        Pine(c, c.W * 0.92f, ground + 150, c.R(500, 580));
        // The handle is kept because the owl is attached to this tree. The owl's position repeats
        // 0.28 of the width, so moving the oak means moving both.
        var oak = Tree(c, c.W * 0.28f, ground + 60, c.R(380, 430), Rgb(0x689F38));
        Tree(c, c.W * 0.76f, ground + 40, c.R(320, 380), Rgb(0x7CB342));
        // Owl on the oak.
        float ox = c.W * 0.28f + 40, oy = ground - 200;
        var owlBody = Ellipse(ox, oy, 42, 56);
        // The ears mirror each other about ox, and their tips at oy - 78 rise 22 px above the top
        // of the body.
        var ears = Union(Poly(ox - 38, oy - 40, ox - 30, oy - 78, ox - 12, oy - 50), Poly(ox + 38, oy - 40, ox + 30, oy - 78, ox + 12, oy - 50));
        c.Add("owl", Union(owlBody, ears), cv =>
        {
            Body(cv, ears, Rgb(0x6D4C41), 2);
            Body(cv, owlBody, Rgb(0x8D6E63));
            Flat(cv, Ellipse(ox, oy + 14, 26, 34), Rgb(0xD7CCC8));
            foreach (var dx in new[] { -16f, 16f }) { Flat(cv, Circle(ox + dx, oy - 18, 14), SKColors.White); Flat(cv, Circle(ox + dx, oy - 18, 7), Rgb(0x212121)); }
            Flat(cv, Poly(ox - 6, oy - 4, ox + 6, oy - 4, ox, oy + 8), Rgb(0xFFA000));
        }, oak, Motion.Pulse);
        // Fox.
        float fx = c.W * c.R(0.15f, 0.3f), fy = c.H - 170;
        var fbody = Ellipse(fx, fy, 100, 50);
        var fhead = Poly(fx + 80, fy - 40, fx + 170, fy - 20, fx + 110, fy + 20, fx + 70, fy);
        var fears = Union(Poly(fx + 85, fy - 38, fx + 95, fy - 90, fx + 115, fy - 35), Poly(fx + 110, fy - 32, fx + 135, fy - 80, fx + 140, fy - 28));
        // The tail's ellipse reaches from fx - 190 to fx - 50, while the body starts at fx - 100,
        // so 50 px overlap and the fox stays in one piece.
        var tail = Ellipse(fx - 120, fy - 20, 70, 28);
        var legs = Union(Rect(fx - 60, fy + 30, 18, 50), Rect(fx + 50, fy + 30, 18, 50));
        c.Add("fox", Union(new[] { fbody, fhead, fears, tail, legs }), cv =>
        {
            // The order is back to front: the body covers the leg tops and the root of the tail,
            // and the head covers the base of the ears.
            Body(cv, legs, Rgb(0x4E342E), 2);
            Body(cv, tail, Rgb(0xEF6C00));
            Flat(cv, Ellipse(fx - 170, fy - 20, 22, 18), SKColors.White);
            Body(cv, fbody, Rgb(0xF57C00));
            Body(cv, fears, Rgb(0xE65100), 2);
            Body(cv, fhead, Rgb(0xFB8C00), 2.5f);
            Flat(cv, Circle(fx + 168, fy - 20, 7), Rgb(0x212121));
            Flat(cv, Circle(fx + 118, fy - 18, 6), Rgb(0x212121));
        });
        // Stumps, logs, mushrooms, ferns, berries, rocks.
        for (var i = 0; i < 2; i++)
        {
            // The first stump stands at the lower right and the second further left and higher up.
            // These locals belong to the loop body, so each delegate keeps its own stump's values.
            var sx = i == 0 ? c.W * 0.85f : c.W * 0.62f; var sy = c.H - (i == 0 ? 110 : 330);
            var stump = Union(RoundRect(sx - 60, sy - 90, 120, 90, 8), Ellipse(sx, sy - 90, 60, 18));
            var st = c.Add("stump", stump, cv =>
            {
                Body(cv, stump, Rgb(0x8D6E63));
                // The cut face is 54 px in radius against the trunk's 60, which leaves a 6 px rim
                // of bark.
                Body(cv, Ellipse(sx, sy - 90, 54, 14), Rgb(0xD7B48A), 2);
                Stroke(cv, Ellipse(sx, sy - 90, 30, 7), Rgb(0xA1887F), 2);
            });
            Mushroom(c, sx + 50, sy - 80, 55, Rgb(0xE53935), st);
        }
        var log = RoundRect(c.W * 0.35f, ground + 150, 260, 70, 35);
        // The cut end is centred at ground + 185, the middle of the 70 px log, and stops 4 px
        // short of its right end.
        c.Add("log", log, cv => { Body(cv, log, Rgb(0x795548)); Body(cv, Ellipse(c.W * 0.35f + 228, ground + 185, 28, 33), Rgb(0xD7B48A), 2); });
        for (var i = 0; i < c.Many(4, 6, 2); i++) Mushroom(c, c.R(40, c.W - 40), c.R(ground + 120, c.H - 30), c.R(45, 70), c.Pick(new[] { Rgb(0xE53935), Rgb(0x8D6E63), Rgb(0xFFB300) }));
        for (var i = 0; i < c.I(4, 6); i++)
        {
            var x = c.R(40, c.W - 40); var y = c.R(ground + 80, c.H - 30);
            var leaves = new List<SKPath>();
            // Five leaves fan out from -60 to 60 degrees about the foot of the plant. Each reaches
            // 5 px past that pivot, so they overlap there and join into one shape.
            for (var k = 0; k < 5; k++) leaves.Add(Transformed(Ellipse(x, y - 50, 16, 55), SKMatrix.CreateRotationDegrees(-60 + k * 30, x, y)));
            var fern = Union(leaves);
            c.Add("fern", fern, cv => Body(cv, fern, Rgb(0x388E3C), 2), motion: Motion.Sway);
        }
        // The bushes are placed relative to the horizon and stay towards the back, unlike the
        // rocks below, which are measured up from the bottom edge.
        for (var i = 0; i < c.I(2, 3); i++) Bush(c, c.R(60, c.W - 60), ground + c.R(60, 140), c.R(120, 160), Rgb(0x33691E));
        for (var i = 0; i < 2; i++) Rock(c, c.R(60, c.W - 60), c.H - c.R(20, 200), c.R(80, 120));
        Butterfly(c, c.W * 0.55f, ground + 80, 26);
    }
}
