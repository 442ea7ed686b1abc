/*
 * Runs a level pass as nested coroutines: LevelLoopPass resets the choice, lets LevelChoice
 * replace it, then runs LevelStartAndPlay, which hands a success to WinSequence. They share state
 * through fields: OnLevelSelected writes the choice, the finish callback writes the result, and
 * the coroutines poll the matching flags once a frame. WaitFor turns callback-style calls into
 * waits, so a step begins only after the one before it has reported back. FlowState is updated as
 * the pass moves from stage to stage.
 */
using System.Collections;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tasks;
using Quenlark.Play;
using Quenlark.Screens;
using FinishResults = Quenlark.Play.GamePlayController.FinishResults;

namespace Quenlark.Flow;

/// <summary>
/// One pass of the level loop: the level choice, the content check, the level's set-up and play (or view), and
/// what the level's finish result asks for before the loop comes back to level selection.
/// </summary>
public sealed partial class MainController
{
    public const float LevelSelectionPauseSecs = 1f;
    public const float AfterWinWaitSecs = 3f;
    public const float ViewWaitSecs = 3f;
    public const float ExitSceneAnimSecs = 1f;
    public const string SAVEDATA_GAMEPLAY_SHOWED = "savedata_gameplay_showed";

    private int mSelectedLevelNum;
    private LevelTypes mSelectedLevelType;
    private LevelTypes mSelectedLevelTypeSection;
    private ChooseLevelScreenLevelPreviewClickAction mClickAction;
    /// <summary>
    /// Cleared at the start of a pass and after a refused content check. It stays true when the
    /// player picks again during a check, so the loop goes straight on to the newer choice.
    /// </summary>
    private bool mLevelSelectDone;
    private FinishResults mEndRes;
    private bool mGameDone;
    /// <summary>
    /// Copied from mNeedRestore before LevelStartAndPlay works that flag out anew, so it reflects
    /// the state in which the pass began and not whether the chosen level has a save.
    /// </summary>
    private bool mNeedSendStartLevelEvent;
    private LevelDiff? mLevelDiff;
    /// <summary>
    /// Set once the level's set-up has succeeded and cleared when the pass ends; outside that span
    /// FinishLevelForTests does nothing.
    /// </summary>
    private Action<FinishResults>? mFinishGameAction;

    /// <summary>Choices reported in this pass; a check is valid only for the choice it was made for.</summary>
    private int mChoiceCount;

    /// <summary>Passes of the level loop completed in this run.</summary>
    public int GameLoopsCnt => mGameLoopsCnt;

    /// <summary>The finish result of the last level that ended.</summary>
    public FinishResults LastFinishResult => mEndRes;

    private IEnumerator LevelLoopPass()
    {
        UIManager.ActivateGameMode(false);
        if (gamePlayController is not null)
        {
            yield return WaitFor(gamePlayController.UnloadUnUsed);
        }
        yield return HideGamePreStartScreen();
        mNeedSendStartLevelEvent = !mNeedRestore;
        UIManager.GetPreloaderScreen().Hide(null);

        // These defaults are also what gets played when LevelChoice is skipped: regular level 1,
        // in Play mode.
        mSelectedLevelNum = 1;
        mSelectedLevelType = LevelTypes.Regular;
        mSelectedLevelTypeSection = LevelTypes.Regular;
        mClickAction = ChooseLevelScreenLevelPreviewClickAction.Play;
        mLevelSelectDone = false;
        mChoiceCount = 0;

        // The first run after install plays level 1 at once, behind the fader that has covered the boot.
        if (!(mIsInstallSession && mGameLoopsCnt == 0)) yield return LevelChoice();

        yield return LevelStartAndPlay();
        mLevelDiff = null;
        mFinishGameAction = null;
    }

    /// <summary>
    /// May come again while an earlier choice is still being checked. Each call overwrites the
    /// whole choice and raises mChoiceCount, which is how LevelChoice notices that its check is out
    /// of date.
    /// </summary>
    private void OnLevelSelected(int level, LevelTypes levelType, LevelTypes section, ChooseLevelScreenLevelPreviewClickAction action)
    {
        mSelectedLevelNum = level;
        mSelectedLevelType = levelType;
        mSelectedLevelTypeSection = section;
        mClickAction = action;
        GlobalGameData.SelectedLevelType = levelType;
        mChoiceCount++;
        mLevelSelectDone = true;
    }

    /// <summary>
    /// Returns only when the content check has answered Ok and the lock screen has finished with no
    /// new choice in between; the mSelected fields then hold the level to start.
    /// </summary>
    private IEnumerator LevelChoice()
    {
        FlowState = MainFlowStates.LevelSelection;
        AdsManager.HideBannerAd();
        // OnLevelSelected is handed over here, before the pause, the fader and the popup. A choice
        // made during those steps is kept in mLevelSelectDone, and the wait below then ends at
        // once.
        yield return WaitFor(done => UIManager.ShowChooseLevelScreen(GlobalGameData.AchievedLevel, done, OnLevelSelected));
        yield return new WaitForSeconds(LevelSelectionPauseSecs);
        yield return WaitFor(UIManager.HideFader);
        yield return WaitFor(RemoveAdsPopupController.CheckAutoShow);
        UIManager.StartChooseLevelScreen();

        while (true)
        {
            FlowState = MainFlowStates.Choosing;
            while (!mLevelSelectDone) yield return null;

            // The check and the lock are made for the choice as it stands; when the player picks again while
            // they run, they are made again for the new choice, so no level starts unchecked.
            var choice = mChoiceCount;
            FlowState = MainFlowStates.ContentCheck;
            var check = new WaitForCallback<NeedLoadLevelScreenOkClickType>(answer =>
            {
                // Without a loader the answer is Ok, so that the wait ends and LevelStartAndPlay
                // finds out whether the level can be set up.
                if (mDLCLoader is null)
                {
                    Log.Error("[MainController::LevelLoop] no content loader was given (SetupDI); the level's set-up decides");
                    answer(NeedLoadLevelScreenOkClickType.Ok);
                }
                else
                {
                    mDLCLoader.CheckNeedLoadSceneLogic(mSelectedLevelNum, mSelectedLevelType, answer);
                }
            });
            yield return check;
            // Example: level 5 is choice 1, and the player picks level 7 during its check. The
            // count is now 2, so the answer for level 5 is dropped, whatever it was, and the loop
            // checks level 7 without waiting for another pick.
            if (mChoiceCount != choice)
            {
                LogRechoice();
                continue;
            }
            // Refused: clearing the flag makes the loop wait for a fresh pick. Without this the
            // same level would be checked again and again.
            if (check.Result != NeedLoadLevelScreenOkClickType.Ok)
            {
                mLevelSelectDone = false;
                continue;
            }

            FlowState = MainFlowStates.NoInternetLock;
            yield return WaitFor(UIManager.GetNeedLoadLevelScreen().ShowFake);
            // The player can also pick during the lock screen, and the new level then needs its
            // own content check, not just another lock.
            if (mChoiceCount != choice)
            {
                LogRechoice();
                continue;
            }
            break;
        }
    }

    private void LogRechoice() =>
        Log.Info($"[MainController::LevelLoop] level {mSelectedLevelNum} ({mSelectedLevelType}) was chosen during the check of an earlier choice; checking it");

    private IEnumerator LevelStartAndPlay()
    {
        FlowState = MainFlowStates.Starting;
        // Type and number are stored before LevelDifficulty is read, so that the record belongs to
        // this choice. A missing record gives an empty scene name and no restore, and is reported
        // by the set-up step below.
        GlobalGameData.SelectedLevelType = mSelectedLevelType;
        GlobalGameData.SelectedLevel = mSelectedLevelNum;
        mLevelDiff = GlobalGameData.LevelDifficulty;
        var sceneName = mLevelDiff?.GetSceneName() ?? "";
        mNeedRestore = mLevelDiff is not null && GamePlaySaveManager.ExistsSaveData(mSelectedLevelType, mSelectedLevelNum, sceneName);
        GlobalGameData.SelectedSceneName = sceneName;
        if (mSelectedLevelType != LevelTypes.Regular) FlowEvents.RaiseAdditionalLevelStarted(mSelectedLevelNum, mSelectedLevelType);
        UIManager.ShowFader(1f, null);
        yield return ReleaseAssets();
        UIManager.HideChooseLevelScreen();
        AdsManager.ShowBannerAd();

        var setup = new WaitForCallback<bool>(answer =>
        {
            // Answering false here lets the coroutine go on and leave cleanly. It also means a
            // true result proves that both the controller and the record exist, which the code
            // after the set-up relies on.
            if (gamePlayController is null || mLevelDiff is null)
            {
                Log.Error(gamePlayController is null
                    ? "[MainController::LevelLoop] no level play controller in the scene"
                    : $"[MainController::LevelLoop] level {mSelectedLevelNum} ({mSelectedLevelType}) has no record in the level settings");
                answer(false);
            }
            else if (mClickAction == ChooseLevelScreenLevelPreviewClickAction.View)
            {
                // A view takes no restore flag, so a saved interrupted game plays no part in it.
                gamePlayController.InitForFinishPreview(mSelectedLevelType, mSelectedLevelTypeSection, mLevelDiff, answer);
            }
            else
            {
                gamePlayController.InitForGame(mNeedRestore, mSelectedLevelType, mSelectedLevelTypeSection, mLevelDiff, answer);
            }
        });
        mNeedRestore = false;
        yield return setup;
        if (!setup.Result)
        {
            // The scene could not be set up: the player goes back to level selection, which the next pass shows.
            Log.Error($"[MainController::LevelLoop] level {mSelectedLevelNum} ({mSelectedLevelType}) could not be set up; back to level selection");
            yield return ReleaseAssets();
            yield break;
        }

        var controller = gamePlayController!;
        var diff = mLevelDiff!;
        UIManager.ActivateGameMode(true);
        // Must be reset before StartGame receives the callback; a reset after it could wipe out a
        // finish already reported, and the wait for mGameDone would not end.
        mGameDone = false;
        mEndRes = FinishResults.RestartByPause;
        mFinishGameAction = result =>
        {
            mEndRes = result;
            mGameDone = true;
        };

        if (mClickAction == ChooseLevelScreenLevelPreviewClickAction.Play)
        {
            yield return WaitFor(UIManager.HideFader);
            FlowState = MainFlowStates.Playing;
            GlobalGameData.IsInGamePlayNow = true;
            controller.StartGame(mFinishGameAction);
            // The fourth argument marks a level below the achieved one: level 3 with 5 achieved
            // gives true, level 5 gives false.
            GameEventsAnalyticsManager.SendEvent__level_start(diff.lvl, GlobalGameData.PlayedLevelsCount, sceneName,
                diff.lvl < GlobalGameData.AchievedLevel, mSelectedLevelType, mSelectedLevelTypeSection);
            // The level has already been started when this advertisement shows. A finish reported
            // meanwhile is kept in mGameDone, and the advertisement's own result is ignored.
            if (AdsManager.AdIsReady(PlacementId.start_level_start, false))
            {
                yield return WaitFor(done => AdsManager.ShowAd(PlacementId.start_level_start, _ => done()));
            }
        }
        else
        {
            FlowState = MainFlowStates.Viewing;
            // No finish callback is passed, so this branch sets the result and the done flag
            // itself. The wait below then falls through, and the Exit case covers the screen and
            // releases the assets.
            controller.StartGameEndAnimOnly(null);
            yield return WaitFor(UIManager.HideFader);
            yield return new WaitForSeconds(ViewWaitSecs);
            FlowState = MainFlowStates.NextLevel;
            yield return WaitFor(UIManager.ShowNextLevelState);
            yield return WaitFor(done => controller.ExitSceneAnim(ExitSceneAnimSecs, done));
            mEndRes = FinishResults.Exit;
            mGameDone = true;
        }

        SavedData.SetInt(SAVEDATA_GAMEPLAY_SHOWED, 1);
        SavedData.Save();
        if (mNeedSendStartLevelEvent) GameEventsAnalyticsManager.SendEvent__game_start_level();
        while (!mGameDone) yield return null;
        GlobalGameData.IsInGamePlayNow = false;

        FlowState = MainFlowStates.Finishing;
        switch (mEndRes)
        {
            case FinishResults.Success:
                yield return WinSequence(controller, diff);
                break;
            // Unlike Success, this skips WinSequence: no completed status, consent question,
            // rating, advertisement or win pause.
            case FinishResults.Next:
                yield return WaitFor(done => UIManager.ShowFader(0f, done));
                if (mSelectedLevelType == LevelTypes.Regular)
                {
                    GlobalGameData.LevelIncrease();
                    GlobalGameData.LevelsPerSessionFinished++;
                }
                yield return ReleaseAssets();
                break;
            case FinishResults.Exit:
                yield return WaitFor(done => UIManager.ShowFader(0f, done));
                yield return ReleaseAssets();
                break;
            // All three count as a failed level and end the pass. The level is not started again
            // here; LevelLoopPass resets the choice first.
            case FinishResults.RestartByPause:
            case FinishResults.RestartByBomb:
            case FinishResults.RestartByTime:
                GameEventsAnalyticsManager.SendEvent__game_fail_level();
                yield return WaitFor(done => UIManager.ShowFader(1f, done));
                yield return ReleaseAssets();
                break;
            default:
                // FailTime and unknown values end the pass at once.
                break;
        }
    }

    /// <summary>
    /// Order matters: the consent question comes before LevelIncrease, because ShowGDPR skips it at
    /// the end of a level once AchievedLevel is 2 or more. After a first win of level 1 the value
    /// must still be 1.
    /// </summary>
    private IEnumerator WinSequence(GamePlayController controller, LevelDiff diff)
    {
        if (mClickAction == ChooseLevelScreenLevelPreviewClickAction.Play)
        {
            if (mSelectedLevelType != LevelTypes.Regular)
                LevelStatusManager.SetNewStatusForLevel(mSelectedLevelType, diff.lvl, ChooseLevelScreenLevelPreviewStatuses.Completed);
            GameEventsAnalyticsManager.SendEvent__game_complete_level();
            mWinCntForRateGameShow++;
            GlobalGameData.LevelsPerSessionFinished++;
        }
        // The answer is ignored, since the win goes on either way. ShowGDPR calls back exactly
        // once, even when it does not ask, so this wait does not hang on a skipped question.
        yield return WaitFor(done => GDPRManager.ShowGDPR(GDPRShowTypes.OnFinishLevel, _ => done()));
        // The count carries over from pass to pass and restarts when the screen shows: with a
        // threshold of 3, the third played win shows it and the next count starts from 0.
        if (mWinCntForRateGameShow >= GlobalGameData.RatePopupShowAfterWinCntForSession)
        {
            mWinCntForRateGameShow = 0;
            yield return WaitFor(UIManager.GetRateGameScreen().Show);
        }
        FlowState = MainFlowStates.WinWait;
        yield return new WaitForSeconds(AfterWinWaitSecs);

        FlowState = MainFlowStates.NextLevel;
        // The overlay comes in while the advertisement or the promotion shows over it.
        var overlay = WaitFor(UIManager.ShowNextLevelState);
        if (AdsManager.AdIsReady(PlacementId.game_next_level, false))
            yield return WaitFor(done => AdsManager.ShowAd(PlacementId.game_next_level, _ => done()));
        else
            yield return WaitFor(done => CrossPromoPopupController.ShowPopupGameNextLevel(PlacementId.game_next_level, _ => done()));
        yield return overlay;

        FlowState = MainFlowStates.Finishing;
        yield return WaitFor(done => controller.ExitSceneAnim(ExitSceneAnimSecs, done));
        yield return WaitFor(done => UIManager.ShowFader(0f, done));
        // Only a win of the furthest level moves progress on: with 8 achieved, winning regular
        // level 8 calls LevelIncrease, while replaying level 3 or winning a level of another type
        // does not.
        if (mSelectedLevelType == LevelTypes.Regular && GlobalGameData.SelectedLevel == GlobalGameData.AchievedLevel) GlobalGameData.LevelIncrease();
        yield return ReleaseAssets();
    }

    /// <summary>Ends the level in play with <paramref name="result"/>, as the level play controller would (tests).</summary>
    internal void FinishLevelForTests(FinishResults result) => mFinishGameAction?.Invoke(result);

    /// <summary>The engine releases every asset nothing uses any more; then one more frame.</summary>
    private static IEnumerator ReleaseAssets()
    {
        yield return Bundle.UnloadUnusedAssets();
        yield return null;
    }

    /// <summary>Calls <paramref name="start"/> with a completion callback and waits, a frame at a time, until it has run.</summary>
    private static WaitForCallback WaitFor(Action<Action> start) => new(start);
}
