/*
 * Composes a fishing harbour in three depths: sky, open water and a wooden pier in front. Compose
 * derives the horizon and the pier's edge first, and nearly everything else is placed from one of
 * them or from the bottom of the canvas. The hut's handle is passed on to its door, window and
 * life ring, so the hut is added first. Boats and buoys belong to the water, crates, barrels and
 * the anchor to the pier.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A fishing harbour: a pier, sailboats, a fishing hut, crates and barrels, buoys, gulls and an anchor.</summary>
public sealed class Harbour : ITheme
{
    public string Name => "harbour";

    public void Compose(Composer c)
    {
        var sea = c.H * c.R(0.4f, 0.44f);
        c.NightShade = c.Variant % 3 == 2;
        // The pier's edge is a fixed share of the height and lies below the horizon, so water
        // stays visible between the two.
        var pier = c.H * 0.74f;
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, sea);
            VGradient(cv, SKRect.Create(0, sea, c.W, c.H - sea), Rgb(0x4FA9D9), Rgb(0x1565C0));
            // The modulo spreads the wave marks in a fixed pattern: for k = 6, 1038 % 980 = 58, so
            // the mark runs from x = 78 to 148. The deck is painted afterwards and hides marks
            // that fall below the pier's edge.
            for (var k = 0; k < 14; k++) Line(cv, (k * 173 % 980) + 20f, sea + 40 + k * 32, (k * 173 % 980) + 90f, sea + 40 + k * 32, SKColors.White.WithAlpha(80), 4);
            VGradient(cv, SKRect.Create(0, pier, c.W, c.H - pier), Rgb(0xB08A5A), Rgb(0x8A6A40));
            for (var x = 0f; x < c.W; x += 70) Line(cv, x, pier, x, c.H, Rgb(0x6D4C41), 3);
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.75f, c.H * 0.09f, 55); else Sun(c, c.W * 0.75f, c.H * 0.1f, 60);
        Cloud(c, c.W * 0.3f, c.H * 0.12f, 200);
        // Hut.
        float hx = c.W * 0.06f, hy = pier + 10, hw = 330;
        var hut = Union(Rect(hx, hy - 230, hw, 230), Poly(hx - 20, hy - 226, hx + hw / 2, hy - 330, hx + hw + 20, hy - 226));
        // The full silhouette is painted blue and lined with planks, then the roof is painted over
        // it in red. The first plank line lies right on the left wall edge, and the clip cuts off
        // its outer half.
        var h = c.Add("fishing_hut", hut, cv => { Body(cv, hut, Rgb(0x1E88E5)); using (new SKAutoCanvasRestore(cv)) { cv.ClipRect(SKRect.Create(hx, hy - 230, hw, 230)); for (var x = hx; x < hx + hw; x += 28) Line(cv, x, hy - 230, x, hy, Rgb(0x1565C0), 3); } Body(cv, Poly(hx - 20, hy - 226, hx + hw / 2, hy - 330, hx + hw + 20, hy - 226), Rgb(0xEF5350)); });
        c.Body("hut_door", RoundRect(hx + 40, hy - 150, 80, 150, 10), Rgb(0xFFF3E0), h);
        Window(c, hx + 170, hy - 180, 110, 90, SKColors.White, Rgb(0x81D4FA), h, c.Variant % 3 == 2);
        // Subtracting the inner circle makes the middle of the ring a real hole in the shape, not
        // a disc painted on top. Op can return null when it fails; the exclamation mark just tells
        // the compiler not to expect that.
        c.Body("life_ring", Circle(hx + 225, hy - 60, 36).Op(Circle(hx + 225, hy - 60, 18), SKPathOp.Difference)!, Rgb(0xFF5722), h, rim: 2);
        // Boats.
        Sailboat(c, c.W * 0.72f, sea + 200, c.R(120, 140), Rgb(0xC62828), SKColors.White);
        // This boat is smaller and 90 px closer to the horizon than the first, which makes it look
        // further away.
        Sailboat(c, c.W * 0.35f, sea + 110, c.R(80, 95), Rgb(0x2E7D32), Rgb(0xFFF59D));
        float fx = c.W * 0.62f, fy = pier - 50;
        // The hull ends 40 px above the pier's edge, so water shows in front of it. The cabin
        // stands exactly on the hull's top line at fy - 60.
        var fishing = Union(new[] { Poly(fx - 170, fy - 60, fx + 170, fy - 60, fx + 130, fy + 10, fx - 130, fy + 10), Rect(fx - 40, fy - 150, 100, 90) });
        c.Add("fishing_boat", fishing, cv => { Body(cv, fishing, Rgb(0xFFB300)); Flat(cv, Rect(fx - 25, fy - 135, 70, 40), Rgb(0xB3E5FC)); }, motion: Motion.Bob);
        // Crates, barrels, anchor, buoys.
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            float x = c.R(c.W * 0.4f, c.W - 140), y = c.H - c.R(20, 200), s = c.R(80, 110);
            // y is the crate's lower edge, so its size s grows upward and the crate stays on the
            // same spot of the deck.
            var crate = Rect(x, y - s, s, s);
            c.Add("crate", crate, cv => { Body(cv, crate, Rgb(0xC49A6C)); Line(cv, x + 6, y - s + 6, x + s - 6, y - 6, Rgb(0x8D6E63), 6); Line(cv, x + s - 6, y - s + 6, x + 6, y - 6, Rgb(0x8D6E63), 6); });
        }
        for (var i = 0; i < c.Many(1, 2, 3); i++)
        {
            float x = c.R(80, c.W * 0.45f), y = c.H - c.R(30, 220);
            // The corners are rounded by 28 px, which leaves the sides straight from y - 92 to y -
            // 28. The two hoops at y - 90 and y - 30 can therefore run almost the full width.
            var barrel = RoundRect(x - 45, y - 120, 90, 120, 28);
            c.Add("barrel", barrel, cv => { Body(cv, barrel, Rgb(0x8D5A2B)); Line(cv, x - 44, y - 90, x + 44, y - 90, Rgb(0x455A64), 6); Line(cv, x - 44, y - 30, x + 44, y - 30, Rgb(0x455A64), 6); });
        }
        float ax = c.W * 0.88f, ay = c.H - 110;
        // The ring reaches 7 px into the shaft and so joins it, while its hole ends 5 px above the
        // shaft's top and stays open. The last polygon forms the two arms, which meet at the foot.
        var anchor = Union(new[] { Rect(ax - 10, ay - 200, 20, 200), Rect(ax - 60, ay - 170, 120, 16), Circle(ax, ay - 215, 22).Op(Circle(ax, ay - 215, 10), SKPathOp.Difference)!, Poly(ax - 90, ay - 60, ax - 70, ay - 70, ax, ay - 10, ax + 70, ay - 70, ax + 90, ay - 60, ax, ay + 10) });
        c.Add("anchor", anchor, cv => Body(cv, anchor, Rgb(0x546E7A)));
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            // The bounds keep buoys on the water: even at the lower limit, the 30 px float ends 90
            // px above the pier.
            float x = c.R(80, c.W - 80), y = c.R(sea + 60, pier - 120);
            var buoy = Union(Circle(x, y, 30), Poly(x - 10, y - 28, x, y - 70, x + 10, y - 28));
            // Picking the colour outside the delegate fixes it for the buoy, however often it is
            // painted.
            var col = c.Pick(new[] { Rgb(0xF44336), Rgb(0xFFEB3B), Rgb(0x4CAF50) });
            c.Add("buoy", buoy, cv => { Body(cv, buoy, col, 2); Line(cv, x - 29, y, x + 29, y, SKColors.White, 8); }, motion: Motion.Bob);
        }
        for (var i = 0; i < c.Many(2, 3, 3); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.08f, 0.35f), c.R(18, 26), SKColors.White);
        // Fish are measured up from the bottom edge by at most 150 px, so they lie on the pier
        // rather than in the water.
        for (var i = 0; i < c.Many(1, 2, 3); i++) Fish(c, c.R(100, c.W - 100), c.H - c.R(30, 150), c.R(28, 40), c.Pick(new[] { Rgb(0x90A4AE), Rgb(0xFF8A65), Rgb(0x4DD0E1) }), c.Chance(0.5));
        for (var i = 0; i < c.Many(0, 1, 2); i++) Starfish(c, c.R(80, c.W - 80), c.H - c.R(20, 60), 32, Rgb(0xFF7043));
    }
}
