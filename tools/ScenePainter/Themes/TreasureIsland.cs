/*
 * Builds a pirate bay with a ship on the water and an island across the foreground. Compose sets
 * the horizon and night flag, shapes the island, stores the backdrop delegate that paints sky, sea
 * and sand, and then registers the objects. The island belongs to the backdrop, and the props are
 * placed over it by fractions of the scene size without testing its outline. The flag needs the
 * ship's returned value and the padlock the chest's, which fixes those two orders.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A treasure island: a pirate ship at anchor, a sandy isle with palms, a chest, a map, a parrot, a skull rock and a cannon.</summary>
public sealed class TreasureIsland : ITheme
{
    public string Name => "treasure_island";

    public void Compose(Composer c)
    {
        var sea = c.H * c.R(0.38f, 0.42f);
        c.NightShade = c.Variant % 3 == 2;
        // The half width of 0.62 of the scene exceeds the distance from centre to side, so the
        // sand runs off both edges. Before the irregularity its top lies at 0.56 of the height.
        // The shape is made once and captured, so repaints agree.
        var isle = Blob(c.W * 0.5f, c.H * 0.8f, c.W * 0.62f, c.H * 0.24f, c.Rng, 10, 0.08f);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, sea);
            VGradient(cv, SKRect.Create(0, sea, c.W, c.H - sea), Rgb(0x26C6DA), Rgb(0x00838F));
            // The multiplication and remainder scatter the wave dashes without a random generator:
            // k = 1 starts at 159, k = 7 at 993 and k = 8 wraps round to 152. The rows stay 26
            // apart.
            for (var k = 0; k < 12; k++) Line(cv, (k * 139 % 980) + 20f, sea + 30 + k * 26, (k * 139 % 980) + 90f, sea + 30 + k * 26, SKColors.White.WithAlpha(90), 4);
            VGradientPath(cv, isle, Rgb(0xFFE0A3), Rgb(0xF2C777));
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.15f, c.H * 0.08f, 55); else Sun(c, c.W * 0.15f, c.H * 0.08f, 60);
        Cloud(c, c.W * 0.6f, c.H * 0.09f, 200);
        // Pirate ship.
        float sx = c.W * 0.66f, sy = sea + 120;
        var hull = Poly(sx - 230, sy - 90, sx + 230, sy - 110, sx + 170, sy + 20, sx - 180, sy + 20);
        // Each sail is a right triangle whose upright side lies on a mast, at sx - 110 and sx +
        // 30. The mast lines in the delegate use the same two values.
        var sails = Union(new[] { Poly(sx - 110, sy - 110, sx - 110, sy - 360, sx + 10, sy - 110), Poly(sx + 30, sy - 120, sx + 30, sy - 420, sx + 170, sy - 120) });
        var ship = c.Add("pirate_ship", Union(hull, sails), cv =>
        {
            // The masts rise 20 units above the sail peaks and are painted first, so that sails
            // and hull cover the rest of them.
            Line(cv, sx - 110, sy - 90, sx - 110, sy - 380, Rgb(0x4E342E), 8); Line(cv, sx + 30, sy - 100, sx + 30, sy - 440, Rgb(0x4E342E), 8);
            Body(cv, sails, Rgb(0xF5F5F5)); Body(cv, hull, Rgb(0x6D4C41));
            for (var k = 0; k < 4; k++) Flat(cv, Circle(sx - 120 + k * 80, sy - 50, 12), Rgb(0x212121));
        }, motion: Motion.Bob);
        // The flag's upper corner is the top of the taller mast, sy - 440, and must follow it if
        // the mast changes.
        c.Body("jolly_roger", Poly(sx + 30, sy - 440, sx + 110, sy - 420, sx + 30, sy - 395), Rgb(0x212121), ship, Motion.Sway, rim: 2);
        // Palms, chest, map, parrot, skull rock, cannon.
        Palm(c, c.W * 0.18f, c.H * 0.75f, c.R(380, 420));
        Palm(c, c.W * 0.84f, c.H * 0.78f, c.R(320, 360));
        float tx = c.W * 0.48f, ty = c.H - 170;
        // The ellipse is centred on the box's top edge: its upper half forms the curved lid and
        // its lower half disappears inside the box.
        var chest = Union(Rect(tx - 120, ty - 110, 240, 110), Ellipse(tx, ty - 110, 120, 56));
        // The gold line runs along the seam between lid and box, and the padlock registered next
        // straddles that same height.
        var ch = c.Add("treasure_chest", chest, cv => { Body(cv, chest, Rgb(0x8D5A2B)); Line(cv, tx - 120, ty - 110, tx + 120, ty - 110, Rgb(0xFFC107), 10); Flat(cv, Ellipse(tx, ty - 140, 90, 26), Rgb(0xFFD54F)); });
        c.Body("padlock", RoundRect(tx - 20, ty - 120, 40, 46, 8), Rgb(0xFFC107), ch, rim: 2);
        float mx = c.W * 0.26f, my = c.H - 250;
        // The silhouette is the sheet plus its two rolled ends. The delegate builds these pieces
        // again to colour them separately, so the measurements appear twice and have to match.
        c.Add("treasure_map", Union(Rect(mx - 90, my - 60, 180, 120), Union(RoundRect(mx - 110, my - 64, 30, 128, 14), RoundRect(mx + 80, my - 64, 30, 128, 14))), cv =>
        {
            var paper = Rect(mx - 90, my - 60, 180, 120);
            Body(cv, paper, Rgb(0xF3E5AB), 2);
            Body(cv, RoundRect(mx - 110, my - 64, 30, 128, 14), Rgb(0xE6CF8A), 2); Body(cv, RoundRect(mx + 80, my - 64, 30, 128, 14), Rgb(0xE6CF8A), 2);
            // The first line is the route; the other two cross at mx + 32, my - 18, right beside
            // its end, to mark the spot.
            Line(cv, mx - 60, my + 30, mx + 30, my - 20, Rgb(0xC62828), 4); Line(cv, mx + 20, my - 30, mx + 44, my - 6, Rgb(0xC62828), 6); Line(cv, mx + 44, my - 30, mx + 20, my - 6, Rgb(0xC62828), 6);
        });
        float px = c.W * 0.2f, py = c.H * 0.47f;
        var parrot = Union(new[] { Ellipse(px, py, 36, 56), Circle(px + 10, py - 60, 28), Poly(px - 10, py + 40, px - 30, py + 130, px + 10, py + 50) });
        c.Add("parrot", parrot, cv => { Body(cv, parrot, Rgb(0xE53935)); Body(cv, Ellipse(px - 8, py + 6, 22, 40), Rgb(0x1E88E5), 2); Body(cv, Poly(px + 30, py - 66, px + 56, py - 52, px + 30, py - 44), Rgb(0xFFC107), 1.5f); Flat(cv, Circle(px + 16, py - 66, 6), SKColors.Black); }, motion: Motion.Bob);
        float kx = c.W * 0.84f, ky = c.H - 200;
        var skull = Union(Ellipse(kx, ky - 80, 100, 90), Rect(kx - 60, ky - 20, 120, 50));
        c.Add("skull_rock", skull, cv => { Body(cv, skull, Rgb(0xBDBDBD)); Flat(cv, Circle(kx - 36, ky - 90, 24), Rgb(0x424242)); Flat(cv, Circle(kx + 36, ky - 90, 24), Rgb(0x424242)); Flat(cv, Poly(kx - 10, ky - 40, kx + 10, ky - 40, kx, ky - 60), Rgb(0x424242)); });
        float nx = c.W * 0.64f, ny = c.H - 90;
        // The barrel turns about a point at half its height, and -18 degrees raises the right end
        // by about 31 units. The painting repeats this transform, so angle and pivot must be the
        // same in both places.
        var cannon = Union(new[] { Transformed(RoundRect(nx - 120, ny - 120, 220, 60, 28), SKMatrix.CreateRotationDegrees(-18, nx, ny - 90)), Circle(nx - 40, ny - 30, 40), Circle(nx + 50, ny - 30, 40) });
        c.Add("cannon", cannon, cv => { Body(cv, Transformed(RoundRect(nx - 120, ny - 120, 220, 60, 28), SKMatrix.CreateRotationDegrees(-18, nx, ny - 90)), Rgb(0x37474F)); Body(cv, Circle(nx - 40, ny - 30, 40), Rgb(0x8D6E63), 2); Body(cv, Circle(nx + 50, ny - 30, 40), Rgb(0x8D6E63), 2); });
        for (var i = 0; i < c.Many(2, 3, 4); i++)
        {
            // The range begins at 0.62 of the height, below the island's upper edge at about 0.56,
            // so that coins do not land out at sea.
            float x = c.R(100, c.W - 100), y = c.R(c.H * 0.62f, c.H - 40);
            var coin = Circle(x, y, 24);
            c.Add("coin", coin, cv => { Body(cv, coin, Rgb(0xFFCA28), 2); Stroke(cv, Circle(x, y, 15), Rgb(0xF9A825), 3); }, motion: Motion.Spin);
        }
        for (var i = 0; i < c.Many(1, 2, 3); i++) Starfish(c, c.R(80, c.W - 80), c.R(c.H * 0.66f, c.H - 40), c.R(28, 36), c.Pick(new[] { Rgb(0xFF7043), Rgb(0xBA68C8), Rgb(0xFFCA28) }));
        for (var i = 0; i < c.Many(1, 2, 3); i++) Shell(c, c.R(80, c.W - 80), c.R(c.H * 0.64f, c.H - 40), 26, Rgb(0xF8BBD0));
        for (var i = 0; i < c.Many(1, 1, 2); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.08f, 0.3f), 22, SKColors.White);
    }
}
