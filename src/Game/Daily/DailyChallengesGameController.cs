/*
 * Drives a daily challenge as one long frame task: StartPlay checks its guards and hands Run to
 * Coroutiner, and Run steps PlayFlow and clears the running flag when it ends. PlayFlow first
 * fetches the month's list and then the scene under the fader, and may give up there with the
 * calendar still in place. After that it hides the screens, plays the level or previews a finished
 * day, and leaves through the common return step. Init must supply the controller before a play
 * can start.
 */
using System.Collections;
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Play;
using Quenlark.Screens;
using FinishResults = Quenlark.Play.GamePlayController.FinishResults;

namespace Quenlark.Daily;

/// <summary>
/// Plays one daily-challenge day from the press of Play to the return to the calendar: the month's list and the
/// day's scene from the content server, the play through level play, the win's overlay and the medal.
/// One play runs at a time, as a frame task on <see cref="Coroutiner"/> so that it outlives the screens it hides.
/// </summary>
public static class DailyChallengesGameController
{
    public const string BundlePathFormat = "daily_challenges/{0}/{1}/scenes/{2}";
    public const float FaderInSecs = 0.2f;
    public const float SpinnerDelaySecs = 1f;
    public const float AfterWinWaitSecs = 3f;
    public const float ExitSceneAnimSecs = 1f;

    private static GamePlayController? sGamePlayController;
    /// <summary>
    /// Set by StartPlay and cleared by Run's finally; it is what keeps plays from overlapping.
    /// </summary>
    private static bool sRunning;

    public static GamePlayController? GamePlayController => sGamePlayController;

    /// <summary>True while a play is under way, from the press of Play to the return.</summary>
    public static bool IsRunning => sRunning;

    public static void Init(GamePlayController gamePlayController) => sGamePlayController = gamePlayController;

    /// <summary>Starts the play of that day and returns at once; ignored while another play is under way.</summary>
    public static void StartPlay(int year, int month, int day)
    {
        if (sRunning)
        {
            Log.Warning($"[DailyChallengesGameController::StartPlay] a play is under way; {year}-{month}-{day} is ignored");
            return;
        }
        if (!DailyCalendar.IsValidDate(year, month, day))
        {
            Log.Error($"[DailyChallengesGameController::StartPlay] {year}-{month}-{day} is not a date");
            return;
        }
        if (sGamePlayController is null)
        {
            Log.Error("[DailyChallengesGameController::StartPlay] no level play controller");
            return;
        }
        // Set before the task is started: were the flow to end inside the StartCoroutine call,
        // setting it afterwards would leave it true with nothing to clear it.
        sRunning = true;
        // The controller is passed along, so a later Init does not change the one used by a play
        // under way.
        Coroutiner.StartCoroutine(Run(sGamePlayController, year, month, day));
    }

    private static IEnumerator Run(GamePlayController controller, int year, int month, int day)
    {
        // PlayFlow has many early exits and may throw; the finally covers them all, so none has to
        // clear the flag itself.
        try
        {
            var inner = PlayFlow(controller, year, month, day);
            while (inner.MoveNext()) yield return inner.Current;
        }
        finally
        {
            sRunning = false;
        }
    }

    private static IEnumerator PlayFlow(GamePlayController controller, int year, int month, int day)
    {
        // 1. Cover.
        yield return WaitFor(done => UIManager.ShowFader(FaderInSecs, SpinnerDelaySecs, done));

        // 2. Day.
        var dayInfo = DailyChallengesDataManager.GetDayInfo(year, month, day);
        DailyChallengesDataManager.SelectDay(year, month, day);

        // 3. The month's list.
        LevelSettingsDC? config = null;
        // Leaves the loop only with a list. Without one, an online player is told that there is no
        // list and the flow ends, while an offline player may press Ok to ask again or give up.
        while (true)
        {
            var list = new WaitForCallback<LevelSettingsDC?>(answer => LevelSettingsDC.GetConfig(dayInfo.Year, dayInfo.Month, answer));
            yield return list;
            config = list.Result;
            if (config is not null) break;

            var online = new WaitForCallback<bool>(InternetChecker.CheckInternetConnectionImmediate);
            yield return online;
            if (online.Result)
            {
                ShowNoConfigPopup();
                UIManager.HideFader(null);
                yield break;
            }
            var answer = NeedLoadLevelScreenOkClickType.Close;
            // An iterator cannot have out parameters, so the popup's answer comes back through
            // this callback into the local.
            yield return AskDownload(a => answer = a);
            if (answer != NeedLoadLevelScreenOkClickType.Ok)
            {
                UIManager.HideFader(null);
                yield break;
            }
        }

        // If the list names the day twice, the first entry wins.
        var entry = config.Days.FirstOrDefault(d => d.day == dayInfo.Day);
        if (entry is null || string.IsNullOrEmpty(entry.scene))
        {
            // A list without the day has no scene to play: told like a missing list, no bundle asked for.
            Log.Error($"[DailyChallengesGameController::PlayFlow] the list of {year}-{month} names no scene for day {day}");
            ShowNoConfigPopup();
            UIManager.HideFader(null);
            yield break;
        }
        var sceneName = entry.scene;
        var levelDiff = new LevelDiff { lvl = 0, lvlorig = 0, scene = sceneName };
        GlobalGameData.SelectedLevelType = LevelTypes.DailyChallenges;
        GlobalGameData.SelectedSceneName = sceneName;
        GlobalGameData.SelectedDCYear = dayInfo.Year;
        GlobalGameData.SelectedDCMonth = dayInfo.Month;
        GlobalGameData.SelectedDCDay = dayInfo.Day;
        // A saved game is looked up by level type, level 0 and scene name; the date takes no part.
        // The answer matters only to an unfinished day, as the preview below does not take it.
        var restore = GamePlaySaveManager.ExistsSaveData(LevelTypes.DailyChallenges, 0, sceneName);

        // 4. The scene, straight from the server at every play, never kept.
        Prefab? template = null;
        // Month and year go in without padding: month 3 and scene "abc" end the path in
        // "/3/scenes/abc".
        var bundlePath = string.Format(CultureInfo.InvariantCulture, BundlePathFormat, dayInfo.Year, dayInfo.Month, sceneName);
        // Unlike the list's loop, this one does not check the connection: whatever the reason for
        // a null scene, the player is asked whether to try again.
        while (true)
        {
            var load = new WaitForCallback<Prefab?>(answer => new SourceLoader().LoadAssetBundleFromWeb(bundlePath, false, answer));
            yield return load;
            template = load.Result;
            if (template is not null) break;
            var answer = NeedLoadLevelScreenOkClickType.Close;
            yield return AskDownload(a => answer = a);
            if (answer != NeedLoadLevelScreenOkClickType.Ok)
            {
                UIManager.HideFader(null);
                yield break;
            }
        }

        // 5. Release.
        yield return ReleaseAssets();

        // 6. Screens.
        UIManager.HideDailyChallengesScreen();
        // Up to the hiding of the screens, an exit only has to remove the fader. From here on the
        // flow must reach step 12, which brings the calendar back and hides the banner.
        UIManager.HideChooseLevelScreenImmediate();
        AdsManager.ShowBannerAd();

        // 7. Set-up.
        var finished = !(dayInfo.Progress < 1f);
        var setUp = new WaitForCallback<bool>(answer =>
        {
            if (!finished)
                controller.InitForGameDC(year, month, day, template, restore, LevelTypes.DailyChallenges, LevelTypes.DailyChallenges, levelDiff, answer);
            else
                controller.InitForFinishPreviewDC(year, month, day, template, LevelTypes.DailyChallenges, LevelTypes.DailyChallenges, levelDiff, answer);
        });
        yield return setUp;

        // Turns true only on Success, so a preview, a failed play or a failed set-up returns
        // without the medal animation.
        var medal = false;
        if (setUp.Result)
        {
            // 8. Counts and game mode.
            DailyChallengesDataManager.GetCompletedDaysInMonth(year, month, out var completed, out var all);
            UIManager.ActivateGameMode(true);
            // A placeholder: both branches store the real result before the wait on playDone can
            // end.
            var result = FinishResults.RestartByPause;
            var playDone = false;

            if (finished)
            {
                // 9. A completed day is shown finished: no start event, no advertisement.
                controller.StartGameEndAnimOnly(null);
                yield return WaitFor(done => UIManager.HideFader(done));
                yield return new WaitForSeconds(AfterWinWaitSecs);
                yield return WaitFor(done => UIManager.ShowNextLevelState(done));
                yield return WaitFor(done => controller.ExitSceneAnim(ExitSceneAnimSecs, done));
                // Exit sends the preview through the plain return below, with no completion event
                // and no medal.
                result = FinishResults.Exit;
                playDone = true;
            }
            else
            {
                // 10. Play.
                yield return WaitFor(done => UIManager.HideFader(done));
                GlobalGameData.IsInGamePlayNow = true;
                // The callback only stores the result and raises the flag, in that order. A play
                // that ends while the start advertisement is still awaited is therefore picked up
                // by the later wait.
                controller.StartGame(r => { result = r; playDone = true; });
                // Share of the month completed before this play, as a whole percentage: 7 of 31
                // days is 22.58, sent as 23. The zero check avoids a division by zero.
                var progress = all > 0 ? (int)Math.Round(completed / (double)all * 100.0) : 0;
                GameEventsAnalyticsManager.SendEvent__daily_challenges_level_start(levelDiff.GetSceneName(),
                    DailyCalendar.IsToday(year, month, day), day, month, year, progress);
                // The advertisement's own result is ignored; the flow goes on once it reports
                // back.
                if (AdsManager.AdIsReady(PlacementId.start_level_start, false))
                    yield return WaitFor(done => AdsManager.ShowAd(PlacementId.start_level_start, _ => done()));
            }
            while (!playDone) yield return null;

            // 11. Result.
            GlobalGameData.IsInGamePlayNow = false;
            switch (result)
            {
                case FinishResults.Success:
                    // Only asks the returning screen for the animation. The day's progress is not
                    // written here; DailyChallengesDataManager.SaveDay does that when the core
                    // calls its hook.
                    medal = true;
                    GameEventsAnalyticsManager.SendEvent__game_complete_level();
                    yield return new WaitForSeconds(AfterWinWaitSecs);
                    // The overlay comes in while the advertisement shows over it.
                    var overlay = WaitFor(UIManager.ShowNextLevelState);
                    if (AdsManager.AdIsReady(PlacementId.game_next_level, false))
                        yield return WaitFor(done => AdsManager.ShowAd(PlacementId.game_next_level, _ => done()));
                    // Awaited after the advertisement, so the exit animation waits for both to be
                    // over.
                    yield return overlay;
                    yield return WaitFor(done => controller.ExitSceneAnim(ExitSceneAnimSecs, done));
                    yield return WaitFor(done => UIManager.ShowFader(0f, done));
                    yield return ReleaseAssets();
                    break;
                // Despite its name, this result does not start the level again here: it sends the
                // fail event and returns to the calendar.
                case FinishResults.RestartByPause:
                    GameEventsAnalyticsManager.SendEvent__game_fail_level();
                    // SpinnerDelaySecs stands here where step 1 passes FaderInSecs, so changing
                    // that constant also changes this cover.
                    yield return WaitFor(done => UIManager.ShowFader(SpinnerDelaySecs, done));
                    yield return ReleaseAssets();
                    break;
                case FinishResults.Next:
                case FinishResults.Exit:
                    yield return WaitFor(done => UIManager.ShowFader(0f, done));
                    yield return ReleaseAssets();
                    break;
            }
        }
        else
        {
            // A scene that could not be built: back to the calendar, no medal.
            Log.Error($"[DailyChallengesGameController::PlayFlow] the scene {sceneName} of {year}-{month}-{day} could not be set up");
        }

        // 12. Return.
        AdsManager.HideBannerAd();
        // The fader is up on each path to this point: a failed set-up never hid it, and each
        // result above shows it again. The mode change and the unloading thus happen behind it.
        UIManager.ActivateGameMode(false);
        yield return WaitFor(done => controller.UnloadUnUsed(done));
        // ReturnFromGame makes the screen skip the enter event that it sends for the banner and
        // the bottom menu.
        UIManager.ShowDailyChallengesScreen(DailyChallengesScreen.ShowRequestTypes.ReturnFromGame, medal);
        // Not awaited, so the flow ends and a new play is accepted without waiting for the fader
        // to finish.
        UIManager.HideFader(null);
    }

    private static void ShowNoConfigPopup() =>
        UIManager.GetInfoPopupScreen().Show(LocalizationManager.GetLoca("key_dailychallenge_no_config_title"),
            LocalizationManager.GetLoca("key_dailychallenge_no_config_descr"), null);

    /// <summary>The download popup: its answer, then hidden.</summary>
    private static IEnumerator AskDownload(Action<NeedLoadLevelScreenOkClickType> answer)
    {
        // The caller gets the answer before the popup starts to hide, but it resumes only after
        // the hiding is done, so a retry does not run under an open popup.
        var popup = UIManager.GetNeedLoadLevelScreen();
        var asked = new WaitForCallback<NeedLoadLevelScreenOkClickType>(popup.ShowForDLC);
        yield return asked;
        answer(asked.Result);
        yield return WaitFor(done => popup.Hide(done));
    }

    private static IEnumerator ReleaseAssets()
    {
        yield return Bundle.UnloadUnusedAssets();
        yield return null;
    }

    /// <summary>
    /// Adapts a method that reports its end by callback into something the flow can yield on. The
    /// started action has to call the callback it is given, or the flow stays at that step with
    /// sRunning still true.
    /// </summary>
    private static WaitForCallback WaitFor(Action<Action> start) => new(start);

    internal static void ResetForTests()
    {
        // Resets the two fields only; a task already handed to Coroutiner is not stopped by this.
        sRunning = false;
        sGamePlayController = null;
    }
}
