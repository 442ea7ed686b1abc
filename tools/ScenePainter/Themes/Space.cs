/*
 * Lays out a space scene on the composer it is given and describes how to paint it. Compose first
 * fixes the ground line and terrain, stores a backdrop delegate, then registers objects through
 * c.Add and c.Body, each with a silhouette path and its painting. The delegates capture the
 * coordinates and paths worked out here, so silhouette and painting rest on the same numbers.
 * Values returned by c.Add are passed on for attached items such as the porthole and antenna,
 * which means a carrier has to be added before its parts.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>Outer space: a ringed planet, a rocket, a moon base with craters, a satellite, a comet and stars.</summary>
public sealed class Space : ITheme
{
    public string Name => "space";

    public void Compose(Composer c)
    {
        var surface = c.H * 0.78f;
        var ground = Hills(c.W, c.H, surface, 30, c.Rng, 2);
        var hue = c.Variant;
        c.Backdrop = cv =>
        {
            // Only variant 1 gets the purple sky; the other values fall through to the blue one,
            // and the last gradient colour is common to both.
            VGradient(cv, SKRect.Create(0, 0, c.W, c.H), hue == 1 ? Rgb(0x2A0E4A) : Rgb(0x070B24), hue == 1 ? Rgb(0x4A1566) : Rgb(0x1A1F4E), Rgb(0x2B2F6E));
            // A generator seeded with the level is created inside the delegate, so repainting the
            // same level puts the glows and stars in the same places and takes nothing from c.Rng.
            var rng = new Random(c.Level);
            for (var i = 0; i < 3; i++)
                Glow(cv, (float)rng.NextDouble() * c.W, (float)rng.NextDouble() * surface, 300, (i % 2 == 0 ? Rgb(0x7C4DFF) : Rgb(0xFF4081)).WithAlpha(50));
            StarField(cv, rng, c.W, surface, 260);
            VGradientPath(cv, ground, Rgb(0xB0BEC5), Rgb(0x607D8B));
        };
        // Ringed planet.
        float px = c.W * c.R(0.25f, 0.35f), py = c.H * c.R(0.17f, 0.24f), pr = c.R(120, 150);
        var planet = Circle(px, py, pr);
        // Outer and inner ellipse turn by the same -18 degrees about the planet's centre, which
        // keeps the gap concentric and lifts the right end. With pr = 100 the band is 45 wide at
        // its ends but only 16 at the middle.
        var ring = Transformed(Ellipse(px, py, pr * 1.8f, pr * 0.42f), SKMatrix.CreateRotationDegrees(-18, px, py));
        var ringInner = Transformed(Ellipse(px, py, pr * 1.35f, pr * 0.26f), SKMatrix.CreateRotationDegrees(-18, px, py));
        // Op returns null when the path operation fails; the full ellipse then stands in, so the
        // ring is still drawn, only without its hole.
        var ringBand = ring.Op(ringInner, SKPathOp.Difference) ?? ring;
        var pcol = c.Pick(new[] { Rgb(0xFFB74D), Rgb(0x4DB6AC), Rgb(0xBA68C8) });
        c.Add("planet", Union(planet, ringBand), cv =>
        {
            Body(cv, planet, pcol);
            // The stripes are as wide as the whole disc and need the clip to follow its curve.
            // With pr = 130 the first starts 78 above the centre, where the disc is only 104 wide
            // to each side.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(planet, antialias: true); for (var i = 0; i < 4; i++) Flat(cv, Rect(px - pr, py - pr * 0.6f + i * pr * 0.4f, pr * 2, pr * 0.13f), Darken(pcol, 0.15f).WithAlpha(150)); }
            Body(cv, ringBand, Rgb(0xFFE0B2), 2, 0.5f);
            // Repainting the planet's upper half over the finished ring hides the far side of the
            // band, while the near side stays in front. The clip rectangle ends at py for this
            // reason, and the restore lifts both clips afterwards.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipRect(new SKRect(px - pr * 2, py - pr * 2, px + pr * 2, py)); cv.ClipPath(planet, antialias: true); Body(cv, planet, pcol, 0); }
        }, motion: Motion.Pulse);
        var small = Circle(c.W * 0.85f, c.H * 0.35f, 60);
        c.Add("small_planet", small, cv => Body(cv, small, Rgb(0x64B5F6)), motion: Motion.Pulse);

        // Rocket.
        float rx = c.W * c.R(0.62f, 0.72f), ry = c.H * 0.5f;
        var bodyP = new SKPath();
        bodyP.MoveTo(rx, ry - 260); bodyP.CubicTo(rx + 80, ry - 180, rx + 70, ry + 40, rx + 55, ry + 110);
        bodyP.LineTo(rx - 55, ry + 110); bodyP.CubicTo(rx - 70, ry + 40, rx - 80, ry - 180, rx, ry - 260); bodyP.Close();
        var fins = Union(Poly(rx - 55, ry + 20, rx - 120, ry + 140, rx - 50, ry + 110), Poly(rx + 55, ry + 20, rx + 120, ry + 140, rx + 50, ry + 110));
        var flame = Poly(rx - 40, ry + 112, rx, ry + 240, rx + 40, ry + 112);
        var rocket = c.Add("rocket", Union(new[] { bodyP, fins, flame }), cv =>
        {
            // Flame, fins and hull are painted from back to front, so the hull covers the inner
            // edges of the fins.
            Body(cv, flame, Rgb(0xFFA000), 0, 0.3f);
            Flat(cv, Poly(rx - 22, ry + 112, rx, ry + 190, rx + 22, ry + 112), Rgb(0xFFF176));
            Body(cv, fins, Rgb(0xD32F2F));
            Body(cv, bodyP, Rgb(0xECEFF1));
            // The nose cone is a plain rectangle cut to the hull's shape. It runs from ry - 270 to
            // ry - 200 and the tip lies at ry - 260, so the top 60 units turn red.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(bodyP, antialias: true); Flat(cv, Rect(rx - 80, ry - 270, 160, 70), Rgb(0xE53935)); Shading(cv, bodyP, Rgb(0x90A4AE)); }
        }, motion: Motion.Bob);
        var port = Circle(rx, ry - 90, 34);
        c.Add("porthole", port, cv => { Body(cv, port, Rgb(0x90A4AE), 2); Body(cv, Circle(rx, ry - 90, 24), Rgb(0x4FC3F7), 2); }, rocket);

        // Moon base on the surface.
        float bx = c.W * 0.22f, by = surface + 60;
        // An arc from 180 degrees through 180 more is the upper half of the circle; Close adds the
        // flat base at by.
        var dome = new SKPath(); dome.AddArc(new SKRect(bx - 150, by - 150, bx + 150, by + 150), 180, 180); dome.Close();
        var baseNode = c.Add("moon_base", dome, cv =>
        {
            VGradientPath(cv, dome, Rgb(0xB3E5FC).WithAlpha(230), Rgb(0x4FC3F7).WithAlpha(230));
            Shading(cv, dome, Rgb(0x0288D1), 0.6f);
            for (var i = 1; i < 4; i++) Stroke(cv, Ellipse(bx, by, 150 * i / 4f, 150), SKColors.White.WithAlpha(120), 3);
            Rim(cv, dome, Rgb(0x607D8B), 4);
        });
        // The pole starts at the dome's right edge, bx + 150, and runs down to the level of its
        // base.
        c.Body("antenna", Union(Rect(bx + 150, by - 180, 10, 180), Circle(bx + 155, by - 190, 18)), Rgb(0xB0BEC5), baseNode);
        var flag = Union(Rect(c.W * 0.5f, surface - 150, 8, 150), Rect(c.W * 0.5f + 8, surface - 150, 80, 50));
        // The star sits at the middle of the cloth: 8 for the pole plus half of 80 gives 48, and
        // half the height of 50 turns -150 into -125.
        c.Add("flag", flag, cv => { Body(cv, flag, Rgb(0x4CAF50), 2); Flat(cv, Star(c.W * 0.5f + 48, surface - 125, 16, 7, 5), SKColors.White); });

        // Satellite.
        float tx = c.W * 0.18f, ty = c.H * 0.48f;
        var core = Rect(tx - 35, ty - 35, 70, 70);
        // Each panel stops 10 units short of the core, so the silhouette consists of three
        // separate pieces.
        var panels = Union(Rect(tx - 150, ty - 22, 105, 44), Rect(tx + 45, ty - 22, 105, 44));
        c.Add("satellite", Union(core, panels), cv =>
        {
            Body(cv, panels, Rgb(0x1E3A8A), 2);
            for (var k = 0; k < 4; k++) { Line(cv, tx - 150 + k * 26, ty - 22, tx - 150 + k * 26, ty + 22, Rgb(0x90CAF9), 2); Line(cv, tx + 45 + k * 26, ty - 22, tx + 45 + k * 26, ty + 22, Rgb(0x90CAF9), 2); }
            Body(cv, core, Rgb(0xFFC107));
        }, motion: Motion.Spin);
        // Comet.
        var comet = Union(Circle(c.W * 0.8f, c.H * 0.1f, 28), Poly(c.W * 0.8f - 10, c.H * 0.1f - 26, c.W * 0.8f - 240, c.H * 0.1f - 110, c.W * 0.8f - 10, c.H * 0.1f + 26));
        c.Add("comet", comet, cv =>
        {
            // The tail is rebuilt from the same points as in the silhouette above, and both must
            // change together. The path belongs to one painting pass and is disposed at its end.
            using var tail = Poly(c.W * 0.8f - 10, c.H * 0.1f - 26, c.W * 0.8f - 240, c.H * 0.1f - 110, c.W * 0.8f - 10, c.H * 0.1f + 26);
            VGradientPath(cv, tail, Rgb(0x80DEEA).WithAlpha(80), Rgb(0xE1F5FE).WithAlpha(200));
            Body(cv, Circle(c.W * 0.8f, c.H * 0.1f, 28), Rgb(0xE1F5FE), 2);
        }, motion: Motion.Drift);
        // Alien UFO.
        float ux = c.W * 0.5f, uy = c.H * 0.33f;
        var saucer = Ellipse(ux, uy, 110, 32); var cab = Ellipse(ux, uy - 28, 50, 40);
        var ufo = c.Add("ufo", Union(saucer, cab), cv =>
        {
            Body(cv, cab, Rgb(0xA5D6A7).WithAlpha(230), 2);
            Body(cv, Circle(ux, uy - 34, 20), Rgb(0x66BB6A), 2);
            // The saucer comes after the cabin and the figure inside it, so it hides the cabin's
            // lower edge.
            Body(cv, saucer, Rgb(0x9575CD));
            for (var k = -2; k <= 2; k++) Flat(cv, Circle(ux + k * 38, uy + 6, 8), Rgb(0xFFF176));
        }, motion: Motion.Bob);
        _ = ufo;
        for (var i = 0; i < c.Many(4, 6, 4); i++)
        {
            // Declaring x, y and r inside the loop gives each delegate its own set. Declared
            // outside, they would be shared, and the craters would be painted with the last
            // values.
            var x = c.R(40, c.W - 40); var y = c.R(surface + 80, c.H - 50); var r = c.R(30, 60);
            var crater = Ellipse(x, y, r, r * 0.35f);
            // The dark floor is shifted down but stays inside the rim: with r = 40 it leaves 8
            // units at the top and 4 at the bottom, which suggests a view from the side.
            c.Add("crater", crater, cv => { Body(cv, crater, Rgb(0x78909C), 2, 0.6f); Flat(cv, Ellipse(x, y + r * 0.05f, r * 0.75f, r * 0.2f), Rgb(0x546E7A)); });
        }
        for (var i = 0; i < c.Many(0, 1, 4); i++)
        {
            var ax = c.R(60, c.W - 60); var ay = c.R(c.H * 0.05f, surface - 120);
            // The irregular outline is built once from c.Rng and kept, so silhouette and painting
            // use the identical path.
            var rock = Blob(ax, ay, c.R(26, 44), c.R(20, 32), c.Rng, 8, 0.2f);
            c.Add("asteroid", rock, cv => { Body(cv, rock, Rgb(0x8D8D8D), 2); Flat(cv, Circle(ax + 6, ay - 4, 6), Rgb(0x6D6D6D)); }, motion: Motion.Spin);
        }
        for (var i = 0; i < c.Many(5, 8, 5); i++) Twinkle(c, c.R(30, c.W - 30), c.R(30, surface - 80), c.R(16, 26), Rgb(0xFFF59D));
    }
}
