using System.Text.RegularExpressions;
using Quenlark.Core;
using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>
/// A main-track level that is not packaged, picked on the level list in the real window: with the embedded
/// content server it is downloaded behind the preloader and played; offline the download popup answers, and
/// its Close button leaves the player on the list.
/// </summary>
[Trait("Category", "Window")]
public sealed partial class DeliveryWindowTests : IDisposable
{
    /// <summary>The first main-track level whose scene is downloaded, not packaged.</summary>
    private const int Level = 6;

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-delivery-").FullName;

    public DeliveryWindowTests()
    {
        // An earlier run has reached level 7: the list opens at once, level 6 is on it, and level 7's prefetch
        // window (levels 7 to 10) leaves level 6 for the download check.
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, Level + 1);
        SectionPopups.MarkAllAnnounced(store);
        store.Save();
    }

    public void Dispose() => Directory.Delete(mDir, true);

    private string DataDir => Path.Combine(mDir, "data");

    private string In(string name) => Path.Combine(mDir, name);

    private TarnwickProcess.Result Run(string script, params string[] options)
    {
        File.WriteAllText(In("script.txt"), script);
        return TarnwickProcess.Run(["--data-dir", DataDir, "--consent", "does-not-apply", "--script", In("script.txt"), .. options],
            TimeSpan.FromSeconds(90));
    }

    [GeneratedRegex(@"\[PreloaderScreen::SetProgressValue\] (\d+)")]
    private static partial Regex ProgressLine();

    [Fact]
    public void A_level_beyond_the_packaged_ones_is_downloaded_behind_the_preloader_and_played()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        // The last line presses nothing; it fails the run when the strip has no element.
        var run = Run($"""
            6.4 shot {In("list.png")}
            6.5 down @level:{Level}
            6.55 up @level:{Level}
            6.6 down @option:play
            6.65 up @option:play
            14.4 shot {In("level.png")}
            14.5 move @strip:0
            14.9 quit
            """);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var output = run.Output;
        var shown = output.IndexOf("[PreloaderScreen::ShowProgress] delay:0 hideAfterSecs:-1", StringComparison.Ordinal);
        var hidden = output.IndexOf("[PreloaderScreen::Hide]", Math.Max(shown, 0), StringComparison.Ordinal);
        var loaded = output.IndexOf("[bundle loaded] scenes/regular/", StringComparison.Ordinal);
        Assert.True(shown >= 0 && hidden > shown && loaded > hidden, "no preloader before the level's scene was loaded\n" + output);
        var values = ProgressLine().Matches(output[shown..hidden]).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.True(values.Count >= 2 && values[^1] == 100, "the bar did not run up to 100: " + string.Join(", ", values));
        Assert.Equal(values.Order(), values);

        // Played from the downloaded-content folder, where the download left it.
        var scene = Regex.Match(output[loaded..], @"scenes/regular/([a-z0-9_]+)").Groups[1].Value;
        Assert.EndsWith("_" + Level, scene);
        Assert.True(File.Exists(Path.Combine(DataDir, "quenlark_tarnwick_dlc", "bundles", "scenes", "regular", scene)), scene + " is not in the data folder");

        var list = PngImage.Load(In("list.png"));
        var level = PngImage.Load(In("level.png"));
        Assert.True(level.LumaVariance() > 100, "the level looks blank");
        Assert.True(PngImage.RegionDifference(list, level, 0, 100, 540, 860) > 1.0, "the level did not start from the list");
    }

    [Fact]
    public void Offline_the_same_level_shows_the_download_popup_and_close_returns_to_the_list()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        var run = Run($"""
            6.4 shot {In("list.png")}
            6.5 down @level:{Level}
            6.55 up @level:{Level}
            6.6 down @option:play
            6.65 up @option:play
            6.75 shot {In("scaling.png")}
            7.6 shot {In("popup.png")}
            7.7 down @popup:close
            7.8 up @popup:close
            8.8 shot {In("closed.png")}
            9.0 quit
            """, "--offline");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var output = run.Output;
        var popup = output.IndexOf("[NeedLoadLevelScreen::ShowForDLC]", StringComparison.Ordinal);
        Assert.True(popup >= 0 && output.IndexOf("[NeedLoadLevelScreen::Hide]", popup, StringComparison.Ordinal) > popup, output);
        Assert.DoesNotContain("[PreloaderScreen::ShowProgress]", output);
        Assert.DoesNotContain("[TRYING LOADING SCENE]", output);

        var list = PngImage.Load(In("list.png"));
        var scaling = PngImage.Load(In("scaling.png"));
        var shown = PngImage.Load(In("popup.png"));
        var closed = PngImage.Load(In("closed.png"));
        // The popup's card covers the middle of the list and the dim darkens the list around it; after Close the list is
        // back as it was. While it scales in, the card is not yet at its full size.
        Assert.True(PngImage.RegionDifference(list, shown, 40, 300, 460, 360) > 10.0, "no popup over the list");
        Assert.True(PngImage.RegionDifference(list, shown, 0, 860, 540, 90) > 10.0, "the list is not dimmed");
        Assert.True(PngImage.RegionDifference(scaling, shown, 40, 200, 460, 560) > 3.0, "the popup did not scale in");
        Assert.True(PngImage.RegionDifference(list, closed, 0, 100, 540, 860) < 3.0, "Close did not return to the list");
    }
}
