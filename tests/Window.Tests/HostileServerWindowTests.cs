using System.Diagnostics;
using System.Text.Json;
using Quenlark.Core;
using Quenlark.Platform.Storage;
using Quenlark.Tools.ContentServer;

namespace Quenlark.Window.Tests;

/// <summary>
/// The game against a content server that misbehaves: one that stalls the body of a level's scene, and ones that
/// send a hostile scene bundle whose manifest matches it (a gigabyte of zeros inside, or a picture header claiming
/// 60000 × 60000 pixels). Each time the level does not start, the player is back on the level list and can go on.
/// </summary>
[Trait("Category", "Window")]
public sealed class HostileServerWindowTests : IDisposable
{
    /// <summary>The first main-track level whose scene is downloaded, not packaged.</summary>
    private const int Level = 6;

    /// <summary>The next level, whose scene comes unspoilt, to show that the game goes on afterwards.</summary>
    private const int NextLevel = Level + 1;

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-hostile-").FullName;
    private readonly ContentServer mServer;
    private readonly string mScene;

    public HostileServerWindowTests()
    {
        // An earlier run has reached level 7: the list opens at once and level 6 waits for the download check.
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, Level + 1);
        SectionPopups.MarkAllAnnounced(store);
        store.Save();

        var generated = FindGenerated();
        mScene = SceneOfLevel(generated, Level);
        // Laid out as the game asks for it: the painted server content below "quenva_cdn/Tarnwick/", with the probe's file.
        var root = Path.Combine(mDir, "serve", FileUtils.ServerPath.Trim('/'));
        Directory.CreateDirectory(root);
        foreach (var entry in new DirectoryInfo(Path.Combine(generated, "server")).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo) Directory.CreateSymbolicLink(Path.Combine(root, entry.Name), entry.FullName);
            else File.CreateSymbolicLink(Path.Combine(root, entry.Name), entry.FullName);
        }
        File.WriteAllText(Path.Combine(root, "ping"), "ok\n");
        mServer = ContentServer.Start(Path.Combine(mDir, "serve"));
    }

    public void Dispose()
    {
        mServer.Dispose();
        if (Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(mDir, true);
    }

    private string DataDir => Path.Combine(mDir, "data");

    private string In(string name) => Path.Combine(mDir, name);

    private static string FindGenerated()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "generated", "server"))) return Path.Combine(dir.FullName, "generated");
        throw new InvalidOperationException("no painted content (generated/server) above " + AppContext.BaseDirectory);
    }

    private static string SceneOfLevel(string generated, int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(generated, "assets", "resources", "platforms", "android", "diffs", "LevelSettings_1_50.json")));
        return doc.RootElement.GetProperty("LevelsDiff").EnumerateArray().First(e => e.GetProperty("lvl").GetInt32() == level).GetProperty("scene").GetString()!;
    }

    /// <summary>The scene bundle of the level and its manifest answer with <paramref name="fault"/>.</summary>
    private void Spoil(FaultKind fault)
    {
        mServer.Faults.Add("**/scenes/" + mScene, fault, PathMatch.Glob, "GET");
        mServer.Faults.Add("**/scenes/" + mScene + ".manifest", fault, PathMatch.Glob, "GET");
        if (fault == FaultKind.Stall) return;
        // The server makes its hostile copy once, on the first request (seconds for a gigabyte of zeros): made
        // here, before the game runs, the copy's making is no part of the game's timing.
        using var client = new HttpClient { BaseAddress = mServer.BaseAddress, Timeout = TimeSpan.FromMinutes(2) };
        var manifest = client.GetStringAsync(FileUtils.ServerPath.TrimStart('/') + "StreamingAssets/Android/bundles/scenes/" + mScene + ".manifest")
            .GetAwaiter().GetResult();
        Assert.Contains("sha256", manifest);
    }

    private (TarnwickProcess.Result Run, long PeakBytes) Run(string script, TimeSpan limit)
    {
        File.WriteAllText(In("script.txt"), script);
        return TarnwickProcess.RunMeasured(["--data-dir", DataDir, "--consent", "does-not-apply", "--content-url", mServer.BaseAddress.AbsoluteUri,
            "--script", In("script.txt")], limit);
    }

    /// <summary>
    /// Taps the level at 7 s, once the fader over the list has lifted, shoots the screen when the list should be back, drags the list up (the header first) so that the next level's row comes into view and starts it; the
    /// script's last line fails the run when that level has no strip.
    /// </summary>
    private string Script(double backBy) => $"""
        6.9 shot {In("list.png")}
        7.0 down @level:{Level}
        7.05 up @level:{Level}
        7.1 down @option:play
        7.15 up @option:play
        {backBy:0.0} shot {In("back.png")}
        {backBy + 1.5:0.0} down 270 700
        {backBy + 1.6:0.0} move 270 600
        {backBy + 1.7:0.0} move 270 500
        {backBy + 1.8:0.0} move 270 400
        {backBy + 1.9:0.0} move 270 300
        {backBy + 2.0:0.0} move 270 200
        {backBy + 2.1:0.0} move 270 100
        {backBy + 2.5:0.0} move 270 100
        {backBy + 2.6:0.0} up 270 100
        {backBy + 3.0:0.0} down @level:{NextLevel}
        {backBy + 3.1:0.0} up @level:{NextLevel}
        {backBy + 12:0.0} move @strip:0
        {backBy + 12.5:0.0} quit
        """;

    private void AssertBackOnTheListAndGoingOn(TarnwickProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{Tail(run.Output)}\n{Tail(run.Errors)}");
        var list = PngImage.Load(In("list.png"));
        var back = PngImage.Load(In("back.png"));
        // The screen's header and tabs: the list itself opens again at the row of the level tapped.
        Assert.True(PngImage.RegionDifference(list, back, 0, 0, 540, 330) < 3.0, "the level list is not back");
        // The next level started afterwards (and the script's last line found its strip).
        Assert.Contains("[bundle loaded] scenes/regular/" + SceneOfLevel(FindGenerated(), NextLevel), run.Output);
    }

    /// <summary>The end of a run's log without the prefetch's lines, for a failure message.</summary>
    private static string Tail(string text)
    {
        var kept = string.Join('\n', text.Split('\n').Where(l => !l.Contains("images/previews", StringComparison.Ordinal)
            && !l.Contains("LoadDataEnumerator", StringComparison.Ordinal) && !l.StartsWith("ALSA", StringComparison.Ordinal)));
        return kept.Length > 6000 ? kept[^6000..] : kept;
    }

    [Fact]
    public void A_scene_whose_body_stalls_is_given_up_and_the_list_is_back_within_75_s_of_the_tap()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        Spoil(FaultKind.Stall);

        var (run, _) = Run(Script(backBy: 7.1 + 75), TimeSpan.FromSeconds(180));

        var log = run.Output + run.Errors;
        // Given up by the check's 60 s bound, or before it by its three attempts when game time runs slower than
        // the stalls (a scripted run steps game time by frames); either way the scene counts as undeliverable.
        Assert.True(log.Contains($"the scene of level {Level} (Regular) did not arrive within 60 s; giving up", StringComparison.Ordinal)
            || log.Contains($"the scene of level {Level} (Regular) could not be downloaded after 3 attempts", StringComparison.Ordinal), Tail(log));
        Assert.True(log.Contains("Connection stalled: no data received for 10 s", StringComparison.Ordinal), Tail(log));
        AssertBackOnTheListAndGoingOn(run);
    }

    [Theory]
    [InlineData(FaultKind.ZeroEntryBundle, "more than 64 MiB")]
    [InlineData(FaultKind.HugeImageBundle, "passes 8192 pixels a side")]
    public void A_hostile_scene_bundle_with_a_matching_manifest_does_not_start_and_the_list_is_back(FaultKind fault, string refusal)
    {
        if (!TarnwickProcess.HasDisplay()) return;
        Spoil(fault);

        var (run, peak) = Run(Script(backBy: 37), TimeSpan.FromSeconds(150));

        var log = run.Output + run.Errors;
        Assert.True(log.Contains(refusal, StringComparison.Ordinal), Tail(log));
        Assert.True(log.Contains($"level {Level} (Regular) could not be set up; back to level selection", StringComparison.Ordinal), Tail(log));
        Assert.False(File.Exists(Path.Combine(DataDir, FileUtils.DLCFolderName, "bundles", "scenes", "regular", mScene)), "the refused bundle was kept");
        Assert.True(peak > 0 && peak < 400L << 20, $"peak memory {peak >> 20} MB (0: not read)");
        AssertBackOnTheListAndGoingOn(run);
    }
}
