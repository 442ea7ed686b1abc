/*
 * Composes a pond scene around a random shore line, with the bank, willow and reeds placed from it
 * and the pads and ducks spread over the lower part of the canvas. Compose builds the bank and
 * water outlines once from c.Rng, captures them in the backdrop painter, and then registers the
 * props. Values chosen at random, such as a duck's direction and colour, are settled before its
 * painter is created, so painting does not choose again. The bridge and each lily pad are added
 * before the items that take their returned values.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A lily pond: a wooden bridge, ducks, frogs on lily pads, reeds, dragonflies and a willow.</summary>
public sealed class Pond : ITheme
{
    public string Name => "pond";

    public void Compose(Composer c)
    {
        var shore = c.H * c.R(0.42f, 0.46f);
        c.NightShade = c.Variant % 3 == 2;
        var bank = Hills(c.W, c.H, shore, 25, c.Rng, 2);
        // The nominal ellipse spans 46 to 94 percent of the height, starting at the lowest
        // position the shore can take. It is wider than the canvas, so the water reaches both
        // sides.
        var water = Blob(c.W * 0.5f, c.H * 0.7f, c.W * 0.62f, c.H * 0.24f, c.Rng, 10, 0.08f);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, shore);
            VGradientPath(cv, bank, Rgb(0x9CCC65), Rgb(0x558B2F));
            VGradientPath(cv, water, Rgb(0x4FC3F7), Rgb(0x01579B));
            for (var k = 0; k < 8; k++) Line(cv, c.W * 0.2f + k * 80, c.H * 0.6f + k * 40, c.W * 0.3f + k * 80, c.H * 0.6f + k * 40, SKColors.White.WithAlpha(70), 4);
        };
        // This must use the same test as NightShade above, so that the moon appears with night
        // shading and the sun without it.
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.2f, c.H * 0.1f, 55); else Sun(c, c.W * 0.2f, c.H * 0.1f, 60);
        Cloud(c, c.W * 0.65f, c.H * 0.11f, 200);
        // Willow.
        float wx = c.W * 0.8f, wy = shore + 60;
        var trunk = Poly(wx - 22, wy, wx + 22, wy, wx + 12, wy - 260, wx - 12, wy - 260);
        var crown = Puff(wx, wy - 300, 320, 220, c.Rng, 5);
        c.Add("willow", Union(trunk, crown), cv =>
        {
            Body(cv, trunk, Rgb(0x795548)); Body(cv, crown, Rgb(0x7CB342));
            // Nine hanging strands, 35 apart, cycle through lengths of 180, 150 and 120 by k % 3,
            // which gives a ragged hem. They are drawn after the crown so that they stay visible
            // on it.
            for (var k = 0; k < 9; k++) Line(cv, wx - 140 + k * 35, wy - 300, wx - 145 + k * 35, wy - 120 - (k % 3) * 30, Rgb(0x558B2F), 6);
        });
        // Bridge.
        float by = c.H * 0.58f;
        // The path follows the top curve, drops 30 and returns along the same curve shifted down
        // by 30, so the deck has an even vertical thickness.
        var arch = new SKPath(); arch.MoveTo(c.W * 0.05f, by + 40); arch.QuadTo(c.W * 0.3f, by - 120, c.W * 0.55f, by + 40); arch.LineTo(c.W * 0.55f, by + 70); arch.QuadTo(c.W * 0.3f, by - 90, c.W * 0.05f, by + 70); arch.Close();
        // The plank heights follow the arch's top curve: by + 40 minus 160 times 2t(1 - t), so t =
        // 0.5 gives by - 40. x is linear in t because the control point is midway. Changing the
        // arch's points means changing this formula too. The float divisor matters, as integer
        // division would make every t zero.
        var bridge = c.Add("bridge", arch, cv => { Body(cv, arch, Rgb(0xA1887F)); for (var k = 1; k < 10; k++) { var t = k / 10f; var x = c.W * (0.05f + 0.5f * t); var y = by + 40 - 160 * 4 * t * (1 - t) * 0.5f; Line(cv, x, y - 5, x, y + 30, Rgb(0x6D4C41), 3); } });
        c.Body("rail", Union(RoundRect(c.W * 0.1f, by - 70, 16, 80, 4), RoundRect(c.W * 0.48f, by - 60, 16, 80, 4)), Rgb(0x5D4037), bridge);
        // Lily pads with frogs and flowers.
        for (var i = 0; i < c.Many(3, 4, 4); i++)
        {
            float lx = c.R(120, c.W - 120), ly = c.R(c.H * 0.64f, c.H - 120), lr = c.R(45, 70);
            // The notch is a wedge from the pad's centre to 1.2 radii, past the rim, so the cut
            // opens at the edge. For lr = 50 it reaches 60.
            var pad = Circle(lx, ly, lr).Op(Poly(lx, ly, lx + lr * 1.2f, ly - lr * 0.3f, lx + lr * 1.2f, ly + lr * 0.3f), SKPathOp.Difference)!;
            var p = c.Add("lily_pad", pad, cv => Body(cv, pad, Rgb(0x43A047), 2));
            // Each pad gets exactly one passenger, a frog or a lily, attached through the pad's
            // returned value.
            if (c.Chance(0.45))
            {
                var frog = Union(new[] { Ellipse(lx, ly - lr * 0.3f, lr * 0.5f, lr * 0.38f), Circle(lx - lr * 0.25f, ly - lr * 0.7f, lr * 0.16f), Circle(lx + lr * 0.25f, ly - lr * 0.7f, lr * 0.16f) });
                c.Add("frog", frog, cv => { Body(cv, frog, Rgb(0x8BC34A), 2); Flat(cv, Circle(lx - lr * 0.25f, ly - lr * 0.72f, lr * 0.07f), SKColors.Black); Flat(cv, Circle(lx + lr * 0.25f, ly - lr * 0.72f, lr * 0.07f), SKColors.Black); }, p);
            }
            else
            {
                var lotus = Star(lx, ly - lr * 0.2f, lr * 0.5f, lr * 0.22f, 6);
                c.Body("water_lily", lotus, Rgb(0xF48FB1), p, rim: 2);
            }
        }
        // Ducks.
        for (var i = 0; i < c.Many(2, 3, 2); i++)
        {
            float dx = c.R(150, c.W - 150), dy = c.R(c.H * 0.66f, c.H - 80), s = c.R(36, 48);
            // d is 1 for facing right and -1 for left. Multiplying the horizontal offsets of head,
            // beak and eye by it mirrors the bird; with s = 40 the beak tip is 80 from dx.
            var d = c.R(0, 1) > 0.5f ? 1 : -1;
            var duck = Union(new[] { Ellipse(dx, dy, s * 1.4f, s * 0.8f), Circle(dx + d * s, dy - s, s * 0.55f), Poly(dx + d * s * 1.4f, dy - s * 1.05f, dx + d * s * 2f, dy - s * 0.9f, dx + d * s * 1.4f, dy - s * 0.75f) });
            var col = c.Pick(new[] { Rgb(0xFFEE58), SKColors.White, Rgb(0x8D6E63) });
            c.Add("duck", duck, cv => { Body(cv, duck, col, 2); Flat(cv, Circle(dx + d * s * 1.1f, dy - s * 1.1f, s * 0.1f), SKColors.Black); Body(cv, Poly(dx + d * s * 1.4f, dy - s * 1.05f, dx + d * s * 2f, dy - s * 0.9f, dx + d * s * 1.4f, dy - s * 0.75f), Rgb(0xFF8F00), 1.5f); }, motion: Motion.Swim);
        }
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            float rx = c.R(40, c.W - 40), ry = shore + c.R(40, 120), h = c.R(140, 200);
            // The seed head starts 40 above the tallest stem and is 50 long, so it overlaps the
            // stem by 10. It belongs to the registered outline and is painted again in brown over
            // the green.
            var reeds = Union(new[] { RoundRect(rx - 4, ry - h, 8, h, 4), RoundRect(rx + 14, ry - h * 0.8f, 8, h * 0.8f, 4), RoundRect(rx - 22, ry - h * 0.7f, 8, h * 0.7f, 4), RoundRect(rx - 9, ry - h - 40, 18, 50, 9) });
            c.Add("reeds", reeds, cv => { Body(cv, reeds, Rgb(0x689F38), 1.5f); Body(cv, RoundRect(rx - 9, ry - h - 40, 18, 50, 9), Rgb(0x6D4C41), 1.5f); }, motion: Motion.Sway);
        }
        for (var i = 0; i < c.Many(1, 2, 2); i++) Butterfly(c, c.R(100, c.W - 100), c.H * c.R(0.3f, 0.55f), 24);
        for (var i = 0; i < c.Many(1, 2, 2); i++) Rock(c, c.R(60, c.W - 60), c.H - c.R(10, 40), c.R(70, 110));
        for (var i = 0; i < c.Many(0, 1, 2); i++) Mushroom(c, c.R(60, c.W - 60), shore + c.R(80, 140), 60, Rgb(0xE53935));
    }
}
