/*
 * Runs the game's demonstration screen as a separate process under a timed input script, then
 * judges it by exit code, console text and the PNG screenshots it wrote. The tests with scripts go
 * through RunScript, which puts the script and the game's data into a temp folder; xUnit builds a
 * new instance for each test case, so no two cases share that folder, and Dispose removes it. The
 * tests that need a window return early, and so pass, where there is no display.
 */
namespace Quenlark.Window.Tests;

/// <summary>The real window under the X display: scripted input, screenshots, exit codes.</summary>
[Trait("Category", "Window")]
public sealed class WindowTests : IDisposable
{
    // The demonstration button, in window pixels from the top-left of a 540×960 window.
    private const int ButtonX = 140, ButtonY = 800, ButtonW = 260, ButtonH = 60;

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-window-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    /// <summary>
    /// Extra arguments go after the fixed ones. The script's file name is part of what the tests
    /// check, since a script error is expected to name "script.txt" with its line.
    /// </summary>
    private TarnwickProcess.Result RunScript(string script, params string[] extra)
    {
        File.WriteAllText(In("script.txt"), script);
        var args = new List<string> { "--data-dir", In("data"), "--offline", "--demo", "--script", In("script.txt") };
        args.AddRange(extra);
        return TarnwickProcess.Run(args);
    }

    [Fact]
    public void Scripted_click_changes_the_button_while_escape_leaves_the_window_open()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        // Both idle shots come before any input. The click lands on the button's centre, 140 + 260
        // / 2 = 270 and 800 + 60 / 2 = 830, and comes after Escape, so a changed label in the last
        // screenshot also proves that Escape did not close the window.
        var r = RunScript($"""
            0.3 shot {In("idle1.png")}
            0.4 shot {In("idle2.png")}
            0.5 key escape
            0.7 down 270 830
            0.8 up 270 830
            """, "--screenshot", In("final.png"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var idle1 = PngImage.Load(In("idle1.png"));
        var idle2 = PngImage.Load(In("idle2.png"));
        var final = PngImage.Load(In("final.png"));

        Assert.Equal((540, 960), (final.Width, final.Height));
        Assert.True(final.LumaVariance() > 100, $"the screenshot looks blank (variance {final.LumaVariance():0.0})");
        // Without a click the button looks the same from frame to frame; after the click its label changed.
        Assert.True(PngImage.RegionDifference(idle1, idle2, ButtonX, ButtonY, ButtonW, ButtonH) < 1.0);
        Assert.True(PngImage.RegionDifference(idle2, final, ButtonX, ButtonY, ButtonW, ButtonH) > 3.0,
            "the button looks the same after the scripted click");
    }

    [Theory]
    [InlineData("", 540, 960)]
    [InlineData("# focus goes and comes back, then the script quits early\n0.2 focus lost\n0.3 focus gained\n0.4 quit\n9 down 1 1\n", 400, 700)]
    public void Script_end_saves_the_screenshot_and_exits_zero(string script, int width, int height)
    {
        if (!TarnwickProcess.HasDisplay()) return;

        var r = RunScript(script, "--window", $"{width}x{height}", "--screenshot", In("end.png"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var shot = PngImage.Load(In("end.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.LumaVariance() > 100);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // A plain file stands where the screenshot's folder should be, so no path below it can be
        // created.
        File.WriteAllText(In("not-a-folder"), "");

        var r = RunScript("", "--screenshot", Path.Combine(In("not-a-folder"), "end.png"));

        Assert.Equal(1, r.ExitCode);
    }

    [Fact]
    public void An_unreadable_script_line_stops_with_code_two_naming_the_line()
    {
        // The first line is valid and only the second has an unknown command, so the reported
        // number must be 2 and not merely the first line.
        var r = RunScript("0.1 down 10 10\n0.2 press 10 10\n", "--screenshot", In("never.png"));

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("script.txt:2:", r.Errors);
        Assert.False(File.Exists(In("never.png")));
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var r = TarnwickProcess.Run(["--help"]);

        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--data-dir", "--content-url", "--offline", "--window", "--script", "--screenshot" })
            Assert.Contains(option, r.Output);
    }
}
