/*
 * Runs the game in a separate process, once per language and window size, on the script that
 * ScreensWindowTests builds, then checks the log and the pictures left by that run. Script, data
 * folder and shots share a temporary directory that belongs to one test case and is deleted in
 * Dispose.
 */
namespace Quenlark.Window.Tests;

/// <summary>
/// The screens' developer view at the other window sizes, small and large, in every language: every state
/// settles, shows, and has no text that overflows and no popup that leaves the window. Together with
/// <see cref="ScreensWindowTests"/> this covers 360 × 640, 540 × 960, 960 × 540, 1280 × 720 and 1920 × 1080.
/// </summary>
[Trait("Category", "Window")]
public sealed class ScreensFitWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-screens-fit-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        // Three sizes times five languages give 15 cases, each with its own process run.
        foreach (var (w, h) in new[] { (360, 640), (1280, 720), (1920, 1080) })
            foreach (var locale in new[] { "en-US", "ru-RU", "de-DE", "fr-FR", "es-ES" })
                cases.Add(locale, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_state_fits_the_window(string locale, int width, int height)
    {
        // With no display the case ends here and counts as passed; CI=true makes HasDisplay return
        // true, so there the run goes ahead regardless.
        if (!TarnwickProcess.HasDisplay()) return;

        var script = Path.Combine(mDir, "script.txt");
        File.WriteAllText(script, ScreensWindowTests.Script(mDir));
        var run = TarnwickProcess.Run(["--screens", "--locale", locale, "--window", $"{width}x{height}", "--data-dir", Path.Combine(mDir, "data"),
            "--script", script], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var fit = run.Output.Split('\n').Where(l => l.Contains("[ScreensView::Fit]", StringComparison.Ordinal)).ToList();
        Assert.True(fit.Count == 0, string.Join("\n", fit));
        // Order holds "download" twice, so Distinct looks for its log line once, while the loop
        // below checks both pictures, 00-download.png and 08-download.png.
        foreach (var state in ScreensWindowTests.Order.Distinct())
            Assert.Contains("[ScreensView::Settled] " + state, run.Output);
        for (var i = 0; i < ScreensWindowTests.Order.Length; i++)
        {
            // Index and state must form the same file name as in ScreensWindowTests.Script.
            var state = ScreensWindowTests.Order[i];
            var shot = PngImage.Load(Path.Combine(mDir, $"{i:00}-{state}.png"));
            Assert.True(shot.Width == width && shot.Height == height, $"{state} shot is {shot.Width}x{shot.Height}");
            Assert.True(shot.LumaVariance() > 20, state + " looks blank");
        }
    }
}
