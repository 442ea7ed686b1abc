using System.IO.Compression;
using System.Text.Json;
using Quenlark.Core;

namespace Quenlark.Window.Tests;

/// <summary>
/// The game from a fresh data folder in the real window: boot, level 1 played to its win by mouse, the consent
/// popup at its end, the next-level overlay, the level list, level 2; then later starts that leave a level with
/// the back key and come back to it.
/// </summary>
[Trait("Category", "Window")]
public sealed class MainFlowWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-flow-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    private TarnwickProcess.Result Run(string name, string script)
    {
        File.WriteAllText(In(name + ".txt"), script);
        // Without interstitial fill, so no advertisement covers the overlay or the levels past their gates.
        return TarnwickProcess.Run(["--data-dir", In("data"), "--script", In(name + ".txt"), "--ad", "interstitial.fill=no-fill"], TimeSpan.FromSeconds(120));
    }

    private static string Drag(double t, string piece) => FormattableString.Invariant($"""
        {t:0.0} down @piece:{piece}
        {t + 0.1:0.0} move @piece:{piece}+0,-40
        {t + 0.3:0.0} move @place:{piece}+0,60
        {t + 0.5:0.0} move @place:{piece}
        {t + 0.7:0.0} up @place:{piece}

        """);

    /// <summary>The first piece of the first layer of a scene, packaged or downloaded.</summary>
    private string FirstPiece(string sceneName)
    {
        var packaged = Path.Combine(Path.GetDirectoryName(TarnwickProcess.ExecutablePath())!, "assets", "streaming");
        var bundle = new[] { packaged, In("data") }.SelectMany(d => Directory.GetFiles(d, sceneName, SearchOption.AllDirectories)).First();
        using var zip = ZipFile.OpenRead(bundle);
        using var json = JsonDocument.Parse(zip.GetEntry("scene.json")!.Open());
        return json.RootElement.GetProperty("GameLayerGO").GetProperty("items").EnumerateArray()
            .First(i => i.GetProperty("itemType").ToString() is "Game" or "1" && i.GetProperty("layer").GetInt32() == 0)
            .GetProperty("itemName").GetString()!;
    }

    [Fact]
    public void A_fresh_start_plays_level_1_to_the_overlay_and_the_list_and_a_left_level_resumes_at_the_next_start()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        var first = Run("first", $"""
            0.3 shot {In("boot.png")}
            1.6 shot {In("boot-later.png")}
            7.5 shot {In("level1.png")}
            {Drag(8, "house")}{Drag(10, "tree")}{Drag(14, "tree_2")}
            22.0 shot {In("consent.png")}
            22.1 down @accept
            22.2 up @accept
            27.0 shot {In("overlay.png")}
            27.1 down @next
            27.2 up @next
            32.0 shot {In("list.png")}
            32.1 down @level:2
            32.2 up @level:2
            40.0 shot {In("level2.png")}
            40.5 quit
            """);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Output}\n{first.Errors}");
        var boot = PngImage.Load(In("boot.png"));
        var level1 = PngImage.Load(In("level1.png"));
        var consent = PngImage.Load(In("consent.png"));
        var overlay = PngImage.Load(In("overlay.png"));
        var list = PngImage.Load(In("list.png"));
        var level2 = PngImage.Load(In("level2.png"));
        foreach (var shot in new[] { boot, level1, consent, overlay, list, level2 })
            Assert.True(shot.LumaVariance() > 100, "a screenshot looks blank");
        Assert.Contains("Show Done; res:True", first.Output);
        // The boot screen's bar has grown between its first frames and the start-up services' progress.
        var bootLater = PngImage.Load(In("boot-later.png"));
        Assert.True(PngImage.RegionDifference(boot, bootLater, 70, 598, 400, 24) > 3.0, "the boot screen's bar did not grow");
        // The picture is finished under the overlay, and level 2's picture is another one.
        Assert.True(PngImage.RegionDifference(level1, overlay, 0, 100, 540, 540) > 1.0, "the won picture looks like the start");
        Assert.True(PngImage.RegionDifference(list, level2, 0, 100, 540, 700) > 1.0, "level 2 did not start from the list");
        Assert.True(PngImage.RegionDifference(level1, level2, 0, 100, 540, 700) > 1.0, "level 2 shows level 1's picture");

        // Leave level 2 with the back key after placing one piece: the list comes back.
        var piece = FirstPiece("under_the_sea_2");
        var second = Run("second", $"""
            6.5 down @level:2
            6.6 up @level:2
            12.5 shot {In("resumed.png")}
            {Drag(13, piece)}
            16.5 shot {In("placed.png")}
            17.0 key escape
            20.5 shot {In("back.png")}
            21.0 quit
            """);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Output}\n{second.Errors}");
        var placed = PngImage.Load(In("placed.png"));
        var back = PngImage.Load(In("back.png"));
        Assert.True(PngImage.RegionDifference(list, back, 0, 0, 540, 960) < 3.0, "the back key did not return to the list");
        // The back key saved the level with its piece found.
        Assert.Contains(piece, SavedFoundPieces(2, "under_the_sea_2"));

        // The next start resumes level 2 with its piece placed.
        var third = Run("third", $"""
            6.5 down @level:2
            6.6 up @level:2
            12.5 shot {In("again.png")}
            13.0 quit
            """);
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}\n{third.Output}\n{third.Errors}");
        var again = PngImage.Load(In("again.png"));
        var resumed = PngImage.Load(In("resumed.png"));
        // Where the placement changed the picture (the outline gave way to the piece), the resumed level shows
        // the piece as it was left, not the outline of a fresh start.
        var place = PngImage.DifferenceBounds(resumed, placed, 0, PictureTop, 540, PictureBottom - PictureTop);
        Assert.True(place is { W: > 10, H: > 10 }, "placing the piece changed nothing in the picture");
        var (x, y, w, h) = place!.Value;
        Assert.True(PngImage.RegionDifference(placed, again, x, y, w, h) < 3.0, "the placed piece is not in its place after the next start");
        Assert.True(PngImage.RegionDifference(resumed, again, x, y, w, h) > 3.0, "the next start shows the piece's outline again");
        Assert.Contains(piece, SavedFoundPieces(2, "under_the_sea_2"));
    }

    // The picture between the top bar and the strip, in window pixels from the top.
    private const int PictureTop = 80, PictureBottom = 830;

    /// <summary>The pieces the saved game lists as found for an interrupted main-track level.</summary>
    private string[] SavedFoundPieces(int level, string sceneName)
    {
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(In("data"), Desktop.DesktopApp.SavedDataFileName)));
        var key = Play.GamePlaySaveManager.KeyFor(Core.LevelTypes.Regular);
        if (!store.RootElement.GetProperty("strings").TryGetProperty(key, out var saved)) return [];
        using var records = JsonDocument.Parse(saved.GetString()!);
        return records.RootElement.GetProperty("SaveDatasList").EnumerateArray()
            .Where(r => r.GetProperty("Level").GetInt32() == level && r.GetProperty("SceneName").GetString() == sceneName)
            .SelectMany(r => r.GetProperty("FoundItemsList").EnumerateArray().Select(i => i.GetString()!))
            .ToArray();
    }
}
