/*
 * Seeds a save file with a half-played month and drives the real game through two timed input
 * scripts. The constructor picks the day's scene from the painted content and stores its picture
 * with one piece missing, so the first run needs a single drag to finish it. Both runs use the
 * same data folder, so the second starts from the progress the first one saved. Results are
 * checked in the game's log, in the saved data and by comparing regions of screenshots.
 */
using System.IO.Compression;
using System.Text.Json;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform.Json;
using Quenlark.Platform.Storage;
using Quenlark.Play;

namespace Quenlark.Window.Tests;

/// <summary>
/// The daily challenges in the real window on 14 March 2026, 10:00 (--now, time zone UTC), for a player past
/// the first levels with March's days 1 to 4 completed, day 5 at 0.5, day 10 at 0.3, all of January
/// completed, and today's picture interrupted one piece before its end.
/// </summary>
public sealed class DailyWindowTests : IDisposable
{
    /// <summary>
    /// Holds the save data, the scripts and the screenshots, so deleting it in Dispose clears up
    /// after both runs.
    /// </summary>
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-daily-").FullName;
    private readonly string mScene;
    private readonly string mLastPiece;

    /// <summary>
    /// xUnit builds a new instance for each test, so the save is laid down before the game process
    /// first starts.
    /// </summary>
    public DailyWindowTests()
    {
        (mScene, mLastPiece, var found, var layer) = TodaysScene();
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        // GamePlaySaveManager.SaveData below is given no store, so the new one has to be made
        // current first.
        SavedData.Use(store);
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 3);
        store.SetString(DailyChallengesDataManager.SaveKeyFor(2026, 3), Month(2026, 3, new() { [1] = 1f, [2] = 1f, [3] = 1f, [4] = 1f, [5] = 0.5f, [10] = 0.3f }));
        store.SetString(DailyChallengesDataManager.SaveKeyFor(2026, 1), Month(2026, 1, Enumerable.Range(1, 31).ToDictionary(d => d, _ => 1f)));
        // With n pieces found the progress is n / (n + 1), just short of 1: 9 found would give
        // 0.9. The layer passed is the one that still lacks its piece.
        GamePlaySaveManager.SaveData(LevelTypes.DailyChallenges, 0, mScene, found.Count / (found.Count + 1f), layer, 0, found);
        store.Save();
        // SavedData is shared by the whole process. Pointing it at an in-memory store keeps later
        // code here from writing to this test's file.
        SavedData.Use(SavedDataStore.InMemory());
    }

    public void Dispose() => Directory.Delete(mDir, true);

    private string DataDir => Path.Combine(mDir, "data");

    private string In(string name) => Path.Combine(mDir, name);

    private static string Month(int year, int month, Dictionary<int, float> progress)
    {
        // Init comes before the day lookups; days absent from the dictionary keep whatever Init
        // gave them.
        var info = new DailyChallengesDataManager.MonthInfo();
        info.Init(year, month);
        foreach (var (day, p) in progress) info.GetDayInfo(day).Progress = p;
        return JsonUtil.ToJson(info);
    }

    /// <summary>Day 14's scene in the painted March 2026, one piece of its last layer, the other pieces and that layer.</summary>
    private static (string Scene, string Last, List<string> Found, int Layer) TodaysScene()
    {
        // Climbs from the test binaries to the first folder that holds generated/server. If none
        // is found, dir ends as null and the next use of it throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "generated", "server"))) dir = dir.Parent;
        var month = Path.Combine(dir!.FullName, "generated/server/StreamingAssets/Android/bundles/daily_challenges/2026/3");
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(month, "2026_3.json")));
        var scene = list.RootElement.GetProperty("Days").EnumerateArray().First(d => d.GetProperty("day").GetInt32() == 14).GetProperty("scene").GetString()!;
        using var zip = ZipFile.OpenRead(Path.Combine(month, "scenes", scene));
        using var json = JsonDocument.Parse(zip.GetEntry("scene.json")!.Open());
        // itemType may be text or a number. ToString on the element gives "Game" or "1", so both
        // forms pass the filter.
        var pieces = json.RootElement.GetProperty("GameLayerGO").GetProperty("items").EnumerateArray()
            .Where(i => i.GetProperty("itemType").ToString() is "Game" or "1")
            .Select(i => (Name: i.GetProperty("itemName").GetString()!, Layer: i.GetProperty("layer").GetInt32())).ToList();
        var layer = pieces.Max(p => p.Layer);
        // The missing piece comes from the highest layer, so every lower layer counts as complete
        // in the save.
        var last = pieces.First(p => p.Layer == layer).Name;
        return (scene, last, pieces.Where(p => p.Name != last).Select(p => p.Name).ToList(), layer);
    }

    private TarnwickProcess.Result Run(string name, string script)
    {
        File.WriteAllText(In(name + ".txt"), script);
        // The fixed clock and the UTC zone make 14 March 2026 today for the game, whatever the
        // machine's date, matching the day TodaysScene chose.
        var r = TarnwickProcess.Run(["--data-dir", DataDir, "--consent", "does-not-apply", "--now", "2026-03-14T10:00", "--script", In(name + ".txt")],
            TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["TZ"] = "UTC" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return r;
    }

    private static string Press(double t, string point) => $"{t:0.0#} down @{point}\n{t + 0.1:0.0#} up @{point}";

    /// <summary>
    /// The variance check comes first because a blank picture would make the region comparisons
    /// meaningless.
    /// </summary>
    private PngImage Shot(string name)
    {
        var shot = PngImage.Load(In(name + ".png"));
        Assert.True(shot.LumaVariance() > 100, name + " looks blank");
        return shot;
    }

    [Fact]
    public void Todays_picture_is_finished_from_the_panel_the_medal_flies_the_calendar_pages_and_the_panel_then_opens_the_screen()
    {
        // Without a display the test returns early and counts as passed.
        if (!TarnwickProcess.HasDisplay()) return;
        var piece = mLastPiece;
        // Most shots come 0.1 s before the next press, so they show the settled result of the
        // previous one. Only one piece is left, so it is strip:0; the drag nears its place in
        // steps before letting go.
        var first = Run("first", $"""
            5.0 shot {In("panel")}.png
            {Press(5.1, "panel:play")}
            14.0 shot {In("resumed")}.png
            14.1 down @strip:0
            14.2 move @strip:0+0,-60
            14.45 move @place:{piece}+0,160
            14.7 move @place:{piece}+0,40
            14.8 move @place:{piece}
            15.1 up @place:{piece}
            21.0 shot {In("overlay")}.png
            {Press(21.1, "next")}
            22.6 shot {In("medal")}.png
            25.0 shot {In("help0")}.png
            {Press(25.1, "help:next")}
            26.0 shot {In("help1")}.png
            {Press(26.1, "help:next")}
            27.5 shot {In("march")}.png
            {Press(27.6, "day:5")}
            28.0 shot {In("day5")}.png
            {Press(28.1, "day:2")}
            28.5 shot {In("day2")}.png
            {Press(28.6, "day:20")}
            29.0 shot {In("day20")}.png
            {Press(29.1, "dc:prev")}
            29.9 shot {In("february")}.png
            {Press(30.0, "dc:prev")}
            30.8 shot {In("january")}.png
            31.0 quit
            """);
        // Read before the second run, whose checks rely on the log no longer holding this run's
        // events.
        var log = File.ReadAllText(Path.Combine(DataDir, "output.log"));
        Assert.Contains("\"EventName\":\"daily_challenges_level_start\",\"Params\":{\"level_name\":\"" + mScene + "\",\"today_level\":true,\"day\":14,\"month\":3,\"year\":2026,\"progress\":13}", log);
        Assert.Contains("\"EventName\":\"daily_challenges_tutorial_show\",\"Params\":{\"stage\":0,\"status\":\"show\"}", log);
        Assert.Contains("\"EventName\":\"daily_challenges_tutorial_show\",\"Params\":{\"stage\":1,\"status\":\"close\"}", log);
        // Here the calendar is reached by finishing the picture, so the entry event that the
        // second run expects must be absent.
        Assert.DoesNotContain("daily_challenges_screen_enter", log);
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        var march = JsonUtil.FromJson<DailyChallengesDataManager.MonthInfo>(store.GetString(DailyChallengesDataManager.SaveKeyFor(2026, 3), ""))!;
        // The list counts from zero, so index 13 is day 14.
        Assert.Equal(1f, march.DaysInfoList[13].Progress);

        var panel = Shot("panel");
        var resumed = Shot("resumed");
        var overlay = Shot("overlay");
        var medal = Shot("medal");
        var help0 = Shot("help0");
        var help1 = Shot("help1");
        var marchShot = Shot("march");
        var day5 = Shot("day5");
        var day2 = Shot("day2");
        var day20 = Shot("day20");
        var february = Shot("february");
        var january = Shot("january");
        // The numbers are x, y, width and height: 0, 100, 540, 500 in the next check covers rows
        // 100 to 600.
        Assert.True(PngImage.RegionDifference(panel, resumed, 0, 0, 540, 960) > 3.0, "the panel did not start the day");
        Assert.True(PngImage.RegionDifference(resumed, overlay, 0, 100, 540, 500) > 1.0, "the picture was not finished");
        Assert.True(PngImage.RegionDifference(help0, help1, 0, 200, 540, 560) > 1.0, "the help did not turn its page");
        // The grid: a tap on day 5 and on day 2 each change it; a tap on day 20 (the future) does not.
        Assert.True(PngImage.RegionDifference(marchShot, day5, 0, 150, 540, 360) > 0.5, "day 5 was not selected");
        Assert.True(PngImage.RegionDifference(day5, day2, 0, 150, 540, 360) > 0.5, "day 2 was not selected");
        // The only upper bound among these checks: the page must stay as the tap on day 2 left it.
        Assert.True(PngImage.RegionDifference(day2, day20, 0, 0, 540, 960) < 0.5, "a tap on a future day changed the page");
        Assert.True(PngImage.RegionDifference(february, january, 0, 150, 540, 700) > 3.0, "January looks like February");
        Assert.True(PngImage.RegionDifference(medal, marchShot, 0, 0, 540, 960) > 0.5, "no medal in flight");

        // A second run: the panel says completed and opens the screen, with no help.
        var second = Run("second", $"""
            5.0 shot {In("panel2")}.png
            {Press(5.1, "panel:play")}
            8.0 shot {In("screen2")}.png
            8.2 quit
            """);
        var log2 = File.ReadAllText(Path.Combine(DataDir, "output.log"));
        Assert.Contains("\"EventName\":\"daily_challenges_screen_enter\",\"Params\":{\"enter_type\":\"banner\"}", log2);
        Assert.DoesNotContain("daily_challenges_tutorial_show", log2);
        Assert.DoesNotContain("daily_challenges_level_start", log2);
        // Compares just the bottom right corner, x 300 to 540 and y 780 to 960, so changes
        // elsewhere on the screen cannot satisfy it.
        Assert.True(PngImage.RegionDifference(Shot("panel2"), panel, 300, 780, 240, 180) > 1.0, "the panel's button did not change");
        Assert.True(PngImage.RegionDifference(Shot("screen2"), day20, 0, 0, 540, 960) > 0.1, "the screen did not open");
    }
}
