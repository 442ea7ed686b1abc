using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quenlark.Desktop;
using Color = Quenlark.Platform.Color;

namespace Quenlark.Window.Tests;

/// <summary>The widget gallery in the real window: a scripted scroll of its long list, a page of its carousel and the
/// pointer it draws.</summary>
[Trait("Category", "Window")]
public sealed partial class GalleryWindowTests : IDisposable
{
    // Window pixels of a 540×960 window (half the reference page), from the top-left.
    private const int ListX = 270, ButtonX = 110, ButtonY = 316, RightArrowX = 492, RightArrowY = 850, ParkX = 530, ParkY = 950;
    private static readonly (int X, int Y, int W, int H) sListArea = (40, 360, 460, 260);
    private static readonly (int X, int Y, int W, int H) sCarouselArea = (80, 780, 380, 140);
    private static readonly (int X, int Y, int W, int H) sButtonArea = (40, 298, 140, 36);

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-gallery-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    [GeneratedRegex(@"first whole row (\d+) \(swatch at (\d+),(\d+)\), page (\d+) \(swatch at (\d+),(\d+)\)")]
    private static partial Regex Report();

    /// <summary>
    /// Four slow upward drags on the list (held still before each release, so nothing coasts), a held press on
    /// the button, then a click on the carousel's right arrow.
    /// </summary>
    private string Script()
    {
        var s = new StringBuilder();
        var t = 1.0;
        void Line(string what) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {what}"));
        Line($"shot {In("start.png")}");
        t += 0.3;
        for (var drag = 0; drag < 4; drag++)
        {
            // The first drag also carries the outer view to its end, which lifts the list up the window.
            var y = drag == 0 ? 620 : 600;
            Line($"down {ListX} {y}");
            t += 0.1;
            while (y > 360)
            {
                y -= 10;
                Line($"move {ListX} {y}");
                t += 0.025;
            }
            // Held for a second, the drag's velocity has faded to nothing by the release.
            t += 1.0;
            Line($"up {ListX} {y}");
            t += 0.2;
        }
        // The drawn pointer is parked in the corner, away from every area compared below.
        Line($"move {ParkX} {ParkY}");
        t += 0.3;
        Line($"shot {In("scrolled.png")}");
        t += 0.2;
        Line($"down {ButtonX} {ButtonY}");
        t += 0.15;
        Line($"shot {In("pressed.png")}");
        t += 0.1;
        Line($"up {ButtonX} {ButtonY}");
        t += 0.15;
        Line($"shot {In("released.png")}");
        t += 0.05;
        Line($"down {RightArrowX} {RightArrowY}");
        t += 0.1;
        Line($"up {RightArrowX} {RightArrowY}");
        t += 0.6;
        Line("quit");
        return s.ToString();
    }

    [Fact]
    public void Scrolled_list_and_paged_carousel_show_the_row_and_page_the_widgets_report()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        File.WriteAllText(In("script.txt"), Script());

        var r = TarnwickProcess.Run(["--data-dir", In("data"), "--offline", "--gallery", "--script", In("script.txt"),
            "--screenshot", In("final.png")]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var m = Report().Match(r.Output);
        Assert.True(m.Success, $"no gallery report in the output:\n{r.Output}");
        int Group(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        var (row, rowX, rowY, page, pageX, pageY) = (Group(1), Group(2), Group(3), Group(4), Group(5), Group(6));

        var start = PngImage.Load(In("start.png"));
        var scrolled = PngImage.Load(In("scrolled.png"));
        var pressed = PngImage.Load(In("pressed.png"));
        var final = PngImage.Load(In("final.png"));
        Assert.Equal((540, 960), (final.Width, final.Height));
        Assert.True(start.LumaVariance() > 100, "the gallery looks blank");

        // Far past the handful of row objects the list owns, and the rows drawn are the rows it reports.
        Assert.InRange(row, 8, Gallery.DefaultRows - 10);
        var pitch = (int)MathF.Round((Gallery.RowHeight + Gallery.RowSpacing) * final.Height / 1920f);
        AssertColor(Gallery.RowColor(row), final, rowX, rowY, $"swatch of row {row}");
        AssertColor(Gallery.RowColor(row + 1), final, rowX, rowY + pitch, $"swatch of row {row + 1}");
        AssertColor(Gallery.RowColor(row + 2), final, rowX, rowY + 2 * pitch, $"swatch of row {row + 2}");

        Assert.Equal(1, page);
        AssertColor(Gallery.PageColor(0), scrolled, pageX, pageY, "page 0 before the click");
        AssertColor(Gallery.PageColor(1), final, pageX, pageY, "page 1 after the click");

        Assert.True(Differ(start, scrolled, sListArea) > 5, "the list looks the same after the drags");
        Assert.True(Differ(scrolled, final, sListArea) < 0.5, $"the list moved while only the carousel paged ({Differ(scrolled, final, sListArea):0.00})");
        Assert.True(Differ(scrolled, final, sCarouselArea) > 5, "the carousel looks the same after the click");
        Assert.True(Differ(scrolled, pressed, sButtonArea) > 3, "the held button looks like the idle one");
        Assert.True(Differ(scrolled, final, sButtonArea) > 1, "the clicked button's label did not change");

        // The drawn pointer: at the pointer in both shots, smaller and tilted while held.
        var released = PngImage.Load(In("released.png"));
        var down = PointerFace(pressed, ButtonX, ButtonY);
        var idle = PointerFace(released, ButtonX, ButtonY);
        Assert.True(idle.Count > 150, $"no drawn pointer at the released pointer ({idle.Count} white pixels)");
        Assert.InRange(down.Count / (double)idle.Count, 0.45, 0.85);
        Assert.True(Math.Abs(idle.Left - ButtonX) <= 4 && Math.Abs(idle.Top - ButtonY) <= 4, $"the idle pointer starts at ({idle.Left},{idle.Top})");
        Assert.True(Math.Abs(down.Left - ButtonX) <= 6 && Math.Abs(down.Top - ButtonY) <= 6, $"the held pointer starts at ({down.Left},{down.Top})");
        Assert.True(Math.Abs(idle.Angle - down.Angle) > 8, $"the held pointer is not tilted ({idle.Angle:0.0}° against {down.Angle:0.0}°)");
    }

    /// <summary>
    /// The pure white pixels of the drawn pointer's face in the square below and right of its tip: how many, where
    /// the leftmost and topmost are, and the angle from the tip to their centre (degrees, 90 straight down).
    /// </summary>
    private static (int Count, int Left, int Top, double Angle) PointerFace(PngImage image, int tipX, int tipY)
    {
        int count = 0, left = int.MaxValue, top = int.MaxValue;
        double sx = 0, sy = 0;
        for (var y = tipY - 6; y < tipY + 48; y++)
        for (var x = tipX - 6; x < tipX + 48; x++)
        {
            var i = (y * image.Width + x) * 4;
            if (image.Rgba[i] < 250 || image.Rgba[i + 1] < 250 || image.Rgba[i + 2] < 250) continue;
            count++;
            left = Math.Min(left, x);
            top = Math.Min(top, y);
            sx += x - tipX;
            sy += y - tipY;
        }
        return (count, left, top, count == 0 ? 0 : Math.Atan2(sy / count, sx / count) * 180 / Math.PI);
    }

    private static double Differ(PngImage a, PngImage b, (int X, int Y, int W, int H) area) =>
        PngImage.RegionDifference(a, b, area.X, area.Y, area.W, area.H);

    private static void AssertColor(Color expected, PngImage image, int x, int y, string what)
    {
        var i = (y * image.Width + x) * 4;
        var got = (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
        var want = ((int)MathF.Round(expected.R * 255), (int)MathF.Round(expected.G * 255), (int)MathF.Round(expected.B * 255));
        var close = Math.Abs(got.Item1 - want.Item1) <= 10 && Math.Abs(got.Item2 - want.Item2) <= 10 && Math.Abs(got.Item3 - want.Item3) <= 10;
        Assert.True(close, $"{what} at ({x},{y}) is {got}, expected about {want}");
    }
}
