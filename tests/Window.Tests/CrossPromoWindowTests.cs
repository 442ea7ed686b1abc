using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Quenlark.Core;
using Quenlark.Platform.Storage;
using Quenlark.Tools.ContentServer;

namespace Quenlark.Window.Tests;

/// <summary>
/// The promotion in the real window with the embedded content server: a level won while the next-level
/// advertisement has no fill brings the list popup over the overlay; Download opens the store page (logged) and
/// the list offers the reward; a claim without the game installed fails, one with it listed in
/// "installed_packages.json" grants its hints and the game leaves the list; the options screen shows the settings
/// banner. Then the game against a content server that sends a garbage list, unsafe names and corrupted bundles.
/// </summary>
[Trait("Category", "Window")]
public sealed class CrossPromoWindowTests : IDisposable
{
    private const string Harbour = "com.quenlark.lanternharbour";
    private const string Orchard = "com.quenlark.orchardtiles";

    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-promo-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    private string DataDir => In("data");

    /// <summary>A player who has reached <paramref name="level"/> with 2 hints, consent given.</summary>
    private void SeedSave(int level)
    {
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, level);
        store.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, 2);
        SectionPopups.MarkAllAnnounced(store);
        store.Save();
    }

    private static string PackagedDir => Path.Combine(Path.GetDirectoryName(TarnwickProcess.ExecutablePath())!, "assets");

    /// <summary>The packaged main-track level from 4 to 5 (past the next-level advertisement's gate) whose layers hold the fewest pieces, with its pieces by layer.</summary>
    private static (int Level, List<List<string>> Layers) EasiestPackagedLevel()
    {
        using var chunk = JsonDocument.Parse(File.ReadAllText(Path.Combine(PackagedDir, "resources", "platforms", "android", "diffs", "LevelSettings_1_50.json")));
        var best = (Level: 0, Layers: new List<List<string>>());
        foreach (var e in chunk.RootElement.GetProperty("LevelsDiff").EnumerateArray())
        {
            var level = e.GetProperty("lvl").GetInt32();
            if (level is < 4 or > 5) continue;
            var bundle = Path.Combine(PackagedDir, "streaming", "bundles", "scenes", e.GetProperty("scene").GetString()!);
            if (!File.Exists(bundle)) continue;
            using var zip = ZipFile.OpenRead(bundle);
            using var scene = JsonDocument.Parse(zip.GetEntry("scene.json")!.Open());
            var layers = scene.RootElement.GetProperty("GameLayerGO").GetProperty("items").EnumerateArray()
                .Where(i => i.GetProperty("itemType").ToString() is "Game" or "1")
                .GroupBy(i => i.GetProperty("layer").GetInt32()).OrderBy(g => g.Key)
                .Select(g => g.Select(i => i.GetProperty("itemName").GetString()!).ToList()).ToList();
            if (best.Level == 0 || layers.Max(l => l.Count) < best.Layers.Max(l => l.Count)) best = (level, layers);
        }
        Assert.True(best.Level > 0, "no packaged level from 4 to 5");
        return best;
    }

    private sealed class Script
    {
        private readonly StringBuilder mText = new();

        public double T { get; set; }

        public Script Line(string what)
        {
            mText.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{T:0.00} {what}"));
            return this;
        }

        public Script Tap(string point, double then = 1.6)
        {
            Line("down " + point);
            T += 0.1;
            Line("up " + point);
            T += then;
            return this;
        }

        public Script Drag(string piece)
        {
            foreach (var (dt, what) in new[] { (0.0, $"down @piece:{piece}"), (0.1, $"move @piece:{piece}+0,-40"), (0.3, $"move @place:{piece}+0,60"),
                         (0.5, $"move @place:{piece}"), (0.7, $"up @place:{piece}") })
            {
                var at = T;
                T += dt;
                Line(what);
                T = at;
            }
            T += 2.0;
            return this;
        }

        public override string ToString() => mText.ToString();
    }

    private TarnwickProcess.Result Run(Script script, string locale, int width, int height, params string[] more)
    {
        File.WriteAllText(In("script.txt"), script.ToString());
        // No interstitial fill, the case the list stands in for; no banner, whose coming would move the strip mid-drag.
        return TarnwickProcess.Run(["--data-dir", DataDir, "--consent", "does-not-apply", "--ad", "interstitial.fill=no-fill", "--ad", "banner.fill=no-fill",
            "--locale", locale,
            "--window", $"{width}x{height}", "--script", In("script.txt"), .. more], TimeSpan.FromSeconds(150));
    }

    private static List<string> Lines(TarnwickProcess.Result run, string prefix) =>
        (run.Output + "\n" + run.Errors).Split('\n').Where(l => l.Contains(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The portrait run wins a level for the list over the next-level overlay and then opens the list again from the
    /// options screen's banner; the landscape run, in German, makes the same claims from the options screen.
    /// </summary>
    [Theory]
    [InlineData("en-US", 540, 960, true)]
    [InlineData("de-DE", 960, 540, false)]
    public void The_list_takes_the_no_fill_advertisements_place_and_a_claim_fails_until_the_game_is_installed(string locale, int width, int height,
        bool playLevel)
    {
        if (!TarnwickProcess.HasDisplay()) return;
        var (level, layers) = EasiestPackagedLevel();
        SeedSave(level);
        File.WriteAllText(Path.Combine(DataDir, "installed_packages.json"), $"[\"{Orchard}\"]");

        var s = new Script { T = 6.5 };
        if (playLevel)
        {
            // The level's scene opens on background work, which a loaded machine slows.
            s.Tap($"@level:{level}", then: 11);
            foreach (var layer in layers)
            {
                foreach (var piece in layer) s.Drag(piece);
                s.T += 3;
            }
            s.T += 8;
        }
        else
        {
            s.T = 7.5;
            s.Tap("@options", then: 1.5).Line($"shot {In("options.png")}").T += 0.3;
            s.Tap("@promo:settings", then: 2);
        }
        s.Line($"shot {In("list.png")}").T += 0.2;
        s.Tap("@promo:download:0").Line($"shot {In("list-reward.png")}").T += 0.2;
        s.Tap("@promo:reward:0").Line($"shot {In("confirm.png")}").T += 0.2;
        s.Tap("@confirm:reward").Line($"shot {In("fail.png")}").T += 0.2;
        s.Tap("@info:ok").Tap("@confirm:close");
        s.Tap("@promo:download:1").Tap("@promo:reward:1").Tap("@confirm:reward");
        s.Line($"shot {In("success.png")}").T += 0.2;
        s.Tap("@info:ok").Line($"shot {In("list-after.png")}").T += 0.2;
        if (playLevel)
        {
            s.Tap("@promo:close").Tap("@next", then: 5);
            s.Tap("@options", then: 1.5).Line($"shot {In("options.png")}").T += 0.3;
            s.Tap("@promo:settings", then: 2).Line($"shot {In("from-settings.png")}").T += 0.2;
        }
        s.Tap("@promo:close").Line("quit");

        // The script plays the level on the clock, so a run can miss the win: on a heavily loaded machine the scene
        // can open after the first drags, and the strip deals its seven cards in a random order with room for five,
        // so a piece the script names next can lie beyond the window's edge, which stops the run. Such a run says so
        // in its log and is made again, from a fresh start; a deal fails about two times in five.
        TarnwickProcess.Result run = null!;
        for (var attempt = 1; attempt <= 8; attempt++)
        {
            run = Run(s, locale, width, height);
            if (!playLevel || run.Output.Contains("[CrossPromoPopupController::ShowPopupGameNextLevel]", StringComparison.Ordinal)) break;
            Directory.Delete(DataDir, true);
            SeedSave(level);
            File.WriteAllText(Path.Combine(DataDir, "installed_packages.json"), $"[\"{Orchard}\"]");
        }

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{Tail(run.Output)}\n{Tail(run.Errors)}");
        var log = run.Output;
        Assert.Contains("[CrossPromoManager::Init] 4 promoted games; promotion active: True", log);
        if (playLevel) Assert.Contains("[CrossPromoPopupController::ShowPopupGameNextLevel] game_next_level: the list takes the advertisement's place", log);
        Assert.Contains($"[CrossPromoManager::GoToStore] store page https://store.example/app/{Harbour} of {Harbour}", log);
        Assert.Contains($"OrmTools::CheckIfAndroidPackageExists: package '{Harbour}' not exists on device", log);
        Assert.Contains($"OrmTools::CheckIfAndroidPackageExists: package '{Orchard}' exists on device", log);
        Assert.Contains($"[CrossPromoManager::RecieveReward] {Orchard}: +2 hints, now 4", log);
        // The list rebuilt after the first store jump offers that game's reward; after the claim the game is gone.
        var fills = Lines(run, "[CrossPromoScreen::FillList]");
        Assert.Contains(fills, l => l.Contains($"4 games: {Harbour} InstalledAndWaitForReward"));
        Assert.Contains(fills, l => l.Contains("3 games:") && !l.Contains(Orchard));

        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "saved_data.json")));
        var ints = saved.RootElement.GetProperty("ints");
        Assert.Equal(4, ints.GetProperty(GlobalGameData.SAVEDATA_BOOSTER_HINT).GetInt32());
        Assert.Equal(1, ints.GetProperty("savedata_crosspromo_reward_recieved_" + Orchard).GetInt32());
        Assert.Equal(1, ints.GetProperty("savedata_crosspromo_goes_to_store_" + Harbour).GetInt32());
        Assert.False(ints.TryGetProperty("savedata_crosspromo_reward_recieved_" + Harbour, out _));

        var shots = new[] { "list", "list-reward", "confirm", "fail", "success", "list-after", "options" }.Concat(playLevel ? ["from-settings"] : [])
            .Select(n => (n, PngImage.Load(In(n + ".png")))).ToList();
        foreach (var (name, shot) in shots) Assert.True(shot.LumaVariance() > 100, name + " looks blank");
        PngImage Shot(string n) => shots.First(x => x.n == n).Item2;
        Assert.True(PngImage.RegionDifference(Shot("list"), Shot("list-reward"), 0, 0, width, height) > 0.3, "the list did not change after Download");
        Assert.True(PngImage.RegionDifference(Shot("confirm"), Shot("fail"), 0, 0, width, height) > 1.0, "no failure popup");
        Assert.True(PngImage.RegionDifference(Shot("list"), Shot("list-after"), 0, 0, width, height) > 0.3, "the list still shows the claimed game");
    }

    /// <summary>
    /// The painted server content below the game's base, with the promotion's folder replaced: its list is
    /// <paramref name="list"/> (the painted one when null) and its bundles are the painted ones.
    /// </summary>
    private ContentServer ServeWithList(string? list)
    {
        var generated = FindGenerated();
        var android = Path.Combine(In("serve"), FileUtils.ServerPath.Trim('/'), "StreamingAssets", "Android");
        Directory.CreateDirectory(android);
        File.WriteAllText(Path.Combine(In("serve"), FileUtils.ServerPath.Trim('/'), "ping"), "ok\n");
        var paintedAndroid = Path.Combine(generated, "server", "StreamingAssets", "Android");
        foreach (var entry in new DirectoryInfo(paintedAndroid).EnumerateFileSystemInfos().Where(e => e.Name != "crosspromo"))
            Directory.CreateSymbolicLink(Path.Combine(android, entry.Name), entry.FullName);
        var promo = Path.Combine(android, "crosspromo");
        Directory.CreateDirectory(promo);
        Directory.CreateSymbolicLink(Path.Combine(promo, "bundles"), Path.Combine(paintedAndroid, "crosspromo", "bundles"));
        File.WriteAllText(Path.Combine(promo, "crosspromo.json"), list ?? File.ReadAllText(Path.Combine(paintedAndroid, "crosspromo", "crosspromo.json")));
        return ContentServer.Start(In("serve"));
    }

    private static string FindGenerated()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "generated", "server"))) return Path.Combine(dir.FullName, "generated");
        throw new InvalidOperationException("no painted content (generated/server) above " + AppContext.BaseDirectory);
    }

    private const string UnsafeList = """
        {"Elements": [
          {"ElemName": "Climber", "StorePathAndroid": "https://store.example/a", "PackageIDAndroid": "com.example.climber",
           "CreativeBundle": "../../../../../../escape_climber", "Reward": {"count": 3}},
          {"ElemName": "Slash", "StorePathAndroid": "https://store.example/b", "PackageIDAndroid": "com.example/../../escape_slash",
           "CreativeBundle": "promo_harbour", "Reward": {"count": 3}},
          {"ElemName": "Local", "StorePathAndroid": "file:///etc/passwd", "PackageIDAndroid": "com.example.local",
           "CreativeBundle": "promo_orchard", "Reward": {"count": 3}}
        ]}
        """;

    [Theory]
    [InlineData("garbage")]
    [InlineData("unsafe")]
    [InlineData("corrupt")]
    public void A_hostile_server_leaves_the_game_going_without_what_it_spoilt_and_nothing_written_outside_the_data_folder(string hostile)
    {
        if (!TarnwickProcess.HasDisplay()) return;
        SeedSave(5);
        using var server = ServeWithList(hostile switch { "garbage" => "<html><body>502 Bad Gateway</body></html>", "unsafe" => UnsafeList, _ => null });
        if (hostile == "corrupt") server.Faults.Add(new FaultRule("**/crosspromo/bundles/*", FaultKind.CorruptBody, method: "GET"));

        var s = new Script { T = 7.0 };
        s.Tap("@options", then: 1.6).Line($"shot {In("options.png")}").T += 0.2;
        s.Line("quit");
        var run = Run(s, "en-US", 540, 960, "--content-url", server.BaseAddress.AbsoluteUri);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{Tail(run.Output)}\n{Tail(run.Errors)}");
        var log = run.Output + run.Errors;
        var kept = Path.Combine(DataDir, FileUtils.DLCFolderName, "crosspromo");
        switch (hostile)
        {
            case "garbage":
                // Not kept: the packaged list stands in, with the server's pictures.
                Assert.Contains("[CrossPromoConfig::CreateFromJSON] Wrong json format!!!", log);
                Assert.False(File.Exists(Path.Combine(kept, "crosspromo.json")), "the garbage list was kept");
                Assert.Contains("[CrossPromoManager::Init] 4 promoted games; promotion active: True", log);
                break;
            case "unsafe":
                Assert.Equal(3, Lines(run, "[CrossPromoConfig::CreateFromJSON] element").Select(l => l[l.IndexOf('[')..]).Distinct().Count());
                Assert.Contains("[CrossPromoManager::Init] 0 promoted games; promotion active: False", log);
                Assert.DoesNotContain(server.Requests, r => r.Path.Contains("escape", StringComparison.Ordinal) || r.Path.Contains("..", StringComparison.Ordinal));
                Assert.False(Directory.Exists(Path.Combine(kept, "bundles")), "a creative bundle was fetched for an unsafe element");
                break;
            default:
                Assert.Contains(Lines(run, "does not match its manifest"), l => l.Contains("crosspromo/bundles/promo_", StringComparison.Ordinal));
                Assert.Empty(Directory.Exists(Path.Combine(kept, "bundles")) ? Directory.GetFiles(Path.Combine(kept, "bundles")) : []);
                // The games are listed by name, without pictures.
                Assert.Contains("[CrossPromoManager::Init] 4 promoted games; promotion active: True", log);
                break;
        }
        // Nothing beside the data folder, the served folder and the test's own files.
        var strays = Directory.GetFiles(mDir, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(DataDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !f.StartsWith(In("serve") + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && Path.GetFileName(f) is not ("script.txt" or "options.png"))
            .ToList();
        Assert.Empty(strays);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(mDir)!, "escape_*"));
        Assert.True(PngImage.Load(In("options.png")).LumaVariance() > 100, "the options screen looks blank");
    }

    private static string Tail(string text)
    {
        var kept = string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal) && !l.Contains("got json", StringComparison.Ordinal)
            && !l.Contains("got GameConfig", StringComparison.Ordinal)));
        return kept.Length > 8000 ? kept[^8000..] : kept;
    }
}
