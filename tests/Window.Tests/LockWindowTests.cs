using System.Text.Json.Nodes;
using Quenlark.Core;
using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>
/// The no-internet play lock in the game: a saved parameter set turns it on for every level start, and the
/// game runs offline. A picked level brings the lock, without a way out; the back key leaves it shown; OK checks
/// the network behind the preloader and brings the lock back; no level starts.
/// </summary>
[Trait("Category", "Window")]
public sealed class LockWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-lock-").FullName;

    public LockWindowTests()
    {
        // The packaged parameter set with the lock on from the install: every start of a level checks.
        var packaged = Path.Combine(Path.GetDirectoryName(TarnwickProcess.ExecutablePath())!, "assets", "resources", "platforms", "android",
            "GameConfig.json");
        var config = JsonNode.Parse(File.ReadAllText(packaged))!.AsObject();
        config["LockGameIfNoInternetFeature"] = new JsonObject { ["Active"] = 1, ["StartAfterSeconds"] = 0, ["AvailableLevelsCountPerSession"] = 0 };
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        store.SetString(GameConfig.SAVEDATA_FIREBASE_GAMECONFIG, config.ToJsonString());
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 2);
        store.Save();
    }

    public void Dispose() => Directory.Delete(mDir, true);

    private string DataDir => Path.Combine(mDir, "data");

    private string In(string name) => Path.Combine(mDir, name);

    [Fact]
    public void Offline_a_picked_level_shows_the_lock_which_the_back_key_and_a_failed_check_leave_in_place()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        File.WriteAllText(In("script.txt"), $"""
            6.4 shot {In("list.png")}
            6.5 down @level:1
            6.55 up @level:1
            6.6 down @option:play
            6.65 up @option:play
            7.6 shot {In("lock.png")}
            7.7 key escape
            8.5 shot {In("escape.png")}
            8.6 down @popup:ok
            8.7 up @popup:ok
            10.5 shot {In("again.png")}
            10.6 move @popup:ok
            11.0 quit
            """);
        var run = TarnwickProcess.Run(["--data-dir", DataDir, "--consent", "does-not-apply", "--offline", "--script", In("script.txt")],
            TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var output = run.Output;
        var locked = output.IndexOf("[NeedLoadLevelScreen::ShowFake] offline: play is locked", StringComparison.Ordinal);
        Assert.True(locked >= 0, "the lock did not show\n" + output);
        var preloader = output.IndexOf("[PreloaderScreen::Show] delay:0 hideAfterSecs:-1", locked, StringComparison.Ordinal);
        var checkedOffline = output.IndexOf("[NeedLoadLevelScreen::OnInternetChecked] online:False", Math.Max(preloader, 0), StringComparison.Ordinal);
        Assert.True(preloader > locked && checkedOffline > preloader, "OK did not check the network behind the preloader\n" + output);
        Assert.DoesNotContain("[TRYING LOADING SCENE]", output);
        Assert.DoesNotContain("[NeedLoadLevelScreen::Hide]", output);

        var list = PngImage.Load(In("list.png"));
        var lockShot = PngImage.Load(In("lock.png"));
        var escape = PngImage.Load(In("escape.png"));
        var again = PngImage.Load(In("again.png"));
        // The card covers the middle of the list, without the Close button the download popup has below OK.
        Assert.True(PngImage.RegionDifference(list, lockShot, 40, 300, 460, 360) > 10.0, "no lock over the list");
        Assert.True(PngImage.RegionDifference(lockShot, escape, 0, 100, 540, 760) < 3.0, "the back key changed the lock");
        Assert.True(PngImage.RegionDifference(lockShot, again, 0, 100, 540, 760) < 3.0, "the lock did not come back after the failed check");
    }
}
