/*
 * Builds one snowy village picture on the Composer it is given. Compose settles the horizon, two
 * hill lines and a night flag, then sets the backdrop callback and adds the pieces, from moon or
 * sun to snowflakes. The night flag is shared by the sky, stars, house windows and street lamps,
 * so they agree on the time of day. The snowman's position is also used to place the presents, and
 * his piece is handed to the scarf, so he comes before both.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A snowy village at dusk: houses with lit windows, snowy pines, a snowman, lamps, sledge and snowflakes.</summary>
public sealed class WinterVillage : ITheme
{
    public string Name => "winter_village";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.55f, 0.6f);
        var far = Hills(c.W, c.H, ground - 60, 60, c.Rng, 2);
        var snow = Hills(c.W, c.H, ground, 20, c.Rng, 2);
        // Variants 0, 3, 6 are day; the rest are night.
        var night = c.Variant % 3 != 0;
        c.Backdrop = cv =>
        {
            if (night) VGradient(cv, SKRect.Create(0, 0, c.W, ground), Rgb(0x1A2350), Rgb(0x3F4C8C), Rgb(0x9FA8DA));
            else VGradient(cv, SKRect.Create(0, 0, c.W, ground), Rgb(0x90CAF9), Rgb(0xE3F2FD));
            // The generator is created anew from the level on each painting, so a repaint shows
            // the same stars and c.Rng is left untouched.
            if (night) StarField(cv, new Random(c.Level), c.W, ground * 0.8f, 140);
            VGradientPath(cv, far, Rgb(0xC5CAE9), Rgb(0x9FA8DA));
            VGradientPath(cv, snow, SKColors.White, Rgb(0xD6E4F0));
        };
        if (night) Moon(c, c.W * 0.82f, c.H * 0.1f, 58); else Sun(c, c.W * 0.82f, c.H * 0.1f, 58, Rgb(0xFFE082));
        var roofs = new[] { Rgb(0xC62828), Rgb(0x1565C0), Rgb(0x2E7D32), Rgb(0x6A1B9A) };
        var walls = new[] { Rgb(0xFFE0B2), Rgb(0xD7CCC8), Rgb(0xFFF9C4), Rgb(0xBBDEFB) };
        // Kept in a local because the spacing below needs the same count as the loop.
        var n = c.I(2, 3);
        for (var i = 0; i < n; i++)
        {
            var w = c.R(250, 310);
            // Spreads the left edges so that the first house starts at 30 and the last ends 30
            // short of the right side, before a shift of up to 15. With c.W = 1000, w = 300 and n
            // = 3, x is 30, 350 and 670. Math.Max keeps the divisor at 1 or more, so a single
            // house would not divide by zero.
            var x = 30 + i * (c.W - 60 - w) / Math.Max(1, n - 1f) + c.R(-15, 15);
            // Odd houses stand 40 lower, which staggers the row.
            House(c, x, ground + 40 + (i % 2) * 40, w, w * 1.1f, c.Pick(walls), c.Pick(roofs), snow: true, lit: night);
        }
        for (var i = 0; i < c.I(3, 4); i++) Pine(c, c.R(40, c.W - 40), ground + c.R(180, 260), c.R(220, 300), snow: true);

        // Snowman.
        float sx = c.W * c.R(0.55f, 0.7f), sy = c.H - 150;
        // Neighbouring balls overlap, by 15 and by 7, so the union has no gaps.
        var b1 = Circle(sx, sy - 80, 95); var b2 = Circle(sx, sy - 230, 70); var b3 = Circle(sx, sy - 345, 52);
        var hat = Union(Rect(sx - 38, sy - 460, 76, 70), Rect(sx - 60, sy - 395, 120, 14));
        var sm = c.Add("snowman", Union(new[] { b1, b2, b3, hat }), cv =>
        {
            Body(cv, b1, SKColors.White, 2.5f); Body(cv, b2, SKColors.White, 2.5f); Body(cv, b3, SKColors.White, 2.5f);
            Body(cv, hat, Rgb(0x263238), 2);
            Flat(cv, Circle(sx - 18, sy - 355, 6), Rgb(0x212121)); Flat(cv, Circle(sx + 18, sy - 355, 6), Rgb(0x212121));
            Body(cv, Poly(sx, sy - 345, sx + 60, sy - 335, sx, sy - 328), Rgb(0xFF7043), 1.5f);
            // The buttons fall at sy - 260, sy - 225 and sy - 190, all on the middle ball.
            for (var k = 0; k < 3; k++) Flat(cv, Circle(sx, sy - 260 + k * 35, 7), Rgb(0x37474F));
        });
        // The band covers the join of head and middle ball, around sy - 300; the second shape is
        // the hanging end.
        var scarf = Union(RoundRect(sx - 60, sy - 305, 120, 26, 12), RoundRect(sx + 20, sy - 300, 26, 80, 10));
        c.Body("scarf", scarf, c.Pick(new[] { Rgb(0xE53935), Rgb(0x43A047), Rgb(0x1E88E5) }), sm, rim: 2);

        // Street lamps.
        for (var i = 0; i < 2; i++)
        {
            var lx = i == 0 ? c.W * 0.12f : c.W * 0.92f; var ly = c.H - 60;
            var post = Rect(lx - 8, ly - 330, 16, 330);
            var head = RoundRect(lx - 28, ly - 390, 56, 64, 10);
            var lamp = c.Add("street_lamp", Union(post, head), cv =>
            {
                // Painted first so that the glow lies behind post and head.
                if (night) Glow(cv, lx, ly - 360, 120, Rgb(0xFFE082).WithAlpha(140));
                Body(cv, post, Rgb(0x37474F), 2);
                Body(cv, head, night ? Rgb(0xFFF59D) : Rgb(0xECEFF1), 3);
            });
            // Non-zero just when the callback paints the glow, which spreads beyond the lamp's
            // outline; change the two together.
            lamp.Bleed = night ? 70 : 0;
        }
        // Sledge.
        float gx = c.W * 0.3f, gy = c.H - 120;
        var seat = RoundRect(gx - 120, gy - 60, 240, 40, 10);
        // The two struts bridge the gap of 8 between seat and runner. The seat is painted last and
        // hides their tops.
        var runner = Union(RoundRect(gx - 140, gy - 12, 280, 14, 7), Union(Rect(gx - 90, gy - 24, 12, 20), Rect(gx + 80, gy - 24, 12, 20)));
        c.Add("sledge", Union(seat, runner), cv => { Body(cv, runner, Rgb(0x90A4AE), 2); Body(cv, seat, Rgb(0xB71C1C)); });
        // Presents by the snowman.
        for (var i = 0; i < c.I(2, 3); i++)
        {
            var px = sx + 140 + i * 70; var s = c.R(50, 70);
            // A present that would come too near the right edge moves to the snowman's left. With
            // c.W = 1000, sx = 700 and s = 60, i = 1 stays at 910, but i = 2 gives 980 and moves
            // to 400.
            if (px + s > c.W - 10) px = sx - 160 - i * 70;
            var box = Rect(px - s / 2, c.H - 60 - s, s, s);
            var col = c.Pick(Flowers);
            c.Add("present", box, cv =>
            {
                Body(cv, box, col, 2);
                Flat(cv, Rect(px - 5, c.H - 60 - s, 10, s), SKColors.White.WithAlpha(230));
                Flat(cv, Rect(px - s / 2, c.H - 60 - s / 2 - 5, s, 10), SKColors.White.WithAlpha(230));
            });
        }
        for (var i = 0; i < c.Many(5, 8, 4); i++) Snowflake(c, c.R(40, c.W - 40), c.R(c.H * 0.05f, ground - 100), c.R(20, 34));
    }
}
