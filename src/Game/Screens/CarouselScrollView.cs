using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// A vertical recycling list on the scroll view of the same object: it makes only as many element objects
/// as cover the viewport plus one spare, and as the list scrolls it moves the element that left the view at
/// one end to the other end, gives it the next index and reports it through <see cref="OnElementChangedEvent"/>
/// so its user can fill it. Elements sit at (0, -(paddingTop + i × (height + spacing))) in a content rectangle
/// anchored at the viewport's top; the template is a factory whose element's rectangle gives the row height.
/// </summary>
public class CarouselScrollView : CarouselScrollViewBase
{
    public enum MoveTypes
    {
        UP = 0,
        DOWN = 1,
    }

    public float paddingTop;
    public float paddingBottom;

    protected float mElemHeight;
    protected float mViewPortHeight;

    protected override Axis ListAxis => Axis.Vertical;

    protected override float ElemLength
    {
        get => mElemHeight;
        set => mElemHeight = value;
    }

    protected override Vector2 ElemPosition(int index) => new(0, -(paddingTop + index * mElemHeight + index * elSpacing));

    /// <summary>Builds the list for <paramref name="elemsCount"/> items; returns the created elements, indices 0, 1, ….</summary>
    public List<ICarouselScrollViewElementPublic> Init(int elemsCount)
    {
        mScrollRect.VerticalNormalizedPosition = 1f;
        ResetCounts();
        mViewPortHeight = 0;
        mElems.Clear();

        mAllElemsCntCount = elemsCount;
        mViewPortHeight = viewPortRT?.Rect.Height ?? 0;
        CreateElements(elemsCount, paddingTop, paddingBottom, mViewPortHeight, exactFitTakesAnother: false);
        mScrollRect.OnValueChanged.RemoveListener(OnScrollRectMoved);
        mScrollRect.OnValueChanged.AddListener(OnScrollRectMoved);
        mLastScrollRectPos = mScrollRect.NormalizedPosition;
        return new List<ICarouselScrollViewElementPublic>(mElems);
    }

    /// <summary>
    /// One recycling step toward the list end (UP) or start (DOWN); at most one element moves. Toward the end,
    /// the first element goes below the last once the last one's bottom edge has come up into the view; toward
    /// the start, the last goes above the first once the first one's top edge has come down into the view.
    /// </summary>
    public bool ProcessMove(MoveTypes dir)
    {
        if (!mExistsTempElement || mElems.Count == 0) return false;
        ICarouselScrollViewElement moved;
        if (dir == MoveTypes.UP)
        {
            var last = mElems[^1];
            if (last.ElementID == mAllElemsCntCount - 1 || !ElemBottomIsInViewPort(last)) return false;
            moved = mElems[0];
            moved.RT.SetAsLastSibling();
            moved.RT.AnchoredPosition = new Vector2(moved.RT.AnchoredPosition.X, last.RT.AnchoredPosition.Y - mElemHeight - elSpacing);
            moved.ElementID = last.ElementID + 1;
        }
        else
        {
            var first = mElems[0];
            if (first.ElementID == 0 || !ElemTopIsInViewPort(first)) return false;
            moved = mElems[^1];
            moved.RT.SetAsFirstSibling();
            moved.RT.AnchoredPosition = new Vector2(moved.RT.AnchoredPosition.X, first.RT.AnchoredPosition.Y + mElemHeight + elSpacing);
            moved.ElementID = first.ElementID - 1;
        }
        return ElementRecycled(moved);
    }

    private float ElemTop(ICarouselScrollViewElement elem) => elem.RT.AnchoredPosition.Y + (contentRT?.AnchoredPosition.Y ?? 0);

    // In a slow scroll the element is then entirely in the view. A fast one can carry it past the view's other
    // edge in one change; it still has empty rows behind it, so it must still count.
    private bool ElemBottomIsInViewPort(ICarouselScrollViewElement elem) => ElemTop(elem) - mElemHeight >= -mViewPortHeight;

    private bool ElemTopIsInViewPort(ICarouselScrollViewElement elem) => ElemTop(elem) <= 0;

    /// <summary>Value-change listener: recycles, in the direction the list moved, every row the move uncovered.</summary>
    public void OnScrollRectMoved(Vector2 pos)
    {
        if (mElems.Count == 0) return;
        var previousY = mLastScrollRectPos.Y;
        mLastScrollRectPos = pos;
        var dir = previousY <= pos.Y ? MoveTypes.DOWN : MoveTypes.UP;
        RecycleWhileNeeded(() => ProcessMove(dir));
    }

    /// <summary>
    /// The target normalised position that puts <paramref name="needindex"/> at the top of the view, clamped;
    /// 1 (the start) when the content is not longer than the view, since there is then nothing to scroll.
    /// </summary>
    protected float TargetOf(int needindex, out float indexPos, out float contentSize, out float unclamped)
    {
        indexPos = (elSpacing + mElemHeight) * needindex;
        contentSize = contentRT?.Rect.Height ?? 0;
        var range = contentSize - mViewPortHeight;
        unclamped = range > 0 ? 1 - indexPos / range : 1f;
        return Math.Clamp(unclamped, 0f, 1f);
    }

    /// <summary>Scrolls so that the element of that index is at the top of the view, recycling on the way.</summary>
    public virtual void GoToIndex(int needindex)
    {
        var target = TargetOf(needindex, out var indexPos, out var contentSize, out var normalized);
        Log.Info(string.Format("GoToIndex:index: {0}; indexPos:{1}; contentSize: {2}; normalizedScrollPos: {3}",
            needindex, indexPos, contentSize, normalized));
        var scroll = mScrollRect;
        while (scroll.VerticalNormalizedPosition > target)
        {
            var before = scroll.VerticalNormalizedPosition;
            scroll.VerticalNormalizedPosition = before - 0.005f;
            // A step too small to move the content would never reach the target.
            if (scroll.VerticalNormalizedPosition >= before) break;
            OnScrollRectMoved(scroll.NormalizedPosition);
        }
        scroll.VerticalNormalizedPosition = target;
    }

    /// <summary>Destroys all elements and resets the list to empty at its start.</summary>
    public void ClearAll()
    {
        mScrollRect.VerticalNormalizedPosition = 1f;
        ResetCounts();
        mViewPortHeight = 0;
        ClearElems();
        mAllElemsCntCount = 0;
        mViewPortHeight = viewPortRT?.Rect.Height ?? 0;
        SetContentExtent(0);
        mScrollRect.OnValueChanged.RemoveListener(OnScrollRectMoved);
        mLastScrollRectPos = mScrollRect.NormalizedPosition;
    }
}
