/*
 * Composes a flower garden. Compose sets the horizon and backdrop, then places the greenhouse,
 * bench, birdhouse, pond and watering can at fixed spots, and finally fills rows with flowers. The
 * plants in the greenhouse and the lily pads take the handle of the object they belong to, which
 * must exist by then. The flower rows repeat the pond's position as numbers in order to leave it
 * free, so the pond cannot be moved on its own.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A flower garden: greenhouse, bench, birdhouse, pond, watering can, tulip beds and butterflies.</summary>
public sealed class Garden : ITheme
{
    public string Name => "garden";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.5f, 0.55f);
        c.NightShade = c.Variant % 3 == 2;
        var hedge = Hills(c.W, c.H, ground - 30, 18, c.Rng, 6);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            VGradientPath(cv, hedge, Rgb(0x2E7D32), Rgb(0x1B5E20));
            VGradient(cv, SKRect.Create(0, ground, c.W, c.H - ground), Rgb(0x8BC34A), Rgb(0x689F38));
            for (var i = 0; i < 6; i++)
                Flat(cv, Ellipse(c.W * (i + 0.5f) / 6f, ground + 40 + (i % 2) * 30, 140, 18), Rgb(0x9CCC65).WithAlpha(120));
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.2f, c.H * 0.1f, 55); else Sun(c, c.W * 0.18f, c.H * 0.1f, 62);
        Cloud(c, c.W * 0.62f, c.H * 0.12f, 200);
        Cloud(c, c.W * 0.85f, c.H * 0.25f, 150);

        // Greenhouse: glass panes in a white frame.
        float gx = c.W * 0.5f, gw = 420, gh = 300, gy = ground + 40;
        var body = Rect(gx, gy - gh * 0.6f, gw, gh * 0.6f);
        // The walls take 0.6 of the 300 px height and the roof the remaining 0.4, so the ridge is
        // 120 px above the eaves.
        var roof = Poly(gx - 10, gy - gh * 0.6f, gx + gw / 2, gy - gh, gx + gw + 10, gy - gh * 0.6f);
        var gshape = Union(body, roof);
        var gh0 = c.Add("greenhouse", gshape, cv =>
        {
            VGradientPath(cv, gshape, Rgb(0xD7F3FA).WithAlpha(235), Rgb(0x8FD3E8).WithAlpha(235));
            Shading(cv, gshape, Rgb(0x8FD3E8), 0.6f);
            // Seven bars stand 70 px apart. Each is 180 px high plus 40 px for every step from the
            // nearer end, so the heights run 180, 220, 260, 300 and back down, following the roof
            // to its ridge.
            for (var i = 0; i <= 6; i++) Line(cv, gx + gw * i / 6f, gy, gx + gw * i / 6f, gy - gh * 0.6f - (i <= 3 ? i : 6 - i) * gh * 0.4f / 3f, SKColors.White, 6);
            Line(cv, gx, gy - gh * 0.3f, gx + gw, gy - gh * 0.3f, SKColors.White, 5);
            Stroke(cv, gshape, Rgb(0x90A4AE), 4);
        });
        // Each plant gets its own outline from c.Rng, and the 130 px pitch keeps all three within
        // the 420 px wide house.
        for (var i = 0; i < 3; i++) c.Body("pot_plant", Puff(gx + 80 + i * 130, gy - 70, 90, 70, c.Rng, 3), Rgb(0x66BB6A), gh0);

        // Bench.
        float bx = c.W * 0.06f, by = ground + 190;
        var seat = RoundRect(bx, by - 70, 300, 22, 6);
        var back = RoundRect(bx, by - 150, 300, 60, 8);
        // The legs are set in 20 px from both ends of the 300 px seat, and their tops reach 2 px
        // into it.
        var legs = Union(Rect(bx + 20, by - 50, 18, 50), Rect(bx + 262, by - 50, 18, 50));
        var bench = Union(new[] { seat, back, legs });
        c.Add("bench", bench, cv =>
        {
            Body(cv, legs, Rgb(0x5D4037), 2);
            Body(cv, back, Rgb(0xA1662F));
            // Lines at 20 and 40 px divide the 60 px back into three equal slats.
            for (var i = 1; i < 3; i++) Line(cv, bx + 6, by - 150 + i * 20, bx + 294, by - 150 + i * 20, Rgb(0x6D4C2B), 3);
            Body(cv, seat, Rgb(0xB9783A));
        });

        // Birdhouse on a pole.
        float hx = c.W * 0.9f, hy = ground + 120;
        var pole = Rect(hx - 8, hy - 260, 16, 260);
        // The box reaches 10 px below the top of the pole, and the roof 5 px below the top of the
        // box, so the three parts join.
        var box = Rect(hx - 55, hy - 360, 110, 110);
        var broof = Poly(hx - 75, hy - 355, hx, hy - 420, hx + 75, hy - 355);
        var bh = c.Add("birdhouse", Union(new[] { pole, box, broof }), cv =>
        {
            Body(cv, pole, Rgb(0x795548), 2);
            Body(cv, box, Rgb(0xFFCA28));
            Body(cv, broof, Rgb(0xD84315));
            Flat(cv, Circle(hx, hy - 310, 18), Rgb(0x3E2723));
        });
        Bird(c, hx - 100, hy - 440, 24, Rgb(0xEF5350));

        // Pond with lily pads.
        var pond = Ellipse(c.W * 0.68f, c.H - 220, 230, 80);
        var pn = c.Add("pond", pond, cv =>
        {
            VGradientPath(cv, pond, Rgb(0x4FC3F7), Rgb(0x0277BD));
            Shading(cv, pond, Rgb(0x0277BD), 0.6f);
            // The rim is stroked after the water and its shading, because half of its 10 px width
            // lies inside the pond.
            Stroke(cv, Ellipse(c.W * 0.68f, c.H - 220, 230, 80), Rgb(0x8D6E63), 10);
        });
        for (var i = 0; i < 3; i++)
            c.Body("lily_pad", Ellipse(c.W * 0.6f + i * 70, c.H - 230 + (i % 2) * 30, 36, 16), Rgb(0x43A047), pn, rim: 2);

        // Watering can.
        float wx = c.W * 0.3f, wy = c.H - 140;
        var can = RoundRect(wx - 60, wy - 90, 120, 90, 14);
        var spout = Poly(wx + 55, wy - 30, wx + 130, wy - 110, wx + 140, wy - 100, wx + 60, wy - 10);
        // Sweeping 180 degrees from the 180 degree point follows the upper half of the oval. This
        // is an open line with no area yet.
        var handle = new SKPath(); handle.AddArc(new SKRect(wx - 45, wy - 150, wx + 45, wy - 50), 180, 180);
        using var hs = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 14 };
        // GetFillPath turns the arc, stroked 14 px wide, into a filled outline that can be joined
        // with the can and shaded like it. The paint is needed just for this call; the delegate
        // captures the resulting shape.
        var handleShape = hs.GetFillPath(handle);
        c.Add("watering_can", Union(new[] { can, spout, handleShape }), cv =>
        {
            // The can is painted last, so it covers the root of the spout, which starts 5 px
            // inside it.
            Body(cv, handleShape, Rgb(0x26A69A), 2);
            Body(cv, spout, Rgb(0x26A69A), 2);
            Body(cv, can, Rgb(0x4DB6AC));
        });

        // Tulip beds along the bottom and in the middle.
        var rows = c.I(2, 3);
        for (var r = 0; r < rows; r++)
        {
            var y = ground + 300 + r * 150;
            // Each full 6 objects of c.Target above 20 add one flower to each row: a target of 32
            // adds 2, and 20 or less adds none.
            var n = c.I(4, 6) + Math.Max(0, c.Target - 20) / 6;
            // The colour is picked once per row, so all the flowers of a row match.
            var col = c.Pick(Flowers);
            for (var i = 0; i < n; i++)
            {
                // The flowers are spread evenly between margins of 60 px: with n = 5 and a width
                // of 1000 they stand 220 px apart before the shift. The division by n - 1 needs at
                // least two flowers in the row.
                var x = 60 + i * (c.W - 120) / (n - 1f) + c.R(-20, 20);
                // Flowers that would land on or close to the pond are left out, so a low row can
                // hold fewer than n. The 330 px limit starts 30 px above the pond's upper edge.
                if (Math.Abs(x - c.W * 0.68f) < 200 && y > c.H - 330) continue;
                Flower(c, x, y, c.R(80, 110), col);
            }
        }
        for (var i = 0; i < c.Many(2, 3, 2); i++) Butterfly(c, c.R(100, c.W - 100), c.R(ground + 40, ground + 260), c.R(24, 32));
        Bush(c, c.W * 0.42f, ground + 40, 150);
        Mushroom(c, c.W * 0.05f, c.H - 60, 60, Rgb(0xFF7043));
    }
}
