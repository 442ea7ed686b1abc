/*
 * Lays out one vault scene on the composer it is given and keeps no state between calls. Compose
 * first fixes the split between wall and floor and the light level, sets a backdrop painter, then
 * registers objects through Add, Body and helpers such as Gem. Add receives an outline and a
 * painting callback built from the same captured coordinates, so a change to one usually needs the
 * same change in the other. Where an object belongs to another, the value returned for the first
 * is handed to the second, so the base has to be added first.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A jewel vault: a round vault door, display cases of rings and necklaces, gold bars, a tiara, a pearl string and a safe.</summary>
public sealed class JewelVault : ITheme
{
    public string Name => "jewel_vault";

    public void Compose(Composer c)
    {
        var floor = c.H * c.R(0.64f, 0.68f);
        // Two variants in three get the lighter wall; a remainder of 2, as with variant 5, gets
        // the dark one.
        var lit = c.Variant % 3 != 2;
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, floor), lit ? Rgb(0x37474F) : Rgb(0x1C262B), lit ? Rgb(0x263238) : Rgb(0x11181C));
            for (var y = 40f; y < floor; y += 120) for (var x = 40f; x < c.W; x += 120) Flat(cv, Circle(x, y, 6), Rgb(0x546E7A));
            VGradient(cv, SKRect.Create(0, floor, c.W, c.H - floor), Rgb(0x4E342E), Rgb(0x3E2723));
            using var carpet = Rect(c.W * 0.3f, floor, c.W * 0.4f, c.H - floor);
            Flat(cv, carpet, Rgb(0xB71C1C));
        };
        // Vault door.
        float vx = c.W * 0.5f, vy = c.H * 0.3f;
        var door = Circle(vx, vy, 260);
        var vault = c.Add("vault_door", door, cv =>
        {
            Body(cv, door, Rgb(0x90A4AE));
            Stroke(cv, Circle(vx, vy, 210), Rgb(0x607D8B), 10);
            // Twelve bolts stand 30 degrees apart at radius 235. With a radius of 10 they cover
            // 225 to 245, clear of the ring, which ends at 215, and of the door edge at 260.
            for (var k = 0; k < 12; k++) { var a = k * MathF.Tau / 12; Flat(cv, Circle(vx + MathF.Cos(a) * 235, vy + MathF.Sin(a) * 235, 10), Rgb(0xCFD8DC)); }
        });
        var wheel = Union(new[] { Circle(vx, vy, 50), Rect(vx - 130, vy - 10, 260, 20), Rect(vx - 10, vy - 130, 20, 260) });
        c.Add("vault_wheel", wheel, cv => Body(cv, wheel, Rgb(0xFFC107)), vault, Motion.Spin);
        // Display cases.
        foreach (var dx in new[] { c.W * 0.16f, c.W * 0.84f })
        {
            var stand = Union(Rect(dx - 110, floor - 40, 220, 220), Rect(dx - 130, floor - 60, 260, 24));
            var st = c.Add("display_stand", stand, cv => { Body(cv, stand, Rgb(0x6D4C41)); Flat(cv, Rect(dx - 90, floor, 180, 150), Rgb(0x5D4037)); });
            // The bottom edge, floor - 300 + 240, lands on floor - 60, the top of the stand's
            // slab, so the two heights must move together.
            var glass = RoundRect(dx - 120, floor - 300, 240, 240, 12);
            c.Add("glass_case", glass, cv => { Flat(cv, glass, Rgb(0xE1F5FE).WithAlpha(70)); Stroke(cv, glass, Rgb(0xB3E5FC), 6); Line(cv, dx - 90, floor - 280, dx - 40, floor - 220, SKColors.White.WithAlpha(180), 6); }, st);
        }
        // The ring repeats the left case's width factor of 0.16 and the necklace repeats the right
        // one's 0.84, so moving a case means changing these too.
        float rx = c.W * 0.16f, ry = floor - 150;
        var ring = Union(Circle(rx, ry, 44).Op(Circle(rx, ry, 30), SKPathOp.Difference)!, Star(rx, ry - 58, 26, 22, 6));
        c.Add("ring", ring, cv => { Body(cv, Circle(rx, ry, 44).Op(Circle(rx, ry, 30), SKPathOp.Difference)!, Rgb(0xFFC107), 2); Body(cv, Star(rx, ry - 58, 26, 22, 6), Rgb(0x80DEEA), 2); }, motion: Motion.Twinkle);
        float nx = c.W * 0.84f, ny = floor - 190;
        var chain = new SKPath(); chain.AddArc(new SKRect(nx - 80, ny - 80, nx + 80, ny + 60), 10, 160);
        var pendant = Union(Star(nx, ny + 70, 30, 26, 5), Poly(nx - 80, ny - 20, nx - 70, ny + 10, nx, ny + 50, nx + 70, ny + 10, nx + 80, ny - 20, nx, ny + 60));
        c.Add("necklace", pendant, cv => { Stroke(cv, chain, Rgb(0xFFD54F), 6); Body(cv, Star(nx, ny + 70, 30, 26, 5), Rgb(0xE91E63), 2); }, motion: Motion.Twinkle);
        // Gold bars, tiara, pearls, safe, coins.
        float gx = c.W * 0.5f, gy = c.H - 110;
        var bars = new List<SKPath>();
        // Bars are 90 wide at a pitch of 100. The second row shifts by 50 and rises by 50, so each
        // upper bar rests across the gap between two lower ones.
        for (var k = 0; k < 3; k++) bars.Add(Poly(gx - 150 + k * 100, gy, gx - 60 + k * 100, gy, gx - 75 + k * 100, gy - 50, gx - 135 + k * 100, gy - 50));
        for (var k = 0; k < 2; k++) bars.Add(Poly(gx - 100 + k * 100, gy - 50, gx - 10 + k * 100, gy - 50, gx - 25 + k * 100, gy - 100, gx - 85 + k * 100, gy - 100));
        var gold = Union(bars);
        c.Add("gold_bars", gold, cv => { foreach (var b in bars) Body(cv, b, Rgb(0xFFCA28), 2); });
        float tx = c.W * 0.3f, ty = c.H - 250;
        var tiara = Poly(tx - 110, ty, tx - 100, ty - 50, tx - 55, ty - 30, tx, ty - 110, tx + 55, ty - 30, tx + 100, ty - 50, tx + 110, ty, tx, ty - 20);
        c.Add("tiara", tiara, cv => { Body(cv, tiara, Rgb(0xECEFF1)); Flat(cv, Circle(tx, ty - 60, 14), Rgb(0x7C4DFF)); }, motion: Motion.Pulse);
        float sx = c.W * 0.76f, sy = c.H - 90;
        var safe = RoundRect(sx - 110, sy - 220, 220, 220, 16);
        var sf = c.Add("safe", safe, cv => { Body(cv, safe, Rgb(0x455A64)); Stroke(cv, RoundRect(sx - 90, sy - 200, 180, 180, 10), Rgb(0x37474F), 4); });
        c.Body("dial", Circle(sx, sy - 110, 40), Rgb(0xB0BEC5), sf);
        float px = c.W * 0.5f, py = c.H * 0.6f;
        // Nine pearls span eight steps, hence 8f: the angles run from 0.1 to 0.9 pi, and k = 4
        // gives half pi, the lowest point at py + 60.
        var pearls = Union(Enumerable.Range(0, 9).Select(k => { var a = MathF.PI * (0.1f + 0.8f * k / 8f); return Circle(px + MathF.Cos(a) * 130, py + MathF.Sin(a) * 60, 16); }));
        c.Add("pearl_string", pearls, cv => Body(cv, pearls, Rgb(0xFFF8E1), 2));
        for (var i = 0; i < c.Many(3, 4, 6); i++) Gem(c, c.R(80, c.W - 80), c.R(floor + 40, c.H - 40), c.R(24, 34), Gems[i % Gems.Length]);
        for (var i = 0; i < c.Many(1, 2, 3); i++)
        {
            // Both values are read once per pass and declared inside the loop, so a coin's outline
            // and its callback share one position.
            float x = c.R(80, c.W - 80), y = c.R(floor + 40, c.H - 40);
            var coin = Circle(x, y, 26);
            c.Add("coin", coin, cv => { Body(cv, coin, Rgb(0xFFCA28), 2); Stroke(cv, Circle(x, y, 16), Rgb(0xF9A825), 3); }, motion: Motion.Spin);
        }
        for (var i = 0; i < c.Many(1, 1, 2); i++) Twinkle(c, c.R(60, c.W - 60), c.R(40, floor - 60), c.R(18, 26), Rgb(0xFFF59D));
    }
}
