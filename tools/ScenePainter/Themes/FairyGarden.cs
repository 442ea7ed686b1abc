/*
 * Composes a garden scene below oversized flowers, with ground as the height where the moss
 * begins. Compose stores a backdrop callback, adds two flowers at fixed places and the mushroom
 * house, then scatters fairies, snails, toadstools, lanterns and small extras in counts taken from
 * c.Many. The flower hearts, door and window pass along the item of the flower or house they sit
 * on, so that item has to be added first.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A fairy garden under giant flowers: a mushroom house, fairies, a toadstool ring, lanterns, snails and dewdrops.</summary>
public sealed class FairyGarden : ITheme
{
    public string Name => "fairy_garden";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.62f, 0.66f);
        c.NightShade = c.Variant % 3 == 2;
        var moss = Hills(c.W, c.H, ground, 30, c.Rng, 3);
        c.Backdrop = cv =>
        {
            // The sky runs 40 past ground so that it continues behind the uneven top of the moss,
            // which is painted later.
            VGradient(cv, SKRect.Create(0, 0, c.W, ground + 40), c.Variant % 3 == 2 ? Rgb(0x1A237E) : Rgb(0xC5E1A5), c.Variant % 3 == 2 ? Rgb(0x4A148C) : Rgb(0xE6EE9C));
            for (var k = 0; k < 6; k++) { using var stalk = RoundRect(60 + k * 190, 0, 26, ground, 13); Flat(cv, stalk, Rgb(0x7CB342).WithAlpha(120)); }
            VGradientPath(cv, moss, Rgb(0x9CCC65), Rgb(0x33691E));
        };
        // Giant flowers overhead.
        foreach (var (fx, fy) in new[] { (c.W * 0.2f, c.H * 0.12f), (c.W * 0.78f, c.H * 0.18f) })
        {
            // Seven circles of radius 75 sit on a ring of radius 95. Neighbouring centres are
            // about 82 apart, so the petals merge into one outline, but none reaches the centre.
            var petals = Union(Enumerable.Range(0, 7).Select(k => { var a = k * MathF.Tau / 7; return Ellipse(fx + MathF.Cos(a) * 95, fy + MathF.Sin(a) * 95, 75, 75); }));
            var col = c.Pick(new[] { Rgb(0xF48FB1), Rgb(0xFFCC80), Rgb(0xB39DDB) });
            // The yellow disc of radius 60 covers the opening that the petals leave in the middle.
            var fl = c.Add("giant_flower", petals, cv => { Body(cv, petals, col); Body(cv, Circle(fx, fy, 60), Rgb(0xFFEB3B)); });
            c.Body("flower_heart", Circle(fx, fy, 40), Rgb(0xFFB300), fl, rim: 2);
        }
        // Mushroom house.
        float hx = c.W * 0.4f, hy = ground + 240;
        var stem = RoundRect(hx - 110, hy - 280, 220, 280, 50);
        // Starting at 180 degrees and sweeping 180 traces the upper half of the ellipse from left
        // to right, and Close adds the flat underside. The house painter uses this path, so it
        // must stay undisposed as long as that callback can run.
        var cap = new SKPath(); cap.AddArc(new SKRect(hx - 240, hy - 500, hx + 240, hy - 160), 180, 180); cap.Close();
        var house = c.Add("mushroom_house", Union(stem, cap), cv =>
        {
            Body(cv, stem, Rgb(0xFFF3E0)); Body(cv, cap, Rgb(0xE53935));
            for (var k = 0; k < 5; k++) Flat(cv, Circle(hx - 170 + k * 85, hy - 380 + (k % 2) * 50, 26), SKColors.White);
        });
        // A corner radius of 45, half the width, turns the top of the door into a semicircle.
        c.Body("round_door", RoundRect(hx - 45, hy - 150, 90, 150, 45), Rgb(0x8D6E63), house);
        Window(c, hx + 40, hy - 250, 60, 60, Rgb(0x8D6E63), Rgb(0x81D4FA), house, c.Variant % 3 == 2);
        // Fairies.
        for (var i = 0; i < c.Many(2, 2, 2); i++)
        {
            float x = c.R(150, c.W - 150), y = c.R(c.H * 0.32f, ground - 40);
            var wings = Union(Ellipse(x - 34, y - 30, 34, 46), Ellipse(x + 34, y - 30, 34, 46));
            var body = Union(new[] { Circle(x, y - 60, 20), Poly(x - 24, y + 40, x + 24, y + 40, x + 8, y - 40, x - 8, y - 40) });
            var dress = c.Pick(new[] { Rgb(0x80DEEA), Rgb(0xF48FB1), Rgb(0xFFF59D) });
            // The translucent wings go first, then the whole body in the dress colour, then the
            // head again in a skin tone. That last circle must match the one inside body.
            var f = c.Add("fairy", Union(wings, body), cv => { Body(cv, wings, SKColors.White.WithAlpha(210), 2, 0.4f); Body(cv, body, dress, 2); Body(cv, Circle(x, y - 60, 20), Rgb(0xFFE0B2), 2); }, motion: Motion.Bob);
            f.Lit = true;
        }
        // Snails and toadstools.
        for (var i = 0; i < c.Many(1, 2, 2); i++)
        {
            // The right margin is larger because the foot reaches 110 to the right of x but only
            // 70 to the left.
            float x = c.R(120, c.W - 160), y = c.H - c.R(40, 200);
            var snail = Union(Circle(x, y - 60, 55), RoundRect(x - 70, y - 20, 180, 30, 15));
            // The arc covers 300 of 360 degrees, and the open end makes it read as a coil on the
            // shell.
            c.Add("snail", snail, cv => { Body(cv, RoundRect(x - 70, y - 20, 180, 30, 15), Rgb(0xBCAAA4), 2); Body(cv, Circle(x, y - 60, 55), Rgb(0xFF8A65)); using var sp = new SKPath(); sp.AddArc(new SKRect(x - 30, y - 90, x + 30, y - 30), 0, 300); Stroke(cv, sp, Rgb(0xBF360C), 5); }, motion: Motion.Drift);
        }
        var caps = new[] { Rgb(0xE53935), Rgb(0xFFB300), Rgb(0x8E24AA), Rgb(0x1E88E5) };
        // The cap colours are taken in turn and start over after the fourth.
        for (var i = 0; i < c.Many(3, 4, 4); i++) Mushroom(c, c.R(60, c.W - 60), c.H - c.R(10, 260), c.R(60, 100), caps[i % caps.Length]);
        for (var i = 0; i < c.Many(2, 3, 3); i++) Lantern(c, c.R(80, c.W - 80), c.R(c.H * 0.3f, c.H * 0.5f), c.R(50, 64), c.Pick(new[] { Rgb(0xFFE082), Rgb(0xB2EBF2), Rgb(0xF8BBD0) }));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Leaf(c, c.R(60, c.W - 60), c.H - c.R(30, 300), c.R(30, 40), Rgb(0x7CB342));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Butterfly(c, c.R(100, c.W - 100), c.R(c.H * 0.25f, c.H * 0.6f), 26);
        for (var i = 0; i < c.Many(1, 1, 3); i++) Twinkle(c, c.R(60, c.W - 60), c.R(c.H * 0.05f, ground), c.R(18, 26), Rgb(0xFFF59D));
    }
}
