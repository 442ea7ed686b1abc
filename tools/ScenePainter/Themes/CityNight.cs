/*
 * Composes a street scene in which one height, street, splits sky from road and anchors the
 * towers, cars and lamps. Compose first stores a backdrop callback, then registers items with
 * c.Add, giving an outline and a callback that paints on the canvas it receives. Towers come
 * first, then cars, lamps, a mixed row near the lower edge, street furniture, a cat and things in
 * the sky. Doors and signs pass back the item that their tower's Add returned.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A city at night: towers with lit windows, a bridge over the river, cars, street lamps and the moon.</summary>
public sealed class CityNight : ITheme
{
    public string Name => "city_night";

    public void Compose(Composer c)
    {
        var street = c.H * c.R(0.68f, 0.72f);
        // Variants 1, 4, 7 and so on are dusk, which brings warm sky colours and 30 stars in place
        // of 150.
        var dusk = c.Variant % 3 == 1;
        // Painting runs from back to front: sky, stars, distant skyline, road, lane dashes and
        // kerb, so moving a line changes what covers what. The generators are created anew from
        // c.Level on each call, which makes a repaint repeat the same stars and skyline.
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, street), dusk ? Rgb(0x3949AB) : Rgb(0x0A0F2C), dusk ? Rgb(0xF06292) : Rgb(0x1F2A5A), dusk ? Rgb(0xFFB74D) : Rgb(0x4A3F7A));
            StarField(cv, new Random(c.Level), c.W, street * 0.5f, dusk ? 30 : 150);
            var rng = new Random(c.Level + 7);
            // The step is 60 to 110 while a silhouette is 70 wide, so neighbours overlap by up to
            // 10 or leave a gap of up to 40.
            for (var x = -20f; x < c.W; x += 60 + (float)rng.NextDouble() * 50)
            {
                var h = 160 + (float)rng.NextDouble() * 220;
                // The same 160 + h sets both the top and the height, which puts the bottom edge on
                // street: with h at 200 the block starts at street - 360 and is 360 high.
                Flat(cv, Rect(x, street - 160 - h, 70, h + 160), Rgb(0x2C2F5A).WithAlpha(200));
            }
            VGradient(cv, SKRect.Create(0, street, c.W, c.H - street), Rgb(0x424242), Rgb(0x212121));
            // Subtracting 5 centres the 10 high dash on the middle of the road.
            for (var x = 30f; x < c.W; x += 140) Flat(cv, Rect(x, street + (c.H - street) * 0.5f - 5, 70, 10), Rgb(0xFFEB3B).WithAlpha(200));
            Flat(cv, Rect(0, street, c.W, 24), Rgb(0x757575));
        };
        Moon(c, c.W * c.R(0.12f, 0.25f), c.H * 0.1f, 60);
        var cols = new[] { Rgb(0x5C6BC0), Rgb(0x7E57C2), Rgb(0x546E7A), Rgb(0x8D6E63), Rgb(0x26A69A), Rgb(0xAD1457) };
        var x0 = 10f;
        var k = 0;
        while (x0 < c.W - 100)
        {
            var w = c.R(150, 230); var h = c.R(380, 720);
            // x0 is below c.W - 100 here, so a tower cut back to keep the margin of 10 is still
            // more than 90 wide. With c.W at 1080 and x0 at 950, a drawn width of 200 becomes 120.
            if (x0 + w > c.W - 10) w = c.W - 10 - x0;
            var col = c.Pick(cols);
            var tower = Rect(x0, street - h, w, h);
            // Towers 1, 4, 7 and so on, counted from 0, get a pointed roof 80 high over their
            // middle 60 percent. For the others this stays null, which both the outline and the
            // painter test.
            var topShape = k % 3 == 1 ? Poly(x0 + w * 0.2f, street - h, x0 + w * 0.5f, street - h - 80, x0 + w * 0.8f, street - h) : null;
            var shape = topShape is null ? tower : Union(tower, topShape);
            // x0 is one variable shared by all passes and moves on at the end of the loop, so the
            // window painter reads the copy bx to keep this tower's left edge.
            var bx = x0; var bw = w; var bh = h;
            var b = c.Add("building", shape, cv =>
            {
                Body(cv, tower, col);
                if (topShape is not null) Body(cv, topShape, Darken(col, 0.2f));
                // Seeding from the tower's position and height gives each repaint the same lit
                // windows without storing them.
                var wrng = new Random((int)(bx * 7 + bh));
                // The limits keep windows inside the walls. For bh 400 the rows start 370 above
                // the street and step by 46 to 94, making 7; for bw 190 the columns start at 18,
                // 56, 94 and 132, making 4.
                for (var yy = street - bh + 30; yy < street - 60; yy += 46)
                    for (var xx = bx + 18; xx < bx + bw - 30; xx += 38)
                    {
                        var on = wrng.NextDouble() < 0.55;
                        Flat(cv, Rect(xx, yy, 22, 28), on ? Rgb(0xFFE082) : Darken(col, 0.45f));
                    }
            });
            // A tower clipped at the right edge can fall below this width and then gets no door.
            if (w > 170) c.Add("door", RoundRect(x0 + w / 2 - 30, street - 90, 60, 90, 8), cv =>
            {
                Body(cv, RoundRect(x0 + w / 2 - 30, street - 90, 60, 90, 8), Rgb(0x4E342E), 2);
                Glow(cv, x0 + w / 2, street - 100, 40, Rgb(0xFFE082).WithAlpha(120));
            }, b);
            // The sign keeps 20 free on either side, and even the narrowest tower leaves it over
            // 50 wide. At the lowest h, 380, its bottom is 121 above the street, clear of the
            // door's top at 90.
            if (c.Chance(0.5)) { var sign = RoundRect(x0 + 20, street - h * 0.45f, w - 40, 50, 10); c.Add("neon_sign", sign, cv => { Glow(cv, sign.Bounds.MidX, sign.Bounds.MidY, w * 0.5f, Rgb(0xFF4081).WithAlpha(80)); Body(cv, sign, Rgb(0xFF4081), 2); }, b, Motion.Twinkle); }
            x0 += w + c.R(8, 30);
            k++;
        }
        // Cars on the road.
        var carCols = new[] { Rgb(0xE53935), Rgb(0xFDD835), Rgb(0x1E88E5), Rgb(0x43A047), Rgb(0xFFFFFF) };
        for (var i = 0; i < c.I(2, 3); i++)
        {
            // Cars alternate between two lanes 130 apart: before jitter, i of 0, 1 and 2 gives x
            // 120, 450 and 780 in the upper, lower and upper lane.
            float cx = 120 + i * 330 + c.R(-30, 30), cy = street + 120 + (i % 2) * 130;
            var bodyP = RoundRect(cx - 120, cy - 60, 240, 60, 18);
            var cab = RoundRect(cx - 70, cy - 110, 140, 60, 22);
            var wheels = Union(Circle(cx - 70, cy + 2, 28), Circle(cx + 70, cy + 2, 28));
            var col = c.Pick(carCols);
            // The cab is painted before the body, which then covers the 10 units where they
            // overlap. The headlight glow is centred at cx + 125, past the body's end at cx + 120,
            // so paint leaves the outline and Bleed is set on the returned item.
            c.Add("car", Union(new[] { bodyP, cab, wheels }), cv =>
            {
                Body(cv, cab, Darken(col, 0.1f));
                Flat(cv, RoundRect(cx - 58, cy - 100, 52, 40, 10), Rgb(0x90CAF9));
                Flat(cv, RoundRect(cx + 6, cy - 100, 52, 40, 10), Rgb(0x90CAF9));
                Body(cv, bodyP, col);
                Glow(cv, cx + 125, cy - 35, 45, Rgb(0xFFF59D).WithAlpha(160));
                Body(cv, wheels, Rgb(0x212121), 2);
                Flat(cv, Circle(cx - 70, cy + 2, 11), Rgb(0xBDBDBD)); Flat(cv, Circle(cx + 70, cy + 2, 11), Rgb(0xBDBDBD));
            }, motion: Motion.Drift).Bleed = 30;
        }
        for (var i = 0; i < 3; i++)
        {
            // Lamps stand 90 from either side and in the middle: for c.W 1080 that is 90, 540 and
            // 990.
            var lx = 90 + i * (c.W - 180) / 2f; var ly = street + 30;
            var post = Rect(lx - 7, ly - 300, 14, 300);
            var arm = Rect(lx - 7, ly - 300, 60, 12);
            var head = Ellipse(lx + 55, ly - 285, 26, 14);
            c.Add("street_lamp", Union(new[] { post, arm, head }), cv =>
            {
                Glow(cv, lx + 55, ly - 270, 90, Rgb(0xFFE082).WithAlpha(130));
                Body(cv, post, Rgb(0x263238), 2); Body(cv, arm, Rgb(0x263238), 2); Body(cv, head, Rgb(0xFFF59D), 2);
            }).Bleed = 60;
        }
        // The remainder of i by 4 picks the kind: 0 hydrant, 1 cone, 2 newspaper box, 3 flower
        // pot. A small count therefore shows only the first kinds, and by is the ground line they
        // are built up from.
        for (var i = 0; i < c.Many(1, 2, 4); i++)
        {
            var bx = c.R(60, c.W - 60); var by = c.H - c.R(30, 90);
            if (i % 4 == 0)
            {
                var hydrant = Union(new[] { RoundRect(bx - 24, by - 90, 48, 90, 10), Ellipse(bx, by - 92, 30, 14), Rect(bx - 38, by - 64, 76, 18) });
                c.Body("hydrant", hydrant, Rgb(0xE53935));
            }
            else if (i % 4 == 2)
            {
                var box = Union(RoundRect(bx - 38, by - 120, 76, 84, 8), Union(Rect(bx - 30, by - 36, 10, 36), Rect(bx + 20, by - 36, 10, 36)));
                var col = c.Pick(new[] { Rgb(0x1565C0), Rgb(0x2E7D32), Rgb(0xF9A825) });
                c.Add("newspaper_box", box, cv =>
                {
                    Body(cv, box, col, 2);
                    Body(cv, RoundRect(bx - 26, by - 108, 52, 34, 4), Rgb(0xECEFF1), 1.5f);
                    Flat(cv, Rect(bx - 20, by - 58, 40, 6), Darken(col, 0.5f));
                });
            }
            else if (i % 4 == 3)
            {
                var pot = Poly(bx - 34, by - 60, bx + 34, by - 60, bx + 24, by, bx - 24, by);
                // The leaves use c.Rng, so they are built once here; the outline and the painter
                // then share one shape.
                var leaves = Puff(bx, by - 92, 96, 70, c.Rng, 4);
                var flowers = c.Pick(Flowers);
                c.Add("flower_pot", Union(pot, leaves), cv =>
                {
                    Body(cv, leaves, Rgb(0x43A047), 2);
                    // This k belongs to the callback and hides the tower counter. The middle
                    // flower sits at by - 100 and the outer two 14 lower.
                    for (var k = -1; k <= 1; k++) Body(cv, Circle(bx + k * 26, by - 100 + Math.Abs(k) * 14, 9), flowers, 1.5f);
                    Body(cv, pot, Rgb(0xBF6A3D), 2);
                });
            }
            else
            {
                var cone = Union(Poly(bx - 30, by - 8, bx, by - 110, bx + 30, by - 8), Rect(bx - 44, by - 12, 88, 14));
                c.Add("traffic_cone", cone, cv =>
                {
                    Body(cv, cone, Rgb(0xFF7043), 2);
                    // The white band is wider than the cone, and the clip trims it to the sloping
                    // sides, to roughly 29 at its middle. Disposing the restore object lifts the
                    // clip again.
                    using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(cone, antialias: true); Flat(cv, Rect(bx - 40, by - 70, 80, 18), SKColors.White); }
                });
            }
        }
        // Street furniture and passers-by, each its own shape.
        float fy = c.H - 40;
        float bx2 = c.R(c.W * 0.05f, c.W * 0.25f);
        var bench = Union(new[] { RoundRect(bx2, fy - 80, 200, 18, 6), RoundRect(bx2, fy - 130, 200, 16, 6), Rect(bx2 + 14, fy - 64, 14, 64), Rect(bx2 + 172, fy - 64, 14, 64) });
        c.Add("bench", bench, cv => Body(cv, bench, Rgb(0x8D6E63), 2));
        float mx = c.R(c.W * 0.3f, c.W * 0.4f);
        var mailbox = Union(new[] { RoundRect(mx - 40, fy - 170, 80, 100, 30), Rect(mx - 8, fy - 70, 16, 70) });
        c.Add("mailbox", mailbox, cv => { Body(cv, mailbox, Rgb(0x1E88E5)); Flat(cv, Rect(mx - 26, fy - 140, 52, 8), Rgb(0x0D47A1)); });
        float tx = c.R(c.W * 0.45f, c.W * 0.55f);
        var bin = Union(Poly(tx - 40, fy - 120, tx + 40, fy - 120, tx + 32, fy, tx - 32, fy), RoundRect(tx - 48, fy - 136, 96, 20, 8));
        c.Add("bin", bin, cv => { Body(cv, bin, Rgb(0x43A047)); for (var k = -1; k <= 1; k++) Line(cv, tx + k * 18, fy - 110, tx + k * 15, fy - 10, Rgb(0x2E7D32), 4); });
        float kx = c.R(c.W * 0.6f, c.W * 0.7f);
        // Subtracting a circle of radius 34 from one of 42 leaves a tyre 8 thick with an open
        // centre. The ! only quiets the nullable warning and checks nothing at run time.
        var bike = Union(new[] { Circle(kx - 60, fy - 45, 42).Op(Circle(kx - 60, fy - 45, 34), SKPathOp.Difference)!, Circle(kx + 60, fy - 45, 42).Op(Circle(kx + 60, fy - 45, 34), SKPathOp.Difference)!, Poly(kx - 60, fy - 45, kx - 10, fy - 110, kx + 50, fy - 110, kx + 60, fy - 45, kx + 50, fy - 48, kx + 40, fy - 100, kx - 8, fy - 100, kx - 52, fy - 42) });
        c.Add("bicycle", bike, cv => Body(cv, bike, Rgb(0xF06292), 2));
        float dx = c.R(c.W * 0.75f, c.W * 0.88f);
        var dog = Union(new[] { Ellipse(dx, fy - 60, 50, 26), Circle(dx + 48, fy - 88, 22), Rect(dx - 40, fy - 40, 10, 40), Rect(dx + 28, fy - 40, 10, 40), Poly(dx - 48, fy - 70, dx - 78, fy - 100, dx - 46, fy - 60) });
        c.Add("dog", dog, cv => { Body(cv, dog, Rgb(0xD7A86E)); Body(cv, Ellipse(dx + 40, fy - 100, 9, 18), Rgb(0x8D6E63), 1.5f); Flat(cv, Circle(dx + 56, fy - 92, 4), SKColors.Black); }, motion: Motion.Bob);
        float ox = c.R(c.W * 0.3f, c.W * 0.7f), oy = street - 10;
        var cat = Union(new[] { Ellipse(ox, oy - 40, 30, 40), Circle(ox, oy - 90, 22), Poly(ox - 20, oy - 100, ox - 16, oy - 124, ox - 4, oy - 108), Poly(ox + 20, oy - 100, ox + 16, oy - 124, ox + 4, oy - 108) });
        c.Add("cat", cat, cv => { Body(cv, cat, Rgb(0x37474F), 2); Flat(cv, Circle(ox - 8, oy - 92, 4), Rgb(0xFFEB3B)); Flat(cv, Circle(ox + 8, oy - 92, 4), Rgb(0xFFEB3B)); });
        for (var i = 0; i < c.Many(4, 6, 5); i++) Twinkle(c, c.R(30, c.W - 30), c.R(20, c.H * 0.22f), c.R(12, 20), Rgb(0xFFF9C4));
        var plane = Union(Ellipse(c.W * 0.7f, c.H * 0.07f, 70, 16), Poly(c.W * 0.7f - 10, c.H * 0.07f, c.W * 0.7f - 40, c.H * 0.07f - 50, c.W * 0.7f + 10, c.H * 0.07f));
        // The red light sits on the nose, since the fuselage ellipse has a half-width of 70.
        c.Add("plane", plane, cv => { Body(cv, plane, Rgb(0xCFD8DC), 2); Flat(cv, Circle(c.W * 0.7f + 70, c.H * 0.07f, 6), Rgb(0xFF1744)); }, motion: Motion.Drift);
    }
}
