/*
 * Plays the main flow's level loop from start-up through level selection, the content check, play
 * or view, the win wait and the next-level overlay, back to the next selection. Each test but the
 * first saves a returning player's progress with LaterRun, then calls Boot, picks a level and
 * steps frames until the flow reaches the state it wants. Progress, ad settings and config must be
 * in place before Boot, which builds the scene and runs the start-up. The loader is asked anew for
 * each choice, so its answers and template may be changed between picks. Results are read from the
 * loader's records, the analytics sink, the logs and the static game data.
 */
using Quenlark.Flow;
using Quenlark.Ads;
using Quenlark.Platform.Sdk;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Platform.Storage;
using Quenlark.Screens;
using FinishResults = Quenlark.Play.GamePlayController.FinishResults;

namespace Quenlark.Game.Tests.Flow;

public class LevelLoopTests : LevelLoopEnv
{
    /// <summary>
    /// LaterRun is left out, so there is no saved progress and the flow takes the first-run path.
    /// Boot therefore waits for Playing: level 1 starts without a choice and without a content
    /// check.
    /// </summary>
    [Fact]
    public void The_first_run_plays_level_1_at_once_and_the_next_pass_shows_level_selection()
    {
        Boot(MainFlowStates.Playing);

        Assert.Equal(0, ShowChooseLevelCount);
        Assert.Empty(Loader.Checks);
        Assert.Equal([1], Loader.Loads);
        Assert.Equal(1, GlobalGameData.SelectedLevel);
        Assert.True(GlobalGameData.IsInGamePlayNow);
        Assert.False(UIManager.FaderShown);
        var start = Assert.Single(Analytics.Sent, e => e.Name == "level_start");
        Assert.Equal(1, start["level_number"]);

        WinByPlay();
        PressNextLevel();
        StepUntilState(MainFlowStates.Choosing);
        // The count is still 0 while level 1 is played, so this one showing belongs to the second
        // pass.
        Assert.Equal(1, ShowChooseLevelCount);
        Assert.Equal(2, GlobalGameData.AchievedLevel);
        Assert.Equal(2, UIManager.ActiveChooseLevelScreen.CurrentLevel);
    }

    /// <summary>
    /// Close refuses only the choice just made. The flow stays in the same pass, which is why the
    /// selection screen has been shown once, not twice, by the time level 4 plays.
    /// </summary>
    [Fact]
    public void A_close_answer_keeps_level_selection_up_and_the_next_choice_is_checked_and_played()
    {
        LaterRun(5);
        Boot();
        Loader.Default = NeedLoadLevelScreenOkClickType.Close;

        Pick(3);
        StepUntilState(MainFlowStates.Choosing);
        Assert.Equal([(3, LevelTypes.Regular)], Loader.Checks);
        Assert.Empty(Loader.Loads);
        Assert.True(UIManager.ActiveChooseLevelScreen.IsShown);

        Loader.Default = NeedLoadLevelScreenOkClickType.Ok;
        Pick(4);
        StepUntilState(MainFlowStates.Playing);
        Assert.Equal([4], Loader.Loads);
        Assert.Equal(1, ShowChooseLevelCount);
        Assert.False(UIManager.ActiveChooseLevelScreen.IsShown);
        var start = Assert.Single(Analytics.Sent, e => e.Name == "level_start");
        // Level 4 lies below the achieved level 5, so its start is reported as a replay.
        Assert.Equal(true, start["level_replay"]);
    }

    /// <summary>
    /// With a null template the loader still calls back, but with no scene, so the load is recorded
    /// while the set-up fails and no level_start is sent.
    /// </summary>
    [Fact]
    public void A_level_whose_scene_cannot_be_set_up_returns_to_level_selection()
    {
        LaterRun(5);
        Boot();
        Loader.Template = null;

        Pick(5);
        // The next pass shows level selection again (still up from the broken pass, so it is rebuilt in place).
        StepUntilState(MainFlowStates.LevelSelection);
        // Choosing is awaited only after LevelSelection. StepUntil tests its condition before it
        // steps a frame, so a wait for Choosing alone could be met by the pass that is just
        // ending.
        StepUntilState(MainFlowStates.Choosing);

        Assert.Equal([5], Loader.Loads);
        Assert.False(GlobalGameData.IsInGamePlayNow);
        Assert.DoesNotContain(Analytics.Sent, e => e.Name == "level_start");
        Assert.Contains(Errors, e => e.Contains("could not be set up"));
    }

    [Theory]
    [InlineData("check")]     // the content check throws: the pass ends inside the level choice
    [InlineData("template")]  // the scene template throws while built: the set-up answers false
    public void A_pass_that_throws_ends_at_level_selection_and_the_next_pass_plays(string where)
    {
        LaterRun(5);
        Boot();
        var template = Loader.Template;
        // ThrowingChecks counts down, so only the next check throws and the later pick is answered
        // normally. The broken template has no such count and stays until the saved one is put
        // back.
        if (where == "check") Loader.ThrowingChecks = 1;
        else Loader.Template = new Quenlark.Platform.Scene.Prefab("broken", _ => throw new InvalidOperationException("the template broke"));

        Pick(5);
        // The next pass shows level selection again (still up from the broken pass, so it is rebuilt in place).
        StepUntilState(MainFlowStates.LevelSelection);
        StepUntilState(MainFlowStates.Choosing);
        // Both thrown messages, "the check broke" and "the template broke", contain this word, so
        // one assertion serves both cases.
        Assert.Contains(Logs, l => l.Level == Quenlark.Platform.Logging.LogLevel.Exception && l.Message.Contains("broke"));
        Assert.False(GlobalGameData.IsInGamePlayNow);

        Loader.Template = template;
        Pick(5);
        StepUntilState(MainFlowStates.Playing);
        Assert.Equal(5, GlobalGameData.SelectedLevel);
    }

    /// <summary>
    /// The answer to an outdated check must not start a level. Level 2 is approved after the player
    /// has moved on to level 4, and level 4 still needs an approval of its own.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_chosen_again_while_a_check_runs_is_checked_before_it_starts(bool secondIsOk)
    {
        LaterRun(5);
        Boot();
        Loader.Hold = true;

        Pick(2);
        Pick(4); // while the check of level 2 is still running
        // Answer takes the oldest held check, here that of level 2; the next call answers level 4.
        Loader.Answer(NeedLoadLevelScreenOkClickType.Ok);
        Host.Step();

        Assert.Equal([(2, LevelTypes.Regular), (4, LevelTypes.Regular)], Loader.Checks);
        Assert.Empty(Loader.Loads);
        Loader.Answer(secondIsOk ? NeedLoadLevelScreenOkClickType.Ok : NeedLoadLevelScreenOkClickType.Close);
        // In the Close case the flow ends in the state it is already in, so there is no change to
        // wait for. A second of frames gives a wrongly started load time to show up.
        Host.StepSeconds(1f);

        if (secondIsOk)
        {
            StepUntilState(MainFlowStates.Playing);
            Assert.Equal([4], Loader.Loads);
            Assert.Equal(4, GlobalGameData.SelectedLevel);
        }
        else
        {
            Assert.Equal(MainFlowStates.Choosing, Main.FlowState);
            Assert.Empty(Loader.Loads);
        }
    }

    /// <summary>
    /// The level played is 3 and the achieved level is 5 in each row. Next still moves the achieved
    /// level to 6, while the other results leave it alone. The value cast from 42 checks the
    /// fallback: it ends the pass as FailTime does, without the fader.
    /// </summary>
    public static TheoryData<FinishResults, bool, int, int> FinishCases => new()
    {
        // result, fader over the next level selection, achieved level after, levels finished this session
        { FinishResults.Next, true, 6, 1 },
        { FinishResults.Exit, true, 5, 0 },
        { FinishResults.RestartByPause, true, 5, 0 },
        { FinishResults.RestartByBomb, true, 5, 0 },
        { FinishResults.RestartByTime, true, 5, 0 },
        { FinishResults.FailTime, false, 5, 0 },
        { (FinishResults)42, false, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(FinishCases))]
    public void Each_finish_result_ends_the_pass_as_it_asks(FinishResults result, bool faderAfter, int achieved, int finished)
    {
        LaterRun(5);
        Boot();
        Pick(3);
        StepUntilState(MainFlowStates.Playing);
        Host.StepSeconds(1f);

        Main.FinishLevelForTests(result);
        // Stays null until the flow is seen in LevelSelection, so a pass that skipped that state
        // fails the comparison below instead of passing as false.
        bool? faderAtSelection = null;
        StepUntil(() =>
        {
            // Only the first frame in LevelSelection is sampled, because the fader may change
            // while the state lasts.
            if (faderAtSelection is null && Main.FlowState == MainFlowStates.LevelSelection) faderAtSelection = UIManager.FaderShown;
            return Main.FlowState == MainFlowStates.Choosing;
        }, what: "the next pass");

        Assert.Equal(faderAfter, faderAtSelection);
        Assert.Equal(achieved, GlobalGameData.AchievedLevel);
        Assert.Equal(finished, GlobalGameData.LevelsPerSessionFinished);
        Assert.False(GlobalGameData.IsInGamePlayNow);
        // Next adds to the levels finished this session but not to the wins that lead to the rate
        // offer.
        Assert.Equal(0, Main.WinCntForRateGameShow);
        Assert.Equal(1, Main.GameLoopsCnt);
    }

    [Theory]
    [InlineData(LevelTypes.Regular, 5, 6)] // the current level of the main track: it advances
    [InlineData(LevelTypes.Regular, 3, 5)] // a replay below it: no advance
    [InlineData(LevelTypes.Rare, 2, 5)] // a side-section level: marked completed, no advance
    public void A_won_level_advances_the_main_track_only_at_its_current_level(LevelTypes type, int level, int achievedAfter)
    {
        LaterRun(5);
        Boot();
        Pick(level, type);
        StepUntilState(MainFlowStates.Playing);
        Host.StepSeconds(1f);

        Main.FinishLevelForTests(FinishResults.Success);
        StepUntilState(MainFlowStates.NextLevel);
        PressNextLevel();
        StepUntilState(MainFlowStates.Choosing);

        Assert.Equal(achievedAfter, GlobalGameData.AchievedLevel);
        Assert.Equal(1, GlobalGameData.LevelsPerSessionFinished);
        var rare = LevelStatusManager.GetLevelsStatus(LevelTypes.Rare).Levels;
        // Compares two truth values, so it checks both directions: the Rare row needs its level
        // completed, and the Regular rows must leave the Rare level of the same number
        // uncompleted. Pick opens a locked Rare level only as Active, so Completed has to come
        // from the win.
        Assert.Equal(type == LevelTypes.Rare, rare.Any(s => s.LevelNum == level && s.Status == (int)ChooseLevelScreenLevelPreviewStatuses.Completed));
    }

    /// <summary>
    /// The default ad network never fills, so no advertisement is ready at the overlay and the flow
    /// asks for the cross-promotion instead.
    /// </summary>
    [Fact]
    public void A_level_won_by_play_waits_3_seconds_then_shows_the_overlay_with_the_cross_promotion_in_the_advertisements_place()
    {
        LaterRun(5);
        Boot();
        Pick(5);
        StepUntilState(MainFlowStates.Playing);

        WinByPlay();
        StepUntilState(MainFlowStates.WinWait);
        var t0 = Host.Clock.Time;
        StepUntilState(MainFlowStates.NextLevel);
        // A frame lasts about 0.017 s, so the range allows one frame early and two late.
        Assert.InRange(Host.Clock.Time - t0, 3f - 0.02f, 3f + 0.04f);
        Assert.True(Screens.NextLevel.GameObject.ActiveSelf);
        Assert.Single(CrossPromoAsks, m => m.StartsWith("[CrossPromoPopupController::ShowPopupGameNextLevel] game_next_level: not shown", StringComparison.Ordinal));
        Assert.DoesNotContain("game_next_level", AdShows);
        Assert.False(PressNextLevelButton()); // still fading in

        PressNextLevel();
        StepUntilState(MainFlowStates.Choosing);
        Assert.Equal(6, GlobalGameData.AchievedLevel);
        Assert.Equal(6, SavedData.GetInt(GlobalGameData.SAVEDATA_LEVEL));
    }

    /// <summary>
    /// Two interstitials are shown in one pass, one before the level and one over the next-level
    /// overlay. AdSettings has to be replaced before Boot, which hands it to the ad network.
    /// </summary>
    [Fact]
    public void A_ready_next_level_advertisement_is_shown_over_the_overlay_instead_of_the_cross_promotion()
    {
        LaterRun(5);
        AdSettings = new LocalAdNetworkSettings { StartSeconds = 0f, Consent = ConsentDialogState.DoesNotApply };
        AdSettings.Interstitial.CloseAfterSeconds = 5f;
        Boot();
        var interstitial = AdSdkSettings.Load().InterstitialAdUnitId;
        // The pick waits for a loaded interstitial, so that one is ready when the flow reaches the
        // start-level gate.
        StepUntil(() => Ads.Interstitials.IsAdReady(interstitial), what: "an interstitial loaded");
        Pick(5);
        // Level 5 is past the start-level gate: an interstitial comes first.
        StepUntil(() => Ads.Card is not null, what: "the start-level card");
        Assert.False(Ads.Card!.TryClose()); // its close button comes after the countdown
        // Just over the 5 seconds set as CloseAfterSeconds, so the close that was refused above is
        // now taken.
        Host.StepSeconds(5.1f);
        Assert.True(Ads.Card!.TryClose());
        StepUntil(() => !AdsManager.NowShow, what: "the start-level show's end");
        Clock.SetUtcNow(Clock.UtcNow.AddSeconds(91)); // past the pacing interval
        StepUntil(() => Ads.Interstitials.IsAdReady(interstitial), what: "the next interstitial loaded");

        Main.FinishLevelForTests(FinishResults.Success);
        StepUntil(() => Ads.Card is not null, what: "the next-level card");
        Host.StepSeconds(5.1f);
        Assert.True(Ads.Card!.TryClose());
        StepUntil(() => !AdsManager.NowShow, what: "the next-level show's end");
        // Closing the card does not press the overlay's button, so the flow still waits in
        // NextLevel.
        Assert.Equal(MainFlowStates.NextLevel, Main.FlowState);

        Assert.Equal(["start_level_start", "game_next_level"], AdShows);
        Assert.Empty(CrossPromoAsks);
        Assert.Equal(2, AdsManager.AdsViewsCount);
    }

    /// <summary>
    /// With a count of 2 the first win brings no offer, the second brings one, the third none
    /// because counting has started again, and the fourth the second offer: running totals 0, 1, 1,
    /// 2. Level 3 is a replay, so replays count as wins here. Offers rises although the
    /// environment's constructor sets the flag that keeps the popup hidden.
    /// </summary>
    [Fact]
    public void The_rate_offer_comes_at_the_configured_win_count_and_counts_anew()
    {
        WriteConfig("{\"RatePopupShowAfterWinCntForSession\": 2}");
        LaterRun(5);
        Boot();
        var offersAfterWin = new List<int>();
        for (var win = 1; win <= 4; win++)
        {
            Pick(3);
            StepUntilState(MainFlowStates.Playing);
            Main.FinishLevelForTests(FinishResults.Success);
            PressNextLevel();
            StepUntilState(MainFlowStates.Choosing);
            offersAfterWin.Add(UIManager.GetRateGameScreen().Offers);
        }

        Assert.Equal([0, 1, 1, 2], offersAfterWin);
    }

    /// <summary>
    /// Level 2 lies below the achieved level 5, so its tile opens the options panel and Pick
    /// presses View there. The pass ends with the result Exit, which is why neither progress nor
    /// the win count moves.
    /// </summary>
    [Fact]
    public void A_view_shows_the_finished_picture_and_the_overlay_and_counts_no_win()
    {
        LaterRun(5);
        Boot();
        Pick(2, action: ChooseLevelScreenLevelPreviewClickAction.View);
        StepUntilState(MainFlowStates.Viewing);
        var t0 = Host.Clock.Time;
        StepUntilState(MainFlowStates.NextLevel);
        Assert.InRange(Host.Clock.Time - t0, 3f + 1f - 0.05f, 3f + 1f + 0.1f); // the fader's 1 s fade, then 3 s
        Assert.Equal(Quenlark.Play.GamePlayStates.FinishPreview, Play.gamePlayUI!.State);

        PressNextLevel();
        StepUntilState(MainFlowStates.Choosing);
        Assert.Equal(FinishResults.Exit, Main.LastFinishResult);
        Assert.Equal(0, Main.WinCntForRateGameShow);
        Assert.Equal(0, GlobalGameData.LevelsPerSessionFinished);
        Assert.Equal(5, GlobalGameData.AchievedLevel);
        Assert.Empty(AdShows);
        Assert.Empty(CrossPromoAsks);
        Assert.DoesNotContain(Analytics.Sent, e => e.Name == "level_start");
    }
}
