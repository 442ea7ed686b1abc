/*
 * Builds a daytime or night farm on the Composer it is given. Compose fixes the horizon first,
 * stores a backdrop painter, then passes each object to the composer as a silhouette plus a
 * delegate that paints its parts. Positions come from the canvas size, the horizon or an earlier
 * object, so the order of the locals matters, and the barn must be added before the door and
 * hayloft that take its handle. The class keeps no state of its own; the delegates capture the
 * locals of Compose.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A farm: red barn, silo, windmill, tractor, hay bales, sheep, chickens and a field of crops.</summary>
public sealed class Farm : ITheme
{
    public string Name => "farm";

    public void Compose(Composer c)
    {
        // This is the y of the horizon. Canvas y grows downward, so ground - 40 lies above it and
        // ground + 140 below it, nearer the viewer.
        var ground = c.H * c.R(0.5f, 0.55f);
        // Variants 2, 5, 8 and so on count as night. The same test picks Moon or Sun further down,
        // so the two must change together.
        c.NightShade = c.Variant % 3 == 2;
        // The hills are shaped here, outside the delegate, so the backdrop repaints one fixed
        // outline and does not use c.Rng again.
        var far = Hills(c.W, c.H, ground - 40, 40, c.Rng, 2);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            VGradientPath(cv, far, Rgb(0xAED581), Rgb(0x8BC34A));
            VGradient(cv, SKRect.Create(0, ground, c.W, c.H - ground), Rgb(0x9CCC65), Rgb(0x689F38));
            // Field rows converging to the horizon.
            using var field = Poly(c.W * 0.45f, ground, c.W, ground, c.W, c.H * 0.8f);
            Flat(cv, field, Rgb(0xD4B35B));
            // The field is a triangle, and the rows below run past its slanted edge; the clip cuts
            // them there. Restore must follow, or the clip would stay on the canvas for whatever
            // is drawn next.
            cv.Save(); cv.ClipPath(field, antialias: true);
            // Rows start 40 px apart on the horizon but end 60 px apart on the right edge, which
            // gives the perspective. Row 3, for example, runs from 120 px along the horizon to 180
            // px below it.
            for (var k = 0; k < 12; k++) Line(cv, c.W * 0.45f + k * 40, ground, c.W, ground + k * 60, Rgb(0xB8943F), 6);
            cv.Restore();
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.12f, c.H * 0.1f, 55); else Sun(c, c.W * 0.12f, c.H * 0.1f, 60);
        Cloud(c, c.W * 0.45f, c.H * 0.1f, 200);
        Cloud(c, c.W * 0.78f, c.H * 0.18f, 160);
        // Barn.
        float bx = c.W * 0.06f, by = ground + 140, bw = 420, bh = 300;
        var walls = Rect(bx, by - bh, bw, bh);
        // The eaves reach 20 px past each wall and 4 px below the wall top, so the two shapes
        // overlap and join without a seam.
        var roof = Poly(bx - 20, by - bh + 4, bx + bw * 0.2f, by - bh - 110, bx + bw * 0.8f, by - bh - 110, bx + bw + 20, by - bh + 4);
        var barn = c.Add("barn", Union(walls, roof), cv =>
        {
            Body(cv, walls, Rgb(0xC62828));
            // Plank lines fall at 30, 60 and so on up to 390 px of the 420 px wall. The using
            // block drops the wall clip before the roof is painted, which would otherwise be cut
            // away.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(walls, antialias: true); for (var x = bx + 30; x < bx + bw; x += 30) Line(cv, x, by - bh, x, by, Rgb(0x9A1F1F), 3); }
            Body(cv, roof, Rgb(0x5D4037));
        });
        var door = Rect(bx + bw * 0.32f, by - 180, bw * 0.36f, 180);
        c.Add("barn_door", door, cv =>
        {
            Body(cv, door, Rgb(0xF5F5F5), 3);
            var d = door.Bounds;
            // The 8 px inset keeps the 10 px thick cross off the door's outline.
            Line(cv, d.Left + 8, d.Top + 8, d.Right - 8, d.Bottom - 8, Rgb(0xC62828), 10);
            Line(cv, d.Right - 8, d.Top + 8, d.Left + 8, d.Bottom - 8, Rgb(0xC62828), 10);
        }, barn);
        // The opening is 70 px high and starts 60 px above the wall top, so its last 10 px reach
        // into the wall.
        var loft = Rect(bx + bw * 0.4f, by - bh - 60, bw * 0.2f, 70);
        c.Body("hayloft", loft, Rgb(0xFFF59D), barn, rim: 3);
        // Silo.
        float sx = bx + bw + 30, sw = 120;
        // The ellipse is centred on the top edge of the shaft, so only its upper half shows, as a
        // dome 50 px high. Starting 30 px from the barn wall leaves 10 px clear of the 20 px
        // eaves.
        var silo = Union(Rect(sx, by - 420, sw, 420), Ellipse(sx + sw / 2, by - 420, sw / 2, 50));
        c.Add("silo", silo, cv =>
        {
            Body(cv, silo, Rgb(0xB0BEC5));
            for (var y = by - 380; y < by; y += 50) Line(cv, sx, y, sx + sw, y, Rgb(0x78909C), 3);
        });
        // Windmill.
        float wx = c.W * 0.82f, wy = ground + 40;
        var tower = Poly(wx - 56, wy, wx + 56, wy, wx + 22, wy - 330, wx - 22, wy - 330);
        c.Add("windmill_tower", tower, cv => Body(cv, tower, Rgb(0xECEFF1)));
        var blades = new List<SKPath>();
        // Each blade is drawn upright with its foot at the hub, 330 px above the base, then turned
        // about that hub to 20, 110, 200 and 290 degrees.
        for (var k = 0; k < 4; k++) blades.Add(Transformed(Poly(wx - 20, wy - 330, wx + 20, wy - 330, wx + 34, wy - 490, wx - 14, wy - 490), SKMatrix.CreateRotationDegrees(k * 90 + 20, wx, wy - 330)));
        // Append yields a new sequence and leaves the list alone, so the hub disc joins the
        // silhouette while the painter's loop still meets just the four blades.
        var rotor = Union(blades.Append(Circle(wx, wy - 330, 30)));
        c.Add("windmill_blades", rotor, cv => { foreach (var b in blades) Body(cv, b, Rgb(0xFFF8E1), 2.5f); Body(cv, Circle(wx, wy - 330, 20), Rgb(0x8D6E63), 2); }, motion: Motion.Spin);
        // Tractor.
        float tx = c.W * 0.6f, ty = c.H - 330;
        var tbody = Union(RoundRect(tx - 150, ty - 90, 230, 80, 12), RoundRect(tx - 10, ty - 200, 110, 120, 10));
        // The wheels differ in size but share a ground line: ty + 60 for the large one, and ty +
        // 20 + 40 for the small one.
        var wheels = Union(Circle(tx - 100, ty, 60), Circle(tx + 80, ty + 20, 40));
        c.Add("tractor", Union(tbody, wheels), cv =>
        {
            Body(cv, tbody, Rgb(0x43A047));
            Flat(cv, RoundRect(tx + 8, ty - 185, 76, 60, 8), Rgb(0xB3E5FC));
            Body(cv, wheels, Rgb(0x263238), 2);
            Flat(cv, Circle(tx - 100, ty, 24), Rgb(0xFFCA28)); Flat(cv, Circle(tx + 80, ty + 20, 16), Rgb(0xFFCA28));
            Body(cv, Rect(tx - 130, ty - 150, 16, 60), Rgb(0x424242), 2);
        });
        // Hay bales.
        for (var i = 0; i < c.I(2, 3); i++)
        {
            var hx = c.W * 0.55f + i * 150; var hy = ground + 110;
            // Bales are 120 px wide at a 150 px pitch, leaving 30 px between neighbours.
            var bale = RoundRect(hx - 60, hy - 60, 120, 70, 20);
            c.Add("hay_bale", bale, cv => { Body(cv, bale, Rgb(0xFBC02D)); for (var k = 0; k < 5; k++) Line(cv, hx - 50 + k * 25, hy - 55, hx - 45 + k * 25, hy + 5, Rgb(0xE0A800), 3); });
        }
        // Sheep.
        for (var i = 0; i < c.I(2, 4); i++)
        {
            var x = c.R(80, c.W * 0.5f); var y = c.R(c.H - 240, c.H - 60);
            // The fleece is shaped once per sheep, before the delegate, so the silhouette and the
            // painting use the same outline.
            var wool = Puff(x, y - 50, 150, 90, c.Rng, 5);
            var head = Ellipse(x + 80, y - 60, 28, 34);
            var legs = Union(Rect(x - 40, y - 10, 14, 40), Rect(x + 30, y - 10, 14, 40));
            c.Add("sheep", Union(new[] { wool, head, legs }), cv =>
            {
                // Legs go first so that the fleece covers their tops, and the head goes last to
                // sit in front of it.
                Body(cv, legs, Rgb(0x37474F), 2);
                Body(cv, wool, SKColors.White, 2.5f);
                Body(cv, head, Rgb(0x455A64), 2);
                Flat(cv, Circle(x + 88, y - 66, 5), SKColors.White);
            });
        }
        // Chickens.
        for (var i = 0; i < c.Many(2, 4, 2); i++)
        {
            var x = c.R(c.W * 0.45f, c.W - 60); var y = c.H - c.R(40, 140);
            var body = Ellipse(x, y - 40, 40, 32); var head = Circle(x + 32, y - 75, 18);
            var comb = Union(Circle(x + 28, y - 95, 8), Circle(x + 38, y - 93, 7));
            c.Add("chicken", Union(new[] { body, head, comb }), cv =>
            {
                // The body's lower edge is at y - 8 and the legs start at y - 10, so painting the
                // body afterwards hides the joint.
                Line(cv, x - 8, y - 10, x - 8, y + 8, Rgb(0xFFA000), 5); Line(cv, x + 8, y - 10, x + 8, y + 8, Rgb(0xFFA000), 5);
                Body(cv, body, SKColors.White, 2); Body(cv, head, SKColors.White, 2); Body(cv, comb, Rgb(0xE53935), 1.5f);
                Body(cv, Poly(x + 48, y - 78, x + 62, y - 72, x + 48, y - 68), Rgb(0xFFA000), 1);
                Flat(cv, Circle(x + 38, y - 78, 3.5f), SKColors.Black);
            });
        }
        Fence(c, c.W * 0.02f, c.W * 0.5f, c.H - 300 + 50, 80, Rgb(0xBCAAA4));
        for (var i = 0; i < c.Many(3, 5, 5); i++) Flower(c, c.R(30, c.W - 30), c.H - c.R(10, 60), c.R(55, 80));
        Bird(c, c.W * 0.6f, c.H * 0.28f, 22, Rgb(0x5C6BC0));
    }
}
