using System.Numerics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform.Device;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Strip;

/// <summary>
/// The items strip: the horizontal, scrollable band at the bottom of the play screen with one element for every
/// piece not yet placed. A sideways swipe scrolls the band; an upward pull lifts the pressed element into the
/// drag layer, where it follows the pointer until it is placed or released. The band closes the gap a lifted
/// element leaves and reopens it when the element flies back. Everything it does is reported as events.
/// <para>
/// The pointer is followed in <c>Update</c>, after the frame's pointer routing: a press is taken from the
/// element's pointer-down, and from then on the strip reads the pointer itself every frame.
/// </para>
/// </summary>
public sealed class ItemsListPanelUI : Behaviour, ITutorItemsListUI, ITutorItemListUIActionChecker, IFoundItemsCountChecker
{
    /// <summary>Seconds of each element's move in the entry animation.</summary>
    public const float ShowMoveDuration = 0.3f;

    /// <summary>Delay of the second to fourth elements' entry move after the first.</summary>
    public const float ShowFollowDelay = 0.15f;

    /// <summary>Seconds the band takes to scroll to an element.</summary>
    public const float MoveToItemDuration = 0.5f;

    /// <summary>Space before the first slot, in the band's units.</summary>
    public float paddingLeft = 20f;

    /// <summary>Space after the last slot.</summary>
    public float paddingRight = 20f;

    /// <summary>Width and height of one element's frame.</summary>
    public Vector2 elementSize = new(200f, 200f);

    /// <summary>The template each element is made from.</summary>
    public Prefab? elementTemplate;

    /// <summary>The scroll view's content; elements are its children.</summary>
    public RectTransform? containerRT;

    /// <summary>The layer above the band and the picture into which a lifted element moves.</summary>
    public RectTransform? dragpanel;

    /// <summary>The horizontally scrolling view that shows the content.</summary>
    public ScrollRect? scrollPanel;

    private float mGameSceneWithCanvasWidthRatio = 1f;
    private readonly List<ItemsListPanelUIElement> mCurItemsElements = new();
    private int mElemsCountOnStart;
    private bool mTrackDrag;
    private bool mMoveItem;
    private Vector2 mStartDragPoint;
    private ItemsListPanelUIElement? mDragedElement;
    private int mDragedElementIndxInList;
    private bool mItemsListNowAnim;
    private bool mNowDraggableItemReturnToList;
    private Tween? mMoveSeq;
    private Vector2[] mElemsDefPos = new Vector2[ItemsListGeometry.AnimatedElements];
    private int mParkedCount;

    /// <summary>Raised with the piece name when a lifted piece has been placed.</summary>
    public event Action<string>? OnDragItemMatchEvent;

    public event Action? OnActionStartedEvent;

    public event Action? OnActionFinishedEvent;

    public event Action? OnActionWrongItemDragEvent;

    public event Action<ITutorInUIListItem>? OnActionCorrectItemDragEvent;

    public event Action<int, int>? OnItemsCountChangedEvent;

    /// <summary>Raised with the element when a lifted element is released without being placed.</summary>
    public event Action<ItemsListPanelUIElement>? OnItemReleaseEvent;

    /// <summary>An element is pressed or lifted; hints and leaving the level wait until it is not.</summary>
    public bool ExistDraggedItem => mDragedElement is not null;

    /// <summary>Pieces not yet placed: the elements in the band, plus the lifted one, which is out of it.</summary>
    public int ItemsLeftCount => mCurItemsElements.Count + (mMoveItem && mDragedElement is not null ? 1 : 0);

    public int ItemsAllCount => mElemsCountOnStart;

    public bool ExistsItemForHint => mCurItemsElements.Count > 0;

    /// <summary>The elements now in the band, in slot order (the lifted one is not among them).</summary>
    public IReadOnlyList<ItemsListPanelUIElement> Elements => mCurItemsElements;

    /// <summary>The pressed or lifted element, if any.</summary>
    public ItemsListPanelUIElement? DraggedElement => mDragedElement;

    /// <summary>The pressed element has been lifted out of the band.</summary>
    public bool IsItemLifted => mMoveItem;

    /// <summary>The band plays its entry animation or moves its elements back after a release.</summary>
    public bool ItemsListNowAnim => mItemsListNowAnim;

    /// <summary>A released element is flying back to its slot.</summary>
    public bool NowDraggableItemReturnToList => mNowDraggableItemReturnToList;

    public float GameSceneWithCanvasWidthRatio => mGameSceneWithCanvasWidthRatio;

    /// <summary>
    /// The picture was fitted again (the window changed size): elements lift their pieces to the new size, and a
    /// piece being carried takes it at once.
    /// </summary>
    public void UpdateSizeRatio(float gameSceneWithCanvasWidthRatio)
    {
        if (!(gameSceneWithCanvasWidthRatio > 0f) || gameSceneWithCanvasWidthRatio == mGameSceneWithCanvasWidthRatio) return;
        mGameSceneWithCanvasWidthRatio = gameSceneWithCanvasWidthRatio;
        foreach (var element in mCurItemsElements)
            if (element is { IsDestroyed: false }) element.SetSizeRatio(gameSceneWithCanvasWidthRatio);
        if (mDragedElement is { IsDestroyed: false } lifted && !mCurItemsElements.Contains(lifted)) lifted.SetSizeRatio(gameSceneWithCanvasWidthRatio);
    }

    /// <summary>Builds the band for a level from the scene's pieces, in a newly shuffled order.</summary>
    public void Init(float gameSceneWithCanvasWidthRatio, IReadOnlyList<IGameItemUI> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var content = containerRT ?? throw new InvalidOperationException("[ItemsListPanelUI::Init] the strip has no content (containerRT); set it before Init.");
        var template = elementTemplate ?? throw new InvalidOperationException("[ItemsListPanelUI::Init] the strip has no element template; set elementTemplate before Init.");

        mTrackDrag = false;
        mMoveItem = false;
        mStartDragPoint = Vector2.Zero;
        mDragedElement = null;
        mDragedElementIndxInList = 0;
        mElemsCountOnStart = 0;
        mItemsListNowAnim = false;
        mNowDraggableItemReturnToList = false;
        KillMoveSeq();
        mParkedCount = 0;
        if (scrollPanel is not null) scrollPanel.HorizontalNormalizedPosition = 0f;
        mCurItemsElements.Clear();

        mGameSceneWithCanvasWidthRatio = gameSceneWithCanvasWidthRatio;
        mElemsCountOnStart = items.Count;
        mElemsDefPos = new Vector2[ItemsListGeometry.AnimatedElements];

        foreach (var (piece, i) in Shuffle(items).Select((p, i) => (p, i)))
        {
            var go = template.Instantiate(content);
            var rt = (RectTransform)go.Transform;
            rt.LocalPosition = Vector3.Zero;
            rt.LocalScale = Vector3.One;
            var element = go.GetComponent<ItemsListPanelUIElement>()
                ?? throw new InvalidOperationException("[ItemsListPanelUI::Init] the element template has no ItemsListPanelUIElement on its root.");
            element.SetPosition(SlotPosition(i));
            element.Init(elementSize, mGameSceneWithCanvasWidthRatio, piece);
            element.OnPointerDownEvent += OnElementPointerDown;
            element.OnMatchDetectedEvent += OnElementMatch;
            mCurItemsElements.Add(element);
        }

        UpdateContentWidth();
        ParkForShowAnim();
        UnLockPanelAndItems();
        OnItemsCountChangedEvent?.Invoke(ItemsLeftCount, mElemsCountOnStart);
    }

    /// <summary>Removes the elements of pieces placed before an interrupted level was left.</summary>
    public void RestoreData(IEnumerable<string> foundItems)
    {
        ArgumentNullException.ThrowIfNull(foundItems);
        UnparkElements();
        foreach (var name in foundItems)
        {
            var idx = mCurItemsElements.FindIndex(e => string.Equals(e.ItemName, name, StringComparison.Ordinal));
            if (idx < 0) continue;
            var element = mCurItemsElements[idx];
            mCurItemsElements.RemoveAt(idx);
            Unsubscribe(element);
            Destroy(element.GameObject);
        }
        for (var i = 0; i < mCurItemsElements.Count; i++) mCurItemsElements[i].SetPosition(SlotPosition(i));
        UpdateContentWidth();
        ParkForShowAnim();
        OnItemsCountChangedEvent?.Invoke(ItemsLeftCount, mElemsCountOnStart);
    }

    /// <summary>Brings the first elements from their parked place home, then calls <paramref name="complete"/>.</summary>
    public void ShowStartAnim(Action? complete)
    {
        KillMoveSeq();
        SoundsController.PlaySound(SoundTypes.ItemsListShow);
        var seq = Tweens.Sequence();
        for (var i = 0; i < mParkedCount && i < mCurItemsElements.Count; i++)
        {
            var rt = mCurItemsElements[i].RT;
            var home = mElemsDefPos[i];
            seq.Insert(i == 0 ? 0f : ShowFollowDelay,
                Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, home, ShowMoveDuration).SetEase(Ease.OutQuad));
        }
        seq.OnComplete(() =>
        {
            mItemsListNowAnim = false;
            mParkedCount = 0;
            complete?.Invoke();
        });
        mMoveSeq = seq;
    }

    /// <summary>Shows the band.</summary>
    public void ActivatePanel() => GameObject.SetActive(true);

    /// <summary>Destroys every element (a lifted one too), empties the band and hides it.</summary>
    public void DeactivatePanel()
    {
        foreach (var element in mCurItemsElements)
        {
            Unsubscribe(element);
            Destroy(element.GameObject);
        }
        mCurItemsElements.Clear();
        if (mDragedElement is not null && mMoveItem)
        {
            Unsubscribe(mDragedElement);
            Destroy(mDragedElement.GameObject);
        }
        mDragedElement = null;
        mTrackDrag = false;
        mMoveItem = false;
        if (scrollPanel is not null) scrollPanel.Enabled = true;
        GameObject.SetActive(false);
    }

    public ITutorInUIListItem? GetItemByName(string itemName) =>
        mCurItemsElements.FirstOrDefault(e => string.Equals(e.ItemName, itemName, StringComparison.Ordinal));

    /// <summary>Scrolls so that the target comes into view with one element left of it, then calls <paramref name="complete"/>.</summary>
    public void MoveToItem(ITutorInUIListItem? targetItem, Action? complete)
    {
        KillMoveSeq();
        var index = targetItem is ItemsListPanelUIElement e ? mCurItemsElements.IndexOf(e) : -1;
        var wanted = ItemsListGeometry.ScrollTarget(index, mCurItemsElements.Count, elementSize.X, ContentWidth, ViewportWidth);
        var current = Math.Clamp(scrollPanel?.HorizontalNormalizedPosition ?? 0f, 0f, 1f);
        var value = current;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => value, v =>
        {
            value = v;
            if (scrollPanel is not null) scrollPanel.HorizontalNormalizedPosition = v;
        }, wanted, MoveToItemDuration).SetEase(Ease.Linear));
        seq.OnComplete(() =>
        {
            if (scrollPanel is not null) scrollPanel.HorizontalNormalizedPosition = wanted;
            complete?.Invoke();
        });
        mMoveSeq = seq;
    }

    public void StopMoveToItem() => KillMoveSeq();

    public void LockPanelAndItems(ITutorInUIListItem? exceptItem)
    {
        if (containerRT?.GetComponent<Image>() is { } contentImage) contentImage.RaycastTarget = false;
        foreach (var element in mCurItemsElements)
            if (!ReferenceEquals(element, exceptItem)) element.EnableInput(false);
    }

    public void UnLockPanelAndItems()
    {
        if (containerRT?.GetComponent<Image>() is { } contentImage) contentImage.RaycastTarget = true;
        foreach (var element in mCurItemsElements) element.EnableInput(true);
    }

    /// <summary>Rest position of slot <paramref name="index"/> in the content.</summary>
    public Vector2 SlotPosition(int index) => ItemsListGeometry.SlotPosition(paddingLeft, elementSize.X, index);

    private float ContentWidth => containerRT?.Rect.Width ?? 0f;

    private float ViewportWidth => (scrollPanel?.Viewport ?? scrollPanel?.Transform as RectTransform)?.Rect.Width ?? 0f;

    private void UpdateContentWidth() =>
        containerRT?.SetSizeWithCurrentAnchors(Axis.Horizontal,
            ItemsListGeometry.ContentWidth(paddingLeft, paddingRight, elementSize.X, mCurItemsElements.Count));

    /// <summary>Every piece once, in a uniformly random order drawn anew at each set-up.</summary>
    private static List<IGameItemUI> Shuffle(IReadOnlyList<IGameItemUI> items)
    {
        var indexes = Enumerable.Range(0, items.Count).ToList();
        var order = new List<IGameItemUI>(items.Count);
        while (indexes.Count > 0)
        {
            var r = Random.Shared.Next(indexes.Count);
            order.Add(items[indexes[r]]);
            indexes.RemoveAt(r);
        }
        return order;
    }

    /// <summary>Moves the first elements to the fifth slot, from where the entry animation brings them home.</summary>
    private void ParkForShowAnim()
    {
        mItemsListNowAnim = true;
        mParkedCount = Math.Min(ItemsListGeometry.AnimatedElements, mCurItemsElements.Count);
        var parked = SlotPosition(ItemsListGeometry.ParkSlot);
        for (var i = 0; i < mParkedCount; i++)
        {
            mElemsDefPos[i] = mCurItemsElements[i].Position;
            mCurItemsElements[i].SetPosition(parked);
        }
    }

    private void UnparkElements()
    {
        for (var i = 0; i < mParkedCount && i < mCurItemsElements.Count; i++) mCurItemsElements[i].SetPosition(mElemsDefPos[i]);
        mParkedCount = 0;
    }

    private void OnElementPointerDown(ItemsListPanelUIElement element)
    {
        if (mTrackDrag || mMoveItem || mDragedElement is not null) return;
        // The position of the routed press itself, not where the pointer got to later in the same frame.
        mStartDragPoint = EventSystem.Current?.PointerPosition ?? GameObject.Host.Input.PointerPosition;
        mDragedElement = element;
        mTrackDrag = true;
        OnActionStartedEvent?.Invoke();
    }

    protected override void Update()
    {
        if (mNowDraggableItemReturnToList || mItemsListNowAnim || !mTrackDrag) return;

        var input = GameObject.Host.Input;
        // The press ends whenever the button is not held, not only in the frame it goes up: a release that came
        // while the band was animating would otherwise be missed and leave the piece stuck to the cursor.
        if (!input.PointerHeld)
        {
            ResetDragElement();
            return;
        }
        if (mDragedElement is null)
        {
            Log.Info("[ItemsListPanelUI::Update] mDragedElement == null!!");
            ResetDragElement();
            return;
        }

        var pointer = input.PointerPosition;
        if (!mMoveItem)
        {
            if (ItemsListGeometry.IsLift(mStartDragPoint, pointer)) Lift(mDragedElement, pointer);
        }
        else
        {
            mDragedElement.MoveSeq(pointer);
        }
    }

    private void Lift(ItemsListPanelUIElement element, Vector2 pointer)
    {
        if (scrollPanel is not null)
        {
            scrollPanel.StopMovement();
            scrollPanel.Enabled = false;
        }
        mMoveItem = true;
        mDragedElementIndxInList = mCurItemsElements.IndexOf(element);
        mCurItemsElements.Remove(element);
        var layer = dragpanel ?? throw new InvalidOperationException("[ItemsListPanelUI::Lift] the strip has no drag layer (dragpanel).");
        element.StartMove(layer, pointer);
        for (var i = 0; i < mCurItemsElements.Count; i++) mCurItemsElements[i].MoveToNewPosInList(SlotPosition(i));
        SoundsController.PlaySound(SoundTypes.ItemDrag);
        if (element.IsInGame) OnActionCorrectItemDragEvent?.Invoke(element);
        else OnActionWrongItemDragEvent?.Invoke();
        Vibrate();
    }

    /// <summary>Ends the followed press: a lifted element flies back between the same neighbours.</summary>
    private void ResetDragElement()
    {
        if (mDragedElement is { } element)
        {
            if (mMoveItem)
            {
                OnItemReleaseEvent?.Invoke(element);
                mNowDraggableItemReturnToList = true;
                var count = mCurItemsElements.Count;
                if (count > 0)
                {
                    mItemsListNowAnim = true;
                    for (var i = 0; i < count; i++)
                        mCurItemsElements[i].MoveToOldPosInList(i == count - 1 ? () => mItemsListNowAnim = false : null);
                }
                Log.Info(string.Format("[ItemsListPanelUI::ResetDragElement] CurItemsElementsCount:{0}; DragedElementIndxInItemsElems:{1}",
                    count, mDragedElementIndxInList));
                var index = ItemsListGeometry.ReturnIndex(mDragedElementIndxInList, count, out var clamped);
                if (clamped) Log.Error("[ItemsListPanelUI::ResetDragElement] Some error here!!! index is out of List!!!");
                mCurItemsElements.Insert(index, element);
                element.ReturnToOrig(() => mNowDraggableItemReturnToList = false);
            }
            mDragedElement = null;
        }

        var wasTracking = mTrackDrag;
        mMoveItem = false;
        mTrackDrag = false;
        if (scrollPanel is not null) scrollPanel.Enabled = true;
        if (wasTracking) OnActionFinishedEvent?.Invoke();
    }

    private void OnElementMatch(string itemName)
    {
        if (mDragedElement is { } element) Unsubscribe(element);
        mDragedElement = null;
        UpdateContentWidth();
        ResetDragElement();
        OnDragItemMatchEvent?.Invoke(itemName);
        Vibrate();
        OnItemsCountChangedEvent?.Invoke(ItemsLeftCount, mElemsCountOnStart);
    }

    private static void Vibrate()
    {
        if (GlobalGameData.VibroEnabled) DeviceInfo.Vibrate(GlobalGameData.VibroSuccessMSec);
    }

    private void Unsubscribe(ItemsListPanelUIElement element)
    {
        element.OnPointerDownEvent -= OnElementPointerDown;
        element.OnMatchDetectedEvent -= OnElementMatch;
    }

    private void KillMoveSeq()
    {
        mMoveSeq?.Kill();
        mMoveSeq = null;
    }

    protected override void OnDisable() => KillMoveSeq();

    protected override void OnDestroy() => KillMoveSeq();

    /// <summary>
    /// Builds a strip along the bottom of <paramref name="parent"/> (the play screen's rectangle): a masked,
    /// horizontally scrolling band <paramref name="bandHeight"/> units high whose content's own image takes the
    /// presses between elements, and a drag layer over the whole parent, drawn after everything already in it.
    /// </summary>
    public static ItemsListPanelUI Create(RectTransform parent, float bandHeight, Vector2 elementSize,
        Prefab? elementTemplate = null, Platform.Rendering.Sprite? bandSprite = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var band = GameObject.Create<RectTransform>("ItemsListPanel");
        var bandRT = (RectTransform)band.Transform;
        bandRT.SetParent(parent, worldPositionStays: false);
        bandRT.AnchorMin = new Vector2(0f, 0f);
        bandRT.AnchorMax = new Vector2(1f, 0f);
        bandRT.Pivot = new Vector2(0.5f, 0f);
        bandRT.SizeDelta = new Vector2(0f, bandHeight);
        bandRT.AnchoredPosition = Vector2.Zero;
        var bandImage = band.AddComponent<Image>();
        bandImage.Sprite = bandSprite;
        bandImage.Color = bandSprite is null ? new Platform.Color(0.1f, 0.1f, 0.14f, 0.85f) : Platform.Color.White;
        band.AddComponent<Mask>();

        var contentGo = GameObject.Create<RectTransform>("Content");
        var content = (RectTransform)contentGo.Transform;
        content.SetParent(bandRT, worldPositionStays: false);
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        contentGo.AddComponent<Image>().Color = Platform.Color.Clear;

        var scroll = band.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;

        var dragGo = GameObject.Create<RectTransform>("DragPanel");
        var drag = (RectTransform)dragGo.Transform;
        drag.SetParent(parent, worldPositionStays: false);
        drag.StretchToParent();

        var strip = band.AddComponent<ItemsListPanelUI>();
        strip.elementSize = elementSize;
        strip.elementTemplate = elementTemplate ?? ItemsListPanelUIElement.CreateTemplate(elementSize);
        strip.containerRT = content;
        strip.dragpanel = drag;
        strip.scrollPanel = scroll;
        return strip;
    }
}
