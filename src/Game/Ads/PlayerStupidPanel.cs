using System.Collections;
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Ads;

/// <summary>
/// The stuck-player offer, a panel of the play screen: after <see cref="GlobalGameData.GamePlayHintOffer_StupidSecs"/>
/// seconds of unpaused play without a correct move, a player with no hints gets two hints for one rewarded
/// advertisement on <see cref="PlacementId.GameplayHint"/>. The panel slides in above the strip, its button
/// wiggles and a bar drains over <see cref="GlobalGameData.GamePlayHintOffer_ProgressSecs"/> seconds of unpaused
/// play; then it slides out. It shows at most once a level. Level play reaches it through the statics, which act
/// on the one panel and do nothing without it.
/// </summary>
public sealed class PlayerStupidPanel : Behaviour
{
    public const float SlideSecs = 0.3f;

    public enum ShowStates
    {
        Hided = 0,
        Showed = 1,
    }

    internal Button? m_AddHint2Btn;
    internal Image? m_ProgressImg;
    internal RectTransform? m_MovePanel;
    internal Vector2 m_HidePos;
    internal Vector2 m_ShowPos;

    private static PlayerStupidPanel? sInstance;

    private Tween? mMoveSeq;
    private Sequence? mIdleSeq;
    private FrameTask? mCheckForStupidTask;
    private FrameTask? mProgressTask;
    private ShowStates mShowState = ShowStates.Hided;
    private int mCheckCnt;

    /// <summary>The panel of the play screen, or null.</summary>
    public static PlayerStupidPanel? Instance => sInstance is { IsDestroyed: false } panel ? panel : null;

    public ShowStates ShowState => mShowState;

    /// <summary>Times the panel was shown in the current level.</summary>
    public int CheckCnt => mCheckCnt;

    public Button? AddHint2Btn => m_AddHint2Btn;
    public Image? ProgressImg => m_ProgressImg;
    public RectTransform? MovePanel => m_MovePanel;
    public Vector2 HidePos => m_HidePos;
    public Vector2 ShowPos => m_ShowPos;

    /// <summary>
    /// Where the panel stands when in view, and its scale: the play screen moves it to the side of the picture
    /// where the window leaves room. A panel in view and at rest goes there at once; a slide keeps its course.
    /// </summary>
    public void Place(Vector2 showPos, float scale)
    {
        m_ShowPos = showPos;
        if (m_MovePanel is not { } move) return;
        move.LocalScale = new Vector3(scale, scale, 1f);
        if (mShowState == ShowStates.Showed && mMoveSeq is null) move.AnchoredPosition = showPos;
    }

    /// <summary>Whether the stuck timer runs now.</summary>
    public bool IsCheckingForStupid => mCheckForStupidTask is { IsDone: false };

    protected override void Awake()
    {
        sInstance = this;
        if (m_MovePanel is { } move) move.AnchoredPosition = m_HidePos;
        if (m_ProgressImg is { } bar) bar.FillAmount = 1f;
        m_AddHint2Btn?.OnClick.AddListener(OnAdClicked);
    }

    protected override void OnDestroy()
    {
        mMoveSeq?.Kill();
        mMoveSeq = null;
        mIdleSeq?.Kill(complete: true);
        mIdleSeq = null;
        if (sInstance == this) sInstance = null;
    }

    // ---- What level play calls ----

    /// <summary>A level starts (or resumes): the panel may show once more; the stuck timer starts from zero.</summary>
    public static void OnNewLevelStarted(Action? onShow)
    {
        if (Instance is not { } panel) return;
        panel.mCheckCnt = 0;
        OnLevelEnded();
        OnSuccessMove(onShow);
    }

    /// <summary>A piece was placed: the stuck timer starts again from zero.</summary>
    public static void OnSuccessMove(Action? onShow)
    {
        if (Instance is not { } panel) return;
        panel.StopCheckStupid();
        panel.StartCheckForStupid(onShow);
    }

    /// <summary>The level is over (or left): the stuck timer stops and the panel slides out.</summary>
    public static void OnLevelEnded()
    {
        if (Instance is not { } panel) return;
        panel.StopCheckStupid();
        panel.HidePanel();
    }

    // ---- The stuck timer ----

    private void StopCheckStupid()
    {
        StopTask(mCheckForStupidTask);
        mCheckForStupidTask = null;
    }

    private void StartCheckForStupid(Action? onShow)
    {
        if (!IsActiveAndEnabled) return;
        mCheckForStupidTask = StartTask(CheckForStupid(onShow));
        if (mCheckForStupidTask.IsDone) mCheckForStupidTask = null;
    }

    private IEnumerator CheckForStupid(Action? onShow)
    {
        var elapsed = 0f;
        var needed = (float)GlobalGameData.GamePlayHintOffer_StupidSecs;
        while (elapsed < needed)
        {
            yield return null;
            if (!GlobalGameData.Pause) elapsed += Time.DeltaTime;
        }
        while (GlobalGameData.Pause) yield return null;
        mCheckForStupidTask = null;
        if (mShowState == ShowStates.Showed || !GlobalGameData.GamePlayHintOffer_Active) yield break;
        if (GlobalGameData.AchievedLevel >= GlobalGameData.GamePlayHintOffer_StartOnLevel
            && GlobalGameData.BoosterHintCount <= 0
            && mCheckCnt <= 0
            && AdsManager.AdIsReady(PlacementId.GameplayHint, true))
            ShowPanel(onShow);
    }

    // ---- Showing and hiding ----

    private void ShowPanel(Action? onShow)
    {
        if (mShowState == ShowStates.Showed) return;
        onShow?.Invoke();
        mCheckCnt++;
        mMoveSeq?.Kill();
        mShowState = ShowStates.Showed;
        if (m_ProgressImg is { } bar) bar.FillAmount = 1f;
        if (m_AddHint2Btn is { } button) button.Interactable = true;
        if (m_MovePanel is not { } move)
        {
            IdleAnim();
            StartProgress();
            return;
        }
        move.AnchoredPosition = m_HidePos;
        mMoveSeq = move.TweenAnchored(m_ShowPos, SlideSecs).SetEase(Ease.OutBack).SetLink(GameObject).OnComplete(() =>
        {
            mMoveSeq = null;
            IdleAnim();
            StartProgress();
        });
    }

    /// <summary>Every half offer time the button wiggles: 15°, −15°, 10°, −10°, 2°, −2°, 0°.</summary>
    private void IdleAnim()
    {
        mIdleSeq?.Kill(complete: true);
        mIdleSeq = null;
        if (m_AddHint2Btn?.Transform is not { } target) return;
        target.LocalEulerZ = 0f;
        var seq = Tweens.Sequence().AppendInterval(GlobalGameData.GamePlayHintOffer_ProgressSecs * 0.5f);
        foreach (var (angle, secs) in new[] { (15f, 0.05f), (-15f, 0.05f), (10f, 0.1f), (-10f, 0.1f), (2f, 0.15f), (-2f, 0.15f), (0f, 0.2f) })
            seq.Append(target.TweenLocalEulerZ(angle, secs).SetEase(Ease.Linear));
        mIdleSeq = seq.SetLoops(-1, LoopType.Restart).SetLink(GameObject);
    }

    private void StartProgress()
    {
        StopTask(mProgressTask);
        mProgressTask = null;
        if (!IsActiveAndEnabled) return;
        mProgressTask = StartTask(Progress());
    }

    /// <summary>The offer timer: the bar drains over the offer time, paused time not counted; then the panel goes.</summary>
    private IEnumerator Progress()
    {
        var elapsed = 0f;
        var needed = (float)GlobalGameData.GamePlayHintOffer_ProgressSecs;
        while (elapsed < needed)
        {
            yield return null;
            if (GlobalGameData.Pause) continue;
            elapsed = MathF.Min(elapsed + Time.DeltaTime, needed);
            if (m_ProgressImg is { } bar) bar.FillAmount = 1f - elapsed / needed;
        }
        mProgressTask = null;
        HidePanel();
    }

    private void HidePanel()
    {
        if (mShowState == ShowStates.Hided) return;
        StopAllTasks();
        mCheckForStupidTask = null;
        mProgressTask = null;
        mMoveSeq?.Kill();
        mMoveSeq = null;
        mIdleSeq?.Kill(complete: true);
        mIdleSeq = null;
        mShowState = ShowStates.Hided;
        if (m_MovePanel is { } move)
            mMoveSeq = move.TweenAnchored(m_HidePos, SlideSecs).SetEase(Ease.InBack).SetLink(GameObject).OnComplete(() => mMoveSeq = null);
    }

    /// <summary>
    /// The offer's button. The reward comes from the advertisement's own callback, so a view that ends after
    /// the offer time ran out still grants its two hints and opens the message.
    /// </summary>
    private void OnAdClicked()
    {
        if (m_AddHint2Btn is { } button) button.Interactable = false;
        if (!AdsManager.AdIsReady(PlacementId.GameplayHint, false))
        {
            if (m_AddHint2Btn is { } again) again.Interactable = true;
            return;
        }
        AdsManager.ShowAd(PlacementId.GameplayHint, result =>
        {
            if (result is AdShowResTypes.ClickAndWatch or AdShowResTypes.Watched)
            {
                OfferRewards.GrantHints(2);
                if (!IsDestroyed) HidePanel();
                AfterHint2ForAdPopupController.Show(null);
                return;
            }
            if (!IsDestroyed && m_AddHint2Btn is { } back) back.Interactable = true;
        });
    }

    internal static void ResetForTests() => sInstance = null;
}
