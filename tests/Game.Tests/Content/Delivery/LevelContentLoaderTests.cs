/*
 * Runs DLCLoader's two entry points, the check before a level and the load of its scene, against a
 * content server on the test's own machine, and watches the popup and the progress screen they
 * drive. Check starts a check and hands back the list its answers land in; the test then pumps
 * frames until the answer it waits for is there, clicking popup buttons in between where the
 * player has to choose. ScreenRecorder keeps the show and hide events of both screens, so a test
 * can check their order as well as the final answer. Offline state, server faults and server files
 * have to be in place before the call or click that starts a download.
 */
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Screens;
using Quenlark.Tools.ContentServer;

namespace Quenlark.Game.Tests.Content.Delivery;

public sealed class LevelContentLoaderTests : IDisposable
{
    // Downloads are on (scenes from level 4); the prefetch of the first levels runs beside the checks.
    private readonly DeliveryEnv mEnv = new();
    private readonly DLCLoader mLoader;
    private readonly NeedLoadLevelScreen mPopup = UIManager.GetNeedLoadLevelScreen();
    private readonly PreloaderScreen mPreloader = UIManager.GetPreloaderScreen();
    private readonly ScreenRecorder mShown;

    public LevelContentLoaderTests()
    {
        // The recorder is attached before the loader exists and before the first frame runs, so a
        // screen event caused by either would be recorded too.
        mShown = new ScreenRecorder(mPopup, mPreloader);
        mLoader = mEnv.MakeLoader();
        mEnv.Host.Step();
    }

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// The list is live: it is empty on return when the answer comes in a later frame, and the
    /// callback fills it while the test pumps. Collecting answers in a list, not in one variable,
    /// lets a doubled answer show up as a second entry.
    /// </summary>
    private List<NeedLoadLevelScreenOkClickType> Check(int level, LevelTypes type = LevelTypes.Regular)
    {
        var answers = new List<NeedLoadLevelScreenOkClickType>();
        mLoader.CheckNeedLoadSceneLogic(level, type, answers.Add);
        return answers;
    }

    [Theory]
    [InlineData(3)]   // packaged: below the begin level
    [InlineData(63)]  // a looped level whose scene (3) is packaged
    public void Packaged_levels_answer_Ok_inside_the_call(int level)
    {
        // Level 63 of the 60-level track maps to scene 63 - 60 = 3, below begin level 4, so it
        // answers as level 3 does. No frame is pumped here, which proves that the answer came
        // inside the call.
        Assert.Equal([NeedLoadLevelScreenOkClickType.Ok], Check(level));
        Assert.Empty(mShown.Events);
    }

    [Fact]
    public void Online_the_scene_downloads_behind_the_progress_bar_and_then_loads_from_the_downloaded_folder()
    {
        mEnv.AddServerScene(LevelTypes.Regular, 30);
        var answers = Check(30);
        Assert.Empty(answers);
        // The answer comes only after the progress screen has gone through its whole cycle, so the
        // events checked below are complete once this returns.
        mEnv.Pump(() => answers.Count == 1);

        Assert.Equal([NeedLoadLevelScreenOkClickType.Ok], answers);
        Assert.Empty(mShown.Of(mPopup));
        Assert.Equal(["show", "shown", "hide"], mShown.Of(mPreloader));
        Assert.Equal(100, mPreloader.progressSlider!.curPercent);
        Assert.True(mEnv.HasDlcPair(LevelTypes.Regular, 30));

        // Now on disk: no second download.
        Assert.Equal([NeedLoadLevelScreenOkClickType.Ok], Check(30));

        Prefab? template = null;
        // A separate flag is needed because null is a valid answer of LoadScene; waiting for a
        // non-null template would never end on a failed load.
        var loaded = false;
        mLoader.LoadScene(LevelTypes.Regular, LevelSettings.GetLevel(LevelTypes.Regular, 30)!, t => { template = t; loaded = true; });
        mEnv.Pump(() => loaded);
        Assert.Equal("regular_scene_30", template?.Name);
        Assert.Contains(mEnv.Logs, l => l.Message == "[TRYING LOADING SCENE]scenes/regular_scene_30");
    }

    [Fact]
    public void Offline_Close_answers_Close_without_download_or_preloader()
    {
        // Set after the constructor has made the loader and run one frame, so only what follows
        // meets the missing network.
        WebRequest.Offline = true;
        var answers = Check(30);
        mEnv.Host.Step(2);
        Assert.True(mPopup.IsShown);
        Assert.True(mPopup.closeBtn!.GameObject.ActiveSelf);

        ScreenRecorder.Click(mPopup.closeBtn);
        mEnv.Pump(() => answers.Count == 1);
        Assert.Equal([NeedLoadLevelScreenOkClickType.Close], answers);
        Assert.Empty(mShown.Of(mPreloader));
        // Both counts are zero or more, so a sum of 0 proves that neither a HEAD nor a GET for the
        // scene reached the server.
        Assert.Equal(0, mEnv.Heads("regular_scene_30") + mEnv.Gets("regular_scene_30"));
    }

    [Fact]
    public void Offline_Ok_tries_the_download_and_asks_again_after_it_failed()
    {
        WebRequest.Offline = true;
        var answers = Check(30);
        mEnv.Host.Step();
        ScreenRecorder.Click(mPopup.okBtn);
        // The second "show" of the popup marks the end of the failed download. The progress screen
        // must have closed by then, and the check is still open: a failed try after Ok puts the
        // question again and gives the caller no answer.
        mEnv.Pump(() => mShown.Count(mPopup, "show") == 2);
        Assert.Equal(["show", "shown", "hide"], mShown.Of(mPreloader));
        Assert.Empty(answers);

        // Back online: Ok now downloads and answers Ok.
        WebRequest.Offline = false;
        // The scene has to be on the server before the click, because the click starts the next
        // download.
        mEnv.AddServerScene(LevelTypes.Regular, 30);
        ScreenRecorder.Click(mPopup.okBtn);
        mEnv.Pump(() => answers.Count == 1);
        Assert.Equal([NeedLoadLevelScreenOkClickType.Ok], answers);
        Assert.False(mPopup.IsShown);
    }

    [Fact]
    public void A_probe_that_finds_no_network_asks_the_player_before_downloading()
    {
        // The content server answers, but the connectivity probe's address does not.
        InternetChecker.echoServer = mEnv.Server.BaseAddress.AbsoluteUri + "no-probe-here";
        var probes = 0;
        // Subscribed before the component is added, so the first probe result cannot be missed.
        // The flag InternetAvailable is read only after a probe has reported.
        InternetChecker.OnInternetConnectionCheckedEvent += _ => probes++;
        new GameObject("InternetChecker").AddComponent<InternetChecker>();
        mEnv.Pump(() => probes > 0);
        Assert.False(InternetChecker.InternetAvailable);

        mEnv.AddServerScene(LevelTypes.Regular, 30);
        var answers = Check(30);
        mEnv.Host.Step(2);
        // WebRequest.Offline is not set in this test, so the popup follows from the probe's result
        // alone, although the content server could deliver the scene.
        Assert.True(mPopup.IsShown);
        Assert.Empty(mShown.Of(mPreloader));
        Assert.Equal(0, mEnv.Gets("regular_scene_30"));

        ScreenRecorder.Click(mPopup.closeBtn);
        mEnv.Pump(() => answers.Count == 1);
        Assert.Equal([NeedLoadLevelScreenOkClickType.Close], answers);
    }

    [Fact]
    public void A_scene_the_server_cannot_deliver_answers_Close_after_its_attempts_instead_of_spinning()
    {
        mEnv.AddServerScene(LevelTypes.Regular, 30);
        // The rule has no count, so it hits the retries as well, and it covers GET only. The
        // pattern ends in the scene name and so leaves the manifest alone.
        mEnv.Server.Faults.Add(new FaultRule("**/regular_scene_30", FaultKind.ServerError, method: "GET"));
        var answers = Check(30);
        mEnv.Pump(() => answers.Count == 1);

        Assert.Equal([NeedLoadLevelScreenOkClickType.Close], answers);
        // One download attempt asks for the bundle up to three times, and the loader makes
        // MaxDownloadAttempts such attempts, hence the product.
        Assert.Equal(DLCLoader.MaxDownloadAttempts * 3, mEnv.Gets("scenes/regular_scene_30"));
        Assert.False(mPreloader.IsShown);
        Assert.DoesNotContain(mEnv.DlcFiles(), f => f.Contains("regular_scene_30", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_stalls_the_body_is_given_up_after_60_s_of_downloading_and_answers_Close()
    {
        mEnv.AddServerScene(LevelTypes.Regular, 30);
        mEnv.Server.Faults.Add(new FaultRule("**/regular_scene_30", FaultKind.Stall, method: "GET"));
        // Puts the limit at its default, which the log text below gives as 60 s. A different
        // default would need that text changed too.
        DLCLoader.MaxDownloadSeconds = DLCLoader.DefaultMaxDownloadSeconds;
        var started = mEnv.Now;
        var answers = Check(30);
        mEnv.Pump(() => answers.Count == 1);

        Assert.Equal([NeedLoadLevelScreenOkClickType.Close], answers);
        // The lower bound shows that the loader did not give up early; the upper one leaves 2 s
        // for the frames around the download, so 60 to 62 s pass.
        Assert.InRange(mEnv.Now - started, DLCLoader.MaxDownloadSeconds, DLCLoader.MaxDownloadSeconds + 2);
        Assert.Equal(["show", "shown", "hide"], mShown.Of(mPreloader));
        Assert.False(mPreloader.IsShown);
        Assert.Contains(mEnv.Logs, l => l.Message.Contains("did not arrive within 60 s; giving up"));
        Assert.False(mEnv.HasDlcPair(LevelTypes.Regular, 30));
    }

    /// <summary>
    /// The handler compares the level number but not the section: a Rare report for level 30 moves
    /// the bar of a Regular check of level 30, while one for level 31 leaves it. 0.125 is 12.5
    /// percent and gives 12, the report for 31 keeps 12, and 0.015 is 1.5 percent and gives 2.
    /// </summary>
    [Fact]
    public void Progress_sets_the_bar_rounding_half_to_even_for_the_level_checked_only()
    {
        WebRequest.Offline = true;
        Check(30);
        mEnv.Host.Step();
        ScreenRecorder.Click(mPopup.okBtn);
        // An event can be raised only by the class that declares it, so the test reads the private
        // static field behind it, which has the event's name, and calls the delegate itself.
        var raise = typeof(DLCLoadSceneWorker).GetField("OnLoadProgressChangedEvent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // Once the popup has hidden, the check downloads (and fails offline); reports reach its handler while it is subscribed.
        mEnv.Pump(() => raise.GetValue(null) is not null);
        var values = new List<int>();
        mPreloader.ShowProgress(0, -1);
        var handler = (Action<int, LevelTypes, float>?)raise.GetValue(null);
        Assert.NotNull(handler);
        handler!(30, LevelTypes.Rare, 0.125f);
        values.Add(mPreloader.progressSlider!.curPercent);
        handler(31, LevelTypes.Regular, 0.5f);
        values.Add(mPreloader.progressSlider.curPercent);
        handler(30, LevelTypes.Regular, 0.015f);
        values.Add(mPreloader.progressSlider.curPercent);
        Assert.Equal([12, 12, 2], values);
    }

    [Fact]
    public void LoadScene_of_a_missing_downloaded_bundle_answers_none_after_three_tries()
    {
        Prefab? template = null;
        var loaded = false;
        // Nothing has put scene 30 on disk, and level 30 lies above the begin level, so the load
        // looks in the downloaded folder, fails there and answers null.
        mLoader.LoadScene(LevelTypes.Regular, LevelSettings.GetLevel(LevelTypes.Regular, 30)!, t => { template = t; loaded = true; });
        mEnv.Pump(() => loaded);
        Assert.Null(template);
        Assert.Contains("Error loading asset bundle: scenes/regular/regular_scene_30", mEnv.Errors);
    }

    [Fact]
    public void LoadScene_of_a_refused_scene_name_answers_none_in_a_later_frame()
    {
        var calls = 0;
        Prefab? template = null;
        // The LevelDiff is built by hand to carry a scene name that climbs out of its folder. The
        // counter must be 0 right after the call, and the two extra frames below would reveal a
        // second answer.
        mLoader.LoadScene(LevelTypes.Regular, new LevelDiff { lvl = 30, scene = "../regular_scene_30" }, t => { template = t; calls++; });
        Assert.Equal(0, calls);
        mEnv.Pump(() => calls > 0);
        mEnv.Host.Step(2);
        Assert.Equal(1, calls);
        Assert.Null(template);
    }
}
