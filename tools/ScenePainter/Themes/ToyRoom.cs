/*
 * Arranges a child's room around the line where wall and floor meet. Compose chooses that line and
 * the wall colour, stores a backdrop delegate for wallpaper, boards and rug, and then registers
 * furniture and toys with their silhouettes and painting delegates. The rug is part of the
 * backdrop and is not an object of its own. Window, shelf and bear return values that are handed
 * to the things belonging to them, so these three come before their parts.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A child's room: a window, a shelf, a teddy bear, building blocks, a toy train, a rocking horse and a ball.</summary>
public sealed class ToyRoom : ITheme
{
    public string Name => "toy_room";

    public void Compose(Composer c)
    {
        var floor = c.H * c.R(0.6f, 0.64f);
        // The tint is varied once here and captured, so wall gradient and stripes share one base
        // colour on each repaint.
        var wall = Vary(Rgb(0xBBDEFB), c.Rng, 0.08f);
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, floor), Lighten(wall, 0.2f), wall);
            for (var x = 40f; x < c.W; x += 90) Line(cv, x, 0, x, floor, Darken(wall, 0.06f), 14);
            VGradient(cv, SKRect.Create(0, floor, c.W, c.H - floor), Rgb(0xD7A86E), Rgb(0xA9773F));
            for (var y = floor + 50; y < c.H; y += 70) Line(cv, 0, y, c.W, y, Rgb(0x8D5A2B).WithAlpha(90), 3);
            using var rug = Ellipse(c.W * 0.5f, floor + 300, 420, 140);
            Flat(cv, rug, Rgb(0xE57373)); Stroke(cv, rug, Rgb(0xFFCDD2), 10);
        };
        // Window with the time of day outside.
        float wx = c.W * 0.56f, wy = c.H * 0.1f, ww = 360, wh = 330;
        var frame = RoundRect(wx, wy, ww, wh, 14);
        var win = c.Add("window", frame, cv =>
        {
            Body(cv, frame, SKColors.White, 3);
            var glass = SKRect.Create(wx + 20, wy + 20, ww - 40, wh - 40);
            // The sky is painted at full scene size and cut down to the pane, with its horizon set
            // at the bottom of the frame. Restore has to come before the glazing bars, or the clip
            // would still apply to them.
            cv.Save(); cv.ClipRect(glass); Sky(cv, c.W, c.H, c.Variant, wy + wh); cv.Restore();
            Line(cv, wx + ww / 2, wy + 20, wx + ww / 2, wy + wh - 20, SKColors.White, 10);
            Line(cv, wx + 20, wy + wh / 2, wx + ww - 20, wy + wh / 2, SKColors.White, 10);
        });
        // Sun and moon share one spot inside the upper right pane. The centre lies about 259
        // across and 92 down, and a radius of 34 stays clear of the bars at 180 and 165.
        if (c.Variant % 3 == 2) Moon(c, wx + ww * 0.72f, wy + wh * 0.28f, 34); else c.Body("sun_outside", Circle(wx + ww * 0.72f, wy + wh * 0.28f, 34), Rgb(0xFFD54F), win);
        // Shelf with toys.
        float sx = c.W * 0.06f, sy = c.H * 0.3f;
        var shelf = RoundRect(sx, sy, 380, 26, 6);
        var sh = c.Add("shelf", shelf, cv => Body(cv, shelf, Rgb(0x8D6E63)));
        // The books start at 20, 64 and 108 from the shelf's left end, which leaves the space from
        // 200 onwards to the robot and the trophy.
        for (var i = 0; i < 3; i++) Book(c, sx + 20 + i * 44, sy, 40, c.R(110, 150), c.Pick(new[] { Rgb(0xE53935), Rgb(0x1E88E5), Rgb(0x43A047), Rgb(0x8E24AA) }), sh);
        var robot = Union(new[] { RoundRect(sx + 200, sy - 110, 80, 70, 10), RoundRect(sx + 210, sy - 170, 60, 56, 10), Rect(sx + 236, sy - 195, 8, 25) });
        c.Add("robot", robot, cv => { Body(cv, robot, Rgb(0x90A4AE), 2); Flat(cv, Circle(sx + 228, sy - 145, 7), Rgb(0x00E5FF)); Flat(cv, Circle(sx + 252, sy - 145, 7), Rgb(0x00E5FF)); }, sh);
        c.Body("trophy", Union(Poly(sx + 300, sy - 120, sx + 360, sy - 120, sx + 345, sy - 60, sx + 315, sy - 60), Rect(sx + 310, sy - 60, 40, 60)), Rgb(0xFFC107), sh);
        // Teddy bear.
        float tx = c.W * 0.22f, ty = floor + 230;
        // Merging body, head, ears and feet first means that Body treats the bear as one shape,
        // without inner edges where the parts overlap.
        var teddy = Union(new[] { Ellipse(tx, ty - 90, 90, 100), Circle(tx, ty - 230, 70), Circle(tx - 58, ty - 285, 28), Circle(tx + 58, ty - 285, 28), Ellipse(tx - 90, ty - 20, 40, 34), Ellipse(tx + 90, ty - 20, 40, 34) });
        var bear = c.Add("teddy_bear", teddy, cv =>
        {
            Body(cv, teddy, Rgb(0xB07A4B));
            // The muzzle goes on before the nose, which sits within it and would be hidden in the
            // reverse order.
            Body(cv, Ellipse(tx, ty - 205, 30, 22), Rgb(0xE0B98A), 1.5f);
            Flat(cv, Circle(tx - 25, ty - 245, 8), SKColors.Black); Flat(cv, Circle(tx + 25, ty - 245, 8), SKColors.Black); Flat(cv, Ellipse(tx, ty - 212, 10, 7), Rgb(0x3E2723));
        });
        // Both triangles share the point at ty - 160, exactly the lower edge of the head circle,
        // so the knot sits at the neck.
        c.Body("bow_tie", Union(Poly(tx - 40, ty - 175, tx, ty - 160, tx - 40, ty - 145), Poly(tx + 40, ty - 175, tx, ty - 160, tx + 40, ty - 145)), Rgb(0xE53935), bear, rim: 2);
        // Blocks.
        var blockCols = new[] { Rgb(0xEF5350), Rgb(0x42A5F5), Rgb(0xFFCA28), Rgb(0x66BB6A), Rgb(0xAB47BC) };
        var letters = "ABCDE";
        for (var i = 0; i < c.Many(3, 4, 4); i++)
        {
            // Here by is the bottom edge and the block is built upwards from it. The x range stops
            // 120 short of the right side, which leaves room for the largest block of 95.
            float bx = c.R(c.W * 0.45f, c.W - 120), by = c.H - c.R(60, 240), bs = c.R(70, 95);
            var blk = RoundRect(bx, by - bs, bs, bs, 8);
            var col = blockCols[i % blockCols.Length];
            // Colour and letter are fixed before the delegate is made, because a for loop has a
            // single i that a delegate would read at its final value. Both lists hold five
            // entries, so a sixth block would repeat the first pair.
            var letter = letters[i % letters.Length].ToString();
            c.Add("block", blk, cv =>
            {
                Body(cv, blk, col);
                using var font = new SKFont(SKTypeface.Default, bs * 0.7f) { Embolden = true };
                using var p = new SKPaint { Color = SKColors.White, IsAntialias = true };
                // The y passed to DrawText is the baseline, not the top of the letter. For a block
                // of 80 the font size is 56 and the baseline lies 20 above the bottom edge.
                cv.DrawText(letter, bx + bs / 2, by - bs * 0.25f, SKTextAlign.Center, font, p);
            });
        }
        // Train.
        float rx = c.W * 0.55f, ry = floor + 120;
        var engine = Union(new[] { RoundRect(rx, ry - 90, 150, 70, 10), RoundRect(rx + 90, ry - 150, 60, 70, 8), Rect(rx + 20, ry - 130, 26, 40) });
        var wheels = Union(new[] { Circle(rx + 30, ry - 16, 22), Circle(rx + 120, ry - 16, 22), Circle(rx + 200, ry - 16, 20), Circle(rx + 290, ry - 16, 20) });
        var wagon = RoundRect(rx + 170, ry - 80, 150, 60, 8);
        // The wheels are painted last so that they overlap the lower edges of engine and wagon.
        c.Add("toy_train", Union(new[] { engine, wheels, wagon }), cv => { Body(cv, wagon, Rgb(0xFFCA28)); Body(cv, engine, Rgb(0xE53935)); Body(cv, wheels, Rgb(0x263238), 2); });
        // Rocking horse.
        float hx = c.W * 0.8f, hy = floor + 40;
        // Angles run clockwise from the right, so 20 to 160 degrees sweeps beneath the horse with
        // both ends raised. The arc stays open because it is only stroked.
        var rocker = new SKPath(); rocker.AddArc(new SKRect(hx - 170, hy - 120, hx + 170, hy + 40), 20, 140);
        var rockerBand = Transformed(rocker, SKMatrix.Identity);
        // The legs begin inside the belly and end 10 units inside the crossbar, which keeps the
        // figure in one piece.
        var horse = Union(new[] { Ellipse(hx, hy - 150, 110, 50), Poly(hx + 70, hy - 170, hx + 120, hy - 280, hx + 160, hy - 270, hx + 110, hy - 150), Ellipse(hx + 160, hy - 280, 44, 26), Rect(hx - 80, hy - 120, 18, 90), Rect(hx + 60, hy - 120, 18, 90), RoundRect(hx - 150, hy - 40, 300, 22, 11) });
        c.Add("rocking_horse", horse, cv => { Body(cv, horse, Rgb(0xF5F5F5)); Stroke(cv, rockerBand, Rgb(0x8D6E63), 4); Flat(cv, Circle(hx + 170, hy - 286, 5), SKColors.Black); Body(cv, Poly(hx + 110, hy - 280, hx + 70, hy - 200, hx + 95, hy - 190, hx + 135, hy - 270), Rgb(0x795548), 1.5f); }, motion: Motion.Sway);
        var ball = Circle(c.W * 0.38f, c.H - 90, 55);
        c.Add("ball", ball, cv => { Body(cv, ball, Rgb(0x29B6F6)); Flat(cv, Star(c.W * 0.38f, c.H - 90, 30, 14, 5), Rgb(0xFFEB3B)); }, motion: Motion.Bob);
        // The lower limit of floor - 40 keeps the heart positions on the wall.
        for (var i = 0; i < c.Many(1, 2, 3); i++) Heart(c, c.R(80, c.W - 80), c.R(c.H * 0.45f, floor - 40), c.R(22, 30), c.Pick(Flowers));
        for (var i = 0; i < c.Many(0, 1, 2); i++) Balloon(c, c.R(100, c.W - 100), c.H * c.R(0.1f, 0.4f), c.R(36, 46), c.Pick(Flowers), false);
    }
}
