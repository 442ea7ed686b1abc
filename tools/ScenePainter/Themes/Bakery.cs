/*
 * Builds a bakery interior on a Composer: a dotted wall with awning, sign and shelf above, a
 * counter with goods on it, and loose pastries in front. The height of the counter is chosen first
 * and fixes the shelf, cake, bread and till; croissants and cupcakes are placed from the bottom
 * edge instead. Random shapes and colours are settled before the paint callbacks capture them, so
 * outline and painting match. The shelf and the cake are added before the jars and the cherry,
 * which take them as an argument.
 */
using SkiaSharp;
using static Quenlark.Tools.ScenePainter.Draw;
using static Quenlark.Tools.ScenePainter.Objects;
using static Quenlark.Tools.ScenePainter.Props;

namespace Quenlark.Tools.ScenePainter.Themes;

/// <summary>A bakery counter: a striped awning, a layer cake, bread, croissants, cupcakes, jars, a till and a sign.</summary>
public sealed class Bakery : ITheme
{
    public string Name => "bakery";

    public void Compose(Composer c)
    {
        var counter = c.H * c.R(0.6f, 0.64f);
        var wall = Vary(Rgb(0xFFE0B2), c.Rng, 0.06f);
        // Only selects the darker wall gradient in the backdrop; the counter and the goods keep
        // the same colours in all variants.
        var night = c.Variant % 3 == 2;
        c.Backdrop = cv =>
        {
            VGradient(cv, SKRect.Create(0, 0, c.W, counter), night ? Darken(wall, 0.35f) : Lighten(wall, 0.15f), night ? Darken(wall, 0.5f) : wall);
            // The division is in floating point: y = 60 gives 0.75 * 40 = 30 and y = 140 gives
            // 1.75 * 40 = 70, then 30 again. Rows are thus shifted by 40, half the pitch, which
            // staggers the dots.
            for (var y = 60f; y < counter; y += 80) for (var x = (y / 80 % 2) * 40f; x < c.W; x += 80) Flat(cv, Circle(x, y, 6), Darken(wall, 0.1f));
            VGradient(cv, SKRect.Create(0, counter, c.W, c.H - counter), Rgb(0xA1887F), Rgb(0x6D4C41));
            // The slab straddles the line where wall and counter front meet. Its top edge at
            // counter - 20 is where cake, bread and till stand.
            VGradient(cv, SKRect.Create(0, counter - 20, c.W, 40), Rgb(0xEFEBE9), Rgb(0xBCAAA4));
            for (var k = 0; k < 7; k++) Flat(cv, RoundRect(30 + k * 150, counter + 80, 120, c.H - counter - 120, 10), Rgb(0x8D6E63));
        };
        // Awning.
        var awn = new SKPath(); awn.MoveTo(0, 0); awn.LineTo(c.W, 0); awn.LineTo(c.W, 110);
        // Adds nine scallops from right to left, since the outline has just come down the right
        // side. The first ends at 8/9 of the width and the last at 0. With ends at 110 and the
        // control point at 160, a scallop hangs down to 135.
        for (var k = 8; k >= 0; k--) awn.QuadTo(c.W * (k + 0.5f) / 9f + 0, 160, c.W * k / 9f, 110);
        awn.Close();
        c.Add("awning", Transformed(awn, SKMatrix.CreateScaleTranslation(0.92f, 1, c.W * 0.04f, 30)), cv =>
        {
            // Must use the same matrix as the outline passed to Add. Scaling to 92 % and moving by
            // 4 % leaves equal margins left and right.
            var a = Transformed(awn, SKMatrix.CreateScaleTranslation(0.92f, 1, c.W * 0.04f, 30));
            Body(cv, a, Rgb(0xF06292));
            // The stripes are plain rectangles 200 high, and the clip cuts them along the
            // scallops. Stepping by 2 paints five of the nine fields white. The restore at the end
            // of the block lifts the clip for whatever is painted next.
            using (new SKAutoCanvasRestore(cv)) { cv.ClipPath(a, antialias: true); for (var k = 0; k < 9; k += 2) Flat(cv, Rect(c.W * 0.04f + c.W * 0.92f * k / 9f, 0, c.W * 0.92f / 9f, 200), SKColors.White.WithAlpha(220)); }
        });
        // Sign and shelves.
        var sign = RoundRect(c.W * 0.3f, 230, c.W * 0.4f, 110, 20);
        c.Add("sign", sign, cv =>
        {
            Body(cv, sign, Rgb(0x5D4037));
            Stroke(cv, RoundRect(c.W * 0.3f + 10, 240, c.W * 0.4f - 20, 90, 14), Rgb(0xFFD54F), 4);
            Body(cv, Ellipse(c.W * 0.5f, 285, 70, 28), Rgb(0xE0A060), 2);
        });
        float shY = counter - 330;
        var shelf = RoundRect(c.W * 0.06f, shY, c.W * 0.88f, 22, 6);
        var sh = c.Add("shelf", shelf, cv => Body(cv, shelf, Rgb(0x8D6E63)));
        var jarCols = new[] { Rgb(0xE53935), Rgb(0xFFB300), Rgb(0x8E24AA), Rgb(0x43A047) };
        for (var i = 0; i < c.Many(3, 4, 2); i++)
        {
            // Jars are 80 wide at a pitch of 120. Their tops are reckoned as shY - jh, so they
            // stand on the shelf whatever their height.
            float jx = c.W * 0.1f + i * 120, jh = c.R(90, 120);
            var jar = Union(RoundRect(jx, shY - jh, 80, jh, 14), RoundRect(jx + 5, shY - jh - 18, 70, 22, 6));
            var jc = jarCols[i % jarCols.Length];
            c.Add("jar", jar, cv => { Body(cv, RoundRect(jx, shY - jh, 80, jh, 14), Lighten(jc, 0.2f), 2); Body(cv, RoundRect(jx + 5, shY - jh - 18, 70, 22, 6), Rgb(0xFFF3E0), 2); Flat(cv, RoundRect(jx + 12, shY - jh * 0.7f, 56, jh * 0.4f, 6), SKColors.White.WithAlpha(200)); }, sh);
        }
        // Layer cake.
        float kx = c.W * 0.28f, ky = counter - 20;
        // The upper tier reaches 10 into the lower one, so the union is one connected outline.
        var cake = Union(new[] { RoundRect(kx - 150, ky - 120, 300, 120, 16), RoundRect(kx - 110, ky - 220, 220, 110, 16), Ellipse(kx, ky - 5, 175, 22) });
        var ck = c.Add("cake", cake, cv =>
        {
            Body(cv, Ellipse(kx, ky - 5, 175, 22), Rgb(0xECEFF1), 2);
            Body(cv, RoundRect(kx - 150, ky - 120, 300, 120, 16), Rgb(0xF8BBD0)); Body(cv, RoundRect(kx - 110, ky - 220, 220, 110, 16), Rgb(0xFCE4EC));
            // Seven dabs of icing, 45 apart and centred on the cake, hide the line where the tiers
            // meet.
            for (var k = 0; k < 7; k++) Flat(cv, Ellipse(kx - 135 + k * 45, ky - 118, 18, 12), Rgb(0xFFFFFF));
        });
        c.Body("cherry", Circle(kx, ky - 245, 24), Rgb(0xD50000), ck, rim: 2);
        // Bread and croissants.
        float bx = c.W * 0.68f, by = counter - 20;
        var loaf = Ellipse(bx, by - 60, 150, 64);
        c.Add("bread", loaf, cv => { Body(cv, loaf, Rgb(0xD4944A)); for (var k = -2; k <= 2; k++) Line(cv, bx + k * 50 - 18, by - 96, bx + k * 50 + 18, by - 40, Rgb(0xF5D29A), 8); });
        for (var i = 0; i < c.Many(2, 3, 3); i++)
        {
            float x = c.R(100, c.W - 100), y = c.H - c.R(60, 300), s = c.R(50, 70);
            // The arc sweeps 140 degrees over the top from left to right; the line and the curve
            // then lead back underneath with a raised middle, which leaves a crescent.
            var cr = new SKPath(); cr.AddArc(new SKRect(x - s, y - s, x + s, y + s * 0.6f), 200, 140); cr.LineTo(x + s * 0.4f, y + s * 0.1f); cr.QuadTo(x, y - s * 0.3f, x - s * 0.4f, y + s * 0.1f); cr.Close();
            c.Add("croissant", cr, cv => { Body(cv, cr, Rgb(0xE8A14A)); for (var k = -1; k <= 1; k++) Line(cv, x + k * s * 0.4f, y - s * 0.9f, x + k * s * 0.5f, y - s * 0.1f, Rgb(0xB86E22), 3); });
        }
        for (var i = 0; i < c.Many(2, 3, 4); i++)
        {
            float x = c.R(100, c.W - 100), y = c.H - c.R(40, 280), s = c.R(44, 56);
            // Takes numbers from the generator, so it is called once and the path reused for
            // outline and icing; a second call could give another shape.
            var top = Puff(x, y - s * 1.3f, s * 2.2f, s * 1.2f, c.Rng, 3);
            var cup = Union(Poly(x - s, y - s, x + s, y - s, x + s * 0.75f, y, x - s * 0.75f, y), top);
            var icing = c.Pick(new[] { Rgb(0xF48FB1), Rgb(0xCE93D8), Rgb(0xFFF59D), Rgb(0x80DEEA), Rgb(0x8D6E63) });
            c.Add("cupcake", cup, cv => { Body(cv, Poly(x - s, y - s, x + s, y - s, x + s * 0.75f, y, x - s * 0.75f, y), Rgb(0x64B5F6)); Body(cv, top, icing); });
        }
        float tx = c.W * 0.86f, ty = counter - 20;
        var till = Union(Poly(tx - 80, ty, tx + 80, ty, tx + 60, ty - 120, tx - 60, ty - 120), RoundRect(tx - 50, ty - 170, 100, 50, 8));
        c.Add("till", till, cv => { Body(cv, till, Rgb(0x78909C)); Flat(cv, RoundRect(tx - 40, ty - 162, 80, 32, 4), Rgb(0xB9F6CA)); for (var k = 0; k < 3; k++) Flat(cv, Circle(tx - 30 + k * 30, ty - 70, 10), Rgb(0xECEFF1)); });
        // The range starts 40 below the sign, which ends at 340, and stops above the jars, which
        // with lid rise at most 138 over the shelf. The lower bound stays below the upper only
        // while counter is greater than 870.
        for (var i = 0; i < c.Many(0, 1, 3); i++) Heart(c, c.R(80, c.W - 80), c.R(380, shY - 160), c.R(22, 30), c.Pick(Flowers));
    }
}
