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

    private int selectedLevelNum;
    private LevelTypes selectedLevelType;
    private LevelTypes selectedLevelTypeSection;
    private ChooseLevelScreenLevelPreviewClickAction clickAction;
    private bool levelSelectDone;
    private FinishResults endRes;
    private bool gameDone;
    private bool needSendStartLevelEvent;
    private LevelDiff? levelDiff;
    private Action<FinishResults>? finishGameAction;

    /// <summary>Choices reported in this pass; a check is valid only for the choice it was made for.</summary>
    private int mChoiceCount;

    /// <summary>Passes of the level loop completed in this run.</summary>
    public int GameLoopsCnt => gameLoopsCnt;

    /// <summary>The finish result of the last level that ended.</summary>
    public FinishResults LastFinishResult => endRes;

    private IEnumerator LevelLoopPass()
    {
        UIManager.ActivateGameMode(false);
        if (gamePlayController is not null)
        {
            yield return WaitFor(gamePlayController.UnloadUnUsed);
        }
        yield return HideGamePreStartScreen();
        needSendStartLevelEvent = !needRestore;
        UIManager.GetPreloaderScreen().Hide(null);

        selectedLevelNum = 1;
        selectedLevelType = LevelTypes.Regular;
        selectedLevelTypeSection = LevelTypes.Regular;
        clickAction = ChooseLevelScreenLevelPreviewClickAction.Play;
        levelSelectDone = false;
        mChoiceCount = 0;

        // The first run after install plays level 1 at once, behind the fader that has covered the boot.
        if (!(isInstallSession && gameLoopsCnt == 0)) yield return LevelChoice();

        yield return LevelStartAndPlay();
        levelDiff = null;
        finishGameAction = null;
    }

    private void OnLevelSelected(int level, LevelTypes levelType, LevelTypes section, ChooseLevelScreenLevelPreviewClickAction action)
    {
        selectedLevelNum = level;
        selectedLevelType = levelType;
        selectedLevelTypeSection = section;
        clickAction = action;
        GlobalGameData.SelectedLevelType = levelType;
        mChoiceCount++;
        levelSelectDone = true;
    }

    private IEnumerator LevelChoice()
    {
        FlowState = MainFlowStates.LevelSelection;
        AdsManager.HideBannerAd();
        yield return WaitFor(done => UIManager.ShowChooseLevelScreen(GlobalGameData.AchievedLevel, done, OnLevelSelected));
        yield return new WaitForSeconds(LevelSelectionPauseSecs);
        yield return WaitFor(UIManager.HideFader);
        yield return WaitFor(RemoveAdsPopupController.CheckAutoShow);
        UIManager.StartChooseLevelScreen();

        while (true)
        {
            FlowState = MainFlowStates.Choosing;
            while (!levelSelectDone) yield return null;

            // The check and the lock are made for the choice as it stands; when the player picks again while
            // they run, they are made again for the new choice, so no level starts unchecked.
            var choice = mChoiceCount;
            FlowState = MainFlowStates.ContentCheck;
            var check = new WaitForCallback<NeedLoadLevelScreenOkClickType>(answer =>
            {
                if (mDLCLoader is null)
                {
                    Log.Error("[MainController::LevelLoop] no content loader was given (SetupDI); the level's set-up decides");
                    answer(NeedLoadLevelScreenOkClickType.Ok);
                }
                else
                {
                    mDLCLoader.CheckNeedLoadSceneLogic(selectedLevelNum, selectedLevelType, answer);
                }
            });
            yield return check;
            if (mChoiceCount != choice)
            {
                LogRechoice();
                continue;
            }
            if (check.Result != NeedLoadLevelScreenOkClickType.Ok)
            {
                levelSelectDone = false;
                continue;
            }

            FlowState = MainFlowStates.NoInternetLock;
            yield return WaitFor(UIManager.GetNeedLoadLevelScreen().ShowFake);
            if (mChoiceCount != choice)
            {
                LogRechoice();
                continue;
            }
            break;
        }
    }

    private void LogRechoice() =>
        Log.Info($"[MainController::LevelLoop] level {selectedLevelNum} ({selectedLevelType}) was chosen during the check of an earlier choice; checking it");

    private IEnumerator LevelStartAndPlay()
    {
        FlowState = MainFlowStates.Starting;
        GlobalGameData.SelectedLevelType = selectedLevelType;
        GlobalGameData.SelectedLevel = selectedLevelNum;
        levelDiff = GlobalGameData.LevelDifficulty;
        var sceneName = levelDiff?.GetSceneName() ?? "";
        needRestore = levelDiff is not null && GamePlaySaveManager.ExistsSaveData(selectedLevelType, selectedLevelNum, sceneName);
        GlobalGameData.SelectedSceneName = sceneName;
        if (selectedLevelType != LevelTypes.Regular) FlowEvents.RaiseAdditionalLevelStarted(selectedLevelNum, selectedLevelType);
        UIManager.ShowFader(1f, null);
        yield return ReleaseAssets();
        UIManager.HideChooseLevelScreen();
        AdsManager.ShowBannerAd();

        var setup = new WaitForCallback<bool>(answer =>
        {
            if (gamePlayController is null || levelDiff is null)
            {
                Log.Error(gamePlayController is null
                    ? "[MainController::LevelLoop] no level play controller in the scene"
                    : $"[MainController::LevelLoop] level {selectedLevelNum} ({selectedLevelType}) has no record in the level settings");
                answer(false);
            }
            else if (clickAction == ChooseLevelScreenLevelPreviewClickAction.View)
            {
                gamePlayController.InitForFinishPreview(selectedLevelType, selectedLevelTypeSection, levelDiff, answer);
            }
            else
            {
                gamePlayController.InitForGame(needRestore, selectedLevelType, selectedLevelTypeSection, levelDiff, answer);
            }
        });
        needRestore = false;
        yield return setup;
        if (!setup.Result)
        {
            // The scene could not be set up: the player goes back to level selection, which the next pass shows.
            Log.Error($"[MainController::LevelLoop] level {selectedLevelNum} ({selectedLevelType}) could not be set up; back to level selection");
            yield return ReleaseAssets();
            yield break;
        }

        var controller = gamePlayController!;
        var diff = levelDiff!;
        UIManager.ActivateGameMode(true);
        gameDone = false;
        endRes = FinishResults.RestartByPause;
        finishGameAction = result =>
        {
            endRes = result;
            gameDone = true;
        };

        if (clickAction == ChooseLevelScreenLevelPreviewClickAction.Play)
        {
            yield return WaitFor(UIManager.HideFader);
            FlowState = MainFlowStates.Playing;
            GlobalGameData.IsInGamePlayNow = true;
            controller.StartGame(finishGameAction);
            GameEventsAnalyticsManager.SendEvent__level_start(diff.lvl, GlobalGameData.PlayedLevelsCount, sceneName,
                diff.lvl < GlobalGameData.AchievedLevel, selectedLevelType, selectedLevelTypeSection);
            if (AdsManager.AdIsReady(PlacementId.start_level_start, false))
            {
                yield return WaitFor(done => AdsManager.ShowAd(PlacementId.start_level_start, _ => done()));
            }
        }
        else
        {
            FlowState = MainFlowStates.Viewing;
            controller.StartGameEndAnimOnly(null);
            yield return WaitFor(UIManager.HideFader);
            yield return new WaitForSeconds(ViewWaitSecs);
            FlowState = MainFlowStates.NextLevel;
            yield return WaitFor(UIManager.ShowNextLevelState);
            yield return WaitFor(done => controller.ExitSceneAnim(ExitSceneAnimSecs, done));
            endRes = FinishResults.Exit;
            gameDone = true;
        }

        SavedData.SetInt(SAVEDATA_GAMEPLAY_SHOWED, 1);
        SavedData.Save();
        if (needSendStartLevelEvent) GameEventsAnalyticsManager.SendEvent__game_start_level();
        while (!gameDone) yield return null;
        GlobalGameData.IsInGamePlayNow = false;

        FlowState = MainFlowStates.Finishing;
        switch (endRes)
        {
            case FinishResults.Success:
                yield return WinSequence(controller, diff);
                break;
            case FinishResults.Next:
                yield return WaitFor(done => UIManager.ShowFader(0f, done));
                if (selectedLevelType == LevelTypes.Regular)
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

    private IEnumerator WinSequence(GamePlayController controller, LevelDiff diff)
    {
        if (clickAction == ChooseLevelScreenLevelPreviewClickAction.Play)
        {
            if (selectedLevelType != LevelTypes.Regular)
                LevelStatusManager.SetNewStatusForLevel(selectedLevelType, diff.lvl, ChooseLevelScreenLevelPreviewStatuses.Completed);
            GameEventsAnalyticsManager.SendEvent__game_complete_level();
            mWinCntForRateGameShow++;
            GlobalGameData.LevelsPerSessionFinished++;
        }
        yield return WaitFor(done => GDPRManager.ShowGDPR(GDPRShowTypes.OnFinishLevel, _ => done()));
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
        if (selectedLevelType == LevelTypes.Regular && GlobalGameData.SelectedLevel == GlobalGameData.AchievedLevel) GlobalGameData.LevelIncrease();
        yield return ReleaseAssets();
    }

    /// <summary>Ends the level in play with <paramref name="result"/>, as the level play controller would (tests).</summary>
    internal void FinishLevelForTests(FinishResults result) => finishGameAction?.Invoke(result);

    /// <summary>The engine releases every asset nothing uses any more; then one more frame.</summary>
    private static IEnumerator ReleaseAssets()
    {
        yield return Bundle.UnloadUnusedAssets();
        yield return null;
    }

    /// <summary>Calls <paramref name="start"/> with a completion callback and waits, a frame at a time, until it has run.</summary>
    private static WaitForCallback WaitFor(Action<Action> start) => new(start);
}
