namespace Quenlark.Window.Tests;

/// <summary>
/// The items strip over a real level (main track level 3: barn, windmill blades and tractor in the first layer;
/// silo, windmill tower and fence in the second) driven by mouse in the real window.
/// </summary>
[Trait("Category", "Window")]
public sealed class StripWindowTests : IDisposable
{
    private const int BandY = 840, BandH = 110;

    private readonly LevelRun mRun = new("regular:3");

    public void Dispose() => mRun.Dispose();

    private static List<string> Strip(string text) => text.Split(';')[0].Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    [Fact]
    public void A_current_piece_is_placed_a_wrong_drop_flies_back_to_its_slot_and_a_later_piece_is_never_placed()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // The strip deals its six pieces in a random order and the band shows five of them; the scenario needs
        // the barn among those five, so a deal that leaves it in the sixth slot (where the script's point lies
        // outside the window and the run stops) is played again on a fresh folder.
        var run = mRun;
        TarnwickProcess.Result r;
        for (var attempt = 1; ; attempt++)
        {
            run.TakeShot("strip_start")
                .Drag("barn", shotOnTheWay: "lifted")
                .TakeShot("strip_after_placement")
                .Drag("windmill_blades", onto: "tractor")
                .Drag("silo", hold: 0.6) // held on its own place: its layer has not started
                .Wait(0.3).Line("quit");
            r = run.Run(requireSuccess: false);
            var dealt = Strip(LevelRun.After(r, "[LevelHarness::Start] level regular:3 started; strip: "));
            if (dealt.IndexOf("barn") < 5 || attempt == 5) break;
            if (run != mRun) run.Dispose();
            run = new LevelRun("regular:3");
        }
        using var extra = run != mRun ? run : null;
        LevelRun.AssertSucceeded(r);

        var lines = LevelRun.HarnessLines(r);
        var start = Strip(LevelRun.After(r, "[LevelHarness::Start] level regular:3 started; strip: "));
        Assert.Equal(6, start.Count);
        Assert.Single(lines, l => l.StartsWith("[LevelHarness::OnPlaced] placed barn;", StringComparison.Ordinal));
        Assert.Single(lines, l => l == "[LevelHarness::OnLifted] lifted windmill_blades");
        Assert.Single(lines, l => l.StartsWith("[LevelHarness::OnReleased] windmill_blades released", StringComparison.Ordinal));
        Assert.Single(lines, l => l == "[LevelHarness::OnLifted] lifted a piece of a later layer");
        Assert.Single(lines, l => l.StartsWith("[LevelHarness::OnReleased] silo released", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("[LevelHarness::OnPlaced] placed windmill_blades", StringComparison.Ordinal)
            || l.StartsWith("[LevelHarness::OnPlaced] placed silo", StringComparison.Ordinal));

        // Both released pieces went back between the same neighbours: the band is the start order without the barn.
        var end = LevelRun.After(r, "[LevelHarness::OnApplicationQuit] strip: ");
        Assert.Equal(start.Where(n => n != "barn"), Strip(end));
        Assert.Contains("held: none; placed: barn;", end);

        var before = PngImage.Load(run.Shot("strip_start"));
        var lifted = PngImage.Load(run.Shot("lifted"));
        var after = PngImage.Load(run.Shot("strip_after_placement"));
        Assert.True(PngImage.RegionDifference(before, lifted, 0, 90, 540, 740) > 0.3, "the lifted piece does not show over the picture");
        Assert.True(PngImage.RegionDifference(before, after, 0, BandY, 540, BandH) > 3, "the band looks the same after a placement");
    }

    [Fact]
    public void A_release_during_the_entry_animation_leaves_no_piece_on_the_cursor()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // Quick presses on the first element from before the strip comes in until after, so some press and
        // release fall inside its entry animation; then the pointer wanders over the picture unpressed.
        for (var t = 1.5; t < LevelRun.Ready + 0.5; t += 0.1)
            mRun.At(t).Line("down @strip:0").At(t + 0.04).Line("up @strip:0");
        mRun.At(LevelRun.Ready + 0.8).Line("move 270 500").Wait(0.3).Line("move 150 300").Wait(0.3)
            .TakeShot("wandered").Line("quit");

        var r = mRun.Run();

        var lines = LevelRun.HarnessLines(r);
        Assert.Contains(lines, l => l.StartsWith("[LevelHarness::Update] pointer released during the strip's entry animation", StringComparison.Ordinal)
            && !l.EndsWith("(pressed element: none)", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("[LevelHarness::OnLifted]", StringComparison.Ordinal));
        var end = LevelRun.After(r, "[LevelHarness::OnApplicationQuit] strip: ");
        Assert.Equal(6, Strip(end).Count);
        Assert.Contains("held: none;", end);
        Assert.True(PngImage.Load(mRun.Shot("wandered")).LumaVariance() > 100);
    }
}
