using System.Collections;
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.UI;
using Quenlark.Play.Strip;

namespace Quenlark.Play.Tutorial;

/// <summary>
/// Decides what the tutorial pointer shows and when: on level 1, piece after piece, the way from the strip
/// element to the piece's place, after a pause the player leaves; for a hint, once, on a piece that can be
/// placed now. It sees the strip, the level and the pieces only through their tutorial interfaces.
/// </summary>
public sealed class TutorLevel1Controller : Behaviour
{
    private ITutorArrow? mTutorArrow;
    private ITutorItemsListUI? mTutorItemsListUI;
    private ITutorItemsInGame? mTutorItemsInGame;
    private ITutorItemListUIActionChecker? mTutorItemListUIActionChecker;
    private Camera? mGameCam;
    private FrameTask? mTask;
    private Action? mOnceCompleteCallback;
    private int mStepCnt;
    private ITutorInGameItem? mLastActiveInGameItem;

    /// <summary>Number of different active pieces met so far in this run.</summary>
    internal int StepCount => mStepCnt;

    public void Init(ITutorArrow tutorArrow, ITutorItemsListUI tutorItemsListUI, ITutorItemsInGame tutorItemsInGame,
        ITutorItemListUIActionChecker tutorItemListUIActionChecker, Camera gameCam)
    {
        StopAllTasks();
        mTask = null;
        mTutorArrow = tutorArrow;
        mTutorItemsListUI = tutorItemsListUI;
        mTutorItemsInGame = tutorItemsInGame;
        mTutorItemListUIActionChecker = tutorItemListUIActionChecker;
        mGameCam = gameCam;
        mTutorArrow.Deactivate();
        mLastActiveInGameItem = null;
        mStepCnt = 0;
    }

    /// <summary>Starts the level-1 tutorial, which runs until the controller is destroyed.</summary>
    public void StartTutor()
    {
        Subscribe();
        mTask = StartTask(StartAnimateFromItemsListUIToItemOnScreen());
    }

    /// <summary>Points once, for a hint; <paramref name="complete"/> runs when the pointing is stopped.</summary>
    public void StartTutorOnce(Action? complete)
    {
        mOnceCompleteCallback = complete;
        Subscribe();
        mTask = StartTask(StartAnimateFromItemsListUIToItemOnScreenOnce());
    }

    /// <summary>Stops pointing, unsubscribes from the strip and forgets it; the teardown of a run.</summary>
    internal void EndRun()
    {
        if (mTutorItemListUIActionChecker is null) return;
        StopAnimateFromItemsListUIToItemOnScreen();
        Unsubscribe();
        mTutorItemListUIActionChecker = null;
    }

    protected override void OnDestroy() => EndRun();

    private void Subscribe()
    {
        var checker = mTutorItemListUIActionChecker;
        if (checker is null) return;
        Unsubscribe();
        checker.OnActionStartedEvent += OnActionStartedEvent;
        checker.OnActionFinishedEvent += OnActionFinishedEvent;
        checker.OnActionWrongItemDragEvent += OnActionWrongItemDragEvent;
        checker.OnActionCorrectItemDragEvent += OnActionCorrectItemDragEvent;
    }

    private void Unsubscribe()
    {
        var checker = mTutorItemListUIActionChecker;
        if (checker is null) return;
        checker.OnActionStartedEvent -= OnActionStartedEvent;
        checker.OnActionFinishedEvent -= OnActionFinishedEvent;
        checker.OnActionWrongItemDragEvent -= OnActionWrongItemDragEvent;
        checker.OnActionCorrectItemDragEvent -= OnActionCorrectItemDragEvent;
    }

    private void OnActionStartedEvent() => StopAnimateFromItemsListUIToItemOnScreen();

    private void OnActionFinishedEvent() => RestartMainPointing();

    private void OnActionWrongItemDragEvent() => RestartMainPointing();

    private void OnActionCorrectItemDragEvent(ITutorInUIListItem item)
    {
        StopAnimateFromItemsListUIToItemOnScreen();
        if (!IsActiveAndEnabled) return;
        mTask = StartTask(StartAnimateFromCorrectItemToItemOnScreen(item));
    }

    private void RestartMainPointing()
    {
        StopAnimateFromItemsListUIToItemOnScreen();
        // The pointing that was just stopped may have ended this run (a hint), which leaves nothing to restart.
        if (!IsActiveAndEnabled || mTutorItemListUIActionChecker is null) return;
        mTask = StartTask(StartAnimateFromItemsListUIToItemOnScreen());
    }

    private void StopAnimateFromItemsListUIToItemOnScreen()
    {
        if (mTask is not null) StopTask(mTask);
        mTask = null;
        mTutorArrow?.Hide();
        mTutorItemsListUI?.StopMoveToItem();
        mTutorItemsListUI?.UnLockPanelAndItems();
        var callback = mOnceCompleteCallback;
        mOnceCompleteCallback = null;
        callback?.Invoke();
    }

    private static Tutorlevel1LogicTypes LogicType => (Tutorlevel1LogicTypes)GlobalGameData.TutorLevel1LogicType;

    /// <summary>The first pieces of a run that are shown at once (and, with the lock, the only ones locked to).</summary>
    private bool StepIsImmediate(Tutorlevel1LogicTypes type) =>
        (type == Tutorlevel1LogicTypes.LockNonTutorItems && mStepCnt is >= 1 and <= 3)
        || (type == Tutorlevel1LogicTypes.ShowTutorImmediate && mStepCnt == 1);

    private IEnumerator StartAnimateFromItemsListUIToItemOnScreen()
    {
        // Lets a placement that just ended the press reach the scene model first.
        yield return null;
        ITutorInGameItem? active;
        // None while the next layer is being revealed, and after the last piece.
        while ((active = mTutorItemsInGame!.GetActiveItem()) is null) yield return null;
        if (!ReferenceEquals(active, mLastActiveInGameItem))
        {
            mStepCnt++;
            mLastActiveInGameItem = active;
        }

        var type = LogicType;
        if (!StepIsImmediate(type)) yield return new WaitForSeconds(GlobalGameData.TutorLevel1_StupidPlayerInterval);

        var strip = mTutorItemsListUI!;
        var element = strip.GetItemByName(active.ItemName);
        if (element is null) yield break;
        if (type == Tutorlevel1LogicTypes.LockNonTutorItems && StepIsImmediate(type)) strip.LockPanelAndItems(element);

        var scrolled = false;
        strip.MoveToItem(element, () => scrolled = true);
        yield return new WaitUntil(() => scrolled);
        mTutorArrow!.StartAnimMoveLoop(element.WorldPos, PlaceInUI(active));
    }

    private IEnumerator StartAnimateFromCorrectItemToItemOnScreen(ITutorInUIListItem correctItem)
    {
        yield return new WaitForSeconds(GlobalGameData.TutorLevel1_StupidPlayerInterval);
        var piece = mTutorItemsInGame!.GetActiveItemByName(correctItem.ItemName);
        if (piece is null) yield break;
        while (true)
        {
            // Each pass starts where the held piece is now.
            var done = false;
            mTutorArrow!.StartAnimMoveOnce(correctItem.WorldPos, PlaceInUI(piece), () => done = true);
            yield return new WaitUntil(() => done);
        }
    }

    private IEnumerator StartAnimateFromItemsListUIToItemOnScreenOnce()
    {
        var active = mTutorItemsInGame!.GetActiveItem();
        if (active is null) yield break;
        var strip = mTutorItemsListUI!;
        var element = strip.GetItemByName(active.ItemName);
        if (element is null) yield break;
        var scrolled = false;
        strip.MoveToItem(element, () => scrolled = true);
        yield return new WaitUntil(() => scrolled);
        mTutorArrow!.StartAnimMoveLoop(element.WorldPos, PlaceInUI(active));
    }

    /// <summary>
    /// A piece's place in the UI's world space: through the level camera into the part of the screen it
    /// draws on, then from the screen into the pointer's canvas at depth 0.
    /// </summary>
    internal Vector3 PlaceInUI(ITutorInGameItem piece)
    {
        var cam = mGameCam!;
        var vp = cam.WorldToViewportPoint(piece.WorldPos);
        var r = cam.Rect;
        var screen = new Vector2((r.X + vp.X * r.Width) * Screen.Width, (r.Y + vp.Y * r.Height) * Screen.Height);
        var canvas = (mTutorArrow as Component)?.GetComponentInParent<Canvas>(includeInactive: true);
        var world = canvas?.ScreenToWorld(screen) ?? new Vector3(screen, 0f);
        return world with { Z = 0f };
    }
}
