/*
 * Saves and reports a level that is left before it is won. The back button ends the play: it
 * saves, sends the exit event, clears the play state and last of all answers the finish callback.
 * That order matters, because saving and sending read mCurLevelDiff, which ClearPlayState sets to
 * null. A loss of focus ends nothing; it records a late finish event and stores or removes the
 * saved progress, while tasks and the finish callback stay as they are.
 */
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Play.Hud;

namespace Quenlark.Play;

// Ways out of a level not yet won: the back button and the loss of focus (which window close also runs).
public sealed partial class GamePlayController
{
    /// <summary>Leaves the level, keeping it resumable, and reports Exit.</summary>
    internal void OnBackBtnClick()
    {
        // A press while a strip piece is being dragged is ignored; without a HUD nothing counts as
        // dragged.
        if (gamePlayUI?.ExistDraggedItem ?? false) return;
        TryWatchRewardAd.StopWatch();
        GlobalGameData.SaveData();
        SaveData();
        PlayerStupidPanel.OnLevelEnded();
        SendFinishEvent(GameEventsAnalyticsManager.LevelFinishResultTypes.exit);
        OnGameFinishEvent?.Invoke();
        ClearPlayState();
        gamePlayUI?.SetState(GamePlayStates.ChooseLevel);
        ReportFinish(FinishResults.Exit);
    }

    /// <summary>Saves the level's progress once a layer has started and a piece has been placed.</summary>
    public void SaveData()
    {
        if (mGameManager is null || mCurLevelDiff is null) return;
        var layer = mGameManager.CurrentLayer;
        var found = mGameManager.GetFoundItems();
        // Layer -1 means no layer has started. Returning here leaves an earlier save untouched
        // instead of overwriting it with an empty one.
        if (layer == -1 || found.Count == 0) return;
        var all = mGameManager.AllItemsCount;
        // The cast avoids integer division: 3 of 12 pieces give 0.25, not 0.
        var progress = all > 0 ? found.Count / (float)all : 0f;
        GamePlaySaveManager.SaveData(mCurLevelType, mCurLevelDiff.lvl, mCurLevelDiff.GetSceneName(), progress, layer, GlobalGameData.Timer, found);
        if (mCurLevelType == LevelTypes.DailyChallenges)
            DailyChallengesDataManager.SaveDay(GlobalGameData.SelectedDCYear, GlobalGameData.SelectedDCMonth, GlobalGameData.SelectedDCDay, progress);
    }

    /// <summary>Keeps the unfinished level's finish as a late event (game_closed).</summary>
    public void SendCacheFinishEvent()
    {
        // Once mLastItemFound is set the level counts as won, so it must not also be recorded as
        // closed.
        if (mCurLevelDiff is null || mLastItemFound) return;
        SendFinishEvent(GameEventsAnalyticsManager.LevelFinishResultTypes.game_closed, late: true);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        if (GlobalGameData.IsInGamePlayNow) FocusLostInPlay();
        else FocusLostOutsidePlay();
    }

    private void FocusLostInPlay()
    {
        SendCacheFinishEvent();
        // No progress event goes out while an advertisement is showing, but the saving below still
        // runs.
        if (!AdsManager.NowShow && mCurLevelDiff is not null && mGameManager is not null)
        {
            GameEventsAnalyticsManager.SendEvent__level_progress(mCurLevelDiff.lvl, mSecsInGame, mCurLevelDiff.GetSprites(),
                mGameManager.GetFoundItems().Count, mCurLevelType);
        }
        GlobalGameData.SaveDataDefaults();
        GlobalGameData.SaveData();
        // Daily challenges are saved even where saves are disabled for the type.
        if (mCurLevelType != LevelTypes.DailyChallenges && GlobalGameData.SavesDisabled(mCurLevelType))
            GamePlaySaveManager.RemoveSaveDataAll(mCurLevelType);
        else
            SaveData();
    }

    /// <summary>
    /// Nothing is saved here, as no play is running; leftover saves of a type with saves disabled
    /// are removed.
    /// </summary>
    private void FocusLostOutsidePlay()
    {
        if (AdsManager.NowShow) return;
        if (mCurLevelType != LevelTypes.DailyChallenges && GlobalGameData.SavesDisabled(mCurLevelType))
            GamePlaySaveManager.RemoveSaveDataAll(mCurLevelType);
    }
}
