/*
 * Builds a castle on a hill on a Composer, laid out symmetrically about the middle of the canvas.
 * The horizon gives the hill, the moat and the foot of the keep; gate, towers, spire and
 * drawbridge are then measured from that foot. Carriage, shield and sword stand in the foreground,
 * measured from the bottom edge, and helpers scatter small items at random. The keep is added
 * before the gate and the rose window because both take it as an argument.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A fairy-tale castle on a hill: keep and towers, a drawbridge over the moat, banners, a knight's shield and a carriage.</summary>
public sealed class Castle : ITheme
{
    public string Name => "castle";

    public void Compose(Composer c)
    {
        var ground = c.H * c.R(0.56f, 0.6f);
        c.NightShade = c.Variant % 3 == 2;
        var hill = Hills(c.W, c.H, ground, 40, c.Rng, 1);
        var moat = Ellipse(c.W * 0.5f, ground + 150, c.W * 0.55f, 60);
        c.Backdrop = cv =>
        {
            Sky(cv, c.W, c.H, c.Variant, ground);
            // Seeded with the level, so a repaint shows the same stars and the numbers used here
            // do not disturb the composer's own sequence.
            if (c.Variant % 3 == 2) StarField(cv, new Random(c.Level), c.W, ground, 160);
            VGradientPath(cv, hill, Rgb(0x81C784), Rgb(0x388E3C));
            VGradientPath(cv, moat, Rgb(0x4FC3F7), Rgb(0x0277BD));
        };
        if (c.Variant % 3 == 2) Moon(c, c.W * 0.85f, c.H * 0.08f, 60); else Sun(c, c.W * 0.85f, c.H * 0.08f, 60);
        for (var i = 0; i < 2; i++) Cloud(c, c.W * (0.2f + 0.4f * i), c.H * c.R(0.06f, 0.16f), c.R(170, 220), Rgb(0xFCE4EC));
        // Chosen once and shared by keep and towers, so their stone matches.
        var wall = Vary(Rgb(0xE0D6CC), c.Rng, 0.04f);
        var roof = c.Pick(new[] { Rgb(0x5C6BC0), Rgb(0xD81B60), Rgb(0x7B1FA2) });
        float kx = c.W * 0.5f, ky = ground + 90;
        var keep = Rect(kx - 170, ky - 380, 340, 380);
        var battl = new List<SKPath>();
        // Seven merlons at a pitch of 52 span the 340 of the keep. They start 40 above its top and
        // are 44 high, so they sink 4 into it and join up in the union.
        for (var k = 0; k < 7; k++) battl.Add(Rect(kx - 170 + k * 52, ky - 420, 30, 44));
        var keepShape = Union(battl.Append(keep));
        var castle = c.Add("keep", keepShape, cv =>
        {
            Body(cv, keepShape, wall);
            // The courses of stone are 34 apart, and the clip keeps them within the keep's walls,
            // off the battlements.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(keep, antialias: true); for (var y = ky - 370f; y < ky; y += 34) Line(cv, kx - 170, y, kx + 170, y, Darken(wall, 0.12f), 2); }
        });
        // The arc is the upper half of a circle of radius 70 centred at ky - 120, exactly where
        // the jambs end, so wall and arch meet without a step. A new width needs a new arc
        // rectangle too.
        var gate = new SKPath(); gate.MoveTo(kx - 70, ky); gate.LineTo(kx - 70, ky - 120); gate.ArcTo(new SKRect(kx - 70, ky - 190, kx + 70, ky - 50), 180, 180, false); gate.LineTo(kx + 70, ky); gate.Close();
        // The outer plank lines are 48 from the centre, where the arch reaches about ky - 171, so
        // starting at ky - 170 just keeps them inside it.
        c.Add("gate", gate, cv => { Body(cv, gate, Rgb(0x6D4C41)); for (var k = -2; k <= 2; k++) Line(cv, kx + k * 24, ky - 170, kx + k * 24, ky, Rgb(0x3E2723), 4); }, castle);
        c.Body("rose_window", Star(kx, ky - 280, 48, 38, 8), Rgb(0xF8BBD0), castle);
        Tower(c, kx - 270, ky, 130, 420, wall, roof);
        Tower(c, kx + 270, ky, 130, 460, wall, roof);
        // Its foot at ky - 400 lies between the top of the battlements and the top of the keep, so
        // the spire rises from among the merlons.
        Tower(c, kx, ky - 400, 110, 150, wall, roof, name: "spire");
        var bridge = Poly(kx - 80, ky, kx + 80, ky, kx + 110, ky + 130, kx - 110, ky + 130);
        // The bridge widens from 80 to 110 on either side of the centre; the plank lines follow by
        // growing 6 at both ends for every 22 they go down.
        c.Add("drawbridge", bridge, cv => { Body(cv, bridge, Rgb(0xA1887F)); for (var k = 1; k < 6; k++) Line(cv, kx - 80 - k * 6, ky + k * 22, kx + 80 + k * 6, ky + k * 22, Rgb(0x6D4C41), 3); });
        // Carriage and horse.
        float cx = c.W * 0.7f, cy = c.H - 130;
        var cab = Union(new[] { Ellipse(cx, cy - 130, 120, 100), Circle(cx - 80, cy - 10, 44), Circle(cx + 80, cy - 10, 44) });
        c.Add("carriage", cab, cv => { Body(cv, Ellipse(cx, cy - 130, 120, 100), Rgb(0xFFB74D)); Body(cv, Circle(cx - 80, cy - 10, 44), Rgb(0xFFE082), 2); Body(cv, Circle(cx + 80, cy - 10, 44), Rgb(0xFFE082), 2); Flat(cv, Ellipse(cx, cy - 140, 50, 40), Rgb(0xB3E5FC)); });
        // Traced clockwise from the upper left corner; the two curves mirror each other and meet
        // in the point at c.H - 150.
        var shield = new SKPath(); shield.MoveTo(c.W * 0.16f - 70, c.H - 330); shield.LineTo(c.W * 0.16f + 70, c.H - 330); shield.QuadTo(c.W * 0.16f + 70, c.H - 200, c.W * 0.16f, c.H - 150); shield.QuadTo(c.W * 0.16f - 70, c.H - 200, c.W * 0.16f - 70, c.H - 330); shield.Close();
        c.Add("shield", shield, cv => { Body(cv, shield, Rgb(0x1565C0)); Line(cv, c.W * 0.16f, c.H - 325, c.W * 0.16f, c.H - 160, Rgb(0xFFD54F), 14); Line(cv, c.W * 0.16f - 65, c.H - 270, c.W * 0.16f + 65, c.H - 270, Rgb(0xFFD54F), 14); });
        var sword = Union(new[] { Poly(c.W * 0.34f - 10, c.H - 60, c.W * 0.34f + 10, c.H - 60, c.W * 0.34f + 10, c.H - 330, c.W * 0.34f, c.H - 360, c.W * 0.34f - 10, c.H - 330), Rect(c.W * 0.34f - 50, c.H - 90, 100, 16), RoundRect(c.W * 0.34f - 9, c.H - 74, 18, 60, 6) });
        // The whole sword is painted as steel first, then the guard again in gold on top, with the
        // same rectangle as in the outline.
        c.Add("sword", sword, cv => { Body(cv, sword, Rgb(0xCFD8DC), 2); Body(cv, Rect(c.W * 0.34f - 50, c.H - 90, 100, 16), Rgb(0xFFC107), 2); });
        for (var i = 0; i < c.Many(2, 3, 4); i++) Gem(c, c.R(80, c.W - 80), c.H - c.R(20, 200), c.R(24, 34), Gems[i % Gems.Length]);
        for (var i = 0; i < c.Many(2, 3, 3); i++) Flower(c, c.R(60, c.W - 60), c.H - c.R(10, 60), c.R(55, 80));
        for (var i = 0; i < c.Many(1, 2, 2); i++) Pine(c, c.R(60, c.W - 60), ground + c.R(0, 80), c.R(150, 220));
        for (var i = 0; i < c.Many(0, 1, 2); i++) Bird(c, c.R(100, c.W - 100), c.H * c.R(0.1f, 0.3f), 20, Rgb(0xFFFFFF));
    }
}
