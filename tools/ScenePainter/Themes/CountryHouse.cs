/*
 * Composes a daytime or night cottage scene around one horizon height, ground. Compose builds the
 * hill shapes and grass colour first, stores a backdrop callback that paints them, then hands
 * positions and sizes to shared helpers for the house, trees, fences and plants. A variant
 * remainder of 2 means night and is tested in several places that have to agree: shade, stars,
 * moon or sun, and the house's lit argument.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A cottage on green hills: garden fence, trees, flowers, sun and clouds.</summary>
public sealed class CountryHouse : ITheme
{
    public string Name => "country_house";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.6f, 0.66f);
        c.NightShade = c.Variant % 3 == 2;
        // The hills and grass use c.Rng, so they are settled before the callback, which then
        // paints the same shapes on each call.
        var far = Hills(c.W, c.H, ground - 70, 50, c.Rng, 2);
        var near = Hills(c.W, c.H, ground, 25, c.Rng, 1);
        var grass = Vary(Rgb(0x7CC35A), c.Rng, 0.04f);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            if (c.Variant % 3 == 2) StarField(cv, new Random(c.Level), c.W, ground, 120);
            VGradientPath(cv, far, Darken(grass, 0.1f), Darken(grass, 0.3f));
            VGradientPath(cv, near, Lighten(grass, 0.1f), Darken(grass, 0.15f));
            // A winding path from the door to the lower edge.
            using var path = new SKPath();
            // The path is a tenth of the width across at the top and a quarter at the lower edge,
            // which makes it seem to come nearer.
            path.MoveTo(c.W * 0.38f, ground + 20); path.CubicTo(c.W * 0.3f, ground + 200, c.W * 0.6f, c.H - 250, c.W * 0.45f, c.H + 10);
            path.LineTo(c.W * 0.7f, c.H + 10); path.CubicTo(c.W * 0.8f, c.H - 250, c.W * 0.45f, ground + 200, c.W * 0.48f, ground + 20); path.Close();
            VGradientPath(cv, path, Rgb(0xE8D3A8), Rgb(0xC9A46A));
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * c.R(0.7f, 0.85f), c.H * 0.12f, 60);
        else Sun(c, c.W * c.R(0.72f, 0.85f), c.H * c.R(0.1f, 0.14f), c.R(60, 75));
        for (var i = 0; i < c.I(2, 3); i++) Cloud(c, c.W * (0.15f + 0.3f * i) + c.R(-40, 40), c.H * c.R(0.08f, 0.28f), c.R(150, 230));

        var hw = c.R(380, 440);
        var hx = c.W * 0.27f;
        House(c, hx, ground + 30, hw, hw * 1.05f, Vary(Rgb(0xF4E1C1), c.Rng, 0.05f), Vary(Rgb(0xC6533A), c.Rng, 0.06f), lit: c.Variant % 3 == 2);
        Tree(c, c.W * 0.88f, ground + 40, c.R(300, 360));
        Tree(c, c.W * 0.1f, ground + 10, c.R(220, 260));
        // The two fences leave 0.36 to 0.62 of the width open where the path runs.
        Fence(c, 20, c.W * 0.36f, ground + 150, 90);
        Fence(c, c.W * 0.62f, c.W - 20, ground + 150, 90);
        for (var i = 0; i < c.I(3, 4); i++) Bush(c, c.W * (0.08f + 0.24f * i) + c.R(-20, 20), ground + c.R(240, 300), c.R(120, 170));
        for (var i = 0; i < c.Many(8, 11, 3); i++)
        {
            var fx = c.R(40, c.W - 40); var fy = c.H - c.R(40, 300);
            // Flowers near the path's middle move right, and the Min below keeps them 40 inside
            // the edge. With c.W at 1080 the centre is 594, so fx 500 becomes 760.
            if (Math.Abs(fx - c.W * 0.55f) < 120) fx += 260;
            Flower(c, Math.Min(fx, c.W - 40), fy, c.R(70, 100));
        }
        // Despite its name, this flag decides whether a bird is added.
        var cat = c.R(0, 1) > 0.5f;
        if (cat) Bird(c, c.W * 0.7f, ground - c.R(200, 300), 26, Rgb(0x42A5F5));
        Butterfly(c, c.W * c.R(0.55f, 0.75f), c.H * c.R(0.78f, 0.85f), 28);
        Mushroom(c, c.W * 0.93f, c.H - 60, 60, Rgb(0xE53935));
        Rock(c, c.W * 0.8f, c.H - 140, 110);
    }
}
