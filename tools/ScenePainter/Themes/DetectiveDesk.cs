/*
 * Composes a still life in which desk, a height a little above the middle, divides the wall from
 * the table top. Compose stores the backdrop callback for panelling and boards, then adds the map,
 * window and clock, then the lamp and the objects lying on the table, and finally a varying number
 * of notes, books and candles. Many objects are painted piece by piece inside a callback while
 * c.Add receives their union as outline, so the coordinates in both places have to match.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A detective's desk by lamplight: a lamp, a magnifying glass, a pipe, a hat, a case file, a map with pins, keys and a clock.</summary>
public sealed class DetectiveDesk : ITheme
{
    public string Name => "detective_desk";

    public void Compose(Composer c)
    {
        var desk = c.H * c.R(0.42f, 0.46f);
        var wall = Vary(Rgb(0x4E5B47), c.Rng, 0.05f);
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, desk), Darken(wall, 0.2f), Darken(wall, 0.5f));
            for (var x = 0f; x < c.W; x += 54) Line(cv, x, 0, x, desk, Darken(wall, 0.35f).WithAlpha(120), 3);
            VGradient(cv, SKRect.Create(0, desk, c.W, c.H - desk), Rgb(0x8D5A34), Rgb(0x5D3A20));
            // The end point is 14 lower than the start, which tilts the board lines slightly.
            for (var y = desk + 40; y < c.H; y += 90) Line(cv, 0, y, c.W, y + 14, Rgb(0x4E2F18).WithAlpha(110), 3);
        };
        // Map with pins and string on the wall.
        float mx = c.W * 0.08f, my = 60, mw = 430, mh = 330;
        var map = Rect(mx, my, mw, mh);
        var m = c.Add("map", map, cv =>
        {
            Body(cv, map, Rgb(0xF3E5AB), 2);
            // A generator seeded with c.Level gives the same coastline on each repaint. The path
            // is made inside the callback and disposed when it ends.
            using var coast = Blob(mx + mw * 0.45f, my + mh * 0.5f, mw * 0.3f, mh * 0.32f, new Random(c.Level), 9, 0.25f);
            Flat(cv, coast, Rgb(0xC5E1A5));
            Line(cv, mx + 80, my + 80, mx + 300, my + 220, Rgb(0xD32F2F), 3); Line(cv, mx + 300, my + 220, mx + 360, my + 90, Rgb(0xD32F2F), 3);
        });
        // The pins repeat the three corner points of the red string painted on the map, so both
        // lists must change together. They pass m, which is why the map is added first.
        foreach (var (px, py) in new[] { (mx + 80, my + 80), (mx + 300, my + 220), (mx + 360, my + 90) }) c.Body("pin", Circle(px, py, 18), Rgb(0xE53935), m, rim: 2);
        // Window with rain and the clock.
        float wx = c.W * 0.62f, wy = 70;
        var win = Rect(wx, wy, 330, 280);
        // The clip leaves a frame 16 wide and cuts the scene-sized sky and the rain to the pane.
        // Variant 0 uses sky 1 instead. The remainders scatter the streaks without a generator: k
        // 10 runs from 126, 160 to 120, 180 within the window. The centre bar comes after Restore,
        // so it spans the full height.
        c.Add("window", win, cv => { Body(cv, win, Rgb(0x3E2723), 3); cv.Save(); cv.ClipRect(SKRect.Create(wx + 16, wy + 16, 298, 248)); Sky(cv, c.W, c.H, c.Variant == 0 ? 1 : c.Variant, wy + 280); for (var k = 0; k < 30; k++) Line(cv, wx + k * 11 % 300 + 16, wy + 20 + k * 37 % 230, wx + k * 11 % 300 + 10, wy + 40 + k * 37 % 230, SKColors.White.WithAlpha(120), 2); cv.Restore(); Line(cv, wx + 165, wy, wx + 165, wy + 280, Rgb(0x3E2723), 10); });
        float cx = c.W * 0.52f, cy = c.H * 0.33f;
        var clock = Circle(cx, cy, 70);
        // The smaller face leaves a rim 16 wide.
        c.Add("clock", clock, cv => { Body(cv, clock, Rgb(0x8D6E63)); Flat(cv, Circle(cx, cy, 54), Rgb(0xFFF8E1)); Line(cv, cx, cy, cx, cy - 40, Rgb(0x212121), 5); Line(cv, cx, cy, cx + 28, cy + 10, Rgb(0x212121), 5); });
        // Lamp.
        float lx = c.W * 0.85f, ly = desk + 230;
        var lamp = Union(new[] { Ellipse(lx, ly, 90, 24), Rect(lx - 10, ly - 260, 20, 260), Poly(lx - 130, ly - 250, lx + 40, ly - 250, lx + 10, ly - 350, lx - 100, ly - 350) });
        // Base, pole and shade repeat the numbers of the outline above, so a change to one needs
        // the other. The glow goes first and lies behind the lamp.
        var l = c.Add("lamp", lamp, cv => { Glow(cv, lx - 45, ly - 200, 260, Rgb(0xFFE082).WithAlpha(110)); Body(cv, Ellipse(lx, ly, 90, 24), Rgb(0x1B5E20)); Body(cv, Rect(lx - 10, ly - 260, 20, 260), Rgb(0xFFC107), 2); Body(cv, Poly(lx - 130, ly - 250, lx + 40, ly - 250, lx + 10, ly - 350, lx - 100, ly - 350), Rgb(0x2E7D32)); });
        // The glow spreads beyond the lamp's outline, and the item carries Lit and a Bleed of 90.
        l.Lit = true; l.Bleed = 90;
        // Case file with photo, magnifier, pipe, hat, keys, cup, notebook.
        float fx = c.W * 0.3f, fy = c.H * 0.66f;
        var file = Transformed(Rect(fx - 200, fy - 150, 400, 300), SKMatrix.CreateRotationDegrees(-6, fx, fy));
        // The tag turns by the same angle about the same pivot as the folder, so it stays in line
        // with the folder's top edge and overlaps it by 5.
        var f = c.Add("case_file", file, cv => { Body(cv, file, Rgb(0xD7B377)); using var tag = Transformed(Rect(fx - 200, fy - 175, 130, 30), SKMatrix.CreateRotationDegrees(-6, fx, fy)); Body(cv, tag, Rgb(0xD7B377), 2); });
        // The pivot is the photo's own centre: 75 right of its left edge and 90 below its top.
        var photo = Transformed(Rect(fx - 160, fy - 110, 150, 180), SKMatrix.CreateRotationDegrees(4, fx - 85, fy - 20));
        c.Add("photo", photo, cv => { Body(cv, photo, SKColors.White, 2); using var face = Circle(fx - 85, fy - 40, 40); Flat(cv, face, Rgb(0x90A4AE)); });
        float gx = c.W * 0.62f, gy = c.H * 0.62f;
        // Turning the handle about the lens centre keeps it pointing outwards, here to the lower
        // right. It begins 70 from the centre, inside the lens radius of 90.
        var glass = Union(Circle(gx, gy, 90), Transformed(RoundRect(gx + 70, gy - 18, 180, 36, 18), SKMatrix.CreateRotationDegrees(40, gx, gy)));
        // The handle is painted before the lens, which hides its inner end. The pale disc of
        // radius 72 leaves a metal ring 18 wide.
        c.Add("magnifying_glass", glass, cv => { Body(cv, Transformed(RoundRect(gx + 70, gy - 18, 180, 36, 18), SKMatrix.CreateRotationDegrees(40, gx, gy)), Rgb(0x5D4037)); Body(cv, Circle(gx, gy, 90), Rgb(0xB0BEC5)); Flat(cv, Circle(gx, gy, 72), Rgb(0xE1F5FE).WithAlpha(200)); Line(cv, gx - 40, gy - 30, gx - 10, gy - 50, SKColors.White, 8); });
        float hx = c.W * 0.22f, hy = c.H - 130;
        var hat = Union(Ellipse(hx, hy, 170, 40), Union(Ellipse(hx, hy - 70, 110, 80), Rect(hx - 110, hy - 70, 220, 60)));
        var h = c.Add("hat", hat, cv => { Body(cv, hat, Rgb(0x795548)); Flat(cv, Rect(hx - 110, hy - 50, 220, 24), Rgb(0x3E2723)); });
        var pipe = Union(RoundRect(c.W * 0.5f, c.H - 160, 170, 24, 12), RoundRect(c.W * 0.5f + 140, c.H - 230, 70, 90, 20));
        c.Add("pipe", pipe, cv => Body(cv, pipe, Rgb(0x6D3A1F)));
        float kx = c.W * 0.8f, ky = c.H - 150;
        // The shaft overlaps the ring by 4 and the teeth overlap the shaft by 2, so the union
        // joins into one outline; the ring keeps its hole.
        var keys = Union(new[] { Circle(kx, ky, 30).Op(Circle(kx, ky, 15), SKPathOp.Difference)!, Rect(kx + 26, ky - 8, 110, 16), Rect(kx + 110, ky + 6, 12, 26), Rect(kx + 80, ky + 6, 12, 20) });
        c.Add("key", keys, cv => Body(cv, keys, Rgb(0xFFC107), 2));
        // The handle is a ring whose left part reaches 16 into the cup, which joins the two.
        var cup = Union(RoundRect(c.W * 0.86f, c.H * 0.55f, 110, 110, 18), Circle(c.W * 0.86f + 122, c.H * 0.55f + 50, 28).Op(Circle(c.W * 0.86f + 122, c.H * 0.55f + 50, 14), SKPathOp.Difference)!);
        c.Add("tea_cup", cup, cv => { Body(cv, cup, SKColors.White); Flat(cv, Ellipse(c.W * 0.86f + 55, c.H * 0.55f + 10, 45, 10), Rgb(0x8D6E63)); });
        for (var i = 0; i < c.Many(2, 3, 4); i++)
        {
            float x = c.R(80, c.W - 160), y = c.R(desk + 60, c.H - 60), s = c.R(60, 90);
            // The note turns about its own centre, so the tilt does not shift it from the spot
            // drawn for it.
            var note = Transformed(Rect(x, y, s, s), SKMatrix.CreateRotationDegrees(c.R(-15, 15), x + s / 2, y + s / 2));
            var col = c.Pick(new[] { Rgb(0xFFF59D), Rgb(0x80DEEA), Rgb(0xF48FB1), Rgb(0xC5E1A5) });
            c.Add("sticky_note", note, cv => { Body(cv, note, col, 2); Line(cv, x + 10, y + s * 0.4f, x + s - 10, y + s * 0.4f, Rgb(0x616161), 2); Line(cv, x + 10, y + s * 0.6f, x + s - 20, y + s * 0.6f, Rgb(0x616161), 2); });
        }
        for (var i = 0; i < c.Many(1, 2, 3); i++) Book(c, c.R(60, c.W - 200), c.H - c.R(10, 60), c.R(120, 170), 40, c.Pick(new[] { Rgb(0x1565C0), Rgb(0x6A1B9A), Rgb(0xB71C1C) }));
        // The lower limit desk + 80 keeps the candles' y on the table, not the wall.
        for (var i = 0; i < c.Many(0, 1, 3); i++) Candle(c, c.R(80, c.W - 80), c.R(desk + 80, c.H - 40), c.R(70, 90));
    }
}
