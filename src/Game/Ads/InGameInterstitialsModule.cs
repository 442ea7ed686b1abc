using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Play;

namespace Quenlark.Ads;

/// <summary>
/// The interstitials inside a level: after a configured number of seconds of unpaused play the module arms, and
/// shows an interstitial at the next correct move that is not on the last layer (or, in next-layer mode, when the
/// next layer's outlines have shown). One per level, made by the level's scene, which is its host and dispatcher.
/// A refused show leaves it armed; after any result the count starts again from 0.
/// </summary>
public sealed class InGameInterstitialsModule
{
    private readonly ICorrectMoveDispatcher mSuccessMoveDispatcher;
    private readonly Behaviour mBehavior;
    private bool mCanShow;
    private int mSecs;
    private FrameTask? mC;

    public InGameInterstitialsModule(Behaviour behavior, ICorrectMoveDispatcher successMoveDispatcher)
    {
        mBehavior = behavior;
        mSuccessMoveDispatcher = successMoveDispatcher;
        if (!CanStart()) return;
        mSuccessMoveDispatcher.OnGameCorrectMoveEvent -= OnCorrectMove;
        mSuccessMoveDispatcher.OnGameCorrectMoveEvent += OnCorrectMove;
        mSuccessMoveDispatcher.OnNextLayerShowedEvent -= OnNextLayerShowed;
        mSuccessMoveDispatcher.OnNextLayerShowedEvent += OnNextLayerShowed;
    }

    /// <summary>An interstitial waits for the next event of the module's mode.</summary>
    public bool IsArmed => mCanShow;

    /// <summary>Seconds of unpaused play counted since the last arming or show.</summary>
    public int Secs => mSecs;

    public bool IsRunning => mC is { IsDone: false };

    public void Start()
    {
        if (!CanStart() || mBehavior.IsDestroyed) return;
        if (mC is { IsDone: false }) mBehavior.StopTask(mC);
        mC = mBehavior.StartTask(Timer());
    }

    /// <summary>Stops the count and removes both handlers (nothing fires after the level's end animation starts).</summary>
    public void Clear()
    {
        mSuccessMoveDispatcher.OnGameCorrectMoveEvent -= OnCorrectMove;
        mSuccessMoveDispatcher.OnNextLayerShowedEvent -= OnNextLayerShowed;
        if (mC is not null && !mBehavior.IsDestroyed) mBehavior.StopTask(mC);
        mC = null;
    }

    private bool CanStart() =>
        GlobalGameData.InGameInterstitial_Enabled
        && GlobalGameData.AchievedLevel >= GlobalGameData.InGameInterstitial_StartOnLevel
        && mSuccessMoveDispatcher.CurrentActiveGameItemsCnt >= GlobalGameData.InGameInterstitial_StartWithSpritesCount;

    private IEnumerator Timer()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            while (mCanShow) yield return null;
            while (GlobalGameData.Pause) yield return null;
            yield return second;
            while (GlobalGameData.Pause) yield return null;
            mSecs++;
            if (mSecs >= GlobalGameData.InGameInterstitial_SecsInterval) mCanShow = true;
        }
    }

    private void OnCorrectMove()
    {
        if (GlobalGameData.InGameInterstitial_NextLayerMode || !mCanShow || mSuccessMoveDispatcher.IsFinalLayer) return;
        if (AdsManager.AdIsReady(PlacementId.InGameInter, false)) Show();
    }

    private void OnNextLayerShowed()
    {
        if (!GlobalGameData.InGameInterstitial_NextLayerMode || !mCanShow) return;
        if (AdsManager.AdIsReady(PlacementId.InGameInter, false)) Show();
    }

    private void Show()
    {
        GlobalGameData.Pause = true;
        AdsManager.ShowAd(PlacementId.InGameInter, _ =>
        {
            mCanShow = false;
            mSecs = 0;
            GlobalGameData.Pause = false;
        });
    }
}
