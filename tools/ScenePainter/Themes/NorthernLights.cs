/*
 * Composes an arctic scene on the Composer it is given. Compose first fixes the ground line, which
 * the snow, icebergs, igloo and pines are placed from, while the foreground animals and sled are
 * measured from the bottom edge. It assigns a backdrop painter, then registers props with Add or
 * Body, building each outline up front so that the painter lambda and the registered shape use the
 * same path. The igloo must be added before its door, because the door call takes the value Add
 * returned.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>The far north under the aurora: an igloo, a polar bear, penguins, a sled with dogs' kennel, icebergs and a fishing hole.</summary>
public sealed class NorthernLights : ITheme
{
    public string Name => "northern_lights";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.56f, 0.6f);
        var snow = Hills(c.W, c.H, ground, 40, c.Rng, 2);
        // True for variants 0, 3, 6 and so on. It only changes the sky colours and drops the stars
        // from 180 to 40; the moon is added either way.
        var day = c.Variant % 3 == 0;
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, ground + 40), day ? Rgb(0x3949AB) : Rgb(0x0B1033), day ? Rgb(0x7986CB) : Rgb(0x1A2466), Rgb(0x3F51B5));
            // The stars get their own generator seeded from the level, so repainting the same
            // level repeats the same sequence and takes nothing from c.Rng.
            StarField(cv, new Random(c.Level), c.W, ground, day ? 40 : 180);
            var cols = new[] { Rgb(0x69F0AE), Rgb(0x18FFFF), Rgb(0xB388FF) };
            // Three translucent ribbons, 70, 58 and 46 wide, start at 18, 24 and 30 percent of the
            // height. They run from 20 left of the canvas to 20 past its right edge, which keeps
            // the stroke ends out of view.
            for (var k = 0; k < 3; k++)
            {
                using var band = new SKPath();
                band.MoveTo(-20, c.H * (0.18f + k * 0.06f));
                band.CubicTo(c.W * 0.3f, c.H * (0.05f + k * 0.07f), c.W * 0.6f, c.H * (0.3f + k * 0.04f), c.W + 20, c.H * (0.12f + k * 0.06f));
                Stroke(cv, band, cols[k].WithAlpha(90), 70 - k * 12);
            }
            VGradientPath(cv, snow, Rgb(0xFFFFFF), Rgb(0xBBDEFB));
        };
        Moon(c, c.W * 0.85f, c.H * 0.08f, 50);
        // Icebergs.
        for (var i = 0; i < 2; i++)
        {
            float bx = c.W * (0.2f + 0.6f * i), by = ground + 10, bh = c.R(200, 260);
            var berg = Poly(bx - 160, by, bx - 90, by - bh * 0.6f, bx - 20, by - bh, bx + 60, by - bh * 0.7f, bx + 150, by);
            c.Add("iceberg", berg, cv => { Body(cv, berg, Rgb(0xE3F2FD)); Flat(cv, Poly(bx - 20, by - bh, bx + 60, by - bh * 0.7f, bx + 150, by, bx + 20, by), Rgb(0x90CAF9).WithAlpha(150)); });
        }
        // Igloo.
        float ix = c.W * 0.32f, iy = ground + 250;
        // Starting at 180 degrees and sweeping 180 traces the upper half of the circle, from left
        // over the top to right; Close adds the flat base at iy.
        var dome = new SKPath(); dome.AddArc(new SKRect(ix - 200, iy - 200, ix + 200, iy + 200), 180, 180); dome.Close();
        var igloo = c.Add("igloo", dome, cv =>
        {
            Body(cv, dome, Rgb(0xF5FBFF));
            // The brick courses lie 45, 90, 135 and 180 above the base and are drawn at full
            // width. The clip trims them to the dome, and the restore keeps that clip from
            // affecting later drawing.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(dome, antialias: true); for (var k = 1; k < 5; k++) Line(cv, ix - 200, iy - k * 45, ix + 200, iy - k * 45, Rgb(0xB0C4DE), 3); }
        });
        var door = new SKPath(); door.AddArc(new SKRect(ix - 60, iy - 90, ix + 60, iy + 30), 180, 180); door.Close();
        c.Body("igloo_door", door, Rgb(0x37474F), igloo);
        // Polar bear.
        float px = c.W * 0.7f, py = c.H - 150;
        var bear = Union(new[] { Ellipse(px, py - 110, 170, 90), Circle(px + 170, py - 140, 60), Circle(px + 150, py - 195, 20), Rect(px - 130, py - 60, 40, 70), Rect(px - 60, py - 60, 40, 70), Rect(px + 60, py - 60, 40, 70), Rect(px + 120, py - 60, 40, 70) });
        c.Add("polar_bear", bear, cv => { Body(cv, bear, Rgb(0xFAFAFA)); Flat(cv, Circle(px + 195, py - 150, 6), SKColors.Black); Flat(cv, Circle(px + 225, py - 130, 9), Rgb(0x212121)); });
        // Penguins.
        for (var i = 0; i < c.Many(2, 3, 4); i++)
        {
            // y is the foot line and s scales the figure: the body reaches 2s up and the head
            // 2.5s, so s = 60 gives a penguin 150 tall.
            float x = c.R(80, c.W - 80), y = c.H - c.R(30, 260), s = c.R(44, 60);
            var peng = Union(Ellipse(x, y - s, s * 0.7f, s), Circle(x, y - s * 2, s * 0.5f));
            c.Add("penguin", peng, cv => { Body(cv, peng, Rgb(0x263238), 2); Flat(cv, Ellipse(x, y - s * 0.9f, s * 0.45f, s * 0.8f), SKColors.White); Body(cv, Poly(x - 8, y - s * 2, x + 8, y - s * 2, x, y - s * 1.8f), Rgb(0xFFA000), 1); Flat(cv, Circle(x - 10, y - s * 2.1f, 4), SKColors.White); Flat(cv, Circle(x + 10, y - s * 2.1f, 4), SKColors.White); }, motion: Motion.Sway);
        }
        // Sled and fishing hole.
        float sx = c.W * 0.14f, sy = c.H - 90;
        var sled = Union(new[] { RoundRect(sx - 100, sy - 70, 220, 40, 8), Rect(sx - 80, sy - 30, 14, 30), Rect(sx + 80, sy - 30, 14, 30), RoundRect(sx - 120, sy, 260, 12, 6) });
        c.Add("sled", sled, cv => Body(cv, sled, Rgb(0xC62828)));
        float hx = c.W * 0.5f, hy = c.H - 330;
        var hole = Ellipse(hx, hy, 80, 26);
        c.Add("fishing_hole", hole, cv => { Body(cv, hole, Rgb(0x1565C0), 3); Line(cv, hx + 40, hy - 160, hx, hy, Rgb(0x8D6E63), 4); });
        Fish(c, hx - 120, hy + 40, 30, Rgb(0xFF8A65));
        // Flakes stay in the sky, between 30 percent of the height and 40 above the ground line.
        for (var i = 0; i < c.Many(2, 3, 4); i++) Snowflake(c, c.R(60, c.W - 60), c.R(c.H * 0.3f, ground - 40), c.R(24, 36));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Pine(c, c.R(60, c.W - 60), ground + c.R(-10, 60), c.R(150, 210), snow: true);
        // The lowest count is 0, in which case the loop adds no lantern.
        for (var i = 0; i < c.Many(0, 1, 2); i++) Lantern(c, c.R(80, c.W - 80), c.H - c.R(60, 240), 60, Rgb(0xFFE082));
    }
}
