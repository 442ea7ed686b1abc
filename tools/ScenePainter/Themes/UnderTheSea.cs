/*
 * Composes a reef scene between a water backdrop and a sandy floor whose height is chosen first.
 * Compose shapes the sand, stores the backdrop delegate and then registers corals, weeds, chest,
 * turtle, jellyfish and smaller animals. Corals and weeds begin as open curves that are turned
 * into filled outlines, since silhouettes are areas. The chest is registered before its coins,
 * which receive its returned value.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A reef: coral, seaweed, a treasure chest, a turtle, jellyfish, starfish and shoals of fish.</summary>
public sealed class UnderTheSea : ITheme
{
    public string Name => "under_the_sea";

    public void Compose(Composer c)
    {
        var floor = c.H * c.R(0.74f, 0.78f);
        var sand = Hills(c.W, c.H, floor, 20, c.Rng, 2);
        var deep = c.Variant % 3 == 2;
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, c.H), deep ? Rgb(0x0B3C6B) : Rgb(0x4DD0E1), deep ? Rgb(0x06244A) : Rgb(0x0288D1), Rgb(0x01305E));
            // Rays and bubbles share this generator, seeded with the level, so a level repaints
            // identically. The rays read from it first; another read among them would move the
            // bubbles.
            var rng = new Random(c.Level);
            using var ray = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(26) };
            for (var i = 0; i < 5; i++)
            {
                var x = (float)rng.NextDouble() * c.W;
                // Each ray widens from 80 units at the surface to 140 at its foot and leans to the
                // right. The feet reach 0.8 of the height, below the floor line, where the sand
                // painted last covers them.
                using var p = Poly(x - 40, 0, x + 40, 0, x + 260, c.H * 0.8f, x + 120, c.H * 0.8f);
                cv.DrawPath(p, ray);
            }
            for (var i = 0; i < 30; i++)
            {
                var x = (float)rng.NextDouble() * c.W; var y = (float)rng.NextDouble() * floor;
                Stroke(cv, Circle(x, y, 3 + (float)rng.NextDouble() * 7), SKColors.White.WithAlpha(110), 2);
            }
            VGradientPath(cv, sand, Rgb(0xF2D49B), Rgb(0xC9A063));
        };
        var coralCols = new[] { Rgb(0xFF7043), Rgb(0xEC407A), Rgb(0xAB47BC), Rgb(0xFFCA28) };
        for (var i = 0; i < c.I(3, 4); i++)
        {
            // The corals are spaced in thirds from 80 to c.W - 80, and the shift of up to 30
            // breaks the regularity without letting neighbours swap places.
            var x = 80 + i * (c.W - 160) / 3f + c.R(-30, 30);
            var h = c.R(200, 300);
            var col = c.Pick(coralCols);
            var branches = new List<SKPath>();
            for (var b = 0; b < 5; b++)
            {
                // Straight up is -PI/2 because y grows downwards. Branch 2 is the upright one, and
                // the outermost lean 0.76 radians, about 44 degrees, to either side.
                var a = -MathF.PI / 2 + (b - 2) * 0.38f;
                var len = h * (b == 2 ? 1f : 0.75f);
                // Multiplying the sideways reach by 0.6 keeps the fan narrow. With h = 200, branch
                // 4 has length 150 and ends about 62 to the right and 109 above the root.
                var ex = x + MathF.Cos(a) * len * 0.6f; var ey = floor + 10 + MathF.Sin(a) * len;
                // The control point is roughly halfway up but only a fifth of the way out, so
                // branches rise first and spread later.
                using var line = new SKPath(); line.MoveTo(x, floor + 10); line.QuadTo(x + (ex - x) * 0.2f, (floor + ey) / 2, ex, ey);
                using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.11f, StrokeCap = SKStrokeCap.Round };
                // GetFillPath turns the thick stroke into an outline with an area, which Union
                // needs. The result is a new path, so the line and paint can be disposed after
                // each pass.
                branches.Add(sp.GetFillPath(line));
            }
            var coral = Union(branches);
            c.Add("coral", coral, cv => Body(cv, coral, col), tier: 0);
        }
        for (var i = 0; i < c.I(3, 5); i++)
        {
            var x = c.R(40, c.W - 40); var h = c.R(220, 360);
            using var stem = new SKPath(); stem.MoveTo(x, floor + 20);
            // Four curves return to the stem's axis while their control points swing 30 units to
            // alternate sides. With h = 240 the joints lie at 60, 120, 180 and 240, and the
            // control points halfway between them, which puts each joint on a straight line with
            // its neighbours and avoids kinks.
            for (var k = 1; k <= 4; k++) stem.QuadTo(x + (k % 2 == 0 ? -30 : 30), floor + 20 - h * (k - 0.5f) / 4, x, floor + 20 - h * k / 4);
            using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 22, StrokeCap = SKStrokeCap.Round };
            var weed = sp.GetFillPath(stem);
            c.Add("seaweed", weed, cv => Body(cv, weed, Rgb(0x43A047), 2), motion: Motion.Sway);
        }
        // Treasure chest.
        float tx = c.W * c.R(0.45f, 0.6f), ty = floor + 60;
        var box = Rect(tx - 110, ty - 110, 220, 110);
        // The lid closes at ty - 115, the middle of its rectangle, 5 units above the box. The gold
        // band from ty - 118 to ty - 104 covers that strip.
        var lid = new SKPath(); lid.AddArc(new SKRect(tx - 110, ty - 190, tx + 110, ty - 40), 180, 180); lid.Close();
        var chest = c.Add("treasure_chest", Union(box, lid), cv =>
        {
            Glow(cv, tx, ty - 110, 120, Rgb(0xFFEB3B).WithAlpha(90));
            Body(cv, box, Rgb(0x8D5524));
            Body(cv, lid, Rgb(0xA0652E));
            Flat(cv, Rect(tx - 110, ty - 118, 220, 14), Rgb(0xFFC107));
            Flat(cv, Rect(tx - 14, ty - 140, 28, 50), Rgb(0xFFC107));
        });
        for (var i = 0; i < 3; i++) c.Body("coin", Circle(tx - 60 + i * 60, ty - 10 + (i % 2) * 8, 20), Rgb(0xFFD54F), chest, rim: 2);

        // Turtle.
        float ux = c.W * c.R(0.22f, 0.35f), uy = c.H * c.R(0.42f, 0.5f);
        var shell = Ellipse(ux, uy, 120, 80);
        var head = Circle(ux + 140, uy - 10, 34);
        var flippers = Union(new[] { Ellipse(ux + 60, uy + 70, 45, 20), Ellipse(ux - 70, uy + 70, 40, 18), Ellipse(ux + 70, uy - 75, 50, 20) });
        c.Add("turtle", Union(new[] { shell, head, flippers }), cv =>
        {
            Body(cv, flippers, Rgb(0x8BC34A), 2);
            Body(cv, head, Rgb(0x9CCC65), 2);
            Flat(cv, Circle(ux + 152, uy - 18, 6), SKColors.Black);
            // The shell is painted after flippers and head, so their inner ends vanish beneath it.
            Body(cv, shell, Rgb(0x558B2F));
            // A six-pointed star with radii 30 and 26 is practically a hexagon, since 30 times the
            // cosine of 30 degrees is 25.98; this gives the plates of the shell.
            for (var i = -1; i <= 1; i++) Stroke(cv, Star(ux + i * 60, uy - 5, 30, 26, 6), Rgb(0x33691E), 3);
        }, motion: Motion.Swim);

        // Jellyfish.
        for (var i = 0; i < c.I(1, 2); i++)
        {
            float jx = c.R(c.W * 0.6f, c.W * 0.9f), jy = c.R(c.H * 0.15f, c.H * 0.3f);
            var bell = new SKPath(); bell.AddArc(new SKRect(jx - 70, jy - 70, jx + 70, jy + 50), 180, 180); bell.Close();
            // The bell has to stay at index 0, because the painting loop starts at 1 to reach the
            // tentacles alone. These start 2 units above the bell's flat edge, so the union is
            // connected.
            var tent = new List<SKPath> { bell };
            for (var k = 0; k < 4; k++) tent.Add(RoundRect(jx - 50 + k * 30, jy - 12, 10, 110 + (k % 2) * 30, 5));
            var jelly = Union(tent);
            var col = c.Pick(new[] { Rgb(0xF48FB1), Rgb(0xCE93D8), Rgb(0x80DEEA) });
            c.Add("jellyfish", jelly, cv =>
            {
                for (var k = 1; k < tent.Count; k++) Body(cv, tent[k], Darken(col, 0.1f), 1.5f, 0.4f);
                Body(cv, bell, col.WithAlpha(235));
            }, motion: Motion.Bob);
        }
        var fishCols = new[] { Rgb(0xFF9800), Rgb(0xFFEB3B), Rgb(0x29B6F6), Rgb(0xE91E63), Rgb(0x7E57C2), Rgb(0x26A69A) };
        var fish = c.Many(6, 10, 3);
        for (var i = 0; i < fish; i++)
            Fish(c, c.R(90, c.W - 90), c.R(c.H * 0.1f, floor - 80), c.R(30, 60), c.Pick(fishCols), c.Chance(0.5));
        for (var i = 0; i < c.Many(3, 5, 2); i++)
        {
            // Starting 70 below the floor line keeps starfish and shells on the sand despite its
            // uneven edge.
            var x = c.R(40, c.W - 40); var y = c.R(floor + 70, c.H - 40);
            if (i % 2 == 0) Starfish(c, x, y, c.R(30, 42), Rgb(0xFF7043)); else Shell(c, x, y, c.R(26, 34), Rgb(0xFFE0B2));
        }
        for (var i = 0; i < 3; i++) Rock(c, c.R(60, c.W - 60), c.H - c.R(20, 120), c.R(90, 150), Rgb(0x607D8B));
    }
}
