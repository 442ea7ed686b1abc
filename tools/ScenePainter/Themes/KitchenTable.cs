/*
 * Arranges a breakfast scene in which tableTop, the height of the table's far edge, anchors much
 * of the tableware. Compose picks the wall and cloth colours before setting the backdrop, whose
 * callback captures them. That callback paints wall, window view and tablecloth, using clips that
 * are undone before the next part is drawn. Sky objects, curtains, crockery and food are then
 * registered one by one. Plated food, bowl fruit and flowers receive the value returned for their
 * plate, bowl or vase, which therefore has to be added earlier.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A breakfast table by the window: teapot, cups, plates, fruit bowl, bread, jam, vase of flowers, cake.</summary>
public sealed class KitchenTable : ITheme
{
    public string Name => "kitchen_table";

    public void Compose(Composer c)
    {
        var tableTop = c.H * c.R(0.55f, 0.6f);
        var wall = Vary(c.Pick(new[] { Rgb(0xFFF3E0), Rgb(0xE8F5E9), Rgb(0xE3F2FD), Rgb(0xFCE4EC) }), c.Rng, 0.03f);
        // Chosen here and not inside the backdrop callback because the curtains reuse it in a
        // lighter tone.
        var cloth = c.Pick(new[] { Rgb(0xE53935), Rgb(0x1E88E5), Rgb(0x43A047) });
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, tableTop), wall, Darken(wall, 0.1f));
            for (var x = 40f; x < c.W; x += 80) Line(cv, x, 0, x, tableTop, Darken(wall, 0.05f), 6);
            // Window with a view of the sky and a hill.
            var win = SKRect.Create(c.W * 0.2f, c.H * 0.06f, c.W * 0.6f, c.H * 0.3f);
            using var wp = new SKPath(); wp.AddRect(win);
            // The clip keeps sky and hill inside the window. It is lifted before the frame is
            // stroked, since half of the 22 wide stroke lies outside win and would be cut off.
            cv.Save(); cv.ClipRect(win);
            Sky(cv, c.W, c.H, c.Variant, win.Bottom);
            // A new generator seeded with Level yields the same hill each time the backdrop is
            // painted; drawing from c.Rng here would advance it with every paint and change the
            // outline.
            using var hill = Hills(c.W, c.H, win.Bottom - 60, 30, new Random(c.Level), 2);
            Flat(cv, hill, Rgb(0x81C784));
            cv.Restore();
            Stroke(cv, wp, SKColors.White, 22);
            Line(cv, win.MidX, win.Top, win.MidX, win.Bottom, SKColors.White, 14);
            Flat(cv, Rect(win.Left - 30, win.Bottom, win.Width + 60, 24), Rgb(0xECEFF1));
            // Table and cloth.
            VGradient(cv, SKRect.Create(0, tableTop, c.W, c.H - tableTop), Rgb(0xA1887F), Rgb(0x6D4C41));
            // The cloth narrows towards the back: 90 percent of the width at the table's far edge,
            // but 40 past each side at the bottom.
            using var clothP = Poly(c.W * 0.05f, tableTop, c.W * 0.95f, tableTop, c.W + 40, c.H, -40, c.H);
            Flat(cv, clothP, cloth);
            cv.Save(); cv.ClipPath(clothP, antialias: true);
            // Each stripe's far end is pulled in to 0.6 of its distance from the centre, so a
            // stripe ending 100 right of centre starts 60 right of it and the set converges with
            // depth.
            for (var x = -200f; x < c.W + 200; x += 70) Line(cv, c.W / 2 + (x - c.W / 2) * 0.6f, tableTop, x, c.H, SKColors.White.WithAlpha(120), 22);
            // Spacing and thickness grow towards the viewer. The first stripes lie 30, 103 and
            // 183.3 below tableTop, as the steps are 73 and then 80.3, and the first two are 16.6
            // and 18.06 thick.
            for (var y = tableTop + 30; y < c.H; y += 70 + (y - tableTop) * 0.1f) Line(cv, 0, y, c.W, y, SKColors.White.WithAlpha(120), 16 + (y - tableTop) * 0.02f);
            cv.Restore();
        };
        // Cloud, sun and moon are added outside the backdrop's clip, so it is their coordinates
        // that place them in the window, which spans 0.2 to 0.8 of the width and 0.06 to 0.36 of
        // the height.
        Cloud(c, c.W * 0.35f, c.H * 0.13f, 120);
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.68f, c.H * 0.12f, 34); else Sun(c, c.W * 0.68f, c.H * 0.12f, 38);
        // Curtains.
        foreach (var side in new[] { -1, 1 })
        {
            var x = side < 0 ? c.W * 0.12f : c.W * 0.88f;
            // side is -1 on the left, so -side shifts the hem to the right there and to the left
            // on the other curtain; both gather towards the middle of the room.
            var cur = Poly(x - 70, 0, x + 70, 0, x + 50 * -side, c.H * 0.4f, x - 10 * side, c.H * 0.4f);
            var col = Lighten(cloth, 0.35f);
            c.Add("curtain", cur, cv => { Body(cv, cur, col); using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(cur, antialias: true); for (var k = 0; k < 4; k++) Line(cv, x - 50 + k * 35, 0, x - 50 + k * 35 + 20 * -side, c.H * 0.4f, Darken(col, 0.2f), 5); } });
        }
        // Teapot.
        float tx = c.W * 0.3f, ty = tableTop + 150;
        var pot = Ellipse(tx, ty - 90, 120, 100);
        var spout = Poly(tx + 100, ty - 80, tx + 200, ty - 170, tx + 215, ty - 155, tx + 110, ty - 40);
        var lid = Union(Ellipse(tx, ty - 185, 60, 18), Circle(tx, ty - 210, 16));
        // The arc is an open line, so GetFillPath turns its 20 wide stroke into a filled outline
        // that Union can merge. Paint and arc are disposed when Compose returns; handle is a path
        // of its own and is left undisposed because the teapot callback captures it.
        using var hp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 20 };
        using var handleLine = new SKPath(); handleLine.AddArc(new SKRect(tx - 190, ty - 160, tx - 80, ty - 40), 90, 180);
        var handle = hp.GetFillPath(handleLine);
        var potCol = c.Pick(new[] { Rgb(0x4DB6AC), Rgb(0xF06292), Rgb(0xFFB74D), Rgb(0x7986CB) });
        var teapot = c.Add("teapot", Union(new[] { pot, spout, lid, handle }), cv =>
        {
            // The spout is painted before the pot, which covers its inner end, and the lid comes
            // last so that it lies over the pot's top edge.
            Body(cv, handle, potCol); Body(cv, spout, potCol); Body(cv, pot, potCol); Body(cv, lid, Darken(potCol, 0.1f), 2);
        });
        var flowerDeco = Union(Circle(tx - 20, ty - 90, 22), Circle(tx + 25, ty - 70, 16));
        c.Add("teapot_flowers", flowerDeco, cv => { Body(cv, Circle(tx - 20, ty - 90, 22), SKColors.White, 2); Body(cv, Circle(tx + 25, ty - 70, 16), SKColors.White, 2); Flat(cv, Circle(tx - 20, ty - 90, 8), Rgb(0xFFCA28)); Flat(cv, Circle(tx + 25, ty - 70, 6), Rgb(0xFFCA28)); }, teapot);
        // Cups and plates.
        for (var i = 0; i < c.I(2, 3); i++)
        {
            var px = c.W * (0.2f + i * 0.3f) + c.R(-20, 20); var py = c.H - c.R(120, 190);
            var plate = Ellipse(px, py, 130, 40);
            var pl = c.Add("plate", plate, cv => { Body(cv, plate, SKColors.White, 2); Stroke(cv, Ellipse(px, py, 90, 26), Rgb(0xB0BEC5), 3); });
            // The slot decides what is served: 0 a fried egg, 1 a cake, 2 a cup. The cup therefore
            // appears only when the loop reaches a third plate.
            var food = i % 3;
            if (food == 0) { var egg = Union(Ellipse(px, py - 5, 70, 26), Circle(px + 8, py - 12, 22)); c.Add("fried_egg", egg, cv => { Body(cv, Ellipse(px, py - 5, 70, 26), SKColors.White, 2); Body(cv, Circle(px + 8, py - 12, 22), Rgb(0xFFB300), 2); }, pl); }
            else if (food == 1) { var cake = Union(Rect(px - 60, py - 80, 120, 70), Ellipse(px, py - 80, 60, 20)); c.Add("cake", cake, cv => { Body(cv, Rect(px - 60, py - 80, 120, 70), Rgb(0xF8BBD0)); Flat(cv, Rect(px - 60, py - 55, 120, 14), Rgb(0xFFFFFF)); Body(cv, Ellipse(px, py - 80, 60, 20), Rgb(0xFCE4EC), 2); Body(cv, Circle(px, py - 100, 14), Rgb(0xD32F2F), 2); }, pl); }
            else { var tc = RoundRect(px - 40, py - 90, 80, 80, 14); c.Add("cup", tc, cv => { Body(cv, tc, Rgb(0xFFFFFF)); Flat(cv, Ellipse(px, py - 88, 36, 8), Rgb(0x6D4C41)); Stroke(cv, Circle(px + 50, py - 55, 20), Rgb(0xE0E0E0), 10); }, pl); }
        }
        // Fruit bowl.
        float bx = c.W * 0.72f, by = tableTop + 170;
        // Angles grow clockwise with y pointing down, so half a turn from 0 follows the lower half
        // of the oval. Close adds the flat rim at the oval's middle, by - 45.
        var bowl = new SKPath(); bowl.AddArc(new SKRect(bx - 150, by - 150, bx + 150, by + 60), 0, 180); bowl.Close();
        var bw = c.Add("fruit_bowl", bowl, cv => Body(cv, bowl, Rgb(0x8D6E63)));
        var fruit = new[] { ("apple", Rgb(0xE53935)), ("orange", Rgb(0xFB8C00)), ("lemon", Rgb(0xFDD835)), ("plum", Rgb(0x7B1FA2)), ("pear", Rgb(0x9CCC65)) };
        for (var i = 0; i < 5; i++)
        {
            // Level rotates the order: at level 2 it runs lemon, plum, pear, apple, orange. Five
            // passes over five entries show each once, and the index relies on i + Level not being
            // negative.
            var (name, col) = fruit[(i + c.Level) % fruit.Length];
            // Even fruit are centred on the bowl's rim line and odd ones sit 40 higher. Neighbours
            // are about 64 apart with a diameter of 76, so they overlap into a heap.
            var fx = bx - 100 + i * 50; var fy = by - 45 - (i % 2) * 40;
            var f = Circle(fx, fy, 38);
            c.Add(name, f, cv => { Body(cv, f, col); Line(cv, fx, fy - 36, fx + 6, fy - 52, Rgb(0x5D4037), 4); }, bw);
        }
        // Bread, jam jar, vase of flowers, milk bottle.
        float lx = c.W * 0.08f, ly = tableTop + 110;
        var loaf = Union(RoundRect(lx - 10, ly - 80, 200, 80, 30), Ellipse(lx + 90, ly - 80, 100, 36));
        c.Add("bread", loaf, cv => { Body(cv, loaf, Rgb(0xD4A056)); for (var k = 0; k < 3; k++) Line(cv, lx + 30 + k * 50, ly - 100, lx + 50 + k * 50, ly - 70, Rgb(0xF5D7A1), 6); });
        float jx = c.W * 0.52f, jy = tableTop + 90;
        var jar = Union(RoundRect(jx - 45, jy - 110, 90, 110, 16), Rect(jx - 50, jy - 130, 100, 24));
        c.Add("jam_jar", jar, cv =>
        {
            Body(cv, RoundRect(jx - 45, jy - 110, 90, 110, 16), Rgb(0xC62828));
            Flat(cv, RoundRect(jx - 30, jy - 80, 60, 40, 6), Rgb(0xFFF8E1));
            Body(cv, Rect(jx - 50, jy - 130, 100, 24), Rgb(0xEF5350), 2);
        });
        float vx = c.W * 0.9f, vy = tableTop + 40;
        var vase = Union(Ellipse(vx, vy - 70, 55, 70), Rect(vx - 24, vy - 170, 48, 60));
        var vs = c.Add("vase", vase, cv => Body(cv, vase, Rgb(0x5C6BC0)));
        // Stems start 10 below the top of the vase's neck at vy - 170, so they appear to come out
        // of it.
        for (var i = 0; i < 3; i++) Flower(c, vx - 50 + i * 50, vy - 160, c.R(110, 150), null, vs);
        var bottle = Union(RoundRect(c.W * 0.62f - 35, tableTop + 20 - 150, 70, 150, 16), Rect(c.W * 0.62f - 18, tableTop + 20 - 190, 36, 44));
        c.Add("milk_bottle", bottle, cv => { Body(cv, bottle, SKColors.White); Flat(cv, Rect(c.W * 0.62f - 35, tableTop - 60, 70, 30), Rgb(0x42A5F5)); });
        for (var i = 0; i < c.Many(0, 1, 6); i++)
        {
            var kx = c.R(60, c.W - 60); var ky = c.R(tableTop + 60, c.H - 40);
            if (i % 2 == 0)
            {
                var cookie = Circle(kx, ky, 30);
                // The remainder picks the column and the integer division the row, giving a two by
                // two grid: k = 3 lands at +10, +8 from the centre.
                c.Add("cookie", cookie, cv => { Body(cv, cookie, Rgb(0xD7A35A), 2); for (var k = 0; k < 4; k++) Flat(cv, Circle(kx - 12 + (k % 2) * 22, ky - 10 + k / 2 * 18, 4.5f), Rgb(0x4E342E)); });
            }
            else
            {
                var berry = Union(Poly(kx - 26, ky - 18, kx + 26, ky - 18, kx, ky + 30), Circle(kx - 13, ky - 16, 13));
                // berry is reassigned before the callback is created and not afterwards, so
                // outline and painting both use the shape with its two shoulders.
                berry = Union(berry, Circle(kx + 13, ky - 16, 13));
                c.Add("strawberry", berry, cv =>
                {
                    Body(cv, berry, Rgb(0xE53935), 2);
                    for (var k = 0; k < 5; k++) Flat(cv, Circle(kx - 12 + k * 6, ky - 6 + (k % 2) * 12, 2.2f), Rgb(0xFFF59D));
                    Flat(cv, Star(kx, ky - 26, 14, 6, 5), Rgb(0x43A047));
                });
            }
        }
        // The handle starts 8 above the lower end of the spoon's bowl, which joins the two, and
        // runs to the bottom edge of the scene.
        for (var i = 0; i < 2; i++) { var sx = c.W * (0.1f + i * 0.8f); var spoon = Union(Ellipse(sx, c.H - 60, 20, 28), RoundRect(sx - 5, c.H - 40, 10, 40, 5)); c.Body("spoon", spoon, Rgb(0xCFD8DC), rim: 2); }
    }
}
