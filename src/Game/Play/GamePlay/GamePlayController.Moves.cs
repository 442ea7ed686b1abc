/*
 * Handles what happens between the start of a play and its win. Strip events bring in matches and
 * wrong drops: a match goes to the scene model and refreshes the progress bar, a wrong drop is
 * tallied per piece and layer for the finish event. The hint button starts a task that spends a
 * stored hint or asks for a rewarded view before showing the hint. When the scene model reports
 * completion, OnCompleteLevel sends the win event and WinTask plays the ending and answers the
 * finish callback. SendFinishEvent also serves the exits, so it must run before ClearPlayState
 * empties the tally and the level record.
 */
using System.Collections;
using Quenlark.Platform.Tasks;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Audio;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Play.Hud;
using Quenlark.Play.Strip;
using Quenlark.Play.Tutorial;

namespace Quenlark.Play;

// During play: placements, wrong drops, the progress bar, hints, and the finish of a won level.
public sealed partial class GamePlayController
{
    /// <summary>A piece dropped from the strip onto its place.</summary>
    internal void OnItemMatchDetected(string itemName)
    {
        if (mGameManager is null) return;
        // The model takes the match first, since the progress and the check for remaining pieces
        // below read its counts.
        mGameManager.MatchItem(itemName);
        UpdateProgress();
        PlayerStupidPanel.OnSuccessMove(OnStupidPanelShowed);
        if (mGameManager.CurrentActiveGameItemsCnt == 0)
        {
            // From here on hint presses are refused, and a loss of focus no longer records the
            // level as closed.
            mLastItemFound = true;
            PlayerStupidPanel.OnLevelEnded();
            GlobalGameData.SaveDataFinishScreen();
            gamePlayUI?.SetState(GamePlayStates.PreFinish);
        }
    }

    /// <summary>Share of the current layer that is placed, in whole percent (halves to even).</summary>
    public static int LayerPercent(int layerLeft, int layerAll)
    {
        // An empty layer gives 0 and avoids a division by zero.
        if (layerAll <= 0) return 0;
        // With 3 of 8 pieces left the share is 62.5, which rounds to 62; with 5 of 8 left it is
        // 37.5, which rounds to 38.
        var share = (1f - layerLeft / (float)layerAll) * 100f;
        return (int)MathF.Round(share, MidpointRounding.ToEven);
    }

    private void UpdateProgress()
    {
        if (mGameManager is null) return;
        gamePlayUI?.ProgressSlider_SetValue(LayerPercent(mGameManager.CurrentLayerActiveGameItemsCnt, mGameManager.CurrentLayerAllItemsCnt));
    }

    private void OnNextLayer() => gamePlayUI?.ProgressSlider_ResetProgress();

    /// <summary>A piece released without a match, counted under the layer current now.</summary>
    private void OnItemRelease(ItemsListPanelUIElement element) => CountWrongDrop(element.ItemName);

    internal void CountWrongDrop(string itemName)
    {
        // Without a scene model the drop is counted under layer 0.
        var layer = mGameManager?.CurrentLayer ?? 0;
        // Name and layer together form the key, so the same piece dropped wrongly in layers 0 and
        // 1 gets two entries.
        var entry = mTopWrongItems.Find(e => e.ItemName == itemName && e.Layer == layer);
        if (entry is null)
        {
            entry = new TopWrongItem { ItemName = itemName, Layer = layer };
            mTopWrongItems.Add(entry);
        }
        entry.Count++;
    }

    /// <summary>One entry per layer, in the order layers first occur: the piece dropped wrongly most often, the earliest on a tie.</summary>
    public List<TopWrongItem> GetTopWrongItems() => TopOf(mTopWrongItems);

    internal static List<TopWrongItem> TopOf(List<TopWrongItem> entries)
    {
        var result = new List<TopWrongItem>();
        // GroupBy yields layers in the order they first occur, and the strict comparison below
        // keeps the earlier entry on a tie: counts 2, 3, 3 pick the second.
        foreach (var group in entries.GroupBy(e => e.Layer))
        {
            TopWrongItem? best = null;
            foreach (var e in group)
                if (best is null || e.Count > best.Count) best = e;
            // A group holds at least one entry, so best is set by now.
            result.Add(best!);
        }
        return result;
    }

    /// <summary>
    /// Passed to PlayerStupidPanel as a callback at the start of play and on each match; the count
    /// goes out with the finish event and is zeroed by the next set-up.
    /// </summary>
    private void OnStupidPanelShowed() => mHintOfferShowCnt++;

    // ---- Hint ----

    /// <summary>Whether a hint press may act now.</summary>
    private bool CanUseHint()
    {
        // Hints are refused during a pause, after the last piece and outside play, and below also
        // while AchievedLevel is 1. A missing HUD passes the drag check but fails the last one, so
        // it refuses too.
        if (GlobalGameData.Pause || mLastItemFound || !GlobalGameData.IsInGamePlayNow) return false;
        if (GlobalGameData.AchievedLevel == 1) return false;
        if (gamePlayUI?.ExistDraggedItem ?? false) return false;
        // A desktop pointer is one touch; the several-touches refusal of touch screens never applies.
        return gamePlayUI?.ItemsListPanelUI_Instance?.ExistsItemForHint ?? false;
    }

    internal void onHintClick()
    {
        if (!CanUseHint()) return;
        // With no stored hints, a non-zero logic setting opens the popups and ends the press here.
        // With the setting at 0 the press goes on to HintProcess, which offers the rewarded view.
        if (GlobalGameData.BoosterHintCount == 0 && GlobalGameData.cfg.GetHintForInAppOrAdsLogic() != 0)
        {
            HintForInAppOrAdsManager.ShowPopups(gamePlayUI?.HintBtn, false, null);
            return;
        }
        StartTask(HintProcess());
    }

    private IEnumerator HintProcess()
    {
        // Checked before anything is spent: with no active piece to point at, the stored hint
        // stays and the button is left alone.
        if (mGameManager?.GetActiveItem() is null) yield break;
        var ui = gamePlayUI;
        ui?.HintBtn_EnableBtn(false);
        bool granted;
        if (GlobalGameData.BoosterHintCount > 0)
        {
            var offers = new WaitForCallback(done => HintForInAppOrAdsManager.AutoShowPopups(ui?.HintBtn, done));
            GlobalGameData.DecreaseBoosterHint();
            yield return offers;
            // A stored hint is granted outright; what the popups did makes no difference.
            granted = true;
        }
        else
        {
            var view = new WaitForCallback<bool>(answer => TryWatchRewardAd.TryWatch(false, ui?.HintBtn, PlacementId.Hint, answer));
            yield return view;
            // The answer of the rewarded view decides; if it is false, no hint is shown or
            // counted.
            granted = view.Result;
        }
        if (granted)
        {
            ui?.HintBtn_EnableBtn(true);
            ui?.HintBtn_EnableBtn(false);
            yield return new WaitForCallback(done => TutorialManager.StartLevel1TutorOnce(this, ui?.TutorItemsListUI, this, ui?.TutorItemListUIActionChecker, levelCamera, done));
            // Counted only after the tutorial has called back, so a hint cut off by StopAllTasks
            // is not included in mHintUsed.
            mHintUsed++;
        }
        // Reached with or without a grant, so a declined view gives the button back as well.
        ui?.HintBtn_EnableBtn(true);
    }

    // ---- Finish ----

    /// <summary>The scene model's last layer is done: the level is won.</summary>
    private void OnCompleteLevel()
    {
        mLastItemFound = true;
        PlayerStupidPanel.OnLevelEnded();
        OnGameFinishEvent?.Invoke();
        GlobalGameData.SaveDataFinishScreen();
        // Sent before WinTask reports success, while the level record and the wrong-drop tally are
        // still in place.
        SendFinishEvent(GameEventsAnalyticsManager.LevelFinishResultTypes.win);
        StartTask(WinTask());
    }

    private IEnumerator WinTask()
    {
        SoundsController.PlaySound(SoundTypes.WinLevel);
        if (mGameManager is not null && gamePlayUI is not null)
        {
            // The picture is fitted to the finish frame before its end animation starts.
            var (bl, tr) = gamePlayUI.GameFrameFinish_GetViewportPoints();
            mGameManager.SetNewViewportSizes(bl, tr);
        }
        mGameManager?.StartEndGameAnimation();
        gamePlayUI?.SetState(GamePlayStates.Finish);
        ReportFinish(FinishResults.Success);
        yield break;
    }

    /// <summary>Reports the end of the play once; a second report of the same play is dropped.</summary>
    private void ReportFinish(FinishResults result)
    {
        var callback = mFinishCallback;
        // Cleared before the call, so a callback that starts the next play at once does not have
        // its new finish callback wiped afterwards.
        mFinishCallback = null;
        callback?.Invoke(result);
    }

    public void SendFinishEvent(GameEventsAnalyticsManager.LevelFinishResultTypes finishResType) => SendFinishEvent(finishResType, late: false);

    private void SendFinishEvent(GameEventsAnalyticsManager.LevelFinishResultTypes result, bool late)
    {
        var top = GetTopWrongItems();
        if (mCurLevelType == LevelTypes.DailyChallenges)
        {
            // Daily events use the date stored by InitForGameDC.
            var todayLevel = DailyCalendar.IsToday(mYear, mMonth, mDay);
            DailyChallengesDataManager.GetCompletedDaysInMonth(mYear, mMonth, out var completed, out var all);
            // This is the share of the month's days completed, not of the level: 7 of 30 days give
            // 23. A month without days gives 0.
            var progress = all > 0 ? (int)MathF.Round(completed / (float)all * 100f, MidpointRounding.ToEven) : 0;
            if (late)
                GameEventsAnalyticsManager.SendEventLate__daily_challenges_level_finish(mSecsInGame, mHintUsed, result, progress, mDay, mMonth, mYear, todayLevel, mHintOfferShowCnt, top);
            else
                GameEventsAnalyticsManager.SendEvent__daily_challenges_level_finish(mSecsInGame, mHintUsed, result, progress, mDay, mMonth, mYear, todayLevel, mHintOfferShowCnt, top);
            return;
        }
        // With no level record the event still goes out, as level 0 with an empty scene name.
        var lvl = mCurLevelDiff?.lvl ?? 0;
        var name = mCurLevelDiff?.GetSceneName() ?? string.Empty;
        // Only levels below AchievedLevel are replays: with 5 achieved, level 4 is one and level 5
        // is not.
        var replay = lvl < GlobalGameData.AchievedLevel;
        if (late)
            GameEventsAnalyticsManager.SendEventLate__level_finish(lvl, result, mSecsInGame, mHintUsed, name, GlobalGameData.PlayedLevelsCount, top, mCurLevelType, mOpenedByLevelTypeSection, replay, mHintOfferShowCnt);
        else
            GameEventsAnalyticsManager.SendEvent__level_finish(lvl, result, mSecsInGame, mHintUsed, name, GlobalGameData.PlayedLevelsCount, top, mCurLevelType, mOpenedByLevelTypeSection, replay, mHintOfferShowCnt);
    }
}
