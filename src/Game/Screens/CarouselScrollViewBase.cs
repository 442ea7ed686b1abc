using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// What the vertical and the horizontal recycling lists share: the pool of element objects on the content
/// rectangle, the counts, building as many elements as cover the viewport plus one spare, and reporting an
/// element that was moved and renumbered. A subclass says along which axis its elements follow each other,
/// where element i sits, and how an element moves from one end of the pool to the other.
/// </summary>
public abstract class CarouselScrollViewBase : Behaviour
{
    public RectTransform? viewPortRT;
    public RectTransform? contentRT;
    public Prefab? elemTemplate;
    public float elSpacing;

    protected ScrollRect? mScrollRect_;

    public event Action<ICarouselScrollViewElementPublic>? OnElementChangedEvent;

    protected readonly List<ICarouselScrollViewElement> mElems = new();
    protected int mAllElemsCntCount;
    protected int mCreatedElemsCnt;
    protected bool mExistsTempElement;
    protected Vector2 mLastScrollRectPos = Vector2.Zero;

    protected ScrollRect mScrollRect => mScrollRect_ ??= GetComponent<ScrollRect>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs a scroll view on the same object.");

    /// <summary>The live elements, sorted by index.</summary>
    public List<ICarouselScrollViewElementPublic> Elems => new(mElems);

    /// <summary>Number of list items.</summary>
    public int ElemsCount => mAllElemsCntCount;

    /// <summary>The axis along which the elements follow each other.</summary>
    protected abstract Axis ListAxis { get; }

    /// <summary>An element's length along <see cref="ListAxis"/>, read from the first element made; 0 before.</summary>
    protected abstract float ElemLength { get; set; }

    /// <summary>Where a new element of index <paramref name="index"/> sits in the content rectangle.</summary>
    protected abstract Vector2 ElemPosition(int index);

    /// <summary>Runs on each new element before its length is read, for a list that sizes its elements.</summary>
    protected virtual void PrepareElement(ICarouselScrollViewElement elem)
    {
    }

    /// <summary>Forgets the counts, the spare element flag and the element length (the elements stay).</summary>
    protected void ResetCounts()
    {
        mExistsTempElement = false;
        mAllElemsCntCount = 0;
        mCreatedElemsCnt = 0;
        ElemLength = 0;
    }

    /// <summary>
    /// Makes elements 0, 1, … until they and the paddings cover <paramref name="viewLength"/> (with
    /// <paramref name="exactFitTakesAnother"/>, an exact fit does not count as covered), then one spare when
    /// the list has more items, and sizes the content for all <paramref name="elemsCount"/> items.
    /// </summary>
    protected void CreateElements(int elemsCount, float paddingStart, float paddingEnd, float viewLength, bool exactFitTakesAnother)
    {
        if (elemsCount >= 1)
        {
            for (var i = 0; ; i++)
            {
                CreateElement(i);
                var filled = paddingStart + (i + 1) * ElemLength + i * elSpacing;
                var uncovered = exactFitTakesAnother ? filled + paddingEnd <= viewLength : filled + paddingEnd < viewLength;
                if (!(uncovered && i + 1 < elemsCount)) break;
            }
            if (mCreatedElemsCnt != elemsCount)
            {
                CreateElement(mCreatedElemsCnt);
                mExistsTempElement = true;
            }
        }
        SetContentExtent(paddingStart + elemsCount * ElemLength + (elemsCount - 1) * elSpacing + paddingEnd);
    }

    private void CreateElement(int index)
    {
        if (elemTemplate is null || contentRT is null)
            throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs an element template and a content rectangle.");
        var go = elemTemplate.Instantiate(contentRT);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        var elem = go.GetComponent<ICarouselScrollViewElement>()
            ?? throw new InvalidOperationException($"The element template '{elemTemplate.Name}' has no carousel element component.");
        PrepareElement(elem);
        if (ElemLength == 0) ElemLength = ListAxis == Axis.Horizontal ? elem.RT.Rect.Width : elem.RT.Rect.Height;
        mElems.Add(elem);
        elem.RT.AnchoredPosition = ElemPosition(index);
        elem.ElementID = index;
        mCreatedElemsCnt++;
    }

    /// <summary>Sets the content rectangle's length along <see cref="ListAxis"/>.</summary>
    protected void SetContentExtent(float extent) => contentRT?.SetSizeWithCurrentAnchors(ListAxis, extent);

    /// <summary>
    /// Ends a recycling step: keeps the pool sorted by index and reports <paramref name="moved"/> so its user
    /// can fill it for its new index. Always true, the answer of a step that moved an element.
    /// </summary>
    protected bool ElementRecycled(ICarouselScrollViewElement moved)
    {
        mElems.Sort(static (a, b) => a.ElementID.CompareTo(b.ElementID));
        OnElementChangedEvent?.Invoke(moved);
        return true;
    }

    /// <summary>
    /// Runs recycling steps (<paramref name="step"/>, one element each) until a step moves nothing, so that a
    /// scroll of several rows in one value change (a fling, a big drag step, a jump of the position) brings
    /// every row it uncovered, reported one by one in index order as slow scrolling would. Each step moves the
    /// end index one place toward a list end, so there are never more steps than list items.
    /// </summary>
    protected void RecycleWhileNeeded(Func<bool> step)
    {
        for (var n = 0; n < mAllElemsCntCount && step(); n++)
        {
        }
    }

    /// <summary>Destroys every live element; counts and content size stay.</summary>
    public void ClearElems()
    {
        foreach (var e in mElems) e.DestroyElem();
        mElems.Clear();
    }
}
