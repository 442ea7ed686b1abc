/*
 * Composes a beach in three depth bands: sky down to a fixed horizon, sea down to a random shore,
 * and sand to the bottom edge. The lighthouse and boat are placed from the horizon, the parasol,
 * towel, castle and balls from the bottom edge, and the shells and starfish between shore and
 * bottom. Compose sets the night flag and backdrop painter before registering the props. Painters
 * that add stripes or panels clip to the prop's outline inside a save-and-restore block, so the
 * clip ends with the detail it serves. The castle is added before its flag, which takes the
 * returned value.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A beach: lighthouse on the rocks, sailing boat, parasol, sandcastle, shells and gulls.</summary>
public sealed class Seaside : ITheme
{
    public string Name => "seaside";

    public void Compose(Composer c)
    {
        var horizon = c.H * 0.42f;
        var shore = c.H * c.R(0.6f, 0.64f);
        c.NightShade = c.Variant % 3 == 2;
        // The outline overshoots the canvas by 10 at the sides and bottom. The white surf stroke
        // follows the whole path but is only 5 wide on either side of it, so just the shoreline
        // part is visible.
        var sand = new SKPath();
        sand.MoveTo(-10, shore);
        sand.CubicTo(c.W * 0.3f, shore - 40, c.W * 0.6f, shore + 50, c.W + 10, shore - 10);
        sand.LineTo(c.W + 10, c.H + 10); sand.LineTo(-10, c.H + 10); sand.Close();
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, horizon);
            // The sea extends 60 below the nominal shore because the shoreline curve dips there;
            // the sand painted afterwards covers the surplus.
            VGradient(cv, SKRect.Create(0, horizon, c.W, shore - horizon + 60), Rgb(0x1E88E5), Rgb(0x4FC3F7), Rgb(0x80DEEA));
            // A new generator seeded from the level is made in each paint, so the glints stay put
            // between repaints. y is drawn before x, and swapping those two lines would change the
            // layout.
            var rng = new Random(c.Level);
            for (var i = 0; i < 40; i++)
            {
                var y = horizon + 10 + (float)rng.NextDouble() * (shore - horizon - 20);
                var x = (float)rng.NextDouble() * c.W;
                // Glints lengthen with distance below the horizon, 32 long at 10 below and 50 at
                // 100 below, which suggests perspective.
                Line(cv, x, y, x + 30 + (y - horizon) * 0.2f, y, SKColors.White.WithAlpha(110), 3);
            }
            VGradientPath(cv, sand, Rgb(0xFFE0A3), Rgb(0xE9B96E));
            Stroke(cv, sand, SKColors.White.WithAlpha(200), 10);
        };
        // Uses the same test as NightShade, so the two belong together. c.R is called only on the
        // sun's side; the moon has a fixed height.
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.5f, c.H * 0.12f, 55); else Sun(c, c.W * 0.5f, c.H * c.R(0.1f, 0.16f), 65);
        Cloud(c, c.W * 0.18f, c.H * 0.1f, 190);
        Cloud(c, c.W * 0.8f, c.H * 0.2f, 170);

        // Lighthouse on rocks at the right.
        float lx = c.W * 0.82f, lb = horizon + 110;
        var rocks = Blob(lx, lb + 10, 150, 55, c.Rng, 9, 0.15f);
        var tower = Poly(lx - 55, lb, lx + 55, lb, lx + 35, lb - 330, lx - 35, lb - 330);
        // The lamp room stands on the tower's top at lb - 330, and the cap's base overlaps the
        // lamp by 2 so that no seam shows.
        var lamp = Rect(lx - 40, lb - 400, 80, 70);
        var cap = Poly(lx - 50, lb - 398, lx, lb - 450, lx + 50, lb - 398);
        c.Body("rocks", rocks, Rgb(0x78909C));
        var lh = c.Add("lighthouse", Union(new[] { tower, lamp, cap }), cv =>
        {
            Body(cv, tower, SKColors.White);
            using (new SKAutoCanvasRestore(cv))
            {
                cv.ClipPath(tower, antialias: true);
                // Red bands 50 high start 80, 190 and 300 above the base. They are wider than the
                // tower, and the clip cuts them to its taper. Shading follows within the same clip
                // so it falls on the bands as well.
                for (var i = 0; i < 3; i++) Flat(cv, Rect(lx - 60, lb - 80 - i * 110, 120, 50), Rgb(0xE53935));
                Shading(cv, tower, Rgb(0xB0BEC5), 0.7f);
            }
            // The glow comes after the tower and before the lamp, so it brightens the tower's top
            // while the lamp stays crisp.
            Glow(cv, lx, lb - 365, 60, Rgb(0xFFF59D).WithAlpha(150));
            Body(cv, lamp, Rgb(0xFFF176), 2);
            Body(cv, cap, Rgb(0xC62828));
        });
        lh.Bleed = 20;

        // Sailing boat on the water.
        float sx = c.W * c.R(0.22f, 0.35f), sy = horizon + 90;
        var hull = Poly(sx - 110, sy, sx + 110, sy, sx + 80, sy + 45, sx - 80, sy + 45);
        var mast = Rect(sx - 4, sy - 200, 8, 200);
        // The two sails start 8 either side of the mast's centre, leaving 4 clear of its edges,
        // and end 15 above the hull.
        var sail1 = Poly(sx + 8, sy - 195, sx + 8, sy - 15, sx + 100, sy - 15);
        var sail2 = Poly(sx - 8, sy - 170, sx - 8, sy - 15, sx - 85, sy - 15);
        var hullCol = c.Pick(new[] { Rgb(0xD32F2F), Rgb(0x1565C0), Rgb(0x6D4C41) });
        c.Add("sailboat", Union(new[] { hull, mast, sail1, sail2 }), cv =>
        {
            Body(cv, mast, Rgb(0x5D4037), 2);
            Body(cv, sail1, SKColors.White, 2.5f);
            Body(cv, sail2, Rgb(0xFFF8E1), 2.5f);
            Body(cv, hull, hullCol);
        }, motion: Motion.Bob);

        // Parasol, towel, sandcastle, ball, bucket.
        float ux = c.W * 0.3f, uy = c.H - 280;
        // The half ellipse has its flat edge at uy - 290. The stick starts 10 higher, so it tucks
        // under the canopy, which is painted over it.
        var canopy = new SKPath(); canopy.AddArc(new SKRect(ux - 180, uy - 390, ux + 180, uy - 190), 180, 180); canopy.Close();
        var stick = Rect(ux - 6, uy - 300, 12, 300);
        c.Add("parasol", Union(canopy, stick), cv =>
        {
            Body(cv, stick, Rgb(0xEEEEEE), 2);
            Body(cv, canopy, Rgb(0xFF7043));
            using (new SKAutoCanvasRestore(cv))
            {
                cv.ClipPath(canopy, antialias: true);
                for (var i = 0; i < 5; i += 2) Flat(cv, Poly(ux, uy - 290, ux - 180 + i * 72, uy - 300, ux - 180 + (i + 1) * 72, uy - 300), SKColors.White.WithAlpha(220));
            }
        });
        var towel = Poly(ux - 60, c.H - 170, ux + 230, c.H - 200, ux + 280, c.H - 100, ux - 20, c.H - 70);
        c.Add("towel", towel, cv =>
        {
            Body(cv, towel, Rgb(0x29B6F6));
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(towel, antialias: true); for (var i = 0; i < 4; i++) Line(cv, ux - 40 + i * 80, c.H - 220, ux + i * 80, c.H - 50, SKColors.White.WithAlpha(200), 14); }
        });
        float cx = c.W * 0.72f, cy = c.H - 180;
        var castle = Union(new[] { Rect(cx - 110, cy - 110, 220, 110), Rect(cx - 130, cy - 180, 70, 180), Rect(cx + 60, cy - 180, 70, 180), Rect(cx - 40, cy - 230, 80, 120) });
        var castleNode = c.Add("sandcastle", castle, cv =>
        {
            Body(cv, castle, Rgb(0xF4C57A));
            Flat(cv, RoundRect(cx - 20, cy - 70, 40, 70, 20), Rgb(0xB07A3A));
        });
        // The pole's foot is at cy - 230, the top of the castle's central tower, so the two must
        // move together. The outline joins pole and pennant, while the painter colours them
        // separately.
        c.Add("flag", Poly(cx, cy - 300, cx, cy - 230, cx + 4, cy - 230, cx + 4, cy - 280, cx + 60, cy - 290, cx + 4, cy - 300), cv =>
        {
            Body(cv, Poly(cx + 4, cy - 300, cx + 60, cy - 290, cx + 4, cy - 280), Rgb(0xE53935), 2);
            Line(cv, cx + 2, cy - 300, cx + 2, cy - 230, Rgb(0x5D4037), 4);
        }, castleNode);
        var ball = Circle(c.W * 0.52f, c.H - 110, 55);
        c.Add("beach_ball", ball, cv =>
        {
            Body(cv, ball, SKColors.White);
            using (new SKAutoCanvasRestore(cv))
            {
                cv.ClipPath(ball, antialias: true);
                var bx = c.W * 0.52f; var by = c.H - 110;
                // The three coloured wedges meet at the ball's centre and reach beyond its radius
                // of 55, so the clip gives them round outer edges. The white between them is the
                // base coat.
                Flat(cv, Poly(bx, by, bx - 80, by - 40, bx - 40, by - 80), Rgb(0xE53935));
                Flat(cv, Poly(bx, by, bx + 40, by - 80, bx + 80, by - 40), Rgb(0x1E88E5));
                Flat(cv, Poly(bx, by, bx + 60, by + 70, bx - 60, by + 70), Rgb(0xFDD835));
                Shading(cv, ball, Rgb(0x9E9E9E), 0.8f);
            }
            // Called after the clip is lifted, so the part of the rim outside the circle is not
            // cut off.
            Rim(cv, ball, Rgb(0x9E9E9E), 3);
        });
        var bucket = Poly(c.W * 0.9f - 50, c.H - 220, c.W * 0.9f + 50, c.H - 220, c.W * 0.9f + 38, c.H - 120, c.W * 0.9f - 38, c.H - 120);
        c.Body("bucket", bucket, Rgb(0x7E57C2));
        for (var i = 0; i < c.Many(5, 8, 5); i++)
        {
            var x = c.R(40, c.W - 40); var y = c.R(shore + 60, c.H - 40);
            // Even indexes give starfish and odd ones shells: 5 items make three starfish and two
            // shells, 8 make four of each.
            if (i % 2 == 0) Starfish(c, x, y, c.R(28, 40), c.Pick(new[] { Rgb(0xFF8A65), Rgb(0xF06292), Rgb(0xFFB74D) }));
            else Shell(c, x, y, c.R(24, 34), c.Pick(new[] { Rgb(0xFFCCBC), Rgb(0xF8BBD0), Rgb(0xFFF3E0) }));
        }
        // Birds keep to the left 60 percent of the width, away from the lighthouse at 82 percent,
        // and above the horizon at 42 percent of the height.
        for (var i = 0; i < c.Many(2, 3, 2); i++) Bird(c, c.R(120, c.W * 0.6f), c.R(c.H * 0.2f, c.H * 0.33f), c.R(18, 26), SKColors.White);
    }
}
