using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quenlark.Window.Tests;

/// <summary>
/// The game in the window shapes it supports, portrait and landscape: a fresh start plays level 1 with its
/// tutorial to the finished picture, accepts the consent popup, presses the overlay's button and reaches the
/// level list; a window resized during a level; the frames between two screens; and the console of a first run.
/// The script stops (exit code 2) when a named point it presses is not published or lies outside the window.
/// </summary>
[Trait("Category", "Window")]
public sealed partial class WindowShapeWindowTests : IDisposable
{
    // The play screen's bars in canvas units, 1080 of them across the window's shorter side.
    private const float TopBarUnits = 160f, StripUnits = 260f, CanvasShorterSide = 1080f;

    // Level 1's picture: 1080 x 1440 units; its places lie within the middle 0.72 x 1440 units of its width.
    private const float PictureAspect = 1080f / 1440f, KeptWidthShare = 1440f * 0.72f / 1080f;

    /// <summary>The top bar's bottom edge line (6 units high).</summary>
    private static readonly (int R, int G, int B) sBarEdge = (217, 148, 102);

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-shapes-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    private static string Drag(double t, string piece) => FormattableString.Invariant($"""
        {t:0.0} down @piece:{piece}
        {t + 0.1:0.0} move @piece:{piece}+0,-40
        {t + 0.3:0.0} move @place:{piece}+0,60
        {t + 0.5:0.0} move @place:{piece}
        {t + 0.7:0.0} up @place:{piece}

        """);

    /// <summary>Seconds after the overlay's button is pressed that are shot frame by frame.</summary>
    private const int FramesAfterNext = 60;

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(360, 640, false)]
    [InlineData(960, 540, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, false)]
    public void A_fresh_start_plays_level_1_to_the_list_with_the_picture_whole_and_the_HUD_in_proportion(int width, int height, bool everyFrameAfterNext)
    {
        if (!TarnwickProcess.HasDisplay()) return;

        var frames = new StringBuilder();
        if (everyFrameAfterNext)
            for (var i = 0; i < FramesAfterNext; i++)
                frames.Append(CultureInfo.InvariantCulture, $"{27.2 + (i + 1) / 60.0:0.0000} shot {In($"next{i:00}.png")}\n");
        var script = $"""
            7.5 shot {In("play.png")}
            {Drag(8, "house")}{Drag(10, "tree")}{Drag(14, "tree_2")}
            22.0 shot {In("consent.png")}
            22.1 down @accept
            22.2 up @accept
            24.0 shot {In("finished.png")}
            27.0 shot {In("overlay.png")}
            27.1 down @next
            27.2 up @next
            {frames}32.0 move @level:2
            32.1 shot {In("list.png")}
            32.5 quit
            """;
        File.WriteAllText(In("script.txt"), script);
        var r = TarnwickProcess.Run(["--data-dir", In("data"), "--window", $"{width}x{height}", "--script", In("script.txt"),
            "--ad", "interstitial.fill=no-fill"], TimeSpan.FromSeconds(180));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{Tail(r.Output)}\n{Tail(r.Errors)}");
        Assert.Contains("[GameSceneManager::MatchItem] itemName:tree_2", r.Output);

        var scale = Math.Min(width, height) / CanvasShorterSide;
        var frameTop = TopBarUnits * scale;
        var frameBottom = height - StripUnits * scale;

        // The play screen: the picture between the bars, its places whole, as large as the frame allows.
        var play = FitBefore(r.Output, "play.png");
        Assert.True(play.Top >= frameTop - 1.5 && play.Bottom <= frameBottom + 1.5, $"the picture {play} leaves the frame {frameTop:0}..{frameBottom:0}");
        var kept = play.Width * KeptWidthShare;
        var centre = (play.Left + play.Right) / 2;
        Assert.True(centre - kept / 2 >= -1.5 && centre + kept / 2 <= width + 1.5, $"the picture's places {play} are cut by the {width}x{height} window");
        Assert.True(play.Height >= frameBottom - frameTop - 2 || kept >= width - 2, $"the picture {play} is smaller than the frame lets it be");
        Assert.Equal(PictureAspect, play.Width / play.Height, 2);

        var playShot = PngImage.Load(In("play.png"));
        Assert.Equal((width, height), (playShot.Width, playShot.Height));
        // The top bar ends where 160 units of the shorter side end: its edge line is just above the frame.
        var edge = Pixel(playShot, 2, (int)Math.Round(frameTop - 3 * scale));
        Assert.True(Near(edge, sBarEdge, 30), $"no top bar edge at row {frameTop - 3 * scale:0}: {edge}");
        Assert.False(Near(Pixel(playShot, 2, (int)Math.Round(frameTop + 8 * scale)), sBarEdge, 30), "the top bar reaches into the picture's frame");

        // The finished picture: fitted whole inside the window, no black band at any edge.
        var finished = FitBefore(r.Output, "finished.png");
        Assert.True(finished.Left >= -1.5 && finished.Top >= -1.5 && finished.Right <= width + 1.5 && finished.Bottom <= height + 1.5,
            $"the finished picture {finished} leaves the {width}x{height} window");
        AssertNoBlackBand(PngImage.Load(In("finished.png")), "finished.png");
        AssertNoBlackBand(PngImage.Load(In("overlay.png")), "overlay.png");

        if (everyFrameAfterNext)
        {
            for (var i = 0; i < FramesAfterNext; i++)
                Assert.False(IsFlat(PngImage.Load(In($"next{i:00}.png"))), $"frame {i + 1} after the overlay's button is one flat colour");
        }
        Assert.True(PngImage.Load(In("list.png")).LumaVariance() > 100, "the level list looks blank");
    }

    [Fact]
    public void A_window_resized_during_a_level_fits_again_and_a_piece_carried_across_the_resize_is_placed()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        var script = $"""
            7.8 resize 1280 720
            7.9 shot {In("landscape.png")}
            {Drag(8.2, "house")}
            10.0 down @piece:tree
            10.1 move @piece:tree+0,-40
            10.3 move @place:tree+0,200
            10.4 resize 600 1000
            10.5 shot {In("carried.png")}
            10.6 move @place:tree+0,60
            10.8 move @place:tree
            11.0 up @place:tree
            12.0 quit
            """;
        File.WriteAllText(In("script.txt"), script);
        var r = TarnwickProcess.Run(["--data-dir", In("data"), "--script", In("script.txt"), "--offline"], TimeSpan.FromSeconds(120));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{Tail(r.Output)}\n{Tail(r.Errors)}");

        var fits = Fits(r.Output).ToList();
        Assert.Contains(fits, f => f.Window == (540, 960));
        // The frame after each resize shows the picture fitted to the new window, between its bars.
        var landscape = FitBefore(r.Output, "landscape.png");
        Assert.Equal((1280, 720), landscape.Window);
        Assert.True(landscape.Top >= 160 * 720 / 1080.0 - 1.5 && landscape.Bottom <= 720 - 260 * 720 / 1080.0 + 1.5, $"{landscape}");
        var portrait = FitBefore(r.Output, "carried.png");
        Assert.Equal((600, 1000), portrait.Window);
        Assert.Equal((1280, 720), (PngImage.Load(In("landscape.png")).Width, PngImage.Load(In("landscape.png")).Height));
        Assert.Contains("[GameSceneManager::MatchItem] itemName:house", r.Output);
        // Lifted before the second resize and dropped after it: the carried piece and its place agree.
        Assert.Contains("[GameSceneManager::MatchItem] itemName:tree", r.Output);
    }

    [Fact]
    public void A_first_run_prints_a_start_line_and_no_audio_library_lines()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        File.WriteAllText(In("script.txt"), $"""
            {Drag(8, "house")}9.5 quit
            """);
        var r = TarnwickProcess.Run(["--data-dir", In("data"), "--script", In("script.txt")], TimeSpan.FromSeconds(90), verbose: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var lines = (r.Output + r.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 24, $"{lines.Length} console lines:\n{string.Join("\n", lines)}");
        Assert.StartsWith("Tarnwick ", lines[0]);
        Assert.DoesNotContain(lines, l => l.StartsWith("info:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains('{') && l.Length > 300);
        // The informational lines are in the log file.
        Assert.Contains("[GameSceneManager::MatchItem] itemName:house", File.ReadAllText(Path.Combine(In("data"), "output.log")));
    }

    private sealed record Fit(double Left, double Top, double Right, double Bottom, (int W, int H) Window)
    {
        public double Width => Right - Left;
        public double Height => Bottom - Top;
    }

    [GeneratedRegex(@"\[GamePlayController::FitPicture\] picture (-?\d+),(-?\d+) to (-?\d+),(-?\d+) in the (\d+)x(\d+) window")]
    private static partial Regex FitLine();

    private static IEnumerable<Fit> Fits(string output) =>
        FitLine().Matches(output).Select(ToFit);

    private static Fit ToFit(Match m)
    {
        double D(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return new Fit(D(1), D(2), D(3), D(4), ((int)D(5), (int)D(6)));
    }

    /// <summary>The last fit the game logged before the screenshot <paramref name="shot"/> was saved.</summary>
    private static Fit FitBefore(string output, string shot)
    {
        var at = output.IndexOf(Path.DirectorySeparatorChar + shot, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no screenshot {shot} in the output");
        var fit = FitLine().Matches(output[..at]).LastOrDefault();
        Assert.True(fit is not null, $"no picture fit logged before {shot}");
        return ToFit(fit);
    }

    private static (int R, int G, int B) Pixel(PngImage img, int x, int y)
    {
        x = Math.Clamp(x, 0, img.Width - 1);
        y = Math.Clamp(y, 0, img.Height - 1);
        var i = (y * img.Width + x) * 4;
        return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2]);
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static double Luma((int R, int G, int B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    /// <summary>Each edge's outer rows or columns are not dark: no empty band lies along it.</summary>
    private static void AssertNoBlackBand(PngImage img, string name)
    {
        double Mean(Func<int, (int, int)> at, int count) => Enumerable.Range(0, count).Average(i =>
        {
            var (x, y) = at(i);
            return Luma(Pixel(img, x, y));
        });
        foreach (var depth in new[] { 1, 4, 12 })
        {
            var top = Mean(i => (i, depth), img.Width);
            var bottom = Mean(i => (i, img.Height - 1 - depth), img.Width);
            var left = Mean(i => (depth, i), img.Height);
            var right = Mean(i => (img.Width - 1 - depth, i), img.Height);
            Assert.True(Math.Min(Math.Min(top, bottom), Math.Min(left, right)) > 40,
                $"{name}: a dark band along an edge at depth {depth} (top {top:0}, bottom {bottom:0}, left {left:0}, right {right:0})");
        }
    }

    /// <summary>A frame with nothing drawn on it: a 32 x 32 sample of it shows at most two colours.</summary>
    private static bool IsFlat(PngImage img)
    {
        var colours = new HashSet<(int, int, int)>();
        for (var gy = 0; gy < 32; gy++)
            for (var gx = 0; gx < 32; gx++)
            {
                var (r, g, b) = Pixel(img, (int)((gx + 0.5) * img.Width / 32), (int)((gy + 0.5) * img.Height / 32));
                colours.Add((r / 8, g / 8, b / 8));
            }
        return colours.Count <= 2;
    }

    private static string Tail(string text) => text.Length <= 6000 ? text : text[^6000..];
}
