using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The horizontal recycling list (pages side by side) on the scroll view of the same object, with optional
/// left and right paging buttons and snapping to the nearest page when the finger is lifted. Elements sit at
/// (paddingLeft + i × (width + spacing), 0) in a content rectangle anchored at the viewport's left.
/// While a snap or a page move runs, value changes are not listened to and the buttons are locked.
/// </summary>
public class CarouselScrollViewHorizontal : CarouselScrollViewBase
{
    public enum MoveTypes
    {
        LEFT = 0,
        RIGHT = 1,
        NONE = 2,
    }

    public Button? m_LeftBtn;
    public Button? m_RightBtn;
    public float paddingLeft;
    public float paddingRight;
    public bool mSetElemWidthAsViewPort;
    public bool m_CenterElemsAfterMove;

    protected float mElemWidth;
    protected float mViewPortWidth;
    public bool mNowGo;
    public Sequence? mMoveSeq;

    private bool mButtonsWired;

    protected override Axis ListAxis => Axis.Horizontal;

    protected override float ElemLength
    {
        get => mElemWidth;
        set => mElemWidth = value;
    }

    protected override Vector2 ElemPosition(int index) => new(paddingLeft + index * mElemWidth + index * elSpacing, 0);

    /// <summary>With <see cref="mSetElemWidthAsViewPort"/>, each element takes the viewport's size.</summary>
    protected override void PrepareElement(ICarouselScrollViewElement elem)
    {
        if (mSetElemWidthAsViewPort && viewPortRT is not null) elem.RT.SizeDelta = viewPortRT.Rect.Size;
    }

    private bool HasButtons => m_LeftBtn is not null && m_RightBtn is not null;

    protected override void Awake()
    {
        if (HasButtons && !mButtonsWired)
        {
            mButtonsWired = true;
            m_LeftBtn!.OnClick.AddListener(GoLeft);
            m_RightBtn!.OnClick.AddListener(GoRight);
        }
    }

    public List<ICarouselScrollViewElementPublic> Init(int elemsCount)
    {
        ClearAll();
        mScrollRect.HorizontalNormalizedPosition = 0f;
        ResetCounts();
        mViewPortWidth = 0;
        mElems.Clear();

        mAllElemsCntCount = elemsCount;
        mViewPortWidth = viewPortRT?.Rect.Width ?? 0;
        CreateElements(elemsCount, paddingLeft, paddingRight, mViewPortWidth, exactFitTakesAnother: true);
        ListenAuto();
        mLastScrollRectPos = mScrollRect.NormalizedPosition;
        return new List<ICarouselScrollViewElementPublic>(mElems);
    }

    private float ContentWidth => contentRT?.Rect.Width ?? 0;

    private float ContentX => contentRT?.AnchoredPosition.X ?? 0;

    /// <summary>Listens to value changes with <see cref="OnScrollRectMovedAuto"/> only (never twice).</summary>
    private void ListenAuto()
    {
        mScrollRect.OnValueChanged.RemoveAllListeners();
        mScrollRect.OnValueChanged.AddListener(OnScrollRectMovedAuto);
    }

    /// <summary>
    /// One recycling step toward the list end (LEFT) or start (RIGHT); at most one element moves. Toward the
    /// end, the first element goes right of the last once the last one's left edge is left of four fifths of
    /// the view; toward the start, the last goes left of the first once the first one's right edge is right of
    /// one fifth of the view.
    /// </summary>
    public bool ProcessMove(MoveTypes dir)
    {
        if (!mExistsTempElement || mElems.Count == 0) return false;
        ICarouselScrollViewElement moved;
        if (dir == MoveTypes.LEFT)
        {
            var last = mElems[^1];
            if (last.ElementID == mAllElemsCntCount - 1 || !ElemLeftBordersVisibleInViewPort(last)) return false;
            moved = mElems[0];
            moved.RT.SetAsLastSibling();
            moved.RT.AnchoredPosition = new Vector2(last.RT.AnchoredPosition.X + mElemWidth + elSpacing, moved.RT.AnchoredPosition.Y);
            moved.ElementID = last.ElementID + 1;
        }
        else if (dir == MoveTypes.RIGHT)
        {
            var first = mElems[0];
            if (first.ElementID == 0 || !ElemRightBordersVisibleInViewPort(first)) return false;
            moved = mElems[^1];
            moved.RT.SetAsFirstSibling();
            moved.RT.AnchoredPosition = new Vector2(first.RT.AnchoredPosition.X - mElemWidth - elSpacing, moved.RT.AnchoredPosition.Y);
            moved.ElementID = first.ElementID - 1;
        }
        else
        {
            return false;
        }
        return ElementRecycled(moved);
    }

    // In a slow scroll the border is then inside the view. A fast one can carry it past the view's other edge
    // in one change; the element still has empty pages behind it, so it must still count.
    private bool ElemLeftBordersVisibleInViewPort(ICarouselScrollViewElement elem)
    {
        var left = elem.RT.AnchoredPosition.X + ContentX;
        var ok = left < mViewPortWidth + mViewPortWidth / -5f;
        if (ok) Log.Info("[right elem in view]" + elem.ElemID);
        return ok;
    }

    private bool ElemRightBordersVisibleInViewPort(ICarouselScrollViewElement elem)
    {
        var right = elem.RT.AnchoredPosition.X + mElemWidth + ContentX;
        var ok = right > mViewPortWidth / 5f;
        if (ok) Log.Info("[left elem in view]" + elem.ElemID);
        return ok;
    }

    /// <summary>Value-change listener: recycles only while the finger is on the screen.</summary>
    public void OnScrollRectMovedAuto(Vector2 pos)
    {
        CheckLeftRightBtns();
        if (EventSystem.IsTouching) OnScrollRectMoved(pos, false);
    }

    public void OnScrollRectMovedManual(Vector2 pos) => OnScrollRectMoved(pos, false);

    public void OnScrollRectMoved(Vector2 pos, bool autoMove)
    {
        if (mElems.Count == 0 || pos.X == mLastScrollRectPos.X) return;
        var previousX = mLastScrollRectPos.X;
        mLastScrollRectPos = pos;
        var dir = previousX < pos.X ? MoveTypes.LEFT : MoveTypes.RIGHT;
        RecycleWhileNeeded(() => ProcessMove(dir));
    }

    protected override void Update()
    {
        if (m_CenterElemsAfterMove && EventSystem.ReleasedThisFrame(GameObject.Host)) CenterPositions();
    }

    private float Range => ContentWidth - mViewPortWidth;

    private float Step => mElemWidth + elSpacing;

    /// <summary>The index nearest to the current position (a half goes to the even neighbour).</summary>
    public int NearestIndex()
    {
        if (Step <= 0 || Range <= 0) return 0;
        return (int)MathF.Round(mScrollRect.HorizontalNormalizedPosition * Range / Step, MidpointRounding.ToEven);
    }

    /// <summary>Normalised position of page <paramref name="j"/>; 0 when the content is not wider than the view.</summary>
    public float TargetOf(int j) => Range > 0 ? Math.Clamp(Step * Math.Max(j, 0) / Range, 0f, 1f) : 0f;

    /// <summary>Scrolls so that page <paramref name="needindex"/> is at the left of the view, recycling on the way.</summary>
    public void GoToIndex(int needindex)
    {
        if (mNowGo) return;
        mScrollRect.OnValueChanged.RemoveAllListeners();
        var target = TargetOf(needindex);
        var scroll = mScrollRect;
        var content = contentRT;
        var half = 0.5f * mElemWidth;
        if (content is not null && half > 0)
        {
            if (target > scroll.HorizontalNormalizedPosition)
            {
                while (scroll.HorizontalNormalizedPosition < target)
                {
                    var before = scroll.HorizontalNormalizedPosition;
                    content.AnchoredPosition -= new Vector2(half, 0);
                    if (scroll.HorizontalNormalizedPosition <= before) break;
                    OnScrollRectMoved(scroll.NormalizedPosition, false);
                }
            }
            else if (target < scroll.HorizontalNormalizedPosition)
            {
                while (scroll.HorizontalNormalizedPosition > target)
                {
                    var before = scroll.HorizontalNormalizedPosition;
                    content.AnchoredPosition += new Vector2(half, 0);
                    if (scroll.HorizontalNormalizedPosition >= before) break;
                    OnScrollRectMoved(scroll.NormalizedPosition, false);
                }
            }
        }
        scroll.HorizontalNormalizedPosition = target;
        ListenAuto();
        CheckLeftRightBtns();
    }

    public void GoLeft() => Go(-1);

    public void GoRight() => Go(1);

    /// <summary>Pages by <paramref name="dir"/> from the nearest page in 0.15 s.</summary>
    public void Go(int dir)
    {
        mNowGo = true;
        mScrollRect.OnValueChanged.RemoveAllListeners();
        EnableDirBtns(false);
        mMoveSeq?.Kill(complete: true);
        mMoveSeq = null;
        // Completing the previous move restores its listener and buttons; this move keeps them off.
        mNowGo = true;
        mScrollRect.OnValueChanged.RemoveAllListeners();
        EnableDirBtns(false);
        StartMove(TargetOf(NearestIndex() + dir), clearsGo: true);
    }

    /// <summary>Snaps to the nearest page in 0.15 s.</summary>
    public void CenterPositions()
    {
        if (mNowGo) return;
        mScrollRect.OnValueChanged.RemoveAllListeners();
        EnableDirBtns(false);
        mMoveSeq?.Kill();
        mMoveSeq = null;
        StartMove(TargetOf(NearestIndex()), clearsGo: false);
    }

    private void StartMove(float target, bool clearsGo)
    {
        var scroll = mScrollRect;
        var s = Tweens.Sequence();
        s.Append(Tweens.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, target, 0.15f)
            .SetEase(Ease.InSine)
            .OnUpdate(() => OnScrollRectMovedManual(scroll.NormalizedPosition)));
        s.OnComplete(() =>
        {
            if (mMoveSeq == s) mMoveSeq = null;
            OnScrollRectMovedManual(scroll.NormalizedPosition);
            scroll.HorizontalNormalizedPosition = target;
            ListenAuto();
            if (clearsGo) mNowGo = false;
            EnableDirBtns(true);
        });
        mMoveSeq = s;
    }

    public void EnableDirBtns(bool enable)
    {
        if (!HasButtons) return;
        m_LeftBtn!.Interactable = enable;
        m_RightBtn!.Interactable = enable;
    }

    public void CheckLeftRightBtns()
    {
        if (!HasButtons) return;
        m_LeftBtn!.GameObject.SetActive(ContentX < -0.5f * mElemWidth);
        m_RightBtn!.GameObject.SetActive(ContentWidth + ContentX > mElemWidth + 0.5f * mElemWidth);
    }

    public void ClearAll()
    {
        mScrollRect.HorizontalNormalizedPosition = 0f;
        ResetCounts();
        mViewPortWidth = 0;
        ClearElems();
        mAllElemsCntCount = 0;
        mViewPortWidth = viewPortRT?.Rect.Width ?? 0;
        SetContentExtent(0);
        mScrollRect.OnValueChanged.RemoveAllListeners();
        mLastScrollRectPos = mScrollRect.NormalizedPosition;
    }

    /// <summary>
    /// A move cut short by disabling the list is dropped whole: the page flag, the listener and the buttons are
    /// restored, so the list pages again once it is enabled.
    /// </summary>
    protected override void OnDisable()
    {
        var wasMoving = mMoveSeq is not null || mNowGo;
        mMoveSeq?.Kill();
        mMoveSeq = null;
        if (!wasMoving) return;
        mNowGo = false;
        if (mElems.Count > 0) ListenAuto();
        EnableDirBtns(true);
    }

    protected override void OnDestroy()
    {
        mMoveSeq?.Kill();
        mMoveSeq = null;
    }
}
