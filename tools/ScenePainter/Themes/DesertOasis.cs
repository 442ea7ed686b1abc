/*
 * Composes a desert scene whose heights hang on ground, the base level of the dunes, or on the
 * lower edge of the canvas. Compose fixes the dune and pool shapes, stores the backdrop callback
 * that paints them, then adds the sky light, pyramid, palms, camel, tent and scattered extras.
 * Details such as the doorway, saddle and tent door are registered after their owner because they
 * pass along the item its Add returned.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A desert oasis: dunes, a pyramid, palms round a pool, a camel, cacti and a caravan tent.</summary>
public sealed class DesertOasis : ITheme
{
    public string Name => "desert_oasis";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.52f, 0.56f);
        // The same remainder test picks the stars and the moon, so a change to what counts as
        // night has to reach all three.
        c.NightShade = c.Variant % 3 == 2;
        var dunes = Hills(c.W, c.H, ground - 30, 60, c.Rng, 2);
        var near = Hills(c.W, c.H, ground + 60, 30, c.Rng, 1);
        var pool = Ellipse(c.W * 0.52f, ground + 330, 300, 90);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            if (c.Variant % 3 == 2) StarField(cv, new Random(c.Level), c.W, ground, 140);
            VGradientPath(cv, dunes, Rgb(0xF2C57C), Rgb(0xE0A458));
            VGradientPath(cv, near, Rgb(0xF7D9A0), Rgb(0xE8B56A));
            VGradientPath(cv, pool, Rgb(0x4FC3F7), Rgb(0x0288D1));
            // The green rim is stroked after the water so that the fill does not cover its inner
            // half.
            Stroke(cv, pool, Rgb(0x7CB342), 10);
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.8f, c.H * 0.1f, 60); else Sun(c, c.W * 0.82f, c.H * 0.11f, 70, Rgb(0xFFB300));
        // Pyramid.
        float px = c.W * c.R(0.22f, 0.3f), pw = c.R(360, 420);
        // For pw 400 the apex is 248 above ground and the base 10 below it, 258 in all.
        var pyr = Poly(px - pw / 2, ground + 10, px, ground - pw * 0.62f, px + pw / 2, ground + 10);
        var pyramid = c.Add("pyramid", pyr, cv =>
        {
            Body(cv, pyr, Rgb(0xE8C07A));
            // The seven courses run from px - pw to px + pw, far wider than the pyramid, and rely
            // on the clip to end at its slopes. For pw 400 they lie 31.2 apart, the last 218.4
            // above the base. The shaded right face comes last so that it darkens the courses too.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(pyr, antialias: true); for (var k = 1; k < 8; k++) Line(cv, px - pw, ground + 10 - k * pw * 0.078f, px + pw, ground + 10 - k * pw * 0.078f, Rgb(0xC9974F), 3); Flat(cv, Poly(px, ground - pw * 0.62f, px + pw / 2, ground + 10, px + pw * 0.1f, ground + 10), Rgb(0xB07D3A).WithAlpha(110)); }
        });
        // The doorway ends at ground + 10, level with the pyramid's base.
        var doorway = RoundRect(px - 26, ground - 70, 52, 80, 20);
        c.Body("doorway", doorway, Rgb(0x5D4037), pyramid);
        // Palms round the pool.
        Palm(c, c.W * 0.2f, ground + 320, c.R(380, 430));
        Palm(c, c.W * 0.83f, ground + 300, c.R(340, 400));
        Palm(c, c.W * 0.6f, ground + 230, c.R(260, 300));
        // Camel.
        float cx = c.W * c.R(0.55f, 0.65f), cy = c.H - 170;
        // Two smaller ellipses overlap the trunk and form the humps; the union gives them one
        // outline.
        var body = Union(Ellipse(cx, cy - 120, 130, 60), Union(Ellipse(cx - 40, cy - 175, 50, 45), Ellipse(cx + 40, cy - 170, 45, 40)));
        var neck = Poly(cx + 110, cy - 140, cx + 150, cy - 250, cx + 185, cy - 250, cx + 150, cy - 110);
        var head = Ellipse(cx + 190, cy - 255, 42, 24);
        var legs = Union(new[] { Rect(cx - 100, cy - 90, 20, 100), Rect(cx - 60, cy - 90, 20, 100), Rect(cx + 50, cy - 90, 20, 100), Rect(cx + 90, cy - 90, 20, 100) });
        var camel = c.Add("camel", Union(new[] { body, neck, head, legs }), cv =>
        {
            // Legs go first because they start at cy - 90, inside the trunk that ends at cy - 60,
            // and the trunk then hides their tops.
            Body(cv, legs, Rgb(0xB7864B), 2); Body(cv, body, Rgb(0xD4A064)); Body(cv, neck, Rgb(0xD4A064)); Body(cv, head, Rgb(0xD4A064));
            Flat(cv, Circle(cx + 200, cy - 262, 5), SKColors.Black);
        });
        var saddle = RoundRect(cx - 70, cy - 215, 100, 50, 14);
        c.Body("saddle", saddle, Rgb(0xC62828), camel);
        // Tent.
        float tx = c.W * 0.15f, ty = c.H - 120;
        var tent = Poly(tx - 130, ty, tx, ty - 210, tx + 130, ty);
        // The three stripes fan out from the tent's peak to points 90 left of centre, at the
        // centre and 90 right.
        var t = c.Add("tent", tent, cv => { Body(cv, tent, Rgb(0xF5E6CC)); for (var k = -1; k <= 1; k++) Line(cv, tx, ty - 210, tx + k * 90, ty, Rgb(0xE57373), 10); });
        c.Body("tent_door", Poly(tx - 40, ty, tx, ty - 110, tx + 40, ty), Rgb(0x6D4C41), t);
        for (var i = 0; i < c.Many(3, 4, 3); i++) Cactus(c, c.R(60, c.W - 60), c.H - c.R(30, 90), c.R(90, 150));
        for (var i = 0; i < c.Many(2, 3, 2); i++) Rock(c, c.R(60, c.W - 60), ground + c.R(140, 250), c.R(60, 110), Rgb(0xBCA27F));
        for (var i = 0; i < c.Many(1, 2, 2); i++) Bird(c, c.R(200, c.W - 200), c.H * c.R(0.15f, 0.3f), 20, Rgb(0x8D6E63));
        // When the count comes back as 0, the loop adds no shell.
        for (var i = 0; i < c.Many(0, 1, 2); i++) Shell(c, c.R(80, c.W - 80), c.H - c.R(30, 60), 26, Rgb(0xFFCCBC));
    }
}
