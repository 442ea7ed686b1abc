/*
 * Composes a wide sky with balloons above striped fields. Compose sets a low horizon and stores a
 * backdrop of hills and slanted strips, then adds three large balloons at fixed places, and some
 * smaller ones and clouds from loops. The church and the mill stand just below the horizon, and
 * the church must be added before its door and bell, which take its handle. Haystacks, birds,
 * trees and fences fill the remaining space.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>Hot-air balloons over patchwork fields: balloons, clouds, a church, a windmill, haystacks and birds.</summary>
public sealed class HotAirBalloons : ITheme
{
    public string Name => "hot_air_balloons";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.66f, 0.7f);
        c.NightShade = c.Variant % 3 == 2;
        var hills = Hills(c.W, c.H, ground, 50, c.Rng, 2);
        var fieldCols = new[] { Rgb(0xC5E1A5), Rgb(0xFFE082), Rgb(0xA5D6A7), Rgb(0xDCE775) };
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            VGradientPath(cv, hills, Rgb(0x9CCC65), Rgb(0x689F38));
            for (var k = 0; k < 6; k++)
            {
                // Strips are a fifth of the width each and lean to the right, their lower ends 180
                // px left of the upper ones. With a width of 1000 the fifth strip ends at x = 900
                // at the bottom, so a sixth is needed to reach the corner.
                using var f = Poly(k * c.W / 5f - 100, c.H + 10, k * c.W / 5f + 80, ground + 40, (k + 1) * c.W / 5f + 80, ground + 40, (k + 1) * c.W / 5f - 100, c.H + 10);
                // The modulo must match the four colours in fieldCols; strips 4 and 5 start again
                // from the first. The alpha of 180 lets the hill colour show through.
                Flat(cv, f, fieldCols[k % 4].WithAlpha(180));
            }
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.5f, c.H * 0.08f, 55); else Sun(c, c.W * 0.5f, c.H * 0.08f, 60);
        // The balloons below index this array with bounds 0 and 5, so those calls must change if
        // the number of colours does.
        var cols = new[] { Rgb(0xE53935), Rgb(0x1E88E5), Rgb(0xFDD835), Rgb(0x8E24AA), Rgb(0x43A047), Rgb(0xFB8C00) };
        Balloon(c, c.W * 0.28f, c.H * 0.25f, c.R(130, 150), cols[c.I(0, 5)], true);
        // From the first balloon to the third, each hangs lower and is given a smaller size, so
        // they seem to drift away towards the horizon.
        Balloon(c, c.W * 0.72f, c.H * 0.33f, c.R(110, 130), cols[c.I(0, 5)], true);
        Balloon(c, c.W * 0.5f, c.H * 0.47f, c.R(80, 95), cols[c.I(0, 5)], true);
        for (var i = 0; i < c.Many(1, 2, 2); i++) Balloon(c, c.R(100, c.W - 100), c.H * c.R(0.14f, 0.5f), c.R(45, 60), cols[c.I(0, 5)], true);
        for (var i = 0; i < c.I(2, 3); i++) Cloud(c, c.R(150, c.W - 150), c.H * c.R(0.12f, 0.55f), c.R(150, 220));
        // Church.
        float chx = c.W * 0.2f, chy = ground + 60;
        var nave = Union(Rect(chx - 90, chy - 120, 180, 120), Poly(chx - 100, chy - 118, chx, chy - 190, chx + 100, chy - 118));
        // The steeple overlaps the nave by 40 px and stands out 20 px beyond its right wall, so
        // both form one silhouette. The spire's tip is centred over it at chx + 80.
        var steeple = Union(Rect(chx + 50, chy - 240, 60, 240), Poly(chx + 44, chy - 238, chx + 80, chy - 330, chx + 116, chy - 238));
        // The nave is painted in one colour including its gable, so the roof triangle is painted
        // again on top in brown.
        var church = c.Add("church", Union(nave, steeple), cv => { Body(cv, nave, Rgb(0xF5F5F5)); Body(cv, steeple, Rgb(0xECEFF1)); Flat(cv, Poly(chx - 100, chy - 118, chx, chy - 190, chx + 100, chy - 118), Rgb(0x8D6E63)); });
        c.Body("church_door", RoundRect(chx - 25, chy - 70, 50, 70, 22), Rgb(0x6D4C41), church);
        c.Body("bell", Circle(chx + 80, chy - 200, 16), Rgb(0xFFC107), church);
        // Windmill.
        float mx = c.W * 0.78f, my = ground + 90;
        var tower = Poly(mx - 55, my, mx + 55, my, mx + 25, my - 220, mx - 25, my - 220);
        c.Add("mill", tower, cv => Body(cv, tower, Rgb(0xD7CCC8)));
        var blades = new List<SKPath>();
        // Each sail stands upright with its foot on the hub at the top of the tower, then turns
        // about it to 30, 120, 210 or 300 degrees.
        for (var k = 0; k < 4; k++) blades.Add(Transformed(Rect(mx - 14, my - 380, 28, 160), SKMatrix.CreateRotationDegrees(k * 90 + 30, mx, my - 220)));
        var rotor = Union(blades);
        // The sails are an object apart from the tower, so Motion.Spin is given to them alone.
        // Painting them one by one keeps an outline around each where they cross at the hub.
        c.Add("mill_sails", rotor, cv => { foreach (var b in blades) Body(cv, b, Rgb(0xFFF3E0), 2); }, motion: Motion.Spin);
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            float hx = c.R(80, c.W - 80), hy = c.H - c.R(60, 200);
            // Starting at 180 degrees and sweeping 180 follows the upper half of the oval, and
            // Close adds the flat base that makes it a solid dome.
            var stack = new SKPath(); stack.AddArc(new SKRect(hx - 60, hy - 110, hx + 60, hy + 10), 180, 180); stack.Close();
            c.Add("haystack", stack, cv => { Body(cv, stack, Rgb(0xFBC02D)); Line(cv, hx - 40, hy - 30, hx + 40, hy - 30, Rgb(0xE0A800), 3); });
        }
        for (var i = 0; i < c.Many(2, 3, 3); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.1f, 0.55f), c.R(16, 24), c.Pick(new[] { Rgb(0x5C6BC0), Rgb(0x37474F), Rgb(0xEF6C00) }));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Tree(c, c.R(80, c.W - 80), c.H - c.R(40, 150), c.R(140, 190));
        // The bounds for the left end stop at 400 and those for the right end start at 600, so the
        // ends do not change sides on a canvas wider than 640 px.
        for (var i = 0; i < c.Many(0, 1, 2); i++) Fence(c, c.R(40, 400), c.R(600, c.W - 40), c.H - c.R(20, 60), 60);
    }
}
