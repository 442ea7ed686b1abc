/*
 * Builds a jungle temple scene on a Composer, placing shapes by fractions of the canvas and by
 * fixed offsets from a few anchor points. Compose settles the random layout first, hands the
 * backdrop over as a callback, then adds objects as an outline plus a callback that paints it. The
 * callbacks draw no random numbers themselves, so they repaint the same figure. Parts such as the
 * door, vines and gem take the object returned by an earlier Add, which therefore has to come
 * first.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>An ancient temple in the jungle: a stepped pyramid, a stone idol, columns, vines, a golden mask, torches and relics.</summary>
public sealed class AncientTemple : ITheme
{
    public string Name => "ancient_temple";

    public void Compose(Composer c)
    {
        // The horizon lies 60 to 64 % down the canvas. Pyramid, columns and torches are measured
        // from it, while idol, mask and urns are measured up from the bottom edge, so changing it
        // moves only the first group.
        var ground = c.H * c.R(0.6f, 0.64f);
        // True for variants 2, 5, 8 and so on. The choice between moon and sun below repeats the
        // same test, and the two must agree.
        c.NightShade = c.Variant % 3 == 2;
        var jungle = Hills(c.W, c.H, ground - 60, 60, c.Rng, 4);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            VGradientPath(cv, jungle, Rgb(0x2E7D32), Rgb(0x1B5E20));
            VGradient(cv, SKRect.Create(0, ground, c.W, c.H - ground), Rgb(0xA1887F), Rgb(0x6D4C41));
            // Multiplication binds before the sum, so k % 3 * 140 puts the slabs in three rows at
            // 60, 200 and 340 below the horizon. They are 100 wide at a pitch of 110, which leaves
            // a gap of 10.
            for (var k = 0; k < 10; k++) Stroke(cv, RoundRect(k * 110f, ground + 60 + k % 3 * 140, 100, 60, 6), Rgb(0x5D4037).WithAlpha(120), 3);
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.82f, c.H * 0.09f, 60); else Sun(c, c.W * 0.82f, c.H * 0.09f, 62, Rgb(0xFFB300));
        // Stepped pyramid.
        float px = c.W * 0.5f, py = ground + 40;
        var steps = new List<SKPath>();
        // Going up, a step is 120 narrower and 90 higher: the lowest is 720 wide, the fifth 240.
        // The height of 92 makes neighbours overlap by 2, so the union has no seam.
        for (var k = 0; k < 5; k++) steps.Add(Rect(px - 360 + k * 60, py - 90 - k * 90, 720 - k * 120, 92));
        var shrine = Rect(px - 80, py - 560, 160, 120);
        // The union gives a single outline, but the steps are painted one by one so that their
        // edges stay visible. The stair goes on last, over the steps.
        var pyramid = c.Add("temple", Union(steps.Append(shrine)), cv =>
        {
            foreach (var s in steps) Body(cv, s, Rgb(0xBCAAA4), 3);
            Body(cv, shrine, Rgb(0xA1887F));
            Body(cv, Rect(px - 50, py - 450, 100, 460), Rgb(0x8D6E63), 2);
            for (var k = 1; k < 12; k++) Line(cv, px - 50, py - k * 38, px + 50, py - k * 38, Rgb(0x6D4C41), 3);
        });
        c.Body("shrine_door", RoundRect(px - 34, py - 540, 68, 100, 30), Rgb(0x3E2723), pyramid);
        // Columns.
        foreach (var cx in new[] { c.W * 0.09f, c.W * 0.91f })
        {
            var col = Union(new[] { Rect(cx - 40, ground - 360, 80, 440), Rect(cx - 60, ground - 390, 120, 36), Rect(cx - 60, ground + 60, 120, 30) });
            var cl = c.Add("column", col, cv => { Body(cv, col, Rgb(0xD7CCC8)); for (var k = -1; k <= 1; k++) Line(cv, cx + k * 22, ground - 350, cx + k * 22, ground + 60, Rgb(0xA1887F), 3); });
            // Runs down one edge and back up a second curve about 12 units to the right, which
            // gives the vine a width that can be filled.
            var vine = new SKPath(); vine.MoveTo(cx - 40, ground - 380); vine.CubicTo(cx + 60, ground - 300, cx - 60, ground - 150, cx + 40, ground - 20); vine.LineTo(cx + 52, ground - 26); vine.CubicTo(cx - 44, ground - 150, cx + 76, ground - 300, cx - 28, ground - 388); vine.Close();
            c.Body("vine", vine, Rgb(0x558B2F), cl, Motion.Sway, rim: 2);
        }
        // Idol.
        float ix = c.W * 0.26f, iy = c.H - 130;
        var idol = Union(new[] { RoundRect(ix - 90, iy - 260, 180, 260, 30), Rect(ix - 120, iy - 40, 240, 40), Poly(ix - 100, iy - 250, ix, iy - 330, ix + 100, iy - 250) });
        var id = c.Add("idol", idol, cv => { Body(cv, idol, Rgb(0x78909C)); Flat(cv, Circle(ix - 36, iy - 190, 18), Rgb(0x00E676)); Flat(cv, Circle(ix + 36, iy - 190, 18), Rgb(0x00E676)); Flat(cv, RoundRect(ix - 50, iy - 130, 100, 26, 10), Rgb(0x455A64)); });
        c.Body("idol_gem", Star(ix, iy - 270, 22, 18, 6), Rgb(0xE53935), id, rim: 2);
        // Golden mask.
        float mx = c.W * 0.72f, my = c.H - 200;
        var mask = Union(Ellipse(mx, my, 100, 120), Poly(mx - 130, my - 60, mx - 90, my - 90, mx - 95, my + 10));
        c.Add("golden_mask", mask, cv => { Body(cv, mask, Rgb(0xFFC107)); Flat(cv, Ellipse(mx - 38, my - 30, 22, 12), Rgb(0x3E2723)); Flat(cv, Ellipse(mx + 38, my - 30, 22, 12), Rgb(0x3E2723)); Line(cv, mx - 30, my + 50, mx + 30, my + 50, Rgb(0xB28704), 6); });
        for (var i = 0; i < 2; i++)
        {
            // The loop has a single i that callbacks would share, so the side is worked out into
            // tx, a fresh local in each pass, before the callback captures it.
            float tx = px + (i == 0 ? -250 : 250), ty = py - 300;
            var torch = Union(Poly(tx - 16, ty + 120, tx + 16, ty + 120, tx + 26, ty, tx - 26, ty), Ellipse(tx, ty - 32, 28, 46));
            // Handle and flame are built again here to get separate colours; a change of size has
            // to be made in the outline above as well.
            var t = c.Add("torch", torch, cv => { Glow(cv, tx, ty - 30, 120, Rgb(0xFFAB40).WithAlpha(130)); Body(cv, Poly(tx - 16, ty + 120, tx + 16, ty + 120, tx + 26, ty, tx - 26, ty), Rgb(0x5D4037), 2); Body(cv, Ellipse(tx, ty - 32, 28, 46), Rgb(0xFF7043), 1.5f); }, motion: Motion.Twinkle);
            t.Lit = true; t.Bleed = 70;
        }
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            float x = c.R(100, c.W - 100), y = c.H - c.R(20, 260);
            var urn = Union(Ellipse(x, y - 50, 46, 56), Rect(x - 22, y - 120, 44, 30));
            var col = c.Pick(new[] { Rgb(0xD84315), Rgb(0x6D4C41), Rgb(0x00897B) });
            c.Add("urn", urn, cv => { Body(cv, urn, col); Line(cv, x - 40, y - 50, x + 40, y - 50, Rgb(0xFFD54F), 5); });
        }
        // The remainder wraps round the palette, so a count above its length starts again at the
        // first colour.
        for (var i = 0; i < c.Many(2, 3, 4); i++) Gem(c, c.R(80, c.W - 80), c.H - c.R(20, 280), c.R(22, 30), Gems[i % Gems.Length]);
        for (var i = 0; i < c.Many(1, 2, 3); i++) Leaf(c, c.R(60, c.W - 60), c.R(c.H * 0.2f, ground), c.R(30, 40), Rgb(0x66BB6A));
        for (var i = 0; i < c.Many(1, 2, 2); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.1f, 0.3f), 24, c.Pick(new[] { Rgb(0xE53935), Rgb(0x1E88E5), Rgb(0xFFB300) }));
        for (var i = 0; i < c.Many(0, 1, 2); i++) Rock(c, c.R(60, c.W - 60), c.H - c.R(10, 80), c.R(60, 100));
    }
}
