/*
 * Composes a cave with a dragon above a heap of gold whose surface height is floor. Compose stores
 * the backdrop callback, then adds the dragon as one item made of several shapes, with wing, horns
 * and spikes registered afterwards against that item. Chests, a crown, torches and a varying
 * number of crystals, gems, coins and rocks follow. The dragon's parts are offsets from dx and dy,
 * so changing that pair moves the whole animal.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A dragon's mountain lair: a sleeping dragon on its hoard, treasure chests, crowns, gems, torches and crystals.</summary>
public sealed class DragonLair : ITheme
{
    public string Name => "dragon_lair";

    public void Compose(Composer c)
    {
        var floor = c.H * c.R(0.62f, 0.66f);
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, c.H), Rgb(0x3E2A4F), Rgb(0x5D4037), Rgb(0x4E342E));
            // The cave mouth, the hoard and the loose coins each have a generator with its own
            // seed, c.Level plus 0, 1 and 2. A change to how one of them uses random numbers
            // leaves the other two alone, and repaints stay the same.
            using var mouth = Blob(c.W * 0.5f, c.H * 0.35f, c.W * 0.45f, c.H * 0.3f, new Random(c.Level), 10, 0.1f);
            VGradientPath(cv, mouth, c.Variant % 3 == 2 ? Rgb(0x1A237E) : Rgb(0xFF8A65), c.Variant % 3 == 2 ? Rgb(0x311B92) : Rgb(0xFFCC80));
            using var hoard = Hills(c.W, c.H, floor, 40, new Random(c.Level + 1), 2);
            VGradientPath(cv, hoard, Rgb(0xFFD54F), Rgb(0xF9A825));
            var r = new Random(c.Level + 2);
            // Each circle takes x, y and radius from r in that order, with radii from 8 up to 16;
            // swapping the calls would rearrange the heap.
            for (var k = 0; k < 120; k++) Flat(cv, Circle((float)r.NextDouble() * c.W, floor + (float)r.NextDouble() * (c.H - floor), 8 + (float)r.NextDouble() * 8), Rgb(0xFFE082));
        };
        // Dragon.
        float dx = c.W * 0.5f, dy = floor + 40;
        var body = Ellipse(dx, dy - 150, 260, 130);
        var neck = Poly(dx + 180, dy - 220, dx + 300, dy - 430, dx + 370, dy - 400, dx + 260, dy - 160);
        var head = Union(Ellipse(dx + 360, dy - 430, 90, 60), Poly(dx + 420, dy - 460, dx + 490, dy - 430, dx + 420, dy - 400));
        var tail = Poly(dx - 240, dy - 120, dx - 420, dy - 20, dx - 460, dy - 90, dx - 250, dy - 190);
        // The leg ellipses reach up into the body, so the union has no gap between them.
        var legs = Union(Ellipse(dx - 140, dy - 40, 70, 50), Ellipse(dx + 120, dy - 40, 70, 50));
        var col = c.Pick(new[] { Rgb(0x43A047), Rgb(0xC62828), Rgb(0x5E35B1) });
        var dragon = c.Add("dragon", Union(new[] { body, neck, head, tail, legs }), cv =>
        {
            // Tail and legs come before the body, which covers the places where they join it.
            Body(cv, tail, Darken(col, 0.1f)); Body(cv, legs, Darken(col, 0.15f)); Body(cv, body, col); Body(cv, neck, col); Body(cv, head, col);
            // The belly ellipse reaches down to dy while the body ends at dy - 20, so the clip
            // cuts away what would hang below.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(body, antialias: true); Flat(cv, Ellipse(dx, dy - 60, 200, 60), Lighten(col, 0.4f)); }
            Line(cv, dx + 350, dy - 445, dx + 385, dy - 440, SKColors.Black, 5);
        }, motion: Motion.Pulse);
        var wing = Poly(dx - 60, dy - 240, dx - 160, dy - 480, dx + 20, dy - 400, dx + 120, dy - 470, dx + 100, dy - 250);
        c.Body("wing", wing, Lighten(col, 0.15f), dragon);
        c.Body("horns", Union(Poly(dx + 320, dy - 480, dx + 300, dy - 560, dx + 345, dy - 485), Poly(dx + 370, dy - 485, dx + 380, dy - 565, dx + 395, dy - 480)), Rgb(0xFFF3E0), dragon, rim: 2);
        // The distance from 1.5 is 1.5, 0.5, 0.5, 1.5, so the outer spikes sit 21 lower and the
        // inner ones 7, following the curve of the back. The bases lie inside the body, which
        // leaves no gap.
        for (var k = 0; k < 4; k++) c.Body("spike", Poly(dx - 160 + k * 90, dy - 268 + Math.Abs(k - 1.5f) * 14, dx - 130 + k * 90, dy - 320 + Math.Abs(k - 1.5f) * 14, dx - 100 + k * 90, dy - 268 + Math.Abs(k - 1.5f) * 14), Rgb(0xFFB300), dragon, rim: 2);
        // Treasure.
        for (var i = 0; i < c.Many(2, 2, 2); i++)
        {
            // The first chest has a fixed place on the left; later ones are drawn on the right,
            // away from it.
            float tx = i == 0 ? c.W * 0.16f : c.W * c.R(0.6f, 0.82f), ty = c.H - c.R(60, 160);
            var chest = Union(Rect(tx - 110, ty - 110, 220, 110), Ellipse(tx, ty - 110, 110, 50));
            // The upright bands start at ty - 150, just under the curved lid, which is about 152
            // high at 60 from the centre.
            var ch = c.Add("treasure_chest", chest, cv => { Body(cv, chest, Rgb(0x8D5A2B)); Line(cv, tx - 110, ty - 110, tx + 110, ty - 110, Rgb(0xFFC107), 10); Line(cv, tx - 60, ty - 150, tx - 60, ty, Rgb(0xFFC107), 10); Line(cv, tx + 60, ty - 150, tx + 60, ty, Rgb(0xFFC107), 10); });
            // The lock spans ty - 120 to ty - 74 and so sits across the seam at ty - 110.
            c.Body("lock", RoundRect(tx - 20, ty - 120, 40, 46, 8), Rgb(0xFFD54F), ch, rim: 2);
        }
        float cx = c.W * 0.42f, cy = c.H - 70;
        // After the flat base the points alternate between tips and dips: side tips at 110, dips
        // at 60 and the middle tip at 130.
        var crown = Poly(cx - 90, cy, cx + 90, cy, cx + 100, cy - 110, cx + 50, cy - 60, cx, cy - 130, cx - 50, cy - 60, cx - 100, cy - 110);
        c.Add("crown", crown, cv => { Body(cv, crown, Rgb(0xFFC107)); Flat(cv, Circle(cx, cy - 40, 14), Rgb(0xE53935)); Flat(cv, Circle(cx - 50, cy - 30, 10), Rgb(0x1E88E5)); Flat(cv, Circle(cx + 50, cy - 30, 10), Rgb(0x43A047)); });
        for (var i = 0; i < 2; i++)
        {
            // The two torches mirror each other, 8 percent in from either side.
            float tx = i == 0 ? c.W * 0.08f : c.W * 0.92f, ty = c.H * 0.36f;
            var torch = Union(Poly(tx - 14, ty + 120, tx + 14, ty + 120, tx + 22, ty, tx - 22, ty), Ellipse(tx, ty - 30, 26, 44));
            // The glow is painted first so that handle and flame stay crisp on top of it.
            var t = c.Add("torch", torch, cv => { Glow(cv, tx, ty - 30, 110, Rgb(0xFFAB40).WithAlpha(130)); Body(cv, Poly(tx - 14, ty + 120, tx + 14, ty + 120, tx + 22, ty, tx - 22, ty), Rgb(0x6D4C41), 2); Body(cv, Ellipse(tx, ty - 30, 26, 44), Rgb(0xFF7043), 1.5f); Flat(cv, Ellipse(tx, ty - 20, 12, 22), Rgb(0xFFF176)); }, motion: Motion.Twinkle);
            t.Lit = true; t.Bleed = 60;
        }
        // The inner range includes negative values, so crystals stand up to 40 above or below
        // floor.
        for (var i = 0; i < c.Many(2, 3, 3); i++) Crystal(c, c.R(60, c.W - 60), floor - c.R(-40, 40), c.R(110, 170), c.Pick(new[] { Rgb(0x7E57C2), Rgb(0x26C6DA), Rgb(0xEC407A) }));
        // The remainder wraps round, so the palette repeats when there are more gems than colours.
        for (var i = 0; i < c.Many(3, 4, 6); i++) Gem(c, c.R(80, c.W - 80), c.H - c.R(20, 260), c.R(22, 32), Gems[i % Gems.Length]);
        for (var i = 0; i < c.Many(1, 2, 3); i++)
        {
            float x = c.R(80, c.W - 80), y = c.H - c.R(20, 280);
            var coin = Circle(x, y, 26);
            c.Add("coin", coin, cv => { Body(cv, coin, Rgb(0xFFCA28), 2); Stroke(cv, Circle(x, y, 16), Rgb(0xF9A825), 3); }, motion: Motion.Spin);
        }
        for (var i = 0; i < c.Many(0, 1, 2); i++) Rock(c, c.R(60, c.W - 60), floor + c.R(0, 80), c.R(70, 110), Rgb(0x795548));
    }
}
