/*
 * Composes an indoor scene whose floor line, wall colour and prop positions are settled before the
 * backdrop painter captures them. The tall windows hang at fixed pixel heights, while the throne
 * follows the floor line and the harp and vases follow the bottom edge. Windows, chandelier,
 * throne and vases are registered first, and their returned values are passed on to the curtains,
 * candles, cushion, crown and roses.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A royal ballroom: a chandelier, a throne with a crown on a cushion, tall windows, curtains, a harp, vases and a chequered floor.</summary>
public sealed class RoyalBallroom : ITheme
{
    public string Name => "royal_ballroom";

    public void Compose(Composer c)
    {
        var floor = c.H * c.R(0.64f, 0.68f);
        // The shade is varied once outside the painter, so the wall gradient keeps the same base
        // colour however often it is drawn.
        var wall = Vary(Rgb(0x8E1B3A), c.Rng, 0.04f);
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, floor), Lighten(wall, 0.1f), Darken(wall, 0.3f));
            for (var x = 30f; x < c.W; x += 150) Flat(cv, Rect(x, 0, 16, floor), Rgb(0xFFD54F).WithAlpha(90));
            // Rows are 80 high, and the row number modulo 2 shifts the start by 0 or 80. Row 0 has
            // light tiles at 0, 160, 320 and row 1 at 80, 240, 400, which makes the chequer.
            for (var y = floor; y < c.H; y += 80)
                for (var x = ((int)((y - floor) / 80) % 2) * 80f; x < c.W; x += 160) Flat(cv, Rect(x, y, 80, 80), Rgb(0xF5F5F5));
            // The translucent dark layer goes over the finished tiles, so it dims light and dark
            // squares alike.
            using var dark = Rect(0, floor, c.W, c.H - floor);
            Flat(cv, dark, Rgb(0x212121).WithAlpha(90));
        };
        // Tall windows.
        foreach (var wx in new[] { c.W * 0.08f, c.W * 0.72f })
        {
            // The circle's radius of 110 is half the window's width and its centre is on the
            // rectangle's top edge, giving a round head that peaks at 150.
            var arch = Union(Rect(wx, 260, 220, 380), Ellipse(wx + 110, 260, 110, 110));
            // Sky is drawn at full canvas size and clipped to the arch, so the two windows show
            // different slices of one sky with its horizon at the sill, 640. The glazing bars come
            // last because the sky would cover them.
            var w = c.Add("tall_window", arch, cv => { Body(cv, arch, Rgb(0xFFE082), 3); cv.Save(); cv.ClipPath(arch); Sky(cv, c.W, c.H, c.Variant, 640); cv.Restore(); Line(cv, wx + 110, 150, wx + 110, 640, Rgb(0xFFE082), 8); Line(cv, wx, 420, wx + 220, 420, Rgb(0xFFE082), 8); });
            var curtain = Union(Poly(wx - 40, 140, wx + 30, 140, wx + 10, 680, wx - 50, 680), Poly(wx + 190, 140, wx + 260, 140, wx + 270, 680, wx + 210, 680));
            c.Body("curtains", curtain, Rgb(0x6A1B9A), w);
        }
        // Chandelier.
        float cx = c.W * 0.5f, cy = c.H * 0.2f;
        var arms = Union(new[] { Ellipse(cx, cy, 200, 40), Rect(cx - 6, 0, 12, cy - 30), Poly(cx - 60, cy + 30, cx, cy + 150, cx + 60, cy + 30) });
        // The glow is painted first to stay behind the metal. Seven drops hang 55 apart, out to
        // 165 either side, within the ring's radius of 200.
        var ch = c.Add("chandelier", arms, cv => { Glow(cv, cx, cy, 300, Rgb(0xFFF59D).WithAlpha(70)); Body(cv, arms, Rgb(0xFFC107)); for (var k = -3; k <= 3; k++) Flat(cv, Ellipse(cx + k * 55, cy + 50, 10, 22), Rgb(0xE1F5FE)); }, motion: Motion.Sway);
        ch.Lit = true; ch.Bleed = 20;
        for (var k = -2; k <= 2; k++) Candle(c, cx + k * 80, cy - 20, 50, ch);
        // Throne.
        float tx = c.W * 0.5f, ty = floor + 180;
        var throne = Union(new[] { RoundRect(tx - 130, ty - 470, 260, 330, 60), RoundRect(tx - 160, ty - 180, 320, 80, 20), Rect(tx - 150, ty - 100, 40, 100), Rect(tx + 110, ty - 100, 40, 100) });
        var th = c.Add("throne", throne, cv => { Body(cv, throne, Rgb(0xFFC107)); Body(cv, RoundRect(tx - 100, ty - 440, 200, 270, 50), Rgb(0xC62828)); });
        // The cushion's underside, ty - 180, meets the seat's top, and the crown's base is at the
        // cushion's top, ty - 230. Moving one means moving the others.
        var cushion = RoundRect(tx - 80, ty - 230, 160, 50, 20);
        c.Body("cushion", cushion, Rgb(0x7B1FA2), th);
        var crown = Poly(tx - 60, ty - 230, tx + 60, ty - 230, tx + 70, ty - 310, tx + 35, ty - 270, tx, ty - 330, tx - 35, ty - 270, tx - 70, ty - 310);
        c.Add("crown", crown, cv => { Body(cv, crown, Rgb(0xFFD54F)); Flat(cv, Circle(tx, ty - 260, 12), Rgb(0xE53935)); }, th, Motion.Pulse);
        // Harp, vases, scepter, carpet.
        float hx = c.W * 0.17f, hy = c.H - 130;
        var harp = Union(new[] { Poly(hx - 70, hy, hx - 40, hy - 380, hx, hy - 400, hx - 20, hy), Poly(hx - 40, hy - 380, hx + 130, hy - 260, hx + 140, hy - 220, hx - 30, hy - 330), Poly(hx - 20, hy, hx + 140, hy - 220, hx + 150, hy - 200, hx, hy + 10) });
        // Each step moves a string's top 20 down and its foot 28 up, so the vertical span shrinks
        // from 282 at k = 1 to 42 at k = 6, fitting the harp's narrowing frame.
        c.Add("harp", harp, cv => { Body(cv, harp, Rgb(0xFFB300)); for (var k = 1; k < 7; k++) Line(cv, hx - 40 + k * 2, hy - 360 + k * 20, hx - 20 + k * 24, hy - 30 - k * 28, Rgb(0xFFF8E1), 2); });
        for (var i = 0; i < c.Many(2, 2, 3); i++)
        {
            // The first vase has a fixed place at 84 percent of the width; later ones are placed
            // at random between 25 and 80 percent.
            float vx = i == 0 ? c.W * 0.84f : c.R(c.W * 0.25f, c.W * 0.8f), vy = c.H - c.R(40, 200);
            var vase = Union(Ellipse(vx, vy - 70, 60, 70), Rect(vx - 26, vy - 170, 52, 50));
            var vc = c.Pick(new[] { Rgb(0x1E88E5), Rgb(0x00897B), Rgb(0xF5F5F5) });
            var v = c.Add("vase", vase, cv => { Body(cv, vase, vc); Line(cv, vx - 55, vy - 70, vx + 55, vy - 70, Rgb(0xFFD54F), 6); });
            var roses = Puff(vx, vy - 190, 120, 70, c.Rng, 4);
            c.Add("roses", roses, cv => Body(cv, roses, Rgb(0xE91E63)), v);
        }
        // The modulo walks the palette in order and starts over when there are more gems than
        // colours. It needs a palette with at least one entry.
        for (var i = 0; i < c.Many(2, 3, 4); i++) Gem(c, c.R(80, c.W - 80), c.H - c.R(20, 240), c.R(22, 30), Gems[i % Gems.Length]);
        for (var i = 0; i < c.Many(1, 2, 3); i++) Heart(c, c.R(80, c.W - 80), c.R(c.H * 0.35f, floor - 60), c.R(22, 30), Rgb(0xFFD54F));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Note(c, c.R(80, c.W - 120), c.R(c.H * 0.3f, floor - 80), c.R(28, 36), Rgb(0xFFF59D));
    }
}
