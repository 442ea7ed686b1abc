namespace Quenlark.Window.Tests;

/// <summary>
/// Level 1 on a fresh data folder in the real window: left alone, the player is shown the tutorial hand, which
/// appears over the strip and glides up to the piece's place in the picture.
/// </summary>
[Trait("Category", "Window")]
public sealed class TutorialWindowTests : IDisposable
{
    // The strip band and the picture above it, in window pixels from the top of the 540×960 window.
    private const int PictureTop = 80, StripTop = 830, WindowWidth = 540, WindowHeight = 960;

    // Screenshots every ShotStep seconds from FirstShot to LastShot: the level comes up after a few seconds
    // and the hand a few seconds later, and passes take under three seconds, so several passes are caught
    // however long the start takes.
    private const double FirstShot = 6, LastShot = 24, ShotStep = 0.2;

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-tutor-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string Shot(int i) => Path.Combine(mDir, $"shot{i:000}.png");

    [Fact]
    public void Left_alone_on_level_1_the_hand_moves_from_the_strip_to_the_piece_place()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        var count = (int)Math.Round((LastShot - FirstShot) / ShotStep) + 1;
        var script = string.Join('\n', Enumerable.Range(0, count).Select(i => FormattableString.Invariant($"{FirstShot + i * ShotStep:0.0} shot {Shot(i)}")))
            + FormattableString.Invariant($"\n{LastShot + 0.5:0.0} quit\n");
        File.WriteAllText(Path.Combine(mDir, "script.txt"), script);
        var r = TarnwickProcess.Run(["--data-dir", Path.Combine(mDir, "data"), "--script", Path.Combine(mDir, "script.txt")], TimeSpan.FromSeconds(90));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var shots = Enumerable.Range(0, count).Select(i => PngImage.Load(Shot(i))).ToList();
        // Level 1 stands still while nobody touches it, so the frame without the hand is the one seen most
        // often once the picture is up; every other frame of that stretch differs only where the hand is.
        var still = shots.Where(s => s.LumaVariance() > 100)
            .GroupBy(s => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(s.Rgba)))
            .MaxBy(g => g.Count())!.First();
        var hands = shots.SkipWhile(s => !ReferenceEquals(s, still))
            .Select(s => PngImage.DifferenceBounds(still, s, 0, PictureTop, WindowWidth, WindowHeight - PictureTop))
            .OfType<(int X, int Y, int W, int H)>()
            .ToList();

        Assert.True(hands.Count > 0, "no frame shows the tutorial hand");
        foreach (var box in hands)
            Assert.True(box is { W: < 200, H: < 240 }, $"a frame differs from the still level by more than a hand: {box}");
        // A pass begins with the hand on the strip and ends with it up in the picture, where the piece goes.
        var onStrip = hands.FindIndex(h => h.Y + h.H / 2 > StripTop);
        Assert.True(onStrip >= 0, "the hand is never shown on the strip");
        Assert.True(hands.Skip(onStrip).Any(h => h.Y + h.H < StripTop - 100),
            "the hand never goes up from the strip into the picture");
    }
}
