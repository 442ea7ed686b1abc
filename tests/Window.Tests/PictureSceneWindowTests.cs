/*
 * Lets the game walk through a packaged scene by itself and compares the four screenshots it
 * leaves in the data folder. No input script is needed: the scene name on the command line starts
 * the walk, and the process ends on its own. A second test passes a name with a path in it and
 * expects a refusal.
 */
namespace Quenlark.Window.Tests;

/// <summary>A packaged level scene played through the scene model in the real window, with screenshots.</summary>
[Trait("Category", "Window")]
public sealed class PictureSceneWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-scene-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    /// <summary>The first packaged scene beside the built executable.</summary>
    private static string FirstPackagedScene()
    {
        var folder = Path.Combine(Path.GetDirectoryName(TarnwickProcess.ExecutablePath())!, "assets", "streaming", "bundles", "scenes");
        // Directory listings have no fixed order, so the names are sorted by ordinal value to pick
        // the same scene on each machine. Manifest files lie beside the scenes and are left out; a
        // folder without scenes makes First throw.
        return Directory.GetFiles(folder).Select(Path.GetFileName).OfType<string>()
            .Where(n => !n.EndsWith(".manifest", StringComparison.Ordinal)).Order(StringComparer.Ordinal).First();
    }

    [Fact]
    public void A_scene_walked_layer_by_layer_shows_outlines_find_animation_later_layer_and_end()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        var scene = FirstPackagedScene();

        var r = TarnwickProcess.Run(["--data-dir", mDir, "--offline", "--show-scene", scene], TimeSpan.FromSeconds(90));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // The game names its pictures after the scene and the step, so the label must match the
        // step exactly.
        string Shot(string label) => Path.Combine(mDir, "scene_shots", $"{scene}_{label}.png");
        var outlines = PngImage.Load(Shot("1_outlines"));
        var find = PngImage.Load(Shot("2_find"));
        var layer = PngImage.Load(Shot("3_layer"));
        var end = PngImage.Load(Shot("4_end"));
        foreach (var shot in new[] { outlines, find, layer, end })
        {
            // The size is checked first because the regions below are given in pixels of a 540 by
            // 960 window.
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Assert.True(shot.LumaVariance() > 100, "a screenshot looks blank");
        }
        // The picture area (between the bands) changes at every step of the walk.
        const int x = 0, y = 150, w = 540, h = 660;
        Assert.True(PngImage.RegionDifference(outlines, find, x, y, w, h) > 0.5, "placing the first piece changed nothing");
        Assert.True(PngImage.RegionDifference(find, layer, x, y, w, h) > 0.5, "the next layer looks like the first");
        Assert.True(PngImage.RegionDifference(outlines, end, x, y, w, h) > 1.0, "the end looks like the start");
    }

    [Fact]
    public void A_scene_name_that_is_not_one_is_refused_with_code_one()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        var r = TarnwickProcess.Run(["--data-dir", mDir, "--offline", "--show-scene", "../secret_1"], TimeSpan.FromSeconds(60));

        Assert.Equal(1, r.ExitCode);
        // The message may arrive on either stream, so both are searched.
        Assert.Contains("is not a scene name", r.Output + r.Errors);
    }
}
