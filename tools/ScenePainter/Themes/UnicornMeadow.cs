/*
 * Composes a meadow with a unicorn in front of a rainbow, cliff and waterfall. Compose picks the
 * ground line, sets the night flag and prepares hills and cliff, which the backdrop delegate
 * paints along with sky and rainbow. Sun or moon, the unicorn and the smaller items are then
 * registered one by one. Horn, mane and tail are separate entries that receive the unicorn's
 * returned value, so it must be registered before them.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A unicorn's meadow: a unicorn under a rainbow, a waterfall, candy-coloured trees, hearts and sparkles.</summary>
public sealed class UnicornMeadow : ITheme
{
    public string Name => "unicorn_meadow";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.58f, 0.62f);
        c.NightShade = c.Variant % 3 == 2;
        var hills = Hills(c.W, c.H, ground, 45, c.Rng, 2);
        // The block extends to 1.08 of the width, past the right edge, so no side shows there. The
        // ellipse rounds its top, and the foot lies 40 below the ground line.
        var cliff = Union(Rect(c.W * 0.78f, c.H * 0.3f, c.W * 0.3f, ground - c.H * 0.3f + 40), Ellipse(c.W * 0.9f, c.H * 0.3f, c.W * 0.16f, 40));
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            if (c.Variant % 3 == 2) StarField(cv, new Random(c.Level), c.W, ground, 160);
            var cols = new[] { Rgb(0xEF5350), Rgb(0xFFA726), Rgb(0xFFEE58), Rgb(0x66BB6A), Rgb(0x42A5F5), Rgb(0xAB47BC) };
            for (var k = 0; k < cols.Length; k++)
            {
                // Each band is inset by 26 units, equal to the stroke width, so neighbouring
                // colours touch without gap or overlap.
                using var arc = new SKPath(); arc.AddArc(new SKRect(c.W * 0.02f + k * 26, c.H * 0.14f + k * 26, c.W * 0.98f - k * 26, ground * 1.5f - k * 26), 180, 180);
                Stroke(cv, arc, cols[k].WithAlpha(170), 26);
            }
            VGradientPath(cv, cliff, Rgb(0xB39DDB), Rgb(0x7E57C2));
            using var fall = Rect(c.W * 0.8f, c.H * 0.3f, 70, ground - c.H * 0.3f + 60);
            VGradientPath(cv, fall, Rgb(0xE1F5FE), Rgb(0x81D4FA));
            // The hills come last in the backdrop to hide the feet of cliff and waterfall, which
            // reach 40 and 60 units below the ground line.
            VGradientPath(cv, hills, Rgb(0xA5D6A7), Rgb(0x66BB6A));
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.15f, c.H * 0.08f, 55); else Sun(c, c.W * 0.15f, c.H * 0.08f, 58, Rgb(0xFFD54F));
        // Unicorn.
        float ux = c.W * 0.42f, uy = c.H - 190;
        var body = Ellipse(ux, uy - 170, 170, 90);
        var neck = Poly(ux + 100, uy - 210, ux + 170, uy - 380, ux + 230, uy - 360, ux + 190, uy - 180);
        var head = Union(Ellipse(ux + 230, uy - 380, 70, 44), Ellipse(ux + 290, uy - 360, 40, 30));
        var legs = Union(new[] { Rect(ux - 130, uy - 110, 30, 120), Rect(ux - 70, uy - 110, 30, 120), Rect(ux + 60, uy - 110, 30, 120), Rect(ux + 120, uy - 110, 30, 120) });
        var unicorn = c.Add("unicorn", Union(new[] { body, neck, head, legs }), cv =>
        {
            // The legs go first, so the body is painted over their upper ends.
            Body(cv, legs, Rgb(0xF3E5F5), 2); Body(cv, body, SKColors.White); Body(cv, neck, SKColors.White); Body(cv, head, SKColors.White);
            Flat(cv, Circle(ux + 240, uy - 392, 7), Rgb(0x4A148C));
            // The hooves repeat the four horizontal offsets of the legs; moving a leg means moving
            // its hoof as well.
            Body(cv, Union(new[] { Rect(ux - 130, uy - 10, 30, 18), Rect(ux - 70, uy - 10, 30, 18), Rect(ux + 60, uy - 10, 30, 18), Rect(ux + 120, uy - 10, 30, 18) }), Rgb(0xCE93D8), 2);
        }, motion: Motion.Bob);
        // Both base corners lie inside the head's ellipse, so the horn grows out of it without a
        // gap.
        c.Body("horn", Poly(ux + 215, uy - 415, ux + 270, uy - 530, ux + 245, uy - 405), Rgb(0xFFD54F), unicorn, rim: 2);
        // The circles follow the rear edge of the neck from its base up to the head and would have
        // to move with it.
        var mane = Union(new[] { Circle(ux + 150, uy - 360, 34), Circle(ux + 130, uy - 310, 32), Circle(ux + 115, uy - 260, 30), Circle(ux + 190, uy - 400, 30) });
        c.Body("mane", mane, Rgb(0xF06292), unicorn);
        var tail = Union(new[] { Circle(ux - 190, uy - 180, 36), Circle(ux - 210, uy - 130, 32), Circle(ux - 200, uy - 80, 28) });
        c.Body("tail", tail, Rgb(0x9575CD), unicorn);
        var candy = new[] { Rgb(0xF48FB1), Rgb(0xCE93D8), Rgb(0x80DEEA), Rgb(0xFFF59D) };
        // The bounds 0 and 3 are the first and last index of candy and have to follow its length.
        Tree(c, c.W * 0.12f, ground + 70, c.R(300, 340), candy[c.I(0, 3)]);
        Tree(c, c.W * 0.66f, ground + 20, c.R(240, 280), candy[c.I(0, 3)]);
        for (var i = 0; i < 2; i++) Cloud(c, c.W * (0.3f + 0.35f * i), c.H * c.R(0.05f, 0.14f), c.R(150, 200), Rgb(0xFCE4EC));
        // The remainder repeats the four colours in order, so a fifth heart would take the first
        // colour again.
        for (var i = 0; i < c.Many(2, 3, 4); i++) Heart(c, c.R(80, c.W - 80), c.R(c.H * 0.2f, ground), c.R(26, 36), candy[i % candy.Length]);
        // The lower limit of ground - 80 holds the sparkles in the sky above the hills.
        for (var i = 0; i < c.Many(2, 3, 4); i++) Twinkle(c, c.R(60, c.W - 60), c.R(c.H * 0.05f, ground - 80), c.R(20, 30), Rgb(0xFFF59D));
        for (var i = 0; i < c.Many(2, 3, 4); i++) Flower(c, c.R(40, c.W - 40), c.H - c.R(10, 70), c.R(55, 85));
        for (var i = 0; i < c.Many(1, 2, 2); i++) Butterfly(c, c.R(100, c.W - 100), c.R(c.H * 0.4f, c.H * 0.7f), 26);
        for (var i = 0; i < c.Many(1, 1, 2); i++) Mushroom(c, c.R(60, c.W - 60), c.H - c.R(20, 80), c.R(50, 70), Rgb(0xBA68C8));
    }
}
