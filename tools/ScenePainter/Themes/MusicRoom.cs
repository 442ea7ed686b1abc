/*
 * Furnishes a room from hand-placed instruments, each built around its own anchor point. Compose
 * sets floor, wall colour and time of day, gives the backdrop callback those values, and then adds
 * large pieces, small instruments and finally loops of records, notes and books. Objects made of
 * several parts merge them into one outline for Add, while the callback paints the parts
 * separately so that each keeps its colour. Parts such as the guitar's bridge or the sheet music
 * take the value returned for their base, which must already have been added.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A music room: a grand piano, a guitar, a drum, a trumpet, a music stand, a gramophone and flying notes.</summary>
public sealed class MusicRoom : ITheme
{
    public string Name => "music_room";

    public void Compose(Composer c)
    {
        var floor = c.H * c.R(0.58f, 0.62f);
        var wall = Vary(Rgb(0x7E57C2), c.Rng, 0.06f);
        var night = c.Variant % 3 == 2;
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, floor), night ? Darken(wall, 0.45f) : Lighten(wall, 0.1f), night ? Darken(wall, 0.6f) : Darken(wall, 0.2f));
            for (var x = 0f; x < c.W; x += 120) Flat(cv, Rect(x, 0, 60, floor), SKColors.White.WithAlpha(18));
            VGradient(cv, SKRect.Create(0, floor, c.W, c.H - floor), Rgb(0x8D6E63), Rgb(0x5D4037));
            using var rug = RoundRect(c.W * 0.1f, floor + 160, c.W * 0.8f, 260, 30);
            Flat(cv, rug, Rgb(0xC62828)); Stroke(cv, rug, Rgb(0xFFD54F), 8);
        };
        // Window and lamp.
        float wx = c.W * 0.08f, wy = 90;
        // The ellipse is centred on the rectangle's top edge with half its width as radius, so its
        // upper half forms the arch and its lower half vanishes into the rectangle.
        var arch = Union(Rect(wx, wy + 130, 260, 260), Ellipse(wx + 130, wy + 130, 130, 130));
        // Sky is clipped to the arch and the clip is undone before the frame is stroked, because
        // half of the frame's width lies outside the arch.
        c.Add("window", arch, cv => { Body(cv, arch, SKColors.White, 3); cv.Save(); cv.ClipPath(arch); Sky(cv, c.W, c.H, c.Variant, wy + 390); cv.Restore(); Stroke(cv, arch, Rgb(0xECEFF1), 14); Line(cv, wx + 130, wy, wx + 130, wy + 390, Rgb(0xECEFF1), 8); });
        Lantern(c, c.W * 0.82f, 160, 90, Rgb(0xFFE082));
        // Piano.
        float px = c.W * 0.55f, py = floor + 150;
        var lid = Poly(px - 260, py - 250, px + 150, py - 250, px + 260, py - 330, px + 230, py - 200, px - 260, py - 200);
        var bodyP = RoundRect(px - 260, py - 250, 480, 120, 20);
        // The legs start 10 above the lower edge of the piano's body and are painted before it, so
        // the body hides their upper ends.
        var legs = Union(new[] { Rect(px - 240, py - 140, 26, 140), Rect(px + 180, py - 140, 26, 140), Rect(px - 30, py - 140, 26, 140) });
        var piano = c.Add("piano", Union(new[] { lid, bodyP, legs }), cv =>
        {
            Body(cv, legs, Rgb(0x212121), 2); Body(cv, bodyP, Rgb(0x263238)); Body(cv, lid, Rgb(0x37474F));
            Flat(cv, Rect(px - 250, py - 170, 300, 30), SKColors.White);
            // Dark keys sit every 21 from px - 244; the last spans px + 29 to px + 39, still on
            // the white strip, which ends at px + 50.
            for (var k = 0; k < 14; k++) Flat(cv, Rect(px - 244 + k * 21, py - 170, 10, 18), Rgb(0x111111));
        });
        c.Body("piano_stool", Union(RoundRect(px - 170, py + 20, 140, 30, 10), Union(Rect(px - 160, py + 50, 16, 80), Rect(px - 56, py + 50, 16, 80))), Rgb(0x6D4C41), piano);
        // Guitar.
        float gx = c.W * 0.18f, gy = c.H - 120;
        var gbody = Union(Circle(gx, gy - 90, 90), Circle(gx, gy - 210, 66));
        // The neck's lower end reaches 26 into the upper circle, whose top is at gy - 276. The
        // body is painted after the neck and covers that end.
        var neck = Rect(gx - 16, gy - 470, 32, 220);
        var headG = RoundRect(gx - 26, gy - 520, 52, 60, 10);
        var guitar = c.Add("guitar", Union(new[] { gbody, neck, headG }), cv =>
        {
            Body(cv, neck, Rgb(0x5D4037), 2); Body(cv, headG, Rgb(0x4E342E), 2); Body(cv, gbody, Rgb(0xEF8F3A));
            Flat(cv, Circle(gx, gy - 150, 26), Rgb(0x3E2723));
            // The strings go on last, over neck, body and sound hole, and end at gy - 50, just
            // past the bridge.
            for (var k = -1; k <= 1; k++) Line(cv, gx + k * 8, gy - 500, gx + k * 8, gy - 50, Rgb(0xE0E0E0), 2);
        });
        c.Body("bridge", RoundRect(gx - 40, gy - 70, 80, 18, 6), Rgb(0x3E2723), guitar);
        // Drum.
        float dx = c.W * 0.78f, dy = c.H - 110;
        // The ellipses are centred on the rectangle's top and bottom edges, which rounds both ends
        // of the drum. The upper one is painted again in a pale colour as the drumhead.
        var drum = Union(Rect(dx - 130, dy - 170, 260, 160), Union(Ellipse(dx, dy - 170, 130, 34), Ellipse(dx, dy - 10, 130, 34)));
        var d = c.Add("drum", drum, cv =>
        {
            Body(cv, drum, Rgb(0xD32F2F));
            Body(cv, Ellipse(dx, dy - 170, 130, 34), Rgb(0xFFF8E1), 2);
            for (var k = 0; k < 6; k++) Line(cv, dx - 120 + k * 48, dy - 150, dx - 96 + k * 48, dy - 20, Rgb(0xFFD54F), 4);
        });
        // Each stick is drawn upright and turned about its own centre, 7 across and 75 down from
        // its corner. The opposite angles spread the upper ends apart; moving a stick means moving
        // its pivot too.
        c.Body("drumsticks", Union(Transformed(RoundRect(dx - 100, dy - 260, 14, 150, 7), SKMatrix.CreateRotationDegrees(-30, dx - 93, dy - 185)), Transformed(RoundRect(dx + 80, dy - 260, 14, 150, 7), SKMatrix.CreateRotationDegrees(30, dx + 87, dy - 185))), Rgb(0xD7A86E), d);
        // Trumpet, stand, gramophone.
        float tx = c.W * 0.45f, ty = c.H - 90;
        var trumpet = Union(new[] { RoundRect(tx - 140, ty - 40, 200, 24, 12), Poly(tx + 40, ty - 28, tx + 150, ty - 80, tx + 150, ty + 24, tx + 40, ty - 8), RoundRect(tx - 80, ty - 80, 100, 40, 14) });
        c.Add("trumpet", trumpet, cv => Body(cv, trumpet, Rgb(0xFFC107)));
        float sx = c.W * 0.36f, sy = floor + 110;
        // The pole reaches 10 above the lower edge of the desk, which joins them. The sheet, from
        // sy - 370 to sy - 260, fits within the desk's height.
        var stand = Union(new[] { Rect(sx - 6, sy - 260, 12, 260), Poly(sx - 60, sy, sx, sy - 40, sx + 60, sy), Poly(sx - 110, sy - 380, sx + 110, sy - 380, sx + 90, sy - 250, sx - 90, sy - 250) });
        var st = c.Add("music_stand", stand, cv => Body(cv, stand, Rgb(0x455A64)));
        var sheet = Rect(sx - 80, sy - 370, 160, 110);
        c.Add("sheet_music", sheet, cv => { Body(cv, sheet, Rgb(0xFFFDE7), 2); for (var k = 0; k < 4; k++) Line(cv, sx - 70, sy - 350 + k * 24, sx + 70, sy - 350 + k * 24, Rgb(0x424242), 2); }, st);
        float hx = c.W * 0.8f, hy = floor + 20;
        var horn = Union(new[] { RoundRect(hx - 80, hy - 90, 160, 90, 10), Poly(hx, hy - 100, hx - 40, hy - 230, hx + 120, hy - 320, hx + 40, hy - 90) });
        c.Add("gramophone", horn, cv => { Body(cv, RoundRect(hx - 80, hy - 90, 160, 90, 10), Rgb(0x8D6E63)); Body(cv, Poly(hx, hy - 100, hx - 40, hy - 230, hx + 120, hy - 320, hx + 40, hy - 90), Rgb(0xFFB300)); });
        // Small instruments and things of the room, each its own shape.
        float vx = c.R(c.W * 0.3f, c.W * 0.45f), vy = c.H * 0.42f;
        // The violin is modelled upright around vx, vy and then tilted by 20 degrees. The
        // fingerboard in the callback needs the same angle and pivot, or it would no longer line
        // up with the neck.
        var violin = Transformed(Union(new[] { Ellipse(vx, vy + 60, 56, 62), Ellipse(vx, vy - 40, 44, 50), Rect(vx - 9, vy - 200, 18, 130), RoundRect(vx - 14, vy - 230, 28, 36, 10) }), SKMatrix.CreateRotationDegrees(-20, vx, vy));
        c.Add("violin", violin, cv => { Body(cv, violin, Rgb(0xB5651D)); Flat(cv, Transformed(Rect(vx - 4, vy - 190, 8, 230), SKMatrix.CreateRotationDegrees(-20, vx, vy)), Rgb(0x3E2723)); }, motion: Motion.Sway);
        float mx = c.R(c.W * 0.55f, c.W * 0.7f), my = c.H * 0.44f;
        var metronome = Union(Poly(mx - 60, my, mx + 60, my, mx + 20, my - 180, mx - 20, my - 180), Rect(mx - 70, my, 140, 20));
        c.Add("metronome", metronome, cv => { Body(cv, metronome, Rgb(0x6D4C41)); Line(cv, mx, my - 20, mx + 30, my - 160, Rgb(0xFFD54F), 5); });
        float xx = c.W * 0.08f, xy = c.H - 40;
        var bars = new List<SKPath>();
        // Top and height change by the same 12 per bar, so every bar ends at xy - 20 while its
        // length falls from 110 to 50.
        for (var k = 0; k < 6; k++) bars.Add(RoundRect(xx + k * 34, xy - 130 + k * 12, 26, 110 - k * 12, 6));
        // Append returns a new sequence and leaves the list alone, so bars still holds just the
        // six bars and bars[k] pairs with barCols[k] in the callback.
        var xylophone = Union(bars.Append(Rect(xx - 6, xy - 24, 220, 14)));
        var barCols = new[] { Rgb(0xE53935), Rgb(0xFB8C00), Rgb(0xFDD835), Rgb(0x43A047), Rgb(0x1E88E5), Rgb(0x8E24AA) };
        c.Add("xylophone", xylophone, cv => { Body(cv, Rect(xx - 6, xy - 24, 220, 14), Rgb(0x5D4037), 2); for (var k = 0; k < 6; k++) Body(cv, bars[k], barCols[k], 2); });
        float tx2 = c.R(c.W * 0.6f, c.W * 0.7f), ty2 = c.H - c.R(200, 240);
        // Op can return null when the operation fails, and the exclamation mark only silences the
        // compiler. Add gets the full disc as outline, so the ring serves just for painting the
        // rim.
        var tamb = Circle(tx2, ty2, 60).Op(Circle(tx2, ty2, 38), SKPathOp.Difference)!;
        // The six jingles lie 60 degrees apart at radius 50, near the middle of the rim between 38
        // and 60.
        c.Add("tambourine", Circle(tx2, ty2, 60), cv => { Body(cv, Circle(tx2, ty2, 60), Rgb(0xFFF8E1)); Stroke(cv, tamb, Rgb(0xD7A86E), 20); for (var k = 0; k < 6; k++) { var a = k * MathF.Tau / 6; Flat(cv, Circle(tx2 + MathF.Cos(a) * 50, ty2 + MathF.Sin(a) * 50, 9), Rgb(0xFFC107)); } });
        for (var i = 0; i < c.Many(1, 2, 3); i++)
        {
            float rx = c.R(80, c.W - 80), ry = c.R(c.H * 0.46f, floor - 40), rr = c.R(46, 60);
            var record = Circle(rx, ry, rr);
            // Picked outside the callback, so the record keeps one label colour however often it
            // is painted.
            var label = c.Pick(new[] { Rgb(0xE53935), Rgb(0xFFEB3B), Rgb(0x42A5F5), Rgb(0x66BB6A) });
            c.Add("record", record, cv => { Body(cv, record, Rgb(0x212121), 2); Stroke(cv, Circle(rx, ry, rr * 0.7f), Rgb(0x424242), 2); Flat(cv, Circle(rx, ry, rr * 0.32f), label); }, motion: Motion.Spin);
        }
        var mxs = c.R(c.W * 0.42f, c.W * 0.52f);
        // Each maraca is built upright and turned about a point just below its head. The handles
        // end 78 below that pivot, so 25 degrees shifts them about 33 inwards, to mxs + 33 and mxs
        // + 27, and they cross while the heads lean apart.
        var maracas = Union(Transformed(Union(Ellipse(mxs, c.H - 260, 34, 44), RoundRect(mxs - 7, c.H - 222, 14, 70, 6)), SKMatrix.CreateRotationDegrees(-25, mxs, c.H - 230)), Transformed(Union(Ellipse(mxs + 60, c.H - 260, 34, 44), RoundRect(mxs + 53, c.H - 222, 14, 70, 6)), SKMatrix.CreateRotationDegrees(25, mxs + 60, c.H - 230)));
        c.Add("maracas", maracas, cv => { Body(cv, maracas, Rgb(0x26A69A)); }, motion: Motion.Sway);
        float hx2 = c.R(c.W * 0.15f, c.W * 0.3f), hy2 = c.H * 0.47f;
        // The polygon runs along the outer edge of the headband from left to right and back along
        // the inner edge, which leaves a band about 20 thick at the top.
        var phones = Union(new[] { Circle(hx2 - 60, hy2, 34), Circle(hx2 + 60, hy2, 34), Poly(hx2 - 70, hy2 - 10, hx2 - 60, hy2 - 80, hx2, hy2 - 100, hx2 + 60, hy2 - 80, hx2 + 70, hy2 - 10, hx2 + 50, hy2 - 10, hx2 + 44, hy2 - 64, hx2, hy2 - 80, hx2 - 44, hy2 - 64, hx2 - 50, hy2 - 10) });
        c.Add("headphones", phones, cv => Body(cv, phones, Rgb(0xEC407A)));
        var noteCols = new[] { Rgb(0xFFEB3B), Rgb(0x80DEEA), Rgb(0xF48FB1), Rgb(0xFFFFFF), Rgb(0xA5D6A7) };
        // Colours are taken in turn, so a sixth note repeats the first colour. The wider margin on
        // the right leaves room for a shape that extends past its x.
        for (var i = 0; i < c.Many(3, 4, 6); i++) Note(c, c.R(80, c.W - 120), c.R(c.H * 0.06f, floor - 60), c.R(28, 40), noteCols[i % noteCols.Length]);
        for (var i = 0; i < c.Many(0, 1, 2); i++) Book(c, c.R(80, c.W - 160), c.H - c.R(20, 60), c.R(90, 130), 36, c.Pick(Flowers));
    }
}
