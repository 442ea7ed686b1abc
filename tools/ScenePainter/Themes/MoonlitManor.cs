/*
 * Builds a night scene around a manor whose position follows from one ground height. Compose
 * derives ground, hill and sky mood first, because the backdrop callback captures them, then adds
 * the house and hands its returned value to door, windows and chimney. Tree, gate and owl have
 * places computed from the scene size, while bats, lanterns, pumpkins, gravestones and candles are
 * scattered by loops whose counts come from c.Many.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A manor house by moonlight: gables and a lit window, an iron gate, a bare tree, bats, an owl, lanterns and a raven.</summary>
public sealed class MoonlitManor : ITheme
{
    public string Name => "moonlit_manor";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.6f, 0.64f);
        var hill = Hills(c.W, c.H, ground, 40, c.Rng, 1);
        var evening = c.Variant % 3 == 1;
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, ground + 40), evening ? Rgb(0x4A2C6B) : Rgb(0x0D1530), evening ? Rgb(0xB0577A) : Rgb(0x243B6B), Rgb(0x3A4F7A));
            // Stars come from a fresh generator seeded with Level, so repeated painting gives the
            // same sky. The hill draws on c.Rng instead and is therefore built once, outside this
            // callback.
            StarField(cv, new Random(c.Level), c.W, ground * 0.7f, 140);
            VGradientPath(cv, hill, Rgb(0x2E4A3A), Rgb(0x16261D));
            for (var k = 0; k < 3; k++) Flat(cv, Ellipse(c.W * (0.2f + 0.3f * k), ground + 80 + k * 30, 320, 40), SKColors.White.WithAlpha(35));
        };
        Moon(c, c.W * 0.8f, c.H * 0.1f, 90);
        float mx = c.W * 0.5f, my = ground + 80, mw = 560;
        var walls = Rect(mx - mw / 2, my - 330, mw, 330);
        // The gables meet at mx and start at my - 326, 4 below the top of the walls, so roof and
        // walls overlap without a seam. They overhang the walls by 20 on each side.
        var gables = Union(new[] { Poly(mx - mw / 2 - 20, my - 326, mx - mw / 4, my - 500, mx, my - 326), Poly(mx, my - 326, mx + mw / 4, my - 520, mx + mw / 2 + 20, my - 326) });
        var manor = c.Add("manor", Union(walls, gables), cv =>
        {
            Body(cv, walls, Rgb(0x6D6A80)); Body(cv, gables, Rgb(0x3E3552));
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(walls, antialias: true); for (var y = my - 310f; y < my; y += 28) Line(cv, mx - mw / 2, y, mx + mw / 2, y, Rgb(0x5A576B), 2); }
        });
        c.Body("manor_door", RoundRect(mx - 50, my - 150, 100, 150, 40), Rgb(0x4E342E), manor);
        // Left edges fall at mx - 240, - 110, + 20 and + 150, an even pitch of 130, and the first
        // and third windows are lit.
        for (var k = 0; k < 4; k++) Window(c, mx - mw / 2 + 40 + k * 130 + (k > 1 ? 40 : 0) - (k > 1 ? 40 : 0), my - 290, 80, 110, Rgb(0x3E3552), Rgb(0x455A64), manor, lit: k % 2 == 0);
        c.Body("chimney", Rect(mx + mw / 2 - 110, my - 480, 50, 140), Rgb(0x5D4037), manor);
        c.Add("attic_window", Circle(mx + mw / 4, my - 410, 34), cv => { Body(cv, Circle(mx + mw / 4, my - 410, 34), Rgb(0x3E3552), 2); Flat(cv, Circle(mx + mw / 4, my - 410, 24), Rgb(0xFFD54F)); }, manor);
        // Bare tree.
        float tx = c.W * 0.1f, ty = ground + 140;
        // Two branches begin at the trunk. The last begins on the lower edge of the first, at tx +
        // 70, ty - 320, so moving that branch would detach it.
        var tree = Union(new[] { Poly(tx - 30, ty, tx + 30, ty, tx + 12, ty - 420, tx - 12, ty - 420), Poly(tx, ty - 250, tx + 150, ty - 400, tx + 140, ty - 420, tx - 6, ty - 290), Poly(tx, ty - 330, tx - 90, ty - 460, tx - 76, ty - 470, tx + 6, ty - 360), Poly(tx + 70, ty - 320, tx + 110, ty - 480, tx + 124, ty - 476, tx + 86, ty - 330) });
        c.Add("bare_tree", tree, cv => Body(cv, tree, Rgb(0x3E2F2A)));
        // Gate and fence.
        float gx = c.W * 0.5f, gy = c.H - 170;
        var gate = Union(new[] { Rect(gx - 200, gy - 230, 30, 230), Rect(gx + 170, gy - 230, 30, 230), Rect(gx - 170, gy - 200, 340, 14), Rect(gx - 170, gy - 60, 340, 14) });
        // The outline holds only posts and rails; the eight upright bars exist in the painting
        // alone and rise 10 above the posts.
        c.Add("iron_gate", gate, cv => { Body(cv, gate, Rgb(0x263238), 2); for (var k = 0; k < 8; k++) Line(cv, gx - 150 + k * 43, gy - 240, gx - 150 + k * 43, gy, Rgb(0x37474F), 8); });
        for (var i = 0; i < c.Many(2, 3, 4); i++)
        {
            // Every wing point scales with s and reaches at most 2 * s sideways. At the largest
            // size, 44, that is 88, within the margin of 100 kept at both sides.
            float bx = c.R(100, c.W - 100), by = c.R(c.H * 0.12f, c.H * 0.4f), s = c.R(30, 44);
            var bat = Union(new[] { Poly(bx, by, bx - s * 2, by - s * 0.8f, bx - s * 1.4f, by + s * 0.1f, bx - s * 0.9f, by - s * 0.1f, bx - s * 0.5f, by + s * 0.4f), Poly(bx, by, bx + s * 2, by - s * 0.8f, bx + s * 1.4f, by + s * 0.1f, bx + s * 0.9f, by - s * 0.1f, bx + s * 0.5f, by + s * 0.4f), Ellipse(bx, by, s * 0.4f, s * 0.5f) });
            c.Add("bat", bat, cv => Body(cv, bat, Rgb(0x212121), 2), motion: Motion.Bob);
        }
        // This height equals ty - 410, level with the tip of the tree's first branch. The sideways
        // distance scales with the width while the branch does not, so check both when changing
        // either.
        float ox = c.W * 0.16f, oy = ground - 270;
        var owl = Ellipse(ox, oy, 40, 54);
        c.Add("owl", owl, cv => { Body(cv, owl, Rgb(0x8D6E63), 2); Flat(cv, Circle(ox - 15, oy - 14, 12), Rgb(0xFFEB3B)); Flat(cv, Circle(ox + 15, oy - 14, 12), Rgb(0xFFEB3B)); Flat(cv, Circle(ox - 15, oy - 14, 5), SKColors.Black); Flat(cv, Circle(ox + 15, oy - 14, 5), SKColors.Black); });
        for (var i = 0; i < c.Many(2, 2, 3); i++) Lantern(c, c.R(80, c.W - 80), c.H - c.R(80, 260), c.R(60, 80), Rgb(0xFFCC80));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Pumpkin(c, c.R(80, c.W - 80), c.H - c.R(20, 120), c.R(40, 60));
        for (var i = 0; i < c.Many(1, 2, 2); i++)
        {
            float x = c.R(100, c.W - 100), y = c.H - c.R(30, 120);
            // The rectangle over the lower half squares off the bottom corners that the rounded
            // shape would leave, so the stone stands flat at y.
            var stone = Union(RoundRect(x - 45, y - 120, 90, 120, 40), Rect(x - 45, y - 60, 90, 60));
            c.Add("gravestone", stone, cv => { Body(cv, stone, Rgb(0x90A4AE)); Line(cv, x - 20, y - 80, x + 20, y - 80, Rgb(0x607D8B), 4); Line(cv, x, y - 100, x, y - 55, Rgb(0x607D8B), 4); });
        }
        Bird(c, c.W * c.R(0.55f, 0.75f), c.H * c.R(0.3f, 0.36f), 26, Rgb(0x263238));
        for (var i = 0; i < c.Many(0, 1, 2); i++) Candle(c, c.R(80, c.W - 80), c.H - c.R(20, 80), c.R(70, 90));
    }
}
