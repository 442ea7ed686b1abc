using System.Numerics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Strip;

/// <summary>
/// One element of the items strip: a frame showing the image of one piece of the picture. The strip lifts it
/// into the drag layer when the player pulls it up; it then trails the pointer, tests at every step whether its
/// raised image has reached the piece's place, and either removes itself as placed or flies back into the band.
/// The frame's own image takes the presses; <see cref="img"/> never does.
/// </summary>
public sealed class ItemsListPanelUIElement : Behaviour, IPointerDownHandler, ITutorInUIListItem
{
    /// <summary>What the element is doing; only <see cref="InList"/> accepts presses.</summary>
    public enum AnimStates
    {
        InList = 0,
        ShowScale = 1,
        Drag = 2,
        MoveToOrig = 3,
        MoveToOldPos = 4,
        MoveToNewPos = 5,
    }

    /// <summary>Seconds the lift and the flight home take.</summary>
    public const float ScaleDuration = 0.15f;

    /// <summary>Seconds of the move that closes the gap a lifted element leaves.</summary>
    public const float NewPosDuration = 0.3f;

    /// <summary>Seconds of the move that reopens the gap for a returning element.</summary>
    public const float OldPosDuration = 0.15f;

    /// <summary>The image showing the piece; a child of the frame. Set by the template.</summary>
    public Image? img;

    private IGameItemUI? mItemInGame;
    private int mItemLayer = -1;
    private string mUsedName = "";
    private float mRatioKoeff = 1f;
    private float mFrameAlpha = 1f;
    private Image? mFrame;

    /// <summary>The card's frame: the image on the element's own object.</summary>
    private Image? Frame => mFrame ??= GetComponent<Image>();
    private RectTransform? mRT;
    private Transform? mOrigTransform;
    private Vector2 mOrigPos;
    private Vector2 mOrigImgSizeDelta;
    private Vector2 mOldPosInList;
    private Vector2 mDefImgPos;
    private RectTransform? mNewParentRT;
    private AnimStates mCurAnimState = AnimStates.InList;
    private Tween? mMoveSeq;
    private Sequence? mScaleSeq;
    private bool mIsFound;

    /// <summary>Raised with this element when it is pressed while resting in its slot.</summary>
    public event Action<ItemsListPanelUIElement>? OnPointerDownEvent;

    /// <summary>Raised with the piece name once the element has been placed and has destroyed itself.</summary>
    public event Action<string>? OnMatchDetectedEvent;

    public AnimStates CurAnimState => mCurAnimState;

    public bool IsFound => mIsFound;

    public string ItemName => mUsedName;

    public int ItemLayer => mItemLayer;

    /// <summary>The piece this element carries (null before <see cref="Init"/> and after destruction).</summary>
    public IGameItemUI? ItemInGame => mItemInGame;

    /// <summary>World position of the piece image, in the UI's world space.</summary>
    public Vector3 WorldPos => img?.Transform.Position ?? Transform.Position;

    /// <summary>The element has a piece and the piece's layer has started, so it can be placed.</summary>
    public bool IsInGame
    {
        get
        {
            Log.Info(string.Format("[ItemsListPanelUIElement] mItemInGame is null: {0} ", mItemInGame is null ? "True" : "False"));
            return mItemInGame is not null && mItemInGame.IsInGame;
        }
    }

    /// <summary>The frame, in the band's content or (while lifted) in the drag layer.</summary>
    public RectTransform RT => mRT ??= (RectTransform)Transform;

    /// <summary>The frame's position in its parent, in that parent's units.</summary>
    public Vector2 Position => RT.AnchoredPosition;

    protected override void Awake() => mRT = (RectTransform)Transform;

    /// <summary>Binds the element to a piece; called once by the strip right after the element is made.</summary>
    public void Init(Vector2 size, float ratioKoeff, IGameItemUI itemInGame)
    {
        mCurAnimState = AnimStates.InList;
        mItemInGame = itemInGame;
        mItemLayer = itemInGame.ItemLayer;
        mUsedName = itemInGame.ItemName ?? "";
        mRatioKoeff = ratioKoeff;
        if (img is not null)
        {
            img.Sprite = itemInGame.CurrentSprite;
            mDefImgPos = img.RectTransform.AnchoredPosition;
        }
        RT.SizeDelta = size;
    }

    /// <summary>
    /// Sets the factor from sprite texels to the lifted size; a piece lifted now (or growing to it) takes the new
    /// size at once.
    /// </summary>
    public void SetSizeRatio(float ratioKoeff)
    {
        mRatioKoeff = ratioKoeff;
        if (mCurAnimState is not (AnimStates.ShowScale or AnimStates.Drag) || img?.Sprite is not { } sprite) return;
        if (mCurAnimState == AnimStates.ShowScale)
        {
            mScaleSeq?.Kill();
            mScaleSeq = null;
            img.RectTransform.AnchoredPosition = new Vector2(mDefImgPos.X, GlobalGameData.CursorAddY);
            mCurAnimState = AnimStates.Drag;
        }
        img.RectTransform.SizeDelta = sprite.TextureRect.Size * ratioKoeff;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (mCurAnimState != AnimStates.InList) return;
        OnPointerDownEvent?.Invoke(this);
    }

    /// <summary>Turns presses on the frame's own image on or off (the strip's lock).</summary>
    public void EnableInput(bool enabled)
    {
        if (GetComponent<Image>() is { } frame) frame.RaycastTarget = enabled;
    }

    /// <summary>
    /// Lifts the element into the drag layer <paramref name="parent"/>: the image grows to the size the piece has
    /// in the picture and rises above the pointer, and the frame starts following the pointer at
    /// <paramref name="screenPos"/> (screen pixels).
    /// </summary>
    public void StartMove(RectTransform parent, Vector2 screenPos)
    {
        KillSequences();
        if (mIsFound) return;

        mOrigTransform = RT.Parent;
        mOrigPos = RT.AnchoredPosition;
        mOrigImgSizeDelta = img?.RectTransform.SizeDelta ?? Vector2.Zero;
        if (Frame is { } cardFrame && mCurAnimState == AnimStates.InList) mFrameAlpha = cardFrame.Color.A;

        RT.SetParent(parent, worldPositionStays: true);
        RT.LocalScale = Vector3.One;
        mNewParentRT = parent;

        mCurAnimState = AnimStates.ShowScale;
        if (img is not null)
        {
            var imgRT = img.RectTransform;
            imgRT.AnchoredPosition = mDefImgPos;
            var sprite = img.Sprite;
            var targetSize = sprite is null ? imgRT.SizeDelta : sprite.TextureRect.Size * mRatioKoeff;
            var liftedPos = new Vector2(mDefImgPos.X, GlobalGameData.CursorAddY);
            var seq = Tweens.Sequence();
            // Only the piece travels: the card's frame fades as the piece grows out of it.
            if (Frame is { } frame) seq.Insert(0f, frame.TweenAlpha(0f, ScaleDuration).SetEase(Ease.Linear));
            seq.Insert(0f, Tweens.To(() => imgRT.SizeDelta, v => imgRT.SizeDelta = v, targetSize, ScaleDuration).SetEase(Ease.Linear));
            seq.Insert(0f, Tweens.To(() => imgRT.AnchoredPosition, v => imgRT.AnchoredPosition = v, liftedPos, ScaleDuration).SetEase(Ease.Linear));
            seq.OnComplete(() => mCurAnimState = AnimStates.Drag);
            mScaleSeq = seq;
        }
        else
        {
            mCurAnimState = AnimStates.Drag;
        }

        MoveSeq(screenPos);
    }

    /// <summary>
    /// Moves the lifted frame towards the pointer at <paramref name="targetScreenPos"/> (screen pixels) over the
    /// drag duration, testing for a placement at every step. Called in every frame while lifted, so the frame
    /// trails the pointer slightly and the test also runs while the pointer rests.
    /// </summary>
    public void MoveSeq(Vector2 targetScreenPos)
    {
        KillMove();
        if (mIsFound || mNewParentRT is null) return;

        var canvas = mNewParentRT.GameObject.GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(targetScreenPos) ?? new Vector3(targetScreenPos, 0f);
        var local = mNewParentRT.InverseTransformPoint(world);
        var target = new Vector3(local.X, local.Y, 0f);
        mMoveSeq = Tweens.To(() => RT.LocalPosition, v => RT.LocalPosition = v, target, GlobalGameData.ItemDragDuration)
            .SetEase(Ease.Linear)
            .OnUpdate(CheckMatch)
            .OnComplete(CheckMatch);
    }

    /// <summary>
    /// The placement test: the piece is placed when the raised image is within the match distance (in canvas
    /// units) of the piece's place seen through the level camera. Pieces of layers not yet started never are.
    /// </summary>
    public void CheckMatch()
    {
        if (mIsFound || mItemInGame is null || !mItemInGame.IsInGame || img is null) return;

        var canvas = img.Canvas;
        var place = canvas?.ScreenToWorld(mItemInGame.CenteredScreenPos) ?? new Vector3(mItemInGame.CenteredScreenPos, 0f);
        // The match distance is in canvas units; the canvas's own scale is its world units per canvas unit.
        var scale = canvas is null ? 1f : MathF.Abs(canvas.Transform.LossyScale.X);
        if (!(scale > 0f)) scale = 1f;
        var raised = img.Transform.Position;
        if (!ItemsListGeometry.IsMatch(new Vector2(raised.X, raised.Y) / scale, new Vector2(place.X, place.Y) / scale,
                GlobalGameData.ItemsMatchMinDist))
            return;

        EnableInput(false);
        mIsFound = true;
        KillSequences();
        GameObject.SetActive(false);
        Destroy(GameObject);
        OnMatchDetectedEvent?.Invoke(mUsedName);
    }

    /// <summary>
    /// Flies a released element back under the band's content, to where it was before the lift, shrinking the
    /// image back; calls <paramref name="complete"/> on landing. Does nothing for an element that was never lifted.
    /// </summary>
    public void ReturnToOrig(Action? complete)
    {
        KillSequences();
        if (mOrigTransform is null) return;

        RT.SetParent(mOrigTransform, worldPositionStays: true);
        mOrigTransform = null;
        mNewParentRT = null;
        mCurAnimState = AnimStates.MoveToOrig;
        SoundsController.PlaySound(SoundTypes.ItemReturnToList);

        var seq = Tweens.Sequence();
        seq.Insert(0f, Tweens.To(() => RT.AnchoredPosition, v => RT.AnchoredPosition = v, mOrigPos, ScaleDuration).SetEase(Ease.Linear));
        if (Frame is { } frame) seq.Insert(0f, frame.TweenAlpha(mFrameAlpha, ScaleDuration).SetEase(Ease.Linear));
        if (img is not null)
        {
            var imgRT = img.RectTransform;
            seq.Insert(0f, Tweens.To(() => imgRT.SizeDelta, v => imgRT.SizeDelta = v, mOrigImgSizeDelta, ScaleDuration).SetEase(Ease.Linear));
            seq.Insert(0f, Tweens.To(() => imgRT.AnchoredPosition.Y, v => imgRT.AnchoredPosition = new Vector2(imgRT.AnchoredPosition.X, v), 0f, ScaleDuration)
                .SetEase(Ease.Linear));
        }
        seq.OnComplete(() =>
        {
            mCurAnimState = AnimStates.InList;
            complete?.Invoke();
        });
        mScaleSeq = seq;
    }

    /// <summary>Moves the frame to its new slot position (closing a gap), remembering where it was.</summary>
    public void MoveToNewPosInList(Vector2 newMovePos)
    {
        KillMove();
        mOldPosInList = RT.AnchoredPosition;
        mCurAnimState = AnimStates.MoveToNewPos;
        mMoveSeq = Tweens.To(() => RT.AnchoredPosition, v => RT.AnchoredPosition = v, newMovePos, NewPosDuration)
            .SetEase(Ease.OutSine)
            .OnComplete(() => mCurAnimState = AnimStates.InList);
    }

    /// <summary>Moves the frame back to where it was before its last gap-closing move (reopening the gap).</summary>
    public void MoveToOldPosInList(Action? complete)
    {
        KillMove();
        mCurAnimState = AnimStates.MoveToOldPos;
        mMoveSeq = Tweens.To(() => RT.AnchoredPosition, v => RT.AnchoredPosition = v, mOldPosInList, OldPosDuration)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                mCurAnimState = AnimStates.InList;
                complete?.Invoke();
            });
    }

    /// <summary>Puts the frame at a position of its parent at once (slot placement by the strip).</summary>
    public void SetPosition(Vector2 position) => RT.AnchoredPosition = position;

    protected override void OnDisable() => KillSequences();

    protected override void OnDestroy()
    {
        KillSequences();
        mItemInGame = null;
        if (img is not null) img.Sprite = null;
    }

    private void KillMove()
    {
        mMoveSeq?.Kill();
        mMoveSeq = null;
    }

    private void KillSequences()
    {
        KillMove();
        mScaleSeq?.Kill();
        mScaleSeq = null;
    }

    /// <summary>
    /// The default element template: a frame of <paramref name="frameSprite"/> (or a plain colour) that takes the
    /// presses, with the piece image centred in it, fitted inside 80% of the frame.
    /// </summary>
    public static Prefab CreateTemplate(Vector2 size, Platform.Rendering.Sprite? frameSprite = null)
    {
        return new Prefab("ItemsListPanelUIElement", parent =>
        {
            var go = GameObject.Create<RectTransform>("ItemsListPanelUIElement");
            var rt = (RectTransform)go.Transform;
            if (parent is not null) rt.SetParent(parent, worldPositionStays: false);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = size;
            var frame = go.AddComponent<Image>();
            frame.Sprite = frameSprite;
            frame.Color = frameSprite is null ? new Platform.Color(1f, 1f, 1f, 0.35f) : Platform.Color.White;

            var imgGo = GameObject.Create<RectTransform>("img");
            var imgRT = (RectTransform)imgGo.Transform;
            imgRT.SetParent(rt, worldPositionStays: false);
            imgRT.AnchorMin = imgRT.AnchorMax = imgRT.Pivot = new Vector2(0.5f, 0.5f);
            imgRT.AnchoredPosition = Vector2.Zero;
            imgRT.SizeDelta = size * 0.8f;
            var image = imgGo.AddComponent<Image>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;

            var element = go.AddComponent<ItemsListPanelUIElement>();
            element.img = image;
            return go;
        });
    }
}
