/*
 * Drives the daily play flow from StartPlay to its return, with the month list, the day's scene,
 * the saved progress and the network arranged beforehand. The main test takes one path per row: it
 * prepares the server, starts the play, answers the download popups, ends the level through Finish
 * and checks what was shown, sent and opened. Two more tests cover a second StartPlay during a run
 * and a scene that fails while it is built. Order matters here: the content is in place before
 * StartPlay, and the medal is read as soon as the flow is idle, before more time is stepped.
 */
using Quenlark.Daily;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Scene;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Daily;

/// <summary>
/// The daily play flow's paths over the game scene: where the month list comes from, the network, the day's
/// scene, the answers to the download popup, a finished day and the play's result. Each row gives the popups
/// shown, whether the start event went out, the advertisements asked, and the return with or without a medal.
/// </summary>
public sealed class DailyFlowPathTests : IDisposable
{
    private const int Year = 2024;
    private const int Month = 3;
    /// <summary>
    /// Two days before the 14 March 2024 that DailyFlowEnv sets on its clock, so the played day is
    /// a past one.
    /// </summary>
    private const int Day = 12;
    private const string Scene = "daily_scene_12";

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so rows do not
    /// share an environment.
    /// </summary>
    private readonly DailyFlowEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// Where the month list stands when the play starts. Disk means fetched once and then forgotten
    /// in memory; WithoutTheDay is a list that names day 11 only.
    /// </summary>
    public enum List { Server, Disk, None, WithoutTheDay }

    /// <summary>
    /// How Finish ends the level. None belongs to the paths that stop at a popup and reach no
    /// level.
    /// </summary>
    public enum Result { None, Success, Exit, RestartByPause, FinishedPreview }

    /// <summary>
    /// The answers are a script with one entry per download popup, in order of appearance. With no
    /// list and no network, "ok,close" makes the first popup ask again, which fails and brings a
    /// second one, and closing that ends the play: "download,download". For the return, "none"
    /// means the daily screen stays closed, "plain" that it opens, and "medal" that it opens with
    /// the medal in flight.
    /// </summary>
    [Theory]
    // The list is missing: online the no-config information, offline the download popup, whose Ok asks again.
    [InlineData(List.None, false, true, "", false, Result.None, "info", false, "", "none")]
    [InlineData(List.None, true, true, "close", false, Result.None, "download", false, "", "none")]
    [InlineData(List.None, true, true, "ok,close", false, Result.None, "download,download", false, "", "none")]
    [InlineData(List.WithoutTheDay, false, true, "", false, Result.None, "info", false, "", "none")]
    // The scene fails: the download popup whether online or not; Ok loads it again.
    [InlineData(List.Disk, true, true, "close", false, Result.None, "download", false, "", "none")]
    [InlineData(List.Server, false, false, "close", false, Result.None, "download", false, "", "none")]
    [InlineData(List.Server, false, false, "ok,close", false, Result.None, "download,download", false, "", "none")]
    [InlineData(List.Server, false, false, "ok+scene", false, Result.Success, "download", true, "start_level_start,game_next_level", "medal")]
    // Played: the result decides the medal; the next-level advertisement belongs to a win only.
    [InlineData(List.Server, false, true, "", false, Result.Success, "", true, "start_level_start,game_next_level", "medal")]
    [InlineData(List.Server, false, true, "", false, Result.Exit, "", true, "start_level_start", "plain")]
    [InlineData(List.Server, false, true, "", false, Result.RestartByPause, "", true, "start_level_start", "plain")]
    // A finished day is shown finished: no start event, no advertisement, no medal.
    [InlineData(List.Server, false, true, "", true, Result.FinishedPreview, "", false, "", "plain")]
    public void Each_path_shows_its_popups_sends_its_events_asks_its_ads_and_returns_as_it_should(List list, bool offline, bool sceneOnServer,
        string answers, bool dayDone, Result result, string popups, bool started, string ads, string returned)
    {
        // The Disk case needs the list on the server too, because FetchListOnce downloads it from
        // there.
        if (list is List.Server or List.Disk) mEnv.ServerMonth(Year, Month, (Day - 1, "daily_scene_11"), (Day, Scene));
        if (list == List.WithoutTheDay) mEnv.ServerMonth(Year, Month, (Day - 1, "daily_scene_11"));
        if (sceneOnServer) mEnv.ServerScene(Year, Month, Scene);
        if (list == List.Disk) FetchListOnce();
        if (dayDone) DailyChallengesDataManager.SaveDay(Year, Month, Day, 1f);
        // Set only after FetchListOnce, which needs the network.
        mEnv.SetOffline(offline);

        DailyChallengesGameController.StartPlay(Year, Month, Day);
        foreach (var answer in answers.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            mEnv.StepUntil(() => mEnv.Screens.NeedLoadLevel.IsShown && !mEnv.Screens.NeedLoadLevel.IsAnimating, what: "the download popup");
            // The scene arrives while the popup is open, so the reload started by Ok finds it and
            // the path goes on to a win.
            if (answer == "ok+scene") mEnv.ServerScene(Year, Month, Scene);
            ScreenRecorder.Click(answer == "close" ? mEnv.Screens.NeedLoadLevel.closeBtn : mEnv.Screens.NeedLoadLevel.okBtn);
            // Without this wait the next answer could find the same popup still on screen and
            // press it again.
            mEnv.StepUntil(() => !mEnv.Screens.NeedLoadLevel.IsShown, what: "the download popup gone");
        }
        Finish(result);
        mEnv.StepUntilIdle();
        // The medal is in flight right at the return.
        var medalFlying = mEnv.Screens.Daily.m_MedalAnim!.GameObject.ActiveSelf;
        // Long enough for the flight to end and the fader to go, which the checks below rely on.
        mEnv.Host.StepSeconds(1.5f);

        Assert.Equal(popups, string.Join(",", Shown()));
        Assert.Equal(started, mEnv.EventNames.Contains("daily_challenges_level_start"));
        Assert.Equal(ads, string.Join(",", mEnv.AdsAsked));
        Assert.False(UIManager.FaderShown);
        var screen = mEnv.Screens.Daily;
        Assert.Equal(returned != "none", screen.GameObject.ActiveSelf);
        Assert.Equal(returned == "medal", medalFlying);
        Assert.False(screen.m_MedalAnim!.GameObject.ActiveSelf);
        if (returned == "none") Assert.True(UIManager.ActiveChooseLevelScreen.GameObject.ActiveSelf, "the screen Play was pressed on stays");
        // A day missing from the list must stop the flow before it asks for a scene.
        if (list == List.WithoutTheDay) Assert.DoesNotContain(mEnv.Server.Requests, r => r.Path.Contains("/scenes/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_Play_during_a_run_is_ignored_so_one_play_starts()
    {
        mEnv.ServerMonth(Year, Month, (Day, Scene));
        mEnv.ServerScene(Year, Month, Scene);

        DailyChallengesGameController.StartPlay(Year, Month, Day);
        // Day 11 is not on the list above, so a run taken over by this call would send no start
        // event and fetch no scene.
        DailyChallengesGameController.StartPlay(Year, Month, Day - 1);
        Finish(Result.Exit);
        mEnv.StepUntilIdle();

        Assert.Single(mEnv.Analytics.Sent, e => e.Name == "daily_challenges_level_start");
        // Matching the end of the path counts the scene itself and leaves out longer names that
        // begin with it.
        Assert.Single(mEnv.Server.Requests, r => r.Method == "GET" && r.Path.EndsWith("/scenes/" + Scene, StringComparison.Ordinal));
        Assert.Contains(mEnv.Logs, l => l.Message.StartsWith("[DailyChallengesGameController::StartPlay] a play is under way", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_whose_set_up_fails_returns_to_the_calendar_without_a_medal_and_the_fader_hidden()
    {
        mEnv.ServerMonth(Year, Month, (Day, Scene));
        mEnv.ServerScene(Year, Month, Scene);
        // Replaces the playable template installed by DailyFlowEnv, so the scene is on the server
        // but cannot be built.
        Quenlark.Content.SourceLoader.TemplateFactory = (_, _, done) => Broken(done);

        DailyChallengesGameController.StartPlay(Year, Month, Day);
        mEnv.StepUntilIdle();
        // Checked before stepping on, since a medal that did fly could have landed a second later.
        Assert.False(mEnv.Screens.Daily.m_MedalAnim!.GameObject.ActiveSelf);
        mEnv.Host.StepSeconds(1f);

        Assert.True(mEnv.Screens.Daily.GameObject.ActiveSelf);
        Assert.False(UIManager.FaderShown);
        Assert.DoesNotContain("daily_challenges_level_start", mEnv.EventNames);
        Assert.Contains(mEnv.Errors, e => e.StartsWith("[DailyChallengesGameController::PlayFlow] the scene " + Scene, StringComparison.Ordinal));
    }

    private static System.Collections.IEnumerator Broken(Action<Prefab?> done)
    {
        // The prefab is handed over normally; the exception comes when its build function is
        // called.
        done(new Prefab("broken", _ => throw new InvalidOperationException("the scene cannot be built")));
        yield break;
    }

    /// <summary>
    /// Leaves the list on disk only: it is downloaded once, then the reset drops what
    /// LevelSettingsDC holds in memory, so the flow cannot answer from there.
    /// </summary>
    private void FetchListOnce()
    {
        var got = false;
        Quenlark.Content.LevelSettingsDC.GetConfig(Year, Month, _ => got = true);
        mEnv.StepUntil(() => got, what: "the month list");
        Quenlark.Content.LevelSettingsDC.ResetForTests();
    }

    /// <summary>
    /// Ends the level in the way the row asks for. Result.None matches no case, so nothing is
    /// pressed.
    /// </summary>
    private void Finish(Result result)
    {
        var play = mEnv.Play;
        switch (result)
        {
            case Result.Success:
                mEnv.WinByPlay();
                mEnv.PressNextLevel();
                break;
            case Result.Exit:
                // The wait makes sure the level is really in play before it is left.
                mEnv.StepUntil(() => play.GameManager?.GetActiveItem() is not null, what: "a piece to place");
                play.OnBackBtnClick();
                break;
            case Result.RestartByPause:
                mEnv.StepUntil(() => play.GameManager?.GetActiveItem() is not null, what: "a piece to place");
                play.DebugRestart();
                break;
            case Result.FinishedPreview:
                // The finished day needs no moves, so the next-level button is pressed without a
                // win first.
                mEnv.PressNextLevel();
                break;
        }
    }

    /// <summary>
    /// Turns the recorder's ":show" events into the words used in the rows. DailyFlowEnv watches
    /// two popups, so whatever is not the information popup is the download popup.
    /// </summary>
    private IEnumerable<string> Shown() => mEnv.Popups.Events
        .Where(e => e.EndsWith(":show", StringComparison.Ordinal))
        .Select(e => e.StartsWith(mEnv.Screens.InfoPopup.GameObject.Name, StringComparison.Ordinal) ? "info" : "download");
}
