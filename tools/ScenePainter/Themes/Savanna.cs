/*
 * Composes a grassland scene with trees and large animals placed from a random ground line, and
 * the water hole and zebra from the bottom edge. The water hole is part of the backdrop painter,
 * so it is not registered as a prop. Each animal is registered as one outline but painted in
 * layers, with limbs before the body and surface markings clipped to the shape. The giraffe and
 * elephant are added before the ossicones, ear and tusk that take their returned values.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>The savanna: acacia trees, a giraffe, an elephant, a zebra's stripes, a water hole and a big sun.</summary>
public sealed class Savanna : ITheme
{
    public string Name => "savanna";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.55f, 0.6f);
        // Night falls on variants 2, 5, 8 and so on; the moon-or-sun choice below has to use the
        // same test.
        c.NightShade = c.Variant % 3 == 2;
        var plain = Hills(c.W, c.H, ground, 20, c.Rng, 1);
        var hole = Ellipse(c.W * 0.5f, c.H - 260, 260, 70);
        c.Backdrop = cv =>
        {
            // Only variant 0 itself is replaced, by 1; variant 3 reaches Sky unchanged.
            Sky(cv, c.W, c.H, c.Variant == 0 ? 1 : c.Variant, ground);
            VGradientPath(cv, plain, Rgb(0xE0B553), Rgb(0xB9862F));
            VGradientPath(cv, hole, Rgb(0x4DD0E1), Rgb(0x00838F));
            // Multiplying and wrapping scatters 60 grass blades without a generator, so the layout
            // is fixed relative to the ground. For k = 11, 1067 % 1000 gives x = 107 and 583 % 500
            // gives y = ground + 123.
            for (var k = 0; k < 60; k++) { var rx = (k * 97 % 1000) + 40f; var ry = ground + 40 + (k * 53 % 500); Line(cv, rx, ry, rx - 6, ry - 24, Rgb(0x9E7A2A), 3); }
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.5f, c.H * 0.18f, 70); else Sun(c, c.W * 0.5f, c.H * 0.2f, 110, Rgb(0xFF8F00));
        // Acacia trees.
        foreach (var (tx, th) in new[] { (c.W * 0.16f, c.R(330, 380)), (c.W * 0.84f, c.R(280, 330)) })
        {
            // Both tree heights were drawn when the array was built, before the loop began, so
            // they come ahead of either tree's colour variation.
            var ty = ground + 40;
            // The second polygon is a branch leaving the trunk at half height and leaning right,
            // to carry the smaller crown at tx + 60. With th = 350 the crowns are centred about
            // 298 and 333 above the base.
            var trunk = Union(Poly(tx - 14, ty, tx + 14, ty, tx + 8, ty - th * 0.7f, tx - 8, ty - th * 0.7f), Poly(tx, ty - th * 0.5f, tx + 70, ty - th * 0.8f, tx + 60, ty - th * 0.84f, tx - 6, ty - th * 0.58f));
            var crown = Union(Ellipse(tx, ty - th * 0.85f, th * 0.55f, th * 0.13f), Ellipse(tx + 60, ty - th * 0.95f, th * 0.35f, th * 0.1f));
            var col = Vary(Rgb(0x689F38), c.Rng, 0.05f);
            c.Add("acacia", Union(trunk, crown), cv => { Body(cv, trunk, Rgb(0x6D4C41)); Body(cv, crown, col); });
        }
        // Giraffe.
        float gx = c.W * c.R(0.3f, 0.38f), gy = ground + 200;
        var gbody = Ellipse(gx, gy - 200, 100, 55);
        var gneck = Poly(gx + 50, gy - 230, gx + 130, gy - 500, gx + 165, gy - 495, gx + 100, gy - 200);
        var ghead = Ellipse(gx + 165, gy - 510, 45, 26);
        var glegs = Union(new[] { Rect(gx - 80, gy - 170, 18, 170), Rect(gx - 45, gy - 170, 18, 170), Rect(gx + 40, gy - 170, 18, 170), Rect(gx + 75, gy - 170, 18, 170) });
        var giraffe = c.Add("giraffe", Union(new[] { gbody, gneck, ghead, glegs }), cv =>
        {
            Body(cv, glegs, Rgb(0xF2B544), 2); Body(cv, gbody, Rgb(0xF7C15A)); Body(cv, gneck, Rgb(0xF7C15A)); Body(cv, ghead, Rgb(0xF7C15A));
            // The fixed seed, used afresh in each paint, repeats the same spots every time. They
            // are scattered over a box around body and neck, and the clip drops whatever falls
            // outside, leaving the head and legs plain.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(Union(gbody, gneck), antialias: true); var r = new Random(7); for (var k = 0; k < 30; k++) Flat(cv, Blob(gx - 100 + (float)r.NextDouble() * 270, gy - 520 + (float)r.NextDouble() * 370, 16, 13, r), Rgb(0xA8642A)); }
            Flat(cv, Circle(gx + 175, gy - 516, 5), SKColors.Black);
        });
        c.Body("ossicones", Union(RoundRect(gx + 150, gy - 560, 8, 30, 4), RoundRect(gx + 170, gy - 560, 8, 30, 4)), Rgb(0x8D5A2B), giraffe);
        // Elephant.
        float ex = c.W * c.R(0.66f, 0.72f), ey = ground + 260;
        var ebody = Ellipse(ex, ey - 150, 150, 100);
        var ehead = Circle(ex - 150, ey - 190, 70);
        // The outer edge curves down to a blunt tip and the inner edge curves back up to the head.
        // The name differs from the acacia's trunk because C# does not allow a nested scope to
        // reuse a local name of the enclosing method.
        var trunk2 = new SKPath(); trunk2.MoveTo(ex - 200, ey - 170); trunk2.QuadTo(ex - 260, ey - 90, ex - 230, ey - 30); trunk2.LineTo(ex - 205, ey - 35); trunk2.QuadTo(ex - 225, ey - 100, ex - 165, ey - 150); trunk2.Close();
        var elegs = Union(new[] { Rect(ex - 110, ey - 90, 44, 95), Rect(ex - 40, ey - 90, 44, 95), Rect(ex + 40, ey - 90, 44, 95), Rect(ex + 100, ey - 90, 40, 95) });
        var elephant = c.Add("elephant", Union(new[] { ebody, ehead, trunk2, elegs }), cv =>
        {
            // The head is painted after the trunk and body so that it hides both joins.
            Body(cv, elegs, Rgb(0x8A939B), 2); Body(cv, ebody, Rgb(0x9EA7AF)); Body(cv, trunk2, Rgb(0x9EA7AF)); Body(cv, ehead, Rgb(0x9EA7AF));
            Flat(cv, Circle(ex - 170, ey - 205, 6), SKColors.Black);
        });
        // The ear is centred at ex - 110, where the head and body overlap, so it covers the seam
        // between them.
        c.Body("ear", Ellipse(ex - 110, ey - 190, 50, 64), Rgb(0xB0BEC5), elephant);
        c.Body("tusk", Poly(ex - 190, ey - 140, ex - 150, ey - 120, ex - 190, ey - 128), Rgb(0xFFF8E1), elephant, rim: 1.5f);
        // Zebra.
        float zx = c.W * 0.2f, zy = c.H - 70;
        // Body, neck, head and legs are merged into one path because they share a single white
        // fill and one stripe pattern.
        var zbody = Union(new[] { Ellipse(zx, zy - 130, 95, 50), Poly(zx + 70, zy - 150, zx + 120, zy - 240, zx + 150, zy - 230, zx + 110, zy - 130), Ellipse(zx + 150, zy - 240, 36, 20), Rect(zx - 70, zy - 100, 16, 100), Rect(zx + 50, zy - 100, 16, 100) });
        c.Add("zebra", zbody, cv =>
        {
            Body(cv, zbody, SKColors.White);
            // Fourteen stripes, 20 apart, each lean 20 to the left on the way down. They are drawn
            // as long lines from above the head to the feet and cut to the animal by the clip.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(zbody, antialias: true); for (var k = 0; k < 14; k++) Line(cv, zx - 100 + k * 20, zy - 280, zx - 120 + k * 20, zy, Rgb(0x212121), 8); }
        });
        for (var i = 0; i < c.Many(2, 3, 3); i++) Rock(c, c.R(60, c.W - 60), c.H - c.R(20, 120), c.R(60, 100), Rgb(0xA1887F));
        for (var i = 0; i < c.Many(2, 3, 3); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.08f, 0.35f), c.R(16, 26), c.Pick(new[] { Rgb(0x37474F), Rgb(0xD84315), Rgb(0x00897B) }));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Bush(c, c.R(60, c.W - 60), ground + c.R(40, 120), c.R(90, 140), Rgb(0x7CB342), berries: false);
        // The count may be 0, which leaves the scene without butterflies.
        for (var i = 0; i < c.Many(0, 1, 2); i++) Butterfly(c, c.R(100, c.W - 100), c.H * c.R(0.5f, 0.8f), 22);
    }
}
