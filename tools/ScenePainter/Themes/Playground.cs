/*
 * Composes a park scene in which the slide, swings and trees hang from a random ground line and
 * the sandbox, seesaw and ball from the bottom edge. Compose sets the night flag and the backdrop
 * painter, then registers each prop with an outline and a painter. Multi-part props register the
 * union of their parts but paint the parts separately, so each can have its own colour. The slide,
 * swing frame and sandbox are added before their attachments, which take the returned values.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A park playground: slide, swings, seesaw, sandbox with a bucket, a kite, balloons and trees.</summary>
public sealed class Playground : ITheme
{
    public string Name => "playground";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.5f, 0.55f);
        // Variants 2, 5, 8 and so on are night. The moon-or-sun choice below repeats this test, so
        // the two must change together.
        c.NightShade = c.Variant % 3 == 2;
        var hills = Hills(c.W, c.H, ground, 30, c.Rng, 2);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            VGradientPath(cv, hills, Rgb(0x8BC34A), Rgb(0x558B2F));
            // The sand path is 1.2 canvas widths across, so both ends run off the sides and it
            // reads as a band. It is created and disposed within each paint, unlike the captured
            // hills.
            using var path = Ellipse(c.W * 0.5f, c.H - 140, c.W * 0.6f, 90);
            Flat(cv, path, Rgb(0xD7C29E));
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.15f, c.H * 0.09f, 55); else Sun(c, c.W * 0.15f, c.H * 0.1f, 65);
        Cloud(c, c.W * 0.55f, c.H * 0.12f, 210);
        Tree(c, c.W * 0.86f, ground + 20, c.R(300, 350));
        Tree(c, c.W * 0.12f, ground - 10, c.R(220, 260), Rgb(0x66BB6A));
        // Slide.
        float sx = c.W * 0.2f, sy = ground + 330;
        var ladder = Union(Rect(sx, sy - 320, 16, 320), Rect(sx + 80, sy - 320, 16, 320));
        var deck = RoundRect(sx - 10, sy - 340, 120, 26, 6);
        var chute = Poly(sx + 96, sy - 330, sx + 130, sy - 330, sx + 330, sy - 10, sx + 330, sy + 4, sx + 290, sy + 4);
        var slide = c.Add("slide", Union(new[] { ladder, deck, chute }), cv =>
        {
            // Five rungs, 55 apart, run between the centres of the two rails. The highest is at sy
            // - 275, below the deck's underside at sy - 314.
            Body(cv, ladder, Rgb(0x1E88E5), 2); for (var k = 1; k < 6; k++) Line(cv, sx + 8, sy - k * 55, sx + 88, sy - k * 55, Rgb(0x1565C0), 8);
            Body(cv, deck, Rgb(0xFDD835), 2); Body(cv, chute, Rgb(0xE53935));
        });
        c.Body("slide_roof", Poly(sx - 20, sy - 345, sx + 48, sy - 420, sx + 116, sy - 345), Rgb(0x43A047), slide);
        // Swings.
        float wx = c.W * 0.68f, wy = ground + 300;
        var frame = Union(new[] { Poly(wx - 170, wy, wx - 150, wy, wx - 120, wy - 330, wx - 140, wy - 330), Poly(wx + 150, wy, wx + 170, wy, wx + 140, wy - 330, wx + 120, wy - 330), Rect(wx - 150, wy - 345, 300, 22) });
        var swings = c.Add("swing_frame", frame, cv => Body(cv, frame, Rgb(0x8E24AA)));
        foreach (var k in new[] { -1, 1 })
        {
            // k mirrors the seat to 60 left or right of the frame's centre. The ropes run from wy
            // - 325 to wy - 109, overlapping the crossbar by 2 and the seat by 1 so no gap shows.
            var seat = Union(RoundRect(wx + k * 60 - 40, wy - 110, 80, 18, 6), Union(Rect(wx + k * 60 - 34, wy - 325, 4, 216), Rect(wx + k * 60 + 30, wy - 325, 4, 216)));
            c.Body("swing", seat, k < 0 ? Rgb(0xFF7043) : Rgb(0x26C6DA), swings, Motion.Sway);
        }
        // Seesaw and sandbox.
        float ex = c.W * 0.72f, ey = c.H - 200;
        // The plank turns about its own centre, since its 24 height puts the middle at ey - 68. In
        // y-down coordinates -12 degrees lifts the right end, by about 40 at 190 from the centre.
        var plank = Transformed(RoundRect(ex - 190, ey - 80, 380, 24, 10), SKMatrix.CreateRotationDegrees(-12, ex, ey - 68));
        var pivot = Poly(ex - 40, ey, ex, ey - 70, ex + 40, ey);
        // The plank is painted second so that it covers the pivot's tip, which reaches into it at
        // ey - 70.
        c.Add("seesaw", Union(plank, pivot), cv => { Body(cv, pivot, Rgb(0x6D4C41)); Body(cv, plank, Rgb(0xFFB300)); });
        var box = RoundRect(c.W * 0.08f, c.H - 250, 330, 120, 16);
        var sandbox = c.Add("sandbox", box, cv => { Body(cv, box, Rgb(0xA1887F)); Flat(cv, RoundRect(c.W * 0.08f + 18, c.H - 236, 294, 90, 10), Rgb(0xFFE0A3)); });
        // The bucket's rim is 20 above the box's top edge and its foot is inside the sand, so it
        // looks partly sunk.
        var bucket = Poly(c.W * 0.08f + 60, c.H - 270, c.W * 0.08f + 130, c.H - 270, c.W * 0.08f + 118, c.H - 190, c.W * 0.08f + 72, c.H - 190);
        c.Body("bucket", bucket, Rgb(0x42A5F5), sandbox);
        c.Body("sand_castle", Union(Rect(c.W * 0.08f + 190, c.H - 250, 90, 60), Poly(c.W * 0.08f + 180, c.H - 250, c.W * 0.08f + 235, c.H - 300, c.W * 0.08f + 290, c.H - 250)), Rgb(0xF4C27A), sandbox);
        // Kite and balloons.
        float kx = c.W * c.R(0.4f, 0.5f), ky = c.H * c.R(0.22f, 0.28f);
        var kite = Poly(kx, ky - 90, kx + 65, ky, kx, ky + 100, kx - 65, ky);
        // The string goes first, then the kite body, then the yellow spars, which the body would
        // otherwise hide.
        c.Add("kite", kite, cv => { Line(cv, kx, ky + 100, kx + 120, ground + 200, Rgb(0x757575), 2); Body(cv, kite, Rgb(0xE91E63)); Line(cv, kx, ky - 90, kx, ky + 100, Rgb(0xFFEB3B), 4); Line(cv, kx - 65, ky, kx + 65, ky, Rgb(0xFFEB3B), 4); }, motion: Motion.Sway);
        for (var i = 0; i < c.Many(2, 3, 3); i++) Balloon(c, c.R(120, c.W - 120), c.H * c.R(0.3f, 0.42f), c.R(34, 50), c.Pick(Flowers), false);
        var ball = Circle(c.W * 0.45f, c.H - 80, 46);
        // The stripe is 100 wide against a ball diameter of 92, and the clip cuts its ends to the
        // circle. It is centred at c.H - 80, the ball's own centre.
        c.Add("ball", ball, cv => { Body(cv, ball, Rgb(0xEF5350)); using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(ball, antialias: true); Flat(cv, Rect(c.W * 0.45f - 50, c.H - 92, 100, 24), SKColors.White); } }, motion: Motion.Bob);
        for (var i = 0; i < c.Many(2, 3, 3); i++) Flower(c, c.R(40, c.W - 40), c.H - c.R(10, 50), c.R(55, 80));
        for (var i = 0; i < c.Many(1, 2, 2); i++) Bush(c, c.R(60, c.W - 60), ground + c.R(60, 120), c.R(110, 150));
        Butterfly(c, c.W * c.R(0.3f, 0.6f), c.H * c.R(0.45f, 0.5f), 26);
    }
}
