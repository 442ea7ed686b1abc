/*
 * Builds one picture of a wizard's room on the Composer it is given. Compose settles the floor
 * line and stone colour, sets the backdrop callback, then adds window, shelves, cauldron, crystal
 * ball and smaller things in turn. Several pieces are built in groups: the piece returned for a
 * window, shelf, potion, cauldron or table is handed to what belongs with it, so the owner is
 * added first. Pieces that glow get Lit and Bleed set on the returned object after the Add call.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A wizard's tower room: a bubbling cauldron, spell books, potions, a crystal ball, an owl, a hat and a staff.</summary>
public sealed class WizardTower : ITheme
{
    public string Name => "wizard_tower";

    public void Compose(Composer c)
    {
        var floor = c.H * c.R(0.64f, 0.68f);
        // Varied once here, not in the callback, so that wall and joints share one tint and
        // painting takes nothing from c.Rng.
        var stone = Vary(Rgb(0x5C6B8A), c.Rng, 0.05f);
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, floor), Darken(stone, 0.1f), Darken(stone, 0.4f));
            // Rows are 60 apart and stones 56 high, leaving joints of 4. At y = 30 the remainder
            // is 0.5 and x starts at -25; at y = 90 it is 1.5 and x starts at 25, so alternate
            // rows shift by half a stone's pitch. A last row that runs past the floor line is
            // covered by the floor painted next.
            for (var y = 30f; y < floor; y += 60)
                for (var x = (y / 60 % 2) * 50f - 50; x < c.W; x += 100) Stroke(cv, RoundRect(x, y, 96, 56, 8), Darken(stone, 0.3f).WithAlpha(130), 3);
            VGradient(cv, SKRect.Create(0, floor, c.W, c.H - floor), Rgb(0x6D4C41), Rgb(0x3E2723));
        };
        // Round window with the moon or sun.
        float wx = c.W * 0.5f, wy = c.H * 0.16f;
        var win = Circle(wx, wy, 150);
        // The clip keeps the sky inside the glass, radius 125, leaving a frame of 25. Restore ends
        // the clip; without it, later drawing on this canvas would be cut to the circle too.
        // Variant 0 borrows the sky of variant 2.
        var w = c.Add("round_window", win, cv => { Body(cv, win, Rgb(0x8D6E63)); cv.Save(); cv.ClipPath(Circle(wx, wy, 125)); Sky(cv, c.W, c.H, c.Variant == 0 ? 2 : c.Variant, wy + 150); cv.Restore(); Line(cv, wx - 125, wy, wx + 125, wy, Rgb(0x8D6E63), 10); Line(cv, wx, wy - 125, wx, wy + 125, Rgb(0x8D6E63), 10); });
        // Its farthest point is about 110 from the window's centre, so it fits the glass, and it
        // stays clear of both bars.
        c.Body("moon_outside", Circle(wx + 55, wy - 55, 32), Rgb(0xFFF59D), w);
        // Shelves with books and potions.
        foreach (var (sx, sy) in new[] { (c.W * 0.05f, c.H * 0.34f), (c.W * 0.62f, c.H * 0.38f) })
        {
            var shelf = RoundRect(sx, sy, 360, 24, 6);
            var sh = c.Add("shelf", shelf, cv => Body(cv, shelf, Rgb(0x795548)));
            // A running left edge: each book moves it on by its width plus 4, and the potions are
            // placed from where it ends. With the widest books it stops at sx + 176, so the second
            // flask ends at sx + 336, still on the shelf of 360.
            var x = sx + 14;
            for (var i = 0; i < 3; i++) { var bw = c.R(38, 50); Book(c, x, sy, bw, c.R(110, 150), c.Pick(new[] { Rgb(0x6A1B9A), Rgb(0x1565C0), Rgb(0xC62828), Rgb(0x2E7D32) }), sh); x += bw + 4; }
            for (var i = 0; i < 2; i++)
            {
                float px = x + 30 + i * 90, py = sy;
                var flask = Union(Circle(px, py - 45, 40), Rect(px - 12, py - 120, 24, 50));
                var col = c.Pick(new[] { Rgb(0x00E676), Rgb(0xFF4081), Rgb(0x40C4FF), Rgb(0xFFD740) });
                // The liquid's radius of 32 sits wholly inside the bulb's 40, leaving a glass wall
                // around it.
                var f = c.Add("potion", flask, cv => { Body(cv, flask, Rgb(0xE1F5FE), 2); Flat(cv, Circle(px, py - 40, 32), col.WithAlpha(220)); Flat(cv, Circle(px - 12, py - 55, 8), SKColors.White.WithAlpha(200)); }, sh, Motion.Pulse);
                // The cork reaches 6 down into the neck, so no gap shows.
                c.Body("cork", RoundRect(px - 14, py - 136, 28, 22, 6), Rgb(0xBCAAA4), f, rim: 1.5f);
            }
        }
        // Cauldron.
        float cx = c.W * 0.34f, cy = c.H - 150;
        var pot = Union(Ellipse(cx, cy - 110, 190, 140), Rect(cx - 200, cy - 250, 400, 40));
        var cauldron = c.Add("cauldron", pot, cv => { Body(cv, pot, Rgb(0x37474F)); Body(cv, Ellipse(cx, cy - 240, 190, 34), Rgb(0x76FF03), 2); });
        // Remainder binds as tightly as multiplication, so the lift is 0, 40, 0: the middle bubble
        // floats highest. The radii shrink from 26 to 23 to 20.
        for (var k = 0; k < 3; k++) c.Body("bubble", Circle(cx - 70 + k * 70, cy - 300 - k % 2 * 40, 26 - k * 3), Rgb(0xB2FF59), cauldron, Motion.Bob, rim: 2);
        // The flames rise from cy + 40, just under the pot's lowest point at cy + 30, and so
        // overlap its underside.
        var fire = Union(new[] { Poly(cx - 120, cy + 40, cx - 80, cy - 40, cx - 40, cy + 40), Poly(cx - 40, cy + 40, cx, cy - 60, cx + 40, cy + 40), Poly(cx + 40, cy + 40, cx + 80, cy - 40, cx + 120, cy + 40) });
        var fl = c.Add("fire", fire, cv => { Glow(cv, cx, cy, 170, Rgb(0xFF6D00).WithAlpha(90)); Body(cv, fire, Rgb(0xFF7043), 1.5f); }, motion: Motion.Twinkle);
        fl.Lit = true; fl.Bleed = 40;
        // Crystal ball on a table.
        float bx = c.W * 0.78f, by = c.H - 110;
        var table = Union(RoundRect(bx - 150, by - 200, 300, 30, 10), Union(Rect(bx - 130, by - 170, 24, 170), Rect(bx + 106, by - 170, 24, 170)));
        var t = c.Add("table", table, cv => Body(cv, table, Rgb(0x8D6E63)));
        // The ball's lowest point, by - 200, is exactly the table top; the stand covers its bottom
        // 30. Moving the table top means moving both.
        var ball = Circle(bx, by - 280, 80);
        var b = c.Add("crystal_ball", ball, cv => { Glow(cv, bx, by - 280, 130, Rgb(0xB388FF).WithAlpha(100)); Body(cv, ball, Rgb(0x9FA8DA)); Flat(cv, Circle(bx - 25, by - 305, 16), SKColors.White.WithAlpha(200)); }, t, Motion.Pulse);
        b.Lit = true; b.Bleed = 50;
        c.Body("ball_stand", Poly(bx - 60, by - 200, bx + 60, by - 200, bx + 35, by - 230, bx - 35, by - 230), Rgb(0xFFC107), t, rim: 2);
        // Owl, hat, staff.
        float ox = c.W * 0.12f, oy = c.H * 0.34f;
        // The height repeats the left shelf's 0.34, so the owl has to move with that shelf. The
        // ears mirror each other about ox + 60.
        var owl = Union(new[] { Ellipse(ox + 60, oy - 80, 50, 66), Poly(ox + 20, oy - 150, ox + 30, oy - 180, ox + 50, oy - 140), Poly(ox + 100, oy - 150, ox + 90, oy - 180, ox + 70, oy - 140) });
        c.Add("owl", owl, cv => { Body(cv, owl, Rgb(0xA1887F)); Flat(cv, Circle(ox + 42, oy - 110, 16), SKColors.White); Flat(cv, Circle(ox + 78, oy - 110, 16), SKColors.White); Flat(cv, Circle(ox + 42, oy - 110, 7), SKColors.Black); Flat(cv, Circle(ox + 78, oy - 110, 7), SKColors.Black); Body(cv, Poly(ox + 54, oy - 96, ox + 66, oy - 96, ox + 60, oy - 80), Rgb(0xFFA000), 1); }, motion: Motion.Bob);
        float hx = c.W * 0.6f, hy = c.H - 60;
        var hat = Union(Ellipse(hx, hy, 120, 26), Poly(hx - 80, hy - 10, hx + 20, hy - 260, hx + 80, hy - 10));
        c.Add("wizard_hat", hat, cv => { Body(cv, hat, Rgb(0x3949AB)); Flat(cv, Star(hx, hy - 100, 24, 10, 5), Rgb(0xFFEB3B)); Flat(cv, Star(hx + 20, hy - 180, 16, 7, 5), Rgb(0xFFEB3B)); });
        float stx = c.W * 0.92f;
        var staff = Union(RoundRect(stx - 10, c.H * 0.48f, 20, c.H * 0.45f, 8), Circle(stx, c.H * 0.47f, 34));
        // Rod and orb are built again to take separate colours, so their numbers must match the
        // union above. The glow goes between them: over the rod, behind the orb.
        c.Add("staff", staff, cv => { Body(cv, RoundRect(stx - 10, c.H * 0.48f, 20, c.H * 0.45f, 8), Rgb(0x6D4C41), 2); Glow(cv, stx, c.H * 0.47f, 60, Rgb(0x18FFFF).WithAlpha(120)); Body(cv, Circle(stx, c.H * 0.47f, 34), Rgb(0x18FFFF), 2); });
        for (var i = 0; i < c.Many(2, 3, 4); i++) Twinkle(c, c.R(60, c.W - 60), c.R(c.H * 0.05f, floor - 100), c.R(18, 28), c.Pick(new[] { Rgb(0xFFF59D), Rgb(0x80D8FF), Rgb(0xFF80AB) }));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Candle(c, c.R(80, c.W - 80), c.H - c.R(20, 100), c.R(70, 100));
        // The colours are taken in order and wrap round at the end of Gems, so the index stays in
        // range for any count.
        for (var i = 0; i < c.Many(1, 2, 3); i++) Gem(c, c.R(80, c.W - 80), c.H - c.R(20, 200), c.R(22, 30), Gems[i % Gems.Length]);
    }
}
