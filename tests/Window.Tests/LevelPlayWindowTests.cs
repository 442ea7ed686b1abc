using Quenlark.Content;
using Quenlark.Core;

namespace Quenlark.Window.Tests;

/// <summary>
/// A packaged level (main track level 2: two layers of two pieces, no tutorial) played by mouse in the real
/// window, from its cover dissolve to its finish, and left half done and continued in a second run.
/// </summary>
[Trait("Category", "Window")]
public sealed class LevelPlayWindowTests : IDisposable
{
    private const string Scene = "under_the_sea_2";
    private static readonly string[] sLayer0 = ["coral_3", "coral_4"];
    private static readonly string[] sLayer1 = ["coral", "turtle"];

    // The picture between the top bar and the strip, and the strip's band, in window pixels of 540x960.
    private const int PictureY = 90, PictureH = 730, BandY = 840, BandH = 110;

    private readonly LevelRun mRun = new("regular:2");

    public void Dispose() => mRun.Dispose();

    /// <summary>Drags every piece of a layer to its place, then waits for the next layer's outlines.</summary>
    private void PlayLayer(string[] pieces, string? shotAfter = null)
    {
        foreach (var p in pieces) mRun.Drag(p);
        if (shotAfter is not null) mRun.Wait(0.3).TakeShot(shotAfter);
        mRun.Wait(2.2);
    }

    [Fact]
    public void A_level_is_played_by_mouse_from_its_cover_to_its_finished_picture()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        mRun.At(1.0).TakeShot("cover").At(LevelRun.Ready).TakeShot("start");
        PlayLayer(sLayer0, shotAfter: "mid");
        PlayLayer(sLayer1);
        mRun.Wait(1.5).TakeShot("finished");

        var r = mRun.Run();

        var lines = LevelRun.HarnessLines(r);
        Assert.Contains("no", LevelRun.After(r, "[LevelHarness::SetUp] level regular:2 (scene \"under_the_sea_2\"), saved progress: "));
        foreach (var piece in sLayer0.Concat(sLayer1))
            Assert.Single(lines, l => l.StartsWith($"[LevelHarness::OnPlaced] placed {piece};", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("released away", StringComparison.Ordinal));
        LevelRun.AssertFinishes(r, "Success");
        Assert.Null(mRun.SavedRecord(LevelTypes.Regular, 2, Scene)); // a won level leaves nothing to continue

        var cover = PngImage.Load(mRun.Shot("cover"));
        var start = PngImage.Load(mRun.Shot("start"));
        var mid = PngImage.Load(mRun.Shot("mid"));
        var finished = PngImage.Load(mRun.Shot("finished"));
        foreach (var shot in new[] { start, mid, finished })
            Assert.True(shot.LumaVariance() > 100, "a screenshot of the play looks blank");
        Assert.True(PngImage.RegionDifference(cover, start, 0, PictureY, 540, PictureH) > 5, "the cover did not dissolve away");
        Assert.True(PngImage.RegionDifference(start, mid, 0, PictureY, 540, PictureH) > 0.5, "placing the first layer changed nothing in the picture");
        Assert.True(PngImage.RegionDifference(mid, finished, 0, BandY, 540, BandH) > 5, "the strip is still there on the finished picture");
    }

    [Theory]
    [InlineData("key escape")] // the back key presses the back button
    [InlineData("quit")]       // the window is closed: the focus-lost path saves
    public void A_level_left_half_done_continues_in_the_next_run_with_its_pieces_and_layer(string leave)
    {
        if (!TarnwickProcess.HasDisplay()) return;
        PlayLayer(sLayer0);
        mRun.Line(leave);

        var first = mRun.Run();

        LevelRun.AssertFinishes(first, leave == "key escape" ? ["Exit"] : []);
        var saved = mRun.SavedRecord(LevelTypes.Regular, 2, Scene);
        Assert.NotNull(saved);
        Assert.Equal(1, saved.SavedCurrentLayer);
        Assert.Equal(sLayer0.Order(), saved.SavedFoundItemsList.Order());

        // The next run starts the same level: the first layer is placed, the strip holds the second, and the
        // level can be finished from there.
        mRun.TakeShot("continued");
        PlayLayer(sLayer1);
        mRun.TakeShot("continued_finished");

        var second = mRun.Run();

        Assert.EndsWith("yes", LevelRun.After(second, "[LevelHarness::SetUp] level regular:2 (scene \"under_the_sea_2\"), saved progress: "));
        var ready = LevelRun.After(second, "[LevelHarness::SetUp] ready: ");
        Assert.StartsWith("layer 1, placed 2 of 4: ", ready);
        Assert.Equal(sLayer0.Order(), ready["layer 1, placed 2 of 4: ".Length..].Split(',').Order());
        Assert.Equal(sLayer1.Order(), LevelRun.After(second, "[LevelHarness::Start] level regular:2 started; strip: ").Split(',').Order());
        LevelRun.AssertFinishes(second, "Success");
        Assert.Null(mRun.SavedRecord(LevelTypes.Regular, 2, Scene));
        var continued = PngImage.Load(mRun.Shot("continued"));
        Assert.True(continued.LumaVariance() > 100);
        Assert.True(PngImage.RegionDifference(continued, PngImage.Load(mRun.Shot("continued_finished")), 0, BandY, 540, BandH) > 5,
            "the strip is still there after the continued level was finished");
    }
}
