using System.Globalization;
using System.Text;

namespace Quenlark.Window.Tests;

/// <summary>
/// The screens' developer view in the real window, in every language and in both window shapes: each state is
/// opened from the menu and shot once it has settled; the popup over the download popup and the download popup
/// back, and the fader before and after its spinner's 1 s delay. No text may overflow and no popup may leave
/// the window.
/// </summary>
[Trait("Category", "Window")]
public sealed class ScreensWindowTests : IDisposable
{
    // The states in the order they are opened. Each follows one that goes quickly: the download popup coming
    // back follows the preloader, and the fader with the 1 s spinner delay follows a popup, whose 0.4 s hide is
    // all that stands before the fader covers the window.
    internal static readonly string[] Order =
    [
        "download", "info-over-download", "lock", "info", "preloader", "download-back", "preloader-60", "fader-0",
        "download", "fader-1", "overlay", "boot-20", "boot-70",
        "options", "gear-open", "consent", "rate-0", "rate-3", "rate-5", "rate-hint",
    ];

    private const double StateSecs = 2.2;

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-screens-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    private string Script() => Script(mDir);

    /// <summary>The script that opens every state in <see cref="Order"/> and shoots each into <paramref name="dir"/> once settled.</summary>
    internal static string Script(string dir)
    {
        string In(string name) => Path.Combine(dir, name);
        var s = new StringBuilder();
        var t = 3.0;
        void Line(double at, string what) => s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at:0.00} {what}"));
        for (var i = 0; i < Order.Length; i++)
        {
            var state = Order[i];
            Line(t, $"down @show:{state}");
            Line(t + 0.1, $"up @show:{state}");
            if (state == "fader-1") Line(t + 0.9, $"shot {In("fader-1-early.png")}");
            // The two stacked states take longer: the second popup comes 0.8 s after the first, and goes 0.8 s later.
            // The rate states wait for the popup's show before their stars or hint, and for those before they settle.
            var secs = state switch
            {
                "info-over-download" => StateSecs + 0.6,
                "download-back" => StateSecs + 1.8,
                "rate-0" or "rate-3" or "rate-5" or "rate-hint" => StateSecs + 1.0,
                _ => StateSecs,
            };
            Line(t + secs - 0.1, $"shot {In($"{i:00}-{state}.png")}");
            t += secs;
        }
        Line(t, "quit");
        return s.ToString();
    }

    [Theory]
    [InlineData("en-US", 540, 960)]
    [InlineData("ru-RU", 540, 960)]
    [InlineData("de-DE", 540, 960)]
    [InlineData("fr-FR", 540, 960)]
    [InlineData("es-ES", 540, 960)]
    [InlineData("en-US", 960, 540)]
    [InlineData("ru-RU", 960, 540)]
    [InlineData("de-DE", 960, 540)]
    [InlineData("fr-FR", 960, 540)]
    [InlineData("es-ES", 960, 540)]
    public void Every_state_settles_fits_the_window_and_shows(string locale, int width, int height)
    {
        if (!TarnwickProcess.HasDisplay()) return;

        File.WriteAllText(In("script.txt"), Script());
        var run = TarnwickProcess.Run(["--screens", "--locale", locale, "--window", $"{width}x{height}", "--data-dir", In("data"),
            "--script", In("script.txt")], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var fit = run.Output.Split('\n').Where(l => l.Contains("[ScreensView::Fit]", StringComparison.Ordinal)).ToList();
        Assert.True(fit.Count == 0, string.Join("\n", fit));
        foreach (var state in Order.Distinct())
            Assert.Contains("[ScreensView::Settled] " + state, run.Output);

        var shots = Order.Select((state, i) => (state, PngImage.Load(In($"{i:00}-{state}.png")))).ToList();
        foreach (var (state, shot) in shots)
            Assert.True(shot.LumaVariance() > 20, state + " looks blank");
        PngImage Shot(string state) => shots.First(s => s.state == state).Item2;

        // The card in the middle of the window changes with each popup; the download popup comes back as it was.
        var (cx, cy) = (width / 2 - 100, height / 2 - 60);
        Assert.True(PngImage.RegionDifference(Shot("download"), Shot("info-over-download"), cx, cy, 200, 120) > 5.0, "the information popup is not over the download popup");
        Assert.True(PngImage.RegionDifference(Shot("download"), Shot("download-back"), cx, cy, 200, 120) < 3.0, "the download popup did not come back");
        Assert.True(PngImage.RegionDifference(Shot("download"), Shot("lock"), cx, cy, 200, 120) > 3.0, "the lock looks like the download popup");
        // The opaque fader shows no spinner before its delay, and the spinner after it.
        var early = PngImage.Load(In("fader-1-early.png"));
        var spin = (width / 2 - 50, height / 2 - 50);
        Assert.True(PngImage.RegionDifference(early, Shot("fader-1"), spin.Item1, spin.Item2, 100, 100) > 3.0, "no spinner after the delay");
        Assert.True(PngImage.RegionDifference(early, Shot("fader-0"), spin.Item1, spin.Item2, 100, 100) > 3.0, "the spinner shows before its delay");
        // The stars fill from none to three to five; the hint shows over the locked rate button.
        Assert.True(PngImage.RegionDifference(Shot("rate-0"), Shot("rate-3"), width / 2 - 150, height / 2 - 100, 300, 120) > 3.0, "no stars filled");
        Assert.True(PngImage.RegionDifference(Shot("rate-3"), Shot("rate-5"), width / 2 + 40, height / 2 - 100, 200, 120) > 3.0, "the last stars did not fill");
        Assert.True(PngImage.RegionDifference(Shot("rate-0"), Shot("rate-hint"), width / 2 - 150, height / 2 + 10, 300, 60) > 3.0, "no hint");
        // The boot screen's bar (800 × 40 units, 260 below the middle; half a pixel a unit here) grows from 0.2 to 0.7.
        Assert.True(PngImage.RegionDifference(Shot("boot-20"), Shot("boot-70"), width / 2 - 200, height / 2 + 120, 400, 20) > 3.0, "the boot bar did not grow");
    }
}
