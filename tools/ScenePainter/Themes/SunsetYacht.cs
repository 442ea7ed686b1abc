/*
 * Composes a sea view around a large yacht, with the horizon height as the base for much of the
 * layout. Compose picks that height, sets the night flag, stores the backdrop delegate and then
 * registers sky objects, island, yacht and swimmers. The same test on the variant decides both the
 * night flag and whether a moon or a sun is placed. Mast, lifebuoy and parasol are given the
 * yacht's returned value, so the yacht must be registered before them.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A yacht at sea: the yacht with its deck, sun loungers, a parasol, a lifebuoy, dolphins, an island and a seaplane.</summary>
public sealed class SunsetYacht : ITheme
{
    public string Name => "sunset_yacht";

    public void Compose(Composer c)
    {
        var sea = c.H * c.R(0.44f, 0.48f);
        c.NightShade = c.Variant % 3 == 2;
        c.Backdrop = cv =>
        {
            // Variant 0 is painted with sky 1, while other variants go through unchanged. The
            // modulo test for night is separate: variant 5 counts as night, yet Sky receives 5.
            Sky(cv, c.W, c.H, c.Variant == 0 ? 1 : c.Variant, sea);
            VGradient(cv, SKRect.Create(0, sea, c.W, c.H - sea), Rgb(0x5C6BC0), Rgb(0x1A237E));
            // The light on the water is a fixed pattern of dashes in slanting rows of five. Dash 0
            // starts 150 left of centre, dash 4 starts 90 right of it and 72 lower, and dash 5
            // returns to the left.
            for (var k = 0; k < 14; k++) Line(cv, c.W * 0.5f - 150 + k % 5 * 60, sea + 20 + k * 18, c.W * 0.5f - 80 + k % 5 * 60, sea + 20 + k * 18, Rgb(0xFFCC80).WithAlpha(140), 5);
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.5f, sea - 120, 70); else Sun(c, c.W * 0.5f, sea - 90, 100, Rgb(0xFF7043));
        // Island.
        float ix = c.W * 0.15f, iy = sea + 20;
        // The half ellipse closes along iy, 20 units below the horizon, so the island stands in
        // the water and not on the skyline.
        var isle = new SKPath(); isle.AddArc(new SKRect(ix - 150, iy - 60, ix + 150, iy + 60), 180, 180); isle.Close();
        c.Add("island", isle, cv => Body(cv, isle, Rgb(0xFFE0A3)));
        Palm(c, ix, iy - 10, 220);
        // Yacht.
        float yx = c.W * 0.55f, yy = c.H * 0.72f;
        // The fourth vertex pair lies furthest out and highest, which makes the right end the bow.
        var hull = Poly(yx - 380, yy - 80, yx + 330, yy - 80, yx + 420, yy - 150, yx + 300, yy + 40, yx - 330, yy + 40);
        // The two decks overlap each other by 10 units, and the lower one reaches 10 into the
        // hull, so Union yields one connected outline.
        var cabin = Union(RoundRect(yx - 200, yy - 200, 380, 130, 30), RoundRect(yx - 120, yy - 290, 240, 100, 30));
        var yacht = c.Add("yacht", Union(hull, cabin), cv =>
        {
            // The hull is painted after the cabin to cover the strip where they overlap.
            Body(cv, cabin, SKColors.White); Body(cv, hull, Rgb(0xFAFAFA));
            Line(cv, yx - 360, yy - 30, yx + 340, yy - 30, Rgb(0x1565C0), 10);
            for (var k = 0; k < 4; k++) Flat(cv, RoundRect(yx - 170 + k * 90, yy - 170, 60, 36, 12), Rgb(0x263238));
            for (var k = 0; k < 3; k++) Flat(cv, RoundRect(yx - 90 + k * 70, yy - 265, 44, 34, 10), Rgb(0x263238));
        }, motion: Motion.Bob);
        // The pole ends at yy - 280, 10 units inside the upper deck, so no gap shows at its foot.
        var mast = Union(Rect(yx + 10, yy - 450, 10, 170), Poly(yx + 20, yy - 440, yx + 90, yy - 420, yx + 20, yy - 400));
        c.Body("mast", mast, Rgb(0xCFD8DC), yacht, rim: 2);
        // Subtracting the smaller circle makes the hole part of the silhouette itself, not just a
        // spot painted in another colour.
        c.Body("lifebuoy", Circle(yx + 230, yy - 130, 34).Op(Circle(yx + 230, yy - 130, 17), SKPathOp.Difference)!, Rgb(0xFF5722), yacht, rim: 2);
        // The pole is centred under the canopy's peak at yx - 230 and reaches down to yy - 80, the
        // deck line.
        var parasol = Union(new SKPath[] { Poly(yx - 330, yy - 170, yx - 230, yy - 230, yx - 130, yy - 170), Rect(yx - 234, yy - 230, 8, 150) });
        c.Body("parasol", parasol, Rgb(0xFFCA28), yacht);
        // Dolphins, seaplane, gulls, floats.
        for (var i = 0; i < c.Many(2, 2, 2); i++)
        {
            float dx = c.R(120, c.W - 120), dy = c.R(sea + 80, sea + 220), s = c.R(50, 64);
            // The sign mirrors the animal: each horizontal offset in body, fin and tail is
            // multiplied by d, so a new part needs it too.
            var d = c.Chance(0.5) ? 1 : -1;
            // Two curves between the same end points form a crescent. With s = 60 the back passes
            // 43.5 above dy and the belly 16.5 above it, giving a body 27 thick at the middle.
            var dol = new SKPath(); dol.MoveTo(dx - d * s * 1.5f, dy); dol.QuadTo(dx, dy - s * 1.4f, dx + d * s * 1.5f, dy - s * 0.1f); dol.QuadTo(dx, dy - s * 0.5f, dx - d * s * 1.5f, dy); dol.Close();
            var fin = Poly(dx - d * s * 0.1f, dy - s * 0.6f, dx - d * s * 0.3f, dy - s * 1.1f, dx + d * s * 0.3f, dy - s * 0.68f);
            var tailP = Poly(dx - d * s * 1.4f, dy, dx - d * s * 1.8f, dy - s * 0.4f, dx - d * s * 1.8f, dy + s * 0.3f);
            var shape = Union(new[] { dol, fin, tailP });
            c.Add("dolphin", shape, cv => Body(cv, shape, Rgb(0x78909C)), motion: Motion.Swim);
        }
        float px = c.W * 0.72f, py = c.H * 0.16f;
        // The tall bar crossing the fuselage also joins the lower strip to it, which begins 18
        // units below the fuselage and would otherwise float free.
        var plane = Union(new[] { RoundRect(px - 120, py - 22, 240, 44, 22), Rect(px - 30, py - 100, 60, 200), Poly(px - 110, py, px - 150, py - 60, px - 120, py - 10), RoundRect(px - 80, py + 40, 160, 14, 7) });
        c.Add("seaplane", plane, cv => { Body(cv, plane, Rgb(0xE53935)); Flat(cv, Circle(px + 70, py - 6, 12), Rgb(0xB3E5FC)); }, motion: Motion.Drift);
        for (var i = 0; i < c.Many(2, 3, 3); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.08f, 0.3f), c.R(18, 24), SKColors.White);
        for (var i = 0; i < c.Many(2, 3, 4); i++)
        {
            float x = c.R(100, c.W - 100), y = c.R(c.H * 0.82f, c.H - 50);
            var ring = Circle(x, y, 40).Op(Circle(x, y, 20), SKPathOp.Difference)!;
            // The colour is picked while composing and captured, so repainting does not change it.
            var col = c.Pick(new[] { Rgb(0xF06292), Rgb(0xFFEB3B), Rgb(0x4DD0E1), Rgb(0xAED581) });
            c.Add("swim_ring", ring, cv => Body(cv, ring, col, 2), motion: Motion.Bob);
        }
        for (var i = 0; i < c.Many(1, 2, 3); i++) Fish(c, c.R(100, c.W - 100), c.R(c.H * 0.8f, c.H - 40), c.R(26, 34), c.Pick(new[] { Rgb(0xFFB74D), Rgb(0x4DD0E1), Rgb(0xF06292) }), c.Chance(0.5));
        for (var i = 0; i < c.Many(1, 1, 2); i++) Cloud(c, c.R(150, c.W - 150), c.H * c.R(0.06f, 0.3f), c.R(140, 200), Rgb(0xFFE0B2));
    }
}
