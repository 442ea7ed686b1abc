/*
 * Builds an autumn orchard on a Composer, with trees near the horizon and the larger props in
 * front of them. Compose picks positions, sizes and colours up front, then registers a backdrop
 * callback and a series of objects, made either by shared helpers or from an outline with its own
 * paint callback. Composite props join their parts into one outline and paint them separately in
 * back-to-front order. The patch and the apples need the scarecrow and the wheelbarrow to exist
 * already, as they are added with those objects as an argument.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>An orchard in autumn: red and gold trees, a scarecrow, pumpkins, a wheelbarrow, a ladder and falling leaves.</summary>
public sealed class AutumnOrchard : ITheme
{
    public string Name => "autumn_orchard";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.55f, 0.6f);
        c.NightShade = c.Variant % 3 == 2;
        var hills = Hills(c.W, c.H, ground, 35, c.Rng, 2);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant == 0 ? 0 : c.Variant, ground);
            VGradientPath(cv, hills, Rgb(0xC0CA33), Rgb(0x8D8B2A));
            // Scatters 40 fallen leaves by remainders instead of random numbers, so a repaint puts
            // them in the same places. For k = 8, 1048 % 1040 gives x = 28 and 568 % 560 gives y =
            // ground + 88.
            for (var k = 0; k < 40; k++) { var x = (k * 131 % 1040) + 20f; var y = ground + 80 + (k * 71 % 560); Flat(cv, Ellipse(x, y, 14, 6), (k % 2 == 0 ? Rgb(0xE65100) : Rgb(0xFFB300)).WithAlpha(150)); }
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.85f, c.H * 0.09f, 60); else Sun(c, c.W * 0.85f, c.H * 0.1f, 65, Rgb(0xFFA726));
        Cloud(c, c.W * 0.35f, c.H * 0.1f, 220, Rgb(0xFFF3E0));
        var leafCols = new[] { Rgb(0xE64A19), Rgb(0xFFA000), Rgb(0xC62828), Rgb(0xF9A825) };
        Tree(c, c.W * 0.2f, ground + 60, c.R(380, 420), leafCols[c.I(0, 3)]);
        // Stands nearer the horizon and is shorter than the trees on either side, so it reads as
        // further away.
        Tree(c, c.W * 0.55f, ground + 20, c.R(300, 340), leafCols[c.I(0, 3)]);
        Tree(c, c.W * 0.86f, ground + 80, c.R(330, 370), leafCols[c.I(0, 3)]);
        // Scarecrow.
        float sx = c.W * 0.42f, sy = c.H - 160;
        var pole = Union(Rect(sx - 8, sy - 330, 16, 330), Rect(sx - 130, sy - 270, 260, 14));
        var coat = Poly(sx - 70, sy - 280, sx + 70, sy - 280, sx + 90, sy - 130, sx - 90, sy - 130);
        var head = Circle(sx, sy - 320, 44);
        var hat = Union(Rect(sx - 70, sy - 360, 140, 14), Poly(sx - 40, sy - 360, sx - 30, sy - 420, sx + 30, sy - 420, sx + 40, sy - 360));
        var scare = c.Add("scarecrow", Union(new[] { pole, coat, head, hat }), cv =>
        {
            // Order matters: the coat hides the middle of the pole, and the hat, painted last,
            // covers the top of the head.
            Body(cv, pole, Rgb(0x8D6E63), 2); Body(cv, coat, Rgb(0x5C6BC0)); Body(cv, head, Rgb(0xFFE0B2)); Body(cv, hat, Rgb(0x6D4C41));
            Flat(cv, Circle(sx - 15, sy - 325, 5), SKColors.Black); Flat(cv, Circle(sx + 15, sy - 325, 5), SKColors.Black);
        });
        c.Body("patch", RoundRect(sx - 30, sy - 230, 40, 40, 6), Rgb(0xE53935), scare, rim: 2);
        // Wheelbarrow full of apples.
        float bx = c.W * 0.75f, by = c.H - 110;
        var tub = Poly(bx - 150, by - 120, bx + 90, by - 120, bx + 60, by - 40, bx - 120, by - 40);
        var wheel = Circle(bx - 30, by - 10, 36);
        var handles = Poly(bx + 80, by - 110, bx + 200, by - 70, bx + 196, by - 60, bx + 76, by - 95);
        // The handles go first so that the tub covers their inner ends, and the wheel last so that
        // it stands in front of the tub.
        var barrow = c.Add("wheelbarrow", Union(new[] { tub, wheel, handles }), cv => { Body(cv, handles, Rgb(0x6D4C41), 2); Body(cv, tub, Rgb(0x43A047)); Body(cv, wheel, Rgb(0x37474F), 2); });
        // The centres are 10 above the rim at by - 120 and the radius is 26, so the apples reach
        // 16 below the rim and look heaped in the tub.
        for (var i = 0; i < 3; i++) c.Body("apple", Circle(bx - 100 + i * 55, by - 130, 26), Rgb(0xD32F2F), barrow, rim: 2);
        // Ladder and baskets.
        float lx = c.W * 0.62f, ly = ground + 230;
        var ladder = Union(new[] { Poly(lx - 50, ly, lx - 34, ly, lx + 16, ly - 330, lx, ly - 330), Poly(lx + 30, ly, lx + 46, ly, lx + 96, ly - 330, lx + 80, ly - 330) });
        // Both rails lean 50 to the right over a height of 330, so a rung at fraction t is shifted
        // by 50 * t and raised by 330 * t. For k = 1 that is about 7 across and 47 up. Changing
        // the lean means changing the rails and this formula together.
        c.Add("ladder", ladder, cv => { Body(cv, ladder, Rgb(0xA1887F), 2); for (var k = 1; k < 7; k++) { var t = k / 7f; Line(cv, lx - 42 + 50 * t, ly - 330 * t, lx + 38 + 50 * t, ly - 330 * t, Rgb(0x8D6E63), 8); } });
        for (var i = 0; i < c.Many(2, 2, 2); i++)
        {
            // kx is the left edge of a basket 120 wide, so the limit of c.W - 140 keeps 20 free on
            // the right.
            float kx = c.R(80, c.W - 140), ky = c.H - c.R(30, 300);
            var basket = Union(Poly(kx, ky - 70, kx + 120, ky - 70, kx + 105, ky, kx + 15, ky), Ellipse(kx + 60, ky - 70, 60, 14));
            // The weave lines draw in by 2 at both ends as they go down, which keeps them inside
            // the tapering sides: 10 from the edges at k = 1, 14 at k = 3.
            c.Add("basket", basket, cv => { Body(cv, basket, Rgb(0xC8A165)); for (var k = 1; k < 4; k++) Line(cv, kx + 8 + k * 2, ky - 70 + k * 17, kx + 112 - k * 2, ky - 70 + k * 17, Rgb(0x9C7A45), 3); });
        }
        for (var i = 0; i < c.Many(3, 4, 4); i++) Pumpkin(c, c.R(60, c.W - 60), c.H - c.R(10, 260), c.R(40, 70));
        // These hang between 12 % of the height and the horizon, in the air, unlike the flat ones
        // painted on the ground by the backdrop.
        for (var i = 0; i < c.Many(2, 3, 3); i++) Leaf(c, c.R(60, c.W - 60), c.R(c.H * 0.12f, ground), c.R(24, 34), leafCols[c.I(0, 3)]);
        for (var i = 0; i < c.Many(1, 1, 2); i++) Mushroom(c, c.R(60, c.W - 60), c.H - c.R(20, 60), c.R(50, 70), Rgb(0xA1887F));
        Bird(c, c.W * c.R(0.3f, 0.6f), c.H * c.R(0.2f, 0.3f), 22, Rgb(0x6D4C41));
    }
}
