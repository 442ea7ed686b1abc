/*
 * Builds one dinosaur-valley picture on the Composer it is given. Compose first settles the
 * horizon and the outlines that draw on c.Rng, then sets the backdrop callback, then adds the
 * pieces from the smoke down to the butterflies. The callbacks capture paths and numbers chosen
 * beforehand, so the paths they use must stay undisposed after Compose returns. The plates and
 * eggs are handed the piece returned for the dinosaur and the nest, so those two have to be added
 * first. Since c.Rng is shared, moving a call that draws from it changes what the later ones get.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A dinosaur valley under a smoking volcano: a long-necked dinosaur, a little rex, eggs in a nest, ferns and lava rocks.</summary>
public sealed class Volcano : ITheme
{
    public string Name => "volcano";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.55f, 0.6f);
        // True for variants 2, 5, 8 and so on.
        c.NightShade = c.Variant % 3 == 2;
        var valley = Hills(c.W, c.H, ground, 30, c.Rng, 2);
        // A closed outline: down the left bank, along the bottom edge, back up the right bank. It
        // widens from 0.05 of the width at the horizon to 0.15 at the bottom, and runs 10 past the
        // canvas so that no end shows.
        var river = new SKPath(); river.MoveTo(c.W * 0.55f, ground); river.CubicTo(c.W * 0.4f, ground + 200, c.W * 0.8f, c.H - 300, c.W * 0.6f, c.H + 10); river.LineTo(c.W * 0.75f, c.H + 10); river.CubicTo(c.W * 0.95f, c.H - 300, c.W * 0.5f, ground + 200, c.W * 0.6f, ground); river.Close();
        c.Backdrop = cv =>
        {
            // Variant 0 borrows the sky of variant 1; other variants use their own.
            Sky(cv, c.W, c.H, c.Variant == 0 ? 1 : c.Variant, ground);
            // The foot lies 20 below the horizon, and the valley painted later covers it, so no
            // gap opens between them.
            using var mountain = Poly(c.W * 0.1f, ground + 20, c.W * 0.42f, c.H * 0.16f, c.W * 0.58f, c.H * 0.16f, c.W * 0.92f, ground + 20);
            VGradientPath(cv, mountain, Rgb(0x6D4C41), Rgb(0x4E342E));
            // The top edge stays within the flat summit, which runs from 0.42 to 0.58 of the
            // width.
            using var lava = Poly(c.W * 0.44f, c.H * 0.16f, c.W * 0.56f, c.H * 0.16f, c.W * 0.6f, c.H * 0.3f, c.W * 0.52f, c.H * 0.24f, c.W * 0.46f, c.H * 0.34f);
            Flat(cv, lava, Rgb(0xFF5722));
            VGradientPath(cv, valley, Rgb(0x7CB342), Rgb(0x33691E));
            VGradientPath(cv, river, Rgb(0x4FC3F7), Rgb(0x0288D1));
        };
        var smoke = Puff(c.W * 0.5f, c.H * 0.08f, 300, 150, c.Rng, 5);
        c.Add("smoke", smoke, cv => VGradientPath(cv, smoke, Rgb(0xBDBDBD), Rgb(0x757575)), motion: Motion.Drift);
        // Long-necked dinosaur.
        float dx = c.W * 0.3f, dy = ground + 300;
        // The dinosaur is laid out from (dx, dy) near its feet, with y growing downwards. The body
        // spans dy - 250 to dy - 50, and the legs start at dy - 90, so they overlap it by 40.
        var body = Ellipse(dx, dy - 150, 170, 100);
        var neck = new SKPath(); neck.MoveTo(dx + 100, dy - 200); neck.CubicTo(dx + 180, dy - 350, dx + 150, dy - 480, dx + 230, dy - 520); neck.LineTo(dx + 250, dy - 480); neck.CubicTo(dx + 200, dy - 440, dx + 240, dy - 320, dx + 160, dy - 150); neck.Close();
        var head = Ellipse(dx + 260, dy - 510, 50, 30);
        var tail = Poly(dx - 150, dy - 170, dx - 360, dy - 60, dx - 150, dy - 110);
        var legs = Union(new[] { Rect(dx - 110, dy - 90, 44, 100), Rect(dx - 40, dy - 90, 44, 100), Rect(dx + 50, dy - 90, 44, 100), Rect(dx + 110, dy - 90, 44, 100) });
        // The union gives the piece one silhouette, while the callback paints part by part, legs
        // first, so that the body covers their tops.
        var dino = c.Add("dinosaur", Union(new[] { body, neck, head, tail, legs }), cv =>
        {
            Body(cv, legs, Rgb(0x26A69A), 2); Body(cv, tail, Rgb(0x4DB6AC)); Body(cv, body, Rgb(0x4DB6AC)); Body(cv, neck, Rgb(0x4DB6AC)); Body(cv, head, Rgb(0x4DB6AC));
            Flat(cv, Circle(dx + 270, dy - 518, 6), SKColors.Black);
        });
        // Bases are 60 wide at a step of 70, leaving gaps of 10: they start at dx - 90, dx - 20
        // and dx + 50.
        for (var k = 0; k < 3; k++) c.Body("plate", Poly(dx - 90 + k * 70, dy - 240, dx - 60 + k * 70, dy - 290, dx - 30 + k * 70, dy - 240), Rgb(0xFFB74D), dino, rim: 2);
        // Little rex.
        float rx = c.W * 0.78f, ry = c.H - 170;
        // The legs begin at ry - 70, 10 above the lowest point of the body, which keeps the union
        // in one piece.
        var rex = Union(new[] { Ellipse(rx, ry - 120, 80, 60), Ellipse(rx + 70, ry - 210, 60, 40), Poly(rx - 70, ry - 130, rx - 200, ry - 60, rx - 70, ry - 90), Rect(rx - 30, ry - 70, 26, 80), Rect(rx + 20, ry - 70, 26, 80) });
        c.Add("little_rex", rex, cv => { Body(cv, rex, Rgb(0xEF6C00)); Flat(cv, Circle(rx + 90, ry - 220, 7), SKColors.Black); Line(cv, rx + 60, ry - 190, rx + 120, ry - 195, SKColors.White, 4); });
        // Nest with eggs.
        float nx = c.W * 0.5f, ny = c.H - 90;
        var nest = Ellipse(nx, ny, 150, 50);
        var n = c.Add("nest", nest, cv => { Body(cv, nest, Rgb(0x8D6E63)); for (var k = 0; k < 6; k++) Line(cv, nx - 140 + k * 50, ny - 30, nx - 110 + k * 50, ny + 30, Rgb(0x5D4037), 4); });
        var eggCols = new[] { Rgb(0xFFF8E1), Rgb(0xB2EBF2), Rgb(0xF8BBD0) };
        // Each egg reaches down to ny - 6, well below the nest's top at ny - 50, so it sits in the
        // nest. The loop count must match the length of eggCols.
        for (var k = 0; k < 3; k++) c.Body("egg", Ellipse(nx - 70 + k * 70, ny - 50, 32, 44), eggCols[k], n, rim: 2);
        // Ferns and palms, lava rocks.
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            float x = c.R(60, c.W - 60), y = c.H - c.R(20, 280), h = c.R(120, 170);
            // Five copies of one upright ellipse whose foot is at (x, y), turned about that foot
            // by -50, -25, 0, 25 and 50 degrees to make a fan.
            var fronds = Union(Enumerable.Range(0, 5).Select(k => Transformed(Ellipse(x, y - h * 0.5f, h * 0.12f, h * 0.5f), SKMatrix.CreateRotationDegrees(-50 + k * 25, x, y))));
            var col = c.Pick(new[] { Rgb(0x558B2F), Rgb(0x7CB342), Rgb(0x33691E) });
            c.Add("fern", fronds, cv => Body(cv, fronds, col, 2), motion: Motion.Sway);
        }
        Palm(c, c.W * 0.9f, ground + 120, c.R(300, 340));
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            float x = c.R(60, c.W - 60), y = c.H - c.R(20, 260), w = c.R(60, 100);
            // Sizes scale with w: for w = 100 the blob is centred 30 above y with radii of about
            // 50 and 34, and the glowing crack stays inside it.
            var rock = Blob(x, y - w * 0.3f, w * 0.5f, w * 0.34f, c.Rng, 7, 0.15f);
            c.Add("lava_rock", rock, cv => { Body(cv, rock, Rgb(0x424242)); Line(cv, x - w * 0.2f, y - w * 0.4f, x + w * 0.1f, y - w * 0.2f, Rgb(0xFF6E40), 4); });
        }
        for (var i = 0; i < c.Many(1, 2, 3); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.1f, 0.35f), c.R(20, 28), c.Pick(new[] { Rgb(0x8D6E63), Rgb(0x5D4037) }));
        for (var i = 0; i < c.Many(1, 1, 2); i++) Mushroom(c, c.R(60, c.W - 60), c.H - c.R(20, 60), 60, Rgb(0xFF7043));
        // This range straddles the horizon, whereas the birds above stay in the sky.
        for (var i = 0; i < c.Many(0, 1, 2); i++) Butterfly(c, c.R(100, c.W - 100), c.R(c.H * 0.45f, c.H * 0.7f), 24);
    }
}
