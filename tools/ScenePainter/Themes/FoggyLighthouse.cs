/*
 * Composes a foggy sea view around a lighthouse. Compose sets the waterline, paints sky, sea,
 * rocks and fog bands as one backdrop, then adds the lighthouse, the cottage and the floating
 * things as separate objects. The lamp room, gallery and door take the tower's handle, and the
 * window takes the cottage's, so those parents have to be added first. Loops at the end scatter
 * birds, rocks, fish, shells and lanterns.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A lighthouse on rocks in the fog: its beam, a keeper's cottage, a rowing boat, a bell buoy, gulls and a message in a bottle.</summary>
public sealed class FoggyLighthouse : ITheme
{
    public string Name => "foggy_lighthouse";

    public void Compose(Composer c)
    {
        var sea = c.H * c.R(0.56f, 0.6f);
        // Variants 0, 3, 6 and so on get the pale sky and the others the dark one. The flag
        // selects just the two sky colours; the lamp and the cottage window are lit in every
        // variant.
        var dark = c.Variant % 3 != 0;
        var rocks = Blob(c.W * 0.4f, sea + 40, c.W * 0.36f, 120, c.Rng, 10, 0.15f);
        c.Backdrop = cv =>
        {
            // The sky runs 20 px below the waterline and the sea is painted over that strip, so no
            // gap can show between them.
            VGradient(cv, SKRect.Create(0, 0, c.W, sea + 20), dark ? Rgb(0x26324D) : Rgb(0x90A4AE), dark ? Rgb(0x546E7A) : Rgb(0xCFD8DC));
            VGradient(cv, SKRect.Create(0, sea, c.W, c.H - sea), Rgb(0x37596B), Rgb(0x1C3340));
            // The modulo scatters the wave marks without a random source, so they land in the same
            // place on each paint. For k = 7, 1099 % 980 = 119, giving a mark from x = 139 to 219.
            for (var k = 0; k < 16; k++) Line(cv, (k * 157 % 980) + 20f, sea + 60 + k * 34, (k * 157 % 980) + 100f, sea + 60 + k * 34, SKColors.White.WithAlpha(60), 4);
            VGradientPath(cv, rocks, Rgb(0x6D6D6D), Rgb(0x3E3E3E));
            // The fog bands come last so that they veil the rocks as well as the sky and sea.
            // Their centres step from the left edge to the right edge while sinking from 0.3 to
            // 0.7 of the height.
            for (var k = 0; k < 5; k++) Flat(cv, Ellipse(c.W * (k * 0.25f), c.H * (0.3f + k * 0.1f), 420, 70), SKColors.White.WithAlpha(50));
        };
        float lx = c.W * 0.36f, ly = sea - 20;
        var tower = Poly(lx - 90, ly, lx + 90, ly, lx + 55, ly - 560, lx - 55, ly - 560);
        var lh = c.Add("lighthouse", tower, cv =>
        {
            Body(cv, tower, SKColors.White);
            // The four red bands are 200 px wide, more than the 180 px base, and the clip trims
            // them to the taper. They start 120, 260, 400 and 540 px above the foot, so the last
            // still fits under the 560 px top.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(tower, antialias: true); for (var k = 0; k < 4; k++) Flat(cv, Rect(lx - 100, ly - 120 - k * 140, 200, 60), Rgb(0xD32F2F)); }
        });
        var lamp = Union(RoundRect(lx - 70, ly - 660, 140, 100, 10), Poly(lx - 80, ly - 660, lx, ly - 730, lx + 80, ly - 660));
        // The beam starts at a point beside the lamp and opens to 290 px near the right edge of
        // the canvas.
        var beam = Poly(lx + 60, ly - 620, c.W - 20, ly - 760, c.W - 20, ly - 470);
        // Beam and glow are painted first so that the roof and the glass cover their inner ends.
        // The roof and glass repeat the coordinates used in lamp, so a change there must be made
        // here too.
        var l = c.Add("lamp_room", lamp, cv => { Flat(cv, beam, Rgb(0xFFF59D).WithAlpha(90)); Glow(cv, lx, ly - 610, 140, Rgb(0xFFF59D).WithAlpha(150)); Body(cv, Poly(lx - 80, ly - 660, lx, ly - 730, lx + 80, ly - 660), Rgb(0x263238)); Body(cv, RoundRect(lx - 70, ly - 660, 140, 100, 10), Rgb(0xFFF176), 3); }, lh, Motion.Twinkle);
        l.Lit = true;
        // The gallery spans ly - 566 to ly - 544 and so covers the seam at ly - 560, where the
        // lamp room meets the tower.
        c.Body("gallery", RoundRect(lx - 95, ly - 566, 190, 22, 6), Rgb(0x263238), lh);
        c.Body("lighthouse_door", RoundRect(lx - 30, ly - 110, 60, 110, 28), Rgb(0x1565C0), lh);
        // Cottage.
        float hx = c.W * 0.6f, hy = sea + 10;
        // The gable overlaps the wall top by 4 px and overhangs 20 px at each side, with its peak
        // over the middle of the 230 px wall.
        var cottage = Union(Rect(hx, hy - 150, 230, 150), Poly(hx - 20, hy - 146, hx + 115, hy - 250, hx + 250, hy - 146));
        var ch = c.Add("cottage", cottage, cv => { Body(cv, Rect(hx, hy - 150, 230, 150), Rgb(0xECEFF1)); Body(cv, Poly(hx - 20, hy - 146, hx + 115, hy - 250, hx + 250, hy - 146), Rgb(0x455A64)); });
        Window(c, hx + 130, hy - 120, 70, 60, Rgb(0x455A64), Rgb(0x90A4AE), ch, lit: true);
        // Boat, buoy, bottle.
        float bx = c.W * 0.7f, by = c.H - 240;
        // The pivot is the centre of the 16 by 170 px oar, so the rotation tilts it by 30 degrees
        // without moving it off the hull.
        var boat = Union(Poly(bx - 170, by - 50, bx + 170, by - 50, bx + 120, by + 30, bx - 120, by + 30), Transformed(RoundRect(bx - 180, by - 140, 16, 170, 8), SKMatrix.CreateRotationDegrees(-30, bx - 172, by - 55)));
        c.Add("rowing_boat", boat, cv => Body(cv, boat, Rgb(0x8D6E63)), motion: Motion.Bob);
        float ux = c.W * 0.18f, uy = c.H - 330;
        var buoy = Union(new[] { Poly(ux - 50, uy, ux + 50, uy, ux + 30, uy - 130, ux - 30, uy - 130), Ellipse(ux, uy, 70, 24), Circle(ux, uy - 150, 26) });
        // The whole silhouette is painted red, then the top circle is painted again in yellow.
        c.Add("bell_buoy", buoy, cv => { Body(cv, buoy, Rgb(0xE53935)); Body(cv, Circle(ux, uy - 150, 26), Rgb(0xFFC107), 2); }, motion: Motion.Sway);
        float ox = c.W * 0.42f, oy = c.H - 110;
        var bottle = Transformed(Union(RoundRect(ox - 70, oy - 28, 110, 56, 24), RoundRect(ox + 30, oy - 12, 50, 24, 8)), SKMatrix.CreateRotationDegrees(-15, ox, oy));
        // The label is turned by the same angle about the same point as the bottle; with a
        // different pivot or angle it would slide off the glass.
        c.Add("bottle", bottle, cv => { Body(cv, bottle, Rgb(0x80CBC4)); Flat(cv, Transformed(Rect(ox - 50, oy - 10, 60, 20), SKMatrix.CreateRotationDegrees(-15, ox, oy)), Rgb(0xFFF8E1)); }, motion: Motion.Bob);
        for (var i = 0; i < c.Many(2, 3, 4); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.08f, 0.4f), c.R(18, 26), SKColors.White);
        for (var i = 0; i < c.Many(2, 3, 3); i++) Rock(c, c.R(60, c.W - 60), c.H - c.R(10, 300), c.R(70, 120), Rgb(0x616161));
        // Both y bounds are measured to stay in the water, from 150 px below the waterline to 40
        // px above the bottom edge.
        for (var i = 0; i < c.Many(1, 2, 3); i++) Fish(c, c.R(100, c.W - 100), c.R(sea + 150, c.H - 40), c.R(26, 36), c.Pick(new[] { Rgb(0x90A4AE), Rgb(0x4DD0E1), Rgb(0xFFB74D) }), c.Chance(0.5));
        for (var i = 0; i < c.Many(1, 1, 3); i++) Shell(c, c.R(100, c.W - 100), sea + c.R(40, 100), 26, Rgb(0xFFCCBC));
        for (var i = 0; i < c.Many(0, 1, 2); i++) Lantern(c, c.R(80, c.W - 80), c.R(sea + 60, c.H - 80), 60, Rgb(0xFFE082));
    }
}
